using System.Numerics;
using Engine;
using Engine.Widgets;
using Game.Motion;
using Xunit;

namespace Game.Tests.Motion;

/// <summary>A cell that remembers the index it shows.</summary>
internal sealed class NumberCell : Behaviour
{
    public int Shown = -1;
}

/// <summary>A list of the numbers 0 … n − 1, so that a cell's datum is its index.</summary>
internal sealed class NumberList : ScrollViewRecycle<NumberCell, int>
{
    public int Binds;
    public override void SetList(List<int> list) => Refresh(list);
    public override void SubstituteItem(cViewItem<NumberCell> cell, int datum)
    {
        cell.viewScript.Shown = datum;
        Binds++;
    }
}

/// <summary>A recycled list of 150-unit cells, 5 columns × 2 rows visible, centred on the screen.</summary>
internal sealed class ListFixture : IDisposable
{
    public const float Cell = 150;
    public readonly HeadlessHost H;
    public readonly UiRoot Root;
    public readonly NumberList List;

    public ListFixture(bool vertical, int count)
    {
        Log.ConsoleEnabled = false;
        H = new HeadlessHost();
        H.World.Scenes.Register("Empty", _ => { });
        H.World.Scenes.LoadNow("Empty");
        Root = UiRoot.Create();
        var panel = Ui.AddPanel(Root.Owner, "Owner", 10);
        var cell = new Template("NumberCell", o =>
        {
            var s = o.AddComponent<UiSprite>();
            s.Width = (int)Cell;
            s.Height = (int)Cell;
            o.AddComponent<UiCollider>();
            o.AddComponent<UiDragScroll>();
            o.AddComponent<NumberCell>();
        });
        List = RecycledListLayout.Build<NumberList>(panel.Owner, "List", cell, vertical, 5, 2, Cell, Cell, 11, new Vector2(-300, 75), null);
        Fill(count);
        H.Step();
    }

    public void Fill(int count) => List.SetList(Enumerable.Range(0, count).ToList());

    public bool Vertical => List.bVertical;
    public int Stride => Vertical ? 5 : 2;
    public UiScrollView View => List.m_ScrollView;

    /// <summary>How far the list has scrolled toward its end, in cells.</summary>
    public float Distance => (Vertical ? View.Owner.LocalPosition.Y : -View.Owner.LocalPosition.X) / Cell;

    /// <summary>Puts the content at <paramref name="cells"/> cells toward the end and runs a frame.</summary>
    public void ScrollTo(float cells, int frames = 1)
    {
        float delta = (cells - Distance) * Cell;
        View.MoveRelative(Vertical ? new Vector3(0, delta, 0) : new Vector3(-delta, 0, 0));
        H.Step(frames);
    }

    public IEnumerable<cViewItem<NumberCell>> Pool => List.arrCreateItem.SelectMany(c => c);

    public int ObjectCount()
    {
        int n = 0;
        void Walk(SceneObject o) { n++; foreach (var c in o.Children) Walk(c); }
        foreach (var r in H.World.Objects.Roots) Walk(r);
        return n;
    }

    /// <summary>
    /// Every shown cell shows the datum of its grid position, and every data cell at least partly inside the
    /// visible area is shown by some cell.
    /// </summary>
    public void AssertConsistent()
    {
        var shownAt = new Dictionary<int, int>();
        foreach (var c in Pool)
        {
            if (!c.viewObj.ActiveSelf) continue;
            var p = c.viewObj.LocalPosition;
            int line = (int)MathF.Round(Vertical ? -p.Y / Cell : p.X / Cell);
            int across = (int)MathF.Round(Vertical ? p.X / Cell : -p.Y / Cell);
            int index = line * Stride + across;
            Assert.True(index == c.viewScript.Shown, $"The cell at line {line}, {across} shows {c.viewScript.Shown} instead of {index}.");
            Assert.True(shownAt.TryAdd(index, 0), $"Two cells show {index}.");
        }
        int count = List.dictItemList.Count;
        float d = Distance;
        int visible = Vertical ? 2 : 5;
        for (int line = (int)MathF.Floor(d); line < d + visible; line++)
            for (int a = 0; a < Stride; a++)
            {
                int index = line * Stride + a;
                if (index >= 0 && index < count) Assert.True(shownAt.ContainsKey(index), $"Data {index} is in view (at {d:0.##} cells) but no cell shows it.");
            }
    }

