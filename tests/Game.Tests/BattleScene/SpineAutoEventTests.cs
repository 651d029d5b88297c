/*
 * Checks two ways a skeleton event becomes a UI effect, by a prefixed name or through two parallel
 * lists, and a launcher that plays effect controllers already placed under the model. Each test
 * takes a model from the fixture, adds the component, steps a frame and only then fires events.
 * Results are read from counters, child objects and particle sorting orders. xUnit builds a new
 * instance for each case, so no fixture is shared between them.
 */
using Engine;
using Engine.Particles;
using Engine.Skeletal;
using Game.BattleScene;
using Game.Data;
using Xunit;

namespace Game.Tests.BattleScene;

/// <summary>The UI effects played from skeleton events by name or by configured pairs, and the event-only effect launcher.</summary>
public sealed class SpineAutoEventTests : IDisposable
{
    private readonly DinoEffectFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Theory]
    [InlineData("eff_u0042", UIEffName.ui_0042)]
    [InlineData("eff_u_x_0015", UIEffName.ui_0015)]
    [InlineData("eff_u", null)]          // the prefix alone: its last four characters name nothing
    [InlineData("eff", null)]            // shorter than the prefix
    [InlineData("eff_u9999", null)]      // no such effect
    [InlineData("eff_u0004", null)]      // "ui_0004" alone is no value (only its lettered forms are)
    [InlineData("attack_eff_u0042", null)]
    [InlineData("", null)]
    [InlineData(null, null)]
    public void A_name_beginning_eff_u_plays_ui_and_its_last_four_characters(string? name, UIEffName? effect) =>
        Assert.Equal(effect, SpineAutoEvent.UiEffectOf(name));

    private (SpineAutoEvent Auto, SkeletonAnimation Skeleton) Auto(bool custom)
    {
        var dino = _f.Model();
        var skeleton = dino.Owner.GetComponentInChildren<SkeletonAnimation>()!;
        // A known base order: effects drawn above the skeleton must then have 8, those below it 6.
        skeleton.SortingOrder = 7;
        var auto = skeleton.Owner.AddComponent<SpineAutoEvent>();
        auto.bCustom = custom;
        // Two events but one effect, paired by index: hit at 0 has a partner, land at 1 has none.
        auto.list_ListenEvents.AddRange(["hit", "land"]);
        auto.list_CallEffName.Add(UIEffName.ui_0015);
        _f.Frames(1);
        return (auto, skeleton);
    }

    [Fact]
    public void By_name_the_effect_appears_under_the_skeleton_above_it_and_bad_names_play_nothing()
    {
        var (auto, skeleton) = Auto(custom: false);
        // New children are appended, so the count before the events is the index of the effect
        // they make.
        int before = skeleton.Owner.ChildCount;
        auto.HandleEvent("eff_u0042");
        auto.HandleEvent("eff");
        auto.HandleEvent("eff_u9999");
        Assert.Equal(1, auto.MadeCount);
        var made = skeleton.Owner.GetChild(before);
        Assert.All(made.GetComponentsInChildren<ParticleSystem>(includeInactive: true), p => Assert.Equal(8, p.SortingOrder));
    }

    [Fact]
    public void Custom_pairs_play_their_effect_and_an_index_past_the_list_plays_nothing()
    {
        var (auto, _) = Auto(custom: true);
        auto.HandleCustomEvent("hit");
        auto.HandleCustomEvent("land"); // listened, but no effect at its index
        auto.HandleCustomEvent("other");
        // Indices on both sides of the one-entry list must neither throw nor make anything, which
        // leaves the count at the one effect from hit.
        auto.CallEff(-1);
        auto.CallEff(5);
        Assert.Equal(1, auto.MadeCount);
        var made = auto.Owner.GetChild(auto.Owner.ChildCount - 1);
        Assert.All(made.GetComponentsInChildren<ParticleSystem>(includeInactive: true), p => Assert.True(p.SortingOrder is 6 or 8));
    }

    [Fact]
    public void The_launcher_files_controllers_by_event_at_the_skeletons_depth_and_plays_them_in_order()
    {
        var dino = _f.Model();
        var skeleton = dino.Owner.GetComponentInChildren<SkeletonAnimation>()!;
        skeleton.SortingOrder = 4;
        var a = DinoEffectFixture.Effect<DinoEffectController>(dino.Owner, "A", set: c => c.eventName = "atk");
        var b = DinoEffectFixture.Effect<DinoEffectController>(dino.Owner, "B", set: c => { c.eventName = "atk"; c.effectDepthType = DinoEffectDepthType.below; });
        // Without an event name this controller must not be filed, so the dictionary keeps the
        // single key atk.
        var none = DinoEffectFixture.Effect<DinoEffectController>(dino.Owner, "None");
        var launcher = dino.Owner.AddComponent<DinoEffectLauncher>();
        Assert.False(launcher.valid);
        launcher.skeletonRenderer = skeleton;
        Assert.True(launcher.valid);
        _f.Frames(1);

        Assert.Equal(["atk"], launcher.m_dinoEffects.Keys);
        Assert.Equal([a, b], launcher.m_dinoEffects["atk"]);
        // The skeleton's order is 4: the controller with the default depth goes one above it to 5,
        // the one set below goes to 3.
        Assert.Equal((5, 3), (a.GetComponent<ParticleSystem>()!.SortingOrder, b.GetComponent<ParticleSystem>()!.SortingOrder));

        launcher.Launch("atk");
        // No controller is filed under shoot, so this must pass without an error and leave the
        // play counts alone.
        launcher.Launch("shoot");
        Assert.Equal((1, 1, 0), (a.PlayCount, b.PlayCount, none.PlayCount));
    }
}
