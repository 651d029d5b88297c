namespace TestSupport;

/// <summary>
/// The device's day (local time) for set-ups that write a "today" the game reads a little later, such as the daily
/// notice hidden today or the year of the first login. The device clock cannot be set for the game, so close to
/// midnight the set-up waits for the new day first: the game then reads the day the set-up wrote.
/// </summary>
internal static class DeviceDay
{
    /// <summary>The local time now, at least <paramref name="margin"/> before the next midnight (waiting past it when closer).</summary>
    public static DateTime NowAwayFromMidnight(TimeSpan margin)
    {
        var now = DateTime.Now;
        var left = now.Date.AddDays(1) - now;
        if (left < margin) Thread.Sleep(left + TimeSpan.FromSeconds(1));
        return DateTime.Now;
    }
}
