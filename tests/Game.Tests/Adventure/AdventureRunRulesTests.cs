/*
 * Checks the adventure run's lookup tables and counters by calling them directly with values near
 * their steps. Table rules are static functions on AdventureBattle and a few panels, so they need
 * no scene. Rules that keep state, such as music, buffs and deck health, run on an AdventureBattle
 * component placed on a new scene object in the base class's World. Deck builds that component
 * with a chosen line-up and a seeded random source, and the nurse tests read the battle's
 * questions back from an NPCMsgManager in the same World.
 */
using System.Text.Json.Nodes;
using Engine;
using Game.Adventure;
using Game.BattleScene;
using Game.Data;
using Game.Tutorial;
using Xunit;

namespace Game.Tests.Adventure;

/// <summary>The adventure run's tables and rules: enemies, buffs, traps, the nurse, draws, the camera, music and unlocks.</summary>
public sealed class AdventureRunRulesTests : AdventureMapTestBase
{
    /// <summary>
    /// The rows pair levels on either side of a step, such as 19 and 20 or 79 and 80. The steps are
    /// uneven: 50 and 79 both give 4, while 129 and 139 differ.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(19, 0)]
    [InlineData(20, 1)]
    [InlineData(49, 3)]
    [InlineData(50, 4)]
    [InlineData(79, 4)]
    [InlineData(80, 5)]
    [InlineData(129, 7)]
    [InlineData(139, 8)]
    [InlineData(140, 9)]
    public void An_enemy_s_reinforce_level_follows_its_level(int level, int reinforce) =>
        Assert.Equal(reinforce, AdventureBattle.EnemyReinforce(level));

    /// <summary>
    /// FramingHeight takes one size, so the test applies Math.Max itself: the pair (4, 2) becomes 4
    /// and gives 25. Sizes 4 and 7 share that height.
    /// </summary>
    [Theory]
    [InlineData(1, 3, 0f)]
    [InlineData(1, 1, -70f)]
    [InlineData(2, 1, -40f)]
    [InlineData(4, 2, 25f)]
    [InlineData(7, 1, 25f)]
    public void The_larger_dino_picks_the_camera_height(int a, int b, float height) =>
        Assert.Equal(height, AdventureBattle.FramingHeight(Math.Max(a, b)));

    [Theory]
    [InlineData(1, 0.15f, 0f, 3f)]
    [InlineData(2, 0.18f, 0.2f, 8f)]
    [InlineData(4, 0.18f, 0.4f, 12.5f)]
    [InlineData(5, 0.18f, 0.5f, 15f)]
    public void A_shake_magnitude_gives_its_time_angle_and_power(int magnitude, float time, float angle, float power) =>
        Assert.Equal((time, angle, power), AdventureBattle.ShakeOf(magnitude));

    /// <summary>
    /// Values just outside 1 to 5 give null rather than a zero shake, so a caller has to test for
    /// null before reading the tuple.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(6)]
    [InlineData(-1)]
    public void Other_magnitudes_shake_nothing(int magnitude) => Assert.Null(AdventureBattle.ShakeOf(magnitude));

    /// <summary>
    /// The column is the last digit of the position, as a row holds ten tiles: 3 and 15 (column 5)
    /// share a track, and 19 (column 9) plays a later one than 28 (column 8).
    /// </summary>
    [Theory]
    [InlineData(2, SOUNDIDX.BGM_BATTLE_1)]
    [InlineData(3, SOUNDIDX.BGM_BATTLE_2)]
    [InlineData(15, SOUNDIDX.BGM_BATTLE_2)]
    [InlineData(28, SOUNDIDX.BGM_BATTLE_3)]
    [InlineData(19, SOUNDIDX.BGM_BATTLE_4)]
    public void The_music_goes_by_the_tile_s_column(int position, SOUNDIDX music) => Assert.Equal(music, AdventureBattle.MusicOf(position));

    [Fact]
    public void Music_starts_again_only_when_its_band_changes()
    {
        var battle = new SceneObject(World, "b").AddComponent<AdventureBattle>();
        battle.m_nNowMapState = 1;
        battle.SetBGMStartCheck();
        int first = battle.nowSoundNum;
        // Columns 1 and 2 lie in the same band, so this check must leave the sound number as it
        // was; column 3 begins the next band.
        battle.m_nNowMapState = 2;
        battle.SetBGMStartCheck();
        Assert.Equal(first, battle.nowSoundNum);
        battle.m_nNowMapState = 3;
        battle.SetBGMStartCheck();
        Assert.Equal((int)SOUNDIDX.BGM_BATTLE_2, battle.nowSoundNum);
    }

