/*
 * Plays battles between two client peers through a relay and checks that both sides apply the same
 * moves, even when messages are delayed, repeated, garbled, withheld or reordered. StartBattle
 * matches the peers, gives them mirrored fighters and exchanges the research; PlayTurn sends the
 * statuses, opens the skill choices, sends the moves and waits for both to apply them. The waits
 * pump both peers together, since each needs the other's messages to go on. The roll tests start
 * relays with a fixed seed and compare the values a client sent with those that came back.
 */
using System.Text.Json.Nodes;
using Engine;
using Game.Battle;
using Game.BattleScene;
using Game.Data;
using Game.Framework;
using Game.Network;
using Xunit;

namespace Integration.Tests;

/// <summary>
/// The lockstep message flow of an arena battle between two headless clients through the real relay: research,
/// pre-turn statuses and moves, with the relay's faults. The turn's action itself belongs to the turn cycle; here
/// each client opens its steps by hand, the way the turn cycle calls them.
/// </summary>
public sealed class LockstepRelayTests : IClassFixture<RelayFixture>
{
    private readonly RelayFixture _relay;

    public LockstepRelayTests(RelayFixture relay)
    {
        _relay = relay;
        // the cases share the relay and its accounts: a fault one case left unspent must not meet the next
        _relay.ClearFaults();
    }

    /// <summary>
    /// One player's peer, battle and scene. The state L belongs to the game object, while Turn is
    /// read from the peer's own hand through Peer.Do.
    /// </summary>
    private sealed class Side(SocketPeer peer, BattleGame game, BattleGameFB scene)
    {
        public SocketPeer Peer { get; } = peer;
        public BattleGame Game { get; } = game;
        public BattleGameFB Scene { get; } = scene;
        public LockstepState L => Game.lockstep;
        public int Turn => Peer.Do(() => Peer.Hand.nRoomTurn);
    }

