namespace Engine.Widgets.Text;

/// <summary>Bold and italic requested for a run of text.</summary>
[Flags]
public enum FontStyle
{
    /// <summary>Upright, normal weight.</summary>
    Regular = 0,
    /// <summary>Heavy weight.</summary>
    Bold = 1,
    /// <summary>Slanted.</summary>
    Italic = 2,
    /// <summary>Heavy and slanted.</summary>
    BoldItalic = 3,
}

/// <summary>
/// A glyph resolved for a code point: the face that draws it, its glyph index and its advance in ems.
/// <see cref="SyntheticBold"/>/<see cref="SyntheticItalic"/> ask the drawer to embolden or shear a regular face.
/// </summary>
public readonly struct GlyphInfo
{
    /// <summary>Describes a resolved glyph: its face (0: the built-in box font), its index in the face, its advance, and whether bold or italic are made synthetically or the glyph is missing everywhere.</summary>
    public GlyphInfo(int faceId, int glyph, float advanceEm, bool syntheticBold, bool syntheticItalic, bool missing = false)
    {
        FaceId = faceId; Glyph = glyph; AdvanceEm = advanceEm; SyntheticBold = syntheticBold; SyntheticItalic = syntheticItalic; Missing = missing;
    }

    /// <summary>The face that draws the glyph (an id of the font library; 0 is the built-in box font).</summary>
    public int FaceId { get; }
    /// <summary>The glyph's index in its face.</summary>
    public int Glyph { get; }
    /// <summary>How far the pen moves after the glyph, in ems (including a synthetic bold's extra).</summary>
    public float AdvanceEm { get; }
    /// <summary>Whether the glyph is emboldened by drawing, the face lacking a bold style.</summary>
    public bool SyntheticBold { get; }
    /// <summary>Whether the glyph is slanted by drawing, the face lacking an italic style.</summary>
    public bool SyntheticItalic { get; }
    /// <summary>No font has the code point; a box is drawn in its place.</summary>
    public bool Missing { get; }
}

/// <summary>
/// What text layout needs from fonts: line metrics, glyphs with advances and kerning (all in ems, so layout
/// is the same headless and on screen), and glyph images rasterised at a pixel size into a shared atlas.
/// </summary>
public interface IFontSource
{
    /// <summary>Height of the ascender above the baseline, in ems.</summary>
    float AscentEm { get; }
    /// <summary>Depth of the descender below the baseline, in ems (positive).</summary>
    float DescentEm { get; }
    /// <summary>Distance between baselines of consecutive lines, in ems (before extra line spacing).</summary>
    float LineHeightEm { get; }
    /// <summary>The cache of glyph images the texts of this source draw from.</summary>
    GlyphAtlas Atlas { get; }
    /// <summary>The glyph that draws a code point in a style: from the first face of the fallback chain that has it.</summary>
    GlyphInfo GetGlyph(int codepoint, FontStyle style);
    /// <summary>The kerning between two glyphs in ems (0 unless both come from the same face).</summary>
    float GetKerningEm(in GlyphInfo left, in GlyphInfo right);
    /// <summary>The glyph's image at a pixel size of one em, rasterised on first use and cached.</summary>
    GlyphImage GetGlyphImage(in GlyphInfo glyph, int pixelSize);
    /// <summary>
    /// The glyph's outline image: the eight copies of the glyph moved by (±<paramref name="outlineX"/> or 0,
    /// ±<paramref name="outlineY"/> or 0) pixels, each with <paramref name="alpha"/> of 255, blended into one bitmap as
    /// drawing them one over another in one colour would; its bitmap starts <paramref name="outlineX"/>,
    /// <paramref name="outlineY"/> pixels before the glyph's. Empty when the source makes none (the text then draws the eight copies).
    /// </summary>
    GlyphImage GetOutlineImage(in GlyphInfo glyph, int pixelSize, int outlineX, int outlineY, byte alpha) => default;
}

/// <summary>Where a <see cref="FontLibrary"/> looks for fonts.</summary>
public sealed class FontLibraryOptions
{
    /// <summary>Folders searched first (for example a font folder shipped with the game or named in a setting).</summary>
    public List<string> Folders { get; } = new();
    /// <summary>Font files searched first.</summary>
    public List<string> Files { get; } = new();
    /// <summary>Whether installed fonts are used (fontconfig, else the usual font folders).</summary>
    public bool UseSystemFonts { get; set; } = true;
    /// <summary>The fallback chain by family name, first choice first; families not listed follow as a last resort.</summary>
    public List<string> Families { get; } = new(FontLibrary.DefaultFamilies);
    /// <summary>The size in pixels of a glyph atlas page (1024 by default).</summary>
    public int AtlasPageSize { get; set; } = 1024;

