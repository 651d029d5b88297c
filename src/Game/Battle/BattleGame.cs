using Engine;

namespace Game.Battle;

/// <summary>
/// The turn-based battle simulation of a battle scene: the two sides' fighters, the battle state and the turn
/// chain. One per battle scene; absent outside a battle.
/// </summary>
public sealed partial class BattleGame : SingleInstanceBehaviour<BattleGame>
{
    protected override void OnClaimed() => OnAwakeParts();
    protected override void OnDestroyed() => OnDestroyParts();

    partial void OnAwakeParts();
    partial void OnDestroyParts();
}
