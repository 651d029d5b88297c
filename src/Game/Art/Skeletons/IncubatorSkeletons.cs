using System.Numerics;
using Engine;
using Engine.Skeletal;
using static Game.Art.Skeletons.Shapes;

namespace Game.Art.Skeletons;

/// <summary>
/// The incubator's skeletons. The machine comes in two halves drawn behind and in front of the egg,
/// "Incubator/SR_Incubator_Back" (the base, the back of the glass dome and the heater light) and
/// "Incubator/SR_Incubator_Front" (the glass front, the ring and the status lamp); both play the same animations:
/// "1" empty (a cold grey lamp breathing), "2" an egg goes in (a white flash and a drop of the ring), "3" incubating
/// (a green lamp, the ring turning), "4" acceleration starts (a yellow flash and a shake), "5" accelerating (an
/// orange lamp, the ring spinning fast, the dome pulsing), "6" finished (a golden glow bouncing), "7" locked (the
/// machine darkened) and "8" never opens (the machine greyed out).
/// "Incubator/SR_IncubatorLockBg" is the dark cover over a locked machine and "Incubator/SR_IncubatorLockIcon" its
/// padlock; both play "lock" (shown) and "open" (fading away).
/// "Incubator/SR_AccelerateButton" is the ad acceleration button: "idle_1" (the lobby's stopwatch ticking),
/// "idle_2" (the panel's button breathing), "speedupstart_2" (the hands whirl up, once), "speedup_2" (the hands
/// spinning and the rim glowing orange) and "disappear_1" (the lobby's watch spins away, once).
/// </summary>
public static class IncubatorSkeletons
{
    public const string BackPath = "Incubator/SR_Incubator_Back", FrontPath = "Incubator/SR_Incubator_Front";
    public const string LockBgPath = "Incubator/SR_IncubatorLockBg", LockIconPath = "Incubator/SR_IncubatorLockIcon";
    public const string ButtonPath = "Incubator/SR_AccelerateButton";
    public const string LockClip = "lock", OpenClip = "open";

    public static readonly string[] MachineClips = ["1", "2", "3", "4", "5", "6", "7", "8"];
    public static readonly string[] ButtonClips = ["idle_1", "idle_2", "speedup_2", "speedupstart_2", "disappear_1"];

    public static SkeletonData? Build(string path) => path switch
    {
        BackPath => Machine(front: false),
        FrontPath => Machine(front: true),
        LockBgPath => LockBg(),
        LockIconPath => LockIcon(),
        ButtonPath => Button(),
        _ => null,
    };

    private static readonly Color Grey = Hex("8f9aa6"), Green = Hex("5ee07a"), Yellow = Hex("ffe14a"), Orange = Hex("ff8a2a"), Gold = Hex("ffc93a");
    private static readonly Color Clear = new(1, 1, 1, 0);

