/*
 * Follows the making of an arena bot from single draws up to a whole deck. Hand-made stores with a
 * ScriptedRandom pin which values are drawn, in what order and from which range; the sample store
 * then checks complete decks from ArenaBot.Build. A bot draws its dino count, then for each slot a
 * dino, its research and its skills, then equipment and a skin. Because a seed must reproduce the
 * same bot, adding or reordering a draw changes results and breaks these tests. Dinos and
 * equipment given to a bot are copies, so the store's rows must stay as loaded.
 */
using Engine;
using Game.Arena;
using Game.Data;
using Game.Data.Sample;
using Game.Growth;
using Game.Shop;
using Xunit;

namespace Game.Tests.Data;

/// <summary>A generator that plays back scripted draws (the lowest value once the script ends) and records every range asked.</summary>
internal sealed class ScriptedRandom(params int[] values) : Random
{
    private readonly Queue<int> _values = new(values);
    public readonly List<(int min, int max)> Calls = new();

    /// <summary>
    /// Records the range before answering, so Calls also shows draws made after the script has run
    /// out. The upper bound is exclusive, and a scripted value outside the range fails the test at
    /// that very draw instead of silently selecting something else.
    /// </summary>
    public override int Next(int minValue, int maxValue)
    {
        Calls.Add((minValue, maxValue));
        int v = _values.Count > 0 ? _values.Dequeue() : minValue;
        Assert.InRange(v, minValue, maxValue - 1);
        return v;
    }

    /// <summary>
    /// Wraps this generator in the type that the game code takes, so its draws end up in Next.
    /// </summary>
    public RandomSource Source => new(this);
}

public class BotGenerationTests
{
    // ---- A hand-made store: species rows, their lines, bot rows ----

    private static GamingInfo Store(params (int index, int line, int grade, int evolve, int dic, int attribute)[] species)
    {
        // In each tuple, dic 0 keeps a species out of the collection book and an attribute of 100
        // or more rules it out as a bot dino. The line is the key under which a bot remembers the
        // species it already has.
        var store = new GamingInfo();
        foreach (var (index, line, grade, evolve, dic, attribute) in species)
        {
            // The skill codes spell out their source: species 2 gets 21, 22 and 23, so a drawn
            // code tells both the species and the position.
            store.dinoInfos.Add(new DinoInfo
            {
                nIndex = index, nDicIndex = dic, nDinoGrade = grade, nEvolve_count = evolve, nAttribute = attribute,
                nPowGrade = 100, nToothGrade = 90, nTailGrade = 80, nHardGrade = 70, nHealthGrade = 600,
                battleSkill_1 = new DinoSkill(0, index * 10 + 1, false), battleSkill_2 = new DinoSkill(0, index * 10 + 2, false), battleSkill_3 = new DinoSkill(0, index * 10 + 3, false),
            });
            // The line is kept in the species map, not in the row, so both must be filled for a
            // line lookup to work.
            var data = new DinosaurData(index);
            data.SetRepresentDino(line);
            store.m_dinoSpeciesMap.m_dinosaurs[index] = data;
        }
        return store;
    }

    /// <summary>
    /// The order number is the slot, counted from 0. A minimum grade of 0 with a maximum above 0
    /// makes the row optional. The defaults fix evolution at 0 and level at 1, which leaves ranges
    /// with a single value.
    /// </summary>
    private static BotMatchInfo Row(int arenaGrade, int order, int minGrade, int maxGrade, int minEvolve = 0, int maxEvolve = 0, int minLv = 1, int maxLv = 1, int playerLv = 1) =>
        new() { nArenaGrade = arenaGrade, nOrderNum = order, nMinGrade = minGrade, nMaxGrade = maxGrade, nMinEvolve = minEvolve, nMaxEvolve = maxEvolve, nMinLv = minLv, nMaxLv = maxLv, nPlayerLv = playerLv };