    /// <summary>
    /// Options whose chain puts the CJK face of a language first (Japanese, ChineseSimplified or ChineseTraditional,
    /// as the game names its languages), so that shared ideographs take that language's forms; Korean otherwise.
    /// </summary>
    public static FontLibraryOptions ForLanguage(string? language)
    {
        var options = new FontLibraryOptions();
        string? first = language switch
        {
            "Japanese" => "Noto Sans CJK JP",
            "ChineseSimplified" => "Noto Sans CJK SC",
            "ChineseTraditional" => "Noto Sans CJK TC",
            _ => null,
        };
        if (first != null)
        {
            options.Families.Remove(first);
            options.Families.Insert(options.Families.IndexOf("Noto Sans CJK KR"), first);
        }
        return options;
    }
}

/// <summary>
/// The game's fonts: a fallback chain of families (Latin and Cyrillic, then Hangul, kana and CJK, then Thai,
/// then anything else installed), each with its regular, bold, italic and bold-italic faces, and a built-in
/// box font so text still lays out when no font file exists. Implements <see cref="IFontSource"/> and owns the
/// glyph atlas. Thread-safe.
/// </summary>
public sealed partial class FontLibrary : IFontSource
{
    /// <summary>The default fallback chain.</summary>
    public static readonly IReadOnlyList<string> DefaultFamilies =
    [
        "DejaVu Sans", "Noto Sans", "Liberation Sans", "Arial", "Segoe UI", "Helvetica",
        "Noto Sans CJK KR", "Noto Sans KR", "Noto Sans CJK JP", "Noto Sans CJK SC", "Noto Sans CJK TC", "Source Han Sans KR",
        "Malgun Gothic", "Apple SD Gothic Neo", "NanumGothic", "UnDotum", "WenQuanYi Micro Hei", "Droid Sans Fallback",
        "Loma", "Garuda", "Norasi", "Noto Sans Thai", "Tahoma", "Waree", "Sawasdee",
    ];

    /// <summary>Fonts larger than this are skipped in the last-resort part of the chain (they repeat a listed family's coverage).</summary>
    private const long LastResortMaxBytes = 16L << 20;

    private static FontLibrary? s_default;
    private static readonly object s_defaultGate = new();

    private readonly object _gate = new();
    private readonly List<FamilySlot> _chain = new();
    private readonly List<FontFace?> _faces = new() { null }; // id 0: the built-in box font
    // Read without the lock (every text laid out looks up each of its glyphs and pairs); filled under it.
    private readonly System.Collections.Concurrent.ConcurrentDictionary<long, GlyphInfo> _glyphs = new();
    private readonly System.Collections.Concurrent.ConcurrentDictionary<(int, int, int), float> _kerning = new();
    private readonly GlyphRasterizer _rasterizer;
    private readonly float _ascent, _descent, _lineHeight;

    /// <summary>The library the widgets use unless given another one; found on the machine on first use.</summary>
    public static FontLibrary Default
    {
        get
        {
            if (s_default != null) return s_default;
            lock (s_defaultGate) return s_default ??= new FontLibrary();
        }
        set { lock (s_defaultGate) s_default = value; }
    }

    /// <summary>Makes a library of the fallback chain the options give (system fonts found through the font configuration unless turned off, the game's folders first); faces are read on first use.</summary>
    public FontLibrary(FontLibraryOptions? options = null)
    {
        options ??= new FontLibraryOptions();
        Atlas = new GlyphAtlas(options.AtlasPageSize);
        _rasterizer = Rasterize;
        var entries = new List<FontEntry>();
        foreach (var f in options.Files) entries.AddRange(FontDiscovery.DescribeFile(f));
        foreach (var d in options.Folders) entries.AddRange(FontDiscovery.ScanFolder(d));
        int explicitCount = entries.Count;
        if (options.UseSystemFonts) entries.AddRange(FontDiscovery.FindSystemFonts());
        BuildChain(entries, explicitCount, options.Families);

        var primary = _chain.Select(f => f.Regular).FirstOrDefault(f => f.IsUsable);
        if (primary != null)
        {
            _ascent = primary.AscentEm;
            _descent = -primary.DescentEm;
            _lineHeight = _ascent + _descent;
        }
        else
        {
            _ascent = BuiltInBoxFont.AscentEm;
            _descent = BuiltInBoxFont.DescentEm;
            _lineHeight = _ascent + _descent;
            if (options.UseSystemFonts || explicitCount > 0 || options.Folders.Count > 0 || options.Files.Count > 0)
                Log.Warning("No usable font was found; text is drawn with the built-in box font.");
        }
    }

