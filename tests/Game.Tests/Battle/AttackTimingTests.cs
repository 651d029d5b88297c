/*
 * Plays attacks between two placed fighters and measures when their hits, reactions and ends
 * happen. Each test first gives the fighters skeletons whose animation lengths it chooses, because
 * the battle code takes its delays from them. It then starts an attack, a hit or a flow step and
 * advances the clock one frame at a time with StepUntil until the awaited state shows. Moments are
 * taken relative to a start time read just before the action, and the accepted ranges leave room
 * for a few frames.
 */
using System.Numerics;
using Engine;
using Engine.Skeletal;
using Game.Battle;
using Game.Data;
using Xunit;

namespace Game.Tests.Battle;

/// <summary>
/// An attack played out in time on the controlled clock: two placed fighters with skeletons of known animation
/// lengths (every skill of the fixture's store plays "attack_1"), stepped frame by frame.
/// </summary>
public sealed class AttackTimingTests : IDisposable
{
    // Every delayed step may land up to one frame after its time; the bounds below allow one frame per step.
    private const float Frame = HeadlessHost.DefaultDelta;
    /// <summary>
    /// Holds the host, the store and the BattleGame shared by both fighters; each test gets a fresh
    /// one.
    /// </summary>
    private readonly BattleFixture _b = new();
    private readonly BattleCharacter _my, _enemy;

    public AttackTimingTests()
    {
        _my = _b.Place(enemy: false);
        _enemy = _b.Place(enemy: true);
    }

    public void Dispose() => _b.Dispose();

    /// <summary>Gives the fighter a skeleton with the named animations and lengths (plus "idle" and the reactions).</summary>
    private static void Skeleton(BattleCharacter f, params (string Name, float Length)[] animations)
    {
        var b = new SkeletonBuilder("Test" + (f.bIsEnemy ? "Enemy" : "My"));
        b.Bone("root");
        // The reactions are added for each fighter because the battle code plays them by name.
        // "die" is longer than the rest at 1.2 s.
        foreach (string n in new[] { "idle", "damage", "dodge", "run", "die", "defense", "soul" }) b.Animation(n, n == "die" ? 1.2f : 0.5f).Done();
        foreach (var (name, length) in animations) b.Animation(name, length).Done();
        var o = new SceneObject(f.World, "Skeleton");
        // With keepWorld false the skeleton takes its place relative to the fighter and moves
        // along with it.
        o.SetParent(f.Owner, keepWorld: false);
        var sk = o.AddComponent<SkeletonAnimation>();
        sk.SkeletonData = b.Build();
        // The battle code plays animations through this field, so the fighter needs it set before
        // an attack.
        f.SA_Cha = sk;
    }

    /// <summary>
    /// Returns a new skill on each call, so a test can change its fields without touching another
    /// attack.
    /// </summary>
    private DinoSkill Attack(int code = 2) => new(1f, code, false) { nAttckType = 1, array_nAttackTurnType = [0, 3, 0] };

    private double Now => _b.Host.World.Time.TimeSinceStart;

    /// <summary>Steps until the condition holds; returns the game time it first held at.</summary>
    private double StepUntil(Func<bool> condition, double maxSeconds = 10)
    {
        // The time limit is turned into a number of frames. The condition is tested before each
        // step, so one that already holds returns the current time without stepping, and it is
        // evaluated again at the end, so it must have no side effects.
        int frames = (int)(maxSeconds / Frame);
        for (int i = 0; i < frames && !condition(); i++) _b.Host.Step();
        Assert.True(condition(), "the awaited moment never came");
        return Now;
    }

