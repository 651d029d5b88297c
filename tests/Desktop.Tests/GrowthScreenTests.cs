using Xunit;

namespace Desktop.Tests;

/// <summary>
/// The growth screens in a window: the skill roulette spinning in its developer scene, and the evolution panel and
/// the reinforce result reached from the lobby against the local server with the "late" sample player.
/// </summary>
public sealed class GrowthScreenTests
{
    private static bool Cream(int c) => (c >> 16 & 0xff) > 220 && (c >> 8 & 0xff) > 200 && (c & 0xff) > 160;
    private static bool DinoRed(int c)
    {
        int r = c >> 16 & 0xff, g = c >> 8 & 0xff, b = c & 0xff;
        return r > 150 && g < 110 && b < 100 && r - g > 80;
    }

    [Fact]
    public void The_roulette_row_spins_under_its_pointer_with_the_empty_skill_row_below()
    {
        // Frames 250 and 256 at 60 frames a second: the first row at full speed, its decision open.
        var images = AppRunner.Screenshots(["--scene", "RouletteDemo", "--frames", "260"], 250, 256);
        var (a, b) = (images[0], images[1]);
        a.AssertNotBlank("the roulette", maxDominantShare: 0.8);
        // The card row across the middle: cream cards on the dark strip, moving between the two frames.
        Assert.True(a.Share(0, 325, 1280, 435, Cream) > 0.35, "no card row in the middle");
        Assert.True(a.Changed(b, 0, 325, 1280, 435) > 0.1, "the card row does not move");
        // The model above it, the two empty skill-row slots below it, the pointer's gold over the stop point.
        Assert.True(a.Share(480, 120, 800, 280, DinoRed) > 0.05, "no dino above the row");
        Assert.True(a.Share(470, 495, 610, 635, Cream) > 0.6, "no first skill-row slot");
        Assert.True(a.Share(620, 255, 660, 295, c => (c >> 16 & 0xff) > 200 && (c >> 8 & 0xff) > 170 && (c & 0xff) < 120) > 0.1, "no pointer over the stop point");
    }

    private static async Task<ScreenImage> Served(string scene, string name, int frames)
    {
        await using var game = await ServedSampleGame.StartAsync("dinolegion-" + name + "-", samplePlayer: "late");
        string data = Path.Combine(game.Root, "data");
        Directory.CreateDirectory(data);
        string png = Path.Combine(game.Root, name + ".png");
        var run = AppRunner.Run("--scene", scene, "--server", game.Server.StorageUrl, "--data-dir", data, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--after-ready", "--screenshot", png);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.True(File.Exists(png), "no screenshot: " + run);
        string keep = Environment.GetEnvironmentVariable("DINOLEGION_KEEP_SCREENSHOTS") ?? "";
        if (keep.Length > 0) File.Copy(png, Path.Combine(keep, name + ".png"), overwrite: true);
        return ScreenImage.Load(png);
    }

    [Fact]
    public async Task The_evolution_panel_shows_the_three_generations_and_the_materials_from_the_lobby()
    {
        AppRunner.RequireDisplay();
        var shot = await Served("LobbyDemo.Evolution", "evolution-panel", 60);
        shot.AssertNotBlank("the evolution panel");
        // The line's three models over the stage, one per third.
        foreach (var (x0, x1) in new[] { (150, 400), (500, 760), (860, 1110) })
            Assert.True(shot.Share(x0, 170, x1, 340, DinoRed) > 0.03, $"no generation model between x {x0} and {x1}");
        // The material row right of the dino: the level icon's green, and the evolve button still grey (no material picked).
        Assert.True(shot.Share(640, 410, 720, 490, c => (c >> 8 & 0xff) > 150 && (c >> 16 & 0xff) < 170 && (c & 0xff) < 140) > 0.3, "no level icon");
        Assert.True(shot.Share(540, 600, 740, 650, c => Math.Abs((c >> 16 & 0xff) - (c & 0xff)) < 30 && (c >> 16 & 0xff) < 150) > 0.5, "the evolve button is not disabled");
    }

    [Fact]
    public async Task A_reinforce_from_the_lobby_shows_the_result_with_the_new_level()
    {
        AppRunner.RequireDisplay();
        var shot = await Served("LobbyDemo.ReinforceResult", "reinforce-result", 200);
        shot.AssertNotBlank("the reinforce result");
        // The window's red title ribbon, the icon, and the three lines with the green new values, then the green OK.
        Assert.True(shot.Share(480, 22, 800, 60, c => (c >> 16 & 0xff) > 200 && (c >> 8 & 0xff) < 140 && (c & 0xff) < 130) > 0.3, "no title");
        Assert.True(shot.Share(740, 328, 790, 355, c => (c >> 8 & 0xff) > 200 && (c >> 16 & 0xff) < 120) > 0.05, "no green new reinforce level");
        Assert.True(shot.Share(540, 600, 740, 650, c => (c >> 8 & 0xff) > 170 && (c >> 16 & 0xff) < 160 && (c & 0xff) < 120) > 0.4, "no OK button");
    }
}
