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
    public string Account = "a";
    public int Seed = 1;
    public int Battles = 1;
    public int Turns = 8;
    /// <summary>Friendly matches on the presence channel (invite, ready, battle, result) instead of arena battles.</summary>
    public bool Friendly;

    public static LockstepProbeOptions Current => PerWorld<LockstepProbeOptions>.Current;
}

/// <summary>
/// A developer scene that plays arena battles against another probe through the local server and the relay,
/// headless: log-in, socket addresses, queue, then the battle scene's real turn cycle on decks both devices draw
/// alike from the seed, the research exchange starting the match and every pre-turn status and move applied when
/// the relay brings both; the stand-in chooser picks the player's skills, now and then the clock runs out instead.
/// At every skill choice and every applied relay a line goes to "lockstep-turns.log" in the data folder, sides
/// ordered by user id, for comparing the two probes' logs; a battle stops at its result or once the asked number
/// of turns is played. The frames go on while a socket reply is awaited, giving the network a millisecond each
/// (60 s at most per wait: on a loaded machine the other probe may start, or answer, well after this one).
/// </summary>
public sealed class LockstepProbe : Behaviour
{
    public const string SceneName = "LockstepProbe";
    public const double WaitLimit = 60;

    private bool m_waiting;
    private readonly StringBuilder m_log = new();
    public int battles, desyncs;
    public string? failure;

    [Scene(SceneName)]
    static void Build(World w)
    {
        ShellServices.EnsureCreated(w);
        var pm = ShellServices.CreateSceneUi(w, withBackKey: false);
        MyWebClient.Create(w);
        var probe = pm.Owner.Parent!.AddComponent<LockstepProbe>();
        probe.BuildStatus(pm.Owner.Parent!);
    }

    /// <summary>The window's view of the run: the account and seed, what the probe waits for, the battles and desyncs so far.</summary>
    public Engine.Widgets.UiLabel? statusLabel;
    private string m_step = "starting";
    private (string? Step, int Battles, int Desyncs) m_shown;

    private void BuildStatus(SceneObject root)
    {
        if (Engine.Widgets.UiAtlases.Get(root.World, "UIAtlas") == null) Game.Art.GameAtlases.Register(root.World);
        var panel = Engine.Widgets.Ui.AddPanel(root, "ProbeStatus", 0);
        var atlas = ShellUi.UiAtlas(root.World);
        if (atlas != null) Engine.Widgets.Ui.AddSprite(panel.Owner, "Backdrop", atlas, "ui_background", ShellUi.ScreenWidth, ShellUi.ScreenHeight, 0);
        var win = ShellUi.Window(panel.Owner, 720, 320, 1, out var title);
        title.Text = "Lockstep probe";
        statusLabel = ShellUi.Message(win, 620, 140, 5, new System.Numerics.Vector2(0, 16));
        RefreshStatus();
    }

    private void RefreshStatus()
    {
        // the text is made again only when what it shows has changed
        var now = (failure ?? m_step, battles, desyncs);
        if (statusLabel == null || (now == m_shown && statusLabel.Text.Length > 0)) return;
        m_shown = now;
        LockstepProbeOptions o = LockstepProbeOptions.Current;
        statusLabel.Text = string.Format(CultureInfo.InvariantCulture, "Account {0}, seed {1}, {2}\n{3}\n{4} of {5} battles, {6} desyncs",
            o.Account, o.Seed, o.Friendly ? "friendly matches" : "arena battles", now.Item1, battles, o.Battles, desyncs);
    }

    protected override void Start() => StartRoutine(Run());

    protected override void Update()
    {
        // the frames go on while a reply is on its way, but give the network the time
        if (m_waiting) Thread.Sleep(1);
        RefreshStatus();
    }

