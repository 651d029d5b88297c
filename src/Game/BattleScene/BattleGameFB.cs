using Engine;

namespace Game.BattleScene;

/// <summary>
/// The player-versus-player battle scene (arena, arena against a bot, friendly match): summons, result and
/// give-up, and the hand-over to the lockstep channel. One per battle scene; absent outside it.
/// </summary>
public sealed partial class BattleGameFB : SingleInstanceBehaviour<BattleGameFB>
{
    protected override void OnClaimed() => OnAwakeParts();
    protected override void OnDestroyed() => OnDestroyParts();

    partial void OnAwakeParts();
    partial void OnDestroyParts();
}
