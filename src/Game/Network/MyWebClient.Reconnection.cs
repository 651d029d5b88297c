using System.Text.Json.Nodes;
using Engine;

namespace Game.Network;

// The reconnection check ("v1/reconnection") and the lobby's start check that uses it.
public sealed partial class MyWebClient
{
    /// <summary>GET "v1/reconnection" answered by the handler named <paramref name="sMethod"/>.</summary>
    public void ReqDataReLoadCheck(string sMethod) => GET("v1/reconnection", true, sMethod);

    /// <summary>GET "v1/reconnection"; the callback gets the whole envelope, whatever its code.</summary>
    public void EventInitializeChecker(Action<JsonNode?[]>? callback) =>
        GET("v1/reconnection", true, nameof(CallbackEventInitializeChecker), callback);

    [Callable]
    private void CallbackEventInitializeChecker(string text) => PassEnvelope(text);

    /// <summary>The reconnection check: 200 does nothing; any other code takes the check under its name (402 logs in again).</summary>
    [Callable]
    private void RecDataReLoadCheck(string text)
    {
        var envelope = WebData.RequireEnvelope(text);
        if (WebData.GetCode(envelope) == 200) return;
        ExceptionCheck(envelope, nameof(RecDataReLoadCheck));
    }

    /// <summary>The start check of the lobby: 200 runs the lobby's load end; any other code takes the check under its name.</summary>
    [Callable]
    private void RecCheckAtStart(string text)
    {
        var envelope = WebData.RequireEnvelope(text);
        if (WebData.GetCode(envelope) != 200)
        {
            ExceptionCheck(envelope, nameof(RecCheckAtStart));
            return;
        }
        // The lobby controller ends its load by name.
        World.Objects.Find("WorldMain")?.SendMessage("CheckEndLoad");
    }
}
