using Xunit;

namespace Desktop.Tests;

public class BattleDemoTests
{
    [Fact]
    public void At_the_first_choice_the_demo_shows_both_dinos_and_their_gauges()
    {
        // Seed 7: the dinos have walked in by frame 60; by frame 880 the first choice waits for the player.
        var (before, during) = (BattleDemoRun.Shots.At(BattleDemoRun.Opening), BattleDemoRun.Shots.At(BattleDemoRun.Waiting));
        during.AssertNotBlank("the battle demo");
        Assert.Equal((1280, 720), (during.Width, during.Height));

        // Both dinos stand on the ground left and right, where nothing stood before they walked in.
        double left = before.Changed(during, 220, 430, 480, 560), right = before.Changed(during, 840, 380, 1180, 570);
        Assert.True(left > 0.08, $"no dino on the left ({left:P0} changed)");
        Assert.True(right > 0.08, $"no dino on the right ({right:P0} changed)");
        // The HP gauges in the top corners show their red fill (the player's from its left end, however low).
        Assert.True(during.Share(40, 66, 120, 88, Red) > 0.2, "no HP gauge at the top left");
        Assert.True(during.Share(880, 66, 1240, 88, Red) > 0.2, "no HP gauge at the top right");
        // The player plays with the mouse: the turn waits at the first choice with nothing floating yet.
        Assert.True(during.Share(940, 270, 1080, 320, Red) < 0.01, "a number floats before the player chose");
    }

    private static bool Red(int c) => (c >> 16 & 0xff) > 190 && (c >> 8 & 0xff) < 120 && (c & 0xff) < 120;
}
