/*
 * Plays the arena channel with two clients on one relay, from the queue to the end of a match.
 * Matched queues A, then B, waits for both "start" callbacks and gives each side's Hand the room
 * key and the opponent's id. Tests then act as a player, or have the relay emit or drop something
 * for A, and read the outcome from the Hand, the channel and the scene component. Client code runs
 * inside a peer's Do, and the waits take the peers to pump. The last test aims a client of its own
 * at a closed port to watch the retry delay.
 */
using System.Text.Json.Nodes;
using Engine;
using Game.BattleScene;
using Game.Framework;
using Game.Network;
using Xunit;

namespace Integration.Tests;

/// <summary>The arena channel of two headless clients against the real relay.</summary>
public sealed class ArenaChannelTests : IClassFixture<RelayFixture>
{
    private readonly RelayFixture _relay;

    public ArenaChannelTests(RelayFixture relay) => _relay = relay;

    /// <summary>Two clients queued and matched; each counts its "start" callbacks.</summary>
    private (SocketPeer A, SocketPeer B, int[] Starts, JsonObject?[] StartPayload) Matched(string scene = "Test", int accountA = 0, int accountB = 1)
    {
        var a = new SocketPeer(_relay, accountA, scene);
        var b = new SocketPeer(_relay, accountB, scene);
        // Arrays, because the callbacks outlive this method: a later "start" that ran one would
        // still show up as a 2 in the caller's copy.
        var starts = new int[2];
        var payload = new JsonObject?[2];
        a.JoinArena(a, b);
        b.JoinArena(a, b);
        // A is in the relay's queue (its request acknowledged) before B asks: the relay's first player is A.
        bool queued = false;
        // The log line is the sign of the acknowledgement used here, so rewording "takeMatch ack"
        // in the client makes the wait below time out. The capture ends with this block.
        using (a.Do(() => Log.Capture((_, line) => { if (line.StartsWith("takeMatch ack", StringComparison.Ordinal)) queued = true; })))
        {
            a.Do(() => a.Arena.SendArenaQueueRegister(p => { starts[0]++; payload[0] = p; }));
            SocketPeer.PumpUntil(() => queued, "the relay's answer to A's queue request", a, b);
        }
        b.Do(() => b.Arena.SendArenaQueueRegister(p => { starts[1]++; payload[1] = p; }));
        SocketPeer.PumpUntil(() => starts[0] == 1 && starts[1] == 1, "both matched", a, b);
        foreach (var (peer, other, p) in new[] { (a, b, payload[0]!), (b, a, payload[1]!) })
        {
            peer.Do(() =>
            {
                peer.Hand.roomkey = (string)p["roomKey"]!;
                peer.Hand.c_EnemyInfo.user_id = other.UserId;
            });
        }
        return (a, b, starts, payload);
    }

    [Fact]
    public void Two_queued_players_get_one_room_and_a_second_start_runs_nothing()
    {
        var (a, b, starts, payload) = Matched();
        using (a)
        using (b)
        {
            JsonObject pa = payload[0]!, pb = payload[1]!;
            Assert.Equal((string)pa["roomKey"]!, (string)pb["roomKey"]!);
            // each side as the queue gave it, with the socket of its match
            Assert.Equal("1001", (string)pa["pOne"]!["userId"]!);
            Assert.Equal("Alpha", (string)pa["pOne"]!["userNick"]!);
            Assert.Equal("1002", (string)pa["pTwo"]!["oppUserId"]!);
            Assert.Equal("Bravo", (string)pa["pTwo"]!["oppUserNick"]!);
            Assert.False(string.IsNullOrEmpty((string?)pa["pTwo"]!["socket"]));
            Assert.Single(pa["roomKeyTwo"]!.AsArray());
            var detail = pa["matcherDetail"]!.AsObject();
            int stage = int.Parse((string)detail["stageId"]!, System.Globalization.CultureInfo.InvariantCulture);
            Assert.InRange(stage, 1, 10);
            var players = detail["playersData"]!.AsObject();
            foreach (string key in new[] { "1001.dino", "1001.equip", "1001.deckStyle", "1002.first_DinoFieldSkillIdx", "1002.second_DinoFieldSkillIdx" })
                Assert.True(players.ContainsKey(key), key);

            // An event emitted before A's arena socket can be reached could be lost, and the
            // unchanged counts below would then prove nothing.
            _relay.UntilReaches(a, "arena");
            _relay.Emit("arena", a.UserId, "start", pa);
            SocketPeer.PumpFor(0.2, a, b);
            Assert.Equal(new[] { 1, 1 }, starts);
        }
    }

