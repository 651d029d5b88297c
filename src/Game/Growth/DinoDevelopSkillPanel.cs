/*
 * Lets the player spend a line's skill points on a grid of slots, one row per generation and three
 * slots in each. SetPanelInfo stores the research record, InitData builds the slots from it, and
 * Refresh draws points, step and buttons. The detail area is drawn by OnSelectedSkillSlot alone,
 * which clicks, Refresh and the calculation toggle go through. Levels change through a server
 * request whose reply is applied to the record; the slots must then be rebound before Refresh,
 * because the selection is redrawn from the row its slot holds.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Engine;
using Engine.Widgets;
using Game.Data;
using Game.Framework;
using Game.LocalServices;
using Game.Lobby;
using Game.Network;

namespace Game.Growth;

/// <summary>
/// Skill research of a line (tag <see cref="PanelTag.DinoDevelopSkillInfoPanel"/>): three skills per generation
/// raised with skill points, the step that grants points.
/// </summary>
public sealed class DinoDevelopSkillInfoPanel : Panel
{
    /// <summary>
    /// The research record the panel draws from, null when SetPanelInfo was given something else;
    /// the methods that need it then return without drawing.
    /// </summary>
    public UserDinoResearchData? m_userDinoResearchData;
    public readonly Dictionary<(int Generation, int Order), DevelopSkillSlot> m_slots = new();
    /// <summary>
    /// Set only by OnSelectedSkillSlot, and only to a slot that had a row at that moment; a later
    /// rebind can still leave it without one.
    /// </summary>
    public DevelopSkillSlot? m_selectedSlot;
    /// <summary>
    /// Parents of the slot rows, indexed by generation - 1; a generation with no parent here gets
    /// no slots.
    /// </summary>
    public readonly List<SceneObject> dinoSkillParents = new();
    public Template? slotTemplate;
    public SceneObject? skillSelectMarker, selectedSkillLevelObject, selectedSkillMaxObject, getSkillPointButtonObj, maxLevelButtonObj;
    public UiLabel? selectedSkillLevelText, skillNameText, needSkillPointText, skillPointInfoText, skillStepLabel, levelUpButtonText;
    public UiButton? skillLevelUpButton, skillInitButton;
    /// <summary>The selected skill at its current level and at the next; the title over them and the current one's backing.</summary>
    public PF_SkillInfo? currentLevelSkillEffectiveInfo, nextLevelSkillEffectiveInfo;
    public UiLabel? skillEffectText, lb_SkillSubToggle;
    public UiSprite? currentSkillDetailInfoBackground;
    public UiTexture? labelBackground;
    /// <summary>The selected slot's generation; 1 at creation.</summary>
    public int m_generationSelectedDinoSkill = 1;
    /// <summary>Whether the effect cards work out their values from the line's represent dino; on at creation.</summary>
    public bool bSkillSubCalcuMode = true;
    /// <summary>
    /// Backing of the current effect card: DetailFrame while a higher level exists, FinalFrame at
    /// the highest.
    /// </summary>
    public const string DetailFrame = "img_frm_0083", FinalFrame = "img_frm_0163";
    /// <summary>Where the level-up's burst plays on the panel.</summary>
    public static readonly Vector3 LevelUpBurstAt = new(309.3f, -82.6f, 0);
    /// <summary>
    /// Slots already warned about in Row. The key has no level, so a slot logs its first missing
    /// row and stays quiet for later ones, however often it is redrawn.
    /// </summary>
    private readonly HashSet<(int, int)> m_logged = new();

    /// <summary>
    /// The record must be stored before InitData, which reads it to build the slots and make the
    /// first selection; Refresh then fills in the points, step and buttons around them.
    /// </summary>
    public override void SetPanelInfo(object info)
    {
        base.SetPanelInfo(info);
        m_userDinoResearchData = info as UserDinoResearchData;
        UIPadManager.Instance?.GoodsPadOnoff(true, GoodsPanelMode.Gold_Gem, m_panelDepth + 1, false);
        InitData();
        Refresh();
    }

    /// <summary>The row of a slot at the line's level, or null (a placeholder species or a level past the slot's highest).</summary>
    public NewDinoSkill? Row(int generation, int order, int level)
    {
        var dinos = m_userDinoResearchData?.dinoGenerationMap.dinos;
        // An index of 0 or below marks a placeholder species, which has no skills to look up, so
        // it returns null here without a warning.
        if (dinos == null || !dinos.TryGetValue(generation, out var species) || species.index <= 0 || !GamingInfo.HasInstance) return null;
        try
        {
            return GamingInfo.Instance.dinoSkillMaps.GetNewDinoSkill(species.index, order, level);
        }
        catch (KeyNotFoundException)
        {
            if (m_logged.Add((generation, order)))
                Log.Warning(FormattableString.Invariant($"research: species {species.index} has no skill {order} at level {level}"));
            return null;
        }
    }

    /// <summary>
    /// Needs slotTemplate and dinoSkillParents set beforehand. Without the template or the
    /// generation map, m_slots ends up empty and nothing is selected.
    /// </summary>
    public void InitData()
    {
        m_slots.Clear();
        var d = m_userDinoResearchData;
        if (d?.dinoGenerationMap.dinos is not { } dinos || slotTemplate == null) return;
        // Dictionary keys come in no promised order, so they are sorted to create the slots from
        // the lowest generation up.
        foreach (int g in dinos.Keys.Order())
        {
            if (g < 1 || g > 3 || g - 1 >= dinoSkillParents.Count) continue;
            for (int o = 1; o <= 3; o++)
            {
                var obj = slotTemplate.Instantiate(dinoSkillParents[g - 1]);
                // Centres the three slots on their parent, 120 apart: orders 1, 2 and 3 land at x
                // = -120, 0 and 120.
                obj.LocalPosition = new Vector3((o - 2) * 120, 0, 0);
                var slot = obj.GetComponent<DevelopSkillSlot>()!;
                slot.SetDevelopSkillSlot(Row(g, o, d.GetSkillLevel(g, o)), g, o);
                slot.ON_SELECTED = OnSelectedSkillSlot;
                m_slots[(g, o)] = slot;
            }
        }
        // Opens on the first skill of generation 1. If that slot has no row, OnSelectedSkillSlot
        // returns early and the selection is left as it was.
        if (m_slots.TryGetValue((1, 1), out var first)) OnSelectedSkillSlot(first);
    }

    public void Refresh()
    {
        var d = m_userDinoResearchData;
        if (d == null) return;
        if (skillPointInfoText != null) skillPointInfoText.Text = d.remainSkillPoint.ToString(CultureInfo.InvariantCulture);
        if (skillStepLabel != null) skillStepLabel.Text = "Lv. " + d.developSkillStep.ToString(CultureInfo.InvariantCulture);
        // The two objects are complementary: at step 4 of 5 the points button shows, at 5 of 5 the
        // maximum one replaces it.
        getSkillPointButtonObj?.SetActive(d.developSkillStep < d.maxDevelopSkillStep);
        maxLevelButtonObj?.SetActive(d.developSkillStep >= d.maxDevelopSkillStep);
        // With step 5 and 5 points unspent nothing has been spent, so the button is off; with 3
        // unspent it is on.
        if (skillInitButton != null) skillInitButton.IsEnabled = IsResetEnabled(d);
        // The level-up button depends on the unspent points, so the selection is redrawn whenever
        // they may have changed.
        if (m_selectedSlot != null) OnSelectedSkillSlot(m_selectedSlot);
    }

    /// <summary>
    /// Draws the whole detail area from the slot's row and the record. It is also called for the
    /// slot already selected, as a redraw, so it must stay repeatable. A slot without a row is
    /// ignored and the previous selection kept.
    /// </summary>
    public void OnSelectedSkillSlot(DevelopSkillSlot slot)
    {
        var d = m_userDinoResearchData;
        if (d == null || slot.m_row == null) return;
        m_selectedSlot = slot;
        m_generationSelectedDinoSkill = slot.m_generation;
        var row = slot.m_row;
        int max;
        // When no highest level is known, the current level stands in for it, so atMax is true and
        // the level-up button is hidden.
        try { max = GamingInfo.Instance.dinoSkillMaps.GetMaxLevel(row.dinoIndex, row.order); }
        catch (KeyNotFoundException) { max = row.level; }
        bool atMax = row.level >= max;
        selectedSkillLevelObject?.SetActive(!atMax);
        selectedSkillMaxObject?.SetActive(atMax);
        // The localized text is itself a format string: its {0} takes the level and the appended
        // {1} the highest, so the suffix must be joined on before formatting.
        if (selectedSkillLevelText != null)
            selectedSkillLevelText.Text = string.Format(CultureInfo.InvariantCulture, Utils.Text("Player_Level") + "/{1}", row.level, max);
        if (skillNameText != null) skillNameText.Text = PF_SkillInfo.SkillName(row.dinoSkill);
        var next = atMax ? null : Row(slot.m_generation, slot.m_order, row.level + 1);
        DrawEffectCards(row, next, atMax);
        skillLevelUpButton?.Owner.SetActive(!atMax);
        if (!atMax)
        {
            // The price sits on the row being reached, not the one held: going from level 2 to 3
            // costs the levelUpNeedPoint of the level 3 row.
            int cost = next?.levelUpNeedPoint ?? 0;
            if (needSkillPointText != null) needSkillPointText.Text = "x " + cost.ToString(CultureInfo.InvariantCulture);
            bool enabled = d.remainSkillPoint >= cost;
            if (skillLevelUpButton != null) skillLevelUpButton.IsEnabled = enabled;
            if (levelUpButtonText != null) levelUpButtonText.Color = enabled ? Color.White : DinoDevelopAbilityInfoPanel.DisabledLabel;
            if (labelBackground != null) labelBackground.Color = enabled ? Color.White : DinoDevelopAbilityInfoPanel.DisabledLabelBg;
        }
        // Uses Position, not LocalPosition, because slots of different generations hang under
        // different parents and their local positions repeat.
        if (skillSelectMarker != null) skillSelectMarker.Position = slot.Owner.Position;
    }

    /// <summary>
    /// The selected skill's effect at its level and, below its top level, at the next; worked out for the line's
    /// represent dino with no equipment while the calculation is on.
    /// </summary>
    private void DrawEffectCards(NewDinoSkill row, NewDinoSkill? next, bool atMax)
    {
        var d = m_userDinoResearchData!;
        // Prefers the represent dino carried by the record's map and falls back to looking up its
        // index in the game data; it stays null when neither is there.
        DinoInfo? represent = d.dinoGenerationMap.representDino?.dinoInfo ?? (GamingInfo.HasInstance ? GamingInfo.Instance.GetDinoInfo(d.representDinoIndex) : null);
        EquipInfo? equip = GamingInfo.HasInstance ? GamingInfo.Instance.DefaultEquipInfo : null;
        currentLevelSkillEffectiveInfo?.SetSkillInfo(row.dinoSkill, represent, equip, bSkillSubCalcuMode, false);
        if (currentSkillDetailInfoBackground != null) currentSkillDetailInfoBackground.SpriteName = atMax ? FinalFrame : DetailFrame;
        if (skillEffectText != null) skillEffectText.Text = Utils.Text(atMax ? "Final_Effect" : "Current_Step");
        // The next card is hidden at the highest level and also when the next level has no row.
        nextLevelSkillEffectiveInfo?.Owner.SetActive(!atMax && next != null);
        if (!atMax && next != null) nextLevelSkillEffectiveInfo?.SetSkillInfo(next.dinoSkill, represent, equip, bSkillSubCalcuMode, false);
    }

    /// <summary>Flips between worked-out values and formulas on the effect cards.</summary>
    public void ToggleSkillSubClick()
    {
        bSkillSubCalcuMode = !bSkillSubCalcuMode;
        // The label names the mode the next click leads to, not the current one: while values are
        // worked out it offers the formulas.
        if (lb_SkillSubToggle != null) lb_SkillSubToggle.Text = Utils.Text(bSkillSubCalcuMode ? "View_By_Fomula" : "Calculate_Skill");
        if (m_selectedSlot != null) OnSelectedSkillSlot(m_selectedSlot);
    }

    public void OnClickSkillLevelUpButton()
    {
        var d = m_userDinoResearchData;
        if (d == null || m_selectedSlot == null) return;
        // Only sends the request; no level or point changes here. The record and the panel are
        // updated in CompleteSkillLevelUp when the reply arrives.
        MyWebClient.Required.DinoDevelopSkillLevelUp(d.representDinoIndex, MyWebClient.SkillTypeName(m_selectedSlot.m_generation, m_selectedSlot.m_order), CompleteSkillLevelUp);
    }

    public void CompleteSkillLevelUp(JsonNode?[] args)
    {
        var d = m_userDinoResearchData;
        // A reply that TryApply turns down ends here, before any effect, redraw or analytics
        // event.
        if (d == null || !ResearchReplies.TryApply(args, d, out _)) return;
        ResearchEffects.Play(Owner, UIEffName.ui_0069, LevelUpBurstAt, m_panelDepth);
        ResearchEffects.Play(Owner, UIEffName.ui_0015, selectedSkillLevelObject, m_panelDepth);
        if (m_selectedSlot is { } slot)
        {
            // Looks the row up again at the level now in the record; selecting the slot without
            // this would draw the old level.
            slot.SetDevelopSkillSlot(Row(slot.m_generation, slot.m_order, d.GetSkillLevel(slot.m_generation, slot.m_order)), slot.m_generation, slot.m_order);
            OnSelectedSkillSlot(slot);
        }
        PanelManager.Instance?.GetPanel<DinoDevelopPanel>(PanelTag.DinoDevelopPanel)?.Refresh();
        Refresh();
        Analytics.Track("enhance_skill");
    }

    /// <summary>Every slot redrawn from the record (after a step or a reset), with the burst on the points.</summary>
    public void UpdateSkillLevelPanel()
    {
        var d = m_userDinoResearchData;
        if (d == null) return;
        // Rebinds the existing slot objects instead of building new ones, so m_selectedSlot stays
        // valid and the Refresh below redraws it with its new row.
        foreach (var ((g, o), slot) in m_slots) slot.SetDevelopSkillSlot(Row(g, o, d.GetSkillLevel(g, o)), g, o);
        ResearchEffects.Play(Owner, UIEffName.ui_0015, skillPointInfoText?.Owner, m_panelDepth);
        PanelManager.Instance?.GetPanel<DinoDevelopPanel>(PanelTag.DinoDevelopPanel)?.Refresh();
        Refresh();
    }

    public void OnClickGetSkillPointButton()
    {
        if (m_userDinoResearchData != null)
            PanelManager.Required.AddPanel<DinoDevelopSkillLevelUpPopup>(PanelTag.DinoDevelopSkillLevelUpPopup, m_userDinoResearchData);
    }

    /// <summary>A reset needs the server's record and a bought step whose points are not all unspent.</summary>
    public static bool IsResetEnabled(UserDinoResearchData d) =>
        d.userResearchIndex > 0 && d.developSkillStep > 0 && d.developSkillStep != d.remainSkillPoint;

    public void OnClickInitializeSkillDevelop()
    {
        // Tests the same rule that enables the button, so a click arriving while a reset is not
        // allowed opens no popup.
        if (m_userDinoResearchData != null && IsResetEnabled(m_userDinoResearchData))
            PanelManager.Required.AddPanel<SkillLevelInitPopup>(PanelTag.SkillLevelInitPopup, m_userDinoResearchData);
    }

    public void OnClickCloseButton()
    {
        ClosePanel();
        // The top depth is read after ClosePanel, so that the goods pad is placed one above the
        // panel then on top, or at depth 1 if there is no panel manager.
        UIPadManager.Instance?.GoodsPadOnoff(true, GoodsPanelMode.Gold_Gem, (PanelManager.Instance?.GetTopPanelDepth() ?? 0) + 1, false);
    }

    public override void InvokeBackKey()
    {
        base.InvokeBackKey();
        OnClickCloseButton();
    }
}

/// <summary>One skill of the skill research tree: its generation, order and row at the line's level.</summary>
public sealed class DevelopSkillSlot : Behaviour
{
    /// <summary>
    /// Null means an empty slot: it draws no icon or name, shows "-" as its level, and ignores
    /// clicks.
    /// </summary>
    public NewDinoSkill? m_row;
    public int m_generation, m_order;
    public UiLabel? nameText, levelText;
    public UiSprite? skillIcon;
    /// <summary>
    /// Set by the panel when it creates the slot; clicks do nothing until then.
    /// </summary>
    public Action<DevelopSkillSlot>? ON_SELECTED;

    /// <summary>Binds a row (none draws an empty slot that cannot be selected).</summary>
    public void SetDevelopSkillSlot(NewDinoSkill? row, int generation, int order)
    {
        m_row = row;
        // Generation and order are kept even without a row, so the panel can look the row up again
        // later from the slot alone.
        m_generation = generation;
        m_order = order;
        if (skillIcon != null)
        {
            skillIcon.Owner.SetActive(row != null);
            // The icon is picked by name from the row's skill index: index 12 gives "Skill_12".
            if (row != null) skillIcon.SpriteName = "Skill_" + row.skillIndex.ToString(CultureInfo.InvariantCulture);
        }
        if (nameText != null) nameText.Text = row == null ? "" : PF_SkillInfo.SkillName(row.dinoSkill);
        if (levelText != null) levelText.Text = row == null ? "-" : string.Format(CultureInfo.InvariantCulture, Utils.Text("Player_Level"), row.level);
    }

    public void OnClickSkillSlot()
    {
        if (m_row != null) ON_SELECTED?.Invoke(this);
    }
}
