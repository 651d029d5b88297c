/*
 * Runs the arena's tier reward map, plus a dungeon popup, a league overview and a grade menu that
 * also draw on arena tier data. ArenaRankGradeRewardPanel takes its reward list in OnAwake, builds
 * the slots on its first Update, hands them to the progress map and scrolls to the focus slot. A
 * slot derives its phase from its reward and the player's best tier, sends the claim itself and
 * redraws after a matching answer. The slot last centred, or the focus slot until then, decides
 * which tier the shop and grade menu buttons open. Player state comes from GamingInfo, with
 * HasInstance checked before it is read.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Engine;
using Engine.Skeletal;
using Engine.Widgets;
using Game.Data;
using Game.Events;
using Game.Framework;
using Game.Motion;
using Game.Network;

namespace Game.Arena;

/// <summary>
/// The tier reward map: every tier reward as a slot on a horizontal progress map with the gauge of the player's
/// progress; reached rewards are claimed here. Also the way to the ranking, the season history and information,
/// the grade shop information, the reward overview and the grade menu.
/// </summary>
public sealed class ArenaRankGradeRewardPanel : Panel
{
    public Func<SceneObject, ArenaRankGradeRewardSlot>? slotObject;
    public UiScrollView? scrollView;
    public ProgressMap? rankGradeRewardProgressMap;
    public List<ArenaRankGradeReward> m_arenaRankGradeRewards = new();
    public UiCenterOnChild? centerChildParent;
    /// <summary>
    /// Stays null until CatchCenterPosition runs for the first time, so the buttons that read it
    /// fall back to m_focusingSlot.
    /// </summary>
    public ArenaRankGradeRewardSlot? m_centeredSlotRewardInfo;
    public ArenaRankGradeRewardSlot? m_focusingSlot;
    public ArenaRewardInfoViewer? rewardOverview;
    public readonly List<ArenaRankGradeRewardSlot> m_slots = new();
    /// <summary>The width the scroll view shows.</summary>
    public float viewWidth = 1000f;
    private bool m_built;

    public override void OnAwake()
    {
        // ToList makes the panel's own list in the order the dictionary enumerates its values.
        // BuildSlots compares positions in this list with the best tier, so that order decides
        // which slot gets the focus.
        m_arenaRankGradeRewards = GamingInfo.HasInstance && GamingInfo.Instance.userArenaRankGradeRewardInfo is { } info
            ? info.m_rewards.Values.ToList()
            : new List<ArenaRankGradeReward>();
    }

    protected override void Update()
    {
        if (m_built) return;
        // Set before the build, so the build is attempted on the first Update and not again, even
        // when BuildSlots returns early because a template, the map or GamingInfo is absent.
        m_built = true;
        ArenaTemplates.LiftNestedPanels(Owner, m_panelDepth);
        BuildSlots();
    }

    /// <summary>Builds the slots once: one per tier reward in table order, the focus at the best tier's position.</summary>
    public void BuildSlots()
    {
        // Nothing here empties m_slots or removes slots from the map, so a further complete run
        // would add a second set. Update's m_built flag keeps it to one.
        if (slotObject == null || centerChildParent == null || rankGradeRewardProgressMap == null || !GamingInfo.HasInstance) return;
        var gi = GamingInfo.Instance;
        int best = gi.arenaInfo.nMaxArenaGrade;
        m_focusingSlot = null;
        for (int i = 0; i < m_arenaRankGradeRewards.Count; i++)
        {
            var slot = slotObject(centerChildParent.Owner);
            // The depth has to be set before SetRewardSlot, which reads it when it creates the
            // item icon. With a panel depth of 10 the slot stores 11 and the icon's panel gets 12.
            slot.SetParentPanelDepth(m_panelDepth + 1);
            slot.SetRewardSlot(m_arenaRankGradeRewards[i]);
            // The slot is filled before the map receives it, so its goal point and, when it has a
            // background widget, its size are already set.
            rankGradeRewardProgressMap.SetGaugeSlot(slot);
            m_slots.Add(slot);
            // Compares a zero-based list position with the best tier, not the reward's rank: a
            // best tier of 3 focuses the fourth entry. When best is equal to or above the count,
            // no slot matches, the focus stays null and the view scrolls to the far end.
            if (i == best) m_focusingSlot = slot;
        }
        rankGradeRewardProgressMap.DrawProgressMap();
        rankGradeRewardProgressMap.InitializeGauge();
        rankGradeRewardProgressMap.SetTotalGauge(best, gi.arenaInfo.fMMR);
        centerChildParent.OnCenter = CatchCenterPosition;
        // Comes last because it reads the map's total width and the focus slot's position, which
        // belong to the drawn map.
        ScrollToFocus();
    }

    /// <summary>
    /// Where the view's panel goes for a focus slot at x (none: null): the largest scroll is
    /// m = margin + (width − view); x − view ≤ 0 puts it at the margin, 0 &lt; x − view &lt; m at −(x − view), else it
    /// stays; with no focus slot it goes to −m.
    /// </summary>
    public static float ScrollTarget(float? focusX, float margin, float mapWidth, float view, float current)
    {
        // With margin 50, map width 3000 and view 1000, m is 2050. A focus at 900 gives over =
        // -100 and returns 50, one at 1500 gives over = 500 and returns -500, and one at 3100
        // gives over = 2100, which is not below m, so current is returned. Without a focus the
        // result is -2050.
        float m = margin + (mapWidth - view);
        if (focusX is not float x) return -m;
        float over = x - view;
        if (over <= 0) return margin;
        if (over < m) return -over;
        return current;
    }

    /// <summary>
    /// The panel's X before the first scroll, kept so that later scrolls are measured from the same
    /// origin and do not add up.
    /// </summary>
    private float? m_panelHome;

    /// <summary>
    /// Moves the view to the focus slot. The rule's positions count from the map's start with its left margin in
    /// view (the position p), so the panel moves by the position minus p from where the template put it, and the
    /// clip offset moves back by as much, keeping the clipped window in place.
    /// </summary>
    private void ScrollToFocus()
    {
        if (scrollView == null || rankGradeRewardProgressMap == null) return;
        var panel = scrollView.Panel;
        float home = m_panelHome ??= panel.Owner.LocalPosition.X;
        float margin = rankGradeRewardProgressMap.leftPaddingValue;
        // Turns the panel's real position into the rule's coordinates, where resting at home
        // equals the margin. If ScrollTarget returns this value unchanged, delta becomes the
        // present offset from home and the panel does not move.
        float current = panel.Owner.LocalPosition.X - home + margin;
        float? x = m_focusingSlot?.Owner.LocalPosition.X;
        float target = ScrollTarget(x, margin, rankGradeRewardProgressMap.m_mapTotalWidth, viewWidth, current);
        // Continuing with margin 50 and target -500, delta is -550: the panel goes to home - 550
        // and the clip offset to +550. The two must stay opposite, or the visible window would
        // travel with the content.
        float delta = target - margin;
        panel.Owner.LocalPosition = panel.Owner.LocalPosition with { X = home + delta };
        panel.ClipOffset = panel.ClipOffset with { X = -delta };
    }

    /// <summary>The centring component centred a slot.</summary>
    public void CatchCenterPosition(SceneObject centred)
    {
        // A centred object without a slot component leaves the previous choice in place.
        if (centred.GetComponent<ArenaRankGradeRewardSlot>() is { } slot) m_centeredSlotRewardInfo = slot;
    }

    public void OnClickCloseButton() => ClosePanel();
    public override void InvokeBackKey() => OnClickCloseButton();

    public void OnClickExpItemInfo() =>
        PopupMsgManager.Required.MsgCreater(Utils.Text("Popup_Message_1"), Utils.Text("Popup_Message_2"));

    /// <summary>The grade shop information at the centred slot's tier − 1 (the focus slot's before any centring).</summary>
    public void OnClickTierShopInfo()
    {
        var slot = m_centeredSlotRewardInfo ?? m_focusingSlot;
        // Without a slot, or with a slot that was never given a reward, the click does nothing.
        // Otherwise the popup receives the rank less one, so rank 1 is passed as 0.
        if (slot?.m_gradeRewardInfo is not { } reward) return;
        PanelManager.Required.AddPanel<Panel_ArenaShopGradeInfo>(PanelTag.P_ArenaShopGradeInfo)?.PanelSet(reward.rank - 1);
    }

    /// <summary>
    /// The popup opens from the callback, once the history has been answered, and receives the
    /// reply's values as its panel information.
    /// </summary>
    public void OnClickHistoryButton() =>
        MyWebClient.Required.GetUserArenaSeasonHistory(values => PanelManager.Required.AddPanel<Panel>(PanelTag.ArenaSeasonHistoryPopup, values));

    public void OnClickSeasonInfoButton() => PanelManager.Required.AddPanel<Panel>(PanelTag.ArenaSeasonRankingRewardPopup);

    public void OnClickRankingButton() => MyWebClient.Required.ReqArenaRankCall(values =>
    {
        var popup = PanelManager.Required.AddPanel<Panel>(PanelTag.ArenaRankingPopup);
        // The receiver is addressed by the name in this string, so renaming the method it reaches
        // means changing the string too. An empty reply passes null.
        popup?.Owner.SendMessage("RankInfoSetting", values.Length > 0 ? values[0] : null);
    });

    /// <summary>The reward overview by league.</summary>
    public void OnClickRewardOverview() => rewardOverview?.PanelOnoff(!(rewardOverview.Owner.ActiveSelf));

    /// <summary>The grade menu of the centred slot's tier.</summary>
    public void OnClickGradeMenu()
    {
        var slot = m_centeredSlotRewardInfo ?? m_focusingSlot;
        // Falls back in steps: the slot's rank, then the player's current grade, then 1 without
        // GamingInfo. The rank goes on unchanged, unlike in OnClickTierShopInfo, which subtracts
        // one.
        int level = slot?.m_gradeRewardInfo?.rank ?? (GamingInfo.HasInstance ? GamingInfo.Instance.arenaInfo.nNowArenaGrade : 1);
        PanelManager.Required.AddPanel<Panel>(PanelTag.P_GradeRewardsInfo, level);
    }
}

/// <summary>One tier reward on the map: the tier's mark, its reward, and later / claimable / received.</summary>
public sealed class ArenaRankGradeRewardSlot : ProgressRewardSlot
{
    public static readonly Vector3 IconPosition = new(0, -25, 0);

    public UiSprite? gradeMark, gradeNumber, mapAreaImage, rewardItemSlotBase, rewardButtonImage;
    public UiLabel? tierText, rewardButtonText;
    public Func<SceneObject, CommonRewardItemIcon>? commonItemIconObject;
    public CommonRewardItemIcon? m_commonRewardItemIcon;
    public UiPanel? commonItemIconPanel;
    public UiButton? rewardButton;
    public SceneObject? completeMark, notiObj;
    public ArenaRankGradeReward? m_gradeRewardInfo;
    public ArenaRankGradeData? m_rankGradeData;
    public int m_parentPanelDepth;
    public UiWidget? m_backgroundWidget;
    public ClipPlayer? m_pulse;

    /// <summary>Sends the claim of a tier (tests replace it).</summary>
    public Action<int, Action<JsonNode?[]>>? SendClaim;
    /// <summary>
    /// True from sending a claim until its answer arrives, so repeated taps in between send
    /// nothing.
    /// </summary>
    private bool m_claiming;

    /// <summary>The slot's phase: received, later (the tier is above the best of the season), or claimable.</summary>
    public enum Phase { Received, Later, Claimable }

    /// <summary>
    /// Received is tested first, so a claimed reward stays received whatever the best tier is. For
    /// unclaimed rewards with a best tier of 5, rank 5 is claimable and rank 6 is later.
    /// </summary>
    public static Phase PhaseOf(ArenaRankGradeReward reward, int bestTier) =>
        reward.m_rewarded ? Phase.Received : reward.rank > bestTier ? Phase.Later : Phase.Claimable;

    public void SetParentPanelDepth(int depth) => m_parentPanelDepth = depth;

    /// <summary>
    /// Can be called again with another reward: the mark, goal point and icon contents are
    /// refreshed, while the icon object is created once and reused. SetParentPanelDepth must come
    /// before the first call, because the icon's depth is set just once, at creation.
    /// </summary>
    public void SetRewardSlot(ArenaRankGradeReward reward)
    {
        m_gradeRewardInfo = reward;
        if (m_backgroundWidget != null) (m_slotSizeWidth, m_slotSizeHeight) = (m_backgroundWidget.Width, m_backgroundWidget.Height);
        m_goalPoint = reward.rank;
        m_rankGradeData = GamingInfo.HasInstance ? GamingInfo.Instance.m_arenaRankGradeInfo?.GetArenaRankGradeData(reward.rank) : null;
        if (m_rankGradeData is { } row)
        {
            ArenaTierMarks.SlotMark(row).Apply(gradeMark, gradeNumber, mapAreaImage);
            if (tierText != null) tierText.Text = ArenaTierMarks.SlotTierText(row);
        }
        if (m_commonRewardItemIcon == null && commonItemIconObject != null && rewardItemSlotBase != null)
        {
            m_commonRewardItemIcon = commonItemIconObject(rewardItemSlotBase.Owner);
            m_commonRewardItemIcon.Owner.LocalPosition = IconPosition;
            if (commonItemIconPanel != null) commonItemIconPanel.Depth = m_parentPanelDepth + 1;
        }
        m_commonRewardItemIcon?.SetCommonRewardItemIcon(reward.m_webRewardInfo);
        UpdateSlotInfo();
    }

    public override void UpdateSlotInfo()
    {
        base.UpdateSlotInfo();
        if (m_gradeRewardInfo is not { } reward) return;
        // Without GamingInfo the best tier counts as 0, so an unclaimed reward of rank 1 or higher
        // shows as later.
        int best = GamingInfo.HasInstance ? GamingInfo.Instance.arenaInfo.nMaxArenaGrade : 0;
        switch (PhaseOf(reward, best))
        {
            case Phase.Received:
                if (rewardItemSlotBase != null) rewardItemSlotBase.SpriteName = "img_btn_0315";
                completeMark?.SetActive(true);
                notiObj?.SetActive(false);
                rewardButton?.Owner.SetActive(false);
                SetRewardEnableValue(false);
                break;
            case Phase.Later:
                completeMark?.SetActive(false);
                notiObj?.SetActive(false);
                if (rewardButton != null)
                {
                    // The button stays visible for a tier not yet reached, because tapping it
                    // opens the reward's preview instead of claiming.
                    rewardButton.Owner.SetActive(true);
                    rewardButton.NormalSprite = "btn_sky";
                    rewardButton.DisabledSprite = "btn_disable";
                }
                if (rewardButtonImage != null) rewardButtonImage.SpriteName = "btn_sky";
                if (rewardButtonText != null) rewardButtonText.Text = Utils.Text("Common_Confirm_Reward_Info");
                SetRewardEnableValue(false);
                break;
            default:
                if (rewardItemSlotBase != null) rewardItemSlotBase.SpriteName = "img_btn_0316";
                completeMark?.SetActive(false);
                notiObj?.SetActive(true);
                if (rewardButton != null) rewardButton.Owner.SetActive(true);
                if (rewardButtonImage != null) rewardButtonImage.SpriteName = "btn_yellow";
                if (rewardButtonText != null) rewardButtonText.Text = Utils.Text("Common_Confirm_Reward");
                SetRewardEnableValue(true);
                break;
        }
        // Runs after the switch because the phase has just set whether the reward is enabled; the
        // pulse therefore follows the claimable state on every redraw.
        if (rewardEnable) m_pulse?.Play("Bt_stage");
        else StopPulse();
    }

    private void StopPulse()
    {
        m_pulse?.Stop();
        // Stopping the clip midway could leave the parent at an in-between scale, so it is put
        // back to one.
        if (rewardItemSlotBase?.Owner.Parent is { } parent) parent.LocalScale = Vector3.One;
    }

    /// <summary>A claimable slot claims its tier; any other shows the reward's preview.</summary>
    public void OnClickReward()
    {
        if (m_gradeRewardInfo is not { } reward) return;
        if (!rewardEnable)
        {
            reward.m_webRewardInfo.PreviewRewardItemInfo();
            return;
        }
        if (m_claiming) return;
        m_claiming = true;
        // A SendClaim set from outside replaces the network call. Both take the tier and a
        // callback, and the callback works on the reward captured at the tap rather than on the
        // slot's current field.
        var send = SendClaim ?? ((tier, cb) => MyWebClient.Required.GetArenaRankGradeReward(tier, cb));
        send(reward.rank, values =>
        {
            m_claiming = false;
            // An empty reply, or a first element that is not an object, becomes null, which
            // Claimed ignores; the slot can then be tapped again.
            Claimed(reward, values.Length > 0 ? values[0] as JsonObject : null);
        });
    }

    /// <summary>The claim's answer counts only when it names this slot's tier.</summary>
    private void Claimed(ArenaRankGradeReward reward, JsonObject? msg)
    {
        // For a slot of rank 7, an answer with reward_rank_grade 7 is accepted, while 6, a missing
        // field or a value that does not read as an integer leaves the reward unclaimed and shows
        // no popup.
        if (msg == null || !msg.TryGetPropertyValue("reward_rank_grade", out var node) || node is not JsonValue v
            || !v.TryGetValue(out int tier) || tier != reward.rank) return;
        // Must be set before UpdateSlotInfo, since PhaseOf reads it to switch the slot to
        // received.
        reward.m_rewarded = true;
        reward.m_webRewardInfo.DrawRewardPopup();
        UpdateSlotInfo();
        Game.Lobby.UIPadManager.Instance?.UpdateLobbyArenaReward();
        StopPulse();
    }
}

/// <summary>The popup naming the adventure area tied to the player's tier.</summary>
public sealed class ArenaGradeDungeonClearPopup : Panel
{
    public UiSprite? arenaGradeLimitDungeon;
    public UiLabel? messageText;
    public ArenaRankGradeData? m_arenaRankGradeData;

    public override void SetPanelInfo(object info)
    {
        if (info is not ArenaRankGradeData row) return;
        m_arenaRankGradeData = row;
        // The picture number is the sync index plus 441, so index 1 selects img_etc_0442. The map
        // name below uses the index less one, as map numbers start at 0 there.
        if (arenaGradeLimitDungeon != null) arenaGradeLimitDungeon.SpriteName = "img_etc_0" + (row.m_dungeonSyncIndex + 441).ToString(CultureInfo.InvariantCulture);
        if (messageText != null) messageText.Text = ArenaTierMarks.TextFormat("Arena_Limit_Dungeon_Message", GameDatas.GetMapName(row.m_dungeonSyncIndex - 1));
        // Stores the best tier on the device at the moment the popup is filled, whichever button
        // closes it later.
        if (GamingInfo.HasInstance) PlayerPrefsManager.SetInt(PlayerPrefsKey.ARENA_MAX_GRADE, GamingInfo.Instance.arenaInfo.nMaxArenaGrade);
    }

    public void OnClickConfirmButton() => ClosePanel();

    public void OnClickGOAdvenButton()
    {
        // The sync index counts from 1 and the map panel takes an area from 0, so index 3 opens
        // area 2. If no row was set, the default of 1 gives area 0.
        int area = (m_arenaRankGradeData?.m_dungeonSyncIndex ?? 1) - 1;
        ClosePanel();
        PanelManager.Required.AddPanel<Panel>(PanelTag.P_AdMiniMap, area);
    }

    public override void InvokeBackKey() => OnClickConfirmButton();
}

/// <summary>The reward overview: one item per league with its mark, points, coins, knock-out bonus and representative products.</summary>
public sealed class ArenaRewardInfoViewer : Behaviour
{
    /// <summary>
    /// ItemSpacing both places the league items and shifts their parent in PanelOnoff. Both uses
    /// need the same value, or the player's league would not line up when the overview opens.
    /// </summary>
    public const float ItemSpacing = 550f, ItemY = 11.5f;

    public List<ArenaRewardViewItem> c_ViewItems = new();
    public SceneObject? Tran_Parent;
    public UiScrollView? SV_Drag;

    protected override void Start()
    {
        foreach (var item in c_ViewItems) item.SetItemInfo();
    }

    public void PanelOnoff(bool on)
    {
        Owner.SetActive(on);
        if (!on) return;
        // The scroll is reset before the parent is moved, so the shift to the player's league
        // starts from a view without leftover dragging.
        SV_Drag?.ResetPosition();
        int band = GamingInfo.HasInstance ? GameDatas.GetArenaGradeFromGrade(GamingInfo.Instance.arenaInfo.nNowArenaGrade) : 0;
        if (Tran_Parent != null)
        {
            float x = Tran_Parent.LocalPosition.X;
            // The old X cancels out, so the result is simply the band times -550: band 2 gives
            // -1100, which offsets the item that SetItemInfo placed at +1100. Opening repeatedly
            // does not accumulate.
            Tran_Parent.LocalPosition = Tran_Parent.LocalPosition with { X = x + (band * -ItemSpacing - x) };
        }
    }

    public void PanelClose() => PanelOnoff(false);
}

/// <summary>One league of the reward overview.</summary>
public sealed class ArenaRewardViewItem : Behaviour
{
    public int nGrade;
    public UiSprite? spr_GradeMark, spr_GradeNum;
    public UiLabel? lb_NeedPoint, lb_GradeName, lb_GradeNameTint, lb_WinCoinCnt, lb_ExpMultiple;
    public List<GradeShopMenuItem> c_RepreItems = new();

    public void SetItemInfo()
    {
        int band = GameDatas.GetArenaGradeFromGrade(nGrade);
        Owner.LocalPosition = new Vector3(band * ArenaRewardInfoViewer.ItemSpacing, ArenaRewardInfoViewer.ItemY, 0);
        ArenaTierMarks.OverviewMark(nGrade).Apply(spr_GradeMark, spr_GradeNum, null);
        // The points at which the league begins, at 500 to a band: band 3 shows 1500+.
        if (lb_NeedPoint != null) lb_NeedPoint.Text = (band * 500).ToString(CultureInfo.InvariantCulture) + "+";
        string name = GameDatas.GetArenaNameFromGrade(nGrade);
        if (lb_GradeName != null) lb_GradeName.Text = name;
        if (lb_GradeNameTint != null) lb_GradeNameTint.Text = name;
        // Position, mark, points and name are already set here; coins, bonus and products need
        // GamingInfo and keep their previous content without it.
        if (!GamingInfo.HasInstance) return;
        var gi = GamingInfo.Instance;
        // The reward table is searched for this item's grade plus one, so an nGrade of 5 reads the
        // row with 6. A missing row shows 0 coins.
        int coin = gi.ArenaRewardDatas.FirstOrDefault(r => r.nGrade == nGrade + 1)?.nGetCoin ?? 0;
        if (lb_WinCoinCnt != null) lb_WinCoinCnt.Text = "[ffff00]" + coin.ToString(CultureInfo.InvariantCulture);
        if (lb_ExpMultiple != null) lb_ExpMultiple.Text = "[ffff00]X" + GameDatas.GetArenaKillMultipleBonus(nGrade).ToString(CultureInfo.InvariantCulture);
        var rows = gi.GetArenGradeShopMenuLists(nGrade, true);
        for (int i = 0; i < c_RepreItems.Count; i++)
        {
            var widget = c_RepreItems[i];
            // Widgets beyond the product rows are hidden, and rows beyond the widgets are not
            // shown: with four widgets and three rows, the last widget is switched off.
            if (i >= rows.Count)
            {
                widget.Owner.SetActive(false);
                continue;
            }
            widget.Owner.SetActive(true);
            // The product's amount is written into nHaveCnt for display, so it goes on a copy and
            // not on the item that GetItemInfo returned.
            var item = gi.GetItemInfo(rows[i].nItemIdx).DeepCopy();
            item.nHaveCnt = rows[i].nItemCnt;
            widget.SetItem(item);
        }
    }

    public void KillExpInfoClick() => PopupMsgManager.Required.MsgCreater(Utils.Text("Popup_Message_1"), Utils.Text("Popup_Message_2"));

    public void MoreItemBtnClick() { }
}

/// <summary>The grade menu: the products an arena level opens in the shop.</summary>
public sealed class Panel_GradeRewardsInfo : Panel
{
    public int nArenaGrade;
    public Func<SceneObject, GradeShopMenuItem>? GO_ListItem;
    public UiGrid? grid_Add;
    public UiLabel? lb_Title, lb_Sub;

    public override void SetPanelInfo(object info)
    {
        // The level must arrive as a boxed int, as OnClickGradeMenu passes it; anything else
        // leaves the panel unfilled.
        if (info is not int level) return;
        nArenaGrade = level;
        string name = GameDatas.GetArenaNameFromGrade(level);
        if (lb_Title != null) lb_Title.Text = "[" + name + "]" + Utils.Text("Menu");
        if (lb_Sub != null) lb_Sub.Text = name + Utils.Text("Popup_Message_308");
        if (grid_Add == null || GO_ListItem == null || !GamingInfo.HasInstance) return;
        var gi = GamingInfo.Instance;
        foreach (var row in gi.GetArenGradeShopMenuLists(level, true))
        {
            var view = GO_ListItem(grid_Add.Owner);
            view.Owner.LocalScale = Vector3.One;
            var item = gi.GetItemInfo(row.nItemIdx).DeepCopy();
            item.nHaveCnt = row.nItemCnt;
            view.SetItem(item);
        }
        // Called after the loop so that one layout pass covers all the views just added.
        grid_Add.Reposition();
    }

    public void CloseClick() => ClosePanel();
    public override void InvokeBackKey() => CloseClick();
}
