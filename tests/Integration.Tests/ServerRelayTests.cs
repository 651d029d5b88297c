/*
 * Drives real client objects against a local server that runs its relay, and checks what the relay
 * accepts, forwards and asks the server. The socket tests log in through Client, connect the
 * presence or arena socket, then step the hosts until a condition holds. Client state is reached
 * through statics such as MyWebClient.nowSession and GamingInfo.Instance, so a test calls
 * World.MakeCurrent for the client it is about to act for or read. Server, store and recording are
 * shared by the class, so the tests log in under different user ids and compare lookup counts with
 * one taken beforehand.
 */
using System.Text.Json.Nodes;
using Game.Data;
using Game.Framework;
using Game.Network;
using LocalServer;
using Xunit;

namespace Integration.Tests;

/// <summary>A local server that runs the relay as its child; the relay asks it who a session's player is.</summary>
public sealed class ServerWithRelayFixture : ServerFixture
{
    /// <summary>
    /// Keeps what the base fixture sets and adds the relay, which is run from tools/Relay under the
    /// repository root, so these tests need that folder in place.
    /// </summary>
    protected override ServerOptions Options()
    {
        var options = base.Options();
        options.StartRelay = true;
        options.RelayDir = Path.Combine(RelayFixture.RepoRoot, "tools", "Relay");
        return options;
    }
}

public sealed class ServerRelayTests : IClassFixture<ServerWithRelayFixture>
{
    private readonly LocalGameServer _server;

    public ServerRelayTests(ServerWithRelayFixture fixture) => _server = fixture.Server;

    /// <summary>How many times the relay has asked the server who a session's player is.</summary>
    private int SessionLookups() => _server.Recording.Snapshot().Count(r => r.Path == "relay/session");

    /// <summary>Steps both clients until the condition holds.</summary>
    private static void PumpBoth(ClientHarness ha, ClientHarness hb, Func<bool> until, string what) =>
        Settling.PumpUntil(until, what, () =>
        {
            // Both hosts are stepped in each round, because what one client sends may be what the
            // other is waiting for.
            ha.Host.Step();
            hb.Host.Step();
        });

    /// <summary>A client logged in on the server, its socket addresses from "v1/server/url".</summary>
    private (ClientHarness H, UserStatusSocketManager Presence, SocketCommunicationManager Arena) Client(string userId)
    {
        var h = new ClientHarness(_server.BaseUrl);
        h.World.MakeCurrent();
        // Set after MakeCurrent, because tests later switch back to a client with MakeCurrent and
        // expect to find its own values in the statics.
        GamingInfo.Instance = new GamingInfo();
        h.LogIn(_server, userId);
        // The identity is written by hand to both GamingInfo and SceneNeedData; "relay-u1" gets
        // the name "Playerrelay-u1".
        GamingInfo.Instance.c_MyInfo.userId = userId;
        GamingInfo.Instance.c_MyInfo.sName = "Player" + userId;
        SceneNeedData.Instance!.c_MyInfo.user_id = userId;
        // The addresses arrive by callback, so the flag holds the method back until they are in
        // SocketUrls; the managers are fetched only after that.
        bool urls = false;
        h.Client.GetServerUrls(() => urls = true);
        h.PumpUntil(() => urls, what: "the socket addresses");
        h.World.MakeCurrent();
        // Proves that the addresses the server hands out are those of its own relay. Otherwise the
        // socket tests would be talking to something else.
        Assert.Equal(_server.Relay!.PresenceUrl, SocketUrls.status_socket_url);
        Assert.Equal(_server.Relay.ArenaUrl, SocketUrls.arena_socket_url);
        return (h, UserStatusSocketManager.GetOrCreate(h.World), SocketCommunicationManager.GetOrCreate(h.World));
    }

