using System.Numerics;
using Engine.Widgets;
using Xunit;

namespace Engine.Tests.Widgets;

/// <summary>
/// A widget whose only change is its place draws its recorded triangles again, moved (a label cut by a clip moves
/// its glyph quads). Each test runs a scrolling list cell twice: in one world as the game draws it, in a twin world
/// whose widgets are told to build everything anew every frame. Whatever happens (a change inside the cell, a clip that cuts it, a move by part of a pixel), both must
/// draw the same triangles, colours and texts.
/// </summary>
[Collection(AllocationCounting.Name)]
public class MovedReplayTests
{
    private sealed class Cell : IDisposable
    {
        public readonly WidgetFixture F = new();
        public readonly UiPanel List;
        public readonly SceneObject Root, Part;
        public readonly UiSprite Back, Band, Star;
        public readonly UiLabel Level;
        private readonly bool _fresh;

        public Cell(bool fresh)
        {
            _fresh = fresh;
            List = Ui.AddPanel(F.Root.Owner, "List", 1);
            List.Clipping = UiClipping.Soft;
            List.ClipSoftness = new Vector2(4, 4);
            List.SetClipRegion(0, 0, 400, 300);
            Root = Ui.AddChild(List.Owner, "Cell", new Vector2(-60, -40));
            Back = Ui.AddSprite(Root, "Back", F.Atlas, "white", 100, 100, 0);
            Back.Color = new Color(0.4f, 0.5f, 0.9f);
            Band = Ui.AddSprite(Root, "Band", F.Atlas, "white", 90, 20, 1, UiSpriteType.Sliced, new Vector2(0, -35));
            Band.Color = new Color(0.1f, 0.1f, 0.1f, 0.6f);
            Part = Ui.AddChild(Root, "Part", new Vector2(30, 30));
            Star = Ui.AddSprite(Part, "Star", F.Atlas, "small", 16, 16, 2);
            Level = Ui.AddLabel(Root, "Level", "Lv.12", 18, 80, 24, depth: 3, localPosition: new Vector2(-5, -35));
            Level.Effect = UiLabelEffect.Outline;
            Level.Alignment = UiTextAlignment.Left;
            Step();
        }

        /// <summary>Scrolls the list as a scroll view does: the panel one way, its clip the other.</summary>
        public void Scroll(float dy)
        {
            List.Owner.LocalPosition += new Vector3(0, dy, 0);
            List.ClipOffset -= new Vector2(0, dy);
        }

        public void Step()
        {
            if (_fresh)
                foreach (var w in List.DrawnWidgets) w.BuildAnew();
            F.H.Step();
        }

        public int Moved => List.DrawnWidgets.Sum(w => w.MovedFrames);

        public void Dispose() => F.Dispose();
    }

    private static void SameFrame(DrawList expected, DrawList actual, string when)
    {
        SameFrameAssert.Same(expected, actual, when, "built", "drawn");
        Assert.Equal(expected.Texts.Select(t => t.Text), actual.Texts.Select(t => t.Text));
        for (int i = 0; i < expected.Texts.Count; i++)
        {
            RectF e = expected.Texts[i].ScreenRect, a = actual.Texts[i].ScreenRect;
            Assert.True(MathF.Abs(e.X - a.X) < 1e-3f && MathF.Abs(e.Y - a.Y) < 1e-3f, $"{when}: text {expected.Texts[i].Text} at {a}, built at {e}");
        }
    }

    /// <summary>Runs both cells through the same steps, comparing every frame.</summary>
    private static void Both(Cell game, Cell fresh, Action<Cell> step, string when)
    {
        step(game);
        step(fresh);
        game.Step();
        fresh.Step();
        SameFrame(fresh.F.List, game.F.List, when);
    }

