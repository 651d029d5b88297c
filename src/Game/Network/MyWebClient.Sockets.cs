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

    /// <summary>POST "v1/user/status" with "status" ("Y" lobby, "L" friendly ready room, "B" battle); the callback runs when the check passes.</summary>
    public void ReqMyMatchableStatusUpdate(string status, Action? callback) =>
        POST("v1/user/status", new JsonObject { ["status"] = status }, true, nameof(RecMyMatchableStatusUpdate), callback);

    [Callable]
    private void RecMyMatchableStatusUpdate(string text)
    {
        var callback = TakeCallback<Action>();
        var envelope = WebData.RequireEnvelope(text);
        if (ExceptionCheck(envelope, "")) return;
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

    /// <summary>POST "v1/user/arena/pvp_log/" with the battle's log line ("arena_pvp_data").</summary>
    public void ReqBattleLogReport()
    {
        SceneNeedData? hand = SceneNeedData.Instance;
        var scene = Game.BattleScene.BattleGameFB.Instance;
        string line = string.Join("|",
            hand?.m_pvpLogKey ?? "", hand?.roomkey ?? "", hand?.c_MyInfo.user_id ?? "", hand?.c_EnemyInfo.user_id ?? "",
            (scene?.nResult ?? -1).ToString(System.Globalization.CultureInfo.InvariantCulture),
            (scene?.m_unearnedWin ?? 0).ToString(System.Globalization.CultureInfo.InvariantCulture));
        POST("v1/user/arena/pvp_log/", new JsonObject { ["arena_pvp_data"] = line }, false, nameof(RecBattleLogReport));
    }

    [Callable]
    private void RecBattleLogReport(string text) => ExceptionCheck(WebData.RequireEnvelope(text), nameof(RecBattleLogReport));
}
