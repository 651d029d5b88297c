/*
 * Checks when text is laid out again, what drawing it costs in memory, and which quads reach the
 * draw list. Most tests lay out a text, emit it into a DrawList and count or compare vertices. The
 * outline test goes further and paints the quads on a software canvas, where two different sets of
 * quads can be compared by the pixels they leave. The label test takes the whole route through a
 * panel and a stepped frame.
 */
using System.Numerics;
using Engine.Tests.Widgets;
using Engine.Widgets;
using Engine.Widgets.Text;
using Xunit;

namespace Engine.Tests.Text;

/// <summary>
/// xUnit does not run the tests of one collection in parallel with each other; ChangingTextTests,
/// which also measures allocations, belongs to the same one.
/// </summary>
[Collection(AllocationCounting.Name)]
public class DrawTests
{
    [Fact]
    public void An_unchanged_block_is_not_laid_out_again_and_a_colour_change_needs_no_layout()
    {
        var block = new TextBlock(FontLibrary.Default) { Text = "Gold 1,000", Width = 200, Height = 30 };
        var list = new DrawList();
        block.Emit(list, Matrix3x2.Identity);
        // Setting an equal text must not count as a change.
        block.Text = "Gold 1,000";
        block.Style = block.Style with { Color = Color.Red };
        block.Emit(list, Matrix3x2.Identity);
        Assert.Equal(1, block.Layout.LayoutCount);
        // The list is not cleared between draws, so the last entry is the latest one.
        Assert.Equal(Color.Red, list.Texts[^1].Color);

        block.Text = "Gold 2,000";
        block.Emit(list, Matrix3x2.Identity);
        // Width and style change before a single Emit, so together they cost one layout: the first
        // draw, the new text and this pair make 3.
        block.Width = 150;
        block.Style = block.Style with { Bold = true };
        block.Emit(list, Matrix3x2.Identity);
        Assert.Equal(3, block.Layout.LayoutCount);

        var layout = new TextLayout(FontLibrary.Default);
        var style = new TextStyle();
        Assert.True(layout.Update("x", style, 10, 10));
        // Update tells whether it laid the text out; colours alone do not call for it, but a
        // change of effect does.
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
        // Warm-up rounds take both the clipped and the unclipped path, so that glyph images and
        // buffers exist before the counter is read.
        for (int i = 0; i < 3; i++) { list.Clear(); block.Emit(list, m); block.Layout.Emit(list, m, Color.White, 1f, clip); }
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            list.Clear();
            // The alpha differs from the warm-up's, so fading must not allocate either.
            block.Emit(list, m, alpha: 0.5f);
            block.Layout.Emit(list, m, Color.White, 1f, clip);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Effects_draw_copies_behind_the_glyphs_in_the_effect_colour()
    {
        var fonts = FontLibrary.Default;
        // Returns the number of quads, four vertices each, that "Ab" takes with the effect. The
        // first vertex must have the effect's colour and the last the text's, because copies are
        // emitted before the glyphs that cover them.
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
        // Two shadow copies and two glyphs.
        Assert.Equal(4, Quads(TextEffect.Shadow));
        // An opaque outline is one outline image per glyph behind it.
        Assert.Equal(4, Quads(TextEffect.Outline));
    }

    // An opaque outline drawn from outline images must leave the pixels that the eight moved copies of the glyphs
    // leave when drawn one over another; see-through, slanted and underlined texts are covered too.
    [Theory]
    [InlineData("Ag", 1f, 1f, 1f, 1f, false, 10.3f, 20.7f)]
    [InlineData("Ag", 1f, 1f, 0.9f, 1f, false, 10.3f, 20.7f)]
    [InlineData("Wy 공룡", 2f, 1f, 1f, 1f, false, 3f, 4f)]
    [InlineData("[u]Lv.12[/u]", 1f, 2f, 0.6f, 1f, false, 0.5f, 0.5f)]
    [InlineData("Ag", 1f, 1f, 1f, 0.5f, false, 10.3f, 20.7f)]
    [InlineData("Ag", 1f, 1f, 1f, 1f, true, 10.3f, 20.7f)]
    [InlineData("[80ffffff]A[-]g", 1f, 1f, 1f, 1f, false, 2f, 2f)]
    public void An_outline_leaves_the_pixels_of_eight_copies_drawn_one_over_another(string text, float dx, float dy, float effectAlpha, float alpha, bool italic, float x, float y)
    {
        var style = new TextStyle { Overflow = TextOverflow.ResizeFreely, FontSize = 24, Italic = italic, Color = new Color(1f, 0.9f, 0.2f), EffectColor = new Color(0.1f, 0f, 0.3f, effectAlpha), EffectDistance = new Vector2(dx, dy) };
        var m = Matrix3x2.CreateTranslation(x, y);
        var outlined = new TextLayout(FontLibrary.Default);
        outlined.Layout(text, style with { Effect = TextEffect.Outline }, 0, 0);
        var drawn = new DrawList();
        outlined.Emit(drawn, m, alpha);

        // The same glyphs without effect, drawn by hand: eight copies in the effect colour, moved by whole pixels, then the glyphs.
        var plain = new TextLayout(FontLibrary.Default);
        plain.Layout(text, style, 0, 0);
        // Emitted once and painted nine times below, each time at another offset.
        var glyphs = new DrawList();
        plain.Emit(glyphs, m, alpha);
        var expected = new SoftCanvas(80, 50);
        var effect = style.EffectColor;
        // The nine offsets without the centre give eight copies. With dx 2 and dy 1 the moves are
        // -2, 0 or 2 across and -1, 0 or 1 down. The copies come first so that the glyphs end up
        // on top.
        for (int oy = -1; oy <= 1; oy++)
            for (int ox = -1; ox <= 1; ox++)
                if (ox != 0 || oy != 0) expected.Draw(glyphs, new Vector2(MathF.Round(ox * dx), MathF.Round(oy * dy)), effect.WithAlpha(effect.A * alpha));
        expected.Draw(glyphs, Vector2.Zero, null);

        var actual = new SoftCanvas(80, 50);
        actual.Draw(drawn, Vector2.Zero, null);
        // The tolerance is one and a half steps of an 8-bit channel.
        Assert.True(actual.Differs(expected) <= 1.5f / 255f, $"largest difference {actual.Differs(expected) * 255:0.0}/255");
        // Without this, two canvases on which nothing was drawn would pass as equal.
        Assert.True(expected.Covered > 40, "the text must cover pixels");
    }

    /// <summary>A small RGB canvas that draws a draw list's axis-aligned quads, sampling each texture at pixel centres.</summary>
    private sealed class SoftCanvas
    {
        private readonly int _w, _h;
        /// <summary>
        /// Three floats per pixel, row by row from the top; there is no alpha, since each quad is
        /// blended straight onto an opaque background.
        /// </summary>
        private readonly float[] _rgb;
        private readonly float[] _start;

        public SoftCanvas(int w, int h)
        {
            _w = w; _h = h;
            _rgb = new float[w * h * 3];
            for (int i = 0; i < w * h; i++) { _rgb[i * 3] = 0.2f; _rgb[i * 3 + 1] = 0.5f; _rgb[i * 3 + 2] = 0.8f; }
            // A copy of the untouched background, which Covered compares with.
            _start = (float[])_rgb.Clone();
        }

        /// <summary>Pixels changed from the background.</summary>
        public int Covered
        {
            get
            {
                int n = 0;
                // Adds up the red and blue changes of each pixel; faint edges that change them by
                // 0.05 or less are not counted.
                for (int i = 0; i < _rgb.Length; i += 3) if (MathF.Abs(_rgb[i] - _start[i]) + MathF.Abs(_rgb[i + 2] - _start[i + 2]) > 0.05f) n++;
                return n;
            }
        }

        /// <summary>Draws every quad of <paramref name="list"/> moved by <paramref name="delta"/>, in <paramref name="colour"/> instead of the vertex colour when given.</summary>
        public void Draw(DrawList list, Vector2 delta, Color? colour)
        {
            var v = list.Vertices;
            var idx = list.Indices;
            // Batches and their quads are painted in list order, so later ones cover earlier ones.
            // Six indices make a quad.
            foreach (var batch in list.Batches)
                for (int i = batch.IndexStart; i < batch.IndexStart + batch.IndexCount; i += 6)
                {
                    var a = v[idx[i]];
                    // The first and third index name opposite corners, which is enough for a quad
                    // whose sides follow the axes.
                    var c = v[idx[i + 2]];
                    var col = colour ?? FromPacked(a.Color);
                    Quad(batch.Texture, a.Position + delta, c.Position + delta, a.Uv, c.Uv, col);
                }
        }

        private void Quad(Texture t, Vector2 p0, Vector2 p1, Vector2 uv0, Vector2 uv1, Color col)
        {
            // The corners may come in either order; the sorted values serve for the bounds only,
            // and the texture coordinates below still start from p0.
            float x0 = MathF.Min(p0.X, p1.X), x1 = MathF.Max(p0.X, p1.X), y0 = MathF.Min(p0.Y, p1.Y), y1 = MathF.Max(p0.Y, p1.Y);
            for (int py = Math.Max(0, (int)MathF.Floor(y0)); py < Math.Min(_h, (int)MathF.Ceiling(y1)); py++)
                for (int px = Math.Max(0, (int)MathF.Floor(x0)); px < Math.Min(_w, (int)MathF.Ceiling(x1)); px++)
                {
                    float cx = px + 0.5f, cy = py + 0.5f;
                    // A pixel belongs to the quad if its centre lies inside, with the left and top
                    // edges included and the right and bottom ones not. A quad from 2.5 to 5.5
                    // paints pixels 2, 3 and 4, and a neighbour starting at 5.5 paints 5, so no
                    // pixel on a shared edge is blended twice.
                    if (cx < x0 || cx >= x1 || cy < y0 || cy >= y1) continue;
                    float u = uv0.X + (cx - p0.X) / (p1.X - p0.X) * (uv1.X - uv0.X);
                    float w = uv0.Y + (cy - p0.Y) / (p1.Y - p0.Y) * (uv1.Y - uv0.Y);
                    if (float.IsNaN(u)) u = uv0.X;
                    if (float.IsNaN(w)) w = uv0.Y;
                    // Takes the nearest texel without filtering; the clamp turns a coordinate of
                    // exactly 1 into the last texel instead of one past it.
                    int tx = Math.Clamp((int)MathF.Floor(u * t.Width), 0, t.Width - 1), ty = Math.Clamp((int)MathF.Floor(w * t.Height), 0, t.Height - 1);
                    // Only the texture's alpha byte is used, as coverage; the colour comes from
                    // the vertex or the caller.
                    float a = t.Pixels[(ty * t.Width + tx) * 4 + 3] / 255f * col.A;
                    int o = (py * _w + px) * 3;
                    // Moves each channel towards the colour by the coverage: 0.2 towards 1 at 0.5
                    // gives 0.6.
                    _rgb[o] += (col.R - _rgb[o]) * a;
                    _rgb[o + 1] += (col.G - _rgb[o + 1]) * a;
                    _rgb[o + 2] += (col.B - _rgb[o + 2]) * a;
                }
        }

        /// <summary>
        /// Red is in the lowest byte and alpha in the highest.
        /// </summary>
        private static Color FromPacked(uint p) => Color.FromBytes((byte)p, (byte)(p >> 8), (byte)(p >> 16), (byte)(p >> 24));

        /// <summary>The largest difference of a channel between the two canvases.</summary>
        public float Differs(SoftCanvas other)
        {
            float d = 0;
            // Takes the worst channel, not a mean, so one wrong pixel is enough to fail. Both
            // canvases must have the same size.
            for (int i = 0; i < _rgb.Length; i++) d = MathF.Max(d, MathF.Abs(_rgb[i] - other._rgb[i]));
            return d;
        }
    }

    [Fact]
    public void Glyphs_outside_the_clip_are_skipped_and_not_reported()
    {
        var l = new TextLayout(FontLibrary.Default);
        l.Layout("Hello", new TextStyle { Overflow = TextOverflow.ResizeFreely }, 0, 0);
        var list = new DrawList();
        // The text starts at y 300, well below the clip's bottom at 100, so no quad is emitted and
        // the text is not recorded.
        l.Emit(list, Matrix3x2.CreateTranslation(0, 300), clip: new RectF(0, 0, 200, 100));
        Assert.Equal(0, list.VertexCount);
        Assert.False(list.HasText("Hello"));
        // At y 90 the glyphs reach into the clip, and all five are emitted.
        l.Emit(list, Matrix3x2.CreateTranslation(0, 90), clip: new RectF(0, 0, 200, 100));
        Assert.Equal(5 * 4, list.VertexCount);
        Assert.True(list.HasText("Hello"));
    }

    [Fact]
    public void A_label_draws_its_glyphs_inside_its_rectangle_on_screen()
    {
        using var f = new WidgetFixture();
        var panel = Ui.AddPanel(f.Root.Owner, "P", 1);
        // The markup colour's bytes ff, d2 and 00 are 255, 210 and 0, which is where the 210 / 255
        // at the end comes from.
        var label = Ui.AddLabel(panel.Owner, "Title", "[ffd200]공룡[-] Legion ภาษาไทย", 24, 300, 40, localPosition: new Vector2(100, 50));
        label.Alignment = UiTextAlignment.Center;
        f.H.Step();
        Assert.True(f.H.HasText("공룡 Legion ภาษาไทย"));
        Assert.Equal("공룡 Legion ภาษาไทย", label.PrintedText);
        // The label is centred on (100, 50) and measures 300 by 40, so its edges lie 150 and 20
        // away. Panel y grows upwards and screen y downwards, hence the plus for the top.
        var topLeft = f.Screen(100 - 150, 50 + 20);
        var bottomRight = f.Screen(100 + 150, 50 - 20);
        // Spaces draw nothing; 2 Hangul, 6 Latin and 7 Thai characters are left, and the test asks
        // for at least 14 quads.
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
        // Source positions: "ab " is 0 to 2, the colour tag 3 to 10, "c" 11, "d" 12, "[-]" 13 to
        // 15, the space 16, "[u]" 17 to 19, "e" 20 and "f" 21. A cut at 11 thus ends after the tag
        // and shows "ab ", while 12 adds the "c".
        const string text = "ab [ff0000]cd[-] [u]ef[/u]";
        var layout = new TextLayout(FontLibrary.Default);
        var style = new TextStyle { Overflow = TextOverflow.ResizeFreely };
        layout.Update(text, style, 1000, 100);
        var list = new DrawList();
        layout.Emit(list, Matrix3x2.Identity);
        // Copied out, because the list is cleared and filled again below.
        var whole = list.Vertices.ToArray();

        layout.DrawnSourceLength = drawn;
        list.Clear();
        layout.Emit(list, Matrix3x2.Identity);

        // Cutting the text must not lay it out again, or centred or wrapped text would shift as it
        // is revealed.
        Assert.Equal(1, layout.LayoutCount);
        Assert.Equal(recorded, list.Texts.Count == 0 ? "" : list.Texts[^1].Text);
        // The underline is one more quad; above 21 both "e" and "f" are drawn.
        int underline = drawn > 21 ? 1 : 0;
        Assert.Equal((glyphs + underline) * 4, list.VertexCount);
        // the glyphs that are drawn stand where the whole text puts them
        Assert.Equal(whole.AsSpan(0, glyphs * 4).ToArray().Select(v => v.Position), list.Vertices[..(glyphs * 4)].ToArray().Select(v => v.Position));
    }
}
