using System.Diagnostics;
using System.Net.Sockets;
using System.Text.RegularExpressions;
using Xunit;

namespace Integration.Tests;

/// <summary>The play script: it starts its own local server for the game and leaves none behind.</summary>
public sealed class RunScriptTests
{
    /// <summary>The build configuration these tests were built in (bin/CONFIG/net10.0).</summary>
    private static string Configuration() => new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar)).Parent!.Name;

    [Fact]
    public async Task The_run_script_plays_a_new_player_against_its_own_server_logs_no_error_and_stops_the_server_when_the_game_ends()
    {
        string dataDir = Path.Combine(Path.GetTempPath(), "dinolegion-it-run-" + Guid.NewGuid().ToString("N"));
        var psi = new ProcessStartInfo("bash") { WorkingDirectory = RelayFixture.RepoRoot, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // a new data folder: a new player, in the window (a virtual display where none opens) up to the moment the
        // login's first popup takes taps
        foreach (var a in new[] { "scripts/run.sh", "--after-ready", "--frames", "30", "--data-dir", dataDir }) psi.ArgumentList.Add(a);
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

            // A good start writes no error line to the game's log.
            string[] log = File.ReadAllLines(Path.Combine(dataDir, "logs", "client.log"));
            Assert.Contains(log, l => l.Contains("The player can act", StringComparison.Ordinal));
            Assert.DoesNotContain(log, l => l.Contains(" [Error] ", StringComparison.Ordinal));
        }
        finally
        {
            try { Directory.Delete(dataDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}

/// <summary>
/// The scripts and tools as a new user tries them: --help says what they do and does nothing else, a bad argument is
/// named, and the scripts' shared helpers build only when the sources changed and say why a local server did not start.
/// The scripts run against stand-in tools (dotnet, npm, the package manager, the X server) that note every call, so
/// nothing is built, installed or started for real.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class ScriptUsageTests : IDisposable
{
    private readonly string _bin = Directory.CreateTempSubdirectory("script-usage").FullName;
    private string Calls => Path.Combine(_bin, "calls.log");

    public ScriptUsageTests()
    {
        foreach (var tool in new[] { "dotnet", "npm", "node", "apt-get", "sudo", "Xvfb", "xvfb-run", "xauth", "flock" })
            StandIn(tool, $"echo \"{tool} $*\" >> '{Calls}'");
    }

    public void Dispose() => Directory.Delete(_bin, recursive: true);

    private void StandIn(string name, string body)
    {
        var path = Path.Combine(_bin, name);
        File.WriteAllText(path, "#!/usr/bin/env bash\n" + body + "\n");
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    private string[] CallsMade() => File.Exists(Calls) ? File.ReadAllLines(Calls) : [];

    private static (int Code, string Output, string Errors) Bash(string script, string workingDirectory, IReadOnlyDictionary<string, string>? environment = null)
    {
        var psi = new ProcessStartInfo("bash") { WorkingDirectory = workingDirectory, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add("-c");
        psi.ArgumentList.Add(script);
        foreach (var (k, v) in environment ?? new Dictionary<string, string>()) psi.Environment[k] = v;
        using var p = TestProcesses.Start(psi);
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        try { Assert.True(p.WaitForExit(TimeSpan.FromMinutes(2)), "the script did not finish: " + script); }
        finally { TestProcesses.End(p); }
        return (p.ExitCode, output.Result, errors.Result);
    }

    private (int Code, string Output, string Errors) Script(string command) =>
        Bash(command, RelayFixture.RepoRoot, new Dictionary<string, string> { ["PATH"] = _bin + ":" + Environment.GetEnvironmentVariable("PATH") });

    [Theory]
    [InlineData("scripts/setup.sh")]
    [InlineData("scripts/test.sh")]
    [InlineData("scripts/run.sh")]
    [InlineData("scripts/lockstep.sh")]
    [InlineData("scripts/pvp.sh")]
    [InlineData("scripts/playthrough.sh")]
    [InlineData("scripts/content.sh")]
    [InlineData("scripts/display.sh")]
    [InlineData("scripts/economy.sh")]
    public void Help_on_a_script_prints_its_usage_and_does_nothing_else(string script)
    {
        foreach (var help in new[] { "--help", "-h" })
        {
            var (code, output, errors) = Script($"bash {script} {help}");
            Assert.True(code == 0, $"{script} {help}: exit {code}\n{output}{errors}");
            Assert.Empty(errors);
            Assert.Contains("usage", output, StringComparison.OrdinalIgnoreCase);
            Assert.Contains(Path.GetFileName(script), output);
            // nothing built, installed or started: only the game's own help may be asked for (run.sh lists its options)
            Assert.All(CallsMade(), call => Assert.Matches(@"^dotnet \S+\.dll --help$", call));
        }
    }

    [Theory]
    [InlineData("scripts/lockstep.sh abc", "the number of battles must be a whole number above 0, not 'abc'")]
    [InlineData("scripts/lockstep.sh 0", "above 0, not '0'")]
    [InlineData("scripts/lockstep.sh --turns", "--turns needs a value")]
    [InlineData("scripts/lockstep.sh --turns many", "--turns must be a whole number above 0, not 'many'")]
    [InlineData("scripts/lockstep.sh --seed 3,x", "not a whole-number seed: 'x'")]
    [InlineData("scripts/lockstep.sh --fast", "unknown option --fast")]
    [InlineData("scripts/pvp.sh --arena", "--arena needs a whole number")]
    [InlineData("scripts/pvp.sh --friendly two", "--friendly needs a whole number, not 'two'")]
    [InlineData("scripts/pvp.sh --fast", "unknown option --fast")]
    [InlineData("scripts/playthrough.sh --fast", "unknown option --fast")]
    [InlineData("scripts/setup.sh --fast", "unknown option --fast")]
    [InlineData("scripts/test.sh --fast", "unknown option --fast")]
    [InlineData("scripts/run.sh --sample-player nobody", "no sample player \"nobody\"")]
    [InlineData("scripts/run.sh --headless --sample-player=", "--sample-player needs a name")]
    [InlineData("scripts/run.sh --sample-player", "--sample-player needs a name")]
    [InlineData("scripts/content.sh", "sourced, not run")]
    public void A_bad_argument_is_named_and_nothing_is_built(string command, string said)
    {
        var (code, output, errors) = Script("bash " + command);
        Assert.True(code == 2, $"{command}: exit {code}\n{output}{errors}");
        Assert.Contains(said, output + errors);
        Assert.Empty(CallsMade());
    }

    [Fact]
    public void Run_help_lists_every_sample_player_the_local_server_has()
    {
        var (code, output, _) = Script("bash scripts/run.sh --help");
        Assert.Equal(0, code);
        var listed = Regex.Match(output, @"\(([a-z, ]+); see tools/LocalServer").Groups[1].Value.Split(", ");
        Assert.Equal(LocalServer.SamplePlayers.Names.Order(), listed.Order());
        // and each of them is taken by the check before the build (it stops later here, at the wish for another server)
        foreach (var name in LocalServer.SamplePlayers.Names)
        {
            var (_, said, errors) = Script($"bash scripts/run.sh --sample-player {name} --server http://127.0.0.1:1/");
            Assert.Contains("--sample-player needs the local server", said + errors);
        }
    }

    /// <summary>
    /// run.sh against a stand-in local server and game: the game's data folder goes with the clone's player store
    /// unless the player names another.
    /// </summary>
    [Theory]
    [InlineData("", null, "--data-dir data/client")]
    [InlineData("--data-dir /tmp/elsewhere", null, "--data-dir /tmp/elsewhere")]
    [InlineData("", "/tmp/from-the-environment", "")]
    public void Run_plays_on_the_data_folder_beside_the_clones_player_store_unless_another_is_named(string args, string? variable, string dataDir)
    {
        StandIn("dotnet", $$"""
            case "$*" in
              *LocalServer.dll*) echo "listening on http://127.0.0.1:9/"; echo "storage at http://127.0.0.1:9/storage/"; exec sleep 60 ;;
              *"--project src/App"*) echo "game $*" >> '{{Calls}}' ;;
            esac
            exit 0
            """);
        StandIn("xvfb-run", "shift 3; exec \"$@\"");
        var environment = new Dictionary<string, string> { ["PATH"] = _bin + ":" + Environment.GetEnvironmentVariable("PATH") };
        if (variable != null) environment["DINOLEGION_DATA_DIR"] = variable;
        // the scripts in a checkout of their own: the stand-ins make no content, and the clone's own stays as it is
        string root = Path.Combine(_bin, "clone");
        Directory.CreateDirectory(Path.Combine(root, "scripts"));
        foreach (var script in Directory.GetFiles(Path.Combine(RelayFixture.RepoRoot, "scripts"), "*.sh"))
            File.Copy(script, Path.Combine(root, "scripts", Path.GetFileName(script)));
        var (code, output, errors) = Bash("bash scripts/run.sh --headless --frames 1 " + args, root, environment);
        Assert.True(code == 0, output + errors);
        string game = Assert.Single(CallsMade(), c => c.StartsWith("game ", StringComparison.Ordinal));
        if (dataDir.Length > 0) Assert.Contains(" " + dataDir + " ", game + " ");
        else Assert.DoesNotContain("--data-dir", game);
        Assert.Equal(dataDir.Length > 0 ? 1 : 0, Regex.Matches(game, "--data-dir").Count);
    }

    public static TheoryData<string, string[], string> ToolCases => new()
    {
        { "GameData", ["bot", "x.db", "--grade", "high", "--seed", "1"], "--grade" },
        { "BattleRun", ["--seed", "soon"], "--seed needs a whole number, not 'soon'" },
        { "LocalServer", ["--port", "http"], "--port needs a port number from 0 to 65535, not 'http'" },
        { "LocalServer", ["--quick"], "unknown option --quick" },
        { "Relay", ["--seed", "abc"], "--seed needs a whole number, not 'abc'" },
    };

    [Theory]
    [MemberData(nameof(ToolCases))]
    public void A_tool_prints_its_usage_on_help_and_names_a_bad_argument(string tool, string[] bad, string said)
    {
        var config = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar)).Parent!.Name;
        string Command(IEnumerable<string> args) => (tool == "Relay" ? "node tools/Relay/relay.js" : $"dotnet tools/{tool}/bin/{config}/net10.0/{tool}.dll")
            + " " + string.Join(" ", args.Select(a => "'" + a + "'"));
        var help = Bash(Command(["--help"]), RelayFixture.RepoRoot);
        Assert.True(help.Code == 0, help.Output + help.Errors);
        Assert.StartsWith("usage:", help.Output);
        Assert.Empty(help.Errors);

        var wrong = Bash(Command(bad), RelayFixture.RepoRoot);
        Assert.Equal(2, wrong.Code);
        Assert.Contains(said, wrong.Errors.Split('\n')[0]);
        Assert.Contains("usage:", wrong.Errors);
    }

    /// <summary>
    /// A checkout of the build's outputs and sources, all written on one day, and a set-up that notes that it ran;
    /// <paramref name="later"/> lists the files written on a later day ("path@day"), and "no build" leaves out an output.
    /// </summary>
    private string BuildCheckout(string later)
    {
        string root = Path.Combine(_bin, "checkout");
        var day0 = new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        void Put(string rel, string text = "")
        {
            var path = Path.Combine(root, rel);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, text);
            File.SetLastWriteTimeUtc(path, day0);
        }
        Put("scripts/setup.sh", $"echo build >> '{Calls}'");
        string[] outputs =
        [
            "src/App/bin/Release/net10.0/DinoLegion.dll", "src/App/bin/Release/net10.0/Game.dll",
            "tools/LocalServer/bin/Release/net10.0/LocalServer.dll",
            "tools/GameData/bin/Release/net10.0/GameData.dll", "tools/GameData/bin/Release/net10.0/Game.dll",
        ];
        foreach (var o in outputs) Put(o);
        foreach (var src in new[] { "src/Game/Lobby/Lobby.cs", "tools/LocalServer/Program.cs", "tools/GameData/Program.cs", "src/Game/Game.csproj",
                     "src/Game/Assets/stage/stage.txt", "src/Game/obj/Release/Game.AssemblyInfo.cs" })
            Put(src);
        foreach (var item in later.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (item == "no-build") { File.Delete(Path.Combine(root, outputs[2])); continue; }
            var (rel, day) = (item.Split('@')[0], int.Parse(item.Split('@')[1], System.Globalization.CultureInfo.InvariantCulture));
            File.SetLastWriteTimeUtc(Path.Combine(root, rel), day0.AddDays(day));
        }
        return root;
    }

    [Theory]
    [InlineData("no-build", true)]
    [InlineData("src/Game/Lobby/Lobby.cs@1", true)]
    [InlineData("tools/LocalServer/Program.cs@1", true)]
    [InlineData("src/Game/Game.csproj@1", true)]
    [InlineData("", false)]
    [InlineData("src/Game/Lobby/Lobby.cs@1 src/App/bin/Release/net10.0/Game.dll@2 tools/GameData/bin/Release/net10.0/Game.dll@2", false)]  // built after the edit
    // the data tool was built after the edit, the game not: the game's build is still the old one
    [InlineData("src/Game/Lobby/Lobby.cs@1 tools/GameData/bin/Release/net10.0/Game.dll@2", true)]
    [InlineData("tools/GameData/Program.cs@1 tools/GameData/bin/Release/net10.0/GameData.dll@2", false)]
    [InlineData("src/Game/Assets/stage/stage.txt@1", false)]               // no code: the build would not rewrite an assembly
    [InlineData("src/Game/obj/Release/Game.AssemblyInfo.cs@1", false)]     // the build's own files
    public void The_scripts_build_when_there_is_no_build_or_a_source_is_newer_than_it(string later, bool builds)
    {
        string root = BuildCheckout(later);
        var (code, output, errors) = Bash($". '{RelayFixture.RepoRoot}/scripts/content.sh'; build_when_stale", root);
        Assert.True(code == 0, output + errors);
        Assert.Equal(builds ? ["build"] : [], CallsMade());
    }

    [Theory]
    // a server that stops: what it said last
    [InlineData("echo loading; echo 'fatal: the store is locked'; exit 1", "", "ended before it started (its last log line: fatal: the store is locked)")]
    // a server that hangs: the limit and what it said last
    [InlineData("echo loading; echo 'waiting for the relay'; sleep 60", "", "did not start within 1 s (its last log line: waiting for the relay)")]
    // the address without the relay, when the relay is awaited
    [InlineData("echo 'storage at http://127.0.0.1:9/storage/'; sleep 60", "relay", "did not start within 1 s (its last log line: storage at http://127.0.0.1:9/storage/)")]
    // a log that appears late (the server's process opens it): no complaint about a file that is not there yet
    [InlineData("sleep 0.5; exec >LOG; echo 'storage at http://127.0.0.1:9/storage/'; echo 'relay presence=1 arena=2 control=3'; sleep 60", "relay", "")]
    [InlineData("exec >LOG; sleep 60", "", "did not start within 1 s (its log is empty)")]
    public void Waiting_for_the_local_server_says_why_it_did_not_start(string server, string relay, string failure)
    {
        string log = Path.Combine(_bin, "server.log");
        bool opensItself = server.Contains(">LOG", StringComparison.Ordinal);
        string start = opensItself ? $"( {server.Replace("LOG", "'" + log + "'", StringComparison.Ordinal)} ) &" : $"( {server} ) >'{log}' 2>&1 &";
        var (code, output, errors) = Bash(
            $". scripts/content.sh; {start} pid=$!; await_server '{log}' $pid {relay}; status=$?; kill $pid 2>/dev/null; "
            + "echo \"status=$status storage=$storage failure=$server_failure\"",
            // the limit is short only where the server never starts (the shell counts whole seconds)
            RelayFixture.RepoRoot, new Dictionary<string, string> { ["SERVER_START_LIMIT"] = failure.Length == 0 ? "120" : "1" });
        Assert.True(code == 0, output + errors);
        Assert.Empty(errors);
        if (failure.Length == 0) Assert.Equal("status=0 storage=http://127.0.0.1:9/storage/ failure=", output.Trim());
        else Assert.Equal("status=1 storage= failure=the local server " + failure, output.Trim());
    }
}
