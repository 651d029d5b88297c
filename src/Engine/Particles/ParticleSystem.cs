using System.Numerics;

namespace Engine.Particles;

/// <summary>
/// A 2D particle emitter and its renderer. Particles are born from bursts and a steady rate during
/// <see cref="Duration"/> (or for ever when looping), fly with a speed and spread, fall with gravity and change
/// size and colour over their life. Particles live in a fixed pool: a running system does not allocate.
/// Enabling the object restarts the system (<see cref="PlayOnEnable"/>); when the system and its child systems
/// have nothing left alive, <see cref="EndAction"/> can deactivate or destroy its object.
/// </summary>
public sealed class ParticleSystem : Renderer
{
    private struct Particle
    {
        public Vector2 Position, Velocity;
        public float Age, Life, Size, Rotation, Spin;
        public Vector4 Color;
    }

    private Particle[] _particles = new Particle[64];
    private int _count;
    private int[] _burstCycles = [];
    private float _time, _emitDebt;
    private bool _playing, _hasPlayed;
    private uint _rand = 0x2545F491u;
    private int _maxParticles = 200;

    // ---------------------------------------------------------------- settings

    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration { get; set; } = 1f;
    /// <summary>Whether emission starts again after each duration.</summary>
    public bool Looping { get; set; }
    /// <summary>Seconds after playing before the first emission.</summary>
    public float StartDelay { get; set; }
    /// <summary>Restart every time the object is enabled.</summary>
    public bool PlayOnEnable { get; set; } = true;
    /// <summary>Runs on real time (menus while the game is paused).</summary>
    public bool UnscaledTime { get; set; }

    /// <summary>Most particles alive at once; further births are skipped.</summary>
    public int MaxParticles
    {
        get => _maxParticles;
        set => _maxParticles = Math.Max(1, value);
    }

    /// <summary>Seconds each new particle lives, picked in the range.</summary>
    public MinMax StartLifetime { get; set; } = 1f;
    /// <summary>Speed of each new particle in units per second, picked in the range.</summary>
    public MinMax StartSpeed { get; set; } = 100f;
    /// <summary>Diameter in the simulation space's units.</summary>
    public MinMax StartSize { get; set; } = 16f;
    /// <summary>Degrees.</summary>
    public MinMax StartRotation { get; set; } = 0f;
    /// <summary>Degrees per second.</summary>
    public MinMax AngularVelocity { get; set; } = 0f;
    /// <summary>Colour of each new particle.</summary>
    public Color StartColor { get; set; } = Color.White;
    /// <summary>When set, each particle's colour is drawn between <see cref="StartColor"/> and this one.</summary>
    public Color? StartColorAlt { get; set; }

    /// <summary>Particles per second while emitting.</summary>
    public float Rate { get; set; }
    /// <summary>Particles emitted at once at given times of each cycle.</summary>
    public List<Burst> Bursts { get; private set; } = new();

    /// <summary>Where new particles appear.</summary>
    public EmitShape Shape { get; set; }
    /// <summary>Size of the emitting shape, in units.</summary>
    public float ShapeRadius { get; set; }
    /// <summary>Main direction in degrees (0 right, 90 up).</summary>
    public float Direction { get; set; } = 90f;
    /// <summary>Width in degrees of the fan of directions around <see cref="Direction"/> (360 all around).</summary>
    public float Spread { get; set; } = 360f;
    /// <summary>Particles fly away from the shape's centre instead of along <see cref="Direction"/>.</summary>
    public bool Radial { get; set; }

    /// <summary>Acceleration in units per second², in the simulation space.</summary>
    public Vector2 Gravity { get; set; }
    /// <summary>Fraction of speed lost per second (0 none).</summary>
    public float Drag { get; set; }

    /// <summary>Size multiplier over a particle's life (0 birth, 1 death); null keeps the start size.</summary>
    public Curve? SizeOverLife { get; set; }
    /// <summary>Colour multiplier over a particle's life; null keeps the start colour.</summary>
    public Gradient? ColorOverLife { get; set; }

