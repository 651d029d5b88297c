using System.Globalization;
using Engine;

namespace Game.Framework;

/// <summary>
/// The server clock: the login time sent by the server plus the real time elapsed since that reply.
/// It runs on the engine's real-time counter, so moving the device clock does not move it, and time
/// spent in the background counts.
/// </summary>
public static class ServerSyncTime
{
    // Kept per world: two worlds in one process (two tests, two headless clients) never share these values.
    private sealed class PerWorldState
    {
        public DateTime m_lastServerLoginDate = DateTime.MinValue;
        public float m_loginTimeSinceStartUp;
        public DateTime m_syncTime = DateTime.MinValue;
        public float m_fGapTimeNow;
        public IClock? m_realClock;
        public double m_realClockStart;
    }

    private static PerWorldState PerWorld => Engine.PerWorld<PerWorldState>.Current;

    public static DateTime m_lastServerLoginDate { get => PerWorld.m_lastServerLoginDate; set => PerWorld.m_lastServerLoginDate = value; }
    public static float m_loginTimeSinceStartUp { get => PerWorld.m_loginTimeSinceStartUp; set => PerWorld.m_loginTimeSinceStartUp = value; }
    public static DateTime m_syncTime { get => PerWorld.m_syncTime; set => PerWorld.m_syncTime = value; }
    /// <summary>The server's current time minus the device clock, in seconds, when it was stored.</summary>
    public static float m_fGapTimeNow { get => PerWorld.m_fGapTimeNow; set => PerWorld.m_fGapTimeNow = value; }

    public static DateTime now
    {
        get
        {
            if (m_lastServerLoginDate == DateTime.MinValue) return DateTime.MinValue;
            double elapsed = RealTimeSinceStartup() - m_loginTimeSinceStartUp;
            return m_lastServerLoginDate.AddSeconds(elapsed);
        }
    }

    /// <summary>Stores the login time of the login reply ("login_time").</summary>
    public static void SetLastLoginDate(string text)
    {
        m_lastServerLoginDate = Parse(text);
        m_loginTimeSinceStartUp = (float)RealTimeSinceStartup();
    }

    /// <summary>Stores the server's current time of the login reply and its gap to the device clock.</summary>
    public static void SetSyncGapDateTime(string text)
    {
        m_syncTime = Parse(text);
        m_fGapTimeNow = (float)(m_syncTime - WallClock.Now).TotalSeconds;
    }

    /// <summary>Back to the state before any login (a new world, tests).</summary>
    public static void Reset()
    {
        m_lastServerLoginDate = DateTime.MinValue;
        m_syncTime = DateTime.MinValue;
        m_loginTimeSinceStartUp = 0;
        m_fGapTimeNow = 0;
    }

    private static DateTime Parse(string? text) =>
        DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.None, out var d) ? d : DateTime.MinValue;

    /// <summary>
    /// Measures the real time of this world's server clock with <paramref name="clock"/> instead of the world's own
    /// clock. A counted run (fixed frames, as fast as the machine goes) keeps a recording clock that runs ahead of
    /// the wall clock; against a live server, whose clock is the wall clock, the server clock must not run with it.
    /// </summary>
    public static void UseRealClock(IClock clock)
    {
        double before = RealTimeSinceStartup();
        PerWorld.m_realClock = clock;
        // the counter goes on from where it stands, so a login already noted keeps its elapsed time
        PerWorld.m_realClockStart = clock.Now - before;
    }

    private static double RealTimeSinceStartup() =>
        PerWorld.m_realClock is { } clock ? clock.Now - PerWorld.m_realClockStart : World.CurrentOrNull?.Time.RealtimeSinceStartup ?? 0;
}
