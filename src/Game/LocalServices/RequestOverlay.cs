using Engine;
using Game.Network;

namespace Game.LocalServices;

/// <summary>
/// The request overlay for the local layers: a share of the game API client's overlay count, so that hiding
/// it never uncovers a request that is still waiting (and a request's reply never uncovers the sign-in).
/// </summary>
public static class RequestOverlay
{
    public static void Push() => MyWebClient.Create(World.Current).HoldRequestOverlay();

    public static void Pop() => MyWebClient.Instance?.ReleaseRequestOverlay();
}
