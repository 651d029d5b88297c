using Engine;

namespace Game.Framework;

/// <summary>
/// The hand-over between scenes and the battle's shared clock: what the next scene needs (decks, the opponent,
/// the battle kind, results) and the turn timer every battle scene reads. One component on an object kept
/// across scenes, made with the shell's single instances in the first scene.
/// </summary>
public sealed partial class SceneNeedData : SingleInstanceBehaviour<SceneNeedData>
{
    protected override void OnClaimed() => OnAwakeParts();
    protected override void OnDestroyed() => OnDestroyParts();

    partial void OnAwakeParts();
    partial void OnDestroyParts();
}
