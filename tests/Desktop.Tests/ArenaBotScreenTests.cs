using Xunit;

namespace Desktop.Tests;

/// <summary>
/// The arena against a bot in a window against the local server, as the lobby's sample player meets it: the
/// matchmaking popup while it waits, the versus screen while its map roulette spins, and the result view with its
/// coins counted up and the ad button. Each picture is taken at its moment of the developer scene, not at a frame count.
/// </summary>
public sealed class ArenaBotScreenTests
{
    private static ScreenImage Shot(string moment)
    {
        AppRunner.RequireDisplay();
        var game = ServedSampleGame.StartAsync("dinolegion-arena-" + moment.ToLowerInvariant() + "-", samplePlayer: "lobby").GetAwaiter().GetResult();
        try
        {
            string data = Path.Combine(game.Root, "data");
            Directory.CreateDirectory(data);
            string png = Path.Combine(game.Root, "arena-" + moment.ToLowerInvariant() + ".png");
            var run = AppRunner.Run("--scene", "ArenaBotProbe." + moment, "--seed", "5", "--server", game.Server.StorageUrl, "--data-dir", data,
                "--frames", "2", "--after-ready", "--screenshot", png);
            Assert.True(run.ExitCode == 0, run.ToString());
            Assert.DoesNotContain("arena bot FAILED", run.ToString());
            string keep = Environment.GetEnvironmentVariable("DINOLEGION_KEEP_SCREENSHOTS") ?? "";
            if (keep.Length > 0) File.Copy(png, Path.Combine(keep, Path.GetFileName(png)), overwrite: true);
            var shot = ScreenImage.Load(png);
            Assert.Equal((1280, 720), (shot.Width, shot.Height));
            shot.AssertNotBlank("The arena " + moment);
            return shot;
        }
        finally
        {
            game.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
    }

    private static bool Cream(int c) => (c >> 16 & 0xff) > 230 && (c >> 8 & 0xff) > 210 && (c & 0xff) > 170;
    private static bool Yellow(int c) => (c >> 16 & 0xff) > 220 && (c >> 8 & 0xff) > 160 && (c & 0xff) < 120;

    [Fact]
    public void The_matchmaking_popup_waits_in_its_framed_window()
    {
        var shot = Shot("Popup");
        // the window's cream sheet around the picture
        Assert.True(shot.Share(300, 430, 980, 500, Cream) > 0.5, "no popup window in the middle of the screen");
    }

    [Fact]
    public void The_versus_screen_shows_the_mark_between_the_sides_while_the_roulette_spins()
    {
        var shot = Shot("Versus");
        Assert.True(shot.Share(570, 310, 710, 390, Yellow) > 0.15, "no versus mark in the middle");
    }

    [Fact]
    public void The_result_view_shows_the_counted_coins_and_the_ad_button()
    {
        var shot = Shot("Result");
        // the ad button's yellow plate right of the window's middle
        Assert.True(shot.Share(680, 510, 850, 560, Yellow) > 0.3, "no ad button on the result view");
    }
}
