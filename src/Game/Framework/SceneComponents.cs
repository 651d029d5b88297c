using System.Collections;
using System.Numerics;
using Engine;
using Engine.Skeletal;
using Engine.Widgets;
using Game.Motion;

namespace Game.Framework;

/// <summary>
/// A sliding alert: slides in with "qzt_appear_frame" behind an input lock, and slides out with
/// "qzt_disappear_frame" on its button (not while it is still sliding) or by itself with <see cref="AutoClose"/>.
/// </summary>
public sealed class AlertItem : Behaviour
{
    public const float SlideTime = 1f;

    public ClipPlayer? ani_AlertSlide;
    public SceneObject? GO_EffingLock;
    public UiLabel? lb_Text;
    public string sPrefsKey = "";
    public bool AutoClose;
    public bool bAnimating;
    private readonly List<Routine> _pending = new();

    public void SlideAniAlertStart(string msg)
    {
        if (sPrefsKey != "") PlayerPrefsManager.SetInt(sPrefsKey, 0);
        if (msg != "" && lb_Text != null) lb_Text.Text = msg;
        Slide("qzt_appear_frame", nameof(AniEnd));
        GO_EffingLock?.SetActive(true);
    }

    [Callable]
    public void AniEnd()
    {
        bAnimating = false;
        if (AutoClose) SlideAniAlertDisable();
    }

    /// <summary>The alert's button: closes it unless it is still sliding.</summary>
    [Callable]
    public void OKClick()
    {
        if (bAnimating) return;
        SlideAniAlertDisable();
    }

    public void SlideAniAlertDisable() => Slide("qzt_disappear_frame", nameof(SlideAniAlertEnd));

    [Callable]
    public void SlideAniAlertEnd()
    {
        bAnimating = false;
        foreach (var r in _pending) StopRoutine(r);
        _pending.Clear();
        GO_EffingLock?.SetActive(false);
        ani_AlertSlide?.Owner.SetActive(false);
    }

    private void Slide(string clip, string then)
    {
        if (ani_AlertSlide != null)
        {
            ani_AlertSlide.Owner.SetActive(true);
            ani_AlertSlide.Play(clip);
        }
        bAnimating = true;
        _pending.RemoveAll(r => r.IsDone);
        _pending.Add(StartRoutine(QehCoroutines.Library.DelayMethod(SlideTime, then, "", Owner)));
    }
}

/// <summary>Calls from the events of the template's animations: a method by name on a target object, and a second one.</summary>
public sealed class AniMethod : Behaviour
{
    public SceneObject? targetObj;
    public string methodName = "";
    public SceneObject? subTargetObj;
    public string subMethodName = "";

    [Callable]
    public void AniMathodCall()
    {
        if (targetObj != null && targetObj.IsAlive && methodName != "") targetObj.SendMessage(methodName);
    }

    [Callable]
    public void AniSubMathodCall()
    {
        if (subTargetObj != null && subTargetObj.IsAlive && subMethodName != "") subTargetObj.SendMessage(subMethodName);
    }
}

/// <summary>Destroys its own object <see cref="destroyTime"/> seconds after it was created.</summary>
public sealed class AutoDestroy : Behaviour
{
    public float destroyTime = 5f;
    public float elapseTime;

    protected override void Update()
    {
        elapseTime += Time.DeltaTime;
        if (elapseTime >= destroyTime) SceneObject.Destroy(Owner);
    }
}

/// <summary>Destroys the objects of <see cref="target"/> (not its own) <see cref="destroyTime"/> seconds after it was created.</summary>
public sealed class ObjDestroy : Behaviour
{
    public float destroyTime = 5f;
    public List<SceneObject> target = new();
    public float elapseTime;
    private bool _done;

    protected override void Update()
    {
        if (_done) return;
        elapseTime += Time.DeltaTime;
        if (elapseTime < destroyTime) return;
        _done = true;
        foreach (var o in target) if (o != null && o.IsAlive) SceneObject.Destroy(o);
    }
}

/// <summary>
/// A looping sprite-frame animation: <see cref="commonSpriteName"/> followed by the frame number, from
/// <see cref="nStartNum"/> to <see cref="nLastNum"/> at <see cref="fAniSpeed"/> seconds a frame, then (with
/// <see cref="bLoop"/>) a wait of <see cref="fLoopWaitTime"/> on the first frame before the next run.
/// </summary>
public sealed class AutoSpriteAnimation : Behaviour
{
    public UiSprite? spr_targetSprite;
    public bool bLoop = true;
    public float fLoopWaitTime = 1f;
    public string commonSpriteName = "AniName_";
    public int nStartNum;
    public int nLastNum = 10;
    public int nowNum;
    public float fAniSpeed = 0.02f;
    public bool bLastGoal;
    public float fElapseTime;

