/*
 * Checks motions that change a widget's fill, text, sprite or position over time, by stepping a
 * MotionFixture through chosen frame times and comparing one sample per frame with worked values.
 * Samples are taken once a frame is over, which matters for the counter and some moves: they step
 * twice in the first frame, once in its update and once at its end. LateReader catches the value
 * between those two steps, and Collapse reduces sprite names to their order, so that the animation
 * tests do not depend on the exact frame of a switch.
 */
using System.Numerics;
using Engine;
using Engine.Widgets;
using Xunit;

namespace Game.Tests.Motion;

/// <summary>Fills, the counter, the typewriter, frame animations and moves, under unequal frame times.</summary>
public class MotionValueTests
{
    /// <summary>
    /// Records the watched object's local x during LateUpdate, after the update step of a frame but
    /// before its end-of-frame step, a moment that sampling after the frame cannot see. Nothing is
    /// recorded while Watched is null.
    /// </summary>
    private sealed class LateReader : Behaviour
    {
        public SceneObject? Watched;
        public readonly List<float> X = new();
        protected override void LateUpdate() { if (Watched != null) X.Add(Watched.LocalPosition.X); }
    }

    /// <summary>
    /// Drops a name only when it equals the one just before it, so p0, p0, p1, p0 becomes p0, p1,
    /// p0 and a return to an earlier frame stays visible.
    /// </summary>
    private static List<string> Collapse(IEnumerable<string> names)
    {
        var r = new List<string>();
        foreach (var n in names) if (r.Count == 0 || r[^1] != n) r.Add(n);
        return r;
    }

    // ---------------------------------------------------------------- fills

    [Fact]
    public void A_falling_fill_ends_at_0_then_sends_and_a_repeating_one_restarts_near_1()
    {
        using var f = new MotionFixture();
        var s = f.Sprite();
        // The fill falls from 1 by 0.1 / 0.25 = 0.4 a frame, to 0.6 and 0.2; the third step would
        // go below 0 and is held there. The number 3 comes back as the message's argument.
        f.Start(f.Lib.SpriteFillAmount(s, 3, false, 0.25f, false, "Done", f.Target.Owner));
        var seen = f.Frames([0.1f, 0.1f, 0.1f], () => s.FillAmount);
        Assert.Equal([0.6f, 0.2f, 0f], seen, new Near());
        Assert.Empty(f.Target.Calls);
        f.Frame();
        Assert.Equal(["Done(3)"], f.Target.Calls);

        var loop = f.Sprite("Loop");
        f.Start(f.Lib.SpriteFillAmount(loop, "", false, 0.25f, true, "Done", f.Target.Owner));
        f.Frames([0.1f, 0.1f, 0.1f], () => 0);
        Assert.Equal(0f, loop.FillAmount);
        // The 0.05 s by which the last round overran is dropped: the new round counts only this
        // frame, 1 - 0.01 / 0.25 = 0.96.
        f.Frame(0.01f);
        Assert.Equal(0.96f, loop.FillAmount, 4);
        Assert.Single(f.Target.Calls); // a repeating fill never ends
    }

    [Theory]
    [InlineData(true, 0.9f)]
    [InlineData(false, 0.2f)]
    public void The_two_value_fill_runs_between_its_values_and_ends_on_the_one_it_ran_to(bool crescendo, float end)
    {
        using var f = new MotionFixture();
        var s = f.Sprite();
        f.Start(f.Lib.SpriteFillAmount(s, 0.2f, 0.9f, "", crescendo, 0.4f, false, "", null));
        f.Frame(0.1f);
        // A quarter of the time covers a quarter of the 0.7 between the values: 0.2 + 0.175 going
        // up, 0.9 - 0.175 going down.
        Assert.Equal(crescendo ? 0.375f : 0.725f, s.FillAmount, 4);
        for (int i = 0; i < 6; i++) f.Frame(0.1f);
        Assert.Equal(end, s.FillAmount, 4);
    }

