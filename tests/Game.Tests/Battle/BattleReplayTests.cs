using System.Diagnostics;
using System.Text.RegularExpressions;
using Game.BattleScene;
using Game.Data.Sample;
using Xunit;

namespace Game.Tests.Battle;

/// <summary>A whole stand-in battle replays from its seed: in one process, in two worlds at once, and in another process.</summary>
public sealed class BattleReplayTests
{
    private static readonly Regex ResultLine = new(@"\n\s*\d+ ms  result: (win|draw|loss) after \d+ turns\n$");

    [Theory]
    [InlineData(StandInKind.Adventure)]
    [InlineData(StandInKind.BotMatch)]
    public void The_same_seed_plays_the_same_battle_and_another_seed_another(StandInKind kind)
    {
        string first = SampleBattle.Play(7, kind);
        Assert.Matches(ResultLine, first);
        Assert.Contains("attacks in phase", first);
        Assert.Contains("calls in deck slot", first);
        Assert.Contains("turn 2 ends", first);

        // Two worlds on two threads at once share nothing.
        string[] again = new string[2];
        Parallel.For(0, 2, i => again[i] = SampleBattle.Play(7, kind));
        Assert.Equal(first, again[0]);
        Assert.Equal(first, again[1]);
        Assert.NotEqual(first, SampleBattle.Play(8, kind));
    }

    [Fact]
    public void The_runner_prints_the_same_log_in_another_process()
    {
        string runner = Path.Combine(AppContext.BaseDirectory, "BattleRun.dll");
        Assert.True(File.Exists(runner), runner);
        var start = new ProcessStartInfo("dotnet", [runner, "--seed", "7", "--kind", "botmatch"])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        using Process process = Process.Start(start)!;
        string output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        Assert.Equal(0, process.ExitCode);
        Assert.Equal(SampleBattle.Play(7, StandInKind.BotMatch), output.Replace("\r\n", "\n"));
    }
}
