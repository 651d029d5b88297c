using System.Text;
using System.Text.Json;
using Engine;

namespace Game.LocalServices;

/// <summary>The answers of the analytics dependency check (the names the platform's check reports).</summary>
public enum DependencyStatus
{
    Available,
    UnavailableDisabled,
    UnavailableInvalid,
    UnavailableMissing,
    UnavailablePermission,
    UnavailableUpdaterequired,
    UnavailableUpdating,
    UnavailableOther,
}

/// <summary>
/// How the local analytics and push layer behaves in this world: the dependency check's answer (at once by
/// default, or a task a test holds pending or fails), the configured push token and where events are kept.
/// Set it before the analytics manager is created: <c>AnalyticsSetup.Of(world)</c>.
/// </summary>
public sealed class AnalyticsSetup
{
    /// <summary>The dependency check; answers "available" at once unless replaced.</summary>
    public Func<Task<DependencyStatus>> CheckDependencies { get; set; } = () => Task.FromResult(DependencyStatus.Available);

    /// <summary>The push registration token delivered when the handlers are registered; null means the device has none.</summary>
    public string? PushToken { get; set; }

    /// <summary>The events of the run, in memory and as JSON lines in the data folder.</summary>
    public AnalyticsRecorder Recorder { get; set; } = new();

    /// <summary>The world's setup, made with the defaults on first use.</summary>
    public static AnalyticsSetup Of(World w) => PerWorld<AnalyticsSetup>.Of(w);
}

/// <summary>One analytics event: its name and its parameters in the caller's order, every value as text.</summary>
public sealed record AnalyticsEvent(string Name, IReadOnlyList<KeyValuePair<string, string>> Params)
{
    public string? this[string key]
    {
        get
        {
            foreach (var (k, v) in Params)
                if (k == key) return v;
            return null;
        }
    }
}

/// <summary>
/// Keeps the events sent in the run: in memory (for tests) and, when a folder is given, one JSON line per event
/// in "analytics/events.jsonl" of it. A file that cannot be written is reported once; the memory record goes on.
/// Safe to call from the dependency check's completion, which may run outside the main loop.
/// </summary>
public sealed class AnalyticsRecorder
{
    public const string FolderName = "analytics";
    public const string FileName = "events.jsonl";

    private readonly object _lock = new();
    private readonly List<AnalyticsEvent> _events = new();
    private bool _fileFailed;

    /// <summary>The data folder the file goes in; null keeps events in memory only.</summary>
    public string? DataFolder { get; set; }

    /// <summary>The file the events are written to, or null.</summary>
    public string? FilePath => DataFolder == null ? null : Path.Combine(DataFolder, FolderName, FileName);

    /// <summary>A snapshot of the events so far, in sending order.</summary>
    public IReadOnlyList<AnalyticsEvent> Events
    {
        get { lock (_lock) return _events.ToArray(); }
    }

    public void Record(AnalyticsEvent e)
    {
        lock (_lock)
        {
            _events.Add(e);
            var path = FilePath;
            if (path == null || _fileFailed) return;
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                using var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
                stream.Write(ToLine(e));
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                _fileFailed = true;
                Log.Warning($"Analytics events cannot be written to {path} ({ex.Message}); they are kept in memory only.");
            }
        }
    }

    /// <summary>The JSON line of an event, ending in a newline: {"name":…,"params":{…}}.</summary>
    public static byte[] ToLine(AnalyticsEvent e)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("name", e.Name);
            w.WriteStartObject("params");
            foreach (var (k, v) in e.Params) w.WriteString(k, v);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    /// <summary>Reads a file of event lines back (tests and tools); a line that does not parse is an error.</summary>
    public static List<AnalyticsEvent> ReadFile(string path)
    {
        var list = new List<AnalyticsEvent>();
        foreach (var line in File.ReadAllLines(path, Encoding.UTF8))
        {
            if (line.Length == 0) continue;
            using var doc = JsonDocument.Parse(line);
            var ps = new List<KeyValuePair<string, string>>();
            foreach (var p in doc.RootElement.GetProperty("params").EnumerateObject())
                ps.Add(new(p.Name, p.Value.GetString() ?? ""));
            list.Add(new AnalyticsEvent(doc.RootElement.GetProperty("name").GetString() ?? "", ps));
        }
        return list;
    }
}

/// <summary>A push message: the notification part (may be absent), the sender, a link and the data pairs.</summary>
public sealed record PushMessage(string? Title, string? Body, string? From, string? Link, IReadOnlyList<KeyValuePair<string, string>> Data);