    private static SkeletonData Machine(bool front)
    {
        var b = new SkeletonBuilder(front ? "SR_Incubator_Front" : "SR_Incubator_Back");
        b.Bone("root");
        b.Bone("body", "root");
        b.Bone("dome", "body", 0, 30);
        b.Bone("ring", "body", 0, -38);
        // The ring is seen edge-on: it turns by its mark running along it, never by spinning flat.
        b.Bone("mark", "ring");
        b.Bone("lamp", "body", 0, front ? -70 : 96);
        b.Bone("glow", "body", 0, 20);
        if (!front)
        {
            Part(b, "glow", "glow", Ellipse(0, 0, 92, 92, 24), Clear, shade: false, blend: BlendMode.Additive);
            Part(b, "base", "body", Rect(-82, -92, 82, -52), Hex("6b4a2e"));
            Part(b, "base_top", "body", Rect(-70, -56, 70, -44), Hex("a67c52"));
            Part(b, "dome_back", "dome", Ellipse(0, 0, 66, 72, 24), Hex("2c4a63").WithAlpha(0.9f), shade: false);
            Part(b, "heater", "lamp", Ellipse(0, 0, 14, 8, 12), Grey, shade: false);
        }
        else
        {
            Part(b, "dome_glass", "dome", Ellipse(0, 0, 66, 72, 24), Hex("bfe6ff").WithAlpha(0.22f), shade: false);
            Part(b, "dome_shine", "dome", Ellipse(-30, 26, 10, 26, 12, 20), new Color(1, 1, 1, 0.5f), shade: false);
            Part(b, "ring", "ring", Ellipse(0, 0, 66, 9, 24), Hex("d7dde4"));
            Part(b, "ring_mark", "mark", Rect(-6, -10, 6, 10), Hex("4a5560"), shade: false);
            Part(b, "lamp", "lamp", Ellipse(0, 0, 12, 12, 12), Grey, shade: false);
        }
        string lampSlot = front ? "lamp" : "heater";
        string[] tinted = front ? ["dome_glass", "ring", "lamp"] : ["base", "base_top", "dome_back", "heater"];

        var empty = b.Animation("1", 1.6f);
        empty.Color(lampSlot, (0, Grey), (0.8f, Mul(Grey, 1.25f)), (1.6f, Grey));
        empty.Scale("lamp", (0, 1, 1), (0.8f, 1.1f, 1.1f), (1.6f, 1, 1));
        Own(empty, tinted, lampSlot);
        empty.Done();

        var eggIn = b.Animation("2", 0.6f);
        eggIn.Move("ring", Curve.EaseOut, (0, 0, 16), (0.3f, 0, -4), (0.6f, 0, 0));
        eggIn.Scale("dome", (0, 1, 1), (0.15f, 1.08f, 0.94f), (0.6f, 1, 1));
        if (!front) eggIn.Color("glow", (0, new Color(1, 1, 1, 0.8f)), (0.6f, Clear));
        eggIn.Color(lampSlot, (0, Color.White), (0.6f, Green));
        Own(eggIn, tinted, lampSlot);
        eggIn.Done();

        var incubating = b.Animation("3", 2f);
        Turn(incubating, 2f, 1);
        incubating.Color(lampSlot, (0, Green), (1f, Mul(Green, 0.7f)), (2f, Green));
        if (!front) incubating.Color("glow", (0, Green.WithAlpha(0.15f)), (1f, Green.WithAlpha(0.35f)), (2f, Green.WithAlpha(0.15f)));
        Own(incubating, tinted, lampSlot);
        incubating.Done();

        var accelStart = b.Animation("4", 0.8f);
        accelStart.Rotate("body", (0, 0), (0.1f, -4), (0.2f, 4), (0.3f, -3), (0.4f, 3), (0.5f, 0), (0.8f, 0));
        Turn(accelStart, 0.8f, 3);
        if (!front) accelStart.Color("glow", (0, Yellow.WithAlpha(0.9f)), (0.8f, Orange.WithAlpha(0.3f)));
        accelStart.Color(lampSlot, (0, Yellow), (0.8f, Orange));
        Own(accelStart, tinted, lampSlot);
        accelStart.Done();

        var accelerating = b.Animation("5", 0.5f);
        Turn(accelerating, 0.5f, 1);
        accelerating.Scale("dome", (0, 1, 1), (0.25f, 1.03f, 1.03f), (0.5f, 1, 1));
        accelerating.Color(lampSlot, (0, Orange), (0.25f, Yellow), (0.5f, Orange));
        if (!front) accelerating.Color("glow", (0, Orange.WithAlpha(0.45f)), (0.25f, Orange.WithAlpha(0.7f)), (0.5f, Orange.WithAlpha(0.45f)));
        Own(accelerating, tinted, lampSlot);
        accelerating.Done();

        var done = b.Animation("6", 1f);
        done.Move("body", Curve.EaseInOut, (0, 0, 0), (0.5f, 0, 6), (1f, 0, 0));
        done.Color(lampSlot, (0, Gold), (0.5f, Color.White), (1f, Gold));
        if (!front) done.Color("glow", (0, Gold.WithAlpha(0.6f)), (0.5f, Gold.WithAlpha(0.95f)), (1f, Gold.WithAlpha(0.6f)));
        Own(done, tinted, lampSlot);
        done.Done();

        var locked = b.Animation("7", 0.3f);
        foreach (var slot in tinted) locked.Color(slot, (0, Color.White), (0.3f, new Color(0.45f, 0.45f, 0.5f, 1)));
        locked.Done();

        var never = b.Animation("8", 0.3f);
        foreach (var slot in tinted) never.Color(slot, (0, Color.White), (0.3f, new Color(0.35f, 0.35f, 0.35f, 0.55f)));
        never.Done();
        return b.Build();
    }