    [Fact]
    public void A_players_connection_status_follows_the_relays_registration_and_the_last_posted_status()
    {
        var (ha, presence, _) = Client("relay-cs-a");
        var (hb, _, _) = Client("relay-cs-b");
        using (ha)
        using (hb)
        {
            // The status is looked up by nickname, not by user id, so the player needs one that B
            // can ask for.
            _server.WritePlayer("relay-cs-a", new JsonObject { ["user"] = new JsonObject { ["nickname"] = "StatusA" } });
            string Status()
            {
                // Asks as B and leaves B's world current, which is why the test makes A's world
                // current again after each call.
                hb.World.MakeCurrent();
                // Stays null until the reply comes; a reply without a connection_status would also
                // leave it null and let the wait run out.
                string? got = null;
                hb.Client.ReqFriendInfoCall("StatusA", v => got = (string?)v[0]?["connection_status"]);
                hb.PumpUntil(() => got != null, what: "the player's details");
                return got!;
            }
            Assert.Equal("N", Status());
            ha.World.MakeCurrent();
            presence.CheckAndConnectSocket();
            ha.PumpUntil(() => presence.IsRegistered, what: "the registration");
            Assert.Equal("Y", Status());
            ha.World.MakeCurrent();
            bool posted = false;
            presence.SetPlayerFriendlyMatchReadyStatus(() => posted = true);
            ha.PumpUntil(() => posted, what: "the ready status");
            Assert.Equal("L", Status());
            ha.World.MakeCurrent();
            presence.InitializeFriendlyMatchSocket();
            // No callback reports this change, so each check sends a new request as B and compares
            // its answer.
            Settling.PumpUntil(() => Status() == "N", "the status back to N");
            Assert.Equal("N", Status());
        }
    }

    [Fact]
    public void The_relay_of_a_server_started_without_control_opens_no_control_port()
    {
        // Checks the precondition first: the fixture must not have turned control on, or the port
        // check would say nothing about this case.
        Assert.False(_server.Options.Control);
        Assert.Equal(0, _server.Relay!.ControlPort);
    }

    [Fact]
    public void The_relay_binds_the_socket_to_the_sessions_player_and_refuses_an_unknown_session()
    {
        var (h, presence, _) = Client("relay-u1");
        using (h)
        {
            h.World.MakeCurrent();
            presence.CheckAndConnectSocket();
            h.PumpUntil(() => presence.IsRegistered, what: "the registration");

            // a forged session: the registration is refused (no receivers subscribed)
            var (h2, presence2, _) = Client("relay-u2");
            using (h2)
            {
                h2.World.MakeCurrent();
                // Replaced after the login and before the connect, so the player and the addresses
                // are genuine and only the session is unknown to the server.
                MyWebClient.nowSession = "0000000000000000000000000000000000000000000000000000000000000000";
                // Taken before connecting, because the first client's registration has already
                // caused lookups. If the count stands at 1, the wait below ends at 2.
                int lookups = SessionLookups();
                presence2.CheckAndConnectSocket();
                h2.PumpUntil(() => SessionLookups() > lookups, what: "the relay's session lookup");
                // A refusal raises nothing the client could wait for. The test therefore waits for
                // the lookup, then leaves time in which a wrongly accepted registration would
                // show.
                h2.Settle(0.4);
                h2.World.MakeCurrent();
                Assert.False(presence2.IsRegistered);
            }
        }
    }

    [Fact]
    public void A_session_replaced_by_a_later_login_is_refused_although_the_relay_accepted_it_before()
    {
        var (h, presence, _) = Client("relay-u4");
        // Read before the second login, which puts another session in its place.
        string first = MyWebClient.nowSession;
        // The first client is disposed before the second login, so what is tested afterwards is
        // the old session and not a socket still open.
        using (h)
        {
            h.World.MakeCurrent();
            presence.CheckAndConnectSocket();
            h.PumpUntil(() => presence.IsRegistered, what: "the registration");
        }

        // the same player logs in again elsewhere: the first session is ended
        var (h2, presence2, _) = Client("relay-u4");
        using (h2)
        {
            h2.World.MakeCurrent();
            // If both logins gave the same session, the refusal below would prove nothing about
            // replacement.
            Assert.NotEqual(first, MyWebClient.nowSession);
            // The second client now presents the session that the relay accepted a moment ago; an
            // answer remembered from then would let it in.
            MyWebClient.nowSession = first;
            int lookups = SessionLookups();
            presence2.CheckAndConnectSocket();
            h2.PumpUntil(() => SessionLookups() > lookups, what: "the relay's session lookup");
            h2.Settle(0.4);
            h2.World.MakeCurrent();
            Assert.False(presence2.IsRegistered);
        }
    }

