using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Widgets;
using Game.Art;
using Game.Data;

namespace Game.Framework;

/// <summary>
/// A developer scene that walks through the shell on its own: three stacked panels, a message popup, a
/// choice popup and a callback popup whose buttons call back, then a scene change behind the loading
/// overlay and the way back. Escape closes the top panel, and with none open asks whether to quit.
/// </summary>
public sealed class ShellDemo : Behaviour
{
    public const string SceneName = "ShellDemo";
    public const string AwaySceneName = "ShellDemoAway";
    /// <summary>Frames between the steps of the walk-through.</summary>
    public const int StepFrames = 60;

    private static readonly PanelTag[] DemoTags = [PanelTag.DinoDevelopAbilityPanel, PanelTag.P_ColResult, PanelTag.DinoDevelopLevelupPopup];
    // Kept per world: two worlds in one process (two tests, two headless clients) never share these values.
    private sealed class PerWorldState
    {
        public bool Returned;
    }

    private static PerWorldState PerWorld => Engine.PerWorld<PerWorldState>.Current;

    /// <summary>Set once the walk-through has been to the other scene and back.</summary>
    public static bool Returned { get => PerWorld.Returned; set => PerWorld.Returned = value; }

    public UiLabel? Status;
    public readonly List<string> Calls = new();

    [Scene(SceneName)]
    static void Build(World w)
    {
        ShellServices.EnsureCreated(w);
        RegisterDemoPanels(w);
        var pm = ShellServices.CreateSceneUi(w, withBackKey: true);
        var root = pm.Owner.Parent!;
        var bg = Ui.AddPanel(root, "Backdrop", 0);
        var atlas = ShellUi.UiAtlas(w);
        if (ShellUi.UsePlateSprites && atlas != null && atlas.Contains("ui_background"))
        {
            // A warm sky over rolling hills, with a banner across the top like the other developer scenes.
            Ui.AddSprite(bg.Owner, "Sky", atlas, "ui_background", ShellUi.ScreenWidth, ShellUi.ScreenHeight).SetAnchor(null, -8, -8, -8, -8);
            Ui.AddSprite(bg.Owner, "Ground", atlas, "ui_hills", ShellUi.ScreenWidth * 2, 240, 1, localPosition: new Vector2(0, -240));
            Ui.AddSprite(bg.Owner, "Banner", atlas, "ui_tab", 1240, 64, 2, UiSpriteType.Sliced, new Vector2(0, 318));
        }
        else
        {
            ShellUi.Rect(bg.Owner, "Sky", ShellUi.ScreenWidth * 2, ShellUi.ScreenHeight * 2, new Color(0.96f, 0.74f, 0.45f, 1f), 0);
            ShellUi.Rect(bg.Owner, "Ground", ShellUi.ScreenWidth * 2, 260, new Color(0.42f, 0.70f, 0.30f, 1f), 1, new Vector2(0, -330));
        }
        ShellUi.BannerTitle(bg.Owner, "Shell Demo");
        var hint = Ui.AddLabel(bg.Owner, "Hint", "Esc: close the top panel - with none open: quit?", 22, 900, 36, 3, new Vector2(0, -326), Color.White);
        hint.Alignment = UiTextAlignment.Center;
        hint.Effect = UiLabelEffect.Outline;
        hint.EffectColor = new Color(0.15f, 0.32f, 0.10f, 0.9f);
        var demo = root.AddComponent<ShellDemo>();
        demo.Status = Ui.AddLabel(bg.Owner, "Status", "", 22, 700, 40, 3, new Vector2(240, 318), ArtCatalog.DarkBrown);
        demo.Status.Alignment = UiTextAlignment.Right;
        demo.Status.Overflow = UiOverflow.ShrinkContent;
    }

    [Scene(AwaySceneName)]
    static void BuildAway(World w)
    {
        var root = ShellServices.CreateDemoRoot(w, withBackKey: false);
        var bg = Ui.AddPanel(root, "Backdrop", 0);
        ShellUi.Rect(bg.Owner, "Sky", ShellUi.ScreenWidth * 2, ShellUi.ScreenHeight * 2, new Color(0.25f, 0.22f, 0.35f, 1f), 0);
        Ui.AddLabel(bg.Owner, "Title", "Another scene", 40, 800, 60, 3, default, Color.White).Alignment = UiTextAlignment.Center;
        root.AddComponent<ShellDemoAway>();
    }

