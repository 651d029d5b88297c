/*
 * Exercises the trial simulator panel on a store loaded from the sample database, taking most
 * expected numbers from its tables. The constructor must finish loading before a test can look up
 * species or open the panel. Open then adds the panel and hands it a species, and from there the
 * tests press stat and skill rows and compare three things: the panel's point counters, the trial
 * dino, and the store's species rows, which must stay untouched. The last test follows the trial
 * through the start button into the store and from there into a battle deck.
 */
using Engine;
using Game.Adventure;
using Game.Data;
using Game.Data.Sample;
using Game.Framework;
using Game.Growth;
using Game.Shop;
using Game.Tests.Data;
using Game.Tests.Framework;
using Xunit;

namespace Game.Tests.Growth;

/// <summary>The trial simulator on its real template over the sample world's tables: points, levels, resets and the start.</summary>
public sealed class DinoSimulatorTests : ShellSceneTestBase
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the points, trials and rows one
    /// test changes in this store do not reach the next.
    /// </summary>
    private readonly GamingInfo _store;
    /// <summary>The first line's represent species (generation 1) and a line species evolved twice.</summary>
    private readonly int _represent = GameDataGenerator.SpeciesIndex(0, 1, 1);
    /// <summary>
    /// Set by a query in the constructor, because the species depends on the loaded tables.
    /// </summary>
    private int _third;

    public DinoSimulatorTests()
    {
        Log.ConsoleEnabled = false;
        // An existing manager is kept and one is created only when there is none, so repeated
        // construction does not replace it.
        _ = ADManager.Instance ?? new ADManager();
        _store = new GamingInfo();
        bool loaded = false;
        // The flag is asserted right after the call, so the load has to run its success callback
        // before SetGameData returns. A failure ends the test with the reported reason.
        _store.SetGameData(() => loaded = true, f => Assert.Fail(f.ToString()), new DB { FilePath = SampleDatabase.Path_ });
        Assert.True(loaded);
        // Besides two evolutions the species needs a line holding three dinos, so that the
        // simulator has one skill row for each generation. First throws when the tables hold no
        // such species.
        _third = _store.dinoInfos.First(d => d.nEvolve_count == 2 && _store.m_dinoSpeciesMap.dinosaurs.TryGetValue(d.nIndex, out var s)
            && _store.m_dinoSpeciesMap.researchDataMaps.TryGetValue(s.representDinoIndex, out var line) && line.dinoGenerationMap.dinos?.Count == 3).nIndex;
    }

    /// <summary>
    /// The panel must be in the panel manager before SetSimulatorOpen, which builds the trial for
    /// the given species that the tests then read.
    /// </summary>
    private Panel_DinoSimulator Open(int species)
    {
        var p = Pm.AddPanel<Panel_DinoSimulator>(PanelTag.P_DinoSimulator)!;
        p.SetSimulatorOpen(species);
        return p;
    }

    private static DinoSkill Chosen(SimulatorSkillItem row) => row.SelectSkill!;

    [Fact]
    public void The_trial_is_the_species_at_reinforce_9_and_the_points_are_every_steps_rewards()
    {
        var p = Open(_represent);
        var row = _store.GetDinoInfo(_represent);
        var trial = p.c_TryDino!;
        // The trial is raised to reinforce 9, so it must be a separate object: the table row is
        // checked below to be still at 0.
        Assert.NotSame(row, trial);
        Assert.Equal(9, trial.nIntention);
        Assert.Equal(_store.GetNewDinoReinforceInfo(row.nAttribute, row.nDinoGrade, 9)!.limitMaxLevel, trial.nLv);
        Assert.Equal(0, row.nIntention);

        var ability = _store.DinoDevelopAbilityInfo!;
        // The total is the reward of step 1 plus that of step 2 and so on up to the table's last
        // step, so it follows the tables when they change.
        int stat = Enumerable.Range(1, ability.GetMaxDevelopLevel()).Sum(s => ability.GetDinoDevelopAbilityData(s)!.rewardAbilityPoint);
        var skills = _store.DinoDevelopSkillInfo!;
        int grade = row.nDinoGrade;
        // Skill rewards are looked up by grade as well as step, so the trial species' own grade
        // decides the total.
        int skill = Enumerable.Range(1, skills.GetMaxDevelopLevel(grade)).Sum(s => skills.GetDinoDevelopSkillData(grade, s)!.rewardSkillPoint);
        Assert.True(stat > 0 && skill > 0);
        Assert.Equal((stat, stat, skill, skill), (p.m_maxStatPoint, p.nRemainStatPoint, p.m_maxSkillPoint, p.nRemainSkillPoint));
        Assert.Equal($"{stat}/{stat}", p.lb_StatPoint!.Text);
        // A line's generation 1 has not evolved: only its first learned skill is shown.
        Assert.Equal((true, false, false), (p.spr_SkillBG[0]!.ActiveSelf, p.spr_SkillBG[1]!.ActiveSelf, p.spr_SkillBG[2]!.ActiveSelf));
    }

    [Theory]
    [InlineData(AbilityStatusType.POWER, 0)]
    [InlineData(AbilityStatusType.TOOTH, 1)]
    [InlineData(AbilityStatusType.TAIL, 2)]
    [InlineData(AbilityStatusType.DEFENSE, 4)]
    [InlineData(AbilityStatusType.HP, 3)]
    public void A_stat_level_lands_in_that_stats_research_slot_and_raises_that_stat(AbilityStatusType type, int researchSlot)
    {
        var p = Open(_represent);
        var trial = p.c_TryDino!;
        int[] before = [trial.nRealPow, trial.nRealTooth, trial.nRealTail, trial.nRealHard, trial.nRealMaxHP];
        // The enum values of the stats start at 1 and the rows at 0, hence the minus one here and
        // for nStatLvs.
        var row = p.c_StatItems[(int)type - 1]!;
        // Read before the press, because it is the price of the level about to be bought.
        int need = row.MNextOpenSheetData!.m_needAbilityPoint;
        row.LvupClick();
        Assert.Equal(1, p.nStatLvs[(int)type - 1]);
        Assert.Equal(p.m_maxStatPoint - need, p.nRemainStatPoint);
        var levels = trial.m_StatReserachLvs;
        // Research slots follow another order than the stats read above: DEFENSE lands in slot 4
        // and HP in slot 3, while the local arrays hold defence at 3 and HP at 4. The other slots
        // must stay 0.
        for (int i = 0; i < levels.Length; i++) Assert.Equal(i == researchSlot ? 1 : 0, levels[i]);
        int[] after = [trial.nRealPow, trial.nRealTooth, trial.nRealTail, trial.nRealHard, trial.nRealMaxHP];
        int statPos = type switch { AbilityStatusType.DEFENSE => 3, AbilityStatusType.HP => 4, _ => (int)type - 1 };
        int add = _store.GetAbilityAddValue(trial.nIndex, type, 1);
        // Comparing all five stats also catches a level that raises the wrong one, since the four
        // others must equal their value from before.
        for (int i = 0; i < 5; i++) Assert.Equal(before[i] + (i == statPos ? add : 0), after[i]);
    }

    [Fact]
    public void Short_points_change_nothing_and_spending_them_all_disables_every_up_button_until_the_reset()
    {
        var p = Open(_represent);
        var row = p.c_StatItems[0]!;
        // One point below the price is the largest amount that must still be refused.
        p.nRemainStatPoint = row.MNextOpenSheetData!.m_needAbilityPoint - 1;
        int remain = p.nRemainStatPoint;
        row.LvupClick();
        Assert.Equal((0, remain), (p.nStatLvs[0], p.nRemainStatPoint));

        // Exactly the price is enough and leaves 0, with which no row can pay for a level, so the
        // buttons of the other stats go dark too.
        p.nRemainStatPoint = row.MNextOpenSheetData!.m_needAbilityPoint;
        row.LvupClick();
        Assert.Equal((1, 0), (p.nStatLvs[0], p.nRemainStatPoint));
        Assert.All(p.c_StatItems, r => Assert.False(r!.btn_Up!.IsEnabled));

        p.StatResetBtnClick();
        // The reset returns to the maximum rather than refunding what was spent: the remaining
        // points were lowered by hand above, so a refund of one level's price would fall short.
        Assert.Equal(p.m_maxStatPoint, p.nRemainStatPoint);
        Assert.All(p.nStatLvs, l => Assert.Equal(0, l));
        Assert.All(p.c_StatItems, r => Assert.True(r!.btn_Up!.IsEnabled));
        Assert.All(p.c_TryDino!.m_StatReserachLvs, l => Assert.Equal(0, l));
    }

    [Fact]
    public void Skill_levels_write_into_the_copies_and_the_reset_restores_the_table_levels_and_points()
    {
        var p = Open(_third);
        // ToArray takes the levels now. A lazy query would be read after the presses and compare
        // the rows with themselves.
        var tableLevels = p.c_SkillItems.Select(r => _store.GetDinoInfo(r!.c_Dinoinfo!.nIndex).battleSkill_1.nSkillLv).ToArray();
        var trial = p.c_TryDino!;
        Assert.Equal(2, trial.nEvolve_count);
        // Enough points for one level of each generation's skill.
        p.m_maxSkillPoint = p.nRemainSkillPoint = 1000;
        foreach (var row in p.c_SkillItems)
        {
            // Level and cost are taken before the press, as both belong to the level being left.
            int before = Chosen(row!).nSkillLv, cost = row!.nNeedPoint;
            Assert.True(cost > 0, "a line skill below its maximum has a cost");
            int remain = p.nRemainSkillPoint;
            row.UpBtnClick();
            Assert.Equal(before + 1, Chosen(row).nSkillLv);
            Assert.Equal(remain - cost, p.nRemainSkillPoint);
        }
        // The learned skills follow the rows' choices, all three for a dino evolved twice.
        Assert.Equal(p.c_SkillItems.Select(r => (Chosen(r!).dinoSKCode, Chosen(r!).nSkillLv)),
            new[] { trial.getSkill_1, trial.getSkill_2, trial.getSkill_3 }.Select(s => (s.dinoSKCode, s.nSkillLv)));
        // The species rows of the store never change.
        Assert.Equal(tableLevels, p.c_SkillItems.Select(r => _store.GetDinoInfo(r!.c_Dinoinfo!.nIndex).battleSkill_1.nSkillLv));

        p.SkillResetBtnClick();
        Assert.Equal(p.m_maxSkillPoint, p.nRemainSkillPoint);
        Assert.Equal(tableLevels, p.c_SkillItems.Select(r => Chosen(r!).nSkillLv));
        // The reset also puts the choice of each row back to its first skill.
        Assert.All(p.c_SkillItems, r => Assert.Equal(0, r!.selectNum));
    }

    [Fact]
    public void An_up_press_with_short_points_or_without_a_next_level_gains_nothing()
    {
        var p = Open(_third);
        var row = p.c_SkillItems[0]!;
        // One point short of the cost, the nearest amount that has to be refused.
        p.nRemainSkillPoint = row.nNeedPoint - 1;
        int level = Chosen(row).nSkillLv, remain = p.nRemainSkillPoint;
        row.UpBtnClick();
        Assert.Equal((level, remain), (Chosen(row).nSkillLv, p.nRemainSkillPoint));

        // A chosen skill of code 0 (no slot in the line): its button is shown without a cost, and a press changes nothing.
        row.SelectSkill = new DinoSkill(0, 0, false);
        // The skill was swapped behind the row's back, so the row has to work out its cost and
        // button again.
        row.SetBtnAndMax();
        // With the points back at their maximum, a shortage cannot be the reason why the press
        // below does nothing.
        p.nRemainSkillPoint = p.m_maxSkillPoint;
        Assert.Equal((0, true, ""), (row.nNeedPoint, row.btn_Up!.Owner.ActiveSelf, row.lb_NeedPoint!.Text));
        row.UpBtnClick();
        Assert.Equal(p.m_maxSkillPoint, p.nRemainSkillPoint);
        Assert.Equal(0, Chosen(row).dinoSKCode);
    }

    [Fact]
    public void The_deck_style_cycles_and_is_kept_on_the_device()
    {
        // Style 2 is the last one, so the press wraps to 0 and the background goes from green to
        // red.
        PlayerPrefsManager.SetInt("MyDeckType", 2);
        var p = Open(_represent);
        Assert.Equal("btn_green", p.spr_DeckTypeBG!.SpriteName);
        p.DeckTypeBtnClick();
        // The default of -1 tells a stored 0 from a key that was not written.
        Assert.Equal(0, PlayerPrefsManager.GetInt("MyDeckType", -1));
        Assert.Equal("btn_red", p.spr_DeckTypeBG.SpriteName);
    }

    [Fact]
    public void The_start_runs_once_and_the_trial_battle_fields_the_trial_dino_in_every_slot()
    {
        // The start marks the map's current tile as simulating, so a tile manager has to exist
        // before the press.
        _ = AdMapTileManager.Instance ?? new SceneObject(World, "Map").AddComponent<AdMapTileManager>();
        PlayerPrefsManager.SetInt("MyDeckType", 1);
        var p = Open(_represent);
        // One level of research on the first stat gives the deck check at the end something to
        // find in slot 0.
        p.c_StatItems[0]!.LvupClick();
        p.SimulatorStartClick();
        var trial = _store.c_TryDino;
        Assert.Same(p.c_TryDino, trial);
        Assert.Equal(1, SceneNeedData.Instance!.deckType);
        Assert.False(SceneNeedData.Instance.bRandomMatch);
        var tile = AdMapTileManager.Instance!.nowTile;
        Assert.True(tile.bSimulating);

        // A second press does nothing: the trial of the first stays.
        p.c_TryDino = null;
        // The panel's trial is emptied and the pressed flag set, so a press that got through would
        // show as a changed trial in the store.
        p.bStartBtnClick = true;
        p.SimulatorStartClick();
        Assert.Same(trial, _store.c_TryDino);

        // The battle's deck: a copy of the trial dino in every slot, research included.
        var battle = new SceneObject(World, "Battle").AddComponent<AdventureBattle>();
        battle.SimulatorDeckInit();
        Assert.All(battle.battleDeckInfos, d =>
        {
            Assert.NotSame(trial, d);
            // The copies must match in level and power, and the 1 in research slot 0 is the level
            // bought before the start.
            Assert.Equal((trial!.nIndex, trial.nLv, trial.nRealPow, 1), (d.nIndex, d.nLv, d.nRealPow, d.m_StatReserachLvs[0]));
        });
    }
}
