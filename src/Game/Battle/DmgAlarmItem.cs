using System.Numerics;
using Engine;
using Engine.Widgets;

namespace Game.Battle;

/// <summary>
/// One floating label over a dino: a damage or heal number, a short notice, or the pool's hit counter. It owns
/// its motions: starting it again stops whatever still runs on it, so a reused label never carries two animations.
/// </summary>
public sealed class DmgAlarmItem : Behaviour
{
    /// <summary>Where a floating label rests while unused, and where the hit counter rests.</summary>
    public static readonly Vector3 ParkedPosition = new(0, -1000, 0), CounterParkedPosition = new(0, -1500, 0);

    /// <summary>The text, drawn with an outline colour.</summary>
    public UiLabel? lbText;
    /// <summary>The label drifts right when set, else left.</summary>
    public bool bMoveRight;
    /// <summary>A per-frame self-timer: once this much time has passed the label is disabled; 0 keeps it off.</summary>
    public float disableTime;
    public float elapseTime;
    /// <summary>The booked counter text, its colour and size.</summary>
    public string sBookText = string.Empty;
    public Color bookColor = Color.White;
    public float fBookSize = 1f;

    /// <summary>The text and outline colour last set, and whether the label shows now.</summary>
    public string Text { get; private set; } = string.Empty;
    public Color OutlineColor { get; private set; } = Color.White;
    public bool IsShowing { get; private set; }
    /// <summary>How many times the label started to float or pop (for the counter: how many bookings came due).</summary>
    public int ShowCount { get; private set; }

    protected override void Awake()
    {
        if (lbText == null) lbText = GetComponent<UiLabel>();
    }

    protected override void Update()
    {
        if (disableTime == 0f) return;
        elapseTime += Time.DeltaTime;
        if (elapseTime >= disableTime) EndDisable();
    }

    /// <summary>Stops the label's motions and pending steps, sets the text and colour, and floats it after <paramref name="delay"/>.</summary>
    public void SetStart(string text, Color color, float delay, float size)
    {
        StopOwnRoutines();
        SetText(text, color);
        Run(BattleMotions.DelayMethod(delay, nameof(TextStart), size, this));
    }

    /// <summary>Floats the label: it shrinks from 1 to 0.6 and drifts up and aside over 0.8 s, fades over 1.2 s, and parks after 2 s.</summary>
    [Callable]
    public void TextStart(float size)
    {
        Show(true);
        Owner.LocalPosition = Vector3.Zero;
        if (lbText != null) lbText.Alpha = 1f;
        SceneObject labelObject = lbText?.Owner ?? Owner;
        labelObject.LocalScale = new Vector3(size, size, 1f);
        RandomSource random = BattleRandom.Display;
        float x = random.Range(-10f, 10f);
        float y = random.Range(-20f, 20f);
        ShowCount++;
        Run(BattleMotions.ScaleChange(labelObject, false, 0.6f, 1f, 0.8f));
        if (lbText != null) Run(BattleMotions.AlphaChange(lbText, false, 1.2f));
        float dx = bMoveRight ? 70f : -70f;
        Run(BattleMotions.ObjMoveNormal(Owner, 0.8f, new Vector3(x, y, 0), new Vector3(x + dx, y + 140f, 0)));
        Run(BattleMotions.DelayMethod(2f, nameof(EndDisable), string.Empty, this));
    }

    /// <summary>Hides the label and parks it below the screen, at full alpha and scale 1.</summary>
    [Callable]
    public void EndDisable()
    {
        Show(false);
        Owner.LocalPosition = ParkedPosition;
        if (lbText != null)
        {
            lbText.Alpha = 1f;
            lbText.Owner.LocalScale = Vector3.One;
        }
        Owner.LocalScale = Vector3.One;
    }

    /// <summary>Books the counter text (replacing an earlier booking) to pop after <paramref name="delay"/>.</summary>
    public void HitBooking(string text, Color color, float delay, float size)
    {
        sBookText = text;
        bookColor = color;
        fBookSize = size;
        Run(BattleMotions.DelayMethod(delay, nameof(HitStart), string.Empty, this));
    }

    /// <summary>Pops the booked text: every motion and pending booking of the label stops first.</summary>
    [Callable]
    public void HitStart()
    {
        StopOwnRoutines();
        SetText(sBookText, bookColor);
        HitAniStart(fBookSize);
    }

    public void HitAniStart(float size)
    {
        Show(true);
        Owner.LocalPosition = Vector3.Zero;
        SceneObject labelObject = lbText?.Owner ?? Owner;
        labelObject.LocalScale = new Vector3(0.6f, 0.6f, 1f);
        ShowCount++;
        Run(BattleMotions.ScaleChange(labelObject, true, 0.6f, size, 0.2f));
        Run(BattleMotions.DelayMethod(2f, nameof(EndOut), string.Empty, this));
    }

    /// <summary>Hides the counter and parks it.</summary>
    [Callable]
    public void EndOut()
    {
        Show(false);
        Owner.LocalPosition = CounterParkedPosition;
        (lbText?.Owner ?? Owner).LocalScale = Vector3.One;
    }

    private readonly List<Routine> _routines = new();

    private void Run(System.Collections.IEnumerator body)
    {
        _routines.RemoveAll(static r => r.IsDone);
        _routines.Add(StartRoutine(body));
    }

    /// <summary>
    /// Stops every motion and pending step of the label, one by one: a step that comes due in the same pass as the
    /// one stopping them must not run after it.
    /// </summary>
    private void StopOwnRoutines()
    {
        foreach (Routine r in _routines) StopRoutine(r);
        _routines.Clear();
        StopAllRoutines();
    }

    private void SetText(string text, Color color)
    {
        Text = text;
        OutlineColor = color;
        if (lbText == null) return;
        lbText.Text = text;
        lbText.Effect = UiLabelEffect.Outline;
        lbText.EffectColor = color;
    }

    private void Show(bool on)
    {
        IsShowing = on;
        if (lbText != null) lbText.Enabled = on;
    }
}
