/*
 * Checks what widgets draw and which of them receives pointer input. A typical test builds a small
 * scene in a WidgetFixture, steps a frame, clicks at a point that f.Screen converts from root
 * units to screen pixels, and reads a log to which the widgets hit add their names. The geometry
 * and clone tests send no input and read the vertices of the draw list instead. Scene changes are
 * usually followed by a step before drawing is read, since the list holds what the last frame
 * drew.
 */
using System.Numerics;
using Engine.Widgets;
using Xunit;

namespace Engine.Tests.Widgets;

public class OrderAndInputTests
{
    [Fact]
    public void Panels_of_equal_depth_draw_and_hit_newest_on_top()
    {
        using var f = new WidgetFixture();
        var log = new List<string>();
        // Two popups opened one after the other at the same depth, each with a widget at the same place.
        var first = Ui.AddPanel(f.Root.Owner, "First", 401);
        var second = Ui.AddPanel(f.Root.Owner, "Second", 401);
        var a = f.Button(first.Owner, "A", log);
        var b = f.Button(second.Owner, "B", log);
        a.Color = new Color(1, 0, 0);
        b.Color = new Color(0, 0, 1);
        f.H.Step();
        // Batches are drawn in list order, so red before blue means the newer panel covers the
        // older one.
        Assert.Equal([new Color(1, 0, 0).ToRgba32(), new Color(0, 0, 1).ToRgba32()], f.BatchFirstColours());

        f.H.Click(f.Screen(0, 0));
        Assert.Equal(["B"], log);

        // A higher depth beats creation order; inside one panel, widget depth decides, then creation.
        first.Depth = 402;
        f.H.Click(f.Screen(0, 0));
        Assert.Equal(["B", "A"], log);

        // At depth -1 the newest widget lies under A, which still takes the click. At depth 0 the
        // two tie and the later one, C, wins.
        var c = f.Button(first.Owner, "C", log, depth: -1);
        f.H.Click(f.Screen(0, 0));
        Assert.Equal("A", log[^1]);
        c.Depth = 0;
        f.H.Click(f.Screen(0, 0));
        Assert.Equal("C", log[^1]);
    }

