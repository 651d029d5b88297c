using Engine;
using Engine.Particles;

namespace Game.BattleScene;

/// <summary>Puts an effect's particles above a given depth.</summary>
public sealed class EffectController : Behaviour
{
    /// <summary>Sets the sorting order of every particle renderer inside the effect to <paramref name="depth"/> + 1.</summary>
    public void SetEffectAbove(int depth) => ParticleTools.SetSortingOrder(Owner, depth + 1, particlesOnly: true);
}
