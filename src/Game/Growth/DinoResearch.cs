using System.Text.Json.Nodes;
using Game.Data;

namespace Game.Growth;

/// <summary>One row of the ability research steps (the same for every line).</summary>
public class DinoDevelopAbilityData : IDeepCopyable<DinoDevelopAbilityData>
{
    public int index_;
    public int developAbilityStep;
    /// <summary>DNA pieces of the line consumed by the step.</summary>
    public int needDnaCount;
    public int needGold;
    /// <summary>Ability points granted by the step.</summary>
    public int rewardAbilityPoint;

    public DinoDevelopAbilityData(int index) => index_ = index;

    public void SetDevelopAbilityStep(int step) => developAbilityStep = step;
    public void SetNeedDnaCount(int count) => needDnaCount = count;
    public void SetNeedGold(int gold) => needGold = gold;
    public void SetRewardAbilityPoint(int point) => rewardAbilityPoint = point;

    public DinoDevelopAbilityData DeepCopy() => (DinoDevelopAbilityData)MemberwiseClone();
}

/// <summary>One row of the skill research steps of a represent species' grade.</summary>
public class DinoDevelopSkillData : IDeepCopyable<DinoDevelopSkillData>
{
    public int index_;
    public int dinoGrade;
    public int developSkillStep;
    /// <summary>Material dinos consumed by the step.</summary>
    public int needDinoCount;
    public int needDnaCount;
    public int needGold;
    public int rewardSkillPoint;

    public DinoDevelopSkillData(int index) => index_ = index;

    public void SetDinoGrade(int grade) => dinoGrade = grade;
    public void SetDevelopSkillStep(int step) => developSkillStep = step;
    public void SetNeedDinoCount(int count) => needDinoCount = count;
    public void SetNeedDnaCount(int count) => needDnaCount = count;
    public void SetNeedGold(int gold) => needGold = gold;
    public void SetRewardSkillPoint(int point) => rewardSkillPoint = point;

    public DinoDevelopSkillData DeepCopy() => (DinoDevelopSkillData)MemberwiseClone();
}

/// <summary>The ability research steps by step number. The model-database reader fills it with <see cref="AddDinoDevelopAbilityData"/>.</summary>
public class DinoDevelopAbilityInfo
{
    public Dictionary<int, DinoDevelopAbilityData> dinoDevelopAbilityDatas = new();

    public void AddDinoDevelopAbilityData(DinoDevelopAbilityData row) => dinoDevelopAbilityDatas.Add(row.developAbilityStep, row);

    public DinoDevelopAbilityData? GetDinoDevelopAbilityData(int step) =>
        dinoDevelopAbilityDatas.TryGetValue(step, out DinoDevelopAbilityData? row) ? row : null;

    /// <summary>The highest step of the table; 0 for an empty table.</summary>
    public int GetMaxDevelopLevel()
    {
        int max = 0;
        foreach (int step in dinoDevelopAbilityDatas.Keys) max = Math.Max(max, step);
        return max;
    }

    /// <summary>DNA needed by every step up to <paramref name="currentStep"/>, walking the rows in read order.</summary>
    public int GetCurrentStepTotalDNANeedCount(int currentStep)
    {
        int total = 0;
        foreach (DinoDevelopAbilityData row in dinoDevelopAbilityDatas.Values)
        {
            if (row.developAbilityStep > currentStep) break;
            total += row.needDnaCount;
        }
        return total;
    }
}

/// <summary>The skill research steps by (grade, step). The model-database reader fills it with <see cref="AddDinoDevelopSkillData"/>.</summary>
public class DinoDevelopSkillInfo
{
    public MultiKeyDictionary<int, int, DinoDevelopSkillData> dinoDevelopSkillDatas = new();

    public void AddDinoDevelopSkillData(DinoDevelopSkillData row) => dinoDevelopSkillDatas.Add(row.dinoGrade, row.developSkillStep, row);

    public DinoDevelopSkillData? GetDinoDevelopSkillData(int grade, int step) =>
        dinoDevelopSkillDatas.ContainsKey(grade, step) ? dinoDevelopSkillDatas[grade, step] : null;

