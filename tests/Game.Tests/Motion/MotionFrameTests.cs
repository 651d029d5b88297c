/*
 * Checks the routines of QehCoroutines frame by frame: fades, loops, toggles, delayed calls and
 * two moves on one object. A test builds a MotionFixture, starts a routine on its Runner, steps
 * frames of chosen lengths and reads the value after each one. End messages arrive at an EndProbe,
 * usually the one on Target, which writes them down as text such as Done(7). The expected numbers
 * follow from frame length divided by duration, so changing either means working them out again.
 * Near and NearColour absorb the rounding of those sums.
 */
using System.Collections;
using Engine;
using Engine.Skeletal;
using Engine.Widgets;
using Game.Data;
using Game.Framework;
using Game.Motion;
using Xunit;

namespace Game.Tests.Motion;

/// <summary>The frame every motion shares, the fades, loops, toggles and delayed calls.</summary>
public class MotionFrameTests
{
    /// <summary>
    /// Notes the alpha during the update, while Frames reads it once the frame is over. A
    /// difference between the two shows that the motion writes after the update.
    /// </summary>
    private sealed class UpdateReader : Behaviour
    {
        public UiSprite? Sprite;
        public readonly List<float> InUpdate = new();
        protected override void Update() { if (Sprite != null) InUpdate.Add(Sprite.Alpha); }
    }

    [Fact]
    public void A_fade_waits_a_step_steps_at_the_frame_end_sets_exactly_1_and_sends_its_end_one_step_later()
    {
        using var f = new MotionFixture();
        var s = f.Sprite();
        s.Alpha = 0.5f;
        var reader = f.Runner.Owner.AddComponent<UpdateReader>();
        reader.Sprite = s;
        f.Start(f.Lib.AlphaChange(s, true, 1f, 7, "Done", f.Target.Owner));
        Assert.Equal(0.5f, s.Alpha); // starting changes nothing
        var seen = f.Frames([0.1f, 0.3f, 0.25f, 0.3f, 0.1f], () => s.Alpha);
        // Frame 0's update still sees the old value; its end sets 0.1. Unequal frames; the time runs out in frame 4.
        Assert.Equal(0.5f, reader.InUpdate[0]);
        // The shares add up to 0.1, 0.4, 0.65 and 0.95; the last sum, 1.05, is set to 1. The fade
        // starts from 0, not from the 0.5 the sprite had.
        Assert.Equal([0.1f, 0.4f, 0.65f, 0.95f, 1f], seen, new Near());
        Assert.Empty(f.Target.Calls);
        f.Frame(0.1f);
        Assert.Equal(["Done(7)"], f.Target.Calls);
    }

    /// <summary>
    /// A rise runs from min to max, but a fall starts at 1 whatever max is: with 0.2 and 0.8 it
    /// ends at 1 − 0.6 = 0.4. It ends at min just when max is 1, as in the third row.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 0.8f, true, 0.8f)]
    [InlineData(0.2f, 0.8f, false, 0.4f)] // from 1 down by max − min
    [InlineData(0.3f, 1f, false, 0.3f)]
    public void Min_max_fades_end_where_the_formula_says(float min, float max, bool crescendo, float end)
    {
        using var f = new MotionFixture();
        var s = f.Sprite();
        var r = f.Start(f.Lib.AlphaChange(s, min, max, crescendo, 0.5f));
        f.Frame(0.05f);
        // One frame of 0.05 s is a tenth of the 0.5 s. For the first two rows that gives 0.2 +
        // 0.06 = 0.26 rising and 1 − 0.06 = 0.94 falling.
        Assert.Equal(crescendo ? min + (max - min) * 0.1f : 1 - (max - min) * 0.1f, s.Alpha, 4);
        for (int i = 0; i < 20; i++) f.Frame(0.05f);
        Assert.Equal(end, s.Alpha, 4);
        Assert.True(r.IsDone);
    }

