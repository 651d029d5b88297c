/*
 * Builds the whole login scene in code and wires it to LoginUI, which holds the widgets and
 * receives the clicks. Build makes the services first, then the backdrop, the scene UI and the
 * login screen, and last the terms and age popups, which need the finished LoginUI to report back
 * to. Much of it starts hidden or disabled and waits for the login chain to switch it on. Two
 * small behaviours at the end animate the labels with unscaled time, so they keep moving while
 * game time is stopped.
 */
using System.Numerics;
using Engine;
using Engine.Widgets;
using Game.Art;
using Game.Data;
using Game.Framework;
using Game.LocalServices;

namespace Game.Lobby;

/// <summary>
/// The login scene: the valley at dusk behind the title emblem, the pulsing "touch to start", the
/// resource-check label, the download gauge, the developer test-login group, and the terms and age
/// popups hidden until the chain shows them. The popups of the login chain are registered as panels.
/// </summary>
public static class LoginScene
{
    /// <summary>
    /// Taken from the enum member, so renaming SceneType.Login renames the scene as well.
    /// </summary>
    public const string Name = nameof(SceneType.Login);
    /// <summary>
    /// Well above the login screen's panel depth of 1, so the popups draw over it.
    /// </summary>
    public const int PopupDepth = 300;

    private static readonly Color Cream = ArtCatalog.Cream;
    private static readonly Color Edge = ArtCatalog.Hex("5a2a10");

    [Scene(Name)]
    static void Build(World w)
    {
        ShellServices.EnsureCreated(w);
        GoogleGameManager.Ensure(w);

        var camera = Game.Framework.GameLayers.Backdrop(w);
        camera.BackgroundColor = Color.FromBytes(0x1b, 0x17, 0x40);
        new SceneObject(w, "Valley").AddComponent<StartScreenRenderer>().ShowTitle = false;

        var pm = ShellServices.CreateSceneUi(w, withBackKey: true);
        Game.Tutorial.NPCMsgManager.CreateSceneBox(w);
        // The panel manager's object is a child of the UI root; the screen and the popups are
        // added beside it under the same parent.
        var root = pm.Owner.Parent!;
        var atlas = ShellUi.UiAtlas(w);

        var screen = Ui.AddPanel(root, "LoginScreen", 1);
        // Made before the widgets because the start button and the popups below bind to this
        // instance.
        var ui = screen.Owner.AddComponent<LoginUI>();
        ui.c_AtlasHelper = screen.Owner.AddComponent<AtlasSetHelper>();

        // The whole screen is the start button; it is enabled at the end of the first chain.
        var touch = Ui.AddChild(screen.Owner, "StartTouch");
        var col = touch.AddComponent<UiCollider>();
        col.FullScreen = true;
        // Off from the start, so a tap while the checks are still running can't reach
        // OnClickStart.
        col.Enabled = false;
        touch.AddComponent<UiButton>().OnClick.Add(new EventDelegate(ui.OnClickStart));
        ui.col_Start = col;

        var emblem = Ui.Add<UiTexture>(screen.Owner, "Emblem", new Vector2(0, 150));
        emblem.Width = 640;
        emblem.Height = 266;
        emblem.Depth = 5;
        ui.emblemTexture = emblem;

        var press = ShellUi.Label(screen.Owner, "PressStart", Utils.Text("Login_Touch_Start"), 34, 900, new Vector2(0, -170), 10, Color.White, lead: 16, outline: Edge, bold: true);
        press.Owner.AddComponent<PressStartPulse>().Label = press;
        // This label and the resource-check label share the same place at (0, -170). Only one
        // should be on at a time; the check is the one that shows first.
        press.Owner.SetActive(false);
        ui.lb_PressStart = press;

        var check = ShellUi.Label(screen.Owner, "ResourceCheck", Utils.Text("Login_Resource_Check"), 24, 900, new Vector2(0, -170), 10, Color.White, lead: 16, outline: Edge, bold: true);
        check.Owner.AddComponent<ResourceCheckDots>().Label = check;
        ui.resourceCheckLabel = check;

        // Download gauge.
        var gbg = atlas != null ? (UiWidget)Ui.AddSprite(screen.Owner, "DownloadGauge", atlas, "ui_bar_bg", 640, 26, 8, UiSpriteType.Sliced, new Vector2(0, -236))
                                : ShellUi.Rect(screen.Owner, "DownloadGauge", 640, 26, new Color(0.2f, 0.12f, 0.08f, 0.9f), 8, new Vector2(0, -236));
        // Without an atlas the gauge is made of plain rectangles of the same size. The cast gives
        // both branches the common type UiWidget, which is all the progress bar needs.
        var gfg = atlas != null ? (UiWidget)Ui.AddSprite(gbg.Owner, "Fill", atlas, "ui_bar_exp", 640, 26, 9, UiSpriteType.Filled)
                                : ShellUi.Rect(gbg.Owner, "Fill", 640, 26, ShellUi.Yellow, 9);
        var gauge = gbg.Owner.AddComponent<UiProgressBar>();
        gauge.Background = gbg;
        gauge.Foreground = gfg;
        gauge.Value = 0;
        ui.downloadGauge = gauge;
        ui.downloadText = ShellUi.Label(gbg.Owner, "Text", "", 20, 900, new Vector2(0, 30), 10, Color.White, lead: 16, outline: Edge, bold: true);
        // The fill and the text are children of the background, so this one switch hides the whole
        // gauge.
        gbg.Owner.SetActive(false);

        var version = ShellUi.Label(screen.Owner, "Version", "v" + w.Application.Version, 18, 900, new Vector2(510, -336), 10, Color.White, lead: 16, outline: Edge, bold: true);
        // Right alignment works against the label's width, so the 900 given above is cut to 200 to
        // keep the text near its corner.
        version.Alignment = UiTextAlignment.Right;
        version.Width = 200;

        ui.GO_TestGID = BuildTestGroup(screen.Owner, atlas, ui);
        // Hidden by default; the group shows only if something turns it on through ui.GO_TestGID.
        ui.GO_TestGID.SetActive(false);

        var popups = Ui.AddPanel(root, "LoginPopups", PopupDepth);
        ui.userAgreementPopup = BuildTerms(popups.Owner, atlas, ui);
        ui.userAgeSelectPopup = BuildAge(popups.Owner, atlas, ui);
    }

