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
        var camera = new SceneObject(w, "Camera").AddComponent<Camera>();
        camera.BackgroundColor = Color.FromBytes(0x1b, 0x17, 0x40);
        ShellServices.CreateSceneUi(w, withBackKey: false);
        var runner = new SceneObject(w, SceneName);
        SceneObject.DontDestroyOnLoad(runner);
        runner.AddComponent<IncubatorDemo>().StopAtSlots = slots;
    }

    protected override void Start() => DemoSignIn.Run(World, SceneName, Prepare);

    private static MyWebClient Client => MyWebClient.Instance!;

    /// <summary>The demo's player in the login reply's shape: the eggs and incubator 1 open, lobby-ready otherwise.</summary>
    public static JsonObject DemoPlayer() => new()
    {
        ["user_egg_inventory"] = new JsonArray(
            new JsonObject { ["egg_id"] = 2001, ["quantity"] = 2 },
            new JsonObject { ["egg_id"] = 2002, ["quantity"] = 1 },
            new JsonObject { ["egg_id"] = 2003, ["quantity"] = 1 }),
        ["user_incubator"] = new JsonObject { ["user_incubator"] = new JsonArray(new JsonObject { ["incubator_id"] = 1, ["egg_id"] = 0 }) },
    };

    private void Prepare()
    {
        Log.Info("incubator demo: signed in");
        var c = Client;
        c.DevWritePlayer(new JsonObject { ["sample"] = "lobby" }, () =>
        c.DevWritePlayer(new JsonObject { ["player"] = DemoPlayer() }, () =>
        c.ReqLogin(PlayerPrefsManager.GetUserID(), EnterLobby)));
    }

    private void EnterLobby()
    {
        Log.Info("incubator demo: logged in as the demo player");
        IncubatorsManager.Clock = () => ServerSyncTime.now.AddSeconds(_offset);
        PerWorld<LocalAdSettings>.Of(World).Mode = LocalAdMode.Rewarded;
        LoadingViewManager.Instance?.LoadScene(SceneType.WorldMap_2, true, true);
        StartRoutine(Walk());
    }

    private void Expect(bool ok, string what)
    {
        if (ok) return;
        _faults.Add(what);
        Log.Warning("incubator demo: " + what);
    }

    private static IEnumerator Until(Func<bool> done, float timeout = 30f)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!done() && watch.Elapsed.TotalSeconds < timeout) yield return null;
    }

    /// <summary>Moves both clocks on.</summary>
    private IEnumerator Shift(int seconds)
    {
        bool done = false;
        Client.DevSetClock(null, seconds, null, () => done = true);
        yield return Until(() => done);
        _offset += seconds;
        // The slots' one-second steps read the moved clock.
        yield return YieldHelper.waitForSeconds(1200);
        yield return null;
    }

    private static PanelManager? Panels => PanelManager.Instance;
    private static IncubatorsManager? Manager => GamingInfo.HasInstance ? GamingInfo.Instance.m_incubatorsManager : null;
    private static string Text(int seconds) => IncubatorTime.RemainText(TimeSpan.FromSeconds(seconds));

    /// <summary>A countdown's text is that of the expected seconds, or of up to 15 seconds less (the client's clock runs on the frames' real time, the server's on its own).</summary>
    private static bool Shows(IncubatorSlot slot, int seconds) =>
        Enumerable.Range(0, 16).Any(d => slot.incubatingRemainTime?.Text == Text(seconds - d));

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

        // Incubator 2 (200 gems), then an egg in each.
        bool opened = false;
        Client.UnlockIncubator(2, _ => opened = true);
        yield return Until(() => opened);
        panel.DrawIncubators();
        yield return null;
        slots = panel.incubatorSlots;
        one = slots[1];
        var two = slots[2];
        Expect(two.DisplayState == "normal", "incubator 2 opened");
        yield return PutEgg(one, 2002);
        yield return PutEgg(two, 2001);

        // The ad acceleration: window 300 s, m 2. Incubator 1: 2400 s become 2100, shown 598 + 1820 s; incubator 2: 600 s become 300, shown 598 + 20 s.
        panel.incubatorsAccelerateButton?.OnClickIncubatorsAccelerate();
        yield return Until(() => one.DisplayState == "accelerating" && two.DisplayState == "accelerating", 30f);
        Expect(Shows(one, 598 + 1820), "incubator 1's accelerated count: " + one.incubatingRemainTime?.Text);
        Expect(Shows(two, 598 + 20), "incubator 2's accelerated count: " + two.incubatingRemainTime?.Text);
        Expect(Manager?.acceleratingIncubate == true, "the acceleration window runs");
        yield return Until(() => panel.incubatorsAccelerateButton?.LastAnimation == "speedup_2", 10f);
        if (StopAtSlots)
        {
            // The picture: incubator 3 locked by level, 1 accelerating, 2 finished.
            yield return Shift(299);
            yield return Until(() => two.DisplayState is "incubating" or "complete", 10f);
            yield return Shift(30);
            yield return Until(() => two.DisplayState == "complete", 10f);
            PlayerReady.Mark(World);
            yield break;
        }

        // Past the window: incubator 2 finishes its tail, incubator 1 counts on at normal speed.
        yield return Shift(300);
        yield return Until(() => one.DisplayState == "incubating", 10f);
        Expect(one.DisplayState == "incubating", "incubator 1 back to the normal count after the window");
        yield return Shift(40);
        yield return Until(() => two.DisplayState == "complete", 10f);
        Expect(two.DisplayState == "complete", "incubator 2 finished");
        dinos = store.haveDinoLists.Count;
        two.OnClickReceiveDinoButton();
        yield return CloseObtained();
        Expect(store.haveDinoLists.Count == dinos + 1, "the second hatch added a dino");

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
        Log.Info(string.Format(CultureInfo.InvariantCulture, "incubator demo: gems {0}, dinos {1}, incubators {2}", s.c_MyInfo.gem, s.haveDinoLists.Count, Describe()));
        if (_faults.Count == 0) Log.Info("incubator demo ok");
        else Log.Warning("incubator demo FAILED: " + string.Join("; ", _faults));
        PlayerReady.Mark(World);
    }
}
