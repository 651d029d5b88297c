/*
 * Checks which outcomes get a sparkle from OutcomeEffect.Add and where it is put. Skeleton builds
 * the small hierarchy that the placement depends on, and each test passes its skeleton to Add and
 * inspects the holder or the returned object.
 */
using System.Numerics;
using Engine;
using Engine.Particles;
using Engine.Skeletal;
using Game.BattleScene;
using Xunit;

namespace Game.Tests.BattleScene;

/// <summary>The sparkle beside a won outcome's skeleton on both battle scenes' results.</summary>
public sealed class OutcomeEffectTests : IDisposable
{
    private readonly DinoEffectFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Three levels are needed, holder, group and skeleton, because the effect is hung on the
    /// skeleton's grandparent. The asserts below rely on the sorting order of 40.
    /// </summary>
    private SkeletonAnimation Skeleton(out SceneObject holder)
    {
        holder = new SceneObject(_f.World, "Result");
        var group = new SceneObject(_f.World, "Outcome");
        group.SetParent(holder, keepWorld: false);
        var o = new SceneObject(_f.World, "SA_ResultWDLC");
        o.SetParent(group, keepWorld: false);
        o.LocalScale = new Vector3(2, 2, 1);
        var sk = o.AddComponent<SkeletonAnimation>();
        sk.SortingOrder = 40;
        return sk;
    }

    [Theory]
    [InlineData("win", "UI_eff_u_0110")]
    [InlineData("fin", "UI_eff_u_0111")]
    public void A_won_outcome_places_its_sparkle_under_the_skeletons_grandparent_above_the_skeleton(string outcome, string template)
    {
        var sk = Skeleton(out SceneObject holder);
        // A separate instance supplies the template's own scale, so the expected value follows the
        // asset instead of a fixed number.
        Vector3 authored = _f.World.Resources.Load<Template>("UIEff_Use/" + template)!.Instantiate(null, _f.World).LocalScale;
        SceneObject effect = Assert.IsType<SceneObject>(OutcomeEffect.Add(sk, outcome));
        Assert.Same(holder, effect.Parent);
        Assert.Equal(template, effect.Name);
        Assert.Equal(new Vector3(260, 0, 0), effect.LocalPosition);
        Assert.Equal(authored / 2, effect.LocalScale);
        // Inactive children are included, so a particle system that starts hidden must also sort
        // at 40 + 1 = 41.
        var particles = effect.GetComponentsInChildren<ParticleSystem>(includeInactive: true);
        Assert.NotEmpty(particles);
        Assert.All(particles, p => Assert.Equal(41, p.SortingOrder));
    }

    [Theory]
    [InlineData("lose")]
    [InlineData("draw")]
    public void A_lost_or_drawn_outcome_adds_nothing(string outcome)
    {
        var sk = Skeleton(out SceneObject holder);
        Assert.Null(OutcomeEffect.Add(sk, outcome));
        // The group is the holder's one child from the start, so a second would be a stray effect.
        Assert.Single(holder.Children);
    }
}
