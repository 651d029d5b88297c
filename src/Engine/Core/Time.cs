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
    // What DeltaTime answers now: the fixed step's length inside fixed steps, else the frame's game time. Kept up to
    // date wherever one of the three changes, so that the getter, read by every behaviour each frame, is one read.
    private float _stepDelta;
    private float _fixedDelta = 0.02f;
    private bool _inFixedStep;

    internal TimeState(World world)
    {
        _world = world;
        _start = world.Clock.Now;
    }

    /// <summary>Game-time length of this frame (the fixed step inside fixed updates).</summary>
    public float DeltaTime => _stepDelta;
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
    public float FixedDeltaTime
    {
        get => _fixedDelta;
        set { _fixedDelta = value; if (_inFixedStep) _stepDelta = value; }
    }
    /// <summary>Longest frame the game-time clock accepts (a stall does not become a jump).</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;
    /// <summary>Frames run so far.</summary>
    public int FrameCount => _world.FrameCount;
    /// <summary>Whether a fixed step is running.</summary>
    public bool InFixedStep
    {
        get => _inFixedStep;
        internal set { _inFixedStep = value; _stepDelta = value ? _fixedDelta : _delta; }
    }

    /// <summary>Set once the world is disposed (the facade then looks for the current world again).</summary>
    internal bool WorldDisposed;

    internal void BeginFrame(float realDelta)
    {
        if (realDelta < 0 || float.IsNaN(realDelta)) realDelta = 0;
        _unscaledDelta = Math.Min(realDelta, MaximumDeltaTime);
        _delta = _unscaledDelta * Math.Max(0, TimeScale);
        if (!_inFixedStep) _stepDelta = _delta;
        TimeSinceStart += _delta;
        UnscaledTime += _unscaledDelta;
    }

}

/// <summary>The current world's clock.</summary>
public static class Time
{
    // The clock of the world current on this thread (World.t_current's), set and cleared with it; a disposed one's
    // and none at all go the whole way through World.Current, which falls back to the asynchronous flow's world.
    [ThreadStatic] internal static TimeState? t_threadClock;

    private static TimeState S
    {
        get
        {
            var t = t_threadClock;
            return t != null && !t.WorldDisposed ? t : Current();
        }
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static TimeState Current() => World.Current.Time;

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
