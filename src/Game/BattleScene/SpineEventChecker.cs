using Engine;

namespace Game.BattleScene;

/// <summary>The animation-event checker of a skeleton: knows the side of the fighter whose dino it watches.</summary>
public sealed class SpineEventChecker : Behaviour
{
    public bool bIsEnemy;
    /// <summary>The event names this checker handles.</summary>
    public string[] EventNames = [];
}