    [Theory]
    [InlineData(new[] { 1, 1, 1 }, new int[0], 3)]
    [InlineData(new[] { 1, 1, 0 }, new[] { 0 }, 2)]      // the optional row drew 0
    [InlineData(new[] { 1, 1, 0 }, new[] { 1 }, 3)]
    [InlineData(new[] { 1, -1, 0 }, new[] { 1 }, 2)]     // a row with maximum 0 adds nothing
    [InlineData(new[] { 1, 1, 1, 1 }, new int[0], 3)]    // capped at 3
    [InlineData(new int[0], new int[0], 0)]              // no rows: 0, which the bot turns into 3
    public void The_dino_count_adds_fixed_and_optional_rows(int[] kinds, int[] script, int expected)
    {
        // In kinds, 1 stands for a fixed row, 0 for an optional one and -1 for a row whose maximum
        // grade is 0.
        GamingInfo store = Store();
        for (int i = 0; i < kinds.Length; i++)
            store.BotMatchInfos.Add(kinds[i] switch { 1 => Row(4, i, 1, 2), 0 => Row(4, i, 0, 2), _ => Row(4, i, 1, 0) });
        store.BotMatchInfos.Add(Row(5, 0, 0, 3)); // another grade is not counted
        var random = new ScriptedRandom(script);
        Assert.Equal(expected, store.GetBotMatchDinoCnt(4, random.Source));
        // Only optional rows consume a draw, and it has two outcomes, 0 or 1.
        Assert.Equal(script.Length, random.Calls.Count);
        Assert.All(random.Calls, c => Assert.Equal((0, 2), c));
    }

    /// <summary>
    /// No evolution holds the level within 1 to 50 and one evolution within 50 to 100. Two
    /// evolutions raise it to at least 100, and 140 passes unchanged.
    /// </summary>
    [Theory]
    [InlineData(0, 60, 50)]
    [InlineData(0, 0, 1)]
    [InlineData(0, 35, 35)]
    [InlineData(1, 20, 50)]
    [InlineData(1, 120, 100)]
    [InlineData(1, 77, 77)]
    [InlineData(2, 60, 100)]
    [InlineData(2, 90, 100)]
    [InlineData(2, 140, 140)]
    public void The_level_fits_the_evolution_count(int evolve, int drawn, int level) => Assert.Equal(level, GamingInfo.FitBotLevel(evolve, drawn));

    /// <summary>
    /// The pairs 19/20, 49/50, 79/80, 99/100 and 129/130 lie on either side of a step, so a
    /// threshold moved by one level fails here.
    /// </summary>
    [Theory]
    [InlineData(19, 0)] [InlineData(20, 1)] [InlineData(39, 2)] [InlineData(49, 3)] [InlineData(50, 4)] [InlineData(79, 4)]
    [InlineData(80, 5)] [InlineData(99, 6)] [InlineData(100, 7)] [InlineData(129, 7)] [InlineData(130, 8)] [InlineData(140, 9)] [InlineData(149, 9)]
    public void The_reinforce_level_follows_the_level(int level, int reinforce) => Assert.Equal(reinforce, GamingInfo.BotReinforceLevel(level));

    [Fact]
    public void A_dino_draws_grade_evolution_level_then_a_candidate_in_table_order()
    {
        // Species 5 has the wrong grade, which leaves 1, 4 and 6 as the candidates for grade 3
        // with one evolution.
        GamingInfo store = Store((1, 1, 3, 1, 1, 1), (2, 2, 3, 1, 0, 1), (3, 3, 3, 1, 2, 101), (4, 4, 3, 1, 3, 2), (5, 5, 2, 1, 4, 1), (6, 6, 3, 1, 5, 3));
        var taken = new Dictionary<int, bool>();
        // grade 3 of 2-3, evolution 1 of 0-1, level 40 of 10-60, then the second acceptable candidate (species 4:
        // species 2 is not in the book and species 3 has no element attribute).
        var random = new ScriptedRandom(3, 1, 40, 1);
        DinoInfo dino = store.GetFindRandomDino(12, Row(12, 0, 2, 3, 0, 1, 10, 60), taken, random.Source);
        // Upper bounds are exclusive: levels 10 to 60 are asked for as (10, 61), and three
        // candidates as (0, 3).
        Assert.Equal(new[] { (2, 4), (0, 2), (10, 61), (0, 3) }, random.Calls);
        Assert.Equal(4, dino.nIndex);
        Assert.Equal(50, dino.nLv);           // fitted to one evolution
        // The reinforce level follows the fitted level 50, which gives 4; the drawn 40 would have
        // given less.
        Assert.Equal(4, dino.nIntention);
        Assert.True(taken.ContainsKey(4));
        // The dino must be a copy: level and real stats are written to it, and the store's row has
        // to stay at 0.
        Assert.NotSame(store.dinoInfos[3], dino);
        Assert.Equal(0, store.dinoInfos[3].nLv);
        Assert.Equal(0, store.dinoInfos[3].nRealPow);
        Assert.True(dino.nRealPow > 100);
    }

