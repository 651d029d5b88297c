using System.Numerics;
using Engine;
using Engine.Skeletal;
using static Game.Art.Skeletons.Shapes;

namespace Game.Art.Skeletons;

/// <summary>
/// "Roulette/SR_Select": the pointer over the skill roulette's stop point, a golden arrow pointing down on a small
/// plate. Animations "start" (the arrow drops in and swings, 0.5 s) and "snap" (the arrow presses down and springs
/// back, 0.3 s).
/// </summary>
public static class RoulettePointerSkeleton
{
    public const string Path = "Roulette/SR_Select";
    public const string StartClip = "start", SnapClip = "snap";

    public static SkeletonData Build()
    {
        var b = new SkeletonBuilder("SR_Select");
        b.Bone("root");
        b.Bone("arrow", "root");

        var gold = Hex("ffd34a");
        var dark = Hex("5a3a12");
        Part(b, "plate", "arrow", Ellipse(0, 30, 22, 12, 16), dark.WithAlpha(0.7f), shade: false);
        Part(b, "edge", "arrow", [new(-24, 34), new(24, 34), new(0, -6)], dark, shade: false);
        Part(b, "arrow", "arrow", [new(-18, 30), new(18, 30), new(0, 0)], gold);

        var start = b.Animation(StartClip, 0.5f);
        start.Move("arrow", Curve.EaseOut, (0, 0, 40), (0.2f, 0, -4), (0.35f, 0, 3), (0.5f, 0, 0));
        start.Color("arrow", (0, new Color(1, 1, 1, 0)), (0.15f, Color.White), (0.5f, Color.White));
        start.Done();

        var snap = b.Animation(SnapClip, 0.3f);
        snap.Move("arrow", Curve.EaseInOut, (0, 0, 0), (0.1f, 0, -10), (0.3f, 0, 0));
        snap.Scale("arrow", (0, 1, 1), (0.1f, 1.25f, 0.8f), (0.3f, 1, 1));
        snap.Done();

        return b.Build();
    }
}
