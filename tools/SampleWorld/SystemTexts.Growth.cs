namespace Game.Data.Sample;

public sealed partial class GameDataGenerator
{
    /// <summary>The texts of the dino detail panel and its skill cards, one "key = text" per line.</summary>
    private const string GrowthTexts = """
        DinoInfo_Title = Dino Info
        DinoInfo_Tab_Stat = Stats
        DinoInfo_Tab_Skill = Skills
        DinoInfo_BattlePower = Battle Power
        DinoInfo_Stat_Pow = Power
        DinoInfo_Stat_Tooth = Tooth
        DinoInfo_Stat_Tail = Tail
        DinoInfo_Stat_Hard = Hardness
        DinoInfo_Stat_Hp = HP
        DinoInfo_Toggle_Equip = Equipment
        DinoInfo_Toggle_Research = Research
        DinoInfo_StatHint = Yellow: the dino's own stats. White: with the equipment of the current deck and the research of its line. Green numbers are what they add.
        DinoInfo_LevelUp = Level Up
        DinoInfo_Reinforce = Reinforce
        DinoInfo_SkillReset = Skill Reset
        DinoInfo_EvolveInfo = Reach the top level to evolve
        Evolution = Evolution
        Evolve_Material_Title = Material Dinos
        Evolve_Material_Release = Release All
        Evolve_Material_Auto = Auto Select
        Evolve_Dino_Msg_0 = Raise the dino to its top level to evolve it.
        Evolve_Dino_Msg_1 = Dinos of the same line are used up by the evolution.
        Evolve_Dino_Msg_2 = Dinos of grade {0} are used up by the evolution.
        Evolve_Dino_Msg_3 = Some picked dinos have been levelled or reinforced. Use them anyway?
        Roulette_Touch = Tap to stop the roulette!
        Reinforce_Success = Reinforce Success!
        Reinforce_MaxLevel = Level Cap
        Before_Evolution = Before Evolution
        Popup_Message_233 = Sell for Gems
        Popup_Message_234 = Sell for Gold
        Popup_Message_235 = In a Deck
        Popup_Message_236 = Representative
        Confirm_Unavailable = Unavailable
        Popup_Message_225 = Not revealed yet.
        Popup_Message_226 = Raise the dino to learn this skill.
        """;
}
