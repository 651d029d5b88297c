using System.Text.Json.Nodes;
using Game.Data;
using Game.Network;
using LocalServer;
using Xunit;

namespace Integration.Tests;

/// <summary>
/// One request of the catalogue: how the client sends it, the method, path and body keys the server must record
/// (a GET records only its session), what its reply must have done, and the requests its reply handler sends
/// next ("METHOD path", in order).
/// </summary>
public sealed record ApiRow(
    string Method, string Path, string[] Keys,
    Action<MyWebClient, Action<JsonNode?[]>> Send,
    Action<JsonNode?[]?>? Check = null,
    Action<LocalGameServer, string, MyWebClient>? Setup = null,
    bool CallsBack = true,
    bool HandledElsewhere = false,
    string[]? FollowUps = null);

/// <summary>A headless client logged in on the local server, with a player-state store of its own.</summary>
public abstract class CatalogueApiTestBase : IDisposable
{
    protected readonly LocalGameServer Server;
    protected readonly ClientHarness C;
    protected readonly GamingInfo Store = new();
    protected readonly string UserId = "it-" + Guid.NewGuid().ToString("N")[..12];

    protected CatalogueApiTestBase(ServerFixture fixture)
    {
        Server = fixture.Server;
        Server.Faults.Clear();
        C = new ClientHarness(Server.BaseUrl);
        GamingInfo.Instance = Store;
        C.LogIn(Server, UserId);
        EmptyPlayer.Write(Server, UserId);
        _recordedBefore = Server.Recording.Snapshot().Count;
    }

    private readonly int _recordedBefore;

    public void Dispose()
    {
        C.Dispose();
        Server.Faults.Clear();
    }

    /// <summary>The game API requests of this test, as the server recorded them.</summary>
    protected List<RecordedRequest> Api() => Server.Recording.Snapshot().Skip(_recordedBefore)
        .Where(r => r.Path.StartsWith("v1/", StringComparison.Ordinal) && r.Path != "v1/server/status")
        .ToList();

    /// <summary>Sends a row's request, waits for its reply and checks the recording and the outcome.</summary>
    protected void Run(ApiRow row)
    {
        row.Setup?.Invoke(Server, UserId, C.Client);
        C.PumpUntilIdle();
        int before = Server.Recording.Snapshot().Count;
        JsonNode?[]? values = null;
        bool called = false;
        row.Send(C.Client, v => { values = v; called = true; });
        C.PumpUntilIdle();

        var mine = Server.Recording.Snapshot().Skip(before).Where(r => r.Path != "v1/server/status").ToList();
        Assert.NotEmpty(mine);
        Assert.Equal(row.FollowUps ?? [], mine.Skip(1).Select(r => r.Method + " " + r.Path));
        var sent = mine[0];
        Assert.Equal(row.Method, sent.Method);
        Assert.Equal(row.Path, sent.Path);
        if (row.Method == "POST") Assert.Equal([.. row.Keys, "session"], sent.BodyKeys);
        else Assert.Equal(["session"], sent.Query.Select(p => p.Key));
        // A reply whose handler another part of the client brings is checked on the wire only.
        if (row.HandledElsewhere) return;
        Assert.False(C.NetworkErrorShown, "the reply could not be handled");
        Assert.Empty(C.MessagePopups());
        if (row.CallsBack) Assert.True(called, "the callback did not run");
        row.Check?.Invoke(values);
    }

    protected static JsonObject First(JsonNode?[]? values) => Assert.IsType<JsonObject>(Assert.Single(values!));

    protected static int Code(JsonNode?[]? values) => (int)First(values)["code"]!;
}