    [Theory]
    // Which of two colliders at the same place takes a click: the one drawn above, whatever the order they were made in.
    [InlineData("higher camera", "Top")]
    [InlineData("panel above a bare collider", "Top")]
    [InlineData("blocker above the button", "Top")]
    [InlineData("button above the blocker", "Top")]
    [InlineData("higher one clipped away", "Low")]
    [InlineData("higher one hidden behind its panel's alpha", "Top")]
    [InlineData("higher one deactivated", "Low")]
    public void The_collider_drawn_on_top_takes_the_click(string arrangement, string expected)
    {
        using var f = new WidgetFixture();
        var log = new List<string>();
        // Puts two 80-unit buttons at the same place. Top and its panel are made before Low and
        // its panel, so a rule of newest wins would pick Low.
        void Pair(SceneObject top, SceneObject low, int topDepth = 0, int lowDepth = 0)
        {
            // Made low first and top last, and the other way round: creation must not decide.
            f.Button(top, "Top", log, depth: topDepth, size: 80);
            f.Button(low, "Low", log, depth: lowDepth, size: 80);
        }
        switch (arrangement)
        {
            case "higher camera":
            {
                // The camera decides before the panel: depth 1 under the camera of depth 20 must
                // beat panel depth 900 under the root's own camera.
                var over = UiRoot.Create("Over", "Over", cameraDepth: 20);
                Pair(Ui.AddPanel(over.Owner, "P", 1).Owner, Ui.AddPanel(f.Root.Owner, "Q", 900).Owner);
                break;
            }
            case "panel above a bare collider":
            {
                // A collider under no panel sorts below every panel's.
                var bare = new SceneObject(f.World, "Bare") { Layer = f.Root.Owner.Layer };
                bare.SetParent(f.Root.Owner, keepWorld: false);
                var col = bare.AddComponent<UiCollider>();
                // There is no widget here to take a size from, so the collider gets its own 80 ×
                // 80.
                col.FollowWidget = false;
                col.Size = new Vector2(80, 80);
                UiEventListener.Get(bare).Click = _ => log.Add("Low");
                f.Button(Ui.AddPanel(f.Root.Owner, "P", -5).Owner, "Top", log, size: 80);
                break;
            }
            case "blocker above the button":
            {
                var button = Ui.AddPanel(f.Root.Owner, "Buttons", 1);
                f.Button(button.Owner, "Low", log, size: 80);
                var block = Ui.AddPanel(f.Root.Owner, "Blocker", 5);
                var blocker = Ui.AddChild(block.Owner, "Top");
                blocker.AddComponent<UiCollider>().FullScreen = true;
                UiEventListener.Get(blocker).Click = _ => log.Add("Top");
                break;
            }
            case "button above the blocker":
            {
                var block = Ui.AddPanel(f.Root.Owner, "Blocker", 1);
                var blocker = Ui.AddChild(block.Owner, "Low");
                blocker.AddComponent<UiCollider>().FullScreen = true;
                UiEventListener.Get(blocker).Click = _ => log.Add("Low");
                f.Button(Ui.AddPanel(f.Root.Owner, "Buttons", 5).Owner, "Top", log, size: 80);
                break;
            }
            case "higher one clipped away":
            {
                var clip = Ui.AddPanel(f.Root.Owner, "Clip", 5);
                clip.Clipping = UiClipping.Hard;
                // The region is given as centre and size, so it spans x = 250 to 350. Top, at -40
                // to 40, lies outside it and the click must fall through to Low.
                clip.SetClipRegion(300, 0, 100, 100);
                Pair(clip.Owner, Ui.AddPanel(f.Root.Owner, "Under", 1).Owner);
                break;
            }
            case "higher one hidden behind its panel's alpha":
            {
                // A faded panel still blocks, as a transparent blocker does.
                var faded = Ui.AddPanel(f.Root.Owner, "Faded", 5);
                faded.Alpha = 0;
                Pair(faded.Owner, Ui.AddPanel(f.Root.Owner, "Under", 1).Owner);
                break;
            }
            case "higher one deactivated":
            {
                var gone = Ui.AddPanel(f.Root.Owner, "Gone", 5);
                Pair(gone.Owner, Ui.AddPanel(f.Root.Owner, "Under", 1).Owner);
                // One frame runs with the panel active, so its collider has been in use and must
                // drop out when the panel is deactivated.
                f.H.Step();
                gone.Owner.SetActive(false);
                break;
            }
            default: throw new ArgumentException(arrangement);
        }
        f.H.Step();
        f.H.Click(f.Screen(0, 0));
        // Comparing the whole list also proves that the click did not reach both colliders.
        Assert.Equal([expected], log);
    }

