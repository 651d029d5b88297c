/*
 * Drives the small motion widgets through game time frame by frame and compares positions, scales,
 * camera sizes and labels with values worked out by hand. Each case makes its own
 * SmallWidgetFixture and builds a widget, whose fields are set in the Build callback. The case
 * then steps frames of a given length and reads the result. The cool-down cases also depend on a
 * wall clock that moves only when the case sets it, and on the press time kept in the stored
 * preferences.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Widgets;
using Game.Framework;
using Game.Motion;
using Xunit;

namespace Game.Tests.Motion;

public class SmallMotionWidgetTests
{
    /// <summary>
    /// The start is the object's place plus m_MoveDistane: 50 − 200 = −150. Three frames of 0.25 s
    /// cover half of the way, to −50, and three more reach 50, so the whole entrance takes 1.5 s.
    /// </summary>
    [Fact]
    public void The_entrance_starts_200_below_each_time_it_is_shown_and_is_half_way_at_0_75_s()
    {
        using var f = new SmallWidgetFixture();
        var w = f.Build<Widget_Begin_Move>("Box", (o, m) => { o.LocalPosition = new Vector3(10, 50, 0); m.m_MoveDistane = new Vector3(0, -200, 0); });
        Assert.Equal(new Vector3(10, -150, 0), w.Owner.LocalPosition);
        f.Frames(3, 0.25f);
        Assert.Equal(new Vector3(10, -50, 0), w.Owner.LocalPosition, new NearVector());
        f.Frames(3, 0.25f);
        Assert.Equal(new Vector3(10, 50, 0), w.Owner.LocalPosition, new NearVector());
        f.Frames(4, 0.25f);
        w.Owner.SetActive(false);
        // Showing the object again replays the entrance from the same start.
        w.Owner.SetActive(true);
        Assert.Equal(new Vector3(10, -150, 0), w.Owner.LocalPosition);
    }

    [Fact]
    public void A_zero_entrance_time_puts_the_object_at_its_place_at_once()
    {
        using var f = new SmallWidgetFixture();
        var w = f.Build<Widget_Begin_Move>("Box", (o, m) => { o.LocalPosition = new Vector3(0, 50, 0); m.m_MoveDistane = new Vector3(0, -200, 0); m.m_MoveSec = 0; });
        Assert.Equal(new Vector3(0, 50, 0), w.Owner.LocalPosition);
        f.Frame();
        Assert.Equal(new Vector3(0, 50, 0), w.Owner.LocalPosition);
        // Elapsed time over a move time of 0 can be 0 ÷ 0, which is NaN in floats, so a zero time
        // must not reach that division.
        Assert.False(float.IsNaN(w.Owner.LocalPosition.Y));
    }

    [Fact]
    public void The_delayed_show_shows_its_target_after_the_delay_each_time()
    {
        using var f = new SmallWidgetFixture();
        var target = Ui.AddChild(f.Panel.Owner, "Target");
        // Hidden by hand first, so that only the widget can be what shows it later.
        target.SetActive(false);
        var a = f.Build<SimpleActive>("Delayed", (_, s) => { s.m_Target = target; s.m_Delay = 0.5f; });
        f.Frames(4);
        Assert.False(target.ActiveSelf);
        f.Frames(2);
        Assert.True(target.ActiveSelf);
    }

    [Fact]
    public void The_arrows_light_one_after_another_every_second_until_destroyed()
    {
        using var f = new SmallWidgetFixture();
        // Assigned inside the Build callback, which runs before Build returns, so the null is gone
        // by the time Lit reads it.
        SceneObject[] arrows = null!;
        var p = f.Build<SimpleArrowPoint>("Arrows", (o, a) =>
        {
            arrows = [Ui.AddChild(f.Panel.Owner, "A0"), Ui.AddChild(f.Panel.Owner, "A1"), Ui.AddChild(f.Panel.Owner, "A2")];
            (a.m_Arrow_0, a.m_Arrow_1, a.m_Arrow_2) = (arrows[0], arrows[1], arrows[2]);
        });
        string Lit() => string.Concat(arrows.Select(a => a.ActiveSelf ? "1" : "0"));
        f.Frame(0.05f);                 // the widget starts: its calls count from here
        double start = f.Now;
        int checkedFrames = 0;
        while (f.Now < start + 2.5)
        {
            f.Frame(0.05f);
            // Position within a cycle of 1 s: one arrow from 0, two from 0.3, three from 0.6, none
            // from 0.9. Frames within 0.02 s of a switch are skipped, since rounding decides there
            // which side they fall on.
            double phase = (f.Now - start) % 1.0;
            string? expected = phase switch
            {
                > 0.02 and < 0.28 => "100",
                > 0.32 and < 0.58 => "110",
                > 0.62 and < 0.88 => "111",
                > 0.92 and < 0.98 => "000",
                _ => null, // on a boundary
            };
            if (expected == null) continue;
            Assert.True(expected == Lit(), $"at {phase:0.00} s of a cycle the arrows show {Lit()}, not {expected}");
            checkedFrames++;
        }
        // Guards against a loop that skips nearly everything: 2.5 s hold about 50 frames of 0.05
        // s, of which about 40 lie clear of a switch.
        Assert.True(checkedFrames > 30);
        SceneObject.Destroy(p.Owner);
        f.Frame();
        // All arrows are lit by hand after the widget is gone; a repeating call that outlived it
        // would put some out again.
        foreach (var a in arrows) a.SetActive(true);
        f.Frames(12);
        Assert.Equal("111", Lit());
    }

    /// <summary>
    /// A row gives the run time, the frames still needed after the first half second, and the share
    /// of the way covered by then: half for 1 s, the whole way for zero or negative times.
    /// </summary>
    [Theory]
    [InlineData(1f, 2, 0.5f)]
    [InlineData(0f, 1, 1f)]
    [InlineData(-1f, 1, 1f)]
    public void The_linear_move_runs_in_its_time_and_a_zero_time_ends_at_once(float runTime, int framesToEnd, float shareAfterFirstHalfSecond)
    {
        using var f = new SmallWidgetFixture();
        var m = f.Build<SimpleMove_Lerp>("Mover", (o, _) => o.Position = new Vector3(0, 0, 0));
        // Without a start point the move begins where the object stands.
        m.OnStart(new Vector3(100, 40, 0), runTime);
        f.Frames(2, 0.25f);
        Assert.Equal(new Vector3(100, 40, 0) * shareAfterFirstHalfSecond, m.Owner.Position, new NearVector());
        f.Frames(framesToEnd, 0.25f);
        f.Frames(2, 0.25f);
        Assert.Equal(new Vector3(100, 40, 0), m.Owner.Position, new NearVector());
        Assert.False(m.IsRunning);
        Assert.False(float.IsNaN(m.Owner.Position.X));

        // The longer overload takes a start point and puts the object there at once, before any
        // frame runs.
        m.OnStart(new Vector3(5, 5, 0), new Vector3(-5, 5, 0), 1f);
        Assert.Equal(new Vector3(5, 5, 0), m.Owner.Position);
        f.Frame(0.25f);
        // Resetting in mid-move returns the object to that start point and stops the run.
        m.OnReset();
        Assert.Equal(new Vector3(5, 5, 0), m.Owner.Position);
        Assert.False(m.IsRunning);
    }

    [Fact]
    public void The_breathing_scale_is_at_90_percent_at_0_and_2_s_and_full_at_1_s_and_rests_when_paused()
    {
        using var f = new SmallWidgetFixture();
        var s = f.Build<SimplePingPong_Scale>("Breath", (o, _) => o.LocalScale = new Vector3(2, 2, 1));
        var scales = new List<float>();
        // Read at game times 2, 3 and 4 s (the wave does not care where the widget started).
        foreach (double t in new[] { 2.0, 3.0, 4.0 })
        {
            f.AdvanceTo(t);
            scales.Add(s.Owner.LocalScale.X);
        }
        // The built scale of 2 is the full size, so 90 percent is 1.8. Even seconds are the low
        // points and odd ones the high.
        Assert.Equal([1.8f, 2f, 1.8f], scales, new FloatNear());
        s.m_bPause = true;
        f.Frames(2, 0.25f);
        // Pausing restores the built scale instead of freezing the wave where it was.
        Assert.Equal(new Vector3(2, 2, 1), s.Owner.LocalScale);
    }

    [Fact]
    public void The_sideways_and_upward_loops_reach_their_ratio_and_stand_at_the_origin_when_paused()
    {
        using var f = new SmallWidgetFixture();
        var x = f.Build<SimplePingPong_X>("X", (o, _) => o.Position = new Vector3(10, 0, 0));
        var y = f.Build<SimplePingPong_Y>("Y", (o, p) => { o.Position = new Vector3(0, 20, 0); p.m_Ratio = 30; });
        Assert.Equal(7.2f, x.m_Ratio, 4);
        f.AdvanceTo(3);   // the wave's top
        // At its top the sideways loop stands its ratio to the left of its origin, 10 − 7.2 = 2.8,
        // while the upward one stands above, 20 + 30 = 50.
        Assert.Equal(10 - 7.2f, x.Owner.Position.X, 3);
        Assert.Equal(50f, y.Owner.Position.Y, 3);
        y.m_bPause = true;
        f.Frame(0.25f);
        Assert.Equal(new Vector3(0, 20, 0), y.Owner.Position);
    }

    /// <summary>
    /// Magnitude is the lowest share of the camera's size, so the sizes lie between 342 and 360.
    /// The first is read straight after Shake, before a frame runs.
    /// </summary>
    [Fact]
    public void A_shake_of_magnitude_0_95_stays_within_its_range_then_rests_at_once()
    {
        using var f = new SmallWidgetFixture(seed: 11);
        var shake = f.Build<SimpleShake>("Cam", (o, _) => o.AddComponent<Camera>().OrthographicSize = 360);
        shake.Shake(0.5f, 0.95f);
        var sizes = new List<float>();
        for (int i = 0; i < 5; i++) { sizes.Add(shake.m_Camera!.OrthographicSize); f.Frame(0.1f); }
        Assert.All(sizes, s => Assert.InRange(s, 0.95f * 360, 360));
        // A camera that never moved would pass the range check too, so at least two different
        // sizes are required.
        Assert.True(sizes.Distinct().Count() > 1);
        f.Frame(0.1f);
        Assert.Equal(360f, shake.m_Camera!.OrthographicSize);
        Assert.False(shake.IsShaking);
    }

    [Fact]
    public void A_deep_shake_eases_back_by_a_tenth_a_frame_until_90_percent()
    {
        using var f = new SmallWidgetFixture(seed: 3);
        var shake = f.Build<SimpleShake>("Cam", (o, _) => o.AddComponent<Camera>().OrthographicSize = 100);
        // The shake of 0.05 s is over within the first frame of 0.1 s, so every size collected
        // below belongs to the way back.
        shake.Shake(0.05f, 0.2f);
        float first = shake.m_Camera!.OrthographicSize / 100f;
        var seen = new List<float>();
        for (int i = 0; i < 40 && shake.IsShaking; i++) { f.Frame(0.1f); seen.Add(shake.m_Camera.OrthographicSize / 100f); }
        float expect = first;
        int k = 0;
        // Each frame closes a tenth of the gap to full size, for example 0.5, 0.55, 0.595, and the
        // frame after 0.9 is reached snaps to 1. Even from 0.2 that takes about 20 frames, well
        // within the 40 allowed.
        while (expect < 0.9f) { expect += (1 - expect) * 0.1f; Assert.Equal(expect, seen[k++], 4); }
        Assert.Equal(1f, seen[k]);
        // A magnitude above 1 never grows the camera.
        shake.Shake(0.3f, 1.5f);
        Assert.Equal(100f, shake.m_Camera.OrthographicSize);
    }

    /// <summary>The device's wall clock, standing still where the case puts it.</summary>
    private sealed class DeviceClock
    {
        public readonly Engine.SetWallClock Wall = new(new DateTime(2026, 3, 1, 12, 0, 0, DateTimeKind.Local), frozen: true);
        /// <summary>
        /// Setting the time keeps the clock frozen, so the remaining seconds do not depend on how
        /// long the case runs.
        /// </summary>
        public DateTime Now { get => Engine.WallClock.LocalNow(Wall); set => Wall.Set(value, frozen: true); }
    }

    /// <summary>
    /// Builds a button with its three state objects and timer label. The callback adds an entry on
    /// each run, so calls.Count is the number of runs.
    /// </summary>
    private static UI_Button_Cooltime CoolButton(SmallWidgetFixture f, DeviceClock clock, List<int> calls, string id = "AdGem", float cooltime = 60)
    {
        // The clock goes in before Init, which weighs the stored press against the current time.
        f.H.World.Options.TimeProvider = clock.Wall;
        var b = f.Build<UI_Button_Cooltime>("Cool", (o, c) =>
        {
            c.m_Able = Ui.AddChild(o, "Able");
            c.m_Wait = Ui.AddChild(o, "Wait");
            c.m_Disable = Ui.AddChild(o, "Disabled");
            c.m_Disable.SetActive(false);
            c.m_Text_Time = Ui.AddLabel(o, "Time", "", 20, 100, 30);
        });
        b.Init(id, cooltime, () => calls.Add(calls.Count));
        return b;
    }

    [Fact]
    public void A_cool_down_pressed_45_s_ago_shows_00_15_and_is_able_again_after_60_s()
    {
        using var f = new SmallWidgetFixture();
        var clock = new DeviceClock();
        var calls = new List<int>();
        // The first button gets a list of its own, as it stays alive and its callbacks would
        // otherwise be counted with those of the second.
        var b = CoolButton(f, clock, new List<int>());
        Assert.True(b.m_IsAble);
        b.OnPush();
        string stored = PlayerPrefsManager.GetString("LastShowDateTime_AdGem");
        Assert.Equal(clock.Now, DateTime.Parse(stored, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind));
        Assert.Equal(clock.Now.ToString("o", CultureInfo.InvariantCulture), stored);

        // A new button reads the press back.
        clock.Now = clock.Now.AddSeconds(45);
        var again = CoolButton(f, clock, calls);
        Assert.False(again.m_IsAble);
        Assert.True(again.m_Wait!.ActiveSelf);
        Assert.False(again.m_Able!.ActiveSelf);
        // Drops whatever building the button may have added, so that the counts below are one per
        // frame.
        calls.Clear();
        f.Frame();
        Assert.Equal("00:15", again.m_Text_Time!.Text);
        f.Frames(2);
        Assert.Equal(3, calls.Count);      // the callback runs on every waiting frame
        // Makes 60.5 s since the press, just past the cool-down.
        clock.Now = clock.Now.AddSeconds(15.5);
        f.Frame();
        Assert.True(again.m_IsAble);
        Assert.True(again.m_Able.ActiveSelf);
        Assert.False(again.m_Wait.ActiveSelf);
        // The frame that ends the wait runs the callback as well: 3 + 1 = 4.
        Assert.Equal(4, calls.Count);

        // Hiding the button makes it unable even though its wait is over, and leaves only the
        // disabled look active.
        again.Owner.SetActive(false);
        Assert.False(again.m_IsAble);
        Assert.True(again.m_Disable!.ActiveSelf);
        Assert.False(again.m_Able.ActiveSelf || again.m_Wait.ActiveSelf);
    }

    /// <summary>
    /// Unreadable or empty text leaves the button able, as if never pressed. The valid time is 30 s
    /// before the clock's noon, inside the 60 s cool-down, so that button must wait.
    /// </summary>
    [Theory]
    [InlineData("not a date", true)]
    [InlineData("", true)]
    [InlineData("2026-03-01T11:59:30.0000000", false)]
    public void A_stored_press_that_does_not_parse_counts_as_missing(string stored, bool able)
    {
        using var f = new SmallWidgetFixture();
        PlayerPrefsManager.SetString("LastShowDateTime_Box", stored);
        var b = CoolButton(f, new DeviceClock(), new List<int>(), "Box");
        Assert.Equal(able, b.m_IsAble);
    }

    [Fact]
    public void The_timer_drops_hours()
    {
        using var f = new SmallWidgetFixture();
        var clock = new DeviceClock();
        // 7,325 s are 2 h 2 min 5 s. The label shows minutes and seconds only, so its 02 is the
        // minutes left after the hours are taken off.
        var b = CoolButton(f, clock, new List<int>(), "Long", 2 * 3600 + 125);
        b.OnPush();
        f.Frame();
        Assert.Equal("02:05", b.m_Text_Time!.Text);
    }

    /// <summary>
    /// A row gives start, end, run time, the time to let pass, the text then shown and whether the
    /// count still runs. Equal ends finish in the first frame despite their run time of 1 s.
    /// </summary>
    [Theory]
    [InlineData(0, 100, 2f, 1f, "50", true)]
    [InlineData(10, 0, 2f, 1f, "5", true)]    // counts down as it counts up
    [InlineData(10, 0, 2f, 2f, "0", false)]
    [InlineData(10, 0, 0f, 0f, "0", false)]   // a zero time ends at once
    [InlineData(3, 3, 1f, 0f, "3", false)]
    public void The_counter_runs_up_or_down_and_ends_on_its_last_value(int a, int b, float runTime, float after, string shown, bool running)
    {
        using var f = new SmallWidgetFixture();
        var c = f.Build<UI_LerpCount>("Count", (o, l) => l.m_Label = Ui.AddLabel(o, "L", "", 20, 100, 30));
        c.OnStart(a, b, runTime);
        // Steps whole quarters, so 1 s is four frames; the small margin keeps rounding from adding
        // a fifth.
        for (float t = 0; t < after - 1e-4f; t += 0.25f) f.Frame(0.25f);
        // Even with no time to pass one frame runs, because the counter writes its last value and
        // stops in a frame.
        if (after == 0) f.Frame(0.25f);
        Assert.Equal(shown, c.m_Label!.Text);
        Assert.Equal(running, c.IsCounting);
    }

    private sealed class FloatNear : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) < 1e-3f;
        /// <summary>
        /// Floats that count as equal must share a hash code, and nearness cannot be hashed, so all
        /// get the same one.
        /// </summary>
        public int GetHashCode(float v) => 0;
    }
}
