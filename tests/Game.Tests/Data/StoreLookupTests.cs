/*
 * Checks what the store answers when it is asked by key, deck, item, attribute or level, both for
 * rows that exist and for requests beyond the data. The tests take a store from LoadSample,
 * LoggedIn or a bare GamingInfo, overwrite its public lists where a case needs it, and ask again.
 * Many checks are about identity: Assert.Same demands the very object the store holds,
 * Assert.NotSame a separate one. Several tests change the store step by step, so the order of
 * statements within a test matters.
 */
using Game.Data;
using Game.Inventory;
using Xunit;
using static Game.Tests.Data.PlayerStateFixture;

namespace Game.Tests.Data;

/// <summary>The store's lookups over the sample world: defaults, bounds, decks, equipment, buffs and animations.</summary>
public class StoreLookupTests
{
    [Fact]
    public void Lookups_by_key_give_the_row_or_the_tables_shared_default()
    {
        var s = LoadSample();
        // Assert.Same compares references, so a missing key must give the store's own default
        // object; an equal copy would fail here.
        Assert.Same(s.DefaultSkillAniChart, s.GetSkillAniInfo(-5));
        Assert.Same(s.DefaultDinoFieldSkill, s.GetDinoFieldSkillInfo(0));
        Assert.Same(s.defaultArenaRewardInfo, s.GetArenaRewardInfo(999));
        Assert.Same(s.DefaultExpNeedData, s.GetDinoNeedExpInfo(-1));
        Assert.Same(s.DefaultRewardData, s.GetDictionaryRewardInfo(999));
        Assert.Same(s.DefaultShopMenuProd, s.GetShopMenuProdInfo(-1));
        Assert.Same(s.DefaultArenaProd, s.GetArenaProdInfo(-1));
        Assert.Same(s.DefaultExchangeTarget, s.GetExchangeTargetInfo(-1));
        Assert.Same(s.DefaultBPSInfo, s.Get_OneBtnList_Important_Info(-1));
        Assert.Same(s.defaultStageBossRewardInfo, s.GetStageBossRewardInfo(101, 1));

        Assert.Equal(12, s.GetSkillAniInfo(12).dinoIdx);
        Assert.Equal(2, s.GetDinoFieldSkillInfo(2).nIdx);
        // The argument is not matched against nIdx here: asking for 0 gives the row whose nIdx is
        // 1.
        Assert.Equal(1, s.GetDictionaryRewardInfo(0).nIdx);
        Assert.Equal(10, s.GetNewDinoNeedExpInfo(10).dinoLevel);
        // This lookup has no default row, so a level outside the table throws. Assert.Throws
        // accepts exactly KeyNotFoundException and no derived type.
        Assert.Throws<KeyNotFoundException>(() => s.GetNewDinoNeedExpInfo(100_000));
    }

    /// <summary>
    /// The first two cases each break one bound, count 3 and grade 6. The last two sit on the grade
    /// limit of 5 and must still find a row.
    /// </summary>
    [Theory]
    [InlineData(3, 1)]
    [InlineData(2, 6)]
    [InlineData(1, 5)]
    [InlineData(2, 5)]
    public void Evolution_rows_are_none_beyond_two_evolutions_or_grade_five(int count, int grade)
    {
        var s = LoadSample();
        bool inRange = count <= 2 && grade <= 5;
        Assert.Equal(inRange, s.GetNewDinoEvolutionInfo(count, grade) != null);
    }

