using System.Collections;
using Engine;
using Engine.Particles;
using Game.Framework;

namespace Game.BattleScene;

/// <summary>
/// A particle effect that sits at a given drawing depth and cleans up after itself: every activation restarts its
/// life check, which looks at once and then every 500 ms; when nothing under the effect is alive it deactivates the
/// object and calls <see cref="OnDead"/>.
/// </summary>
public class EffectController : Behaviour
{
    /// <summary>Name of the life-check routine.</summary>
    public const string LifeCheckName = "CheckIfAlive";
    public const int LifeCheckMs = 500;

    public ParticleSystem? m_particleSystem;

    protected override void OnEnable()
    {
        base.OnEnable();
        ActiveDeactivateChecker();
    }

    /// <summary>(Re)starts the life check.</summary>
    public void ActiveDeactivateChecker()
    {
        m_particleSystem ??= GetComponent<ParticleSystem>() ?? GetComponentInChildren<ParticleSystem>(includeInactive: true);
        StopRoutine(LifeCheckName);
        // The systems restart in their own enable step, which may come after this one: start them here so the
        // first look does not find last play's ended particles.
        ParticleTools.ForEachSystem(Owner, static p => { if (p.PlayOnEnable && !p.IsPlaying) p.Play(false); });
        StartRoutine(CheckIfAlive(), LifeCheckName);
    }

    private IEnumerator CheckIfAlive()
    {
        while (AnyAlive())
            yield return YieldHelper.waitForSeconds(LifeCheckMs);
        Owner.SetActive(false);
        OnDead();
    }

    private bool AnyAlive() => m_particleSystem != null ? m_particleSystem.IsActiveAndEnabled && m_particleSystem.IsParticleAlive(true) : ParticleTools.IsAlive(Owner);

    /// <summary>Called after the effect has deactivated itself.</summary>
    public virtual void OnDead() { }

    /// <summary>Every particle renderer of the effect gets sorting order <paramref name="belowDepth"/> + 1.</summary>
    public void SetEffectAbove(int belowDepth) => SetEffectDepth(belowDepth + 1);

    /// <summary>Every particle renderer of the effect gets sorting order <paramref name="aboveDepth"/> − 1.</summary>
    public void SetEffectBelow(int aboveDepth) => SetEffectDepth(aboveDepth - 1);

    /// <summary>Every particle renderer of the effect (inactive ones included) gets sorting order <paramref name="depth"/>.</summary>
    public void SetEffectDepth(int depth) => ParticleTools.SetSortingOrder(Owner, depth, particlesOnly: true);
}
