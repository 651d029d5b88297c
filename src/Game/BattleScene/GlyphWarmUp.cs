using System.Numerics;
using Engine;
using Engine.Widgets;

namespace Game.BattleScene;

/// <summary>
/// Draws, far off the screen and for one frame, a copy of a label's style holding every character that label will
/// show, then switches itself off: the font's glyph images for that size are made while the scene loads, not in the
/// middle of a turn when the label first shows a new digit.
/// </summary>
public sealed class GlyphWarmUp : Behaviour
{
    /// <summary>Where the copy is drawn: out of every camera's view.</summary>
    public static readonly Vector2 OffScreen = new(0, -4000);

    private int _frames;

    /// <summary>A warm-up copy of <paramref name="label"/>'s style with <paramref name="characters"/>, under <paramref name="parent"/>.</summary>
    public static UiLabel For(SceneObject parent, UiLabel label, string characters)
    {
        UiLabelStyle style = label.Style;
        var copy = Ui.AddLabel(parent, label.Owner.Name + "WarmUp", characters, style.FontSize, label.Width * characters.Length, label.Height,
            label.Depth, OffScreen, label.Color);
        copy.Alignment = style.Alignment;
        copy.Overflow = UiOverflow.ResizeFreely;
        copy.Bold = style.Bold;
        copy.Italic = style.Italic;
        copy.Effect = style.Effect;
        copy.EffectColor = style.EffectColor;
        copy.EffectDistance = style.EffectDistance;
        copy.Font = style.Font;
        copy.Owner.AddComponent<GlyphWarmUp>();
        return copy;
    }

    // The frame loop updates before it draws: the copy is drawn once, then switched off at the next update.
    protected override void Update()
    {
        if (++_frames > 1) Owner.SetActive(false);
    }
}
