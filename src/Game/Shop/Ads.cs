using System.Globalization;
using Game.Data;
using Game.LocalServices;
using Game.Network;

namespace Game.Shop;

/// <summary>
/// One rewarded-ad placement (a row of "AdsReset") with the server's watch state. It loads its video from the
/// local ad layer; the video's events reach the manager through the four hooks (possibly on a worker thread:
/// the manager carries them to the main thread).
/// </summary>
public class AdUnit
{
    // Kept per world: two worlds in one process (two tests, two headless clients) never share these values.
    private sealed class AdUnitState
    {
        public string UnitIdPrefix = "dinolegion-local/";
        /// <summary>Whether "Rewarded ad loaded." was logged since the start or the last failed load: the placements load together, and one line says so.</summary>
        public bool LoadLogged;
    }

    private static AdUnitState AdUnits => Engine.PerWorld<AdUnitState>.Current;

    /// <summary>The publisher prefix of the full ad unit id (a deployment setting).</summary>
    public static string UnitIdPrefix { get => AdUnits.UnitIdPrefix; set => AdUnits.UnitIdPrefix = value; }

    private readonly Engine.World? _world;

    public readonly string m_adUnitId;
    public LocalRewardedVideo? m_rewardedAd;
    public int m_index;
    public int m_resetIndex;
    public string m_placementId = string.Empty;
    public DateTime m_lastRewardTime = DateTime.MinValue;
    /// <summary>Seconds between two rewarded views of this placement.</summary>
    public int m_waitSeconds = 120;
    public int m_limitCount;
    public int m_remainCount;
    /// <summary>True at creation and after a successful load, false after a failed one.</summary>
    public bool m_enableShow = true;
    /// <summary>How many rewards of this placement the server has counted today.</summary>
    public int m_rewardedOrder;

    public Action? ON_AD_OPENED, ON_USER_EARNED_REWARD, ON_CLOSED_REWARDEDAD, ON_FAILED_TO_SHOW;

    public LocalRewardedVideo? rewardedAd => m_rewardedAd;
    public int index => m_index;
    public int resetIndex => m_resetIndex;
    public string placementId => m_placementId;
    public DateTime lastRewardTime => m_lastRewardTime;
    public int waitSeconds => m_waitSeconds;
    public int limitCount => m_limitCount;
    public int remainCount => m_remainCount;
    public bool enableShow => m_enableShow;
    public int rewardedOrder => m_rewardedOrder;

    /// <summary>The earliest time at which the placement may be shown again.</summary>
    public DateTime relieveShowAdTime => m_lastRewardTime == DateTime.MinValue ? DateTime.MinValue : m_lastRewardTime.AddSeconds(m_waitSeconds);

    public AdUnit(string adUnitId)
    {
        _world = Engine.World.CurrentOrNull;
        // A testing server shows the ad layer's test unit for every placement.
        m_adUnitId = Game.Framework.DebugLogMgr._bTestingServer ? LocalAdSettings.TestUnitId : UnitIdPrefix + adUnitId;
        LoadAd();
    }

    /// <summary>Drops the previous video and asks the ad layer for a new one.</summary>
    public void LoadAd()
    {
        m_rewardedAd?.Destroy();
        m_rewardedAd = null;
        // Without a running world (the game-data tools) there is no ad layer to ask.
        if (_world != null) LocalRewardedAds.Load(_world, m_adUnitId, OnLoaded);
    }

