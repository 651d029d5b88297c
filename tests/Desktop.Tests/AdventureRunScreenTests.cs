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
}
