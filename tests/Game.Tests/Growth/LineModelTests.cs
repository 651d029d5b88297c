/*
 * Checks how species rows build research lines, how progress rows and cost tables feed a line's
 * steps, and how the stat tree answers lookups it has no exact row for. xUnit makes a new instance
 * for each test case, so the store and the error list start fresh each time, while the error sink
 * they are wired to is static. Species, Steps and Row turn a few numbers into loaded rows. Tests
 * of map and tree building fill a fresh DinoSpeciesMap or DinoAbilityDevelopInfo, and tests of
 * progress use the fixture's line under StoreFixture.LineRepresent.
 */
using System.Text.Json.Nodes;
using Game.Data;
using Game.Growth;
using Game.Tests.Data;
using Xunit;

namespace Game.Tests.Growth;

/// <summary>The species and line maps and the line research model, on the small store.</summary>
public sealed class LineModelTests
{
    private readonly GamingInfo _store = StoreFixture.Create();
    private readonly List<string> _errors = new();

    /// <summary>
    /// Field initializers run before this body, so messages logged while the fixture store is built
    /// do not land in _errors, and the counts below see only what the test itself causes.
    /// </summary>
    public LineModelTests() => GameDataServices.Error = _errors.Add;

    /// <summary>
    /// The default base power of 10 keeps a species from counting as a dummy, which a line member
    /// with 0 or less would be.
    /// </summary>
    private static DinosaurData Species(int index, int generation, int represent, int dna = 0, int basePower = 10)
    {
        var d = new DinosaurData(index);
        d.SetGeneration(generation);
        d.SetRepresentDino(represent);
        d.SetDNAPieceItemIndex(dna);
        d.SetBasePower(basePower);
        return d;
    }

    /// <summary>
    /// 100 is still a plain rank; above it the species is transcendent and the grade is the
    /// remainder by 100. So 105 gives 5, and 200 gives 0 where a subtraction would give 100.
    /// </summary>
    [Theory]
    [InlineData(3, 3, false)]
    [InlineData(100, 100, false)]
    [InlineData(101, 1, true)]
    [InlineData(105, 5, true)]
    [InlineData(200, 0, true)]
    public void The_rank_gives_the_grade_and_marks_transcendent_species(int rank, int grade, bool transcendent)
    {
        var d = new DinosaurData(1);
        d.SetDinoGrade(rank);
        Assert.Equal((grade, transcendent), (d.rank, d.transcendence));
    }

    /// <summary>
    /// Both conditions are needed: base power of 0 or below, and a represent species. The first row
    /// has base power 0 but no line, so it is no dummy.
    /// </summary>
    [Theory]
    [InlineData(0, 0, false)]
    [InlineData(0, 3, true)]
    [InlineData(-5, 3, true)]
    [InlineData(10, 3, false)]
    public void A_species_of_a_line_without_base_power_is_a_dummy(int basePower, int represent, bool dummy) =>
        Assert.Equal(dummy, Species(1, 1, represent, basePower: basePower).isDummy);

    [Fact]
    public void Lines_are_made_by_their_first_species_and_keep_one_species_per_generation()
    {
        var map = new DinoSpeciesMap();
        // A represent index of 0 means no line, so neither a line nor an entry for DNA item 700 is
        // made.
        map.AddDinosaur(Species(900, 1, 0, dna: 700));
        Assert.Empty(map.researchDataMaps);
        Assert.Empty(map.m_dnaDinoMaps);

        // The second generation arrives before species 31 itself. The line is created under key 31
        // anyway and waits for its represent species, so load order does not matter here.
        map.AddDinosaur(Species(32, 2, 31, dna: 800));
        var line = map.researchDataMaps[31];
        Assert.Null(line.dinoGenerationMap.representDino);
        map.AddDinosaur(Species(31, 1, 31, dna: 801));
        Assert.Same(map.dinosaurs[31], line.dinoGenerationMap.representDino);
        // The line takes its DNA item from the represent species: 801 from species 31, not 800
        // from species 32.
        Assert.Equal((801, true), (line.needDnaItemIndex, line.enableReasearch));

        map.AddDinosaur(Species(41, 2, 41, dna: 800));
        map.AddDinosaur(Species(42, 2, 41));
        Assert.Equal(3, _errors.Count);
        Assert.Equal("한세대에 두개의 개체가 들어갈 수 없습니다.", _errors[0]);
        Assert.Same(map.dinosaurs[41], map.researchDataMaps[41].dinoGenerationMap.dinos![2]);
        Assert.True(map.dinosaurs.ContainsKey(42));

        // A represent species refused for a taken generation leaves its line without a represent species.
        map.AddDinosaur(Species(52, 1, 51));
        map.AddDinosaur(Species(51, 1, 51, dna: 900));
        Assert.Null(map.researchDataMaps[51].dinoGenerationMap.representDino);
        // Item 900 came with the refused species 51, so the line still needs no DNA item and stays
        // closed for research.
        Assert.Equal((0, false), (map.researchDataMaps[51].needDnaItemIndex, map.researchDataMaps[51].enableReasearch));

        // The map leads from a DNA item to the line's represent index, here 31 although species 32
        // brought the item. Species 41 named 800 later and did not take it over.
        Assert.Equal(31, map.m_dnaDinoMaps[800]);
        Assert.False(map.existDevelopEnableDino);
    }

