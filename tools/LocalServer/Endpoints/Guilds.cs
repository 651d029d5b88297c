using System.Globalization;
using System.Text.Json.Nodes;

namespace LocalServer;

// Guilds and leagues: creating, joining, members and positions, the board, support and attendance.
// Each endpoint's rule is written in README.md.
public sealed partial class LocalGameServer
{
    private void MapGuildEndpoints()
    {
        MapSessionEndpoint("POST", "league/member", r =>
            r.Str("team_id") == LeagueTeam ? ApiReply.Ok(new JsonObject { ["team_id"] = LeagueTeam }) : Refused("no such team"));
        MapSessionEndpoint("POST", "league/team/all", r => ApiReply.Ok(new JsonObject
        {
            ["team_id"] = LeagueTeam, ["league"] = 1, ["teams"] = new JsonArray { new JsonObject { ["team_id"] = LeagueTeam, ["ranking"] = 1, ["point"] = 0 } },
        }));
        MapSessionEndpoint("POST", "league/reward", r => ApiReply.Ok(new JsonObject { ["team_id"] = r.Str("team_id"), ["reward"] = new JsonArray() }));
        MapSessionEndpoint("POST", "league/attendance/reward", r => ApiReply.Ok(new JsonObject { ["team_id"] = r.Str("team_id"), ["reward"] = new JsonArray() }));

        MapSessionEndpoint("GET", "guild/info/all", r => ApiReply.Ok(UserGuildState(r)));
        MapSessionEndpoint("POST", "guild/create", r =>
        {
            if (r.Int("guild_base_id") != 1) throw new BadRequestException("\"guild_base_id\" must be 1");
            string name = r.Str("guild_name").Trim();
            if (name.Length is < 2 or > 12) throw new BadRequestException("a guild name has 2 to 12 characters");
            if (GuildOf(r) != null) return Refuse(403, "already in a guild");
            if (Scalar(r, "SELECT COUNT(*) FROM guilds WHERE name = $n", ("$n", name)) > 0) return Refused("the name is taken");
            Exec(r, "INSERT INTO guilds(name) VALUES ($n)", ("$n", name));
            long id = Scalar(r, "SELECT guild_id FROM guilds WHERE name = $n", ("$n", name));
            Exec(r, "INSERT INTO guild_members(user_id, guild_id, grade) VALUES ($u, $g, 'M')", ("$u", r.UserId), ("$g", id));
            return ApiReply.Ok(UserGuildState(r));
        });
        MapSessionEndpoint("POST", "guild/become/member", r =>
        {
            int id = r.Int("guild_id");
            if (GuildRow(r, id) is not { } guild) return Refuse(404, "no such guild");
            if (GuildOf(r) != null) return Refuse(403, "already in a guild");
            double mmr = ArenaPoints(r);
            if (mmr < (long)guild["join_point"]!) return Refused("not enough arena points");
            if ((long)guild["join_type"]! == 1)
            {
                Exec(r, "INSERT OR IGNORE INTO guild_requests(guild_id, user_id) VALUES ($g, $u)", ("$g", id), ("$u", r.UserId));
                return ApiReply.Ok(new JsonObject { ["guild_id"] = id, ["join_request"] = "Y" });
            }
            Exec(r, "INSERT INTO guild_members(user_id, guild_id, grade) VALUES ($u, $g, 'N')", ("$u", r.UserId), ("$g", id));
            return ApiReply.Ok(UserGuildState(r));
        });
        MapSessionEndpoint("POST", "guild/people/all", r => ApiReply.Ok(new JsonObject { ["guild_id"] = r.Int("guild_id"), ["guild_member"] = Members(r, r.Int("guild_id")) }));
        MapSessionEndpoint("POST", "guild/team/all", r =>
        {
            int id = r.Int("guild_id");
            return ApiReply.Ok(new JsonObject { ["guild_id"] = id, ["guild_war"] = new JsonObject { ["season"] = 1, ["guild"] = GuildRow(r, id) } });
        });
        MapSessionEndpoint("POST", "guild/attendance_point/reward", r =>
            TakeOnce(r, "guild_war_attendance", r.Int("guild_id").ToString(CultureInfo.InvariantCulture), Today())
                ? ApiReply.Ok(new JsonObject { ["guild_point"] = 1 }) : Refused("taken today"));
        MapSessionEndpoint("POST", "guild/ranking/reward", r =>
            TakeOnce(r, "guild_war_result", r.Int("guild_id").ToString(CultureInfo.InvariantCulture), "")
                ? ApiReply.Ok(new JsonObject { ["reward"] = new JsonArray() }) : Refused("taken"));
        MapSessionEndpoint("POST", "guild/update", r =>
        {
            int id = r.Int("guild_id"), emblem = r.Int("emblem_idx"), join = r.Int("join_type"), point = r.Int("join_point");
            if (join is not (0 or 1)) throw new BadRequestException("\"join_type\" must be 0 or 1");
            string introduction = r.Text("introduce_text", GuildIntroductionMax);
            if (emblem is < 0 or >= GuildEmblems) throw new BadRequestException("\"emblem_idx\" is not one of the 35 emblems");
            if (point < 0) throw new BadRequestException("\"join_point\" is negative");
            if (GradeIn(r, id, r.UserId) is not ("M" or "S")) return Refuse(403, "only the master and sub-masters change the options");
            Exec(r, "UPDATE guilds SET introduce = $t, emblem = $e, join_type = $j, join_point = $p WHERE guild_id = $g",
                ("$t", introduction), ("$e", emblem), ("$j", join), ("$p", point), ("$g", id));
            return ApiReply.Ok(GuildRow(r, id));
        });

        MapSessionEndpoint("POST", "guild/join/list", r =>
        {
            var list = UserRows(r, "SELECT id, guild_id FROM guild_requests WHERE user_id = $u ORDER BY id",
                rd => new JsonObject { ["user_guild_join_id"] = rd.GetInt64(0), ["guild_id"] = rd.GetInt64(1) });
            return ApiReply.Ok(new JsonObject { ["guild_join_list"] = list });
        });
        MapSessionEndpoint("POST", "guild/join/cancel", r =>
            Exec(r, "DELETE FROM guild_requests WHERE guild_id = $g AND user_id = $u", ("$g", r.Int("guild_id")), ("$u", r.UserId)) > 0
                ? ApiReply.Ok(new JsonObject { ["guild_id"] = r.Int("guild_id") }) : Refused("no such join request"));
        MapSessionEndpoint("POST", "guild/join/all", r =>
        {
            int id = r.Int("guild_id");
            var list = new JsonArray();
            using var cmd = PlayerStore.Command(r.Db, r.Tx, "SELECT id, user_id FROM guild_requests WHERE guild_id = $g ORDER BY id", ("$g", id));
            using var rd = cmd.ExecuteReader();
            while (rd.Read()) list.Add(new JsonObject { ["user_guild_join_id"] = rd.GetInt64(0), ["guild_id"] = id, ["user_id"] = rd.GetString(1) });
            return ApiReply.Ok(new JsonObject { ["guild_join_list"] = list });
        });
        MapSessionEndpoint("POST", "guild/join/approve", r =>
        {
            int id = r.Int("guild_id");
            string member = r.Str("member_user_id");
            if (GradeIn(r, id, r.UserId) is not ("M" or "S")) return Refuse(403, "only the master and sub-masters approve");
            if (Exec(r, "DELETE FROM guild_requests WHERE guild_id = $g AND user_id = $m", ("$g", id), ("$m", member)) == 0) return Refused("no such join request");
            if (Scalar(r, "SELECT COUNT(*) FROM guild_members WHERE user_id = $m", ("$m", member)) > 0) return Refused("the player joined another guild");
            Exec(r, "INSERT INTO guild_members(user_id, guild_id, grade) VALUES ($m, $g, 'N')", ("$m", member), ("$g", id));
            return ApiReply.Ok(new JsonObject { ["guild_member"] = Members(r, id) });
        });
        MapSessionEndpoint("POST", "guild/join/delete", r =>
        {
            int requestId = r.Int("user_guild_join_id");
            long guild = Scalar(r, "SELECT guild_id FROM guild_requests WHERE id = $i", ("$i", requestId));
            if (GradeIn(r, guild, r.UserId) is not ("M" or "S")) return Refuse(403, "only the master and sub-masters deny");
            Exec(r, "DELETE FROM guild_requests WHERE id = $i", ("$i", requestId));
            return ApiReply.Ok(new JsonObject { ["user_guild_join_id"] = requestId });
        });
        MapSessionEndpoint("POST", "guild/kickout", r =>
        {
            int id = r.Int("guild_id");
            string target = r.Str("tarket_user_id");
            if (GradeIn(r, id, r.UserId) != "M" || target == r.UserId) return Refuse(403, "only the master deports others");
            if (Exec(r, "DELETE FROM guild_members WHERE guild_id = $g AND user_id = $t", ("$g", id), ("$t", target)) == 0) return Refused("not a member");
            return ApiReply.Ok(new JsonObject { ["guild_member"] = Members(r, id) });
        });
        MapSessionEndpoint("POST", "guild/setup/n_s", r =>
        {
            int id = r.Int("guild_id");
            string target = r.Str("tarket_user_id"), position = r.Str("guild_position");
            if (position is not ("S" or "N")) throw new BadRequestException("\"guild_position\" must be S or N");
            if (GradeIn(r, id, r.UserId) != "M") return Refuse(403, "only the master sets positions");
            if (Exec(r, "UPDATE guild_members SET grade = $p WHERE guild_id = $g AND user_id = $t AND grade <> 'M'", ("$p", position), ("$g", id), ("$t", target)) == 0)
                return Refused("not a member");
            return ApiReply.Ok(new JsonObject { ["guild_member"] = Members(r, id) });
        });
        MapSessionEndpoint("POST", "guild/setup/m_n", r =>
        {
            int id = r.Int("guild_id");
            string target = r.Str("tarket_user_id");
            if (GradeIn(r, id, r.UserId) != "M") return Refuse(403, "only the master hands over");
            if (GradeIn(r, id, target) == null || target == r.UserId) return Refused("not a member");
            Exec(r, "UPDATE guild_members SET grade = 'M' WHERE guild_id = $g AND user_id = $t", ("$g", id), ("$t", target));
            Exec(r, "UPDATE guild_members SET grade = 'N' WHERE guild_id = $g AND user_id = $u", ("$g", id), ("$u", r.UserId));
            return ApiReply.Ok(new JsonObject { ["guild_member"] = Members(r, id) });
        });
        MapSessionEndpoint("GET", "guild/random", r => ApiReply.Ok(new JsonObject { ["guild_list"] = GuildList(r, "") }));
        MapSessionEndpoint("POST", "guild/leave", r =>
        {
            int id = r.Int("guild_id");
            string? grade = GradeIn(r, id, r.UserId);
            if (grade == null) return Refused("not a member");
            if (grade == "M" && Scalar(r, "SELECT COUNT(*) FROM guild_members WHERE guild_id = $g", ("$g", id)) > 1)
                return Refuse(403, "the master hands over or disbands first");
            Exec(r, "DELETE FROM guild_members WHERE user_id = $u", ("$u", r.UserId));
            Exec(r, "INSERT OR REPLACE INTO guild_leaves(user_id, guild_id, left_at) VALUES ($u, $g, $t)", ("$u", r.UserId), ("$g", id), ("$t", FormatTime(Clock.UtcNow)));
            if (grade == "M") Exec(r, "DELETE FROM guilds WHERE guild_id = $g", ("$g", id));
            return ApiReply.Ok(UserGuildState(r));
        });
        MapSessionEndpoint("POST", "guild/name", r =>
        {
            string name = r.Str("guild_name");
            string pattern = "%" + name.Replace("\\", "\\\\", StringComparison.Ordinal).Replace("%", "\\%", StringComparison.Ordinal).Replace("_", "\\_", StringComparison.Ordinal) + "%";
            return ApiReply.Ok(new JsonObject { ["guild_list"] = GuildList(r, "WHERE name LIKE $n ESCAPE '\\'", ("$n", pattern)) });
        });
        MapSessionEndpoint("POST", "guild/attendance", r =>
        {
            int id = r.Int("guild_id"), reward = r.Int("guild_attendance_reward_id");
            if (GradeIn(r, id, r.UserId) == null) return Refused("not a member");
            if (!TakeOnce(r, "guild_attendance", "", Today())) return Refused("taken today");
            var granted = new JsonArray();
            GrantReward(r, "G", 91, 100L * Math.Max(1, reward), granted);
            return ApiReply.Ok(new JsonObject { ["guild_attendance_reward_id"] = reward, ["reward"] = granted, ["goods"] = Wallet(r) });
        });
        MapSessionEndpoint("POST", "guild/board/enroll", r =>
        {
            int id = r.Int("guild_id"), support = r.Int("support_id");
            _ = r.Int("support_count");
            string type = r.Str("m_type"), message = r.Str("message");
            if (type is not ("N" or "I")) throw new BadRequestException("\"m_type\" must be N or I");
            if (message.Length > 200) throw new BadRequestException("a board message has at most 200 characters");
            if (GradeIn(r, id, r.UserId) == null) return Refused("not a member");
            Exec(r, "INSERT INTO guild_board(guild_id, user_id, m_type, message, support_id, written_at) VALUES ($g, $u, $t, $m, $s, $w)",
                ("$g", id), ("$u", r.UserId), ("$t", type), ("$m", message), ("$s", type == "I" ? support : 0), ("$w", FormatTime(Clock.UtcNow)));
            return ApiReply.Ok(new JsonObject { ["guild_board"] = Board(r, id) });
        });
        MapSessionEndpoint("POST", "guild/board/list", r => ApiReply.Ok(new JsonObject { ["guild_board"] = Board(r, r.Int("guild_id")) }));
        MapSessionEndpoint("POST", "guild/chat/booard", r =>
        {
            int id = r.Int("user_guild_chat_board_id");
            var row = BoardRows(r, "WHERE b.id = $i", ("$i", id));
            if (row.Count == 0) return Refuse(404, "no such message");
            return ApiReply.Ok(new JsonObject { ["user_guild"] = row[0]!.DeepClone() });
        });
        // A support gives the requester the support row's item, taken from the giver: "support_count" pieces of
        // the row's "item_id", until the request holds "receive_count"; once per giver and request, and at most
        // SupportsPerDay a day. Nothing changes on a refusal.
        MapSessionEndpoint("POST", "guild/support/give", r =>
        {
            int board = r.Int("user_guild_chat_board_id"), row = r.Int("guild_support_item_list_id"), guild = r.Int("guild_id");
            string taker = r.Str("take_user_id");
            if (GradeIn(r, guild, r.UserId) == null) return Refused("not a member");
            if (taker == r.UserId) return Refused("members do not support themselves");
            if (ModelRow("GuildSupportItemList", "id", row) is not { } support) return Refuse(404, "no such support item");
            int item = (int)L(support["item_id"]);
            long give = Math.Max(1, L(support["support_count"])), receive = L(support["receive_count"]);
            long supporters = Scalar(r, "SELECT COALESCE(MAX(supporters), -1) FROM guild_board WHERE id = $b AND guild_id = $g AND user_id = $t AND m_type = 'I' AND support_id = $s",
                ("$b", board), ("$g", guild), ("$t", taker), ("$s", row));
            if (supporters < 0) return Refused("no such item request");
            if (GradeIn(r, guild, taker) == null) return Refused("the requester left the guild");
            if ((supporters + 1) * give > receive) return Refused("the request holds what it asked for");
            if (Claims(r, "guild_support", board.ToString(CultureInfo.InvariantCulture), "") > 0) return Refused("this request was supported by the player");
            if (Claims(r, "guild_support_day", "", Today()) >= SupportsPerDay) return Refused("the day's supports are given");
            if (!Take(r, item, give)) return Refused("the player does not hold the item");
            TakeOnce(r, "guild_support", board.ToString(CultureInfo.InvariantCulture), "");
            TakeUpTo(r, "guild_support_day", "", Today(), SupportsPerDay);
            Exec(r, "UPDATE guild_board SET supporters = supporters + 1 WHERE id = $b", ("$b", board));
            Exec(r, "INSERT INTO guild_support_box(user_id, item_id, quantity, from_user) VALUES ($t, $i, $q, $u)", ("$t", taker), ("$i", item), ("$q", give), ("$u", r.UserId));
            return ApiReply.Ok(new JsonObject { ["guild_board"] = Board(r, guild), ["inventory"] = InventoryOf(r) });
        });
        MapSessionEndpoint("POST", "guild/support/take", r =>
        {
            var granted = new JsonArray();
            using (var cmd = PlayerStore.Command(r.Db, r.Tx, "SELECT item_id, SUM(quantity) FROM guild_support_box WHERE user_id = $u GROUP BY item_id ORDER BY item_id", ("$u", r.UserId)))
            {
                using var rd = cmd.ExecuteReader();
                var rows = new List<(long, long)>();
                while (rd.Read()) rows.Add((rd.GetInt64(0), rd.GetInt64(1)));
                rd.Close();
                foreach (var (item, qty) in rows) GrantReward(r, "M", item, qty, granted);
            }
            Exec(r, "DELETE FROM guild_support_box WHERE user_id = $u", ("$u", r.UserId));
            return ApiReply.Ok(new JsonObject { ["reward"] = granted, ["inventory"] = InventoryOf(r) });
        });
        MapSessionEndpoint("GET", "guild/support/box", r =>
        {
            var list = UserRows(r, "SELECT id, item_id, quantity, from_user FROM guild_support_box WHERE user_id = $u ORDER BY id",
                rd => new JsonObject { ["id"] = rd.GetInt64(0), ["item_id"] = rd.GetInt64(1), ["quantity"] = rd.GetInt64(2), ["from_user_id"] = rd.GetString(3) });
            return ApiReply.Ok(new JsonObject { ["support_box"] = list });
        });
        MapSessionEndpoint("POST", "guild/blowup", r =>
        {
            int id = r.Int("guild_id");
            if (GradeIn(r, id, r.UserId) != "M") return Refuse(403, "only the master disbands");
            Exec(r, "DELETE FROM guild_members WHERE guild_id = $g", ("$g", id));
            Exec(r, "DELETE FROM guild_requests WHERE guild_id = $g", ("$g", id));
            Exec(r, "DELETE FROM guild_board WHERE guild_id = $g", ("$g", id));
            Exec(r, "DELETE FROM guilds WHERE guild_id = $g", ("$g", id));
            return ApiReply.Ok(UserGuildState(r));
        });
    }

