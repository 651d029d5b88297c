using System.Numerics;

namespace Engine.Widgets;

/// <summary>The directions a scroll view lets its content move.</summary>
public enum UiScrollMovement
{
    /// <summary>Sideways only.</summary>
    Horizontal,
    /// <summary>Up and down only.</summary>
    Vertical,
    /// <summary>Both ways.</summary>
    Unrestricted,
}

/// <summary>
/// Drags the widgets below its object inside the clip of the panel on the same object. Scrolling moves this
/// object and moves the panel's clip offset the opposite way, so the clip stays still on screen while the
/// content moves. With the content's start edge on the clip's start edge the object sits where the template
/// put it (0 for lists laid out from their start); scrolling a vertical list toward its end raises the object
/// (+y), a horizontal one moves it left (−x).
/// </summary>
public sealed class UiScrollView : Behaviour, IUiPressHandler, IUiDragHandler, IUiScrollHandler
{
    private UiPanel? _panel;
    private bool _pressed, _dragging;
    private Vector2 _velocity;
    private bool _springing;
    private Vector3 _springTarget;
    private Action? _springDone;
    private bool _ignoreBar;
    private int _dragFrame = -1;
    private Action<float>? _barHandler;

    /// <summary>The directions the content may move.</summary>
    public UiScrollMovement Movement { get; set; } = UiScrollMovement.Vertical;
    /// <summary>Keep the content inside the clip (spring back after an overshoot).</summary>
    public bool RestrictWithinPanel { get; set; } = true;
    /// <summary>How fast a fling slows down (per second).</summary>
    public float MomentumDamping { get; set; } = 5f;
    /// <summary>How fast the content springs back inside the clip, or to a target (per second).</summary>
    public float SpringStrength { get; set; } = 13f;
    // How fast the fling speed fades (per second) while the pointer is held still during a drag.
    private const float HoldDamping = 15f;
    /// <summary>UI units per wheel step.</summary>
    public float WheelStep { get; set; } = 60f;

    /// <summary>The horizontal bar that shows and sets the scroll position; null for none.</summary>
    public UiScrollBar? HorizontalScrollBar { get => _hBar; set { var old = _hBar; _hBar = value; Couple(old, value); } }
    /// <summary>The vertical bar that shows and sets the scroll position; null for none.</summary>
    public UiScrollBar? VerticalScrollBar { get => _vBar; set { var old = _vBar; _vBar = value; Couple(old, value); } }
    private UiScrollBar? _hBar, _vBar;

    /// <summary>Raised when the player lets go after a drag.</summary>
    public event Action? DragFinished;
    /// <summary>Raised after the content moved (drags, flings, springs, code).</summary>
    public event Action? Moved;

    /// <summary>The panel on the same object whose clip the content moves in; throws when there is none.</summary>
    public UiPanel Panel => _panel ??= Owner.GetComponent<UiPanel>() ?? throw new InvalidOperationException("A scroll view needs a panel on its object.");
    /// <summary>Whether the player is dragging the content.</summary>
    public bool IsDragging => _pressed && _dragging;
    /// <summary>Whether the pointer is held on the view.</summary>
    public bool IsPressed => _pressed;
    /// <summary>The fling speed of the content, in UI units per second.</summary>
    public Vector2 Velocity => _velocity;

    private bool CanH => Movement != UiScrollMovement.Vertical;
    private bool CanV => Movement != UiScrollMovement.Horizontal;

    // A bar that is replaced or removed stops moving the view; setting the same bar again couples it once.
    private void Couple(UiScrollBar? old, UiScrollBar? bar)
    {
        _barHandler ??= _ => { if (!_ignoreBar) OnBarChanged(); };
        if (old != null && old != _hBar && old != _vBar) old.ValueChanged -= _barHandler;
        if (bar == null) return;
        bar.ValueChanged -= _barHandler;
        bar.ValueChanged += _barHandler;
        UpdateScrollBars();
    }

