using System.Globalization;
using Game.Data;

namespace Game.Arena;


/// <summary>The player's arena record (its table part: the highest tier of the last load).</summary>
public partial class ArenaInfo
{
    // Kept per world: two worlds in one process (two tests, two headless clients) never share these values.
    private sealed class ArenaTableState
    {
        public int maxArenaRankGrade;
    }

    private static ArenaTableState ArenaTables => Engine.PerWorld<ArenaTableState>.Current;

    /// <summary>The highest arena tier index of the tier table.</summary>
    public static int maxArenaRankGrade { get => ArenaTables.maxArenaRankGrade; set => ArenaTables.maxArenaRankGrade = value; }
}

/// <summary>One arena tier ("ArenaRankTable").</summary>
public class ArenaRankGradeData
{
    public readonly int m_index;
    public int m_minPoint;
    public int m_maxPoint;
    public bool m_initialize;
    public int m_initPoint;
    public int m_dungeonSyncIndex;
    public int m_arenaTier;
    public int m_arenaSubTier;
    public int m_importantMissionIndex;

    public ArenaRankGradeData(int index) => m_index = index;

    public void SetArenaTier(int tier, int subTier)
    {
        m_arenaTier = tier;
        m_arenaSubTier = subTier;
    }

    public void SetInitialize(string text) => m_initialize = text == "Y";

    /// <summary>min &lt;= points &lt;= max.</summary>
    public bool CheckPointRange(float point) => m_minPoint <= point && point <= m_maxPoint;
}

/// <summary>The arena tiers.</summary>
public partial class ArenaRankGradeInfo
{
    public Dictionary<int, ArenaRankGradeData> m_arenaRankGradeDatas = new();

    /// <summary>The tier of a number of points: the last row in table order whose range holds them; 0 for none.</summary>
    public int GetArenaRankIndex(float point)
    {
        int tier = 0;
        foreach (var row in m_arenaRankGradeDatas.Values)
            if (row.CheckPointRange(point)) tier = row.m_index;
        return tier;
    }

    /// <summary>The row of a tier, or none.</summary>
    public ArenaRankGradeData? GetArenaRankGradeData(int grade) => m_arenaRankGradeDatas.TryGetValue(grade, out var row) ? row : null;

    /// <summary>The first tier in table order tied to the adventure area; 0 for an area of 0 or less or when none is.</summary>
    public int GetArenaRankIndexForDungeonIndex(int dungeonIndex)
    {
        if (dungeonIndex <= 0) return 0;
        foreach (var row in m_arenaRankGradeDatas.Values)
            if (row.m_dungeonSyncIndex == dungeonIndex) return row.m_index;
        return 0;
    }

    /// <summary>The maximum points of the highest tier (0 for an empty table).</summary>
    public int GetMaxPoint()
    {
        ArenaRankGradeData? top = null;
        foreach (var row in m_arenaRankGradeDatas.Values)
            if (top == null || row.m_index > top.m_index) top = row;
        return top?.m_maxPoint ?? 0;
    }
}

/// <summary>What an arena mission counts.</summary>
public enum ArenaMissionCondition { play, win, kill }

/// <summary>One arena mission ("ArenaMission").</summary>
public class ArenaMission
{
    public readonly int m_index;
    public int m_orderIndex;
    public int m_slotIndex;
    public int m_arenaTierIndex;
    public ArenaMissionCondition m_condition;
    public int m_count;
    public WebRewardInfo? m_rewardInfo;
    public bool m_repeat;

    public ArenaMission(int index) => m_index = index;

    public void SetArenaMissionCondition(string text) =>
        m_condition = Enum.TryParse(text, false, out ArenaMissionCondition c) && Enum.IsDefined(c) && !char.IsDigit(text[0])
            ? c : throw new FormatException($"\"{text}\" is not an arena mission condition");

    public void SetRepeat(int value) => m_repeat = value > 0;

    public void SetRewardInfo(int itemIndex, char type, int quantity) => m_rewardInfo = new WebRewardInfo(type, itemIndex, quantity, false);
}

