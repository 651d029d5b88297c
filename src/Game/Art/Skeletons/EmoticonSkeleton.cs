/*
 * Builds one emoticon skeleton from code alone, with no asset file. The variant is folded to a
 * face kind, the bubble and face every kind shares are laid down, and then two switches on that
 * kind run in step: the first draws the features, the second animates them. Between the two, the
 * second eye is copied from the first, so the drawing switch must come before it. Slots are added
 * back to front, which makes the order of the calls the draw order.
 */
using Engine;
using Engine.Skeletal;
using static Game.Art.Skeletons.Shapes;

namespace Game.Art.Skeletons;

/// <summary>
/// "Emoticon/SR_Emoticon ({0}_{1})": a round face in a speech bubble with the animation "action" (a 1 s loop).
/// Variant 1 happy, 2 sad, 3 angry, 4 surprised, 5 laughing, 6 cheering (other variants repeat these).
/// The root is the bubble's foot: the bubble stands about 100 units tall above it, ringed in ink so it reads on
/// light plates and on the battle's sky alike.
/// </summary>
public static class EmoticonSkeleton
{
    public const string Action = "action";

    public static SkeletonData Build(int set, int variant)
    {
        // Folds any number into 1 to 6: 0 and negatives become 1, 6 stays 6, and 7 wraps to ((7 -
        // 1) % 6) + 1 = 1. Kind 6 has no case of its own in the switches below and takes their
        // default branch.
        int kind = ((Math.Max(1, variant) - 1) % 6) + 1;
        var b = new SkeletonBuilder($"SR_Emoticon ({set}_{variant})");
        b.Bone("root");
        // the drawing is made at half size and scaled up once here
        b.Bone("art", "root", 0, 0, scaleX: 1.8f, scaleY: 1.8f);
        // At 30 units up, the ringed tail's tip at y = -30.5 lands just under the root, at -0.5 ×
        // 1.8 = -0.9, and the ring's top reaches (30 + 23.6) × 1.8, about 96.
        b.Bone("bubble", "art", 0, 30);
        b.Bone("face", "bubble", 0, 2);
        b.Bone("mark", "bubble", 18, 18);
        // A child of the face, so a tear rocks with it, while "mark" hangs on the bubble and stays
        // put when only the face moves.
        b.Bone("drop", "face", 9, 2);

        var face = kind switch { 3 => Hex("ff7b5c"), 2 => Hex("9ec9ff"), 6 => Hex("ffb3c7"), _ => Hex("ffd34d") };
        var ring = Hex("4a2f17");
        // Both ink shapes go in before both white ones. The white tail then covers the bubble's
        // ring where they join, and no ink line cuts across the tail's neck.
        Part(b, "tailRing", "bubble", [new(-7.5f, -17), new(5.5f, -20), new(-12, -30.5f)], ring, shade: false);
        Part(b, "bubbleRing", "bubble", Ellipse(0, 0, 25.6f, 23.6f, 24), ring, shade: false);
        Part(b, "tail", "bubble", [new(-6, -18), new(4, -20), new(-10, -28)], Color.White, shade: false);
        Part(b, "bubble", "bubble", Ellipse(0, 0, 24, 22, 22), Color.White, shade: false);
        Part(b, "faceRing", "face", Ellipse(0, 0, 17.2f, 17.2f, 22), ArtCatalog.Shade(face, 0.62f), shade: false);
        Part(b, "face", "face", Ellipse(0, 0, 16, 16, 20), face);
        // These slots come before the switch, so the eyes and mouth lie over the face but under a
        // tear or mark added by a case.
        b.Slot("eyes", "face", "eyes");
        b.Slot("mouth", "face", "mouth");
        var ink = Hex("2a1a10");
        switch (kind)
        {
            case 1:
                b.Polygon("eyes", "eyes", [.. Ellipse(-5.5f, 4, 2, 2.6f, 8)], ink);
                b.Polygon("mouth", "mouth", [new(-7, -3), new(7, -3), new(4, -8), new(-4, -8)], ink);
                break;
            case 2:
                b.Polygon("eyes", "eyes", Rect(-8, 3, -3, 4.2f), ink);
                // The wide edge is at the bottom (y = -8) and the narrow one on top, which turns
                // the mouth down; kind 1 has them the other way round.
                b.Polygon("mouth", "mouth", [new(-5, -8), new(5, -8), new(3, -5), new(-3, -5)], ink);
                Part(b, "tear", "drop", Ellipse(0, 0, 2.2f, 3.2f, 10), Hex("3f8fe0"), shade: false);
                break;
            case 3:
                b.Polygon("eyes", "eyes", [new(-9, 6), new(-3, 3), new(-3, 1.5f), new(-8, 3)], ink);
                b.Polygon("mouth", "mouth", Rect(-5, -7, 5, -5), ink);
                Part(b, "steam", "mark", [new(-3, -4), new(3, -4), new(5, 4), new(0, 1), new(-5, 4)], Hex("e2553a"), shade: false);
                break;
            case 4:
                b.Polygon("eyes", "eyes", Ellipse(-5.5f, 4, 2.6f, 3.2f, 10), ink);
                b.Polygon("mouth", "mouth", Ellipse(0, -6, 3.2f, 4, 12), ink);
                Part(b, "mark", "mark", [new(-1.8f, -2), new(1.8f, -2), new(2.5f, 12), new(-2.5f, 12)], Hex("e2553a"), shade: false);
                break;
            case 5:
                b.Polygon("eyes", "eyes", [new(-9, 3), new(-5.5f, 6), new(-2, 3), new(-5.5f, 4.5f)], ink);
                b.Polygon("mouth", "mouth", Ellipse(0, -5, 7, 4.5f, 14), ink);
                break;
            default:
                b.Polygon("eyes", "eyes", [new(-8, 4), new(-5.5f, 6.5f), new(-3, 4), new(-5.5f, 5.2f)], ink);
                b.Polygon("mouth", "mouth", [new(-6, -3), new(6, -3), new(0, -9)], ink);
                Part(b, "heart", "mark", [new(0, -5), new(6, 2), new(4, 6), new(0, 3), new(-4, 6), new(-6, 2)], Hex("e84a6f"), shade: false);
                break;
        }
        // The second eye mirrors the first.
        b.Slot("eyes2", "face", "eyes2");
        // Every case must have put an "eyes" polygon into the default skin by now, because the
        // lookup's result is used without a null check.
        var eye = b.Skin("default").Get(b.SlotIndex("eyes"), "eyes")!;
        // Negating x reflects about the face bone's middle, so an eye centred on (-5.5, 4) gets
        // its twin at (5.5, 4). The cases therefore draw only the eye on the negative side.
        var mirrored = eye.Vertices.ToArray().Select(v => new System.Numerics.Vector2(-v.X, v.Y)).ToArray();
        b.Polygon("eyes2", "eyes2", mirrored, ink);

        var a = b.Animation(Action, 1.0f);
        switch (kind)
        {
            case 1:
                a.Move("bubble", Curve.EaseOut, (0, 0, 0), (0.25f, 0, 6), (0.5f, 0, 0), (0.75f, 0, 6), (1.0f, 0, 0));
                a.Scale("face", (0, 1, 1), (0.25f, 1.06f, 0.96f), (0.5f, 1, 1), (0.75f, 1.06f, 0.96f), (1.0f, 1, 1));
                break;
            case 2:
                // The drop does not return to its start: the tear is fully transparent by 1.0,
                // which hides the jump back up when the loop restarts.
                a.Move("drop", Curve.EaseIn, (0, 0, 0), (0.9f, 0, -14), (1.0f, 0, -14));
                // The "tear" slot exists only for kind 2, so this key must stay in the same case
                // as the drawing.
                a.Color("tear", (0, Color.White), (0.7f, Color.White), (1.0f, new Color(1, 1, 1, 0)));
                a.Rotate("face", (0, -3), (0.5f, 3), (1.0f, -3));
                break;
            case 3:
                // The shake takes the first 0.2 s; the two equal keys at 0.2 and 1.0 hold the face
                // still for the rest.
                a.Move("face", Curve.Linear, (0, 0, 0), (0.05f, 1.5f, 0), (0.1f, -1.5f, 0), (0.15f, 1.5f, 0), (0.2f, 0, 0), (1.0f, 0, 0));
                a.Scale("mark", (0, 0.6f, 0.6f), (0.3f, 1.2f, 1.2f), (0.6f, 0.8f, 0.8f), (1.0f, 0.6f, 0.6f));
                break;
            case 4:
                // Starts at 0.7 and ends at 1, so the bubble pops open anew on each pass. Face and
                // mark are its children and grow with it.
                a.Scale("bubble", Curve.EaseOut, (0, 0.7f, 0.7f), (0.2f, 1.15f, 1.15f), (0.4f, 1, 1), (1.0f, 1, 1));
                a.Rotate("mark", (0, -10), (0.5f, 10), (1.0f, -10));
                break;
            case 5:
                // Four full swings of 0.25 s each, ending on the starting angle so that the loop
                // closes.
                a.Rotate("bubble", Curve.Linear, (0, -6), (0.125f, 6), (0.25f, -6), (0.375f, 6), (0.5f, -6), (0.625f, 6), (0.75f, -6), (0.875f, 6), (1.0f, -6));
                a.Scale("face", (0, 1, 1), (0.5f, 1.05f, 1.05f), (1.0f, 1, 1));
                break;
            default:
                a.Scale("mark", Curve.EaseOut, (0, 0.8f, 0.8f), (0.2f, 1.3f, 1.3f), (0.5f, 0.9f, 0.9f), (0.7f, 1.25f, 1.25f), (1.0f, 0.8f, 0.8f));
                a.Move("bubble", (0, 0, 0), (0.5f, 0, 4), (1.0f, 0, 0));
                break;
        }
        a.Done();
        return b.Build();
    }
}
