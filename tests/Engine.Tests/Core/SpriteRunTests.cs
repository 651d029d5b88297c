using System.Numerics;
using Engine;
using Xunit;

namespace Engine.Tests.Core;

public class SpriteRunTests
{
    private sealed class Box : Renderer
    {
        public override void Draw(in DrawContext ctx) => ctx.List.AddRect(new RectF(0, 0, 10, 10), Color.Red);
    }

    private static Sprite MakeSprite(string name, int w, int h)
    {
        var texture = new Texture(w, h, name);
        texture.Pixels.AsSpan().Fill(255);
        return Sprite.Whole(texture);
    }

    /// <summary>What the camera's renderers draw when each is drawn alone, one after another, as a frame draws them.</summary>
    private static DrawList DrawnOneByOne(World world, Camera cam)
    {
        var list = new DrawList();
        var ctx = new DrawContext(list, cam, cam.WorldToScreenMatrix(world.Screen), cam.PixelsPerUnit(world.Screen));
        for (int i = 0; i < cam.DrawnCount; i++)
        {
            cam.Drawn[i].Draw(in ctx);
            list.ResetClipAndBlend();
        }
        return list;
    }

    private static void SameTriangles(DrawList expected, DrawList actual)
    {
        Assert.Equal(expected.VertexCount, actual.VertexCount);
        Assert.Equal(expected.Vertices.ToArray(), actual.Vertices.ToArray());
        Assert.Equal(expected.Indices.ToArray(), actual.Indices.ToArray());
        Assert.Equal(expected.Batches.ToArray(), actual.Batches.ToArray());
    }

    [Fact]
    public void Sprites_drawn_in_runs_give_the_triangles_and_batches_that_drawing_each_alone_gives()
    {
        using var h = new Host();
        var cam = new SceneObject("cam").AddComponent<Camera>();
        var a = MakeSprite("a", 16, 16);
        var b = MakeSprite("b", 8, 24);
        var parent = new SceneObject("parent") { LocalPosition = new Vector3(40, -30, 0), LocalEulerAngles = new Vector3(0, 0, 25), LocalScale = new Vector3(1.5f, -0.5f, 1) };
        var moved = new List<SceneObject>();
        // More sprites than the list first holds and than a run makes room for at once, in stretches of one texture
        // and blend broken by other textures, blends, renderers of another kind, children of a turned parent and
        // sprites that draw nothing.
        for (int i = 0; i < 2600; i++)
        {
            var o = new SceneObject($"s{i}") { LocalPosition = new Vector3(i % 50 * 9 - 220, i / 50 * 7 - 180, 0) };
            if (i % 97 == 5) o.SetParent(parent, keepWorld: false);
            if (i % 331 == 7) o.AddComponent<Box>();
            var sprite = o.AddComponent<SpriteRenderer>();
            sprite.Sprite = i % 400 < 300 ? a : b;
            if (i % 250 == 3) sprite.Blend = BlendMode.Additive;
            if (i % 170 == 11) sprite.Sprite = null;
            if (i % 190 == 13) sprite.Color = new Color(1, 1, 1, 0);
            if (i % 60 == 17) { sprite.FlipX = true; sprite.Size = new Vector2(3, 5); }
            if (i % 13 == 0) sprite.Color = new Color(0.5f, 0.25f, 1, 0.75f);
            if (i % 7 == 0) moved.Add(o);
        }

        h.H.Step();
        SameTriangles(DrawnOneByOne(h.World, cam), h.World.DrawList);

        // Moved and turned since: the world transforms are brought up to date as the sprites are drawn.
        foreach (var o in moved) o.LocalPosition += new Vector3(1.5f, -2.25f, 0);
        moved[3].LocalEulerAngles = new Vector3(0, 0, 60);
        parent.LocalEulerAngles = new Vector3(0, 0, -40);
        h.H.Step();
        SameTriangles(DrawnOneByOne(h.World, cam), h.World.DrawList);
        Assert.True(h.World.DrawList.BatchCount > 10);
    }
}
