/*
 * Runs the panel where watching a video earns an attendance reward or an egg, and where
 * accumulated views are cashed in. SetPanelInfo builds the slots, loads the last reward times and
 * starts three polling routines, which CloseClick stops. A video reward runs through a chain: a
 * button sends the reconnection check, VideoAllowed judges the reply, the ad manager shows the
 * video, its callback requests the reward, and a Recv method stores the returned row. Reflash
 * reads the counts from ADManager again, so a reply has to be stored there before the redraw.
 */
using System.Collections;
using System.Globalization;
using System.Text.Json.Nodes;
using Engine;
using Engine.Widgets;
using Game.Data;
using Game.Framework;
using Game.Friends;
using Game.Lobby;
using Game.LocalServices;
using Game.Network;
using Game.Shop;

namespace Game.Events;

/// <summary>
/// The rewards of rewarded videos: the numbered daily attendance (one per cool-down), the accumulated-views gauge
/// (six views, cashed in up to three times a day), the free egg and the free-gem tab, with the friends' invitation
/// page. Every grant is the server's; the panel shows the placements' counts and times and sends one request per reward.
/// </summary>
public sealed class Panel_AdMission : Panel
{
    /// <summary>
    /// SlotCount is how many attendance slots get built, whatever the number of mission rows;
    /// UpdateReward hides a slot without a row. eggGiftAds is the key of the egg's entry in the ad
    /// manager's unit table.
    /// </summary>
    public const int SlotCount = 10, GaugeBlocks = 6, eggGiftAds = AdsDinoEgg.adsIndex;
    public static readonly Color COLOR_ACTIVE = new(1f, 0.7764706f, 0f, 1f);
    public static readonly Color COLOR_EMPTY = new(0.5f, 0.5f, 0.5f, 1f);

    /// <summary>
    /// Doubles as the zero-based index of the slot to earn next. Mission rows are keyed from 1, so
    /// the next reward is row m_Count_Reward + 1: with a count of 3, slot index 3 has the focus and
    /// row 4 is paid.
    /// </summary>
    public int m_Count_Reward;
    /// <summary>
    /// Raised by UpdateAdsTime when the cool-down has run out and cleared by RecvReward. It selects
    /// between the reward button and the waiting display.
    /// </summary>
    public bool m_IsAble_Reward;
    public DateTime m_LastShowDateTime;
    /// <summary>
    /// Cool-down in seconds. The 30 holds only while the ad manager has no unit for the attendance;
    /// otherwise SetPanelInfo takes the unit's waitSeconds.
    /// </summary>
    public int m_COOLTIME_ADSHOW = 30;
    public bool m_IsAble_DinoEgg;
    public DateTime m_LastShowDateTime_DinoEgg;
    /// <summary>
    /// Holds the keys of the accumulated rewards already requested, so that OnButton_Take doesn't
    /// send the same one again.
    /// </summary>
    public readonly Tool_DailyOnceCheck m_DailyOnceCheck = new();
    public AdRewardSlot[] m_Slots = [];
    public readonly List<UiSprite> m_GaugeBlocks = new(), m_GaugeBlocks_End = new();

    public SceneObject? m_Attand, m_DinoEgg, m_Tab_Attand, m_Tab_DinoEgg, m_Tab_GemStone, m_New_Attand, m_New_DinoEgg, m_New_GemStone;
    public Panel_GemStone? m_Panel_GemStone;
    /// <summary>
    /// Factory that makes one slot under the given grid. It must be set before SetPanelInfo runs;
    /// without it m_Slots stays empty and the loops over the slots do nothing.
    /// </summary>
    public Func<SceneObject, AdRewardSlot>? m_RewardSlot;
    public SceneObject? m_RewardGrid, m_WaitReward, m_BtnReward, m_EndReward;
    public UiLabel? m_Label_ADTIME, curRewardTimeLabel;
    public SceneObject? m_Accumulate, m_AccumulateEnd, m_GaugeGrid, m_GaugeGrid_End;
    public Func<SceneObject, int, UiSprite>? m_GaugeBlock;
    public CommonRewardItemIcon? m_ItemIcon, m_ItemIcon_End;
    public UiLabel? m_Label_Desc1, m_Label_Count;
    public SceneObject? m_BtnTake, m_Img_TakeBG, m_Img_DisableBG;
    public Engine.Skeletal.ClipPlayer? enableGetRewardAnim;
    public SceneObject? m_Button_DinoEgg, m_Image_Disable, m_Image_Tomorrow;
    public UiLabel? m_Label_EggCount, m_Label_DinoEgg_ADTIME;
    public FriendInviteContents? friendInviteContents;
    public SceneObject? inviteButtonObj, invitePanelObj;

