/*
 * Tests the option parser directly through CommandLine.Parse, then the program's refusals by
 * launching it with AppRunner. Parse returns either options with a null error, or null options
 * with a message, so the parsing tests check both halves. The launched runs are judged by exit
 * code and text: 2 for an option that cannot be read, 1 when a picture or a window cannot be had.
 * Only the early-quit screenshot test demands a display.
 */
using App;
using Xunit;

namespace Desktop.Tests;

public class CommandLineTests
{
    [Fact]
    public void Options_are_read_in_both_spellings()
    {
        // Mixes "--name value" with "--name=value"; the negative seed also shows that a value may
        // start with a dash when joined by "=".
        var c = CommandLine.Parse(["--server", "https://game.example:8443/api", "--data-dir=/tmp/d", "--scene", "Start",
            "--frames", "12", "--screenshot", "shot.png", "--seed=-7"], out var error);
        Assert.Null(error);
        Assert.NotNull(c);
        Assert.Equal(new Uri("https://game.example:8443/api"), c.Server);
        Assert.Equal("/tmp/d", c.DataDir);
        Assert.Equal("Start", c.Scene);
        Assert.Equal(12, c.Frames);
        Assert.Equal("shot.png", c.Screenshot);
        Assert.False(c.Headless);
        Assert.Equal(-7, c.Seed);
    }

    [Theory]
    [InlineData("2026-12-24T23:59", 2026, 12, 24, 23, 59, false)]
    [InlineData("2026-12-25T12:00Z", 2026, 12, 25, 12, 0, true)]
    public void The_device_clock_is_read_as_local_time_unless_it_names_utc(string text, int y, int mo, int d, int h, int mi, bool utc)
    {
        var at = CommandLine.Parse(["--device-clock", text], out var error)!.DeviceClock;
        Assert.Null(error);
        // A local DateTime takes the machine's own offset for that date, so the expectation holds
        // in whichever time zone the test runs. DateTimeOffset equality compares instants, not
        // offsets.
        var expected = utc ? new DateTimeOffset(y, mo, d, h, mi, 0, TimeSpan.Zero) : new DateTimeOffset(new DateTime(y, mo, d, h, mi, 0, DateTimeKind.Local));
        Assert.Equal(expected, at);
    }

    [Fact]
    public void Several_screenshots_run_to_the_last_of_them_unless_frames_says_longer()
    {
        // Only the first colon splits frame from path: "30:/tmp/a:1.png" gives frame 30 and
        // "/tmp/a:1.png". The list keeps the order given, so Frames must come from the largest
        // frame, 90, and not from the last entry.
        var c = CommandLine.Parse(["--screenshot-at", "90:b.png", "--screenshot-at=30:/tmp/a:1.png"], out var error);
        Assert.Null(error);
        Assert.Equal([(90, "b.png"), (30, "/tmp/a:1.png")], c!.ScreenshotsAt);
        Assert.Equal(90, c.Frames);
        Assert.Equal(200, CommandLine.Parse(["--frames", "200", "--screenshot-at", "90:b.png"], out _)!.Frames);
    }

    /// <summary>
    /// Each case packs its arguments into one string parted by "|", so "not a url" stays a single
    /// argument. The second string must occur in the message and may name another option:
    /// "--screenshot x.png" alone is refused for its missing "--frames".
    /// </summary>
    [Theory]
    [InlineData("--bogus", "Unknown option")]
    [InlineData("--frames|abc", "--frames")]
    [InlineData("--frames|0", "--frames")]
    [InlineData("--frames|-3", "--frames")]
    [InlineData("--frames", "--frames")]
    [InlineData("--scene|--frames|3", "--scene")]
    [InlineData("--screenshot|x.png", "--frames")]
    [InlineData("--headless", "--frames")]
    [InlineData("--after-ready", "--frames")]
    [InlineData("--headless|--frames|3|--screenshot|x.png", "--headless")]
    [InlineData("--server|ftp://example.org", "http")]
    [InlineData("--server|not a url", "http")]
    [InlineData("--server|http://storage.example.org/", "https")]
    [InlineData("--data-dir", "--data-dir")]
    [InlineData("--seed|x", "--seed")]
    [InlineData("--seed", "--seed")]
    [InlineData("--screenshot-at|x.png", "--screenshot-at")]
    [InlineData("--screenshot-at|0:x.png", "--screenshot-at")]
    [InlineData("--screenshot-at|12:", "--screenshot-at")]
    [InlineData("--screenshot-at|-3:x.png", "--screenshot-at")]
    [InlineData("--frames|5|--screenshot-at|9:x.png", "--frames 5")]
    [InlineData("--headless|--screenshot-at|3:x.png", "--headless")]
    [InlineData("--device-clock|tomorrow", "--device-clock")]
    [InlineData("--device-clock", "--device-clock")]
    [InlineData("--headless|--frames|3|--fps-log", "--headless")]
    [InlineData("--fps-log=yes", "--fps-log")]
    public void Bad_options_are_refused_with_a_message(string args, string mentioned)
    {
        var c = CommandLine.Parse(args.Split('|'), out var error);
        Assert.Null(c);
        Assert.NotNull(error);
        Assert.Contains(mentioned, error);
    }

    [Fact]
    public void The_program_exits_nonzero_and_says_why_on_a_bad_option()
    {
        var run = AppRunner.Run("--frmes", "3");
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("--frmes", run.Errors);
        Assert.Contains("--help", run.Errors);
    }

    [Fact]
    public void A_screenshot_run_whose_scene_quits_before_the_frame_exits_1_without_a_picture()
    {
        AppRunner.RequireDisplay();
        // The fresh GUID keeps a picture left by an earlier run from failing the check that no
        // file exists.
        string png = Path.Combine(Path.GetTempPath(), $"dinolegion-early-{Guid.NewGuid():N}.png");
        // Without a server the lockstep probe gives up at once and quits the game.
        var run = AppRunner.Run("--scene", "LockstepProbe", "--frames", "600", "--screenshot", png);
        Assert.True(run.ExitCode == 1, run.ToString());
        Assert.False(File.Exists(png));
        Assert.Contains("no screenshot was saved", run.Output + run.Errors);
    }

    /// <summary>
    /// A display number expected to have no server, then a Wayland name with no X display: the
    /// second shows that Wayland alone does not count.
    /// </summary>
    [Theory]
    [InlineData(":987", null)]
    [InlineData(null, "wayland-0")]
    public void Without_an_X_display_that_opens_the_program_refuses_with_a_message_instead_of_crashing(string? display, string? wayland)
    {
        var run = AppRunner.Run(["--frames", "1"], environment: new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland });
        Assert.True(run.ExitCode == 1, run.ToString());
        Assert.Contains("There is no display to open the window on", run.Errors);
        Assert.Contains("--headless", run.Errors);
    }
}
