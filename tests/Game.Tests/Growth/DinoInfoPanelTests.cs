/*
 * Exercises the dino detail panel from three sides: which buttons a dino's growth state allows,
 * which level and stats are displayed, and how skill motions run on the model. Most tests build a
 * dino with OwnDino, open the panel with Open and hand the dino over through DinoInfoSet, whose
 * origin argument decides between the dino's own values and a preset. Store rows, evolution charts
 * and the two diagram preferences are shared state that DinoInfoSet reads, so they are set before
 * that call. Motion tests go through OpenWithSkills and then step the host to let the animation
 * time pass.
 */
using System.Text.Json.Nodes;
using Engine;
using Game.Data;
using Game.Framework;
using Game.Growth;
using Game.Tests.Data;
using Game.Tests.Rewards;
using Xunit;

namespace Game.Tests.Growth;

/// <summary>The dino detail panel on its real template, over the small store of two line species.</summary>
public sealed class DinoInfoPanelTests : RewardTestBase
{
    /// <summary>
    /// Own is the unique index under which OwnDino files its dino, and decks and the representative
    /// refer to it by this number. EquipUid does the same for the ring in the inventory.
    /// </summary>
    private const int Own = 40, EquipUid = 60;

    /// <summary>
    /// Both diagram preferences start switched on, so a test that wants plain stats has to switch
    /// them off itself. The loop adds steps 4 to 9 for attribute 1 and steps 1 to 9 for attributes
    /// 100 to 102.
    /// </summary>
    public DinoInfoPanelTests()
    {
        PlayerPrefsManager.SetInt("DiagramEquipAdd", 1);
        PlayerPrefsManager.SetInt("DiagramResearchOn", 1);
        // Reinforce rows for every level the presets reach, for line dinos, goods and initiators.
        foreach (int attribute in new[] { 1, 100, 101, 102 })
            for (int step = attribute == 1 ? 4 : 1; step <= 9; step++)
                Store.NewDinoReinforcePriceDatas.Add(attribute, 3, step, new NewDinoReinforcePriceInfo { attributeIndex = attribute, dinoGrade = 3, reinforceLevel = step, increaseAllStatRate = 5 });
    }

    private Panel_DinoInfo Open() => Pm.AddPanel<Panel_DinoInfo>(PanelTag.P_DinoInfo)!;

    /// <summary>
    /// Level, reinforce and evolve count are assigned before SetRealAbility, because the stats are
    /// worked out from the dino's current fields. The copy is stored under a fixed key, so a second
    /// call in one test replaces the first dino in the store.
    /// </summary>
    private DinoInfo OwnDino(int level = 10, int max = 30, int reinforce = 0, int evolve = 0, int attribute = 1, int species = StoreFixture.LineRepresent)
    {
        var d = Store.GetDinoInfo(species).DeepCopy();
        d.nUniqueIndex = Own;
        d.nLv = level;
        d.nMaxLv = max;
        d.nIntention = reinforce;
        d.nEvolve_count = evolve;
        d.nAttribute = attribute;
        d.SetRealAbility();
        Store.haveDinoLists[Own] = d;
        return d;
    }

    /// <summary>
    /// Links a species to its previous and next stage; 0 stands for no such stage.
    /// </summary>
    private void Chart(int species, int pre, int next) =>
        Store.SkillAniInfos.Add(new SkillAniChart { dinoIdx = species, preDinoIdx = pre, nextDinoIdx = next });

    /// <summary>
    /// A button missing from the template counts as not shown, and only the button's own active
    /// flag is looked at, not that of its parents.
    /// </summary>
    private static bool Shown(Engine.Widgets.UiButton? b) => b != null && b.Owner.ActiveSelf;

    // ---------------------------------------------------------------- buttons