    private static SceneObject BuildTestGroup(SceneObject parent, UiAtlas? atlas, LoginUI ui)
    {
        var g = Ui.AddChild(parent, "TestLogin", new Vector2(-470, -250));
        ShellUi.Rect(g, "Plate", 300, 170, new Color(0.08f, 0.06f, 0.12f, 0.78f), 11);
        var head = Ui.AddLabel(g, "Head", "Test login", 18, 280, 24, 12, new Vector2(0, 66), Cream);
        head.Alignment = UiTextAlignment.Center;
        ui.input_DID = Input(g, "DeviceId", "device id", new Vector2(0, 30));
        ui.input_UID = Input(g, "UserId", "user id", new Vector2(0, -12));
        ShellUi.Button(g, "TestLoginButton", "btn_green", ShellUi.Green, "Test login", 200, 44, 13, new Vector2(0, -58), ui.TestBuildUIDLoginClick, out _);
        return g;
    }

    private static UiInputField Input(SceneObject parent, string name, string prompt, Vector2 pos)
    {
        var bg = ShellUi.Rect(parent, name, 270, 34, new Color(1, 1, 1, 0.92f), 12, pos);
        // The rectangle is only a picture; the collider is what lets a tap reach the input field
        // on the same object.
        Ui.AddCollider(bg);
        var l = Ui.AddLabel(bg.Owner, "Text", "", 18, 256, 28, 13, default, ArtCatalog.Ink);
        l.Alignment = UiTextAlignment.Left;
        var input = bg.Owner.AddComponent<UiInputField>();
        input.Label = l;
        input.Prompt = prompt;
        input.TextColor = ArtCatalog.Ink;
        input.CharacterLimit = 40;
        return input;
    }

    private static UserAgreementPopup BuildTerms(SceneObject parent, UiAtlas? atlas, LoginUI ui)
    {
        var obj = Ui.AddChild(parent, "UserAgreementPopup");
        ShellUi.DimBackground(obj);
        var p = obj.AddComponent<UserAgreementPopup>();
        // Gives the popup its way back to the login chain once the player has agreed.
        p.loginSceneManager = ui;
        var win = ShellUi.Window(obj, 760, 470, 1, out var title);
        title.Text = Utils.Text("Title_Terms");
        p.welcomeLabel = ShellUi.Message(win, 660, 90, 6, new Vector2(0, 120));
        p.agreementCheck = TickRow(win, atlas, "Agreement", Utils.Text("Terms_Agree"), Utils.Text("Terms_Read"), new Vector2(0, 30), p.OnClickAgreementButton, p.OnClickAgreementText);
        p.privacyPolicyCheck = TickRow(win, atlas, "Privacy", Utils.Text("Privacy_Agree"), Utils.Text("Terms_Read"), new Vector2(0, -44), p.OnClickPrivacyPolicyAgreeButton, p.OnClickPrivacyPolicyText);
        p.confirmButton = ShellUi.Button(win, "ConfirmButton", "btn_yellow", ShellUi.Yellow, Utils.Text("Confirm"), 260, 68, 7, new Vector2(0, -175), p.OnClickConfirmButton, out _);
        // Hidden last, after all its parts are wired; the popup keeps its widget references while
        // inactive.
        obj.SetActive(false);
        return p;
    }

