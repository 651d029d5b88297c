using System.Numerics;
using System.Runtime.CompilerServices;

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

/// <summary>Triangles gathered on the stack while one polygon is cut, written to the draw list at once.</summary>
internal ref struct ClipSink
{
    public Span<Vertex> Vertices;
    public Span<int> Indices;
    public int VertexCount, IndexCount;
}

/// <summary>Where a piece of geometry lies relative to a soft clip.</summary>
internal enum SoftClipPlace { Inside, Outside, Crossing }

/// <summary>
/// Draws convex polygons inside a soft clip with an exact fade: a polygon that reaches a faded edge is cut
/// off at the clip rectangle and split along the inner edges of the fade bands, so that the fade is linear
/// over every piece and the vertex alphas reproduce it everywhere. (Where two bands overlap in a corner the fades
/// multiply; there the alphas are exact at the pieces' vertices and interpolated between them.) Polygons wholly
/// inside the unfaded middle are written as they are; polygons wholly outside the clip are dropped. Allocates
/// nothing.
/// </summary>
internal static class UiSoftClip
{
    /// <summary>Most vertices of one input polygon (the cuts add at most eight).</summary>
    public const int MaxInput = 8;
    private const int Buffer = MaxInput + 12;
    /// <summary>Room for all pieces of one polygon (at most nine pieces of at most sixteen vertices).</summary>
    private const int SinkVertices = 160;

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
    [SkipLocalsInit]
    public static void EmitPolygon(DrawList list, Texture texture, in UiClip clip, ReadOnlySpan<ClipVertex> poly)
    {
        if (poly.Length < 3) return;
        if (poly.Length > MaxInput) throw new ArgumentException($"At most {MaxInput} vertices.", nameof(poly));
        if (poly.Length == 4 && TryEmitRect(list, texture, clip, poly[0], poly[1], poly[2], poly[3])) return;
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
            case SoftClipPlace.Inside: WriteDirect(list, texture, poly); return;
        }