    [Theory]
    // own, level, max, reinforce, evolve, next, attribute, origin → level-up shown/enabled, evolve shown/enabled, reinforce shown, evolution info, skill reset
    [InlineData(true, 60, 60, 3, 0, 102, 1, UILoadFromType.FromInventory, true, false, true, true, false, true, true)]
    [InlineData(true, 10, 30, 0, 0, 102, 1, UILoadFromType.FromInventory, true, true, false, true, true, true, true)]
    [InlineData(true, 10, 30, 6, 1, 102, 1, UILoadFromType.FromMyInfo, true, true, true, true, false, true, true)]
    [InlineData(true, 10, 30, 9, 2, 102, 1, UILoadFromType.FromInventory, true, true, false, true, false, true, true)]
    [InlineData(true, 30, 30, 6, 1, 0, 1, UILoadFromType.FromInventory, true, false, false, true, false, false, true)]
    [InlineData(true, 10, 30, 3, 0, 102, 101, UILoadFromType.FromInventory, true, true, false, true, false, true, true)]
    [InlineData(true, 10, 30, 2, 0, 102, 100, UILoadFromType.FromInventory, true, true, false, true, false, true, true)]
    [InlineData(true, 10, 30, 3, 0, 102, 1, UILoadFromType.FromEnroll, true, true, true, false, false, true, true)]
    [InlineData(false, 10, 30, 0, 0, 102, 1, UILoadFromType.NoSelect, false, true, false, true, false, false, false)]
    [InlineData(false, 10, 30, 0, 0, 102, 1, UILoadFromType.FromAtlas, false, true, false, true, false, false, false)]
    public void Growth_buttons_follow_level_reinforce_evolve_count_chart_and_attribute(bool own, int level, int max, int reinforce, int evolve,
        int next, int attribute, UILoadFromType origin, bool lvUp, bool lvUpEnabled, bool evolveShown, bool evolveEnabled, bool reinforceShown,
        bool evolveInfo, bool skillReset)
    {
        // The chart must be in the store before the panel is filled, since the evolution info
        // depends on it: the row with next 0 expects that group hidden. For attribute 1, evolve
        // appears at reinforce 3 with evolve count 0 and at 6 with count 1, while 9 with count 2
        // shows neither evolve nor reinforce.
        Chart(StoreFixture.LineRepresent, 0, next);
        var p = Open();
        p.DinoInfoSet(OwnDino(level, max, reinforce, evolve, attribute), origin, own, false);
        Assert.Equal((lvUp, evolveShown, reinforceShown, evolveInfo, skillReset),
            (Shown(p.btn_LvUp), Shown(p.btn_Evolve), Shown(p.btn_Reinforce), p.GO_EvolveInfo!.ActiveSelf, Shown(p.btn_SkillReset)));
        // The enabled flag is compared only for a visible button, so for dinos that are not owned
        // the value in the table has no effect. At level 60 of 60 the button stays visible but
        // disabled.
        if (lvUp) Assert.Equal(lvUpEnabled, p.btn_LvUp!.IsEnabled);
        if (evolveShown) Assert.Equal(evolveEnabled, p.btn_Evolve!.IsEnabled);
        Assert.Equal(own, p.GO_EquipToggle!.ActiveSelf);
    }

    [Fact]
    public void The_gacha_results_disable_level_up_reinforce_previous_stage_and_skill_reset()
    {
        Chart(StoreFixture.LineRepresent, 0, 102);
        var p = Open();
        p.DinoInfoSet(OwnDino(), UILoadFromType.FromEnroll, true, false);
        p.SetButtonsDisable();
        Assert.All(new[] { p.btn_LvUp, p.btn_Reinforce, p.btn_PreEvolve, p.btn_SkillReset }, b => Assert.False(b!.IsEnabled));
        // Evolve is checked separately from the four buttons above; the FromEnroll origin already
        // expects it disabled in the button table.
        Assert.False(p.btn_Evolve!.IsEnabled);
    }

