using System.Globalization;
using System.Numerics;
using Engine;

namespace Game.Art;

/// <summary>How to draw one sprite: its pixel size, its slicing borders and the drawing.</summary>
public sealed record ArtRecipe(int Width, int Height, Vector4 Border, Action<ArtCanvas> Draw, bool Known = true);

/// <summary>
/// The game's own art, drawn from sprite names in one flat, warm style: buttons by colour name, grade frames,
/// stars, attribute icons, item icons, dino portraits, faces, skill icons, arena marks, and the numbered
/// neutral panels, frames and arrows. The same name always gives the same picture.
/// </summary>
public static class ArtCatalog
{
    // ---------------------------------------------------------------- palette

    public static Color Hex(string hex) => Color.TryParseHex(hex, out var c) ? c : Color.White;
    internal static Color Shade(Color c, float f) => new(c.R * f, c.G * f, c.B * f, c.A);
    internal static Color Tint(Color c, float f) => new(c.R + (1 - c.R) * f, c.G + (1 - c.G) * f, c.B + (1 - c.B) * f, c.A);
    internal static Color Alpha(Color c, float a) => c.WithAlpha(a);

    public static readonly Color Cream = Hex("fff4dc");
    public static readonly Color Sand = Hex("f3dfb8");
    public static readonly Color Brown = Hex("8a5a2b");
    public static readonly Color DarkBrown = Hex("4a2f17");
    public static readonly Color Ink = Hex("2d2118");
    private static readonly Color White = Color.White;

    /// <summary>Button colours by their names in the templates.</summary>
    public static readonly IReadOnlyDictionary<string, Color> ButtonColours = new Dictionary<string, Color>
    {
        ["yellow"] = Hex("ffc23d"), ["sky"] = Hex("49b6f5"), ["green"] = Hex("6cc644"),
        ["purple"] = Hex("a274ea"), ["red"] = Hex("f4574a"), ["disable"] = Hex("b9b3a8"),
        ["orange"] = Hex("ff9a3c"), ["blue"] = Hex("3f7fe0"), ["pink"] = Hex("f27bb0"), ["gray"] = Hex("8d99a6"),
    };

    /// <summary>Grade colours 0..7: plain, common, uncommon, rare, epic, legendary, mythic, beyond.</summary>
    public static Color GradeColour(int grade) => grade switch
    {
        <= 0 => Hex("a08f7a"),
        1 => Hex("9ea7ad"),
        2 => Hex("5fbf5a"),
        3 => Hex("3f9be8"),
        4 => Hex("9b62e0"),
        5 => Hex("f2a531"),
        6 => Hex("ef4f5f"),
        _ => Hex("2fd1c5"),
    };

    /// <summary>Attribute colours (fire, water, grass, light, dark, earth …).</summary>
    public static Color AttributeColour(int attribute) => ((attribute % 7 + 7) % 7) switch
    {
        1 => Hex("ef5a3c"),
        2 => Hex("3d9ce8"),
        3 => Hex("52b94a"),
        4 => Hex("f2c230"),
        5 => Hex("8e5ad6"),
        6 => Hex("b07a44"),
        _ => Hex("a39c90"),
    };

    private static Color Hue(float h, float s = 0.62f, float v = 0.92f) => NameRandom.Hsv(h, s, v);

    // ---------------------------------------------------------------- lookup

    private static bool TryNumber(string name, string prefix, out int n)
    {
        n = 0;
        return name.StartsWith(prefix, StringComparison.Ordinal) && name.Length > prefix.Length
            && int.TryParse(name.AsSpan(prefix.Length), NumberStyles.Integer, CultureInfo.InvariantCulture, out n);
    }