    [Fact]
    public void Equal_nicknames_are_never_matched_and_quitting_the_queue_confirms()
    {
        using var a = new SocketPeer(_relay, 0);
        using var d = new SocketPeer(_relay, 3); // another "Alpha"
        int starts = 0;
        bool quit = false;
        a.JoinArena(a, d);
        d.JoinArena(a, d);
        a.Do(() => a.Arena.SendArenaQueueRegister(_ => starts++));
        d.Do(() => d.Arena.SendArenaQueueRegister(_ => starts++));
        SocketPeer.PumpFor(0.3, a, d);
        Assert.Equal(0, starts);
        a.Do(() => a.Arena.ReqArenaMatchQuit(() => quit = true));
        // D leaves too, since the relay also serves the other tests of the class and should keep
        // no one waiting in its queue.
        d.Do(() => d.Arena.ReqArenaMatchQuit(null));
        SocketPeer.PumpUntil(() => quit, "the quit confirmation", a, d);
    }

    [Fact]
    public void The_session_never_reaches_the_log_when_the_queue_payload_is_logged()
    {
        var lines = new List<string>();
        // Redacts each line itself, so the checks below read the text as Log.Redact leaves it. The
        // list is locked here and at the reading end because lines may be logged from another
        // thread.
        using var sink = Log.AddSink((_, m) => { lock (lines) lines.Add(Log.Redact(m)); });
        using var a = new SocketPeer(_relay, 0);
        a.JoinArena();
        a.Do(() => a.Arena.SendArenaQueueRegister(_ => { }));
        a.Do(() => a.Arena.ReqArenaMatchQuit(null));
        SocketPeer.PumpFor(0.1, a);
        lock (lines)
        {
            // Proves that the payload was logged at all; without it, the missing session below
            // would say nothing.
            Assert.Contains(lines, l => l.Contains("takeMatch sent", StringComparison.Ordinal) && l.Contains("Alpha", StringComparison.Ordinal));
            Assert.DoesNotContain(lines, l => l.Contains(a.Session, StringComparison.Ordinal));
        }
    }

