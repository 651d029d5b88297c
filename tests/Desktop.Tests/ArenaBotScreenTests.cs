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

    [Theory]
    // the probe's name of the battle -> its booking, the fixed blocks dealt first, the soul of each side
    [InlineData("0_1", "Booking_Tuto_0_1", "1,1,1,6,6,6,6,6", "hp 2000/1500 soul 2/2")]
    [InlineData("dfskill", "Booking_Tuto_DFSkill", "7,6,7,6,7,6,7,6", "soul 1/1")]
    [InlineData("stage0", "BookingTutorialArenaBattle", "6,3,3,1,1,3,1,6", "soul 10/10")]
    public async Task The_probe_hands_each_tutorial_battle_over_and_reaches_its_first_guided_turn(string tutorial, string booking, string blocks, string opening)
    {
        // The probe's own lines tell it all: no window is needed.
        await using var game = await ServedSampleGame.StartAsync("dinolegion-arena-tuto-" + tutorial + "-", samplePlayer: "lobby");
        {
            string data = Path.Combine(game.Root, "data");
            Directory.CreateDirectory(data);
            var run = AppRunner.Run("--scene", "ArenaBotProbe", "--tutorial", tutorial, "--seed", "3", "--server", game.Server.StorageUrl,
                "--data-dir", data, "--headless", "--frames", "2", "--after-ready");
            string output = run.ToString();
            Assert.True(run.ExitCode == 0, output);
            Assert.DoesNotContain("arena bot FAILED", output);
            Assert.Contains("arena bot tutorial ok: " + booking + " blocks " + blocks, output);
            Assert.Contains(opening, output);
            Assert.Contains("tutorial battle " + booking + " result ", output);
        }
    }
}
