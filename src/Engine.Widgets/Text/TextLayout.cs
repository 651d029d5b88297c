using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Engine.Widgets.Text;

/// <summary>One laid-out line: its glyphs, its box in local units and the part of the source text it shows.</summary>
public readonly struct TextLine
{
    /// <summary>Describes one laid-out line.</summary>
    public TextLine(int firstItem, int itemCount, float x, float top, float width, float height, float baseline, int sourceStart, int sourceEnd)
    {
        FirstItem = firstItem; ItemCount = itemCount; X = x; Top = top; Width = width; Height = height;
        Baseline = baseline; SourceStart = sourceStart; SourceEnd = sourceEnd;
    }

    internal int FirstItem { get; }
    internal int ItemCount { get; }
    /// <summary>Left edge of the line's text after alignment.</summary>
    public float X { get; }
    /// <summary>Top edge of the line, in virtual units from the box's top (y down).</summary>
    public float Top { get; }
    /// <summary>Width of the line's text.</summary>
    public float Width { get; }
    /// <summary>Height of the line (its line height).</summary>
    public float Height { get; }
    /// <summary>The line's baseline, in virtual units from the box's top.</summary>
    public float Baseline { get; }
    /// <summary>Index in the source text of the line's first character.</summary>
    public int SourceStart { get; }
    /// <summary>Index in the source text just after the line's last character (its trailing spaces included).</summary>
    public int SourceEnd { get; }
}

/// <summary>
/// A text laid out in a box with a <see cref="TextStyle"/>: wrapping, overflow handling, alignment and inline
/// markup, in local virtual units (origin at the box's top-left corner, x right, y down). The same object is
/// reused: <see cref="Update"/> lays out again only when the text, style, box or font changed, and
/// <see cref="Emit(DrawList, in Matrix3x2, float, float, RectF?)"/> draws the glyphs without allocating.
/// </summary>
public sealed class TextLayout
{
    private const float ItalicShear = 0.2f;
    private const float ScriptScale = 0.7f;

    [Flags]
    private enum F : ushort { None = 0, Bold = 1, Italic = 2, Underline = 4, Strike = 8, Sub = 16, Sup = 32, Newline = 64, Space = 128, Visible = 256 }

    private struct Item
    {
        public int Cp, Src, SrcLen;
        /// <summary>The shown text's length once this item is appended.</summary>
        public int ShownEnd;
        public Color Color;
        public F Flags;
        public GlyphInfo Glyph;
        public float AdvEm;   // advance in ems of the run's size (spacing not included)
        public float Adv;     // advance in local units at the final size, spacing included
        public float X, Baseline, Size;
        public GlyphImage Image;
        /// <summary>The glyph's outline image for the outline last drawn (see <see cref="EnsureOutlineImages"/>).</summary>
        public GlyphImage Outline;
        /// <summary>The slot of <see cref="_memo"/> the glyph was looked up in; −1 for none.</summary>
        public int Memo;
    }

    // The glyphs a layout whose text changes met lately, with the images drawn of them: a counter finds its digits
    // here instead of in the font's shared caches at every new text. A font returns the same glyph and image for the
    // same question for as long as it lives, so an entry stays right until the font changes.
    private struct GlyphMemo
    {
        public int Cp;
        public FontStyle Style;
        public GlyphInfo Glyph;
        /// <summary>The pixel size <see cref="Image"/> was made at; 0 for none yet.</summary>
        public int ImagePx;
        public GlyphImage Image;
        /// <summary>What <see cref="Outline"/> was made for (<see cref="OutlineKey"/>); 0 for none yet.</summary>
        public long OutlineKey;
        public GlyphImage Outline;
    }

    private struct KerningMemo { public int Face, Left, Right; public float Em; }

    private const int MemoSlots = 32;
    // Kerning pairs are many more than glyphs (a counter's ten digits make a hundred): the memo keeps more of them, spread
    // by a mix of both glyphs (pairs of glyphs whose numbers differ alike, as a font's digits do, would share a slot else).
    private const int KerningSlotBits = 7;
    private GlyphMemo[]? _memo;
    private KerningMemo[]? _kerningMemo;

    private struct Deco { public float X0, X1, Y, Thickness; public Color Color; public int Src; }

    private Item[] _items = new Item[64];
    private int _itemCount;
    private TextLine[] _lines = new TextLine[4];
    private int _lineCount;
    private Deco[] _decos = new Deco[4];
    private int _decoCount;
    private readonly List<Color> _colorStack = new();
    private char[] _shown = new char[64];
    private int _shownLength;
    private float _imagePixelScale = float.NaN;
    // The outline images the items hold: for this pixel scale and these outline sizes in pixels; whether every glyph has one.
    private float _outlinePixelScale = float.NaN;
    private int _outlineX, _outlineY;
    private byte _outlineAlpha;
    private bool _outlineComplete;

    private string _text = string.Empty;
    private TextStyle _style;
    private float _boxWidth, _boxHeight;
    private bool _valid;

    /// <summary>Makes a layout with <paramref name="font"/> (the default font library when null).</summary>
    public TextLayout(IFontSource? font = null) { Font = font ?? FontLibrary.Default; }

    /// <summary>The font source the text is laid out with.</summary>
    public IFontSource Font { get; private set; }
    /// <summary>The text laid out last.</summary>
    public string Text => _text;
    /// <summary>The style laid out with last.</summary>
    public TextStyle Style => _style;
    /// <summary>Width of the box after layout (the text's width for <see cref="TextOverflow.ResizeFreely"/>).</summary>
    public float Width { get; private set; }
    /// <summary>Height of the box after layout (the text's height for the two resize modes).</summary>
    public float Height { get; private set; }
    /// <summary>Size of the printed text (widest line, all lines).</summary>
    public Vector2 ContentSize { get; private set; }
    /// <summary>How many lines the text took.</summary>
    public int LineCount => _lineCount;
    /// <summary>The lines laid out, top to bottom.</summary>
    public ReadOnlySpan<TextLine> Lines => _lines.AsSpan(0, _lineCount);
    /// <summary>1, or less when <see cref="TextOverflow.ShrinkContent"/> made the text smaller.</summary>
    public float FinalScale { get; private set; } = 1f;
    /// <summary>The font size the text is drawn at, after shrinking to fit.</summary>
    public float FinalFontSize => _style.FontSize * FinalScale;
    /// <summary>Whether some of the text was left out (maximum lines or box height).</summary>
    public bool IsTruncated { get; private set; }
    /// <summary>The characters shown, markup removed (what tests look for).</summary>
    public string VisibleText { get; private set; } = string.Empty;

    /// <summary>
    /// How much of the source text is drawn: glyphs and lines starting at or past this index are left out, while
    /// the layout stays that of the whole text (a typewriter shows its text this way without laying it out again
    /// at every step, and words never jump to the next line as they are typed). <see cref="int.MaxValue"/> draws all.
    /// </summary>
    public int DrawnSourceLength { get; set; } = int.MaxValue;

    private string _recordedPrefix = string.Empty;
    /// <summary>Counts actual layouts, so callers and tests can see that an unchanged text was not laid out again.</summary>
    public int LayoutCount { get; private set; }

    /// <summary>Whether the last layout used exactly these inputs.</summary>
    /// <remarks>The colours of the style are not part of the layout: they are applied when drawing.</remarks>
    public bool IsSameAs(string? text, in TextStyle style, float width, float height, IFontSource? font = null)
        => _valid && _boxWidth == width && _boxHeight == height && (font == null || ReferenceEquals(font, Font))
           && string.Equals(_text, text ?? string.Empty, StringComparison.Ordinal) && SameLayoutStyle(_style, style);

    /// <summary>Whether two styles lay out the same (they may differ in colours).</summary>
    public static bool SameLayoutStyle(in TextStyle a, in TextStyle b)
        // Every member of the style but its two colours, compared in place (a counter asks at every new text).
        => a.FontSize.Equals(b.FontSize) && a.Effect == b.Effect && a.EffectDistance.Equals(b.EffectDistance) && a.Alignment == b.Alignment
           && a.VerticalAlignment == b.VerticalAlignment && a.Overflow == b.Overflow && a.SpacingX.Equals(b.SpacingX)
           && a.SpacingY.Equals(b.SpacingY) && a.MaxLines == b.MaxLines && a.Bold == b.Bold && a.Italic == b.Italic && a.Markup == b.Markup;

