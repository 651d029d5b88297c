using System.Numerics;

namespace Engine.Widgets;

/// <summary>How a UI root scales its design rectangle to the screen.</summary>
public enum UiFit
{
    /// <summary>The design height always fills the screen's height (wider screens show more at the sides).</summary>
    Height,
    /// <summary>The design width always fills the screen's width.</summary>
    Width,
    /// <summary>The whole design rectangle is always visible: fit height, or fit width on narrower screens.</summary>
    Both,
}

/// <summary>
/// The top of a UI: a virtual screen of <see cref="DesignWidth"/> × <see cref="DesignHeight"/> units (1280 × 720 by
/// default) centred on the root's origin, seen by the root's own camera, which draws only the root's layer.
/// </summary>
public sealed class UiRoot : Behaviour
{
    private Camera? _camera;

    /// <summary>The width of the virtual screen the UI is designed for (1280).</summary>
    public int DesignWidth { get; set; } = 1280;
    /// <summary>The height of the virtual screen the UI is designed for (720).</summary>
    public int DesignHeight { get; set; } = 720;
    /// <summary>How the design rectangle is scaled to the screen.</summary>
    public UiFit Fit { get; set; } = UiFit.Height;
    /// <summary>Limits of the virtual height, whatever the fit gives.</summary>
    public int MinimumHeight { get; set; } = 320;
    /// <summary>The largest virtual height, whatever the fit gives.</summary>
    public int MaximumHeight { get; set; } = 4096;

    /// <summary>The root's camera (added when the object has none), drawing only the root's layer.</summary>
    public Camera Camera => _camera ??= Owner.GetComponent<Camera>() ?? MakeCamera();

    /// <summary>Creates a root object on a named layer (defined on first use when the world has no such layer) with its camera.</summary>
    public static UiRoot Create(string name = "UI Root", string layer = "UI", float cameraDepth = 10)
    {
        var w = World.Current;
        var o = new SceneObject(w, name);
        int l = w.Layers.NameToLayer(layer);
        if (l < 0) l = w.Layers.Define(layer);
        o.Layer = l;
        var root = o.AddComponent<UiRoot>();
        root.Camera.Depth = cameraDepth;
        root.UpdateCamera();
        return root;
    }

    private Camera MakeCamera()
    {
        var c = Owner.AddComponent<Camera>();
        c.CullingMask = 1 << Owner.Layer;
        c.Clear = CameraClear.DepthOnly;
        return c;
    }

    /// <summary>The height of the virtual screen in UI units for the current window.</summary>
    public float ActiveHeight
    {
        get
        {
            var s = World.Screen;
            float h = DesignHeight;
            float aspect = s.Height > 0 ? s.Width / (float)s.Height : 16f / 9f;
            float fitWidthHeight = DesignWidth / MathF.Max(aspect, 1e-3f);
            if (Fit == UiFit.Width) h = fitWidthHeight;
            else if (Fit == UiFit.Both) h = MathF.Max(DesignHeight, fitWidthHeight);
            return Math.Clamp(h, MinimumHeight, MaximumHeight);
        }
    }

    /// <summary>The width of the virtual screen in UI units for the current window.</summary>
    public float ActiveWidth
    {
        get
        {
            var s = World.Screen;
            return ActiveHeight * (s.Height > 0 ? s.Width / (float)s.Height : 16f / 9f);
        }
    }

    /// <summary>Screen pixels per UI unit.</summary>
    public float PixelsPerUnit => World.Screen.Height / ActiveHeight;

    /// <summary>Makes sure the world's widget system runs.</summary>
    protected override void Awake() => UiSystem.For(World);

    internal void UpdateCamera()
    {
        var cam = Camera;
        cam.OrthographicSize = ActiveHeight / 2f;
        cam.CullingMask = 1 << Owner.Layer;
    }

    /// <summary>Corners of the virtual screen in world space: bottom left, top left, top right, bottom right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        float hw = ActiveWidth / 2, hh = ActiveHeight / 2;
        var m = Owner.WorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(-hw, -hh, 0), m);
        corners[1] = Vector3.Transform(new Vector3(-hw, hh, 0), m);
        corners[2] = Vector3.Transform(new Vector3(hw, hh, 0), m);
        corners[3] = Vector3.Transform(new Vector3(hw, -hh, 0), m);
    }

    /// <summary>The root above an object, or the first root of the world.</summary>
    public static UiRoot? Find(SceneObject? o)
    {
        for (var p = o; p != null; p = p.Parent)
            if (p.GetComponent<UiRoot>() is { } r) return r;
        return UiSystem.For(o?.World ?? World.Current).FirstRoot(o?.Layer ?? -1);
    }

    /// <summary>Joins the world's roots (sized and hit-tested every frame).</summary>
    protected override void OnEnable() => UiSystem.For(World).Roots.Add(this);
    /// <summary>Leaves the world's roots.</summary>
    protected override void OnDisable() => UiSystem.For(World).Roots.Remove(this);

    /// <summary>Converts a screen pixel (y down) to a point in the root's space.</summary>
    public Vector3 ScreenToLocal(Vector2 screen)
    {
        var world = Camera.ScreenToWorld(screen);
        return Owner.InverseTransformPoint(world);
    }
}
