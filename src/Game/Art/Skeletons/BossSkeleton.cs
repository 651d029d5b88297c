using System.Numerics;
using Engine;
using Engine.Skeletal;
using static Game.Art.Skeletons.Shapes;

namespace Game.Art.Skeletons;

/// <summary>
/// "Adventure/SR_Boss": the area boss of the adventure mini-map, a horned brute seen from the front, about 84 units
/// tall with its middle on the origin. Skins "boss_normal" (standing: violet hide, burning eyes, bared teeth) and
/// "boss_clear" (beaten: ash-grey, eyes shut, a horn broken off). Animations "idle1" (breathing, a 1.6 s loop),
/// "idle2" (a roar, 1.8 s), "idle3" (a look left and right with a claw swipe, 1.8 s) and "idle4" (slumped and
/// dozing, a 2.5 s loop). The mini-map starts its idle again every 5 s: the lengths are chosen so that a stir and
/// two breaths, or two dozes, end just then and the restart shows no jump.
/// </summary>
public static class BossSkeleton
{
    public const string Path = "Adventure/SR_Boss";
    public const string NormalSkin = "boss_normal", ClearSkin = "boss_clear";
    public const string Breathe = "idle1", Roar = "idle2", LookAround = "idle3", Doze = "idle4";

    private sealed record Look(Color Hide, Color Belly, Color Horn, Color Eye, Color Mouth, bool Beaten);

    public static SkeletonData Build()
    {
        var b = new SkeletonBuilder("SR_Boss");
        b.Bone("root");
        b.Bone("body", "root", 0, -40);
        b.Bone("arm_l", "body", -26, 26, 200, length: 14);
        b.Bone("arm_r", "body", 26, 26, -20, length: 14);
        b.Bone("head", "body", 0, 36);
        b.Bone("jaw", "head", 0, -2);
        b.Bone("horn_l", "head", -17, 20, 120);
        b.Bone("horn_r", "head", 17, 20, 60);
        b.Bone("brow", "head", 0, 16);
        // Back to front; every skin fills every slot (attachment name = slot name).
        foreach (var (slot, bone) in new[]
                 {
                     ("arm_l", "arm_l"), ("arm_r", "arm_r"), ("body", "body"), ("belly", "body"), ("horn_l", "horn_l"),
                     ("horn_r", "horn_r"), ("head", "head"), ("jaw", "jaw"), ("teeth", "jaw"), ("eyes", "head"),
                     ("pupils", "head"), ("brow", "brow"),
                 })
            b.Slot(slot, bone, slot);

        Dress(b, NormalSkin, new Look(Hex("8e5ad6"), Hex("c9a8f0"), Hex("f3dfb8"), Hex("ffd23a"), Hex("3e2370"), Beaten: false));
        Dress(b, ClearSkin, new Look(Hex("8a8794"), Hex("b9b6c0"), Hex("d6d0c4"), Hex("4a4652"), Hex("4a4652"), Beaten: true));
        Motions(b);
        return b.Build(initialSkin: NormalSkin);
    }

    private static void Dress(SkeletonBuilder b, string skin, Look k)
    {
        void P(string slot, Vector2[] pts, Color c) => b.Polygon(slot, slot, pts, c, skin, Shade(pts));
        void Pieces(string slot, Color c, params Vector2[][] pieces) => b.Attach(slot, Convex(slot, c, pieces), skin);
        var ink = Hex("2d2118");
        P("body", [new(-28, 0), new(28, 0), new(32, 20), new(24, 38), new(-24, 38), new(-32, 20)], Mul(k.Hide, 0.85f));
        P("belly", Ellipse(0, 16, 15, 14, 16), k.Belly);
        P("arm_l", Taper(0, 14, 7, 6), Mul(k.Hide, 0.75f));
        P("arm_r", Taper(0, 14, 7, 6), Mul(k.Hide, 0.75f));
        P("head", Ellipse(0, 10, 27, 22, 22), k.Hide);
        // Horns curl up and inwards from the top of the head; the beaten boss has lost the tip of its left one.
        Vector2[] hornBase = [new(0, -5), new(0, 5), new(12, 3.5f), new(11, -4.5f)], hornTip = [new(11, -4.5f), new(12, 3.5f), new(22, -2)];
        if (k.Beaten) Pieces("horn_l", k.Horn, [new Vector2(0, -5), new(0, 5), new(8, 4), new(7, -4)]);
        else Pieces("horn_l", k.Horn, hornBase, hornTip);
        Pieces("horn_r", k.Horn, Mirror(hornBase), Mirror(hornTip));
        b.Polygon("jaw", "jaw", [new(-15, 0), new(15, 0), new(12, -10), new(-12, -10)], k.Mouth, skin);
        if (k.Beaten) Pieces("teeth", Color.White, Rect(-10, -1.5f, 10, 0));
        else
        {
            var fangs = new List<Vector2[]>();
            for (int i = 0; i < 6; i++)
            {
                float x = -12 + i * 4;
                fangs.Add([new(x, 0), new(x + 4, 0), new(x + 2, i is 0 or 5 ? -6 : -3.5f)]);
            }
            Pieces("teeth", Color.White, [.. fangs]);
        }
        if (k.Beaten)
        {
            // Shut eyes (two low arcs, no pupils) under sad, lifted brows.
            Vector2[] halfEye = [new(-16, 10), new(-10, 7.5f), new(-10, 9), new(-16, 11.5f)], halfEye2 = [new(-10, 7.5f), new(-4, 10), new(-4, 11.5f), new(-10, 9)];
            Pieces("eyes", ink, halfEye, halfEye2, Mirror(halfEye, x: true), Mirror(halfEye2, x: true));
            Vector2[] brow = [new(-18, -2), new(-5, 2), new(-5, 4), new(-18, 0)];
            Pieces("brow", Mul(k.Hide, 0.6f), brow, Mirror(brow, x: true));
        }
        else
        {
            Pieces("eyes", k.Eye, Ellipse(-10, 10, 6.5f, 5.5f, 12), Ellipse(10, 10, 6.5f, 5.5f, 12));
            Pieces("pupils", Hex("c0271b"), Ellipse(-9, 9.5f, 2.2f, 3.6f, 8), Ellipse(9, 9.5f, 2.2f, 3.6f, 8));
            // An angry brow that meets over the nose.
            Vector2[] brow = [new(-20, 4), new(0, -3), new(0, 0.5f), new(-20, 7.5f)];
            Pieces("brow", Mul(k.Hide, 0.55f), brow, Mirror(brow, x: true));
        }
    }

