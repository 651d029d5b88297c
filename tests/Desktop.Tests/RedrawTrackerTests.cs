using Engine;
using Engine.Desktop;
using Xunit;

namespace Desktop.Tests;

/// <summary>Which tiles a frame makes dirty against the frame before (no window needed).</summary>
public class RedrawTrackerTests
{
    private const int W = 320, H = 160, T = RedrawTracker.TileSize;

    /// <summary>A frame of the fixture: quads drawn in order, each with its colour, texture, blend and clip.</summary>
    public sealed record Quad(RectF Rect, Color Color, Texture? Texture = null, BlendMode Blend = BlendMode.Alpha, RectF? Clip = null);

    private static readonly Texture Shared = new(4, 4, "shared");

    // Lays the list out as the backend does (every index's vertex, batch by batch) and reads it.
    private static void Read(RedrawTracker tracker, IEnumerable<Quad> quads, Color? clear = null, int width = W, int height = H, bool whole = false)
    {
        var list = new DrawList();
        foreach (var q in quads)
        {
            list.SetClip(q.Clip);
            list.SetBlend(q.Blend);
            list.AddRect(q.Rect, q.Color, q.Texture);
        }
        tracker.Begin(width, height, (clear ?? Color.Black).ToRgba32(), whole);
        var vertices = list.Vertices;
        var indices = list.Indices;
        int first = 0;
        foreach (var batch in list.Batches)
        {
            var corners = new Vertex[batch.IndexCount];
            for (int i = 0; i < corners.Length; i++) corners[i] = vertices[indices[batch.IndexStart + i]];
            tracker.AddBatch(batch, corners, first);
            first += corners.Length;
        }
        tracker.Finish();
    }

    private static HashSet<(int, int)> Dirty(RedrawTracker t)
    {
        var set = new HashSet<(int, int)>();
        for (int y = 0; y < t.Rows; y++)
            for (int x = 0; x < t.Columns; x++)
                if (t.IsDirty(x, y)) set.Add((x, y));
        return set;
    }

    // The tiles a pixel rectangle lies on, with the one-pixel margin the tracker keeps around a piece.
    private static HashSet<(int, int)> TilesOf(params RectF[] rects)
    {
        var set = new HashSet<(int, int)>();
        foreach (var r in rects)
        {
            int x0 = Math.Max(0, (int)MathF.Floor(r.X) - 1), y0 = Math.Max(0, (int)MathF.Floor(r.Y) - 1);
            int x1 = Math.Min(W, (int)MathF.Ceiling(r.XMax) + 1), y1 = Math.Min(H, (int)MathF.Ceiling(r.YMax) + 1);
            for (int y = y0 / T; y <= (y1 - 1) / T; y++)
                for (int x = x0 / T; x <= (x1 - 1) / T; x++) set.Add((x, y));
        }
        return set;
    }

    private static readonly RectF A = new(40, 40, 30, 30), B = new(60, 50, 30, 30), Far = new(250, 100, 20, 20);
    private static readonly Quad Background = new(new RectF(0, 0, W, H), Color.FromBytes(10, 20, 30));

    // Many more small quads than the comparison looks ahead over, in rows of 20 along the top, each on tiles of its own
    // and in its own colour.
    private static RectF BurstRect(int i) => new(4 + i % 20 * 16, 4 + i / 20 * 16, 4, 4);
    private static Quad[] Burst(int n) => Enumerable.Range(0, n).Select(i => new Quad(BurstRect(i), Color.FromBytes((byte)(10 * i), 200, 90))).ToArray();
    private static RectF[] BurstRects(int n) => Enumerable.Range(0, n).Select(BurstRect).ToArray();
    // Small quads in a row under the burst's rows, clear of the quad far off.
    private static Quad[] Twinkles(int n, Color color) => Enumerable.Range(0, n).Select(i => new Quad(new RectF(4 + i * 16, 84, 4, 4), color)).ToArray();
    // A row of quads along the bottom that both frames draw after the burst.
    private static Quad[] Row => Enumerable.Range(0, 12).Select(i => new Quad(new RectF(10 + i * 25, 130, 20, 20), Color.FromBytes(90, (byte)(20 * i), 40))).ToArray();