    [Fact]
    public void Dino_and_equipment_deck_lookups_answer_none_outside_their_ranges()
    {
        var s = LoggedIn();
        // A -1 marks an empty slot. Deck 0 gets two dinos, deck 2 gets one and deck 1 stays as it
        // came, which the checks below treat as empty.
        s.c_MyInfo.c_DinoDecks[0].Dino_Idxs = [501, 502, -1];
        s.c_MyInfo.c_DinoDecks[2].Dino_Idxs = [503, -1, -1];
        s.c_MyInfo.c_EquipDecks[1].Equip_Idxs = [3001, -1, 3002, -1, -1];

        Assert.Equal([501, 502, -1], s.GetDinoDeckList(0));
        Assert.Empty(s.GetDinoDeckList(4));
        // Deck -1 does not exist, and the answer is false: a number out of range is not reported
        // as an empty deck.
        Assert.Equal((true, false, false), (s.DeckIsEmptyCheck(1), s.DeckIsEmptyCheck(0), s.DeckIsEmptyCheck(-1)));
        // The result is the number of the deck that holds the dino. Asking for -1 gives -1 even
        // though the decks contain -1 in their empty slots, so an empty slot must not count as a
        // match.
        Assert.Equal((2, 0, -1, -1), (s.GetUseDinoDeckNum(503), s.GetUseDinoDeckNum(502), s.GetUseDinoDeckNum(-1), s.GetUseDinoDeckNum(777)));
        Assert.True(s.GetIsDinoInDeckList(503));

        Assert.Equal((true, false, false, false), (s.EquipIsEmptyCheck(0), s.EquipIsEmptyCheck(1), s.EquipIsEmptyCheck(5), s.AllEquipDeckEmptyCheck()));
        // 3002 stands in the third slot of deck 1, which is the ring's slot. The next two lines
        // ask for a deck out of range and for the general Equipment type, which has no slot of its
        // own; both give -1.
        Assert.Equal(3002, s.GetWearEquipIdx(1, ItemType.Equipment_Ring));
        Assert.Equal(-1, s.GetWearEquipIdx(5, ItemType.Equipment_Ring));
        Assert.Equal(-1, s.GetWearEquipIdx(1, ItemType.Equipment));
        Assert.Equal((1, -1, -1), (s.GetUseEquipDeckNum(3002, ItemType.Equipment_Ring), s.GetUseEquipDeckNum(-1, ItemType.Equipment_Neck), s.GetUseEquipDeckNum(3001, ItemType.Gold)));

        // The expected sums come from the dinos' own points, so the test does not depend on the
        // sample's numbers. The empty third slot adds nothing, and the best value is the larger of
        // deck 0's sum and deck 2's single dino.
        int bp501 = s.GetMyDino(501).GetPoint(PointType.BattlePoint), bp502 = s.GetMyDino(502).GetPoint(PointType.BattlePoint);
        Assert.Equal(bp501 + bp502, s.GetDinoDeckBattlePoint(0));
        Assert.Equal(0, s.GetDinoDeckBattlePoint(1));
        Assert.Equal(Math.Max(bp501 + bp502, s.GetMyDino(503).GetPoint(PointType.BattlePoint)), s.GetMyBestBP());

        // With two entries there is still room for another dino; with three the selection is full.
        s.deckList = [501, 502];
        Assert.True(s.IsUseInputableDino());
        s.deckList = [501, 502, 503];
        Assert.False(s.IsUseInputableDino());
    }

    [Fact]
    public void Owned_dino_lookups()
    {
        var s = LoggedIn();
        // The answer is the species index 11, while the representative dino itself is held under
        // the unique index 501, as the next line shows.
        Assert.Equal(11, s.GetRepreDinoIdxFromUniqueIdx());
        Assert.True(s.GetUseRepreDino(501));
        Assert.Equal(503, s.GetLastHaveDino().nUniqueIndex);
        Assert.True(s.IsDinoGetPossible());
        // Nothing but the limit changes between the two checks, so the answer follows from
        // comparing it with the dinos already held.
        s.c_MyInfo.DinoLimitCnt = 3;
        Assert.False(s.IsDinoGetPossible());
        // 501 is the representative, so once it is deleted the lookup has no dino to resolve and
        // gives -1.
        s.MyDinoDel(501);
        Assert.Equal(-1, s.GetRepreDinoIdxFromUniqueIdx());
        // A null list leaves the player without dinos, and the last owned dino becomes the shared
        // default.
        s.DinosReflash(null);
        Assert.Same(s.DefaultDinoInfo, s.GetLastHaveDino());
        Assert.Equal(s.dinoInfos.Count(d => d.nDicIndex > 0), s.GetDictionaryCnt());
        Assert.Equal(70001, s.dinoSpeciesMap.dinosaurs[12].dnaPieceItemIndex);
        // The piece is listed at dino 12 but resolves to 11, the representative of its line. An
        // unknown piece gives 0 here, not -1.
        Assert.Equal((11, 0), (s.GetRepreDinoIdxFromPieceIdx(70001), s.GetRepreDinoIdxFromPieceIdx(12345)));
    }

