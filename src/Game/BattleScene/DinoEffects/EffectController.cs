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
    public const int LifeCheckMs = 500;

    public ParticleSystem? m_particleSystem;

    // Game time of the next look of the life check; NaN while none is due. A timer read in Update rather than a
    // routine, so that replaying an effect starts nothing new.
    private double m_nextLook = double.NaN;

    protected override void OnEnable()
    {
        base.OnEnable();
        ActiveDeactivateChecker();
    }

    /// <summary>(Re)starts the life check: a look at once, then every 500 ms of game time.</summary>
    public void ActiveDeactivateChecker()
    {
        // Only a system on the effect's own object stands for the whole effect (it counts its child systems); an
        // effect made of sibling systems under a bare object is watched whole.
        m_particleSystem ??= GetComponent<ParticleSystem>();
        // The systems restart in their own enable step, which may come after this one: start them here so the
        // first look does not find last play's ended particles.
        ParticleTools.ForEachSystem(Owner, static p => { if (p.PlayOnEnable && !p.IsPlaying) p.Play(false); });
        LookIfAlive();
    }

    protected override void Update()
    {
        if (!double.IsNaN(m_nextLook) && World.Time.TimeSinceStart >= m_nextLook) LookIfAlive();
    }

    private void LookIfAlive()
    {
        if (AnyAlive())
        {
            m_nextLook = World.Time.TimeSinceStart + LifeCheckMs / 1000.0;
            return;
        }
        m_nextLook = double.NaN;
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
