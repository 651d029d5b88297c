using Engine;
using Game.Data;
using Game.Framework;
using Game.Lobby;
using Game.LocalServices;
using Game.Network;
using LocalServer;
using Xunit;

namespace Integration.Tests;

/// <summary>
/// One run of the game, headless, from the logo scene against the local server: its own data folder and
/// settings file (a second harness on the same folder is the next start of the same installation).
/// </summary>
public sealed class LoginHarness : IDisposable
{
    public HeadlessHost Host { get; }
    /// <summary>The device's wall clock of this run (the set-up's "today").</summary>
    public SetWallClock DeviceClock { get; }
    public World World => Host.World;
    public string DataDir { get; }
    private readonly bool _ownsDir;
    private readonly LocalGameServer _server;
    private readonly IDisposable _logSink;
    private readonly List<string> _log = new();

    public LoginHarness(LocalGameServer server, LocalSignInMode signIn = LocalSignInMode.Failure, string? dataDir = null,
        bool firstRunDone = true, string? pushToken = null, bool testingServer = false, int newAccountTutorial = 4, bool startPages = false)
    {
        _server = server;
        // A new account opens past the first-run tutorial (level 4) unless the test walks the tutorial itself.
        server.NewAccountTutorial = newAccountTutorial;
        _ownsDir = dataDir == null;
        DataDir = dataDir ?? Path.Combine(Path.GetTempPath(), "dinolegion-it-login-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        // The device's clock runs with the real time, an hour behind it in the last hour before midnight: a run close
        // to midnight does not cross into the next day between the set-up that writes "today" and the login that reads
        // it, and the device stays within an hour of the server's clock.
        var now = DateTime.Now;
        DeviceClock = new SetWallClock(now.Date.AddDays(1) - now < TimeSpan.FromHours(1) ? now.AddHours(-1) : now);
        Host = new HeadlessHost(new WorldOptions { DataPath = DataDir, SettingsPath = Path.Combine(DataDir, "settings.json"), TimeProvider = DeviceClock });
        // This run's own lines only: other test classes run their clients beside it.
        _logSink = Engine.Log.Capture((level, text) => { lock (_log) _log.Add(level + " " + text); });
        ServerSyncTime.Reset();
        var settings = World.Services.GetOrAdd(() => new LocalServiceSettings());
        settings.SignInMode = signIn;
        settings.PushToken = pushToken;
        DeveloperSetup.Prepare(World);
        // A fresh player-state store, as a new process has.
        _ = new GamingInfo();
        HttpFetch.Current.Timeout = TimeSpan.FromSeconds(60);
        if (firstRunDone)
        {
            PlayerPrefsManager.SetInt(PlayerPrefsKey.USER_AGREEMENT, 1);
            PlayerPrefsManager.SetString(PlayerPrefsKey.USER_AGE, "21");
            // The daily notice was hidden today, so it does not stop every run; today is still today when the login reads it.
            var today = WallClock.LocalNow(DeviceClock);
            PlayerPrefsManager.SetString(PlayerPrefsKey.FIRST_LOGIN_YEAR, today.Year.ToString(System.Globalization.CultureInfo.InvariantCulture));
            PlayerPrefsManager.SetString(PlayerPrefsKey.NOTICE_CHECKTIME, today.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        ServiceWebAPI.Initialize(World, server.StorageUrl);
        // The start-of-run pages cover the first lobby of a run: only the tests of the pages ask for them.
        GlobalDontDestroyData.bStartNotice = !startPages;
        if (testingServer) DebugLogMgr._bTestingServer = true;
        World.Scenes.LoadNow(LogoManager.SceneName);
    }

    public LoginUI? Login => LoginUI.Instance;
    public string Scene => World.Scenes.ActiveSceneName;
    public bool InLobby => Scene == WorldMain.SceneName && World.Objects.FindAll<WorldMain>().Count > 0;

    /// <summary>Runs frames until the condition holds; fails after <paramref name="seconds"/> of wall time.</summary>
    public void PumpUntil(Func<bool> condition, string what, double seconds = Settling.WaitLimitSeconds) =>
        Settling.PumpUntil(condition, what, () => Host.Step(), seconds, () =>
            $"scene {Scene}, popups: {string.Join(", ", OpenPopupTexts())}; last requests: {string.Join(", ", _server.Recording.Snapshot().TakeLast(8).Select(r => r.Method + " " + r.Path))}; log: {LastLog()}");

    /// <summary>Everything the developer log received in this run.</summary>
    public string LogText
    {
        get { lock (_log) return string.Join("\n", _log); }
    }

    private string LastLog()
    {
        lock (_log) return string.Join(" | ", _log.Where(l => !l.StartsWith("Debug", StringComparison.Ordinal)).TakeLast(6));
    }

    /// <summary>
    /// Runs frames until the client has nothing under way and has stayed so over <paramref name="gameSeconds"/> of
    /// game time (see <see cref="Settling.Settle"/>): the wait before checking that nothing more happens.
    /// </summary>
    public void Settle(double gameSeconds = 0.2, double timeoutSeconds = Settling.WaitLimitSeconds) =>
        Settling.Settle(Host, gameSeconds, timeoutSeconds, () => $"scene {Scene}; last requests: {LastRequests()}");

    /// <summary>The same wait as <see cref="Settle"/> : what the client set off comes back, then game time passes.</summary>
    public void PumpFor(double gameSeconds) => Settle(gameSeconds);

    private string LastRequests() => string.Join(", ", _server.Recording.Snapshot().TakeLast(8).Select(r => r.Method + " " + r.Path));

    public void WaitReady() => PumpUntil(() => Login is { IsReady: true }, "the start button");

    /// <summary>Presses start and waits for the lobby.</summary>
    public void StartAndEnterLobby()
    {
        WaitReady();
        Login!.OnClickStart();
        WaitLobby();
        // The lobby's entry requests are answered before the test goes on.
        Settle();
    }

    public void WaitLobby() => PumpUntil(() => InLobby && LoadingViewManager.Instance is { bNowLoadOn: false }, "the lobby");

    public string StoredUserId => PlayerPrefsManager.GetUserID();

    public List<CommonMessagePopup> ConfirmPopups() => Active<CommonMessagePopup>();
    public List<PopupMsgItem> MessagePopups() => Active<PopupMsgItem>();
    public List<PopupSelecterItem> Selecters() => Active<PopupSelecterItem>();

    public List<T> Active<T>() where T : Component => World.Objects.FindAll<T>().Where(p => p.Owner.ActiveInHierarchy).ToList();

    public IEnumerable<string> OpenPopupTexts() =>
        ConfirmPopups().Select(p => p.messageInfo?.message ?? "")
            .Concat(MessagePopups().Select(p => p.lb_Msg?.Text ?? ""))
            .Concat(Selecters().Select(p => p.lb_Msg?.Text ?? ""));

    /// <summary>Waits for the one confirm popup whose text is the text of <paramref name="key"/>.</summary>
    public CommonMessagePopup WaitConfirm(string key)
    {
        string? text = UITextLibrary.GetText(key);
        CommonMessagePopup? found = null;
        PumpUntil(() => (found = ConfirmPopups().FirstOrDefault(p => p.messageInfo?.message == text)) != null, "the popup " + key);
        return found!;
    }

    public PopupMsgItem WaitMessage(string key)
    {
        string? text = UITextLibrary.GetText(key);
        PopupMsgItem? found = null;
        PumpUntil(() => (found = MessagePopups().FirstOrDefault(p => p.lb_Msg?.Text == text)) != null, "the message " + key);
        return found!;
    }

    public bool QuitRequested => World.Application.QuitRequested;

    public IReadOnlyList<string> Analytics => Game.LocalServices.Analytics.Recorded;

    public void Dispose()
    {
        DebugLogMgr._bTestingServer = false;
        Host.Dispose();
        _logSink.Dispose();
        ServerSyncTime.Reset();
        if (_ownsDir) Delete(DataDir);
    }

    public static void Delete(string dir)
    {
        try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
