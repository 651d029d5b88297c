using System.Globalization;
using System.Text.Json.Nodes;
using Engine;
using Game.BattleScene;
using Game.Data;
using Game.Framework;
using Game.LocalServices;
using Game.Lobby;
using Game.Network;
using Game.Shop;
using Game.Tutorial;

namespace Game.Arena;

/// <summary>
/// Developer scene "ArenaBotProbe" (--scene ArenaBotProbe --seed S [--tier T] [--device-bot] [--ad rewarded|closed|failed]):
/// logs in as the device's guest, opens the arena from the lobby's button, and plays the bot match with the seeded
/// developer chooser to its result; with --ad it watches the coin-boost ad with that outcome. It prints
/// "arena bot ok: W|D|L points ±n coins n" once the mission check was answered before the bot result, whose keys
/// came in their order; else "arena bot FAILED:" and why. Then it leaves to the lobby.
/// With --tutorial 0_1|dfskill|stage0 it hands that scripted battle over as the tutorial's chain does (at the chain's
/// level, the guide's or the NPC's side, map 0, the booking) instead of pressing the arena button, and prints
/// "arena bot tutorial ok: BOOKING blocks … hp A/B soul C/D" at its first guided turn, then plays it with the seeded
/// chooser and logs its result.
/// </summary>
public sealed class ArenaBotProbe : Behaviour
{
    public const string SceneName = "ArenaBotProbe";

    private enum Step { SignIn, Lobby, Matching, Battle, Result, Boost, Leaving, TutorialTurn, TutorialPlay, Done }
    private Step _step = Step.SignIn;
    private readonly List<(string Path, JsonObject? Body)> _requests = new();
    private float _wait;
    private int _coinsBefore;
    /// <summary>How much faster than real time the probe plays the battle itself.</summary>
    public const float BattleSpeed = 6f;

    /// <summary>The moment the run counts as ready for a screenshot: the end, or one of the three screens.</summary>
    public enum Moment { End, Popup, Versus, Result }
    private Moment _moment = Moment.End;
    private bool _marked;

    [Scene(SceneName)]
    static void Build(World w) => Create(w);

    /// <summary>"ArenaBotProbe.Popup": ready while the matchmaking popup waits.</summary>
    [Scene(SceneName + ".Popup")]
    static void BuildPopup(World w) => Create(w)._moment = Moment.Popup;

    /// <summary>"ArenaBotProbe.Versus": ready while the versus screen's map roulette spins.</summary>
    [Scene(SceneName + ".Versus")]
    static void BuildVersus(World w) => Create(w)._moment = Moment.Versus;

    /// <summary>"ArenaBotProbe.Result": ready once the result view has counted its coins up, the ad button showing.</summary>
    [Scene(SceneName + ".Result")]
    static void BuildResult(World w) => Create(w)._moment = Moment.Result;

    private static ArenaBotProbe Create(World w)
    {
        ShellServices.EnsureCreated(w);
        var camera = Game.Framework.GameLayers.Backdrop(w);
        camera.BackgroundColor = Color.FromBytes(0x1b, 0x17, 0x40);
        ShellServices.CreateSceneUi(w, withBackKey: false);
        var runner = new SceneObject(w, SceneName);
        SceneObject.DontDestroyOnLoad(runner);
        return runner.AddComponent<ArenaBotProbe>();
    }

    private void Mark()
    {
        if (_marked) return;
        _marked = true;
        PlayerReady.Mark(World);
    }

    /// <summary>Marks the run ready at the probe's moment.</summary>
    private void CheckMoment()
    {
        switch (_moment)
        {
            case Moment.Popup:
                if (PanelManager.Instance?.GetPanel<ArenaMatchWaitingPopup>(PanelTag.ArenaMatchWaitingPopup) is { elapsed: > 0.6f }) Mark();
                break;
            case Moment.Versus:
                if (LoadingUI.Instance?.c_BattleFx is { bFxEnd: false } fx && fx.shownMaps.Count >= 4) Mark();
                break;
            case Moment.Result:
                // A player-level unlock's speech may come up over the result: the view shows the result itself.
                if (BattleGameFB.Instance is { bResultViewOn: true } && NPCMsgManager.Instance is { } box && box.IsMsgOn()) box.NPCMsgStopInit();
                if (BattleGameFB.Instance is { bResultViewOn: true } r && (_resultSeen += World.Time.UnscaledDeltaTime) > 1.3f) Mark();
                break;
        }
    }

