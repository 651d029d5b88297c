/*
 * Turns a drawing's name into an ArtRecipe made of a canvas width and height, a Vector4 and a
 * delegate that paints on an ArtCanvas. Get is the way in: it writes the plates' recipes in place,
 * or goes through Round, Icon and Card, and Icon wraps one of the painter methods below it. The
 * painters keep no state and only issue draw calls in fixed pixel coordinates, with y growing
 * downwards. Later calls lie over earlier ones, so the order of the lines is the layering: shadow
 * first, then face, then border and highlight.
 */
using System.Numerics;
using Engine;
using static Game.Art.ArtCatalog;

namespace Game.Art;

/// <summary>
/// The lobby's own drawings: round feature-button plates, the feature icons drawn on them, the player card,
/// the currency pills, the arena corner's plate and mission slots, and the lock cover.
/// </summary>
public static class LobbyArt
{
    private static readonly Color White = Color.White;

    /// <summary>
    /// Matches the exact, case-sensitive name and creates a new recipe on each call; nothing is
    /// cached here. A name without an arm gives null, so a caller has to be ready for that.
    /// </summary>
    public static ArtRecipe? Get(string name) => name switch
    {
        "lobby_round_orange" => Round(Hex("ff9a3c")),
        "lobby_round_sky" => Round(Hex("49b6f5")),
        "lobby_round_green" => Round(Hex("6cc644")),
        "lobby_round_purple" => Round(Hex("a274ea")),
        "lobby_round_pink" => Round(Hex("f27bb0")),
        "lobby_round_yellow" => Round(Hex("ffc23d")),
        "lobby_round_red" => Round(Hex("f4574a")),
        "lobby_round_teal" => Round(Hex("34c6b0")),
        "lobby_round_gray" => Round(Hex("8f9aa6")),
        "lobby_ico_shop" => Icon(Shop),
        "lobby_ico_egg" => Icon(Egg),
        "lobby_ico_friends" => Icon(Friends),
        "lobby_ico_guild" => Icon(Shield),
        "lobby_ico_mail" => Icon(Mail),
        // the post box's own envelope: a mail with no reward, sealed with a red wax mark
        "mail" => Icon(k => { Mail(k); k.FillCircle(32, 36, 6, Hex("d9412f")); }),
        "lobby_ico_atlas" => Icon(Book),
        "lobby_ico_lab" => Icon(Flask),
        "lobby_ico_research" => Icon(Helix),
        "lobby_ico_mission" => Icon(Scroll),
        "lobby_ico_incubator" => Icon(Nest),
        "lobby_ico_options" => Icon(Gear),
        "lobby_ico_event" => Icon(Gift),
        "lobby_ico_myinfo" => Icon(DinoHead),
        "lobby_ico_ticket" => Icon(Ticket),
        "lobby_ico_ranking" => Icon(Podium),
        "lobby_ico_arenashop" => Icon(Coins),
        "lobby_ico_trophy" => Icon(Trophy),
        "lobby_ico_map" => Icon(Map),
        "lobby_ico_video" => Icon(Play),
        "lobby_card" => Card(),
        "lobby_pill" => new ArtRecipe(96, 48, new Vector4(24, 20, 24, 20), k =>
        {
            // The shadow spans y 2 to 48, the canvas bottom, while the face ends at 44, which
            // leaves a 4-pixel dark lip. Each radius is half its own height (23 of 46, 22 of 44),
            // which makes the ends full half circles; a new height needs a new radius.
            k.FillRoundRect(0, 2, 96, 46, 23, Alpha(Hex("1b120b"), 0.55f));
            k.FillRoundRect(0, 0, 96, 44, 22, Hex("4a3323"), Hex("2e1f15"));
            k.StrokeRoundRect(1, 1, 94, 42, 21, 2, Alpha(Hex("ffd9a0"), 0.55f));
        }),
        "lobby_plus" => new ArtRecipe(48, 48, default, k =>
        {
            // The same radius is used twice, with the dark disc 2 pixels lower, so it shows only
            // as a thin rim under the bright one.
            k.FillCircle(24, 25, 21, Shade(Hex("48a83a"), 0.7f));
            k.FillCircle(24, 23, 21, Hex("8ee06a"), Hex("48a83a"));
            // Both bars are 22 long and cross at (24, 23), the centre of the upper disc rather
            // than of the canvas.
            k.Line(new(24, 12), new(24, 34), 6, White);
            k.Line(new(13, 23), new(35, 23), 6, White);
        }),
        "lobby_arena_plate" => new ArtRecipe(128, 128, new Vector4(40, 40, 40, 40), k =>
        {
            // Shadow and plate share the width, but the shadow ends at 128 and the plate at 120,
            // so 8 pixels of shade stay visible below.
            k.FillRoundRect(0, 6, 128, 122, 28, Alpha(Hex("120a20"), 0.5f));
            k.FillRoundRect(0, 0, 128, 120, 28, Hex("5a3fa8"), Hex("2e1f63"));
            k.StrokeRoundRect(3, 3, 122, 114, 25, 4, Hex("ffd36b"));
            k.FillRoundRect(12, 10, 104, 30, 14, Alpha(White, 0.12f));
        }),
        "lobby_slot" => new ArtRecipe(96, 64, new Vector4(24, 20, 24, 20), k =>
        {
            k.FillRoundRect(0, 0, 96, 64, 16, Alpha(Hex("fff4dc"), 0.95f), Alpha(Hex("f3dfb8"), 0.95f));
            k.StrokeRoundRect(1, 1, 94, 62, 15, 3, Hex("c58a4a"));
        }),
        "lobby_big_adventure" => new ArtRecipe(160, 96, new Vector4(44, 40, 44, 40), k =>
        {
            // The solid lower edge reaches y 96 and the face stops at 88. Unlike the shadows of
            // the pill and the arena plate it is opaque, so it reads as the button's thickness.
            k.FillRoundRect(0, 8, 160, 88, 34, Shade(Hex("d8392f"), 0.6f));
            k.FillRoundRect(0, 0, 160, 88, 34, Hex("ffb347"), Hex("f4574a"));
            k.StrokeRoundRect(3, 3, 154, 82, 31, 4, Hex("fff2b8"));
            k.FillRoundRect(14, 8, 132, 26, 13, Alpha(White, 0.25f));
        }),
        "lobby_lock" => new ArtRecipe(64, 64, new Vector4(20, 20, 20, 20), k =>
        {
            // Only a translucent dark sheet: whatever lies beneath still shows through, and the
            // padlock is a recipe of its own.
            k.FillRoundRect(0, 0, 64, 64, 18, Alpha(Hex("1b120b"), 0.62f));
        }),
        "lobby_padlock" => new ArtRecipe(64, 64, default, k =>
        {
            // A whole ring is drawn first; the body, starting at y 26, then covers its lower part,
            // leaving the arch of the shackle.
            k.StrokeCircle(32, 24, 14, 6, Hex("d0d5da"));
            k.FillRoundRect(12, 26, 40, 32, 8, Hex("ffd36b"), Hex("e0a53a"));
            k.StrokeRoundRect(12, 26, 40, 32, 8, 2, Hex("8a5a2b"));
            // The keyhole is a disc ending at y 44 and a slot starting at 41; the overlap of 3
            // joins them without a gap.
            k.FillCircle(32, 39, 5, Hex("5a3a1a"));
            k.FillRoundRect(30, 41, 4, 10, 2, Hex("5a3a1a"));
        }),
        "lobby_ground" => new ArtRecipe(256, 64, new Vector4(80, 20, 80, 20), k =>
        {
            // Both ellipses start at y 6, but the outer ends at 62 and the inner at 54, so the
            // darker green shows as a rim at the sides and below.
            k.FillEllipse(128, 34, 126, 28, Alpha(Hex("2e5a1e"), 0.28f));
            k.FillEllipse(128, 30, 118, 24, Alpha(Hex("8fd46a"), 0.22f));
        }),
        "lobby_arrow" => new ArtRecipe(48, 64, default, k =>
        {
            k.FillRoundRect(0, 0, 48, 64, 14, Alpha(Hex("1b120b"), 0.55f));
            // The tip is at x 14 and the upright edge at x 30, so the arrow points left.
            k.FillPolygon([new(30, 16), new(14, 32), new(30, 48)], Hex("ffd36b"));
        }),
        _ => null,
    };

