using System.Diagnostics;

namespace Engine;

/// <summary>A monotonic real-time source in seconds.</summary>
public interface IClock
{
    /// <summary>Seconds since a fixed point, never going back.</summary>
    double Now { get; }
}

/// <summary>A clock of real time from a stopwatch started when it was made.</summary>
public sealed class StopwatchClock : IClock
{
    private readonly Stopwatch _sw = Stopwatch.StartNew();
    /// <summary>Seconds since the clock was made.</summary>
    public double Now => _sw.Elapsed.TotalSeconds;
}

/// <summary>A clock that only moves when told to (tests, recorded runs).</summary>
public sealed class ManualClock : IClock
{
    /// <summary>Seconds since the clock was made, moved only by <see cref="Advance"/>.</summary>
    public double Now { get; private set; }
    /// <summary>Moves the clock forward by <paramref name="seconds"/>.</summary>
    public void Advance(double seconds) => Now += seconds;
}

/// <summary>The world's clock: game time (scaled), unscaled time and real time since start-up.</summary>
public sealed class TimeState
{
    private readonly World _world;
    private readonly double _start;
    private float _delta, _unscaledDelta;

    internal TimeState(World world)
    {
        _world = world;
        _start = world.Clock.Now;
    }

    /// <summary>Game-time length of this frame (the fixed step inside fixed updates).</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : _delta;
    /// <summary>Real seconds of the current frame, whatever the time scale.</summary>
    public float UnscaledDeltaTime => _unscaledDelta;
    /// <summary>Game time since start-up, scaled by <see cref="TimeScale"/>.</summary>
    public double TimeSinceStart { get; private set; }
    /// <summary>Real seconds of every frame so far.</summary>
    public double UnscaledTime { get; private set; }
    /// <summary>Real seconds since the world started, from its clock, whatever the frame.</summary>
    public double RealtimeSinceStartup => _world.Clock.Now - _start;
    /// <summary>Multiplies the game time each frame advances (0 pauses game time; unscaled time goes on).</summary>
    public float TimeScale { get; set; } = 1f;
    /// <summary>Game seconds between two fixed steps (0.02).</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;
    /// <summary>Longest frame the game-time clock accepts (a stall does not become a jump).</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;
    /// <summary>Frames run so far.</summary>
    public int FrameCount => _world.FrameCount;
    /// <summary>Whether a fixed step is running.</summary>
    public bool InFixedStep { get; internal set; }

    internal void BeginFrame(float realDelta)
    {
        if (realDelta < 0 || float.IsNaN(realDelta)) realDelta = 0;
        _unscaledDelta = Math.Min(realDelta, MaximumDeltaTime);
        _delta = _unscaledDelta * Math.Max(0, TimeScale);
        TimeSinceStart += _delta;
        UnscaledTime += _unscaledDelta;
    }

}

/// <summary>The current world's clock.</summary>
public static class Time
{
    private static TimeState S => World.Current.Time;
    /// <summary>Game seconds of the current frame (in a fixed step, the fixed step's length).</summary>
    public static float DeltaTime => S.DeltaTime;
    /// <summary>Real seconds of the current frame.</summary>
    public static float UnscaledDeltaTime => S.UnscaledDeltaTime;
    /// <summary>Game seconds since the world started.</summary>
    public static float TimeSinceStart => (float)S.TimeSinceStart;
    /// <summary>Game seconds since the world started, in double precision.</summary>
    public static double TimeSinceStartPrecise => S.TimeSinceStart;
    /// <summary>Real seconds of every frame so far.</summary>
    public static float UnscaledTime => (float)S.UnscaledTime;
    /// <summary>Seconds on the world's clock since it started, whether or not frames ran.</summary>
    public static float RealtimeSinceStartup => (float)S.RealtimeSinceStartup;
    /// <summary>Seconds on the world's clock since it started, in double precision.</summary>
    public static double RealtimeSinceStartupPrecise => S.RealtimeSinceStartup;
    /// <summary>Multiplies the game time each frame advances (0 pauses it).</summary>
    public static float TimeScale { get => S.TimeScale; set => S.TimeScale = value; }
    /// <summary>Game seconds between two fixed steps.</summary>
    public static float FixedDeltaTime { get => S.FixedDeltaTime; set => S.FixedDeltaTime = value; }
    /// <summary>Frames the world has run.</summary>
    public static int FrameCount => S.FrameCount;
}