    /// <summary>Lays out again when something changed; returns whether it did. A change of colour only is taken without a new layout.</summary>
    public bool Update(string? text, in TextStyle style, float width, float height, IFontSource? font = null)
    {
        if (IsSameAs(text, style, width, height, font)) { _style = style; return false; }
        Layout(text, style, width, height, font);
        return true;
    }

    /// <summary>Lays out the text in a box of the given size (virtual units).</summary>
    public void Layout(string? text, in TextStyle style, float width, float height, IFontSource? font = null)
    {
        if (TryLayoutDigits(text, style, width, height, font)) return;
        if (font != null && !ReferenceEquals(font, Font))
        {
            Font = font;
            _memo = null;
            _kerningMemo = null;
        }
        // A layout laid out again with another text is likely to change on (a counter, a timer): it keeps a memo of its glyphs.
        if (_memo == null && LayoutCount > 0 && !string.Equals(_text, text ?? string.Empty, StringComparison.Ordinal)) KeepGlyphMemo();
        _text = text ?? string.Empty;
        _style = style;
        _boxWidth = width;
        _boxHeight = height;
        _valid = true;
        _imagePixelScale = float.NaN;
        _outlinePixelScale = float.NaN;
        LayoutCount++;

        Parse();
        float size = Math.Max(0.01f, style.FontSize);
        bool wrap = style.Overflow != TextOverflow.ResizeFreely;
        float maxWidth = wrap ? Math.Max(0, width) : float.PositiveInfinity;
        float scale = 1f;
        // A text that fits at its own size is broken into lines once: clamping to the height leaves lines that fit as they are.
        bool broken = false;
        if (style.Overflow == TextOverflow.ShrinkContent && !(broken = Fits(1f, maxWidth)))
        {
            // The largest whole size (in steps of one unit) that fits; the smallest when none does.
            int lo = 1, hi = Math.Max(1, (int)MathF.Ceiling(size) - 1), best = 1;
            while (lo <= hi)
            {
                int mid = (lo + hi) / 2;
                if (Fits(Math.Min(1f, mid / size), maxWidth)) { best = mid; lo = mid + 1; }
                else hi = mid - 1;
            }
            scale = Math.Min(1f, best / size);
        }
        FinalScale = scale;
        if (!broken) BreakLines(scale, maxWidth, clampToHeight: style.Overflow is TextOverflow.ClampContent or TextOverflow.ShrinkContent);
        Place(scale);
    }

    /// <summary>Layouts made in place for a counter's changed digits (see <see cref="TryLayoutDigits"/>; for tests).</summary>
    internal int DigitLayouts { get; private set; }

    /// <summary>At most this many digits of a counter's text are laid out again in place.</summary>
    private const int MaxChangedDigits = 16;

    /// <summary>
    /// Lays out a counter's new text in place: the last text with some digits changed, no markup, all of it shown,
    /// in the same box and style, where each new digit is as wide as the one it replaces, kerning with its neighbours
    /// included. The lines, places and the rest of the glyphs are then those of the last layout, so only the changed
    /// glyphs are looked up again, with their images. False, with nothing changed, for any other text.
    /// </summary>
    [SkipLocalsInit]
    private bool TryLayoutDigits(string? text, in TextStyle style, float width, float height, IFontSource? font)
    {
        if (text == null || !_valid || _memo == null || text.Length != _text.Length || _boxWidth != width || _boxHeight != height
            || (font != null && !ReferenceEquals(font, Font)) || IsTruncated || !SameLayoutStyle(_style, style)
            || !string.Equals(VisibleText, _text, StringComparison.Ordinal))
            return false;
        var now = text.AsSpan();
        var was = _text.AsSpan();
        if (style.Markup && now.Contains('[')) return false;
        int changed = 0;
        for (int i = 0; i < now.Length; i++)
        {
            if (now[i] == was[i]) continue;
            if (!char.IsAsciiDigit(now[i]) || !char.IsAsciiDigit(was[i]) || ++changed > MaxChangedDigits) return false;
        }
        if (changed == 0) return false;
        // The items of the changed digits, with their new glyphs and the memo slots they were found in.
        Span<int> at = stackalloc int[MaxChangedDigits], slots = stackalloc int[MaxChangedDigits];
        Span<GlyphInfo> glyphs = stackalloc GlyphInfo[MaxChangedDigits];
        int n = 0;
        for (int k = 0; k < _itemCount; k++)
        {
            ref var it = ref _items[k];
            if (it.SrcLen != 1 || now[it.Src] == was[it.Src]) continue;
            if (n == changed) return false;
            int cp = now[it.Src];
            var fontStyle = (it.Flags & F.Bold) != 0 ? FontStyle.Bold : FontStyle.Regular;
            if ((it.Flags & F.Italic) != 0) fontStyle |= FontStyle.Italic;
            int slot = (cp + (int)fontStyle * 7) & (MemoSlots - 1);
            ref var m = ref _memo[slot];
            if (m.Cp != cp || m.Style != fontStyle) m = new GlyphMemo { Cp = cp, Style = fontStyle, Glyph = Font.GetGlyph(cp, fontStyle) };
            at[n] = k;
            slots[n] = slot;
            glyphs[n++] = m.Glyph;
        }
        if (n != changed) return false;
        // Each changed glyph and the one before it advance as before (an advance holds the kerning with the next glyph).
        for (int c = 0; c < n; c++)
        {
            int k = at[c];
            if (NewAdvanceEm(k, at[..n], glyphs) != _items[k].AdvEm) return false;
            if (k > 0 && (c == 0 || at[c - 1] != k - 1) && NewAdvanceEm(k - 1, at[..n], glyphs) != _items[k - 1].AdvEm) return false;
        }
        for (int c = 0; c < n; c++)
        {
            ref var it = ref _items[at[c]];
            it.Cp = now[it.Src];
            it.Glyph = glyphs[c];
            it.Memo = slots[c];
            if (float.IsNaN(_imagePixelScale)) continue;
            it.Image = (it.Flags & (F.Visible | F.Newline | F.Space)) == F.Visible ? ImageOf(it, PixelSize(it.Size, _imagePixelScale)) : default;
            if (float.IsNaN(_outlinePixelScale)) continue;
            it.Outline = it.Image.IsEmpty ? default : OutlineOf(it, PixelSize(it.Size, _outlinePixelScale), _outlineX, _outlineY, _outlineAlpha);
            if (!it.Image.IsEmpty && it.Outline.IsEmpty) _outlineComplete = false;
        }
        // Images are looked up again at the next draw when they were not there; so are outlines that some glyph lacked
        // (the one replaced may have been it).
        if (float.IsNaN(_imagePixelScale) || !_outlineComplete) _outlinePixelScale = float.NaN;
        _text = text;
        _style = style;
        VisibleText = text;
        LayoutCount++;
        DigitLayouts++;
        return true;
    }

    // The advance in ems item k would have with the glyphs of the items at <at> replaced by <glyphs>: its glyph's own
    // and its kerning with the next, as the parse works them out.
    private float NewAdvanceEm(int k, ReadOnlySpan<int> at, ReadOnlySpan<GlyphInfo> glyphs)
    {
        ref var a = ref _items[k];
        if ((a.Flags & F.Newline) != 0) return a.AdvEm;
        var left = GlyphOf(k, at, glyphs);
        float em = left.AdvanceEm;
        if (k + 1 >= _itemCount) return em;
        ref var b = ref _items[k + 1];
        if ((b.Flags & F.Newline) != 0 || ((a.Flags ^ b.Flags) & (F.Sub | F.Sup)) != 0) return em;
        return em + KerningEm(left, GlyphOf(k + 1, at, glyphs));
    }

    private GlyphInfo GlyphOf(int k, ReadOnlySpan<int> at, ReadOnlySpan<GlyphInfo> glyphs)
    {
        int c = at.IndexOf(k);
        return c >= 0 ? glyphs[c] : _items[k].Glyph;
    }

    // ---------------------------------------------------------------- parsing

