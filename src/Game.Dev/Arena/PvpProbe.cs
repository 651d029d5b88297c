using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using Engine;
using Game.Battle;
using Game.BattleScene;
using Game.Data;
using Game.Framework;
using Game.Lobby;
using Game.Network;
using Game.Tutorial;

namespace Game.Arena;

/// <summary>What the match probe was started with (kept per world).</summary>
public sealed class PvpProbeOptions
{
    public string Account = "a";
    public int Seed = 1;
    public int Arena;
    public int Friendly;
    /// <summary>"friendly": answers the other account's invitations and plays them; "arena": queues again and again; null: plays its matches.</summary>
    public string? Peer;

    public static PvpProbeOptions Current => PerWorld<PvpProbeOptions>.Current;
}

/// <summary>
/// Developer scene "PvpProbe" (--scene PvpProbe --account a|b --seed S [--friendlies N] [--arena N] [--peer friendly|arena]),
/// headless in its own data folder: signs in as the device's guest, becomes the local server's account "a" or "b"
/// (friends of each other, in the arena tiers that search for a human), loads the real lobby and plays matches against
/// the other account only through the handlers a player presses: the friends panel's invitation and the ready room for
/// friendly matches (account "a" invites, "b" accepts), the arena button for arena matches, the block field in battle
/// (a seeded choice of its own) with one emoticon a battle, the result screens' buttons. While a socket reply is awaited its frames keep the pace of
/// real time, so a wait that the other device measures never runs out early. Each match prints
/// "pvp match K KIND: W|D|L vs ID room KEY turns T [record W/D/L gained P] seed S"; the end "pvp probe: F friendly, A arena, D desyncs" and the account's
/// records, or "pvp probe FAILED:" and why.
/// </summary>
public sealed class PvpProbe : Behaviour
{
    public const string SceneName = "PvpProbe";
    /// <summary>Seconds of real time a step may take before the probe gives up.</summary>
    public const double StepLimit = 120;
    /// <summary>Seconds of real time a battle may take.</summary>
    public const double BattleLimit = 900;

    private enum Step { SignIn, Pair, Relogin, Lobby, Arena, Friendly, Battle, Result, Leaving, Done }
    private Step _step = Step.SignIn;
    private readonly List<string> _kinds = new();
    private int _match, _friendlyPlayed, _arenaPlayed, _desyncs;
    private readonly System.Diagnostics.Stopwatch _stepClock = new();
    private string? _failure;
    private readonly StringBuilder _lines = new();

    [Scene(SceneName)]
    static void Build(World w)
    {
        ShellServices.EnsureCreated(w);
        var camera = Game.Framework.GameLayers.Backdrop(w);
        camera.BackgroundColor = Color.FromBytes(0x1b, 0x17, 0x40);
        ShellServices.CreateSceneUi(w, withBackKey: false);
        var runner = new SceneObject(w, SceneName);
        SceneObject.DontDestroyOnLoad(runner);
        runner.AddComponent<PvpProbe>();
    }

    private PvpProbeOptions Opts => PvpProbeOptions.Current;

    protected override void Start()
    {
        PvpProbeOptions o = Opts;
        ArenaMatchWaitingPopup.NextSeed = o.Seed;
        // the peer waits long for the player; two probes a little apart still meet
        ArenaMatchWaitingPopup.ProbeHumanWait = o.Peer != null ? 600f : 90f;
        FriendBattleScene.ProbeSeed = unchecked(o.Seed * 31 + (o.Account.Length > 0 ? o.Account[0] : 0));
        if (o.Peer == null)
        {
            for (int i = 0; i < o.Friendly; i++) _kinds.Add("friendly");
            for (int i = 0; i < o.Arena; i++) _kinds.Add("arena");
        }
        DemoSignIn.Run(World, SceneName, () => Go(Step.Pair));
    }

