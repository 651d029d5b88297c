using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine.Widgets;

/// <summary>
/// A rectangle that receives pointer events for its object. By default it follows the size of the widget on
/// the same object; <see cref="FullScreen"/> makes it cover everything (an input blocker).
/// Hit testing goes topmost first, in the reverse of the draw order.
/// </summary>
public sealed class UiCollider : Behaviour
{
    private UiWidget? _widget;
    private bool _widgetLooked;

    private Vector2 _size = new(100, 100), _center;
    private bool _followWidget = true, _fullScreen;
    private int _depth;

    /// <summary>Size in UI units when there is no widget to follow (or <see cref="FollowWidget"/> is off).</summary>
    public Vector2 Size { get => _size; set { _size = value; Moved(); } }
    /// <summary>The collider's centre in the object's local space when it does not follow a widget.</summary>
    public Vector2 Center { get => _center; set { _center = value; Moved(); } }
    /// <summary>Whether the collider takes the rectangle of the widget on its object.</summary>
    public bool FollowWidget { get => _followWidget; set { _followWidget = value; Moved(); } }
    /// <summary>Catches every point on the screen (full-screen blockers).</summary>
    public bool FullScreen { get => _fullScreen; set { _fullScreen = value; Moved(); } }
    /// <summary>Draw depth used for ordering when the object has no widget.</summary>
    public int Depth { get => _depth; set { _depth = value; Moved(); } }

    // The pointer's target is looked for again after any change of a collider.
    private void Moved() { if (OwnerOrNull != null) UiSystem.For(World).CollidersChanged++; }

    /// <summary>The widget on the same object; null when there is none.</summary>
    public UiWidget? Widget
    {
        get
        {
            if (!_widgetLooked || _widget != null && !Alive(_widget)) { _widget = Owner.GetComponent<UiWidget>(); _widgetLooked = true; }
            return _widget;
        }
    }

    /// <summary>The collider's rectangle in the object's local space.</summary>
    public RectF LocalRect
    {
        get
        {
            if (FollowWidget && Widget is { } w) return w.LocalRect;
            return new RectF(Center.X - Size.X / 2, Center.Y - Size.Y / 2, Size.X, Size.Y);
        }
    }

    internal int OrderDepth => Widget?.Depth ?? Depth;
    internal long OrderId => Widget?.CreationId ?? CreationId;

    /// <summary>Joins the world's colliders (hit-tested every frame).</summary>
    protected override void OnEnable() { var ui = UiSystem.For(World); ui.Colliders.Add(this); ui.CollidersChanged++; }
    /// <summary>Leaves the world's colliders.</summary>
    protected override void OnDisable() { var ui = UiSystem.For(World); ui.Colliders.Remove(this); ui.CollidersChanged++; }
}

/// <summary>
/// The per-world side of the toolkit. It hooks into the frame: right after input it sizes the root cameras and
/// delivers pointer and keyboard events (so behaviours see the results in the same frame's update); after
/// late update it places anchored widgets, just before the draw list is built.
/// </summary>
public sealed partial class UiSystem
{
    private static readonly ConditionalWeakTable<World, UiSystem> s_systems = new();
    private readonly World _world;
    internal readonly List<UiRoot> Roots = new();
    internal readonly List<UiCollider> Colliders = new();
    private readonly List<UiWidget> _anchored = new();

    private UiSystem(World world)
    {
        _world = world;
        world.AddFrameHook(FrameHook.AfterInput, AfterInput);
        world.AddFrameHook(FrameHook.AfterLateUpdate, BeforeDraw);
    }

    /// <summary>The widget system of <paramref name="world"/>, made (and hooked into the frame) on first use.</summary>
    public static UiSystem For(World world) => s_systems.GetValue(world, static w => new UiSystem(w));

    /// <summary>Pointer movement (screen pixels) after a press before a drag starts and the click is cancelled.</summary>
    public float DragThreshold { get; set; } = 8f;

