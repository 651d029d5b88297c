using Engine;

namespace Game.Tests.Battle;

/// <summary>
/// A random source that plays back a script: integers for integer draws and fractions (0..1) for float draws, in
/// order; once the script runs out integer draws give their minimum and float draws 0. It counts every draw.
/// </summary>
internal sealed class ScriptedRandom : System.Random
{
    private const int FloatSpan = (1 << 24) + 1;
    private readonly Queue<double> _script;

    public ScriptedRandom(params double[] script) => _script = new Queue<double>(script);

    public int Draws { get; private set; }

    public static RandomSource Source(out ScriptedRandom random, params double[] script)
    {
        random = new ScriptedRandom(script);
        return new RandomSource(random);
    }

    public override int Next(int minValue, int maxValue)
    {
        Draws++;
        if (_script.Count == 0) return minValue;
        double v = _script.Dequeue();
        if (maxValue == FloatSpan && minValue == 0) return (int)Math.Round(v * (1 << 24));
        return Math.Clamp((int)v, minValue, Math.Max(minValue, maxValue - 1));
    }
}
