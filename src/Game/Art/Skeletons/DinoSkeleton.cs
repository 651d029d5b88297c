/*
 * Turns a DinoLook into SkeletonData in one pass: Build picks a table of measurements with
 * PlanFor, scales it by the look's size, and hands one SkeletonBuilder through the bone, part and
 * animation steps. The steps are tied together by name strings such as "leg_nb_low", "tail0" or
 * "eye", so a bone or slot renamed in one step must be renamed in the others. Optional bones exist
 * only for some plans, and the part and animation helpers test the same Plan flags before they
 * name them. Animations adds the fixed motions, then one motion for each entry of Actions and
 * ReadyVariants, while Anim mixes in the events of EffectEvents. Nothing is kept between calls.
 */
using System.Numerics;
using Engine;
using Engine.Skeletal;
using static Game.Art.Skeletons.Shapes;

namespace Game.Art.Skeletons;

/// <summary>
/// Generates a dino skeleton from a <see cref="DinoLook"/>: bones for the body plan (body, chest, neck, head with
/// a jaw, tail in segments, legs, wings or flippers), flat shaded parts in the attribute's colours, the effect
/// anchor bones and every animation the battle and the screens play, with their hit events. The dino faces +x
/// and stands on y = 0; the same look always gives the same skeleton.
/// </summary>
public static class DinoSkeleton
{
    /// <summary>Bones (and child objects of the template) that effects attach to.</summary>
    public static readonly string[] EffectBones =
        ["EffBorn_Root", "EffBorn_Center", "EffBorn_Body", "EffBorn_Eff1", "EffBorn_Eff2", "EffBorn_Eff3", "EffBorn_Eff4", "EffBorn_Eff5", "EffBorn_Eff6"];

    /// <summary>Animations with their hit events (name, duration, events at seconds).</summary>
    public static readonly (string Name, float Duration, (float T, string Event)[] Events)[] Actions =
    [
        ("attack_1", 0.8f, [(0.35f, "atk"), (0.35f, "atked")]),
        ("attack_2", 1.0f, [(0.35f, "claw"), (0.6f, "claw2")]),
        ("charge_1", 0.9f, [(0.4f, "ram")]),
        ("charge_2", 1.1f, [(0.55f, "stomp")]),
        ("swim_1", 0.9f, [(0.35f, "shoot")]),
        ("swim_2", 1.1f, [(0.3f, "multi"), (0.55f, "multi"), (0.8f, "multi2")]),
        ("dive_1", 0.9f, [(0.4f, "claw")]),
        ("dive_2", 1.1f, [(0.3f, "multi"), (0.55f, "multi"), (0.8f, "multi2")]),
        ("skill_1", 1.2f, [(0.2f, "cond"), (0.6f, "shoot")]),
        ("skill_2", 1.3f, [(0.35f, "multi"), (0.6f, "multi"), (0.85f, "multi"), (1.05f, "multi2")]),
        ("skill_3", 1.5f, [(0.4f, "howl"), (1.0f, "boom")]),
    ];

    /// <summary>
    /// Further effect events of some animations (name, events at seconds), fired besides the hit events above and
    /// not shaping the motion: the rest of the event vocabulary that animation-event effects listen for.
    /// </summary>
    public static readonly (string Name, (float T, string Event)[] Events)[] EffectEvents =
    [
        ("run", [(0.2f, "dust")]),
        ("dodge", [(0.4f, "land")]),
        ("soul", [(0.05f, "apr")]),
        ("attack_1", [(0.5f, "blood")]),
        ("attack_2", [(0.8f, "claw1"), (0.9f, "blood")]),
        ("charge_1", [(0.15f, "cspin"), (0.6f, "run")]),
        ("charge_2", [(0.6f, "stomp1"), (0.75f, "explo")]),
        ("swim_1", [(0.1f, "start"), (0.6f, "blood")]),
        ("dive_1", [(0.15f, "pspin")]),
        ("skill_1", [(0.1f, "cond1"), (0.95f, "brout")]),
        ("skill_2", [(0.15f, "vspin"), (0.2f, "cond2")]),
        ("skill_3", [(0.2f, "cond"), (0.7f, "fire")]),
    ];

    /// <summary>Wind-up animations played before some actions (a skeleton may lack the variant of an action).</summary>
    public static readonly string[] ReadyVariants = ["attackready_1", "attackready_2", "skillready_1", "skillready_2", "skillready_3"];

    /// <summary>
    /// Measurements of a body plan before scaling: Build and the helpers multiply lengths by the
    /// look's size, while angles in degrees are used as they are. A field that PlanFor leaves out
    /// stays 0 or false, which means the feature is absent.
    /// </summary>
    private sealed class Plan
    {
        /// <summary>
        /// Neck2Len above 0 adds a second neck bone. BodyRx and BodyRy are the half width and half
        /// height of the body ellipse, and the joints of hip, chest, legs and tail are placed as
        /// fractions of them.
        /// </summary>
        public float LegH, BodyRx, BodyRy, NeckLen, NeckAngle, Neck2Len, HeadLen, HeadH, TailSeg, TailR;
        /// <summary>
        /// Must match the tail bones Build makes, because Tail animates "tail0" up to TailCount - 1
        /// and the die animation names "tail0" directly; it therefore has to be at least 1.
        /// </summary>
        public int TailCount;
        /// <summary>
        /// Biped gives one pair of legs, plus arms when Wings is false; Flippers replaces the legs
        /// and takes precedence over Biped in Legs.
        /// </summary>
        public bool Biped, Wings, Flippers;
        /// <summary>
        /// Height of the hanging feet above the ground, added to the hip so that flyers and
        /// swimmers hover; the die animation takes most of it away again.
        /// </summary>
        public float Float;
    }