    private float _resultSeen;

    protected override void Start()
    {
        int seed = LaunchOptions.Seed ?? 7;
        ArenaMatchWaitingPopup.NextSeed = seed;
        FriendBattleScene.ProbeSeed = seed;
        if (LaunchOptions.Ad is { } ad)
            LocalAdSettings.Current.Mode = ad switch { "rewarded" => LocalAdMode.Rewarded, "closed" => LocalAdMode.ClosedEarly, _ => LocalAdMode.LoadFailure };
        LocalAdSettings.Current.CountdownSeconds = 1f;
        if (LaunchOptions.DeviceBot) ArenaMatchWaitingPopup.ForceDeviceBot = true;
        DemoSignIn.Run(World, SceneName, () =>
        {
            if (MyWebClient.Instance is { } client) client.RequestQueued += (path, body) => _requests.Add((path, body?.DeepClone() as JsonObject));
            StartAds();
            LoadingViewManager.Required.LoadScene(SceneType.WorldMap_2, true, true);
            _step = Step.Lobby;
        });
    }

    /// <summary>The age a developer run answers the first-run age question with, when the device holds none.</summary>
    public const string DeveloperAge = "21";

    /// <summary>
    /// The login's start of the ad layer, which the developer sign-in passes over: with the age the first run stores (a
    /// grown-up's when none is stored), so that the coin-boost ad asks for the rating of that age as the game's does.
    /// </summary>
    public static void StartAds()
    {
        if (ADManager.Instance is not { m_adsInitialized: false } ads) return;
        if (string.IsNullOrEmpty(PlayerPrefsManager.GetString(PlayerPrefsKey.USER_AGE))) PlayerPrefsManager.SetString(PlayerPrefsKey.USER_AGE, DeveloperAge);
        ads.InitializeAds();
    }

    private void Fail(string why)
    {
        Log.Error("arena bot FAILED: " + why);
        _step = Step.Done;
        Mark();
    }