    /// <summary>
    /// Derives the whole button from one colour: a dark disc 4 pixels lower as its edge, a face
    /// running from a tint to a light shade, then a cream ring and a gloss. The lower disc ends at
    /// y 95, so a larger radius or offset would leave the 96-pixel canvas.
    /// </summary>
    private static ArtRecipe Round(Color c) => new(96, 96, default, k =>
    {
        k.FillCircle(48, 51, 44, Shade(c, 0.55f));
        k.FillCircle(48, 47, 44, Tint(c, 0.25f), Shade(c, 0.85f));
        k.StrokeCircle(48, 47, 44, 4, Hex("fff4dc"));
        k.FillEllipse(48, 26, 30, 13, Alpha(White, 0.28f));
    });

    /// <summary>
    /// Fixes the canvas at 64 by 64, the space in which each painter's coordinates are written;
    /// changing the size here would not scale the drawings.
    /// </summary>
    private static ArtRecipe Icon(Action<ArtCanvas> draw) => new(64, 64, default, draw);

    /// <summary>
    /// The red band comes after the handle ring and hides most of its lower half, so the handle
    /// seems to rise from behind the band.
    /// </summary>
    private static void Shop(ArtCanvas k)
    {
        k.FillRoundRect(12, 22, 40, 34, 6, Hex("fff4dc"), Hex("f3dfb8"));
        k.StrokeCircle(32, 22, 10, 4, Hex("8a5a2b"));
        k.FillRoundRect(12, 22, 40, 8, 4, Hex("f4574a"));
        k.FillCircle(32, 40, 6, Hex("ffc23d"));
    }