    /// <summary>The drawing of a name, or a neutral placeholder (with <see cref="ArtRecipe.Known"/> false) for names the catalogue does not know.</summary>
    public static ArtRecipe Get(string name)
    {
        if (name.StartsWith("btn_", StringComparison.Ordinal) && ButtonColours.TryGetValue(name[4..], out var bc)) return Button(bc, name == "btn_disable");
        if (TryNumber(name, "IconBG_Grade_", out int n)) return GradeFrame(n);
        if (TryNumber(name, "star_grade_", out n)) return StarIcon(32, GradeColour(StarTone(n)));
        if (TryNumber(name, "star_s_grade_", out n)) return StarIcon(22, GradeColour(StarTone(n)));
        if (TryNumber(name, "AttributeIconBG_", out n)) return AttributeBackground(n);
        if (TryNumber(name, "AttributeIcon_", out n)) return AttributeIcon(n);
        if (TryNumber(name, "Item_DinoTicket_", out n)) return Ticket(GradeColour(n));
        if (name.StartsWith("Item_", StringComparison.Ordinal)) return ItemIcon(name);
        if (name == "Dino_Random") return ArenaArt.RandomDino();
        if (name.StartsWith("AdventureBG_", StringComparison.Ordinal)) return ArenaArt.Map(TryNumber(name, "AdventureBG_", out n) ? n : -1);
        if (TryNumber(name, "Dino_", out n)) return DinoPortrait(n);
        if (name.StartsWith("img_cha_", StringComparison.Ordinal) && SpeakerPicture(name[8..]) is { } speaker) return speaker;
        if (TryNumber(name, "face_npc_", out n)) return Face(n, npc: true);
        if (TryNumber(name, "face_", out n)) return Face(n, npc: false);
        if (name.StartsWith("face_", StringComparison.Ordinal) && name.EndsWith("_rival", StringComparison.Ordinal)
            && int.TryParse(name.AsSpan(5, name.Length - 11), NumberStyles.Integer, CultureInfo.InvariantCulture, out n)) return Face(n, npc: false, rival: true);
        if (TryNumber(name, "Skill_", out n)) return SkillIcon(n);
        if (TryNumber(name, "SkillTag_", out n)) return BuffTag(n);
        if (TryNumber(name, "arena_grade_", out n)) return ArenaGrade(n);
        if (TryNumber(name, "guildicon_", out n)) return GuildEmblem(n);
        if (name == "arena_num_m") return ArenaTopNumber();
        if (TryNumber(name, "arena_num_", out n)) return ArenaNumber(n);
        if (TryNumber(name, "img_grade_", out n)) return GradeBadge(n);
        if (name.StartsWith("box_", StringComparison.Ordinal) && name.EndsWith("_bic", StringComparison.Ordinal)
            && int.TryParse(name.AsSpan(4, name.Length - 8), NumberStyles.Integer, CultureInfo.InvariantCulture, out n)) return RewardBox(n);
        if (name.StartsWith("img_grade_", StringComparison.Ordinal) && name.Length == 11) return GradeBadge(char.ToUpperInvariant(name[10]) - 'A' + 1);
        if (TryNumber(name, "img_etc_", out n)) return AdventureArt.Etc(n) ?? NumberedEtc(n);
        if (TryNumber(name, "img_btn_", out n)) return AdventureArt.Btn(n) ?? TabPlate(n) ?? NumberedButton(n);
        if (name.StartsWith("adv_", StringComparison.Ordinal) && AdventureArt.Named(name) is { } adventure) return adventure;
        if (AdventureArt.Scene(name) is { } scenePicture) return scenePicture;
        if (TryNumber(name, "img_frm_", out n)) return CardFrame(n);
        if (TryNumber(name, "gacha_frame_", out n)) return GachaFrame(n);
        if ((name == "mail" || name.StartsWith("lobby_", StringComparison.Ordinal)) && LobbyArt.Get(name) is { } lobby) return lobby;
        return name switch
        {
            "EMPTY" => EmptySlot(),
            "gacha_glow" => GachaGlow(),
            // The buff strip's icon backings: helpful and harmful.
            "BuffIconBG" => new ArtRecipe(40, 40, default, c => c.FillCircle(20, 20, 19, Hex("6fd36a"), Hex("2f7a34"))),
            "NuffIconBG" => new ArtRecipe(40, 40, default, c => c.FillCircle(20, 20, 19, Hex("f0705a"), Hex("8a2a22"))),
            // The first tutorial battle's marker: an open lesson book.
            "BuffIcon_508" => new ArtRecipe(40, 40, default, c =>
            {
                c.FillRoundRect(6, 11, 14, 19, 2, White, Hex("e8dcc4"));
                c.FillRoundRect(20, 11, 14, 19, 2, White, Hex("e8dcc4"));
                c.FillRoundRect(19, 10, 2, 21, 1, Hex("6b4a2a"));
                for (int line = 0; line < 3; line++)
                {
                    c.FillRoundRect(9, 15 + line * 4, 8, 1.5f, 0.5f, Hex("8a7a66"));
                    c.FillRoundRect(23, 15 + line * 4, 8, 1.5f, 0.5f, Hex("8a7a66"));
                }
            }),
            "DinoFieldOpenIcon" => Lock(Hex("f2b84b")),
            "ui_close" => Close(),
            // The gold packs' pictures by position and the gem packs' package pictures: bigger packs drawn bigger.
            "201" => ItemArt.Pack(gold: true, 1),
            "202" => ItemArt.Pack(gold: true, 2),
            "204" => ItemArt.Pack(gold: true, 3),
            "205" => ItemArt.Pack(gold: true, 4),
            "11" => ItemArt.Pack(gold: false, 1),
            "12" => ItemArt.Pack(gold: false, 2),
            "13" => ItemArt.Pack(gold: false, 3),
            // A chosen cell: a bright golden rim over a light warm wash, so the cell stays readable (a dim means "not available").
            "ui_selected" => new ArtRecipe(64, 64, new Vector4(20, 20, 20, 20), c =>
            {
                c.FillRoundRect(0, 0, 64, 64, 14, Alpha(Hex("fff3b0"), 0.28f));
                c.StrokeRoundRect(1, 1, 62, 62, 14, 5, Hex("ffb81f"));
                c.StrokeRoundRect(5, 5, 54, 54, 10, 1.5f, Alpha(White, 0.8f));
            }),
            "ui_white" => new ArtRecipe(8, 8, new Vector4(3, 3, 3, 3), c => c.FillRoundRect(0, 0, 8, 8, 0, White)),
            "ui_panel" => Panel(Cream, Sand, Brown),
            "ui_panel_dark" => Panel(Alpha(Hex("3a2a1c"), 0.92f), Alpha(Hex("2a1d12"), 0.92f), Alpha(Hex("1b120b"), 1)),
            "ui_window" => Window(),
            "ui_window_inset" => Inset(),
            "ui_shadow" => Shadow(),
            "ui_ribbon" => Ribbon(Hex("f2664a")),
            // The login notices' title bands: the daily notice and the maintenance notice.
            "notice_banner" => Ribbon(Hex("4a9af2")),
            "maintenance_banner" => Ribbon(Hex("f29a3a")),
            "ui_hills" => Hills(),
            "ui_frame" => Frame(Brown),
            // The tutorial's pointing hand, its finger tip at the top left.
            "ui_hand" => new ArtRecipe(84, 96, default, c =>
            {
                var skin = Hex("ffe0c2");
                var edge = Hex("8a5a2b");
                c.FillRoundRect(8, 2, 20, 56, 10, edge);
                c.FillRoundRect(11, 5, 14, 52, 7, skin);
                c.FillRoundRect(10, 40, 66, 52, 20, edge);
                c.FillRoundRect(13, 43, 60, 46, 17, skin);
                for (int i = 0; i < 3; i++) c.Line(new(32 + i * 14, 46), new(32 + i * 14, 60), 2, Alpha(edge, 0.6f));
                c.FillRoundRect(14, 6, 8, 8, 3, Hex("fff7ee"));
            }),
            "ui_dim" => new ArtRecipe(8, 8, new Vector4(3, 3, 3, 3), c => c.FillRoundRect(0, 0, 8, 8, 0, Alpha(Ink, 0.6f))),
            // The same dim with the corners of a plate ("ui_panel"), for a cover laid over a whole card.
            "ui_dim_panel" => new ArtRecipe(64, 64, new Vector4(24, 24, 24, 24), c => c.FillRoundRect(0, 0, 64, 64, 18, Alpha(Ink, 0.6f))),
            "ui_checkbox" => Checkbox(),
            "ui_checkmark" => Checkmark(),
            "ui_bar_bg" => Bar(Hex("5a3d24"), Hex("3d2916"), true),
            "ui_bar_fill" => Bar(Hex("8ee06a"), Hex("48a83a"), false),
            "ui_bar_hp" => Bar(Hex("ff7d6b"), Hex("d8392f"), false),
            "ui_bar_exp" => Bar(Hex("7fd3ff"), Hex("2f8fe0"), false),
            "ui_thumb" => Thumb(),
            "ui_input" => Panel(White, Hex("f6efe2"), Hex("b99a74"), radius: 10),
            "ui_row" => Panel(Hex("fffaf0"), Hex("f6e8cc"), Hex("d9bf96"), radius: 10),
            "ui_row_alt" => Panel(Hex("f8ecd2"), Hex("efdcb8"), Hex("d9bf96"), radius: 10),
            "ui_highlight" => Panel(Hex("ffe7a3"), Hex("ffd36b"), Hex("e0a53a"), radius: 8),
            "ui_scroll_bg" => new ArtRecipe(12, 24, new Vector4(5, 8, 5, 8), c => c.FillRoundRect(1, 1, 10, 22, 5, Alpha(DarkBrown, 0.25f))),
            "ui_scroll_thumb" => new ArtRecipe(12, 24, new Vector4(5, 8, 5, 8), c => c.FillRoundRect(1, 1, 10, 22, 5, Hex("c58a4a"), Hex("a86c32"))),
            "ui_tab" => Panel(Hex("ffd36b"), Hex("f5a623"), Hex("b8741c"), radius: 12),
            "ui_background" => Backdrop(),
            "ui_badge" => new ArtRecipe(32, 32, default, c => { c.FillCircle(16, 16, 15, Hex("ff6b5b"), Hex("d93a3a")); c.StrokeCircle(16, 16, 15, 2, White); }),
            // The research level's mark on dino icons: the lab's flask on the lab button's purple.
            "ui_research" => new ArtRecipe(32, 32, default, c =>
            {
                c.FillCircle(16, 16, 15, Hex("b58cf0"), Hex("7a4fc4"));
                c.StrokeCircle(16, 16, 15, 1.5f, Hex("3e2370"));
                c.FillRoundRect(13, 6, 6, 8, 1.5f, White);
                c.FillPolygon([new(13, 13), new(19, 13), new(25, 26), new(7, 26)], White);
                c.FillPolygon([new(10, 20), new(22, 20), new(25, 26), new(7, 26)], Hex("6cc644"));
            }),
            "ui_disc" => new ArtRecipe(64, 64, default, c => c.FillCircle(32, 32, 31, White, Hex("d8d8d8"))),
            "ui_glow" => new ArtRecipe(64, 64, default, c => { for (int i = 0; i < 8; i++) c.FillCircle(32, 32, 31 - i * 3.5f, Alpha(Hex("fff3b0"), 0.12f)); }),
            // The same-grade material of an evolution: any dino, a dark silhouette under a question mark.
            "Dino_Random" => new ArtRecipe(128, 128, default, c =>
            {
                c.FillRoundRect(0, 0, 128, 128, 20, Hex("8f86a8"), Hex("5d5478"));
                c.FillEllipse(76, 60, 30, 26, Alpha(Ink, 0.55f));
                c.FillPolygon([new(30, 50), new(80, 40), new(80, 82), new(26, 80)], Alpha(Ink, 0.55f));
                c.StrokeCircle(64, 50, 16, 7, White);
                c.FillRoundRect(57, 40, 14, 12, 3, Hex("736a8f"));
                c.FillRoundRect(58, 66, 12, 18, 4, White);
                c.FillCircle(64, 98, 7, White);
            }),
            // The evolving dino's own level: an upward arrow over a level bar.
            "icon_level" => new ArtRecipe(128, 128, default, c =>
            {
                c.FillRoundRect(0, 0, 128, 128, 20, Hex("8fd36a"), Hex("4f9a3a"));
                c.FillPolygon([new(64, 14), new(104, 60), new(80, 60), new(80, 96), new(48, 96), new(48, 60), new(24, 60)], White);
                c.FillRoundRect(20, 104, 88, 12, 6, Alpha(Ink, 0.45f));
                c.FillRoundRect(20, 104, 60, 12, 6, Hex("ffe27a"));
            }),
            _ => Placeholder(),
        };
    }