    private static SkeletonData LockBg()
    {
        var b = new SkeletonBuilder("SR_IncubatorLockBg");
        b.Bone("root");
        b.Bone("cover", "root");
        Part(b, "cover", "cover", Ellipse(0, 10, 86, 100, 28), Hex("1c2430").WithAlpha(0.72f), shade: false);
        Part(b, "chain", "cover", Rect(-86, -8, 86, 8), Hex("6b7380"));
        var show = b.Animation(LockClip, 0.3f);
        show.Color("cover", (0, Clear), (0.3f, Color.White));
        show.Color("chain", (0, Clear), (0.3f, Color.White));
        show.Done();
        var open = b.Animation(OpenClip, 0.5f);
        open.Color("cover", (0, Color.White), (0.5f, Clear));
        open.Color("chain", (0, Color.White), (0.5f, Clear));
        open.Done();
        return b.Build();
    }

    private static SkeletonData LockIcon()
    {
        var b = new SkeletonBuilder("SR_IncubatorLockIcon");
        b.Bone("root");
        b.Bone("body", "root", 0, -6);
        b.Bone("shackle", "body", 0, 16);
        Part(b, "shackle", "shackle", ArchOutline(14, 5), Hex("c9ced6"));
        Part(b, "body", "body", Rect(-20, -18, 20, 16), Hex("f2c14e"));
        Part(b, "keyhole", "body", Ellipse(0, 0, 4, 6, 10), Hex("3a2a18"), shade: false);
        var show = b.Animation(LockClip, 0.4f);
        show.Scale("body", (0, 1.4f, 1.4f), (0.2f, 0.9f, 0.9f), (0.4f, 1, 1));
        show.Done();
        var open = b.Animation(OpenClip, 0.6f);
        open.Move("shackle", Curve.EaseOut, (0, 0, 0), (0.25f, 0, 12), (0.6f, 0, 12));
        foreach (var slot in new[] { "shackle", "body", "keyhole" }) open.Color(slot, (0, Color.White), (0.3f, Color.White), (0.6f, Clear));
        open.Done();
        return b.Build();
    }

