using System.Collections;

namespace Engine;

/// <summary>
/// Runs routines and delayed calls. A routine's body runs at once up to its first wait; it resumes in
/// the frame phase its wait names and never in the same frame it waited in, except for waits for the end
/// of the frame, which resume in the same frame when started before drawing ends.
/// </summary>
public sealed class Scheduler
{
    private readonly World _world;
    private readonly List<Routine> _frame = new();
    private readonly List<Routine> _endOfFrame = new();
    private readonly List<Routine> _fixed = new();
    private List<Routine> _run = new();
    private List<Routine> _spare = new();
    private readonly List<Invocation> _invokes = new();
    private readonly List<Invocation> _dueInvokes = new();
    // Per queue (frame, end of frame, fixed): routines stopped while filed there, not yet swept out. A stop only
    // marks the routine (constant time); the queue drops its stopped routines in one pass when it next runs.
    private readonly int[] _stale = new int[3];
    private long _invokeSeq;
    // Set while a queue picks its due routines (see RunList).
    private bool _picking;

    internal Scheduler(World world) => _world = world;

    /// <summary>Routines currently waiting (for tests and diagnostics).</summary>
    public int RunningCount => _frame.Count + _endOfFrame.Count + _fixed.Count - _stale[0] - _stale[1] - _stale[2];

    /// <summary>Starts a routine owned by <paramref name="owner"/> (null: a world routine).</summary>
    public Routine Start(Behaviour? owner, IEnumerator body, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(body);
        var r = new Routine(owner, body, name);
        if (owner != null) owner.OwnsRoutines = true;
        if (owner != null && !owner.IsActiveAndEnabled && owner.OwnerOrNull is not { ActiveInHierarchy: true })
        {
            Log.Warning($"Routine {name} not started: {owner.OwnerOrNull} is inactive.");
            r.IsDone = true;
            return r;
        }
        Advance(r);
        return r;
    }

    /// <summary>Stops a routine: it ends at once and waits no more; routines waiting for it go on.</summary>
    public void Stop(Routine r)
    {
        if (r.IsDone) return;
        r.IsDone = true;
        r.WasStopped = true;
        Unqueue(r);
    }

    /// <summary>Stops every waiting routine of <paramref name="owner"/> started under <paramref name="name"/> (one pass, no allocation).</summary>
    public void StopByName(Behaviour owner, string name) => StopWhere(owner, name, anyName: false);

    /// <summary>Stops every routine of <paramref name="owner"/>.</summary>
    public void StopAll(Behaviour owner)
    {
        // Most behaviours never start one: they need no look through the queues (a list's cells are disabled by the hundred).
        if (owner.OwnsRoutines) StopWhere(owner, null, anyName: true);
    }

    private void StopWhere(Behaviour owner, string? name, bool anyName)
    {
        if (_picking)
        {
            // Picked to resume in this pass, out of their queue already.
            foreach (var r in _run)
                if (!r.IsDone && r.Owner == owner && (anyName || r.Name == name)) Stop(r);
        }
        for (int q = 0; q < 3; q++)
        {
            var list = QueueAt(q);
            for (int i = 0; i < list.Count; i++)
            {
                var r = list[i];
                if (r.Queued && r.Owner == owner && (anyName || r.Name == name)) Stop(r);
            }
        }
    }

    private void Unqueue(Routine r)
    {
        if (!r.Queued) return;
        r.Queued = false;
        _stale[QueueOf(r.Kind)]++;
    }

    private static int QueueOf(WaitKind kind) => kind switch { WaitKind.EndOfFrame => 1, WaitKind.Fixed => 2, _ => 0 };

    private List<Routine> QueueAt(int q) => q switch { 1 => _endOfFrame, 2 => _fixed, _ => _frame };

    /// <summary>Runs the routine until its next wait and files it under that wait.</summary>
    private void Advance(Routine r)
    {
        while (true)
        {
            if (r.IsDone) return;
            if (r.Owner != null && !Component.Alive(r.Owner)) { r.IsDone = true; r.WasStopped = true; return; }
            var it = r.Top;
            bool more;
            try { more = it.MoveNext(); }
            catch (Exception e)
            {
                Log.Exception(e, r.ToString());
                r.IsDone = true;
                return;
            }
            if (r.IsDone) return; // stopped from inside its own body
            if (!more)
            {
                if (r.Callers is not { Count: > 0 } callers) { r.IsDone = true; return; }
                r.Top = callers.Pop();
                continue; // resume the caller at once
            }
            var y = it.Current;
            if (y == null)
            {
                // The common wait, the next frame, filed here without the look at the other kinds.
                FileNextFrame(r);
                return;
            }
            if (y is IEnumerator nested)
            {
                (r.Callers ??= new()).Push(it);
                r.Top = nested;
                continue;
            }
            File(r, y);
            return;
        }
    }

