/*
 * Runs the free-gem tab from its cool-down clock to the claim. Enabling the tab starts Tick, which
 * loads the last reward time and then calls UpdateAdsTime once a second; that draws the clock, or
 * sets m_IsAble and calls Reflash once the wait is over. A press on the button goes through the
 * Check request, the video and the Gem request to RecvReward, which stores the new count and time.
 * Reflash reads the count and m_IsAble, so both must be up to date before it is called.
 */
using System.Collections;
using System.Globalization;
using System.Text.Json.Nodes;
using Engine;
using Engine.Widgets;
using Game.Data;
using Game.Framework;
using Game.Lobby;
using Game.LocalServices;
using Game.Network;
using Game.Shop;

namespace Game.Events;

/// <summary>
/// The free-gem tab: one video for a fixed number of gems, a limited number of times a day and once per cool-down.
/// Its one-second routine runs only while the tab is shown.
/// </summary>
public sealed class Panel_GemStone : Behaviour
{
    public int gemstoneAds = AdsGemStone.reset_id;
    /// <summary>
    /// True once the wait has passed: UpdateAdsTime sets it, while Tick and a granted reward clear
    /// it.
    /// </summary>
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
        // Stopping the old routine first keeps a repeated enable from leaving two clocks running.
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
        // This line can clear the flag but not set it; the change to true belongs to
        // UpdateAdsTime, where it triggers Reflash.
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
        // The bound is inclusive: with a wait of 600, s = 600 still draws a clock of zero and s =
        // 601 opens the button.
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
        // Without a reward row or an ad manager the count is 0, which ends in the "tomorrow"
        // branch below.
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
            // Videos are left today but the wait is still running, so the disabled image replaces
            // the button.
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
        // The claim needs the id of the reward row, so without a row closing the video sends
        // nothing.
        if (GamingInfo.HasInstance && GamingInfo.Instance.m_adsGemstoneReward is { } reward)
            AdMissionRequests.Current.Gem(reward.m_adRewardId, RecvReward);
    }

    public void RecvReward(JsonNode?[] datas)
    {
        // The reply can arrive after the tab was destroyed, so the component is checked before its
        // fields are used.
        if (!Alive(this) || datas.Length == 0 || datas[0] is not JsonObject msg) return;
        int qty;
        AdWatchRow row;
        try
        {
            // Both parts are parsed before anything is stored, so a broken reply leaves count,
            // time and buttons as they were.
            qty = WebData.Int(msg["google_ad_reward"] as JsonObject ?? throw new ReplyFormatException("no \"google_ad_reward\""), "reward_qty");
            row = AdWatchRow.Parse(msg["user_googlead_reset_info"]);
        }
        catch (ReplyFormatException e)
        {
            Log.Warning("free gems: " + e.Message);
            return;
        }
        // The row counts videos used: with a limit of 5 and a count of 2, 3 are left.
        if (Ads != null) Ads.GemStoneCount = AdsGemStone.limit_count - row.Count;
        Ads?.SetUserAdUnitInfos(row);
        m_LastShowDateTime = row.DateTime;
        PanelManager.Required.AddPanel<Panel_RewardGetView>(PanelTag.P_RewardGetView)?.SetPanelGem(qty, GoalPos.Gem);
        // Together with the new m_LastShowDateTime this starts the next wait, which the running
        // Tick ends.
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
