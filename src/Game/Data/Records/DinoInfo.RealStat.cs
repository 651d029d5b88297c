namespace Game.Data;

public partial class DinoInfo
{
    /// <summary>
    /// grade × (1 + level × growth), truncated toward zero as a decimal-to-int conversion truncates it.
    /// </summary>
    /// <remarks>
    /// A growth of up to nine decimals is m / 10^s with a small integer m, so the product is the
    /// integer quotient grade × (10^s + level × m) / 10^s: the decimal sum and product are exact at
    /// these sizes, and the integer form gives the same value without the cost of decimal
    /// arithmetic (the real stats of every owned dino are worked out at each login). Any other
    /// growth, or a product that does not fit, takes the decimal form, which also throws where a
    /// result is out of range.
    /// </remarks>
    internal static int RealStatBase(int grade, int level, decimal growth)
    {
        Span<int> bits = stackalloc int[4];
        decimal.GetBits(growth, bits);
        int scale = (bits[3] >> 16) & 0xFF;
        if (bits[1] == 0 && bits[2] == 0 && bits[0] >= 0 && scale <= 9)
        {
            long power = 1;
            for (int i = 0; i < scale; i++) power *= 10;
            long mantissa = bits[3] < 0 ? -bits[0] : bits[0];
            long inner = power + level * mantissa;
            long high = Math.BigMul(grade, inner, out long product);
            if (high == product >> 63)
            {
                long quotient = product / power;
                if (quotient is >= int.MinValue and <= int.MaxValue) return (int)quotient;
            }
        }
        return (int)(grade * (1.0m + level * growth));
    }
}
