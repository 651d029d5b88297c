/*
 * Pins how skills are filed and found by species, slot, code and level, including the fallbacks
 * used when a lookup misses. Codes below 7 are common to all species, while higher ones belong to
 * a generation of an evolution line. The constructor opens a world and captures error lines, each
 * test builds its store inside that world, and Dispose ends both. The second class covers
 * MultiKeyDictionary on its own, without a store: what adding, reading and listing do with two and
 * three keys.
 */
using Game.Data;
using Xunit;

namespace Game.Tests.Data;

public sealed class SkillMapTests : IDisposable
{
    // Error lines of the developer log written during one test.
    private readonly List<string> Log = new();
    private readonly IDisposable _sink;
    private readonly Engine.World _world;

    public SkillMapTests()
    {
        _world = new Engine.World();
        // Only errors are kept, so tests can compare the list exactly without other log levels
        // getting in.
        _sink = Engine.Log.Capture((level, message) => { if (level == Engine.LogLevel.Error) Log.Add(message); });
    }

    // The world ends with the case: one left running stays current on the thread, and the next test there would see its store.
    public void Dispose()
    {
        _sink.Dispose();
        _world.Dispose();
    }

    /// <summary>
    /// The constructor has already made the world, so the store joins it and Dispose can end it.
    /// </summary>
    private static GamingInfo CreateStore() => StoreFixture.Create(newWorld: false);

    [Fact]
    public void Codes_below_7_are_common_skills_and_7_goes_through_the_line()
    {
        GamingInfo store = CreateStore();
        // A common skill ignores species, slot and level: code 6 is found although slot 2 and
        // level 5 are asked for.
        Assert.Equal(6, store.GetDinoSkill(StoreFixture.SecondGeneration, 6, 2, 5).dinoSKCode);
        Assert.Equal(0, store.GetDinoSkill(StoreFixture.SecondGeneration, 6, 2, 5).battle_point_1);
        // Skill 7 belongs to the first generation, yet it is found when asked for through the
        // second, because generation 1 is passed.
        DinoSkill lineSkill = store.GetDinoSkill(StoreFixture.SecondGeneration, 7, 1, 2);
        Assert.Equal((7, 2), (lineSkill.dinoSKCode, lineSkill.nSkillLv));
    }

    [Fact]
    public void A_level_that_is_not_filed_falls_back_to_level_1()
    {
        GamingInfo store = CreateStore();
        Assert.Equal(1, store.GetDinoSkill(StoreFixture.LineRepresent, 7, 1, 9).nSkillLv);
        // The fallback lies in the store's lookup. The map itself gives null for level 4, as this
        // skill is filed only up to level 3.
        Assert.Null(store.dinoSkillMaps.GetNewDinoSkill(StoreFixture.LineRepresent, 1, 4));
        Assert.Equal(3, store.dinoSkillMaps.GetNewDinoSkill(StoreFixture.LineRepresent, 1, 3)!.level);
    }

    [Fact]
    public void A_code_the_generation_does_not_own_is_logged_and_gives_common_skill_0()
    {
        GamingInfo store = CreateStore();
        // Skill 8 belongs to generation 2, so asking for it with generation 1 logs the error and
        // gives common skill 0. The last assertion passes generation 2 and finds it from the same
        // species.
        DinoSkill skill = store.GetDinoSkill(StoreFixture.LineRepresent, 8, 1, 1);
        Assert.Equal(0, skill.dinoSKCode);
        Assert.Contains("Error : Skill Index Insert - Dino 101 SkillDegree 1 haveSklDinoIdx 101 SklIdx 8", Log);
        Assert.Equal(8, store.GetDinoSkill(StoreFixture.LineRepresent, 8, 2, 1).dinoSKCode);
    }

    [Fact]
    public void Player_skills_take_the_line_research_level_of_their_generation_and_order()
    {
        GamingInfo store = CreateStore();
        // Research is kept under the line's first species, so a level set there applies to a dino
        // of the second generation.
        store.dinoSpeciesMap.researchDataMaps[StoreFixture.LineRepresent].m_skillLevels[1][1] = 2;
        Assert.Equal(2, store.GetDinoSkillOfUserDinosaur(StoreFixture.SecondGeneration, 7, 1).nSkillLv);
        // Level 8 is not filed for this skill, so the player lookup also falls back to level 1.
        store.dinoSpeciesMap.researchDataMaps[StoreFixture.LineRepresent].m_skillLevels[1][1] = 8;
        Assert.Equal(1, store.GetDinoSkillOfUserDinosaur(StoreFixture.SecondGeneration, 7, 1).nSkillLv);

        DinoInfo dino = StoreFixture.LineDino(StoreFixture.SecondGeneration, skill1: 7, skill2: 8, skill3: 3);
        dino.SetCalcuResearchAddSkill();
        Assert.Equal((7, 8, 3), (dino.getSkill_1.dinoSKCode, dino.getSkill_2.dinoSKCode, dino.getSkill_3.dinoSKCode));
    }

