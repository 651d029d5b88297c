/*
 * Serves the account side of the local server over one SQLite table, accounts. The two check
 * endpoints tell a client which user id a device or social id leads to; the session endpoint then
 * creates or verifies that account, opens a session through Store and builds the login reply.
 * Endpoints registered through MapSessionEndpoint act on the caller's own row, taking user id,
 * connection and transaction from the request object. Database work runs inside a transaction, and
 * helpers receive db and tx so their reads and writes join it. MapLoginEndpoints has to run before
 * these queries, because it creates the table.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.Data.Sqlite;

namespace LocalServer;

/// <summary>
/// The accounts of the login road: which device and which platform (social) id each account is bound to, and
/// the switches tests set on an account (banned, withdrawn). The login, the account checks, the platform sync,
/// push registration and the event list.
/// </summary>
public sealed partial class LocalGameServer
{
    /// <summary>The user id a client sends for a player who has none yet.</summary>
    public const string NewPlayerId = "0000000000";

    /// <summary>Gold and gems of a new account.</summary>
    public const int StartingGold = 5000, StartingCrystal = 300;

    /// <summary>Tests: changes every successful login reply's "msg" before it is sent (to send a malformed one).</summary>
    public Action<JsonObject>? LoginReplyChange { get; set; }

    /// <summary>
    /// Only user_id is unique: several rows may share a device_id or pgs_id, which is why those
    /// columns get plain indexes and FindAccount has to pick one row. IF NOT EXISTS keeps existing
    /// rows across restarts, but it also means that a column added here does not reach a table that
    /// already exists.
    /// </summary>
    private void CreateAccountTable() => Store.InTransaction((db, tx) => PlayerStore.Exec(db, tx, """
            CREATE TABLE IF NOT EXISTS accounts (
                user_id TEXT PRIMARY KEY,
                number INTEGER NOT NULL,
                device_id TEXT NOT NULL,
                pgs_id TEXT NOT NULL DEFAULT '',
                gold INTEGER NOT NULL,
                crystal INTEGER NOT NULL,
                language TEXT NOT NULL DEFAULT '',
                reg_id TEXT NOT NULL DEFAULT '',
                banned INTEGER NOT NULL DEFAULT 0,
                withdrawn INTEGER NOT NULL DEFAULT 0,
                created_at TEXT NOT NULL);
            CREATE INDEX IF NOT EXISTS accounts_device ON accounts(device_id);
            CREATE INDEX IF NOT EXISTS accounts_pgs ON accounts(pgs_id);
            """));

    private void MapLoginEndpoints(WebApplication app)
    {
        // The table has to exist before a mapped endpoint can be called, since the handlers query
        // it without checking.
        CreateAccountTable();
        // The checks name the account bound to the device or the social id even when it was withdrawn: its login
        // then answers 404, and the client offers a new account.
        app.MapGet("/v1/device/check", (HttpContext ctx) =>
        {
            // A missing parameter and an empty one are treated alike: both become an empty string,
            // which skips the search below.
            string device = ctx.Request.Query["device_id"].FirstOrDefault() ?? "";
            var msg = Store.InTransaction((db, tx) =>
            {
                // With several accounts on one device, FindAccount returns the one with the
                // highest number, so the client is led to the newest.
                var row = device.Length == 0 ? null : FindAccount(db, tx, "device_id = $v", device);
                // Not finding an account is a normal result here: the reply is still 200, and the
                // client tells the cases apart by whether "user_id" is present.
                return row == null ? new JsonObject() : new JsonObject { ["user_id"] = row.UserId, ["pgs_id"] = row.PgsId };
            });
            return WriteEnvelope(ctx, 200, msg);
        });

        app.MapGet("/v1/social/check", (HttpContext ctx) =>
        {
            string pgs = ctx.Request.Query["pgs_id"].FirstOrDefault() ?? "";
            var msg = Store.InTransaction((db, tx) =>
            {
                // The length test keeps an empty social id from being searched for, so accounts
                // that have none are not matched by it.
                var row = pgs.Length == 0 ? null : FindAccount(db, tx, "pgs_id = $v", pgs);
                return row == null ? new JsonObject() : new JsonObject { ["user_id"] = row.UserId };
            });
            return WriteEnvelope(ctx, 200, msg);
        });

        app.MapPost("/v1/session", async (HttpContext ctx) =>
        {
            JsonObject? body;
            // The body is read to its end before the transaction opens, so a slow client does not
            // hold the database. A JSON null deserializes to null without an exception, so it
            // meets the same 400 as malformed JSON.
            try { body = await JsonSerializer.DeserializeAsync<JsonObject>(ctx.Request.Body, cancellationToken: ctx.RequestAborted).ConfigureAwait(false); }
            catch (JsonException) { body = null; }
            if (body == null)
            {
                await WriteEnvelope(ctx, 400, new JsonObject { ["error"] = "the body is not a JSON object" }).ConfigureAwait(false);
                return;
            }
            // Lookup, account creation, device rebinding and session opening share this one
            // transaction; the reply is written only after it has finished.
            var reply = Store.InTransaction((db, tx) => SessionLogin(body, db, tx));
            await WriteEnvelope(ctx, reply.Code, reply.Msg).ConfigureAwait(false);
        });

        MapSessionEndpoint("POST", "pgs/sync", r =>
        {
            string pgs = r.Str("pgs_id");
            if (pgs.Length == 0) throw new BadRequestException("\"pgs_id\" is empty");
            // A withdrawn account does not hold on to its social id: the filter skips it, so the
            // id can be bound to the caller instead.
            var bound = FindAccount(r.Db, r.Tx, "pgs_id = $v AND withdrawn = 0", pgs);
            // If another live account owns the social id, nothing is changed and its user id is
            // returned, so a non-empty reply means "already taken by this account". When the owner
            // is the caller, the update below just rewrites the same value.
            if (bound != null && bound.UserId != r.UserId) return ApiReply.Ok(new JsonObject { ["user_id"] = bound.UserId });
            // Replaces whatever social id the caller had before; an account holds one at a time.
            PlayerStore.Exec(r.Db, r.Tx, "UPDATE accounts SET pgs_id = $p WHERE user_id = $u", ("$p", pgs), ("$u", r.UserId));
            return ApiReply.Ok(new JsonObject());
        });

        MapSessionEndpoint("POST", "push", r =>
        {
            string token = r.Str("reg_id");
            // Lengths 1 to 4096 are accepted; an empty token is refused here, so clearing a token
            // goes through "push/cut".
            if (token.Length == 0 || token.Length > 4096) return Refuse(402, "not a push token");
            PlayerStore.Exec(r.Db, r.Tx, "UPDATE accounts SET reg_id = $t WHERE user_id = $u", ("$t", token), ("$u", r.UserId));
            return ApiReply.Ok(new JsonObject());
        });

        MapSessionEndpoint("POST", "push/cut", r =>
        {
            // Returns the column to its default, the state of an account that never registered a
            // token.
            PlayerStore.Exec(r.Db, r.Tx, "UPDATE accounts SET reg_id = '' WHERE user_id = $u", ("$u", r.UserId));
            return ApiReply.Ok(new JsonObject());
        });

        // The event list is read by the resource update, before any login: it needs no session.
        app.MapGet("/v1/event/notice", (HttpContext ctx) => WriteEnvelope(ctx, 200, new JsonObject { ["event_notice"] = EventNotices() }));
    }

    /// <summary>One event per banner in storage: its banner doubles as the large image.</summary>
    public JsonArray EventNotices()
    {
        var list = new JsonArray();
        // Ids follow the order of Content.Banners, starting at 1: two banners give "Event 1" and
        // "Event 2". Reordering the banners therefore moves the ids to other images.
        int id = 1;
        foreach (var banner in Content.Banners)
        {
            list.Add(new JsonObject
            {
                ["id"] = id,
                ["banner"] = banner,
                ["banner_big"] = banner,
                ["english"] = "Event " + id.ToString(CultureInfo.InvariantCulture),
                ["korean"] = "Event " + id.ToString(CultureInfo.InvariantCulture),
                ["link_type"] = "none",
                ["link_url"] = "",
            });
            id++;
        }
        return list;
    }

    /// <summary>
    /// A snapshot of one row at the time it was read. Later UPDATE statements do not change it, so
    /// code that needs a freshly written value must read the row again.
    /// </summary>
    private sealed record Account(string UserId, long Number, string DeviceId, string PgsId, long Gold, long Crystal, string Language, bool Banned, bool Withdrawn);

    /// <summary>
    /// The where text is spliced into the SQL, so it must be a fixed condition from code with the
    /// outside value passed only as $v. Whether withdrawn accounts count is the caller's choice,
    /// made by adding "AND withdrawn = 0". Returns null when nothing matches.
    /// </summary>
    private static Account? FindAccount(SqliteConnection db, SqliteTransaction tx, string where, string value)
    {
        // When several rows match, the highest number wins, which is the latest created as long as
        // NextId counts upwards.
        using var cmd = PlayerStore.Command(db, tx, "SELECT user_id, number, device_id, pgs_id, gold, crystal, language, banned, withdrawn FROM accounts WHERE " + where + " ORDER BY number DESC LIMIT 1", ("$v", value));
        using var rd = cmd.ExecuteReader();
        if (!rd.Read()) return null;
        // Columns are read by position, so the SELECT list and these indexes must change together.
        // The two flags are stored as integers, and any non-zero value reads as true.
        return new Account(rd.GetString(0), rd.GetInt64(1), rd.GetString(2), rd.GetString(3), rd.GetInt64(4), rd.GetInt64(5), rd.GetString(6), rd.GetInt64(7) != 0, rd.GetInt64(8) != 0);
    }

    /// <summary>
    /// A missing key, a JSON null and a value that is not a string all give an empty string. A
    /// numeric "user_id" such as 5 is thus refused as missing rather than converted.
    /// </summary>
    private static string BodyText(JsonObject body, string key) =>
        body[key] is JsonValue v && v.TryGetValue(out string? s) ? s : "";

    /// <summary>
    /// POST "v1/session": the guest login (user id and device id), the platform login (also "pgs_id") and the
    /// developer test login (the guest form). An existing account logs in only from its bound device, or on the
    /// platform login also with its bound social id; anything else is 402, so an asserted id alone opens nothing.
    /// </summary>
    private ApiReply SessionLogin(JsonObject body, SqliteConnection db, SqliteTransaction tx)
    {
        string userId = BodyText(body, "user_id");
        string device = BodyText(body, "device_id");
        string pgs = BodyText(body, "pgs_id");
        // The presence of the key, not its value, makes this a platform login. A "pgs_id" that is
        // null or a number therefore gets the 400 below instead of falling back to a guest login.
        bool platform = body.ContainsKey("pgs_id");
        string language = BodyText(body, "language");
        if (userId.Length == 0 || device.Length == 0) return Refuse(400, "\"user_id\" and \"device_id\" are needed");
        if (platform && pgs.Length == 0) return Refuse(400, "\"pgs_id\" is empty");

        Account? account;
        if (userId == NewPlayerId)
        {
            // A new player may not take a social id that a live account holds, but may reuse one
            // left on a withdrawn account. Both rows then carry the id, and lookups without the
            // withdrawn filter return the one with the higher number.
            if (platform && FindAccount(db, tx, "pgs_id = $v AND withdrawn = 0", pgs) != null)
                return Refuse(402, "the social id belongs to an account");
            account = CreateAccount(db, tx, device, platform ? pgs : "", language);
        }
        else
        {
            account = FindAccount(db, tx, "user_id = $v", userId);
            if (account == null) return Refuse(402, "unknown user id");
            // Tested before the binding, so a withdrawn id answers 404 from any device, while a
            // live id from a foreign device gets 402.
            if (account.Withdrawn) return Refuse(404, "the account was withdrawn");
            bool byDevice = account.DeviceId == device;
            // The length test stops an account without a social id from matching by it. Example:
            // an account bound to device A and social id S opens from device B only if the request
            // also carries S.
            bool bySocial = platform && account.PgsId.Length > 0 && account.PgsId == pgs;
            if (!byDevice && !bySocial) return Refuse(402, "the account is not bound to this device or social id");
            // Tested after the binding, so only a caller who could otherwise log in learns of the
            // ban. The reply is a 200 without a session, and it returns before the language or
            // device binding is changed.
            if (account.Banned)
            {
                return ApiReply.Ok(new JsonObject
                {
                    ["error_code2"] = "banned",
                    ["user"] = new JsonObject { ["user_id"] = account.UserId, ["nickname"] = NicknameOf(db, tx, account.UserId), ["language"] = account.Language },
                });
            }
            // A platform login from another device moves the device binding to it.
            if (bySocial && !byDevice)
                PlayerStore.Exec(db, tx, "UPDATE accounts SET device_id = $d WHERE user_id = $u", ("$d", device), ("$u", account.UserId));
        }
        // Runs for new and existing accounts alike and stores what this request sent; a request
        // without a language stores an empty one.
        PlayerStore.Exec(db, tx, "UPDATE accounts SET language = $l WHERE user_id = $u", ("$l", language), ("$u", account.UserId));
        // The session is opened on the same connection and transaction, so it can belong to an
        // account inserted a moment ago and not yet committed.
        string session = Store.Login(account.UserId, db, tx);
        var msg = LoginMessage(db, tx, account, session);
        // The hook edits the finished message in place, still inside the transaction. Refusals and
        // the banned reply return earlier and do not reach it.
        LoginReplyChange?.Invoke(msg);
        return ApiReply.Ok(msg);
    }

    private Account CreateAccount(SqliteConnection db, SqliteTransaction tx, string device, string pgs, string language)
    {
        long number = PlayerStore.NextId(db, tx, "account");
        // Ten digits, like the ids the client keeps; never the new-player id.
        string userId = (1_000_000_000 + Rng.NextInt64(0, 8_999_999_999)).ToString(CultureInfo.InvariantCulture);
        // Draws again until the id is free. The upper bound of NextInt64 is exclusive, so ids run
        // from 1000000000 to 9999999998, always ten digits with no leading zero.
        while (FindAccount(db, tx, "user_id = $v", userId) != null)
            userId = (1_000_000_000 + Rng.NextInt64(0, 8_999_999_999)).ToString(CultureInfo.InvariantCulture);
        PlayerStore.Exec(db, tx, "INSERT INTO accounts(user_id, number, device_id, pgs_id, gold, crystal, language, created_at) VALUES ($u, $n, $d, $p, $g, $c, $l, $t)",
            ("$u", userId), ("$n", number), ("$d", device), ("$p", pgs), ("$g", StartingGold), ("$c", StartingCrystal), ("$l", language), ("$t", DateTime.UtcNow.ToString("O")));
        // The nickname, tutorial step and experience live in users, so a new account needs a row
        // there too. OR IGNORE leaves an existing row for this id untouched.
        PlayerStore.Exec(db, tx, "INSERT OR IGNORE INTO users(user_id) VALUES ($u)", ("$u", userId));
        // Reading the row back fills in the column defaults, such as banned and withdrawn. It
        // cannot be null, because the insert ran in this same transaction.
        return FindAccount(db, tx, "user_id = $v", userId)!;
    }

    /// <summary>
    /// A missing users row and a NULL nickname both fail the string cast and give an empty name.
    /// </summary>
    private static string NicknameOf(SqliteConnection db, SqliteTransaction tx, string userId) =>
        PlayerStore.Scalar(db, tx, "SELECT nickname FROM users WHERE user_id = $u", ("$u", userId)) as string ?? "";

    /// <summary>The whole login reply: the session, the account, the server clock and every list the client keeps.</summary>
    private JsonObject LoginMessage(SqliteConnection db, SqliteTransaction tx, Account account, string session)
    {
        string userId = account.UserId;
        long tutorial = 0, totalExp = 0;
        string nickname = "";
        using (var cmd = PlayerStore.Command(db, tx, "SELECT tutorial, total_exp, nickname FROM users WHERE user_id = $u", ("$u", userId)))
        using (var rd = cmd.ExecuteReader())
        {
            // Without a users row the defaults above stand: tutorial 0, experience 0 and an empty
            // nickname.
            if (rd.Read()) (tutorial, totalExp, nickname) = (rd.GetInt64(0), rd.GetInt64(1), rd.GetString(2));
        }
        string now = FormatTime(DateTime.UtcNow);
        var equipDecks = new JsonArray();
        var dinoDecks = new JsonArray();
        // Sends four decks numbered from 1, not 0, with -1 in each slot. They are built afresh for
        // each login and not read from storage.
        for (int i = 1; i <= 4; i++)
        {
            equipDecks.Add(new JsonObject { ["deck"] = i, ["equipment_1"] = -1, ["equipment_2"] = -1, ["equipment_3"] = -1, ["equipment_4"] = -1, ["equipment_5"] = -1 });
            dinoDecks.Add(new JsonObject { ["deck_no"] = i, ["pos_1_dino_id"] = -1, ["pos_2_dino_id"] = -1, ["pos_3_dino_id"] = -1 });
        }
        var (inventory, eggs, equips) = InventoryLists(db, tx, userId);
        // Only session, account, users and inventory values come from storage; the rest are fixed
        // starting values. The tutorial counts as finished from step 4: 3 gives "N", 4 gives "Y".
        // The whole gem balance is reported as "crystal_f", so a new account shows crystal 300,
        // crystal_c 0 and crystal_f 300. Each list needs its own JsonArray, because a JSON node
        // can have only one parent.
        return new JsonObject
        {
            ["session"] = session,
            ["intro_dino_id"] = -1,
            ["user"] = new JsonObject
            {
                ["login_time"] = now,
                ["current_tutorial_id"] = tutorial,
                ["tutorial_finished_yn"] = tutorial >= 4 ? "Y" : "N",
                ["user_id"] = userId,
                ["id"] = account.Number,
                ["nickname"] = nickname,
                ["pgs_id"] = account.PgsId.Length == 0 ? null : account.PgsId,
                ["user_status"] = "N",
                ["gold"] = account.Gold,
                ["crystal"] = account.Crystal,
                ["crystal_c"] = 0,
                ["crystal_f"] = account.Crystal,
                ["arena_coin"] = 0,
                ["pick_fix_dino_id"] = -1,
                ["friend_match_point"] = 0,
                ["accum_friend_match_point"] = 0,
                ["daily_gather_point"] = 0,
                ["current_user_level"] = LevelOf(totalExp),
                ["current_exp"] = totalExp,
                ["current_level_reward_step"] = 0,
                ["reviewYN"] = "N",
                ["attendance_cnt"] = 1,
                ["current_equip_deck_id"] = 0,
                ["skin_id"] = -1,
                ["move_skill1"] = -1,
                ["move_skill2"] = -1,
            },
            ["user_dino"] = new JsonArray(),
            ["user_dino_dictionary"] = new JsonArray(),
            ["user_material_inventory"] = inventory,
            ["user_egg_inventory"] = eggs,
            ["user_equip_inventory"] = equips,
            ["user_equipment_set_list"] = equipDecks,
            ["user_dino_deck"] = dinoDecks,
            ["user_skin_list"] = new JsonArray(),
            ["attendance_reward_list"] = new JsonArray(),
            ["event_attendance_reward_list"] = new JsonArray(),
            ["user_event_attendance"] = new JsonArray(),
            ["user_achievement"] = new JsonArray(),
            ["user_dinoresearch"] = new JsonArray(),
            ["user_stage"] = new JsonArray(new JsonObject { ["stage_level"] = 1, ["on_off_string"] = "0" }),
            ["user_dino_bag"] = new JsonArray(),
            ["user_googlead_reset_info"] = new JsonArray(),
            ["user_ad_limit_watch"] = new JsonArray(),
            ["arena"] = new JsonObject
            {
                ["arena_data"] = new JsonObject
                {
                    ["user_arena"] = new JsonObject
                    {
                        ["user_id"] = userId, ["mmr"] = 1000, ["season_max_rank"] = 0, ["current_arena_rank"] = 0,
                        ["lose_cnt"] = 0, ["draw_cnt"] = 0, ["win_cnt"] = 0,
                        ["season_lose_cnt"] = 0, ["season_draw_cnt"] = 0, ["season_win_cnt"] = 0,
                        ["daily_win_cnt"] = 0, ["daily_play_cnt"] = 0, ["ranking"] = 0,
                    },
                },
                // One season always runs, ending at the next Monday's midnight (UTC); bot matches are off.
                ["current_arena_season"] = CurrentSeason(),
                ["arena_match"] = null,
            },
            ["user_incubator"] = new JsonObject { ["current_time"] = now, ["user_incubator"] = new JsonArray() },
            ["arena_pause"] = new JsonObject { ["pause_count"] = 3, ["pause_time"] = 30 },
            ["user_guild"] = new JsonObject(),
            ["user_guild_leave"] = new JsonObject(),
        };
    }

    // ------------------------------------------------------------ account switches (tests and "_control/")

    /// <summary>Bans an account: its login answers "error_code2" with the account's "user".</summary>
    public void BanAccount(string userId, bool banned = true) =>
        Store.InTransaction((db, tx) => PlayerStore.Exec(db, tx, "UPDATE accounts SET banned = $b WHERE user_id = $u", ("$b", banned ? 1 : 0), ("$u", userId)));

    /// <summary>Withdraws an account: its login answers 404 and the account checks no longer find it.</summary>
    public void WithdrawAccount(string userId) =>
        Store.InTransaction((db, tx) => PlayerStore.Exec(db, tx, "UPDATE accounts SET withdrawn = 1 WHERE user_id = $u", ("$u", userId)));

    /// <summary>Forgets an account: its login answers 402 (an id the server does not know).</summary>
    public void ForgetAccount(string userId) =>
        Store.InTransaction((db, tx) => PlayerStore.Exec(db, tx, "DELETE FROM accounts WHERE user_id = $u", ("$u", userId)));

    /// <summary>The account bound to a device id, or null.</summary>
    public string? AccountOfDevice(string deviceId) =>
        Store.InTransaction((db, tx) => FindAccount(db, tx, "device_id = $v AND withdrawn = 0", deviceId)?.UserId);

    /// <summary>The account bound to a social id, or null.</summary>
    public string? AccountOfSocialId(string pgsId) =>
        Store.InTransaction((db, tx) => FindAccount(db, tx, "pgs_id = $v AND withdrawn = 0", pgsId)?.UserId);

    /// <summary>The number of accounts (tests: that a flow made exactly one).</summary>
    public long AccountCount() => Store.InTransaction((db, tx) => Convert.ToInt64(PlayerStore.Scalar(db, tx, "SELECT COUNT(*) FROM accounts") ?? 0L));

    /// <summary>
    /// The same switches as the public methods, reachable over HTTP for tests that run outside this
    /// process. The simple parameters bind from the query string.
    /// </summary>
    private void MapLoginControl(WebApplication app)
    {
        // Uses the default banned = true, so this route only sets a ban; lifting one takes
        // BanAccount(userId, false) in code.
        app.MapPost("/_control/account/ban", (string userId) => { BanAccount(userId); return Results.Ok(); });
        app.MapPost("/_control/account/withdraw", (string userId) => { WithdrawAccount(userId); return Results.Ok(); });
        // Deletes only the accounts row; the player's row in users stays behind.
        app.MapPost("/_control/account/forget", (string userId) => { ForgetAccount(userId); return Results.Ok(); });
        app.MapPost("/_control/versions", (string? limit, string? recommend) =>
        {
            // A parameter left out is null and keeps the current setting, so either version can be
            // changed alone. The new value is put straight into the running server's Options.
            if (limit != null) Options.LimitVersion = limit;
            if (recommend != null) Options.RecommendVersion = recommend;
            return Results.Ok();
        });
    }
}