    private IEnumerator WaitFor(Func<bool> condition, string what)
    {
        var sw = System.Diagnostics.Stopwatch.StartNew();
        m_step = "waiting for " + what;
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
        string serverBase = storage.EndsWith("storage/", StringComparison.Ordinal) ? storage[..^"storage/".Length] : storage;
        string userId = "probe-" + opts.Account;
        MyWebClient web = MyWebClient.Instance!;
        if (!web.SetGameServerUrl(serverBase)) { Finish("the server address is refused: " + serverBase); yield break; }

        // the local server's developer log-in (its control endpoints)
        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(5) };
        var login = http.PostAsync(serverBase + "_control/login?userId=" + Uri.EscapeDataString(userId), null);
        yield return WaitFor(() => login.IsCompleted, "the log-in");
        if (failure != null || login.IsFaulted || !login.Result.IsSuccessStatusCode)
        {
            // The developer log-in exists only on a local server started with --control (scripts/lockstep.sh does).
            string why = failure ?? (login.IsFaulted ? "the log-in failed: " + login.Exception?.GetBaseException().Message
                : login.Result.StatusCode == System.Net.HttpStatusCode.NotFound
                    ? "the log-in failed: the server has no developer log-in (start the local server with --control, as scripts/lockstep.sh does)"
                    : "the log-in failed: HTTP " + (int)login.Result.StatusCode);
            Finish(why);
            yield break;
        }
        var body = login.Result.Content.ReadAsStringAsync();
        yield return WaitFor(() => body.IsCompleted, "the session");
        MyWebClient.nowSession = body.Result.Trim();
        if (opts.Friendly)
        {
            // only a friend can be invited: the local server's control makes the two probes friends
            string other = opts.Account == "a" ? "probe-b" : "probe-a";
            var befriend = http.PostAsync(serverBase + "_control/friends?userId=" + Uri.EscapeDataString(userId) + "&friendId=" + Uri.EscapeDataString(other), null);
            yield return WaitFor(() => befriend.IsCompleted, "the friendship");
            if (failure != null || befriend.IsFaulted || !befriend.Result.IsSuccessStatusCode) { Finish(failure ?? "the probes could not be made friends"); yield break; }
        }

        GamingInfo? store = DeveloperGameData.StoreFor(World);
        if (store == null) { Finish("no game data to fight with"); yield break; }
        GamingInfo.Instance = store;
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
        arena.StartArenaMatch(() => joined = true);
        yield return WaitFor(() => joined, "the arena namespace");
        if (failure != null) yield break;
        arena.SendArenaQueueRegister(p => start = p);
        yield return WaitFor(() => start != null, "the match");
        if (failure != null) yield break;