    private void Go(Step step)
    {
        _step = step;
        _stepClock.Restart();
        switch (step)
        {
            case Step.Pair:
                MyWebClient.Required.DevPvpPair(Opts.Account, ok =>
                {
                    if (ok) { Go(Step.Relogin); return; }
                    // a server without the pair request: the late sample at 750 arena points (a tier that searches for a human)
                    Log.Warning(SceneName + ": no pair request on the server; writing the late sample at 750 arena points");
                    MyWebClient.Required.DevWritePlayer(new JsonObject { ["sample"] = "late" }, () =>
                        MyWebClient.Required.DevWritePlayer(new JsonObject
                        {
                            ["player"] = new JsonObject
                            {
                                ["user"] = new JsonObject { ["nickname"] = Opts.Account == "a" ? "PvpA" : "PvpB" },
                                ["arena"] = new JsonObject { ["arena_data"] = new JsonObject { ["user_arena"] = new JsonObject { ["mmr"] = 750, ["win_cnt"] = 0, ["draw_cnt"] = 0, ["lose_cnt"] = 0 } } },
                            },
                        }, () => Go(Step.Relogin)));
                });
                break;
            case Step.Relogin:
                MyWebClient.Required.ReqLogin(PlayerPrefsManager.GetUserID(), () =>
                {
                    Line("pvp probe: paired as " + Opts.Account + (Opts.Peer != null ? ", the peer for " + Opts.Peer + " matches" : ""));
                    LoadingViewManager.Required.LoadScene(SceneType.WorldMap_2, true, true);
                    Go(Step.Lobby);
                });
                break;
        }
    }

    private void Fail(string why)
    {
        _failure ??= why;
        Finish();
    }

    private void Line(string text)
    {
        _lines.Append(text).Append('\n');
        Log.Info(text);
        Console.WriteLine(text);
        Console.Out.Flush();
    }

    private void Finish()
    {
        if (_step == Step.Done) return;
        _step = Step.Done;
        if (_failure != null) Line("pvp probe FAILED: " + _failure);
        ArenaInfo arena = GamingInfo.HasInstance ? GamingInfo.Instance.arenaInfo : new ArenaInfo();
        Line(string.Format(CultureInfo.InvariantCulture, "pvp probe: {0} friendly, {1} arena, {2} desyncs | {3} arena {4}/{5}/{6} mmr {7:0.##}",
            _friendlyPlayed, _arenaPlayed, _desyncs, GamingInfo.HasInstance ? GamingInfo.Instance.c_MyInfo.userId : "",
            arena.nWinCnt, arena.nDrawCnt, arena.nLoseCnt, arena.fMMR));
        string dir = LaunchOptions.DataDir.Length > 0 ? LaunchOptions.DataDir : Path.GetTempPath();
        File.WriteAllText(Path.Combine(dir, "pvp-probe.log"), _lines.ToString());
        World.Application.Quit();
    }

    /// <summary>A socket reply is on its way: the frames keep the pace of real time.</summary>
    private bool AwaitingSocket()
    {
        if (World.Scenes.ActiveSceneName == nameof(SceneType.Loading)) return true;
        if (PanelManager.Instance?.GetPanel<ArenaMatchWaitingPopup>(PanelTag.ArenaMatchWaitingPopup) is { phase: ArenaMatchWaitingPopup.Phase.Connecting or ArenaMatchWaitingPopup.Phase.Queued or ArenaMatchWaitingPopup.Phase.Closing })
            return true;
        if (BattleGame.Instance is { } game && BattleGameFB.m_netGameMode != NetGameMode.BOT)
            return game.lockstep.waiting != LockstepWait.None || !game.lockstep.started || (game.bMySkillSetEnd && !game.bInBattle) || BattleGameFB.Instance is { bResultIn: true, m_endBattle: false };
        return false;
    }

