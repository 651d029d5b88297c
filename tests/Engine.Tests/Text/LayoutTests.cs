/*
 * Checks where a TextLayout breaks, sizes, aligns and shrinks text, and how it maps between source
 * indices and positions. Most tests call Lay to lay out a string at a width that came from
 * Measure, so the expected breaks follow the real font widths and not fixed pixel numbers. Lines
 * then turns the result into one string with a bar at each break. Both helpers use the same shared
 * font library and the same font size; a different size in one of them would make the measured
 * widths meaningless.
 */
using System.Globalization;
using System.Numerics;
using Engine.Widgets.Text;
using Xunit;

namespace Engine.Tests.Text;

/// <summary>Layout with the installed fonts (DejaVu Sans, Noto Sans CJK, TLWG), measured against the same fonts.</summary>
public class LayoutTests
{
    /// <summary>
    /// Shared by the helpers and tests, so widths measured in one layout can be compared with
    /// another.
    /// </summary>
    private static readonly FontLibrary Fonts = FontLibrary.Default;
    private const float Size = 20;

    /// <summary>
    /// Lays the text out with no width limit and returns the width it took. With a line break in
    /// the text this would be the widest line, so callers pass single lines.
    /// </summary>
    private static float Measure(string text)
    {
        var l = new TextLayout(Fonts);
        l.Layout(text, new TextStyle { FontSize = Size, Overflow = TextOverflow.ResizeFreely }, 0, 0);
        return l.Width;
    }

    private static TextLayout Lay(string text, float width, float height, TextOverflow overflow = TextOverflow.ResizeHeight, int maxLines = 0)
    {
        var l = new TextLayout(Fonts);
        l.Layout(text, new TextStyle { FontSize = Size, Overflow = overflow, MaxLines = maxLines }, width, height);
        return l;
    }

    /// <summary>
    /// Cuts each line out of the source text by its index range. Trailing spaces and line breaks
    /// are trimmed, because a line's range may include the space or break that ended it. An empty
    /// line stays visible as two bars in a row: "a\n\nb" gives "a||b".
    /// </summary>
    private static string Lines(TextLayout l)
        => string.Join("|", l.Lines.ToArray().Select(x => l.Text[x.SourceStart..x.SourceEnd].TrimEnd(' ', '\n')));

    [Theory]
    // The width is "fits this much" plus a hair; each case lists the lines it must make.
    [InlineData("alpha beta gamma", "alpha beta", "alpha beta|gamma")]
    [InlineData("alpha beta gamma", "gamma", "alpha|beta|gamma")]
    [InlineData("alpha   beta", "alpha", "alpha|beta")]
    [InlineData("line one\nline two", "line one line two", "line one|line two")]
    [InlineData("a\n\nb", "a b", "a||b")]
    [InlineData("안녕하세요 여러분", "안녕하세요", "안녕하세요|여러분")]
    [InlineData("日本語のテキストです", "日本語の", "日本語の|テキスト|です")]
    [InlineData("あいう。えお", "あいう", "あい|う。え|お")]
    [InlineData("「かぎ」です", "「か", "「か|ぎ」|です")]
    [InlineData("HP 회복 물약", "HP 회복", "HP 회복|물약")]
    public void Wraps_on_spaces_and_between_cjk_characters(string text, string fits, string expected)
    {
        // The extra half pixel keeps rounding from pushing the measured text itself onto a second
        // line. A full stop or closing bracket may not start a line, so at the width of three
        // characters "あいう。えお" breaks before う, which moves down with its full stop: "あい", "う。え",
        // "お".
        var l = Lay(text, Measure(fits) + 0.5f, 0);
        Assert.Equal(expected, Lines(l));
        Assert.All(l.Lines.ToArray(), line => Assert.True(line.Width <= Measure(fits) + 0.5f));
    }

    [Fact]
    public void A_word_longer_than_the_line_is_cut_between_characters()
    {
        var l = Lay("Supercalifragilistic", Measure("Super") + 0.5f, 0);
        Assert.True(l.LineCount >= 4);
        // Joining the pieces gives the word back, which shows that a cut neither loses a character
        // nor adds a hyphen.
        Assert.Equal("Supercalifragilistic", Lines(l).Replace("|", ""));
        Assert.StartsWith("Super|", Lines(l));
    }

    [Fact]
    public void Thai_wraps_between_characters_but_never_before_a_mark_or_following_vowel()
    {
        const string text = "สวัสดีครับยินดีต้อนรับสู่โลกไดโนเสาร์";
        var l = Lay(text, Measure("สวัสดี") + 0.5f, 0);
        Assert.True(l.LineCount > 2);
        Assert.Equal(text, Lines(l).Replace("|", ""));
        // The first line starts where the text starts, not at a break, so it is left out.
        foreach (var line in l.Lines.ToArray().Skip(1))
        {
            char first = text[line.SourceStart];
            var cat = CharUnicodeInfo.GetUnicodeCategory(first);
            Assert.False(cat is UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark, $"line starts with mark U+{(int)first:X4}");
            // These four vowels are written after their consonant and belong to it, so a line must
            // not start with them. They are not combining marks, so the category check above does
            // not catch them.
            Assert.DoesNotContain(first, "\u0E30\u0E32\u0E33\u0E45");
            // These five vowels are written before the consonant they belong to, so they must not
            // be left alone at the end of a line.
            Assert.DoesNotContain(text[line.SourceEnd - 1], "\u0E40\u0E41\u0E42\u0E43\u0E44");
        }
    }