    /// <summary>
    /// Brings two peers to the point where turns can start: they meet by invitation or through the
    /// arena queue, get their battle objects and exchange research. The result keeps the order of
    /// the accounts, A being 0 and B being 1. loadEnd takes effect in the arena branch only.
    /// </summary>
    private (Side A, Side B) StartBattle(bool friendly = false, bool loadEnd = false)
    {
        var a = new SocketPeer(_relay, 0, "FriendBattle");
        var b = new SocketPeer(_relay, 1, "FriendBattle");
        var sides = new List<Side>();
        if (friendly)
        {
            a.Register(a, b);
            b.Register(a, b);
            var answer = new List<string>();
            // Registered before the invitation goes out, so that B's answer cannot arrive unheard.
            a.Do(() => a.Presence.EnrollOnMethodDelegate(UserStatusSocketManager.ReceiveMethods.invitation, t => answer.Add(t)));
            a.Do(() => a.Presence.EmitMainSocket(FriendlyMatchSendMethod.invite, new JsonObject { ["userId"] = a.UserId, ["oppUserId"] = b.UserId, ["userNickname"] = a.Nick, ["invResp"] = "" }, null));
            SocketPeer.PumpUntil(() => b.Do(() => b.Presence.firstInviter != null), "the invitation", a, b);
            b.Do(() =>
            {
                // B takes the room key from the invitation before it answers "Y"; the battle
                // messages that follow are sent for that room.
                b.Presence.SetPublicRoomkey(b.Presence.firstInviter!.roomkey);
                b.Presence.EmitMainSocket(FriendlyMatchSendMethod.invite, new JsonObject { ["userId"] = b.UserId, ["oppUserId"] = a.UserId, ["userNickname"] = b.Nick, ["invResp"] = "Y" }, null);
            });
            SocketPeer.PumpUntil(() => answer.Count == 1, "the answer", a, b);
        }
        else
        {
            // Counts the callbacks of both peers. The room key is taken from A's match message and
            // given to both, so the wait must see 2 before it is used.
            int matched = 0;
            string room = "";
            a.JoinArena(a, b);
            b.JoinArena(a, b);
            a.Do(() => a.Arena.SendArenaQueueRegister(p => { matched++; room = (string)p["roomKey"]!; }));
            b.Do(() => b.Arena.SendArenaQueueRegister(_ => matched++));
            SocketPeer.PumpUntil(() => matched == 2, "the match", a, b);
            a.Do(() => a.Hand.roomkey = room);
            b.Do(() => b.Hand.roomkey = room);
            // Reports both peers as loaded into the room. The case of the dropped socket asks for
            // it, the others go without.
            if (loadEnd)
                foreach (var p in new[] { a, b })
                    p.Do(() => { p.Hand.c_MyInfo.user_id = p.UserId; p.Arena.ReqLoadEnd(room, 0); });
        }
        // Gives A 100 HP and 3 soul, and B 90 HP and 2 soul. Each side's enemy gets the other's
        // numbers, so A sees 90 and 2 opposite and B sees 100 and 3. Without this mirror the two
        // states would differ from the first turn and be reported as a desync.
        foreach (var (peer, other, hp, soul) in new[] { (a, b, 100, 3), (b, a, 90, 2) })
        {
            peer.Do(() =>
            {
                // Set before the battle components are added, and inside Do like the rest of the
                // peer's setup.
                BattleGameFB.m_netGameMode = friendly ? NetGameMode.FRIENDLYMATCH : NetGameMode.ARENA;
                peer.Hand.c_EnemyInfo.user_id = other.UserId;
                var obj = new SceneObject(peer.H.World, "battle");
                var scene = obj.AddComponent<BattleGameFB>();
                var game = obj.AddComponent<BattleGame>();
                game.bFBOnly = true;
                game.myDino = Fighter(false, hp, soul);
                game.enemyDino = Fighter(true, hp == 100 ? 90 : 100, soul == 3 ? 2 : 3);
                // Added in the order of the loop, A first, which the deconstruction after it
                // relies on.
                sides.Add(new Side(peer, game, scene));
            });
        }
        var (sa, sb) = (sides[0], sides[1]);
        sa.Peer.Do(() => sa.Game.ArenaSend());
        sb.Peer.Do(() => sb.Game.ArenaSend());
        // A turn must not be played before this: both sides need the two research lists to count
        // as started.
        SocketPeer.PumpUntil(() => sa.L.started && sb.L.started, "both research lists", a, b);
        return (sa, sb);
    }

    /// <summary>
    /// The maximum HP is 100 on both sides, also for the fighter that starts at 90. Its single
    /// skill, 1201 at level 2 with at most 3 hits, is what the repaired-move case tries to overuse.
    /// </summary>
    private static BattleCharacter Fighter(bool enemy, int hp, int soul)
    {
        var f = new BattleCharacter { bIsEnemy = enemy };
        f.c_nowDinoInfo = new DinoInfo { nIndex = 1, nNowHp = hp, nTotalMaxHp = 100 };
        f.c_nowDinoInfo.getSkill_1 = new DinoSkill { dinoSKCode = 1201, nSkillLv = 2, multiHitMaxCnt = 3 };
        f.soul = soul;
        return f;
    }

    /// <summary>
    /// Called from the finally blocks, so that the peers are closed even when an assertion fails
    /// and do not linger on the shared relay.
    /// </summary>
    private static void Dispose(Side a, Side b)
    {
        a.Peer.Dispose();
        b.Peer.Dispose();
    }

