/*
 * Sends a seeded, random mix of requests from several accounts to a game server started for the
 * walk, and compares the SQLite store before and after to find broken economy rules. RunAsync
 * makes the server and a Walker; WalkAsync opens the accounts, takes the first reading, then loops
 * over day changes, logins, reads, bursts and single requests. SendAsync turns a reply into a code
 * and a message, and the check methods turn what they find into Violations, which Report gathers
 * in the WalkReport. The steps share _before, the reading the next one is compared with, so a step
 * that sends requests must store its own later reading there before it ends. The random draws come
 * from one source in a fixed order, so an added or moved draw changes the rest of the walk.
 */
using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using LocalServer;

namespace EconomyWalk;

/// <summary>How a walk runs.</summary>
public sealed class WalkSettings
{
    /// <summary>The requests to send (logins, bursts and reads counted one by one).</summary>
    public int Requests { get; init; } = 1000;
    /// <summary>
    /// Seeds both the walk's random source and the server, and is written into device ids,
    /// nicknames and the guild's name, so walks with different seeds open different devices.
    /// </summary>
    public int Seed { get; init; } = 1;
    /// <summary>
    /// At least one is needed, because the first account founds the guild and the loop picks an
    /// account by index. With one there are no friends and no further guild members; three fill the
    /// guild's places.
    /// </summary>
    public int Accounts { get; init; } = 4;
    /// <summary>The server's content folder (the model database); made from the sample world when null.</summary>
    public string? ContentDir { get; init; }
    /// <summary>Where the violations are printed (none when null).</summary>
    public TextWriter? Log { get; init; }
    /// <summary>The violations printed whole for each rule and route; the rest are counted.</summary>
    public int PrintedPerKind { get; init; } = 3;
    /// <summary>Runs once the accounts are open, before the first request (tests: a planted fault).</summary>
    public Action<LocalGameServer, IReadOnlyList<Account>>? Prepare { get; init; }
}

/// <summary>A broken rule: the step, the request that broke it and the store rows that show it.</summary>
public sealed record Violation(long Step, string Rule, string Route, string Request, string Detail, IReadOnlyList<string> Rows)
{
    /// <summary>
    /// Prints at most 12 rows and then the number left out: 15 rows give 12 lines and "… 3 more
    /// rows". An empty request, as in the violations found before the first step, gets no line.
    /// </summary>
    public override string ToString()
    {
        var sb = new StringBuilder();
        sb.Append(CultureInfo.InvariantCulture, $"step {Step}: {Rule} on {Route}: {Detail}");
        if (Request.Length > 0) sb.Append("\n  request: ").Append(Request);
        foreach (string row in Rows.Take(12)) sb.Append("\n  ").Append(row);
        if (Rows.Count > 12) sb.Append(CultureInfo.InvariantCulture, $"\n  … {Rows.Count - 12} more rows");
        return sb.ToString();
    }
}

/// <summary>What a walk found.</summary>
public sealed class WalkReport
{
    /// <summary>
    /// Raised by SendAsync for every HTTP request, those of the set-up included: four accounts use
    /// four logins, four nicknames, one guild creation and, if that succeeds, two joins, so the
    /// loop starts at 11. The limit is tested only between steps, so a burst can carry the count
    /// past it.
    /// </summary>
    public long Requests { get; set; }
    public List<Violation> Violations { get; } = [];
    /// <summary>Requests per route, and how many of them succeeded.</summary>
    public SortedDictionary<string, (long Sent, long Succeeded)> Routes { get; } = new(StringComparer.Ordinal);

    /// <summary>The refusals per route: the reply's code and "error", counted.</summary>
    public SortedDictionary<string, Dictionary<string, long>> Refusals { get; } = new(StringComparer.Ordinal);

    /// <summary>The violations grouped by rule and route, with their counts, most first.</summary>
    public IEnumerable<(string Rule, string Route, int Count)> Groups() =>
        Violations.GroupBy(v => (v.Rule, v.Route)).Select(g => (g.Key.Rule, g.Key.Route, g.Count()))
            .OrderBy(g => g.Rule, StringComparer.Ordinal).ThenByDescending(g => g.Item3).ThenBy(g => g.Route, StringComparer.Ordinal);
}

/// <summary>
/// The economy walk: a seeded series of requests over several accounts against a local server started in-process,
/// each followed by the rules checked on the store, read straight from its file. See tools/LocalServer/README.md.
/// </summary>
public sealed class Walker
{
    // the rules, by name
    public const string NoNegative = "no-negative", ModelKind = "model-kind", OneStack = "one-stack", MoneyRule = "money", OthersMoney = "others-money",
        GrantItem = "grant-item", PaidRule = "paid", OnceOnly = "once-only", Refusal = "refusal-changes-nothing", ReadOnly = "read-only",
        LoginEqualsStore = "login-equals-store", ReplyEqualsStore = "reply-equals-store", ServerFault = "server-fault", RouteCheck = "route-check",
        Unlisted = "route-unlisted";

    private readonly WalkSettings _settings;
    private readonly LocalGameServer _server;
    private readonly ModelIndex _model;
    private readonly HttpClient _http;
    private readonly WalkContext _ctx;
    /// <summary>
    /// The context holds this same list, so accounts added later by OpenAccountAsync are seen
    /// through it too.
    /// </summary>
    private readonly List<Account> _accounts = [];
    private readonly WalkReport _report = new();
    /// <summary>
    /// Once-only claims that have already given something, as "user|route|key". It lives for the
    /// whole walk, so a second grant is noticed however many steps lie between.
    /// </summary>
    private readonly HashSet<string> _claimed = new(StringComparer.Ordinal);
    /// <summary>
    /// Violations met so far for each "rule route" pair; Report stops printing a pair once its
    /// count reaches PrintedPerKind.
    /// </summary>
    private readonly Dictionary<string, int> _printed = new(StringComparer.Ordinal);
    /// <summary>
    /// Keys of the store rules found broken at the last check. A row that stays broken is thereby
    /// charged only to the step that broke it.
    /// </summary>
    private HashSet<string> _standing = new(StringComparer.Ordinal);
    /// <summary>
    /// The store as the last step left it. If a step did not move it on, its changes would be
    /// blamed on the next request.
    /// </summary>
    private StoreView _before = null!;
    /// <summary>
    /// Stays 0 through the set-up and goes up once per turn of the loop, so a burst of several
    /// copies is one step, and a change of day is one too.
    /// </summary>
    private long _step;

