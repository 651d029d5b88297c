using System.Numerics;

namespace Engine.Widgets;

/// <summary>Where a widget's local position sits on its rectangle.</summary>
/// <summary>The point of a widget's rectangle that sits at its object's position.</summary>
public enum UiPivot
{
    /// <summary>The top left corner.</summary>
    TopLeft,
    /// <summary>The middle of the top edge.</summary>
    Top,
    /// <summary>The top right corner.</summary>
    TopRight,
    /// <summary>The middle of the left edge.</summary>
    Left,
    /// <summary>The centre.</summary>
    Center,
    /// <summary>The middle of the right edge.</summary>
    Right,
    /// <summary>The bottom left corner.</summary>
    BottomLeft,
    /// <summary>The middle of the bottom edge.</summary>
    Bottom,
    /// <summary>The bottom right corner.</summary>
    BottomRight,
}

/// <summary>
/// One side of a widget tied to a side (or any fraction) of another widget, or of the UI root when
/// <see cref="Target"/> is null, plus an offset in UI units.
/// </summary>
public sealed class UiAnchor
{
    /// <summary>The widget this side follows; null follows the root's virtual screen.</summary>
    public UiWidget? Target { get; set; }
    /// <summary>0 = the target's left (bottom) edge, 1 = its right (top) edge.</summary>
    public float Relative { get; set; }
    /// <summary>Units added to the point <see cref="Relative"/> gives (inwards for the sides the anchor helpers set).</summary>
    public int Absolute { get; set; }
    /// <summary>Whether the side follows its target; a side that is not set keeps its place.</summary>
    public bool IsSet { get; set; }

    /// <summary>Ties the side to <paramref name="target"/> at <paramref name="relative"/> of its extent plus <paramref name="absolute"/> units.</summary>
    public void Set(UiWidget? target, float relative, int absolute)
    {
        Target = target; Relative = relative; Absolute = absolute; IsSet = true;
    }
}

/// <summary>
/// The base of everything a panel draws: a rectangle of <see cref="Width"/> × <see cref="Height"/> UI units
/// around the object's origin (placed by <see cref="Pivot"/>), with a colour, an alpha that also fades the
/// widgets below it, and a <see cref="Depth"/> that orders it inside its panel (equal depths: newer above).
/// </summary>
public abstract partial class UiWidget : Behaviour, ISubtreeDrawn
{
    private int _width = 100, _height = 100, _depth;
    private UiPivot _pivot = UiPivot.Center;
    private Color _color = Color.White;
    private bool _visible = true;
    internal bool GeometryDirty = true;
    internal UiGeometry Geometry = new();
    internal float DrawAlpha = 1f;
    // When the widget was last collected and last kept in place by the panel that draws it (see UiPanel's ordering).
    internal int CollectedRound, ListedRound;
    // Where the widget stands in the draw order of the panel that last listed it.
    internal int ListIndex = -1;
    // Whether the panel's last partial collection found the widget to draw, and whether it is enabled on an active
    // object (see UiPanel's ordering).
    internal bool Wanted, Live;
    private int _anchorFrame = -1;

    /// <summary>Width in UI units (at least the widget's minimum); a change rebuilds the geometry.</summary>
    public int Width { get => _width; set { value = Math.Max(MinWidth, value); if (value != _width) { _width = value; Tell(SubtreeChange.Content); OnResized(); } } }
    /// <summary>Height in UI units (at least the widget's minimum); a change rebuilds the geometry.</summary>
    public int Height { get => _height; set { value = Math.Max(MinHeight, value); if (value != _height) { _height = value; Tell(SubtreeChange.Content); OnResized(); } } }
    /// <summary>The smallest width the widget takes.</summary>
    protected virtual int MinWidth => 2;
    /// <summary>The smallest height the widget takes.</summary>
    protected virtual int MinHeight => 2;
    /// <summary>Width and height together, rounded to whole units.</summary>
    public Vector2 Size { get => new(_width, _height); set { Width = (int)MathF.Round(value.X); Height = (int)MathF.Round(value.Y); } }

