using System.Numerics;

namespace Engine;

public enum FilterMode { Point, Bilinear }

/// <summary>What texture coordinates outside 0..1 sample: the edge (clamp) or the image again (repeat).</summary>
public enum TextureWrap { Clamp, Repeat }

/// <summary>
/// An RGBA image (8 bits per channel, rows top to bottom, straight alpha) that the render backend uploads
/// when its <see cref="Version"/> changes.
/// </summary>
public sealed class Texture
{
    private static Texture? s_white;

    public Texture(int width, int height, string name = "")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "Texture sizes must be positive.");
        Width = width;
        Height = height;
        Name = name;
        Pixels = new byte[width * height * 4];
    }

    public Texture(int width, int height, byte[] rgba, string name = "") : this(width, height, name)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException("Pixel data does not match the size.", nameof(rgba));
        Buffer.BlockCopy(rgba, 0, Pixels, 0, rgba.Length);
    }

    public int Width { get; }
    public int Height { get; }
    public string Name { get; set; }
    public byte[] Pixels { get; }
    public FilterMode Filter { get; set; } = FilterMode.Bilinear;
    public TextureWrap Wrap { get; set; }
    /// <summary>Bumped by <see cref="MarkChanged"/>; the backend re-uploads on change.</summary>
    public int Version { get; private set; } = 1;
    /// <summary>The backend's own handle for the uploaded copy.</summary>
    public object? BackendHandle { get; set; }
    public int BackendVersion { get; set; }

    /// <summary>A 1x1 white texture for untextured shapes.</summary>
    public static Texture White => s_white ??= MakeWhite();

    private static Texture MakeWhite()
    {
        var t = new Texture(1, 1, "white");
        t.Pixels.AsSpan().Fill(255);
        return t;
    }

    public void MarkChanged() => Version++;

    public Color GetPixel(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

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

    public override string ToString() => $"Texture {Name} {Width}x{Height}";
}

/// <summary>A region of a texture, with slicing borders and a pivot.</summary>
public sealed class Sprite
{
    public Sprite(Texture texture, RectF rect, string name = "", Vector4 border = default, Vector2? pivot = null)
    {
        Texture = texture;
        Rect = rect;
        Name = name;
        Border = border;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
    }

    public Texture Texture { get; }
    /// <summary>The region in texture pixels (origin top left).</summary>
    public RectF Rect { get; }
    public string Name { get; }
    /// <summary>Slicing borders in pixels: left, bottom, right, top.</summary>
    public Vector4 Border { get; }
    /// <summary>Normalised pivot (0,0 bottom left; 0.5,0.5 centre).</summary>
    public Vector2 Pivot { get; }
    public float PixelsPerUnit { get; init; } = 1f;

    public Vector2 UvMin => new(Rect.X / Texture.Width, Rect.Y / Texture.Height);
    public Vector2 UvMax => new(Rect.XMax / Texture.Width, Rect.YMax / Texture.Height);

    public static Sprite Whole(Texture t, string name = "") => new(t, new RectF(0, 0, t.Width, t.Height), name.Length > 0 ? name : t.Name);
}