    /// <summary>
    /// User 1001 is A and 1002 is B. The last column is a key into the switch of
    /// Scripted_arena_events, which throws on a text it does not know, so a new outcome needs its
    /// own arm there. For the clock, the last seven digits of 1234567890123 are 7890123, which
    /// divided by 1000 give 7890.123.
    /// </summary>
    public static TheoryData<string, string, JsonObject, string> ScriptedEmits => new()
    {
        // what the relay sends to A, A's scene, the payload, what must hold afterwards
        { "status", "Loading", new JsonObject { ["userId"] = "1001", ["curTime"] = "1234567890123" }, "my gauge" },
        { "status", "Loading", new JsonObject { ["userId"] = "1002", ["statusType"] = "LoadEnd", ["curTime"] = "1234567890123" }, "clock 7890.123" },
        { "end", "Loading", new JsonObject { ["msg"] = 400 }, "won on the loading screen" },
        { "end", "FriendBattle", new JsonObject { ["msg"] = 400 }, "closed" },
        { "end", "FriendBattle", new JsonObject { ["collectedMmr"] = "season_end" }, "season end" },
        { "end", "FriendBattle", new JsonObject { ["collectedMmr"] = new JsonObject { ["1001"] = "-25" } }, "points -25" },
        { "pause", "FriendBattle", new JsonObject { ["userId"] = "1001", ["1001.pauseStatus"] = "Y" }, "not paused" },
        { "pause", "FriendBattle", new JsonObject { ["userId"] = "1002", ["1002.pauseStatus"] = "Y" }, "paused" },
        { "giveUp", "FriendBattle", new JsonObject { ["userId"] = "1001" }, "lost" },
        { "giveUp", "FriendBattle", new JsonObject { ["userId"] = "1002" }, "won by force" },
        { "emoRec", "FriendBattle", new JsonObject { ["userId"] = "1002", ["emoticonId"] = 7 }, "enemy emoticon 7" },
        { "emoRec", "FriendBattle", new JsonObject { ["userId"] = "1002", ["emoticonId"] = "7" }, "no emoticon" },
        { "oppDisconnect", "FriendBattle", new JsonObject(), "unearned win" },
        { "unearned_win", "FriendBattle", new JsonObject { ["userId"] = "1002" }, "lost by leaving" },
    };

    [Theory]
    [MemberData(nameof(ScriptedEmits))]
    public void Scripted_arena_events(string eventName, string scene, JsonObject payload, string expected)
    {
        var (a, b, _, _) = Matched(scene);
        using (a)
        using (b)
        {
            LoadingUI? loading = null;
            BattleGameFB? battle = null;
            BattleEmoticonManager? emo = null;
            a.Do(() =>
            {
                // The row with "-25" depends on this 10: a loss takes no more points than the
                // player holds, so 10 - 25 stops at 0 and the result shows -10.
                a.Hand.fNowArenaPopint = 10;
                // Just one of the two screens is built, so an arm of the switch below may only
                // read the one that belongs to its row's scene; the other is null.
                if (scene == "Loading") loading = new SceneObject(a.H.World, "loading").AddComponent<LoadingUI>();
                else
                {
                    battle = new SceneObject(a.H.World, "battle").AddComponent<BattleGameFB>();
                    emo = battle.GetOrAddComponent<BattleEmoticonManager>();
                }
                // A's own loading has to be finished first: the opponent's LoadEnd is then the
                // second of the two, and the start time gets set.
                if (expected == "clock 7890.123") loading!.c_BattleFx!.MyGageEnd();
            });
            _relay.UntilReaches(a, "arena");
            _relay.Emit("arena", a.UserId, eventName, payload);
            // Evaluated inside A's Do and afresh on each call, so it can be polled. The scene
            // matters as much as the event: "end" with 400 leaves the channel open on the loading
            // screen but closes it in battle.
            bool Holds() => a.Do(() => expected switch
            {
                "my gauge" => loading!.c_BattleFx!.LGageEnd && !loading.c_BattleFx.RGageEnd,
                "clock 7890.123" => Math.Abs(a.Hand.fStartTime - 7890.123f) < 0.01f && a.Hand.nRoomTurn == 0,
                "won on the loading screen" => loading!.c_BattleFx!.bWinByOpponentOut && a.Hand.bAlreadyOut && a.Arena.IsOpen,
                "closed" => !a.Arena.IsOpen && !a.Hand.bAlreadyOut,
                "season end" => !a.Arena.IsOpen && PanelManager.Instance!.panelList.Any(p => p.panelTag == Game.Data.PanelTag.ConfirmMessagePopup),
                "points -10" or "points -25" => !a.Arena.IsOpen && battle!.nResultGetPoint == -10,
                "not paused" => !a.Hand.m_gamePaused,
                "paused" => a.Hand.m_gamePaused,
                "lost" => battle!.nResult == 2 && !battle.bForcedEnd,
                "won by force" => battle!.nResult == 0 && battle.bForcedEnd,
                "enemy emoticon 7" => emo!.LastEnemy == 7 && emo.LastMine == 0,
                "no emoticon" => emo!.LastEnemy == 0,
                "unearned win" => battle!.m_unearnedWin == 1 && battle.nResult == 0,
                "lost by leaving" => battle!.bExitLose && !a.Arena.IsOpen,
                _ => throw new ArgumentException(expected),
            });
            if (expected is "not paused" or "no emoticon" or "my gauge")
            {
                // "not paused" and "no emoticon" already hold before the event arrives, and "my
                // gauge" also demands that the right gauge has not ended. Polling could stop too
                // early, so these get a fixed time for the event to arrive and are checked once.
                SocketPeer.PumpFor(0.3, a, b);
                Assert.True(Holds(), expected);
            }
            else SocketPeer.PumpUntil(Holds, expected, a, b);
        }
    }

