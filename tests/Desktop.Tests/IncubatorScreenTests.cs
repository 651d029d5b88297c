using Xunit;

namespace Desktop.Tests;

/// <summary>
/// The incubators through the developer scene "IncubatorDemo" against the local server (the "lobby" sample player,
/// rewritten by the scene): the headless run walks the whole flow from the lobby's button; the picture is taken once
/// the panel, opened a second time, shows incubator 1 accelerating, 2 finished, 3 locked by level and the window's
/// countdown on the button.
/// </summary>
public sealed class IncubatorScreenTests
{
    [Fact]
    public async Task The_headless_demo_walks_the_incubators_from_the_lobby_and_finds_the_texts_prices_and_state_it_expects()
    {
        await using var game = await ServedSampleGame.StartAsync("dinolegion-incubator-demo-", samplePlayer: "lobby");
        string data = Path.Combine(game.Root, "data");
        Directory.CreateDirectory(data);
        // A loaded machine gives the game's start and the loopback replies more time than the default allows.
        var run = AppRunner.Run(["--scene", "IncubatorDemo", "--server", game.Server.StorageUrl, "--data-dir", data, "--headless", "--frames", "6000"]);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("incubator demo ok", run.Output + run.Errors);
        Assert.DoesNotContain("incubator demo FAILED", run.Output + run.Errors);
        Assert.Contains(game.Server.Recording.Snapshot(), r => r.Path == "v1/incubator/acceleration");
    }

    private static bool Orange(int c) => (c >> 16 & 0xff) > 200 && (c >> 8 & 0xff) is > 100 and < 190 && (c & 0xff) < 110;
    private static bool Padlock(int c) => (c >> 16 & 0xff) > 200 && (c >> 8 & 0xff) > 160 && (c & 0xff) < 110;
    private static bool Dark(int c) => (c >> 16 & 0xff) < 110 && (c >> 8 & 0xff) < 100 && (c & 0xff) < 100;

    [Fact]
    public async Task The_panel_shows_a_slot_accelerating_one_finished_one_locked_by_level_and_the_counting_button()
    {
        AppRunner.RequireDisplay();
        await using var game = await ServedSampleGame.StartAsync("dinolegion-incubator-screen-", samplePlayer: "lobby");
        string data = Path.Combine(game.Root, "data");
        Directory.CreateDirectory(data);
        string png = Path.Combine(game.Root, "incubators.png");
        var run = AppRunner.Run(["--scene", "IncubatorDemo.Slots", "--server", game.Server.StorageUrl, "--data-dir", data, "--frames", "20", "--after-ready", "--screenshot", png]);
        Assert.True(run.ExitCode == 0, run.ToString());
        string keep = Environment.GetEnvironmentVariable("DINOLEGION_KEEP_SCREENSHOTS") ?? "";
        if (keep.Length > 0) File.Copy(png, Path.Combine(keep, "incubators.png"), overwrite: true);
        var shot = ScreenImage.Load(png);
        Assert.Equal((1280, 720), (shot.Width, shot.Height));
        shot.AssertNotBlank("The incubators panel");
        Assert.DoesNotContain("[Warning] incubator demo", run.Output + run.Errors);
        // Four slots 280 px apart from x 95; the machine's middle is 125 px in, the buttons at y 587-642.
        static int X(int slot) => 95 + 280 * slot;
        // Incubator 1 counts: the dark time plate; no padlock over its machine.
        Assert.True(shot.Share(X(0) + 30, 537, X(0) + 220, 567, Dark) > 0.5, "incubator 1 shows no countdown");
        Assert.True(shot.Share(X(0) + 100, 372, X(0) + 150, 422, Padlock) < 0.05, "an open incubator shows the lock");
        // Incubator 2 is finished: the orange hatch button.
        Assert.True(shot.Share(X(1) + 40, 592, X(1) + 210, 637, Orange) > 0.4, "incubator 2 offers no hatch");
        Assert.True(shot.Share(X(1) + 100, 372, X(1) + 150, 422, Padlock) < 0.05, "a finished incubator shows the lock");
        // Incubator 3 is locked: the padlock, and no button.
        Assert.True(shot.Share(X(2) + 100, 372, X(2) + 150, 422, Padlock) > 0.15, "incubator 3 shows no lock");
        Assert.True(shot.Share(X(2) + 40, 592, X(2) + 210, 637, Orange) < 0.05, "a locked incubator offers a button");
        // The button counts the window on its dark plate.
        Assert.True(shot.Share(1000, 166, 1180, 196, Dark) > 0.4, "the acceleration button shows no countdown");
    }
}
