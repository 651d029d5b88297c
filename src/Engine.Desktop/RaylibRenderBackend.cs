using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Draws a finished <see cref="DrawList"/> into the Raylib window through rlgl: screen-pixel triangles,
/// one run per batch with its texture, scissor and blend. The frame's triangles go to the GPU in bulk: their corners
/// are laid out in draw order in one vertex buffer, uploaded in one call, and each batch is one draw of its stretch
/// of it, so the native calls of a frame follow the batches, not the vertices. Textures are uploaded on first use and
/// again when their <see cref="Texture.Version"/> moves, or ahead of their first drawing when asked through
/// <see cref="TextureUploads"/>; uploads of textures nobody holds any more are released.
/// </summary>
/// <remarks>
/// Raylib's default projection already maps pixels with the origin top left and y down, which is the draw
/// list's space, so vertices go through untouched, drawn with Raylib's default shader. Backface culling is off:
/// mirrored sprites (negative scale) and quads given in either winding must all show.
/// <para>
/// Where the window keeps its picture between frames (Mesa's software renderer), a frame draws only what changed:
/// a <see cref="RedrawTracker"/> compares its pieces with the frame before and gives the dirty tiles, which are
/// cleared and drawn again over the kept picture, in the same window and with the same rasterizer as a whole frame,
/// so the pixels are the same. <see cref="RedrawAll"/> draws every frame whole.
/// </para>
/// </remarks>
public sealed unsafe class RaylibRenderBackend : IRenderBackend, IDisposable
{
    private const int SweepEveryFrames = 600;
    // OpenGL's names of the vertex attributes' component types.
    private const int GlFloat = 0x1406, GlUnsignedByte = 0x1401;

    private readonly List<Upload> _uploads = new();
    private readonly List<Texture> _requested = new();
    // The frame's triangle corners in draw order, and each batch's texture on the GPU.
    private Vertex[] _corners = new Vertex[4096];
    private uint[] _batchTextures = new uint[256];
    // Batches of the white texture draw their vertex colours through a shader of their own that samples no texture
    // (white times a colour is the colour: the same pixels for less work); 0 while there is none.
    private uint _flatShader;
    private int _flatMvp = -1;
    private bool _flatTried;
    private uint _vertexArray, _vertexBuffer;
    private int _bufferCapacity;
    private int _frames;
    private bool _disposed;
    // Whether the window keeps its picture from one frame to the next (null until the first frame asks), what
    // changed in it, and the dirty tiles' runs.
    private bool? _keepsPicture;
    private readonly RedrawTracker _tracker = new();
    private (int, int, int, int)[] _runs = [];
    // Pieces that meet no dirty tile between two that do, drawn with them rather than cutting the call.
    private const int RunGap = 4;
    // Flat rectangles of one colour of at least this many pixels are drawn in a partial frame only over the dirty
    // tiles: cut on the processor into rectangles of whole tiles, in bands of CutBand tile rows, so that the renderer
    // does not rasterize (and reject) the rest of them. The pieces cut so, in order, and where their cut corners lie.
    private const int CutArea = 64 * 64, CutBand = 8, CutGap = 3;
    private int[] _cutPiece = new int[64];
    private (int First, int Count)[] _cutCorners = new (int, int)[64];
    private int _cuts;
    private (int, int, int, int)[] _cover = new (int, int, int, int)[256];

    // The depths the partial frames mark at, one step nearer each frame from 1: steps far enough apart to stay apart
    // in a depth buffer of 16 bits, so about nine minutes of frames at 60 a second before the buffer is cleared again.
    private const double MarkStep = 1.0 / 32768;
    private const int MarkCount = 32000;
    private int _mark;

    private const uint GlAlways = 0x0207, GlLessOrEqual = 0x0203, GlGreaterOrEqual = 0x0206, GlDepthBufferBit = 0x0100, GlRenderer = 0x1F01;

