using System.Numerics;
using Engine.Widgets;
using Engine.Widgets.Text;
using Xunit;

namespace Engine.Tests.Text;

/// <summary>
/// A layout whose text changes from draw to draw (a counter, a timer) keeps a memo of its glyphs and the quads of
/// the glyphs that stayed in place: what it draws must be what a layout made for each text alone draws.
/// </summary>
[Collection(AllocationCounting.Name)]
public class ChangingTextTests
{
    // Fonts of their own, so that the images these tests make are not the ones other tests count on the shared atlas.
    private static readonly FontLibrary Fonts = new();
    private static readonly FontLibrary BoxFont = FontLibrary.CreateBuiltInOnly();
    private static readonly ProportionalDigits Proportional = new(Fonts);

    /// <summary>
    /// The test fonts with a narrow "1" and kerning between "7" and "." and between "T" and "4": a digit replaced by
    /// another then changes the advance of its glyph or of the glyph before it.
    /// </summary>
    private sealed class ProportionalDigits(IFontSource inner) : IFontSource
    {
        private readonly Dictionary<(int Face, int Glyph), int> _codepoints = new();
        public float AscentEm => inner.AscentEm;
        public float DescentEm => inner.DescentEm;
        public float LineHeightEm => inner.LineHeightEm;
        public GlyphAtlas Atlas => inner.Atlas;

        public GlyphInfo GetGlyph(int codepoint, FontStyle style)
        {
            var g = inner.GetGlyph(codepoint, style);
            _codepoints[(g.FaceId, g.Glyph)] = codepoint;
            return codepoint == '1' ? new GlyphInfo(g.FaceId, g.Glyph, g.AdvanceEm * 0.6f, g.SyntheticBold, g.SyntheticItalic, g.Missing) : g;
        }

        public float GetKerningEm(in GlyphInfo left, in GlyphInfo right)
        {
            _codepoints.TryGetValue((left.FaceId, left.Glyph), out int l);
            _codepoints.TryGetValue((right.FaceId, right.Glyph), out int r);
            return (l, r) is ('7', '.') or ('T', '4') ? -0.1f : inner.GetKerningEm(left, right);
        }

        public GlyphImage GetGlyphImage(in GlyphInfo glyph, int pixelSize) => inner.GetGlyphImage(glyph, pixelSize);
        public GlyphImage GetOutlineImage(in GlyphInfo glyph, int pixelSize, int outlineX, int outlineY, byte alpha)
            => inner.GetOutlineImage(glyph, pixelSize, outlineX, outlineY, alpha);
    }

    private static readonly TextStyle Counter = new()
    {
        FontSize = 19, Alignment = TextAlignment.Right, VerticalAlignment = TextVerticalAlignment.Middle,
        Overflow = TextOverflow.ShrinkContent, Effect = TextEffect.Outline, EffectColor = new Color(0.1f, 0.1f, 0.15f, 1f),
        EffectDistance = new Vector2(1, 1),
    };

    /// <summary>One draw: the text, where and how it is drawn.</summary>
    private sealed record Step(string Text, float X = 300.3f, float Y = 200f, float Alpha = 1f, float PixelScale = 1f,
        int Drawn = int.MaxValue, bool Italic = false, TextEffect Effect = TextEffect.Outline, bool OtherFont = false, float Width = 170,
        bool ProportionalFont = false);

    private static IEnumerable<Step> Count(int from, int to, int step = -1)
    {
        for (int v = from; step < 0 ? v >= to : v <= to; v += step) yield return new Step(v.ToString());
    }

