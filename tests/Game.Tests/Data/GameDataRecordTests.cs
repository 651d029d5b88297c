/*
 * Checks the rules held by the game's data records: species stats and evolution, equipment and
 * item copies, skill tags and phases, friend decks, field skills and recipes. Most tests build a
 * record by hand, call one method and compare exact numbers, because truncation at each step is
 * part of the rule. Where a method looks up shared data, such as skill tags, skins or held items,
 * `StoreFixture.Create` comes first and the test fills the store before the call.
 */
using System.Text.Json.Nodes;
using Game.Battle;
using Game.Data;
using Xunit;

namespace Game.Tests.Data;

public class GameDataRecordTests
{
    /// <summary>
    /// The base is grade × (1 + growth × level), cut to a whole number before the reinforce share
    /// is taken from it and cut in turn. For grade 500 at level 10 with 3 steps: 550, then 82.5 cut
    /// to 82, giving 632. Adding first and truncating once can give a different result when both
    /// parts have fractions.
    /// </summary>
    [Theory]
    // grade, growth, level, reinforce steps (5 % each), expected real stat
    [InlineData(100, "0.01", 10, 1, 115)] // base 110, 5 × 110 × 0.01 = 5.5 truncated to 5
    [InlineData(100, "0.01", 10, 0, 110)] // no reinforce: the truncated base
    [InlineData(80, "0.01", 10, 1, 92)] // base 88, 4.4 truncated
    [InlineData(500, "0.01", 10, 3, 632)] // base 550, 15 % = 82.5 truncated
    [InlineData(0, "0.05", 60, 2, 0)] // grade 0 stays 0 at any level
    [InlineData(33, "0.033", 7, 0, 40)] // 33 × 1.231 = 40.623, truncated
    public void Real_stat_is_truncated_base_plus_truncated_reinforce_share(int grade, string growth, int level, int steps, int expected)
    {
        StoreFixture.Create();
        DinoInfo dino = StoreFixture.Species(StoreFixture.LineRepresent, 3, 1);
        dino.nPowGrade = grade;
        dino.mPowGrow = decimal.Parse(growth, System.Globalization.CultureInfo.InvariantCulture);
        dino.nIntention = steps;
        // The first argument becomes the record's level; the second is the record whose reinforce
        // steps are read, here the same one.
        dino.SetRealAbility(level, dino);
        Assert.Equal(level, dino.nLv);
        Assert.Equal(expected, dino.nRealPow);
    }

    [Fact]
    public void Reinforce_rate_is_read_from_the_given_record_and_attributes_above_100_use_attribute_1()
    {
        GamingInfo store = StoreFixture.Create();
        DinoInfo dino = StoreFixture.Species(StoreFixture.LineRepresent, 3, 1);
        // Two steps at 5 % on a base of 110 add 11. The steps sit on the copy and the result lands
        // on `dino`, which shows that the two roles are separate. The copy's attribute 101 must
        // find the entries of attribute 1.
        var reinforced = new DinoInfo(dino) { nIntention = 2, nAttribute = 101 };
        dino.SetRealAbility(10, reinforced);
        Assert.Equal(110 + 11, dino.nRealPow);
        // Step 0 has no reinforce entry, so a caller must cope with null for a species that was
        // never reinforced.
        Assert.Null(store.GetNewDinoReinforceInfo(1, 3, 0));
        Assert.Same(store.GetNewDinoReinforceInfo(1, 3, 1), store.GetNewDinoReinforceInfo(101, 3, 1));
    }

    [Theory]
    [InlineData(3, 1)]
    [InlineData(4, 2)]
    [InlineData(5, 2)]
    public void Grade_sets_the_evolution_maximum(int grade, int maxEvolve)
    {
        var dino = new DinoInfo { nDinoGrade = grade };
        Assert.Equal(maxEvolve, dino.maxEvolveCount);
    }

    /// <summary>
    /// Level 50 is enough, 49 is not. Evolutions left are counted against the maximum set by the
    /// grade: grade 4 allows 2, so a record evolved twice is refused even at level 80, while grade
    /// 3 is refused after one.
    /// </summary>
    [Theory]
    [InlineData(4, 0, 49, false)]
    [InlineData(4, 0, 50, true)]
    [InlineData(4, 2, 80, false)]
    [InlineData(3, 0, 50, true)]
    [InlineData(3, 1, 50, false)]
    public void EnableEvolve_needs_level_50_and_evolutions_left(int grade, int evolved, int level, bool expected)
    {
        var dino = new DinoInfo { nDinoGrade = grade, nEvolve_count = evolved, nLv = level };
        Assert.Equal(expected, dino.EnableEvolve());
    }