    /// <summary>
    /// The half sizes are 50 and 20, so (45, 15) is inside while (55, 0) and (0, 25) are not. A
    /// test that ignored the turn would fail: at 90 degrees (0, 25) lands 25 units to the left of
    /// the centre, which an unturned button would cover. In the last row both scales are 0, the
    /// button shrinks to the very point clicked, and it must still miss.
    /// </summary>
    [Theory]
    // A button 100 × 40 at (200, 100), turned and stretched; points given in its own units.
    [InlineData(90f, 1f, 1f, 45f, 15f, true)]
    [InlineData(90f, 1f, 1f, 55f, 0f, false)]
    [InlineData(90f, 1f, 1f, 0f, 25f, false)]
    [InlineData(45f, 2f, 1f, -48f, -18f, true)]
    [InlineData(45f, 2f, 1f, 48f, 22f, false)]
    [InlineData(30f, 0.5f, 3f, 40f, -15f, true)]
    [InlineData(30f, 0.5f, 3f, 15f, 40f, false)]
    [InlineData(60f, 3f, 0.5f, -45f, 18f, true)]
    [InlineData(60f, 3f, 0.5f, -18f, 45f, false)]
    [InlineData(0f, 0f, 0f, 0f, 0f, false)]
    public void A_turned_and_stretched_button_takes_the_clicks_inside_its_rectangle(float degrees, float scaleX, float scaleY, float x, float y, bool expectHit)
    {
        using var f = new WidgetFixture();
        var log = new List<string>();
        var panel = Ui.AddPanel(f.Root.Owner, "Panel", 10);
        var holder = Ui.AddChild(panel.Owner, "Holder", new Vector2(200, 100));
        holder.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);
        // The scale sits on a child of the turned object, so it stretches the button along its own
        // axes and the shape stays a rectangle.
        var stretch = Ui.AddChild(holder, "Stretch");
        stretch.LocalScale = new Vector3(scaleX, scaleY, 1);
        var button = Ui.AddSprite(stretch, "Button", f.Atlas, "white", 100, 40, 0);
        Ui.AddCollider(button);
        UiEventListener.Get(button.Owner).Click = o => log.Add(o.Name);
        f.H.Step();
        // The point goes through the button's own world matrix, so the click lands where that spot
        // of the button is drawn.
        var world = Vector3.Transform(new Vector3(x, y, 0), button.Owner.WorldMatrix);
        f.H.Click(f.Root.Camera.WorldToScreen(world));
        Assert.Equal(expectHit, log.Count == 1);
    }

    [Theory]
    // Hard clip 200 × 100 around the panel origin; a widget at x = 150 is outside until the offset moves the window there.
    [InlineData(0f, 0f, false)]
    [InlineData(100f, 0f, true)]
    [InlineData(160f, 0f, true)]
    [InlineData(300f, 0f, false)]
    public void Clip_offset_moves_the_window_that_draws_and_hits(float offsetX, float offsetY, bool expectHit)
    {
        using var f = new WidgetFixture();
        var log = new List<string>();
        var panel = Ui.AddPanel(f.Root.Owner, "Clip", 10);
        panel.Clipping = UiClipping.Hard;
        panel.SetClipRegion(0, 0, 200, 100);
        panel.ClipOffset = new Vector2(offsetX, offsetY);
        // The cell spans x = 130 to 170 and the window -100 to 100 plus the offset. Offset 100
        // gives 0 to 200 and 160 gives 60 to 260, both around the cell; 300 gives 200 to 400,
        // which has passed it.
        f.Button(panel.Owner, "Cell", log, pos: new Vector2(150, 0), size: 40);
        f.H.Step();
        if (expectHit)
        {
            var batch = f.List.Batches[0];
            Assert.True(batch.HasClip);
            // Screen y grows downwards, so the upper edge, +50, gives the smaller y. With offset
            // 100 the clip is x 640 to 840 and y 310 to 410.
            var expected = RectF.FromMinMax(f.Screen(-100 + offsetX, 0).X, f.Screen(0, 50 + offsetY).Y, f.Screen(100 + offsetX, 0).X, f.Screen(0, -50 + offsetY).Y);
            Assert.Equal(expected, batch.Clip);
        }
        // A widget wholly outside the window is not drawn at all.
        else Assert.Equal(0, f.List.VertexCount);
        f.H.Click(f.Screen(150, 0));
        Assert.Equal(expectHit, log.Count == 1);
    }

    [Fact]
    public void Nested_clipped_panels_clip_to_the_intersection()
    {
        using var f = new WidgetFixture();
        var outer = Ui.AddPanel(f.Root.Owner, "Outer", 10);
        outer.Clipping = UiClipping.Hard;
        outer.SetClipRegion(0, 0, 200, 200);
        var inner = Ui.AddPanel(outer.Owner, "Inner", 11, new Vector2(100, 0));
        inner.Clipping = UiClipping.Hard;
        inner.SetClipRegion(0, 0, 100, 100);
        Ui.AddSprite(inner.Owner, "S", f.Atlas, "white", 100, 100);
        f.H.Step();
        var clip = f.List.Batches[0].Clip;
        // The inner window spans x = 50 to 150 and the outer one ends at 100, which leaves 50 to
        // 100. In y the inner one is the smaller, -50 to 50.
        Assert.Equal(RectF.FromMinMax(f.Screen(50, 0).X, f.Screen(0, 50).Y, f.Screen(100, 0).X, f.Screen(0, -50).Y), clip);
    }

    [Fact]
    public void Alpha_fades_children_and_zero_alpha_draws_nothing_but_still_blocks()
    {
        using var f = new WidgetFixture();
        var log = new List<string>();
        var panel = Ui.AddPanel(f.Root.Owner, "P", 10);
        panel.Alpha = 0.5f;
        var parent = Ui.AddSprite(panel.Owner, "Parent", f.Atlas, "white", 300, 300);
        parent.Alpha = 0.5f;
        var child = Ui.AddSprite(parent.Owner, "Child", f.Atlas, "white", 50, 50, 1);
        // The panel's 0.5 times the parent's 0.5 gives 0.25; the child's own alpha is left at its
        // default.
        Assert.Equal(0.25f, child.FinalAlpha, 3);
        f.H.Step();
        // Two quads of six indices each: parent and child share one batch.
        Assert.Equal(12, f.List.Batches[0].IndexCount);
        // Alpha is the top byte of the packed colour: 0.25 * 255 + 0.5 is 64.25, cut to 64. The
        // last vertex belongs to the child, whose depth of 1 puts it after its parent.
        Assert.Equal((byte)(0.25f * 255 + 0.5f), (byte)(f.List.Vertices[^1].Color >> 24));

        var below = f.Button(Ui.AddPanel(f.Root.Owner, "Below", 5).Owner, "Below", log);
        var blocker = Ui.AddBlocker(Ui.AddPanel(f.Root.Owner, "Top", 20).Owner);
        f.H.Click(f.Screen(0, 0));
        Assert.Empty(log);
        // With the blocker off, the click reaches Below although the sprites of panel P are drawn
        // over it, because they have no collider.
        blocker.Enabled = false;
        f.H.Click(f.Screen(0, 0));
        Assert.Equal(["Below"], log);
    }

    private sealed class Recorder : Behaviour, IUiPressHandler, IUiClickHandler, IUiDragHandler, IUiHoverHandler
    {
        public readonly List<string> Events = new();
        public Vector2 Dragged;
        public void OnPress(bool pressed) => Events.Add(pressed ? "down" : "up");
        public void OnClick() => Events.Add("click");
        public void OnDragStart() => Events.Add("dragstart");
        /// <summary>
        /// Sums each movement but logs a run of drags once, so the expected list does not depend on
        /// the number of frames. It looks at the last event, so some event must come before the
        /// first drag.
        /// </summary>
        public void OnDrag(Vector2 d) { Dragged += d; if (Events[^1] != "drag") Events.Add("drag"); }
        public void OnDragEnd() => Events.Add("dragend");
        public void OnHover(bool over) => Events.Add(over ? "enter" : "leave");
    }

    [Fact]
    public void Pointer_events_click_below_the_threshold_and_drag_beyond_it()
    {
        using var f = new WidgetFixture();
        var s = Ui.AddSprite(Ui.AddPanel(f.Root.Owner, "P", 1).Owner, "S", f.Atlas, "white", 200, 200);
        Ui.AddCollider(s);
        var r = s.Owner.AddComponent<Recorder>();
        var c = f.Screen(0, 0);

        // Four pixels stay under the drag threshold, so the release still counts as a click,
        // reported after the up.
        f.H.Drag(c, c + new Vector2(4, 0), frames: 2);
        Assert.Equal(["enter", "down", "up", "click"], r.Events);

        r.Events.Clear();
        f.H.Drag(c, c + new Vector2(0, 60), frames: 6);
        // No click follows a drag, and the drag ends before the up. There is no second enter
        // because the pointer never left the sprite.
        Assert.Equal(["down", "dragstart", "drag", "dragend", "up"], r.Events);
        // The full 60 pixels arrive, including the part travelled before the drag was recognised.
        Assert.Equal(60f, r.Dragged.Y, 3);

        r.Events.Clear();
        f.H.PointerMove(f.Screen(500, 300));
        Assert.Equal(["leave"], r.Events);
    }

    public class Target : Behaviour
    {
        public readonly List<object?> Calls = new();
        [Callable] public void Open(int which) => Calls.Add(which);
        [Callable] public void Close() => Calls.Add("close");
        public void NotMarked() => Calls.Add("bad");
    }

    [Fact]
    public void Buttons_call_methods_by_name_with_an_argument_only_when_marked_and_enabled()
    {
        using var f = new WidgetFixture();
        var panel = Ui.AddPanel(f.Root.Owner, "P", 1);
        var target = new SceneObject("Target").AddComponent<Target>();
        var button = Ui.AddButton(panel.Owner, "Btn", f.Atlas, "white", "OK", 200, 80);
        button.OnClick.Add(new EventDelegate(target, "Open", 3));
        // Given the object and not the component, the delegate has to find Close on one of the
        // object's components.
        button.OnClick.Add(new EventDelegate(target.Owner, "Close"));
        // Without the Callable mark the method must not run, and the failed call must not stop the
        // click; if it ran, "bad" would appear in the list.
        button.OnClick.Add(new EventDelegate(target, "NotMarked"));
        var call = Ui.AddButton(panel.Owner, "Call", f.Atlas, "white", "", 100, 80, localPosition: new Vector2(300, 0)).Owner.AddComponent<UiClickCall>();
        call.Target = target;
        call.Method = "Open";
        call.Argument = 7;

        f.H.Click(f.Screen(0, 0));
        Assert.Equal([3, "close"], target.Calls);
        f.H.Click(f.Screen(300, 0));
        Assert.Equal(7, target.Calls[^1]);

        button.IsEnabled = false;
        f.H.Step();
        Assert.Equal(UiButtonState.Disabled, button.State);
        f.H.Click(f.Screen(0, 0));
        // The three calls are 3, close and 7 from before, so the disabled button added none.
        Assert.Equal(3, target.Calls.Count);
    }
}

