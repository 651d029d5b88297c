/*
 * Builds the player's and the NPCs' skeletons from one shared recipe. Body lays out bones and
 * empty slots, Dress fills the slots with one look's polygons under a skin name, and Motions adds
 * the animations; the two public builders call them in that order and then build. Dress may run
 * many times on one builder, since each look is a separate skin over the same bones. Because the
 * animations address bones, slots and attachments by name, a renamed part must change in all three
 * steps.
 */
using System.Numerics;
using Engine;
using Engine.Skeletal;
using static Game.Art.Skeletons.Shapes;

namespace Game.Art.Skeletons;

/// <summary>
/// The player's character ("dino_N" skins: dino costumes over the explorer) and the NPCs ("npc_N" skins),
/// both on one small humanoid skeleton about 50 units tall, feet on y = 0, facing +x.
/// </summary>
public static class PeopleSkeletons
{
    /// <summary>
    /// Must not exceed the number of Costume entries, as Character indexes that table with 0 to
    /// CharacterSkins - 1.
    /// </summary>
    public const int CharacterSkins = 10;
    /// <summary>
    /// Bounds the loop over the Npcs table and the clamp on the starting skin, so a new NPC needs
    /// both a row there and a higher count here, and ArtCatalog.SpeakerColours is asked for that
    /// index too.
    /// </summary>
    public const int NpcSkins = 16;

    private static readonly string[] Costume = ["e2553a", "3f8fe0", "4fae4a", "f2c33c", "7a4fb0", "ff8fb0", "39c2b5", "9a6a3c", "e8e8e8", "2f2f38"];

    private static SkeletonBuilder Body(string name)
    {
        var b = new SkeletonBuilder(name);
        b.Bone("root");
        // The hip's height equals the leg's two segments, 10 + 10, which puts the soles on y = 0.
        // Changing a leg length means changing this too.
        b.Bone("hip", "root", 0, 20);
        b.Bone("torso", "hip", 0, 1);
        b.Bone("head", "torso", 0, 17);
        // Limb bones are rotated so that their x axis runs down the limb. The next segment sits at
        // x = the parent's length, here 7, and the polygons are drawn from 0 along x.
        b.Bone("arm_f", "torso", -1, 14, -100, length: 7);
        b.Bone("hand_f", "arm_f", 7, 0, 10, length: 6);
        b.Bone("arm_n", "torso", 1, 14, -80, length: 7);
        b.Bone("hand_n", "arm_n", 7, 0, -10, length: 6);
        b.Bone("leg_f", "hip", -2.5f, 0, -90, length: 10);
        b.Bone("shin_f", "leg_f", 10, 0, 0, length: 10);
        b.Bone("leg_n", "hip", 2.5f, 0, -90, length: 10);
        b.Bone("shin_n", "leg_n", 10, 0, 0, length: 10);
        b.Bone("tail", "hip", -6, 2, 200, length: 14);
        // Slots back to front (attachment name = slot name; skins swap them).
        foreach (var slot in new[] { "arm_f", "hand_f", "leg_f", "shin_f", "tail", "torso", "belt", "leg_n", "shin_n", "head", "face", "eye", "mouth", "hat", "arm_n", "hand_n" })
        {
            // Slots without a bone of their own ride on the hip or head; the rest share their
            // bone's name, so a new slot needs either a matching bone or a case here.
            string bone = slot switch { "belt" => "hip", "face" or "eye" or "mouth" or "hat" => "head", _ => slot };
            b.Slot(slot, bone, slot);
        }
        return b;
    }