    /// <summary>
    /// The flags are tested in the order ground, sea, sky and the first one set decides, so a
    /// record with all three counts as 1. With none set the result is -1, which a caller must not
    /// use as an index.
    /// </summary>
    [Theory]
    [InlineData(true, true, true, 1)]
    [InlineData(false, true, true, 2)]
    [InlineData(false, false, true, 3)]
    [InlineData(false, false, false, -1)]
    public void The_first_habitat_wins(bool ground, bool sea, bool sky, int kind)
    {
        var dino = new DinoInfo { bGround = ground, bSea = sea, bSky = sky };
        Assert.Equal(kind, dino.GetKindType());
    }

    [Theory]
    [InlineData(PointType.BattlePoint)]
    [InlineData(PointType.Pow)]
    [InlineData(PointType.Hp)]
    [InlineData(PointType.Gold)]
    public void A_record_without_species_has_no_points(PointType type)
    {
        StoreFixture.Create();
        // The stats are set to non-zero values on purpose: a result of 0 then shows that the
        // missing species decides, not empty stats.
        var dino = new DinoInfo { nRealPow = 50, nRealMaxHP = 90 };
        Assert.Equal(0, dino.GetPoint(type));
    }

    [Fact]
    public void Passive_bonus_is_a_truncated_share_of_the_stat_after_research()
    {
        GamingInfo store = StoreFixture.Create();
        store.SkillTagInfos.Add(new SkillTagInfo(40, (int)BuffType.Passive_AllStat, "all", "", "", false, "s", "b", false));
        store.SkillTagInfos.Add(new SkillTagInfo(41, (int)BuffType.Passive_Tooth, "tooth", "", "", false, "s", "b", false));
        var dino = new DinoInfo { nRealPow = 99, nRealTooth = 50, nRealTail = 10, nRealHard = 7, nRealMaxHP = 1001 };
        // `AbilityType` holds a tag number, and the tag's second argument says which stats the
        // passive raises. With a rate of 0.15, 99 gains 14.85 cut to 14 and becomes 113, while 7
        // gains 1.05 cut to 1 and becomes 8.
        dino.getSkill_3 = new DinoSkill(0, 12, true) { AbilityType = 40, mAbilityRate = 0.15m };
        dino.DinoPassiveSet();
        Assert.Equal(new[] { 113, 57, 11, 8, 1151 }, new[] { dino.nRealPow, dino.nRealTooth, dino.nRealTail, dino.nRealHard, dino.nRealMaxHP });

        var toothOnly = new DinoInfo { nRealPow = 99, nRealTooth = 50 };
        toothOnly.getSkill_3 = new DinoSkill(0, 12, true) { AbilityType = 41, mAbilityRate = 0.1m };
        toothOnly.DinoPassiveSet();
        Assert.Equal((99, 55), (toothOnly.nRealPow, toothOnly.nRealTooth));

        var noPassive = new DinoInfo { nRealPow = 99 };
        // The second constructor argument is the skill code. Code 0 stands for no skill, so the
        // rate of 0.5 must not be applied although the tag and the rate are both filled in.
        noPassive.getSkill_3 = new DinoSkill(0, 0, true) { AbilityType = 40, mAbilityRate = 0.5m };
        noPassive.DinoPassiveSet();
        Assert.Equal(99, noPassive.nRealPow);
    }

