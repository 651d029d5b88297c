/*
 * Checks the rules of a fighter's buff boxes: which are stored, in what order, how they shape the
 * fighter's totals, and when they act and end. Tests lay boxes on, read derived values such as
 * mTotalDefDmgCoe, call OneBuffAcc for a box's effect, and count down with TurnEndBuffCal or
 * SoulEndBuffCal. Effect and countdown are separate calls, so the effect must come first or a
 * one-turn box is gone before it acts. The last tests go through BattleGame, whose state decides
 * whether a new box joins the turn-end lists and which hands out a skill's boxes.
 */
using Game.Battle;
using Game.Data;
using Xunit;

namespace Game.Tests.Battle;

/// <summary>Adding, ordering, counting down and ticking buffs; the buff map's order.</summary>
public sealed class BuffLifecycleTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each starts with its own
    /// battle and disposes it afterwards.
    /// </summary>
    private readonly BattleFixture _b = new(withHud: true);

    public void Dispose() => _b.Dispose();

    /// <summary>
    /// Key 10 leaves and 50 goes to the end, not into the gap; writing 20 again swaps its box but
    /// keeps its place. Enumerating the map yields the boxes themselves, in the same order as Keys.
    /// </summary>
    [Fact]
    public void The_buff_map_keeps_insertion_order_across_removals_and_replaces_in_place()
    {
        var map = new BuffMap();
        foreach (int k in new[] { 30, 10, 20, 40 }) map[k] = new BuffDataBox(BattleFixture.Tag(k), 1, k, 0);
        map.Remove(10);
        map[50] = new BuffDataBox(BattleFixture.Tag(50), 1, 50, 0);   // a dictionary would reuse the freed slot
        map[20] = new BuffDataBox(BattleFixture.Tag(20), 9, 21, 0);
        Assert.Equal([30, 20, 40, 50], map.Keys);
        Assert.Equal(9, map[20].nTurn);
        var walked = new List<int>();
        foreach (BuffDataBox box in map) walked.Add(box.nType);
        Assert.Equal([30, 20, 40, 50], walked);
    }

    /// <summary>
    /// The second argument of the tag is the code under test. Either a turn count of zero or less
    /// or a code of 0 is enough to drop the box without an error.
    /// </summary>
    [Theory]
    [InlineData(0, 1003, false)]     // no turns
    [InlineData(-1, 1003, false)]
    [InlineData(3, 0, false)]        // no code
    [InlineData(3, 1003, true)]
    public void Adding_ignores_boxes_without_turns_or_code(int turns, int code, bool stored)
    {
        _b.My.AddBuff(new SkillTagInfo(1003, code, "", "", "", false, "", "", false), turns, 0.1m, 0m);
        Assert.Equal(stored, _b.My.dic_Buff.Count == 1);
    }

    [Fact]
    public void A_view_only_tag_is_never_applied_nor_shown()
    {
        var strip = new SceneObjectStrip(_b);
        _b.My.AddBuffWithUI(BattleFixture.Tag(1003, viewOnly: true), 3, 0.1m, 0m);
        Assert.Equal(0, _b.My.dic_Buff.Count);
        Assert.Equal(0, strip.Strip.dic_HaveBuffList.Count);
    }

    /// <summary>
    /// The defence factor is 1 - 0.3 = 0.7. Had the first 0.1 stayed in the total it would be 0.6,
    /// so a repeat replaces the old argument instead of adding to it. The tag also keeps its first
    /// place in the map.
    /// </summary>
    [Fact]
    public void Adding_a_tag_again_keeps_one_box_with_the_later_turns_and_arguments()
    {
        BattleCharacter f = _b.My;
        _b.Add(f, 1002, 3, 0.1m);
        _b.Add(f, 1003, 2, 0.1m);
        _b.Add(f, 1002, 5, 0.3m);
        Assert.Equal([1002, 1003], f.dic_Buff.Keys);
        Assert.Equal((5, 0.3m), (f.dic_Buff[1002].nTurn, f.dic_Buff[1002].mArg));
        Assert.Equal(0.7m, f.mTotalDefDmgCoe);
    }

    /// <summary>
    /// TurnEndBuffCal ends 1003 and resets its attack factor to 1, but leaves 5010, 8001 and 2512
    /// alone. Only SoulEndBuffCal counts 2512 down: 2, then 1, then gone, with nGetSoul going from
    /// 0 back to 1.
    /// </summary>
    [Fact]
    public void Countdowns_end_short_boxes_and_keep_permanent_and_adventure_ones()
    {
        BattleCharacter f = _b.My;
        _b.Add(f, 1003, 1, 0.1m);
        _b.Add(f, 5010, 99, 0.1m);
        _b.Add(f, 8001, 3);
        _b.Add(f, 2512, 2, 1m);
        Assert.Equal(0, f.nGetSoul);

        f.TurnEndBuffCal();
        Assert.False(f.dic_Buff.ContainsKey(1003));
        Assert.Equal(1m, f.mTotalAtkDmgCoe);
        Assert.Equal((99, 3, 2), (f.dic_Buff[5010].nTurn, f.dic_Buff[8001].nTurn, f.dic_Buff[2512].nTurn));

        f.SoulEndBuffCal();
        f.TurnEndBuffCal();
        Assert.Equal(1, f.dic_Buff[2512].nTurn);
        f.SoulEndBuffCal();
        Assert.False(f.dic_Buff.ContainsKey(2512));
        Assert.Equal(1, f.nGetSoul);
        // Five more turn ends exceed the 3 turns of 8001, so its survival shows that this
        // countdown skips it.
        for (int i = 0; i < 5; i++) f.TurnEndBuffCal();
        Assert.Equal([5010, 8001], f.dic_Buff.Keys);
    }

    [Fact]
    public void A_one_turn_box_applies_its_turn_end_effect_once_then_goes()
    {
        BattleCharacter f = _b.My;
        _b.Add(f, 1001, 1, 2m);
        // Effects run before the countdown. The soul ends at 2, not 4, so TurnEndBuffCal removes
        // the box without applying it a second time.
        foreach (BuffDataBox box in f.GetThisBuffs()) f.OneBuffAcc(box);
        f.TurnEndBuffCal();
        Assert.Equal(2, f.soul);
        Assert.Empty(f.GetThisBuffs());
    }

    /// <summary>
    /// Buffs 1003 and 1001 come first although they were added last, then debuffs 2504 and 2501;
    /// within a group the map's order holds. 5010 and 8001 are left out.
    /// </summary>
    [Fact]
    public void The_turn_end_list_holds_buffs_then_debuffs_in_map_order()
    {
        BattleCharacter f = _b.My;
        _b.Add(f, 2504, 3, 0.05m);
        _b.Add(f, 5010, 99, 0.1m);
        _b.Add(f, 8001, 3);
        _b.Add(f, 2501, 3, 1m);
        _b.Add(f, 1003, 3, 0.1m);
        _b.Add(f, 1001, 3, 1m);
        Assert.Equal([1003, 1001, 2504, 2501], f.GetThisBuffs().Select(b => b.nType));
        // The result is the fighter's own nowBuffs list and not a copy, so a caller that needs a
        // lasting snapshot has to copy the entries.
        Assert.Same(f.nowBuffs, f.GetThisBuffs());
    }

    /// <summary>
    /// With no soul the debuff does nothing and returns 0. With 2 soul and an amount of 3, the
    /// holder stops at 0 instead of going to -1, while the other side still receives the full 3.
    /// </summary>
    [Fact]
    public void Soul_absorption_gives_the_full_amount_and_needs_soul()
    {
        BattleCharacter f = _b.My, other = _b.Enemy;
        _b.Add(f, 2503, 3, 3m);
        BuffDataBox box = f.FindBuffOrAbility(2503);
        Assert.Equal(0f, f.OneBuffAcc(box));
        Assert.Equal((0, 0), (f.soul, other.soul));
        f.soul = 2;
        Assert.Equal(0.25f, f.OneBuffAcc(box));
        Assert.Equal((0, 3), (f.soul, other.soul));
    }

    /// <summary>
    /// The bleed is a share of maximum HP: 2000 x 0.05 = 100, more than the 60 left, so HP stops at
    /// 0. A share of current HP would take just 3. On a fallen dino the same box returns 0.
    /// </summary>
    [Fact]
    public void Bleeding_at_60_hp_takes_what_is_left_and_the_dino_falls()
    {
        BattleCharacter f = _b.My;
        f.c_nowDinoInfo.nTotalMaxHp = 2000;
        f.c_nowDinoInfo.nNowHp = 60;
        _b.Add(f, 2504, 3, 0.05m);
        Assert.Equal(1.1f, f.OneBuffAcc(f.FindBuffOrAbility(2504)));
        Assert.Equal(0, f.c_nowDinoInfo.nNowHp);
        Assert.Equal(0f, f.OneBuffAcc(f.FindBuffOrAbility(2504)));
    }

    /// <summary>
    /// The passive's argument, 77, is the skill number that lands in list_DieNoTears once the bleed
    /// has taken the last 10 HP.
    /// </summary>
    [Fact]
    public void A_death_passive_queues_its_skill_when_a_bleed_kills()
    {
        BattleCharacter f = _b.My;
        f.c_nowDinoInfo.nNowHp = 10;
        _b.Add(f, 5020, 99, 77m);
        _b.Add(f, 2504, 3, 0.05m);
        f.OneBuffAcc(f.FindBuffOrAbility(2504));
        Assert.Equal([77], f.list_DieNoTears);
    }

    /// <summary>
    /// 2506 raises damage taken to 1 + 0.1, 2507 lowers damage dealt to 1 - 0.2, and 9001 turns its
    /// argument of 2 into a start soul of -2.
    /// </summary>
    [Fact]
    public void Damage_debuffs_and_the_start_soul_penalty_derive_their_values()
    {
        BattleCharacter f = _b.My;
        _b.Add(f, 2506, 3, 0.1m);
        _b.Add(f, 2507, 3, 0.2m);
        _b.Add(f, 9001, 99, 2m);
        Assert.Equal((1.1m, 0.8m, -2), (f.mTotalDefDmgCoe, f.mTotalAtkDmgCoe, f.nStartSoul));
    }

    [Fact]
    public void A_buff_laid_on_during_the_turn_end_pass_joins_that_sides_list_once()
    {
        _b.Game.BattleState = BattleGameState.End;
        // The fighter has no buffs yet, so this adds nothing, and what the list holds later was
        // put there by the additions below.
        _b.Game.list_ThisTurnCalcuMyBuffs.AddRange(_b.My.GetThisBuffs());
        _b.Add(_b.My, 1003, 2, 0.1m);
        _b.Add(_b.My, 1003, 3, 0.2m);
        _b.Add(_b.My, 5010, 99, 0.1m);    // not a buff or debuff
        _b.Add(_b.Enemy, 2504, 2, 0.1m);
        Assert.Equal([1003], _b.Game.list_ThisTurnCalcuMyBuffs.Select(b => b.nType));
        Assert.Equal([2504], _b.Game.list_ThisTurnCalcuEnemyBuffs.Select(b => b.nType));

        // Outside the End state a new box reaches the fighter's map but not the turn-end list,
        // which keeps its single entry.
        _b.Game.BattleState = BattleGameState.BattleNow;
        _b.Add(_b.My, 1002, 2, 0.1m);
        Assert.Single(_b.Game.list_ThisTurnCalcuMyBuffs);
    }

    [Fact]
    public void A_skills_buff_and_debuff_go_to_user_and_victim_with_the_users_extensions()
    {
        var nuffTag = BattleFixture.Tag(2504, targetEnemy: true);
        // Placed at index 0, ahead of any other 2504 entry in the store, so that the debuff is
        // described as one aimed at the enemy.
        _b.Store.SkillTagInfos.Insert(0, nuffTag);
        _b.Add(_b.My, 5019, 99, 2m, 1m);     // attack buffs: rate x 2, one more turn
        _b.Add(_b.My, 5018, 99, 0m, 2m);     // every debuff: two more turns
        var skill = new DinoSkill(1f, 8, false)
        {
            nBuffIdx = 1003, nBuffTurn = 2, mBuffRate = 0.1m,
            nNuffIdx = 2504, nNuffTurn = 1, mNuffRate = 0.05m,
        };
        // The buff becomes 2 + 1 = 3 turns at 0.1 x 2 = 0.2.
        _b.Game.BNuffTurnCalcuAdd(_b.My, _b.Enemy, skill);
        Assert.Equal((3, 0.2m), (_b.My.dic_Buff[1003].nTurn, _b.My.dic_Buff[1003].mArg));
        // One turn: no extra turns, but the rate still takes the factor (1 for the nuff-time passive).
        Assert.Equal((1, 0.05m), (_b.Enemy.dic_Buff[2504].nTurn, _b.Enemy.dic_Buff[2504].mArg));

        // 99 turns stay 99 and do not become 101, while an ordinary 2 grows to 2 + 2 = 4. Each
        // call lays the same tag on again, so the box read is the latest one.
        skill.nNuffTurn = 99;
        _b.Game.BNuffTurnCalcuAdd(_b.My, _b.Enemy, skill);
        Assert.Equal(99, _b.Enemy.dic_Buff[2504].nTurn);
        skill.nNuffTurn = 2;
        _b.Game.BNuffTurnCalcuAdd(_b.My, _b.Enemy, skill);
        Assert.Equal(4, _b.Enemy.dic_Buff[2504].nTurn);
    }

    /// <summary>A placed buff strip on the player's fighter.</summary>
    private sealed class SceneObjectStrip
    {
        public readonly Game.BattleScene.BattleBuffUI Strip;

        public SceneObjectStrip(BattleFixture b)
        {
            // The strip must be attached to the fighter before a buff is added, or an empty strip
            // would prove nothing about what is shown.
            Strip = new Engine.SceneObject(b.Host.World, "Strip").AddComponent<Game.BattleScene.BattleBuffUI>();
            b.My.c_buffUI = Strip;
        }
    }
}
