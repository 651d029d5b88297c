using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Engine;

/// <summary>Draws a sprite at its object's placement (pivot at the object's origin, y up).</summary>
public sealed class SpriteRenderer : Renderer
{
    private Sprite? _sprite;
    private Color _color = Color.White;
    private uint _packedColor = Color.White.ToRgba32();
    // Whether the colour's alpha is zero or below, when nothing is drawn.
    private bool _clear;
    private bool _flipX, _flipY;
    private Vector2? _size;
    // The quad in the object's space and its texture coordinates, worked out again when what they come from changes.
    private bool _shapeKnown;
    private float _x0, _x1, _y0, _y1, _u0, _u1, _vTop, _vBottom;

    /// <summary>The sprite drawn; null draws nothing.</summary>
    public Sprite? Sprite { get => _sprite; set { _sprite = value; _shapeKnown = false; } }
    /// <summary>The colour multiplied into the sprite.</summary>
    public Color Color
    {
        get => _color;
        set { _color = value; _packedColor = value.ToRgba32(); _clear = value.A <= 0; }
    }
    /// <summary>Mirrors the sprite left to right.</summary>
    public bool FlipX { get => _flipX; set { _flipX = value; _shapeKnown = false; } }
    /// <summary>Mirrors the sprite top to bottom.</summary>
    public bool FlipY { get => _flipY; set { _flipY = value; _shapeKnown = false; } }
    /// <summary>Size in world units; null uses the sprite's pixel size divided by its pixels per unit.</summary>
    public Vector2? Size { get => _size; set { _size = value; _shapeKnown = false; } }
    /// <summary>How the sprite blends with what is behind it.</summary>
    public BlendMode Blend { get; set; }

    private void WorkOutShape(Sprite s)
    {
        var size = _size ?? new Vector2(s.Rect.Width, s.Rect.Height) / s.PixelsPerUnit;
        _x0 = -s.Pivot.X * size.X; _x1 = _x0 + size.X;
        _y0 = -s.Pivot.Y * size.Y; _y1 = _y0 + size.Y;
        var uvMin = s.UvMin;
        var uvMax = s.UvMax;
        _u0 = _flipX ? uvMax.X : uvMin.X; _u1 = _flipX ? uvMin.X : uvMax.X;
        // Texture rows run top to bottom: the top of the sprite (y1) takes the smaller v.
        _vTop = _flipY ? uvMax.Y : uvMin.Y; _vBottom = _flipY ? uvMin.Y : uvMax.Y;
        _shapeKnown = true;
    }

    /// <summary>Adds the sprite's quad at the object's transform to the frame's draw list.</summary>
    // Kept whole: inlined into the draw loop, its own vector arithmetic would no longer be inlined into it.
    [MethodImpl(MethodImplOptions.NoInlining)]
    public override void Draw(in DrawContext ctx) => Emit(in ctx, ctx.List);