    /// <summary>The open tab: "attend", "egg" or "gem".</summary>
    public string ActiveTab { get; private set; } = "";
    /// <summary>Reconnection checks sent by the day change (for tests).</summary>
    public int DayChecksSent { get; private set; }

    /// <summary>
    /// Handles of the running routines, kept so that CloseClick can stop each one.
    /// </summary>
    private Routine? m_adShow, m_eggShow, m_reset;
    private static ADManager? Ads => ADManager.Instance;
    private static AdMissionRequests R => AdMissionRequests.Current;
    /// <summary>
    /// Cool-downs and the day change are measured on the server-synchronised clock, so they don't
    /// follow the device's own time setting.
    /// </summary>
    private static DateTime Now => ServerSyncTime.now;

    /// <summary>
    /// Null when there is no ad manager or it has no entry for this index. Callers supply their own
    /// default, so a missing unit reads as a count of 0 and a limit of 0, which AttendanceEnded
    /// treats as finished.
    /// </summary>
    private AdUnit? MissionUnit => Ads?.m_userAdUnitInfos.GetValueOrDefault(AdsMission.adsIndex);
    private AdUnit? EggUnit => Ads?.m_userAdUnitInfos.GetValueOrDefault(eggGiftAds);
    private static Dictionary<int, AdsMission>? Missions => GamingInfo.HasInstance ? GamingInfo.Instance.m_adMissions : null;

    public override void SetPanelInfo(object info)
    {
        m_Accumulate?.SetActive(true);
        m_AccumulateEnd?.SetActive(false);
        // The gauge is shown in its running state first; the reply then redraws it through
        // UpdateAccumulate with the server's figures.
        R.AccumulateInfo(RecvAdsAccumulateInfo);
        // Built once and kept: a second call finds the array filled and reuses the slots instead
        // of adding another ten to the grid.
        if (m_RewardSlot != null && m_RewardGrid != null && m_Slots.Length == 0)
        {
            m_Slots = new AdRewardSlot[SlotCount];
            for (int i = 0; i < SlotCount; i++) m_Slots[i] = m_RewardSlot(m_RewardGrid);
        }
        if (m_GaugeBlock != null && m_GaugeBlocks.Count == 0)
            for (int i = 0; i < GaugeBlocks; i++)
            {
                // The same factory fills both gauges, each under its own grid. A missing grid
                // leaves its list empty without affecting the other.
                if (m_GaugeGrid != null) m_GaugeBlocks.Add(m_GaugeBlock(m_GaugeGrid, i));
                if (m_GaugeGrid_End != null) m_GaugeBlocks_End.Add(m_GaugeBlock(m_GaugeGrid_End, i));
            }
        if (m_Label_Desc1 != null) m_Label_Desc1.Text = string.Format(CultureInfo.InvariantCulture, Utils.Text("AdsRewardRule"), 3);
        m_reset = StartRoutine(UpdateReset());
        // DateTime.MinValue stands for no reward yet. SecondsSince turns it into a huge age, so
        // the first video is available at once.
        m_LastShowDateTime = MissionUnit?.lastRewardTime ?? DateTime.MinValue;
        m_COOLTIME_ADSHOW = MissionUnit?.waitSeconds ?? m_COOLTIME_ADSHOW;
        // Runs once before the routine starts, because UpdateADShow waits a second before its
        // first update and the label would show old text until then.
        UpdateAdsTime();
        m_adShow = StartRoutine(UpdateADShow());
        m_LastShowDateTime_DinoEgg = EggUnit?.lastRewardTime ?? DateTime.MinValue;
        // UpdateAdsTime_DinoEgg only ever raises the flag, so a value left true has to be lowered
        // here when the last egg is still inside its cool-down.
        if (SecondsSince(m_LastShowDateTime_DinoEgg) < AdsDinoEgg.CoolTime) m_IsAble_DinoEgg = false;
        UpdateAdsTime_DinoEgg();
        m_eggShow = StartRoutine(UpdateAdsShow_DinoEgg());
        Reflash();
        Active_Attand();
    }

