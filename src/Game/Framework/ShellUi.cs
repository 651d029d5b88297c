using System.Numerics;
using Engine;
using Engine.Widgets;

namespace Game.Framework;

/// <summary>Building blocks of the shell's panel templates on the 1280 × 720 virtual screen.</summary>
public static class ShellUi
{
    public const int ScreenWidth = 1280;
    public const int ScreenHeight = 720;

    public static readonly Color Dim = new(0.10f, 0.06f, 0.03f, 0.66f);
    public static readonly Color FrameOuter = new(0.35f, 0.20f, 0.09f, 1f);
    public static readonly Color FrameInner = new(1f, 0.96f, 0.86f, 1f);
    public static readonly Color TitleBar = new(0.91f, 0.38f, 0.27f, 1f);
    public static readonly Color TextDark = new(0.29f, 0.18f, 0.09f, 1f);
    public static readonly Color Yellow = new(0.98f, 0.76f, 0.20f, 1f);
    public static readonly Color Sky = new(0.29f, 0.71f, 0.96f, 1f);
    public static readonly Color Green = new(0.42f, 0.78f, 0.27f, 1f);
    /// <summary>The plate of neutral buttons (grey, yet not the washed-out grey of a disabled one).</summary>
    public static readonly Color Slate = new(0.55f, 0.60f, 0.65f, 1f);
    /// <summary>The outline of white captions and titles: a deep warm brown.</summary>
    public static readonly Color CaptionEdge = new(0.36f, 0.17f, 0.06f, 0.85f);

    /// <summary>The text sheet of a window leaves 46 px under the top edge for the ribbon and 110 px above the bottom edge for the buttons.</summary>
    public const int InsetTrim = 156, InsetCentre = 32;

    /// <summary>Height of a window's title ribbon.</summary>
    public const int RibbonHeight = 64;

    // Kept per world: two worlds in one process (two tests, two headless clients) never share these values.
    private sealed class PerWorldState
    {
        public bool UsePlateSprites = true;
    }

    private static PerWorldState PerWorld => Engine.PerWorld<PerWorldState>.Current;

    /// <summary>Draw buttons and frames from the atlas sprites instead of flat plates.</summary>
    public static bool UsePlateSprites { get => PerWorld.UsePlateSprites; set => PerWorld.UsePlateSprites = value; }

    /// <summary>The bold, outlined caption a developer scene shows at the left of its banner across the top.</summary>
    public static UiLabel BannerTitle(SceneObject parent, string text)
    {
        var title = Ui.AddLabel(parent, "Title", text, 32, 400, 50, 3, new Vector2(-400, 319), Color.White);
        title.Alignment = UiTextAlignment.Left;
        title.Bold = true;
        title.Effect = UiLabelEffect.Outline;
        title.EffectColor = Game.Art.ArtCatalog.Hex("8a4f12");
        return title;
    }

    /// <summary>The atlas of the shared UI pieces, when the art is registered.</summary>
    public static UiAtlas? UiAtlas(World w) => UiAtlases.Get(w, "BicUIAtlas") ?? UiAtlases.Get(w, "UIAtlas");

    /// <summary>A flat coloured rectangle.</summary>
    public static UiTexture Rect(SceneObject parent, string name, int width, int height, Color color, int depth, Vector2 pos = default)
    {
        var t = Ui.Add<UiTexture>(parent, name, pos);
        t.MainTexture = Texture.White;
        t.Width = width;
        t.Height = height;
        t.Color = color;
        t.Depth = depth;
        return t;
    }

    /// <summary>A full-screen dim that also stops touches from reaching what lies below.</summary>
    public static UiTexture DimBackground(SceneObject parent, int depth = 0)
    {
        var d = Rect(parent, "Dim", ScreenWidth * 2, ScreenHeight * 2, Dim, depth);
        var c = d.Owner.AddComponent<UiCollider>();
        c.FullScreen = true;
        return d;
    }

