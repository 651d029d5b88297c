using System.Numerics;

namespace Engine;

/// <summary>A vertex in screen pixels (origin top left, y down), with texture coordinates and a packed RGBA colour.</summary>
public struct Vertex(Vector2 position, Vector2 uv, uint color)
{
    /// <summary>The vertex's position in screen pixels.</summary>
    public Vector2 Position = position;
    /// <summary>The vertex's texture coordinate.</summary>
    public Vector2 Uv = uv;
    /// <summary>Packed as <see cref="Color.ToRgba32"/> does: 0xAABBGGRR, that is R, G, B, A bytes in memory order.</summary>
    public uint Color = color;
}

/// <summary>How drawn pixels combine with what is behind them.</summary>
public enum BlendMode
{
    /// <summary>Over it, by the pixel's alpha.</summary>
    Alpha,
    /// <summary>Added to it (glows, light).</summary>
    Additive,
}

/// <summary>A run of triangles drawn with one texture, clip and blend.</summary>
public struct DrawBatch
{
    /// <summary>The texture of the batch.</summary>
    public Texture Texture;
    /// <summary>The batch's first index.</summary>
    public int IndexStart;
    /// <summary>How many indexes the batch uses.</summary>
    public int IndexCount;
    /// <summary>Whether the batch is clipped to <see cref="Clip"/>.</summary>
    public bool HasClip;
    /// <summary>Scissor rectangle in screen pixels.</summary>
    public RectF Clip;
    /// <summary>How the batch blends.</summary>
    public BlendMode Blend;
}

/// <summary>A text drawn on screen, kept beside the triangles so that tests can look for it.</summary>
public readonly record struct DrawnText(string Text, RectF ScreenRect, Color Color);

/// <summary>
/// What a frame draws: screen-space triangles grouped in batches, in order. Buffers are reused from frame
/// to frame; building a frame allocates nothing once they have grown.
/// </summary>
public sealed partial class DrawList
{
    private Vertex[] _vertices = new Vertex[4096];
    private int[] _indices = new int[8192];
    private DrawBatch[] _batches = new DrawBatch[256];
    private int _vertexCount, _indexCount, _batchCount;
    private readonly List<DrawnText> _texts = new();
    private bool _hasClip;
    private RectF _clip;
    private BlendMode _blend;

    /// <summary>The colour the screen is cleared to before the batches; null keeps what is there.</summary>
    public Color? ClearColor { get; set; }
    /// <summary>Vertices added this frame.</summary>
    public int VertexCount => _vertexCount;
    /// <summary>Indexes added this frame.</summary>
    public int IndexCount => _indexCount;
    /// <summary>Batches this frame.</summary>
    public int BatchCount => _batchCount;
    /// <summary>The vertices added this frame.</summary>
    public ReadOnlySpan<Vertex> Vertices => _vertices.AsSpan(0, _vertexCount);
    /// <summary>The indexes added this frame.</summary>
    public ReadOnlySpan<int> Indices => _indices.AsSpan(0, _indexCount);
    /// <summary>The batches of this frame, in draw order.</summary>
    public ReadOnlySpan<DrawBatch> Batches => _batches.AsSpan(0, _batchCount);
    /// <summary>The texts drawn this frame, recorded for tests.</summary>
    public IReadOnlyList<DrawnText> Texts => _texts;
    /// <summary>Whether texts are recorded (on in headless runs and tests).</summary>
    public bool RecordTexts { get; set; } = true;

    /// <summary>Empties the list for a new frame, keeping its buffers.</summary>
    public void Clear()
    {
        _vertexCount = _indexCount = _batchCount = 0;
        _texts.Clear();
        _hasClip = false;
        _blend = BlendMode.Alpha;
        ClearColor = null;
    }

    /// <summary>Sets the scissor for what follows (null: none).</summary>
    public void SetClip(RectF? clip)
    {
        _hasClip = clip.HasValue;
        _clip = clip ?? default;
    }

    /// <summary>The clip rectangle new triangles get; null when none.</summary>
    public RectF? CurrentClip => _hasClip ? _clip : null;

    /// <summary>Sets how the next triangles blend.</summary>
    public void SetBlend(BlendMode blend) => _blend = blend;

    /// <summary>No clip and alpha blending for what follows, as between two renderers.</summary>
    internal void ResetClipAndBlend()
    {
        _hasClip = false;
        _blend = BlendMode.Alpha;
    }

    // Grows the buffers (at least doubling) to hold vertexCount more vertices and indexCount more indices.
    private void EnsureRoom(int vertexCount, int indexCount)
    {
        if (_vertexCount + vertexCount > _vertices.Length) Array.Resize(ref _vertices, Math.Max(_vertices.Length * 2, _vertexCount + vertexCount));
        if (_indexCount + indexCount > _indices.Length) Array.Resize(ref _indices, Math.Max(_indices.Length * 2, _indexCount + indexCount));
    }

    /// <summary>Reserves room for triangles; indices written by the caller are relative to the returned base vertex.</summary>
    public void Reserve(Texture texture, int vertexCount, int indexCount, out Span<Vertex> vertices, out Span<int> indices, out int baseVertex)
    {
        texture ??= Texture.White;
        EnsureRoom(vertexCount, indexCount);
        AppendBatch(texture, indexCount);
        baseVertex = _vertexCount;
        vertices = _vertices.AsSpan(_vertexCount, vertexCount);
        indices = _indices.AsSpan(_indexCount, indexCount);
        _vertexCount += vertexCount;
        _indexCount += indexCount;
    }