    [Fact]
    public void Above_grade_26_a_bot_dino_is_grade_5_twice_evolved_at_level_135_to_149()
    {
        GamingInfo store = Store((1, 1, 5, 2, 1, 1), (2, 2, 5, 1, 2, 1));
        var random = new ScriptedRandom(149);
        // The row asks for grade 1 at level 1, but above grade 26 its ranges are ignored. Grade
        // and evolution are fixed, so only the level and the candidate are drawn.
        DinoInfo dino = store.GetFindRandomDino(27, Row(27, 0, 1, 1), new Dictionary<int, bool>(), random.Source);
        Assert.Equal(new[] { (135, 150), (0, 1) }, random.Calls);
        Assert.Equal((1, 149, 9), (dino.nIndex, dino.nLv, dino.nIntention));
    }

    [Fact]
    public void A_drawn_grade_0_keeps_every_grade()
    {
        GamingInfo store = Store((1, 1, 1, 0, 1, 1), (2, 2, 4, 0, 2, 1), (3, 3, 2, 1, 3, 1));
        // Grade 0 switches the grade filter off while evolution 0 still applies. Species 1 and 2
        // remain, and the last draw picks species 2, whose grade 4 lies above the row's maximum of
        // 2.
        var random = new ScriptedRandom(0, 0, 5, 1);
        DinoInfo dino = store.GetFindRandomDino(3, Row(3, 2, 0, 2, minLv: 1, maxLv: 9), new Dictionary<int, bool>(), random.Source);
        Assert.Equal(new[] { (0, 3), (0, 1), (1, 10), (0, 2) }, random.Calls);
        Assert.Equal(2, dino.nIndex);
    }

    [Fact]
    public void Exhausted_candidates_relax_a_taken_line_then_the_evolution_count_then_the_grade()
    {
        // The only candidate of grade 3, evolution 0 belongs to a line the bot already has.
        GamingInfo store = Store((1, 7, 3, 0, 1, 1), (2, 8, 3, 1, 2, 1), (3, 9, 4, 2, 3, 1));
        var taken = new Dictionary<int, bool> { [7] = true };
        using var log = new LogCapture();
        DinoInfo dino = store.GetFindRandomDino(3, Row(3, 0, 3, 3), taken, new RandomSource(1));
        Assert.Equal(1, dino.nIndex);
        // One warning is logged for each rule that is relaxed; here only the ban on taken lines
        // had to go.
        Assert.Single(log.Warnings);

        // Nothing of grade 4, evolution 0: any evolution count of grade 4.
        dino = store.GetFindRandomDino(3, Row(3, 0, 4, 4), taken, new RandomSource(1));
        Assert.Equal(3, dino.nIndex);

        // Nothing of grade 5 at all: any grade.
        var random = new ScriptedRandom(5, 0, 1, 2);
        // The widest search drops the line, evolution and grade rules together, so all three
        // species are open and the last draw of 2 takes species 3, although its line was taken by
        // the call before.
        dino = store.GetFindRandomDino(3, Row(3, 0, 5, 5), taken, random.Source);
        Assert.Equal(3, dino.nIndex);
        Assert.Equal((0, 3), random.Calls[^1]);
        // The three searches relaxed one, two and three rules: 1 + 2 + 3 = 6.
        Assert.Equal(6, log.Warnings.Count);
    }

    [Fact]
    public void With_no_collection_book_species_the_slot_stays_empty_and_the_default_is_untouched()
    {
        // Species 1 is not in the book and species 2 has attribute 150. Relaxing the other rules
        // never lifts these two, so nothing can be found.
        GamingInfo store = Store((1, 1, 3, 0, 0, 1), (2, 2, 3, 0, 5, 150));
        int defaultLevel = store.DefaultDinoInfo.nLv;
        DinoInfo dino = store.GetFindRandomDino(3, Row(3, 0, 3, 3, minLv: 40, maxLv: 40), new Dictionary<int, bool>(), new RandomSource(1));
        Assert.Equal(-1, dino.nIndex);
        // The empty result is a copy as well. Handing out the shared default would let the row's
        // level 40 leak into later lookups.
        Assert.NotSame(store.DefaultDinoInfo, dino);
        Assert.Equal(defaultLevel, store.DefaultDinoInfo.nLv);
    }

