using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Widgets;
using Game.Data;
using Game.Framework;

namespace Game.Tutorial;

// The focus mask with its one tappable hole, the face box, the background picture, and the waits for panels
// that an earlier step opened.
public sealed partial class Panel_Tutorial
{
    /// <summary>The mask: darkens everything but the hole; its collider swallows touches outside the hole.</summary>
    public SceneObject? spr_focusBG;
    public UiCollider? collider_focusBG;
    /// <summary>The hole: its width and height set the hole's size; its collider takes the tap.</summary>
    public UiSprite? spr_focusTarget;
    public UiCollider? collider_focusTarget;
    /// <summary>The four dark sides around the hole (top, bottom, left, right).</summary>
    public UiSprite?[] spr_focusSides = [];

    /// <summary>The face box: a speaker's face and a line of text.</summary>
    public SceneObject? faceBgObj;
    public UiSprite? spr_Face;
    public UiLabel? lb_TutoMsg;
    /// <summary>A full-screen background picture.</summary>
    public SceneObject? GO_TutoBG;
    public UiSprite? spr_TutoBG1;

    public string guideMethod = "";
    public SceneObject? guideGO;
    /// <summary>The hole was tapped since it was laid.</summary>
    public bool bGuideClick;

    private bool m_focusOn;

    /// <summary>Whether the focus mask shows.</summary>
    public bool IsFocusOn => m_focusOn;

    /// <summary>A highlight asked for is laid at the end of this frame.</summary>
    public bool IsFocusPending => m_focusPending;
    private bool m_focusPending;

    /// <summary>Lays the mask with a tappable hole at a local position, or removes it (the click method stays stored).</summary>
    public void SetFocusSpriteOnoff(bool onoff, Vector3 targetPos, string clickMethod, SceneObject? targetGO)
    {
        FocusWidget = null;
        HookFocusButton(null);
        if (!ShowFocus(onoff)) return;
        ArmHole(clickMethod, targetGO);
        if (spr_focusTarget != null) spr_focusTarget.Owner.LocalPosition = targetPos;
        LayMask();
    }

    /// <summary>The same with a world position.</summary>
    public void SetFocusSpriteForWorldPosition(bool onoff, Vector3 targetPos, string clickMethod, SceneObject? targetGO)
    {
        FocusWidget = null;
        HookFocusButton(null);
        if (!ShowFocus(onoff)) return;
        ArmHole(clickMethod, targetGO);
        if (spr_focusTarget != null) spr_focusTarget.Owner.Position = targetPos;
        LayMask();
    }

    /// <summary>Lays the mask as a look-only frame at a local position: both colliders off, touches pass through, no click method.</summary>
    public void SetFocusSpriteFreeOn(bool onoff, Vector3 targetPos)
    {
        FocusWidget = null;
        HookFocusButton(null);
        if (!ShowFocus(onoff)) return;
        bGuideClick = true;
        guideMethod = "";
        guideGO = null;
        if (spr_focusTarget != null) spr_focusTarget.Owner.LocalPosition = targetPos;
        LayMask();
        if (collider_focusBG != null) collider_focusBG.Enabled = false;
        if (collider_focusTarget != null) collider_focusTarget.Enabled = false;
    }

    /// <summary>
    /// Sets the hole's size, then, at the end of the frame (a panel opened in the same frame has been laid out
    /// by then), lays the mask over <paramref name="widget"/> with <paramref name="clickMethod"/> on the director.
    /// </summary>
    public void FocusWidgetLate(SceneObject? widget, int width, int height, string clickMethod)
    {
        SetFocusSize(width, height);
        m_focusPending = true;
        StartRoutine(FocusAtEndOfFrame(widget, clickMethod), "FocusAtEndOfFrame");
    }

    private IEnumerator FocusAtEndOfFrame(SceneObject? widget, string clickMethod)
    {
        yield return WaitForEndOfFrame.Instance;
        m_focusPending = false;
        FocusOnWidget(widget, clickMethod, Owner);
    }

