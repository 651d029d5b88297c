/*
 * Checks how a font library picks faces, survives missing or damaged fonts and caches glyph
 * images. A library is made either from the machine's fonts, from given folders or files, or from
 * built-in boxes alone, then asked for faces directly or used by a TextLayout whose Emit fills a
 * DrawList. Emitting and PrepareGlyphs both draw into the library's atlas, so the caching tests
 * read its counters before and after a second pass. Several expectations name DejaVu, Noto CJK and
 * Loma faces, so they hold only on a machine with those fonts installed.
 */
using Engine.Widgets.Text;
using Xunit;

namespace Engine.Tests.Text;

public class FontTests
{
    [Theory]
    [InlineData("A", "DejaVu Sans")]
    [InlineData("é", "DejaVu Sans")]
    [InlineData("ệ", "DejaVu Sans")]
    [InlineData("Ж", "DejaVu Sans")]
    [InlineData("한", "Noto Sans CJK")]
    [InlineData("あ", "Noto Sans CJK")]
    [InlineData("カ", "Noto Sans CJK")]
    [InlineData("中", "Noto Sans CJK")]
    [InlineData("體", "Noto Sans CJK")]
    [InlineData("ก", "Loma")]
    [InlineData("ไ", "Loma")]
    public void Every_script_of_the_game_resolves_to_an_installed_face(string ch, string familyPrefix)
    {
        var fonts = FontLibrary.Default;
        // FindFace takes a code point, so the string is converted first; this would also work for
        // a character made of a surrogate pair.
        var face = fonts.FindFace(char.ConvertToUtf32(ch, 0));
        Assert.NotNull(face);
        // Only the start of the family name is compared, so a regional variant such as "Noto Sans
        // CJK KR" passes for "Noto Sans CJK".
        Assert.StartsWith(familyPrefix, face!.Family, StringComparison.Ordinal);
    }

    [Fact]
    public void Bold_uses_the_bold_face_and_italic_the_oblique_one()
    {
        var fonts = FontLibrary.Default;
        var bold = fonts.FindFace('A', FontStyle.Bold)!;
        var italic = fonts.FindFace('A', FontStyle.Italic)!;
        Assert.True(bold.IsBold);
        Assert.True(italic.IsItalic);
        var g = fonts.GetGlyph('A', FontStyle.Bold);
        // With a real bold face present, the glyph must come from it and not be a regular glyph
        // thickened by code.
        Assert.False(g.SyntheticBold);
    }

    [Fact]
    public void A_machine_without_fonts_still_lays_out_with_boxes()
    {
        var fonts = FontLibrary.CreateBuiltInOnly();
        Assert.False(fonts.HasFonts);
        var layout = new TextLayout(fonts);
        // ResizeFreely takes its size from the text, so the zero width and height do not limit the
        // layout.
        layout.Layout("Hello 세계", new TextStyle { FontSize = 20, Overflow = TextOverflow.ResizeFreely }, 0, 0);
        Assert.Equal("Hello 세계", layout.VisibleText);
        Assert.True(layout.ContentSize.X > 100);
        var list = new DrawList();
        layout.Emit(list, System.Numerics.Matrix3x2.Identity);
        // The text has eight characters, but the space draws nothing: seven boxes of four vertices
        // give 28.
        Assert.Equal(7 * 4, list.VertexCount);
        Assert.True(list.HasText("Hello 세계"));
    }

    [Fact]
    public void A_folder_given_by_the_game_comes_first_in_the_chain()
    {
        // System fonts are off, so the chain holds only what this folder offers. That is why the
        // Thai letter is found and the Hangul one is not.
        var fonts = new FontLibrary(new FontLibraryOptions { UseSystemFonts = false, Folders = { "/usr/share/fonts/truetype/tlwg" } });
        Assert.True(fonts.HasFonts);
        Assert.NotNull(fonts.FindFace('ก'));
        Assert.Null(fonts.FindFace('한'));
    }

