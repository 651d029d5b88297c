using System.Collections.Concurrent;
using System.Text.RegularExpressions;
using Xunit;

namespace Desktop.Tests;

/// <summary>
/// Every developer scene the game lists runs its first seconds headless without an error line: a scene whose
/// screens call on a part it never set up (a web client, a socket) says so here, not only in the one picture a
/// screen test happens to take of it.
/// </summary>
public sealed class EveryDeveloperSceneTests
{
    /// <summary>Scenes left out, each with its reason.</summary>
    private static readonly Dictionary<string, string> LeftOut = new(StringComparer.Ordinal)
    {
        ["PlayThrough"] = "the whole-game driver needs a running local server; scripts/playthrough.sh runs it",
        ["Start"] = "the game's own start talks to a server; the start and login tests run it against one",
        ["Login"] = "the game's own login talks to a server",
        ["Logo"] = "the game's own start talks to a server",
        ["Battle"] = "the battle the lobby loads after a login: it reads the logged-in player's store",
        ["FriendBattle"] = "the friendly match the ready room loads after a login: it reads the logged-in player's store",
    };

    private static bool IsProbe(string scene) => scene.EndsWith("Probe", StringComparison.Ordinal) || scene.Contains("Probe.", StringComparison.Ordinal);

    [Fact]
    public void Every_developer_scene_runs_its_first_frames_without_an_error()
    {
        var list = AppRunner.Run(["--scene", "(list)", "--headless", "--frames", "1"]);
        var known = Regex.Match(list.Output + list.Errors, @"Known scenes: (.*)\.\s*$", RegexOptions.Multiline);
        Assert.True(known.Success, "the game did not list its scenes:\n" + list);
        var scenes = known.Groups[1].Value.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries)
            .Where(s => !LeftOut.ContainsKey(s) && !IsProbe(s)).ToList();
        Assert.True(scenes.Count > 50, "too few scenes listed: " + string.Join(", ", scenes));

        var failures = new ConcurrentBag<string>();
        Parallel.ForEach(scenes, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(2, Environment.ProcessorCount / 3) }, scene =>
        {
            var run = AppRunner.Run(["--scene", scene, "--headless", "--frames", "500"]);
            var errors = (run.Output + "\n" + run.Errors).Split('\n').Where(l => l.StartsWith("[Error]", StringComparison.Ordinal)).ToList();
            if (run.ExitCode != 0 || errors.Count > 0)
                failures.Add($"{scene}: exit {run.ExitCode}" + (errors.Count > 0 ? "\n  " + string.Join("\n  ", errors.Take(3)) : ""));
        });
        Assert.True(failures.IsEmpty, $"{failures.Count} developer scenes fail:\n" + string.Join("\n", failures.OrderBy(f => f, StringComparer.Ordinal)));
    }
}
