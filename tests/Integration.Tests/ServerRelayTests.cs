using System.Text.Json.Nodes;
using Game.Data;
using Game.Framework;
using Game.Network;
using LocalServer;
using Xunit;

namespace Integration.Tests;

/// <summary>A local server that runs the relay as its child; the relay asks it who a session's player is.</summary>
public sealed class ServerWithRelayFixture : IAsyncLifetime
{
    public LocalGameServer Server { get; private set; } = null!;
    public string StoreDir { get; } = Path.Combine(Path.GetTempPath(), "dinolegion-it-relay-store-" + Guid.NewGuid().ToString("N"));

    public async Task InitializeAsync()
    {
        Server = await LocalGameServer.StartAsync(new ServerOptions
        {
            ContentDir = SampleContent.Folder,
            StoreDir = StoreDir,
            StartRelay = true,
            RelayDir = Path.Combine(RelayFixture.RepoRoot, "tools", "Relay"),
        });
    }

    public async Task DisposeAsync()
    {
        await Server.DisposeAsync();
        try { Directory.Delete(StoreDir, true); } catch (IOException) { }
    }
}

public sealed class ServerRelayTests : IClassFixture<ServerWithRelayFixture>
{
    private readonly LocalGameServer _server;

    public ServerRelayTests(ServerWithRelayFixture fixture) => _server = fixture.Server;

    /// <summary>A client logged in on the server, its socket addresses from "v1/server/url".</summary>
    private (ClientHarness H, UserStatusSocketManager Presence, SocketCommunicationManager Arena) Client(string userId)
    {
        var h = new ClientHarness(_server.BaseUrl);
        h.World.MakeCurrent();
        GamingInfo.Instance = new GamingInfo();
        h.LogIn(_server, userId);
        GamingInfo.Instance.c_MyInfo.userId = userId;
        GamingInfo.Instance.c_MyInfo.sName = "Player" + userId;
        SceneNeedData.Instance!.c_MyInfo.user_id = userId;
        bool urls = false;
        h.Client.GetServerUrls(() => urls = true);
        h.PumpUntil(() => urls, 10, "the socket addresses");
        h.World.MakeCurrent();
        Assert.Equal(_server.Relay!.PresenceUrl, SocketUrls.status_socket_url);
        Assert.Equal(_server.Relay.ArenaUrl, SocketUrls.arena_socket_url);
        return (h, UserStatusSocketManager.GetOrCreate(h.World), SocketCommunicationManager.GetOrCreate(h.World));
    }

    [Fact]
    public void The_relay_binds_the_socket_to_the_sessions_player_and_refuses_an_unknown_session()
    {
        var (h, presence, _) = Client("relay-u1");
        using (h)
        {
            h.World.MakeCurrent();
            presence.CheckAndConnectSocket();
            h.PumpUntil(() => presence.IsRegistered, 10, "the registration");

            // a forged session: the registration is refused (no receivers subscribed)
            var (h2, presence2, _) = Client("relay-u2");
            using (h2)
            {
                h2.World.MakeCurrent();
                MyWebClient.nowSession = "0000000000000000000000000000000000000000000000000000000000000000";
                presence2.CheckAndConnectSocket();
                h2.PumpFor(0.4);
                h2.World.MakeCurrent();
                Assert.False(presence2.IsRegistered);
            }
        }
    }

    [Fact]
    public void Status_arena_result_and_log_requests_reach_their_callbacks_and_a_second_result_is_refused()
    {
        var (h, _, _) = Client("relay-u3");
        using (h)
        {
            h.World.MakeCurrent();
            int done = 0;
            JsonNode? result = null;
            h.Client.ReqMyMatchableStatusUpdate("B", () => done++);
            h.Client.GetArenaInfo(v => { done++; });
            h.Client.ReportPVPArenaResult(new JsonObject
            {
                ["roomKey"] = "room-1", ["userId"] = "relay-u3", ["status"] = "W", ["oppUserId"] = "relay-u4",
                ["unearned_yn"] = "N", ["dino_kill_cnt"] = 40, ["guild_id"] = 0,
            }, v => { result = v[0]; done++; });
            h.PumpUntil(() => done == 3, 10, "three replies");
            Assert.Equal(LocalGameServer.WinPoints, (int)result!["totalScore"]!["score"]!);
            Assert.Equal(1020, (int)result["arena"]!["score"]!);

            h.World.MakeCurrent();
            bool again = false;
            h.Client.ReportPVPArenaResult(new JsonObject
            {
                ["roomKey"] = "room-1", ["userId"] = "relay-u3", ["status"] = "W", ["oppUserId"] = "relay-u4",
                ["unearned_yn"] = "N", ["dino_kill_cnt"] = 40, ["guild_id"] = 0,
            }, _ => again = true);
            h.PumpUntilIdle();
            Assert.False(again);
        }
    }
}