    // rlgl has no call for the depth function or range, a depth-only clear or the renderer's name; OpenGL's own entry points
    // take them (the window's context is current on this thread).
    [DllImport("libGL.so.1", EntryPoint = "glDepthFunc")]
    private static extern void GlDepthFunc(uint func);

    [DllImport("libGL.so.1", EntryPoint = "glDepthRange")]
    private static extern void GlDepthRange(double near, double far);

    [DllImport("libGL.so.1", EntryPoint = "glClear")]
    private static extern void GlClear(uint mask);

    [DllImport("libGL.so.1", EntryPoint = "glGetString")]
    private static extern byte* GlGetString(uint name);

    /// <summary>The GPU copy of one texture.</summary>
    private sealed class Upload(Texture texture, uint id)
    {
        public readonly WeakReference<Texture> Owner = new(texture);
        public readonly uint Id = id;
        public FilterMode Filter = (FilterMode)(-1);
        public TextureWrap Wrap = (TextureWrap)(-1);
    }

    /// <summary>Textures currently held on the GPU (for checks).</summary>
    public int UploadedTextureCount => _uploads.Count;

    /// <summary>The draw calls of the last frame: one a batch that has whole triangles (for checks).</summary>
    public int DrawCalls { get; private set; }

    /// <summary>
    /// Draws every frame whole (the clear, then every batch) instead of only the tiles that changed since the frame
    /// before; false by default. Either way the window shows the same pixels.
    /// </summary>
    public bool RedrawAll { get; set; }

    /// <summary>The tiles of <see cref="RedrawTracker.TileSize"/> pixels drawn again in the last frame (for checks).</summary>
    public int RedrawnTiles { get; private set; }

    /// <summary>Whether the last frame was drawn whole (for checks).</summary>
    public bool LastFrameWhole { get; private set; }

    /// <summary>
    /// Draws the frame's finished draw list into the window at the end of the frame (between the host's begin and end
    /// of drawing): only the tiles that changed since the frame before, over what the window kept of it, or the whole
    /// frame when nothing was kept; nothing once disposed.
    /// </summary>
    public void Render(DrawList list, ScreenState screen)
    {
        if (_disposed) return;
        if (HoldFrames)
        {
            // The frame is drawn only if it is to be saved (DrawHeld); the list stays the world's until its next frame.
            _held = (list, screen);
            return;
        }
        Draw(list, screen);
    }

    /// <summary>
    /// While set, <see cref="Render"/> keeps each frame's draw list instead of drawing it, and only
    /// <see cref="DrawHeld"/> draws it: a recorded run that saves a few of its frames draws only those. A frame not
    /// drawn leaves the window's picture and what the redraw compares with as the last frame drawn left them, so the
    /// next frame drawn shows the same pixels whether the frames before it were drawn or not.
    /// </summary>
    public bool HoldFrames { get; set; }

    private (DrawList List, ScreenState Screen)? _held;

    /// <summary>Draws the frame that <see cref="Render"/> kept while <see cref="HoldFrames"/> was set, once; nothing when none is kept.</summary>
    public void DrawHeld()
    {
        if (_held is not var (list, screen)) return;
        _held = null;
        if (!_disposed) Draw(list, screen);
    }