    private static int StarTone(int n) => n switch { <= 1 => 5, 2 => 3, 3 => 4, 4 => 6, _ => 7 };

    // ---------------------------------------------------------------- drawings

    private static ArtRecipe Button(Color c, bool disabled) => new(160, 64, new Vector4(22, 22, 22, 22), k =>
    {
        var dark = Shade(c, 0.62f);
        k.FillRoundRect(0, 4, 160, 60, 18, Shade(c, 0.55f));              // drop edge
        k.FillRoundRect(0, 0, 160, 60, 18, Tint(c, 0.18f), Shade(c, 0.9f));
        k.StrokeRoundRect(0, 0, 160, 60, 18, 3, dark);
        if (!disabled) k.FillRoundRect(8, 5, 144, 18, 9, Alpha(White, 0.35f), Alpha(White, 0.08f));
    });

    private static ArtRecipe Panel(Color top, Color bottom, Color edge, float radius = 18) => new(64, 64, new Vector4(24, 24, 24, 24), k =>
    {
        k.FillRoundRect(0, 0, 64, 64, radius, top, bottom);
        k.StrokeRoundRect(0, 0, 64, 64, radius, 3, edge);
    });

    /// <summary>
    /// A skill card's frame: a dark slate with a brown rim; frame 163 (a skill at its highest level) has a
    /// golden rim and a warmer slate.
    /// </summary>
    private static ArtRecipe CardFrame(int n) => n is >= 129 and <= 133 ? MedalRing(n) : n == 163
        ? new(64, 64, new Vector4(24, 24, 24, 24), k =>
        {
            k.FillRoundRect(0, 0, 64, 64, 16, Hex("ffd24a"), Hex("c98a1c"));
            k.FillRoundRect(5, 5, 54, 54, 12, Hex("6a4424"), Hex("4a2e16"));
        })
        : new(64, 64, new Vector4(24, 24, 24, 24), k =>
        {
            k.FillRoundRect(0, 0, 64, 64, 16, Hex("8a6038"), Hex("5e3e20"));
            k.FillRoundRect(4, 4, 56, 56, 12, Hex("4e3a2a"), Hex("3a2a1c"));
        });

    /// <summary>The starting-dino medals' inner rings by attribute (129 fire to 133 dark): open in the middle, where the dino stands.</summary>
    private static ArtRecipe MedalRing(int n)
    {
        string[] edges = ["ffe2e4", "e4f8ff", "e8ffe4", "fdffe0", "f0e0ff"];
        var edge = Hex(edges[n - 129]);
        return new ArtRecipe(96, 96, default, k =>
        {
            k.StrokeCircle(48, 48, 45, 6, Hex("c98a1c"));
            k.StrokeCircle(48, 48, 40, 3, edge);
        });
    }

    /// <summary>
    /// A card of the dinos-obtained screen: grades 1 and 2 a plain wooden card back, grade 3 and up a rim in the
    /// grade's colour around a dark stage, brighter and with more glints as the grade rises.
    /// </summary>
    private static ArtRecipe GachaFrame(int n) => new(96, 128, new Vector4(30, 30, 30, 30), k =>
    {
        var edge = Hex("2a1a0e");
        k.FillRoundRect(0, 0, 96, 128, 18, edge);
        if (n <= 2)
        {
            k.FillRoundRect(3, 3, 90, 122, 15, Hex("b07a44"), Hex("7a5028"));
            k.FillRoundRect(12, 12, 72, 104, 10, Hex("8a5e34"), Hex("6a4424"));
            k.FillCircle(48, 64, 18, Alpha(Hex("ffd27a"), 0.55f), Alpha(Hex("c98a1c"), 0.8f));
            return;
        }
        var rim = GradeColour(n);
        k.FillRoundRect(3, 3, 90, 122, 15, rim, Alpha(rim, 0.75f));
        k.FillRoundRect(9, 9, 78, 110, 11, Hex("3a2e4a"), Hex("1c1626"));
        k.FillRoundRect(16, 7, 64, 4, 2, Alpha(White, 0.45f));
        for (int i = 0; i < n - 2; i++) k.FillCircle(18 + i * 20, 118, 3, Alpha(White, 0.8f));
    });

    /// <summary>The soft light behind the cards of the dinos-obtained screen.</summary>
    private static ArtRecipe GachaGlow() => new(64, 64, default, k =>
    {
        for (int r = 31; r > 0; r -= 3) k.FillCircle(32, 32, r, Alpha(Hex("ffe9a8"), 0.05f + 0.02f * (31 - r) / 3f));
    });