    /// <summary>The object under the pointer (topmost collider), updated every frame.</summary>
    public SceneObject? Hovered { get; private set; }
    /// <summary>The object pressed and not yet released.</summary>
    public SceneObject? Pressed { get; private set; }
    /// <summary>The object that has keyboard focus (an input field).</summary>
    public SceneObject? Selected { get; private set; }
    /// <summary>Whether the pressed pointer has moved past the drag threshold.</summary>
    public bool IsDragging { get; private set; }
    /// <summary>Where the current press began (screen pixels).</summary>
    public Vector2 PressPosition { get; private set; }
    /// <summary>The pointer's position in the event being delivered.</summary>
    public Vector2 PointerPosition { get; private set; }

    internal UiRoot? FirstRoot(int layer)
    {
        foreach (var r in Roots) if (layer < 0 || r.Owner.Layer == layer) return r;
        return Roots.Count > 0 ? Roots[0] : null;
    }

    internal void TrackAnchored(UiWidget w)
    {
        if (!_anchored.Contains(w)) _anchored.Add(w);
    }

    private void BeforeDraw()
    {
        for (int i = 0; i < Roots.Count; i++) Roots[i].UpdateCamera();
        for (int i = _anchored.Count - 1; i >= 0; i--)
        {
            var w = _anchored[i];
            if (!Component.Alive(w) || !w.IsAnchored) { _anchored.RemoveAt(i); continue; }
        }
        for (int i = 0; i < _anchored.Count; i++)
            if (_anchored[i].IsActiveAndEnabled) _anchored[i].UpdateAnchors();
    }

    // ---------------------------------------------------------------- input

    // What the last hit test was worked out from: the pointer, the screen, the colliders and the scene's changes.
    internal int CollidersChanged;
    private Vector2 _hitAt;
    private int _hitChanges = -1, _hitColliders = -1, _hitWidth, _hitHeight, _hitCameras;
    private SceneObject? _lastHit;

    private void AfterInput()
    {
        for (int i = 0; i < Roots.Count; i++) Roots[i].UpdateCamera();
        var input = _world.Input;
        var pos = input.PointerPosition;
        PointerPosition = pos;
        // A frame without presses, releases or the wheel, whose pointer and scene are as before, has the same target.
        SceneObject? hit;
        var screen = _world.Screen;
        if (!input.PointerDown && !input.PointerUp && input.ScrollDelta == 0 && pos == _hitAt && _hitChanges == _world.Objects.Changes
            && _hitColliders == CollidersChanged && _hitWidth == screen.Width && _hitHeight == screen.Height && _hitCameras == Camera.All.Count
            && (_lastHit == null || _lastHit.IsAlive))
            hit = _lastHit;
        else
        {
            hit = HitTest(pos);
            _lastHit = hit;
            _hitAt = pos;
            _hitChanges = _world.Objects.Changes;
            _hitColliders = CollidersChanged;
            _hitWidth = screen.Width;
            _hitHeight = screen.Height;
            _hitCameras = Camera.All.Count;
        }

        if (!input.PointerHeld || input.PointerDown) Hover(hit);

        if (input.PointerDown)
        {
            PressPosition = pos;
            IsDragging = false;
            Pressed = hit;
            if (Selected != hit)
            {
                var old = Selected;
                Selected = hit != null && HasSelectHandler(hit) ? hit : null;
                if (old != null && old.IsAlive) Send(old, UiEvent.Select, false);
                if (Selected != null) Send(Selected, UiEvent.Select, true);
            }
            if (hit != null) Send(hit, UiEvent.Press, true);
        }

        if (Pressed != null && !Pressed.IsAlive) { Pressed = null; IsDragging = false; }

        if (Pressed != null && input.PointerHeld && !input.PointerDown)
        {
            if (!IsDragging && Vector2.Distance(pos, PressPosition) > DragThreshold)
            {
                IsDragging = true;
                Send(Pressed, UiEvent.DragStart, false);
                var first = pos - PressPosition;
                if (Pressed != null) Send(Pressed, UiEvent.Drag, false, first);
            }
            else if (IsDragging && input.PointerDelta != Vector2.Zero)
                Send(Pressed, UiEvent.Drag, false, input.PointerDelta);
        }

        if (input.PointerUp && Pressed != null)
        {
            var p = Pressed;
            bool dragged = IsDragging;
            Pressed = null;
            IsDragging = false;
            if (dragged && input.PointerDelta != Vector2.Zero) Send(p, UiEvent.Drag, false, input.PointerDelta);
            if (dragged) Send(p, UiEvent.DragEnd, false);
            Send(p, UiEvent.Press, false);
            if (!dragged && hit == p && p.IsAlive && p.ActiveInHierarchy) Send(p, UiEvent.Click, false);
            Hover(hit);
        }

        if (input.ScrollDelta != 0 && hit != null) Send(hit, UiEvent.Scroll, false, default, input.ScrollDelta);
    }

