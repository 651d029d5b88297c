using System.Numerics;

namespace Engine;

/// <summary>What a camera clears before it draws.</summary>
public enum CameraClear
{
    /// <summary>The screen, to the camera's background colour.</summary>
    SolidColor,
    /// <summary>Nothing visible: it draws over the cameras before it.</summary>
    DepthOnly,
    /// <summary>Nothing at all.</summary>
    Nothing,
}

/// <summary>
/// An orthographic camera. <see cref="OrthographicSize"/> is half the visible height in world units; the
/// default of 360 shows 720 units, one unit per pixel on a 720-pixel-high screen. The object's z rotation rolls the view.
/// </summary>
public sealed class Camera : Behaviour
{
    /// <summary>Half the height the camera sees, in world units.</summary>
    public float OrthographicSize { get; set; } = 360f;
    /// <summary>Cameras draw in increasing depth; later ones draw over earlier ones.</summary>
    public float Depth { get; set; }
    /// <summary>Bit mask of layers this camera draws.</summary>
    public int CullingMask { get; set; } = -1;
    /// <summary>What the camera clears before it draws.</summary>
    public CameraClear Clear { get; set; } = CameraClear.SolidColor;
    /// <summary>The colour a solid clear fills with.</summary>
    public Color BackgroundColor { get; set; } = new(0.08f, 0.1f, 0.14f, 1f);
    /// <summary>Normalised viewport on the screen (0,0 top left).</summary>
    public RectF Viewport { get; set; } = new(0, 0, 1, 1);

    /// <summary>The part of the screen the camera draws to, in pixels.</summary>
    public RectF PixelRect(ScreenState s) => new(Viewport.X * s.Width, Viewport.Y * s.Height, Viewport.Width * s.Width, Viewport.Height * s.Height);

    /// <summary>Screen pixels per world unit.</summary>
    public float PixelsPerUnit(ScreenState s) => PixelRect(s).Height / (2f * OrthographicSize);

    /// <summary>World to screen pixels (row vectors: p * matrix).</summary>
    public Matrix4x4 WorldToScreenMatrix(ScreenState s)
    {
        var pr = PixelRect(s);
        float ppu = pr.Height / (2f * OrthographicSize);
        var cam = Matrix4x4.CreateFromQuaternion(Owner.Rotation) * Matrix4x4.CreateTranslation(Owner.Position);
        Matrix4x4.Invert(cam, out var view);
        return view * Matrix4x4.CreateScale(ppu, -ppu, 1f) * Matrix4x4.CreateTranslation(pr.X + pr.Width / 2f, pr.Y + pr.Height / 2f, 0f);
    }

    /// <summary>Where a world point appears on the screen, in pixels (y down).</summary>
    public Vector2 WorldToScreen(Vector3 world)
    {
        var p = Vector3.Transform(world, WorldToScreenMatrix(World.Screen));
        return new Vector2(p.X, p.Y);
    }

    /// <summary>The world point under a screen pixel, on the camera's plane (z of the camera's target, 0).</summary>
    public Vector3 ScreenToWorld(Vector2 screen)
    {
        Matrix4x4.Invert(WorldToScreenMatrix(World.Screen), out var inv);
        var p = Vector3.Transform(new Vector3(screen, 0), inv);
        return new Vector3(p.X, p.Y, 0);
    }

    // The renderers this camera drew last, in order, and what they were chosen for: kept while no renderer came,
    // went, changed its order, visibility or layer, and the mask is the same.
    internal Renderer[] Drawn = [];
    internal int DrawnCount;
    internal int DrawnVersion = -1;
    internal int DrawnMask;
    internal bool DrawingNow;

    /// <summary>Whether the camera draws <paramref name="layer"/>.</summary>
    public bool Sees(int layer) => (CullingMask & (1 << layer)) != 0;

    /// <summary>The enabled camera of highest depth that sees the layer: the one drawn on top, which takes the pointer.</summary>
    public static Camera? ForLayer(int layer)
    {
        Camera? best = null;
        foreach (var c in World.Current.Objects.Cameras)
            if (c.Sees(layer) && (best == null || c.Depth > best.Depth)) best = c;
        return best;
    }

    /// <summary>Every camera of the current world.</summary>
    public static IReadOnlyList<Camera> All => World.Current.Objects.Cameras;
}

