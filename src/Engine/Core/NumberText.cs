using System.Globalization;

namespace Engine;

/// <summary>
/// Decimal texts of whole numbers, kept once made for the numbers 0 to 65535, so that a label counting through
/// the same values again (an HP or gold counter) allocates nothing after its first pass.
/// </summary>
public static class NumberText
{
    private const int Cached = 65536;
    private static readonly string?[] s_texts = new string?[Cached];

    /// <summary>The invariant decimal text of <paramref name="value"/>.</summary>
    public static string Of(long value)
    {
        if (value is < 0 or >= Cached) return value.ToString(CultureInfo.InvariantCulture);
        int i = (int)value;
        return s_texts[i] ??= i.ToString(CultureInfo.InvariantCulture);
    }
}