    [Fact]
    public void Equipment_lookups_return_new_records_and_the_best_sub_grade()
    {
        var s = LoggedIn();
        EquipInfo mine = s.GetMyEquip(3001);
        Assert.Equal((3001, 10101), (mine.nUniqueIdx, mine.nItemIdx));
        // Two calls give two records, and neither is the table's row, so a caller that changes its
        // record does not change the table or another caller's result.
        Assert.NotSame(mine, s.GetMyEquip(3001));
        Assert.NotSame(s.GetEquipInfo(10101), mine);
        // An unknown unique index also gives a new record, marked by -1 in both indexes, instead
        // of the shared default.
        EquipInfo none = s.GetMyEquip(1001);
        Assert.NotSame(s.DefaultEquipInfo, none);
        Assert.Equal((-1, -1), (none.nUniqueIdx, none.nItemIdx));

        Assert.Equal([3001, 3002, 3003], s.GetMyEquipList().Select(e => e.nUniqueIdx));
        Assert.Equal([3002], s.GetMyEquipOneList(12101).Select(e => e.nUniqueIdx));
        Assert.Empty(s.GetMyEquipListExcept(1));
        Assert.Equal([3001, 3003], s.GetMyEquipListConvertItem([s.GetMyEquip(3001), s.GetMyEquip(3003)]).Select(i => i.nUniqueIndex));
        s.c_MyInfo.c_EquipDecks[0].Equip_Idxs = [3001, -1, -1, -1, 3003];
        // Empty slots stay in the result as records with -1, so the position in the list remains
        // the slot number.
        Assert.Equal([3001, -1, -1, -1, 3003], s.GetEquipDeck(0).Select(e => e.nUniqueIdx));

        // A second ring of sub-grade 3 of the same piece is the best one.
        ItemInfo better = s.NewOwnedItem(12101, 3010, 1);
        // 12121 differs from 12101 in the tens digit alone, so both count as the same piece. The
        // table row added below gives 12121 its sub-grade 3, which makes 3010 win over 3002.
        better.nIdx = 12121;
        s.invenItemList.Add(better);
        s.EquipInfos.Add(new EquipInfo { nItemIdx = 12121, nEquipType = 12, nEquipSubGrade = 3 });
        EquipInfo best = s.GetMyEquip_BestGrade(12101);
        Assert.Equal(3010, best.nUniqueIdx);
        // The result is also left in the store's getEquip field as the same object. A piece the
        // player does not own gives the shared default, unlike GetMyEquip.
        Assert.Same(best, s.getEquip);
        Assert.Same(s.DefaultEquipInfo, s.GetMyEquip_BestGrade(99999));
    }

    /// <summary>
    /// The tens digit holds the sub-grade and is ignored: 1234 and 1204 match, 10101 and 10121
    /// match. A different units digit (1235) or thousands digit (11101) makes another piece.
    /// </summary>
    [Theory]
    [InlineData(1234, 1204, true)]
    [InlineData(1234, 1235, false)]
    [InlineData(10101, 10121, true)]
    [InlineData(10101, 11101, false)]
    public void Equal_equipment_indexes_differ_only_in_the_sub_grade(int a, int b, bool equal)
    {
        var s = new GamingInfo();
        Assert.Equal(equal, s.IsEqualEquipIdx(a, b));
    }

