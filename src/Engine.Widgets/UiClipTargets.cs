using Engine.Skeletal;

namespace Engine.Widgets;

// The properties of widgets that animation clips drive.

public abstract partial class UiWidget : IClipTarget
{
    /// <summary>Takes a clip's alpha, colour channels, width and height (sizes rounded to whole units).</summary>
    public virtual bool ApplyClip(ClipProperty property, float value, string? name)
    {
        switch (property)
        {
            case ClipProperty.Alpha: Alpha = value; return true;
            case ClipProperty.ColorR or ClipProperty.ColorG or ClipProperty.ColorB or ClipProperty.ColorA:
                Color = ClipPlayer.With(Color, property, value);
                return true;
            case ClipProperty.Width: Width = (int)MathF.Round(value); return true;
            case ClipProperty.Height: Height = (int)MathF.Round(value); return true;
            default: return false;
        }
    }
}

public sealed partial class UiSprite
{
    /// <summary>Takes a clip's fill amount and sprite name besides the properties of every widget.</summary>
    public override bool ApplyClip(ClipProperty property, float value, string? name)
    {
        switch (property)
        {
            case ClipProperty.FillAmount: FillAmount = value; return true;
            case ClipProperty.SpriteName:
                if (name != null) SpriteName = name;
                return true;
            default: return base.ApplyClip(property, value, name);
        }
    }
}

public sealed partial class UiPanel : IClipTarget
{
    /// <summary>Takes a clip's alpha (the panel fades every widget below it).</summary>
    public bool ApplyClip(ClipProperty property, float value, string? name)
    {
        if (property != ClipProperty.Alpha) return false;
        Alpha = value;
        return true;
    }
}
