using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Widgets;
using Game.Framework;

namespace Game.Motion;

/// <summary>Game time in seconds for the widgets below (the engine's time since start).</summary>
internal static class WidgetClock
{
    public static double Now(World w) => w.Time.TimeSinceStart;

    /// <summary>The share of a run of <paramref name="seconds"/> done after <paramref name="elapsed"/>, in 0 to 1; a run of 0 s or less is done at once.</summary>
    public static float Share(double elapsed, float seconds) => seconds > 0 ? (float)Math.Clamp(elapsed / seconds, 0, 1) : 1f;
}

/// <summary>An entrance: each time the object is shown it starts <see cref="m_MoveDistane"/> away from its place and eases back in <see cref="m_MoveSec"/>.</summary>
public sealed class Widget_Begin_Move : Behaviour
{
    public Vector3 m_MoveDistane;
    public float m_MoveSec = 1.5f;
    public Vector3 m_StartPosition, m_EndPosition;
    public double m_StartTime;

    protected override void Awake()
    {
        m_EndPosition = Owner.LocalPosition;
        m_StartPosition = m_EndPosition + m_MoveDistane;
    }

    protected override void OnEnable() => Reset();

    public void Reset()
    {
        m_StartTime = WidgetClock.Now(World);
        Owner.LocalPosition = m_MoveSec > 0 ? m_StartPosition : m_EndPosition;
    }

    protected override void Update()
    {
        double t = WidgetClock.Now(World) - m_StartTime;
        if (m_MoveSec <= 0 || t > m_MoveSec) return;
        float u = WidgetClock.Share(t, m_MoveSec);
        float s = 3 * u * u - 2 * u * u * u;
        Owner.LocalPosition = m_StartPosition + (m_EndPosition - m_StartPosition) * s;
    }
}

/// <summary>Shows <see cref="m_Target"/> <see cref="m_Delay"/> seconds after each time its own object is shown.</summary>
public sealed class SimpleActive : Behaviour
{
    public SceneObject? m_Target;
    public float m_Delay;

    protected override void OnEnable() => Invoke(nameof(Run), m_Delay);

    [Callable]
    public void Run() => m_Target?.SetActive(true);
}

/// <summary>A three-arrow pointer: the arrows light up one after another every second, then all go out.</summary>
public sealed class SimpleArrowPoint : Behaviour
{
    public SceneObject? m_Arrow_0, m_Arrow_1, m_Arrow_2;

    protected override void Start()
    {
        AllOff();
        InvokeRepeating(nameof(Arrow0On), 0f, 1f);
        InvokeRepeating(nameof(Arrow1On), 0.3f, 1f);
        InvokeRepeating(nameof(Arrow2On), 0.6f, 1f);
        InvokeRepeating(nameof(AllOff), 0.9f, 1f);
    }

    protected override void OnDestroy() => CancelInvoke();

    [Callable] public void Arrow0On() => m_Arrow_0?.SetActive(true);
    [Callable] public void Arrow1On() => m_Arrow_1?.SetActive(true);
    [Callable] public void Arrow2On() => m_Arrow_2?.SetActive(true);

    [Callable]
    public void AllOff()
    {
        m_Arrow_0?.SetActive(false);
        m_Arrow_1?.SetActive(false);
        m_Arrow_2?.SetActive(false);
    }
}

/// <summary>A linear move in world space from <see cref="m_StartPosition"/> to <see cref="m_EndPosition"/>, started by <see cref="OnStart(float)"/>.</summary>
public sealed class SimpleMove_Lerp : Behaviour
{
    public const float ArrivedSqr = 1e-10f;

    public Vector3 m_StartPosition, m_EndPosition;
    private Routine? _run;

    protected override void Awake() => m_StartPosition = Owner.Position;

    public void OnStart(float RunTime)
    {
        StopRoutine(_run);
        Owner.Position = m_StartPosition;
        _run = StartRoutine(Run(RunTime));
    }

    public void OnStart(Vector3 EndPosition, float RunTime)
    {
        m_EndPosition = EndPosition;
        OnStart(RunTime);
    }

    public void OnStart(Vector3 StartPosition, Vector3 EndPosition, float RunTime)
    {
        Owner.Position = StartPosition;
        m_StartPosition = StartPosition;
        m_EndPosition = EndPosition;
        OnStart(RunTime);
    }

