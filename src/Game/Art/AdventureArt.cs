/*
 * Turns the numbers and names of the adventure's pictures into drawing recipes. Etc, Btn, Scene
 * and Named are the lookups; each returns null for a key it does not know, and otherwise picks a
 * private builder or writes a small recipe in place. A recipe holds a size, the borders that keep
 * their shape when the picture is stretched, and a callback that paints on a canvas. Within a
 * callback the order of calls matters, since later shapes cover earlier ones: shadows come first,
 * then bodies, outlines and details.
 */
using System.Numerics;
using Engine;
using static Game.Art.ArtCatalog;

namespace Game.Art;

/// <summary>
/// The adventure map's art: tile plates and their marks, the stage pictures of the stage list (locked and
/// open), the first-clear reward boxes, the mode badges and the map's own marks.
/// </summary>
internal static class AdventureArt
{
    private static readonly Color White = Color.White;

    /// <summary>The numbered "img_etc_" drawings of the adventure, or none for another number.</summary>
    public static ArtRecipe? Etc(int n) => n switch
    {
        215 => Tile(Hex("8fd16a"), Hex("4f9a3a")),
        216 => Glow(Hex("eaffb0")),
        217 => Tile(Hex("ffd36b"), Hex("d9962e")),
        218 => Glow(Hex("fff3b0")),
        220 or 222 => Tile(Hex("b9b3a8"), Hex("7d766c")),
        221 => Tile(Hex("b9b3a8"), Hex("6a6259")),
        226 => Tile(Hex("ff9a6b"), Hex("c9472f")),
        224 => Question(Hex("7a4fc4")),
        225 => Question(Hex("6a6259")),
        192 => Heal(),
        242 => Danger(),
        273 => Key(),
        >= 431 and <= 441 => StagePicture(n - 430, locked: true),
        >= 442 and <= 452 => StagePicture(n - 441, locked: false),
        509 => ModeBadge(Hex("49b6f5"), hard: false),
        510 => ModeBadge(Hex("e0483a"), hard: true),
        _ => null,
    };

    /// <summary>The adventure scene's pictures: the treasure boxes "box_0_bic".."box_3_bic", the backgrounds
    /// "AdventureBG_N", the darkness veils "adv_dark_N" and the sky fade "adv_skyfade"; none for another name.</summary>
    public static ArtRecipe? Scene(string name)
    {
        // The length test comes first, so name[4] is read only when it exists, and together with
        // the prefix and suffix it leaves exactly one digit between them. "box_4_bic" fails the
        // digit range and ends as null.
        if (name.Length == 9 && name.StartsWith("box_", StringComparison.Ordinal) && name.EndsWith("_bic", StringComparison.Ordinal) && name[4] is >= '0' and <= '3')
        {
            int k = name[4] - '0';
            (Color top, Color bottom) = k switch
            {
                0 => (Hex("d9a066"), Hex("8a5a2b")),
                1 => (Hex("c9ced6"), Hex("6e7886")),
                2 => (Hex("ffd36b"), Hex("c98a1e")),
                _ => (Hex("b48cff"), Hex("5a2f9a")),
            };
            return TreasureBox(top, bottom);
        }
        // The number starts after the 12 characters of the prefix. NumberStyles.None takes digits
        // only, so a sign, a space or an empty rest fails to parse and falls through to null.
        if (name.StartsWith("AdventureBG_", StringComparison.Ordinal) && int.TryParse(name.AsSpan(12), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int area))
            return Landscape(area);
        // The suffix is not read: each name with this prefix gets the same veil, a flat dark
        // colour at 32% opacity.
        if (name.StartsWith("adv_dark_", StringComparison.Ordinal)) return new ArtRecipe(16, 16, new Vector4(6, 6, 6, 6), k => k.FillRoundRect(0, 0, 16, 16, 0, Alpha(Hex("0b0a1a"), 0.32f)));
        if (name == "adv_skyfade") return new ArtRecipe(16, 16, new Vector4(6, 6, 6, 6), k => k.FillRoundRect(0, 0, 16, 16, 0, Hex("f4fbff"), Hex("bfe3f5")));
        return null;
    }

