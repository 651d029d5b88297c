/*
 * Turns shape calls into blended pixels in a texture's byte array. Each filled or stroked shape
 * hands Shape a bounding box, a signed distance function (negative inside, in pixels) and a colour
 * function. Shape samples these at pixel centres, turns distance into edge coverage and passes
 * each touched pixel to Blend, which clips and writes it. Shapes composite in call order, so
 * backgrounds must be drawn before details. Star and RegularPolygon draw nothing; they build
 * vertex arrays for FillPolygon.
 */
using System.Numerics;
using Engine;

namespace Game.Art;

/// <summary>
/// Draws anti-aliased flat shapes into a rectangle of a texture (y down, pixel units): rounded rectangles with
/// vertical gradients, circles, rings, polygons and stars. Shapes blend over what is there.
/// </summary>
public readonly struct ArtCanvas
{
    private readonly Texture _texture;
    /// <summary>
    /// Texture position of the canvas's own (0, 0). Shapes work in local coordinates and Blend adds
    /// this offset when it indexes pixels, so nested parts just sum their offsets.
    /// </summary>
    private readonly int _x0, _y0;

    public ArtCanvas(Texture texture, int x, int y, int width, int height)
    {
        _texture = texture; _x0 = x; _y0 = y; Width = width; Height = height;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>A canvas over a part of this one, its origin at (<paramref name="x"/>, <paramref name="y"/>); shapes clip to it.</summary>
    public ArtCanvas Part(int x, int y, int width, int height) => new(_texture, _x0 + x, _y0 + y, width, height);

    /// <summary>
    /// Source-over blending on four bytes per pixel with colour not premultiplied by alpha, hence
    /// the division by the resulting alpha. White at coverage 0.5 over a fully transparent pixel
    /// gives a = oa = 0.5, so it stores colour 255 and alpha 128.
    /// </summary>
    private void Blend(int x, int y, Color c, float coverage)
    {
        // The cast to uint turns a negative coordinate into a huge number, so one comparison
        // rejects both sides of the range.
        if (coverage <= 0 || (uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        float a = MathEx.Clamp01(c.A * coverage);
        if (a <= 0) return;
        int i = ((_y0 + y) * _texture.Width + _x0 + x) * 4;
        var p = _texture.Pixels;
        float da = p[i + 3] / 255f;
        float oa = a + da * (1 - a);
        if (oa <= 0) return;
        float Mix(byte dst, float src) => (src * a + dst / 255f * da * (1 - a)) / oa;
        p[i] = ToByte(Mix(p[i], c.R));
        p[i + 1] = ToByte(Mix(p[i + 1], c.G));
        p[i + 2] = ToByte(Mix(p[i + 2], c.B));
        p[i + 3] = ToByte(oa);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    /// <summary>Runs a signed distance function over a box; <paramref name="paint"/> gives the colour at a point.</summary>
    private void Shape(float bx0, float by0, float bx1, float by1, Func<Vector2, float> sdf, Func<Vector2, Color> paint)
    {
        // The box is widened by a pixel to keep the soft edge, then cut to the canvas. Whatever a
        // distance function covers beyond its box is not drawn.
        int x0 = Math.Max(0, (int)MathF.Floor(bx0) - 1), y0 = Math.Max(0, (int)MathF.Floor(by0) - 1);
        int x1 = Math.Min(Width - 1, (int)MathF.Ceiling(bx1) + 1), y1 = Math.Min(Height - 1, (int)MathF.Ceiling(by1) + 1);
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float d = sdf(p);
                // The edge fades over one pixel: distance -0.5 or less gives full coverage, 0
                // gives half, 0.5 or more gives none.
                float cov = MathEx.Clamp01(0.5f - d);
                if (cov > 0) Blend(x, y, paint(p), cov);
            }
    }

    /// <summary>
    /// Measures from a core rectangle shrunk by r on each side, then subtracts r to round the
    /// corners. For a 10 x 10 box with r = 2, the centre gives q = (-3, -3) and a distance of -3 -
    /// 2 = -5.
    /// </summary>
    private static float SdRoundRect(Vector2 p, float x, float y, float w, float h, float r)
    {
        var c = new Vector2(x + w / 2, y + h / 2);
        var q = Vector2.Abs(p - c) - new Vector2(w / 2 - r, h / 2 - r);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - r;
    }

    public void FillRoundRect(float x, float y, float w, float h, float r, Color top, Color bottom)
    {
        // A radius above half the shorter side would make the core rectangle's half-size negative.
        r = MathF.Min(r, MathF.Min(w, h) / 2);
        Shape(x, y, x + w, y + h, p => SdRoundRect(p, x, y, w, h, r), p => Color.Lerp(top, bottom, MathEx.Clamp01((p.Y - y) / h)));
    }

    public void FillRoundRect(float x, float y, float w, float h, float r, Color c) => FillRoundRect(x, y, w, h, r, c, c);

    public void StrokeRoundRect(float x, float y, float w, float h, float r, float thickness, Color c)
    {
        r = MathF.Min(r, MathF.Min(w, h) / 2);
        float t = thickness / 2;
        // The stroke lies inside the rectangle's edge.
        float ix = x + t, iy = y + t, iw = w - thickness, ih = h - thickness, ir = MathF.Max(0, r - t);
        // The absolute distance to the inset centre line, less t, is a band of the full thickness.
        // With x = 2 and thickness 3 the line runs at 3.5 and the left band covers 2 to 5.
        Shape(x, y, x + w, y + h, p => MathF.Abs(SdRoundRect(p, ix, iy, iw, ih, ir)) - t, _ => c);
    }

    public void FillCircle(float cx, float cy, float radius, Color top, Color bottom)
        => Shape(cx - radius, cy - radius, cx + radius, cy + radius, p => Vector2.Distance(p, new Vector2(cx, cy)) - radius,
            p => Color.Lerp(top, bottom, MathEx.Clamp01((p.Y - (cy - radius)) / (2 * radius))));

    public void FillCircle(float cx, float cy, float radius, Color c) => FillCircle(cx, cy, radius, c, c);

    /// <summary>
    /// The radius is the outer edge: radius 45 with thickness 6 fills the ring from 39 to 45.
    /// </summary>
    public void StrokeCircle(float cx, float cy, float radius, float thickness, Color c)
        => Shape(cx - radius, cy - radius, cx + radius, cy + radius,
            p => MathF.Abs(Vector2.Distance(p, new Vector2(cx, cy)) - (radius - thickness / 2)) - thickness / 2, _ => c);

    public void FillEllipse(float cx, float cy, float rx, float ry, Color c)
        => Shape(cx - rx, cy - ry, cx + rx, cy + ry, p =>
        {
            var q = new Vector2((p.X - cx) / rx, (p.Y - cy) / ry);
            float k = q.Length();
            // An approximate distance, exact for a circle; on a long ellipse the edge is softer at
            // the ends of the longer axis.
            return (k - 1) * MathF.Min(rx, ry);
        }, _ => c);

    /// <summary>A filled polygon (any winding, even-odd rule).</summary>
    public void FillPolygon(ReadOnlySpan<Vector2> points, Color top, Color bottom)
    {
        // A lambda cannot capture a span, so the points are copied to an array.
        var pts = points.ToArray();
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var p in pts) { x0 = MathF.Min(x0, p.X); y0 = MathF.Min(y0, p.Y); x1 = MathF.Max(x1, p.X); y1 = MathF.Max(y1, p.Y); }
        float h = MathF.Max(1, y1 - y0);
        Shape(x0, y0, x1, y1, p => SdPolygon(pts, p), p => Color.Lerp(top, bottom, MathEx.Clamp01((p.Y - y0) / h)));
    }

    public void FillPolygon(ReadOnlySpan<Vector2> points, Color c) => FillPolygon(points, c, c);

    /// <summary>A thick line with round ends.</summary>
    public void Line(Vector2 a, Vector2 b, float thickness, Color c)
    {
        float t = thickness / 2;
        Shape(MathF.Min(a.X, b.X) - t, MathF.Min(a.Y, b.Y) - t, MathF.Max(a.X, b.X) + t, MathF.Max(a.Y, b.Y) + t, p =>
        {
            var pa = p - a; var ba = b - a;
            // Position of the nearest point along the segment, 0 at a and 1 at b; clamping gives
            // the round ends. The 1e-6 floor avoids dividing by zero when a equals b, which draws
            // a dot.
            float hh = Math.Clamp(Vector2.Dot(pa, ba) / MathF.Max(1e-6f, ba.LengthSquared()), 0, 1);
            return (pa - ba * hh).Length() - t;
        }, _ => c);
    }

    /// <summary>
    /// Keeps the smallest squared distance to any edge, takes one root at the end and makes it
    /// negative inside. Starting j at the last vertex closes the outline.
    /// </summary>
    private static float SdPolygon(Vector2[] v, Vector2 p)
    {
        float d = Vector2.DistanceSquared(p, v[0]);
        bool inside = false;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var b = w - e * Math.Clamp(Vector2.Dot(w, e) / MathF.Max(1e-6f, e.LengthSquared()), 0, 1);
            d = MathF.Min(d, b.LengthSquared());
            bool c1 = p.Y >= v[i].Y, c2 = p.Y < v[j].Y, c3 = e.X * w.Y > e.Y * w.X;
            // Flips for each edge crossed by a horizontal ray from p. One end is tested with >=
            // and the other with <, so a vertex shared by two edges is not counted twice.
            if (c1 && c2 && c3 || !c1 && !c2 && !c3) inside = !inside;
        }
        return (inside ? -1 : 1) * MathF.Sqrt(d);
    }

    public static Vector2[] Star(float cx, float cy, float outer, float inner, int points = 5, float rotation = 0)
    {
        var pts = new Vector2[points * 2];
        for (int i = 0; i < pts.Length; i++)
        {
            // Starting at -90 degrees points the first tip up, since y runs down. Five points give
            // ten vertices 36 degrees apart, outer at even indices and inner at odd.
            float a = -MathF.PI / 2 + rotation + i * MathF.PI / points;
            float r = i % 2 == 0 ? outer : inner;
            pts[i] = new Vector2(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r);
        }
        return pts;
    }

    public static Vector2[] RegularPolygon(float cx, float cy, float r, int sides, float rotation = 0)
    {
        var pts = new Vector2[sides];
        for (int i = 0; i < sides; i++)
        {
            // The first corner is at the top, so four sides without rotation give a diamond.
            float a = -MathF.PI / 2 + rotation + i * 2 * MathF.PI / sides;
            pts[i] = new Vector2(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r);
        }
        return pts;
    }
}
