using Game.Growth;

namespace Game.Data;

// What a relayed deck may name: the skills a dino of a line can have learned.
public partial class GamingInfo
{
    /// <summary>
    /// Whether <paramref name="code"/> can be learned skill <paramref name="degree"/> (1 to 3) of species
    /// <paramref name="dinoIndex"/>: 0 (none learned yet) or a skill that generation <paramref name="degree"/> of
    /// the species' line owns.
    /// </summary>
    public bool OwnsLearnedSkill(int dinoIndex, int degree, int code)
    {
        if (code == 0) return true;
        if (!m_dinoSpeciesMap.dinosaurs.TryGetValue(dinoIndex, out DinosaurData? species)) return false;
        if (!m_dinoSpeciesMap.researchDataMaps.TryGetValue(species.representDinoIndex, out UserDinoResearchData? line)) return false;
        if (line.dinoGenerationMap.dinos is not { } generations || !generations.TryGetValue(degree, out DinosaurData? owner)) return false;
        return m_dinoSkillMaps.m_dinoSkillMaps.TryGetValue(owner.index, out HaveSkills? skills) && skills.m_skills.ContainsKey(code);
    }

    /// <summary>
    /// The highest level a dino of the species' attribute and grade can reach (the top level cap of its reinforce
    /// steps); the top cap of any step when the table has none for it, and no bound when the table is empty.
    /// </summary>
    public int SpeciesMaxLevel(DinoInfo species)
    {
        int own = 0, any = 0;
        foreach (var (attribute, byGrade) in NewDinoReinforcePriceDatas)
            foreach (var (grade, bySteps) in byGrade)
                foreach (NewDinoReinforcePriceInfo row in bySteps.Values)
                {
                    any = Math.Max(any, row.limitMaxLevel);
                    if (attribute == species.nAttribute && grade == species.nDinoGrade) own = Math.Max(own, row.limitMaxLevel);
                }
        return own > 0 ? own : any > 0 ? any : int.MaxValue;
    }
}