    [Theory]
    [InlineData(TextOverflow.ResizeFreely, 0, 2, false)]
    [InlineData(TextOverflow.ResizeHeight, 0, 4, false)]
    [InlineData(TextOverflow.ResizeHeight, 3, 3, true)]
    [InlineData(TextOverflow.ClampContent, 0, 2, true)]
    [InlineData(TextOverflow.ClampContent, 1, 1, true)]
    public void Overflow_modes_size_the_box_or_drop_lines(TextOverflow overflow, int maxLines, int lines, bool truncated)
    {
        // Four wrapped lines at this width, two paragraphs; the box holds two lines.
        const string text = "one two three\nfour five six";
        float width = Measure("one two") + 0.5f, lineHeight = Fonts.LineHeightEm * Size;
        // The box is two lines high plus one pixel. ClampContent therefore keeps two of the four
        // lines, or one if MaxLines says so. ResizeHeight ignores the given height and is cut only
        // by MaxLines, and ResizeFreely does not wrap, so each paragraph is one line.
        var l = Lay(text, width, lineHeight * 2 + 1, overflow, maxLines);
        Assert.Equal(lines, l.LineCount);
        Assert.Equal(truncated, l.IsTruncated);
        // None of these modes may change the text size; shrinking belongs to ShrinkContent alone.
        Assert.Equal(1f, l.FinalScale);
        if (overflow == TextOverflow.ResizeFreely) Assert.Equal(Math.Max(Measure("one two three"), Measure("four five six")), l.Width, 0.01f);
        if (overflow is TextOverflow.ResizeFreely or TextOverflow.ResizeHeight) Assert.Equal(lines * lineHeight, l.Height, 0.01f);
        else Assert.Equal(lineHeight * 2 + 1, l.Height);
        if (truncated) Assert.DoesNotContain("six", l.VisibleText);
    }

    [Theory]
    [InlineData("Short", 0, 1f)]
    [InlineData("A long caption that needs three lines here", 0, 0.95f)]
    [InlineData("A long caption that needs three lines here", 1, 0.6f)]
    [InlineData("긴 한국어 설명이 세 줄이 넘게 필요합니다 정말로요", 0, 0.95f)]
    public void Shrink_makes_the_text_smaller_until_it_fits(string text, int maxLines, float maxScale)
    {
        // The box holds exactly two lines at full size, so a text that needs three must shrink
        // until its lines are both narrower and lower.
        float width = 200, height = Fonts.LineHeightEm * Size * 2;
        var l = Lay(text, width, height, TextOverflow.ShrinkContent, maxLines);
        Assert.True(l.FinalScale <= maxScale, $"scale {l.FinalScale}");
        Assert.False(l.IsTruncated);
        Assert.True(l.ContentSize.Y <= height + 0.01f);
        Assert.All(l.Lines.ToArray(), line => Assert.True(line.Width <= width + 0.01f));
        if (maxLines > 0) Assert.True(l.LineCount <= maxLines);
        Assert.Equal(text, l.VisibleText);
        // One size step bigger would not fit.
        if (l.FinalScale < 1f)
        {
            var bigger = new TextLayout(Fonts);
            // Lays the text out again one font unit larger, in a mode that cuts instead of
            // shrinking. With a scale of 0.95 the chosen size is 19, so this tries 20. Being cut
            // there proves that the search did not stop at a smaller size than needed.
            bigger.Layout(text, new TextStyle { FontSize = Size * l.FinalScale + 1, Overflow = TextOverflow.ClampContent, MaxLines = maxLines }, width, height);
            Assert.True(bigger.IsTruncated);
        }
    }

    [Theory]
    [InlineData(TextAlignment.Left, 0f)]
    [InlineData(TextAlignment.Center, 0.5f)]
    [InlineData(TextAlignment.Right, 1f)]
    public void Lines_align_in_the_box(TextAlignment alignment, float share)
    {
        var l = new TextLayout(Fonts);
        l.Layout("wide line here\nnarrow", new TextStyle { FontSize = Size, Overflow = TextOverflow.ClampContent, Alignment = alignment }, 300, 100);
        foreach (var line in l.Lines.ToArray()) Assert.Equal((300 - line.Width) * share, line.X, 0.01f);
    }

