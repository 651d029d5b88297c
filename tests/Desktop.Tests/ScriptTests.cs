using System.Diagnostics;
using Xunit;

namespace Desktop.Tests;

/// <summary>The set-up and run scripts, run against stand-in tools so no package manager or build is touched.</summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class ScriptTests : IDisposable
{
    private readonly string _bin = Directory.CreateTempSubdirectory("script-tests").FullName;
    private string CallLog => Path.Combine(_bin, "calls.log");

    public void Dispose() => Directory.Delete(_bin, recursive: true);

    /// <summary>
    /// Climbs from the test's build output until a folder holds the solution file; the scripts are
    /// named relative to that folder.
    /// </summary>
    private static string RepoRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "DinoLegion.slnx"))) return d.FullName;
        throw new InvalidOperationException("The repository root was not found above " + AppContext.BaseDirectory);
    }

    private void Tool(string name, string body)
    {
        var path = Path.Combine(_bin, name);
        File.WriteAllText(path, "#!/usr/bin/env bash\n" + body + "\n");
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    /// <summary>
    /// Runs the text with `bash -c` from the repository root, in the test's own environment altered
    /// by the given entries. The exit code is that of the last command unless the script exits
    /// earlier.
    /// </summary>
    private (int Code, string Output) Bash(string script, IReadOnlyDictionary<string, string?> environment)
    {
        var psi = new ProcessStartInfo("bash") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = RepoRoot() };
        psi.ArgumentList.Add("-c");
        psi.ArgumentList.Add(script);
        foreach (var (k, v) in environment)
        {
            // Null unsets the variable, while an empty string leaves it set but empty; the display
            // cases use both.
            if (v == null) psi.Environment.Remove(k);
            else psi.Environment[k] = v;
        }
        using var p = Process.Start(psi)!;
        // Both pipes are drained while the script runs; if one filled up unread, the script would
        // block on writing and not exit.
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(TimeSpan.FromMinutes(10)), "the script did not finish"); // a guard only: a loaded machine is slow
        // All of standard output comes before all of standard error, so positions in this text
        // show the order of writing only within one stream.
        return (p.ExitCode, output.Result + errors.Result);
    }

    [Fact]
    public void Set_up_on_a_machine_that_has_everything_calls_no_package_manager()
    {
        // A long font list: the reader of the first match stops early and the lister is cut off mid-write.
        Tool("fc-list", """
            echo "/usr/share/fonts/noto/NotoSansCJK-Regular.ttc: Noto Sans CJK JP:style=Regular"
            echo "/usr/share/fonts/tlwg/Loma.ttf: Loma:style=Book"
            echo "/usr/share/fonts/dejavu/DejaVuSans.ttf: DejaVu Sans:style=Book"
            yes "/usr/share/fonts/other/Filler.ttf: Filler:style=Book" | head -n 200000
            """);
        foreach (var tool in new[] { "apt-get", "sudo", "npm" })
            Tool(tool, $"echo \"{tool} $*\" >> '{CallLog}'");
        // The build goes to a log of its own, so that the mere existence of `CallLog` proves that
        // one of the three tools above ran.
        Tool("dotnet", $"echo \"dotnet $*\" >> '{CallLog}.build'");
        foreach (var tool in new[] { "Xvfb", "xauth", "dpkg" }) Tool(tool, "exit 0");

        for (int run = 0; run < 3; run++)
        {
            var (code, output) = Bash("bash scripts/setup.sh", new Dictionary<string, string?> { ["PATH"] = _bin + ":" + Environment.GetEnvironmentVariable("PATH") });
            Assert.True(code == 0, output);
        }
        // The message is evaluated even when the assertion passes, hence the second existence
        // check before reading.
        Assert.False(File.Exists(CallLog), File.Exists(CallLog) ? File.ReadAllText(CallLog) : "");
        // One line per call: three runs must make three `dotnet` calls in total.
        Assert.Equal(3, File.ReadAllLines(CallLog + ".build").Length);
    }

    /// <summary>
    /// The cases are a display number where no server is expected, a Wayland session without
    /// DISPLAY, and an empty DISPLAY. The function's own status becomes bash's exit code.
    /// </summary>
    [Theory]
    [InlineData(":987", null, 1)]
    [InlineData(null, "wayland-0", 1)]
    [InlineData("", null, 1)]
    public void The_scripts_see_no_display_unless_an_X_display_opens(string? display, string? wayland, int expected)
    {
        var (code, output) = Bash(". scripts/display.sh; x_display_opens", new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland });
        Assert.True(code == expected, $"exit {code}: {output}");
    }

    [Fact]
    public void Run_help_lists_the_options_without_building_or_starting_a_display()
    {
        foreach (var tool in new[] { "dotnet", "xvfb-run", "Xvfb", "apt-get", "npm" })
            Tool(tool, $"echo \"{tool} $*\" >> '{CallLog}'");
        var (code, output) = Bash("bash scripts/run.sh --help", new Dictionary<string, string?> { ["PATH"] = _bin + ":" + Environment.GetEnvironmentVariable("PATH"), ["DISPLAY"] = null });
        Assert.True(code == 0, output);
        Assert.Contains("usage: bash scripts/run.sh", output);
        Assert.DoesNotContain("building", output);
        string calls = File.Exists(CallLog) ? File.ReadAllText(CallLog) : "";
        // At most the built game is asked for its own option list.
        Assert.DoesNotContain("build", calls);
        Assert.DoesNotContain("Xvfb", calls);
        Assert.DoesNotContain("xvfb-run", calls);
        Assert.All(calls.Split('\n', StringSplitOptions.RemoveEmptyEntries), c => Assert.EndsWith("DinoLegion.dll --help", c));
    }

    [Fact]
    public void Run_says_it_is_building_before_the_build()
    {
        // The failing build prints a marker and stops the run there, so the marker's position can
        // be compared with the announcement's.
        Tool("dotnet", $"echo \"dotnet $*\" >> '{CallLog}'; echo 'the build failed here'; exit 1");
        foreach (var tool in new[] { "apt-get", "sudo", "npm", "Xvfb", "xauth", "dpkg", "fc-list" }) Tool(tool, "exit 0");
        var (code, output) = Bash("bash scripts/run.sh", new Dictionary<string, string?> { ["PATH"] = _bin + ":" + Environment.GetEnvironmentVariable("PATH") });
        Assert.NotEqual(0, code);
        int building = output.IndexOf("run: building…", StringComparison.Ordinal);
        Assert.True(building >= 0, output);
        // Also fails if the marker is missing, since the index is then -1.
        Assert.True(building < output.IndexOf("the build failed here", StringComparison.Ordinal), output);
        Assert.Contains("dotnet build", File.ReadAllText(CallLog));
    }

    [Fact]
    public void Virtual_displays_started_side_by_side_each_get_their_own_number_and_open()
    {
        // Four at once, each held until all four are up.
        string dir = Path.Combine(_bin, "displays");
        Directory.CreateDirectory(dir);
        // With `$$`, only double braces are filled in by C#, leaving the shell's single braces
        // alone. Each background subshell writes its display to a file named 1 to 4, then waits
        // for `done`, so the four displays overlap and a freed number cannot be reused. Each wait
        // is limited to 300 pauses of 0.1 s, about 30 seconds. Exit 3 means a display did not
        // start, 4 that it did not open.
        string script = $$"""
            . scripts/display.sh
            for i in 1 2 3 4; do
              ( start_virtual_display || exit 3
                x_display_opens || { stop_virtual_display; exit 4; }
                echo "$DISPLAY" > '{{dir}}'/$i
                for _ in $(seq 1 300); do [ -e '{{dir}}'/done ] && break; sleep 0.1; done
                stop_virtual_display ) &
              pids="$pids $!"
            done
            for _ in $(seq 1 300); do [ "$(ls '{{dir}}' | wc -l)" -ge 4 ] && break; sleep 0.1; done
            touch '{{dir}}'/done
            status=0
            for p in $pids; do wait $p || status=$?; done
            exit $status
            """;
        var (code, output) = Bash(script, new Dictionary<string, string?> { ["DISPLAY"] = null });
        Assert.True(code == 0, $"exit {code}: {output}");
        var displays = Enumerable.Range(1, 4).Select(i => File.ReadAllText(Path.Combine(dir, i.ToString(System.Globalization.CultureInfo.InvariantCulture))).Trim()).ToList();
        Assert.All(displays, d => Assert.Matches("^:[0-9]+$", d));
        Assert.Equal(4, displays.Distinct().Count());
    }

    [Fact]
    public void A_display_that_refuses_the_client_ends_the_game_with_a_message_instead_of_a_crash()
    {
        // A display of its own, which takes only its cookie: the game comes with none.
        string game = Path.Combine(AppContext.BaseDirectory, "DinoLegion.dll");
        string data = Path.Combine(_bin, "data");
        // An empty authority file holds no cookie to offer the display.
        File.WriteAllText(Path.Combine(_bin, "no-cookie"), "");
        // The game's status is saved before stopping the display overwrites `$?`, then printed.
        // The script itself ends with 0 unless the display fails to start (3), so the two outcomes
        // are checked separately.
        string script = $$"""
            . scripts/display.sh
            start_virtual_display || exit 3
            XAUTHORITY='{{_bin}}/no-cookie' dotnet '{{game}}' --frames 1 --data-dir '{{data}}'
            code=$?
            stop_virtual_display
            echo "exit=$code"
            """;
        var (code, output) = Bash(script, new Dictionary<string, string?> { ["DISPLAY"] = null });
        Assert.True(code == 0, $"exit {code}: {output}");
        Assert.Contains("exit=1", output);
        Assert.Contains("refused the connection", output);
    }

    [Fact]
    public void The_scripts_see_the_display_the_tests_run_on()
    {
        AppRunner.RequireDisplay();
        // No overrides: the script inherits the very DISPLAY this test process has.
        var (code, output) = Bash(". scripts/display.sh; x_display_opens", new Dictionary<string, string?>());
        Assert.True(code == 0, $"exit {code}: {output}");
    }
}
