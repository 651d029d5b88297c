/*
 * Shows the player's level, EXP and a scrolling strip of level rewards, and handles claiming them.
 * The panel forwards its calls to LevelRewardInfoContents, whose SetContents builds one
 * PlayerLevelRewardSlot per reward the first time and only redraws after that. Each slot works out
 * its phase from the player's level and the claimed step in GamingInfo, and reports itself as the
 * focus when it is next in line. A click on a claimable slot sends a request; the answer stores
 * the new step, then redraws the strip and moves the focus. Focus, scroll position and the big
 * icons all depend on list positions matching the rewards' one-based index.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Engine;
using Engine.Skeletal;
using Engine.Widgets;
using Game.Data;
using Game.Framework;
using Game.Inventory;
using Game.Lobby;
using Game.Motion;
using Game.Network;

namespace Game.Events;

/// <summary>
/// The player-level reward panel, opened from the lobby's player card: the level, the EXP gauge and every level
/// reward as a slot on a horizontal strip. Rewards are claimed in order, one request each.
/// </summary>
public sealed class PlayerContentsPanel : Panel
{
    public LevelRewardInfoContents? rewardInfoContents;
    /// <summary>Where the tutorial's hand points: the first reward and the close button.</summary>
    public SceneObject? tran_firstRewardPos, tran_CloseBtn;

    /// <summary>
    /// Null when there is no PanelManager yet, so callers reach through it with a null check, as
    /// CallbackLevelReward does.
    /// </summary>
    public static PlayerContentsPanel? Open => PanelManager.Instance?.GetPanel<PlayerContentsPanel>(PanelTag.PlayerContentsPanel);

    public override void OnStart() => rewardInfoContents?.SetContents();

    /// <summary>
    /// Can be called repeatedly: once slots exist, SetContents refreshes them instead of making new
    /// ones.
    /// </summary>
    public void DrawPlayerLevelRewardContents() => rewardInfoContents?.SetContents();

    public void SetRewardInfoContents(object? data) { }

    public void OnClickCloseButton() => ClosePanel();

    public override void InvokeBackKey() => OnClickCloseButton();

    /// <summary>The tutorial claims the focused reward through the panel.</summary>
    public void PrgressTutorialReward() => rewardInfoContents?.TutorialLevelRewardClickProcess();
}

/// <summary>The content of the player-level reward panel: texts, gauge, the strip of reward slots and its scrolling.</summary>
public sealed class LevelRewardInfoContents : Behaviour
{
    /// <summary>The strip's margin at either end, in UI units.</summary>
    public const float Margin = 14f;
    /// <summary>Speed of the animated scroll, in UI units per second.</summary>
    public const float ScrollSpeed = 3000f;

    public UiLabel? userLevelText, levelExpText, rewardDesc;
    public PlayerLevelExpGauge? playerLevelExpGauge;
    public ProgressMap? levelRewardProgressMap;
    /// <summary>Makes one slot under the given parent; the first made stands for the template and becomes the last slot.</summary>
    public Func<SceneObject, PlayerLevelRewardSlot>? slotFactory;
    /// <summary>
    /// Serves both as the template reused for the last row and as "the last reward" read by
    /// CheckLastReward and the last-reward icon. OnClickTutoRewardSlotFind can point it at another
    /// slot.
    /// </summary>
    public PlayerLevelRewardSlot? playerLevelRewardSlotObject;
    public PlayerLevelRewardSlot? m_focusingSlot;
    /// <summary>
    /// Taken from GamingInfo on each SetContents and used for the texts and the reward rows. The
    /// slots don't use it; they read GamingInfo themselves in SetRewardPhase.
    /// </summary>
    public PlayerLevelData? m_playerLevelData;
    public UiPanel? scrollviewPanel;
    /// <summary>The width the scroll view shows.</summary>
    public float viewWidth = 1000f;
    public CommonRewardItemIcon? currentPlayerRewardIcon, lastPlayerRewardIcon;
    public SceneObject? currentRewardFindButton, lastRewardFindButton;
    /// <summary>
    /// Position i is read as the reward with index i + 1: NextFocusIndex uses a claimed step
    /// directly as the next position, and the tutorial's find uses index - 1. Keep the order when
    /// adding or removing slots.
    /// </summary>
    public readonly List<PlayerLevelRewardSlot> m_slots = new();

    /// <summary>
    /// The panel's X before its first move, captured on the first read or placement. Code that
    /// moves the panel without PlacePanel before then would shift the zero point of later scrolls.
    /// </summary>
    private float? m_panelHome;
    private Routine? m_scroll;
    /// <summary>
    /// Remembers which gauge received this panel's callback, so OnDestroy releases that one even if
    /// GetEffManager refers to a different gauge by then.
    /// </summary>
    private PlayerLevelExpGauge? m_boundTopGauge;

    public PlayerLevelRewardSlot? focusingSlot => m_focusingSlot;

    public void SetContents()
    {
        m_playerLevelData = GamingInfo.HasInstance ? GamingInfo.Instance.playerLevelData : null;
        DrawLevelText();
        DrawExpText();
        playerLevelExpGauge?.SetCurrentLevelExpInfoGauge();
        // If the player data or the map was missing, the list is still empty, so the next call
        // tries to build again.
        if (m_slots.Count == 0) DrawProgressMap();
        else ReDrawAll();
        if (GetEffManager.Instance?.playerLevelExpGauge is { } top && playerLevelExpGauge != null)
        {
            m_boundTopGauge = top;
            top.AddMoveGaugeAction(playerLevelExpGauge.AddExpGauge);
        }
    }

    protected override void OnDestroy()
    {
        // The top gauge can outlive this panel and would otherwise keep calling into a destroyed
        // gauge; it can also be destroyed first, hence the Alive test.
        if (m_boundTopGauge != null && Alive(m_boundTopGauge)) m_boundTopGauge.SetDeletetMoveGaugeAcion();
    }

    public void DrawLevelText()
    {
        // Shows level 1 when no player data is loaded.
        if (userLevelText != null) userLevelText.Text = string.Format(CultureInfo.InvariantCulture, Utils.Text("Player_Level"), m_playerLevelData?.playerLevel ?? 1);
    }

    public void DrawExpText()
    {
        if (levelExpText == null || m_playerLevelData is not { } data) return;
        // With currentExp 2100 and a need of 280 this shows "280/280", and with -50 it shows
        // "0/280". ShownExp floors the upper bound at 0 because Math.Clamp throws when the maximum
        // is below the minimum.
        levelExpText.Text = data.isMaxLevel
            ? Utils.Text("Max_Level")
            : string.Format(CultureInfo.InvariantCulture, "{0}/{1}", ShownExp(data.currentExp, data.needExpToNextLevel), data.needExpToNextLevel);
    }

    /// <summary>
    /// The EXP shown within the level: never below nothing nor past the need (a total that disagrees with the level,
    /// as "-40400/12600" or "2100/280", reads as a broken gauge).
    /// </summary>
    public static int ShownExp(int current, int need) => Math.Clamp(current, 0, Math.Max(0, need));

    /// <summary>Builds one slot per LevelReward row in table order; the template is the last.</summary>
    public void DrawProgressMap()
    {
        if (levelRewardProgressMap == null || m_playerLevelData == null) return;
        var rows = m_playerLevelData.userLevelInfo.levelRewardInfos.Values.ToList();
        // Cleared first because the slots set it again through SET_FOCUSING_SLOT while they are
        // being filled in the loop.
        m_focusingSlot = null;
        for (int i = 0; i < rows.Count; i++)
        {
            // The last row takes the template if there is one, and the factory makes the rest.
            // Without a template the factory makes every slot, and the last one is then stored as
            // playerLevelRewardSlotObject.
            PlayerLevelRewardSlot? slot = i == rows.Count - 1 && playerLevelRewardSlotObject != null
                ? playerLevelRewardSlotObject
                : slotFactory?.Invoke(levelRewardProgressMap.Owner);
            if (slot == null) continue;
            slot.Owner.SetActive(true);
            // Must come before SetPlayerLevelRewardSlot, which ends in SetRewardPhase and may call
            // this at once. Assigned later, the initial focus report would be lost.
            slot.SET_FOCUSING_SLOT = SetFocusingSlot;
            slot.SetPlayerLevelRewardSlot(rows[i]);
            slot.UPDATE_REWARDED = levelRewardProgressMap.UpdateProgressMap;
            levelRewardProgressMap.SetGaugeSlot(slot);
            m_slots.Add(slot);
        }
        if (rows.Count == 0) playerLevelRewardSlotObject?.Owner.SetActive(false);
        else if (playerLevelRewardSlotObject == null || !m_slots.Contains(playerLevelRewardSlotObject)) playerLevelRewardSlotObject = m_slots.LastOrDefault();
        // No slot reports itself when none has the index after the claimed step, for instance when
        // everything is claimed; the last slot then takes the focus.
        m_focusingSlot ??= m_slots.LastOrDefault();
        ReDrawAll();
    }

    private void ReDrawAll()
    {
        CheckLastReward();
        levelRewardProgressMap?.DrawProgressMap();
        FocusingCurrentProgressLevel();
        DrawCurrentPlayerRewardIcon();
        DrawLastPlayerRewardIcon();
    }

    /// <summary>
    /// After a claim of <paramref name="step"/>: the next slot becomes the focus (the claimed one near the maximum
    /// level), moving past a field-skill unlock.
    /// </summary>
    public void ReDrawProgressMap(int step)
    {
        int? at = NextFocusIndex(step, PlayerLevelData.maxLevel, m_slots.Count, i => m_slots[i].itemType == WebItemType.DFSKill);
        // A null result leaves the focus where it was.
        if (at is int i) m_focusingSlot = m_slots[i];
        CheckLastReward();
        levelRewardProgressMap?.DrawProgressMap();
        FocusingCurrentProgressLevel();
        DrawCurrentPlayerRewardIcon();
        DrawLastPlayerRewardIcon();
    }

    /// <summary>
    /// The list position of the focus after claiming <paramref name="step"/> with maximum level
    /// <paramref name="maxLevel"/>: step below maxLevel − 1 → step, else step − 1; a field-skill unlock there moves
    /// it to step + 1 (or step) when that position exists. Null when the position is outside the list.
    /// </summary>
    public static int? NextFocusIndex(int step, int maxLevel, int count, Func<int, bool> isSkillUnlock)
    {
        // Positions count from 0 and steps from 1, so step itself is the position of the next
        // reward. With maxLevel 10 and 9 slots, step 3 gives position 3 (index 4), or 4 if that is
        // a skill unlock. Step 9 is not below 9, so it gives position 8, the reward just claimed.
        bool below = step < maxLevel - 1;
        int at = below ? step : step - 1;
        if (at < 0 || at >= count) return null;
        if (isSkillUnlock(at))
        {
            // Only one skill unlock is passed over; a second one directly after it would receive
            // the focus. If the next position is outside the list, the focus stays on the unlock.
            int next = below ? step + 1 : step;
            if (next >= 0 && next < count) at = next;
        }
        return at;
    }

    public void CheckLastReward()
    {
        // The flag alone isn't enough: it is set only by a claim answered in this session of the
        // slot, while Phase also covers rewards claimed earlier and skill unlocks taken by
        // reaching their level.
        bool lastTaken = playerLevelRewardSlotObject?.rewarded == true
            || playerLevelRewardSlotObject is { } last && last.Phase == PlayerLevelRewardSlot.SlotPhase.Taken;
        // Only hides the buttons; when the last reward is still open they are left as they are.
        if (lastTaken)
        {
            currentRewardFindButton?.SetActive(false);
            lastRewardFindButton?.SetActive(false);
        }
        if (rewardDesc != null) rewardDesc.Text = Utils.Text(lastTaken ? "Popup_Message_317" : "Popup_Message_318");
    }

    public void DrawCurrentPlayerRewardIcon() => DrawBigIcon(currentPlayerRewardIcon, m_focusingSlot);

    public void DrawLastPlayerRewardIcon() => DrawBigIcon(lastPlayerRewardIcon, playerLevelRewardSlotObject);

    private static void DrawBigIcon(CommonRewardItemIcon? icon, PlayerLevelRewardSlot? slot)
    {
        if (icon == null || slot == null) return;
        // A ticket shown as a dino has to be handled before the item path, or the big icon would
        // show the ticket while the slot shows the dino.
        if (slot.dinoInfo is { } dino)
        {
            icon.DrawDinoIcon(dino);
            return;
        }
        // Passes the count unchanged, whereas the slot's own DrawItemIcon passes 0 for counts
        // below 2.
        icon.SetBaseInfo(slot.itemType, slot.receiveCount);
        if (slot.itemType == WebItemType.DFSKill) icon.DrawSkillIcon(slot.levelReward);
        else icon.DrawItemIcon(slot.itemInfo);
    }

    public void SetFocusingSlot(PlayerLevelRewardSlot slot) => m_focusingSlot = slot;

    /// <summary>
    /// Refreshes only the gauge and texts, from the data object taken by the last SetContents;
    /// slots and focus are not touched.
    /// </summary>
    public void UpdateInfo()
    {
        playerLevelExpGauge?.AddExpGauge();
        DrawLevelText();
        DrawExpText();
    }

    /// <summary>
    /// Where the view's panel stands for a focus slot at <paramref name="slotX"/>, a view <paramref name="view"/>
    /// wide and a strip <paramref name="mapWidth"/> wide: x = slotX − view/2; at or below 0 the start margin;
    /// below the end's scroll, −x; else the far end. (x exactly 0 is the start, not the far end.)
    /// </summary>
    public static float FocusPanelX(float slotX, float view, float mapWidth)
    {
        // With a view of 1000 and a strip of 3000, end is 2014. A slot at 400 gives x = -100 and
        // returns 14; one at 700 gives 200 and returns -200, which centres it; one at 2800 gives
        // 2300 and returns -2014.
        float x = slotX - view / 2f;
        float end = mapWidth - view + Margin;
        if (x <= 0) return Margin;
        if (x < end) return -x;
        return -end;
    }

    /// <summary>The panel position that shows the strip's end.</summary>
    public float LastPanelX() => -((levelRewardProgressMap?.mapTotalWidth ?? 0) - viewWidth + Margin);

    public void FocusingCurrentProgressLevel()
    {
        if (m_focusingSlot == null || levelRewardProgressMap == null) return;
        // Jumps straight to the position, while the find button scrolls to the same target with
        // animation.
        PlacePanel(FocusPanelX(m_focusingSlot.Owner.LocalPosition.X, viewWidth, levelRewardProgressMap.mapTotalWidth));
    }

    /// <summary>The panel's position, counted from where the template put it; the clip offset follows.</summary>
    public float PanelX
    {
        get
        {
            if (scrollviewPanel == null) return 0;
            float home = m_panelHome ??= scrollviewPanel.Owner.LocalPosition.X;
            return scrollviewPanel.Owner.LocalPosition.X - home;
        }
    }

    private void PlacePanel(float x)
    {
        if (scrollviewPanel == null) return;
        float home = m_panelHome ??= scrollviewPanel.Owner.LocalPosition.X;
        scrollviewPanel.Owner.LocalPosition = scrollviewPanel.Owner.LocalPosition with { X = home + x };
        // The clip offset moves opposite to the panel, so the visible window stays in place while
        // the strip slides beneath it.
        scrollviewPanel.ClipOffset = new Vector2(-x, 0);
    }

    public void OnClickCurrentPlayerRewardSlotFindButton()
    {
        if (m_focusingSlot == null || levelRewardProgressMap == null) return;
        ScrollSelectedItem(FocusPanelX(m_focusingSlot.Owner.LocalPosition.X, viewWidth, levelRewardProgressMap.mapTotalWidth));
    }

    public void OnClickLastPlayerRewardSlotFindButton() => ScrollSelectedItem(LastPanelX());

    /// <summary>The tutorial's find: the reward of the highest level, at its list position.</summary>
    public void OnClickTutoRewardSlotFind()
    {
        if (m_playerLevelData == null || levelRewardProgressMap == null) return;
        var rewards = m_playerLevelData.userLevelInfo.levelRewardInfos;
        if (rewards.Count == 0) return;
        int lv = rewards.Keys.Max();
        int at = rewards[lv].index - 1;
        // Redirects the "last reward" as well, so later calls to CheckLastReward and
        // DrawLastPlayerRewardIcon use this slot.
        if (at >= 0 && at < m_slots.Count) playerLevelRewardSlotObject = m_slots[at];
        // Computed from the level rather than the slot's position: with distance 200 and level 10
        // the target is -(200 * 4 + 14) = -814.
        ScrollSelectedItem(-(levelRewardProgressMap.distance * (lv - 6) + Margin));
    }

    /// <summary>
    /// Takes the same path as a player's click, so a focused slot in Preview opens its info and a
    /// Taken one does nothing.
    /// </summary>
    public void TutorialLevelRewardClickProcess() => m_focusingSlot?.OnClickLevelRewardButton();

    public void ScrollSelectedItem(float target)
    {
        // Stops the running scroll first; otherwise two routines would pull the panel towards
        // different targets.
        StopRoutine(m_scroll);
        m_scroll = StartRoutine(ScrollTo(target));
    }

    /// <summary>Whether the animated scroll is running.</summary>
    public bool IsScrolling => m_scroll != null;

    private IEnumerator ScrollTo(float target)
    {
        float distance = Math.Abs(PanelX - target);
        // Also keeps the division by distance below from dividing by zero.
        if (distance == 0) { m_scroll = null; yield break; }
        float t = 0;
        while (true)
        {
            yield return YieldHelper.waitForEndOfFrame();
            // Read again each frame, so if something else places the panel during the scroll, the
            // movement continues from there.
            float x = PanelX;
            if (x == target) break;
            t += Time.DeltaTime;
            // The fraction reaches 1 after distance / ScrollSpeed seconds, 0.5 s for 1500 units.
            // It applies to what is left, not to the whole way: after 0.1 s the panel has moved
            // 300, and after 0.2 s it moves 0.4 of the remaining 1200, reaching 780.
            float f = Math.Clamp(t * ScrollSpeed / distance, 0f, 1f);
            PlacePanel(f >= 1f ? target : x + (target - x) * f);
        }
        m_scroll = null;
    }
}

/// <summary>One level reward on the strip: its look, its state (claimable, taken, preview) and its claim.</summary>
public sealed class PlayerLevelRewardSlot : ProgressRewardSlot
{
    /// <summary>
    /// Taken includes skill unlocks whose level is reached. Preview is everything else, including a
    /// reached reward whose turn has not come.
    /// </summary>
    public enum SlotPhase { Claimable, Taken, Preview }

    public UserLevelReward m_levelReward;
    /// <summary>
    /// Set by an accepted claim answer and cleared when the slot is given a reward; while true it
    /// forces Taken whatever the stored step says.
    /// </summary>
    public bool m_rewarded;
    public WebItemType m_itemType = WebItemType.NONE;
    public ItemInfo m_itemInfo = new();
    /// <summary>
    /// Non-null only for a single ticket that names a known species; it then decides both the icon
    /// and which info panel opens.
    /// </summary>
    public DinoInfo? m_dinoInfo;
    public int m_receiveCount;
    public Action? UPDATE_REWARDED;
    public Action<PlayerLevelRewardSlot>? SET_FOCUSING_SLOT;

    public UiLabel? title, levelRewardButtonText;
    public SceneObject? completeMark;
    public UiSprite? backgroundImage, levelRewardButtonImage, spr_levelRewardNoti;
    public ClipPlayer? m_enableRewardAnim;
    public SceneObject? m_pulseRoot;
    public UiButton? levelRewardButton;
    public CommonRewardItemIcon? rewardIcon;

    /// <summary>Sends the claim (tests replace it).</summary>
    public Action<int, Action<JsonNode?[]>>? SendClaim;

    public UserLevelReward levelReward => m_levelReward;
    public bool rewarded => m_rewarded;
    public WebItemType itemType => m_itemType;
    public ItemInfo itemInfo => m_itemInfo;
    public DinoInfo? dinoInfo => m_dinoInfo;
    public int receiveCount => m_receiveCount;
    public SlotPhase Phase { get; private set; } = SlotPhase.Preview;

    /// <summary>The state of reward <paramref name="r"/> at player level <paramref name="level"/> with step <paramref name="step"/> claimed.</summary>
    public static SlotPhase PhaseOf(UserLevelReward r, int level, int step)
    {
        // Claims go strictly in index order. At level 10 with step 3, index 4 at level 8 is
        // Claimable, while index 5 at level 9 is still Preview although its level is reached.
        // Skill unlocks ignore the step and are never Claimable.
        bool reached = level >= r.level;
        if (r.rewardType == (char)WebItemType.DFSKill) return reached ? SlotPhase.Taken : SlotPhase.Preview;
        if (reached && r.index == step + 1) return SlotPhase.Claimable;
        if (reached && r.index <= step) return SlotPhase.Taken;
        return SlotPhase.Preview;
    }

    public void SetPlayerLevelRewardSlot(UserLevelReward reward)
    {
        m_rewarded = false;
        m_levelReward = reward;
        m_receiveCount = reward.rewardCount;
        if (backgroundImage != null) (m_slotSizeWidth, m_slotSizeHeight) = (backgroundImage.Width, backgroundImage.Height);
        m_goalPoint = reward.level;
        m_itemType = (WebItemType)reward.rewardType;
        if (title != null) title.Text = string.Format(CultureInfo.InvariantCulture, Utils.Text("Player_Level"), reward.level);
        // Type, count and item info must be set before the switch, because CheckTicketItem and
        // DrawItemIcon read them.
        m_itemInfo = GamingInfo.HasInstance ? GamingInfo.Instance.GetItemInfo(reward.rewardId) : new ItemInfo();
        m_dinoInfo = null;
        switch (m_itemType)
        {
            case WebItemType.DFSKill:
                rewardIcon?.SetBaseInfo(m_itemType, m_receiveCount);
                rewardIcon?.DrawSkillIcon(reward);
                break;
            case WebItemType.TICKET:
                CheckTicketItem();
                break;
            default:
                DrawItemIcon();
                break;
        }
        SetRewardPhase();
    }

    /// <summary>A single ticket that names a species is shown (and granted) as that dino; anything else as an item.</summary>
    public void CheckTicketItem()
    {
        // For tickets, nEggTime is used as the dino's index. Two or more tickets, an index of 0 or
        // an unknown dino fall back to the item icon.
        if (m_receiveCount == 1 && m_itemInfo.nEggTime > 0 && GamingInfo.HasInstance
            && GamingInfo.Instance.GetDinoInfo(m_itemInfo.nEggTime) is { nIndex: > 0 } dino)
        {
            m_dinoInfo = dino;
            rewardIcon?.DrawDinoIcon(dino);
        }
        else DrawItemIcon();
    }

    private void DrawItemIcon()
    {
        if (rewardIcon == null) return;
        rewardIcon.SetBaseInfo(m_itemType, m_receiveCount < 2 ? 0 : m_receiveCount);
        rewardIcon.DrawItemIcon(m_itemInfo);
    }

    public override void UpdateSlotInfo()
    {
        base.UpdateSlotInfo();
        SetRewardPhase();
    }

    /// <summary>
    /// The button ignores the argument and follows Phase: it stays enabled in Preview because a
    /// click there opens the reward's info.
    /// </summary>
    public override void SetRewardEnableValue(bool enable)
    {
        base.SetRewardEnableValue(enable);
        if (levelRewardButton != null) levelRewardButton.IsEnabled = Phase != SlotPhase.Taken;
    }

    public void SetRewardPhase()
    {
        // Without player data the slot is judged as level 1 with nothing claimed.
        var data = GamingInfo.HasInstance ? GamingInfo.Instance.playerLevelData : null;
        int level = data?.playerLevel ?? 1, step = data?.rewardedStep ?? 0;
        Phase = m_rewarded ? SlotPhase.Taken : PhaseOf(m_levelReward, level, step);
        switch (Phase)
        {
            case SlotPhase.Claimable:
                Button("btn_green", "btn_disable", "Common_Receive");
                if (backgroundImage != null) backgroundImage.SpriteName = "img_btn_0316";
                completeMark?.SetActive(false);
                spr_levelRewardNoti?.Owner.SetActive(true);
                m_enableRewardAnim?.Play("Bt_stage");
                base.SetRewardEnableValue(true);
                break;
            case SlotPhase.Taken:
                Button("btn_disable", "btn_disable", "Common_Complete");
                completeMark?.SetActive(true);
                StopPulse();
                base.SetRewardEnableValue(false);
                break;
            default:
                Button("btn_sky", "btn_disable", "Common_Confirm_Reward_Info");
                completeMark?.SetActive(false);
                StopPulse();
                base.SetRewardEnableValue(false);
                break;
        }
        if (levelRewardButton != null) levelRewardButton.IsEnabled = Phase != SlotPhase.Taken;
        // Does not depend on the phase: at level 5 with step 3, the reward with index 4 at level 8
        // takes the focus though it is only a Preview.
        if (m_levelReward.index == step + 1) SET_FOCUSING_SLOT?.Invoke(this);
    }

    private void Button(string normal, string disabled, string textKey)
    {
        if (levelRewardButton != null)
        {
            levelRewardButton.NormalSprite = normal;
            levelRewardButton.DisabledSprite = disabled;
        }
        if (levelRewardButtonImage != null) levelRewardButtonImage.SpriteName = normal;
        if (levelRewardButtonText != null) levelRewardButtonText.Text = Utils.Text(textKey);
    }

    private void StopPulse()
    {
        m_enableRewardAnim?.Stop();
        // Restores the normal size, so a slot stopped in mid-pulse doesn't keep the scale it had
        // reached.
        if (m_pulseRoot != null) m_pulseRoot.LocalScale = Vector3.One;
        spr_levelRewardNoti?.Owner.SetActive(false);
    }

    public void OnClickLevelRewardButton()
    {
        switch (Phase)
        {
            case SlotPhase.Claimable:
                // The request names the reward by level, but the answer is matched by index. The
                // slot changes nothing until CallbackLevelReward accepts the answer.
                var send = SendClaim ?? ((level, cb) => MyWebClient.Required.GetLevelUpReward(level, cb));
                send(m_levelReward.level, CallbackLevelReward);
                break;
            case SlotPhase.Preview:
                ItemInfoPreView();
                break;
        }
    }

    public void ItemInfoPreView()
    {
        switch (m_itemType)
        {
            case WebItemType.GEMSTONE:
                PopupMsgManager.Required.MsgCreater(Utils.Text("Goods_GEMSTONE"), Utils.Text("Gemstone_Info_Message"), "", null);
                return;
            case WebItemType.GOLD:
                PopupMsgManager.Required.MsgCreater(Utils.Text("Goods_GOLD"), Utils.Text("Popup_Message_20"), "", null);
                return;
            case WebItemType.DFSKill:
                if (m_levelReward.rewardId == 0)
                    PanelManager.Required.AddPanel<Panel_DinoFieldSkillOpen>(PanelTag.P_DinoFieldSkillOpen)?.PanelPreViewOpen(1, true, 2);
                else if (GamingInfo.HasInstance)
                    PanelManager.Required.AddPanel<Panel_DinoFieldSkillViewer>(PanelTag.P_DinoFieldSkillViewer)?.PanelOpen(IconLookups.FieldSkill(m_levelReward.rewardId));
                return;
            default:
                if (m_dinoInfo is { } dino)
                {
                    PanelManager.Required.AddPanel<Game.Growth.Panel_DinoInfo>(PanelTag.P_DinoInfo)?.DinoInfoSet(dino, UILoadFromType.NoSelect, false, false);
                    return;
                }
                PanelManager.Required.AddPanel<Panel_ItemInfo>(PanelTag.P_ItemInfo)?.ItemInfoSet(m_itemInfo, false, false, false);
                return;
        }
    }

    /// <summary>The claim's answer: only a reply naming this slot's step counts.</summary>
    public void CallbackLevelReward(JsonNode?[] values)
    {
        // An empty answer, a wrong shape, a non-integer or another index leaves everything
        // unchanged, so the slot stays Claimable and can be clicked again.
        if (values.Length == 0 || values[0] is not JsonObject msg || msg["reward_index"] is not JsonValue v
            || !v.TryGetValue(out int index) || index != m_levelReward.index) return;
        // The flag and the step are stored before any redraw because SetRewardPhase reads both;
        // redrawing earlier would show the old state and not unlock the next reward.
        m_rewarded = true;
        if (GamingInfo.HasInstance) GamingInfo.Instance.playerLevelData?.SetRewardStep(index);
        DrawRewardPopup();
        UPDATE_REWARDED?.Invoke();
        PlayerContentsPanel.Open?.rewardInfoContents?.ReDrawProgressMap(index);
        if (PanelManager.Instance?.GetCurrentActiveSceneIsMainLobby() == true) HighLightController.Instance?.PlayerLvupReward_HighlightCheck();
        UIPadManager.Instance?.UpdatePlayerLevelRewardNoti();
        // SetRewardPhase sets this sprite only for Claimable, so without this line the claimed
        // slot would keep the claimable background.
        if (backgroundImage != null) backgroundImage.SpriteName = "img_btn_0315";
    }

    public void DrawRewardPopup()
    {
        switch (m_itemType)
        {
            case WebItemType.DFSKill:
                var open = PanelManager.Required.AddPanel<Panel_DinoFieldSkillOpen>(PanelTag.P_DinoFieldSkillOpen);
                if (m_levelReward.rewardId == 0)
                {
                    PlayerPrefsManager.SetInt(PlayerPrefsKey.LockOpen_DFSkillUse, 1);
                    open?.PanelOpen(1, true, 2);
                }
                else open?.PanelOpen(m_levelReward.rewardId, false, 0);
                return;
            // Other types get no popup, but their claim still counts because the step was stored
            // beforehand.
            case WebItemType.GEMSTONE or WebItemType.GOLD or WebItemType.EGG or WebItemType.MATERIAL or WebItemType.TICKET:
                new WebRewardInfo(m_levelReward.rewardType, m_levelReward.rewardId, m_receiveCount, false).DrawRewardPopup();
                return;
        }
    }
}