    [Fact]
    public void Research_levels_below_grade_6_draw_nothing()
    {
        var dino = new DinoInfo { nIndex = 1 };
        var random = new ScriptedRandom();
        new GamingInfo().GetFindRandomResearchLv(5, dino, random.Source);
        // Below grade 6 even the total is not drawn, so these bots use up no random values on
        // research.
        Assert.Empty(random.Calls);
        Assert.Equal(new int[5], dino.m_StatReserachLvs);
        Assert.Equal(0, dino.m_researchLv);
    }

    [Fact]
    public void Research_picks_only_levels_below_their_cap()
    {
        var dino = new DinoInfo { nIndex = 1 };
        // n = 19: 7 to the skills, 12 to the stats; every pick takes the first one still open.
        var random = new ScriptedRandom(19);
        new GamingInfo().GetFindRandomResearchLv(22, dino, random.Source);
        Assert.Equal((7, 20), random.Calls[0]);
        // Stat picks choose among five or four open stats and skill picks among at most three, so
        // the upper bound tells them apart.
        Assert.Equal(12, random.Calls.Count(c => c.min == 0 && c.max <= 5 && c.max > 3));
        // A stat stops at 8 and a skill at 4. Taking the first open one splits 12 into 8 + 4, and
        // 7 into 4 + 3.
        Assert.Equal(new[] { 8, 4, 0, 0, 0 }, dino.m_StatReserachLvs);
        Assert.Equal(new[] { 4, 3, 0 }, dino.m_getSkillReserachLvs);
        Assert.Equal(19, dino.m_researchLv);
        // Once the first stat is at its cap, the picks choose among the four others.
        Assert.Equal((0, 4), random.Calls[9]);
    }

    [Theory]
    [InlineData(6, 0, 2)] [InlineData(9, 0, 2)] [InlineData(10, 0, 5)] [InlineData(13, 0, 9)] [InlineData(16, 3, 9)]
    [InlineData(19, 5, 13)] [InlineData(22, 7, 19)] [InlineData(30, 7, 19)]
    public void Research_shares_by_grade(int grade, int min, int max)
    {
        var store = new GamingInfo();
        for (int seed = 0; seed < 60; seed++)
        {
            var dino = new DinoInfo { nIndex = 1 };
            store.GetFindRandomResearchLv(grade, dino, new RandomSource(seed));
            int n = dino.m_researchLv;
            // A total of 0 is accepted for any grade; otherwise the total has to reach the grade's
            // minimum.
            Assert.InRange(n, n == 0 ? 0 : min, max);
            // A total of 5 gives 5 / 3 + 1 = 2 levels to the skills and 3 to the stats. Zero needs
            // its own case because the formula would give 1. The largest total here, 19, gives 7,
            // so the limit of 9 is not reached.
            int skills = n == 0 ? 0 : Math.Min(n / 3 + 1, 9);
            Assert.Equal(skills, dino.m_getSkillReserachLvs.Sum());
            Assert.Equal(n - skills, dino.m_StatReserachLvs.Sum());
            Assert.All(dino.m_StatReserachLvs, l => Assert.InRange(l, 0, 8));
            Assert.All(dino.m_getSkillReserachLvs, l => Assert.InRange(l, 0, 4));
        }
    }

