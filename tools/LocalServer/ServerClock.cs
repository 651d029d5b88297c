using System.Diagnostics;

namespace LocalServer;

/// <summary>
/// The server's clock: every date the game API writes or compares ("login_time", season ends, the days of
/// claims, shop periods) is read here. It runs on from a start value (the real time when none is given), and
/// tests set it, shift it or stop it, in-process or over "_control/clock". Thread-safe.
/// </summary>
public sealed class ServerClock
{
    private readonly object _gate = new();
    private readonly Stopwatch _running = Stopwatch.StartNew();
    private DateTime _base;
    private TimeSpan _baseElapsed;
    private bool _frozen;

    /// <param name="startUtc">The clock's time now (UTC); the real time when null.</param>
    /// <param name="frozen">The clock stands still until it is set or shifted.</param>
    public ServerClock(DateTime? startUtc = null, bool frozen = false)
    {
        _base = AsUtc(startUtc ?? DateTime.UtcNow);
        _baseElapsed = _running.Elapsed;
        _frozen = frozen;
    }

    /// <summary>The server's time (UTC).</summary>
    public DateTime UtcNow
    {
        get
        {
            lock (_gate) return _frozen ? _base : _base + (_running.Elapsed - _baseElapsed);
        }
    }

    /// <summary>Whether the clock stands still.</summary>
    public bool Frozen
    {
        get { lock (_gate) return _frozen; }
    }

    /// <summary>Sets the time; <paramref name="frozen"/> (when given) stops or restarts the clock from there.</summary>
    public void Set(DateTime utc, bool? frozen = null)
    {
        lock (_gate)
        {
            _base = AsUtc(utc);
            _baseElapsed = _running.Elapsed;
            if (frozen is bool f) _frozen = f;
        }
    }

    /// <summary>Moves the time by <paramref name="by"/> (backwards for a negative span).</summary>
    public void Shift(TimeSpan by)
    {
        lock (_gate)
        {
            var now = _frozen ? _base : _base + (_running.Elapsed - _baseElapsed);
            _base = now + by;
            _baseElapsed = _running.Elapsed;
        }
    }

    /// <summary>Stops or restarts the clock at the time it shows.</summary>
    public void Freeze(bool frozen) => Set(UtcNow, frozen);

    /// <summary>The server's date (UTC) as the claims of a day store it.</summary>
    public string Today() => UtcNow.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture);

    private static DateTime AsUtc(DateTime t) => t.Kind switch
    {
        DateTimeKind.Local => t.ToUniversalTime(),
        DateTimeKind.Unspecified => DateTime.SpecifyKind(t, DateTimeKind.Utc),
        _ => t,
    };
}