    private DrawBatch _dummy;

    /// <summary>Adds a quad given clockwise or counter-clockwise corners p0..p3 with their texture coordinates.</summary>
    public void AddQuad(Texture texture, Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3,
        Vector2 uv0, Vector2 uv1, Vector2 uv2, Vector2 uv3, uint color)
    {
        texture ??= Texture.White;
        if (_vertexCount + 4 > _vertices.Length || _indexCount + 6 > _indices.Length) EnsureRoom(4, 6);
        AppendBatch(texture, 6);
        int b = _vertexCount;
        var v = _vertices.AsSpan(b, 4);
        v[3] = new Vertex(p3, uv3, color);
        v[2] = new Vertex(p2, uv2, color);
        v[1] = new Vertex(p1, uv1, color);
        v[0] = new Vertex(p0, uv0, color);
        var idx = _indices.AsSpan(_indexCount, 6);
        idx[5] = b + 3; idx[4] = b + 2; idx[3] = b;
        idx[2] = b + 2; idx[1] = b + 1; idx[0] = b;
        _vertexCount += 4;
        _indexCount += 6;
    }

    /// <summary>
    /// Adds a quad of two triangles (corners 0, 1, 2 and 0, 2, 3) whose four vertices the caller writes in place:
    /// the first of them is returned, the other three follow it.
    /// </summary>
    internal ref Vertex NextQuad(Texture? texture)
    {
        texture ??= Texture.White;
        if (_vertexCount + 4 > _vertices.Length || _indexCount + 6 > _indices.Length) EnsureRoom(4, 6);
        AppendBatch(texture, 6);
        int b = _vertexCount;
        var idx = _indices.AsSpan(_indexCount, 6);
        idx[5] = b + 3; idx[4] = b + 2; idx[3] = b;
        idx[2] = b + 2; idx[1] = b + 1; idx[0] = b;
        _vertexCount += 4;
        _indexCount += 6;
        return ref _vertices[b];
    }

    // A run of quads written by their maker straight into the buffers (the sprites of a camera, one after another):
    // room is reserved for several at once, the counts are set once the run is over.

    /// <summary>
    /// Room for <paramref name="quads"/> more quads after the <paramref name="vertexCount"/> vertices and
    /// <paramref name="indexCount"/> indexes the list holds with those of the run; the buffers they go into, valid
    /// until the list next grows.
    /// </summary>
    internal void ReserveQuads(int quads, int vertexCount, int indexCount, out Vertex[] vertices, out int[] indices)
    {
        _vertexCount = vertexCount;
        _indexCount = indexCount;
        EnsureRoom(quads * 4, quads * 6);
        vertices = _vertices;
        indices = _indices;
    }

    /// <summary>
    /// The batch that triangles of <paramref name="texture"/> and <paramref name="blend"/>, without clip, added after the
    /// list's <paramref name="vertexCount"/> vertices and <paramref name="indexCount"/> indexes join: the last one, or a
    /// new one where the last differs. The counts written by the run so far are taken first.
    /// </summary>
    internal ref DrawBatch BatchForQuads(Texture texture, BlendMode blend, int vertexCount, int indexCount)
    {
        _vertexCount = vertexCount;
        _indexCount = indexCount;
        _hasClip = false;
        _blend = blend;
        AppendBatch(texture, 0);
        _blend = BlendMode.Alpha;
        return ref _batches[_batchCount - 1];
    }

    /// <summary>Ends a run of quads: the list holds <paramref name="vertexCount"/> vertices and <paramref name="indexCount"/> indexes.</summary>
    internal void EndQuads(int vertexCount, int indexCount)
    {
        _vertexCount = vertexCount;
        _indexCount = indexCount;
        ResetClipAndBlend();
    }

    /// <summary>An axis-aligned rectangle in screen pixels.</summary>
    public void AddRect(RectF r, Color color, Texture? texture = null, Vector2? uvMin = null, Vector2? uvMax = null)
    {
        var a = uvMin ?? Vector2.Zero;
        var z = uvMax ?? Vector2.One;
        AddQuad(texture ?? Texture.White,
            new Vector2(r.X, r.Y), new Vector2(r.XMax, r.Y), new Vector2(r.XMax, r.YMax), new Vector2(r.X, r.YMax),
            new Vector2(a.X, a.Y), new Vector2(z.X, a.Y), new Vector2(z.X, z.Y), new Vector2(a.X, z.Y), color.ToRgba32());
    }

    /// <summary>Records that <paramref name="text"/> was drawn in <paramref name="screenRect"/> (for tests that look for it).</summary>
    public void AddText(string text, RectF screenRect, Color color)
    {
        if (RecordTexts && text.Length > 0) _texts.Add(new DrawnText(text, screenRect, color));
    }

    /// <summary>Whether a text containing <paramref name="fragment"/> was drawn this frame.</summary>
    public bool HasText(string fragment)
    {
        foreach (var t in _texts) if (t.Text.Contains(fragment, StringComparison.Ordinal)) return true;
        return false;
    }
}

/// <summary>Draws a finished draw list (the desktop window; nothing when headless).</summary>
public interface IRenderBackend
{
    /// <summary>Draws the finished draw list of a frame onto the screen.</summary>
    void Render(DrawList list, ScreenState screen);
}
