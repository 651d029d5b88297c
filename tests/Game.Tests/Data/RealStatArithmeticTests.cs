using System.Globalization;
using Game.Data;
using Xunit;

namespace Game.Tests.Data;

/// <summary>The real stats are worked out in integers where that is exact; they must equal the decimal formula everywhere.</summary>
public class RealStatArithmeticTests
{
    [Theory]
    // grade, growth, level, reinforce steps (5 % each)
    [InlineData(100, "0.01", 10, 0)]
    [InlineData(33, "0.033", 7, 1)]
    [InlineData(1234, "0.0125", 49, 2)]
    [InlineData(987, "0.123456789", 50, 3)] // nine decimals: the most the integer form takes
    [InlineData(987, "0.1234567891", 50, 0)] // ten decimals: the decimal form
    [InlineData(250, "1.5", 3, 1)]
    [InlineData(10, "-0.33", 5, 1)] // a negative base truncates toward zero, its share too
    [InlineData(100, "-0.0153", 7, 2)]
    [InlineData(77, "0.02", -3, 0)]
    [InlineData(-40, "0.07", 9, 1)]
    [InlineData(500, "4294967.296", 2, 0)] // a mantissa above 32 bits: the decimal form
    [InlineData(2_000_000_000, "0.5", 1, 0)] // a base above the int range overflows as the decimal form does
    [InlineData(2_000_000_000, "100", 2_000_000_000, 0)]
    public void Real_stat_equals_the_decimal_formula(int grade, string growth, int level, int steps)
    {
        StoreFixture.Create();
        DinoInfo dino = StoreFixture.Species(StoreFixture.LineRepresent, 3, 1);
        dino.nPowGrade = grade;
        dino.mPowGrow = decimal.Parse(growth, CultureInfo.InvariantCulture);
        dino.nIntention = steps;
        int rate = DinoInfo.GetReinforceRate(dino);

        int? expected;
        try
        {
            int baseValue = (int)(grade * (1.0m + level * dino.mPowGrow));
            expected = baseValue + (int)((rate * baseValue) * 0.01m);
        }
        catch (OverflowException)
        {
            expected = null;
        }

        if (expected is { } value)
        {
            dino.SetRealAbility(level, dino);
            Assert.Equal(value, dino.nRealPow);
        }
        else
        {
            Assert.Throws<OverflowException>(() => dino.SetRealAbility(level, dino));
        }
    }
}
