/*
 * Checks the state a fighter carries around the damage formulas: its starting values, where it
 * stops on entry, and how passives, roar bonuses and adventure buffs change its multipliers and
 * are undone. The tests set fields or deck entries, call one method and read the resulting fields
 * back, often as a tuple so that related values are compared together. Deck-dependent passives and
 * the HP write-back go through the adventure object that the fixture creates, so its deck has to
 * be filled before the fighter method is called.
 */
using Game.Battle;
using Game.Data;
using Xunit;

namespace Game.Tests.Battle;

/// <summary>The fighter's construction, entry positions, passives, roar stats and adventure buffs.</summary>
public sealed class FighterModelTests : IDisposable
{
    private readonly BattleFixture _b = new();

    public void Dispose() => _b.Dispose();

    /// <summary>
    /// The damage tests build on these bases, for example the 0.055 defence multiple and the 1.1
    /// and 0.9 attribute multipliers. A search for a buff that is not held returns an entry with
    /// Code -1, not null, so callers test the code.
    /// </summary>
    [Fact]
    public void A_new_fighter_starts_at_its_bases()
    {
        var f = new BattleCharacter();
        Assert.Equal((0, 0.055m, 1.1m, 0.9m, 1, 1, 0.2m, true), (f.soul, f.mDefanceMultiple, f.mAttributeBuff, f.mAttributeNerf,
            f.nGetSoul, f.nImmortalPoint, f.mBloodRate, f.bUnionOnoff));
        Assert.All(new[] { f.mTotalAtkDmgCoe, f.mTotalDefDmgCoe, f.mSkillDmgBuff, f.mPowBuff, f.mToothBuff, f.mTailBuff, f.mHardBuff,
            f.mHpBuff, f.mPowCoe, f.mToothCoe, f.mTailCoe, f.mHardCoe, f.mHPCoe, f.mNowFuryRate }, m => Assert.Equal(1m, m));
        Assert.Equal((0, -1), (f.defaultBuffData.nType, f.defaultBuffData.Code));
        Assert.Equal(2, f.array_DinoFieldSkills.Length);
        Assert.Equal(-1, f.FindBuffOrAbility(1003).Code);
    }

    /// <summary>
    /// The sign follows the side and the distance grows with size: grade 1 stops at 300 from the
    /// centre, grade 3 at 350 and grade 4 at 400.
    /// </summary>
    [Theory]
    [InlineData(true, 4, 400f)]
    [InlineData(true, 3, 350f)]
    [InlineData(false, 1, -300f)]
    [InlineData(false, 4, -400f)]
    public void The_entry_stop_depends_on_size_and_side(bool enemy, int size, float x)
    {
        BattleCharacter f = BattleFixture.Fighter(enemy);
        f.c_nowDinoInfo.nSizeGrade = size;
        Assert.Equal(x, f.GetEnterXPos());
    }

    /// <summary>
    /// 999 x 1.1 = 1098.9 is cut to 1098 on the way up, and 1098 / 1.1 = 998.18 is cut to 998 on
    /// the way back. Applying and undoing is therefore not neutral for HP, although the maximum
    /// returns to exactly 1000. The undo also writes the HP to the deck and clears mAddMaxHP.
    /// </summary>
    [Fact]
    public void Roar_stat_bonuses_apply_and_undo_with_truncation_losing_a_point()
    {
        _b.Adventure().battleDeckInfos = [BattleFixture.Dino(999, 1000)];
        BattleCharacter f = _b.My;
        f.c_nowDinoInfo.nNowHp = 999;
        f.mAddMaxHP = 0.1m;
        f.DinoRoarStatAdd();
        Assert.Equal((1100, 1100, 1098), (f.c_nowDinoInfo.nRealMaxHP, f.c_nowDinoInfo.nTotalMaxHp, f.c_nowDinoInfo.nNowHp));
        f.DinoRoarStatInit();
        Assert.Equal((1000, 1000, 998), (f.c_nowDinoInfo.nRealMaxHP, f.c_nowDinoInfo.nTotalMaxHp, f.c_nowDinoInfo.nNowHp));
        Assert.Equal(998, Game.Adventure.AdventureBattle.Instance!.battleDeckInfos[0].nNowHp);
        Assert.Equal(0m, f.mAddMaxHP);
    }

    /// <summary>
    /// With no fallen dino the passive returns false and adds nothing. Two fallen dinos at 0.1 each
    /// give 0.2 per stat; the HP bonus is scaled by the dino's own share of its maximum, 1000 /
    /// 1250 = 0.8, giving 0.16.
    /// </summary>
    [Fact]
    public void The_undertaker_adds_per_fallen_deck_dino_and_nothing_without_one()
    {
        var adventure = _b.Adventure();
        adventure.battleDeckInfos = [BattleFixture.Dino(1000), BattleFixture.Dino(1000), BattleFixture.Dino(1000)];
        BattleCharacter f = _b.My;
        f.c_nowDinoInfo.nTotalMaxHp = 1250;      // 1000 own, 250 from equipment: the share is 0.8
        DinoSkill skill = _b.Skill(700, abilityTag: 5023, r: 0.1m, r2: 5006m);
        Assert.False(f.DinoPassiveAdd(skill));
        Assert.Equal(0m, f.mAddPow);

        adventure.battleDeckInfos[1].nNowHp = 0;
        adventure.battleDeckInfos[2].nNowHp = 0;
        Assert.True(f.DinoPassiveAdd(skill));
        Assert.Equal((0.2m, 0.2m, 0.2m, 0.2m, 0.16m), (f.mAddPow, f.mAddTooth, f.mAddTail, f.mAddHard, f.mAddMaxHP));
    }