    /// <summary>A popup window: a dark outline, a warm golden rim with a highlight and a cream sheet inside.</summary>
    private static ArtRecipe Window() => new(96, 96, new Vector4(34, 34, 34, 34), k =>
    {
        var edge = Hex("5a3418");
        k.FillRoundRect(0, 0, 96, 96, 26, edge);
        k.FillRoundRect(3, 3, 90, 90, 23, Hex("ffd27a"), Hex("e8973a"));
        k.FillRoundRect(15, 5, 66, 7, 3.5f, Alpha(White, 0.35f));
        k.FillRoundRect(13, 13, 70, 70, 15, Alpha(edge, 0.75f));
        k.FillRoundRect(15, 15, 66, 66, 13, Cream, Hex("f7e6c4"));
    });

    /// <summary>The recessed sheet that holds a popup's text.</summary>
    private static ArtRecipe Inset() => new(64, 64, new Vector4(22, 22, 22, 22), k =>
    {
        k.FillRoundRect(0, 0, 64, 64, 16, Hex("f1dcb2"), Hex("f8ead0"));
        k.FillRoundRect(3, 2, 58, 12, 8, Alpha(Brown, 0.10f), Alpha(Brown, 0));
        k.StrokeRoundRect(0, 0, 64, 64, 16, 2, Alpha(Hex("c79a5e"), 0.8f));
    });

    /// <summary>A soft drop shadow, darkest in the middle.</summary>
    private static ArtRecipe Shadow() => new(64, 64, new Vector4(28, 28, 28, 28), k =>
    {
        for (int i = 0; i < 10; i++)
            k.FillRoundRect(i * 1.6f, i * 1.6f, 64 - i * 3.2f, 64 - i * 3.2f, 28 - i * 1.2f, Alpha(Hex("1a0d05"), 0.06f));
    });

    /// <summary>Rolling green hills for the foot of a backdrop: a pale far ridge behind a brighter near one.</summary>
    private static ArtRecipe Hills() => new(128, 64, default, k =>
    {
        var far = new List<Vector2> { new(128, 64), new(0, 64) };
        var near = new List<Vector2> { new(128, 64), new(0, 64) };
        for (int i = 0; i <= 32; i++)
        {
            float x = i * 4;
            far.Add(new(x, 20 + 7 * MathF.Sin(x * 0.07f + 1.2f) + 3 * MathF.Sin(x * 0.19f)));
            near.Add(new(x, 36 + 8 * MathF.Sin(x * 0.05f + 3.4f) + 2 * MathF.Sin(x * 0.23f + 1)));
        }
        k.FillPolygon(far.ToArray(), Hex("a8d67a"), Hex("86bf5c"));
        k.FillPolygon(near.ToArray(), Hex("7cc452"), Hex("4f9a3a"));
    });

    /// <summary>A title ribbon: a band with folded, notched tails on both ends; the middle stretches.</summary>
    private static ArtRecipe Ribbon(Color c) => new(160, 64, new Vector4(46, 0, 46, 0), k =>
    {
        var tail = Shade(c, 0.72f);
        var edge = Shade(c, 0.45f);
        k.FillPolygon([new(0, 18), new(34, 18), new(34, 58), new(0, 58), new(11, 38)], edge);
        k.FillPolygon([new(3, 21), new(32, 21), new(32, 55), new(3, 55), new(13, 38)], tail);
        k.FillPolygon([new(160, 18), new(126, 18), new(126, 58), new(160, 58), new(149, 38)], edge);
        k.FillPolygon([new(157, 21), new(128, 21), new(128, 55), new(157, 55), new(147, 38)], tail);
        k.FillPolygon([new(18, 50), new(34, 50), new(34, 60)], Shade(c, 0.4f));
        k.FillPolygon([new(142, 50), new(126, 50), new(126, 60)], Shade(c, 0.4f));
        k.FillRoundRect(16, 2, 128, 50, 10, edge);
        k.FillRoundRect(19, 5, 122, 44, 8, Tint(c, 0.18f), Shade(c, 0.9f));
        k.FillRoundRect(24, 8, 112, 12, 6, Alpha(White, 0.3f), Alpha(White, 0.05f));
        k.FillRoundRect(19, 43, 122, 6, 3, Alpha(edge, 0.35f));
    });

    private static ArtRecipe Frame(Color edge) => new(48, 48, new Vector4(16, 16, 16, 16), k =>
    {
        k.StrokeRoundRect(0, 0, 48, 48, 12, 4, edge);
        k.StrokeRoundRect(4, 4, 40, 40, 9, 1.5f, Alpha(White, 0.6f));
    });

    private static ArtRecipe Backdrop() => new(64, 64, default, k =>
    {
        k.FillRoundRect(0, 0, 64, 64, 0, Hex("ffe0a6"), Hex("f2a65a"));
        for (int i = 0; i < 6; i++) k.FillCircle(8 + i * 11, 50 + (i % 2) * 6, 10, Alpha(White, 0.08f));
    });

    private static ArtRecipe GradeFrame(int grade) => new(100, 100, new Vector4(20, 20, 20, 20), k =>
    {
        var c = GradeColour(grade);
        k.FillRoundRect(0, 0, 100, 100, 16, Shade(c, 0.55f));
        k.FillRoundRect(4, 4, 92, 92, 13, Tint(c, 0.35f), Shade(c, 0.85f));
        k.FillRoundRect(10, 10, 80, 40, 10, Alpha(White, 0.18f), Alpha(White, 0));
        k.StrokeRoundRect(4, 4, 92, 92, 13, 2, Alpha(White, 0.55f));
        if (grade >= 5) { k.FillPolygon(ArtCanvas.Star(86, 14, 9, 4), Hex("fff6c2")); }
    });

    private static ArtRecipe StarIcon(int size, Color c) => new(size, size, default, k =>
    {
        float s = size / 2f;
        k.FillPolygon(ArtCanvas.Star(s, s + size * 0.04f, s * 0.98f, s * 0.45f), Shade(c, 0.5f));
        k.FillPolygon(ArtCanvas.Star(s, s, s * 0.9f, s * 0.4f), Tint(c, 0.35f), Shade(c, 0.95f));
        k.FillCircle(s - s * 0.22f, s - s * 0.25f, s * 0.14f, Alpha(White, 0.6f));
    });

    private static ArtRecipe EmptyStar(int size) => new(size, size, default, k =>
    {
        float s = size / 2f;
        k.FillPolygon(ArtCanvas.Star(s, s, s * 0.95f, s * 0.43f), Hex("6b5a48"));
        k.FillPolygon(ArtCanvas.Star(s, s, s * 0.7f, s * 0.31f), Hex("a8998a"));
    });

    private static ArtRecipe AttributeBackground(int a) => new(56, 56, default, k =>
    {
        var c = AttributeColour(a);
        k.FillCircle(28, 28, 27, Shade(c, 0.5f));
        k.FillCircle(28, 28, 24, Tint(c, 0.55f), Tint(c, 0.2f));
    });

    private static ArtRecipe AttributeIcon(int a) => new(48, 48, default, k =>
    {
        var c = AttributeColour(a);
        k.FillCircle(24, 24, 23, Shade(c, 0.6f));
        k.FillCircle(24, 24, 20, Tint(c, 0.25f), c);
        DrawAttributeSymbol(k, (a % 7 + 7) % 7, 24, 24, 12, White);
    });

