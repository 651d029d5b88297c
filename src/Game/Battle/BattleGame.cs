using Engine;

namespace Game.Battle;

/// <summary>
/// The turn-based battle simulation of a battle scene: the two sides' fighters, the battle state and the turn
/// chain. One per battle scene; absent outside a battle.
/// </summary>
public sealed partial class BattleGame : Behaviour
{
    /// <summary>The running battle, or null outside a battle.</summary>
    public static BattleGame? Instance => SingleInstance.Get<BattleGame>();

    protected override void Awake()
    {
        if (!SingleInstance.Claim(this)) return;
        OnAwakeParts();
    }

    protected override void OnDestroy()
    {
        SingleInstance.Release(this);
        OnDestroyParts();
    }

    partial void OnAwakeParts();
    partial void OnDestroyParts();
}
