using Engine;

namespace Game.BattleScene;

/// <summary>
/// The battle HUD and result screens of every battle scene: HP and soul gauges, the turn counter, skill views,
/// notices and the result windows. One per battle scene; absent outside a battle.
/// </summary>
public sealed partial class BattleUIManager : SingleInstanceBehaviour<BattleUIManager>
{
    protected override void OnClaimed() => OnAwakeParts();
    protected override void OnDestroyed() => OnDestroyParts();

    /// <summary>Set-up of the HUD's parts, run once the instance holds the world's slot.</summary>
    partial void OnAwakeParts();
    /// <summary>Tear-down of the HUD's parts.</summary>
    partial void OnDestroyParts();
}