    [Fact]
    public void A_line_without_progress_starts_at_nothing()
    {
        // Skill levels start at 1 but stat levels at 0, and the stat type NONE reads 0 as well.
        var line = _store.m_dinoSpeciesMap.researchDataMaps[StoreFixture.LineRepresent];
        Assert.Equal((0, 0, 0), (line.developTotalStep, line.remainAbilityPoint, line.userResearchIndex));
        for (int g = 1; g <= 3; g++)
            for (int o = 1; o <= 3; o++) Assert.Equal(1, line.GetSkillLevel(g, o));
        foreach (AbilityStatusType t in new[] { AbilityStatusType.POWER, AbilityStatusType.TOOTH, AbilityStatusType.TAIL, AbilityStatusType.DEFENSE, AbilityStatusType.HP, AbilityStatusType.NONE })
            Assert.Equal(0, line.GetCurrentAbilityDevelopLevel(t));
    }

    /// <summary>
    /// Fills both cost tables from one list. A skill step costs twice the DNA of the stat step with
    /// the same number, so a value read from the wrong table shows up in the assertion.
    /// </summary>
    private void Steps(params (int step, int dna)[] rows)
    {
        foreach (var (step, dna) in rows)
        {
            var row = new DinoDevelopAbilityData(step);
            row.SetDevelopAbilityStep(step);
            row.SetNeedDnaCount(dna);
            _store.DinoDevelopAbilityInfo!.AddDinoDevelopAbilityData(row);
            var skill = new DinoDevelopSkillData(step);
            skill.SetDinoGrade(3);
            skill.SetDevelopSkillStep(step);
            skill.SetNeedDnaCount(dna * 2);
            _store.DinoDevelopSkillInfo!.AddDinoDevelopSkillData(skill);
        }
    }

    [Fact]
    public void A_progress_row_changes_only_its_keys_and_refreshes_the_next_steps()
    {
        Steps((1, 10), (2, 20), (3, 30));
        var line = _store.m_dinoSpeciesMap.researchDataMaps[StoreFixture.LineRepresent];
        line.SetUserResearchProgressInfo(JsonNode.Parse("""{"develop_ability_step":1,"power_level":2,"remain_ability_point":4}""")!.AsObject());
        // This row holds a single key, so the step, power level and points of the row before must
        // survive it.
        line.SetUserResearchProgressInfo(JsonNode.Parse("""{"develop_skill_step":2}""")!.AsObject());
        Assert.Equal((1, 2, 2, 4), (line.developAbilityStep, line.developSkillStep, line.GetCurrentAbilityDevelopLevel(AbilityStatusType.POWER), line.remainAbilityPoint));
        // The costs belong to the step after the current one: stat step 1 reads step 2 at 20, and
        // skill step 2 reads step 3 at 30 * 2 = 60.
        Assert.Equal((20, 60), (line.abilityLevelUpNeedDnaCount, line.skillLevelUpNeedDnaCount));
        // Step 3 is the last one loaded, so there is no next row and the cost falls to 0 instead
        // of keeping the earlier 20.
        line.SetUserResearchProgressInfo(JsonNode.Parse("""{"develop_ability_step":3}""")!.AsObject());
        Assert.Null(line.nextDevelopAbilityData);
        Assert.Equal(0, line.abilityLevelUpNeedDnaCount);
    }

    /// <summary>
    /// The sum includes the current step: step 2 gives 10 + 20 = 30. Step 9 lies past the table and
    /// gives the sum of all three rows, 60.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 10)]
    [InlineData(2, 30)]
    [InlineData(9, 60)]
    public void The_DNA_of_all_steps_up_to_the_current_one(int step, int total)
    {
        Steps((1, 10), (2, 20), (3, 30));
        Assert.Equal(total, _store.DinoDevelopAbilityInfo!.GetCurrentStepTotalDNANeedCount(step));
    }

    /// <summary>
    /// The battle point is ten times the bonus, so both lookups can be checked against the same
    /// node.
    /// </summary>
    private static DinoAbilityOpenSheetData Row(int id, int represent, int grade, AbilityStatusType type, int level, int add)
    {
        var row = new DinoAbilityOpenSheetData(id);
        row.SetRepresentDinoIndex(represent);
        row.SetDinoGrade(grade);
        row.SetStatusType((int)type);
        row.SetLevel(level);
        row.SetAddValue(add);
        row.SetBattlePoint(add * 10);
        return row;
    }

