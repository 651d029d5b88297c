using System.Numerics;

namespace Engine.Widgets;

/// <summary>The direction a grid fills first.</summary>
public enum UiArrangement
{
    /// <summary>Along rows, then down.</summary>
    Horizontal,
    /// <summary>Down columns, then along.</summary>
    Vertical,
}
/// <summary>The order a grid places its children in.</summary>
public enum UiGridSorting
{
    /// <summary>The children's own order.</summary>
    None,
    /// <summary>By object name, ordinal.</summary>
    Alphabetic,
    /// <summary>By the grid's comparison.</summary>
    Custom,
}

/// <summary>
/// Lays its active children out in cells of <see cref="CellWidth"/> × <see cref="CellHeight"/>: the first at the
/// origin, then right (horizontal) or down (vertical), starting a new line after <see cref="MaxPerLine"/>
/// cells (0: one line).
/// </summary>
public sealed class UiGrid : Behaviour
{
    private readonly List<SceneObject> _items = new();

    /// <summary>The direction the cells fill first.</summary>
    public UiArrangement Arrangement { get; set; } = UiArrangement.Horizontal;
    /// <summary>The width of a cell, in UI units.</summary>
    public float CellWidth { get; set; } = 200;
    /// <summary>The height of a cell, in UI units.</summary>
    public float CellHeight { get; set; } = 200;
    /// <summary>Cells per line before a new line starts; 0 puts every child on one line.</summary>
    public int MaxPerLine { get; set; }
    /// <summary>The order the children are placed in.</summary>
    public UiGridSorting Sorting { get; set; }
    /// <summary>The order of <see cref="UiGridSorting.Custom"/>.</summary>
    public Comparison<SceneObject>? CustomSort { get; set; }
    /// <summary>Skip inactive children (on by default); off keeps their cells.</summary>
    public bool HideInactive { get; set; } = true;
    /// <summary>Lay out again at the next late update.</summary>
    public bool RepositionNow { get; set; }
    /// <summary>Raised after every layout.</summary>
    public event Action? Repositioned;

    /// <summary>The children in layout order.</summary>
    public List<SceneObject> GetChildList()
    {
        var list = new List<SceneObject>();
        foreach (var c in Owner.Children) if (!HideInactive || c.ActiveSelf) list.Add(c);
        if (Sorting == UiGridSorting.Alphabetic) list.Sort(static (a, b) => string.CompareOrdinal(a.Name, b.Name));
        else if (Sorting == UiGridSorting.Custom && CustomSort != null) list.Sort(CustomSort);
        return list;
    }

    /// <summary>Lays the children out now.</summary>
    public void Reposition()
    {
        RepositionNow = false;
        _items.Clear();
        _items.AddRange(GetChildList());
        for (int i = 0; i < _items.Count; i++)
        {
            int line = MaxPerLine > 0 ? i / MaxPerLine : 0;
            int pos = MaxPerLine > 0 ? i % MaxPerLine : i;
            var p = Arrangement == UiArrangement.Horizontal
                ? new Vector3(pos * CellWidth, -line * CellHeight, 0)
                : new Vector3(line * CellWidth, -pos * CellHeight, 0);
            p.Z = _items[i].LocalPosition.Z;
            _items[i].LocalPosition = p;
        }
        Repositioned?.Invoke();
    }

    /// <summary>Lays the children out before the first frame.</summary>
    protected override void Start() => Reposition();

    /// <summary>Lays the children out again when <see cref="RepositionNow"/> was set.</summary>
    protected override void LateUpdate() { if (RepositionNow) Reposition(); }
}

/// <summary>
/// Lays its active children out in rows of <see cref="Columns"/> (0: one row), each cell as large as the
/// widgets of the child need, with <see cref="Padding"/> around cells; columns and rows take their largest cell.
/// </summary>
public sealed class UiTable : Behaviour
{
    /// <summary>Cells per row; 0 puts every child in one row.</summary>
    public int Columns { get; set; }
    /// <summary>Space around each cell, in UI units.</summary>
    public Vector2 Padding { get; set; }
    /// <summary>Places the children in name order (ordinal) instead of their own.</summary>
    public bool SortByName { get; set; }
    /// <summary>Skip inactive children (on by default); off keeps their cells.</summary>
    public bool HideInactive { get; set; } = true;
    /// <summary>Lay out again at the next late update.</summary>
    public bool RepositionNow { get; set; }

