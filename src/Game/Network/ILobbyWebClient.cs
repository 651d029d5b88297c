using System.Text.Json.Nodes;
using Engine;

namespace Game.Network;

/// <summary>The requests the lobby sends on entry and from its buttons; the HTTP client implements them.</summary>
public interface ILobbyWebClient
{
    void GetShopInfo(Action<JsonNode?[]> callback);
    void GetMapOpenInfo(Action<JsonNode?[]>? callback);
    void GetFriendList(Action<JsonNode?[]> callback);
    void GetFriendRegister(Action<JsonNode?[]> callback);
    void GetPostBoxCnt();
    void GetDictionary();
    void GetEventShopInfo(Action<JsonNode?[]> callback);
    void GetArenaInfo(Action<JsonNode?[]>? callback);
    void GetArenaRanking(Action<JsonNode?[]> callback);
    void GetArenaShop(Action<JsonNode?[]> callback);
    void GetExistCheck(Action<JsonNode?[]> callback);
    void GetGuildInfoAll(Action<JsonNode?[]> callback);
}

/// <summary>The lobby's request client of the current world: one set in the world's services (tests), else the HTTP client.</summary>
public static class LobbyRequests
{
    public static ILobbyWebClient? Client => World.Current.Services.Get<ILobbyWebClient>() ?? MyWebClient.Instance;
}