    /// <summary>The point of the rectangle at the object's position.</summary>
    public UiPivot Pivot { get => _pivot; set { if (value != _pivot) { _pivot = value; MarkChanged(); } } }

    /// <summary>The pivot as a fraction of the rectangle (0,0 bottom left; 1,1 top right).</summary>
    public Vector2 PivotOffset => PivotToOffset(_pivot);

    /// <summary>The pivot as a fraction of the rectangle (0,0 bottom left; 1,1 top right).</summary>
    public static Vector2 PivotToOffset(UiPivot p) => p switch
    {
        UiPivot.TopLeft => new(0, 1), UiPivot.Top => new(0.5f, 1), UiPivot.TopRight => new(1, 1),
        UiPivot.Left => new(0, 0.5f), UiPivot.Center => new(0.5f, 0.5f), UiPivot.Right => new(1, 0.5f),
        UiPivot.BottomLeft => new(0, 0), UiPivot.Bottom => new(0.5f, 0), _ => new(1, 0),
    };

    /// <summary>The colour multiplied into the widget (and its alpha into the widgets below it).</summary>
    public Color Color
    {
        get => _color;
        set
        {
            if (value == _color) return;
            // The alpha fades the widgets below too, which the panel works out as it collects them.
            var change = value.A != _color.A ? SubtreeChange.Structure : SubtreeChange.Content;
            _color = value;
            Tell(change);
        }
    }
    /// <summary>The widget's own alpha, the colour's alpha channel.</summary>
    public float Alpha { get => _color.A; set { if (value != _color.A) { _color.A = value; Tell(SubtreeChange.Structure); } } }
    /// <summary>Draw order inside the panel; equal depths draw in creation order, newer above.</summary>
    public int Depth { get => _depth; set { if (value != _depth) { _depth = value; Tell(SubtreeChange.Structure); } } }
    /// <summary>Hidden widgets are not drawn; they still count for bounds and their colliders still answer.</summary>
    public bool Visible { get => _visible; set { if (value != _visible) { _visible = value; Tell(SubtreeChange.Content); } } }

    /// <summary>Tells the panel that draws the widget that it changed (the panel keeps what it drew until told).</summary>
    private void Tell(SubtreeChange change)
    {
        _changes++;
        OwnerOrNull?.NotifyChanged(change);
    }

    /// <summary>The object's local position.</summary>
    public Vector3 LocalPosition { get => Owner.LocalPosition; set => Owner.LocalPosition = value; }

    /// <summary>The rectangle in the object's local space (x, y = bottom left).</summary>
    public RectF LocalRect
    {
        get
        {
            var po = PivotOffset;
            return new RectF(-po.X * _width, -po.Y * _height, _width, _height);
        }
    }