    /// <summary>
    /// Swimmer has no arm of its own: it is the fallback, so a new body plan without an entry here
    /// would come out with flippers. Plans that set neither Biped nor Flippers walk on four legs.
    /// </summary>
    private static Plan PlanFor(BodyPlan p) => p switch
    {
        BodyPlan.Theropod => new Plan { LegH = 18, BodyRx = 16, BodyRy = 11, NeckLen = 9, NeckAngle = 45, HeadLen = 17, HeadH = 10, TailSeg = 9, TailR = 7, TailCount = 4, Biped = true },
        BodyPlan.Raptor => new Plan { LegH = 17, BodyRx = 13, BodyRy = 8, NeckLen = 10, NeckAngle = 60, HeadLen = 13, HeadH = 7, TailSeg = 8, TailR = 5, TailCount = 5, Biped = true },
        BodyPlan.Plated => new Plan { LegH = 11, BodyRx = 20, BodyRy = 12, NeckLen = 7, NeckAngle = 10, HeadLen = 10, HeadH = 6.5f, TailSeg = 8, TailR = 6, TailCount = 4 },
        BodyPlan.Horned => new Plan { LegH = 10, BodyRx = 18, BodyRy = 12, NeckLen = 5, NeckAngle = 12, HeadLen = 15, HeadH = 10, TailSeg = 7, TailR = 6, TailCount = 3 },
        BodyPlan.LongNeck => new Plan { LegH = 16, BodyRx = 19, BodyRy = 12, NeckLen = 13, NeckAngle = 50, Neck2Len = 12, HeadLen = 8, HeadH = 5, TailSeg = 10, TailR = 6, TailCount = 5 },
        BodyPlan.Flyer => new Plan { LegH = 6, BodyRx = 11, BodyRy = 7, NeckLen = 7, NeckAngle = 40, HeadLen = 17, HeadH = 5.5f, TailSeg = 5, TailR = 2.5f, TailCount = 2, Biped = true, Wings = true, Float = 26 },
        _ => new Plan { LegH = 0, BodyRx = 20, BodyRy = 9, NeckLen = 13, NeckAngle = 35, HeadLen = 10, HeadH = 6, TailSeg = 8, TailR = 5, TailCount = 3, Flippers = true, Float = 16 },
    };

    /// <summary>
    /// The spelling of these names carries meaning that other code tests: "_f" or "_n" puts the
    /// limb behind or in front of the body, and a final 'f' hangs it on the chest instead of the
    /// hip. For example "leg_nf" is drawn in front and sits on the chest.
    /// </summary>
    private static string[] Legs(Plan p) => p.Flippers ? ["flip_fb", "flip_ff", "flip_nb", "flip_nf"]
        : p.Biped ? ["leg_fb", "leg_nb"] : ["leg_fb", "leg_ff", "leg_nb", "leg_nf"];

