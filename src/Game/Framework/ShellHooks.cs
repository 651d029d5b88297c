using Game.Data;
using Game.Network;

namespace Game.Framework;

/// <summary>
/// What the shell asks of the subsystems that are wired in at start-up: the socket clients set these
/// when they exist; until then each is skipped.
/// </summary>
public static class ShellHooks
{
    // Kept per world: two worlds in one process (two tests, two headless clients) never share these values.
    private sealed class PerWorldState
    {
        public Action? PanelClosed;
        public Action? ResetPresenceSocket;
        public Action? ResetArenaSocket;
    }

    private static PerWorldState PerWorld => Engine.WorldServices.Current.GetOrAdd(static () => new PerWorldState());

    /// <summary>A panel closed: the presence client shows an invitation that waited behind panels.</summary>
    public static Action? PanelClosed { get => PerWorld.PanelClosed; set => PerWorld.PanelClosed = value; }
    /// <summary>Resets the presence socket's status (the way back to login).</summary>
    public static Action? ResetPresenceSocket { get => PerWorld.ResetPresenceSocket; set => PerWorld.ResetPresenceSocket = value; }
    /// <summary>Resets the arena socket (the way back to login, the network error popup).</summary>
    public static Action? ResetArenaSocket { get => PerWorld.ResetArenaSocket; set => PerWorld.ResetArenaSocket = value; }

    /// <summary>True while a server request is in flight.</summary>
    public static bool IsCommunicating => NetworkServices.WebClient?.m_communicating ?? false;

    /// <summary>The player's tutorial level; with no player-state store yet, the finished opening tutorial.</summary>
    public static int TutorialLevel => GamingInfo.HasInstance ? GamingInfo.Instance.nTutoLv : (int)TutorialIdx.Tuto_AllClear;
}
