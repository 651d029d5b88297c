using System.Numerics;
using Engine;
using Engine.Widgets;
using Game.Motion;

namespace Game.BattleScene;

/// <summary>
/// The blinking stretch over a side's HP bar that marks the HP a held skill would take: a 440-unit loss bar seen
/// through a clip window between the HP rates r − d and r.
/// </summary>
public sealed class HPLossGage : Behaviour
{
    public const float BarWidth = 440f, BarHeight = 36f;

    public UiPanel? p_Gage;
    public UiSprite? spr_Gage;
    public Routine? crt_HintAlpha;

    /// <summary>The clip window (centre, size) and offset for current-HP rate <paramref name="r"/> and loss rate <paramref name="d"/>.</summary>
    public static (Vector4 Region, Vector2 Offset) Window(float r, float d)
    {
        float w = BarWidth * d;
        return (new Vector4(0, 0, w, BarHeight), new Vector2(BarWidth / 2f - w / 2f - (1f - r) * BarWidth, 0));
    }

    public void SetLossHP(float r, float d)
    {
        if (p_Gage != null)
        {
            var (region, offset) = Window(r, d);
            p_Gage.Clipping = UiClipping.Hard;
            p_Gage.BaseClipRegion = region;
            p_Gage.ClipOffset = offset;
        }
        HintGageOnoff(true);
    }

    public void HintGageOnoff(bool on)
    {
        if (crt_HintAlpha != null) StopRoutine(crt_HintAlpha);
        crt_HintAlpha = null;
        Owner.SetActive(on);
        if (!on || spr_Gage == null) return;
        spr_Gage.Alpha = 1f;
        if (QehCoroutines.Instance is { } lib) crt_HintAlpha = StartRoutine(lib.AlphaOnOffLoop(spr_Gage, 0.5f, 0.5f, false, true, 0));
    }

    public void CloseLossHp() => HintGageOnoff(false);

    public bool Shown => Owner.ActiveSelf;
}