    private Walker(WalkSettings settings, LocalGameServer server)
    {
        _settings = settings;
        _server = server;
        _model = new ModelIndex(server.Model);
        // The request URLs are relative ("v1/...") and resolve against this address. A reply
        // slower than the timeout raises TaskCanceledException, which SendAsync turns into code 0.
        _http = new HttpClient { BaseAddress = new Uri(server.BaseUrl), Timeout = TimeSpan.FromSeconds(60) };
        _ctx = new WalkContext { Rng = new Random(settings.Seed), Model = _model, Server = server, Accounts = _accounts };
    }

    /// <summary>Runs a walk on a server of its own (a fresh store, a frozen clock) and answers what it found.</summary>
    public static async Task<WalkReport> RunAsync(WalkSettings settings)
    {
        // The random part of the name keeps walks that run at the same time out of each other's
        // stores.
        string root = Path.Combine(Path.GetTempPath(), "dinolegion-economy-" + Guid.NewGuid().ToString("N")[..12]);
        string content = settings.ContentDir ?? MakeContent(Path.Combine(root, "content"));
        // A fixed start keeps the real date out of the walk's results; ChangeDay is what moves the
        // time on.
        var clock = new ServerClock(new DateTime(2026, 1, 5, 12, 0, 0, DateTimeKind.Utc), frozen: true);
        var server = await LocalGameServer.StartAsync(new ServerOptions
        {
            ContentDir = content, StoreDir = Path.Combine(root, "store"), Seed = settings.Seed, Clock = clock,
            // two event buttons of the walk's own (the model lists none): a level reward the accounts have reached and an enrolment reward
            Events = [new("L", 1, 1, "G", 91, 500), new("Q", 2, 1, "C", 92, 50)],
        }).ConfigureAwait(false);
        try
        {
            server.NewAccountTutorial = 4;
            var walker = new Walker(settings, server);
            await walker.WalkAsync().ConfigureAwait(false);
            return walker._report;
        }
        finally
        {
            // The server goes first, as it works on files under root. A folder that cannot be
            // deleted is left behind, since a failed clean-up must not hide the report. A
            // ContentDir given by the caller is not put under root, so it stays.
            await server.DisposeAsync().ConfigureAwait(false);
            try { Directory.Delete(root, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>The sample world's content (model database and texts) in a folder.</summary>
    public static string MakeContent(string dir)
    {
        // Creates missing parents as well, which is how the walk's root folder comes to exist when
        // it makes its own content. A folder that is already there is no error.
        Directory.CreateDirectory(dir);
        Game.Data.Sample.GameDataGenerator.WriteAssets(dir);
        Game.Data.Sample.GameDataGenerator.Write(Path.Combine(dir, "model.db"));
        return dir;
    }

    /// <summary>
    /// The server's routes the walk neither drives nor lists: a state-changing route of the game API must be driven
    /// or excluded with a reason; its GET routes are driven as reads; every other route must be listed.
    /// </summary>
    public static List<string> UnlistedRoutes(LocalGameServer server)
    {
        // Written in the same "METHOD v1/path" form as the keys below, because the sets are
        // compared as plain text.
        var driven = Routes.Driven.Select(r => "POST v1/" + r.Path).ToHashSet(StringComparer.Ordinal);
        var missing = new List<string>();
        foreach (var (method, path) in server.SessionEndpoints)
        {
            string key = method + " v1/" + path;
            // GET routes are skipped here because WalkAsync takes its reads from this same
            // endpoint list, so a new one is driven without being listed.
            if (method != "GET" && !driven.Contains(key) && !Routes.Excluded.ContainsKey(key)) missing.Add(key);
        }
        foreach (string route in server.OtherRoutes())
        {
            // Cuts the method off: "GET /a/b" becomes "/a/b". Without a space IndexOf gives -1 and
            // the whole text is kept. Excluded is looked up with the method, while the families
            // match on the start of the pattern alone.
            string pattern = route[(route.IndexOf(' ', StringComparison.Ordinal) + 1)..];
            if (Routes.Excluded.ContainsKey(route) || Routes.ExcludedFamilies.Any(f => pattern.StartsWith(f.Prefix, StringComparison.Ordinal))) continue;
            missing.Add(route);
        }
        // The check in the other direction: a driven route that the server does not have is
        // reported too, so a renamed route cannot stay in the list unnoticed.
        var known = server.SessionEndpoints.Select(e => e.Method + " v1/" + e.Path).ToHashSet(StringComparer.Ordinal);
        missing.AddRange(driven.Where(d => !known.Contains(d)).Select(d => d + " (driven, but the server has no such route)"));
        return missing;
    }

    // ------------------------------------------------------------ the walk

    private async Task WalkAsync()
    {
        // An uncovered route is a violation of step 0, not an exception, so the walk still runs
        // and reports the rest.
        foreach (string missing in UnlistedRoutes(_server))
            Report(new Violation(0, Unlisted, missing, "", "a route of the server that the walk neither drives nor lists as read-only or excluded", []));

        // Opened one after another, so that an account's index is also its place in _accounts,
        // which the friends and the guild below rely on.
        for (int i = 0; i < _settings.Accounts; i++) await OpenAccountAsync(i).ConfigureAwait(false);
        // the first accounts are friends in a ring (the friendly matches, their rewards and the arena decks need a friend)
        _server.Store.InTransaction((db, tx) =>
        {
            // Links neighbours, each pair written in both directions: four accounts give 0-1, 1-2
            // and 2-3. The bound i + 1 leaves out the last account, which has no neighbour after
            // it, and a single account gets no friend.
            for (int i = 0; i + 1 < _accounts.Count; i += 1)
                PlayerStore.Exec(db, tx, "INSERT OR REPLACE INTO friends(user_id, friend_id, state) VALUES ($u, $f, 'F'), ($f, $u, 'F')", ("$u", _accounts[i].UserId), ("$f", _accounts[i + 1].UserId));
            return 0;
        });
        // a guild of the walk's own: the first account founds it, the next two join (the board, supports, positions need members)
        var (founded, guild) = await SendAsync("v1/guild/create", new JsonObject { ["session"] = _accounts[0].Session, ["guild_base_id"] = 1, ["guild_name"] = "Walk" + (_settings.Seed % 100000).ToString(CultureInfo.InvariantCulture) }).ConfigureAwait(false);
        if (founded == 200 && (guild as JsonObject)?["user_guild"]?["guild_id"] is JsonValue id)
        {
            // The id already belongs to the guild reply, and a JsonNode can have only one parent,
            // so each body needs its own clone.
            foreach (var member in _accounts.Skip(1).Take(2))
                await SendAsync("v1/guild/become/member", new JsonObject { ["session"] = member.Session, ["guild_id"] = id.DeepClone() }).ConfigureAwait(false);
        }
        else _settings.Log?.WriteLine("walk: the walk's guild was not founded (" + founded + " " + guild?.ToJsonString() + "); the guild routes run without it");
        // Runs before the first reading, so what it plants belongs to the starting state: a rule
        // already broken by it is reported as "(before the walk)" and not charged to a request.
        _settings.Prepare?.Invoke(_server, _accounts);
        _before = Read();
        // Marks what is already broken as standing, so that the first request's CheckInvariants
        // does not report it again.
        _standing = Invariants(_before).Keys.ToHashSet(StringComparer.Ordinal);
        foreach (var (key, v) in Invariants(_before)) Report(v with { Detail = v.Detail + " (before the walk)" });

        var gets = _server.SessionEndpoints.Where(e => e.Method == "GET").Select(e => e.Path).ToArray();
        // Repeats each route as often as its weight, so an even pick over the array follows the
        // weights: a route of weight 3 is drawn three times as often as one of weight 1, and one
        // of weight 0 is not drawn.
        var weighted = Routes.Driven.SelectMany(r => Enumerable.Repeat(r, r.Weight)).ToArray();
        var rng = _ctx.Rng;
        while (_report.Requests < _settings.Requests)
        {
            _step++;
            _ctx.Me = _accounts[rng.Next(_accounts.Count)];
            _ctx.Before = _before;
            // Drops the values shared by the keys of the last request, so that the next body makes
            // its own.
            _ctx.NewRequest();
            // Out of 100: 0-1 change the day, 2-5 log in, 6-9 read, 10-15 send a burst of 2 to 6
            // copies (the upper bound 7 is exclusive), and the other 84 send one request. A change
            // of day sends nothing and so does not bring the loop nearer its end.
            int roll = rng.Next(100);
            if (roll < 2) ChangeDay();
            else if (roll < 6) await LoginAsync(_ctx.Me, check: true).ConfigureAwait(false);
            else if (roll < 10) await ReadAsync(gets[rng.Next(gets.Length)]).ConfigureAwait(false);
            else if (roll < 16) await BurstAsync(weighted[rng.Next(weighted.Length)], rng.Next(2, 7)).ConfigureAwait(false);
            else await SingleAsync(weighted[rng.Next(weighted.Length)]).ConfigureAwait(false);
        }
    }

    /// <summary>
    /// Logs in as a new player, then gives the account its goods through the server object rather
    /// than by requests. A failed opening throws and ends the walk, as the later steps cannot do
    /// without the account. It must finish before the first reading, or the grants would look like
    /// the gains of a request.
    /// </summary>
    private async Task OpenAccountAsync(int index)
    {
        string device = "walker-" + _settings.Seed.ToString(CultureInfo.InvariantCulture) + "-" + index.ToString(CultureInfo.InvariantCulture);
        var (code, msg) = await SendAsync("v1/session", new JsonObject { ["user_id"] = LocalGameServer.NewPlayerId, ["device_id"] = device, ["language"] = "en" }).ConfigureAwait(false);
        if (code != 200 || (msg as JsonObject)?["user"]?["user_id"]?.GetValue<string>() is not { } user) throw new InvalidOperationException("the walk's account was not opened: " + code + " " + msg?.ToJsonString());
        var account = new Account(user, device) { Session = ((JsonObject)msg)["session"]!.GetValue<string>() };
        _accounts.Add(account);
        // enough to buy, draw, grow and exchange: gold, gems, coupons, food, materials, tickets, eggs, equipment, dinos
        _server.GrantGoods(user, 300_000, 30_000);
        // An item is granted only if the model gives it the kind written here, so other content
        // skips what it lacks and the set-up does not itself break the model-kind rule.
        foreach (var (kind, item, qty) in new[] { ("mat", 4000, 30), ("mat", 5002, 500), ("mat", 6001, 50), ("mat", 4001, 5), ("mat", 8001, 3), ("mat", 40, 20), ("mat", 49, 20), ("egg", 2001, 3), ("equip", 10101, 4) })
            if (_model.KindOf(item) == kind) _server.Grant(user, kind, item, qty);
        // the lines' DNA, the costs of growth, the boxes, the event tokens: enough that the routes that spend them can succeed
        foreach (long item in _model.DnaItems.Concat(_model.CostItems).Concat(_model.Table("BoxItem").Select(r => ModelIndex.N(r["box_id"]))).Concat([9001, 9002, 9003]).Distinct())
            if (_model.KindOf(item) is { } kind && kind != "equip") _server.Grant(user, kind, (int)item, 40);
        // dinos of every line's first species and a few more of the same species (materials of evolution and research)
        var firsts = _model.Table("Dino").Where(r => ModelIndex.N(r["generation"]) == 1).Select(r => ModelIndex.N(r["id"])).Order().ToList();
        // The list is sorted, so the choice does not hang on the order of the table. With ten
        // first species this grants 8 + 3 + 3 = 14 dinos, and the three lowest ids are held three
        // times each.
        foreach (long species in firsts.Take(8).Concat(firsts.Take(3)).Concat(firsts.Take(3))) _server.GrantDino(user, (int)species);
        _server.SetAccountLevel(user, 20);
        _server.SetDinoLevels(user, 50);
        // Index and seed make the name differ between the accounts of a walk: index 0 with seed 1
        // gives "Walker0x1".
        account.Nickname = "Walker" + index.ToString(CultureInfo.InvariantCulture) + "x" + (_settings.Seed % 1000).ToString(CultureInfo.InvariantCulture);
        var (named, _) = await SendAsync("v1/user/nickname", new JsonObject { ["session"] = account.Session, ["nickname"] = account.Nickname }).ConfigureAwait(false);
        // A refused name is not kept, so Nickname holds only a name the server accepted.
        if (named != 200) account.Nickname = "";
    }

    private StoreView Read() => StoreView.Read(_server.Store.FilePath);

    private void ChangeDay()
    {
        // Moves on by 6 to 30 whole hours, as the upper bound is exclusive. From the noon start, 6
        // to 11 hours stay on the same UTC date and 12 to 30 reach the next, so both cases come
        // up.
        _server.Clock.Shift(TimeSpan.FromHours(_ctx.Rng.Next(6, 31)));
    }

    /// <summary>A login of the account: its reply must equal the store; its attendance grant is the only money it may give.</summary>
    private async Task LoginAsync(Account account, bool check)
    {
        var body = new JsonObject { ["user_id"] = account.UserId, ["device_id"] = account.Device, ["language"] = "en" };
        var (code, msg) = await SendAsync("v1/session", body).ConfigureAwait(false);
        Count("POST v1/session", code == 200);
        var after = Read();
        string request = "POST v1/session " + body.ToJsonString();
        // A reply with code 200 but no session text counts as a failed login too, since the
        // account could send nothing afterwards.
        if (code != 200 || (msg as JsonObject)?["session"]?.GetValue<string>() is not { } session)
        {
            Report(new Violation(_step, ServerFault, "POST v1/session", request, "the walk's account could not log in: " + code, []));
            // Moved on even after a failure, so that anything the failed login changed is not
            // charged to the next step.
            _before = after;
            return;
        }
        account.Session = session;
        // Renewals made inside another step pass false: their changes go into _before without
        // being held to the login rules.
        if (check)
        {
            // WalletOf adds free and paid gems together, so the gem limit holds for their sum.
            // Breach answers null when the change is within the bounds, and otherwise the text of
            // the report.
            var d = after.WalletOf(account.UserId) - _before.WalletOf(account.UserId);
            if (Bounds.Grant(gold: 500, gem: 100).Breach(d) is { } why)
                Report(new Violation(_step, MoneyRule, "POST v1/session", request, "the login's attendance " + why, WalletRows(after, account.UserId)));
            OthersUnchanged(after, account, "POST v1/session", request);
            foreach (string problem in LoginDifferences(msg, after, account.UserId))
                Report(new Violation(_step, LoginEqualsStore, "POST v1/session", request, problem, []));
            CheckInvariants(after, "POST v1/session", request);
        }
        _before = after;
    }

    private async Task ReadAsync(string path)
    {
        var me = _ctx.Me;
        string url = "v1/" + path + "?session=" + Uri.EscapeDataString(me.Session);
        var (code, msg) = await SendAsync(url, null).ConfigureAwait(false);
        string route = "GET v1/" + path;
        Count(route, code == 200);
        // Comes before the reading on purpose: a renewing login moves _before past its own
        // changes, so its attendance reward is not taken for something the read did.
        await Resession(me, code, msg).ConfigureAwait(false);
        var after = Read();
        // Covers the envelope's own code 500 and the values SendAsync makes up: 0 for no answer,
        // -1 for a reply without an envelope, and the negated HTTP status.
        if (code is 500 or <= 0) Report(new Violation(_step, ServerFault, route, route, Failed(code, msg), ServerFailures()));
        var diff = WithoutSeasonEnd(StoreView.Diff(_before, after), _before, after, me.UserId);
        // The routes listed there may change rows when they succeed, but not money, not other
        // players' wallets and not the standing rules, and a refusal must leave no change. For the
        // other reads any remaining difference is a violation.
        if (Routes.WritingReads.ContainsKey(path))
        {
            if (code != 200 && diff.Count > 0) Report(new Violation(_step, Refusal, route, route, "the refusal " + code + " kept changes", diff));
            var d = after.WalletOf(me.UserId) - _before.WalletOf(me.UserId);
            if (!d.IsZero) Report(new Violation(_step, MoneyRule, route, route, "a read changed the player's money: " + d, WalletRows(after, me.UserId)));
            OthersUnchanged(after, me, route, route);
            CheckInvariants(after, route, route);
        }
        else if (diff.Count > 0) Report(new Violation(_step, ReadOnly, route, route, "a read changed the store", diff));
        _before = after;
    }

    /// <summary>
    /// The changes less the settling of the player's arena record at the end of a season (the record's season moved
    /// on: the ended season's result kept, the record reset, its tier rewards untaken again), which the clock makes at
    /// the player's first arena request after the end date, a read included.
    /// </summary>
    private static List<string> WithoutSeasonEnd(List<string> diff, StoreView before, StoreView after, string user)
    {
        // A player without an arena row counts as season 0, so a first record in season 3 also
        // counts as a season that moved on.
        long Season(StoreView view) => view.Of("arena", user).FirstOrDefault() is { } row ? StoreView.N(row["season"]) : 0;
        if (Season(after) <= Season(before)) return diff;
        // Matches the text StoreView writes, so it relies on user_id being the first column of
        // these tables. The closing quote keeps user "12" from matching "123".
        string mine = "(user_id=\"" + user + "\"";
        // line[2..] drops the "- " or "+ " sign, so arena rows are left out both ways, but season
        // results only when added and rank_reward claims only when removed. A season result that
        // vanished is still reported.
        return diff.Where(line => !(line[2..].StartsWith("arena" + mine, StringComparison.Ordinal)
            || line.StartsWith("+ arena_seasons" + mine, StringComparison.Ordinal)
            || line.StartsWith("- claims" + mine + ", kind=\"rank_reward\"", StringComparison.Ordinal))).ToList();
    }

    /// <summary>
    /// Fills the body from the route's generators in their order; one that gives null leaves its
    /// key out. One time in 25 a random key is then removed, and in one of 25 of the remaining
    /// cases a random key is set to "x", so about 8 bodies in 100 are spoilt to provoke refusals.
    /// </summary>
    private JsonObject MakeBody(Route route)
    {
        var body = new JsonObject();
        foreach (var (key, gen) in route.Body)
            if (gen(_ctx) is { } value) body[key] = value;
        // now and then a value missing or of the wrong type
        if (route.Body.Length > 0 && _ctx.Rng.Next(25) == 0) body.Remove(route.Body[_ctx.Rng.Next(route.Body.Length)].Key);
        else if (route.Body.Length > 0 && _ctx.Rng.Next(25) == 0) body[route.Body[_ctx.Rng.Next(route.Body.Length)].Key] = "x";
        return body;
    }

    private async Task SingleAsync(Route route)
    {
        var me = _ctx.Me;
        var body = MakeBody(route);
        string name = "POST v1/" + route.Path;
        string request = name + " " + Short(body.ToJsonString());
        // The session goes only into the copy that is sent, so the rules and the printed request
        // work on the body without it.
        var sent = (JsonObject)body.DeepClone();
        sent["session"] = me.Session;
        var (code, msg) = await SendAsync("v1/" + route.Path, sent).ConfigureAwait(false);
        Count(name, code == 200);
        if (code != 200) Refused(name, code, msg);
        var after = Read();
        if (code is 500 or <= 0) Report(new Violation(_step, ServerFault, name, request, Failed(code, msg), ServerFailures()));
        if (code != 200)
        {
            var diff = StoreView.Diff(_before, after);
            // Some refusals are allowed to change certain tables, looked up by route and code
            // together; only lines of those tables are dropped. The "(" in the match keeps a table
            // from also matching a longer name that starts the same way.
            if (Routes.RefusalsThatKeep.TryGetValue((route.Path, code), out var keep))
                diff.RemoveAll(line => keep.Tables.Any(t => line.StartsWith("- " + t + "(", StringComparison.Ordinal) || line.StartsWith("+ " + t + "(", StringComparison.Ordinal)));
            if (diff.Count > 0) Report(new Violation(_step, Refusal, name, request, "the refusal " + code + " (" + Short(msg?.ToJsonString() ?? "") + ") kept changes", diff));
        }
        else CheckSuccess(route, body, after, msg, 1, request);
        OthersUnchanged(after, me, name, request);
        CheckInvariants(after, name, request);
        // Set after the checks, which need the old reading, and before Resession, whose login
        // makes a reading of its own and moves _before on again.
        _before = after;
        await Resession(me, code, msg).ConfigureAwait(false);
        // A logout ends the session the account holds, so it logs in at once and its next step
        // does not start with a dead one.
        if (route.Path == "session/logout" && code == 200) await LoginAsync(me, check: false).ConfigureAwait(false);
    }

    /// <summary>The same request several times at once: together they may do what that many successes may, and no once-only claim twice.</summary>
    private async Task BurstAsync(Route route, int copies)
    {
        // Only SingleAsync logs in again after a logout, so the route is sent once there instead
        // of as copies.
        if (route.Path == "session/logout") { await SingleAsync(route).ConfigureAwait(false); return; }
        var me = _ctx.Me;
        var body = MakeBody(route);
        string name = "POST v1/" + route.Path;
        string request = copies.ToString(CultureInfo.InvariantCulture) + " at once: " + name + " " + Short(body.ToJsonString());
        var sent = (JsonObject)body.DeepClone();
        sent["session"] = me.Session;
        // Every copy is cloned from the same body, so the requests are identical, down to a
        // transaction id or a spoilt value.
        var replies = await Task.WhenAll(Enumerable.Range(0, copies).Select(_ => SendAsync("v1/" + route.Path, (JsonObject)sent.DeepClone()))).ConfigureAwait(false);
        int ok = replies.Count(r => r.Code == 200);
        foreach (var r in replies) Count(name, r.Code == 200);
        var after = Read();
        // FirstOrDefault gives (0, null) when no reply failed, and code 0 looks like a failure, so
        // the Any at the end decides whether there really was one.
        if (replies.FirstOrDefault(r => r.Code is 500 or <= 0) is { Msg: var failed, Code: var bad } && replies.Any(r => r.Code is 500 or <= 0))
            Report(new Violation(_step, ServerFault, name, request, Failed(bad, failed), ServerFailures()));
        if (ok == 0)
        {
            var diff = StoreView.Diff(_before, after);
            if (diff.Count > 0) Report(new Violation(_step, Refusal, name, request, "every copy was refused (" + string.Join(", ", replies.Select(r => r.Code)) + "), and changes were kept", diff));
        }
        else CheckSuccess(route, body, after, replies.First(r => r.Code == 200).Msg, ok, request);
        OthersUnchanged(after, me, name, request);
        CheckInvariants(after, name, request);
        _before = after;
        // Replies are handled one by one after _before is set, so each renewing login is measured
        // from the state the last one left.
        foreach (var r in replies) await Resession(me, r.Code, r.Msg).ConfigureAwait(false);
    }

    /// <summary>A session the server no longer takes (a login elsewhere replaced it) is renewed by a login.</summary>
    private async Task Resession(Account account, int code, JsonNode? msg)
    {
        // Code 402 is shared with other refusals, so it counts as a lost session only if its error
        // text contains "session"; 401 is enough alone. LoginAsync does not call back here, so a
        // login that fails is not tried over and over.
        string error = (msg as JsonObject)?["error"] is JsonValue e && e.TryGetValue(out string? s) ? s : "";
        if (code == 401 || (code == 402 && error.Contains("session", StringComparison.Ordinal))) await LoginAsync(account, check: false).ConfigureAwait(false);
    }

    // ------------------------------------------------------------ the rules

    /// <summary>The rules of <paramref name="successes"/> successes of a route: money, items given, payment, once-only claims, the route's own check, the reply.</summary>
    private void CheckSuccess(Route route, JsonObject body, StoreView after, JsonNode? msg, int successes, string request)
    {
        var me = _ctx.Me;
        string name = "POST v1/" + route.Path;
        var rule = route.Rule;
        // After minus before: a positive amount was gained, a negative one spent.
        var d = after.WalletOf(me.UserId) - _before.WalletOf(me.UserId);
        // The bounds of one success. Three successes of an ordinary route are held to three times
        // these, but three of a once-only claim to these alone, so a reward of 500 gold may not
        // become 1,500.
        var single = rule.Money?.Invoke(_ctx, body) ?? Bounds.None;
        // identical once-only claims at once may be granted once, whatever number of them answers 200
        if (rule.Once != null && successes > 1)
        {
            if (single.Breach(d) is { } twice)
                Report(new Violation(_step, OnceOnly, name, request, successes + " identical claims at once: " + twice, WalletRows(after, me.UserId)));
        }
        else if (single.Times(successes).Breach(d) is { } why) Report(new Violation(_step, MoneyRule, name, request, why, WalletRows(after, me.UserId)));

        // Totals per item over all its rows, so moving goods between rows is neither a gain nor a
        // loss. An item missing from one reading counts as zero there: 0 to 1 is a gain, 1 to no
        // row a loss.
        var heldBefore = _before.HeldOf(me.UserId);
        var heldAfter = after.HeldOf(me.UserId);
        var gained = heldAfter.Where(kv => kv.Value > heldBefore.GetValueOrDefault(kv.Key)).Select(kv => kv.Key).ToList();
        bool lostItems = heldBefore.Any(kv => kv.Value > heldAfter.GetValueOrDefault(kv.Key));
        // Only the number of dinos is compared, so one dino gained and another used up in the same
        // request cancel out.
        int dinosBefore = _before.Of("owned_dinos", me.UserId).Count(), dinosAfter = after.Of("owned_dinos", me.UserId).Count();
        // A new mail counts as a gain, because a route may deliver its goods by mail and leave
        // wallet and inventory as they were.
        bool gainedAnything = gained.Count > 0 || d.Gold > 0 || d.Gem > 0 || d.Coin > 0 || dinosAfter > dinosBefore
            || after.Of("mails", me.UserId).Count() > _before.Of("mails", me.UserId).Count();
        // Friend points are no part of Money, so a price paid in them is looked up in the wallet
        // row itself.
        bool paidAnything = d.Gold < 0 || d.Gem < 0 || d.Coin < 0 || lostItems || dinosAfter < dinosBefore
            || ModelIndex.N(after.Of("wallet", me.UserId).FirstOrDefault()?["friend_point"]) < ModelIndex.N(_before.Of("wallet", me.UserId).FirstOrDefault()?["friend_point"]);

        // A null answer sets no limit on the items, while an empty set would make every gained
        // item wrong.
        if (rule.Gives?.Invoke(_ctx, body) is { } allowed)
        {
            var wrong = gained.Where(i => !allowed.Contains(i)).ToList();
            if (wrong.Count > 0)
                Report(new Violation(_step, GrantItem, name, request, "gave items the route does not sell or grant: " + string.Join(", ", wrong),
                    [.. after.Of("inventory", me.UserId).Where(r => wrong.Contains(ModelIndex.N(r["item_id"]))).Select(r => StoreView.Line("inventory", r))]));
        }
        if (rule.Paid && gainedAnything && !paidAnything)
            Report(new Violation(_step, PaidRule, name, request, "gave " + (gained.Count > 0 ? "items " + string.Join(", ", gained) : d.ToString()) + " and took nothing for them",
                [.. WalletRows(after, me.UserId), .. after.Of("inventory", me.UserId).Where(r => gained.Contains(ModelIndex.N(r["item_id"]))).Select(r => StoreView.Line("inventory", r))]));
        if (rule.Once?.Invoke(_ctx, body) is { } key)
        {
            // The player and the route are part of the claim, so two players, or two routes, may
            // use the same key.
            string claim = me.UserId + "|" + route.Path + "|" + key;
            // Add answers false if the claim is already there. It is reached only when something
            // was gained, so a repeat that answers 200 and gives nothing breaks no rule and
            // records nothing.
            if (successes == 1 && gainedAnything && !_claimed.Add(claim))
                Report(new Violation(_step, OnceOnly, name, request, "the claim \"" + key + "\" was granted again", WalletRows(after, me.UserId)));
            else if (gainedAnything) _claimed.Add(claim);
            if (successes > 1 && gained.Count > 0 && single.Breach(default) is null)
                Report(new Violation(_step, OnceOnly, name, request, successes + " identical claims of \"" + key + "\" at once gave items " + string.Join(", ", gained), WalletRows(after, me.UserId)));
        }
        // The route's own check and the comparison of the reply run only for a single success, as
        // with several the store holds the sum of them and one reply may show a state in between.
        // A burst with exactly one success is checked as well.
        if (successes == 1 && rule.Check?.Invoke(_ctx, body, after, msg) is { } broke)
            Report(new Violation(_step, RouteCheck, name, request, broke, StoreView.Diff(_before, after)));
        if (successes == 1)
            foreach (string problem in ReplyDifferences(msg, after, me.UserId))
                Report(new Violation(_step, ReplyEqualsStore, name, request, problem, []));
    }

    private void OthersUnchanged(StoreView after, Account me, string name, string request)
    {
        // Compares the account objects themselves; each account is one object in the list, so the
        // acting player is left out. Gold, gems and arena coins are compared, not the other rows
        // of those players.
        foreach (var other in _accounts.Where(a => a != me))
        {
            var d = after.WalletOf(other.UserId) - _before.WalletOf(other.UserId);
            if (!d.IsZero) Report(new Violation(_step, OthersMoney, name, request, "another player's money changed: " + other.UserId + " " + d, WalletRows(after, other.UserId)));
        }
    }

    private static List<string> WalletRows(StoreView view, string user) => [.. view.Of("wallet", user).Select(r => StoreView.Line("wallet", r))];

    /// <summary>Reports the rows that break a standing rule of the store and did not break it before this step.</summary>
    private void CheckInvariants(StoreView after, string name, string request)
    {
        var now = Invariants(after);
        foreach (var (key, v) in now)
            if (!_standing.Contains(key)) Report(v with { Step = _step, Route = name, Request = request });
        // Replaced rather than added to, so a row that was put right and later breaks the same
        // rule is reported again.
        _standing = now.Keys.ToHashSet(StringComparer.Ordinal);
    }

    /// <summary>The standing rules of the store: no count below zero, every held id of the model's kind, one stack per item.</summary>
    private Dictionary<string, Violation> Invariants(StoreView view)
    {
        var found = new Dictionary<string, Violation>(StringComparer.Ordinal);
        // a broken row is reported once, when it first breaks the rule (its key: the rule, the table and the row's own ids)
        void Add(string rule, string detail, string row, string? id = null) => found.TryAdd(rule + "|" + detail + "|" + (id ?? row), new Violation(_step, rule, "", "", detail, [row]));
        foreach (var row in view.Table("inventory"))
        {
            // The id leaves out the quantity, so a row that goes from -1 to -2 keeps its key and
            // is not reported a second time.
            string line = StoreView.Line("inventory", row), id = $"inventory {row["user_id"]} {row["kind"]} {row["id"]}";
            long item = ModelIndex.N(row["item_id"]);
            string kind = row["kind"] as string ?? "";
            if (ModelIndex.N(row["quantity"]) < 0) Add(NoNegative, "an item count below zero", line, id);
            string? model = _model.KindOf(item);
            // No kind has two causes told apart by ItemType: an item the model knows but gives no
            // kind, and one it does not know.
            if (model == null) Add(ModelKind, _model.ItemType.ContainsKey(item) ? "a currency item held as an item" : "an item the model does not have", line, id);
            else if (model != kind) Add(ModelKind, "held as " + kind + ", the model's type makes it " + model, line, id);
        }
        // Only mat and egg rows must be one stack per player and item; equip rows may repeat an
        // item, each as a piece of its own.
        foreach (var g in view.Table("inventory").Where(r => r["kind"] is "mat" or "egg").GroupBy(r => (U: r["user_id"] as string, K: r["kind"] as string, I: ModelIndex.N(r["item_id"]))).Where(g => g.Count() > 1))
            Add(OneStack, "one item held in several rows", string.Join(" ", g.Select(r => StoreView.Line("inventory", r))), $"{g.Key.U} {g.Key.K} {g.Key.I}");
        foreach (var row in view.Table("wallet"))
            foreach (string column in new[] { "gold", "gem", "gem_paid", "arena_coin", "friend_point" })
                if (ModelIndex.N(row[column]) < 0) Add(NoNegative, column + " below zero", StoreView.Line("wallet", row), "wallet " + row["user_id"] + " " + column);
        foreach (var row in view.Table("owned_dinos"))
            if (!_model.Species.Contains(ModelIndex.N(row["dino_id"]))) Add(ModelKind, "a dino of a species the model does not have", StoreView.Line("owned_dinos", row), $"dino {row["user_id"]} {row["id"]}");
        // An egg_id of zero or less is passed over and not looked up in the model.
        foreach (var row in view.Table("incubators"))
            if (ModelIndex.N(row["egg_id"]) > 0 && _model.KindOf(ModelIndex.N(row["egg_id"])) != "egg") Add(ModelKind, "an incubator holds what the model does not call an egg", StoreView.Line("incubators", row), $"incubator {row["user_id"]} {row["incubator_id"]} {row["egg_id"]}");
        foreach (var row in view.Table("research"))
            if (!_model.Lines.Contains(ModelIndex.N(row["represent_dino"]))) Add(ModelKind, "research of a line the model does not have", StoreView.Line("research", row), $"research {row["user_id"]} {row["represent_dino"]}");
        foreach (var row in view.Table("mails"))
        {
            // Mails pass no id to Add, so the whole row is the key: a broken mail whose row
            // changes and stays broken is reported again.
            if (ModelIndex.N(row["quantity"]) < 0 || ModelIndex.N(row["gems"]) < 0) Add(NoNegative, "a mail of a count below zero", StoreView.Line("mails", row));
            if (row["item_type"] is "M" or "E" or "Q" && _model.KindOf(ModelIndex.N(row["item_id"])) == null) Add(ModelKind, "a mail of an item the model does not have", StoreView.Line("mails", row));
        }
        foreach (var row in view.Table("guild_support_box"))
        {
            if (ModelIndex.N(row["quantity"]) < 0) Add(NoNegative, "a support of a count below zero", StoreView.Line("guild_support_box", row));
            if (_model.KindOf(ModelIndex.N(row["item_id"])) == null) Add(ModelKind, "a support of an item the model does not have", StoreView.Line("guild_support_box", row));
        }
        return found;
    }

    /// <summary>Where a login reply differs from the store: the wallet, the three inventory lists, the dinos.</summary>
    private static List<string> LoginDifferences(JsonNode msg, StoreView store, string user)
    {
        var problems = new List<string>();
        var o = msg as JsonObject;
        var u = o?["user"];
        var w = store.Of("wallet", user).FirstOrDefault();
        // Free and paid gems are compared one by one here, though Money adds them, so an amount
        // shown under the wrong one is found. Without a wallet row the amounts are not compared.
        if (w != null)
            foreach (var (key, column) in new[] { ("gold", "gold"), ("crystal_f", "gem"), ("crystal_c", "gem_paid"), ("arena_coin", "arena_coin") })
                if (N((u as JsonObject)?[key]) != ModelIndex.N(w[column])) problems.Add($"\"{key}\" is {N((u as JsonObject)?[key])}, the store's {column} {ModelIndex.N(w[column])}");
        problems.AddRange(InventoryDifferences("the login's", o?["user_material_inventory"], o?["user_egg_inventory"], o?["user_equip_inventory"], store, user));
        // Each dino becomes "id:species:level" and both lists are sorted, so the order of the
        // reply does not matter but a wrong level does.
        var dinos = (o?["user_dino"] as JsonArray ?? []).Select(d => $"{N((d as JsonObject)?["id"])}:{N((d as JsonObject)?["dino_id"])}:{N((d as JsonObject)?["level"])}").Order(StringComparer.Ordinal).ToList();
        var stored = store.Of("owned_dinos", user).Select(r => $"{ModelIndex.N(r["id"])}:{ModelIndex.N(r["dino_id"])}:{ModelIndex.N(r["level"])}").Order(StringComparer.Ordinal).ToList();
        if (!dinos.SequenceEqual(stored)) problems.Add("the login lists dinos " + string.Join(" ", dinos.Except(stored)) + " the store lacks, and lacks " + string.Join(" ", stored.Except(dinos)));
        return problems;
    }

    /// <summary>Where a reply's inventory (its three lists, at the top or under "inventory") differs from the store after it.</summary>
    private static List<string> ReplyDifferences(JsonNode? msg, StoreView store, string user)
    {
        if (msg is not JsonObject o) return [];
        // The material list marks where the inventory lies: at the top of the reply or under
        // "inventory". A reply with it in neither place is not compared, as it makes no claim
        // about the inventory.
        var inv = o["UserMatInventory"] != null ? o : o["inventory"] as JsonObject;
        if (inv?["UserMatInventory"] == null) return [];
        return [.. InventoryDifferences("the reply's", inv["UserMatInventory"], inv["UserEggInventory"], inv["UserEquipInventory"], store, user)];
    }

    private static IEnumerable<string> InventoryDifferences(string whose, JsonNode? mats, JsonNode? eggs, JsonNode? equips, StoreView store, string user)
    {
        // Rows with a count of zero or less are left out, so a reply is expected not to list a
        // stack that is used up.
        var rows = store.Of("inventory", user).Where(r => ModelIndex.N(r["quantity"]) > 0).ToList();
        foreach (var (kind, list, item) in new[] { ("mat", mats, "item_id"), ("egg", eggs, "egg_id"), ("equip", equips, "item_id") })
        {
            // Makes entries such as "7:4000:30" for row 7 holding 30 of item 4000. For equipment
            // the count is fixed at 1 on both sides, so its quantity is not compared.
            var said = (list as JsonArray ?? []).Select(x => $"{N((x as JsonObject)?["id"])}:{N((x as JsonObject)?[item])}:{(kind == "equip" ? 1 : N((x as JsonObject)?["quantity"]))}").Order(StringComparer.Ordinal).ToList();
            var held = rows.Where(r => Equals(r["kind"], kind)).Select(r => $"{ModelIndex.N(r["id"])}:{ModelIndex.N(r["item_id"])}:{(kind == "equip" ? 1 : ModelIndex.N(r["quantity"]))}").Order(StringComparer.Ordinal).ToList();
            // SequenceEqual also notices an entry listed twice, while Except works on sets, so
            // such a case can be reported with nothing named on either side.
            if (!said.SequenceEqual(held))
                yield return $"{whose} {kind} list (id:item:count) has {string.Join(" ", said.Except(held))} where the store holds {string.Join(" ", held.Except(said))}";
        }
    }

    /// <summary>
    /// Reads a whole number, a fraction cut towards zero (12.7 gives 12) or a number written as
    /// text. Anything else gives 0, so a missing amount equals a stored zero.
    /// </summary>
    private static long N(JsonNode? v) => v is JsonValue j ? (j.TryGetValue(out long l) ? l : j.TryGetValue(out double d) ? (long)d : j.TryGetValue(out string? s) && long.TryParse(s, out l) ? l : 0) : 0;

    // ------------------------------------------------------------ sending and reporting

    private async Task<(int Code, JsonNode? Msg)> SendAsync(string url, JsonObject? body)
    {
        // Counted before sending, so a request that gets no answer still brings the walk nearer
        // its end.
        _report.Requests++;
        using var request = new HttpRequestMessage(body == null ? HttpMethod.Get : HttpMethod.Post, url);
        if (body != null) request.Content = new StringContent(body.ToJsonString(), Encoding.UTF8, "application/json");
        HttpResponseMessage reply;
        try { reply = await _http.SendAsync(request).ConfigureAwait(false); }
        catch (Exception e) when (e is TaskCanceledException or HttpRequestException)
        {
            // no answer (the client's time limit passed, or the connection broke): a fault of the server's
            return (0, new JsonObject { ["error"] = "no answer: " + e.Message });
        }
        using var _ = reply;
        string text = await reply.Content.ReadAsStringAsync().ConfigureAwait(false);
        // The status is negated so that it cannot be taken for a code of the envelope: HTTP 404
        // becomes -404, while a refusal inside an envelope keeps its positive code.
        if (!reply.IsSuccessStatusCode) return (-(int)reply.StatusCode, null);
        try
        {
            var result = JsonNode.Parse(text)?["result"];
            // The envelope is {"result": {"code": ..., "msg": ...}}. A missing code gives -1, and
            // so does text that is no JSON or a code of the wrong type, through the catch below.
            return ((int?)result?["code"] ?? -1, result?["msg"]);
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or InvalidOperationException or FormatException) { return (-1, null); }
    }

    private void Count(string route, bool ok)
    {
        var (sent, succeeded) = _report.Routes.GetValueOrDefault(route);
        _report.Routes[route] = (sent + 1, succeeded + (ok ? 1 : 0));
    }

    private void Refused(string route, int code, JsonNode? msg)
    {
        if (!_report.Refusals.TryGetValue(route, out var why)) _report.Refusals[route] = why = new(StringComparer.Ordinal);
        // Groups refusals by code and error text; without a text the key is the code and a space.
        // Only SingleAsync calls this, so refused reads, logins and burst copies show up in Routes
        // alone.
        string key = code.ToString(CultureInfo.InvariantCulture) + " " + ((msg as JsonObject)?["error"] is JsonValue e && e.TryGetValue(out string? s) ? s : "");
        why[key] = why.GetValueOrDefault(key) + 1;
    }

    private void Report(Violation v)
    {
        // Every violation is kept; the limit holds back only the printing. With the default of 3,
        // the fourth of the same rule and route is in the report but not in the log.
        _report.Violations.Add(v);
        string kind = v.Rule + " " + v.Route;
        int n = _printed.GetValueOrDefault(kind);
        _printed[kind] = n + 1;
        if (n < _settings.PrintedPerKind) _settings.Log?.WriteLine(v.ToString());
    }

    /// <summary>What a failed request got: a server error, another HTTP status, no envelope or no answer.</summary>
    /// <summary>The lines of the faults the server logged since the last request, so that a server fault says why.</summary>
    private List<string> ServerFailures() =>
        [.. _server.TakeFailures().SelectMany(f => f.Split('\n').Select(line => line.TrimEnd()).Where(line => line.Length > 0).Take(8))];

    /// <summary>
    /// Expects only the codes its callers treat as faults, 500 or zero and below; the last case
    /// turns the negated status back, so -404 reads "HTTP status 404".
    /// </summary>
    private static string Failed(int code, JsonNode? msg) => code switch
    {
        500 => "the server failed on the request",
        0 => "the server did not answer (" + ((msg as JsonObject)?["error"]?.ToString() ?? "") + ")",
        -1 => "the reply is not the envelope",
        _ => "HTTP status " + (-code).ToString(CultureInfo.InvariantCulture),
    };

    /// <summary>
    /// Shortens text for the report only; the request itself is sent whole.
    /// </summary>
    private static string Short(string s) => s.Length > 300 ? s[..300] + "…" : s;
}
