using LocalServer;

namespace Integration.Tests;

/// <summary>
/// The server clock for cases whose rules count per server day (the day's claims, limits and sold-out marks, the
/// attendance): they start at noon of today, running, so a run close to midnight, or to the arena shop's changes
/// at 02:00, 10:00 and 18:00, is not carried across one while the case runs or moves the clock on by minutes.
/// </summary>
internal static class ServerDay
{
    public static void AtNoon(this ServerClock clock) => clock.Set(DateTime.UtcNow.Date.AddHours(12), frozen: false);

    /// <summary>The server day at noon, running: <paramref name="day"/> is its date (UTC).</summary>
    public static void AtNoonOf(this ServerClock clock, DateTime day) => clock.Set(day.Date.AddHours(12), frozen: false);

    /// <summary>Back on the real time, as the fixture's other cases expect.</summary>
    public static void BackToRealTime(this ServerClock clock) => clock.Set(DateTime.UtcNow, frozen: false);
}
