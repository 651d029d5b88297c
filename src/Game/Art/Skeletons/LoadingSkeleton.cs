/*
 * Assembles the loading overlay's skeleton in code: bones first, then the shared backdrop and
 * ground, then the figures painted once for each of two skins. The three animations are meant to
 * run as fade in, loop, fade out. The fade in ends on the resting pose and the fade out starts
 * from it, so the loop need not key the backdrop or the runner's place. A change to the resting
 * position or backdrop alpha must keep those ends matched.
 */
using Engine;
using Engine.Skeletal;
using static Game.Art.Skeletons.Shapes;

namespace Game.Art.Skeletons;

/// <summary>
/// The loading overlay: a dim backdrop over the whole 1280 × 720 screen with a little dino running on a
/// rolling ground line and three hopping eggs. Skin "battle_1" paints it in the battle colours; animations
/// "loadingscreen_s" (fade in), "loadingscreen" (loop) and "loadingscreen_e" (fade out).
/// </summary>
public static class LoadingSkeleton
{
    public const string Skin = "battle_1";
    public const string StartAnimation = "loadingscreen_s";
    public const string LoopAnimation = "loadingscreen";
    public const string EndAnimation = "loadingscreen_e";

    public static SkeletonData Build()
    {
        var b = new SkeletonBuilder("SR_Loading");
        b.Bone("root");
        b.Bone("runner", "root", 470, -250, 0, 2, 2);
        b.Bone("body", "runner", 0, 22);
        b.Bone("head", "body", 22, 12, 10);
        b.Bone("tail", "body", -20, 2, 170);
        // Turned by -90 so that the leg, drawn along its bone's x axis, points down. Its 14 units
        // from y = 22 - 8 end at the runner's own origin.
        b.Bone("leg_f", "body", 8, -8, -90);
        b.Bone("leg_b", "body", -8, -8, -90);
        for (int i = 0; i < 3; i++) b.Bone($"egg{i}", "root", 300 + i * 40, -268, 0, 1.6f, 1.6f);

        var dark = Hex("1a120b");
        // The dark tint sits on the slot and the polygon is white, so the colour keys below set
        // the backdrop's final colour and must repeat the dark tone, not only an alpha.
        b.Slot("bg", "root", "bg", dark.WithAlpha(0.88f));
        b.Polygon("bg", "bg", Rect(-640, -360, 640, 360), Color.White);
        b.Slot("ground", "root", "ground");
        b.Polygon("ground", "ground", Rect(270, -276, 620, -270), Hex("5a4430"));

        // The default look goes first and creates the slots; the second call finds them and only
        // adds its own polygons under the "battle_1" skin.
        Skinned(b, Hex("6fb8ff"), Hex("f4e9c8"), null);
        Skinned(b, Hex("ff8a3c"), Hex("ffe08a"), Skin);

        // Fade in: backdrop and figures from transparent; the runner comes in from the right.
        var anim = b.Animation(StartAnimation, 0.4f);
        anim.Color("bg", (0, dark.WithAlpha(0)), (0.4f, dark.WithAlpha(0.88f)));
        foreach (var s in FigureSlots) anim.Color(s, (0, new Color(1, 1, 1, 0)), (0.4f, Color.White));
        anim.Move("runner", Curve.EaseOut, (0, 120, 0), (0.4f, 0, 0));
        anim.Done();

        var loop = b.Animation(LoopAnimation, 0.6f);
        // Two bounces per pass, one for each half swing of the legs, which move in opposite phase.
        loop.Move("body", Curve.EaseInOut, (0, 0, 0), (0.15f, 0, 5), (0.3f, 0, 0), (0.45f, 0, 5), (0.6f, 0, 0));
        loop.Rotate("leg_f", Curve.Linear, (0, 35), (0.3f, -35), (0.6f, 35));
        loop.Rotate("leg_b", Curve.Linear, (0, -35), (0.3f, 35), (0.6f, -35));
        loop.Rotate("tail", (0, -8), (0.3f, 8), (0.6f, -8));
        loop.Rotate("head", (0, 0), (0.3f, -6), (0.6f, 0));
        for (int i = 0; i < 3; i++)
        {
            // Each egg hops 0.1 s after the one before: egg2 leaves at 0.2, peaks at 0.35 and
            // lands at 0.5. The landing at t0 + 0.3 must not pass the 0.6 s length, so a fifth egg
            // (0.4 + 0.3) would not fit.
            float t0 = i * 0.1f;
            loop.Move($"egg{i}", Curve.EaseOut, (0, 0, 0), (t0, 0, 0), (t0 + 0.15f, 0, 14), (t0 + 0.3f, 0, 0), (0.6f, 0, 0));
        }
        loop.Done();

        var end = b.Animation(EndAnimation, 0.4f);
        end.Color("bg", (0, dark.WithAlpha(0.88f)), (0.4f, dark.WithAlpha(0)));
        // The figures are gone at 0.3, before the backdrop finishes at 0.4.
        foreach (var s in FigureSlots) end.Color(s, (0, Color.White), (0.3f, new Color(1, 1, 1, 0)));
        end.Move("runner", Curve.EaseIn, (0, 0, 0), (0.4f, -160, 0));
        end.Done();

        return b.Build(initialSkin: Skin);
    }

    /// <summary>
    /// Slots that both fades key between transparent and white. "bg" is handled apart because it
    /// fades to 0.88 and carries its own tint.
    /// </summary>
    private static readonly string[] FigureSlots = ["tail", "leg_b", "body", "leg_f", "head", "egg0", "egg1", "egg2", "ground"];

    private static void Skinned(SkeletonBuilder b, Color main, Color egg, string? skin)
    {
        void P(string slot, string bone, System.Numerics.Vector2[] pts, Color c)
        {
            // Slots are shared by the skins, so only the first call adds them, and the order of
            // the P calls below then fixes the draw order: tail and back leg behind the body,
            // front leg and head over it.
            if (b.FindSlot(slot) == null) b.Slot(slot, bone, slot);
            b.Polygon(slot, slot, pts, c, skin, Shade(pts));
        }
        P("tail", "tail", Taper(0, 26, 7, 1.5f), main);
        P("leg_b", "leg_b", Taper(0, 14, 4, 3), Mul(main, 0.75f));
        P("body", "body", Ellipse(0, 0, 22, 13), main);
        P("leg_f", "leg_f", Taper(0, 14, 4, 3), Mul(main, 0.9f));
        P("head", "head", Ellipse(6, 2, 13, 9), main);
        if (b.FindSlot("eye") == null) b.Slot("eye", "head", "eye");
        b.Polygon("eye", "eye", Ellipse(11, 5, 2.2f, 2.6f, 8), Hex("141414"), skin);
        for (int i = 0; i < 3; i++) P($"egg{i}", $"egg{i}", Ellipse(0, 8, 7, 9, 12), egg);
    }
}
