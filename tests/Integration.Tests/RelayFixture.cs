using System.Diagnostics;
using System.Net.Http.Json;
using System.Text.Json.Nodes;
using Engine;
using Game.Data;
using Game.Framework;
using Game.Network;
using Xunit;

namespace Integration.Tests;

/// <summary>
/// The real relay (tools/Relay, node) on free loopback ports with a small accounts file; ended by its process id.
/// </summary>
public sealed class RelayFixture : IDisposable
{
    public static readonly (string Session, string UserId, string Nick)[] Accounts =
    {
        ("sess-alpha-0001", "1001", "Alpha"),
        ("sess-bravo-0002", "1002", "Bravo"),
        ("sess-charl-0003", "1003", "Charlie"),
        ("sess-delta-0004", "1004", "Alpha"),
    };

    /// <summary>The first three accounts are friends of each other; the fourth is nobody's friend.</summary>
    public static bool AreFriends(string a, string b) => a != b && a != "1004" && b != "1004";

    /// <summary>The key of this relay's control port (passed to it in its environment).</summary>
    private readonly string _key = Convert.ToHexStringLower(System.Security.Cryptography.RandomNumberGenerator.GetBytes(24));

    private readonly Process _process;
    private readonly string _accounts;
    private readonly HttpClient _http = new() { Timeout = TimeSpan.FromSeconds(60) };

    public int PresencePort { get; }
    public int ArenaPort { get; }
    public int ControlPort { get; }
    public string PresenceUrl => $"http://127.0.0.1:{PresencePort}/socket.io/";
    public string ArenaUrl => $"http://127.0.0.1:{ArenaPort}/socket.io/";

    public static string RepoRoot
    {
        get
        {
            var dir = new DirectoryInfo(AppContext.BaseDirectory);
            while (dir != null && !File.Exists(Path.Combine(dir.FullName, "DinoLegion.slnx"))) dir = dir.Parent;
            return dir?.FullName ?? throw new InvalidOperationException("the repository root was not found");
        }
    }

    public RelayFixture() : this(1, false) { }

    /// <summary>A relay with its own seed (and the clients' own rolls when asked).</summary>
    public static RelayFixture Start(int seed, bool clientRolls = false) => new(seed, clientRolls);

