namespace Game.Data.Sample;

public sealed partial class GameDataGenerator
{
    /// <summary>The texts of the player-level rewards, the notices, the gacha rates, the goods page and the ad missions.</summary>
    private const string LiveOpsTexts = """
        Player_Level_Reward = Level rewards
        Max_Level = MAX
        Popup_Message_317 = You have claimed every level reward!
        Popup_Message_318 = Raise your level to claim the rewards in order.
        Common_Receive = Claim
        Common_Complete = Done
        Level_Reward_Find_Next = Next reward
        Level_Reward_Find_Last = Last reward
        """;
}
