using System.Text.Json.Nodes;
using Engine;
using Game.Arena;
using Game.Data;
using Game.Framework;
using LocalServer;
using Xunit;

namespace Integration.Tests;

/// <summary>
/// A local server with the developer requests, run with its relay as a child whose control port is open behind the
/// run's key: the two-client matches of the match probe, with faults set on the relay.
/// </summary>
public sealed class PvpServerFixture : ServerFixture
{
    private RelayControl? _control;

    protected override ServerOptions Options()
    {
        var options = base.Options();
        options.Developer = true;
        options.Control = true;
        options.StartRelay = true;
        options.RelayDir = Path.Combine(RelayFixture.RepoRoot, "tools", "Relay");
        return options;
    }

    public RelayControl Relay => _control ??= new RelayControl(Server.Relay!.ControlPort, Server.Relay.Key);
}

/// <summary>The relay's control port: forged events, faults on its outgoing events, dropped sockets, its log.</summary>
public sealed class RelayControl(int port, string key)
{
    private readonly HttpClient _http = Make(key);

    private static HttpClient Make(string key)
    {
        var http = new HttpClient { Timeout = TimeSpan.FromSeconds(60) };
        http.DefaultRequestHeaders.Add("X-Relay-Key", key);
        return http;
    }

    private string Url(string path) => $"http://127.0.0.1:{port}{path}";

    private void Post(string path, JsonObject body) =>
        _http.PostAsync(Url(path), new StringContent(body.ToJsonString())).Result.EnsureSuccessStatusCode();

    /// <summary>An event to a user on a channel ("arena" or "presence"), encoded as the relay encodes its own.</summary>
    public void Emit(string ns, string user, string eventName, JsonObject payload) =>
        Post("/emit", new JsonObject { ["ns"] = ns, ["user"] = user, ["event"] = eventName, ["payload"] = payload });

    /// <summary>The next <paramref name="count"/> outgoing <paramref name="eventName"/>s to the user get the fault.</summary>
    public void Fault(string eventName, string kind, string user, int count = 1) =>
        Post("/faults", new JsonObject { ["event"] = eventName, ["kind"] = kind, ["count"] = count, ["user"] = user });

    public void ClearFaults() => _http.DeleteAsync(Url("/faults")).Result.EnsureSuccessStatusCode();

    /// <summary>The relay ends the user's socket of the channel.</summary>
    public void Drop(string ns, string user) => Post("/drop", new JsonObject { ["ns"] = ns, ["user"] = user });

    public JsonArray Log() => JsonNode.Parse(_http.GetStringAsync(Url("/log")).Result)!.AsArray();

    /// <summary>Whether the relay sent <paramref name="eventName"/> to the user (and the payload passes the check).</summary>
    public bool Sent(string user, string eventName, Func<JsonNode?, bool>? payload = null) =>
        Log().OfType<JsonObject>().Any(e => (string?)e["dir"] == "out" && (string?)e["event"] == eventName && (string?)e["user"] == user && (payload == null || payload(e["payload"])));
}

/// <summary>
/// One headless game running the match probe ("a" invites and queues, "b" answers) against the local server, in its
/// own world and data folder: it signs in, pairs, loads the real lobby and plays through the screens' handlers.
/// </summary>
public sealed class PvpGame : IDisposable
{
    public HeadlessHost Host { get; }
    public World World => Host.World;
    public string Account { get; }
    public string DataDir { get; } = Path.Combine(Path.GetTempPath(), "dinolegion-it-pvp-" + Guid.NewGuid().ToString("N"));

    /// <param name="peer">The probe's peer part ("friendly": it takes friend requests and invitations), as --peer gives it.</param>
    public PvpGame(LocalGameServer server, string account, int friendly, int arena, int seed = 7, string? peer = null)
    {
        Account = account;
        Directory.CreateDirectory(DataDir);
        Host = new HeadlessHost(new WorldOptions { DataPath = DataDir, SettingsPath = Path.Combine(DataDir, "settings.json") });
        World.MakeCurrent();
        LaunchOptions.ServerUrl = new Uri(server.StorageUrl);
        LaunchOptions.DataDir = DataDir;
        LaunchOptions.StartScene = PvpProbe.SceneName;
        PvpProbeOptions o = PvpProbeOptions.Current;
        o.Account = account;
        o.Seed = seed;
        o.Friendly = friendly;
        o.Arena = arena;
        o.Peer = peer;
        DeveloperSetup.Prepare(World);
        World.Scenes.LoadNow(PvpProbe.SceneName);
    }

    public T Do<T>(Func<T> f)
    {
        World.MakeCurrent();
        return f();
    }

    public void Do(Action a)
    {
        World.MakeCurrent();
        a();
    }

    public string Scene => World.Scenes.ActiveSceneName;

    /// <summary>The probe stops pressing anything (the player takes over); the battle's block presser plays on.</summary>
    public void HandsOff() => Do(() => { foreach (var p in World.Objects.FindAll<PvpProbe>()) p.Enabled = false; });

    /// <summary>The probe presses again (after <see cref="HandsOff"/>).</summary>
    public void HandsOn() => Do(() => { foreach (var p in World.Objects.FindAll<PvpProbe>(true)) p.Enabled = true; });

    /// <summary>The player's user id once logged in.</summary>
    public string UserId => Do(() => GamingInfo.HasInstance ? GamingInfo.Instance.c_MyInfo.userId : "");

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(DataDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    /// <summary>Runs frames of both games until the condition holds; fails after <paramref name="seconds"/> of wall time.</summary>
    public static void Until(Func<bool> condition, string what, double seconds, params PvpGame[] games)
    {
        void Step()
        {
            foreach (var g in games)
            {
                g.World.MakeCurrent();
                g.Host.Step();
            }
        }
        // A frame of each first: the condition is judged after the games have run.
        Step();
        Settling.PumpUntil(condition, what, Step, seconds,
            () => string.Join("; ", games.Select(g => g.Account + " in " + g.Scene + " with " + g.Describe())));
    }

    /// <summary>The open panels, for a failure's message.</summary>
    public string Describe() => Do(() => "panels " + string.Join(",", PanelManager.Instance?.panelList.Select(p => p.panelTag.ToString()) ?? []));
}
