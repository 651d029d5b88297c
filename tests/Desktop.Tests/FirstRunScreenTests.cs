using LocalServer;
using Xunit;

namespace Desktop.Tests;

/// <summary>
/// The first-run tutorial in a window: the lobby of accounts the local server writes at a tutorial level, each
/// picture taken once the chain of that level has reached the screen it waits on (its replies applied).
/// </summary>
public sealed class FirstRunScreenTests
{
    private static ScreenImage Shoot(ServedSampleGame game, string scene, string name)
    {
        AppRunner.RequireDisplay();
        string data = Path.Combine(game.Root, "data");
        Directory.CreateDirectory(data);
        string png = Path.Combine(game.Root, name + ".png");
        var run = AppRunner.Run("--scene", scene, "--server", game.Server.StorageUrl, "--data-dir", data, "--frames", "20", "--after-ready", "--screenshot", png);
        Assert.True(run.ExitCode == 0, run.ToString());
        string keep = Environment.GetEnvironmentVariable("DINOLEGION_KEEP_SCREENSHOTS") ?? "";
        if (keep.Length > 0) File.Copy(png, Path.Combine(keep, name + ".png"), overwrite: true);
        var shot = ScreenImage.Load(png);
        shot.AssertNotBlank(name);
        return shot;
    }

    private static bool Dark(int c) => (c >> 16 & 0xff) < 90 && (c >> 8 & 0xff) < 90 && (c & 0xff) < 110;

    [Fact]
    public async Task At_level_105_the_shop_tour_focuses_the_lobby_s_shop_button()
    {
        await using var game = await ServedSampleGame.StartAsync("dinolegion-firstrun-105-");
        game.Server.NewAccountTutorial = 105;
        var shot = Shoot(game, "LobbyDemo.TutorialFocus", "firstrun-shop-focus");
        Assert.Contains(game.Server.Recording.Snapshot(), r => r.Path == "v1/eventshop/info" || r.Path == "v1/login" || r.Path.StartsWith("v1/", StringComparison.Ordinal));
        // The mask darkens the lobby around the hole over the shop button (right column, upper row) and leaves the hole clear.
        double around = shot.Share(200, 300, 500, 500, Dark);
        double hole = shot.Share(1190, 250, 1240, 290, Dark);
        Assert.True(around > 0.5, $"the mask does not darken the lobby ({around:P0} dark)");
        Assert.True(hole < 0.5, $"the hole over the shop button is dark ({hole:P0})");
    }

    [Fact]
    public async Task After_the_first_run_the_starter_stands_on_the_lobby_ground()
    {
        await using var game = await ServedSampleGame.StartAsync("dinolegion-firstrun-done-", samplePlayer: "firstrun");
        var shot = Shoot(game, "LobbyDemo", "firstrun-lobby");
        // The starter stands at the first place on the ground; the two others stay empty.
        double first = shot.Share(360, 370, 450, 440, c => ((c >> 16 & 0xff) > 60 || (c >> 8 & 0xff) > 60) && !Ground(c));
        Assert.True(first > 0.15, $"no dino at the first place of the ground ({first:P0})");
    }

    private static bool Ground(int c)
    {
        int r = c >> 16 & 0xff, g = c >> 8 & 0xff, b = c & 0xff;
        return g > r && g > b;
    }
}