    [Fact]
    public void A_missing_slot_above_1_gives_the_level_1_row_of_slot_1()
    {
        GamingInfo store = CreateStore();
        // Slot 3 does not exist for this species. The answer drops both the slot and the level
        // asked for and is skill 8 at slot 1, level 1.
        NewDinoSkill row = store.dinoSkillMaps.GetNewDinoSkill(StoreFixture.SecondGeneration, 3, 5)!;
        Assert.Equal((8, 1, 1), (row.skillIndex, row.order, row.level));
    }

    [Fact]
    public void Species_index_0_or_less_is_refused()
    {
        GamingInfo store = CreateStore();
        Assert.Null(store.dinoSkillMaps.GetNewDinoSkill(0, 1, 1));
        Assert.Equal(1, store.dinoSkillMaps.GetMaxLevel(-3, 1));
        Assert.Null(store.dinoSkillMaps.GetNewDinoSkillBySkillIndex(0, 7, 1));
        // Each of the three calls above logs this line once, whatever it returns: null for a row,
        // 1 for the maximum level.
        Assert.Equal(3, Log.Count(l => l == "must have next condition : dino index > 0"));
    }

    [Fact]
    public void A_repeated_level_keeps_the_first_row_and_logs_four_lines()
    {
        GamingInfo store = CreateStore();
        NewDinoSkill first = store.dinoSkillMaps.GetNewDinoSkill(StoreFixture.LineRepresent, 1, 2)!;
        store.m_dinoSkillMaps.AddNewDinoSkill(StoreFixture.SkillRow(9999, 7, StoreFixture.LineRepresent, 1, 2, 0, 0, 0));
        // Same object, not merely an equal one: the later row must not replace the one already
        // filed.
        Assert.Same(first, store.dinoSkillMaps.GetNewDinoSkill(StoreFixture.LineRepresent, 1, 2));
        // The whole log is compared, so building the store must log no errors of its own.
        Assert.Equal(new[] { "공룡 스킬 데이터 에러", "공룡 인덱스 : 101", "스킬 인덱스 : 7", "level : 2" }, Log);
    }

    [Fact]
    public void A_row_of_a_taken_order_joins_that_slot_and_not_its_own_code()
    {
        GamingInfo store = CreateStore();
        // Slot 1 of this species already holds skill 8, so the row with code 55 is filed there as
        // level 2. It can then be reached by slot and level, but a search by code 55 gives 0, and
        // the slot's maximum level becomes 2.
        store.m_dinoSkillMaps.AddNewDinoSkill(StoreFixture.SkillRow(2001, 55, StoreFixture.SecondGeneration, 1, 2, 0, 0, 0));
        Assert.Equal(0, store.dinoSkillMaps.GetSkillOrder(StoreFixture.SecondGeneration, 55));
        Assert.Equal(55, store.dinoSkillMaps.GetNewDinoSkill(StoreFixture.SecondGeneration, 1, 2)!.skillIndex);
        Assert.Equal(2, store.dinoSkillMaps.GetMaxLevel(StoreFixture.SecondGeneration, 1));
    }

    [Fact]
    public void Max_level_starts_at_1_for_a_level_0_row()
    {
        // The maximum never starts below 1, even when the first row has level 0. After that it
        // only rises: adding 4 gives 4, and adding 2 later leaves it there.
        var list = new NewDinoSkillLevelList(StoreFixture.SkillRow(1, 20, 5, 1, 0, 0, 0, 0));
        Assert.Equal(1, list.maxLevel);
        list.AddNewDinoSkill(StoreFixture.SkillRow(2, 20, 5, 1, 4, 0, 0, 0));
        list.AddNewDinoSkill(StoreFixture.SkillRow(3, 20, 5, 1, 2, 0, 0, 0));
        Assert.Equal(4, list.maxLevel);
    }