    /// <summary>One attachment made of several convex outlines, each fanned from its own first point.</summary>
    private static PolygonAttachment Convex(string name, Color color, Vector2[][] pieces)
    {
        var points = new List<Vector2>();
        var triangles = new List<int>();
        foreach (var piece in pieces)
        {
            int first = points.Count;
            points.AddRange(piece);
            for (int i = 1; i + 1 < piece.Length; i++) triangles.AddRange([first, first + i, first + i + 1]);
        }
        return new PolygonAttachment(name, [.. points], color, [.. triangles]);
    }

    /// <summary>An outline mirrored across the x axis (a horn on the other side's bone) or, with <paramref name="x"/>, across the y axis.</summary>
    private static Vector2[] Mirror(Vector2[] pts, bool x = false) => [.. pts.Select(p => x ? new Vector2(-p.X, p.Y) : new Vector2(p.X, -p.Y))];

    private static void Motions(SkeletonBuilder b)
    {
        var breathe = b.Animation(Breathe, 1.6f);
        breathe.Scale("body", (0, 1, 1), (0.8f, 1.03f, 1.04f), (1.6f, 1, 1));
        breathe.Move("head", (0, 0, 0), (0.8f, 0, 2), (1.6f, 0, 0));
        breathe.Rotate("arm_l", (0, 0), (0.8f, -6), (1.6f, 0));
        breathe.Rotate("arm_r", (0, 0), (0.8f, 6), (1.6f, 0));
        breathe.Done();

        // The roar: the head rears back, the jaw drops and shakes, the arms spread; the eyes flare.
        var roar = b.Animation(Roar, 1.8f);
        roar.Move("head", Curve.EaseOut, (0, 0, 0), (0.25f, 0, 6), (1.3f, 0, 6), (1.8f, 0, 0));
        roar.Move("jaw", (0, 0, 0), (0.25f, 0, -9), (0.4f, 1.5f, -9), (0.5f, -1.5f, -9), (0.6f, 1.5f, -9), (0.7f, -1.5f, -9), (0.8f, 1.5f, -9), (1.3f, 0, -9), (1.8f, 0, 0));
        roar.Scale("body", (0, 1, 1), (0.25f, 1.08f, 1.06f), (1.3f, 1.08f, 1.06f), (1.8f, 1, 1));
        roar.Rotate("arm_l", (0, 0), (0.25f, -45), (1.3f, -45), (1.8f, 0));
        roar.Rotate("arm_r", (0, 0), (0.25f, 45), (1.3f, 45), (1.8f, 0));
        roar.Rotate("horn_l", (0, 0), (0.4f, 6), (0.6f, -4), (0.8f, 6), (1.8f, 0));
        roar.Rotate("horn_r", (0, 0), (0.4f, -6), (0.6f, 4), (0.8f, -6), (1.8f, 0));
        roar.Color("eyes", (0, Color.White), (0.25f, new Color(1, 0.55f, 0.45f, 1)), (1.3f, new Color(1, 0.55f, 0.45f, 1)), (1.8f, Color.White));
        roar.Done();

        // The look around: the head turns to one side, then the other, and a claw swipes.
        var look = b.Animation(LookAround, 1.8f);
        look.Move("head", (0, 0, 0), (0.3f, -6, 0), (0.7f, -6, 0), (1.0f, 6, 0), (1.3f, 6, 0), (1.8f, 0, 0));
        look.Rotate("head", (0, 0), (0.3f, 8), (0.7f, 8), (1.0f, -8), (1.3f, -8), (1.8f, 0));
        look.Move("brow", (0, 0, 0), (0.3f, -2, 0), (0.7f, -2, 0), (1.0f, 2, 0), (1.3f, 2, 0), (1.8f, 0, 0));
        look.Rotate("arm_r", Curve.EaseIn, (0, 0), (0.9f, 0), (1.05f, 70), (1.25f, -10), (1.8f, 0));
        look.Rotate("arm_l", (0, 0), (0.3f, -8), (1.3f, -8), (1.8f, 0));
        look.Done();

        // The beaten boss dozes, slumped: the head hangs low and sways, the arms droop.
        var doze = b.Animation(Doze, 2.5f);
        doze.Move("head", (0, 0, -5), (1.25f, 0, -7), (2.5f, 0, -5));
        doze.Rotate("head", (0, -6), (1.25f, -3), (2.5f, -6));
        doze.Scale("body", (0, 1.02f, 0.97f), (1.25f, 1.04f, 0.95f), (2.5f, 1.02f, 0.97f));
        doze.Rotate("arm_l", (0, 25), (1.25f, 28), (2.5f, 25));
        doze.Rotate("arm_r", (0, -25), (1.25f, -28), (2.5f, -25));
        doze.Done();
    }
}
