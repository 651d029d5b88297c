using Engine;

namespace Game.Network;

/// <summary>A lobby widget shown while the presence channel is down; its button reconnects.</summary>
public sealed class SocketReconnectButton : Behaviour
{
    public bool IsShown { get; private set; }

    public void Show(bool on)
    {
        IsShown = on;
        Owner.SetActive(on);
    }

    public void OnClickReconnect() => UserStatusSocketManager.Required.CheckAndConnectSocket();
}