    private static readonly Dictionary<string, Step[]> Scripts = new()
    {
        // Down across a change of length, and up past the box's width, where the text shrinks.
        ["counting"] = Count(1012, 990).Concat([new Step("100000000000"), new Step("99"), new Step("1000000000000000")]).ToArray(),
        // The same digits moved by whole and half pixels, faded (the outline then draws eight copies), at another scale.
        ["moved and faded"] =
        [
            new("4321"), new("4320"), new("4320", X: 301.3f), new("4319", X: 301.3f), new("4318", X: 301.8f),
            new("4317", Alpha: 0.5f), new("4316", Alpha: 0.5f), new("4315"), new("4314", PixelScale: 1.5f),
            new("4313", PixelScale: 1.5f), new("4312", Y: 180.5f), new("4311"),
        ],
        // Markup (a see-through glyph draws the outline as eight copies), slanted glyphs, letters that share a memo slot,
        // a cut text, a shadow and a font of another kind.
        ["styles"] =
        [
            new("Aa 12"), new("aA 12"), new("[b]A[/b]a 12"), new("[i]A[/i]a 13"), new("Aa 13", Italic: true),
            new("[ff0000]A[-]a 13"), new("Ab 13"), new("[ff000080]A[-]a 13"), new("Aa 13"), new("[u]Aa[/u] 14"), new("Aa 15", Drawn: 3), new("Aa 16", Drawn: 4),
            new("Aa 16", Effect: TextEffect.Shadow), new("Ab 16", Effect: TextEffect.None), new("Ab 17", OtherFont: true),
            new("Ab 18", OtherFont: true), new("Ab 18"), new("Ab 19"), new("Ab 19", Width: 40), new("Ab\n20"), new("Ab 21 가나"),
        ],
        // A counter going back and forth over the same digits, moved by whole and half pixels, faded and at another
        // scale between.
        ["the same digits again"] = Count(129, 100).Concat(Count(101, 129, 1)).Concat(
        [
            new Step("128", X: 301.3f), new Step("127", X: 301.3f), new Step("128", X: 301.3f), new Step("127", X: 301.8f),
            new Step("126"), new Step("127"), new Step("126", Alpha: 0.5f), new Step("127", Alpha: 0.5f), new Step("126"),
            new Step("125", PixelScale: 1.5f), new Step("126", PixelScale: 1.5f), new Step("125"), new Step("1,125"), new Step("1,126"),
        ]).Concat(Count(126, 100)).ToArray(),
        // Digits changed in place: beside letters and signs that kern with them, in grouped and wrapped numbers, a
        // narrow digit among wide ones, under markup, cut, at another scale and in another font between them.
        ["digits in place"] =
        [
            new("1,234"), new("1,233"), new("1,229"), new("1,111"), new("1,180"), new("T7 A4 V1."), new("T4 A7 V0."),
            new("L1 Y7 P4"), new("L7 Y1 P0"), new("12 345 678", Width: 40), new("12 345 670", Width: 40), new("98 765 432", Width: 40),
            new("4.50%"), new("4.51%"), new("4.51%", PixelScale: 1.5f), new("7.19%", PixelScale: 1.5f), new("7.19%"), new("7.20%"),
            new("[b]12[/b] 34"), new("[b]12[/b] 35"), new("1[ 2"), new("1[ 3"), new("55 555", Drawn: 2), new("55 565", Drawn: 2),
            new("55 565", Italic: true), new("55 575", Italic: true), new("08:59"), new("08:58", OtherFont: true), new("08:57", OtherFont: true),
            new("08:57"), new("08:56", Alpha: 0.5f), new("08:55"), new("08:55", Effect: TextEffect.Shadow), new("08:54", Effect: TextEffect.Shadow),
            new("222", ProportionalFont: true), new("223", ProportionalFont: true), new("213", ProportionalFont: true),
            new("113", ProportionalFont: true), new("913", ProportionalFont: true), new("T7.5", ProportionalFont: true),
            new("T4.5", ProportionalFont: true), new("T7.5", ProportionalFont: true), new("T8.5", ProportionalFont: true),
            new("T8.6", ProportionalFont: true), new("T7.6", ProportionalFont: true), new("T3.6", ProportionalFont: true),
            new("T4", ProportionalFont: true), new("T5", ProportionalFont: true), new("T4", ProportionalFont: true),
        ],
    };

    public static TheoryData<string> ScriptNames => new(Scripts.Keys);

    [Theory]
    [MemberData(nameof(ScriptNames))]
    public void A_layout_whose_text_changes_draws_each_text_as_a_fresh_layout_does(string script)
    {
        var kept = new TextLayout(Fonts);
        var keptList = new DrawList();
        var freshList = new DrawList();
        var steps = Scripts[script];
        for (int s = 0; s < steps.Length; s++)
        {
            var step = steps[s];
            IFontSource font = step.OtherFont ? BoxFont : step.ProportionalFont ? Proportional : Fonts;
            var style = Counter with { Italic = step.Italic, Effect = step.Effect };
            var fresh = new TextLayout(font);
            kept.Update(step.Text, style, step.Width, 24, font);
            fresh.Layout(step.Text, style, step.Width, 24);
            kept.DrawnSourceLength = fresh.DrawnSourceLength = step.Drawn;
            var m = new Matrix3x2(step.PixelScale, 0, 0, step.PixelScale, step.X, step.Y);
            var tint = Color.White.WithAlpha(step.Alpha);
            keptList.Clear();
            freshList.Clear();
            kept.Emit(keptList, m, tint, step.PixelScale, default);
            fresh.Emit(freshList, m, tint, step.PixelScale, default);
            AssertSame(freshList, keptList, $"{script}, step {s} \"{step.Text}\"");
        }
        // The counting scripts lay digits out in place, and what they draw is checked above.
        if (script is "counting" or "digits in place" or "the same digits again")
            Assert.True(kept.DigitLayouts > steps.Length / 4, $"{kept.DigitLayouts} layouts in place");
    }

