/*
 * Checks motions that scale, pulse, turn and swing a sprite against values worked out by hand.
 * Each test makes its own MotionFixture, starts a motion built by f.Lib and steps the clock: Frame
 * advances one frame, while Frames runs through a list of frame times and returns one sample per
 * frame. End messages are read from f.Target.Calls. Setup order matters, because some motions read
 * the transform at their first resume, so a value written between Start and the first frame still
 * counts.
 */
using System.Numerics;
using Game.Motion;
using Xunit;

namespace Game.Tests.Motion;

/// <summary>Scales, pulses, turns, the spin and the swings, under unequal frame times.</summary>
public class MotionScaleTurnTests
{
    [Fact]
    public void The_object_scale_shrinks_x_and_y_keeps_z_and_ends_on_its_small_size()
    {
        using var f = new MotionFixture();
        var s = f.Sprite();
        s.Owner.LocalScale = new Vector3(1, 1, 2);
        // The false flag runs from 1 down to 0.6 over 0.8 s: after 0.2 s the scale is 1 - 0.4 ×
        // 0.25 = 0.9, after 0.5 s it is 0.75, and 0.81 s is past the end and is held at 0.6.
        f.Start(f.Lib.ScaleChange(s.Owner, false, 0.6f, 1f, 0.8f, "", "Done", f.Target.Owner));
        var seen = f.Frames([0.2f, 0.3f, 0.31f], () => s.Owner.LocalScale);
        Assert.Equal([new(0.9f, 0.9f, 2), new(0.75f, 0.75f, 2), new(0.6f, 0.6f, 2)], seen, new NearVec());
        Assert.Empty(f.Target.Calls); // the end message comes one step after the last value
        f.Frame();
        Assert.Equal(["Done()"], f.Target.Calls);
    }

    [Theory]
    [InlineData(0f, 1)]   // at once, on the first resume
    [InlineData(0.5f, 4)]
    [InlineData(1f, 8)]
    public void Choice_boxes_grown_over_0_half_and_1_s_reach_full_size_one_after_another(float time, int frames)
    {
        using var f = new MotionFixture();
        var s = f.Sprite();
        s.Owner.LocalScale = new Vector3(0, 0, 1);
        f.Start(f.Lib.ScaleChange(s.Owner, true, 0f, 1f, time, 3, "Done", f.Target.Owner));
        // 0.125 is exact in binary, so four frames add up to 0.5 and eight to 1 without rounding,
        // which the exact comparison below relies on.
        for (int i = 0; i < frames - 1; i++) f.Frame(0.125f);
        Assert.True(time == 0 || s.Owner.LocalScale.X < 1f);
        f.Frame(0.125f);
        Assert.Equal(new Vector3(1, 1, 1), s.Owner.LocalScale);
        if (time == 0) Assert.Equal(["Done(3)"], f.Target.Calls);
    }

    [Fact]
    public void The_axis_scale_unrolls_y_and_holds_the_other_axes_at_their_first_resume_values()
    {
        using var f = new MotionFixture();
        var s = f.Sprite();
        // The three flags pick the axes, here y alone: 0.1 of 0.4 s gives 0.25, 0.3 s gives 0.75,
        // and 0.6 s is held at 1.
        f.Start(f.Lib.ScaleChange(s, true, 0f, 1f, 0.4f, false, true, false, "", "Done", f.Target.Owner));
        s.Owner.LocalScale = new Vector3(2, 0, 3); // after the start, before the first resume: this is what is held
        f.Frame(0.1f);
        Assert.Equal(new Vector3(2, 0.25f, 3), s.Owner.LocalScale, new NearVec());
        s.Owner.LocalScale = new Vector3(5, 0.25f, 9); // overwritten at the next step
        var seen = f.Frames([0.2f, 0.3f, 0.1f], () => s.Owner.LocalScale);
        Assert.Equal([new(2, 0.75f, 3), new(2, 1, 3), new(2, 1, 3)], seen, new NearVec());
        Assert.Equal(["Done()"], f.Target.Calls);
    }

