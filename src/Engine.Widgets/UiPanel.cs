using System.Numerics;

namespace Engine.Widgets;

/// <summary>How a panel clips the widgets below it to its clip region.</summary>
public enum UiClipping
{
    /// <summary>No clipping.</summary>
    None,
    /// <summary>Cut at the region's edges.</summary>
    Hard,
    /// <summary>Faded out over the region's softness near its edges.</summary>
    Soft,
}

/// <summary>
/// Draws the widgets below its object (down to the next panel) in widget depth order. Panels draw by
/// <see cref="Depth"/>, then <see cref="SortingOrder"/>, then creation (newer above). A panel fades every child
/// with its <see cref="Alpha"/> and may clip them to <see cref="BaseClipRegion"/> moved by <see cref="ClipOffset"/>;
/// nested clipped panels clip to the intersection. A panel keeps what it drew: while nothing below it changed
/// (its objects' placement, activity, parents, widgets and their content, as its object's
/// <see cref="SceneObject.SubtreeListener"/> hears), and its own place, alpha, clip and camera are the same, it draws
/// the last frame's triangles again instead of building them.
/// </summary>
public sealed partial class UiPanel : Renderer, ISubtreeListener
{
    private int _depth, _sortingOrder;
    private float _alpha = 1f;
    private List<UiWidget> _widgets = new();

    // What changed below the panel since it last drew: the widgets to draw and their order (collected again), or
    // only their triangles (built again from the same widgets).
    private bool _structureChanged = true, _contentChanged = true;
    // The objects below the panel whose widgets, activity, order or alphas changed since it last collected: only
    // their subtrees are collected again, unless everything must be (a change at the panel's own object, too many).
    private List<SceneObject> _changedRoots = new();
    private bool _collectAll = true;
    private const int MaxChangedRoots = 32;
    // The last frame's triangles, and what they were drawn for.
    private DrawRecording _recording = new();
    private bool _recorded;
    private DrawList? _recordedList;
    private Matrix4x4 _recordedPlace, _recordedView;
    private float _recordedAlpha;
    private RectF? _recordedClip;
    private RectF _recordedSoft;
    private Vector2 _recordedSoftness;
    private bool _recordedTexts;
    // The recording as the base of frames in which only some widgets changed: where each listed widget's triangles
    // start in it (one more for its end), and each widget's change count and world placement when it drew them. A
    // widget that has changed neither since draws its part of the recording again; the others draw anew. The base
    // holds while the list of widgets and the panel's place, alpha, clip and camera stay the same; it is taken again
    // when a widget kept another shape than its part for some frames, and at the latest every RebaseFrames frames with
    // widgets outside it, so that widgets that changed once come back into it.
    private bool _baseValid;
    private DrawMark[] _baseMarks = new DrawMark[65], _nextMarks = new DrawMark[65];
    private int[] _baseChanges = new int[64];
    private Matrix4x4[] _baseWorld = new Matrix4x4[64];
    private int _partFrames, _fullFrames;
    private const int RebaseFrames = 30;
    // The objects told of content or placement changes since the panel last drew (placement: everything below them
    // moved), and the listed widgets that changed since the base was taken, by index.
    private List<(SceneObject Source, bool Placement)> _touched = new();
    private bool _touchedTooMany;
    private const int MaxTouched = 64;
    private bool[] _outside = new bool[64];
    private List<int> _outsideList = new();
    // What the widgets left outside the base drew this frame, in their order, and where each one's part starts in it
    // (one more for the end).
    private DrawRecording _outsideDrawn = new();
    private DrawMark[] _outsideMarks = new DrawMark[65];
    // Each listed widget's last shape drawn outside the base (how much it added), the frame it drew it in, and for how
    // many frames before that it drew the same: a widget that keeps its new shape (a cell filled that was empty in the
    // base, a label one digit longer) settles it, and the frame becomes the base at once.
    private DrawMark[] _outsideShape = new DrawMark[64];
    private int[] _outsideFrame = new int[64], _outsideStreak = new int[64];
    private int _frame;
    private const int SettledFrames = 2;