/// <summary>The arena missions and the player's two mission slots.</summary>
public class ArenaMissionManager
{
    public Dictionary<int, ArenaMission> m_arenaMissions = new();
    public ArenaMissionInfo? m_firstMission;
    public ArenaMissionInfo? m_secondMission;
    /// <summary>Always two entries: the first and the second mission (none until set).</summary>
    public readonly List<ArenaMissionInfo?> m_userArenaMissions = [null, null];

    /// <summary>A mission id above 0 becomes the first mission with its progress; 0 or less changes nothing.</summary>
    public void SetFirstMission(int index, int count)
    {
        if (Make(index, count) is { } info) m_userArenaMissions[0] = m_firstMission = info;
    }

    /// <summary>A mission id above 0 becomes the second mission with its progress; 0 or less changes nothing.</summary>
    public void SetSecondMission(int index, int count)
    {
        if (Make(index, count) is { } info) m_userArenaMissions[1] = m_secondMission = info;
    }

    private ArenaMissionInfo? Make(int index, int count)
    {
        if (index <= 0) return null;
        if (!m_arenaMissions.TryGetValue(index, out var mission))
        {
            // A mission the table lacks is kept by its id, with no target to reach.
            Engine.Log.Warning($"arena mission {index} is not in the mission table");
            mission = new ArenaMission(index) { m_count = int.MaxValue };
        }
        var info = new ArenaMissionInfo(mission);
        info.SetClearCount(count);
        return info;
    }
}

/// <summary>A season reset rule ("ArenaPreSeasonRankInitTable").</summary>
public class ArenaPreSeasonRankInitData
{
    public readonly int m_index;
    public int m_startRange;
    public int m_endRange;
    public int m_initPoint;

    public ArenaPreSeasonRankInitData(int index) => m_index = index;

    public void SetRange(int start, int end)
    {
        m_startRange = start;
        m_endRange = end;
    }
}

/// <summary>The reward of an arena tier ("ArenaRankGradeReward").</summary>
public class ArenaRankGradeReward
{
    public int index_;
    public int rank;
    public WebRewardInfo m_webRewardInfo;
    public bool m_rewarded;

    public ArenaRankGradeReward(int itemIndex, char type, int quantity) => m_webRewardInfo = new WebRewardInfo(type, itemIndex, quantity, false);
}

/// <summary>The tier rewards of the arena.</summary>
public class UserArenaRankGradeRewardInfo
{
    public Dictionary<int, ArenaRankGradeReward> m_rewards = new();

    /// <summary>
    /// Marks the tier rewards of the listed ranks ("reward_rank_grade") received when "rewarded_yn" is
    /// "Y", not received otherwise; unknown ranks are skipped. The whole list is read before any mark
    /// changes, so a malformed entry changes nothing.
    /// </summary>
    public void SetRewarded(System.Text.Json.Nodes.JsonArray rewards)
    {
        var marks = new List<(int Rank, bool Rewarded)>(rewards.Count);
        foreach (var node in rewards)
        {
            var entry = node as System.Text.Json.Nodes.JsonObject ?? throw new Game.Network.ReplyFormatException("a tier reward entry is not an object");
            marks.Add((JsonValues.GetInt(entry, "reward_rank_grade"), JsonValues.GetString(entry, "rewarded_yn") == "Y"));
        }
        foreach (var (rank, rewarded) in marks)
        {
            if (m_rewards.TryGetValue(rank, out ArenaRankGradeReward? reward)) reward.m_rewarded = rewarded;
        }
    }

    /// <summary>True when some tier reward at or below the player's best tier of the season is not received yet.</summary>
    public bool ExistRewardEnabled()
    {
        int best = GamingInfo.HasInstance ? GamingInfo.Instance.arenaInfo.nMaxArenaGrade : 0;
        foreach (var reward in m_rewards.Values)
            if (reward.rank <= best && !reward.m_rewarded) return true;
        return false;
    }
}
