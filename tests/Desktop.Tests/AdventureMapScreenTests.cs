using LocalServer;
using Xunit;

namespace Desktop.Tests;

/// <summary>
/// The adventure map's screens against the local server: the developer scene logs in, posts progress, presses the
/// adventure entry and walks the stage select, the mini-map and the hard panel.
/// </summary>
public sealed class AdventureMapScreenTests : IAsyncLifetime
{
    private ServedSampleGame _game = null!;

    public async Task InitializeAsync() => _game = await ServedSampleGame.StartAsync("dinolegion-adventure-map-");

    public async Task DisposeAsync() => await _game.DisposeAsync();

    private string NewDataDir()
    {
        string data = Path.Combine(_game.Root, "data-" + Guid.NewGuid().ToString("N")[..6]);
        Directory.CreateDirectory(data);
        return data;
    }

    [Fact]
    public void The_walk_claims_a_reward_with_its_requests_in_order_and_reports_ok()
    {
        // headless frames run as fast as they can while the replies take real time: the walk ends the run itself
        var run = AppRunner.Run("--scene", "AdventureMapDemo", "--server", _game.Server.StorageUrl, "--data-dir", NewDataDir(), "--headless", "--frames", "200000");
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("adventure map ok", run.Output + run.Errors);
        var paths = _game.Server.Recording.Snapshot().Select(r => r.Method + " " + r.Path).Where(p => !p.EndsWith("server/status", StringComparison.Ordinal)).ToList();
        int claim = paths.IndexOf("POST v1/stage/f_reward");
        Assert.True(claim > 0, string.Join("\n", paths));
        Assert.Equal(["POST v1/stage/f_reward", "POST v1/map", "GET v1/inventory"], paths.Skip(claim).Take(3));
        Assert.Equal("GET v1/map/", paths.Take(claim).Last());
    }

    [Theory]
    [InlineData("StageSelect")]
    [InlineData("StageSelectHard")]
    [InlineData("MiniMap")]
    [InlineData("HardPanel")]
    public void Each_screen_draws(string screen)
    {
        AppRunner.RequireDisplay();
        string png = Path.Combine(_game.Root, "adventure-" + screen + ".png");
        var run = AppRunner.Run("--scene", "AdventureMapDemo." + screen, "--server", _game.Server.StorageUrl, "--data-dir", NewDataDir(),
            "--frames", "40", "--after-ready", "--screenshot", png);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.DoesNotContain("adventure map demo:", run.Output + run.Errors);
        string keep = Environment.GetEnvironmentVariable("DINOLEGION_KEEP_SCREENSHOTS") ?? "";
        if (keep.Length > 0) File.Copy(png, Path.Combine(keep, "adventure-" + screen + ".png"), overwrite: true);
        var shot = ScreenImage.Load(png);
        Assert.Equal((1280, 720), (shot.Width, shot.Height));
        shot.AssertNotBlank("The adventure's " + screen);
        if (screen == "MiniMap")
        {
            // Cleared tiles are green plates along the rows; the first row's start lies hidden (the tutorial tile).
            double green = shot.Share(200, 370, 1160, 440, c => (c >> 8 & 0xff) > 150 && (c >> 16 & 0xff) < 170 && (c & 0xff) < 140);
            Assert.True(green > 0.1, $"the cleared tiles of the second row are not drawn ({green:P0} green)");
        }
    }
}
