/*
 * Runs each command-line tool as a real process with --help and then -h, and checks that it exits
 * with 0, prints its usage first and never says it is listening.
 */
using System.Diagnostics;
using Xunit;

namespace Integration.Tests;

/// <summary>The local server and the relay print their usage on --help and exit 0, starting nothing.</summary>
public sealed class ToolHelpTests
{
    [Theory]
    [InlineData("dotnet", "LocalServer.dll", "usage: LocalServer ")]
    [InlineData("node", "relay.js", "usage: node relay.js ")]
    [InlineData("dotnet", "EconomyWalk.dll", "usage: EconomyWalk ")]
    public async Task Help_prints_the_usage_and_exits_0(string host, string program, string usage)
    {
        string dir = program == "relay.js" ? Path.Combine(RelayFixture.RepoRoot, "tools", "Relay") : AppContext.BaseDirectory;
        foreach (string flag in new[] { "--help", "-h" })
        {
            var psi = new ProcessStartInfo(host) { WorkingDirectory = dir, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            psi.ArgumentList.Add(Path.Combine(dir, program));
            psi.ArgumentList.Add(flag);
            using var p = TestProcesses.Start(psi);
            // Both streams are drained while the tool runs; a full pipe that nobody reads would
            // block it and stall the wait.
            var errors = p.StandardError.ReadToEndAsync();
            var output = p.StandardOutput.ReadToEndAsync();
            using var cts = new CancellationTokenSource(TimeSpan.FromSeconds(30));
            // After 30 seconds the wait throws and End kills the process tree; after a normal exit
            // End only drops it from the running set.
            try { await p.WaitForExitAsync(cts.Token); }
            finally { TestProcesses.End(p); }
            Assert.True(p.ExitCode == 0, $"{program} {flag}: exit {p.ExitCode}\n{await output}\n{await errors}");
            Assert.StartsWith(usage, await output);
            Assert.DoesNotContain("listening", await output);
        }
    }
}