    /// <summary>Clothes and colours of one look into a skin (null: the default skin).</summary>
    private static void Dress(SkeletonBuilder b, string? skin, Color shirt, Color pants, Color skinTone, Color hair, Color hatColor, int hatKind, Color? tail)
    {
        // Adds a polygon whose attachment name is the slot's, in the skin being dressed. Flat
        // pieces pass false and get no vertex shading.
        void P(string slot, Vector2[] pts, Color c, bool shade = true) => b.Polygon(slot, slot, pts, c, skin, shade ? Shade(pts) : default);
        P("torso", [new(-6, 0), new(6, 0), new(6.5f, 15), new(3, 17), new(-3, 17), new(-6.5f, 15)], shirt);
        P("belt", Rect(-6.2f, 0, 6.2f, 2.2f), Mul(pants, 0.6f), false);
        // The "_f" limbs are drawn first, behind the torso, and are darkened so that they read as
        // the far side.
        P("arm_f", Taper(0, 7, 2.3f, 2), Mul(shirt, 0.75f));
        P("arm_n", Taper(0, 7, 2.3f, 2), shirt);
        P("hand_f", Taper(0, 6, 1.9f, 1.7f), Mul(skinTone, 0.8f));
        P("hand_n", Taper(0, 6, 1.9f, 1.7f), skinTone);
        P("leg_f", Taper(0, 10, 2.8f, 2.4f), Mul(pants, 0.75f));
        P("leg_n", Taper(0, 10, 2.8f, 2.4f), pants);
        P("shin_f", Taper(0, 10, 2.4f, 2.6f), Mul(Hex("4a3426"), 0.8f));
        P("shin_n", Taper(0, 10, 2.4f, 2.6f), Hex("4a3426"));
        P("head", Ellipse(0.5f, 6, 7, 7.5f, 18), skinTone);
        // The "face" slot holds hair: a patch at the back of the head, opposite the eye and mouth,
        // which sit towards +x.
        P("face", Ellipse(-4.5f, 8.5f, 4.5f, 4, 10), hair);
        b.Polygon("eye", "eye", Ellipse(4, 7, 1.1f, 1.5f, 8), Hex("1a1a1a"), skin);
        // A second attachment in the same slot. The idle blink swaps it in by name, as "win" and
        // "talk" do with "mouth_open", so each look needs both versions.
        b.Polygon("eye", "eye_closed", Rect(2.9f, 6.8f, 5.1f, 7.4f), Hex("1a1a1a"), skin);
        b.Polygon("mouth", "mouth", Rect(3.5f, 2.4f, 6, 3.1f), Hex("7a2e2e"), skin);
        b.Polygon("mouth", "mouth_open", Ellipse(4.8f, 2.6f, 1.6f, 1.3f, 8), Hex("5a1e1e"), skin);
        // Points are in head space, where the head's ellipse runs from y = -1.5 to 13.5, so hats
        // start around 10 to 11 and only the hood reaches down the back. Numbers outside 0 to 3
        // give the hair tuft.
        Vector2[] hat = hatKind switch
        {
            // Safari hat: brim and crown.
            0 => [new(-10, 11), new(11, 11), new(8, 13), new(6, 18.5f), new(-5, 18.5f), new(-7, 13)],
            // Cap with a visor.
            1 => [new(-7, 11), new(12, 11), new(12, 12.5f), new(5.5f, 13), new(4, 16.5f), new(-5, 16.5f), new(-7.5f, 13)],
            // Round hood with spikes (dino costume).
            2 => [new(-8.5f, 2), new(-3, 0), new(-4, 12), new(-8, 17), new(-2, 16), new(-1, 20.5f), new(3, 15.5f), new(8.5f, 14), new(8, 11), new(-1, 11)],
            // Bandana.
            3 => [new(-7.5f, 10), new(7.5f, 11), new(7, 14.5f), new(-5, 14.5f), new(-10, 8), new(-8, 7)],
            // Tall hair tuft.
            _ => [new(-7, 10), new(7, 12), new(5, 16), new(0, 19), new(-6, 16)],
        };
        P("hat", hat, hatColor);
        // With null the skin gets no tail polygon; the tail bone is still animated but shows
        // nothing.
        if (tail is { } t) P("tail", Taper(0, 14, 4, 1.2f), t);
    }