    /// <summary>A row with a tick box, its caption and a link to the page it agrees to; returns the tick mark.</summary>
    private static UiWidget TickRow(SceneObject win, UiAtlas? atlas, string name, string caption, string link, Vector2 pos,
        Action onTick, Action onLink)
    {
        var row = Ui.AddChild(win, name, pos);
        ShellUi.Rect(row, "Plate", 640, 60, new Color(0.95f, 0.87f, 0.70f, 1f), 5);
        var box = ShellUi.Rect(row, "Box", 40, 40, ArtCatalog.DarkBrown, 6, new Vector2(-286, 0));
        ShellUi.Rect(box.Owner, "Inner", 32, 32, Color.White, 7);
        // The touch area is much larger than the 40 by 40 box and as high as the row (60), so a
        // tap needn't hit the box exactly.
        Ui.AddCollider(box).Size = new Vector2(420, 60);
        box.Owner.AddComponent<UiButton>().OnClick.Add(new EventDelegate(onTick));
        // An atlas may be loaded and still lack this sprite, so its presence is checked too;
        // otherwise a green square serves as the tick.
        UiWidget tick = atlas != null && atlas.Contains("img_etc_check")
            ? Ui.AddSprite(box.Owner, "Tick", atlas, "img_etc_check", 36, 36, 8)
            : ShellUi.Rect(box.Owner, "Tick", 22, 22, ShellUi.Green, 8);
        // A row starts unticked. Only the mark is hidden, so the box beneath stays visible and can
        // still be tapped.
        tick.Visible = false;
        var label = Ui.AddLabel(row, "Caption", caption, 24, 380, 40, 6, new Vector2(-60, 0), ArtCatalog.Ink);
        label.Alignment = UiTextAlignment.Left;
        label.Overflow = UiOverflow.ShrinkContent;
        ShellUi.Button(row, "Link", "btn_sky", ShellUi.Sky, link, 150, 44, 6, new Vector2(232, 0), onLink, out _);
        return tick;
    }

    private static AgeSelectPopup BuildAge(SceneObject parent, UiAtlas? atlas, LoginUI ui)
    {
        var obj = Ui.AddChild(parent, "AgeSelectPopup");
        ShellUi.DimBackground(obj);
        var p = obj.AddComponent<AgeSelectPopup>();
        // SelectComplete calls CheckGameData on this instance, so without it the popup would close
        // and the login chain would not go on.
        p.loginSceneManager = ui;
        var win = ShellUi.Window(obj, 700, 430, 1, out var title);
        title.Text = Utils.Text("Title_Age");
        var msg = ShellUi.Message(win, 620, 60, 6, new Vector2(0, 130));
        msg.Text = Utils.Text("Age_Select_Message");

        // The starting "0" agrees with the popup's initial m_age; from then on the popup rewrites
        // the label whenever the age changes.
        var age = Ui.AddLabel(win, "Age", "0", 56, 200, 70, 6, new Vector2(0, 56), ArtCatalog.DarkBrown);
        age.Alignment = UiTextAlignment.Center;
        age.Bold = true;
        p.ageLabel = age;

        UiWidget bg = atlas != null ? Ui.AddSprite(win, "Slider", atlas, "ui_bar_bg", 440, 24, 6, UiSpriteType.Sliced, new Vector2(0, -30))
                                    : ShellUi.Rect(win, "Slider", 440, 24, ArtCatalog.Brown, 6, new Vector2(0, -30));
        // The collider is higher than the bar (50 against 24) and a little wider, which makes the
        // slider easier to grab.
        Ui.AddCollider(bg).Size = new Vector2(460, 50);
        UiWidget fg = atlas != null ? Ui.AddSprite(bg.Owner, "Fill", atlas, "ui_bar_fill", 440, 24, 7, UiSpriteType.Filled)
                                    : ShellUi.Rect(bg.Owner, "Fill", 440, 24, ShellUi.Yellow, 7);
        UiWidget thumb = atlas != null ? Ui.AddSprite(bg.Owner, "Thumb", atlas, "ui_thumb", 40, 40, 8)
                                       : ShellUi.Rect(bg.Owner, "Thumb", 30, 40, Color.White, 8);
        Ui.AddCollider(thumb);
        var slider = bg.Owner.AddComponent<UiSlider>();
        slider.Background = bg;
        slider.Foreground = fg;
        slider.Thumb = thumb.Owner;
        // Step count and change handler are not set here: AgeSelectPopup.Init does that on the
        // first DrawPopup, and puts the age on the slider as age / 99, so 33 stands at a third.
        p.ageSlider = slider;

        ShellUi.Button(win, "MinusButton", "btn_sky", ShellUi.Sky, "-", 64, 56, 7, new Vector2(-280, -30), p.OnClickMinusButton, out _);
        ShellUi.Button(win, "PlusButton", "btn_sky", ShellUi.Sky, "+", 64, 56, 7, new Vector2(280, -30), p.OnClickPlusButton, out _);
        // Enabled as built; Init turns it off while the age is 0, and the slider or the plus
        // button turns it on again.
        p.confirmButton = ShellUi.Button(win, "ConfirmButton", "btn_yellow", ShellUi.Yellow, Utils.Text("Confirm"), 260, 68, 7, new Vector2(0, -160), p.OnClickConfirmButton, out _);

        // The finger hint: a pointing hand drawn with plain shapes, moved along the slider.
        var finger = ShellUi.Rect(bg.Owner, "Finger", 22, 44, new Color(1f, 0.86f, 0.72f, 1f), 12);
        ShellUi.Rect(finger.Owner, "Palm", 44, 40, new Color(1f, 0.86f, 0.72f, 1f), 12, new Vector2(8, -34));
        ShellUi.Rect(finger.Owner, "Nail", 14, 12, new Color(1f, 0.96f, 0.92f, 1f), 13, new Vector2(0, 14));
        // The finger is a child of the slider's bar, so the positions in FingerMove (x from -106
        // to 113) are relative to the bar. It needs no position here because FingerMove sets one
        // before showing it.
        p.fingerSprite = finger;
        finger.Owner.SetActive(false);
        obj.SetActive(false);
        return p;
    }
}

