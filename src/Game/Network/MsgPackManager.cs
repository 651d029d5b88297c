using System.Buffers;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine;

namespace Game.Network;

/// <summary>
/// The payload codec of both socket channels: a JSON object written as compact JSON, packed as one MessagePack
/// string (fixstr, str 8, str 16 or str 32 by the UTF-8 byte length) and written as upper-case hexadecimal digits.
/// Decoding accepts either letter case and fails without throwing on anything else.
/// </summary>
public static class MsgPackManager
{
    private static readonly JsonSerializerOptions s_write = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>The wire text of a payload object.</summary>
    public static string SandMsgPacking(JsonObject payload)
    {
        byte[] json = Encoding.UTF8.GetBytes(payload.ToJsonString(s_write));
        int n = json.Length;
        Span<byte> head = stackalloc byte[5];
        int headLen;
        if (n <= 31) { head[0] = (byte)(0xA0 | n); headLen = 1; }
        else if (n <= 0xFF) { head[0] = 0xD9; head[1] = (byte)n; headLen = 2; }
        else if (n <= 0xFFFF) { head[0] = 0xDA; head[1] = (byte)(n >> 8); head[2] = (byte)n; headLen = 3; }
        else
        {
            head[0] = 0xDB;
            head[1] = (byte)(n >> 24); head[2] = (byte)(n >> 16); head[3] = (byte)(n >> 8); head[4] = (byte)n;
            headLen = 5;
        }
        var packed = new byte[headLen + n];
        head[..headLen].CopyTo(packed);
        json.CopyTo(packed.AsSpan(headLen));
        return Convert.ToHexString(packed);
    }

    /// <summary>
    /// The payload object of a wire text, or null when the text is not one (the reason goes to the developer log).
    /// The decoded JSON text is written to the developer log at the debug level (masked like every line), when
    /// something takes that level.
    /// </summary>
    public static JsonObject? GetDataFromDecodeReceiveMessage(string? text)
    {
        bool logged = Log.IsEnabled(LogLevel.Debug);
        if (!Decode(text, logged, out JsonObject? payload, out string? json, out string error))
        {
            Log.Warning("socket payload refused: " + error);
            return null;
        }
        if (logged) Log.Debug("socket payload: " + json);
        return payload;
    }

    /// <summary>
    /// A receipt's payload as plain field values (whole numbers as 32-bit or 64-bit integers, other numbers as
    /// doubles, texts, booleans; nested objects and arrays stay JSON nodes), or null when the text is not one.
    /// </summary>
    public static IReadOnlyDictionary<string, object?>? DecodeReceipt(string text)
    {
        JsonObject? payload = GetDataFromDecodeReceiveMessage(text);
        if (payload == null) return null;
        var fields = new Dictionary<string, object?>(StringComparer.Ordinal);
        foreach (var (key, node) in payload) fields[key] = PlainValue(node);
        return fields;
    }

    private static object? PlainValue(JsonNode? node)
    {
        if (node is not JsonValue value) return node;
        switch (value.GetValueKind())
        {
            case JsonValueKind.String: return value.GetValue<string>();
            case JsonValueKind.True: return true;
            case JsonValueKind.False: return false;
            case JsonValueKind.Number:
                if (value.TryGetValue(out int i)) return i;
                if (value.TryGetValue(out long l)) return l;
                return value.TryGetValue(out double d) ? d : null;
            default: return null;
        }
    }

    /// <summary>Decodes a wire text; false with the reason when it is not exactly one MessagePack string holding a JSON object.</summary>
    public static bool TryDecode(string? text, out JsonObject? payload, out string error) => Decode(text, false, out payload, out _, out error);

