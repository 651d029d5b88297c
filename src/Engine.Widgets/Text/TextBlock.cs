using System.Numerics;

namespace Engine.Widgets.Text;

/// <summary>
/// A label's text state: text, style and box. Setting a value that differs marks it dirty; <see cref="Layout"/>
/// lays out again only then, so an unchanged label costs nothing but drawing.
/// </summary>
public sealed class TextBlock
{
    private readonly TextLayout _layout;
    private string _text = string.Empty;
    private TextStyle _style = new();
    private float _width = 100, _height = 30;
    private bool _dirty = true, _colorChanged;

    /// <summary>Makes a text block laid out with <paramref name="font"/> (the default font library when null).</summary>
    public TextBlock(IFontSource? font = null) { _layout = new TextLayout(font); }

    /// <summary>The font source the text is laid out with.</summary>
    public IFontSource Font => _layout.Font;

    /// <summary>The text shown (null counts as empty); a change lays it out again before the next draw.</summary>
    public string Text
    {
        get => _text;
        set { value ??= string.Empty; if (!string.Equals(_text, value, StringComparison.Ordinal)) { _text = value; _dirty = true; } }
    }

    /// <summary>How the text is laid out and drawn; a change of colour only recolours, other changes lay it out again.</summary>
    public TextStyle Style
    {
        get => _style;
        set
        {
            if (_style == value) return;
            if (!TextLayout.SameLayoutStyle(_style, value)) _dirty = true;
            else _colorChanged = true;
            _style = value;
        }
    }

    /// <summary>The box width in virtual units (ignored by <see cref="TextOverflow.ResizeFreely"/>).</summary>
    public float Width
    {
        get => _width;
        set { if (_width != value) { _width = value; _dirty = true; } }
    }

    /// <summary>The box height in virtual units (ignored by the two resize modes).</summary>
    public float Height
    {
        get => _height;
        set { if (_height != value) { _height = value; _dirty = true; } }
    }

    /// <summary>Whether the next draw lays the text out again.</summary>
    public bool IsDirty => _dirty;

    /// <summary>Forces a new layout (after the fonts changed).</summary>
    public void Invalidate() => _dirty = true;

    /// <summary>The current layout, laid out again first when something changed.</summary>
    public TextLayout Layout
    {
        get
        {
            if (_dirty)
            {
                _layout.Layout(_text, _style, _width, _height);
                _dirty = _colorChanged = false;
            }
            else if (_colorChanged)
            {
                _layout.Update(_text, _style, _width, _height);
                _colorChanged = false;
            }
            return _layout;
        }
    }

    /// <summary>Draws the text; see <see cref="TextLayout.Emit(DrawList, in Matrix3x2, float, float, RectF?)"/>.</summary>
    public void Emit(DrawList list, in Matrix3x2 toScreen, float alpha = 1f, float pixelScale = 1f, RectF? clip = null)
        => Layout.Emit(list, toScreen, alpha, pixelScale, clip);
}
