using System.Numerics;
using Engine;
using Engine.Widgets;
using Game.Data;
using Game.Framework;
using Game.Network;
using Xunit;

namespace Game.Tests.Framework;

/// <summary>
/// Every panel template as it is built, with the game's own English texts: no text drawn under 12 units, no text
/// cut or squeezed out of its box, every window and its title whole on the screen, every button of a window
/// inside that window's frame and clear of the edges of its scroll lists' frames.
/// </summary>
public sealed class PanelTemplateLayoutTests : ShellSceneTestBase
{
    /// <summary>The smallest font size a player reads on the 1280 × 720 screen.</summary>
    private const float SmallestText = 12f;

    private readonly GamingInfo _store = new();

    public PanelTemplateLayoutTests()
    {
        GamingInfo.Instance = _store;
        UITextLibrary.LoadSystemText(World.Resources.LoadText(UITextLibrary.SystemTextResource) ?? "", SystemLanguage.English);
        NetworkServices.Text = new UITextLibrary.View();
    }

    public override void Dispose()
    {
        GamingInfo.Instance = null!;
        base.Dispose();
    }

    private readonly record struct Box(float X0, float Y0, float X1, float Y1)
    {
        public bool Inside(Box outer) => X0 >= outer.X0 - 0.5f && Y0 >= outer.Y0 - 0.5f && X1 <= outer.X1 + 0.5f && Y1 <= outer.Y1 + 0.5f;
        public bool Overlaps(Box other) => X0 < other.X1 - 0.5f && other.X0 < X1 - 0.5f && Y0 < other.Y1 - 0.5f && other.Y0 < Y1 - 0.5f;
        /// <summary>Whether the two boxes' edges cross: they overlap and neither holds the other.</summary>
        public bool Crosses(Box other) => Overlaps(other) && !Inside(other) && !other.Inside(this);
        /// <summary>Whether the box lies wholly off the 1280 × 720 screen (a part parked away until it slides in).</summary>
        public bool OffScreen => X1 < -640 || X0 > 640 || Y1 < -360 || Y0 > 360;
        public override string ToString() => $"({X0:0}, {Y0:0})-({X1:0}, {Y1:0})";
    }

    private static readonly Box Screen = new(-640, -360, 640, 360);

