using Xunit;

namespace Desktop.Tests;

/// <summary>
/// The guild screens in a window against the local server, through the developer scene "GuildDemo" (a player with
/// the gems and no guild: the server's "late" sample player). Each picture is taken once the scene has reached its
/// screen; the headless run walks the whole road and checks the server's final state.
/// </summary>
public sealed class GuildScreenTests
{
    private static readonly string[] ScreenNames = ["Join", "Create", "Lobby", "Info", "Requests", "Position"];

    public static TheoryData<string> Screens => new(ScreenNames);

    /// <summary>What a screen's run left: its output, its picture and the requests the server saw.</summary>
    private sealed record GuildRun(AppRun Run, ScreenImage? Shot, IReadOnlyList<LocalServer.RecordedRequest> Requests);

    private static readonly SideBySide<GuildRun> Runs = new(async screen =>
    {
        await using var game = await ServedSampleGame.StartAsync("dinolegion-guild-screen-", samplePlayer: "late");
        string data = Path.Combine(game.Root, "data");
        Directory.CreateDirectory(data);
        string name = "guild-" + screen.ToLowerInvariant() + ".png";
        string png = Path.Combine(game.Root, name);
        var run = AppRunner.Run("--scene", "GuildDemo." + screen, "--server", game.Server.StorageUrl, "--data-dir", data, "--frames", "10", "--after-ready", "--screenshot", png);
        string keep = Environment.GetEnvironmentVariable("DINOLEGION_KEEP_SCREENSHOTS") ?? "";
        if (keep.Length > 0 && File.Exists(png)) File.Copy(png, Path.Combine(keep, name), overwrite: true);
        return new GuildRun(run, File.Exists(png) ? ScreenImage.Load(png) : null, game.Server.Recording.Snapshot());
    });

    [Theory]
    [MemberData(nameof(Screens))]
    public async Task Each_guild_screen_is_drawn_once_the_road_reaches_it(string screen)
    {
        AppRunner.RequireDisplay();
        var (run, picture, requests) = await Runs.Get(screen, ScreenNames);
        Assert.True(run.ExitCode == 0, run.ToString());
        var shot = Assert.IsType<ScreenImage>(picture);
        Assert.Equal((1280, 720), (shot.Width, shot.Height));
        shot.AssertNotBlank("The guild screen " + screen);
        Assert.DoesNotContain("guild demo:", run.Output + run.Errors);
        // The screen's own requests reached the server.
        string last = screen switch
        {
            "Join" or "Create" => "v1/guild/random",
            "Lobby" => "v1/guild/create",
            "Requests" or "Position" => "v1/guild/join/all",
            _ => "v1/guild/people/all",
        };
        Assert.Contains(requests, r => r.Path == last);
        // Rows of the lists and the window's plate are drawn in the cream of the panels, not left dark.
        double cream = shot.Share(460, 140, 1160, 220, c => (c >> 16 & 0xff) > 200 && (c >> 8 & 0xff) > 180);
        Assert.True(cream > 0.3, $"the list area of {screen} is dark ({cream:P0} cream)");
    }

    [Fact]
    public async Task The_headless_demo_walks_the_guild_road_and_finds_the_servers_state_as_the_screens_showed()
    {
        await using var game = await ServedSampleGame.StartAsync("dinolegion-guild-demo-", samplePlayer: "late");
        string data = Path.Combine(game.Root, "data");
        Directory.CreateDirectory(data);
        var run = AppRunner.Run("--scene", "GuildDemo", "--server", game.Server.StorageUrl, "--data-dir", data, "--headless", "--frames", "200000");
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("guild demo ok", run.Output + run.Errors);
        Assert.DoesNotContain("guild demo:", run.Output + run.Errors);
    }
}