    [Fact]
    public void Justified_lines_fill_the_width_except_the_last_of_a_paragraph()
    {
        var l = new TextLayout(Fonts);
        // Ten pixels more than three words need, too few for a fourth, so the first line has to be
        // stretched.
        float width = Measure("one two three") + 10;
        l.Layout("one two three four five\nsix", new TextStyle { FontSize = Size, Overflow = TextOverflow.ResizeHeight, Alignment = TextAlignment.Justified }, width, 0);
        var lines = l.Lines.ToArray();
        Assert.Equal(3, lines.Length);
        Assert.Equal(width, lines[0].Width, 0.01f);
        // "four five" ends its paragraph and "six" is a paragraph of its own, so both keep their
        // natural width.
        Assert.True(lines[1].Width < width - 1);
        Assert.True(lines[2].Width < width - 1);
    }

    [Fact]
    public void Spacing_adds_room_between_characters_and_lines()
    {
        var plain = new TextLayout(Fonts);
        var spaced = new TextLayout(Fonts);
        plain.Layout("abcd\nefgh", new TextStyle { FontSize = Size, Overflow = TextOverflow.ResizeFreely }, 0, 0);
        spaced.Layout("abcd\nefgh", new TextStyle { FontSize = Size, Overflow = TextOverflow.ResizeFreely, SpacingX = 2, SpacingY = 5 }, 0, 0);
        // Four characters have three gaps of 2, so the line grows by 6 and not by 8: nothing is
        // added after the last character. In the same way two lines have one gap of 5.
        Assert.Equal(plain.Width + 3 * 2, spaced.Width, 0.01f);
        Assert.Equal(plain.Height + 5, spaced.Height, 0.01f);
    }

    [Fact]
    public void Caret_positions_and_hit_indices_agree_across_wrapped_lines()
    {
        const string text = "alpha beta\ngamma delta";
        // Indices in this text: "alpha beta" is 0 to 9, the line break 10, "gamma" 11 to 15, the
        // space 16 and "delta" 17 to 21. The second paragraph is too wide for the box and wraps at
        // its space.
        var l = Lay(text, Measure("alpha beta") + 0.5f, 0);
        Assert.Equal(3, l.LineCount);
        float lineHeight = l.Lines[0].Height;
        Assert.Equal(new RectF(0, 0, 0, lineHeight), l.GetCaretRect(0));
        Assert.Equal(l.Lines[1].Top, l.GetCaretRect(11).Y);
        // Index 16 is the wrapped space, whose caret stands at the end of "gamma" and not at the
        // start of the next line.
        Assert.Equal(Measure("gamma"), l.GetCaretRect(16).X, 0.01f);
        Assert.Equal(Measure("delta"), l.GetCaretRect(text.Length).X, 0.01f);
        Assert.Equal(l.Lines[2].Top, l.GetCaretRect(text.Length).Y);
        for (int i = 0; i <= text.Length; i++)
        {
            if (i == 10 || i == 16) continue; // the break itself and the wrapped space sit at a line's end
            var r = l.GetCaretRect(i);
            // The point lies just right of the caret and halfway down its line, so it falls in the
            // near half of the character that follows and must give the same index back.
            Assert.Equal(i, l.GetIndexAt(new Vector2(r.X + 0.1f, r.Y + r.Height / 2)));
        }
        // Points outside the text go to the nearest end. A point far right on the first line gives
        // 10, the place before the break, because 11 would already be on the next line.
        Assert.Equal(0, l.GetIndexAt(new Vector2(-50, -50)));
        Assert.Equal(text.Length, l.GetIndexAt(new Vector2(1000, 1000)));
        Assert.Equal(10, l.GetIndexAt(new Vector2(1000, lineHeight / 2)));
    }

    [Fact]
    public void Caret_of_an_empty_field_stands_where_the_alignment_puts_text()
    {
        var l = new TextLayout(Fonts);
        l.Layout("", new TextStyle { FontSize = Size, Overflow = TextOverflow.ClampContent, Alignment = TextAlignment.Center, Markup = false }, 200, 40);
        Assert.Equal(1, l.LineCount);
        // An empty line has no width, so the centred caret stands in the middle of the 200 wide
        // box.
        Assert.Equal(100, l.GetCaretRect(0).X, 0.01f);
        Assert.Equal(0, l.GetIndexAt(new Vector2(150, 10)));
    }

    [Fact]
    public void Characters_outside_the_basic_plane_and_windows_line_ends_keep_source_indices()
    {
        // "🦖" is two UTF-16 units; "\r\n" is one line break.
        const string text = "a🦖b\r\nc";
        // Source indices: a is 0, the dinosaur 1 and 2, b 3, the line break 4 and 5, c 6.
        var l = Lay(text, 500, 0);
        Assert.Equal(2, l.LineCount);
        Assert.Equal("a🦖b\nc", l.VisibleText);
        Assert.True(l.GetCaretRect(3).X > l.GetCaretRect(1).X);
        Assert.Equal(l.Lines[1].Top, l.GetCaretRect(6).Y);
        var mid = l.GetCaretRect(1);
        // Just left of b the nearest caret place is 3. Index 2 would split the surrogate pair and
        // must not be returned.
        Assert.Equal(3, l.GetIndexAt(new Vector2(l.GetCaretRect(3).X - 0.5f, mid.Y + 1)));
    }
}
