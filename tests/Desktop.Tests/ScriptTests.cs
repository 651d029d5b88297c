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

    private (int Code, string Output) Bash(string script, IReadOnlyDictionary<string, string?> environment)
    {
        var psi = new ProcessStartInfo("bash") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = RepoRoot() };
        psi.ArgumentList.Add("-c");
        psi.ArgumentList.Add(script);
        foreach (var (k, v) in environment)
        {
            if (v == null) psi.Environment.Remove(k);
            else psi.Environment[k] = v;
        }
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(TimeSpan.FromMinutes(1)), "the script did not finish");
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
        Tool("dotnet", $"echo \"dotnet $*\" >> '{CallLog}.build'");
        foreach (var tool in new[] { "Xvfb", "xauth", "dpkg" }) Tool(tool, "exit 0");

        for (int run = 0; run < 3; run++)
        {
            var (code, output) = Bash("bash scripts/setup.sh", new Dictionary<string, string?> { ["PATH"] = _bin + ":" + Environment.GetEnvironmentVariable("PATH") });
            Assert.True(code == 0, output);
        }
        Assert.False(File.Exists(CallLog), File.Exists(CallLog) ? File.ReadAllText(CallLog) : "");
        Assert.Equal(3, File.ReadAllLines(CallLog + ".build").Length);
    }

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
    public void The_scripts_see_the_display_the_tests_run_on()
    {
        AppRunner.RequireDisplay();
        var (code, output) = Bash(". scripts/display.sh; x_display_opens", new Dictionary<string, string?>());
        Assert.True(code == 0, $"exit {code}: {output}");
    }
}