    [Theory]
    [InlineData(0.5f, true, 0.8f)]
    [InlineData(0.9f, true, 1f)]  // clamped at 1
    [InlineData(0.5f, false, 0.2f)]
    [InlineData(0.1f, false, 0f)]
    public void The_fill_change_adds_up_to_its_gap_whatever_the_frames(float from, bool crescendo, float expected)
    {
        using var f = new MotionFixture();
        var s = f.Sprite();
        s.Type = UiSpriteType.Filled;
        s.FillAmount = from;
        f.Start(f.Lib.SpriteFillVariation(s, 0.3f, 1, crescendo, 0.5f, "Done", f.Target.Owner));
        // The first three frames add up to 0.41 s, and the fourth passes the 0.5 s end, so only
        // the remaining 0.09 s may count or the total would exceed 0.3. The fifth frame leaves
        // room for the message.
        f.Frames([0.13f, 0.21f, 0.07f, 0.3f, 0.2f], () => 0);
        Assert.Equal(expected, s.FillAmount, 5);
        Assert.Equal(["Done(1)"], f.Target.Calls);
    }

    [Fact]
    public void Two_fill_changes_on_one_gauge_add_up()
    {
        using var f = new MotionFixture();
        var s = f.Sprite();
        s.FillAmount = 0.5f;
        // Both motions add their own share to the current fill and do not write an absolute value,
        // so overlapping ones combine to 0.5 - 0.3 + 0.1 = 0.3. The numbers stay clear of 0 and 1,
        // where clamping would lose part of a change.
        f.Start(f.Lib.SpriteFillVariation(s, 0.3f, "", false, 0.3f, "", null)); // a hit
        f.Start(f.Lib.SpriteFillVariation(s, 0.1f, "", true, 0.2f, "", null)); // a heal
        for (int i = 0; i < 10; i++) f.Frame(0.07f);
        Assert.Equal(0.3f, s.FillAmount, 5);
    }

    /// <summary>
    /// A sum strictly above 1 loses 1, so 0.5 + 0.6 gives 0.1, and one strictly below 0 gains 1, so
    /// 0.2 - 0.5 gives 0.7. The ends themselves are left alone, or a bar that is just full would
    /// show as empty.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, true, 1f)]    // exactly 1 stays a full bar
    [InlineData(0.5f, 0.6f, true, 0.1f)]  // just above 1 keeps its excess
    [InlineData(0.2f, 0.5f, false, 0.7f)]
    [InlineData(0.5f, 0.5f, false, 0f)]   // exactly 0 stays 0
    public void The_wrapping_bar_change_wraps_past_its_ends(float from, float gap, bool crescendo, float expected)
    {
        using var f = new MotionFixture();
        var bar = Ui.AddChild(f.Panel.Owner, "Bar").AddComponent<UiProgressBar>();
        bar.Value = from;
        f.Start(f.Lib.ProgressFillVariation(bar, gap, "", crescendo, 0.1f, true, "", null));
        f.Frame(0.2f); // one step takes the whole gap
        Assert.Equal(expected, bar.Value, 5);
    }

    [Fact]
    public void A_level_up_gap_fills_the_bar_twice_and_stops_at_the_fraction()
    {
        using var f = new MotionFixture();
        var bar = Ui.AddChild(f.Panel.Owner, "Bar").AddComponent<UiProgressBar>();
        bar.Value = 0.5f;
        // 0.5 + 2.3 = 2.8 passes 1 and 2, which makes two wraps and leaves 0.8. The 25 frames last
        // about 0.42 s, enough for the 0.3 s motion.
        f.Start(f.Lib.ProgressFillVariation(bar, 2.3f, "", true, 0.3f, true, "", null));
        var seen = f.Frames(Enumerable.Repeat(1f / 60f, 25), () => bar.Value);
        Assert.Equal(0.8f, bar.Value, 3);
        // Each step adds at most about 0.13, so a sample lower than the one before it can only be
        // a wrap.
        Assert.Equal(2, seen.Zip(seen.Skip(1)).Count(p => p.Second < p.First)); // wrapped twice

        // Without wrapping the bar keeps the value within 0 to 1.
        var plain = Ui.AddChild(f.Panel.Owner, "Plain").AddComponent<UiProgressBar>();
        plain.Value = 0.5f;
        f.Start(f.Lib.ProgressFillVariation(plain, 2.3f, "", true, 0.1f, false, "", null));
        f.Frame(0.2f);
        Assert.Equal(1f, plain.Value);
    }

    // ---------------------------------------------------------------- counter and typewriter

