namespace Engine.Tweens;

/// <summary>How a looping tween starts each loop.</summary>
public enum LoopType
{
    /// <summary>Each loop starts again from the start value.</summary>
    Restart,
    /// <summary>Loops go forth and back in turn.</summary>
    Yoyo,
}

/// <summary>
/// Common state of a tween and a sequence: timing, ease, loops and callbacks. A tween runs on the world's
/// game time (or unscaled time) in the animation step of each frame, starting with the first frame after it
/// was made. It ends by itself when its target object is destroyed.
/// </summary>
public abstract class TweenBase
{
    private float _elapsed;
    private bool _started;
    private int _startFrame;
    internal Action? _onComplete, _onStart, _onUpdate, _onKill;

    /// <summary>Length of one loop in seconds (delay not included).</summary>
    public float Duration { get; protected set; }
    /// <summary>Seconds before the tween starts moving.</summary>
    public float Delay { get; internal set; }
    /// <summary>The shape of the progress over a loop.</summary>
    public Ease Ease { get; internal set; } = Easing.Default;
    /// <summary>Number of loops; -1 loops for ever.</summary>
    public int Loops { get; internal set; } = 1;
    /// <summary>How each loop starts.</summary>
    public LoopType LoopType { get; internal set; }
    /// <summary>Runs on real frame time, ignoring the time scale (menus during a pause).</summary>
    public bool Unscaled { get; internal set; }
    /// <summary>The object or component the tween drives; <see cref="Tweens.Kill(object, bool)"/> finds tweens by it.</summary>
    public object? Target { get; protected set; }
    /// <summary>An optional key for <see cref="Tweens.KillById"/>.</summary>
    public object? Id { get; internal set; }

    /// <summary>Neither finished nor killed.</summary>
    public bool IsActive { get; private set; } = true;
    /// <summary>Whether the tween reached its end (not killed before).</summary>
    public bool IsComplete { get; private set; }
    /// <summary>Past its delay and still running.</summary>
    public bool IsPlaying => IsActive && _started;
    /// <summary>Seconds run so far, delay included.</summary>
    public float Elapsed => _elapsed;
    /// <summary>Total length (delay and every loop); infinite for endless loops.</summary>
    public float TotalDuration => Loops < 0 ? float.PositiveInfinity : Delay + Duration * Loops;

    internal Sequence? Parent { get; set; }
    internal TweenRunner? Runner { get; set; }