        string one = (string?)start!["pOne"]?["userId"] ?? "", two = (string?)start["pTwo"]?["oppUserId"] ?? "";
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
                double until = sw.Elapsed.TotalSeconds + 0.5;
                m_waiting = true;
                while (answer == null && sw.Elapsed.TotalSeconds < until) yield return null;
                m_waiting = false;
            }
            if (answer != "Y") { failure ??= "no answer to the invitation"; yield break; }
        }
        else
        {
            yield return WaitFor(() => presence.firstInviter != null, "an invitation");
            if (failure != null) yield break;
            InviterInfo invitation = presence.firstInviter!;
            presence.DeleteFirstInviter();
            presence.SetPublicRoomkey(invitation.roomkey);
            presence.EmitMainSocket(FriendlyMatchSendMethod.invite, new JsonObject
            {
                ["userId"] = userId, ["oppUserId"] = invitation.userId, ["userNickname"] = GamingInfo.Instance.c_MyInfo.sName, ["invResp"] = "Y",
            }, null);
        }
        bool ready = false, prepared = false;
        presence.EnrollOnMethodDelegate(UserStatusSocketManager.ReceiveMethods.onReady, text =>
        {
            if (MsgPackManager.GetDataFromDecodeReceiveMessage(text)?.ContainsKey(presence.socketID) == true) ready = true;
        });
        presence.EnrollOnMethodDelegate(UserStatusSocketManager.ReceiveMethods.prepBattle, _ => prepared = true);
        presence.EmitMainSocket(FriendlyMatchSendMethod.onReady, ReadyMessage(GamingInfo.Instance, friend), null);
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
            // the battle stops after its turns: both report a draw, as the scene reports its own result (the relay's
            // "end" counts only for a client that has one)
            s.SetFriendlyMatchBattleResult(1);
        }, waitEnd: () => scene?.friendlyEndCode != null && MyWebClient.Instance is { IsIdle: true });
        if (scene?.friendlyEndCode is not 200) failure ??= "the friendly match did not end with 200";
        presence.RestorePublicRoomkey();
        presence.EnrollDefaultOnMethodDelegates();
        yield return null;
    }

    /// <summary>The probe's "onReady": the ready room's message for the first deck, in the first battle style, ready.</summary>
    public static JsonObject ReadyMessage(GamingInfo store, string friend) =>
        Game.Inventory.Panel_MyInfo.ReadyMessage(store, friend, battleStyle: 0, deck: 1, slot: 0, ready: true);

    private IEnumerator Turns(SceneNeedData hand, LockstepProbeOptions opts, int battle, Action<BattleGameFB>? onScene = null, Func<bool>? waitEnd = null)
    {
        string me = hand.c_MyInfo.user_id, them = hand.c_EnemyInfo.user_id, room = hand.roomkey;
        // the same decks on both devices: drawn from the battle's seed, the lower user id's first
        StandInBattle b = StandInBattle.Create(World, StandInKind.Network, unchecked(opts.Seed * 1009 + battle), null, me, them);
        hand.roomkey = room;
        BattleGame game = b.Game;
        // now and then the player lets the turn clock run out: the time-out's skill 0 goes instead of the chooser's
        int choices = 0;
        void TimeOutNowAndThen()
        {
            var roll = new RandomSource(unchecked(opts.Seed * 7919 + battle * 131 + choices++ * 17 + (opts.Account.Length > 0 ? opts.Account[0] : 0)));
            if (roll.Range(0, 8) == 0) b.Hud.TimeEnd();
        }
        game.PlayerChoiceOpened += TimeOutNowAndThen;
        yield return null;
        b.Start();
        yield return WaitFor(() => game.lockstep.started, "both research lists");

        LockstepState ls = game.lockstep;
        int loggedChoice = -1, loggedMoves = -1;
        var sw = System.Diagnostics.Stopwatch.StartNew();
        double lastProgress = 0;
        while (failure == null)
        {
            if (ls.skillTurn != loggedChoice)
            {
                loggedChoice = ls.skillTurn;
                lastProgress = sw.Elapsed.TotalSeconds;
                Line(battle, "turn " + Num(loggedChoice) + " choice " + game.TurnLogState());
            }
            if (ls.appliedRelays != loggedMoves && ls.myMove != null && ls.enemyMove != null)
            {
                // the relay's own notes (repairs, desync) come before its moves
                CopyLockstepLines(ls, battle);
                loggedMoves = ls.appliedRelays;
                lastProgress = sw.Elapsed.TotalSeconds;
                var moves = new List<(string Id, LockstepMove M)> { (me, ls.myMove), (them, ls.enemyMove) };
                moves.Sort((x, y) => string.CompareOrdinal(x.Id, y.Id));
                Line(battle, "turn " + Num(ls.appliedTurn) + " moves | " + moves[0].Id + " " + moves[0].M.ToActionData().ToJsonString()
                    + " | " + moves[1].Id + " " + moves[1].M.ToActionData().ToJsonString());
            }
            CopyLockstepLines(ls, battle);
            if (b.Over)
            {
                int result = b.PvpScene?.nResult ?? -1;
                Line(battle, "result " + (result == 1 ? "draw" : "winner " + (result == 0 ? me : them)) + " after " + Num(game.nowGameTurn) + " turns | " + game.TurnLogState());
                break;
            }
            // enough turns: stop once the next choice has opened on this device
            if (ls.appliedRelays >= opts.Turns && ls.skillTurn > ls.appliedTurn) break;
            if (sw.Elapsed.TotalSeconds - lastProgress > WaitLimit)
            {
                failure ??= "the battle stalled after room turn " + Num(ls.appliedTurn);
                break;
            }
            // the frames go on while a relay is on its way, but give the network the time
            m_waiting = ls.waiting != LockstepWait.None
                || (game.bMySkillSetEnd && !game.bInBattle)
                || (ls.preTurn == hand.nRoomTurn && !(ls.myPreStatDone && ls.enemyPreStatDone));
            yield return null;
        }
        m_waiting = false;
        game.PlayerChoiceOpened -= TimeOutNowAndThen;
        CopyLockstepLines(ls, battle);
        if (ls.desyncReported) desyncs++;
        if (failure == null && onScene != null && b.PvpScene != null)
        {
            onScene(b.PvpScene);
            if (waitEnd != null) yield return WaitFor(waitEnd, "the end of the match");
        }
        battles++;
        foreach (Component c in new Component?[] { b.Chooser, b.Bot, b.Hud, b.PvpScene, b.Game, b.My, b.Enemy }.OfType<Component>())
            if (Component.Alive(c)) SceneObject.Destroy(c.Owner);
        yield return null;
    }

    private void Line(int battle, string text) =>
        m_log.Append("battle ").Append(battle.ToString(CultureInfo.InvariantCulture)).Append(' ').Append(text).Append('\n');

    private void CopyLockstepLines(LockstepState ls, int battle)
    {
        foreach (string line in ls.log)
            if (line.Contains("DESYNC", StringComparison.Ordinal) || line.Contains("stale", StringComparison.Ordinal) || line.Contains("repaired", StringComparison.Ordinal))
                Line(battle, line);
        ls.log.Clear();
    }

    private static string Num(int v) => v.ToString(CultureInfo.InvariantCulture);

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
