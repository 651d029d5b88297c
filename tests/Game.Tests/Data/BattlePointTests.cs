/*
 * Pins the arithmetic of CalcBattlePoint with small numbers that can be added by hand. A dino's
 * rating is the sum of a dino, a skill, a research and a reinforce term, and a deck rating adds
 * the equipment on top. StoreFixture.Create comes first wherever rows are looked up, because the
 * calculation reads them from the shared GamingInfo. The star total is a static field that a deck
 * rating overwrites and condition-1 skills read, so the order of calls can change a result.
 */
using System.Text.Json.Nodes;
using Game.Data;
using Game.Growth;
using Xunit;

namespace Game.Tests.Data;

public class BattlePointTests
{
    [Theory]
    [InlineData(1, 3, 137)] // 12.5 × 3 + 100
    [InlineData(2, 3, 230)] // star grade 2 uses row 103_1: 10 × 3 + 200
    [InlineData(1, 0, 100)]
    [InlineData(1, 1, 112)] // 112.5 truncated
    public void Dino_term_uses_the_row_of_grade_star_and_generation(int starGrade, int level, int expected)
    {
        StoreFixture.Create();
        DinoInfo dino = StoreFixture.LineDino(level: level);
        dino.nStarGrade = starGrade;
        Assert.Equal(expected, CalcBattlePoint.GetBattlePoint_Dino(dino));
    }

    [Fact]
    public void Dino_term_of_the_second_generation_uses_its_generation_row()
    {
        StoreFixture.Create();
        DinoInfo dino = StoreFixture.LineDino(StoreFixture.SecondGeneration, level: 3);
        // The exact sum is 304.5; the fraction is dropped, not rounded.
        Assert.Equal(304, CalcBattlePoint.GetBattlePoint_Dino(dino)); // 1.5 × 3 + 300
    }

    /// <summary>
    /// Condition 0 gives the second point whatever the position. Condition 2 goes by position: 2
    /// earns the first point, 1 earns half of it, and 0 or -1 the second point. Condition 1 earns
    /// the first point while the star total is below cond_rate, so 9 of 10 gives 20 but 10 of 10
    /// gives 3; position -1 gets the second point even with 0 stars. Condition types 3 and -1 are
    /// worth 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 15, 4, 2, 0, 4)]
    [InlineData(2, 0, 15, 4, 2, 0, 15)]
    [InlineData(2, 0, 15, 4, 1, 0, 7)] // 15 × 0.5 = 7.5 truncated
    [InlineData(2, 0, 15, 4, 0, 0, 4)]
    [InlineData(2, 0, 15, 4, -1, 0, 4)]
    [InlineData(1, 10, 20, 3, 0, 9, 20)]
    [InlineData(1, 10, 20, 3, 2, 10, 3)]
    [InlineData(1, 10, 20, 3, -1, 0, 3)]
    [InlineData(3, 0, 20, 3, 1, 0, 0)]
    [InlineData(-1, 0, 20, 3, 1, 0, 0)]
    public void Skill_term_follows_the_condition(int condType, int condRate, int bp1, int bp2, int pos, int stars, int expected)
    {
        // The skill term takes the star total from this static field, not from an argument, so it
        // has to be set before the call.
        CalcBattlePoint.m_TotalStars = stars;
        var skill = new DinoSkill { cond_type = condType, cond_rate = condRate, battle_point_1 = bp1, battle_point_2 = bp2 };
        Assert.Equal(expected, CalcBattlePoint.GetBattlePoint_Skill(skill, pos));
    }

    [Fact]
    public void Battle_point_sums_dino_skill_research_and_reinforce_terms()
    {
        GamingInfo store = StoreFixture.Create();
        DinoInfo dino = StoreFixture.LineDino(level: 3, skill1: 7, skill2: 0, skill3: 0);
        // 137 dino + 10 skill (code 7 at research level 1) + 15 research (level-0 rows 1..5) + 0 reinforce
        Assert.Equal(162, CalcBattlePoint.GetBattlePoint(dino));
        Assert.Equal(162, dino.GetPoint(PointType.BattlePoint));

        // Only power leaves level 0, so the research term is 201 + 2 + 3 + 4 + 5 = 215. The
        // ability step in the same JSON adds no points.
        store.dinoSpeciesMap.SetUserDinoResearchData(StoreFixture.LineRepresent,
            JsonNode.Parse("""{"power_level":2,"first_skill_1_level":3,"develop_ability_step":4}""")!.AsObject());
        // skill at level 3 is worth 30; research: power at level 2 is 201 instead of 1
        Assert.Equal(137 + 30 + 215, dino.GetBattlePoint());

        dino.nIntention = 2; // 10 % of the dino term 137 = 13.7, truncated
        Assert.Equal(13, dino.GetReinforceMultipleValue(dino));
        // Reinforcement is taken from the dino term alone: 10 % of the whole 382 would have added
        // 38 instead of 13.
        Assert.Equal(137 + 30 + 215 + 13, dino.GetBattlePoint());
    }

