using System.Collections;
using System.Globalization;
using System.Text.Json.Nodes;
using Engine;
using Engine.Widgets;
using Game.Art;
using Game.Data;
using Game.Framework;
using Game.Friends;
using Game.LocalServices;
using Game.Lobby;
using Game.Network;
using Game.Shop;

namespace Game.Events;

/// <summary>The requests of the ad-mission panel; the tests put their own here.</summary>
public sealed class AdMissionRequests
{
    public Action<Action<JsonNode?[]>>? EventInitializeChecker;
    public Action<AdsMission, Action<JsonNode?[]>>? GetAdsReward;
    public Action<Action<JsonNode?[]>>? GetDinoEgg;
    public Action<Action<JsonNode?[]>>? GetAdsAccumulateInfo;
    public Action<int, int, Action<JsonNode?[]>>? GetAdsAccumulateReward;
    public Action<int, Action<JsonNode?[]>>? GetAdsGemStoneReward;
    public Action<string>? ReqDataReLoadCheck;

    public static AdMissionRequests Current => PerWorld<AdMissionRequests>.Current;

    private static MyWebClient? C => MyWebClient.Instance;
    public void Check(Action<JsonNode?[]> cb) { if (EventInitializeChecker != null) EventInitializeChecker(cb); else C?.EventInitializeChecker(cb); }
    public void Mission(AdsMission m, Action<JsonNode?[]> cb) { if (GetAdsReward != null) GetAdsReward(m, cb); else C?.GetAdsReward(m, cb); }
    public void Egg(Action<JsonNode?[]> cb) { if (GetDinoEgg != null) GetDinoEgg(cb); else C?.GetDinoEgg(cb); }
    public void AccumulateInfo(Action<JsonNode?[]> cb) { if (GetAdsAccumulateInfo != null) GetAdsAccumulateInfo(cb); else C?.GetAdsAccumulateInfo(cb); }
    public void AccumulateReward(int id, int reset, Action<JsonNode?[]> cb) { if (GetAdsAccumulateReward != null) GetAdsAccumulateReward(id, reset, cb); else C?.GetAdsAccumulateReward(id, reset, cb); }
    public void Gem(int id, Action<JsonNode?[]> cb) { if (GetAdsGemStoneReward != null) GetAdsGemStoneReward(id, cb); else C?.GetAdsGemStoneReward(id, cb); }
    public void ReloadCheck(string method) { if (ReqDataReLoadCheck != null) ReqDataReLoadCheck(method); else C?.ReqDataReLoadCheck(method); }
}

/// <summary>
/// The rewards of rewarded videos: the numbered daily attendance (one per cool-down), the accumulated-views gauge
/// (six views, cashed in up to three times a day), the free egg and the free-gem tab, with the friends' invitation
/// page. Every grant is the server's; the panel shows the placements' counts and times and sends one request per reward.
/// </summary>
public sealed class Panel_AdMission : Panel
{
    public const int SlotCount = 10, GaugeBlocks = 6, eggGiftAds = AdsDinoEgg.adsIndex;
    public static readonly Color COLOR_ACTIVE = new(1f, 0.7764706f, 0f, 1f);
    public static readonly Color COLOR_EMPTY = new(0.5f, 0.5f, 0.5f, 1f);

    public int m_Count_Reward;
    public bool m_IsAble_Reward;
    public DateTime m_LastShowDateTime;
    public int m_COOLTIME_ADSHOW = 30;
    public bool m_IsAble_DinoEgg;
    public DateTime m_LastShowDateTime_DinoEgg;
    public readonly Tool_DailyOnceCheck m_DailyOnceCheck = new();
    public AdRewardSlot[] m_Slots = [];
    public readonly List<UiSprite> m_GaugeBlocks = new(), m_GaugeBlocks_End = new();

    public SceneObject? m_Attand, m_DinoEgg, m_Tab_Attand, m_Tab_DinoEgg, m_Tab_GemStone, m_New_Attand, m_New_DinoEgg, m_New_GemStone;
    public Panel_GemStone? m_Panel_GemStone;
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

