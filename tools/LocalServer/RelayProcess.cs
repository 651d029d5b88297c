using System.Diagnostics;
using System.Security.Cryptography;

namespace LocalServer;

/// <summary>
/// The relay (tools/Relay) run as a child process: it asks this server who a session's player is, with a key
/// made for this run only, and stops when the server stops (its standard input closes, then it is ended by id).
/// </summary>
public sealed class RelayProcess : IDisposable
{
    private readonly Process _process;

    public int PresencePort { get; }
    public int ArenaPort { get; }
    /// <summary>The control port, 0 when it is closed.</summary>
    public int ControlPort { get; }
    /// <summary>The key the relay sends with its lookups.</summary>
    public string Key { get; }
    public string PresenceUrl => $"http://127.0.0.1:{PresencePort}/socket.io/";
    public string ArenaUrl => $"http://127.0.0.1:{ArenaPort}/socket.io/";

    private RelayProcess(Process process, string key, int presence, int arena, int control)
    {
        _process = process;
        Key = key;
        PresencePort = presence;
        ArenaPort = arena;
        ControlPort = control;
    }

    /// <summary>The relay folder: the given one, else tools/Relay above the program's folder.</summary>
    public static string? FindRelayDir(string? given)
    {
        if (!string.IsNullOrEmpty(given)) return Directory.Exists(given) ? Path.GetFullPath(given) : null;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "tools", "Relay");
            if (File.Exists(Path.Combine(candidate, "relay.js"))) return candidate;
        }
        return null;
    }

    /// <summary>
    /// Starts the relay against the server at <paramref name="serverUrl"/>; throws when it does not come up. Its
    /// control port (tests' faults, forged events, the traffic log) is opened only with <paramref name="control"/>,
    /// and answers only requests carrying <see cref="Key"/> in "X-Relay-Key".
    /// </summary>
    public static RelayProcess Start(string relayDir, string serverUrl, int seed, bool control = false)
    {
        if (!Directory.Exists(Path.Combine(relayDir, "node_modules")))
            throw new InvalidOperationException("the relay is not installed (run scripts/setup.sh)");
        string key = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(24));
        var psi = new ProcessStartInfo("node")
        {
            WorkingDirectory = relayDir,
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        foreach (string a in new[] { "relay.js", "--server", serverUrl, "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture) })
            psi.ArgumentList.Add(a);
        if (control) psi.ArgumentList.Add("--control");
        // the key goes by the environment, so it never shows in a process list
        psi.Environment["RELAY_KEY"] = key;
        var process = Process.Start(psi) ?? throw new InvalidOperationException("node did not start");
        var line = process.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(15)) || line.Result is not { } text || !text.StartsWith("relay ", StringComparison.Ordinal))
        {
            try { process.Kill(); } catch (InvalidOperationException) { }
            throw new InvalidOperationException("the relay did not start");
        }
        int Port(string name) => int.Parse(text.Split(' ').First(p => p.StartsWith(name + "=", StringComparison.Ordinal))[(name.Length + 1)..],
            System.Globalization.CultureInfo.InvariantCulture);
        return new RelayProcess(process, key, Port("presence"), Port("arena"), Port("control"));
    }

    public void Dispose()
    {
        try { _process.StandardInput.Close(); } catch (IOException) { }
        if (!_process.WaitForExit(2000))
        {
            try { Process.GetProcessById(_process.Id).Kill(); } catch (ArgumentException) { } catch (InvalidOperationException) { }
        }
        _process.Dispose();
    }
}