    private static void DrawAttributeSymbol(ArtCanvas k, int a, float cx, float cy, float r, Color c)
    {
        switch (a)
        {
            case 1: // flame: a tall middle tongue and two short side tongues over a round base, with a hot core
                k.FillCircle(cx, cy + r * 0.45f, r * 0.62f, c);
                k.FillPolygon([new(cx, cy - r * 1.25f), new(cx + r * 0.6f, cy + r * 0.35f), new(cx - r * 0.6f, cy + r * 0.35f)], c);
                k.FillPolygon([new(cx - r * 0.85f, cy - r * 0.45f), new(cx - r * 0.1f, cy + r * 0.4f), new(cx - r * 0.62f, cy + r * 0.62f)], c);
                k.FillPolygon([new(cx + r * 0.85f, cy - r * 0.45f), new(cx + r * 0.62f, cy + r * 0.62f), new(cx + r * 0.1f, cy + r * 0.4f)], c);
                k.FillCircle(cx, cy + r * 0.6f, r * 0.3f, AttributeColour(1));
                k.FillPolygon([new(cx, cy - r * 0.2f), new(cx + r * 0.26f, cy + r * 0.55f), new(cx - r * 0.26f, cy + r * 0.55f)], AttributeColour(1));
                break;
            case 2: // drop
                k.FillCircle(cx, cy + r * 0.3f, r * 0.7f, c);
                k.FillPolygon([new(cx, cy - r * 1.1f), new(cx + r * 0.66f, cy + r * 0.1f), new(cx - r * 0.66f, cy + r * 0.1f)], c);
                break;
            case 3: // leaf
                k.FillEllipse(cx, cy, r * 0.55f, r * 1.05f, c);
                k.Line(new(cx, cy - r * 0.7f), new(cx, cy + r * 1.1f), 2, Alpha(Ink, 0.35f));
                break;
            case 4: // sun
                k.FillCircle(cx, cy, r * 0.55f, c);
                for (int i = 0; i < 8; i++)
                {
                    float an = i * MathF.PI / 4;
                    k.Line(new(cx + MathF.Cos(an) * r * 0.75f, cy + MathF.Sin(an) * r * 0.75f), new(cx + MathF.Cos(an) * r * 1.1f, cy + MathF.Sin(an) * r * 1.1f), 2.5f, c);
                }
                break;
            case 5: // crescent
                k.FillCircle(cx, cy, r, c);
                k.FillCircle(cx + r * 0.45f, cy - r * 0.3f, r * 0.8f, AttributeColour(5));
                break;
            case 6: // rock
                k.FillPolygon(ArtCanvas.RegularPolygon(cx, cy, r, 6, 0.3f), c);
                break;
            default:
                k.FillPolygon(ArtCanvas.RegularPolygon(cx, cy, r * 0.9f, 4), c);
                break;
        }
    }

    /// <summary>A reward chest of the arena's grade pages and season rewards: wood, then silver, gold and gem trim.</summary>
    private static ArtRecipe RewardBox(int kind) => new(128, 128, default, k =>
    {
        var trim = kind switch { 1 => Hex("c9d3dc"), 2 => Hex("ffcf3f"), 3 => Hex("7fe3ff"), _ => Hex("d9a35b") };
        var wood = Hex("a0622d");
        k.FillRoundRect(14, 54, 100, 62, 8, Tint(wood, 0.15f), Shade(wood, 0.8f));
        k.FillRoundRect(10, 30, 108, 34, 14, Tint(wood, 0.3f), wood);
        k.StrokeRoundRect(14, 54, 100, 62, 8, 3, Shade(wood, 0.45f));
        k.StrokeRoundRect(10, 30, 108, 34, 14, 3, Shade(wood, 0.45f));
        k.FillRoundRect(54, 26, 20, 90, 4, trim, Shade(trim, 0.8f));
        k.FillRoundRect(10, 58, 108, 8, 3, trim);
        k.FillRoundRect(52, 56, 24, 22, 5, Tint(trim, 0.3f), Shade(trim, 0.7f));
        k.FillCircle(64, 67, 4, Shade(wood, 0.4f));
        k.FillEllipse(36, 38, 14, 4, Alpha(White, 0.45f));
    });

    private static ArtRecipe Ticket(Color c) => new(96, 96, default, k =>
    {
        k.FillRoundRect(10, 24, 76, 48, 8, Tint(c, 0.3f), Shade(c, 0.85f));
        k.FillCircle(10, 48, 8, Color.Clear);
        k.StrokeRoundRect(10, 24, 76, 48, 8, 3, Shade(c, 0.5f));
        for (int i = 0; i < 5; i++) k.FillCircle(62, 30 + i * 9, 2, Alpha(White, 0.8f));
        k.FillPolygon(ArtCanvas.Star(36, 48, 13, 6), White);
    });

    /// <summary>An item icon by name: the currencies by their own names, "Item_N" the model's item N (see <see cref="ItemArt"/>).</summary>
    private static ArtRecipe ItemIcon(string name)
    {
        switch (name)
        {
            case "Item_Gold": return ItemArt.Gold();
            case "Item_Gem": return ItemArt.Gem();
            case "Item_ArenaCoin": return ItemArt.ArenaCoin();
            case "Item_FriendCoin": return ItemArt.FriendCoin();
            case "Item_Random": return new ArtRecipe(96, 96, default, k =>
            {
                k.FillRoundRect(14, 30, 68, 56, 8, Hex("c98a4b"), Hex("8f5a2a"));
                k.FillRoundRect(10, 22, 76, 18, 6, Hex("e0a35e"), Hex("b8773a"));
                k.FillRoundRect(42, 22, 12, 64, 3, Hex("f5d36b"));
                k.FillCircle(48, 58, 11, Alpha(White, 0.9f));
                k.FillRoundRect(46, 52, 4, 10, 2, Hex("8f5a2a"));
            });
        }
        int index = TryNumber(name, "Item_", out int n) ? n : (int)(NameRandom.Hash(name) % 1000);
        return ItemArt.Draw(TryNumber(name, "Item_", out _) ? ItemArt.ShapeOf(index) : ItemShape.Orb, index);
    }

    private static ArtRecipe DinoPortrait(int index) => DinoPortraitArt.Portrait(index);

