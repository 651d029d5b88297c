using System.Text.Json.Nodes;

namespace Game.Network;

// Reply shapes and a request-body helper shared by the subsystems' requests (the "msg" object shape is in
// MyWebClient.Requests.cs).
public sealed partial class MyWebClient
{
    /// <summary>The whole envelope ("code" and "msg") to the callback, with no error check; the caller reads "code".</summary>
    private void PassEnvelope(string text)
    {
        var callback = TakeCallback<Action<JsonNode?[]>>();
        var envelope = WebData.RequireEnvelope(text);
        _ = WebData.GetCode(envelope);
        callback?.Invoke([envelope]);
    }

    /// <summary>The check under the empty name, then one callback value per row object of the "msg" list.</summary>
    private void PassMsgRows(string text)
    {
        var callback = TakeCallback<Action<JsonNode?[]>>();
        var envelope = WebData.RequireEnvelope(text);
        if (ExceptionCheck(envelope, "")) return;
        JsonNode?[] values = [.. Rows(WebData.MsgArray(envelope), "msg")];
        callback?.Invoke(values);
    }

    /// <summary>The check under <paramref name="checkName"/>; when it passes, the plain callback.</summary>
    private void PassPlain(string text, string checkName)
    {
        var callback = TakeCallback<Action>();
        var envelope = WebData.RequireEnvelope(text);
        if (ExceptionCheck(envelope, checkName)) return;
        callback?.Invoke();
    }

    /// <summary>A request body's list of ids, in the given order.</summary>
    private static JsonArray IdList(IEnumerable<int> ids)
    {
        var list = new JsonArray();
        foreach (int id in ids) list.Add(id);
        return list;
    }

    /// <summary>The "object" shape: the check, then the callback with the "msg" object (none when it is not an object).</summary>
    private void PassMsg(string text, string checkName)
    {
        var callback = TakeCallback<Action<JsonNode?[]>>();
        var envelope = WebData.RequireEnvelope(text);
        if (ExceptionCheck(envelope, checkName)) return;
        callback?.Invoke([envelope["msg"] as JsonObject]);
    }

    /// <summary>The "rows" shape: the check, then the callback with the elements of the "msg" list (none when it is not a list of objects).</summary>
    private void PassMsgRows(string text, string checkName)
    {
        var callback = TakeCallback<Action<JsonNode?[]?>>();
        var envelope = WebData.RequireEnvelope(text);
        if (ExceptionCheck(envelope, checkName)) return;
        JsonNode?[]? rows = envelope["msg"] is JsonArray list && list.All(r => r is JsonObject) ? list.ToArray() : null;
        callback?.Invoke(rows);
    }
}
