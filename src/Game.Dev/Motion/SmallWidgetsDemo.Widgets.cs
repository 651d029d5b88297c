/*
 * Builds the moving parts of the demo: looping library motions, small scene components with a
 * replay button, a camera shake in its own window, a cool-down button and a swipeable strip of
 * pages. BuildMotions starts endless routines at once, while BuildWidgets lays out its cards and
 * calls the builders for the shake, cool-down and swipe. Swipes reach Page through the drag
 * controller's events, and Page keeps the page number and slides the strip. Lib must be set before
 * these builders run, since both the motions and Page use it.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Widgets;
using Game.Art;
using Game.Framework;

namespace Game.Motion;

public sealed partial class SmallWidgetsDemo
{
    /// <summary>
    /// Serves as clip width, page spacing and slide distance. These must stay equal, or a resting
    /// strip would show parts of two pages.
    /// </summary>
    private const int PageWidth = 170;
    private const int PageCount = 4;

    private SceneObject _strip = null!;
    private UiLabel _pageLabel = null!;
    /// <summary>
    /// The zero-based page the strip is heading for, which it may not have reached yet.
    /// </summary>
    private int _page;
    public SimpleShake Shaker = null!;
    public Engine.Widgets.UiSprite SwipeArea = null!;

    // ------------------------------------------------------------ motions of the library

    private void BuildMotions(SceneObject parent, UiAtlas ui, UiAtlas icons)
    {
        var card = Card(parent, ui, "Motions", new Vector2(20, -30), 400, 300);
        var lib = Lib;
        string[] names = ["Pulse", "Unroll", "Spin", "Swing"];
        var bodies = new UiSprite[names.Length];
        for (int i = 0; i < names.Length; i++)
        {
            // Four columns centred on the card: -147, -49, 49 and 147.
            var x = -147 + 98 * i;
            var caption = Ui.AddLabel(card, "Caption" + names[i], names[i], 16, 90, 22, 4, new Vector2(x, -105), ArtCatalog.Brown);
            caption.Alignment = UiTextAlignment.Center;
            bodies[i] = Ui.AddSprite(card, names[i], icons, "Dino_" + (4 + 7 * i).ToString(CultureInfo.InvariantCulture), 78, 78, 5, localPosition: new Vector2(x, 0));
        }
        StartRoutine(lib.ScaleXYChangePingPongLoop(bodies[0], 1f, 1.3f, 0.3f, 0.6f, true, true, 0));
        // The motions are passed as functions, so Forever can make a new routine for each round:
        // unroll, a delay of 1.2, then unroll again.
        StartRoutine(Forever(() => lib.ScaleChange(bodies[1], true, 0f, 1f, 0.6f, false, true, false, "", "", null), () => lib.DelayMethod(1.2f, "", "", null)));
        StartRoutine(lib.RotateZRoop(bodies[2], 120f, true));
        StartRoutine(lib.RotateZIdling(bodies[3].Owner, 0f, 20f, true, 40f));
    }

    /// <summary>
    /// Calls the functions anew on each pass, because a finished C# iterator cannot be run again.
    /// Pass at least one motion: with none, the loop would spin without giving up a frame.
    /// </summary>
    private static IEnumerator Forever(params Func<IEnumerator>[] motions)
    {
        while (true)
            foreach (var m in motions) yield return m();
    }

    // ------------------------------------------------------------ the small components and widgets

    private void BuildWidgets(UiRoot root, SceneObject parent, UiAtlas ui, UiAtlas icons)
    {
        var card = Card(parent, ui, "Scene widgets", new Vector2(430, 80), 400, 420);

        // The entrance and the delayed show replay each time they are shown again.
        var entrance = Build<Widget_Begin_Move>(card, "Entrance", new Vector2(-140, 110), (o, m) =>
        {
            Ui.AddSprite(o, "Dino", icons, "Dino_12", 64, 64, 5);
            m.m_MoveDistane = new Vector3(-36, 0, 0);
        });
        Caption(card, "Entrance", new Vector2(-140, 62));
        var star = Ui.AddSprite(card, "Star", ui, "star_grade_5", 48, 48, 5, localPosition: new Vector2(-45, 110));
        // The star starts hidden and is switched on by the SimpleActive component. That component
        // lives on another object, so hiding the star does not switch it off as well.
        star.Owner.SetActive(false);
        var delayed = Build<SimpleActive>(card, "Delayed", new Vector2(-45, 110), (_, a) => { a.m_Target = star.Owner; a.m_Delay = 1f; });
        Caption(card, "Delayed", new Vector2(-45, 62));
        var arrows = new SceneObject[3];
        for (int i = 0; i < 3; i++)
        {
            var a = Ui.AddLabel(card, "Arrow" + i, "▶", 30, 36, 40, 5, new Vector2(30 + 30 * i, 110), ArtCatalog.Hex("d9480f"));
            a.Alignment = UiTextAlignment.Center;
            arrows[i] = a.Owner;
        }
        Build<SimpleArrowPoint>(card, "Arrows", default, (_, p) => (p.m_Arrow_0, p.m_Arrow_1, p.m_Arrow_2) = (arrows[0], arrows[1], arrows[2]));
        Caption(card, "Arrows", new Vector2(60, 62));
        Ui.AddButton(card, "Replay", ui, "ui_tab", "Replay", 84, 38, 5, new Vector2(150, 110), () =>
        {
            // The star is hidden before the delayed component restarts; otherwise it would still
            // be visible and the delay could not be seen. Switching the other two objects off and
            // on is what replays them.
            star.Owner.SetActive(false);
            entrance.Owner.SetActive(false);
            entrance.Owner.SetActive(true);
            delayed.Owner.SetActive(false);
            delayed.Owner.SetActive(true);
        }, 16);

        // Breathing.
        Build<SimplePingPong_Scale>(card, "BreathScale", new Vector2(-130, -10), (o, _) => Ui.AddSprite(o, "Dino", icons, "Dino_18", 70, 70, 5));
        Build<SimplePingPong_X>(card, "BreathX", new Vector2(-10, -10), (o, _) => Ui.AddSprite(o, "Dino", icons, "Dino_25", 70, 70, 5));
        Build<SimplePingPong_Y>(card, "BreathY", new Vector2(110, -10), (o, _) => Ui.AddSprite(o, "Dino", icons, "Dino_30", 70, 70, 5));
        Caption(card, "Breathing: scale, sideways, up", new Vector2(-10, -62), 300);

        // The shake: its own camera over a small window of the screen.
        Shaker = BuildShakeView(root, icons, new Vector2(430 - 80, 80 - 140));
        Ui.AddButton(card, "Shake", ui, "ui_tab", "Shake", 100, 40, 5, new Vector2(100, -140), () => Shaker.Shake(0.6f, 0.85f), 18);

        var lower = Card(parent, ui, "Cool-down and swipe", new Vector2(430, -225), 400, 190);
        BuildCooldown(lower, ui);
        BuildSwipe(lower, ui, icons);
    }

    /// <summary>
    /// Adds a component of type T to a new object under the parent and returns it. The set callback
    /// fills in its fields and children inside the template's builder.
    /// </summary>
    private static T Build<T>(SceneObject parent, string name, Vector2 at, Action<SceneObject, T> set) where T : Behaviour, new()
    {
        T? made = null;
        new Template(name, o =>
        {
            o.LocalPosition = new Vector3(at, 0);
            made = o.AddComponent<T>();
            set(o, made);
        }).Instantiate(parent);
        // Relies on Instantiate running the builder before it returns, as made is assigned nowhere
        // else.
        return made!;
    }

    private static void Caption(SceneObject parent, string text, Vector2 at, int width = 90)
    {
        var l = Ui.AddLabel(parent, "Caption" + text, text, 14, width, 20, 5, at, ArtCatalog.Brown);
        l.Alignment = UiTextAlignment.Center;
    }

    /// <summary>A dino seen by a camera of its own in a 160 × 100 window centred on <paramref name="centre"/> (UI units from the screen centre).</summary>
    private SimpleShake BuildShakeView(UiRoot root, UiAtlas icons, Vector2 centre)
    {
        var w = World;
        // A negative number means that the layer is not known yet. Looking it up first lets a
        // rebuilt scene reuse the layer.
        int layer = w.Layers.NameToLayer("ShakeView");
        if (layer < 0) layer = w.Layers.Define("ShakeView");
        var scene = new SceneObject(w, "ShakeScene") { Layer = layer };
        // Far above the UI, so the two sets of objects do not overlap in the world.
        scene.Position = new Vector3(0, 10000, 0);
        var bg = new SceneObject(w, "Sky") { Layer = layer };
        // Passing false keeps the local position, so the child lands on the scene's spot instead
        // of staying at the world origin.
        bg.SetParent(scene, false);
        var sky = bg.AddComponent<SpriteRenderer>();
        sky.Sprite = UiAtlases.Get(w, "UIAtlas")!.GetSprite("ui_white");
        sky.Color = ArtCatalog.Hex("bfe3f5");
        sky.Size = new Vector2(160, 100);
        var dino = new SceneObject(w, "Dino") { Layer = layer };
        dino.SetParent(scene, false);
        var dr = dino.AddComponent<SpriteRenderer>();
        dr.Sprite = icons.GetSprite("Dino_9");
        dr.Size = new Vector2(80, 80);
        dr.SortingOrder = 1;

        var camObj = new SceneObject(w, "ShakeCamera");
        camObj.SetParent(scene, false);
        var cam = camObj.AddComponent<Camera>();
        // A mask has one bit per layer, so this camera draws the ShakeView layer and nothing else;
        // layer 9 would give 512.
        cam.CullingMask = 1 << layer;
        // One above the UI camera, so the small window is drawn over the card and not under it.
        cam.Depth = root.Camera.Depth + 1;
        cam.Clear = CameraClear.SolidColor;
        // Same colour as the sky sprite, so its edge does not show when the shake moves the view
        // past it.
        cam.BackgroundColor = ArtCatalog.Hex("bfe3f5");
        // Half the view height: 100 units high and, at the window's 160 to 100 shape, 160 wide,
        // which is the size of the sky.
        cam.OrthographicSize = 50;
        var s = w.Screen;
        // Turns the centre into fractions of the screen, taking one UI unit as one pixel. UI y
        // grows upwards and viewport y downwards, hence the minus. On a 1280 × 720 screen, (350,
        // -60) gives x 910 / 1280 and y 370 / 720. It is computed once, here.
        cam.Viewport = new RectF((s.Width / 2f + centre.X - 80) / s.Width, (s.Height / 2f - centre.Y - 50) / s.Height, 160f / s.Width, 100f / s.Height);
        var shake = camObj.AddComponent<SimpleShake>();
        shake.m_Camera = cam;
        return shake;
    }

    private void BuildCooldown(SceneObject card, UiAtlas ui)
    {
        var holder = Ui.AddChild(card, "Cooltime", new Vector2(-120, -10));
        var cool = holder.AddComponent<UI_Button_Cooltime>();
        // The component is added before the button, because its OnPush is the click handler.
        var able = Ui.AddButton(holder, "Able", ui, "ui_tab", "Free gem", 130, 46, 5, default, cool.OnPush, 18);
        var wait = Ui.AddSprite(holder, "Wait", ui, "ui_panel_dark", 130, 46, 5, UiSpriteType.Sliced);
        var time = Ui.AddLabel(wait.Owner, "Time", "", 20, 110, 30, 6, default, Color.White);
        time.Alignment = UiTextAlignment.Center;
        cool.m_Able = able.Owner;
        cool.m_Wait = wait.Owner;
        cool.m_Text_Time = time;
        // Both faces lie on the same spot, so the waiting one starts hidden. Init follows once the
        // component has its objects and its time label.
        wait.Owner.SetActive(false);
        cool.Init("SmallWidgetsDemoGem", 10f, null);
        Caption(card, "Cool-down 10 s", new Vector2(-120, -50), 130);
    }

    private void BuildSwipe(SceneObject card, UiAtlas ui, UiAtlas icons)
    {
        var window = Ui.AddPanel(card, "SwipeWindow", 45, new Vector2(85, -5));
        window.Clipping = UiClipping.Hard;
        // Exactly one page is visible; the neighbours at multiples of 170 are cut off.
        window.SetClipRegion(0, 0, PageWidth, 110);
        var area = Ui.AddSprite(window.Owner, "Area", ui, "ui_window_inset", PageWidth, 110, 1, UiSpriteType.Sliced);
        Ui.AddCollider(area);
        SwipeArea = area;
        _strip = Ui.AddChild(window.Owner, "Strip");
        for (int i = 0; i < PageCount; i++)
        {
            var page = Ui.AddChild(_strip, "Page" + i, new Vector2(PageWidth * i, 0));
            Ui.AddSprite(page, "Dino", icons, "Dino_" + (2 + 9 * i).ToString(CultureInfo.InvariantCulture), 70, 70, 3, localPosition: new Vector2(0, 8));
            var n = Ui.AddLabel(page, "Number", $"Page {i + 1}", 15, 120, 20, 4, new Vector2(0, -40), ArtCatalog.DarkBrown);
            n.Alignment = UiTextAlignment.Center;
        }
        var drag = area.Owner.AddComponent<DragMoveController>();
        drag.minSlideVel = 4f;
        // The forward step hangs on onRightMethod, although the finger moves left for it. The
        // script's left drag expects page index 1, so swapping the two handlers would fail that
        // check.
        drag.onRightMethod.Add(new EventDelegate(() => Page(+1)));
        drag.onLeftMethod.Add(new EventDelegate(() => Page(-1)));
        // Forwards press and release of the area to the controller, which needs both ends of the
        // gesture to judge a swipe.
        UiEventListener.Get(area.Owner).Press = (_, down) => { if (down) drag.MoveClickDown(); else drag.MoveClickUp(); };
        _pageLabel = Ui.AddLabel(card, "PageLabel", "", 14, 170, 20, 5, new Vector2(85, -72), ArtCatalog.Brown);
        _pageLabel.Alignment = UiTextAlignment.Center;
        // Fills the label for the first page. The strip is already at zero, so no slide starts. It
        // needs _strip and _pageLabel to exist.
        Page(0);
    }

    /// <summary>Pages the strip by <paramref name="step"/> (a swipe to the left shows the next page).</summary>
    public void Page(int step)
    {
        // Steps past either end stay on the end page: from page 3, a step of +1 gives 3 again.
        int target = Math.Clamp(_page + step, 0, PageCount - 1);
        // Starts from where the strip is now, even in mid-slide, so a quick second swipe does not
        // make it jump.
        var from = _strip.LocalPosition;
        var to = new Vector3(-PageWidth * target, 0, 0);
        // Stored before the slide ends, so a further swipe counts from the target. Page 2, for
        // example, rests at x -340.
        _page = target;
        _pageLabel.Text = $"Swipe: page {target + 1} of {PageCount}";
        if (from != to) StartRoutine(Lib.ObjMove(_strip, 0.25f, from, to, "", "", null));
    }

    /// <summary>
    /// Zero-based, so messages add 1.
    /// </summary>
    public int CurrentPage => _page;
}