    // A wait for the next frame: the frame after the one in progress (between frames, the one about to run).
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private void FileNextFrame(Routine r)
    {
        r.Condition = null;
        r.WaitTarget = null;
        r.EarliestFrame = _world.Phase == FramePhase.Idle ? _world.FrameCount : _world.FrameCount + 1;
        r.Kind = WaitKind.NextFrame;
        Enqueue(_frame, r);
    }

    private void File(Routine r, object? y)
    {
        if (y == null)
        {
            FileNextFrame(r);
            return;
        }
        // The index of the frame in progress; between frames, the one about to run counts as the next.
        int frame = _world.FrameCount;
        bool between = _world.Phase == FramePhase.Idle;
        r.Condition = null;
        r.WaitTarget = null;
        r.EarliestFrame = between ? frame : frame + 1;
        switch (y)
        {
            case WaitForEndOfFrame:
                r.Kind = WaitKind.EndOfFrame;
                // Asked for during the end-of-frame phase itself: the next frame's end.
                r.EarliestFrame = _world.Phase == FramePhase.EndOfFrame || _world.Phase == FramePhase.Cleanup ? frame + 1 : frame;
                Enqueue(_endOfFrame, r);
                return;
            case WaitForFixedUpdate:
                r.Kind = WaitKind.Fixed;
                r.EarliestFrame = _world.Time.InFixedStep ? frame + 1 : frame;
                Enqueue(_fixed, r);
                return;
            case WaitForSeconds s:
                r.Kind = WaitKind.GameTime;
                r.Until = _world.Time.TimeSinceStart + s.Seconds;
                break;
            case WaitForSecondsRealtime s:
                r.Kind = WaitKind.RealTime;
                r.Until = _world.Time.RealtimeSinceStartup + s.Seconds;
                break;
            case WaitUntil u:
                r.Kind = WaitKind.Condition; r.Condition = u.Condition; r.ConditionValue = true;
                break;
            case WaitWhile w:
                r.Kind = WaitKind.Condition; r.Condition = w.Condition; r.ConditionValue = false;
                break;
            case Routine other:
                r.Kind = WaitKind.Routine; r.WaitTarget = other;
                break;
            case AsyncOperation op:
                r.Kind = WaitKind.Operation; r.WaitTarget = op;
                break;
            case Task t:
                r.Kind = WaitKind.Task; r.WaitTarget = t;
                break;
            case CustomWait c:
                r.Kind = WaitKind.Custom; r.WaitTarget = c;
                break;
            default:
                r.Kind = WaitKind.NextFrame;
                break;
        }
        Enqueue(_frame, r);
    }

    private static void Enqueue(List<Routine> list, Routine r)
    {
        r.Queued = true;
        list.Add(r);
    }

    private bool Ready(Routine r)
    {
        if (_world.FrameCount < r.EarliestFrame) return false;
        switch (r.Kind)
        {
            case WaitKind.GameTime: return _world.Time.TimeSinceStart + 1e-9 >= r.Until;
            case WaitKind.RealTime: return _world.Time.RealtimeSinceStartup + 1e-9 >= r.Until;
            case WaitKind.Condition:
                try { return r.Condition!() == r.ConditionValue; }
                catch (Exception e) { Log.Exception(e, r.ToString()); r.IsDone = true; return false; }
            case WaitKind.Routine: return ((Routine)r.WaitTarget!).IsDone;
            case WaitKind.Operation: return ((AsyncOperation)r.WaitTarget!).IsDone;
            case WaitKind.Task: return ((Task)r.WaitTarget!).IsCompleted;
            case WaitKind.Custom:
                try { return !((CustomWait)r.WaitTarget!).KeepWaiting; }
                catch (Exception e) { Log.Exception(e, r.ToString()); r.IsDone = true; return false; }
            default: return true;
        }
    }

    internal void RunFrame() => RunList(0);
    internal void RunEndOfFrame() => RunList(1);
    internal void RunFixed() => RunList(2);

