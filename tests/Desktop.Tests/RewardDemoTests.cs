using Xunit;

namespace Desktop.Tests;

public class RewardDemoTests
{
    // Frames of the demo's fixed-step walk-through: the icon rows alone, the third reward window (arena coins) over
    // them, the important-mission note of the notice strip, and the level-up strip.
    private const int IconsFrame = 40, WindowFrame = 215, NoteFrame = 720, LevelUpFrame = 1050;

    [Fact]
    public void Headless_the_demo_shows_its_windows_and_notes_in_order_and_reports_ok()
    {
        var run = AppRunner.Run("--scene", "RewardDemo", "--headless", "--frames", "1500");
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("reward demo ok", run.Output);
        Assert.DoesNotContain("reward demo failed", run.Output + run.Errors);
    }

    [Fact]
    public void A_reward_window_opens_over_the_icon_rows_and_the_notice_strip_slides_over_the_top_bar()
    {
        var shots = AppRunner.Screenshots("RewardDemo", IconsFrame, WindowFrame, NoteFrame, LevelUpFrame);
        var (icons, window, note, levelUp) = (shots[0], shots[1], shots[2], shots[3]);
        icons.AssertNotBlank("the reward demo's icon rows");
        Assert.Equal((1280, 720), (window.Width, window.Height));

        // The rows of icons: many colours on every shelf.
        foreach (var (y0, y1) in new[] { (150, 250), (280, 480), (500, 620) })
            Assert.True(Colours(icons, 120, 1200, y0, y1) > 200, $"The shelf at y {y0}-{y1} shows too few colours for a row of icons.");

        // The dino icons: each one's bottom band holds its level on the left, with no star over it (stars, the
        // lab's flask and the portrait's colours are the saturated pixels there). Centres of icons of 1 to 5 stars.
        foreach (var (x, y) in new[] { (170, 323), (541, 427), (647, 427), (859, 427) })
        {
            double loud = icons.Share(x - 40, y + 25, x + 2, y + 42, c => Spread(c) > 100);
            Assert.True(loud < 0.03, $"Something bright lies over the level of the dino icon at ({x}, {y}): {loud:P0} of its level's place.");
        }

        // The arena-coin window shows the coin (silver), not a placeholder arrow (sky blue).
        Assert.True(window.Share(610, 250, 670, 310, c => (c & 0xff) > 200 && (c >> 8 & 0xff) > 150 && (c >> 16) < 120) < 0.02, "The arena-coin window shows a blue arrow.");
        Assert.True(window.Share(610, 250, 670, 310, c => Math.Min(c >> 16, Math.Min(c >> 8 & 0xff, c & 0xff)) > 170 && Math.Abs((c >> 16) - (c & 0xff)) < 30) > 0.3,
            "The arena-coin window shows no silver coin.");

        // The window covers the middle of the screen; the icon rows still show at its sides, dimmed.
        Assert.True(icons.Changed(window, 400, 140, 880, 560) > 0.8, "No reward window in the middle of the screen.");
        Assert.True(Colours(window, 120, 340, 150, 480) > 100, "The icon rows do not show beside the reward window.");
        Assert.True(Brightness(window, 120, 340, 150, 480) < Brightness(icons, 120, 340, 150, 480), "The screen behind the window is not dimmed.");

        // Both strips slide in over the top bar; the shelves below them stay as they were.
        foreach (var (shot, what) in new[] { (note, "note"), (levelUp, "level-up") })
        {
            Assert.True(icons.Changed(shot, 340, 20, 940, 110) > 0.5, $"No {what} strip over the top bar.");
            Assert.True(icons.Changed(shot, 120, 280, 1200, 480) < 0.02, $"The {what} strip changed the dino shelf.");
        }
        Assert.True(note.Changed(levelUp, 340, 20, 940, 110) > 0.3, "The note and the level-up strip look the same.");
    }

    private static int Colours(ScreenImage img, int x0, int x1, int y0, int y1)
    {
        var set = new HashSet<int>();
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
                set.Add(img.Pixel(x, y));
        return set.Count;
    }

    private static int Spread(int c)
    {
        int r = c >> 16 & 0xff, g = c >> 8 & 0xff, b = c & 0xff;
        return Math.Max(r, Math.Max(g, b)) - Math.Min(r, Math.Min(g, b));
    }

    private static double Brightness(ScreenImage img, int x0, int x1, int y0, int y1)
    {
        double sum = 0;
        int n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                int c = img.Pixel(x, y);
                sum += ((c >> 16) & 255) + ((c >> 8) & 255) + (c & 255);
                n++;
            }
        return sum / n;
    }
}