    // The wire's digits are turned into bytes in a pooled buffer and the JSON is read from those bytes: the JSON
    // text is made as a string only when it is to be logged.
    private static bool Decode(string? text, bool wantText, out JsonObject? payload, out string? json, out string error)
    {
        payload = null;
        json = null;
        error = "";
        if (text == null) { error = "no text"; return false; }
        if (text.Length % 2 != 0) { error = "odd length"; return false; }
        int n = text.Length / 2;
        if (n == 0) { error = "empty"; return false; }
        byte[] rented = ArrayPool<byte>.Shared.Rent(n);
        try
        {
            Span<byte> bytes = rented.AsSpan(0, n);
            if (Convert.FromHexString(text, bytes, out _, out _) != OperationStatus.Done) { error = "not hexadecimal"; return false; }
            int len, off;
            byte b0 = bytes[0];
            if ((b0 & 0xE0) == 0xA0) { len = b0 & 0x1F; off = 1; }
            else if (b0 == 0xD9 && n >= 2) { len = bytes[1]; off = 2; }
            else if (b0 == 0xDA && n >= 3) { len = bytes[1] << 8 | bytes[2]; off = 3; }
            else if (b0 == 0xDB && n >= 5)
            {
                long l = (long)bytes[1] << 24 | (long)bytes[2] << 16 | (long)bytes[3] << 8 | bytes[4];
                if (l > int.MaxValue) { error = "too long"; return false; }
                len = (int)l; off = 5;
            }
            else { error = "not a MessagePack string"; return false; }
            if ((long)off + len != n) { error = "length does not match the header"; return false; }
            ReadOnlySpan<byte> utf8 = bytes.Slice(off, len);
            if (!System.Text.Unicode.Utf8.IsValid(utf8)) { error = "bad UTF-8"; return false; }
            try
            {
                if (JsonNode.Parse(utf8) is not JsonObject obj) { error = "not a JSON object"; return false; }
                payload = obj;
            }
            catch (JsonException)
            {
                error = "bad JSON";
                return false;
            }
            if (wantText) json = Encoding.UTF8.GetString(utf8);
            return true;
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(rented);
        }
    }
}

/// <summary>
/// Typed reads of a decoded payload, as the channels' handlers take them: whole numbers that fit 32 bits as
/// integers, larger ones as 64-bit, texts as texts (also when they hold digits), arrays of whole numbers as lists
/// of integers, arrays of objects as lists of objects. A key present with another type is a mistyped field: the
/// read reports it, and the handler drops its event.
/// </summary>
public static class SocketPayload
{
    /// <summary>Thrown by the required reads; caught by the channels' dispatchers, which drop the event.</summary>
    public sealed class MistypedException(string key) : Exception("mistyped field \"" + key + "\"")
    {
        public string Key { get; } = key;
    }

    public static bool Has(JsonObject p, string key) => p.ContainsKey(key);

    /// <summary>The text at <paramref name="key"/>; null when absent; throws when present with another type.</summary>
    public static string? Text(JsonObject p, string key)
    {
        if (!p.TryGetPropertyValue(key, out JsonNode? n)) return null;
        if (n is JsonValue v && v.GetValueKind() == JsonValueKind.String) return v.GetValue<string>();
        throw new MistypedException(key);
    }

    /// <summary>The 32-bit whole number at <paramref name="key"/>; null when absent; throws when present with another type.</summary>
    public static int? Int(JsonObject p, string key)
    {
        if (!p.TryGetPropertyValue(key, out JsonNode? n)) return null;
        return WebData.TryWholeNumber(n, out int i) ? i : throw new MistypedException(key);
    }

    /// <summary>The whole number at <paramref name="key"/> as 64 bits; null when absent; throws when present with another type.</summary>
    public static long? Long(JsonObject p, string key)
    {
        if (!p.TryGetPropertyValue(key, out JsonNode? n)) return null;
        if (n is JsonValue v && v.GetValueKind() == JsonValueKind.Number && v.TryGetValue(out long l)) return l;
        throw new MistypedException(key);
    }

    /// <summary>The object at <paramref name="key"/>; null when absent; throws when present with another type.</summary>
    public static JsonObject? Object(JsonObject p, string key)
    {
        if (!p.TryGetPropertyValue(key, out JsonNode? n)) return null;
        return n as JsonObject ?? throw new MistypedException(key);
    }