    /// <summary>Frames in which the panel drew its last frame's triangles again (for tests and benchmarks).</summary>
    public int ReplayedFrames { get; private set; }

    /// <summary>Frames in which the panel drew only its changed widgets anew and the others' last triangles again (for tests and benchmarks).</summary>
    public int PartlyReplayedFrames { get; private set; }

    /// <summary>Draw order among panels (the first key).</summary>
    public int Depth
    {
        get => _depth;
        set { _depth = value; base.SortingOrder = value; }
    }

    /// <summary>Draw order among panels of equal depth; renderers that are not panels compare with <see cref="Depth"/>.</summary>
    public new int SortingOrder
    {
        get => _sortingOrder;
        set { _sortingOrder = value; SubOrder = value; }
    }

    /// <summary>The alpha (0..1) multiplied into every widget the panel draws.</summary>
    public float Alpha { get => _alpha; set => _alpha = MathEx.Clamp01(value); }
    private UiClipping _clipping;
    private Vector4 _baseClipRegion = new(0, 0, 300, 200);
    private Vector2 _clipOffset;

    /// <summary>How the panel clips its widgets to its clip region.</summary>
    public UiClipping Clipping { get => _clipping; set { if (value != _clipping) { _clipping = value; ClipChanged(); } } }
    /// <summary>Centre and size of the clip rectangle in the panel's local space (x, y = centre; z, w = size).</summary>
    public Vector4 BaseClipRegion { get => _baseClipRegion; set { if (value != _baseClipRegion) { _baseClipRegion = value; ClipChanged(); } } }
    /// <summary>Moves the clip rectangle; scroll views move the panel one way and the offset the other.</summary>
    public Vector2 ClipOffset { get => _clipOffset; set { if (value != _clipOffset) { _clipOffset = value; ClipChanged(); } } }

    // What the pointer reaches changes with the clip (drawing compares the clip itself).
    private void ClipChanged() { if (OwnerOrNull != null) UiSystem.For(World).CollidersChanged++; }
    /// <summary>Width of the faded edges of a soft clip, in UI units.</summary>
    public Vector2 ClipSoftness { get; set; } = new(4, 4);
    /// <summary>Whether the panel clips at all.</summary>
    public bool HasClipping => Clipping != UiClipping.None;

    /// <summary>The clip rectangle with its offset applied, in local space (centre and size).</summary>
    public Vector4 FinalClipRegion => new(BaseClipRegion.X + ClipOffset.X, BaseClipRegion.Y + ClipOffset.Y, BaseClipRegion.Z, BaseClipRegion.W);

    /// <summary>The clip rectangle in local space as min corner and size.</summary>
    public RectF ClipRect
    {
        get
        {
            var c = FinalClipRegion;
            return new RectF(c.X - c.Z / 2, c.Y - c.W / 2, c.Z, c.W);
        }
    }

    /// <summary>Sets the clip centre and size (the offset is kept).</summary>
    public void SetClipRegion(float centreX, float centreY, float width, float height) => BaseClipRegion = new Vector4(centreX, centreY, width, height);

    /// <summary>This panel's alpha times the alphas above it.</summary>
    public float FinalAlpha => _alpha * InheritedAlpha(Owner.Parent);

    /// <summary>The widgets the panel last collected to draw, in draw order.</summary>
    public IReadOnlyList<UiWidget> DrawnWidgets => _widgets;