    [Fact]
    public void A_buff_is_never_lowered_99_never_runs_out_and_the_others_count_down_per_tile()
    {
        var battle = new SceneObject(World, "b").AddComponent<AdventureBattle>();
        // dic_AdvenBuff maps a buff id to the tiles it still lasts. Adding keeps the larger count
        // in either order: 4 then 2 stays 4, and 2 then 4 rises to 4.
        battle.AddBuff(8003, 4);
        battle.AddBuff(8003, 2);
        Assert.Equal(4, battle.dic_AdvenBuff[8003]);
        battle.AddBuff(8001, 2);
        battle.AddBuff(8001, 4);
        Assert.Equal(4, battle.dic_AdvenBuff[8001]);
        battle.AddBuff(8102, 2);
        battle.AddBuff(8002, AdventureBattle.Forever);
        // Id 0 and a duration of 0 add no entry, which the key list below proves by leaving both
        // out.
        battle.AddBuff(0, 3);
        battle.AddBuff(8101, 0);
        Assert.Equal([8003, 8001, 8102, 8002], battle.dic_AdvenBuff.Keys);
        // Two tile ends take 8102 from 2 to 0, and an entry is removed on reaching 0 rather than
        // kept with an empty count.
        battle.TurnEndBuffCal();
        battle.TurnEndBuffCal();
        Assert.False(battle.dic_AdvenBuff.ContainsKey(8102));
        for (int i = 0; i < 10; i++) battle.TurnEndBuffCal();
        Assert.Equal([8002], battle.dic_AdvenBuff.Keys);
    }

    [Theory]
    [InlineData(65f, -1)]
    [InlineData(45f, 1)]
    [InlineData(29.9f, 0)]
    [InlineData(0f, 0)]
    public void A_rate_table_picks_the_first_entry_whose_running_sum_passes_the_draw(float draw, int entry)
    {
        // PickByRate returns the entry's index, not its id. The running sums are 30 and 60: a draw
        // of 45 passes the first but not the second and gives 1, while 65 lies beyond the total
        // and gives -1.
        int[] ids = [7, 9, -1, -1, -1, -1];
        float[] rates = [30, 30, 0, 0, 0, 0];
        Assert.Equal(entry, AdventureBattle.PickByRate(ids, rates, draw));
    }

    [Theory]
    [InlineData(0f, 8001)]
    [InlineData(24.99f, 8001)]
    [InlineData(25f, 8002)]
    [InlineData(50f, 8101)]
    [InlineData(74.99f, 8101)]
    [InlineData(75f, 8102)]
    [InlineData(99.99f, 8102)]
    public void A_trap_draw_picks_its_buff_or_nerf(float draw, int buff) => Assert.Equal(buff, AdventureBattle.TrapBuffOf(draw));

    [Theory]
    [InlineData(10, 2, "box_3_bic")]
    [InlineData(12, 25, "box_3_bic")]
    [InlineData(3, 3, "box_0_bic")]
    [InlineData(3, 14, "box_1_bic")]
    [InlineData(0, 27, "box_2_bic")]
    public void The_treasure_box_goes_by_area_and_column(int area, int position, string box) =>
        Assert.Equal(box, AdventureBattle.BoxSprite(area, position));

    /// <summary>
    /// Attribute 4 is what counts as shine. Two of them leave 3 - 2 = 1, and three would leave 0,
    /// which the lower bound lifts to 1.
    /// </summary>
    [Theory]
    [InlineData(new[] { 4, 4, 1 }, 1)]
    [InlineData(new[] { 4, 4, 4 }, 1)]
    [InlineData(new[] { 4, 2, 1 }, 2)]
    [InlineData(new[] { 1, 2, 3 }, 3)]
    public void Darkness_is_three_less_the_shine_dinos_at_least_one(int[] attributes, int level) =>
        Assert.Equal(level, AdventureBattle.DarknessLevel(attributes.Select(a => new DinoInfo { nIndex = 1, nAttribute = a }).ToArray()));

