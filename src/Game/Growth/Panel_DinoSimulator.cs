/*
 * Lets the player build a trial version of one dino and take it into battle. SetSimulatorOpen
 * copies the stored dino, raises it to its level limit, totals the research points and fills the
 * stat and skill rows; until it has run, c_TryDino is null and the update methods return early. A
 * click on a row's up button finds the panel through PanelManager, and the panel checks and takes
 * the points. The row's new level is then carried into the shared c_TryDino by TryDinoStatUpdate
 * or TryDinoSkillUpdate, which recompute and redraw. SimulatorStartClick hands that same object to
 * GamingInfo and loads the battle scene.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Widgets;
using Game.Adventure;
using Game.Data;
using Game.Framework;
using Game.Lobby;

namespace Game.Growth;

/// <summary>
/// The trial simulator (tag <see cref="PanelTag.P_DinoSimulator"/>): a line's represent dino fully grown, its
/// stat and skill research points spent freely, then a battle in which every deck slot holds it. Nothing of the
/// trial reaches the server or the player's dinos; only the deck style is kept on the device.
/// </summary>
public sealed class Panel_DinoSimulator : Panel
{
    public const int TrialIntention = 9;
    public const string DeckTypeKey = "MyDeckType";

    public int m_DinoIdx, m_RepreDinoIdx;
    public DinoInfo? c_TryDino;
    public UserDinoResearchData? m_userDinoResearchData;
    /// <summary>
    /// Both remaining counts start equal to their maximum, fall with each purchase and return to
    /// the maximum on a reset. StatLvup and SkillLvup refuse a cost above what remains, so a
    /// purchase cannot push them below zero.
    /// </summary>
    public int m_maxStatPoint, nRemainStatPoint, m_maxSkillPoint, nRemainSkillPoint;
    /// <summary>Trial research level per stat, index = stat type − 1 (power, tooth, tail, defence, HP).</summary>
    public int[] nStatLvs = new int[DinoInfo.StatCount];
    public SimulatorStatItem?[] c_StatItems = new SimulatorStatItem?[DinoInfo.StatCount];
    /// <summary>
    /// The index is the generation slot, and it also decides which learned skill the row feeds: row
    /// 0 supplies getSkill_1, row 1 getSkill_2 and row 2 getSkill_3.
    /// </summary>
    public SimulatorSkillItem?[] c_SkillItems = new SimulatorSkillItem?[3];
    public bool bSkillSubCalcuMode;
    public int deckType;
    public bool bStartBtnClick;

    public UiSprite? spr_DinoImg, spr_DinoImgBG, spr_DinoAttribute, spr_DinoAttributeBG;
    public UiSprite?[] spr_Stars = Array.Empty<UiSprite?>();
    public UiLabel? lb_DinoLv, lb_DinoName, lb_StatPoint, lb_SkillPoint, lb_SkillSubToggle, lb_DeckType;
    public UiSprite? spr_DeckTypeBG;
    public SceneObject?[] spr_SkillBG = new SceneObject?[3];
    public UiSprite?[] spr_SkillImg = new UiSprite?[3];
    public UiLabel?[] lb_SkillNeedSoul = new UiLabel?[3], lb_SkillName = new UiLabel?[3], lb_SkillLv = new UiLabel?[3];

    private static GamingInfo Store => GamingInfo.Instance;
    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);

    public override void OnAwake()
    {
        base.OnAwake();
        Array.Clear(nStatLvs);
        DeckTypeUISet();
    }

    public override void SetPanelInfo(object info) { }

    public override void InvokeBackKey() => CloseClick();

    // ------------------------------------------------------------ opening

    /// <summary>Builds the trial dino of the species and every row of the panel.</summary>
    public void SetSimulatorOpen(int dinoIdx)
    {
        var store = Store;
        m_DinoIdx = dinoIdx;
        // Working on a deep copy keeps the trial's level, skills and research out of the dino held
        // by the store.
        var trial = store.GetDinoInfo(dinoIdx).DeepCopy();
        trial.nIntention = TrialIntention;
        // The trial takes the maximum level listed for its attribute, grade and trial intention;
        // when there is no such entry it keeps the level it was copied with.
        int level = store.GetNewDinoReinforceInfo(trial.nAttribute, trial.nDinoGrade, TrialIntention)?.limitMaxLevel ?? trial.nLv;
        trial.SetRealAbility(level, trial);
        trial.DinoPassiveSet();
        c_TryDino = trial;

        if (spr_DinoImg != null) spr_DinoImg.SpriteName = "Dino_" + Num(dinoIdx);
        if (spr_DinoImgBG != null) spr_DinoImgBG.SpriteName = "IconBG_Grade_" + Num(trial.nViewGrade);
        if (lb_DinoLv != null) lb_DinoLv.Text = "Lv." + Num(trial.nLv);
        if (lb_DinoName != null) lb_DinoName.Text = Engine.Widgets.Text.Markup.Escape(trial.sName);
        if (spr_DinoAttribute != null) spr_DinoAttribute.SpriteName = "AttributeIcon_" + Num(trial.nAttribute);
        if (spr_DinoAttributeBG != null) spr_DinoAttributeBG.SpriteName = "AttributeIconBG_" + Num(trial.nAttribute);
        UIUtils.Instance?.DinoStarSetter(spr_Stars, trial, false);

        // This lookup and the next have no fallback, so dinoIdx must be a known species and its
        // represent dino must have research data.
        var species = store.m_dinoSpeciesMap.dinosaurs[dinoIdx].DeepCopy();
        m_RepreDinoIdx = species.representDinoIndex;
        m_userDinoResearchData = store.m_dinoSpeciesMap.researchDataMaps[m_RepreDinoIdx];
        SetStatPointMaxNum();

        // Stat types count from 1 while the array counts from 0, hence i + 1. Each row opens
        // showing level 0 as current and level 1 as the next purchase.
        for (int i = 0; i < c_StatItems.Length; i++) c_StatItems[i]?.SetItem(StatRow(i + 1, 0), StatRow(i + 1, 1));
        FillSkillRows();
        TryDinoSkillUpdate();
        TryDinoStatUpdate();
    }

    private int RepresentGrade => Store.GetDinoInfo(m_RepreDinoIdx).nDinoGrade;

    /// <summary>
    /// Ability rows are looked up by the line's represent dino and that dino's grade, not by the
    /// dino on trial. The result is null without a table, and SetItem reads a null next row as the
    /// stat being at its maximum.
    /// </summary>
    private DinoAbilityOpenSheetData? StatRow(int type, int level) =>
        Store.DinoAbilityDevelopInfo?.GetDevelopAbilityData(m_RepreDinoIdx, RepresentGrade, (AbilityStatusType)type, level);

    /// <summary>The trial's points: every ability research step's reward, every skill step's reward of the dino's grade.</summary>
    public void SetStatPointMaxNum()
    {
        var store = Store;
        m_maxStatPoint = 0;
        if (store.DinoDevelopAbilityInfo is { } ability)
            for (int step = 1; step <= ability.GetMaxDevelopLevel(); step++)
                m_maxStatPoint += ability.GetDinoDevelopAbilityData(step)?.rewardAbilityPoint ?? 0;
        m_maxSkillPoint = 0;
        int grade = c_TryDino?.nDinoGrade ?? 0;
        // The grade is checked before GetMaxDevelopLevel is asked about it; a grade without skill
        // steps leaves the trial with 0 skill points.
        if (store.DinoDevelopSkillInfo is { } skill && skill.dinoDevelopSkillDatas.ContainsKey(grade))
            for (int step = 1; step <= skill.GetMaxDevelopLevel(grade); step++)
                m_maxSkillPoint += skill.GetDinoDevelopSkillData(grade, step)?.rewardSkillPoint ?? 0;
        nRemainStatPoint = m_maxStatPoint;
        nRemainSkillPoint = m_maxSkillPoint;
        StatPointLabel();
        SkillPointLabel();
    }

    private void StatPointLabel()
    {
        if (lb_StatPoint != null) lb_StatPoint.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", nRemainStatPoint, m_maxStatPoint);
    }

    private void SkillPointLabel()
    {
        if (lb_SkillPoint != null) lb_SkillPoint.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", nRemainSkillPoint, m_maxSkillPoint);
    }

    /// <summary>Every skill row hidden, then one row per generation of the line, from fresh copies of the species rows.</summary>
    private void FillSkillRows()
    {
        // Hiding all rows first means that a line with two generations leaves the third row hidden
        // instead of showing an earlier fill.
        foreach (var row in c_SkillItems) row?.NoItem();
        if (m_userDinoResearchData?.dinoGenerationMap.dinos is not { } generations || c_TryDino == null) return;
        int slot = 0;
        // Slots are given out in the order the map yields its generations, and generations beyond
        // the number of rows are left out.
        foreach (var generation in generations.Values)
        {
            if (slot >= c_SkillItems.Length) break;
            // The deep copy matters because UpBtnClick writes raised skills into the row's
            // generation. Filling again from the store is therefore enough to bring the skills
            // back to their starting levels. SetItem also triggers TryDinoSkillUpdate through the
            // panel while later rows are still unfilled, so callers run it once more after the
            // loop.
            c_SkillItems[slot++]?.SetItem(Store.GetDinoInfo(generation.index).DeepCopy(), c_TryDino, 0, bSkillSubCalcuMode);
        }
    }

    // ------------------------------------------------------------ the trial dino

    /// <summary>The learned skills from the rows' cards: the second and third only as far as the dino has evolved.</summary>
    public void TryDinoSkillUpdate()
    {
        var trial = c_TryDino;
        if (trial == null) return;
        trial.getSkill_1 = CardSkill(0);
        // A dino with evolve count 0 gets just the first skill, count 1 adds the second, and 2 or
        // more adds the third. A slot not yet reached gets a blank skill with code 0, which
        // DrawLearnedSkill hides.
        trial.getSkill_2 = trial.nEvolve_count > 0 ? CardSkill(1) : new DinoSkill(0, 0, false);
        if (trial.nEvolve_count > 1)
        {
            trial.getSkill_3 = CardSkill(2);
            RecomputeStats(trial);
        }
        else trial.getSkill_3 = new DinoSkill(0, 0, false);
        for (int i = 0; i < 3; i++) DrawLearnedSkill(i, i switch { 0 => trial.getSkill_1, 1 => trial.getSkill_2, _ => trial.getSkill_3 });
    }

    /// <summary>
    /// Gives the trial its own copy of the row's chosen skill, or a blank skill with code 0 when
    /// the row is missing or has no choice yet.
    /// </summary>
    private DinoSkill CardSkill(int slot) =>
        c_SkillItems[slot]?.SelectSkill?.DeepCopy() ?? new DinoSkill(0, 0, false);

    /// <summary>The research levels from the trial's choices (power, tooth, tail, HP, defence), then the stats again.</summary>
    public void TryDinoStatUpdate()
    {
        var trial = c_TryDino;
        if (trial == null) return;
        var levels = trial.m_StatReserachLvs;
        // The research array follows StatResearchOrder while nStatLvs follows the stat type, so
        // the levels cannot be copied straight across. If StatResearchOrder[3] is the type
        // numbered 5, levels[3] takes nStatLvs[4].
        for (int i = 0; i < DinoInfo.StatCount; i++) levels[i] = nStatLvs[(int)DinoInfo.StatResearchOrder[i] - 1];
        RecomputeStats(trial);
        // The skill cards are drawn from the same trial object, so they are redrawn once its stats
        // have changed; the mode itself stays as it was.
        foreach (var row in c_SkillItems) row?.SetSkillSubCalcuMode(bSkillSubCalcuMode);
    }

    /// <summary>
    /// Expects the research levels to be on the trial already. The abilities are set again for the
    /// current level before the research bonus and the passives are applied, so repeated calls
    /// start from the level's values.
    /// </summary>
    private static void RecomputeStats(DinoInfo trial)
    {
        trial.SetRealAbility(trial.nLv, trial);
        trial.SetCalcuResearchAddStat_Enemy();
        trial.DinoPassiveSet();
    }

    private void DrawLearnedSkill(int slot, DinoSkill skill)
    {
        var bg = spr_SkillBG[slot];
        if (skill.dinoSKCode <= 0)
        {
            bg?.SetActive(false);
            return;
        }
        bg?.SetActive(true);
        // The trial dino's index is passed even when the skill belongs to another generation of
        // its line; CostColour looks up the generation that holds it.
        SimulatorSkillItem.DrawIcon(skill, m_DinoIdx, skill.sName, spr_SkillImg[slot], lb_SkillNeedSoul[slot], lb_SkillName[slot], lb_SkillLv[slot]);
    }

    // ------------------------------------------------------------ stats

    /// <summary>One level of a stat, when it is below its maximum and the points cover the next level.</summary>
    public void StatLvup(SimulatorStatItem row)
    {
        if (row.nStatType is < 1 or > DinoInfo.StatCount) return;
        var type = (AbilityStatusType)row.nStatType;
        // Without an ability table the maximum becomes 0, so the check below refuses the purchase.
        int max = Store.DinoAbilityDevelopInfo?.GetDevelopAbilityMaxLevel(m_RepreDinoIdx, RepresentGrade, type) ?? 0;
        int level = nStatLvs[(int)type - 1];
        // The cost comes from the row's stored next level, so the row must have been refreshed by
        // SetItem after its last purchase. With 5 points left, a cost of 5 passes and a cost of 6
        // is refused with nothing changed.
        if (level >= max || row.MNextOpenSheetData is not { } next || nRemainStatPoint < next.m_needAbilityPoint) return;
        nRemainStatPoint -= next.m_needAbilityPoint;
        StatPointLabel();
        // The level is raised before the row is refreshed, so current and next both move up by
        // one. Going from 2 to 3 with a maximum of 3 passes null as next, which switches the row
        // to its max mark.
        level = ++nStatLvs[(int)type - 1];
        row.SetItem(StatRow((int)type, level), level < max ? StatRow((int)type, level + 1) : null);
        if (nRemainStatPoint <= 0)
            foreach (var r in c_StatItems) r?.SetUpEnabled(false);
    }

    public void StatResetBtnClick()
    {
        Array.Clear(nStatLvs);
        nRemainStatPoint = m_maxStatPoint;
        StatPointLabel();
        for (int i = 0; i < c_StatItems.Length; i++)
        {
            c_StatItems[i]?.SetItem(StatRow(i + 1, 0), StatRow(i + 1, 1));
            // SetItem shows or hides the button but does not touch its enabled state, so a button
            // disabled by running out of points has to be enabled here.
            c_StatItems[i]?.SetUpEnabled(true);
        }
        TryDinoStatUpdate();
    }

    // ------------------------------------------------------------ skills

    /// <summary>Takes a skill level's cost from the points; false (and nothing taken) when they fall short.</summary>
    public bool SkillLvup(int slotNum, int selectNum, int needPoint)
    {
        // A cost of zero or less is refused too. UpBtnClick relies on the result: it applies the
        // new level only after true, when the points have already been taken.
        if (needPoint <= 0 || nRemainSkillPoint < needPoint) return false;
        nRemainSkillPoint -= needPoint;
        SkillPointLabel();
        if (nRemainSkillPoint <= 0)
            foreach (var r in c_SkillItems) r?.SetUpEnabled(false);
        return true;
    }

    public void SkillResetBtnClick()
    {
        nRemainSkillPoint = m_maxSkillPoint;
        SkillPointLabel();
        foreach (var row in c_SkillItems)
        {
            row?.NoItem();
            row?.SetUpEnabled(true);
        }
        // The raised levels live in the rows' copies of the generations, so new copies from the
        // store undo them, and the update that follows passes the starting skills on to the trial.
        FillSkillRows();
        TryDinoSkillUpdate();
    }

    public void ToggleSkillSubClick()
    {
        bSkillSubCalcuMode = !bSkillSubCalcuMode;
        // The label names the view the next press leads to, not the one now shown.
        if (lb_SkillSubToggle != null) lb_SkillSubToggle.Text = Utils.Text(bSkillSubCalcuMode ? "View_By_Fomula" : "Calculate_Skill");
        foreach (var row in c_SkillItems) row?.SetSkillSubCalcuMode(bSkillSubCalcuMode);
    }

    // ------------------------------------------------------------ deck style, start and close

    public void DeckTypeUISet()
    {
        // The stored preference is the source for the style: a click writes it and then calls this
        // method to read it back, and the battle start reads it again. A value other than 1 or 2,
        // including the default 0, is shown as attack.
        deckType = PlayerPrefsManager.GetInt(DeckTypeKey, 0);
        if (lb_DeckType != null)
            lb_DeckType.Text = deckType switch
            {
                1 => Utils.Text("Battle_Style_Defence"),
                2 => Utils.Text("Battle_Style_Balance"),
                _ => Utils.Text("Battle_Style_Attack"),
            };
        if (spr_DeckTypeBG != null) spr_DeckTypeBG.SpriteName = deckType switch { 1 => "btn_sky", 2 => "btn_green", _ => "btn_red" };
    }

    public void DeckTypeBtnClick()
    {
        AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0029, 0.3f);
        PlayerPrefsManager.SetInt(DeckTypeKey, Inventory.Panel_MyInfo.NextDeckType(PlayerPrefsManager.GetInt(DeckTypeKey, 0)));
        DeckTypeUISet();
    }

    public void DeckTypeHintClick() => PanelManager.Required.AddPanel<Inventory.Panel_DeckStyleHint>(PanelTag.P_DeckStyleHint)?.PanelOpen();

    /// <summary>Starts the trial battle once: every deck slot holds the trial dino; later presses do nothing.</summary>
    public void SimulatorStartClick()
    {
        if (bStartBtnClick || c_TryDino == null) return;
        // Set before any other work so that a second press cannot start another scene load.
        bStartBtnClick = true;
        AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0037, 0.3f);
        var store = Store;
        var need = SceneNeedData.Instance;
        if (need != null)
        {
            need.deckType = PlayerPrefsManager.GetInt(DeckTypeKey, 0);
            need.nRoomTurn = 0;
        }
        // The battle receives the same object the panel has been editing, not a copy, with the
        // choices already applied by the update methods.
        store.c_TryDino = c_TryDino;
        int deck = PlayerPrefsManager.GetInt("NowDinoSlot", 0);
        var decks = store.c_MyInfo.c_EquipDecks;
        // A stored deck number outside the deck array, such as 5 with five decks, gives an empty
        // equipment list instead of an index error.
        need?.SetMyEqiups(deck >= 0 && deck < decks.Length ? decks[deck].Equip_Idxs : Array.Empty<int>());
        AdMapTileManager.Instance?.StartSimulatorMap();
        // Written after StartSimulatorMap and before the scene load, so false is the value in
        // place when loading begins, whatever that call does to it.
        if (need != null) need.bRandomMatch = false;
        LoadingViewManager.Required.LoadScene(SceneType.Battle, true, true);
    }

    public void CloseClick()
    {
        AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0031, 0.3f);
        HighlightManager.Instance?.LiveLightCheckAtDepth(false, m_panelDepth);
        ClosePanel();
    }
}

/// <summary>One stat of the simulator: its level's bonus, the next level's cost and the up button.</summary>
public sealed class SimulatorStatItem : Behaviour
{
    public DinoAbilityOpenSheetData? MAbilityOpenSheetData, MNextOpenSheetData;
    public bool bMax;
    public UiSprite? spr_Icon;
    public UiLabel? lb_Sub, lb_Lv, lb_NeedPoint;
    public UiButton? btn_Up;
    public SceneObject? G_MaxMark;
    /// <summary>The stat type of the row (its position + 1), fixed by the template.</summary>
    public int nStatType;

    /// <summary>
    /// A null next row means the maximum is reached: the up button gives way to the max mark and
    /// the cost label is left alone. A null current row is shown as +0 and Lv.0.
    /// </summary>
    public void SetItem(DinoAbilityOpenSheetData? current, DinoAbilityOpenSheetData? next)
    {
        MAbilityOpenSheetData = current;
        MNextOpenSheetData = next;
        bMax = next == null;
        // The icon number is the type plus 187, so type 1 gives img_etc_0188. nStatType must be
        // set before this runs.
        if (spr_Icon != null) spr_Icon.SpriteName = string.Format(CultureInfo.InvariantCulture, "img_etc_0{0}", nStatType + 187);
        if (lb_Sub != null) lb_Sub.Text = string.Format(CultureInfo.InvariantCulture, "+{0}", current?.m_addValue ?? 0);
        if (lb_Lv != null) lb_Lv.Text = "Lv." + (current?.m_level ?? 0).ToString(CultureInfo.InvariantCulture);
        btn_Up?.Owner.SetActive(!bMax);
        G_MaxMark?.SetActive(bMax);
        if (!bMax && lb_NeedPoint != null) lb_NeedPoint.Text = string.Format(CultureInfo.InvariantCulture, "-{0}", next!.m_needAbilityPoint);
    }

    public void SetUpEnabled(bool on)
    {
        if (btn_Up != null) btn_Up.IsEnabled = on;
    }

    public void LvupClick()
    {
        var panel = PanelManager.Instance?.GetPanel<Panel_DinoSimulator>(PanelTag.P_DinoSimulator);
        if (panel == null) return;
        panel.StatLvup(this);
        // StatLvup changes the level and the row but not the trial dino, so the update follows to
        // bring the stats and skill cards in line. After a refused purchase it just recomputes the
        // same values.
        panel.TryDinoStatUpdate();
    }
}

/// <summary>One generation of the line in the simulator: the choice among its three skills and the chosen skill's level.</summary>
public sealed class SimulatorSkillItem : Behaviour
{
    /// <summary>The generation slot of the row (0, 1 or 2), fixed by the template.</summary>
    public int nSlotNum;
    public DinoInfo? c_Dinoinfo, c_TryDinoinfo;
    public int selectNum;
    public DinoSkill? SelectSkill;
    /// <summary>
    /// Null when the chosen skill cannot be raised, in which case nNeedPoint is 0. SetBtnAndMax
    /// sets both together, and UpBtnClick does nothing while this is null.
    /// </summary>
    public NewDinoSkill? nextSkill;
    public int nNeedPoint;
    public bool bSkillSubCalcu;
    public UiSprite?[] spr_SkillImg = new UiSprite?[3];
    public UiLabel?[] lb_SkillNeedSoul = new UiLabel?[3], lb_SkillName = new UiLabel?[3], lb_SkillLv = new UiLabel?[3];
    public SceneObject?[] spr_SkillBG = new SceneObject?[3];
    public UiButton? btn_Up;
    public SceneObject? G_MaxMark;
    public UiLabel? lb_NeedPoint;
    public PF_SkillInfo? c_SelectSkillInfo;
    public SceneObject? ani_SelectMark;

    private static GamingInfo Store => GamingInfo.Instance;

    /// <summary>
    /// Hides the row without clearing its data; SetItem shows it again and replaces the generation
    /// and the choice.
    /// </summary>
    public void NoItem() => Owner.SetActive(false);

    /// <summary>
    /// The generation and the mode are stored first because the icons and the card drawn by
    /// SetSelectChange read them. The generation must be a copy the row may change.
    /// </summary>
    public void SetItem(DinoInfo generation, DinoInfo trial, int selection, bool calcMode)
    {
        Owner.SetActive(true);
        c_Dinoinfo = generation;
        c_TryDinoinfo = trial;
        bSkillSubCalcu = calcMode;
        for (int i = 0; i < 3; i++) DrawRowIcon(i);
        SetSelectChange(selection);
    }

    private DinoSkill BattleSkill(int position) => position switch
    {
        0 => c_Dinoinfo!.battleSkill_1,
        1 => c_Dinoinfo!.battleSkill_2,
        _ => c_Dinoinfo!.battleSkill_3,
    };

    private void SetBattleSkill(int position, DinoSkill skill)
    {
        switch (position)
        {
            case 0: c_Dinoinfo!.battleSkill_1 = skill; break;
            case 1: c_Dinoinfo!.battleSkill_2 = skill; break;
            default: c_Dinoinfo!.battleSkill_3 = skill; break;
        }
    }

    private void DrawRowIcon(int position)
    {
        if (c_Dinoinfo == null) return;
        var skill = BattleSkill(position);
        spr_SkillBG[position]?.SetActive(true);
        // Only the common skills have a short name of their own; a line skill shows its table name.
        string name = Utils.Text(string.Format(CultureInfo.InvariantCulture, "DinoSkill_Name_{0}", skill.dinoSKCode));
        // The name is looked up by skill code first, and the skill's own sName is used when that
        // text is empty.
        DrawIcon(skill, c_Dinoinfo.nIndex, name.Length > 0 ? name : skill.sName, spr_SkillImg[position], lb_SkillNeedSoul[position], lb_SkillName[position], lb_SkillLv[position]);
    }

    /// <summary>A skill icon: picture, name, cost (coloured against the level before) and level.</summary>
    internal static void DrawIcon(DinoSkill skill, int dinoIndex, string name, UiSprite? img, UiLabel? soul, UiLabel? nameLabel, UiLabel? level)
    {
        string code = skill.dinoSKCode.ToString(CultureInfo.InvariantCulture);
        if (img != null) img.SpriteName = "Skill_" + code;
        if (nameLabel != null) nameLabel.Text = name;
        if (soul != null)
        {
            // The cost label's parent is switched where there is one, so whatever is grouped with
            // the number disappears with it for a passive skill.
            var group = soul.Owner.Parent ?? soul.Owner;
            group.SetActive(!skill.bPassive);
            // The colour comes as a text prefix in front of the cost, and an empty prefix leaves
            // the label's own colour. The cast drops any fraction of the cool time.
            if (!skill.bPassive) soul.Text = CostColour(skill, dinoIndex) + ((int)skill.coolTime).ToString(CultureInfo.InvariantCulture);
        }
        if (level != null) level.Text = skill.dinoSKCode is >= 7 and <= 9999 ? "Lv." + skill.nSkillLv.ToString(CultureInfo.InvariantCulture) : "";
    }

    private static string CostColour(DinoSkill skill, int dinoIndex)
    {
        // Level 1 has no earlier level to compare with, so it gets no colour.
        if (skill.nSkillLv <= 1 || skill.dinoSKCode < 7) return "";
        var store = Store;
        if (!store.m_dinoSpeciesMap.dinosaurs.ContainsKey(dinoIndex)) return "";
        // The skill may come from another generation than dinoIndex, so the holder and the skill's
        // order are found first, as the skill table is read by those two. A skill at level 3 is
        // then compared with its level 2 row; a missing holder, order or row means no colour.
        int holder = store.FindDinoHaveGenerationSkill(dinoIndex, skill.dinoSKCode);
        int order = store.GetSkillOrderAllGeneration(dinoIndex, skill.dinoSKCode);
        if (holder <= 0 || order <= 0) return "";
        var before = store.m_dinoSkillMaps.GetNewDinoSkill(holder, order, skill.nSkillLv - 1);
        return before == null ? "" : GameDatas.GetLabelColorRGB((int)before.dinoSkill.coolTime, (int)skill.coolTime, false);
    }

    /// <summary>Chooses the generation's skill at <paramref name="position"/> for the trial.</summary>
    public void SetSelectChange(int position)
    {
        if (c_Dinoinfo == null) return;
        selectNum = position;
        if (ani_SelectMark != null && spr_SkillBG[position] is { } icon)
        {
            var at = icon.LocalPosition;
            ani_SelectMark.LocalPosition = new Vector3(at.X, at.Y, 0);
        }
        SelectSkill = BattleSkill(position);
        DrawCard();
        SetBtnAndMax();
        PanelManager.Instance?.GetPanel<Panel_DinoSimulator>(PanelTag.P_DinoSimulator)?.TryDinoSkillUpdate();
    }

    private void DrawCard()
    {
        if (SelectSkill == null) return;
        c_SelectSkillInfo?.SetSkillInfo(SelectSkill, c_TryDinoinfo, Store.DefaultEquipInfo, bSkillSubCalcu, false);
    }

    public void SetSkillSubCalcuMode(bool on)
    {
        bSkillSubCalcu = on;
        // A hidden row just remembers the mode; its card is drawn when SetItem shows it again.
        if (Owner.ActiveSelf) DrawCard();
    }

    /// <summary>The next level's row and cost, or the max mark; a skill without a line slot shows a bare button.</summary>
    public void SetBtnAndMax()
    {
        // Cleared before any early return, so a former choice's next level cannot be bought for
        // the present one.
        nextSkill = null;
        nNeedPoint = 0;
        if (SelectSkill == null || c_Dinoinfo == null) return;
        int order = SelectSkill.dinoSKCode > 0 && Store.m_dinoSpeciesMap.dinosaurs.ContainsKey(c_Dinoinfo.nIndex)
            ? Store.GetSkillOrderAllGeneration(c_Dinoinfo.nIndex, SelectSkill.dinoSKCode)
            : 0;
        if (order > 0)
        {
            var maps = Store.m_dinoSkillMaps;
            bool atMax = SelectSkill.nSkillLv >= maps.GetMaxLevel(c_Dinoinfo.nIndex, order);
            if (!atMax) nextSkill = maps.GetNewDinoSkill(c_Dinoinfo.nIndex, order, SelectSkill.nSkillLv + 1);
            // A missing table row counts as the maximum too. At level 4 of 5 the row for level 5
            // is requested; if it is absent, the max mark is shown and the button hidden.
            atMax |= nextSkill == null;
            btn_Up?.Owner.SetActive(!atMax);
            G_MaxMark?.SetActive(atMax);
            if (nextSkill != null)
            {
                nNeedPoint = nextSkill.m_levelUpNeedPoint;
                if (lb_NeedPoint != null) lb_NeedPoint.Text = string.Format(CultureInfo.InvariantCulture, "-{0}", nNeedPoint);
            }
            return;
        }
        // Reached when the skill has no order in the line. The button is visible with no cost, but
        // nextSkill is still null, so pressing it changes nothing.
        btn_Up?.Owner.SetActive(true);
        G_MaxMark?.SetActive(false);
        if (lb_NeedPoint != null) lb_NeedPoint.Text = "";
    }

    public void SetUpEnabled(bool on)
    {
        if (btn_Up != null) btn_Up.IsEnabled = on;
    }

    /// <summary>Raises the chosen skill one level when the panel's points cover it; a skill without a next row gains nothing.</summary>
    public void UpBtnClick()
    {
        var panel = PanelManager.Instance?.GetPanel<Panel_DinoSimulator>(PanelTag.P_DinoSimulator);
        if (panel == null || nextSkill == null || c_Dinoinfo == null) return;
        if (!panel.SkillLvup(nSlotNum, selectNum, nNeedPoint)) return;
        // The copy keeps the skill table's row apart from the skill this row and the trial go on
        // to use.
        var skill = nextSkill.dinoSkill.DeepCopy();
        // Storing the raised skill in the generation as well as in SelectSkill keeps its level
        // when the player picks another skill and later comes back.
        SetBattleSkill(selectNum, skill);
        SelectSkill = skill;
        DrawRowIcon(selectNum);
        DrawCard();
        // Moves nextSkill and its cost on to the following level; without this a second press
        // would pay again for the level just reached. The panel update then copies the raised
        // skill to the trial.
        SetBtnAndMax();
        panel.TryDinoSkillUpdate();
    }
}