    private void Hover(SceneObject? hit)
    {
        if (hit == Hovered) return;
        var old = Hovered;
        Hovered = hit;
        if (old != null && old.IsAlive) Send(old, UiEvent.Hover, false);
        if (hit != null) Send(hit, UiEvent.Hover, true);
    }

    /// <summary>Removes keyboard focus (an input field that submitted, a closed popup).</summary>
    public void Deselect()
    {
        var old = Selected;
        Selected = null;
        if (old != null && old.IsAlive) Send(old, UiEvent.Select, false);
    }

    /// <summary>Gives keyboard focus to an object.</summary>
    public void Select(SceneObject o)
    {
        if (Selected == o) return;
        Deselect();
        Selected = o;
        Send(o, UiEvent.Select, true);
    }

    private static bool HasSelectHandler(SceneObject o)
    {
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++) if (comps[i] is IUiSelectHandler) return true;
        return false;
    }

    private enum UiEvent { Press, Click, Hover, DragStart, Drag, DragEnd, Scroll, Select }

    private static void Send(SceneObject o, UiEvent e, bool flag, Vector2 delta = default, float scroll = 0)
    {
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is Behaviour b && !b.Enabled) continue;
            try
            {
                switch (e)
                {
                    case UiEvent.Press: (c as IUiPressHandler)?.OnPress(flag); break;
                    case UiEvent.Click: (c as IUiClickHandler)?.OnClick(); break;
                    case UiEvent.Hover: (c as IUiHoverHandler)?.OnHover(flag); break;
                    case UiEvent.DragStart: (c as IUiDragHandler)?.OnDragStart(); break;
                    case UiEvent.Drag: (c as IUiDragHandler)?.OnDrag(delta); break;
                    case UiEvent.DragEnd: (c as IUiDragHandler)?.OnDragEnd(); break;
                    case UiEvent.Scroll: (c as IUiScrollHandler)?.OnScroll(scroll); break;
                    case UiEvent.Select: (c as IUiSelectHandler)?.OnSelect(flag); break;
                }
                if (c is UiEventListener l)
                {
                    switch (e)
                    {
                        case UiEvent.Press: l.Press?.Invoke(o, flag); break;
                        case UiEvent.Click: l.Click?.Invoke(o); break;
                        case UiEvent.Hover: l.Hover?.Invoke(o, flag); break;
                        case UiEvent.DragStart: l.DragStart?.Invoke(o); break;
                        case UiEvent.Drag: l.Drag?.Invoke(o, delta); break;
                        case UiEvent.DragEnd: l.DragEnd?.Invoke(o); break;
                        case UiEvent.Scroll: l.Scroll?.Invoke(o, scroll); break;
                        case UiEvent.Select: l.Select?.Invoke(o, flag); break;
                    }
                }
            }
            catch (Exception ex) { Log.Exception(ex, $"UI {e} on {o}"); }
            if (!o.IsAlive) return;
        }
    }

    // ---------------------------------------------------------------- hit testing

    /// <summary>
    /// Where a collider stands among the others, topmost first (the reverse of the draw order): by its camera's depth
    /// and creation, then its panel's draw order (colliders under no panel last), then the depth and creation of its
    /// widget (or its own).
    /// </summary>
    private readonly struct HitOrder(Camera camera, UiPanel? panel, UiCollider collider)
    {
        private readonly Camera _camera = camera;
        private readonly UiPanel? _panel = panel;
        private readonly UiCollider _collider = collider;

        /// <summary>Negative when this collider lies above <paramref name="o"/>.</summary>
        public int CompareTo(in HitOrder o)
        {
            int c = o._camera.Depth.CompareTo(_camera.Depth);
            if (c != 0) return c;
            c = o._camera.CreationId.CompareTo(_camera.CreationId);
            if (c != 0) return c;
            if (_panel != o._panel)
            {
                if (_panel == null) return 1;
                if (o._panel == null) return -1;
                return UiPanel.CompareDrawOrder(o._panel, _panel);
            }
            c = o._collider.OrderDepth.CompareTo(_collider.OrderDepth);
            return c != 0 ? c : o._collider.OrderId.CompareTo(_collider.OrderId);
        }
    }

    /// <summary>The topmost object whose collider contains the screen point, or null.</summary>
    public SceneObject? HitTest(Vector2 screen)
    {
        var screenState = _world.Screen;
        // Colliders mostly share a camera or two: each camera's layer lookups and matrix are worked out once.
        Camera? lastCamera = null;
        int lastLayer = int.MinValue;
        Matrix4x4 toScreen = default;
        SceneObject? found = null;
        HitOrder foundOrder = default;
        for (int i = 0; i < Colliders.Count; i++)
        {
            var col = Colliders[i];
            if (!col.IsActiveAndEnabled) continue;
            int layer = col.Owner.Layer;
            if (layer != lastLayer)
            {
                var c = Camera.ForLayer(layer);
                if (c != null && !ReferenceEquals(c, lastCamera)) toScreen = c.WorldToScreenMatrix(screenState);
                lastCamera = c;
                lastLayer = layer;
            }
            var cam = lastCamera;
            if (cam == null || !cam.IsActiveAndEnabled) continue;
            // Where it stands among the others counts only for the colliders that hold the point.
            Vector2 local = default;
            if (!col.FullScreen && !(ToLocal(col.Owner.WorldMatrix, toScreen, screen, out local) && col.LocalRect.Contains(local))) continue;
            var panel = UiPanel.Find(col.Owner);
            var order = new HitOrder(cam, panel, col);
            // Only a collider above the one found so far can take the point from it.
            if (found != null && order.CompareTo(foundOrder) >= 0) continue;
            if (!col.FullScreen && panel != null && !panel.IsVisible(Vector3.Transform(new Vector3(local.X, local.Y, 0), col.Owner.WorldMatrix))) continue;
            found = col.Owner;
            foundOrder = order;
        }
        return found;
    }

    /// <summary>
    /// The point of an object's plane (its local z = 0) that <paramref name="world"/> then <paramref name="toScreen"/>
    /// take to the screen point: the plane's map to the screen is the x, y and translation rows of their product, an
    /// affine map of the plane, inverted here. False when it flattens the plane (a scale of 0).
    /// </summary>
    private static bool ToLocal(in Matrix4x4 world, in Matrix4x4 toScreen, Vector2 screen, out Vector2 local)
    {
        local = default;
        // Rows x and y of world × toScreen, and its translation, in their screen x and y.
        float a = world.M11 * toScreen.M11 + world.M12 * toScreen.M21 + world.M13 * toScreen.M31 + world.M14 * toScreen.M41;
        float b = world.M11 * toScreen.M12 + world.M12 * toScreen.M22 + world.M13 * toScreen.M32 + world.M14 * toScreen.M42;
        float c = world.M21 * toScreen.M11 + world.M22 * toScreen.M21 + world.M23 * toScreen.M31 + world.M24 * toScreen.M41;
        float d = world.M21 * toScreen.M12 + world.M22 * toScreen.M22 + world.M23 * toScreen.M32 + world.M24 * toScreen.M42;
        float tx = world.M41 * toScreen.M11 + world.M42 * toScreen.M21 + world.M43 * toScreen.M31 + world.M44 * toScreen.M41;
        float ty = world.M41 * toScreen.M12 + world.M42 * toScreen.M22 + world.M43 * toScreen.M32 + world.M44 * toScreen.M42;
        float det = a * d - b * c;
        if (!(MathF.Abs(det) >= float.Epsilon) || !float.IsFinite(det)) return false;
        float px = screen.X - tx, py = screen.Y - ty;
        local = new Vector2((px * d - py * c) / det, (py * a - px * b) / det);
        return true;
    }
}
