using System.Numerics;

namespace Engine.Widgets;

/// <summary>A screen-space vertex while it is cut against the soft edges of a clip.</summary>
internal struct ClipVertex
{
    public Vector2 Position;
    public Vector2 Uv;
    public Color Color;

    public ClipVertex(Vector2 position, Vector2 uv, Color color) { Position = position; Uv = uv; Color = color; }

    public static ClipVertex Lerp(in ClipVertex a, in ClipVertex b, float t)
        => new(Vector2.Lerp(a.Position, b.Position, t), Vector2.Lerp(a.Uv, b.Uv, t), Color.Lerp(a.Color, b.Color, t));
}

/// <summary>Where a piece of geometry lies relative to a soft clip.</summary>
internal enum SoftClipPlace { Inside, Outside, Crossing }

/// <summary>
/// Draws convex polygons inside a soft clip with an exact fade: a polygon that reaches a faded edge is cut
/// off at the clip rectangle and split along the inner edges of the fade bands, so that the fade is linear
/// over every piece and the vertex alphas reproduce it everywhere (in the corners, where two fades multiply,
/// the pieces follow it at their corners). Polygons wholly inside the unfaded middle are written as they are;
/// polygons wholly outside the clip are dropped. Allocates nothing.
/// </summary>
internal static class UiSoftClip
{
    /// <summary>Most vertices of one input polygon (the cuts add at most eight).</summary>
    public const int MaxInput = 8;
    private const int Buffer = MaxInput + 12;

    /// <summary>The inner edges of the fade bands on one axis (they meet in the middle when the bands overlap).</summary>
    private static void Inner(float min, float max, float softness, out float lo, out float hi)
    {
        float mid = (min + max) * 0.5f;
        lo = MathF.Min(min + softness, mid);
        hi = MathF.Max(max - softness, mid);
    }

    /// <summary>Places screen bounds against the clip; only meaningful when the clip has soft edges.</summary>
    public static SoftClipPlace Place(in UiClip clip, float x0, float y0, float x1, float y1)
    {
        var s = clip.Soft;
        var w = clip.Softness;
        if (clip.Scissor is { } sc && (x1 <= sc.X || x0 >= sc.XMax || y1 <= sc.Y || y0 >= sc.YMax)) return SoftClipPlace.Outside;
        bool inside = true;
        if (w.X > 0)
        {
            if (x1 <= s.X || x0 >= s.XMax) return SoftClipPlace.Outside;
            Inner(s.X, s.XMax, w.X, out float lo, out float hi);
            inside = x0 >= lo && x1 <= hi && lo < hi;
        }
        if (w.Y > 0)
        {
            if (y1 <= s.Y || y0 >= s.YMax) return SoftClipPlace.Outside;
            Inner(s.Y, s.YMax, w.Y, out float lo, out float hi);
            inside &= y0 >= lo && y1 <= hi && lo < hi;
        }
        return inside ? SoftClipPlace.Inside : SoftClipPlace.Crossing;
    }

    /// <summary>
    /// Draws a convex polygon (vertices in order, at most <see cref="MaxInput"/>) as a triangle fan, faded by
    /// <paramref name="clip"/>'s soft edges.
    /// </summary>
    public static void EmitPolygon(DrawList list, Texture texture, in UiClip clip, ReadOnlySpan<ClipVertex> poly)
    {
        if (poly.Length < 3) return;
        if (poly.Length > MaxInput) throw new ArgumentException($"At most {MaxInput} vertices.", nameof(poly));
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int i = 0; i < poly.Length; i++)
        {
            var p = poly[i].Position;
            x0 = MathF.Min(x0, p.X); x1 = MathF.Max(x1, p.X);
            y0 = MathF.Min(y0, p.Y); y1 = MathF.Max(y1, p.Y);
        }
        switch (Place(clip, x0, y0, x1, y1))
        {
            case SoftClipPlace.Outside: return;
            case SoftClipPlace.Inside: Write(list, texture, clip, poly, false); return;
        }

