/*
 * Opens skin-related screens of the lobby scene in a window and checks the picture each run
 * leaves. Both tests go through Shot, which starts a sample server of its own, runs the app
 * against it and loads the PNG. The theory only asks that the picture is not blank; the fact looks
 * for dark pixels in one slot.
 */
using Xunit;

namespace Desktop.Tests;

/// <summary>The skin view and its two choosers, opened from my-info in a window against the "late" sample player (five skins, two not owned).</summary>
public sealed class SkinScreenTests
{
    /// <summary>
    /// The PNG lies under game.Root, so it is loaded before the game is disposed on return. The
    /// exit code is asserted first, so a failed run reports its own output rather than a missing
    /// file.
    /// </summary>
    private static async Task<ScreenImage> Shot(string scene, string name)
    {
        await using var game = await ServedSampleGame.StartAsync("dinolegion-" + name + "-", samplePlayer: "late");
        string data = Path.Combine(game.Root, "data");
        Directory.CreateDirectory(data);
        string png = Path.Combine(game.Root, name + ".png");
        var run = AppRunner.Run("--scene", scene, "--server", game.Server.StorageUrl, "--data-dir", data, "--frames", "40", "--after-ready", "--screenshot", png);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.True(File.Exists(png), "no screenshot: " + run);
        string keep = Environment.GetEnvironmentVariable("DINOLEGION_KEEP_SCREENSHOTS") ?? "";
        // The target folder must already exist, as File.Copy does not create it; an unset variable
        // skips the copy.
        if (keep.Length > 0) File.Copy(png, Path.Combine(keep, name + ".png"), overwrite: true);
        return ScreenImage.Load(png);
    }

    [Theory]
    [InlineData("LobbyDemo.SkinView", "skin-view")]
    [InlineData("LobbyDemo.SkinChooser", "skin-chooser")]
    [InlineData("LobbyDemo.RepreDino", "repre-dino")]
    [InlineData("LobbyDemo.PowerUp", "power-up")]
    public async Task The_skin_screens_open_from_my_info(string scene, string name)
    {
        AppRunner.RequireDisplay();
        var shot = await Shot(scene, name);
        shot.AssertNotBlank(name);
    }

    [Fact]
    public async Task The_chooser_shows_a_skin_not_owned_as_a_black_silhouette()
    {
        AppRunner.RequireDisplay();
        var shot = await Shot("LobbyDemo.SkinChooser.Next", "skin-chooser-silhouette");
        // Page 2 (skins 4 and 5, both not owned): dark figures on their plates.
        Assert.True(shot.Share(300, 320, 400, 480, c => (c >> 16 & 0xff) < 40 && (c >> 8 & 0xff) < 40 && (c & 0xff) < 40) > 0.05, "no silhouette in the middle slot");
    }
}
