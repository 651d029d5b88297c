using Engine;

namespace Game.Network;

/// <summary>
/// The arena channel's manager. It lives for the whole run once created; until it exists the shell's calls
/// are skipped.
/// </summary>
public sealed class SocketCommunicationManager : Behaviour
{
    public static SocketCommunicationManager? Instance => SingleInstance.Get<SocketCommunicationManager>();

    /// <summary>Whether the arena channel is open (its namespace joined).</summary>
    public bool IsOpen { get; private set; }

    /// <summary>Raised when the channel is closed and reset, for the connection that the channel holds.</summary>
    public event Action? Closed;

    protected override void Awake()
    {
        if (!SingleInstance.Claim(this)) return;
        SceneObject.DontDestroyOnLoad(Owner.Root);
    }

    protected override void OnDestroy() => SingleInstance.Release(this);

    /// <summary>Marks the channel open; the connection calls it once its namespace is joined.</summary>
    public void MarkOpen() => IsOpen = true;

    /// <summary>Closes the arena channel and forgets its state (the way back to login, the network error popup).</summary>
    public void InitializeSocket()
    {
        bool was = IsOpen;
        IsOpen = false;
        if (was) Closed?.Invoke();
    }
}