    /// <summary>A face; <paramref name="rival"/> the same face in the rival's colours (dark hair, navy shirt, red cap) for an opponent dressed like the player.</summary>
    private static ArtRecipe Face(int index, bool npc, bool rival = false) => new(96, 96, default, k =>
    {
        uint h = (uint)(index * 7 + (npc ? 101 : 3)) * 2654435761u;
        Color[] skins = [Hex("ffd9b5"), Hex("f5c49a"), Hex("e0a878"), Hex("b97a4f"), Hex("8a5638")];
        Color[] hairs = [Hex("3b2a20"), Hex("6e4428"), Hex("d9a441"), Hex("c2462e"), Hex("4a5fd0"), Hex("e8e2d6"), Hex("2c8c5a")];
        var skin = skins[(h >> 4) % (uint)skins.Length];
        var hair = rival ? Hex("1f1a18") : hairs[(h >> 9) % (uint)hairs.Length];
        var bg = npc ? Hex("c9b8e8") : rival ? Hex("f2c4bf") : Hex("bfe3f2");
        k.FillCircle(48, 48, 46, Tint(bg, 0.2f), bg);
        k.FillEllipse(48, 96, 30, 22, npc ? Hex("7a5cc0") : rival ? Hex("34507a") : Hex("3f8fd0"));
        k.FillEllipse(48, 52, 27, 30, skin);
        k.FillEllipse(48, 28, 30, 17, hair);
        if ((h >> 14) % 2 == 0) k.FillEllipse(24, 44, 8, 18, hair);
        if ((h >> 15) % 3 == 0) k.FillEllipse(72, 44, 8, 18, hair);
        k.FillCircle(38, 54, 4, Ink); k.FillCircle(58, 54, 4, Ink);
        k.FillCircle(37, 52.5f, 1.4f, White); k.FillCircle(57, 52.5f, 1.4f, White);
        k.FillEllipse(32, 63, 5, 3, Alpha(Hex("ff8a8a"), 0.5f)); k.FillEllipse(64, 63, 5, 3, Alpha(Hex("ff8a8a"), 0.5f));
        k.Line(new(42, 68), new(48, 71), 2.2f, Shade(skin, 0.55f)); k.Line(new(48, 71), new(54, 68), 2.2f, Shade(skin, 0.55f));
        if (npc && (h >> 17) % 2 == 0) k.FillPolygon([new(28, 18), new(48, 2), new(68, 18)], Hex("f2c230"));
        if (rival) { k.FillEllipse(48, 24, 30, 12, Hex("c0392b")); k.FillEllipse(30, 30, 16, 5, Hex("a93226")); }
        k.StrokeCircle(48, 48, 46, 3, Alpha(Brown, 0.7f));
    });

    // ---------------------------------------------------------------- speakers of the dialogue

    /// <summary>"NNNN" a speaker's bust, "NNNN_E" its face of emotion E; null for other names (see <see cref="SpeakerArt"/>).</summary>
    private static ArtRecipe? SpeakerPicture(string rest) => SpeakerArt.Picture(rest);

    /// <summary>A speaker's skin, hair and clothes colours: the portrait's, and the NPC skeleton's of the same number.</summary>
    internal static (Color Skin, Color Hair, Color Cloth) SpeakerColours(int who) => SpeakerArt.Colours(who);

    /// <summary>A buff tag's mark: a light disc with a dot ring whose hue comes from the tag.</summary>
    private static ArtRecipe BuffTag(int index) => new(40, 40, default, k =>
    {
        var c = Hue(index * 0.137f + 0.1f, 0.35f, 1f);
        k.FillCircle(20, 20, 12, c);
        for (int i = 0; i < 1 + index % 4; i++) k.FillCircle(14 + i * 4, 20, 1.6f, Shade(c, 0.35f));
    });

    /// <summary>Rest (heart), focus (target), bite (claws), tail sweep (sweep), guard (shield), side-step (arrow), counter (bolt).</summary>
    private static readonly int[] CommonSkillShapes = [4, 5, 1, 7, 2, 6, 0];

    private static ArtRecipe SkillIcon(int index) => new(80, 80, default, k =>
    {
        var c = Hue(index * 0.083f + 0.02f, 0.6f, 0.9f);
        k.FillRoundRect(0, 0, 80, 80, 14, Shade(c, 0.55f));
        k.FillRoundRect(3, 3, 74, 74, 12, Tint(c, 0.2f), Shade(c, 0.75f));
        var w = Alpha(White, 0.92f);
        // The common skills every dino has (codes 0 to 6) draw what they do; the others cycle through the shapes.
        int shape = index is >= 0 and < 7 ? CommonSkillShapes[index] : (index % 6 + 6) % 6;
        switch (shape)
        {
            case 0: k.FillPolygon([new(46, 10), new(22, 44), new(38, 44), new(32, 70), new(58, 34), new(42, 34)], w); break; // bolt
            case 1: for (int i = 0; i < 3; i++) k.Line(new(24 + i * 14, 16), new(16 + i * 14, 64), 6, w); break;          // claws
            case 2: k.FillPolygon([new(40, 12), new(64, 22), new(60, 48), new(40, 68), new(20, 48), new(16, 22)], w); break;   // shield
            case 3: DrawAttributeSymbol(k, 1, 40, 42, 22, w); break;                                                         // flame
            case 4: k.FillCircle(30, 34, 12, w); k.FillCircle(50, 34, 12, w); k.FillPolygon([new(19, 39), new(61, 39), new(40, 64)], w); break; // heart
            case 6: k.FillPolygon([new(14, 34), new(46, 34), new(46, 20), new(68, 40), new(46, 60), new(46, 46), new(14, 46)], w); break; // arrow
            case 7: for (int i = 0; i < 3; i++) k.Line(new(14 + i * 4, 58 - i * 16), new(66 - i * 4, 58 - i * 16), 5, Alpha(w, 1f - i * 0.25f)); break; // sweep
            default: k.StrokeCircle(40, 40, 24, 6, w); k.FillCircle(40, 40, 7, w); break;                                   // target
        }
        k.FillRoundRect(8, 6, 64, 14, 7, Alpha(White, 0.2f));
    });

    private static ArtRecipe ArenaGrade(int grade) => new(96, 96, default, k =>
    {
        Color[] metals = [Hex("b07a44"), Hex("c9874a"), Hex("c0c8d0"), Hex("f2c230"), Hex("6fd6d0"), Hex("8fb8ff"), Hex("d070f0"), Hex("ff6b5b")];
        var c = metals[Math.Clamp(grade, 0, metals.Length - 1)];
        k.FillPolygon([new(48, 4), new(88, 18), new(82, 62), new(48, 92), new(14, 62), new(8, 18)], Shade(c, 0.5f));
        k.FillPolygon([new(48, 10), new(82, 22), new(77, 60), new(48, 85), new(19, 60), new(14, 22)], Tint(c, 0.35f), Shade(c, 0.9f));
        k.FillPolygon(ArtCanvas.Star(48, 44, 20, 9), Alpha(White, 0.9f));
        for (int i = 0; i < Math.Clamp(grade, 0, 5); i++) k.FillCircle(48 - (Math.Clamp(grade, 0, 5) - 1) * 6 + i * 12, 72, 3.5f, White);
    });

