using System.Globalization;
using System.Numerics;
using Engine;
using static Game.Art.ArtCatalog;

namespace Game.Art;

/// <summary>
/// The pictures of the dialogue's speakers: "img_cha_NNNN" the bust (hair behind the head, neck, shoulders and
/// clothes) and "img_cha_NNNN_E" the face of emotion E drawn over the bust's head. The cast of the game has a look
/// of its own each (the player in a dino hood, the guide with her ponytail, the nurse in her cap, the merchant with
/// glasses and a moustache, ...); any other number gets a look drawn from the number. The same number always gives
/// the same person, and the NPC figure of that number wears the same colours.
/// </summary>
public static class SpeakerArt
{
    public enum HairStyle { Short, Long, Ponytail, Spiky, Crop, Bob, Hood }
    public enum Headwear { None, Cap, Safari, Bandana, NurseCap, Bowler, Headband, Clip }
    public enum Beard { None, Moustache, Full }
    public enum Outfit { Jacket, Coat, Vest, Scarf, Hooded, Tunic }

    /// <summary>One speaker's look.</summary>
    public readonly record struct Look(
        Color Skin, Color Hair, Color Cloth, HairStyle Style, Headwear Hat, Color HatColour,
        Outfit Clothes = Outfit.Jacket, Beard Beard = Beard.None, bool Glasses = false, bool Freckles = false,
        bool Earrings = false, bool Mask = false);

    /// <summary>The speakers with a look of their own, by number.</summary>
    public static readonly IReadOnlyDictionary<int, Look> Cast = new Dictionary<int, Look>
    {
        // the player: the explorer in the red dino hood of the first costume
        [1] = new(Hex("ffd9b5"), Hex("5a3a22"), Hex("e2553a"), HairStyle.Hood, Headwear.None, Hex("e2553a"), Outfit.Hooded, Freckles: true),
        // Shaua: long dark plum hair, a blue jacket, gold earrings
        [2] = new(Hex("e0a878"), Hex("4a3658"), Hex("3f7fe0"), HairStyle.Long, Headwear.None, Hex("f2c230"), Earrings: true),
        // Rus: cropped hair under a green cap, a green tunic
        [3] = new(Hex("b97a4f"), Hex("1e1a16"), Hex("4fae4a"), HairStyle.Crop, Headwear.Cap, Hex("2f7a34"), Outfit.Tunic),
        // Elein, the nurse: a blond bob, her white cap and coat with the red cross
        [4] = new(Hex("ffe0c8"), Hex("e0b04a"), Hex("f6f2ee"), HairStyle.Bob, Headwear.NurseCap, Hex("ffffff"), Outfit.Coat),
        // Mr Kim, the merchant: grey hair, round glasses, a moustache, a bowler hat and a purple vest
        [5] = new(Hex("f5c49a"), Hex("8a8a8a"), Hex("8e5ad6"), HairStyle.Short, Headwear.Bowler, Hex("4a2f17"), Outfit.Vest, Beard.Moustache, Glasses: true),
        // the scout: red hair under an orange bandana, freckles, an olive scarf
        [6] = new(Hex("f5c49a"), Hex("c2462e"), Hex("7d8f3a"), HairStyle.Spiky, Headwear.Bandana, Hex("ff9a3c"), Outfit.Scarf, Freckles: true),
        // Woobonggu: a full beard and a headband, an orange work jacket
        [7] = new(Hex("e0a878"), Hex("3b2a20"), Hex("ff9a3c"), HairStyle.Short, Headwear.Headband, Hex("f4574a"), Outfit.Tunic, Beard.Full),
        // Yuna, the guide: a brown ponytail with a star clip, a sky-blue jacket
        [10] = new(Hex("ffd9b5"), Hex("6e4428"), Hex("49b6f5"), HairStyle.Ponytail, Headwear.Clip, Hex("ffc23d")),
        // the adventurer met on the trail: a safari hat and a brown coat
        [11] = new(Hex("d09870"), Hex("3a2a1a"), Hex("9a6a3c"), HairStyle.Short, Headwear.Safari, Hex("c8a46a"), Outfit.Coat, Beard.Moustache),
        // the adventurer who turns out a thief: a dark mask and a dark scarf
        [12] = new(Hex("f2c9a0"), Hex("1a1a1a"), Hex("2f2f38"), HairStyle.Spiky, Headwear.None, Hex("2f2f38"), Outfit.Scarf, Mask: true),
    };

