using Engine;
using Game.Adventure;
using Game.BattleScene;
using Game.Data;
using Game.Data.Sample;
using Game.Framework;
using Game.LocalServices;
using Game.Lobby;
using Game.Network;
using LocalServer;
using Xunit;

namespace Integration.Tests;

/// <summary>
/// A client in the lobby scene against the local server, with the sample game data loaded into its store and
/// a player logged in: the server's "lobby" sample player (written through the developer endpoint's writer) with
/// two friends.
/// </summary>
public abstract class CatalogueTestBase : IDisposable
{
    private static readonly Lazy<GameDataGenerator> s_world = new(() => new GameDataGenerator());
    // The two stage texts of the sample world, generated once: every load reads the same text.
    private static readonly Lazy<(string Replay, string First)> s_stageTexts = new(() => (s_world.Value.StageText(false), s_world.Value.StageText(true)));

    protected readonly LocalGameServer Server;
    protected readonly ClientHarness C;
    protected readonly GamingInfo Store;
    protected GetEffManager Eff = null!;
    protected BattleUIManager Hud = null!;
    protected AdMapTileManager Map = null!;
    protected readonly string UserId;

    protected CatalogueTestBase(ServerFixture fixture, string userPrefix)
    {
        Server = fixture.Server;
        Server.Faults.Clear();
        Server.Recording.Clear();
        C = new ClientHarness(Server.BaseUrl);
        C.World.Scenes.Register(nameof(SceneType.WorldMap_2), w =>
        {
            ShellServices.EnsureCreated(w);
            ShellServices.CreateSceneUi(w, withBackKey: false);
            Eff = new SceneObject(w, "eff").AddComponent<GetEffManager>();
            Hud = new SceneObject(w, "hud").AddComponent<BattleUIManager>();
            Map = new SceneObject(w, "map").AddComponent<AdMapTileManager>();
            (GoogleAnalyticsManager.Instance ?? new SceneObject(w, "analytics").AddComponent<GoogleAnalyticsManager>()).InitializeFirebase();
        });
        C.World.Scenes.LoadNow(nameof(SceneType.WorldMap_2));
        C.Host.Step();
        Store = LoadStore();
        UserId = userPrefix + "-" + Guid.NewGuid().ToString("N")[..8];
        C.LogIn(Server, UserId);
        CatalogueSamplePlayer.Write(Server, UserId);
        _eventsBefore = AnalyticsSetup.Of(C.World).Recorder.Events.Count;
    }

    private readonly int _eventsBefore;

    /// <summary>Logs this client in as <paramref name="userId"/> through the client's own login, and waits until its requests are answered.</summary>
    protected void LogIn(string userId)
    {
        bool done = false;
        C.Client.ReqLogin(userId, () => done = true);
        C.PumpUntil(() => done, what: "the login of " + userId);
        C.PumpUntilIdle();
    }

    /// <summary>
    /// Replaces the player-state store with a fresh one holding only the game data, as a new run of the game starts.
    /// The reward fly-ins still on their way land first: a landing adds its gold, gems or coins to the store it finds,
    /// so one that landed after the next login would count again what that login already read from the server.
    /// </summary>
    protected void FreshStore()
    {
        LandFlyIns();
        LoadStore();
    }

    /// <summary>
    /// Runs frames until every reward fly-in of the world has landed and the inventory read each landing asks for is
    /// answered: how long the flight takes in frames against how long a reply takes in wall time is the machine's.
    /// </summary>
    protected void LandFlyIns()
    {
        C.PumpUntil(() => C.World.Objects.FindAll<GetEffManager>().All(e => e.InFlight == 0), what: "the fly-ins to land");
        C.PumpUntilIdle();
    }

    internal static GamingInfo LoadStore()
    {
        var world = s_world.Value;
        GameDataServices.GetText = key => world.Texts.GetValueOrDefault(key, string.Empty);
        GameDataServices.LoadText = p => p == "stage/stage" ? s_stageTexts.Value.Replay : p == "stage/stage_first" ? s_stageTexts.Value.First : null;
        _ = Game.Shop.ADManager.Instance ?? new Game.Shop.ADManager();
        var store = new GamingInfo();
        bool complete = false;
        store.SetGameData(() => complete = true, f => throw new InvalidOperationException(f.ToString()),
            new DB { FilePath = Path.Combine(SampleContent.Folder, "model.db") });
        Assert.True(complete);
        GamingInfo.Instance = store;
        return store;
    }