    /// <summary>
    /// Only the plan decides which optional bones exist (neck2, arms, wings, lower legs and feet).
    /// The same conditions return where parts are drawn and animations keyed, so changing one here
    /// means changing it there as well.
    /// </summary>
    public static SkeletonData Build(DinoLook look, string name)
    {
        var p = PlanFor(look.Plan);
        // DinoLook.Make yields sizes from 0.96 (0.8 + 0.12 + 0.04) to 1.36 (0.8 + 0.36 + 0.2).
        float s = look.Size;
        var (main, belly, accent) = look.Palette;
        // A scaled copy of the main colour for the wing, legs and arm behind the body, which sets
        // them apart from the near ones.
        var far = Mul(main, 0.7f);
        var b = new SkeletonBuilder(name);

        // The hind legs hang from BodyRy * 0.5 below the hip and are LegH long in total, so their
        // ends come out at Float * s. For a theropod that is 18 + 5.5 = 23.5 times s for the hip
        // and 0 for the feet.
        float hipY = (p.LegH + p.BodyRy * 0.5f + p.Float) * s;
        b.Bone("root");
        b.Bone("EffBorn_Root", "root");
        b.Bone("hip", "root", 0, hipY);
        b.Bone("EffBorn_Center", "hip");
        b.Bone("EffBorn_Body", "hip", p.BodyRx * 0.2f * s, 0);
        b.Bone("chest", "hip", p.BodyRx * 0.5f * s, 1 * s);
        b.Bone("neck", "chest", p.BodyRx * 0.4f * s, 3 * s, p.NeckAngle, length: p.NeckLen * s);
        string headParent = "neck";
        // Undoes the neck's angle so that the head is level at rest; with a second neck bone its
        // extra 10 degrees are undone too. A long neck gives 50 + 10 - 60 = 0.
        float headAngle = -p.NeckAngle;
        if (p.Neck2Len > 0)
        {
            b.Bone("neck2", "neck", p.NeckLen * s, 0, 10, length: p.Neck2Len * s);
            headParent = "neck2";
            headAngle -= 10;
        }
        // The head sits at the end of whichever neck bone is last, so the offset must be that
        // bone's length.
        b.Bone("head", headParent, (headParent == "neck" ? p.NeckLen : p.Neck2Len) * s, 0, headAngle);
        b.Bone("jaw", "head", p.HeadLen * 0.15f * s, -p.HeadH * 0.3f * s);
        b.Bone("EffBorn_Eff1", "head", p.HeadLen * 0.95f * s, -1 * s);
        string parent = "hip";
        for (int i = 0; i < p.TailCount; i++)
        {
            // 180 turns the tail backwards and the extra degrees tilt it down; each further
            // segment bends 4 degrees back. A theropod's four segments point at 192, 188, 184 and
            // 180 degrees, ending level.
            if (i == 0) b.Bone("tail0", "hip", -p.BodyRx * 0.8f * s, 1 * s, 180 + (p.Flippers ? 5 : 12));
            else b.Bone($"tail{i}", parent, p.TailSeg * s, 0, -4);
            parent = $"tail{i}";
        }
        // After the loop parent names the last tail segment, so this anchor sits at the tip of the
        // tail.
        b.Bone("EffBorn_Eff2", parent, p.TailSeg * s, 0);

        var legs = Legs(p);
        // The two shares add up to LegH, which the hip height relies on. Limb computes the same
        // lengths again for the drawn parts, so both places must change together.
        float legUpper = p.LegH * 0.55f * s, legLower = p.LegH * 0.45f * s;
        foreach (var leg in legs)
        {
            bool front = leg.EndsWith('f');
            string at = front ? "chest" : "hip";
            float ax = front ? p.BodyRx * 0.1f * s : -p.BodyRx * 0.3f * s;
            // The single pair of a biped carries the whole body, so it moves closer to the middle
            // of the hip than the hind legs of a four-legged plan.
            if (p.Biped && !front) ax = -p.BodyRx * 0.05f * s;
            float ay = -p.BodyRy * 0.5f * s;
            if (p.Flippers)
            {
                // Front and back flippers lean 35 degrees to either side of straight down. They
                // are one bone each, with no "_low" or "_foot", which is why Limb and Locomotion
                // treat flippers apart.
                b.Bone(leg, at, ax, ay * 0.6f, front ? -55 : -125, length: 12 * s);
                continue;
            }
            // The upper bone points straight down, the lower one continues it, and the foot turns
            // 90 degrees back so that it lies along +x.
            b.Bone(leg, at, ax, ay, -90, length: legUpper);
            b.Bone(leg + "_low", leg, legUpper, 0, 0, length: legLower);
            b.Bone(leg + "_foot", leg + "_low", legLower, 0, 90);
        }
        if (p.Biped && !p.Wings)
        {
            b.Bone("arm_f", "chest", p.BodyRx * 0.45f * s, -p.BodyRy * 0.25f * s, -60, length: 6 * s);
            b.Bone("arm_n", "chest", p.BodyRx * 0.5f * s, -p.BodyRy * 0.3f * s, -50, length: 6 * s);
        }
        if (p.Wings)
        {
            // The lengths 18 and 22 are repeated as outline points in Wing; bone and drawn part
            // separate at the joint if only one of them changes.
            b.Bone("wing_f", "chest", 0, 3 * s, 120, length: 18 * s);
            b.Bone("wing_f_tip", "wing_f", 18 * s, 0, -40, length: 22 * s);
            b.Bone("wing_n", "chest", 0, 2 * s, 150, length: 18 * s);
            b.Bone("wing_n_tip", "wing_n", 18 * s, 0, -40, length: 22 * s);
        }
        // A near limb that Legs is certain to have made for the plan: bipeds have no "leg_nf" and
        // flippers have no foot bone.
        string eff3 = p.Flippers ? "flip_nf" : p.Biped ? "leg_nb_foot" : "leg_nf_foot";
        b.Bone("EffBorn_Eff3", eff3);
        // On the ground in front of the dino, on the chest, and above the back.
        b.Bone("EffBorn_Eff4", "root", (p.BodyRx * 1.3f + p.HeadLen) * s, 0);
        b.Bone("EffBorn_Eff5", "chest", p.BodyRx * 0.3f * s, 0);
        b.Bone("EffBorn_Eff6", "hip", 0, (p.BodyRy * 1.6f + 6) * s);

        // ---- parts, back to front
        if (p.Wings) Wing(b, "wing_f", far, s);
        // Limbs behind the body are added here and the "_n" ones near the end, since the order of
        // these calls is the drawing order.
        foreach (var leg in legs) if (leg.Contains("_f")) Limb(b, leg, p, far, s);
        if (p.Biped && !p.Wings) Part(b, "arm_f", "arm_f", Taper(0, 6 * s, 1.8f * s, 1.2f * s), far);
        for (int i = p.TailCount - 1; i >= 0; i--)
        {
            // The end radius of a segment equals the start radius of the next, so the tail tapers
            // without steps; the tip never gets thinner than 1.2 * s. A theropod's radii run 7,
            // 5.6, 4.2, 2.8, 1.4. Drawing from the tip inwards lets each thicker segment cover the
            // joint of the thinner one.
            float r0 = p.TailR * (1 - (float)i / (p.TailCount + 1)) * s, r1 = p.TailR * (1 - (float)(i + 1) / (p.TailCount + 1)) * s;
            Part(b, $"tail{i}", $"tail{i}", Taper(-1.5f * s, p.TailSeg * s + 1.5f * s, r0, MathF.Max(r1, 1.2f * s)), main);
        }
        if (look.Plan == BodyPlan.Plated) Plates(b, p, look, accent, s);
        // Spikes start at generation 2; plated dinos have plates instead and winged ones stay
        // smooth. Both ornaments come before the body so that it hides their bases.
        if (look.Plan != BodyPlan.Plated && look.Generation >= 2 && !p.Wings) Spikes(b, p, look, accent, s);
        Part(b, "body", "hip", Ellipse(0, 0, p.BodyRx * s, p.BodyRy * s, 20), main);
        Part(b, "belly", "hip", Ellipse(p.BodyRx * 0.15f * s, -p.BodyRy * 0.35f * s, p.BodyRx * 0.7f * s, p.BodyRy * 0.5f * s, 16), belly, shade: false);
        float neckR = (look.Plan == BodyPlan.LongNeck ? 4.5f : p.BodyRy * 0.45f) * s;
        Part(b, "neck", "neck", Taper(-2 * s, p.NeckLen * s + 2 * s, neckR, neckR * 0.8f), main);
        if (p.Neck2Len > 0) Part(b, "neck2", "neck2", Taper(-1 * s, p.Neck2Len * s + 2 * s, neckR * 0.8f, neckR * 0.7f), main);
        // The frill comes before jaw and head so that it stands behind them. Its half width grows
        // from 0.62 of the head height at generation 1 to 0.86 at generation 3.
        if (look.Plan == BodyPlan.Horned)
            Part(b, "frill", "head", Ellipse(-1 * s, p.HeadH * 0.35f * s, p.HeadH * (0.5f + 0.12f * look.Generation) * s, p.HeadH * (0.65f + 0.12f * look.Generation) * s, 14, 20), accent);
        Part(b, "jaw", "jaw", Taper(0, p.HeadLen * 0.8f * s, p.HeadH * 0.28f * s, p.HeadH * 0.16f * s), Mul(main, 0.85f));
        Part(b, "head", "head", Head(look.Plan, p, s), main);
        if (look.Plan == BodyPlan.Horned) Horns(b, p, look, belly, s);
        // Raptors and flyers wear a crest from the first generation, the other plans only at the
        // third.
        if (look.Plan is BodyPlan.Raptor or BodyPlan.Flyer || look.Generation == 3) Crest(b, p, look, accent, s);
        Eye(b, p, s);
        foreach (var leg in legs) if (leg.Contains("_n")) Limb(b, leg, p, main, s);
        if (p.Biped && !p.Wings) Part(b, "arm_n", "arm_n", Taper(0, 6 * s, 2 * s, 1.3f * s), main);
        if (p.Wings) Wing(b, "wing_n", main, s);

        // Comes after the parts because the animations refer to their slots, such as "body" and
        // "eye", as well as to the bones.
        Animations(b, look, p, legs, s);
        return b.Build();
    }

