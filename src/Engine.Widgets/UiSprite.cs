using System.Numerics;

namespace Engine.Widgets;

/// <summary>How a sprite widget covers its rectangle.</summary>
public enum UiSpriteType
{
    /// <summary>The sprite stretched over it.</summary>
    Simple,
    /// <summary>Corners kept at their size, edges and centre stretched (nine slices by the sprite's border).</summary>
    Sliced,
    /// <summary>The sprite repeated at its own size.</summary>
    Tiled,
    /// <summary>Only the part given by the fill amount and direction is drawn.</summary>
    Filled,
}
/// <summary>How a filled sprite reveals itself as its fill amount grows.</summary>
public enum UiFillDirection
{
    /// <summary>From the left edge (the right one when inverted).</summary>
    Horizontal,
    /// <summary>From the bottom edge (the top one when inverted).</summary>
    Vertical,
    /// <summary>Sweeping a quarter turn about a corner.</summary>
    Radial90,
    /// <summary>Sweeping a half turn about the middle of an edge.</summary>
    Radial180,
    /// <summary>Sweeping a full turn about the centre, clockwise (counter-clockwise when inverted).</summary>
    Radial360,
}
/// <summary>How a sprite widget mirrors its sprite.</summary>
public enum UiFlip
{
    /// <summary>As it is.</summary>
    Nothing,
    /// <summary>Left to right.</summary>
    Horizontally,
    /// <summary>Top to bottom.</summary>
    Vertically,
    /// <summary>Both ways (a half turn).</summary>
    Both,
}

/// <summary>
/// A sprite of an atlas drawn in the widget's rectangle: stretched (simple), with fixed borders (sliced),
/// repeated (tiled) or partly (filled: horizontal, vertical or radial, by <see cref="FillAmount"/>).
/// </summary>
public sealed partial class UiSprite : UiWidget
{
    private UiAtlas? _atlas;
    private string _spriteName = "";
    private Sprite? _sprite;
    private bool _spriteLooked;
    private UiSpriteType _type;
    private UiFillDirection _fillDirection = UiFillDirection.Radial360;
    private float _fillAmount = 1f;
    private bool _invert;
    private UiFlip _flip;

    /// <summary>The atlas the sprite comes from.</summary>
    public UiAtlas? Atlas
    {
        get => _atlas;
        set { if (value != _atlas) { _atlas = value; _spriteLooked = false; MarkChanged(); } }
    }

    /// <summary>The name of the sprite drawn (null counts as empty); an unknown name draws nothing.</summary>
    public string SpriteName
    {
        get => _spriteName;
        set { value ??= ""; if (value != _spriteName) { _spriteName = value; _spriteLooked = false; MarkChanged(); } }
    }

    /// <summary>The sprite drawn (null when the atlas has no sprite of that name).</summary>
    public Sprite? Sprite
    {
        get
        {
            if (!_spriteLooked) { _sprite = _atlas?.GetSprite(_spriteName); _spriteLooked = true; }
            return _sprite;
        }
    }

