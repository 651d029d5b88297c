using System.Collections;
using System.Numerics;
using System.Text.Json.Nodes;
using Engine;
using Engine.Widgets;
using Game.Art;
using Game.Data;
using Game.Framework;
using Game.LocalServices;
using Game.Network;

namespace Game.Tutorial;

/// <summary>The demo's stand-in server client: it records the requests and answers the tutorial level at once.</summary>
public sealed class TutorialDemoClient : IMyWebClient
{
    public readonly List<string> Requests = new();
    public bool m_communicating => false;
    public void RequestPlayerTakedExp(int exp, Action<JsonNode?[]> callback) => Requests.Add("v1/level_up");
    public void ReqTutoLvup(int nLv, Action? callback)
    {
        Requests.Add("v1/tutorial " + nLv.ToString(System.Globalization.CultureInfo.InvariantCulture));
        callback?.Invoke();
    }
    public void ReqInvenSync(Action? callback) => Requests.Add("v1/inventory");
    public void ReqFriendRegistCheck() => Requests.Add("v1/session/health");
    public void ExchangeGachaTicket(int ticketItemIndex, int ticketCount, Action<JsonNode?[]> callback) => Requests.Add("v1/item/consume");
}

/// <summary>
/// The developer scene "TutorialDemo": the speech box and the director played through with the engine's input
/// feed: a picture speaker with a coloured name, an animated speaker on the right, a choice of three, a focus
/// hole over a button of a panel opened in the same frame, the hand pointer arming condition 9 that the
/// panel's merge button reports, the queued lines that follow, and the end of the tutorial at level 4.
/// Headless it logs "tutorial demo ok" when the calls, requests and analytics came in order.
/// </summary>
public sealed class TutorialDemo : Behaviour
{
    public const string SceneName = "TutorialDemo";

    public readonly List<string> Calls = new();
    public readonly List<string> Failures = new();
    public TutorialDemoClient Client = new();
    public SceneObject? MergeButton;
    private bool m_done;

    [Scene(SceneName)]
    static void Build(World w)
    {
        var root = ShellServices.CreateDemoRoot(w, withBackKey: false);
        GlobalDontDestroyData.Instance?.SetDownAtlasMount();
        if (!GamingInfo.HasInstance) _ = new GamingInfo();
        GamingInfo.Instance.c_MyInfo.sName = "Rex";
        GamingInfo.Instance.nTutoLv = 0;
        var atlas = ShellUi.UiAtlas(w);

        var bg = Ui.AddPanel(root, "Backdrop", 0);
        Ui.AddSprite(bg.Owner, "Sky", atlas, "ui_background", ShellUi.ScreenWidth, ShellUi.ScreenHeight).SetAnchor(null, -8, -8, -8, -8);
        Ui.AddSprite(bg.Owner, "Ground", atlas, "ui_hills", ShellUi.ScreenWidth * 2, 240, 1, localPosition: new Vector2(0, -240));
        Ui.AddSprite(bg.Owner, "Banner", atlas, "ui_tab", 1240, 64, 2, UiSpriteType.Sliced, new Vector2(0, 318));
        ShellUi.BannerTitle(bg.Owner, "Tutorial Demo");

        PanelManager.RegisterTemplate(w, PanelTag.P_MyInfo, BuildWorkbench);
        NPCMsgManager.CreateSceneBox(w);
        var demo = root.AddComponent<TutorialDemo>();
        NetworkServices.WebClient = demo.Client;
    }

    // A small panel with the button the hole and the pointer show.
    private static void BuildWorkbench(SceneObject root)
    {
        root.AddComponent<UiPanel>();
        root.AddComponent<Panel>();
        var atlas = ShellUi.UiAtlas(root.World);
        var win = Ui.AddSprite(root, "Window", atlas, "ui_window", 560, 300, 1, UiSpriteType.Sliced, new Vector2(220, 40));
        var title = Ui.AddLabel(win.Owner, "Title", "Workbench", 28, 400, 40, 2, new Vector2(0, 110), ArtCatalog.DarkBrown);
        title.Alignment = UiTextAlignment.Center;
        var merge = Ui.AddButton(win.Owner, "Merge", atlas, "btn_green", "Merge", 220, 90, 3, new Vector2(80, -40));
        merge.OnClick.Add(new EventDelegate(() => Panel_Tutorial.Instance?.TutoConditionEvent(9)));
    }

    protected override void Start() => StartRoutine(Play(), "Play");

    private Panel_Tutorial Director => Panel_Tutorial.Instance!;
    private static NPCMsgManager Box => NPCMsgManager.Instance!;

