using Xunit;

namespace Desktop.Tests;

/// <summary>
/// The mission panel in a window against the local server with the "lobby" sample player: opened by the lobby's
/// Mission button on its important-mission tab, and from the second menu on its achievement tab. The lobby entry
/// has reported the goals met (Adventure 1 and important mission 1 with it), so both show a step to claim.
/// </summary>
public sealed class MissionPanelScreenTests
{
    private static async Task<ScreenImage> Shot(string scene, string name)
    {
        await using var game = await ServedSampleGame.StartAsync("dinolegion-" + name + "-", samplePlayer: "lobby");
        string data = Path.Combine(game.Root, "data");
        Directory.CreateDirectory(data);
        string png = Path.Combine(game.Root, name + ".png");
        var run = AppRunner.Run("--scene", scene, "--server", game.Server.StorageUrl, "--data-dir", data, "--frames", "60", "--after-ready", "--screenshot", png);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.True(File.Exists(png), "no screenshot: " + run);
        Assert.Contains(game.Server.Recording.Snapshot(), r => r.Path == "v1/achievement/complete");
        string keep = Environment.GetEnvironmentVariable("DINOLEGION_KEEP_SCREENSHOTS") ?? "";
        if (keep.Length > 0) File.Copy(png, Path.Combine(keep, name + ".png"), overwrite: true);
        return ScreenImage.Load(png);
    }

    /// <summary>The green of an enabled claim button.</summary>
    private static bool Green(int c)
    {
        int r = c >> 16 & 0xff, g = c >> 8 & 0xff, b = c & 0xff;
        return g > 150 && g - r > 40 && g - b > 40;
    }

    [Theory]
    [InlineData("LobbyDemo.Missions", "missions-important")]
    [InlineData("LobbyDemo.Achievements", "missions-achievements")]
    public async Task Each_tab_of_the_mission_panel_shows_its_slots_with_a_claim_button(string scene, string name)
    {
        AppRunner.RequireDisplay();
        var shot = await Shot(scene, name);
        Assert.Equal((1280, 720), (shot.Width, shot.Height));
        shot.AssertNotBlank("the mission panel");
        Assert.True(shot.DistinctColours() >= 30, $"The {name} screen shows only {shot.DistinctColours()} colours.");
        // A step met at the lobby's entry has its claim button enabled (green).
        Assert.True(shot.Share(150, 100, 1130, 660, Green) > 0.002, "no enabled claim button");
    }
}
