using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Particles;
using Engine.Skeletal;
using Game.Art.Effects;
using Game.Art.Skeletons;
using Game.Data;

namespace Bench;

/// <summary>
/// Frame cost of skeletal animation headless: twelve generated dinos animating with battle effects at their hit
/// events beside 300 live particles, each frame stepped, posed and drawn into the draw list.
/// </summary>
[MemoryDiagnoser]
public class SkeletalBenchmarks
{
    private HeadlessHost _replayed = null!;
    private HeadlessHost _gallery = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;

        // Twelve dinos looping multi-hit skills; each hit replays an effect placed on the dino beforehand.
        _replayed = NewHost();
        var species = AnimationGalleryScene.PickSpecies(12);
        for (int i = 0; i < species.Count; i++)
        {
            var o = Resources.Instantiate(SkeletonResources.DinoPath(species[i]))!;
            o.LocalPosition = new(-520 + i % 4 * 190, 130 - i / 4 * 190, 0);
            o.LocalScale = new(1.3f, 1.3f, 1);
            var sk = o.GetComponent<SkeletonAnimation>()!;
            sk.SortingOrder = 10;
            var fx = Resources.Instantiate(EffectLibrary.BattlePath(i % 2 == 0 ? EffName.Multi_1_0 : EffName.Atked_107), o.FindChild("EffBorn_Eff1"))!;
            ParticleTools.SetEndAction(fx, ParticleEndAction.None);
            ParticleTools.SetSortingOrder(fx, 11);
            sk.AnimationEvent += (_, _) => ParticleTools.Play(fx);
            sk.SetAnimation(i % 3 == 0 ? "skill_2" : i % 3 == 1 ? "attack_2" : "swim_2", true);
        }
        AddParticles(_replayed);
        _replayed.StepSeconds(3);

        // The gallery itself: actions in turn, effects created at the events, people, overlay, 300 particles.
        _gallery = NewHost();
        AnimationGalleryScene.Populate(_gallery.World, 12);
        AddParticles(_gallery);
        _gallery.StepSeconds(3);
    }

    private static HeadlessHost NewHost()
    {
        var h = new HeadlessHost();
        h.World.Resources.AddProvider(new SkeletonResources());
        h.World.Resources.AddProvider(new EffectLibrary());
        h.World.Scenes.Register("Bench", w => new SceneObject(w, "camera").AddComponent<Camera>());
        h.World.Scenes.LoadNow("Bench");
        return h;
    }

    /// <summary>Ten looping emitters holding 30 particles each.</summary>
    private static void AddParticles(HeadlessHost h)
    {
        for (int i = 0; i < 10; i++)
        {
            var p = new SceneObject(h.World, $"fx{i}") { LocalPosition = new(i * 60 - 300, -320, 0) }.AddComponent<ParticleSystem>();
            p.Looping = true;
            p.StartLifetime = 1f;
            p.Rate = 30f;
            p.MaxParticles = 30;
            p.Gravity = new(0, -200);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _replayed.Dispose();
        _gallery.Dispose();
    }

    [Benchmark(Description = "Frame: 12 dinos with replayed hit effects + 300 particles")]
    public void DinosWithReplayedEffects() { _replayed.World.MakeCurrent(); _replayed.Step(); }

    [Benchmark(Description = "Frame: AnimationGallery (effects created at events) + 300 particles")]
    public void Gallery() { _gallery.World.MakeCurrent(); _gallery.Step(); }
}
