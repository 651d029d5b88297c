using System.Text.Json;
using System.Text.Json.Nodes;

namespace Game.Network;

/// <summary>A reply that cannot be handled: no envelope, a result code that is not an integer, a payload of the wrong shape.</summary>
public sealed class ReplyFormatException(string message) : Exception(message);

/// <summary>Parsing helpers of the game API's replies: every reply is {"result": {"code": int, "msg": payload}}.</summary>
public static partial class WebData
{
    private static readonly JsonDocumentOptions s_options = new() { MaxDepth = 64 };

    /// <summary>The JSON object of a text; null when the text is not a JSON object.</summary>
    public static JsonObject? JsonParsing(string? text)
    {
        if (string.IsNullOrEmpty(text)) return null;
        try { return JsonNode.Parse(text, documentOptions: s_options) as JsonObject; }
        catch (JsonException) { return null; }
    }

    /// <summary>The envelope ("result" object) of a reply text, or null when there is none.</summary>
    public static JsonObject? GetJsonParsingResult(string? text) => JsonParsing(text)?["result"] as JsonObject;

    /// <summary>The envelope of a reply, or a <see cref="ReplyFormatException"/> when the reply has none.</summary>
    public static JsonObject RequireEnvelope(string? text) =>
        GetJsonParsingResult(text) ?? throw new ReplyFormatException("the reply has no result envelope");

    /// <summary>The envelope's "code" as an integer, or a <see cref="ReplyFormatException"/> when it is missing or not an integer.</summary>
    public static int GetCode(JsonObject envelope) =>
        TryWholeNumber(envelope["code"], out int code) ? code : throw new ReplyFormatException("the reply's result code is missing or not an integer");

    /// <summary>Whether the node is a JSON number of a whole value that fits an int (2 or 2.0; not 2.5, nor the text "2").</summary>
    public static bool TryWholeNumber(JsonNode? node, out int value)
    {
        if (node is JsonValue v && v.GetValueKind() == JsonValueKind.Number)
        {
            if (v.TryGetValue(out value)) return true;
            if (v.TryGetValue(out double d) && d == Math.Floor(d) && d is >= int.MinValue and <= int.MaxValue)
            {
                value = (int)d;
                return true;
            }
        }
        value = 0;
        return false;
    }

    /// <summary>The envelope's "msg" as an object, or a <see cref="ReplyFormatException"/>.</summary>
    public static JsonObject MsgObject(JsonObject envelope) =>
        envelope["msg"] as JsonObject ?? throw new ReplyFormatException("the reply's msg is not an object");

    /// <summary>The envelope's "msg" as a list, or a <see cref="ReplyFormatException"/>.</summary>
    public static JsonArray MsgArray(JsonObject envelope) =>
        envelope["msg"] as JsonArray ?? throw new ReplyFormatException("the reply's msg is not a list");

    /// <summary>A list member of a reply object: null when absent, a <see cref="ReplyFormatException"/> when it is not a list.</summary>
    public static JsonArray? OptionalList(JsonObject o, string key) => o[key] switch
    {
        null when !o.ContainsKey(key) => null,
        JsonArray list => list,
        _ => throw new ReplyFormatException($"the reply's \"{key}\" is not a list"),
    };

    /// <summary>An integer member of a reply object, or a <see cref="ReplyFormatException"/> naming it.</summary>
    public static int Int(JsonObject o, string key)
    {
        if (TryWholeNumber(o[key], out int i)) return i;
        if (o[key] is JsonValue v && v.TryGetValue(out string? s)
            && int.TryParse(s, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out i)) return i;
        throw new ReplyFormatException($"the reply's \"{key}\" is missing or not an integer");
    }

    /// <summary>A text member of a reply object (numbers are written as text), or a <see cref="ReplyFormatException"/>.</summary>
    public static string Str(JsonObject o, string key)
    {
        if (o[key] is JsonValue v)
        {
            if (v.TryGetValue(out string? s)) return s;
            if (v.GetValueKind() is JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False) return v.ToJsonString();
        }
        throw new ReplyFormatException($"the reply's \"{key}\" is missing or not a text");
    }
}