    /// <summary>
    /// A framed window with a title ribbon across its top edge; returns the window's object (children go on it).
    /// The window's own widget and its pieces take depths <paramref name="depth"/> to depth + 3.
    /// </summary>
    public static SceneObject Window(SceneObject parent, int width, int height, int depth, out UiLabel title, Vector2 pos = default)
    {
        var frame = Rect(parent, "Window", width, height, FrameOuter, depth, pos);
        var atlas = UiAtlas(parent.World);
        float ribbonY = height / 2f - 6;
        int ribbonWidth = Math.Min(width - 60, Math.Max(300, width * 3 / 5));
        if (UsePlateSprites && atlas != null && atlas.Contains("ui_window"))
        {
            // The window's own flat plate is not drawn: the sprites below take its place.
            frame.Visible = false;
            Ui.AddSprite(frame.Owner, "Shadow", atlas, "ui_shadow", width + 36, height + 36, depth, UiSpriteType.Sliced, new Vector2(0, -12));
            Ui.AddSprite(frame.Owner, "Frame", atlas, "ui_window", width, height, depth + 1, UiSpriteType.Sliced);
            Ui.AddSprite(frame.Owner, "Inner", atlas, "ui_window_inset", width - 52, height - InsetTrim, depth + 1, UiSpriteType.Sliced, new Vector2(0, InsetCentre));
            Ui.AddSprite(frame.Owner, "TitleBar", atlas, "ui_ribbon", ribbonWidth, RibbonHeight, depth + 2, UiSpriteType.Sliced, new Vector2(0, ribbonY));
        }
        else
        {
            Rect(frame.Owner, "Inner", width - 12, height - 12, FrameInner, depth + 1);
            Rect(frame.Owner, "TitleBar", ribbonWidth, 48, TitleBar, depth + 2, new Vector2(0, ribbonY + 4));
        }
        frame.Owner.AddComponent<WellFit>();
        title = Ui.AddLabel(frame.Owner, "Title", "", 30, ribbonWidth - 100, 44, depth + 3, new Vector2(0, ribbonY + 5), Color.White);
        title.Alignment = UiTextAlignment.Center;
        title.Overflow = UiOverflow.ShrinkContent;
        title.Bold = true;
        title.Effect = UiLabelEffect.Outline;
        title.EffectColor = CaptionEdge;
        return frame.Owner;
    }

    /// <summary>
    /// Lets a <see cref="Window"/>'s inner panel take the window's whole body, for screens whose content reaches
    /// down to the window's edge; a popup's inner panel keeps a strip under it for its buttons.
    /// </summary>
    public static void InsetToBody(SceneObject window)
    {
        if (window.FindChild("Inner") is not { } inset || inset.GetComponent<UiWidget>() is not { } insetWidget) return;
        if (window.GetComponent<UiWidget>() is not { } frame) return;
        insetWidget.Height = frame.Height - 52;
        inset.LocalPosition = new Vector3(0, -10, 0);
    }

    /// <summary>
    /// Fits the well of every <see cref="Window"/> under <paramref name="root"/> to the plates its screen draws in it, so
    /// that no plate's edge crosses the well's: a well that a plate runs out of takes the window's whole body, and one
    /// that still crosses a plate there is left out (the screen's own plates make its well).
    /// </summary>
    public static void FitWells(SceneObject root)
    {
        foreach (var frame in root.GetComponentsInChildren<UiWidget>(includeInactive: true))
            if (frame.Owner.Name == "Window") FitWell(frame);
    }

    /// <summary>Fits the well of one window (see <see cref="FitWells"/>); a window without a well is left as it is.</summary>
    public static void FitWell(UiWidget frame)
    {
        if (frame.Owner.FindChild("Inner")?.GetComponent<UiWidget>() is not { Visible: true } well) return;
        // A screen that draws a well of its own over most of the window's needs no second one around it.
        if (HasOwnWell(frame, well)) { well.Visible = false; return; }
        if (!CrossesAPlate(frame, well)) return;
        InsetToBody(frame.Owner);
        if (CrossesAPlate(frame, well)) well.Visible = false;
    }

    /// <summary>Fits its window's well once the screen around it is built and shown (screens built outside the panel templates).</summary>
    private sealed class WellFit : Behaviour
    {
        protected override void Start()
        {
            if (GetComponent<UiWidget>() is { } frame) FitWell(frame);
        }
    }

