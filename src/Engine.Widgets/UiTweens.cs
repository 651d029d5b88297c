using System.Numerics;
using Engine.Tweens;

namespace Engine.Widgets;

/// <summary>What a widget tween does at its end.</summary>
public enum UiTweenStyle
{
    /// <summary>Stops at the end value.</summary>
    Once,
    /// <summary>Starts again from the start value.</summary>
    Loop,
    /// <summary>Runs back to the start value, and so on.</summary>
    PingPong,
}
/// <summary>How a widget tween moves over its duration.</summary>
public enum UiTweenEase
{
    /// <summary>At an even speed.</summary>
    Linear,
    /// <summary>Slow at the start.</summary>
    EaseIn,
    /// <summary>Slow at the end.</summary>
    EaseOut,
    /// <summary>Slow at both ends.</summary>
    EaseInOut,
    /// <summary>Bouncing into the end value.</summary>
    BounceOut,
    /// <summary>Overshooting the end value, then settling on it.</summary>
    BackOut,
}

/// <summary>
/// Moves a value from <c>From</c> to <c>To</c> over <see cref="Duration"/> seconds after <see cref="Delay"/>,
/// once, looping or back and forth, forward or in reverse. When a one-shot run ends, <see cref="OnFinished"/>
/// runs (delegates or methods by name). Tweens run in the update step; <see cref="IgnoreTimeScale"/> uses real time.
/// </summary>
public abstract class UiTweener : Behaviour
{
    private float _factor;
    private float _delayLeft;
    private bool _started;
    private int _direction = 1;

    public UiTweenStyle Style { get; set; }
    public UiTweenEase Ease { get; set; }
    public float Duration { get; set; } = 1f;
    public float Delay { get; set; }
    public bool IgnoreTimeScale { get; set; } = true;
    /// <summary>Several tweens on one object can be told apart by group.</summary>
    public int Group { get; set; }
    public List<EventDelegate> OnFinished { get; } = new();

    /// <summary>How far along the tween is, 0..1 (before easing).</summary>
    public float Factor => _factor;
    public bool IsForward => _direction > 0;

    /// <summary>Starts (or continues) playing toward the end.</summary>
    public void PlayForward() => Play(true);
    public void PlayReverse() => Play(false);

    public void Play(bool forward)
    {
        _direction = forward ? 1 : -1;
        if (!_started) { _delayLeft = Delay; _started = true; }
        Enabled = true;
    }

    /// <summary>Back to the start of the current direction (sampled at once); the delay runs again.</summary>
    public void ResetToBeginning()
    {
        _factor = _direction > 0 ? 0 : 1;
        _delayLeft = Delay;
        _started = true;
        Sample(_factor, false);
    }

    /// <summary>Jumps to a factor and applies it.</summary>
    public void Sample(float factor, bool finished)
    {
        _factor = MathEx.Clamp01(factor);
        OnUpdate(Eased(_factor), finished);
    }

    protected abstract void OnUpdate(float t, bool finished);

    private float Eased(float f) => Easing.Evaluate(Ease switch
    {
        UiTweenEase.EaseIn => Tweens.Ease.InQuad,
        UiTweenEase.EaseOut => Tweens.Ease.OutQuad,
        UiTweenEase.EaseInOut => Tweens.Ease.InOutQuad,
        UiTweenEase.BounceOut => Tweens.Ease.OutBounce,
        UiTweenEase.BackOut => Tweens.Ease.OutBack,
        _ => Tweens.Ease.Linear,
    }, f);

    protected override void Start()
    {
        if (!_started) { _started = true; _delayLeft = Delay; }
        Sample(_factor, false);
    }

    protected override void Update()
    {
        float dt = IgnoreTimeScale ? Time.UnscaledDeltaTime : Time.DeltaTime;
        if (_delayLeft > 0)
        {
            _delayLeft -= dt;
            if (_delayLeft > 0) return;
            dt = -_delayLeft;
            _delayLeft = 0;
        }
        float step = Duration > 0 ? dt / Duration : 1f;
        _factor += step * _direction;
        bool finished = false;
        switch (Style)
        {
            case UiTweenStyle.Loop:
                if (_factor > 1f) _factor -= MathF.Floor(_factor);
                else if (_factor < 0f) _factor += MathF.Ceiling(-_factor);
                break;
            case UiTweenStyle.PingPong:
                if (_factor > 1f) { _factor = 2f - _factor; _direction = -_direction; }
                else if (_factor < 0f) { _factor = -_factor; _direction = -_direction; }
                _factor = MathEx.Clamp01(_factor);
                break;
            default:
                // Only the end it is heading for finishes a run: a frame without time (or a delay that ran out
                // exactly) leaves a forward tween at 0, which is its start, not its end.
                if (_direction > 0 ? _factor >= 1f : _factor <= 0f) { _factor = MathEx.Clamp01(_factor); finished = true; }
                else _factor = MathEx.Clamp01(_factor);
                break;
        }
        OnUpdate(Eased(_factor), finished);
        if (finished)
        {
            Enabled = false;
            EventDelegate.Execute(OnFinished);
        }
    }

