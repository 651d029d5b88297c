/*
 * Checks world transforms, what cameras draw and in which order, cloning, and the bytes of a
 * texture. Transform tests change local values and compare world matrices or positions, often with
 * objects built afresh. Drawing tests attach small renderers that each add one rectangle, step a
 * frame, then read the world's draw list, where the vertex colours tell which renderer drew and
 * when. Each scene test creates its Host before the first SceneObject; the texture test needs
 * none.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Engine.Tests.Core;

public class TransformAndDrawTests
{
    /// <summary>
    /// Allows 0.001 of distance, for results that pass through float rotations. Tests that need the
    /// exact same floats use Assert.Equal instead.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    [Fact]
    public void World_positions_follow_rotated_scaled_and_mirrored_parents()
    {
        using var h = new Host();
        var parent = new SceneObject("p") { LocalPosition = new Vector3(100, 0, 0), LocalEulerAngles = new Vector3(0, 0, 90), LocalScale = new Vector3(2, 2, 1) };
        var child = new SceneObject("c");
        child.SetParent(parent, keepWorld: false);
        child.LocalPosition = new Vector3(10, 0, 0);
        // Scale comes first, then rotation, then the move: (10, 0) doubles to (20, 0), turns by 90
        // degrees to (0, 20) and lands at (100, 20).
        Near(new Vector3(100, 20, 0), child.Position);

        parent.LocalEulerAngles = Vector3.Zero;
        parent.LocalScale = new Vector3(-1, 1, 1);
        // The mirrored parent turns the offset of 10 into -10, hence 100 - 10 = 90.
        Near(new Vector3(90, 0, 0), child.Position);
    }

    [Fact]
    public void Reparenting_keeps_the_world_placement_when_asked_and_the_local_one_otherwise()
    {
        using var h = new Host();
        var a = new SceneObject("a") { LocalPosition = new Vector3(50, 50, 0) };
        var b = new SceneObject("b") { LocalPosition = new Vector3(-20, 10, 0), LocalEulerAngles = new Vector3(0, 0, 30) };
        var c = new SceneObject("c");
        c.SetParent(a, false);
        c.LocalPosition = new Vector3(5, 5, 0);
        var world = c.Position;
        // The world position (55, 55) is kept by rewriting the local one. Under b, which sits at
        // (-20, 10) and is turned by 30 degrees, it becomes about (87.45, 1.47).
        c.SetParent(b, keepWorld: true);
        Near(world, c.Position);
        // Now the local values are kept, so those worked out for b apply under a and put c near
        // (137.45, 51.47). The count of 1 also shows that a dropped c when it left and lists it
        // once on return.
        c.SetParent(a, keepWorld: false);
        Assert.Equal(1, a.ChildCount);
        Assert.NotEqual(world, c.Position);
        // c is a child of a, so this would close a loop in the hierarchy and must be refused.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(c));
    }

    /// <summary>
    /// Adds one rectangle, four vertices of one colour, so the colours in the draw list identify
    /// the boxes.
    /// </summary>
    private sealed class Box : Renderer
    {
        public Color Color;
        public override void Draw(in DrawContext ctx) =>
            ctx.List.AddRect(new RectF(0, 0, 10, 10), Color);
    }

    [Fact]
    public void Equal_sorting_orders_draw_in_creation_order_and_cameras_draw_only_their_layers()
    {
        using var h = new Host();
        // Only layer 0 is in the mask; the green box on layer 5 must leave no vertices at all.
        new SceneObject("cam").AddComponent<Camera>().CullingMask = 1 << 0;
        var first = new SceneObject("1").AddComponent<Box>();
        first.Color = Color.Red;
        var second = new SceneObject("2").AddComponent<Box>();
        second.Color = Color.Blue;
        var hidden = new SceneObject("3") { Layer = 5 }.AddComponent<Box>();
        hidden.Color = Color.Green;
        h.H.Step();
        // Every fourth vertex is the first of a rectangle, which gives one colour per box in
        // drawing order.
        var colours = h.World.DrawList.Vertices.ToArray().Where((_, i) => i % 4 == 0).Select(v => v.Color).ToArray();
        Assert.Equal([Color.Red.ToRgba32(), Color.Blue.ToRgba32()], colours);

        first.SortingOrder = 1;
        h.H.Step();
        colours = h.World.DrawList.Vertices.ToArray().Where((_, i) => i % 4 == 0).Select(v => v.Color).ToArray();
        Assert.Equal([Color.Blue.ToRgba32(), Color.Red.ToRgba32()], colours);
        Assert.Equal(1, h.World.DrawList.BatchCount);

        // Enabled again, a renderer takes its place by order and creation, not by when it came back.
        first.SortingOrder = 0;
        h.H.Step();
        first.Enabled = false;
        first.Enabled = true;
        h.H.Step();
        colours = h.World.DrawList.Vertices.ToArray().Where((_, i) => i % 4 == 0).Select(v => v.Color).ToArray();
        Assert.Equal([Color.Red.ToRgba32(), Color.Blue.ToRgba32()], colours);
    }

    [Fact]
    public void Moving_objects_gives_the_world_transforms_that_building_them_afresh_gives()
    {
        using var h = new Host();
        // Builds root, child and leaf with fixed turns and scales, so two chains differ only in
        // the positions passed in. Returns the middle object; the root is reached through its
        // Parent.
        SceneObject Chain(Vector3 rootAt, Vector3 childAt, Vector3 leafAt, out SceneObject leaf)
        {
            var root = new SceneObject("root") { LocalPosition = rootAt, LocalEulerAngles = new Vector3(0, 0, 33), LocalScale = new Vector3(-1.5f, 0.75f, 1) };
            var child = new SceneObject("child") { LocalPosition = childAt, LocalEulerAngles = new Vector3(10, 0, -71) };
            child.SetParent(root, keepWorld: false);
            leaf = new SceneObject("leaf") { LocalPosition = leafAt, LocalScale = new Vector3(3, 3, 1) };
            leaf.SetParent(child, keepWorld: false);
            return child;
        }

        var child = Chain(new(1.1f, 2.2f, 0), new(10.3f, -7.7f, 0.5f), new(0.37f, 12.9f, 0), out var leaf);
        // Reading the matrix makes the chain work out its transforms before anything moves.
        // Without it the first comparison would test a first calculation and not an update.
        _ = leaf.WorldMatrix;
        // The first step moves only the root, the second only the child, and the third all three,
        // so updates arriving from each level and from several at once are covered.
        var steps = new (Vector3 Root, Vector3 Child, Vector3 Leaf)[]
        {
            (new(101.7f, -3.3f, 0), new(10.3f, -7.7f, 0.5f), new(0.37f, 12.9f, 0)),
            (new(101.7f, -3.3f, 0), new(-0.01f, 250.5f, 2), new(0.37f, 12.9f, 0)),
            (new(-8.9f, 44.4f, 0), new(3.14f, 2.71f, 0), new(-19.5f, 0.003f, 1)),
        };
        foreach (var (rootAt, childAt, leafAt) in steps)
        {
            child.Parent!.LocalPosition = rootAt;
            child.LocalPosition = childAt;
            leaf.LocalPosition = leafAt;
            Chain(rootAt, childAt, leafAt, out var fresh);
            // Exact equality, with no tolerance: moving an object may not let rounding drift away
            // from a fresh calculation. The leaf is read first, so it must bring its ancestors up
            // to date itself.
            Assert.Equal(fresh.WorldMatrix, leaf.WorldMatrix);
            Assert.Equal(fresh.Parent!.WorldMatrix, child.WorldMatrix);
        }

        // Turned after it moved, the whole transform is worked out again.
        child.Parent!.LocalPosition = new Vector3(5, 5, 0);
        // Settles the matrices after the root's move, so that the move and turn of the child below
        // are both pending at the next read.
        _ = child.WorldMatrix;
        child.LocalPosition = new Vector3(1, 2, 0);
        child.LocalEulerAngles = new Vector3(0, 0, 90);
        // The parent's scale and 33 degree turn take (1, 2) to about (-2.07, 0.44), so the child
        // lands near (2.93, 5.44). Its own new angle plays no part in its position; the matrix
        // comparison below covers that.
        Near(new Vector3(5, 5, 0) + Vector3.Transform(new Vector3(1, 2, 0), Matrix4x4.CreateScale(-1.5f, 0.75f, 1) * Matrix4x4.CreateRotationZ(MathF.PI * 33 / 180)), child.Position);
        var turned = new SceneObject("turned") { LocalPosition = new Vector3(1, 2, 0), LocalEulerAngles = new Vector3(0, 0, 90) };
        turned.SetParent(child.Parent, keepWorld: false);
        Assert.Equal(turned.WorldMatrix, child.WorldMatrix);
    }

    /// <summary>
    /// Columns are the x, y and z angles in degrees, then the x and y scale. The rows mix turns
    /// about z alone with tilted ones, and plain scales with uneven and mirrored ones.
    /// </summary>
    public static TheoryData<float, float, float, float, float> RootTurns => new()
    {
        { 0, 0, 0, 1, 1 },
        { 0, 0, 37, 1, 1 },
        { 0, 0, 359, -2.5f, 0.5f },
        { 0, 0, -181.25f, 1, -1 },
        { 10, 0, 73, 1.5f, 1.5f },
        { 0, 45, 200, 0.25f, 3 },
        { -33.3f, 120, 0.001f, -1, -1 },
    };

    [Theory]
    [MemberData(nameof(RootTurns))]
    public void A_turned_roots_world_transform_is_its_local_matrix_bit_for_bit(float x, float y, float z, float sx, float sy)
    {
        using var h = new Host();
        var o = new SceneObject("o") { LocalPosition = new Vector3(12.5f, -7.25f, 0.5f) };
        // Has the unturned matrix worked out first, so the turn and scale below must replace an
        // existing result.
        _ = o.WorldMatrix;
        o.LocalEulerAngles = new Vector3(x, y, z);
        o.LocalScale = new Vector3(sx, sy, 1);
        Assert.Equal(o.LocalMatrix, o.WorldMatrix);

        // Moved after it was turned: only the translation changes. Turned again, as a quaternion this time.
        o.LocalPosition = new Vector3(-3, 4, 0);
        Assert.Equal(o.LocalMatrix, o.WorldMatrix);
        // The factors only derive some other rotation from the row's angles; the first row, all
        // zeros, gives no turn at all.
        o.LocalRotation = Quaternion.CreateFromYawPitchRoll(z * 0.01f, x * 0.02f, y * 0.03f);
        var world = o.WorldMatrix;
        Assert.Equal(o.LocalMatrix, world);

        // Under a parent at the origin and back at the root, the same transform.
        var parent = new SceneObject("parent");
        o.SetParent(parent, keepWorld: false);
        // Row vectors are used, so the local matrix stands on the left of the parent's.
        Assert.Equal(o.LocalMatrix * parent.WorldMatrix, o.WorldMatrix);
        o.SetParent(null, keepWorld: false);
        Assert.Equal(world, o.WorldMatrix);
    }

    /// <summary>
    /// Each name selects a case in the test's switch. A name without a case would change nothing
    /// and still pass, so add both together.
    /// </summary>
    public static TheoryData<string> DrawnSetChanges => new()
    {
        "hidden", "moved to a layer the camera does not see", "left out by the camera's mask", "disabled",
        "on an inactive object", "destroyed", "drawn before the others",
    };

    [Theory]
    [MemberData(nameof(DrawnSetChanges))]
    public void A_change_to_what_a_camera_draws_shows_in_the_next_frame_and_goes_back_with_it(string change)
    {
        using var h = new Host();
        var cam = new SceneObject("cam").AddComponent<Camera>();
        cam.CullingMask = 1 << 0 | 1 << 2;
        var red = new SceneObject("red").AddComponent<Box>();
        red.Color = Color.Red;
        var blue = new SceneObject("blue") { Layer = 2 }.AddComponent<Box>();
        blue.Color = Color.Blue;
        // Steps one frame and returns one colour per rectangle drawn in it. Each call advances the
        // world, so the number of calls matters as much as their results.
        uint[] Drawn()
        {
            h.H.Step();
            return h.World.DrawList.Vertices.ToArray().Where((_, i) => i % 4 == 0).Select(v => v.Color).ToArray();
        }
        uint[] both = [Color.Red.ToRgba32(), Color.Blue.ToRgba32()], blueOnly = [Color.Blue.ToRgba32()];
        Assert.Equal(both, Drawn());
        // A second frame with nothing changed: the drawn set must stay the same, and the change
        // below then meets a settled state.
        Assert.Equal(both, Drawn());
        var after = both;

        switch (change)
        {
            case "hidden":
                red.Visible = false;
                Assert.Equal(blueOnly, Drawn());
                red.Visible = true;
                break;
            case "moved to a layer the camera does not see":
                red.Owner.Layer = 3;
                Assert.Equal(blueOnly, Drawn());
                red.Owner.SetLayerRecursively(0);
                break;
            case "left out by the camera's mask":
                cam.CullingMask = 1 << 2;
                Assert.Equal(blueOnly, Drawn());
                // Sets all the bits of the mask, so red's layer 0 is back along with layer 2.
                cam.CullingMask = -1;
                break;
            case "disabled":
                red.Enabled = false;
                Assert.Equal(blueOnly, Drawn());
                red.Enabled = true;
                break;
            case "on an inactive object":
                red.Owner.SetActive(false);
                Assert.Equal(blueOnly, Drawn());
                red.Owner.SetActive(true);
                break;
            case "destroyed":
                SceneObject.Destroy(red.Owner);
                Assert.Equal(both, Drawn()); // destroyed at the end of the frame
                Assert.Equal(blueOnly, Drawn());
                // Created after blue, so with equal sorting orders it draws later; the expected
                // order is swapped and not restored.
                new SceneObject("red again").AddComponent<Box>().Color = Color.Red;
                after = [Color.Blue.ToRgba32(), Color.Red.ToRgba32()]; // newer on top
                break;
            case "drawn before the others":
                blue.SortingOrder = -1;
                Assert.Equal([Color.Blue.ToRgba32(), Color.Red.ToRgba32()], Drawn());
                blue.SortingOrder = 0;
                break;
        }
        Assert.Equal(after, Drawn());
    }

    /// <summary>
    /// Adds its rectangle before acting, so it counts in the frame even when Act throws.
    /// </summary>
    private sealed class Meddler : Renderer
    {
        public Action? Act;
        public override void Draw(in DrawContext ctx)
        {
            ctx.List.AddRect(new RectF(0, 0, 10, 10), Color.White);
            Act?.Invoke();
        }
    }

    [Fact]
    public void What_a_renderer_changes_while_drawing_shows_from_the_next_frame_and_a_failing_one_is_hidden()
    {
        using var h = new Host();
        var cam = new SceneObject("cam").AddComponent<Camera>();
        var meddler = new SceneObject("meddler").AddComponent<Meddler>();
        var failing = new SceneObject("failing").AddComponent<Meddler>();
        failing.Act = () => throw new InvalidOperationException("broken");
        var red = new SceneObject("red").AddComponent<Box>();
        red.Color = Color.Red;
        int Quads() { h.H.Step(); return h.World.DrawList.VertexCount / 4; }
        // All three rectangles appear, the failing renderer's included, and red's after it: the
        // exception neither leaves Step nor stops the drawing. From the next frame the failing one
        // is hidden.
        Assert.Equal(3, Quads());
        Assert.False(failing.Visible);
        Assert.Equal(2, Quads());

        // Act runs again in each frame in which the meddler is drawn. The first count still
        // includes red, because the change comes while the frame is being drawn; the second does
        // not.
        meddler.Act = () => red.Visible = false;
        Assert.Equal(2, Quads());
        Assert.Equal(1, Quads());
        meddler.Act = () => red.Visible = true;
        Assert.Equal(1, Quads());
        Assert.Equal(2, Quads());

        // A renderer that turns its camera off: the camera still draws the rest of this frame, then nothing.
        meddler.Act = () => cam.Enabled = false;
        Assert.Equal(2, Quads());
        Assert.Equal(0, Quads());
        cam.Enabled = true;
        // Cleared before the next step, or the meddler would turn the camera off again as soon as
        // it is drawn.
        meddler.Act = null;
        Assert.Equal(2, Quads());
    }

    [Fact]
    public void The_camera_maps_world_units_to_pixels_with_y_up()
    {
        using var h = new Host();
        var cam = new SceneObject("cam").AddComponent<Camera>();
        Assert.Equal(new Vector2(640, 360), cam.WorldToScreen(Vector3.Zero));
        // World (0, 0) falls on pixel (640, 360) and one unit is one pixel. Going 100 up lowers
        // the pixel row, 360 - 100 = 260, as rows count downwards.
        Assert.Equal(new Vector2(740, 260), cam.WorldToScreen(new Vector3(100, 100, 0)));
        Near(new Vector3(100, 100, 0), cam.ScreenToWorld(new Vector2(740, 260)));
    }

    [Fact]
    public void Cloning_copies_the_subtree_and_points_references_inside_it_at_the_copies()
    {
        using var h = new Host();
        var root = new SceneObject("item");
        var label = new SceneObject("label");
        label.SetParent(root, false);
        var link = root.AddComponent<Link>();
        // One reference points inside the cloned subtree and one outside it. The first must lead
        // to the copy's own label, the second to the same object as before.
        link.Target = label;
        link.Outside = new SceneObject("elsewhere");
        var copy = SceneObject.Instantiate(root);
        var copied = copy.GetComponent<Link>()!;
        Assert.NotSame(link, copied);
        Assert.Same(copy.Find("label"), copied.Target);
        Assert.Same(link.Outside, copied.Outside);
    }

    private sealed class Link : Behaviour
    {
        public SceneObject? Target;
        public SceneObject? Outside;
    }
}

public class TextureTests
{
    [Fact]
    public void Pixels_are_stored_as_rgba_bytes_and_read_back_unchanged()
    {
        var t = new Texture(2, 1);
        t.SetPixel(1, 0, Color.FromBytes(10, 20, 30, 40));
        // Four bytes per pixel: x = 1 starts at byte 4, and the untouched pixel before it stays
        // all zero.
        Assert.Equal(new byte[] { 0, 0, 0, 0, 10, 20, 30, 40 }, t.Pixels);
        Assert.Equal(Color.FromBytes(10, 20, 30, 40), t.GetPixel(1, 0));
        t.SetPixel(5, 5, Color.White); // outside: ignored
    }
}