    private static Box BoxOf(UiWidget w)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        w.GetWorldCorners(c);
        return new Box(MathF.Min(c[0].X, c[2].X), MathF.Min(c[0].Y, c[2].Y), MathF.Max(c[0].X, c[2].X), MathF.Max(c[0].Y, c[2].Y));
    }

    private static string PathOf(SceneObject o, SceneObject root)
    {
        var names = new List<string>();
        for (var p = o; p != null && p != root; p = p.Parent) names.Add(p.Name);
        names.Reverse();
        return string.Join("/", names);
    }

    /// <summary>What is wrong with the layout of the tree under <paramref name="root"/>, one line a fault.</summary>
    private static IEnumerable<string> Faults(SceneObject root, float rootScale)
    {
        foreach (var label in root.GetComponentsInChildren<UiLabel>(includeInactive: true))
        {
            float scale = label.Owner.LossyScale.Y / rootScale;
            if (scale <= 0.01f) continue;   // a label kept folded away until a tween opens it
            string where = PathOf(label.Owner, root);
            if (label.FontSize * scale < SmallestText - 0.01f)
                yield return $"{where}: font {label.FontSize * scale:0.#} units";
            else if (label.Text.Length > 0 && label.DrawnFontSize * scale < SmallestText - 0.01f)
                yield return $"{where}: \"{label.PrintedText}\" shrinks to {label.DrawnFontSize * scale:0.#} units in {label.Width}x{label.Height}";
            if (label.Text.Length > 0 && label.IsTruncated)
                yield return $"{where}: \"{label.Text}\" is cut in {label.Width}x{label.Height}";
        }
        // Two texts of one part of a panel (labels side by side under one parent) never print over each other; texts of
        // different parts may be states shown one at a time, which the template shows all at once.
        var shown = root.GetComponentsInChildren<UiLabel>(includeInactive: false)
            .Where(l => l.Visible && l.Text.Length > 0 && l.Owner.LossyScale.Y / rootScale > 0.01f && !InList(l.Owner, root))
            .Select(l => (Label: l, Box: PrintedBox(l))).Where(t => !t.Box.OffScreen).ToList();
        for (int i = 0; i < shown.Count; i++)
            for (int j = i + 1; j < shown.Count; j++)
                if (shown[i].Label.Owner.Parent == shown[j].Label.Owner.Parent && shown[i].Box.Overlaps(shown[j].Box))
                    yield return $"{PathOf(shown[i].Label.Owner, root)} \"{shown[i].Label.PrintedText}\" {shown[i].Box} prints over {PathOf(shown[j].Label.Owner, root)} \"{shown[j].Label.PrintedText}\" {shown[j].Box}";
        foreach (var window in root.GetComponentsInChildren<UiWidget>(includeInactive: true).Where(w => w.Owner.Name == "Window"))
        {
            var frame = BoxOf(window);
            // The window and its title ribbon stand on the screen whole: nothing of them is cut by its edge.
            foreach (var part in new[] { window, window.Owner.FindChild("TitleBar")?.GetComponent<UiWidget>() })
            {
                if (part is not { Visible: true }) continue;
                var box = BoxOf(part);
                if (!box.OffScreen && !box.Inside(Screen))
                    yield return $"{PathOf(part.Owner, root)} {box} is cut by the screen's edge";
            }
            foreach (var button in window.Owner.GetComponentsInChildren<UiButton>(includeInactive: true))
            {
                // A list's rows below its view are clipped by it; the close button is the corner's own.
                if (InList(button.Owner, window.Owner) || button.Owner.Name is "Close" or "BackButton") continue;
                if (button.Owner.GetComponent<UiWidget>() is not { } face) continue;
                var box = BoxOf(face);
                if (!box.OffScreen && !box.Inside(frame))
                    yield return $"{PathOf(button.Owner, root)} {box} leaves its window {frame}";
            }
            // A scroll list's frame (or, without one, its view's clipped area) holds its rows alone: the window's other
            // buttons stand wholly inside or wholly outside it, never half over its border or over a row's edge.
            foreach (var (list, listBox) in ListFrames(window.Owner))
                foreach (var button in window.Owner.GetComponentsInChildren<UiButton>(includeInactive: true))
                {
                    if (InList(button.Owner, window.Owner) || button.Owner.Name is "Close" or "BackButton") continue;
                    if (OnOtherPages(button.Owner, list.Owner.Parent!)) continue;
                    if (button.Owner.GetComponent<UiWidget>() is not { Visible: true } face || face.Width < 1 || face.Height < 1) continue;
                    var box = BoxOf(face);
                    if (!box.OffScreen && box.Crosses(listBox))
                        yield return $"{PathOf(button.Owner, root)} {box} crosses the frame of the list {PathOf(list.Owner, root)} {listBox}";
                }
            // The plates, icons and buttons drawn in the window's well either keep inside it or hold it whole: their
            // edges never cross it. A screen that lays a sheet of its own over most of the window (the window's well
            // then left out) holds its plates the same way.
            foreach (var well in Wells(window))
            {
                var wellBox = BoxOf(well);
                foreach (var plate in window.Owner.GetComponentsInChildren<UiWidget>(includeInactive: true))
                {
                    if (plate is UiLabel || plate == well || plate.Owner.Parent == window.Owner && plate.Owner.Name is "Frame" or "Shadow" or "TitleBar" or "Inner") continue;
                    if (plate is not (UiSprite or UiTexture) || plate.Width < 40 || plate.Height < 40 || !plate.Visible) continue;
                    if (plate.Owner.Name is "Close" or "BackButton" || InList(plate.Owner, window.Owner)) continue;
                    var box = BoxOf(plate);
                    if (!box.OffScreen && box.Crosses(wellBox))
                        yield return $"{PathOf(plate.Owner, root)} {box} crosses the edge of {PathOf(well.Owner, root)} {wellBox}";
                }
            }
        }
    }

    /// <summary>
    /// The wells of a window: its own inset when it shows, and every sheet its screen lays over more than half of the
    /// window's body (an opaque sliced sprite of its own that is no button).
    /// </summary>
    private static IEnumerable<UiWidget> Wells(UiWidget window)
    {
        if (window.Owner.FindChild("Inner")?.GetComponent<UiWidget>() is { Visible: true } inset) yield return inset;
        float body = (window.Width - 52) * (window.Height - ShellUi.InsetTrim);
        foreach (var child in window.Owner.Children)
        {
            if (child.Name is "Frame" or "Shadow" or "TitleBar" or "Inner" || !child.ActiveSelf) continue;
            if (child.GetComponent<UiSprite>() is not { Visible: true, Type: UiSpriteType.Sliced } sheet || sheet.Color.A < 0.9f) continue;
            if (sheet.Width * sheet.Height > body / 2 && child.GetComponent<UiButton>() == null) yield return sheet;
        }
    }

    /// <summary>
    /// The scroll lists of a window that stand in no other list, each with the box of its frame: the sprite that forwards
    /// drags to its view, or else the view's clipped area.
    /// </summary>
    private static IEnumerable<(UiScrollView View, Box Frame)> ListFrames(SceneObject window)
    {
        var frames = window.GetComponentsInChildren<UiDragScroll>(includeInactive: true)
            .Where(d => d.ScrollView != null && !InList(d.Owner, window) && d.Owner.GetComponent<UiSprite>() is { Visible: true })
            .ToList();
        foreach (var view in window.GetComponentsInChildren<UiScrollView>(includeInactive: true))
        {
            if (InList(view.Owner, window) || !view.Owner.ActiveInHierarchy) continue;
            if (frames.FirstOrDefault(d => d.ScrollView == view) is { } frame)
                yield return (view, BoxOf(frame.Owner.GetComponent<UiSprite>()!));
            else if (view.Owner.GetComponent<UiPanel>() is { HasClipping: true } panel)
            {
                var r = panel.ClipRect;
                var a = view.Owner.TransformPoint(new Vector3(r.X, r.Y, 0));
                var b = view.Owner.TransformPoint(new Vector3(r.X + r.Width, r.Y + r.Height, 0));
                yield return (view, new Box(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y)));
            }
        }
    }

    /// <summary>
    /// Whether a button and a list stand on different pages of a screen: below the nearest object holding both, the
    /// button lies in a group of its own and the list in another (pages the template shows at once, one at a time in play).
    /// </summary>
    private static bool OnOtherPages(SceneObject button, SceneObject listRoot)
    {
        var listLine = new List<SceneObject>();
        for (var p = listRoot; p != null; p = p.Parent) listLine.Add(p);
        SceneObject? branch = button;
        while (branch?.Parent != null && !listLine.Contains(branch.Parent)) branch = branch.Parent;
        if (branch?.Parent is not { } common) return false;
        var listBranch = listLine[Math.Max(0, listLine.IndexOf(common) - 1)];
        return branch != button && listBranch != listRoot;
    }

    /// <summary>Where a label's printed text stands: its printed size placed in its box by its alignment, centred upright.</summary>
    private static Box PrintedBox(UiLabel label)
    {
        var box = BoxOf(label);
        float scale = box.X1 - box.X0 > 0 && label.Width > 0 ? (box.X1 - box.X0) / label.Width : 1f;
        var size = label.PrintedSize * scale;
        float x0 = label.Alignment switch
        {
            UiTextAlignment.Left => box.X0,
            UiTextAlignment.Right => box.X1 - size.X,
            _ => (box.X0 + box.X1 - size.X) / 2,
        };
        float y0 = (box.Y0 + box.Y1 - size.Y) / 2;
        return new Box(x0, y0, x0 + size.X, y0 + size.Y);
    }

    private static bool InList(SceneObject o, SceneObject stop)
    {
        for (var p = o.Parent; p != null && p != stop; p = p.Parent)
            if (p.GetComponent<UiScrollView>() != null) return true;
        return false;
    }

    [Fact]
    public void Every_panel_template_keeps_its_texts_readable_and_its_buttons_inside_its_window()
    {
        float rootScale = Pm.Owner.LossyScale.Y;
        var faults = new List<string>();
        foreach (PanelTag tag in Enum.GetValues<PanelTag>())
        {
            var template = World.Resources.Load<Template>(string.Format(PanelManager.DIR_PANEL, tag));
            if (template == null) continue;
            var obj = template.Instantiate(Pm.Owner);
            faults.AddRange(Faults(obj, rootScale).Select(f => $"{tag}: {f}"));
            SceneObject.DestroyImmediate(obj);
        }
        Assert.True(faults.Count == 0, "layout faults:\n" + string.Join("\n", faults));
    }
}