    [Fact]
    public void Skills_come_from_each_species_of_the_line()
    {
        GamingInfo store = Store((1, 1, 1, 0, 1, 1), (2, 1, 2, 1, 2, 1), (3, 1, 3, 2, 3, 1));
        // These rows link a species to the one it evolved from; the skill draw follows them back
        // to the start of the line.
        store.SkillAniInfos.Add(new SkillAniChart { dinoIdx = 2, preDinoIdx = 1 });
        store.SkillAniInfos.Add(new SkillAniChart { dinoIdx = 3, preDinoIdx = 2 });
        DinoInfo dino = store.GetDinoInfo(3).DeepCopy();
        // The draws run backwards from the dino's own species while the skill slots run forwards:
        // 2 picks 33 for slot 3, 0 picks 21 for slot 2 and 1 picks 12 for slot 1.
        var random = new ScriptedRandom(2, 0, 1);
        store.SetDinoSkillRandomSelecter(dino, random.Source);
        Assert.Equal((12, 21, 33), (dino.getSkill_1.dinoSKCode, dino.getSkill_2.dinoSKCode, dino.getSkill_3.dinoSKCode));
        // The candidate list is a field of the store that is refilled for each species, so it ends
        // with those of species 1, visited last.
        Assert.Equal(new[] { 11, 12, 13 }, store.nomineeSkills.Select(s => s!.dinoSKCode));

        DinoInfo once = store.GetDinoInfo(2).DeepCopy();
        // With one evolution there are only two draws: 1 picks 22 from species 2, then 2 picks 13
        // from species 1.
        store.SetDinoSkillRandomSelecter(once, new ScriptedRandom(1, 2).Source);
        Assert.Equal((13, 22), (once.getSkill_1.dinoSKCode, once.getSkill_2.dinoSKCode));
    }

    [Fact]
    public void Equipment_is_drawn_from_the_slot_grade_and_sub_grade()
    {
        GamingInfo store = Store();
        store.EquipInfos.Add(new EquipInfo { nItemIdx = 10121, nEquipType = 10, nEquipGrade = 1, nEquipSubGrade = 3 });
        store.EquipInfos.Add(new EquipInfo { nItemIdx = 10122, nEquipType = 10, nEquipGrade = 1, nEquipSubGrade = 3 });
        store.EquipInfos.Add(new EquipInfo { nItemIdx = 10131, nEquipType = 10, nEquipGrade = 1, nEquipSubGrade = 4 });
        store.EquipInfos.Add(new EquipInfo { nItemIdx = 11121, nEquipType = 11, nEquipGrade = 1, nEquipSubGrade = 3 });
        // Two neck items match in type, grade and sub-grade, and a draw of 1 takes the second in
        // table order.
        Assert.Same(store.EquipInfos[1], store.GetFindRandomEquip((int)SortingMajorKey.Equip_Neck, 1, 3, new ScriptedRandom(1).Source));
        // Without a matching row the shared default comes back instead of null.
        Assert.Same(store.DefaultEquipInfo, store.GetFindRandomEquip((int)SortingMajorKey.Equip_Belt, 1, 3, new RandomSource(1)));
    }

    // ---- The sample world ----

    /// <summary>
    /// A freshly loaded sample store, one per test: the store keeps working fields (the skill draw's candidates,
    /// say) that a store shared with tests running at the same time would have overwritten under it.
    /// </summary>
    internal static GamingInfo Sample()
    {
        var world = new GameDataGenerator();
        // These hooks are static and must be set before the load. An unknown text key yields an
        // empty string, an unknown path null.
        GameDataServices.GetText = key => world.Texts.GetValueOrDefault(key, string.Empty);
        GameDataServices.LoadText = p => p == "stage/stage" ? world.StageText(false) : p == "stage/stage_first" ? world.StageText(true) : null;
        _ = ADManager.Instance ?? new ADManager();
        var store = new GamingInfo();
        bool complete = false;
        store.SetGameData(() => complete = true, f => Assert.Fail(f.ToString()), new DB { FilePath = SampleDatabase.Path_ });
        // The flag is read as soon as SetGameData returns, so the load has to finish within that
        // call.
        Assert.True(complete);
        return store;
    }

    /// <summary>
    /// Puts a bot's dinos, equipment and skin into one string, so that two bots can be compared at
    /// once and a failed check shows the whole deck.
    /// </summary>
    private static string Describe(ArenaBotDeck bot) => string.Join(";",
        bot.dinos.Select(d => $"{d.nIndex}/{d.nLv}/{d.nIntention}/{string.Join(",", d.m_StatReserachLvs)}/{string.Join(",", d.m_getSkillReserachLvs)}/{d.getSkill_1.dinoSKCode}/{d.getSkill_2.dinoSKCode}/{d.getSkill_3.dinoSKCode}")
            .Concat(bot.equips.Select(e => e.nItemIdx.ToString(System.Globalization.CultureInfo.InvariantCulture)))
            .Append(bot.nSkin.ToString(System.Globalization.CultureInfo.InvariantCulture)));