    /// <summary>One turn: both pre-turn statuses, both skill choices open, both moves sent; waits until both applied it.</summary>
    private static void PlayTurn(Side a, Side b, int code = 3, int soul = 1, int hits = 1, Action? beforeSkillTurn = null, bool awaitApplied = true)
    {
        // Read before anything is sent, because the turn number has moved on by the time the moves
        // are applied.
        int turn = a.Turn;
        foreach (var s in new[] { a, b })
            s.Peer.Do(() =>
            {
                s.Game.LockstepPreTurnStart();
                // A sends one status and B none, so a turn covers both a filled and an empty list;
                // the empty one still has to be sent, or the other side would wait for it.
                s.Game.SendPreStat(s == a ? new List<int> { 2513 } : new List<int>());
            });
        // Four flags, since each side must have finished its own status and received the other's
        // before a skill choice may open.
        SocketPeer.PumpUntil(() => a.L.myPreStatDone && a.L.enemyPreStatDone && b.L.myPreStatDone && b.L.enemyPreStatDone, "both statuses", a.Peer, b.Peer);
        // Runs after the statuses and before the moves are sent, which lets a case alter one
        // side's state in time for the comparison of that turn.
        beforeSkillTurn?.Invoke();
        foreach (var s in new[] { a, b })
            s.Peer.Do(() =>
            {
                // The choice is opened first, then the move is set, then it is sent: SendMove
                // takes what stands in chosen.
                s.Game.LockstepSkillTurnStart();
                s.L.chosen = new LockstepMove { skillCode = code, skillLv = 1, skillSoul = soul, skillSubValue = hits };
                s.Game.SendMove();
            });
        // Callers that hold back or garble the relay pass false, as this wait could not be met
        // then.
        if (awaitApplied)
            SocketPeer.PumpUntil(() => a.L.appliedTurn == turn && b.L.appliedTurn == turn, "turn " + turn + " applied", a.Peer, b.Peer);
    }

    /// <summary>
    /// Compares crosswise: A's own move with the enemy move B holds, and the reverse. The JSON text
    /// covers whatever fields go into the action data. Both sides must have applied a move, or the
    /// null moves throw.
    /// </summary>
    private static void AssertSameMoves(Side a, Side b)
    {
        foreach (var (mine, theirs) in new[] { (a.L.myMove!, b.L.enemyMove!), (a.L.enemyMove!, b.L.myMove!) })
            Assert.Equal(mine.ToActionData().ToJsonString(), theirs.ToActionData().ToJsonString());
    }

    [Fact]
    public void Research_then_turns_apply_the_same_moves_and_rolls_on_both_devices()
    {
        var (a, b) = StartBattle();
        try
        {
            Assert.Equal(1, a.Turn);
            Assert.Equal(1, b.Turn);
            // Collects the distinct rolls over four turns. A relay returning one constant would
            // leave a single entry, which the count after the loop rules out.
            var rolls = new HashSet<int>();
            for (int t = 1; t <= 4; t++)
            {
                PlayTurn(a, b);
                AssertSameMoves(a, b);
                rolls.Add(a.L.myMove!.buffRandomValue!.Value);
                // Applying turn t moves both peers on to t + 1, so the fourth round ends with turn
                // 5.
                Assert.Equal(t + 1, a.Turn);
                Assert.Equal(t + 1, b.Turn);
            }
            // the relay draws the rolls from the room's seed: they vary, and neither device picked its own
            Assert.True(rolls.Count > 1);
            Assert.False(a.L.desyncReported);
            Assert.DoesNotContain(a.L.log, l => l.Contains("stale", StringComparison.Ordinal));

            // research once started is stale: the match does not start twice
            _relay.UntilReaches(a.Peer, "arena");
            // Sends A research again, with empty lists, after the match has started. The client
            // must log it as stale and not begin the match a second time.
            _relay.Emit("arena", a.Peer.UserId, "action", new JsonObject
            {
                ["battleData"] = new JsonObject { ["1001"] = "{\"researchData\":[]}", ["1002"] = "{\"researchData\":[]}" },
                ["curTime"] = "1",
            });
            SocketPeer.PumpUntil(() => a.L.log.Any(l => l.Contains("stale relay (research", StringComparison.Ordinal)), "the stale research", a.Peer, b.Peer);
        }
        finally { Dispose(a, b); }
    }