    private static ArtRecipe TreasureBox(Color top, Color bottom) => new(96, 80, default, k =>
    {
        k.FillRoundRect(8, 30, 80, 46, 8, top, bottom);
        k.StrokeRoundRect(8, 30, 80, 46, 8, 3, Shade(bottom, 0.55f));
        // The lid spans y 12 to 36 and the body starts at 30, so the lid must be painted second to
        // cover the body's top edge. The clasp follows, from 24 to 44, to bridge the seam between
        // them.
        k.FillRoundRect(4, 12, 88, 24, 10, Tint(top, 0.2f), top);
        k.StrokeRoundRect(4, 12, 88, 24, 10, 3, Shade(bottom, 0.55f));
        k.FillRoundRect(42, 24, 12, 20, 4, Hex("fff3b0"), Hex("d9962e"));
        k.FillRoundRect(12, 16, 72, 6, 3, Alpha(White, 0.35f));
    });

    /// <summary>An area's backdrop: sky, two ranges of hills and the path, tinted by area.</summary>
    private static ArtRecipe Landscape(int area) => new(320, 180, default, k =>
    {
        Color[] skies = [Hex("9fd3f0"), Hex("f6c98a"), Hex("b7e0c4"), Hex("cdb8f0"), Hex("f0b0a0"), Hex("a8c8e8"), Hex("e8e0a0"), Hex("a0d0d0"), Hex("d0a8c8"), Hex("c0c0d8"), Hex("ffb080")];
        Color[] hills = [Hex("7fae5c"), Hex("c9a24a"), Hex("5f9e6a"), Hex("8a6fb8"), Hex("b8705a"), Hex("5f86b0"), Hex("a8a050"), Hex("4f9a9a"), Hex("a0608a"), Hex("70708a"), Hex("c0603a")];
        // Both tables hold 11 colours and are read with the same index, so entry n of one belongs
        // with entry n of the other; keep them in step when adding an area. Larger areas wrap
        // round: area 12 gives 12 % 11 = 1, the colours of area 1.
        Color sky = skies[Math.Abs(area) % skies.Length], hill = hills[Math.Abs(area) % hills.Length];
        k.FillRoundRect(0, 0, 320, 120, 0, Tint(sky, 0.4f), sky);
        // The darker far range is painted before the nearer one, and the steps of 72 and 80 set
        // the two ranges out of line with each other.
        for (int i = 0; i < 5; i++) k.FillEllipse(20 + i * 72, 112, 60, 34, Shade(hill, 0.8f));
        for (int i = 0; i < 4; i++) k.FillEllipse(50 + i * 80, 126, 70, 26, hill);
        // The ground is painted after the hills so that it cuts off their lower parts at y 120,
        // where the sky ends too.
        k.FillRoundRect(0, 120, 320, 60, 0, Hex("c9a46a"), Hex("8a6a3f"));
        k.FillRoundRect(0, 132, 320, 12, 0, Alpha(Hex("f0d8a8"), 0.6f));
    });

    /// <summary>The numbered "img_btn_" drawings of the adventure, or none.</summary>
    public static ArtRecipe? Btn(int n) => n switch
    {
        271 => RewardBox(Hex("ffd36b"), Hex("f5a623"), shine: true),
        272 => RewardBox(Hex("d9bf96"), Hex("a88a62"), shine: false),
        _ => null,
    };

