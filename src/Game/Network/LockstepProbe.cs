/*
 * Runs scripted matches as one coroutine: Run logs in, fetches the socket addresses and hands each
 * match to Battle or FriendlyMatch, which find the opponent, fill the shared SceneNeedData and
 * pass on to the turn loop in Turns. Network callbacks set flags or locals, and WaitFor polls
 * these once a frame. A failed step is reported through the failure field: the first reason is
 * kept, and the battle and turn loops stop once it is set. Finish then writes the log, prints the
 * summary and quits the application.
 */
using System.Collections;
using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using Engine;
using Game.Battle;
using Game.BattleScene;
using Game.Data;
using Game.Framework;

namespace Game.Network;

/// <summary>What the lockstep probe was started with (kept per world).</summary>
public sealed class LockstepProbeOptions
{
    /// <summary>
    /// Gives the user id "probe-" + Account. In friendly mode "a" invites "probe-b" and any other
    /// account answers "probe-a", so a pair has to run as "a" and "b". The first character also
    /// enters the seed of the choices.
    /// </summary>
    public string Account = "a";
    public int Seed = 1;
    public int Battles = 1;
    public int Turns = 8;
    /// <summary>Friendly matches on the presence channel (invite, ready, battle, result) instead of arena battles.</summary>
    public bool Friendly;

    /// <summary>
    /// Created with the defaults on first use in a world and shared from then on; Run reads this
    /// same instance.
    /// </summary>
    public static LockstepProbeOptions Current => WorldServices.Current.GetOrAdd(static () => new LockstepProbeOptions());
}

/// <summary>
/// A developer scene that plays arena battles against another probe through the local server and the relay,
/// headless: log-in, socket addresses, queue, research, then per turn the pre-turn status, a seeded choice (now and
/// then a time-out's skill 0) and the move, each applied when the relay brings both. The turn's action here is a
/// small stand-in of fixed arithmetic on both fighters, so that the state hash moves from turn to turn; every
/// applied turn is written to "lockstep-turns.log" in the data folder, sides ordered by user id, for comparing the
/// two probes' logs. The frame clock holds while a socket reply is awaited (10 s at most per wait).
/// </summary>
public sealed class LockstepProbe : Behaviour
{
    public const string SceneName = "LockstepProbe";
    public const double WaitLimit = 10;

    /// <summary>
    /// Set while a reply is awaited; Update then sleeps 1 ms a frame, so that polling does not spin
    /// the processor.
    /// </summary>
    private bool m_waiting;
    private readonly StringBuilder m_log = new();
    /// <summary>
    /// battles counts the matches that reached Turns, even when they broke off there; desyncs rises
    /// by at most one per match, however many turns diverged.
    /// </summary>
    public int battles, desyncs;
    /// <summary>
    /// The first reason the run broke off, null while all goes well. It is written with ??= so that
    /// later consequences do not hide the cause.
    /// </summary>
    public string? failure;

    [Scene(SceneName)]
    static void Build(World w)
    {
        ShellServices.EnsureCreated(w);
        var pm = ShellServices.CreateSceneUi(w, withBackKey: false);
        MyWebClient.Create(w);
        pm.Owner.Parent!.AddComponent<LockstepProbe>();
    }

    protected override void Start() => StartRoutine(Run());

    protected override void Update()
    {
        // the frames go on while a reply is on its way, but give the network the time
        if (m_waiting) Thread.Sleep(1);
    }

    /// <summary>
    /// Polls the condition once a frame against the wall clock. A time-out does not throw: it sets
    /// failure and the routine ends as if the wait had succeeded, so a caller has to test failure
    /// before it uses the awaited value.
    /// </summary>
    private IEnumerator WaitFor(Func<bool> condition, string what)
    {
        var sw = System.Diagnostics.Stopwatch.StartNew();
        m_waiting = true;
        while (!condition())
        {
            if (sw.Elapsed.TotalSeconds > WaitLimit)
            {
                failure ??= "timed out waiting for " + what;
                m_waiting = false;
                yield break;
            }
            yield return null;
        }
        m_waiting = false;
    }

