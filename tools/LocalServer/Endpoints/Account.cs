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

    /// <summary>
    /// Tests: the tutorial level a new account is opened at (the starting state's 0 by default). Tests of the lobby
    /// open accounts at 4, past the first-run tutorial, as the developer endpoint writes a player's level.
    /// </summary>
    public int NewAccountTutorial { get; set; } = StartingState.TutorialLevel;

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
            ApiReply reply;
            try { reply = Store.InTransaction((db, tx) => SessionLogin(ctx, body, db, tx), answer => answer.Commits); }
            catch (BadRequestException e) { reply = Refuse(400, e.Message); }
            catch (Exception e) when (e is not OperationCanceledException)
            {
                // as for every other request: nothing is kept, one line says what failed, the client gets the envelope
                Console.Error.WriteLine($"LocalServer: POST v1/session failed: {e}");
                reply = Refuse(500, "the server failed on this request");
            }
            await WriteEnvelope(ctx, reply.Code, reply.Msg).ConfigureAwait(false);
        });

        MapSessionEndpoint("POST", "pgs/sync", r =>
        {
            string pgs = r.Str("pgs_id");
            if (pgs.Length == 0) throw new BadRequestException("\"pgs_id\" is empty");
            if (pgs.Length > 128) throw new BadRequestException("\"pgs_id\" is too long");
            // what this session offered: an overwrite may settle only this social id
            Exec(r, "INSERT OR REPLACE INTO pgs_offers(session, pgs_id) VALUES ($s, $p)", ("$s", r.Str("session")), ("$p", pgs));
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
        // the ids and the language are kept with the account: nothing longer than the client ever sends
        if (userId.Length > 32 || device.Length > 128 || pgs.Length > 128 || language.Length > 32 || BodyText(body, "reg_id").Length > 4096)
            return Refuse(400, "an id, the language or the token is too long");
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
        PairWithPeer(r);
        var msg = LoginMessage(r, account.Number, account.PgsId, session);
        LoginReplyChange?.Invoke(msg);
        return ApiReply.Ok(msg);
    }

    private Account CreateAccount(SqliteConnection db, SqliteTransaction tx, string device, string pgs, string language)
    {
        long number = PlayerStore.NextId(db, tx, "account");
        // Ten digits, like the ids the client keeps, never the new-player id: five zeros and a number of five
        // digits, so that the name entry's default name ("Dino" and the id as a number) stays within 12 characters.
        string userId = NewUserId();
        while (FindAccount(db, tx, "user_id = $v", userId) != null) userId = NewUserId();
        PlayerStore.Exec(db, tx, "INSERT INTO accounts(user_id, number, device_id, pgs_id, language, created_at) VALUES ($u, $n, $d, $p, $l, $t)",
            ("$u", userId), ("$n", number), ("$d", device), ("$p", pgs), ("$l", language), ("$t", Clock.UtcNow.ToString("O")));
        StartingState.Open(db, tx, userId);
        if (NewAccountTutorial != StartingState.TutorialLevel)
            PlayerStore.Exec(db, tx, "UPDATE users SET tutorial = $t WHERE user_id = $u", ("$t", NewAccountTutorial), ("$u", userId));
        return FindAccount(db, tx, "user_id = $v", userId)!;
    }

    private string NewUserId() => "00000" + Rng.Next(10_000, 100_000).ToString(CultureInfo.InvariantCulture);

    private static string NicknameOf(SqliteConnection db, SqliteTransaction tx, string userId) =>
        PlayerStore.Scalar(db, tx, "SELECT nickname FROM users WHERE user_id = $u", ("$u", userId)) as string ?? "";

    // ------------------------------------------------------------ account switches (tests and "_control/")

    /// <summary>Bans an account: its login answers "error_code2" with the account's "user".</summary>
    public void BanAccount(string userId, bool banned = true) =>
        Store.InTransaction((db, tx) => PlayerStore.Exec(db, tx, "UPDATE accounts SET banned = $b WHERE user_id = $u", ("$b", banned ? 1 : 0), ("$u", userId)));

    private readonly System.Collections.Concurrent.ConcurrentDictionary<string, bool> _administrators = new(StringComparer.Ordinal);

    /// <summary>
    /// Makes an account an administrator for this run of the server (or a player again): its login answers
    /// "user_status" "W", which opens the client's developer tools to it. Nothing of it is stored.
    /// </summary>
    public void SetAdministrator(string userId, bool administrator = true)
    {
        if (administrator) _administrators[userId] = true;
        else _administrators.TryRemove(userId, out _);
    }

    /// <summary>The login's "user_status": "W" for an administrator of this run, else "N".</summary>
    private string UserStatus(string userId) => _administrators.ContainsKey(userId) ? "W" : "N";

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
        app.MapPost("/_control/account/admin", (string userId, int? on) => { SetAdministrator(userId, on != 0); return Results.Ok(); });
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
        MapAccountRequestEndpoints();
        // The tutorial goes forward and back (100 then 68, 105 then 4): the level is kept as sent.
        MapSessionEndpoint("POST", "tutorial", r =>
        {
            int id = r.Int("tutorial_id");
            // Levels start at 0: a negative one is refused and changes nothing.
            if (id < 0) return Refuse(400, "tutorial_id below 0");
            PlayerStore.Exec(r.Db, r.Tx, "UPDATE users SET tutorial = $t WHERE user_id = $u", ("$t", id), ("$u", r.UserId));
            return ApiReply.Ok(new JsonObject { ["tutorial_id"] = id });
        });
        MapSessionEndpoint("POST", "session/health", r =>
        {
            PlayerStore.Exec(r.Db, r.Tx, "UPDATE users SET socket = $s WHERE user_id = $u", ("$s", r.Text("socket", 64)), ("$u", r.UserId));
            return ApiReply.Ok(new JsonObject());
        });
        MapSessionEndpoint("POST", "user/skin", r =>
        {
            int skin = r.Int("skin_id");
            if (skin < 1) throw new BadRequestException("\"skin_id\" counts from 1");
            // Only a skin the player owns can be worn.
            if (Scalar(r, "SELECT COUNT(*) FROM skins WHERE user_id = $u AND skin_id = $s AND collected = 1", ("$u", r.UserId), ("$s", skin)) == 0)
                return Refuse(402, "the skin is not owned");
            PlayerStore.Exec(r.Db, r.Tx, "UPDATE wallet SET skin_id = $s WHERE user_id = $u", ("$s", skin), ("$u", r.UserId));
            return ApiReply.Ok(new JsonObject { ["update_skin_id"] = skin });
        });
        MapSessionEndpoint("POST", "level_up", r =>
        {
            int gained = r.Int("gather_exp");
            if (gained < 0) throw new BadRequestException("\"gather_exp\" is negative");
            long total = Scalar(r, "SELECT total_exp FROM users WHERE user_id = $u", ("$u", r.UserId)) + gained;
            // Experience only raises the level: a stored level above the table's (a hand-written player) stays.
            int level = (int)Math.Max(LevelByTable(total), Scalar(r, "SELECT level FROM users WHERE user_id = $u", ("$u", r.UserId)));
            Exec(r, "UPDATE users SET total_exp = $e, level = $l WHERE user_id = $u", ("$e", total), ("$l", level), ("$u", r.UserId));
            return ApiReply.Ok(new JsonObject { ["current_total_exp"] = total, ["level"] = level });
        });
    }

    // ------------------------------------------------------------ the account requests of the options and the first run

    /// <summary>The gems a nickname change costs (the options screen shows the same price).</summary>
    public const int NicknameChangeGems = 500;

    /// <summary>The lobby's other players: at most this many.</summary>
    public const int RandomUserCount = 5;

    private void MapAccountRequestEndpoints()
    {
        MapSessionEndpoint("GET", "user/session_info", r =>
        {
            string session = r.Str("session");
            string created = PlayerStore.Scalar(r.Db, r.Tx, "SELECT created_at FROM sessions WHERE session = $s", ("$s", session)) as string ?? "";
            string loginTime = DateTime.TryParse(created, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var at) ? FormatTime(at.ToUniversalTime()) : "";
            return ApiReply.Ok(new JsonObject { ["user_id"] = r.UserId, ["nickname"] = NicknameOf(r.Db, r.Tx, r.UserId), ["login_time"] = loginTime });
        });

        // The first name: the rules the name entry applies, checked again; a name another player holds is 402.
        MapSessionEndpoint("POST", "user/nickname", r =>
        {
            string name = r.Str("nickname");
            if (NicknameRefusal(ref name) is { } why) throw new BadRequestException(why);
            string current = NicknameOf(r.Db, r.Tx, r.UserId);
            if (current.Length > 0 && current != name) return Refuse(403, "the first nickname was given; a change goes through \"v1/user/nickname/change\"");
            if (NicknameTaken(r, name)) return Refuse(402, "the nickname is taken");
            Exec(r, "UPDATE users SET nickname = $n WHERE user_id = $u", ("$n", name), ("$u", r.UserId));
            return ApiReply.Ok(new JsonObject { ["nickname"] = name });
        });

        // A change costs the gems the options screen shows; 403 a taken name, 404 the name the player has, 402 too few gems.
        MapSessionEndpoint("POST", "user/nickname/change", r =>
        {
            string name = r.Str("nickname_change");
            if (NicknameRefusal(ref name) is { } why) throw new BadRequestException(why);
            if (NicknameOf(r.Db, r.Tx, r.UserId) == name) return Refuse(404, "this is the player's nickname");
            if (NicknameTaken(r, name)) return Refuse(403, "the nickname is taken");
            if (!Pay(r, 1, NicknameChangeGems)) return Refuse(402, "not enough gems");
            Exec(r, "UPDATE users SET nickname = $n WHERE user_id = $u", ("$n", name), ("$u", r.UserId));
            return ApiReply.Ok(new JsonObject { ["nickname"] = name, ["goods"] = Wallet(r) });
        });

        MapSessionEndpoint("POST", "user/review", r =>
        {
            if (r.Str("reviewYN") != "Y") throw new BadRequestException("\"reviewYN\" must be Y");
            Exec(r, "UPDATE users SET review = 'Y' WHERE user_id = $u", ("$u", r.UserId));
            return ApiReply.Ok(new JsonObject { ["reviewYN"] = "Y" });
        });

        MapSessionEndpoint("POST", "user/move/skill", r =>
        {
            int first = r.Int("move_skill1"), second = r.Int("move_skill2");
            if (first < -1 || second < -1) throw new BadRequestException("a field skill index is -1 (none) or above");
            if (!FieldSkillOpen(r, first) || !FieldSkillOpen(r, second)) return Refuse(403, "the field skill is not open");
            Exec(r, "UPDATE wallet SET move_skill1 = $a, move_skill2 = $b WHERE user_id = $u", ("$a", first), ("$b", second), ("$u", r.UserId));
            return ApiReply.Ok(new JsonObject { ["user_move_skill_info"] = MoveSkills(r) });
        });
        MapSessionEndpoint("GET", "user/move/skill", r => ApiReply.Ok(new JsonObject { ["user_move_skill_info"] = MoveSkills(r) }));

        // Log-out ends this session only: a later call with it is an unknown session (401).
        MapSessionEndpoint("POST", "session/logout", r =>
        {
            Exec(r, "DELETE FROM sessions WHERE session = $s", ("$s", r.Str("session")));
            return ApiReply.Ok(new JsonObject());
        });

        // The overwrite keeps one of two accounts for the social id this session offered to "v1/pgs/sync": the
        // kept account takes the social id and this device, the other loses both. The session's own account must
        // be one of the two.
        MapSessionEndpoint("POST", "pgs/overwrite", r =>
        {
            string pgs = r.Str("pgs_id"), keep = r.Str("sync_user_id"), drop = r.Str("unsync_user_id");
            if (pgs.Length == 0 || keep.Length == 0 || drop.Length == 0 || keep == drop) throw new BadRequestException("\"pgs_id\" and two different accounts are needed");
            if (r.UserId != keep && r.UserId != drop) return Refuse(403, "the session's account is not one of the two");
            string offered = PlayerStore.Scalar(r.Db, r.Tx, "SELECT pgs_id FROM pgs_offers WHERE session = $s", ("$s", r.Str("session"))) as string ?? "";
            if (offered != pgs) return Refuse(403, "this session did not offer that social id");
            var kept = FindAccount(r.Db, r.Tx, "user_id = $v AND withdrawn = 0", keep);
            var dropped = FindAccount(r.Db, r.Tx, "user_id = $v AND withdrawn = 0", drop);
            if (kept == null || dropped == null) return Refuse(404, "no such account");
            // one of the two must hold the social id already: the overwrite settles a conflict, it binds nothing new
            if (kept.PgsId != pgs && dropped.PgsId != pgs) return Refuse(403, "neither account holds the social id");
            string device = FindAccount(r.Db, r.Tx, "user_id = $v", r.UserId)!.DeviceId;
            Exec(r, "UPDATE accounts SET pgs_id = '' WHERE pgs_id = $p", ("$p", pgs));
            Exec(r, "UPDATE accounts SET device_id = '' WHERE user_id = $d AND device_id = $dev", ("$d", drop), ("$dev", device));
            Exec(r, "UPDATE accounts SET pgs_id = $p, device_id = $dev WHERE user_id = $k", ("$p", pgs), ("$dev", device), ("$k", keep));
            Exec(r, "DELETE FROM pgs_offers WHERE session = $s", ("$s", r.Str("session")));
            return ApiReply.Ok(new JsonObject { ["user_id"] = keep });
        });

        // Withdrawal marks the account: every session of it ends, and its next login answers 404 (the withdrawn branch).
        MapSessionEndpoint("POST", "user/leave", r =>
        {
            Exec(r, "UPDATE accounts SET withdrawn = 1 WHERE user_id = $u", ("$u", r.UserId));
            Exec(r, "DELETE FROM sessions WHERE user_id = $u", ("$u", r.UserId));
            return ApiReply.Ok(new JsonObject());
        });

        // The lobby's other players: a seeded pick of at most five accounts other than the player's.
        MapSessionEndpoint("GET", "random_user", r =>
        {
            var others = new List<string>();
            using (var cmd = PlayerStore.Command(r.Db, r.Tx, "SELECT user_id FROM accounts WHERE user_id <> $u AND withdrawn = 0 AND banned = 0 ORDER BY number", ("$u", r.UserId)))
            using (var rd = cmd.ExecuteReader())
                while (rd.Read()) others.Add(rd.GetString(0));
            int salt = 0;
            foreach (char c in r.UserId) salt = unchecked(salt * 31 + c);
            var pick = new Random(unchecked(Options.Seed * 397 ^ salt));
            for (int i = others.Count - 1; i > 0; i--)
            {
                int j = pick.Next(i + 1);
                (others[i], others[j]) = (others[j], others[i]);
            }
            var list = new JsonArray();
            foreach (string id in others.Take(RandomUserCount)) list.Add(LobbyUser(r, id));
            return ApiReply.Ok(list);
        });
    }

    /// <summary>
    /// Whether the player may wear a field skill: none (0 or -1) always; a skill of get type 1 from the account level
    /// "GetCondition", of get type 2 with the skin of index "GetCondition" (skin id minus 1); other skills always.
    /// An index the model lacks is not open.
    /// </summary>
    private bool FieldSkillOpen(ApiRequest r, int index)
    {
        if (index <= 0) return true;
        if (ModelRow("DinoFieldSkill", "Index", index) is not { } row) return false;
        long condition = L(row["GetCondition"]);
        return L(row["GetType"]) switch
        {
            1 => Scalar(r, "SELECT level FROM users WHERE user_id = $u", ("$u", r.UserId)) >= condition,
            2 => Scalar(r, "SELECT COUNT(*) FROM skins WHERE user_id = $u AND skin_id = $s AND collected = 1", ("$u", r.UserId), ("$s", condition + 1)) > 0,
            _ => true,
        };
    }

    private static JsonObject MoveSkills(ApiRequest r)
    {
        using var cmd = PlayerStore.Command(r.Db, r.Tx, "SELECT move_skill1, move_skill2 FROM wallet WHERE user_id = $u", ("$u", r.UserId));
        using var rd = cmd.ExecuteReader();
        bool any = rd.Read();
        return new JsonObject { ["move_skill1"] = any ? rd.GetInt64(0) : -1, ["move_skill2"] = any ? rd.GetInt64(1) : -1 };
    }

    private static bool NicknameTaken(ApiRequest r, string name) =>
        Scalar(r, "SELECT COUNT(*) FROM users WHERE nickname = $n COLLATE NOCASE AND user_id <> $u", ("$n", name), ("$u", r.UserId)) > 0;

    /// <summary>One entry of the lobby's other players: the player, its first dino deck and its first equipment deck.</summary>
    private static JsonObject LobbyUser(ApiRequest r, string userId)
    {
        var user = new JsonObject { ["user_id"] = userId, ["nickname"] = NicknameOf(r.Db, r.Tx, userId) };
        double mmr = Convert.ToDouble(PlayerStore.Scalar(r.Db, r.Tx, "SELECT mmr FROM arena WHERE user_id = $u", ("$u", userId)) ?? 0.0, CultureInfo.InvariantCulture);
        user["user_mmr"] = mmr.ToString("0.0", CultureInfo.InvariantCulture);
        using (var cmd = PlayerStore.Command(r.Db, r.Tx, "SELECT skin_id, intro_dino FROM wallet WHERE user_id = $u", ("$u", userId)))
        using (var rd = cmd.ExecuteReader())
        {
            bool any = rd.Read();
            user["skin_id"] = any ? rd.GetInt64(0) : 1;
            user["intro_dino"] = any ? rd.GetInt64(1) : -1;
        }
        var dinos = new JsonArray();
        long[] slots = [-1, -1, -1];
        using (var cmd = PlayerStore.Command(r.Db, r.Tx, "SELECT pos_1, pos_2, pos_3 FROM dino_decks WHERE user_id = $u AND deck_no = 1", ("$u", userId)))
        using (var rd = cmd.ExecuteReader())
            if (rd.Read()) slots = [rd.GetInt64(0), rd.GetInt64(1), rd.GetInt64(2)];
        for (int p = 0; p < 3; p++)
        {
            if (slots[p] < 0) continue;
            using var cmd = PlayerStore.Command(r.Db, r.Tx, "SELECT dino_id, level, s1, s2, s3 FROM owned_dinos WHERE user_id = $u AND id = $id", ("$u", userId), ("$id", slots[p]));
            using var rd = cmd.ExecuteReader();
            if (!rd.Read()) continue;
            dinos.Add(new JsonObject
            {
                ["position"] = p + 1, ["dino_id"] = rd.GetInt64(0), ["level"] = rd.GetInt64(1),
                ["special_skill_1"] = rd.GetInt64(2), ["special_skill_2"] = rd.GetInt64(3), ["special_skill_3"] = rd.GetInt64(4),
            });
        }
        user["dino"] = dinos;
        using (var cmd = PlayerStore.Command(r.Db, r.Tx, "SELECT e1, e2, e3, e4, e5 FROM equip_decks WHERE user_id = $u AND deck = 1", ("$u", userId)))
        using (var rd = cmd.ExecuteReader())
        {
            if (rd.Read())
            {
                var equipment = new JsonObject();
                for (int j = 0; j < 5; j++)
                {
                    long piece = rd.GetInt64(j);
                    // the piece's item index, as the lobby draws it
                    long item = piece < 0 ? -1 : Scalar(r, "SELECT COALESCE(MAX(item_id), -1) FROM inventory WHERE user_id = $o AND kind = 'equip' AND id = $i", ("$o", userId), ("$i", piece));
                    equipment["equipment_" + (j + 1).ToString(CultureInfo.InvariantCulture)] = item;
                }
                user["equipment"] = equipment;
            }
        }
        return user;
    }

    /// <summary>The longest nickname, in text elements, and the shortest (the name entry and the change popup allow the same).</summary>
    public const int NicknameMin = 2, NicknameMax = 12;

    /// <summary>
    /// Why a nickname is refused, or null: the stored-text bounds (2 to 12 characters, a letter with its marks being
    /// one), punctuation, letters (with their marks) and digits of the game's scripts, the word lists. On success
    /// <paramref name="name"/> is its NFC form, the one stored and compared.
    /// </summary>
    public string? NicknameRefusal(ref string name)
    {
        if (StoredText.Refusal(ref name, NicknameMin, NicknameMax) is not null) return "a nickname has 2 to 12 characters";
        foreach (char c in name)
            if (char.IsPunctuation(c)) return "a nickname has no punctuation";
        bool after = false;
        foreach (var rune in name.EnumerateRunes())
        {
            // a combining mark (Thai vowels and tones, a decomposed accent) belongs to the letter before it
            if (IsMark(rune) ? !after : !NicknameRune(rune)) return "a nickname has only letters and digits";
            after = true;
        }
        string upper = name.ToUpperInvariant();
        foreach (string word in SlangWords())
            if (upper.Contains(word, StringComparison.Ordinal)) return "the nickname holds a word that cannot be used";
        return null;
    }

    /// <summary>Letters and digits of the game's languages (Latin, Cyrillic, Thai, Vietnamese Latin, Hangul, kana, CJK ideographs).</summary>
    private static bool IsMark(System.Text.Rune r) => System.Text.Rune.GetUnicodeCategory(r)
        is UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark or UnicodeCategory.EnclosingMark;

    private static bool NicknameRune(System.Text.Rune r)
    {
        if (!System.Text.Rune.IsLetterOrDigit(r)) return false;
        int v = r.Value;
        return v < 0x0250
            || v is >= 0x0400 and <= 0x04FF
            || v is >= 0x0E00 and <= 0x0E7F
            || v is >= 0x1E00 and <= 0x1EFF
            || v is >= 0x1100 and <= 0x11FF or >= 0x3130 and <= 0x318F or >= 0xAC00 and <= 0xD7A3
            || v is >= 0x3040 and <= 0x30FF
            || v is >= 0x4E00 and <= 0x9FFF;
    }

    private string[]? _slangWords;

    /// <summary>
    /// The words a nickname may not hold, upper-cased: the game's word lists ("NameSlang.txt" and "Slang_*.txt"),
    /// read once from <see cref="ServerOptions.SlangDir"/> or the game's asset folder above the program; none when neither is found.
    /// </summary>
    private string[] SlangWords()
    {
        if (_slangWords != null) return _slangWords;
        var words = new HashSet<string>(StringComparer.Ordinal);
        if (FindSlangDir(Options.SlangDir) is { } dir)
            foreach (string file in Directory.EnumerateFiles(dir, "*.txt").Order(StringComparer.Ordinal))
                foreach (string line in File.ReadLines(file))
                    if (line.Trim() is { Length: > 0 } w) words.Add(w.ToUpperInvariant());
        return _slangWords = words.ToArray();
    }

    private static string? FindSlangDir(string? given)
    {
        if (!string.IsNullOrEmpty(given)) return Directory.Exists(given) ? given : null;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "src", "Game", "Assets", "Slang");
            if (Directory.Exists(candidate)) return candidate;
        }
        return null;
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
