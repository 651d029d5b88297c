namespace Game.Data;

/// <summary>One row of the player level curve.</summary>
public struct UserLevelExp
{
    public int level;
    /// <summary>Experience needed to reach this level from the previous one.</summary>
    public int requireExp;
    /// <summary>Total experience at which this level starts.</summary>
    public int totalExp;

    public UserLevelExp(int level, int requireExp, int totalExp)
    {
        this.level = level;
        this.requireExp = requireExp;
        this.totalExp = totalExp;
    }
}

/// <summary>The reward of one player level.</summary>
public struct UserLevelReward
{
    public int index;
    public int level;
    /// <summary>A <see cref="WebItemType"/> letter.</summary>
    public char rewardType;
    public int rewardId;
    public int rewardCount;

    public UserLevelReward(int index, int level, char rewardType, int rewardId, int rewardCount)
    {
        this.index = index;
        this.level = level;
        this.rewardType = rewardType;
        this.rewardId = rewardId;
        this.rewardCount = rewardCount;
    }
}

/// <summary>Experience for defeating a dino of a grade and sub-grade.</summary>
public struct BattleDinoExp
{
    public int grade;
    public int subGrade;
    public int exp;

    public BattleDinoExp(int grade, int subGrade, int exp)
    {
        this.grade = grade;
        this.subGrade = subGrade;
        this.exp = exp;
    }
}

/// <summary>The multiplier of battle experience for a number of evolutions.</summary>
public struct BattleDinoExpEvolveMultipleValue
{
    public int count;
    public float multipleValue;

    public BattleDinoExpEvolveMultipleValue(int count, float multipleValue)
    {
        this.count = count;
        this.multipleValue = multipleValue;
    }
}

/// <summary>The multiplier of battle experience for a kind of defeated dino.</summary>
public struct BattleDinoTypeMultipleValue
{
    public BattleDinoType type;
    public float multipleValue;

    public BattleDinoTypeMultipleValue(BattleDinoType type, float multipleValue)
    {
        this.type = type;
        this.multipleValue = multipleValue;
    }
}

/// <summary>The battle experience of one grade, by sub-grade.</summary>
public class BattleDinoExpInfos
{
    public Dictionary<int, BattleDinoExp> m_battleDinoExpInfos = new();

    public BattleDinoExpInfos(BattleDinoExp first) => AddDinoExpInfos(first);

    /// <summary>Adds a row; a repeated sub-grade is a data error.</summary>
    public void AddDinoExpInfos(BattleDinoExp row) => m_battleDinoExpInfos.Add(row.subGrade, row);
}

/// <summary>The experience for obtaining a dino of one grade, by sub-grade and evolution count.</summary>
public class GainedDinoExpInfos
{
    /// <summary>The experience values of one sub-grade; position n is for a dino evolved n times.</summary>
    public class GainedDinoExp
    {
        public List<int> m_expValues = new();
    }

    public Dictionary<int, GainedDinoExp> m_gainedDinoExpInfos = new();

    public GainedDinoExpInfos(int subGrade, int exp) => AddGaienedDinoExpInfos(subGrade, exp);

    /// <summary>Appends <paramref name="exp"/> to the sub-grade's list, creating it.</summary>
    public void AddGaienedDinoExpInfos(int subGrade, int exp)
    {
        if (!m_gainedDinoExpInfos.TryGetValue(subGrade, out GainedDinoExp? values))
        {
            values = new GainedDinoExp();
            m_gainedDinoExpInfos.Add(subGrade, values);
        }
        values.m_expValues.Add(exp);
    }
}

/// <summary>
/// The tables behind the player level: the level curve, the level rewards and the experience the
/// player earns. The model-database reader fills it with the Add operations, each table in row order.
/// </summary>
public class UserLevelInfo
{
    public Dictionary<int, UserLevelExp> m_levelExpInfos = new();
    public Dictionary<int, UserLevelReward> m_levelRewardInfos = new();
    public Dictionary<int, BattleDinoExpInfos> m_battleDinoExpInfos = new();
    public Dictionary<int, GainedDinoExpInfos> m_gainedDinoExpInfos = new();
    public List<BattleDinoExpEvolveMultipleValue> m_battleDinoExpEvolveMultipleValues = new();
    public Dictionary<BattleDinoType, BattleDinoTypeMultipleValue> m_battleDinoTypeMultipleValues = new();
    public Dictionary<int, int> m_incubationExpValues = new();
    public Dictionary<int, int> m_importantMissionExpValues = new();
    public int m_achievementRewardExp;
    public int m_arenaPlayRewardBoxOpenExp = 300;

    public IReadOnlyDictionary<int, UserLevelReward> levelRewardInfos => m_levelRewardInfos;

    /// <summary>Empty tables, filled by the Add operations.</summary>
    public UserLevelInfo() { }

    /// <summary>
    /// The player-level and experience tables, read in this order: "Level", "LevelReward",
    /// "ExpDinoBattle", "ExpDinoGained", "ExpEvolutionMultipleValues", "ExpDinoStatusMultipleValues",
    /// "ExpImportantMission", "ExpIncubation".
    /// </summary>
    public UserLevelInfo(DB db)
    {
        m_levelExpInfos = db.DBReadUserLevelExp();
        m_levelRewardInfos = db.DBReadUserLevelReward();
        m_battleDinoExpInfos = db.DBReadBattleDinoExp();
        m_gainedDinoExpInfos = db.DBReadGainedDinoExp();
        m_battleDinoExpEvolveMultipleValues = db.DBReadBattleEvolvedDinoMultipleValue();
        m_battleDinoTypeMultipleValues = db.DBReadBattleDinoTypeMutlipleValue();
        m_importantMissionExpValues = db.DBReadImportantMissionExp();
        m_incubationExpValues = db.DBReadIncubationExp();
    }

