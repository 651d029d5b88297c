/*
 * Takes the program from its arguments to its exit code. Run parses the options, settles on a data
 * folder, opens the log there and builds the world; then it copies the options into LaunchOptions
 * and the option objects of the probes, runs the set-up and loads the first scene. The copying
 * comes first so that the later steps find the options in place. From there a headless run steps
 * the world here for a set number of frames, while a windowed run hands the world to the desktop
 * host. The world is disposed when that part ends, by return or by exception.
 */
using App;
using Engine;
using Engine.Desktop;
using Game.Framework;

return Launcher.Run(args);

namespace App
{
    /// <summary>Starts the game: reads the command line, builds the world, picks the host and the first scene.</summary>
    public static class Launcher
    {
        /// <summary>
        /// The codes let a script tell a wrong command line (2, also for an unknown scene) from a
        /// run that failed (1).
        /// </summary>
        public const int ExitOk = 0;
        public const int ExitFailed = 1;
        public const int ExitUsage = 2;
        public const string DataDirVariable = "DINOLEGION_DATA_DIR";

        public static int Run(string[] args)
        {
            var cmd = CommandLine.Parse(args, out var error);
            if (cmd == null)
            {
                Console.Error.WriteLine(error);
                Console.Error.WriteLine("Run with --help to see the options.");
                return ExitUsage;
            }
            if (cmd.Help)
            {
                Console.WriteLine(CommandLine.Usage);
                return ExitOk;
            }

            string dataDir;
            try
            {
                // The option wins over the environment variable, and that over the per-user
                // folder. The Length pattern makes an empty variable count as unset.
                var chosen = cmd.DataDir ?? (Environment.GetEnvironmentVariable(DataDirVariable) is { Length: > 0 } env ? env : DefaultDataDir());
                dataDir = Path.GetFullPath(chosen);
                Directory.CreateDirectory(dataDir);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                Console.Error.WriteLine($"The data folder cannot be used: {e.Message}");
                return ExitFailed;
            }

            // May be null, which using accepts. Declared outside the try below, it is closed after
            // the finally block has disposed of the world, so the log is still open while that
            // happens.
            using var logFile = LogFile.Open(Path.Combine(dataDir, "logs"));

            var options = new WorldOptions
            {
                DataPath = dataDir,
                SettingsPath = Path.Combine(dataDir, "settings.json"),
                Headless = cmd.Headless,
                // A counted run (--frames, or pictures at counted frames) is a recording: fixed frames, the same
                // picture on any machine however fast it draws.
                Clock = cmd.Frames != null || cmd.ScreenshotsAt.Count > 0 ? new ManualClock() : null,
                TimeProvider = cmd.DeviceClock is { } deviceClock ? new SetWallClock(deviceClock) : TimeProvider.System,
            };

            // The headless host brings its own world, made from the options; otherwise the world
            // is built here. Further down, a host that is not null selects the stepping loop.
            HeadlessHost? headless = cmd.Headless ? new HeadlessHost(options) : null;
            var world = headless?.World ?? new World(options);
            try
            {
                LaunchOptions.ServerUrl = cmd.Server;
                LaunchOptions.DataDir = dataDir;
                LaunchOptions.StartScene = cmd.Scene;
                var probe = Game.Network.LockstepProbeOptions.Current;
                // Options with a value are copied only when given, so the probe keeps what it
                // already holds for the rest. Friendly is a plain switch and is written in either
                // case, and so are Peer and Check further down.
                if (cmd.Account != null) probe.Account = cmd.Account;
                if (cmd.Seed is int seed) probe.Seed = seed;
                if (cmd.Battles is int battles) probe.Battles = battles;
                if (cmd.Turns is int turns) probe.Turns = turns;
                probe.Friendly = cmd.Friendly;
                var pvp = Game.Arena.PvpProbeOptions.Current;
                if (cmd.Account != null) pvp.Account = cmd.Account;
                if (cmd.Seed is int pvpSeed) pvp.Seed = pvpSeed;
                if (cmd.ArenaMatches is int arenaMatches) pvp.Arena = arenaMatches;
                if (cmd.FriendlyMatches is int friendlyMatches) pvp.Friendly = friendlyMatches;
                pvp.Peer = cmd.Peer;
                var play = Game.Framework.PlayThrough.PlayThroughOptions.Current;
                if (cmd.ShotsDir != null) play.ShotsDir = Path.GetFullPath(cmd.ShotsDir);
                play.Check = cmd.Check;
                LaunchOptions.Seed = cmd.Seed;
                LaunchOptions.Hard = cmd.Hard;
                var adventure = Game.Adventure.AdventureRunOptions.Current;
                // The user counts areas from 1 and the run options from 0, so --area 11 becomes
                // 10; the tile is passed on unchanged.
                if (cmd.Area is int area) adventure.Area = area - 1;
                if (cmd.Tile is int tile) adventure.Tile = tile;
                if (cmd.Hard) adventure.Hard = cmd.HardStage ?? 1;
                adventure.ShotsDir = play.ShotsDir;
                (LaunchOptions.Tier, LaunchOptions.DeviceBot, LaunchOptions.Tutorial, LaunchOptions.Ad) = (cmd.Tier, cmd.DeviceBot, cmd.Tutorial, cmd.Ad);
                // the game's set-up and the developer scenes (--scene)
                DeveloperSetup.Prepare(world);
                // The sample game data stands in for a login's data in the developer scenes.
                Discovery.RunStartup(world, typeof(Game.Data.Sample.SampleBattle).Assembly);

                string? first = cmd.Scene ?? (world.Scenes.Has("Logo") ? "Logo" : StartScene.Name);
                if (!world.Scenes.Has(first))
                {
                    Console.Error.WriteLine($"Unknown scene '{first}'. Known scenes: {string.Join(", ", world.Scenes.Names.Order(StringComparer.Ordinal))}.");
                    return ExitUsage;
                }

                if (headless != null)
                {
                    var ready = world.Services.GetOrAdd(() => new PlayerReady());
                    world.Scenes.LoadNow(first);
                    // a scene that quits by itself ends the run before its frames are used up; with --after-ready
                    // the frames count from the moment the player can act, as a window's run counts them
                    for (int f = 0, frames = cmd.Frames ?? 1; f < frames && !world.Application.QuitRequested;)
                    {
                        headless.Step();
                        // The step in which the mark appears counts as the first: with
                        // --after-ready --frames 10 and a mark during step 5, steps 5 to 14 count
                        // and the run takes 14 steps.
                        if (!cmd.AfterReady || ready.IsMarked) f++;
                    }
                    world.Shutdown();
                    return ExitOk;
                }

                DesktopHost desktop;
                // The host gets the world's own clock, so both go by the same time. An unavailable
                // desktop is caught here, on its own, and ends the run with just that exception's
                // message.
                try { desktop = new DesktopHost(new DesktopOptions { Title = StartScene.Title, FrameLog = cmd.FpsLog ? Console.Out : null }, world.Clock); }
                catch (DesktopUnavailableException e)
                {
                    Console.Error.WriteLine(e.Message);
                    return ExitFailed;
                }
                using (desktop)
                {
                    var ready = world.Services.GetOrAdd(() => new PlayerReady(System.Diagnostics.Stopwatch.GetTimestamp()));
                    desktop.Attach(world);
                    world.Scenes.LoadNow(first);
                    // A copy, so that adding the --screenshot entry leaves the parsed options as
                    // they were. That entry gets the last frame: --frames 100 --screenshot a.png
                    // adds (100, a.png).
                    var shots = new List<(int Frame, string Path)>(cmd.ScreenshotsAt);
                    if (cmd.Screenshot != null && cmd.Frames is int last) shots.Add((last, cmd.Screenshot));
                    // Against a server, a frame goes undrawn only while the client has nothing under way.
                    Func<bool>? mayHold = cmd.Server == null ? null : () => NothingUnderWay(world);
                    bool saved = desktop.Run(world, cmd.Frames, shots, cmd.AfterReady ? () => ready.IsMarked : null, mayHold);
                    return saved ? ExitOk : ExitFailed;
                }
            }
            catch (StartupFailedException e)
            {
                Console.Error.WriteLine($"The game could not start: {e.Message} The log is in {Path.Combine(dataDir, "logs")}.");
                return ExitFailed;
            }
            catch (Exception e)
            {
                Log.Exception(e, "The game stopped after an unexpected error");
                Console.Error.WriteLine($"The game stopped after an unexpected error. The log is in {Path.Combine(dataDir, "logs")}.");
                return ExitFailed;
            }
            finally
            {
                world.Dispose();
            }
        }