    // ------------------------------------------------------------------ parts

    private static Vector2[] Head(BodyPlan plan, Plan p, float s)
    {
        // Points are relative to the head bone, with x running from the back of the head at
        // slightly negative values to the snout at l.
        float l = p.HeadLen * s, h = p.HeadH * s;
        return plan switch
        {
            BodyPlan.Flyer => [new(-h * 0.6f, 0), new(-h * 0.3f, h * 0.55f), new(h * 0.5f, h * 0.5f), new(l, 0), new(h * 0.4f, -h * 0.45f), new(-h * 0.4f, -h * 0.4f)],
            BodyPlan.Theropod => [new(-h * 0.5f, -h * 0.2f), new(-h * 0.35f, h * 0.45f), new(l * 0.45f, h * 0.55f), new(l, h * 0.15f), new(l, -h * 0.3f), new(l * 0.2f, -h * 0.45f)],
            _ => Ellipse(l * 0.42f, 0, l * 0.6f, h * 0.5f, 14),
        };
    }

    /// <summary>
    /// The eye slot holds two shapes, "eye" and "eye_closed", which blinking and dying swap by
    /// name. The pupil has a slot of its own, so closing the eye also has to clear the pupil.
    /// </summary>
    private static void Eye(SkeletonBuilder b, Plan p, float s)
    {
        // The lower limit of 1.6 keeps the eye readable on small heads: a long neck's 5 * 0.17 =
        // 0.85 is raised to 1.6, while a theropod's 1.7 stays.
        float ex = p.HeadLen * 0.25f * s, ey = p.HeadH * 0.18f * s, r = MathF.Max(1.6f, p.HeadH * 0.17f) * s;
        b.Slot("eye", "head", "eye");
        b.Polygon("eye", "eye", Ellipse(ex, ey, r, r * 1.1f, 10), Color.White);
        b.Polygon("eye", "eye_closed", Rect(ex - r, ey - 0.4f * s, ex + r, ey + 0.4f * s), Hex("1a1a1a"));
        b.Slot("pupil", "head", "pupil");
        b.Polygon("pupil", "pupil", Ellipse(ex + r * 0.3f, ey, r * 0.55f, r * 0.7f, 8), Hex("141414"));
    }

    /// <summary>
    /// Draws one limb along the bones Build made for it; x runs along the bone, so the end of each
    /// outline must match the bone's length.
    /// </summary>
    private static void Limb(SkeletonBuilder b, string leg, Plan p, Color c, float s)
    {
        if (p.Flippers)
        {
            Part(b, leg, leg, Taper(0, 12 * s, 4 * s, 2 * s), c);
            return;
        }
        float up = p.LegH * 0.55f * s, low = p.LegH * 0.45f * s, r = (p.Biped ? 4.2f : 3.8f) * s;
        // Wings imply thin legs: this overrides the biped radius, which would dwarf a flyer's
        // body.
        if (p.Wings) r = 1.4f * s;
        Part(b, leg, leg, Taper(-r * 0.5f, up, r, r * 0.75f), c);
        Part(b, leg + "_low", leg + "_low", Taper(0, low, r * 0.75f, r * 0.6f), c);
        Part(b, leg + "_foot", leg + "_foot", Taper(-r * 0.5f, r * 1.6f, r * 0.6f, r * 0.45f), Mul(c, 0.9f));
    }

    /// <summary>
    /// Draws the inner and outer part of one wing, each in the space of its own bone, so that the
    /// outer part can bend at the joint 18 * s along.
    /// </summary>
    private static void Wing(SkeletonBuilder b, string wing, Color c, float s)
    {
        Part(b, wing, wing, [new(0, 2 * s), new(18 * s, 1.5f * s), new(18 * s, -1.5f * s), new(3 * s, -14 * s), new(-2 * s, -6 * s)], c);
        Part(b, wing + "_tip", wing + "_tip", [new(0, 1.5f * s), new(22 * s, 0), new(0, -13 * s)], c);
    }