    /// <summary>A library without font files: every glyph is the built-in box (tests, and machines without fonts).</summary>
    public static FontLibrary CreateBuiltInOnly() => new(new FontLibraryOptions { UseSystemFonts = false });

    /// <summary>The cache of rasterised glyphs shared by every text of the library.</summary>
    public GlyphAtlas Atlas { get; }
    /// <summary>Height above the baseline of the first face, in ems.</summary>
    public float AscentEm => _ascent;
    /// <summary>Depth below the baseline of the first face, in ems (negative).</summary>
    public float DescentEm => _descent;
    /// <summary>Distance between baselines of consecutive lines, in ems.</summary>
    public float LineHeightEm => _lineHeight;

    /// <summary>The family names of the fallback chain in order.</summary>
    public IReadOnlyList<string> FamilyChain => _chain.Select(f => f.Name).ToList();

    /// <summary>Whether any font file is in use (false: only the built-in box font).</summary>
    public bool HasFonts => _chain.Any(f => f.Regular.IsUsable);

    /// <summary>The face that draws a code point in a style, or null when only the built-in box font has it.</summary>
    public FontFace? FindFace(int codepoint, FontStyle style = FontStyle.Regular)
    {
        var g = GetGlyph(codepoint, style);
        lock (_gate) return g.FaceId > 0 ? _faces[g.FaceId] : null;
    }

    /// <summary>The glyph for a code point in a style: from the first face of the chain that has it (bold and italic made synthetically when that face lacks them), the built-in box font when none has it; cached, safe from any thread.</summary>
    public GlyphInfo GetGlyph(int codepoint, FontStyle style)
    {
        long key = ((long)codepoint << 2) | (long)(style & FontStyle.BoldItalic);
        if (_glyphs.TryGetValue(key, out var g)) return g;
        lock (_gate)
        {
            if (_glyphs.TryGetValue(key, out g)) return g;
            g = Resolve(codepoint, style);
            _glyphs[key] = g;
            return g;
        }
    }

    /// <summary>The kerning between two glyphs, in ems: 0 unless both come from the same font face; cached.</summary>
    public float GetKerningEm(in GlyphInfo left, in GlyphInfo right)
    {
        if (left.FaceId != right.FaceId || left.FaceId <= 0) return 0;
        var key = (left.FaceId, left.Glyph, right.Glyph);
        if (_kerning.TryGetValue(key, out float k)) return k;
        lock (_gate)
        {
            if (_kerning.TryGetValue(key, out k)) return k;
            k = _faces[left.FaceId]!.GetKerningEm(left.Glyph, right.Glyph);
            _kerning[key] = k;
            return k;
        }
    }

    /// <summary>The glyph's bitmap at <paramref name="pixelSize"/> (clamped to 1..512) in the atlas, rasterised on first use.</summary>
    public GlyphImage GetGlyphImage(in GlyphInfo glyph, int pixelSize)
    {
        pixelSize = Math.Clamp(pixelSize, 1, 512);
        var key = new GlyphKey(glyph.FaceId, glyph.Glyph, pixelSize, glyph.SyntheticBold);
        if (Atlas.TryGet(key, out var image)) return image;
        return Atlas.GetOrAdd(key, _rasterizer);
    }

