using System.Numerics;
using Engine.Widgets;
using Xunit;

namespace Engine.Tests.Widgets;

public class ScrollAndLayoutTests
{
    /// <summary>
    /// A vertical list laid out from its start: cells of 150 at (0, -150 r) under a grid at the content origin,
    /// a clip of 300 high whose top is the first cell's top, so the view's object sits at 0 at the start.
    /// </summary>
    private static (UiScrollView View, UiPanel Panel, UiScrollBar Bar, List<UiSprite> Cells) MakeList(WidgetFixture f, int rows)
    {
        var panel = Ui.AddPanel(f.Root.Owner, "List", 10);
        panel.Clipping = UiClipping.Hard;
        panel.SetClipRegion(0, 75 - 150, 150, 300);
        var view = panel.Owner.AddComponent<UiScrollView>();
        var grid = Ui.AddChild(panel.Owner, "Grid").AddComponent<UiGrid>();
        grid.MaxPerLine = 1;
        grid.CellHeight = 150;
        var cells = new List<UiSprite>();
        for (int i = 0; i < rows; i++)
        {
            var c = Ui.AddSprite(grid.Owner, "Item" + i, f.Atlas, "white", 150, 150);
            c.Alpha = i == 0 ? 0 : 1; // invisible cells still count for the bounds
            Ui.AddCollider(c);
            c.Owner.AddComponent<UiDragScroll>();
            cells.Add(c);
        }
        grid.Reposition();
        var barPanel = Ui.AddPanel(f.Root.Owner, "Bar", 11);
        var bg = Ui.AddSprite(barPanel.Owner, "BarBg", f.Atlas, "white", 10, 300, localPosition: new Vector2(200, 0));
        var fg = Ui.AddSprite(bg.Owner, "Thumb", f.Atlas, "white", 10, 50, 1);
        var bar = bg.Owner.AddComponent<UiScrollBar>();
        bar.Background = bg;
        bar.Foreground = fg;
        bar.FillDirection = UiBarDirection.TopToBottom;
        view.VerticalScrollBar = bar;
        return (view, panel, bar, cells);
    }

    [Fact]
    public void Scroll_view_offsets_are_zero_at_the_start_and_grow_upwards_toward_the_end()
    {
        using var f = new WidgetFixture();
        var (view, panel, bar, _) = MakeList(f, 10);
        f.H.Step();
        Assert.Equal(RectF.FromMinMax(-75, -1425, 75, 75), view.Bounds);
        view.ResetPosition();
        Assert.Equal(Vector3.Zero, view.Owner.LocalPosition);
        Assert.Equal(Vector2.Zero, panel.ClipOffset);

        view.SetDragAmount(0, 1);
        // 1500 of content, 300 visible: the end is 1200 further, the object moves up and the offset down.
        Assert.Equal(1200f, view.Owner.LocalPosition.Y, 3);
        Assert.Equal(-1200f, panel.ClipOffset.Y, 3);
        Assert.Equal(1f, bar.Value, 3);
        Assert.Equal(0.2f, bar.BarSize, 3);

        // The clip stays where it is on screen while the content moves.
        f.H.Step();
        var clipAtEnd = f.List.Batches[0].Clip;
        view.ResetPosition();
        f.H.Step();
        Assert.Equal(clipAtEnd, f.List.Batches[0].Clip);

        // Moving the scroll bar moves the content at once; a value just above 0 is the start.
        bar.Value = 0.5f;
        Assert.Equal(600f, view.Owner.LocalPosition.Y, 3);
        bar.Value = 0.0001f;
        bar.ForceUpdate();
        Assert.Equal(0.12f, view.Owner.LocalPosition.Y, 2);
    }

    [Fact]
    public void Dragging_a_cell_scrolls_and_an_overshoot_springs_back()
    {
        using var f = new WidgetFixture();
        var (view, _, _, cells) = MakeList(f, 10);
        f.H.Step();
        view.ResetPosition();
        var start = f.Screen(0, 0);
        // Drag up by 200 pixels (screen y down): the content follows up.
        f.H.Drag(start, start - new Vector2(0, 200), frames: 10);
        float after = view.Owner.LocalPosition.Y;
        Assert.InRange(after, 150f, 260f);

        // Pull the start down past the top: it resists, then springs back to 0.
        view.ResetPosition();
        f.H.Drag(start, start + new Vector2(0, 120), frames: 6);
        Assert.True(view.Owner.LocalPosition.Y < 0);
        f.H.StepSeconds(1.5);
        Assert.Equal(0f, view.Owner.LocalPosition.Y, 1);
        Assert.False(view.IsDragging);
        Assert.Single(cells, c => c.Alpha == 0);
    }