    /// <summary>
    /// Membership in a deck wins over being the representative: with both true the label is
    /// Popup_Message_235, the same as for the deck alone. When neither holds, the label depends on
    /// the attribute, 234 for 100 and 233 for 101.
    /// </summary>
    [Theory]
    [InlineData(1, false, false, false, "", true)]
    [InlineData(100, false, false, true, "Popup_Message_234", true)]
    [InlineData(101, false, false, true, "Popup_Message_233", true)]
    [InlineData(101, true, false, true, "Popup_Message_235", false)]
    [InlineData(100, false, true, true, "Popup_Message_236", false)]
    [InlineData(100, true, true, true, "Popup_Message_235", false)]
    public void Goods_dinos_get_an_exchange_button_that_a_deck_or_the_representative_disables(int attribute, bool inDeck, bool representative,
        bool shown, string label, bool enabled)
    {
        var p = Open();
        var dino = OwnDino(attribute: attribute);
        // Slot 0 of deck 1 either holds the dino or is emptied with -1, and another dino becomes
        // the representative when this one is not meant to be.
        Store.c_MyInfo.c_DinoDecks[1].Dino_Idxs[0] = inDeck ? Own : -1;
        Store.c_MyInfo.nRepresentDinoIdx = representative ? Own : LeaderDino;
        // Has to run after the deck slot is written and before the panel is filled, so that the
        // new slot content is taken into account.
        Store.SetUserDinoDeckUidList();
        p.DinoInfoSet(dino, UILoadFromType.FromInventory, true, false);
        Assert.Equal(shown, Shown(p.btn_Exchange));
        // For an ordinary dino the button is hidden, so its label and state are left unchecked.
        if (!shown) return;
        Assert.Equal((label, enabled), (p.lb_Exchange!.Text, p.btn_Exchange!.IsEnabled));
    }

    // ---------------------------------------------------------------- presets and previews

    [Theory]
    [InlineData(UILoadFromType.FromAtlas, 0, 1, 50, 50, 3)]
    [InlineData(UILoadFromType.FromAtlas, 1, 1, 100, 100, 6)]
    [InlineData(UILoadFromType.FromAtlas, 2, 1, 150, 150, 9)]
    [InlineData(UILoadFromType.FromAtlas, 3, 1, 50, 50, 3)]
    [InlineData(UILoadFromType.FromAtlas, 1, 100, 100, 100, 6)]
    [InlineData(UILoadFromType.FromAtlas, 1, 101, 20, 20, 0)]
    [InlineData(UILoadFromType.FromAtlas, 2, 102, 20, 20, 0)]
    [InlineData(UILoadFromType.NoSelect, 0, 1, 1, 20, 0)]
    [InlineData(UILoadFromType.NoSelect, 1, 101, 50, 70, 3)]
    [InlineData(UILoadFromType.FromEnroll, 2, 1, 100, 120, 6)]
    public void Other_players_and_previews_show_the_presets_of_their_origin_evolve_count_and_attribute(UILoadFromType origin, int evolve, int attribute,
        int level, int max, int reinforce)
    {
        // The starting values 7, 9 and 1 match none of the expected rows, so each result must come
        // from the preset. In the book, evolve count 1 with attribute 1 gives 100/100/6, while
        // attribute 101 gives 20/20/0 at the same count.
        var dino = OwnDino(level: 7, max: 9, reinforce: 1, evolve: evolve, attribute: attribute);
        Panel_DinoInfo.ApplyPreset(dino, origin);
        // The copy already carries the preset's maximum and reinforce. Working out its stats again
        // at the expected level shows whether ApplyPreset refreshed the power too, and not just
        // the three growth fields.
        var expected = dino.DeepCopy();
        expected.SetRealAbility(level, expected);
        Assert.Equal((level, max, reinforce), (dino.nLv, dino.nMaxLv, dino.nIntention));
        Assert.Equal(expected.nRealPow, dino.nRealPow);
    }

    [Theory]
    [InlineData(UILoadFromType.FromInventory, 7, 9, 2)]
    [InlineData(UILoadFromType.FromMyInfo, 7, 9, 2)]
    [InlineData(UILoadFromType.FromAtlas, 50, 50, 3)]
    public void The_players_own_dino_keeps_its_level_and_reinforce_except_in_the_book(UILoadFromType origin, int level, int max, int reinforce)
    {
        var p = Open();
        // The dino has evolve count 0, so the book shows it as 50/50/3 even though it is passed as
        // owned.
        p.DinoInfoSet(OwnDino(level: 7, max: 9, reinforce: 2), origin, true, false);
        Assert.Equal((level, max, reinforce), (p.dinoData!.nLv, p.dinoData.nMaxLv, p.dinoData.nIntention));
    }

