using Xunit;

namespace Desktop.Tests;

public class MotionListDemoTests
{
    // The long list's visible area on the 1280 × 720 screen (pixels, y down), inside its frame.
    private const int X0 = 40, X1 = 620, Y0 = 90, Y1 = 310;

    [Fact]
    public void Headless_the_demo_flings_and_jumps_its_long_list_and_reports_it_intact()
    {
        var run = AppRunner.Run("--scene", "MotionListDemo", "--headless", "--frames", "600");
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("recycled list ok: 10000 entries on 20 cells, head 798", run.Output);
        Assert.DoesNotContain("FAILED", run.Output + run.Errors);
    }

    [Fact]
    public void Mid_fling_the_cells_still_fill_the_visible_area_of_the_list()
    {
        var shots = AppRunner.Screenshots("MotionListDemo", 28, 40);
        var (start, fling) = (shots[0], shots[1]);
        fling.AssertNotBlank("the motion list demo");
        Assert.Equal((1280, 720), (fling.Width, fling.Height));

        // At rest the plates of the cells are the commonest colour of the visible area.
        var (plate, startShare) = Commonest(start);
        int same = 0, differ = 0, total = 0;
        for (int y = Y0; y < Y1; y++)
            for (int x = X0; x < X1; x++)
            {
                total++;
                if (fling.Pixel(x, y) == plate) same++;
                if (fling.Pixel(x, y) != start.Pixel(x, y)) differ++;
            }
        Assert.True(differ > total / 5, $"The list did not move: only {differ * 100 / total} % of its area changed.");
        // Scrolled, the area is still covered by cells: no hole where a recycled line should be.
        double share = same / (double)total;
        Assert.True(share > startShare * 0.7, $"Mid-fling only {share:P0} of the visible area shows cell plates (at rest {startShare:P0}).");
    }

    private static (int Colour, double Share) Commonest(ScreenImage image)
    {
        var counts = new Dictionary<int, int>();
        int total = 0;
        for (int y = Y0; y < Y1; y++)
            for (int x = X0; x < X1; x++)
            {
                int c = image.Pixel(x, y);
                counts[c] = counts.GetValueOrDefault(c) + 1;
                total++;
            }
        var best = counts.MaxBy(kv => kv.Value);
        return (best.Key, best.Value / (double)total);
    }
}
