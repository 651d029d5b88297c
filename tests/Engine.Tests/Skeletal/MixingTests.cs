using Engine.Skeletal;
using Xunit;

namespace Engine.Tests.Skeletal;

/// <summary>Cross-fading between two looping animations held at constant keys, mixed over 0.2 s.</summary>
public class MixingTests
{
    private const float Mix = 0.2f;

    private static (Skeleton Skeleton, AnimationState State) Make()
    {
        var b = new SkeletonBuilder("mix");
        b.Bone("root");
        b.Bone("both", "root");
        b.Bone("wrap", "root");
        b.Bone("outOnly", "root", 2, 4, 20);
        b.Bone("inOnly", "root", -2, -4, -20);
        b.Animation("out", 1f)
            .Rotate("both", Curve.Linear, (0, 30)).Move("both", Curve.Linear, (0, 10, 0))
            .Rotate("wrap", Curve.Linear, (0, 170))
            .Rotate("outOnly", Curve.Linear, (0, 40)).Move("outOnly", Curve.Linear, (0, 8, -6))
            .Done();
        b.Animation("in", 1f)
            .Rotate("both", Curve.Linear, (0, 90)).Move("both", Curve.Linear, (0, 30, 20))
            .Rotate("wrap", Curve.Linear, (0, -170))
            .Rotate("inOnly", Curve.Linear, (0, 60)).Move("inOnly", Curve.Linear, (0, -10, 12))
            .Done();
        var data = b.Build();
        var sk = new Skeleton(data);
        var s = new AnimationState(data) { Skeleton = sk, DefaultMix = Mix };
        s.SetAnimation(0, "out", true);
        s.Update(0.5f);
        s.SetAnimation(0, "in", true);
        return (sk, s);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.05f, 0.25f)]
    [InlineData(0.1f, 0.5f)]
    [InlineData(0.2f, 1f)]
    public void A_cross_fade_blends_from_the_old_pose_to_the_new_one(float elapsed, float t)
    {
        var (sk, s) = Make();
        s.Update(elapsed);
        s.Apply(sk);

        // Keyed by both: straight from one pose to the other, never through the setup pose.
        var both = sk.FindBone("both")!;
        Assert.Equal(30 + 60 * t, both.Rotation, 3);
        Assert.Equal(10 + 20 * t, both.X, 3);
        Assert.Equal(20 * t, both.Y, 3);

        // 170° to -170° goes the short way, through 180°.
        float wrap = sk.FindBone("wrap")!.Rotation;
        Assert.Equal(0f, Angle(wrap - (170 + 20 * t)), 3);

        // Keyed only by the old one: fades towards the setup pose.
        var outOnly = sk.FindBone("outOnly")!;
        Assert.Equal(20 + 40 * (1 - t), outOnly.Rotation, 3);
        Assert.Equal(2 + 8 * (1 - t), outOnly.X, 3);
        Assert.Equal(4 - 6 * (1 - t), outOnly.Y, 3);

        // Keyed only by the new one: fades in from the setup pose.
        var inOnly = sk.FindBone("inOnly")!;
        Assert.Equal(-20 + 60 * t, inOnly.Rotation, 3);
        Assert.Equal(-2 - 10 * t, inOnly.X, 3);
        Assert.Equal(-4 + 12 * t, inOnly.Y, 3);

        Assert.Equal(t < 1, s.GetCurrent(0)!.MixingFrom != null);
    }

    private static float Angle(float degrees) => degrees - MathF.Round(degrees / 360f) * 360f;
}
