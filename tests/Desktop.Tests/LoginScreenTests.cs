using System.Globalization;
using System.Text.Json.Nodes;
using LocalServer;
using Xunit;

namespace Desktop.Tests;

/// <summary>
/// The login screen in a window against the local server, photographed once the player can act (the enabled
/// start, or the first popup), so the picture does not race the loopback replies.
/// </summary>
public sealed class LoginScreenTests : IAsyncLifetime
{
    private ServedSampleGame _game = null!;
    private string _root => _game.Root;
    private LocalGameServer _server => _game.Server;

    public async Task InitializeAsync() => _game = await ServedSampleGame.StartAsync("dinolegion-login-screen-");

    public async Task DisposeAsync() => await _game.DisposeAsync();

    private ScreenImage Shoot(string name, bool firstRunDone)
    {
        AppRunner.RequireDisplay();
        string data = Path.Combine(_root, name);
        Directory.CreateDirectory(data);
        // The device's day is set: today's notice was hidden on it earlier, so it does not cover the screen.
        var today = new DateTime(2026, 6, 15, 12, 0, 0, DateTimeKind.Local);
        var settings = new JsonObject { ["NOTICE_CHECKTIME"] = new JsonObject { ["s"] = today.ToString(CultureInfo.InvariantCulture) } };
        if (firstRunDone)
        {
            // The terms and the age were answered on an earlier run.
            settings["USER_AGREEMENT"] = new JsonObject { ["i"] = 1 };
            settings["USER_AGE"] = new JsonObject { ["s"] = "21" };
            settings["FIRST_LOGIN_YEAR"] = new JsonObject { ["s"] = today.Year.ToString(CultureInfo.InvariantCulture) };
        }
        File.WriteAllText(Path.Combine(data, "settings.json"), settings.ToJsonString());
        string png = Path.Combine(_root, name + ".png");
        // 40 frames after the moment: the popup's opening and the first pulse of the start label have played.
        var run = AppRunner.Run("--server", _server.StorageUrl, "--data-dir", data, "--device-clock", today.ToString("yyyy-MM-ddTHH:mm:ss", CultureInfo.InvariantCulture), "--frames", "40", "--after-ready", "--screenshot", png);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.True(File.Exists(png), "no screenshot: " + run);
        string keep = Environment.GetEnvironmentVariable("DINOLEGION_KEEP_SCREENSHOTS") ?? "";
        if (keep.Length > 0) File.Copy(png, Path.Combine(keep, name + ".png"), overwrite: true);
        return ScreenImage.Load(png);
    }

    [Fact]
    public void The_login_screen_at_press_start_and_the_first_run_terms_popup()
    {
        var start = Shoot("login-press-start", firstRunDone: true);
        Assert.Equal((1280, 720), (start.Width, start.Height));
        start.AssertNotBlank("The login screen");

        var terms = Shoot("login-first-run-terms", firstRunDone: false);
        terms.AssertNotBlank("The terms popup");
        Assert.True(terms.DifferenceFrom(start) > 0.05, "The first run looks like the ready login screen: the terms popup is not open.");
    }
}