    [Theory]
    [InlineData(100L, 40L, new[] { "70", "55", "40" })]
    [InlineData(0L, 16_777_217L, new[] { "8388608", "12582912", "16777217" })] // the last value is exact
    [InlineData(-5L, 5L, new[] { "0", "2", "5" })]
    public void The_counter_steps_in_float_and_ends_exactly_on_its_end(long from, long to, string[] shown)
    {
        // Samples fall at 0.5, 0.75 and 1 s. From -5 to 5 the middle one is 2.5, shown as 2
        // because the fraction is cut off. 16777217 is one more than float can hold exactly at
        // that size, so the last text has to come from the long itself and not from the float sum.
        using var f = new MotionFixture();
        var l = f.Label();
        l.Text = "start";
        f.Start(f.Lib.MoneyChange(from, to, 1f, l));
        // A short first wait, then end-of-frame steps: the first frame steps twice (0.25 in its update, 0.5 at its end).
        var seen = f.Frames([0.25f, 0.25f, 0.25f, 0.25f], () => l.Text);
        // The fourth frame comes after the end, so the last text is expected once more.
        Assert.Equal(shown.Append(shown[^1]), seen);
    }

    [Fact]
    public void The_counter_never_passes_its_end_and_a_zero_time_changes_nothing()
    {
        using var f = new MotionFixture();
        var l = f.Label();
        f.Start(f.Lib.MoneyChange(0, 1000, 0.7f, l));
        // The frames add up to more than 0.7 s in uneven pieces, so one step is bound to overrun
        // the end. Parsing also requires the label to hold a number from the first frame on.
        var seen = f.Frames([0.09f, 0.31f, 0.04f, 0.22f, 0.13f, 0.3f], () => long.Parse(l.Text));
        Assert.All(seen, v => Assert.InRange(v, 0, 1000));
        Assert.Equal(1000, seen[^1]);

        var z = f.Label("Zero");
        z.Text = "kept";
        // With no time to run, not even the end value is written.
        f.Start(f.Lib.MoneyChange(0, 1000, 0f, z));
        f.Frame();
        Assert.Equal("kept", z.Text);
    }

    [Fact]
    public void The_typewriter_empties_at_once_and_types_a_letter_every_0_05_s_by_default()
    {
        using var f = new MotionFixture();
        var l = f.Label();
        l.Text = "old";
        // A letter time of 0 selects the default of 0.05 s. Start itself runs the motion up to its
        // first wait, which is why the label is already empty before a frame has passed.
        var r = f.Start(f.Lib.MsgAppearing("Dino!", 0f, l));
        Assert.Equal("", l.Text);
        var seen = f.Frames(Enumerable.Repeat(0.025f, 10), () => l.Text);
        // The first letter appears on the first resume and each later one after two frames of
        // 0.025 s, so five letters take ten frames. The wait after the last letter still has to
        // pass before the motion is done.
        Assert.Equal(["D", "D", "Di", "Di", "Din", "Din", "Dino", "Dino", "Dino!", "Dino!"], seen);
        f.Frame(0.05f);
        Assert.True(r.IsDone);

        var e = f.Label("Empty");
        e.Text = "x";
        var r2 = f.Start(f.Lib.MsgAppearing("", 0.1f, e));
        f.Frame();
        Assert.True(r2.IsDone);
        Assert.Equal("", e.Text);
    }

    // ---------------------------------------------------------------- frame animations

    [Fact]
    public void The_effect_animation_skips_frame_0_after_a_wrap_and_closes_by_hiding()
    {
        using var f = new MotionFixture();
        var s = f.Sprite();
        s.Owner.SetActive(false);
        // Two plays of frames 0 to 3 give seven names, not eight, because the second play begins
        // at 1. The sprite starts inactive, and the motion has to switch it on.
        var r = f.Start(f.Lib.EffSprite(s, "eff", 2, 0.1f, 3, null, false, false, 0, 0, 0, false, false));
        var seen = f.Frames(Enumerable.Repeat(0.1f, 8), () => s.SpriteName);
        Assert.True(s.Owner.ActiveSelf);
        Assert.Equal(["eff0", "eff1", "eff2", "eff3", "eff1", "eff2", "eff3", "eff3"], seen);
        f.Frame(0.1f);
        Assert.True(r.IsDone);

        // No plays, no loop: straight to its closing.
        var c = f.Sprite("Closing");
        // Starting on eff2 shows that the closing itself puts the sprite back on frame 0 before
        // hiding it.
        c.SpriteName = "eff2";
        f.Start(f.Lib.EffSprite(c, "eff", 0, 0.1f, 3, null, false, false, 0, 0, 0, true, false));
        f.Frame();
        Assert.Equal("eff0", c.SpriteName);
        Assert.False(c.Owner.ActiveSelf);
    }

