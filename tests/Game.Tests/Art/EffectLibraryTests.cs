/*
 * Exercises EffectLibrary as a resource provider: templates are loaded by path, instantiated in a
 * headless world and stepped through time. NewHost must run first in a test, since the static
 * Resources calls name no world and rely on a host that has the provider. BattleNames and UiNames
 * run the effect enums through the library's path rules. The tests check which paths exist, how
 * one-shot, looping and reactivated effects behave over time, and that looks are distinct and
 * repeatable.
 */
using Engine;
using Engine.Particles;
using Game.Art.Effects;
using Game.Data;
using Xunit;

namespace Game.Tests.Art;

public class EffectLibraryTests
{
    private static HeadlessHost NewHost()
    {
        Log.ConsoleEnabled = false;
        var h = new HeadlessHost();
        h.World.Resources.AddProvider(new EffectLibrary());
        h.World.Scenes.Register("Empty", _ => { });
        h.World.Scenes.LoadNow("Empty");
        return h;
    }

    /// <summary>
    /// None and Max name no effect, so they are left out here; An_unknown_effect_loads_as_null
    /// checks that eff_None and eff_Max load as null.
    /// </summary>
    private static IEnumerable<EffName> BattleNames => Enum.GetValues<EffName>().Where(e => e is not (EffName.None or EffName.Max));
    private static IEnumerable<UIEffName> UiNames => Enum.GetValues<UIEffName>().Where(e => e is not (UIEffName.None or UIEffName.Max));

    [Fact]
    public void Every_battle_and_screen_effect_has_a_template_at_its_path()
    {
        using var h = NewHost();
        foreach (var e in BattleNames)
            Assert.True(Resources.Load<Template>($"BattleEff_Use/eff_{e}") != null, e.ToString());
        foreach (var e in UiNames)
            Assert.True(Resources.Load<Template>(EffectLibrary.UiPath(e)) != null, e.ToString());
        // The enum's leading "ui_" is dropped and the rest keeps its case, so ui_0075_E ends as
        // 0075_E.
        Assert.Equal("UIEff_Use/UI_eff_u_0004_a", EffectLibrary.UiPath(UIEffName.ui_0004_a));
        Assert.Equal("UIEff_Use/UI_eff_u_0075_E", EffectLibrary.UiPath(UIEffName.ui_0075_E));
        // Exact totals also catch surplus templates, which the loops above would not notice; a
        // change in the number of templates means changing these figures.
        Assert.Equal(265, Resources.LoadAll<Template>("BattleEff_Use").Count);
        Assert.Equal(90, Resources.LoadAll<Template>("UIEff_Use").Count);
    }

    [Theory]
    [InlineData("BattleEff_Use/eff_Nothing")]
    [InlineData("BattleEff_Use/eff_None")]
    [InlineData("BattleEff_Use/eff_Max")]
    [InlineData("BattleEff_Use/eff_atked_079")]
    [InlineData("UIEff_Use/UI_eff_u_9999")]
    [InlineData("UIEff_Use/UI_eff_u_ui_0004_a")]
    [InlineData("UIEff_Use/UI_eff_u_Max")]
    public void An_unknown_effect_loads_as_null(string path)
    {
        using var h = NewHost();
        Assert.Null(Resources.Load<Template>(path));
        Assert.Null(Resources.Instantiate(path));
    }

    [Fact]
    public void One_shot_battle_effects_destroy_themselves_and_looping_ones_keep_running()
    {
        using var h = NewHost();
        var live = BattleNames.Select(e => (Name: e, Obj: Resources.Instantiate(EffectLibrary.BattlePath(e))!)).ToList();
        h.StepSeconds(4);
        foreach (var (name, obj) in live)
        {
            bool loops = name.ToString().StartsWith("Always_", StringComparison.Ordinal) || name == EffName.Debuff_Electro;
            // The equality checks both directions: a looping effect that died and a one-shot that
            // is still there after four seconds both fail.
            Assert.True(loops == obj.IsAlive, $"{name}: alive {obj.IsAlive}");
            if (loops) Assert.True(ParticleTools.IsAlive(obj), name.ToString());
        }
    }