    public override void OnStart() => friendInviteContents?.SetEffectDepth(panelDepth);

    // ------------------------------------------------------------ tabs

    public void Active_Attand() => Tab("attend");

    public void Active_DinoEgg()
    {
        Tab("egg");
        UpdateDinoEgg();
    }

    public void Active_GemStone() => Tab("gem");

    /// <summary>
    /// Shows one page and, for the other two, the m_Tab objects. Each m_Tab object is therefore
    /// visible exactly while its page is closed, and the one of the open page is hidden.
    /// </summary>
    private void Tab(string tab)
    {
        ActiveTab = tab;
        m_Attand?.SetActive(tab == "attend");
        m_Tab_Attand?.SetActive(tab != "attend");
        m_DinoEgg?.SetActive(tab == "egg");
        m_Tab_DinoEgg?.SetActive(tab != "egg");
        m_Panel_GemStone?.Owner.SetActive(tab == "gem");
        m_Tab_GemStone?.SetActive(tab != "gem");
    }

    // ------------------------------------------------------------ redraw

    public void Reflash()
    {
        // Overwrites the count with the ad manager's value. Setting m_Count_Reward alone doesn't
        // last beyond the next Reflash; the unit has to be updated too.
        m_Count_Reward = MissionUnit?.rewardedOrder ?? 0;
        // The badge stays on while the count differs from the limit. With no unit both sides are 0
        // and it is off.
        m_New_Attand?.SetActive(m_Count_Reward != (MissionUnit?.limitCount ?? 0));
        m_New_GemStone?.SetActive((Ads?.GemStoneCount ?? 0) > 0);
        UpdateReward();
        UpdateAccumulate();
        UpdateDinoEgg();
        m_Panel_GemStone?.Reflash();
        if (curRewardTimeLabel != null)
            curRewardTimeLabel.Text = Utils.Text("TakeReward") + "\n(" + string.Format(CultureInfo.InvariantCulture, Utils.Text("Index_Time"), m_Count_Reward + 1) + ")";
    }

    /// <summary>Whole server-clock seconds since <paramref name="time"/>.</summary>
    public static long SecondsSince(DateTime time) => time == DateTime.MinValue ? long.MaxValue / 2 : (long)Math.Floor((Now - time).TotalSeconds);

    /// <summary>"mm:ss" of the seconds left, in the invariant culture.</summary>
    public static string Clock(long secondsLeft)
    {
        // Negative input is held at zero. Minutes aren't split into hours: 125 gives "02:05" and
        // 3700 gives "61:40".
        long s = Math.Max(0, secondsLeft);
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", s / 60, s % 60);
    }

    /// <summary>Whether the attendance is over for today: the daily limit reached, or no row for the next order.</summary>
    public bool AttendanceEnded => m_Count_Reward >= (MissionUnit?.limitCount ?? 0) || Missions?.ContainsKey(m_Count_Reward + 1) != true;

    /// <summary>
    /// Resets each slot, then marks those below the count complete and the one equal to it focused.
    /// The lower part shows one of three states: ended, ready or waiting.
    /// </summary>
    public void UpdateReward()
    {
        for (int k = 0; k < m_Slots.Length; k++)
        {
            var slot = m_Slots[k];
            // Slots are reused between redraws, so the old complete or focus mark must go before a
            // new one is set.
            slot.SetDefault();
            if (k < m_Count_Reward) slot.SetComplete();
            else if (k == m_Count_Reward) slot.SetFocus();
            if (Missions?.TryGetValue(k + 1, out var mission) == true && mission.m_reward != null)
            {
                slot.Owner.SetActive(true);
                slot.Set(k, mission.m_reward);
            }
            else slot.Owner.SetActive(false);
        }
        if (AttendanceEnded)
        {
            m_EndReward?.SetActive(true);
            m_WaitReward?.SetActive(false);
            m_BtnReward?.SetActive(false);
            return;
        }
        m_EndReward?.SetActive(false);
        m_BtnReward?.SetActive(m_IsAble_Reward);
        m_WaitReward?.SetActive(!m_IsAble_Reward);
    }