    /// <summary>Adds a level row; the last row added is the top of the curve (<see cref="PlayerLevelData.maxLevel"/>, <see cref="PlayerLevelData.maxTotalExp"/>).</summary>
    public void AddLevelExp(UserLevelExp row)
    {
        m_levelExpInfos.Add(row.level, row);
        PlayerLevelData.SetMaxLevel(row.level);
        PlayerLevelData.maxTotalExp = row.totalExp;
    }

    /// <summary>Adds the reward of a level; one reward per level.</summary>
    public void AddLevelReward(UserLevelReward row) => m_levelRewardInfos.Add(row.level, row);

    public void AddBattleDinoExp(BattleDinoExp row)
    {
        if (m_battleDinoExpInfos.TryGetValue(row.grade, out BattleDinoExpInfos? infos)) infos.AddDinoExpInfos(row);
        else m_battleDinoExpInfos.Add(row.grade, new BattleDinoExpInfos(row));
    }

    public void AddGainedDinoExp(int grade, int subGrade, int exp)
    {
        if (m_gainedDinoExpInfos.TryGetValue(grade, out GainedDinoExpInfos? infos)) infos.AddGaienedDinoExpInfos(subGrade, exp);
        else m_gainedDinoExpInfos.Add(grade, new GainedDinoExpInfos(subGrade, exp));
    }

    public void AddEvolveMultipleValue(BattleDinoExpEvolveMultipleValue row) => m_battleDinoExpEvolveMultipleValues.Add(row);

    public void AddBattleDinoTypeMultipleValue(BattleDinoTypeMultipleValue row) => m_battleDinoTypeMultipleValues.Add(row.type, row);

    public void AddIncubationExp(int eggItemIndex, int exp) => m_incubationExpValues.Add(eggItemIndex, exp);

    public void AddImportantMissionExp(int missionIndex, int exp) => m_importantMissionExpValues.Add(missionIndex, exp);

    /// <summary>Total experience at which the level starts; 0 without a row.</summary>
    public int GetUserTotalExpToCurrentLevel(int currentLevel) =>
        m_levelExpInfos.TryGetValue(currentLevel, out UserLevelExp row) ? row.totalExp : 0;

    /// <summary>Experience the next level requires; 0 without a row.</summary>
    public int GetUserNeedExpToNextLevel(int currentLevel) =>
        m_levelExpInfos.TryGetValue(currentLevel + 1, out UserLevelExp row) ? row.requireExp : 0;

    /// <summary>The level a total experience reaches: the last row, in table order, before the first whose total is above it; at least 1.</summary>
    public int GetExpLevel(int exp)
    {
        int level = 1;
        foreach (UserLevelExp row in m_levelExpInfos.Values)
        {
            if (row.totalExp > exp) break;
            level = row.level;
        }
        return level;
    }

    /// <summary>
    /// Experience for defeating the dino: the grade and sub-grade's base times the evolution
    /// multiplier (and, for an arena dino, the arena multiplier), in single precision, truncated.
    /// </summary>
    public int GetBattleDinoExp(DinoInfo dinoInfo, BattleDinoType type)
    {
        if (!m_battleDinoExpInfos.TryGetValue(dinoInfo.m_dinoGrade, out BattleDinoExpInfos? infos)) return 0;
        int baseExp = infos.m_battleDinoExpInfos.TryGetValue(dinoInfo.nStarGrade, out BattleDinoExp row) ? row.exp : 0;
        float multiple = m_battleDinoExpEvolveMultipleValues[dinoInfo.nEvolve_count].multipleValue;
        if (type == BattleDinoType.ARENA)
            multiple *= m_battleDinoTypeMultipleValues[BattleDinoType.ARENA].multipleValue;
        float exp = multiple * baseExp;
        return (int)exp;
    }

    /// <summary>Experience for obtaining the dino; 0 when its grade, sub-grade or evolution count is not listed.</summary>
    public int GetGainedDinoExp(DinoInfo dinoInfo)
    {
        if (!m_gainedDinoExpInfos.TryGetValue(dinoInfo.m_dinoGrade, out GainedDinoExpInfos? infos)) return 0;
        if (!infos.m_gainedDinoExpInfos.TryGetValue(dinoInfo.nStarGrade, out GainedDinoExpInfos.GainedDinoExp? values)) return 0;
        int position = dinoInfo.nEvolve_count;
        return position >= 0 && position < values.m_expValues.Count ? values.m_expValues[position] : 0;
    }

    public int GetImportantMissionCompleteExp(int index) =>
        m_importantMissionExpValues.TryGetValue(index, out int exp) ? exp : 0;

    public int GetIncubationDinoEggIndex(int index) =>
        m_incubationExpValues.TryGetValue(index, out int exp) ? exp : 0;

    public int GetAchievementRewardedExp() => m_achievementRewardExp;

    public int GetArenaPlayRewardBoxOpenExp() => m_arenaPlayRewardBoxOpenExp;
}
