/*
 * Checks tweens frame by frame in a headless host: easing, delay, loops, killing, sequences and
 * time scale. Each test creates a Host, starts tweens on a scene object or a plain value, advances
 * time with Step and compares the values reached. Steps are 1/60 s, so 30 frames are half a
 * second, and expected values can be worked out by hand. The order of calls matters: options such
 * as ease, delay and loops are set in the same chain that creates the tween, before the first
 * step.
 */
using System.Numerics;
using Engine.Tests.Core;
using Engine.Tweens;
using Xunit;

namespace Engine.Tests.Tweens;

public class TweenTests
{
    private const float Frame = HeadlessHost.DefaultDelta;

    [Theory]
    // A one-second move from x = 0 to 100, read after whole frames of 1/60 s.
    [InlineData(Ease.Linear, 15, 25f)]
    [InlineData(Ease.Linear, 30, 50f)]
    [InlineData(Ease.OutQuad, 15, 43.75f)]
    [InlineData(Ease.OutQuad, 30, 75f)]
    [InlineData(Ease.OutQuad, 45, 93.75f)]
    [InlineData(Ease.InQuad, 30, 25f)]
    [InlineData(Ease.OutQuad, 60, 100f)]
    [InlineData(Ease.Linear, 90, 100f)]
    public void A_move_follows_its_ease_frame_by_frame(Ease ease, int frames, float expectedX)
    {
        using var h = new Host();
        var o = new SceneObject("o");
        o.MoveTo(new Vector3(100, 0, 0), 1f).SetEase(ease);
        h.H.Step(frames);
        // With t as the share of time passed, OutQuad gives 1 - (1 - t)²: after 15 frames t is
        // 0.25 and x is 43.75. InQuad gives t², so 25 at half time. At 90 frames the tween is over
        // and x stays at its end value.
        Assert.Equal(expectedX, o.LocalPosition.X, 2);
    }

    [Fact]
    public void The_default_ease_is_out_quad_and_the_start_value_is_taken_when_the_delay_ends()
    {
        using var h = new Host();
        var o = new SceneObject("o");
        var t = o.MoveTo(new Vector3(100, 0, 0), 1f).SetDelay(0.5f);
        Assert.Equal(Ease.OutQuad, t.Ease);
        h.H.Step(15);
        o.LocalPosition = new Vector3(20, 0, 0);   // moved by someone else during the delay
        h.H.Step(15);                              // 0.5 s: the tween starts here
        // The start value is read when the delay ends, not when the tween is made, so it is 20 and
        // not 0.
        Assert.Equal(20f, t.StartValue.X, 3);
        h.H.Step(30);
        // Half a second into the move OutQuad has covered 0.75 of the way from 20 to 100, which
        // gives 80.
        Assert.Equal(20f + 80f * 0.75f, o.LocalPosition.X, 2);
    }

    [Fact]
    public void Completion_runs_once_at_the_end_and_a_killed_tween_neither_moves_nor_completes()
    {
        using var h = new Host();
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        int doneA = 0, doneB = 0;
        a.ScaleTo(2f, 0.5f).OnComplete(() => doneA++);
        var tb = b.ScaleTo(2f, 0.5f).OnComplete(() => doneB++);
        h.H.Step(10);
        tb.Kill();
        // Taken right after the kill, ten frames into the scaling, so any later write by the tween
        // would show up as a difference.
        var frozen = b.LocalScale;
        // Fifty frames in total, well past the 30 that the tweens need, so a completion that ran
        // twice or ran after the kill would be counted.
        h.H.Step(40);
        Assert.Equal(1, doneA);
        Assert.Equal(new Vector3(2), a.LocalScale);
        Assert.Equal(0, doneB);
        Assert.Equal(frozen, b.LocalScale);
        Assert.False(tb.IsActive);
        Assert.False(TweenRunner.Of(h.World).IsTweening(a));
    }

    [Fact]
    public void Kill_with_complete_jumps_to_the_end_and_calls_the_completion()
    {
        using var h = new Host();
        var o = new SceneObject("o");
        int done = 0;
        o.MoveTo(new Vector3(0, 50, 0), 2f).OnComplete(() => done++);
        h.H.Step(3);
        // The return value is the number of tweens killed. Only three of 120 frames have passed,
        // so reaching 50 comes from the jump and not from time.
        Assert.Equal(1, o.KillTweens(complete: true));
        Assert.Equal(50f, o.LocalPosition.Y, 4);
        Assert.Equal(1, done);
    }