    private Routine? m_adShow, m_eggShow, m_reset;
    private static ADManager? Ads => ADManager.Instance;
    private static AdMissionRequests R => AdMissionRequests.Current;
    private static DateTime Now => ServerSyncTime.now;

    private AdUnit? MissionUnit => Ads?.m_userAdUnitInfos.GetValueOrDefault(AdsMission.adsIndex);
    private AdUnit? EggUnit => Ads?.m_userAdUnitInfos.GetValueOrDefault(eggGiftAds);
    private static Dictionary<int, AdsMission>? Missions => GamingInfo.HasInstance ? GamingInfo.Instance.m_adMissions : null;

    public override void SetPanelInfo(object info)
    {
        m_Accumulate?.SetActive(true);
        m_AccumulateEnd?.SetActive(false);
        R.AccumulateInfo(RecvAdsAccumulateInfo);
        if (m_RewardSlot != null && m_RewardGrid != null && m_Slots.Length == 0)
        {
            m_Slots = new AdRewardSlot[SlotCount];
            for (int i = 0; i < SlotCount; i++) m_Slots[i] = m_RewardSlot(m_RewardGrid);
        }
        if (m_GaugeBlock != null && m_GaugeBlocks.Count == 0)
            for (int i = 0; i < GaugeBlocks; i++)
            {
                if (m_GaugeGrid != null) m_GaugeBlocks.Add(m_GaugeBlock(m_GaugeGrid, i));
                if (m_GaugeGrid_End != null) m_GaugeBlocks_End.Add(m_GaugeBlock(m_GaugeGrid_End, i));
            }
        if (m_Label_Desc1 != null) m_Label_Desc1.Text = string.Format(CultureInfo.InvariantCulture, Utils.Text("AdsRewardRule"), 3);
        m_reset = StartRoutine(UpdateReset());
        m_LastShowDateTime = MissionUnit?.lastRewardTime ?? DateTime.MinValue;
        m_COOLTIME_ADSHOW = MissionUnit?.waitSeconds ?? m_COOLTIME_ADSHOW;
        UpdateAdsTime();
        m_adShow = StartRoutine(UpdateADShow());
        m_LastShowDateTime_DinoEgg = EggUnit?.lastRewardTime ?? DateTime.MinValue;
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
        m_Count_Reward = MissionUnit?.rewardedOrder ?? 0;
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
        long s = Math.Max(0, secondsLeft);
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", s / 60, s % 60);
    }

    /// <summary>Whether the attendance is over for today: the daily limit reached, or no row for the next order.</summary>
    public bool AttendanceEnded => m_Count_Reward >= (MissionUnit?.limitCount ?? 0) || Missions?.ContainsKey(m_Count_Reward + 1) != true;

