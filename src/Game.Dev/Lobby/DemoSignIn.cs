using Engine;
using Game.Data;
using Game.Framework;
using Game.Network;

namespace Game.Lobby;

/// <summary>
/// The sign-in of the developer scenes: reads the gate file, sets the game server, checks for updates, loads the
/// game data, signs in as the device's guest and logs in through the login's own requests, with no login screens.
/// </summary>
public static class DemoSignIn
{
    /// <summary>Starts the sign-in in the world; <paramref name="loggedIn"/> runs once the login answered.
    /// Faults are logged under <paramref name="scene"/>'s name.</summary>
    public static void Run(World world, string scene, Action loggedIn, bool startPages = false)
    {
        // A developer scene shows the state it was made for: the start-of-run pages only where it asks for them.
        GlobalDontDestroyData.bStartNotice = !startPages;
        LoadingViewManager.Instance?.LoadingOn();
        ResourceManager.Ensure(world);
        MyWebClient.Instance?.InitializeCallbackQueue();
        ServiceWebAPI.Initialize(world).GetGateInfo(_ => GateRead(world, scene, loggedIn));
    }

    /// <summary>
    /// For the views of the lobby: a new account (level 0) is stored at <paramref name="level"/> (4 unless a view of a
    /// first-run step asks for its own) before <paramref name="then"/> runs, so that the lobby shows itself rather
    /// than the first-run battle; an account at any other level keeps it (a server that writes its new accounts at a
    /// level of its own). The level is sent as the game's own level request, which every server takes, developer
    /// switch or not.
    /// </summary>
    public static void PastFirstRun(Action then, int level = 4)
    {
        if (GamingInfo.HasInstance && GamingInfo.Instance.nTutoLv == 0 && MyWebClient.Instance is { } web)
        {
            GamingInfo.Instance.nTutoLv = level;
            web.ReqTutoLvup(level, then);
            return;
        }
        then();
    }

    private static void GateRead(World world, string scene, Action loggedIn)
    {
        if (ServiceWebAPI.serviceGateInfo is not { } gate || !MyWebClient.Create(world).SetGameServerUrl(gate.m_mainApiServerUrl))
        {
            Log.Error(scene + ": the gate file gives no usable game server");
            return;
        }
        MyWebClient.Instance!.GetServerUrls(() => ResourceManager.Ensure(world).CheckUpdate(() => LoadData(world, scene, loggedIn)));
    }

    private static void LoadData(World world, string scene, Action loggedIn)
    {
        GameDataHost.Ensure(world);
        var gi = GamingInfo.HasInstance ? GamingInfo.Instance : new GamingInfo();
        gi.SetGameData(() =>
        {
            LoginRunState.Current.DataLoaded = true;
            MyWebClient.Instance!.CheckUserDeviceID(() => MyWebClient.Instance!.ReqLogin(PlayerPrefsManager.GetUserID(), loggedIn));
        }, failure => Log.Error(scene + ": the game data could not be loaded: " + failure));
    }
}
