using System.Text.Json.Serialization;

namespace LocalServer;

/// <summary>What a fault switch does to a matching request.</summary>
[JsonConverter(typeof(JsonStringEnumConverter<FaultKind>))]
public enum FaultKind
{
    /// <summary>Waits <see cref="FaultRule.DelayMs"/>, then answers normally.</summary>
    Delay,
    /// <summary>Never answers (until the client gives up).</summary>
    Timeout,
    /// <summary>HTTP 500 with the envelope {"result":{"code":500,...}}.</summary>
    Http500Envelope,
    /// <summary>HTTP 500 with an HTML error page.</summary>
    Http500Html,
    /// <summary>An HTML page with the status <see cref="FaultRule.Code"/> (a 404 page of object storage).</summary>
    HtmlPage,
    /// <summary>HTTP 200 with a body that is not JSON.</summary>
    Malformed,
    /// <summary>HTTP 200 with the first half of the real body.</summary>
    Truncated,
    /// <summary>HTTP 200 with the envelope's result code <see cref="FaultRule.Code"/>.</summary>
    ResultCode,
    /// <summary>Drops the connection without an answer.</summary>
    Abort,
    /// <summary>HTTP 200 announcing the real body's length, then the connection drops after its first half.</summary>
    BrokenBody,
    /// <summary>
    /// Runs the request's work, then holds its transaction open for <see cref="FaultRule.DelayMs"/> before the
    /// commit, after writing "holding PATH before commit" to the console (tests kill the process there).
    /// </summary>
    CommitDelay,
}

/// <summary>One fault switch: a path pattern ("v1/inventory", "v1/*", "storage/gate/*"), what it does and whether it fires once.</summary>
public sealed class FaultRule
{
    public string Pattern { get; set; } = "*";
    public FaultKind Kind { get; set; }
    public bool Once { get; set; }
    public int DelayMs { get; set; }
    public int Code { get; set; }

    /// <summary>Whether the rule covers <paramref name="path"/> (no leading "/"); a trailing "*" matches any rest.</summary>
    public bool Matches(string path)
    {
        if (Pattern == "*") return true;
        if (Pattern.EndsWith('*')) return path.StartsWith(Pattern[..^1], StringComparison.Ordinal);
        return string.Equals(path, Pattern, StringComparison.Ordinal);
    }
}

/// <summary>The maintenance announcement and stop.</summary>
public sealed class MaintenanceState
{
    /// <summary>The gate file's server state 0 and a stop notice in the notice files.</summary>
    public bool GateClosed { get; set; }
    /// <summary>When set, "v1/server/status" announces maintenance ("M") starting then (server clock, UTC).</summary>
    public DateTime? StartsAt { get; set; }
}

/// <summary>The server's fault switches; thread-safe, set in-process by tests or over "_control/".</summary>
public sealed class FaultSwitches
{
    private readonly List<FaultRule> _rules = new();
    private readonly object _lock = new();

    public MaintenanceState Maintenance { get; } = new();

    /// <summary>Adds a switch; the first matching switch wins.</summary>
    public void Add(FaultRule rule)
    {
        lock (_lock) _rules.Add(rule);
    }

    public void Add(string pattern, FaultKind kind, bool once = true, int delayMs = 0, int code = 0) =>
        Add(new FaultRule { Pattern = pattern, Kind = kind, Once = once, DelayMs = delayMs, Code = code });

    /// <summary>Clears every switch and the maintenance state.</summary>
    public void Clear()
    {
        lock (_lock)
        {
            _rules.Clear();
            Maintenance.GateClosed = false;
            Maintenance.StartsAt = null;
        }
    }

    /// <summary>The switch for a request's path, used up when it fires once; null when none matches.</summary>
    public FaultRule? Take(string path) => Take(path, commit: false);

    /// <summary>The commit-delay switch for a request's path (the other kinds are taken before the request runs).</summary>
    public FaultRule? TakeCommitDelay(string path) => Take(path, commit: true);

    private FaultRule? Take(string path, bool commit)
    {
        lock (_lock)
        {
            for (int i = 0; i < _rules.Count; i++)
            {
                var r = _rules[i];
                if (!r.Matches(path) || (r.Kind == FaultKind.CommitDelay) != commit) continue;
                if (r.Once) _rules.RemoveAt(i);
                return r;
            }
            return null;
        }
    }

    public int Count
    {
        get { lock (_lock) return _rules.Count; }
    }
}
