using Game.Data;

namespace Game.Adventure;

/// <summary>How an adventure world opens.</summary>
public enum AdventureOpenCondition
{
    None = 0,
    /// <summary>"A": an arena tier.</summary>
    ArenaTier = 'A',
    /// <summary>"L": a user level.</summary>
    UserLevel = 'L',
    /// <summary>"S": a stage clear.</summary>
    StageClear = 'S',
}

/// <summary>One world of the normal adventure ("AdventureNormal").</summary>
public class AdventureNormalData
{
    public readonly int m_index;
    public int m_worldIndex;
    public int m_stageIndex;
    public int m_mapPrefix;
    public AdventureOpenCondition m_openCondition;
    public int m_conditionValue;

    public AdventureNormalData(int index) => m_index = index;

    public void SetWorldIndex(int world) => m_worldIndex = world;
    public int GetWorldIndex() => m_worldIndex;
    public void SetStageIndex(int stage) => m_stageIndex = stage;
    public int GetStageIndex() => m_stageIndex;
    public void SetMapPrefix(int prefix) => m_mapPrefix = prefix;

    /// <summary>
    /// Stores the open condition of the letter ("A" arena tier, "L" user level, "S" stage clear; any other letter
    /// keeps its own code, never locked for a normal stage and always for a hard one) and its value.
    /// </summary>
    public void SetOpenCondition(char condition, int value)
    {
        m_openCondition = (AdventureOpenCondition)condition;
        m_conditionValue = value;
    }
}

/// <summary>One world of the hard adventure ("AdventureHard"): its ticket and rewards.</summary>
public class AdventureData_Hard : AdventureNormalData
{
    public int ticket_item;
    public int require_ticket_cnt;
    public int reward_gold;
    public int reward_exp;
    public int reward_food_id;
    public int reward_food_qty;
    public int reward_main_id;
    public int reward_main_mincnt;
    public int reward_main_maxcnt;
    public int reward_sub_id;
    public int reward_sub_mincnt;
    public int reward_sub_maxcnt;
    public int reward_attribute_id;
    public int reward_attribute_mincnt;
    public int reward_attribute_maxcnt;

    public AdventureData_Hard(int index) : base(index)
    {
        reward_food_id = 5002;
    }

    public int GetId() => m_index;
}

/// <summary>The adventure worlds of both modes, read from the model database.</summary>
public partial class AdventureDataManager
{
    /// <summary>Stage index to normal world.</summary>
    public Dictionary<int, AdventureNormalData> m_adventureStages;
    /// <summary>Stage index to hard world.</summary>
    public Dictionary<int, AdventureData_Hard> m_Stages_Hard;

    public AdventureDataManager() : this(DBControl.db ?? throw new InvalidOperationException("no model database reader"))
    {
    }

    /// <summary>A manager over tables made by the caller.</summary>
    public AdventureDataManager(Dictionary<int, AdventureNormalData> normal, Dictionary<int, AdventureData_Hard> hard)
    {
        m_adventureStages = normal;
        m_Stages_Hard = hard;
    }

    public AdventureDataManager(DB db)
    {
        m_adventureStages = db.DBReadAdventureNormalData();
        m_Stages_Hard = db.DBReadAdventureData_Hard();
    }
}
