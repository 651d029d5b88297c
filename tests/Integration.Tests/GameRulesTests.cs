using System.Text;
using System.Text.Json.Nodes;
using LocalServer;
using Xunit;

namespace Integration.Tests;

/// <summary>The server of the rule cases, with one endpoint of its own that writes and then answers as asked.</summary>
public sealed class RuleServerFixture : ServerFixture, IAsyncLifetime
{
    /// <summary>The probe: writes a claim of the player, then answers "answer" (200, a refusal, or a refusal keeping its writes).</summary>
    public const string Probe = "rule-probe/write-then-answer";

    async Task IAsyncLifetime.InitializeAsync()
    {
        await InitializeAsync();
        Server.MapSessionEndpoint("POST", Probe, r =>
        {
            PlayerStore.Exec(r.Db, r.Tx, "INSERT INTO claims(user_id, kind, key, day, count) VALUES ($u, 'probe', '', '', 1)", ("$u", r.UserId));
            return r.Str("answer") switch
            {
                "ok" => ApiReply.Ok(new JsonObject()),
                "keep" => new ApiReply(402, new JsonObject { ["error"] = "refused, keeping" }).KeepingWrites(),
                _ => new ApiReply(402, new JsonObject { ["error"] = "refused" }),
            };
        });
    }

    Task IAsyncLifetime.DisposeAsync() => DisposeAsync();
}

/// <summary>
/// Rules of the local server kept across requests: a refusal keeps nothing, the day's counts start afresh each
/// server day, steps go in order and once, stored texts are bounded, arena seasons end by the clock.
/// </summary>
public sealed class GameRulesTests : IClassFixture<RuleServerFixture>, IDisposable
{
    private readonly LocalGameServer _server;
    private static readonly HttpClient Http = new() { Timeout = TimeSpan.FromSeconds(60) };

    public GameRulesTests(RuleServerFixture fixture)
    {
        _server = fixture.Server;
        _server.Clock.AtNoon();
    }

    public void Dispose() => _server.Clock.BackToRealTime();

    private static async Task<(int Code, JsonNode? Msg)> Post(LocalGameServer server, string path, string session, JsonObject body)
    {
        body["session"] = session;
        var reply = await Http.PostAsync(server.BaseUrl + "v1/" + path, new StringContent(body.ToJsonString(), Encoding.UTF8, "application/json"));
        var result = JsonNode.Parse(await reply.Content.ReadAsStringAsync())!["result"]!;
        return ((int)result["code"]!, result["msg"]);
    }

    private Task<(int Code, JsonNode? Msg)> Post(string path, string session, JsonObject body) => Post(_server, path, session, body);

    private static async Task<JsonNode?> Get(LocalGameServer server, string path, string session)
    {
        var result = JsonNode.Parse(await Http.GetStringAsync(server.BaseUrl + "v1/" + path + "?session=" + session))!["result"]!;
        Assert.Equal(200, (int)result["code"]!);
        return result["msg"];
    }

    private async Task<JsonNode?> Ok(string path, string session, JsonObject body)
    {
        var (code, msg) = await Post(path, session, body);
        Assert.True(code == 200, path + " answered " + code + ": " + msg?.ToJsonString());
        return msg;
    }

    /// <summary>A player made through the login, with its session and device.</summary>
    private static async Task<(string User, string Session, string Device)> NewAccount(LocalGameServer server)
    {
        string device = Guid.NewGuid().ToString("N");
        var body = new JsonObject { ["user_id"] = LocalGameServer.NewPlayerId, ["device_id"] = device, ["os_type"] = "A", ["language"] = "english", ["reg_id"] = "" };
        var (code, msg) = await Post(server, "session", "", body);
        Assert.Equal(200, code);
        return ((string)msg!["user"]!["user_id"]!, (string)msg["session"]!, device);
    }

    /// <summary>The login reply of an account (a new session).</summary>
    private static async Task<JsonNode> LoginReply(LocalGameServer server, (string User, string Session, string Device) account)
    {
        var body = new JsonObject { ["user_id"] = account.User, ["device_id"] = account.Device, ["os_type"] = "A", ["language"] = "english", ["reg_id"] = "" };
        var (code, msg) = await Post(server, "session", "", body);
        Assert.Equal(200, code);
        return msg!;
    }

    private static string Id(string what) => what + "-" + Guid.NewGuid().ToString("N")[..10];

    private long Count(string sql, params (string, object?)[] args) =>
        _server.Store.InTransaction((db, tx) => Convert.ToInt64(PlayerStore.Scalar(db, tx, sql, args)));

    // ------------------------------------------------------------ a refusal keeps nothing