    [Fact]
    public void Screen_effects_deactivate_when_done_and_play_again_when_reactivated()
    {
        using var h = NewHost();
        var parent = new SceneObject("panel") { Layer = 5 };
        var fx = Resources.Instantiate(EffectLibrary.UiPath(UIEffName.ui_0015), parent)!;
        // The instance must take layer 5 from its parent.
        Assert.Equal(5, fx.Layer);
        Assert.Equal(100f, fx.LocalScale.X);
        h.Step(2);
        Assert.True(ParticleTools.IsAlive(fx));
        h.StepSeconds(4);
        // A finished screen effect is only switched off, not destroyed, which is what lets
        // SetActive(true) play the same object again.
        Assert.True(fx.IsAlive);
        Assert.False(fx.ActiveSelf);
        fx.SetActive(true);
        h.Step(2);
        Assert.True(ParticleTools.IsAlive(fx));

        // After the same four seconds in which ui_0015 switched itself off, this one must still be
        // active.
        var highlight = Resources.Instantiate(EffectLibrary.UiPath(UIEffName.ui_0117), parent)!;
        h.StepSeconds(4);
        Assert.True(highlight.ActiveSelf);
        var line = Resources.Instantiate(EffectLibrary.UiPath(UIEffName.ui_0119), parent)!;
        Assert.NotNull(line.GetComponentInChildren<LineRenderer>());
    }

    [Fact]
    public void Reinforce_auras_one_to_four_loop_until_removed_and_take_a_depth()
    {
        using var h = NewHost();
        var body = new SceneObject("EffBorn_Center");
        var auras = Enumerable.Range(1, 4).Select(i => Resources.Instantiate($"CommonObjects/force{i}", body)!).ToList();
        Assert.All(auras, Assert.NotNull);
        Assert.Null(Resources.Load<Template>("CommonObjects/force5"));
        Assert.Null(Resources.Load<Template>("CommonObjects/force0"));
        Assert.True(ParticleTools.SetSortingOrder(auras[0], 11, particlesOnly: true) > 0);
        h.StepSeconds(5);
        Assert.All(auras, a => Assert.True(a.IsAlive && a.ActiveSelf && ParticleTools.IsAlive(a)));
        Assert.Equal(4, auras.Select(a => a.GetComponent<ParticleSystem>()!.StartColor).Distinct().Count());
    }

    [Fact]
    public void Each_effect_has_its_own_look_and_the_same_one_every_time()
    {
        using var h = NewHost();
        string Look(string path)
        {
            var o = Resources.Instantiate(path)!;
            var parts = new List<string>();
            // The look is text made from the settings of each particle system. Radius is rounded
            // to three decimals, spread and rate to one, so effects that differ by less than that
            // count as the same.
            ParticleTools.ForEachSystem(o, p => parts.Add(
                $"{p.Owner.Name}:{p.StartColor}:{p.StartSize}:{p.ShapeRadius:0.###}:{p.Spread:0.#}:{p.Rate:0.#}:{string.Join(",", p.Bursts.Select(b => b.Count))}:{p.Texture?.Name}"));
            SceneObject.DestroyImmediate(o);
            return string.Join("|", parts);
        }
        // The effect ui_0119 contains a LineRenderer, which text about particle systems cannot
        // describe, so it is left out along with Dummy.
        var paths = BattleNames.Where(e => e != EffName.Dummy).Select(EffectLibrary.BattlePath)
            .Concat(UiNames.Where(e => e != UIEffName.ui_0119).Select(EffectLibrary.UiPath)).ToList();
        var looks = paths.Select(Look).ToList();
        // Equal looks are grouped together with their index, which leads back to the path, so the
        // failure message names the clashing effects.
        var dupes = looks.Select((l, i) => (l, i)).GroupBy(x => x.l).Where(g => g.Count() > 1)
            .Select(g => string.Join(", ", g.Select(x => paths[x.i]))).ToList();
        Assert.True(dupes.Count == 0, "Same look: " + string.Join("; ", dupes));
        // Building the first effect again must give the same text, so these settings may not vary
        // from one instance to the next.
        Assert.Equal(looks[0], Look(paths[0]));
    }
}