    private IEnumerator Play()
    {
        yield return null;
        Director.bTutoOn = true;
        Director.SetHoldBlockOnoff(true);

        // 1. A picture speaker on the left, the player's name in colour.
        Box.NPCMsgDequeSet(
        [
            new NpcMsgSet(0, 10, "1", "Yuna", "Welcome, [ffcc00]_name[-]! Let me show you around."),
            new NpcMsgSet(0, 10, "0", "Yuna", "Every dino here is waiting for a trainer like you.", nameof(Line1Read), Owner),
        ], true);
        yield return TypedThenTap();
        yield return TypedThenTap();
        // 2. An animated speaker on the right.
        yield return new WaitUntil(() => Box.IsMsgOn());
        yield return TypedThenTap();
        // 3. A choice of three, answered by name.
        yield return new WaitUntil(() => Box.IsMsgOn());
        yield return new WaitForSeconds(0.8f);
        yield return Tap(Box.spr_ForkBoxs[2]!.Owner);
        // 4. The hole over a button of a panel opened in this frame, with the pointer and the face box.
        yield return new WaitUntil(() => Calls.Contains("choice 1"));
        var panel = PanelManager.Instance!.AddPanel<Panel>(PanelTag.P_MyInfo)!;
        var merge = panel.Owner.FindChild("Window")!.FindChild("Merge")!;
        MergeButton = merge;
        Director.SetFocusSize(240, 140);
        yield return WaitForEndOfFrame.Instance;
        var at = LoadingViewManager.Instance!.GetTutoFingerPos(merge, false);
        Director.SetFocusSpriteOnoff(true, at, nameof(HoleTapped), Owner);
        Director.SetTutoMsg(10, 1, "Tap the merge button.", at);
        Director.TutoMsgOnoff(true);
        Director.HandGuideOnoff(true, at + new Vector3(90, -80, 0), at + new Vector3(20, -20, 0), 9);
        Director.SetHoldBlockOnoff(false);
        Calls.Add("armed " + Director.nConditionNum);
        yield return new WaitForSeconds(1.5f);
        yield return Tap(merge);
        // 5. The merge button reports 9: the queued lines show within 0.1 s.
        yield return new WaitUntil(() => Calls.Contains("hole"));
        Director.HandGuideOnoff(false);
        Box.NPCMsgDequeSet([new NpcMsgSet(1, 10, "2", "Yuna", "Great merge! That is all for now.", nameof(LastLineRead), Owner)], false);
        Director.conditionStart(9);
        yield return Tap(merge);
        double reported = World.Time.TimeSinceStart;
        yield return new WaitUntil(() => Box.IsMsgOn());
        double waited = World.Time.TimeSinceStart - reported;
        Calls.Add(waited <= Director.fConditionChecktime + 0.05 ? "queued lines shown" : $"queued lines late ({waited:0.00} s)");
        // The level-0 attack guide's report names its analytics event.
        Director.conditionStart(22);
        Director.TutoConditionEvent(22);
        yield return TypedThenTap();
        yield return new WaitUntil(() => m_done);
        Check();
    }

    private IEnumerator TypedThenTap()
    {
        yield return new WaitWhile(() => Box.bScripting || !Box.IsMsgOn());
        yield return new WaitForSeconds(0.6f);
        yield return Tap(Box.spr_MsgBox!.Owner);
    }

    // A tap of the engine's input feed on the widget's place on screen.
    private IEnumerator Tap(SceneObject target)
    {
        var camera = Camera.ForLayer(target.Layer);
        if (camera == null) yield break;
        var screen = camera.WorldToScreen(target.Position);
        World.Input.FeedPointer(screen);
        yield return null;
        World.Input.FeedButton(true);
        yield return null;
        World.Input.FeedButton(false);
        yield return null;
    }

    [Callable]
    public void Line1Read()
    {
        Calls.Add("line 1");
        Box.NPCMsgDequeSet([new NpcMsgSet(9, 2, "talk", "Doc", "I keep the lab on the right.", nameof(Line2Read), Owner)], true);
    }

    [Callable]
    public void Line2Read()
    {
        Calls.Add("line 2");
        Box.ForkNPCMsgSet(
        [
            new NpcMsgSet(0, 10, "0", "Yuna", "Where shall we start, _name?", nameof(Choose), Owner),
            new NpcMsgSet(0, 10, "up", "", "The arena"),
            new NpcMsgSet(0, 10, "front", "", "The workbench"),
            new NpcMsgSet(0, 10, "down", "", "The shop"),
        ]);
    }

    [Callable]
    public void Choose(int answer) => Calls.Add("choice " + answer);

    [Callable]
    public void HoleTapped() => Calls.Add("hole");

    [Callable]
    public void LastLineRead()
    {
        Calls.Add("last line");
        Director.TutoSceneEnd(4);
        m_done = true;
    }

    private void Check()
    {
        string[] calls = ["line 1", "line 2", "choice 1", "armed 9", "hole", "queued lines shown", "last line"];
        if (!Calls.SequenceEqual(calls)) Failures.Add("calls: " + string.Join(", ", Calls));
        if (!Client.Requests.SequenceEqual(["v1/tutorial 4"])) Failures.Add("requests: " + string.Join(", ", Client.Requests));
        var events = AnalyticsSetup.Of(World).Recorder.Events.Select(e => e.Name).Where(n => n.StartsWith("tuto_", StringComparison.Ordinal)).ToList();
        if (!events.SequenceEqual(["tuto_attack_guide"])) Failures.Add("analytics: " + string.Join(", ", events));
        if (Director.bTutoOn || Director.IsHoldBlockOn) Failures.Add("the tutorial did not end");
        if (Failures.Count == 0) Log.Info("tutorial demo ok");
        else foreach (var f in Failures) Log.Error("tutorial demo: " + f);
    }
}
