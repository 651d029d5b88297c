/*
 * Checks which bracket tags the text markup understands, and that anything else in brackets is
 * shown as it stands. Strip and Escape are tested directly as strings, then through TextLayout,
 * whose VisibleText must agree with them. The colour test goes one step further and reads the
 * vertex colours that Emit writes. Layouts here use the built-in boxes, so the results do not
 * depend on installed fonts.
 */
using Engine.Widgets.Text;
using Xunit;

namespace Engine.Tests.Text;

public class MarkupTests
{
    /// <summary>
    /// A colour needs six or eight hex digits, so "[ff00]" stays as text. "[[]" stands for one
    /// opening bracket: in "[[]b]" it gives "[", and the remaining "b]" is plain text, so "[b]" is
    /// shown and not taken as a tag.
    /// </summary>
    [Theory]
    [InlineData("plain", "plain")]
    [InlineData("[ff0000]red[-] white", "red white")]
    [InlineData("[FF0000aa]alpha[-]", "alpha")]
    [InlineData("[b]bold[/b] [i]it[/i] [u]u[/u] [s]s[/s] x[sub]2[/sub] x[sup]3[/sup]", "bold it u s x2 x3")]
    [InlineData("[ff0000][00ff00]nested[-][-]", "nested")]
    [InlineData("[ 5 Gold ]", "[ 5 Gold ]")]
    [InlineData("[zzzzzz]not hex", "[zzzzzz]not hex")]
    [InlineData("[ff00]short", "[ff00]short")]
    [InlineData("[unknown]tag", "[unknown]tag")]
    [InlineData("open [ only", "open [ only")]
    [InlineData("[b", "[b")]
    [InlineData("[]", "[]")]
    [InlineData("[-]", "")]
    [InlineData("[[]b]", "[b]")]
    public void Strip_removes_known_tags_and_keeps_anything_else(string markup, string shown)
        => Assert.Equal(shown, Markup.Strip(markup));

    [Theory]
    [InlineData("")]
    [InlineData("Rex")]
    [InlineData("[ff0000]Hacker[-]")]
    [InlineData("[b]x[/b] [[] [-] []")]
    [InlineData("[[[]]]")]
    [InlineData("a[")]
    public void Escaped_text_shows_exactly_as_written(string written)
    {
        Assert.Equal(written, Markup.Strip(Markup.Escape(written)));
        var layout = new TextLayout(FontLibrary.CreateBuiltInOnly());
        // The colour tags around the escaped text show that it can sit inside other markup: a
        // "[-]" in a player's text must be shown, not close the outer colour.
        layout.Layout("[00ff00]" + Markup.Escape(written) + "[-]", new TextStyle { Overflow = TextOverflow.ResizeFreely }, 0, 0);
        Assert.Equal(written, layout.VisibleText);
    }

    [Fact]
    public void A_reused_layout_shows_each_text_it_is_given()
    {
        var layout = new TextLayout(FontLibrary.CreateBuiltInOnly());
        var style = new TextStyle { Overflow = TextOverflow.ResizeFreely };
        // More different texts than the shared cache of shown texts holds, twice over, so that it starts afresh.
        for (int round = 0; round < 2; round++)
            for (int i = 0; i < 1500; i++)
            {
                // The shown text is shorter than the source, so a stale or mixed-up cache entry
                // would be visible: for i = 2, "Lv.2 [ffd36b]250[-]" must show "Lv.2 250".
                layout.Layout($"Lv.{i} [ffd36b]{i * 125}[-]", style, 0, 0);
                Assert.Equal($"Lv.{i} {i * 125}", layout.VisibleText);
            }
        (string Text, string Shown)[] sequence =
            [("plain", "plain"), ("plain", "plain"), ("[b]plain[/b]", "plain"), ("[ff0000]x[-]y", "xy"), ("xy", "xy"), ("x\ny🦖", "x\ny🦖"), ("", "")];
        // One layout goes through all of these in order: the same text again, a different source
        // with the same shown text, plain text after markup, and an empty text that must clear the
        // last one.
        foreach (var (text, shown) in sequence)
        {
            layout.Layout(text, style, 0, 0);
            Assert.Equal(shown, layout.VisibleText);
        }
    }

    [Fact]
    public void Markup_is_plain_text_when_switched_off()
    {
        var layout = new TextLayout(FontLibrary.CreateBuiltInOnly());
        layout.Layout("[ff0000]x[-]", new TextStyle { Markup = false, Overflow = TextOverflow.ResizeFreely }, 0, 0);
        Assert.Equal("[ff0000]x[-]", layout.VisibleText);
    }

    [Fact]
    public void Colour_tags_nest_and_pop_back_to_the_outer_colour()
    {
        var list = new DrawList();
        var layout = new TextLayout(FontLibrary.CreateBuiltInOnly());
        layout.Layout("a[ff0000]b[0000ff]c[-]d[-]e[-]f", new TextStyle { Overflow = TextOverflow.ResizeFreely }, 0, 0);
        layout.Emit(list, System.Numerics.Matrix3x2.Identity);
        var colours = new List<uint>();
        // Each character is a quad of four vertices in one colour, so the first vertex of each
        // quad is enough.
        foreach (var v in list.Vertices.ToArray().Where((_, i) => i % 4 == 0)) colours.Add(v.Color);
        uint white = Color.White.ToRgba32(), red = Color.Red.ToRgba32(), blue = Color.Blue.ToRgba32();
        // Expected for a to f: b is red, c blue, and d is red again after one "[-]". The second
        // "[-]" returns to white for e, and the third has nothing left to close and changes
        // nothing.
        Assert.Equal(new[] { white, red, blue, red, white, white }, colours);
    }
}
