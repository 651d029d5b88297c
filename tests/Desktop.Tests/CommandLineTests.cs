using App;
using Xunit;

namespace Desktop.Tests;

public class CommandLineTests
{
    [Fact]
    public void Options_are_read_in_both_spellings()
    {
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
    [InlineData("--bogus", "Unknown option")]
    [InlineData("--frames|abc", "--frames")]
    [InlineData("--frames|0", "--frames")]
    [InlineData("--frames|-3", "--frames")]
    [InlineData("--frames", "--frames")]
    [InlineData("--scene|--frames|3", "--scene")]
    [InlineData("--screenshot|x.png", "--frames")]
    [InlineData("--headless", "--frames")]
    [InlineData("--headless|--frames|3|--screenshot|x.png", "--headless")]
    [InlineData("--server|ftp://example.org", "http")]
    [InlineData("--server|not a url", "http")]
    [InlineData("--data-dir", "--data-dir")]
    [InlineData("--seed|x", "--seed")]
    [InlineData("--seed", "--seed")]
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
}
