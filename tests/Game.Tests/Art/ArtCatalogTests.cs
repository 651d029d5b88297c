/*
 * Draws the interface sprites in a headless world and judges them mainly by their pixels. Host
 * registers the atlases and collects log text in the list a test passes in, so a test can also
 * assert that nothing was reported. Sprites are fetched through UiAtlases.Get or
 * GameAtlases.Create, and SpritePixels cuts one out of its atlas texture as four bytes per pixel,
 * alpha last. The picture tests count or compare those bytes against thresholds, so a change to
 * the drawing code can fail them without any change of name or size.
 */
using Engine;
using Engine.Widgets;
using Game.Art;
using Xunit;

namespace Game.Tests.Art;

public class ArtCatalogTests
{
    private static HeadlessHost Host(List<string> log)
    {
        Log.ConsoleEnabled = false;
        var h = new HeadlessHost();
        Log.Capture((level, text) => log.Add(text));
        GameAtlases.Register(h.World);
        return h;
    }

    [Fact]
    public void The_downloadable_atlases_load_from_their_folder_in_the_order_of_their_numbers()
    {
        var log = new List<string>();
        using var h = Host(log);
        var loaded = h.World.Resources.LoadAll<UiAtlas>(GameAtlases.BundleFolder);
        Assert.Equal(GameAtlases.BundleNames, loaded.Select(a => a.Name));
        Assert.Equal(12, loaded.Count);
        Assert.Equal("ItemIconAtlas", GameAtlases.ByIndex(h.World, 6)!.Name);
        // Indexes run from 0 to 11 for the twelve atlases, so 12 is the first one past the end and
        // gives null.
        Assert.Null(GameAtlases.ByIndex(h.World, 12));
        Assert.NotNull(UiAtlases.Get(h.World, "BicUI_2"));
        Assert.NotNull(h.World.Resources.Load<UiAtlas>("Atlas_bundle/BicUIAtlas"));
    }

    [Theory]
    [InlineData("btn_yellow", 160, 64, true)]
    [InlineData("IconBG_Grade_3", 100, 100, true)]
    [InlineData("img_etc_0070", 96, 96, false)]
    [InlineData("Dino_12", 128, 128, false)]
    [InlineData("star_s_grade_1", 22, 22, false)]
    public void Sprites_have_their_native_size_and_sliced_ones_have_borders(string name, int w, int h, bool sliced)
    {
        var log = new List<string>();
        using var host = Host(log);
        var s = UiAtlases.Get(host.World, "UIAtlas")!.GetSprite(name)!;
        Assert.Equal((w, h), ((int)s.Rect.Width, (int)s.Rect.Height));
        Assert.Equal(sliced, s.Border != default);
        Assert.Empty(log);
    }

    [Fact]
    public void Drawings_are_deterministic_and_distinct_by_name()
    {
        var log = new List<string>();
        using var h = Host(log);
        byte[] Pixels(UiAtlas atlas, string name)
        {
            var s = atlas.GetSprite(name)!;
            var t = s.Texture;
            var bytes = new List<byte>();
            for (int y = (int)s.Rect.Y; y < (int)s.Rect.YMax; y++)
                bytes.AddRange(t.Pixels.AsSpan((y * t.Width + (int)s.Rect.X) * 4, (int)s.Rect.Width * 4).ToArray());
            return bytes.ToArray();
        }
        var a = GameAtlases.Create("A");
        var b = GameAtlases.Create("B");
        // Two atlases created under different names must give identical bytes for one sprite name,
        // so a drawing may not depend on the atlas that holds it.
        Assert.Equal(Pixels(a, "Item_17"), Pixels(b, "Item_17"));
        Assert.NotEqual(Pixels(a, "Item_17"), Pixels(a, "Item_18"));
        Assert.NotEqual(Pixels(a, "btn_green"), Pixels(a, "btn_red"));
        Assert.NotEqual(Pixels(a, "Dino_1"), Pixels(a, "Dino_2"));
        // Not an empty picture: some opaque pixels.
        Assert.Contains(Pixels(a, "face_npc_3").Where((_, i) => i % 4 == 3), alpha => alpha == 255);
    }

