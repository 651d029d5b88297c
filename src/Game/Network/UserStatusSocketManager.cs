using Engine;

namespace Game.Network;

/// <summary>
/// The presence channel's manager: the player's presence state and the invitations received while panels
/// were open. It lives for the whole run once created; until it exists the shell's calls are skipped.
/// </summary>
public sealed class UserStatusSocketManager : Behaviour
{
    public static UserStatusSocketManager? Instance => SingleInstance.Get<UserStatusSocketManager>();

    /// <summary>Invitations that arrived while a panel was open, the first one shown when the panels close.</summary>
    public readonly Queue<InviterInfo> m_pendingInviters = new();

    /// <summary>The presence state the channel reported last.</summary>
    public PlayerStatus m_playerStatus = PlayerStatus.Lobby;

    /// <summary>Raised by <see cref="CheckFirstInviter"/> with the invitation to show; the channel's screens listen.</summary>
    public event Action<InviterInfo>? InviterReady;

    protected override void Awake()
    {
        if (!SingleInstance.Claim(this)) return;
        SceneObject.DontDestroyOnLoad(Owner.Root);
    }

    protected override void OnDestroy() => SingleInstance.Release(this);

    /// <summary>A panel closed: the first invitation that waited behind panels is offered again.</summary>
    public void CheckFirstInviter()
    {
        if (m_playerStatus != PlayerStatus.Lobby) return;
        if (m_pendingInviters.TryDequeue(out var first)) InviterReady?.Invoke(first);
    }

    /// <summary>The way back to login: the presence state starts again from the lobby and waiting invitations go.</summary>
    public void InitializeSocketStatus()
    {
        m_pendingInviters.Clear();
        m_playerStatus = PlayerStatus.Lobby;
    }
}

/// <summary>The presence state of the player, confirmed by the game API ("status" "Y", "L" or "B").</summary>
public enum PlayerStatus
{
    Lobby = 0,
    Battle = 1,
    FriendlyMatch = 2,
    FriendlyMatchReady = 3,
}

/// <summary>One received invitation to a friendly match.</summary>
public sealed class InviterInfo
{
    public string roomKey = "";
    public string inviterNickname = "";
    public string inviterId = "";
    public string code = "";
}
