using Xunit;

namespace Desktop.Tests;

public class DinoInfoScreenTests
{
    [Fact]
    public void The_dino_info_demo_shows_the_stats_tab_with_both_radars_then_the_skills_tab()
    {
        // Frame 70: the own dino with both toggles on, the radars grown; frame 400: its skills tab.
        var images = AppRunner.Screenshots("DinoInfoDemo", 70, 400);
        var (stats, skills) = (images[0], images[1]);
        foreach (var (img, what) in new[] { (stats, "stats tab"), (skills, "skills tab") })
        {
            Assert.Equal((1280, 720), (img.Width, img.Height));
            img.AssertNotBlank("the " + what);
            Assert.True(img.DistinctColours() >= 8, $"The {what} shows only {img.DistinctColours()} colours.");
        }
        // The value radar's yellow fill and the overlay's pale fill and axis bands over the radar's dark plate.
        bool Yellow(int p) => (p >> 16 & 0xff) > 140 && (p >> 8 & 0xff) > 140 && (p & 0xff) < 110;
        bool Pale(int p) => (p >> 16 & 0xff) > 150 && (p >> 8 & 0xff) > 150 && (p & 0xff) > 150;
        var radar = (from x in Enumerable.Range(640, 240) from y in Enumerable.Range(270, 240) select stats.Pixel(x, y)).ToList();
        Assert.Contains(radar, Yellow);
        Assert.Contains(radar, Pale);
        Assert.True(skills.DifferenceFrom(stats) > 0.01, "The skills tab looks like the stats tab.");
    }
}