    public void UpdateReward()
    {
        for (int k = 0; k < m_Slots.Length; k++)
        {
            var slot = m_Slots[k];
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

    public void CallbackAdsClose()
    {
        if (Missions?.TryGetValue(m_Count_Reward + 1, out var mission) != true) return;
        R.Mission(mission!, RecvReward);
    }

    public void RecvReward(JsonNode?[] datas)
    {
        if (!Alive(this) || datas.Length == 0 || datas[0] is not JsonObject msg) return;
        AdWatchRow row;
        try { row = AdWatchRow.Parse(msg["user_googlead_reset_info"]); }
        catch (ReplyFormatException e)
        {
            Log.Warning("ad attendance: " + e.Message);
            return;
        }
        if (Missions?.TryGetValue(m_Count_Reward + 1, out var mission) == true) mission.m_reward?.DrawRewardPopup();
        Ads?.SetUserAdUnitInfos(row);
        m_LastShowDateTime = row.DateTime;
        m_Count_Reward = row.Count;
        m_IsAble_Reward = false;
        Reflash();
        R.AccumulateInfo(RecvAdsAccumulateInfo);
        GoogleAnalyticsManager.tracking("ad_1");
        GoogleAnalyticsManager.tracking("ad_attend_" + m_Count_Reward.ToString(CultureInfo.InvariantCulture));
    }

    // ------------------------------------------------------------ accumulated views

    public void Refresh_AccumulateInfo() => R.AccumulateInfo(RecvAdsAccumulateInfo);

    public void RecvAdsAccumulateInfo(JsonNode?[] datas)
    {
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

    private static WebRewardInfo? AccumulateReward(int order) =>
        GamingInfo.HasInstance && GamingInfo.Instance.m_adsAccumulateRewards?.TryGetValue(order, out var a) == true ? a.m_reward : null;

    public void UpdateAccumulate()
    {
        int cycle = Ads?.AccumulateCycle ?? 0, count = Ads?.AccumulateCount ?? 0;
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
            if (m_Img_TakeBG?.Parent is { } parent) parent.LocalScale = System.Numerics.Vector3.One;
        }
        if (m_Label_Count != null) m_Label_Count.Text = string.Format(CultureInfo.InvariantCulture, "({0}/{1})", cycle, ADManager.MAX_ACCUMULATE_CYCLE);
        if (AccumulateReward(cycle + 1) is { } next) m_ItemIcon?.SetCommonRewardItemIcon(next);
    }

    public void UpdateGauge(int count)
    {
        for (int k = 0; k < m_GaugeBlocks.Count; k++) m_GaugeBlocks[k].Color = k < count ? COLOR_ACTIVE : COLOR_EMPTY;
    }

    /// <summary>The blocks coloured now (for tests).</summary>
    public int FilledBlocks => m_GaugeBlocks.Count(b => b.Color == COLOR_ACTIVE);

    public void OnButton_AccumulateRewardInfo() => AccumulateReward((Ads?.AccumulateCycle ?? 0) + 1)?.DrawInfo();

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
        if (!m_DailyOnceCheck.CheckAdd(key)) return;
        R.AccumulateReward(id, AdsAccumulate.adsIndex, RecvAdsAccumulateReward);
    }

    public void RecvAdsAccumulateReward(JsonNode?[] datas)
    {
        if (!Alive(this)) return;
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
        copy.nHaveCnt = 1;
        PanelManager.Required.AddPanel<Panel_RewardGetView>(PanelTag.P_RewardGetView)?.SetPanelItem(copy, GoalPos.Inventory);
    }

    // ------------------------------------------------------------ invitation, day change, close

    public void OnClickInviteButton() => MyWebClient.Required.GetInviteInfo(CallbackGetInviteInfo);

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

/// <summary>One numbered attendance reward: its icon, "Index_Time" title, and taken or next marks.</summary>
public sealed class AdRewardSlot : CommonRewardItemIcon
{
    public UiLabel? m_Title;
    public SceneObject? m_Complete, m_Focus;
    public WebRewardInfo? m_WebRewardInfo;

    public void Set(int slot, WebRewardInfo reward)
    {
        m_WebRewardInfo = reward;
        SetCommonRewardItemIcon(reward);
        if (m_Title != null) m_Title.Text = string.Format(CultureInfo.InvariantCulture, Utils.Text("Index_Time"), slot + 1);
    }

    public void SetComplete() { m_Complete?.SetActive(true); m_Focus?.SetActive(false); }
    public void SetFocus() { m_Complete?.SetActive(false); m_Focus?.SetActive(true); }
    public void SetDefault() { m_Complete?.SetActive(false); m_Focus?.SetActive(false); }
    public new void ShowInfo() => m_WebRewardInfo?.DrawInfo();
}

/// <summary>
/// The free-gem tab: one video for a fixed number of gems, a limited number of times a day and once per cool-down.
/// Its one-second routine runs only while the tab is shown.
/// </summary>
public sealed class Panel_GemStone : Behaviour
{
    public int gemstoneAds = AdsGemStone.reset_id;
    public bool m_IsAble;
    public DateTime m_LastShowDateTime;
    public AdsNormalReward? m_adsNormalReward;
    public SceneObject? m_Button_Take, m_Image_Disable, m_Image_Tomorrow;
    public UiLabel? m_Label_Count, m_Label_ADTIME, m_Label_GemStoneNum;
    private Routine? m_routine;
    private bool m_loggedNoReward;

    private static ADManager? Ads => ADManager.Instance;

    protected override void OnEnable()
    {
        StopRoutine(m_routine);
        m_routine = StartRoutine(Tick());
        UpdateAdsTime();
    }

    protected override void OnDisable()
    {
        StopRoutine(m_routine);
        m_routine = null;
    }

    /// <summary>Whether the one-second routine runs.</summary>
    public bool IsCounting => m_routine != null;

    public void OnAwake() { }

    private IEnumerator Tick()
    {
        m_LastShowDateTime = Ads?.m_userAdUnitInfos.GetValueOrDefault(gemstoneAds)?.lastRewardTime ?? DateTime.MinValue;
        if (Panel_AdMission.SecondsSince(m_LastShowDateTime) < AdsGemStone.wait_seconds) m_IsAble = false;
        m_adsNormalReward = GamingInfo.HasInstance ? GamingInfo.Instance.m_adsGemstoneReward : null;
        if (m_adsNormalReward?.m_reward is { } reward && m_Label_GemStoneNum != null)
            m_Label_GemStoneNum.Text = string.Format(CultureInfo.InvariantCulture, "x{0}", reward.quantity);
        while (true)
        {
            UpdateAdsTime();
            yield return YieldHelper.waitForSeconds(1000);
        }
    }

    public void UpdateAdsTime()
    {
        long s = Panel_AdMission.SecondsSince(m_LastShowDateTime);
        if (s <= AdsGemStone.wait_seconds) UpdateRewardTime(s);
        else if (!m_IsAble)
        {
            m_IsAble = true;
            Reflash();
        }
    }

    public void UpdateRewardTime(long seconds)
    {
        string text = Panel_AdMission.Clock(AdsGemStone.wait_seconds - seconds);
        if (m_Label_ADTIME != null && m_Label_ADTIME.Text != text) m_Label_ADTIME.Text = text;
    }

    /// <summary>No reward row for the placement counts as nothing left today (logged once).</summary>
    private bool HasReward
    {
        get
        {
            var reward = GamingInfo.HasInstance ? GamingInfo.Instance.m_adsGemstoneReward : null;
            if (reward?.m_reward != null) return true;
            if (!m_loggedNoReward) Log.Warning("The free-gem tab has no ad reward row for its placement: nothing can be taken.");
            m_loggedNoReward = true;
            return false;
        }
    }

    public void Reflash()
    {
        int left = HasReward ? Ads?.GemStoneCount ?? 0 : 0;
        if (left > 0 && m_IsAble)
        {
            m_Button_Take?.SetActive(true);
            m_Image_Disable?.SetActive(false);
            m_Image_Tomorrow?.SetActive(false);
            if (m_Label_Count != null) m_Label_Count.Text = left.ToString(CultureInfo.InvariantCulture);
        }
        else if (left > 0)
        {
            m_Button_Take?.SetActive(false);
            m_Image_Disable?.SetActive(true);
            m_Image_Tomorrow?.SetActive(false);
        }
        else
        {
            m_Button_Take?.SetActive(false);
            m_Image_Disable?.SetActive(false);
            m_Image_Tomorrow?.SetActive(true);
        }
    }

    public void OnButton_Take()
    {
        if (!HasReward) return;
        AdMissionRequests.Current.Check(ShowGemstoneRewardAds);
    }

    public void ShowGemstoneRewardAds(JsonNode?[] data)
    {
        if (!Panel_AdMission.VideoAllowed(data, "CallbackEventInitializeChecker")) return;
        Ads?.ShowAds(AdsGemStone.reset_id, CallbackShowAd);
    }

    public void CallbackShowAd() => CallbackAds_Close();

    public void CallbackAds_Close()
    {
        if (GamingInfo.HasInstance && GamingInfo.Instance.m_adsGemstoneReward is { } reward)
            AdMissionRequests.Current.Gem(reward.m_adRewardId, RecvReward);
    }

    public void RecvReward(JsonNode?[] datas)
    {
        if (!Alive(this) || datas.Length == 0 || datas[0] is not JsonObject msg) return;
        int qty;
        AdWatchRow row;
        try
        {
            qty = WebData.Int(msg["google_ad_reward"] as JsonObject ?? throw new ReplyFormatException("no \"google_ad_reward\""), "reward_qty");
            row = AdWatchRow.Parse(msg["user_googlead_reset_info"]);
        }
        catch (ReplyFormatException e)
        {
            Log.Warning("free gems: " + e.Message);
            return;
        }
        if (Ads != null) Ads.GemStoneCount = AdsGemStone.limit_count - row.Count;
        Ads?.SetUserAdUnitInfos(row);
        m_LastShowDateTime = row.DateTime;
        PanelManager.Required.AddPanel<Panel_RewardGetView>(PanelTag.P_RewardGetView)?.SetPanelGem(qty, GoalPos.Gem);
        m_IsAble = false;
        if (PanelManager.Instance?.GetPanel<Panel_AdMission>(PanelTag.P_AdMission) is { } panel)
        {
            panel.Reflash();
            panel.Refresh_AccumulateInfo();
        }
        Reflash();
        GoogleAnalyticsManager.tracking("ad_1");
        GoogleAnalyticsManager.tracking("ad_gem");
    }
}

internal static class AdMissionTemplates
{
    private const int W = 1100, H = 580;

    [Startup]
    static void Setup(World w) => PanelManager.RegisterTemplate(w, PanelTag.P_AdMission, Build);

    private static UiSprite Sprite(SceneObject parent, string name, string sprite, int w, int h, int depth, System.Numerics.Vector2 at) =>
        Game.Arena.ArenaTemplates.Sprite(parent, name, sprite, w, h, depth, at, UiSpriteType.Sliced);

    private static SceneObject Badge(SceneObject parent, System.Numerics.Vector2 at) => Sprite(parent, "New", "ui_badge", 24, 24, 12, at).Owner;

    /// <summary>The views left today, on a round mark at the watch button's upper right corner, clear of its caption.</summary>
    private static UiLabel CountBadge(SceneObject button)
    {
        var mark = Sprite(button, "CountMark", "ui_badge", 34, 34, 11, new System.Numerics.Vector2(122, 26));
        return ShellUi.Label(mark.Owner, "Count", "", 18, 34, default, 12, Color.White, lead: 12, outline: ShellUi.CaptionEdge, bold: true);
    }

    private static void Build(SceneObject root)
    {
        var win = ShellUi.PopupWindow(root, W, H, "AdMission_Title", out _);
        // Under the lobby's currency pad, which shows over the panels: the title and the close button stay clear of it.
        win.LocalPosition = new System.Numerics.Vector3(0, -40, 0);
        var p = root.AddComponent<Panel_AdMission>();
        ShellUi.CornerCloseButton(win, W, H, p.CloseClick);

        // tabs: the plate of each tab stays; its button shows while the tab is not the current one
        (string Key, Action Click)[] tabs = [("AdMission_Tab_Attend", p.Active_Attand), ("AdMission_Tab_Egg", p.Active_DinoEgg), ("AdMission_Tab_Gem", p.Active_GemStone)];
        var tabButtons = new SceneObject[3];
        var news = new SceneObject[3];
        for (int i = 0; i < 3; i++)
        {
            var at = new System.Numerics.Vector2(-390 + i * 230, 220);
            var plate = Sprite(win, "TabPlate" + i, "btn_yellow", 210, 58, 6, at);
            ShellUi.Label(plate.Owner, "Caption", Utils.Text(tabs[i].Key), 24, 190, default, 7, ShellUi.TextDark, lead: 12);
            tabButtons[i] = ShellUi.TextButton(win, "Tab" + i, tabs[i].Key, ShellUi.Sky, 210, at, tabs[i].Click).Owner;
            news[i] = Badge(win, at + new System.Numerics.Vector2(98, 24));
        }
        (p.m_Tab_Attand, p.m_Tab_DinoEgg, p.m_Tab_GemStone) = (tabButtons[0], tabButtons[1], tabButtons[2]);
        (p.m_New_Attand, p.m_New_DinoEgg, p.m_New_GemStone) = (news[0], news[1], news[2]);
        p.inviteButtonObj = ShellUi.TextButton(win, "Invite", "AdMission_Invite", ShellUi.Green, 200, new System.Numerics.Vector2(400, 220), p.OnClickInviteButton).Owner;

        BuildAttendance(win, p);
        BuildEgg(win, p);
        BuildGem(win, p);
        var invite = Ui.AddChild(win, "InvitePage", new System.Numerics.Vector2(0, -30));
        p.friendInviteContents = Game.Friends.FriendsTemplates.BuildInvitePage(invite, ShellUi.UiAtlas(root.World));
        p.invitePanelObj = invite;
        invite.SetActive(false);
    }

    private static void BuildAttendance(SceneObject win, Panel_AdMission p)
    {
        var page = Ui.AddChild(win, "Attend", new System.Numerics.Vector2(0, -20));
        p.m_Attand = page;
        Sprite(page, "Plate", "ui_window_inset", 1020, 250, 3, new System.Numerics.Vector2(0, 90));
        p.m_RewardGrid = Ui.AddChild(page, "Grid", new System.Numerics.Vector2(-400, 150));
        int made = 0;
        p.m_RewardSlot = grid =>
        {
            int k = made++;
            var at = new System.Numerics.Vector2(k % 5 * 150, -(k / 5) * 120);
            var o = Ui.AddChild(grid, "Slot" + k, at);
            var icon = IconTemplates.RewardIcon(o, "Icon", default, 80, 6);
            var slot = o.AddComponent<AdRewardSlot>();
            (slot.itemSlot, slot.dinoSlot, slot.skillSlot, slot.G_DNAMark) = (icon.itemSlot, icon.dinoSlot, icon.skillSlot, icon.G_DNAMark);
            (slot.itemIcon, slot.itemIconBG, slot.itemQuantity, slot.portraitBG, slot.dinoPortrait) = (icon.itemIcon, icon.itemIconBG, icon.itemQuantity, icon.portraitBG, icon.dinoPortrait);
            (slot.stars, slot.itemStars, slot.spr_subGrade) = (icon.stars, icon.itemStars, icon.spr_subGrade);
            slot.m_Title = ShellUi.Label(o, "Title", "", 18, 120, new System.Numerics.Vector2(60, 30), 9, lead: 12);
            slot.m_Title.Owner.LocalPosition = new System.Numerics.Vector3(0, 52, 0);
            var done = Sprite(o, "Complete", "ui_badge", 40, 40, 10, new System.Numerics.Vector2(28, 28));
            ShellUi.Label(done.Owner, "Check", "✓", 24, 36, default, 11, Color.White, lead: 12, outline: ShellUi.CaptionEdge, bold: true);
            slot.m_Complete = done.Owner;
            slot.m_Focus = Sprite(o, "Focus", "ui_highlight", 96, 96, 5, default).Owner;
            Ui.AddCollider(icon.itemIconBG!);
            icon.itemIconBG!.Owner.AddComponent<UiButton>().OnClick.Add(new EventDelegate(slot.ShowInfo));
            return slot;
        };
        p.curRewardTimeLabel = ShellUi.Label(page, "Next", "", 20, 240, new System.Numerics.Vector2(400, 120), 6, lead: 12);
        p.curRewardTimeLabel.MultiLine = true;
        p.curRewardTimeLabel.Height = 60;
        p.m_BtnReward = ShellUi.TextButton(page, "Watch", "AdMission_Watch", ShellUi.Green, 220, new System.Numerics.Vector2(400, 50), p.ShowAd).Owner;
        p.m_WaitReward = Sprite(page, "Wait", "btn_disable", 220, 58, 8, new System.Numerics.Vector2(400, 50)).Owner;
        p.m_Label_ADTIME = ShellUi.Label(p.m_WaitReward, "Time", "", 24, 200, default, 9, Color.White, lead: 12, outline: ShellUi.CaptionEdge, bold: true);
        p.m_EndReward = ShellUi.Label(page, "End", Utils.Text("AdMission_Attend_End"), 22, 240, new System.Numerics.Vector2(400, 50), 8, lead: 12).Owner;

        // the accumulated views
        var acc = Ui.AddChild(page, "Accumulate", new System.Numerics.Vector2(0, -130));
        Sprite(acc, "Plate", "ui_panel_dark", 1020, 130, 3, default);
        p.m_Accumulate = Ui.AddChild(acc, "Running");
        p.m_AccumulateEnd = Ui.AddChild(acc, "Finished");
        p.m_GaugeGrid = Ui.AddChild(p.m_Accumulate, "Gauge", new System.Numerics.Vector2(-300, 10));
        p.m_GaugeGrid_End = Ui.AddChild(p.m_AccumulateEnd, "Gauge", new System.Numerics.Vector2(-300, 10));
        p.m_GaugeBlock = (grid, i) => Ui.AddSprite(grid, "Block" + i, ShellUi.UiAtlas(grid.World), "ui_white", 70, 26, 6, UiSpriteType.Sliced, new System.Numerics.Vector2(i * 76, 0));
        p.m_Label_Desc1 = ShellUi.Label(p.m_Accumulate, "Desc", "", 18, 480, new System.Numerics.Vector2(-110, -36), 6, Color.White, lead: 12);
        p.m_Label_Count = ShellUi.Label(p.m_Accumulate, "Count", "", 20, 120, new System.Numerics.Vector2(200, 10), 6, Color.White, lead: 12);
        p.m_ItemIcon = IconTemplates.RewardIcon(p.m_Accumulate, "Reward", new System.Numerics.Vector2(300, 0), 80, 6);
        Ui.AddCollider(p.m_ItemIcon.itemIconBG!);
        p.m_ItemIcon.itemIconBG!.Owner.AddComponent<UiButton>().OnClick.Add(new EventDelegate(p.OnButton_AccumulateRewardInfo));
        var take = Ui.AddChild(p.m_Accumulate, "TakeBG", new System.Numerics.Vector2(430, 0));
        p.m_Img_TakeBG = Sprite(take, "Glow", "ui_highlight", 150, 70, 5, default).Owner;
        var clips = take.AddComponent<Engine.Skeletal.ClipPlayer>();
        clips.AddClip(new Engine.Skeletal.AnimationClip("Bt_stage", 1.2f, Engine.Skeletal.ClipWrap.Loop)
            .Key("", Engine.Skeletal.ClipProperty.ScaleX, (0f, 1f), (0.6f, 1.08f), (1.2f, 1f))
            .Key("", Engine.Skeletal.ClipProperty.ScaleY, (0f, 1f), (0.6f, 1.08f), (1.2f, 1f)));
        p.enableGetRewardAnim = clips;
        p.m_BtnTake = ShellUi.TextButton(take, "Take", "AdMission_Take", ShellUi.Green, 130, default, p.OnButton_Take).Owner;
        p.m_Img_DisableBG = Sprite(p.m_Accumulate, "Disabled", "btn_disable", 130, 58, 6, new System.Numerics.Vector2(430, 0)).Owner;
        // The disabled look carries the button's caption, greyed, so the player sees what fills the gauge for.
        ShellUi.Label(p.m_Img_DisableBG, "Caption", Utils.Text("AdMission_Take"), 22, 120, default, 7, ArtCatalog.Hex("8a8a8a"), lead: 12);
        ShellUi.Label(p.m_AccumulateEnd, "Done", Utils.Text("AdMission_Accumulate_End"), 22, 500, new System.Numerics.Vector2(60, 10), 6, Color.White, lead: 12);
        p.m_ItemIcon_End = IconTemplates.RewardIcon(p.m_AccumulateEnd, "Reward", new System.Numerics.Vector2(300, 0), 80, 6);
        p.m_AccumulateEnd.SetActive(false);
    }

    private static void BuildEgg(SceneObject win, Panel_AdMission p)
    {
        var page = Ui.AddChild(win, "DinoEgg", new System.Numerics.Vector2(0, -20));
        p.m_DinoEgg = page;
        Sprite(page, "Plate", "ui_window_inset", 700, 400, 3, default);
        ShellUi.Label(page, "Title", Utils.Text("AdMission_DinoEgg_Title"), 28, 600, new System.Numerics.Vector2(0, 150), 5, lead: 12);
        Ui.AddSprite(page, "Egg", ShellUi.UiAtlas(page.World), "lobby_ico_egg", 170, 170, 6, localPosition: new System.Numerics.Vector2(0, 40));
        ShellUi.Label(page, "Desc", Utils.Text("AdMission_DinoEgg_Desc"), 20, 620, new System.Numerics.Vector2(0, -60), 5, lead: 12);
        p.m_Button_DinoEgg = ShellUi.TextButton(page, "Watch", "AdMission_Watch", ShellUi.Green, 240, new System.Numerics.Vector2(0, -140), p.ShowAds_DinoEgg).Owner;
        p.m_Label_EggCount = CountBadge(p.m_Button_DinoEgg);
        p.m_Image_Disable = Sprite(page, "Wait", "btn_disable", 240, 58, 8, new System.Numerics.Vector2(0, -140)).Owner;
        p.m_Label_DinoEgg_ADTIME = ShellUi.Label(p.m_Image_Disable, "Time", "", 24, 220, default, 9, Color.White, lead: 12, outline: ShellUi.CaptionEdge, bold: true);
        p.m_Image_Tomorrow = ShellUi.Label(page, "Tomorrow", Utils.Text("AdMission_Tomorrow"), 22, 600, new System.Numerics.Vector2(0, -140), 8, lead: 12).Owner;
        page.SetActive(false);
    }

    private static void BuildGem(SceneObject win, Panel_AdMission p)
    {
        var page = Ui.AddChild(win, "GemStone", new System.Numerics.Vector2(0, -20));
        var gem = page.AddComponent<Panel_GemStone>();
        p.m_Panel_GemStone = gem;
        Sprite(page, "Plate", "ui_window_inset", 700, 400, 3, default);
        ShellUi.Label(page, "Title", Utils.Text("AdMission_Gem_Title"), 28, 600, new System.Numerics.Vector2(0, 150), 5, lead: 12);
        Ui.AddSprite(page, "Gem", IconArt.Get(IconArt.ItemIconAtlas), "Item_Gem", 130, 130, 6, localPosition: new System.Numerics.Vector2(0, 40));
        gem.m_Label_GemStoneNum = ShellUi.Label(page, "Num", "", 30, 200, new System.Numerics.Vector2(0, -50), 6, lead: 12);
        gem.m_Button_Take = ShellUi.TextButton(page, "Watch", "AdMission_Watch", ShellUi.Green, 240, new System.Numerics.Vector2(0, -140), gem.OnButton_Take).Owner;
        gem.m_Label_Count = CountBadge(gem.m_Button_Take);
        gem.m_Image_Disable = Sprite(page, "Wait", "btn_disable", 240, 58, 8, new System.Numerics.Vector2(0, -140)).Owner;
        gem.m_Label_ADTIME = ShellUi.Label(gem.m_Image_Disable, "Time", "", 24, 220, default, 9, Color.White, lead: 12, outline: ShellUi.CaptionEdge, bold: true);
        gem.m_Image_Tomorrow = ShellUi.Label(page, "Tomorrow", Utils.Text("AdMission_Tomorrow"), 22, 600, new System.Numerics.Vector2(0, -140), 8, lead: 12).Owner;
        page.SetActive(false);
    }
}