    private void Draw(DrawList list, ScreenState screen)
    {
        _held = null;
        int width = Math.Max(1, Raylib.GetScreenWidth()), height = Math.Max(1, Raylib.GetScreenHeight());
        uint clear = (list.ClearColor ?? Engine.Color.Black).ToRgba32();
        DrawCalls = 0;
        // The copies of textures nobody holds any more cannot be drawn this frame.
        if (++_frames % SweepEveryFrames == 0) ReleaseUnused();

        // Textures made ready ahead of their first showing go up now, not in the frame that first draws them.
        TextureUploads.TakeAll(_requested);
        for (int i = 0; i < _requested.Count; i++) TextureId(_requested[i]);
        _requested.Clear();
        _keepsPicture ??= WindowKeepsPicture();

        // Every batch's texture is brought up to date before the first draw, then the corners are laid out and read.
        var batches = list.Batches;
        if (_batchTextures.Length < batches.Length) _batchTextures = new uint[Math.Max(batches.Length, _batchTextures.Length * 2)];
        // A window that does not keep its picture is drawn whole every frame, without reading the frame's pieces. One
        // that does reads them even in a frame asked whole, so that the frame after it compares with it.
        int corners;
        bool whole;
        if (_keepsPicture == true)
        {
            _tracker.Begin(width, height, clear, whole: RedrawAll);
            corners = LayOut(list, _batchTextures, _tracker);
            _tracker.Finish();
            whole = _tracker.Whole;
            RedrawnTiles = _tracker.DirtyTiles;
        }
        else
        {
            corners = LayOut(list, _batchTextures, null);
            whole = true;
            const int tile = RedrawTracker.TileSize;
            RedrawnTiles = (width + tile - 1) / tile * ((height + tile - 1) / tile);
        }
        LastFrameWhole = whole;
        // Nothing changed: the window still shows the frame before.
        if (!whole && RedrawnTiles == 0) return;

        // The dirty tiles' quads go after the frame's corners, and all of them up in one call.
        int masks = whole ? 0 : MaskQuads(corners, clear);
        int total = corners + masks * 6;
        _cuts = 0;
        if (!whole) total = CutFlatRects(list, total);
        Rlgl.DrawRenderBatchActive();
        EnsureBuffer(total);
        if (total > 0)
            fixed (Vertex* p = _corners)
                Rlgl.UpdateVertexBuffer(_vertexBuffer, p, total * sizeof(Vertex), 0);
        if (whole)
        {
            Raylib.ClearBackground(ToRaylib(clear));
            DrawBatches(list, corners, masked: false, width, height);
        }
        else DrawDirty(list, corners, masks, width, height);
    }

