using System.Numerics;

namespace Engine.Widgets;

/// <summary>The screen-space clip of a panel while it draws: a scissor and optional soft edges.</summary>
public readonly struct UiClip
{
    public UiClip(RectF? scissor, RectF soft, Vector2 softness)
    {
        Scissor = scissor; Soft = soft; Softness = softness;
    }

    public RectF? Scissor { get; }
    /// <summary>The rectangle whose edges fade over <see cref="Softness"/> pixels (screen space).</summary>
    public RectF Soft { get; }
    public Vector2 Softness { get; }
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

    public int VertexCount { get; private set; }
    public int IndexCount { get; private set; }
    public Texture? Texture { get; set; }
    public ReadOnlySpan<Vector2> Positions => _pos.AsSpan(0, VertexCount);

    public void Clear() { VertexCount = 0; IndexCount = 0; }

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

    public void Emit(DrawList list, in Matrix4x4 m, Color tint, in UiClip clip)
    {
        if (VertexCount == 0 || IndexCount == 0) return;
        list.Reserve(Texture ?? Texture.White, VertexCount, IndexCount, out var v, out var idx, out int b);
        bool soft = clip.HasSoftEdges;
        for (int i = 0; i < VertexCount; i++)
        {
            var p = _pos[i];
            var sp = new Vector2(p.X * m.M11 + p.Y * m.M21 + m.M41, p.X * m.M12 + p.Y * m.M22 + m.M42);
            var c = _col[i];
            c = new Color(c.R * tint.R, c.G * tint.G, c.B * tint.B, c.A * tint.A);
            if (soft) c.A *= clip.Factor(sp);
            v[i] = new Vertex(sp, _uv[i], c.ToRgba32());
        }
        for (int i = 0; i < IndexCount; i++) idx[i] = b + _idx[i];
    }
}