    [Fact]
    public void Item_checks()
    {
        var s = LoggedIn();
        ItemInfo found = s.GetMyItem(3002, (int)ItemType.Equipment_Neck);
        Assert.Equal(12101, found.nIdx);
        Assert.Same(s.DefaultItemInfo, s.GetMyItem(1001, (int)ItemType.Egg));
        Assert.True(s.IsHaveEgg());
        Assert.True(s.IsHaveTicket());
        Assert.True(s.IsHaveExpItem());
        Assert.True(s.IsHaveItemByIdx(70001));
        Assert.Equal((true, false, 2), (s.IsEquipType(14), s.IsEquipType(90), s.GetEquipSlotNum(12)));
        // Null lists empty the inventory. The three answers are joined by "or", so one that stayed
        // true would fail the check.
        s.InvenReflash(null, null, null);
        Assert.False(s.IsHaveEgg() || s.IsHaveTicket() || s.IsHaveExpItem());
    }

    [Fact]
    public void Deck_buffs_count_dinos_of_the_buffs_attribute()
    {
        var s = new GamingInfo();
        // The deck below has two dinos of attribute 1 and one of attribute 2. Buff 1 needs two of
        // attribute 1 and buff 3 one of attribute 2, so both apply. Buff 2 needs three, buff 4 has
        // a count of 0 and buff 5 another condition type, so none of these apply.
        s.DeckBuffInfoList =
        [
            new DeckBuffInfo { id = 1, conditionValue = 1, conditionCount = 2 },
            new DeckBuffInfo { id = 2, conditionValue = 1, conditionCount = 3 },
            new DeckBuffInfo { id = 3, conditionValue = 2, conditionCount = 1 },
            new DeckBuffInfo { id = 4, conditionValue = 1, conditionCount = 0 },
            new DeckBuffInfo { id = 5, conditionType = 7, conditionValue = 1, conditionCount = 1 },
        ];
        DinoInfo[] deck = [new() { nAttribute = 1 }, new() { nAttribute = 2 }, new() { nAttribute = 1 }];
        Assert.Equal([1, 3], s.GetEnemyDeckBuffList(deck).Select(b => b.id));

        // The player's variant resolves unique indexes through haveDinoLists. Deck [5, 7, 0] has
        // two dinos of attribute 1 and no dino for 0; dino 6 is left out, so buff 3 drops away.
        foreach (var (uid, dino) in new[] { 5, 6, 7 }.Zip(deck)) s.haveDinoLists[uid] = dino;
        s.deckList = [5, 7, 0];
        Assert.Equal([1], s.GetPlayerDeckBuffList().Select(b => b.id));
    }

    /// <summary>
    /// The name depends on the species as well as on the skill: 121 is attack_1 for species 11 but
    /// skill_1 for species 13.
    /// </summary>
    [Theory]
    [InlineData(11, 111, "charge_1")]
    [InlineData(11, 113, "attack_2")]
    [InlineData(11, 121, "attack_1")]
    [InlineData(12, 111, "charge_1")]
    [InlineData(12, 122, "skill_2")]
    [InlineData(13, 112, "charge_2")]
    [InlineData(13, 121, "skill_1")]
    [InlineData(13, 131, "attack_1")]
    public void Skill_animation_names_follow_the_line_of_one_two_or_three_generations(int species, int skill, string expected)
    {
        var s = LoadSample();
        // The cases rely on 111, 112 and 113 being the battle skills of dino 11, so this is
        // checked before the name.
        Assert.Equal([111, 112, 113], new[] { s.GetDinoInfo(11).battleSkill_1, s.GetDinoInfo(11).battleSkill_2, s.GetDinoInfo(11).battleSkill_3 }.Select(k => k.dinoSKCode));
        Assert.Equal(expected, s.GetSkillAniName(s.GetSkillAniInfo(species), skill));
    }

