using System.Text.Json.Nodes;
using Game.Arena;

namespace Game.Data;

// The arena state of the login and arena replies. As with the other fills, each reads its whole input before it
// changes anything.
public partial class GamingInfo
{
    /// <summary>
    /// Stores the arena message: the player's record ("arena_data", an object), the running season
    /// ("current_arena_season": an object with "season" and "end_date", anything else for none), the
    /// bot switch ("arena_match": an object with "arena_bot_open" and "arena_time", anything else to
    /// turn it off), the tier rewards taken ("arena_rank_grade_reward", optional), the last season's
    /// result ("arena_season_reward", optional; the previous result stays without it; with it, the
    /// optional "arena_pre_season_record" is that season's record, to be confirmed) and the two
    /// missions. The three required members must be present ("current_arena_season" and
    /// "arena_match" may be null).
    /// </summary>
    public void SetArenaInfo(JsonObject message) => ReadArenaInfo(message)();

    /// <summary>Reads the message of <see cref="SetArenaInfo"/> whole; the step returned stores it.</summary>
    internal Action ReadArenaInfo(JsonObject message)
    {
        JsonObject arenaData = JsonValues.Required(message, "arena_data") as JsonObject
            ?? throw new Game.Network.ReplyFormatException("reply member \"arena_data\" is not an object");
        if (!message.TryGetPropertyValue("current_arena_season", out JsonNode? season))
            throw new Game.Network.ReplyFormatException("reply object has no \"current_arena_season\"");
        if (!message.TryGetPropertyValue("arena_match", out JsonNode? match))
            throw new Game.Network.ReplyFormatException("reply object has no \"arena_match\"");

        // Read everything first.
        new ArenaInfo().SetUserArenaInfo(arenaData);
        int seasonIndex = -2;
        string? seasonEnd = null;
        if (season is JsonObject seasonObject)
        {
            seasonIndex = JsonValues.GetInt(seasonObject, "season");
            seasonEnd = JsonValues.GetString(seasonObject, "end_date");
        }
        bool botOnly = false;
        int? botTime = null;
        if (match is JsonObject matchObject)
        {
            botOnly = JsonValues.GetString(matchObject, "arena_bot_open") == "Y";
            botTime = JsonValues.GetInt(matchObject, "arena_time");
        }
        JsonArray? gradeRewards = FillJson.OptionalList(message, "arena_rank_grade_reward");
        JsonArray? seasonRewards = FillJson.OptionalList(message, "arena_season_reward");
        ArenaSeasonResult? result = null;
        if (seasonRewards != null)
        {
            result = new ArenaSeasonResult();
            result.SetUserArenaPreSeasonRewards(seasonRewards);
        }
        // The ended season's record travels beside its rewards; it is read into a scratch record first.
        JsonObject? preSeasonRecord = null;
        if (result != null && message.TryGetPropertyValue("arena_pre_season_record", out JsonNode? recordNode) && recordNode != null)
        {
            preSeasonRecord = recordNode as JsonObject
                ?? throw new Game.Network.ReplyFormatException("reply member \"arena_pre_season_record\" is not an object");
            new ArenaSeasonResult().SetUserArenaPreSeasonRecord(preSeasonRecord, new ArenaInfo());
        }
        ArenaMissionSlots missions = ReadArenaMissions(arenaData);
        // An empty table marks nothing: the list is read as the store's table will read it.
        if (gradeRewards != null) new UserArenaRankGradeRewardInfo().SetRewarded(gradeRewards);

        return () =>
        {
            // Everything has been read: nothing below fails.
            if (gradeRewards != null) userArenaRankGradeRewardInfo?.SetRewarded(gradeRewards);
            StoreUserArenaInfo(arenaData);
            ArenaInfo.currentArenaSeasonIndex = seasonIndex;
            if (seasonEnd != null) ArenaInfo.arenaSeasonEndDate = seasonEnd;
            ArenaInfo.onlyBotMatch = botOnly;
            if (botTime.HasValue) ArenaInfo.botMatchTime = botTime.Value;
            if (result != null)
            {
                if (preSeasonRecord != null) result.SetUserArenaPreSeasonRecord(preSeasonRecord, arenaInfo);
                m_arenaPreSeasonResult = result;
            }
            ApplyArenaMissions(missions);
        };
    }

    /// <summary>Sets the two arena missions from an arena data object ("arena_mission1" and "arena_mission2" with their counts); an absent object does nothing.</summary>
    public void UpdateArenaMissionInfo(JsonObject? arenaData)
    {
        if (arenaData == null) return;
        ApplyArenaMissions(ReadArenaMissions(arenaData));
    }

    private readonly record struct ArenaMissionSlots((int Index, int Count)? First, (int Index, int Count)? Second);

    /// <summary>Reads the two arena missions of an arena data object without storing them; throws as the update would.</summary>
    internal static void CheckArenaMissions(JsonObject arenaData) => _ = ReadArenaMissions(arenaData);

    private static ArenaMissionSlots ReadArenaMissions(JsonObject arenaData)
    {
        (int, int)? first = null, second = null;
        if (arenaData.TryGetPropertyValue("arena_mission1", out JsonNode? m1) && m1 != null)
            first = (JsonValues.ToInt(m1), JsonValues.GetInt(arenaData, "arena_mission1_count"));
        if (arenaData.TryGetPropertyValue("arena_mission2", out JsonNode? m2) && m2 != null)
            second = (JsonValues.ToInt(m2), JsonValues.GetInt(arenaData, "arena_mission2_count"));
        return new ArenaMissionSlots(first, second);
    }

    private void ApplyArenaMissions(ArenaMissionSlots missions)
    {
        if (m_arenaMissionManager == null) return;
        if (missions.First is { } first) m_arenaMissionManager.SetFirstMission(first.Index, first.Count);
        if (missions.Second is { } second) m_arenaMissionManager.SetSecondMission(second.Index, second.Count);
    }

    /// <summary>Forgets the last season's result once the lobby has claimed it.</summary>
    public void DestroyArenaPreSeason() => m_arenaPreSeasonResult = null;
}
