namespace Game.Data.Sample;

public sealed partial class GameDataGenerator
{
    /// <summary>The texts of the trial simulator, the battle dino popup, the ticket show and the egg level-up panels.</summary>
    private const string TrialTexts = """
        Simulator_Start = Start Trial
        Special_Skill = Special Skills
        Common_Skill = Common Skills
        Merge_Skill = Merge Skills
        Battle_Dino_Stats = Stats
        Battle_Dino_Power = Battle Power
        Npc_Message_304 = A dino ticket! Tap it to see who answers the call.
        Npc_Message_311 = A ticket! Let's see what it holds.
        Coin = Coins
        Ticket_Tap = Tap!
        Ticket_Skip = Skip
        Ticket_Result_Title = Ticket Opened
        Egg_LevelUp_Title = Egg Level-Up
        Egg_LevelUp_Full = Level to 50
        Egg_LevelUp_Hint = Tap an egg to feed it; hold to feed one after another.
        Quick_LevelUp_Title = Quick Level-Up
        Quick_LevelUp_Desc = These eggs take the dino as far towards level 50 as they can.
        """;
}