    [Theory]
    [InlineData("ok", 200, true)]
    [InlineData("refuse", 402, false)]
    [InlineData("keep", 402, true)]
    public async Task Only_a_success_or_a_refusal_that_says_so_keeps_what_the_request_wrote(string answer, int code, bool kept)
    {
        string user = Id("rb");
        string session = _server.Store.Login(user);
        var (got, _) = await Post(RuleServerFixture.Probe, session, new JsonObject { ["answer"] = answer });
        Assert.Equal(code, got);
        Assert.Equal(kept ? 1 : 0, Count("SELECT COUNT(*) FROM claims WHERE user_id = $u AND kind = 'probe'", ("$u", user)));
    }

    [Fact]
    public async Task A_refused_claim_leaves_no_record_behind_and_a_refused_approval_still_drops_requests_that_can_never_be_approved()
    {
        // a tier the player never reached: the arena record the claim opened to look is not kept (no place in the ranking)
        string user = Id("rt");
        string session = _server.Store.Login(user);
        Assert.Equal(402, (await Post("arena/rank_reward", session, new JsonObject { ["rank"] = 2 })).Code);
        Assert.Equal(0, Count("SELECT COUNT(*) FROM arena WHERE user_id = $u", ("$u", user)));

        // a guild by request; the asker joins an open guild instead; the approval is refused and the stale request goes
        string master = Id("gm"), asker = Id("ga");
        string masterSession = _server.Store.Login(master), askerSession = _server.Store.Login(asker);
        _server.GrantGoods(master, 0, 1000);
        int guild = (int)(await Ok("guild/create", masterSession, new JsonObject { ["guild_base_id"] = 1, ["guild_name"] = "R" + Guid.NewGuid().ToString("N")[..8] }))!["user_guild"]!["guild_id"]!;
        await Ok("guild/update", masterSession, new JsonObject { ["guild_id"] = guild, ["introduce_text"] = "", ["emblem_idx"] = 1, ["join_type"] = 1, ["join_point"] = 0 });
        await Ok("guild/become/member", askerSession, new JsonObject { ["guild_id"] = guild });
        Assert.Equal(1, Count("SELECT COUNT(*) FROM guild_requests WHERE user_id = $u", ("$u", asker)));
        string other = Id("go");
        string otherSession = _server.Store.Login(other);
        _server.GrantGoods(other, 0, 1000);
        int open = (int)(await Ok("guild/create", otherSession, new JsonObject { ["guild_base_id"] = 1, ["guild_name"] = "O" + Guid.NewGuid().ToString("N")[..8] }))!["user_guild"]!["guild_id"]!;
        await Ok("guild/become/member", askerSession, new JsonObject { ["guild_id"] = open });
        _server.Store.InTransaction((db, tx) => PlayerStore.Exec(db, tx, "INSERT INTO guild_requests(guild_id, user_id) VALUES ($g, $u)", ("$g", guild), ("$u", asker)));
        Assert.Equal(405, (await Post("guild/join/approve", masterSession, new JsonObject { ["guild_id"] = guild, ["member_user_id"] = asker })).Code);
        Assert.Equal(0, Count("SELECT COUNT(*) FROM guild_requests WHERE user_id = $u", ("$u", asker)));
    }

    // ------------------------------------------------------------ the day's counts start afresh each server day

    private static JsonObject BotWin() => new() { ["bot_mmr_id"] = 1, ["end_status"] = "W", ["mmr_diff"] = 0, ["dino_kill_cnt"] = 0, ["deck_no"] = 1, ["reset_id"] = 3, ["guild_id"] = 0 };

