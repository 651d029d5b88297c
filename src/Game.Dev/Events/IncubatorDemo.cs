using System.Collections;
using System.Globalization;
using System.Text.Json.Nodes;
using Engine;
using Game.Data;
using Game.Framework;
using Game.Lobby;
using Game.LocalServices;
using Game.Network;
using Game.Shop;
using Game.Tutorial;

namespace Game.Events;

/// <summary>
/// Developer scene "IncubatorDemo": signs in, writes the incubator player (two eggs 2001, one each of 2002 and 2003,
/// incubator 1 open) through the developer endpoint, stops the server's clock at a fixed time and logs in again,
/// then plays the incubators from the lobby's button: an egg in, the gem finish and the hatch onto the
/// dinos-obtained screen, incubator 2 opened, two eggs in, the ad acceleration through the local ad panel (set to
/// rewarded), the clock moved on past the window and the hatch of the shorter egg, and a last login that must give
/// the same incubators. The client's countdown clock follows the server's. Headless it logs "incubator demo ok" only
/// when the texts, the prices and the final state held, else "incubator demo FAILED:" and what differed.
/// "IncubatorDemo.Slots" stops on the panel with a slot locked by level, one accelerating and one finished.
/// Needs a server started with its developer switch (bash scripts/run.sh --sample-player lobby --scene IncubatorDemo).
/// </summary>
public sealed class IncubatorDemo : Behaviour
{
    public const string SceneName = "IncubatorDemo";

    public bool StopAtSlots;
    private readonly List<string> _faults = [];
    private double _offset;

    [Scene(SceneName)] static void Build(World w) => Create(w, false);
    [Scene(SceneName + ".Slots")] static void BuildSlots(World w) => Create(w, true);

    private static void Create(World w, bool slots)
    {
        ShellServices.EnsureCreated(w);
        var camera = Game.Framework.GameLayers.Backdrop(w);
        camera.BackgroundColor = Color.FromBytes(0x1b, 0x17, 0x40);
        ShellServices.CreateSceneUi(w, withBackKey: false);
        var runner = new SceneObject(w, SceneName);
        SceneObject.DontDestroyOnLoad(runner);
        runner.AddComponent<IncubatorDemo>().StopAtSlots = slots;
    }

    protected override void Start() => DemoSignIn.Run(World, SceneName, Prepare);

    private bool _walking;

    /// <summary>
    /// Until the walk starts, each frame gives the server a few milliseconds: the sign-in, the player's writes and
    /// the logins answer in real time, and a headless run's frames must not run out before they have.
    /// </summary>
    protected override void Update()
    {
        if (!_walking) Thread.Sleep(5);
    }

    private static MyWebClient Client => MyWebClient.Instance!;

    /// <summary>The demo's player in the login reply's shape: the eggs, incubator 1 open, no ad viewed, 120 arena points (the lobby shows its incubator button from 20).</summary>
    public static JsonObject DemoPlayer() => new()
    {
        ["user_egg_inventory"] = new JsonArray(
            new JsonObject { ["egg_id"] = 2001, ["quantity"] = 2 },
            new JsonObject { ["egg_id"] = 2002, ["quantity"] = 1 },
            new JsonObject { ["egg_id"] = 2003, ["quantity"] = 1 }),
        ["user_googlead_reset_info"] = new JsonArray(),
        // The lobby shows its incubator button from 20 arena points.
        ["arena"] = new JsonObject { ["arena_data"] = new JsonObject { ["user_arena"] = new JsonObject { ["mmr"] = 120 } } },
        ["user_incubator"] = new JsonObject { ["user_incubator"] = new JsonArray(new JsonObject { ["incubator_id"] = 1, ["egg_id"] = 0 }) },
    };

    private void Prepare()
    {
        Log.Info("incubator demo: signed in");
        var c = Client;
        string today = (ServerSyncTime.now == DateTime.MinValue ? WallClock.UtcNow : ServerSyncTime.now).ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        // The server's clock stands still at 09:00 and moves only when the demo shifts it; the client's countdown
        // clock follows it, so every text the demo checks is exact whatever the machine's speed.
        c.DevWritePlayer(new JsonObject { ["sample"] = "lobby" }, () =>
        c.DevWritePlayer(new JsonObject { ["player"] = DemoPlayer() }, () =>
        c.DevSetClock(today + " 09:00:00", null, true, () =>
        c.ReqLogin(PlayerPrefsManager.GetUserID(), EnterLobby))));
    }