        var s = clip.Soft;
        var w = clip.Softness;
        Span<ClipVertex> a = stackalloc ClipVertex[Buffer];
        Span<ClipVertex> b = stackalloc ClipVertex[Buffer];
        poly.CopyTo(a);
        int n = poly.Length;
        // Cut off what lies beyond the faded edges (its alpha is 0); only lines the polygon crosses cost anything.
        if (w.X > 0)
        {
            if (x0 < s.X) { n = Keep(a[..n], b, 0, s.X, true); Swap(ref a, ref b); x0 = s.X; }
            if (x1 > s.XMax) { n = Keep(a[..n], b, 0, s.XMax, false); Swap(ref a, ref b); x1 = s.XMax; }
        }
        if (w.Y > 0)
        {
            if (y0 < s.Y) { n = Keep(a[..n], b, 1, s.Y, true); Swap(ref a, ref b); y0 = s.Y; }
            if (y1 > s.YMax) { n = Keep(a[..n], b, 1, s.YMax, false); Swap(ref a, ref b); y1 = s.YMax; }
        }
        if (n < 3) return;
        var sink = new ClipSink { Vertices = stackalloc Vertex[SinkVertices], Indices = stackalloc int[SinkVertices * 3] };
        if (!(w.X > 0)) EmitBandsY(ref sink, clip, a[..n], y0, y1);
        else EmitBandsX(ref sink, clip, a[..n], b, x0, x1, y0, y1);
        Flush(list, texture, ref sink);
    }

    /// <summary>
    /// Draws the quad a, b, c, d (in order around it) as <see cref="EmitPolygon"/> does, when it is a rectangle with
    /// edges along the axes whose texture coordinates and colours vary linearly over it (a sprite's or a glyph's quad):
    /// it is cut at the clip and along the inner edges of the fade bands straight into its pieces, which are
    /// rectangles too, each written as two triangles turning as the quad does. False (nothing drawn) for any other quad.
    /// </summary>
    [SkipLocalsInit]
    public static bool TryEmitRect(DrawList list, Texture texture, in UiClip clip, in ClipVertex a, in ClipVertex b, in ClipVertex c, in ClipVertex d)
    {
        // Of a's neighbours, one shares its y (the corner along x), the other its x (the corner along y).
        var pa = a.Position;
        bool bAlongX;
        if (pa.Y == b.Position.Y && pa.X == d.Position.X && c.Position.X == b.Position.X && c.Position.Y == d.Position.Y) bAlongX = true;
        else if (pa.X == b.Position.X && pa.Y == d.Position.Y && c.Position.Y == b.Position.Y && c.Position.X == d.Position.X) bAlongX = false;
        else return false;
        ref readonly var ex = ref bAlongX ? ref b : ref d;
        ref readonly var ey = ref bAlongX ? ref d : ref b;
        float wx = ex.Position.X - pa.X, wy = ey.Position.Y - pa.Y;
        if (wx == 0 || wy == 0) return false;
        // Linear over the rectangle: the far corner's values are its neighbours' less the near corner's.
        Vector2 du = ex.Uv - a.Uv, dv = ey.Uv - a.Uv;
        if (!Near(c.Uv, a.Uv + du + dv, 1e-6f)) return false;
        Color dcx = Minus(ex.Color, a.Color), dcy = Minus(ey.Color, a.Color);
        var far = c.Color;
        if (MathF.Abs(far.R - (a.Color.R + dcx.R + dcy.R)) > 1e-5f || MathF.Abs(far.G - (a.Color.G + dcx.G + dcy.G)) > 1e-5f
            || MathF.Abs(far.B - (a.Color.B + dcx.B + dcy.B)) > 1e-5f || MathF.Abs(far.A - (a.Color.A + dcx.A + dcy.A)) > 1e-5f) return false;

        float x0 = MathF.Min(pa.X, pa.X + wx), x1 = MathF.Max(pa.X, pa.X + wx);
        float y0 = MathF.Min(pa.Y, pa.Y + wy), y1 = MathF.Max(pa.Y, pa.Y + wy);
        switch (Place(clip, x0, y0, x1, y1))
        {
            case SoftClipPlace.Outside: return true;
            case SoftClipPlace.Inside: WriteDirect(list, texture, [a, b, c, d]); return true;
        }
        var s = clip.Soft;
        var w = clip.Softness;
        Span<float> xs = stackalloc float[4];
        Span<float> ys = stackalloc float[4];
        int nx = Stops(x0, x1, s.X, s.XMax, w.X, xs), ny = Stops(y0, y1, s.Y, s.YMax, w.Y, ys);
        if (nx < 2 || ny < 2) return true;
        int pieces = (nx - 1) * (ny - 1);
        // A rectangle of one colour (most are) packs it once; only the fade changes the alpha from corner to corner.
        bool oneColour = dcx.R == 0 && dcx.G == 0 && dcx.B == 0 && dcx.A == 0 && dcy.R == 0 && dcy.G == 0 && dcy.B == 0 && dcy.A == 0;
        list.Reserve(texture, pieces * 4, pieces * 6, out var v, out var idx, out int baseVertex);
        // A piece's corners in the order of a, b, c, d: a's corner is the one on a's sides of the piece.
        bool flipX = wx < 0, flipY = wy < 0;
        int k = 0;
        for (int j = 0; j + 1 < ny; j++)
            for (int i = 0; i + 1 < nx; i++)
            {
                float nearX = flipX ? xs[i + 1] : xs[i], farX = flipX ? xs[i] : xs[i + 1];
                float nearY = flipY ? ys[j + 1] : ys[j], farY = flipY ? ys[j] : ys[j + 1];
                int o = k * 4;
                v[o] = Corner(clip, a, du, dv, dcx, dcy, wx, wy, nearX, nearY, oneColour);
                v[o + 2] = Corner(clip, a, du, dv, dcx, dcy, wx, wy, farX, farY, oneColour);
                var alongX = Corner(clip, a, du, dv, dcx, dcy, wx, wy, farX, nearY, oneColour);
                var alongY = Corner(clip, a, du, dv, dcx, dcy, wx, wy, nearX, farY, oneColour);
                v[o + 1] = bAlongX ? alongX : alongY;
                v[o + 3] = bAlongX ? alongY : alongX;
                int n = k * 6, bv = baseVertex + o;
                idx[n] = bv; idx[n + 1] = bv + 1; idx[n + 2] = bv + 2;
                idx[n + 3] = bv; idx[n + 4] = bv + 2; idx[n + 5] = bv + 3;
                k++;
            }
        return true;
    }

    private static bool Near(Vector2 p, Vector2 q, float e) => MathF.Abs(p.X - q.X) <= e && MathF.Abs(p.Y - q.Y) <= e;

    private static Color Minus(Color p, Color q) => new(p.R - q.R, p.G - q.G, p.B - q.B, p.A - q.A);

    /// <summary>
    /// Where a span from <paramref name="min"/> to <paramref name="max"/> is cut on one axis: at the clip's edges when the
    /// axis fades (what lies beyond them has no alpha) and at the inner edges of its bands; the ends when it does not.
    /// </summary>
    private static int Stops(float min, float max, float clipMin, float clipMax, float softness, Span<float> stops)
    {
        if (!(softness > 0))
        {
            stops[0] = min; stops[1] = max;
            return 2;
        }
        float from = MathF.Max(min, clipMin), to = MathF.Min(max, clipMax);
        if (!(to > from)) return 0;
        Inner(clipMin, clipMax, softness, out float lo, out float hi);
        int n = 0;
        stops[n++] = from;
        if (from < lo && to > lo) stops[n++] = lo;
        if (hi > lo && from < hi && to > hi) stops[n++] = hi;
        stops[n++] = to;
        return n;
    }

    /// <summary>The vertex at (x, y) of the rectangle whose corner a has neighbours a + du/dcx along x and a + dv/dcy along y.</summary>
    private static Vertex Corner(in UiClip clip, in ClipVertex a, Vector2 du, Vector2 dv, Color dcx, Color dcy, float wx, float wy, float x, float y,
        bool oneColour)
    {
        float tx = (x - a.Position.X) / wx, ty = (y - a.Position.Y) / wy;
        var p = new Vector2(x, y);
        var uv = a.Uv + du * tx + dv * ty;
        var c = a.Color;
        var col = oneColour ? c.WithAlpha(c.A * clip.Factor(p))
            : new Color(c.R + dcx.R * tx + dcy.R * ty, c.G + dcx.G * tx + dcy.G * ty, c.B + dcx.B * tx + dcy.B * ty,
                (c.A + dcx.A * tx + dcy.A * ty) * clip.Factor(p));
        return new Vertex(p, uv, col.ToRgba32());
    }

    [SkipLocalsInit]
    private static void EmitBandsX(ref ClipSink sink, in UiClip clip, scoped ReadOnlySpan<ClipVertex> poly, scoped Span<ClipVertex> b, float x0, float x1, float y0, float y1)
    {
        var s = clip.Soft;
        var w = clip.Softness;
        // Split along the inner edges of the left and right bands, then each piece along the top and bottom ones.
        Inner(s.X, s.XMax, w.X, out float lo, out float hi);
        Span<ClipVertex> piece = stackalloc ClipVertex[Buffer];
        Span<ClipVertex> rest = stackalloc ClipVertex[Buffer];
        scoped ReadOnlySpan<ClipVertex> cur = poly;
        if (x0 < lo && x1 > lo)
        {
            Split(cur, 0, lo, piece, out int np, b, out int nb);
            EmitBandsY(ref sink, clip, piece[..np], y0, y1);
            cur = b[..nb];
            x0 = lo;
        }
        if (x0 < hi && x1 > hi)
        {
            Split(cur, 0, hi, piece, out int np, rest, out int nr);
            EmitBandsY(ref sink, clip, piece[..np], y0, y1);
            cur = rest[..nr];
        }
        EmitBandsY(ref sink, clip, cur, y0, y1);
    }

    private static void Swap(ref Span<ClipVertex> a, ref Span<ClipVertex> b) { var t = a; a = b; b = t; }

    /// <summary>Splits a piece (within <paramref name="y0"/>..<paramref name="y1"/>) along the inner edges of the top and bottom bands and writes the parts.</summary>
    [SkipLocalsInit]
    private static void EmitBandsY(ref ClipSink sink, in UiClip clip, scoped ReadOnlySpan<ClipVertex> poly, float y0, float y1)
    {
        if (poly.Length < 3) return;
        var w = clip.Softness;
        if (!(w.Y > 0)) { Write(ref sink, clip, poly, true); return; }
        var s = clip.Soft;
        Inner(s.Y, s.YMax, w.Y, out float lo, out float hi);
        Span<ClipVertex> piece = stackalloc ClipVertex[Buffer];
        Span<ClipVertex> restLow = stackalloc ClipVertex[Buffer];
        Span<ClipVertex> restHigh = stackalloc ClipVertex[Buffer];
        scoped ReadOnlySpan<ClipVertex> cur = poly;
        if (y0 < lo && y1 > lo)
        {
            Split(cur, 1, lo, piece, out int np, restLow, out int nr);
            Write(ref sink, clip, piece[..np], true);
            cur = restLow[..nr];
            y0 = lo;
        }
        if (y0 < hi && y1 > hi)
        {
            Split(cur, 1, hi, piece, out int np, restHigh, out int nr);
            Write(ref sink, clip, piece[..np], true);
            cur = restHigh[..nr];
        }
        Write(ref sink, clip, cur, true);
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
    private static void Write(ref ClipSink sink, in UiClip clip, scoped ReadOnlySpan<ClipVertex> poly, bool fade)
    {
        int n = poly.Length;
        if (n < 3) return;
        int b = sink.VertexCount;
        var v = sink.Vertices.Slice(b, n);
        var idx = sink.Indices.Slice(sink.IndexCount, (n - 2) * 3);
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
        sink.VertexCount += n;
        sink.IndexCount += (n - 2) * 3;
    }

    private static void Flush(DrawList list, Texture texture, ref ClipSink sink)
    {
        if (sink.IndexCount == 0) return;
        list.Reserve(texture, sink.VertexCount, sink.IndexCount, out var v, out var idx, out int b);
        sink.Vertices[..sink.VertexCount].CopyTo(v);
        var src = sink.Indices[..sink.IndexCount];
        for (int i = 0; i < src.Length; i++) idx[i] = b + src[i];
    }

    /// <summary>Writes a polygon the clip does not fade as a fan.</summary>
    private static void WriteDirect(DrawList list, Texture texture, ReadOnlySpan<ClipVertex> poly)
    {
        int n = poly.Length;
        list.Reserve(texture, n, (n - 2) * 3, out var v, out var idx, out int b);
        for (int i = 0; i < n; i++) v[i] = new Vertex(poly[i].Position, poly[i].Uv, poly[i].Color.ToRgba32());
        for (int i = 0, k = 0; i < n - 2; i++, k += 3)
        {
            idx[k] = b; idx[k + 1] = b + i + 1; idx[k + 2] = b + i + 2;
        }
    }
}