    protected override void OnEnable()
    {
        nowNum = nStartNum;
        fElapseTime = 0;
        bLastGoal = false;
        ShowFrame();
    }

    protected override void Update()
    {
        fElapseTime += Time.DeltaTime;
        if (!bLastGoal)
        {
            if (fElapseTime < fAniSpeed) return;
            fElapseTime = 0;
            nowNum++;
            if (nowNum > nLastNum)
            {
                nowNum = nStartNum;
                bLastGoal = true;
            }
            ShowFrame();
        }
        else if (bLoop && fElapseTime >= fLoopWaitTime)
        {
            fElapseTime = 0;
            bLastGoal = false;
        }
    }

    private void ShowFrame()
    {
        if (spr_targetSprite != null) spr_targetSprite.SpriteName = commonSpriteName + nowNum.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}

/// <summary>The completion stamp of a mission slot: fades in on the slot it is moved to, and fades out and hides.</summary>
public sealed class CompleteMarker : Behaviour
{
    public const float FadeTime = 0.3f;

    public UiSprite? slotSprite;
    public UiLabel? completeLabel;
    public float animateTime;
    public bool isOn;
    private Routine? _fade;

    protected override void Awake() => slotSprite ??= Owner.GetComponent<UiSprite>();

    public void PlayCompleteMarkerOnAnimate(SceneObject parent)
    {
        Owner.SetParent(parent, false);
        Owner.LocalPosition = Vector3.Zero;
        isOn = true;
        if (slotSprite != null) slotSprite.Alpha = 0;
        Owner.SetActive(true);
        Fade(0, 1, false);
    }

    public void PlayCompleteMarkerOffAnimate()
    {
        isOn = false;
        if (slotSprite != null) slotSprite.Alpha = 1;
        Fade(1, 0, true);
    }

    private void Fade(float from, float to, bool hideAtEnd)
    {
        StopRoutine(_fade);
        _fade = StartRoutine(FadeBody(from, to, hideAtEnd));
    }

    private IEnumerator FadeBody(float from, float to, bool hideAtEnd)
    {
        float t = 0;
        while (t <= FadeTime)
        {
            yield return null;
            t += Time.DeltaTime;
            float k = MathF.Min(1f, (t / FadeTime) * (t / FadeTime));
            if (slotSprite != null) slotSprite.Alpha = from + k * (to - from);
        }
        if (slotSprite != null) slotSprite.Alpha = to;
        if (hideAtEnd) Owner.SetActive(false);
    }
}

/// <summary>
/// A horizontal swipe detector bound to a press (<see cref="MoveClickDown"/>) and a release
/// (<see cref="MoveClickUp"/>). A swipe is fast enough (the last step at least <see cref="minSlideVel"/>) or long
/// enough (320 units); a swipe to the left runs <see cref="onRightMethod"/>, any other <see cref="onLeftMethod"/>.
/// </summary>
/// <remarks>The drag time only grows: after the first 0.05 s of dragging the last x follows every frame.</remarks>
public sealed class DragMoveController : Behaviour
{
    public const float MoveClamp = 1280f;
    public const float SwipeDistanceSqr = 102400f;

    public bool checkDragOn;
    public Vector2 clickPos, nowPos;
    public float pastXPos;
    public float minSlideVel = 1f;
    public List<EventDelegate> onLeftMethod = new(), onRightMethod = new();
    public float DragTime;
    public float moveX;
    public float moveLimit;
    public float nowXDistanceSqr;
    public bool limitMoveX;

    protected override void OnEnable() => checkDragOn = false;
    protected override void Start() => checkDragOn = false;

    /// <summary>The pointer in screen units with the origin at the screen's centre, y up.</summary>
    private Vector2 Pointer()
    {
        var p = World.Input.PointerPosition;
        return new Vector2(p.X - World.Screen.Width / 2f, World.Screen.Height / 2f - p.Y);
    }

    [Callable]
    public void MoveClickDown()
    {
        if (checkDragOn) return;
        checkDragOn = true;
        clickPos = nowPos = Pointer();
        pastXPos = clickPos.X;
    }

