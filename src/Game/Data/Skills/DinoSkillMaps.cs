using System.Globalization;

namespace Game.Data;

/// <summary>One row of the per-level skill table: one skill level of one species (species 0 = a common skill).</summary>
public class NewDinoSkill
{
    public int m_index;
    public int m_skillIndex;
    public int m_dinoIndex;
    /// <summary>Slot order within the species, 1 to 3.</summary>
    public int m_order;
    public int m_level;
    /// <summary>Skill points of the line's research needed to raise the skill to this level.</summary>
    public int m_levelUpNeedPoint;
    public DinoSkill m_dinoSkill = new();
    public int cond_type;
    public int cond_rate;
    public float battle_point_1;
    public float battle_point_2;

    public NewDinoSkill(int index) => m_index = index;

    public int index => m_index;
    public int skillIndex => m_skillIndex;
    public int dinoIndex => m_dinoIndex;
    public int order => m_order;
    public int level => m_level;
    public int levelUpNeedPoint => m_levelUpNeedPoint;
    public DinoSkill dinoSkill => m_dinoSkill;

    public void SetSkillIndex(int value) => m_skillIndex = value;
    public void SetDinoIndex(int value) => m_dinoIndex = value;
    public void SetOrder(int value) => m_order = value;
    public void SetLevel(int value) => m_level = value;
    public void SetLevelUpNeedPoint(int value) => m_levelUpNeedPoint = value;
    public void SetClassicDinoSkill(DinoSkill skill) => m_dinoSkill = skill;

    /// <summary>True exactly for the skill-type letter 'P'.</summary>
    public bool GetIsPassive(char type) => type == 'P';
}

/// <summary>All levels of one skill in one slot of one species.</summary>
public class NewDinoSkillLevelList
{
    public int m_skillIndex;
    public int m_order;
    public Dictionary<int, NewDinoSkill> m_newDinoSkills = new();
    /// <summary>Highest level filed; starts at 1 and never falls.</summary>
    public int m_maxLevel = 1;

    public NewDinoSkillLevelList(NewDinoSkill row)
    {
        m_skillIndex = row.skillIndex;
        m_order = row.order;
        m_newDinoSkills.Add(row.level, row);
        if (row.level >= 1) m_maxLevel = row.level;
    }

    public int skillIndex => m_skillIndex;
    public int order => m_order;
    public IReadOnlyDictionary<int, NewDinoSkill> newDinoSkills => m_newDinoSkills;
    public int maxLevel => m_maxLevel;

    /// <summary>Files a row under its level; a level already present is logged and dropped.</summary>
    public void AddNewDinoSkill(NewDinoSkill row)
    {
        if (m_newDinoSkills.ContainsKey(row.level))
        {
            GameDataServices.LogError("공룡 스킬 데이터 에러");
            GameDataServices.LogError("공룡 인덱스 : " + row.dinoIndex.ToString(CultureInfo.InvariantCulture));
            GameDataServices.LogError("스킬 인덱스 : " + row.skillIndex.ToString(CultureInfo.InvariantCulture));
            GameDataServices.LogError("level : " + row.level.ToString(CultureInfo.InvariantCulture));
            return;
        }
        m_newDinoSkills.Add(row.level, row);
        SetMaxLevel(row.level);
    }

    public void SetMaxLevel(int level)
    {
        if (level >= m_maxLevel) m_maxLevel = level;
    }
}

/// <summary>The skills of one species: by slot order and by skill code (the same level lists).</summary>
public class HaveSkills
{
    public Dictionary<int, NewDinoSkillLevelList> m_haveSkills = new();
    public Dictionary<int, NewDinoSkillLevelList> m_skills = new();

    public HaveSkills(NewDinoSkill row)
    {
        var list = new NewDinoSkillLevelList(row);
        m_haveSkills.Add(row.order, list);
        m_skills.Add(row.skillIndex, list);
    }

    public IReadOnlyDictionary<int, NewDinoSkillLevelList> haveSkills => m_haveSkills;
    public IReadOnlyDictionary<int, NewDinoSkillLevelList> skills => m_skills;

    /// <summary>
    /// Adds a row to the level list of its slot order (its skill code is not compared), or files a
    /// new list under the order and the skill code; a code the species has under another order is an error.
    /// </summary>
    public void AddDinoHasSkills(NewDinoSkill row)
    {
        if (m_haveSkills.TryGetValue(row.order, out NewDinoSkillLevelList? list))
        {
            list.AddNewDinoSkill(row);
            return;
        }
        var created = new NewDinoSkillLevelList(row);
        m_haveSkills.Add(row.order, created);
        m_skills.Add(row.skillIndex, created);
    }
}

