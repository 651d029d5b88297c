/*
 * Feeds eggs to the deck dino through the selecter and the quick level-up, against an experience
 * table built here. Table, Eggs and Dino prepare the store, and Open runs the last two before it
 * creates the selecter, so a test that wants other needs must call Table before Open. Eggs are
 * then fed by a direct call, by presses timed in host frames, or by the quick popup's plan. The
 * results are read from the owned eggs and from the dino's level and stored total.
 */
using Engine;
using Game.Data;
using Game.Framework;
using Game.Growth;
using Game.Tests.Rewards;
using Xunit;

namespace Game.Tests.Growth;

/// <summary>
/// The egg selecter and the quick level-up on their templates and the controlled clock, over a dino whose stored
/// experience is a running total (level L starts at the total of L's row).
/// </summary>
public sealed class EggLevelUpTests : RewardTestBase
{
    /// <summary>The experience level L needs: 50 + 10 L (so the levels differ).</summary>
    private static int NeedOf(int level) => 50 + 10 * level;

    /// <summary>
    /// Runs before each test, so a test that replaces the table leaves the others with the growing
    /// needs.
    /// </summary>
    public EggLevelUpTests() => Table(NeedOf);

    /// <summary>
    /// The need in a level's row is the price of reaching it from the level below, and level 1
    /// starts at 0. With NeedOf, level 2 starts at 70 and level 3 at 70 + 80 = 150. Rows run to 51,
    /// one past the level at which feeding stops.
    /// </summary>
    private void Table(Func<int, int> need)
    {
        Store.NewDinoNeedExpDatas.Clear();
        int total = 0;
        for (int level = 1; level <= 51; level++)
        {
            if (level > 1) total += need(level);
            Store.NewDinoNeedExpDatas[level] = new NewDinoExpInfo { id = level, dinoLevel = level, needExp = need(level), totalExp = total };
        }
    }

    /// <summary>
    /// Sets the owned eggs by slot and replaces earlier counts instead of adding to them. A count
    /// of 0 leaves no inventory entry at all.
    /// </summary>
    private void Eggs(params int[] counts)
    {
        for (int slot = 0; slot < counts.Length; slot++)
        {
            int id = EggLevels.EggItem(slot);
            // A lookup of an unknown item returns some other row, so the index is compared to see
            // whether the egg's definition still has to be added.
            if (Store.GetItemInfo(id).nIdx != id) Store.ItemInfos.Add(new ItemInfo(-1, id, 2, "Egg" + slot, "", 999999, 0) { nViewGrade = slot + 1 });
            Store.invenItemList.RemoveAll(i => i.nIdx == id);
            if (counts[slot] > 0) Store.invenItemList.Add(new ItemInfo(Store.GetItemInfo(id)) { nUniqueIndex = 900 + slot, nHaveCnt = counts[slot] });
        }
    }

    /// <summary>
    /// Changes the deck dino in place. Level 12 with 25 within is stored as 1320 + 25 = 1345, where
    /// 1320 is the sum of the needs of levels 2 to 12.
    /// </summary>
    private DinoInfo Dino(int level, int within)
    {
        var d = Store.GetMyDino(DeckDino);
        d.nLv = level;
        d.nExp = Store.NewDinoNeedExpDatas[level].totalExp + within;
        return d;
    }

    /// <summary>
    /// Eggs and level go into the store first, because SetItems fills the panel from it. Without
    /// egg counts, each slot gets 20.
    /// </summary>
    private Panel_LvUpSelecter Open(int level, int within, params int[] eggs)
    {
        Eggs(eggs.Length == 0 ? [20, 20, 20, 20, 20] : eggs);
        Dino(level, within);
        var p = EggLevelUpTemplates.CreateSelecter(Pm.Owner, PanelManager.baseDepth - PanelManager.gap);
        p.SetItems(UILoadFromType.NoSelect, DeckDino);
        return p;
    }

    private int Owned(int slot) => Store.GetMyItemByIdx(EggLevels.EggItem(slot)).nHaveCnt;