        /// <summary>Whether the game's client has no request queued or in flight and no other download under way.</summary>
        private static bool NothingUnderWay(World world) =>
            (world.Services.Get<Game.Network.MyWebClient>() is not { } client || !Component.Alive(client) || client.IsIdle)
            && (world.Services.Get<Game.Network.HttpFetch>()?.Pending ?? 0) == 0;

        /// <summary>The per-user data folder: the local application data folder, else the temporary folder.</summary>
        public static string DefaultDataDir()
        {
            var root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
            // GetFolderPath returns an empty string, not an error, when the system has no such
            // folder; Combine would then give a path relative to the current folder.
            if (string.IsNullOrEmpty(root)) root = Path.GetTempPath();
            return Path.Combine(root, "DinoLegion");
        }
    }

    /// <summary>Copies the developer log into a file in the data folder; the previous run's file is kept beside it.</summary>
    internal static class LogFile
    {
        /// <summary>
        /// A log that cannot be opened does not stop the game: an I/O or access error is reported
        /// on the standard error and the caller gets null.
        /// </summary>
        public static IDisposable? Open(string folder)
        {
            try
            {
                Directory.CreateDirectory(folder);
                var path = Path.Combine(folder, "client.log");
                // The move must come before the sink takes the path, or the earlier run's log
                // would not be set aside. Overwriting is needed once client.previous.log exists,
                // since a plain move would then throw.
                if (File.Exists(path)) File.Move(path, Path.Combine(folder, "client.previous.log"), overwrite: true);
                return Log.AddFileSink(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"The log file cannot be written ({e.Message}); logging to the console only.");
                return null;
            }
        }
    }
}
