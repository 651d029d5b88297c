using System.Numerics;

namespace Engine.Widgets;

/// <summary>The way a bar fills as its value grows.</summary>
public enum UiBarDirection
{
    /// <summary>From the left edge.</summary>
    LeftToRight,
    /// <summary>From the right edge.</summary>
    RightToLeft,
    /// <summary>From the bottom edge.</summary>
    BottomToTop,
    /// <summary>From the top edge.</summary>
    TopToBottom,
}

/// <summary>
/// A value from 0 to 1 shown by a foreground widget over a background: a filled sprite takes the value as its
/// fill amount, any other widget is resized. <see cref="NumberOfSteps"/> of 2 or more snaps the value.
/// Setting <see cref="Value"/> runs <see cref="OnChange"/>; <see cref="Set"/> with notify off does not.
/// </summary>
public class UiProgressBar : Behaviour
{
    private float _value = 1f;
    private bool _notifying;

    /// <summary>The widget that stands for the whole bar (its rectangle is where the value runs).</summary>
    public UiWidget? Background { get; set; }
    /// <summary>The widget that shows the filled part (a filled sprite, or a widget resized along the background).</summary>
    public UiWidget? Foreground { get; set; }
    /// <summary>An object placed at the end of the filled part (a knob).</summary>
    public SceneObject? Thumb { get; set; }
    /// <summary>The way the bar fills as its value grows.</summary>
    public UiBarDirection FillDirection { get; set; } = UiBarDirection.LeftToRight;
    /// <summary>0 or 1: continuous; 2 or more: the value snaps to that many positions.</summary>
    public int NumberOfSteps { get; set; }
    /// <summary>Callbacks run in order when the value changes (with <see cref="Current"/> set to this bar).</summary>
    public List<EventDelegate> OnChange { get; } = new();
    /// <summary>Raised with the new value after <see cref="OnChange"/>.</summary>
    public event Action<float>? ValueChanged;

    [ThreadStatic] private static UiProgressBar? t_current;
    /// <summary>The bar whose change handlers are running, on this thread (for by-name handlers that read it); null outside them.</summary>
    public static UiProgressBar? Current { get => t_current; private set => t_current = value; }

    /// <summary>The value, 0..1 (snapped to the steps); setting it redraws the bar and runs the change callbacks when it changes.</summary>
    public float Value
    {
        get => _value;
        set => Set(value, true);
    }

    /// <summary>Sets the value; with <paramref name="notify"/> off the change callbacks are not run.</summary>
    public void Set(float value, bool notify = true)
    {
        value = Snap(MathEx.Clamp01(value));
        if (value == _value && !float.IsNaN(value)) { UpdateVisuals(); return; }
        _value = value;
        UpdateVisuals();
        if (notify) Notify();
    }

    /// <summary>Redraws the bar and runs the change callbacks now, whether or not the value changed.</summary>
    public void ForceUpdate()
    {
        UpdateVisuals();
        Notify();
    }

    /// <summary><paramref name="v"/> snapped to the nearest of <see cref="NumberOfSteps"/> positions (unchanged when continuous).</summary>
    protected float Snap(float v)
    {
        if (NumberOfSteps > 1) v = MathF.Round(v * (NumberOfSteps - 1)) / (NumberOfSteps - 1);
        return v;
    }

    private void Notify()
    {
        if (_notifying) return;
        _notifying = true;
        var prev = Current;
        Current = this;
        try
        {
            EventDelegate.Execute(OnChange);
            ValueChanged?.Invoke(_value);
        }
        finally { Current = prev; _notifying = false; }
    }

    /// <summary>Whether the bar runs up or down.</summary>
    protected bool IsVertical => FillDirection is UiBarDirection.BottomToTop or UiBarDirection.TopToBottom;
    /// <summary>Whether the bar fills from its right or top edge.</summary>
    protected bool IsInverted => FillDirection is UiBarDirection.RightToLeft or UiBarDirection.TopToBottom;

    /// <summary>Shows the value: fills the foreground sprite, or resizes the foreground from the background's starting edge, and places the thumb.</summary>
    public virtual void UpdateVisuals()
    {
        var fg = Foreground;
        if (fg is UiSprite { Type: UiSpriteType.Filled } s)
        {
            s.FillDirection = IsVertical ? UiFillDirection.Vertical : UiFillDirection.Horizontal;
            s.Invert = IsInverted;
            s.FillAmount = _value;
        }
        else if (fg != null && Background != null)
        {
            // Resize the foreground from the background's edge that the fill starts at.
            var bg = Background;
            var bgRect = bg.LocalRect;
            var bgPos = bg.Owner.LocalPosition;
            if (fg.Owner.Parent == bg.Owner) bgPos = Vector3.Zero;
            if (IsVertical)
            {
                int h = Math.Max(0, (int)MathF.Round(bgRect.Height * _value));
                fg.Visible = h >= 2;
                fg.Height = Math.Max(2, h);
                float y0 = IsInverted ? bgPos.Y + bgRect.YMax - h : bgPos.Y + bgRect.Y;
                var po = fg.PivotOffset;
                fg.Owner.LocalPosition = new Vector3(fg.Owner.LocalPosition.X, y0 + po.Y * h, fg.Owner.LocalPosition.Z);
            }
            else
            {
                int w = Math.Max(0, (int)MathF.Round(bgRect.Width * _value));
                fg.Visible = w >= 2;
                fg.Width = Math.Max(2, w);
                float x0 = IsInverted ? bgPos.X + bgRect.XMax - w : bgPos.X + bgRect.X;
                var po = fg.PivotOffset;
                fg.Owner.LocalPosition = new Vector3(x0 + po.X * w, fg.Owner.LocalPosition.Y, fg.Owner.LocalPosition.Z);
            }
        }
        PlaceThumb();
    }

