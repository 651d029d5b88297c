using System.Numerics;

namespace Engine.Widgets.Text;

/// <summary>Horizontal placement of each line inside the box.</summary>
public enum TextAlignment
{
    /// <summary>Each line starts at the left edge.</summary>
    Left,
    /// <summary>Each line is centred.</summary>
    Center,
    /// <summary>Each line ends at the right edge.</summary>
    Right,
    /// <summary>Wrapped lines stretch their spaces to fill the width; the last line of a paragraph stays left.</summary>
    Justified,
}

/// <summary>Vertical placement of the lines inside the box.</summary>
public enum TextVerticalAlignment
{
    /// <summary>The first line at the top edge.</summary>
    Top,
    /// <summary>The lines centred vertically.</summary>
    Middle,
    /// <summary>The last line at the bottom edge.</summary>
    Bottom,
}

/// <summary>What a label does when its text does not fit its box.</summary>
public enum TextOverflow
{
    /// <summary>Makes the text smaller until it fits the box (and the maximum lines).</summary>
    ShrinkContent,
    /// <summary>Keeps the size and drops the lines that do not fit.</summary>
    ClampContent,
    /// <summary>No wrapping; the box takes the size of the text.</summary>
    ResizeFreely,
    /// <summary>Wraps to the box width; the box takes the height of the text.</summary>
    ResizeHeight,
}

/// <summary>A copy of the glyphs drawn behind the text.</summary>
public enum TextEffect
{
    /// <summary>No copy.</summary>
    None,
    /// <summary>One copy moved by the effect distance.</summary>
    Shadow,
    /// <summary>Copies moved around the glyphs, drawing an outline.</summary>
    Outline,
}

/// <summary>
/// How a text is laid out and drawn: size (virtual units per em), colour and alpha, effect, alignment, overflow,
/// spacing, maximum lines (0: no limit), bold, italic and whether inline markup is interpreted.
/// Value equality, so a label can tell cheaply whether its style changed. <see cref="TextLayout.SameLayoutStyle"/>
/// compares every member but the colours one by one: a member added here is added there too.
/// </summary>
public readonly record struct TextStyle
{
    /// <summary>The default style: 20 units, white, no effect, left and top aligned, shrinking to fit, markup read.</summary>
    public TextStyle() { }

    /// <summary>Size in virtual units per em.</summary>
    public float FontSize { get; init; } = 20f;
    /// <summary>Colour and alpha of the text (markup colours replace the colour, keeping the alpha).</summary>
    public Color Color { get; init; } = Color.White;
    /// <summary>A copy of the glyphs drawn behind the text.</summary>
    public TextEffect Effect { get; init; } = TextEffect.None;
    /// <summary>Colour of the effect.</summary>
    public Color EffectColor { get; init; } = Color.Black;
    /// <summary>Offset of the shadow (x right, y down) or thickness of the outline, in virtual units.</summary>
    public Vector2 EffectDistance { get; init; } = Vector2.One;
    /// <summary>Horizontal placement of the lines.</summary>
    public TextAlignment Alignment { get; init; } = TextAlignment.Left;
    /// <summary>Vertical placement of the lines in the box.</summary>
    public TextVerticalAlignment VerticalAlignment { get; init; } = TextVerticalAlignment.Top;
    /// <summary>What happens when the text does not fit the box.</summary>
    public TextOverflow Overflow { get; init; } = TextOverflow.ShrinkContent;
    /// <summary>Extra room after each character, in virtual units.</summary>
    public float SpacingX { get; init; }
    /// <summary>Extra room between lines, in virtual units.</summary>
    public float SpacingY { get; init; }
    /// <summary>Most lines shown; 0 for no limit.</summary>
    public int MaxLines { get; init; }
    /// <summary>Bold throughout (synthetic when the font has no bold face).</summary>
    public bool Bold { get; init; }
    /// <summary>Italic throughout (synthetic when the font has no italic face).</summary>
    public bool Italic { get; init; }
    /// <summary>Whether "[rrggbb]", "[b]" and the other tags are interpreted (off for input fields).</summary>
    public bool Markup { get; init; } = true;
}