    // Whether a plate, an icon or a button drawn in the window (a sprite or a flat rectangle of some size, not a list's
    // row, not one of the window's own pieces) overlaps the well without lying inside it or holding it whole.
    private static bool CrossesAPlate(UiWidget frame, UiWidget well)
    {
        var frameBox = BoxOf(frame);
        var wellBox = BoxOf(well);
        foreach (var plate in frame.Owner.GetComponentsInChildren<UiWidget>(includeInactive: true))
        {
            if (plate == well || plate == frame || !plate.Visible || plate.Width < 40 || plate.Height < 40) continue;
            if (plate is not (UiSprite or UiTexture)) continue;
            if (plate.Owner.Parent == frame.Owner && plate.Owner.Name is "Frame" or "Shadow" or "TitleBar") continue;
            if (plate.Owner.Name is "Close" or "BackButton" || InScrollView(plate.Owner, frame.Owner)) continue;
            var box = BoxOf(plate);
            if (!Overlaps(box, frameBox)) continue;   // parked away until it slides in
            if (Overlaps(box, wellBox) && !Inside(box, wellBox) && !Inside(wellBox, box)) return true;
        }
        return false;
    }

    private static bool HasOwnWell(UiWidget frame, UiWidget well)
    {
        float area = well.Width * well.Height;
        foreach (var sprite in frame.Owner.GetComponentsInChildren<UiSprite>(includeInactive: true))
            if (sprite != well && sprite.SpriteName == "ui_window_inset" && sprite.Width * sprite.Height > area / 2
                && sprite.Owner.GetComponent<UiButton>() == null && !InScrollView(sprite.Owner, frame.Owner)) return true;
        return false;
    }

    private static bool InScrollView(SceneObject o, SceneObject stop)
    {
        for (var p = o.Parent; p != null && p != stop; p = p.Parent)
            if (p.GetComponent<UiScrollView>() != null) return true;
        return false;
    }

