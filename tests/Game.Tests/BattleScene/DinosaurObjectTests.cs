/*
 * Checks how PlayDinoAction turns an action's animation maps into one animation started at once
 * and a queue of delays for those that follow. Each test fills a component with maps and loop
 * settings through Dino, plays an action, then reads QueuedDelays and the current animation name.
 */
using Engine;
using Game.BattleScene;
using Xunit;

namespace Game.Tests.BattleScene;

/// <summary>The older dino display component's action player.</summary>
public sealed class DinosaurObjectTests : IDisposable
{
    private readonly DinoEffectFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The component is made and filled inside the template's build action, so its maps are in
    /// place when Instantiate returns. It drives the skeleton of a separate model.
    /// </summary>
    private DinosaurObject Dino(Action<DinosaurObject> fill)
    {
        var model = _f.Model();
        DinosaurObject? made = null;
        new Template("Old", o =>
        {
            made = o.AddComponent<DinosaurObject>();
            made.m_spineAnimation = model.skeletonAnimation;
            fill(made);
        }).Instantiate(null, _f.World);
        return made!;
    }

    [Fact]
    public void Looping_animations_queue_the_next_after_their_play_times_and_idle_after_all()
    {
        var d = Dino(o =>
        {
            o.AddDinoActionMap(new DinoActionMap(DinoActionType.ATTACK, "attack_1"));
            o.AddDinoActionMap(new DinoActionMap(DinoActionType.ATTACK, "attack_2"));
            o.AddDinoActionAnimationLoopSetting(new DinoActionAnimationLoopSetting(DinoActionType.ATTACK, "attack_1", 1.5f));
            o.AddDinoActionAnimationLoopSetting(new DinoActionAnimationLoopSetting(DinoActionType.ATTACK, "attack_2", 2f));
            o.AddDinoActionMap(new DinoActionMap(DinoActionType.SOUL, "soul"));
        });
        d.PlayDinoAction(DinoActionType.ATTACK);
        // attack_2 waits the 1.5 s of attack_1, and idle waits 1.5 + 2 = 3.5 s.
        Assert.Equal([1.5f, 3.5f], d.QueuedDelays);
        Assert.Equal("attack_1", d.m_spineAnimation!.AnimationName);
        d.PlayDinoAction(DinoActionType.SOUL);
        // The new action replaces the old queue. With no loop setting, soul adds no play time, so
        // idle is queued at 0.
        Assert.Equal([0f], d.QueuedDelays);
        Assert.Equal("soul", d.m_spineAnimation.AnimationName);
    }

    [Fact]
    public void An_action_without_maps_only_records_its_type()
    {
        var d = Dino(o => o.AddDinoActionMap(new DinoActionMap(DinoActionType.SOUL, "soul")));
        // Idle is started first so that an unchanged name proves the action touched nothing.
        d.m_spineAnimation!.SetAnimation("idle", true);
        d.PlayDinoAction(DinoActionType.DIE);
        Assert.Equal(DinoActionType.DIE, d.m_currentActionType);
        Assert.Empty(d.QueuedDelays);
        Assert.Equal("idle", d.m_spineAnimation.AnimationName);
    }
}
