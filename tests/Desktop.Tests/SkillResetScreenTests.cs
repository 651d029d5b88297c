using Xunit;

namespace Desktop.Tests;

/// <summary>The skill reset screen from the dino detail panel, its roulette after a reset, and the older selecter mid-roll.</summary>
public sealed class SkillResetScreenTests
{
    private static bool Dark(int c) => (c >> 16 & 0xff) < 90 && (c >> 8 & 0xff) < 80 && (c & 0xff) < 70;
    private static bool Yellow(int c) => (c >> 16 & 0xff) > 220 && (c >> 8 & 0xff) > 160 && (c & 0xff) < 110;

    [Fact]
    public void The_reset_screen_shows_nine_cards_and_its_price_then_the_roulette_opens_over_it()
    {
        // The screen from frame 20, the reset answered at 90.
        var images = AppRunner.Screenshots("SkillSelecterDemo.Reset", [80, 150]);
        var (screen, roulette) = (images[0], images[1]);
        screen.AssertNotBlank("the skill reset screen", maxDominantShare: 0.8);
        // Three rows of three dark cards in the middle, the lit reset button on the left.
        foreach (int y in new[] { 210, 350, 490 })
            Assert.True(screen.Share(385, y - 55, 815, y + 55, c => !((c >> 16 & 0xff) > 220 && (c >> 8 & 0xff) > 200)) > 0.5, "no skill cards in row " + y);
        Assert.True(screen.Share(110, 600, 330, 640, Yellow) > 0.4, "the reset button is not lit");
        Assert.True(roulette.Changed(screen, 400, 100, 900, 650) > 0.3, "no roulette over the screen");
    }

    [Fact]
    public void The_older_selecter_rolls_its_three_candidates()
    {
        // Shown at frame 10; the roll starts 1.5 s later and runs 1.2 s.
        var images = AppRunner.Screenshots("SkillSelecterDemo", [60, 130]);
        var (before, rolling) = (images[0], images[1]);
        before.AssertNotBlank("the selecter", maxDominantShare: 0.8);
        // Three candidate icons on the top row, the empty result row under them.
        Assert.True(before.Share(600, 195, 1020, 305, c => !((c >> 16 & 0xff) > 220 && (c >> 8 & 0xff) > 200)) > 0.5, "no candidates");
        Assert.True(before.Share(575, 420, 1045, 540, Dark) > 0.3, "no result row");
        // Mid-roll the marker lights one of the three.
        Assert.True(rolling.Changed(before, 590, 180, 1030, 320) > 0.02, "no roll marker");
    }
}

/// <summary>The older evolution viewer's developer scene: three forms, three met requirements and the lit button.</summary>
public sealed class EvolveViewerScreenTests
{
    private static bool Green(int c)
    {
        int r = c >> 16 & 0xff, g = c >> 8 & 0xff, b = c & 0xff;
        return g > 150 && r < 150 && b < 110;
    }

    [Fact]
    public void The_viewer_shows_three_forms_and_full_gauges_alone_and_over_the_detail_panel()
    {
        var images = AppRunner.Screenshots("EvolveViewerDemo", [80, 170]);
        foreach (var image in images)
        {
            image.AssertNotBlank("the evolution viewer", maxDominantShare: 0.8);
            foreach (int x in new[] { 300, 640, 980 })
                Assert.True(image.Share(x - 120, 540, x + 120, 560, Green) > 0.5, "a requirement gauge is not full at " + x);
            Assert.True(image.Share(180, 150, 1100, 300, c => (c >> 16 & 0xff) > 150 && (c >> 8 & 0xff) < 110) > 0.05, "no dino models");
        }
    }
}