    /// <summary>How the sprite covers the widget's rectangle.</summary>
    public UiSpriteType Type { get => _type; set { if (value != _type) { _type = value; MarkChanged(); } } }
    /// <summary>How a filled sprite reveals itself as its fill amount grows.</summary>
    public UiFillDirection FillDirection { get => _fillDirection; set { if (value != _fillDirection) { _fillDirection = value; MarkChanged(); } } }
    /// <summary>0..1, for filled sprites.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set { value = MathEx.Clamp01(value); if (value != _fillAmount) { _fillAmount = value; if (_type == UiSpriteType.Filled) MarkChanged(); } }
    }
    /// <summary>Fills the other way: right to left, top to bottom, counter-clockwise.</summary>
    public bool Invert { get => _invert; set { if (value != _invert) { _invert = value; MarkChanged(); } } }
    /// <summary>How the sprite is mirrored.</summary>
    public UiFlip Flip { get => _flip; set { if (value != _flip) { _flip = value; MarkChanged(); } } }

    /// <summary>Whether the current atlas holds a sprite of this name.</summary>
    public bool HasSprite(string name) => _atlas?.Contains(name) ?? false;

    /// <summary>Sets the size to the sprite's own pixel size.</summary>
    public override void MakePixelPerfect()
    {
        base.MakePixelPerfect();
        if (Sprite is { } s)
        {
            Width = (int)MathF.Round(s.Rect.Width);
            Height = (int)MathF.Round(s.Rect.Height);
        }
    }

    /// <summary>Builds the sprite's triangles by its type: stretched, nine-sliced, tiled or filled, mirrored by <see cref="Flip"/>.</summary>
    protected override void Fill(UiGeometry g)
    {
        var s = Sprite;
        if (s == null) return;
        g.Texture = s.Texture;
        var r = LocalRect;
        var uvMin = s.UvMin;
        var uvMax = s.UvMax;
        // Texture rows go top to bottom: the rectangle's bottom takes the larger v.
        float u0 = uvMin.X, u1 = uvMax.X, vb = uvMax.Y, vt = uvMin.Y;
        if (_flip is UiFlip.Horizontally or UiFlip.Both) (u0, u1) = (u1, u0);
        if (_flip is UiFlip.Vertically or UiFlip.Both) (vb, vt) = (vt, vb);
        var white = Color.White;
        switch (_type)
        {
            case UiSpriteType.Simple:
                g.AddQuad(r.X, r.Y, r.XMax, r.YMax, u0, vb, u1, vt, white);
                break;
            case UiSpriteType.Sliced:
                FillSliced(g, s, r, u0, vb, u1, vt);
                break;
            case UiSpriteType.Tiled:
                FillTiled(g, s, r, u0, vb, u1, vt);
                break;
            case UiSpriteType.Filled:
                FillFilled(g, r, u0, vb, u1, vt);
                break;
        }
    }

    private static void FillSliced(UiGeometry g, Sprite s, RectF r, float u0, float vb, float u1, float vt)
    {
        var b = s.Border; // left, bottom, right, top in pixels
        float bl = b.X, bb = b.Y, br = b.Z, bt = b.W;
        float sx = bl + br > r.Width ? r.Width / (bl + br) : 1f;
        float sy = bb + bt > r.Height ? r.Height / (bb + bt) : 1f;
        Span<float> xs = [r.X, r.X + bl * sx, r.XMax - br * sx, r.XMax];
        Span<float> ys = [r.Y, r.Y + bb * sy, r.YMax - bt * sy, r.YMax];
        float w = s.Rect.Width, h = s.Rect.Height;
        Span<float> us = [u0, u0 + (u1 - u0) * (bl / w), u1 - (u1 - u0) * (br / w), u1];
        Span<float> vs = [vb, vb + (vt - vb) * (bb / h), vt - (vt - vb) * (bt / h), vt];
        var white = Color.White;
        for (int y = 0; y < 3; y++)
            for (int x = 0; x < 3; x++)
            {
                if (xs[x + 1] - xs[x] <= 0.001f || ys[y + 1] - ys[y] <= 0.001f) continue;
                g.AddQuad(xs[x], ys[y], xs[x + 1], ys[y + 1], us[x], vs[y], us[x + 1], vs[y + 1], white);
            }
    }

    private static void FillTiled(UiGeometry g, Sprite s, RectF r, float u0, float vb, float u1, float vt)
    {
        float tw = MathF.Max(1, s.Rect.Width), th = MathF.Max(1, s.Rect.Height);
        var white = Color.White;
        int guard = 0;
        for (float y = r.Y; y < r.YMax - 0.001f && guard < 4096; y += th)
        {
            float y1 = MathF.Min(y + th, r.YMax);
            float fv = (y1 - y) / th;
            for (float x = r.X; x < r.XMax - 0.001f && guard++ < 4096; x += tw)
            {
                float x1 = MathF.Min(x + tw, r.XMax);
                float fu = (x1 - x) / tw;
                g.AddQuad(x, y, x1, y1, u0, vb, u0 + (u1 - u0) * fu, vb + (vt - vb) * fv, white);
            }
        }
    }

    private void FillFilled(UiGeometry g, RectF r, float u0, float vb, float u1, float vt)
    {
        float f = _fillAmount;
        if (f <= 0.0001f) return;
        var white = Color.White;
        if (_fillDirection == UiFillDirection.Horizontal)
        {
            float w = r.Width * f;
            float x0 = _invert ? r.XMax - w : r.X, x1 = x0 + w;
            g.AddQuad(x0, r.Y, x1, r.YMax, U(x0), vb, U(x1), vt, white);
            return;
        }
        if (_fillDirection == UiFillDirection.Vertical)
        {
            float h = r.Height * f;
            float y0 = _invert ? r.YMax - h : r.Y, y1 = y0 + h;
            g.AddQuad(r.X, y0, r.XMax, y1, u0, V(y0), u1, V(y1), white);
            return;
        }
        // Radial: a fan from the origin, swept clockwise (counter-clockwise when inverted) from the start angle.
        Vector2 origin;
        float start, range;
        switch (_fillDirection)
        {
            case UiFillDirection.Radial90: origin = new(r.X, r.Y); start = MathF.PI / 2; range = MathF.PI / 2; break;
            case UiFillDirection.Radial180: origin = new(r.X + r.Width / 2, r.Y); start = MathF.PI; range = MathF.PI; break;
            default: origin = new(r.X + r.Width / 2, r.Y + r.Height / 2); start = MathF.PI / 2; range = 2 * MathF.PI; break;
        }
        if (_invert)
        {
            // Counter-clockwise from the far side, so that the fill grows from the other edge.
            start = _fillDirection == UiFillDirection.Radial360 ? start : start - range;
        }
        float sweep = range * f;
        float dir = _invert ? 1f : -1f;
        float end = start + dir * sweep;
        Span<float> angles = stackalloc float[8];
        int n = 0;
        angles[n++] = start;
        Span<Vector2> corners = [new(r.X, r.Y), new(r.XMax, r.Y), new(r.XMax, r.YMax), new(r.X, r.YMax)];
        foreach (var c in corners)
        {
            var d = c - origin;
            if (d.LengthSquared() < 1e-6f) continue;
            float a = MathF.Atan2(d.Y, d.X);
            // Bring the corner angle into the swept interval if any turn of it lies inside.
            for (int k = -2; k <= 2; k++)
            {
                float ak = a + k * 2 * MathF.PI;
                float t = (ak - start) * dir;
                if (t > 1e-5f && t < sweep - 1e-5f) { angles[n++] = ak; break; }
            }
        }
        angles[n++] = end;
        // Order along the sweep.
        var sorted = angles[..n];
        for (int i = 1; i < n; i++)
            for (int j = i; j > 0 && (sorted[j] - sorted[j - 1]) * dir < 0; j--)
                (sorted[j], sorted[j - 1]) = (sorted[j - 1], sorted[j]);
        int o = g.AddVertex(origin, new Vector2(U(origin.X), V(origin.Y)), white);
        int prev = -1;
        for (int i = 0; i < n; i++)
        {
            var p = Ray(origin, sorted[i], r);
            int idx = g.AddVertex(p, new Vector2(U(p.X), V(p.Y)), white);
            if (prev >= 0) g.AddTriangle(o, prev, idx);
            prev = idx;
        }

        float U(float x) => u0 + (u1 - u0) * ((x - r.X) / r.Width);
        float V(float y) => vb + (vt - vb) * ((y - r.Y) / r.Height);
    }

    private static Vector2 Ray(Vector2 o, float angle, RectF r)
    {
        float dx = MathF.Cos(angle), dy = MathF.Sin(angle);
        float tx = dx > 1e-6f ? (r.XMax - o.X) / dx : dx < -1e-6f ? (r.X - o.X) / dx : float.MaxValue;
        float ty = dy > 1e-6f ? (r.YMax - o.Y) / dy : dy < -1e-6f ? (r.Y - o.Y) / dy : float.MaxValue;
        float t = MathF.Min(tx, ty);
        return new Vector2(Math.Clamp(o.X + dx * t, r.X, r.XMax), Math.Clamp(o.Y + dy * t, r.Y, r.YMax));
    }
}

