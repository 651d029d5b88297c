using Engine;

namespace Game.BattleScene;

/// <summary>
/// The player-versus-player battle scene (arena, arena against a bot, friendly match): summons, result and
/// give-up, and the hand-over to the lockstep channel. One per battle scene; absent outside it.
/// </summary>
public sealed partial class BattleGameFB : Behaviour
{
    /// <summary>The running player-versus-player scene, or null outside it.</summary>
    public static BattleGameFB? Instance => SingleInstance.Get<BattleGameFB>();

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