    /// <summary>
    /// Nothing clips the spots to the shell, so each has to lie wholly inside the ellipse.
    /// </summary>
    private static void Egg(ArtCanvas k)
    {
        k.FillEllipse(32, 34, 18, 24, Hex("fff4dc"));
        k.FillCircle(24, 28, 5, Hex("6cc644"));
        k.FillCircle(39, 40, 6, Hex("49b6f5"));
        k.FillCircle(34, 20, 4, Hex("f27bb0"));
    }

    /// <summary>
    /// The right figure is drawn last and in pure white, so it stands in front where the two bodies
    /// overlap, from x 27 to 36.
    /// </summary>
    private static void Friends(ArtCanvas k)
    {
        k.FillCircle(22, 24, 9, Hex("fff4dc")); k.FillEllipse(22, 46, 14, 12, Hex("fff4dc"));
        k.FillCircle(42, 22, 10, White); k.FillEllipse(42, 46, 15, 13, White);
    }

    private static void Shield(ArtCanvas k)
    {
        k.FillPolygon([new(12, 12), new(52, 12), new(50, 38), new(32, 56), new(14, 38)], Hex("fff4dc"), Hex("f3dfb8"));
        // A five-pointed star whose ten points alternate between tip and notch. The outline is
        // concave, so the fill must cope with that, and the order of the points matters.
        k.FillPolygon([new(32, 16), new(36, 28), new(48, 28), new(38, 35), new(42, 47), new(32, 40), new(22, 47), new(26, 35), new(16, 28), new(28, 28)], Hex("ffc23d"));
    }

    /// <summary>
    /// Serves two names. The flap's lines meet at (32, 36), which is also where the "mail" arm of
    /// Get centres its wax seal, so moving the fold means moving the seal.
    /// </summary>
    private static void Mail(ArtCanvas k)
    {
        k.FillRoundRect(10, 18, 44, 30, 5, White, Hex("f3dfb8"));
        k.Line(new(12, 20), new(32, 36), 4, Hex("c58a4a"));
        k.Line(new(52, 20), new(32, 36), 4, Hex("c58a4a"));
    }

    private static void Book(ArtCanvas k)
    {
        k.FillRoundRect(12, 12, 40, 42, 5, Hex("fff4dc"));
        k.FillRoundRect(12, 12, 8, 42, 3, Hex("c58a4a"));
        k.FillCircle(36, 30, 8, Hex("6cc644"));
        k.FillRoundRect(26, 42, 20, 4, 2, Hex("c58a4a"));
    }