    [Fact]
    public void Opponents_are_rated_with_their_own_skills_and_research_levels()
    {
        StoreFixture.Create();
        DinoInfo dino = StoreFixture.LineDino(level: 3);
        // With the last argument of GetBattlePoint true, the skill and research levels are read
        // from the dino itself. Condition 0 pays the second point, hence 44 rather than the 10
        // that skill code 7 earns from the store.
        dino.getSkill_1 = new DinoSkill(0, 7, false) { cond_type = 0, battle_point_2 = 44 };
        dino.m_StatReserachLvs = new[] { 2, 0, 0, 1, 0 }; // power 2, HP 1
        // 137 + 44 + (201 + 2 + 3 + 105 + 4): power level 2, tooth, tail, HP level 1, defence level 0
        Assert.Equal(137 + 44 + 315, CalcBattlePoint.GetBattlePoint(dino, 0, true));
    }

    [Fact]
    public void A_line_without_research_rows_has_no_research_term()
    {
        StoreFixture.Create();
        DinoInfo lone = StoreFixture.LineDino(StoreFixture.LoneSpecies, level: 2, skill1: 0);
        Assert.Equal(0, GamingInfo.Instance.GetAbilityBattlePoint(StoreFixture.LoneSpecies));
        Assert.Equal(54 + 0, CalcBattlePoint.GetBattlePoint(lone)); // 2 × 2 + 50
    }

    [Fact]
    public void Research_bonuses_add_to_the_real_stats_at_the_current_levels()
    {
        GamingInfo store = StoreFixture.Create();
        store.dinoSpeciesMap.SetUserDinoResearchData(StoreFixture.LineRepresent,
            JsonNode.Parse("""{"tail_level":2,"hp_level":1,"develop_ability_step":3,"develop_skill_step":2}""")!.AsObject());
        DinoInfo dino = StoreFixture.LineDino(level: 0);
        // SetRealAbility lays down the base stats that the research bonus is then added to, so it
        // runs first. Level 0 keeps the base at 100, 80, 60, 40 and 500.
        dino.SetRealAbility();
        dino.SetCalcuResearchAddStat();
        Assert.Equal((100, 80, 60 + 6, 40, 500 + 5), (dino.nRealPow, dino.nRealTooth, dino.nRealTail, dino.nRealHard, dino.nRealMaxHP));
        // The research level is the sum of the two steps, 3 + 2, not of the stat levels.
        Assert.Equal(5, dino.nResearchLv);

        DinoInfo enemy = StoreFixture.LineDino(level: 0);
        enemy.SetRealAbility();
        // The enemy variant reads this array instead of the store's research data. The gains are
        // 1, 2, 0, 8 minus 4 for defence and 10 for HP: power +1, tooth +2, tail +0, defence +4,
        // HP +10.
        enemy.m_StatReserachLvs = new[] { 1, 1, 0, 2, 1 }; // power, tooth, tail, HP, defence
        enemy.SetCalcuResearchAddStat_Enemy();
        Assert.Equal((101, 82, 60, 44, 510), (enemy.nRealPow, enemy.nRealTooth, enemy.nRealTail, enemy.nRealHard, enemy.nRealMaxHP));
        Assert.Equal(0, enemy.nResearchLv);
    }

    [Fact]
    public void Deck_of_three_adds_the_equipment_once_per_dino()
    {
        StoreFixture.Create();
        var equipment = new List<EquipInfo>
        {
            new() { nItemIdx = 1000, m_BattlePoint = 30 },
            new() { nItemIdx = 1100, m_BattlePoint = 20 },
            new() { nItemIdx = -1, m_BattlePoint = 500 },
        };
        // An item index of -1 marks an empty slot, so its 500 points are left out.
        Assert.Equal(50, CalcBattlePoint.GetBattlePoint_Equip(equipment));

        DinoInfo a = StoreFixture.LineDino(level: 3, skill1: 0);
        DinoInfo b = StoreFixture.LineDino(level: 3, skill1: 0);
        DinoInfo c = StoreFixture.LineDino(level: 3, skill1: 0);
        int single = CalcBattlePoint.GetBattlePoint(a); // 137 + 15
        // The equipment is worth 50 and is added for each of the three dinos: 3 × 152 + 150 = 606.
        Assert.Equal(3 * single + 150, CalcBattlePoint.GetBattlePoint_Total(a, b, c, equipment));
        Assert.Equal(9, CalcBattlePoint.m_TotalStars);

        // A null member brings neither stars nor a share of the equipment: 2 × 152 + 100 = 404.
        Assert.Equal(2 * single + 100, CalcBattlePoint.GetBattlePoint_Total(a, null, c, equipment));
        Assert.Equal(6, CalcBattlePoint.m_TotalStars);

        // A blank DinoInfo object scores nothing itself, yet it still counts as a member: it earns
        // the 50 equipment points and adds its grade to the stars, 3 + 1 + 3 = 7.
        var empty = new DinoInfo { nDinoGrade = 1 };
        Assert.Equal(2 * single + 150, CalcBattlePoint.GetBattlePoint_Total(a, empty, c, equipment));
        Assert.Equal(7, CalcBattlePoint.m_TotalStars);
    }