    /// <summary>
    /// The demo's three panels under borrowed tags. They replace whatever template the game registered for those
    /// tags in this scene's world (the game's own panels would open empty here, without their data).
    /// </summary>
    private static void RegisterDemoPanels(World w)
    {
        for (int i = 0; i < DemoTags.Length; i++)
        {
            int k = i;
            PanelManager.RegisterTemplate(w, DemoTags[i], root =>
            {
                root.AddComponent<UiPanel>();
                var p = root.AddComponent<ShellDemoPanel>();
                var win = ShellUi.Window(root, 560, 330, 0, out var title, new Vector2(-230 + 230 * k, 62 - 70 * k));
                title.Text = "Panel " + (k + 1);
                p.DepthLabel = ShellUi.Message(win, 480, 120, 5, new Vector2(0, ShellUi.InsetCentre));
                ShellUi.Button(win, "Close", "btn_sky", ShellUi.Sky, Utils.Text("Cancel"), 200, 60, 6, new Vector2(0, -115), p.InvokeBackKey, out _);
            });
        }
    }

    protected override void Start() => StartRoutine(Walk());

    private void Note(string text)
    {
        Calls.Add(text);
        if (Status != null) Status.Text = text;
    }

    private IEnumerator Frames(int n)
    {
        for (int i = 0; i < n; i++) yield return null;
    }

    private IEnumerator Walk()
    {
        var pm = PanelManager.Instance!;
        yield return Frames(StepFrames / 2);
        foreach (var tag in DemoTags) pm.AddPanel<Panel>(tag, null);
        Note("Three panels at depths " + string.Join(", ", pm.panelList.Select(p => p.panelDepth.ToString(CultureInfo.InvariantCulture))));
        if (Returned) { Note("Back from the other scene - Esc closes the panels"); yield break; }
        yield return Frames(StepFrames);

        var msg = PopupMsgManager.Instance!.MsgCreater("Notice", "A message popup. Its button closes it and then calls OnMessageClosed.", nameof(OnMessageClosed), Owner);
        yield return Frames(StepFrames);
        if (Component.Alive(msg)) msg!.OnCloseClick();

        var choice = PopupMsgManager.Instance!.SelecterCreater("Choose", "A choice popup. OK calls OnChoiceOk, cancel calls OnChoiceCancel.",
            nameof(OnChoiceOk), Utils.Text("Confirm"), nameof(OnChoiceCancel), Utils.Text("Cancel"), Owner);
        yield return Frames(StepFrames);
        if (Component.Alive(choice)) choice!.OKClick();

        var info = new PopupMessageInfo("Callback", "A callback popup: confirm and cancel run the actions it was given.",
            () => Note("Confirm action ran"), () => Note("Cancel action ran"));
        var common = pm.AddPanel<CommonMessagePopup>(PanelTag.CommonMessagePopup, info);
        yield return Frames(StepFrames);
        if (Component.Alive(common)) common!.OnClickConfirmButton();

        yield return Frames(StepFrames / 2);
        Returned = true;
        LoadingViewManager.Instance!.LoadSceneByName(AwaySceneName, false, true);
    }

    [Callable] public void OnMessageClosed() => Note("OnMessageClosed called by name");
    [Callable] public void OnChoiceOk() => Note("OnChoiceOk called by name");
    [Callable] public void OnChoiceCancel() => Note("OnChoiceCancel called by name");
}

/// <summary>A plain demo panel that closes on the back key.</summary>
public sealed class ShellDemoPanel : Panel
{
    public UiLabel? DepthLabel;

    public override void OnStart()
    {
        if (DepthLabel != null) DepthLabel.Text = "Opened at depth " + panelDepth.ToString(CultureInfo.InvariantCulture) + ".\nEsc closes the top panel.";
    }

    public override void InvokeBackKey() => ClosePanel();
}

/// <summary>The other scene of the walk-through: it waits behind the overlay, then goes back.</summary>
public sealed class ShellDemoAway : Behaviour
{
    protected override void Start() => StartRoutine(Back());

    private IEnumerator Back()
    {
        for (int i = 0; i < ShellDemo.StepFrames; i++) yield return null;
        LoadingViewManager.Required.LoadSceneByName(ShellDemo.SceneName, true, true);
    }
}
