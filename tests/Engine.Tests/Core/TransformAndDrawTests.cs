using System.Numerics;
using Engine;
using Xunit;

namespace Engine.Tests.Core;

public class TransformAndDrawTests
{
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
        Near(new Vector3(100, 20, 0), child.Position);

        parent.LocalEulerAngles = Vector3.Zero;
        parent.LocalScale = new Vector3(-1, 1, 1);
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
        c.SetParent(b, keepWorld: true);
        Near(world, c.Position);
        c.SetParent(a, keepWorld: false);
        Assert.Equal(1, a.ChildCount);
        Assert.NotEqual(world, c.Position);
        Assert.Throws<InvalidOperationException>(() => a.SetParent(c));
    }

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
        new SceneObject("cam").AddComponent<Camera>().CullingMask = 1 << 0;
        var first = new SceneObject("1").AddComponent<Box>();
        first.Color = Color.Red;
        var second = new SceneObject("2").AddComponent<Box>();
        second.Color = Color.Blue;
        var hidden = new SceneObject("3") { Layer = 5 }.AddComponent<Box>();
        hidden.Color = Color.Green;
        h.H.Step();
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
    public void The_camera_maps_world_units_to_pixels_with_y_up()
    {
        using var h = new Host();
        var cam = new SceneObject("cam").AddComponent<Camera>();
        Assert.Equal(new Vector2(640, 360), cam.WorldToScreen(Vector3.Zero));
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
        Assert.Equal(new byte[] { 0, 0, 0, 0, 10, 20, 30, 40 }, t.Pixels);
        Assert.Equal(Color.FromBytes(10, 20, 30, 40), t.GetPixel(1, 0));
        t.SetPixel(5, 5, Color.White); // outside: ignored
    }
}
