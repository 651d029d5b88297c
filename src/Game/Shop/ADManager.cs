using System.Globalization;
using System.Text.Json.Nodes;
using Engine;
using Game.Data;
using Game.Framework;
using Game.LocalServices;
using Game.Network;

namespace Game.Shop;

/// <summary>
/// The rewarded-ad manager: starts the ad layer with the content rating of the player's age, holds the
/// placements and the server's watch state, shows a placement's video (or offers the ad-skip ticket) and turns
/// the video's events into the feature's reward action, the failure popup or the ad-error popup. It grants
/// nothing itself: the reward action sends the feature's own request. Every video event is carried to the
/// main thread before it touches state or panels.
/// </summary>
public partial class ADManager
{
    /// <summary>The single instance; it must exist while the game data is loaded.</summary>
    public static ADManager? Instance
    {
        get => PerWorld<ADManager>.Existing;
        private set => PerWorld<ADManager>.Set(value);
    }

    public const int MAX_ACCUMULATE = 6;
    public const int MAX_ACCUMULATE_CYCLE = 3;
    /// <summary>The ad-skip ticket item.</summary>
    public const int AdSkipItemIndex = 4001;
    /// <summary>A video that closes more than this many seconds after it was asked to show ends the session.</summary>
    public const double MaxVideoSeconds = 300;
    /// <summary>The ad unit of the free gacha draw.</summary>
    public const int FreeGachaAdIndex = 1;

    private readonly World? _world;

    public Dictionary<int, AdUnit> m_userAdUnitInfos = [];
    public IReadOnlyDictionary<int, AdUnit> userAdUnitInfos => m_userAdUnitInfos;
    public Action? REWARD_ACTION;
    public Action? REWARD_CLOSE_ACTION;
    public AdUnit? m_lastShownAd;
    public DateTime m_adsOpenTime = DateTime.MinValue;
    public bool m_adsOpened;
    public bool adsOpened => m_adsOpened;
    public int m_AccumulateCycle, m_AccumulateCount, m_AccumulateLimit, m_DinoEggCount, m_GemStone_Count;

    /// <summary>The rewarded-video service has been initialised (the login chain does it once per pass).</summary>
    public bool m_adsInitialized;

    /// <summary>The server clock the 300-second rule reads (tests replace it).</summary>
    public Func<DateTime> Clock = static () => ServerSyncTime.now;

    public int AccumulateCycle => m_AccumulateCycle;
    public int AccumulateCount => m_AccumulateCount;
    public int AccumulateLimit => m_AccumulateLimit;
    public int DinoEggCount => m_DinoEggCount;
    public int GemStoneCount { get => m_GemStone_Count; set => m_GemStone_Count = value; }

    /// <summary>Makes the manager the current world's single instance.</summary>
    public ADManager()
    {
        _world = World.CurrentOrNull;
        PerWorld<ADManager>.Set(this);
    }

    // ---- start-up ----

    /// <summary>Starts the ad layer; once it answers, hands it the content rating of the stored age.</summary>
    public void InitializeAds()
    {
        m_adsInitialized = true;
        LocalRewardedAds.Initialize(adapters =>
        {
            foreach (var (name, ready) in adapters)
            {
                if (!ready)
                {
                    GameDataServices.LogInfo("Adapter: " + name + " not ready.");
                    continue;
                }
                GameDataServices.LogInfo("Adapter: " + name + " is initialized.");
                if (int.TryParse(PlayerPrefsManager.GetString(PlayerPrefsKey.USER_AGE), NumberStyles.Integer, CultureInfo.InvariantCulture, out int age))
                    LocalRewardedAds.SetRequestConfiguration(RatingForAge(age));
            }
        });
    }

    /// <summary>The maximum content rating for a stored age: G 1-6, PG 7-11, T 12-17, MA otherwise.</summary>
    public static MaxAdContentRating RatingForAge(int age) => age switch
    {
        >= 1 and <= 6 => MaxAdContentRating.G,
        >= 7 and <= 11 => MaxAdContentRating.PG,
        >= 12 and <= 17 => MaxAdContentRating.T,
        _ => MaxAdContentRating.MA,
    };

