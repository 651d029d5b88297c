using System.Diagnostics;

namespace Engine;

/// <summary>A monotonic real-time source in seconds.</summary>
public interface IClock
{
    double Now { get; }
}

public sealed class StopwatchClock : IClock
{
    private readonly Stopwatch _sw = Stopwatch.StartNew();
    public double Now => _sw.Elapsed.TotalSeconds;
}

/// <summary>A clock that only moves when told to (tests, recorded runs).</summary>
public sealed class ManualClock : IClock
{
    public double Now { get; private set; }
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
    public float UnscaledDeltaTime => _unscaledDelta;
    /// <summary>Game time since start-up, scaled by <see cref="TimeScale"/>.</summary>
    public double TimeSinceStart { get; private set; }
    public double UnscaledTime { get; private set; }
    /// <summary>Real seconds since the world started, from its clock, whatever the frame.</summary>
    public double RealtimeSinceStartup => _world.Clock.Now - _start;
    public float TimeScale { get; set; } = 1f;
    public float FixedDeltaTime { get; set; } = 0.02f;
    /// <summary>Longest frame the game-time clock accepts (a stall does not become a jump).</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;
    public int FrameCount => _world.FrameCount;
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
    public static float DeltaTime => S.DeltaTime;
    public static float UnscaledDeltaTime => S.UnscaledDeltaTime;
    public static float TimeSinceStart => (float)S.TimeSinceStart;
    public static double TimeSinceStartPrecise => S.TimeSinceStart;
    public static float UnscaledTime => (float)S.UnscaledTime;
    public static float RealtimeSinceStartup => (float)S.RealtimeSinceStartup;
    public static double RealtimeSinceStartupPrecise => S.RealtimeSinceStartup;
    public static float TimeScale { get => S.TimeScale; set => S.TimeScale = value; }
    public static float FixedDeltaTime { get => S.FixedDeltaTime; set => S.FixedDeltaTime = value; }
    public static int FrameCount => S.FrameCount;
}