    [Fact]
    public void An_invitation_goes_only_to_a_friend_as_the_servers_store_has_them()
    {
        var (ha, presenceA, _) = Client("relay-f1");
        var (hb, presenceB, _) = Client("relay-f2");
        using (ha)
        using (hb)
        {
            void Pump(Func<bool> until, string what) => PumpBoth(ha, hb, until, what);
            ha.World.MakeCurrent();
            presenceA.CheckAndConnectSocket();
            hb.World.MakeCurrent();
            presenceB.CheckAndConnectSocket();
            Pump(() => presenceA.IsRegistered && presenceB.IsRegistered, "both registered");
            // Codes are added in the order the acknowledgements arrive, so index 0 belongs to the
            // first invitation and index 1 to the second.
            var codes = new List<int>();
            void Invite()
            {
                ha.World.MakeCurrent();
                // Emitted on the socket directly so that the code in the acknowledgement can be
                // read: its first text is decoded and "code" taken from it.
                presenceA.Socket!.Emit("invite", MsgPackManager.SandMsgPacking(new JsonObject { ["userId"] = "relay-f1", ["oppUserId"] = "relay-f2", ["invResp"] = "" }),
                    ack => codes.Add((int)MsgPackManager.GetDataFromDecodeReceiveMessage(Engine.Net.SocketIoSocket.FirstText(ack))!["code"]!));
            }
            Invite();
            Pump(() => codes.Count == 1, "the refusal");
            Assert.Equal(403, codes[0]);
            Assert.Null(presenceB.firstInviter);

            // The friendship is written in both directions straight into the server's store.
            // Neither client reconnects, so the second invitation succeeds only if the new rows
            // count for sockets already registered.
            _server.Store.InTransaction((db, tx) => PlayerStore.Exec(db, tx, "INSERT INTO friends(user_id, friend_id, state) VALUES ('relay-f1', 'relay-f2', 'F'), ('relay-f2', 'relay-f1', 'F')"));
            Invite();
            // The invitation reaches B and the acknowledgement reaches A, in no order the test
            // relies on, so it waits for both.
            Pump(() => presenceB.firstInviter != null && codes.Count == 2, "the invitation and its acknowledgement");
            Assert.Equal(200, codes[1]);
            Assert.Equal("relay-f1", presenceB.firstInviter!.userId);
        }
    }