    /// <summary>The longest guild introduction, in characters (the settings screen's introduction input takes as many).</summary>
    public const int GuildIntroductionMax = 100;
    /// <summary>The emblems of the emblem grid.</summary>
    public const int GuildEmblems = 35;
    /// <summary>Supports one member may give a day.</summary>
    public const int SupportsPerDay = 5;

    private static long? GuildOf(ApiRequest r)
    {
        object? id = PlayerStore.Scalar(r.Db, r.Tx, "SELECT guild_id FROM guild_members WHERE user_id = $u", ("$u", r.UserId));
        return id is null or DBNull ? null : L(id);
    }
    /// <summary>Guild points of an arena battle: 3 for a win, 1 otherwise, to the player's guild (named by "guild_id").</summary>
    private JsonObject? GuildPointOf(ApiRequest r, string status)
    {
        int claimed = r.Body["guild_id"] is JsonValue v && v.TryGetValue(out int g) ? g : 0;
        if (claimed <= 0 || GuildOf(r) != claimed) return null;
        int points = status == "W" ? 3 : 1;
        Exec(r, "UPDATE guilds SET point = point + $p WHERE guild_id = $g", ("$p", points), ("$g", claimed));
        return new JsonObject { ["guild_id"] = claimed, ["guild_point"] = points };
    }
    /// <summary>The one league of the local server, fixed.</summary>
    public const string LeagueTeam = "team-1";
    private JsonObject? GuildRow(ApiRequest r, long guildId)
    {
        using var cmd = PlayerStore.Command(r.Db, r.Tx, "SELECT guild_id, name, introduce, emblem, join_type, join_point, point, (SELECT COUNT(*) FROM guild_members m WHERE m.guild_id = g.guild_id) FROM guilds g WHERE guild_id = $g", ("$g", guildId));
        using var rd = cmd.ExecuteReader();
        if (!rd.Read()) return null;
        return new JsonObject
        {
            ["guild_id"] = rd.GetInt64(0), ["guild_name"] = rd.GetString(1), ["introduce_text"] = rd.GetString(2), ["emblem_idx"] = rd.GetInt64(3),
            ["join_type"] = rd.GetInt64(4), ["join_point"] = rd.GetInt64(5), ["guild_point"] = rd.GetInt64(6), ["member_count"] = rd.GetInt64(7),
        };
    }
    private JsonArray GuildList(ApiRequest r, string where, params (string, object?)[] args)
    {
        var ids = new List<long>();
        using (var cmd = PlayerStore.Command(r.Db, r.Tx, "SELECT guild_id FROM guilds " + where + " ORDER BY guild_id LIMIT 20", args))
        {
            using var rd = cmd.ExecuteReader();
            while (rd.Read()) ids.Add(rd.GetInt64(0));
        }
        return new JsonArray(ids.Select(id => (JsonNode?)GuildRow(r, id)).ToArray());
    }
    private string? GradeIn(ApiRequest r, long guildId, string userId) =>
        PlayerStore.Scalar(r.Db, r.Tx, "SELECT grade FROM guild_members WHERE user_id = $u AND guild_id = $g", ("$u", userId), ("$g", guildId)) as string;
    private JsonObject UserGuildState(ApiRequest r)
    {
        var msg = new JsonObject();
        if (GuildOf(r) is long id && GuildRow(r, id) is { } guild)
        {
            guild["guild_position"] = GradeIn(r, id, r.UserId);
            msg["user_guild"] = guild;
        }
        else msg["user_guild"] = new JsonObject();
        using var cmd = PlayerStore.Command(r.Db, r.Tx, "SELECT guild_id, left_at FROM guild_leaves WHERE user_id = $u", ("$u", r.UserId));
        using var rd = cmd.ExecuteReader();
        msg["user_guild_leave"] = rd.Read() ? new JsonObject { ["guild_id"] = rd.GetInt64(0), ["leave_date"] = rd.GetString(1) } : new JsonObject();
        return msg;
    }
    private JsonArray Members(ApiRequest r, long guildId)
    {
        var list = new JsonArray();
        using var cmd = PlayerStore.Command(r.Db, r.Tx, "SELECT m.user_id, m.grade, COALESCE(u.nickname, '') FROM guild_members m LEFT JOIN users u ON u.user_id = m.user_id WHERE m.guild_id = $g ORDER BY m.grade, m.user_id", ("$g", guildId));
        using var rd = cmd.ExecuteReader();
        while (rd.Read()) list.Add(new JsonObject { ["user_id"] = rd.GetString(0), ["guild_position"] = rd.GetString(1), ["nickname"] = rd.GetString(2) });
        return list;
    }
    private static JsonArray BoardRows(ApiRequest r, string where, params (string, object?)[] args)
    {
        var list = new JsonArray();
        using var cmd = PlayerStore.Command(r.Db, r.Tx, "SELECT b.id, b.guild_id, b.user_id, b.m_type, b.message, b.support_id, b.supporters, b.written_at FROM guild_board b " + where + " ORDER BY b.id DESC LIMIT 50", args);
        using var rd = cmd.ExecuteReader();
        while (rd.Read())
            list.Add(new JsonObject
            {
                ["user_guild_chat_board_id"] = rd.GetInt64(0), ["guild_id"] = rd.GetInt64(1), ["user_id"] = rd.GetString(2), ["m_type"] = rd.GetString(3),
                ["message"] = rd.GetString(4), ["support_id"] = rd.GetInt64(5), ["support_member_count"] = rd.GetInt64(6), ["write_date"] = rd.GetString(7),
            });
        return list;
    }
    private static JsonArray Board(ApiRequest r, long guildId) => BoardRows(r, "WHERE b.guild_id = $g", ("$g", guildId));
}