    /// <summary>The highest step of the grade's rows; the grade must have rows.</summary>
    public int GetMaxDevelopLevel(int grade)
    {
        int max = 0;
        foreach (int step in dinoDevelopSkillDatas[grade].Keys) max = Math.Max(max, step);
        return max;
    }
}

/// <summary>One row of the stat-level tree: the bonus and battle point of one stat level of a line and grade.</summary>
public class DinoAbilityOpenSheetData : IDeepCopyable<DinoAbilityOpenSheetData>
{
    public int m_index;
    /// <summary>-1 for the fallback tree.</summary>
    public int m_representDinoIndex;
    /// <summary>-1 for the fallback grade.</summary>
    public int m_dinoGrade;
    public AbilityStatusType m_statusType;
    public int m_level;
    /// <summary>Added to the dino's real stat of that type at this level.</summary>
    public int m_addValue;
    public int m_needAbilityPoint;
    /// <summary>Battle power that the level adds.</summary>
    public int m_BattlePoint;

    public DinoAbilityOpenSheetData(int index) => m_index = index;

    public int index => m_index;
    public int representDinoIndex => m_representDinoIndex;
    public int dinoGrade => m_dinoGrade;
    public AbilityStatusType statusType => m_statusType;
    public int level => m_level;
    public int addValue => m_addValue;
    public int needAbilityPoint => m_needAbilityPoint;
    public int BattlePoint => m_BattlePoint;

    public void SetRepresentDinoIndex(int value) => m_representDinoIndex = value;
    public void SetDinoGrade(int value) => m_dinoGrade = value;
    /// <summary>Stores the stat of that number (1 power, 2 tooth, 3 tail, 4 defense, 5 HP).</summary>
    public void SetStatusType(int value) => m_statusType = (AbilityStatusType)value;
    public void SetLevel(int value) => m_level = value;
    public void SetAddValue(int value) => m_addValue = value;
    public void SetNeedAbilityPoint(int value) => m_needAbilityPoint = value;
    public void SetBattlePoint(int value) => m_BattlePoint = value;

    public DinoAbilityOpenSheetData DeepCopy() => (DinoAbilityOpenSheetData)MemberwiseClone();
}

/// <summary>The levels of one stat of a line and grade.</summary>
public class DinoAbilityDevelopLevelList
{
    public Dictionary<int, DinoAbilityOpenSheetData> m_dinoAbilityDevelopLevelList = new();
    /// <summary>The highest level added; never below 0.</summary>
    public int m_maxLevel;

    /// <summary>Adds a row; a level already present is logged and refused (the first row stays).</summary>
    public void AddDinoAbilityDevelopLevelList(DinoAbilityOpenSheetData row)
    {
        if (m_dinoAbilityDevelopLevelList.ContainsKey(row.level))
        {
            GameDataServices.LogError("레벨 값이 겹침");
            GameDataServices.LogError(FormattableString.Invariant($"Idx:{row.representDinoIndex}:level : {row.level}"));
            return;
        }
        m_dinoAbilityDevelopLevelList.Add(row.level, row);
        SetMaxLevel(row.level);
    }

    public void SetMaxLevel(int level)
    {
        if (level >= m_maxLevel) m_maxLevel = level;
    }
}

/// <summary>The stat levels of one (represent dino, grade) node of the stat-level tree.</summary>
public class DinoAbilityStatusTypeList
{
    public Dictionary<AbilityStatusType, DinoAbilityDevelopLevelList> m_dinoAbilityStatusTypeList = new();

    public DinoAbilityStatusTypeList(DinoAbilityOpenSheetData firstRow) => AddDinoAbilityDevelopLevelList(firstRow);

    public void AddDinoAbilityDevelopLevelList(DinoAbilityOpenSheetData row)
    {
        if (!m_dinoAbilityStatusTypeList.TryGetValue(row.statusType, out DinoAbilityDevelopLevelList? list))
        {
            list = new DinoAbilityDevelopLevelList();
            m_dinoAbilityStatusTypeList.Add(row.statusType, list);
        }
        list.AddDinoAbilityDevelopLevelList(row);
    }
}

/// <summary>
/// The stat-level tree by (represent dino, grade), with the fallback keys -1: a represent dino the
/// tree lacks is looked up as -1, then a grade that it lacks under it as -1. The model-database
/// reader fills it with <see cref="AddDinoAbilityOpenSheetData"/> in table order.
/// </summary>
public class DinoAbilityDevelopInfo
{
    public MultiKeyDictionary<int, int, DinoAbilityStatusTypeList> m_dinoAbilityDevelopInfo = new();