    /// <summary>
    /// Adds 4 to 6 plates by generation along the back, the tallest in the middle through the sine.
    /// </summary>
    private static void Plates(SkeletonBuilder b, Plan p, DinoLook look, Color accent, float s)
    {
        int n = 3 + look.Generation;
        float rx = p.BodyRx * s, ry = p.BodyRy * s;
        for (int i = 0; i < n; i++)
        {
            // t is the middle of the plate's share of the back. With 4 plates and a half width of
            // 20, x runs from -12.25 to 10.25, before scaling.
            float t = (i + 0.5f) / n, x = -rx * 0.8f + t * rx * 1.5f;
            // Height of the body ellipse at x, lowered a little so that the base of the plate
            // sinks behind the body instead of floating above its curve.
            float y = ry * MathF.Sqrt(MathF.Max(0, 1 - x * x / (rx * rx))) - 1.5f * s;
            float hgt = (5 + 3 * MathF.Sin(t * MathF.PI)) * s * (0.8f + 0.15f * look.Generation);
            Part(b, $"plate{i}", "hip", [new(x - 3.5f * s, y), new(x + 3.5f * s, y), new(x + 0.5f * s, y + hgt)], accent);
        }
    }

    /// <summary>
    /// Works like Plates, with 4 spikes at generation 2 and 5 at generation 3, of one height and
    /// with tips leaning backwards.
    /// </summary>
    private static void Spikes(SkeletonBuilder b, Plan p, DinoLook look, Color accent, float s)
    {
        int n = 2 + look.Generation;
        float rx = p.BodyRx * s, ry = p.BodyRy * s;
        for (int i = 0; i < n; i++)
        {
            float t = (i + 0.5f) / n, x = -rx * 0.6f + t * rx * 1.1f;
            float y = ry * MathF.Sqrt(MathF.Max(0, 1 - x * x / (rx * rx))) - 1 * s;
            Part(b, $"spike{i}", "hip", [new(x - 2 * s, y), new(x + 2 * s, y), new(x - 1 * s, y + 3.5f * s)], accent);
        }
    }

    private static void Horns(SkeletonBuilder b, Plan p, DinoLook look, Color horn, float s)
    {
        // g stretches only the tips of the horns: 0.95, 1.2 and 1.45 for generations 1 to 3, while
        // the bases stay where they are on the head.
        float l = p.HeadLen * s, h = p.HeadH * s, g = 0.7f + 0.25f * look.Generation;
        Part(b, "horn_nose", "head", [new(l * 0.75f, h * 0.3f), new(l * 0.92f, h * 0.25f), new(l * 0.85f, h * (0.3f + 0.45f * g))], horn);
        Part(b, "horn_brow", "head", [new(l * 0.25f, h * 0.35f), new(l * 0.4f, h * 0.4f), new(l * 0.6f, h * (0.45f + 0.6f * g))], horn);
    }

    private static void Crest(SkeletonBuilder b, Plan p, DinoLook look, Color accent, float s)
    {
        // g moves only the tip of the crest up and back, by 1, 1.2 and 1.4 for generations 1 to 3.
        float h = p.HeadH * s, g = 0.8f + 0.2f * look.Generation;
        Part(b, "crest", "head", [new(-h * 0.2f, h * 0.3f), new(h * 0.6f, h * 0.45f), new(-h * 1.3f * g, h * 1.2f * g)], accent);
    }

    // ------------------------------------------------------------------ animations

