/*
 * Shows achievement steps and the important mission, and passes claims on to
 * AchievementDataManager. Panel_Mission holds the open tab, the tab marker and the two badges, and
 * forwards list work to AchievementPopup. The popup builds its slots in Awake, keeps them in a
 * dictionary by category and fills them from the manager's current steps. AchievementSlot draws
 * one step and sends its claim. After a claim, SetCompleteMarkerToSlot stamps a slot and remembers
 * its category, and the parameterless UpdateCompleteCategoryAchievementSlot later uses that
 * category up to show the next step.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Widgets;
using Game.Data;
using Game.Framework;
using Game.Lobby;

namespace Game.Events;

/// <summary>
/// The lobby's mission panel: the important-mission tab (the current important mission) and the achievement tab
/// (the current step of each achievement chain), each slot with the claim button of its step.
/// </summary>
public sealed class Panel_Mission : Panel
{
    /// <summary>
    /// ListOn draws for the values 0 and 2; Closed is a state of nowTab that makes TabClick ignore
    /// input.
    /// </summary>
    public const int ImportantTab = 0, AchieveTab = 2, Closed = -1;

    public UiSprite? spr_MissionTab, spr_AchiveTab;
    public UiSprite? spr_Selected;
    public UiLabel? lb_Selected;
    public int nowTab = Closed;
    public UiSprite? spr_ImportantTabNoti, spr_AchieveTabNoti;
    public AchievementPopup? achievementPopup;
    public SceneObject? tran_CloseBtn;
    /// <summary>The widget panel of the list, drawn above the panel's window.</summary>
    public UiPanel? listPanel;

    /// <summary>
    /// Depths are handed down in a chain, so both draws must follow the change. If listPanel is the
    /// popup's parent panel and panelDepth is 10, the list gets 11, the scroll view 12 and the
    /// reward icon 13.
    /// </summary>
    private void SetListDepth()
    {
        if (listPanel == null) return;
        listPanel.Depth = panelDepth + 1;
        listPanel.SortingOrder = panelDepth + 1;
        achievementPopup?.DrawAchievementDataList();
        achievementPopup?.DrawAchievement_ImportantData();
    }

    public override void OnStart()
    {
        // An earlier PanelOnoff may already have chosen a tab; the default applies just when none
        // has.
        if (nowTab == Closed) PanelOnoff(true, true, ImportantTab);
    }

    /// <summary>The lobby's second menu opens the panel by name with (on, first-tab flag, tab).</summary>
    [Callable]
    public void PanelOnoff(object[] values)
    {
        // The arguments arrive untyped, so a missing or wrongly typed one falls back: off, false
        // and the important tab. An empty array therefore closes the panel.
        bool on = values.Length > 0 && values[0] is true;
        bool first = values.Length > 1 && values[1] is true;
        int tab = values.Length > 2 && values[2] is int t ? t : ImportantTab;
        PanelOnoff(on, first, tab);
    }

    public void PanelOnoff(bool onoff, bool bFirstTabOpen, int openTeb)
    {
        var pad = UIPadManager.Instance;
        if (onoff)
        {
            AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0030, 0.3f);
            SetListDepth();
            // The tab must be set before TabClick, which returns at once while nowTab is Closed.
            nowTab = openTeb;
            pad?.GoodsPadOnoff(true, GoodsPanelMode.Gold_Gem, 6, false);
            TabClick(nowTab);
        }
        else
        {
            // From here TabClick does nothing until the panel is opened again.
            nowTab = Closed;
            achievementPopup?.Owner.SetActive(false);
            // Closing lifts the goods pad one above the topmost panel, or to depth 1 when there is
            // no panel manager; while the mission panel is open the pad sits at 6.
            pad?.GoodsPadOnoff(true, GoodsPanelMode.Gold_Gem, (PanelManager.Instance?.GetTopPanelDepth() ?? 0) + 1, false);
            MoveMarker(spr_MissionTab, "Achieve_Category_Important");
        }
        // Both badges are refreshed on opening and on closing alike.
        ImportantTab_NotiCheck();
        AchieveTab_NotiCheck();
    }

    public void AppearEnd()
    {
        UIPadManager.Instance?.GoodsPadOnoff(true, GoodsPanelMode.Gold_Gem, 6, false);
        // Draws the tab chosen by PanelOnoff once more; if the panel was closed in the meantime,
        // TabClick drops the call.
        TabClick(nowTab);
    }

    public void DisappearEnd()
    {
        UIPadManager.Instance?.GoodsPadOnoff(true, GoodsPanelMode.Gold_Gem, (PanelManager.Instance?.GetTopPanelDepth() ?? 0) + 1, false);
        MoveMarker(spr_MissionTab, "Achieve_Category_Important");
    }

    /// <summary>
    /// Puts the view in its closed state without calling ClosePanel; OnClickCloseButton is the path
    /// that does that.
    /// </summary>
    public void PanelClose()
    {
        AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0031, 0.3f);
        PanelOnoff(false, false, Closed);
    }

    public void TabClick(int tab)
    {
        if (nowTab == Closed) return;
        AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0033, 0.3f);
        ListOn(tab);
    }

    public void ListOn(int tab)
    {
        // The value is stored before it is checked, so a tab other than 0 or 2 changes nowTab but
        // leaves the list and marker as they were.
        nowTab = tab;
        if (tab == AchieveTab)
        {
            achievementPopup?.Owner.SetActive(true);
            achievementPopup?.AchiveTabClick(tab);
            MoveMarker(spr_AchiveTab, "Achievements");
        }
        else if (tab == ImportantTab)
        {
            achievementPopup?.Owner.SetActive(true);
            achievementPopup?.AchiveTabClick(tab);
            MoveMarker(spr_MissionTab, "Achieve_Category_Important");
        }
    }

    private void MoveMarker(UiSprite? tab, string captionKey)
    {
        // The marker takes the tab's X and Y and keeps its own Z. The caption below changes even
        // when the marker or the tab sprite is missing.
        if (spr_Selected != null && tab != null)
        {
            var p = tab.Owner.LocalPosition;
            spr_Selected.Owner.LocalPosition = new Vector3(p.X, p.Y, spr_Selected.Owner.LocalPosition.Z);
        }
        if (lb_Selected != null) lb_Selected.Text = Utils.Text(captionKey);
    }

    /// <summary>
    /// The highlight manager's answer wins when there is one; without it the achievement data is
    /// asked directly. AchieveTab_NotiCheck works the same way.
    /// </summary>
    public void ImportantTab_NotiCheck() =>
        IconArt.Show(spr_ImportantTabNoti, HighlightManager.Instance?.IsHaveHighLight(HighlightIdx.ImporMission_Tab) ?? ImportantRewardable());

    public void AchieveTab_NotiCheck() =>
        IconArt.Show(spr_AchieveTabNoti, HighlightManager.Instance?.IsHaveHighLight(HighlightIdx.Achievement_Tab) ?? AchieveRewardable());

    /// <summary>
    /// Comparing with true turns a missing manager into "nothing to claim".
    /// </summary>
    private static bool ImportantRewardable() => GamingInfo.HasInstance && GamingInfo.Instance.achievementDataManager?.IsImportantRewardEnable() == true;
    private static bool AchieveRewardable() => GamingInfo.HasInstance && GamingInfo.Instance.achievementDataManager?.IsAchieveRewardEnableAnyone() == true;

    /// <summary>
    /// The slot is redrawn first and the badge after it, since a new mission can change whether a
    /// reward is waiting.
    /// </summary>
    public void UpdateImportantMissionPanel()
    {
        achievementPopup?.UpdateImportantMissionPanel();
        ImportantTab_NotiCheck();
    }

    public void SetCompleteMarkerToSlot(AchievementCategory category) => achievementPopup?.SetCompleteMarkerToSlot(category);

    /// <summary>
    /// Finishes the claim begun by SetCompleteMarkerToSlot, using the category the popup
    /// remembered; the overload below is given its category by the caller.
    /// </summary>
    public void UpdateCompleteCategoryAchievementSlot()
    {
        achievementPopup?.UpdateCompleteCategoryAchievementSlot();
        AchieveTab_NotiCheck();
    }

    public void UpdateCompleteCategoryAchievementSlot(AchievementCategory category)
    {
        achievementPopup?.UpdateCompleteCategoryAchievementSlot(category);
        AchieveTab_NotiCheck();
    }

    public void OnClickCloseButton()
    {
        // The highlights are checked again while the panel still exists, then it is closed; the
        // back key takes the same path.
        achievementPopup?.OnClickCloseButton();
        ClosePanel();
    }

    public override void InvokeBackKey() => OnClickCloseButton();

    public void PreLoadHighLightEff() { }
    public void DelHighLightEff() { }
}

/// <summary>The list of the mission panel: seven category slots and the important slot.</summary>
public sealed class AchievementPopup : Behaviour
{
    public AchievementDataManager? achievementDataManager;
    public SceneObject? achievementSlotObj;
    public SceneObject? achievementImportantSlotObj;
    public List<AchievementData> achievementDataList = new();
    /// <summary>
    /// Slots by category, including the important slot, so a stamp can find either kind by its
    /// category.
    /// </summary>
    public Dictionary<AchievementCategory, AchievementSlot> achievementSlotList = new();
    public UiGrid? gridSlotParent, gridImportantSlotParent;
    public SceneObject? importantSlotObj;
    public CompleteMarker? completeMarker;
    public AchievementSlot? c_Important_slot;
    /// <summary>
    /// The category whose stamped slot waits for its update, or NONE when none is waiting.
    /// </summary>
    public AchievementCategory updateCategory = AchievementCategory.NONE;
    public UiPanel? parentPanel, achievementScrollViewPanel;

    /// <summary>
    /// Looks the manager up on first use and keeps it; a null result is not kept, so a later call
    /// tries again.
    /// </summary>
    private AchievementDataManager? Manager => achievementDataManager ??= GamingInfo.HasInstance ? GamingInfo.Instance.achievementDataManager : null;

    /// <summary>
    /// The slots and parentPanel must exist before Start draws, because the draw methods skip what
    /// is missing.
    /// </summary>
    protected override void Awake()
    {
        parentPanel = Owner.GetComponentInParent<UiPanel>();
        MakeAchievementSlotList();
        MakeImportantAchievementSlotList();
    }

    protected override void Start()
    {
        DrawAchievementDataList();
        DrawAchievement_ImportantData();
    }

    private void MakeAchievementSlotList()
    {
        if (achievementSlotObj == null || gridSlotParent == null) return;
        // Walks the enum's numeric values, so the list categories must stay contiguous from
        // Adventure to Friends; a value added between them gets a slot too.
        for (var c = AchievementCategory.Adventure; c <= AchievementCategory.Friends; c++)
        {
            // The first category uses the template object itself and the later ones use clones, so
            // no spare template stays in the grid.
            var o = c == AchievementCategory.Adventure ? achievementSlotObj : SceneObject.Instantiate(achievementSlotObj, gridSlotParent.Owner);
            o.SetParent(gridSlotParent.Owner, keepWorld: false);
            o.LocalScale = Vector3.One;
            o.Name = "Slot" + ((int)c).ToString(CultureInfo.InvariantCulture);
            var slot = o.GetComponent<AchievementSlot>()!;
            // The category comes first because the next call reads it to write the slot's label.
            slot.mainCategory = c;
            // Slots start as "all clear" and drawing overwrites those that have a current step, so
            // a finished chain, absent from the manager's list, keeps this look.
            slot.SetCategoryAllAchievementCompleteSlot();
            achievementSlotList[c] = slot;
        }
    }

    private void MakeImportantAchievementSlotList()
    {
        if (achievementImportantSlotObj == null || gridImportantSlotParent == null) return;
        achievementImportantSlotObj.SetParent(gridImportantSlotParent.Owner, keepWorld: false);
        achievementImportantSlotObj.LocalScale = Vector3.One;
        var slot = achievementImportantSlotObj.GetComponent<AchievementSlot>()!;
        slot.mainCategory = AchievementCategory.Important;
        slot.SetCategoryAllAchievementCompleteSlot();
        c_Important_slot = slot;
        // Since this slot shares the dictionary, DrawAchievementDataList has to skip it by
        // reference.
        achievementSlotList[AchievementCategory.Important] = slot;
    }

    public void DrawAchievementDataList()
    {
        if (achievementScrollViewPanel != null && parentPanel != null)
        {
            // The scroll view sits one above the panel that holds it, so this must run again
            // whenever the parent's depth changes.
            achievementScrollViewPanel.Depth = parentPanel.Depth + 1;
            achievementScrollViewPanel.SortingOrder = parentPanel.Depth + 1;
        }
        // Without a manager the slots keep what they show; the depths above have been set all the
        // same.
        if (Manager is not { } manager) return;
        achievementDataList = manager.GetCurrentProgressAchievement();
        foreach (var data in achievementDataList)
            if (achievementSlotList.TryGetValue(data.achievement.mainCategory, out var slot) && slot != c_Important_slot) slot.SetAchievementSlot(data);
        gridSlotParent?.Reposition();
    }

    public void DrawAchievement_ImportantData()
    {
        // Without a current mission the slot is left untouched, whereas
        // UpdateImportantMissionPanel turns it to "all clear".
        if (c_Important_slot == null || Manager?.GetCurrentProgressImportantMission() is not { } mission) return;
        // The depth must be passed before SetImportantMission, which reads it while placing the
        // reward icon.
        c_Important_slot.parentPanelDepth = (achievementScrollViewPanel ?? parentPanel)?.Depth ?? 0;
        c_Important_slot.SetImportantMission(mission);
    }

    public void AchiveTabClick(int tab)
    {
        // Anything but the important tab counts as the achievement list, so one of the two lists
        // is shown.
        bool important = tab == Panel_Mission.ImportantTab;
        importantSlotObj?.SetActive(important);
        gridSlotParent?.Owner.SetActive(!important);
        (achievementScrollViewPanel?.Owner ?? gridSlotParent?.Owner)?.SetActive(!important);
    }

    public void SetCompleteMarkerToSlot(AchievementCategory category)
    {
        // A category without a slot returns before updateCategory changes, so a stamp already
        // waiting is kept.
        if (!achievementSlotList.TryGetValue(category, out var slot)) return;
        updateCategory = category;
        completeMarker?.PlayCompleteMarkerOnAnimate(slot.Owner);
    }

    /// <summary>The achievement reward popup was confirmed: the stamped slot shows its chain's next step, or all clear.</summary>
    public void UpdateCompleteCategoryAchievementSlot()
    {
        // Without a stamped slot there is nothing to finish, so a repeated confirm does nothing.
        if (updateCategory == AchievementCategory.NONE) return;
        if (achievementSlotList.TryGetValue(updateCategory, out var slot))
        {
            // No next step means the chain is finished, and the slot turns to "all clear".
            if (Manager?.GetCurrentProgresssAchevementForCategory(updateCategory) is { } next) slot.SetAchievementSlot(next);
            else slot.SetCategoryAllAchievementCompleteSlot();
        }
        completeMarker?.PlayCompleteMarkerOffAnimate();
        // Cleared after its last use above, so that this claim cannot be finished twice.
        updateCategory = AchievementCategory.NONE;
        DrawExpGetPopup();
    }

    public void DrawExpGetPopup()
    {
        var gauge = GetEffManager.Instance?.playerLevelExpGauge;
        // The popup needs a living gauge that reports a change in experience; otherwise the claim
        // ends without it.
        if (gauge == null || !Component.Alive(gauge) || !gauge.ChangesExpValue()) return;
        int exp = GamingInfo.HasInstance ? GamingInfo.Instance.userLevelInfo?.m_achievementRewardExp ?? 0 : 0;
        PanelManager.Required.AddPanel<Panel_RewardGetView>(PanelTag.P_RewardGetView)?.SetPanelExp(exp);
    }

    /// <summary>A completion reply: the category's slot shows its chain's current step.</summary>
    public void UpdateCompleteCategoryAchievementSlot(AchievementCategory category)
    {
        // Depends on the enum order: NONE, Important and values after Important are turned away,
        // as they have no achievement chain here.
        if (category == AchievementCategory.NONE || category >= AchievementCategory.Important) return;
        // Without a step the slot stays as it is; the switch to "all clear" is left to the
        // overload that runs after the reward popup.
        if (Manager?.GetCurrentProgresssAchevementForCategory(category) is not { } step) return;
        if (achievementSlotList.TryGetValue(category, out var slot)) slot.SetAchievementSlot(step);
    }

    public void UpdateImportantMissionPanel()
    {
        if (c_Important_slot == null) return;
        if (Manager?.GetCurrentProgressImportantMission() is { } mission)
        {
            c_Important_slot.parentPanelDepth = (achievementScrollViewPanel ?? parentPanel)?.Depth ?? 0;
            c_Important_slot.SetImportantMission(mission);
        }
        else c_Important_slot.SetCategoryAllAchievementCompleteSlot();
    }

    public void OnClickCloseButton() => Manager?.AchievementHighLight_ReCheck();
}

/// <summary>One slot of the mission panel: a category's current step, or the current important mission.</summary>
public sealed class AchievementSlot : Behaviour
{
    public AchievementCategory m_category;
    /// <summary>
    /// The step last drawn; the claim methods act on it, so it must match what the slot shows.
    /// </summary>
    public AchievementData? m_achievementData;
    public UiLabel? categoryLabel, achievementTitle;
    public SceneObject? rewardActiveEffect;
    public UiButton? rewardAcceptButton;
    public UiSprite? spr_Noti;
    public SceneObject? rewardInfoObject;
    public UiLabel? rewardCountLabel;
    public UiSprite? rewardCountIcon;
    public SceneObject? commonRewardItemObject, commonRewardItemParent;
    public CommonRewardItemIcon? m_commonItemRewardIcon;
    public UiPanel? commonItemIconPanel;
    public SceneObject? allClearMark;
    public int m_parentPanelDepth;

    public AchievementCategory mainCategory { get => m_category; set => m_category = value; }
    public AchievementData? achievementData => m_achievementData;
    public int parentPanelDepth { get => m_parentPanelDepth; set => m_parentPanelDepth = value; }

    private static AchievementDataManager? Manager => GamingInfo.HasInstance ? GamingInfo.Instance.achievementDataManager : null;

    /// <summary>
    /// Hides the reward and shows the mark; Title reverses both when a step is drawn later.
    /// </summary>
    public void SetCategoryAllAchievementCompleteSlot()
    {
        if (achievementTitle != null) achievementTitle.Text = Utils.Text("Achieve_All_Clear");
        rewardInfoObject?.SetActive(false);
        allClearMark?.SetActive(true);
        if (categoryLabel != null) categoryLabel.Text = Utils.Text(AchievementDataManager.CategoryKey(m_category));
    }

    private void Title(AchievementData data)
    {
        if (achievementTitle != null) achievementTitle.Text = Utils.Text(AchievementDataManager.TitleTextKey(data.achievement));
        if (categoryLabel != null) categoryLabel.Text = Utils.Text(AchievementDataManager.CategoryKey(m_category));
        allClearMark?.SetActive(false);
        rewardInfoObject?.SetActive(true);
    }

    /// <summary>
    /// The badge follows the button, so it marks the slots whose reward can be claimed.
    /// </summary>
    private void Button(bool on)
    {
        if (rewardAcceptButton != null) rewardAcceptButton.IsEnabled = on;
        IconArt.Show(spr_Noti, on);
    }

    /// <summary>
    /// The data is stored first because both draw methods read the field and return when it is
    /// null.
    /// </summary>
    public void SetAchievementSlot(AchievementData data)
    {
        m_achievementData = data;
        if (data.isAchieved) SetCompleteAchievement();
        else SetCurrentProgressAchievement();
    }

    private void DrawCount(AchievementData data)
    {
        if (rewardCountLabel != null) rewardCountLabel.Text = IconArt.Comma(data.achievement.rewardItemQuantity);
        // Gold gets its own sprite; a reward type other than gold falls to the gem sprite.
        if (rewardCountIcon != null) rewardCountIcon.SpriteName = WebRewardInfo.ConvertLetter(data.achievement.rewardItemType) == WebItemType.GOLD ? "Item_Gold" : "Item_Gem";
    }

    public void SetCompleteAchievement()
    {
        if (m_achievementData == null) return;
        Title(m_achievementData);
        DrawCount(m_achievementData);
        Button(true);
        rewardActiveEffect?.SetActive(true);
    }

    public void SetCurrentProgressAchievement()
    {
        if (m_achievementData == null) return;
        Title(m_achievementData);
        DrawCount(m_achievementData);
        Button(false);
        rewardActiveEffect?.SetActive(false);
    }

    public void SetImportantMission(AchievementData mission)
    {
        m_achievementData = mission;
        if (mission.isAchieved) SetClearedImportantMission();
        else SetCurrentProgressImportantMission();
        // Missions draw their reward as an item icon, in either state, instead of the count label
        // used for achievements.
        DrawMissionRewardIcon();
    }

    public void SetClearedImportantMission()
    {
        if (m_achievementData == null) return;
        Title(m_achievementData);
        Button(true);
    }

    public void SetCurrentProgressImportantMission()
    {
        if (m_achievementData == null) return;
        Title(m_achievementData);
        Button(false);
    }

    /// <summary>The mission's reward icon: the dino of a dino ticket, else the item with its kind and quantity.</summary>
    public void DrawMissionRewardIcon()
    {
        if (m_achievementData == null || !GamingInfo.HasInstance) return;
        // The icon is made on the first draw and reused afterwards, so redrawing a mission does
        // not pile up copies.
        if (m_commonItemRewardIcon == null && commonRewardItemObject != null && commonRewardItemParent != null)
        {
            var o = SceneObject.Instantiate(commonRewardItemObject, commonRewardItemParent);
            o.LocalPosition = Vector3.Zero;
            o.SetActive(true);
            m_commonItemRewardIcon = o.GetComponent<CommonRewardItemIcon>();
        }
        var icon = m_commonItemRewardIcon;
        if (icon == null) return;
        if (commonItemIconPanel != null)
        {
            // One above the list: a parent depth of 12 puts the icon at 13, so it is not hidden
            // behind the scroll view.
            commonItemIconPanel.Depth = m_parentPanelDepth + 1;
            commonItemIconPanel.SortingOrder = m_parentPanelDepth + 1;
        }
        icon.SetActiveButtonObject();
        var a = m_achievementData.achievement;
        var kind = WebRewardInfo.ConvertLetter(a.rewardItemType);
        var store = GamingInfo.Instance;
        var item = store.GetItemInfo(a.rewardItemIndex);
        // For a ticket with a positive nEggTime, that value serves as the key for GetDinoInfo; the
        // early return then skips the item drawing.
        if (kind == WebItemType.TICKET && item.nEggTime > 0)
        {
            icon.SetBaseInfo(kind, a.rewardItemQuantity);
            icon.DrawDinoIcon(store.GetDinoInfo(item.nEggTime));
            return;
        }
        icon.SetCommonRewardItemIcon(item);
        icon.SetBaseInfo(kind, a.rewardItemQuantity);
        icon.DrawItemIcon(item);
    }

    public void OnClickAcceptButton()
    {
        // The claim is sent for a step that is achieved; an empty slot or a step in progress
        // ignores the click.
        if (m_achievementData is { isAchieved: true } data) Manager?.GetRewardCompleteAchievement(data);
    }

    public void OnClickImportantMissionRewardButton()
    {
        if (m_achievementData is { isAchieved: true } data) Manager?.GetRewardCompleteImportantMission(data);
    }

    public void ItemInfoClick() => PopupMsgManager.Required.MsgCreater(Utils.Text("Goods_GEMSTONE"), Utils.Text("Gemstone_Info_Message"), "", null);
}