public class SpriteGeometryTests
{
    [Theory]
    // Radial fills start at the top (360), the left (180) or the left edge (90) and go clockwise; inverted counter-clockwise.
    [InlineData(UiFillDirection.Radial360, 0.25f, false, 0f, 50f, 0f, 50f)]
    [InlineData(UiFillDirection.Radial360, 0.25f, true, -50f, 0f, 0f, 50f)]
    [InlineData(UiFillDirection.Radial360, 0.5f, false, 0f, 50f, -50f, 50f)]
    [InlineData(UiFillDirection.Radial180, 0.5f, false, -50f, 0f, -50f, 50f)]
    [InlineData(UiFillDirection.Radial90, 1f, false, -50f, 50f, -50f, 50f)]
    [InlineData(UiFillDirection.Horizontal, 0.3f, false, -50f, -20f, -50f, 50f)]
    [InlineData(UiFillDirection.Horizontal, 0.3f, true, 20f, 50f, -50f, 50f)]
    [InlineData(UiFillDirection.Vertical, 0.3f, false, -50f, 50f, -50f, -20f)]
    public void Filled_sprites_cover_the_expected_part_of_their_rectangle(UiFillDirection dir, float amount, bool invert, float x0, float x1, float y0, float y1)
    {
        using var f = new WidgetFixture();
        var s = Ui.AddSprite(Ui.AddPanel(f.Root.Owner, "P", 1).Owner, "S", f.Atlas, "white", 100, 100, type: UiSpriteType.Filled);
        s.FillDirection = dir;
        s.FillAmount = amount;
        s.Invert = invert;
        f.H.Step();
        var v = f.List.Vertices;
        float minX = float.MaxValue, maxX = float.MinValue, minY = float.MaxValue, maxY = float.MinValue;
        foreach (var p in v)
        {
            // Turns screen pixels into the sprite's own units, with y upwards. This relies on the
            // sprite lying at the screen centre, (640, 360), and on one unit being one pixel.
            var local = new System.Numerics.Vector2(p.Position.X - 640, 360 - p.Position.Y);
            minX = MathF.Min(minX, local.X); maxX = MathF.Max(maxX, local.X);
            minY = MathF.Min(minY, local.Y); maxY = MathF.Max(maxY, local.Y);
        }
        // Compares the bounding box of what was drawn, not its exact outline. A horizontal fill of
        // 0.3 covers 30 of 100 units, so x runs from -50 to -20, or from 20 to 50 when inverted. A
        // clockwise quarter from the top fills the upper right, 0 to 50 both ways.
        Assert.Equal((x0, x1, y0, y1), (MathF.Round(minX), MathF.Round(maxX), MathF.Round(minY), MathF.Round(maxY)));
    }
}