    /// <summary>A copy collects, draws and keeps its frames for itself: nothing of the original's is shared or trusted.</summary>
    protected override void OnCloned(Component original)
    {
        base.OnCloned(original);
        _widgets = new List<UiWidget>();
        _collected = new List<UiWidget>();
        _fresh = new List<UiWidget>();
        _listedDepth = new int[64];
        _merged = new UiWidget[64];
        _recording = new DrawRecording();
        _baseValid = false;
        _baseMarks = new DrawMark[65];
        _nextMarks = new DrawMark[65];
        _baseChanges = new int[64];
        _baseWorld = new Matrix4x4[64];
        _partFrames = _fullFrames = 0;
        PartlyReplayedFrames = 0;
        _outside = new bool[64];
        _outsideList = new List<int>();
        _outsideDrawn = new DrawRecording();
        _outsideMarks = new DrawMark[65];
        _outsideShape = new DrawMark[64];
        _outsideFrame = new int[64];
        _outsideStreak = new int[64];
        _touched = new List<(SceneObject, bool)>();
        _touchedTooMany = false;
        _order = new DrawOrder[64];
        _visited = new List<UiWidget>();
        _changedRoots = new List<SceneObject>();
        _collectAll = true;
        _recorded = false;
        _recordedList = null;
        _structureChanged = _contentChanged = true;
        ReplayedFrames = 0;
    }

    /// <summary>Listens to the changes below its object, and draws everything anew.</summary>
    protected override void OnEnable()
    {
        Owner.SubtreeListener = this;
        Changed(SubtreeChange.Structure);
        // The panel above no longer draws what is below this one.
        Owner.Parent?.NotifyChanged(SubtreeChange.Structure);
    }

    /// <summary>Stops listening; the panel above draws what was below this one.</summary>
    protected override void OnDisable()
    {
        if (ReferenceEquals(Owner.SubtreeListener, this)) Owner.SubtreeListener = null;
        _recorded = _baseValid = false;
        Owner.Parent?.NotifyChanged(SubtreeChange.Structure);
    }

    void ISubtreeListener.SubtreeChanged(SceneObject source, SubtreeChange change)
    {
        // The panel's own placement moves everything it draws at once: drawing sees it by comparing its place.
        if (change == SubtreeChange.Placement && source == Owner) return;
        if (change == SubtreeChange.Structure && !_collectAll)
        {
            if (source == Owner || _changedRoots.Count >= MaxChangedRoots) _collectAll = true;
            else if (!_changedRoots.Contains(source)) _changedRoots.Add(source);
        }
        _structureChanged |= change == SubtreeChange.Structure;
        _contentChanged = true;
        _recorded = false;
        if (change == SubtreeChange.Structure || _touchedTooMany) return;
        bool placement = change == SubtreeChange.Placement;
        if (_touched.Count > 0 && _touched[^1] == (source, placement)) return;
        if (_touched.Count >= MaxTouched) _touchedTooMany = true;
        else _touched.Add((source, placement));
    }

    /// <summary>Makes the next frame build the panel's triangles again (with <see cref="SubtreeChange.Structure"/>, collect its widgets again too).</summary>
    public void Changed(SubtreeChange change = SubtreeChange.Content)
    {
        if (change == SubtreeChange.Structure) _structureChanged = _collectAll = true;
        _contentChanged = true;
        _recorded = _baseValid = false;
    }

    /// <summary>The nearest panel at or above the object.</summary>
    public static UiPanel? Find(SceneObject? o)
    {
        for (; o != null; o = o.Parent)
        {
            var p = o.GetComponent<UiPanel>();
            if (p != null) return p;
        }
        return null;
    }