    /// <summary>
    /// Makes, up front, the glyph images of every character of <paramref name="characters"/> in <paramref name="style"/>
    /// at <paramref name="pixelSize"/> (and, for an outline of <paramref name="outlineX"/>, <paramref name="outlineY"/>
    /// pixels in copies of <paramref name="outlineAlpha"/>, their outline images), from the fonts a label of
    /// <paramref name="family"/> draws with: a text that shows them later makes nothing new, and the atlas pages that
    /// changed are handed to the drawing backend to upload now (<see cref="TextureUploads"/>). Returns how many images
    /// were made (0 when all were there).
    /// </summary>
    public int PrepareGlyphs(string characters, int pixelSize, FontStyle style = FontStyle.Regular, string? family = null,
        int outlineX = 0, int outlineY = 0, byte outlineAlpha = 0)
    {
        var source = ForLabel(family);
        bool outline = (outlineX != 0 || outlineY != 0) && outlineAlpha > 0;
        int made = 0;
        for (int i = 0; i < characters.Length; i++)
        {
            int cp = characters[i];
            if (char.IsHighSurrogate(characters[i]) && i + 1 < characters.Length && char.IsLowSurrogate(characters[i + 1]))
                cp = char.ConvertToUtf32(characters[i], characters[++i]);
            if (IsInvisible(cp) || BuiltInBoxFont.IsSpace(cp)) continue;
            var glyph = source.GetGlyph(cp, style);
            int before = Atlas.RasterizedCount;
            var image = source.GetGlyphImage(glyph, pixelSize);
            var outlined = outline && !image.IsEmpty ? source.GetOutlineImage(glyph, pixelSize, outlineX, outlineY, outlineAlpha) : default;
            if (Atlas.RasterizedCount == before) continue;
            made += Atlas.RasterizedCount - before;
            // the pages that took them go to the screen's backend before the images are first drawn
            if (image.Page is { } page) TextureUploads.Request(page);
            if (outlined.Page is { } outlinePage) TextureUploads.Request(outlinePage);
        }
        return made;
    }

    /// <summary>The largest outline, in pixels along either axis, that has an outline image.</summary>
    public const int MaxOutlinePixels = 16;

    /// <summary>The glyph's outline image (see <see cref="IFontSource.GetOutlineImage"/>), made on first use; empty past <see cref="MaxOutlinePixels"/>.</summary>
    public GlyphImage GetOutlineImage(in GlyphInfo glyph, int pixelSize, int outlineX, int outlineY, byte alpha)
    {
        outlineX = Math.Abs(outlineX);
        outlineY = Math.Abs(outlineY);
        if (outlineX > MaxOutlinePixels || outlineY > MaxOutlinePixels) return default;
        pixelSize = Math.Clamp(pixelSize, 1, 512);
        var key = new GlyphKey(glyph.FaceId, glyph.Glyph, pixelSize, glyph.SyntheticBold, (byte)outlineX, (byte)outlineY, alpha);
        if (!key.IsOutline || alpha == 0) return default;
        if (Atlas.TryGet(key, out var image)) return image;
        return Atlas.GetOrAdd(key, _rasterizer);
    }

