using System.Numerics;
using Engine.Widgets;
using Xunit;

namespace Engine.Tests.Widgets;

/// <summary>
/// The scroll view as a recycling list drives it: a pool of 150-unit cells under a grid at the content origin
/// (the first cell's centre), two alpha-0 dummies beside the grid marking the first and the last cell of the
/// data, 5 columns × 2 rows visible, and a scroll bar whose value 0 is the list's start. The list's paging
/// thresholds read the view object's local position: 0 at the start, +y (vertical) or −x (horizontal) toward
/// the end, one cell of scrolling per 150 units.
/// </summary>
public class RecyclingListScrollTests
{
    private const float Cell = 150;
    private const int Cols = 5, Rows = 2;

    private sealed class RecyclingList
    {
        public required UiScrollView View;
        public required UiPanel Panel;
        public required UiScrollBar Bar;
        public required SceneObject EndDummy;
        public required bool Vertical;
        public required List<SceneObject> Pool;

        /// <summary>How far the list has scrolled toward its end, in units along its axis.</summary>
        public float Distance => Vertical ? View.Owner.LocalPosition.Y : -View.Owner.LocalPosition.X;

        /// <summary>A refresh: the end dummy goes to the last cell of the data (never inside the visible area), cells past the data hide, the view returns to its start.</summary>
        public void Refresh(int count)
        {
            int stride = Vertical ? Cols : Rows;
            int lines = count / stride + (count % stride > 0 ? 1 : 0);
            int visible = Vertical ? Rows : Cols;
            EndDummy.LocalPosition = Vertical
                ? new Vector3(Cell * (Cols - 1), -Cell * (Math.Max(lines, visible) - 1), 0)
                : new Vector3(Cell * (Math.Max(lines, visible) - 1), -Cell * (Rows - 1), 0);
            for (int i = 0; i < Pool.Count; i++) Pool[i].SetActive(i < count);
            View.ResetPosition();
        }
    }

    private static RecyclingList Build(WidgetFixture f, bool vertical, int count)
    {
        var panel = Ui.AddPanel(f.Root.Owner, "ScrollView", 20);
        panel.Clipping = UiClipping.Hard;
        // The visible area's top left corner is the first cell's top left corner.
        panel.SetClipRegion(-Cell / 2 + Cols * Cell / 2, Cell / 2 - Rows * Cell / 2, Cols * Cell, Rows * Cell);
        var view = panel.Owner.AddComponent<UiScrollView>();
        view.Movement = vertical ? UiScrollMovement.Vertical : UiScrollMovement.Horizontal;
        var grid = Ui.AddChild(panel.Owner, "Grid");
        var pool = new List<SceneObject>();
        int poolCols = vertical ? Cols : Cols + 2, poolRows = vertical ? Rows + 2 : Rows;
        for (int a = 0; a < (vertical ? poolRows : poolCols); a++)
            for (int b = 0; b < (vertical ? poolCols : poolRows); b++)
            {
                int c = vertical ? b : a, r = vertical ? a : b;
                var cell = Ui.AddSprite(grid, "Item" + pool.Count, f.Atlas, "white", (int)Cell, (int)Cell,
                    localPosition: new Vector2(Cell * c, -Cell * r));
                Ui.AddCollider(cell);
                cell.Owner.AddComponent<UiDragScroll>().ScrollView = view;
                pool.Add(cell.Owner);
            }
        SceneObject Dummy(string name)
        {
            var d = Ui.AddSprite(panel.Owner, name, f.Atlas, "white", (int)Cell, (int)Cell);
            d.Alpha = 0;
            return d.Owner;
        }
        Dummy("DummyStart");
        var end = Dummy("DummyEnd");

        var barPanel = Ui.AddPanel(f.Root.Owner, "Bar", 21);
        var bg = Ui.AddSprite(barPanel.Owner, "BarBg", f.Atlas, "white", 300, 300, localPosition: new Vector2(-400, 0));
        var fg = Ui.AddSprite(bg.Owner, "Thumb", f.Atlas, "white", 20, 20, 1);
        var bar = bg.Owner.AddComponent<UiScrollBar>();
        bar.Background = bg;
        bar.Foreground = fg;
        bar.FillDirection = vertical ? UiBarDirection.TopToBottom : UiBarDirection.LeftToRight;
        if (vertical) { view.HorizontalScrollBar = null; view.VerticalScrollBar = bar; }
        else { view.VerticalScrollBar = null; view.HorizontalScrollBar = bar; }

        var list = new RecyclingList { View = view, Panel = panel, Bar = bar, EndDummy = end, Vertical = vertical, Pool = pool };
        list.Refresh(count);
        f.H.Step();
        return list;
    }

    private static Vector2 Toward(bool vertical, float units) => vertical ? new Vector2(0, -units) : new Vector2(-units, 0);