    public void UpdateAdsTime()
    {
        long s = SecondsSince(m_LastShowDateTime);
        // The limit itself still counts as waiting. With a cool-down of 30 the label reaches
        // "00:00" at second 30 and the button appears at 31.
        if (s <= m_COOLTIME_ADSHOW) UpdateRewardTime(s);
        else if (!m_IsAble_Reward)
        {
            m_IsAble_Reward = true;
            UpdateReward();
        }
    }

    public void UpdateRewardTime(long seconds)
    {
        string text = Clock(m_COOLTIME_ADSHOW - seconds);
        // Writes the label only when the text differs, so a tick that changes nothing leaves the
        // widget alone.
        if (m_Label_ADTIME != null && m_Label_ADTIME.Text != text) m_Label_ADTIME.Text = text;
    }

    private IEnumerator UpdateADShow()
    {
        while (true)
        {
            yield return YieldHelper.waitForSeconds(1000);
            UpdateAdsTime();
        }
    }

    // ------------------------------------------------------------ attendance

    public void ShowAd() => R.Check(ShowQuestMission);

    /// <summary>
    /// The reconnection check before a video: 200 shows the video; 402 the re-login popup; any other code the common
    /// error check, and no video.
    /// </summary>
    public static bool VideoAllowed(JsonNode?[] data, string checkName)
    {
        var envelope = data.Length > 0 ? data[0] as JsonObject : null;
        // A missing reply, or a code that isn't a whole number, becomes -1 and so can't pass for
        // 200 or 402.
        int code = envelope != null && WebData.TryWholeNumber(envelope["code"], out int c) ? c : -1;
        if (code == 200) return true;
        if (code == 402)
            PanelManager.Required.AddPanel<CommonMessagePopup>(PanelTag.ConfirmMessagePopup,
                new PopupMessageInfo(Utils.Text("Popup_Message_83"), Utils.Text("Popup_Message_84"), () => MyWebClient.Required.AutoReLogin(), null));
        else if (envelope != null && MyWebClient.Instance is { } client) client.ExceptionCheck(envelope, checkName);
        else LoadingViewManager.Required.PopNetworkErrorPopup();
        return false;
    }

    public void ShowQuestMission(JsonNode?[] data)
    {
        if (!VideoAllowed(data, "CallbackEventInitializeChecker")) return;
        Ads?.ShowAds(AdsMission.adsIndex, CallbackShowAd);
    }

    public void CallbackShowAd() => CallbackAdsClose();

    /// <summary>
    /// Requests the reward for the row after the current count. With no such row nothing is sent.
    /// </summary>
    public void CallbackAdsClose()
    {
        if (Missions?.TryGetValue(m_Count_Reward + 1, out var mission) != true) return;
        R.Mission(mission!, RecvReward);
    }

    public void RecvReward(JsonNode?[] datas)
    {
        // The panel may have been closed while the request was out, so a late reply is dropped
        // before any widget is touched.
        if (!Alive(this) || datas.Length == 0 || datas[0] is not JsonObject msg) return;
        AdWatchRow row;
        // Parsed before any state changes: a malformed row leaves count, time and button as they
        // were.
        try { row = AdWatchRow.Parse(msg["user_googlead_reset_info"]); }
        catch (ReplyFormatException e)
        {
            Log.Warning("ad attendance: " + e.Message);
            return;
        }
        // Must come before the count moves on. At a count of 3 the reward just earned is row 4;
        // after the update the same expression would name row 5.
        if (Missions?.TryGetValue(m_Count_Reward + 1, out var mission) == true) mission.m_reward?.DrawRewardPopup();
        Ads?.SetUserAdUnitInfos(row);
        m_LastShowDateTime = row.DateTime;
        m_Count_Reward = row.Count;
        // Lowered before Reflash so that UpdateReward draws the waiting state. The routine raises
        // it again once the new time is older than the cool-down.
        m_IsAble_Reward = false;
        Reflash();
        // A watched video may also move the accumulated gauge, whose figures come only with this
        // separate request.
        R.AccumulateInfo(RecvAdsAccumulateInfo);
        GoogleAnalyticsManager.tracking("ad_1");
        GoogleAnalyticsManager.tracking("ad_attend_" + m_Count_Reward.ToString(CultureInfo.InvariantCulture));
    }