    /// <summary>
    /// Draws the sprite renderers from <paramref name="k"/> on while they follow one another, as each would draw
    /// itself between two others; <paramref name="k"/> ends at the first renderer of another kind (or at one that
    /// failed, which is left to the caller).
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    internal static void DrawRun(Renderer[] drawn, ref int k, int count, in DrawContext ctx)
    {
        var list = ctx.List;
        // The camera's mapping is the same for the whole run: read once, kept in registers.
        ctx.ScreenRows(out var r1, out var r2, out var r3, out var r4);
        var run = new ReadOnlySpan<Renderer>(drawn, 0, count);
        // The quads go straight into the list's buffers, room made for many at a time; the batch they join is looked
        // up again only when the texture or the blend changes. Every sprite starts as every renderer does: no clip,
        // alpha blending.
        list.ResetClipAndBlend();
        var q = new QuadRun { Vertices = [], Indices = [], Vc = list.VertexCount, Ic = list.IndexCount, Blend = BlendMode.Alpha };
        int i = k;
        while (i < run.Length)
        {
            // The common case, in a loop of its own that makes no call, so that what it keeps stays in registers: a
            // sprite that needs one (its shape or world transform to work out, room, another batch) comes back here.
            i = DrawCommon<NoWorldCalls>(run, i, ref q, r1, r2, r3, r4);
            if (q.NeedsWorldCall)
            {
                // Sprites of turned, scaled or parented objects: drawn by the loop that works their transforms out.
                q.NeedsWorldCall = false;
                i = DrawCommon<WithWorldCalls>(run, i, ref q, r1, r2, r3, r4);
            }
            if (i == run.Length || run[i] is not SpriteRenderer sprite) break;
            {
                // The sprite at i, which needs a call.
                var s = sprite._sprite!;
                var owner = sprite.OwnerOrNull;
                if (owner == null)
                {
                    // Drawn as it draws alone, which fails: the caller logs it and goes on after it.
                    list.EndQuads(q.Vc, q.Ic);
                    k = i;
                    sprite.Emit(in ctx, list);
                    return;
                }
                if (!sprite._shapeKnown) sprite.WorkOutShape(s);
                ref readonly var w = ref owner.WorldMatrixInPlace;
                var texture = s.Texture ?? Texture.White;
                var blend = sprite.Blend;
                int vc = q.Vc, ic = q.Ic;
                if (vc + 4 > q.Vertices.Length || ic + 6 > q.Indices.Length)
                    list.ReserveQuads(Math.Min(run.Length - i, 1024), vc, ic, out q.Vertices, out q.Indices);
                if (!ReferenceEquals(texture, q.Texture) || blend != q.Blend)
                {
                    q.Batch = ref list.BatchForQuads(texture, blend, vc, ic);
                    q.Texture = texture;
                    q.Blend = blend;
                }
                q.Batch.IndexCount += 6;
                WriteIndexes(q.Indices, ic, vc);
                sprite.WriteQuad(ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(q.Vertices), vc), in w, r1, r2, r3, r4);
                q.Vc = vc + 4;
                q.Ic = ic + 6;
                i++;
            }
        }
        list.EndQuads(q.Vc, q.Ic);
        k = i;
    }

    // Where a run of sprites stands: the buffers its quads go into, how far they are filled, and the batch they join
    // (a null reference until the first).
    private ref struct QuadRun
    {
        public Vertex[] Vertices;
        public int[] Indices;
        public int Vc, Ic;
        public Texture? Texture;
        public BlendMode Blend;
        public ref DrawBatch Batch;
        // Set where the loop without calls stopped at a sprite whose world transform needs one.
        public bool NeedsWorldCall;
    }

    private interface IWorldCalls { static abstract bool Allowed { get; } }
    private struct NoWorldCalls : IWorldCalls { public static bool Allowed => false; }
    private struct WithWorldCalls : IWorldCalls { public static bool Allowed => true; }

    // Draws the sprites from i on that need no call (shape known, world transform current or only a root's translation
    // to bring up to date, room left, the batch's texture and blend) and skips those that draw nothing; returns where
    // it stopped: the end, a renderer of another kind or a sprite that needs a call.
    // With TCalls = NoWorldCalls the loop makes no call at all and stops at a sprite whose world transform needs one
    // (telling so in the run); with WithWorldCalls it works such transforms out as it goes (turned or scaled objects,
    // children), at the price of keeping less in registers.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static int DrawCommon<TCalls>(ReadOnlySpan<Renderer> run, int i, ref QuadRun q, Vector2 r1, Vector2 r2, Vector2 r3, Vector2 r4)
        where TCalls : struct, IWorldCalls
    {
        var vertices = q.Vertices;
        var indices = q.Indices;
        int vc = q.Vc, ic = q.Ic, added = 0;
        var batchTexture = q.Texture;
        var batchBlend = q.Blend;
        for (; i < run.Length; i++)
        {
            // The renderers and their objects lie apart in memory: they are asked for a few sprites ahead.
            if (i + 8 < run.Length) PrefetchDrawn(run[i + 8]);
            if (i + 4 < run.Length) run[i + 4].OwnerOrNull?.PrefetchPlacement();
            if (run[i] is not SpriteRenderer sprite) break;
            var s = sprite._sprite;
            if (s == null || sprite._clear) continue;
            var owner = sprite.OwnerOrNull;
            if (owner == null || !sprite._shapeKnown) break;
            if (!ReferenceEquals(s.Texture, batchTexture) || sprite.Blend != batchBlend
                || vc + 4 > vertices.Length || ic + 6 > indices.Length)
                break;
            ref readonly var w = ref owner.WorldMatrixWithoutCall;
            if (Unsafe.IsNullRef(in w))
            {
                if (!TCalls.Allowed) { q.NeedsWorldCall = true; break; }
                w = ref owner.WorldMatrixInCall();
            }
            WriteIndexes(indices, ic, vc);
            sprite.WriteQuad(ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(vertices), vc), in w, r1, r2, r3, r4);
            vc += 4;
            ic += 6;
            added += 6;
        }
        if (added != 0) q.Batch.IndexCount += added;
        q.Vc = vc;
        q.Ic = ic;
        return i;
    }

    // The two triangles 0, 1, 2 and 0, 2, 3 of the quad whose first vertex is v, at index i: four indexes in one
    // store, two in another.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void WriteIndexes(int[] indices, int i, int v)
    {
        ref int x = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(indices), i);
        Unsafe.WriteUnaligned(ref Unsafe.As<int, byte>(ref x), Vector128.Create(v) + Vector128.Create(0, 1, 2, 0));
        Unsafe.WriteUnaligned(ref Unsafe.As<int, byte>(ref Unsafe.Add(ref x, 4)), (uint)(v + 2) | (ulong)(uint)(v + 3) << 32);
    }

    // Hints the lines of what a sprite's drawing reads of its renderer, from its owner (the first field) to its flags
    // (about 108 bytes in), at points less than a line apart.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void PrefetchDrawn(Renderer r)
    {
        Prefetch.Lines(r, 0, true);
        Prefetch.Lines(r, 108, false);
    }

    // The four corners of the sprite at the object-to-world matrix w, through the screen rows r1..r4 (see
    // DrawContext.ScreenRows): only the plane z = 0 of the object is drawn, so the 2D part of object-to-screen is all
    // that is needed, each of its rows the object's row through the rows of world-to-screen.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void WriteQuad(ref Vertex q, in Matrix4x4 w, Vector2 r1, Vector2 r2, Vector2 r3, Vector2 r4)
    {
        var ax = w.M11 * r1 + w.M12 * r2 + w.M13 * r3;
        var ay = w.M21 * r1 + w.M22 * r2 + w.M23 * r3;
        var o = w.M41 * r1 + w.M42 * r2 + w.M43 * r3 + r4;
        float x0 = _x0, x1 = _x1, y0 = _y0, y1 = _y1;
        uint c = _packedColor;
        var left = o + ax * x0;
        var right = o + ax * x1;
        var top = ay * y1;
        var bottom = ay * y0;
        q = new Vertex(left + top, new Vector2(_u0, _vTop), c);
        Unsafe.Add(ref q, 1) = new Vertex(right + top, new Vector2(_u1, _vTop), c);
        Unsafe.Add(ref q, 2) = new Vertex(right + bottom, new Vector2(_u1, _vBottom), c);
        Unsafe.Add(ref q, 3) = new Vertex(left + bottom, new Vector2(_u0, _vBottom), c);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Emit(in DrawContext ctx, DrawList list)
    {
        var s = _sprite;
        if (s == null || _clear) return;
        if (!_shapeKnown) WorkOutShape(s);
        // Whatever may call out (the world transform brought up to date, the list growing) comes before the
        // arithmetic, which then stays in registers.
        ref readonly var w = ref Owner.WorldMatrixInPlace;
        list.SetBlend(Blend);
        // The corners are written where the list keeps them.
        ref var q = ref list.NextQuad(s.Texture);
        ctx.ScreenRows(out var r1, out var r2, out var r3, out var r4);
        WriteQuad(ref q, in w, r1, r2, r3, r4);
    }
}

