using System.Text.Json.Nodes;
using Engine;
using Game.Data;
using Game.Framework;
using Game.Lobby;

namespace Game.Network;

// The requests the lobby sends on entry and from its buttons, and their reply handlers.
public sealed partial class MyWebClient : ILobbyWebClient
{
    /// <summary>GET "v1/shop/"; the callback gets the reply's "msg" object.</summary>
    public void GetShopInfo(Action<JsonNode?[]> callback) => GET("v1/shop/", true, nameof(CallbackGachaInfo), callback);

    [Callable]
    private void CallbackGachaInfo(string text) => PassMsgObject(text);

    /// <summary>GET "v1/map/" (the open states); the handler stores them and the callback gets the "msg" list.</summary>
    public void GetMapOpenInfo(Action<JsonNode?[]>? callback) => GET("v1/map/", true, nameof(RecMapOpeninfoCall), callback);

    [Callable]
    private void RecMapOpeninfoCall(string text)
    {
        var callback = TakeCallback<Action<JsonNode?[]>>();
        var envelope = WebData.RequireEnvelope(text);
        if (ExceptionCheck(envelope, "")) return;
        var rows = WebData.MsgArray(envelope);
        // Every row is checked before the progress changes.
        foreach (var row in rows)
            if (row is not JsonObject o || o["stage_level"] is not JsonValue || o["on_off_string"] is not JsonValue)
                throw new ReplyFormatException("a map row lacks \"stage_level\" or \"on_off_string\"");
        Game.Adventure.AdMapOpenStates.Current.SetMapOpenInfo(rows);
        callback?.Invoke([rows]);
    }

    /// <summary>GET "v1/friend/"; the callback gets the reply's "msg" object.</summary>
    public void GetFriendList(Action<JsonNode?[]> callback) => GET("v1/friend/", true, nameof(CallbackFriendList), callback);

    [Callable]
    private void CallbackFriendList(string text) => PassMsgObject(text);

    /// <summary>GET "v1/friend/register"; the callback gets the reply's "msg" object.</summary>
    public void GetFriendRegister(Action<JsonNode?[]> callback) => GET("v1/friend/register", true, nameof(CallbackFriendRegister), callback);

    [Callable]
    private void CallbackFriendRegister(string text) => PassMsgObject(text);

    /// <summary>GET "v1/mail" (the unread count); a count above 0 lights the post box in the lobby.</summary>
    public void GetPostBoxCnt() => GET("v1/mail", false, nameof(RecGetPostBoxCnt));

    [Callable]
    private void RecGetPostBoxCnt(string text)
    {
        var envelope = WebData.RequireEnvelope(text);
        if (ExceptionCheck(envelope, "")) return;
        var msg = WebData.MsgObject(envelope);
        int count = WebData.Int(msg, "count");
        if (count > 0 && World.Scenes.ActiveSceneName == nameof(SceneType.WorldMap_2))
            HighlightManager.Instance?.AddAllwaysHighLight(new HighLightInfo((int)HighlightType.Allway, (int)HighlightIdx.PostBoxBtn, UIEffName.ui_0074, SceneType.WorldMap_2, 0.8f, 6),
                HighlightGroup.G_None, HighlightGroup.G_None, false);
    }

    /// <summary>GET "v1/dictionary" (the collection); the handler runs the collection-reward highlight check.</summary>
    public void GetDictionary() => GET("v1/dictionary", false, nameof(RecDictionaryCall));

    [Callable]
    private void RecDictionaryCall(string text)
    {
        var envelope = WebData.RequireEnvelope(text);
        if (ExceptionCheck(envelope, "")) return;
        var msg = WebData.MsgObject(envelope);
        int owned = WebData.Int(msg, "owned_count");
        int next = WebData.Int(msg, "next_reward_count");
        HighLightController.Instance?.AtlasRewardable_HighLightCheck(owned, next);
    }

    /// <summary>GET "v1/eventshop/info"; the whole result ({"code", "msg"}) goes to the callback without the common check.</summary>
    public void GetEventShopInfo(Action<JsonNode?[]> callback) => GET("v1/eventshop/info", false, nameof(CallbackEventShopInfo), callback);

    [Callable]
    private void CallbackEventShopInfo(string text) => PassEnvelope(text);

    /// <summary>GET "v1/arena"; the handler refreshes the arena state, the callback gets the "msg" object.</summary>
    public void GetArenaInfo(Action<JsonNode?[]>? callback) => GET("v1/arena", true, nameof(RecArenaInfo), callback);

    [Callable]
    private void RecArenaInfo(string text)
    {
        var callback = TakeCallback<Action<JsonNode?[]>>();
        var envelope = WebData.RequireEnvelope(text);
        if (ExceptionCheck(envelope, "")) return;
        var msg = WebData.MsgObject(envelope);
        if (GamingInfo.HasInstance) GamingInfo.Instance.SetArenaInfo(msg);
        callback?.Invoke([msg]);
    }

    /// <summary>GET "v1/arena/ranking_new"; the callback gets the reply's "msg".</summary>
    public void GetArenaRanking(Action<JsonNode?[]> callback) => GET("v1/arena/ranking_new", true, nameof(CallbackArenaRanking), callback);

    [Callable]
    private void CallbackArenaRanking(string text)
    {
        var callback = TakeCallback<Action<JsonNode?[]>>();
        var envelope = WebData.RequireEnvelope(text);
        if (ExceptionCheck(envelope, "")) return;
        callback?.Invoke([envelope["msg"]?.DeepClone()]);
    }

    /// <summary>GET "v1/arena/shop"; the callback gets the "user_arena_shop" rows.</summary>
    public void GetArenaShop(Action<JsonNode?[]> callback) => GET("v1/arena/shop", true, nameof(RecArenaShopInfoCallBack), callback);

    [Callable]
    private void RecArenaShopInfoCallBack(string text)
    {
        var callback = TakeCallback<Action<JsonNode?[]>>();
        var envelope = WebData.RequireEnvelope(text);
        if (ExceptionCheck(envelope, "")) return;
        var msg = WebData.MsgObject(envelope);
        var rows = WebData.OptionalList(msg, "user_arena_shop") ?? throw new ReplyFormatException("no \"user_arena_shop\" list");
        callback?.Invoke([rows]);
    }

    /// <summary>GET "v1/exist/check" (the returning-player state); the callback gets the "msg" object.</summary>
    public void GetExistCheck(Action<JsonNode?[]> callback) => GET("v1/exist/check", true, nameof(CallbackExistCheck), callback);

    [Callable]
    private void CallbackExistCheck(string text) => PassMsgObject(text);

    /// <summary>GET "v1/guild/info/all" (the player's guild state); the callback gets the "msg" object.</summary>
    public void GetGuildInfoAll(Action<JsonNode?[]> callback) => GET("v1/guild/info/all", true, nameof(CallbackGuildInfoAll), callback);

    [Callable]
    private void CallbackGuildInfoAll(string text) => PassMsgObject(text);
}