    /// <summary>
    /// Keys are offsets from the resting pose, and the cycles end on their first values so that
    /// they loop without a jump.
    /// </summary>
    private static void Motions(SkeletonBuilder b, bool talk)
    {
        var idle = b.Animation("idle", 1.4f);
        idle.Move("hip", (0, 0, 0), (0.7f, 0, -0.6f), (1.4f, 0, 0));
        idle.Scale("torso", (0, 1, 1), (0.7f, 1.02f, 1.03f), (1.4f, 1, 1));
        idle.Rotate("head", (0, 0), (0.7f, 3), (1.4f, 0));
        idle.Rotate("arm_f", (0, 0), (0.7f, -4), (1.4f, 0));
        idle.Rotate("arm_n", (0, 0), (0.7f, 4), (1.4f, 0));
        idle.Rotate("tail", (0, -6), (0.7f, 6), (1.4f, -6));
        // The blink lasts from 1.2 to 1.3 s; the eye stays open for the rest of the cycle.
        idle.Attachment("eye", (0, "eye"), (1.2f, "eye_closed"), (1.3f, "eye"));
        idle.Done();

        // Walk and run are the same cycle with a different length d and strength amt: the legs
        // swing 35 × 0.6 = 21 degrees either way in the walk and the full 35 in the run.
        foreach (var (name, d, amt) in new[] { ("walk", 1.0f, 0.6f), ("run", 0.5f, 1.0f) })
        {
            var a = b.Animation(name, d);
            // The hip rises twice per cycle, at d / 4 and 3d / 4, midway through each leg swing
            // when the legs pass each other.
            a.Move("hip", (0, 0, 0), (d / 4, 0, 1.5f * amt), (d / 2, 0, 0), (3 * d / 4, 0, 1.5f * amt), (d, 0, 0));
            // Two equal keys hold a constant forward lean, 3.6 degrees for the walk and 6 for the
            // run.
            a.Rotate("torso", (0, -6 * amt), (d, -6 * amt));
            a.Rotate("leg_f", Curve.Linear, (0, 35 * amt), (d / 2, -35 * amt), (d, 35 * amt));
            a.Rotate("leg_n", Curve.Linear, (0, -35 * amt), (d / 2, 35 * amt), (d, -35 * amt));
            // Each knee bends in its own half of the cycle, this one at d / 4 and the other at 3d
            // / 4.
            a.Rotate("shin_f", (0, 0), (d / 4, 30 * amt), (d / 2, 0), (d, 0));
            a.Rotate("shin_n", (0, 0), (d / 2, 0), (3 * d / 4, 30 * amt), (d, 0));
            // Each arm swings against the leg of the same side: at time 0 this arm is at -40 × amt
            // while "leg_f" is at +35 × amt.
            a.Rotate("arm_f", Curve.Linear, (0, -40 * amt), (d / 2, 40 * amt), (d, -40 * amt));
            a.Rotate("arm_n", Curve.Linear, (0, 40 * amt), (d / 2, -40 * amt), (d, 40 * amt));
            a.Rotate("tail", (0, -15 * amt), (d / 2, 15 * amt), (d, -15 * amt));
            a.Done();
        }

        var win = b.Animation("win", 1.0f);
        win.Move("hip", Curve.EaseOut, (0, 0, 0), (0.25f, 0, 7), (0.5f, 0, 0), (1.0f, 0, 0));
        // The arm rests at -80 degrees, so +150 brings it to 70, nearly straight up. It stays
        // raised after the hop has landed at 0.5.
        win.Rotate("arm_n", (0, 0), (0.25f, 150), (0.8f, 150), (1.0f, 0));
        win.Attachment("mouth", (0, "mouth_open"), (0.9f, "mouth"));
        win.Done();

        if (talk)
        {
            var t = b.Animation("talk", 0.8f);
            // Uneven gaps between the swaps keep the mouth from flapping like a metronome, and the
            // last key leaves it closed before the loop restarts.
            t.Attachment("mouth", (0, "mouth_open"), (0.15f, "mouth"), (0.3f, "mouth_open"), (0.5f, "mouth"), (0.6f, "mouth_open"), (0.7f, "mouth"));
            t.Rotate("head", (0, 0), (0.4f, 4), (0.8f, 0));
            t.Rotate("arm_n", (0, 0), (0.4f, 40), (0.8f, 0));
            t.Done();
        }
    }

    /// <summary>The skin an opponent dressed like the player wears on screens that show both: the rival's colours of that look.</summary>
    public static string RivalSkin(string? skin) => skin == null ? "rival" : skin + "_rival";