/// <summary>"Touch to start" fades gently in and out while it waits.</summary>
public sealed class PressStartPulse : Behaviour
{
    public UiLabel? Label;
    private float _t;

    protected override void Update()
    {
        if (Label == null) return;
        _t += Time.UnscaledDeltaTime;
        // The cosine is first brought into 0 to 1, so alpha runs between 0.55 and 1 and the label
        // never vanishes. At 3.2 radians a second one beat takes about 1.96 seconds, starting at
        // full alpha.
        Label.Alpha = 0.55f + 0.45f * (0.5f + 0.5f * MathF.Cos(_t * 3.2f));
        // Uses the sine of the same clock, so the size (0.97 to 1.03) runs a quarter beat apart
        // from the alpha: at full alpha the scale is exactly 1.
        float s = 1f + 0.03f * MathF.Sin(_t * 3.2f);
        Label.Owner.LocalScale = new Vector3(s, s, 1);
    }
}

/// <summary>The resource-check label's three dots count up while the chain runs (and while the login is under way).</summary>
public sealed class ResourceCheckDots : Behaviour
{
    public UiLabel? Label;
    /// <summary>
    /// The index is the number of dots: entry 0 is the bare text and entry 3 ends in three dots.
    /// Entry 0 stays null until a text has been set.
    /// </summary>
    private readonly string[] _texts = new string[4];
    private int _dots = -1;
    private float _t;

    protected override void Start()
    {
        // Takes the label's own text only if SetText hasn't run yet, so a text given before Start
        // isn't replaced.
        if (_texts[0] == null) SetText(Label?.Text ?? "");
    }

    /// <summary>Counts its dots after <paramref name="text"/> from now on.</summary>
    public void SetText(string text)
    {
        // All four texts are made once, so Update only picks one. Later changes should come
        // through here: a text put straight on the label is overwritten at the next dot step.
        for (int i = 0; i < _texts.Length; i++) _texts[i] = text + new string('.', i);
        // No real count is -1, so the next Update always writes its text.
        _dots = -1;
        _t = 0;
        if (Label != null) Label.Text = text;
    }

    protected override void Update()
    {
        if (Label == null || _texts[0] == null) return;
        _t += Time.UnscaledDeltaTime;
        // Three steps a second, wrapping after the fourth text: 0.5 seconds gives 1 dot, 1.0 gives
        // 3, and 1.4 gives 4 % 4 = 0, the bare text again.
        int dots = (int)(_t * 3) % 4;
        // Writes to the label only when the count changes, about three times a second instead of
        // once a frame.
        if (dots == _dots) return;
        _dots = dots;
        Label.Text = _texts[dots];
    }
}