    private void Parse()
    {
        _itemCount = 0;
        _colorStack.Clear();
        var s = _text.AsSpan();
        var style = _style;
        var color = Color.White;
        int bold = 0, italic = 0, under = 0, strike = 0, sub = 0, sup = 0;
        for (int i = 0; i < s.Length;)
        {
            if (style.Markup && s[i] == '[')
            {
                var tag = Markup.ParseTag(s, i, out var tagColor, out int len);
                if (tag != MarkupTag.None && tag != MarkupTag.LiteralBracket)
                {
                    switch (tag)
                    {
                        case MarkupTag.Color:
                            _colorStack.Add(color);
                            color = tagColor;
                            break;
                        case MarkupTag.PopColor:
                            if (_colorStack.Count > 0) { color = _colorStack[^1]; _colorStack.RemoveAt(_colorStack.Count - 1); }
                            break;
                        case MarkupTag.Bold: bold++; break;
                        case MarkupTag.BoldEnd: bold = Math.Max(0, bold - 1); break;
                        case MarkupTag.Italic: italic++; break;
                        case MarkupTag.ItalicEnd: italic = Math.Max(0, italic - 1); break;
                        case MarkupTag.Underline: under++; break;
                        case MarkupTag.UnderlineEnd: under = Math.Max(0, under - 1); break;
                        case MarkupTag.Strike: strike++; break;
                        case MarkupTag.StrikeEnd: strike = Math.Max(0, strike - 1); break;
                        case MarkupTag.Subscript: sub++; break;
                        case MarkupTag.SubscriptEnd: sub = Math.Max(0, sub - 1); break;
                        case MarkupTag.Superscript: sup++; break;
                        case MarkupTag.SuperscriptEnd: sup = Math.Max(0, sup - 1); break;
                    }
                    i += len;
                    continue;
                }
                if (tag == MarkupTag.LiteralBracket)
                {
                    AddItem('[', i, len, color, Flags(bold, italic, under, strike, sub, sup));
                    i += len;
                    continue;
                }
            }
            int cp, n;
            if (char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1])) { cp = char.ConvertToUtf32(s[i], s[i + 1]); n = 2; }
            else { cp = s[i]; n = 1; }
            if (cp == '\r') { i += n; continue; }
            if (cp == '\t') cp = ' ';
            AddItem(cp, i, n, color, Flags(bold, italic, under, strike, sub, sup));
            i += n;
        }

        F Flags(int b, int it, int u, int st, int sb, int sp)
        {
            var f = F.None;
            if (b > 0 || style.Bold) f |= F.Bold;
            if (it > 0 || style.Italic) f |= F.Italic;
            if (u > 0) f |= F.Underline;
            if (st > 0) f |= F.Strike;
            if (sp > 0) f |= F.Sup;
            else if (sb > 0) f |= F.Sub;
            return f;
        }

        // Advances in ems, kerning folded into the left glyph of each pair.
        for (int k = 0; k + 1 < _itemCount; k++)
        {
            ref var a = ref _items[k];
            ref var b = ref _items[k + 1];
            if ((a.Flags & F.Newline) != 0 || (b.Flags & F.Newline) != 0) continue;
            if (((a.Flags ^ b.Flags) & (F.Sub | F.Sup)) != 0) continue;
            a.AdvEm += KerningEm(a.Glyph, b.Glyph);
        }
    }

    private void AddItem(int cp, int src, int len, Color color, F flags)
    {
        if (_itemCount == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        ref var it = ref _items[_itemCount++];
        it = default;
        it.Cp = cp;
        it.Src = src;
        it.SrcLen = len;
        it.Color = color;
        it.Memo = -1;
        if (cp == '\n') { it.Flags = flags | F.Newline; return; }
        if (IsBreakingSpace(cp)) flags |= F.Space;
        it.Flags = flags;
        var style = FontStyle.Regular;
        if ((flags & F.Bold) != 0) style |= FontStyle.Bold;
        if ((flags & F.Italic) != 0) style |= FontStyle.Italic;
        if (_memo != null)
        {
            int slot = (cp + (int)style * 7) & (MemoSlots - 1);
            ref var m = ref _memo[slot];
            if (m.Cp != cp || m.Style != style) m = new GlyphMemo { Cp = cp, Style = style, Glyph = Font.GetGlyph(cp, style) };
            it.Glyph = m.Glyph;
            it.Memo = slot;
        }
        else it.Glyph = Font.GetGlyph(cp, style);
        it.AdvEm = it.Glyph.AdvanceEm;
    }

    /// <summary>
    /// Keeps a memo of the glyphs laid out and of their images from now on (a layout does by itself once its text
    /// changes): for a text that will change often, so that its first changes make nothing new either.
    /// </summary>
    internal void KeepGlyphMemo()
    {
        if (_memo != null) return;
        _memo = new GlyphMemo[MemoSlots];
        _kerningMemo = new KerningMemo[1 << KerningSlotBits];
        for (int i = 0; i < MemoSlots; i++) _memo[i].Cp = -1;
        for (int i = 0; i < _kerningMemo.Length; i++) _kerningMemo[i].Face = -1;
    }

    private float KerningEm(in GlyphInfo left, in GlyphInfo right)
    {
        if (_kerningMemo == null) return Font.GetKerningEm(left, right);
        if (left.FaceId != right.FaceId || left.FaceId <= 0) return 0;
        ref var k = ref _kerningMemo[(int)((((uint)left.Glyph * 0x9E3779B1u) ^ (uint)right.Glyph) * 0x85EBCA6Bu >> (32 - KerningSlotBits))];
        if (k.Face != left.FaceId || k.Left != left.Glyph || k.Right != right.Glyph)
            k = new KerningMemo { Face = left.FaceId, Left = left.Glyph, Right = right.Glyph, Em = Font.GetKerningEm(left, right) };
        return k.Em;
    }

    /// <summary>The memo entry an item's glyph was looked up in, when it still holds that glyph.</summary>
    private ref GlyphMemo MemoOf(in Item it, out bool found)
    {
        found = false;
        if (it.Memo < 0) return ref Unsafe.NullRef<GlyphMemo>();
        ref var m = ref _memo![it.Memo];
        found = m.Cp == it.Cp && m.Glyph.FaceId == it.Glyph.FaceId && m.Glyph.Glyph == it.Glyph.Glyph && m.Glyph.SyntheticBold == it.Glyph.SyntheticBold;
        return ref m;
    }

    private GlyphImage ImageOf(in Item it, int pixelSize)
    {
        ref var m = ref MemoOf(it, out bool found);
        if (!found) return Font.GetGlyphImage(it.Glyph, pixelSize);
        if (m.ImagePx != pixelSize) { m.Image = Font.GetGlyphImage(it.Glyph, pixelSize); m.ImagePx = pixelSize; }
        return m.Image;
    }

    private GlyphImage OutlineOf(in Item it, int pixelSize, int ox, int oy, byte alpha)
    {
        ref var m = ref MemoOf(it, out bool found);
        if (!found || (uint)ox > 255 || (uint)oy > 255 || (uint)pixelSize > 0xFFFF) return Font.GetOutlineImage(it.Glyph, pixelSize, ox, oy, alpha);
        long key = 1L << 40 | (long)alpha << 32 | (long)oy << 24 | (long)ox << 16 | (long)pixelSize;
        if (m.OutlineKey != key) { m.Outline = Font.GetOutlineImage(it.Glyph, pixelSize, ox, oy, alpha); m.OutlineKey = key; }
        return m.Outline;
    }

    // ---------------------------------------------------------------- line breaking

    private float SizeOf(in Item it, float scale)
    {
        float s = _style.FontSize * scale;
        return (it.Flags & (F.Sub | F.Sup)) != 0 ? s * ScriptScale : s;
    }

    private bool Fits(float scale, float maxWidth)
    {
        BreakLines(scale, maxWidth, clampToHeight: false);
        if (IsTruncated) return false;
        if (float.IsFinite(maxWidth))
            for (int i = 0; i < _lineCount; i++) if (_lines[i].Width > maxWidth + 0.01f) return false;
        return TextHeight(scale) <= _boxHeight + 0.01f;
    }

    private float LineHeight(float scale) => Font.LineHeightEm * _style.FontSize * scale;

    private float TextHeight(float scale)
    {
        int n = Math.Max(1, _lineCount);
        return n * LineHeight(scale) + (n - 1) * _style.SpacingY * scale;
    }

    /// <summary>Greedy line breaking into <see cref="_lines"/> (positions not final yet).</summary>
    private void BreakLines(float scale, float maxWidth, bool clampToHeight)
    {
        _lineCount = 0;
        IsTruncated = false;
        float spacing = _style.SpacingX * scale;
        for (int i = 0; i < _itemCount; i++)
        {
            ref var it = ref _items[i];
            it.Size = SizeOf(it, scale);
            it.Adv = (it.Flags & F.Newline) != 0 ? 0 : it.AdvEm * it.Size + (it.AdvEm != 0 ? spacing : 0);
        }
        int maxLines = _style.MaxLines > 0 ? _style.MaxLines : int.MaxValue;
        if (clampToHeight && _boxHeight > 0)
        {
            // Lines that fit the box height; always at least one so that something shows.
            float lh = LineHeight(scale), gap = _style.SpacingY * scale;
            int byHeight = Math.Max(1, (int)MathF.Floor((_boxHeight + gap + 0.01f) / (lh + gap)));
            maxLines = Math.Min(maxLines, byHeight);
        }
        bool wrap = float.IsFinite(maxWidth);
        int start = 0;
        while (start <= _itemCount)
        {
            if (_lineCount == maxLines)
            {
                if (start < _itemCount) IsTruncated = true;
                break;
            }
            float x = 0;
            int breakAt = -1; // first item of the next line when breaking at the last opportunity
            int end = start;  // exclusive
            bool hard = false;
            int i = start;
            for (; i < _itemCount; i++)
            {
                ref var it = ref _items[i];
                if ((it.Flags & F.Newline) != 0) { end = i; hard = true; break; }
                bool space = (it.Flags & F.Space) != 0;
                if (wrap && !space && i > start && x + GlyphRight(it) > maxWidth + 0.01f && !IsMark(it.Cp))
                {
                    end = breakAt > start ? breakAt : i;
                    break;
                }
                x += it.Adv;
                if (space || (i + 1 < _itemCount && CanBreakBetween(it.Cp, _items[i + 1].Cp))) breakAt = i + 1;
            }
            if (i == _itemCount) end = _itemCount;
            AddLine(start, end, spacing);
            if (hard) start = end + 1;
            else if (end >= _itemCount) break;
            else
            {
                start = end;
                // Spaces where a line was wrapped stay on the line above.
                while (start < _itemCount && (_items[start].Flags & F.Space) != 0) { start++; }
                if (start != end)
                {
                    ref var last = ref _lines[_lineCount - 1];
                    last = new TextLine(last.FirstItem, start - last.FirstItem, 0, 0, last.Width, 0, 0, last.SourceStart, _items[start - 1].Src + _items[start - 1].SrcLen);
                }
                if (start >= _itemCount) break;
            }
            if (hard && start == _itemCount)
            {
                // A text ending with a line break has an empty last line (a caret can stand there).
                if (_lineCount == maxLines) { break; }
                AddLine(start, start, spacing);
                break;
            }
        }
        if (_lineCount == 0) AddLine(0, 0, spacing);
    }

    /// <summary>How far right of the pen a glyph reaches, for the wrap test (its advance without spacing).</summary>
    private static float GlyphRight(in Item it) => it.AdvEm * it.Size;

    private void AddLine(int start, int end, float spacing)
    {
        float w = 0;
        int lastVisible = end - 1;
        while (lastVisible >= start && (_items[lastVisible].Flags & (F.Space | F.Newline)) != 0) lastVisible--;
        for (int i = start; i <= lastVisible; i++) w += _items[i].Adv;
        if (lastVisible >= start && _items[lastVisible].AdvEm != 0) w -= spacing;
        int srcStart = start < _itemCount ? _items[start].Src : _text.Length;
        int srcEnd = end > start ? _items[end - 1].Src + _items[end - 1].SrcLen : srcStart;
        if (_lineCount == _lines.Length) Array.Resize(ref _lines, _lines.Length * 2);
        _lines[_lineCount++] = new TextLine(start, end - start, 0, 0, Math.Max(0, w), 0, 0, srcStart, srcEnd);
    }

    // ---------------------------------------------------------------- placement

    private void Place(float scale)
    {
        var style = _style;
        float lh = LineHeight(scale), gap = style.SpacingY * scale;
        float size = style.FontSize * scale;
        float ascent = Font.AscentEm * size;
        float contentW = 0;
        for (int i = 0; i < _lineCount; i++) contentW = Math.Max(contentW, _lines[i].Width);
        float contentH = _lineCount * lh + (_lineCount - 1) * gap;
        ContentSize = new Vector2(contentW, contentH);
        Width = style.Overflow == TextOverflow.ResizeFreely ? contentW : _boxWidth;
        Height = style.Overflow is TextOverflow.ResizeFreely or TextOverflow.ResizeHeight ? contentH : _boxHeight;
        float top = style.VerticalAlignment switch
        {
            TextVerticalAlignment.Middle => (Height - contentH) / 2,
            TextVerticalAlignment.Bottom => Height - contentH,
            _ => 0,
        };
        if (style.Overflow is TextOverflow.ResizeFreely or TextOverflow.ResizeHeight) top = 0;

        for (int i = 0; i < _itemCount; i++) _items[i].Flags &= ~F.Visible;
        _decoCount = 0;
        _shownLength = 0;
        for (int li = 0; li < _lineCount; li++)
        {
            ref var line = ref _lines[li];
            float lineTop = top + li * (lh + gap);
            float baseline = lineTop + ascent;
            float extra = Width - line.Width;
            float x = style.Alignment switch
            {
                TextAlignment.Center => extra / 2,
                TextAlignment.Right => extra,
                _ => 0,
            };
            float stretch = 0;
            bool perSpace = false;
            bool lastOfParagraph = li == _lineCount - 1 || EndsWithNewline(line);
            if (style.Alignment == TextAlignment.Justified && !lastOfParagraph && extra > 0 && float.IsFinite(extra))
            {
                int spaces = 0, gaps = 0, lastVisible = LastVisible(line);
                for (int k = line.FirstItem; k < lastVisible; k++) { if ((_items[k].Flags & F.Space) != 0) spaces++; gaps++; }
                if (spaces > 0) { stretch = extra / spaces; perSpace = true; }
                else if (gaps > 0) stretch = extra / gaps;
            }
            float lineX = x;
            int end = line.FirstItem + line.ItemCount;
            for (int k = line.FirstItem; k < end; k++)
            {
                ref var it = ref _items[k];
                it.X = x;
                it.Baseline = baseline + ((it.Flags & F.Sub) != 0 ? size * 0.2f : (it.Flags & F.Sup) != 0 ? -size * 0.35f : 0);
                it.Flags |= F.Visible;
                x += it.Adv;
                if (stretch > 0 && k < end - 1 && (!perSpace || (it.Flags & F.Space) != 0)) x += stretch;
                if ((it.Flags & (F.Underline | F.Strike)) != 0 && (it.Flags & F.Newline) == 0) AddDeco(it, size, x);
                AppendShown(it.Cp);
                it.ShownEnd = _shownLength;
            }
            if (li + 1 < _lineCount && end < _itemCount && (_items[end].Flags & F.Newline) != 0) AppendShown('\n', keepNewline: true);
            line = new TextLine(line.FirstItem, line.ItemCount, lineX, lineTop, line.Width + (stretch > 0 ? extra : 0), lh, baseline, line.SourceStart, line.SourceEnd);
        }
        // The shown text is often the source text itself, or what the label showed before; otherwise it comes from
        // the shared cache, so that a label rotating through a set of texts makes no new string each time.
        var shown = _shown.AsSpan(0, _shownLength);
        VisibleText = shown.SequenceEqual(VisibleText) ? VisibleText : shown.SequenceEqual(_text) ? _text : ShownTextCache.Get(shown);
        if (_lineCount > 0 && _lines[_lineCount - 1].FirstItem + _lines[_lineCount - 1].ItemCount < _itemCount) IsTruncated = true;
    }

    private bool EndsWithNewline(in TextLine line)
    {
        int end = line.FirstItem + line.ItemCount;
        return end < _itemCount && (_items[end].Flags & F.Newline) != 0;
    }

    private int LastVisible(in TextLine line)
    {
        int k = line.FirstItem + line.ItemCount - 1;
        while (k >= line.FirstItem && (_items[k].Flags & F.Space) != 0) k--;
        return k;
    }

    private void AddDeco(in Item it, float size, float xEnd)
    {
        float thickness = Math.Max(size * 0.06f, 0.5f);
        for (int pass = 0; pass < 2; pass++)
        {
            var flag = pass == 0 ? F.Underline : F.Strike;
            if ((it.Flags & flag) == 0) continue;
            float y = pass == 0 ? it.Baseline + size * 0.12f : it.Baseline - size * 0.3f;
            // Extend the previous span when it continues on the same line with the same colour.
            if (_decoCount > 0)
            {
                ref var d = ref _decos[_decoCount - 1];
                if (d.Y == y && d.Color == it.Color && MathF.Abs(d.X1 - it.X) < size) { d.X1 = xEnd; continue; }
                if (_decoCount > 1)
                {
                    ref var d2 = ref _decos[_decoCount - 2];
                    if (d2.Y == y && d2.Color == it.Color && MathF.Abs(d2.X1 - it.X) < size) { d2.X1 = xEnd; continue; }
                }
            }
            if (_decoCount == _decos.Length) Array.Resize(ref _decos, _decos.Length * 2);
            _decos[_decoCount++] = new Deco { X0 = it.X, X1 = xEnd, Y = y, Thickness = thickness, Color = it.Color, Src = it.Src };
        }
    }

    private void AppendShown(int cp, bool keepNewline = false)
    {
        if (cp == '\n' && !keepNewline) return;
        if (_shownLength + 2 > _shown.Length) Array.Resize(ref _shown, _shown.Length * 2);
        if (cp < 0x10000) _shown[_shownLength++] = (char)cp;
        else
        {
            cp -= 0x10000;
            _shown[_shownLength++] = (char)(0xD800 + (cp >> 10));
            _shown[_shownLength++] = (char)(0xDC00 + (cp & 0x3FF));
        }
    }

    // ---------------------------------------------------------------- drawing

    /// <summary>
    /// Draws the text in the style's colour times <paramref name="alpha"/>; see
    /// <see cref="Emit(DrawList, in Matrix3x2, Color, float, in UiClip)"/>. Glyphs wholly outside
    /// <paramref name="clip"/> (screen pixels) are skipped.
    /// </summary>
    public void Emit(DrawList list, in Matrix3x2 toScreen, float alpha = 1f, float pixelScale = 1f, RectF? clip = null)
        => Emit(list, toScreen, _style.Color.WithAlpha(_style.Color.A * alpha), pixelScale, new UiClip(clip, default, default));

    /// <summary>The same with a 3D transform (its x/y part is used).</summary>
    public void Emit(DrawList list, in Matrix4x4 toScreen, float alpha = 1f, float pixelScale = 1f, RectF? clip = null)
        => Emit(list, To2D(toScreen), alpha, pixelScale, clip);

    /// <summary>The x/y part of a 3D transform (row vectors).</summary>
    public static Matrix3x2 To2D(in Matrix4x4 m) => new(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42);

    /// <summary>
    /// Draws the text: effect copies, then glyphs, underlines and strike-throughs, through
    /// <paramref name="toScreen"/> (local units to screen pixels), every colour multiplied by <paramref name="tint"/>
    /// (the label's colour and alpha; the effect colour takes only its alpha). Glyphs are rasterised at
    /// font size × <paramref name="pixelScale"/> pixels (the UI's virtual-to-screen scale). Glyphs wholly outside the
    /// clip's scissor are skipped; glyphs reaching its soft edges are cut so the fade is exact. The shown text is recorded with
    /// <see cref="DrawList.AddText"/>. Allocates nothing once the glyphs are in the atlas.
    /// </summary>
    public void Emit(DrawList list, in Matrix3x2 toScreen, Color tint, float pixelScale, in UiClip clip)
    {
        if (tint.A <= 0.001f || _lineCount == 0) return;
        if (!(pixelScale > 0)) pixelScale = 1f;
        if (_imagePixelScale != pixelScale)
        {
            for (int i = 0; i < _itemCount; i++)
            {
                ref var it = ref _items[i];
                it.Image = (it.Flags & (F.Visible | F.Newline | F.Space)) == F.Visible ? ImageOf(it, PixelSize(it.Size, pixelScale)) : default;
            }
            _imagePixelScale = pixelScale;
        }
        bool axisAligned = toScreen.M12 == 0 && toScreen.M21 == 0;
        var style = _style;
        if (clip.Scissor is { } scissor)
        {
            // A text wholly outside the clip draws nothing.
            var r = ClipBounds(toScreen, pixelScale);
            if (r.XMax <= scissor.X || r.X >= scissor.XMax || r.YMax <= scissor.Y || r.Y >= scissor.YMax) return;
        }
        // The outline of an upright, unmirrored text that is not fading draws one outline image per glyph instead of
        // eight copies of it: the image holds what the eight copies blend to in the effect's alpha, so the screen shows
        // the same pixels. A fading text draws the copies (its alpha would need an image at every step).
        int ox = 0, oy = 0;
        byte outlineAlpha = 0;
        bool outlineImages = style.Effect == TextEffect.Outline && axisAligned && toScreen.M11 > 0 && toScreen.M22 > 0 && tint.A >= OpaqueAlpha;
        if (outlineImages)
        {
            ox = (int)MathF.Abs(MathF.Round(style.EffectDistance.X * toScreen.M11));
            oy = (int)MathF.Abs(MathF.Round(style.EffectDistance.Y * toScreen.M22));
            outlineAlpha = (byte)Math.Clamp(MathF.Round(style.EffectColor.A * tint.A * 255f), 0, 255);
            outlineImages = (ox != 0 || oy != 0) && outlineAlpha > 0 && EnsureOutlineImages(pixelScale, ox, oy, outlineAlpha);
        }
        // The quads built last time serve again, moved, when only the place changed (by whole pixels, as glyphs snap to them).
        var linear = new Vector4(toScreen.M11, toScreen.M12, toScreen.M21, toScreen.M22);
        var move = new Vector2(toScreen.M31 - _builtAt.X, toScreen.M32 - _builtAt.Y);
        if (_builtLayout == LayoutCount && _builtLinear == linear && _builtTint == tint && _builtScale == pixelScale && _builtSource == DrawnSourceLength
            && _builtOutlineAsked == outlineImages && _builtOx == ox && _builtOy == oy && _builtStyle == style
            && PixelSteps.IsWhole(move))
        {
            move = PixelSteps.Round(move);
            outlineImages = _builtOutline;
        }
        else
        {
            // A new text drawn where the last one was keeps the quads of the glyphs that stayed as they were (a counter's
            // unchanged digits).
            bool reuse = _builtLayout != -1 && _builtLinear == linear && _builtTint == tint && _builtScale == pixelScale
                && _builtOutlineAsked == outlineImages && _builtOx == ox && _builtOy == oy
                && _builtAt == new Vector2(toScreen.M31, toScreen.M32);
            _builtLayout = -1;
            bool asked = outlineImages;
            outlineImages = BuildQuads(toScreen, axisAligned, tint, pixelScale, outlineImages, ox, oy, style.EffectColor.A * tint.A, reuse) && outlineImages;
            (_builtLayout, _builtLinear, _builtTint, _builtScale, _builtSource) = (LayoutCount, linear, tint, pixelScale, DrawnSourceLength);
            (_builtOutlineAsked, _builtOx, _builtOy, _builtStyle, _builtOutline) = (asked, ox, oy, style, outlineImages);
            _builtAt = new Vector2(toScreen.M31, toScreen.M32);
            move = Vector2.Zero;
        }
        if (style.Effect != TextEffect.None && _quadCount > 0)
        {
            var ec = style.EffectColor;
            ec.A *= tint.A;
            var d = style.EffectDistance;
            if (style.Effect == TextEffect.Shadow) WritePass(list, _quads, _quadCount, Offset(d, toScreen, axisAligned) + move, ec, true, clip);
            else if (outlineImages) WritePass(list, _outlineQuads, _outlineCount, move, ec.WithAlpha(1f), true, clip);
            else
            {
                for (int dy = -1; dy <= 1; dy++)
                    for (int dx = -1; dx <= 1; dx++)
                        if (dx != 0 || dy != 0) WritePass(list, _quads, _quadCount, Offset(new Vector2(dx * d.X, dy * d.Y), toScreen, axisAligned) + move, ec, true, clip);
            }
        }
        WritePass(list, _quads, _quadCount, move, default, false, clip);

        if (list.RecordTexts && VisibleText.Length > 0)
        {
            string drawn = DrawnVisibleText();
            var r = ScreenBounds(toScreen);
            if (drawn.Length > 0 && (clip.Scissor is not { } c || c.Overlaps(r)))
                list.AddText(drawn, r, tint);
        }
    }

    /// <summary>
    /// A screen rectangle through <paramref name="toScreen"/> that holds every glyph and line <see cref="Emit(DrawList, in Matrix3x2, Color, float, in UiClip)"/>
    /// draws at <paramref name="pixelScale"/>: the lines' boxes grown by the effect and half a size, which hold slanted
    /// and outlined glyphs too. False when there are no lines.
    /// </summary>
    public bool TryGetClipBounds(in Matrix3x2 toScreen, float pixelScale, out RectF bounds)
    {
        bounds = default;
        if (_lineCount == 0) return false;
        if (!(pixelScale > 0)) pixelScale = 1f;
        bounds = ClipBounds(toScreen, pixelScale);
        return true;
    }

    private RectF ClipBounds(in Matrix3x2 toScreen, float pixelScale)
    {
        var r = ScreenBounds(toScreen);
        float grow = (MathF.Abs(_style.EffectDistance.X) + MathF.Abs(_style.EffectDistance.Y) + _style.FontSize * 0.5f) * pixelScale + 2f;
        return RectF.FromMinMax(r.X - grow, r.Y - grow, r.XMax + grow, r.YMax + grow);
    }

    /// <summary>The shown text as far as it is drawn (all of it unless <see cref="DrawnSourceLength"/> cuts it).</summary>
    public string DrawnVisibleText()
    {
        if (DrawnSourceLength >= _text.Length) return VisibleText;
        int end = 0;
        for (int i = 0; i < _itemCount; i++)
        {
            ref var it = ref _items[i];
            if (it.Src >= DrawnSourceLength) break;
            if ((it.Flags & F.Visible) != 0) end = it.ShownEnd;
        }
        if (end >= VisibleText.Length) return VisibleText;
        if (_recordedPrefix.Length != end || !VisibleText.AsSpan(0, end).SequenceEqual(_recordedPrefix))
            _recordedPrefix = ShownTextCache.Get(VisibleText.AsSpan(0, end));
        return _recordedPrefix;
    }

    /// <summary>Builds the glyph quads anew at the next draw instead of moving the last ones.</summary>
    internal void ForgetQuads()
    {
        _builtLayout = -1;
        _reusableQuads = _reusableOutlines = 0;
    }

    private static Vector2 Offset(Vector2 local, in Matrix3x2 m, bool snap)
    {
        var d = Vector2.TransformNormal(local, m);
        return snap ? new Vector2(MathF.Round(d.X), MathF.Round(d.Y)) : d;
    }

    internal static int PixelSize(float size, float pixelScale) => Math.Clamp((int)MathF.Round(size * pixelScale), 1, 512);

    /// <summary>A glyph or line on screen, ready to be written once per pass.</summary>
    private struct Quad
    {
        public Vector2 P0, P1, P2, P3, UvMin, UvMax;
        public float MinX, MinY, MaxX, MaxY;
        public Texture Page;
        public Color Color;
        public uint Packed;
        /// <summary>The markup alpha, which effect copies take too.</summary>
        public float Alpha;
    }

    private Quad[] _quads = new Quad[16];

    /// <summary>What a glyph quad was built from, besides its image (which the quad holds).</summary>
    private struct QuadSource
    {
        private float _x, _baseline, _size;
        private Color _color;
        private bool _slanted;
        /// <summary>Whether the glyph's outline image stands for its eight copies (upright and opaque).</summary>
        public bool OutlineFits;

        public QuadSource(in Item it)
        {
            _x = it.X;
            _baseline = it.Baseline;
            _size = it.Size;
            _color = it.Color;
            _slanted = (it.Flags & F.Italic) != 0 && it.Glyph.SyntheticItalic;
            OutlineFits = false;
        }

        public readonly bool Holds(in Item it)
            => _x == it.X && _baseline == it.Baseline && _size == it.Size && _color == it.Color
               && _slanted == ((it.Flags & F.Italic) != 0 && it.Glyph.SyntheticItalic);
    }

    // Whether a quad samples the image (an image is the only one at its place on its page).
    private static bool SameImage(in Quad q, in GlyphImage image)
        => ReferenceEquals(q.Page, image.Page) && q.UvMin == image.UvMin && q.UvMax == image.UvMax;

    private QuadSource[] _quadSources = new QuadSource[16];
    // How many glyph quads (and their outline quads) the last build left that a build for the same transform can keep.
    private int _reusableQuads, _reusableOutlines;
    // What the quads were last built for (the layout, transform, tint, scale, drawn part, outline and style).
    private int _builtLayout = -1, _builtSource, _builtOx, _builtOy;
    private Vector4 _builtLinear;
    private Vector2 _builtAt;
    private Color _builtTint;
    private float _builtScale;
    private bool _builtOutlineAsked, _builtOutline;
    private TextStyle _builtStyle;
    // The outline quads when the outline draws from images: a glyph's outline image, a line's eight copies.
    private Quad[] _outlineQuads = new Quad[16];
    private int _quadCount, _outlineCount;

    /// <summary>Texts drawn with at least this alpha are not fading (it blends as opaque does in 8-bit colour).</summary>
    private const float OpaqueAlpha = 254.5f / 255f;

    /// <summary>
    /// Gives every drawn glyph its outline image for outlines of <paramref name="ox"/>, <paramref name="oy"/> pixels in
    /// copies of <paramref name="alpha"/> (kept until the layout, the pixel scale or the outline changes); false when some glyph has none.
    /// </summary>
    private bool EnsureOutlineImages(float pixelScale, int ox, int oy, byte alpha)
    {
        if (_outlinePixelScale == pixelScale && _outlineX == ox && _outlineY == oy && _outlineAlpha == alpha) return _outlineComplete;
        bool complete = true;
        for (int i = 0; i < _itemCount; i++)
        {
            ref var it = ref _items[i];
            it.Outline = default;
            if (it.Image.IsEmpty) continue;
            it.Outline = OutlineOf(it, PixelSize(it.Size, pixelScale), ox, oy, alpha);
            if (it.Outline.IsEmpty) complete = false;
        }
        _outlinePixelScale = pixelScale;
        _outlineX = ox;
        _outlineY = oy;
        _outlineAlpha = alpha;
        _outlineComplete = complete;
        return complete;
    }

    /// <summary>
    /// Builds the screen quads of the glyphs and lines; with <paramref name="outline"/>, also the outline quads (a glyph's
    /// image placed <paramref name="ox"/>, <paramref name="oy"/> pixels out from the glyph's, a line's eight copies of
    /// <paramref name="copyAlpha"/>). Returns false when
    /// the outline images cannot stand for the eight copies (slanted or see-through glyphs).
    /// </summary>
    private bool BuildQuads(in Matrix3x2 m, bool snap, Color tint, float pixelScale, bool outline, int ox, int oy, float copyAlpha, bool reuse)
    {
        // With reuse, the transform, tint, scale and outline are those of the last build: a glyph quad whose glyph has
        // the same image, place, size and colour as the one its slot was built from is right as it stands, and so is
        // its outline quad when it has one.
        int keep = reuse ? _reusableQuads : 0, keepOutlines = reuse ? _reusableOutlines : 0;
        _quadCount = _outlineCount = 0;
        Texture? lastPage = null;
        // Items run in source order, and none after the last line is placed.
        int placed = _lineCount == 0 ? 0 : _lines[_lineCount - 1].FirstItem + _lines[_lineCount - 1].ItemCount;
        for (int i = 0; i < placed; i++)
        {
            ref var it = ref _items[i];
            if (it.Src >= DrawnSourceLength) break;
            var img = it.Image;
            if (img.IsEmpty) continue;
            int slot = _quadCount;
            if (slot == _quadSources.Length) Array.Resize(ref _quadSources, _quadSources.Length * 2);
            ref var source = ref _quadSources[slot];
            if (slot < keep && source.Holds(it) && SameImage(_quads[slot], it.Image)
                && (!outline || (slot < keepOutlines ? SameImage(_outlineQuads[slot], it.Outline) : source.OutlineFits)))
            {
                _quadCount++;
                lastPage = _quads[slot].Page;
                if (outline)
                {
                    if (!source.OutlineFits) outline = false;
                    else if (slot < keepOutlines) _outlineCount++;
                    else OutlineQuad(_quads[slot], it.Outline, ox, oy);
                }
                continue;
            }
            source = new QuadSource(it);
            int px = PixelSize(it.Size, pixelScale);
            float unit = it.Size / px;
            float x0 = it.X + img.X0 * unit, y0 = it.Baseline + img.Y0 * unit;
            float x1 = x0 + img.Width * unit, y1 = y0 + img.Height * unit;
            float shearTop = 0, shearBottom = 0;
            if ((it.Flags & F.Italic) != 0 && it.Glyph.SyntheticItalic)
            {
                shearTop = (it.Baseline - y0) * ItalicShear;
                shearBottom = (it.Baseline - y1) * ItalicShear;
            }
            ref var q = ref NextQuad();
            q.P0 = Vector2.Transform(new Vector2(x0 + shearTop, y0), m);
            q.P1 = Vector2.Transform(new Vector2(x1 + shearTop, y0), m);
            q.P2 = Vector2.Transform(new Vector2(x1 + shearBottom, y1), m);
            q.P3 = Vector2.Transform(new Vector2(x0 + shearBottom, y1), m);
            if (snap)
            {
                // Halves round up, so that a text moved by whole pixels lands on the same pixels moved.
                var d = new Vector2(MathF.Floor(q.P0.X + 0.5f) - q.P0.X, MathF.Floor(q.P0.Y + 0.5f) - q.P0.Y);
                q.P0 += d; q.P1 += d; q.P2 += d; q.P3 += d;
            }
            q.UvMin = img.UvMin;
            q.UvMax = img.UvMax;
            q.Page = img.Page!;
            q.Color = it.Color * tint;
            q.Alpha = it.Color.A;
            Finish(ref q);
            lastPage = q.Page;
            source.OutlineFits = shearTop == 0 && shearBottom == 0 && q.Alpha == 1f;
            if (outline)
            {
                if (!source.OutlineFits) outline = false;
                else OutlineQuad(q, it.Outline, ox, oy);
            }
        }
        _reusableQuads = _quadCount;
        _reusableOutlines = outline ? _outlineCount : 0;
        if (_decoCount == 0) return outline;
        var page = lastPage ?? Font.Atlas.FirstPage;
        var uv = Font.Atlas.GetSolidUv(page);
        for (int i = 0; i < _decoCount; i++)
        {
            ref var d = ref _decos[i];
            if (d.Src >= DrawnSourceLength) continue;
            float y0 = d.Y - d.Thickness / 2, y1 = y0 + d.Thickness;
            ref var q = ref NextQuad();
            q.P0 = Vector2.Transform(new Vector2(d.X0, y0), m);
            q.P1 = Vector2.Transform(new Vector2(d.X1, y0), m);
            q.P2 = Vector2.Transform(new Vector2(d.X1, y1), m);
            q.P3 = Vector2.Transform(new Vector2(d.X0, y1), m);
            q.UvMin = q.UvMax = uv;
            q.Page = page;
            q.Color = d.Color * tint;
            q.Alpha = d.Color.A;
            Finish(ref q);
            if (outline)
            {
                if (q.Alpha != 1f) outline = false;
                else
                {
                    // A line has no outline image: its eight copies go with the glyphs' outline images.
                    for (int dy = -1; dy <= 1; dy++)
                        for (int dx = -1; dx <= 1; dx++)
                            if (dx != 0 || dy != 0) MovedQuad(q, new Vector2(dx * ox, dy * oy), copyAlpha);
                }
            }
        }
        return outline;
    }

    private ref Quad NextOutlineQuad()
    {
        if (_outlineCount == _outlineQuads.Length) Array.Resize(ref _outlineQuads, _outlineQuads.Length * 2);
        return ref _outlineQuads[_outlineCount++];
    }

    /// <summary>An outline quad that is <paramref name="q"/> moved by <paramref name="delta"/> screen pixels, drawn with <paramref name="alpha"/> of the (opaque) effect colour.</summary>
    private void MovedQuad(in Quad q, Vector2 delta, float alpha)
    {
        ref var o = ref NextOutlineQuad();
        o = q;
        o.Alpha = alpha;
        o.P0 += delta; o.P1 += delta; o.P2 += delta; o.P3 += delta;
        Finish(ref o);
    }

    /// <summary>The outline quad of the glyph quad <paramref name="q"/>: its corners moved out by the outline, sampling <paramref name="image"/>.</summary>
    private void OutlineQuad(in Quad q, in GlyphImage image, int ox, int oy)
    {
        ref var o = ref NextOutlineQuad();
        o.P0 = q.P0 + new Vector2(-ox, -oy);
        o.P1 = q.P1 + new Vector2(ox, -oy);
        o.P2 = q.P2 + new Vector2(ox, oy);
        o.P3 = q.P3 + new Vector2(-ox, oy);
        o.UvMin = image.UvMin;
        o.UvMax = image.UvMax;
        o.Page = image.Page!;
        o.Color = q.Color;
        o.Alpha = q.Alpha;
        Finish(ref o);
    }

    private ref Quad NextQuad()
    {
        if (_quadCount == _quads.Length) Array.Resize(ref _quads, _quads.Length * 2);
        return ref _quads[_quadCount++];
    }

    private static void Finish(ref Quad q)
    {
        q.MinX = MathF.Min(MathF.Min(q.P0.X, q.P1.X), MathF.Min(q.P2.X, q.P3.X));
        q.MaxX = MathF.Max(MathF.Max(q.P0.X, q.P1.X), MathF.Max(q.P2.X, q.P3.X));
        q.MinY = MathF.Min(MathF.Min(q.P0.Y, q.P1.Y), MathF.Min(q.P2.Y, q.P3.Y));
        q.MaxY = MathF.Max(MathF.Max(q.P0.Y, q.P1.Y), MathF.Max(q.P2.Y, q.P3.Y));
        q.Packed = q.Color.ToRgba32();
    }

    /// <summary>Writes every quad of <paramref name="quads"/> moved by <paramref name="delta"/> (screen pixels), in runs that share an atlas page.</summary>
    private static void WritePass(DrawList list, Quad[] quads, int quadCount, Vector2 delta, Color effectColor, bool effect, in UiClip clip)
    {
        uint effectPacked = effectColor.ToRgba32();
        bool cull = clip.Scissor.HasValue;
        var c = clip.Scissor.GetValueOrDefault();
        bool soft = clip.HasSoftEdges;
        if (soft && quadCount > 0)
        {
            float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
            for (int k = 0; k < quadCount; k++)
            {
                ref var q = ref quads[k];
                x0 = MathF.Min(x0, q.MinX); x1 = MathF.Max(x1, q.MaxX);
                y0 = MathF.Min(y0, q.MinY); y1 = MathF.Max(y1, q.MaxY);
            }
            switch (UiSoftClip.Place(clip, x0 + delta.X, y0 + delta.Y, x1 + delta.X, y1 + delta.Y))
            {
                case SoftClipPlace.Outside: return;
                case SoftClipPlace.Inside: soft = false; break;
            }
        }
        Span<ClipVertex> poly = stackalloc ClipVertex[4];
        int i = 0;
        while (i < quadCount)
        {
            var page = quads[i].Page;
            int end = i, visible = 0;
            if (cull)
            {
                for (; end < quadCount && ReferenceEquals(quads[end].Page, page); end++)
                    if (Inside(quads[end], delta, c)) visible++;
            }
            else
            {
                for (end = i + 1; end < quadCount && ReferenceEquals(quads[end].Page, page); end++) { }
                visible = end - i;
            }
            if (visible > 0 && soft)
            {
                // Runs of quads the fading bands leave whole are written at once; a quad reaching a band is cut alone.
                int k = i;
                while (k < end)
                {
                    int runEnd = k, whole = 0;
                    for (; runEnd < end; runEnd++)
                    {
                        var place = Place(quads[runEnd], delta, clip);
                        if (place == SoftClipPlace.Crossing) break;
                        if (place == SoftClipPlace.Inside) whole++;
                    }
                    if (whole > 0) WriteRun(list, page, quads, k, runEnd, whole, delta, effectColor, effectPacked, effect, clip, wholeOnly: true);
                    if (runEnd < end)
                    {
                        ref var q = ref quads[runEnd];
                        var color = !effect ? q.Color : q.Alpha == 1f ? effectColor : effectColor.WithAlpha(effectColor.A * q.Alpha);
                        poly[0] = new ClipVertex(q.P0 + delta, q.UvMin, color);
                        poly[1] = new ClipVertex(q.P1 + delta, new Vector2(q.UvMax.X, q.UvMin.Y), color);
                        poly[2] = new ClipVertex(q.P2 + delta, q.UvMax, color);
                        poly[3] = new ClipVertex(q.P3 + delta, new Vector2(q.UvMin.X, q.UvMax.Y), color);
                        UiSoftClip.EmitPolygon(list, page, clip, poly);
                        runEnd++;
                    }
                    k = runEnd;
                }
            }
            else if (visible > 0) WriteRun(list, page, quads, i, end, visible, delta, effectColor, effectPacked, effect, clip, wholeOnly: false);
            i = end;
        }
    }

    private static SoftClipPlace Place(in Quad q, Vector2 d, in UiClip clip)
        => UiSoftClip.Place(clip, q.MinX + d.X, q.MinY + d.Y, q.MaxX + d.X, q.MaxY + d.Y);

    /// <summary>
    /// Writes <paramref name="count"/> quads of <paramref name="from"/>..<paramref name="to"/> moved by <paramref name="delta"/>
    /// as they are: those the scissor does not drop, or with <paramref name="wholeOnly"/> those clear of the soft clip's bands.
    /// </summary>
    private static void WriteRun(DrawList list, Texture page, Quad[] quads, int from, int to, int count, Vector2 delta, Color effectColor,
        uint effectPacked, bool effect, in UiClip clip, bool wholeOnly)
    {
        bool cull = clip.Scissor.HasValue;
        var c = clip.Scissor.GetValueOrDefault();
        bool check = wholeOnly || cull;
        list.Reserve(page, count * 4, count * 6, out var vs, out var idxs, out int b);
        // The spans hold exactly count quads, and n never passes count: no bounds to check per corner.
        ref var v = ref MemoryMarshal.GetReference(vs);
        ref int idx = ref MemoryMarshal.GetReference(idxs);
        int n = 0;
        for (int k = from; k < to && n < count; k++)
        {
            ref var q = ref quads[k];
            if (check && (wholeOnly ? Place(q, delta, clip) != SoftClipPlace.Inside : !Inside(q, delta, c))) continue;
            uint packed = !effect ? q.Packed
                : q.Alpha == 1f ? effectPacked : effectColor.WithAlpha(effectColor.A * q.Alpha).ToRgba32();
            ref var v0 = ref Unsafe.Add(ref v, n * 4);
            v0 = new Vertex(q.P0 + delta, q.UvMin, packed);
            Unsafe.Add(ref v0, 1) = new Vertex(q.P1 + delta, new Vector2(q.UvMax.X, q.UvMin.Y), packed);
            Unsafe.Add(ref v0, 2) = new Vertex(q.P2 + delta, q.UvMax, packed);
            Unsafe.Add(ref v0, 3) = new Vertex(q.P3 + delta, new Vector2(q.UvMin.X, q.UvMax.Y), packed);
            ref int i0 = ref Unsafe.Add(ref idx, n * 6);
            int bv = b + n * 4;
            i0 = bv; Unsafe.Add(ref i0, 1) = bv + 1; Unsafe.Add(ref i0, 2) = bv + 2;
            Unsafe.Add(ref i0, 3) = bv; Unsafe.Add(ref i0, 4) = bv + 2; Unsafe.Add(ref i0, 5) = bv + 3;
            n++;
        }
    }

    private static bool Inside(in Quad q, Vector2 d, RectF c)
        => !(q.MaxX + d.X < c.X || q.MinX + d.X > c.XMax || q.MaxY + d.Y < c.Y || q.MinY + d.Y > c.YMax);

    private RectF ScreenBounds(in Matrix3x2 m)
    {
        float x0 = float.MaxValue, x1 = float.MinValue, y0 = _lines[0].Top, y1 = _lines[_lineCount - 1].Top + _lines[_lineCount - 1].Height;
        for (int i = 0; i < _lineCount; i++)
        {
            x0 = MathF.Min(x0, _lines[i].X);
            x1 = MathF.Max(x1, _lines[i].X + _lines[i].Width);
        }
        var a = Vector2.Transform(new Vector2(x0, y0), m);
        var b = Vector2.Transform(new Vector2(x1, y0), m);
        var c = Vector2.Transform(new Vector2(x1, y1), m);
        var d = Vector2.Transform(new Vector2(x0, y1), m);
        float minX = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), maxX = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        float minY = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)), maxY = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        return RectF.FromMinMax(minX, minY, maxX, maxY);
    }

    // ---------------------------------------------------------------- caret

    /// <summary>
    /// The caret before the character at <paramref name="index"/> in the source text (clamped to 0..length),
    /// as a zero-width rectangle as tall as the line, in local units.
    /// </summary>
    public RectF GetCaretRect(int index)
    {
        index = Math.Clamp(index, 0, _text.Length);
        if (_lineCount == 0) return new RectF(0, 0, 0, LineHeight(FinalScale));
        int li = LineOfIndex(index);
        var line = _lines[li];
        float x = line.X;
        int end = line.FirstItem + line.ItemCount;
        for (int k = line.FirstItem; k < end; k++)
        {
            ref var it = ref _items[k];
            if (it.Src >= index) { x = it.X; return new RectF(x, line.Top, 0, line.Height); }
            x = it.X + it.Adv;
        }
        return new RectF(x, line.Top, 0, line.Height);
    }

    /// <summary>The caret index in the source text nearest to a local point (for clicks in an input field).</summary>
    public int GetIndexAt(Vector2 local)
    {
        if (_lineCount == 0) return 0;
        int li = 0;
        while (li + 1 < _lineCount && local.Y >= _lines[li + 1].Top) li++;
        var line = _lines[li];
        int end = line.FirstItem + line.ItemCount;
        for (int k = line.FirstItem; k < end; k++)
        {
            ref var it = ref _items[k];
            if (local.X < it.X + it.Adv / 2) return it.Src;
        }
        // Past the end of a wrapped line: before its trailing space, so the caret stays on this line.
        if (li + 1 < _lineCount && line.ItemCount > 0 && !EndsWithNewline(line) && (_items[end - 1].Flags & F.Space) != 0)
            return _items[end - 1].Src;
        return li + 1 < _lineCount || end >= _itemCount ? (line.ItemCount > 0 ? _items[end - 1].Src + _items[end - 1].SrcLen : line.SourceStart) : line.SourceEnd;
    }

    /// <summary>The line that shows the caret at a source index (the later line where two meet).</summary>
    public int LineOfIndex(int index)
    {
        for (int i = _lineCount - 1; i > 0; i--)
            if (index >= _lines[i].SourceStart) return i;
        return 0;
    }

    // ---------------------------------------------------------------- character classes

    private static bool IsBreakingSpace(int cp) => cp is ' ' or 0x3000 or 0x2002 or 0x2003 or 0x2009 or 0x200B;

    private static bool IsMark(int cp)
    {
        if (cp < 0x300) return false;
        var cat = CharUnicodeInfo.GetUnicodeCategory(cp);
        return cat is UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark or UnicodeCategory.EnclosingMark;
    }

    /// <summary>Scripts written without spaces, where a line may break between any two characters.</summary>
    private static bool IsCharBreakScript(int cp)
        => (cp >= 0x2E80 && cp <= 0x9FFF) || (cp >= 0xF900 && cp <= 0xFAFF) || (cp >= 0xFF00 && cp <= 0xFFEF)
           || (cp >= 0x0E00 && cp <= 0x0EFF) || (cp >= 0x20000 && cp <= 0x3FFFD);

    private static bool NoBreakBefore(int cp)
        => cp is ')' or ']' or '}' or ',' or '.' or '!' or '?' or ':' or ';' or '%'
           or 0x3001 or 0x3002 or 0xFF0C or 0xFF0E or 0xFF01 or 0xFF1F or 0xFF1A or 0xFF1B or 0xFF09 or 0x300D or 0x300F or 0x3011 or 0x3009 or 0x300B or 0x3015
           or 0x30FB or 0x30FC or 0x3005 or 0x309D or 0x309E or 0x30FD or 0x30FE
           or 0x3041 or 0x3043 or 0x3045 or 0x3047 or 0x3049 or 0x3063 or 0x3083 or 0x3085 or 0x3087 or 0x308E
           or 0x30A1 or 0x30A3 or 0x30A5 or 0x30A7 or 0x30A9 or 0x30C3 or 0x30E3 or 0x30E5 or 0x30E7 or 0x30EE
           // Thai vowels and signs that follow their consonant, and the repetition mark.
           or 0x0E30 or 0x0E32 or 0x0E33 or 0x0E45 or 0x0E46;

    private static bool NoBreakAfter(int cp)
        => cp is '(' or '[' or '{' or 0xFF08 or 0x300C or 0x300E or 0x3010 or 0x3008 or 0x300A or 0x3014
           // Thai vowels written before their consonant.
           or (>= 0x0E40 and <= 0x0E44);

    private static bool CanBreakBetween(int a, int b)
    {
        if (!IsCharBreakScript(a) && !IsCharBreakScript(b)) return false;
        if (IsMark(b) || NoBreakBefore(b) || NoBreakAfter(a)) return false;
        return true;
    }
}
