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
        Notice_Title = Notices
        Notice_None = There are no notices.
        Notice_Back = Back
        Shop_Buy = Buy
        Receive_Touch = Touch to continue
        Receive_Skip = Skip
        Skin_Receive_Title = New character look!
        AdMission_Tab_Attend = Attendance
        AdMission_Tab_Egg = Free egg
        AdMission_Tab_Gem = Free gems
        AdMission_Invite = Invite friends
        AdMission_Watch = Watch a video
        AdMission_Attend_End = All of today's rewards are taken!
        AdMission_Take = Claim
        AdMission_Accumulate_End = Every bonus of today is claimed.
        AdMission_Tomorrow = Come back tomorrow!
        AdMission_Gem_Title = Free gems
        AdsRewardRule = Watch 6 videos for a bonus, up to {0} times a day.
        TakeReward = Next reward
        Index_Time = Reward {0}
        Lobby_AdMission = Ad rewards
        T_InAppName_6 = Pouch of Gold
        T_InAppName_7 = Sack of Gold
        T_InAppName_8 = Chest of Gold
        T_InAppName_9 = Vault of Gold
        Npc_Message_300 = Looking for something special? Come back soon, new packages arrive all the time!
        Npc_Message_301 = Gold runs short? The goods page has packs for every explorer.
        Npc_Message_302 = [ffd200]Pick-up[-] dinos change often. Keep an eye on the gacha!
        Npc_Message_303 = Welcome, _name! Take your time and look around.
        """;
}
