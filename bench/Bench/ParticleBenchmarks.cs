/*
 * Measures the cost of one headless engine step under three loads: plain emitters, generated
 * battle effects and tweens. Setup gives each load its own host and world, so no load adds to
 * another's frame, and steps each world past its start-up before measuring. A benchmark method
 * then only makes its world current and steps it once; the switch comes first because all three
 * worlds stay alive together until Cleanup.
 */
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Particles;
using Engine.Tweens;
using Game.Art.Effects;
using Game.Data;

namespace Bench;

/// <summary>Frame cost of particle effects headless: simulation, drawing into the draw list and the frame loop.</summary>
[MemoryDiagnoser]
public class ParticleBenchmarks
{
    private HeadlessHost _host = null!;
    private HeadlessHost _effects = null!;
    private HeadlessHost _tweens = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;

        // Ten looping emitters holding 30 particles each: 300 live particles.
        _host = NewHost();
        for (int i = 0; i < 10; i++)
        {
            var p = new SceneObject(_host.World, $"fx{i}") { LocalPosition = new(i * 60 - 300, 0, 0) }.AddComponent<ParticleSystem>();
            p.Looping = true;
            p.StartLifetime = 1f;
            p.Rate = 30f;
            // Matches the steady state: 30 particles a second living 1 second each gives 30 alive
            // per emitter.
            p.MaxParticles = 30;
            p.Gravity = new(0, -200);
            p.SizeOverLife = Curve.Linear(1f, 0.2f);
            p.ColorOverLife = Gradient.FadeOut(Color.White);
        }
        // Two seconds is twice the particle lifetime, so emission and expiry already balance when
        // measuring starts.
        _host.StepSeconds(2);

        // The generated battle effects, restarted in turn like a fight's hits and auras.
        _effects = NewHost();
        _effects.World.Resources.AddProvider(new EffectLibrary());
        foreach (var e in new[] { EffName.Atked_079, EffName.Fire_1, EffName.Stomp_018, EffName.Cond_1, EffName.Howl_1, EffName.Always_171, EffName.Shoot_1, EffName.Spin_1 })
        {
            var fx = _effects.World.Resources.Load<Template>(EffectLibrary.BattlePath(e))!.Instantiate(null, _effects.World);
            // With no end action and every system looping, the effects keep running through all
            // measured frames.
            ParticleTools.SetEndAction(fx, ParticleEndAction.None);
            ParticleTools.ForEachSystem(fx, p => p.Looping = true);
        }
        _effects.StepSeconds(2);

        // 100 running tweens.
        _tweens = NewHost();
        // Endless yoyo loops keep the one-second tweens running however many frames are measured.
        for (int i = 0; i < 100; i++)
            new SceneObject(_tweens.World, $"t{i}").MoveTo(new(100, 100, 0), 1f).SetLoops(-1, LoopType.Yoyo);
        _tweens.Step(5);
    }

    private static HeadlessHost NewHost()
    {
        var h = new HeadlessHost();
        h.World.Scenes.Register("Bench", w => new SceneObject(w, "camera").AddComponent<Camera>());
        h.World.Scenes.LoadNow("Bench");
        return h;
    }

    [Benchmark(Description = "frame with 300 particles")]
    public void Particles300() { _host.World.MakeCurrent(); _host.Step(); }

    [Benchmark(Description = "frame with 8 looping generated effects")]
    public void GeneratedEffects() { _effects.World.MakeCurrent(); _effects.Step(); }

    [Benchmark(Description = "frame with 100 tweens")]
    public void Tweens100() { _tweens.World.MakeCurrent(); _tweens.Step(); }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        _effects.Dispose();
        _tweens.Dispose();
    }
}
