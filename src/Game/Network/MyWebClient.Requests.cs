using System.Globalization;
using System.Text.Json.Nodes;
using Engine;
using Game.Data;
using Game.Framework;

namespace Game.Network;

/// <summary>The requests the game-data records and the shell send, and their reply handlers.</summary>
public sealed partial class MyWebClient
{
    /// <summary>POST "v1/level_up" with "gather_exp"; the callback gets the reply's "msg" object.</summary>
    public void RequestPlayerTakedExp(int exp, Action<JsonNode?[]> callback) =>
        POST("v1/level_up", new JsonObject { ["gather_exp"] = exp }, true, nameof(CallbackRequestPlayerTakedExp), callback);

    [Callable]
    private void CallbackRequestPlayerTakedExp(string text) => PassMsgObject(text);

    /// <summary>POST "v1/tutorial" with "tutorial_id"; the reply raises the local tutorial level by one while it is 3 or lower.</summary>
    public void ReqTutoLvup(int nLv, Action? callback)
    {
        Log.Info("tutorial Level :: " + nLv.ToString(CultureInfo.InvariantCulture));
        POST("v1/tutorial", new JsonObject { ["tutorial_id"] = nLv }, true, nameof(RecTutoLvup), callback);
    }

    [Callable]
    private void RecTutoLvup(string text)
    {
        var callback = TakeCallback<Action>();
        var envelope = WebData.RequireEnvelope(text);
        if (ExceptionCheck(envelope, "")) return;
        if (GamingInfo.HasInstance && GamingInfo.Instance.nTutoLv <= 3) GamingInfo.Instance.nTutoLv++;
        callback?.Invoke();
    }

    /// <summary>GET "v1/inventory" with the overlay; the reply replaces the player's inventories.</summary>
    public void ReqInvenSync(Action? callback) => GET("v1/inventory", true, nameof(RecInvenSync), callback);

    [Callable]
    private void RecInvenSync(string text)
    {
        var callback = TakeCallback<Action>();
        var envelope = WebData.RequireEnvelope(text);
        if (ExceptionCheck(envelope, "")) return;
        ReplaceInventory(WebData.MsgObject(envelope));
        callback?.Invoke();
        OnInventorySynced();
    }

    /// <summary>POST "v1/item/consume" with "item_id" and "item_count"; the callback gets the reply's "msg" object.</summary>
    public void ExchangeGachaTicket(int ticketItemIndex, int ticketCount, Action<JsonNode?[]> callback) =>
        POST("v1/item/consume", new JsonObject { ["item_id"] = ticketItemIndex, ["item_count"] = ticketCount }, true,
            nameof(CallbackExchangeGachaTicket), callback);

    [Callable]
    private void CallbackExchangeGachaTicket(string text)
    {
        var callback = TakeCallback<Action<JsonNode?[]>>();
        var envelope = WebData.RequireEnvelope(text);
        if (ExceptionCheck(envelope, "")) return;
        var msg = WebData.MsgObject(envelope);
        // The dinos-obtained screen takes "random_dino" or one dino object; anything else opens nothing.
        if (!Game.Shop.GachaResultPanel.IsDinoReply(msg)) throw new ReplyFormatException("the ticket's reply holds no dino");
        callback?.Invoke([msg]);
    }

    /// <summary>POST "v1/session/health" with the presence socket's session; the reply is read and changes nothing.</summary>
    public void ReqFriendRegistCheck() =>
        POST("v1/session/health", new JsonObject { ["socket"] = SceneNeedData.Instance?.mySocketSession ?? "" }, false, nameof(RecFriendRegistCheck));

    [Callable]
    private void RecFriendRegistCheck(string text)
    {
        // The reply only confirms the socket; whatever it says, nothing is shown.
        _ = WebData.GetJsonParsingResult(text)?["code"];
    }

    /// <summary>The standard "Callback" shape: the check under the empty name, then the callback with the "msg" object.</summary>
    private void PassMsgObject(string text)
    {
        var callback = TakeCallback<Action<JsonNode?[]>>();
        var envelope = WebData.RequireEnvelope(text);
        if (ExceptionCheck(envelope, "")) return;
        var msg = WebData.MsgObject(envelope);
        callback?.Invoke([msg]);
    }
}
