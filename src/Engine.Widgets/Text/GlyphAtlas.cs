using System.Numerics;

namespace Engine.Widgets.Text;

/// <summary>Where a rasterised glyph sits in the atlas and how to place it relative to the pen (screen pixels, y down).</summary>
public readonly struct GlyphImage
{
    /// <summary>Describes a glyph's bitmap on an atlas page.</summary>
    public GlyphImage(Texture page, Vector2 uvMin, Vector2 uvMax, int x0, int y0, int width, int height)
    {
        Page = page; UvMin = uvMin; UvMax = uvMax; X0 = x0; Y0 = y0; Width = width; Height = height;
    }

    /// <summary>The atlas page holding the bitmap; null for an empty glyph (a space).</summary>
    public Texture? Page { get; }
    /// <summary>The bitmap's top left corner on the page, in texture coordinates.</summary>
    public Vector2 UvMin { get; }
    /// <summary>The bitmap's bottom right corner on the page, in texture coordinates.</summary>
    public Vector2 UvMax { get; }
    /// <summary>Left edge of the bitmap relative to the pen, in pixels.</summary>
    public int X0 { get; }
    /// <summary>Top edge of the bitmap relative to the baseline, in pixels (negative above it).</summary>
    public int Y0 { get; }
    /// <summary>The bitmap's width in pixels.</summary>
    public int Width { get; }
    /// <summary>The bitmap's height in pixels.</summary>
    public int Height { get; }
    /// <summary>True for glyphs that draw nothing (spaces).</summary>
    public bool IsEmpty => Page == null || Width == 0 || Height == 0;
}

/// <summary>
/// Identifies one rasterised glyph: face, glyph, pixel size and synthetic emboldening; a non-zero outline
/// (<see cref="OutlineX"/>, <see cref="OutlineY"/> pixels, each copy drawn with <see cref="OutlineAlpha"/> of 255)
/// names the glyph's outline image instead of the glyph itself.
/// </summary>
public readonly record struct GlyphKey(int FaceId, int Glyph, int PixelSize, bool SyntheticBold, byte OutlineX = 0, byte OutlineY = 0, byte OutlineAlpha = 255)
{
    /// <summary>Whether the key names an outline image.</summary>
    public bool IsOutline => OutlineX != 0 || OutlineY != 0;
    /// <summary>The key of the plain glyph an outline image is made from.</summary>
    public GlyphKey Plain => this with { OutlineX = 0, OutlineY = 0, OutlineAlpha = 255 };
}

/// <summary>
/// Shared atlas pages that hold rasterised glyphs as white pixels with coverage in alpha. Each glyph is
/// rasterised once per pixel size; a full page opens a new one. Every page starts with a small solid block
/// used for underlines and strike-through so they batch with the text.
/// </summary>
public sealed class GlyphAtlas
{
    private const int Padding = 1;
    private const int SolidSize = 4;
    private readonly object _gate = new();
    // Read without the lock (every new layout looks up its glyphs' images); filled under it.
    private readonly System.Collections.Concurrent.ConcurrentDictionary<GlyphKey, GlyphImage> _images = new();
    private readonly List<Texture> _pages = new();
    private readonly Dictionary<Texture, Vector2> _solidUv = new(ReferenceEqualityComparer.Instance);
    private int _shelfX, _shelfY, _shelfHeight;

    /// <summary>Makes an empty atlas whose pages are <paramref name="pageSize"/> pixels square; pages are added as they fill.</summary>
    public GlyphAtlas(int pageSize = 1024)
    {
        if (pageSize < 64) throw new ArgumentOutOfRangeException(nameof(pageSize), "An atlas page must be at least 64 pixels wide.");
        PageSize = pageSize;
    }

    /// <summary>The size of each page in pixels.</summary>
    public int PageSize { get; }
    /// <summary>The pages made so far, in order.</summary>
    public IReadOnlyList<Texture> Pages => _pages;
    /// <summary>How many glyph images were made (rasterised) so far; a glyph met again is not counted again.</summary>
    public int RasterizedCount { get; private set; }
    /// <summary>How many glyph images the atlas holds.</summary>
    public int CachedCount => _images.Count;