    [Theory]
    [InlineData("arena coins of a bot win")]
    [InlineData("the day's arena counts")]
    [InlineData("friend points gathered today")]
    public async Task A_count_of_the_day_starts_afresh_on_the_next_server_day(string count)
    {
        var account = await NewAccount(_server);
        (string user, string session) = (account.User, account.Session);
        Func<Task<long>> measure;
        long usedUp;
        switch (count)
        {
            case "arena coins of a bot win":
                for (int i = 0; i < LocalGameServer.DailyCoinWins; i++) await Ok("user/arena/bot/mmr", session, BotWin());
                // the coins the next win pays
                measure = async () => (long)(await Ok("user/arena/bot/mmr", session, BotWin()))!["arena_reward_pick"]!["reward_coin"]!;
                usedUp = 0;
                break;
            case "the day's arena counts":
                for (int i = 0; i < 3; i++) await Ok("user/arena/bot/mmr", session, BotWin());
                measure = async () =>
                {
                    var record = (await Get(_server, "arena", session))!["arena_data"]!["user_arena"]!;
                    return (long)record["daily_play_cnt"]! * 10 + (long)record["daily_win_cnt"]!;
                };
                usedUp = 33;
                break;
            default:
                _server.Store.InTransaction((db, tx) => PlayerStore.Exec(db, tx,
                    "INSERT INTO claims(user_id, kind, key, day, count) VALUES ($u, 'friend_points', '', $d, 40)", ("$u", user), ("$d", _server.Clock.Today())));
                _server.Store.InTransaction((db, tx) => PlayerStore.Exec(db, tx, "UPDATE wallet SET daily_gather_point = 40 WHERE user_id = $u", ("$u", user)));
                measure = async () => (long)(await LoginReply(_server, account))["user"]!["daily_gather_point"]!;
                usedUp = 40;
                break;
        }
        Assert.Equal(usedUp, await measure());
        _server.Clock.AtNoonOf(DateTime.UtcNow.Date.AddDays(1));
        long fresh = await measure();
        // a win pays its tier's coins again; the counts of the new day are 0
        if (usedUp == 0) Assert.True(fresh > 0, "a win of the new day pays no coins");
        else Assert.Equal(0, fresh);
    }

    // ------------------------------------------------------------ steps in order, once

    /// <summary>Attendance steps (ad rewards 1 to 7 of unit 2, orders 1 to 7) and level rewards (by level; level 5's is a field-skill opening).</summary>
    [Theory]
    [InlineData("attendance", "2:402 1:200 1:402 3:402 2:200 3:200")]
    [InlineData("level reward", "3:402 2:200 2:402 3:200 5:402 4:200 6:200 7:200")]
    public async Task Steps_are_taken_in_their_order_and_once(string kind, string claims)
    {
        string user = Id("st");
        string session = _server.Store.Login(user);
        _server.SetAccountLevel(user, 10);
        foreach (string claim in claims.Split(' '))
        {
            int step = int.Parse(claim.Split(':')[0]), expected = int.Parse(claim.Split(':')[1]);
            var (code, msg) = kind == "attendance"
                ? await Post("google/ad/reward", session, new JsonObject { ["ad_reward_id"] = step, ["reset_id"] = 2 })
                : await Post("level_up/reward", session, new JsonObject { ["reward_level"] = step });
            Assert.True(expected == code, $"{kind} {step} answered {code}: {msg?.ToJsonString()}");
            // past the unit's wait between two views
            _server.Clock.Shift(TimeSpan.FromMinutes(2));
        }
        if (kind == "level reward")
            // the last claimed step is level 7's (6), which the login hands back
            Assert.Equal(6, Count("SELECT level_reward_step FROM users WHERE user_id = $u", ("$u", user)));
    }

    [Theory]
    [InlineData(4, true)]   // the opening tutorial done, no chain pending
    [InlineData(0, false)]  // still in the first-run tutorial
    [InlineData(58, false)] // the first-clear chain pending
    public async Task The_equipment_tutorial_is_handed_on_once_after_the_opening_tutorial(int level, bool handed)
    {
        var account = await NewAccount(_server);
        await Ok("tutorial", account.Session, new JsonObject { ["tutorial_id"] = level });
        var first = await Ok("user/arena/bot/mmr", account.Session, BotWin());
        Assert.Equal(handed ? LocalGameServer.HurdleTutorial : null, (int?)first!["hurdle_tutorial_id"]);
        // the login hands it on too (the game may close before the chain runs)
        var login = await LoginReply(_server, account);
        Assert.Equal(handed ? LocalGameServer.HurdleTutorial : level, (int)login["user"]!["current_tutorial_id"]!);
        // the chain ends at 4; later results never hand it on again (a player who was not handed it gets it now)
        string session = (string)login["session"]!;
        await Ok("tutorial", session, new JsonObject { ["tutorial_id"] = 4 });
        var later = await Ok("user/arena/bot/mmr", session, BotWin());
        Assert.Equal(handed ? null : LocalGameServer.HurdleTutorial, (int?)later!["hurdle_tutorial_id"]);
    }

    // ------------------------------------------------------------ stored texts

    [Fact]
    public void The_developer_endpoint_keeps_the_bounds_of_a_stored_name()
    {
        string user = Id("dv");
        _server.Store.Login(user);
        Assert.Throws<BadRequestException>(() => _server.WritePlayer(user, new JsonObject { ["user"] = new JsonObject { ["nickname"] = new string('n', 7 * 1024 * 1024) } }));
        Assert.Throws<BadRequestException>(() => _server.WritePlayer(user, new JsonObject { ["user"] = new JsonObject { ["nickname"] = "Rex\u0000" } }));
        _server.WritePlayer(user, new JsonObject { ["user"] = new JsonObject { ["nickname"] = "Ele\u0301na" } });
        Assert.Equal("El\u00e9na", _server.Store.InTransaction((db, tx) => (string)PlayerStore.Scalar(db, tx, "SELECT nickname FROM users WHERE user_id = $u", ("$u", user))!));
    }