    [Fact]
    public void Sample_bots_have_distinct_lines_leave_the_species_rows_unchanged_and_repeat_by_seed()
    {
        GamingInfo store = Sample();
        // Covers the fields that building a bot writes to its dinos. If a build worked on a row
        // instead of a copy, the same string taken after the loops would differ.
        string before = string.Join("|", store.dinoInfos.Select(d => $"{d.nIndex}:{d.nLv}:{d.nRealPow}:{d.nIntention}:{d.getSkill_1.dinoSKCode}:{d.m_researchLv}:{string.Join(",", d.m_StatReserachLvs)}"));
        for (int grade = 0; grade <= 30; grade++)
        {
            for (int seed = 0; seed < 8; seed++)
            {
                // Grades stop at 30, so seed × 31 + grade gives a different number for each pair
                // of seed and grade.
                ArenaBotDeck bot = ArenaBot.Build(store, grade, new RandomSource(seed * 31 + grade));
                var lines = bot.dinos.Where(d => d.nIndex != -1).Select(d => store.GetDinoLine(d.nIndex)).ToList();
                // Empty slots, with index -1, were filtered out above; the dinos left must come
                // from different lines and match the bot's own count.
                Assert.True(lines.Count == lines.Distinct().Count(), $"grade {grade} seed {seed}: {Describe(bot)}");
                Assert.True(bot.nDinoCount == lines.Count, $"grade {grade} seed {seed}: {Describe(bot)}");
                Assert.Equal(Describe(bot), Describe(ArenaBot.Build(store, grade, new RandomSource(seed * 31 + grade))));
            }
        }
        string after = string.Join("|", store.dinoInfos.Select(d => $"{d.nIndex}:{d.nLv}:{d.nRealPow}:{d.nIntention}:{d.getSkill_1.dinoSKCode}:{d.m_researchLv}:{string.Join(",", d.m_StatReserachLvs)}"));
        Assert.Equal(before, after);
    }

    [Theory]
    [InlineData(11, 0, 0)]
    [InlineData(12, 1, 3)]
    [InlineData(13, 1, 4)]
    [InlineData(14, 1, 5)]
    [InlineData(22, 4, 4)]
    [InlineData(26, 5, 5)]
    [InlineData(27, 5, 5)]
    [InlineData(30, 5, 5)]
    public void Sample_bot_equipment_follows_the_tier(int grade, int equipGrade, int subGrade)
    {
        GamingInfo store = Sample();
        ArenaBotDeck bot = ArenaBot.Build(store, grade, new RandomSource(grade));
        for (int slot = 0; slot < 5; slot++)
        {
            EquipInfo e = bot.equips[slot];
            if (equipGrade == 0)
            {
                Assert.Equal(-1, e.nItemIdx);
                continue;
            }
            // Slots 0 to 4 hold the equipment types 10 to 14.
            Assert.Equal((10 + slot, equipGrade, subGrade), (e.nEquipType, e.nEquipGrade, e.nEquipSubGrade));
            // Compared by reference: the bot must own a copy of the equipment row, as it does with
            // its dinos.
            Assert.DoesNotContain(store.EquipInfos, row => ReferenceEquals(row, e));
        }
    }

