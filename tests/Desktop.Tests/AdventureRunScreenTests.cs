using Xunit;

namespace Desktop.Tests;

/// <summary>
/// The adventure battle scene in a window against the local server: the run probe enters stage 2 as the late sample
/// player and plays; pictures of the walk, the orange warning, a battle mid-turn and a result are taken counted from
/// the moment the scene is entered.
/// </summary>
public sealed class AdventureRunScreenTests
{
    [Fact]
    public async Task The_run_walks_warns_fights_and_shows_its_result()
    {
        AppRunner.RequireDisplay();
        await using var game = await ServedSampleGame.StartAsync("dinolegion-adventure-run-", samplePlayer: "late", control: true);
        string data = Path.Combine(game.Root, "data");
        Directory.CreateDirectory(data);
        string Shot(string name) => Path.Combine(game.Root, name + ".png");
        var run = AppRunner.Run("--scene", "AdventureRunProbe", "--seed", "5", "--area", "2", "--server", game.Server.StorageUrl, "--data-dir", data,
            "--after-ready", "--frames", "900",
            "--screenshot-at", "30:" + Shot("walk"), "--screenshot-at", "150:" + Shot("result"),
            "--screenshot-at", "330:" + Shot("warning"), "--screenshot-at", "620:" + Shot("battle"));
        Assert.True(run.ExitCode == 0, run.ToString());
        string keep = Environment.GetEnvironmentVariable("DINOLEGION_KEEP_SCREENSHOTS") ?? "";
        foreach (string name in new[] { "walk", "result", "warning", "battle" })
        {
            Assert.True(File.Exists(Shot(name)), "no " + name + " screenshot: " + run);
            if (keep.Length > 0) File.Copy(Shot(name), Path.Combine(keep, "adventure-" + name + ".png"), overwrite: true);
            var shot = ScreenImage.Load(Shot(name));
            Assert.Equal((1280, 720), (shot.Width, shot.Height));
            shot.AssertNotBlank("The adventure " + name);
        }
        // the first tile's result went to the server: its string, then the stage report
        var paths = game.Server.Recording.Snapshot().Select(r => r.Path).Where(p => p is "v1/map" or "v1/stage").ToList();
        Assert.True(paths.Count >= 2 && paths.IndexOf("v1/map") < paths.IndexOf("v1/stage"), string.Join(", ", paths));
    }

    /// <summary>Cream of the windows' faces and of the question box, as drawn undimmed.</summary>
    private static bool Cream(int c) => (c >> 16 & 0xff) > 225 && (c >> 8 & 0xff) > 210 && (c & 0xff) > 170;

    /// <summary>
    /// The adventure demo's stops, each saved once its screen has settled: the nurse's choice, the secret shop, the
    /// pause popup and a hard stage's retry countdown. Each window must draw undimmed where it stands (the pause's
    /// window once drew under its own dimmer), and the nurse's question must stand whole under the top edge.
    /// </summary>
    [Theory]
    [InlineData("Nurse", "nurse", new[] { "--area", "1" }, 150, 60, 730, 160)]
    [InlineData("Shop", "shop", new[] { "--area", "2" }, 380, 190, 600, 450)]
    [InlineData("Pause", "pause", new string[0], 390, 240, 890, 390)]
    [InlineData("HardCountdown", "hard-countdown", new string[0], 260, 160, 1020, 510)]
    public async Task The_demo_stops_at_its_screen_with_the_window_undimmed(string variant, string shot, string[] extra, int x0, int y0, int x1, int y1)
    {
        AppRunner.RequireDisplay();
        await using var game = await ServedSampleGame.StartAsync("dinolegion-adventure-" + shot + "-", samplePlayer: "late");
        string data = Path.Combine(game.Root, "data"), shots = Path.Combine(game.Root, "shots");
        Directory.CreateDirectory(data);
        Directory.CreateDirectory(shots);
        var run = AppRunner.Run(["--scene", "AdventureDemo." + variant, .. extra, "--server", game.Server.StorageUrl, "--data-dir", data, "--shots", shots]);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("adventure demo: " + shot + " shown", run.Output);
        string file = Path.Combine(shots, shot + ".png");
        Assert.True(File.Exists(file), "no " + shot + " picture: " + run);
        string keep = Environment.GetEnvironmentVariable("DINOLEGION_KEEP_SCREENSHOTS") ?? "";
        if (keep.Length > 0) File.Copy(file, Path.Combine(keep, "adventure-" + shot + ".png"), overwrite: true);
        var image = ScreenImage.Load(file);
        Assert.Equal((1280, 720), (image.Width, image.Height));
        image.AssertNotBlank("The adventure's " + shot);
        double cream = image.Share(x0, y0, x1, y1, Cream);
        Assert.True(cream > 0.35, $"the {shot} window is dimmed or missing: {cream:P0} of it is its undimmed face");
        if (variant == "Nurse")
        {
            // the speaker's picture hangs under the top edge: the band above its head is the dimmed sky, not hair
            Assert.True(image.Share(940, 0, 1090, 12, c => (c >> 16 & 0xff) < 140 && (c & 0xff) < 90) < 0.2, "the nurse's picture is cut at the top edge");
        }
    }
}