    /// <summary>Adds (or reuses) a tween of this type on <paramref name="o"/>, resets it and plays it forward.</summary>
    public static T Begin<T>(SceneObject o, float duration) where T : UiTweener, new()
    {
        var t = o.GetComponent<T>() ?? o.AddComponent<T>();
        t.Duration = duration;
        t._direction = 1;
        t._factor = 0;
        t._delayLeft = t.Delay;
        t._started = true;
        t.OnFinished.Clear();
        t.Enabled = true;
        return t;
    }
}

public sealed class TweenPosition : UiTweener
{
    public Vector3 From { get; set; }
    public Vector3 To { get; set; }
    protected override void OnUpdate(float t, bool finished) => Owner.LocalPosition = Vector3.Lerp(From, To, t);
    public static TweenPosition Begin(SceneObject o, float duration, Vector3 to)
    {
        var t = Begin<TweenPosition>(o, duration);
        t.From = o.LocalPosition; t.To = to;
        return t;
    }
}

public sealed class TweenScale : UiTweener
{
    public Vector3 From { get; set; } = Vector3.One;
    public Vector3 To { get; set; } = Vector3.One;
    protected override void OnUpdate(float t, bool finished) => Owner.LocalScale = Vector3.Lerp(From, To, t);
    public static TweenScale Begin(SceneObject o, float duration, Vector3 to)
    {
        var t = Begin<TweenScale>(o, duration);
        t.From = o.LocalScale; t.To = to;
        return t;
    }
}

/// <summary>Rotation in Euler degrees, interpolated per axis (so 0 → 360 turns once).</summary>
public sealed class TweenRotation : UiTweener
{
    public Vector3 From { get; set; }
    public Vector3 To { get; set; }
    protected override void OnUpdate(float t, bool finished) => Owner.LocalEulerAngles = Vector3.Lerp(From, To, t);
}

/// <summary>The alpha of the widget or panel on the object.</summary>
public sealed class TweenAlpha : UiTweener
{
    public float From { get; set; } = 1f;
    public float To { get; set; } = 1f;

    public float Value
    {
        get => Owner.GetComponent<UiWidget>()?.Alpha ?? Owner.GetComponent<UiPanel>()?.Alpha ?? 1f;
        set
        {
            if (Owner.GetComponent<UiWidget>() is { } w) w.Alpha = value;
            else if (Owner.GetComponent<UiPanel>() is { } p) p.Alpha = value;
        }
    }

    protected override void OnUpdate(float t, bool finished) => Value = MathEx.Lerp(From, To, t);

    public static TweenAlpha Begin(SceneObject o, float duration, float to)
    {
        var t = Begin<TweenAlpha>(o, duration);
        t.From = t.Value; t.To = to;
        return t;
    }
}

public sealed class TweenColor : UiTweener
{
    public Color From { get; set; } = Color.White;
    public Color To { get; set; } = Color.White;
    protected override void OnUpdate(float t, bool finished)
    {
        if (Owner.GetComponent<UiWidget>() is { } w) w.Color = Color.Lerp(From, To, t);
    }
}

public sealed class TweenWidth : UiTweener
{
    public int From { get; set; } = 100;
    public int To { get; set; } = 100;
    protected override void OnUpdate(float t, bool finished)
    {
        if (Owner.GetComponent<UiWidget>() is { } w) w.Width = (int)MathF.Round(MathEx.Lerp(From, To, t));
    }
}

public sealed class TweenHeight : UiTweener
{
    public int From { get; set; } = 100;
    public int To { get; set; } = 100;
    protected override void OnUpdate(float t, bool finished)
    {
        if (Owner.GetComponent<UiWidget>() is { } w) w.Height = (int)MathF.Round(MathEx.Lerp(From, To, t));
    }
}