    // ---------------------------------------------------------------- bounds

    /// <summary>The extent of every widget below this object (alpha-0 ones too), in this object's local space.</summary>
    public RectF Bounds => WidgetBounds.Of(Owner, includeOwn: false);

    /// <summary>How far the clip window must move (local units) to bring the content back inside it.</summary>
    public Vector2 ConstrainOffset()
    {
        var b = Bounds;
        var c = Panel.ClipRect;
        float sx = 0, sy = 0;
        if (CanH)
        {
            if (b.Width > c.Width) { if (c.X < b.X) sx = b.X - c.X; else if (c.XMax > b.XMax) sx = b.XMax - c.XMax; }
            else sx = b.X - c.X;
        }
        if (CanV)
        {
            if (b.Height > c.Height) { if (c.YMax > b.YMax) sy = b.YMax - c.YMax; else if (c.Y < b.Y) sy = b.Y - c.Y; }
            else sy = b.YMax - c.YMax;
        }
        return new Vector2(sx, sy);
    }

    // ---------------------------------------------------------------- moving

    /// <summary>Moves the content by <paramref name="relative"/> (the object moves, the clip offset the other way).</summary>
    public void MoveRelative(Vector3 relative)
    {
        if (relative.X == 0 && relative.Y == 0) return;
        Owner.LocalPosition += relative;
        var p = Panel;
        var s = Owner.LocalScale;
        p.ClipOffset -= new Vector2(relative.X / (s.X == 0 ? 1 : s.X), relative.Y / (s.Y == 0 ? 1 : s.Y));
        UpdateScrollBars();
        Moved?.Invoke();
    }

    /// <summary>Moves the content by a world-space amount.</summary>
    public void MoveAbsolute(Vector3 world)
    {
        var parent = Owner.Parent;
        var a = parent?.InverseTransformPoint(Vector3.Zero) ?? Vector3.Zero;
        var b = parent?.InverseTransformPoint(world) ?? world;
        MoveRelative(b - a);
    }

    /// <summary>Moves the clip window by a local amount (the content goes the other way on screen).</summary>
    private void ShiftClip(Vector2 s)
    {
        var scale = Owner.LocalScale;
        MoveRelative(new Vector3(-s.X * scale.X, -s.Y * scale.Y, 0));
    }

    /// <summary>Puts the content back inside the clip, at once or with a spring.</summary>
    public bool RestrictWithinBounds(bool instant)
    {
        var s = ConstrainOffset();
        if (MathF.Abs(s.X) < 0.01f && MathF.Abs(s.Y) < 0.01f) return false;
        if (instant) { StopSpring(); ShiftClip(s); }
        else
        {
            var scale = Owner.LocalScale;
            SpringTo(Owner.LocalPosition + new Vector3(-s.X * scale.X, -s.Y * scale.Y, 0), null);
        }
        _velocity = Vector2.Zero;
        return true;
    }

    /// <summary>
    /// The scroll position as fractions: 0 with the content's left (top) edge on the clip's, 1 with its right
    /// (bottom) edge on the clip's.
    /// </summary>
    public Vector2 DragAmount => DragAmountOf(Bounds, Panel.ClipRect);

    private static Vector2 DragAmountOf(RectF b, RectF c)
    {
        float x = b.Width > c.Width ? (c.X - b.X) / (b.Width - c.Width) : 0;
        float y = b.Height > c.Height ? (b.YMax - c.YMax) / (b.Height - c.Height) : 0;
        return new Vector2(x, y);
    }