    [Theory]
    // Three loops of 0.5 s from 0 to 10; values at 0.75 s and after the end.
    [InlineData(LoopType.Restart, 45, 5f, 10f)]
    [InlineData(LoopType.Yoyo, 45, 5f, 10f)]
    public void Loops_restart_or_go_back_and_forth(LoopType type, int frames, float midValue, float endValue)
    {
        using var h = new Host();
        // Starts outside the range 0 to 10, so a setter that was never called cannot pass for a
        // valid value.
        float v = -1;
        Engine.Tweens.Tweens.Value(0f, 10f, 0.5f, x => v = x).SetEase(Ease.Linear).SetLoops(3, type);
        h.H.Step(frames);
        // Frame 45 is 0.75 s, halfway through the second loop. Restart is on its way up and Yoyo
        // on its way down, and both pass 5 there.
        Assert.Equal(midValue, v, 2);
        h.H.Step(60);
        // All three loops end at 1.5 s. The third Yoyo loop runs forward again, so both types end
        // on 10.
        Assert.Equal(endValue, v, 3);
    }

    [Fact]
    public void A_yoyo_of_two_loops_ends_where_it_started()
    {
        using var h = new Host();
        float v = -1;
        Engine.Tweens.Tweens.Value(0f, 10f, 0.5f, x => v = x).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo);
        h.H.Step(45);
        Assert.Equal(5f, v, 2);
        h.H.Step(30);
        // An even number of Yoyo loops ends with a backward one, so the final value is the start
        // value.
        Assert.Equal(0f, v, 3);
    }

    [Fact]
    public void An_unscaled_tween_ignores_the_time_scale()
    {
        using var h = new Host();
        float scaled = 0, unscaled = 0;
        Engine.Tweens.Tweens.Value(0f, 1f, 1f, x => scaled = x).SetEase(Ease.Linear);
        Engine.Tweens.Tweens.Value(0f, 1f, 1f, x => unscaled = x).SetEase(Ease.Linear).SetUnscaled();
        // Scaled time now stands still while the frames go on, so after 30 of them only the
        // unscaled tween has moved, by half a second.
        h.World.Time.TimeScale = 0f;
        h.H.Step(30);
        Assert.Equal(0f, scaled, 3);
        Assert.Equal(0.5f, unscaled, 2);
    }

    [Fact]
    public void A_tween_stops_quietly_when_its_object_is_destroyed()
    {
        using var h = new Host();
        var o = new SceneObject("o");
        int done = 0, killed = 0;
        o.MoveTo(Vector3.One, 1f).OnComplete(() => done++).OnKill(() => killed++);
        h.H.Step(5);
        SceneObject.Destroy(o);
        // Long enough for the one-second move to have finished. Destroying the object must count
        // as a kill, which calls OnKill once, and not as a completion.
        h.H.Step(70);
        Assert.Equal(0, done);
        Assert.Equal(1, killed);
        Assert.Equal(0, TweenRunner.Of(h.World).ActiveCount);
    }

    [Fact]
    public void A_sequence_runs_appended_steps_in_turn_joins_together_and_fires_callbacks_on_time()
    {
        using var h = new Host();
        var o = new SceneObject("o");
        var log = new List<string>();
        // Timeline: the move and the joined scaling run from 0 to 0.5 s, the callback fires at
        // 0.5, the pause lasts until 0.75, and the second move runs until 1.25. Join starts with
        // the step before it and adds no time here, as both last equally long.
        var seq = Engine.Tweens.Tweens.Sequence(o)
            .Append(o.MoveTo(new Vector3(10, 0, 0), 0.5f).SetEase(Ease.Linear))
            .Join(o.ScaleTo(3f, 0.5f).SetEase(Ease.Linear))
            .AppendCallback(() => log.Add($"half {h.World.Time.TimeSinceStart:0.00}"))
            .AppendInterval(0.25f)
            .Append(o.MoveTo(new Vector3(10, 20, 0), 0.5f).SetEase(Ease.Linear))
            .OnComplete(() => log.Add("done"));
        Assert.Equal(1.25f, seq.Duration, 4);

        h.H.Step(15);
        Assert.Equal(new Vector3(5, 0, 0), o.LocalPosition);
        // Halfway through the first step the scale is halfway from 1 to 3.
        Assert.Equal(2f, o.LocalScale.X, 3);
        h.H.Step(30);                                  // 0.75 s: in the pause
        Assert.Equal(new Vector3(10, 0, 0), o.LocalPosition);
        Assert.Equal(["half 0.50"], log);
        h.H.Step(15);                                  // 1.0 s: halfway up
        Assert.Equal(10f, o.LocalPosition.Y, 2);
        h.H.Step(20);
        Assert.Equal(new Vector3(10, 20, 0), o.LocalPosition);
        Assert.Equal(["half 0.50", "done"], log);
    }

    [Fact]
    public void A_restarting_sequence_goes_back_to_its_first_values_and_fires_its_callbacks_every_loop()
    {
        using var h = new Host();
        var o = new SceneObject("o");
        int calls = 0;
        Engine.Tweens.Tweens.Sequence(o)
            .Append(o.MoveTo(new Vector3(10, 0, 0), 0.5f).SetEase(Ease.Linear))
            .Append(o.MoveTo(new Vector3(10, 10, 0), 0.5f).SetEase(Ease.Linear))
            .InsertCallback(0.25f, () => calls++)
            .SetLoops(3);
        h.H.Step(81);                                  // 1.35 s: second loop, first step 70 % done
        Assert.Equal(7f, o.LocalPosition.X, 2);
        // The first loop left Y at 10. Each new loop must put back the values the sequence began
        // with, or the first move would run at the wrong height.
        Assert.Equal(0f, o.LocalPosition.Y, 3);
        // The callback sits at 0.25 s of each one-second loop, so by 1.35 s it has fired at 0.25
        // and 1.25. The third call comes at 2.25.
        Assert.Equal(2, calls);
        h.H.Step(120);
        Assert.Equal(3, calls);
        Assert.Equal(new Vector3(10, 10, 0), o.LocalPosition);
    }

    [Fact]
    public void Fade_changes_only_alpha_and_colour_tweens_reach_the_colour()
    {
        using var h = new Host();
        var r = new SceneObject("s").AddComponent<SpriteRenderer>();
        r.Color = new Color(1, 0, 0, 1);
        r.FadeTo(0f, 0.5f).SetEase(Ease.Linear);
        h.H.Step(15);
        Assert.Equal(new Color(1, 0, 0, 0.5f).ToString(), r.Color.ToString());
        var m = new SceneObject("m").AddComponent<MeshRenderer>();
        // This tween lasts 12 frames, so the 20 below complete it. They also bring the fade on the
        // sprite past its 30 frames, so its alpha ends at 0.
        m.ColorTo(new Color(0, 0, 1, 0.25f), 0.2f);
        h.H.Step(20);
        Assert.Equal(new Color(0, 0, 1, 0.25f), m.Tint);
        Assert.Equal(0f, r.Color.A);
    }

    [Fact]
    public void A_tween_made_during_a_frame_starts_counting_in_the_next_frame()
    {
        using var h = new Host();
        var o = new SceneObject("o");
        var maker = o.AddComponent<MakesTweenOnStart>();
        h.H.Step();                                    // Start runs and makes the tween
        Assert.Equal(0f, o.LocalPosition.X);
        h.H.Step(30);
        // Thirty counted frames give 50. If the frame that made the tween counted as well, this
        // would be 31 frames and about 51.67.
        Assert.Equal(50f, o.LocalPosition.X, 2);
        Assert.NotNull(maker.Made);
    }

    private sealed class MakesTweenOnStart : Behaviour
    {
        public Tween? Made;
        /// <summary>
        /// Start runs inside a frame, which is what makes this tween begin in the middle of an
        /// update.
        /// </summary>
        protected internal override void Start() => Made = Owner.MoveTo(new Vector3(100, 0, 0), 1f).SetEase(Ease.Linear);
    }

    [Fact]
    public void Sequences_refuse_a_tween_twice()
    {
        using var h = new Host();
        var o = new SceneObject("o");
        var t = o.MoveTo(Vector3.One, 1f);
        var s = Engine.Tweens.Tweens.Sequence().Append(t);
        // Once appended, a tween belongs to one sequence, and a second owner would drive it twice.
        // A sequence is a tween too, so adding it to itself is refused in the same way.
        Assert.Throws<InvalidOperationException>(() => { Engine.Tweens.Tweens.Sequence().Append(t); });
        Assert.Throws<InvalidOperationException>(() => { s.Append(s); });
    }

    [Fact]
    public void Rotate_by_allows_full_turns()
    {
        using var h = new Host();
        var o = new SceneObject("o");
        float z = 0;
        var t = o.RotateBy(new Vector3(0, 0, 360), 1f).SetEase(Ease.Linear).OnUpdate(() => z = o.LocalEulerAngles.Z);
        h.H.Step(45);
        // After 0.75 s the turn is 270 degrees, which may also be read back as -90. A negative
        // wrapped angle is raised by 360, so both readings give 270.
        Assert.Equal(270f, MathEx.Wrap(z) < 0 ? MathEx.Wrap(z) + 360 : z, 1);
        // The end value keeps the full 360. Reduced to the equal angle 0, the object would not
        // turn at all.
        Assert.Equal(360f, t.EndValue.Z, 3);
    }
}