    /// <summary>
    /// The attribute factor comes first and the type rule works on its result. The order matters
    /// for `Hard`, whose rule is not a plain factor: 200 becomes 250 for `Dark`, and the offset of
    /// 150 is taken from that, not from 200. Gold shows the final step on its own: 123.9 is cut to
    /// 123.
    /// </summary>
    [Theory]
    [InlineData(DinoAttribute.Fire, PointType.Tooth, "1000", "1428")]
    [InlineData(DinoAttribute.Water, PointType.Tooth, "1000", "1667")] // 1167 × 1.4286 = 1667.1762
    [InlineData(DinoAttribute.Dark, PointType.Hard, "200", "1100")] // (250 - 150) × 10 + 100
    [InlineData(DinoAttribute.Shine, PointType.Hp, "1000", "222")] // 1111 × 0.2
    [InlineData(DinoAttribute.Forest, PointType.Tail, "100", "70")] // 85 × 0.8333 = 70.83
    [InlineData(DinoAttribute.Forest, PointType.Pow, "100", "111")]
    [InlineData(DinoAttribute.Dark, PointType.Gold, "123.9", "123")]
    public void Stats_are_rescaled_by_attribute_then_by_type(DinoAttribute attribute, PointType type, string point, string expected)
    {
        var dino = new DinoInfo { nAttribute = (int)attribute };
        decimal value = decimal.Parse(point, System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(decimal.Parse(expected, System.Globalization.CultureInfo.InvariantCulture), dino.RevisePointAtAttribute(value, type));
    }

    /// <summary>
    /// The product has to stay in single precision. Done in decimal, 0.53 would give 53 instead of
    /// 52, and the displayed percentage would change.
    /// </summary>
    [Theory]
    [InlineData(0.15f, 15)]
    [InlineData(0.53f, 52)] // 0.53 × 100 is 52.999996 in single precision
    [InlineData(0f, 0)]
    public void Equipment_gold_percentage_is_a_truncated_float_product(float gold, int expected)
    {
        var equip = new EquipInfo { nEquipGold = gold };
        Assert.Equal(expected, equip.GetPoint(PointType.Gold));
    }

    /// <summary>
    /// Equipment has factors of its own, close to those for species but not equal. Tooth is scaled
    /// by 1.426 here and by 1.4286 there, and `Hard` is a plain × 1.5 without an offset. Truncation
    /// goes toward zero, so -7.5 gives -7, not -8.
    /// </summary>
    [Theory]
    [InlineData(PointType.Pow, "101", "101")]
    [InlineData(PointType.Tooth, "101", "144")] // 144.026
    [InlineData(PointType.Tail, "101", "84")] // 84.1633
    [InlineData(PointType.Hard, "101", "151")] // 151.5
    [InlineData(PointType.Hp, "101", "20")]
    [InlineData(PointType.BattlePoint, "-7.5", "-7")]
    public void Equipment_points_are_rescaled_by_type_and_truncated(PointType type, string point, string expected)
    {
        var equip = new EquipInfo();
        decimal value = decimal.Parse(point, System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(decimal.Parse(expected, System.Globalization.CultureInfo.InvariantCulture), equip.RevisePointAtType(value, type));
    }

    [Fact]
    public void Copying_constructors_start_new_holdings()
    {
        var equip = new EquipInfo(5, 1234, 12, 3, "ring", 1, 2, 3, 4, 5, 6, 7, 8, 9) { nEquipSubGrade = 4, m_BattlePoint = 77 };
        var equipCopy = new EquipInfo(equip);
        // The copy keeps its item index and battle points but starts with sub-grade 0, so a caller
        // that needs the sub-grade must set it again.
        Assert.Equal(0, equipCopy.nEquipSubGrade);
        Assert.Equal((5, 1234, 77, 8f), (equipCopy.nUniqueIdx, equipCopy.nItemIdx, equipCopy.m_BattlePoint, equipCopy.nEquipGold));

        var item = new ItemInfo(9, 300, 5, "stone", "sub", 10, 3) { nHaveCnt = 12, nViewGrade = 4 };
        var itemCopy = new ItemInfo(item);
        // The copy describes the same item but is not a held one: its unique index is -1 and its
        // count 0, while the view grade is kept.
        Assert.Equal((-1, 0, 300, 4), (itemCopy.nUniqueIndex, itemCopy.nHaveCnt, itemCopy.nIdx, itemCopy.nViewGrade));
    }

    [Fact]
    public void Preview_copy_shares_skills_and_drops_research_and_experience()
    {
        var dino = new DinoInfo { nIndex = 3, nDinoGrade = 4, nExp = 50, m_researchLv = 6, nNowHp = 9, nMaxLv = 60, nLv = 20 };
        dino.m_StatReserachLvs[0] = 3;
        var preview = new DinoInfo(dino);
        // The skill objects are shared, not cloned, so a change made to a skill through the
        // preview also shows on the source record.
        Assert.Same(dino.getSkill_1, preview.getSkill_1);
        Assert.Same(dino.battleSkill_3, preview.battleSkill_3);
        // The evolution maximum of 2 follows from grade 4. Level and maximum level survive the
        // copy; experience, research level and current HP do not.
        Assert.Equal((0, 0, 0, 2, 60, 20), (preview.nExp, preview.m_researchLv, preview.nNowHp, preview.maxEvolveCount, preview.nMaxLv, preview.nLv));
        Assert.Equal(0, preview.m_StatReserachLvs[0]);
    }

    /// <summary>
    /// The position of the entry picks the tag, not its value: first phase fast, second normal,
    /// third slow. The scan stops at the first entry above 1, so "023" is normal although the third
    /// phase holds a 3. A 1 does not count, and a passive skill gets no speed tag.
    /// </summary>
    [Theory]
    [InlineData("030", false, (int)DinoSkillTag.Speed_Normal)]
    [InlineData("300", false, (int)DinoSkillTag.Speed_Fast)]
    [InlineData("023", false, (int)DinoSkillTag.Speed_Normal)]
    [InlineData("003", false, (int)DinoSkillTag.Speed_Slow)]
    [InlineData("010", false, -1)]
    [InlineData("000", false, -1)]
    [InlineData("030", true, -1)]
    public void Speed_tag_comes_from_the_first_phase_action_above_1(string turns, bool passive, int expectedTag)
    {
        GamingInfo store = StoreFixture.Create();
        // Tag numbers match list positions here, so the tags the skill asks for can be found
        // whichever way they are looked up.
        for (int i = 0; i <= 15; i++) store.SkillTagInfos.Add(new SkillTagInfo(i, 0, "t" + i, "", "", false, "s", "b", false));
        var skill = new DinoSkill(0, 20, passive) { array_nAttackTurnType = turns.Select(c => c - '0').ToArray() };
        int count = skill.SetSkillTags();
        if (expectedTag < 0)
        {
            Assert.Equal(0, count);
        }
        else
        {
            Assert.Equal(1, count);
            Assert.True(skill.HaveTag(expectedTag));
        }
    }

    [Fact]
    public void Skill_tags_are_built_in_order_speed_flags_effects_attribute()
    {
        GamingInfo store = StoreFixture.Create();
        for (int i = 0; i <= 40; i++) store.SkillTagInfos.Add(new SkillTagInfo(i, i * 100, "t" + i, "", "", false, "s", "b", false));
        var skill = new DinoSkill(0, 20, false)
        {
            array_nAttackTurnType = new[] { 0, 0, 3 },
            bIgnoreDefOn = true, bVulnerableOn = true, bSideStepOn = true,
            AbilityType = 30, nBuffIdx = 31, nNuffIdx = 0, nAttributeType = 4,
        };
        skill.SetSkillTags();
        // Tag 4 is the slow speed tag from the third phase; 5, 8 and 9 come from the three flags;
        // 30 and 31 are the ability and buff tags, and the 0 in `nNuffIdx` adds nothing. The
        // attribute tag is 10 plus the attribute, so 4 gives 14.
        Assert.Equal(new[] { 4, 5, 8, 9, 30, 31, 14 }, skill.list_Tags.Select(t => t.nIdx));
        // `HaveAbility` compares ability codes, not tag numbers: tag 31 was stored with code 31 ×
        // 100 = 3100.
        Assert.True(skill.HaveAbility(3100));
        Assert.False(skill.HaveAbility(1));

        skill.nAttributeType = 100;
        // The second call must rebuild the list from nothing. Tag 14 from the first call would
        // otherwise still be there, and attribute 100 itself adds no tag in the range 11 to 15.
        skill.SetSkillTags();
        Assert.DoesNotContain(skill.list_Tags, t => t.nIdx >= 11 && t.nIdx <= 15);
    }

    /// <summary>
    /// The cases sit on both sides of each limit. The round codes 1000, 2500, 5000 and 8000 fall in
    /// kind 4, not in the block that starts right after them, and codes of 0 or below have kind 0.
    /// </summary>
    [Theory]
    [InlineData(-1, 0)]
    [InlineData(0, 0)]
    [InlineData(1, 4)]
    [InlineData(1000, 4)]
    [InlineData(1001, 1)]
    [InlineData(2499, 1)]
    [InlineData(2500, 4)]
    [InlineData(2501, 2)]
    [InlineData(4999, 2)]
    [InlineData(5000, 4)]
    [InlineData(5001, 3)]
    [InlineData(7999, 3)]
    [InlineData(8000, 4)]
    [InlineData(9999, 4)]
    public void Tag_kind_follows_the_ability_code_blocks(int abilityIdx, int kind)
    {
        var tag = new SkillTagInfo { nAbilityIdx = abilityIdx };
        Assert.Equal(kind, tag.IsTagType());
        Assert.Equal(kind, tag.IsTagType(98));
        // Argument 99 overrides the blocks: a positive code becomes kind 3 whatever its value,
        // while 0 and below keep kind 0. Argument 98 changes nothing.
        Assert.Equal(abilityIdx > 0 ? 3 : kind, tag.IsTagType(99));
    }

    /// <summary>
    /// The state picks the array position: before is 0, now is 1, after is 2. A state outside the
    /// three phases never attacks, and an array of two entries is refused even when the requested
    /// entry is a 3.
    /// </summary>
    [Theory]
    [InlineData(new[] { 3, 0, 0 }, BattleGameState.BattleBefore, true)]
    [InlineData(new[] { 0, 3, 0 }, BattleGameState.BattleNow, true)]
    [InlineData(new[] { 0, 3, 0 }, BattleGameState.BattleAfter, false)]
    [InlineData(new[] { 3, 3, 3 }, BattleGameState.SkillChoice, false)]
    [InlineData(new[] { 3, 3 }, BattleGameState.BattleBefore, false)]
    public void A_skill_attacks_in_the_phase_whose_entry_is_3(int[] turns, BattleGameState state, bool attacks)
    {
        var skill = new DinoSkill { array_nAttackTurnType = turns };
        Assert.Equal(attacks, skill.IsAttack(state));
    }

    [Fact]
    public void Skill_actions_need_three_entries()
    {
        Assert.False(new DinoSkill().IsHaveAction());
        Assert.False(new DinoSkill { array_nAttackTurnType = new[] { 3, 3 } }.IsHaveAttack());
        Assert.True(new DinoSkill { array_nAttackTurnType = new[] { 0, 2, 0 } }.IsHaveAction());
        Assert.False(new DinoSkill { array_nAttackTurnType = new[] { 0, 2, 0 } }.IsHaveAttack());
        // Three entries are the minimum, not an exact length; a fourth does no harm. A 2 counts as
        // an action but not as an attack, which takes a 3.
        Assert.True(new DinoSkill { array_nAttackTurnType = new[] { 0, 0, 3, 9 } }.IsHaveAttack());
    }

    [Fact]
    public void Skill_Init_keeps_cost_flags_rates_and_battle_points()
    {
        var skill = new DinoSkill(4f, 30, true)
        {
            nSkillLv = 3, AbilityType = 5, mAbilityRate = 0.3m, nBuffIdx = 2, mBuffRate = 0.2m, bDefenceOn = true,
            battle_point_1 = 9, fPowCoe = 2f, sName = "x",
        };
        skill.list_Tags.Add(new SkillTagInfo());
        skill.Init();
        // Level and power coefficient go back to 1, not 0. A coefficient of 0 would wipe out the
        // damage it multiplies.
        Assert.Equal((0, 1, 0, 0m, 0, 1f, ""), (skill.dinoSKCode, skill.nSkillLv, skill.AbilityType, skill.mAbilityRate, skill.nBuffIdx, skill.fPowCoe, skill.sName));
        Assert.Empty(skill.list_Tags);
        // These values outlive `Init`, so a record that is reused still carries the old buff rate,
        // defence flag and battle points until they are written again.
        Assert.Equal((4f, true, 0.2m, true, 9), (skill.coolTime, skill.bPassive, skill.mBuffRate, skill.bDefenceOn, skill.battle_point_1));
    }

    [Fact]
    public void Friend_profile_fills_the_first_decks()
    {
        var info = new MyChaInfo();
        // The decks are irregular on purpose: one entry too many in each, empty slots as -1, and
        // species given either as a bare number or as an object. The point value has a fraction,
        // which is cut to 1234.
        JsonObject datas = JsonNode.Parse("""
            {"friend_nickname":"Rex","intro_dino":12,"arena_point":1234.9,"skin_id":3,"target_user_id":"u77",
             "deck_info":{"user_equip_deck":[1234,-1,30405,-1,1299,777],
                          "user_dino_deck":[15,{"dino_id":22,"level":31},{"level":5},99]}}
            """)!.AsObject();
        info.SetFriendInfo(datas);
        Assert.Equal(("Rex", 12, 1234, 3, "u77"), (info.sName, info.nRepresentDinoIdx, info.rankPoint, info.skinNum, info.userId));
        Assert.Equal(new[] { 1234, -1, 30405, -1, 1299 }, info.c_EquipDecks[0].Equip_Idxs);
        // An empty slot keeps -1 as its grade, although `GetEquipSubGradeFromIdx` answers 0 for
        // -1. The other grades follow from the index: 1299 gives 99 / 10 + 1 = 10.
        Assert.Equal(new[] { 4, -1, 1, -1, 10 }, info.c_EquipDecks[0].Equip_Grades);
        Assert.Equal(new[] { 15, 22, -1 }, info.c_DinoDecks[0].Dino_Idxs);
        // A bare number carries no level and reads as 0. An object without `dino_id` is an empty
        // slot, so its level of 5 is dropped as well.
        Assert.Equal(new[] { 0, 31, 0 }, info.c_DinoDecks[0].Dino_Lvs);
        Assert.Equal(new[] { -1, -1, -1, -1, -1 }, info.c_EquipDecks[1].Equip_Idxs);
    }

    [Fact]
    public void Friend_profile_without_a_key_fails()
    {
        var info = new MyChaInfo();
        Assert.Throws<Game.Network.ReplyFormatException>(() => info.SetFriendInfo(JsonNode.Parse("""{"friend_nickname":"Rex"}""")!.AsObject()));
    }

    /// <summary>
    /// The last two digits are divided by 10 and 1 is added: 1234 gives 34 / 10 + 1 = 4, and 30405
    /// gives 5 / 10 + 1 = 1. A negative index means no item and gives 0.
    /// </summary>
    [Theory]
    [InlineData(-1, 0)]
    [InlineData(1234, 4)]
    [InlineData(30405, 1)]
    [InlineData(1299, 10)]
    public void Equipment_sub_grade_is_the_tens_digit_plus_1(int itemIdx, int subGrade) =>
        Assert.Equal(subGrade, GameDatas.GetEquipSubGradeFromIdx(itemIdx));

    [Fact]
    public void Field_skills_open_by_level_or_skin()
    {
        GamingInfo store = StoreFixture.Create();
        store.allSkinIdxs = new[] { 1, 2, 3 };
        // This array runs parallel to `allSkinIdxs`: skins 1 and 3 are owned, skin 2 is not. The
        // skin condition is an index to look up there, so the level passed in plays no part and
        // the unlisted skin 9 stays closed.
        store.bAllSkinGets = new[] { true, false, true };
        Assert.True(new DinoFieldSkillInfo { nGetType = 1, nGetCondition = 5 }.IsOpen(5));
        Assert.False(new DinoFieldSkillInfo { nGetType = 1, nGetCondition = 5 }.IsOpen(4));
        Assert.True(new DinoFieldSkillInfo { nGetType = 2, nGetCondition = 3 }.IsOpen(1));
        Assert.False(new DinoFieldSkillInfo { nGetType = 2, nGetCondition = 2 }.IsOpen(99));
        Assert.False(new DinoFieldSkillInfo { nGetType = 2, nGetCondition = 9 }.IsOpen(99));
        // A get type other than 1 or 2 sets no condition, so the skill is open even at level 0.
        Assert.True(new DinoFieldSkillInfo { nGetType = 7, nGetCondition = 99 }.IsOpen(0));
        Assert.False(new DinoFieldSkillInfo { nGetType = 1, nGetCondition = 2 }.IsOpen());
    }

    [Fact]
    public void Recipe_checks_only_the_materials_it_names()
    {
        GamingInfo store = StoreFixture.Create();
        store.invenItemList.Add(new ItemInfo(1, 500, 5, "a", "", 0, 0) { nHaveCnt = 3 });
        store.invenItemList.Add(new ItemInfo(2, 501, 5, "b", "", 0, 0) { nHaveCnt = 1 });
        // An index of -1 marks an unused slot, so its count of 99 is ignored. Holding exactly the
        // needed amount is enough: 3 of item 500 and 1 of item 501.
        var recipe = new CollatorWayItem { nItemAIdx = -1, nItemACnt = 99, nItemBIdx = 500, nItemBCnt = 3, nItemCIdx = 501, nItemCCnt = 1 };
        Assert.True(recipe.IsMakeEnable());
        recipe.nItemCCnt = 2;
        Assert.False(recipe.IsMakeEnable());
        recipe.nItemCIdx = 999; // never held: counts as 0
        recipe.nItemCCnt = 1;
        Assert.False(recipe.IsMakeEnable());
        var empty = new CollatorWayItem();
        // `Clear` leaves a recipe that names no material, and such a recipe counts as makeable; a
        // caller has to recognise an empty recipe in some other way.
        empty.Clear();
        Assert.True(empty.IsMakeEnable());
    }
}
