using Xunit;

namespace Desktop.Tests;

/// <summary>
/// The first run's name entry and starting-dino choice in a window against the local server, over the lobby of the
/// sample player: each picture taken at its moment of the developer scene (the default name filled in, the medals'
/// opening played, the viewer's line appeared), not at a frame count.
/// </summary>
public sealed class StartingScreensTests
{
    private static int R(int c) => c >> 16 & 0xff;
    private static int G(int c) => c >> 8 & 0xff;
    private static int B(int c) => c & 0xff;

    [Theory]
    [InlineData("NameEntry")]
    [InlineData("StartingDino")]
    [InlineData("StartingDinoViewer")]
    [InlineData("StartingDinoViewer.Right")]
    public async Task The_first_run_screens_as_a_player_sees_them(string scene)
    {
        AppRunner.RequireDisplay();
        await using var game = await ServedSampleGame.StartAsync("dinolegion-starting-", samplePlayer: "lobby");
        string data = Path.Combine(game.Root, "data");
        Directory.CreateDirectory(data);
        string png = Path.Combine(game.Root, scene.ToLowerInvariant() + ".png");
        var run = AppRunner.Run("--scene", "LobbyDemo." + scene, "--server", game.Server.StorageUrl, "--data-dir", data, "--frames", "10", "--after-ready", "--screenshot", png);
        Assert.True(run.ExitCode == 0, run.ToString());
        string keep = Environment.GetEnvironmentVariable("DINOLEGION_KEEP_SCREENSHOTS") ?? "";
        if (keep.Length > 0) File.Copy(png, Path.Combine(keep, Path.GetFileName(png)), overwrite: true);
        var shot = ScreenImage.Load(png);
        Assert.Equal((1280, 720), (shot.Width, shot.Height));
        shot.AssertNotBlank("The " + scene);
        bool Green(int c) => G(c) > R(c) + 30 && G(c) > B(c) + 30;
        switch (scene)
        {
            case "NameEntry":
                // the cream field holds the default name, the submit button (a confirm: green) below it
                Assert.True(shot.Share(420, 140, 780, 180, c => R(c) > 200 && G(c) > 190 && B(c) > 150) > 0.4, "no name field on the card");
                Assert.True(shot.Share(540, 290, 740, 325, Green) > 0.4, "no submit button under the field");
                break;
            case "StartingDino":
                // the first dino's medal in the middle, tinted by its forest attribute; the two others at the sides
                Assert.True(shot.Share(560, 320, 720, 480, Green) > 0.3, "the middle medal is not the forest starter's");
                Assert.True(shot.Share(20, 330, 160, 450, c => B(c) > 200 && G(c) > 180 && R(c) < 200) > 0.2, "no water medal on the left");
                Assert.True(shot.Share(1120, 330, 1260, 450, c => R(c) > 200 && G(c) < 150) > 0.2, "no fire medal on the right");
                break;
            case "StartingDinoViewer":
                // the picked line's three stages, each a green dino
                foreach (int x in new[] { 240, 640, 1040 })
                    Assert.True(shot.Share(x - 150, 300, x + 150, 450, Green) > 0.08, $"no dino of the line at x {x}");
                break;
            case "StartingDinoViewer.Right":
                // the fire line: its last form stands lower, its name under its feet, clear of the buttons
                foreach (int x in new[] { 240, 640, 1040 })
                    Assert.True(shot.Share(x - 150, 300, x + 150, 540, c => R(c) > G(c) + 60 && R(c) > B(c) + 60) > 0.06, $"no dino of the line at x {x}");
                Assert.True(shot.Share(960, 555, 1120, 585, c => R(c) > 200 && G(c) > 200 && B(c) > 180) > 0.05, "no name under the last form");
                break;
        }
    }
}