    [Fact]
    public void The_effect_loop_shows_its_background_while_it_loops()
    {
        using var f = new MotionFixture();
        var s = f.Sprite();
        var bg = new SceneObject(f.World, "BG");
        bg.SetActive(false);
        f.Start(f.Lib.EffSprite(s, "e", 1, 0.1f, 1, bg, true, false, 2, 4, 2, false, false));
        // The eight frames show only six different names in a row, so some stay for more than one
        // frame; Collapse keeps just the order.
        var seen = f.Frames(Enumerable.Repeat(0.1f, 8), () => s.SpriteName);
        // Play 0..1 once, then the loop shows 3, 4 (its start, 2, is not shown) twice.
        Assert.Equal(["e0", "e1", "e3", "e4", "e3", "e4"], Collapse(seen));
        Assert.True(bg.ActiveSelf);
        f.Frame(0.1f);
        Assert.False(bg.ActiveSelf);
    }

    [Fact]
    public void A_repeated_atlas_animation_plays_its_frames_the_count_of_times_then_sends()
    {
        using var f = new MotionFixture();
        var s = f.Sprite();
        // Frames 1 to 4 played 3 times at 0.1 s each take 1.2 s, or 24 frames of 0.05 s; the other
        // two leave room for the message. Unlike the effect animation, each round begins with its
        // first frame again.
        f.Start(f.Lib.AniSprite(s, "a", 0.1f, 1, 4, 3, 9, "Done", f.Target.Owner));
        var seen = f.Frames(Enumerable.Repeat(0.05f, 26), () => s.SpriteName);
        Assert.Equal(["a1", "a2", "a3", "a4", "a1", "a2", "a3", "a4", "a1", "a2", "a3", "a4"], Collapse(seen));
        Assert.Equal(["Done(9)"], f.Target.Calls);
    }

    [Fact]
    public void The_plain_atlas_animation_resets_to_its_first_frame_after_its_timer()
    {
        using var f = new MotionFixture();
        var s = f.Sprite();
        // Three frames of 0.1 s fill the 0.3 s timer, after which p0 returns. Running on to 0.6 s
        // shows that no second round follows.
        var r = f.Start(f.Lib.AniSprite(s, "p", 0.1f, 0, 2, true, 0.3f, ""));
        var seen = f.Frames(Enumerable.Repeat(0.05f, 12), () => s.SpriteName);
        Assert.Equal(["p0", "p1", "p2", "p0"], Collapse(seen));
        Assert.True(r.IsDone);
    }

    [Fact]
    public void The_looping_sprite_list_shows_its_first_sprite_only_at_the_start()
    {
        using var f = new MotionFixture();
        var tex = new Texture(4, 4, "t");
        var sprites = Enumerable.Range(0, 4).Select(i => new Sprite(tex, new RectF(0, 0, 4, 4), "s" + i)).ToList();
        var w = Ui.AddChild(f.Panel.Owner, "List").AddComponent<UiSprite2D>();
        // The loop restarts at index 1, not at the first index 0, so s0 does not come back.
        f.Start(f.Lib.Ani2DSprite(w, sprites, 0.1f, 0, 3, true));
        var seen = f.Frames(Enumerable.Repeat(0.05f, 16), () => w.Sprite!.Name);
        Assert.Equal(["s0", "s1", "s2", "s3", "s1", "s2", "s3", "s1", "s2"], Collapse(seen));
    }

    // ---------------------------------------------------------------- moves

    [Theory]
    [InlineData(true, new[] { "Done(4)" })]
    [InlineData(false, new string[0])] // an inactive target is not called
    public void The_two_speed_move_covers_three_quarters_in_half_the_time(bool targetActive, string[] calls)
    {
        using var f = new MotionFixture();
        var go = new SceneObject(f.World, "Mover");
        var reader = f.Runner.Owner.AddComponent<LateReader>();
        reader.Watched = go;
        // An inactive target loses only the message; the positions expected below are the same in
        // both cases.
        f.Target.Owner.SetActive(targetActive);
        f.Start(f.Lib.ObjMove(go, 1f, MotionFixture.V(0), MotionFixture.V(100), 4, "Done", f.Target.Owner));
        // The first half covers 75 at 150 a second and the second half 25 at 50 a second. The
        // first frame steps twice, to 37.5 and then 75, so its sample already shows half the time.
        var seen = f.Frames([0.25f, 0.25f, 0.25f, 0.25f], () => go.LocalPosition.X);
        Assert.Equal(37.5f, reader.X[0], 3); // the short first step, in frame 0's update
        Assert.Equal([75f, 87.5f, 100f, 100f], seen, new Near(1e-3f));
        Assert.Equal(calls, f.Target.Calls);
    }