    private void EnterLobby()
    {
        Log.Info("incubator demo: logged in as the demo player");
        DateTime start = ServerSyncTime.m_lastServerLoginDate;
        IncubatorsManager.Clock = () => start.AddSeconds(_offset);
        PerWorld<LocalAdSettings>.Of(World).Mode = LocalAdMode.Rewarded;
        // The local ad panel counts a second down, not the player's five.
        PerWorld<LocalAdSettings>.Of(World).CountdownSeconds = 1f;
        LoadingViewManager.Required.LoadScene(SceneType.WorldMap_2, true, true);
        StartRoutine(Walk());
    }

    private void Expect(bool ok, string what)
    {
        if (ok) return;
        _faults.Add(what);
        Log.Warning("incubator demo: " + what);
    }

    /// <summary>
    /// Waits frames until <paramref name="done"/> holds, for at most <paramref name="timeout"/> seconds of wall time.
    /// Each waiting frame gives the server a few milliseconds, so replies queued behind the lobby's own requests do
    /// not use up a headless run's frames.
    /// </summary>
    private static IEnumerator Until(Func<bool> done, float timeout = 60f)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!done() && watch.Elapsed.TotalSeconds < timeout)
        {
            Thread.Sleep(5);
            yield return null;
        }
    }

    /// <summary>Moves both clocks on.</summary>
    private IEnumerator Shift(int seconds)
    {
        bool done = false;
        Client.DevSetClock(null, seconds, null, () => done = true);
        yield return Until(() => done);
        if (done) _offset += seconds;
        else Expect(false, "the server's clock did not move");
        // The slots' one-second steps read the moved clock.
        yield return YieldHelper.waitForSeconds(1200);
        yield return null;
    }

    /// <summary>How many of an egg the inventory holds (the lookup gives a shared empty entry for none).</summary>
    private static int Held(int egg) => GamingInfo.Instance.GetMyItemByIdx(egg) is { nUniqueIndex: > 0 } item ? item.nHaveCnt : 0;

    private static PanelManager? Panels => PanelManager.Instance;
    private static IncubatorsManager? Manager => GamingInfo.HasInstance ? GamingInfo.Instance.m_incubatorsManager : null;
    private static string Text(int seconds) => IncubatorTime.RemainText(TimeSpan.FromSeconds(seconds));

    /// <summary>A countdown's text is that of the expected seconds (both clocks stand still between shifts).</summary>
    private static bool Shows(IncubatorSlot slot, int seconds) => slot.incubatingRemainTime?.Text == Text(seconds);

    private IEnumerator PutEgg(IncubatorSlot slot, int egg)
    {
        Log.Info("incubator demo: egg " + egg + " into incubator " + slot.userIncubator?.index);
        slot.OnClickIncubateEggButton();
        DinoEggListPopup? list = null;
        yield return Until(() => (list = Panels?.GetPanel<DinoEggListPopup>(PanelTag.DinoEggListPopup)) != null);
        if (list == null) { Expect(false, "the egg list did not open"); yield break; }
        list.m_eggSlots.FirstOrDefault(s => s.eggItemInfo?.nIdx == egg)?.OnClickEggItemSlot();
        list.OnClickIncubateButton();
        yield return Until(() => Panels?.GetPanel<DinoEggListPopup>(PanelTag.DinoEggListPopup) == null);
        yield return null;
    }

    private IEnumerator CloseObtained()
    {
        GachaResultPanel? result = null;
        yield return Until(() => (result = Panels?.GetPanel<GachaResultPanel>(PanelTag.GachaResultPanel)) != null);
        Expect(result != null, "no dinos-obtained screen after the hatch");
        if (result != null) Panels!.RemovePanel(result);
        yield return null;
    }

    private IEnumerator Walk()
    {
        _walking = true;
        yield return Until(() => WorldMain.Instance is { EntryFlowRan: true });
        Log.Info("incubator demo: in the lobby");
        NPCMsgManager.Instance?.NPCClose();
        var store = GamingInfo.Instance;
        if (ADManager.Instance is { m_adsInitialized: false } ads)
        {
            PlayerPrefsManager.SetString(PlayerPrefsKey.USER_AGE, "15");
            ads.InitializeAds();
        }

        // The worked example of the accelerated count: m 2, a window of 600 s and 1800 s left.
        var (a, t) = IncubatorSlot.AcceleratedSplit(TimeSpan.FromSeconds(600), TimeSpan.FromSeconds(1800), 2);
        Expect((a, t) == (1198, 1200) && Text((int)(a + t)) == Fmt("TimeFormat_mmss", 39, 58) && Text((int)t) == Fmt("TimeFormat_mm", 20),
            "the worked example's split or texts");
        foreach (var (secs, price) in new[] { (599, 1), (600, 2), (3600, 7), (9000, 16) })
            Expect(IncubatorTime.Price(TimeSpan.FromSeconds(secs)) == price, "the price of " + secs + " s");

        Expect(WorldMain.Instance?.incubateButton?.ActiveInHierarchy == true, "the lobby shows its incubator button");
        Expect(WorldMain.Instance?.incubatorsAccelerateButton?.Owner.ActiveInHierarchy == true, "the lobby shows its acceleration button");
        WorldMain.Instance?.OnClickIncubatorButton();
        IncubatorsPanel? panel = null;
        yield return Until(() => (panel = IncubatorsPanel.Open) != null);
        if (panel == null) { Finish("the lobby's incubator button opened no panel"); yield break; }
        yield return null;
        var slots = panel.incubatorSlots;
        Expect(slots.Count == 4, "four incubators on the panel");
        Expect(slots.GetValueOrDefault(3)?.DisplayState == "lock" && slots.GetValueOrDefault(4)?.DisplayState == "undefined", "incubators 3 and 4 locked by level and never opening");
        var one = slots.GetValueOrDefault(1);
        if (one == null) { Finish("no incubator 1"); yield break; }
        Expect(one.DisplayState == "normal", "incubator 1 open and empty");

        // An egg in: 600 s, shown 20 s longer.
        yield return PutEgg(one, 2001);
        Expect(one.DisplayState == "incubating" && Shows(one, 620), "the countdown of the egg shows the end plus 20 s: " + one.incubatingRemainTime?.Text);
        Expect(store.GetMyItemByIdx(2001)?.nHaveCnt == 1, "one egg 2001 left the inventory");

        // The gem finish: 620 s cost 2.
        int gems = store.c_MyInfo.gem, dinos = store.haveDinoLists.Count;
        one.OnClickFinishIncubatingToGemstone();
        AccelerateIncubationPopup? popup = null;
        yield return Until(() => (popup = Panels?.GetPanel<AccelerateIncubationPopup>(PanelTag.AccelerateIncubationPopup)) != null);
        yield return null;
        Expect(popup?.Price == 2, "the gem price of 620 s is 2: " + popup?.Price);
        popup?.OnClickYesButton();
        yield return CloseObtained();
        Expect(store.c_MyInfo.gem == gems - 2, "the gem finish took 2 gems");
        Expect(store.haveDinoLists.Count == dinos + 1, "the hatched dino was added once");
        Expect(one.DisplayState == "normal", "incubator 1 empty after the hatch");

        // Incubator 2 (200 gems) through its expansion button, as a player opens it.
        gems = store.c_MyInfo.gem;
        var two = slots.GetValueOrDefault(2);
        if (two == null) { Finish("no incubator 2"); yield break; }
        Expect(two.expansionButton?.ActiveSelf == true, "incubator 2 offers its expansion");
        two.OnClickExpansionIncubatorButton();
        yield return Until(() => Panels?.GetPanel<IncubatorExpansionPopup>(PanelTag.IncubatorExpansionPopup) != null);
        Panels?.GetPanel<IncubatorExpansionPopup>(PanelTag.IncubatorExpansionPopup)?.OnClickCloseButton();
        yield return null;
        Expect(two.DisplayState == "normal" && two.incubateButton?.ActiveSelf == true, "incubator 2 opened");
        Expect(store.c_MyInfo.gem == gems - 200, "incubator 2 cost 200 gems");

        if (StopAtSlots)
        {
            // The picture: incubator 2 finished before the window, 1 accelerating, 3 locked by level.
            yield return PutEgg(two, 2001);
            yield return Shift(640);
            yield return Until(() => two.DisplayState == "complete");
            yield return PutEgg(one, 2002);
            panel.incubatorsAccelerateButton?.OnClickIncubatorsAccelerate();
            yield return Until(() => one.DisplayState == "accelerating" && panel.incubatorsAccelerateButton?.LastAnimation == "speedup_2");
            // Closed and opened again, as a player does: the copies are made from a template that has been drawn.
            panel.OnClickBackButton();
            yield return Until(() => IncubatorsPanel.Open == null);
            yield return null;
            WorldMain.Instance?.OnClickIncubatorButton();
            yield return Until(() => IncubatorsPanel.Open is { } again && again.incubatorSlots.GetValueOrDefault(1)?.DisplayState == "accelerating");
            yield return Until(() => IncubatorsPanel.Open?.incubatorsAccelerateButton?.LastAnimation == "speedup_2");
            PlayerReady.Mark(World);
            yield break;
        }

        yield return PutEgg(one, 2002);
        yield return PutEgg(two, 2001);
        Expect(one.DisplayState == "incubating" && Shows(one, 2420) && two.DisplayState == "incubating" && Shows(two, 620), "the two new countdowns");

        // The ad acceleration: window 300 s, m 2. Incubator 1: 2400 s become 2100 on the server, shown 598 + 1820 s;
        // incubator 2: 600 s become 300, shown 598 + 20 s.
        panel.incubatorsAccelerateButton?.OnClickIncubatorsAccelerate();
        yield return Until(() => one.DisplayState == "accelerating" && two.DisplayState == "accelerating");
        Expect(Shows(one, 598 + 1820), "incubator 1's accelerated count: " + one.incubatingRemainTime?.Text);
        Expect(Shows(two, 598 + 20), "incubator 2's accelerated count: " + two.incubatingRemainTime?.Text);
        Expect(Manager?.acceleratingIncubate == true, "the acceleration window runs");
        yield return Until(() => panel.incubatorsAccelerateButton?.LastAnimation == "speedup_2");
        Expect(panel.incubatorsAccelerateButton?.multipleRemainTimeText?.Text is { } w && (w == Text(300) || w == Text(299)), "the button counts the window down: " + panel.incubatorsAccelerateButton?.multipleRemainTimeText?.Text);

        // 299 s on, the accelerated parts have run out: each slot goes on at normal speed from its real end, one
        // second more than its tail (the window still runs for a second).
        yield return Shift(299);
        yield return Until(() => one.DisplayState == "incubating" && two.DisplayState == "incubating");
        Expect(one.DisplayState == "incubating" && Shows(one, 1821), "incubator 1's tail in the normal count: " + one.incubatingRemainTime?.Text);
        Expect(two.DisplayState == "incubating" && Shows(two, 21), "incubator 2's tail in the normal count: " + two.incubatingRemainTime?.Text);

        // Past the window and past incubator 2's shifted end.
        yield return Shift(30);
        yield return Until(() => two.DisplayState == "complete");
        Expect(two.DisplayState == "complete", "incubator 2 finished");
        Expect(Manager?.acceleratingIncubate == false, "the window ended");
        Expect(Shows(one, 1791), "incubator 1 counts on: " + one.incubatingRemainTime?.Text);
        dinos = store.haveDinoLists.Count;
        two.OnClickReceiveDinoButton();
        yield return CloseObtained();
        Expect(store.haveDinoLists.Count == dinos + 1, "the second hatch added a dino");
        Expect(two.DisplayState == "normal", "incubator 2 empty after the hatch");
        Expect((Held(2001), Held(2002), Held(2003)) == (0, 0, 1), "the eggs left: one 2003");

        // The next login gives the same incubators.
        var before = Describe();
        bool again = false;
        Client.ReqLogin(PlayerPrefsManager.GetUserID(), () => again = true);
        yield return Until(() => again);
        Expect(Describe() == before, "the next login's incubators: " + Describe() + " against " + before);
        Finish(null);
    }

    private static string Describe() => Manager == null ? "none" : string.Join(";", Manager.userIncubators.Values.Select(i =>
        string.Format(CultureInfo.InvariantCulture, "{0}:{1}:{2}:{3:HH:mm:ss}", i.index, i.opened, i.incubatingItemIndex, i.m_shortenIncubateEndTime)));

    private static string Fmt(string key, params object[] args) => string.Format(CultureInfo.InvariantCulture, Utils.Text(key), args);

    private void Finish(string? fault)
    {
        if (fault != null) _faults.Add(fault);
        var s = GamingInfo.Instance;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "incubator demo: gems {0}, dinos {1}, incubators {2}, at frame {3}", s.c_MyInfo.gem, s.haveDinoLists.Count, Describe(), World.Time.FrameCount));
        if (_faults.Count == 0) Log.Info("incubator demo ok");
        else Log.Warning("incubator demo FAILED: " + string.Join("; ", _faults));
        PlayerReady.Mark(World);
    }
}
