/*
 * Pins the arithmetic that leads from raw stats to HP lost or regained, stage by stage: a single
 * stat term, the summed base damage, the skill and attribute multipliers, defence, and then the HP
 * change with its HUD and camera effects. The tests write stats and multipliers straight onto the
 * two fighters or the hand-over's equipment totals, call one stage and compare the result, mostly
 * as whole numbers, so the point at which a fraction is cut off matters. xUnit builds a new
 * instance of the class for each test, so every test gets its own fixture, which Dispose tears
 * down.
 */
using Game.Battle;
using Game.Data;
using Xunit;

namespace Game.Tests.Battle;

/// <summary>The worked examples of the damage, defence, HP loss and healing formulas.</summary>
public sealed class FighterDamageTests : IDisposable
{
    /// <summary>
    /// The HUD is requested because the shot, healing and scratch-fighter tests read the HP changes
    /// recorded in BattleUIManager.Instance.
    /// </summary>
    private readonly BattleFixture _b = new(withHud: true);

    public void Dispose() => _b.Dispose();

    /// <summary>
    /// 792 is (500 + 100) x 1.2 x 1.1: the fixture dino's 500 attack plus 100 from equipment. None
    /// and ExploreTime have no damage term and give 0.
    /// </summary>
    [Fact]
    public void A_stat_term_adds_dino_and_equipment_then_multiplies_in_decimal_and_truncates_once()
    {
        _b.HandOver().c_totalEquipValue.nEquipPow = 100;
        BattleCharacter f = _b.My;
        // Converting a float to decimal rounds to about seven significant digits, so this is
        // exactly 1.2. A binary floating-point product could land just under a whole number and
        // lose a point when truncated.
        f.mPowCoe = (decimal)1.2f;
        f.mPowBuff = 1.1m;
        Assert.Equal(792, f.GetTypeDmg(EquipAbilityCode.Attack));
        Assert.Equal(100, f.refValue.nEquipPow);
        Assert.Equal(0, f.GetTypeDmg(EquipAbilityCode.None));
        Assert.Equal(0, f.GetTypeDmg(EquipAbilityCode.ExploreTime));
    }

    /// <summary>
    /// 310 is the dino's 300 plus the 10 in the enemy total. The player's total holds 1000 so that
    /// reading the wrong side would give 1300 and fail.
    /// </summary>
    [Fact]
    public void The_opponent_reads_its_own_equipment_total()
    {
        var hand = _b.HandOver();
        hand.c_totalEquipValue.nEquipTooth = 1000;
        hand.c_EnemyTotalEquipValue.nEquipTooth = 10;
        Assert.Equal(310, _b.Enemy.GetTypeDmg(EquipAbilityCode.ToothBite));
    }

    /// <summary>
    /// The stats are chosen so that x 1.75 leaves a fraction on each term: 876.75, 526.75, 351.75
    /// and 701.75 lose it before the addition, which gives 2454. Truncating after the sum instead
    /// would raise the damage by three points.
    /// </summary>
    [Fact]
    public void The_base_damage_sums_terms_that_are_already_truncated()
    {
        BattleCharacter f = _b.My;
        f.c_nowDinoInfo.nRealPow = 501;
        f.c_nowDinoInfo.nRealTooth = 301;
        f.c_nowDinoInfo.nRealTail = 201;
        f.c_nowDinoInfo.nRealHard = 401;
        f.mPowCoe = f.mToothCoe = f.mTailCoe = f.mHardCoe = 1.75m;
        int sum = f.GetNowDmg(SkillAttackKindType.PowToothTailHard);
        Assert.Equal(876 + 526 + 351 + 701, sum);
        Assert.Equal(2457 - 3, sum); // the exact sum, 1404 x 1.75, truncates to 2457
        Assert.Equal(876 + 351, f.GetNowDmg(SkillAttackKindType.PowTail));
        Assert.Equal(701, f.GetNowDmg(SkillAttackKindType.Hard));
        Assert.Equal(0, f.GetNowDmg(SkillAttackKindType.None));
        Assert.Equal(0, f.GetNowDmg(SkillAttackKindType.Max));
    }