/// <summary>Shows a whole texture (made at run time or loaded from a file) in the widget's rectangle.</summary>
public sealed class UiTexture : UiWidget
{
    private Texture? _texture;
    private RectF _uvRect = new(0, 0, 1, 1);

    /// <summary>The texture shown; null shows nothing.</summary>
    public Texture? MainTexture
    {
        get => _texture;
        set { if (value != _texture) { _texture = value; MarkChanged(); } }
    }

    /// <summary>The part of the texture shown, in 0..1 texture coordinates (origin top left).</summary>
    public RectF UvRect { get => _uvRect; set { _uvRect = value; MarkChanged(); } }

    /// <summary>Loads a PNG or JPEG file; false (and no texture) when it is missing or not an image.</summary>
    public bool LoadFile(string path)
    {
        Texture? t = null;
        try
        {
            if (File.Exists(path)) t = Texture.TryFromPng(File.ReadAllBytes(path), Path.GetFileName(path));
        }
        catch (IOException e) { Log.Warning($"Image {path} could not be read: {e.Message}"); }
        catch (UnauthorizedAccessException e) { Log.Warning($"Image {path} could not be read: {e.Message}"); }
        MainTexture = t;
        return t != null;
    }

    /// <summary>Sets the size to the shown part of the texture in pixels.</summary>
    public override void MakePixelPerfect()
    {
        base.MakePixelPerfect();
        if (_texture != null) { Width = (int)(_texture.Width * _uvRect.Width); Height = (int)(_texture.Height * _uvRect.Height); }
    }

    /// <summary>Builds one quad of the texture's shown part over the rectangle.</summary>
    protected override void Fill(UiGeometry g)
    {
        if (_texture == null) return;
        g.Texture = _texture;
        var r = LocalRect;
        g.AddQuad(r.X, r.Y, r.XMax, r.YMax, _uvRect.X, _uvRect.YMax, _uvRect.XMax, _uvRect.Y, Color.White);
    }
}
