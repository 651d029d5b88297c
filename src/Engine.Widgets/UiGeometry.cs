using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine.Widgets;

/// <summary>The screen-space clip of a panel while it draws: a scissor and optional soft edges.</summary>
public readonly struct UiClip
{
    /// <summary>Describes a clip: an optional hard scissor rectangle and a rectangle whose edges fade over <paramref name="softness"/> pixels (screen space).</summary>
    public UiClip(RectF? scissor, RectF soft, Vector2 softness)
    {
        Scissor = scissor; Soft = soft; Softness = softness;
    }

    /// <summary>The rectangle outside which nothing is drawn (screen pixels); null for no clip.</summary>
    public RectF? Scissor { get; }
    /// <summary>The rectangle whose edges fade over <see cref="Softness"/> pixels (screen space).</summary>
    public RectF Soft { get; }
    /// <summary>How many pixels the soft edges fade over, horizontally and vertically.</summary>
    public Vector2 Softness { get; }
    /// <summary>Whether the clip fades its edges.</summary>
    public bool HasSoftEdges => Scissor.HasValue && (Softness.X > 0 || Softness.Y > 0);

    /// <summary>The alpha factor at a screen point (1 inside, falling to 0 across the soft edges).</summary>
    public float Factor(Vector2 p)
    {
        float f = 1f;
        if (Softness.X > 0)
        {
            float d = MathF.Min(p.X - Soft.X, Soft.XMax - p.X);
            f *= MathEx.Clamp01(d / Softness.X);
        }
        if (Softness.Y > 0)
        {
            float d = MathF.Min(p.Y - Soft.Y, Soft.YMax - p.Y);
            f *= MathEx.Clamp01(d / Softness.Y);
        }
        return f;
    }
}

/// <summary>Triangles of one widget in its local space (y up), with one texture, reused from build to build.</summary>
public sealed class UiGeometry
{
    private Vector2[] _pos = new Vector2[16];
    private Vector2[] _uv = new Vector2[16];
    private Color[] _col = new Color[16];
    private int[] _idx = new int[24];

    /// <summary>Vertices added since the last <see cref="Clear"/>.</summary>
    public int VertexCount { get; private set; }
    /// <summary>Triangle indexes added since the last <see cref="Clear"/>.</summary>
    public int IndexCount { get; private set; }
    /// <summary>The texture every vertex samples; null draws with white.</summary>
    public Texture? Texture { get; set; }
    /// <summary>The vertices' positions in the widget's local space.</summary>
    public ReadOnlySpan<Vector2> Positions => _pos.AsSpan(0, VertexCount);

    /// <summary>Empties the geometry, keeping its buffers.</summary>
    public void Clear() { VertexCount = 0; IndexCount = 0; _boundsOf = -1; }

    // The extent of the vertices in local space, worked out for this many vertices (-1: not yet).
    private int _boundsOf = -1;
    private float _bx0, _by0, _bx1, _by1;