    [Theory]
    [InlineData(5, true)]
    [InlineData(0, false)]
    public void A_book_preview_of_a_first_evolution_shows_two_pages_and_leaves_the_species_row_unchanged(int previousDicIndex, bool previousButton)
    {
        // This is the store's own row and not a copy, so a preview that wrote its preset into the
        // dino it was given would alter the species for later readers.
        DinoInfo row = Store.GetDinoInfo(StoreFixture.SecondGeneration);
        row.nEvolve_count = 1;
        row.nDicIndex = 7;
        Store.GetDinoInfo(StoreFixture.LineRepresent).nDicIndex = previousDicIndex;
        Chart(StoreFixture.SecondGeneration, StoreFixture.LineRepresent, 0);
        // Holds both the skill reference and its level, so replacing the skill object and changing
        // it in place would each be noticed at the end.
        var before = (row.nLv, row.nMaxLv, row.nIntention, row.nRealPow, row.getSkill_1, row.getSkill_1.nSkillLv);
        var p = Open();
        p.DinoInfoSet(row, UILoadFromType.FromAtlas, false, false);
        Assert.Equal("100 /[a1a1a1]100", p.lb_Level!.Text);
        // Evolve count 1 leads to reinforce 6. Pages are counted from 0, so a maxPage of 1 means
        // two pages, and the panel opens on the last one, the dino's own stage.
        Assert.Equal((6, 1, 1), (p.dinoData!.nIntention, p.maxPage, p.evolvePage));
        Assert.Equal(Store.GetDinoInfo(StoreFixture.LineRepresent).battleSkill_1.dinoSKCode, p.c_skillInfos[0][0].dinoSKCode);
        Assert.Equal(row.battleSkill_1.dinoSKCode, p.c_skillInfos[1][0].dinoSKCode);
        // The page must hold a copy of the skill, otherwise raising its level for the preview
        // would reach the species row.
        Assert.NotSame(row.battleSkill_1, p.c_skillInfos[1][0]);
        // The previous stage is linked in the chart in both cases; only a dictionary index above 0
        // brings up its button.
        Assert.Equal(previousButton, p.GO_PreEvolve!.ActiveSelf);
        Assert.Equal(("Before_Evolution", "Evolution"), (p.lb_PreEvolve!.Text, p.lb_NextEvolve!.Text));
        Assert.True(p.GO_PrePage!.ActiveSelf && !p.GO_NextPage!.ActiveSelf);
        Assert.False(p.c_OverlayRadar!.Owner.ActiveSelf);
        // Going back one page reaches page 0, where only the arrow to the next page may remain.
        p.PreEvolvedSkill();
        Assert.Equal(0, p.evolvePage);
        Assert.True(!p.GO_PrePage.ActiveSelf && p.GO_NextPage.ActiveSelf);
        Assert.Equal(before, (row.nLv, row.nMaxLv, row.nIntention, row.nRealPow, row.getSkill_1, row.getSkill_1.nSkillLv));
    }

    // ---------------------------------------------------------------- stat view