    [Fact]
    public void Sample_bot_draw_order_count_then_per_slot_dino_research_skills_then_equipment_then_skin()
    {
        GamingInfo store = Sample();
        const int grade = 22;
        // An empty script makes each draw return its minimum, which lets the loop below predict
        // the choices from the rows alone.
        var random = new ScriptedRandom();
        ArenaBotDeck bot = ArenaBot.Build(store, grade, random.Source);

        // The oracle: the same ranges worked out from the rows (every draw takes its lowest value).
        var expected = new List<(int, int)>();
        // An empty range is left out because no draw is recorded for it. A range with one value,
        // such as (0, 1), does count.
        void Draw(int min, int maxExclusive) { if (maxExclusive > min) expected.Add((min, maxExclusive)); }
        var rows = store.BotMatchInfos.Where(r => r.nArenaGrade == grade).ToList();
        foreach (var r in rows) if (r.nMinGrade == 0 && r.nMaxGrade != 0) Draw(0, 2);
        var taken = new HashSet<int>();
        for (int slot = 0; slot < 3; slot++)
        {
            BotMatchInfo row = store.GetBotMatchInfo(grade, slot);
            Draw(row.nMinGrade, row.nMaxGrade + 1);
            Draw(row.nMinEvolve, row.nMaxEvolve + 1);
            Draw(row.nMinLv, row.nMaxLv + 1);
            // Grade and evolution were drawn at their minimum, so those two values select the
            // candidates. Lines used by earlier slots drop out, which shrinks the range of later
            // ones.
            var acceptable = store.dinoInfos.Where(d => d.m_dinoGrade == row.nMinGrade && d.nEvolve_count == row.nMinEvolve && d.nDicIndex > 0 && d.nAttribute < 100 && !taken.Contains(store.GetDinoLine(d.nIndex))).ToList();
            Draw(0, acceptable.Count);
            // The lowest draw takes the first candidate, and its line is then closed to the
            // remaining slots.
            taken.Add(store.GetDinoLine(acceptable[0].nIndex));
            Draw(7, 20);                                     // research total 7: 3 to the skills, 4 to the stats
            // The first stat gets all 4 levels and stays below its cap of 8, so five stats remain
            // open throughout. The skills behave alike: 3 levels stay below the cap of 4.
            for (int i = 0; i < 4; i++) Draw(0, i < 8 ? 5 : 4);
            for (int i = 0; i < 3; i++) Draw(0, 3);
            for (int i = 0; i <= row.nMinEvolve; i++) Draw(0, 3); // one skill per species of the line
        }
        for (int slot = 0; slot < 5; slot++)
            Draw(0, store.EquipInfos.Count(e => e.nEquipType == 10 + slot && e.nEquipGrade == 4 && e.nEquipSubGrade == 4));
        Draw(5, 7);                                          // the skin of a grade-22 bot
        // Compares order as well as ranges, so moving one draw fails even if the resulting bot
        // looks the same.
        Assert.Equal(expected, random.Calls);
        Assert.Equal(5, bot.nSkin);
        // The player level comes from the row of slot 0 and also decides which field skills are
        // open; a null list counts as empty.
        Assert.Equal(store.GetBotMatchInfo(grade, 0).nPlayerLv, bot.nPlayerLv);
        Assert.Equal(store.GetOpenDFSkillIdxsFromUserLv(bot.nPlayerLv) ?? new List<int>(), bot.fieldSkills);
    }

    [Fact]
    public void Sample_bots_of_a_grade_without_rows_field_three_dinos()
    {
        GamingInfo store = Sample();
        ArenaBotDeck bot = ArenaBot.Build(store, 0, new RandomSource(4));
        // Grade 0 has no rows, so the count comes out as 0 and is replaced by 3.
        Assert.Equal(3, bot.nDinoCount);
        Assert.All(bot.dinos, d => Assert.NotEqual(-1, d.nIndex));
    }

    [Fact]
    public void The_sample_bot_table_counts_slots_from_0_and_has_an_optional_slot()
    {
        GamingInfo store = Sample();
        // Slots are looked up by this number starting at 0, so a table counting from 1 would leave
        // the first slot without its row.
        Assert.Equal(new[] { 0, 1, 2 }, store.BotMatchInfos.Select(r => r.nOrderNum).Distinct().Order());
        Assert.Contains(store.BotMatchInfos, r => r.nMinGrade == 0 && r.nMaxGrade != 0);
    }
}

/// <summary>Collects the warnings this test's thread (or world) writes to the engine log while it lives; tests running beside it keep theirs.</summary>
internal sealed class LogCapture : IDisposable
{
    public readonly List<string> Warnings = new();
    private readonly IDisposable _sink;
    /// <summary>
    /// Other log levels are ignored. The list is locked while adding, so concurrent warnings cannot
    /// corrupt it.
    /// </summary>
    public LogCapture() => _sink = Log.Capture((level, message) => { if (level == LogLevel.Warning) lock (Warnings) Warnings.Add(message); });
    /// <summary>
    /// Ends the capture; without it the sink would go on collecting after the test.
    /// </summary>
    public void Dispose() => _sink.Dispose();
}