    protected override void Update()
    {
        if (_step == Step.Done) return;
        if (AwaitingSocket()) Thread.Sleep((int)Math.Ceiling(World.Time.UnscaledDeltaTime * 1000));
        double limit = _step == Step.Battle ? BattleLimit : StepLimit;
        if (_stepClock.Elapsed.TotalSeconds > limit && !(Opts.Peer != null && _step is Step.Friendly or Step.Arena or Step.Lobby))
        {
            string open = string.Join(",", PanelManager.Instance?.panelList.Select(p => p.panelTag.ToString()) ?? []);
            Fail("step " + _step + " took more than " + limit.ToString(CultureInfo.InvariantCulture) + " s (scene " + World.Scenes.ActiveSceneName + ", panels " + open + ")");
            return;
        }
        switch (_step)
        {
            case Step.Lobby:
                if (WorldMain.Instance is not { EntryFlowRan: true } lobby) return;
                // the greeting closed, then the day's panels, as a player taps them away
                if (NPCMsgManager.Instance is { } npc && npc.IsMsgOn()) { npc.NPCClose(); return; }
                if (_match >= _kinds.Count && Opts.Peer == null) { Finish(); return; }
                string kind = Opts.Peer ?? _kinds[_match];
                // the friends panel that a friendly match's end reopens stays for the next friendly match
                if (kind == "friendly" && PanelManager.Instance?.panelList is [.., Game.Friends.FriendsPanel]) { Go(Step.Friendly); return; }
                CloseDailyPanels();
                if (PanelManager.Instance?.panelList.Count > 0) return;
                if (kind == "arena")
                {
                    // a finished arena mission bars the arena until its reward is claimed: its slot's button
                    if (ClaimArenaMission(lobby)) return;
                    lobby.OnClickArenaButton();
                    Go(Step.Arena);
                }
                else
                {
                    PvpProbeFriendly.Reset();
                    Go(Step.Friendly);
                }
                break;
            case Step.Arena:
                if (Opts.Peer == null && PanelManager.Instance?.GetPanel<ArenaMatchWaitingPopup>(PanelTag.ArenaMatchWaitingPopup) is { botPath: not null }) { Fail("the arena found no player and played a bot"); return; }
                if (BattleGameFB.Instance != null) { Go(Step.Battle); break; }
                // the arena refused with a message (an unclaimed mission, a changed day): tapped away, back to the lobby
                if (PanelManager.Instance?.panelList is [.., CommonMessagePopup message] && PanelManager.Instance.GetPanel<ArenaMatchWaitingPopup>(PanelTag.ArenaMatchWaitingPopup) == null)
                {
                    Log.Info("pvp probe: the arena answered " + (message.messageInfo?.title ?? "") + ": " + (message.messageInfo?.message ?? ""));
                    message.InvokeBackKey();
                    Go(Step.Lobby);
                }
                break;
            case Step.Friendly:
                if (!FriendlyStep()) return;
                Go(Step.Battle);
                break;
            case Step.Battle:
                if (BattleGameFB.Instance is not { } scene) return;
                bool friendly = BattleGameFB.m_netGameMode == NetGameMode.FRIENDLYMATCH;
                if (!scene.bResultIn) { SendEmoticon(); return; }
                if (friendly ? !FriendlyResultShown() : !scene.bResultViewOn) return;
                Report(scene, friendly);
                Go(Step.Result);
                break;
            case Step.Result:
                if (_stepClock.Elapsed.TotalSeconds < 1.0) return;
                if (BattleGameFB.m_netGameMode == NetGameMode.FRIENDLYMATCH) LeaveFriendlyResult();
                else BattleGameFB.Instance?.FBEndClick();
                Go(Step.Leaving);
                break;
            case Step.Leaving:
                if (BattleGameFB.Instance != null) return;
                _match++;
                Go(Step.Lobby);
                break;
        }
    }

    /// <summary>Presses the reward button of the first finished arena mission in the lobby; true while one is claimed.</summary>
    private static bool ClaimArenaMission(WorldMain lobby)
    {
        foreach (SceneObject? o in lobby.arenaMissions)
        {
            if (o?.GetComponent<ArenaMissionSlot>() is not { m_arenaMissionInfo.m_completed: true } slot) continue;
            if (!slot.bClick) slot.OnClickRewardButton();
            return true;
        }
        return false;
    }