    /// <summary>World-space corners: bottom left, top left, top right, bottom right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        var r = LocalRect;
        var m = Owner.WorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.X, r.Y, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.X, r.YMax, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.XMax, r.Y, 0), m);
    }

    /// <summary>Asks for the geometry to be built again before the next draw.</summary>
    public void MarkChanged()
    {
        GeometryDirty = true;
        Tell(SubtreeChange.Content);
    }

    /// <summary>Builds everything the widget draws anew next frame, keeping nothing of what it drew before.</summary>
    internal virtual void BuildAnew() => MarkChanged();

    /// <summary>Called when the size changed; rebuilds the geometry.</summary>
    protected virtual void OnResized() => MarkChanged();

    /// <summary>The panel that draws this widget (the nearest one above it).</summary>
    public UiPanel? Panel => UiPanel.Find(Owner);

    /// <summary>The alpha this widget is drawn with: its own times its parent widgets' and panels'.</summary>
    public float FinalAlpha => Alpha * UiPanel.InheritedAlpha(Owner.Parent);

    // ---------------------------------------------------------------- anchors

    /// <summary>Where the left side is tied.</summary>
    public UiAnchor LeftAnchor { get; } = new();
    /// <summary>Where the right side is tied.</summary>
    public UiAnchor RightAnchor { get; } = new();
    /// <summary>Where the bottom side is tied.</summary>
    public UiAnchor BottomAnchor { get; } = new();
    /// <summary>Where the top side is tied.</summary>
    public UiAnchor TopAnchor { get; } = new();
    /// <summary>Whether any side is tied (the widget is then placed after every late update).</summary>
    public bool IsAnchored => LeftAnchor.IsSet || RightAnchor.IsSet || BottomAnchor.IsSet || TopAnchor.IsSet;

    /// <summary>Ties the four sides to the matching sides of <paramref name="target"/> (null: the root), offset inwards by the given units.</summary>
    public void SetAnchor(UiWidget? target, int left, int bottom, int right, int top)
    {
        LeftAnchor.Set(target, 0, left);
        BottomAnchor.Set(target, 0, bottom);
        RightAnchor.Set(target, 1, right);
        TopAnchor.Set(target, 1, top);
        UiSystem.For(World).TrackAnchored(this);
        UpdateAnchors();
    }

    /// <summary>Unties every side: the widget keeps its current place and size.</summary>
    public void ClearAnchors()
    {
        LeftAnchor.IsSet = RightAnchor.IsSet = BottomAnchor.IsSet = TopAnchor.IsSet = false;
    }

    /// <summary>Places the widget from its anchors (run every frame before drawing; targets are updated first).</summary>
    public void UpdateAnchors()
    {
        if (!IsAnchored || _anchorFrame == World.FrameCount && World.Phase != FramePhase.Idle) return;
        _anchorFrame = World.FrameCount;
        var parent = Owner.Parent;
        Matrix4x4 toParent = Matrix4x4.Identity;
        if (parent != null) Matrix4x4.Invert(parent.WorldMatrix, out toParent);
        var r = LocalRect;
        var pos = Owner.LocalPosition;
        float x0 = pos.X + r.X, x1 = x0 + r.Width, y0 = pos.Y + r.Y, y1 = y0 + r.Height;
        if (LeftAnchor.IsSet) x0 = Side(LeftAnchor, true, toParent) + LeftAnchor.Absolute;
        if (RightAnchor.IsSet) x1 = Side(RightAnchor, true, toParent) - RightAnchor.Absolute;
        if (BottomAnchor.IsSet) y0 = Side(BottomAnchor, false, toParent) + BottomAnchor.Absolute;
        if (TopAnchor.IsSet) y1 = Side(TopAnchor, false, toParent) - TopAnchor.Absolute;
        int w = Math.Max(MinWidth, (int)MathF.Round(x1 - x0));
        int h = Math.Max(MinHeight, (int)MathF.Round(y1 - y0));
        var po = PivotOffset;
        var np = new Vector3(MathF.Round(x0 + po.X * w), MathF.Round(y0 + po.Y * h), pos.Z);
        if (np != pos) Owner.LocalPosition = np;
        Width = w;
        Height = h;
    }

    private float Side(UiAnchor a, bool horizontal, in Matrix4x4 toParent)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        if (a.Target is { } t && Alive(t))
        {
            t.UpdateAnchors();
            t.GetWorldCorners(c);
        }
        else if (UiRoot.Find(Owner) is { } root) root.GetWorldCorners(c);
        else return 0;
        for (int i = 0; i < 4; i++) c[i] = Vector3.Transform(c[i], toParent);
        // c: bottom left, top left, top right, bottom right in the parent's space.
        return horizontal ? MathEx.Lerp(c[0].X, c[3].X, a.Relative) : MathEx.Lerp(c[0].Y, c[1].Y, a.Relative);
    }

    /// <summary>A copy builds its own geometry: sharing the original's would draw one widget's look for both.</summary>
    protected override void OnCloned(Component original)
    {
        base.OnCloned(original);
        Geometry = new UiGeometry();
        GeometryDirty = true;
        _drawn = null;
        _drawnChanges = _seenChanges = _extentChanges = -1;
        Live = false;
    }

    // ---------------------------------------------------------------- drawing

    /// <summary>Fills <paramref name="g"/> with the widget's triangles in local space (colours are multiplied by the widget's colour when drawn).</summary>
    protected abstract void Fill(UiGeometry g);

    // Every change the widget tells of counts here; what it last drew in screen pixels, and what for: a widget whose
    // only change is its place (a scrolling cell) draws those triangles again moved instead of building them.
    private int _changes;

    /// <summary>How many changes the widget has told of: a panel that kept what it drew draws it again while this stays the same.</summary>
    internal int ChangeCount => _changes;
    private int _seenChanges = -1, _drawnChanges = -1;
    private DrawRecording? _drawn;
    private DrawList? _drawnList;
    private bool _drawnTexts;
    private Vector4 _drawnLinear, _seenLinear, _extentLinear;
    private Vector2 _drawnOrigin, _seenOrigin, _extentOrigin;
    private Color _drawnTint, _seenTint;
    private RectF _extent;
    private int _extentChanges = -1;
    private bool _extentEmpty;

    /// <summary>Whether the widget was found to have nothing to draw (no text, no triangles) and has not changed since.</summary>
    internal bool DrawsNothing => _extentEmpty && _extentChanges == _changes;

    /// <summary>Frames in which the widget drew its recorded triangles again, moved (for tests and benchmarks).</summary>
    public int MovedFrames { get; private set; }

    /// <summary>
    /// Draws the widget into the list through <paramref name="toScreen"/> (local space to screen pixels). When nothing
    /// of the widget changed since it recorded what it drew, the list and the tint are the same, the transform differs
    /// only by a translation (by whole pixels for a widget that snaps to pixels) and the clip cuts nothing of it, then
    /// or now, it adds the recorded triangles moved; otherwise it builds them (<see cref="Emit"/>). A widget is recorded
    /// when it draws unchanged, unclipped, with the tint and transform of the frame before.
    /// </summary>
    internal void Draw(DrawList list, in Matrix4x4 toScreen, Color tint, in UiClip clip)
    {
        var linear = new Vector4(toScreen.M11, toScreen.M12, toScreen.M21, toScreen.M22);
        var origin = new Vector2(toScreen.M41, toScreen.M42);
        bool steady = _seenChanges == _changes && linear == _seenLinear && tint == _seenTint
            && (!SnapsToPixels || PixelSteps.IsWhole(origin - _seenOrigin));
        _seenChanges = _changes;
        _seenLinear = linear;
        _seenOrigin = origin;
        _seenTint = tint;
        // Where the widget's triangles reach: worked out once for its content and transform, moved since.
        bool known = _extentChanges == _changes && linear == _extentLinear;
        if (!known && steady)
        {
            int was = _changes;
            bool any = TryGetDrawExtent(toScreen, out _extent);
            if (_changes == was)
            {
                _extentChanges = _changes;
                _extentLinear = linear;
                _extentOrigin = origin;
                _extentEmpty = !any;
                known = true;
            }
        }
        RectF extent = default;
        if (known)
        {
            // Nothing to draw, or wholly outside the clip: building would draw nothing either.
            if (_extentEmpty) return;
            var moved = origin - _extentOrigin;
            extent = new RectF(_extent.X + moved.X, _extent.Y + moved.Y, _extent.Width, _extent.Height);
            if (clip.Scissor is { } sc && (extent.XMax <= sc.X || extent.X >= sc.XMax || extent.YMax <= sc.Y || extent.Y >= sc.YMax)) return;
            if (_drawn != null && _drawnChanges == _changes && ReferenceEquals(list, _drawnList) && list.RecordTexts == _drawnTexts
                && linear == _drawnLinear && tint == _drawnTint)
            {
                var offset = origin - _drawnOrigin;
                bool movable = !SnapsToPixels || PixelSteps.IsWhole(offset);
                // Snapped triangles move by whole pixels: the float sums behind a place add a little rounding to the step.
                if (SnapsToPixels) offset = PixelSteps.Round(offset);
                if (movable && Uncut(clip, extent))
                {
                    list.ReplayMoved(_drawn, offset);
                    MovedFrames++;
                    return;
                }
            }
        }
        int before = _changes;
        bool record = known && steady && Uncut(clip, extent);
        var mark = list.Mark();
        Emit(list, toScreen, tint, clip);
        if (!record || _changes != before) return;
        _drawn ??= new DrawRecording();
        list.Record(mark, _drawn);
        _drawnChanges = _changes;
        _drawnList = list;
        _drawnTexts = list.RecordTexts;
        _drawnLinear = linear;
        _drawnOrigin = origin;
        _drawnTint = tint;
    }

    /// <summary>
    /// Makes now the store the widget records what it draws into, which it would otherwise make the first time it
    /// draws unchanged: for a widget that first shows at a moment that must allocate nothing (a turn's countdown).
    /// </summary>
    public void PrepareRecording() => _drawn ??= new DrawRecording();

    /// <summary>Whether the clip leaves a screen rectangle whole: no clip, or the rectangle inside it and clear of its fading edges.</summary>
    private static bool Uncut(in UiClip clip, RectF r)
    {
        if (clip.Scissor is not { } s) return true;
        if (r.X < s.X || r.Y < s.Y || r.XMax > s.XMax || r.YMax > s.YMax) return false;
        return !clip.HasSoftEdges || UiSoftClip.Place(clip, r.X, r.Y, r.XMax, r.YMax) == SoftClipPlace.Inside;
    }

    /// <summary>Whether the widget's drawn positions are rounded to whole pixels (moved by a part of a pixel, they would round otherwise).</summary>
    internal virtual bool SnapsToPixels => false;

    /// <summary>
    /// A screen rectangle that holds everything the widget draws through <paramref name="toScreen"/>, as its clipping
    /// tests see it (what lies inside a clip is drawn whole); false when there is nothing to draw, whatever the transform.
    /// </summary>
    internal virtual bool TryGetDrawExtent(in Matrix4x4 toScreen, out RectF extent)
    {
        EnsureGeometry();
        extent = Geometry.ScreenExtent(toScreen);
        return Geometry.VertexCount > 0;
    }

    /// <summary>Builds the geometry again when it is marked changed.</summary>
    internal void EnsureGeometry()
    {
        if (!GeometryDirty) return;
        Geometry.Clear();
        Fill(Geometry);
        GeometryDirty = false;
    }

    /// <summary>Builds the widget's triangles into the list; <paramref name="toScreen"/> maps local space to screen pixels.</summary>
    internal virtual void Emit(DrawList list, in Matrix4x4 toScreen, Color tint, in UiClip clip)
    {
        EnsureGeometry();
        Geometry.Emit(list, toScreen, tint, clip);
    }

    /// <summary>The bounds of what this widget covers in its local space, for scroll views and tables.</summary>
    public virtual RectF LocalBounds => LocalRect;

    /// <summary>Rejoins the world's anchored widgets when a side is tied.</summary>
    protected override void OnEnable()
    {
        Live = true;
        if (IsAnchored) UiSystem.For(World).TrackAnchored(this);
    }

    /// <summary>Marks the widget as no longer drawn (a panel drops it at its next collection).</summary>
    protected override void OnDisable() => Live = false;

    /// <summary>Sets the size to the natural size of the content (the sprite's pixels, the texture's size, the text's extent).</summary>
    public virtual void MakePixelPerfect()
    {
        var p = Owner.LocalPosition;
        Owner.LocalPosition = new Vector3(MathF.Round(p.X), MathF.Round(p.Y), p.Z);
    }
}