    // ------------------------------------------------------------ accumulated views

    public void Refresh_AccumulateInfo() => R.AccumulateInfo(RecvAdsAccumulateInfo);

    public void RecvAdsAccumulateInfo(JsonNode?[] datas)
    {
        // A reply without the key changes nothing and the gauge keeps its last figures.
        if (!Alive(this) || datas.Length == 0 || datas[0] is not JsonObject msg || !msg.ContainsKey("user_googlead_limit_watch_info")) return;
        List<AdAccumulateRow> rows;
        try { rows = AdAccumulateRow.ParseList(msg["user_googlead_limit_watch_info"]); }
        catch (ReplyFormatException e)
        {
            Log.Warning("accumulated ads: " + e.Message);
            return;
        }
        Ads?.SetAccumulateAdsInfos(rows);
        UpdateAccumulate();
    }

    /// <summary>
    /// Looks up the reward by its order, counted from 1. Null covers a missing store, table or row,
    /// and callers then leave the icon or popup alone.
    /// </summary>
    private static WebRewardInfo? AccumulateReward(int order) =>
        GamingInfo.HasInstance && GamingInfo.Instance.m_adsAccumulateRewards?.TryGetValue(order, out var a) == true ? a.m_reward : null;

    public void UpdateAccumulate()
    {
        int cycle = Ads?.AccumulateCycle ?? 0, count = Ads?.AccumulateCount ?? 0;
        // Once the day's cycles are used up, the end view replaces the gauge and shows the icon of
        // reward 3. The rest of the method is for a day still running.
        if (cycle >= ADManager.MAX_ACCUMULATE_CYCLE)
        {
            m_Accumulate?.SetActive(false);
            m_AccumulateEnd?.SetActive(true);
            if (AccumulateReward(3) is { } last) m_ItemIcon_End?.SetCommonRewardItemIcon(last);
            return;
        }
        m_Accumulate?.SetActive(true);
        m_AccumulateEnd?.SetActive(false);
        UpdateGauge(count);
        bool full = count >= ADManager.MAX_ACCUMULATE;
        m_BtnTake?.SetActive(full);
        m_Img_TakeBG?.SetActive(full);
        m_Img_DisableBG?.SetActive(!full);
        if (full) enableGetRewardAnim?.Play("Bt_stage");
        else
        {
            enableGetRewardAnim?.Stop();
            // The clip may be stopped partway, so the parent's scale is put back to 1.
            if (m_Img_TakeBG?.Parent is { } parent) parent.LocalScale = System.Numerics.Vector3.One;
        }
        if (m_Label_Count != null) m_Label_Count.Text = string.Format(CultureInfo.InvariantCulture, "({0}/{1})", cycle, ADManager.MAX_ACCUMULATE_CYCLE);
        // The cycle counts rewards already taken, so the next one is cycle + 1: after one cash-in
        // the icon shows reward 2.
        if (AccumulateReward(cycle + 1) is { } next) m_ItemIcon?.SetCommonRewardItemIcon(next);
    }

    public void UpdateGauge(int count)
    {
        // Blocks with an index below the count are active. A count of 4 colours blocks 0 to 3, and
        // a count above the number of blocks colours them all.
        for (int k = 0; k < m_GaugeBlocks.Count; k++) m_GaugeBlocks[k].Color = k < count ? COLOR_ACTIVE : COLOR_EMPTY;
    }

    /// <summary>The blocks coloured now (for tests).</summary>
    public int FilledBlocks => m_GaugeBlocks.Count(b => b.Color == COLOR_ACTIVE);

    public void OnButton_AccumulateRewardInfo() => AccumulateReward((Ads?.AccumulateCycle ?? 0) + 1)?.DrawInfo();