    public void AddDinoAbilityOpenSheetData(DinoAbilityOpenSheetData row)
    {
        if (m_dinoAbilityDevelopInfo.ContainsKey(row.representDinoIndex, row.dinoGrade))
            m_dinoAbilityDevelopInfo[row.representDinoIndex, row.dinoGrade].AddDinoAbilityDevelopLevelList(row);
        else
            m_dinoAbilityDevelopInfo[row.representDinoIndex, row.dinoGrade] = new DinoAbilityStatusTypeList(row);
    }

    private (int represent, int grade) Fallback(int representDinoIndex, int dinoGrade)
    {
        int represent = m_dinoAbilityDevelopInfo.ContainsKey(representDinoIndex) ? representDinoIndex : -1;
        int grade = m_dinoAbilityDevelopInfo.TryGetValue(represent, out Dictionary<int, DinoAbilityStatusTypeList>? grades)
                    && grades.ContainsKey(dinoGrade) ? dinoGrade : -1;
        return (represent, grade);
    }

    public bool IsHaveData(int representDinoIndex, int dinoGrade)
    {
        (int represent, int grade) = Fallback(representDinoIndex, dinoGrade);
        return m_dinoAbilityDevelopInfo.ContainsKey(represent, grade);
    }

    /// <summary>
    /// The row of that stat and level after the fallback; null, with one log line, when the tree holds no such
    /// node, stat or level (callers read it as bonus 0 and battle point 0).
    /// </summary>
    public DinoAbilityOpenSheetData? GetDevelopAbilityData(int representDinoIndex, int dinoGrade, AbilityStatusType type, int level)
    {
        (int represent, int grade) = Fallback(representDinoIndex, dinoGrade);
        if (m_dinoAbilityDevelopInfo.ContainsKey(represent, grade)
            && m_dinoAbilityDevelopInfo[represent, grade].m_dinoAbilityStatusTypeList.TryGetValue(type, out DinoAbilityDevelopLevelList? levels)
            && levels.m_dinoAbilityDevelopLevelList.TryGetValue(level, out DinoAbilityOpenSheetData? row))
            return row;
        GameDataServices.LogError(FormattableString.Invariant(
            $"AbilityOpenSheet has no row for dino {representDinoIndex} grade {dinoGrade} {type} level {level}; read as 0."));
        return null;
    }

    /// <summary>The highest level of that stat after the fallback; 0 when the tree holds no such node or stat.</summary>
    public int GetDevelopAbilityMaxLevel(int representDinoIndex, int dinoGrade, AbilityStatusType type)
    {
        (int represent, int grade) = Fallback(representDinoIndex, dinoGrade);
        if (m_dinoAbilityDevelopInfo.ContainsKey(represent, grade)
            && m_dinoAbilityDevelopInfo[represent, grade].m_dinoAbilityStatusTypeList.TryGetValue(type, out DinoAbilityDevelopLevelList? levels))
            return levels.m_maxLevel;
        return 0;
    }

    /// <summary>The battle point of that stat and level; 0 when the row is missing.</summary>
    public int GetBattlePoint(int representDinoIndex, int dinoGrade, AbilityStatusType type, int level) =>
        GetDevelopAbilityData(representDinoIndex, dinoGrade, type, level)?.BattlePoint ?? 0;
}

/// <summary>
/// The research state of one dino line: its static steps and the player's progress (steps, points,
/// nine skill levels, five stat levels). One record per line, shared by reference.
/// </summary>
public class UserDinoResearchData : IDeepCopyable<UserDinoResearchData>
{
    /// <summary>The server's id of the player's research row of this line; 0 while there is none.</summary>
    public int userResearchIndex;
    public int representDinoIndex;
    public int developAbilityStep;
    public int developSkillStep;
    public int remainSkillPoint;
    public int remainAbilityPoint;
    public int maxDevelopSkillStep;
    public int maxDevelopAbilityStep;
    public DinoGenerationMap dinoGenerationMap;
    /// <summary>Generation 1..3, then skill order 1..3, to the research level of that skill.</summary>
    public Dictionary<int, Dictionary<int, int>> m_skillLevels = new();
    public Dictionary<AbilityStatusType, int> m_abilityLevels = new();
    public DinoDevelopAbilityData? nextDevelopAbilityData;
    public DinoDevelopSkillData? nextDevelopSkillData;
    public int needDnaItemIndex;
    public bool m_enableResearch;
    public int m_researchNeedPoint;
    public int m_researchExchangeIndex;

