using LocalServer;
using Xunit;

namespace Desktop.Tests;

/// <summary>
/// The lobby in a window against the local server: the developer scene logs in without the login screens and
/// the picture is taken once the lobby's entry flow has run (the first entry's greeting is on screen), not at a
/// frame count that races the loopback replies.
/// </summary>
public sealed class LobbyScreenTests : IAsyncLifetime
{
    private ServedSampleGame _game = null!;
    private string _root => _game.Root;
    private LocalGameServer _server => _game.Server;

    public async Task InitializeAsync() => _game = await ServedSampleGame.StartAsync("dinolegion-lobby-screen-");

    public async Task DisposeAsync() => await _game.DisposeAsync();

    [Fact]
    public void The_lobby_after_login_with_its_top_bar_buttons_arena_corner_and_greeting()
    {
        AppRunner.RequireDisplay();
        string data = Path.Combine(_root, "data");
        Directory.CreateDirectory(data);
        string png = Path.Combine(_root, "lobby.png");
        // 30 frames after the entry flow: the currency pad has slid in and the greeting is shown.
        var run = AppRunner.Run("--scene", "LobbyDemo", "--server", _server.StorageUrl, "--data-dir", data, "--frames", "30", "--after-ready", "--screenshot", png);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.True(File.Exists(png), "no screenshot: " + run);
        string keep = Environment.GetEnvironmentVariable("DINOLEGION_KEEP_SCREENSHOTS") ?? "";
        if (keep.Length > 0) File.Copy(png, Path.Combine(keep, "lobby.png"), overwrite: true);
        var shot = ScreenImage.Load(png);
        Assert.Equal((1280, 720), (shot.Width, shot.Height));
        shot.AssertNotBlank("The lobby");
        // A new player's arena button is locked: its caption "Battle!" stays light above the lock cover, and the
        // padlock sits over the trophy beside it (the greeting box covers the caption's left half).
        double caption = shot.Share(1112, 650, 1165, 680, c => Math.Min(c >> 16, Math.Min(c >> 8 & 0xff, c & 0xff)) > 170);
        Assert.True(caption > 0.1, $"The locked arena button's caption is covered ({caption:P0} of it light).");
        Assert.True(_server.Recording.Snapshot().Any(r => r.Path == "v1/eventshop/info"), "the lobby's entry did not reach the server");
        // A new account owns no dinos: the ground in front of the sun stays empty.
        Assert.All(DinoSpots, spot => Assert.True(shot.Share(spot.X0, spot.Y0, spot.X1, spot.Y1, DinoRed) < 0.02, $"a dino stands at {spot} of a new account's lobby"));
    }

    /// <summary>Where the three dinos of the first deck stand on the lobby's ground, one box per body.</summary>
    private static readonly (int X0, int Y0, int X1, int Y1)[] DinoSpots = [(360, 370, 450, 440), (470, 420, 560, 480), (590, 445, 680, 500)];

    /// <summary>
    /// The red of the sample dinos' bodies (about 157, 59, 40): the sun behind them is orange, the ground green, and the
    /// sun's glow rings a bluer red (about 165, 74, 71).
    /// </summary>
    private static bool DinoRed(int c)
    {
        int r = c >> 16 & 0xff, g = c >> 8 & 0xff, b = c & 0xff;
        return r > 150 && g < 110 && b < 58 && r - g > 80;
    }

    [Fact]
    public async Task The_lobby_of_the_servers_lobby_sample_player_shows_three_dinos_on_the_ground()
    {
        AppRunner.RequireDisplay();
        await using var game = await ServedSampleGame.StartAsync("dinolegion-lobby-sample-", samplePlayer: "lobby");
        string data = Path.Combine(game.Root, "data");
        Directory.CreateDirectory(data);
        // this device has seen the running arena season, so its notice does not cover the ground
        ServedSampleGame.MarkSeasonSeen(data);
        string png = Path.Combine(game.Root, "lobby-sample.png");
        var run = AppRunner.Run("--scene", "LobbyDemo", "--server", game.Server.StorageUrl, "--data-dir", data, "--frames", "30", "--after-ready", "--screenshot", png);
        Assert.True(run.ExitCode == 0, run.ToString());
        string keep = Environment.GetEnvironmentVariable("DINOLEGION_KEEP_SCREENSHOTS") ?? "";
        if (keep.Length > 0) File.Copy(png, Path.Combine(keep, "lobby-sample.png"), overwrite: true);
        var shot = ScreenImage.Load(png);
        var shares = DinoSpots.Select(spot => shot.Share(spot.X0, spot.Y0, spot.X1, spot.Y1, DinoRed)).ToList();
        Assert.True(shares.All(s => s > 0.15), "not three dinos on the ground; red shares " + string.Join(", ", shares.Select(s => s.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture))));
    }
}