    /// <summary>
    /// Blends the eight copies of a coverage bitmap moved by (−ox, 0, ox) × (−oy, 0, oy), less the unmoved one, into
    /// one bitmap grown by ox and oy on each side: each pixel's coverage is 1 − Π(1 − a·cᵢ), which is what drawing the
    /// copies one over another in one colour of alpha a leaves.
    /// </summary>
    internal static byte[] OutlineCoverage(byte[] coverage, int w, int h, int ox, int oy, byte alpha, out int width, out int height)
    {
        float a = alpha / 255f;
        width = w + 2 * ox;
        height = h + 2 * oy;
        var dst = new byte[width * height];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                float keep = 1f;
                for (int dy = -1; dy <= 1; dy++)
                    for (int dx = -1; dx <= 1; dx++)
                    {
                        if (dx == 0 && dy == 0) continue;
                        // The copy moved by (dx·ox, dy·oy) covers this pixel with the source pixel it came from.
                        int sx = x - ox - dx * ox, sy = y - oy - dy * oy;
                        if ((uint)sx >= (uint)w || (uint)sy >= (uint)h) continue;
                        keep *= 1f - a * coverage[sy * w + sx] / 255f;
                    }
                dst[y * width + x] = (byte)MathF.Round((1f - keep) * 255f);
            }
        return dst;
    }

    /// <summary>Extra advance of a synthetically emboldened glyph, in ems.</summary>
    public const float SyntheticBoldEm = 1f / 24f;

    private bool Rasterize(in GlyphKey key, out byte[] coverage, out int w, out int h, out int x0, out int y0)
    {
        if (key.IsOutline)
        {
            if (!Rasterize(key.Plain, out var plain, out int pw, out int ph, out x0, out y0)) { coverage = plain; w = pw; h = ph; return false; }
            coverage = OutlineCoverage(plain, pw, ph, key.OutlineX, key.OutlineY, key.OutlineAlpha, out w, out h);
            x0 -= key.OutlineX;
            y0 -= key.OutlineY;
            return true;
        }
        bool ok;
        if (key.FaceId == 0)
            ok = BuiltInBoxFont.Rasterize(key.Glyph, key.PixelSize, out coverage, out w, out h, out x0, out y0);
        else
        {
            FontFace face;
            lock (_gate) face = _faces[key.FaceId]!;
            ok = face.Rasterize(key.Glyph, key.PixelSize, out coverage, out w, out h, out x0, out y0);
        }
        if (ok && key.SyntheticBold) Embolden(ref coverage, ref w, h, Math.Max(1, (int)MathF.Round(key.PixelSize * SyntheticBoldEm)));
        return ok;
    }

    /// <summary>Widens strokes by <paramref name="k"/> pixels to the right (synthetic bold).</summary>
    private static void Embolden(ref byte[] coverage, ref int w, int h, int k)
    {
        int nw = w + k;
        var dst = new byte[nw * h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < nw; x++)
            {
                int m = 0;
                for (int j = 0; j <= k; j++)
                {
                    int sx = x - j;
                    if (sx >= 0 && sx < w) m = Math.Max(m, coverage[y * w + sx]);
                }
                dst[y * nw + x] = (byte)m;
            }
        coverage = dst;
        w = nw;
    }

    private GlyphInfo Resolve(int cp, FontStyle style)
    {
        if (IsInvisible(cp)) return new GlyphInfo(0, 0, 0, false, false);
        bool wantBold = (style & FontStyle.Bold) != 0, wantItalic = (style & FontStyle.Italic) != 0;
        foreach (var family in _chain)
            if (TryResolveIn(family, cp, wantBold, wantItalic, out var found)) return found;
        float boxAdvance = BuiltInBoxFont.AdvanceEm(cp);
        bool space = BuiltInBoxFont.IsSpace(cp);
        return new GlyphInfo(0, space ? 0 : BuiltInBoxFont.IsWide(cp) ? 2 : 1, boxAdvance + (wantBold && !space ? SyntheticBoldEm : 0), wantBold && !space, wantItalic, missing: !space);
    }

    // The glyph of a code point from one family's faces (bold and italic made synthetically when it lacks them).
    private static bool TryResolveIn(FamilySlot family, int cp, bool bold, bool italic, out GlyphInfo g)
    {
        foreach (var (face, synthBold, synthItalic) in family.Candidates(bold, italic))
        {
            if (!face.IsUsable) continue;
            int glyph = face.FindGlyph(cp);
            if (glyph == 0) continue;
            g = new GlyphInfo(face.Id, glyph, face.GetAdvanceEm(glyph) + (synthBold ? SyntheticBoldEm : 0), synthBold, synthItalic);
            return true;
        }
        g = default;
        return false;
    }

    /// <summary>Controls and zero-width format characters take no room and draw nothing.</summary>
    private static bool IsInvisible(int cp)
        => cp < 0x20 || (cp >= 0x7F && cp < 0xA0) || cp is 0x200B or 0x200C or 0x200D or 0x2060 or 0xFEFF or 0x00AD;

    private void BuildChain(List<FontEntry> entries, int explicitCount, IReadOnlyList<string> families)
    {
        // Group by family; faces from the game's own folders come first, so they win over installed ones.
        var groups = new List<(string Name, List<FontEntry> Faces, bool Explicit)>();
        var byName = new Dictionary<string, int>(StringComparer.OrdinalIgnoreCase);
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            if (!byName.TryGetValue(e.Family, out int gi))
            {
                gi = groups.Count;
                byName[e.Family] = gi;
                groups.Add((e.Family, new List<FontEntry>(), i < explicitCount));
            }
            groups[gi].Faces.Add(e);
        }
        var order = new List<int>();
        for (int i = 0; i < groups.Count; i++) if (groups[i].Explicit) order.Add(i);
        foreach (var name in families)
            if (byName.TryGetValue(name, out int gi) && !order.Contains(gi)) order.Add(gi);
        var rest = Enumerable.Range(0, groups.Count).Where(i => !order.Contains(i))
            .OrderBy(i => groups[i].Name, StringComparer.Ordinal).ToList();
        foreach (int gi in rest)
        {
            if (groups[gi].Faces.All(f => FileSize(f.Path) > LastResortMaxBytes)) continue;
            order.Add(gi);
        }
        foreach (int gi in order)
        {
            var slot = FamilySlot.Create(groups[gi].Name, groups[gi].Faces, f => Register(f));
            if (slot != null) _chain.Add(slot);
        }
    }

    private FontFace Register(FontEntry e)
    {
        var face = new FontFace(e.Path, e.Index, e.Family, e.IsBold, e.IsItalic) { Id = _faces.Count };
        _faces.Add(face);
        return face;
    }

    private static long FileSize(string path)
    {
        try { return new FileInfo(path).Length; } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return long.MaxValue; }
    }

    /// <summary>One family of the chain with its four style faces (missing ones are synthesised from others).</summary>
    private sealed class FamilySlot
    {
        public required string Name { get; init; }
        public required FontFace Regular { get; init; }
        public FontFace? Bold { get; init; }
        public FontFace? Italic { get; init; }
        public FontFace? BoldItalic { get; init; }

        public static FamilySlot? Create(string name, List<FontEntry> faces, Func<FontEntry, FontFace> register)
        {
            static int Score(FontEntry e, int weight, bool italic)
                => Math.Abs(e.Weight - weight) + Math.Abs(e.Width - 100) * 2 + (e.IsItalic == italic ? 0 : 1000)
                   + (e.Style.Contains("Mono", StringComparison.OrdinalIgnoreCase) ? 500 : 0);
            FontEntry? Best(int weight, bool italic, bool bold)
            {
                var c = faces.Where(f => f.IsItalic == italic && f.IsBold == bold && Math.Abs(f.Width - 100) <= 10).ToList();
                return c.Count == 0 ? null : c.OrderBy(f => Score(f, weight, italic)).ThenBy(f => f.Path, StringComparer.Ordinal).ThenBy(f => f.Index).First();
            }
            var regular = Best(80, false, false) ?? faces.OrderBy(f => Score(f, 80, false)).First();
            var bold = Best(200, false, true);
            var italic = Best(80, true, false);
            var boldItalic = Best(200, true, true);
            return new FamilySlot
            {
                Name = name,
                Regular = register(regular),
                Bold = bold != null ? register(bold) : null,
                Italic = italic != null ? register(italic) : null,
                BoldItalic = boldItalic != null ? register(boldItalic) : null,
            };
        }

        /// <summary>Faces to try for a style, best first, with what must be synthesised on each.</summary>
        public IEnumerable<(FontFace Face, bool SynthBold, bool SynthItalic)> Candidates(bool bold, bool italic)
        {
            if (bold && italic)
            {
                if (BoldItalic != null) yield return (BoldItalic, false, false);
                if (Bold != null) yield return (Bold, false, true);
                if (Italic != null) yield return (Italic, true, false);
                yield return (Regular, true, true);
            }
            else if (bold)
            {
                if (Bold != null) yield return (Bold, false, false);
                yield return (Regular, true, false);
            }
            else if (italic)
            {
                if (Italic != null) yield return (Italic, false, false);
                yield return (Regular, false, true);
            }
            else yield return (Regular, false, false);
        }
    }
}