    [Fact]
    public void After_a_reported_result_leaving_tells_the_other_nothing()
    {
        var (ha, _, arenaA) = Client("relay-r1");
        var (hb, _, arenaB) = Client("relay-r2");
        var logA = new List<string>();
        var logB = new List<string>();
        ha.World.MakeCurrent();
        // Started with A's world current, and declared before the using blocks, so the captures
        // are disposed after the clients. The lock is needed because lines may be logged on
        // another thread than the one counting them.
        using var captureA = Engine.Log.Capture((level, line) => { lock (logA) logA.Add(level + " " + line); });
        hb.World.MakeCurrent();
        using var captureB = Engine.Log.Capture((level, line) => { lock (logB) logB.Add(level + " " + line); });
        using (ha)
        using (hb)
        {
            void Pump(Func<bool> until, string what) => PumpBoth(ha, hb, until, what);
            int joined = 0;
            JsonObject? start = null;
            ha.World.MakeCurrent();
            arenaA.StartArenaMatch(() => joined++);
            hb.World.MakeCurrent();
            arenaB.StartArenaMatch(() => joined++);
            Pump(() => joined == 2, "both joined");
            ha.World.MakeCurrent();
            // Queued only after both have joined. A's callback supplies the room key used for both
            // players, so B's is left empty.
            arenaA.SendArenaQueueRegister(p => start = p);
            hb.World.MakeCurrent();
            arenaB.SendArenaQueueRegister(_ => { });
            Pump(() => start != null, "the match");
            string room = (string)start!["roomKey"]!;
            // the relay echoes each load's end to both; A leaves only after both were taken, or it would be a leave while loading
            int loadEnds = 0;
            ha.World.MakeCurrent();
            // Added before either load end is sent, so that neither echo can be missed.
            arenaA.m_socketArenaMatch!.On("status", _ => loadEnds++);
            // B's scene is kept because its m_unearnedWin is the final evidence that B was told
            // nothing.
            Game.BattleScene.BattleGameFB? sceneB = null;
            foreach (var (h, arena, other) in new[] { (ha, arenaA, "relay-r2"), (hb, arenaB, "relay-r1") })
            {
                h.World.MakeCurrent();
                // Room and opponent are set before the battle component is added, and the load end
                // is reported last, when the scene exists.
                SceneNeedData.Instance!.roomkey = room;
                SceneNeedData.Instance.c_EnemyInfo.user_id = other;
                var scene = new Engine.SceneObject(h.World, "battle").AddComponent<Game.BattleScene.BattleGameFB>();
                if (h == hb) sceneB = scene;
                arena.ReqLoadEnd(room, 0);
            }
            // Both loadings are done at the relay (it relays each to both) before A leaves: a player leaving before
            // that ends the room for the other.
            Pump(() => { lock (logA) return logA.Count(l => l.Contains("recOppLoadEnd::", StringComparison.Ordinal)) >= 2; }, "both loadings relayed to A");
            Pump(() => loadEnds == 2, "both loads' ends");
            hb.World.MakeCurrent();
            arenaB.ReqResearchDataSend(room, new JsonArray());
            ha.World.MakeCurrent();
            arenaA.ReqFBResultReport(0, 0);
            // A's world is made current inside the condition, since stepping both hosts may leave
            // the other one current between checks.
            Pump(() => { ha.World.MakeCurrent(); return !arenaA.IsOpen; }, "A's result and close");
            // A's leaving makes the relay ask the server whether A reported the room's result; whatever it then sends
            // B comes before the answer to a request B sends after that question (one channel keeps its order).
            Pump(() => _server.Recording.Snapshot().Any(r => r.Path == "relay/result" && r.QueryValue("roomKey") == room && r.QueryValue("userId") == "relay-r1"),
                "the relay's question about A's result");
            bool answered = false;
            hb.World.MakeCurrent();
            // Built while B's world is current, because nowSession must be B's.
            string probe = MsgPackManager.SandMsgPacking(new JsonObject { ["session"] = MyWebClient.nowSession, ["userId"] = "relay-r2", ["roomKey"] = room });
            Assert.True(arenaB.m_socketArenaMatch!.Emit("probe", probe, _ => answered = true));
            Pump(() => answered, "the relay's answer on B's channel");
            // By now anything the relay had to say about A's leaving has arrived ahead of the
            // probe's answer, so zero means that no unearned win was given.
            Assert.Equal(0, sceneB!.m_unearnedWin);
            ha.World.MakeCurrent();
            // Read from A's own GamingInfo: the starting points plus one win.
            Assert.Equal(LocalGameServer.ArenaStartPoints + LocalGameServer.WinPoints, GamingInfo.Instance.arenaInfo.GetMMRValue());
            hb.World.MakeCurrent();
            Assert.True(arenaB.IsOpen, "B's channel closed; B's log:\n" + string.Join("\n", logB));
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
            // Three requests are sent without waiting in between and share one counter, so their
            // replies may come in any order.
            h.Client.ReqMyMatchableStatusUpdate("B", () => done++);
            h.Client.GetArenaInfo(v => { done++; });
            h.Client.ReportPVPArenaResult(new JsonObject
            {
                ["roomKey"] = "room-1", ["userId"] = "relay-u3", ["status"] = "W", ["oppUserId"] = "relay-u4",
                ["unearned_yn"] = "N", ["dino_kill_cnt"] = 40, ["guild_id"] = 0,
            }, v => { result = v[0]; done++; });
            h.PumpUntil(() => done == 3, what: "three replies");
            Assert.Equal(LocalGameServer.WinPoints, (int)result!["totalScore"]!["score"]!);
            Assert.Equal(LocalGameServer.ArenaStartPoints + LocalGameServer.WinPoints, (int)result["arena"]!["arena_data"]!["user_arena"]!["mmr"]!);


            h.World.MakeCurrent();
            bool again = false;
            // Same room and player as before. The refusal does not reach the callback, so the test
            // pumps until idle instead of waiting for a reply.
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
