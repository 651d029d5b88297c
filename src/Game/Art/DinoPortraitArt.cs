using System.Numerics;
using Engine;
using Game.Art.Skeletons;

namespace Game.Art;

/// <summary>
/// The dino portraits "Dino_N": the species' head and neck facing left, drawn from the same look as its model
/// (<see cref="DinoLook"/>): the colours of its body, a head of its body plan (a heavy jaw, a slim raptor snout,
/// plates, horns and a frill, a small head on a long neck, a beak and crest, a long swimming snout), ornaments that
/// grow with its generation, and a pattern and eye of its line. Two species of one attribute still look apart.
/// </summary>
public static class DinoPortraitArt
{
    private static Color Hex(string h) => ArtCatalog.Hex(h);
    private static Color Shade(Color c, float f) => ArtCatalog.Shade(c, f);
    private static Color Tint(Color c, float f) => ArtCatalog.Tint(c, f);
    private static Color Alpha(Color c, float a) => ArtCatalog.Alpha(c, a);
    private static readonly Color White = Color.White;

    public static ArtRecipe Portrait(int index)
    {
        var look = DinoLook.ForSpecies(index) ?? DinoLook.Make(index, index % 6, "G", 1, 1, 1, index);
        return new ArtRecipe(128, 128, default, k => Draw(k, look, index));
    }

    /// <summary>The canvas seen through the head's scale about the foot of its neck (the bottom right of the picture).</summary>
    private readonly struct Head(ArtCanvas canvas, float scale)
    {
        private Vector2 P(Vector2 v) => new(AnchorX + (v.X - AnchorX) * scale, 128 + (v.Y - 128) * scale);
        private const float AnchorX = 92;

        public void FillPolygon(Vector2[] points, Color c)
        {
            for (int i = 0; i < points.Length; i++) points[i] = P(points[i]);
            canvas.FillPolygon(points, c);
        }

        public void FillEllipse(float x, float y, float rx, float ry, Color c) { var q = P(new(x, y)); canvas.FillEllipse(q.X, q.Y, rx * scale, ry * scale, c); }
        public void FillCircle(float x, float y, float r, Color c) { var q = P(new(x, y)); canvas.FillCircle(q.X, q.Y, r * scale, c); }
        public void Line(Vector2 a, Vector2 b, float t, Color c) => canvas.Line(P(a), P(b), t * scale, c);
    }

