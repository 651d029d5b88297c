using System.Globalization;
using Engine;

namespace Game.Battle;

/// <summary>
/// The battle's conversions to whole numbers and its whole-number sums and products, which cannot stop a battle:
/// a result outside the range of a 32-bit whole number (stats summed from data and equipment, damage from extreme
/// stats) becomes the range's end instead of throwing or wrapping round, and a warning names it once per world and
/// kind of value. Within the range, a conversion truncates toward zero like a plain cast.
/// </summary>
public static class BattleMath
{
    private sealed class Notes
    {
        public readonly HashSet<string> Noted = new(StringComparer.Ordinal);
    }

    private static readonly Notes s_noWorld = new();

    /// <summary>(int)<paramref name="x"/>, truncated toward zero; beyond the range its end.</summary>
    public static int ToInt(decimal x, string what)
    {
        decimal t = decimal.Truncate(x);
        if (t > int.MaxValue) return Saturated(int.MaxValue, x.ToString(CultureInfo.InvariantCulture), what);
        if (t < int.MinValue) return Saturated(int.MinValue, x.ToString(CultureInfo.InvariantCulture), what);
        return (int)t;
    }

    /// <summary>(int)<paramref name="x"/> of a float or double, truncated toward zero; beyond the range its end, not a number 0.</summary>
    public static int ToInt(double x, string what)
    {
        if (double.IsNaN(x)) return Saturated(0, "NaN", what);
        double t = Math.Truncate(x);
        if (t > int.MaxValue) return Saturated(int.MaxValue, x.ToString("R", CultureInfo.InvariantCulture), what);
        if (t < int.MinValue) return Saturated(int.MinValue, x.ToString("R", CultureInfo.InvariantCulture), what);
        return (int)t;
    }

    /// <summary><paramref name="a"/> + <paramref name="b"/>, at the range's end when the sum lies beyond it.</summary>
    public static int Add(int a, int b, string what) => FromLong((long)a + b, what);

    /// <summary><paramref name="a"/> x <paramref name="b"/>, at the range's end when the product lies beyond it.</summary>
    public static int Mul(int a, int b, string what) => FromLong((long)a * b, what);

    private static int FromLong(long v, string what)
    {
        if (v > int.MaxValue) return Saturated(int.MaxValue, v.ToString(CultureInfo.InvariantCulture), what);
        if (v < int.MinValue) return Saturated(int.MinValue, v.ToString(CultureInfo.InvariantCulture), what);
        return (int)v;
    }

    private static int Saturated(int result, string value, string what)
    {
        World? world = World.CurrentOrNull;
        Notes notes = world == null ? s_noWorld : world.Services.GetOrAdd(static () => new Notes());
        bool first;
        lock (notes) first = notes.Noted.Add(what);
        if (first)
            Log.Warning(string.Format(CultureInfo.InvariantCulture,
                "battle arithmetic: {0} of {1} lies beyond the whole numbers; {2} is used (noted once)", what, value, result));
        return result;
    }
}
