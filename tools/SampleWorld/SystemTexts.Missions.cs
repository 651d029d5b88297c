namespace Game.Data.Sample;

public sealed partial class GameDataGenerator
{
    /// <summary>The texts of the dinos-obtained screen, the mission panel and the achievement chains.</summary>
    private const string MissionTexts = """
        Gacha_Skip = Skip
        Panel_Close = Close
        Gacha_Touch_Guide = Touch a card to see its skills
        """;
}