    [Theory]
    [InlineData(false, 0.5f, 0.8f, 0f)]     // the victim does not act: no gap
    [InlineData(true, 0.5f, 0.8f, 0.3f)]    // both act: the shorter ready waits for the longer
    [InlineData(true, 0.8f, 0.5f, 0f)]
    [InlineData(true, 0f, 0.8f, 0.8f)]      // the attacker has no ready animation
    [InlineData(true, 0.5f, 0f, 0f)]        // the victim has none
    public void The_gap_lets_both_ready_animations_end_together(bool victimActs, float attackerReady, float victimReady, float gap)
    {
        // A ready length of 0 in the data means the animation is left out altogether, not that it
        // has no length.
        Skeleton(_my, attackerReady > 0 ? [("attack_1", 1f), ("attackready_1", attackerReady)] : [("attack_1", 1f)]);
        Skeleton(_enemy, victimReady > 0 ? [("attack_1", 1.2f), ("attackready_1", victimReady)] : [("attack_1", 1.2f)]);
        // The victim's own skill must be chosen, since the length of its ready animation enters
        // the gap.
        _b.Game.EnemySelectSkillInfo = Attack(3);
        var info = new AttackInfo(100, 1, _enemy, victimActs, true, true, "attack_1", Attack());
        // The gap is the victim's ready time minus the attacker's, but not below 0: 0.8 - 0.5 =
        // 0.3, while 0.5 - 0.8 gives 0. A missing ready animation counts as 0, so an attacker
        // without one waits the full 0.8 s.
        Assert.Equal(gap, _my.GetGapActionTime(info), 4);
    }

    [Theory]
    [InlineData(false, 0f, 0.5f, 1.0f)]     // victim idle: ready then the attacker's own action
    [InlineData(true, 0.3f, 0.5f, 1.2f)]    // victim acting: gap 0.3, and the longer of both actions
    public void An_attack_hits_after_gap_and_ready_and_reports_its_end_after_the_action(bool victimActs, float gap, float ready, float action)
    {
        Skeleton(_my, ("attack_1", 1f), ("attackready_1", 0.5f));
        Skeleton(_enemy, ("attack_1", 1.2f), ("attackready_1", 0.8f));
        _b.Game.EnemySelectSkillInfo = Attack(3);
        // Cleared so that the wait below sees the attack itself report its end.
        _b.Game.bMyActionEnd = false;
        int hpBefore = _enemy.c_nowDinoInfo.nNowHp;
        double start = Now;
        _my.Attack(new AttackInfo(100, 1, _enemy, victimActs, true, true, "attack_1", Attack()));

        // The loss of HP marks the hit. With an acting victim it is due at 0.3 + 0.5 = 0.8 s,
        // otherwise at 0.5 s.
        double hit = StepUntil(() => _enemy.c_nowDinoInfo.nNowHp < hpBefore) - start;
        Assert.InRange(hit, gap + ready, gap + ready + 3 * Frame);
        Assert.Equal("attack_1", _my.SA_Cha!.AnimationName);
        // The action part is the longer of the two animations when both act. That gives 0.8 + 1.2
        // + 0.1 = 2.1 s with an acting victim and 0.5 + 1.0 + 0.1 = 1.6 s with an idle one.
        double end = StepUntil(() => _b.Game.bMyActionEnd) - start;
        // The return report comes 0.1 s after the action animations.
        Assert.InRange(end, gap + ready + action + 0.1, gap + ready + action + 0.1 + 6 * Frame);
    }

    [Fact]
    public void A_sidestepped_hit_deals_nothing_and_the_victim_dodges_steps_back_shows_evasion_and_returns()
    {
        Skeleton(_my, ("attack_1", 1f));
        Skeleton(_enemy, ("attack_1", 1f));
        _enemy.bIsSideStep = true;
        // The step is measured along X from this home position: out to 500, then back to 350.
        _enemy.Owner.LocalPosition = new Vector3(350, -190, 0);
        var skill = Attack();
        // The skill carries a stun as well, to show that a dodged hit passes on neither damage nor
        // effects.
        skill.nNuffIdx = (int)BuffType.Nuff_Stun;
        skill.nNuffTurn = 2;
        double start = Now;
        _my.AttackHit(new AttackInfo(0, 1, _enemy, false, true, true, "attack_1", skill));
        Assert.Equal(1000, _enemy.c_nowDinoInfo.nNowHp);
        Assert.False(_enemy.dic_Buff.ContainsKey((int)BuffType.Nuff_Stun));
        Assert.Equal("dodge", _enemy.curAnimationName);

        // The margin of 0.01 keeps rounding in the position from counting as movement.
        double outStart = StepUntil(() => _enemy.Owner.LocalPosition.X > 350.01f) - start;
        Assert.InRange(outStart, BattleCharacter.SideOutDelay, BattleCharacter.SideOutDelay + 3 * Frame);
        double outEnd = StepUntil(() => _enemy.Owner.LocalPosition.X >= 500f) - start;
        Assert.InRange(outEnd, BattleCharacter.SideOutDelay + BattleCharacter.SideOutTime, BattleCharacter.SideOutDelay + BattleCharacter.SideOutTime + 5 * Frame);
        // The return delay counts from the start of the step outwards, not from its end, so
        // SideOutTime does not enter this sum.
        double back = StepUntil(() => _enemy.Owner.LocalPosition.X < 499.99f) - start;
        Assert.InRange(back, BattleCharacter.SideOutDelay + BattleCharacter.SideStepReturnDelay,
            BattleCharacter.SideOutDelay + BattleCharacter.SideStepReturnDelay + 5 * Frame);
        Assert.Equal("run", _enemy.curAnimationName);
        double home = StepUntil(() => _enemy.Owner.LocalPosition.X <= 350f) - start;
        // Measured from the first movement seen, which can be noticed a frame late; the lower
        // bound therefore gives one frame back.
        Assert.InRange(home - back, BattleCharacter.SideStepReturnTime - Frame, BattleCharacter.SideStepReturnTime + 3 * Frame);
    }

