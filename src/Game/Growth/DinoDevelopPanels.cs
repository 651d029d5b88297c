/*
 * Runs the research screens of the dino lines, which pass one shared UserDinoResearchData from
 * panel to panel. The list panel filters and sorts the records, the line panel shows one line's
 * generations and steps, and the ability panel spends points on five stats. Two popups grant
 * points for gold and DNA, or return spent points for gems. Changes are sent through MyWebClient,
 * and the callback writes the reply into the shared record before anything is redrawn. The
 * callback then refreshes the panels below by looking them up by tag, so a panel that is not open
 * is skipped.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Engine;
using Engine.Widgets;
using Game.BattleScene;
using Game.Data;
using Game.Framework;
using Game.Lobby;
using Game.LocalServices;
using Game.Motion;
using Game.Network;

namespace Game.Growth;

/// <summary>
/// The research list (tag <see cref="PanelTag.DinoDevelopListPanel"/>): one card per researchable line, with the
/// attribute, grade and direction menus.
/// </summary>
public sealed class DinoDevelopListPanel : Panel
{
    public DinoSpeciesMap? m_dinoSpeciesMap;
    /// <summary>
    /// The lines now listed, in display order. MakeSortList and Filter both empty and refill it,
    /// and Show hands the scroll view a copy.
    /// </summary>
    public readonly List<UserDinoResearchData> m_researchDatas = new();
    public DevelopCardRecycleScrollview? developCardRecycleScrollview;
    public SortController? sortController;
    public UiLabel? emptyLabel;

    /// <summary>
    /// Takes the species map once. Without a GamingInfo instance it stays null, and the list is
    /// then built empty.
    /// </summary>
    public override void OnAwake()
    {
        base.OnAwake();
        if (GamingInfo.HasInstance) m_dinoSpeciesMap = GamingInfo.Instance.dinoSpeciesMap;
    }

    /// <summary>
    /// Sets the drawing depths first, then fills and shows the list unfiltered. The sort menu sits
    /// at depth + 2, one above the card list at depth + 1, so its open menus are not covered by
    /// cards.
    /// </summary>
    public override void OnStart()
    {
        base.OnStart();
        if (sortController != null)
        {
            if (sortController.p_This != null)
            {
                sortController.p_This.Depth = m_panelDepth + 2;
                sortController.p_This.SortingOrder = m_panelDepth + 2;
            }
            // From here a menu change calls RedrawSortedList, which reads the keys back from the
            // controller.
            sortController.InitForDevelopList(RedrawSortedList);
            SortMenuTemplate.FitMenus(sortController);
        }
        if (developCardRecycleScrollview?.m_ScrollView?.Panel is { } list)
        {
            list.Depth = m_panelDepth + 1;
            list.SortingOrder = m_panelDepth + 1;
        }
        MakeSortList();
        Show();
        UIPadManager.Instance?.GoodsPadOnoff(false, GoodsPanelMode.Gold_Gem, 0, false);
    }

    /// <summary>A line is listed when research is enabled, its represent dino has a book number and the line has a DNA item.</summary>
    public static bool IsListed(UserDinoResearchData d)
    {
        if (!d.enableReasearch || d.needDnaItemIndex <= 0) return false;
        var info = d.dinoGenerationMap.representDino?.dinoInfo;
        return info != null && info.nDicIndex > 0;
    }

    /// <summary>
    /// Refills the list with the lines that pass IsListed, without looking at the menu keys, for
    /// the first showing.
    /// </summary>
    public void MakeSortList()
    {
        m_researchDatas.Clear();
        if (m_dinoSpeciesMap == null) return;
        foreach (var d in m_dinoSpeciesMap.researchDataMaps.Values)
            if (IsListed(d)) m_researchDatas.Add(d);
        SortStable(m_researchDatas);
    }

    /// <summary>Sorts by <see cref="SortDevelopCard"/>; equal cards keep the map's order.</summary>
    public static void SortStable(List<UserDinoResearchData> list)
    {
        // List.Sort does not keep the order of equal elements, so each record is paired with its
        // position, which decides when SortDevelopCard returns 0.
        var order = list.Select((d, i) => (d, i)).ToList();
        order.Sort((a, b) => SortDevelopCard(a.d, b.d) is var c and not 0 ? c : a.i.CompareTo(b.i));
        list.Clear();
        list.AddRange(order.Select(x => x.d));
    }

    public static int SortDevelopCard(UserDinoResearchData? a, UserDinoResearchData? b) => SortCollection.SortDevelopCard(a, b);

    /// <summary>The sort menu's change: filter by attribute and grade, sort, reverse for the low-first direction.</summary>
    public void RedrawSortedList()
    {
        // Without a sort controller the keys fall back to every attribute, every grade and the
        // unreversed direction.
        int major = sortController?.majorkey ?? (int)SortingMajorKey.Attribute;
        int minor = sortController?.minorKey ?? (int)SortingMinorKey.Grade;
        int orderBy = sortController?.orderbyKey ?? 0;
        Filter(major, minor, orderBy);
        Show();
    }

    /// <summary>Fills the list for a major key (10 every attribute, 11-15 one), a minor key (30 every grade, 31-35 one) and a direction.</summary>
    public void Filter(int major, int minor, int orderBy)
    {
        // -1 switches the filter off, and 11 to 15 become attributes 1 to 5, so 13 keeps attribute
        // 3. Another key gives 0, which keeps just the lines whose attribute value is 0. The grade
        // below works the same way from 31 to 35.
        int attribute = major == (int)SortingMajorKey.Attribute ? -1 : major is >= 11 and <= 15 ? major - 10 : 0;
        int grade = minor == (int)SortingMinorKey.Grade ? -1 : minor is >= 31 and <= 35 ? minor - 30 : 0;
        m_researchDatas.Clear();
        if (m_dinoSpeciesMap == null) return;
        foreach (var d in m_dinoSpeciesMap.researchDataMaps.Values)
        {
            if (!IsListed(d)) continue;
            // IsListed has already rejected lines without a represent dino, so the value is not
            // null here.
            var rep = d.dinoGenerationMap.representDino!;
            if (attribute >= 0 && (int)rep.attribute != attribute) continue;
            if (grade >= 0 && rep.rank != grade) continue;
            m_researchDatas.Add(d);
        }
        SortStable(m_researchDatas);
        // Reversing comes after the sort, so cards that compare equal also swap: map order A, B is
        // shown as B, A.
        if (orderBy > 0) m_researchDatas.Reverse();
    }

    private void Show()
    {
        // The view gets its own copy, because Filter clears m_researchDatas in place while the
        // view may still hold the earlier list.
        developCardRecycleScrollview?.SetList(new List<UserDinoResearchData>(m_researchDatas));
        emptyLabel?.Owner.SetActive(m_researchDatas.Count == 0);
    }

    /// <summary>
    /// Redraws the cards without rebuilding m_researchDatas, so a step gained in another panel does
    /// not filter or sort the list again.
    /// </summary>
    public void UpdateCard() => developCardRecycleScrollview?.UpdateItems();
    public void UpdateDinoDNAItems() => developCardRecycleScrollview?.UpdateUserDNAItems();

    public void OnClickCloseButton()
    {
        // The depth is read before ClosePanel is called, and the goods pad is placed one above it.
        int depth = (PanelManager.Instance?.GetTopPanelDepth() ?? 0) + 1;
        UIPadManager.Instance?.GoodsPadOnoff(true, GoodsPanelMode.Gold_Gem, depth, false);
        ClosePanel();
    }

    /// <summary>
    /// The back key takes the same way out as the button, so the goods pad is turned on again here
    /// too.
    /// </summary>
    public override void InvokeBackKey() => OnClickCloseButton();
}

/// <summary>
/// The line panel (tag <see cref="PanelTag.DinoDevelopPanel"/>): the line's generations, its total, ability and
/// skill steps, and the ways to research it.
/// </summary>
public sealed class DinoDevelopPanel : Panel
{
    public UserDinoResearchData? userDinoResearchData;
    public DinoGenerationMap? m_dinoGenerationMap;
    public readonly List<DinoModelSlot> m_dinoModelSlots = new();
    public SceneObject? abilityMaxObj, skillMaxObj, remainAbilityPointNoti, remainSkillPointNoti;
    public UiLabel? totalResearchStepLabel, researchAbilityStepLabel, researchSkillStepLabel, lineNameLabel;
    public SceneObject? modelSlotGrid;
    public Template? modelSlotTemplate;

    /// <summary>
    /// An argument of another type leaves the record null; DrawDinos and RefreshPanel then return
    /// early and the click handlers do nothing.
    /// </summary>
    public override void SetPanelInfo(object info)
    {
        base.SetPanelInfo(info);
        userDinoResearchData = info as UserDinoResearchData;
        m_dinoGenerationMap = userDinoResearchData?.dinoGenerationMap;
        UIPadManager.Instance?.GoodsPadOnoff(true, GoodsPanelMode.Gold_Gem, m_panelDepth + 1, false);
        DrawDinos();
        RefreshPanel();
        PanelManager.Instance?.GetPanel<DinoDevelopListPanel>(PanelTag.DinoDevelopListPanel)?.UpdateCard();
    }

    /// <summary>One slot per released generation, in generation order; a placeholder generation gets none.</summary>
    public void DrawDinos()
    {
        // Needs the line's generations, the grid and the slot template. If one is missing, no slot
        // is made and the line name is left alone too.
        if (m_dinoGenerationMap?.dinos is not { } dinos || modelSlotGrid == null || modelSlotTemplate == null) return;
        var released = dinos.Keys.Order().Where(g => !dinos[g].isDummy).ToList();
        float width = 260;
        // Centres the row on the grid: three generations stand at -260, 0 and 260, two at -130 and
        // 130.
        float x0 = -(released.Count - 1) * width / 2;
        for (int i = 0; i < released.Count; i++)
        {
            var obj = modelSlotTemplate.Instantiate(modelSlotGrid);
            obj.Name = "Generation" + released[i].ToString(CultureInfo.InvariantCulture);
            obj.LocalPosition = new Vector3(x0 + i * width, 0, 0);
            var slot = obj.GetComponent<DinoModelSlot>()!;
            slot.SetDinoModelSlot(dinos[released[i]], m_panelDepth);
            m_dinoModelSlots.Add(slot);
        }
        if (m_dinoGenerationMap.representDino is { } rep && lineNameLabel != null) lineNameLabel.Text = rep.dinoInfo.sName;
    }

    /// <summary>
    /// Called by the ability panel and the popups after a reply has changed the shared record. It
    /// also redraws the list's cards, since they show the same total step.
    /// </summary>
    public void Refresh()
    {
        RefreshPanel();
        PanelManager.Instance?.GetPanel<DinoDevelopListPanel>(PanelTag.DinoDevelopListPanel)?.UpdateCard();
    }

    /// <summary>
    /// Redraws the numbers and marks from the record without touching the dino models. The two
    /// checks at the end rely on the null test made here.
    /// </summary>
    public void RefreshPanel()
    {
        var d = userDinoResearchData;
        if (d == null) return;
        if (totalResearchStepLabel != null) totalResearchStepLabel.Text = "Lv. " + Num(d.developTotalStep);
        if (researchAbilityStepLabel != null) researchAbilityStepLabel.Text = "Lv. " + Num(d.developAbilityStep);
        if (researchSkillStepLabel != null) researchSkillStepLabel.Text = "Lv. " + Num(d.developSkillStep);
        CheckMaxLevel();
        CheckRemainPointNoti();
    }

    /// <summary>
    /// Expects a non-null record, which RefreshPanel has checked. Reaching the maximum counts, so
    /// step 10 of 10 shows the mark.
    /// </summary>
    public void CheckMaxLevel()
    {
        var d = userDinoResearchData!;
        abilityMaxObj?.SetActive(d.developAbilityStep >= d.maxDevelopAbilityStep);
        skillMaxObj?.SetActive(d.developSkillStep >= d.maxDevelopSkillStep);
    }

    /// <summary>
    /// Expects a non-null record. Leftover points are announced only when userResearchIndex is
    /// above 0, the same condition IsResetEnabled sets for a reset.
    /// </summary>
    public void CheckRemainPointNoti()
    {
        var d = userDinoResearchData!;
        remainAbilityPointNoti?.SetActive(d.userResearchIndex > 0 && d.remainAbilityPoint > 0);
        remainSkillPointNoti?.SetActive(d.userResearchIndex > 0 && d.remainSkillPoint > 0);
    }

    public void OnClickExchangeButton()
    {
        if (userDinoResearchData != null) PanelManager.Required.AddPanel<ExchangeDNAPopup>(PanelTag.ExchangeDNAPopup, userDinoResearchData);
    }

    public void OnClickAbilityInfoButton()
    {
        if (userDinoResearchData != null) PanelManager.Required.AddPanel<DinoDevelopAbilityInfoPanel>(PanelTag.DinoDevelopAbilityInfoPanel, userDinoResearchData);
    }

    public void OnClickSkillInfoButton()
    {
        if (userDinoResearchData != null) PanelManager.Required.AddPanel<DinoDevelopSkillInfoPanel>(PanelTag.DinoDevelopSkillInfoPanel, userDinoResearchData);
    }

    /// <summary>
    /// The simulator panel is opened without an argument and then told which line to start with
    /// through the represent dino's index.
    /// </summary>
    public void OnClickSimulatorStartButton()
    {
        if (userDinoResearchData == null) return;
        PanelManager.Required.AddPanel<Panel_DinoSimulator>(PanelTag.P_DinoSimulator)?.SetSimulatorOpen(userDinoResearchData.representDinoIndex);
    }

    public void OnClickCloseButton()
    {
        // The line's models are gone with the panel: their resources may go too.
        World.Resources.ClearCache();
        ClosePanel();
        // The list panel below runs without the goods pad, having turned it off in its own
        // OnStart, so the pad goes off again.
        UIPadManager.Instance?.GoodsPadOnoff(false, GoodsPanelMode.Gold_Gem, 0, false);
    }

    public override void InvokeBackKey() => OnClickCloseButton();

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);
}

/// <summary>One generation of a line on the line panel: its name, attribute, stars and display.</summary>
public sealed class DinoModelSlot : Behaviour
{
    public DinosaurData? m_dinoData;
    public DinoInfo? m_dinoInfo;
    public SceneObject? m_dinoModel;
    public int m_panelDepth;
    public UiLabel? dinoName;
    /// <summary>The stars in order; each star's first child is its evolution mark.</summary>
    public List<UiSprite> gradeStars = new();
    public SceneObject? modelParent;
    public UiSprite? attributeIcon;

    /// <summary>Where star k (from 1) of a species of <paramref name="grade"/> stars sits: the row is centred.</summary>
    public static float StarX(int k, int grade) => 20 * (k - 1) - 10 * (grade - 1);

    /// <summary>
    /// Draws one generation. A species without a model template still gets its icon, stars and
    /// name.
    /// </summary>
    public void SetDinoModelSlot(DinosaurData dino, int depth)
    {
        m_dinoData = dino;
        m_dinoInfo = dino.dinoInfo;
        m_panelDepth = depth;
        if (modelParent != null && GlobalDontDestroyData.GetPFDino(dino.index) is { } template)
        {
            var model = template.Instantiate(modelParent);
            // Kind 3 stands 40 units lower than the other kinds.
            model.LocalPosition = m_dinoInfo.GetKindType() == 3 ? new Vector3(0, -40, 0) : Vector3.Zero;
            model.LocalScale = new Vector3(2f, 2f, 1f);
            // Adding the generation gives neighbouring models different orders, so where they
            // overlap the later generation has the higher one.
            SkeletonBridge.SetSortingOrder(model, depth + dino.generation);
            SkeletonBridge.Find(model)?.SetAnimation(0, "idle", true);
            model.GetComponentInChildren<DinoObject>(includeInactive: true)?.SetDinoObject(m_dinoInfo, false);
            m_dinoModel = model;
        }
        if (attributeIcon != null) attributeIcon.SpriteName = "AttributeIcon_" + ((int)dino.attribute).ToString(CultureInfo.InvariantCulture);
        // One star per grade; the stars up to the species' evolution marks carry their mark.
        int grade = m_dinoInfo.nDinoGrade, marks = CommonDinoIconView.EvolutionMarks(grade, m_dinoInfo.nEvolve_count);
        // With grade 4 and 2 marks, stars 1 to 4 show at x -30, -10, 10 and 30, and the first two
        // carry their mark. Stars past the grade are hidden, and each star keeps its own height.
        for (int j = 0; j < gradeStars.Count; j++)
        {
            var star = gradeStars[j].Owner;
            star.SetActive(j + 1 <= grade);
            star.LocalPosition = new Vector3(StarX(j + 1, grade), star.LocalPosition.Y, 0);
            if (star.ChildCount > 0) star.GetChild(0).SetActive(j + 1 <= marks);
        }
        if (dinoName != null) dinoName.Text = m_dinoInfo.sName;
    }
}

/// <summary>
/// Ability research of a line (tag <see cref="PanelTag.DinoDevelopAbilityInfoPanel"/>): five stat tracks raised with
/// ability points, the step that grants points, and the reset.
/// </summary>
public sealed class DinoDevelopAbilityInfoPanel : Panel
{
    public static readonly Color DisabledLabel = new(0.749f, 0.749f, 0.749f, 1f);
    public static readonly Color DisabledLabelBg = new(0.647f, 0.647f, 0.647f, 1f);

    public UserDinoResearchData? m_userDinoResearchData;
    public DinoAbilityDevelopInfo? m_dinoAbilityDevelopMap;
    /// <summary>
    /// Finds the button of a stat. InitData fills it, and Refresh and the reply handlers use it to
    /// reach the buttons to redraw.
    /// </summary>
    public readonly Dictionary<AbilityStatusType, DevelopAbilityButton> m_abilityMap = new();
    public DinoAbilityOpenSheetData? m_selectedAbilityOpenSheetData;
    /// <summary>
    /// The stat on show. It survives a Refresh, so the player stays on the same track after raising
    /// it.
    /// </summary>
    public AbilityStatusType m_selectedType = AbilityStatusType.POWER;
    public readonly List<DevelopAbilityButton> abilityButtons = new();
    public SceneObject? abilityTypeSelectMarker, selectedAbilityLevelInfo, selectedAbilityLevelMaxObject, getAbilityPointButtonObj, maxLevelButtonObj;
    public UiLabel? selectedAbilityLevelText, abilityTitleText, abilityLevelUpButtonText, needAbilityPointText, abilityPointInfoText, abilityStepLabel;
    public UiLabel? currentAbilityEffectDesc, nextAbilityEffectDesc;
    /// <summary>The current description's backing (the final frame at the track's top) and both descriptions' stat icons.</summary>
    public UiSprite? currentAbilityEffectBackground, currentAbilityTypeIcon, nextAbilityTypeIcon;
    public UiButton? abilityLevelUpButton, abilityInitButton;
    public UiTexture? abilityLevelUpButtonLabelBg;
    public const string CurrentFrame = "img_frm_0083", FinalFrame = "img_frm_0163";

    /// <summary>The icon of a stat: "img_etc_0188" for power to "img_etc_0192" for HP.</summary>
    public static string AbilityIcon(AbilityStatusType type) => "img_etc_0" + (187 + (int)type).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The development table must be in place before InitData, which looks up each button's row in
    /// it, and Refresh needs the map InitData builds.
    /// </summary>
    public override void SetPanelInfo(object info)
    {
        base.SetPanelInfo(info);
        m_userDinoResearchData = info as UserDinoResearchData;
        m_dinoAbilityDevelopMap = GamingInfo.HasInstance ? GamingInfo.Instance.DinoAbilityDevelopInfo : null;
        UIPadManager.Instance?.GoodsPadOnoff(true, GoodsPanelMode.Gold_Gem, m_panelDepth + 1, false);
        InitData();
        Refresh();
    }

    /// <summary>
    /// Part of the key into the development table. It is 1 when the line has no represent dino.
    /// </summary>
    private int Grade => m_userDinoResearchData?.dinoGenerationMap.representDino?.dinoInfo.nDinoGrade ?? 1;

    /// <summary>
    /// The table row of one stat at one level for this line, or null without a record or a table.
    /// </summary>
    private DinoAbilityOpenSheetData? Row(AbilityStatusType type, int level) =>
        m_userDinoResearchData == null ? null : m_dinoAbilityDevelopMap?.GetDevelopAbilityData(m_userDinoResearchData.representDinoIndex, Grade, type, level);

    /// <summary>
    /// Gives 0 without a record or a table. As a level of 0 already reaches 0, the track then shows
    /// as finished.
    /// </summary>
    public int MaxLevel(AbilityStatusType type) =>
        m_userDinoResearchData == null ? 0 : m_dinoAbilityDevelopMap?.GetDevelopAbilityMaxLevel(m_userDinoResearchData.representDinoIndex, Grade, type) ?? 0;

    /// <summary>The i-th stat button is stat i + 1; each takes its row at the line's level.</summary>
    public void InitData()
    {
        m_abilityMap.Clear();
        if (m_userDinoResearchData == null) return;
        for (int i = 0; i < abilityButtons.Count; i++)
        {
            var type = (AbilityStatusType)(i + 1);
            var button = abilityButtons[i];
            // The stat must be set before the next call, because the button builds its label from
            // m_type.
            button.m_type = type;
            button.SetDevelopAbilityButton(Row(type, m_userDinoResearchData.GetCurrentAbilityDevelopLevel(type)), m_userDinoResearchData.GetCurrentAbilityDevelopLevel(type));
            button.ON_SELECTED = OnSelectedAbilityStatusType;
            m_abilityMap[type] = button;
        }
        // The panel opens on the power track.
        if (m_abilityMap.TryGetValue(AbilityStatusType.POWER, out var power)) OnSelectedAbilityStatusType(power);
    }

    /// <summary>
    /// Redraws the step, the points and the selected track from the record. A stat button's own row
    /// is not looked up here, so callers that changed a level update the button first.
    /// </summary>
    public void Refresh()
    {
        var d = m_userDinoResearchData;
        if (d == null) return;
        if (abilityStepLabel != null) abilityStepLabel.Text = "Lv. " + Num(d.developAbilityStep);
        if (abilityPointInfoText != null) abilityPointInfoText.Text = Num(d.remainAbilityPoint);
        if (abilityInitButton != null) abilityInitButton.IsEnabled = IsResetEnabled(d);
        // The button for gaining points and the maximum mark exclude each other: one shows below
        // the maximum step, the other from it on.
        getAbilityPointButtonObj?.SetActive(d.developAbilityStep < d.maxDevelopAbilityStep);
        maxLevelButtonObj?.SetActive(d.developAbilityStep >= d.maxDevelopAbilityStep);
        // Selecting the same stat again recomputes its next level, its cost and whether the
        // level-up button is enabled by the points now left.
        if (m_abilityMap.TryGetValue(m_selectedType, out var selected)) OnSelectedAbilityStatusType(selected);
    }

    /// <summary>The reset asks for a server record, a step above 0 and some points spent.</summary>
    public static bool IsResetEnabled(UserDinoResearchData d) =>
        d.userResearchIndex > 0 && d.developAbilityStep > 0 && d.developAbilityStep != d.remainAbilityPoint;

    /// <summary>
    /// Serves both a click on a stat button and the redraw in Refresh. The current effect comes
    /// from the button's stored row, while level, maximum and next row are read afresh.
    /// </summary>
    public void OnSelectedAbilityStatusType(DevelopAbilityButton button)
    {
        var d = m_userDinoResearchData;
        if (d == null) return;
        m_selectedType = button.m_type;
        m_selectedAbilityOpenSheetData = button.abilityOpenSheetData;
        int level = d.GetCurrentAbilityDevelopLevel(m_selectedType);
        int max = MaxLevel(m_selectedType);
        bool atMax = level >= max;
        selectedAbilityLevelInfo?.SetActive(!atMax);
        selectedAbilityLevelMaxObject?.SetActive(atMax);
        // The localized text carries {0} for the level, and the appended {1} takes the maximum.
        if (selectedAbilityLevelText != null)
            selectedAbilityLevelText.Text = string.Format(CultureInfo.InvariantCulture, Utils.Text("Player_Level") + "/{1}", level, max);
        if (abilityTitleText != null)
            abilityTitleText.Text = string.Format(CultureInfo.InvariantCulture, Utils.Text("Index_Enhancement"), AbilityName(m_selectedType));
        if (currentAbilityEffectDesc != null)
            currentAbilityEffectDesc.Text = EffectText(atMax ? "Final_Step" : "Current_Step", m_selectedType, m_selectedAbilityOpenSheetData?.addValue ?? 0);
        // The frame changes at the top of the track, together with the "Final_Step" heading above.
        if (currentAbilityEffectBackground != null) currentAbilityEffectBackground.SpriteName = atMax ? FinalFrame : CurrentFrame;
        if (currentAbilityTypeIcon != null) currentAbilityTypeIcon.SpriteName = AbilityIcon(m_selectedType);
        if (nextAbilityTypeIcon != null) nextAbilityTypeIcon.SpriteName = AbilityIcon(m_selectedType);
        // At the maximum there is no next level to look up, and the next description, the cost and
        // the level-up button are left out.
        var next = atMax ? null : Row(m_selectedType, level + 1);
        // The description's parent is switched as well, so whatever else sits under it disappears
        // with the text.
        nextAbilityEffectDesc?.Owner.Parent?.SetActive(!atMax);
        nextAbilityEffectDesc?.Owner.SetActive(!atMax);
        if (nextAbilityEffectDesc != null && !atMax) nextAbilityEffectDesc.Text = EffectText("Next_Step", m_selectedType, next?.addValue ?? 0);
        abilityLevelUpButton?.Owner.SetActive(!atMax);
        if (!atMax)
        {
            int cost = next?.needAbilityPoint ?? 0;
            if (needAbilityPointText != null) needAbilityPointText.Text = LevelUpCostText(cost);
            // Having exactly the cost is enough: 3 points left against a cost of 3 enables the
            // button.
            SetLevelUpButton(d.remainAbilityPoint >= cost);
        }
        // Local positions are copied as they are, so the marker lands on the button when both hang
        // under the same parent.
        if (abilityTypeSelectMarker != null) abilityTypeSelectMarker.LocalPosition = button.Owner.LocalPosition;
    }

    /// <summary>"x", a no-break space, then the cost.</summary>
    public static string LevelUpCostText(int cost) => "x\u00A0" + Num(cost);

    /// <summary>
    /// The label and its backing are tinted along with the button's state, so they dim while it is
    /// disabled.
    /// </summary>
    private void SetLevelUpButton(bool enabled)
    {
        if (abilityLevelUpButton != null) abilityLevelUpButton.IsEnabled = enabled;
        if (abilityLevelUpButtonText != null) abilityLevelUpButtonText.Color = enabled ? Color.White : DisabledLabel;
        if (abilityLevelUpButtonLabelBg != null) abilityLevelUpButtonLabelBg.Color = enabled ? Color.White : DisabledLabelBg;
    }

    /// <summary>
    /// A value outside 1 to 5 gives an empty name instead of looking up a text key.
    /// </summary>
    public static string AbilityName(AbilityStatusType type) =>
        (int)type is >= 1 and <= 5 ? Utils.Text("Ability_Type_" + ((int)type).ToString(CultureInfo.InvariantCulture)) : "";

    /// <summary>
    /// Two lines: the step heading, then the stat's own sentence with the value put in. Stat 2 uses
    /// the key "Ability_2_Increase".
    /// </summary>
    private static string EffectText(string stepKey, AbilityStatusType type, int value) =>
        Utils.Text(stepKey) + "\n" + string.Format(CultureInfo.InvariantCulture, Utils.Text("Ability_" + ((int)type).ToString(CultureInfo.InvariantCulture) + "_Increase"), value);

    /// <summary>
    /// Tests just that points are left; the comparison with the cost is made in
    /// OnSelectedAbilityStatusType, which sets the button's state. Levels change when the reply
    /// arrives in SuccessLevelUpAbility.
    /// </summary>
    public void OnClickAbilityLevelUpButton()
    {
        var d = m_userDinoResearchData;
        if (d == null || d.remainAbilityPoint <= 0) return;
        MyWebClient.Required.DinoDevelopAbilityLevelUp(d.representDinoIndex, m_selectedType, SuccessLevelUpAbility);
    }

    /// <summary>
    /// TryApply must succeed first, as it brings the record up to date; on failure nothing is
    /// redrawn. The button then takes its new row before Refresh, which shows the effect from that
    /// row.
    /// </summary>
    public void SuccessLevelUpAbility(JsonNode?[] args)
    {
        var d = m_userDinoResearchData;
        if (d == null || !ResearchReplies.TryApply(args, d, out _)) return;
        if (m_abilityMap.TryGetValue(m_selectedType, out var button))
        {
            int level = d.GetCurrentAbilityDevelopLevel(m_selectedType);
            button.SetDevelopAbilityButton(Row(m_selectedType, level), level);
        }
        AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0012, 0.3f);
        Refresh();
        PanelManager.Instance?.GetPanel<DinoDevelopPanel>(PanelTag.DinoDevelopPanel)?.Refresh();
        Analytics.Track("enhance_power");
    }

    /// <summary>Every stat button redrawn from the record (after a reset).</summary>
    public void UpdateAbilityLevelPanel()
    {
        var d = m_userDinoResearchData;
        if (d == null) return;
        foreach (var (type, button) in m_abilityMap)
            button.SetDevelopAbilityButton(Row(type, d.GetCurrentAbilityDevelopLevel(type)), d.GetCurrentAbilityDevelopLevel(type));
        // The burst plays at the points counter, where the returned points appear, or at the
        // panel's centre without that label.
        ResearchEffects.Play(Owner, UIEffName.ui_0015, abilityPointInfoText?.Owner, m_panelDepth);
        Refresh();
    }

    public void OnClickGetAbilityPointButton()
    {
        if (m_userDinoResearchData != null)
            PanelManager.Required.AddPanel<DinoDevelopAbilityLevelUpPopup>(PanelTag.DinoDevelopAbilityLevelUpPopup, m_userDinoResearchData);
    }

    /// <summary>
    /// Tests the reset condition again on the click, so the popup does not open on the strength of
    /// the button's state alone.
    /// </summary>
    public void OnClickInitializeAbilityDevelop()
    {
        if (m_userDinoResearchData != null && IsResetEnabled(m_userDinoResearchData))
            PanelManager.Required.AddPanel<AbilityLevelInitPopup>(PanelTag.AbilityLevelInitPopup, m_userDinoResearchData);
    }

    public void OnClickCloseButton()
    {
        ClosePanel();
        // The pad is placed above the panel found on top after ClosePanel has been called.
        UIPadManager.Instance?.GoodsPadOnoff(true, GoodsPanelMode.Gold_Gem, (PanelManager.Instance?.GetTopPanelDepth() ?? 0) + 1, false);
    }

    public override void InvokeBackKey()
    {
        base.InvokeBackKey();
        OnClickCloseButton();
    }

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);
}

/// <summary>A stat button of the ability research: its stat and level.</summary>
public sealed class DevelopAbilityButton : Behaviour
{
    public DinoAbilityOpenSheetData? abilityOpenSheetData;
    public AbilityStatusType m_type;
    public UiLabel? levelText;
    public Action<DevelopAbilityButton>? ON_SELECTED;

    /// <summary>
    /// The row's level is preferred, and the given level serves when the table has no row. Set
    /// m_type before calling, since the label text depends on it.
    /// </summary>
    public void SetDevelopAbilityButton(DinoAbilityOpenSheetData? row, int level)
    {
        abilityOpenSheetData = row;
        SetLevelText(row?.level ?? level);
    }

    public void SetLevelText(int level)
    {
        if (levelText != null)
            levelText.Text = DinoDevelopAbilityInfoPanel.AbilityName(m_type) + "\n" + string.Format(CultureInfo.InvariantCulture, Utils.Text("Player_Level"), level);
    }

    public void OnClickAbilityTypeButton() => ON_SELECTED?.Invoke(this);
}

/// <summary>
/// The ability reset popup (tag <see cref="PanelTag.AbilityLevelInitPopup"/>): 1,000 gems set every stat level
/// back to 0 and return the points spent.
/// </summary>
public sealed class AbilityLevelInitPopup : ResearchResetPopup
{

    /// <summary>
    /// Sends the request just while the ability panel is open, since that is the panel the reply
    /// redraws.
    /// </summary>
    public void OnClickConfirmButton()
    {
        var d = m_initDinoResearch;
        var pm = PanelManager.Instance;
        if (d == null || pm?.GetPanel<DinoDevelopAbilityInfoPanel>(PanelTag.DinoDevelopAbilityInfoPanel) == null) return;
        MyWebClient.Required.DinoDevelopAbilityReset(d.representDinoIndex, CallbackReset);
    }

    /// <summary>
    /// The record is reset first, then the popup closes and the gems are taken off, and last the
    /// ability and line panels redraw from the record. A reply that cannot be applied leaves the
    /// popup open and the gems untouched.
    /// </summary>
    public void CallbackReset(JsonNode?[] args)
    {
        var d = m_initDinoResearch;
        if (d == null || !ResearchReplies.TryApplyReset(args, d, "ability_reset_gem", out int gems)) return;
        ClosePanel();
        // Subtracts the amount TryApplyReset returned for "ability_reset_gem", not the constant
        // price shown in the popup.
        if (GamingInfo.HasInstance) GamingInfo.Instance.UpdateMyGem(-gems);
        var pm = PanelManager.Instance;
        pm?.GetPanel<DinoDevelopAbilityInfoPanel>(PanelTag.DinoDevelopAbilityInfoPanel)?.UpdateAbilityLevelPanel();
        pm?.GetPanel<DinoDevelopPanel>(PanelTag.DinoDevelopPanel)?.Refresh();
    }

    public void OnClickCancelButton() => ClosePanel();

    public override void InvokeBackKey()
    {
        base.InvokeBackKey();
        OnClickCancelButton();
    }
}

/// <summary>What the two research reset popups share: the line's record, and the confirm button enabled by the gems held against the price.</summary>
public abstract class ResearchResetPopup : Panel
{
    /// <summary>
    /// The price shown to the player and the smallest holding that enables the confirm button: 999
    /// gems leave it disabled, 1000 enable it.
    /// </summary>
    public const int NEED_GEMSTONE_VALUE = 1000;
    public UserDinoResearchData? m_initDinoResearch;
    public UiButton? initLevelButton;
    public UiLabel? itemCountDesc;

    public override void SetPanelInfo(object info)
    {
        base.SetPanelInfo(info);
        m_initDinoResearch = info as UserDinoResearchData;
        // Without a GamingInfo instance the holding counts as 0, so the confirm button is
        // disabled.
        int gems = GamingInfo.HasInstance ? GamingInfo.Instance.c_MyInfo.gem : 0;
        if (initLevelButton != null) initLevelButton.IsEnabled = gems >= NEED_GEMSTONE_VALUE;
        if (itemCountDesc != null)
            itemCountDesc.Text = string.Format(CultureInfo.InvariantCulture, Utils.Text("Stat_Init_Desc"), NEED_GEMSTONE_VALUE, gems);
    }
}

/// <summary>The research screens' bursts: a UI effect under a panel, drawn just above the panel.</summary>
public static class ResearchEffects
{
    /// <summary>Plays <paramref name="name"/> under <paramref name="panel"/> at the place of <paramref name="at"/> (the panel's centre without one).</summary>
    public static SceneObject? Play(SceneObject panel, UIEffName name, SceneObject? at, int panelDepth) =>
        Play(panel, name, at == null ? Vector3.Zero : at.Position - panel.Position, panelDepth);

    /// <summary>
    /// Returns the new effect, or null when the effect has no template. The position is relative to
    /// the panel, which becomes the effect's parent.
    /// </summary>
    public static SceneObject? Play(SceneObject panel, UIEffName name, Vector3 local, int panelDepth)
    {
        if (GlobalDontDestroyData.GetPFUIEffs((int)name) is not { } template) return null;
        var effect = template.Instantiate(panel);
        effect.LocalPosition = local;
        effect.GetOrAddComponent<Game.BattleScene.EffectController>().SetEffectAbove(panelDepth);
        return effect;
    }
}

/// <summary>
/// The ability step popup (tag <see cref="PanelTag.DinoDevelopAbilityLevelUpPopup"/>): the points the next step
/// grants, its gold and DNA costs and the step-up button.
/// </summary>
public sealed class DinoDevelopAbilityLevelUpPopup : Panel
{
    public UserDinoResearchData? userDinoResearchData;
    /// <summary>
    /// The table row of the next step, whose costs and reward are on show. Refresh takes it again
    /// after each step-up, so the next click sends the new row's index.
    /// </summary>
    public DinoDevelopAbilityData? m_dinoDevelopAbilityData;
    public UiLabel? m_increaseAbilityLevelLabel;
    public readonly List<CommonItemIcon> m_commonItemIconArray = new();
    public UiButton? m_stepUpButton;
    public UiSprite? m_stepUpButtonSprite;
    /// <summary>
    /// Set once a step-up has succeeded while the popup is open, and read on closing.
    /// </summary>
    public bool bReviewCheck;

    public override void SetPanelInfo(object info)
    {
        base.SetPanelInfo(info);
        userDinoResearchData = info as UserDinoResearchData;
        Refresh();
    }

    public void UpdateDinoDevelopAbilityData() => m_dinoDevelopAbilityData = userDinoResearchData?.nextDevelopAbilityData;

    /// <summary>
    /// Takes the next row first, then draws its reward and costs. Without a next row it returns and
    /// leaves the widgets as they were.
    /// </summary>
    public void Refresh()
    {
        UpdateDinoDevelopAbilityData();
        var row = m_dinoDevelopAbilityData;
        if (userDinoResearchData == null || row == null) return;
        if (m_increaseAbilityLevelLabel != null) m_increaseAbilityLevelLabel.Text = "+" + row.rewardAbilityPoint.ToString(CultureInfo.InvariantCulture);
        int dna = userDinoResearchData.dinoGenerationMap.representDino?.dnaPieceItemIndex ?? 0;
        foreach (var icon in m_commonItemIconArray)
        {
            // Each icon gets the cost that fits its material type, so their order in the list does
            // not matter; an icon of another type is not touched.
            if (icon.materialType == MaterialType.Gold) icon.Init(new WebRewardInfo(WebItemType.GOLD, 999999, row.needGold, false));
            else if (icon.materialType == MaterialType.DinoDNA) icon.Init(new WebRewardInfo(WebItemType.MATERIAL, dna, row.needDnaCount, false));
        }
        // Asked after the icons hold the new costs. One lacking material is enough to disable the
        // button.
        bool lack = m_commonItemIconArray.Any(i => i.CheckItemLackState());
        ButtonLook.Set(m_stepUpButton, m_stepUpButtonSprite, !lack, "btn_yellow");
    }

    /// <summary>
    /// Checks the materials again on the click, then sends the index of the row on show and the
    /// line's DNA item.
    /// </summary>
    public void OnClickAbilityStepUpButton()
    {
        var d = userDinoResearchData;
        var row = m_dinoDevelopAbilityData;
        if (d == null || row == null || m_commonItemIconArray.Any(i => i.CheckItemLackState())) return;
        MyWebClient.Required.DinoDevelopAbilityStepLevelUp(d.representDinoIndex, row.index_, d.dinoGenerationMap.representDino?.dnaPieceItemIndex ?? 0, CallbackAbilityStepUp);
    }

    /// <summary>
    /// Handles the reply in a fixed order: read the costs, update the record, take off gold and
    /// DNA, then redraw. A failure in either of the first two steps returns before gold or DNA is
    /// changed.
    /// </summary>
    public void CallbackAbilityStepUp(JsonNode?[] args)
    {
        var d = userDinoResearchData;
        if (d == null) return;
        int gold, pieces;
        try
        {
            if (args.Length == 0 || args[0] is not JsonObject msg || msg["research_ability_item"] is not JsonObject item)
                throw new ReplyFormatException("\"research_ability_item\" is not an object");
            // The amounts to take off come from the reply, not from the row on show.
            gold = JsonValues.GetInt(item, "need_gold");
            pieces = JsonValues.GetInt(item, "need_dna_count");
        }
        catch (ReplyFormatException e)
        {
            ResearchReplies.Fail(e);
            return;
        }
        if (!ResearchReplies.TryApply(args, d, out _)) return;
        AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0057, 0.3f);
        if (GamingInfo.HasInstance)
        {
            var store = GamingInfo.Instance;
            store.UpdateMyGold(-gold);
            var dnaItem = store.GetMyItemByIdx(d.dinoGenerationMap.representDino?.dnaPieceItemIndex ?? 0);
            // The DNA count is lowered before the species map checks which lines can be
            // researched, so that check works with what is left.
            store.UpdateMyItem(dnaItem, -pieces);
            store.dinoSpeciesMap.CheckExistDevelopEnableDino(dnaItem);
        }
        ResearchEffects.Play(Owner, UIEffName.ui_0069, Vector3.Zero, m_panelDepth);
        if (m_stepUpButton != null)
            GetEffManager.Instance?.GetEffStart(m_stepUpButton.Owner.Position, GoalPos.AbilityPoint, ItemType.Item, 1, Vector3.Zero, m_panelDepth + 1);
        var pm = PanelManager.Instance;
        // These panels read the record that TryApply has just updated. Each is skipped when it is
        // not open.
        pm?.GetPanel<DinoDevelopAbilityInfoPanel>(PanelTag.DinoDevelopAbilityInfoPanel)?.Refresh();
        pm?.GetPanel<DinoDevelopPanel>(PanelTag.DinoDevelopPanel)?.Refresh();
        pm?.GetPanel<Game.Inventory.Panel_MyInfo>(PanelTag.P_MyInfo)?.DeckListReflash();
        UIPadManager.Instance?.DinoDevelopNotiCheck();
        // Must be set before the branch below, as OnClickCloseButton reads it.
        bReviewCheck = true;
        // Reaching the last step closes the popup, since there is no further step to offer;
        // otherwise it stays open and shows the next row.
        if (d.developAbilityStep >= d.maxDevelopAbilityStep) OnClickCloseButton();
        else
        {
            Refresh();
            Analytics.Track("research_lvup_power");
        }
    }

    /// <summary>
    /// Asks for the review popup if at least one step-up succeeded here; closing without one just
    /// closes the popup.
    /// </summary>
    public void OnClickCloseButton()
    {
        ClosePanel();
        if (bReviewCheck && GamingInfo.HasInstance) GamingInfo.Instance.GetReviewPopupCall();
    }

    public override void InvokeBackKey()
    {
        base.InvokeBackKey();
        OnClickCloseButton();
    }
}