    /// <summary>
    /// The names are matched in the switch of the test. "early" sets no fault on the relay but
    /// changes the order of the steps on B's side.
    /// </summary>
    public static TheoryData<string> Faults => new() { "duplicate", "delay", "garble then good", "early", "reorder" };

    [Theory]
    [MemberData(nameof(Faults))]
    public void Faulty_relays_still_give_identical_moves(string fault)
    {
        var (a, b) = StartBattle();
        try
        {
            // A clean first turn, so that the fault meets turn 2 in a battle that is already
            // running.
            PlayTurn(a, b);
            switch (fault)
            {
                // Two repeats are meant to be seen by the sides during this turn; the surplus copy
                // of turn 2 comes after the move was applied and is looked for in A's log at the
                // end.
                case "duplicate": _relay.Fault("action", "duplicate", count: 2, ms: 20); break;
                case "delay": _relay.Fault("action", "delay", ms: 150, user: b.Peer.UserId); break;
                case "garble then good": _relay.Fault("action", "garble", thenGood: true, ms: 20); break;
                case "reorder": _relay.Fault("status", "reorder", user: a.Peer.UserId); break;
            }
            if (fault == "early")
            {
                // B opens its skill choice late: the relay waits for it
                PlayTurnWithLateSide(a, b);
            }
            else PlayTurn(a, b);
            AssertSameMoves(a, b);
            // A further turn without a new fault shows that nothing of the disturbed one is left
            // that blocks or alters the next.
            PlayTurn(a, b);
            AssertSameMoves(a, b);
            // The repeated copy may still be on its way when the later turn is done, so the log is
            // waited for and not read at once.
            if (fault == "duplicate")
                SocketPeer.PumpUntil(() => a.L.log.Any(l => l.Contains("stale relay (turn 2)", StringComparison.Ordinal)), "the stale copy", a.Peer, b.Peer);
            Assert.False(a.L.desyncReported || b.L.desyncReported);
        }
        finally { Dispose(a, b); }
    }

    /// <summary>
    /// Plays one turn in which B sends its move before opening its own skill choice. The relay then
    /// has both moves and answers, and B must keep that answer until its turn cycle catches up.
    /// </summary>
    private static void PlayTurnWithLateSide(Side a, Side b)
    {
        int turn = a.Turn;
        foreach (var s in new[] { a, b })
            s.Peer.Do(() => { s.Game.LockstepPreTurnStart(); s.Game.SendPreStat(new List<int>()); });
        SocketPeer.PumpUntil(() => a.L.enemyPreStatDone && b.L.enemyPreStatDone, "statuses", a.Peer, b.Peer);
        // B sends its move without opening its own skill choice (its turn cycle lags behind)
        a.Peer.Do(() => { a.Game.LockstepSkillTurnStart(); a.L.chosen = new LockstepMove { skillCode = 2, skillLv = 1 }; a.Game.SendMove(); });
        b.Peer.Do(() => { b.L.chosen = new LockstepMove { skillCode = 4, skillLv = 1 }; b.Game.SendMove(); });
        // Waits for two different things: A has applied the turn, while B merely holds the relay
        // in earlyRelay.
        SocketPeer.PumpUntil(() => a.L.appliedTurn == turn && b.L.earlyRelay != null, "A applied, B holds", a.Peer, b.Peer);
        Assert.NotEqual(turn, b.L.appliedTurn);
        b.Peer.Do(() => b.Game.LockstepSkillTurnStart());
        // No pumping lies between opening the choice and this check, so the held relay has to be
        // applied within LockstepSkillTurnStart itself.
        Assert.Equal(turn, b.L.appliedTurn);
    }

