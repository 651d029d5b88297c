using System.Diagnostics;
using System.Net.Sockets;
using Xunit;

namespace Integration.Tests;

/// <summary>The play script: it starts its own local server for the game and leaves none behind.</summary>
public sealed class RunScriptTests
{
    /// <summary>The build configuration these tests were built in (bin/CONFIG/net10.0).</summary>
    private static string Configuration() => new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar)).Parent!.Name;

    [Fact]
    public async Task The_run_script_plays_against_its_own_server_and_stops_it_when_the_game_ends()
    {
        string dataDir = Path.Combine(Path.GetTempPath(), "dinolegion-it-run-" + Guid.NewGuid().ToString("N"));
        var psi = new ProcessStartInfo("bash") { WorkingDirectory = RelayFixture.RepoRoot, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "scripts/run.sh", "--headless", "--frames", "5", "--data-dir", dataDir }) psi.ArgumentList.Add(a);
        psi.Environment["CONFIGURATION"] = Configuration();
        try
        {
            using var p = TestProcesses.Start(psi);
            var stdout = p.StandardOutput.ReadToEndAsync();
            var stderr = p.StandardError.ReadToEndAsync();
            using var cts = new CancellationTokenSource(TimeSpan.FromMinutes(5));
            try { await p.WaitForExitAsync(cts.Token); }
            finally { TestProcesses.End(p); }
            string output = await stdout + await stderr;
            Assert.True(p.ExitCode == 0, "run.sh failed:\n" + output);

            string? line = output.Split('\n').FirstOrDefault(l => l.StartsWith("run: listening on ", StringComparison.Ordinal));
            Assert.True(line != null, "run.sh started no server:\n" + output);
            var url = new Uri(line!["run: listening on ".Length..].Trim());
            Assert.True(url.IsLoopback);

            // The server is gone with the game: its port takes no connection any more.
            using var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
            var refused = await Assert.ThrowsAsync<SocketException>(async () => await socket.ConnectAsync(url.Host, url.Port));
            Assert.Equal(SocketError.ConnectionRefused, refused.SocketErrorCode);
        }
        finally
        {
            try { Directory.Delete(dataDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