    [Theory]
    [InlineData("", "Done()")]        // the empty text: a call without argument
    [InlineData("x", "Done(\"x\")")]
    public void A_zero_time_fade_sets_nothing_and_sends_at_its_first_resume(string factor, string call)
    {
        using var f = new MotionFixture();
        var tex = Ui.AddChild(f.Panel.Owner, "Tex").AddComponent<UiTexture>();
        tex.Alpha = 0.3f;
        f.Start(f.Lib.AlphaChange(tex, 0f, 1f, true, 0f, factor, "Done", f.Target.Owner));
        f.Frame();
        // The end value of 1 is not applied either, so a caller that passes a zero time cannot
        // count on the fade to set the alpha.
        Assert.Equal(0.3f, tex.Alpha);
        Assert.Equal([call], f.Target.Calls);
    }

    [Fact]
    public void A_panel_fade_fades_the_panel()
    {
        using var f = new MotionFixture();
        f.Start(f.Lib.AlphaChange(f.Panel, false, 0.2f));
        f.Frame(0.1f);
        // The fall starts at 1, and 0.1 s of 0.2 s takes off one half.
        Assert.Equal(0.5f, f.Panel.Alpha, 4);
        f.Frame(0.1f);
        Assert.Equal(0f, f.Panel.Alpha, 4);
    }

    [Fact]
    public void An_on_off_loop_counts_a_cycle_per_two_halves_and_ends_at_the_value_of_its_last_half()
    {
        using var f = new MotionFixture();
        var s = f.Sprite();
        // Off, on, off, on with halves of 0.25 s in frames of 0.1 s: four halves of three steps each, the third clamped.
        var r = f.Start(f.Lib.AlphaOnOffLoop(s, 0.25f, 0.25f, false, false, 2));
        // A frame is worth 0.1 / 0.25 = 0.4. The time left over from a clamped step is not carried
        // on: after 0 the next value is a full 0.4, after 1 it is 0.6. Twelve frames make the two
        // cycles, and the thirteenth shows that the value then stays.
        var seen = f.Frames(Enumerable.Repeat(0.1f, 13), () => s.Alpha);
        Assert.Equal(new[] { 0.6f, 0.2f, 0f, 0.4f, 0.8f, 1f, 0.6f, 0.2f, 0f, 0.4f, 0.8f, 1f, 1f }, seen, new Near(0.001f));
        Assert.True(r.IsDone);

        // A frame longer than the half is clamped: the half ends exactly at 1.
        var s2 = f.Sprite("S2");
        // The second flag makes the loop endless, so the count of 0 does not stop it as it does in
        // the next test.
        f.Start(f.Lib.AlphaOnOffLoop(s2, 0.25f, 0.25f, true, true, 0));
        f.Frame(0.4f);
        Assert.Equal(1f, s2.Alpha);
    }

    [Fact]
    public void A_loop_with_no_count_ends_at_once_and_only_the_scene_sprite_form_calls_its_end()
    {
        using var f = new MotionFixture();
        var s = f.Sprite();
        s.Alpha = 0.42f;
        // Not endless and with a count of 0: no half runs, and the alpha keeps the value it had.
        var a = f.Start(f.Lib.AlphaOnOffLoop(s, 0.3f, 0.3f, true, false, 0));
        var sr = new SceneObject(f.World, "SceneSprite").AddComponent<SpriteRenderer>();
        sr.Color = new Color(0.2f, 0.3f, 0.4f, 0.5f);
        // This overload takes an end method and its target, and calls it although no cycle has
        // run.
        var b = f.Start(f.Lib.AlphaOnOffLoop(sr, 0.3f, 0.3f, true, false, 0, "Done", f.Target.Owner));
        f.Frame();
        Assert.True(a.IsDone && b.IsDone);
        Assert.Equal(0.42f, s.Alpha);
        Assert.Equal(new Color(0.2f, 0.3f, 0.4f, 0.5f), sr.Color);
        Assert.Equal(["Done()"], f.Target.Calls);

        // Running, the scene sprite becomes white with the alpha.
        f.Start(f.Lib.AlphaOnOffLoop(sr, 0.5f, 0.5f, true, true, 0, "", null));
        f.Frame(0.1f);
        // 0.1 s of a 0.5 s half gives alpha 0.2; the red, green and blue set above are
        // overwritten.
        Assert.Equal(new Color(1, 1, 1, 0.2f), sr.Color);
    }

