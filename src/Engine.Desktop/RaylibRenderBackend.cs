using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Draws a finished <see cref="DrawList"/> into the Raylib window through rlgl: screen-pixel triangles,
/// one run per batch with its texture, scissor and blend. Each triangle goes to rlgl as a quad whose last
/// corner repeats (as rlgl draws its own triangles): a Begin in another mode than quads would drop the texture. Textures are uploaded on first use and again
/// when their <see cref="Texture.Version"/> moves, or ahead of their first drawing when asked through
/// <see cref="TextureUploads"/>; uploads of textures nobody holds any more are released.
/// </summary>
/// <remarks>
/// Raylib's default projection already maps pixels with the origin top left and y down, which is the draw
/// list's space, so vertices go through untouched. Backface culling is off: mirrored sprites (negative
/// scale) and quads given in either winding must all show.
/// </remarks>
public sealed unsafe class RaylibRenderBackend : IRenderBackend, IDisposable
{
    // Triangles handed to rlgl in one Begin/End; well below the default batch of 8192 quads.
    private const int TrianglesPerRun = 1024;
    private const int SweepEveryFrames = 600;

    private readonly List<Upload> _uploads = new();
    private readonly List<Texture> _requested = new();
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

    /// <summary>
    /// Draws the frame's finished draw list into the window, batch by batch, at the end of the frame (between the
    /// host's begin and end of drawing); nothing once disposed.
    /// </summary>
    public void Render(DrawList list, ScreenState screen)
    {
        if (_disposed) return;
        var clear = list.ClearColor ?? Engine.Color.Black;
        Raylib.ClearBackground(ToRaylib(clear.ToRgba32()));

        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();

        // Textures made ready ahead of their first showing go up now, not in the frame that first draws them.
        TextureUploads.TakeAll(_requested);
        for (int i = 0; i < _requested.Count; i++) TextureId(_requested[i]);
        _requested.Clear();

        var vertices = list.Vertices;
        var indices = list.Indices;
        var blend = Engine.BlendMode.Alpha;
        Raylib.BeginBlendMode(Raylib_cs.BlendMode.Alpha);
        bool clipping = false;
        RectF clip = default;

        foreach (ref readonly var batch in list.Batches)
        {
            if (batch.IndexCount <= 0) continue;
            if (batch.Blend != blend)
            {
                blend = batch.Blend;
                Raylib.BeginBlendMode(blend == Engine.BlendMode.Additive ? Raylib_cs.BlendMode.Additive : Raylib_cs.BlendMode.Alpha);
            }
            if (batch.HasClip)
            {
                if (!clipping || !batch.Clip.Equals(clip))
                {
                    clip = batch.Clip;
                    clipping = true;
                    ScissorTo(clip, screen);
                }
            }
            else if (clipping)
            {
                Raylib.EndScissorMode();
                clipping = false;
            }

            uint textureId = TextureId(batch.Texture);
            int end = Math.Min(batch.IndexStart + batch.IndexCount, indices.Length);
            end -= (end - batch.IndexStart) % 3;
            for (int start = batch.IndexStart; start < end; start += TrianglesPerRun * 3)
            {
                int stop = Math.Min(end, start + TrianglesPerRun * 3);
                Rlgl.CheckRenderBatchLimit((stop - start) / 3 * 4);
                // The texture is set before Begin, and in quad mode (rlgl's own), so that Begin keeps it.
                Rlgl.SetTexture(textureId);
                Rlgl.Begin(DrawMode.Quads);
                for (int i = start; i < stop; i += 3)
                {
                    Emit(vertices, indices[i]);
                    Emit(vertices, indices[i + 1]);
                    Emit(vertices, indices[i + 2]);
                    Emit(vertices, indices[i + 2]);
                }
                Rlgl.End();
                Rlgl.SetTexture(0);
            }
        }

        if (clipping) Raylib.EndScissorMode();
        Raylib.EndBlendMode();

        if (++_frames % SweepEveryFrames == 0) ReleaseUnused();
    }

    private static void Emit(ReadOnlySpan<Vertex> vertices, int index)
    {
        if ((uint)index >= (uint)vertices.Length) index = 0;
        ref readonly var v = ref vertices[index];
        uint c = v.Color;
        Rlgl.Color4ub((byte)c, (byte)(c >> 8), (byte)(c >> 16), (byte)(c >> 24));
        Rlgl.TexCoord2f(v.Uv.X, v.Uv.Y);
        Rlgl.Vertex2f(v.Position.X, v.Position.Y);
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
        foreach (var u in _uploads)
        {
            Rlgl.UnloadTexture(u.Id);
            if (u.Owner.TryGetTarget(out var t) && ReferenceEquals(t.BackendHandle, u)) t.BackendHandle = null;
        }
        _uploads.Clear();
    }
}