    public virtual void Dispose()
    {
        C.Dispose();
        Server.Faults.Clear();
    }

    /// <summary>The game API requests the server saw (the status probe left out).</summary>
    protected IReadOnlyList<RecordedRequest> Api() =>
        Server.Recording.Snapshot().Where(r => r.Path != "v1/server/status").ToList();

    protected IReadOnlyList<string> Events => AnalyticsSetup.Of(C.World).Recorder.Events.Skip(_eventsBefore).Select(e => e.Name).Where(n => n != "start_app").ToList();

    /// <summary>Runs the request, waits until the queue is idle, and returns the requests it caused, in order.</summary>
    protected IReadOnlyList<RecordedRequest> Run(Action request)
    {
        int before = Api().Count;
        request();
        C.PumpUntilIdle();
        return Api().Skip(before).ToList();
    }

    /// <summary>Fills the store from the server as the login would: inventory and dinos.</summary>
    protected void SyncInventory()
    {
        bool done = false;
        C.Client.ReqInvenSync(() => done = true);
        C.PumpUntil(() => done);
    }

    /// <summary>Asserts a recorded request: method, path, the body keys in order with "session" last (or the GET's session).</summary>
    protected static void AssertRow(RecordedRequest r, string method, string path, params string[] keys)
    {
        Assert.Equal((method, path), (r.Method, r.Path));
        if (method == "POST") Assert.Equal([.. keys, "session"], r.BodyKeys);
        else Assert.Equal(RecordedRequest.Mask, r.QueryValue("session"));
    }

    protected string T(string key) => UITextLibrary.GetText(key)!;

    /// <summary>
    /// The test player's rows as the server holds them: <paramref name="sql"/> reads them
    /// with the player's id bound to <c>$u</c>, and <paramref name="read"/> turns each row into a value.
    /// </summary>
    protected List<TRow> PlayerRows<TRow>(string sql, Func<System.Data.IDataRecord, TRow> read)
    {
        var rows = new List<TRow>();
        Server.Store.InTransaction((db, tx) =>
        {
            using var cmd = db.CreateCommand();
            cmd.Transaction = tx;
            cmd.CommandText = sql;
            cmd.Parameters.AddWithValue("$u", UserId);
            using var rd = cmd.ExecuteReader();
            while (rd.Read()) rows.Add(read(rd));
            return 0;
        });
        return rows;
    }
}

/// <summary>The player the catalogue tests start from: the "lobby" sample, named by its id, with the friends "friend-a" and "friend-b".</summary>
public static class CatalogueSamplePlayer
{
    public static readonly string[] Friends = ["friend-a", "friend-b"];

    public static void Write(LocalGameServer server, string userId)
    {
        foreach (string friend in Friends)
        {
            var own = LocalServer.SamplePlayers.Get("lobby")!;
            own["user"]!["nickname"] = friend;
            server.WritePlayer(friend, own);
        }
        var player = LocalServer.SamplePlayers.Get("lobby")!;
        player["user"]!["nickname"] = userId;
        player["friends"] = new System.Text.Json.Nodes.JsonArray([.. Friends.Select(f => (System.Text.Json.Nodes.JsonNode?)f)]);
        server.WritePlayer(userId, player);
    }
}

/// <summary>A player with no goods and no items: the requests of a test alone fill what it holds.</summary>
public static class EmptyPlayer
{
    public static void Write(LocalGameServer server, string userId) => server.WritePlayer(userId, new System.Text.Json.Nodes.JsonObject
    {
        ["user"] = new System.Text.Json.Nodes.JsonObject { ["gold"] = 0, ["crystal_f"] = 0 },
        ["user_material_inventory"] = new System.Text.Json.Nodes.JsonArray(),
        ["user_egg_inventory"] = new System.Text.Json.Nodes.JsonArray(),
    });
}
