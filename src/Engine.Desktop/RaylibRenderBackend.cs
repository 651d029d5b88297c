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
    /// Draws the frame's finished draw list into the window, batch by batch, at the end of the frame (between the
    /// host's begin and end of drawing); nothing once disposed.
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
    /// <see cref="DrawHeld"/> draws it: a recorded run that saves a few of its frames draws only those. Every frame
    /// clears the window and draws its whole list, so a saved frame looks the same whether the frames before it
    /// were drawn or not.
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
        var clear = list.ClearColor ?? Engine.Color.Black;
        Raylib.ClearBackground(ToRaylib(clear.ToRgba32()));
        DrawCalls = 0;
        // The copies of textures nobody holds any more cannot be drawn this frame.
        if (++_frames % SweepEveryFrames == 0) ReleaseUnused();

        // Textures made ready ahead of their first showing go up now, not in the frame that first draws them.
        TextureUploads.TakeAll(_requested);
        for (int i = 0; i < _requested.Count; i++) TextureId(_requested[i]);
        _requested.Clear();

        // Every batch's texture is brought up to date before the first draw, then the corners are laid out.
        var batches = list.Batches;
        if (_batchTextures.Length < batches.Length) _batchTextures = new uint[Math.Max(batches.Length, _batchTextures.Length * 2)];
        int corners = LayOut(list, _batchTextures);
        if (corners == 0) return;
        uint whiteId = TextureId(Engine.Texture.White);

        // What rlgl holds of its own goes first; then the frame's corners go up in one call.
        Rlgl.DrawRenderBatchActive();
        EnsureBuffer(corners);
        fixed (Vertex* p = _corners)
            Rlgl.UpdateVertexBuffer(_vertexBuffer, p, corners * sizeof(Vertex), 0);

        var blend = Engine.BlendMode.Alpha;
        Raylib.BeginBlendMode(Raylib_cs.BlendMode.Alpha);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        uint shader = Rlgl.GetShaderIdDefault();
        var locs = Rlgl.GetShaderLocsDefault();
        // As rlgl draws its own batches: model-view then projection.
        var mvp = System.Numerics.Matrix4x4.Multiply(Rlgl.GetMatrixProjection(), Rlgl.GetMatrixModelview());
        uint flat = FlatShader(locs);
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
        Rlgl.EnableVertexArray(_vertexArray);

        bool clipping = false;
        RectF clip = default;
        uint bound = uint.MaxValue, program = shader;
        int first = 0;
        for (int b = 0; b < batches.Length; b++)
        {
            ref readonly var batch = ref batches[b];
            int count = WholeTriangles(batch, list.Indices.Length);
            if (count == 0) continue;
            // Raylib's blend and scissor calls end rlgl's batch, which leaves no shader, vertex array or texture bound.
            bool rebind = false;
            if (batch.Blend != blend)
            {
                blend = batch.Blend;
                Raylib.BeginBlendMode(blend == Engine.BlendMode.Additive ? Raylib_cs.BlendMode.Additive : Raylib_cs.BlendMode.Alpha);
                rebind = true;
            }
            if (batch.HasClip)
            {
                if (!clipping || !batch.Clip.Equals(clip))
                {
                    clip = batch.Clip;
                    clipping = true;
                    ScissorTo(clip, screen);
                    rebind = true;
                }
            }
            else if (clipping)
            {
                Raylib.EndScissorMode();
                clipping = false;
                rebind = true;
            }
            if (rebind)
            {
                Rlgl.EnableVertexArray(_vertexArray);
                bound = uint.MaxValue;
                program = 0;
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
            Rlgl.DrawVertexArray(first, count);
            DrawCalls++;
            first += count;
        }

        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        if (clipping) Raylib.EndScissorMode();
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
    private int LayOut(DrawList list, uint[] textures)
    {
        var vertices = list.Vertices;
        var indices = list.Indices;
        var batches = list.Batches;
        int total = 0;
        for (int b = 0; b < batches.Length; b++) total += WholeTriangles(batches[b], indices.Length);
        if (total > _corners.Length) _corners = new Vertex[Math.Max(total, _corners.Length * 2)];
        if (total == 0 || vertices.Length == 0) return 0;
        var corners = _corners.AsSpan();
        int at = 0;
        for (int b = 0; b < batches.Length; b++)
        {
            ref readonly var batch = ref batches[b];
            int count = WholeTriangles(batch, indices.Length);
            if (count == 0) continue;
            textures[b] = TextureId(batch.Texture);
            foreach (int index in indices.Slice(batch.IndexStart, count))
                corners[at++] = vertices[(uint)index < (uint)vertices.Length ? index : 0];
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

    private static void ScissorTo(RectF clip, ScreenState screen)
    {
        int x0 = Math.Clamp((int)MathF.Floor(clip.X), 0, screen.Width);
        int y0 = Math.Clamp((int)MathF.Floor(clip.Y), 0, screen.Height);
        int x1 = Math.Clamp((int)MathF.Ceiling(clip.XMax), x0, screen.Width);
        int y1 = Math.Clamp((int)MathF.Ceiling(clip.YMax), y0, screen.Height);
        Raylib.BeginScissorMode(x0, y0, x1 - x0, y1 - y0);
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