    [Theory]
    [InlineData(UiArrangement.Horizontal, 3, 7, 0f, -200f)] // Item6: third row, first cell
    [InlineData(UiArrangement.Vertical, 3, 7, 200f, 0f)]    // third column, first cell
    [InlineData(UiArrangement.Horizontal, 0, 4, 300f, 0f)]
    public void Grid_places_cells_by_arrangement_and_line_length(UiArrangement arrangement, int perLine, int count, float lastX, float lastY)
    {
        using var f = new WidgetFixture();
        var grid = Ui.AddChild(f.Root.Owner, "Grid").AddComponent<UiGrid>();
        grid.Arrangement = arrangement;
        grid.MaxPerLine = perLine;
        grid.CellWidth = 100;
        grid.CellHeight = 100;
        grid.Sorting = UiGridSorting.Alphabetic;
        for (int i = count - 1; i >= 0; i--) Ui.AddChild(grid.Owner, "Item" + i);
        grid.Reposition();
        var last = grid.Owner.FindChild("Item" + (count - 1))!;
        Assert.Equal(new Vector3(lastX, lastY, 0), last.LocalPosition);
        Assert.Equal(Vector3.Zero, grid.Owner.FindChild("Item0")!.LocalPosition);
    }

    [Fact]
    public void Anchors_follow_the_root_and_other_widgets_when_the_screen_changes()
    {
        using var f = new WidgetFixture();
        var panel = Ui.AddPanel(f.Root.Owner, "P", 1);
        var bar = Ui.AddSprite(panel.Owner, "TopBar", f.Atlas, "white", 10, 10);
        bar.SetAnchor(null, 0, 0, 0, 0);
        bar.BottomAnchor.Set(null, 1, -80); // 80 units tall, glued to the top
        var badge = Ui.AddSprite(panel.Owner, "Badge", f.Atlas, "white", 10, 10);
        badge.SetAnchor(bar, 10, 10, 10, 10);
        f.H.Step();
        Assert.Equal(1280, bar.Width);
        Assert.Equal(80, bar.Height);
        Assert.Equal(new Vector3(0, 320, 0), bar.Owner.LocalPosition);
        Assert.Equal(1260, badge.Width);
        Assert.Equal(60, badge.Height);

        // A wider window at the same height shows more width: the bar stretches, still 80 high.
        f.World.Screen.Width = 1600;
        f.H.Step();
        Assert.Equal(1600, bar.Width);
        Assert.Equal(1580, badge.Width);
        Assert.Equal(80, bar.Height);
    }

    [Fact]
    public void Tween_values_follow_the_clock_and_finish_once_with_their_callbacks()
    {
        using var f = new WidgetFixture();
        var s = Ui.AddSprite(Ui.AddPanel(f.Root.Owner, "P", 1).Owner, "S", f.Atlas, "white", 10, 10);
        var finished = new List<string>();
        var tw = TweenPosition.Begin(s.Owner, 1f, new Vector3(100, 0, 0));
        tw.Delay = 0.5f;
        tw.ResetToBeginning();
        tw.OnFinished.Add(new EventDelegate(() => finished.Add("done")));
        f.H.Step(30, 1f / 60);
        Assert.Equal(0f, s.Owner.LocalPosition.X, 2);
        f.H.Step(30, 1f / 60);
        Assert.Equal(50f, s.Owner.LocalPosition.X, 1);
        f.H.Step(40, 1f / 60);
        Assert.Equal(100f, s.Owner.LocalPosition.X, 2);
        Assert.Equal(["done"], finished);
        Assert.False(tw.Enabled);

        var ping = s.Owner.AddComponent<TweenAlpha>();
        ping.From = 1; ping.To = 0; ping.Duration = 1; ping.Style = UiTweenStyle.PingPong;
        f.H.Step(90, 1f / 60); // 1.5 s: out and half way back
        Assert.Equal(0.5f, s.Alpha, 1);
        ping.PlayReverse();
        Assert.False(ping.IsForward);
    }