    private static readonly Color[] Skins = [Hex("ffd9b5"), Hex("f5c49a"), Hex("e0a878"), Hex("b97a4f")];
    private static readonly Color[] Hairs = [Hex("3b2a20"), Hex("6e4428"), Hex("d9a441"), Hex("c2462e"), Hex("4a5fd0"), Hex("2c8c5a")];
    private static readonly Color[] Cloths = [Hex("f2664a"), Hex("49b6f5"), Hex("6cc644"), Hex("a274ea"), Hex("ff9a3c")];

    /// <summary>The look of a speaker number: the cast's own, else one drawn from the number.</summary>
    public static Look LookOf(int who)
    {
        if (Cast.TryGetValue(who, out var look)) return look;
        uint h = (uint)(who * 13 + 7) * 2654435761u;
        var styles = new[] { HairStyle.Short, HairStyle.Long, HairStyle.Spiky, HairStyle.Bob, HairStyle.Crop };
        var hats = new[] { Headwear.None, Headwear.Cap, Headwear.None, Headwear.Bandana, Headwear.Headband };
        var cloth = Cloths[(h >> 13) % (uint)Cloths.Length];
        return new Look(Skins[(h >> 4) % (uint)Skins.Length], Hairs[(h >> 9) % (uint)Hairs.Length], cloth,
            styles[(h >> 17) % (uint)styles.Length], hats[(h >> 20) % (uint)hats.Length], Shade(cloth, 0.7f),
            (Outfit)((h >> 23) % 2 == 0 ? 0 : 5), Glasses: (h >> 25) % 5 == 0);
    }

    /// <summary>A speaker's skin, hair and clothes colours.</summary>
    public static (Color Skin, Color Hair, Color Cloth) Colours(int who)
    {
        var look = LookOf(who);
        return (look.Skin, look.Hair, look.Cloth);
    }

    /// <summary>
    /// "NNNN" the bust, "NNNN_E" the face of emotion E; null for other names. A face suffix that is no number (an
    /// animation name such as "idle" or "talk" written where a face belongs) draws the calm face.
    /// </summary>
    public static ArtRecipe? Picture(string rest)
    {
        if (rest.Length < 4 || !int.TryParse(rest.AsSpan(0, 4), NumberStyles.None, CultureInfo.InvariantCulture, out int who)) return null;
        if (rest.Length == 4) return Bust(who);
        if (rest[4] != '_' || rest.Length == 5) return null;
        int emotion = int.TryParse(rest.AsSpan(5), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int e) ? e : 0;
        return new ArtRecipe(150, 150, default, k => DrawFace(k, who, emotion));
    }

    // The bust (340 x 440): hair behind the head, neck, shoulders and clothes; the face sprite covers the head
    // (150 x 150, its centre 100 below the top).
    private static ArtRecipe Bust(int who) => new(340, 440, default, k =>
    {
        var look = LookOf(who);
        DrawBackHair(k, look);
        k.FillRoundRect(150, 160, 40, 60, 12, Shade(look.Skin, 0.9f));
        DrawClothes(k, look);
        // The plain face under the face sprite, so the bust alone (the editor's preview) has one too.
        DrawFace(k.Part(95, 25, 150, 150), who, -1);
    });