    [Theory]
    // skill code, skill multiplier, attacker attribute, victim attribute, expected
    [InlineData(7, "1", 1, 3, 1200)]      // special skill with the advantage: 1000 x 1 x (1.1 + 0.1)
    [InlineData(3, "1", 1, 3, 1200)]      // a common skill gets the same (its multiplier is One)
    [InlineData(7, "1.2", 1, 3, 1440)]    // only the special skill takes the skill multiplier
    [InlineData(3, "1.2", 1, 3, 1200)]
    [InlineData(7, "1", 3, 1, 900)]       // disadvantage: x 0.9
    [InlineData(7, "1", 1, 1, 1000)]      // same attribute: no relation
    public void Added_damage_applies_the_skill_multiplier_and_the_attribute_relation(int code, string skillBuff, int mine, int theirs, int expected)
    {
        BattleCharacter a = _b.My, v = _b.Enemy;
        a.c_nowDinoInfo.nAttribute = mine;
        v.c_nowDinoInfo.nAttribute = theirs;
        // Attribute arguments cannot be decimal in C#, so the multiplier arrives as a string. The
        // invariant culture keeps the parsing of 1.2 independent of the machine's decimal
        // separator.
        a.mSkillDmgBuff = decimal.Parse(skillBuff, System.Globalization.CultureInfo.InvariantCulture);
        // The rate of 0.1 joins the multiplier only when the attacker has the advantage: 1000 x
        // 1.2 x (1.1 + 0.1) = 1440 in the third row, while the disadvantage row stays at a plain
        // 0.9.
        var skill = new DinoSkill(1f, code, false) { fAttributeRate = 0.1f };
        Assert.Equal(expected, a.GetNowAddDmg(1000, skill, v));
    }

    /// <summary>
    /// (1000 + 100 + 50) x 1.5 x 0.9 = 1552.5, cut to 1552. Adding the points after the multipliers
    /// would give 1500 instead. The victim's attribute is set so that no attribute relation enters
    /// the product.
    /// </summary>
    [Fact]
    public void Berserk_and_fury_points_add_before_the_multipliers_and_the_total_coefficient_truncates_last()
    {
        BattleCharacter a = _b.My, v = _b.Enemy;
        v.c_nowDinoInfo.nAttribute = 1;
        a.bIsBerserk = true;
        a.NowBerserkPoint = 100;
        a.bIsFury = true;
        a.NowFuryPoint = 50;
        a.mSkillDmgBuff = 1.5m;
        a.mTotalAtkDmgCoe = 0.9m;
        Assert.Equal((int)(1150 * 1.5m * 0.9m), a.GetNowAddDmg(1000, new DinoSkill(1f, 8, false), v));
    }

    /// <summary>
    /// The rate of 0.5 lifts the special skill's multiplier from 1 to 1.5, hence 1500. The common
    /// skill stays at 1000 although its victim carries the same 2504 entry.
    /// </summary>
    [Theory]
    [InlineData(7, 1500)]   // a special skill's multiplier grows by the rate against a bleeding victim
    [InlineData(3, 1000)]   // never for a common skill
    public void Bleed_stimulation_only_strengthens_special_skills(int code, int expected)
    {
        BattleCharacter a = _b.My, v = _b.Enemy;
        v.c_nowDinoInfo.nAttribute = 1;
        _b.Add(v, 2504, 3, 0.05m);
        DinoSkill skill = _b.Skill(code, abilityTag: 8, r: 0.5m);
        Assert.Equal(expected, a.GetNowAddDmg(1000, skill, v));
    }

    /// <summary>
    /// logDef is the total hardness divided by 50, and the loss is damage x (1 - 0.055 x lg
    /// logDef), with lg to base 2. For 400 + 100 that is 1 - 0.1827, so 817.29 becomes 817. Raising
    /// 0.6 to 1 makes the logarithm 0; below 1 it would be negative and increase the loss.
    /// </summary>
    [Theory]
    [InlineData(400, 100, 817)]   // logDef 10, lg 3.321928
    [InlineData(30, 0, 1000)]     // logDef 0.6 taken as 1
    public void Defence_follows_the_logarithm_of_the_hardness(int hard, int equipHard, int expected)
    {
        _b.HandOver().c_EnemyTotalEquipValue.nEquipHard = equipHard;
        BattleCharacter v = _b.Enemy;
        v.c_nowDinoInfo.nRealHard = hard;
        Assert.Equal(expected, v.GetNowLossHP(1000, true, true));
    }

    /// <summary>
    /// The third argument decides whether a side step may cancel the hit, while immunity gives 0
    /// whatever the two flags are. Hardness is 0 so that a hit which is not cancelled arrives as
    /// the full 1000.
    /// </summary>
    [Fact]
    public void Side_steps_count_only_when_the_attack_allows_them_and_immunity_always()
    {
        BattleCharacter v = _b.Enemy;
        v.c_nowDinoInfo.nRealHard = 0;
        v.bIsSideStep = true;
        Assert.Equal(0, v.GetNowLossHP(1000, true, true));
        Assert.Equal(1000, v.GetNowLossHP(1000, true, false));
        v.bIsSideStep = false;
        v.bIsImmun = true;
        Assert.Equal(0, v.GetNowLossHP(1000, true, false));
        Assert.Equal(0, v.GetNowLossHP(1000, false, false));
    }