    private static void AssertSame(DrawList expected, DrawList actual, string where)
    {
        Assert.True(expected.VertexCount > 0, $"{where}: nothing drawn");
        Assert.True(expected.Vertices.SequenceEqual(actual.Vertices), $"{where}: the vertices differ");
        Assert.True(expected.Indices.SequenceEqual(actual.Indices), $"{where}: the indexes differ");
        Assert.Equal(expected.BatchCount, actual.BatchCount);
        for (int b = 0; b < expected.BatchCount; b++)
        {
            Assert.Same(expected.Batches[b].Texture, actual.Batches[b].Texture);
            Assert.Equal(expected.Batches[b].IndexCount, actual.Batches[b].IndexCount);
        }
        Assert.Equal(expected.Texts.Select(t => (t.Text, t.ScreenRect)), actual.Texts.Select(t => (t.Text, t.ScreenRect)));
    }

    [Fact]
    public void Styles_lay_out_alike_unless_a_member_other_than_their_colours_differs()
    {
        // Each member of the style set to another value, through its own setter, as a new member would be too.
        foreach (var member in typeof(TextStyle).GetProperties())
        {
            object other = member.PropertyType switch
            {
                var t when t == typeof(float) => 7.5f,
                var t when t == typeof(int) => 3,
                var t when t == typeof(bool) => !(bool)member.GetValue(Counter)!,
                var t when t == typeof(Color) => new Color(0.2f, 0.4f, 0.6f, 0.8f),
                var t when t == typeof(Vector2) => new Vector2(3, -2),
                var t when t.IsEnum => Enum.GetValues(t).Cast<object>().First(v => !v.Equals(member.GetValue(Counter))),
                var t => throw new InvalidOperationException($"no other value for {t.Name}"),
            };
            object boxed = Counter;
            member.SetValue(boxed, other);
            var changed = (TextStyle)boxed;
            Assert.NotEqual(Counter, changed);
            bool colour = member.Name is nameof(TextStyle.Color) or nameof(TextStyle.EffectColor);
            Assert.True(colour == TextLayout.SameLayoutStyle(Counter, changed), $"{member.Name} changed");
        }
    }

    [Fact]
    public void A_counter_keeps_the_quads_of_the_digits_that_stayed_and_allocates_nothing()
    {
        var layout = new TextLayout(Fonts);
        var list = new DrawList();
        var m = new Matrix3x2(1, 0, 0, 1, 120.4f, 60f);
        string[] texts = Enumerable.Range(0, 40).Select(i => (5000 - i).ToString()).ToArray();
        for (int round = 0; round < 3; round++)
            foreach (var text in texts)
            {
                layout.Layout(text, Counter, 170, 24);
                list.Clear();
                layout.Emit(list, m, Color.White, 1f, default);
            }
        long before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var text in texts)
        {
            layout.Layout(text, Counter, 170, 24);
            list.Clear();
            layout.Emit(list, m, Color.White, 1f, default);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Theory]
    // Texts that fit their box at their own size: shrinking them to fit leaves them as clamping does.
    [InlineData("12 345", 170f, 24f, 0)]
    [InlineData("alpha beta gamma delta", 90f, 200f, 0)]
    [InlineData("alpha beta gamma delta", 90f, 200f, 4)]
    [InlineData("one\ntwo\n", 170f, 200f, 0)]
    [InlineData("one\ntwo", 170f, 46.6f, 0)]
    public void A_text_that_fits_lays_out_under_shrinking_as_under_clamping(string text, float width, float height, int maxLines)
    {
        var style = Counter with { Overflow = TextOverflow.ShrinkContent, MaxLines = maxLines, VerticalAlignment = TextVerticalAlignment.Top };
        var shrunk = new TextLayout(Fonts);
        shrunk.Layout(text, style, width, height);
        var clamped = new TextLayout(Fonts);
        clamped.Layout(text, style with { Overflow = TextOverflow.ClampContent }, width, height);
        Assert.Equal(1f, shrunk.FinalScale);
        Assert.False(shrunk.IsTruncated);
        Assert.Equal(clamped.IsTruncated, shrunk.IsTruncated);
        Assert.Equal(clamped.Lines.ToArray(), shrunk.Lines.ToArray());
        Assert.Equal(clamped.VisibleText, shrunk.VisibleText);
    }
}