    private static void DrawBackHair(ArtCanvas k, Look look)
    {
        var hair = look.Hair;
        switch (look.Style)
        {
            case HairStyle.Long:
                k.FillEllipse(170, 150, 96, 130, Shade(hair, 0.9f));
                k.FillRoundRect(82, 150, 176, 150, 60, Shade(hair, 0.9f));
                break;
            case HairStyle.Ponytail:
                k.FillEllipse(170, 110, 86, 92, hair);
                k.FillEllipse(262, 150, 30, 70, Shade(hair, 0.92f));
                k.FillEllipse(276, 220, 20, 44, Shade(hair, 0.85f));
                k.FillCircle(252, 104, 12, look.HatColour);
                break;
            case HairStyle.Bob:
                k.FillEllipse(170, 120, 94, 100, hair);
                break;
            case HairStyle.Hood:
                // the hood's back and its spikes behind the head
                k.FillEllipse(170, 112, 100, 104, Shade(look.HatColour, 0.85f));
                for (int i = 0; i < 4; i++)
                {
                    float x = 120 + i * 34;
                    k.FillPolygon([new(x - 14, 24 + Math.Abs(i - 1.5f) * 10), new(x, -2 + Math.Abs(i - 1.5f) * 12), new(x + 14, 24 + Math.Abs(i - 1.5f) * 10)], Hex("fff4dc"));
                }
                break;
            case HairStyle.Crop:
                break;
            default:
                // short hair: only a little shows round the head
                k.FillEllipse(170, 98, 70, 64, hair);
                break;
        }
    }

    private static void DrawClothes(ArtCanvas k, Look look)
    {
        var cloth = look.Cloth;
        var dark = Shade(cloth, 0.78f);
        Vector2[] body = [new(40, 440), new(60, 250), new(120, 215), new(220, 215), new(280, 250), new(300, 440)];
        k.FillPolygon(body, Tint(cloth, 0.1f), Shade(cloth, 0.8f));
        switch (look.Clothes)
        {
            case Outfit.Coat:
                // an open coat over a shirt, a badge on the chest
                k.FillPolygon([new(140, 215), new(170, 440), new(200, 215)], look.Hat == Headwear.NurseCap ? Hex("f7b6c2") : Cream);
                k.Line(new(140, 215), new(160, 440), 4, dark);
                k.Line(new(200, 215), new(180, 440), 4, dark);
                if (look.Hat == Headwear.NurseCap) Cross(k, 236, 300, 16, Hex("e8413c"));
                else k.FillRoundRect(220, 290, 34, 26, 4, Shade(cloth, 0.7f));
                break;
            case Outfit.Vest:
                // a white shirt with a bow under a vest with buttons
                k.FillPolygon([new(110, 215), new(230, 215), new(210, 440), new(130, 440)], Cream);
                k.FillPolygon([new(110, 215), new(165, 300), new(150, 440), new(95, 440), new(75, 260)], dark);
                k.FillPolygon([new(230, 215), new(175, 300), new(190, 440), new(245, 440), new(265, 260)], dark);
                k.FillPolygon([new(150, 222), new(170, 232), new(190, 222), new(190, 246), new(170, 236), new(150, 246)], Hex("f4574a"));
                for (int i = 0; i < 3; i++) k.FillCircle(198, 320 + i * 36, 6, Hex("f2c230"));
                break;
            case Outfit.Scarf:
                k.FillPolygon([new(145, 215), new(170, 262), new(195, 215)], Cream);
                k.FillRoundRect(112, 200, 116, 44, 20, look.HatColour == cloth ? Shade(cloth, 0.6f) : Tint(cloth, 0.25f));
                k.FillPolygon([new(196, 230), new(226, 236), new(214, 330), new(190, 326)], look.HatColour == cloth ? Shade(cloth, 0.6f) : Tint(cloth, 0.25f));
                break;
            case Outfit.Hooded:
                // the hood's rim on the shoulders, a zip and the dino's belly patch
                k.FillRoundRect(96, 200, 148, 40, 20, Shade(cloth, 0.85f));
                k.FillEllipse(170, 380, 62, 70, Hex("ffe7a3"));
                k.Line(new(170, 236), new(170, 440), 4, dark);
                break;
            case Outfit.Tunic:
                k.FillPolygon([new(145, 215), new(170, 250), new(195, 215)], Shade(cloth, 0.65f));
                k.FillRoundRect(60, 360, 220, 24, 6, Hex("6e4428"));
                k.FillRoundRect(156, 358, 28, 28, 4, Hex("f2c230"));
                break;
            default:
                k.FillPolygon([new(145, 215), new(170, 270), new(195, 215)], Cream);
                k.FillPolygon([new(120, 215), new(170, 330), new(150, 440), new(100, 440)], Alpha(dark, 0.7f));
                k.FillPolygon([new(220, 215), new(170, 330), new(190, 440), new(240, 440)], Alpha(dark, 0.7f));
                k.FillCircle(170, 360, 9, Hex("f2c230"));
                break;
        }
    }