    [Fact]
    public void Deck_by_index_counts_only_entries_above_0_for_equipment()
    {
        GamingInfo store = StoreFixture.Create();
        var equipment = new List<EquipInfo> { new() { nItemIdx = 1, m_BattlePoint = 50 } };
        var deck = new DinoDeck { Dino_Idxs = new[] { StoreFixture.LoneSpecies, -1, 0 } };
        int lone = CalcBattlePoint.GetBattlePoint(store.GetDinoInfo(StoreFixture.LoneSpecies), 0, false);
        // Neither -1 nor 0 earns a share of the equipment, so the 50 is added once.
        Assert.Equal(lone + 50, CalcBattlePoint.GetBattlePoint_Total(deck, equipment));
        Assert.Equal(3, CalcBattlePoint.m_TotalStars); // -1 is skipped; 0 is looked up and finds the default row (grade 1)
    }

    [Fact]
    public void Star_total_of_the_last_deck_rated_carries_over_to_a_lone_rating()
    {
        GamingInfo store = StoreFixture.Create();
        // a condition-1 skill counts its first point only while the deck's stars stay below 10
        store.m_dinoSkillMaps.m_dinoSkillMaps[StoreFixture.LineRepresent].m_skills[9].m_newDinoSkills[1].m_dinoSkill =
            new DinoSkill(0, 9, false) { cond_type = 1, cond_rate = 10, battle_point_1 = 100, battle_point_2 = 1 };
        DinoInfo dino = StoreFixture.LineDino(level: 0, skill1: 9);

        // Three dinos of grade 3 leave 9 stars, just below the limit of 10; the grade-5 deck
        // further down leaves 15.
        var small = new DinoInfo { nDinoGrade = 3 };
        CalcBattlePoint.GetBattlePoint_Total(small, small, small, new List<EquipInfo>());
        int afterSmallDeck = CalcBattlePoint.GetBattlePoint(dino, 1, false);

        var big = new DinoInfo { nDinoGrade = 5 };
        CalcBattlePoint.GetBattlePoint_Total(big, big, big, new List<EquipInfo>());
        int afterBigDeck = CalcBattlePoint.GetBattlePoint(dino, 1, false);

        // The two ratings have identical arguments, so the gap of 100 - 1 comes only from the star
        // total left behind by the deck.
        Assert.Equal(99, afterSmallDeck - afterBigDeck);
        Assert.Equal(afterBigDeck, CalcBattlePoint.GetBattlePoint(dino)); // outside a deck: always the second point
    }

    [Fact]
    public void Battle_point_keys_join_rank_and_generation()
    {
        Assert.Equal("3_2", BattlePointInfo.GetKey(3, 2));
        Assert.Equal("103_1", BattlePointInfo.GetKey(103, 1));
        Assert.Equal("103_1", new BattlePointInfo(103, 1, 5, 1f).m_Key);
    }

    [Fact]
    public void Equipment_list_of_a_deck_keeps_its_order()
    {
        GamingInfo store = StoreFixture.Create();
        store.EquipInfos.Add(new EquipInfo { nItemIdx = 1234, m_BattlePoint = 8 });
        var deck = new EquipDeck { Equip_Idxs = new[] { -1, 1234, -1, -1, 55 } };
        List<EquipInfo> list = CalcBattlePoint.ConvertEquipInfoList(deck);
        // Index 55 matches no equipment and becomes a -1 entry, so the list keeps five places and
        // the item stays at its position.
        Assert.Equal(new[] { -1, 1234, -1, -1, -1 }, list.Select(e => e.nItemIdx));
        Assert.Equal(8, CalcBattlePoint.GetBattlePoint_Equip(list));
    }
}