    private void OnLoaded(LocalRewardedVideo? video, string? error)
    {
        var state = _world != null ? Engine.PerWorld<AdUnitState>.Of(_world) : AdUnits;
        if (video == null)
        {
            GameDataServices.LogWarning(error != null ? "Rewarded ad failed to load with error: " + error : "Rewarded ad failed to load.");
            state.LoadLogged = false;
            m_enableShow = false;
            return;
        }
        if (!state.LoadLogged)
        {
            state.LoadLogged = true;
            GameDataServices.LogInfo("Rewarded ad loaded.");
        }
        m_enableShow = true;
        video.OnAdPaid += (value, currency) => Post(() => GameDataServices.LogInfo(string.Format(CultureInfo.InvariantCulture, "Rewarded ad paid {0} {1}.", value, currency)));
        video.OnAdImpressionRecorded += () => Post(() => GameDataServices.LogInfo("Rewarded ad recorded an impression."));
        video.OnAdClicked += () => Post(() => GameDataServices.LogInfo("Rewarded ad was clicked."));
        video.OnAdFullScreenContentOpened += () => ON_AD_OPENED?.Invoke();
        video.OnAdFullScreenContentClosed += () => ON_CLOSED_REWARDEDAD?.Invoke();
        video.OnAdFullScreenContentFailed += error => { Post(() => GameDataServices.LogError("Rewarded ad failed to open full screen content: " + error)); ON_FAILED_TO_SHOW?.Invoke(); };
        m_rewardedAd = video;
    }

    private void Post(Action action)
    {
        if (_world != null) _world.Post(action);
        else action();
    }

    /// <summary>Shows the loaded video when there is one that can show; otherwise nothing happens.</summary>
    public void ShowRewardedAd()
    {
        var video = m_rewardedAd;
        if (video == null || !video.CanShowAd()) return;
        video.Show(reward =>
        {
            Post(() => GameDataServices.LogInfo(string.Format(CultureInfo.InvariantCulture, "Rewarded ad rewarded the user. Type: {0}, amount: {1}.", reward.Type, reward.Amount)));
            ON_USER_EARNED_REWARD?.Invoke();
        });
    }

    /// <summary>Applies one server watch row ("count", "order_id", "date_time").</summary>
    public void SetUserAdUnitRewardInfo(AdWatchRow row)
    {
        SetRemainCount(row.Count);
        m_rewardedOrder = row.OrderId;
        m_lastRewardTime = row.DateTime;
    }

    public void SetIndex(int value) => m_index = value;
    public void SetResetIndex(int value) => m_resetIndex = value;
    public void SetPlacementId(string value) => m_placementId = value;
    public void SetWaitSeconds(int value) => m_waitSeconds = value;
    public void SetLastRewardTime(DateTime value) => m_lastRewardTime = value;

    /// <summary>Sets the daily limit and the remaining count.</summary>
    public void SetLimitCount(int count)
    {
        m_limitCount = count;
        m_remainCount = count;
    }

    public void SetRemainCount(int rewardCount) => m_remainCount = m_limitCount - rewardCount;
    public void InitializeRemainCount() => m_remainCount = m_limitCount;
    public void InitializeRewardedOrder() => m_rewardedOrder = 0;

    public void SetOnAdOpeningAction(Action? action) => ON_AD_OPENED = action;
    public void SetOnUserEarnedRewardActione(Action? action) => ON_USER_EARNED_REWARD = action;
    public void SetOnClosedRewardedAd(Action? action) => ON_CLOSED_REWARDEDAD = action;
    public void SetOnFailedToShowAction(Action? action) => ON_FAILED_TO_SHOW = action;
}

/// <summary>One server watch row: "reset_id", "count", "order_id", "date_time".</summary>
public readonly record struct AdWatchRow(int ResetId, int Count, int OrderId, DateTime DateTime)
{
    /// <summary>Reads a row; throws <see cref="ReplyFormatException"/> on a missing or mistyped field.</summary>
    public static AdWatchRow Parse(System.Text.Json.Nodes.JsonNode? node)
    {
        if (node is not System.Text.Json.Nodes.JsonObject o) throw new ReplyFormatException("a watch row is not an object");
        string text = JsonValues.GetString(o, "date_time");
        if (!DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.None, out var time))
            throw new ReplyFormatException("\"date_time\" is not a time: " + text);
        return new AdWatchRow(WebData.Int(o, "reset_id"), WebData.Int(o, "count"), WebData.Int(o, "order_id"), time);
    }

    /// <summary>Reads a list of rows; a missing list gives none.</summary>
    public static List<AdWatchRow> ParseList(System.Text.Json.Nodes.JsonNode? node)
    {
        if (node == null) return [];
        if (node is not System.Text.Json.Nodes.JsonArray a) throw new ReplyFormatException("the watch rows are not a list");
        return a.Select(Parse).ToList();
    }
}