/// <summary>Triangles in the object's local space.</summary>
public sealed class Mesh
{
    /// <summary>Vertex positions in the object's local space.</summary>
    public List<Vector3> Positions { get; } = new();
    /// <summary>Texture coordinates, one per vertex.</summary>
    public List<Vector2> Uvs { get; } = new();
    /// <summary>Vertex colours, one per vertex.</summary>
    public List<Color> Colors { get; } = new();
    /// <summary>Triangles as triples of vertex indexes.</summary>
    public List<int> Indices { get; } = new();

    /// <summary>Empties the mesh.</summary>
    public void Clear() { Positions.Clear(); Uvs.Clear(); Colors.Clear(); Indices.Clear(); }

    /// <summary>Adds a vertex; returns its index.</summary>
    public int AddVertex(Vector3 p, Vector2 uv, Color c)
    {
        Positions.Add(p); Uvs.Add(uv); Colors.Add(c);
        return Positions.Count - 1;
    }

    /// <summary>Adds a triangle of three vertex indexes.</summary>
    public void AddTriangle(int a, int b, int c) { Indices.Add(a); Indices.Add(b); Indices.Add(c); }
}

/// <summary>Draws a mesh of its own at the object's transform.</summary>
public sealed class MeshRenderer : Renderer
{
    /// <summary>The triangles drawn.</summary>
    public Mesh Mesh { get; set; } = new();
    /// <summary>The texture sampled; null draws with white.</summary>
    public Texture? Texture { get; set; }
    /// <summary>The colour multiplied into every vertex.</summary>
    public Color Tint { get; set; } = Color.White;
    /// <summary>How the mesh blends with what is behind it.</summary>
    public BlendMode Blend { get; set; }

