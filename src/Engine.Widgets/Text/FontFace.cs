using System.Runtime.InteropServices;
using static StbTrueTypeSharp.StbTrueType;

namespace Engine.Widgets.Text;

/// <summary>
/// One face of a TrueType or OpenType font file (a .ttc collection holds several; <see cref="FaceIndex"/> picks one).
/// The file is read on first use; metrics are in font units, converted with <see cref="UnitsToEm"/>.
/// </summary>
public sealed class FontFace
{
    private readonly object _gate = new();
    private stbtt_fontinfo? _info;
    private bool _loadTried;
    private float _unitsToEm;
    private int _ascent, _descent, _lineGap;

    /// <summary>Describes a face of the font file at <paramref name="path"/> (index <paramref name="faceIndex"/> in a collection); the file is read on first use. Without a family, the file name stands for it.</summary>
    public FontFace(string path, int faceIndex = 0, string family = "", bool bold = false, bool italic = false)
    {
        Path = path;
        FaceIndex = faceIndex;
        Family = family.Length > 0 ? family : System.IO.Path.GetFileNameWithoutExtension(path);
        IsBold = bold;
        IsItalic = italic;
    }

    /// <summary>The font file.</summary>
    public string Path { get; }
    /// <summary>The face's index in a font collection (0 for a single font).</summary>
    public int FaceIndex { get; }
    /// <summary>The family the face belongs to.</summary>
    public string Family { get; }
    /// <summary>Whether the face itself is bold (no synthetic emboldening needed).</summary>
    public bool IsBold { get; }
    /// <summary>Whether the face itself is italic (no synthetic slant needed).</summary>
    public bool IsItalic { get; }
    /// <summary>Set by the library that owns the face; indexes its glyph cache.</summary>
    public int Id { get; internal set; } = -1;

    /// <summary>Whether the file could be read and parsed (reads it on first call).</summary>
    public bool IsUsable => EnsureLoaded();

    /// <summary>Multiply font units by this to get a size in ems.</summary>
    public float UnitsToEm { get { EnsureLoaded(); return _unitsToEm; } }
    /// <summary>Height above the baseline, in ems.</summary>
    public float AscentEm { get { EnsureLoaded(); return _ascent * _unitsToEm; } }
    /// <summary>Negative: below the baseline.</summary>
    public float DescentEm { get { EnsureLoaded(); return _descent * _unitsToEm; } }
    /// <summary>Extra space between lines the font asks for, in ems.</summary>
    public float LineGapEm { get { EnsureLoaded(); return _lineGap * _unitsToEm; } }

    /// <summary>The glyph index of a code point; 0 when the face has no glyph for it.</summary>
    public unsafe int FindGlyph(int codepoint)
    {
        if (!EnsureLoaded()) return 0;
        lock (_gate) return stbtt_FindGlyphIndex(_info, codepoint);
    }

    /// <summary>Whether the face has a glyph for the code point.</summary>
    public bool HasGlyph(int codepoint) => FindGlyph(codepoint) != 0;

    /// <summary>Advance width of a glyph in ems.</summary>
    public unsafe float GetAdvanceEm(int glyph)
    {
        if (!EnsureLoaded()) return 0;
        int adv, lsb;
        lock (_gate) stbtt_GetGlyphHMetrics(_info, glyph, &adv, &lsb);
        return adv * _unitsToEm;
    }

    /// <summary>Kerning between two glyphs in ems (0 when the face has no kerning for the pair).</summary>
    public float GetKerningEm(int left, int right)
    {
        if (!EnsureLoaded() || left == 0 || right == 0) return 0;
        lock (_gate) return stbtt_GetGlyphKernAdvance(_info, left, right) * _unitsToEm;
    }

    /// <summary>
    /// Rasterises a glyph at a pixel size of one em. Returns false for glyphs without outline (spaces).
    /// The bitmap is one coverage byte per pixel; (x0, y0) is its top-left corner relative to the pen on the baseline (y down).
    /// </summary>
    public unsafe bool Rasterize(int glyph, float pixelsPerEm, out byte[] coverage, out int width, out int height, out int x0, out int y0)
    {
        coverage = Array.Empty<byte>();
        width = height = x0 = y0 = 0;
        if (!EnsureLoaded()) return false;
        lock (_gate)
        {
            float scale = pixelsPerEm * _unitsToEm;
            int ix0, iy0, ix1, iy1;
            stbtt_GetGlyphBitmapBox(_info, glyph, scale, scale, &ix0, &iy0, &ix1, &iy1);
            width = ix1 - ix0;
            height = iy1 - iy0;
            x0 = ix0;
            y0 = iy0;
            if (width <= 0 || height <= 0 || stbtt_IsGlyphEmpty(_info, glyph) != 0) { width = height = 0; return false; }
            coverage = new byte[width * height];
            fixed (byte* p = coverage) stbtt_MakeGlyphBitmap(_info, p, width, height, width, scale, scale, glyph);
            return true;
        }
    }

