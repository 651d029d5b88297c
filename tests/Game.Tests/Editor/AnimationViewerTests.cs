/*
 * Drives the animation viewer scene on a headless host and checks what TestManager shows and
 * plays. The constructor loads the scene with three species and keeps the manager. The tests then
 * call the click methods of the manager and its buttons directly and read the outcome from the
 * dino currently shown. Time moves on only when a test steps the host, so a play can be looked at
 * after a chosen fraction of its duration.
 */
using Engine;
using Engine.Widgets;
using Game.Art;
using Game.Art.Effects;
using Game.Art.Skeletons;
using Game.Data;
using Game.Editor;
using Xunit;

namespace Game.Tests.Editor;

/// <summary>The animation viewer on the controlled clock: switching dinos, the skill number, one play at a time and the loop switch.</summary>
public sealed class AnimationViewerTests : IDisposable
{
    private static readonly int[] Species = [11, 12, 13];
    private readonly HeadlessHost _h;
    private readonly TestManager _m;

    /// <summary>
    /// Both resource providers are added before LoadNow, so they are in place when the scene is
    /// populated. The manager comes out through the captured variable, which is set only when the
    /// registered callback runs.
    /// </summary>
    public AnimationViewerTests()
    {
        Log.ConsoleEnabled = false;
        GamingInfo.Instance = new GamingInfo();
        _h = new HeadlessHost();
        _h.World.Resources.AddProvider(new SkeletonResources());
        _h.World.Resources.AddProvider(new EffectLibrary());
        TestManager? made = null;
        _h.World.Scenes.Register("Viewer", w => made = AnimationViewerScene.Populate(w, Species));
        _h.World.Scenes.LoadNow("Viewer");
        _h.Step(2);
        _m = made!;
    }

    public void Dispose() => _h.Dispose();

    private DinoObject_Test Shown => _m.Shown!;
    private string? Playing => Shown.m_mySpineAnim!.AnimationName;
    /// <summary>
    /// Searches the manager's current list, so a button found before a switch must be looked up
    /// again after it. Single throws if the label is missing or appears twice.
    /// </summary>
    private AnimNameInfo Button(string animation) => _m.m_animNameInfoList.Single(b => b.animNameText!.Text == animation);
    /// <summary>
    /// Steps in slices of 0.05 s and rounds up: 0.12 s takes three steps, which is 0.15 s.
    /// </summary>
    private void Seconds(double s) { for (double t = 0; t < s; t += 0.05) _h.Step(1, 0.05f); }

    [Fact]
    public void The_row_stops_at_both_ends_and_every_switch_shows_one_dino_with_its_own_buttons()
    {
        Assert.Equal(Species.Length, _m.dinoList.Count);
        _m.PreviousDino();
        Assert.Equal(0, _m.m_curDinoId);
        // The copy keeps hold of the first dino's buttons, so that they can be found dead after
        // the switch and one more step.
        var first = _m.m_animNameInfoList.ToList();
        Assert.Equal(Shown.m_arrAnimations.Select(a => a.Name), first.Select(b => b.animNameText!.Text));
        Assert.Equal(Enumerable.Range(0, first.Count), first.Select(b => b.m_skillId));

        // Five moves from index 0 overshoot the row of three, so the index has to stop at 2.
        for (int i = 0; i < 5; i++) _m.AffterDino();
        Assert.Equal(Species.Length - 1, _m.m_curDinoId);
        Assert.Equal([false, false, true], _m.dinoList.Select(d => d.Owner.ActiveSelf));
        Assert.All(_m.m_animNameInfoList, b => Assert.Same(Shown, b.m_dinoObj));
        _h.Step();
        Assert.All(first, b => Assert.False(b.Owner.IsAlive));
        _m.AffterDino();
        Assert.Equal(Species.Length - 1, _m.m_curDinoId);
    }

    [Theory]
    [InlineData(new[] { "12" }, 12)]
    [InlineData(new[] { "12", "abc" }, 12)]
    [InlineData(new[] { "12", "3.5" }, 12)]
    [InlineData(new[] { "7", "" }, 7)]
    [InlineData(new[] { "-4" }, -4)]
    public void A_skill_number_that_is_not_an_integer_leaves_the_last_one(string[] typed, int kept)
    {
        // GetSkillIndex is asked once, after the last text, so in the case "12", "abc" the 12 must
        // have been taken in when it was assigned.
        foreach (var t in typed) _m.skillIndexInput!.Value = t;
        Assert.Equal(kept, _m.GetSkillIndex());
        Button("attack_1").OnClickAnimationButton();
        Assert.Equal(kept, Shown.GetComponent<Game.BattleScene.DinoObject>()!.m_selectedSkillIndex);
    }

    [Fact]
    public void A_second_animation_is_dropped_until_the_first_ones_duration_has_passed_then_the_dino_idles()
    {
        float duration = Shown.m_mySpineAnim!.GetDuration("attack_1");
        Button("attack_1").OnClickAnimationButton();
        Button("run").OnClickAnimationButton();
        Assert.Equal("attack_1", Playing);
        Seconds(duration * 0.6);
        Button("run").OnClickAnimationButton();
        Assert.Equal("attack_1", Playing);
        // Now 1.2 durations have passed in total; the click at 0.6 was dropped and not queued, so
        // idle follows and not run.
        Seconds(duration * 0.6);
        Assert.Equal("idle", Playing);
        Assert.False(Shown.m_isAnimation);
        Button("run").OnClickAnimationButton();
        Assert.Equal("run", Playing);
    }

    [Fact]
    public void Looping_switched_on_mid_play_does_not_restart_it_and_switched_on_afterwards_replays_the_animation_looping()
    {
        float duration = Shown.m_mySpineAnim!.GetDuration("attack_2");
        Button("attack_2").OnClickAnimationButton();
        Seconds(duration * 0.5);
        // Holding the track entry itself shows a restart that the animation name would hide, since
        // a restarted attack_2 has the same name.
        var entry = Shown.m_mySpineAnim.AnimationState!.GetCurrent(0);
        _m.OnClickAnimationLoopButton();
        Assert.Same(entry, Shown.m_mySpineAnim.AnimationState.GetCurrent(0));
        Assert.Equal(AnimationViewerScene.LoopOn, _m.loopText!.Text);
        // With the switch on the play ends without going back to idle.
        Seconds(duration);
        Assert.Equal("attack_2", Playing);
        Assert.False(Shown.m_isAnimation);

        // Off and on again once it has ended: the same animation plays again, now looping.
        _m.OnClickAnimationLoopButton();
        Assert.Equal(AnimationViewerScene.LoopOff, _m.loopText.Text);
        Seconds(duration * 1.1);
        Assert.Equal("idle", Playing);
        _m.OnClickAnimationLoopButton();
        Assert.Equal("attack_2", Playing);
        Assert.True(Shown.m_mySpineAnim.AnimationState.GetCurrent(0)!.Loop);
        Seconds(duration * 2.5);
        Assert.Equal("attack_2", Playing);
    }

    [Fact]
    public void A_switch_shows_the_new_dinos_own_loop_flag()
    {
        // The label follows the dino shown while m_isLoop stays with the manager, so after a
        // switch the two may differ.
        _m.OnClickAnimationLoopButton();
        Assert.Equal(AnimationViewerScene.LoopOn, _m.loopText!.Text);
        _m.AffterDino();
        Assert.True(_m.m_isLoop);
        Assert.Equal(AnimationViewerScene.LoopOff, _m.loopText.Text);
    }
}
