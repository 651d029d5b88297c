namespace Desktop.Tests;

/// <summary>The shares of a picture's rectangle (x0..x1, y0..y1, ends excluded) that screenshots are judged by.</summary>
internal static class ScreenRegions
{
    /// <summary>The share of the rectangle's pixels that pass the test.</summary>
    public static double Share(this ScreenImage image, int x0, int y0, int x1, int y1, Func<int, bool> test)
    {
        int hits = 0, total = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                total++;
                if (test(image.Pixel(x, y))) hits++;
            }
        return hits / (double)total;
    }

    /// <summary>The share of the rectangle's pixels that differ between the two pictures.</summary>
    public static double Changed(this ScreenImage a, ScreenImage b, int x0, int y0, int x1, int y1)
    {
        int changed = 0, total = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                total++;
                if (a.Pixel(x, y) != b.Pixel(x, y)) changed++;
            }
        return changed / (double)total;
    }
}
