namespace Engine.Widgets.Text;

public sealed partial class FontLibrary
{
    private readonly Dictionary<string, FamilyFirstFont?> _byFamily = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>
    /// A font source that draws with the named family first and takes glyphs that family lacks from the
    /// default chain; null (logged once per name) when no family of that name was found. The line metrics are
    /// the library's, so a label keeps its line height whatever its family.
    /// </summary>
    public IFontSource? ForFamily(string family)
    {
        lock (_gate)
        {
            if (_byFamily.TryGetValue(family, out var known)) return known;
            var slot = _chain.FirstOrDefault(f => string.Equals(f.Name, family, StringComparison.OrdinalIgnoreCase) && f.Regular.IsUsable);
            var source = slot == null ? null : new FamilyFirstFont(this, slot);
            _byFamily[family] = source;
            if (source == null) Log.Warning($"Font family \"{family}\" was not found; its labels use the default fonts.");
            return source;
        }
    }

    /// <summary>The source a label with the given family name lays out with.</summary>
    public IFontSource ForLabel(string? family) => string.IsNullOrEmpty(family) ? this : ForFamily(family) ?? this;

    private sealed class FamilyFirstFont : IFontSource
    {
        private readonly FontLibrary _library;
        private readonly FamilySlot _slot;
        private readonly System.Collections.Concurrent.ConcurrentDictionary<long, GlyphInfo> _glyphs = new();

        public FamilyFirstFont(FontLibrary library, FamilySlot slot) { _library = library; _slot = slot; }

        public float AscentEm => _library.AscentEm;
        public float DescentEm => _library.DescentEm;
        public float LineHeightEm => _library.LineHeightEm;
        public GlyphAtlas Atlas => _library.Atlas;

        public GlyphInfo GetGlyph(int codepoint, FontStyle style)
        {
            long key = ((long)codepoint << 2) | (long)(style & FontStyle.BoldItalic);
            if (_glyphs.TryGetValue(key, out var g)) return g;
            lock (_library._gate)
            {
                if (_glyphs.TryGetValue(key, out g)) return g;
                if (!IsInvisible(codepoint) && TryResolveIn(_slot, codepoint, (style & FontStyle.Bold) != 0, (style & FontStyle.Italic) != 0, out g))
                {
                    _glyphs[key] = g;
                    return g;
                }
            }
            var fallback = _library.GetGlyph(codepoint, style);
            lock (_library._gate) _glyphs[key] = fallback;
            return fallback;
        }

        public float GetKerningEm(in GlyphInfo left, in GlyphInfo right) => _library.GetKerningEm(left, right);
        public GlyphImage GetGlyphImage(in GlyphInfo glyph, int pixelSize) => _library.GetGlyphImage(glyph, pixelSize);
        public GlyphImage GetOutlineImage(in GlyphInfo glyph, int pixelSize, int outlineX, int outlineY, byte alpha) => _library.GetOutlineImage(glyph, pixelSize, outlineX, outlineY, alpha);
    }
}