    /// <summary>
    /// The name is split at underscores and empty parts are dropped, "ready" is added to the first
    /// part and the rest is joined again: "_charge__1_" becomes "chargeready_1". A name of one part
    /// gives null.
    /// </summary>
    [Theory]
    [InlineData("attack_1", "attackready_1")]
    [InlineData("skill_big_2", "skillready_big_2")]
    [InlineData("_charge__1_", "chargeready_1")]
    [InlineData("attack", null)]
    public void Ready_animation_names(string name, string? expected)
    {
        Assert.Equal(expected, new GamingInfo().GetSkillAniReadyName(name));
    }

    [Fact]
    public void Field_skills_open_at_the_first_K_reward_of_id_0()
    {
        var s = LoadSample();
        Assert.Equal(5, s.GetDFSkillOpenLv());
        // Below the opening level the answer is null, not an empty list, so callers have to test
        // for it.
        Assert.Null(s.GetOpenDFSkillIdxsFromUserLv(4));
        Assert.Equal([1, 2], s.GetOpenDFSkillIdxsFromUserLv(5));
        Assert.Equal([1, 2, 3, 4], s.GetOpenDFSkillIdxsFromUserLv(15));
        Assert.False(s.IsDFSkillOpen());
        // Raising the player to level 5, the opening level, is what turns IsDFSkillOpen to true.
        s.SetPlayerLevelData(5, 1000, 3);
        Assert.True(s.IsDFSkillOpen());
        Assert.Equal(50, s.GetTutoDinoRewardLv());
        Assert.Equal('K', s.GetPlayerRewardFindFromLv(10).rewardType);
        Assert.Equal(default, s.GetPlayerRewardFindFromLv(1));

        // Without the opening reward field skills never open.
        s.userLevelInfo!.m_levelRewardInfos.Remove(5);
        // 999 stands for a level that is not reached, so the player at level 5 loses the skills
        // and even level 50 gets null.
        Assert.Equal(999, s.GetDFSkillOpenLv());
        Assert.False(s.IsDFSkillOpen());
        Assert.Null(s.GetOpenDFSkillIdxsFromUserLv(50));
    }

    [Fact]
    public void Shop_menus_by_type_and_the_lowest_open_important_mission()
    {
        var s = LoadSample();
        // ShopType.Max gives the store's own list, not a copy, so changing the result would change
        // the store. A real type gives a new, filtered list.
        Assert.Same(s.ShopProds, s.GetShopMenusByType(ShopType.Max, 0));
        List<ShopMenuInfo> gold = s.GetShopMenusByType(ShopType.Gold, 1);
        Assert.All(gold, m => Assert.True(m.nMenuType == (int)ShopType.Gold && m.nOpenStageLevel <= 1));
        Assert.NotSame(s.ShopProds, gold);

        s.OneBtnList_ImportantInfos =
        [
            new OneBtnCheckInfo { Idx = 30, sTitle = "a" },
            new OneBtnCheckInfo { Idx = 10, nClearState = OneBtnState.Clear },
            new OneBtnCheckInfo { Idx = 20, sTitle = "first" },
            new OneBtnCheckInfo { Idx = 2000 },
            new OneBtnCheckInfo { Idx = 20, sTitle = "later" },
        ];
        // The cleared entry 10 is skipped although it is the lowest. Of the two entries with 20
        // the later one wins, so an equal index replaces the earlier find.
        Assert.Equal("later", s.Get_OneBtnList_Important_WantLowIdx().sTitle);
        // The find is handed out through the shared OneBtnFindresult field.
        Assert.Same(s.OneBtnFindresult, s.Get_OneBtnList_Important_WantLowIdx());
        s.OneBtnList_ImportantInfos = [];
        Assert.Same(s.DefaultBPSInfo, s.Get_OneBtnList_Important_WantLowIdx());
    }
}