    public static TheoryData<string> Changes => new()
    {
        "label text", "label colour", "label outline colour", "sprite name", "colour", "size", "hidden", "shown again", "alpha of the cell",
        "panel alpha", "part deactivated", "part reactivated", "pivot", "depth", "sprite fill", "clip cuts the cell",
        "clip softness", "moved by half a pixel", "rotated", "scaled", "label shown length",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_inside_a_scrolling_cell_draws_what_building_draws(string change)
    {
        using var game = new Cell(fresh: false);
        using var fresh = new Cell(fresh: true);
        for (int i = 0; i < 4; i++) Both(game, fresh, c => c.Scroll(3), $"scrolling {i}");
        int moved = game.Moved;
        Both(game, fresh, c => c.Scroll(3), "scrolling on");
        Assert.True(game.Moved > moved, "an unchanged cell that only moves draws its recorded triangles");
        if (change == "shown again") Both(game, fresh, c => c.Star.Visible = false, "hidden first");
        if (change == "part reactivated") Both(game, fresh, c => c.Part.SetActive(false), "deactivated first");

        Action<Cell> apply = change switch
        {
            "label text" => c => c.Level.Text = "Lv.99",
            "label colour" => c => c.Level.Color = new Color(1f, 0.9f, 0.3f),
            "label outline colour" => c => c.Level.EffectColor = Color.Red,
            "sprite name" => c => c.Back.SpriteName = "small",
            "colour" => c => c.Star.Color = Color.Green,
            "size" => c => c.Band.Width = 60,
            "hidden" => c => c.Star.Visible = false,
            "shown again" => c => c.Star.Visible = true,
            "alpha of the cell" => c => c.Back.Alpha = 0.5f,
            "panel alpha" => c => c.List.Alpha = 0.7f,
            "part deactivated" => c => c.Part.SetActive(false),
            "part reactivated" => c => c.Part.SetActive(true),
            "pivot" => c => c.Band.Pivot = UiPivot.Left,
            "depth" => c => c.Star.Depth = -1,
            "sprite fill" => c => { c.Back.Type = UiSpriteType.Filled; c.Back.FillDirection = UiFillDirection.Horizontal; c.Back.FillAmount = 0.4f; },
            "clip cuts the cell" => c => c.List.BaseClipRegion = new Vector4(0, 0, 400, 120),
            "clip softness" => c => c.List.ClipSoftness = new Vector2(30, 30),
            "moved by half a pixel" => c => c.Scroll(0.5f),
            "rotated" => c => c.Root.LocalEulerAngles = new Vector3(0, 0, 20),
            "scaled" => c => c.Root.LocalScale = new Vector3(1.5f, 1.5f, 1),
            "label shown length" => c => c.Level.ShownLength = 3,
            _ => throw new ArgumentException(change),
        };
        Both(game, fresh, c => { c.Scroll(3); apply(c); }, change);
        for (int i = 0; i < 3; i++) Both(game, fresh, c => c.Scroll(3), $"{change}, then scrolling {i}");
    }

    [Fact]
    public void A_cell_crossing_the_edge_of_its_scroll_view_is_cut_as_building_cuts_it()
    {
        using var game = new Cell(fresh: false);
        using var fresh = new Cell(fresh: true);
        // Up through the top edge (the clip's top is 150 above the centre, the cell's middle starts at -40) and out.
        for (int i = 0; i < 50; i++) Both(game, fresh, c => c.Scroll(7), $"frame {i}");
        Assert.True(game.Moved > 0, "the cell drew moved while it was inside");
        // Nothing of the cell is drawn beyond the clip, whose top is at screen y 210.
        foreach (var v in game.F.List.Vertices) Assert.True(v.Position.Y >= 210 - 1e-3f, $"a vertex at {v.Position} lies above the clip");
        for (int i = 0; i < 50; i++) Both(game, fresh, c => c.Scroll(-7), $"back, frame {i}");
    }

    /// <summary>
    /// A cell a third of a pixel off the grid, scrolled by steps whose float sums land a little off whole pixels: its
    /// label still draws its glyphs moved by the whole step, on the pixels building puts them on.
    /// </summary>
    [Theory]
    [InlineData(1f / 3f, 45f)]
    [InlineData(2f / 3f, 135f)]
    [InlineData(0.1f, 7f)]
    [InlineData(0.5f, 3f)]
    public void A_label_off_the_pixel_grid_scrolled_by_whole_pixels_draws_moved_as_building_draws(float fraction, float step)
    {
        using var game = new Cell(fresh: false);
        using var fresh = new Cell(fresh: true);
        Both(game, fresh, c =>
        {
            c.List.SetClipRegion(0, 0, 400, 1000);
            c.Root.LocalPosition = new Vector3(-60 + fraction, -40 + fraction, 0);
        }, "placed off the grid");
        int moved = game.Level.MovedFrames;
        float travelled = 0;
        for (int i = 0; i < 30; i++)
        {
            float dy = travelled + step > 300 || travelled + step < -300 ? -step : step;
            step = dy;
            travelled += dy;
            Both(game, fresh, c => c.Scroll(dy), $"frame {i}");
        }
        Assert.True(game.Level.MovedFrames - moved >= 25, $"the label drew moved in {game.Level.MovedFrames - moved} of 30 frames");
    }

    [Fact]
    public void Scrolling_cells_draw_moved_without_allocating()
    {
        using var game = new Cell(fresh: false);
        for (int i = 0; i < 5; i++) { game.Scroll(2); game.Step(); }
        int moved = game.Moved;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++) { game.Scroll(2); game.Step(); }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Four widgets of the cell, every frame.
        Assert.Equal(20 * 4, game.Moved - moved);
        Assert.Equal(0, allocated);
    }
}
