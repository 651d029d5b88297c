using System.Numerics;

namespace Engine.Particles;

/// <summary>Where new particles appear.</summary>
public enum EmitShape
{
    /// <summary>At the emitter's origin.</summary>
    Point,
    /// <summary>Anywhere inside a circle of <see cref="ParticleSystem.ShapeRadius"/>.</summary>
    Circle,
    /// <summary>On the rim of the circle.</summary>
    Ring,
    /// <summary>On a horizontal line of width 2 × radius.</summary>
    Line,
}

/// <summary>What a finished system does with its object once it and its child systems have no particle left.</summary>
public enum ParticleEndAction
{
    /// <summary>Nothing: the object stays as it is.</summary>
    None,
    /// <summary>The object is deactivated.</summary>
    Deactivate,
    /// <summary>The object is destroyed.</summary>
    Destroy,
}

/// <summary>Whether live particles follow the emitter (local) or stay where they were emitted (world).</summary>
public enum SimulationSpace
{
    /// <summary>Live particles move with the emitter.</summary>
    Local,
    /// <summary>Live particles stay where they were emitted.</summary>
    World,
}

/// <summary>A number of particles emitted at once, <paramref name="Time"/> seconds after the start of each cycle.</summary>
public readonly record struct Burst(float Time, int Count, int Cycles = 1, float Interval = 0f);

/// <summary>A min..max range drawn from uniformly.</summary>
public readonly record struct MinMax(float Min, float Max)
{
    /// <summary>A range that is always <paramref name="v"/>.</summary>
    public static implicit operator MinMax(float v) => new(v, v);
    /// <summary>The range with both ends multiplied by <paramref name="k"/>.</summary>
    public static MinMax operator *(MinMax r, float k) => new(r.Min * k, r.Max * k);
    /// <summary>The value <paramref name="t"/> of the way from the smallest to the largest.</summary>
    public float Lerp(float t) => Min + (Max - Min) * t;
}

/// <summary>A value over a particle's life, linear between up to four keys (time 0..1).</summary>
public sealed class Curve
{
    private readonly float[] _times;
    private readonly float[] _values;

    /// <summary>Makes a curve of keys (time 0..1, value), sorted by time.</summary>
    public Curve(params (float Time, float Value)[] keys)
    {
        if (keys.Length == 0) keys = [(0f, 1f)];
        Array.Sort(keys, (a, b) => a.Time.CompareTo(b.Time));
        _times = keys.Select(k => k.Time).ToArray();
        _values = keys.Select(k => k.Value).ToArray();
    }

    /// <summary>A curve that is always <paramref name="v"/>.</summary>
    public static Curve Constant(float v) => new((0f, v));
    /// <summary>A straight curve from <paramref name="from"/> at 0 to <paramref name="to"/> at 1.</summary>
    public static Curve Linear(float from, float to) => new((0f, from), (1f, to));

    /// <summary>The value at <paramref name="t"/>, linear between keys and held before the first and after the last.</summary>
    public float Evaluate(float t)
    {
        var ts = _times;
        if (t <= ts[0]) return _values[0];
        for (int i = 1; i < ts.Length; i++)
        {
            if (t <= ts[i])
            {
                float u = (t - ts[i - 1]) / Math.Max(1e-6f, ts[i] - ts[i - 1]);
                return _values[i - 1] + (_values[i] - _values[i - 1]) * u;
            }
        }
        return _values[^1];
    }
}

/// <summary>A colour over a particle's life, linear between keys (time 0..1).</summary>
public sealed class Gradient
{
    private readonly float[] _times;
    private readonly Vector4[] _colors;

    /// <summary>Makes a gradient of keys (time 0..1, colour), sorted by time.</summary>
    public Gradient(params (float Time, Color Color)[] keys)
    {
        if (keys.Length == 0) keys = [(0f, Color.White)];
        Array.Sort(keys, (a, b) => a.Time.CompareTo(b.Time));
        _times = keys.Select(k => k.Time).ToArray();
        _colors = keys.Select(k => new Vector4(k.Color.R, k.Color.G, k.Color.B, k.Color.A)).ToArray();
    }

    /// <summary>A gradient that is always <paramref name="c"/>.</summary>
    public static Gradient Constant(Color c) => new((0f, c));
    /// <summary>From <paramref name="c"/> to the same colour fully transparent.</summary>
    public static Gradient FadeOut(Color c) => new((0f, c), (1f, c.WithAlpha(0)));

    /// <summary>The colour at <paramref name="t"/> as red, green, blue and alpha, linear between keys and held outside them.</summary>
    public Vector4 Evaluate(float t)
    {
        var ts = _times;
        if (t <= ts[0]) return _colors[0];
        for (int i = 1; i < ts.Length; i++)
        {
            if (t <= ts[i])
            {
                float u = (t - ts[i - 1]) / Math.Max(1e-6f, ts[i] - ts[i - 1]);
                return Vector4.Lerp(_colors[i - 1], _colors[i], u);
            }
        }
        return _colors[^1];
    }
}

/// <summary>Built-in particle images: soft round dots and the like, made once per process.</summary>
public static class ParticleTextures
{
    private static Texture? s_dot;

    /// <summary>A round dot with a soft edge (white, the colour comes from the particle).</summary>
    public static Texture SoftDot => s_dot ??= Make("particle_dot", 32, (x, y) =>
    {
        float d = MathF.Sqrt(x * x + y * y);
        float a = Math.Clamp(1f - d, 0f, 1f);
        return a * a * (3f - 2f * a);
    });

    /// <summary>Makes a white square texture of <paramref name="size"/> pixels whose alpha is
    /// <paramref name="alpha"/>(x, y) with x and y from -1 to 1 across the image.</summary>
    public static Texture Make(string name, int size, Func<float, float, float> alpha)
    {
        var px = new byte[size * size * 4];
        for (int j = 0; j < size; j++)
            for (int i = 0; i < size; i++)
            {
                float x = (i + 0.5f) / size * 2f - 1f, y = (j + 0.5f) / size * 2f - 1f;
                float a = Math.Clamp(alpha(x, y), 0f, 1f);
                int k = (j * size + i) * 4;
                px[k] = px[k + 1] = px[k + 2] = 255;
                px[k + 3] = (byte)(a * 255f + 0.5f);
            }
        return new Texture(size, size, px, name);
    }
}
