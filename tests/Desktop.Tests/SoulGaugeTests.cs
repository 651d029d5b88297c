using Xunit;

namespace Desktop.Tests;

public class SoulGaugeTests
{
    [Fact]
    public void Below_zero_soul_the_gauge_lights_no_cell_and_the_label_shows_the_negative_number()
    {
        var penalty = Path.Combine(Path.GetTempPath(), $"dinolegion-soul-{Guid.NewGuid():N}.png");
        try
        {
            // Seed 7 at its first choice: the player opens at 3 soul; under the start penalty of 5 at -2.
            var three = BattleDemoRun.Shots.At(BattleDemoRun.FirstChoice);
            var minusTwo = AppRunner.Screenshot("BattleDemoSoulPenalty", BattleDemoRun.FirstChoice, penalty);
            minusTwo.AssertNotBlank("the battle demo under the soul penalty");

            // The player's gauge: ten cells under the HP panel, the first at the left; three lit, then none.
            Assert.True(three.Share(42, 119, 58, 129, Lit) > 0.8 && three.Share(102, 119, 118, 129, Lit) > 0.8, "the opening soul of 3 lights no cells");
            for (int cell = 0; cell < 10; cell++)
            {
                int x = 42 + cell * 30;
                Assert.True(minusTwo.Share(x, 119, x + 16, 129, Lit) < 0.05, $"cell {cell} is lit below 0 soul");
                Assert.True(minusTwo.Share(x, 119, x + 16, 129, Off) > 0.8, $"cell {cell} is not drawn dark");
            }
            // The label beside it reads "Soul -2" where it read "Soul 3": the number's place changed.
            Assert.True(three.Changed(minusTwo, 388, 112, 420, 138) > 0.1, "the soul label did not change");
        }
        finally
        {
            File.Delete(penalty);
        }
    }

    // the gauge's colours: lit cells 56d6ff, dark cells 2a3a4a
    private static bool Lit(int c) => Near(c, 0x56d6ff);
    private static bool Off(int c) => Near(c, 0x2a3a4a);

    private static bool Near(int c, int rgb) =>
        Math.Abs((c >> 16 & 0xff) - (rgb >> 16 & 0xff)) < 24 && Math.Abs((c >> 8 & 0xff) - (rgb >> 8 & 0xff)) < 24 && Math.Abs((c & 0xff) - (rgb & 0xff)) < 24;
}
