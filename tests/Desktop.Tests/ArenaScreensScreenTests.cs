using Xunit;

namespace Desktop.Tests;

/// <summary>
/// The lobby's arena screens in a window: the "ArenaDemo" developer scene against a local server with its
/// developer switch walks them in turn, pausing a fixed number of frames on each, and the pictures are taken on
/// those frames (counted from the moment the lobby is ready).
/// </summary>
public sealed class ArenaScreensScreenTests : IAsyncLifetime
{
    private ServedSampleGame _game = null!;

    public async Task InitializeAsync() => _game = await ServedSampleGame.StartAsync("dinolegion-arena-screens-", samplePlayer: "arena");

    public async Task DisposeAsync() => await _game.DisposeAsync();

    /// <summary>The pictures and the frames they are taken at: the widget and missions, the ranking, the shop's buy popup, the season result, the tier map, the world map mid-unlock.</summary>
    private static readonly (string Name, int Frame)[] Shots =
    [
        ("arena-widget", 45), ("arena-ranking", 170), ("arena-shop-buy", 345), ("arena-season-result", 925),
        ("arena-tier-rewards", 1480), ("arena-world-map-unlock", 1705),
    ];

    /// <summary>The run ends after the last picture; the headless test below checks the walk to its end.</summary>
    [Fact]
    public void The_arena_screens_each_show()
    {
        AppRunner.RequireDisplay();
        string data = Path.Combine(_game.Root, "data");
        Directory.CreateDirectory(data);
        var args = new List<string> { "--scene", "ArenaDemo", "--server", _game.Server.StorageUrl, "--data-dir", data, "--after-ready" };
        foreach (var (name, frame) in Shots) args.AddRange(["--screenshot-at", frame + ":" + Path.Combine(_game.Root, name + ".png")]);
        args.AddRange(["--frames", Shots[^1].Frame.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        // a safety limit only: a loaded machine draws a few frames a second
        var run = AppRunner.Run(args, TimeSpan.FromMinutes(20));
        Assert.True(run.ExitCode == 0, run.ToString());
        // on a failed check the demo's own lines say which screen and what it found
        Assert.False(run.Output.Contains(": FAILED", StringComparison.Ordinal),
            string.Join('\n', run.Output.Split('\n').Where(l => l.Contains("ArenaDemo", StringComparison.Ordinal))));
        string keep = Environment.GetEnvironmentVariable("DINOLEGION_KEEP_SCREENSHOTS") ?? "";
        foreach (var (name, _) in Shots)
        {
            string png = Path.Combine(_game.Root, name + ".png");
            Assert.True(File.Exists(png), "no screenshot " + name + ": " + run);
            if (keep.Length > 0) File.Copy(png, Path.Combine(keep, name + ".png"), overwrite: true);
            var shot = ScreenImage.Load(png);
            Assert.Equal((1280, 720), (shot.Width, shot.Height));
            shot.AssertNotBlank(name);
        }
    }

    [Fact]
    public void Headless_the_walk_logs_arena_screens_ok()
    {
        string data = Path.Combine(_game.Root, "data-headless");
        Directory.CreateDirectory(data);
        var run = AppRunner.Run(["--scene", "ArenaDemo", "--server", _game.Server.StorageUrl, "--data-dir", data, "--headless", "--frames", "200000"]);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("arena screens ok", run.Output);
    }
}