    private void EnsureBounds()
    {
        if (_boundsOf == VertexCount) return;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int i = 0; i < VertexCount; i++)
        {
            var p = _pos[i];
            if (p.X < x0) x0 = p.X; if (p.X > x1) x1 = p.X;
            if (p.Y < y0) y0 = p.Y; if (p.Y > y1) y1 = p.Y;
        }
        _bx0 = x0; _by0 = y0; _bx1 = x1; _by1 = y1;
        _boundsOf = VertexCount;
    }

    /// <summary>Adds a vertex in local space with its texture coordinate and colour; returns its index.</summary>
    public int AddVertex(Vector2 p, Vector2 uv, Color c)
    {
        if (VertexCount == _pos.Length)
        {
            int n = _pos.Length * 2;
            Array.Resize(ref _pos, n); Array.Resize(ref _uv, n); Array.Resize(ref _col, n);
        }
        _pos[VertexCount] = p; _uv[VertexCount] = uv; _col[VertexCount] = c;
        return VertexCount++;
    }

    /// <summary>Adds a triangle of three vertex indexes.</summary>
    public void AddTriangle(int a, int b, int c)
    {
        if (IndexCount + 3 > _idx.Length) Array.Resize(ref _idx, _idx.Length * 2);
        _idx[IndexCount++] = a; _idx[IndexCount++] = b; _idx[IndexCount++] = c;
    }

    /// <summary>An axis-aligned quad; uv (u0,v0) is the bottom left corner's (v grows downwards in textures).</summary>
    public void AddQuad(float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1, Color c)
    {
        int a = AddVertex(new Vector2(x0, y0), new Vector2(u0, v0), c);
        int b = AddVertex(new Vector2(x0, y1), new Vector2(u0, v1), c);
        int d = AddVertex(new Vector2(x1, y1), new Vector2(u1, v1), c);
        int e = AddVertex(new Vector2(x1, y0), new Vector2(u1, v0), c);
        AddTriangle(a, b, d);
        AddTriangle(a, d, e);
    }

    /// <summary>
    /// Draws the triangles through <paramref name="m"/> (local to screen pixels), colours multiplied by
    /// <paramref name="tint"/>. With soft clip edges, triangles that reach a faded band are cut so the fade is exact.
    /// </summary>
    public void Emit(DrawList list, in Matrix4x4 m, Color tint, in UiClip clip)
    {
        if (VertexCount == 0 || IndexCount == 0) return;
        var texture = Texture ?? Texture.White;
        if (clip.Scissor is { } scissor)
        {
            // A widget wholly outside the clip draws nothing, and one inside the soft edges' reach needs no cutting.
            var e = ScreenExtent(m);
            float x0 = e.X, y0 = e.Y, x1 = e.XMax, y1 = e.YMax;
            if (x1 <= scissor.X || x0 >= scissor.XMax || y1 <= scissor.Y || y0 >= scissor.YMax) return;
            if (clip.HasSoftEdges)
                switch (UiSoftClip.Place(clip, x0, y0, x1, y1))
                {
                    case SoftClipPlace.Outside: return;
                    case SoftClipPlace.Crossing: EmitSoft(list, texture, m, tint, clip); return;
                }
        }
        list.Reserve(texture, VertexCount, IndexCount, out var v, out var idx, out int b);
        for (int i = 0; i < VertexCount; i++)
            v[i] = new Vertex(ToScreen(_pos[i], m), _uv[i], (_col[i] * tint).ToRgba32());
        for (int i = 0; i < IndexCount; i++) idx[i] = b + _idx[i];
    }

    /// <summary>
    /// The screen rectangle that holds every vertex once drawn through <paramref name="m"/>: the screen extent of the
    /// local extent's corners (two corners without rotation). Empty geometry gives an empty rectangle at the origin.
    /// </summary>
    public RectF ScreenExtent(in Matrix4x4 m)
    {
        if (VertexCount == 0) return default;
        EnsureBounds();
        var p0 = ToScreen(new Vector2(_bx0, _by0), m);
        var p1 = ToScreen(new Vector2(_bx1, _by1), m);
        float x0 = MathF.Min(p0.X, p1.X), x1 = MathF.Max(p0.X, p1.X), y0 = MathF.Min(p0.Y, p1.Y), y1 = MathF.Max(p0.Y, p1.Y);
        if (m.M12 != 0 || m.M21 != 0)
        {
            var p2 = ToScreen(new Vector2(_bx0, _by1), m);
            var p3 = ToScreen(new Vector2(_bx1, _by0), m);
            x0 = MathF.Min(x0, MathF.Min(p2.X, p3.X)); x1 = MathF.Max(x1, MathF.Max(p2.X, p3.X));
            y0 = MathF.Min(y0, MathF.Min(p2.Y, p3.Y)); y1 = MathF.Max(y1, MathF.Max(p2.Y, p3.Y));
        }
        return RectF.FromMinMax(x0, y0, x1, y1);
    }

    [SkipLocalsInit]
    private void EmitSoft(DrawList list, Texture texture, in Matrix4x4 m, Color tint, in UiClip clip)
    {
        Span<ClipVertex> tri = stackalloc ClipVertex[3];
        for (int t = 0; t + 2 < IndexCount; t += 3)
        {
            // The two triangles of a quad (a, b, c and a, c, d) go as one rectangle when they make one.
            if (t + 5 < IndexCount && _idx[t + 3] == _idx[t] && _idx[t + 4] == _idx[t + 2])
            {
                int ia = _idx[t], ib = _idx[t + 1], ic = _idx[t + 2], id = _idx[t + 5];
                if (UiSoftClip.TryEmitRect(list, texture, clip,
                    new ClipVertex(ToScreen(_pos[ia], m), _uv[ia], _col[ia] * tint), new ClipVertex(ToScreen(_pos[ib], m), _uv[ib], _col[ib] * tint),
                    new ClipVertex(ToScreen(_pos[ic], m), _uv[ic], _col[ic] * tint), new ClipVertex(ToScreen(_pos[id], m), _uv[id], _col[id] * tint)))
                {
                    t += 3;
                    continue;
                }
            }
            for (int k = 0; k < 3; k++)
            {
                int i = _idx[t + k];
                tri[k] = new ClipVertex(ToScreen(_pos[i], m), _uv[i], _col[i] * tint);
            }
            UiSoftClip.EmitPolygon(list, texture, clip, tri);
        }
    }

    private static Vector2 ToScreen(Vector2 p, in Matrix4x4 m)
        => new(p.X * m.M11 + p.Y * m.M21 + m.M41, p.X * m.M12 + p.Y * m.M22 + m.M42);
}
