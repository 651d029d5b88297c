using Game.Growth;

namespace Game.Data;

// Which skill a generation of a dino line owns, for decks built from the species table alone.
public partial class GamingInfo
{
    /// <summary>
    /// The code of the skill of slot order <paramref name="order"/> that generation <paramref name="degree"/> of the
    /// line of species <paramref name="dinoIndex"/> owns, or 0 when the species, the generation or the skill is not filed.
    /// </summary>
    public int GenerationSkillCode(int dinoIndex, int degree, int order)
    {
        if (!m_dinoSpeciesMap.dinosaurs.TryGetValue(dinoIndex, out DinosaurData? species)) return 0;
        if (!m_dinoSpeciesMap.researchDataMaps.TryGetValue(species.representDinoIndex, out UserDinoResearchData? line)) return 0;
        if (line.dinoGenerationMap.dinos is not { } generations || !generations.TryGetValue(degree, out DinosaurData? owner)) return 0;
        if (!m_dinoSkillMaps.m_dinoSkillMaps.TryGetValue(owner.index, out HaveSkills? skills)) return 0;
        return skills.m_haveSkills.TryGetValue(order, out NewDinoSkillLevelList? list) ? list.m_skillIndex : 0;
    }
}
