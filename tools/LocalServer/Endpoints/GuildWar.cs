using System.Globalization;
using System.Text.Json.Nodes;

namespace LocalServer;

// The guild war: the ranking with the seeded rivals, the season's attendance points, the ranking reward and the
// points of arena battles.
public sealed partial class LocalGameServer
{
    /// <summary>The guilds ranked beside the store's own in the guild war: 50 places are filled in all.</summary>
    public const int GuildWarTop = 50;

    private void MapGuildWarEndpoints()
    {
        MapSessionEndpoint("POST", "guild/team/all", r =>
        {
            int id = r.Int("guild_id");
            if (GradeIn(r, id, r.UserId) == null) return Refused("not a member");
            var top = WarRanking(r);
            int rank = top.FindIndex(g => L(g["guild_id"]) == id) + 1;
            var guild = GuildRow(r, id)!;
            return ApiReply.Ok(new JsonObject
            {
                ["user_guild_people"] = MemberRows(r.Db, r.Tx, id, null),
                ["user_guild_50"] = new JsonArray(top.Take(GuildWarTop).Select(g => (JsonNode?)g.DeepClone()).ToArray()),
                ["user_guild_1"] = new JsonObject { ["ranking"] = (double)rank, ["total_guild_point"] = L(guild["total_guild_point"]) },
            });
        });
        // The season's attendance: while start <= now <= end, once per member and season; the season's points go to
        // the member and the guild.
        MapSessionEndpoint("POST", "guild/attendance_point/reward", r =>
        {
            int id = r.Int("guild_id");
            if (GradeIn(r, id, r.UserId) == null) return Refused("not a member");
            if (CurrentWarSeason() is not { } season) return Refused("no guild war season");
            var now = GuildNow;
            if (!(ParseStored(S(season["start_date"])) <= now && now <= ParseStored(S(season["end_date"])))) return Refused("the season's battles are over");
            string key = L(season["id"]).ToString(CultureInfo.InvariantCulture);
            if (!TakeOnce(r, "guild_war_attendance", key, "")) return Refused("taken this season");
            long points = L(season["attendance_point"]);
            AddGuildPoints(r, id, points);
            return ApiReply.Ok(new JsonObject
            {
                ["user_attendance_point"] = new JsonObject { ["attendance_point"] = points },
                ["user_guild_people"] = MemberRows(r.Db, r.Tx, id, r.UserId)[0]!.DeepClone(),
            });
        });
        // The season's ranking reward: while end <= now <= reward end, once per member and season, the
        // "GuildWarReward" row whose range holds the guild's rank.
        MapSessionEndpoint("POST", "guild/ranking/reward", r =>
        {
            int id = r.Int("guild_id");
            if (GradeIn(r, id, r.UserId) == null) return Refused("not a member");
            if (CurrentWarSeason() is not { } season) return Refused("no guild war season");
            var now = GuildNow;
            if (!(ParseStored(S(season["end_date"])) <= now && now <= ParseStored(S(season["reward_end_date"])))) return Refused("not the reward period");
            var top = WarRanking(r);
            int rank = top.FindIndex(g => L(g["guild_id"]) == id) + 1;
            var row = ModelTable("GuildWarReward").FirstOrDefault(x => L(x["range_start"]) <= rank && rank <= L(x["range_end"]));
            if (row == null) return Refused("no reward for the rank");
            if (!TakeOnce(r, "guild_war_result", L(season["id"]).ToString(CultureInfo.InvariantCulture), "")) return Refused("taken this season");
            var granted = new JsonArray();
            GrantReward(r, S(row["reward_item_type"]), L(row["reward_item_id"]), L(row["reward_item_qty"]), granted);
            GrantReward(r, S(row["reward_item_2_type"]), L(row["reward_item_2_id"]), L(row["reward_item_2_qty"]), granted);
            return ApiReply.Ok(new JsonObject
            {
                ["guildwar_reward"] = new JsonObject
                {
                    ["reward_item_type"] = S(row["reward_item_type"]), ["reward_item_id"] = L(row["reward_item_id"]), ["reward_item_qty"] = L(row["reward_item_qty"]),
                    ["reward_item_2_type"] = S(row["reward_item_2_type"]), ["reward_item_2_id"] = L(row["reward_item_2_id"]), ["reward_item_2_qty"] = L(row["reward_item_2_qty"]),
                },
                ["user_guild_1"] = new JsonObject { ["ranking"] = (double)rank, ["total_guild_point"] = L(GuildRow(r, id)!["total_guild_point"]) },
                ["user_guild_people"] = MemberRows(r.Db, r.Tx, id, r.UserId),
                ["goods"] = Wallet(r),
            });
        });
    }

