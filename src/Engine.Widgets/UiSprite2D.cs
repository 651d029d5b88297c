namespace Engine.Widgets;

/// <summary>
/// Shows one sprite handed to it directly (not looked up in an atlas by name), stretched over the widget's
/// rectangle: the widget of animations that play a list of sprites.
/// </summary>
public sealed class UiSprite2D : UiWidget
{
    private Sprite? _sprite;

    /// <summary>The sprite drawn; null draws nothing.</summary>
    public Sprite? Sprite
    {
        get => _sprite;
        set { if (!ReferenceEquals(value, _sprite)) { _sprite = value; MarkChanged(); } }
    }

    /// <summary>Sizes the widget to its sprite's own pixel size (nothing changes without a sprite).</summary>
    public override void MakePixelPerfect()
    {
        base.MakePixelPerfect();
        if (_sprite is { } s)
        {
            Width = (int)MathF.Round(s.Rect.Width);
            Height = (int)MathF.Round(s.Rect.Height);
        }
    }

    /// <summary>Adds the sprite's quad, its texture coordinates from the sprite's rectangle; nothing without a sprite.</summary>
    protected override void Fill(UiGeometry g)
    {
        var s = _sprite;
        if (s == null) return;
        g.Texture = s.Texture;
        var r = LocalRect;
        var uvMin = s.UvMin;
        var uvMax = s.UvMax;
        // Texture rows go top to bottom: the rectangle's bottom takes the larger v.
        g.AddQuad(r.X, r.Y, r.XMax, r.YMax, uvMin.X, uvMax.Y, uvMax.X, uvMin.Y, Color.White);
    }
}
