using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Particles;
using Engine.Skeletal;
using Game.Art.Effects;
using Game.Art.Skeletons;
using Game.BattleScene;
using Game.Data;

namespace Bench;

/// <summary>
/// One animation event into a dino display object with 40 effect controllers on that event (each replayed, never
/// created), against replaying the same 40 effect objects directly; each operation ends with a (near zero) frame,
/// so that the life checks the replays restart are stepped as in the game.
/// </summary>
[MemoryDiagnoser]
public class DinoEffectEventBenchmark
{
    private HeadlessHost _host = null!;
    private DinoObject _dino = null!;
    private TrackEntry _entry = null!;
    private SkeletonEvent _event = null!;
    private readonly List<SceneObject> _effects = new();

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        GamingInfo.Instance = new GamingInfo();
        _host = new HeadlessHost(new WorldOptions { RandomSeed = 1 });
        _host.World.Resources.AddProvider(new SkeletonResources());
        _host.World.Resources.AddProvider(new EffectLibrary());
        var o = _host.World.Resources.Load<Template>(SkeletonResources.DinoPath(11))!.Instantiate(null, _host.World);
        foreach (var c in o.GetComponentsInChildren<DinoEffectController>(includeInactive: true)) SceneObject.DestroyImmediate(c.Owner);
        for (int i = 0; i < 40; i++)
        {
            var fx = new SceneObject(_host.World, "Fx" + i);
            fx.SetActive(false);
            fx.SetParent(o, keepWorld: false);
            var ps = fx.AddComponent<ParticleSystem>();
            ps.EndAction = ParticleEndAction.None;
            ps.Bursts.Add(new Burst(0f, 4));
            var c = fx.AddComponent<DinoEffectController>();
            c.animationName = "attack_1";
            c.eventName = "atk";
            _effects.Add(fx);
        }
        _dino = o.GetComponent<DinoObject>()!;
        _dino.SetDinoObject(false);
        _entry = _dino.skeletonAnimation!.SetAnimation("attack_1", false)!;
        _event = _entry.Animation.Events.First(e => e.Name == "atk");
        _host.Step();
        // First plays warm the life checks and the lists behind them.
        for (int i = 0; i < 3; i++) { ReplayDirectly(); EventIntoDino(); }
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Baseline = true)]
    public void ReplayDirectly()
    {
        for (int i = 0; i < _effects.Count; i++)
        {
            _effects[i].SetActive(false);
            _effects[i].SetActive(true);
        }
        _host.Step(1, Frame);
    }

    private const float Frame = 1e-7f;

    [Benchmark]
    public void EventIntoDino()
    {
        _dino.HandleAnimationStateEvents(_entry, _event);
        _host.Step(1, Frame);
    }
}