    private RelayFixture(int seed, bool clientRolls)
    {
        string relayDir = Path.Combine(RepoRoot, "tools", "Relay");
        Assert.True(Directory.Exists(Path.Combine(relayDir, "node_modules")), "tools/Relay is not installed: run scripts/setup.sh");
        _accounts = Path.Combine(Path.GetTempPath(), "dinolegion-relay-accounts-" + Guid.NewGuid().ToString("N") + ".json");
        var list = new JsonArray();
        foreach (var (session, user, nick) in Accounts)
            list.Add(new JsonObject
            {
                ["session"] = session, ["userId"] = user, ["nickname"] = nick,
                ["dino"] = new JsonArray(new JsonObject { ["dino_id"] = 1, ["level"] = 5, ["special_skill_1"] = 0, ["special_skill_2"] = 0, ["special_skill_3"] = 0 }),
                ["equip"] = new JsonArray(),
                ["friends"] = new JsonArray(Accounts.Where(o => AreFriends(user, o.UserId)).Select(o => (JsonNode)o.UserId).ToArray()),
            });
        File.WriteAllText(_accounts, new JsonObject { ["accounts"] = list }.ToJsonString());
        var psi = new ProcessStartInfo("node")
        {
            WorkingDirectory = relayDir,
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string a in new[] { "relay.js", "--accounts", _accounts, "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture), "--control" })
            psi.ArgumentList.Add(a);
        psi.Environment["RELAY_KEY"] = _key;
        _http.DefaultRequestHeaders.Add("X-Relay-Key", _key);
        if (clientRolls) psi.ArgumentList.Add("--client-rolls");
        _process = TestProcesses.Start(psi);
        try
        {
            _process.ErrorDataReceived += (_, e) => { if (e.Data != null) Console.Error.WriteLine("relay: " + e.Data); };
            _process.BeginErrorReadLine();
            var line = _process.StandardOutput.ReadLineAsync();
            Assert.True(line.Wait(TimeSpan.FromSeconds(15)), "the relay did not start");
            var parts = (line.Result ?? "").Split(' ');
            Assert.Equal("relay", parts[0]);
            int Port(string name) => int.Parse(parts.First(p => p.StartsWith(name + "=", StringComparison.Ordinal))[(name.Length + 1)..], System.Globalization.CultureInfo.InvariantCulture);
            PresencePort = Port("presence");
            ArenaPort = Port("arena");
            ControlPort = Port("control");
        }
        catch
        {
            // a fixture whose start failed is never disposed: its relay ends here
            Dispose();
            throw;
        }
    }

    private string Control(string path) => $"http://127.0.0.1:{ControlPort}{path}";

    /// <summary>The control port's address of a request (for tests that call it without the key).</summary>
    public string ControlUrl(string path) => Control(path);

    /// <summary>Emits an event to a user on a channel ("arena" or "presence"): a payload object (encoded) or raw text.</summary>
    public void Emit(string ns, string user, string eventName, JsonObject? payload = null, string? raw = null)
    {
        int status = TryEmit(ns, user, eventName, payload, raw);
        Assert.True(status is >= 200 and < 300, "relay emit " + eventName + " to " + user + ": " + status);
    }

    /// <summary>An emit as <see cref="Emit"/>, answered by the relay's status (404: no socket of that user there).</summary>
    private int TryEmit(string ns, string user, string eventName, JsonObject? payload, string? raw)
    {
        var body = new JsonObject { ["ns"] = ns, ["user"] = user, ["event"] = eventName };
        if (raw != null) body["raw"] = raw;
        else body["payload"] = payload ?? new JsonObject();
        using var r = _http.PostAsync(Control("/emit"), new StringContent(body.ToJsonString())).Result;
        return (int)r.StatusCode;
    }

    /// <summary>
    /// Runs the peer until an event emitted to its user on a channel ("arena" or "presence") reaches this peer's own
    /// socket. The relay emits to the socket it has bound to the user, and binds one only once it has handled a
    /// message of it: until then an emit is refused (404), and while an older socket of the same user (a finished
    /// test's, whose leaving the relay has not seen yet) is still there, the emit goes to that one and is lost.
    /// </summary>
    public void UntilReaches(SocketPeer peer, string ns)
    {
        Engine.Net.SocketIoSocket socket = peer.Do(() => ns == "arena" ? peer.Arena.m_socketArenaMatch : peer.Presence.Socket)
            ?? throw new InvalidOperationException(peer.UserId + " has no socket on the " + ns + " channel");
        const string probe = "relayProbe";
        bool reached = false;
        Action<JsonArray> on = _ => reached = true;
        peer.Do(() => socket.On(probe, on));
        try
        {
            var sinceTry = Stopwatch.StartNew();
            bool tried = false;
            SocketPeer.PumpUntil(() =>
            {
                if (reached) return true;
                // again a while after a probe that found no socket, or went to an older one
                if (!tried || sinceTry.Elapsed.TotalSeconds >= 0.25)
                {
                    tried = true;
                    sinceTry.Restart();
                    TryEmit(ns, peer.UserId, probe, new JsonObject(), null);
                }
                return false;
            }, peer.UserId + "'s socket on the relay's " + ns + " channel", peer);
        }
        finally { peer.Do(() => socket.Off(probe, on)); }
    }

    /// <summary>Adds a fault on the relay's outgoing events.</summary>
    public void Fault(string eventName, string kind, int count = 1, int ms = 0, string user = "", int? turn = null, bool thenGood = false)
    {
        var body = new JsonObject { ["event"] = eventName, ["kind"] = kind, ["count"] = count, ["ms"] = ms, ["user"] = user, ["thenGood"] = thenGood };
        if (turn is int t) body["turn"] = t;
        _http.PostAsync(Control("/faults"), new StringContent(body.ToJsonString())).Result.EnsureSuccessStatusCode();
    }

    /// <summary>Removes every fault, spent or not.</summary>
    public void ClearFaults() => _http.DeleteAsync(Control("/faults")).Result.EnsureSuccessStatusCode();

    public void Release() => _http.PostAsync(Control("/release"), new StringContent("{}")).Result.EnsureSuccessStatusCode();

    public void Drop(string ns, string user) =>
        _http.PostAsync(Control("/drop"), new StringContent(new JsonObject { ["ns"] = ns, ["user"] = user }.ToJsonString())).Result.EnsureSuccessStatusCode();

    public JsonArray Log() => JsonNode.Parse(_http.GetStringAsync(Control("/log")).Result)!.AsArray();

    public void Dispose()
    {
        try { _process.StandardInput.Close(); } catch (IOException) { }
        if (_process.WaitForExit(2000)) TestProcesses.Forget(_process);
        else TestProcesses.End(_process);
        _process.Dispose();
        _http.Dispose();
        try { File.Delete(_accounts); } catch (IOException) { }
    }
}

/// <summary>A headless client with both socket managers, logged in as one of the relay's accounts.</summary>
public sealed class SocketPeer : IDisposable
{
    public ClientHarness H { get; }
    public string UserId { get; }
    public string Session { get; }
    public string Nick { get; }
    public SocketCommunicationManager Arena { get; private set; } = null!;
    public UserStatusSocketManager Presence { get; private set; } = null!;
    public SceneNeedData Hand => Do(() => SceneNeedData.Instance!);

    public SocketPeer(RelayFixture relay, int account, string scene = "Test")
    {
        (Session, UserId, Nick) = RelayFixture.Accounts[account];
        H = new ClientHarness(null, scene: scene);
        Do(() =>
        {
            SocketUrls.status_socket_url = relay.PresenceUrl;
            SocketUrls.arena_socket_url = relay.ArenaUrl;
            MyWebClient.nowSession = Session;
            GamingInfo.Instance = new GamingInfo();
            GamingInfo.Instance.c_MyInfo.userId = UserId;
            GamingInfo.Instance.c_MyInfo.sName = Nick;
            SceneNeedData.Instance!.c_MyInfo.user_id = UserId;
            Arena = SocketCommunicationManager.GetOrCreate(H.World);
            Presence = UserStatusSocketManager.GetOrCreate(H.World);
        });
        H.Host.Step();
    }

    public void Do(Action a)
    {
        H.World.MakeCurrent();
        a();
    }

    public T Do<T>(Func<T> f)
    {
        H.World.MakeCurrent();
        return f();
    }

    public void Dispose() => H.Dispose();

    /// <summary>Runs frames of every peer until the condition holds; fails after <paramref name="seconds"/> of wall time.</summary>
    public static void PumpUntil(Func<bool> condition, string what, params SocketPeer[] peers)
    {
        foreach (var p in peers) p.H.Host.Step();
        Settling.PumpUntil(condition, what, () => { foreach (var p in peers) p.H.Host.Step(); });
    }

    /// <summary>Runs frames of every peer for a while (to see that nothing more happens).</summary>
    public static void PumpFor(double seconds, params SocketPeer[] peers)
    {
        var sw = Stopwatch.StartNew();
        while (sw.Elapsed.TotalSeconds < seconds)
        {
            foreach (var p in peers) p.H.Host.Step();
            Thread.Sleep(2);
        }
    }

    /// <summary>Opens the presence channel and waits for the registration.</summary>
    public void Register(params SocketPeer[] all)
    {
        Do(() => Presence.CheckAndConnectSocket());
        PumpUntil(() => Presence.IsRegistered, UserId + " registered", all.Length == 0 ? new[] { this } : all);
    }

    /// <summary>Opens the arena channel and waits for the namespace.</summary>
    public void JoinArena(params SocketPeer[] all)
    {
        bool joined = false;
        Do(() => Arena.StartArenaMatch(() => joined = true));
        PumpUntil(() => joined, UserId + " joined the arena", all.Length == 0 ? new[] { this } : all);
    }
}