    /// <summary>The sprite each particle shows; null draws a white square.</summary>
    public Sprite? Sprite { get; set; }
    /// <summary>Image used when there is no sprite; a soft dot by default.</summary>
    public Texture? Texture { get; set; }
    /// <summary>How particles blend with what is behind them.</summary>
    public BlendMode Blend { get; set; } = BlendMode.Alpha;
    /// <summary>Particles point along their flight and stretch with speed.</summary>
    public bool AlignToVelocity { get; set; }
    /// <summary>Extra length per unit of speed when aligned to velocity.</summary>
    public float Stretch { get; set; }

    /// <summary>Whether live particles move with the emitter.</summary>
    public SimulationSpace Space { get; set; }
    /// <summary>What happens to the object once the system and its child systems have finished.</summary>
    public ParticleEndAction EndAction { get; set; }
    /// <summary>Random seed; 0 takes a new one from the world on every play.</summary>
    public uint Seed { get; set; }

    // ---------------------------------------------------------------- state

    /// <summary>Live particles.</summary>
    public int ParticleCount => _count;
    /// <summary>Seconds since the system started playing (delay included).</summary>
    public float Time => _time;
    /// <summary>Whether the system is playing (it may have stopped emitting and still have live particles).</summary>
    public bool IsPlaying => _playing;
    /// <summary>Whether the system emits now: playing, past its start delay, and looping or within its duration.</summary>
    public bool IsEmitting => _playing && _time >= StartDelay && (Looping || _time < StartDelay + Duration);

    /// <summary>Still emitting or with particles alive; with <paramref name="withChildren"/>, any active child system too.</summary>
    public bool IsParticleAlive(bool withChildren = true)
    {
        if (SelfAlive) return true;
        if (!withChildren) return false;
        var children = Owner.Children;
        for (int i = 0; i < children.Count; i++)
            if (ParticleTools.IsAlive(children[i])) return true;
        return false;
    }

    internal bool SelfAlive => _count > 0 || (_playing && (Looping || _time < StartDelay + Duration));

    // ---------------------------------------------------------------- control

