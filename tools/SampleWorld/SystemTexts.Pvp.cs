namespace Game.Data.Sample;

public sealed partial class GameDataGenerator
{
    /// <summary>The texts of matches against people: the opponent's pause, the give-up and the emoticons.</summary>
    private const string PvpTexts = """
        Popup_Message_319 = Your opponent paused the battle ({0} of {1} pauses).
        Battle_GiveUp = Give up
        Battle_GiveUp_Title = Give Up
        Battle_GiveUp_Message = Give up this battle? It counts as a defeat.
        Battle_Waiting = Waiting for the opponent...
        Battle_Emoticon = Emoticons
        Battle_Emoticon_On = Emoticons on
        Battle_Emoticon_Off = Emoticons off
        """;
}