/// <summary>What a renderer needs to draw itself.</summary>
public readonly struct DrawContext(DrawList list, Camera camera, Matrix4x4 worldToScreen, float pixelsPerUnit)
{
    private readonly Matrix4x4 _worldToScreen = worldToScreen;

    /// <summary>The list the renderer adds its triangles to.</summary>
    public DrawList List { get; } = list;
    /// <summary>The camera drawing.</summary>
    public Camera Camera { get; } = camera;
    /// <summary>Maps world space to screen pixels for this camera.</summary>
    public Matrix4x4 WorldToScreen => _worldToScreen;
    /// <summary>The same mapping, read where the context keeps it.</summary>
    [System.Diagnostics.CodeAnalysis.UnscopedRef]
    internal ref readonly Matrix4x4 WorldToScreenInPlace => ref _worldToScreen;
    /// <summary>Screen pixels per world unit for this camera.</summary>
    public float PixelsPerUnit { get; } = pixelsPerUnit;

    /// <summary>The x and y columns of world-to-screen, row by row: what a point's x, y, z and 1 each add on the screen.</summary>
    internal void ScreenRows(out Vector2 x, out Vector2 y, out Vector2 z, out Vector2 one)
    {
        ref readonly var v = ref _worldToScreen;
        x = new Vector2(v.M11, v.M12);
        y = new Vector2(v.M21, v.M22);
        z = new Vector2(v.M31, v.M32);
        one = new Vector2(v.M41, v.M42);
    }

    /// <summary>Where a world point appears on the screen, in pixels.</summary>
    public Vector2 ToScreen(Vector3 world)
    {
        var p = Vector3.Transform(world, WorldToScreen);
        return new Vector2(p.X, p.Y);
    }
}

/// <summary>
/// Something drawn by the cameras that see its object's layer. Renderers draw in increasing
/// (<see cref="SortingLayer"/>, <see cref="SortingOrder"/>, <see cref="SubOrder"/>); equal keys draw in
/// creation order, newer on top.
/// </summary>
public abstract class Renderer : Behaviour
{
    private int _sortingLayer, _sortingOrder, _subOrder;

    /// <summary>Renderers draw by sorting layer first, then order, then creation.</summary>
    public int SortingLayer { get => _sortingLayer; set { if (value != _sortingLayer) { _sortingLayer = value; OrderChanged(); } } }
    /// <summary>The order among the renderers of a sorting layer (higher draws later, on top).</summary>
    public int SortingOrder { get => _sortingOrder; set { if (value != _sortingOrder) { _sortingOrder = value; OrderChanged(); } } }
    /// <summary>A finer key inside one sorting order (widget depth inside a panel, for example).</summary>
    public int SubOrder { get => _subOrder; set { if (value != _subOrder) { _subOrder = value; OrderChanged(); } } }

    // The world's renderers are sorted again before the next drawing.
    private void OrderChanged()
    {
        if (OwnerOrNull is { } owner) owner.World.Objects.RendererOrderChanged = true;
    }
    private bool _visible = true;

    /// <summary>Whether the renderer draws; hidden ones are skipped.</summary>
    public bool Visible
    {
        get => _visible;
        set
        {
            if (value == _visible) return;
            _visible = value;
            if (OwnerOrNull is { } owner) owner.World.Objects.DrawnSetChanged();
        }
    }

    /// <summary>Adds the renderer's triangles to the frame's draw list, called for each camera that sees its layer.</summary>
    public abstract void Draw(in DrawContext context);
}

internal static class DrawBuilder
{
    // Scratch of the frame being built, per thread (two worlds may draw at once on two threads).
    [ThreadStatic] private static List<Camera>? t_cameras;

    // Sorting through a Comparison keeps List.Sort from wrapping an IComparer in a new delegate every frame.
    private static readonly Comparison<Renderer> s_order = CompareRenderers;
    private static readonly Comparison<Camera> s_cameraOrder = CompareCameras;

    private static int CompareRenderers(Renderer a, Renderer b)
    {
        int c = a.SortingLayer.CompareTo(b.SortingLayer);
        if (c != 0) return c;
        c = a.SortingOrder.CompareTo(b.SortingOrder);
        if (c != 0) return c;
        c = a.SubOrder.CompareTo(b.SubOrder);
        return c != 0 ? c : a.CreationId.CompareTo(b.CreationId);
    }

    private static int CompareCameras(Camera a, Camera b)
    {
        int c = a.Depth.CompareTo(b.Depth);
        return c != 0 ? c : a.CreationId.CompareTo(b.CreationId);
    }