    /// <summary>The product of the alphas of the widgets and panels at and above <paramref name="o"/>.</summary>
    public static float InheritedAlpha(SceneObject? o)
    {
        float a = 1f;
        for (; o != null; o = o.Parent)
        {
            var comps = o.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is UiPanel p) return a * p._alpha * InheritedAlpha(o.Parent);
                if (comps[i] is UiWidget w && w.Enabled) { a *= w.Alpha; break; }
            }
        }
        return a;
    }

    /// <summary>Whether a world point is inside this panel's clip and those of the panels above it.</summary>
    public bool IsVisible(Vector3 worldPoint)
    {
        for (var p = this; p != null; p = Find(p.Owner.Parent))
        {
            if (!p.HasClipping) continue;
            var local = p.Owner.InverseTransformPoint(worldPoint);
            if (!p.ClipRect.Contains(new Vector2(local.X, local.Y))) return false;
        }
        return true;
    }

    /// <summary>The screen rectangle this panel clips to (null: unclipped), including the clips of panels above.</summary>
    public RectF? ScreenClip(in Matrix4x4 worldToScreen)
    {
        RectF? result = null;
        for (var p = this; p != null; p = Find(p.Owner.Parent))
        {
            if (!p.HasClipping) continue;
            var r = p.ScreenRectOf(p.ClipRect, worldToScreen);
            result = result is { } prev ? RectF.Intersect(prev, r) : r;
        }
        return result;
    }

    private RectF ScreenRectOf(RectF local, in Matrix4x4 worldToScreen)
    {
        var m = Owner.WorldMatrix * worldToScreen;
        var a = Vector3.Transform(new Vector3(local.X, local.Y, 0), m);
        var b = Vector3.Transform(new Vector3(local.XMax, local.YMax, 0), m);
        var c = Vector3.Transform(new Vector3(local.X, local.YMax, 0), m);
        var d = Vector3.Transform(new Vector3(local.XMax, local.Y, 0), m);
        float x0 = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), x1 = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        float y0 = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)), y1 = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        return RectF.FromMinMax(x0, y0, x1, y1);
    }

    /// <summary>
    /// Draws the panel's widgets into the frame's draw list in depth order, faded by its alpha and clipped by its clip
    /// and those of the panels above; the last frame's triangles again when nothing changed.
    /// </summary>
    public override void Draw(in DrawContext ctx)
    {
        float alpha = FinalAlpha;
        if (alpha <= 0.001f) return;
        var clip = ScreenClip(ctx.WorldToScreen);
        UiClip uiClip = default;
        if (clip is { } cr)
        {
            if (cr.Width <= 0 || cr.Height <= 0) return;
            var soft = default(Vector2);
            if (Clipping == UiClipping.Soft) soft = ClipSoftness * ctx.PixelsPerUnit * MathF.Abs(Owner.LossyScale.X);
            uiClip = new UiClip(cr, Clipping == UiClipping.Soft ? ScreenRectOf(ClipRect, ctx.WorldToScreen) : cr, soft);
        }
        var list = ctx.List;
        var place = Owner.WorldMatrix;
        var view = ctx.WorldToScreen;
        bool samePanel = ReferenceEquals(list, _recordedList) && place == _recordedPlace && view == _recordedView
            && alpha == _recordedAlpha && Nullable.Equals(clip, _recordedClip) && uiClip.Soft.Equals(_recordedSoft)
            && uiClip.Softness == _recordedSoftness && list.RecordTexts == _recordedTexts;
        if (samePanel && !_contentChanged && _recorded)
        {
            list.Replay(_recording);
            ReplayedFrames++;
            _fullFrames = 0;
            return;
        }
        _contentChanged = false;
        _recordedList = list;
        _recordedPlace = place;
        _recordedView = view;
        _recordedAlpha = alpha;
        _recordedClip = clip;
        _recordedSoft = uiClip.Soft;
        _recordedSoftness = uiClip.Softness;
        _recordedTexts = list.RecordTexts;

        bool structure = _structureChanged;
        if (_structureChanged)
        {
            _structureChanged = false;
            if (_collectAll || !TryReorderChanged())
            {
                _collected.Clear();
                Collect(Owner, 1f);
                Reorder();
            }
            _collectAll = false;
            _changedRoots.Clear();
        }
        if (structure || !samePanel) _baseValid = false;
        if (_baseValid)
        {
            DrawPart(list, view, alpha, clip, uiClip);
            return;
        }
        // A frame drawn for the same place as the one before is kept as the base of the next ones; a panel whose
        // widgets come and go every frame keeps only the first of those frames.
        _fullFrames++;
        _frame++;
        bool record = samePanel && (!structure || _fullFrames <= 2);
        int n = _widgets.Count;
        if (record) EnsureBase(n);
        // What changes from here on is told against this frame.
        ClearTouched();
        ClearOutside();
        var mark = list.Mark();
        list.SetClip(clip);
        for (int i = 0; i < n; i++)
        {
            var w = _widgets[i];
            if (record) NoteBase(_baseMarks, i, list, mark);
            DrawWidget(w, list, view, alpha, uiClip);
        }
        if (!record)
        {
            _recorded = false;
            return;
        }
        _baseMarks[n] = Since(list, mark);
        list.Record(mark, _recording);
        _baseValid = true;
        _partFrames = 0;
        // A widget that changed while it drew (a label taking its text's size) draws anew next frame.
        _recorded = !_contentChanged;
    }

    /// <summary>
    /// Draws a frame on the base the panel keeps: the widgets that changed neither their content nor their placement
    /// since it was taken draw their part of it again, a run of them at a time; the others draw anew. The widgets
    /// that changed are those on the objects told of changes, and below the objects that moved.
    /// </summary>
    private void DrawPart(DrawList list, in Matrix4x4 view, float alpha, RectF? clip, in UiClip uiClip)
    {
        _fullFrames = 0;
        PartlyReplayedFrames++;
        int n = _widgets.Count;
        if (_touchedTooMany)
        {
            for (int i = 0; i < n; i++)
                if (!SameAsBase(i)) MarkOutside(i);
        }
        else
        {
            foreach (var (source, placement) in _touched)
            {
                if (!SceneObject.Alive(source)) continue;
                if (placement) MarkBelow(source);
                else MarkOn(source);
            }
        }
        ClearTouched();
        var outside = _outsideList;
        if (outside.Count > 1) outside.Sort();
        var mark = list.Mark();
        list.SetClip(clip);
        bool settled = DrawOverBase(list, mark, view, alpha, uiClip);
        bool rebase = outside.Count > 0 && (++_partFrames >= RebaseFrames || settled);
        int from = 0, run = 0, drawnRun = 0, kept = 0;
        // What is left outside drew another shape than its part of the base: what it drew goes in its place.
        for (int k = 0; k < outside.Count; k++)
        {
            int i = outside[k];
            if (from < i) ReplayBase(list, mark, from, i, rebase, ref run);
            from = i + 1;
            if (rebase)
            {
                NoteBase(_nextMarks, i, list, mark);
                _outside[i] = false;
            }
            else outside[kept++] = i;
            list.ReplayPart(_outsideDrawn, _outsideMarks[k], _outsideMarks[k + 1], ref drawnRun);
        }
        if (from < n) ReplayBase(list, mark, from, n, rebase, ref run);
        outside.RemoveRange(kept, outside.Count - kept);
        if (rebase)
        {
            _nextMarks[n] = Since(list, mark);
            (_baseMarks, _nextMarks) = (_nextMarks, _baseMarks);
            list.Record(mark, _recording);
            _partFrames = 0;
        }
        // The frame is the base again when every widget drew its part of it, or when it became the base.
        _recorded = outside.Count == 0 && !_contentChanged;
    }

    // The widgets that changed but draw the shape their part of the base has (a counter's digits, a bar filling, a
    // sprite moved, a cell filling again after it was empty) draw over that part, and are in the base again; so are
    // those back as they were (moved there and back), as they stand. The others stay outside it, and what they drew
    // is kept, in their order, for the frame to take between the parts of the base. Each is drawn once, at the end of
    // the list, which is taken back to the mark afterwards. True when one of those kept its new shape for some frames.
    private bool DrawOverBase(DrawList list, DrawMark mark, in Matrix4x4 view, float alpha, in UiClip uiClip)
    {
        int frame = ++_frame;
        bool settled = false;
        var outside = _outsideList;
        if (_outsideMarks.Length <= outside.Count) _outsideMarks = new DrawMark[Math.Max(outside.Count + 1, _outsideMarks.Length * 2)];
        int kept = 0;
        for (int k = 0; k < outside.Count; k++)
        {
            int i = outside[k];
            if (SameAsBase(i))
            {
                _outside[i] = false;
                continue;
            }
            var w = _widgets[i];
            int changes = w.ChangeCount;
            var world = w.Owner.WorldMatrix;
            var at = list.Mark();
            DrawWidget(w, list, view, alpha, uiClip);
            if (list.HasShapeOfPart(_recording, at, _baseMarks[i], _baseMarks[i + 1]))
            {
                list.WriteOverPart(_recording, at, _baseMarks[i]);
                _baseChanges[i] = changes;
                _baseWorld[i] = world;
                _outside[i] = false;
                continue;
            }
            var shape = Since(list.Mark(), at);
            _outsideStreak[i] = _outsideFrame[i] == frame - 1 && _outsideShape[i] == shape ? _outsideStreak[i] + 1 : 0;
            _outsideShape[i] = shape;
            _outsideFrame[i] = frame;
            settled |= _outsideStreak[i] >= SettledFrames;
            _outsideMarks[kept] = Since(at, mark);
            outside[kept++] = i;
        }
        outside.RemoveRange(kept, outside.Count - kept);
        _outsideMarks[kept] = Since(list.Mark(), mark);
        if (kept > 0) list.Record(mark, _outsideDrawn);
        list.Rewind(mark);
        return settled;
    }

    // Widget i of the base starts where the list stands now, with its change count and placement as they are now.
    private void NoteBase(DrawMark[] marks, int i, DrawList list, DrawMark mark)
    {
        var w = _widgets[i];
        marks[i] = Since(list, mark);
        _baseChanges[i] = w.ChangeCount;
        _baseWorld[i] = w.Owner.WorldMatrix;
    }

    private bool SameAsBase(int i)
    {
        var w = _widgets[i];
        return w.ChangeCount == _baseChanges[i] && w.Owner.WorldMatrix == _baseWorld[i];
    }

    private void MarkOutside(int i)
    {
        if (_outside[i]) return;
        _outside[i] = true;
        _outsideList.Add(i);
    }

    // The listed widgets on the object.
    private void MarkOn(SceneObject o)
    {
        var comps = o.Components;
        for (int c = 0; c < comps.Count; c++)
        {
            if (comps[c] is not UiWidget w) continue;
            int i = w.ListIndex;
            if ((uint)i < (uint)_widgets.Count && ReferenceEquals(_widgets[i], w)) MarkOutside(i);
        }
    }

    // The listed widgets at and below the object, down to the next panel.
    private void MarkBelow(SceneObject o)
    {
        MarkOn(o);
        var children = o.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var c = children[i];
            if (c.GetComponent<UiPanel>() == null) MarkBelow(c);
        }
    }

    private void ClearTouched()
    {
        _touched.Clear();
        _touchedTooMany = false;
    }

    private void ClearOutside()
    {
        foreach (int i in _outsideList)
            if (i < _outside.Length) _outside[i] = false;
        _outsideList.Clear();
    }

    // Draws the base's part for the widgets from..to (exclusive) again, and, when the frame becomes the new base, where
    // each of them now starts.
    private void ReplayBase(DrawList list, DrawMark mark, int from, int to, bool rebase, ref int run)
    {
        if (rebase)
        {
            var at = Since(list, mark);
            var first = _baseMarks[from];
            for (int k = from; k < to; k++)
            {
                var b = _baseMarks[k];
                _nextMarks[k] = new DrawMark(at.Vertex + b.Vertex - first.Vertex, at.Index + b.Index - first.Index, 0, at.Text + b.Text - first.Text);
            }
        }
        list.ReplayPart(_recording, _baseMarks[from], _baseMarks[to], ref run);
    }

    private static void DrawWidget(UiWidget w, DrawList list, in Matrix4x4 view, float alpha, in UiClip uiClip)
    {
        if (!w.Visible || w.DrawsNothing) return;
        float a = w.DrawAlpha * alpha;
        if (a <= 0.001f) return;
        var c = w.Color;
        c.A = a;
        var m = w.Owner.WorldMatrix * view;
        w.Draw(list, m, c, uiClip);
    }

    // Where the list stands, counted from the mark the panel's drawing started at.
    private static DrawMark Since(DrawList list, DrawMark mark) => Since(list.Mark(), mark);

    private static DrawMark Since(DrawMark now, DrawMark mark) => new(now.Vertex - mark.Vertex, now.Index - mark.Index, 0, now.Text - mark.Text);

    private void EnsureBase(int n)
    {
        if (_baseChanges.Length >= n) return;
        int size = Math.Max(n, _baseChanges.Length * 2);
        _baseChanges = new int[size];
        _baseWorld = new Matrix4x4[size];
        _baseMarks = new DrawMark[size + 1];
        _nextMarks = new DrawMark[size + 1];
        _outside = new bool[size];
        _outsideShape = new DrawMark[size];
        _outsideFrame = new int[size];
        _outsideStreak = new int[size];
    }

    private void Collect(SceneObject o, float parentAlpha)
    {
        float alpha = parentAlpha;
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is UiWidget w && w.Enabled)
            {
                w.DrawAlpha = parentAlpha * w.Alpha;
                _collected.Add(w);
                alpha = w.DrawAlpha;
            }
        }
        var children = o.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var c = children[i];
            if (!c.ActiveInHierarchy || c.GetComponent<UiPanel>() != null) continue;
            Collect(c, alpha);
        }
    }

    // The draw order of a collected widget, as a value the sort compares without calls.
    private readonly struct DrawOrder(int depth, long id) : IComparable<DrawOrder>
    {
        private readonly int _depth = depth;
        private readonly long _id = id;
        public int CompareTo(DrawOrder other) => _depth != other._depth ? _depth.CompareTo(other._depth) : _id.CompareTo(other._id);
    }

    // The widgets collected this time, in the order of the tree; those new to the list; the depth each listed widget was placed by.
    private List<UiWidget> _collected = new(), _fresh = new();
    private int[] _listedDepth = new int[64];
    private UiWidget[] _merged = new UiWidget[64];
    private DrawOrder[] _order = new DrawOrder[64];
    private static int s_round;

    /// <summary>
    /// Puts the collected widgets in draw order (depth, then creation) into the list. The order does not depend on the
    /// tree, so the widgets already listed keep their places (a scroll list toggling parts of a few cells changes only
    /// those): only the widgets new to the list, or whose depth changed, are sorted, then merged in.
    /// </summary>
    private void Reorder()
    {
        int round = Interlocked.Increment(ref s_round);
        var collected = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_collected);
        for (int i = 0; i < collected.Length; i++) collected[i].CollectedRound = round;
        int n = collected.Length;
        if (_merged.Length < n) _merged = new UiWidget[Math.Max(n, _merged.Length * 2)];
        // The listed widgets still collected at the same depth, in their order, to the front of the merge buffer.
        int kept = 0;
        for (int i = 0; i < _widgets.Count; i++)
        {
            var w = _widgets[i];
            if (w.CollectedRound != round || w.Depth != _listedDepth[i]) continue;
            w.ListedRound = round;
            _merged[kept++] = w;
        }
        _fresh.Clear();
        for (int i = 0; i < collected.Length; i++)
            if (collected[i].ListedRound != round) _fresh.Add(collected[i]);
        Merge(kept);
    }

    // The widgets met in the changed subtrees this time (each once).
    private List<UiWidget> _visited = new();

    /// <summary>
    /// Collects only the subtrees of the objects that told of changes to what is drawn and in what order (see
    /// <see cref="Reorder"/>): the listed widgets outside them keep their places while they still stand (alive,
    /// enabled, active); those inside are kept, dropped or placed anew by what the subtree holds now. False when
    /// the changes cannot be followed this way (an object gone), and everything is collected.
    /// </summary>
    private bool TryReorderChanged()
    {
        foreach (var root in _changedRoots)
            if (!SceneObject.Alive(root)) return false;
        int round = Interlocked.Increment(ref s_round);
        _visited.Clear();
        foreach (var root in _changedRoots)
        {
            // Its widgets are the panel's when it hangs below the panel's object with no other panel in between.
            bool ours = false, blocked = false;
            float alpha = 1f;
            for (var o = root; o != null; o = o.Parent)
            {
                if (o == Owner) { ours = true; break; }
                if (o.GetComponent<UiPanel>() != null) blocked = true;
            }
            // The fade handed down to it: each object above passes on its last enabled widget's alpha.
            for (var o = root.Parent; ours && o != null; o = o.Parent)
            {
                var comps = o.Components;
                for (int i = comps.Count - 1; i >= 0; i--)
                    if (comps[i] is UiWidget w && w.Enabled) { alpha *= w.Alpha; break; }
                if (o == Owner) break;
            }
            Visit(root, ours && !blocked && root.ActiveInHierarchy, alpha, round);
        }
        if (_merged.Length < _widgets.Count) _merged = new UiWidget[Math.Max(_widgets.Count, _merged.Length * 2)];
        _fresh.Clear();
        int kept = 0;
        var listed = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_widgets);
        var merged = _merged.AsSpan();
        for (int i = 0; i < listed.Length; i++)
        {
            var w = listed[i];
            bool stands = w.CollectedRound == round ? w.Wanted : w.Live;
            if (!stands) continue;
            if (w.Depth == _listedDepth[i])
            {
                w.ListedRound = round;
                merged[kept++] = w;
            }
            else if (w.CollectedRound != round) _fresh.Add(w);
        }
        foreach (var w in _visited)
            if (w.ListedRound != round) _fresh.Add(w);
        Merge(kept);
        _visited.Clear();
        return true;
    }

    // Marks the widgets at and below o as met this round, and whether they are drawn, as the full collection would find.
    private void Visit(SceneObject o, bool drawn, float parentAlpha, int round)
    {
        float alpha = parentAlpha;
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not UiWidget w || w.CollectedRound == round) continue;
            w.CollectedRound = round;
            w.Wanted = drawn && w.Enabled;
            if (!w.Wanted) continue;
            w.DrawAlpha = parentAlpha * w.Alpha;
            alpha = w.DrawAlpha;
            _visited.Add(w);
        }
        var children = o.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var c = children[i];
            Visit(c, drawn && c.ActiveInHierarchy && c.GetComponent<UiPanel>() == null, alpha, round);
        }
    }

    // Sorts the fresh widgets into draw order, then lists the kept ones (in order, at the front of the merge buffer)
    // with the fresh ones merged in.
    private void Merge(int kept)
    {
        var fresh = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_fresh);
        if (fresh.Length > 1)
        {
            if (_order.Length < fresh.Length) _order = new DrawOrder[Math.Max(fresh.Length, _order.Length * 2)];
            var keys = _order.AsSpan(0, fresh.Length);
            for (int i = 0; i < fresh.Length; i++) keys[i] = new DrawOrder(fresh[i].Depth, fresh[i].CreationId);
            keys.Sort(fresh);
        }
        int n = kept + fresh.Length;
        if (_listedDepth.Length < n) _listedDepth = new int[Math.Max(n, _listedDepth.Length * 2)];
        System.Runtime.InteropServices.CollectionsMarshal.SetCount(_widgets, n);
        var into = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_widgets);
        var merged = _merged.AsSpan();
        int a = 0, b = 0, count = 0;
        while (a < kept || b < fresh.Length)
        {
            UiWidget w;
            if (b >= fresh.Length) w = merged[a++];
            else if (a >= kept) w = fresh[b++];
            else
            {
                var x = merged[a];
                var y = fresh[b];
                bool first = x.Depth != y.Depth ? x.Depth < y.Depth : x.CreationId < y.CreationId;
                w = first ? merged[a++] : fresh[b++];
            }
            _listedDepth[count] = w.Depth;
            w.ListIndex = count;
            into[count++] = w;
        }
        Array.Clear(_merged, 0, kept);
        _fresh.Clear();
    }

    /// <summary>Compares two panels in draw order (later draws above).</summary>
    public static int CompareDrawOrder(UiPanel a, UiPanel b)
    {
        int c = a.SortingLayer.CompareTo(b.SortingLayer);
        if (c != 0) return c;
        c = a._depth.CompareTo(b._depth);
        if (c != 0) return c;
        c = a._sortingOrder.CompareTo(b._sortingOrder);
        return c != 0 ? c : a.CreationId.CompareTo(b.CreationId);
    }
}
