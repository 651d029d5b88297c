using System.Diagnostics;
using Engine;
using Game.Framework;
using Game.Network;
using Xunit;

namespace Integration.Tests;

/// <summary>
/// A headless client: the shell's run-wide services, a scene with its panel stack and the game API client
/// pointed at the local server. Replies arrive in real time, so waits pump frames until a condition holds.
/// </summary>
public sealed class ClientHarness : IDisposable
{
    public HeadlessHost Host { get; }
    public World World => Host.World;
    public MyWebClient Client { get; private set; } = null!;
    public ServiceWebAPI Storage { get; private set; } = null!;
    public PanelManager Panels { get; private set; } = null!;
    public string DataDir { get; } = Path.Combine(Path.GetTempPath(), "dinolegion-it-client-" + Guid.NewGuid().ToString("N"));

    public ClientHarness(string? serverUrl, double timeoutSeconds = 60, string scene = "Test")
    {
        Directory.CreateDirectory(DataDir);
        Host = new HeadlessHost(new WorldOptions { DataPath = DataDir });
        ServerSyncTime.Reset();
        UITextLibrary.Current.DeviceCulture = "en-US";
        DeveloperSetup.Prepare(World);
        World.Scenes.Register(scene, w =>
        {
            ShellServices.EnsureCreated(w);
            Panels = ShellServices.CreateSceneUi(w, withBackKey: false);
            Client = MyWebClient.Create(w);
            Storage = ServiceWebAPI.Initialize(w, serverUrl == null ? null : serverUrl + "storage/");
        });
        World.Scenes.Register(nameof(Game.Data.SceneType.Login), w => ShellServices.CreateSceneUi(w, withBackKey: false));
        World.Scenes.LoadNow(scene);
        Host.Step();
        HttpFetch.Current.Timeout = TimeSpan.FromSeconds(timeoutSeconds);
        if (serverUrl != null) Assert.True(Client.SetGameServerUrl(serverUrl));
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds; fails the test after <paramref name="seconds"/> of wall time.</summary>
    public void PumpUntil(Func<bool> condition, double seconds = Settling.WaitLimitSeconds, string? what = null) =>
        Settling.PumpUntil(condition, what ?? "the condition", () => Host.Step(), seconds);

    /// <summary>
    /// Runs frames until the client has nothing under way and has stayed so over <paramref name="gameSeconds"/> of
    /// game time (see <see cref="Settling.Settle"/>): the wait before checking that nothing more happens.
    /// </summary>
    public void Settle(double gameSeconds = 0.2, double timeoutSeconds = Settling.WaitLimitSeconds) => Settling.Settle(Host, gameSeconds, timeoutSeconds);

    /// <summary>The same wait as <see cref="Settle"/> : what the client set off comes back, then game time passes.</summary>
    public void PumpFor(double gameSeconds) => Settle(gameSeconds);

    /// <summary>Waits until the queue is idle: nothing in flight and nothing waiting.</summary>
    public void PumpUntilIdle(double seconds = Settling.WaitLimitSeconds) => PumpUntil(() => Client.IsIdle, seconds, "the queue to empty");

    /// <summary>The open one-button message popups, oldest first.</summary>
    public List<PopupMsgItem> MessagePopups() =>
        World.Objects.FindAll<PopupMsgItem>().Where(p => p.Owner.ActiveInHierarchy).ToList();

    /// <summary>The open two-button popups (the storage retry popup).</summary>
    public List<PopupSelecterItem> ChoicePopups() =>
        World.Objects.FindAll<PopupSelecterItem>().Where(p => p.Owner.ActiveInHierarchy).ToList();

    /// <summary>The open confirm popups (the no-network popup).</summary>
    public List<CommonMessagePopup> ConfirmPopups() =>
        World.Objects.FindAll<CommonMessagePopup>().Where(p => p.Owner.ActiveInHierarchy).ToList();

    public bool NetworkErrorShown => LoadingViewManager.Instance?.occuredNetworkError == true;

    /// <summary>Logs a player in on the server and gives the client the session, as the login reply does.</summary>
    public string LogIn(LocalServer.LocalGameServer server, string userId)
    {
        string session = server.Store.Login(userId);
        MyWebClient.nowSession = session;
        return session;
    }

    public void Dispose()
    {
        Host.Dispose();
        ServerSyncTime.Reset();
        try { Directory.Delete(DataDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