    /// <summary>The first "GuildWarSeason" row in table order with start &lt;= now &lt;= reward end, or null.</summary>
    private IReadOnlyDictionary<string, object?>? CurrentWarSeason()
    {
        var now = GuildNow;
        return ModelTable("GuildWarSeason").FirstOrDefault(s => ParseStored(S(s["start_date"])) <= now && now <= ParseStored(S(s["reward_end_date"])));
    }

    private void AddGuildPoints(ApiRequest r, long guildId, long points)
    {
        Exec(r, "UPDATE guilds SET point = point + $p WHERE guild_id = $g", ("$p", points), ("$g", guildId));
        Exec(r, "UPDATE guild_members SET points = points + $p WHERE user_id = $u", ("$p", points), ("$u", r.UserId));
    }

    /// <summary>
    /// Guild points of an arena battle during a season's battles: the season's win points for a win, its lose points
    /// otherwise, to the player's guild (named by "guild_id"), at most 10 battles a day; "guildwar_play_cnt" is the
    /// day's count after this battle. None outside a season or after the day's 10.
    /// </summary>
    private JsonObject? GuildPointOf(ApiRequest r, string status)
    {
        int claimed = r.Body["guild_id"] is JsonValue v && v.TryGetValue(out int g) ? g : 0;
        if (claimed <= 0 || GuildOf(r) != claimed) return null;
        if (CurrentWarSeason() is not { } season) return null;
        var now = GuildNow;
        if (!(ParseStored(S(season["start_date"])) <= now && now <= ParseStored(S(season["end_date"])))) return null;
        string key = L(season["id"]).ToString(CultureInfo.InvariantCulture);
        if (!TakeUpTo(r, "guild_war_play", key, Today(), GuildWarDailyBattles)) return null;
        long points = status == "W" ? L(season["arena_win_point"]) : L(season["arena_lose_point"]);
        AddGuildPoints(r, claimed, points);
        return new JsonObject { ["guild_id"] = claimed, ["guild_point"] = points, ["guildwar_play_cnt"] = Claims(r, "guild_war_play", key, Today()) };
    }

    /// <summary>The daily guild-war battles that earn points.</summary>
    public const int GuildWarDailyBattles = 10;

    /// <summary>The store's guilds and the seeded rivals, best first (points, then id).</summary>
    private List<JsonObject> WarRanking(ApiRequest r)
    {
        var all = new List<JsonObject>();
        using (var cmd = PlayerStore.Command(r.Db, r.Tx, "SELECT guild_id FROM guilds"))
        {
            var ids = new List<long>();
            using (var rd = cmd.ExecuteReader()) while (rd.Read()) ids.Add(rd.GetInt64(0));
            foreach (long id in ids) if (GuildRow(r, id) is { } row) all.Add(row);
        }
        for (int i = 0; i < GuildWarTop; i++) all.Add(Rival(i));
        return [.. all.OrderByDescending(g => L(g["total_guild_point"])).ThenBy(g => L(g["guild_id"]))];
    }

    private static readonly string[] RivalNames = ["Iron", "Amber", "Storm", "Fossil", "Ridge", "Thunder", "Jade", "Ash", "Crest", "Dawn"];
    private static readonly string[] RivalKinds = ["Claws", "Horns", "Fangs", "Tails", "Wings"];

    /// <summary>A seeded rival of the guild war: fixed, with points falling from 600 by 11 a place.</summary>
    private static JsonObject Rival(int i) => new()
    {
        ["guild_id"] = 900000 + i, ["guild_name"] = RivalNames[i % RivalNames.Length] + RivalKinds[i / RivalNames.Length % RivalKinds.Length],
        ["total_guild_point"] = 600 - 11 * i, ["introduce_text"] = "", ["emblem_idx"] = 1 + i * 7 % GuildEmblems, ["join_type"] = 0, ["join_point"] = 0,
        ["lv"] = 1, ["member_count"] = 20, ["people_cnt"] = 30, ["master_id"] = "",
    };
}
