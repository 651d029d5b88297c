using System.Numerics;
using Engine;
using Engine.Skeletal;
using Game.Data;
using Game.Framework;

namespace Game.BattleScene;

/// <summary>The sparkle of a won battle beside the outcome skeleton: ui_0110 for "win", ui_0111 for "fin".</summary>
public static class OutcomeEffect
{
    /// <summary>Where the sparkle sits under the skeleton's grandparent.</summary>
    public static readonly Vector3 Place = new(260, 0, 0);

    /// <summary>The effect of an outcome animation, or none for "lose" and "draw".</summary>
    public static UIEffName Of(string outcome) => outcome switch
    {
        "win" => UIEffName.ui_0110,
        "fin" => UIEffName.ui_0111,
        _ => UIEffName.None,
    };

    /// <summary>
    /// Adds the outcome's sparkle under the skeleton's grandparent at <see cref="Place"/>, its scale the template's
    /// divided by the skeleton's x scale, its particles drawn one step above the skeleton; null when the outcome has
    /// none or the skeleton has no grandparent.
    /// </summary>
    public static SceneObject? Add(SkeletonAnimation? skeleton, string outcome)
    {
        UIEffName name = Of(outcome);
        if (name == UIEffName.None || skeleton == null || !Component.Alive(skeleton)) return null;
        if (skeleton.Owner.Parent?.Parent is not { } holder) return null;
        float sx = skeleton.Owner.LocalScale.X;
        return GlobalDontDestroyData.AddUIEff(name, holder, Place, skeleton.SortingOrder + 1, sx != 0 ? 1f / sx : 1f);
    }
}
