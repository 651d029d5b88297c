namespace Game.Data.Sample;

public sealed partial class GameDataGenerator
{
    /// <summary>The texts of the line research screens, the DNA exchange and the skill reset, one "key = text" per line.</summary>
    private const string ResearchTexts = """
        Research_Title = Dino Research
        Research_Empty = No dino line can be researched yet.
        Research_Line_Title = Line Research
        Research_Total_Step = Research Level
        Research_Ability = Ability Research
        Research_Skill = Skill Research
        Research_Simulator = Trial Battle
        Research_Level_Up = Level Up
        Research_Ability_Point = Ability Points
        Research_Ability_Step = Ability Step
        Research_Skill_Point = Skill Points
        Research_Skill_Step = Skill Step
        Research_Step_Up = Step Up
        Research_Reset = Reset
        Research_Material_Dinos = Material Dinos
        Index_Enhancement = {0} Enhancement
        Ability_1_Increase = Power +{0}
        Ability_2_Increase = Tooth +{0}
        Ability_3_Increase = Tail +{0}
        Ability_4_Increase = Defense +{0}
        Ability_5_Increase = HP +{0}
        Current_Step = Current
        Next_Step = Next
        Final_Step = Final
        Final_Effect = Final Effect
        Calculate_Skill = Show Formula
        View_By_Fomula = Show Values
        Popup_Message_227 = Exchange for DNA
        Popup_Message_228 = These dinos leave for good and become DNA pieces of their lines.
        Popup_Message_237 = Exchange Complete
        Research_Point = Research Points
        Research_Dna_Get = DNA Pieces
        Research_Include_Top = Take grade 5
        Research_Auto_One = +1 Piece
        Research_Auto_Ten = +10 Pieces
        Research_Top_Warning = A grade 5 dino is among them!
        Popup_Message_238 = {0} more points for a piece
        Skill_Reset_Price = Price
        Skill_Reset_Result = Drawn skills
        Skill_Select_Skip = Skip
        Skill_Reset_Detail = Touched skill
        Skill_Reset_Desc = Every skill the dino holds is drawn again among its generation's three. The marked skills are the ones held now.
        Stat_Init_Desc = Reset every level and get all spent points back for {0} gems? (You have {1}.)
        """;
}
