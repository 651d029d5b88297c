namespace Game.Data.Sample;

public sealed partial class GameDataGenerator
{
    /// <summary>The texts of the trial simulator, the battle dino popup, the ticket show and the egg level-up panels.</summary>
    private const string TrialTexts = """
        Simulator_Start = Start Trial
        """;
}
