using System.Text.Json.Nodes;
using Game.Data;

namespace Game.Arena;

/// <summary>The player's arena record: points, tiers and result counts as the server reports them.</summary>
public partial class ArenaInfo
{
    // Kept per world: two worlds in one process (two tests, two headless clients) never share these values.
    private sealed class PerWorldState
    {
        public int currentArenaSeasonIndex = -2;
        public string arenaSeasonEndDate = string.Empty;
        public bool onlyBotMatch;
        public int botMatchTime;
    }

    private static PerWorldState PerWorld => Engine.PerWorld<PerWorldState>.Current;

    /// <summary>The running season number; -2 when the reply had none (no season running).</summary>
    public static int currentArenaSeasonIndex { get => PerWorld.currentArenaSeasonIndex; set => PerWorld.currentArenaSeasonIndex = value; }
    /// <summary>The season's end as the server writes it, shown unchanged.</summary>
    public static string arenaSeasonEndDate { get => PerWorld.arenaSeasonEndDate; set => PerWorld.arenaSeasonEndDate = value; }
    /// <summary>Server switch: every match is against a bot.</summary>
    public static bool onlyBotMatch { get => PerWorld.onlyBotMatch; set => PerWorld.onlyBotMatch = value; }
    /// <summary>Seconds of waiting before the bot.</summary>
    public static int botMatchTime { get => PerWorld.botMatchTime; set => PerWorld.botMatchTime = value; }

    public string sUserId = string.Empty;
    public int nRanking = 999999;
    /// <summary>Arena points.</summary>
    public float fMMR;
    public int nLoseCnt;
    public int nDrawCnt;
    public int nWinCnt;
    public int nSeasonLoseCnt;
    public int nSeasonDrawCnt;
    public int nSeasonWinCnt;
    /// <summary>Current tier.</summary>
    public int nNowArenaGrade;
    /// <summary>Best tier of the season.</summary>
    public int nMaxArenaGrade;
    public int nDailyWinCnt;
    public int nDailyPlayCnt;
    /// <summary>The player's record of the last season, or none.</summary>
    public UserArenaSeasonRecord? m_preSeasonRecord;

    /// <summary>
    /// Reads the record from the object's "user_arena" member when it has one, else from the object
    /// itself; "daily_play_cnt" is read only when present.
    /// </summary>
    public void SetUserArenaInfo(JsonObject datas)
    {
        JsonObject record = datas.TryGetPropertyValue("user_arena", out JsonNode? inner) && inner is JsonObject innerObject
            ? innerObject
            : datas;
        sUserId = JsonValues.GetString(record, "user_id");
        fMMR = (float)JsonValues.ToDouble(JsonValues.Required(record, "mmr"));
        nMaxArenaGrade = JsonValues.GetInt(record, "season_max_rank");
        nNowArenaGrade = JsonValues.GetInt(record, "current_arena_rank");
        nLoseCnt = JsonValues.GetInt(record, "lose_cnt");
        nDrawCnt = JsonValues.GetInt(record, "draw_cnt");
        nWinCnt = JsonValues.GetInt(record, "win_cnt");
        nSeasonLoseCnt = JsonValues.GetInt(record, "season_lose_cnt");
        nSeasonDrawCnt = JsonValues.GetInt(record, "season_draw_cnt");
        nSeasonWinCnt = JsonValues.GetInt(record, "season_win_cnt");
        nDailyWinCnt = JsonValues.GetInt(record, "daily_win_cnt");
        if (record.TryGetPropertyValue("daily_play_cnt", out JsonNode? plays) && plays != null) nDailyPlayCnt = JsonValues.ToInt(plays);
        nRanking = JsonValues.GetInt(record, "ranking");
    }

    /// <summary>The arena points truncated to an integer.</summary>
    public int GetMMRValue() => (int)fMMR;
}

/// <summary>The player's record of the last arena season.</summary>
public class UserArenaSeasonRecord : IDeepCopyable<UserArenaSeasonRecord>
{
    public int season;
    public float mmrPoint;
    public int ranking;
    public int winCount;
    public bool confirmed;

    public UserArenaSeasonRecord DeepCopy() => (UserArenaSeasonRecord)MemberwiseClone();
}

/// <summary>The result of the arena season that has ended: the season record and the rewards still to claim.</summary>
public partial class ArenaSeasonResult
{
    public UserArenaSeasonRecord? m_seasonRecord;
    public List<WebRewardInfo>? m_tierRewards;
    public WebRewardInfo? m_rankingReward;
    public int m_seasonIndex;

    /// <summary>
    /// Sorts the season-end rewards: a "reward_type" of "R" is the ranking reward (a later one
    /// replaces it), any other a tier reward; the last "season" number is kept. Each object carries
    /// "item_type", "item_id" and "item_qty" (or, when missing, "quantity").
    /// </summary>
    public void SetUserArenaPreSeasonRewards(JsonArray rewards)
    {
        foreach (JsonNode? node in rewards)
        {
            if (node is not JsonObject reward) continue;
            m_seasonIndex = JsonValues.GetInt(reward, "season");
            var info = new WebRewardInfo(reward);
            if (JsonValues.GetString(reward, "reward_type") == "R")
            {
                m_rankingReward = info;
            }
            else
            {
                m_tierRewards ??= new List<WebRewardInfo>();
                m_tierRewards.Add(info);
            }
        }
    }

    /// <summary>
    /// A new season record from "mmr", "ranking", "season" and the optional "confirmed_yn", kept here
    /// and as the player's arena record's last-season record.
    /// </summary>
    public void SetUserArenaPreSeasonRecord(JsonObject record, ArenaInfo arenaInfo)
    {
        var season = new UserArenaSeasonRecord
        {
            mmrPoint = (float)JsonValues.ToDouble(JsonValues.Required(record, "mmr")),
            ranking = JsonValues.GetInt(record, "ranking"),
            season = JsonValues.GetInt(record, "season"),
            confirmed = record.TryGetPropertyValue("confirmed_yn", out JsonNode? flag) && flag != null && JsonValues.ToText(flag) == "Y",
        };
        m_seasonRecord = season;
        arenaInfo.m_preSeasonRecord = season;
    }

    public void ConfirmPreArenaSeason()
    {
        if (m_seasonRecord != null) m_seasonRecord.confirmed = true;
    }

    public void ConfirmPreArenaSeasonGradeReward() => m_tierRewards = null;

    public void ConfirmPreArenaSeasonRankingReward() => m_rankingReward = null;
}