    private static readonly AbilityStatusType[] ResearchedStats =
    {
        AbilityStatusType.POWER, AbilityStatusType.TOOTH, AbilityStatusType.TAIL, AbilityStatusType.DEFENSE, AbilityStatusType.HP,
    };

    /// <summary>
    /// A line without progress: research enabled, maximum steps and next-step rows from the step
    /// tables for the represent species' grade, every skill level 1 and every stat level 0.
    /// </summary>
    public UserDinoResearchData(int representIndex, DinoGenerationMap generationMap)
    {
        m_enableResearch = true;
        representDinoIndex = representIndex;
        dinoGenerationMap = generationMap;
        int grade = GamingInfo.Instance.GetDinoInfo(representIndex).nDinoGrade;
        SetMaxDevelopAbilityStep();
        SetMaxDevelopSkillStep(grade);
        SetNextStepDevelopAbilityData();
        SetNextStepDevelopSkillData(grade);
        InitializeSkillLevels();
        InitializeAbilityLevels();
    }

    private UserDinoResearchData(UserDinoResearchData source)
    {
        userResearchIndex = source.userResearchIndex;
        representDinoIndex = source.representDinoIndex;
        developAbilityStep = source.developAbilityStep;
        developSkillStep = source.developSkillStep;
        remainSkillPoint = source.remainSkillPoint;
        remainAbilityPoint = source.remainAbilityPoint;
        maxDevelopSkillStep = source.maxDevelopSkillStep;
        maxDevelopAbilityStep = source.maxDevelopAbilityStep;
        dinoGenerationMap = source.dinoGenerationMap.DeepCopy();
        foreach (KeyValuePair<int, Dictionary<int, int>> generation in source.m_skillLevels)
            m_skillLevels.Add(generation.Key, new Dictionary<int, int>(generation.Value));
        m_abilityLevels = new Dictionary<AbilityStatusType, int>(source.m_abilityLevels);
        nextDevelopAbilityData = source.nextDevelopAbilityData?.DeepCopy();
        nextDevelopSkillData = source.nextDevelopSkillData?.DeepCopy();
        needDnaItemIndex = source.needDnaItemIndex;
        m_enableResearch = source.m_enableResearch;
        m_researchNeedPoint = source.m_researchNeedPoint;
        m_researchExchangeIndex = source.m_researchExchangeIndex;
    }

    /// <summary>The line's total research step: ability step plus skill step.</summary>
    public int developTotalStep => developAbilityStep + developSkillStep;
    public int maxDevelopTotalStep => maxDevelopSkillStep + maxDevelopAbilityStep;
    public int abilityLevelUpNeedDnaCount => nextDevelopAbilityData?.needDnaCount ?? 0;
    public int skillLevelUpNeedDnaCount => nextDevelopSkillData?.needDnaCount ?? 0;
    public int abilityLevelUpPrice => nextDevelopAbilityData!.needGold;
    public int skillLevelUpPrice => nextDevelopSkillData!.needGold;
    public bool enableReasearch => m_enableResearch;
    public int researchNeedPoint => m_researchNeedPoint;
    public int researchExchangeIndex => m_researchExchangeIndex;

    private int RepresentGrade => dinoGenerationMap.representDino?.dinoInfo.nDinoGrade
                                  ?? GamingInfo.Instance.GetDinoInfo(representDinoIndex).nDinoGrade;

    public void AddDinoToDinoGenerationMap(DinosaurData dino)
    {
        dinoGenerationMap.AddGenerationDino(dino);
        SetDNAPieceItemIndex();
    }

    /// <summary>DNA item = the represent species' DNA item (0 without one); research is enabled exactly when it is above 0.</summary>
    public void SetDNAPieceItemIndex()
    {
        needDnaItemIndex = dinoGenerationMap.representDino?.dnaPieceItemIndex ?? 0;
        m_enableResearch = needDnaItemIndex > 0;
    }