    private static SkeletonData Button()
    {
        var b = new SkeletonBuilder("SR_AccelerateButton");
        b.Bone("root");
        b.Bone("watch", "root");
        b.Bone("hand_long", "watch");
        b.Bone("hand_short", "watch");
        Part(b, "rim_glow", "watch", Ellipse(0, 0, 52, 52, 24), Clear, shade: false, blend: BlendMode.Additive);
        Part(b, "rim", "watch", Ellipse(0, 0, 42, 42, 24), Hex("3a7bd5"));
        Part(b, "face", "watch", Ellipse(0, 0, 34, 34, 24), Hex("f4f7fb"), shade: false);
        Part(b, "crown", "watch", Rect(-7, 40, 7, 52), Hex("3a7bd5"));
        Part(b, "hand_long", "hand_long", Rect(-2.5f, -2, 2.5f, 28), Hex("2b2f36"), shade: false);
        Part(b, "hand_short", "hand_short", Rect(-3, -2, 3, 18), Hex("d9442b"), shade: false);

        var idle1 = b.Animation("idle_1", 1f);
        idle1.Rotate("hand_long", (0, 0), (0.5f, -30), (1f, -60));
        idle1.Scale("watch", (0, 1, 1), (0.5f, 1.04f, 1.04f), (1f, 1, 1));
        idle1.Done();

        var idle2 = b.Animation("idle_2", 1.4f);
        idle2.Rotate("hand_long", (0, 0), (1.4f, -45));
        idle2.Color("rim_glow", (0, Clear), (0.7f, Hex("7fc4ff").WithAlpha(0.5f)), (1.4f, Clear));
        idle2.Done();

        var start = b.Animation("speedupstart_2", 1f);
        start.Rotate("hand_long", (0, 0), (1f, -1080));
        start.Rotate("hand_short", (0, 0), (1f, -360));
        start.Scale("watch", (0, 1, 1), (0.3f, 1.25f, 1.25f), (0.6f, 0.95f, 0.95f), (1f, 1, 1));
        start.Color("rim_glow", (0, Yellow.WithAlpha(0.9f)), (1f, Orange.WithAlpha(0.6f)));
        start.Done();

        var speed = b.Animation("speedup_2", 0.5f);
        speed.Rotate("hand_long", (0, 0), (0.25f, -180), (0.5f, -360));
        speed.Rotate("hand_short", (0, 0), (0.5f, -90));
        speed.Color("rim", (0, Orange), (0.25f, Yellow), (0.5f, Orange));
        speed.Color("rim_glow", (0, Orange.WithAlpha(0.5f)), (0.25f, Orange.WithAlpha(0.9f)), (0.5f, Orange.WithAlpha(0.5f)));
        speed.Done();

        var away = b.Animation("disappear_1", 1.2f);
        away.Rotate("watch", (0, 0), (1.2f, 720));
        away.Scale("watch", (0, 1, 1), (0.3f, 1.2f, 1.2f), (1.2f, 0.1f, 0.1f));
        foreach (var slot in new[] { "rim", "face", "crown", "hand_long", "hand_short" }) away.Color(slot, (0, Color.White), (0.8f, Color.White), (1.2f, Clear));
        away.Done();
        return b.Build();
    }

    /// <summary>
    /// Keys the machine's own colours at the start of an animation that does not darken it, so nothing of the
    /// locked looks ("7", "8") stays behind, whatever the machine showed before.
    /// </summary>
    private static void Own(AnimationBuilder a, string[] tinted, string keyed)
    {
        foreach (var slot in tinted) if (slot != keyed) a.Color(slot, (0, Color.White));
    }

    /// <summary>
    /// The ring turning <paramref name="turns"/> times over <paramref name="length"/> seconds: its mark runs across
    /// the front and back again, narrowing towards the ring's ends as a band seen edge-on does.
    /// </summary>
    private static void Turn(AnimationBuilder a, float length, int turns)
    {
        var move = new List<(float, float, float)>();
        var scale = new List<(float, float, float)>();
        for (int i = 0; i <= turns * 2; i++)
        {
            float t = length * i / (turns * 2);
            move.Add((t, i % 2 == 0 ? -54 : 54, 0));
            scale.Add((t, 0.35f, 1));
            if (i < turns * 2) scale.Add((t + length / (turns * 4), 1, 1));
        }
        a.Move("mark", Curve.EaseInOut, [.. move]);
        a.Scale("mark", Curve.Linear, [.. scale]);
    }

    /// <summary>An arch of a band <paramref name="w"/> wide around radius <paramref name="r"/> (a padlock's shackle).</summary>
    private static Vector2[] ArchOutline(float r, float w)
    {
        const int steps = 12;
        var pts = new List<Vector2>();
        for (int i = 0; i <= steps; i++) { float t = MathF.PI * i / steps; pts.Add(new(MathF.Cos(t) * (r + w / 2), MathF.Sin(t) * (r + w / 2))); }
        for (int i = steps; i >= 0; i--) { float t = MathF.PI * i / steps; pts.Add(new(MathF.Cos(t) * (r - w / 2), MathF.Sin(t) * (r - w / 2))); }
        return [.. pts];
    }
}