    private static void Cross(ArtCanvas k, float cx, float cy, float r, Color c)
    {
        k.FillCircle(cx, cy, r + 4, Color.White);
        k.FillRoundRect(cx - r * 0.32f, cy - r * 0.8f, r * 0.64f, r * 1.6f, 2, c);
        k.FillRoundRect(cx - r * 0.8f, cy - r * 0.32f, r * 1.6f, r * 0.64f, 2, c);
    }

    // The face (150 x 150): skin, hair, eyes and mouth by emotion: -1 (the scripts' plain face) and 0 calm,
    // 1 smiling, 2 surprised, 3 troubled, anything else a wink; then beard, glasses, mask and headwear.
    private static void DrawFace(ArtCanvas k, int who, int emotion)
    {
        var look = LookOf(who);
        var skin = look.Skin;
        var hair = look.Hair;
        if (look.Style == HairStyle.Hood)
        {
            // the hood frames the face
            k.FillEllipse(75, 80, 70, 72, look.HatColour);
            k.FillEllipse(75, 80, 70, 72, Alpha(Shade(look.HatColour, 0.8f), 0.35f));
        }
        if (look.Earrings)
        {
            k.FillCircle(20, 104, 6, look.HatColour);
            k.FillCircle(130, 104, 6, look.HatColour);
        }
        k.FillEllipse(75, 82, 54, 60, skin);
        DrawHair(k, look);
        k.FillEllipse(40, 100, 9, 5, Alpha(Hex("ff8a8a"), 0.5f));
        k.FillEllipse(110, 100, 9, 5, Alpha(Hex("ff8a8a"), 0.5f));
        if (look.Freckles)
            foreach (var (x, y) in new[] { (36f, 92f), (44f, 96f), (40f, 88f), (106f, 92f), (114f, 96f), (110f, 88f) })
                k.FillCircle(x, y, 1.8f, Shade(skin, 0.7f));
        if (look.Mask)
        {
            k.FillRoundRect(20, 64, 110, 30, 12, Hex("1e1e26"));
            k.FillPolygon([new(128, 70), new(146, 60), new(142, 84)], Hex("1e1e26"));
        }
        DrawEyesAndMouth(k, skin, emotion, look.Mask);
        switch (look.Beard)
        {
            case Beard.Moustache:
                k.FillPolygon([new(52, 104), new(75, 98), new(98, 104), new(92, 110), new(75, 106), new(58, 110)], Shade(hair, 0.9f));
                break;
            case Beard.Full:
                k.FillPolygon([new(22, 84), new(38, 110), new(60, 104), new(90, 104), new(112, 110), new(128, 84), new(124, 122), new(96, 146), new(54, 146), new(26, 122)], hair);
                k.FillEllipse(75, 116, 14, 6, Shade(skin, 0.55f));
                break;
        }
        if (look.Glasses)
        {
            var rim = Hex("3a2a1c");
            k.StrokeCircle(52, 80, 15, 3, rim);
            k.StrokeCircle(98, 80, 15, 3, rim);
            k.Line(new(67, 78), new(83, 78), 3, rim);
            k.FillCircle(47, 74, 3, Alpha(Color.White, 0.6f));
            k.FillCircle(93, 74, 3, Alpha(Color.White, 0.6f));
        }
        DrawHeadwear(k, look);
    }

