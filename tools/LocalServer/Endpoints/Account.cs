using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.Data.Sqlite;

namespace LocalServer;

/// <summary>
/// Login and account. The accounts of the login road: which device and which platform (social) id each account is bound to, and
/// the switches tests set on an account (banned, withdrawn). The login, the account checks, the platform sync,
/// push registration and the event list.
/// </summary>
public sealed partial class LocalGameServer
{
    /// <summary>The user id a client sends for a player who has none yet.</summary>
    public const string NewPlayerId = "0000000000";

    /// <summary>Gold and gems of a new account.</summary>
    public const int StartingGold = StartingState.Gold, StartingCrystal = StartingState.Gems;

    /// <summary>Set once the sample player of the options was written (onto the first account that logged in).</summary>
    private int _samplePlayerGiven;

    /// <summary>Tests: changes every successful login reply's "msg" before it is sent (to send a malformed one).</summary>
    public Action<JsonObject>? LoginReplyChange { get; set; }

    private void MapLoginEndpoints(WebApplication app)
    {
        // The checks name the account bound to the device or the social id even when it was withdrawn: its login
        // then answers 404, and the client offers a new account.
        app.MapGet("/v1/device/check", (HttpContext ctx) =>
        {
            string device = ctx.Request.Query["device_id"].FirstOrDefault() ?? "";
            var msg = Store.InTransaction((db, tx) =>
            {
                var row = device.Length == 0 ? null : FindAccount(db, tx, "device_id = $v", device);
                return row == null ? new JsonObject() : new JsonObject { ["user_id"] = row.UserId, ["pgs_id"] = row.PgsId };
            });
            return WriteEnvelope(ctx, 200, msg);
        });

        app.MapGet("/v1/social/check", (HttpContext ctx) =>
        {
            string pgs = ctx.Request.Query["pgs_id"].FirstOrDefault() ?? "";
            var msg = Store.InTransaction((db, tx) =>
            {
                var row = pgs.Length == 0 ? null : FindAccount(db, tx, "pgs_id = $v", pgs);
                return row == null ? new JsonObject() : new JsonObject { ["user_id"] = row.UserId };
            });
            return WriteEnvelope(ctx, 200, msg);
        });

        app.MapPost("/v1/session", async (HttpContext ctx) =>
        {
            JsonObject? body;
            try { body = await JsonSerializer.DeserializeAsync<JsonObject>(ctx.Request.Body, cancellationToken: ctx.RequestAborted).ConfigureAwait(false); }
            catch (JsonException) { body = null; }
            if (body == null)
            {
                await WriteEnvelope(ctx, 400, new JsonObject { ["error"] = "the body is not a JSON object" }).ConfigureAwait(false);
                return;
            }
            var reply = Store.InTransaction((db, tx) => SessionLogin(ctx, body, db, tx));
            await WriteEnvelope(ctx, reply.Code, reply.Msg).ConfigureAwait(false);
        });

        MapSessionEndpoint("POST", "pgs/sync", r =>
        {
            string pgs = r.Str("pgs_id");
            if (pgs.Length == 0) throw new BadRequestException("\"pgs_id\" is empty");
            var bound = FindAccount(r.Db, r.Tx, "pgs_id = $v AND withdrawn = 0", pgs);
            if (bound != null && bound.UserId != r.UserId) return ApiReply.Ok(new JsonObject { ["user_id"] = bound.UserId });
            PlayerStore.Exec(r.Db, r.Tx, "UPDATE accounts SET pgs_id = $p WHERE user_id = $u", ("$p", pgs), ("$u", r.UserId));
            return ApiReply.Ok(new JsonObject());
        });

        MapSessionEndpoint("POST", "push", r =>
        {
            string token = r.Str("reg_id");
            if (token.Length == 0 || token.Length > 4096) return Refuse(402, "not a push token");
            PlayerStore.Exec(r.Db, r.Tx, "UPDATE accounts SET reg_id = $t WHERE user_id = $u", ("$t", token), ("$u", r.UserId));
            return ApiReply.Ok(new JsonObject());
        });

        MapSessionEndpoint("POST", "push/cut", r =>
        {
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

    private sealed record Account(string UserId, long Number, string DeviceId, string PgsId, string Language, bool Banned, bool Withdrawn);

    private static Account? FindAccount(SqliteConnection db, SqliteTransaction tx, string where, string value)
    {
        using var cmd = PlayerStore.Command(db, tx, "SELECT user_id, number, device_id, pgs_id, language, banned, withdrawn FROM accounts WHERE " + where + " ORDER BY number DESC LIMIT 1", ("$v", value));
        using var rd = cmd.ExecuteReader();
        if (!rd.Read()) return null;
        return new Account(rd.GetString(0), rd.GetInt64(1), rd.GetString(2), rd.GetString(3), rd.GetString(4), rd.GetInt64(5) != 0, rd.GetInt64(6) != 0);
    }

    private static string BodyText(JsonObject body, string key) =>
        body[key] is JsonValue v && v.TryGetValue(out string? s) ? s : "";

    /// <summary>
    /// POST "v1/session": the guest login (user id and device id), the platform login (also "pgs_id") and the
    /// developer test login (the guest form). An existing account logs in only from its bound device, or on the
    /// platform login also with its bound social id; anything else is 402, so an asserted id alone opens nothing.
    /// </summary>
    private ApiReply SessionLogin(HttpContext ctx, JsonObject body, SqliteConnection db, SqliteTransaction tx)
    {
        string userId = BodyText(body, "user_id");
        string device = BodyText(body, "device_id");
        string pgs = BodyText(body, "pgs_id");
        bool platform = body.ContainsKey("pgs_id");
        string language = BodyText(body, "language");
        if (userId.Length == 0 || device.Length == 0) return Refuse(400, "\"user_id\" and \"device_id\" are needed");
        if (platform && pgs.Length == 0) return Refuse(400, "\"pgs_id\" is empty");

        Account? account;
        if (userId == NewPlayerId)
        {
            if (platform && FindAccount(db, tx, "pgs_id = $v AND withdrawn = 0", pgs) != null)
                return Refuse(402, "the social id belongs to an account");
            account = CreateAccount(db, tx, device, platform ? pgs : "", language);
        }
        else
        {
            account = FindAccount(db, tx, "user_id = $v", userId);
            if (account == null) return Refuse(402, "unknown user id");
            if (account.Withdrawn) return Refuse(404, "the account was withdrawn");
            bool byDevice = account.DeviceId == device;
            bool bySocial = platform && account.PgsId.Length > 0 && account.PgsId == pgs;
            if (!byDevice && !bySocial) return Refuse(402, "the account is not bound to this device or social id");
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
        PlayerStore.Exec(db, tx, "UPDATE accounts SET language = $l WHERE user_id = $u", ("$l", language), ("$u", account.UserId));
        string session = Store.Login(account.UserId, db, tx);
        var r = new ApiRequest { Http = ctx, Db = db, Tx = tx, UserId = account.UserId, Body = new JsonObject() };
        CountAttendance(r);
        if (Options.SamplePlayer is { } sample && Interlocked.Exchange(ref _samplePlayerGiven, 1) == 0)
            WritePlayer(r, SamplePlayers.Get(sample) ?? throw new InvalidOperationException("no sample player " + sample));
        var msg = LoginMessage(r, account.Number, account.PgsId, session);
        LoginReplyChange?.Invoke(msg);
        return ApiReply.Ok(msg);
    }

    private Account CreateAccount(SqliteConnection db, SqliteTransaction tx, string device, string pgs, string language)
    {
        long number = PlayerStore.NextId(db, tx, "account");
        // Ten digits, like the ids the client keeps; never the new-player id.
        string userId = (1_000_000_000 + Rng.NextInt64(0, 8_999_999_999)).ToString(CultureInfo.InvariantCulture);
        while (FindAccount(db, tx, "user_id = $v", userId) != null)
            userId = (1_000_000_000 + Rng.NextInt64(0, 8_999_999_999)).ToString(CultureInfo.InvariantCulture);
        PlayerStore.Exec(db, tx, "INSERT INTO accounts(user_id, number, device_id, pgs_id, language, created_at) VALUES ($u, $n, $d, $p, $l, $t)",
            ("$u", userId), ("$n", number), ("$d", device), ("$p", pgs), ("$l", language), ("$t", DateTime.UtcNow.ToString("O")));
        StartingState.Open(db, tx, userId);
        return FindAccount(db, tx, "user_id = $v", userId)!;
    }

    private static string NicknameOf(SqliteConnection db, SqliteTransaction tx, string userId) =>
        PlayerStore.Scalar(db, tx, "SELECT nickname FROM users WHERE user_id = $u", ("$u", userId)) as string ?? "";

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

    private void MapLoginControl(WebApplication app)
    {
        app.MapPost("/_control/account/ban", (string userId) => { BanAccount(userId); return Results.Ok(); });
        app.MapPost("/_control/account/withdraw", (string userId) => { WithdrawAccount(userId); return Results.Ok(); });
        app.MapPost("/_control/account/forget", (string userId) => { ForgetAccount(userId); return Results.Ok(); });
        app.MapPost("/_control/versions", (string? limit, string? recommend) =>
        {
            if (limit != null) Options.LimitVersion = limit;
            if (recommend != null) Options.RecommendVersion = recommend;
            return Results.Ok();
        });
    }

    private void MapAccountEndpoints()
    {
        // The tutorial goes forward and back (100 then 68, 105 then 4): the level is kept as sent.
        MapSessionEndpoint("POST", "tutorial", r =>
        {
            int id = r.Int("tutorial_id");
            PlayerStore.Exec(r.Db, r.Tx, "UPDATE users SET tutorial = $t WHERE user_id = $u", ("$t", id), ("$u", r.UserId));
            return ApiReply.Ok(new JsonObject { ["tutorial_id"] = id });
        });
        MapSessionEndpoint("POST", "session/health", r =>
        {
            PlayerStore.Exec(r.Db, r.Tx, "UPDATE users SET socket = $s WHERE user_id = $u", ("$s", r.Str("socket")), ("$u", r.UserId));
            return ApiReply.Ok(new JsonObject());
        });
        MapSessionEndpoint("POST", "user/skin", r =>
        {
            int skin = r.Int("skin_id");
            if (skin < 1) throw new BadRequestException("\"skin_id\" counts from 1");
            PlayerStore.Exec(r.Db, r.Tx, "UPDATE wallet SET skin_id = $s WHERE user_id = $u", ("$s", skin), ("$u", r.UserId));
            return ApiReply.Ok(new JsonObject { ["update_skin_id"] = skin });
        });
        MapSessionEndpoint("POST", "level_up", r =>
        {
            int gained = r.Int("gather_exp");
            if (gained < 0) throw new BadRequestException("\"gather_exp\" is negative");
            long total = Scalar(r, "SELECT total_exp FROM users WHERE user_id = $u", ("$u", r.UserId)) + gained;
            int level = LevelByTable(total);
            Exec(r, "UPDATE users SET total_exp = $e, level = $l WHERE user_id = $u", ("$e", total), ("$l", level), ("$u", r.UserId));
            return ApiReply.Ok(new JsonObject { ["current_total_exp"] = total, ["level"] = level });
        });
    }

    /// <summary>The player level of a total experience by the model's "Level" table (one level per 1,000 points without one).</summary>
    public int LevelByTable(long totalExp)
    {
        var rows = ModelTable("Level").OrderBy(row => L(row["level"])).ToList();
        if (rows.Count == 0) return LevelOf(totalExp);
        int level = 1;
        foreach (var row in rows)
            if (totalExp >= L(row["total_exp"])) level = (int)L(row["level"]);
        return level;
    }

    /// <summary>The player level of a total experience: one level per 1,000 points, at most 60.</summary>
    public static int LevelOf(long totalExp) => (int)Math.Clamp(1 + totalExp / 1000, 1, 60);
}
