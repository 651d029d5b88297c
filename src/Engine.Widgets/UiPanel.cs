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
/// nested clipped panels clip to the intersection.
/// </summary>
public sealed partial class UiPanel : Renderer
{
    private int _depth, _sortingOrder;
    private float _alpha = 1f;
    private readonly List<UiWidget> _widgets = new();
    // Sorting through a Comparison made once keeps List.Sort from making a new delegate every frame.
    private static readonly Comparison<UiWidget> s_compare = CompareWidgets;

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
    /// <summary>How the panel clips its widgets to its clip region.</summary>
    public UiClipping Clipping { get; set; }
    /// <summary>Centre and size of the clip rectangle in the panel's local space (x, y = centre; z, w = size).</summary>
    public Vector4 BaseClipRegion { get; set; } = new(0, 0, 300, 200);
    /// <summary>Moves the clip rectangle; scroll views move the panel one way and the offset the other.</summary>
    public Vector2 ClipOffset { get; set; }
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

    /// <summary>The widgets drawn last frame, in draw order.</summary>
    public IReadOnlyList<UiWidget> DrawnWidgets => _widgets;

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

    /// <summary>Draws the panel's widgets into the frame's draw list in depth order, faded by its alpha and clipped by its clip and those of the panels above.</summary>
    public override void Draw(in DrawContext ctx)
    {
        float alpha = FinalAlpha;
        _widgets.Clear();
        Collect(Owner, 1f);
        if (alpha <= 0.001f || _widgets.Count == 0) return;
        _widgets.Sort(s_compare);
        var clip = ScreenClip(ctx.WorldToScreen);
        UiClip uiClip = default;
        if (clip is { } cr)
        {
            if (cr.Width <= 0 || cr.Height <= 0) return;
            var soft = default(Vector2);
            if (Clipping == UiClipping.Soft) soft = ClipSoftness * ctx.PixelsPerUnit * MathF.Abs(Owner.LossyScale.X);
            uiClip = new UiClip(cr, Clipping == UiClipping.Soft ? ScreenRectOf(ClipRect, ctx.WorldToScreen) : cr, soft);
        }
        ctx.List.SetClip(clip);
        for (int i = 0; i < _widgets.Count; i++)
        {
            var w = _widgets[i];
            if (!w.Visible) continue;
            float a = w.DrawAlpha * alpha;
            if (a <= 0.001f) continue;
            var c = w.Color;
            c.A = a;
            var m = w.Owner.WorldMatrix * ctx.WorldToScreen;
            w.Emit(ctx.List, m, c, uiClip);
        }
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
                _widgets.Add(w);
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

    private static int CompareWidgets(UiWidget a, UiWidget b)
    {
        int c = a.Depth.CompareTo(b.Depth);
        return c != 0 ? c : a.CreationId.CompareTo(b.CreationId);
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