    private static void DrawHair(ArtCanvas k, Look look)
    {
        var hair = look.Hair;
        var shine = Alpha(Tint(hair, 0.35f), 0.6f);
        switch (look.Style)
        {
            case HairStyle.Long:
                k.FillEllipse(75, 36, 62, 30, hair);
                k.FillEllipse(26, 96, 14, 50, hair);
                k.FillEllipse(124, 96, 14, 50, hair);
                k.FillPolygon([new(30, 40), new(75, 30), new(120, 40), new(100, 58), new(75, 46), new(50, 58)], hair);
                k.Line(new(48, 22), new(70, 16), 4, shine);
                break;
            case HairStyle.Ponytail:
                k.FillEllipse(75, 36, 60, 30, hair);
                k.FillPolygon([new(18, 52), new(70, 30), new(132, 48), new(120, 62), new(64, 48), new(30, 76)], hair);
                k.Line(new(50, 20), new(72, 14), 4, shine);
                break;
            case HairStyle.Spiky:
                k.FillEllipse(75, 42, 58, 26, hair);
                k.FillPolygon([new(14, 56), new(22, 24), new(40, 36), new(48, 4), new(66, 28), new(80, 0), new(92, 26), new(110, 6), new(114, 34), new(136, 22), new(134, 58), new(110, 46), new(80, 52), new(46, 46)], hair);
                break;
            case HairStyle.Crop:
                k.FillEllipse(75, 34, 52, 20, hair);
                k.FillRoundRect(22, 40, 10, 30, 4, hair);
                k.FillRoundRect(118, 40, 10, 30, 4, hair);
                break;
            case HairStyle.Bob:
                k.FillEllipse(75, 38, 64, 32, hair);
                k.FillEllipse(24, 80, 16, 40, hair);
                k.FillEllipse(126, 80, 16, 40, hair);
                k.FillRoundRect(26, 38, 98, 22, 8, hair);
                k.Line(new(46, 20), new(70, 14), 4, shine);
                break;
            case HairStyle.Hood:
                k.FillPolygon([new(40, 44), new(75, 34), new(110, 44), new(96, 56), new(75, 48), new(54, 56)], hair);
                // the hood's rim over the brow, with the dino's eyes on it
                k.FillEllipse(75, 30, 64, 24, look.HatColour);
                k.FillCircle(52, 22, 7, Color.White); k.FillCircle(98, 22, 7, Color.White);
                k.FillCircle(53, 23, 3.5f, Ink); k.FillCircle(99, 23, 3.5f, Ink);
                break;
            default:
                k.FillEllipse(75, 38, 60, 30, hair);
                k.FillPolygon([new(22, 40), new(60, 40), new(30, 78)], hair);
                k.Line(new(48, 20), new(70, 14), 4, shine);
                break;
        }
    }

