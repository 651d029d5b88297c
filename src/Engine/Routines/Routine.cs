using System.Collections;

namespace Engine;

/// <summary>A running resumable routine (an iterator that yields wait instructions).</summary>
public sealed class Routine
{
    // The body that runs now (the innermost), and the bodies that wait for it to end, the nearest last (none until
    // a body first yields another): a resume reads the routine itself, not a stack and its array.
    internal IEnumerator Top;
    internal Stack<IEnumerator>? Callers;
    private readonly IEnumerator _body;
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
        Top = body;
        _body = body;
    }

    /// <summary>The behaviour that runs it (null for world routines that only stop when asked).</summary>
    public Behaviour? Owner { get; }
    /// <summary>The name the routine was started under; null for none.</summary>
    public string? Name { get; }
    /// <summary>Whether the routine still waits or runs.</summary>
    public bool IsRunning => !IsDone;
    /// <summary>Whether the routine ended (finished or stopped).</summary>
    public bool IsDone { get; internal set; }
    /// <summary>Set when it was stopped from outside rather than running to its end.</summary>
    public bool WasStopped { get; internal set; }

    /// <summary>Name, body and owner, for logs.</summary>
    public override string ToString() => $"Routine {Name ?? _body.GetType().Name} on {Owner?.OwnerOrNull}";
}

internal enum WaitKind { None, NextFrame, EndOfFrame, Fixed, GameTime, RealTime, Condition, Routine, Operation, Task, Custom }

/// <summary>Waits until the end of the current frame, after drawing.</summary>
public sealed class WaitForEndOfFrame
{
    /// <summary>The one instance to yield.</summary>
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>Waits for the next fixed step.</summary>
public sealed class WaitForFixedUpdate
{
    /// <summary>The one instance to yield.</summary>
    public static readonly WaitForFixedUpdate Instance = new();
}

/// <summary>Waits for game time (scaled by <see cref="Time.TimeScale"/>).</summary>
public sealed class WaitForSeconds(float seconds)
{
    /// <summary>Game seconds to wait.</summary>
    public float Seconds { get; } = seconds;
}

/// <summary>Waits for real time, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    /// <summary>Real seconds to wait.</summary>
    public float Seconds { get; } = seconds;
}

/// <summary>Resumes once the condition holds (checked once per frame).</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    /// <summary>The condition checked once per frame; the routine goes on once it holds.</summary>
    public Func<bool> Condition { get; } = condition;
}

/// <summary>Resumes once the condition stops holding (checked once per frame).</summary>
public sealed class WaitWhile(Func<bool> condition)
{
    /// <summary>The condition checked once per frame; the routine goes on once it stops holding.</summary>
    public Func<bool> Condition { get; } = condition;
}

/// <summary>A wait whose end a subclass decides; checked once per frame.</summary>
public abstract class CustomWait
{
    /// <summary>Whether the routine keeps waiting; asked once per frame.</summary>
    public abstract bool KeepWaiting { get; }
}

/// <summary>Something that finishes later (a scene load, a download); routines can wait for it.</summary>
public class AsyncOperation
{
    private Action<AsyncOperation>? _completed;

    /// <summary>How far the operation is, 0..1.</summary>
    public float Progress { get; protected internal set; }
    /// <summary>Whether the operation finished.</summary>
    public bool IsDone { get; private set; }

    /// <summary>Runs when the operation finishes (at once if it already has).</summary>
    public event Action<AsyncOperation> Completed
    {
        add { if (IsDone) value(this); else _completed += value; }
        remove => _completed -= value;
    }

    /// <summary>Marks the operation done (progress 1) and runs its completion handlers once.</summary>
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
