using Xunit;

namespace Desktop.Tests;

public class PvpBattleScreensTests
{
    [Fact]
    public void The_battle_screens_of_matches_against_people_show_in_turn()
    {
        // the demo's screens 7 to 10 (after the seven friend screens), each 60 frames from frame 60
        string[] screens = ["pause-popup", "emoticon-picker", "result-popup", "friendly-versus"];
        var images = PvpScreensRun.Shots.At(screens.Select((_, i) => PvpScreensRun.BattleFrame(i)));
        for (int i = 0; i < screens.Length; i++)
        {
            var img = images[i];
            Assert.Equal((1280, 720), (img.Width, img.Height));
            // (a popup stands over the dimmed screen, which takes most of the picture)
            img.AssertNotBlank("the " + screens[i] + " screen", maxDominantShare: 0.8);
            Assert.True(img.DistinctColours() >= 8, $"The {screens[i]} screen shows only {img.DistinctColours()} colours.");
            if (i > 0) Assert.True(img.DifferenceFrom(images[i - 1]) > 0.01, $"The {screens[i]} screen looks like the {screens[i - 1]} screen.");
        }
    }
}