    private static void Animations(SkeletonBuilder b, DinoLook look, Plan p, string[] legs, float s)
    {
        bool hasNeck2 = p.Neck2Len > 0;
        // Slots that are tinted in the colour animations; every plan draws these four, so no check
        // is needed.
        string[] bodySlots = ["body", "head", "neck", "jaw"];

        // idle: breathing, tail sway, a blink near the end.
        var idle = Anim(b, "idle", 1.2f);
        // Key values are offsets from the built pose, so 0 is rest. Positive angles turn upwards
        // for bones pointing along +x, so a negative jaw angle opens the mouth. Looping motions
        // end on the values they start with.
        Wave(idle, "hip", 1.2f, 0, 1.2f * s, translateY: true);
        idle.Scale("chest", (0, 1, 1), (0.6f, 1.03f, 1.04f), (1.2f, 1, 1));
        idle.Rotate("neck", (0, 0), (0.6f, 3), (1.2f, 0));
        idle.Rotate("head", (0, 0), (0.6f, -2.5f), (1.2f, 0));
        idle.Rotate("jaw", (0, 0), (0.6f, -3), (1.2f, 0));
        Tail(idle, p, 1.2f, 4, 1);
        idle.Attachment("eye", (0, "eye"), (1.0f, "eye_closed"), (1.1f, "eye"));
        // Must keep the same times as the eye above, or the pupil would show on the closed lid.
        idle.Attachment("pupil", (0, "pupil"), (1.0f, null), (1.1f, "pupil"));
        if (p.Wings) { Flap(idle, 1.2f, 12, 1); }
        // Back flippers run half a period behind the front ones, so the pairs paddle against each
        // other.
        if (p.Flippers) foreach (var f in legs) Swing(idle, f, 1.2f, 10, f.EndsWith('f') ? 0 : 0.5f, 1);
        idle.Done();

        // Locomotion ends the animation itself, so Done is not called here. Walk and run share the
        // motion; run is twice as fast with full instead of 0.6 amplitude.
        Locomotion(Anim(b, "walk", 1.0f), p, legs, s, 1.0f, 0.6f);
        Locomotion(Anim(b, "run", 0.5f), p, legs, s, 0.5f, 1.0f);

        // soul: crouch and glow, loops smoothly.
        var soul = Anim(b, "soul", 1.0f);
        soul.Move("hip", (0, 0, 0), (0.5f, 0, -2 * s), (1.0f, 0, 0));
        soul.Scale("chest", (0, 1, 1), (0.5f, 1.08f, 1.08f), (1.0f, 1, 1));
        soul.Rotate("neck", (0, 0), (0.5f, 12), (1.0f, 0));
        foreach (var sl in bodySlots) soul.Color(sl, (0, Color.White), (0.5f, new Color(1, 1, 0.75f)), (1.0f, Color.White));
        Tail(soul, p, 1.0f, 6, 1);
        soul.Done();

        // damage: thrown back with a red flash.
        var dmg = Anim(b, "damage", 0.5f);
        dmg.Move("root", Curve.EaseOut, (0, 0, 0), (0.1f, -6 * s, 0), (0.5f, 0, 0));
        dmg.Rotate("hip", Curve.EaseOut, (0, 0), (0.1f, 8), (0.5f, 0));
        dmg.Rotate("neck", Curve.EaseOut, (0, 0), (0.1f, 15), (0.5f, 0));
        dmg.Rotate("jaw", (0, 0), (0.1f, -18), (0.4f, 0));
        foreach (var sl in bodySlots) dmg.Color(sl, (0, Color.White), (0.08f, new Color(1, 0.45f, 0.45f)), (0.5f, Color.White));
        dmg.Attachment("eye", (0, "eye_closed"), (0.35f, "eye"));
        dmg.Attachment("pupil", (0, null), (0.35f, "pupil"));
        dmg.Done();

        // dodge: a quick hop back.
        var dodge = Anim(b, "dodge", 0.6f).Event(0, "dodge");
        // The hip is back at height 0 at 0.4 seconds, the moment EffectEvents fires "land" for
        // this animation; shift both together.
        dodge.Move("hip", Curve.EaseOut, (0, 0, 0), (0.2f, -4 * s, 9 * s), (0.4f, -2 * s, 0), (0.6f, 0, 0));
        dodge.Rotate("hip", (0, 0), (0.2f, 12), (0.45f, 0));
        Tail(dodge, p, 0.6f, 10, 1);
        dodge.Done();

        // defense: braced and tinted like stone.
        var def = Anim(b, "defense", 0.8f).Event(0.1f, "dfs");
        // Ends in a lowered, braced pose rather than at rest, although the tint is gone by then.
        def.Move("hip", (0, 0, 0), (0.15f, 0, -3 * s), (0.8f, 0, -1 * s));
        def.Rotate("neck", (0, 0), (0.15f, -15), (0.8f, -8));
        def.Rotate("head", (0, 0), (0.15f, -8), (0.8f, -4));
        foreach (var sl in bodySlots) def.Color(sl, (0, Color.White), (0.15f, new Color(0.7f, 0.8f, 1f)), (0.8f, Color.White));
        def.Done();

        // die: falls on its side and lies still.
        var die = Anim(b, "die", 1.2f);
        // The drop takes 0.6 of the leg length and 0.8 of the hover height: 10.8 * s for a
        // theropod, 24.4 * s for a flyer. Equal keys at 0.7 and 1.2 seconds hold the body down.
        die.Move("hip", Curve.EaseIn, (0, 0, 0), (0.2f, -2 * s, 3 * s), (0.7f, -4 * s, -(p.LegH * 0.6f + p.Float * 0.8f) * s), (1.2f, -4 * s, -(p.LegH * 0.6f + p.Float * 0.8f) * s));
        die.Rotate("hip", Curve.EaseIn, (0, 0), (0.2f, 10), (0.7f, -12), (1.2f, -12));
        die.Rotate("neck", Curve.EaseOut, (0, 0), (0.3f, 20), (0.9f, -p.NeckAngle * 0.8f), (1.2f, -p.NeckAngle * 0.8f));
        die.Rotate("jaw", (0, 0), (0.3f, -22), (1.2f, -10));
        die.Rotate("tail0", (0, 0), (0.7f, 10), (1.2f, 10));
        foreach (var leg in legs) die.Rotate(leg, (0, 0), (0.7f, leg.EndsWith('f') ? 35 : 20), (1.2f, leg.EndsWith('f') ? 35 : 20));
        die.Attachment("eye", (0, "eye"), (0.3f, "eye_closed"));
        die.Attachment("pupil", (0, "pupil"), (0.3f, null));
        foreach (var sl in bodySlots) die.Color(sl, (0, Color.White), (1.2f, new Color(0.6f, 0.6f, 0.65f)));
        die.Done();

        // win: two hops and a roar.
        var win = Anim(b, "win", 1.2f);
        win.Move("hip", Curve.EaseOut, (0, 0, 0), (0.2f, 0, 8 * s), (0.4f, 0, 0), (0.6f, 0, 8 * s), (0.8f, 0, 0), (1.2f, 0, 0));
        win.Rotate("neck", (0, 0), (0.8f, 25), (1.2f, 0));
        win.Rotate("jaw", (0, 0), (0.8f, -30), (1.1f, 0));
        Tail(win, p, 1.2f, 10, 2);
        win.Done();

        // Anim has already added the effect events; Action adds the hit events and the motion, and
        // ends the animation.
        foreach (var (name, dur, events) in Actions) Action(Anim(b, name, dur), name, events, p, legs, s);
        foreach (var ready in ReadyVariants)
        {
            // The event depends on the name's start: "brin" for skill variants, "load" for attack
            // variants. The motion ends pulled back and crouched, not at rest.
            var r = Anim(b, ready, 0.5f).Event(0.05f, ready.StartsWith("skill", StringComparison.Ordinal) ? "brin" : "load");
            r.Move("root", Curve.EaseOut, (0, 0, 0), (0.4f, -5 * s, 0), (0.5f, -5 * s, 0));
            r.Move("hip", (0, 0, 0), (0.3f, 0, -2.5f * s), (0.5f, 0, -2 * s));
            r.Rotate("neck", (0, 0), (0.4f, 14), (0.5f, 12));
            r.Rotate("head", (0, 0), (0.4f, 8), (0.5f, 6));
            Tail(r, p, 0.5f, 8, 1);
            r.Done();
        }
        _ = hasNeck2;
    }

