using System.Numerics;

namespace Engine.Widgets;

/// <summary>A copy of a label's glyphs drawn behind its text.</summary>
public enum UiLabelEffect
{
    /// <summary>No copy.</summary>
    None,
    /// <summary>One copy moved by the effect distance.</summary>
    Shadow,
    /// <summary>Copies around the glyphs, drawing an outline.</summary>
    Outline,
}
/// <summary>Horizontal placement of a label's lines.</summary>
public enum UiTextAlignment
{
    /// <summary>Lines start at the left edge.</summary>
    Left,
    /// <summary>Lines are centred.</summary>
    Center,
    /// <summary>Lines end at the right edge.</summary>
    Right,
}
/// <summary>What a label does when its text does not fit its size.</summary>
public enum UiOverflow
{
    /// <summary>Text that does not fit is drawn smaller until it does.</summary>
    ShrinkContent,
    /// <summary>Lines that do not fit are cut.</summary>
    ClampContent,
    /// <summary>The label takes the size of its text (no wrapping).</summary>
    ResizeFreely,
    /// <summary>The text wraps at the width and the label takes its height.</summary>
    ResizeHeight,
}

/// <summary>What a label asks of its text layout.</summary>
public struct UiLabelStyle
{
    /// <summary>Font size in UI units.</summary>
    public int FontSize;
    /// <summary>Horizontal placement of the lines.</summary>
    public UiTextAlignment Alignment;
    /// <summary>What happens when the text does not fit.</summary>
    public UiOverflow Overflow;
    /// <summary>A copy of the glyphs drawn behind the text.</summary>
    public UiLabelEffect Effect;
    /// <summary>Colour of the effect.</summary>
    public Color EffectColor;
    /// <summary>Offset of the shadow, or thickness of the outline, in UI units.</summary>
    public Vector2 EffectDistance;
    /// <summary>Extra space between characters and between lines, in UI units.</summary>
    public int SpacingX, SpacingY;
    /// <summary>0: no limit.</summary>
    public int MaxLines;
    /// <summary>Whether the text wraps and keeps its line breaks.</summary>
    public bool MultiLine;
    /// <summary>Bold or italic throughout.</summary>
    public bool Bold, Italic;
    /// <summary>Interpret colour markup ("[rrggbb]…[-]").</summary>
    public bool Markup;
    /// <summary>A font family name; null uses the default font.</summary>
    public string? Font;
}

/// <summary>
/// A text in the widget's rectangle with a font size, alignment, overflow rule, effect, spacing, line limit,
/// bold and italic, and colour markup. Text that players wrote must go through the text layer's escaping helper
/// before it is put here, so that its brackets are shown rather than read as markup.
/// </summary>
public sealed class UiLabel : UiWidget
{
    private string _text = "";
    private UiLabelStyle _style = new() { FontSize = 20, MultiLine = true, Markup = true, Overflow = UiOverflow.ShrinkContent, EffectColor = Color.Black, EffectDistance = new(1, 1) };
    private Text.FontLabelText? _layout;
    private bool _layoutDirty = true;
    private Vector2 _printed;

    /// <summary>The text shown; changes lay it out again before the next draw.</summary>
    public string Text
    {
        get => _text;
        set { value ??= ""; if (!string.Equals(value, _text, StringComparison.Ordinal)) { _text = value; Dirty(); } }
    }

    /// <summary>Font size in UI units (at least 1).</summary>
    public int FontSize { get => _style.FontSize; set { if (value != _style.FontSize) { _style.FontSize = Math.Max(1, value); Dirty(); } } }
    /// <summary>Horizontal placement of the lines.</summary>
    public UiTextAlignment Alignment { get => _style.Alignment; set { if (value != _style.Alignment) { _style.Alignment = value; Dirty(); } } }
    /// <summary>What the label does when its text does not fit.</summary>
    public UiOverflow Overflow { get => _style.Overflow; set { if (value != _style.Overflow) { _style.Overflow = value; Dirty(); } } }
    /// <summary>A copy of the glyphs drawn behind the text.</summary>
    public UiLabelEffect Effect { get => _style.Effect; set { if (value != _style.Effect) { _style.Effect = value; Dirty(); } } }
    /// <summary>Colour of the effect.</summary>
    public Color EffectColor { get => _style.EffectColor; set { if (value != _style.EffectColor) { _style.EffectColor = value; Dirty(); } } }
    /// <summary>Offset of the shadow, or thickness of the outline, in UI units.</summary>
    public Vector2 EffectDistance { get => _style.EffectDistance; set { if (value != _style.EffectDistance) { _style.EffectDistance = value; Dirty(); } } }
    /// <summary>Extra space between characters, in UI units.</summary>
    public int SpacingX { get => _style.SpacingX; set { if (value != _style.SpacingX) { _style.SpacingX = value; Dirty(); } } }
    /// <summary>Extra space between lines, in UI units.</summary>
    public int SpacingY { get => _style.SpacingY; set { if (value != _style.SpacingY) { _style.SpacingY = value; Dirty(); } } }
    /// <summary>0: as many lines as fit.</summary>
    public int MaxLineCount { get => _style.MaxLines; set { if (value != _style.MaxLines) { _style.MaxLines = Math.Max(0, value); Dirty(); } } }
    /// <summary>Whether the text wraps and keeps its line breaks (off: one line).</summary>
    public bool MultiLine { get => _style.MultiLine; set { if (value != _style.MultiLine) { _style.MultiLine = value; Dirty(); } } }
    /// <summary>Bold throughout.</summary>
    public bool Bold { get => _style.Bold; set { if (value != _style.Bold) { _style.Bold = value; Dirty(); } } }
    /// <summary>Italic throughout.</summary>
    public bool Italic { get => _style.Italic; set { if (value != _style.Italic) { _style.Italic = value; Dirty(); } } }
    /// <summary>Whether colour markup is read (on by default).</summary>
    public bool SupportMarkup { get => _style.Markup; set { if (value != _style.Markup) { _style.Markup = value; Dirty(); } } }
    /// <summary>A font family name; null uses the default font.</summary>
    public string? Font { get => _style.Font; set { if (value != _style.Font) { _style.Font = value; Dirty(); } } }

