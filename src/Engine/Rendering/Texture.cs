using System.Numerics;

namespace Engine;

/// <summary>How a texture is sampled between its pixels.</summary>
public enum FilterMode
{
    /// <summary>The nearest pixel (crisp).</summary>
    Point,
    /// <summary>A blend of the four nearest pixels (smooth).</summary>
    Bilinear,
}

/// <summary>What texture coordinates outside 0..1 sample: the edge (clamp) or the image again (repeat).</summary>
public enum TextureWrap
{
    /// <summary>Its edge pixels.</summary>
    Clamp,
    /// <summary>Itself again, tiled.</summary>
    Repeat,
}

/// <summary>
/// An RGBA image (8 bits per channel, rows top to bottom, straight alpha) that the render backend uploads
/// when its <see cref="Version"/> changes.
/// </summary>
public sealed class Texture
{
    private static Texture? s_white;

    /// <summary>Makes a transparent texture of the size.</summary>
    public Texture(int width, int height, string name = "")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "Texture sizes must be positive.");
        Width = width;
        Height = height;
        Name = name;
        Pixels = new byte[width * height * 4];
    }

    /// <summary>Makes a texture of the size from RGBA bytes (four per pixel, rows top to bottom).</summary>
    public Texture(int width, int height, byte[] rgba, string name = "") : this(width, height, name)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException("Pixel data does not match the size.", nameof(rgba));
        Buffer.BlockCopy(rgba, 0, Pixels, 0, rgba.Length);
    }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }
    /// <summary>Height in pixels.</summary>
    public int Height { get; }
    /// <summary>The texture's name, for logs.</summary>
    public string Name { get; set; }
    /// <summary>RGBA bytes, four per pixel, rows top to bottom; call <see cref="MarkChanged"/> after changing them.</summary>
    public byte[] Pixels { get; }
    /// <summary>How the texture is sampled between pixels.</summary>
    public FilterMode Filter { get; set; } = FilterMode.Bilinear;
    /// <summary>What the texture shows outside 0..1.</summary>
    public TextureWrap Wrap { get; set; }
    /// <summary>Bumped by <see cref="MarkChanged"/>; the backend re-uploads on change.</summary>
    public int Version { get; private set; } = 1;
    /// <summary>The backend's own handle for the uploaded copy.</summary>
    public object? BackendHandle { get; set; }
    /// <summary>The <see cref="Version"/> the render backend uploaded last.</summary>
    public int BackendVersion { get; set; }

    /// <summary>A 1x1 white texture for untextured shapes.</summary>
    public static Texture White => s_white ??= MakeWhite();

    private static Texture MakeWhite()
    {
        var t = new Texture(1, 1, "white");
        t.Pixels.AsSpan().Fill(255);
        return t;
    }

    /// <summary>Tells the render backend that the pixels changed.</summary>
    public void MarkChanged() => Version++;

    /// <summary>The pixel at (<paramref name="x"/>, <paramref name="y"/>), rows from the top; transparent outside the texture.</summary>
    public Color GetPixel(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    /// <summary>Sets the pixel at (<paramref name="x"/>, <paramref name="y"/>); ignored outside the texture. Call <see cref="MarkChanged"/> afterwards.</summary>
    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        uint v = c.ToRgba32();
        int i = (y * Width + x) * 4;
        Pixels[i] = (byte)v; Pixels[i + 1] = (byte)(v >> 8); Pixels[i + 2] = (byte)(v >> 16); Pixels[i + 3] = (byte)(v >> 24);
    }

    /// <summary>Decodes a PNG (or JPEG) file; null when the bytes are not an image.</summary>
    public static Texture? TryFromPng(byte[] bytes, string name = "")
    {
        try
        {
            var img = StbImageSharp.ImageResult.FromMemory(bytes, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
            return new Texture(img.Width, img.Height, img.Data, name);
        }
        catch (Exception e)
        {
            Log.Warning($"Image {name} could not be decoded: {e.Message}");
            return null;
        }
    }

    /// <summary>Name and size, for logs.</summary>
    public override string ToString() => $"Texture {Name} {Width}x{Height}";
}

/// <summary>A region of a texture, with slicing borders and a pivot.</summary>
public sealed class Sprite
{
    /// <summary>Makes a sprite of the rectangle of <paramref name="texture"/> (pixels, origin top left) with its nine-slice border and pivot (the centre when null).</summary>
    public Sprite(Texture texture, RectF rect, string name = "", Vector4 border = default, Vector2? pivot = null)
    {
        Texture = texture;
        Rect = rect;
        Name = name;
        Border = border;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        UvMin = new Vector2(rect.X / texture.Width, rect.Y / texture.Height);
        UvMax = new Vector2(rect.XMax / texture.Width, rect.YMax / texture.Height);
    }

    /// <summary>The texture the sprite is part of.</summary>
    public Texture Texture { get; }
    /// <summary>The region in texture pixels (origin top left).</summary>
    public RectF Rect { get; }
    /// <summary>The sprite's name, used by atlases.</summary>
    public string Name { get; }
    /// <summary>Slicing borders in pixels: left, bottom, right, top.</summary>
    public Vector4 Border { get; }
    /// <summary>Normalised pivot (0,0 bottom left; 0.5,0.5 centre).</summary>
    public Vector2 Pivot { get; }
    /// <summary>World units per pixel when the sprite is drawn in the scene.</summary>
    public float PixelsPerUnit { get; init; } = 1f;

    /// <summary>The rectangle's top left corner in texture coordinates.</summary>
    public Vector2 UvMin { get; }
    /// <summary>The rectangle's bottom right corner in texture coordinates.</summary>
    public Vector2 UvMax { get; }

    /// <summary>A sprite of the whole texture.</summary>
    public static Sprite Whole(Texture t, string name = "") => new(t, new RectF(0, 0, t.Width, t.Height), name.Length > 0 ? name : t.Name);
}

/// <summary>
/// Textures a drawing backend should bring up to date before they are first drawn (a glyph page filled ahead of
/// the moment it shows): the backend takes them at the start of its next frame and uploads each new one or its
/// changed pixels. Without a backend (headless) nothing takes them; a texture is held once however often asked.
/// </summary>
public static class TextureUploads
{
    private static readonly HashSet<Texture> s_pending = new(ReferenceEqualityComparer.Instance);

    /// <summary>Asks for <paramref name="texture"/> to be uploaded at the next frame; safe from any thread.</summary>
    public static void Request(Texture texture)
    {
        lock (s_pending) s_pending.Add(texture);
    }

    /// <summary>Whether <paramref name="texture"/> waits for an upload.</summary>
    public static bool IsPending(Texture texture)
    {
        lock (s_pending) return s_pending.Contains(texture);
    }

    /// <summary>Moves every waiting texture into <paramref name="into"/>, which the backend then uploads.</summary>
    public static void TakeAll(List<Texture> into)
    {
        lock (s_pending)
        {
            if (s_pending.Count == 0) return;
            into.AddRange(s_pending);
            s_pending.Clear();
        }
    }
}
