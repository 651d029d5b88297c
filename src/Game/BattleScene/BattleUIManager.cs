using Engine;

namespace Game.BattleScene;

/// <summary>
/// The battle HUD and result screens of every battle scene: HP and soul gauges, the turn counter, skill views,
/// notices and the result windows. One per battle scene; absent outside a battle.
/// </summary>
public sealed partial class BattleUIManager : Behaviour
{
    /// <summary>The running battle scene's HUD, or null outside a battle.</summary>
    public static BattleUIManager? Instance => SingleInstance.Get<BattleUIManager>();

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

    /// <summary>Set-up of the HUD's parts, run once the instance holds the world's slot.</summary>
    partial void OnAwakeParts();
    /// <summary>Tear-down of the HUD's parts.</summary>
    partial void OnDestroyParts();
}
