using System.Text.Json.Nodes;
using Engine;

namespace Game.Network;

/// <summary>The requests the lobby sends on entry and from its buttons; the HTTP client implements them.</summary>
public interface ILobbyWebClient
{
    /// <summary>GET "v1/shop/"; the callback gets the "msg" object.</summary>
    void GetShopInfo(Action<JsonNode?[]> callback);
    /// <summary>GET "v1/map/" answered by the handler named <paramref name="method"/>.</summary>
    void ReqMapOpenInfoCall(string method);
    /// <summary>GET "v1/friend/"; the callback gets the "msg" object.</summary>
    void ReqFriendListCall(Action<JsonNode?[]> callback);
    /// <summary>GET "v1/friend/register"; the callback gets the "msg" object.</summary>
    void GetInviteInfo(Action<JsonNode?[]> callback);
    /// <summary>GET "v1/mail"; its handler lights the post box button.</summary>
    void ReqGetPostBoxCntCall();
    /// <summary>GET "v1/dictionary"; its handler refreshes the collection and runs the collection-reward highlight check.</summary>
    void ReqDictionaryCall();
    /// <summary>GET "v1/eventshop/info"; the callback gets the whole envelope.</summary>
    void ReqEventShopInfo(Action<JsonNode?[]>? callback);
    /// <summary>GET "v1/arena"; the handler stores the arena state, the callback gets the "msg" object.</summary>
    void GetArenaInfo(Action<JsonNode?[]>? callback = null);
    /// <summary>GET "v1/arena/ranking_new"; the callback gets the "msg" object.</summary>
    void ReqArenaRankCall(Action<JsonNode?[]>? callback);
    /// <summary>GET "v1/arena/shop"; the callback's values are the shop rows.</summary>
    void ReqArenaShopInfoCall(Action<JsonNode?[]>? callback);
    /// <summary>GET "v1/exist/check"; the callback gets the "msg" object.</summary>
    void CheckThanksRewardUser(Action<JsonNode?[]>? callback);
    /// <summary>GET "v1/guild/info/all" with the overlay; the callback gets the "msg" object.</summary>
    void GetUserGuildInfo(Action<JsonNode?[]>? callback);
}

/// <summary>The lobby's request client of the current world: one set in the world's services (tests), else the HTTP client.</summary>
public static class LobbyRequests
{
    public static ILobbyWebClient? Client => World.Current.Services.Get<ILobbyWebClient>() ?? MyWebClient.Instance;
}