    /// <summary>Everything the layout is asked for, as one value.</summary>
    public UiLabelStyle Style => _style;

    /// <summary>The size the text takes, in UI units.</summary>
    public Vector2 PrintedSize { get { EnsureLayout(); return _printed; } }

    /// <summary>The text as shown, without markup.</summary>
    public string PrintedText { get { EnsureLayout(); return _layout!.PrintedText; } }

    /// <summary>The font size the text is drawn at in UI units: <see cref="FontSize"/>, or less when it shrank to fit.</summary>
    public float DrawnFontSize { get { EnsureLayout(); return _layout!.DrawnFontSize; } }

    /// <summary>Whether some of the text is left out (its lines do not fit the box or the line limit).</summary>
    public bool IsTruncated { get { EnsureLayout(); return _layout!.IsTruncated; } }

    private void Dirty() { _layoutDirty = true; MarkChanged(); }

    private int _shownLength = int.MaxValue;

    /// <summary>
    /// How many characters of <see cref="Text"/> (markup included) are drawn; the rest is laid out but not drawn,
    /// so a typewriter sets the whole text once and moves this on. <see cref="int.MaxValue"/> (the default) draws all.
    /// </summary>
    public int ShownLength
    {
        get => _shownLength;
        set { value = Math.Max(0, value); if (value != _shownLength) { _shownLength = value; MarkChanged(); } }
    }

    /// <summary>A copy lays its text out in a layout of its own (sharing the original's, each would draw the other's text).</summary>
    protected override void OnCloned(Component original)
    {
        base.OnCloned(original);
        _layout = null;
        _layoutDirty = true;
    }

    /// <summary>Lays the text out again when the size matters to it (shrinking, clamping, wrapping to the height).</summary>
    protected override void OnResized() { if (_style.Overflow is UiOverflow.ShrinkContent or UiOverflow.ClampContent or UiOverflow.ResizeHeight) _layoutDirty = true; }

    private void EnsureLayout()
    {
        _layout ??= new Text.FontLabelText();
        if (!_layoutDirty) return;
        _layoutDirty = false;
        float w = _style.Overflow == UiOverflow.ResizeFreely ? 100000f : Width;
        float h = _style.Overflow is UiOverflow.ResizeFreely or UiOverflow.ResizeHeight ? 100000f : Height;
        _printed = _layout.Layout(_text, _style, w, h);
        if (_style.Overflow == UiOverflow.ResizeFreely)
        {
            Width = Math.Max(MinWidth, (int)MathF.Ceiling(_printed.X));
            Height = Math.Max(MinHeight, (int)MathF.Ceiling(_printed.Y));
            _layoutDirty = false;
        }
        else if (_style.Overflow == UiOverflow.ResizeHeight)
        {
            Height = Math.Max(MinHeight, (int)MathF.Ceiling(_printed.Y));
            _layoutDirty = false;
        }
    }

    /// <summary>Grows the label to its text's size when it shrinks or clamps its text; resizing labels already fit.</summary>
    public override void MakePixelPerfect()
    {
        base.MakePixelPerfect();
        EnsureLayout();
        if (_style.Overflow == UiOverflow.ShrinkContent || _style.Overflow == UiOverflow.ClampContent)
        {
            Width = Math.Max(Width, (int)MathF.Ceiling(_printed.X));
            Height = Math.Max(Height, (int)MathF.Ceiling(_printed.Y));
        }
    }

    /// <summary>
    /// Makes the glyph images of <paramref name="characters"/> in this label's font, size, style and outline at its
    /// present scale on the screen, so that showing them later (the digits of a countdown) makes nothing new in that
    /// frame (the label also keeps a memo of its glyphs from now on). Returns how many images were made.
    /// </summary>
    public int PrepareGlyphs(string characters)
    {
        (_layout ??= new Text.FontLabelText()).KeepGlyphMemo();
        var root = UiRoot.Find(Owner);
        var toScreen = root == null ? Owner.WorldMatrix : Owner.WorldMatrix * root.Camera.WorldToScreenMatrix(World.Screen);
        return Engine.Widgets.Text.FontLabelText.PrepareGlyphs(characters, _style, Color.A, toScreen);
    }

    /// <summary>Lays the text out now (sizes of resizing labels are right after this).</summary>
    public void ProcessText() => EnsureLayout();

    /// <summary>Draws nothing itself: the label's glyphs are emitted from its text layout.</summary>
    protected override void Fill(UiGeometry g) { }

    internal override void Emit(DrawList list, in Matrix4x4 toScreen, Color tint, in UiClip clip)
    {
        if (_text.Length == 0) return;
        EnsureLayout();
        _layout!.DrawnSourceLength = _shownLength;
        _layout.Emit(list, toScreen, tint, LocalRect, clip);
    }

    internal override void BuildAnew()
    {
        base.BuildAnew();
        _layout?.ForgetQuads();
    }

    /// <summary>Upright glyphs are placed on whole pixels.</summary>
    internal override bool SnapsToPixels => true;

    internal override bool TryGetDrawExtent(in Matrix4x4 toScreen, out RectF extent)
    {
        extent = default;
        if (_text.Length == 0) return false;
        EnsureLayout();
        return _layout!.TryGetScreenExtent(toScreen, LocalRect, out extent);
    }
}