    protected override void Update()
    {
        CheckMoment();
        switch (_step)
        {
            case Step.Lobby:
                if (WorldMain.Instance is not { EntryFlowRan: true } lobby) return;
                NPCMsgManager.Instance?.NPCClose();
                if (LaunchOptions.Tutorial is { } tutorial)
                {
                    HandTutorialOver(tutorial);
                    return;
                }
                GamingInfo store = GamingInfo.Instance;
                _coinsBefore = store.c_MyInfo.arenaCoin;
                _step = Step.Matching;
                _wait = 0;
                lobby.OnClickArenaButton();
                break;
            case Step.Matching:
                _wait += World.Time.UnscaledDeltaTime;
                // the arena button's own reply sets the tier again: the probe's tier goes in once the popup is up
                if (LaunchOptions.Tier is int tier && PanelManager.Instance?.GetPanel<ArenaMatchWaitingPopup>(PanelTag.ArenaMatchWaitingPopup) is { phase: ArenaMatchWaitingPopup.Phase.FadeIn })
                    GamingInfo.Instance.arenaInfo.nNowArenaGrade = tier;
                if (BattleGameFB.Instance != null) { _step = Step.Battle; _wait = 0; }
                else if (_wait > 60f) Fail("no battle within a minute of the arena button");
                break;
            case Step.Battle:
                if (BattleGameFB.Instance is not { } scene) return;
                _wait += World.Time.UnscaledDeltaTime;
                // the probe plays the battle fast; the result screen runs at its own pace again
                World.Time.TimeScale = scene.bResultIn ? 1f : BattleSpeed;
                if (scene.bResultViewOn) { _step = Step.Result; _wait = 0; }
                else if (_wait > 600f) Fail("the battle did not reach its result view");
                break;
            case Step.Result:
                if (BattleGameFB.Instance is not { } done) return;
                if (_moment == Moment.Result && !_marked) return;
                if (LaunchOptions.Ad != null && done.nResultGetCoin > 0)
                {
                    done.ShowAds_FB();
                    _step = Step.Boost;
                    _wait = 0;
                    return;
                }
                Report(done);
                break;
            case Step.Boost:
                if (BattleGameFB.Instance is not { } boosted) return;
                _wait += World.Time.UnscaledDeltaTime;
                if (boosted.bBoostDone || _wait > 4f) Report(boosted);
                break;
            case Step.TutorialTurn:
                _wait += World.Time.UnscaledDeltaTime;
                ReadGuideLines();
                if (BattleGameFB.Instance is { startedBooking: not null } tutorialScene && Game.Battle.BattleGame.Instance is { bSkillSelectEnable: true } tutorialGame)
                    ReportTutorial(tutorialScene, tutorialGame);
                else if (_wait > 60f) Fail("the tutorial battle did not reach its first guided turn within a minute");
                break;
            case Step.TutorialPlay:
                _wait += World.Time.UnscaledDeltaTime;
                ReadGuideLines();
                if (BattleGameFB.Instance is not { } played)
                {
                    // a lesson that ends by itself takes the player back to the lobby without a result
                    if (WorldMain.Instance is not { EntryFlowRan: true }) return;
                    Log.Info(SceneName + ": tutorial battle " + _tutorialBooking + " result none, back in the lobby");
                    _step = Step.Done;
                    Mark();
                    return;
                }
                World.Time.TimeScale = played.bResultIn ? 1f : BattleSpeed;
                if (played.bResultIn || _wait > 120f)
                {
                    string outcome = !played.bResultIn ? "no result within two minutes" : played.tmpNowWDL switch { 0 => "W", 1 => "D", _ => "L" };
                    Log.Info(SceneName + ": tutorial battle " + played.startedBooking + " result " + outcome);
                    _step = Step.Done;
                    Mark();
                }
                break;
            case Step.Leaving:
                // the lobby's entry flow has run, or a guide's chapter took the entry over (the win raised a level)
                if (WorldMain.Instance is { } back && (back.EntryFlowRan || NPCMsgManager.Instance is { Current: not null }))
                {
                    Log.Info(SceneName + ": back in the lobby with " + GamingInfo.Instance.c_MyInfo.arenaCoin.ToString(CultureInfo.InvariantCulture) + " arena coins");
                    _step = Step.Done;
                    Mark();
                }
                break;
        }
    }

    /// <summary>The tutorial battles by the probe's name: booking, the chain's tutorial level.</summary>
    public static (string Booking, int Level) TutorialBooking(string name) => name switch
    {
        "0_1" => ("Booking_Tuto_0_1", 0),
        "dfskill" => (BattleGameFB.FieldSkillBooking, 72),
        _ => (Chapter100.Booking, 100),
    };

    /// <summary>Hands the scripted battle over as its chain does, at the chain's tutorial level, then waits for its first guided turn.</summary>
    private void HandTutorialOver(string name)
    {
        GamingInfo store = GamingInfo.Instance;
        (string booking, int level) = TutorialBooking(name);
        store.nTutoLv = level;
        if (Panel_Tutorial.Instance is { } director) director.bTutoOn = true;
        TutorialBattles.Random = new RandomSource(LaunchOptions.Seed ?? 7);
        switch (name)
        {
            case "0_1":
            {
                var (mine, enemy, style) = TutorialBattles.FirstBattle(store);
                TutorialBattles.HandOver(mine, enemy, style, 18, 1800f, booking);
                break;
            }
            case "dfskill":
            {
                var (mine, enemy, style) = TutorialBattles.FieldSkillBattle(store);
                TutorialBattles.HandOver(mine, enemy, style, store.arenaInfo.nNowArenaGrade, store.arenaInfo.fMMR, booking, botGrade: 4);
                break;
            }
            default:
            {
                var (mine, enemy, style) = TutorialBattles.PracticeBattle(store);
                TutorialBattles.HandOver(mine, enemy, style, 1, 0f, booking);
                break;
            }
        }
        _step = Step.TutorialTurn;
        _wait = 0;
    }

    private string? _tutorialBooking;