    /// <summary>Reads the ad placements and wires their hooks to the manager.</summary>
    public void InitUserAdUnitInfos() => InitUserAdUnitInfos(DBControl.db ?? throw new InvalidOperationException("no model database reader"));

    public void InitUserAdUnitInfos(DB db) => UsePlacements(db.DBReadAdsReset());

    /// <summary>Replaces the placement map and wires every placement's hooks to the manager.</summary>
    public void UsePlacements(Dictionary<int, AdUnit> placements)
    {
        m_userAdUnitInfos = placements;
        foreach (var unit in m_userAdUnitInfos.Values)
        {
            unit.SetOnAdOpeningAction(OnOpenedRewardedAd);
            unit.SetOnUserEarnedRewardActione(OnUserEarnedReward);
            unit.SetOnClosedRewardedAd(OnClosedRewardedAd);
            unit.SetOnFailedToShowAction(OnFailedToShowRewardedAd);
        }
    }

    // ---- showing ----

    /// <summary>Shows a placement's video, or the ad-skip popup when the player owns a skip ticket.</summary>
    public void ShowAds(int adIndex, Action? reward_action)
    {
        GameDataServices.LogInfo("in ShowAds");
        if (m_userAdUnitInfos.TryGetValue(adIndex, out var unit)) m_lastShownAd = unit;
        else if (m_lastShownAd != null)
            GameDataServices.LogWarning(string.Format(CultureInfo.InvariantCulture, "ShowAds: no placement {0}; showing placement {1} again", adIndex, m_lastShownAd.m_index));
        if (m_lastShownAd == null) return;
        REWARD_ACTION = reward_action;
        var ticket = GamingInfo.HasInstance ? GamingInfo.Instance.GetMyItemByIdx(AdSkipItemIndex) : null;
        if (ticket != null && ticket.nHaveCnt >= 1) DrawUseAdSkipItemPopup(ticket);
        else PlayRewardAdsVideo();
    }

    public void AddRewardAdsCloseAction(Action? action) => REWARD_CLOSE_ACTION = action;

    public void PlayRewardAdsVideo()
    {
        m_lastShownAd?.ShowRewardedAd();
        m_adsOpenTime = Clock();
    }

    public void DrawUseAdSkipItemPopup(ItemInfo ticket)
    {
        var popup = PanelManager.Required.AddPanel<AdSkipPopup>(PanelTag.AdSkipPopup, ticket);
        if (popup == null) return;
        popup.SetUseSkipDelegate(REWARD_ACTION);
        popup.SetWatchAds(PlayRewardAdsVideo);
    }

    // ---- video events: any thread in, main thread out ----

    private void Post(Action action)
    {
        if (_world != null) _world.Post(action);
        else action();
    }

    public void OnOpenedRewardedAd() => Post(() => m_adsOpened = true);

    public void OnUserEarnedReward() => Post(() =>
    {
        GameDataServices.LogInfo("OnUserEarnedReward received ------- !!!!!!!!!!!! ");
        var action = REWARD_ACTION;
        REWARD_ACTION = null;
        action?.Invoke();
    });

    public void OnClosedRewardedAd() => Post(() =>
    {
        var closeAction = REWARD_CLOSE_ACTION;
        REWARD_CLOSE_ACTION = null;
        double seconds = (Clock() - m_adsOpenTime).TotalSeconds;
        m_lastShownAd?.LoadAd();
        if (seconds > MaxVideoSeconds)
        {
            PanelManager.Required.AddPanel<AdsErrorPopup>(PanelTag.AdsErrorPopup);
            return;
        }
        GameDataServices.LogInfo("OnClosedRewardedAd received ------- !!!!!!!!!!!! ");
        closeAction?.Invoke();
    });

    public void OnFailedToShowRewardedAd() => Post(DrawFailedToShowAd);

    public void DrawFailedToShowAd()
    {
        var info = new PopupMessageInfo(Utils.Text("Fail_Ads_Input_Message"), Utils.Text("Not_Offer_Ads_Error_Message"), FailReload, null);
        PanelManager.Required.AddPanel<CommonMessagePopup>(PanelTag.ConfirmMessagePopup, info);
    }

