using Xunit;

namespace Desktop.Tests;

/// <summary>
/// The guild board's screens in a window against the local server, through the developer scene "GuildBoardDemo" (the
/// "late" sample player joins the seeded guild FernHollow), with the server's clock inside the sample world's guild-war
/// season 9. Each picture is taken once the scene has reached its screen.
/// </summary>
public sealed class GuildBoardScreenTests
{
    private static readonly DateTime InSeason = new(2026, 12, 25, 12, 0, 0, DateTimeKind.Utc);

    private static readonly string[] ScreenNames = ["Lobby", "Support", "Attendance", "Settings", "Emblem", "Points", "War", "Rewards"];

    public static TheoryData<string> Screens => new(ScreenNames);

    /// <summary>What a screen's run left: its output, its picture and the requests the server saw.</summary>
    private sealed record BoardRun(AppRun Run, string Png, IReadOnlyList<LocalServer.RecordedRequest> Requests);

    private static readonly SideBySide<BoardRun> Runs = new(async screen =>
    {
        await using var game = await ServedSampleGame.StartAsync("dinolegion-guildboard-screen-", samplePlayer: "late");
        game.Server.Clock.Set(InSeason);
        string data = Path.Combine(game.Root, "data");
        Directory.CreateDirectory(data);
        string name = "guildboard-" + screen.ToLowerInvariant() + ".png";
        string png = Path.Combine(game.Root, name);
        var run = AppRunner.Run("--scene", "GuildBoardDemo." + screen, "--server", game.Server.StorageUrl, "--data-dir", data, "--frames", "12", "--after-ready", "--screenshot", png);
        // the picture outlives the server's folder
        string kept = Path.Combine(Path.GetTempPath(), "dinolegion-" + Guid.NewGuid().ToString("N") + "-" + name);
        if (File.Exists(png)) File.Copy(png, kept);
        return new BoardRun(run, kept, game.Server.Recording.Snapshot());
    });

    [Theory]
    [MemberData(nameof(Screens))]
    public async Task Each_board_screen_is_drawn_once_the_road_reaches_it(string screen)
    {
        AppRunner.RequireDisplay();
        var (run, png, requests) = await Runs.Get(screen, ScreenNames);
        try
        {
            Assert.True(run.ExitCode == 0, run.ToString());
            string keep = Environment.GetEnvironmentVariable("DINOLEGION_KEEP_SCREENSHOTS") ?? "";
            if (keep.Length > 0) File.Copy(png, Path.Combine(keep, "guildboard-" + screen.ToLowerInvariant() + ".png"), overwrite: true);
            var shot = ScreenImage.Load(png);
            Assert.Equal((1280, 720), (shot.Width, shot.Height));
            shot.AssertNotBlank("The guild board screen " + screen);
            Assert.DoesNotContain("guild board demo:", run.Output + run.Errors);
            Assert.Contains(requests, r => r.Path == "v1/guild/board/list");
            if (screen is "Points" or "War" or "Rewards") Assert.Contains(requests, r => r.Path == "v1/guild/attendance_point/reward");
        }
        finally { File.Delete(png); }
    }

    [Fact]
    public async Task The_headless_demo_walks_the_board_road()
    {
        await using var game = await ServedSampleGame.StartAsync("dinolegion-guildboard-demo-", samplePlayer: "late");
        game.Server.Clock.Set(InSeason);
        string data = Path.Combine(game.Root, "data");
        Directory.CreateDirectory(data);
        var run = AppRunner.Run("--scene", "GuildBoardDemo", "--server", game.Server.StorageUrl, "--data-dir", data, "--headless", "--frames", "200000");
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("guild board ok", run.Output + run.Errors);
        Assert.DoesNotContain("guild board demo:", run.Output + run.Errors);
        Assert.Single(game.Server.Recording.Snapshot(), r => r.Path == "v1/guild/attendance_point/reward");
    }
}