    [Fact]
    public void The_pulse_grows_shrinks_past_its_sizes_by_the_frames_share_and_rests_where_its_count_ends()
    {
        using var f = new MotionFixture();
        var s = f.Sprite();
        s.Owner.LocalScale = new Vector3(1, 1, 4);
        // An overshoot is not carried into the next half: growing reaches 1 + 0.3 × 0.25 / 0.2 =
        // 1.375, yet shrinking starts afresh from 1.3, so 0.3 of its 0.8 s gives 1.3 - 0.1125 =
        // 1.1875.
        var r = f.Start(f.Lib.ScaleXYChangePingPongLoop(s, 1f, 1.3f, 0.2f, 0.8f, true, false, 1));
        var seen = f.Frames([0.15f, 0.1f, 0.3f, 0.3f, 0.25f], () => s.Owner.LocalScale.X);
        // 0.25 s passes the growing half's end (1.375); 0.85 s passes the shrinking half's (0.98125).
        Assert.Equal([1.225f, 1.375f, 1.1875f, 1.075f, 0.98125f], seen, new Near(1e-4f));
        f.Frame();
        Assert.True(r.IsDone);
        Assert.Equal(new Vector3(0.98125f, 0.98125f, 4), s.Owner.LocalScale, new NearVec());

        var y = f.Sprite("Y");
        y.Owner.LocalScale = new Vector3(3, 1, 1);
        f.Start(f.Lib.ScaleYChangePingPongLoop(y, 0.5f, 1f, 0.5f, false, true, 0));
        f.Frame(0.25f);
        Assert.Equal(new Vector3(3, 0.75f, 1), y.Owner.LocalScale, new NearVec()); // starts with the shrinking half

        var none = f.Sprite("None");
        // A count of 0 without the loop flag ends the motion before it sets a scale, so the sprite
        // stays at 1 and does not jump to 2.
        var n = f.Start(f.Lib.ScaleXYChangePingPongLoop(none, 2f, 3f, 0.2f, 0.2f, true, false, 0));
        f.Frame();
        Assert.True(n.IsDone);
        Assert.Equal(Vector3.One, none.Owner.LocalScale);
    }

    [Fact]
    public void The_relative_turn_starts_from_the_first_resume_angle_and_zeroes_x_and_y()
    {
        using var f = new MotionFixture();
        var s = f.Sprite();
        f.Start(f.Lib.RotateZAddRotate(s, true, 90f, 0.5f, "", "Done", f.Target.Owner));
        s.Owner.LocalEulerAngles = new Vector3(10, 20, 30);
        var seen = f.Frames([0.2f, 0.3f, 0.1f], () => s.Owner.LocalEulerAngles);
        Assert.Equal([new(0, 0, -6), new(0, 0, -60), new(0, 0, -60)], seen, new NearVec());
        Assert.Equal(["Done()"], f.Target.Calls);
    }

    /// <summary>
    /// The gap is the distance between the angles with whole turns dropped, and the flag alone
    /// gives the sign. From 0 to 450 leaves 90; from 90 to 0 with the flag set climbs by 90 to 180,
    /// so the final angle need not be the end angle.
    /// </summary>
    [Theory]
    [InlineData(90f, 0f, false, 90f, 0f)]
    [InlineData(90f, 0f, true, 90f, 180f)]   // the flag set turns the angle up
    [InlineData(0f, 450f, true, 90f, 90f)]
    [InlineData(0f, 360f, true, 360f, 360f)] // exactly 360 stays a full turn
    [InlineData(10f, 730f, false, 0f, 10f)]  // 720 is no turn at all
    public void The_turn_between_two_angles_goes_by_their_gap_in_the_flagged_direction(float start, float end, bool clockwise, float gap, float final)
    {
        using var f = new MotionFixture();
        var s = f.Sprite();
        s.Owner.LocalEulerAngles = new Vector3(0, 0, 45); // the turn starts from the given angle, not this one
        f.Start(f.Lib.RotateZChange(s, clockwise, start, end, 1f, "", "", null));
        f.Frame(0.25f);
        Assert.Equal(start + (clockwise ? 1 : -1) * gap * 0.25f, s.Owner.LocalEulerAngles.Z, 3);
        for (int i = 0; i < 3; i++) f.Frame(0.25f);
        Assert.Equal(final, s.Owner.LocalEulerAngles.Z, 3);
    }

