/*
 * Runs the app with different command lines and checks the start scene's picture and movement, the
 * scene chosen by default, the refusal of an unknown scene and a headless run. Pictures are judged
 * by pixels, the other runs by exit code and error text.
 */
using Xunit;

namespace Desktop.Tests;

/// <summary>
/// xUnit does not run classes of one collection in parallel with each other, so these runs do not
/// overlap those of the other classes that share this name.
/// </summary>
[Collection(DesktopWindow.Name)]
public class StartScreenTests
{
    private static string TempPng(string name) => Path.Combine(Path.GetTempPath(), $"dinolegion-{name}-{Guid.NewGuid():N}.png");

    [Fact]
    public void The_start_screen_fills_the_window_and_moves()
    {
        var shots = AppRunner.Screenshots("Start", 30, 90);
        var (first, second) = (shots[0], shots[1]);
        Assert.Equal((1280, 720), (first.Width, first.Height));
        first.AssertNotBlank("The start screen");
        second.AssertNotBlank("The start screen");
        Assert.True(second.DifferenceFrom(first) > 0.001, "The start screen did not change between frame 30 and frame 90.");
    }

    [Fact]
    public void The_game_starts_on_its_first_scene_without_being_told_one()
    {
        string path = TempPng("default");
        try
        {
            AppRunner.RequireDisplay();
            var run = AppRunner.Run("--frames", "20", "--screenshot", path);
            // Asserted before the load, so a failed run shows its output instead of a missing
            // picture.
            Assert.True(run.ExitCode == 0, run.ToString());
            ScreenImage.Load(path).AssertNotBlank("The first scene");
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void An_unknown_scene_exits_with_2_and_lists_the_known_ones()
    {
        var run = AppRunner.Run("--scene", "NoSuchScene", "--frames", "1");
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("NoSuchScene", run.Errors);
        // "NoSuchScene" does not contain "Start", so the echoed name alone cannot satisfy this
        // check.
        Assert.Contains("Start", run.Errors);
    }

    [Fact]
    public void A_headless_run_needs_no_window()
    {
        var run = AppRunner.Run("--headless", "--scene", "Start", "--frames", "10");
        Assert.True(run.ExitCode == 0, run.ToString());
    }
}