    /// <summary>The failure popup's confirm: the placement loads a new video.</summary>
    public void FailReload() => m_lastShownAd?.LoadAd();

    // ---- the server's watch state ----

    /// <summary>Applies watch rows to their placements; rows naming no placement are skipped.</summary>
    public void SetUserAdUnitInfos(IEnumerable<AdWatchRow>? rows)
    {
        if (rows == null) return;
        foreach (var row in rows) SetUserAdUnitInfos(row);
    }

    public void SetUserAdUnitInfos(AdWatchRow row)
    {
        if (m_userAdUnitInfos.TryGetValue(row.ResetId, out var unit)) unit.SetUserAdUnitRewardInfo(row);
    }

    /// <summary>Reads a reply's watch row (a feature's reward reply) and applies it.</summary>
    public void SetUserAdUnitInfos(JsonNode? row) => SetUserAdUnitInfos(AdWatchRow.Parse(row));

    /// <summary>The accumulated-views state; the last row wins, a missing list changes nothing.</summary>
    public void SetAccumulateAdsInfos(IEnumerable<AdAccumulateRow>? rows)
    {
        if (rows == null) return;
        foreach (var row in rows)
        {
            m_AccumulateCycle = row.Cycle;
            m_AccumulateCount = row.Watch;
            m_AccumulateLimit = row.Id;
        }
    }

    public void SetDinoEggAdsInfos(IEnumerable<AdWatchRow>? rows)
    {
        if (!m_userAdUnitInfos.TryGetValue(AdsDinoEgg.adsIndex, out var unit)) return;
        AdsDinoEgg.Limit = m_DinoEggCount = unit.m_limitCount;
        AdsDinoEgg.CoolTime = unit.m_waitSeconds;
        if (rows != null && rows.Any(r => r.ResetId == AdsDinoEgg.adsIndex)) m_DinoEggCount = unit.m_remainCount;
    }

    public void SetGemStoneAdsInfos(IEnumerable<AdWatchRow>? rows)
    {
        if (!m_userAdUnitInfos.TryGetValue(AdsGemStone.reset_id, out var unit)) return;
        AdsGemStone.limit_count = m_GemStone_Count = unit.m_limitCount;
        AdsGemStone.wait_seconds = unit.m_waitSeconds;
        if (rows != null && rows.Any(r => r.ResetId == AdsGemStone.reset_id)) m_GemStone_Count = unit.m_remainCount;
    }

    /// <summary>The login reply's ad rows, in order: watch rows, accumulated views, then egg and gem counts.</summary>
    public void ApplyLoginRows(List<AdWatchRow> watchRows, List<AdAccumulateRow> accumulateRows)
    {
        SetUserAdUnitInfos(watchRows);
        SetAccumulateAdsInfos(accumulateRows);
        SetDinoEggAdsInfos(watchRows);
        SetGemStoneAdsInfos(watchRows);
    }

    public void SetAccumulateCycle(int value) => m_AccumulateCycle = value;
    public void SetAccumulateCount(int value) => m_AccumulateCount = value;
    public void SetDinoEggCount(int value) => m_DinoEggCount = value;

    // ---- the lobby ----

    /// <summary>Whether the ad-mission button shows its red dot.</summary>
    public bool CheckRedDot()
    {
        if (m_AccumulateCount >= MAX_ACCUMULATE) return m_AccumulateCycle < MAX_ACCUMULATE_CYCLE;
        bool mission = m_userAdUnitInfos.TryGetValue(AdsMission.adsIndex, out var unit) && unit.m_rewardedOrder < unit.m_limitCount;
        return mission || m_DinoEggCount > 0 || m_GemStone_Count > 0;
    }

    /// <summary>Views left of the free gacha ad (0 without the unit).</summary>
    public int FreeGachaViewsLeft() => m_userAdUnitInfos.TryGetValue(FreeGachaAdIndex, out var unit) ? unit.m_remainCount : 0;
}
