using Engine;

namespace Game.LocalServices;

/// <summary>How the local ad layer answers: the player watches, or a fixed outcome for tests and demos.</summary>
public enum LocalAdMode
{
    /// <summary>The ad panel counts down; the player closes it (early: no reward).</summary>
    Player,
    /// <summary>The ad panel counts down and closes itself after reporting the reward.</summary>
    Rewarded,
    /// <summary>The ad panel opens and is closed at once, before the reward.</summary>
    ClosedEarly,
    /// <summary>Every load answers with an error.</summary>
    LoadFailure,
    /// <summary>Loads succeed; showing fails.</summary>
    ShowFailure,
}

/// <summary>The maximum content rating of the ads a request configuration asks for.</summary>
public enum MaxAdContentRating { Unspecified, G, PG, T, MA }

/// <summary>
/// The settings of the local ad layer, one per world. "DINOLEGION_ADS" gives the default mode (player,
/// rewarded, closed, load-failure, show-failure); tests set the fields directly.
/// </summary>
public sealed class LocalAdSettings
{
    public const string ModeVariable = "DINOLEGION_ADS";

    public LocalAdMode Mode = ParseMode(Environment.GetEnvironmentVariable(ModeVariable));

    /// <summary>Seconds the ad panel counts down before it reports the reward.</summary>
    public float CountdownSeconds = 5f;

    /// <summary>Raise the video's events on a worker thread, as a phone's ad network may.</summary>
    public bool EventsOnWorkerThread;

    /// <summary>The unit id every placement uses on a testing server.</summary>
    public const string TestUnitId = "local-test-rewarded";

    public static LocalAdSettings Current => PerWorld<LocalAdSettings>.Of(World.Current);

    public static LocalAdMode ParseMode(string? text) => text?.Trim().ToLowerInvariant() switch
    {
        "rewarded" => LocalAdMode.Rewarded,
        "closed" or "closed-early" => LocalAdMode.ClosedEarly,
        "load-failure" => LocalAdMode.LoadFailure,
        "show-failure" => LocalAdMode.ShowFailure,
        _ => LocalAdMode.Player,
    };
}

/// <summary>The reward a video reports: a type text and an amount.</summary>
public readonly record struct LocalAdReward(string Type, double Amount);

/// <summary>
/// One loaded rewarded video of the local ad layer. Its events fire as a phone ad network's would: opened,
/// impression, paid, the earned reward, closed; or failed to show. They may arrive on a worker thread.
/// </summary>
public sealed class LocalRewardedVideo
{
    private readonly World _world;
    private bool _used;

    internal LocalRewardedVideo(World world, string unitId)
    {
        _world = world;
        UnitId = unitId;
    }

    public string UnitId { get; }
    public bool Destroyed { get; private set; }

    public event Action? OnAdFullScreenContentOpened;
    public event Action? OnAdFullScreenContentClosed;
    public event Action<string>? OnAdFullScreenContentFailed;
    public event Action? OnAdImpressionRecorded;
    public event Action? OnAdClicked;
    public event Action<long, string>? OnAdPaid;

    /// <summary>A video shows once; a destroyed or used one cannot.</summary>
    public bool CanShowAd() => !Destroyed && !_used;

    public void Destroy() => Destroyed = true;

    /// <summary>Shows the video full screen; <paramref name="onReward"/> gets the reward when it is earned.</summary>
    public void Show(Action<LocalAdReward> onReward)
    {
        if (!CanShowAd()) return;
        _used = true;
        var settings = PerWorld<LocalAdSettings>.Of(_world);
        if (settings.Mode == LocalAdMode.ShowFailure)
        {
            Raise(() => OnAdFullScreenContentFailed?.Invoke("the local ad layer was set to fail showing"));
            return;
        }
        LocalAdPanel.Open(_world, this, settings, onReward);
    }

    // The panel reports through these; each event goes out on the thread the settings choose.
    internal void ReportOpened() => Raise(() => { OnAdFullScreenContentOpened?.Invoke(); OnAdImpressionRecorded?.Invoke(); });
    internal void ReportReward(Action<LocalAdReward> onReward) =>
        Raise(() => { OnAdPaid?.Invoke(0, "USD"); onReward(new LocalAdReward("reward", 1)); });
    internal void ReportClosed() => Raise(() => OnAdFullScreenContentClosed?.Invoke());
    internal void ReportClicked() => Raise(() => OnAdClicked?.Invoke());

    private void Raise(Action action)
    {
        if (PerWorld<LocalAdSettings>.Of(_world).EventsOnWorkerThread)
            Task.Run(action).Wait();
        else
            action();
    }
}

/// <summary>
/// The local rewarded-ad network: a request configuration (the maximum rating) and loads that answer on a
/// later frame with a video or an error.
/// </summary>
public static class LocalRewardedAds
{
    private sealed class State
    {
        public bool Initialized;
        public MaxAdContentRating MaxRating = MaxAdContentRating.Unspecified;
    }

    private static State Of(World w) => PerWorld<State>.Of(w);

    /// <summary>The maximum rating of the last request configuration (shown by the ad panel).</summary>
    public static MaxAdContentRating MaxRating => Of(World.Current).MaxRating;

    public static bool Initialized => Of(World.Current).Initialized;

    /// <summary>Starts the network; <paramref name="onComplete"/> gets the adapter states (name, ready) on a later frame.</summary>
    public static void Initialize(Action<IReadOnlyList<(string Name, bool Ready)>> onComplete)
    {
        var w = World.Current;
        Of(w).Initialized = true;
        w.Post(() => onComplete([("LocalRewardedAds", true)]));
    }

    public static void SetRequestConfiguration(MaxAdContentRating rating) => Of(World.Current).MaxRating = rating;

    /// <summary>Loads a video for a unit; the answer (a video, or null and an error text) comes on a later frame.</summary>
    public static void Load(World w, string unitId, Action<LocalRewardedVideo?, string?> answer)
    {
        var settings = PerWorld<LocalAdSettings>.Of(w);
        bool fail = settings.Mode == LocalAdMode.LoadFailure || string.IsNullOrEmpty(unitId);
        w.Post(() =>
        {
            if (fail) answer(null, string.IsNullOrEmpty(unitId) ? "no ad unit id" : "no fill (the local ad layer was set to fail loading)");
            else answer(new LocalRewardedVideo(w, unitId), null);
        });
    }
}
