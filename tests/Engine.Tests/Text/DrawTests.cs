using System.Numerics;
using Engine.Tests.Widgets;
using Engine.Widgets;
using Engine.Widgets.Text;
using Xunit;

namespace Engine.Tests.Text;

[Collection(AllocationCounting.Name)]
public class DrawTests
{
    [Fact]
    public void An_unchanged_block_is_not_laid_out_again_and_a_colour_change_needs_no_layout()
    {
        var block = new TextBlock(FontLibrary.Default) { Text = "Gold 1,000", Width = 200, Height = 30 };
        var list = new DrawList();
        block.Emit(list, Matrix3x2.Identity);
        block.Text = "Gold 1,000";
        block.Style = block.Style with { Color = Color.Red };
        block.Emit(list, Matrix3x2.Identity);
        Assert.Equal(1, block.Layout.LayoutCount);
        Assert.Equal(Color.Red, list.Texts[^1].Color);

        block.Text = "Gold 2,000";
        block.Emit(list, Matrix3x2.Identity);
        block.Width = 150;
        block.Style = block.Style with { Bold = true };
        block.Emit(list, Matrix3x2.Identity);
        Assert.Equal(3, block.Layout.LayoutCount);

        var layout = new TextLayout(FontLibrary.Default);
        var style = new TextStyle();
        Assert.True(layout.Update("x", style, 10, 10));
        Assert.False(layout.Update("x", style with { Color = Color.Blue, EffectColor = Color.Red }, 10, 10));
        Assert.True(layout.Update("x", style with { Effect = TextEffect.Outline }, 10, 10));
    }

    [Fact]
    public void Drawing_an_unchanged_text_allocates_nothing()
    {
        var block = new TextBlock(FontLibrary.Default)
        {
            Text = "[ff0000]Dino[-] [u]공룡[/u] ไดโนเสาร์ 恐竜",
            Style = new TextStyle { Effect = TextEffect.Outline, Overflow = TextOverflow.ResizeFreely, Italic = true },
        };
        var list = new DrawList();
        var m = Matrix3x2.CreateTranslation(10.3f, 20.7f);
        var clip = new UiClip(new RectF(0, 0, 500, 500), new RectF(0, 0, 500, 500), new Vector2(10, 10));
        for (int i = 0; i < 3; i++) { list.Clear(); block.Emit(list, m); block.Layout.Emit(list, m, Color.White, 1f, clip); }
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            list.Clear();
            block.Emit(list, m, alpha: 0.5f);
            block.Layout.Emit(list, m, Color.White, 1f, clip);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Effects_draw_copies_behind_the_glyphs_in_the_effect_colour()
    {
        var fonts = FontLibrary.Default;
        int Quads(TextEffect effect)
        {
            var l = new TextLayout(fonts);
            l.Layout("Ab", new TextStyle { Effect = effect, EffectColor = Color.Black, Overflow = TextOverflow.ResizeFreely }, 0, 0);
            var list = new DrawList();
            l.Emit(list, Matrix3x2.Identity);
            if (effect != TextEffect.None) Assert.Equal(Color.Black.ToRgba32(), list.Vertices[0].Color);
            Assert.Equal(Color.White.ToRgba32(), list.Vertices[list.VertexCount - 1].Color);
            return list.VertexCount / 4;
        }
        Assert.Equal(2, Quads(TextEffect.None));
        Assert.Equal(4, Quads(TextEffect.Shadow));
        Assert.Equal(18, Quads(TextEffect.Outline));
    }

    [Fact]
    public void Glyphs_outside_the_clip_are_skipped_and_not_reported()
    {
        var l = new TextLayout(FontLibrary.Default);
        l.Layout("Hello", new TextStyle { Overflow = TextOverflow.ResizeFreely }, 0, 0);
        var list = new DrawList();
        l.Emit(list, Matrix3x2.CreateTranslation(0, 300), clip: new RectF(0, 0, 200, 100));
        Assert.Equal(0, list.VertexCount);
        Assert.False(list.HasText("Hello"));
        l.Emit(list, Matrix3x2.CreateTranslation(0, 90), clip: new RectF(0, 0, 200, 100));
        Assert.Equal(5 * 4, list.VertexCount);
        Assert.True(list.HasText("Hello"));
    }

    [Fact]
    public void A_label_draws_its_glyphs_inside_its_rectangle_on_screen()
    {
        using var f = new WidgetFixture();
        var panel = Ui.AddPanel(f.Root.Owner, "P", 1);
        var label = Ui.AddLabel(panel.Owner, "Title", "[ffd200]공룡[-] Legion ภาษาไทย", 24, 300, 40, localPosition: new Vector2(100, 50));
        label.Alignment = UiTextAlignment.Center;
        f.H.Step();
        Assert.True(f.H.HasText("공룡 Legion ภาษาไทย"));
        Assert.Equal("공룡 Legion ภาษาไทย", label.PrintedText);
        var topLeft = f.Screen(100 - 150, 50 + 20);
        var bottomRight = f.Screen(100 + 150, 50 - 20);
        Assert.True(f.List.VertexCount >= 4 * 14);
        foreach (var v in f.List.Vertices)
        {
            Assert.InRange(v.Position.X, topLeft.X - 2, bottomRight.X + 2);
            Assert.InRange(v.Position.Y, topLeft.Y - 2, bottomRight.Y + 2);
        }
        // The first glyphs are the yellow Hangul ones.
        Assert.Equal(new Color(1, 210 / 255f, 0).ToRgba32(), f.List.Vertices[0].Color);
    }

    // "[ff0000]" is 8 source characters and "[-]" 3; the shown text is "ab cd ef" with "cd" red and "ef" underlined
    [Theory]
    [InlineData(0, "", 0)]
    [InlineData(2, "ab", 2)]
    [InlineData(11, "ab ", 2)]
    [InlineData(12, "ab c", 3)]
    [InlineData(17, "ab cd ", 4)]
    [InlineData(int.MaxValue, "ab cd ef", 6)]
    public void A_cut_text_draws_only_its_first_source_characters_on_the_layout_of_the_whole(int drawn, string recorded, int glyphs)
    {
        const string text = "ab [ff0000]cd[-] [u]ef[/u]";
        var layout = new TextLayout(FontLibrary.Default);
        var style = new TextStyle { Overflow = TextOverflow.ResizeFreely };
        layout.Update(text, style, 1000, 100);
        var list = new DrawList();
        layout.Emit(list, Matrix3x2.Identity);
        var whole = list.Vertices.ToArray();

        layout.DrawnSourceLength = drawn;
        list.Clear();
        layout.Emit(list, Matrix3x2.Identity);

        Assert.Equal(1, layout.LayoutCount);
        Assert.Equal(recorded, list.Texts.Count == 0 ? "" : list.Texts[^1].Text);
        int underline = drawn > 21 ? 1 : 0;
        Assert.Equal((glyphs + underline) * 4, list.VertexCount);
        // the glyphs that are drawn stand where the whole text puts them
        Assert.Equal(whole.AsSpan(0, glyphs * 4).ToArray().Select(v => v.Position), list.Vertices[..(glyphs * 4)].ToArray().Select(v => v.Position));
    }
}
