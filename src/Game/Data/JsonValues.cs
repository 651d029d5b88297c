using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Game.Network;

namespace Game.Data;

/// <summary>
/// Reads values of reply objects. Numbers may arrive as numbers or as numeric texts; numbers are
/// read in the invariant culture and converted to integers by truncation toward zero. A member that is
/// missing, null or of a value that cannot be read is a <see cref="ReplyFormatException"/>: the reply is bad.
/// </summary>
public static class JsonValues
{
    /// <summary>The member <paramref name="key"/> of <paramref name="obj"/>; a missing member is an error.</summary>
    public static JsonNode Required(JsonObject obj, string key)
    {
        if (!obj.TryGetPropertyValue(key, out JsonNode? node))
            throw new ReplyFormatException($"reply object has no \"{key}\"");
        return node ?? throw new ReplyFormatException($"reply member \"{key}\" is null");
    }

    /// <summary>The object member <paramref name="key"/>; missing or of another kind is an error.</summary>
    public static JsonObject RequiredObject(JsonObject obj, string key) =>
        Required(obj, key) as JsonObject ?? throw new ReplyFormatException($"reply member \"{key}\" is not an object");

    /// <summary>The list member <paramref name="key"/>; missing or of another kind is an error.</summary>
    public static JsonArray RequiredArray(JsonObject obj, string key) =>
        Required(obj, key) as JsonArray ?? throw new ReplyFormatException($"reply member \"{key}\" is not a list");

    public static int GetInt(JsonObject obj, string key) => ToInt(Required(obj, key));

    public static string GetString(JsonObject obj, string key) => ToText(Required(obj, key));

    /// <summary>An integer from a number (truncated toward zero) or a numeric text.</summary>
    public static int ToInt(JsonNode node)
    {
        if (node is JsonValue value)
        {
            switch (value.GetValueKind())
            {
                case JsonValueKind.Number:
                    if (value.TryGetValue(out int i)) return i;
                    if (value.TryGetValue(out double d)) return TruncateToInt(d, value);
                    break;
                case JsonValueKind.String:
                    return TextToInt(value.GetValue<string>());
                case JsonValueKind.True:
                    return 1;
                case JsonValueKind.False:
                    return 0;
            }
        }
        throw NotANumber(node?.ToJsonString() ?? "null");
    }

    /// <summary><see cref="ToInt(JsonNode)"/> of a value read in place from a parsed document.</summary>
    public static int ToInt(JsonElement value)
    {
        switch (value.ValueKind)
        {
            case JsonValueKind.Number:
                if (value.TryGetInt32(out int i)) return i;
                return TruncateToInt(value.GetDouble(), value.GetRawText());
            case JsonValueKind.String:
                return TextToInt(value.GetString()!);
            case JsonValueKind.True:
                return 1;
            case JsonValueKind.False:
                return 0;
            default:
                throw NotANumber(value.GetRawText());
        }
    }

    private static int TextToInt(string text)
    {
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int parsed)) return parsed;
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double d)) return TruncateToInt(d, text);
        throw NotANumber(text);
    }

    private static int TruncateToInt(double d, object shown)
    {
        d = Math.Truncate(d);
        if (d is >= int.MinValue and <= int.MaxValue) return (int)d;
        throw new ReplyFormatException($"number out of range: {shown}");
    }

    private static ReplyFormatException NotANumber(string shown) => new($"not a number: {shown}");

    /// <summary>A number as a double (numbers or numeric texts).</summary>
    public static double ToDouble(JsonNode node)
    {
        if (node is JsonValue value)
        {
            if (value.GetValueKind() == JsonValueKind.Number) return value.GetValue<double>();
            if (value.GetValueKind() == JsonValueKind.String
                && double.TryParse(value.GetValue<string>(), NumberStyles.Float, CultureInfo.InvariantCulture, out double d)) return d;
        }
        throw NotANumber(node?.ToJsonString() ?? "null");
    }

    /// <summary>A text from a string, or the invariant text of any other value.</summary>
    public static string ToText(JsonNode node)
    {
        if (node is JsonValue value && value.GetValueKind() == JsonValueKind.String) return value.GetValue<string>();
        if (node is JsonValue number && number.GetValueKind() == JsonValueKind.Number)
            return number.ToJsonString();
        return node.ToJsonString();
    }
}