/// <summary>One accumulated-views row: "limit_reward_cycle", "limit_ad_watch", "ad_limit_watch_id".</summary>
public readonly record struct AdAccumulateRow(int Cycle, int Watch, int Id)
{
    public static List<AdAccumulateRow> ParseList(System.Text.Json.Nodes.JsonNode? node)
    {
        if (node == null) return [];
        if (node is not System.Text.Json.Nodes.JsonArray a) throw new ReplyFormatException("the accumulated-views rows are not a list");
        return a.Select(n => n is System.Text.Json.Nodes.JsonObject o
            ? new AdAccumulateRow(WebData.Int(o, "limit_reward_cycle"), WebData.Int(o, "limit_ad_watch"), WebData.Int(o, "ad_limit_watch_id"))
            : throw new ReplyFormatException("an accumulated-views row is not an object")).ToList();
    }
}

/// <summary>The gem reward of the rewarded ads.</summary>
public static class AdsGemStone
{
    private sealed class State { public int limit_count, wait_seconds; }
    private static State Of => Engine.PerWorld<State>.Current;

    /// <summary>The reset index of the gem reward row read at the game-data load.</summary>
    public const int reset_id = 8;
    public static int limit_count { get => Of.limit_count; set => Of.limit_count = value; }
    public static int wait_seconds { get => Of.wait_seconds; set => Of.wait_seconds = value; }
}

/// <summary>One reward of the ad attendance ("AdReward" of type L).</summary>
public class AdsMission
{
    private sealed class IndexState { public int adsIndex; }
    private static IndexState Indexes => Engine.PerWorld<IndexState>.Current;
    public static int adsIndex { get => Indexes.adsIndex; set => Indexes.adsIndex = value; }
    public readonly int m_index;
    public int m_order;
    public WebRewardInfo? m_reward;

    public AdsMission(int index) => m_index = index;

    public void SetMissionReward(char type, int itemIndex, int quantity) => m_reward = new WebRewardInfo(type, itemIndex, quantity, false);
}

/// <summary>One reward of the accumulated ads ("AdReward" of type A).</summary>
public class AdsAccumulate
{
    private sealed class IndexState { public int adsIndex; }
    private static IndexState Indexes => Engine.PerWorld<IndexState>.Current;
    public static int adsIndex { get => Indexes.adsIndex; set => Indexes.adsIndex = value; }
    public readonly int m_index;
    public int m_order;
    public WebRewardInfo? m_reward;

    public AdsAccumulate(int index) => m_index = index;

    public void SetMissionReward(char type, int itemIndex, int quantity) => m_reward = new WebRewardInfo(type, itemIndex, quantity, false);
}

/// <summary>One reward multiplier of the ads ("AdReward" of type R).</summary>
public class AdsMultipleReward
{
    private sealed class IndexState { public int adsIndex; }
    private static IndexState Indexes => Engine.PerWorld<IndexState>.Current;
    public static int adsIndex { get => Indexes.adsIndex; set => Indexes.adsIndex = value; }
    public readonly int m_index;
    public int m_multipleValue;

    public AdsMultipleReward(int index) => m_index = index;
}

/// <summary>A plain ad reward (the gem reward).</summary>
public class AdsNormalReward
{
    public readonly int m_adRewardId;
    public WebRewardInfo? m_reward;

    public AdsNormalReward(int adRewardId) => m_adRewardId = adRewardId;
}