    private static void Flask(ArtCanvas k)
    {
        k.FillRoundRect(26, 8, 12, 18, 3, White);
        k.FillPolygon([new(26, 24), new(38, 24), new(52, 54), new(12, 54)], White);
        // The liquid's top corners follow the glass walls: at y 40 the right wall has run 16 of
        // its 30 pixels down, giving 38 + 14 × 16 / 30, about 45, and the left mirrors it at 19.
        // Another fill level needs new corners.
        k.FillPolygon([new(19, 40), new(45, 40), new(52, 54), new(12, 54)], Hex("6cc644"));
        k.FillCircle(28, 47, 3, Alpha(White, 0.8f));
    }

    /// <summary>A DNA double helix: two strands crossing twice, with their rungs.</summary>
    private static void Helix(ArtCanvas k)
    {
        for (int i = 0; i <= 8; i++)
        {
            float y = 8 + i * 6;
            // The angle grows by 45 degrees a step, so dx is 0 at i = 0, 4 and 8, where pink
            // covers blue, 14 at i = 2 and -14 at i = 6, where the strands have swapped sides.
            float dx = 14 * MathF.Sin(i * MathF.PI / 4);
            // Rungs fall on odd steps, where the strands stand about 20 pixels apart, and go in
            // before the beads so that these cover their ends.
            if (i % 2 == 1) k.Line(new(32 - dx, y), new(32 + dx, y), 3, Alpha(White, 0.75f));
            k.FillCircle(32 - dx, y, 4, Hex("49b6f5"));
            k.FillCircle(32 + dx, y, 4, Hex("f27bb0"));
        }
    }

    private static void Scroll(ArtCanvas k)
    {
        k.FillRoundRect(14, 10, 36, 44, 6, Hex("fff4dc"), Hex("f3dfb8"));
        k.Line(new(20, 26), new(26, 32), 4, Hex("6cc644")); k.Line(new(26, 32), new(36, 20), 4, Hex("6cc644"));
        k.FillRoundRect(20, 40, 24, 4, 2, Hex("c58a4a"));
    }

    /// <summary>
    /// The egg reaches y 48, and the nest drawn over it from y 36 hides its lower end, so it
    /// appears to sit inside.
    /// </summary>
    private static void Nest(ArtCanvas k)
    {
        k.FillEllipse(32, 30, 14, 18, Hex("fff4dc"));
        k.FillCircle(28, 26, 4, Hex("f5a623"));
        k.FillEllipse(32, 46, 24, 10, Hex("b07a44"));
        k.FillEllipse(32, 44, 20, 6, Hex("d9a76a"));
    }

    private static void Gear(ArtCanvas k)
    {
        for (int i = 0; i < 8; i++)
        {
            // Eight teeth, 45 degrees apart, have their centres 20 from the middle. With radius 7
            // they reach inwards to 13, well under the hub's 18, so no gap opens between them.
            float a = i * MathF.PI / 4;
            var p = new Vector2(32 + 20 * MathF.Cos(a), 32 + 20 * MathF.Sin(a));
            k.FillCircle(p.X, p.Y, 7, White);
        }
        k.FillCircle(32, 32, 18, White);
        // The hole is painted, not cut out, in the same grey as the "lobby_round_gray" button.
        k.FillCircle(32, 32, 8, Hex("8f9aa6"));
    }

    private static void Gift(ArtCanvas k)
    {
        k.FillRoundRect(12, 26, 40, 28, 5, Hex("fff4dc"));
        k.FillRoundRect(10, 20, 44, 10, 4, White);
        k.FillRoundRect(28, 20, 8, 34, 2, Hex("f4574a"));
        k.FillEllipse(24, 16, 8, 5, Hex("f4574a")); k.FillEllipse(40, 16, 8, 5, Hex("f4574a"));
    }

