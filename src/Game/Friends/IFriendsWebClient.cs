using System.Text.Json.Nodes;
using Engine;
using Game.Network;

namespace Game.Friends;

/// <summary>The requests the friends screens send; the HTTP client implements them, a test may set another.</summary>
public interface IFriendsWebClient
{
    void ReqFriendListCall(Action<JsonNode?[]> callback);
    void ReqFriendInfoCall(string nick, Action<JsonNode?[]> callback);
    /// <summary>The same; <paramref name="failed"/> runs after the common handling of a refused reply.</summary>
    void ReqFriendInfoCall(string nick, Action<JsonNode?[]> callback, Action? failed) => ReqFriendInfoCall(nick, callback);
    void ReqFriendInvite(string nick, Action<JsonNode?[]> callback);
    void ReqFriendInviteAnswer(bool yesNo, string nick, Action<JsonNode?[]> callback);
    void ReqFriendDeleteCall(string nick, Action<JsonNode?[]> callback);
    void GetRecommendedFriends(Action<JsonNode?[]?> callback);
    void GetInviteInfo(Action<JsonNode?[]> callback);
    void GetInviteReward(int rewardId, Action<JsonNode?[]> callback);
    void GetInviterFriendInfo(string oppID, Action<JsonNode?[]> callback);
    void GetFriendlyMatchOppInfo(string oppId, int deckStyle, int firstSkill, int secondSkill, int dinoDeck, int equipDeck, Action<JsonNode?[]> callback, Action? failed);
    void GetFriendlyMatchSeasonPointReward(int rewardIndex, Action<JsonNode?[]> callback);
}

/// <summary>The friends screens' request client of the current world: one set in the world's services (tests), else the HTTP client.</summary>
public static class FriendRequests
{
    public static IFriendsWebClient? Client => World.Current.Services.Get<IFriendsWebClient>() ?? MyWebClient.Instance;
}
