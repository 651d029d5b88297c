/*
 * Exercises one fighter's soul, turn-long abilities, buffs and death or roar effects without
 * running the turn chain. The tests share a BattleFixture with a HUD: they set soul, HP or the
 * battle's sub-state by hand, call BattleCharacter methods and read the fields back. Soul is held
 * twice, as the fighter's number and as the HUD's count of lit cells, so tests that check the
 * gauge set both before they charge or spend. Methods that start an effect return the pause it
 * needs in seconds, which is what the float results compare.
 */
using Engine;
using Engine.Widgets;
using Game.Battle;
using Game.BattleScene;
using Game.Data;
using Xunit;

namespace Game.Tests.Battle;

/// <summary>Soul, the turn-long abilities, the reactions to hits, removals, marks, and death and roar effects.</summary>
public sealed class SoulAndAbilityTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so no soul, buff or HUD state carries over
    /// between cases.
    /// </summary>
    private readonly BattleFixture _b = new(withHud: true);
    /// <summary>
    /// Goes through the static instance, which needs the fixture to have been built with its HUD.
    /// </summary>
    private BattleUIManager Hud => BattleUIManager.Instance!;

    public void Dispose() => _b.Dispose();

    [Fact]
    public void A_charge_stops_at_ten_filling_only_the_cells_it_adds_and_counting_for_their_time()
    {
        BattleCharacter f = _b.Place(enemy: false);
        UiLabel label = new SceneObject(_b.Host.World, "Soul").AddComponent<UiLabel>();
        Hud.lb_MySoul = label;
        // Label, soul and lit cells must agree before the charge, because the label counts on from
        // the old number and the gauge from the old cell count.
        label.Text = "9";
        f.soul = 9;
        Hud.mySoulNum = 9;
        f.SoulCharge(3, false);
        Assert.Equal(10, f.soul);
        Assert.Equal(10, Hud.mySoulNum);
        // Soul and cells are right as soon as SoulCharge returns, but the label needs frames to
        // count up, so it is read only after 0.2 s.
        _b.Host.StepSeconds(0.2);
        Assert.Equal("10", label.Text);
    }

    [Theory]
    // soul, minimum, spend, soul after, cells burnt
    [InlineData(6, 2, 5, 2, 4)]
    [InlineData(3, 0, 5, 0, 3)]
    [InlineData(6, 0, 0, 6, 0)]     // amounts below 1 do nothing
    [InlineData(6, 0, 100, 6, 0)]   // and of 100 or more
    public void Spending_floors_at_the_minimum(int soul, int minimum, int spend, int after, int burnt)
    {
        BattleCharacter f = _b.My;
        f.soul = soul;
        f.nMinimumSoul = minimum;
        // Starting with as many lit cells as soul lets the drop in mySoulNum be read as cells
        // burnt. With 6 soul, a minimum of 2 and a spend of 5, the plain result 1 is raised to 2,
        // so 4 cells burn and not 5.
        Hud.mySoulNum = soul;
        f.SoulUse(spend);
        Assert.Equal(after, f.soul);
        Assert.Equal(soul - burnt, Hud.mySoulNum);
    }

    [Theory]
    // soul before, charge, soul after, lit cells after: at most 10, no lower limit; below 0 no cell is lit
    [InlineData(1, -3, -2, 0)]
    [InlineData(1, -1, 0, 0)]
    [InlineData(1, 0, 1, 1)]
    [InlineData(1, 3, 4, 4)]
    [InlineData(1, 12, 10, 10)]
    [InlineData(0, -3, -3, 0)]
    [InlineData(0, -1, -1, 0)]
    [InlineData(0, 0, 0, 0)]
    [InlineData(0, 3, 3, 3)]
    [InlineData(0, 12, 10, 10)]
    [InlineData(10, -3, 7, 7)]
    [InlineData(10, -1, 9, 9)]
    [InlineData(10, 0, 10, 10)]
    [InlineData(10, 3, 10, 10)]
    [InlineData(10, 12, 10, 10)]
    [InlineData(-2, 3, 1, 1)]       // a rise from below 0 lights only the cells above 0
    [InlineData(-2, -1, -3, 0)]
    [InlineData(int.MinValue + 1, -5, int.MinValue, 0)]   // saturates instead of wrapping to a full gauge
    public void A_charge_has_no_lower_limit_and_the_gauge_lights_only_the_soul_above_zero(int before, int charge, int after, int lit)
    {
        // The extreme row guards the addition: int.MinValue + 1 - 5 would wrap to a huge positive
        // number, which the upper limit would then turn into 10 soul.
        BattleCharacter f = _b.My;
        f.soul = before;
        // The gauge cannot show a debt, so a start of -2 means 0 lit cells; a charge of 3 then
        // ends at 1 soul and lights one cell, not three.
        Hud.mySoulNum = BattleCharacter.LitSoulCells(before);
        f.SoulCharge(charge, false);
        Assert.Equal((after, lit), (f.soul, Hud.mySoulNum));
    }

    /// <summary>The soul label's texts frame by frame for a charge, until it settles.</summary>
    private List<string> LabelAfterCharge(int before, int charge)
    {
        BattleCharacter f = _b.Place(enemy: false);
        UiLabel label = new SceneObject(_b.Host.World, "Soul").AddComponent<UiLabel>();
        Hud.lb_MySoul = label;
        label.Text = before.ToString(System.Globalization.CultureInfo.InvariantCulture);
        f.soul = before;
        Hud.mySoulNum = BattleCharacter.LitSoulCells(before);
        f.SoulCharge(charge, false);
        var shown = new List<string>();
        for (int i = 0; i < 60; i++)
        {
            // The first text is taken after one frame, so the starting text appears only if it is
            // still shown then. Repeats are dropped, which leaves the sequence of changes whatever
            // the number of frames each text lasts.
            _b.Host.Step();
            if (shown.Count == 0 || shown[^1] != label.Text) shown.Add(label.Text);
        }
        return shown;
    }

    [Fact]
    public void The_label_shows_a_drop_below_zero_at_once_and_counts_a_rise_from_it()
    {
        // The fall from 1 to -2 leaves no trace of the old "1", while the rise still shows its
        // starting "-2" on the first frame.
        Assert.Equal(["-2"], LabelAfterCharge(1, -3));
        Assert.Equal(["-2", "-1", "0", "1"], LabelAfterCharge(-2, 3));
    }

    [Fact]
    public void A_penalty_larger_than_the_charge_and_the_next_charge_give_the_sums()
    {
        // soul 1, the opening charge 3 under the start penalty 9001 with a = 6 is -3; then a charge of 3
        BattleCharacter f = _b.Enemy;
        _b.Add(f, 9001, 99, 6m);
        Assert.Equal(-6, f.nStartSoul);
        f.soul = 1;
        Hud.enemySoulNum = 1;
        // The charge is 3 - 6 = -3, so 1 soul becomes -2 while the gauge can only fall to 0. The
        // next charge of 3 must reach 1; it would reach 3 if the debt had been cut off at 0.
        f.SoulCharge(3 + f.nStartSoul, false);
        Assert.Equal((-2, 0), (f.soul, Hud.enemySoulNum));
        f.SoulCharge(3, false);
        Assert.Equal((1, 1), (f.soul, Hud.enemySoulNum));
    }

    [Fact]
    public void Four_soul_steps_under_a_two_turn_soul_slow_of_two_go_below_zero_and_back()
    {
        // the soul step of each turn: the soul gain (1 - a while the 2512 box lives), then its countdown
        BattleCharacter f = _b.My;
        f.soul = 0;
        _b.Add(f, 2512, 2, 2m);
        Assert.Equal(-1, f.nGetSoul);
        var souls = new List<int>();
        for (int step = 0; step < 4; step++)
        {
            // The charge comes before the countdown, so a two-turn box slows two charges: -1, -2,
            // then +1 twice. Counting down first would let the box slow only one of them.
            f.SoulCharge(f.nGetSoul, true);
            f.SoulEndBuffCal();
            souls.Add(f.soul);
        }
        Assert.Equal([-1, -2, -1, 0], souls);
    }

    [Fact]
    public void Below_zero_soul_no_skill_is_affordable_and_a_move_paying_nothing_is_not_repaired()
    {
        BattleCharacter f = _b.Place(enemy: false);
        f.soul = -2;
        Assert.False(_b.Game.MySoulEnoughCheck(0));      // the soul skill, cost 0: -2 does not pay it
        var stillMove = new LockstepMove { skillCode = 0, skillLv = 0, skillSoul = 0, skillSubValue = 1 };
        // Repair returns whether it had to change the move, and it edits the move in place. A move
        // that pays 0 passes even at -2 soul, while one that pays 1 is turned into skill 0 with
        // soul 0.
        Assert.False(LockstepChecks.Repair(stillMove, LockstepSideRules.Of(f.c_nowDinoInfo, f.soul)));
        var paying = new LockstepMove { skillCode = 2, skillLv = 1, skillSoul = 1, skillSubValue = 1 };
        Assert.True(LockstepChecks.Repair(paying, LockstepSideRules.Of(f.c_nowDinoInfo, f.soul)));
        Assert.Equal((0, 0), (paying.skillCode, paying.skillSoul));
    }

    [Fact]
    public void Foresight_pays_out_once_on_the_first_real_hit_of_the_normal_action()
    {
        BattleCharacter f = _b.My;
        f.AbilityTypeApply(_b.Skill(8, abilityTag: 1, r: 3m), true);
        Assert.Equal((true, 3, "..."), (f.bIsFuryCharge, f.NowFuryChargePoint, f.FuryOptionText));
        // The payout needs both the normal action and damage above 0. The shot in the pre-action
        // and the shot of 0 must leave the charge unspent, or the third shot could not pay its 3
        // soul.
        _b.Game.BNASubState = BattleGameSubState.PreAction;
        f.Shot(100, false, false, true);
        Assert.Equal(0, f.soul);
        _b.Game.BNASubState = BattleGameSubState.NormalAction;
        f.Shot(0, false, false, true);
        Assert.Equal(0, f.soul);
        f.Shot(100, false, false, true);
        Assert.Equal((3, false, 0), (f.soul, f.bIsFuryCharge, f.NowFuryChargePoint));
        f.Shot(100, false, false, true);
        Assert.Equal(3, f.soul);
    }

    [Fact]
    public void A_foresight_without_a_hit_shows_its_failure()
    {
        BattleCharacter f = _b.My;
        // Without a foresight set, a failure must show nothing; the later call, after the ability
        // is on, replaces the waiting text "...".
        f.FuryFail();
        Assert.Equal(string.Empty, f.FuryOptionText);
        f.AbilityTypeApply(_b.Skill(8, abilityTag: 1, r: 3m), true);
        f.FuryFail();
        Assert.NotEqual("...", f.FuryOptionText);
        Assert.True(f.FuryPanelShown);
        f.TurnInit();
        Assert.False(f.FuryPanelShown);
    }

    [Fact]
    public void Fury_turns_hp_lost_in_the_normal_action_into_points()
    {
        BattleCharacter f = _b.My;
        f.AbilityTypeApply(_b.Skill(8, abilityTag: 4, r: 10m, r2: 0.5m), true);
        _b.Game.BNASubState = BattleGameSubState.NormalAction;
        f.Shot(300, false, false, true);
        // 300 HP lost times 0.5 is 150, plus the fixed 10 gives 160. The same hit in the
        // post-action adds nothing.
        Assert.Equal(160, f.NowFuryPoint);
        Assert.EndsWith("+160", f.FuryOptionText);
        _b.Game.BNASubState = BattleGameSubState.postAction;
        f.Shot(300, false, false, true);
        Assert.Equal(160, f.NowFuryPoint);
    }

    [Fact]
    public void Berserk_costs_hp_and_turns_it_into_bonus_points()
    {
        BattleCharacter f = _b.My;
        f.AbilityTypeApply(_b.Skill(8, abilityTag: 5, r: 0.1m, r2: 2m), true);
        // A tenth of the 1000 HP is paid, leaving 900, and the 100 paid times 2 gives 200 points.
        Assert.Equal((900, 200, true), (f.c_nowDinoInfo.nNowHp, f.NowBerserkPoint, f.BerserkPanelShown));
    }

    [Fact]
    public void Setting_mode_switches_on_only_the_turn_long_states()
    {
        BattleCharacter f = _b.My;
        // With the last argument true, an instant ability such as the soul gain of tag 10 does
        // nothing and returns no pause; with false it pays 2 soul and asks for 0.8 s.
        Assert.Equal(0f, f.AbilityTypeApply(_b.Skill(8, abilityTag: 10, r: 2m), true));
        Assert.Equal(0, f.soul);
        Assert.Equal(0.8f, f.AbilityTypeApply(_b.Skill(8, abilityTag: 10, r: 2m), false));
        Assert.Equal(2, f.soul);
        f.AbilityTypeApply(_b.Skill(8, abilityTag: 2), true);
        f.AbilityTypeApply(_b.Skill(8, abilityTag: 3, r: 5m), true);
        f.AbilityTypeApply(_b.Skill(8, abilityTag: 7, r: 0.3m), true);
        f.AbilityTypeApply(_b.Skill(8, abilityTag: 12, r: 0.4m), true);
        Assert.Equal((true, true, 5, true, 0.3m, "30%", true, 0.4m),
            (f.bIsImmun, f.bIsImmortal, f.nImmortalPoint, f.bIsBlood, f.mBloodRate, f.BloodOptionText, f.bIsReflect, f.mReflectRate));
        // 30% of 101 is 30.3, and the points drop the fraction.
        f.BloodOn(101);
        Assert.Equal(30, f.nBloodPoint);
    }

    [Theory]
    // base kind, rate, expected heal on a dino at 400 of 1000
    [InlineData(2, "0.5", 300)]    // half the missing HP
    [InlineData(3, "50", 50)]      // one point, times 50
    [InlineData(1, "0.25", 250)]   // the maximum HP
    public void Recovery_heals_a_share_of_its_base(int kind, string rate, int heal)
    {
        BattleCharacter f = _b.My;
        f.c_nowDinoInfo.nNowHp = 400;
        // The rate travels as text because C# attributes cannot hold decimal values; the invariant
        // culture keeps the point a decimal separator on any machine.
        decimal r2 = decimal.Parse(rate, System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(1.5f, f.AbilityTypeApply(_b.Skill(8, abilityTag: 11, r: kind, r2: r2), false));
        // At 400 of 1000 HP, kind 2 heals half of the missing 600, kind 3 heals 1 times 50, and
        // kind 1 heals a quarter of 1000.
        Assert.Equal(400 + heal, f.c_nowDinoInfo.nNowHp);
    }

    [Fact]
    public void Reflect_sends_a_share_of_the_damage_back_to_the_attacker()
    {
        BattleCharacter v = _b.Enemy;
        v.mReflectRate = 0.25m;
        // A quarter of 401 is 100.25, of which 100 is dealt, so the other side falls from 1000 to
        // 900 HP.
        v.ReflectOn(401);
        Assert.Equal(900, _b.My.c_nowDinoInfo.nNowHp);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(5, 2)]
    public void Cure_removes_debuffs_but_never_permanent_ones(int count, int removed)
    {
        BattleCharacter f = _b.My;
        _b.Game.SeedRandom(7);
        _b.Add(f, 2504, 3, 0.05m);
        _b.Add(f, 2501, 99, 1m);
        _b.Add(f, 2506, 2, 0.1m);
        _b.Add(f, 1003, 2, 0.1m);
        f.Cure(EffName.Max, count);
        // Only 2504 and 2506 can go: 2501 lasts 99 turns and counts as permanent, and 1003 is a
        // buff. A count of 5 therefore removes just two, and with a count of 1 either of them may
        // go, so only the number is checked.
        Assert.Equal(4 - removed, f.dic_Buff.Count);
        Assert.True(f.dic_Buff.ContainsKey(2501));
        Assert.True(f.dic_Buff.ContainsKey(1003));
        if (removed == 2) Assert.Equal(1m, f.mTotalDefDmgCoe);
    }

    [Fact]
    public void Delete_benefit_removes_the_opponents_buffs()
    {
        _b.Add(_b.Enemy, 1003, 2, 0.1m);
        _b.Add(_b.Enemy, 1002, 2, 0.1m);
        _b.Add(_b.Enemy, 2504, 2, 0.1m);
        // The ability may take up to 5, but there are only two buffs; the debuff 2504 must stay,
        // and the attack coefficient must return to 1 with the buffs gone.
        Assert.Equal(0.8f, _b.My.AbilityTypeApply(_b.Skill(8, abilityTag: 15, r: 5m), false));
        Assert.Equal([2504], _b.Enemy.dic_Buff.Keys);
        Assert.Equal(1m, _b.Enemy.mTotalAtkDmgCoe);
    }

    [Fact]
    public void A_tracking_mark_stores_a_share_of_the_maximum_and_strikes_at_the_turn_end()
    {
        BattleCharacter f = _b.My;
        f.c_nowDinoInfo.nTotalMaxHp = 3000;
        f.c_nowDinoInfo.nNowHp = 3000;
        f.AbilityTypeApply(_b.Skill(8, abilityTag: 14, r: 0.1m), false);
        Assert.Equal(0, f.nMarkTracPoint);        // no mark yet
        _b.Add(f, 2510, 3);
        Assert.Equal(0.5f, f.AbilityTypeApply(_b.Skill(8, abilityTag: 14, r: 0.1m), false));
        Assert.Equal(300, f.nMarkTracPoint);
        // Accounting the mark's buff deals the stored 300, which is 0.1 of the 3000 maximum, then
        // clears the store and removes the buff.
        Assert.Equal(1.1f, f.OneBuffAcc(f.FindBuffOrAbility(2510)));
        Assert.Equal((2700, 0), (f.c_nowDinoInfo.nNowHp, f.nMarkTracPoint));
        Assert.False(f.dic_Buff.ContainsKey(2510));
    }

    [Fact]
    public void Death_effects_run_in_order_once_and_return_the_longest_pause()
    {
        BattleCharacter f = _b.My;
        _b.Store.DinoSkillInfos.Add(_b.Skill(501, abilityTag: 10, r: 1m));
        _b.Store.DinoSkillInfos.Add(_b.Skill(502, abilityTag: 11, r: 1m, r2: 0.1m));
        f.c_nowDinoInfo.nNowHp = 500;
        f.DieAbilityOnSet(501);
        f.DieAbilityOnSet(502);
        // The soul effect asks for 0.8 s and the recovery for 1.5 s; the result is the longer one,
        // not the sum of 2.3. Running them empties the list, so the second call returns 0.
        Assert.Equal(1.5f, f.DieAbilityWorking());
        Assert.Equal((1, 600), (f.soul, f.c_nowDinoInfo.nNowHp));
        Assert.Empty(f.list_DieNoTears);
        Assert.Equal(0f, f.DieAbilityWorking());
    }

    [Fact]
    public void A_roar_whose_passive_does_not_apply_changes_nothing()
    {
        BattleCharacter f = _b.My;
        var roar = _b.Skill(601, abilityTag: 5023, r: 0.1m, r2: 5001m);
        roar.nBuffIdx = 1003;
        roar.nBuffTurn = 2;
        roar.mBuffRate = 0.1m;
        _b.Store.DinoSkillInfos.Add(roar);
        _b.Adventure();                            // no fallen deck dino
        f.RoarAbilityOnSet(601);
        Assert.Equal(0f, f.RoarAbilityWorking());
        // The roar carries buff 1003 as well, but a passive that does not apply must not lay it on
        // either.
        Assert.Equal(0, f.dic_Buff.Count);
        Assert.Equal((500, 1000), (f.c_nowDinoInfo.nRealPow, f.c_nowDinoInfo.nNowHp));
    }

    [Fact]
    public void A_roar_of_another_ability_acts_and_lays_its_tags_on()
    {
        BattleCharacter f = _b.My;
        var roar = _b.Skill(602, abilityTag: 6, r: 2m);
        roar.nBuffIdx = 1003;
        roar.nBuffTurn = 2;
        roar.mBuffRate = 0.1m;
        _b.Store.DinoSkillInfos.Add(roar);
        f.RoarAbilityOnSet(602);
        // The gain of 2 soul and the attached buff, which lifts the attack coefficient from 1 to
        // 1.1, both take effect in one call, and the roar then leaves the list.
        Assert.Equal(0.8f, f.RoarAbilityWorking());
        Assert.Equal(2, f.soul);
        Assert.Equal(1.1m, f.mTotalAtkDmgCoe);
        Assert.Empty(f.list_DinoRoars);
    }
}
