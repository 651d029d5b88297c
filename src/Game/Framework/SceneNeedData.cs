using Engine;

namespace Game.Framework;

/// <summary>
/// The hand-over between scenes and the battle's shared clock: what the next scene needs (decks, the opponent,
/// the battle kind, results) and the turn timer every battle scene reads. One component on an object kept
/// across scenes, made with the shell's single instances in the first scene.
/// </summary>
public sealed partial class SceneNeedData : Behaviour
{
    /// <summary>The world's hand-over record, or null before the shell made it.</summary>
    public static SceneNeedData? Instance => SingleInstance.Get<SceneNeedData>();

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
