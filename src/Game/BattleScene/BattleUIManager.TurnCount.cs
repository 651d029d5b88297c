using Engine.Widgets;

namespace Game.BattleScene;

// The turn counter of the HUD.
public sealed partial class BattleUIManager
{
    /// <summary>The label that shows the turn number.</summary>
    public UiLabel? lb_TurnCnt;
}