    [Fact]
    public void A_relay_withheld_at_one_turn_waits_on_both_devices_until_released()
    {
        var (a, b) = StartBattle();
        try
        {
            PlayTurn(a, b);
            // Bound to turn 2, with a count of 2 so that neither device gets its relay; if one
            // did, it would apply the turn alone.
            _relay.Fault("action", "withhold", count: 2, turn: 2);
            PlayTurn(a, b, awaitApplied: false);
            // Time for a relay that slipped through to arrive; the two checks after it would
            // otherwise pass simply by being early.
            SocketPeer.PumpFor(0.3, a.Peer, b.Peer);
            Assert.Equal(1, a.L.appliedTurn);
            Assert.Equal(1, b.L.appliedTurn);
            _relay.Release();
            SocketPeer.PumpUntil(() => a.L.appliedTurn == 2 && b.L.appliedTurn == 2, "the released turn", a.Peer, b.Peer);
            AssertSameMoves(a, b);
            // The next turn must run normally, which shows that the wait has left both peers in
            // step.
            PlayTurn(a, b);
            AssertSameMoves(a, b);
        }
        finally { Dispose(a, b); }
    }

    [Fact]
    public void A_forged_move_is_dropped_by_the_relay_and_a_bad_one_repaired_on_both()
    {
        var (a, b) = StartBattle();
        try
        {
            PlayTurn(a, b);
            // A's socket claims to be B: the relay drops it
            a.Peer.Do(() => a.Peer.Arena.m_socketArenaMatch!.Emit("onBattle", MsgPackManager.SandMsgPacking(new JsonObject
            {
                ["session"] = a.Peer.Session, ["userId"] = b.Peer.UserId, ["roomKey"] = a.Peer.Hand.roomkey,
                ["actionData"] = new JsonObject { ["dinofieldskillNum"] = 0, ["skillCode"] = 3, ["skillLv"] = 1, ["skillSoul"] = 0, ["turn"] = 2 },
            })));
            // The relay notes the drop under A, whose socket sent the message, and not under B,
            // whose id it carried. Waiting for it here keeps the forged move apart from the turn
            // played next.
            SocketPeer.PumpUntil(() => _relay.Log().Any(e => (string?)e!["dir"] == "dropped" && (string?)e["user"] == a.Peer.UserId), "the relay's drop", a.Peer, b.Peer);
            // an own skill above its deck level with more soul than the side holds: skill 0, no soul, on both devices
            PlayTurn(a, b, code: 1201, soul: 9, hits: 7);
            // The move asked for 9 soul where A holds 3 and B holds 2, and for 7 hits where the
            // skill allows 3. Since both sides hold equal moves, checking the code on one and the
            // soul on the other covers the two devices.
            AssertSameMoves(a, b);
            Assert.Equal(0, a.L.myMove!.skillCode);
            Assert.Equal(0, b.L.enemyMove!.skillSoul);
            Assert.Contains(a.L.log, l => l.Contains("lockstep: repaired move", StringComparison.Ordinal));
        }
        finally { Dispose(a, b); }
    }

    /// <summary>
    /// In turn 2, A's copy of B drops from 90 to 83 HP while B itself stays at 90. The difference
    /// is still there in turn 3, yet each log may have a single line for turn 2: the report is
    /// written once and the battle continues to turn 4.
    /// </summary>
    [Fact]
    public void A_differing_state_writes_one_desync_line_and_play_goes_on()
    {
        var (a, b) = StartBattle();
        try
        {
            PlayTurn(a, b);
            // one device computed the opponent's HP differently
            PlayTurn(a, b, beforeSkillTurn: () => a.Game.enemyDino!.c_nowDinoInfo.nNowHp -= 7);
            PlayTurn(a, b);
            foreach (var s in new[] { a, b })
            {
                Assert.True(s.L.desyncReported);
                Assert.Single(s.L.log, l => l.StartsWith("lockstep: DESYNC turn 2", StringComparison.Ordinal));
            }
            Assert.Equal(4, a.Turn);
        }
        finally { Dispose(a, b); }
    }