    public static TheoryData<string, Quad[], Quad[], RectF[]> Changes => new()
    {
        { "nothing changed", [Background, new(A, Color.Red)], [Background, new(A, Color.Red)], [] },
        { "a quad moved: where it was and where it is", [Background, new(A, Color.Red)], [Background, new(Far, Color.Red)], [A, Far] },
        { "a quad's colour changed", [Background, new(A, Color.Red), new(Far, Color.Blue)], [Background, new(A, Color.Green), new(Far, Color.Blue)], [A] },
        { "a quad went", [Background, new(A, Color.Red), new(Far, Color.Blue)], [Background, new(Far, Color.Blue)], [A] },
        { "a quad came", [Background, new(Far, Color.Blue)], [Background, new(A, Color.Red), new(Far, Color.Blue)], [A] },
        // Only the one that moved in the order is new: the pixels of the other one outside it see the same pieces.
        { "two overlapping quads swapped their order", [Background, new(A, Color.Red), new(B, Color.Blue), new(Far, Color.Green)], [Background, new(B, Color.Blue), new(A, Color.Red), new(Far, Color.Green)], [B] },
        { "the blend changed", [Background, new(A, Color.Red)], [Background, new(A, Color.Red, Blend: BlendMode.Additive)], [A] },
        // A clip bounds a piece to its own pixels, with no margin (given here as the rectangle a pixel inside them).
        { "the clip moved", [Background, new(A, Color.Red, Clip: new RectF(40, 40, 10, 10))], [Background, new(A, Color.Red, Clip: new RectF(60, 60, 10, 10))], [new RectF(41, 41, 8, 8), new RectF(61, 61, 8, 8)] },
        { "a clip keeps the change inside it", [Background, new(new RectF(0, 0, W, H), Color.Red, Clip: A)], [Background, new(new RectF(0, 0, W, H), Color.Blue, Clip: A)], [new RectF(41, 41, 28, 28)] },
        { "a wholly transparent quad changes no pixel", [Background, new(A, new Color(1, 0, 0, 0))], [Background, new(Far, new Color(0, 1, 0, 0))], [] },
        { "a quad outside the window changes no pixel", [Background, new(new RectF(-100, 10, 50, 50), Color.Red)], [Background, new(new RectF(W + 10, 10, 50, 50), Color.Red)], [] },
        { "another texture under the same corners", [Background, new(A, Color.White, Shared)], [Background, new(A, Color.White, Texture.White)], [A] },
        // The pieces after a change of many pieces are still paired with the same pieces of the frame before.
        { "a burst of quads came before the rest", [Background, .. Row, new(Far, Color.Blue)], [Background, .. Burst(20), .. Row, new(Far, Color.Blue)], BurstRects(20) },
        { "a burst of quads went", [Background, .. Burst(20), .. Row, new(Far, Color.Blue)], [Background, .. Row, new(Far, Color.Blue)], BurstRects(20) },
        { "a burst came and a quad after it changed", [Background, .. Row, new(Far, Color.Blue)], [Background, .. Burst(20), .. Row, new(Far, Color.Green)], [.. BurstRects(20), Far] },
        { "many quads changed, one among them did not", [Background, .. Burst(20), .. Row], [Background, .. Burst(20).Select((q, i) => i == 10 ? q : q with { Color = Color.White }), .. Row], BurstRects(20).Where((_, i) => i != 10).ToArray() },
        // Twinkling stars that come and go, with a quad among them that stays: it pairs, and its tiles stay clean.
        { "a quad that stayed among a burst that came and quads that changed", [Background, .. Burst(20), new(Far, Color.Blue), .. Twinkles(10, Color.Red), .. Row], [Background, .. Burst(21).Select(q => q with { Color = Color.White }), new(Far, Color.Blue), .. Twinkles(10, Color.Green), .. Row], [.. BurstRects(21), .. Twinkles(10, Color.Red).Select(q => q.Rect)] },
        { "a burst gave way to another", [Background, .. Burst(20), .. Row], [Background, .. Burst(30).Select(q => q with { Color = Color.White }), .. Row], BurstRects(30) },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_dirties_the_tiles_under_what_it_touched_and_no_others(string what, Quad[] before, Quad[] after, RectF[] touched)
    {
        var tracker = new RedrawTracker();
        Read(tracker, before);
        Assert.True(tracker.Whole, "the first frame is drawn whole");
        Read(tracker, after);
        Assert.False(tracker.Whole, what);
        Assert.Equal(TilesOf(touched).OrderBy(t => t), Dirty(tracker).OrderBy(t => t));
        Assert.Equal(touched.Length == 0, tracker.DirtyTiles == 0);
    }

    [Fact]
    public void New_pixels_of_a_texture_dirty_every_piece_drawn_with_it()
    {
        var texture = new Texture(4, 4, "changing");
        Quad[] frame = [Background, new(A, Color.White, texture), new(Far, Color.White, texture), new(B, Color.Red)];
        var tracker = new RedrawTracker();
        Read(tracker, frame);
        texture.SetPixel(1, 1, Color.Green);
        texture.MarkChanged();
        Read(tracker, frame);
        Assert.Equal(TilesOf(A, Far).OrderBy(t => t), Dirty(tracker).OrderBy(t => t));
        texture.Filter = FilterMode.Point;
        Read(tracker, frame);
        Assert.Equal(TilesOf(A, Far).OrderBy(t => t), Dirty(tracker).OrderBy(t => t));
    }

    [Theory]
    [InlineData("a new clear colour", false, 1)]
    [InlineData("a new window size", false, 2)]
    [InlineData("a whole frame asked for", true, 0)]
    public void The_whole_window_is_dirty_after(string what, bool askWhole, int change)
    {
        Quad[] frame = [Background, new(A, Color.Red)];
        var tracker = new RedrawTracker();
        Read(tracker, frame);
        Read(tracker, frame);
        Assert.Equal(0, tracker.DirtyTiles);
        Read(tracker, frame, clear: change == 1 ? Color.White : null, width: change == 2 ? W + 40 : W, whole: askWhole);
        Assert.True(tracker.Whole, what);
        Assert.Equal(tracker.Columns * tracker.Rows, tracker.DirtyTiles);
        // The frame after, unchanged again, draws nothing.
        Read(tracker, frame, clear: change == 1 ? Color.White : null, width: change == 2 ? W + 40 : W);
        Assert.Equal(0, tracker.DirtyTiles);
    }

    [Fact]
    public void Pieces_meet_the_dirty_tiles_by_their_bounds_and_runs_cover_exactly_the_dirty_tiles()
    {
        var tracker = new RedrawTracker();
        Quad[] before = [Background, new(A, Color.Red), new(Far, Color.Blue)];
        Quad[] after = [Background, new(A, Color.Green), new(Far, Color.Blue)];
        Read(tracker, before);
        Read(tracker, after);
        // Batches: the background, the quad at A, the quad far off (three colours, one texture: one batch each
        // only when they break; here all share the white texture and blend, so they are one batch of three pieces).
        var (start, end) = tracker.PiecesOf(0);
        Assert.Equal(3, end - start);
        Assert.True(tracker.PieceMeetsDirty(start), "the background lies under the change");
        Assert.True(tracker.PieceMeetsDirty(start + 1), "the changed quad");
        Assert.False(tracker.PieceMeetsDirty(start + 2), "the quad far off");

        var runs = new (int X0, int Y0, int X1, int Y1)[tracker.Rows * tracker.Columns];
        int n = tracker.DirtyRuns(runs);
        var covered = new HashSet<(int, int)>();
        foreach (var (x0, y0, x1, y1) in runs.AsSpan(0, n).ToArray())
            for (int y = y0; y < y1; y += T)
                for (int x = x0; x < x1; x += T) Assert.True(covered.Add((x / T, y / T)), "runs do not overlap");
        Assert.Equal(Dirty(tracker).OrderBy(t => t), covered.OrderBy(t => t));
    }

    // Dirty spots scattered over the window: quads that changed colour between the two frames read.
    private static RedrawTracker Scattered()
    {
        RectF[] spots = [new(3, 5, 4, 4), new(20, 2, 30, 6), new(90, 40, 12, 50), new(130, 44, 3, 3), new(200, 100, 60, 20), new(300, 150, 19, 9), new(64, 120, 1, 1)];
        var tracker = new RedrawTracker();
        Read(tracker, [Background, .. spots.Select(r => new Quad(r, Color.Red))]);
        Read(tracker, [Background, .. spots.Select(r => new Quad(r, Color.Blue))]);
        return tracker;
    }

    [Theory]
    [InlineData(0, 0, W, H, 1, 1)]
    [InlineData(0, 0, W, H, 8, 3)]
    [InlineData(0, 0, W, H, 4, 100)]
    [InlineData(17, 9, 251, 117, 3, 2)]
    [InlineData(95, 0, 96, H, 2, 1)]
    [InlineData(-20, -20, W + 20, H + 20, 5, 4)]
    public void Cover_of_the_dirty_tiles_holds_each_one_a_rectangle_meets_once_and_stays_on_its_tiles(int x0, int y0, int x1, int y1, int band, int gap)
    {
        var tracker = Scattered();
        var cover = new (int X0, int Y0, int X1, int Y1)[4];
        int n = tracker.CoverDirty(x0, y0, x1, y1, band, gap, cover);
        if (n > cover.Length)
        {
            cover = new (int, int, int, int)[n];
            Assert.Equal(n, tracker.CoverDirty(x0, y0, x1, y1, band, gap, cover));
        }
        int tx0 = Math.Max(0, x0 / T), ty0 = Math.Max(0, y0 / T), tx1 = Math.Min(tracker.Columns, (x1 - 1) / T + 1), ty1 = Math.Min(tracker.Rows, (y1 - 1) / T + 1);
        var covered = new HashSet<(int, int)>();
        foreach (var (cx0, cy0, cx1, cy1) in cover.AsSpan(0, n).ToArray())
        {
            Assert.True(cx0 % T == 0 && cy0 % T == 0 && (cx1 % T == 0 || cx1 == W) && (cy1 % T == 0 || cy1 == H), "whole tiles");
            for (int y = cy0 / T; y * T < cy1; y++)
                for (int x = cx0 / T; x * T < cx1; x++)
                {
                    Assert.True(covered.Add((x, y)), $"tile {x}, {y} covered twice");
                    Assert.True(x >= tx0 && x < tx1 && y >= ty0 && y < ty1, $"tile {x}, {y} lies off the rectangle");
                }
        }
        var wanted = Dirty(tracker).Where(t => t.Item1 >= tx0 && t.Item1 < tx1 && t.Item2 >= ty0 && t.Item2 < ty1).ToList();
        Assert.NotEmpty(wanted);
        Assert.All(wanted, t => Assert.Contains(t, covered));
        // Bands of one row and no gap cover nothing but the dirty tiles.
        if (band == 1 && gap == 1) Assert.Equal(wanted.Count, covered.Count);
    }
}