    /// <summary>Starts an animation with its further effect events.</summary>
    private static AnimationBuilder Anim(SkeletonBuilder b, string name, float duration)
    {
        // Names without an entry in EffectEvents just get no extra events. The builder is returned
        // open; the caller, Locomotion or Action must finish it with Done.
        var a = b.Animation(name, duration);
        foreach (var (n, events) in EffectEvents)
            if (n == name) foreach (var (t, e) in events) a.Event(t, e);
        return a;
    }

    /// <summary>
    /// Shapes the motion around the hit events so that contact and event coincide. The name must
    /// contain '_' and events must not be empty, since the part before '_' picks the motion and the
    /// first event gives the hit time.
    /// </summary>
    private static void Action(AnimationBuilder a, string name, (float T, string Event)[] events, Plan p, string[] legs, float s)
    {
        foreach (var (t, e) in events) a.Event(t, e);
        float d = a.Duration, hit = events[0].T;
        string kind = name[..name.IndexOf('_')];
        switch (kind)
        {
            case "charge":
                if (name.EndsWith('2'))
                {
                    // Rears up and stomps.
                    a.Rotate("hip", Curve.EaseOut, (0, 0), (hit * 0.8f, 22), (hit, -4), (hit + 0.1f, 0), (d, 0));
                    a.Move("hip", (0, 0, 0), (hit * 0.8f, 0, 6 * s), (hit, 0, -2 * s), (hit + 0.15f, 0, 0), (d, 0, 0));
                    a.Move("root", Curve.Linear, (0, 0, 0), (hit, 0, 0), (hit + 0.05f, 1.5f * s, 0), (hit + 0.1f, -1.5f * s, 0), (hit + 0.15f, 0, 0));
                }
                else
                {
                    // Head down and a dash.
                    a.Rotate("neck", (0, 0), (hit * 0.7f, -20), (hit, -25), (d, 0));
                    a.Move("root", Curve.EaseIn, (0, 0, 0), (hit * 0.6f, -6 * s, 0), (hit, 18 * s, 0), (d, 0, 0));
                }
                break;
            case "swim":
            case "skill":
                // "shoot" or "howl" makes a ranged motion; swim and skill actions without either,
                // such as "swim_2", snap at each event instead.
                if (events.Any(e => e.Event is "shoot" or "howl"))
                {
                    // The time of the shot itself, not of the first event: "skill_1" starts with
                    // "cond" at 0.2 but fires at 0.6. The keys below stay in order only while the
                    // shot comes more than 0.3 seconds before the end.
                    float shot = events.First(e => e.Event is "shoot" or "howl").T;
                    a.Rotate("neck", (0, 0), (shot * 0.8f, 18), (shot, -4), (shot + 0.25f, 4), (d, 0));
                    a.Rotate("head", (0, 0), (shot * 0.8f, 10), (shot, -6), (d, 0));
                    a.Rotate("jaw", (0, 0), (shot * 0.8f, -8), (shot, -32), (shot + 0.3f, -28), (d, 0));
                    a.Move("root", Curve.EaseOut, (0, 0, 0), (shot, 0, 0), (shot + 0.1f, -5 * s, 0), (d, 0, 0));
                    a.Scale("chest", (0, 1, 1), (shot * 0.9f, 1.1f, 1.1f), (shot + 0.2f, 1, 1));
                    // A closing "boom" adds a jump that peaks 0.2 seconds earlier and lands on it:
                    // "skill_3" is highest at 0.8 and down at 1.0.
                    if (events.Length > 1 && events[^1].Event == "boom")
                    {
                        float boom = events[^1].T;
                        a.Move("hip", (0, 0, 0), (boom - 0.2f, 0, 6 * s), (boom, 0, -1 * s), (d, 0, 0));
                    }
                    break;
                }
                Snaps(a, events, s);
                break;
            default:
                // Two events are enough for Snaps, even at the same time as in "attack_1"; of the
                // listed actions only "dive_1" reaches the lunge below.
                if (events.Length > 1) { Snaps(a, events, s); break; }
                // A single lunge and bite.
                a.Move("root", Curve.EaseInOut, (0, 0, 0), (hit * 0.5f, -4 * s, 0), (hit, 14 * s, 0), (hit + 0.2f, 12 * s, 0), (d, 0, 0));
                a.Rotate("neck", (0, 0), (hit * 0.5f, 12), (hit, -14), (d, 0));
                a.Rotate("jaw", Curve.Linear, (0, 0), (hit - 0.12f, -28), (hit, 0), (hit + 0.15f, -6), (d, 0));
                break;
        }
        Tail(a, p, d, 8, 1);
        if (p.Wings) Flap(a, d, 25, 2);
        _ = legs;
        a.Done();
    }

    /// <summary>A lunge with a jaw snap at every event.</summary>
    private static void Snaps(AnimationBuilder a, (float T, string Event)[] events, float s)
    {
        float d = a.Duration;
        var jaw = new List<(float, float)> { (0, 0) };
        var root = new List<(float, float, float)> { (0, 0, 0) };
        var neck = new List<(float, float)> { (0, 0) };
        foreach (var (t, _) in events)
        {
            // The jaw is widest 0.1 seconds before the event and shut exactly on it. Between
            // events the body falls back only to 8 * s, not to its start, until the last keys at d
            // bring everything to rest.
            jaw.Add((t - 0.1f, -26)); jaw.Add((t, 0));
            root.Add((t - 0.08f, 8 * s, 0)); root.Add((t, 14 * s, 0));
            neck.Add((t - 0.1f, 8)); neck.Add((t, -12));
        }
        jaw.Add((d, 0)); root.Add((d, 0, 0)); neck.Add((d, 0));
        a.Rotate("jaw", Curve.Linear, Ordered(jaw));
        a.Move("root", Curve.EaseInOut, Ordered3(root));
        a.Rotate("neck", Curve.EaseInOut, Ordered(neck));
    }