    /// <summary>Scrolls to the given fractions (see <see cref="DragAmount"/>), on the axes the view moves along.</summary>
    public void SetDragAmount(float x, float y, bool updateScrollBars = true)
    {
        StopSpring();
        _velocity = Vector2.Zero;
        var b = Bounds;
        var c = Panel.ClipRect;
        float sx = 0, sy = 0;
        if (CanH)
        {
            float targetLeft = b.Width > c.Width ? b.X + x * (b.Width - c.Width) : b.X;
            sx = targetLeft - c.X;
        }
        if (CanV)
        {
            float targetTop = b.Height > c.Height ? b.YMax - y * (b.Height - c.Height) : b.YMax;
            sy = targetTop - c.YMax;
        }
        bool was = _ignoreBar;
        _ignoreBar = !updateScrollBars || _ignoreBar;
        ShiftClip(new Vector2(sx, sy));
        _ignoreBar = was;
    }

    /// <summary>Back to the start (top, left) at once, scroll bars included.</summary>
    public void ResetPosition()
    {
        SetDragAmount(0, 0);
        UpdateScrollBars();
    }

    private void OnBarChanged()
    {
        var amount = DragAmount;
        float x = _hBar?.Value ?? amount.X;
        float y = _vBar?.Value ?? amount.Y;
        bool was = _ignoreBar;
        _ignoreBar = true;
        SetDragAmount(x, y);
        _ignoreBar = was;
    }

    /// <summary>Sets the bars from the current position (without moving the content back).</summary>
    public void UpdateScrollBars()
    {
        if (_hBar == null && _vBar == null) return;
        if (_ignoreBar) return;
        _ignoreBar = true;
        try
        {
            var b = Bounds;
            var c = Panel.ClipRect;
            var amount = DragAmountOf(b, c);
            if (_hBar != null) { _hBar.BarSize = b.Width > 0 ? MathEx.Clamp01(c.Width / b.Width) : 1; _hBar.Set(MathEx.Clamp01(amount.X)); }
            if (_vBar != null) { _vBar.BarSize = b.Height > 0 ? MathEx.Clamp01(c.Height / b.Height) : 1; _vBar.Set(MathEx.Clamp01(amount.Y)); }
        }
        finally { _ignoreBar = false; }
    }

    // ---------------------------------------------------------------- springs

    /// <summary>Glides the object to a local position (moving the clip offset with it).</summary>
    public void SpringTo(Vector3 localPosition, Action? onFinished)
    {
        // The spring replaces any fling: left over, it would carry the content off the target once the spring ends.
        _velocity = Vector2.Zero;
        _springing = true;
        _springTarget = localPosition;
        _springDone = onFinished;
    }

    /// <summary>Whether the content is springing to a target or back inside the clip.</summary>
    public bool IsSpringing => _springing;

    private void StopSpring() { _springing = false; _springDone = null; }

    // ---------------------------------------------------------------- pointer

    /// <inheritdoc/>
    public void OnPress(bool pressed)
    {
        if (pressed)
        {
            _pressed = true;
            _dragging = false;
            _velocity = Vector2.Zero;
            StopSpring();
        }
        else
        {
            bool wasDragging = _dragging;
            _pressed = false;
            _dragging = false;
            if (RestrictWithinPanel && RestrictWithinBounds(false)) _velocity = Vector2.Zero;
            if (wasDragging) DragFinished?.Invoke();
        }
    }

    /// <inheritdoc/>
    public void OnDragStart() { _dragging = true; StopSpring(); }

    /// <inheritdoc/>
    public void OnDrag(Vector2 screenDelta)
    {
        if (!_pressed) return;
        _dragging = true;
        var d = ScreenToLocalDelta(screenDelta);
        if (!CanH) d.X = 0;
        if (!CanV) d.Y = 0;
        if (RestrictWithinPanel)
        {
            // Resist when pulled past an edge.
            var over = ConstrainOffset();
            if (over.X != 0) d.X *= 0.5f;
            if (over.Y != 0) d.Y *= 0.5f;
        }
        MoveRelative(new Vector3(d, 0));
        _dragFrame = World.FrameCount;
        float dt = MathF.Max(Time.UnscaledDeltaTime, 1e-3f);
        _velocity = Vector2.Lerp(_velocity, d / dt, 0.5f);
    }

