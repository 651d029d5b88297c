/*
 * Checks the small widgets demo twice: a headless run is judged by the lines it prints, a windowed
 * one by single pixels of frame 150. Rgb splits a packed colour into channels and Near compares
 * two such colours.
 */
using Xunit;

namespace Desktop.Tests;

public class SmallWidgetsDemoTests
{
    [Fact]
    public void Headless_the_demo_checks_its_gauge_sort_keys_and_slang_answers()
    {
        var run = AppRunner.Run("--scene", "SmallWidgetsDemo", "--headless", "--frames", "600");
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("small widgets ok: gauge 0.75, sort keys saved, slang answers hold", run.Output);
        Assert.Contains("swipe area ok: page 2 of 4", run.Output);
        // Both streams are searched, so a failure printed on either one fails the test even when
        // the exit code is 0.
        Assert.DoesNotContain("FAILED", run.Output + run.Errors);
    }

    /// <summary>
    /// Red sits in bits 16 to 23, green in 8 to 15, blue in 0 to 7: 0xbfe3f5 gives (191, 227, 245).
    /// </summary>
    private static (int R, int G, int B) Rgb(int c) => ((c >> 16) & 0xff, (c >> 8) & 0xff, c & 0xff);

    /// <summary>
    /// The tolerance is inclusive and applies to each channel alone: with 10, an expected red of
    /// 191 accepts 181 to 201, and one channel outside its range is enough to fail.
    /// </summary>
    private static bool Near(int c, int expected, int tolerance = 10)
    {
        var (r, g, b) = Rgb(c);
        var (er, eg, eb) = Rgb(expected);
        return Math.Abs(r - er) <= tolerance && Math.Abs(g - eg) <= tolerance && Math.Abs(b - eb) <= tolerance;
    }

    [Fact]
    public void The_screen_shows_the_gauge_three_quarters_full_and_the_shake_window()
    {
        var path = Path.Combine(Path.GetTempPath(), $"dinolegion-smallwidgets-{Guid.NewGuid():N}.png");
        try
        {
            var shot = AppRunner.Screenshot("SmallWidgetsDemo", 150, path);
            shot.AssertNotBlank("the small widgets demo");
            Assert.Equal((1280, 720), (shot.Width, shot.Height));

            // The gauge bar runs from x 40 to 340 on its line (y 177); three quarters of it are filled blue.
            bool Blue(int x) { var (r, _, b) = Rgb(shot.Pixel(x, 177)); return b > r + 60; }
            // The bar is 300 pixels wide, so 0.75 ends at 40 + 225 = 265; the samples at 255 and
            // 280 stand on either side of that edge.
            Assert.All(new[] { 60, 150, 230, 255 }, x => Assert.True(Blue(x), $"the gauge is not filled at x {x} ({shot.Pixel(x, 177):x6})"));
            Assert.All(new[] { 280, 310, 330 }, x => Assert.False(Blue(x), $"the gauge is filled beyond three quarters at x {x}"));

            // The shake camera's window of sky, with its dino in the middle.
            Assert.True(Near(shot.Pixel(920, 380), 0xbfe3f5), $"no sky in the shake window ({shot.Pixel(920, 380):x6})");
            Assert.False(Near(shot.Pixel(990, 420), 0xbfe3f5), "no dino in the shake window");
        }
        finally
        {
            // File.Delete accepts a missing file, so a run that failed before writing its picture
            // still reports its own error.
            File.Delete(path);
        }
    }
}