    private static RectF BoxOf(UiWidget w)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        w.GetWorldCorners(c);
        float x0 = MathF.Min(c[0].X, c[2].X), y0 = MathF.Min(c[0].Y, c[2].Y);
        return new RectF(x0, y0, MathF.Max(c[0].X, c[2].X) - x0, MathF.Max(c[0].Y, c[2].Y) - y0);
    }

    private static bool Overlaps(RectF a, RectF b) =>
        a.X < b.XMax - 0.5f && b.X < a.XMax - 0.5f && a.Y < b.YMax - 0.5f && b.Y < a.YMax - 0.5f;

    private static bool Inside(RectF a, RectF outer) =>
        a.X >= outer.X - 0.5f && a.Y >= outer.Y - 0.5f && a.XMax <= outer.XMax + 0.5f && a.YMax <= outer.YMax + 0.5f;

    /// <summary>
    /// A popup's window: the root becomes a panel behind a touch-stopping dim, with a <see cref="Window"/> at depth 1
    /// titled by the text of <paramref name="titleKey"/> (left empty when it is null); returns the window's object.
    /// </summary>
    public static SceneObject PopupWindow(SceneObject root, int width, int height, string? titleKey, out UiLabel title, Vector2 pos = default)
    {
        root.AddComponent<UiPanel>();
        DimBackground(root);
        var win = Window(root, width, height, 1, out title, pos);
        if (titleKey != null) title.Text = Utils.Text(titleKey);
        return win;
    }

    /// <summary>The atlas's button sprite of a plate colour: green, red for the title colour, yellow, grey for slate, else sky.</summary>
    public static string PlateSprite(Color plate) =>
        plate == Green ? "btn_green" : plate == TitleBar ? "btn_red" : plate == Yellow ? "btn_yellow" : plate == Slate ? "btn_gray" : "btn_sky";

    // ------------------------------------------------------------ the kit's fixed buttons

    /// <summary>The one close button of every window and popup: a red plate with a white cross.</summary>
    public const string CloseSprite = "ui_close";
    public const int CloseSize = 60;

    /// <summary>The plates of the two answers every popup asks for: confirm (green) and cancel (red).</summary>
    public const string ConfirmSprite = "btn_green", CancelSprite = "btn_red";
    /// <summary>A disabled button's plate, whatever it says.</summary>
    public const string DisabledSprite = "btn_disable";

    /// <summary>
    /// The close button: <see cref="CloseSprite"/> at <paramref name="pos"/> (usually a window's top right corner),
    /// <see cref="CloseSize"/> square unless a small widget asks for less.
    /// </summary>
    public static UiButton CloseButton(SceneObject parent, string name, Vector2 pos, int depth, Action onClick, int size = CloseSize)
    {
        var atlas = UiAtlas(parent.World);
        UiWidget bg = atlas != null
            ? Ui.AddSprite(parent, name, atlas, CloseSprite, size, size, depth, UiSpriteType.Simple, pos)
            : Rect(parent, name, size, size, TitleBar, depth, pos);
        Ui.AddCollider(bg);
        var b = bg.Owner.GetOrAddComponent<UiButton>();
        b.OnClick.Add(new EventDelegate(onClick));
        return b;
    }

    /// <summary>The close button in the top right corner of a window <paramref name="width"/> × <paramref name="height"/>, 30 px in from both edges.</summary>
    public static UiButton CornerCloseButton(SceneObject win, int width, int height, Action click, int depth = 12) =>
        CloseButton(win, "Close", new Vector2(width / 2f - 30, height / 2f - 30), depth, click);

    /// <summary>The kit's mark of the chosen one of a group of buttons or cells: a golden rim over it.</summary>
    public const string SelectedSprite = "ui_selected";

    /// <summary>
    /// Shows the chosen button of a group: <see cref="SelectedSprite"/> around it, none around the others (made on
    /// first use, under the caption, the size of the button's plate).
    /// </summary>
    public static void MarkSelected(IEnumerable<UiButton?> group, UiButton? selected)
    {
        foreach (var b in group)
        {
            if (b == null) continue;
            var rim = b.Owner.FindChild("SelectedRim");
            if (rim == null)
            {
                if (b != selected) continue;
                var plate = b.Owner.GetComponent<UiWidget>();
                var atlas = UiAtlas(b.Owner.World);
                if (plate == null || atlas == null) continue;
                rim = Ui.AddSprite(b.Owner, "SelectedRim", atlas, SelectedSprite, plate.Width + 12, plate.Height + 12, plate.Depth + 1, UiSpriteType.Sliced).Owner;
            }
            rim.SetActive(b == selected);
        }
    }

    /// <summary>The plate a caption wears: confirm and cancel answers always their own, any other the one asked for.</summary>
    private static (string Sprite, Color Plate) PlateOf(string caption, string sprite, Color plate)
    {
        if (caption.Length == 0) return (sprite, plate);
        if (caption == Utils.Text("Cancel")) return (CancelSprite, TitleBar);
        if (caption == Utils.Text("Confirm") || caption == Utils.Text("Yes")) return (ConfirmSprite, Green);
        return (sprite, plate);
    }

    /// <summary>The cream field of a one-line text entry.</summary>
    public static readonly Color FieldColor = new(0.98f, 0.92f, 0.80f, 1f);

    /// <summary>
    /// A one-line text entry: a cream field with a dark edge under it, taking at most <paramref name="limit"/> characters
    /// and showing <paramref name="prompt"/> while it is empty.
    /// </summary>
    public static UiInputField TextField(SceneObject parent, string name, int width, Vector2 at, int limit, string prompt = "")
    {
        var bg = Rect(parent, name, width, 52, FieldColor, 5, at);
        Rect(bg.Owner, "Edge", width, 3, FrameOuter, 6, new Vector2(0, -25));
        Ui.AddCollider(bg);
        var text = Ui.AddLabel(bg.Owner, "Text", "", 24, width - 24, 40, 7, default, TextDark);
        text.Alignment = UiTextAlignment.Left;
        var input = bg.Owner.AddComponent<UiInputField>();
        input.Label = text;
        input.Prompt = prompt;
        input.TextColor = TextDark;
        input.CharacterLimit = limit;
        return input;
    }

    /// <summary>
    /// A square checkbox of <paramref name="size"/> px at <paramref name="depth"/> with its mark one depth above, in
    /// toggle group <paramref name="group"/> (0: on its own); a caption is the caller's to lay beside it.
    /// </summary>
    public static UiToggle Checkbox(SceneObject parent, string name, int size, int depth, Vector2 at, int group)
    {
        var ui = UiAtlas(parent.World);
        var box = Ui.AddSprite(parent, name, ui, "ui_checkbox", size, size, depth, localPosition: at);
        Ui.AddCollider(box);
        var mark = Ui.AddSprite(box.Owner, "Check", ui, "ui_checkmark", size, size, depth + 1);
        var t = box.Owner.AddComponent<UiToggle>();
        t.Checkmark = mark;
        t.Group = group;
        return t;
    }

    /// <summary>A wrapped message text.</summary>
    public static UiLabel Message(SceneObject parent, int width, int height, int depth, Vector2 pos = default)
    {
        var l = Ui.AddLabel(parent, "Message", "", 26, width, height, depth, pos, TextDark);
        l.SpacingY = 6;
        l.Alignment = UiTextAlignment.Center;
        l.MultiLine = true;
        l.Overflow = UiOverflow.ShrinkContent;
        return l;
    }

    /// <summary>
    /// A label that shrinks its text to fit its box, centred and in the dark text colour unless told otherwise. The box is
    /// <paramref name="lines"/> lines high (one when not given), a line <paramref name="lead"/> px taller than the font;
    /// a label given its lines breaks them only when it has more than one. An <paramref name="outline"/> colour draws the
    /// text outlined in it.
    /// </summary>
    public static UiLabel Label(SceneObject parent, string name, string text, int size, int width, Vector2 at, int depth, Color? color = null,
        UiTextAlignment align = UiTextAlignment.Center, int lead = 14, int? lines = null, Color? outline = null, bool bold = false)
    {
        var l = Label(parent, name, text, size, width, (size + lead) * (lines ?? 1), depth, at, color ?? TextDark, align, outline, bold);
        if (lines is { } n) l.MultiLine = n > 1;
        return l;
    }

    /// <summary>A label in a box of its own height (see the other <see cref="Label(SceneObject, string, string, int, int, Vector2, int, Color?, UiTextAlignment, int, int?, Color?, bool)"/>).</summary>
    public static UiLabel Label(SceneObject parent, string name, string text, int size, int width, int height, int depth, Vector2 at, Color color,
        UiTextAlignment align = UiTextAlignment.Center, Color? outline = null, bool bold = false)
    {
        var l = Ui.AddLabel(parent, name, text, size, width, height, depth, at, color);
        l.Alignment = align;
        l.Overflow = UiOverflow.ShrinkContent;
        if (bold) l.Bold = true;
        if (outline is { } edge)
        {
            l.Effect = UiLabelEffect.Outline;
            l.EffectColor = edge;
        }
        return l;
    }

    /// <summary>The dark shadow outline of a white text drawn straight over art.</summary>
    public static readonly Color ShadowEdge = new(0, 0, 0, 0.6f);

    /// <summary>
    /// A button captioned with the text of <paramref name="key"/>, on the atlas's button sprite of its plate colour
    /// (see <see cref="PlateSprite"/>) unless a <paramref name="sprite"/> is named.
    /// </summary>
    public static UiButton TextButton(SceneObject parent, string name, string key, Color plate, int width, Vector2 at, Action click,
        int height = 58, int depth = 8, string? sprite = null) =>
        Button(parent, name, sprite ?? PlateSprite(plate), plate, Utils.Text(key), width, height, depth, at, click, out _);

    /// <summary>
    /// A button with a caption: the atlas's button sprite when there is one, else a flat coloured plate. A confirm
    /// ("Confirm", "Yes") or cancel caption wears the kit's confirm or cancel plate, so that the two answers look the
    /// same on every popup.
    /// </summary>
    public static UiButton Button(SceneObject parent, string name, string sprite, Color plate, string caption, int width, int height,
        int depth, Vector2 pos, Action onClick, out UiLabel label)
    {
        (sprite, plate) = PlateOf(caption, sprite, plate);
        var atlas = UiAtlas(parent.World);
        UiWidget bg;
        if (UsePlateSprites && atlas != null && atlas.Contains(sprite))
            bg = Ui.AddSprite(parent, name, atlas, sprite, width, height, depth, UiSpriteType.Sliced, pos);
        else
        {
            var t = Rect(parent, name, width, height, plate, depth, pos);
            Rect(t.Owner, "Shade", width, 8, new Color(0, 0, 0, 0.18f), depth + 1, new Vector2(0, -height / 2f + 4));
            bg = t;
        }
        Ui.AddCollider(bg);
        var b = bg.Owner.AddComponent<UiButton>();
        b.OnClick.Add(new EventDelegate(onClick));
        // The caption sits on the face of the button, a little above its drop edge.
        label = Ui.AddLabel(bg.Owner, "Label", caption, 26, width - 28, height - 16, depth + 2, new Vector2(0, 2), Color.White);
        label.Alignment = UiTextAlignment.Center;
        label.Overflow = UiOverflow.ShrinkContent;
        label.Bold = true;
        label.Effect = UiLabelEffect.Outline;
        label.EffectColor = new Color(0, 0, 0, 0.45f);
        return b;
    }
}