    /// <summary>The cached image of a glyph, if it was already made.</summary>
    public bool TryGet(in GlyphKey key, out GlyphImage image) => _images.TryGetValue(key, out image);

    /// <summary>Returns the cached image of a glyph or makes it with <paramref name="rasterize"/> and stores it.</summary>
    public GlyphImage GetOrAdd(in GlyphKey key, GlyphRasterizer rasterize)
    {
        lock (_gate)
        {
            if (_images.TryGetValue(key, out var image)) return image;
            RasterizedCount++;
            if (!rasterize(key, out var coverage, out int w, out int h, out int x0, out int y0) || w <= 0 || h <= 0)
                image = default;
            else
                image = Place(coverage, w, h, x0, y0);
            _images[key] = image;
            return image;
        }
    }

    /// <summary>A page's texture coordinate inside its solid block (for lines drawn with the text).</summary>
    public Vector2 GetSolidUv(Texture page)
    {
        lock (_gate) return _solidUv.TryGetValue(page, out var uv) ? uv : Vector2.Zero;
    }

    /// <summary>The first page (made on demand), for decorations of a text that has no glyph image yet.</summary>
    public Texture FirstPage
    {
        get { lock (_gate) { if (_pages.Count == 0) NewPage(); return _pages[0]; } }
    }

    private GlyphImage Place(byte[] coverage, int w, int h, int x0, int y0)
    {
        if (_pages.Count == 0) NewPage();
        int cw = Math.Min(w, PageSize - 2 * Padding), ch = Math.Min(h, PageSize - 2 * Padding);
        if (_shelfX + cw + Padding > PageSize)
        {
            _shelfY += _shelfHeight + Padding;
            _shelfX = Padding;
            _shelfHeight = 0;
        }
        if (_shelfY + ch + Padding > PageSize) NewPage();
        var page = _pages[^1];
        int px = _shelfX, py = _shelfY;
        var pixels = page.Pixels;
        for (int y = 0; y < ch; y++)
        {
            int row = ((py + y) * PageSize + px) * 4 + 3;
            int src = y * w;
            for (int x = 0; x < cw; x++) pixels[row + x * 4] = coverage[src + x];
        }
        _shelfX += cw + Padding;
        _shelfHeight = Math.Max(_shelfHeight, ch);
        page.MarkChanged();
        float inv = 1f / PageSize;
        return new GlyphImage(page, new Vector2(px * inv, py * inv), new Vector2((px + cw) * inv, (py + ch) * inv), x0, y0, cw, ch);
    }

    private void NewPage()
    {
        var page = new Texture(PageSize, PageSize, $"glyphs{_pages.Count}") { Filter = FilterMode.Bilinear };
        var px = page.Pixels;
        // White everywhere with zero alpha, so filtering at glyph edges never darkens the colour.
        for (int i = 0; i < px.Length; i += 4) { px[i] = 255; px[i + 1] = 255; px[i + 2] = 255; }
        for (int y = Padding; y < Padding + SolidSize; y++)
            for (int x = Padding; x < Padding + SolidSize; x++) px[(y * PageSize + x) * 4 + 3] = 255;
        _pages.Add(page);
        _solidUv[page] = new Vector2((Padding + SolidSize / 2f) / PageSize, (Padding + SolidSize / 2f) / PageSize);
        _shelfX = Padding + SolidSize + Padding;
        _shelfY = Padding;
        _shelfHeight = SolidSize;
        page.MarkChanged();
    }
}

/// <summary>Rasterises a glyph for the atlas: coverage bytes (w × h) and the bitmap's offset from the pen.</summary>
public delegate bool GlyphRasterizer(in GlyphKey key, out byte[] coverage, out int width, out int height, out int x0, out int y0);
