using Engine;
using Engine.Skeletal;
using static Game.Art.Skeletons.Shapes;

namespace Game.Art.Skeletons;

/// <summary>
/// "Lock/SR_Lock": a padlock over a round plate, for locked skill blocks, field-skill cards and the lobby's
/// content locks. Animations "lock_close2" (the shackle drops shut with a small shake, 0.35 s), "lock_open" (the
/// shackle springs up and the lock fades, 0.6 s) and "lockbg_idle" (the closed lock breathing on its plate, a
/// 1.2 s loop).
/// </summary>
public static class LockSkeleton
{
    public const string Path = "Lock/SR_Lock";
    public const string CloseClip = "lock_close2", OpenClip = "lock_open", IdleClip = "lockbg_idle";

    public static SkeletonData Build()
    {
        var b = new SkeletonBuilder("SR_Lock");
        b.Bone("root");
        b.Bone("plate", "root");
        b.Bone("body", "root", 0, -4);
        b.Bone("shackle", "body", 0, 10);

        var metal = Hex("f2c14e");
        var dark = Hex("3a2a18");
        Part(b, "plate", "plate", Ellipse(0, 0, 24, 24, 24), dark.WithAlpha(0.55f), shade: false);
        Part(b, "shackle", "shackle", ShackleOutline(), Hex("c9ced6"));
        Part(b, "body", "body", Rect(-13, -12, 13, 10), metal);
        Part(b, "keyhole", "body", [new(-2, -7), new(2, -7), new(1.5f, -1), new(3, 1), new(0, 4), new(-3, 1), new(-1.5f, -1)], dark, shade: false);

        var close = b.Animation(CloseClip, 0.35f);
        close.Move("shackle", Curve.EaseIn, (0, 0, 9), (0.18f, 0, 0), (0.35f, 0, 0));
        close.Rotate("body", (0, 0), (0.18f, 0), (0.23f, -8), (0.28f, 6), (0.35f, 0));
        close.Color("body", (0, new Color(1, 1, 1, 0)), (0.12f, Color.White), (0.35f, Color.White));
        close.Color("shackle", (0, new Color(1, 1, 1, 0)), (0.12f, Color.White), (0.35f, Color.White));
        close.Done();

        var open = b.Animation(OpenClip, 0.6f);
        open.Move("shackle", Curve.EaseOut, (0, 0, 0), (0.2f, 0, 10), (0.6f, 0, 10));
        open.Rotate("shackle", (0, 0), (0.2f, 0), (0.35f, 25), (0.6f, 25));
        foreach (string slot in new[] { "body", "shackle", "keyhole", "plate" })
            open.Color(slot, (0, Color.White), (0.3f, Color.White), (0.6f, new Color(1, 1, 1, 0)));
        open.Done();

        var idle = b.Animation(IdleClip, 1.2f);
        idle.Scale("plate", (0, 1, 1), (0.6f, 1.06f, 1.06f), (1.2f, 1, 1));
        idle.Move("body", Curve.EaseInOut, (0, 0, 0), (0.6f, 0, 1.5f), (1.2f, 0, 0));
        idle.Done();

        return b.Build();
    }

    /// <summary>The shackle: an arch of a band 4 wide over the body.</summary>
    private static System.Numerics.Vector2[] ShackleOutline()
    {
        const int steps = 10;
        var pts = new List<System.Numerics.Vector2>();
        for (int i = 0; i <= steps; i++)
        {
            float t = MathF.PI * i / steps;
            pts.Add(new(MathF.Cos(t) * 10, 2 + MathF.Sin(t) * 10));
        }
        for (int i = steps; i >= 0; i--)
        {
            float t = MathF.PI * i / steps;
            pts.Add(new(MathF.Cos(t) * 6, 2 + MathF.Sin(t) * 6));
        }
        return [.. pts];
    }
}