    private static void DinoHead(ArtCanvas k)
    {
        k.FillEllipse(30, 36, 20, 16, Hex("8ee06a"));
        k.FillEllipse(44, 42, 14, 9, Hex("8ee06a"));
        k.FillPolygon([new(16, 24), new(22, 14), new(26, 24)], Hex("48a83a"));
        k.FillPolygon([new(26, 22), new(32, 12), new(36, 22)], Hex("48a83a"));
        // The pupil sits 1 pixel right of the eye's centre, towards the snout.
        k.FillCircle(32, 32, 4, White); k.FillCircle(33, 32, 2, Ink);
        k.Line(new(40, 46), new(54, 44), 2, Shade(Hex("48a83a"), 0.7f));
    }

    private static void Ticket(ArtCanvas k)
    {
        k.FillRoundRect(8, 20, 48, 26, 5, Hex("ffc23d"));
        k.FillCircle(8, 33, 5, Alpha(Hex("000000"), 0)); k.FillCircle(32, 33, 6, White);
        k.StrokeRoundRect(12, 24, 40, 18, 3, 2, Hex("fff2b8"));
    }

    /// <summary>
    /// All three steps end at y 54 (22 + 32, 32 + 22, 38 + 16), so a change of height needs the
    /// opposite change of y.
    /// </summary>
    private static void Podium(ArtCanvas k)
    {
        k.FillRoundRect(24, 22, 16, 32, 2, Hex("ffc23d"));
        k.FillRoundRect(8, 32, 16, 22, 2, Hex("d0d5da"));
        k.FillRoundRect(40, 38, 16, 16, 2, Hex("d9a76a"));
        k.FillCircle(32, 14, 5, White);
    }

    /// <summary>
    /// Each coin is a dark ellipse with a lighter one 4 pixels higher, which gives it a visible
    /// edge.
    /// </summary>
    private static void Coins(ArtCanvas k)
    {
        k.FillEllipse(26, 40, 16, 8, Hex("9aa6b2")); k.FillEllipse(26, 36, 16, 8, Hex("d0d8e0"));
        k.FillEllipse(38, 30, 16, 8, Hex("9aa6b2")); k.FillEllipse(38, 26, 16, 8, Hex("e8eef4"));
    }

    private static void Trophy(ArtCanvas k)
    {
        k.FillRoundRect(18, 10, 28, 24, 10, Hex("ffe27a"), Hex("f5a623"));
        k.StrokeCircle(14, 20, 7, 3, Hex("f5a623")); k.StrokeCircle(50, 20, 7, 3, Hex("f5a623"));
        k.FillRoundRect(28, 32, 8, 12, 2, Hex("f5a623"));
        k.FillRoundRect(18, 44, 28, 10, 3, Hex("b8741c"));
    }

    private static void Map(ArtCanvas k)
    {
        // Top and bottom edges zigzag together, 40 apart at each fold (x 8, 24, 40 and 56), which
        // makes the sheet look folded.
        k.FillPolygon([new(8, 14), new(24, 10), new(40, 14), new(56, 10), new(56, 50), new(40, 54), new(24, 50), new(8, 54)], Hex("fff4dc"), Hex("f3dfb8"));
        k.Line(new(14, 42), new(26, 30), 3, Hex("f4574a")); k.Line(new(26, 30), new(36, 36), 3, Hex("f4574a"));
        k.Line(new(42, 20), new(50, 28), 4, Hex("f4574a")); k.Line(new(50, 20), new(42, 28), 4, Hex("f4574a"));
    }

    private static void Play(ArtCanvas k)
    {
        k.FillRoundRect(8, 14, 48, 36, 10, Hex("f4574a"));
        // The corners average to x of about 32, so the triangle looks centred although its box, 27
        // to 41, leans right.
        k.FillPolygon([new(27, 22), new(41, 32), new(27, 42)], White);
    }

    /// <summary>
    /// The border is inset by 2 and its radius cut by 2, from 24 to 22, to keep its corners
    /// parallel to the face's.
    /// </summary>
    private static ArtRecipe Card() => new(160, 96, new Vector4(48, 40, 48, 40), k =>
    {
        k.FillRoundRect(0, 6, 160, 90, 24, Alpha(Hex("1b120b"), 0.45f));
        k.FillRoundRect(0, 0, 160, 88, 24, Hex("fff4dc"), Hex("f3dfb8"));
        k.StrokeRoundRect(2, 2, 156, 84, 22, 4, Hex("c58a4a"));
    });
}
