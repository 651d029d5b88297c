/*
 * Runs the guild message board on the guild_board table. Session endpoints list a board, post a
 * message or item request, and return one post; public methods and control routes let tests and
 * tools backdate requests, count posts and set the reward multiple. A handler first checks
 * membership through GradeIn or GuildOf, then reads or writes with the request's own connection
 * and transaction, and BoardRows turns the rows into JSON. Times are written with FormatTime, read
 * back with ParseStored, and compared with GuildNow. SeedGuildBoard takes its authors from
 * guild_members, so a guild's members must be inserted before it runs.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.Data.Sqlite;

namespace LocalServer;

// The guild board: its messages and item requests, the board reply, the seeded board and its switches.
public sealed partial class LocalGameServer
{
    /// <summary>The board's reward multiple for supports (an event switch; 1 outside an event).</summary>
    public int GuildEventMultiple { get; set; } = 1;

    private void MapGuildBoardEndpoints()
    {
        MapSessionEndpoint("POST", "guild/board/list", r =>
        {
            int id = r.Int("guild_id");
            // GradeIn looks for the pair of player and guild, so a member of another guild is
            // refused as well.
            if (GradeIn(r, id, r.UserId) == null) return Refused("not a member");
            return ApiReply.Ok(BoardReply(r, id));
        });
        MapSessionEndpoint("POST", "guild/board/enroll", r =>
        {
            int id = r.Int("guild_id"), support = r.Int("support_id");
            // The count from the client is read and then ignored; "support_count" in replies comes
            // from the supporters column.
            _ = r.Int("support_count");
            string type = r.Str("m_type"), message = r.Text("message", 1, BoardMessageMax, lines: true);
            if (type is not ("N" or "I")) throw new BadRequestException("\"m_type\" must be N or I");
            if (GradeIn(r, id, r.UserId) == null) return Refused("not a member");
            if (type == "I")
            {
                // The support id is looked up for item requests alone. For a plain message it is
                // ignored and stored as 0 below.
                if (ModelRow("GuildSupportItemList", "id", support) == null) throw new BadRequestException("\"support_id\" is no support item");
                // MAX compares stored text, so this finds the latest request as long as
                // FormatTime's output sorts in time order. With no earlier request the result is
                // no string, last is null and the wait is skipped.
                string? last = PlayerStore.Scalar(r.Db, r.Tx, "SELECT MAX(written_at) FROM guild_board WHERE guild_id = $g AND user_id = $u AND m_type = 'I'",
                    ("$g", id), ("$u", r.UserId)) as string;
                // The negated comparison keeps the exact limit closed: after a request at
                // 10:00:00, one at 14:00:00 is still refused and a later one passes.
                if (last != null && !(GuildNow > ParseStored(last).AddHours(ItemRequestWaitHours))) return Refused("an item request was posted less than 4 hours ago");
            }
            Exec(r, "INSERT INTO guild_board(guild_id, user_id, m_type, message, support_id, written_at) VALUES ($g, $u, $t, $m, $s, $w)",
                ("$g", id), ("$u", r.UserId), ("$t", type), ("$m", message), ("$s", type == "I" ? support : 0), ("$w", FormatTime(GuildNow)));
            return ApiReply.Ok(BoardReply(r, id));
        });
        MapSessionEndpoint("POST", "guild/chat/booard", r =>
        {
            int id = r.Int("user_guild_chat_board_id");
            // The guild filter keeps a player from reading another guild's post by its id. A
            // player without a guild searches with -1 and gets the 404.
            var row = BoardRows(r, "WHERE b.id = $i AND b.guild_id = $g", ("$i", id), ("$g", GuildOf(r) ?? -1));
            if (row.Count == 0) return Refuse(404, "no such message");
            // A JsonNode can have one parent, and the row already belongs to the array, so it is
            // cloned before it goes into the reply.
            return ApiReply.Ok(new JsonObject { ["user_guild"] = row[0]!.DeepClone() });
        });
    }

    /// <summary>The longest board message, in characters (the board's input takes as many).</summary>
    public const int BoardMessageMax = 100;
    /// <summary>Hours after a member's item request before the next one (strictly more).</summary>
    public const double ItemRequestWaitHours = 4;

    /// <summary>The board reply: the last 50 messages oldest first, the player's support box and the event multiple.</summary>
    private JsonObject BoardReply(ApiRequest r, long guildId) => new()
    {
        ["user_guild_chat_board"] = BoardRows(r, "WHERE b.guild_id = $g", ("$g", guildId)),
        ["user_guild_support_box"] = SupportBox(r),
        ["event_multiple"] = Math.Max(1, GuildEventMultiple),
    };

    /// <summary>
    /// The where text is joined straight into the SQL, so callers pass fixed clauses and hand
    /// values over in args.
    /// </summary>
    private static JsonArray BoardRows(ApiRequest r, string where, params (string, object?)[] args)
    {
        var list = new List<JsonObject>();
        // Descending order with the limit selects the newest 50, and the Reverse below restores
        // oldest first: of ids 1 to 60, rows 60 down to 11 are read and sent as 11 to 60.
        using var cmd = PlayerStore.Command(r.Db, r.Tx, "SELECT b.id, b.guild_id, b.user_id, b.m_type, b.message, b.support_id, b.supporters, b.written_at FROM guild_board b " + where + " ORDER BY b.id DESC LIMIT 50", args);
        using var rd = cmd.ExecuteReader();
        while (rd.Read())
        {
            // "remain_time" is the moment the writer's request wait ends, not a duration: written
            // at 10:00, it says 14:00. Plain messages carry it too.
            var written = ParseStored(rd.GetString(7));
            list.Add(new JsonObject
            {
                ["id"] = rd.GetInt64(0), ["guild_id"] = rd.GetInt64(1), ["user_id"] = rd.GetString(2), ["type"] = rd.GetString(3),
                ["message"] = rd.GetString(4), ["support_id"] = rd.GetInt64(5), ["support_count"] = rd.GetInt64(6),
                ["write_time"] = FormatTime(written), ["remain_time"] = FormatTime(written.AddHours(ItemRequestWaitHours)),
            });
        }
        list.Reverse();
        return new JsonArray(list.Select(o => (JsonNode?)o).ToArray());
    }

    /// <summary>
    /// Seeds the board of a guild with its members' messages and item requests (one of them fully supported), at
    /// times relative to <paramref name="now"/>.
    /// </summary>
    public static void SeedGuildBoard(SqliteConnection db, SqliteTransaction tx, long guildId, DateTime now)
    {
        var members = new List<string>();
        using (var cmd = PlayerStore.Command(db, tx, "SELECT user_id FROM guild_members WHERE guild_id = $g ORDER BY rowid LIMIT 3", ("$g", guildId)))
        using (var rd = cmd.ExecuteReader()) while (rd.Read()) members.Add(rd.GetString(0));
        // The rows below use members[0] to members[2], so a smaller guild gets no seeded posts.
        if (members.Count < 3) return;
        (string User, string Type, string Text, int Support, int Supporters, double HoursAgo)[] rows =
        [
            (members[0], "N", "Welcome to the guild! Say hi on the board.", 0, 0, 30),
            // six supporters of one each fill the six that support row 2 asks for
            (members[1], "I", "Could someone send me this item?", 2, 6, 20),
            (members[2], "N", "Arena tonight? Every win counts for the guild war.", 0, 0, 6),
            (members[1], "I", "Could someone send me this item?", 1, 1, 2),
            (members[2], "I", "Could someone send me this item?", 3, 0, 1),
        ];
        // The rows run from oldest to newest, so their ids rise with their times, which BoardRows
        // relies on when it sorts by id.
        foreach (var m in rows)
            PlayerStore.Exec(db, tx, "INSERT INTO guild_board(guild_id, user_id, m_type, message, support_id, supporters, written_at) VALUES ($g, $u, $t, $m, $s, $n, $w)",
                ("$g", guildId), ("$u", m.User), ("$t", m.Type), ("$m", m.Text), ("$s", m.Support), ("$n", m.Supporters), ("$w", FormatTime(now.AddHours(-m.HoursAgo))));
    }

    /// <summary>An item request of the player's own on the board, written <paramref name="minutesAgo"/> before the clock (tests, the developer scene).</summary>
    public long PostOwnItemRequest(string userId, int supportId, double minutesAgo) => Store.InTransaction((db, tx) =>
    {
        if (GuildOf(db, tx, userId) is not long id) return 0L;
        // The four-hour wait is not checked here. Backdating decides what guild/board/enroll does
        // next: 239 minutes ago still blocks a new request, 241 does not.
        PlayerStore.Exec(db, tx, "INSERT INTO guild_board(guild_id, user_id, m_type, message, support_id, written_at) VALUES ($g, $u, 'I', 'Could someone send me this item?', $s, $w)",
            ("$g", id), ("$u", userId), ("$s", supportId), ("$w", FormatTime(GuildNow.AddMinutes(-minutesAgo))));
        // The row id belongs to the last insert on this connection, so no other insert may come
        // between the two statements.
        return Convert.ToInt64(PlayerStore.Scalar(db, tx, "SELECT last_insert_rowid()"), CultureInfo.InvariantCulture);
    });

    /// <summary>The number of messages on a guild's board (tests).</summary>
    public int BoardCountOf(long guildId) => Store.InTransaction((db, tx) =>
        Convert.ToInt32(PlayerStore.Scalar(db, tx, "SELECT COUNT(*) FROM guild_board WHERE guild_id = $g", ("$g", guildId)), CultureInfo.InvariantCulture));

    private void MapGuildBoardControl(WebApplication app)
    {
        app.MapPost("/_control/guild/board/own", (string userId, int supportId, double minutesAgo) => Results.Text(PostOwnItemRequest(userId, supportId, minutesAgo).ToString(CultureInfo.InvariantCulture)));
        app.MapPost("/_control/guild/board/support-own", (string userId) => Results.Text(SupportOwnRequests(userId).ToString(CultureInfo.InvariantCulture)));
        // BoardReply applies the same lower bound of 1, because GuildEventMultiple can also be set
        // directly.
        app.MapPost("/_control/guild/event-multiple", (int multiple) => { GuildEventMultiple = Math.Max(1, multiple); return Results.Ok(); });
    }
}
