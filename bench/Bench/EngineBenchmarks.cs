using System.Collections;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;

namespace Bench;

/// <summary>
/// The engine's own cost of one headless frame with 5,000 active objects, each with a behaviour that updates
/// its object and a sprite renderer drawn by one camera; with <see cref="Routines"/>, each behaviour also
/// keeps a routine that resumes every frame. The steady state must not allocate.
/// </summary>
[MemoryDiagnoser]
public class EngineBenchmarks
{
    private const int ObjectCount = 5000;
    private HeadlessHost _host = null!;

    [Params(false, true)]
    public bool Routines { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new WorldOptions { RandomSeed = 1 });
        var world = _host.World;
        world.Scenes.Register("Bench", w =>
        {
            new SceneObject(w, "Camera").AddComponent<Camera>();
            var texture = new Texture(16, 16, "dot");
            texture.Pixels.AsSpan().Fill(255);
            var sprite = Sprite.Whole(texture);
            for (int i = 0; i < ObjectCount; i++)
            {
                var o = new SceneObject(w, "Object")
                {
                    LocalPosition = new Vector3(i % 100 * 12 - 600, i / 100 * 12 - 300, 0),
                };
                var mover = o.AddComponent<Mover>();
                mover.WithRoutine = Routines;
                mover.Phase = i * 0.01f;
                o.AddComponent<SpriteRenderer>().Sprite = sprite;
            }
        });
        world.Scenes.LoadNow("Bench");
        // Let lists and buffers grow to their working size.
        _host.Step(120);
    }

    [Benchmark]
    public void Frame() => _host.Step(1);

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    private sealed class Mover : Behaviour
    {
        public bool WithRoutine;
        public float Phase;
        private Vector3 _home;
        private int _ticks;

        protected override void Start()
        {
            _home = Owner.LocalPosition;
            if (WithRoutine) StartRoutine(Pulse());
        }

        protected override void Update()
        {
            Phase += Time.DeltaTime;
            Owner.LocalPosition = _home + new Vector3(0, MathF.Sin(Phase) * 4f, 0);
        }

        private IEnumerator Pulse()
        {
            while (true)
            {
                _ticks++;
                Owner.LocalEulerAngles = new Vector3(0, 0, _ticks % 360);
                yield return null;
            }
        }
    }
}