    /// <summary>The adventure's named marks ("adv_…"), or none.</summary>
    public static ArtRecipe? Named(string name) => name switch
    {
        "adv_clear" => Check(Hex("6cc644")),
        "adv_lock" => LockMark(),
        "adv_down" => DownMark(),
        "adv_end" => Flag(),
        "adv_line" => new ArtRecipe(16, 8, new Vector4(4, 3, 4, 3), k => k.FillRoundRect(0, 1, 16, 6, 3, White)),
        "adv_arrow" => new ArtRecipe(28, 28, default, k => k.FillPolygon([new(4, 4), new(26, 14), new(4, 24), new(10, 14)], White, Hex("f0f0f0"))),
        "adv_enter" => new ArtRecipe(96, 40, new Vector4(16, 16, 16, 16), k =>
        {
            // The dark plate reaches y 40 and the face only 36, which leaves a strip of 4 at the
            // bottom as the button's thickness.
            k.FillRoundRect(0, 3, 96, 37, 14, Shade(Hex("3f7fe0"), 0.6f));
            k.FillRoundRect(0, 0, 96, 36, 14, Hex("7fb5ff"), Hex("3f7fe0"));
            k.StrokeRoundRect(0, 0, 96, 36, 14, 2.5f, Hex("24508f"));
        }),
        "adv_marker" => new ArtRecipe(56, 64, default, k =>
        {
            // The pin's point goes first: the disc, from y 2 to 50, then hides the triangle's flat
            // top at 30 and only the tip down to 62 shows.
            k.FillPolygon([new(12, 30), new(44, 30), new(28, 62)], Hex("f4574a"), Hex("c9372c"));
            k.FillCircle(28, 26, 24, Hex("ff7b6b"), Hex("e0483a"));
            k.StrokeCircle(28, 26, 24, 3, White);
        }),
        "adv_boss" => Boss(),
        "adv_map" => MapSheet(),
        _ => null,
    };

    private static ArtRecipe Tile(Color top, Color bottom) => new(72, 72, default, k =>
    {
        // The same shape as the face but 4 lower, so only its bottom rim stays visible and the
        // tile looks raised.
        k.FillRoundRect(2, 6, 68, 64, 18, Shade(bottom, 0.6f));
        k.FillRoundRect(2, 2, 68, 64, 18, top, bottom);
        k.StrokeRoundRect(2, 2, 68, 64, 18, 3, Shade(bottom, 0.55f));
        k.FillRoundRect(10, 7, 52, 14, 7, Alpha(White, 0.35f), Alpha(White, 0.05f));
    });

    private static ArtRecipe Glow(Color c) => new(72, 72, default, k =>
    {
        // Radii run 34, 30, 26, 22, 18, 14. The faint discs overlap, so the rim has one layer and
        // the centre six, which makes a soft falloff without a gradient.
        for (int i = 0; i < 6; i++) k.FillCircle(36, 36, 34 - i * 4, Alpha(c, 0.12f));
    });

    private static ArtRecipe Question(Color c) => new(40, 40, default, k =>
    {
        k.FillCircle(20, 20, 18, White);
        k.StrokeCircle(20, 16, 7, 4, c);
        k.FillRoundRect(17, 22, 6, 6, 2, c);
        k.FillCircle(20, 32, 3, c);
        // Wipes the ring's upper left quarter with the disc's own white, which opens the circle
        // into the hook of a question mark. It has to follow the ring and match the disc's colour.
        k.FillRoundRect(8, 8, 12, 10, 2, White);
    });

    private static ArtRecipe Heal() => new(40, 40, default, k =>
    {
        k.FillCircle(20, 20, 18, White);
        k.FillRoundRect(16, 8, 8, 24, 2, Hex("e0483a"));
        k.FillRoundRect(8, 16, 24, 8, 2, Hex("e0483a"));
    });

    private static ArtRecipe Danger() => new(40, 40, default, k =>
    {
        k.FillPolygon([new(20, 3), new(38, 36), new(2, 36)], Hex("ffd23d"), Hex("f29a1c"));
        k.FillRoundRect(17, 12, 6, 14, 2, Hex("4a2f17"));
        k.FillCircle(20, 31, 3, Hex("4a2f17"));
    });

