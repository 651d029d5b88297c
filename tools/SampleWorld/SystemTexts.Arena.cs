namespace Game.Data.Sample;

public sealed partial class GameDataGenerator
{
    /// <summary>The arena match's texts: the matchmaking popup, the versus screen and the battle's result.</summary>
    private const string ArenaTexts = """
        Ready_Match_User = Getting ready to find an opponent
        Finding_Match_User = Finding an opponent
        Finded_Match_User = Opponent found!
        Today_Win_Count = Today's wins: {0}
        Arena_Match_Title = Arena Match
        Arena_Match_Quit = Quit
        Arena_Match_Training = Practice
        Popup_Message_212 = Opponent Not Ready
        Popup_Message_213 = The opponent did not finish loading. You return to the lobby.
        Popup_Message_214 = Your friend did not finish loading. You return to the lobby.
        Game_Victory = Victory
        Game_Draw = Draw
        Arena_Result_Point = Arena points
        Arena_Result_Coin = Arena coins
        Arena_Result_Take = Take
        Arena_Result_Ad = Watch ad
        Arena_Result_Reward = Rewards
        Tutorial_Battle_Result = Well fought! You have learned how an arena battle goes.
        Popup_Message_357 = Tutorial
        Popup_Message_358 = This battle teaches you the skill blocks.
        Popup_Message_359 = Drag a skill block onto the field to use it.
        Npc_Yuna = Yuna
        Loading = Loading
        Arena_Opponent_Left = The opponent left the battle.
        """;
}
