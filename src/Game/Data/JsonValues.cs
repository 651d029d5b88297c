using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Game.Data;

/// <summary>
/// Reads values of reply objects. Numbers may arrive as numbers or as numeric texts; numbers are
/// read in the invariant culture and converted to integers by truncation toward zero.
/// </summary>
public static class JsonValues
{
    /// <summary>The member <paramref name="key"/> of <paramref name="obj"/>; a missing member is an error.</summary>
    public static JsonNode Required(JsonObject obj, string key)
    {
        if (!obj.TryGetPropertyValue(key, out JsonNode? node))
            throw new KeyNotFoundException($"reply object has no \"{key}\"");
        return node ?? throw new KeyNotFoundException($"reply member \"{key}\" is null");
    }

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
                    if (value.TryGetValue(out long l)) return checked((int)l);
                    return checked((int)Math.Truncate(value.GetValue<double>()));
                case JsonValueKind.String:
                    return TextToInt(value.GetValue<string>());
                case JsonValueKind.True:
                    return 1;
                case JsonValueKind.False:
                    return 0;
            }
        }
        throw new FormatException($"not a number: {node.ToJsonString()}");
    }

    /// <summary><see cref="ToInt(JsonNode)"/> of a value read in place from a parsed document.</summary>
    public static int ToInt(JsonElement value)
    {
        switch (value.ValueKind)
        {
            case JsonValueKind.Number:
                if (value.TryGetInt32(out int i)) return i;
                if (value.TryGetInt64(out long l)) return checked((int)l);
                return checked((int)Math.Truncate(value.GetDouble()));
            case JsonValueKind.String:
                return TextToInt(value.GetString()!);
            case JsonValueKind.True:
                return 1;
            case JsonValueKind.False:
                return 0;
            default:
                throw new FormatException($"not a number: {value.GetRawText()}");
        }
    }

    private static int TextToInt(string text)
    {
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int parsed)) return parsed;
        return checked((int)Math.Truncate(double.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture)));
    }

    /// <summary>A number as a double (numbers or numeric texts).</summary>
    public static double ToDouble(JsonNode node)
    {
        if (node is JsonValue value)
        {
            if (value.GetValueKind() == JsonValueKind.Number) return value.GetValue<double>();
            if (value.GetValueKind() == JsonValueKind.String)
                return double.Parse(value.GetValue<string>(), NumberStyles.Float, CultureInfo.InvariantCulture);
        }
        throw new FormatException($"not a number: {node.ToJsonString()}");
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