    /// <summary>
    /// The deck's grades add up to 2 + 2 = 4. The comparison is strict: 4 is below a limit of 5,
    /// but a limit of 4 no longer applies.
    /// </summary>
    [Theory]
    [InlineData(5, true)]
    [InlineData(4, false)]
    public void The_hp_commando_applies_below_the_total_grade(int limit, bool applies)
    {
        var adventure = _b.Adventure();
        adventure.battleDeckInfos = [BattleFixture.Dino(), BattleFixture.Dino()];
        foreach (DinoInfo d in adventure.battleDeckInfos) d.nDinoGrade = 2;
        BattleCharacter f = _b.My;
        Assert.Equal(applies, f.DinoPassiveAdd(_b.Skill(701, abilityTag: 5022, r: limit, r2: 0.3m)));
        Assert.Equal(applies ? 0.3m : 0m, f.mAddMaxHP);
    }

    /// <summary>
    /// A held passive gets 99 turns and acts at once: the rate of 0.2 lifts the skill multiplier to
    /// 1.2, and the second value becomes nSkillOverSoul.
    /// </summary>
    [Fact]
    public void A_passive_skill_is_held_for_good_and_an_entry_passive_queues_its_roar()
    {
        BattleCharacter f = _b.My;
        DinoSkill heavy = _b.Skill(702, abilityTag: 5010, r: 0.2m, r2: 1m);
        heavy.bPassive = true;
        f.DinoPassiveBuff(heavy);
        Assert.Equal((99, 1.2m, 1), (f.dic_Buff[5010].nTurn, f.mSkillDmgBuff, f.nSkillOverSoul));

        // An entry passive is not stored as a buff; its rate is read as the code of the roar to
        // queue, here 602.
        DinoSkill entry = _b.Skill(703, abilityTag: 5021, r: 602m);
        entry.bPassive = true;
        f.DinoPassiveBuff(entry);
        Assert.False(f.dic_Buff.ContainsKey(5021));
        Assert.Equal([602], f.list_DinoRoars);

        // bPassive is left unset here, so DinoPassiveBuff ignores the skill and the minimum soul
        // stays 0.
        DinoSkill notPassive = _b.Skill(704, abilityTag: 5008, r: 3m);
        f.DinoPassiveBuff(notPassive);
        Assert.Equal(0, f.nMinimumSoul);
    }

    /// <summary>
    /// BuffRefresh recomputes the multipliers from their bases, so the second call on the player
    /// drops the earlier 1.1 once bRandomMatch is set. The enemy goes through the same call and
    /// stays at 1.
    /// </summary>
    [Fact]
    public void Adventure_buffs_apply_to_the_player_only_and_not_in_the_versus_scene()
    {
        var adventure = _b.Adventure();
        adventure.dic_AdvenBuff[8001] = 3;
        adventure.dic_AdvenBuff[8102] = 3;
        adventure.dic_AdvenBuff[8003] = 3;
        _b.My.BuffRefresh();
        _b.Enemy.BuffRefresh();
        Assert.Equal((1.1m, 0.9m, 1.2m), (_b.My.mPowBuff, _b.My.mHardBuff, _b.My.mSkillDmgBuff));
        Assert.Equal((1m, 1m, 1m), (_b.Enemy.mPowBuff, _b.Enemy.mHardBuff, _b.Enemy.mSkillDmgBuff));

        _b.HandOver().bRandomMatch = true;
        _b.My.BuffRefresh();
        Assert.Equal(1m, _b.My.mPowBuff);
    }

    /// <summary>
    /// Three turn ends would use up a count of 3 or 2, so both entries surviving shows that these
    /// values are not treated as remaining turns. A null or empty dictionary adds nothing and
    /// removes nothing.
    /// </summary>
    [Fact]
    public void Adventure_buff_icons_take_the_buff_or_debuff_background_by_code_and_never_count_down()
    {
        BattleCharacter f = _b.My;
        f.AdvenBuffUIAdd(new Dictionary<int, int> { [8002] = 3, [8101] = 2 });
        Assert.Equal(("BuffIconBG", "NuffIconBG"), (f.dic_Buff[8002]._tagInfo.sTagBGName, f.dic_Buff[8101]._tagInfo.sTagBGName));
        f.TurnEndBuffCal();
        f.TurnEndBuffCal();
        f.TurnEndBuffCal();
        Assert.Equal(2, f.dic_Buff.Count);
        f.AdvenBuffUIAdd(null);
        f.AdvenBuffUIAdd(new Dictionary<int, int>());
        Assert.Equal(2, f.dic_Buff.Count);
    }

    /// <summary>
    /// TurnInit puts the per-turn fields back to the values a new fighter has, including the
    /// immortal point of 1. BuffInIt must also bring the multipliers back to 1, or the effect of a
    /// removed buff would outlive it.
    /// </summary>
    [Fact]
    public void Turn_init_resets_the_turn_state_and_buff_in_it_empties_the_buffs()
    {
        BattleCharacter f = _b.My;
        f.bIsImmortal = true;
        f.nImmortalPoint = 50;
        f.mDefanceMultiple = 3m;
        f.nMarkTracPoint = 9;
        f.TurnInit();
        Assert.Equal((false, 1, 0.055m, 0), (f.bIsImmortal, f.nImmortalPoint, f.mDefanceMultiple, f.nMarkTracPoint));

        _b.Add(f, 1003, 3, 0.5m);
        f.BuffInIt();
        Assert.Equal((0, 1m), (f.dic_Buff.Count, f.mTotalAtkDmgCoe));
    }
}
