using System.Text.Json.Nodes;
using Engine;
using Game.Data;
using Game.Framework;

namespace Game.Network;

// The requests around the two socket channels: the socket addresses, the presence status, the arena data and the
// arena result of a battle against a player.
public sealed partial class MyWebClient
{
    /// <summary>GET "v1/server/url": the two socket addresses; the callback runs once they are stored.</summary>
    public void GetServerUrls(Action? callback) => GET("v1/server/url", true, nameof(CallbackGetServerUrls), callback);

    [Callable]
    private void CallbackGetServerUrls(string text)
    {
        var callback = TakeCallback<Action>();
        var envelope = WebData.RequireEnvelope(text);
        if (ExceptionCheck(envelope, "")) return;
        SocketUrls.SetSocketURL(WebData.MsgObject(envelope) as JsonObject);
        callback?.Invoke();
    }

    /// <summary>GET "v1/arena": the arena information; the callback gets the reply's "msg".</summary>
    public void GetArenaInfo(Action<JsonNode?[]>? callback = null) => GET("v1/arena", true, nameof(CallbackGetArenaInfo), callback);

    [Callable]
    private void CallbackGetArenaInfo(string text)
    {
        var callback = TakeCallback<Action<JsonNode?[]>>();
        var envelope = WebData.RequireEnvelope(text);
        if (ExceptionCheck(envelope, "")) return;
        var msg = WebData.MsgObject(envelope);
        callback?.Invoke([msg]);
    }

    /// <summary>POST "v1/user/arena/pvp/result" with the caller's object; the callback gets the reply's "msg".</summary>
    public void ReportPVPArenaResult(JsonObject result, Action<JsonNode?[]>? callback)
    {
        if (!result.ContainsKey("reset_id")) result["reset_id"] = 0;
        POST("v1/user/arena/pvp/result", result, true, nameof(CallbackReportPVPArenaResult), callback);
    }

    [Callable]
    private void CallbackReportPVPArenaResult(string text)
    {
        var callback = TakeCallback<Action<JsonNode?[]>>();
        var envelope = WebData.RequireEnvelope(text);
        if (ExceptionCheck(envelope, "")) return;
        var msg = WebData.MsgObject(envelope);
        callback?.Invoke([msg]);
    }
}