    /// <summary>
    /// One frame of 0.3 s is longer than the 0.25 s half and moves the alpha by 0.5 × 0.3 / 0.25 =
    /// 0.6. Rising from the minimum that is 0.5 + 0.6 = 1.1, falling from 1 it is 0.4. These loops
    /// do not limit the step themselves, unlike AlphaOnOffLoop.
    /// </summary>
    [Theory]
    [InlineData(true, 1.1f)]   // rising past 1 by the frame's share
    [InlineData(false, 0.4f)]  // falling below the minimum
    public void The_minimum_loops_overshoot_on_the_step_that_ends_a_half_and_the_toolkit_clamps_when_drawing(bool crescendo, float expected)
    {
        using var f = new MotionFixture();
        var label = f.Label();
        f.Start(f.Lib.AlphaMinOnOffLoop(label, 0.5f, 0.25f, 0.25f, crescendo, true, 0));
        f.Frame(0.3f);
        Assert.Equal(expected, label.Alpha, 4);
        var panel = f.Panel;
        f.Start(f.Lib.AlphaMinOnOffLoop(panel, 0.5f, 0.25f, 0.25f, true, true, 0));
        f.Frame(0.3f);
        Assert.Equal(1f, panel.Alpha); // the panel keeps its alpha within 0 to 1
    }

    [Fact]
    public void The_colour_glide_changes_only_the_flagged_channels_and_the_blink_ends_on_the_start_colour()
    {
        using var f = new MotionFixture();
        var l = f.Label();
        // The numbers are start and end pairs for red, green and blue on a scale of 0 to 255, and
        // the three flags let red alone move. Green and blue hold their start values, 51 / 255 =
        // 0.2 and 102 / 255 = 0.4, while red is halfway after 0.5 s.
        f.Start(f.Lib.ColorRGBChangeLoop(l, 0, 255, 51, 255, 102, 255, true, false, false, 1f, 1f, true, 0));
        f.Frame(0.25f);
        f.Frame(0.25f);
        Assert.Equal(new Color(127.5f / 255f, 0.2f, 0.4f, 1f), l.Color, new NearColour());
        f.Frame(0.25f);
        f.Frame(0.25f); // the on half ends at the end colour
        Assert.Equal(1f, l.Color.R, 4);
        // The second half has begun and leads back: 1 − 0.25 = 0.75.
        f.Frame(0.25f);
        Assert.Equal(0.75f, l.Color.R, 4);

        var b = f.Label("Blink");
        var start = new Color(1, 0, 0, 1);
        var end = new Color(0, 0, 1, 0.5f);
        var r = f.Start(f.Lib.ColorRGBBlinkLoop(b, start, end, 0.2f, 0.2f, false, 1));
        var seen = f.Frames(Enumerable.Repeat(0.1f, 5), () => b.Color);
        // The blink switches between the two colours without steps in between, alpha included, so
        // the comparison needs no tolerance. Each half of 0.2 s fills two frames, and the fifth
        // frame shows the colour that stays.
        Assert.Equal([end, end, start, start, start], seen);
        Assert.True(r.IsDone);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(5, false)] // an odd count of flips ends hidden
    [InlineData(2, true)]
    public void The_renderer_toggle_waits_then_flips_its_count(int flips, bool endsEnabled)
    {
        using var f = new MotionFixture();
        var sr = new SceneObject(f.World, "Dino").AddComponent<SpriteRenderer>();
        // The routine waits 0.3 s, then flips at intervals of 0.15 s. The renderer starts enabled,
        // so an even count leaves it as it was.
        var r = f.Start(f.Lib.ObjEnableToggle(sr, 0.3f, 0.15f, flips));
        f.Frame(0.1f);
        f.Frame(0.1f);
        Assert.True(sr.Enabled); // still waiting
        // Two more seconds are ample for the longest row: 0.3 s of waiting and five intervals come
        // to 1.05 s.
        for (int i = 0; i < 40; i++) f.Frame(0.05f);
        Assert.Equal(endsEnabled, sr.Enabled);
        Assert.True(r.IsDone);
    }

    [Fact]
    public void During_active_shows_for_a_time_and_hides_when_asked()
    {
        using var f = new MotionFixture();
        var go = new SceneObject(f.World, "Shown");
        go.SetActive(false);
        // The routine runs on the Runner's object, so it can start while the object it shows is
        // still inactive. The flag asks for the object to be hidden again when the time is over.
        f.Start(f.Lib.DuringActive(go, true, 0.25f));
        f.Frame(0.1f);
        Assert.True(go.ActiveSelf);
        for (int i = 0; i < 5; i++) f.Frame(0.1f);
        Assert.False(go.ActiveSelf);
    }