    /// <inheritdoc/>
    public void OnDragEnd() { }

    /// <inheritdoc/>
    public void OnScroll(float delta)
    {
        // Wheel away from the player shows what is above (vertical) or to the left (horizontal).
        var d = CanV ? new Vector2(0, -delta * WheelStep) : new Vector2(delta * WheelStep, 0);
        StopSpring();
        MoveRelative(new Vector3(d, 0));
        if (RestrictWithinPanel) RestrictWithinBounds(false);
    }

    private Vector2 ScreenToLocalDelta(Vector2 screenDelta)
    {
        var cam = Camera.ForLayer(Owner.Layer);
        float ppu = cam?.PixelsPerUnit(World.Screen) ?? 1f;
        var world = new Vector2(screenDelta.X, -screenDelta.Y) / (ppu <= 0 ? 1 : ppu);
        var parentScale = Owner.Parent?.LossyScale ?? Vector3.One;
        return new Vector2(world.X / (parentScale.X == 0 ? 1 : parentScale.X), world.Y / (parentScale.Y == 0 ? 1 : parentScale.Y));
    }

    /// <summary>Moves the content each frame: springs, flings that slow down, and the scroll bars following.</summary>
    protected override void LateUpdate()
    {
        float dt = Time.UnscaledDeltaTime;
        if (dt <= 0) return;
        if (_springing)
        {
            var cur = Owner.LocalPosition;
            var next = Vector3.Lerp(cur, _springTarget, 1f - MathF.Exp(-SpringStrength * dt));
            if (Vector3.Distance(next, _springTarget) < 0.5f) next = _springTarget;
            MoveRelative(next - cur);
            if (next == _springTarget)
            {
                var done = _springDone;
                StopSpring();
                done?.Invoke();
            }
            return;
        }
        if (_pressed)
        {
            // A finger that holds still loses its fling: letting go after a pause does not throw the content.
            if (!_dragging) _velocity = Vector2.Zero;
            else if (_dragFrame != World.FrameCount) _velocity *= MathF.Exp(-HoldDamping * dt);
            return;
        }
        if (_velocity.LengthSquared() > 1f)
        {
            MoveRelative(new Vector3(_velocity * dt, 0));
            _velocity *= MathF.Exp(-MomentumDamping * dt);
            if (RestrictWithinPanel && ConstrainOffset() != Vector2.Zero) { _velocity = Vector2.Zero; RestrictWithinBounds(false); }
        }
        else _velocity = Vector2.Zero;
    }
}

/// <summary>Forwards drags and the wheel on its object (a list cell) to a scroll view.</summary>
public sealed class UiDragScroll : Behaviour, IUiPressHandler, IUiDragHandler, IUiScrollHandler
{
    private UiScrollView? _view;

    /// <summary>The scroll view the cell forwards to; by default the nearest one above the cell's parent.</summary>
    public UiScrollView? ScrollView
    {
        get => _view != null && Alive(_view) ? _view : _view = Owner.Parent?.GetComponentInParent<UiScrollView>();
        set => _view = value;
    }

    /// <inheritdoc/>
    public void OnPress(bool pressed) { if (ScrollView is { } v && v.IsActiveAndEnabled) v.OnPress(pressed); }
    /// <inheritdoc/>
    public void OnDragStart() => ScrollView?.OnDragStart();
    /// <inheritdoc/>
    public void OnDrag(Vector2 d) { if (ScrollView is { } v && v.IsActiveAndEnabled) v.OnDrag(d); }
    /// <inheritdoc/>
    public void OnDragEnd() => ScrollView?.OnDragEnd();
    /// <inheritdoc/>
    public void OnScroll(float delta) { if (ScrollView is { } v && v.IsActiveAndEnabled) v.OnScroll(delta); }
}