    [Theory]
    // represent, grade → the node read: own (7), the line's fallback grade (8), the fallback tree (9)
    [InlineData(101, 3, 7)]
    [InlineData(101, 4, 8)]
    [InlineData(555, 3, 9)]
    public void The_stat_tree_falls_back_to_grade_minus_1_then_to_the_tree_of_minus_1(int represent, int grade, int add)
    {
        var tree = new DinoAbilityDevelopInfo();
        tree.AddDinoAbilityOpenSheetData(Row(1, 101, 3, AbilityStatusType.POWER, 0, 7));
        tree.AddDinoAbilityOpenSheetData(Row(2, 101, -1, AbilityStatusType.POWER, 0, 8));
        tree.AddDinoAbilityOpenSheetData(Row(3, -1, -1, AbilityStatusType.POWER, 0, 9));
        // Species 555 has no row of its own, yet this must be true, because the fallback tree
        // counts as data for it.
        Assert.True(tree.IsHaveData(represent, grade));
        Assert.Equal(add, tree.GetDevelopAbilityData(represent, grade, AbilityStatusType.POWER, 0)!.addValue);
        Assert.Equal(add * 10, tree.GetBattlePoint(represent, grade, AbilityStatusType.POWER, 0));
    }

    [Fact]
    public void A_repeated_level_keeps_the_first_row_and_the_maximum_counts_only_kept_rows()
    {
        var tree = new DinoAbilityDevelopInfo();
        tree.AddDinoAbilityOpenSheetData(Row(1, 5, 1, AbilityStatusType.TAIL, 0, 1));
        tree.AddDinoAbilityOpenSheetData(Row(2, 5, 1, AbilityStatusType.TAIL, 2, 2));
        tree.AddDinoAbilityOpenSheetData(Row(3, 5, 1, AbilityStatusType.TAIL, 2, 3));
        // One repeated level logs two lines, the message and then the species index with the
        // level.
        Assert.Equal(new[] { "레벨 값이 겹침", "Idx:5:level : 2" }, _errors);
        Assert.Equal(2, tree.GetDevelopAbilityData(5, 1, AbilityStatusType.TAIL, 2)!.addValue);
        Assert.Equal(2, tree.GetDevelopAbilityMaxLevel(5, 1, AbilityStatusType.TAIL));
        // HP has no rows for this species, and its maximum reads 0 without a further error line.
        Assert.Equal(0, tree.GetDevelopAbilityMaxLevel(5, 1, AbilityStatusType.HP));
    }

    [Fact]
    public void A_level_the_tree_lacks_reads_as_bonus_0_and_battle_point_0_with_one_log_line()
    {
        var line = _store.m_dinoSpeciesMap.researchDataMaps[StoreFixture.LineRepresent];
        line.SetUserResearchProgressInfo(JsonNode.Parse("""{"power_level":9,"tooth_level":1}""")!.AsObject());
        var tree = _store.DinoAbilityDevelopInfo!;
        Assert.Null(tree.GetDevelopAbilityData(StoreFixture.LineRepresent, 3, AbilityStatusType.POWER, 9));
        Assert.Single(_errors);
        // Cleared so that the next count covers only the lookup made through the store, which must
        // log its own single line.
        _errors.Clear();
        Assert.Equal(0, _store.GetAbilityAddValueOfUserCurrentAbilityLevel(StoreFixture.LineRepresent, AbilityStatusType.POWER));
        Assert.Single(_errors);
        Assert.Equal(2, _store.GetAbilityAddValueOfUserCurrentAbilityLevel(StoreFixture.LineRepresent, AbilityStatusType.TOOTH));

        var dino = StoreFixture.LineDino(level: 5);
        // SetRealAbility gives the stats without research, and they are saved before
        // SetCalcuResearchAddStat adds to them. Only the difference is compared: nothing for
        // power, 2 for tooth at level 1.
        dino.SetRealAbility();
        int pow = dino.nRealPow, tooth = dino.nRealTooth;
        dino.SetCalcuResearchAddStat();
        Assert.Equal((pow, tooth + 2), (dino.nRealPow, dino.nRealTooth));
        // Power at level 9 adds no battle point; the four other stats add theirs.
        int expected = 0;
        foreach (AbilityStatusType t in new[] { AbilityStatusType.TOOTH, AbilityStatusType.TAIL, AbilityStatusType.DEFENSE, AbilityStatusType.HP })
            expected += tree.GetBattlePoint(StoreFixture.LineRepresent, 3, t, line.GetCurrentAbilityDevelopLevel(t));
        Assert.Equal(expected, _store.GetAbilityBattlePoint(StoreFixture.LineRepresent));
    }
}
