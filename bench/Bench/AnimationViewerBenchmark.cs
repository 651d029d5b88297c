using BenchmarkDotNet.Attributes;
using Engine;
using Game.Art.Effects;
using Game.Art.Skeletons;
using Game.Data;
using Game.Data.Sample;
using Game.Editor;

namespace Bench;

/// <summary>
/// One headless frame of the animation viewer with a display built for every species of the sample model (one
/// shown, the rest hidden) against the same scene holding only the shown one, the shown dino looping an attack.
/// </summary>
[MemoryDiagnoser]
public class AnimationViewerBenchmark
{
    private string _path = string.Empty;
    private HeadlessHost _host = null!;

    [Params(false, true)]
    public bool EverySpecies;

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        _path = SampleStore.Install(new GameDataGenerator(), "viewer");
        var store = SampleStore.Load(_path);
        _host = new HeadlessHost(new WorldOptions { RandomSeed = 1 });
        _host.World.Resources.AddProvider(new SkeletonResources());
        _host.World.Resources.AddProvider(new EffectLibrary());
        TestManager? viewer = null;
        _host.World.Scenes.Register("ViewerBench", w =>
        {
            GamingInfo.Instance = store;
            var species = AnimationViewerScene.SpeciesOf(store);
            viewer = AnimationViewerScene.Populate(w, EverySpecies ? species : [species[0]]);
        });
        _host.World.Scenes.LoadNow("ViewerBench");
        _host.Step(2);
        viewer!.OnClickAnimationLoopButton();
        viewer.m_animNameInfoList.First(b => b.animNameText!.Text == "attack_1").OnClickAnimationButton();
        for (int i = 0; i < 240; i++) _host.Step();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        File.Delete(_path);
    }

    [Benchmark(Description = "Frame of the animation viewer")]
    public void Frame() => _host.Step();
}