    private static ArtRecipe Key() => new(40, 40, default, k =>
    {
        k.StrokeCircle(13, 14, 8, 4, Hex("f5a623"));
        k.Line(new(19, 20), new(35, 36), 5, Hex("f5a623"));
        // Both teeth begin on the shaft, whose points satisfy y = x + 1, as (28, 29) and (32, 33)
        // do, and run at right angles to it. Move them along with the shaft.
        k.Line(new(28, 29), new(32, 25), 4, Hex("f5a623"));
        k.Line(new(32, 33), new(36, 29), 4, Hex("f5a623"));
    });

    private static ArtRecipe Check(Color c) => new(40, 40, default, k =>
    {
        k.FillCircle(20, 20, 18, Tint(c, 0.15f), Shade(c, 0.85f));
        k.StrokeCircle(20, 20, 18, 2.5f, White);
        // The two strokes share the point (18, 28), so the tick has no gap at its corner.
        k.Line(new(11, 21), new(18, 28), 5, White);
        k.Line(new(18, 28), new(30, 12), 5, White);
    });

    private static ArtRecipe LockMark() => new(40, 40, default, k =>
    {
        // The shackle is a whole ring; the body painted next, from y 17 down, hides its lower
        // half.
        k.StrokeCircle(20, 16, 9, 4, Hex("9aa0a6"));
        k.FillRoundRect(8, 17, 24, 20, 5, Hex("ffd36b"), Hex("d9962e"));
        k.FillCircle(20, 26, 3.5f, Hex("4a2f17"));
    });

    /// <summary>A fallen dino's mark: a red cross on a dark disc (the padlock means a locked slot).</summary>
    private static ArtRecipe DownMark() => new(40, 40, default, k =>
    {
        k.FillCircle(20, 20, 18, Alpha(Hex("1a1410"), 0.7f));
        k.StrokeCircle(20, 20, 18, 2.5f, Hex("f4574a"));
        k.Line(new(11, 11), new(29, 29), 5, Hex("f4574a"));
        k.Line(new(29, 11), new(11, 29), 5, Hex("f4574a"));
    });

    private static ArtRecipe Flag() => new(40, 40, default, k =>
    {
        k.FillRoundRect(8, 4, 4, 34, 2, Hex("4a2f17"));
        k.FillPolygon([new(12, 5), new(34, 12), new(12, 20)], Hex("f4574a"));
    });

    /// <summary>A stage's picture: a little landscape tinted by its number; grey with a padlock when locked.</summary>
    private static ArtRecipe StagePicture(int stage, bool locked) => new(96, 96, default, k =>
    {
        // Etc passes stages 1 to 11 for both the locked and the open pictures. The hue moves on
        // with the stage and % 1f keeps it in range: stage 11 has sky hue 0.88, and land hue 0.28
        // + 0.99 = 1.27, which wraps to 0.27. Locked pictures ignore the stage and use fixed
        // greys.
        var sky = locked ? Hex("9d978c") : NameRandom.Hsv(0.08f * stage % 1f, 0.35f, 0.98f);
        var land = locked ? Hex("6e685f") : NameRandom.Hsv((0.28f + 0.09f * stage) % 1f, 0.55f, 0.72f);
        k.FillRoundRect(2, 2, 92, 92, 18, Tint(sky, 0.2f), sky);
        k.FillPolygon([new(6, 70), new(30, 36), new(48, 58), new(66, 30), new(90, 70), new(90, 88), new(6, 88)], Tint(land, 0.1f), Shade(land, 0.8f));
        k.FillCircle(72, 22, 9, locked ? Hex("b9b3a8") : Hex("fff3b0"));
        k.StrokeRoundRect(2, 2, 92, 92, 18, 4, locked ? Hex("4e4943") : Hex("8a5a2b"));
        if (locked)
        {
            // The veil dims the finished picture, frame included. The padlock comes after it and
            // so keeps its full brightness, and its body covers the lower part of the shackle
            // ring.
            k.FillRoundRect(2, 2, 92, 92, 18, Alpha(Hex("2d2118"), 0.35f));
            k.StrokeCircle(48, 40, 12, 5, Hex("d0d0d0"));
            k.FillRoundRect(32, 42, 32, 26, 6, Hex("ffd36b"), Hex("d9962e"));
        }
    });

