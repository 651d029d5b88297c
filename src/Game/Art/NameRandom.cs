using Engine;

namespace Game.Art;

/// <summary>Random numbers seeded by a name: the same name gives the same sequence on every run and machine.</summary>
public struct NameRandom
{
    private uint _s;

    public NameRandom(string name) : this(Hash(name)) { }

    /// <summary>A sequence from a seed; seed 0 (which xorshift never leaves) is replaced by a fixed one.</summary>
    public NameRandom(uint seed) => _s = seed == 0 ? 0x6D2B79F5u : seed;

    /// <summary>A stable 32-bit hash of a name (FNV-1a), never 0.</summary>
    public static uint Hash(string s)
    {
        uint h = 2166136261;
        foreach (char c in s) { h ^= c; h *= 16777619; }
        return h == 0 ? 1u : h;
    }

    public uint Next()
    {
        _s ^= _s << 13; _s ^= _s >> 17; _s ^= _s << 5;
        return _s;
    }

    public float Value => (Next() >> 8) / 16777216f;
    public float Range(float a, float b) => a + (b - a) * Value;
    /// <summary>An int in [a, b).</summary>
    public int Int(int a, int b) => b <= a ? a : a + (int)(Next() % (uint)(b - a));
    public float Pick(params float[] values) => values[Int(0, values.Length)];

    /// <summary>A colour from hue (wraps), saturation and value, all 0..1.</summary>
    public static Color Hsv(float h, float s, float v)
    {
        h -= MathF.Floor(h);
        float c = v * s, x = c * (1 - MathF.Abs(h * 6f % 2f - 1)), m = v - c;
        (float r, float g, float b) = (int)(h * 6f) switch
        {
            0 => (c, x, 0f), 1 => (x, c, 0f), 2 => (0f, c, x), 3 => (0f, x, c), 4 => (x, 0f, c), _ => (c, 0f, x),
        };
        return new Color(r + m, g + m, b + m, 1f);
    }
}