    private IEnumerator Run()
    {
        LockstepProbeOptions opts = LockstepProbeOptions.Current;
        string storage = LaunchOptions.ServerUrl?.ToString() ?? "";
        // Cuts a trailing "storage/" off, since the log-in path and the game server address start
        // one level above it; an address without that ending is used as it is.
        string serverBase = storage.EndsWith("storage/", StringComparison.Ordinal) ? storage[..^"storage/".Length] : storage;
        string userId = "probe-" + opts.Account;
        MyWebClient web = MyWebClient.Instance!;
        if (!web.SetGameServerUrl(serverBase)) { Finish("the server address is refused: " + serverBase); yield break; }

        // the local server's developer log-in (its control endpoints)
        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(5) };
        var login = http.PostAsync(serverBase + "_control/login?userId=" + Uri.EscapeDataString(userId), null);
        yield return WaitFor(() => login.IsCompleted, "the log-in");
        // failure is tested first: after a timed-out wait the task is still running, and reading
        // Result would block the frame.
        if (failure != null || login.IsFaulted || !login.Result.IsSuccessStatusCode) { Finish(failure ?? "the log-in failed"); yield break; }
        var body = login.Result.Content.ReadAsStringAsync();
        yield return WaitFor(() => body.IsCompleted, "the session");
        MyWebClient.nowSession = body.Result.Trim();

        if (!GamingInfo.HasInstance) GamingInfo.Instance = new GamingInfo();
        GamingInfo.Instance.c_MyInfo.userId = userId;
        GamingInfo.Instance.c_MyInfo.sName = "Probe " + opts.Account;
        SceneNeedData hand = SceneNeedData.Instance!;
        bool urls = false;
        web.GetServerUrls(() => urls = true);
        yield return WaitFor(() => urls, "the socket addresses");
        if (failure != null) { Finish(failure); yield break; }