    /// <summary>The guide's speech box is read as a player reads it: each line tapped on once it is up.</summary>
    private static void ReadGuideLines()
    {
        if (NPCMsgManager.Instance is { Current: not null } box) box.OKClick();
        // the field-skill lesson's guided card is played as the guide shows it
        if (Panel_Tutorial.Instance is { bTutoOn: true, nConditionNum: 72, bConditionClear: false }
            && Game.Battle.BattleGame.Instance is { bSkillSelectEnable: true }
            && Game.Battle.BattleDinoFieldSkillManager.Instance?.skillSlots is { Length: > 0 } slots && slots[0].skillItem is { ReadyToUse: true } card)
            card.BlockUse();
    }

    private void ReportTutorial(BattleGameFB scene, Game.Battle.BattleGame game)
    {
        _tutorialBooking = scene.startedBooking;
        SceneNeedData hand = SceneNeedData.Instance!;
        if (LoadingBattleFx.m_battleType != LoadingBattleFx.BattleType.BOT || BattleGameFB.m_netGameMode != NetGameMode.BOT) { Fail("the tutorial battle did not play as a bot match"); return; }
        if (!hand.bRandomMatch || !hand.bBotMatch || hand.mapNum != 0) { Fail("the tutorial battle's hand-over is not a bot match on map 0"); return; }
        if (hand.c_EnemyInfo.nChaIdx == 1) { Fail("the tutorial's opponent is not an NPC"); return; }
        string Num(int v) => v.ToString(CultureInfo.InvariantCulture);
        int[] blocks = Game.Battle.BattleFieldManager.Instance?.skillNumDecks ?? [];
        string line = "arena bot tutorial ok: " + scene.startedBooking + " blocks " + string.Join(",", blocks.Select(Num))
            + " hp " + Num(game.myDino?.c_nowDinoInfo.nNowHp ?? 0) + "/" + Num(game.enemyDino?.c_nowDinoInfo.nNowHp ?? 0)
            + " soul " + Num(game.myDino?.soul ?? 0) + "/" + Num(game.enemyDino?.soul ?? 0);
        Log.Info(line);
        Console.WriteLine(line);
        _step = Step.TutorialPlay;
        _wait = 0;
    }

    private void Report(BattleGameFB scene)
    {
        int mission = _requests.FindIndex(r => r.Path == "v1/user/arena/mission_check");
        int result = _requests.FindIndex(r => r.Path is "v1/arena/bot" or "v1/user/arena/bot/mmr" && r.Body != null);
        if (mission < 0) { Fail("no mission check was sent"); return; }
        if (result < 0 || result < mission) { Fail("the bot result was not sent after the mission check"); return; }
        if (scene.lastArenaReward == null) { Fail("the bot result was not answered"); return; }
        string[] keys = _requests[result].Body!.Select(p => p.Key).ToArray();
        string[] expected = _requests[result].Path == "v1/user/arena/bot/mmr"
            ? ["bot_mmr_id", "end_status", "mmr_diff", "dino_kill_cnt", "deck_no", "reset_id", "guild_id", "session"]
            : ["end_status", "mmr_diff", "dino_kill_cnt", "deck_no", "reset_id", "guild_id", "session"];
        if (!keys.SequenceEqual(expected)) { Fail("the bot result's keys were " + string.Join(",", keys)); return; }
        string wdl = scene.tmpNowWDL switch { 0 => "W", 1 => "D", _ => "L" };
        int coins = scene.nResultGetCoin * (scene.bBoostDone ? scene.m_adsRewardMultipleValue + 1 : 1);
        string points = (scene.nResultGetPoint >= 0 ? "+" : "") + scene.nResultGetPoint.ToString(CultureInfo.InvariantCulture);
        string line = "arena bot ok: " + wdl + " points " + points + " coins " + coins.ToString(CultureInfo.InvariantCulture);
        Log.Info(line);
        Console.WriteLine(line);
        Log.Info(SceneName + ": " + scene.nResultGetCoin.ToString(CultureInfo.InvariantCulture) + " coins won" + (scene.bBoostDone ? ", boosted" : "")
            + (LaunchOptions.Ad != null ? " (ads rated " + LocalRewardedAds.MaxRating + ")" : "")
            + "; " + _coinsBefore.ToString(CultureInfo.InvariantCulture) + " arena coins before the battle");
        _step = Step.Leaving;
        Invoke(nameof(Leave), 1.5f);
    }

    [Callable]
    public void Leave() => BattleGameFB.Instance?.FBEndClick();
}