    /// <summary>Lays the children out now: row by row, each cell's content placed from its top left corner.</summary>
    public void Reposition()
    {
        RepositionNow = false;
        var items = new List<SceneObject>();
        foreach (var c in Owner.Children) if (!HideInactive || c.ActiveSelf) items.Add(c);
        if (SortByName) items.Sort(static (a, b) => string.CompareOrdinal(a.Name, b.Name));
        int cols = Columns > 0 ? Columns : Math.Max(1, items.Count);
        int rows = (items.Count + cols - 1) / cols;
        var bounds = new RectF[items.Count];
        var colW = new float[cols];
        var rowH = new float[Math.Max(1, rows)];
        for (int i = 0; i < items.Count; i++)
        {
            bounds[i] = RelativeBounds(items[i]);
            colW[i % cols] = MathF.Max(colW[i % cols], bounds[i].Width);
            rowH[i / cols] = MathF.Max(rowH[i / cols], bounds[i].Height);
        }
        float y = 0;
        for (int r = 0; r < rows; r++)
        {
            float x = 0;
            for (int c = 0; c < cols; c++)
            {
                int i = r * cols + c;
                if (i >= items.Count) break;
                var b = bounds[i];
                // Top left of the cell's content at (x + padding, y - padding).
                var p = items[i].LocalPosition;
                items[i].LocalPosition = new Vector3(x + Padding.X - b.X, y - Padding.Y - b.YMax, p.Z);
                x += colW[c] + Padding.X * 2;
            }
            y -= rowH[r] + Padding.Y * 2;
        }
    }

    /// <summary>The bounds of an object's widgets in its own space.</summary>
    public static RectF RelativeBounds(SceneObject o) => WidgetBounds.Of(o, includeOwn: true);

    /// <summary>Lays the children out before the first frame.</summary>
    protected override void Start() => Reposition();
    /// <summary>Lays the children out again when <see cref="RepositionNow"/> was set.</summary>
    protected override void LateUpdate() { if (RepositionNow) Reposition(); }
}

/// <summary>
/// Centres the scroll view above it on the child of its object nearest to the clip's centre when a drag ends
/// (or on <see cref="Recenter"/>), with a spring; <see cref="OnCenter"/> is told which child.
/// </summary>
public sealed class UiCenterOnChild : Behaviour
{
    private UiScrollView? _view;

    /// <summary>The scroll view above this object; null when there is none.</summary>
    public UiScrollView? ScrollView => _view ??= Owner.GetComponentInParent<UiScrollView>();
    /// <summary>The child the last centring chose.</summary>
    public SceneObject? CenteredObject { get; private set; }
    /// <summary>Told which child was centred, when the spring settles.</summary>
    public Action<SceneObject>? OnCenter { get; set; }
    /// <summary>Run when the spring settles, with the centred object as its argument unless it has one of its own.</summary>
    public EventDelegate? OnFinished { get; set; }

    /// <summary>Recentres whenever the scroll view's drag ends.</summary>
    protected override void Start()
    {
        if (ScrollView is { } v) v.DragFinished += Recenter;
    }

    /// <summary>Springs to the child nearest to the clip's centre.</summary>
    public void Recenter()
    {
        var v = ScrollView;
        if (v == null) return;
        var clip = v.Panel.ClipRect;
        var centreWorld = v.Owner.TransformPoint(new Vector3(clip.Center, 0));
        SceneObject? best = null;
        float bestD = float.MaxValue;
        foreach (var c in Owner.Children)
        {
            if (!c.ActiveInHierarchy) continue;
            float d = Vector2.DistanceSquared(new Vector2(c.Position.X, c.Position.Y), new Vector2(centreWorld.X, centreWorld.Y));
            if (d < bestD) { bestD = d; best = c; }
        }
        if (best != null) CenterOn(best);
    }