    [Fact]
    public void Duplicate_common_skill_fails_the_table()
    {
        GamingInfo store = CreateStore();
        // Species 0 files the row as a common skill, and code 3 is already taken. Unlike a
        // repeated level of a line skill, which is only logged, this throws.
        Assert.Throws<ArgumentException>(() => store.m_dinoSkillMaps.AddNewDinoSkill(StoreFixture.SkillRow(7777, 3, 0, 1, 1, 0, 0, 0)));
    }

    [Fact]
    public void Base_skill_list_holds_every_level_1_row_in_table_order()
    {
        GamingInfo store = CreateStore();
        // 9 stands before 8 because the list keeps the order of the table and does not sort by
        // code. Skill 7 appears once although it has several levels.
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5, 6, 7, 9, 8 }, store.dinoSkillMaps.baseSkillMap.Select(s => s.dinoSKCode));
    }

    [Fact]
    public void Generation_walk_finds_the_owner_and_its_order()
    {
        GamingInfo store = CreateStore();
        // The search covers the whole line and not only the species passed in: from the first
        // generation it finds skill 8 in the second.
        Assert.Equal(StoreFixture.SecondGeneration, store.FindDinoHaveGenerationSkill(StoreFixture.LineRepresent, 8));
        Assert.Equal(2, store.GetSkillOrderAllGeneration(StoreFixture.SecondGeneration, 9));
        // A code that nobody in the line owns gives -1 as the owner, 0 as the order and null as
        // the skill, so callers must test for a different value in each case.
        Assert.Equal(-1, store.FindDinoHaveGenerationSkill(StoreFixture.LineRepresent, 77));
        Assert.Equal(0, store.GetSkillOrderAllGeneration(StoreFixture.LineRepresent, 77));
        Assert.Null(store.dinoSkillMaps.GetClassicDinoSkillInfoBySkillIndex(StoreFixture.LineRepresent, 77, 1));
        Assert.Equal(7, store.dinoSkillMaps.GetClassicDinoSkillInfoBySkillIndex(StoreFixture.LineRepresent, 7, 3)!.dinoSKCode);
    }

    [Fact]
    public void Passive_letter_is_P()
    {
        var row = new NewDinoSkill(1);
        Assert.True(row.GetIsPassive('P'));
        Assert.False(row.GetIsPassive('A'));
        // The comparison is case-sensitive, so a lower-case letter in the data would not count as
        // passive.
        Assert.False(row.GetIsPassive('p'));
    }
}

public class MultiKeyDictionaryTests
{
    [Fact]
    public void Two_keys_replace_on_add_and_fail_on_a_missing_read()
    {
        var map = new MultiKeyDictionary<int, int, string>();
        map.Add(1, 2, "a");
        // Adding the same pair again overwrites the value, unlike Add on a standard Dictionary,
        // which throws.
        map.Add(1, 2, "b");
        Assert.Equal("b", map[1, 2]);
        Assert.False(map.ContainsKey(1, 3));
        Assert.Throws<KeyNotFoundException>(() => map[1, 3]);
        // With two keys a missing first key throws just as a missing second one does; the
        // three-key form below differs.
        Assert.Throws<KeyNotFoundException>(() => map[5, 2]);
        Assert.True(map[1].ContainsKey(2));
    }

    [Fact]
    public void Three_keys_read_null_for_a_missing_first_key_and_fail_below_it()
    {
        var map = new MultiKeyDictionary<int, int, int, string>();
        map[1, 2, 3] = "x";
        map.Add(1, 5, 6, "y");
        // Only a missing first key reads as null. Once the first key exists, a missing key below
        // it throws, so ContainsKey is the way to test a full path.
        Assert.Null(map[9, 1, 1]);
        Assert.Throws<KeyNotFoundException>(() => map[1, 9, 9]);
        Assert.True(map.ContainsKey(1, 5, 6));
        Assert.False(map.ContainsKey(2, 5, 6));
        Assert.Equal(new[] { "x", "y" }, map.Values);
    }

    [Fact]
    public void Values_flatten_in_enumeration_order()
    {
        var map = new MultiKeyDictionary<int, int, int>();
        Assert.Empty(map.Values);
        map[2, 1] = 21;
        map[1, 1] = 11;
        map[2, 2] = 22;
        // Values are grouped by first key, in the order in which those keys were first added. Key
        // 2 came first, so 21 and 22 precede 11, although 22 was added last.
        Assert.Equal(new[] { 21, 22, 11 }, map.Values);
    }
}