    /// <summary>
    /// Turns the next order into a reward id and requests it. An id of -1 means no row was found,
    /// and nothing is sent.
    /// </summary>
    public void OnButton_Take()
    {
        int order = (Ads?.AccumulateCycle ?? 0) + 1;
        int id = GamingInfo.HasInstance ? GamingInfo.Instance.GetAcculateRewardIndex(order) : -1;
        if (id == -1)
        {
            Log.Error("GetAdsAccumulateReward Value Error");
            return;
        }
        string key = string.Format(CultureInfo.InvariantCulture, "{0}_{1}", id, AdsAccumulate.adsIndex);
        // A second press for the same id and ad index stops here, so one reward gives one request
        // even when the reply is slow.
        if (!m_DailyOnceCheck.CheckAdd(key)) return;
        R.AccumulateReward(id, AdsAccumulate.adsIndex, RecvAdsAccumulateReward);
    }

    public void RecvAdsAccumulateReward(JsonNode?[] datas)
    {
        if (!Alive(this)) return;
        // The cycle still has its old value, because only the AccumulateInfo reply requested below
        // moves it. Cycle + 1 therefore names the reward just taken; asking for the popup after
        // that reply would show the following one.
        int order = (Ads?.AccumulateCycle ?? 0) + 1;
        AccumulateReward(order)?.DrawRewardPopup();
        GoogleAnalyticsManager.tracking("ad_reward" + order.ToString(CultureInfo.InvariantCulture));
        R.AccumulateInfo(RecvAdsAccumulateInfo);
    }

    // ------------------------------------------------------------ free egg

    public void UpdateDinoEgg()
    {
        int left = Ads?.DinoEggCount ?? 0;
        if (left <= 0)
        {
            m_New_DinoEgg?.SetActive(false);
            m_Button_DinoEgg?.SetActive(false);
            m_Image_Disable?.SetActive(false);
            m_Image_Tomorrow?.SetActive(true);
            return;
        }
        m_Image_Tomorrow?.SetActive(false);
        if (m_IsAble_DinoEgg)
        {
            m_New_DinoEgg?.SetActive(true);
            m_Button_DinoEgg?.SetActive(true);
            m_Image_Disable?.SetActive(false);
            if (m_Label_EggCount != null) m_Label_EggCount.Text = left.ToString(CultureInfo.InvariantCulture);
        }
        else
        {
            m_Button_DinoEgg?.SetActive(false);
            m_Image_Disable?.SetActive(true);
        }
    }

    public void UpdateAdsTime_DinoEgg()
    {
        long s = SecondsSince(m_LastShowDateTime_DinoEgg);
        // Same boundary as the attendance: the exact cool-down second still waits, and the next
        // one enables the button.
        if (s <= AdsDinoEgg.CoolTime) UpdateRewardTime_DinoEgg(s);
        else if (!m_IsAble_DinoEgg)
        {
            m_IsAble_DinoEgg = true;
            UpdateDinoEgg();
        }
    }

    public void UpdateRewardTime_DinoEgg(long seconds)
    {
        string text = Clock(AdsDinoEgg.CoolTime - seconds);
        if (m_Label_DinoEgg_ADTIME != null && m_Label_DinoEgg_ADTIME.Text != text) m_Label_DinoEgg_ADTIME.Text = text;
    }

    private IEnumerator UpdateAdsShow_DinoEgg()
    {
        while (true)
        {
            yield return YieldHelper.waitForSeconds(1000);
            UpdateAdsTime_DinoEgg();
        }
    }

    public void ShowAds_DinoEgg() => R.Check(ShowDinoEgg);

    public void ShowDinoEgg(JsonNode?[] data)
    {
        if (!VideoAllowed(data, "CallbackEventInitializeChecker")) return;
        Ads?.ShowAds(AdsDinoEgg.adsIndex, CallbackShowAd_DinoEgg);
    }

    public void CallbackShowAd_DinoEgg() => CallbackAds_DinoEggClose();

    public void CallbackAds_DinoEggClose() => R.Egg(RecvDinoEgg);

