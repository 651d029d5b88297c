namespace Engine;

/// <summary>
/// The date and the time of day, read through the world's <see cref="WorldOptions.TimeProvider"/>: the one way the
/// game reads the wall clock, so that a test or a developer run can set the day. The engine's <see cref="IClock"/>
/// counts monotonic seconds for frames and timers; this one tells what day it is.
/// </summary>
public static class WallClock
{
    /// <summary>The wall clock of <paramref name="world"/>; the system's without a world (a data tool, plain logic).</summary>
    public static TimeProvider Of(World? world) => world?.Options.TimeProvider ?? TimeProvider.System;

    /// <summary>The wall clock of the current world (<see cref="World.CurrentOrNull"/>).</summary>
    public static TimeProvider Current => Of(World.CurrentOrNull);

    /// <summary>The local time of the current world's clock (the device's time of day).</summary>
    public static DateTime Now => LocalNow(Current);

    /// <summary>The UTC time of the current world's clock.</summary>
    public static DateTime UtcNow => Current.GetUtcNow().UtcDateTime;

    /// <summary>The local time of <paramref name="clock"/>; marked local when its zone is the machine's.</summary>
    public static DateTime LocalNow(TimeProvider clock)
    {
        var local = clock.GetLocalNow().DateTime;
        return ReferenceEquals(clock.LocalTimeZone, TimeZoneInfo.Local) || clock.LocalTimeZone.Equals(TimeZoneInfo.Local)
            ? DateTime.SpecifyKind(local, DateTimeKind.Local)
            : local;
    }
}

/// <summary>
/// A wall clock set to a chosen time: it runs on from there at the pace of the system's clock, or stands still, in
/// the machine's time zone unless another is given. Tests set the day with it; the program's --device-clock uses it.
/// </summary>
public sealed class SetWallClock : TimeProvider
{
    private readonly object _gate = new();
    private readonly TimeZoneInfo _zone;
    private DateTimeOffset _setAt;
    private long _setTimestamp;
    private bool _frozen;

    /// <summary>A clock at <paramref name="start"/> (a local time when its kind is not UTC).</summary>
    public SetWallClock(DateTimeOffset start, bool frozen = false, TimeZoneInfo? zone = null)
    {
        _zone = zone ?? TimeZoneInfo.Local;
        Set(start, frozen);
    }

    /// <summary>The zone of the clock's local time.</summary>
    public override TimeZoneInfo LocalTimeZone => _zone;

    /// <summary>The clock's time now, in UTC.</summary>
    public override DateTimeOffset GetUtcNow()
    {
        lock (_gate)
        {
            if (_frozen) return _setAt;
            return _setAt + TimeProvider.System.GetElapsedTime(_setTimestamp);
        }
    }

    /// <summary>Moves the clock to <paramref name="at"/>; it runs on from there unless <paramref name="frozen"/>.</summary>
    public void Set(DateTimeOffset at, bool frozen = false)
    {
        lock (_gate)
        {
            _setAt = at.ToUniversalTime();
            _setTimestamp = TimeProvider.System.GetTimestamp();
            _frozen = frozen;
        }
    }

    /// <summary>Moves the clock on (or back) by <paramref name="by"/>.</summary>
    public void Advance(TimeSpan by) { lock (_gate) _setAt += by; }
}