    /// <summary>A guild emblem: a banner shield in one of 35 colour and mark combinations.</summary>
    private static ArtRecipe GuildEmblem(int n) => new(96, 96, default, k =>
    {
        var c = Hue((n * 0.137f) % 1f, 0.6f, 0.9f);
        k.FillPolygon([new(14, 8), new(82, 8), new(82, 58), new(48, 90), new(14, 58)], Shade(c, 0.45f));
        k.FillPolygon([new(20, 14), new(76, 14), new(76, 55), new(48, 82), new(20, 55)], Tint(c, 0.3f), Shade(c, 0.85f));
        switch (n % 5)
        {
            case 0: k.FillPolygon(ArtCanvas.Star(48, 44, 20, 9), Alpha(White, 0.9f)); break;
            case 1: k.FillCircle(48, 42, 15, Alpha(White, 0.9f)); break;
            case 2: k.FillPolygon(ArtCanvas.RegularPolygon(48, 43, 18, 3), Alpha(White, 0.9f)); break;
            case 3: k.FillPolygon(ArtCanvas.RegularPolygon(48, 43, 17, 4), Alpha(White, 0.9f)); break;
            default: k.FillPolygon(ArtCanvas.RegularPolygon(48, 43, 17, 6), Alpha(White, 0.9f)); break;
        }
        for (int i = 0; i < n / 5 % 7; i++) k.FillCircle(30 + i * 6, 66, 2, White);
    });

    private static ArtRecipe ArenaNumber(int n) => new(48, 48, default, k =>
    {
        k.FillCircle(24, 24, 22, Hex("5a3d24"));
        k.FillCircle(24, 24, 19, Hex("f7d27a"), Hex("e0a53a"));
        int bars = Math.Clamp(n, 0, 5);
        // five bars stand closer and thinner, so the outer ones stay clear of the rim
        int step = bars >= 5 ? 6 : 8, width = bars >= 5 ? 4 : 5;
        int left = 24 - ((bars - 1) * step + width) / 2;
        for (int i = 0; i < bars; i++) k.FillRoundRect(left + i * step, 13, width, 22, 2, DarkBrown);
    });

    /// <summary>The number mark of the top league: the number disc with a star in place of the bars.</summary>
    private static ArtRecipe ArenaTopNumber() => new(48, 48, default, k =>
    {
        k.FillCircle(24, 24, 22, Hex("5a3d24"));
        k.FillCircle(24, 24, 19, Hex("f7d27a"), Hex("e0a53a"));
        k.FillPolygon(ArtCanvas.Star(24, 25, 14, 6), DarkBrown);
    });

    /// <summary>A round rank medal of the guild-war lists: gold, silver and bronze for the first three places.</summary>
    private static ArtRecipe RankMedal(Color light, Color dark) => new(56, 56, default, k =>
    {
        k.FillCircle(28, 28, 26, Shade(dark, 0.6f));
        k.FillCircle(28, 28, 23, light, dark);
        k.StrokeCircle(28, 28, 17, 2f, Alpha(White, 0.55f));
    });

    private static ArtRecipe GradeBadge(int n) => new(48, 48, default, k =>
    {
        var c = GradeColour(n + 1);
        k.FillPolygon(ArtCanvas.RegularPolygon(24, 24, 22, 6), Shade(c, 0.55f));
        k.FillPolygon(ArtCanvas.RegularPolygon(24, 24, 18, 6), Tint(c, 0.3f), c);
        for (int i = 0; i < Math.Clamp(n, 1, 4); i++) k.FillCircle(24 - (Math.Clamp(n, 1, 4) - 1) * 4.5f + i * 9, 24, 3, White);
    });

    /// <summary>A heap of gold coins in <paramref name="rows"/> rows, the widest at the bottom (180 x 140).</summary>
    private static ArtRecipe GoldHeap(int rows) => new(180, 140, default, k =>
    {
        const float r = 17f;
        var edge = Hex("9a6412");
        for (int row = 0; row < rows; row++)
        {
            int coins = rows + 1 - row;
            float y = 140 - r - 4 - row * r * 1.3f;
            float x0 = 90 - (coins - 1) * r;
            for (int c = 0; c < coins; c++)
            {
                float x = x0 + c * r * 2f;
                k.FillCircle(x, y, r, Hex("ffe27a"), Hex("f0a51e"));
                k.StrokeCircle(x, y, r, 2.5f, edge);
                k.FillRoundRect(x - 3, y - 9, 6, 18, 3, Alpha(Hex("fff7d6"), 0.9f));
            }
        }
    });

    private static ArtRecipe NumberedEtc(int n)
    {
        switch (n)
        {
            case 69: return ItemIcon("Item_Gold");
            case 70: return ItemIcon("Item_Gem");
            // The shop's price marks: gold and gems.
            case 81: return ItemIcon("Item_Gold");
            case 82: return ItemIcon("Item_Gem");
            // The arena coin of the reward windows, as the top bar draws it.
            case 150: return ItemIcon("Item_ArenaCoin");
            // The representative dino's attribute medals (0293 to 0297 for the attributes 1 to 5).
            case >= 293 and <= 297: return AttributeIcon(n - 292);
            case 537: return EmptyStar(32);
            // The area marks of the ranking rows, the lobby widget and the friend screens: "img_etc_0{area + 419}" shows
            // the picture of the adventure area a tier opens (the stage select's own pictures); 419 is the mark of no area.
            case 419: return new ArtRecipe(56, 56, default, k => k.FillCircle(28, 28, 24, Alpha(Hex("c9a878"), 0.45f)));
            case >= 420 and <= 430: return AdventureArt.Etc(n + 22)!;
            // The guild-war rank backgrounds: medals for places 1 to 3, a plain disc for every later place.
            case 490: return RankMedal(Hex("ffe07a"), Hex("e0a020"));
            case 491: return RankMedal(Hex("eef2f6"), Hex("a9b4bf"));
            case 492: return RankMedal(Hex("f0b27a"), Hex("b06a34"));
            case 494: return new ArtRecipe(56, 56, default, k => k.FillCircle(28, 28, 24, Alpha(Hex("c9a878"), 0.45f)));
            // The marks of the first three rows of the guild-war reward table.
            case 497: return StarIcon(32, Hex("f5b82e"));
            case 498: return StarIcon(32, Hex("c3ccd6"));
            case 499: return StarIcon(32, Hex("cd8a52"));
            // The gold packs' confirmation pictures: ever larger heaps of coins.
            case >= 375 and <= 378: return GoldHeap(n - 374);
            // The compare viewer's value marks: battle point, power, tooth, tail, hardness (HP is the adventure's
            // heal mark), adventure gold; then its arrows: the listed value higher, lower, the same.
            case 187: return StarIcon(40, Hex("ffd36b"));
            case 188: return StatBadge(Hex("e0483a"), k => k.FillPolygon([new(20, 8), new(30, 30), new(10, 30)], White));
            case 189: return StatBadge(Hex("f5f0e6"), k => k.FillPolygon([new(11, 11), new(29, 11), new(20, 32)], Hex("8a6a48")));
            case 190: return StatBadge(Hex("6ab04c"), k => k.Line(new(11, 28), new(29, 12), 6, White));
            case 191: return StatBadge(Hex("8d99a6"), k => k.FillPolygon([new(11, 10), new(29, 10), new(29, 22), new(20, 32), new(11, 22)], White));
            case 193: return ItemIcon("Item_Gold");
            case 194: return Arrow(Hex("5cc15a"), 2);
            case 195: return Arrow(Hex("e0483a"), 1);
            case 196: return new ArtRecipe(48, 48, default, k =>
            {
                k.FillRoundRect(10, 16, 28, 6, 3, Hex("9aa0a6"));
                k.FillRoundRect(10, 27, 28, 6, 3, Hex("9aa0a6"));
            });
        }
        return (n % 8) switch
        {
            0 => Panel(Cream, Sand, Brown),
            1 => Frame(Hex("c58a4a")),
            2 => Arrow(Hex("f5a623"), 0),
            3 => new ArtRecipe(64, 8, new Vector4(8, 2, 8, 2), k => { k.FillRoundRect(0, 2, 64, 4, 2, Alpha(Brown, 0.55f)); }),
            4 => Panel(Alpha(Hex("3a2a1c"), 0.85f), Alpha(Hex("2a1d12"), 0.85f), Alpha(Hex("1b120b"), 0.9f)),
            5 => new ArtRecipe(40, 40, default, k => { k.FillCircle(20, 20, 18, Hex("ffd36b"), Hex("f5a623")); k.StrokeCircle(20, 20, 18, 2.5f, Brown); }),
            6 => Arrow(Hex("49b6f5"), 1),
            _ => Panel(Hex("fffaf0"), Hex("f6e8cc"), Hex("d9bf96"), radius: 10),
        };
    }