    [Fact]
    public void The_warning_stands_its_enemies_about_the_middle_and_lists_their_names()
    {
        // From the second enemy on, the first one moves 100 further left per enemy, which centres
        // a row spaced 200 apart: three would stand at -200, 0 and 200.
        Assert.Equal([0f, 0f, -100f, -200f, -300f], new[] { 0, 1, 2, 3, 4 }.Select(Panel_DetectWarning.FirstX));
        Assert.Equal("A, B, \nC appeared", Panel_DetectWarning.EnemyLabel(["A", "B", "C"], "appeared"));
        Assert.Equal("A, B appeared", Panel_DetectWarning.EnemyLabel(["A", "B"], "appeared"));
    }

    [Fact]
    public void A_weight_of_0_is_never_drawn_and_weight_3_comes_three_times_as_often_as_1()
    {
        // The weights add up to 4, so 4000 draws should give about 1000 and 3000. The fixed seed
        // makes the counts repeat from run to run.
        var rows = new List<ShopMenuInfo> { new() { nRateAmount = 1 }, new() { nRateAmount = 3 }, new() { nRateAmount = 0 } };
        var random = new RandomSource(11);
        var counts = new int[3];
        for (int i = 0; i < 4000; i++) counts[P_SecretShop.GetRangeIdx(rows, random)]++;
        Assert.Equal(0, counts[2]);
        Assert.InRange(counts[1] / (double)counts[0], 2.6, 3.4);
        Assert.Equal(-1, P_SecretShop.GetRangeIdx([], random));
        Assert.Equal(-1, P_SecretShop.GetRangeIdx([new ShopMenuInfo { nRateAmount = 0 }], random));
    }

    [Fact]
    public void An_offer_opens_from_its_area_and_one_with_nothing_left_is_sold_out()
    {
        var shop = new SceneObject(World, "shop");
        var item = shop.AddComponent<ShopItem>();
        item.SetItem(new ShopMenuInfo { nMenuType = (int)ShopType.SecretShop_1, nItemIdx = 5002, nItemCnt = 0, nPrice = 10 }, 0);
        Assert.True(item.SoldOut);
        item.ClickItem();
        Assert.False(item.bBuying);
        // The list is emptied so that Single counts just the two offers added here. Level 2 admits
        // the offer that opens at 2, so the bound is inclusive.
        Store.ShopProds.Clear();
        Store.ShopProds.Add(new ShopMenuInfo { nMenuType = (int)ShopType.SecretShop_1, nOpenStageLevel = 2 });
        Store.ShopProds.Add(new ShopMenuInfo { nMenuType = (int)ShopType.SecretShop_1, nOpenStageLevel = 3 });
        Assert.Single(Store.GetShopMenusByType(ShopType.SecretShop_1, 2));
    }

    [Fact]
    public void Equal_attribute_rewards_count_together_in_their_first_order_and_the_countdown_reads_5_then_less()
    {
        Assert.Equal([(5001, 2), (5002, 1)], Panel_Result.CountAttributes(new JsonArray(5001, 5002, 5001)));
        Assert.Empty(Panel_Result.CountAttributes(null));
        // The number is 5.5 less the elapsed time, truncated: 0.6 leaves 4.9 and reads 4, 4.4
        // leaves 1.1 and reads 1, 4.6 leaves 0.9 and reads 0.
        Assert.Equal([5, 4, 1, 0, 0], new[] { 0f, 0.6f, 4.4f, 4.6f, 5f }.Select(Panel_Result.CountdownShown));
    }

    [Theory]
    [InlineData(0, 14, BattleUIManager.Unlock.QuestView, false)]
    [InlineData(0, 11, BattleUIManager.Unlock.TutorialStart, true)]
    [InlineData(0, 0, BattleUIManager.Unlock.TutorialEnd, false)]
    [InlineData(1, 19, BattleUIManager.Unlock.Skin1, false)]
    [InlineData(3, 19, BattleUIManager.Unlock.Skin2, false)]
    [InlineData(4, 19, BattleUIManager.Unlock.Message, false)]
    [InlineData(6, 19, BattleUIManager.Unlock.Skin3, false)]
    [InlineData(2, 19, BattleUIManager.Unlock.None, false)]
    public void The_first_areas_unlock_their_scripted_contents(int area, int position, BattleUIManager.Unlock what, bool firstOnly) =>
        Assert.Equal((what, firstOnly), BattleUIManager.UnlockOf(area, position));

