using Engine;
using Game.Data;
using Game.Lobby;
using Game.Network;

namespace Game.Friends;

/// <summary>What the lobby asks of the friends feature: its presence steps and the friendly-match reward table.</summary>
public static class FriendsLobby
{
    /// <summary>
    /// The lobby's presence steps: the presence socket opens and registers (when the server names an address), the
    /// status goes back to the lobby, the banner is made, and a pending invitation opens its popup.
    /// </summary>
    public static void PresenceSteps(WorldMain lobby)
    {
        if (string.IsNullOrEmpty(SocketUrls.status_socket_url)) return;
        var presence = UserStatusSocketManager.GetOrCreate(lobby.World);
        presence.InitializePushMessage();
        if (!presence.IsRegistered) presence.OpenSocketManager(presence.CheckReceivedInvitation);
        else
        {
            presence.SetPlayerLobbyStatus(null);
            presence.CheckReceivedInvitation();
        }
    }

    /// <summary>The accumulated points a friendly-match reward needs, from the "FriendMatchPointReward" table; out of reach when unknown.</summary>
    public static int RewardRequiredPoints(int rewardId) =>
        GamingInfo.HasInstance && GamingInfo.Instance.friendlyPointRewards is { } table && table.TryGetValue(rewardId, out var step)
            ? step.requiredPoint : int.MaxValue;
}
