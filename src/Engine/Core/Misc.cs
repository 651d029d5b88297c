namespace Engine;

/// <summary>A seedable source of random numbers.</summary>
public sealed class RandomSource
{
    private System.Random _r;
    /// <summary>A source seeded from the system.</summary>
    public RandomSource() => _r = new System.Random();
    /// <summary>A source that always gives the same numbers for the same seed, and other numbers for another seed.</summary>
    public RandomSource(int seed) => _r = Seeded(seed);
    /// <summary>Draws from <paramref name="random"/> (a seeded or scripted generator).</summary>
    public RandomSource(System.Random random) => _r = random ?? throw new ArgumentNullException(nameof(random));
    /// <summary>Starts the numbers again from <paramref name="seed"/>.</summary>
    public void Reseed(int seed) => _r = Seeded(seed);

    /// <summary>
    /// The generator of a seed. <see cref="System.Random"/> drops a seed's sign (-1 and 1 give the same numbers) and
    /// gives <see cref="int.MaxValue"/> the numbers of 0, so those seeds draw from a generator of their own; every
    /// other seed keeps the numbers it always gave.
    /// </summary>
    private static System.Random Seeded(int seed) => seed is >= 0 and < int.MaxValue ? new System.Random(seed) : new OwnSeedRandom(seed);

    /// <summary>SplitMix64 from the seed's 32 bits: one distinct sequence per seed it is given.</summary>
    private sealed class OwnSeedRandom(int seed) : System.Random(0)
    {
        private ulong _state = 0xD1B54A32D192ED03UL ^ (uint)seed;

        private ulong NextBits()
        {
            ulong z = _state += 0x9E3779B97F4A7C15UL;
            z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
            z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
            return z ^ (z >> 31);
        }

        protected override double Sample() => (NextBits() >> 11) * (1.0 / (1UL << 53));
        public override double NextDouble() => Sample();
        public override int Next() => (int)(NextBits() >> 33);
        public override int Next(int maxValue) => Next(0, maxValue);

        public override int Next(int minValue, int maxValue)
        {
            ArgumentOutOfRangeException.ThrowIfGreaterThan(minValue, maxValue);
            ulong range = (ulong)((long)maxValue - minValue);
            if (range <= 1) return minValue;
            // Rejection keeps every value of the range equally likely.
            ulong limit = ulong.MaxValue - ulong.MaxValue % range;
            ulong bits;
            do bits = NextBits(); while (bits >= limit);
            return (int)(minValue + (long)(bits % range));
        }
    }
    /// <summary>An int in [min, max); max ≤ min returns min.</summary>
    public int Range(int min, int max) => max <= min ? min : _r.Next(min, max);
    /// <summary>A float in [min, max] (both ends possible).</summary>
    public float Range(float min, float max) => min + (max - min) * (float)(_r.Next(0, (1 << 24) + 1) / (double)(1 << 24));
    /// <summary>A float in [0, 1].</summary>
    public float Value => Range(0f, 1f);
}

/// <summary>Random numbers from the current world's source (seeded by <see cref="WorldOptions.RandomSeed"/>).</summary>
public static class Rng
{
    /// <summary>An int in [min, max) from the current world's source; max ≤ min returns min.</summary>
    public static int Range(int min, int max) => World.Current.Rng.Range(min, max);
    /// <summary>A float in [min, max] from the current world's source.</summary>
    public static float Range(float min, float max) => World.Current.Rng.Range(min, max);
    /// <summary>A float in [0, 1] from the current world's source.</summary>
    public static float Value => World.Current.Rng.Value;
    /// <summary>Seeds the current world's source.</summary>
    public static void Seed(int seed) => World.Current.Rng.Reseed(seed);
}

/// <summary>
/// Named layers (0..31) that cameras select with their culling mask. The engine names only "Default" (0) and
/// "UI" (5); a game names its own layers at start-up with <see cref="Define(string, int)"/>.
/// </summary>
public sealed class LayerTable
{
    private readonly string?[] _names = new string?[32];

    /// <summary>Makes a table naming only "Default" (0) and "UI" (5).</summary>
    public LayerTable()
    {
        _names[0] = "Default";
        _names[5] = "UI";
    }

    /// <summary>The layer of that name, or -1.</summary>
    public int NameToLayer(string name)
    {
        for (int i = 0; i < 32; i++) if (_names[i] == name) return i;
        return -1;
    }

    /// <summary>The name of a layer; empty for an unnamed one or a number out of 0..31.</summary>
    public string LayerToName(int layer) => layer is >= 0 and < 32 ? _names[layer] ?? "" : "";

    /// <summary>Names a free layer (or returns the existing index).</summary>
    public int Define(string name)
    {
        int existing = NameToLayer(name);
        if (existing >= 0) return existing;
        for (int i = 1; i < 32; i++) if (_names[i] == null) { _names[i] = name; return i; }
        throw new InvalidOperationException("No free layer left.");
    }

    /// <summary>
    /// Names layer <paramref name="layer"/> <paramref name="name"/> and returns it. Naming a layer again with its own
    /// name does nothing; a layer out of 0..31, a layer that bears another name, or a name already on another layer throws.
    /// </summary>
    public int Define(string name, int layer)
    {
        if (layer is < 0 or >= 32) throw new ArgumentOutOfRangeException(nameof(layer), layer, "A layer is 0 to 31.");
        if (_names[layer] == name) return layer;
        if (_names[layer] != null) throw new InvalidOperationException($"Layer {layer} is already named '{_names[layer]}'.");
        int existing = NameToLayer(name);
        if (existing >= 0) throw new InvalidOperationException($"The name '{name}' is already on layer {existing}.");
        _names[layer] = name;
        return layer;
    }

    /// <summary>A culling mask of the named layers; unknown names add nothing.</summary>
    public int Mask(params string[] names)
    {
        int m = 0;
        foreach (var n in names) { int l = NameToLayer(n); if (l >= 0) m |= 1 << l; }
        return m;
    }
}

/// <summary>The current world's layers by name.</summary>
public static class Layers
{
    /// <summary>The current world's layer of that name, or -1.</summary>
    public static int NameToLayer(string name) => World.Current.Layers.NameToLayer(name);
    /// <summary>The name of a layer of the current world; empty when unnamed.</summary>
    public static string LayerToName(int layer) => World.Current.Layers.LayerToName(layer);
    /// <summary>A culling mask of the current world's named layers.</summary>
    public static int Mask(params string[] names) => World.Current.Layers.Mask(names);
}