    protected override void Update()
    {
        if (!checkDragOn) return;
        DragTime += Time.DeltaTime;
        if (DragTime > 0.05f) pastXPos = nowPos.X;
        nowPos = Pointer();
        moveX = nowPos.X - clickPos.X;
        nowXDistanceSqr = moveX * moveX;
        if (nowXDistanceSqr >= MoveClamp * MoveClamp) moveX = moveX > 0 ? MoveClamp : -MoveClamp;
    }

    [Callable]
    public void MoveClickUp()
    {
        if (!checkDragOn) return;
        checkDragOn = false;
        float step = nowPos.X - pastXPos;
        if (step * step < minSlideVel * minSlideVel && nowXDistanceSqr < SwipeDistanceSqr) return;
        EventDelegate.Execute(nowPos.X < clickPos.X ? onRightMethod : onLeftMethod);
    }

    [Callable]
    public void ReturnMove() { }
}

/// <summary>After every frame's updates, takes the target's local x and/or y.</summary>
public sealed class FallowTarget : Behaviour
{
    public SceneObject? tran_Target;
    public bool bFallowX, bFallowY;

    protected override void LateUpdate()
    {
        if (tran_Target == null || !tran_Target.IsAlive) return;
        var own = Owner.LocalPosition;
        var t = tran_Target.LocalPosition;
        Owner.LocalPosition = new Vector3(bFallowX ? t.X : own.X, bFallowY ? t.Y : own.Y, 0);
    }
}

/// <summary>Sets the draw order of a renderer, or of every particle system under a parent, before the first frame.</summary>
public sealed class MeshRenederOrder : Behaviour
{
    public Renderer? mr_TargetRender;
    public int nOrderNum;
    public bool bEffParticle;
    public SceneObject? GO_ParticleParent;

    protected override void Start()
    {
        if (bEffParticle)
        {
            if (GO_ParticleParent != null) Engine.Particles.ParticleTools.SetSortingOrder(GO_ParticleParent, nOrderNum, particlesOnly: true);
        }
        else if (mr_TargetRender != null) mr_TargetRender.SortingOrder = nOrderNum;
    }
}

/// <summary>A number that templates read.</summary>
public sealed class ObjNum : Behaviour
{
    public int num;
}

/// <summary>
/// Adjusts the UI root to screens narrower than 16:9 when created: the minimum height grows by (16/9) ÷ the
/// screen's ratio, the maximum becomes 1600, and a sprite and three objects scale with it; on 16:9 or wider
/// screens only the maximum height becomes 900.
/// </summary>
public sealed class RootMinHeightInit : Behaviour
{
    public UiRoot? rGameRoot;
    public UiSprite? spr;
    public SceneObject?[] obj = new SceneObject?[3];
    public int rwidth, rheight, gcd, war, har;

    protected override void Awake() => Init();

    public void Init()
    {
        rwidth = World.Screen.Width;
        rheight = World.Screen.Height;
        if (rwidth <= 0 || rheight <= 0) return;
        // Greatest common divisor by Euclid's algorithm.
        int max = Math.Max(rwidth, rheight), min = Math.Min(rwidth, rheight);
        while (min != 0)
        {
            int temp = max % min;
            max = min;
            min = temp;
        }
        gcd = max;
        war = rwidth / gcd;
        har = rheight / gcd;
        if (rGameRoot == null) return;
        // The reduced ratio compared in integers, so an exact 16:9 screen counts as 16:9.
        if ((long)war * 9 >= (long)har * 16)
        {
            rGameRoot.MaximumHeight = 900;
            return;
        }
        float a = (16f / 9f) / (war / (float)har);
        rGameRoot.MinimumHeight = (int)(rGameRoot.MinimumHeight * a);
        rGameRoot.MaximumHeight = 1600;
        if (spr != null)
        {
            spr.Width = (int)MathF.Round(spr.Width * a);
            spr.Height = (int)MathF.Round(spr.Height * a);
        }
        foreach (var o in obj)
        {
            if (o == null) continue;
            var p = o.LocalPosition;
            o.LocalPosition = new Vector3(p.X * a, p.Y * a, 0);
        }
    }
}

/// <summary>Before the first frame: fits its UI root to the height, or to the width on screens narrower than 16:9.</summary>
public sealed class RootResolutionFixer : Behaviour
{
    public UiRoot? m_rootComponent;
    public Vector2 m_baseResolution;

    protected override void Start()
    {
        if (m_rootComponent == null) return;
        int w = World.Screen.Width, h = World.Screen.Height;
        m_rootComponent.Fit = (long)w * 9 < (long)h * 16 ? UiFit.Width : UiFit.Height;
    }
}