    /// <summary>
    /// A negative mDefanceMultiple turns the reduction into an increase: 1 + 0.055 x 3.3219 =
    /// 1.1827, so 1182 for the hardness that otherwise gives 817.
    /// </summary>
    [Fact]
    public void A_vulnerable_stance_raises_the_loss_above_the_damage()
    {
        BattleCharacter v = _b.Enemy;
        v.c_nowDinoInfo.nRealHard = 500;
        v.mDefanceMultiple = -0.055m;
        Assert.Equal(1182, v.GetNowLossHP(1000, true, true));
    }

    /// <summary>
    /// A limited loss is HP minus the immortal point: 100 - 1 = 99, and 99 x 1.2 = 118.8 gives 118.
    /// In the third and fourth rows the hit would leave 50 HP, fewer than the point of 100; the
    /// defended branch lets it through because it is not lethal, the other cuts it to 500 - 100 =
    /// 400.
    /// </summary>
    [Theory]
    // immortal point, HP, damage, defendable, defence coefficient, expected loss
    [InlineData(1, 100, 500, true, "1", 99)]
    [InlineData(1, 100, 500, true, "1.2", 118)]     // the limit comes before the coefficient
    [InlineData(100, 500, 450, true, "1", 450)]     // with defence: only a hit taking all HP is limited
    [InlineData(100, 500, 450, false, "1", 400)]    // without: whenever fewer than the point would remain
    [InlineData(1, 100, 50, false, "1", 50)]
    public void The_immortal_limit_differs_by_branch(int point, int hp, int dmg, bool defendable, string coe, int expected)
    {
        BattleCharacter v = _b.Enemy;
        v.c_nowDinoInfo.nRealHard = 0;
        v.c_nowDinoInfo.nNowHp = hp;
        v.bIsImmortal = true;
        v.nImmortalPoint = point;
        v.mTotalDefDmgCoe = decimal.Parse(coe, System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(expected, v.GetNowLossHP(dmg, defendable, true));
    }

    /// <summary>
    /// The loss is 118 here too, with the immortal point at its starting value of 1. Shot does not
    /// apply the immortal limit again, so 100 HP end at 0.
    /// </summary>
    [Fact]
    public void A_coefficient_above_one_takes_an_immortal_dino_below_its_kept_hp()
    {
        BattleCharacter v = _b.Enemy;
        v.c_nowDinoInfo.nRealHard = 0;
        v.c_nowDinoInfo.nNowHp = 100;
        v.bIsImmortal = true;
        v.mTotalDefDmgCoe = 1.2m;
        int loss = v.GetNowLossHP(500, true, true);
        v.Shot(loss, false, false, true);
        Assert.Equal(0, v.c_nowDinoInfo.nNowHp);
    }

    /// <summary>
    /// The rows sit on both sides of the steps at 1000, 2500, 4000 and 5000; a value exactly on a
    /// step already takes the higher magnitude.
    /// </summary>
    [Theory]
    [InlineData(999, 1)]
    [InlineData(1000, 2)]
    [InlineData(2499, 2)]
    [InlineData(2500, 3)]
    [InlineData(3999, 3)]
    [InlineData(4000, 4)]
    [InlineData(4999, 4)]
    [InlineData(5000, 5)]
    public void The_camera_shake_grows_with_the_requested_damage(int dmg, int magnitude) =>
        Assert.Equal(magnitude, BattleCharacter.ShakeMagnitudeFor(dmg));

    /// <summary>
    /// The 300 HP actually taken would shake by 1; the 5 comes from the requested 5200. The deck
    /// entry is a separate DinoInfo from the fighter's own, so its HP reaching 0 shows the
    /// write-back.
    /// </summary>
    [Fact]
    public void A_shot_takes_at_most_the_hp_but_shakes_by_the_requested_damage_and_writes_the_hp_back()
    {
        var adventure = _b.Adventure();
        adventure.battleEnemyDeckInfos = [BattleFixture.Dino(300, 1000)];
        BattleCharacter v = _b.Enemy;
        v.c_nowDinoInfo.nNowHp = 300;
        v.Shot(5200, true, true, true);
        Assert.Equal(0, v.c_nowDinoInfo.nNowHp);
        Assert.Equal(0, adventure.battleEnemyDeckInfos[0].nNowHp);
        Assert.Equal(5, adventure.lastShakeMagnitude);
        Assert.Equal(0.3f, adventure.lastShakeDelay);
        var change = Game.BattleScene.BattleUIManager.Instance!.LastEnemyHpChange!.Value;
        // The share is the 300 HP lost out of the maximum of 1000.
        Assert.Equal((300, 0, 0.3f), (change.Before, change.After, change.Share));
    }

    /// <summary>
    /// The last HUD record tells whether a heal was reported. A dino at full HP still reports 1000
    /// to 1000, and 700 + 500 is capped at 1000. At 0 HP nothing is reported, so the record
    /// starting at 700 remains.
    /// </summary>
    [Fact]
    public void Healing_stops_at_the_maximum_and_a_fallen_dino_gains_nothing()
    {
        var hud = Game.BattleScene.BattleUIManager.Instance!;
        BattleCharacter f = _b.My;
        f.Recovery(500, EffName.Max);
        Assert.Equal(1000, f.c_nowDinoInfo.nNowHp);
        Assert.Equal((1000, 1000), (hud.LastMyHpChange!.Value.Before, hud.LastMyHpChange!.Value.After));

        f.c_nowDinoInfo.nNowHp = 700;
        f.Recovery(500, EffName.Max);
        Assert.Equal(1000, f.c_nowDinoInfo.nNowHp);
        Assert.Equal(700, hud.LastMyHpChange!.Value.Before);

        f.c_nowDinoInfo.nNowHp = 0;
        f.Recovery(500, EffName.Max);
        Assert.Equal(0, f.c_nowDinoInfo.nNowHp);
        Assert.Equal(700, hud.LastMyHpChange!.Value.Before);
    }

    /// <summary>
    /// The first row's buffSubType decides whether the dino qualifies at all; the values of both
    /// rows are then summed as percentages, (5 + 3) / 100 = 0.08. The order of the rows therefore
    /// affects the result.
    /// </summary>
    [Theory]
    [InlineData(1, "0.08")]   // the second row's value counts although its attribute differs
    [InlineData(2, "0")]      // the first row fixed the attribute to fire
    public void The_deck_attribute_bonus_sums_every_attribute_row(int dinoAttribute, string expected)
    {
        DeckBuffInfo[] rows =
        [
            new() { conditionType = 0, buffSubType = 1, buffValue = 5 },
            new() { conditionType = 0, buffSubType = 2, buffValue = 3 },
        ];
        Assert.Equal(decimal.Parse(expected, System.Globalization.CultureInfo.InvariantCulture),
            BattleCharacter.AttributeDamageRate(rows, dinoAttribute));
    }

    /// <summary>
    /// Two deck dinos have attribute 2, which meets the count of 2 but not that of 3, so only the
    /// 15 is earned: 1.1 + 0.15 = 1.25. The second BuffValueInit starts again from 1.1, and a dino
    /// of attribute 1 gets no bonus from that row.
    /// </summary>
    [Fact]
    public void The_attribute_multiplier_takes_the_bonus_of_the_buffs_the_opponents_deck_earns()
    {
        _b.Store.DeckBuffInfoList.Add(new DeckBuffInfo { conditionType = 0, conditionValue = 2, conditionCount = 2, buffSubType = 2, buffValue = 15 });
        _b.Store.DeckBuffInfoList.Add(new DeckBuffInfo { conditionType = 0, conditionValue = 2, conditionCount = 3, buffSubType = 2, buffValue = 50 });
        var adventure = _b.Adventure();
        adventure.battleEnemyDeckInfos = [BattleFixture.Dino(attribute: 2), BattleFixture.Dino(attribute: 2), BattleFixture.Dino(attribute: 1)];
        BattleCharacter v = _b.Enemy;
        v.c_nowDinoInfo.nAttribute = 2;
        v.BuffValueInit();
        Assert.Equal(1.25m, v.mAttributeBuff);
        v.c_nowDinoInfo.nAttribute = 1;
        v.BuffValueInit();
        Assert.Equal(1.1m, v.mAttributeBuff);
    }

    /// <summary>
    /// Passing false as the last argument keeps both calls on the fighter itself: its HP and soul
    /// change, while a hit of 5200, which would otherwise shake the camera by 5, leaves no trace
    /// elsewhere.
    /// </summary>
    [Fact]
    public void A_scratch_fighter_outside_the_battle_leaves_the_hud_the_decks_and_the_camera_alone()
    {
        var adventure = _b.Adventure();
        adventure.battleDeckInfos = [BattleFixture.Dino(1000)];
        BattleCharacter scratch = BattleFixture.Fighter(enemy: false);
        scratch.Shot(5200, true, true, false);
        scratch.SoulCharge(3, false);
        Assert.Equal((0, 3), (scratch.c_nowDinoInfo.nNowHp, scratch.soul));
        Assert.Equal(1000, adventure.battleDeckInfos[0].nNowHp);
        var hud = Game.BattleScene.BattleUIManager.Instance!;
        Assert.Null(hud.LastMyHpChange);
        Assert.Equal(0, hud.mySoulNum);
        Assert.Equal(0, adventure.lastShakeMagnitude);
    }
}