    private (int[] Equip, int[] Research) PrepareGains()
    {
        // Clearing the list leaves the ring as the sole equipment definition, so its values are
        // the whole equipment gain.
        Store.EquipInfos.Clear();
        Store.EquipInfos.Add(new EquipInfo { nItemIdx = Ring, nEquipType = (int)ItemType.Equipment_Ring, nEquipGrade = 4, nEquipPow = 11, nEquipTooth = 12, nEquipTail = 13, nEquipHard = 14, nEquipHp = 150, m_BattlePoint = 40 });
        Store.invenItemList.Add(new ItemInfo(-1, Ring, (int)ItemType.Equipment_Ring, "Ring", "", 999999, 0) { nUniqueIndex = EquipUid, nHaveCnt = 1 });
        // Deck slots are numbered from equipment type 10, hence the subtraction; the slot stores
        // the inventory item's unique index, not its item index.
        Store.c_MyInfo.c_EquipDecks[0].Equip_Idxs[(int)ItemType.Equipment_Ring - 10] = EquipUid;
        Store.m_dinoSpeciesMap.SetUserDinoResearchData(StoreFixture.LineRepresent, JsonNode.Parse(
            """{"power_level":2,"tooth_level":1,"tail_level":2,"defense_level":1,"hp_level":2}""")!.AsObject());
        // The fixture's stat rows add level x type: power 1, tooth 2, tail 3, defence 4, HP 5 (label order power, tooth, tail, hardness, HP).
        return (new[] { 11, 12, 13, 14, 150 }, new[] { 2 * 1, 1 * 2, 2 * 3, 1 * 4, 2 * 5 });
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void The_stat_labels_add_the_gains_of_the_toggles_that_are_on(bool equip, bool research)
    {
        // The gains must be in the store before the panel opens, and the arrays returned follow
        // the order of the stat labels.
        var (equipGain, researchGain) = PrepareGains();
        PlayerPrefsManager.SetInt("DiagramEquipAdd", equip ? 1 : 0);
        PlayerPrefsManager.SetInt("DiagramResearchOn", research ? 1 : 0);
        var p = Open();
        var dino = OwnDino();
        p.DinoInfoSet(dino, UILoadFromType.FromInventory, true, false);
        Span<int> real = stackalloc int[5];
        Panel_DinoInfo.StatsOf(p.dinoData!, real);
        for (int i = 0; i < 5; i++)
        {
            // Both gains are merged into one number after the colour tag. With both toggles on,
            // power gains 11 from the ring and 2 from research, so the label ends in 13.
            int gain = (equip ? equipGain[i] : 0) + (research ? researchGain[i] : 0);
            string expected = real[i] + (equip || research ? Panel_DinoInfo.GainColor + gain : "");
            Assert.Equal(expected, p.lb_Stats[i]!.Text);
        }
        int bp = p.dinoData!.GetPoint(PointType.BattlePoint);
        // The ring's 40 points are added as they stand, while the research share is the difference
        // between the battle point of the info with research and that of the bare dino.
        int bpGain = (equip, research) switch
        {
            (true, false) => 40,
            (true, true) => p.ResearchEquipAddInfo!.GetPoint(PointType.BattlePoint) + 40 - bp,
            (false, true) => p.ResearchInfo!.GetPoint(PointType.BattlePoint) - bp,
            _ => 0,
        };
        Assert.Equal(GameDatas.GetCommaNum(bp) + (equip || research ? Panel_DinoInfo.GainColor + GameDatas.GetCommaNum(bpGain) : ""), p.lb_BattlePoint!.Text);
        // The sprite name ends in 0045 when the equipment toggle is on and in 0046 when it is off;
        // the research toggle has no influence on it.
        Assert.Equal(("img_btn_004" + (equip ? 5 : 6), equip ? "Sound_On" : "Sound_Off"), (p.spr_EquipToggle!.SpriteName, p.lb_EquipToggle!.Text));
        Assert.Equal(Store.haveDinoLists[Own].nRealPow, dino.nRealPow);
    }

    [Fact]
    public void With_both_toggles_off_the_overlay_shows_the_dino_itself_and_no_earlier_pentagon()
    {
        PrepareGains();
        var p = Open();
        // The strong dino is drawn first with both toggles on, which leaves a larger pentagon
        // behind. The weak dino then has to overwrite the overlay with its own fractions, or the
        // old shape would still be visible.
        var strong = OwnDino(level: 30, max: 30);
        p.DinoInfoSet(strong, UILoadFromType.FromInventory, true, false);
        PlayerPrefsManager.SetInt("DiagramEquipAdd", 0);
        PlayerPrefsManager.SetInt("DiagramResearchOn", 0);
        p.DinoInfoSet(OwnDino(level: 1, max: 30), UILoadFromType.FromInventory, true, false);
        Assert.True(p.c_OverlayRadar!.Owner.ActiveSelf);
        Assert.Equal(p.c_ValueRadar!.Fractions.ToArray(), p.c_OverlayRadar.Fractions.ToArray());
        // The toggle saves the preference and refreshes the labels by itself, without another
        // DinoInfoSet.
        p.DiagramEquipToggle();
        Assert.Equal(1, PlayerPrefsManager.GetInt("DiagramEquipAdd", 0));
        Assert.Contains(Panel_DinoInfo.GainColor, p.lb_Stats[0]!.Text);
    }

    [Fact]
    public void The_panel_sets_the_depths_of_its_upper_panel_radars_and_model()
    {
        var p = Open();
        p.DinoInfoSet(OwnDino(), UILoadFromType.FromInventory, true, false);
        // The layers are relative to the panel's depth: overlay radar at +1, value radar at +2 and
        // upper panel at +8, so the order holds wherever the panel is opened.
        Assert.Equal((p.panelDepth + 8, p.panelDepth + 8), (p.upperPanel!.Depth, p.upperPanel.SortingOrder));
        Assert.Equal((p.panelDepth + 2, 4001), (p.c_ValueRadar!.meshRenderer!.SortingOrder, p.c_ValueRadar.meshRenderer.SubOrder));
        Assert.Equal((p.panelDepth + 1, 4000), (p.c_OverlayRadar!.meshRenderer!.SortingOrder, p.c_OverlayRadar.meshRenderer.SubOrder));
        // When no model skeleton is present the expected value is used on both sides.
        Assert.Equal(p.panelDepth + 2, p.ModelSkeleton?.SortingOrder ?? p.panelDepth + 2);
    }

    [Fact]
    public void The_dino_panel_is_left_out_of_the_top_depth()
    {
        Assert.True(PanelManager.IsSkipDepth(PanelTag.P_DinoInfo));
        Assert.False(PanelManager.IsSkipDepth(PanelTag.P_MyInfo));
        // The dino panel opens second, so a top depth that still equals the first panel's shows
        // that it was skipped.
        var other = Pm.AddPanel<Panel_RewardGetView>(PanelTag.P_RewardGetView)!;
        Open();
        Assert.Equal(other.panelDepth, Pm.GetTopPanelDepth());
    }

    // ---------------------------------------------------------------- skill cards on the panel and motions

    [Theory]
    [InlineData(40, true)]
    [InlineData(107, true)]
    [InlineData(6, true)]
    [InlineData(41, true)]
    [InlineData(7, true)]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(59, false)]
    [InlineData(96, false)]
    public void Attack_skills_are_listed_before_or_after_or_missing_from_the_non_attacks(int code, bool attack) =>
        Assert.Equal(attack, Panel_DinoInfo.GetIsAttackSkill(code));