    public void OnReset()
    {
        StopRoutine(_run);
        _run = null;
        Owner.Position = m_StartPosition;
    }

    public bool IsRunning => _run is { IsDone: false };

    private IEnumerator Run(float runTime)
    {
        double start = WidgetClock.Now(World);
        while (true)
        {
            float u = WidgetClock.Share(WidgetClock.Now(World) - start, runTime);
            Owner.Position = m_StartPosition + (m_EndPosition - m_StartPosition) * u;
            if (Vector3.DistanceSquared(Owner.Position, m_EndPosition) < ArrivedSqr) yield break;
            yield return null;
        }
    }
}

/// <summary>The breathing loops' wave: 0 at 0 s, 1 at 1 s, 0 at 2 s of game time.</summary>
internal static class PingPong
{
    public static float Triangle(double t)
    {
        double m = t % 2.0;
        if (m < 0) m += 2.0;
        return (float)(1.0 - Math.Abs(m - 1.0));
    }

    /// <summary>The default reach of the sideways and upward loops: 2 % of a UI world 2 units high, on our 720-unit-high screen.</summary>
    public const float DefaultRatio = 0.02f * 360f;
}

/// <summary>Breathes the object's scale between 90 % and 100 % every 2 s.</summary>
public sealed class SimplePingPong_Scale : Behaviour
{
    public bool m_bPause;
    public Vector3 m_LocalScale;

    protected override void Awake() => m_LocalScale = Owner.LocalScale;

    protected override void Update()
    {
        if (m_bPause) { Owner.LocalScale = m_LocalScale; return; }
        Owner.LocalScale = m_LocalScale * (0.9f + 0.1f * PingPong.Triangle(WidgetClock.Now(World)));
    }
}

/// <summary>Moves the object left by up to <see cref="m_Ratio"/> and back every 2 s.</summary>
public sealed class SimplePingPong_X : Behaviour
{
    public bool m_bPause;
    public float m_Ratio = PingPong.DefaultRatio;
    public Vector3 m_Origin;

    protected override void Start() => m_Origin = Owner.Position;

    protected override void Update()
    {
        Owner.Position = m_bPause ? m_Origin : m_Origin + m_Ratio * PingPong.Triangle(WidgetClock.Now(World)) * new Vector3(-1, 0, 0);
    }
}

/// <summary>Moves the object up by up to <see cref="m_Ratio"/> and back every 2 s.</summary>
public sealed class SimplePingPong_Y : Behaviour
{
    public bool m_bPause;
    public float m_Ratio = PingPong.DefaultRatio;
    public Vector3 m_Origin;

    protected override void Awake() => m_Origin = Owner.Position;

    protected override void Update()
    {
        Owner.Position = m_bPause ? m_Origin : m_Origin + m_Ratio * PingPong.Triangle(WidgetClock.Now(World)) * new Vector3(0, 1, 0);
    }
}

/// <summary>
/// Shakes its camera by its orthographic size: random sizes between <c>magnitude</c> and 1 for the duration,
/// then an ease back. Sizes are factors of the camera's size at rest (taken when a shake starts from rest).
/// </summary>
public sealed class SimpleShake : Behaviour
{
    public Camera? m_Camera;
    private Routine? _shake;
    private float _rest;

    protected override void Awake() => m_Camera ??= Owner.GetComponent<Camera>();

    public bool IsShaking => _shake is { IsDone: false };

    public void Shake(float duration, float magnitude)
    {
        if (m_Camera == null) return;
        if (!IsShaking) _rest = m_Camera.OrthographicSize;
        StopRoutine(_shake);
        _shake = StartRoutine(Run(duration, magnitude));
    }

    private IEnumerator Run(float duration, float magnitude)
    {
        var cam = m_Camera!;
        float elapsed = 0;
        float size = 1f;
        while (elapsed < duration)
        {
            size = MathF.Min(1f, World.Rng.Range(magnitude, 1f));
            cam.OrthographicSize = _rest * size;
            yield return null;
            elapsed += Time.DeltaTime;
        }
        while (size < 0.9f)
        {
            size += (1f - size) * 0.1f;
            cam.OrthographicSize = _rest * size;
            yield return null;
        }
        cam.OrthographicSize = _rest;
    }
}

