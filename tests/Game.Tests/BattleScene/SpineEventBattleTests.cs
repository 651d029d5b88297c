/*
 * Runs the developer battle headlessly up to the skill choice, then sends animation events
 * straight to the checker of the player's dino. Fight comes first in each test, as it loads the
 * scene, steps until the choice opens and returns the game and the checker. The tests then change
 * the selected skill, size grade or drain state on the live battle objects, and the checker picks
 * the new values up at its next event.
 */
using Engine;
using Game.Battle;
using Game.BattleScene;
using Game.Data;
using Xunit;

namespace Game.Tests.BattleScene;

/// <summary>The animation-event checker of the player's dino in the developer battle, where it reads the fight.</summary>
public sealed class SpineEventBattleTests : IDisposable
{
    private readonly HeadlessHost _host = SampleBattleHost.CreateSeeded();

    public void Dispose() => _host.Dispose();

    private (BattleGame Game, SpineEventChecker Checker) Fight(params string[] events)
    {
        _host.World.Scenes.LoadNow(BattleDemo.SceneName);
        Assert.True(_host.StepUntil(() => BattleGame.Instance?.bSkillSelectEnable == true, 3600), "the choice never opened");
        BattleGame game = BattleGame.Instance!;
        SpineEventChecker checker = game.myDino!.SA_Cha!.Owner.GetComponentInChildren<SpineEventChecker>(includeInactive: true)!;
        // the developer battle's scene has its own name: the checker is told it plays in a battle
        checker.IsBattleScene = true;
        // Replaces the checker's own list, so that it answers just the events the test names.
        checker.EventNames = events;
        return (game, checker);
    }

    [Fact]
    public void Atked_shows_only_its_listed_skills_scaled_by_the_opponents_size_and_mirrored_once_on_the_players_side()
    {
        var (game, c) = Fight("atked");
        // Skill 81 has no atked effect in the table, so in a battle nothing is chosen or placed.
        game.MySelectSkillInfo = new DinoSkill { dinoSKCode = 81 };
        c.Handle("atked");
        Assert.Null(c.LastChosen);
        Assert.Null(c.LastMain);

        game.MySelectSkillInfo = new DinoSkill { dinoSKCode = 79 };
        // Grade 4 gives the full scale that the grade 2 result is measured against.
        game.enemyDino!.c_nowDinoInfo.nSizeGrade = 4;
        c.Handle("atked");
        Assert.Equal(EffName.Atked_079, c.LastMainName);
        float full = c.v3_scale.Y;
        // a size grade 2 opponent: 0.6 of the template's scale
        game.enemyDino.c_nowDinoInfo.nSizeGrade = 2;
        c.Handle("atked");
        Assert.NotNull(c.LastMain);
        Assert.Equal(0.6f * full, c.v3_scale.Y, 4);
        // The count belongs to the last event alone: two effects have been shown by now, yet it is
        // 1.
        Assert.Equal(1, c.LastMirrors);
    }

    [Fact]
    public void A_target_effect_left_on_the_opponent_goes_with_the_model_that_showed_it()
    {
        var (game, c) = Fight("stomp");
        game.MySelectSkillInfo = new DinoSkill { dinoSKCode = 113 };
        c.Handle("stomp");
        Assert.Equal(EffName.Stomped_113, c.LastTargetName);
        SceneObject target = c.LastTarget!;
        SceneObject model = game.myDino!.SA_Cha!.Owner;
        Assert.False(target.IsChildOf(model), "the target effect is not on the opponent's side");
        // Two seconds at 60 steps a second let the effect play out; the copy must stay alive to be
        // replayed.
        _host.Step(120);
        Assert.True(target.IsAlive, "the replayable copy was thrown away when it ended");

        SceneObject.Destroy(model);
        _host.Step(2);
        Assert.False(target.IsAlive, "the target effect outlived the model");
        // The opponent's model is still there, so the target effect went because of the player's
        // model and not with its own parent.
        Assert.True(game.enemyDino!.SA_Cha!.Owner.IsAlive);
    }

    /// <summary>
    /// Each case lacks one of the two conditions: an amount without draining, then draining with an
    /// amount of zero.
    /// </summary>
    [Theory]
    [InlineData(false, 5)]
    [InlineData(true, 0)]
    public void Blood_shows_nothing_unless_the_dino_drains_an_amount(bool draining, int drained)
    {
        var (game, c) = Fight("blood");
        BattleCharacter me = game.myDino!;
        (me.bIsBlood, me.nBloodPoint) = (draining, drained);
        c.Handle("blood");
        Assert.Null(c.LastMain);

        (me.bIsBlood, me.nBloodPoint) = (true, 5);
        c.Handle("blood");
        Assert.Equal(EffName.Blood, c.LastMainName);
        Assert.True(c.bMoveEctive, "the drain does not fly back");
        if (me.c_EffPool != null) Assert.Equal(me.c_EffPool.Owner.Position, c.movePoint);
    }
}