    [Fact]
    public void Zero_time_turns_set_no_angle_and_send_at_the_first_resume()
    {
        using var f = new MotionFixture();
        var s = f.Sprite();
        s.Owner.LocalEulerAngles = new Vector3(5, 0, 30);
        f.Start(f.Lib.RotateZAddRotate(s, true, 90f, 0f, 1, "Done", f.Target.Owner));
        // A negative time is treated like zero. X stays 5 as well, although the relative turn
        // zeroes it when it has time to run.
        f.Start(f.Lib.RotateZChange(s, true, 0f, 90f, -1f, 2, "Done", f.Target.Owner));
        f.Frame();
        Assert.Equal(new Vector3(5, 0, 30), s.Owner.LocalEulerAngles);
        Assert.Equal(["Done(1)", "Done(2)"], f.Target.Calls);
    }

    [Fact]
    public void The_spin_turns_by_speed_times_the_frame_keeping_x_and_y()
    {
        using var f = new MotionFixture();
        var s = f.Sprite();
        s.Owner.LocalEulerAngles = new Vector3(7, 8, 0);
        // The set flag lowers the angle here, while in RotateZChange it raises it: 90 × 0.25 =
        // 22.5, then 11.25 more.
        f.Start(f.Lib.RotateZRoop(s, 90f, true));
        var seen = f.Frames([0.25f, 0.125f], () => s.Owner.LocalEulerAngles);
        Assert.Equal([new(7, 8, -22.5f), new(7, 8, -33.75f)], seen, new NearVec());
    }

    [Fact]
    public void The_z_swing_reaches_minus_its_angle_in_half_the_time_of_each_later_leg()
    {
        using var f = new MotionFixture();
        var s = f.Sprite();
        s.Owner.LocalEulerAngles = new Vector3(0, 0, 100);
        // Steps are 20 × 0.1 = 2 degrees around the starting 100, so the bounds 90 and 110 are met
        // without being passed. The time of 0 sets no end: the swing still moves after 2.5 s.
        f.Start(f.Lib.RotateZIdling(s.Owner, 0f, 10f, true, 20f));
        var z = f.Frames(Enumerable.Repeat(0.1f, 26), () => s.Owner.LocalEulerAngles.Z);
        Assert.Equal(90f, z[4], 3);   // 0.5 s
        Assert.Equal(110f, z[14], 3); // 1 s later
        Assert.Equal(90f, z[24], 3);  // and back
        Assert.Equal(92f, z[25], 3);
        Assert.All(z, a => Assert.InRange(a, 90f - 1e-3f, 110f + 1e-3f));
    }

    [Fact]
    public void The_x_swing_stops_after_its_time_where_it_has_got_to()
    {
        using var f = new MotionFixture();
        var s = f.Sprite();
        var r = f.Start(f.Lib.RotateXIdling(s.Owner, 3f, 10f, false, 30f));
        var x = f.Frames(Enumerable.Repeat(0.25f, 13), () => s.Owner.LocalEulerAngles.X);
        // Steps of 7.5: each turn passes its bound by a step's share; 3 s are up after the twelfth step.
        Assert.Equal([-7.5f, -15f, -7.5f, 0f, 7.5f, 15f, 7.5f, 0f, -7.5f, -15f, -7.5f, 0f, 0f], x, new Near(1e-3f));
        Assert.True(r.IsDone);
        Assert.Equal((0f, 0f), (s.Owner.LocalEulerAngles.Y, s.Owner.LocalEulerAngles.Z));
    }

    private sealed class NearVec : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-3f;
        /// <summary>
        /// Closeness within a tolerance is not transitive, so a hash of the components could differ
        /// for vectors that Equals accepts; one shared value keeps equal items on equal hashes.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
