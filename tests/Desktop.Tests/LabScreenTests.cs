using Xunit;

namespace Desktop.Tests;

/// <summary>The lab's dino exchange and collection book from the lobby's lab hub, against the local server with the "late" sample player.</summary>
public sealed class LabScreenTests
{
    private static async Task<ScreenImage> Shot(string scene, string name)
    {
        await using var game = await ServedSampleGame.StartAsync("dinolegion-" + name + "-", samplePlayer: "late");
        string data = Path.Combine(game.Root, "data");
        Directory.CreateDirectory(data);
        string png = Path.Combine(game.Root, name + ".png");
        var run = AppRunner.Run("--scene", scene, "--server", game.Server.StorageUrl, "--data-dir", data, "--frames", "60", "--after-ready", "--screenshot", png);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.True(File.Exists(png), "no screenshot: " + run);
        string keep = Environment.GetEnvironmentVariable("DINOLEGION_KEEP_SCREENSHOTS") ?? "";
        if (keep.Length > 0) File.Copy(png, Path.Combine(keep, name + ".png"), overwrite: true);
        return ScreenImage.Load(png);
    }

    private static bool Colourful(int c)
    {
        int r = c >> 16 & 0xff, g = c >> 8 & 0xff, b = c & 0xff;
        return Math.Max(r, Math.Max(g, b)) - Math.Min(r, Math.Min(g, b)) > 60;
    }

    private static bool Green(int c)
    {
        int r = c >> 16 & 0xff, g = c >> 8 & 0xff, b = c & 0xff;
        return g > 150 && r < 150 && b < 110;
    }

    [Fact]
    public async Task The_exchange_shows_its_target_both_lists_and_the_filled_gauge()
    {
        var image = await Shot("LobbyDemo.LabExchange", "lab-exchange");
        image.AssertNotBlank("the lab exchange", maxDominantShare: 0.8);
        // The candidates on the left, the automatic selection on the right, the gauge filled from its left end.
        Assert.True(image.Share(90, 240, 640, 520, Colourful) > 0.1, "no candidate dinos");
        Assert.True(image.Share(690, 240, 1150, 520, Colourful) > 0.05, "no selected dinos");
        Assert.True(image.Share(692, 182, 700, 198, Green) > 0.3, "the gauge is empty");
    }

    [Fact]
    public async Task The_book_shows_the_species_grid_and_the_stage_on_offer()
    {
        var image = await Shot("LobbyDemo.Book", "book");
        image.AssertNotBlank("the collection book", maxDominantShare: 0.8);
        Assert.True(image.Share(90, 110, 850, 600, Colourful) > 0.15, "no species");
        // The stage block on the right, shown after the server's reply.
        Assert.True(image.Share(910, 110, 1190, 640, c => (c >> 16 & 0xff) < 90 && (c >> 8 & 0xff) < 80) > 0.3, "no stage block");
    }
}