    public void SetResearchNeedPoint(int exchangeIndex, int needPoint)
    {
        m_researchExchangeIndex = exchangeIndex;
        m_researchNeedPoint = needPoint;
    }

    /// <summary>Copies every key present in the progress row, then refreshes both next-step rows.</summary>
    public void SetUserResearchProgressInfo(JsonObject progress)
    {
        ReadInt(progress, "id", ref userResearchIndex);
        ReadInt(progress, "develop_ability_step", ref developAbilityStep);
        ReadInt(progress, "develop_skill_step", ref developSkillStep);
        ReadInt(progress, "remain_skill_point", ref remainSkillPoint);
        ReadInt(progress, "remain_ability_point", ref remainAbilityPoint);
        string[] generations = { "first", "second", "third" };
        for (int g = 0; g < 3; g++)
        {
            for (int order = 1; order <= 3; order++)
            {
                string key = FormattableString.Invariant($"{generations[g]}_skill_{order}_level");
                if (progress.TryGetPropertyValue(key, out JsonNode? node) && node != null)
                    m_skillLevels[g + 1][order] = JsonValues.ToInt(node);
            }
        }
        ReadLevel(progress, "power_level", AbilityStatusType.POWER);
        ReadLevel(progress, "tooth_level", AbilityStatusType.TOOTH);
        ReadLevel(progress, "tail_level", AbilityStatusType.TAIL);
        ReadLevel(progress, "defense_level", AbilityStatusType.DEFENSE);
        ReadLevel(progress, "hp_level", AbilityStatusType.HP);
        SetNextStepDevelopAbilityData();
        SetNextStepDevelopSkillData(RepresentGrade);
    }

    private static void ReadInt(JsonObject row, string key, ref int field)
    {
        if (row.TryGetPropertyValue(key, out JsonNode? node) && node != null) field = JsonValues.ToInt(node);
    }

    private void ReadLevel(JsonObject row, string key, AbilityStatusType type)
    {
        if (row.TryGetPropertyValue(key, out JsonNode? node) && node != null) m_abilityLevels[type] = JsonValues.ToInt(node);
    }

    public void SetUserAbilityStep(int step) => developAbilityStep = step;
    public void SetUserSkillStep(int step) => developSkillStep = step;

    /// <summary>The research level of a skill; generation and order outside 1..3 fail.</summary>
    public int GetSkillLevel(int generation, int order) => m_skillLevels[generation][order];

    /// <summary>The research level of a stat; 0 for a type that is not stored.</summary>
    public int GetCurrentAbilityDevelopLevel(AbilityStatusType type) =>
        m_abilityLevels.TryGetValue(type, out int level) ? level : 0;

    public void SetMaxDevelopAbilityStep() =>
        maxDevelopAbilityStep = GamingInfo.Instance.DinoDevelopAbilityInfo?.GetMaxDevelopLevel() ?? 0;

    public void SetMaxDevelopSkillStep(int grade)
    {
        DinoDevelopSkillInfo? table = GamingInfo.Instance.DinoDevelopSkillInfo;
        maxDevelopSkillStep = table != null && table.dinoDevelopSkillDatas.ContainsKey(grade) ? table.GetMaxDevelopLevel(grade) : 0;
    }

    public void SetNextStepDevelopAbilityData() =>
        nextDevelopAbilityData = GamingInfo.Instance.DinoDevelopAbilityInfo?.GetDinoDevelopAbilityData(developAbilityStep + 1);

    public void SetNextStepDevelopSkillData(int grade) =>
        nextDevelopSkillData = GamingInfo.Instance.DinoDevelopSkillInfo?.GetDinoDevelopSkillData(grade, developSkillStep + 1);

    public void InitializeSkillLevels()
    {
        m_skillLevels.Clear();
        for (int generation = 1; generation <= 3; generation++)
            m_skillLevels[generation] = new Dictionary<int, int> { [1] = 1, [2] = 1, [3] = 1 };
    }

    public void InitializeAbilityLevels()
    {
        m_abilityLevels.Clear();
        foreach (AbilityStatusType type in ResearchedStats) m_abilityLevels[type] = 0;
    }

    public UserDinoResearchData DeepCopy() => new(this);
}