/// <summary>
/// The index of the per-level skill table: species to its skills, the common skills (species 0) by
/// code, and the level-1 skill of every row in table order. The model-database reader files each
/// row, in table order, with <see cref="FileRow"/>.
/// </summary>
public class DinoSkillMaps
{
    public Dictionary<int, HaveSkills> m_dinoSkillMaps = new();
    public Dictionary<int, NewDinoSkill> m_commonSkillMap = new();
    public List<DinoSkill> m_baseSkillMap = new();

    public IReadOnlyDictionary<int, HaveSkills> dinoSkillMaps => m_dinoSkillMaps;
    public IReadOnlyDictionary<int, NewDinoSkill> commonSkillMap => m_commonSkillMap;
    public IReadOnlyList<DinoSkill> baseSkillMap => m_baseSkillMap;

    private const string DinoIndexError = "must have next condition : dino index > 0";

    /// <summary>Files one row; a second common row of a code, or a code under two orders, is a data error.</summary>
    public void AddNewDinoSkill(NewDinoSkill row) => FileRow(row, m_commonSkillMap, m_baseSkillMap, m_dinoSkillMaps);

    /// <summary>
    /// Files one row into the three indexes: a level-1 skill into <paramref name="baseSkills"/>, a row
    /// of species 0 into <paramref name="commonSkills"/> by code, any other into <paramref name="species"/>.
    /// </summary>
    public static void FileRow(NewDinoSkill row, Dictionary<int, NewDinoSkill> commonSkills, List<DinoSkill> baseSkills,
        Dictionary<int, HaveSkills> species)
    {
        if (row.level == 1) baseSkills.Add(row.dinoSkill);
        if (row.dinoIndex == 0)
        {
            commonSkills.Add(row.skillIndex, row);
            return;
        }
        if (species.TryGetValue(row.dinoIndex, out HaveSkills? skills))
            skills.AddDinoHasSkills(row);
        else
            species.Add(row.dinoIndex, new HaveSkills(row));
    }

    public NewDinoSkill? GetCommonNewDinoSkill(int skillIndex) =>
        m_commonSkillMap.TryGetValue(skillIndex, out NewDinoSkill? row) ? row : null;

    /// <summary>
    /// The row of that species, slot and level; a slot above 1 that the species lacks gives its slot-1
    /// level-1 row; a level above the slot's maximum gives none.
    /// </summary>
    public NewDinoSkill? GetNewDinoSkill(int dinoIndex, int order, int level)
    {
        if (dinoIndex <= 0)
        {
            GameDataServices.LogError(DinoIndexError);
            return null;
        }
        HaveSkills skills = m_dinoSkillMaps[dinoIndex];
        if (order > 1 && !skills.m_haveSkills.ContainsKey(order))
            return skills.m_haveSkills[1].m_newDinoSkills[1];
        NewDinoSkillLevelList list = skills.m_haveSkills[order];
        return list.m_maxLevel >= level ? list.m_newDinoSkills[level] : null;
    }

    public NewDinoSkill? GetNewDinoSkillBySkillIndex(int dinoIndex, int skillIndex, int level)
    {
        if (dinoIndex <= 0)
        {
            GameDataServices.LogError(DinoIndexError);
            return null;
        }
        NewDinoSkillLevelList list = m_dinoSkillMaps[dinoIndex].m_skills[skillIndex];
        return list.m_maxLevel >= level ? list.m_newDinoSkills[level] : null;
    }

    public int GetMaxLevel(int dinoIndex, int order)
    {
        if (dinoIndex <= 0)
        {
            GameDataServices.LogError(DinoIndexError);
            return 1;
        }
        return m_dinoSkillMaps[dinoIndex].m_haveSkills[order].m_maxLevel;
    }

    /// <summary>The skill of that species, code and level; none when the species or code is not filed.</summary>
    public DinoSkill? GetClassicDinoSkillInfoBySkillIndex(int dinoIndex, int skillIndex, int level)
    {
        if (!m_dinoSkillMaps.TryGetValue(dinoIndex, out HaveSkills? skills)) return null;
        if (!skills.m_skills.TryGetValue(skillIndex, out NewDinoSkillLevelList? list)) return null;
        return list.m_newDinoSkills[level].dinoSkill;
    }

    /// <summary>The slot order of the code in the species, or 0.</summary>
    public int GetSkillOrder(int dinoIndex, int skillIndex)
    {
        if (!m_dinoSkillMaps.TryGetValue(dinoIndex, out HaveSkills? skills)) return 0;
        return skills.m_skills.TryGetValue(skillIndex, out NewDinoSkillLevelList? list) ? list.order : 0;
    }
}