    public void Dispose() => H.Dispose();
}

public class RecycledListTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_empty_list_hides_every_cell_spans_the_visible_area_and_never_pages(bool vertical)
    {
        using var f = new ListFixture(vertical, 0);
        Assert.All(f.Pool, c => Assert.False(c.viewObj.ActiveSelf));
        Assert.Equal(new Vector3(600, -150, 0), f.List.objDummy[1]!.LocalPosition);
        Assert.Equal(Vector3.Zero, f.List.objDummy[0]!.LocalPosition);
        Assert.Equal(0f, f.List.objDummy[0]!.GetComponent<UiSprite>()!.Alpha);
        foreach (var d in new[] { 3f, 30f, -2f })
        {
            f.ScrollTo(d);
            Assert.Equal(0, f.List.HeadLine);
        }
        Assert.Equal(vertical ? 20 : 14, f.Pool.Count());
    }

    [Theory]
    [InlineData(true, 14, 0, 1, 14)]   // 2 full lines and a part: at most rows + 1 lines, no paging
    [InlineData(true, 15, 0, 3, 15)]   // paging possible in principle, but the tail already reaches line 3: locked
    [InlineData(true, 20, 1, 4, 15)]   // one page; the last pool line shows the empty line 4
    [InlineData(true, 23, 1, 4, 18)]   // one page; line 4 shows 3 cells and hides 2
    [InlineData(false, 11, 0, 4, 11)]  // horizontal: ⌊(count − 1) ÷ rows⌋ > columns is needed to page
    [InlineData(false, 13, 0, 6, 13)]  // possible, but the tail already reaches ⌊13 ÷ 2⌋: locked
    [InlineData(false, 15, 1, 7, 13)]
    public void Short_lists_page_as_far_as_their_locks_let_them(bool vertical, int count, int head, int tail, int shownCells)
    {
        using var f = new ListFixture(vertical, count);
        f.ScrollTo(1.6f);
        f.ScrollTo(2.7f, frames: 3);
        Assert.Equal(head, f.List.HeadLine);
        Assert.Equal(tail, f.List.TailLine);
        Assert.Equal(shownCells, f.Pool.Count(c => c.viewObj.ActiveSelf));
        f.AssertConsistent();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Slow_scrolling_pages_one_line_at_one_and_a_half_cells_and_back(bool vertical)
    {
        using var f = new ListFixture(vertical, 100);
        f.ScrollTo(1.49f);
        Assert.Equal(0, f.List.HeadLine);
        f.ScrollTo(0f);
        f.ScrollTo(1.5f);
        Assert.Equal(1, f.List.HeadLine);
        // The first pool line moved to the far end and shows data line rows + 2 (columns + 2 across).
        var moved = vertical ? f.List.arrCreateItem[0][0] : f.List.arrCreateItem[0][0];
        Assert.Equal(vertical ? 4 * 5 : 7 * 2, moved.viewScript.Shown);
        f.AssertConsistent();
        f.ScrollTo(2.2f);
        Assert.Equal(1, f.List.HeadLine);
        f.ScrollTo(1.4f);
        Assert.Equal(0, f.List.HeadLine);
        Assert.Equal(0, moved.viewScript.Shown);
        f.AssertConsistent();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_jump_beyond_the_skip_distance_re_seats_the_pool_in_one_frame(bool vertical)
    {
        using var f = new ListFixture(vertical, 1000);
        f.ScrollTo(25.2f);
        Assert.Equal(24, f.List.HeadLine);
        f.AssertConsistent();
        // Within the skip distance the list pages a line per frame until the window holds the distance again.
        f.ScrollTo(30.7f, frames: 1);
        Assert.Equal(25, f.List.HeadLine);
        f.H.Step(8);
        Assert.Equal(30, f.List.HeadLine);
        f.ScrollTo(5.2f);
        Assert.Equal(4, f.List.HeadLine);
        f.AssertConsistent();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_elastic_overshoot_past_the_start_re_seats_to_line_minus_1_and_locks_paging_back(bool vertical)
    {
        using var f = new ListFixture(vertical, 1000);
        f.ScrollTo(25.2f);
        f.ScrollTo(30.7f, frames: 8);
        Assert.Equal(30, f.List.HeadLine);
        f.ScrollTo(-0.3f);
        Assert.Equal(-1, f.List.HeadLine);
        int stride = f.Stride;
        Assert.Equal(stride * (vertical ? 3 : 6), f.Pool.Count(c => c.viewObj.ActiveSelf)); // line −1 hidden
        f.AssertConsistent();
        f.H.Step(3);
        Assert.Equal(-1, f.List.HeadLine);
        Assert.True(f.List.pro_bBackMoveLock);
        f.ScrollTo(0f);
        f.AssertConsistent();
    }

    [Fact]
    public void A_refresh_with_fewer_data_while_far_down_returns_to_the_start()
    {
        using var f = new ListFixture(true, 1000);
        f.ScrollTo(40.2f);
        Assert.Equal(39, f.List.HeadLine);
        f.Fill(12);
        Assert.Equal(0, f.List.HeadLine);
        Assert.Equal(0f, f.Distance, 3);
        Assert.Equal(12, f.Pool.Count(c => c.viewObj.ActiveSelf));
        f.H.Step();
        f.AssertConsistent();
        Assert.Equal(new Vector3(600, -300, 0), f.List.objDummy[1]!.LocalPosition); // the last of 3 lines
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_forced_move_lands_two_frames_later_and_scroll_zero_reads_0_0001_at_the_start(bool vertical)
    {
        using var f = new ListFixture(vertical, 100);
        int lines = vertical ? 20 : 50, visible = vertical ? 2 : 5;
        f.List.StartRoutine(f.List.SVPosForceMove(0.4f));
        Assert.Equal(0f, f.Distance);
        f.H.Step();
        Assert.Equal(0f, f.Distance);
        f.H.Step();
        Assert.Equal(0.4f * (lines - visible), f.Distance, 2);
        Assert.Equal(0.4f, f.List.scrollbar!.Value, 4);
        // Within the skip distance the list catches up a line per frame.
        f.H.Step(lines);
        f.AssertConsistent();

        f.List.ScrollZero();
        Assert.Equal(0.0001f, f.List.scrollbar.Value);
        Assert.Equal(0f, f.Distance, 4);
        f.H.Step(lines);
        Assert.InRange(f.List.HeadLine, -1, 0); // paged back line by line, or re-seated from far down
        f.AssertConsistent();

        f.ScrollTo(12.3f, frames: 12);
        f.List.StartRoutine(f.List.SVPosReset());
        f.H.Step(2);
        Assert.Equal(0f, f.Distance, 4);
        f.H.Step();
        f.AssertConsistent();
    }

    [Fact]
    public void Flinging_ten_thousand_entries_and_back_keeps_every_cell_on_its_datum_and_makes_no_objects()
    {
        using var f = new ListFixture(true, 10_000);
        int objects = f.ObjectCount();
        var pool = f.Pool.Select(c => c.viewObj).ToList();
        var centre = f.Root.Camera.WorldToScreen(Vector3.Zero);
        int maxHead = 0;
        for (int fling = 0; fling < 6; fling++)
        {
            // A quick throw toward the end, released while moving: the content glides on and pages as it goes.
            f.H.World.Input.FeedPointer(centre);
            f.H.World.Input.FeedButton(true);
            f.H.Step();
            for (int i = 1; i <= 3; i++)
            {
                f.H.World.Input.FeedPointer(centre - new Vector2(0, 90 * i));
                f.H.Step();
                f.AssertConsistent();
            }
            f.H.World.Input.FeedButton(false);
            for (int i = 0; i < 40; i++)
            {
                f.H.Step();
                f.AssertConsistent();
            }
            maxHead = Math.Max(maxHead, f.List.HeadLine);
        }
        Assert.True(maxHead > 20, $"The flings only reached line {maxHead}.");
        // A jump by the bar to the far end (a re-seat), then back to the start.
        f.List.ScrollForceMove(1f);
        f.H.Step(3);
        f.AssertConsistent();
        Assert.Equal(1997, f.List.HeadLine); // the window 1997.5 to 1998.5 holds the end, 1998 cells down
        f.List.ScrollZero();
        f.H.Step(3);
        f.AssertConsistent();
        Assert.Equal(-1, f.List.HeadLine); // re-seated from the far end; line −1 is hidden
        Assert.Equal(objects, f.ObjectCount());
        Assert.Equal(pool, f.Pool.Select(c => c.viewObj));
        Assert.All(pool, o => Assert.True(o.IsAlive));
    }
}