    /// <summary>
    /// "Cha/SR_Cha (0)": the explorer by default, a dino costume in each skin "dino_N", and each of them in the
    /// rival's colours (<see cref="RivalSkin"/>: a navy outfit and a red hat, a costume in its deeper shade).
    /// </summary>
    public static SkeletonData Character()
    {
        var b = Body("SR_Cha (0)");
        var skinTone = Hex("f2c9a0");
        // The explorer goes into the default skin, so a skeleton with no skin chosen is fully
        // dressed.
        Dress(b, null, Hex("c8b37a"), Hex("6b5b3e"), skinTone, Hex("5a3a22"), Hex("d9c48c"), 0, null);
        Dress(b, RivalSkin(null), Hex("34507a"), Hex("2a2f3a"), Hex("e0b088"), Hex("1f1a18"), Hex("c0392b"), 1, null);
        for (int i = 0; i < CharacterSkins; i++)
        {
            var c = Hex(Costume[i]);
            // One costume colour gives the whole outfit: trousers at 0.7, hood at 1.1, tail at
            // 0.95 of it.
            Dress(b, $"dino_{i}", c, Mul(c, 0.7f), skinTone, Hex("5a3a22"), Mul(c, 1.1f), 2, Mul(c, 0.95f));
            // The rival twin, "dino_0_rival" for i = 0, darkens the same colour and keeps the tail
            // but wears the dark visored cap in place of the hood, so the two differ in outline as
            // well as shade.
            Dress(b, RivalSkin($"dino_{i}"), Mul(c, 0.6f), Mul(c, 0.4f), Hex("e0b088"), Hex("1f1a18"), Hex("2f2f38"), 1, Mul(c, 0.55f));
        }
        Motions(b, talk: false);
        return b.Build();
    }

    /// <summary>
    /// Row i belongs to skin "npc_i", so reordering the rows changes who wears which trousers and
    /// hat. HatKind is the number that Dress switches on.
    /// </summary>
    private static readonly (string Shirt, string Pants, string Skin, string Hair, string Hat, int HatKind)[] Npcs =
    [
        ("3a6ea5", "2e3a4a", "f2c9a0", "3a2a1a", "c0392b", 1),
        ("8e44ad", "3d2a4a", "e8b88a", "d9d9d9", "8e44ad", 4),
        ("27ae60", "4a3a2a", "c69068", "1a1a1a", "f1c40f", 3),
        ("d35400", "3a2a1a", "f2c9a0", "b03a2e", "7f5539", 0),
        ("7f8c8d", "2c3e50", "e0ac80", "f5f5f5", "34495e", 1),
        ("c0392b", "1a1a1a", "f2d0b0", "1a1a1a", "1a1a1a", 4),
        ("16a085", "34495e", "b07850", "3a2a1a", "ecf0f1", 3),
        ("f39c12", "6e2c00", "f2c9a0", "6e2c00", "a04000", 0),
        ("2980b9", "1b2631", "d8a070", "e67e22", "2980b9", 4),
        ("6c3483", "17202a", "f0c8a8", "884ea0", "f5b7b1", 3),
        ("1e8449", "145a32", "c08060", "0b5345", "52be80", 1),
        ("a93226", "641e16", "eac0a0", "f4d03f", "922b21", 0),
        ("5d6d7e", "212f3d", "f2c9a0", "212f3d", "d4ac0d", 1),
        ("b9770e", "4d3319", "d09870", "2e1a0e", "7e5109", 4),
        ("117a65", "0e3b31", "f2d0b0", "935116", "48c9b0", 3),
        ("424949", "1c2833", "e5b990", "cacfd2", "839192", 0),
    ];

    /// <summary>"NPC/SR_NPC ({0})": the NPCs, one skin "npc_N" each; template N starts in its own skin.</summary>
    public static SkeletonData Npc(int number)
    {
        var b = Body($"SR_NPC ({number})");
        // Skin, hair and shirt are the speaker portrait's of the same number, so the figure walking up is the one
        // who then speaks; trousers and hats tell the figures apart.
        var d = Npcs[0];
        var (skin0, hair0, cloth0) = ArtCatalog.SpeakerColours(0);
        // The default skin repeats the look of "npc_0", so the figure is dressed even when no skin
        // is set.
        Dress(b, null, cloth0, Hex(d.Pants), skin0, hair0, Hex(d.Hat), d.HatKind, null);
        for (int i = 0; i < NpcSkins; i++)
        {
            var n = Npcs[i];
            var (skinTone, hair, cloth) = ArtCatalog.SpeakerColours(i);
            Dress(b, $"npc_{i}", cloth, Hex(n.Pants), skinTone, hair, Hex(n.Hat), n.HatKind, null);
        }
        Motions(b, talk: true);
        // Numbers outside the table start in the nearest skin: -1 gives "npc_0" and 20 gives
        // "npc_15", while the skeleton's name keeps the number as passed.
        return b.Build(initialSkin: $"npc_{Math.Clamp(number, 0, NpcSkins - 1)}");
    }
}
