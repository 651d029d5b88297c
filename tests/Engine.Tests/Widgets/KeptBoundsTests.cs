/*
 * Applies one named change per run to a clipped list of six cells and compares the extent the
 * scroll view reports with one measured from scratch. Measured joins the widget corners below an
 * object, and MeasuredWithOwn adds the object's own widget to check the layouts' helper. The order
 * of a run matters: the view is read before the change, so that it has an extent to keep, and
 * again straight after it, with no frame in between.
 */
using System.Numerics;
using Engine.Widgets;
using Xunit;

namespace Engine.Tests.Widgets;

/// <summary>
/// A scroll view and a layout keep the extent of each part of their content until it changes: after every kind of
/// change the extent must be what measuring every widget corner by corner gives.
/// </summary>
public class KeptBoundsTests
{
    // Every enabled widget of the active subtree below `o`, its four corners taken to o's space through world matrices.
    private static RectF Measured(SceneObject o)
    {
        // Vectors are rows here, so c.WorldMatrix * inv goes from c's space to the world and then
        // into o's.
        Matrix4x4.Invert(o.WorldMatrix, out var inv);
        // The limits start inverted. If no widget is found they stay so, with x0 > x1, and the
        // empty rectangle is returned.
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        void Walk(SceneObject s)
        {
            foreach (var c in s.Children)
            {
                // Leaves out the whole subtree, whereas a disabled widget is skipped alone and its
                // object's children are still walked.
                if (!c.ActiveInHierarchy) continue;
                var m = c.WorldMatrix * inv;
                foreach (var w in c.GetComponents<UiWidget>())
                {
                    if (!w.Enabled) continue;
                    var r = w.LocalBounds;
                    // A turned widget needs all four corners: a 100 × 100 square at 30 degrees
                    // spans about 137 each way, which two opposite corners would not show.
                    foreach (var p in new[] { new Vector2(r.X, r.Y), new Vector2(r.XMax, r.Y), new Vector2(r.X, r.YMax), new Vector2(r.XMax, r.YMax) })
                    {
                        var q = Vector2.Transform(p, new Matrix3x2(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42));
                        x0 = MathF.Min(x0, q.X); y0 = MathF.Min(y0, q.Y); x1 = MathF.Max(x1, q.X); y1 = MathF.Max(y1, q.Y);
                    }
                }
                Walk(c);
            }
        }
        Walk(o);
        return x0 > x1 ? default : RectF.FromMinMax(x0, y0, x1, y1);
    }