    /// <summary>Stops the tween; with <paramref name="complete"/> it first jumps to its end and calls its completion.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete && Loops >= 0)
        {
            if (!_started) Begin();
            ApplyAt(Duration * Loops);
            Finish();
            return;
        }
        Stop();
    }

    /// <summary>Jumps to the end (calls the completion); endless tweens are only killed.</summary>
    public void Complete() => Kill(complete: true);

    internal void MarkStartFrame(World world) =>
        _startFrame = world.Phase == FramePhase.Idle ? world.FrameCount : world.FrameCount + 1;

    internal bool ReadyFor(int frame) => frame >= _startFrame;

    /// <summary>Moves the tween on by <paramref name="dt"/> seconds; false once it has ended.</summary>
    internal bool Advance(float dt)
    {
        if (!IsActive) return false;
        if (!TargetAlive()) { Stop(); return false; }
        _elapsed += dt;
        float p = _elapsed - Delay;
        if (p < 0f) return true;
        if (!_started) Begin();
        if (Loops >= 0 && p >= Duration * Loops)
        {
            ApplyAt(Duration * Loops);
            Finish();
            return false;
        }
        ApplyAt(p);
        _onUpdate?.Invoke();
        return true;
    }

    /// <summary>Places a tween that sits in a sequence at <paramref name="position"/> seconds from its own start (delay included).</summary>
    internal void GotoInSequence(float position)
    {
        if (!IsActive && !IsComplete) return;
        float p = position - Delay;
        if (p < 0f) return;
        if (!_started) Begin();
        bool end = Loops >= 0 && p >= Duration * Loops;
        ApplyAt(end ? Duration * Loops : p);
        if (end && !IsComplete)
        {
            IsComplete = true;
            _onComplete?.Invoke();
        }
    }

    /// <summary>Puts a started sequence child back at its start value (the sequence went back in time).</summary>
    internal void RewindInSequence()
    {
        IsComplete = false;
        if (_started) Apply(Easing.Evaluate(Ease, 0f));
    }

    internal void SetOwner(object owner) => Target = owner;

    internal void ClearCompleteInSequence() => IsComplete = false;

    internal bool IsTargetAlive => TargetAlive();

    /// <summary>Evaluates at <paramref name="p"/> seconds after the delay.</summary>
    private void ApplyAt(float p)
    {
        float f;
        if (Duration <= 0f)
        {
            int loopsDone = Loops < 0 ? 1 : Loops;
            f = LoopType == LoopType.Yoyo && loopsDone % 2 == 0 ? 0f : 1f;
        }
        else if (Loops >= 0 && p >= Duration * Loops)
        {
            f = LoopType == LoopType.Yoyo && Loops % 2 == 0 ? 0f : 1f;
        }
        else
        {
            int loop = (int)(p / Duration);
            float local = p - loop * Duration;
            f = local / Duration;
            if (LoopType == LoopType.Yoyo && (loop & 1) == 1) f = 1f - f;
        }
        Apply(Easing.Evaluate(Ease, f));
    }

    private void Begin()
    {
        _started = true;
        Capture();
        _onStart?.Invoke();
    }

    private void Finish()
    {
        IsComplete = true;
        IsActive = false;
        _onComplete?.Invoke();
        _onKill?.Invoke();
    }

    private void Stop()
    {
        IsActive = false;
        _onKill?.Invoke();
    }

    /// <summary>Takes the start value (once, when the delay is over).</summary>
    protected abstract void Capture();
    /// <summary>Shows the value at eased progress <paramref name="eased"/> (0 start, 1 end; may overshoot).</summary>
    protected abstract void Apply(float eased);
    /// <summary>Whether the tween's target still lives; the tween ends by itself when it does not.</summary>
    protected virtual bool TargetAlive() => Target switch
    {
        SceneObject o => o.IsAlive,
        Component c => Component.Alive(c),
        _ => true,
    };
}

/// <summary>Settings of a tween or sequence, chained: <c>obj.MoveTo(p, 0.5f).SetEase(Ease.Linear).SetDelay(0.2f)</c>.</summary>
public static class TweenSettings
{
    /// <summary>Sets the shape of the progress; returns the tween.</summary>
    public static T SetEase<T>(this T t, Ease ease) where T : TweenBase { t.Ease = ease; return t; }
    /// <summary>Sets the delay before it moves (negative counts as 0); returns the tween.</summary>
    public static T SetDelay<T>(this T t, float seconds) where T : TweenBase { t.Delay = Math.Max(0, seconds); return t; }
    /// <summary>Number of loops (-1 for ever) and how each loop runs.</summary>
    public static T SetLoops<T>(this T t, int loops, LoopType type = LoopType.Restart) where T : TweenBase
    {
        t.Loops = loops < 0 ? -1 : Math.Max(1, loops);
        t.LoopType = type;
        return t;
    }
    /// <summary>Runs on real time (whatever the time scale) when <paramref name="unscaled"/>; returns the tween.</summary>
    public static T SetUnscaled<T>(this T t, bool unscaled = true) where T : TweenBase { t.Unscaled = unscaled; return t; }
    /// <summary>Sets the key <see cref="Tweens.KillById"/> finds it by; returns the tween.</summary>
    public static T SetId<T>(this T t, object? id) where T : TweenBase { t.Id = id; return t; }
    /// <summary>Called once when the tween reaches its end (not when killed without completing).</summary>
    public static T OnComplete<T>(this T t, Action? a) where T : TweenBase { t._onComplete = a; return t; }
    /// <summary>Called once when the delay is over and the tween starts moving.</summary>
    public static T OnStart<T>(this T t, Action? a) where T : TweenBase { t._onStart = a; return t; }
    /// <summary>Called after every step that changed the value.</summary>
    public static T OnUpdate<T>(this T t, Action? a) where T : TweenBase { t._onUpdate = a; return t; }
    /// <summary>Called once when the tween stops for any reason (completed, killed, target gone).</summary>
    public static T OnKill<T>(this T t, Action? a) where T : TweenBase { t._onKill = a; return t; }
}