    /// <summary>Sorts unless the list is in order already (the usual case from one frame to the next).</summary>
    private static void SortIfNeeded(List<Renderer> list)
    {
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list);
        for (int i = 1; i < span.Length; i++)
            if (CompareRenderers(span[i - 1], span[i]) > 0) { list.Sort(s_order); return; }
    }

    private static void SortIfNeeded(List<Camera> list)
    {
        for (int i = 1; i < list.Count; i++)
            if (CompareCameras(list[i - 1], list[i]) > 0) { list.Sort(s_cameraOrder); return; }
    }

    public static void Build(World world, DrawList list)
    {
        var cameras = t_cameras ??= new List<Camera>();
        cameras.Clear();
        cameras.AddRange(world.Objects.Cameras);
        SortIfNeeded(cameras);
        // The registry's own list is kept in drawing order: sorted again only after a renderer came or changed its
        // order, and every camera's share of it comes out in order.
        var objects = world.Objects;
        if (objects.RendererOrderChanged)
        {
            objects.RendererOrderChanged = false;
            SortIfNeeded(objects.Renderers);
            objects.DrawnSetChanged();
        }
        var screen = world.Screen;
        foreach (var cam in cameras)
        {
            if (!cam.IsActiveAndEnabled) continue;
            if (cam.Clear == CameraClear.SolidColor && list.VertexCount == 0 && list.ClearColor == null) list.ClearColor = cam.BackgroundColor;
            else if (cam.Clear == CameraClear.SolidColor) list.AddRect(cam.PixelRect(screen), cam.BackgroundColor);
            // The camera's renderers are chosen before any of them draws: what a drawing changes shows next frame.
            if (cam.DrawnVersion != objects.DrawnSetVersion || cam.DrawnMask != cam.CullingMask) Choose(cam, objects);
            var ctx = new DrawContext(list, cam, cam.WorldToScreenMatrix(screen), cam.PixelsPerUnit(screen));
            // The loop runs outside the handler (which would keep its variables in memory); a renderer that
            // fails is logged and hidden, and the loop goes on after it.
            var drawn = cam.Drawn;
            int count = cam.DrawnCount, k = 0;
            cam.DrawingNow = true;
            while (k < count)
            {
                try { DrawFrom(drawn, ref k, count, in ctx, list); }
                catch (Exception e)
                {
                    var r = drawn[k];
                    Log.Exception(e, $"drawing {r.GetType().Name} on {r.Owner}");
                    r.Visible = false;
                    list.ResetClipAndBlend();
                    k++;
                }
            }
            cam.DrawingNow = false;
            // Disabled by one of its renderers: it lets go of them now.
            if (!cam.EnabledCalled) Forget(cam);
        }
    }

    // Not inlined into the loop with the handler, where its variables would live in memory.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static void DrawFrom(Renderer[] drawn, ref int k, int count, in DrawContext ctx, DrawList list)
    {
        while (k < count)
        {
            var r = drawn[k];
            // Sprites drawn one after another, the common case, are drawn by one loop of their own.
            if (r is SpriteRenderer)
            {
                SpriteRenderer.DrawRun(drawn, ref k, count, in ctx);
                continue;
            }
            r.Draw(in ctx);
            list.ResetClipAndBlend();
            k++;
        }
    }

    // The camera's share of the renderers, in drawing order.
    private static void Choose(Camera cam, ObjectRegistry objects)
    {
        var all = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(objects.Renderers);
        if (cam.Drawn.Length < all.Length) cam.Drawn = new Renderer[Math.Max(all.Length, 64) * 2];
        var drawn = cam.Drawn;
        int count = 0, mask = cam.CullingMask;
        for (int i = 0; i < all.Length; i++)
        {
            var r = all[i];
            if (r.Visible && r.IsActiveAndEnabled && (mask & (1 << r.Owner.Layer)) != 0) drawn[count++] = r;
        }
        if (count < cam.DrawnCount) Array.Clear(drawn, count, cam.DrawnCount - count);
        cam.DrawnCount = count;
        cam.DrawnVersion = objects.DrawnSetVersion;
        cam.DrawnMask = mask;
    }

    /// <summary>Lets go of what the camera drew (it no longer draws).</summary>
    internal static void Forget(Camera cam)
    {
        cam.DrawnVersion = -1;
        if (cam.DrawingNow) return;
        Array.Clear(cam.Drawn, 0, cam.DrawnCount);
        cam.DrawnCount = 0;
        cam.DrawnVersion = -1;
    }
}