    [Theory]
    [InlineData(0.5f, 0.25f)] // the delay runs out exactly at a frame's end: the first moving frame has no time left
    [InlineData(0f, 0f)]      // a frame without time (a paused clock)
    public void A_one_shot_tween_at_its_start_does_not_finish_in_a_frame_that_moves_it_nowhere(float delay, float firstStep)
    {
        using var f = new WidgetFixture();
        var s = Ui.AddSprite(Ui.AddPanel(f.Root.Owner, "P", 1).Owner, "S", f.Atlas, "white", 10, 10);
        var finished = 0;
        var tw = TweenPosition.Begin(s.Owner, 1f, new Vector3(100, 0, 0));
        tw.Delay = delay;
        tw.ResetToBeginning();
        tw.OnFinished.Add(new EventDelegate(() => finished++));
        if (delay > 0) f.H.Step(2, firstStep); else f.H.Step(3, 0f);
        Assert.True(tw.Enabled);
        Assert.Equal(0, finished);
        f.H.Step(2, 0.25f);
        Assert.Equal(50f, s.Owner.LocalPosition.X, 2);
        f.H.Step(3, 0.25f);
        Assert.Equal(100f, s.Owner.LocalPosition.X, 2);
        Assert.Equal(1, finished);

        // Played back from the end it finishes at the start, and only there.
        tw.PlayReverse();
        f.H.Step(1, 0f);
        Assert.True(tw.Enabled);
        f.H.Step(5, 0.25f);
        Assert.Equal(0f, s.Owner.LocalPosition.X, 2);
        Assert.Equal(2, finished);
    }

    [Fact]
    public void Slider_set_by_code_silently_does_not_notify_but_steps_still_snap()
    {
        using var f = new WidgetFixture();
        var panel = Ui.AddPanel(f.Root.Owner, "P", 1);
        var bg = Ui.AddSprite(panel.Owner, "Bg", f.Atlas, "white", 200, 20);
        var fg = Ui.AddSprite(bg.Owner, "Fg", f.Atlas, "white", 200, 20, 1);
        fg.Type = UiSpriteType.Filled;
        Ui.AddCollider(bg);
        var slider = bg.Owner.AddComponent<UiSlider>();
        slider.Background = bg;
        slider.Foreground = fg;
        slider.NumberOfSteps = 5;
        var heard = new List<float>();
        slider.ValueChanged += heard.Add;
        slider.Set(0.3f, notify: false);
        Assert.Equal(0.25f, slider.Value);
        Assert.Equal(0.25f, fg.FillAmount);
        Assert.Empty(heard);
        slider.Value = 0.8f;
        Assert.Equal([0.75f], heard);

        // Clicking near the right end picks the last step.
        f.H.Step();
        f.H.Click(f.Screen(95, 0));
        Assert.Equal(1f, slider.Value);
    }

    [Fact]
    public void Input_field_takes_typed_text_up_to_its_limit_and_submits_on_enter()
    {
        using var f = new WidgetFixture();
        var panel = Ui.AddPanel(f.Root.Owner, "P", 1);
        var bg = Ui.AddSprite(panel.Owner, "Box", f.Atlas, "white", 300, 40);
        Ui.AddCollider(bg);
        var label = Ui.AddLabel(bg.Owner, "Text", "", 20, 280, 30, 1);
        var field = bg.Owner.AddComponent<UiInputField>();
        field.Label = label;
        field.Prompt = "Nickname";
        field.CharacterLimit = 6;
        var submitted = new List<string>();
        field.Submitted += submitted.Add;
        f.H.Step();
        Assert.True(f.H.HasText("Nickname"));

        f.H.Click(f.Screen(0, 0));
        Assert.True(field.IsSelected);
        f.H.TypeText("[ff0000]Rex");
        f.H.PressKey(Key.Backspace);
        Assert.Equal("[ff00", field.Value);
        // Held down, the key repeats: each repeat deletes one more character, holding alone does not.
        f.H.World.Input.FeedKey(Key.Backspace, true);
        f.H.Step();
        f.H.Step();
        Assert.Equal("[ff0", field.Value);
        f.H.World.Input.FeedKeyRepeat(Key.Backspace);
        f.H.Step();
        f.H.World.Input.FeedKeyRepeat(Key.Backspace);
        f.H.Step();
        f.H.World.Input.FeedKey(Key.Backspace, false);
        f.H.Step();
        Assert.Equal("[f", field.Value);
        f.H.TypeText("f00");
        f.H.PressKey(Key.Enter);
        Assert.Equal(["[ff00"], submitted);
        Assert.False(field.IsSelected);
        Assert.True(f.H.HasText("[ff00"));
    }
}