    [Theory]
    // level, within, egg slot, count → level, within
    [InlineData(12, 25, 0, 1, 12, 55)]        // 55 < 180
    [InlineData(12, 25, 4, 5, 14, 165)]       // 525 = 2 × 180 + 165
    [InlineData(1, 0, 4, 10, 15, 20)]         // 1000 = 14 × 70 + 20
    [InlineData(48, 10, 4, 10, 49, 470)]      // 1010 = 1 × 540 + 470
    [InlineData(49, 540, 0, 1, 50, 20)]       // exactly to the cap keeps the rest
    [InlineData(49, 500, 4, 10, 50, 0)]       // past the cap: the cap with nothing
    public void Eggs_add_experience_within_the_level_and_write_back_the_running_total(int level, int within, int slot, int count, int toLevel, int toWithin)
    {
        var p = Open(level, within);
        // The gained levels are counted with one need, that of the level above the start. From
        // level 49 it is 550: 540 + 30 reaches 50 with 20 left, whereas 500 + 1000 would go beyond
        // the cap and ends at 50 with 0.
        Assert.True(p.LvUpClick(slot, count));
        var d = p.c_dinoInfo!;
        Assert.Equal((toLevel, Store.NewDinoNeedExpDatas[toLevel].totalExp + toWithin), (d.nLv, d.nExp));
        // The inventory and the panel's own counts must drop together, as the panel keeps its own
        // copy of the numbers.
        Assert.Equal((20 - count, 20 - count), (Owned(slot), p.nHaveEggCnt[slot]));
        // Despite its name this holds the number of levels gained, not a yes or no.
        Assert.Equal(toLevel - level, p.bIsLvUp);
        Assert.Equal(toLevel - level > 0, p.tran_NoticeObj!.ActiveSelf);
        if (toLevel >= EggLevels.Cap) Assert.All(p.btn_Lvups, b => Assert.False(b!.IsEnabled));
    }

    [Fact]
    public void A_feed_is_refused_for_a_disabled_slot_or_too_few_eggs()
    {
        // Slot 1 is empty and slot 0 holds two eggs, which gives one case for each kind of
        // refusal.
        var p = Open(10, 0, 2, 0, 5, 5, 5);
        Assert.False(p.btn_Lvups[1]!.IsEnabled);
        Assert.False(p.LvUpClick(1, 1));
        Assert.False(p.LvUpClick(0, 3));
        Assert.Equal((2, 10), (Owned(0), p.c_dinoInfo!.nLv));
        Assert.True(p.btn_FullLvup!.IsEnabled);
    }

    [Fact]
    public void A_tap_feeds_one_egg_and_the_next_hold_starts_slow()
    {
        var p = Open(5, 0);
        // A tap arrives as press, release and then click. The egg is fed by the click, so 19 and
        // not 18 remain.
        p.EggPress(3, true);
        p.EggPress(3, false);
        p.LvUpBtnClick(3);
        Assert.Equal(19, Owned(3));
        Assert.Equal(Panel_LvUpSelecter.ClickInterval, p.fPressClickTime);
        // A second without input shows that the release has ended the repeating.
        Host.StepSeconds(1);
        Assert.Equal(19, Owned(3));
    }

    [Fact]
    public void A_second_long_hold_from_opening_feeds_three_eggs_then_one_on_release()
    {
        var p = Open(5, 0);
        Assert.Equal(0.35f, p.fPressClickTime);
        p.EggPress(2, true);
        var fedAt = new List<int>();
        for (int frame = 1; frame <= 60; frame++)
        {
            int before = Owned(2);
            Host.Step();
            if (Owned(2) < before) fedAt.Add(frame);
        }
        // Intervals of 0.35, 0.28 and 0.224 s, each counted in whole frames of 1/60 s.
        Assert.Equal(3, fedAt.Count);
        // Each interval is 0.8 of the one before: 21 frames, then 16.8 and 13.44 rounded up to 17
        // and 14. One more frame is allowed for rounding in the summed frame times. A fourth egg
        // at the same ratio would come around frame 63, after the loop has ended.
        int[] gaps = [fedAt[0], fedAt[1] - fedAt[0], fedAt[2] - fedAt[1]], whole = [21, 17, 14];
        for (int i = 0; i < 3; i++) Assert.InRange(gaps[i], whole[i], whole[i] + 1);
        Assert.Equal(3, p.nReleaseCnt);
        p.EggPress(2, false);
        p.LvUpBtnClick(2);
        // Three eggs went during the hold and one more with the click on release: 20 - 3 - 1 = 16.
        Assert.Equal(16, Owned(2));
        Assert.False(p.bPress);
        Host.StepSeconds(1);
        Assert.Equal(16, Owned(2));
    }