    /// <summary>
    /// The world point a frame centres on: the middle of the widget's rectangle, whatever its pivot (a button anchored
    /// at an edge or corner stands off its object's position), else the object's position.
    /// </summary>
    public static Vector3 FocusCentre(SceneObject target)
    {
        if (target.GetComponent<UiWidget>() is not { } w) return target.Position;
        Span<Vector3> c = stackalloc Vector3[4];
        w.GetWorldCorners(c);
        return (c[0] + c[2]) * 0.5f;
    }

    /// <summary>The widget the hole frames now (laid over a widget's bounds), or null.</summary>
    public SceneObject? FocusWidget { get; private set; }

    /// <summary>
    /// Where a widget stands on the screen, in pixels: the rectangle that takes its presses (its collider, else the
    /// first active one below it, else its own widget's rectangle), through its own transform and its layer's camera.
    /// Null when it has nothing of the kind or no camera sees it.
    /// </summary>
    public static RectF? ScreenBounds(SceneObject target)
    {
        if (Camera.ForLayer(target.Layer) is not { } camera) return null;
        Span<Vector3> c = stackalloc Vector3[4];
        bool any = false;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        void Add(Span<Vector3> corners, Camera cam)
        {
            for (int i = 0; i < 4; i++)
            {
                var p = cam.WorldToScreen(corners[i]);
                x0 = MathF.Min(x0, p.X); y0 = MathF.Min(y0, p.Y); x1 = MathF.Max(x1, p.X); y1 = MathF.Max(y1, p.Y);
            }
            any = true;
        }
        var collider = target.GetComponent<UiCollider>() is { Enabled: true, FullScreen: false } own ? own
            : target.GetComponentsInChildren<UiCollider>().FirstOrDefault(col => col.Owner.ActiveInHierarchy && col.Enabled && !col.FullScreen);
        if (collider != null && Camera.ForLayer(collider.Owner.Layer) is { } cam)
        {
            ColliderCorners(collider, c);
            Add(c, cam);
        }
        else if (target.GetComponent<UiWidget>() is { } w)
        {
            w.GetWorldCorners(c);
            Add(c, camera);
        }
        return any ? RectF.FromMinMax(x0, y0, x1, y1) : null;
    }