    [Fact]
    public void A_fallen_dino_starts_blinking_after_its_wait_toggles_five_times_and_ends_hidden()
    {
        Skeleton(_enemy, ("attack_1", 1f));
        SkeletonAnimation sk = _enemy.SA_Cha!;
        double start = Now;
        _enemy.DieMotion();
        Assert.Equal("die", sk.AnimationName);
        var toggles = new List<double>();
        // Blinking switches the component on and off, so each change of Enabled is one toggle.
        bool shown = sk.Enabled;
        for (int i = 0; i < 4 * 60; i++)
        {
            _b.Host.Step();
            if (sk.Enabled != shown)
            {
                shown = sk.Enabled;
                toggles.Add(Now - start);
            }
        }
        // The count is odd and the dino starts visible, which is why the last toggle leaves it
        // hidden.
        Assert.Equal(BattleCharacter.DieBlinkToggles, toggles.Count);
        // The first toggle comes one interval after the wait, not directly at its end.
        Assert.InRange(toggles[0], BattleCharacter.DieBlinkWait + BattleCharacter.DieBlinkInterval,
            BattleCharacter.DieBlinkWait + BattleCharacter.DieBlinkInterval + 3 * Frame);
        for (int i = 1; i < toggles.Count; i++) Assert.InRange(toggles[i] - toggles[i - 1], BattleCharacter.DieBlinkInterval - Frame, BattleCharacter.DieBlinkInterval + 2 * Frame);
        Assert.False(sk.Enabled);
    }

    [Fact]
    public void A_victim_killed_while_acting_falls_after_its_own_action_and_at_once_when_idle()
    {
        Skeleton(_my, ("attack_1", 1f));
        Skeleton(_enemy, ("attack_1", 1.2f));
        _b.Game.EnemySelectSkillInfo = Attack(3);
        // 5000 damage against 1000 HP must stop at 0 instead of going negative. The first flag
        // after the victim says that it acts in this phase.
        _my.AttackHit(new AttackInfo(5000, 1, _enemy, true, true, true, "attack_1", Attack()));
        Assert.Equal(0, _enemy.c_nowDinoInfo.nNowHp);
        // HP is gone at once, but the fall has to wait for the victim's own attack_1 of 1.2 s.
        Assert.NotEqual("die", _enemy.SA_Cha!.AnimationName);
        double start = Now;
        double fall = StepUntil(() => _enemy.SA_Cha!.AnimationName == "die") - start;
        Assert.InRange(fall, 1.2, 1.2 + 3 * Frame);

        // Revives the same dino for the second case, with a new animation so that the earlier
        // "die" cannot satisfy the assertion.
        _enemy.c_nowDinoInfo.nNowHp = 1000;
        _enemy.SA_Cha.SetAnimation("idle", true);
        _my.AttackHit(new AttackInfo(5000, 1, _enemy, false, true, true, "attack_1", Attack()));
        // No frame is stepped here, so an idle victim must fall within the AttackHit call.
        Assert.Equal("die", _enemy.SA_Cha.AnimationName);
    }