    [Fact]
    public void A_garbled_relay_without_a_good_copy_ends_by_time_out_and_the_opponents_pause_does_not_count()
    {
        var (a, b) = StartBattle();
        try
        {
            PlayTurn(a, b);
            // Two garbled relays and no good copy, unlike the case with thenGood, so neither side
            // can ever apply turn 2.
            _relay.Fault("action", "garble", count: 2);
            PlayTurn(a, b, awaitApplied: false);
            SocketPeer.PumpFor(0.2, a.Peer, b.Peer);
            // Pauses B's game before the time is run forward, so that the two peers pass the same
            // stretch under different conditions.
            b.Peer.Do(() => b.Peer.Hand.m_gamePaused = true);
            // 150 steps of 0.3 seconds are 45 seconds of game time for each peer, stepped
            // alternately and without waiting in real time.
            for (int i = 0; i < 150; i++) { a.Peer.H.Host.Step(1, 0.3f); b.Peer.H.Host.Step(1, 0.3f); }
            // The unpaused side runs into the time-out: it leaves with a defeat and its arena
            // socket is closed, while the paused one has not lost after the same 45 seconds.
            Assert.True(a.Scene.bExitLose);
            Assert.False(a.Peer.Do(() => a.Peer.Arena.IsOpen));
            Assert.False(b.Scene.bExitLose);
            b.Peer.Do(() => b.Peer.Hand.m_gamePaused = false);
            // Once unpaused, B gets up to another 45 seconds and must reach the same end; the loop
            // stops as soon as it has.
            for (int i = 0; i < 150 && !b.Scene.bExitLose; i++) b.Peer.H.Host.Step(1, 0.3f);
            Assert.True(b.Scene.bExitLose);
        }
        finally { Dispose(a, b); }
    }

    [Fact]
    public void A_dropped_socket_in_battle_is_a_defeat_there_and_an_unearned_win_opposite()
    {
        var (a, b) = StartBattle(loadEnd: true);
        try
        {
            PlayTurn(a, b);
            _relay.Drop("arena", a.Peer.UserId);
            // The two outcomes arise on different sides, A's from losing its own socket and B's
            // from what the relay then tells it, so the wait has to cover both.
            SocketPeer.PumpUntil(() => a.Scene.bExitLose && b.Scene.m_unearnedWin == 1, "the defeat and the unearned win", a.Peer, b.Peer);
            Assert.False(a.Peer.Do(() => a.Peer.Arena.IsOpen));
            // The panel list is read within A's Do, so it is A's screen that must show the
            // message.
            Assert.Contains(a.Peer.Do(() => PanelManager.Instance!.panelList), p => p.panelTag == PanelTag.ConfirmMessagePopup);
            Assert.Equal(0, b.Scene.nResult);
            // the arena's unearned win is its normal win flow, reported as unearned; no forced-end mark
            Assert.False(b.Scene.bForcedEnd);
        }
        finally { Dispose(a, b); }
    }

    /// <summary>
    /// Shares PlayTurn with the arena cases; what differs is the invitation and the friendly game
    /// mode, set in StartBattle.
    /// </summary>
    [Fact]
    public void A_friendly_battle_runs_the_same_flow_on_the_presence_channel()
    {
        var (a, b) = StartBattle(friendly: true);
        try
        {
            for (int t = 1; t <= 3; t++)
            {
                PlayTurn(a, b);
                AssertSameMoves(a, b);
            }
        }
        finally { Dispose(a, b); }
    }
}

