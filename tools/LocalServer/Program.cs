/*
 * Turns the command line into a ServerOptions, starts LocalGameServer with it and holds the
 * process open until shutdown. Main reads the arguments from left to right, so the first refused
 * option, or a help request, ends the run before a server starts. Usage reports most refusals and
 * supplies their exit code. That code is 0 after help or a normal stop, 1 when the player store
 * cannot be used and 2 for a refused command line.
 */
using System.Globalization;

namespace LocalServer;

/// <summary>
/// The local game server as a process:
///   LocalServer [--content DIR] [--store DIR] [--port N] [--control] [--record FILE] [--seed N] [--relay [--relay-dir DIR]] [--socket-urls PRESENCE ARENA] [--master] [--verbose] [--developer] [--sample-player NAME] [--pvp-peer] [--season-end] [--arena-season-days N] [--clock TIME]
/// Prints "listening on URL" once it accepts requests, and stops on Ctrl+C or SIGTERM.
/// </summary>
public static class Program
{
    public static async Task<int> Main(string[] args)
    {
        var options = new ServerOptions();
        for (int i = 0; i < args.Length; i++)
        {
            // Advances the loop's own index, so a value is not read again as an option: for
            // "--port 8080" at index 0 it returns index 1, and the loop goes on at 2. At the end
            // of the arguments it returns null and leaves the index alone.
            string? Next() => i + 1 < args.Length ? args[++i] : null;
            // Adds nothing when the value was missing, so the message only quotes what was really
            // typed.
            static string Got(string? value) => value == null ? "" : $", not '{value}'";
            string? v;
            switch (args[i])
            {
                case "--content": options.ContentDir = Next(); break;
                // A missing value keeps the folder already set in the options.
                case "--store": options.StoreDir = Next() ?? options.StoreDir; break;
                case "--port":
                    // NumberStyles.None admits digits only, so "-1" and "+80" fail to parse and
                    // just the upper bound needs a test.
                    if (!int.TryParse(v = Next(), NumberStyles.None, CultureInfo.InvariantCulture, out int port) || port > 65535) return Usage("--port needs a port number from 0 to 65535" + Got(v));
                    options.Port = port;
                    break;
                case "--seed":
                    // NumberStyles.Integer allows a leading sign, so negative seeds are accepted,
                    // unlike ports and days.
                    if (!int.TryParse(v = Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int seed)) return Usage("--seed needs a whole number" + Got(v));
                    options.Seed = seed;
                    break;
                case "--control": options.Control = true; break;
                case "--record": options.RecordFile = Next(); break;
                case "--relay": options.StartRelay = true; break;
                case "--relay-dir": options.RelayDir = Next(); break;
                // Takes two values by position: presence first, then arena.
                case "--socket-urls": options.PresenceSocketUrl = Next(); options.ArenaSocketUrl = Next(); break;
                case "--master": options.Master = true; break;
                case "--verbose": options.Verbose = true; break;
                case "--developer": options.Developer = true; break;
                case "--season-end": options.SeasonEnd = true; break;
                case "--arena-season-days":
                    if (!int.TryParse(v = Next(), NumberStyles.None, CultureInfo.InvariantCulture, out int days) || days < 1) return Usage("--arena-season-days needs a whole number of days from 1" + Got(v));
                    options.ArenaSeasonDays = days;
                    break;
                case "--clock":
                    // A time without an offset is read as UTC and one with an offset is converted:
                    // "2026-12-25T12:00+02:00" becomes 10:00 UTC.
                    if (!DateTime.TryParse(v = Next(), CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var clock)) return Usage("--clock needs a time (UTC), such as 2026-12-25T12:00Z" + Got(v));
                    options.ClockStart = clock;
                    break;
                case "--pvp-peer":
                    options.PvpPeer = true;
                    break;
                case "--sample-player":
                    options.SamplePlayer = Next();
                    // The null test comes first, so a missing name is refused without a lookup.
                    if (options.SamplePlayer == null || SamplePlayers.Get(options.SamplePlayer) == null)
                    {
                        Console.Error.WriteLine("LocalServer: no sample player \"" + options.SamplePlayer + "\" (the samples: " + string.Join(", ", SamplePlayers.Names) + ")");
                        return 2;
                    }
                    break;
                case "--help" or "-h":
                    Console.WriteLine(UsageText);
                    Console.WriteLine("The sample players (--sample-player NAME): " + string.Join(", ", SamplePlayers.Names) + ".");
                    Console.WriteLine("The options and the endpoints are described in tools/LocalServer/README.md.");
                    return 0;
                default: return Usage("unknown option " + args[i]);
            }
        }

        // Declared outside the try so that the server outlives it; only a PlayerStoreException
        // from starting is turned into exit code 1.
        LocalGameServer started;
        try { started = await LocalGameServer.StartAsync(options).ConfigureAwait(false); }
        catch (PlayerStoreException e)
        {
            // one line naming the file: the player decides whether to move it away or restore it
            Console.Error.WriteLine("local server: " + e.Message);
            return 1;
        }
        await using var server = started;
        // Set only when opening the store found tables under another layout number and moved that
        // file.
        if (server.Store.SetAsidePath is { } aside)
            Console.WriteLine($"local server: the player store was written by an older server; it is kept as {aside} and a new one starts");
        Console.WriteLine($"listening on {server.BaseUrl}");
        Console.WriteLine($"storage at {server.StorageUrl}");
        if (server.Relay is { } relay) Console.WriteLine($"relay presence={relay.PresencePort} arena={relay.ArenaPort} control={relay.ControlPort}");
        // Pushes the lines out before the long wait, so a program reading them through a pipe gets
        // the addresses at once.
        Console.Out.Flush();
        await server.WaitForShutdownAsync().ConfigureAwait(false);
        return 0;
    }

    private const string UsageText = "usage: LocalServer [--content DIR] [--store DIR] [--port N] [--control] [--record FILE] [--seed N] [--relay [--relay-dir DIR]] [--socket-urls PRESENCE ARENA] [--master] [--verbose] [--developer] [--sample-player NAME] [--pvp-peer] [--season-end] [--arena-season-days N] [--clock TIME] [--help]";

    /// <summary>
    /// Writes to standard error and returns 2, which lets a case refuse its value and leave Main in
    /// one statement.
    /// </summary>
    private static int Usage(string why)
    {
        Console.Error.WriteLine("LocalServer: " + why);
        Console.Error.WriteLine(UsageText);
        return 2;
    }
}