        var s = clip.Soft;
        var w = clip.Softness;
        Span<ClipVertex> a = stackalloc ClipVertex[Buffer];
        Span<ClipVertex> b = stackalloc ClipVertex[Buffer];
        poly.CopyTo(a);
        int n = poly.Length;
        // Cut off what lies beyond the faded edges (its alpha is 0).
        if (w.X > 0)
        {
            n = Keep(a[..n], b, 0, s.X, true);
            n = Keep(b[..n], a, 0, s.XMax, false);
        }
        if (w.Y > 0 && n >= 3)
        {
            n = Keep(a[..n], b, 1, s.Y, true);
            n = Keep(b[..n], a, 1, s.YMax, false);
        }
        if (n < 3) return;
        if (w.X > 0)
        {
            Inner(s.X, s.XMax, w.X, out float lo, out float hi);
            Span<ClipVertex> left = stackalloc ClipVertex[Buffer];
            Span<ClipVertex> right = stackalloc ClipVertex[Buffer];
            Split(a[..n], 0, lo, left, out int nl, b, out int nb);
            EmitBandsY(list, texture, clip, left[..nl]);
            Split(b[..nb], 0, hi, left, out nl, right, out int nr);
            EmitBandsY(list, texture, clip, left[..nl]);
            EmitBandsY(list, texture, clip, right[..nr]);
        }
        else EmitBandsY(list, texture, clip, a[..n]);
    }

    private static void EmitBandsY(DrawList list, Texture texture, in UiClip clip, ReadOnlySpan<ClipVertex> poly)
    {
        if (poly.Length < 3) return;
        var w = clip.Softness;
        if (!(w.Y > 0)) { Write(list, texture, clip, poly, true); return; }
        var s = clip.Soft;
        Inner(s.Y, s.YMax, w.Y, out float lo, out float hi);
        Span<ClipVertex> low = stackalloc ClipVertex[Buffer];
        Span<ClipVertex> rest = stackalloc ClipVertex[Buffer];
        Span<ClipVertex> high = stackalloc ClipVertex[Buffer];
        Split(poly, 1, lo, low, out int nl, rest, out int nr);
        Write(list, texture, clip, low[..nl], true);
        Split(rest[..nr], 1, hi, low, out nl, high, out int nh);
        Write(list, texture, clip, low[..nl], true);
        Write(list, texture, clip, high[..nh], true);
    }

    private static float Coord(in ClipVertex v, int axis) => axis == 0 ? v.Position.X : v.Position.Y;

    /// <summary>The vertex where the edge a→b crosses the line (axis coordinate = <paramref name="at"/>).</summary>
    private static ClipVertex Cut(in ClipVertex a, in ClipVertex b, int axis, float at)
    {
        float ca = Coord(a, axis), cb = Coord(b, axis);
        var v = ClipVertex.Lerp(a, b, (at - ca) / (cb - ca));
        if (axis == 0) v.Position.X = at; else v.Position.Y = at;
        return v;
    }

    /// <summary>Keeps the part of a convex polygon on one side of a line (at or above it when <paramref name="above"/>).</summary>
    private static int Keep(ReadOnlySpan<ClipVertex> src, Span<ClipVertex> dst, int axis, float at, bool above)
    {
        int n = 0;
        if (src.Length < 3) return 0;
        for (int i = 0; i < src.Length; i++)
        {
            ref readonly var cur = ref src[i];
            ref readonly var next = ref src[i + 1 == src.Length ? 0 : i + 1];
            float c = Coord(cur, axis), d = Coord(next, axis);
            bool cin = above ? c >= at : c <= at;
            if (cin) dst[n++] = cur;
            if ((c < at && d > at) || (c > at && d < at))
                dst[n++] = Cut(cur, next, axis, at);
        }
        return n;
    }

    /// <summary>Splits a convex polygon along a line into the parts below and above it (vertices on the line go to both).</summary>
    private static void Split(ReadOnlySpan<ClipVertex> src, int axis, float at, Span<ClipVertex> below, out int nb, Span<ClipVertex> above, out int na)
    {
        nb = 0; na = 0;
        if (src.Length < 3) return;
        for (int i = 0; i < src.Length; i++)
        {
            ref readonly var cur = ref src[i];
            ref readonly var next = ref src[i + 1 == src.Length ? 0 : i + 1];
            float c = Coord(cur, axis), d = Coord(next, axis);
            if (c <= at) below[nb++] = cur;
            if (c >= at) above[na++] = cur;
            if ((c < at && d > at) || (c > at && d < at))
            {
                var v = Cut(cur, next, axis, at);
                below[nb++] = v;
                above[na++] = v;
            }
        }
        if (nb < 3) nb = 0;
        if (na < 3) na = 0;
    }

    /// <summary>Writes a convex polygon as a fan, its alphas multiplied by the fade at each vertex when <paramref name="fade"/>.</summary>
    private static void Write(DrawList list, Texture texture, in UiClip clip, ReadOnlySpan<ClipVertex> poly, bool fade)
    {
        int n = poly.Length;
        if (n < 3) return;
        list.Reserve(texture, n, (n - 2) * 3, out var v, out var idx, out int b);
        for (int i = 0; i < n; i++)
        {
            ref readonly var p = ref poly[i];
            var c = p.Color;
            if (fade) c.A *= clip.Factor(p.Position);
            v[i] = new Vertex(p.Position, p.Uv, c.ToRgba32());
        }
        for (int i = 0, k = 0; i < n - 2; i++, k += 3)
        {
            idx[k] = b; idx[k + 1] = b + i + 1; idx[k + 2] = b + i + 2;
        }
    }
}