    // Keeps the routines of the list still filed there (Queued), in order.
    private static void RemoveUnqueued(List<Routine> list)
    {
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list);
        int kept = 0;
        for (int i = 0; i < span.Length; i++)
        {
            var r = span[i];
            if (r.Queued) span[kept++] = r;
        }
        if (kept == span.Length) return;
        span[kept..].Clear();
        System.Runtime.InteropServices.CollectionsMarshal.SetCount(list, kept);
    }

    private void RunList(int q)
    {
        var list = QueueAt(q);
        if (_stale[q] > 0)
        {
            RemoveUnqueued(list);
            _stale[q] = 0;
        }
        // A routine that ends lets the routines waiting for it go on in the same pass.
        bool onlyWaiters = false;
        for (int pass = 0; pass < 32; pass++)
        {
            if (list.Count == 0) return;
            _run.Clear();
            // A routine that is due leaves its queue as it is picked (no longer Queued), in the same look at it:
            // a routine belongs to a queue exactly while it is Queued, and the queue is swept once below. A
            // condition asked meanwhile may stop routines already picked: stops look at the picked ones too.
            _picking = true;
            try
            {
                for (int i = 0; i < list.Count; i++)
                {
                    var r = list[i];
                    if (!r.Queued) continue; // stopped during this run; swept below
                    if (onlyWaiters && r.Kind != WaitKind.Routine && !r.IsDone) continue;
                    // A wait for the next frame needs only its frame checked; the others ask Ready.
                    if (r.IsDone || (r.Kind == WaitKind.NextFrame ? _world.FrameCount >= r.EarliestFrame : Ready(r)))
                    {
                        r.Queued = false;
                        _run.Add(r);
                    }
                }
            }
            finally { _picking = false; }
            if (_run.Count == 0) return;
            // Usually every routine of the list runs: none stays filed.
            if (_run.Count == list.Count) list.Clear();
            else RemoveUnqueued(list);
            _stale[q] = 0;
            // Swap buffers: a resumed body may itself resume nothing, but must not see this batch change under it.
            var batch = _run;
            _run = _spare;
            _spare = batch;
            bool ended = false;
            var due = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(batch);
            for (int i = 0; i < due.Length; i++)
            {
                // The routines, their bodies and their behaviours lie apart in memory: asked for a few ahead.
                if (i + 8 < due.Length) Prefetch.Lines(due[i + 8], 0, true);
                if (i + 4 < due.Length)
                {
                    var next = due[i + 4];
                    Prefetch.Lines(next.Top, 0, false);
                    Prefetch.Lines(next.Owner, 0, true);
                }
                // Most routines move or turn their behaviour's object.
                if (i + 2 < due.Length) due[i + 2].Owner?.OwnerOrNull?.PrefetchPlacement();
                var r = due[i];
                Advance(r);
                ended |= r.IsDone;
            }
            batch.Clear();
            if (!ended) return;
            onlyWaiters = true;
        }
    }

    // ---------------------------------------------------------------- delayed calls

    private sealed class Invocation
    {
        public Behaviour Target = null!;
        public string Method = "";
        public double Due;
        public float Period;
        public long Seq;
        public int EarliestFrame;
        public bool Cancelled;
    }

    internal void AddInvoke(Behaviour target, string method, float delay, float period)
    {
        _invokes.Add(new Invocation
        {
            Target = target, Method = method, Due = _world.Time.TimeSinceStart + Math.Max(0, delay),
            Period = period, Seq = ++_invokeSeq,
            // Never in the frame it was asked for, even with no delay.
            EarliestFrame = _world.Phase == FramePhase.Idle ? _world.FrameCount : _world.FrameCount + 1,
        });
    }

    internal void CancelInvoke(Behaviour target, string? method)
    {
        for (int i = _invokes.Count - 1; i >= 0; i--)
        {
            var inv = _invokes[i];
            if (inv.Target == target && (method == null || inv.Method == method)) { inv.Cancelled = true; _invokes.RemoveAt(i); }
        }
    }

    internal bool IsInvoking(Behaviour target, string? method)
    {
        foreach (var inv in _invokes) if (inv.Target == target && (method == null || inv.Method == method)) return true;
        return false;
    }

    internal void RunInvokes()
    {
        if (_invokes.Count == 0) return;
        double now = _world.Time.TimeSinceStart + 1e-9;
        _dueInvokes.Clear();
        int frame = _world.FrameCount;
        foreach (var inv in _invokes) if (inv.Due <= now && frame >= inv.EarliestFrame) _dueInvokes.Add(inv);
        if (_dueInvokes.Count == 0) return;
        _dueInvokes.Sort(static (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Seq.CompareTo(b.Seq));
        for (int i = 0; i < _dueInvokes.Count; i++)
        {
            var inv = _dueInvokes[i];
            if (inv.Cancelled) continue;
            if (!Component.Alive(inv.Target)) { _invokes.Remove(inv); continue; }
            if (inv.Period > 0) inv.Due += inv.Period;
            else _invokes.Remove(inv);
            if (inv.Target.IsActiveAndEnabled || inv.Period <= 0) CallByName.Call(inv.Target, inv.Method, null);
        }
    }
}
