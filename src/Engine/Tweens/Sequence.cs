namespace Engine.Tweens;

/// <summary>
/// Tweens placed on one time line: appended one after another, joined to run together, or inserted at a time;
/// pauses and callbacks in between. The sequence loops, delays and completes as a whole; its ease (linear unless
/// set) shapes its own time line. A tween put in a sequence no longer runs by itself.
/// </summary>
public sealed class Sequence : TweenBase
{
    private struct Entry
    {
        public TweenBase Tween;
        public float At;
        public bool Fired;
    }

    private readonly List<Entry> _entries = new();
    private float _lastAppendAt;
    private float _playhead = -1f;

    internal Sequence() => Ease = Ease.Linear;

    /// <summary>Adds <paramref name="tween"/> after everything so far.</summary>
    public Sequence Append(TweenBase tween) => Place(tween, Duration, setAppend: true);

    /// <summary>Runs <paramref name="tween"/> together with the last appended one.</summary>
    public Sequence Join(TweenBase tween) => Place(tween, _lastAppendAt, setAppend: false);

    /// <summary>Runs <paramref name="tween"/> from <paramref name="time"/> seconds into the sequence.</summary>
    public Sequence Insert(float time, TweenBase tween) => Place(tween, Math.Max(0, time), setAppend: false);

    /// <summary>Adds a pause of <paramref name="seconds"/> after everything so far.</summary>
    public Sequence AppendInterval(float seconds)
    {
        _lastAppendAt = Duration;
        Duration += Math.Max(0, seconds);
        return this;
    }

    /// <summary>Adds a call of <paramref name="action"/> after everything so far.</summary>
    public Sequence AppendCallback(Action action) => Place(new SequenceMarker(0, action), Duration, setAppend: true);
    /// <summary>Adds a call of <paramref name="action"/> at <paramref name="time"/> seconds into the sequence.</summary>
    public Sequence InsertCallback(float time, Action action) => Place(new SequenceMarker(0, action), Math.Max(0, time), setAppend: false);

    private Sequence Place(TweenBase tween, float at, bool setAppend)
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (ReferenceEquals(tween, this) || tween.Parent != null || tween.IsPlaying || !tween.IsActive)
            throw new InvalidOperationException("A tween joins a sequence once, before it has started.");
        if (tween.Loops < 0) tween.SetLoops(1, tween.LoopType);
        tween.Parent = this;
        _entries.Add(new Entry { Tween = tween, At = at });
        if (setAppend) _lastAppendAt = at;
        Duration = Math.Max(Duration, at + tween.TotalDuration);
        return this;
    }

    /// <summary>Takes nothing: the tweens inside take their own start values.</summary>
    protected override void Capture() { }

    /// <summary>Moves the tweens inside to the sequence's time, calling the callbacks passed on the way.</summary>
    protected override void Apply(float eased)
    {
        float t = eased * Duration;
        bool back = t < _playhead;
        // Going back means a new loop (restart) or the return half of a yoyo: later tweens go back to their start.
        bool wrap = back && LoopType == LoopType.Restart;
        if (back)
        {
            for (int i = _entries.Count - 1; i >= 0; i--)
            {
                var e = _entries[i];
                if (e.At <= t && !wrap) continue;
                e.Fired = false;
                _entries[i] = e;
                if (e.At > t && e.Tween.IsTargetAlive) e.Tween.RewindInSequence();
                else e.Tween.ClearCompleteInSequence();
            }
        }
        float prev = wrap ? -1f : back ? float.PositiveInfinity : _playhead;
        _playhead = t;
        for (int i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (e.At > t) continue;
            if (e.Tween is SequenceMarker m)
            {
                if (!e.Fired && e.At > prev - 1e-6f)
                {
                    e.Fired = true;
                    _entries[i] = e;
                    m.Action?.Invoke();
                }
                continue;
            }
            if (e.Tween.IsTargetAlive) e.Tween.GotoInSequence(t - e.At);
        }
    }

    /// <summary>Always alive: a sequence has no target of its own.</summary>
    protected override bool TargetAlive() => true;
}