    /// <summary>The sprite's own pixels, row by row, out of its atlas texture.</summary>
    internal static byte[] SpritePixels(UiAtlas atlas, string name)
    {
        var s = atlas.GetSprite(name)!;
        var t = s.Texture;
        var bytes = new List<byte>();
        // Each row starts at (y * texture width + sprite X) * 4: in a texture 512 wide, a sprite
        // at X 10 has its pixels of row 2 from byte 4136 on.
        for (int y = (int)s.Rect.Y; y < (int)s.Rect.YMax; y++)
            bytes.AddRange(t.Pixels.AsSpan((y * t.Width + (int)s.Rect.X) * 4, (int)s.Rect.Width * 4).ToArray());
        return bytes.ToArray();
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void An_arena_number_mark_shows_its_bars_apart_inside_its_disc(int n)
    {
        var log = new List<string>();
        using var h = Host(log);
        var atlas = UiAtlases.Get(h.World, "UIAtlas")!;
        var sprite = atlas.GetSprite("arena_num_" + n)!;
        byte[] p = SpritePixels(atlas, "arena_num_" + n);
        int w = (int)sprite.Rect.Width, row = (int)sprite.Rect.Height / 2, runs = 0;
        bool dark = false;
        for (int x = 0; x < w; x++)
        {
            int i = (row * w + x) * 4;
            // Dark means more than half opaque with a colour sum under 330, an average below 110
            // per channel. The alpha test keeps transparent pixels out even when their colour
            // bytes are zero.
            bool d = p[i + 3] > 128 && p[i] + p[i + 1] + p[i + 2] < 330;
            // A run is counted on the step from light to dark, so a bar several pixels wide counts
            // once. For n = 3 the row crosses rim, three bars and rim, which gives 5 runs; bars
            // that touch would merge and lower the count.
            if (d && !dark) runs++;
            dark = d;
        }
        // across the middle: the disc's dark rim on either side and, between them, one bar per number
        Assert.Equal(n + 2, runs);
    }

    [Fact]
    public void The_blank_sprite_is_known_and_draws_nothing_over_its_frame()
    {
        // Empty icons and the sub-grade mark of an empty equipment slot use it: no "+" box may show there.
        var log = new List<string>();
        using var h = Host(log);
        Assert.True(GameAtlases.IsKnown("EMPTY"));
        // The filter i % 4 == 3 picks the alpha bytes, which must be 0 throughout. The empty log
        // afterwards shows that the name was not reported as unknown in any of the three atlases.
        foreach (var atlas in new[] { "UIAtlas", "IconAtlas", "BicUIAtlas" })
            Assert.All(SpritePixels(UiAtlases.Get(h.World, atlas)!, "EMPTY").Where((_, i) => i % 4 == 3), alpha => Assert.Equal(0, alpha));
        Assert.Empty(log);
    }

    [Theory]
    [InlineData("img_cha_0010_-1")]   // the plain face of most script lines
    [InlineData("img_cha_0010_0")]
    [InlineData("img_cha_0010")]      // the bust alone carries the plain face under the face sprite
    [InlineData("img_cha_0001_idle")] // an animation name where a face belongs draws the calm face
    [InlineData("img_cha_0002_idle")]
    [InlineData("img_cha_0003_talk")]
    [InlineData("img_cha_0004_2")]
    public void A_speaker_picture_shows_a_lit_face_not_a_shadow(string name)
    {
        var log = new List<string>();
        using var h = Host(log);
        byte[] p = SpritePixels(UiAtlases.Get(h.World, "NpcAtlas")!, name);
        int opaque = 0, dark = 0;
        for (int i = 0; i < p.Length; i += 4)
        {
            // Pixels below alpha 200 are left out of both counts, so soft outlines cannot tip the
            // share.
            if (p[i + 3] < 200) continue;
            opaque++;
            if (p[i] + p[i + 1] + p[i + 2] < 3 * 50) dark++;
        }
        // Checked first so that a blank picture gets its own message; the next line would fail
        // too, since 0 < 0 / 5 is false, but would call it mostly dark.
        Assert.True(opaque > 0, name + " draws nothing");
        Assert.True(dark < opaque / 5, $"{name} is mostly dark ({dark} of {opaque} pixels)");
    }

    [Fact]
    public void Each_speaker_of_the_cast_has_a_bust_and_face_of_its_own()
    {
        var log = new List<string>();
        using var h = Host(log);
        var atlas = UiAtlases.Get(h.World, "NpcAtlas")!;
        var names = SpeakerArt.Cast.Keys.SelectMany(who => new[] { $"img_cha_{who:D4}", $"img_cha_{who:D4}_0" }).ToList();
        Assert.All(names, n => Assert.True(ArtCatalog.Get(n).Known, n + " is not drawn"));
        var pictures = names.ToDictionary(n => n, n => SpritePixels(atlas, n));
        // Two pictures of the same kind differ in at least a tenth of their pixels.
        foreach (string a in names)
            foreach (string b in names.Where(b => string.CompareOrdinal(a, b) < 0 && a.EndsWith("_0") == b.EndsWith("_0")))
            {
                // The ordinal name comparison takes each pair once and never a name with itself,
                // and the "_0" test keeps busts with busts and faces with faces. Pixels are
                // compared at equal offsets, so both pictures need the same size.
                byte[] pa = pictures[a], pb = pictures[b];
                int differ = 0;
                // A pixel differs when its four channel gaps add up to more than 60, so slight
                // shading changes do not count.
                for (int i = 0; i < pa.Length; i += 4)
                    if (Math.Abs(pa[i] - pb[i]) + Math.Abs(pa[i + 1] - pb[i + 1]) + Math.Abs(pa[i + 2] - pb[i + 2]) + Math.Abs(pa[i + 3] - pb[i + 3]) > 60) differ++;
                // The length is in bytes, four to a pixel, so a fortieth of it is a tenth of the
                // pixels: 4000 bytes are 1000 pixels, of which more than 100 must differ.
                Assert.True(differ > pa.Length / 40, $"{a} and {b} look alike ({differ} of {pa.Length / 4} pixels differ)");
            }
        Assert.Empty(log);
    }

    [Fact]
    public void Each_attribute_badge_draws_a_symbol_of_its_own_shape()
    {
        var log = new List<string>();
        using var h = Host(log);
        var atlas = UiAtlases.Get(h.World, "IconAtlas")!;
        // The symbol is the near-white part of the badge; colours aside, no two symbols may share most of their shape.
        bool[] Symbol(int attribute)
        {
            byte[] p = SpritePixels(atlas, "AttributeIcon_" + attribute);
            var mask = new bool[p.Length / 4];
            for (int i = 0; i < mask.Length; i++) mask[i] = p[i * 4] > 235 && p[i * 4 + 1] > 235 && p[i * 4 + 2] > 235 && p[i * 4 + 3] > 200;
            return mask;
        }
        var symbols = Enumerable.Range(1, 6).Select(Symbol).ToArray();
        for (int a = 0; a < symbols.Length; a++)
            for (int b = a + 1; b < symbols.Length; b++)
            {
                int both = 0, either = 0;
                for (int i = 0; i < symbols[a].Length; i++)
                {
                    if (symbols[a][i] && symbols[b][i]) both++;
                    if (symbols[a][i] || symbols[b][i]) either++;
                }
                // Common pixels over the union: 60 shared out of 100 marked by either gives 0.6
                // and passes. Two blank symbols give 0 / 0, which is NaN as a double, and NaN <
                // 0.7 is false, so they fail.
                double shared = both / (double)either;
                Assert.True(shared < 0.7, $"The symbols of attributes {a + 1} and {b + 1} share {shared:P0} of their shape.");
            }
    }

    // The numbered sprites that stand for a thing the catalogue draws under its own name: the reward window's
    // arena coin is the top bar's coin, the representative dino's medals are the attribute badges.
    [Theory]
    [InlineData("img_etc_0150", "ItemIconAtlas", "Item_ArenaCoin")]
    [InlineData("img_etc_0293", "IconAtlas", "AttributeIcon_1")]
    [InlineData("img_etc_0294", "IconAtlas", "AttributeIcon_2")]
    [InlineData("img_etc_0297", "IconAtlas", "AttributeIcon_5")]
    public void Numbered_sprites_draw_the_thing_they_stand_for(string numbered, string atlas, string named)
    {
        var log = new List<string>();
        using var h = Host(log);
        // Whole byte arrays are compared, so the two sprites must match in pixel count as well as
        // in colour and alpha.
        Assert.Equal(SpritePixels(UiAtlases.Get(h.World, atlas)!, named), SpritePixels(UiAtlases.Get(h.World, "UIAtlas")!, numbered));
        Assert.Empty(log);
    }

    [Fact]
    public void Unknown_names_draw_a_placeholder_and_are_reported_once()
    {
        var log = new List<string>();
        using var h = Host(log);
        var atlas = UiAtlases.Get(h.World, "UIAtlas")!;
        Assert.NotNull(atlas.GetSprite("no_such_sprite"));
        Assert.NotNull(GameAtlases.Create("UIAtlas").GetSprite("no_such_sprite"));
        // Two separate atlases were asked for the same name, yet only one log line may mention it,
        // so the record of reported names must reach beyond a single atlas.
        Assert.Single(log, l => l.Contains("no_such_sprite"));
        // Handing out the placeholder must not make the name count as held by the atlas.
        Assert.False(atlas.Contains("no_such_sprite"));
    }

    /// <summary>
    /// The false rows keep an atlas from claiming names outside its families: BicUIAtlas holds
    /// btn_sky but must not hold btn_teal.
    /// </summary>
    [Theory]
    [InlineData("ItemIconAtlas", "Item_400006", true)]
    [InlineData("ItemIconAtlas", "Dino_3", false)]
    [InlineData("SkillIconAtlas", "Skill_4", true)]
    [InlineData("NpcAtlas", "face_npc_2", true)]
    [InlineData("BicUIAtlas", "btn_sky", true)]
    [InlineData("BicUIAtlas", "btn_teal", false)]
    public void Atlases_hold_the_families_they_are_for(string atlas, string sprite, bool holds)
    {
        var log = new List<string>();
        using var h = Host(log);
        Assert.Equal(holds, UiAtlases.Get(h.World, atlas)!.Contains(sprite));
    }
}