    [Theory]
    [InlineData(1, 3, 4)]
    [InlineData(2, 4, 5)]
    [InlineData(3, 6, 4)]
    public void A_boss_type_fixes_its_block_deck_and_ai(int type, int block, int style)
    {
        var setup = AdventureBattle.BossSetup(type)!.Value;
        Assert.Equal(block, setup.Block);
        Assert.Equal([18, 1, 9, style], setup.Ai);
    }

    [Fact]
    public void Other_boss_types_fix_nothing() => Assert.Null(AdventureBattle.BossSetup(4));

    /// <summary>
    /// Makes a new battle per call, with a fixed seed so that random damage repeats. A slot with
    /// Max 0 becomes an empty entry, whose index is -1; the others get 10 plus their place.
    /// </summary>
    private AdventureBattle Deck(params (int Hp, int Max)[] slots)
    {
        var battle = new SceneObject(World, "b").AddComponent<AdventureBattle>();
        battle.RunRandom = new RandomSource(5);
        battle.battleDeckInfos = slots.Select((s, i) => s.Max == 0 ? AdventureBattle.EmptyEntry() : new DinoInfo { nIndex = 10 + i, nNowHp = s.Hp, nTotalMaxHp = s.Max }).ToArray();
        return battle;
    }

    [Fact]
    public void Arrows_take_a_share_of_max_hp_capped_at_what_is_left_and_two_can_end_at_exactly_0()
    {
        var battle = Deck((1000, 1000));
        for (int i = 0; i < 200; i++) Assert.InRange(battle.ArrowDamage(battle.battleDeckInfos[0], 0.2f, 0.3f), 200, 300);
        // A fifth of 1000 is already more than the 50 left, so the cap decides and the hit empties
        // the dino exactly.
        var weak = new DinoInfo { nIndex = 1, nNowHp = 50, nTotalMaxHp = 1000 };
        Assert.Equal(50, battle.ArrowDamage(weak, 0.2f, 0.3f));
        Assert.Equal(0, new DinoInfo { nNowHp = 0, nTotalMaxHp = 1000 } is var dead ? battle.ArrowDamage(dead, 0.05f, 0.15f) : -1);
    }

    [Fact]
    public void The_nurse_finds_nobody_to_heal_then_wakes_the_fallen_at_half_and_all_at_a_fifth()
    {
        var box = new SceneObject(World, "npc").AddComponent<NPCMsgManager>();
        // Nobody here can be healed: the first has fallen and the other two are full. The recovery
        // therefore leads on to waking the fallen one.
        var battle = Deck((0, 1000), (1000, 1000), (999, 999));
        battle.OneDinoFullRecovery();
        // The message may be on display or still queued, so both places are searched for the
        // method it will call at its end.
        Assert.Equal(nameof(AdventureBattle.OneDinoAwake), box.Current?.sEndMethod ?? box.queueNpcMsg.LastOrDefault()?.sEndMethod);
        battle.OneDinoAwake();
        Assert.Equal(500, battle.battleDeckInfos[0].nNowHp);

        // A fifth of 999 is 199.8, cut down to 199. The empty slot must stay empty, with its index
        // still -1.
        var all = Deck((0, 999), (0, 999), (0, 0));
        all.AllDinoAwake();
        Assert.Equal([199, 199], all.battleDeckInfos.Take(2).Select(d => d.nNowHp));
        Assert.Equal(-1, all.battleDeckInfos[2].nIndex);
    }

    [Fact]
    public void A_nurse_of_a_fully_healthy_deck_offers_one_answer()
    {
        var box = new SceneObject(World, "npc").AddComponent<NPCMsgManager>();
        // An empty slot does not count as hurt, so this deck gets two entries; the later deck,
        // with one fallen and one wounded, gets a third.
        var battle = Deck((100, 100), (50, 50), (0, 0));
        battle.NPCMoveEnd((int)MapActionType.Nurse);
        Assert.Equal(2, box.ForkMsgs!.Length);
        var hurt = Deck((0, 100), (50, 50), (10, 50));
        hurt.NPCMoveEnd((int)MapActionType.Nurse);
        Assert.Equal(3, box.ForkMsgs!.Length);
    }

    [Fact]
    public void The_hp_write_waits_for_a_dino_in_play()
    {
        var battle = Deck((100, 100));
        // Deck fills the line-up but puts no dino on the field, and without one the write must
        // leave the stored health alone.
        battle.SetNowHPSync(5, false);
        Assert.Equal(100, battle.battleDeckInfos[0].nNowHp);
    }
}