    [Fact]
    public void The_action_ends_one_second_after_the_post_actions_of_a_phase_with_a_predicted_death()
    {
        BattleGame g = _b.Game;
        g.BattleState = BattleGameState.BattleBefore;
        g.BNASubState = BattleGameSubState.postAction;
        // Both sides must have reported their end, or the flow would still be waiting for an
        // action in this sub-state.
        g.bMyActionEnd = g.bEnemyActionEnd = true;
        // Predicted damage equal to the remaining HP already counts as a death.
        g.FlowDiePredict(true, _my.c_nowDinoInfo.nNowHp);
        Assert.True(g.bMyDieCheck);
        double start = Now;
        // Called once by hand. The state must not change yet; the delayed step that ends the
        // battle comes with the clock.
        g.HNPFlowBattle();
        Assert.Equal(BattleGameState.BattleBefore, g.BattleState);
        double end = StepUntil(() => g.BattleState == BattleGameState.End) - start;
        // The small extra allows for rounding in the sum of frame times.
        Assert.InRange(end, BattleGame.DeathEndDelay, BattleGame.DeathEndDelay + Frame + 1e-6);
    }

    [Fact]
    public void An_animation_under_the_recorded_name_is_not_restarted_and_a_pending_loop_end_still_returns_to_idle()
    {
        Skeleton(_my, ("attack_1", 1f));
        // Loops "soul" and books a return to idle after 0.2 s. Playing "damage" next does not
        // cancel that booking.
        _my.SA_ChaSetAnimation("soul", true, 0.2f);
        _my.SA_ChaSetAnimation("damage", false);
        Assert.Equal("damage", _my.SA_Cha!.AnimationName);
        // Goes straight to the skeleton, so the fighter's recorded name stays "damage" while
        // another animation plays.
        _my.SA_Cha.SetAnimation("dodge", false);
        _my.SA_ChaSetAnimation("damage", false);
        Assert.Equal("dodge", _my.SA_Cha.AnimationName);   // the recorded name was "damage": nothing restarts
        // Passes the 0.2 s booking but not the 0.5 s length of the animation, so the idle seen
        // next comes from the booking.
        _b.Host.StepSeconds(0.3);
        Assert.Equal("idle", _my.curAnimationName);
        Assert.Equal("idle", _my.SA_Cha.AnimationName);
    }

    [Fact]
    public void A_hit_that_ignores_side_steps_lands_on_a_side_stepping_victim_and_the_pass_badge_shows_until_the_return()
    {
        Skeleton(_my, ("attack_1", 1f));
        Skeleton(_enemy, ("attack_1", 1f));
        _my.spr_StepPassUI = new SceneObject(_b.Host.World, "StepPass").AddComponent<Engine.Widgets.UiSprite>();
        // Starts hidden, so that seeing it active later proves the hit switched it on.
        _my.spr_StepPassUI.Owner.SetActive(false);
        _enemy.bIsSideStep = true;
        _b.Game.bMyActionEnd = false;
        // The third flag is false here, where the dodge test passes true; with false the side step
        // is ignored and 300 of the 1000 HP are lost.
        _my.AttackHit(new AttackInfo(300, 1, _enemy, false, true, false, "attack_1", Attack()));
        Assert.Equal(700, _enemy.c_nowDinoInfo.nNowHp);
        Assert.Equal("damage", _enemy.curAnimationName);
        Assert.True(_my.spr_StepPassUI.Owner.ActiveSelf);
        // The badge is tied to the attacker's return, so the test waits for the end report before
        // checking that it is gone.
        StepUntil(() => _b.Game.bMyActionEnd);
        Assert.False(_my.spr_StepPassUI.Owner.ActiveSelf);
    }