    /// <summary>
    /// Sorts keys by time and drops those before 0, which an event earlier than 0.1 seconds would
    /// produce.
    /// </summary>
    private static (float, float)[] Ordered(List<(float T, float V)> keys)
    {
        var list = keys.Where(k => k.T >= 0).OrderBy(k => k.T).ToList();
        // Of keys closer than 0.0001 seconds the later one survives, and since OrderBy is stable,
        // equal times keep the key added last. The doubled 0.35 events of "attack_1" thus shrink
        // to jaw keys at 0, 0.25, 0.35 and 0.8. Running backwards keeps the remaining indices
        // valid after a removal.
        for (int i = list.Count - 1; i > 0; i--) if (list[i].T - list[i - 1].T < 1e-4f) list.RemoveAt(i - 1);
        return list.ToArray();
    }

    /// <summary>
    /// The same rules as Ordered for keys with two values; keep the two in step.
    /// </summary>
    private static (float, float, float)[] Ordered3(List<(float T, float X, float Y)> keys)
    {
        var list = keys.Where(k => k.T >= 0).OrderBy(k => k.T).ToList();
        for (int i = list.Count - 1; i > 0; i--) if (list[i].T - list[i - 1].T < 1e-4f) list.RemoveAt(i - 1);
        return list.ToArray();
    }

    private static void Locomotion(AnimationBuilder a, Plan p, string[] legs, float s, float d, float amount)
    {
        // A period of half the duration gives two bobs per cycle, one for each step.
        Wave(a, "hip", d / 2, 0, 2f * s * amount, translateY: true, total: d);
        a.Rotate("neck", (0, 0), (d / 2, -4 * amount), (d, 0));
        Tail(a, p, d, 6 * amount, 1);
        // Winged dinos flap instead of walking and let their legs hang, so the animation must be
        // finished before this early return.
        if (p.Wings) { Flap(a, d, 35 * amount, 1); a.Done(); return; }
        foreach (var leg in legs)
        {
            bool near = leg.Contains("_n"), front = leg.EndsWith('f');
            // Far limbs run half a period after near ones, and front limbs are shifted by another
            // half. So "leg_nb" (0) moves with "leg_ff" (1), and "leg_fb" with "leg_nf" (both
            // 0.5): diagonal pairs step together.
            float phase = (near ? 0 : 0.5f) + (front && !p.Biped ? 0.5f : 0);
            Swing(a, leg, d, (p.Flippers ? 30 : p.Biped ? 32 : 26) * amount, phase, 1);
            // The lower leg is a quarter period ahead, and the bias keeps it mostly bent one way:
            // between -6 and 30 degrees when running.
            if (!p.Flippers) Swing(a, leg + "_low", d, 18 * amount, phase + 0.25f, 1, bias: 12 * amount);
        }
        a.Done();
    }

    /// <summary>A sine swing of a bone's rotation: <paramref name="cycles"/> periods over the animation.</summary>
    private static void Swing(AnimationBuilder a, string bone, float d, float deg, float phase, int cycles, float bias = 0)
    {
        // Eight steps give 45 degrees of the sine per key for one cycle and 90 for two; at four
        // cycles with phase 0 every sample would be 0. A whole number of cycles makes the first
        // and last key equal, so loops have no jump.
        const int n = 8;
        var keys = new (float, float)[n + 1];
        for (int i = 0; i <= n; i++) keys[i] = (d * i / n, bias + deg * MathF.Sin(MathF.Tau * (cycles * (float)i / n + phase)));
        a.Rotate(bone, Curve.Linear, keys);
    }

    /// <summary>A sine bob of a bone's position over <paramref name="period"/> seconds, repeated to fill <paramref name="total"/>.</summary>
    private static void Wave(AnimationBuilder a, string bone, float period, float dx, float dy, bool translateY, float total = 0)
    {
        total = total > 0 ? total : period;
        // A total of 0 means one period. A run of 0.5 seconds with a period of 0.25 gives two
        // cycles and keys at 0, 0.125, 0.25, 0.375 and 0.5.
        int cycles = Math.Max(1, (int)MathF.Round(total / period));
        var keys = new List<(float, float, float)>();
        for (int c = 0; c < cycles; c++)
        {
            keys.Add((c * period, 0, 0));
            keys.Add((c * period + period / 2, dx, translateY ? dy : 0));
        }
        keys.Add((total, 0, 0));
        a.Move(bone, Curve.EaseInOut, keys.ToArray());
    }

    /// <summary>
    /// Each segment swings wider and 0.12 of a period later than the one before, so a wave travels
    /// to the tip. With 4 degrees the first four segments swing 2.4, 3.2, 4 and 4.8.
    /// </summary>
    private static void Tail(AnimationBuilder a, Plan p, float d, float deg, int cycles)
    {
        for (int i = 0; i < p.TailCount; i++) Swing(a, $"tail{i}", d, deg * (0.6f + 0.2f * i), -0.12f * i, cycles);
    }

    /// <summary>
    /// Call only for plans with Wings, since the wing bones exist only there. Each tip swings half
    /// as far and a tenth of a period behind its wing, and the near wing is slightly ahead of the
    /// far one.
    /// </summary>
    private static void Flap(AnimationBuilder a, float d, float deg, int cycles)
    {
        Swing(a, "wing_f", d, deg, 0, cycles);
        Swing(a, "wing_n", d, deg, 0.05f, cycles);
        Swing(a, "wing_f_tip", d, deg * 0.5f, -0.1f, cycles);
        Swing(a, "wing_n_tip", d, deg * 0.5f, -0.05f, cycles);
    }
}
