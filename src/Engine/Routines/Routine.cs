using System.Collections;

namespace Engine;

/// <summary>A running resumable routine (an iterator that yields wait instructions).</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> Stack = new();
    internal WaitKind Kind;
    internal int EarliestFrame;
    internal double Until;
    internal Func<bool>? Condition;
    internal bool ConditionValue;
    internal object? WaitTarget;
    internal bool Queued;

    internal Routine(Behaviour? owner, IEnumerator body, string? name)
    {
        Owner = owner;
        Name = name;
        Stack.Push(body);
    }

    /// <summary>The behaviour that runs it (null for world routines that only stop when asked).</summary>
    public Behaviour? Owner { get; }
    public string? Name { get; }
    public bool IsRunning => !IsDone;
    public bool IsDone { get; internal set; }
    /// <summary>Set when it was stopped from outside rather than running to its end.</summary>
    public bool WasStopped { get; internal set; }

    public override string ToString() => $"Routine {Name ?? Stack.LastOrDefault()?.GetType().Name} on {Owner?.OwnerOrNull}";
}

internal enum WaitKind { None, NextFrame, EndOfFrame, Fixed, GameTime, RealTime, Condition, Routine, Operation, Task, Custom }

/// <summary>Waits until the end of the current frame, after drawing.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>Waits for the next fixed step.</summary>
public sealed class WaitForFixedUpdate
{
    public static readonly WaitForFixedUpdate Instance = new();
}

/// <summary>Waits for game time (scaled by <see cref="Time.TimeScale"/>).</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Waits for real time, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Resumes once the condition holds (checked once per frame).</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>Resumes once the condition stops holding (checked once per frame).</summary>
public sealed class WaitWhile(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>A wait whose end a subclass decides; checked once per frame.</summary>
public abstract class CustomWait
{
    public abstract bool KeepWaiting { get; }
}

/// <summary>Something that finishes later (a scene load, a download); routines can wait for it.</summary>
public class AsyncOperation
{
    private Action<AsyncOperation>? _completed;

    public float Progress { get; protected internal set; }
    public bool IsDone { get; private set; }

    /// <summary>Runs when the operation finishes (at once if it already has).</summary>
    public event Action<AsyncOperation> Completed
    {
        add { if (IsDone) value(this); else _completed += value; }
        remove => _completed -= value;
    }

    protected internal void Finish()
    {
        if (IsDone) return;
        Progress = 1f;
        IsDone = true;
        var c = _completed;
        _completed = null;
        if (c == null) return;
        try { c(this); }
        catch (Exception e) { Log.Exception(e, "operation completed"); }
    }
}
