using System.Numerics;
using Engine;
using Engine.Skeletal;

namespace Game.Art.Skeletons;

/// <summary>Flat shapes for generated skeletons: outlines in bone space and a soft top-to-bottom shading.</summary>
public static class Shapes
{
    /// <summary>An ellipse centred on (cx, cy), optionally rotated (degrees).</summary>
    public static Vector2[] Ellipse(float cx, float cy, float rx, float ry, int points = 16, float rotation = 0)
    {
        var p = new Vector2[points];
        float r = rotation * MathEx.Deg2Rad, cos = MathF.Cos(r), sin = MathF.Sin(r);
        for (int i = 0; i < points; i++)
        {
            float a = i * MathF.Tau / points;
            float x = MathF.Cos(a) * rx, y = MathF.Sin(a) * ry;
            p[i] = new Vector2(cx + x * cos - y * sin, cy + x * sin + y * cos);
        }
        return p;
    }

    /// <summary>A capsule from (x0, y) to (x1, y) whose radius goes from r0 to r1 (a limb or a tapering tail segment).</summary>
    public static Vector2[] Taper(float x0, float x1, float r0, float r1, int cap = 5)
    {
        var list = new List<Vector2>();
        for (int i = 0; i <= cap; i++)
        {
            float a = -MathF.PI / 2 + i * MathF.PI / cap;
            list.Add(new Vector2(x1 + MathF.Cos(a) * r1, MathF.Sin(a) * r1));
        }
        for (int i = 0; i <= cap; i++)
        {
            float a = MathF.PI / 2 + i * MathF.PI / cap;
            list.Add(new Vector2(x0 + MathF.Cos(a) * r0, MathF.Sin(a) * r0));
        }
        return list.ToArray();
    }

    public static Vector2[] Rect(float x0, float y0, float x1, float y1) => [new(x0, y0), new(x1, y0), new(x1, y1), new(x0, y1)];

    public static Vector2[] Triangle(Vector2 a, Vector2 b, Vector2 c) => [a, b, c];

    /// <summary>Moves and scales an outline.</summary>
    public static Vector2[] Transform(Vector2[] pts, float dx, float dy, float sx = 1, float sy = 1)
    {
        var r = new Vector2[pts.Length];
        for (int i = 0; i < pts.Length; i++) r[i] = new Vector2(pts[i].X * sx + dx, pts[i].Y * sy + dy);
        return r;
    }

    /// <summary>Per-point colours lighter at the top and darker at the bottom of the outline.</summary>
    public static Color[] Shade(Vector2[] pts, float top = 1.12f, float bottom = 0.78f)
    {
        float min = float.MaxValue, max = float.MinValue;
        foreach (var p in pts) { min = MathF.Min(min, p.Y); max = MathF.Max(max, p.Y); }
        var c = new Color[pts.Length];
        for (int i = 0; i < pts.Length; i++)
        {
            float t = max > min ? (pts[i].Y - min) / (max - min) : 0.5f;
            float f = bottom + (top - bottom) * t;
            c[i] = new Color(f, f, f, 1f);
        }
        return c;
    }

    public static Color Mul(Color c, float f) => new(MathF.Min(1, c.R * f), MathF.Min(1, c.G * f), MathF.Min(1, c.B * f), c.A);

    public static Color Hex(string hex) => ArtCatalog.Hex(hex);

    /// <summary>Adds a slot on a bone showing one shaded polygon (in the default skin unless one is named).</summary>
    public static void Part(SkeletonBuilder b, string slot, string bone, Vector2[] outline, Color color, bool shade = true, string? skin = null, BlendMode blend = BlendMode.Alpha)
    {
        if (b.FindSlot(slot) == null) b.Slot(slot, bone, slot, blend: blend);
        b.Polygon(slot, slot, outline, color, skin, shade ? Shade(outline) : default);
    }
}