    [Fact]
    public void Zero_time_moves_send_at_once_and_only_the_world_move_jumps_to_its_end()
    {
        using var f = new MotionFixture();
        // The starting 5 is neither the move's start 0 nor its end 9, so an object left alone can
        // be told from one that was placed.
        var a = new SceneObject(f.World, "A") { LocalPosition = MotionFixture.V(5) };
        var b = new SceneObject(f.World, "B") { LocalPosition = MotionFixture.V(5) };
        f.Start(f.Lib.ObjMoveNormal(a, 0f, MotionFixture.V(0), MotionFixture.V(9), 1, "Done", f.Target.Owner));
        f.Start(f.Lib.ObjGlobalMoveNormal(b, 0f, MotionFixture.V(0), MotionFixture.V(9), 2, "Done", f.Target.Owner));
        f.Frame();
        Assert.Equal(5f, a.LocalPosition.X);
        Assert.Equal(9f, b.Position.X);
        Assert.Equal(["Done(1)", "Done(2)"], f.Target.Calls);
    }

    [Fact]
    public void The_accelerating_world_move_advances_by_powers_of_its_factor()
    {
        using var f = new MotionFixture();
        var go = new SceneObject(f.World, "Fx");
        // The sum after four frames would be 62/60, so the last step is held at 1. With a factor
        // above 1 the move arrives long before its nominal 1 s.
        var r = f.Start(f.Lib.ObjGlobalMove(go, 1f, MotionFixture.V(0), MotionFixture.V(1), 2f, "", "", null));
        // Steps add 2/60, 4/60, 8/60, 16/60, 32/60; the first frame runs two of them (short first wait, then its end).
        var seen = f.Frames(Enumerable.Repeat(1f / 60f, 4), () => go.Position.X);
        Assert.Equal([6f / 60f, 14f / 60f, 30f / 60f, 1f], seen, new Near(1e-4f));
        f.Frame(1f / 60f);
        Assert.True(r.IsDone);

        var slow = new SceneObject(f.World, "Slow");
        // With a factor of 0.5 the steps halve each time, and their sum approaches 1/60, about
        // 0.017. The move therefore never reaches 1 and is still running after two seconds.
        var r2 = f.Start(f.Lib.ObjGlobalMove(slow, 1f, MotionFixture.V(0), MotionFixture.V(1), 0.5f, "", "", null));
        for (int i = 0; i < 120; i++) f.Frame(1f / 60f);
        Assert.InRange(slow.Position.X, 0f, 0.02f);
        Assert.False(r2.IsDone);
    }

    [Fact]
    public void The_anchor_move_truncates_its_offsets()
    {
        using var f = new MotionFixture();
        var s = f.Sprite();
        s.SetAnchor(null, 0, 0, 0, 0);
        // The offsets are cut towards zero: -10.5 becomes -10, where rounding down would give -11.
        // X goes to the left anchor and y to the right one.
        f.Start(f.Lib.AnchorsSprMove(s, 0.2f, Vector4.Zero, new Vector4(-10.5f, 10.5f, 3, 3), "", "Done", f.Target.Owner));
        for (int i = 0; i < 4; i++) f.Frame(0.1f);
        Assert.Equal((-10, 10, 3, 3), (s.LeftAnchor.Absolute, s.RightAnchor.Absolute, s.BottomAnchor.Absolute, s.TopAnchor.Absolute));
        Assert.Equal(["Done()"], f.Target.Calls);
    }

