using System.Text.Json;
using System.Text.Json.Nodes;

namespace LocalServer;

/// <summary>
/// One request as the server saw it: method, path, query pairs and body keys in their order with their values.
/// A session is never kept: the value of a "session" key, and any value that is a session the server issued,
/// is stored as "***".
/// </summary>
public sealed record RecordedRequest(string Method, string Path, IReadOnlyList<KeyValuePair<string, string>> Query, IReadOnlyList<KeyValuePair<string, string>> Body)
{
    public const string Mask = "***";

    public string? QueryValue(string key) => Query.FirstOrDefault(p => p.Key == key).Value;
    public string? BodyValue(string key) => Body.FirstOrDefault(p => p.Key == key).Value;
    public IEnumerable<string> BodyKeys => Body.Select(p => p.Key);

    public string ToJsonLine()
    {
        var o = new JsonObject
        {
            ["method"] = Method,
            ["path"] = Path,
            ["query"] = new JsonArray(Query.Select(p => (JsonNode)new JsonArray(p.Key, p.Value)).ToArray()),
            ["body"] = new JsonArray(Body.Select(p => (JsonNode)new JsonArray(p.Key, p.Value)).ToArray()),
        };
        return o.ToJsonString();
    }
}

/// <summary>
/// The request log: in memory when asked for, and as JSON lines in a file when one is given (kept open, each line
/// flushed as written). With neither it keeps nothing.
/// </summary>
public sealed class RequestRecording : IDisposable
{
    private readonly List<RecordedRequest> _items = new();
    private readonly object _lock = new();
    private readonly StreamWriter? _file;
    private readonly bool _inMemory;

    public RequestRecording(string? file, bool inMemory = true)
    {
        _inMemory = inMemory;
        _file = file == null ? null : new StreamWriter(file, append: true) { AutoFlush = true, NewLine = "\n" };
    }

    /// <summary>Whether requests are recorded at all (in memory or to the file).</summary>
    public bool Enabled => _inMemory || _file != null;

    public void Add(RecordedRequest request)
    {
        lock (_lock)
        {
            if (_inMemory) _items.Add(request);
            _file?.WriteLine(request.ToJsonLine());
        }
    }

    public void Dispose()
    {
        lock (_lock) _file?.Dispose();
    }

    /// <summary>A copy of every request recorded so far.</summary>
    public IReadOnlyList<RecordedRequest> Snapshot()
    {
        lock (_lock) return _items.ToArray();
    }

    public void Clear()
    {
        lock (_lock) _items.Clear();
    }

    /// <summary>The key and value pairs of a JSON object body in their order (nested values as compact JSON).</summary>
    public static List<KeyValuePair<string, string>> BodyPairs(ReadOnlySpan<byte> body, Func<string, bool> isSecret)
    {
        var pairs = new List<KeyValuePair<string, string>>();
        if (body.IsEmpty) return pairs;
        try
        {
            using var doc = JsonDocument.Parse(body.ToArray());
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return pairs;
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                string value = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString()! : p.Value.GetRawText();
                pairs.Add(new(p.Name, MaskIf(p.Name, value, isSecret)));
            }
        }
        catch (JsonException)
        {
            pairs.Add(new("(body)", "(not JSON)"));
        }
        return pairs;
    }

    public static string MaskIf(string key, string value, Func<string, bool> isSecret) =>
        value.Length > 0 && (key == "session" || isSecret(value)) ? RecordedRequest.Mask : value;
}