    // ------------------------------------------------------------ arena seasons

    [Theory]
    [InlineData(7)]
    [InlineData(3)]
    public async Task An_arena_season_ends_at_its_end_date_and_keeps_the_players_own_result(int days)
    {
        // season 3 of the setting's length, an hour after it started
        var start = ServerOptions.DefaultArenaFirstSeasonStart;
        var clock = new ServerClock(start + TimeSpan.FromDays(2 * days) + TimeSpan.FromHours(1), frozen: true);
        string store = Path.Combine(Path.GetTempPath(), "dinolegion-it-season-" + Guid.NewGuid().ToString("N"));
        var server = await LocalGameServer.StartAsync(new ServerOptions { ContentDir = SampleContent.Folder, StoreDir = store, Clock = clock, ArenaSeasonDays = days });
        try
        {
            var account = await NewAccount(server);
            var season = (await Get(server, "arena", account.Session))!["current_arena_season"]!;
            var end = start + TimeSpan.FromDays(3 * days);
            Assert.Equal((3, LocalGameServer.FormatTime(end + LocalGameServer.SeasonZone)), ((int)season["season"]!, (string)season["end_date"]!));
            // 450 points and three wins of the season's own
            server.WritePlayer(account.User, new JsonObject { ["arena"] = new JsonObject { ["arena_data"] = new JsonObject { ["user_arena"] = new JsonObject { ["mmr"] = 430 } } } });
            for (int i = 0; i < 3; i++) await Post(server, "user/arena/bot/mmr", account.Session, new JsonObject { ["bot_mmr_id"] = 1, ["end_status"] = i < 1 ? "W" : "D", ["mmr_diff"] = 0, ["dino_kill_cnt"] = 0 });
            var record = (await Get(server, "arena", account.Session))!["arena_data"]!["user_arena"]!;
            Assert.Equal((450.0, 1L), ((double)record["mmr"]!, (long)record["season_win_cnt"]!));

            // a second before the end nothing has ended
            clock.Set(end - TimeSpan.FromSeconds(1));
            var before = (await Get(server, "arena", account.Session))!.AsObject();
            Assert.Equal(3, (int)before["current_arena_season"]!["season"]!);
            Assert.False(before.ContainsKey("arena_pre_season_record"));
            Assert.Empty((await Get(server, "arena/season_history", account.Session))!.AsArray());

            // at the end: season 4 runs, and season 3 is the player's own result
            clock.Set(end);
            var after = (await Get(server, "arena", account.Session))!.AsObject();
            Assert.Equal(4, (int)after["current_arena_season"]!["season"]!);
            int place = 1 + server.RankingRivals().Count(r => r.Mmr > 450);
            var last = after["arena_pre_season_record"]!;
            Assert.Equal((3, 450.0, place, "N"), ((int)last["season"]!, (double)last["mmr"]!, (int)last["ranking"]!, (string)last["confirmed_yn"]!));
            Assert.All(after["arena_season_reward"]!.AsArray(), r => Assert.Equal(3, (int)r!["season"]!));
            // the season reset: 450 lies in 400 to 799, which starts again at 200; the season's counts start at 0
            var fresh = after["arena_data"]!["user_arena"]!;
            Assert.Equal((200.0, 0L, 1L), ((double)fresh["mmr"]!, (long)fresh["season_win_cnt"]!, (long)fresh["win_cnt"]!));
            var history = Assert.Single((await Get(server, "arena/season_history", account.Session))!.AsArray());
            Assert.Equal((3, 450.0, place, 1), ((int)history!["season"]!, (double)history["mmr"]!, (int)history["ranking"]!, (int)history["win_cnt"]!));

            // its rewards once per route, for that season only
            Assert.Equal(402, (await Post(server, "arena/season_reward", account.Session, new JsonObject { ["season"] = 4, ["reward_route"] = "G" })).Code);
            Assert.Equal(200, (await Post(server, "arena/season_reward", account.Session, new JsonObject { ["season"] = 3, ["reward_route"] = "G" })).Code);
            Assert.Equal(402, (await Post(server, "arena/season_reward", account.Session, new JsonObject { ["season"] = 3, ["reward_route"] = "G" })).Code);
        }
        finally
        {
            await server.DisposeAsync();
            try { Directory.Delete(store, true); } catch (IOException) { }
        }
    }
}
