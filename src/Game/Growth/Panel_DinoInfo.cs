/*
 * Runs the detail view of one dino from opening to closing. DinoInfoSet is the main path: it
 * copies the dino, shows the panel, applies a fixed preset where one is due, builds the copies
 * with equipment and research added, and then fills the labels, radars, model, skills, tab and
 * buttons. Those steps share dinoData and the copies derived from it, so a change to level or
 * stats has to come before BuildDerivedCopies. The stat toggles redraw through DiagramReSetting
 * alone, while the evolution arrows go through DinoInfoSet again with the neighbouring stage.
 * DinoInfoClose removes the model and undoes the change ShowPanel made to the goods pad.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Skeletal;
using Engine.Widgets;
using Game.BattleScene;
using Game.Data;
using Game.Framework;
using Game.Lobby;
using Game.Motion;
using Game.Network;
using Game.Tutorial;

namespace Game.Growth;

/// <summary>
/// The dino detail panel: the animated model, name, level, stars and icon, battle power and five stats with the
/// gains of equipment and research, two stat radars and the three skill cards. For the player's own dino it is the
/// hub of growth; for other dinos (collection book, previews) it shows fixed presets and every evolution stage's skills.
/// The panel works only on <see cref="dinoData"/>, its own deep copy of the dino it was given, and copies of that.
/// </summary>
public sealed partial class Panel_DinoInfo : Panel
{
    /// <summary>
    /// Ends in the plus sign, so the number is appended directly: a stat of 120 with a gain of 15
    /// becomes "120 [4fff41]+15".
    /// </summary>
    public const string GainColor = " [4fff41]+";
    public const string ToggleOn = "img_btn_0045", ToggleOff = "img_btn_0046";

    // ---- state
    public DinoInfo? dinoData;
    /// <summary>
    /// The three variants of dinoData that the overlay radar and the gains are read from: equipment
    /// alone, research alone, and both. BuildDerivedCopies makes them anew at each opening; they
    /// are null before the first one.
    /// </summary>
    public DinoInfo? equipAddInfo;
    public DinoInfo? ResearchInfo;
    public DinoInfo? ResearchEquipAddInfo;
    public PF_SkillInfo?[] c_Skills = new PF_SkillInfo?[3];
    /// <summary>
    /// Indexed by page, then by skill slot. A page is an evolution stage, with page 0 the earliest.
    /// DrawPage reads it for dinos that are not the player's; for the player's own dino DrawSkills
    /// fills the cards directly from dinoData.
    /// </summary>
    public DinoSkill[][] c_skillInfos = NewPages();
    public int evolvePage;
    /// <summary>
    /// The highest page index, not a page count: 2 means pages 0, 1 and 2.
    /// </summary>
    public int maxPage = 2;
    /// <summary>
    /// Species of the neighbouring stages. They are -1 while the evolution guide is off, and
    /// GoStage ignores a click on that value.
    /// </summary>
    public int preEvolveDinoNum = -1, nextEvolveDinoNum = -1;
    public bool bMine;
    public UILoadFromType Enum_WhereFrom;
    public SkillAniChart? tmpEvolveChart;
    public bool bDiagramEquipAdd = true, bResearchViewOn = true;
    public int clickCnt;
    public string damageMotionName = "damage";
    public bool isHiddenMotioning;
    public int useSkillNum;
    public static readonly int[] beforeAttackArray = { 40, 61, 81, 107 };
    public static readonly int[] nowUnAttackArray = { 0, 1, 4, 6, 40, 41, 59, 61, 66, 79, 81, 82, 88, 92, 93, 94, 95, 96, 107 };
    public static readonly int[] afterAttackArray = { 6, 41, 66, 82, 88 };
    public List<int> beforeAttackList = new(), nowUnAttackList = new(), afterAttackList = new();

    /// <summary>The dino handed in by the opener (kept for the openers' checks; the panel draws <see cref="dinoData"/>).</summary>
    public DinoInfo? c_DinoInfo;
    public bool bReLoad;
    public UILoadFromType eLoadFrom => Enum_WhereFrom;

    // ---- widgets (set by the template)
    public UiPanel? upperPanel;
    public UiLabel? lb_Name, lb_Level, lb_BattlePoint;
    /// <summary>Power, tooth, tail, hardness, maximum HP.</summary>
    public UiLabel?[] lb_Stats = new UiLabel?[5];
    public UiSprite? spr_Face, spr_FaceBG;
    public UiSprite?[] spr_Stars = Array.Empty<UiSprite?>();
    public CommonDinoIconView? c_DinoIcon;
    public PolygonMesh? c_ValueRadar, c_OverlayRadar;
    public UiSprite? spr_EquipToggle, spr_ResearchToggle;
    public UiLabel? lb_EquipToggle, lb_ResearchToggle;
    public SceneObject? GO_EquipToggle, GO_ResearchToggle;
    public SceneObject? GO_StatGroup, GO_StatBackground, GO_SkillGroup, GO_StatHintToggle, GO_StatHint;
    public SceneObject? GO_PrePage, GO_NextPage;
    public SceneObject? GO_PreEvolve, GO_NextEvolve, GO_EvolveGuide;
    public UiLabel? lb_PreEvolve, lb_NextEvolve;
    public UiButton? btn_LvUp, btn_Reinforce, btn_Evolve, btn_SkillReset, btn_Exchange, btn_PreEvolve;
    public UiLabel? lb_Exchange;
    public SceneObject? GO_EvolveInfo;
    public SceneObject? GO_SummonParent, GO_AttackTarget;
    public SceneObject? GO_Model;
    public int currentTab;

    /// <summary>
    /// Gives each slot an empty skill of its own, so a page that is never filled can still be drawn
    /// without a null check.
    /// </summary>
    private static DinoSkill[][] NewPages()
    {
        var pages = new DinoSkill[3][];
        for (int p = 0; p < 3; p++) pages[p] = new[] { new DinoSkill(), new DinoSkill(), new DinoSkill() };
        return pages;
    }

    public override void OnAwake()
    {
        // Lists made from the static arrays belong to this panel, so changing them leaves the
        // shared arrays as they are.
        beforeAttackList = new List<int>(beforeAttackArray);
        nowUnAttackList = new List<int>(nowUnAttackArray);
        afterAttackList = new List<int>(afterAttackArray);
        c_skillInfos = NewPages();
    }

    /// <summary>The panel's own deep copy of the dino, with its learned skills at the line's research levels.</summary>
    public override void SetPanelInfo(object info)
    {
        // Anything but a DinoInfo, null included, is ignored and the earlier dinoData stays in
        // place.
        if (info is not DinoInfo dino) return;
        dinoData = dino.DeepCopy();
        // Species without a line keep their skills: research levels belong to lines.
        if (GamingInfo.Instance.m_dinoSpeciesMap.dinosaurs.TryGetValue(dinoData.nIndex, out DinosaurData? species) && species.representDinoIndex > 0)
            dinoData.SetCalcuResearchAddSkill();
    }

    public override void InvokeBackKey() => DinoInfoClose();

    // ---------------------------------------------------------------- opening

    /// <summary>Fills and shows the panel for the dino; a reload keeps the current tab.</summary>
    public void DinoInfoSet(DinoInfo dino, UILoadFromType fromType, bool _bMine, bool bReLoad)
    {
        // The order of the steps below matters. SetPanelInfo must make the copy before anything
        // reads dinoData, and ShowPanel hands the deck's equipment to the scene data before
        // TotalEquip is read. SetDepths comes before the drawing, and bMine must be set before the
        // preset test and the later steps that branch on it.
        c_DinoInfo = dino;
        this.bReLoad = bReLoad;
        SetPanelInfo(dino);
        ShowPanel();
        Enum_WhereFrom = fromType;
        SetDepths();
        bMine = _bMine;
        // The collection book shows every species at its stage's preset, owned or not.
        if (!bMine || fromType == UILoadFromType.FromAtlas) ApplyPreset(dinoData!, fromType);
        // Runs after the preset, because the copies take over the level and stats that dinoData
        // has at this moment.
        BuildDerivedCopies();
        SetNameAndLevel();
        DiagramReSetting();
        DrawModel(withIconAndDisplay: true);
        DrawSkills();
        // Comes after DiagramReSetting, so the radars already have their points, and the overlay
        // its visibility, when TabClick starts their animation. A reload skips this and with it
        // the tab sound.
        if (!bReLoad) TabClick(0);
        AddBtnEnable();
        SetExchangeBtn();
    }

    /// <summary><see cref="DinoInfoSet"/>, then hides the level-up button and the maximum-level and equipment notes.</summary>
    public void DinoInfoSet_ReadOnly(DinoInfo dino, UILoadFromType fromType, bool _bMine, bool bReLoad)
    {
        DinoInfoSet(dino, fromType, _bMine, bReLoad);
        foreach (var path in new[] { "S_BG/S_StatBG/Btn_LvUp", "S_BG/S_StatBG/Sprite/L_MaxLv", "S_BG/S_StatBG/Sprite/L_Equip" })
            Owner.Find(path)?.SetActive(false);
    }

    /// <summary>The reduced view for a dino shown from research: name, level, model and the learned skills.</summary>
    public void DrawExchangeDinoSkillInfo(DinoInfo dino)
    {
        // A shorter path than DinoInfoSet: it skips ShowPanel, the preset, the stat view, the tab
        // choice and the button setup. Equipment therefore counts as the scene data already holds
        // it, since the current deck is not handed over here.
        Enum_WhereFrom = UILoadFromType.FromDinoResearch;
        SetPanelInfo(dino);
        Owner.SetActive(true);
        AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0030, AudioManager.DefaultEffVolume);
        SetDepths();
        bMine = true;
        BuildDerivedCopies();
        SetNameAndLevel();
        DrawModel(withIconAndDisplay: false);
        for (int k = 0; k < 3; k++)
            c_Skills[k]?.SetSkillInfo(dinoData!.GetSkill(k, true), dinoData, TotalEquip, false, false);
    }

    private void ShowPanel()
    {
        Owner.SetActive(true);
        AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0030, AudioManager.DefaultEffVolume);
        isHiddenMotioning = false;
        // The deck index is checked against the list before use: with three decks, 0 to 2 select
        // one, and -1 or 3 hand over an empty equipment list instead of throwing.
        int deck = LobbyDinoDrawer.CurrentDeck();
        if (GamingInfo.HasInstance && SceneNeedData.Instance is { } need)
        {
            var decks = GamingInfo.Instance.c_MyInfo.c_EquipDecks;
            need.SetMyEqiups(deck >= 0 && deck < decks.Length ? decks[deck].Equip_Idxs : Array.Empty<int>());
        }
        GO_StatHint?.SetActive(false);
        // Paired with the call in DinoInfoClose that passes true; a new way of closing the panel
        // has to consider that call too.
        UIPadManager.Instance?.GoodsPadInoutAtWindow(false);
    }

    private void SetDepths()
    {
        // With a panelDepth of 20 the overlay radar sorts at 21, the value radar at 22 and the
        // upper panel at 28. The value radar thus covers the inner part of the overlay, and the
        // gains show as the rim around it.
        if (upperPanel != null)
        {
            upperPanel.Depth = panelDepth + 8;
            upperPanel.SortingOrder = panelDepth + 8;
        }
        c_ValueRadar?.SetSortOrder(panelDepth + 2);
        c_OverlayRadar?.SetSortOrder(panelDepth + 1);
    }

    /// <summary>The equipment totals of the current deck (empty without the scene's data).</summary>
    public static EquipInfo TotalEquip => SceneNeedData.Instance?.c_totalEquipValue ?? new EquipInfo();

    /// <summary>
    /// Level, maximum level and reinforce of a dino that is not the player's: the collection book shows each
    /// stage at its top (goods and initiators at 20), other previews at their starting levels. Real stats follow.
    /// </summary>
    public static void ApplyPreset(DinoInfo dino, UILoadFromType from)
    {
        (int lv, int max, int reinforce) preset;
        // In the collection book an attribute of 101 or more wins over the evolve count. The
        // default arms cover count 0 and any count other than 1 or 2. For count 1 the book gives
        // level 100 of 100 with reinforce 6, another preview level 50 of 70 with reinforce 3. The
        // book's 3 and 6 for the first two stages are the values IsReadyToEvolve tests for.
        if (from == UILoadFromType.FromAtlas)
        {
            preset = dino.nAttribute >= 101 ? (20, 20, 0) : dino.nEvolve_count switch
            {
                1 => (100, 100, 6),
                2 => (150, 150, 9),
                _ => (50, 50, 3),
            };
        }
        else
        {
            preset = dino.nEvolve_count switch
            {
                1 => (50, 70, 3),
                2 => (100, 120, 6),
                _ => (1, 20, 0),
            };
        }
        dino.nLv = preset.lv;
        dino.nMaxLv = preset.max;
        dino.nIntention = preset.reinforce;
        // Must follow the three assignments, so that the real stats are worked out from the preset
        // and not from the level the dino came with.
        dino.SetRealAbility();
    }

    private void BuildDerivedCopies()
    {
        // The stat calls change the object they are made on, so each variant gets its own deep
        // copy and dinoData stays the base that gains are measured from. The combined variant is
        // copied from ResearchInfo after its research stats are set, then gets the equipment on
        // top.
        var equip = TotalEquip;
        equipAddInfo = dinoData!.DeepCopy();
        equipAddInfo.AddEquipStat(equip);
        ResearchInfo = dinoData.DeepCopy();
        ResearchInfo.SetCalcuResearchAddStat();
        ResearchEquipAddInfo = ResearchInfo.DeepCopy();
        ResearchEquipAddInfo.AddEquipStat(equip);
    }

    private void SetNameAndLevel()
    {
        if (lb_Name != null) lb_Name.Text = dinoData!.sName;
        // The tag in the format colours the maximum level: level 35 of 50 is written as "35
        // /[a1a1a1]50".
        if (lb_Level != null)
            lb_Level.Text = string.Format(CultureInfo.InvariantCulture, "{0} /[a1a1a1]{1}", dinoData!.nLv, dinoData.nMaxLv);
    }

    // ---------------------------------------------------------------- stat view

    /// <summary>The stat view: both toggles from the device, the value radar, battle power and five stats with the gains.</summary>
    public void DiagramReSetting()
    {
        // Both switches count as on until the device has stored a choice. The fields are read back
        // here at every redraw, so the stored values decide and not what the fields held before.
        bDiagramEquipAdd = PlayerPrefsManager.GetInt("DiagramEquipAdd", 1) == 1;
        bResearchViewOn = PlayerPrefsManager.GetInt("DiagramResearchOn", 1) == 1;
        SetToggle(spr_EquipToggle, lb_EquipToggle, bDiagramEquipAdd);
        SetToggle(spr_ResearchToggle, lb_ResearchToggle, bResearchViewOn);
        var dino = dinoData!;
        c_ValueRadar?.SetPoint(dino, 1, 1f);
        int bp = dino.GetBattlePoint();
        Span<int> stats = stackalloc int[5];
        StatsOf(dino, stats);
        Span<int> gains = stackalloc int[5];
        // The language does not promise that stackalloc memory starts at zero, so it is cleared
        // before use.
        gains.Clear();
        int bpGain = 0;
        bool showGains = false;
        if (bMine)
        {
            DinoInfo overlay = dino;
            // The equipment's battle power is taken from the deck's totals, not from equipAddInfo,
            // and is added in the two cases where the equipment switch is on.
            int equipBp = TotalEquip.GetPoint(PointType.BattlePoint);
            if (bDiagramEquipAdd && !bResearchViewOn)
            {
                overlay = equipAddInfo!;
                bpGain = equipBp;
                showGains = true;
            }
            else if (bDiagramEquipAdd && bResearchViewOn)
            {
                overlay = ResearchEquipAddInfo!;
                // The base is subtracted because the copy's points include the dino's own. If the
                // copy has 1150, the equipment 80 and the dino 1000, the gain shown is 1150 + 80 -
                // 1000 = 230.
                bpGain = ResearchEquipAddInfo!.GetPoint(PointType.BattlePoint) + equipBp - dino.GetPoint(PointType.BattlePoint);
                showGains = true;
            }
            else if (bResearchViewOn)
            {
                overlay = ResearchInfo!;
                bpGain = ResearchInfo!.GetPoint(PointType.BattlePoint) - dino.GetPoint(PointType.BattlePoint);
                showGains = true;
            }
            if (showGains)
            {
                StatsOf(overlay, gains);
                // Until here gains holds the overlay's full stats; subtracting the base leaves the
                // difference. A power of 130 in the overlay against 100 in the dino gives 30.
                for (int i = 0; i < 5; i++) gains[i] -= stats[i];
            }
            // With both toggles off the overlay shows the dino itself, so no earlier dino's pentagon stays.
            c_OverlayRadar?.SetPoint(overlay, 0, 1f);
        }
        else
        {
            // Without ownership no gains are shown, so the overlay is switched off. TabClick
            // checks this state and leaves an inactive radar out of the animation.
            c_OverlayRadar?.Owner.SetActive(false);
        }
        if (lb_BattlePoint != null)
            lb_BattlePoint.Text = GameDatas.GetCommaNum(bp) + (showGains ? GainColor + GameDatas.GetCommaNum(bpGain) : "");
        for (int i = 0; i < 5; i++)
        {
            if (lb_Stats[i] == null) continue;
            lb_Stats[i]!.Text = stats[i].ToString(CultureInfo.InvariantCulture)
                                + (showGains ? GainColor + gains[i].ToString(CultureInfo.InvariantCulture) : "");
        }
    }

    /// <summary>Power, tooth, tail, hardness, maximum HP (the label order).</summary>
    public static void StatsOf(DinoInfo dino, Span<int> into)
    {
        // The indices must match lb_Stats and the template's StatKeys, which name the rows. The
        // radar's corners run in another order, with the tail last, so this order cannot be reused
        // for them. The span needs room for five values.
        into[0] = dino.nRealPow;
        into[1] = dino.nRealTooth;
        into[2] = dino.nRealTail;
        into[3] = dino.nRealHard;
        into[4] = dino.nRealMaxHP;
    }

    private static void SetToggle(UiSprite? sprite, UiLabel? label, bool on)
    {
        if (sprite != null) sprite.SpriteName = on ? ToggleOn : ToggleOff;
        if (label != null) label.Text = Utils.Text(on ? "Sound_On" : "Sound_Off");
    }

    /// <summary>
    /// Stores the opposite of the current state and lets DiagramReSetting read it back, so the
    /// choice also holds the next time a dino is opened.
    /// </summary>
    public void DiagramEquipToggle()
    {
        PlayerPrefsManager.SetInt("DiagramEquipAdd", bDiagramEquipAdd ? 0 : 1);
        DiagramReSetting();
    }

    /// <summary>
    /// Despite the name it switches the research gains, in the same way as DiagramEquipToggle.
    /// </summary>
    public void DiagramMaxToggle()
    {
        PlayerPrefsManager.SetInt("DiagramResearchOn", bResearchViewOn ? 0 : 1);
        DiagramReSetting();
    }

    public void StatHintClick()
    {
        // The hint explains the stat tab, so the click does nothing while the skill tab is open;
        // TabClick also hides the hint on going there.
        if (GO_SkillGroup != null && GO_SkillGroup.ActiveSelf) return;
        GO_StatHint?.SetActive(!(GO_StatHint?.ActiveSelf ?? true));
    }

    // ---------------------------------------------------------------- tabs and pages

    public void TabClick(int tab)
    {
        AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0033, AudioManager.DefaultEffVolume);
        currentTab = tab;
        // Everything is hidden first and the chosen tab's parts are then shown, so a tab number
        // other than 0 or 1 leaves both views hidden.
        GO_StatHintToggle?.SetActive(false);
        GO_StatGroup?.SetActive(false);
        GO_StatBackground?.SetActive(false);
        GO_SkillGroup?.SetActive(false);
        if (tab == 1)
        {
            GO_SkillGroup?.SetActive(true);
            GO_StatHint?.SetActive(false);
        }
        else if (tab == 0)
        {
            GO_StatHintToggle?.SetActive(true);
            GO_StatGroup?.SetActive(true);
            GO_StatBackground?.SetActive(true);
            if (c_ValueRadar != null && c_ValueRadar.Owner.ActiveSelf) c_ValueRadar.DiagramAniAction();
            if (c_OverlayRadar != null && c_OverlayRadar.Owner.ActiveSelf) c_OverlayRadar.DiagramAniAction();
        }
    }

    public void TabStats() => TabClick(0);
    public void TabSkills() => TabClick(1);

    public void NextEvolvedSkill()
    {
        // Clamped at the last page: with maxPage 2, a click on page 2 draws page 2 again.
        evolvePage = Math.Min(evolvePage + 1, maxPage);
        DrawPage();
    }

    public void PreEvolvedSkill()
    {
        evolvePage = Math.Max(evolvePage - 1, 0);
        DrawPage();
    }

    private void DrawPage()
    {
        // An arrow shows where a page exists on that side. With maxPage 0 both are hidden; on page
        // 1 of 0 to 2 both are shown.
        GO_PrePage?.SetActive(evolvePage > 0);
        GO_NextPage?.SetActive(evolvePage < maxPage);
        for (int k = 0; k < 3; k++) c_Skills[k]?.SetSkillInfo(c_skillInfos[evolvePage][k], dinoData, TotalEquip, false, false);
    }

    private void SetPageArrows(bool on)
    {
        GO_PrePage?.SetActive(on);
        GO_NextPage?.SetActive(on);
    }

    // ---------------------------------------------------------------- skills and evolution guide

    private void DrawSkills()
    {
        var dino = dinoData!;
        if (bMine)
        {
            // The player's own dino shows its skills straight from the panel's copy, so paging and
            // the evolution guide are turned off.
            for (int k = 0; k < 3; k++) c_Skills[k]?.SetSkillInfo(dino.GetSkill(k, true), dino, TotalEquip, false, false);
            SetPageArrows(false);
            SetEvolveGuide(false);
            if (Enum_WhereFrom == UILoadFromType.FromEnroll && btn_Evolve != null) btn_Evolve.IsEnabled = false;
            return;
        }
        if (Enum_WhereFrom == UILoadFromType.FromUserInfo)
        {
            // Dinos opened from user info show no skills; the pages are emptied so that none of an
            // earlier dino's skills stay behind.
            c_skillInfos = NewPages();
            foreach (var card in c_Skills) card?.Owner.SetActive(false);
            SetPageArrows(false);
            SetEvolveGuide(false);
            return;
        }
        // An earlier opening from user info may have hidden the cards, so they are switched on
        // again.
        foreach (var card in c_Skills) card?.Owner.SetActive(true);
        // The evolve count doubles as the index of the dino's own page: a dino evolved once has
        // its earlier stage on page 0 and itself on page 1, where the view opens.
        maxPage = Math.Max(0, dino.nEvolve_count);
        c_skillInfos = NewPages();
        var store = GamingInfo.Instance;
        if (dino.nEvolve_count <= 0)
        {
            FillPage(0, dino);
            evolvePage = 0;
        }
        else if (dino.nEvolve_count == 1)
        {
            FillPage(0, Stage(store.GetSkillAniInfo(dino.nIndex).preDinoIdx));
            FillPage(1, dino);
            evolvePage = 1;
        }
        else
        {
            // The chart links one stage back at a time, so the first stage is reached in two
            // lookups. A link of 0 or less ends the walk, and the page it would have filled stays
            // empty.
            int previous = store.GetSkillAniInfo(dino.nIndex).preDinoIdx;
            int first = previous > 0 ? store.GetSkillAniInfo(previous).preDinoIdx : 0;
            FillPage(0, Stage(first));
            FillPage(1, Stage(previous));
            FillPage(2, dino);
            evolvePage = 2;
        }
        DrawPage();
        SetEvolveGuide(true);
    }

    /// <summary>
    /// Returns null for a species of 0 or less, which FillPage turns into empty skills.
    /// </summary>
    private static DinoInfo? Stage(int species) => species > 0 ? GamingInfo.Instance.GetDinoInfo(species) : null;

    private void FillPage(int page, DinoInfo? stage)
    {
        // Skills are deep-copied, so the pages do not share objects with the game's stored stages
        // or with dinoData.
        for (int k = 0; k < 3; k++)
            c_skillInfos[page][k] = stage != null ? stage.GetSkill(k, false).DeepCopy() : new DinoSkill();
    }

    private void SetEvolveGuide(bool on)
    {
        GO_EvolveGuide?.SetActive(on);
        if (!on)
        {
            preEvolveDinoNum = nextEvolveDinoNum = -1;
            return;
        }
        var store = GamingInfo.Instance;
        tmpEvolveChart = store.GetSkillAniInfo(dinoData!.nIndex);
        preEvolveDinoNum = tmpEvolveChart.preDinoIdx;
        nextEvolveDinoNum = tmpEvolveChart.nextDinoIdx;
        // An arrow needs a linked species whose nDicIndex is above 0. The number is tested first,
        // so GetDinoInfo is not called for a missing link.
        GO_PreEvolve?.SetActive(preEvolveDinoNum > 0 && store.GetDinoInfo(preEvolveDinoNum).nDicIndex > 0);
        GO_NextEvolve?.SetActive(nextEvolveDinoNum > 0 && store.GetDinoInfo(nextEvolveDinoNum).nDicIndex > 0);
        (string? pre, string? next) = dinoData.nEvolve_count switch
        {
            0 => ("", Utils.Text("Evolution")),
            1 => (Utils.Text("Before_Evolution"), Utils.Text("Evolution")),
            2 => (Utils.Text("Before_Evolution"), ""),
            _ => ((string?)null, (string?)null),
        };
        // Null and empty differ here: an empty caption clears the label, while null, for an evolve
        // count outside 0 to 2, leaves its text alone.
        if (pre != null && lb_PreEvolve != null) lb_PreEvolve.Text = pre;
        if (next != null && lb_NextEvolve != null) lb_NextEvolve.Text = next;
    }

    public void NextEvolveDinoGoClick() => GoStage(nextEvolveDinoNum);
    public void PreEvolveDinoGoClick() => GoStage(preEvolveDinoNum);

    private void GoStage(int species)
    {
        // The old model is removed before DinoInfoSet draws the next one. Passing true for the
        // reload keeps the open tab, and the origin and ownership carry over, so the new stage
        // gets a preset by the same rule.
        if (species == -1) return;
        DestroyModel();
        DinoInfoSet(GamingInfo.Instance.GetDinoInfo(species), Enum_WhereFrom, bMine, true);
    }

    // ---------------------------------------------------------------- buttons

    /// <summary>Whether the dino waits for its evolution: reinforce 3 before the first, 6 before the second.</summary>
    public static bool IsReadyToEvolve(DinoInfo dino) =>
        (dino.nIntention == 3 && dino.nEvolve_count == 0) || (dino.nIntention == 6 && dino.nEvolve_count == 1);

    /// <summary>The growth buttons by the dino's level, reinforce, evolve count and chart.</summary>
    public void AddBtnEnable()
    {
        var dino = dinoData!;
        GO_EquipToggle?.SetActive(bMine);
        GO_ResearchToggle?.SetActive(bMine);
        if (bMine)
        {
            Show(btn_LvUp, true);
            // Evolve and reinforce stand in the same place in the template, so at most one may
            // show. Reinforce 3 at evolve count 0 shows evolve, 4 shows reinforce, and 9 shows
            // neither.
            bool ready = IsReadyToEvolve(dino);
            Show(btn_Evolve, ready);
            Show(btn_Reinforce, !ready && dino.nIntention < 9);
            Show(btn_SkillReset, true);
            Enable(btn_SkillReset, true);
            if (dino.nLv < dino.nMaxLv)
            {
                Enable(btn_LvUp, true);
                GO_EvolveInfo?.SetActive(true);
            }
            else
            {
                Enable(btn_LvUp, false);
                Enable(btn_Evolve, true);
                GO_EvolveInfo?.SetActive(true);
            }
            // Placed after the level checks because it overrides them: a dino whose chart has no
            // next stage loses the evolve button and its note whatever its level.
            if (GamingInfo.Instance.GetSkillAniInfo(dino.nIndex).nextDinoIdx <= 0)
            {
                GO_EvolveInfo?.SetActive(false);
                Show(btn_Evolve, false);
            }
        }
        else
        {
            Show(btn_LvUp, false);
            Show(btn_Evolve, false);
            Show(btn_SkillReset, false);
            // A dino that is not the player's has nothing to reinforce.
            Show(btn_Reinforce, false);
            GO_EvolveInfo?.SetActive(false);
        }
        // Comes last so that it wins over both branches above: dinos with an attribute of 100 or
        // more are neither reinforced nor evolved here.
        if (dino.nAttribute >= 100)
        {
            Show(btn_Reinforce, false);
            Show(btn_Evolve, false);
        }
    }

    /// <summary>The exchange button of goods dinos: gold or gems, disabled for a dino in a deck or the representative.</summary>
    public void SetExchangeBtn()
    {
        // Starts from hidden and enabled, so nothing set for the previous dino remains. Only
        // attributes 100 and 101 of the player's own dinos bring the button back.
        Show(btn_Exchange, false);
        Enable(btn_Exchange, true);
        if (!bMine) return;
        var dino = dinoData!;
        if (dino.nAttribute == 100) SetExchange("Popup_Message_234");
        else if (dino.nAttribute == 101) SetExchange("Popup_Message_233");
        else return;
        var store = GamingInfo.Instance;
        // Writes over the caption set just above. The deck is tested first, so a dino that is both
        // in a deck and the representative shows the deck's message.
        if (store.GetIsDinoInDeckList(dino.nUniqueIndex))
        {
            SetExchange("Popup_Message_235");
            Enable(btn_Exchange, false);
        }
        else if (store.c_MyInfo.nRepresentDinoIdx == dino.nUniqueIndex)
        {
            SetExchange("Popup_Message_236");
            Enable(btn_Exchange, false);
        }
    }

    private void SetExchange(string key)
    {
        if (lb_Exchange != null) lb_Exchange.Text = Utils.Text(key);
        Show(btn_Exchange, true);
    }

    /// <summary>Disables level-up, reinforce, previous stage and skill reset (the gacha results).</summary>
    public void SetButtonsDisable()
    {
        // Call it after DinoInfoSet, since AddBtnEnable enables the skill reset, and the level-up
        // below the maximum level, each time it runs for the player's own dino.
        Enable(btn_LvUp, false);
        Enable(btn_Reinforce, false);
        Enable(btn_PreEvolve, false);
        Enable(btn_SkillReset, false);
    }

    private static void Show(UiButton? b, bool on) => b?.Owner.SetActive(on);
    private static void Enable(UiButton? b, bool on)
    {
        if (b != null) b.IsEnabled = on;
    }

    public void ExchangeDinoBtnClick() =>
        PanelManager.Required.AddPanel<Panel>(PanelTag.DinoExchangeChecker, dinoData!);

    public void DinoLvUpBtnClick()
    {
        AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0029, AudioManager.DefaultEffVolume);
        // The first sound answers the tap in any case; the second sound and the popup follow only
        // below the maximum level, so a dino at 30 of 30 stops here.
        if (dinoData == null || dinoData.nLv >= dinoData.nMaxLv) return;
        AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0032, AudioManager.DefaultEffVolume);
        PanelManager.Required.AddPanel<Panel>(PanelTag.DinoLevelupPopup, dinoData);
    }

    public void OnClickDinoReinforceButton()
    {
        if (dinoData != null) PanelManager.Required.AddPanel<Panel>(PanelTag.DinoReinforcePanel, dinoData);
    }

    public void DinoEvolveBtnClick()
    {
        if (dinoData != null) DinoEvolveClick(dinoData);
    }

    /// <summary>Shows the dino and opens the evolution panel with it.</summary>
    public void DinoEvolveClick(DinoInfo dino)
    {
        // Keeps the object as given, without a copy, and redraws nothing. From the evolve button
        // it is dinoData itself, so the assignment changes nothing there; another caller's object
        // is from then on shared with the panel.
        dinoData = dino;
        PanelManager.Required.AddPanel<Panel>(PanelTag.DinoEvolutionPanel, dino);
    }

    public void DinoSkillResetBtnClick()
    {
        AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0029, AudioManager.DefaultEffVolume);
        if (dinoData != null) PanelManager.Required.AddPanel<Panel_SkillReset>(PanelTag.P_SkillReset)?.SetPanel(dinoData);
    }

    // ---------------------------------------------------------------- closing

    public void DinoInfoClose()
    {
        // The back key ends here too. The model is destroyed before the resource cache is cleared,
        // and ClosePanel comes last, once the panel's own work is done.
        AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0031, AudioManager.DefaultEffVolume);
        Owner.SetActive(false);
        DestroyModel();
        World.Resources.ClearCache();
        UIPadManager.Instance?.GoodsPadInoutAtWindow(true);
        ClosePanel();
    }

    /// <summary>
    /// A shorter way out than DinoInfoClose: it removes the model and closes, without the sound,
    /// the cache clearing or the goods pad call.
    /// </summary>
    public void OnClickBackButton()
    {
        DestroyModel();
        ClosePanel();
    }
}