    // The marks keep to the left border, so a wide badge stretches only its plain middle (its caption's place).
    private static ArtRecipe ModeBadge(Color c, bool hard) => new(160, 56, new Vector4(72, 24, 24, 24), k =>
    {
        k.FillRoundRect(0, 4, 160, 52, 20, Shade(c, 0.55f));
        k.FillRoundRect(0, 0, 160, 50, 20, Tint(c, 0.2f), c);
        k.StrokeRoundRect(0, 0, 160, 50, 20, 3, Shade(c, 0.5f));
        // One diamond for normal, three for hard, at x 22, 38 and 54. The last one ends at 62,
        // inside the left border of 72; a fourth would reach 78 and be stretched with the middle.
        for (int i = 0; i < (hard ? 3 : 1); i++)
            k.FillPolygon([new(22 + i * 16, 14), new(30 + i * 16, 25), new(22 + i * 16, 36), new(14 + i * 16, 25)], White);
    });

    private static ArtRecipe RewardBox(Color top, Color bottom, bool shine) => new(64, 64, new Vector4(20, 20, 20, 20), k =>
    {
        // The halo's radii are 31, 28, 25 and 22, and the box painted over it hides the middle, so
        // the shine shows only around the box's edges.
        if (shine) for (int i = 0; i < 4; i++) k.FillCircle(32, 32, 31 - i * 3, Alpha(Hex("fff3b0"), 0.18f));
        k.FillRoundRect(6, 10, 52, 46, 12, top, bottom);
        k.StrokeRoundRect(6, 10, 52, 46, 12, 3, Shade(bottom, 0.6f));
    });

    /// <summary>The area boss: a horned head on the boss plate.</summary>
    private static ArtRecipe Boss() => new(96, 96, default, k =>
    {
        // The horns mirror each other about x = 48 and are painted before the head, whose disc
        // then covers their bases.
        k.FillPolygon([new(20, 30), new(10, 6), new(34, 22)], Hex("f3dfb8"), Hex("c58a4a"));
        k.FillPolygon([new(76, 30), new(86, 6), new(62, 22)], Hex("f3dfb8"), Hex("c58a4a"));
        k.FillCircle(48, 52, 34, Hex("8e5ad6"), Hex("5a2f9a"));
        k.FillEllipse(48, 74, 22, 12, Hex("3e2370"));
        k.FillCircle(36, 46, 7, White);
        k.FillCircle(60, 46, 7, White);
        // The pupils sit 1 inward and 1 lower than the whites, at 37 and 59 against 36 and 60, so
        // the eyes look slightly down and together.
        k.FillCircle(37, 47, 3.5f, Hex("2d2118"));
        k.FillCircle(59, 47, 3.5f, Hex("2d2118"));
        // Four teeth, each 8 wide and touching the next, span x 34 to 66 and hang from y 70 to 78,
        // within the mouth.
        for (int i = 0; i < 4; i++) k.FillPolygon([new(34 + i * 8, 70), new(38 + i * 8, 78), new(42 + i * 8, 70)], White);
    });

    /// <summary>The mini-map's sheet: a parchment with a faint grid.</summary>
    private static ArtRecipe MapSheet() => new(128, 96, new Vector4(32, 32, 32, 32), k =>
    {
        k.FillRoundRect(0, 0, 128, 96, 24, Hex("f7e6c4"), Hex("ecd2a0"));
        k.StrokeRoundRect(0, 0, 128, 96, 24, 4, Hex("a8743a"));
        // Upright lines at x 24, 48, 72, 96 and 120, kept 10 clear of the top and bottom edges.
        // Those at 48 and 72 lie in the stretching middle, so their spacing grows with a wider
        // sheet.
        for (int x = 24; x < 128; x += 24) k.Line(new(x, 10), new(x, 86), 1, Alpha(Hex("a8743a"), 0.18f));
    });
}