    /// <summary>The calendar tabs of the attendance panel: 203 a tab at rest, 204 the open one (sliced plates).</summary>
    private static ArtRecipe? TabPlate(int n) => n switch
    {
        203 => Tab(Hex("dcc7a4"), Hex("b99c70")),
        204 => Tab(Hex("ffe38f"), Hex("f5b23a")),
        _ => null,
    };

    private static ArtRecipe Tab(Color top, Color bottom) => new(96, 48, new Vector4(20, 20, 20, 20), k =>
    {
        var edge = Shade(bottom, 0.55f);
        k.FillRoundRect(0, 3, 96, 45, 16, Shade(bottom, 0.7f));
        k.FillRoundRect(0, 0, 96, 44, 16, top, bottom);
        k.StrokeRoundRect(0, 0, 96, 44, 16, 3, edge);
        k.FillRoundRect(8, 4, 80, 12, 6, Alpha(White, 0.35f), Alpha(White, 0.05f));
    });

    private static ArtRecipe NumberedButton(int n) => (n % 5) switch
    {
        0 => Button(Hex("e0b07a"), false),
        1 => new ArtRecipe(64, 64, default, k => { k.FillCircle(32, 34, 30, Shade(Brown, 0.8f)); k.FillCircle(32, 32, 30, Hex("ffd36b"), Hex("f5a623")); k.StrokeCircle(32, 32, 30, 3, Brown); }),
        2 => Close(),
        3 => Arrow(Hex("6cc644"), 0),
        _ => Panel(Hex("ffe7a3"), Hex("ffd36b"), Hex("e0a53a"), radius: 14),
    };

    private static ArtRecipe Arrow(Color c, int direction) => new(48, 48, default, k =>
    {
        Vector2[] pts = direction switch
        {
            0 => [new(14, 8), new(40, 24), new(14, 40)],
            1 => [new(8, 14), new(40, 14), new(24, 40)],
            _ => [new(8, 34), new(40, 34), new(24, 8)],
        };
        k.FillPolygon(pts, Tint(c, 0.2f), Shade(c, 0.85f));
    });

    /// <summary>A round coloured badge with a white glyph, for the value marks.</summary>
    private static ArtRecipe StatBadge(Color c, Action<ArtCanvas> glyph) => new(40, 40, default, k =>
    {
        k.FillCircle(20, 20, 18, Tint(c, 0.15f), Shade(c, 0.8f));
        k.StrokeCircle(20, 20, 18, 2, Shade(c, 0.55f));
        glyph(k);
    });

    /// <summary>The one close button: a red rounded plate with its drop edge and a white cross.</summary>
    private static ArtRecipe Close() => new(60, 60, default, k =>
    {
        var red = Hex("f4574a");
        k.FillRoundRect(2, 5, 56, 53, 14, Shade(red, 0.55f));
        k.FillRoundRect(2, 2, 56, 52, 14, Tint(red, 0.18f), Shade(red, 0.9f));
        k.StrokeRoundRect(2, 2, 56, 52, 14, 3, Shade(red, 0.5f));
        k.FillRoundRect(8, 6, 44, 14, 7, Alpha(White, 0.3f), Alpha(White, 0.06f));
        k.Line(new(19, 17), new(41, 39), 7, Shade(red, 0.5f));
        k.Line(new(41, 17), new(19, 39), 7, Shade(red, 0.5f));
        k.Line(new(19, 15), new(41, 37), 6, White);
        k.Line(new(41, 15), new(19, 37), 6, White);
    });

    private static ArtRecipe Lock(Color c) => new(64, 64, default, k =>
    {
        k.StrokeCircle(32, 26, 16, 6, Hex("9aa0a6"));
        k.FillRoundRect(12, 28, 40, 30, 7, Tint(c, 0.25f), Shade(c, 0.8f));
        k.FillCircle(32, 40, 5, DarkBrown);
        k.FillRoundRect(30, 42, 4, 9, 2, DarkBrown);
    });

    // The blank sprite: an empty icon, face or sub-grade mark shows nothing over its frame.
    private static ArtRecipe EmptySlot() => new(100, 100, new Vector4(20, 20, 20, 20), _ => { });

    private static ArtRecipe Checkbox() => new(40, 40, default, k =>
    {
        k.FillRoundRect(0, 0, 40, 40, 9, White, Hex("f2e6cf"));
        k.StrokeRoundRect(0, 0, 40, 40, 9, 3, Brown);
    });

    private static ArtRecipe Checkmark() => new(40, 40, default, k =>
    {
        k.Line(new(9, 21), new(17, 30), 6, Hex("3fa34d"));
        k.Line(new(17, 30), new(32, 10), 6, Hex("3fa34d"));
    });

    private static ArtRecipe Bar(Color top, Color bottom, bool background) => new(32, 24, new Vector4(11, 11, 11, 11), k =>
    {
        k.FillRoundRect(0, 0, 32, 24, 11, top, bottom);
        if (background) k.StrokeRoundRect(0, 0, 32, 24, 11, 2, Alpha(Ink, 0.5f));
        else k.FillRoundRect(4, 3, 24, 7, 3.5f, Alpha(White, 0.35f));
    });

    private static ArtRecipe Thumb() => new(36, 36, default, k =>
    {
        k.FillCircle(18, 19, 16, Shade(Brown, 0.7f));
        k.FillCircle(18, 18, 16, White, Hex("efe2c8"));
        k.StrokeCircle(18, 18, 16, 3, Brown);
    });

    /// <summary>The picture of a name the catalogue does not know: a striped neutral tile that stands out in review.</summary>
    private static ArtRecipe Placeholder() => new(64, 64, new Vector4(12, 12, 12, 12), k =>
    {
        k.FillRoundRect(0, 0, 64, 64, 10, Hex("d8d2c8"), Hex("bdb5a8"));
        for (int i = -64; i < 64; i += 16) k.Line(new(i, 64), new(i + 64, 0), 4, Alpha(White, 0.35f));
        k.StrokeRoundRect(0, 0, 64, 64, 10, 3, Hex("8f877a"));
    }, Known: false);
}
