using System.Collections;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;

namespace Bench;

/// <summary>
/// The engine's own cost of one headless frame with 5,000 active objects, each with a behaviour that updates
/// its object and a sprite renderer drawn by one camera; with <see cref="Routines"/>, each behaviour also
/// keeps a routine that resumes every frame (and turns its object). The steady state must not allocate.
/// The baseline does the same work from plain arrays: the same positions (and turns) moved, the same quads into a
/// draw list of its own, checked at set-up to draw as many vertices, indexes and batches as the engine's frame.
/// </summary>
[MemoryDiagnoser]
public class EngineBenchmarks
{
    private const int ObjectCount = 5000;
    private HeadlessHost _host = null!;
    private BareFrame _bare = null!;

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

        _bare = new BareFrame(ObjectCount, Routines, world.Screen);
        for (int i = 0; i < 120; i++) _bare.Step(HeadlessHost.DefaultDelta);
        var engine = world.DrawList;
        var bare = _bare.List;
        if ((engine.VertexCount, engine.IndexCount, engine.BatchCount) != (bare.VertexCount, bare.IndexCount, bare.BatchCount))
            throw new InvalidOperationException(
                $"The bare frame draws {bare.VertexCount} vertices, {bare.IndexCount} indexes and {bare.BatchCount} batches; "
                + $"the engine {engine.VertexCount}, {engine.IndexCount} and {engine.BatchCount}.");
    }

    [Benchmark]
    public void Frame() => _host.Step(1);

    [Benchmark(Baseline = true)]
    public void BareArrays() => _bare.Step(HeadlessHost.DefaultDelta);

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

    /// <summary>
    /// The engine frame's work from plain arrays: each object's phase and height moved as <see cref="Mover"/> moves it
    /// (and turned as its routine turns it), then its 16-pixel quad added to a draw list through the camera's mapping.
    /// </summary>
    private sealed class BareFrame
    {
        private readonly Vector2[] _home;
        private readonly float[] _phase;
        private readonly int[] _ticks;
        private readonly Vector2[] _position;
        private readonly bool _turning;
        private readonly Texture _texture;
        private readonly Matrix4x4 _toScreen;
        private readonly Color _background = new Camera().BackgroundColor;
        public readonly DrawList List = new() { RecordTexts = false };

        public BareFrame(int count, bool turning, ScreenState screen)
        {
            _turning = turning;
            _home = new Vector2[count];
            _phase = new float[count];
            _ticks = new int[count];
            _position = new Vector2[count];
            for (int i = 0; i < count; i++)
            {
                _home[i] = new Vector2(i % 100 * 12 - 600, i / 100 * 12 - 300);
                _phase[i] = i * 0.01f;
            }
            _texture = new Texture(16, 16, "dot");
            _texture.Pixels.AsSpan().Fill(255);
            float ppu = screen.Height / 720f;
            _toScreen = Matrix4x4.CreateScale(ppu, -ppu, 1f) * Matrix4x4.CreateTranslation(screen.Width / 2f, screen.Height / 2f, 0f);
        }

        public void Step(float delta)
        {
            var home = _home;
            var phase = _phase;
            var position = _position;
            for (int i = 0; i < home.Length; i++)
            {
                phase[i] += delta;
                position[i] = home[i] + new Vector2(0, MathF.Sin(phase[i]) * 4f);
            }
            if (_turning)
                for (int i = 0; i < _ticks.Length; i++) _ticks[i]++;

            var list = List;
            list.Clear();
            list.ClearColor = _background;
            var v = _toScreen;
            uint white = Color.White.ToRgba32();
            for (int i = 0; i < position.Length; i++)
            {
                float c = 1, s = 0;
                if (_turning) (s, c) = MathF.SinCos(_ticks[i] % 360 * (MathF.PI / 180f));
                // The object's axes and origin on the screen, and its quad of 16 by 16 units around the origin.
                var ax = new Vector2(c * v.M11, c * v.M12 + s * v.M22);
                var ay = new Vector2(-s * v.M11, -s * v.M12 + c * v.M22);
                var o = new Vector2(position[i].X * v.M11 + v.M41, position[i].Y * v.M22 + v.M42);
                list.AddQuad(_texture,
                    o + (ay - ax) * 8, o + (ax + ay) * 8, o + (ax - ay) * 8, o - (ax + ay) * 8,
                    new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1), new Vector2(0, 1), white);
            }
        }
    }
}
