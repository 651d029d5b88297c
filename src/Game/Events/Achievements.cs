using Game.Data;

namespace Game.Events;

/// <summary>The groups of achievements; <see cref="Important"/> marks the important missions.</summary>
public enum AchievementCategory
{
    NONE = 0,
    Adventure = 1,
    Equipment = 2,
    Laboratory = 3,
    DinoLevelup = 4,
    DinoInfo = 5,
    Arena = 6,
    Friends = 7,
    Important = 100,
}

/// <summary>The definition of an achievement or an important mission.</summary>
public readonly record struct Achievement(
    int index,
    AchievementCategory mainCategory,
    byte achievementIndex,
    char rewardItemType,
    int rewardItemIndex,
    int rewardItemQuantity,
    string? titleIndex);

/// <summary>One achievement or important mission of the player.</summary>
public class AchievementData
{
    public Achievement achievement;
    public bool isAchieved;
    public bool isReward;

    public AchievementData(Achievement value) => achievement = value;
}

/// <summary>The achievements and important missions of the player.</summary>
public partial class AchievementDataManager
{
    /// <summary>Category to (achievement index to achievement), for the categories below 100.</summary>
    public Dictionary<AchievementCategory, Dictionary<byte, AchievementData>> m_achievements;
    /// <summary>Achievement index to important mission.</summary>
    public Dictionary<byte, AchievementData> m_importantMissions;
    public List<AchievementData> m_achievedList = [];
    public bool m_noticeOn;
    public bool m_batchOn;

    public AchievementDataManager() : this(DBControl.db ?? throw new InvalidOperationException("no model database reader"))
    {
    }

    public AchievementDataManager(DB db)
    {
        m_achievements = db.DBReadAchievementData();
        m_importantMissions = db.DBReadAchievementImportantMissionData();
    }

    /// <summary>The first important mission (in table order) that is not yet rewarded, or none.</summary>
    public AchievementData? GetCurrentProgressImportantMission() => m_importantMissions.Values.FirstOrDefault(m => !m.isReward);
}

/// <summary>One incubator of the player.</summary>
public class UserIncubator
{
    /// <summary>How an incubator opens.</summary>
    public enum OpenType { Normal = 'N', Level = 'L', Undefined = 'X' }

    public readonly int m_index;
    public OpenType m_openType = OpenType.Undefined;
    public int m_openLevel;
    public int m_accelerateMultipleValue = 1;
    /// <summary>The egg item in the incubator; -1 for none.</summary>
    public int m_eggIndex = -1;

    public UserIncubator(int index) => m_index = index;

    /// <summary>"N" normal, "L" by level, any other letter undefined.</summary>
    public void SetOpenType(char letter) => m_openType = letter switch
    {
        'N' => OpenType.Normal,
        'L' => OpenType.Level,
        _ => OpenType.Undefined,
    };
}

/// <summary>The incubators, read from the model database.</summary>
public class IncubatorsManager
{
    // Kept per world: two worlds in one process (two tests, two headless clients) never share these values.
    private sealed class PerWorldState
    {
        public int accelerateMultipleValue;
    }

    private static PerWorldState PerWorld => Engine.PerWorld<PerWorldState>.Current;

    /// <summary>The speed-up multiple of the last incubator row read.</summary>
    public static int accelerateMultipleValue { get => PerWorld.accelerateMultipleValue; set => PerWorld.accelerateMultipleValue = value; }

    public Dictionary<int, UserIncubator> m_incubators;

    public IncubatorsManager() : this(DBControl.db ?? throw new InvalidOperationException("no model database reader"))
    {
    }

    public IncubatorsManager(DB db) => m_incubators = db.DBReadIncubator();
}
