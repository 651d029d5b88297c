using System.Globalization;

namespace LocalServer;

/// <summary>
/// The server's clock: the real UTC time moved by an offset that tests and tools set or shift (in-process, or over
/// POST "_control/clock"). <see cref="StartedAt"/> is the clock's reading when the server was made; the dated offers
/// of the shop (the pick-up gachas) are laid out from its day, so moving the clock moves the player across their bounds.
/// </summary>
public sealed class ServerClock
{
    private readonly object _gate = new();
    private TimeSpan _offset;
    private readonly Func<DateTime> _source;

    public ServerClock(Func<DateTime>? source = null)
    {
        _source = source ?? (() => DateTime.UtcNow);
        StartedAt = _source();
    }

    /// <summary>The clock's reading when the server started (UTC).</summary>
    public DateTime StartedAt { get; }

    /// <summary>The server's time now (UTC).</summary>
    public DateTime Now { get { lock (_gate) return _source() + _offset; } }

    /// <summary>The server's calendar day now, "yyyy-MM-dd".</summary>
    public string Today => Now.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    /// <summary>Sets the clock so that it reads <paramref name="utc"/> now.</summary>
    public void Set(DateTime utc) { lock (_gate) _offset = utc - _source(); }

    /// <summary>Moves the clock by <paramref name="by"/>.</summary>
    public void Shift(TimeSpan by) { lock (_gate) _offset += by; }

    /// <summary>Back to the real time.</summary>
    public void Reset() { lock (_gate) _offset = TimeSpan.Zero; }
}
