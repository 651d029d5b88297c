/*
 * Handles the item and attendance rewards of a guild: giving items to a member's request,
 * collecting items others gave, and the daily attendance. Each popup is filled by SetPanelInfo,
 * and its main button goes through the manager's guild status check before sending a request whose
 * callback applies the reply. Granted amounts are taken from the reply and not from what the popup
 * displayed. Callbacks may arrive after a popup has closed, so they test Component.Alive before
 * touching or closing it. The open lobby panel, when there is one, is told to reload its board or
 * renew its notice marks.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Engine;
using Engine.Widgets;
using Game.Data;
using Game.Framework;
using Game.LocalServices;
using Game.Network;

namespace Game.Guild;

/// <summary>
/// Giving to another member's item request (tag 66): the item to give and the supporter's gold and item reward.
/// A support is two steps: the request's current state is read first, and the support is given only while it
/// still lacks items.
/// </summary>
public sealed class GuildSupportItemPopup : Panel
{
    public GuildBoardMessage? m_message;
    public GuildSupportItemData? m_supportItemData;
    public CommonRewardItemIcon? supportItemIcon;
    public UiLabel? supportItemName;
    public CommonRewardItemIcon? goldRewardIcon;
    public UiLabel? goldRewardName;
    public CommonRewardItemIcon? itemRewardIcon;
    public UiLabel? itemRewardName;
    public SceneObject? GO_EventObj;
    public UiLabel? lb_eventMultiple;
    /// <summary>
    /// True from an accepted press until the support is refused or the popup is filled again. It
    /// stays set across both requests, so a second press cannot give the items twice.
    /// </summary>
    public bool supportProgress;

    private static GuildManager? Manager => GamingInfo.Instance.m_guildManager;

    public override void SetPanelInfo(object info)
    {
        // Without a message that carries support data nothing is changed, and the support button
        // does nothing until a valid message has been set.
        if (info is not GuildBoardMessage message || message.m_supportItemData is not { } support) return;
        m_message = message;
        m_supportItemData = support;
        supportItemIcon?.SetCommonRewardItemIcon(support.supportItemInfo);
        if (supportItemName != null) supportItemName.Text = support.supportItemInfo.itemInfo.sName;
        bool gold = support.rewardGoldInfo.quantity > 0;
        // The pattern covers both a missing item reward and one with quantity zero.
        bool item = support.m_rewardItemInfo is { quantity: > 0 };
        if (gold)
        {
            goldRewardIcon?.SetCommonRewardItemIcon(support.rewardGoldInfo);
            // named as the item reward is: the amount with the word for gold ("1,500 Gold")
            if (goldRewardName != null) goldRewardName.Text = GuildPopups.Format("Goods_GOLD_Count", support.rewardGoldInfo.quantity.ToString("N0", CultureInfo.InvariantCulture));
        }
        else
        {
            goldRewardIcon?.Owner.SetActive(false);
            goldRewardName?.Owner.SetActive(false);
            // When one reward is absent the other moves to the middle of the row. With neither,
            // all four objects end up hidden and the moves have no visible effect.
            Centre(itemRewardIcon?.Owner);
            Centre(itemRewardName?.Owner);
        }
        if (item)
        {
            itemRewardIcon?.SetCommonRewardItemIcon(support.m_rewardItemInfo!);
            if (itemRewardName != null) itemRewardName.Text = support.m_rewardItemInfo!.itemInfo.sName + " x" + support.m_rewardItemInfo.quantity.ToString(CultureInfo.InvariantCulture);
        }
        else
        {
            itemRewardIcon?.Owner.SetActive(false);
            itemRewardName?.Owner.SetActive(false);
            Centre(goldRewardIcon?.Owner);
            Centre(goldRewardName?.Owner);
        }
        supportProgress = false;
        // The multiplier is read from the lobby's board; with no lobby or board it counts as 1 and
        // the event badge stays hidden. The badge appears from 2 upwards, for example as X2.
        int multiple = PanelManager.Instance?.GetPanel<GuildLobbyPanel>(PanelTag.GuildLobbyPanel)?.Board?.supportMultiple ?? 1;
        GO_EventObj?.SetActive(multiple >= 2);
        if (lb_eventMultiple != null && multiple >= 2) lb_eventMultiple.Text = "X" + multiple.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Sets only the horizontal position to 0, so height and depth in the layout are kept.
    /// </summary>
    private static void Centre(SceneObject? o)
    {
        if (o != null) o.LocalPosition = new Vector3(0, o.LocalPosition.Y, o.LocalPosition.Z);
    }

    /// <summary>Gives the support: the item must be owned in the support count; one press at a time.</summary>
    public void OnClickSupportButton()
    {
        if (supportProgress || m_message == null || m_supportItemData is not { } support) return;
        AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0029, AudioManager.DefaultEffVolume);
        // Set before any request is sent; the local refusal below has to clear it again so the
        // player can retry.
        supportProgress = true;
        var mine = GamingInfo.Instance.GetMyItemByIdx(support.m_itemId);
        // A negative nUniqueIndex marks an item that is not in the inventory. Owning 4 when one
        // support takes 5 is refused here, without a request.
        if (mine.nUniqueIndex < 0 || mine.nHaveCnt < support.m_supportCount)
        {
            GuildPopups.Confirm("Not_Supported_Message", "Guild_Support_Error_Message_0");
            supportProgress = false;
            return;
        }
        // The lambda runs later, so it holds the message of this press and not whatever the field
        // contains by then.
        var message = m_message;
        Manager?.CheckUserGuildStatus(() => MyWebClient.Required.GetGuildBoardMessage(message.m_identification, CallbackCheckItemRequestMessage));
    }

    /// <summary>The request's current state: still open gives the support; filled or gone shows why and reloads the board.</summary>
    public void CallbackCheckItemRequestMessage(JsonNode?[] values)
    {
        if (!Component.Alive(this)) return;
        var envelope = values.Length > 0 ? values[0] as JsonObject : null;
        // The reply may be wrapped in a "result" object or be that object itself; both forms are
        // accepted. An empty array or a non-object gives null and falls through to the refusal.
        var result = envelope?["result"] as JsonObject ?? envelope;
        // A missing or non-numeric code becomes 0, which is not 200, so it is handled as a failed
        // read.
        int code = result?["code"] is JsonValue c && c.TryGetValue(out int n) ? n : 0;
        GuildBoardMessage? state = null;
        if (code == 200 && result?["msg"] is JsonObject msg && msg["user_guild"] is JsonObject o)
        {
            // An unreadable request is logged and leaves state null, so the player gets the same
            // message as for a request that no longer exists.
            try { state = new GuildBoardMessage(o, Manager?.supportItems); }
            catch (ReplyFormatException e) { Log.Warning("guild support: the request's state is unreadable: " + e.Message); }
        }
        if (state == null)
        {
            GuildPopups.Confirm("Not_Supported_Message", "Guild_Support_Error_Message_1", RefreshChatboard);
            supportProgress = false;
            return;
        }
        var support = m_supportItemData!;
        // Each supporter gives the same fixed count, so supporters times count is what has
        // arrived. With 5 per support and 20 wanted, 3 supporters make 15 and the request is open;
        // 4 make 20 and it is full. The supporter number comes from the fresh state, the other two
        // from the popup's data.
        if (state.m_supportMemberCount * support.m_supportCount < support.m_receiveCount)
        {
            // The progress flag is deliberately left set on this path, because the second request
            // is now under way.
            MyWebClient.Required.SupportGuildItemRequest(m_message!, CallbackSupportGuildItemRequest);
            return;
        }
        GuildPopups.Confirm("Not_Supported_Message", "Guild_Support_Error_Message_2", RefreshChatboard);
        supportProgress = false;
    }

    /// <summary>The board reloads (lobby open) and this popup closes.</summary>
    public void RefreshChatboard()
    {
        // Also passed as the callback of the refusal messages, so the popup may be gone by the
        // time it runs; the board is reloaded either way.
        PanelManager.Instance?.GetPanel<GuildLobbyPanel>(PanelTag.GuildLobbyPanel)?.Board?.ReloadGuildBoard();
        if (Component.Alive(this)) ClosePanel();
    }

    /// <summary>The support was given: the items leave the inventory, the rewards show, the board reloads, the day's count rises.</summary>
    public void CallbackSupportGuildItemRequest(JsonNode?[] values)
    {
        var msg = GuildManager.Msg(values);
        var row = JsonValues.RequiredObject(msg, "guild_support_item_list");
        // Both amounts are read before the inventory changes. The item's type and id are not read
        // from this row but come from the popup's support data.
        int rewardQty = JsonValues.GetInt(row, "reward_qty");
        int rewardGold = JsonValues.GetInt(row, "reward_gold");
        var support = m_supportItemData!;
        var gi = GamingInfo.Instance;

        // The item is looked up again because the inventory may have changed while the requests
        // ran. If it is no longer there, nothing is subtracted.
        var mine = gi.GetMyItemByIdx(support.m_itemId);
        if (mine.nUniqueIndex >= 0)
        {
            mine.nHaveCnt -= support.m_supportCount;
            // An entry whose count reaches zero is removed, not kept as an empty stack: owning 5
            // and giving 5 takes it out of the inventory.
            if (mine.nHaveCnt <= 0) gi.RemoveInventoryItem(mine);
        }
        if (support.m_rewardItemInfo is { } item && rewardQty > 0)
            RewardOf(item.itemType, item.itemIndex, rewardQty).DrawRewardPopup();
        if (rewardGold > 0) new WebRewardInfo(WebItemType.GOLD, 999999, rewardGold, false).DrawRewardPopup();
        // Has to follow the reward popups, since it searches the panels that are open at this
        // moment.
        LowerTopRewardView();
        PanelManager.Instance?.GetPanel<GuildLobbyPanel>(PanelTag.GuildLobbyPanel)?.Board?.ReloadGuildBoard();
        Manager?.userGuild?.m_playerMemberInfo?.AddSupportCount();
        if (Component.Alive(this)) ClosePanel();
        GoogleAnalyticsManager.tracking("support_1");
    }

    /// <summary>The reward of a support row, of the row's own type (a material row stays a material).</summary>
    public static WebRewardInfo RewardOf(WebItemType type, int itemId, int quantity) => new(type, itemId, quantity, false);

    /// <summary>The topmost reward view moves 10 below its depth, under the popups that follow it.</summary>
    public static void LowerTopRewardView()
    {
        var pm = PanelManager.Instance;
        if (pm == null) return;
        Panel? top = null;
        // On equal depth the later panel in the list wins, because the comparison is greater or
        // equal.
        foreach (var p in pm.panelList)
            if (p is Panel_RewardGetView && (top == null || p.panelDepth >= top.panelDepth)) top = p;
        // Only that one view moves: with views at depths 50 and 60, the second goes to 50 and the
        // first stays. With no reward view open nothing happens.
        top?.SetPanelDepth(top.panelDepth - 10);
    }

    public void OnClickCloseButton()
    {
        AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0031, AudioManager.DefaultEffVolume);
        ClosePanel();
    }

    /// <summary>The back key does nothing here.</summary>
    public override void InvokeBackKey() { }
}

/// <summary>The items given to the player's own requests, collected all at once (tag 70).</summary>
public sealed class GuildSupportBoxPopup : Panel
{
    public List<WebRewardInfo> rewards = new();
    public SceneObject? emptyMessage;
    public CommonRecycleScrollview? scrollview;
    public UiButton? rewardAllButton;

    public override void SetPanelInfo(object info)
    {
        scrollview?.SetParentPanel(this);
        GuildPopups.SetListDepth(this, scrollview);
        // A reply without a "user_guild_join" array counts as an empty box, which shows the empty
        // message and disables the collect button.
        rewards = info is JsonObject msg && msg["user_guild_join"] is JsonArray list ? ReadRewards(list) : [];
        bool empty = rewards.Count == 0;
        emptyMessage?.SetActive(empty);
        if (rewardAllButton != null) rewardAllButton.IsEnabled = !empty;
        scrollview?.SetList([.. rewards.Cast<object>()]);
    }

    /// <summary>One reward per entry ("item_type", "item_id", "support_count"), in reply order.</summary>
    public static List<WebRewardInfo> ReadRewards(JsonArray list) =>
        [.. GuildJson.Objects(list, "support box").Select(o =>
        {
            string type = GuildJson.Text(o, "item_type");
            // The type is the first character of the text, so an empty text has to be rejected
            // before it is indexed. One such entry fails the whole list.
            if (type.Length == 0) throw new ReplyFormatException("\"item_type\" of a support box entry is empty");
            return new WebRewardInfo(type[0], GuildJson.Int(o, "item_id"), GuildJson.Int(o, "support_count"), false);
        })];

    /// <summary>Sums rewards by item id: the first entry's type, later quantities added, in order of first appearance.</summary>
    public static List<WebRewardInfo> SumById(IEnumerable<WebRewardInfo> entries)
    {
        var order = new List<WebRewardInfo>();
        var byId = new Dictionary<int, WebRewardInfo>();
        foreach (var e in entries)
        {
            // Only the item id is compared. Entries of id 7 with 2, id 9 with 1 and id 7 with 3
            // give id 7 with 5, then id 9 with 1.
            if (byId.TryGetValue(e.itemIndex, out var sum)) sum.m_quantity += e.quantity;
            else
            {
                // A new object holds the sum, so adding to it does not alter the entries passed
                // in.
                var first = new WebRewardInfo(e.itemType, e.itemIndex, e.quantity, false);
                byId[e.itemIndex] = first;
                order.Add(first);
            }
        }
        return order;
    }

    public void OnClickAllRewardButton()
    {
        AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0029, AudioManager.DefaultEffVolume);
        GamingInfo.Instance.m_guildManager?.CheckUserGuildStatus(() => MyWebClient.Required.TakeGuildItemSupport(values =>
        {
            var msg = GuildManager.Msg(values);
            // The rewards shown are those the reply says were taken, which can differ from the
            // list displayed if more items arrived in the meantime.
            var taken = msg["user_guild_support_box"] is JsonArray list ? ReadRewards(list) : [];
            // Closes before the reward popups are drawn, so closing comes first on screen and they
            // are not opened over the box.
            if (Component.Alive(this)) ClosePanel();
            // Several members may have given the same item; summing shows one popup per item id
            // instead of one per giver.
            foreach (var reward in SumById(taken)) reward.DrawRewardPopup();
            GoogleAnalyticsManager.tracking("guild_ItemRequestTake");
            PanelManager.Instance?.GetPanel<GuildLobbyPanel>(PanelTag.GuildLobbyPanel)?.Board?.ReloadGuildBoard();
        }));
    }

    public void OnClickCloseButton()
    {
        AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0031, AudioManager.DefaultEffVolume);
        ClosePanel();
    }

    public override void InvokeBackKey() => OnClickCloseButton();
}

/// <summary>A row of the support box: the reward's icon; a click shows its information.</summary>
public sealed class GuildSupportBoxSlot : CommonRecycleSlot
{
    public WebRewardInfo? m_reward;
    public CommonRewardItemIcon? rewardItemIcon;
    public UiLabel? rewardName;

    public override void SetCommonRecycleSlot(object data)
    {
        // The list passes its entries as plain objects, so the type is tested here; any other data
        // leaves the row unchanged. The reward is kept for OnClickSlot.
        if (data is not WebRewardInfo reward) return;
        m_reward = reward;
        rewardItemIcon?.SetCommonRewardItemIcon(reward);
        if (rewardName != null) rewardName.Text = reward.itemInfo.sName + " x" + reward.quantity.ToString(CultureInfo.InvariantCulture);
    }

    public void OnClickSlot()
    {
        AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0032, AudioManager.DefaultEffVolume);
        m_reward?.DrawInfo();
    }
}

/// <summary>The daily guild attendance of a 14-day cycle (tag 67).</summary>
public sealed class GuildAttendancePopup : Panel
{
    public UiButton? attendanceButton;
    public UiLabel? attendanceButtonLabel;
    public GuildAttendanceRewardSlot[] attendanceRewardSlots = [];
    public GuildMember? m_myGuildInfo;

    /// <summary>The days of the attendance cycle.</summary>
    public const int CycleDays = 14;

    private static GuildManager? Manager => GamingInfo.Instance.m_guildManager;

    public override void SetPanelInfo(object info)
    {
        // Falls back to the player's own record in the manager when the caller passes something
        // other than a member.
        m_myGuildInfo = info as GuildMember ?? Manager?.userGuild?.m_playerMemberInfo;
        var rewards = Manager?.addtendacneRewards ?? [];
        for (int i = 0; i < attendanceRewardSlots.Length; i++)
        {
            var slot = attendanceRewardSlots[i];
            // Slots without a reward in the table are hidden; rewards beyond the last slot are not
            // displayed.
            if (i >= rewards.Count) { slot.Owner.SetActive(false); continue; }
            // SetReward must come first: it sets the day number that SetRewarded compares with,
            // and it clears the taken mark.
            slot.SetReward(rewards[i], i + 1);
            slot.SetRewarded(Count);
        }
        SetAttendanceState();
    }

    private int Count => m_myGuildInfo?.m_attendanceCount ?? 0;

    /// <summary>Open when the server clock's calendar date is after the date of the last attendance.</summary>
    public static bool AttendanceOpen(DateTime lastAttendance, DateTime now) => now.Date > lastAttendance.Date;

    /// <summary>The day a slot's today mark is on: count mod 14 + 1 while open, count mod 14 when taken.</summary>
    public static int TodayDay(int count, bool open) => count % CycleDays + (open ? 1 : 0);

    /// <summary>
    /// Only calendar dates count, so attending at 23:59 leaves the next day open at 00:01. Without
    /// a member record the last date is DateTime.MinValue, which makes the attendance open.
    /// </summary>
    public bool IsOpen => AttendanceOpen(m_myGuildInfo?.m_attendanceDate ?? DateTime.MinValue, ServerSyncTime.now);

    private void SetAttendanceState()
    {
        bool open = IsOpen;
        // Before and after taking day 6 the mark stays on the same slot: count 5 while open gives
        // 5 + 1, and count 6 once taken gives 6.
        int today = TodayDay(Count, open);
        foreach (var slot in attendanceRewardSlots) slot.todayRewardMark?.SetActive(slot.m_index == today);
        if (attendanceButton != null) attendanceButton.IsEnabled = open;
        if (!open && attendanceButtonLabel != null) attendanceButtonLabel.Text = Utils.Text("Guild_Attendance_Done");
    }

    public void OnClickAttendanceButton()
    {
        AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0029, AudioManager.DefaultEffVolume);
        if (Manager is not { } manager) return;
        // The day asked for is the next one in the cycle, counted from 1: a count of 13 asks for
        // day 14, and a count of 14 starts again at day 1.
        int day = Count % CycleDays + 1;
        manager.CheckUserGuildStatus(() =>
            MyWebClient.Required.GuildDailyAttendance(manager.userGuild?.m_guildID ?? 0, day, CallbackDailyAttendance));
    }

    /// <summary>The day granted: its table reward shows (an id outside the table shows none), the member record is refreshed.</summary>
    public void CallbackDailyAttendance(JsonNode?[] values)
    {
        var msg = GuildManager.Msg(values);
        int id = JsonValues.GetInt(JsonValues.RequiredObject(msg, "guild_attendance_reward"), "id");
        var member = JsonValues.RequiredObject(msg, "user_guild_people");
        var record = m_myGuildInfo ?? Manager?.userGuild?.m_playerMemberInfo;
        // The record has to be updated before SetAttendanceState runs, because the button and the
        // today mark are worked out from its count and date.
        record?.UpdateGuildMemberInfo(member);
        var rewards = Manager?.addtendacneRewards ?? [];
        // The id is a day counted from 1 and the table is indexed from 0, hence the range check
        // and the subtraction.
        if (id >= 1 && id <= rewards.Count) rewards[id - 1].DrawRewardPopup();
        else Log.Warning("guild attendance: the granted day " + id.ToString(CultureInfo.InvariantCulture) + " is outside the reward table; no reward is shown");
        // The member record and the reward popup do not depend on this popup and are handled
        // above; everything below needs it still open.
        if (!Component.Alive(this)) return;
        // Marks the slot of the day named in the reply. Its range is checked separately, as there
        // may be fewer slots than rewards.
        if (id >= 1 && id <= attendanceRewardSlots.Length) attendanceRewardSlots[id - 1].rewardedMark?.SetActive(true);
        SetAttendanceState();
        PanelManager.Instance?.GetPanel<GuildLobbyPanel>(PanelTag.GuildLobbyPanel)?.SetCheckNoti();
        GoogleAnalyticsManager.tracking("guild_attend_" + id.ToString(CultureInfo.InvariantCulture));
    }

    public void OnClickCloseButton()
    {
        AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0031, AudioManager.DefaultEffVolume);
        ClosePanel();
    }

    public override void InvokeBackKey() => OnClickCloseButton();
}

/// <summary>One day of the attendance cycle: the reward, the taken mark and the today mark.</summary>
public sealed class GuildAttendanceRewardSlot : Behaviour
{
    public CommonRewardItemIcon? commonRewardItemIcon;
    public WebRewardInfo? m_rewardInfo;
    public SceneObject? rewardedMark, todayRewardMark;
    public UiLabel? rewardName, dayLabel;
    /// <summary>
    /// The slot's day, counted from 1 and set by SetReward; the popup compares it with today's day
    /// to place the mark.
    /// </summary>
    public int m_index;

    public void SetReward(WebRewardInfo reward, int day)
    {
        m_rewardInfo = reward;
        m_index = day;
        rewardedMark?.SetActive(false);
        if (rewardName != null) rewardName.Text = reward.itemInfo.sName;
        if (dayLabel != null) dayLabel.Text = GuildPopups.Format("Guild_Attendance_Day", day);
        commonRewardItemIcon?.SetCommonRewardItemIcon(reward);
    }

    /// <summary>Switches the taken mark on when count mod 14 reaches this day; never off.</summary>
    public void SetRewarded(int count)
    {
        // A count of 17 leaves 3 after the modulo, so days 1 to 3 are marked and day 4 is not.
        if (count % GuildAttendancePopup.CycleDays >= m_index) rewardedMark?.SetActive(true);
    }

    public void OnClickRewardInfo() => commonRewardItemIcon?.ShowInfo();

    /// <summary>
    /// Does nothing until SetReward has supplied a reward.
    /// </summary>
    public void DrawReward() => m_rewardInfo?.DrawRewardPopup();
}