/// <summary>Relays of their own: the rolls drawn by the relay (or kept with --client-rolls), and the seed.</summary>
public sealed class RelayRollTests
{
    /// <summary>
    /// Plays four turns on the given relay and returns, for the first player of the room, the roll
    /// its client sent beside the one that came back. The fighters are bare, as the move used is a
    /// plain skill code and no action is run.
    /// </summary>
    private static List<(int Sent, int Relayed)> PlayRolls(RelayFixture relay)
    {
        using var a = new SocketPeer(relay, 0, "FriendBattle");
        using var b = new SocketPeer(relay, 1, "FriendBattle");
        int matched = 0;
        string room = "", first = "";
        a.JoinArena(a, b);
        b.JoinArena(a, b);
        // The match message names the room's first player in pOne, which decides below whose rolls
        // are read.
        a.Do(() => a.Arena.SendArenaQueueRegister(p => { matched++; room = (string)p["roomKey"]!; first = (string)p["pOne"]!["userId"]!; }));
        b.Do(() => b.Arena.SendArenaQueueRegister(_ => matched++));
        SocketPeer.PumpUntil(() => matched == 2, "the match", a, b);
        var games = new List<BattleGame>();
        foreach (var (p, other) in new[] { (a, b), (b, a) })
            p.Do(() =>
            {
                BattleGameFB.m_netGameMode = NetGameMode.ARENA;
                p.Hand.roomkey = room;
                p.Hand.c_EnemyInfo.user_id = other.UserId;
                var obj = new SceneObject(p.H.World, "battle");
                obj.AddComponent<BattleGameFB>();
                var g = obj.AddComponent<BattleGame>();
                g.myDino = new BattleCharacter();
                g.enemyDino = new BattleCharacter { bIsEnemy = true };
                // Added in the order A, B, so that games[0] is A's; the choice of the first
                // player's game and the turn loop depend on it.
                games.Add(g);
                g.ArenaSend();
            });
        SocketPeer.PumpUntil(() => games.All(g => g.lockstep.started), "research", a, b);
        // The relay draws the rolls in the room's player order, which is the order the two queue registrations
        // reached it: the rolls are read on the first player's side, whichever peer that is.
        BattleGame firstGame = games[first == a.UserId ? 0 : 1], secondGame = games[first == a.UserId ? 1 : 0];
        // Sent comes first in each pair, Relayed second. The second is taken from the applied
        // move, so the wait for appliedTurn must come before it is read.
        var rolls = new List<(int, int)>();
        for (int t = 0; t < 4; t++)
        {
            int turn = a.Do(() => a.Hand.nRoomTurn);
            foreach (var (p, g) in new[] { (a, games[0]), (b, games[1]) })
                p.Do(() =>
                {
                    g.LockstepSkillTurnStart();
                    g.lockstep.chosen = new LockstepMove { skillCode = 2, skillLv = 1 };
                    g.SendMove();
                });
            SocketPeer.PumpUntil(() => games.All(g => g.lockstep.appliedTurn == turn), "turn " + turn, a, b);
            rolls.Add((firstGame.lockstep.lastSent!.buffRandomValue!.Value, firstGame.lockstep.myMove!.buffRandomValue!.Value));
            // Checks a second random value across the devices: what the first player has for its
            // own move, the other must have for the enemy's.
            Assert.Equal(firstGame.lockstep.myMove!.skillSuccessValue, secondGame.lockstep.enemyMove!.skillSuccessValue);
        }
        return rolls;
    }

    /// <summary>
    /// Two relays with seed 42 must hand out the same four rolls, and a third that keeps the
    /// clients' rolls must return each one as it was sent.
    /// </summary>
    [Fact]
    public void The_relay_draws_the_rolls_from_its_seed_and_client_rolls_keeps_the_clients()
    {
        List<(int Sent, int Relayed)> first, again, own;
        using (var relay = RelayFixture.Start(42)) first = PlayRolls(relay);
        using (var relay = RelayFixture.Start(42)) again = PlayRolls(relay);
        using (var relay = RelayFixture.Start(42, clientRolls: true)) own = PlayRolls(relay);
        // Asks for one difference among the four and not for four, since a drawn roll may happen
        // to equal the one the client sent.
        Assert.Contains(first, r => r.Sent != r.Relayed);
        Assert.Equal(first.Select(r => r.Relayed), again.Select(r => r.Relayed));
        Assert.All(own, r => Assert.Equal(r.Sent, r.Relayed));
    }
}