    [Fact]
    public void A_hold_stops_when_its_eggs_run_out()
    {
        var p = Open(5, 0, 0, 0, 2, 0, 0);
        p.EggPress(2, true);
        // Three seconds are far more than the two eggs need, so the hold must end by itself
        // without a release.
        Host.StepSeconds(3);
        Assert.Equal(0, Owned(2));
        Assert.False(p.bPress);
        Assert.False(p.btn_Lvups[2]!.IsEnabled);
    }

    [Theory]
    // level, within, need, eggs owned (5000..5004) → planned, levels
    [InlineData(49, 0, 100, new[] { 5, 5, 5, 5, 5 }, new[] { 0, 0, 0, 0, 1 }, 1)]
    [InlineData(45, 30, 100, new[] { 5, 5, 5, 5, 2 }, new[] { 0, 0, 0, 4, 2 }, 5)]
    [InlineData(10, 0, 100, new[] { 1, 0, 0, 0, 0 }, new[] { 1, 0, 0, 0, 0 }, 0)]
    [InlineData(10, 90, 100, new[] { 1, 0, 0, 0, 0 }, new[] { 1, 0, 0, 0, 0 }, 1)]
    [InlineData(48, 0, 60, new[] { 0, 3, 0, 0, 0 }, new[] { 0, 3, 0, 0, 0 }, 2)]
    [InlineData(50, 0, 100, new[] { 5, 5, 5, 5, 5 }, new[] { 0, 0, 0, 0, 0 }, 0)]
    public void The_plan_takes_the_largest_eggs_first_until_level_50_is_covered(int level, int within, int need, int[] have, int[] planned, int levels)
    {
        var use = new int[5];
        // Plan writes the eggs to use into the array and returns the levels they give. From level
        // 45 with 30, 5 × 100 - 30 = 470 is missing: two of the largest give 200 and four of the
        // next size cover the other 270. An egg that completes no level is still planned.
        Assert.Equal(levels, Panel_QuickLvup.Plan(level, within, need, have, use));
        Assert.Equal(planned, use);
    }

    [Fact]
    public void The_quick_ok_feeds_the_plan_so_the_eggs_taken_give_their_experience()
    {
        // Equal needs of 100 let one sum hold for all levels. The table has to be in place before
        // Open turns the level into a stored total.
        Table(_ => 100);
        // The species' own need is set to the same 100, so both experience tables agree on the
        // size of a level.
        Store.DinoNeedExpDatas.Add(new DinoExpInfo { nDinoIdx = Store.GetMyDino(DeckDino).nIndex, nNeedExp = 100 });
        var p = Open(40, 30, 4, 3, 2, 2, 3);
        int expBefore = p.c_dinoInfo!.nExp;
        int[] before = Enumerable.Range(0, 5).Select(Owned).ToArray();
        p.FullLvupClick();
        var quick = Pm.GetPanel<Panel_QuickLvup>(PanelTag.P_QuickLvup)!;
        // Missing 970, more than every egg gives (820), which covers 8 levels (70, then 100 each).
        Assert.Equal(new[] { 4, 3, 2, 2, 3 }, quick.nUseEggCnt);
        Assert.Equal((8, "Lv 40", "Lv 48"), (quick.nowLvUpCnt, quick.lb_NowLv!.Text, quick.lb_AfterLv!.Text));
        quick.OKClick();
        // Counts the experience from the eggs that really left the inventory, which ties the plan,
        // the taking and the dino's gain together.
        int taken = Enumerable.Range(0, 5).Sum(s => (before[s] - Owned(s)) * GameDatas.GetExpEggValue(EggLevels.EggItem(s)));
        Assert.Equal(820, taken);
        Assert.Equal(taken, p.c_dinoInfo.nExp - expBefore);
        // 30 + 820 = 850, which is eight levels of 100 and 50 within level 48.
        Assert.Equal((48, 50), (p.c_dinoInfo.nLv, EggLevels.Within(p.c_dinoInfo)));
        Assert.Null(Pm.GetPanel<Panel_QuickLvup>(PanelTag.P_QuickLvup));
    }
}