    public static TheoryData<object, string> Factors => new()
    {
        { 0, "Done(0)" },          // an integer factor is always passed, 0 included
        { "", "Done()" },          // the empty text: the parameterless method
        { "go", "Done(\"go\")" },
    };

    [Theory]
    [MemberData(nameof(Factors))]
    public void Delayed_calls_pass_the_factor_by_the_empty_text_rule(object factor, string expected)
    {
        using var f = new MotionFixture();
        // DelayMethod has one overload for a number and one for a text. The rows deliver plain
        // objects, so the overload has to be chosen here by type.
        IEnumerator body = factor switch
        {
            int n => f.Lib.DelayMethod(0.2f, "Done", n, f.Target.Owner),
            string s => f.Lib.DelayMethod(0.2f, "Done", s, f.Target.Owner),
            _ => throw new ArgumentException(),
        };
        f.Start(body);
        // Steps add 0.1, 0.05 and 0.1 s; the call comes at the step after the time ran out.
        f.Frame(0.1f);
        f.Frame(0.05f);
        f.Frame(0.1f);
        Assert.Empty(f.Target.Calls);
        f.Frame(0.1f);
        Assert.Equal([expected], f.Target.Calls);
    }

    [Fact]
    public void A_zero_delay_calls_at_the_end_of_the_frame_it_was_started_in()
    {
        using var f = new MotionFixture();
        f.Start(f.Lib.DelayMethod(0f, "Done", "", f.Target.Owner));
        // Even a zero delay does not call from within the start, so the code after it runs before
        // the end method does.
        Assert.Empty(f.Target.Calls);
        f.Frame();
        Assert.Equal(["Done()"], f.Target.Calls);
    }

    [Fact]
    public void MoveEff_plays_its_sound_even_when_the_target_is_gone_and_an_unknown_name_only_logs()
    {
        using var f = new MotionFixture();
        // The headless world's audio device plays nothing aloud but lists the clips it was given,
        // which is what the test reads.
        var device = (NullAudioDevice)f.World.Audio;
        var audio = new SceneObject(f.World, "Audio").AddComponent<AudioManager>();
        audio.bBundleSet = true;
        AudioManager.clips[(int)SOUNDIDX.fx_u_0002] = new AudioClip("fx_u_0002", new float[441]);
        var gone = new SceneObject(f.World, "Gone").AddComponent<EndProbe>();
        // EndProbe has no method named MoveEff: the name itself makes the library play the sound,
        // so it needs no living target. The object is destroyed before the 0.1 s are over.
        f.Start(f.Lib.DelayMethod(0.1f, "MoveEff", "", gone.Owner));
        SceneObject.Destroy(gone.Owner);
        f.Frame(0.2f);
        f.Frame(0.2f);
        Assert.Empty(gone.Calls);
        Assert.Contains(device.Played, p => p.Clip == "fx_u_0002");

        var lines = new List<string>();
        using var _ = Log.Capture((_, m) => { lock (lines) lines.Add(m); });
        // No method of this name exists on the target. The routine must still finish, leaving a
        // log line that names it.
        var r = f.Start(f.Lib.DelayMethod(0f, "NoSuchEnd", 3, f.Target.Owner));
        f.Frame();
        Assert.True(r.IsDone);
        lock (lines) Assert.Contains(lines, l => l.Contains("NoSuchEnd"));
    }

