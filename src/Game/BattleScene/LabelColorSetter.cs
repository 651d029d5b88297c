using Engine;
using Engine.Widgets;

namespace Game.BattleScene;

/// <summary>One label whose colour the HUD's animations switch by their events (red on a loss, green on a gain, then white).</summary>
public sealed class LabelColorSetter : Behaviour
{
    public UiLabel? lb_Target;

    [Callable] public void SetColorRed() => Set(new Color(1, 0, 0, 1));
    [Callable] public void SetColorGreen() => Set(new Color(0, 1, 0, 1));
    [Callable] public void SetColorWhite() => Set(new Color(1, 1, 1, 1));

    private void Set(Color c)
    {
        if (lb_Target != null) lb_Target.Color = c;
    }
}
