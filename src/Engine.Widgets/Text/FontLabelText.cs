using System.Numerics;

namespace Engine.Widgets.Text;

/// <summary>
/// The label's text drawn with real fonts: maps the label's style onto a <see cref="TextLayout"/> and the
/// label's local space (y up, its rectangle) onto the layout's (y down from the top-left corner).
/// </summary>
internal sealed class FontLabelText
{
    private readonly TextLayout _layout = new();

    /// <summary>The text without markup, as shown.</summary>
    public string PrintedText => _layout.VisibleText;

    /// <summary>The font size the last layout drew at, after shrinking to fit.</summary>
    public float DrawnFontSize => _layout.FinalFontSize;

    /// <summary>Whether the last layout left some of the text out.</summary>
    public bool IsTruncated => _layout.IsTruncated;

    /// <summary>The source characters drawn (see <see cref="TextLayout.DrawnSourceLength"/>).</summary>
    public int DrawnSourceLength { get => _layout.DrawnSourceLength; set => _layout.DrawnSourceLength = value; }

    /// <summary>Lays the text out (again only when something changed); returns the printed size in UI units.</summary>
    public Vector2 Layout(string text, in UiLabelStyle style, float width, float height)
    {
        var ts = ToTextStyle(style);
        _layout.Update(text, ts, width, height, FontLibrary.Default.ForLabel(style.Font));
        return _layout.ContentSize;
    }

    public static TextStyle ToTextStyle(in UiLabelStyle s) => new()
    {
        FontSize = Math.Max(1, s.FontSize),
        Alignment = s.Alignment switch { UiTextAlignment.Center => TextAlignment.Center, UiTextAlignment.Right => TextAlignment.Right, _ => TextAlignment.Left },
        VerticalAlignment = TextVerticalAlignment.Middle,
        Overflow = s.Overflow switch
        {
            UiOverflow.ClampContent => TextOverflow.ClampContent,
            UiOverflow.ResizeFreely => TextOverflow.ResizeFreely,
            UiOverflow.ResizeHeight => TextOverflow.ResizeHeight,
            _ => TextOverflow.ShrinkContent,
        },
        Effect = s.Effect switch { UiLabelEffect.Shadow => TextEffect.Shadow, UiLabelEffect.Outline => TextEffect.Outline, _ => TextEffect.None },
        EffectColor = s.EffectColor,
        EffectDistance = s.EffectDistance,
        SpacingX = s.SpacingX,
        SpacingY = s.SpacingY,
        MaxLines = s.MultiLine ? s.MaxLines : 1,
        Bold = s.Bold,
        Italic = s.Italic,
        Markup = s.Markup,
    };

    /// <summary>
    /// Makes the glyph images <see cref="Emit"/> would draw <paramref name="characters"/> with, for a label of
    /// <paramref name="style"/> and colour alpha <paramref name="alpha"/> mapped to the screen by <paramref name="toScreen"/>:
    /// the same pixel size, style and outline images (see <see cref="FontLibrary.PrepareGlyphs"/>).
    /// </summary>
    public static int PrepareGlyphs(string characters, in UiLabelStyle style, float alpha, in Matrix4x4 toScreen)
    {
        var screen = TextLayout.To2D(toScreen);
        float pixelScale = PixelScale(screen);
        var ts = ToTextStyle(style);
        var fontStyle = (ts.Bold ? FontStyle.Bold : FontStyle.Regular) | (ts.Italic ? FontStyle.Italic : FontStyle.Regular);
        int pixelSize = TextLayout.PixelSize(ts.FontSize, pixelScale);
        int ox = 0, oy = 0;
        byte outlineAlpha = 0;
        if (ts.Effect == TextEffect.Outline)
        {
            ox = (int)MathF.Abs(MathF.Round(ts.EffectDistance.X * screen.M11));
            oy = (int)MathF.Abs(MathF.Round(ts.EffectDistance.Y * screen.M22));
            outlineAlpha = (byte)Math.Clamp(MathF.Round(ts.EffectColor.A * alpha * 255f), 0, 255);
        }
        return FontLibrary.Default.PrepareGlyphs(characters, pixelSize, fontStyle, style.Font, ox, oy, outlineAlpha);
    }

    /// <summary>Draws the last layout inside <paramref name="localRect"/>, mapped to the screen by <paramref name="toScreen"/>.</summary>
    public void Emit(DrawList list, in Matrix4x4 toScreen, Color tint, RectF localRect, in UiClip clip)
    {
        var m = ToScreen(toScreen, localRect, out float pixelScale);
        _layout.Emit(list, m, tint, pixelScale, clip);
    }

    /// <summary>Keeps a memo of the glyphs laid out from now on (see <see cref="TextLayout.KeepGlyphMemo"/>).</summary>
    public void KeepGlyphMemo() => _layout.KeepGlyphMemo();

    /// <summary>Builds the glyph quads anew at the next draw.</summary>
    public void ForgetQuads() => _layout.ForgetQuads();

    /// <summary>The screen rectangle that holds every glyph <see cref="Emit"/> draws, as its clipping sees it; false for no lines.</summary>
    public bool TryGetScreenExtent(in Matrix4x4 toScreen, RectF localRect, out RectF extent)
    {
        var m = ToScreen(toScreen, localRect, out float pixelScale);
        return _layout.TryGetClipBounds(m, pixelScale, out extent);
    }

    // Layout space to the screen: x right and y down from the rectangle's top-left corner, the text centred in a taller box.
    private Matrix3x2 ToScreen(in Matrix4x4 toScreen, RectF localRect, out float pixelScale)
    {
        var screen = TextLayout.To2D(toScreen);
        var local = new Matrix3x2(1, 0, 0, -1, localRect.X, localRect.YMax);
        var m = local * screen;
        pixelScale = PixelScale(screen);
        if (_layout.Height < localRect.Height - 0.5f)
        {
            // A box taller than the laid-out text: centre it, as the label's pivot does.
            m = Matrix3x2.CreateTranslation(0, (localRect.Height - _layout.Height) / 2) * m;
        }
        return m;
    }

    // Screen pixels per layout unit: the square root of the area scale (1 for a degenerate transform).
    private static float PixelScale(in Matrix3x2 screen)
    {
        float s = MathF.Sqrt(MathF.Abs(screen.M11 * screen.M22 - screen.M12 * screen.M21));
        return s > 0 ? s : 1f;
    }
}