    private unsafe bool EnsureLoaded()
    {
        if (_info != null) return true;
        lock (_gate)
        {
            if (_info != null) return true;
            if (_loadTried) return false;
            _loadTried = true;
            try
            {
                var file = FontFileData.Open(Path);
                if (file == null) return false;
                int offset = file.FaceOffset(FaceIndex);
                if (offset < 0) { Log.Warning($"Font {Path} (face {FaceIndex}) is damaged or not a font; skipped."); return false; }
                var info = new stbtt_fontinfo();
                if (stbtt_InitFont(info, file.Pointer, offset) == 0) return false;
                int a, d, g;
                stbtt_GetFontVMetrics(info, &a, &d, &g);
                // One em is the design unit square: ScaleForMappingEmToPixels(1) gives 1/unitsPerEm.
                _unitsToEm = stbtt_ScaleForMappingEmToPixels(info, 1f);
                if (!(_unitsToEm > 0)) return false;
                _ascent = a; _descent = d; _lineGap = g;
                _info = info;
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or IndexOutOfRangeException or ArgumentException or NullReferenceException)
            {
                Log.Warning($"Font {Path} could not be read: {e.Message}");
                return false;
            }
        }
    }

    /// <summary>The number of faces in a font file (1 for a plain .ttf/.otf, 0 when it is not a font).</summary>
    public static unsafe int CountFaces(string path)
    {
        var file = FontFileData.Open(path);
        if (file == null) return 0;
        return file.FaceCount;
    }

    /// <summary>Family, file, index and style, for logs.</summary>
    public override string ToString() => $"{Family} ({System.IO.Path.GetFileName(Path)}#{FaceIndex}{(IsBold ? " bold" : "")}{(IsItalic ? " italic" : "")})";
}

/// <summary>A font file's bytes in unmanaged memory, shared by every face read from it.</summary>
internal sealed unsafe class FontFileData
{
    private static readonly Dictionary<string, FontFileData?> s_files = new(StringComparer.Ordinal);

    private FontFileData(byte* pointer, int length) { Pointer = pointer; Length = length; }

    public byte* Pointer { get; }
    public int Length { get; }

    public static FontFileData? Open(string path)
    {
        string full = System.IO.Path.GetFullPath(path);
        lock (s_files)
        {
            if (s_files.TryGetValue(full, out var f)) return f;
            FontFileData? data = null;
            try
            {
                var bytes = File.ReadAllBytes(full);
                if (bytes.Length >= 12 && LooksLikeFont(bytes))
                {
                    var p = (byte*)NativeMemory.Alloc((nuint)bytes.Length);
                    bytes.AsSpan().CopyTo(new Span<byte>(p, bytes.Length));
                    data = new FontFileData(p, bytes.Length);
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"Font {full} could not be read: {e.Message}");
            }
            s_files[full] = data;
            return data;
        }
    }

    private uint U32(long at) => at + 4 > Length ? 0 : (uint)(Pointer[at] << 24 | Pointer[at + 1] << 16 | Pointer[at + 2] << 8 | Pointer[at + 3]);
    private int U16(long at) => at + 2 > Length ? -1 : Pointer[at] << 8 | Pointer[at + 1];

    /// <summary>The number of faces in the file (a collection's count, else 1).</summary>
    public int FaceCount
    {
        get
        {
            if (U32(0) != 0x74746366u) return FaceOffset(0) >= 0 ? 1 : 0;
            uint n = U32(8);
            return n > 0 && 12 + 4L * n <= Length ? (int)n : 0;
        }
    }

    /// <summary>
    /// Where a face's table directory starts, or -1 when the file is too short for the directory or any of
    /// its tables (the rasteriser trusts these offsets, so a damaged file must never reach it).
    /// </summary>
    public int FaceOffset(int index)
    {
        long offset;
        if (U32(0) == 0x74746366u)
        {
            uint n = U32(8);
            if (index < 0 || index >= n || 12 + 4L * (index + 1) > Length) return -1;
            offset = U32(12 + 4L * index);
        }
        else
        {
            if (index != 0) return -1;
            offset = 0;
        }
        uint tag = U32(offset);
        if (tag is not (0x00010000u or 0x4F54544Fu or 0x74727565u)) return -1;
        int tables = U16(offset + 4);
        if (tables <= 0 || offset + 12 + 16L * tables > Length) return -1;
        bool cmap = false, head = false, hhea = false, hmtx = false;
        for (int t = 0; t < tables; t++)
        {
            long entry = offset + 12 + 16L * t;
            uint name = U32(entry);
            long at = U32(entry + 8), len = U32(entry + 12);
            if (at + len > Length) return -1;
            cmap |= name == 0x636D6170u; head |= name == 0x68656164u; hhea |= name == 0x68686561u; hmtx |= name == 0x686D7478u;
        }
        return cmap && head && hhea && hmtx && offset <= int.MaxValue ? (int)offset : -1;
    }

    private static bool LooksLikeFont(byte[] b)
    {
        uint tag = (uint)(b[0] << 24 | b[1] << 16 | b[2] << 8 | b[3]);
        return tag is 0x00010000u or 0x4F54544Fu /* OTTO */ or 0x74746366u /* ttcf */ or 0x74727565u /* true */;
    }
}
