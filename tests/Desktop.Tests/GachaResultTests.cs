/*
 * Checks the gacha result scene twice: a headless run judged by its exit code and printed verdict,
 * and windowed screenshots judged by size and colour spread.
 */
using Xunit;

namespace Desktop.Tests;

public class GachaResultTests
{
    [Fact]
    public void Headless_every_grant_of_the_demo_is_revealed_touched_skipped_and_closed_as_planned()
    {
        var run = AppRunner.Run("--scene", "GachaResultDemo", "--headless", "--frames", "3000");
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("gacha result ok", run.Output);
        // The failure text is searched in both streams, while the success line must be on standard
        // output.
        Assert.DoesNotContain("gacha result FAILED", run.Output + run.Errors);
    }

    [Theory]
    [InlineData("GachaResultDemo.Ten", 300)]
    [InlineData("GachaResultDemo.Five", 450)]
    public void A_revealed_grant_fills_the_screen_with_its_cards(string scene, int frame)
    {
        var shot = AppRunner.Screenshots(scene, frame)[0];
        Assert.Equal((1280, 720), (shot.Width, shot.Height));
        shot.AssertNotBlank("the " + scene + " screen");
        // A nearly flat picture fails here or on the next check, where one colour must stay under
        // half the screen.
        Assert.True(shot.DistinctColours() >= 40, $"The {scene} screen shows only {shot.DistinctColours()} colours.");
        Assert.True(shot.DominantShare() < 0.5, $"One colour covers most of the {scene} screen.");
    }
}