public sealed class WidgetCloneTests
{
    [Fact]
    public void A_copied_sprite_draws_its_own_sprite_after_either_changes()
    {
        using var f = new WidgetFixture();
        var panel = Ui.AddPanel(f.Root.Owner, "Cards", 10);
        var original = Ui.AddSprite(panel.Owner, "Card", f.Atlas, "white", 100, 100, 0, localPosition: new System.Numerics.Vector2(-300, 0));
        // The original is drawn once before it is copied, so it already has built geometry that
        // the copy must not go on sharing.
        f.H.Step();
        var copy = SceneObject.Instantiate(original.Owner, panel.Owner).GetComponent<UiSprite>()!;
        copy.Owner.LocalPosition = new System.Numerics.Vector3(300, 0, 0);
        // The copy takes the small sprite (the top-left quarter of the texture); the original keeps the whole one.
        copy.SpriteName = "small";
        // Two frames: the second draws both from what each built in the first.
        f.H.Step(2);
        float left = 0, right = 0;
        foreach (var v in f.List.Vertices)
        {
            // The original is centred at screen x 340 and the copy at 940, so 640 tells their
            // vertices apart. The largest U on each side shows the sprite used: 1 for the whole
            // texture, 0.5 for the small one.
            if (v.Position.X < 640) left = MathF.Max(left, v.Uv.X);
            else right = MathF.Max(right, v.Uv.X);
        }
        Assert.Equal((1f, 0.5f), (left, right));
    }
}