    [Fact]
    public void A_counted_ping_pong_swings_out_and_back_then_lands_on_its_far_end()
    {
        using var f = new MotionFixture();
        var s = f.Sprite();
        // The 6 is the message's argument and the 1 is the count: one swing out and back takes 1
        // s, and the fifth frame then sets the far end and sends.
        f.Start(f.Lib.PingPongMove(s, MotionFixture.V(0), MotionFixture.V(40), 0.5f, 0.5f, 6, 1, "Done", f.Target.Owner));
        var seen = f.Frames([0.25f, 0.25f, 0.25f, 0.25f, 0.25f], () => s.Owner.LocalPosition.X);
        Assert.Equal([20f, 40f, 20f, 0f, 40f], seen, new Near(1e-3f));
        Assert.Equal(["Done(6)"], f.Target.Calls);

        var z = f.Sprite("Z");
        // A count of 0 without the loop flag skips the swing and goes straight to the far end.
        f.Start(f.Lib.PingPongMove(z, MotionFixture.V(0), MotionFixture.V(7), 0.5f, 0.5f, "", false, 0, "Done", f.Target.Owner));
        f.Frame();
        Assert.Equal(7f, z.Owner.LocalPosition.X);
        Assert.Equal("Done()", f.Target.Calls[^1]);
    }

    [Fact]
    public void A_drop_with_a_return_rises_holds_and_snaps_back()
    {
        using var f = new MotionFixture();
        var s = f.Sprite();
        s.Owner.LocalPosition = MotionFixture.V(3, 10);
        // The distance is taken off y, so -280 lifts the sprite from 10 to 290, with 150 halfway.
        // At 0.6 s it is still held by the 0.8 s wait; by 1.2 s it is back.
        var r = f.Start(f.Lib.DownMove(s, -280f, 0.2f, true, 0.8f));
        f.Frame(0.1f);
        Assert.Equal(150f, s.Owner.LocalPosition.Y, 3);
        for (int i = 0; i < 5; i++) f.Frame(0.1f);
        Assert.Equal(290f, s.Owner.LocalPosition.Y, 3);
        for (int i = 0; i < 6; i++) f.Frame(0.1f);
        Assert.Equal(10f, s.Owner.LocalPosition.Y, 3);
        Assert.True(r.IsDone);
    }

    [Fact]
    public void The_fall_shows_the_sprite_above_drops_it_in_and_hides_it_before_the_end_message()
    {
        using var f = new MotionFixture();
        var s = f.Sprite();
        s.Owner.SetActive(false);
        var seenActive = new List<bool>();
        f.Start(f.Lib.RainDownMove(s, 100f, 0.2f, "", true, "Done", f.Target.Owner));
        // The fall starts 100 above the resting y of 0 and takes 0.2 s, so one frame gives 50 and
        // two give 0. Hiding and sending wait for the next frame.
        var ys = f.Frames([0.1f, 0.1f], () => s.Owner.LocalPosition.Y);
        Assert.True(s.Owner.ActiveSelf);
        Assert.Equal([50f, 0f], ys, new Near(1e-3f));
        f.Frame(0.1f);
        Assert.False(s.Owner.ActiveSelf);
        Assert.Equal(["Done()"], f.Target.Calls);
    }

    [Fact]
    public void The_drift_runs_between_its_start_and_the_first_point_past_its_distance()
    {
        using var f = new MotionFixture();
        var s = f.Sprite();
        // The sprite moves 2 units in each 0.1 s frame, not 2 a second. Reaching 10 is not yet
        // past the distance, so it goes on to 12 before turning, while on the way back it turns at
        // 0 itself.
        f.Start(f.Lib.MoveIdling(s, 0f, MotionFixture.V(1), 10f, true, 2f));
        var xs = f.Frames(Enumerable.Repeat(0.1f, 30), () => s.Owner.LocalPosition.X);
        Assert.Equal(12f, xs.Max());
        Assert.Equal(0f, xs.Min());
        Assert.Equal([2f, 4f, 6f, 8f, 10f, 12f, 10f, 8f], xs.Take(8));

        var bob = f.Sprite("Bob");
        // Here the speed is scaled by time: 20 × 0.1 = 2 a frame, down to -6, the first point past
        // 5. The 2 s are used up after 20 of the 22 frames.
        var r = f.Start(f.Lib.MoveYIdling(bob, 2f, 5f, false, 20f));
        var ys = f.Frames(Enumerable.Repeat(0.1f, 22), () => bob.Owner.LocalPosition.Y);
        Assert.True(r.IsDone);
        Assert.All(ys, y => Assert.InRange(y, -6.01f, 0.01f));
    }
}