    /// <summary>Starts emitting from the beginning of the cycle (a playing system keeps going).</summary>
    public void Play(bool withChildren = true)
    {
        if (!_playing)
        {
            _playing = true;
            _hasPlayed = true;
            _time = 0;
            _emitDebt = 0;
            ResetBursts();
            _rand = Seed != 0 ? Seed : (uint)(World.Rng.Range(1, int.MaxValue));
        }
        if (withChildren) ForChildren(static p => p.Play(false));
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        _playing = false;
        if (clear) _count = 0;
        if (withChildren) ForChildren(clear ? static p => p.Stop(false, true) : static p => p.Stop(false, false));
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear(bool withChildren = true)
    {
        _count = 0;
        if (withChildren) ForChildren(static p => p.Clear(false));
    }

    /// <summary>Stops, clears and plays again.</summary>
    public void Restart(bool withChildren = true)
    {
        Stop(withChildren, clear: true);
        Play(withChildren);
    }

    /// <summary>Emits <paramref name="count"/> particles now.</summary>
    public void Emit(int count)
    {
        for (int i = 0; i < count; i++) Spawn();
    }

    private void ForChildren(Action<ParticleSystem> action)
    {
        if (OwnerOrNull == null) return;
        var children = Owner.Children;
        for (int i = 0; i < children.Count; i++) ParticleTools.ForEachSystem(children[i], action);
    }

    // ---------------------------------------------------------------- lifecycle

    /// <summary>Plays when set to play on awake, and joins the world's drawing.</summary>
    protected internal override void OnEnable()
    {
        if (!PlayOnEnable) return;
        _playing = false;
        _count = 0;
        Play(withChildren: false);
    }

    /// <summary>Stops emitting and clears the live particles.</summary>
    protected internal override void OnDisable()
    {
        _playing = false;
        _count = 0;
    }

    /// <summary>Starts the copy without the original's live particles.</summary>
    protected internal override void OnCloned(Component original)
    {
        var o = (ParticleSystem)original;
        _particles = new Particle[o._particles.Length];
        _burstCycles = [];
        _count = 0;
        // Settings objects are shared read-only; the burst list is copied.
        Bursts = new List<Burst>(o.Bursts);
    }

    /// <summary>Emits and moves particles by the frame's game time; finishes the system when it and its children have none left.</summary>
    protected internal override void Update()
    {
        float dt = UnscaledTime ? World.Time.UnscaledDeltaTime : World.Time.DeltaTime;
        Step(dt);
        if (EndAction != ParticleEndAction.None && _hasPlayed && !IsParticleAlive(true))
        {
            _hasPlayed = false;
            if (EndAction == ParticleEndAction.Destroy) SceneObject.Destroy(Owner);
            else Owner.SetActive(false);
        }
    }

    /// <summary>Advances the system by <paramref name="dt"/> seconds (the frame loop calls this; tests and tools may too).</summary>
    public void Step(float dt)
    {
        if (dt < 0) dt = 0;
        if (_playing) Emission(dt);
        Simulate(dt);
    }

    private void Emission(float dt)
    {
        float before = _time;
        _time += dt;
        float start = StartDelay;
        if (_time < start) return;
        float end = start + Duration;
        // Loop boundaries: bursts fire again in every cycle.
        if (Looping && Duration > 0 && _time >= end)
        {
            FireBursts(before - start, Duration);
            RateEmit(Math.Min(dt, end - Math.Max(before, start)));
            while (_time >= end)
            {
                _time -= Duration;
                before = start;
                ResetBursts();
            }
            FireBursts(0, _time - start);
            RateEmit(_time - start);
            return;
        }
        float from = Math.Max(before, start) - start, to = Math.Min(_time, end) - start;
        if (to >= from) FireBursts(from, to);
        if (to > from) RateEmit(to - from);
        if (!Looping && _time >= end) _playing = false;
    }

    private void RateEmit(float seconds)
    {
        if (Rate <= 0 || seconds <= 0) return;
        _emitDebt += Rate * seconds;
        // The small margin keeps frame-sized sums (10 × 0.1 s) from losing a particle to rounding.
        while (_emitDebt >= 1f - 1e-4f)
        {
            _emitDebt -= 1f;
            Spawn();
        }
    }

    private void ResetBursts()
    {
        if (_burstCycles.Length != Bursts.Count) _burstCycles = new int[Bursts.Count];
        else Array.Clear(_burstCycles);
    }

    /// <summary>Fires the burst cycles due in (cycle time) ]from, to], 0 included at the start.</summary>
    private void FireBursts(float from, float to)
    {
        if (Bursts.Count == 0) return;
        if (_burstCycles.Length != Bursts.Count) _burstCycles = new int[Bursts.Count];
        for (int i = 0; i < Bursts.Count; i++)
        {
            var b = Bursts[i];
            int cycles = Math.Max(1, b.Cycles);
            while (_burstCycles[i] < cycles)
            {
                float at = b.Time + _burstCycles[i] * b.Interval;
                if (at > to + 1e-6f) break;
                _burstCycles[i]++;
                Emit(b.Count);
            }
        }
    }

    private void Spawn()
    {
        if (_count >= _maxParticles) return;
        if (_count == _particles.Length) Array.Resize(ref _particles, Math.Min(_maxParticles, _particles.Length * 2));
        Vector2 pos = Vector2.Zero, dir;
        float r = ShapeRadius;
        switch (Shape)
        {
            case EmitShape.Circle:
            {
                float a = Rand() * MathF.Tau, d = MathF.Sqrt(Rand()) * r;
                pos = new Vector2(MathF.Cos(a), MathF.Sin(a)) * d;
                break;
            }
            case EmitShape.Ring:
            {
                float a = Rand() * MathF.Tau;
                pos = new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
                break;
            }
            case EmitShape.Line:
                pos = new Vector2((Rand() * 2f - 1f) * r, 0);
                break;
        }
        float spread = (Rand() - 0.5f) * Spread * MathEx.Deg2Rad;
        if (Radial && pos.LengthSquared() > 1e-8f)
        {
            float baseAngle = MathF.Atan2(pos.Y, pos.X);
            dir = new Vector2(MathF.Cos(baseAngle + spread * 0.1f), MathF.Sin(baseAngle + spread * 0.1f));
        }
        else
        {
            float a = Direction * MathEx.Deg2Rad + spread;
            dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
        var vel = dir * StartSpeed.Lerp(Rand());
        float size = StartSize.Lerp(Rand());
        if (Space == SimulationSpace.World)
        {
            var m = Owner.WorldMatrix;
            var wp = Vector3.Transform(new Vector3(pos, 0), m);
            var wv = Vector3.TransformNormal(new Vector3(vel, 0), m);
            pos = new Vector2(wp.X, wp.Y);
            vel = new Vector2(wv.X, wv.Y);
            size *= MathF.Abs(Owner.LossyScale.X);
        }
        var c = StartColor;
        if (StartColorAlt is Color alt) c = Color.Lerp(c, alt, Rand());
        ref var p = ref _particles[_count++];
        p.Position = pos;
        p.Velocity = vel;
        p.Age = 0;
        p.Life = Math.Max(0.001f, StartLifetime.Lerp(Rand()));
        p.Size = size;
        p.Rotation = StartRotation.Lerp(Rand());
        p.Spin = AngularVelocity.Lerp(Rand());
        p.Color = new Vector4(c.R, c.G, c.B, c.A);
    }

    private void Simulate(float dt)
    {
        if (_count == 0 || dt <= 0) return;
        var g = Gravity * dt;
        float keep = Drag > 0 ? MathF.Max(0f, 1f - Drag * dt) : 1f;
        var ps = _particles;
        for (int i = 0; i < _count;)
        {
            ref var p = ref ps[i];
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                ps[i] = ps[--_count];
                continue;
            }
            p.Velocity = (p.Velocity + g) * keep;
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
            i++;
        }
    }

    private float Rand()
    {
        uint x = _rand;
        x ^= x << 13; x ^= x >> 17; x ^= x << 5;
        _rand = x;
        return (x >> 8) / 16777216f;
    }

    // ---------------------------------------------------------------- drawing

    /// <summary>Draws the live particles into the frame's draw list, back to front.</summary>
    public override void Draw(in DrawContext ctx)
    {
        int n = _count;
        if (n == 0) return;
        Texture tex;
        Vector2 uv0, uv1;
        if (Sprite is { } s) { tex = s.Texture; uv0 = s.UvMin; uv1 = s.UvMax; }
        else { tex = Texture ?? ParticleTextures.SoftDot; uv0 = Vector2.Zero; uv1 = Vector2.One; }
        var m = Space == SimulationSpace.World ? ctx.WorldToScreen : Owner.WorldMatrix * ctx.WorldToScreen;
        ctx.List.SetBlend(Blend);
        ctx.List.Reserve(tex, n * 4, n * 6, out var v, out var idx, out int b);
        var sizeCurve = SizeOverLife;
        var colorCurve = ColorOverLife;
        var ps = _particles;
        for (int i = 0; i < n; i++)
        {
            ref var p = ref ps[i];
            float t = p.Age / p.Life;
            float size = p.Size * (sizeCurve?.Evaluate(t) ?? 1f);
            var col = p.Color;
            if (colorCurve != null) col *= colorCurve.Evaluate(t);
            uint rgba = new Color(col.X, col.Y, col.Z, col.W).ToRgba32();
            float hx = size * 0.5f, hy = hx;
            float cos, sin;
            if (AlignToVelocity && p.Velocity.LengthSquared() > 1e-6f)
            {
                float speed = p.Velocity.Length();
                cos = p.Velocity.X / speed;
                sin = p.Velocity.Y / speed;
                hx *= 1f + speed * Stretch;
            }
            else
            {
                float a = p.Rotation * MathEx.Deg2Rad;
                cos = MathF.Cos(a);
                sin = MathF.Sin(a);
            }
            var ax = new Vector2(cos, sin) * hx;
            var ay = new Vector2(-sin, cos) * hy;
            int k = i * 4;
            v[k] = new Vertex(Vector2.Transform(p.Position - ax + ay, m), new Vector2(uv0.X, uv0.Y), rgba);
            v[k + 1] = new Vertex(Vector2.Transform(p.Position + ax + ay, m), new Vector2(uv1.X, uv0.Y), rgba);
            v[k + 2] = new Vertex(Vector2.Transform(p.Position + ax - ay, m), new Vector2(uv1.X, uv1.Y), rgba);
            v[k + 3] = new Vertex(Vector2.Transform(p.Position - ax - ay, m), new Vector2(uv0.X, uv1.Y), rgba);
            int j = i * 6, bv = b + k;
            idx[j] = bv; idx[j + 1] = bv + 1; idx[j + 2] = bv + 2;
            idx[j + 3] = bv; idx[j + 4] = bv + 2; idx[j + 5] = bv + 3;
        }
    }
}