/// <summary>The built-in font used when no font file has a glyph: every visible character is an outlined box.</summary>
internal static class BuiltInBoxFont
{
    public const float AscentEm = 0.9f;
    public const float DescentEm = 0.25f;

    public static bool IsSpace(int cp) => cp is 0x20 or 0xA0 or 0x3000 or 0x2002 or 0x2003 or 0x2009 || cp == '\t';

    public static float AdvanceEm(int cp)
    {
        if (cp == 0x3000 || cp == 0x2003) return 1f;
        if (IsSpace(cp)) return 0.3f;
        return IsWide(cp) ? 1f : 0.6f;
    }

    /// <summary>Hangul, kana, CJK ideographs and full-width forms take a whole em.</summary>
    public static bool IsWide(int cp)
        => (cp >= 0x1100 && cp <= 0x115F) || (cp >= 0x2E80 && cp <= 0xA4CF) || (cp >= 0xAC00 && cp <= 0xD7A3)
           || (cp >= 0xF900 && cp <= 0xFAFF) || (cp >= 0xFF00 && cp <= 0xFF60) || (cp >= 0x20000 && cp <= 0x3FFFD);

    public static bool Rasterize(int glyph, int px, out byte[] coverage, out int w, out int h, out int x0, out int y0)
    {
        coverage = Array.Empty<byte>();
        w = h = x0 = y0 = 0;
        if (glyph == 0) return false;
        w = Math.Max(2, (int)MathF.Round(px * (glyph == 2 ? 0.85f : 0.5f)));
        h = Math.Max(2, (int)MathF.Round(px * 0.7f));
        x0 = Math.Max(0, (int)MathF.Round(px * 0.05f));
        y0 = -h;
        int t = Math.Max(1, px / 16);
        coverage = new byte[w * h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                if (x < t || y < t || x >= w - t || y >= h - t) coverage[y * w + x] = 255;
        return true;
    }
}
