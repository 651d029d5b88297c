using Game.Data;

namespace Game.Shop;

/// <summary>
/// One rewarded-ad placement ("AdsReset"). The ad network layer that shows ads and reports back
/// attaches through <see cref="RequestLoad"/> and the callbacks.
/// </summary>
public class AdUnit
{
    // Kept per world: two worlds in one process (two tests, two headless clients) never share these values.
    private sealed class AdUnitState
    {
        public string UnitIdPrefix = string.Empty;
        public Action<AdUnit>? RequestLoad;
    }

    private static AdUnitState AdUnits => Engine.PerWorld<AdUnitState>.Current;

    /// <summary>Prefix of the network's full ad unit id (a setting of the ad network layer).</summary>
    public static string UnitIdPrefix { get => AdUnits.UnitIdPrefix; set => AdUnits.UnitIdPrefix = value; }

    /// <summary>Asks the ad network to load an ad for a unit; none until the ad network layer is set up.</summary>
    public static Action<AdUnit>? RequestLoad { get => AdUnits.RequestLoad; set => AdUnits.RequestLoad = value; }

    public readonly string m_adUnitId;
    public string m_placementId = string.Empty;
    public int m_index;
    public int m_resetIndex;
    /// <summary>Seconds between two ads of this unit.</summary>
    public int m_waitSeconds = 120;
    public int m_limitCount;
    public int m_remainCount;
    /// <summary>True while an ad may be shown.</summary>
    public bool m_showable = true;
    /// <summary>True once the last ad earned its reward.</summary>
    public bool m_rewarded;

    public Action<AdUnit>? OnAdOpened;
    public Action<AdUnit, string>? OnAdFailed;
    public Action<AdUnit>? OnAdClosed;
    public Action<AdUnit>? OnUserEarnedReward;

    public AdUnit(string adUnitId)
    {
        m_adUnitId = UnitIdPrefix + adUnitId;
        RequestLoad?.Invoke(this);
    }

    /// <summary>Sets the daily limit and the remaining count.</summary>
    public void SetLimitCount(int count)
    {
        m_limitCount = count;
        m_remainCount = count;
    }
}

/// <summary>
/// The rewarded-ad manager. The game-data load has it read the ad placements; showing ads and
/// paying their rewards belong to the ads screens.
/// </summary>
public partial class ADManager
{
    /// <summary>The single instance; it must exist while the game data is loaded.</summary>
    public static ADManager? Instance
    {
        get => Engine.PerWorld<ADManager>.Existing;
        private set => Engine.PerWorld<ADManager>.Set(value);
    }

    /// <summary>Ad placement id to unit.</summary>
    public Dictionary<int, AdUnit> m_adUnits = [];

    /// <summary>Makes the manager the current world's single instance.</summary>
    public ADManager() => Engine.PerWorld<ADManager>.Set(this);

    /// <summary>Reads the ad placements and attaches the manager's callbacks to every unit.</summary>
    public void InitUserAdUnitInfos() => InitUserAdUnitInfos(DBControl.db ?? throw new InvalidOperationException("no model database reader"));

    public void InitUserAdUnitInfos(DB db)
    {
        m_adUnits = db.DBReadAdsReset();
        foreach (var unit in m_adUnits.Values)
        {
            unit.OnAdOpened = HandleAdOpened;
            unit.OnAdFailed = HandleAdFailed;
            unit.OnAdClosed = HandleAdClosed;
            unit.OnUserEarnedReward = HandleUserEarnedReward;
        }
    }

    protected virtual void HandleAdOpened(AdUnit unit) => unit.m_showable = false;

    protected virtual void HandleAdFailed(AdUnit unit, string reason)
    {
        unit.m_showable = true;
        GameDataServices.LogWarning($"ad {unit.m_placementId} failed: {reason}");
    }

    protected virtual void HandleAdClosed(AdUnit unit) => unit.m_showable = true;

    protected virtual void HandleUserEarnedReward(AdUnit unit) => unit.m_rewarded = true;
}

/// <summary>The gem reward of the rewarded ads.</summary>
public static class AdsGemStone
{
    /// <summary>The reset index of the gem reward row read at the game-data load.</summary>
    public const int reset_id = 8;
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