    [Fact]
    public void A_missing_or_broken_font_file_is_skipped()
    {
        var garbage = Path.Combine(Path.GetTempPath(), $"broken-{Guid.NewGuid():N}.ttf");
        var truncated = Path.Combine(Path.GetTempPath(), $"truncated-{Guid.NewGuid():N}.ttf");
        // Fourteen bytes are far too few to hold a usable font, so loading has to fail while the
        // file is being read, not while it is being opened.
        File.WriteAllBytes(garbage, [0, 1, 0, 0, 9, 9, 9, 9, 9, 9, 9, 9, 9, 9]);
        // A real font cut short: its table directory points past the end of the file.
        File.WriteAllBytes(truncated, File.ReadAllBytes("/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf").AsSpan(0, 4000).ToArray());
        try
        {
            // The three entries fail in different ways: unreadable content, a real header with
            // missing tables, and a path that does not exist. None may throw from the constructor,
            // and none may count as a font.
            var fonts = new FontLibrary(new FontLibraryOptions { UseSystemFonts = false, Files = { garbage, truncated, "/nonexistent/font.ttf" } });
            Assert.False(fonts.HasFonts);
            Assert.Null(fonts.FindFace('A'));
            var layout = new TextLayout(fonts);
            // Even with no face for any character, layout must still keep the whole text.
            layout.Layout("still laid out", new TextStyle(), 200, 40);
            Assert.Equal("still laid out", layout.VisibleText);
        }
        finally { File.Delete(garbage); File.Delete(truncated); }
    }

    [Fact]
    public void Glyphs_are_rasterised_once_per_pixel_size()
    {
        var fonts = new FontLibrary();
        var list = new DrawList();
        var style = new TextStyle { FontSize = 24, Overflow = TextOverflow.ResizeFreely };
        var a = new TextLayout(fonts);
        a.Layout("Dino 공룡 ไดโนเสาร์", style, 0, 0);
        a.Emit(list, System.Numerics.Matrix3x2.Identity);
        int made = fonts.Atlas.RasterizedCount;
        Assert.True(made > 0);
        // The page version is kept beside the count, so that a second pass which rewrites the page
        // without raising the count is noticed too.
        var pages = fonts.Atlas.Pages[0].Version;

        var b = new TextLayout(fonts);
        // Every character here already occurs in the first text at the same size, so emitting it
        // needs no new image. A character that is new to the atlas would break the equality below.
        b.Layout("공룡 Dino", style, 0, 0);
        list.Clear();
        b.Emit(list, System.Numerics.Matrix3x2.Identity);
        a.Emit(list, System.Numerics.Matrix3x2.Identity);
        Assert.Equal(made, fonts.Atlas.RasterizedCount);
        Assert.Equal(pages, fonts.Atlas.Pages[0].Version);

        // A new screen scale is a new pixel size: those glyphs are made once more, then cached too.
        b.Emit(list, System.Numerics.Matrix3x2.CreateScale(1.5f), pixelScale: 1.5f);
        int scaled = fonts.Atlas.RasterizedCount;
        Assert.True(scaled > made);
        b.Emit(list, System.Numerics.Matrix3x2.CreateScale(1.5f), pixelScale: 1.5f);
        Assert.Equal(scaled, fonts.Atlas.RasterizedCount);
    }

    [Fact]
    public void Prepared_glyphs_are_made_once_and_their_page_is_handed_to_the_backend()
    {
        var fonts = new FontLibrary();
        // Ten digits with two images each, the fill and the outline, make 20. The return value
        // counts only images made by this call.
        int made = fonts.PrepareGlyphs("0123456789", 31, FontStyle.Bold, outlineX: 1, outlineY: 1, outlineAlpha: 255);
        // each digit and its outline image
        Assert.Equal(20, made);
        Assert.True(TextureUploads.IsPending(fonts.Atlas.Pages[0]));
        // The same digits in another order, with the same size, style and outline, are all found
        // in the cache, so the count is 0.
        Assert.Equal(0, fonts.PrepareGlyphs("9876543210", 31, FontStyle.Bold, outlineX: 1, outlineY: 1, outlineAlpha: 255));
        // spaces and controls make nothing; another size makes its own images
        Assert.Equal(0, fonts.PrepareGlyphs(" \n\t", 31));
        // No outline is asked for here, so two digits make two images, not four.
        Assert.Equal(2, fonts.PrepareGlyphs("12", 32, FontStyle.Bold));
    }

    [Theory]
    [InlineData("Korean", "Noto Sans CJK KR")]
    [InlineData("English", "Noto Sans CJK KR")]
    [InlineData("Japanese", "Noto Sans CJK JP")]
    [InlineData("ChineseSimplified", "Noto Sans CJK SC")]
    [InlineData("ChineseTraditional", "Noto Sans CJK TC")]
    public void Ideographs_take_the_forms_of_the_selected_language(string language, string family)
    {
        var fonts = new FontLibrary(FontLibraryOptions.ForLanguage(language));
        // Unified ideographs share one code point across languages but are drawn differently, so
        // the language decides which regional face comes first. The Latin letter below must stay
        // with DejaVu Sans whichever language is chosen.
        Assert.Equal(family, fonts.FindFace('骨')!.Family);
        Assert.Equal("DejaVu Sans", fonts.FindFace('A')!.Family);
    }
}