    private int _emoticonMatch = -1;

    /// <summary>
    /// Once a battle, from room turn 3 on: the emoticon button, then a slot of the picker (the match's number picks
    /// it). Emoticons are display only: the turn log is the same with or without them.
    /// </summary>
    private void SendEmoticon()
    {
        if (_emoticonMatch == _match || (SceneNeedData.Instance?.nRoomTurn ?? 0) < 3) return;
        if (BattleEmoticonManager.Instance is not { bEmoSendable: true, bTalkOnoff: true, c_EmoSlots.Length: > 0 } emoticons) return;
        _emoticonMatch = _match;
        emoticons.ViewPanelOn();
        emoticons.c_EmoSlots[(_match + (Opts.Account == "a" ? 0 : 3)) % emoticons.c_EmoSlots.Length].EmoticonItemClick();
    }

    private int _closeTries;

    /// <summary>The lobby's own entry panels (the day's calendar, a new season's notice) closed as a player would: the back key of the topmost, once it shows.</summary>
    private void CloseDailyPanels()
    {
        if (PanelManager.Instance is not { panelList.Count: > 0 } panels) { _closeTries = 0; return; }
        Panel top = panels.panelList[^1];
        if (top is Game.Events.Panel_Event { IsShown: false }) return;
        if (++_closeTries % 10 == 1) top.InvokeBackKey();
    }

    private void Report(BattleGameFB scene, bool friendly)
    {
        SceneNeedData? hand = SceneNeedData.Instance;
        string wdl = scene.tmpNowWDL switch { 0 => "W", 1 => "D", _ => "L" };
        if (BattleGame.Instance?.lockstep.desyncReported == true) _desyncs++;
        if (friendly) _friendlyPlayed++;
        else _arenaPlayed++;
        // the room both devices named at the start (a friendly room's key is its owner's socket)
        string room = hand?.roomkey ?? "";
        string record = "";
        // a friendly match: the record against the friend and the friend points the result popup read from the server
        if (friendly && PanelManager.Instance?.GetPanel<Game.Friends.FriendlyMatchResultPopup>(PanelTag.FriendlyMatchResultPopup) is { } popup)
            record = string.Format(CultureInfo.InvariantCulture, " record {0}/{1}/{2} gained {3}",
                popup.m_friendUserInfo?.m_winCount ?? -1, popup.m_friendUserInfo?.m_drawCount ?? -1, popup.m_friendUserInfo?.m_loseCount ?? -1, popup.m_gainedPoint);
        // the battle's seed: both devices of a match draw from the same one, and each match from its own
        Line(string.Format(CultureInfo.InvariantCulture, "pvp match {0} {1}: {2} vs {3} room {4} turns {5}{6} seed {7}",
            _match + 1, friendly ? "friendly" : "arena", wdl, hand?.c_EnemyInfo.user_id ?? "", room, BattleGame.Instance?.nowGameTurn ?? 0, record,
            FriendBattleScene.LastSeed?.ToString(CultureInfo.InvariantCulture) ?? "none"));
    }

    // ---- friendly matches (the friends panel, the invitation and the ready room) ----

    /// <summary>One frame of the way into a friendly match; true once its battle scene is up.</summary>
    private bool FriendlyStep()
    {
        if (BattleGameFB.Instance != null) return true;
        PvpProbeFriendly.Step(World, Opts.Account == "a" && Opts.Peer == null);
        return false;
    }

    private static bool FriendlyResultShown() => PvpProbeFriendly.ResultShown();

    private static void LeaveFriendlyResult() => PvpProbeFriendly.LeaveResult();
}

/// <summary>The match probe's part in a friendly match, through the friends screens' handlers.</summary>
public static partial class PvpProbeFriendly
{
    /// <summary>One frame: the inviter opens the friends panel and invites; the invitee accepts; both ready.</summary>
    public static void Step(World world, bool inviter) => StepParts(world, inviter);

    static partial void StepParts(World world, bool inviter);
}