    /// <summary>Springs so that <paramref name="target"/> sits at the clip's centre.</summary>
    public void CenterOn(SceneObject target)
    {
        var v = ScrollView;
        if (v == null) return;
        var clip = v.Panel.ClipRect;
        var local = v.Owner.InverseTransformPoint(target.Position);
        var offset = new Vector2(local.X - clip.Center.X, local.Y - clip.Center.Y);
        if (v.Movement == UiScrollMovement.Horizontal) offset.Y = 0;
        if (v.Movement == UiScrollMovement.Vertical) offset.X = 0;
        var s = v.Owner.LocalScale;
        var dest = v.Owner.LocalPosition - new Vector3(offset.X * s.X, offset.Y * s.Y, 0);
        CenteredObject = target;
        _springingTo = target;
        // One completion delegate for every spring: centring again and again (an auto slider) allocates nothing.
        v.SpringTo(dest, _springFinished ??= SpringFinished);
    }

    private SceneObject? _springingTo;
    private Action? _springFinished;

    private void SpringFinished()
    {
        if (_springingTo is not { } target) return;
        OnCenter?.Invoke(target);
        if (OnFinished != null) { OnFinished.Argument ??= target; OnFinished.Execute(); }
    }
}

/// <summary>
/// Makes the children of its object an endless strip inside the scroll view above: a child that leaves one end
/// of the clip by more than half the strip moves to the other end. Children are spaced <see cref="ItemSize"/> apart.
/// </summary>
public sealed class UiWrapContent : Behaviour
{
    private UiScrollView? _view;
    private readonly List<SceneObject> _children = new();

    /// <summary>The distance between two children along the strip, in UI units.</summary>
    public float ItemSize { get; set; } = 100;
    /// <summary>Told (object, position in the strip in items) when a child wraps.</summary>
    public Action<SceneObject, int>? OnInitializeItem { get; set; }

    /// <summary>The scroll view above this object; null when there is none.</summary>
    public UiScrollView? ScrollView => _view ??= Owner.GetComponentInParent<UiScrollView>();
    private bool Horizontal => ScrollView?.Movement != UiScrollMovement.Vertical;

    /// <summary>Orders the children by where they are along the strip, spaces them and wraps them.</summary>
    public void SortBasedOnScrollMovement()
    {
        Collect();
        bool h = Horizontal;
        _children.Sort((a, b) => h ? a.LocalPosition.X.CompareTo(b.LocalPosition.X) : b.LocalPosition.Y.CompareTo(a.LocalPosition.Y));
        for (int i = 0; i < _children.Count; i++)
        {
            var p = _children[i].LocalPosition;
            _children[i].LocalPosition = h ? new Vector3(i * ItemSize, 0, p.Z) : new Vector3(0, -i * ItemSize, p.Z);
        }
        WrapContent();
    }

    /// <summary>Keeps the children gathered around the clip's centre.</summary>
    public void WrapContent()
    {
        var v = ScrollView;
        if (v == null) return;
        if (_children.Count == 0) Collect();
        int n = _children.Count;
        if (n == 0) return;
        float extent = ItemSize * n, half = extent / 2;
        var clip = v.Panel.ClipRect;
        // The clip centre in this object's space.
        var centreWorld = v.Owner.TransformPoint(new Vector3(clip.Center, 0));
        var centre = Owner.InverseTransformPoint(centreWorld);
        bool h = Horizontal;
        foreach (var c in _children)
        {
            var p = c.LocalPosition;
            float d = h ? p.X - centre.X : p.Y - centre.Y;
            if (d < -half) { if (h) p.X += extent; else p.Y += extent; }
            else if (d > half) { if (h) p.X -= extent; else p.Y -= extent; }
            else continue;
            c.LocalPosition = p;
            OnInitializeItem?.Invoke(c, (int)MathF.Round((h ? p.X : -p.Y) / ItemSize));
        }
    }

    private void Collect()
    {
        _children.Clear();
        foreach (var c in Owner.Children) if (c.ActiveSelf) _children.Add(c);
    }

    /// <summary>Spaces and wraps the children, and wraps them again whenever the scroll view moves.</summary>
    protected override void Start()
    {
        SortBasedOnScrollMovement();
        if (ScrollView is { } v) v.Moved += WrapContent;
    }
}
