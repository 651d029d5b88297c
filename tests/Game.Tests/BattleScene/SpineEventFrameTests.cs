using Engine;
using Engine.Skeletal;
using Game.Art.Skeletons;
using Game.Battle;
using Game.BattleScene;
using Game.Data;
using Xunit;

namespace Game.Tests.BattleScene;

/// <summary>
/// The event checker a shipped dino template carries, in the developer battle: once each animation has played, its
/// events show their effects again from the checker's own copies, and neither those events nor the frames in which
/// the effects play, fly and end allocate.
/// </summary>
[Collection(AllocationCounting.Name)]
public sealed class SpineEventFrameTests : IDisposable
{
    private const float Frame = 1f / 60f;

    private readonly HeadlessHost _host = SampleBattleHost.CreateSeeded();

    public void Dispose() => _host.Dispose();

    /// <summary>Every animation that fires an event, once each.</summary>
    private static readonly string[] s_animations =
        DinoSkeleton.Actions.Select(a => a.Name).Concat(DinoSkeleton.EffectEvents.Select(a => a.Name)).Distinct().ToArray();

    [Theory]
    [InlineData(false, 0)]    // the fighter's own first skill
    [InlineData(true, 0)]
    [InlineData(false, 58)]   // brin, cond and shoot of the table
    [InlineData(true, 113)]   // stomp with its target, explo, load
    [InlineData(false, 125)]  // fire, cond, cond2 and shoot
    // a full collection between the plays, as memory pressure brings: it drops what the runtime caches weakly
    [InlineData(false, 0, true)]
    [InlineData(true, 113, true)]
    [InlineData(false, 125, true)]
    public void After_one_play_of_each_animation_its_events_replay_their_effects_allocating_nothing(bool enemy, int skill, bool collected = false)
    {
        _host.World.Scenes.LoadNow(BattleDemo.SceneName);
        Assert.True(_host.StepUntil(() => BattleGame.Instance?.bSkillSelectEnable == true, 3600), "the choice never opened");
        BattleGame game = BattleGame.Instance!;
        BattleCharacter fighter = enemy ? game.enemyDino! : game.myDino!;
        SkeletonAnimation skeleton = fighter.SA_Cha!;
        SpineEventChecker checker = skeleton.Owner.GetComponentInChildren<SpineEventChecker>(includeInactive: true)!;
        Assert.Equal(DinoEffectContent.CheckerEvents(), checker.EventNames);
        Assert.Equal(enemy, checker.bIsEnemy);
        // the developer battle's scene has its own name: the checker is told it plays in a battle
        checker.IsBattleScene = true;
        var chosen = new DinoSkill { dinoSKCode = skill > 0 ? skill : fighter.c_nowDinoInfo.battleSkill_1!.dinoSKCode };
        if (enemy) game.EnemySelectSkillInfo = chosen;
        else game.MySelectSkillInfo = chosen;

        // Heard after the checker's own handler: what it chose and showed at each event.
        int shown = 0;
        skeleton.AddListener(checker, onEvent: (_, _) => { if (checker.LastMain != null || checker.LastTarget != null) shown++; });

        int prewarmed = checker.MadeCount;
        PlayEveryAnimation(skeleton);
        int made = checker.MadeCount;
        // the set-up made the copies of its own skills' effects; other skills make theirs at their first events
        if (skill == 0) Assert.Equal(prewarmed, made);
        Assert.True(shown > 0, "the events showed no effect");
        int first = shown;
        shown = 0;
        if (collected)
        {
            GC.Collect(2, GCCollectionMode.Forced, true, true);
            GC.WaitForPendingFinalizers();
            GC.Collect(2, GCCollectionMode.Forced, true, true);
        }

        long spent = PlayEveryAnimation(skeleton);

        Assert.Equal(first, shown);
        Assert.Equal(made, checker.MadeCount);
        Assert.True(spent == 0, $"the replayed events and their effects' frames allocated {spent} B");
    }

    /// <summary>
    /// Plays each animation to its end and the effects it shows to theirs; returns the bytes its frames allocated
    /// (starting an animation makes its track entry: that is the battle step's, not a frame's).
    /// </summary>
    private long PlayEveryAnimation(SkeletonAnimation skeleton)
    {
        long spent = 0;
        foreach (string name in s_animations)
        {
            skeleton.SetAnimation(name, false);
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 150; i++) _host.Step(1, Frame);
            spent += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        return spent;
    }
}