/// <summary>
/// A button with a cool-down kept on the device: after a press it waits <see cref="m_Cooltime"/> seconds,
/// showing the time left as mm:ss, then becomes able again. The press time is stored under
/// "LastShowDateTime_{id}" in the invariant round-trip form.
/// </summary>
public sealed class UI_Button_Cooltime : Behaviour
{
    public string m_Id = "";
    public string m_Key = "";
    public bool m_IsAble = true;
    public SceneObject? m_Able, m_Wait, m_Disable;
    public UiLabel? m_Text_Time;
    public DateTime m_LastShowDateTime;
    public float m_Cooltime;
    public Action? m_Event_Update;
    /// <summary>The whole seconds the label shows now; -1 until it is first written in a wait.</summary>
    private int _shownLeft = -1;

    public static string KeyOf(string id) => "LastShowDateTime_" + id;

    public void Init(string Id, float Cooltime, Action? EventUpdate)
    {
        if (!string.IsNullOrEmpty(Id)) m_Id = Id;
        m_Key = KeyOf(m_Id);
        m_Cooltime = Cooltime;
        m_Event_Update = EventUpdate;
        m_LastShowDateTime = ReadPress();
        if ((WallClock.Now - m_LastShowDateTime).TotalSeconds < Cooltime) OnWait();
    }

    /// <summary>The stored press time; a missing or unreadable text counts as never pressed.</summary>
    private DateTime ReadPress()
    {
        string text = PlayerPrefsManager.GetString(m_Key, "");
        return DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var when) ? when : DateTime.MinValue;
    }

    protected override void Update()
    {
        if (m_IsAble) return;
        var passed = WallClock.Now - m_LastShowDateTime;
        if (passed.TotalSeconds > m_Cooltime)
        {
            OnActive();
            return;
        }
        var left = TimeSpan.FromSeconds(m_Cooltime) - passed;
        int shown = left.Minutes * 60 + left.Seconds;
        // The label changes once a second; the text is built only then, not every frame.
        if (m_Text_Time != null && shown != _shownLeft)
        {
            _shownLeft = shown;
            m_Text_Time.Text = left.Minutes.ToString("00", CultureInfo.InvariantCulture) + ":" + left.Seconds.ToString("00", CultureInfo.InvariantCulture);
        }
        m_Event_Update?.Invoke();
    }

    public void OnWait()
    {
        _shownLeft = -1;
        m_IsAble = false;
        m_Able?.SetActive(false);
        m_Wait?.SetActive(true);
    }

    public void OnActive()
    {
        m_IsAble = true;
        m_Able?.SetActive(true);
        m_Wait?.SetActive(false);
        m_Event_Update?.Invoke();
    }

    /// <summary>The button: starts the cool-down and stores the press time.</summary>
    [Callable]
    public void OnPush()
    {
        OnWait();
        m_LastShowDateTime = WallClock.Now;
        PlayerPrefsManager.SetString(m_Key, m_LastShowDateTime.ToString("o", CultureInfo.InvariantCulture));
        PlayerPrefsManager.Save();
    }

    protected override void OnDisable()
    {
        m_IsAble = false;
        m_Able?.SetActive(false);
        m_Wait?.SetActive(false);
        m_Disable?.SetActive(true);
    }
}

/// <summary>Counts a label from one whole number to another over a time, up or down.</summary>
public sealed class UI_LerpCount : Behaviour
{
    public UiLabel? m_Label;
    private Routine? _count;

    public bool IsCounting => _count is { IsDone: false };

    public void OnStart(int a, int b, float RunTime)
    {
        StopRoutine(_count);
        _count = StartRoutine(Count(a, b, RunTime));
    }

    private IEnumerator Count(int a, int b, float runTime)
    {
        double start = WidgetClock.Now(World);
        int? shown = null;
        while (true)
        {
            int v = (int)(a + (b - a) * WidgetClock.Share(WidgetClock.Now(World) - start, runTime));
            // The text is built only when the number changes, not every frame of a slow count.
            if (v != shown && m_Label != null) m_Label.Text = v.ToString(CultureInfo.InvariantCulture);
            shown = v;
            // The count ends when it reaches its last value, whichever way it runs.
            if (v == b) yield break;
            yield return null;
        }
    }
}
