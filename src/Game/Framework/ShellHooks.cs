using Game.Data;
using Game.Network;

namespace Game.Framework;

/// <summary>
/// What the shell asks of the subsystems that are wired in at start-up: the socket clients set these
/// when they exist; until then each is skipped.
/// </summary>
public static class ShellHooks
{
    /// <summary>A panel closed: the presence client shows an invitation that waited behind panels.</summary>
    public static Action? PanelClosed { get; set; }
    /// <summary>Resets the presence socket's status (the way back to login).</summary>
    public static Action? ResetPresenceSocket { get; set; }
    /// <summary>Resets the arena socket (the way back to login, the network error popup).</summary>
    public static Action? ResetArenaSocket { get; set; }

    /// <summary>True while a server request is in flight.</summary>
    public static bool IsCommunicating => NetworkServices.WebClient?.m_communicating ?? false;

    /// <summary>The player's tutorial level; with no player-state store yet, the finished opening tutorial.</summary>
    public static int TutorialLevel => GamingInfo.HasInstance ? GamingInfo.Instance.nTutoLv : (int)TutorialIdx.Tuto_AllClear;
}