    private static void DrawEyesAndMouth(ArtCanvas k, Color skin, int emotion, bool masked)
    {
        var mouth = Shade(skin, 0.5f);
        var eye = masked ? Color.White : Ink;
        switch (emotion)
        {
            case 1:
                k.Line(new(45, 80), new(52, 74), 4, eye); k.Line(new(52, 74), new(59, 80), 4, eye);
                k.Line(new(91, 80), new(98, 74), 4, eye); k.Line(new(98, 74), new(105, 80), 4, eye);
                k.FillEllipse(75, 112, 16, 10, Hex("c2462e"));
                k.FillEllipse(75, 108, 12, 4, Color.White);
                break;
            case 2:
                k.FillCircle(52, 80, 9, eye); k.FillCircle(98, 80, 9, eye);
                if (!masked) { k.FillCircle(50, 77, 3, Color.White); k.FillCircle(96, 77, 3, Color.White); }
                k.FillEllipse(75, 116, 9, 12, Hex("7a2a1a"));
                break;
            case 3:
                k.Line(new(40, 64), new(62, 70), 3, Ink); k.Line(new(88, 70), new(110, 64), 3, Ink);
                k.FillCircle(52, 82, 6, eye); k.FillCircle(98, 82, 6, eye);
                k.Line(new(62, 118), new(75, 112), 3, mouth); k.Line(new(75, 112), new(88, 118), 3, mouth);
                break;
            case 0:
            case -1:
                k.FillCircle(52, 80, 7, eye); k.FillCircle(98, 80, 7, eye);
                if (!masked) { k.FillCircle(50, 78, 2.4f, Color.White); k.FillCircle(96, 78, 2.4f, Color.White); }
                k.Line(new(62, 110), new(75, 116), 3, mouth); k.Line(new(75, 116), new(88, 110), 3, mouth);
                break;
            default:
                k.FillCircle(52, 80, 7, eye); k.Line(new(90, 80), new(106, 80), 4, eye);
                k.Line(new(62, 110), new(75, 118), 3, mouth); k.Line(new(75, 118), new(88, 110), 3, mouth);
                break;
        }
    }

    private static void DrawHeadwear(ArtCanvas k, Look look)
    {
        var c = look.HatColour;
        switch (look.Hat)
        {
            case Headwear.Cap:
                k.FillEllipse(75, 30, 58, 26, c);
                k.FillRoundRect(17, 30, 116, 10, 4, Shade(c, 0.85f));
                k.FillPolygon([new(96, 34), new(146, 40), new(140, 48), new(96, 44)], Shade(c, 0.7f));
                k.FillCircle(75, 8, 5, Tint(c, 0.3f));
                break;
            case Headwear.Safari:
                k.FillEllipse(75, 38, 75, 12, Shade(c, 0.85f));
                k.FillEllipse(75, 26, 48, 24, c);
                k.FillRoundRect(28, 30, 94, 8, 3, Hex("6e4428"));
                break;
            case Headwear.Bandana:
                k.FillPolygon([new(20, 48), new(40, 22), new(75, 14), new(110, 22), new(130, 48), new(75, 40)], c);
                for (int i = 0; i < 4; i++) k.FillCircle(48 + i * 18, 28 + (i % 2) * 4, 3, Alpha(Color.White, 0.8f));
                k.FillPolygon([new(126, 44), new(148, 58), new(136, 70), new(122, 54)], Shade(c, 0.8f));
                break;
            case Headwear.NurseCap:
                k.FillPolygon([new(40, 34), new(52, 4), new(98, 4), new(110, 34)], c);
                k.Line(new(40, 34), new(110, 34), 3, Hex("d8d0c8"));
                Cross(k, 75, 18, 9, Hex("e8413c"));
                break;
            case Headwear.Bowler:
                k.FillEllipse(75, 36, 72, 11, Shade(c, 0.9f));
                k.FillEllipse(75, 22, 44, 24, c);
                k.FillRoundRect(32, 28, 86, 7, 3, Hex("8a2a22"));
                break;
            case Headwear.Headband:
                k.FillRoundRect(22, 40, 106, 12, 5, c);
                k.FillPolygon([new(124, 42), new(146, 34), new(142, 56)], Shade(c, 0.8f));
                break;
            case Headwear.Clip:
                k.FillPolygon(ArtCanvas.Star(112, 36, 11, 11 * 0.45f), c);
                break;
        }
    }
}