    // Whether the window's back buffer still holds the frame drawn last when the next frame begins. Mesa's software
    // renderers copy it into the window at the swap and keep it (the virtual display's case); other drivers may hand
    // back another buffer, so there every frame is drawn whole.
    private static bool WindowKeepsPicture()
    {
        try
        {
            var name = GlGetString(GlRenderer);
            string renderer = name == null ? "" : new string((sbyte*)name);
            return renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase) || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    // Lays the dirty tiles' runs out as quads of the clear colour after the frame's corners; returns how many.
    private int MaskQuads(int corners, uint clear)
    {
        int most = _tracker.Rows * ((_tracker.Columns + 1) / 2);
        if (_runs.Length < most) _runs = new (int, int, int, int)[most];
        int n = _tracker.DirtyRuns(_runs);
        if (_corners.Length < corners + n * 6) Array.Resize(ref _corners, Math.Max(corners + n * 6, _corners.Length * 2));
        var c = _corners.AsSpan(corners, n * 6);
        for (int i = 0; i < n; i++)
        {
            var (x0, y0, x1, y1) = _runs[i];
            var a = new Vertex(new Vector2(x0, y0), default, clear);
            var b = new Vertex(new Vector2(x1, y0), default, clear);
            var d = new Vertex(new Vector2(x1, y1), default, clear);
            var e = new Vertex(new Vector2(x0, y1), default, clear);
            c[i * 6] = a; c[i * 6 + 1] = b; c[i * 6 + 2] = d;
            c[i * 6 + 3] = a; c[i * 6 + 4] = d; c[i * 6 + 5] = e;
        }
        return n;
    }

    // Lays out, after the corners laid out so far (at), the flat rectangles of the white texture that meet dirty tiles
    // cut to rectangles of whole tiles that hold the dirty tiles they meet; returns the corners laid out with them. A
    // flat rectangle's pixels are its colour wherever its corners lie, and the cuts fall on whole pixels, between
    // pixel centres, so the pixels the cut pieces cover inside the rectangle are each covered once, as the whole
    // rectangle covers them; the marks then keep them to the dirty tiles as they keep every piece.
    private int CutFlatRects(DrawList list, int at)
    {
        var batches = list.Batches;
        for (int b = 0; b < batches.Length; b++)
        {
            ref readonly var batch = ref batches[b];
            if ((batch.Texture ?? Engine.Texture.White) != Engine.Texture.White) continue;
            var (p0, p1) = _tracker.PiecesOf(b);
            for (int p = p0; p < p1; p++)
            {
                if (!_tracker.PieceMeetsDirty(p)) continue;
                var (pf, pc) = _tracker.CornersOf(p);
                if (pc != 6 || !FlatRect(_corners.AsSpan(pf, 6), out float fx0, out float fy0, out float fx1, out float fy1)) continue;
                var (x0, y0, x1, y1) = _tracker.BoundsOf(p);
                if ((long)(x1 - x0) * (y1 - y0) < CutArea) continue;
                int n = _tracker.CoverDirty(x0, y0, x1, y1, CutBand, CutGap, _cover);
                if (n > _cover.Length)
                {
                    _cover = new (int, int, int, int)[n * 2];
                    n = _tracker.CoverDirty(x0, y0, x1, y1, CutBand, CutGap, _cover);
                }
                if (_corners.Length < at + n * 6) Array.Resize(ref _corners, Math.Max(at + n * 6, _corners.Length * 2));
                var corner = _corners[pf];
                int from = at;
                for (int i = 0; i < n; i++)
                {
                    var (cx0, cy0, cx1, cy1) = _cover[i];
                    // The rectangle's own edges where they lie inside the cut, as given.
                    float qx0 = Math.Max(fx0, cx0), qy0 = Math.Max(fy0, cy0), qx1 = Math.Min(fx1, cx1), qy1 = Math.Min(fy1, cy1);
                    if (!(qx1 > qx0 && qy1 > qy0)) continue;
                    var a = corner with { Position = new Vector2(qx0, qy0) };
                    var c = corner with { Position = new Vector2(qx1, qy1) };
                    _corners[at] = a;
                    _corners[at + 1] = corner with { Position = new Vector2(qx1, qy0) };
                    _corners[at + 2] = c;
                    _corners[at + 3] = a;
                    _corners[at + 4] = c;
                    _corners[at + 5] = corner with { Position = new Vector2(qx0, qy1) };
                    at += 6;
                }
                if (_cuts == _cutPiece.Length)
                {
                    Array.Resize(ref _cutPiece, _cuts * 2);
                    Array.Resize(ref _cutCorners, _cuts * 2);
                }
                _cutPiece[_cuts] = p;
                _cutCorners[_cuts++] = (from, at - from);
            }
        }
        return at;
    }

    /// <summary>
    /// Whether the six corners are two triangles that fill an upright rectangle, all of one colour: two distinct
    /// corners across and two down, each triangle three of the rectangle's corners, the two leaving out opposite ones.
    /// </summary>
    public static bool FlatRect(ReadOnlySpan<Vertex> corners, out float x0, out float y0, out float x1, out float y1)
    {
        x0 = y0 = x1 = y1 = 0;
        if (corners.Length != 6) return false;
        uint color = corners[0].Color;
        float ax = corners[0].Position.X, ay = corners[0].Position.Y, bx = ax, by = ay;
        for (int i = 0; i < 6; i++)
        {
            var p = corners[i].Position;
            if (corners[i].Color != color || !float.IsFinite(p.X) || !float.IsFinite(p.Y)) return false;
            if (p.X != ax) bx = p.X;
            if (p.Y != ay) by = p.Y;
        }
        if (ax == bx || ay == by) return false;
        int missing = 0;
        for (int t = 0; t < 2; t++)
        {
            int seen = 0;
            for (int i = t * 3; i < t * 3 + 3; i++)
            {
                var p = corners[i].Position;
                bool right = p.X == bx, down = p.Y == by;
                if (!right && p.X != ax || !down && p.Y != ay) return false;
                seen |= 1 << ((right ? 1 : 0) | (down ? 2 : 0));
            }
            if (BitOperations.PopCount((uint)seen) != 3) return false;
            missing ^= BitOperations.TrailingZeroCount(~seen & 0xf) << (t * 2);
        }
        // Corner k and corner 3 - k are opposite.
        if ((missing & 3) != 3 - (missing >> 2)) return false;
        x0 = Math.Min(ax, bx); x1 = Math.Max(ax, bx);
        y0 = Math.Min(ay, by); y1 = Math.Max(ay, by);
        return true;
    }

    // Draws only the dirty tiles again. Their quads go down first, in the clear colour and at this frame's mark depth
    // with blending off, which both clears them and marks them; the batches then draw at the same depth with the depth
    // test letting through only fragments on pixels marked in this frame, and only the pieces that meet a dirty tile.
    // Each frame marks a little nearer than the one before (every fragment of a frame lies at its mark depth), so the
    // marks of earlier frames, and the depth of 1 a whole frame's clear leaves, stop every fragment without the depth
    // buffer being cleared after each frame; it is cleared only when the marks run out.
    private void DrawDirty(DrawList list, int corners, int masks, int width, int height)
    {
        BeginState(out uint shader, out uint flat);
        Rlgl.EnableVertexArray(_vertexArray);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        if (++_mark >= MarkCount)
        {
            GlClear(GlDepthBufferBit);
            _mark = 1;
        }
        double depth = 1.0 - _mark * MarkStep;
        GlDepthRange(depth, depth);
        GlDepthFunc(GlAlways);
        Rlgl.DisableColorBlend();
        if (flat != 0) Rlgl.EnableShader(flat);
        else
        {
            Rlgl.EnableShader(shader);
            Rlgl.EnableTexture(TextureId(Engine.Texture.White));
        }
        Rlgl.DrawVertexArray(corners, masks * 6);
        Rlgl.EnableColorBlend();
        Rlgl.DisableDepthMask();
        GlDepthFunc(GlGreaterOrEqual);
        Rlgl.DisableVertexArray();

        DrawBatches(list, corners, masked: true, width, height);

        GlDepthFunc(GlLessOrEqual);
        GlDepthRange(0, 1);
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
    }

    // Raylib's blend mode, culling and depth as the frame starts, the shaders' uniforms set; the flat shader or 0.
    private void BeginState(out uint shader, out uint flat)
    {
        Raylib.BeginBlendMode(Raylib_cs.BlendMode.Alpha);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        shader = Rlgl.GetShaderIdDefault();
        var locs = Rlgl.GetShaderLocsDefault();
        // As rlgl draws its own batches: model-view then projection.
        var mvp = System.Numerics.Matrix4x4.Multiply(Rlgl.GetMatrixProjection(), Rlgl.GetMatrixModelview());
        flat = FlatShader(locs);
        if (flat != 0)
        {
            Rlgl.EnableShader(flat);
            Rlgl.SetUniformMatrix(_flatMvp, mvp);
        }
        Rlgl.EnableShader(shader);
        Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixMvp], mvp);
        var white = new System.Numerics.Vector4(1, 1, 1, 1);
        Rlgl.SetUniform(locs[(int)ShaderLocationIndex.ColorDiffuse], &white, (int)ShaderUniformDataType.Vec4, 1);
        int unit = 0;
        Rlgl.SetUniform(locs[(int)ShaderLocationIndex.MapAlbedo], &unit, (int)ShaderUniformDataType.Int, 1);
        Rlgl.ActiveTextureSlot(0);
    }

    // Draws the batches' stretches of the uploaded corners: every batch whole, or (masked) only the runs of pieces that
    // meet a dirty tile, inside the dirty tiles' bounds. The scissor is the batch's clip (and those bounds).
    private void DrawBatches(DrawList list, int corners, bool masked, int width, int height)
    {
        if (corners == 0) return;
        uint whiteId = TextureId(Engine.Texture.White);
        BeginState(out uint shader, out uint flat);
        if (masked)
        {
            // BeginState turned the depth test off: the marks hold it.
            Rlgl.EnableDepthTest();
        }
        Rlgl.EnableVertexArray(_vertexArray);

        var (bx0, by0, bx1, by1) = masked ? _tracker.DirtyBounds : (0, 0, int.MaxValue, int.MaxValue);
        var batches = list.Batches;
        var blend = Engine.BlendMode.Alpha;
        bool scissor = false;
        int sx0 = 0, sy0 = 0, sx1 = 0, sy1 = 0;
        uint bound = uint.MaxValue, program = shader;
        int first = 0, cut = 0;
        for (int b = 0; b < batches.Length; b++)
        {
            ref readonly var batch = ref batches[b];
            int count = WholeTriangles(batch, list.Indices.Length);
            if (count == 0) continue;
            int start = first;
            first += count;

            // The pixels this batch may touch: its clip, and in a masked frame the dirty tiles' bounds.
            int x0 = bx0, y0 = by0, x1 = bx1, y1 = by1;
            if (batch.HasClip)
            {
                var (cx0, cy0, cx1, cy1) = RedrawTracker.ClipPixels(batch.Clip, width, height);
                x0 = Math.Max(x0, cx0); y0 = Math.Max(y0, cy0); x1 = Math.Min(x1, cx1); y1 = Math.Min(y1, cy1);
            }
            bool limited = masked || batch.HasClip;
            if (limited && (x1 <= x0 || y1 <= y0)) continue;

            // Raylib's blend call ends rlgl's batch, which leaves no shader, vertex array or texture bound.
            if (batch.Blend != blend)
            {
                blend = batch.Blend;
                Raylib.BeginBlendMode(blend == Engine.BlendMode.Additive ? Raylib_cs.BlendMode.Additive : Raylib_cs.BlendMode.Alpha);
                Rlgl.EnableVertexArray(_vertexArray);
                bound = uint.MaxValue;
                program = 0;
            }
            if (limited)
            {
                if (!scissor || x0 != sx0 || y0 != sy0 || x1 != sx1 || y1 != sy1)
                {
                    if (!scissor) Rlgl.EnableScissorTest();
                    scissor = true;
                    (sx0, sy0, sx1, sy1) = (x0, y0, x1, y1);
                    // The scissor counts rows from the bottom.
                    Rlgl.Scissor(x0, height - y1, x1 - x0, y1 - y0);
                }
            }
            else if (scissor)
            {
                Rlgl.DisableScissorTest();
                scissor = false;
            }
            uint texture = _batchTextures[b];
            uint wanted = texture == whiteId && flat != 0 ? flat : shader;
            if (wanted != program)
            {
                program = wanted;
                Rlgl.EnableShader(program);
            }
            if (program == shader && texture != bound)
            {
                bound = texture;
                Rlgl.EnableTexture(bound);
            }
            if (!masked)
            {
                Rlgl.DrawVertexArray(start, count);
                DrawCalls++;
                continue;
            }
            // Runs of the pieces that meet a dirty tile; a few pieces between two runs go with them (their fragments
            // outside the marks are dropped all the same) to keep the calls few.
            var (p0, p1) = _tracker.PiecesOf(b);
            int runFirst = -1, runEnd = 0, gap = 0;
            while (cut < _cuts && _cutPiece[cut] < p0) cut++;
            for (int p = p0; p < p1; p++)
            {
                if (cut < _cuts && _cutPiece[cut] == p)
                {
                    // A flat rectangle cut to the dirty tiles: drawn in its place in the order, as its cuts.
                    if (runFirst >= 0)
                    {
                        Rlgl.DrawVertexArray(runFirst, runEnd - runFirst);
                        DrawCalls++;
                        runFirst = -1;
                    }
                    var (cf, cc) = _cutCorners[cut++];
                    if (cc > 0)
                    {
                        Rlgl.DrawVertexArray(cf, cc);
                        DrawCalls++;
                    }
                    continue;
                }
                if (!_tracker.PieceMeetsDirty(p))
                {
                    if (runFirst >= 0 && ++gap > RunGap)
                    {
                        Rlgl.DrawVertexArray(runFirst, runEnd - runFirst);
                        DrawCalls++;
                        runFirst = -1;
                    }
                    continue;
                }
                var (pf, pc) = _tracker.CornersOf(p);
                if (runFirst < 0) runFirst = pf;
                runEnd = pf + pc;
                gap = 0;
            }
            if (runFirst >= 0)
            {
                Rlgl.DrawVertexArray(runFirst, runEnd - runFirst);
                DrawCalls++;
            }
        }

        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        if (scissor) Rlgl.DisableScissorTest();
        Raylib.EndBlendMode();
    }

    // The shader for batches of the white texture: Raylib's default vertex shader and a fragment shader that writes the
    // vertex colour. Made once; 0 when it cannot be (another GLSL version) or would not read the vertex array as the
    // default shader does.
    private uint FlatShader(int* locs)
    {
        if (_flatTried) return _flatShader;
        _flatTried = true;
        uint id;
        fixed (byte* fs = "#version 330\nin vec2 fragTexCoord;\nin vec4 fragColor;\nout vec4 finalColor;\nvoid main() { finalColor = fragColor; }\n\0"u8)
            id = Rlgl.LoadShaderCode(null, (sbyte*)fs);
        if (id == 0 || id == Rlgl.GetShaderIdDefault()) return 0;
        int position, color, mvp;
        fixed (byte* name = "vertexPosition\0"u8) position = Rlgl.GetLocationAttrib(id, (sbyte*)name);
        fixed (byte* name = "vertexColor\0"u8) color = Rlgl.GetLocationAttrib(id, (sbyte*)name);
        fixed (byte* name = "mvp\0"u8) mvp = Rlgl.GetLocationUniform(id, (sbyte*)name);
        if (position != locs[(int)ShaderLocationIndex.VertexPosition] || color != locs[(int)ShaderLocationIndex.VertexColor] || mvp < 0)
        {
            Rlgl.UnloadShaderProgram(id);
            return 0;
        }
        _flatShader = id;
        _flatMvp = mvp;
        return id;
    }

    // The indexes of the batch that make whole triangles inside the list.
    private static int WholeTriangles(in DrawBatch batch, int indexCount)
    {
        if (batch.IndexCount <= 0) return 0;
        int end = Math.Min(batch.IndexStart + batch.IndexCount, indexCount);
        int count = end - batch.IndexStart;
        return count <= 0 ? 0 : count - count % 3;
    }

    // Copies the corner of every index of every batch, in draw order, into the corner buffer, and finds the batches'
    // textures on the GPU; returns the corners laid out. An index outside the vertices takes the first vertex.
    private int LayOut(DrawList list, uint[] textures, RedrawTracker? tracker)
    {
        var vertices = list.Vertices;
        var indices = list.Indices;
        var batches = list.Batches;
        int total = 0;
        for (int b = 0; b < batches.Length; b++) total += WholeTriangles(batches[b], indices.Length);
        if (total > _corners.Length) _corners = new Vertex[Math.Max(total, _corners.Length * 2)];
        if (total == 0 || vertices.Length == 0)
        {
            // Nothing drawn: the batches are read as empty, so that what they drew before counts as gone.
            if (tracker != null) for (int b = 0; b < batches.Length; b++) tracker.AddBatch(batches[b], default, 0);
            return 0;
        }
        var corners = _corners.AsSpan();
        int at = 0;
        for (int b = 0; b < batches.Length; b++)
        {
            ref readonly var batch = ref batches[b];
            int count = WholeTriangles(batch, indices.Length);
            if (count == 0)
            {
                tracker?.AddBatch(batch, default, at);
                continue;
            }
            textures[b] = TextureId(batch.Texture);
            int from = at;
            foreach (int index in indices.Slice(batch.IndexStart, count))
                corners[at++] = vertices[(uint)index < (uint)vertices.Length ? index : 0];
            tracker?.AddBatch(batch, corners.Slice(from, count), from);
        }
        return at;
    }

    // A vertex array with one buffer of at least the corners, laid out as Vertex is: position, texture coordinate, colour.
    private void EnsureBuffer(int corners)
    {
        if (_bufferCapacity >= corners) return;
        ReleaseBuffer();
        int capacity = Math.Max(corners, _corners.Length);
        _vertexArray = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vertexArray);
        _vertexBuffer = Rlgl.LoadVertexBuffer(null, capacity * sizeof(Vertex), true);
        var locs = Rlgl.GetShaderLocsDefault();
        Attribute(locs[(int)ShaderLocationIndex.VertexPosition], 2, GlFloat, false, 0);
        Attribute(locs[(int)ShaderLocationIndex.VertexTexcoord01], 2, GlFloat, false, 8);
        Attribute(locs[(int)ShaderLocationIndex.VertexColor], 4, GlUnsignedByte, true, 16);
        Rlgl.DisableVertexArray();
        _bufferCapacity = capacity;
    }

    private static void Attribute(int location, int size, int type, bool normalized, int offset)
    {
        if (location < 0) return;
        Rlgl.SetVertexAttribute((uint)location, size, type, normalized, sizeof(Vertex), offset);
        Rlgl.EnableVertexAttribute((uint)location);
    }

    private void ReleaseBuffer()
    {
        if (_bufferCapacity == 0) return;
        Rlgl.UnloadVertexArray(_vertexArray);
        Rlgl.UnloadVertexBuffer(_vertexBuffer);
        _bufferCapacity = 0;
    }

    private uint TextureId(Texture? texture)
    {
        texture ??= Engine.Texture.White;
        var upload = texture.BackendHandle as Upload;
        if (upload == null)
        {
            uint id;
            fixed (byte* p = texture.Pixels)
                id = Rlgl.LoadTexture(p, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, 1);
            upload = new Upload(texture, id);
            texture.BackendHandle = upload;
            texture.BackendVersion = texture.Version;
            _uploads.Add(upload);
        }
        else if (texture.BackendVersion != texture.Version)
        {
            // Drawing with the old copy must finish before its pixels change under it.
            Rlgl.DrawRenderBatchActive();
            fixed (byte* p = texture.Pixels)
                Rlgl.UpdateTexture(upload.Id, 0, 0, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, p);
            texture.BackendVersion = texture.Version;
        }
        if (upload.Filter != texture.Filter)
        {
            upload.Filter = texture.Filter;
            var handle = new Texture2D { Id = upload.Id, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Raylib.SetTextureFilter(handle, texture.Filter == FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
        }
        if (upload.Wrap != texture.Wrap)
        {
            upload.Wrap = texture.Wrap;
            var handle = new Texture2D { Id = upload.Id, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Raylib.SetTextureWrap(handle, texture.Wrap == TextureWrap.Repeat ? Raylib_cs.TextureWrap.Repeat : Raylib_cs.TextureWrap.Clamp);
        }
        return upload.Id;
    }

    /// <summary>Frees the GPU copies of textures that were collected.</summary>
    public void ReleaseUnused()
    {
        for (int i = _uploads.Count - 1; i >= 0; i--)
        {
            if (_uploads[i].Owner.TryGetTarget(out _)) continue;
            Rlgl.UnloadTexture(_uploads[i].Id);
            _uploads.RemoveAt(i);
        }
    }

    /// <summary>From the packed vertex colour (0xAABBGGRR).</summary>
    private static Raylib_cs.Color ToRaylib(uint c) => new((byte)c, (byte)(c >> 8), (byte)(c >> 16), (byte)(c >> 24));

    /// <summary>Releases every upload; call before the window closes.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        ReleaseBuffer();
        if (_flatShader != 0) Rlgl.UnloadShaderProgram(_flatShader);
        _flatShader = 0;
        foreach (var u in _uploads)
        {
            Rlgl.UnloadTexture(u.Id);
            if (u.Owner.TryGetTarget(out var t) && ReferenceEquals(t.BackendHandle, u)) t.BackendHandle = null;
        }
        _uploads.Clear();
    }
}