    private static void ColliderCorners(UiCollider col, Span<Vector3> c)
    {
        var r = col.LocalRect;
        var m = col.Owner.WorldMatrix;
        c[0] = Vector3.Transform(new Vector3(r.X, r.Y, 0), m);
        c[1] = Vector3.Transform(new Vector3(r.X, r.YMax, 0), m);
        c[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0), m);
        c[3] = Vector3.Transform(new Vector3(r.XMax, r.Y, 0), m);
    }

    /// <summary>
    /// Where the hole stands on the screen, in pixels (its size and place in its parent's space, through the
    /// tutorial layer's camera), or null when no hole is laid.
    /// </summary>
    public RectF? HoleScreenRect()
    {
        if (!m_focusOn || spr_focusTarget?.Owner is not { } hole || Camera.ForLayer(hole.Layer) is not { } camera) return null;
        var m = hole.WorldMatrix;
        float hw = spr_focusTarget.Width / 2f, hh = spr_focusTarget.Height / 2f;
        var a = camera.WorldToScreen(Vector3.Transform(new Vector3(-hw, -hh, 0), m));
        var b = camera.WorldToScreen(Vector3.Transform(new Vector3(hw, hh, 0), m));
        return RectF.FromMinMax(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
    }

    /// <summary>
    /// Lays the mask over a widget: the hole takes the rectangle the widget's presses land in on the screen, brought
    /// into the tutorial layer's space through its camera, so the frame, the hole and the button are one rectangle
    /// whatever panel, scale or camera the button stands in. A widget with no bounds keeps the step's size at its
    /// place; a missing widget leaves the hole at the layer's middle.
    /// </summary>
    private void FocusOnWidget(SceneObject? target, string clickMethod, SceneObject? targetGO)
    {
        FocusWidget = target;
        if (target == null)
        {
            SetFocusSpriteOnoff(true, Vector3.Zero, clickMethod, targetGO);
            return;
        }
        if (ScreenBounds(target) is { } r && spr_focusTarget?.Owner is { Parent: { } layer } hole && Camera.ForLayer(hole.Layer) is { } camera
            && Matrix4x4.Invert(layer.WorldMatrix, out var toLayer))
        {
            var a = Vector3.Transform(camera.ScreenToWorld(new Vector2(r.X, r.Y)), toLayer);
            var b = Vector3.Transform(camera.ScreenToWorld(new Vector2(r.XMax, r.YMax)), toLayer);
            SetFocusSize(Math.Max(2, (int)MathF.Ceiling(MathF.Abs(b.X - a.X))), Math.Max(2, (int)MathF.Ceiling(MathF.Abs(b.Y - a.Y))));
            SetFocusSpriteOnoff(true, new Vector3((a.X + b.X) / 2f, (a.Y + b.Y) / 2f, hole.LocalPosition.Z), clickMethod, targetGO);
        }
        else SetFocusSpriteForWorldPosition(true, FocusCentre(target), clickMethod, targetGO);
        FocusWidget = target;
        HookFocusButton(target);
    }

    private UiButton? m_focusButton;

    /// <summary>
    /// A button that draws above the mask (a popup's) takes the press itself: its click then counts as the tap on the
    /// hole, so the step goes on with the press the player made instead of waiting for a second one on an empty frame.
    /// </summary>
    private void HookFocusButton(SceneObject? target)
    {
        if (m_focusButton != null) m_focusButton.Clicked -= FocusButtonClicked;
        m_focusButton = target == null ? null
            : target.GetComponent<UiButton>() ?? target.GetComponentsInChildren<UiButton>().FirstOrDefault(b => b.Owner.ActiveInHierarchy);
        if (m_focusButton != null) m_focusButton.Clicked += FocusButtonClicked;
    }

    private void FocusButtonClicked(UiButton button)
    {
        if (m_focusOn && !bGuideClick && ReferenceEquals(button, m_focusButton)) TutoGuideClick();
    }

    /// <summary>The hole's width and height (the step sets them before it lays the mask).</summary>
    public void SetFocusSize(int width, int height)
    {
        if (spr_focusTarget == null) return;
        spr_focusTarget.Width = width;
        spr_focusTarget.Height = height;
    }

    /// <summary>The tap on the hole: runs the click method once, however fast the player taps.</summary>
    [Callable]
    public void TutoGuideClick()
    {
        if (bGuideClick) return;
        bGuideClick = true;
        ShowFocus(false);
        if (SceneObject.Alive(guideGO) && guideMethod.Length > 0) guideGO!.SendMessage(guideMethod);
    }

    /// <summary>The guide's line for a press the mask swallowed while no line shows.</summary>
    public const string MaskHintKey = "Tuto_Mask_Hint";

    /// <summary>
    /// A press outside the hole: the rest of the screen waits for the highlighted button, and when no line of the
    /// guide says so already, the face box says it (a press that does nothing at all would look like a fault).
    /// </summary>
    [Callable]
    public void FocusMaskPressed()
    {
        if (!m_focusOn || bGuideClick || faceBgObj is { ActiveInHierarchy: true }) return;
        if (NPCMsgManager.Instance?.Current != null) return;
        SetTutoMsg(10, 0, Utils.Text(MaskHintKey), new Vector3(0, 200, 0));
        TutoMsgOnoff(true);
    }

    private bool ShowFocus(bool on)
    {
        if (!on) HookFocusButton(null);
        m_focusOn = on;
        spr_focusBG?.SetActive(on);
        return on;
    }

    private void ArmHole(string clickMethod, SceneObject? targetGO)
    {
        bGuideClick = false;
        guideMethod = clickMethod ?? "";
        guideGO = targetGO;
        if (collider_focusBG != null) collider_focusBG.Enabled = true;
        if (collider_focusTarget != null) collider_focusTarget.Enabled = true;
    }

    // The hole's collider takes the hole's size; the four dark sides close the rest of the screen around it.
    private void LayMask()
    {
        if (spr_focusTarget == null) return;
        int w = spr_focusTarget.Width, h = spr_focusTarget.Height;
        if (collider_focusTarget != null) collider_focusTarget.Size = new Vector2(w, h);
        if (spr_focusSides.Length < 4) return;
        var c = spr_focusTarget.Owner.LocalPosition;
        const float far = 4000f;
        float left = c.X - w / 2f, right = c.X + w / 2f, top = c.Y + h / 2f, bottom = c.Y - h / 2f;
        Side(spr_focusSides[0], new Vector2(c.X, (top + far) / 2f), new Vector2(far * 2, far - top));
        Side(spr_focusSides[1], new Vector2(c.X, (bottom - far) / 2f), new Vector2(far * 2, far + bottom));
        Side(spr_focusSides[2], new Vector2((left - far) / 2f, c.Y), new Vector2(far + left, h));
        Side(spr_focusSides[3], new Vector2((right + far) / 2f, c.Y), new Vector2(far - right, h));
    }

    private static void Side(UiSprite? s, Vector2 centre, Vector2 size)
    {
        if (s == null) return;
        s.Owner.LocalPosition = new Vector3(centre, 0);
        s.Width = Math.Max(2, (int)MathF.Ceiling(size.X));
        s.Height = Math.Max(2, (int)MathF.Ceiling(size.Y));
    }

    // ------------------------------------------------------------ face box and background

    /// <summary>Fills the face box: the speaker's face on atlas 7, the line, the place; it does not show the box.</summary>
    public void SetTutoMsg(int npcIdx, int npcEmo, string msg, Vector3 pos)
    {
        if (spr_Face != null)
        {
            if (GlobalDontDestroyData.Instance?.GetDownAtlas(NpcAtlasIndex) is { } atlas) spr_Face.Atlas = atlas;
            spr_Face.SpriteName = FaceSpriteName(npcIdx, npcEmo);
        }
        if (lb_TutoMsg != null) lb_TutoMsg.Text = msg ?? "";
        if (faceBgObj != null) faceBgObj.LocalPosition = new Vector3(pos.X - 300, pos.Y - 20, pos.Z);
    }

    /// <summary>The downloaded atlas of the speakers' pictures.</summary>
    public const int NpcAtlasIndex = 7;

    /// <summary>"img_cha_" with the speaker in four digits, "_" and the emotion.</summary>
    public static string FaceSpriteName(int npcIdx, int npcEmo) =>
        "img_cha_" + npcIdx.ToString("D4", CultureInfo.InvariantCulture) + "_" + npcEmo.ToString(CultureInfo.InvariantCulture);

    /// <summary>Shows or hides the face box.</summary>
    public void TutoMsgOnoff(bool onoff) => faceBgObj?.SetActive(onoff);

    /// <summary>Shows the background picture <paramref name="mapName"/>, or hides it.</summary>
    public void TutoBGSetOnoff(bool onoff, string mapName)
    {
        GO_TutoBG?.SetActive(onoff);
        if (onoff && spr_TutoBG1 != null) spr_TutoBG1.SpriteName = mapName ?? "";
    }

    // ------------------------------------------------------------ waiting for a panel

    /// <summary>A step still waiting this long for its panel is logged, once.</summary>
    public const float PollReportSeconds = 10f;
    public const float PollSeconds = 0.3f;
    private readonly Dictionary<string, (double Since, bool Reported)> m_polls = new(StringComparer.Ordinal);

    /// <summary>
    /// The panel <paramref name="tag"/> that step <paramref name="stepName"/> needs; while it is not open, the
    /// step is called again by name after 0.3 s and this returns null.
    /// </summary>
    public T? WaitForPanel<T>(PanelTag tag, string stepName) where T : Panel
    {
        var panel = Open<T>(tag);
        double now = World.Time.TimeSinceStart;
        if (panel != null)
        {
            m_polls.Remove(stepName);
            return panel;
        }
        if (!m_polls.TryGetValue(stepName, out var poll)) m_polls[stepName] = poll = (now, false);
        if (!poll.Reported && now - poll.Since >= PollReportSeconds)
        {
            Log.Warning($"tutorial step {stepName} still waits for the panel {tag}");
            m_polls[stepName] = (poll.Since, true);
        }
        Invoke(stepName, PollSeconds);
        return null;
    }
}