    public static TheoryData<string> Changes => new()
    {
        "cell moved", "part moved deep in a cell", "widget resized", "cell deactivated", "cell reactivated",
        "widget added while hidden", "widget enabled while hidden", "widget disabled", "cell turned", "part turned",
        "cell scaled", "cell moved out", "cell moved in", "cell destroyed", "label text", "nested panel's widget moved",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void The_kept_extent_follows_every_change(string change)
    {
        using var f = new WidgetFixture();
        var panel = Ui.AddPanel(f.Root.Owner, "List", 10);
        panel.Clipping = UiClipping.Soft;
        panel.SetClipRegion(0, 0, 300, 300);
        var view = panel.Owner.AddComponent<UiScrollView>();
        var grid = Ui.AddChild(panel.Owner, "Grid");
        var cells = new List<SceneObject>();
        for (int i = 0; i < 6; i++)
        {
            // Cell i is centred at y = -120 * i, so cell 5, at -600, is the lowest and a change to
            // it shows in the total.
            var cell = Ui.AddSprite(grid, "Cell" + i, f.Atlas, "white", 100, 100, localPosition: new Vector2(0, -120 * i));
            var part = Ui.AddChild(cell.Owner, "Part", new Vector2(30, 0));
            Ui.AddSprite(part, "Mark", f.Atlas, "white", 20, 20, 1, localPosition: new Vector2(40, 40));
            Ui.AddLabel(part, "Name", "Dino " + i, 18, 80, 24, 2, localPosition: new Vector2(0, -30));
            cells.Add(cell.Owner);
        }
        var outside = Ui.AddSprite(f.Root.Owner, "Outside", f.Atlas, "white", 50, 50, localPosition: new Vector2(400, 400));
        var nested = Ui.AddPanel(cells[2], "Nested", 11);
        var nestedMark = Ui.AddSprite(nested.Owner, "NestedMark", f.Atlas, "white", 30, 30, localPosition: new Vector2(60, 0));
        if (change == "cell reactivated") cells[5].SetActive(false);
        f.H.Step(2);
        Assert.Equal(Measured(panel.Owner), view.Bounds);
        view.MoveRelative(new Vector3(0, 35, 0));
        f.H.Step();
        var before = view.Bounds;
        Assert.Equal(Measured(panel.Owner), before);

        var hidden = cells[4];
        switch (change)
        {
            case "cell moved": cells[5].LocalPosition += new Vector3(0, -300, 0); break;
            case "part moved deep in a cell": cells[3].Find("Part/Mark")!.LocalPosition = new Vector3(500, 0, 0); break;
            case "widget resized": cells[0].GetComponent<UiSprite>()!.Width = 600; break;
            case "cell deactivated": cells[5].SetActive(false); break;
            case "cell reactivated": cells[5].SetActive(true); break;
            case "widget added while hidden":
                hidden.SetActive(false);
                // Read for its effect: the view measures while the cell is hidden, and the sprite
                // added next must count once the cell shows. With Part at x = 30, its 900 units
                // span -420 to 480.
                _ = view.Bounds;
                Ui.AddSprite(hidden.Find("Part")!, "Big", f.Atlas, "white", 900, 20);
                hidden.SetActive(true);
                break;
            case "widget enabled while hidden":
                var big = Ui.AddSprite(hidden.Find("Part")!, "Big", f.Atlas, "white", 900, 20);
                big.Enabled = false;
                // The view is read with the sprite disabled, then with the cell hidden, so neither
                // reading has counted the sprite before it is enabled out of sight.
                _ = view.Bounds;
                hidden.SetActive(false);
                _ = view.Bounds;
                big.Enabled = true;
                hidden.SetActive(true);
                break;
            case "widget disabled": cells[5].GetComponent<UiSprite>()!.Enabled = false; break;
            case "cell turned": cells[5].LocalEulerAngles = new Vector3(0, 0, 30); break;
            case "part turned": cells[5].Find("Part")!.LocalEulerAngles = new Vector3(0, 0, 45); break;
            case "cell scaled": cells[5].LocalScale = new Vector3(3, 2, 1); break;
            case "cell moved out": cells[5].SetParent(f.Root.Owner, keepWorld: true); break;
            case "cell moved in": outside.Owner.SetParent(grid, keepWorld: true); break;
            case "cell destroyed": SceneObject.DestroyImmediate(cells[5]); break;
            case "label text":
                var name = cells[5].Find("Part/Name")!.GetComponent<UiLabel>()!;
                name.Overflow = UiOverflow.ResizeFreely;
                // The label already sizes itself freely when this is read, so the text is the one
                // thing that changes afterwards.
                _ = view.Bounds;
                name.Text = "A much longer dino name than before";
                name.ProcessText();
                break;
            case "nested panel's widget moved": nestedMark.Owner.LocalPosition = new Vector3(-700, 0, 0); break;
            default: throw new ArgumentException(change);
        }
        // Read before Measured runs, so that nothing Measured touches can bring the view up to
        // date first.
        var after = view.Bounds;
        var measured = Measured(panel.Owner);
        // Without this, a change that left the extent alone would pass even with a stale one.
        Assert.NotEqual(before, measured);
        Assert.Equal(measured.X, after.X, 3);
        Assert.Equal(measured.Y, after.Y, 3);
        Assert.Equal(measured.XMax, after.XMax, 3);
        Assert.Equal(measured.YMax, after.YMax, 3);
        // And the layouts' measure of one cell agrees.
        var first = cells[0];
        Assert.Equal(MeasuredWithOwn(first), UiTable.RelativeBounds(first));
    }

    /// <summary>
    /// Measured starts at o's children, so o's own widget is joined here; its LocalBounds is
    /// already in o's space.
    /// </summary>
    private static RectF MeasuredWithOwn(SceneObject o)
    {
        var inner = Measured(o);
        var own = o.GetComponent<UiWidget>() is { Enabled: true } w ? w.LocalBounds : default;
        // A zero-sized rectangle stands for nothing found. Joining it would pull in the origin: 60
        // to 80 would become 0 to 80.
        if (own.Width == 0 && own.Height == 0) return inner;
        if (inner.Width == 0 && inner.Height == 0) return own;
        return RectF.FromMinMax(MathF.Min(inner.X, own.X), MathF.Min(inner.Y, own.Y), MathF.Max(inner.XMax, own.XMax), MathF.Max(inner.YMax, own.YMax));
    }
}