    [Theory]
    [InlineData(true, "defense")]
    [InlineData(false, "defence")]
    public void A_guarding_victim_that_does_not_act_plays_its_guard_after_a_hit_that_leaves_it_HP(bool hasDefense, string played)
    {
        Skeleton(_my, ("attack_1", 1f));
        Skeleton(_enemy, hasDefense ? [("attack_1", 1f)] : [("attack_1", 1f), ("defence", 0.6f)]);
        if (!hasDefense)
        {
            // A skeleton with "defence" only.
            var b = new SkeletonBuilder("Old");
            // The Skeleton helper adds "defense" to each skeleton, so the case without it needs
            // one built from scratch. It goes into the existing component, and SA_Cha stays valid.
            b.Bone("root");
            foreach (string n in new[] { "idle", "damage", "defence", "attack_1" }) b.Animation(n, 0.5f).Done();
            _enemy.SA_Cha!.SkeletonData = b.Build();
        }
        _enemy.bIsDefence = true;
        _my.AttackHit(new AttackInfo(100, 1, _enemy, false, true, true, "attack_1", Attack()));
        // "defense" is preferred; "defence" is played when the skeleton has only that name.
        Assert.Equal(played, _enemy.curAnimationName);
    }

    [Theory]
    [InlineData(3, 1, "Skill_3", "")]
    [InlineData(12, 4, "Skill_12", "Lv.4")]
    [InlineData(0, 1, "Skill_0", "")]
    public void The_used_skill_panel_shows_a_level_for_special_skills_only(int code, int level, string icon, string shownLevel)
    {
        // Of the codes tried, only 12 shows its level; 3 and 0 leave the text empty, and code 0 is
        // also named "Miss".
        _my.UseSkillUISet(new DinoSkill(1f, code, false) { nSkillLv = level });
        Assert.Equal(icon, _my.UsedSkillIcon);
        Assert.Equal(shownLevel, _my.UsedSkillLevel);
        if (code == 0) Assert.Equal("Miss", _my.UsedSkillName);
    }

    [Fact]
    public void Choosing_the_guard_heals_once_per_guarded_heal_entry()
    {
        _b.Store.SkillTagInfos.Add(BattleFixture.Tag(19001));
        // The index from the end reaches the row added just before, so this line must directly
        // follow its Add.
        _b.Store.SkillTagInfos[^1].nAbilityIdx = (int)BuffType.Passive_HealAtDefSelect;
        _b.Store.SkillTagInfos.Add(BattleFixture.Tag(19002));
        _b.Store.SkillTagInfos[^1].nAbilityIdx = (int)BuffType.Passive_HealAtDefSelect;
        _my.c_nowDinoInfo.nNowHp = 500;
        _my.AddBuff(_b.Store.GetSkillTagInfo(19001), 99, 1m, 0.1m);   // mode 1: a share of the maximum HP
        _my.AddBuff(_b.Store.GetSkillTagInfo(19002), 99, 2m, 0.5m);   // mode 2: a share of the missing HP
        // Buffs are keyed by tag number, so two entries with the same ability stay separate and
        // both can heal.
        Assert.Equal(2, _my.dic_Buff.Count);
        Assert.Equal((1m, 0.1m), (_my.dic_Buff[19001].mArg, _my.dic_Buff[19001].mArgSub));
        _b.Game.DefenceValueReady(_my, new DinoSkill(1f, 4, false) { bDefenceOn = true, fDefMultiple = 0.2f }, _enemy);
        // The order of the entries matters: the first heal brings 500 to 600, and the second takes
        // half of the 400 then missing, giving 800. The other way round it would be 500 + 250 +
        // 100 = 850.
        Assert.Equal(500 + 100 + 200, _my.c_nowDinoInfo.nNowHp);   // 10 % of 1000, then half of the 400 missing
        Assert.True(_my.bIsDefence);
        // A skill without bDefenceOn, used by a fighter without heal entries, leaves the HP as it
        // was.
        _b.Game.DefenceValueReady(_enemy, new DinoSkill(1f, 2, false), _my);
        Assert.Equal(1000, _enemy.c_nowDinoInfo.nNowHp);
    }

    [Fact]
    public void When_both_foresights_are_pending_at_the_end_of_the_action_only_the_player_s_fails()
    {
        _my.FuryOnSet(1, 2, 1m);
        _enemy.FuryOnSet(1, 2, 1m);
        // Both fighters get the same foresight, so the enemy's text can stand for the pending text
        // of either side.
        string pending = _enemy.FuryOptionText;
        _b.Game.EndActionTurn();
        // Only the player's text has changed after one EndActionTurn; the enemy's foresight is
        // still pending.
        Assert.NotEqual(pending, _my.FuryOptionText);
        Assert.Equal(pending, _enemy.FuryOptionText);
    }
}