        SocketCommunicationManager arena = SocketCommunicationManager.GetOrCreate(World);
        UserStatusSocketManager presence = UserStatusSocketManager.GetOrCreate(World);
        if (opts.Friendly)
        {
            presence.CheckAndConnectSocket();
            yield return WaitFor(() => presence.IsRegistered, "the presence registration");
        }
        // A failed presence registration is caught here too: the loop does not start and Finish
        // reports the reason.
        for (int battle = 0; battle < opts.Battles && failure == null; battle++)
        {
            if (opts.Friendly) yield return FriendlyMatch(presence, hand, opts, battle, userId);
            else yield return Battle(arena, hand, opts, battle, userId);
        }
        Finish(failure);
    }

    private IEnumerator Battle(SocketCommunicationManager arena, SceneNeedData hand, LockstepProbeOptions opts, int battle, string userId)
    {
        bool joined = false;
        JsonObject? start = null;
        // The callbacks only store what arrived; the queue request goes out after the namespace is
        // joined, and the match data comes with its reply.
        arena.StartArenaMatch(() => joined = true);
        yield return WaitFor(() => joined, "the arena namespace");
        if (failure != null) yield break;
        arena.SendArenaQueueRegister(p => start = p);
        yield return WaitFor(() => start != null, "the match");
        if (failure != null) yield break;

        // The relay names both players in an order that does not depend on the device, so the
        // enemy is whichever id is not ours: with pOne "probe-b" and pTwo "probe-a", probe "a"
        // takes "probe-b".
        string one = (string?)start!["pOne"] ?? "", two = (string?)start["pTwo"] ?? "";
        hand.UseDataInit();
        hand.c_MyInfo.user_id = userId;
        hand.c_EnemyInfo.user_id = one == userId ? two : one;
        hand.roomkey = (string?)start["roomKey"] ?? "";
        BattleGameFB.m_netGameMode = NetGameMode.ARENA;
        yield return Turns(hand, opts, battle);
        arena.InitializeSocket();
        yield return null;
    }

    // The friendly match of the presence channel: probe "a" invites, the other accepts; both get ready, start,
    // play and send their results until the relay's "end".
    private IEnumerator FriendlyMatch(UserStatusSocketManager presence, SceneNeedData hand, LockstepProbeOptions opts, int battle, string userId)
    {
        bool inviter = opts.Account == "a";
        string friend = inviter ? "probe-b" : "probe-a";
        if (inviter)
        {
            string? answer = null;
            // A message that does not decode, or has no "code", leaves answer null, and the
            // invitations go on.
            presence.EnrollOnMethodDelegate(UserStatusSocketManager.ReceiveMethods.invitation, text =>
                answer = (string?)MsgPackManager.GetDataFromDecodeReceiveMessage(text)?["code"]);
            // the friend may not be registered yet: ask again until an answer comes
            var sw = System.Diagnostics.Stopwatch.StartNew();
            while (answer == null && sw.Elapsed.TotalSeconds < WaitLimit)
            {
                presence.EmitMainSocket(FriendlyMatchSendMethod.invite, new JsonObject
                {
                    ["userId"] = userId, ["oppUserId"] = friend, ["userNickname"] = GamingInfo.Instance.c_MyInfo.sName, ["invResp"] = "",
                }, null);
                // Half a second per attempt, so about twenty invitations at most fit into
                // WaitLimit.
                double until = sw.Elapsed.TotalSeconds + 0.5;
                m_waiting = true;
                while (answer == null && sw.Elapsed.TotalSeconds < until) yield return null;
                m_waiting = false;
            }
            // Covers both a refusal and no answer at all, as null is not "Y" either.
            if (answer != "Y") { failure ??= "no answer to the invitation"; yield break; }
        }
        else
        {
            yield return WaitFor(() => presence.firstInviter != null, "an invitation");
            if (failure != null) yield break;
            // Held in a local before the stored invitation is deleted, because its room key and
            // user id are still needed for the answer.
            InviterInfo invitation = presence.firstInviter!;
            presence.DeleteFirstInviter();
            presence.SetPublicRoomkey(invitation.roomkey);
            presence.EmitMainSocket(FriendlyMatchSendMethod.invite, new JsonObject
            {
                ["userId"] = userId, ["oppUserId"] = invitation.userId, ["userNickname"] = GamingInfo.Instance.c_MyInfo.sName, ["invResp"] = "Y",
            }, null);
        }
        bool ready = false, prepared = false;
        // Both handlers are enrolled before onReady is sent, so that a quick reply finds them in
        // place.
        presence.EnrollOnMethodDelegate(UserStatusSocketManager.ReceiveMethods.onReady, text =>
        {
            // Only a message with this socket's own id among its keys counts; one that does not
            // decode leaves ready false.
            if (MsgPackManager.GetDataFromDecodeReceiveMessage(text)?.ContainsKey(presence.socketID) == true) ready = true;
        });
        presence.EnrollOnMethodDelegate(UserStatusSocketManager.ReceiveMethods.prepBattle, _ => prepared = true);
        presence.EmitMainSocket(FriendlyMatchSendMethod.onReady, new JsonObject
        {
            ["userId"] = userId, ["oppUserId"] = friend, ["battleStyle"] = 0, ["equipDeck"] = 1, ["dinoDeck"] = 1,
            ["firstDFSkill"] = 0, ["secondDFSkill"] = 0, ["readyStatus"] = "Y",
        }, null);
        yield return WaitFor(() => ready, "both ready");
        if (failure != null) yield break;
        presence.EmitMainSocket(FriendlyMatchSendMethod.prepBattle, new JsonObject(), null);
        yield return WaitFor(() => prepared, "the battle start");
        if (failure != null) yield break;

        hand.UseDataInit();
        hand.c_MyInfo.user_id = userId;
        hand.c_EnemyInfo.user_id = friend;
        BattleGameFB.m_netGameMode = NetGameMode.FRIENDLYMATCH;
        BattleGameFB? scene = null;
        yield return Turns(hand, opts, battle, onScene: s =>
        {
            scene = s;
            // repTitle names the same player on both devices: if "a" is the owner and "b" is not,
            // "a" sends its own id and "b" sends its friend's, both "probe-a".
            presence.EmitMainSocket(FriendlyMatchSendMethod.result, new JsonObject
            {
                ["status"] = 1, ["repTitle"] = presence.owner ? userId : friend, ["userId"] = userId, ["oppUserId"] = friend,
                ["oppNick"] = friend, ["dino_kill_cnt"] = 0,
            }, null);
        }, waitEnd: () => scene?.friendlyEndCode != null);
        // A null code, as after a time-out, fails as well; ??= then keeps the earlier reason.
        if (scene?.friendlyEndCode is not 200) failure ??= "the friendly match did not end with 200";
        presence.RestorePublicRoomkey();
        // The handlers enrolled above write to this match's locals, so the defaults are enrolled
        // again before another match starts.
        presence.EnrollDefaultOnMethodDelegates();
        yield return null;
    }

    /// <summary>
    /// Plays one match for either mode. The caller must have set both user ids in hand and the net
    /// game mode. onScene runs only when the turns passed without failure, and waitEnd is awaited
    /// only after it.
    /// </summary>
    private IEnumerator Turns(SceneNeedData hand, LockstepProbeOptions opts, int battle, Action<BattleGameFB>? onScene = null, Func<bool>? waitEnd = null)
    {
        var obj = new SceneObject(World, "ProbeBattle");
        BattleGameFB fb = obj.AddComponent<BattleGameFB>();
        BattleGame game = obj.AddComponent<BattleGame>();
        game.bFBOnly = true;
        // the fixture fighters: the same two on both devices, by user id
        game.myDino = Fighter(false, hand.c_MyInfo.user_id);
        game.enemyDino = Fighter(true, hand.c_EnemyInfo.user_id);

        game.ArenaSend();
        yield return WaitFor(() => game.lockstep.started, "both research lists");
        for (int turn = 1; turn <= opts.Turns && failure == null; turn++)
        {
            // Read once at the start, so that the wait for the relay and the log line use one
            // number even if hand.nRoomTurn moves on meanwhile.
            int roomTurn = hand.nRoomTurn;
            // A fresh source per turn makes a run repeatable whatever earlier turns drew. Seed 1,
            // battle 0, turn 1 gives 7919 + 0 + 17 + 97 = 8033 for account "a" and 8034 for "b",
            // so the two probes are seeded differently.
            var choice = new RandomSource(unchecked(opts.Seed * 7919 + battle * 131 + turn * 17 + (opts.Account.Length > 0 ? opts.Account[0] : 0)));
            game.LockstepPreTurnStart();
            // True for one value in ten. The draws below share this source, so adding or
            // reordering one changes the choices that follow it in the turn.
            bool shocked = choice.Range(0, 10) == 0;
            game.SendPreStat(shocked ? new List<int> { 2513 } : new List<int>());
            yield return WaitFor(() => game.lockstep.myPreStatDone && game.lockstep.enemyPreStatDone, "the pre-turn statuses");
            if (failure != null) break;
            game.LockstepSkillTurnStart();
            bool timeOut = choice.Range(0, 8) == 0;
            int[] codes = { 1, 2, 3, 4, 5, 6, 1201 };
            int code = timeOut ? 0 : codes[choice.Range(0, codes.Length)];
            // The soul spent is drawn from 0 up to what the fighter holds, so a move never costs
            // more than it has; the sub value is 1 to 3. A time-out spends nothing and keeps sub
            // value 1.
            game.lockstep.chosen = new LockstepMove
            {
                skillCode = code,
                skillLv = 1,
                skillSoul = timeOut ? 0 : choice.Range(0, game.myDino!.soul + 1),
                skillSubValue = timeOut ? 1 : choice.Range(1, 4),
            };
            game.SendMove();
            yield return WaitFor(() => game.lockstep.appliedTurn == roomTurn, "the relay of turn " + roomTurn);
            if (failure != null) break;
            StandInAction(game, hand, battle, roomTurn);
        }
        if (game.lockstep.desyncReported) desyncs++;
        if (failure == null && onScene != null)
        {
            onScene(fb);
            if (waitEnd != null) yield return WaitFor(waitEnd, "the end of the match");
        }
        battles++;
        SceneObject.Destroy(obj);
    }

    private static BattleCharacter Fighter(bool enemy, string userId)
    {
        // a fixture dino whose numbers depend only on the user id
        int n = 0;
        // Overflow is meant to wrap, which gives the same number on both devices.
        foreach (char c in userId) n = unchecked(n * 31 + c);
        var f = new BattleCharacter { bIsEnemy = enemy };
        // The remainder is taken before Abs, which keeps the argument within -4 to 4 and avoids
        // the overflow of Abs on the smallest int. "probe-a" hashes to -309550716, remainder -1,
        // index 2; "probe-b" gets index 1.
        f.c_nowDinoInfo = new DinoInfo { nIndex = 1 + Math.Abs(n % 5), nNowHp = 1000, nTotalMaxHp = 1000 };
        f.c_nowDinoInfo.battleSkill_1 = new DinoSkill { dinoSKCode = 1201, nSkillLv = 1, multiHitMaxCnt = 3 };
        f.soul = 2;
        return f;
    }

    // The stand-in of the turn's action: each move costs its soul and deals damage by code, hits and rolls; sides
    // resolve in user-id order so both devices get the same numbers.
    private void StandInAction(BattleGame game, SceneNeedData hand, int battle, int turn)
    {
        var sides = new List<(string Id, BattleCharacter F, LockstepMove M, BattleCharacter Other)>
        {
            (hand.c_MyInfo.user_id, game.myDino!, game.lockstep.myMove!, game.enemyDino!),
            (hand.c_EnemyInfo.user_id, game.enemyDino!, game.lockstep.enemyMove!, game.myDino!),
        };
        // Ordinal comparison does not depend on the device's culture, so both logs list the sides
        // alike.
        sides.Sort((a, b) => string.CompareOrdinal(a.Id, b.Id));
        m_log.Append("battle ").Append(battle.ToString(CultureInfo.InvariantCulture)).Append(" turn ").Append(turn.ToString(CultureInfo.InvariantCulture));
        foreach (var (id, f, m, other) in sides)
        {
            // Regains 2 with skill 1 and 1 with any other: from 2 soul, spending 2 leaves 2 after
            // skill 1 and 1 otherwise.
            f.soul = Math.Clamp(f.soul - m.skillSoul + (m.skillCode == 1 ? 2 : 1), 0, 10);
            // A missing roll counts as 0 and therefore misfires.
            bool misfire = (m.buffRandomValue ?? 0) < 500;
            // The remainder applies to the success roll alone: code 3, soul 2, sub value 2 and
            // roll 25 give (21 + 26) * 2 + 3 = 97. A time-out's skill 0 deals only the 0 to 10
            // from the roll.
            int damage = misfire ? 0 : (m.skillCode * 7 + m.skillSoul * 13) * (m.skillSubValue ?? 1) + (m.skillSuccessValue ?? 0) % 11;
            // Stops at 0 but does not end the match; Turns plays on to its turn count.
            other.c_nowDinoInfo.nNowHp = Math.Max(0, other.c_nowDinoInfo.nNowHp - damage);
            // The hp after a side's id is its opponent's, just hit; the soul is its own.
            m_log.Append(" | ").Append(id).Append(' ').Append(m.ToActionData().ToJsonString())
                 .Append(" hp ").Append(other.c_nowDinoInfo.nNowHp.ToString(CultureInfo.InvariantCulture))
                 .Append(" soul ").Append(f.soul.ToString(CultureInfo.InvariantCulture));
        }
        m_log.Append('\n');
        foreach (string line in game.lockstep.log)
            if (line.Contains("DESYNC", StringComparison.Ordinal) || line.Contains("stale", StringComparison.Ordinal) || line.Contains("repaired", StringComparison.Ordinal))
                m_log.Append("battle ").Append(battle.ToString(CultureInfo.InvariantCulture)).Append(' ').Append(line).Append('\n');
        // Emptied each turn, so that the next one does not copy the same lines again.
        game.lockstep.log.Clear();
    }

    /// <summary>
    /// Also called on failure, so the turns played until then are still written. The file is
    /// overwritten, so two probes need separate data folders to keep both logs.
    /// </summary>
    private void Finish(string? error)
    {
        string dir = LaunchOptions.DataDir.Length > 0 ? LaunchOptions.DataDir : Path.GetTempPath();
        File.WriteAllText(Path.Combine(dir, "lockstep-turns.log"), m_log.ToString());
        if (error != null) Console.WriteLine("lockstep probe FAILED: " + error);
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "lockstep probe: {0} battles, {1} desyncs", battles, desyncs));
        Console.Out.Flush();
        World.Application.Quit();
    }
}