    /// <summary>
    /// Takes the codes for the first two cards; 0 stands for a card without a skill. The skills are
    /// replaced before DinoInfoSet, which fills the cards from them.
    /// </summary>
    private Panel_DinoInfo OpenWithSkills(int first, int second)
    {
        var dino = OwnDino();
        dino.getSkill_1 = new DinoSkill(2f, first, false);
        dino.getSkill_2 = new DinoSkill(2f, second, false);
        var p = Open();
        p.DinoInfoSet(dino, UILoadFromType.FromInventory, true, false);
        return p;
    }

    [Theory]
    [InlineData(1000)]
    [InlineData(1)]
    [InlineData(96)]
    public void A_skill_motion_ignores_big_codes_and_non_attacks(int code)
    {
        var p = OpenWithSkills(7, 0);
        p.SkillMotion(code);
        Assert.False(p.isHiddenMotioning);
        Assert.Equal(0, p.useSkillNum);
    }

    [Fact]
    public void A_skill_motion_ends_through_HiddenMotionEnd_after_the_ready_and_the_skill_animation()
    {
        var p = OpenWithSkills(7, 0);
        int ends = 0;
        p.HiddenMotionEnded += () => ends++;
        p.SkillMotion(7);
        Assert.True(p.isHiddenMotioning);
        Assert.Equal(7, p.useSkillNum);
        var skeleton = p.ModelSkeleton;
        string name = Store.GetSkillAniName(Store.GetSkillAniInfo(StoreFixture.LineRepresent), 7);
        string? ready = Store.GetSkillAniReadyName(name);
        // The motion lasts as long as the ready animation and the skill animation together. A
        // missing ready animation, or a missing model, adds nothing.
        float length = (skeleton?.GetDuration(name) ?? 0f) + (ready != null && skeleton != null && skeleton.HasAnimation(ready) ? skeleton.GetDuration(ready) : 0f);
        // A second skill is ignored while one is running, so the number stays 7; taps during the
        // motion are not counted either.
        p.SkillMotion(40);
        Assert.Equal(7, p.useSkillNum);
        int clicks = p.clickCnt;
        p.ChaClickMotion();
        Assert.Equal(clicks, p.clickCnt);
        // Stops 0.1 seconds before the expected end, and the next step of 0.2 passes it by 0.1, so
        // the end is pinned down from both sides. The lower bound of 0 covers animations shorter
        // than the margin.
        Host.StepSeconds(Math.Max(0, length - 0.1f));
        Assert.True(p.isHiddenMotioning);
        Host.StepSeconds(0.2);
        Assert.False(p.isHiddenMotioning);
        Assert.Equal(1, ends);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(11)]
    [InlineData(12345)]
    [InlineData(4)]
    [InlineData(5)]
    public void The_fifth_tap_plays_one_of_the_first_two_skills_drawn_from_the_worlds_display_source(int seed)
    {
        var p = OpenWithSkills(7, 8);
        // Reseeding after the panel has opened keeps draws made while opening out of the
        // prediction. A separate source with the same seed then foretells the choice, which works
        // only if the first four taps draw nothing.
        World.Rng.Reseed(seed);
        int expected = new RandomSource(seed).Range(0, 2) == 0 ? 7 : 8;
        for (int i = 0; i < 4; i++) p.ChaClickMotion();
        Assert.Equal((4, false), (p.clickCnt, p.isHiddenMotioning));
        p.ChaClickMotion();
        Assert.Equal((0, true, expected), (p.clickCnt, p.isHiddenMotioning, p.useSkillNum));
        Assert.True(Host.StepUntil(() => !p.isHiddenMotioning, 600));
    }