    private static void Draw(ArtCanvas canvas, DinoLook look, int index)
    {
        var (main, belly, accent) = look.Palette;
        var bg = ArtCatalog.AttributeColour(look.Attribute);
        canvas.FillRoundRect(0, 0, 128, 128, 20, Tint(bg, 0.78f), Tint(bg, 0.5f));
        for (int i = 0; i < 3; i++) canvas.FillCircle(20 + i * 44, 112, 22, Alpha(White, 0.12f));

        // the line (its number; the starting dinos' lines, numbered apart, come after the book's) picks three traits
        // at once, so two lines of one attribute and body plan never draw alike: the head's size step, the pattern
        // on its neck and the colour of its eye; the head also grows with each generation
        int gen = look.Generation, line = index % 1000 / 10 + index / 1000 * 2;
        var k = new Head(canvas, 0.8f + 0.09f * gen + 0.035f * (line % 3));
        int pattern = line / 3 % 3;                   // 0 plain, 1 stripes, 2 spots
        var eye = (line / 9 % 3) switch { 0 => Hex("ffd84a"), 1 => Hex("9be36a"), _ => Hex("ff8a3a") };
        var dark = Shade(main, 0.62f);

        switch (look.Plan)
        {
            case BodyPlan.LongNeck:
                // a small head high on a long neck
                k.FillPolygon([new(70, 128), new(104, 128), new(92, 60), new(80, 30), new(66, 36), new(74, 70)], main);
                k.FillPolygon([new(82, 128), new(96, 128), new(88, 70), new(80, 48), new(76, 54)], belly);
                k.FillEllipse(66, 34, 22, 15, main);
                k.FillEllipse(40, 40, 16, 9, main);
                Eye(k, 62, 30, 6, eye);
                k.FillEllipse(28, 40, 2.5f, 1.8f, Alpha(ArtCatalog.Ink, 0.6f));
                for (int i = 0; i < gen; i++) k.FillCircle(78 + i * 4, 60 + i * 16, 3.5f, accent);
                break;
            case BodyPlan.Flyer:
                // a beaked head with a swept-back crest
                k.FillPolygon([new(78, 128), new(110, 128), new(100, 84), new(86, 70)], dark);
                k.FillEllipse(80, 62, 26, 22, main);
                k.FillPolygon([new(62, 56), new(70, 74), new(10, 70)], Tint(main, 0.15f));
                k.FillPolygon([new(64, 68), new(70, 78), new(22, 74)], Shade(main, 0.8f));
                k.FillPolygon([new(86, 46), new(126 - gen * 2, 22 - gen * 4), new(100, 58)], accent);
                Eye(k, 76, 56, 7, eye);
                break;
            case BodyPlan.Swimmer:
                // a long narrow snout and a back fin
                k.FillPolygon([new(74, 128), new(112, 128), new(104, 84), new(88, 72)], dark);
                k.FillEllipse(84, 66, 28, 22, main);
                k.FillPolygon([new(64, 56), new(68, 80), new(6, 76), new(8, 68)], main);
                k.FillPolygon([new(8, 74), new(66, 76), new(64, 84), new(14, 80)], belly);
                for (int i = 0; i < 6; i++) k.FillPolygon([new(12 + i * 8, 74), new(16 + i * 8, 74), new(14 + i * 8, 79)], White);
                k.FillPolygon([new(96, 46), new(112, 14 + (3 - gen) * 6), new(116, 56)], accent);
                Eye(k, 78, 58, 7, eye);
                break;
            default:
            {
                // a two-legged or four-legged head: jaw length and depth by plan
                float snout = look.Plan switch { BodyPlan.Raptor => 44, BodyPlan.Theropod => 34, BodyPlan.Horned => 24, _ => 28 };
                float jaw = look.Plan switch { BodyPlan.Theropod => 24, BodyPlan.Raptor => 12, _ => 16 };
                k.FillPolygon([new(72, 128), new(112, 128), new(104, 80), new(92, 60), new(76, 64)], dark);
                if (look.Plan == BodyPlan.Horned)
                {
                    // the frill behind the head, scalloped by generation
                    k.FillEllipse(96, 52, 26, 36, Shade(accent, 1.2f));
                    for (int i = 0; i < 3 + gen; i++)
                    {
                        float a = -1.4f + i * 2.8f / (2 + gen);
                        k.FillCircle(96 + MathF.Cos(a) * 28, 52 + MathF.Sin(a) * 38, 5, accent);
                    }
                }
                k.FillEllipse(80, 58, 28, 25, main);
                k.FillPolygon([new(60, 42), new(84, 38), new(84, 76), new(60 - snout, 74), new(58 - snout, 60), new(50 - snout / 2, 46)], main);
                k.FillPolygon([new(56 - snout, 74), new(84, 74), new(80, 74 + jaw), new(60 - snout * 0.6f, 74 + jaw * 0.7f)], belly);
                for (int i = 0; i < 4; i++) k.FillPolygon([new(52 - snout + i * 9, 74), new(57 - snout + i * 9, 74), new(54.5f - snout + i * 9, 80)], White);
                switch (look.Plan)
                {
                    case BodyPlan.Raptor:
                        for (int i = 0; i < 2 + gen; i++) k.FillPolygon([new(70 + i * 7, 38), new(80 + i * 8, 14 + i * 2), new(82 + i * 7, 40)], accent);
                        break;
                    case BodyPlan.Horned:
                        k.FillPolygon([new(36 - snout / 3, 46), new(26 - snout / 3, 18), new(46 - snout / 3, 44)], Hex("fff3dc"));
                        for (int i = 1; i < gen; i++) k.FillPolygon([new(68 + i * 8, 38), new(62 + i * 12, 12), new(78 + i * 8, 36)], Hex("fff3dc"));
                        break;
                    case BodyPlan.Plated:
                        for (int i = 0; i < 2 + gen; i++) k.FillPolygon([new(76 + i * 10, 38 + i * 4), new(84 + i * 10, 14 + i * 6), new(92 + i * 10, 40 + i * 4)], accent);
                        break;
                    default:
                        for (int i = 0; i < gen; i++) k.FillCircle(62 + i * 10, 38 - i * 2, 5, accent);
                        break;
                }
                Eye(k, 72, 50, 8, eye);
                k.FillEllipse(46 - snout / 2, 54, 3, 2, Alpha(ArtCatalog.Ink, 0.6f));
                break;
            }
        }

        // the line's pattern down the neck
        if (pattern == 1)
            for (int i = 0; i < 4; i++) k.Line(new(76 + i * 5, 86 + i * 11), new(108 + i * 2, 82 + i * 11), 8, accent);
        else if (pattern == 2)
            for (int i = 0; i < 6; i++) k.FillCircle(82 + (i % 2) * 14, 86 + i * 7, 6, accent);
        canvas.StrokeRoundRect(0, 0, 128, 128, 20, 3, Alpha(Shade(bg, 0.55f), 0.8f));
    }

    private static void Eye(Head k, float x, float y, float r, Color iris)
    {
        k.FillCircle(x, y, r, White);
        k.FillCircle(x - r * 0.2f, y, r * 0.62f, iris);
        k.FillCircle(x - r * 0.25f, y, r * 0.34f, ArtCatalog.Ink);
        k.FillCircle(x - r * 0.45f, y - r * 0.3f, r * 0.18f, White);
    }
}