    /// <summary>Places the thumb at the end of the filled part.</summary>
    protected virtual void PlaceThumb()
    {
        if (Thumb == null || Background == null) return;
        var r = Background.LocalRect;
        var bp = Thumb.Parent == Background.Owner ? Vector3.Zero : Background.Owner.LocalPosition;
        float t = IsInverted ? 1 - _value : _value;
        var p = Thumb.LocalPosition;
        Thumb.LocalPosition = IsVertical
            ? new Vector3(bp.X + r.X + r.Width / 2, bp.Y + r.Y + r.Height * t, p.Z)
            : new Vector3(bp.X + r.X + r.Width * t, bp.Y + r.Y + r.Height / 2, p.Z);
    }

    /// <summary>Shows the value before the first frame.</summary>
    protected override void Start() => UpdateVisuals();
}

/// <summary>A progress bar the player drags: pressing or dragging on the background, the foreground or the thumb sets the value.</summary>
public class UiSlider : UiProgressBar, IUiPressHandler, IUiDragHandler
{
    private bool _wired;

    /// <summary>Shows the value and forwards the pointer on the thumb and the foreground before the first frame.</summary>
    protected override void Start()
    {
        base.Start();
        Wire();
    }

    /// <summary>Forwards the pointer on the thumb and the foreground to the slider (done at start; call after changing them).</summary>
    public void Wire()
    {
        if (_wired) return;
        _wired = true;
        foreach (var o in new[] { Thumb, Foreground?.Owner, Background?.Owner })
        {
            if (o == null || o == Owner) continue;
            var l = UiEventListener.Get(o);
            l.Press += (_, down) => { if (down) FromPointer(); };
            l.Drag += (_, _) => FromPointer();
        }
    }

    /// <inheritdoc/>
    public void OnPress(bool pressed) { if (pressed) FromPointer(); }
    /// <inheritdoc/>
    public void OnDragStart() { }
    /// <inheritdoc/>
    public void OnDrag(Vector2 screenDelta) => FromPointer();
    /// <inheritdoc/>
    public void OnDragEnd() { }

    /// <summary>Sets the value from where the pointer is over the background.</summary>
    protected virtual void FromPointer()
    {
        if (!PointerOnBackground(out var p, out var r)) return;
        float v = IsVertical ? (p.Y - r.Y) / r.Height : (p.X - r.X) / r.Width;
        if (IsInverted) v = 1 - v;
        Value = v;
    }

    /// <summary>The pointer in the background's local space, and the background's rectangle; false without a background or its camera.</summary>
    protected bool PointerOnBackground(out Vector3 pointer, out RectF rect)
    {
        pointer = default;
        rect = default;
        var bg = Background;
        if (bg == null) return false;
        var cam = Camera.ForLayer(bg.Owner.Layer);
        if (cam == null) return false;
        var m = bg.Owner.WorldMatrix * cam.WorldToScreenMatrix(World.Screen);
        if (!Matrix4x4.Invert(m, out var inv)) return false;
        pointer = Vector3.Transform(new Vector3(UiSystem.For(World).PointerPosition, 0), inv);
        rect = bg.LocalRect;
        return true;
    }
}

/// <summary>
/// The bar of a scroll view: <see cref="BarSize"/> is the visible fraction of the content and the value the
/// scroll position (0 = the start: top for a vertical bar filling top to bottom, left for a horizontal one).
/// </summary>
public sealed class UiScrollBar : UiSlider
{
    private float _barSize = 1f;

    /// <summary>The visible fraction of the content (0..1), shown as the thumb's length.</summary>
    public float BarSize { get => _barSize; set { _barSize = MathEx.Clamp01(value); UpdateVisuals(); } }

    /// <summary>Shows the scroll position: the foreground takes <see cref="BarSize"/> of the background's length, placed by the value.</summary>
    public override void UpdateVisuals()
    {
        var fg = Foreground;
        var bg = Background;
        if (fg == null || bg == null) return;
        var r = bg.LocalRect;
        var bp = fg.Owner.Parent == bg.Owner ? Vector3.Zero : bg.Owner.LocalPosition;
        var po = fg.PivotOffset;
        if (IsVertical)
        {
            int h = Math.Max(8, (int)MathF.Round(r.Height * _barSize));
            fg.Height = h;
            float free = r.Height - h;
            float t = IsInverted ? 1 - Value : Value;
            float y0 = r.Y + free * t;
            fg.Owner.LocalPosition = new Vector3(bp.X + r.X + r.Width / 2 + (po.X - 0.5f) * fg.Width, bp.Y + y0 + po.Y * h, 0);
        }
        else
        {
            int w = Math.Max(8, (int)MathF.Round(r.Width * _barSize));
            fg.Width = w;
            float free = r.Width - w;
            float t = IsInverted ? 1 - Value : Value;
            float x0 = r.X + free * t;
            fg.Owner.LocalPosition = new Vector3(bp.X + x0 + po.X * w, bp.Y + r.Y + r.Height / 2 + (po.Y - 0.5f) * fg.Height, 0);
        }
    }

    /// <summary>Sets the value from the pointer so that the thumb's middle follows it.</summary>
    protected override void FromPointer()
    {
        if (!PointerOnBackground(out var p, out var r)) return;
        float v;
        if (IsVertical) { float free = r.Height * (1 - _barSize); v = free <= 0 ? 0 : (p.Y - r.Y - r.Height * _barSize / 2) / free; }
        else { float free = r.Width * (1 - _barSize); v = free <= 0 ? 0 : (p.X - r.X - r.Width * _barSize / 2) / free; }
        if (IsInverted) v = 1 - v;
        Value = v;
    }
}