    /// <summary>Adds the mesh's triangles at the object's transform to the frame's draw list.</summary>
    public override void Draw(in DrawContext ctx)
    {
        var mesh = Mesh;
        int n = mesh.Positions.Count;
        if (n == 0 || mesh.Indices.Count == 0) return;
        var m = Owner.WorldMatrix * ctx.WorldToScreen;
        ctx.List.SetBlend(Blend);
        ctx.List.Reserve(Texture ?? Texture.White, n, mesh.Indices.Count, out var v, out var idx, out int b);
        for (int i = 0; i < n; i++)
        {
            var p = Vector3.Transform(mesh.Positions[i], m);
            var uv = i < mesh.Uvs.Count ? mesh.Uvs[i] : Vector2.Zero;
            var c = i < mesh.Colors.Count ? mesh.Colors[i] * Tint : Tint;
            v[i] = new Vertex(new Vector2(p.X, p.Y), uv, c.ToRgba32());
        }
        for (int i = 0; i < idx.Length; i++) idx[i] = b + Math.Clamp(mesh.Indices[i], 0, n - 1);
    }
}

/// <summary>A polyline of a given width (world units), its colour blending from start to end.</summary>
public sealed class LineRenderer : Renderer
{
    /// <summary>The points of the line, in the object's local space.</summary>
    public List<Vector3> Points { get; } = new();
    /// <summary>Width at the first point, in units.</summary>
    public float StartWidth { get; set; } = 2f;
    /// <summary>Width at the last point, in units.</summary>
    public float EndWidth { get; set; } = 2f;
    /// <summary>Colour at the first point.</summary>
    public Color StartColor { get; set; } = Color.White;
    /// <summary>Colour at the last point.</summary>
    public Color EndColor { get; set; } = Color.White;
    /// <summary>Points are world positions; otherwise local to the object.</summary>
    public bool UseWorldSpace { get; set; }
    /// <summary>Whether the last point joins the first.</summary>
    public bool Loop { get; set; }
    /// <summary>The texture stretched along the line; null draws with white.</summary>
    public Texture? Texture { get; set; }
    /// <summary>Texture repeats along (x) and across (y) the line; a repeating texture (<see cref="TextureWrap.Repeat"/>) tiles.</summary>
    public Vector2 TextureScale { get; set; } = Vector2.One;
    /// <summary>Shifts the texture along and across the line; change it every frame to scroll.</summary>
    public Vector2 TextureOffset { get; set; }

    /// <summary>Adds the line's strip of triangles to the frame's draw list.</summary>
    public override void Draw(in DrawContext ctx)
    {
        int n = Points.Count;
        if (n < 2) return;
        var m = UseWorldSpace ? ctx.WorldToScreen : Owner.WorldMatrix * ctx.WorldToScreen;
        int segments = Loop ? n : n - 1;
        for (int i = 0; i < segments; i++)
        {
            var a3 = Vector3.Transform(Points[i], m);
            var b3 = Vector3.Transform(Points[(i + 1) % n], m);
            var a = new Vector2(a3.X, a3.Y);
            var b = new Vector2(b3.X, b3.Y);
            var d = b - a;
            float len = d.Length();
            if (len < 1e-4f) continue;
            var nrm = new Vector2(-d.Y, d.X) / len;
            float t0 = (float)i / segments, t1 = (float)(i + 1) / segments;
            float w0 = (StartWidth + (EndWidth - StartWidth) * t0) * ctx.PixelsPerUnit / 2f;
            float w1 = (StartWidth + (EndWidth - StartWidth) * t1) * ctx.PixelsPerUnit / 2f;
            var c0 = Color.Lerp(StartColor, EndColor, t0).ToRgba32();
            var c1 = Color.Lerp(StartColor, EndColor, t1).ToRgba32();
            ctx.List.Reserve(Texture ?? Texture.White, 4, 6, out var v, out var idx, out int bv);
            var ts = TextureScale;
            var to = TextureOffset;
            float u0 = to.X + t0 * ts.X, u1 = to.X + t1 * ts.X, vt = to.Y, vb = to.Y + ts.Y;
            v[0] = new Vertex(a + nrm * w0, new Vector2(u0, vt), c0);
            v[1] = new Vertex(b + nrm * w1, new Vector2(u1, vt), c1);
            v[2] = new Vertex(b - nrm * w1, new Vector2(u1, vb), c1);
            v[3] = new Vertex(a - nrm * w0, new Vector2(u0, vb), c0);
            idx[0] = bv; idx[1] = bv + 1; idx[2] = bv + 2; idx[3] = bv; idx[4] = bv + 2; idx[5] = bv + 3;
        }
    }
}