    /// <summary>
    /// With no skill on either card the fifth tap still resets the counter but starts no motion.
    /// With one skill, that skill is played whichever of the two cards holds it.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(7, 0, 7)]
    [InlineData(0, 8, 8)]
    public void The_fifth_tap_with_at_most_one_skill_on_the_first_two_cards(int first, int second, int played)
    {
        var p = OpenWithSkills(first, second);
        for (int i = 0; i < 5; i++) p.ChaClickMotion();
        Assert.Equal((0, played != 0, played), (p.clickCnt, p.isHiddenMotioning, p.useSkillNum));
    }

    [Fact]
    public void A_card_click_plays_its_skill_on_the_open_panel_and_nothing_without_one()
    {
        var p = OpenWithSkills(7, 0);
        p.c_Skills[1]!.SlotClick();
        Assert.False(p.isHiddenMotioning);
        p.c_Skills[0]!.SlotClick();
        Assert.Equal((true, 7), (p.isHiddenMotioning, p.useSkillNum));
        // The panel is closed while the motion is still running, and after one step it must be
        // gone from the manager.
        p.DinoInfoClose();
        Host.Step();
        Assert.Null(Pm.GetPanel<Panel_DinoInfo>(PanelTag.P_DinoInfo));
    }

    [Fact]
    public void Tabs_show_one_group_and_the_second_tab_hides_the_radars()
    {
        var p = OpenWithSkills(7, 0);
        Assert.True(p.GO_StatGroup!.ActiveSelf && !p.GO_SkillGroup!.ActiveSelf);
        p.TabClick(1);
        // The background is checked through the hierarchy, so it may be hidden by a parent as well
        // as by its own flag.
        Assert.True(!p.GO_StatGroup.ActiveSelf && p.GO_SkillGroup.ActiveSelf && !p.GO_StatBackground!.ActiveInHierarchy);
        // The hint belongs to the stat tab: on the skill tab a click leaves it hidden, and back on
        // tab 0 the same click opens it.
        p.StatHintClick();
        Assert.False(p.GO_StatHint!.ActiveSelf);
        // With true as the last argument the panel is refilled without jumping back to the stat
        // tab.
        p.DinoInfoSet(p.c_DinoInfo!, UILoadFromType.FromInventory, true, true);
        Assert.True(p.GO_SkillGroup.ActiveSelf);
        p.TabClick(0);
        p.StatHintClick();
        Assert.True(p.GO_StatHint.ActiveSelf);
    }
}