    public void RecvDinoEgg(JsonNode?[] datas)
    {
        if (!Alive(this) || datas.Length == 0 || datas[0] is not JsonObject msg) return;
        int item;
        AdWatchRow row;
        try
        {
            // A missing reward object is thrown as a ReplyFormatException so that it ends in the
            // same catch as a malformed row. Both values are read before anything is changed.
            item = WebData.Int(msg["google_ad_reward"] as JsonObject ?? throw new ReplyFormatException("no \"google_ad_reward\""), "reward_id");
            row = AdWatchRow.Parse(msg["user_googlead_reset_info"]);
        }
        catch (ReplyFormatException e)
        {
            Log.Warning("free egg: " + e.Message);
            return;
        }
        DrawReward_DinoEgg(item);
        m_IsAble_DinoEgg = false;
        m_LastShowDateTime_DinoEgg = row.DateTime;
        // The number left is lowered locally and held at 0, so 2 becomes 1 and 0 stays 0. It has
        // to precede Reflash, which draws the egg from this count.
        Ads?.SetDinoEggCount(Math.Max(0, (Ads?.DinoEggCount ?? 0) - 1));
        Ads?.SetUserAdUnitInfos(row);
        Reflash();
        R.AccumulateInfo(RecvAdsAccumulateInfo);
        GoogleAnalyticsManager.tracking("ad_1");
        GoogleAnalyticsManager.tracking("ad_egg");
    }

    /// <summary>The reward view with one of the egg (its fly-in ends with the inventory sync).</summary>
    public void DrawReward_DinoEgg(int itemIndex)
    {
        if (!GamingInfo.HasInstance) return;
        var copy = GlobalDontDestroyData.CopyData(GamingInfo.Instance.GetItemInfo(itemIndex));
        // The reward view should show one egg, not the number the player owns, so the count is set
        // on CopyData's result.
        copy.nHaveCnt = 1;
        PanelManager.Required.AddPanel<Panel_RewardGetView>(PanelTag.P_RewardGetView)?.SetPanelItem(copy, GoalPos.Inventory);
    }

    // ------------------------------------------------------------ invitation, day change, close

    public void OnClickInviteButton() => MyWebClient.Required.GetInviteInfo(CallbackGetInviteInfo);

    /// <summary>
    /// Closes the three pages and shows all three m_Tab objects, so that any tab can be chosen from
    /// the invitation page. An empty reply passes null to the contents.
    /// </summary>
    public void CallbackGetInviteInfo(JsonNode?[] datas)
    {
        if (!Alive(this)) return;
        inviteButtonObj?.SetActive(false);
        invitePanelObj?.SetActive(true);
        m_Attand?.SetActive(false);
        m_DinoEgg?.SetActive(false);
        m_Panel_GemStone?.Owner.SetActive(false);
        m_Tab_Attand?.SetActive(true);
        m_Tab_DinoEgg?.SetActive(true);
        m_Tab_GemStone?.SetActive(true);
        friendInviteContents?.SetFriendInviteContents(datas.Length > 0 ? datas[0] as JsonObject : null);
    }

    public void OnClickNoticeButton() => PanelManager.Required.AddPanel<Panel>(PanelTag.FriendsPresentPanel);

    /// <summary>
    /// The day change: past the server's next midnight one reconnection check goes out, and the midnight moves on a
    /// day, so the check is sent once per day change (not twice a second until the panel closes).
    /// </summary>
    private IEnumerator UpdateReset()
    {
        // Taken from the server clock when the routine starts; a panel opened at 23:59 sends its
        // check about a minute later.
        DateTime midnight = Now.Date.AddDays(1);
        while (true)
        {
            yield return YieldHelper.waitForSeconds(500);
            if (Now <= midnight) continue;
            midnight = midnight.AddDays(1);
            DayChecksSent++;
            R.ReloadCheck("RecDataReLoadCheck");
        }
    }

    /// <summary>
    /// The routines are stopped before the panel closes so that no tick reaches its widgets
    /// afterwards. If a panel is still registered under this tag it is redrawn, and the lobby's red
    /// dot is refreshed.
    /// </summary>
    public void CloseClick()
    {
        AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0031, 0.3f);
        StopRoutine(m_adShow);
        StopRoutine(m_eggShow);
        StopRoutine(m_reset);
        ClosePanel();
        PanelManager.Instance?.GetPanel<Panel_AdMission>(PanelTag.P_AdMission)?.Reflash();
        WorldMain.Instance?.ReflashRedDot();
    }

    public void OnClickCloseButton() => CloseClick();

    public override void InvokeBackKey() => CloseClick();
}