    [Theory]
    [InlineData(true, 40, 6)]  // 8 lines, 2 visible: 6 cells of travel
    [InlineData(false, 40, 15)] // 20 columns, 5 visible
    [InlineData(true, 23, 3)]  // 5 lines, the last partly filled
    [InlineData(true, 0, 0)]   // empty: the dummies span exactly the visible area
    public void Offsets_are_zero_at_the_start_and_grow_toward_the_end_one_unit_per_unit(bool vertical, int count, int travelCells)
    {
        using var f = new WidgetFixture();
        var list = Build(f, vertical, count);
        Assert.Equal(Vector3.Zero, list.View.Owner.LocalPosition);
        Assert.Equal(Vector2.Zero, list.Panel.ClipOffset);
        Assert.Equal(0f, list.Bar.Value);

        list.View.SetDragAmount(1, 1);
        Assert.Equal(travelCells * Cell, list.Distance, 2);
        // The object and the clip offset move opposite ways: the clip stays put on screen.
        Assert.Equal(-list.View.Owner.LocalPosition.X, list.Panel.ClipOffset.X, 2);
        Assert.Equal(-list.View.Owner.LocalPosition.Y, list.Panel.ClipOffset.Y, 2);

        // A forced scroll bar update moves the content at once; 0.0001 is the start.
        list.Bar.Set(0.0001f, notify: false);
        list.Bar.ForceUpdate();
        Assert.Equal(0.0001f, list.Bar.Value);
        Assert.InRange(list.Distance, 0f, 0.0001f * travelCells * Cell + 0.01f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_drag_that_stops_before_release_stays_where_the_finger_left_it(bool vertical)
    {
        using var f = new WidgetFixture();
        var list = Build(f, vertical, 60);
        var from = f.Screen(0, 0);
        // One UI unit per pixel at 720 high: pulling the content 225 units toward the end is d = 1.5 cells,
        // the list's first paging threshold.
        var to = from + Toward(vertical, 225);
        f.World.Input.FeedPointer(from);
        f.World.Input.FeedButton(true);
        f.H.Step();
        for (int i = 1; i <= 5; i++) { f.World.Input.FeedPointer(Vector2.Lerp(from, to, i / 5f)); f.H.Step(); }
        Assert.True(list.View.IsDragging);
        Assert.Equal(225f, list.Distance, 1);
        f.H.Step(30); // held still for half a second
        f.World.Input.FeedButton(false);
        f.H.Step(60);
        Assert.Equal(225f, list.Distance, 0);
        Assert.False(list.View.IsDragging);
    }

    [Theory]
    [InlineData(true, 40)]
    [InlineData(false, 40)]
    [InlineData(true, 3)] // fewer data than the visible area: always back to the start
    public void A_fling_glides_on_and_comes_to_rest_inside_the_list(bool vertical, int count)
    {
        using var f = new WidgetFixture();
        var list = Build(f, vertical, count);
        list.View.SetDragAmount(1, 1);
        float end = list.Distance;
        list.View.ResetPosition();

        var from = f.Screen(0, 0);
        f.H.Drag(from, from + Toward(vertical, 120), frames: 3);
        float released = list.Distance;
        f.H.Step(5);
        if (count > Cols * Rows) Assert.True(list.Distance > released, "momentum carries the content on");
        f.H.StepSeconds(3);
        Assert.InRange(list.Distance, -0.01f, end + 0.01f);

        // A fast throw toward the end overshoots and springs back to exactly the end.
        list.View.ResetPosition();
        f.H.Drag(from, from + Toward(vertical, end + 200), frames: 2);
        f.H.StepSeconds(3);
        Assert.Equal(end, list.Distance, 1);

        // An elastic pull past the start (d < 0) springs back to 0.
        list.View.ResetPosition();
        f.H.Drag(from, from + Toward(vertical, -60), frames: 4);
        Assert.True(list.Distance < 0);
        f.H.StepSeconds(2);
        Assert.Equal(0f, list.Distance, 1);
    }

    [Fact]
    public void Refreshing_with_fewer_data_while_scrolled_far_returns_to_the_start_and_the_bar_follows()
    {
        using var f = new WidgetFixture();
        var list = Build(f, true, 100);
        list.View.SetDragAmount(0, 0.9f);
        Assert.True(list.Distance > 2000);
        Assert.Equal(0.9f, list.Bar.Value, 3);

        list.Refresh(12);
        Assert.Equal(0f, list.Distance, 2);
        Assert.Equal(0f, list.Bar.Value, 3);
        list.View.SetDragAmount(0, 1);
        Assert.Equal(Cell, list.Distance, 2); // 3 lines, 2 visible

        // A bar taken off the view no longer moves it.
        var bar = list.Bar;
        list.View.VerticalScrollBar = null;
        list.View.ResetPosition();
        bar.Value = 1;
        Assert.Equal(0f, list.Distance, 2);
    }
}

public class CenterOnChildTests
{
    [Fact]
    public void A_flung_strip_settles_with_the_nearest_child_on_the_clip_centre_and_stays_there()
    {
        using var f = new WidgetFixture();
        var panel = Ui.AddPanel(f.Root.Owner, "Strip", 5);
        panel.Clipping = UiClipping.Hard;
        panel.SetClipRegion(0, 0, 291, 120);
        var view = panel.Owner.AddComponent<UiScrollView>();
        view.Movement = UiScrollMovement.Horizontal;
        var grid = Ui.AddChild(panel.Owner, "Grid");
        for (int i = 0; i < 6; i++)
        {
            var s = Ui.AddSprite(grid, "Banner" + i, f.Atlas, "white", 291, 120, localPosition: new Vector2(291 * i, 0));
            Ui.AddCollider(s);
            s.Owner.AddComponent<UiDragScroll>();
        }
        var centre = grid.AddComponent<UiCenterOnChild>();
        var centred = new List<string>();
        centre.OnCenter = o => centred.Add(o.Name);
        f.H.Step();

        var from = f.Screen(0, 0);
        f.H.Drag(from, from - new Vector2(200, 0), frames: 3); // a quick push to the left, released while moving
        f.H.StepSeconds(4);
        var c = Assert.Single(centred);
        Assert.NotEqual("Banner0", c);
        var target = grid.FindChild(c)!;
        var atCentre = view.Owner.InverseTransformPoint(target.Position).X - panel.ClipRect.Center.X;
        Assert.Equal(0f, atCentre, 1);
        Assert.Equal(Vector2.Zero, view.Velocity);
    }
}