    /// <summary>The list of whole numbers at <paramref name="key"/>; null when absent; throws when present with another type.</summary>
    public static List<int>? IntList(JsonObject p, string key)
    {
        if (!p.TryGetPropertyValue(key, out JsonNode? n)) return null;
        if (n is not JsonArray a) throw new MistypedException(key);
        var list = new List<int>(a.Count);
        foreach (JsonNode? e in a)
        {
            if (e is JsonValue v && v.GetValueKind() == JsonValueKind.Number && v.TryGetValue(out int i)) list.Add(i);
            else throw new MistypedException(key);
        }
        return list;
    }

    /// <summary>The list of objects at <paramref name="key"/>; null when absent; throws when present with another type.</summary>
    public static List<JsonObject>? ObjectList(JsonObject p, string key)
    {
        if (!p.TryGetPropertyValue(key, out JsonNode? n)) return null;
        if (n is not JsonArray a) throw new MistypedException(key);
        var list = new List<JsonObject>(a.Count);
        foreach (JsonNode? e in a) list.Add(e as JsonObject ?? throw new MistypedException(key));
        return list;
    }

    /// <summary>A text holding a decimal whole number (the arena's "curTime"), or a JSON number (the presence channel's).</summary>
    public static long? TimeMs(JsonObject p, string key)
    {
        if (!p.TryGetPropertyValue(key, out JsonNode? n)) return null;
        if (n is JsonValue v)
        {
            if (v.GetValueKind() == JsonValueKind.String
                && long.TryParse(v.GetValue<string>(), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out long t)) return t;
            if (v.GetValueKind() == JsonValueKind.Number && v.TryGetValue(out long l)) return l;
        }
        throw new MistypedException(key);
    }

    /// <summary>The turn-clock value of a server time: milliseconds modulo 10,000,000 (the clocks take it / 1000 as seconds).</summary>
    public static float ClockMs(long serverMs) => (float)(serverMs % 10_000_000L);
}

/// <summary>
/// The addresses of the two socket channels, handed over by the socket-address reply at login. Kept per world.
/// </summary>
public static class SocketUrls
{
    private sealed class State
    {
        public string Status = "";
        public string Arena = "";
    }

    private static State Current => PerWorld<State>.Current;

    /// <summary>The developer test server's host (a build setting).</summary>
    public const string TestServerHost = "127.0.0.1";

    public static string status_socket_url { get => Current.Status; set => Current.Status = value ?? ""; }
    public static string arena_socket_url { get => Current.Arena; set => Current.Arena = value ?? ""; }

    /// <summary>Stores the reply's "status" and "arena" texts; a missing or non-text value leaves that address as it was.</summary>
    public static void SetSocketURL(JsonObject? msg)
    {
        if (msg == null) return;
        if (msg["status"] is JsonValue s && s.GetValueKind() == JsonValueKind.String) status_socket_url = s.GetValue<string>();
        if (msg["arena"] is JsonValue a && a.GetValueKind() == JsonValueKind.String) arena_socket_url = a.GetValue<string>();
        Log.Info("SetSocketURL status_socket_url :: " + status_socket_url);
        Log.Info("SetSocketURL arena_socket_url :: " + arena_socket_url);
    }

    /// <summary>The developer test server's two addresses (presence on 5100, arena on 3000); developer builds only.</summary>
    public static void SetTestServerSocketURL()
    {
#if DEBUG
        status_socket_url = "http://" + TestServerHost + ":5100/socket.io/";
        arena_socket_url = "http://" + TestServerHost + ":3000/socket.io/";
#else
        Log.Warning("SetTestServerSocketURL: the test server is not used by release builds");
#endif
    }

    /// <summary>
    /// Whether this build opens the address: release builds take encrypted addresses only, this machine's
    /// excepted; developer builds take any.
    /// </summary>
    public static Engine.Net.SocketIoOptions OptionsFor()
    {
#if DEBUG
        return new Engine.Net.SocketIoOptions { AllowInsecureRemote = true };
#else
        return new Engine.Net.SocketIoOptions { AllowInsecureRemote = false };
#endif
    }
}
