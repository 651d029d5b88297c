/*
 * Keeps guild membership in SQLite: session endpoints found, find, join, manage and leave guilds,
 * and another pays a daily attendance reward. A handler checks input and the caller's position,
 * changes rows in the request's transaction, then builds its reply from the tables through helpers
 * such as GuildRow, MemberRows and UserGuildState. Leaving, deporting and disbanding go through
 * LeaveGuild, whose exit record RejoinWaitOver later reads to hold back joining and founding.
 * Memberships must end before DeleteGuild runs, since it leaves guild_members alone. Seeding and
 * the test switches work on the same tables without a session, the switches through
 * Store.InTransaction.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.Data.Sqlite;

namespace LocalServer;

// Guild membership: the player's guild and exit record, founding, joining, join requests, members and positions,
// leaving, deporting and disbanding, the daily attendance; the seeded guilds and players; the test switches. Codes are
// in README.md.
public sealed partial class LocalGameServer
{
    /// <summary>The gems a guild costs.</summary>
    public const int GuildPrice = 1000;
    /// <summary>The member limit of a founded guild.</summary>
    public const int GuildMemberLimit = 30;
    /// <summary>Hours after an exit during which joining and founding are refused: more than this must have passed.</summary>
    public const double GuildRejoinWaitHours = 23;
    /// <summary>The names of the seeded players who ask to join every guild a player founds (new players for each guild).</summary>
    public static readonly string[] GuildApplicantNames = ["Pebble", "Moss", "Onyx"];

    /// <summary>The server clock of the guild rules.</summary>
    private DateTime GuildNow => Clock.UtcNow;

    /// <summary>
    /// Within a handler the order of the checks decides which code the client sees when several
    /// rules fail: a full guild answers 407 even if the player's arena points would also have given
    /// 408.
    /// </summary>
    private void MapGuildMemberEndpoints()
    {
        MapSessionEndpoint("GET", "guild/info/all", r => ApiReply.Ok(UserGuildState(r)));
        MapSessionEndpoint("POST", "guild/create", r =>
        {
            if (r.Int("guild_base_id") != 1) throw new BadRequestException("\"guild_base_id\" must be 1");
            string name = r.Text("guild_name", 3, 12);
            // Symbols such as + or $ do not count as punctuation for char.IsPunctuation, so they
            // are accepted.
            if (name.Any(c => char.IsWhiteSpace(c) || char.IsPunctuation(c)))
                throw new BadRequestException("a guild name has 3 to 12 characters without spaces or punctuation");
            if (GuildOf(r) != null) return Refuse(403, "already in a guild");
            if (!RejoinWaitOver(r.Db, r.Tx, r.UserId)) return Refuse(409, "left a guild less than 23 hours ago");
            // NOCASE folds ASCII letters, so "fernhollow" is taken once "FernHollow" exists.
            if (Scalar(r, "SELECT COUNT(*) FROM guilds WHERE name = $n COLLATE NOCASE", ("$n", name)) > 0) return Refuse(406, "the name is taken");
            EnsureWallet(r);
            // Payment comes after the other checks, so a founding refused by one of them has not
            // touched the gems.
            if (!Pay(r, 1, GuildPrice)) return Refuse(402, "founding a guild takes 1000 gems");
            Exec(r, "INSERT INTO guilds(name, people_cnt) VALUES ($n, $p)", ("$n", name), ("$p", GuildMemberLimit));
            // The id is read back by exact name. The name check above makes that one row, as no
            // guild had the name even in other letter case.
            long id = Scalar(r, "SELECT guild_id FROM guilds WHERE name = $n", ("$n", name));
            Exec(r, "INSERT INTO guild_members(user_id, guild_id, grade) VALUES ($u, $g, 'M')", ("$u", r.UserId), ("$g", id));
            // The founder's open requests to other guilds go, because a player who has a guild can
            // no longer be approved.
            DropRequestsOf(r.Db, r.Tx, r.UserId);
            // Takes applicant numbers 0 to 2 of this guild; AddGuildJoinRequest later continues
            // from 3.
            for (int i = 0; i < GuildApplicantNames.Length; i++) AddApplicant(r.Db, r.Tx, id, i);
            // Naming the player makes MemberRows return a single row, which is cloned because it
            // already has the array as its parent.
            return ApiReply.Ok(new JsonObject { ["user_guild"] = GuildRow(r.Db, r.Tx, id), ["user_guild_people"] = MemberRows(r.Db, r.Tx, id, r.UserId)[0]!.DeepClone() });
        });
        MapSessionEndpoint("POST", "guild/become/member", r =>
        {
            int id = r.Int("guild_id");
            // The casts to long below depend on GuildRow storing these values as long; another
            // number type there would make them throw.
            if (GuildRow(r.Db, r.Tx, id) is not { } guild) return Refuse(404, "no such guild");
            if (GuildOf(r) != null) return Refuse(405, "already in a guild");
            // The limit is the highest allowed count: at 19 of 20 one more may join, at 20 of 20
            // nobody.
            if ((long)guild["member_count"]! >= (long)guild["people_cnt"]!) return Refuse(407, "the guild is full");
            // Having exactly the required points is enough: 1500 passes a limit of 1500.
            if (ArenaPoints(r) < (long)guild["join_point"]!) return Refuse(408, "not enough arena points");
            if (!RejoinWaitOver(r.Db, r.Tx, r.UserId)) return Refuse(409, "left a guild less than 23 hours ago");
            // Type 1 files a request and returns the guild unchanged; any other type lets the
            // player in at once. OR IGNORE keeps a repeated request from failing on a uniqueness
            // rule.
            if ((long)guild["join_type"]! == 1)
            {
                Exec(r, "INSERT OR IGNORE INTO guild_requests(guild_id, user_id) VALUES ($g, $u)", ("$g", id), ("$u", r.UserId));
                return ApiReply.Ok(new JsonObject { ["user_guild"] = guild });
            }
            Exec(r, "INSERT INTO guild_members(user_id, guild_id, grade) VALUES ($u, $g, 'N')", ("$u", r.UserId), ("$g", id));
            DropRequestsOf(r.Db, r.Tx, r.UserId);
            // The guild is read again, because the copy fetched at the start still has the member
            // count from before the insert.
            return ApiReply.Ok(new JsonObject { ["user_guild"] = GuildRow(r.Db, r.Tx, id) });
        });
        MapSessionEndpoint("POST", "guild/people/all", r =>
        {
            int id = r.Int("guild_id");
            if (GradeIn(r, id, r.UserId) == null) return Refuse(403, "only members see the members");
            return ApiReply.Ok(new JsonObject { ["guild_id"] = id, ["user_guild_people"] = MemberRows(r.Db, r.Tx, id, null) });
        });
        // Despite the path nothing is drawn at random: the reply holds the first 20 guilds by id
        // without the player's own, and full guilds are listed too.
        MapSessionEndpoint("GET", "guild/random", r => ApiReply.Ok(new JsonObject
        {
            ["user_guild"] = GuildList(r, "WHERE guild_id NOT IN (SELECT guild_id FROM guild_members WHERE user_id = $u)", ("$u", r.UserId)),
        }));
        MapSessionEndpoint("POST", "guild/name", r =>
        {
            string name = r.Text("guild_name", 12);
            // MAX with COALESCE turns no match into 0, which is answered with an empty object
            // instead of an error. If names differ just in letter case, the highest id wins.
            long id = Scalar(r, "SELECT COALESCE(MAX(guild_id), 0) FROM guilds WHERE name = $n COLLATE NOCASE", ("$n", name));
            return ApiReply.Ok(new JsonObject { ["user_guild"] = id > 0 ? GuildRow(r.Db, r.Tx, id) : new JsonObject() });
        });
        MapSessionEndpoint("POST", "guild/join/list", r => ApiReply.Ok(new JsonObject
        {
            ["user_guild"] = GuildList(r, "WHERE guild_id IN (SELECT guild_id FROM guild_requests WHERE user_id = $u)", ("$u", r.UserId)),
        }));
        // The number of deleted rows is the check: zero means the player had no request at that
        // guild.
        MapSessionEndpoint("POST", "guild/join/cancel", r =>
            Exec(r, "DELETE FROM guild_requests WHERE guild_id = $g AND user_id = $u", ("$g", r.Int("guild_id")), ("$u", r.UserId)) > 0
                ? ApiReply.Ok(new JsonObject { ["guild_id"] = r.Int("guild_id") }) : Refused("no such join request"));
        MapSessionEndpoint("POST", "guild/join/all", r =>
        {
            int id = r.Int("guild_id");
            // GradeIn gives null for an outsider, which is neither "M" nor "S", so outsiders get
            // the same 403 as plain members.
            if (GradeIn(r, id, r.UserId) is not ("M" or "S")) return Refuse(403, "only the master and sub-masters see the requests");
            return ApiReply.Ok(new JsonObject { ["user_guild_join"] = RequestRows(r.Db, r.Tx, id) });
        });
        MapSessionEndpoint("POST", "guild/join/approve", r =>
        {
            int id = r.Int("guild_id");
            string member = r.Str("member_user_id");
            if (GradeIn(r, id, r.UserId) is not ("M" or "S")) return Refuse(403, "only the master and sub-masters approve");
            // Approval needs a request on file, so an officer cannot pull in a player who never
            // asked.
            if (Scalar(r, "SELECT COUNT(*) FROM guild_requests WHERE guild_id = $g AND user_id = $m", ("$g", id), ("$m", member)) == 0) return Refuse(404, "no such join request");
            if (Scalar(r, "SELECT COUNT(*) FROM guild_members WHERE user_id = $m", ("$m", member)) > 0)
            {
                // The stale requests of a player who joined elsewhere are dropped even though the approval is
                // refused: every other master would otherwise be shown a request that can never be approved.
                Exec(r, "DELETE FROM guild_requests WHERE user_id = $m", ("$m", member));
                return Refuse(405, "the player joined another guild").KeepingWrites();
            }
            // The null-forgiving mark rests on a member row implying a guild row: the caller's
            // position was just found, and disbanding ends the memberships before it deletes the
            // guild.
            var guild = GuildRow(r.Db, r.Tx, id)!;
            // The limit is tested again because the guild may have filled up since the request was
            // made.
            if ((long)guild["member_count"]! >= (long)guild["people_cnt"]!) return Refuse(407, "the guild is full");
            Exec(r, "INSERT INTO guild_members(user_id, guild_id, grade) VALUES ($m, $g, 'N')", ("$m", member), ("$g", id));
            DropRequestsOf(r.Db, r.Tx, member);
            return ApiReply.Ok(new JsonObject { ["user_guild_people"] = MemberRows(r.Db, r.Tx, id, null) });
        });
        MapSessionEndpoint("POST", "guild/join/delete", r =>
        {
            int requestId = r.Int("user_guild_join_id");
            // The guild comes from the request itself, so the position is checked where the
            // request belongs. An unknown request id yields guild 0, where the caller has no
            // position, and ends in the 403.
            long guild = Scalar(r, "SELECT COALESCE(MAX(guild_id), 0) FROM guild_requests WHERE id = $i", ("$i", requestId));
            if (GradeIn(r, guild, r.UserId) is not ("M" or "S")) return Refuse(403, "only the master and sub-masters deny");
            Exec(r, "DELETE FROM guild_requests WHERE id = $i", ("$i", requestId));
            return ApiReply.Ok(new JsonObject { ["user_guild_join_id"] = requestId });
        });
        MapSessionEndpoint("POST", "guild/kickout", r =>
        {
            int id = r.Int("guild_id");
            string target = r.Str("tarket_user_id");
            string? mine = GradeIn(r, id, r.UserId), theirs = GradeIn(r, id, target);
            // The target is checked first, so a name outside the guild gives 404 whatever the
            // caller's own position.
            if (theirs == null) return Refuse(404, "not a member");
            // A sub-master may deport an "N" but not an "S" or "M". A caller who is no member has
            // a null position, which MayActOn turns into false.
            if (!MayActOn(mine, theirs) || target == r.UserId) return Refuse(403, "the master deports others, sub-masters deport members");
            // RejoinWaitOver does not look at the exit type, so a deported player waits as long as
            // one who left.
            LeaveGuild(r.Db, r.Tx, target, id, "K");
            return ApiReply.Ok(new JsonObject { ["user_guild_people"] = MemberRows(r.Db, r.Tx, id, null) });
        });
        MapSessionEndpoint("POST", "guild/setup/n_s", r =>
        {
            int id = r.Int("guild_id");
            string target = r.Str("tarket_user_id"), position = r.Str("guild_position");
            if (position is not ("S" or "N")) throw new BadRequestException("\"guild_position\" must be S or N");
            string? mine = GradeIn(r, id, r.UserId), theirs = GradeIn(r, id, target);
            if (theirs == null) return Refuse(404, "not a member");
            // A sub-master can raise an "N" to "S" but cannot undo it, because MayActOn then sees
            // "S" against "S"; the master can.
            if (!MayActOn(mine, theirs) || target == r.UserId) return Refuse(403, "the master sets positions, sub-masters only of members");
            Exec(r, "UPDATE guild_members SET grade = $p WHERE guild_id = $g AND user_id = $t", ("$p", position), ("$g", id), ("$t", target));
            return ApiReply.Ok(new JsonObject { ["user_guild_people"] = MemberRows(r.Db, r.Tx, id, null) });
        });
        MapSessionEndpoint("POST", "guild/setup/m_n", r =>
        {
            int id = r.Int("guild_id");
            string target = r.Str("tarket_user_id");
            if (GradeIn(r, id, r.UserId) != "M") return Refuse(403, "only the master hands over");
            // The player is excluded as target because the two updates below would first set "M"
            // and then "N" on the same row, leaving the guild without a master.
            if (GradeIn(r, id, target) == null || target == r.UserId) return Refuse(404, "not a member");
            Exec(r, "UPDATE guild_members SET grade = 'M' WHERE guild_id = $g AND user_id = $t", ("$g", id), ("$t", target));
            // The old master drops to plain member, not sub-master. Both updates share the
            // request's transaction, so the guild keeps one master.
            Exec(r, "UPDATE guild_members SET grade = 'N' WHERE guild_id = $g AND user_id = $u", ("$g", id), ("$u", r.UserId));
            return ApiReply.Ok(new JsonObject { ["user_guild_people"] = MemberRows(r.Db, r.Tx, id, null) });
        });
        MapSessionEndpoint("POST", "guild/leave", r =>
        {
            int id = r.Int("guild_id");
            // The position is read before LeaveGuild deletes the row, since the later decision to
            // delete the guild depends on it.
            string? grade = GradeIn(r, id, r.UserId);
            if (grade == null) return Refuse(404, "not a member");
            // With two members the master is refused; as the last one the master may leave, and
            // the empty guild is deleted with its requests and board.
            if (grade == "M" && Scalar(r, "SELECT COUNT(*) FROM guild_members WHERE guild_id = $g", ("$g", id)) > 1)
                return Refuse(403, "the master hands over or disbands first");
            LeaveGuild(r.Db, r.Tx, r.UserId, id, "N");
            if (grade == "M") DeleteGuild(r.Db, r.Tx, id);
            return ApiReply.Ok(UserGuildState(r));
        });
        MapSessionEndpoint("POST", "guild/blowup", r =>
        {
            int id = r.Int("guild_id");
            if (GradeIn(r, id, r.UserId) != "M") return Refuse(403, "only the master disbands");
            // The master's own membership ends here too, so the reply shows an empty guild and an
            // exit of type "B".
            DisbandGuild(r.Db, r.Tx, id);
            return ApiReply.Ok(UserGuildState(r));
        });
    }

    /// <summary>May a member of position <paramref name="mine"/> change or deport one of <paramref name="theirs"/>: the master any other, a sub-master members only.</summary>
    private static bool MayActOn(string? mine, string theirs) => mine switch
    {
        "M" => theirs != "M",
        "S" => theirs == "N",
        _ => false,
    };

    /// <summary>
    /// Decides whether a player may join or found again. No exit record, or one whose time cannot
    /// be parsed, counts as no wait.
    /// </summary>
    private bool RejoinWaitOver(SqliteConnection db, SqliteTransaction tx, string userId)
    {
        if (PlayerStore.Scalar(db, tx, "SELECT left_at FROM guild_leaves WHERE user_id = $u", ("$u", userId)) is not string left) return true;
        // A stored time without a zone is taken as UTC, so the subtraction from the UTC clock
        // below is not shifted by the machine's time zone.
        if (!DateTime.TryParse(left, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out var at)) return true;
        // Fractions of an hour count and the limit itself is still too early: after leaving at
        // 10:00, the next day's 09:00 is refused and 09:01 passes.
        return (GuildNow - at).TotalHours > GuildRejoinWaitHours;
    }

    /// <summary>
    /// Clears the player's requests at all guilds, not just one; it is called when founding,
    /// joining or approval gives the player a guild.
    /// </summary>
    private static void DropRequestsOf(SqliteConnection db, SqliteTransaction tx, string userId) =>
        PlayerStore.Exec(db, tx, "DELETE FROM guild_requests WHERE user_id = $u", ("$u", userId));

    /// <summary>Ends a membership and writes the exit record: "N" left, "K" deported, "B" disbanded.</summary>
    private void LeaveGuild(SqliteConnection db, SqliteTransaction tx, string userId, long guildId, string type)
    {
        PlayerStore.Exec(db, tx, "DELETE FROM guild_members WHERE user_id = $u AND guild_id = $g", ("$u", userId), ("$g", guildId));
        // OR REPLACE overwrites the earlier exit where user_id is the table's unique key. The
        // readers rely on that, as they look up by user alone and take one row.
        PlayerStore.Exec(db, tx, "INSERT OR REPLACE INTO guild_leaves(user_id, guild_id, left_at, type) VALUES ($u, $g, $t, $k)",
            ("$u", userId), ("$g", guildId), ("$t", FormatTime(GuildNow)), ("$k", type));
    }

    /// <summary>
    /// Member rows are not touched, so callers end the memberships first. Exit records stay behind
    /// on purpose of the rule they serve: the rejoin wait outlasts the guild.
    /// </summary>
    private static void DeleteGuild(SqliteConnection db, SqliteTransaction tx, long guildId)
    {
        // A table name cannot be bound as an SQL parameter, so it is put into the text from this
        // fixed list.
        foreach (string table in new[] { "guild_requests", "guild_board" })
            PlayerStore.Exec(db, tx, $"DELETE FROM {table} WHERE guild_id = $g", ("$g", guildId));
        PlayerStore.Exec(db, tx, "DELETE FROM guilds WHERE guild_id = $g", ("$g", guildId));
    }

    private void DisbandGuild(SqliteConnection db, SqliteTransaction tx, long guildId)
    {
        // The ids are collected and the reader closed before LeaveGuild deletes from the table
        // being read.
        var members = new List<string>();
        using (var cmd = PlayerStore.Command(db, tx, "SELECT user_id FROM guild_members WHERE guild_id = $g", ("$g", guildId)))
        using (var rd = cmd.ExecuteReader())
            while (rd.Read()) members.Add(rd.GetString(0));
        foreach (string m in members) LeaveGuild(db, tx, m, guildId, "B");
        DeleteGuild(db, tx, guildId);
    }

    private static long? GuildOf(ApiRequest r) => GuildOf(r.Db, r.Tx, r.UserId);

    /// <summary>
    /// Looks up by user alone, so it counts on a player having at most one guild_members row.
    /// </summary>
    private static long? GuildOf(SqliteConnection db, SqliteTransaction tx, string userId)
    {
        object? id = PlayerStore.Scalar(db, tx, "SELECT guild_id FROM guild_members WHERE user_id = $u", ("$u", userId));
        // Both no row and a NULL value become null, so callers can test with "is long id".
        return id is null or DBNull ? null : L(id);
    }

    /// <summary>A guild object with every key the client reads, or null.</summary>
    private static JsonObject? GuildRow(SqliteConnection db, SqliteTransaction tx, long guildId)
    {
        // Member count and master are worked out from guild_members at each read, so no stored
        // counter has to be kept in step. A guild without a master gets an empty master id.
        using var cmd = PlayerStore.Command(db, tx, """
            SELECT guild_id, name, introduce, emblem, join_type, join_point, point, lv, people_cnt,
                   (SELECT COUNT(*) FROM guild_members m WHERE m.guild_id = g.guild_id),
                   COALESCE((SELECT user_id FROM guild_members m WHERE m.guild_id = g.guild_id AND m.grade = 'M' LIMIT 1), '')
            FROM guilds g WHERE guild_id = $g
            """, ("$g", guildId));
        using var rd = cmd.ExecuteReader();
        if (!rd.Read()) return null;
        // The indexes follow the SELECT's column order, with 9 the member count and 10 the master,
        // so a column added in the middle shifts them. A stored emblem of 0 is sent as 1.
        return new JsonObject
        {
            ["guild_id"] = rd.GetInt64(0), ["guild_name"] = rd.GetString(1), ["total_guild_point"] = rd.GetInt64(6), ["introduce_text"] = rd.GetString(2),
            ["emblem_idx"] = Math.Max(1, rd.GetInt64(3)), ["join_type"] = rd.GetInt64(4), ["join_point"] = rd.GetInt64(5), ["lv"] = rd.GetInt64(7),
            ["member_count"] = rd.GetInt64(9), ["people_cnt"] = rd.GetInt64(8), ["master_id"] = rd.GetString(10),
        };
    }

    private JsonObject? GuildRow(ApiRequest r, long guildId) => GuildRow(r.Db, r.Tx, guildId);

    /// <summary>
    /// The where clause becomes part of the SQL text, so callers pass fixed text and bind the
    /// values through args. Ids are gathered first, and GuildRow then runs once per id after the
    /// reader has closed.
    /// </summary>
    private JsonArray GuildList(ApiRequest r, string where, params (string, object?)[] args)
    {
        var ids = new List<long>();
        using (var cmd = PlayerStore.Command(r.Db, r.Tx, "SELECT guild_id FROM guilds " + where + " ORDER BY guild_id LIMIT 20", args))
        {
            using var rd = cmd.ExecuteReader();
            while (rd.Read()) ids.Add(rd.GetInt64(0));
        }
        return new JsonArray(ids.Select(id => (JsonNode?)GuildRow(r.Db, r.Tx, id)).ToArray());
    }

    /// <summary>
    /// Null covers both a player outside this guild and a guild that does not exist. Handlers use
    /// it as their membership check as well as for the position.
    /// </summary>
    private string? GradeIn(ApiRequest r, long guildId, string userId) =>
        PlayerStore.Scalar(r.Db, r.Tx, "SELECT grade FROM guild_members WHERE user_id = $u AND guild_id = $g", ("$u", userId), ("$g", guildId)) as string;

    /// <summary>The player's guild (with the player's position) and last exit record; an empty object for none.</summary>
    private JsonObject UserGuildState(ApiRequest r) => UserGuildState(r.Db, r.Tx, r.UserId);

    /// <summary>
    /// Both keys are present in the result in any case, with an empty object standing for no guild
    /// or no exit.
    /// </summary>
    private static JsonObject UserGuildState(SqliteConnection db, SqliteTransaction tx, string userId)
    {
        var msg = new JsonObject();
        if (GuildOf(db, tx, userId) is long id && GuildRow(db, tx, id) is { } guild)
        {
            // The position is added here and not in GuildRow, so guild objects in the other
            // replies come without "guild_position".
            guild["guild_position"] = PlayerStore.Scalar(db, tx, "SELECT grade FROM guild_members WHERE user_id = $u", ("$u", userId)) as string;
            msg["user_guild"] = guild;
        }
        else msg["user_guild"] = new JsonObject();
        // The exit record survives joining a new guild, so a current guild and an old exit can
        // appear together. Its time is sent as stored.
        using var cmd = PlayerStore.Command(db, tx, "SELECT guild_id, left_at, type FROM guild_leaves WHERE user_id = $u", ("$u", userId));
        using var rd = cmd.ExecuteReader();
        msg["user_guild_leave"] = rd.Read() ? new JsonObject { ["guild_id"] = rd.GetInt64(0), ["type"] = rd.GetString(2), ["leave_time"] = rd.GetString(1) } : new JsonObject();
        return msg;
    }

    // A member's display values: a real player's from the player's own tables, a seeded player's from "guild_players".
    private const string MemberSelect = """
        SELECT m.user_id, m.grade, m.guild_id, m.points,
               COALESCE(NULLIF(u.nickname, ''), p.nickname, m.user_id), COALESCE(u.level, p.level, 1), COALESCE(a.mmr, p.mmr, 0),
               COALESCE(NULLIF(w.skin_id, -1), p.skin_id, 1),
               COALESCE((SELECT MAX(created_at) FROM sessions s WHERE s.user_id = m.user_id), p.last_login, ''),
               m.attendance_count, m.attended_at,
               COALESCE((SELECT MAX(count) FROM claims c WHERE c.user_id = m.user_id AND c.kind = 'guild_support_day' AND c.key = '' AND c.day = $today), 0),
               COALESCE((SELECT MAX(count) FROM claims c WHERE c.user_id = m.user_id AND c.kind = 'guild_war_attendance' AND c.key = $season AND c.day = ''), 0),
               COALESCE((SELECT MAX(count) FROM claims c WHERE c.user_id = m.user_id AND c.kind = 'guild_war_play' AND c.key = $season AND c.day = $today), 0),
               COALESCE((SELECT MAX(count) FROM claims c WHERE c.user_id = m.user_id AND c.kind = 'guild_war_result' AND c.key = $season AND c.day = ''), 0)
        FROM guild_members m
        LEFT JOIN users u ON u.user_id = m.user_id
        LEFT JOIN guild_players p ON p.user_id = m.user_id
        LEFT JOIN arena a ON a.user_id = m.user_id
        LEFT JOIN wallet w ON w.user_id = m.user_id
        """;

    /// <summary>The members of a guild, master first, then sub-masters, then members (or only <paramref name="onlyUser"/>).</summary>
    private JsonArray MemberRows(SqliteConnection db, SqliteTransaction tx, long guildId, string? onlyUser)
    {
        var list = new JsonArray();
        // Claims are keyed by text, hence the season id as an invariant string; without a current
        // season the key is "0". MemberSelect names both $today and $season, so any query built on
        // it has to bind them.
        string today = Today(), season = (CurrentWarSeason() is { } s ? L(s["id"]) : 0).ToString(CultureInfo.InvariantCulture);
        // A null $o switches the user filter off and returns the whole guild. Within the same
        // position rowid decides, which follows the order of insertion as long as rows are not
        // replaced.
        using var cmd = PlayerStore.Command(db, tx, MemberSelect + " WHERE m.guild_id = $g AND ($o IS NULL OR m.user_id = $o) ORDER BY CASE m.grade WHEN 'M' THEN 0 WHEN 'S' THEN 1 ELSE 2 END, m.rowid",
            ("$g", guildId), ("$o", onlyUser), ("$today", today), ("$season", season));
        using var rd = cmd.ExecuteReader();
        // The indexes are MemberSelect's column positions, so both change together. The sent and
        // war play counts match claims of today, so they fall back to 0 on the next day, while
        // "attendance_yn" and "apply_yn" hold for the season.
        while (rd.Read())
            list.Add(new JsonObject
            {
                ["guild_id"] = rd.GetInt64(2), ["user_id"] = rd.GetString(0), ["nickname"] = rd.GetString(4), ["guild_point"] = rd.GetInt64(3),
                ["current_user_level"] = rd.GetInt64(5), ["guild_attendance"] = rd.GetInt64(9), ["mmr"] = rd.GetDouble(6),
                ["attendance_time"] = rd.IsDBNull(10) ? null : rd.GetString(10),
                ["skin_id"] = rd.GetInt64(7), ["last_login_time"] = LoginText(rd.GetString(8)), ["guild_position"] = rd.GetString(1),
                ["today_send_cnt"] = rd.GetInt64(11), ["attendance_yn"] = rd.GetInt64(12) > 0 ? "Y" : "N", ["guildwar_play_cnt"] = rd.GetInt64(13),
                ["apply_yn"] = rd.GetInt64(14) > 0 ? "Y" : "N",
            });
        return list;
    }

    /// <summary>A stored time (round-trip or plain) as the game API writes it; the empty text stays empty.</summary>
    private static string LoginText(string stored) =>
        DateTime.TryParse(stored, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out var t) ? FormatTime(t) : "";

    /// <summary>
    /// Uses the same fallbacks as MemberSelect: own value, then the seeded player's, then a
    /// default. A player with an empty nickname and no seeded entry shows the user id; a skin of -1
    /// counts as none chosen.
    /// </summary>
    private static JsonArray RequestRows(SqliteConnection db, SqliteTransaction tx, long guildId)
    {
        var list = new JsonArray();
        using var cmd = PlayerStore.Command(db, tx, """
            SELECT q.id, q.guild_id, q.user_id, COALESCE(NULLIF(u.nickname, ''), p.nickname, q.user_id), COALESCE(u.level, p.level, 1),
                   COALESCE(a.mmr, p.mmr, 0), COALESCE(NULLIF(w.skin_id, -1), p.skin_id, 1)
            FROM guild_requests q
            LEFT JOIN users u ON u.user_id = q.user_id
            LEFT JOIN guild_players p ON p.user_id = q.user_id
            LEFT JOIN arena a ON a.user_id = q.user_id
            LEFT JOIN wallet w ON w.user_id = q.user_id
            WHERE q.guild_id = $g ORDER BY q.id
            """, ("$g", guildId));
        using var rd = cmd.ExecuteReader();
        while (rd.Read())
            list.Add(new JsonObject
            {
                ["id"] = rd.GetInt64(0), ["guild_id"] = rd.GetInt64(1), ["user_id"] = rd.GetString(2), ["skin_id"] = rd.GetInt64(6),
                ["nickname"] = rd.GetString(3), ["current_user_level"] = rd.GetInt64(4), ["mmr"] = rd.GetDouble(5),
            });
        return list;
    }

    // ------------------------------------------------------------ seeded guilds and players

    /// <summary>
    /// The guilds and players a new store starts with: four recommended guilds (an open one, one that takes requests,
    /// one full at 20 of 20, one that asks for 1500 arena points) with their members.
    /// </summary>
    public static void SeedGuilds(SqliteConnection db, SqliteTransaction tx)
    {
        var guilds = new (string Name, string Introduction, int Emblem, int JoinType, int Point, int Limit, int Members)[]
        {
            ("FernHollow", "Friendly raptors, all welcome.", 3, 0, 0, 30, 5),
            ("AmberClaws", "Tell us why you want to join!", 7, 1, 0, 30, 8),
            ("RaptorPack", "We are full for now.", 12, 0, 0, 20, 20),
            ("SkySpires", "Arena veterans only.", 21, 0, 1500, 30, 12),
        };
        string[] names = ["Rex", "Spike", "Talon", "Fern", "Bolt", "Ember", "Storm", "Dune", "Frost", "Cinder", "Quill", "Briar"];
        // Runs on across the guilds instead of restarting, so the 45 members (5 + 8 + 20 + 12) get
        // the ids npc-member-0 to npc-member-44.
        int n = 0;
        // Uses the system time because a static method has no access to the server instance's
        // Clock.
        string login = FormatTime(DateTime.UtcNow.AddHours(-5));
        foreach (var g in guilds)
        {
            // Guild points start at seven per member, so FernHollow with 5 members has 35.
            PlayerStore.Exec(db, tx, "INSERT INTO guilds(name, introduce, emblem, join_type, join_point, people_cnt, lv, point) VALUES ($n, $i, $e, $j, $p, $l, 1, $pt)",
                ("$n", g.Name), ("$i", g.Introduction), ("$e", g.Emblem), ("$j", g.JoinType), ("$p", g.Point), ("$l", g.Limit), ("$pt", g.Members * 7));
            long id = Convert.ToInt64(PlayerStore.Scalar(db, tx, "SELECT guild_id FROM guilds WHERE name = $n", ("$n", g.Name)), CultureInfo.InvariantCulture);
            for (int i = 0; i < g.Members; i++, n++)
            {
                string user = "npc-member-" + n.ToString(CultureInfo.InvariantCulture);
                // The number after the name goes up with each pass through the 12 names, which
                // keeps nicknames distinct: 0 gives Rex1, 12 gives Rex2, 44 gives Frost4.
                string nick = names[n % names.Length] + (n / names.Length + 1).ToString(CultureInfo.InvariantCulture);
                // Arena points start at the guild's own minimum and add 0 to 320, so the members
                // of SkySpires have 1500 to 1820 and meet its limit. Levels run from 5 to 24,
                // skins from 1 to 4.
                PlayerStore.Exec(db, tx, "INSERT INTO guild_players(user_id, nickname, level, mmr, skin_id, last_login) VALUES ($u, $n, $l, $m, $s, $t)",
                    ("$u", user), ("$n", nick), ("$l", 5 + n % 20), ("$m", g.Point + 40.0 * (n % 9)), ("$s", 1 + n % 4), ("$t", login));
                // The first member of a guild becomes its master, and with the lowest rowid also
                // writes the welcome message in SeedGuildBoard.
                PlayerStore.Exec(db, tx, "INSERT INTO guild_members(user_id, guild_id, grade) VALUES ($u, $g, $r)", ("$u", user), ("$g", id), ("$r", i == 0 ? "M" : "N"));
            }
            // Has to follow the member loop, because the board's authors are read from
            // guild_members.
            SeedGuildBoard(db, tx, id, DateTime.UtcNow);
        }
    }

    // ------------------------------------------------------------ switches (tests and "_control/")

    /// <summary>Deports the player from the player's guild (exit "K", now).</summary>
    public void KickFromGuild(string userId) => Store.InTransaction((db, tx) =>
    {
        // A player without a guild is left as is, and no exit record is written.
        if (GuildOf(db, tx, userId) is long id) LeaveGuild(db, tx, userId, id, "K");
        return 0;
    });

    /// <summary>Disbands the player's guild (every member's exit "B", now).</summary>
    public void DisbandGuildOf(string userId) => Store.InTransaction((db, tx) =>
    {
        // Any member's id selects the guild; unlike guild/blowup, the player need not be the
        // master.
        if (GuildOf(db, tx, userId) is long id) DisbandGuild(db, tx, id);
        return 0;
    });

    /// <summary>Turns a guild to taking join requests.</summary>
    public void SetGuildProtected(long guildId) =>
        Store.InTransaction((db, tx) => PlayerStore.Exec(db, tx, "UPDATE guilds SET join_type = 1 WHERE guild_id = $g", ("$g", guildId)));

    /// <summary>A new seeded player asks to join the player's guild; returns the player's id, or null without a guild.</summary>
    public string? AddGuildJoinRequest(string userId) => Store.InTransaction((db, tx) =>
    {
        if (GuildOf(db, tx, userId) is not long id) return null;
        // Counts the applicants ever made for this guild, not the open requests, so approving or
        // denying one does not free its number. The dash before % keeps guild 1 from also counting
        // the applicants of guild 12.
        long n = Convert.ToInt64(PlayerStore.Scalar(db, tx, "SELECT COUNT(*) FROM guild_players WHERE user_id LIKE $p", ("$p", $"npc-applicant-{id}-%")), CultureInfo.InvariantCulture);
        return AddApplicant(db, tx, id, (int)n);
    });

    /// <summary>Seeded player number <paramref name="n"/> of a guild, made now, asks to join it.</summary>
    private static string AddApplicant(SqliteConnection db, SqliteTransaction tx, long guildId, int n)
    {
        string user = $"npc-applicant-{guildId}-{n}";
        // The first round uses the bare names and later rounds add a number: 0 is Pebble, 3 is
        // Pebble2, 7 is Moss3.
        string name = GuildApplicantNames[n % GuildApplicantNames.Length] + (n < GuildApplicantNames.Length ? "" : (n / GuildApplicantNames.Length + 1).ToString(CultureInfo.InvariantCulture));
        // The level is 8 plus the remainder of n * 3 by 20, so number 7 gets 9. Arena points climb
        // by 250 per applicant: 300, 550, 800.
        PlayerStore.Exec(db, tx, "INSERT OR IGNORE INTO guild_players(user_id, nickname, level, mmr, skin_id, last_login) VALUES ($u, $n, $l, $m, $s, $t)",
            ("$u", user), ("$n", name), ("$l", 8 + n * 3 % 20), ("$m", 300.0 + n * 250), ("$s", 1 + n % 4), ("$t", FormatTime(DateTime.UtcNow)));
        PlayerStore.Exec(db, tx, "INSERT OR IGNORE INTO guild_requests(guild_id, user_id) VALUES ($g, $u)", ("$g", guildId), ("$u", user));
        return user;
    }

    /// <summary>Sets the player's exit record: the guild, the kind ("N", "K", "B") and the time (UTC).</summary>
    public void SetGuildExit(string userId, long guildId, string type, DateTime leftAtUtc) => Store.InTransaction((db, tx) =>
        PlayerStore.Exec(db, tx, "INSERT OR REPLACE INTO guild_leaves(user_id, guild_id, left_at, type) VALUES ($u, $g, $t, $k)",
            ("$u", userId), ("$g", guildId), ("$t", FormatTime(leftAtUtc)), ("$k", type)));

    /// <summary>A public guild founded by the player (no gems taken, no applicants); returns its id.</summary>
    public long FoundGuildFor(string userId, string name) => Store.InTransaction((db, tx) =>
    {
        // The name rules, the rejoin wait and the player's current guild are not checked as in
        // guild/create, so the caller picks a free name and a player without a guild.
        PlayerStore.Exec(db, tx, "INSERT INTO guilds(name, people_cnt) VALUES ($n, $p)", ("$n", name), ("$p", GuildMemberLimit));
        long id = Convert.ToInt64(PlayerStore.Scalar(db, tx, "SELECT guild_id FROM guilds WHERE name = $n", ("$n", name)), CultureInfo.InvariantCulture);
        PlayerStore.Exec(db, tx, "INSERT INTO guild_members(user_id, guild_id, grade) VALUES ($u, $g, 'M')", ("$u", userId), ("$g", id));
        return id;
    });

    /// <summary>The player's free gems on the server.</summary>
    public long GemsOf(string userId) => Store.InTransaction((db, tx) =>
        Convert.ToInt64(PlayerStore.Scalar(db, tx, "SELECT COALESCE(MAX(gem), 0) FROM wallet WHERE user_id = $u", ("$u", userId)), CultureInfo.InvariantCulture));

    /// <summary>The player's guild and exit record as "v1/guild/info/all" gives them (tests and the developer scene).</summary>
    public JsonObject GuildStateOf(string userId)
    {
        return Store.InTransaction((db, tx) => UserGuildState(db, tx, userId));
    }

    /// <summary>The members of a guild as "v1/guild/people/all" gives them.</summary>
    public JsonArray GuildMembersOf(long guildId)
    {
        return Store.InTransaction((db, tx) => MemberRows(db, tx, guildId, null));
    }

    private void MapGuildControl(WebApplication app)
    {
        app.MapPost("/_control/guild/kick", (string userId) => { KickFromGuild(userId); return Results.Ok(); });
        app.MapPost("/_control/guild/disband", (string userId) => { DisbandGuildOf(userId); return Results.Ok(); });
        app.MapPost("/_control/guild/protect", (long guildId) => { SetGuildProtected(guildId); return Results.Ok(); });
        // The new applicant's id comes back as plain text; a player without a guild gives 404.
        app.MapPost("/_control/guild/request", (string userId) => AddGuildJoinRequest(userId) is { } a ? Results.Text(a) : Results.NotFound());
        app.MapPost("/_control/guild/exit", (string userId, long guildId, string type, double hoursAgo) =>
        {
            // The type is checked here because SetGuildExit stores whatever text it is given.
            if (type is not ("N" or "K" or "B")) return Results.BadRequest();
            // Counts back from the same clock that RejoinWaitOver uses, so 22 hours ago still
            // blocks joining and 24 does not.
            SetGuildExit(userId, guildId, type, GuildNow.AddHours(-hoursAgo));
            return Results.Ok();
        });
        app.MapGet("/_control/guild/state", (string userId) => Results.Text(GuildStateOf(userId).ToJsonString(), "application/json"));
        MapGuildBoardControl(app);
    }

    private void MapGuildAttendanceEndpoint()
    {
        // Attendance: once per server day, the next day of the member's own 14-day cycle (the server's count decides,
        // not the day the client names), paid from "GuildAttendanceReward".
        MapSessionEndpoint("POST", "guild/attendance", r =>
        {
            int id = r.Int("guild_id");
            _ = r.Int("guild_attendance_reward_id");
            if (GradeIn(r, id, r.UserId) == null) return Refused("not a member");
            var rows = ModelTable("GuildAttendanceReward");
            // An empty table must stop here, since the remainder by rows.Count below would divide
            // by zero.
            if (rows.Count == 0) return Refused("no attendance rewards");
            // Compares calendar dates, not elapsed hours: attendance at 23:59 allows the next one
            // at 00:00. A NULL time, as before the first attendance, is no string and passes.
            if (PlayerStore.Scalar(r.Db, r.Tx, "SELECT attended_at FROM guild_members WHERE user_id = $u", ("$u", r.UserId)) is string at
                && ParseStored(at).Date >= GuildNow.Date) return Refused("taken today");
            long count = Scalar(r, "SELECT attendance_count FROM guild_members WHERE user_id = $u", ("$u", r.UserId));
            // The count from before this attendance is the index, so 0 takes the first row, and
            // with 14 rows a count of 14 starts again at the first.
            var reward = rows[(int)(count % rows.Count)];
            var granted = new JsonArray();
            GrantReward(r, S(reward["reward_item_type"]), L(reward["reward_item_id"]), L(reward["reward_item_qty"]), granted);
            // The count sits on the member row, which LeaveGuild deletes, so progress in the cycle
            // does not follow the player to another guild. MemberRows runs after this update and
            // therefore reports the new count.
            Exec(r, "UPDATE guild_members SET attendance_count = attendance_count + 1, attended_at = $t WHERE user_id = $u", ("$t", FormatTime(GuildNow)), ("$u", r.UserId));
            return ApiReply.Ok(new JsonObject
            {
                ["guild_attendance_reward"] = new JsonObject
                {
                    ["id"] = L(reward["id"]), ["reward_item_type"] = S(reward["reward_item_type"]), ["reward_item_id"] = L(reward["reward_item_id"]),
                    ["reward_item_qty"] = L(reward["reward_item_qty"]),
                },
                ["user_guild_people"] = MemberRows(r.Db, r.Tx, id, r.UserId)[0]!.DeepClone(),
                ["goods"] = Wallet(r),
            });
        });
    }

    /// <summary>Makes the player a plain member of a seeded guild by name; returns its id (tests, tools).</summary>
    public long JoinGuildFor(string userId, string guildName) => Store.InTransaction((db, tx) =>
    {
        // Matches the name exactly, including letter case, so the caller has to give the name of
        // an existing guild as it was seeded.
        long id = Convert.ToInt64(PlayerStore.Scalar(db, tx, "SELECT guild_id FROM guilds WHERE name = $n", ("$n", guildName)), CultureInfo.InvariantCulture);
        // Where user_id is unique, OR REPLACE moves a player who already has a guild. This
        // bypasses LeaveGuild, so no exit record is written and no rejoin wait begins.
        PlayerStore.Exec(db, tx, "INSERT OR REPLACE INTO guild_members(user_id, guild_id, grade) VALUES ($u, $g, 'N')", ("$u", userId), ("$g", id));
        return id;
    });
}