    [Fact]
    public void Pause_goes_through_the_relay_and_only_the_opponent_sees_it()
    {
        var (a, b, _, _) = Matched("FriendBattle");
        using (a)
        using (b)
        {
            a.Do(() => a.Arena.RequestPause());
            SocketPeer.PumpUntil(() => b.Do(() => b.Hand.m_gamePaused), "B sees the pause", a, b);
            // Checked once B has the pause, so the relay has already handled it and A's false is
            // not merely early.
            Assert.False(a.Do(() => a.Hand.m_gamePaused));
            a.Do(() => a.Arena.RequestPauseCancel());
            SocketPeer.PumpUntil(() => !b.Do(() => b.Hand.m_gamePaused), "B sees the end of the pause", a, b);
        }
    }

    [Fact]
    public void Leaving_before_both_loads_ends_the_other_with_400_and_a_namespace_drop_loses_by_leaving()
    {
        var (a, b, _, _) = Matched("Loading");
        using (a)
        using (b)
        {
            LoadingUI? la = null;
            LoadingUI? lb = null;
            // Both loading screens must stand before the drop, because the two outcomes are read
            // from them.
            a.Do(() => la = new SceneObject(a.H.World, "loading").AddComponent<LoadingUI>());
            b.Do(() => lb = new SceneObject(b.H.World, "loading").AddComponent<LoadingUI>());
            // the relay drops A's arena socket: A has joined, so A loses by leaving; B is told with "end" 400
            _relay.Drop("arena", a.UserId);
            SocketPeer.PumpUntil(() => a.Do(() => la!.bExitLose) && b.Do(() => lb!.c_BattleFx!.bWinByOpponentOut), "both ends", a, b);
            Assert.False(a.Do(() => a.Arena.IsOpen));
        }
    }

    [Fact]
    public void Reopening_before_the_namespace_is_joined_backs_off_from_half_a_second_to_eight()
    {
        using var host = new ClientHarness(null);
        SocketCommunicationManager arena = null!;
        host.World.MakeCurrent();
        // Port 0 has the system pick a free port; stopping the listener leaves nobody there to
        // answer, so the namespace is never joined.
        var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        listener.Start();
        int port = ((System.Net.IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        SocketUrls.arena_socket_url = $"http://127.0.0.1:{port}/socket.io/";
        arena = SocketCommunicationManager.GetOrCreate(host.World);
        var delays = new List<float>();
        arena.StartArenaMatch(null);
        // The starting delay, half a second, is only the value to compare with and is not put in
        // the list.
        float last = arena.NextReopenDelay;
        Settling.PumpUntil(() => delays.Count >= 4, "four reopening delays", () =>
        {
            host.Host.Step(1, 0.5f);
            // Only changes are recorded: the delay doubles from 0.5 to 1, 2, 4 and 8, and a retry
            // that leaves it the same adds nothing.
            if (arena.NextReopenDelay != last) { delays.Add(arena.NextReopenDelay); last = arena.NextReopenDelay; }
        });
        Assert.Equal(new[] { 1f, 2f, 4f, 8f }, delays.Take(4));
    }
}