    [Fact]
    public void The_clip_end_call_waits_while_the_player_plays_and_comes_at_the_second_step_when_it_does_not()
    {
        using var f = new MotionFixture();
        var player = new SceneObject(f.World, "Ani").AddComponent<ClipPlayer>();
        player.AddClip(new AnimationClip("hit", 0.35f));
        f.Start(f.Lib.DelayAniEndMethod(player, "Done", 5, f.Target.Owner));
        f.Frame();
        Assert.Equal(["Done(5)"], f.Target.Calls); // not playing: the first resume already calls

        // Removes the Done(5) of the first part, so the empty check below speaks for the second
        // routine alone.
        f.Target.Calls.Clear();
        f.Start(f.Lib.DelayAniEndMethod(player, "Done", "", f.Target.Owner));
        player.Play("hit"); // started in the same frame: already playing when first tested
        // After 0.3 s the clip of 0.35 s is still playing; the three frames after the check take
        // it past its end.
        for (int i = 0; i < 3; i++) f.Frame(0.1f);
        Assert.Empty(f.Target.Calls);
        for (int i = 0; i < 3; i++) f.Frame(0.1f);
        Assert.Equal(["Done()"], f.Target.Calls);
    }

    [Fact]
    public void MethodName_calls_on_the_librarys_own_object_never_on_the_callers()
    {
        using var f = new MotionFixture();
        // The library's object and the Runner both have an Other method, so the empty list of the
        // Runner proves which of them was called. MethodName takes no target to say otherwise.
        var onLib = f.Lib.Owner.AddComponent<EndProbe>();
        f.Start(f.Lib.MethodName(0.1f, "Other"));
        f.Frame(0.1f);
        f.Frame(0.1f);
        Assert.Equal(["Other()"], onLib.Calls);
        Assert.Empty(f.Runner.Calls);
    }

    [Fact]
    public void The_library_is_one_per_world_and_a_routine_offers_no_restart()
    {
        using var f = new MotionFixture();
        Assert.Same(f.Lib, QehCoroutines.Instance);
        // A second component neither replaces the first as Instance nor is removed; it stays alive
        // beside it.
        var second = new SceneObject(f.World, "Second").AddComponent<QehCoroutines>();
        Assert.Same(f.Lib, QehCoroutines.Instance);
        Assert.True(second.IsAlive);
        var body = f.Lib.AlphaChange(f.Sprite(), true, 1f);
        // To play a motion again, ask the library for a new routine body instead of resetting the
        // old one.
        Assert.Throws<NotSupportedException>(body.Reset);
    }

    [Fact]
    public void A_short_step_and_an_end_of_frame_move_on_one_object_leave_the_end_of_frame_value()
    {
        using var f = new MotionFixture();
        var go = new SceneObject(f.World, "Both");
        f.Start(f.Lib.ObjMoveNormal(go, 1f, MotionFixture.V(0), MotionFixture.V(100), "", "", null));
        // Each move writes the whole position, not just the axis it changes. The later write
        // therefore wins, and the x of the first move is lost in every frame.
        f.Start(f.Lib.ObjGlobalMoveNormal(go, 1f, MotionFixture.V(0, 0), MotionFixture.V(0, 50), "", "", null));
        for (int i = 0; i < 4; i++)
        {
            f.Frame(0.1f);
            // The short-step move wrote x during the update; the end-of-frame move wrote after drawing, and stays.
            // (After its short first wait, the world move also steps at the end of that same frame.)
            Assert.Equal(0f, go.LocalPosition.X);
            // One step is worth 50 × 0.1 = 5. The first frame holds two steps and gives 10; the
            // next ones add 5 each: 15, 20 and 25.
            Assert.Equal(5f * (i + 2), go.LocalPosition.Y, 3);
        }
    }
}

/// <summary>
/// Compares floats within a tolerance, because sums of frame shares are rarely exact; a difference
/// equal to the tolerance still passes.
/// </summary>
internal sealed class Near(float tolerance = 1e-4f) : IEqualityComparer<float>
{
    public bool Equals(float a, float b) => MathF.Abs(a - b) <= tolerance;
    /// <summary>
    /// Values that count as equal must share a hash code, and nearby floats would hash differently,
    /// so one constant serves for all.
    /// </summary>
    public int GetHashCode(float v) => 0;
}

/// <summary>
/// Compares colours channel by channel, alpha included, so the right hue at the wrong opacity does
/// not pass.
/// </summary>
internal sealed class NearColour : IEqualityComparer<Color>
{
    public bool Equals(Color a, Color b) => MathF.Abs(a.R - b.R) < 1e-4f && MathF.Abs(a.G - b.G) < 1e-4f && MathF.Abs(a.B - b.B) < 1e-4f && MathF.Abs(a.A - b.A) < 1e-4f;
    public int GetHashCode(Color c) => 0;
}
