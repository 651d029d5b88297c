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

    /// <summary>Whether the tween stops, loops or runs back and forth at its end.</summary>
    public UiTweenStyle Style { get; set; }
    /// <summary>The easing of the tween.</summary>
    public UiTweenEase Ease { get; set; }
    /// <summary>Seconds one run takes.</summary>
    public float Duration { get; set; } = 1f;
    /// <summary>Seconds before the tween starts moving, counted again by each <see cref="ResetToBeginning"/>.</summary>
    public float Delay { get; set; }
    /// <summary>Whether the tween runs on real time (on by default), so it moves while the game's time scale is 0.</summary>
    public bool IgnoreTimeScale { get; set; } = true;
    /// <summary>Several tweens on one object can be told apart by group.</summary>
    public int Group { get; set; }
    /// <summary>Callbacks run in order when a run of a one-shot tween ends (the tween is then disabled).</summary>
    public List<EventDelegate> OnFinished { get; } = new();

    /// <summary>How far along the tween is, 0..1 (before easing).</summary>
    public float Factor => _factor;
    /// <summary>Whether the tween is heading for its end (false: back to its start).</summary>
    public bool IsForward => _direction > 0;

    /// <summary>Starts (or continues) playing toward the end.</summary>
    public void PlayForward() => Play(true);
    /// <summary>Plays backwards, toward the start.</summary>
    public void PlayReverse() => Play(false);

    /// <summary>Plays toward the end (<paramref name="forward"/>) or the start, continuing from where it is; the delay runs before a first play.</summary>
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

    /// <summary>Applies the eased factor <paramref name="t"/> (0 start, 1 end) to what the tween moves; <paramref name="finished"/> on a run's last frame.</summary>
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

    /// <summary>Applies the current factor before the first frame.</summary>
    protected override void Start()
    {
        if (!_started) { _started = true; _delayLeft = Delay; }
        Sample(_factor, false);
    }

    /// <summary>Advances the tween by the frame's time: waits out the delay, moves, wraps by its style, and ends a one-shot run.</summary>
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

/// <summary>Moves the object's local position from <see cref="From"/> to <see cref="To"/>.</summary>
public sealed class TweenPosition : UiTweener
{
    /// <summary>The start position.</summary>
    public Vector3 From { get; set; }
    /// <summary>The end position.</summary>
    public Vector3 To { get; set; }
    /// <summary>Sets the local position between the start and the end.</summary>
    protected override void OnUpdate(float t, bool finished) => Owner.LocalPosition = Vector3.Lerp(From, To, t);
    /// <summary>Tweens the object's local position from where it is to <paramref name="to"/> over <paramref name="duration"/> seconds.</summary>
    public static TweenPosition Begin(SceneObject o, float duration, Vector3 to)
    {
        var t = Begin<TweenPosition>(o, duration);
        t.From = o.LocalPosition; t.To = to;
        return t;
    }
}

/// <summary>Scales the object from <see cref="From"/> to <see cref="To"/>.</summary>
public sealed class TweenScale : UiTweener
{
    /// <summary>The start scale.</summary>
    public Vector3 From { get; set; } = Vector3.One;
    /// <summary>The end scale.</summary>
    public Vector3 To { get; set; } = Vector3.One;
    /// <summary>Sets the local scale between the start and the end.</summary>
    protected override void OnUpdate(float t, bool finished) => Owner.LocalScale = Vector3.Lerp(From, To, t);
    /// <summary>Tweens the object's local scale from what it is to <paramref name="to"/> over <paramref name="duration"/> seconds.</summary>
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
    /// <summary>The start angles.</summary>
    public Vector3 From { get; set; }
    /// <summary>The end angles.</summary>
    public Vector3 To { get; set; }
    /// <summary>Sets the local angles between the start and the end.</summary>
    protected override void OnUpdate(float t, bool finished) => Owner.LocalEulerAngles = Vector3.Lerp(From, To, t);
}

/// <summary>The alpha of the widget or panel on the object.</summary>
public sealed class TweenAlpha : UiTweener
{
    /// <summary>The start alpha.</summary>
    public float From { get; set; } = 1f;
    /// <summary>The end alpha.</summary>
    public float To { get; set; } = 1f;

    /// <summary>The alpha of the widget, else the panel, on the object (1 when it has neither).</summary>
    public float Value
    {
        get => Owner.GetComponent<UiWidget>()?.Alpha ?? Owner.GetComponent<UiPanel>()?.Alpha ?? 1f;
        set
        {
            if (Owner.GetComponent<UiWidget>() is { } w) w.Alpha = value;
            else if (Owner.GetComponent<UiPanel>() is { } p) p.Alpha = value;
        }
    }

    /// <summary>Sets the alpha between the start and the end.</summary>
    protected override void OnUpdate(float t, bool finished) => Value = MathEx.Lerp(From, To, t);

    /// <summary>Tweens the alpha from what it is to <paramref name="to"/> over <paramref name="duration"/> seconds.</summary>
    public static TweenAlpha Begin(SceneObject o, float duration, float to)
    {
        var t = Begin<TweenAlpha>(o, duration);
        t.From = t.Value; t.To = to;
        return t;
    }
}

/// <summary>Moves the colour of the widget on the object from <see cref="From"/> to <see cref="To"/>.</summary>
public sealed class TweenColor : UiTweener
{
    /// <summary>The start colour.</summary>
    public Color From { get; set; } = Color.White;
    /// <summary>The end colour.</summary>
    public Color To { get; set; } = Color.White;
    /// <summary>Sets the widget's colour between the start and the end.</summary>
    protected override void OnUpdate(float t, bool finished)
    {
        if (Owner.GetComponent<UiWidget>() is { } w) w.Color = Color.Lerp(From, To, t);
    }
}

/// <summary>Moves the width of the widget on the object from <see cref="From"/> to <see cref="To"/>.</summary>
public sealed class TweenWidth : UiTweener
{
    /// <summary>The start width.</summary>
    public int From { get; set; } = 100;
    /// <summary>The end width.</summary>
    public int To { get; set; } = 100;
    /// <summary>Sets the widget's width between the start and the end, rounded.</summary>
    protected override void OnUpdate(float t, bool finished)
    {
        if (Owner.GetComponent<UiWidget>() is { } w) w.Width = (int)MathF.Round(MathEx.Lerp(From, To, t));
    }
}

/// <summary>Moves the height of the widget on the object from <see cref="From"/> to <see cref="To"/>.</summary>
public sealed class TweenHeight : UiTweener
{
    /// <summary>The start height.</summary>
    public int From { get; set; } = 100;
    /// <summary>The end height.</summary>
    public int To { get; set; } = 100;
    /// <summary>Sets the widget's height between the start and the end, rounded.</summary>
    protected override void OnUpdate(float t, bool finished)
    {
        if (Owner.GetComponent<UiWidget>() is { } w) w.Height = (int)MathF.Round(MathEx.Lerp(From, To, t));
    }
}
