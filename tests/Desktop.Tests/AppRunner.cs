using System.Diagnostics;
using Xunit;

namespace Desktop.Tests;

/// <summary>What a run of the game printed and returned.</summary>
public sealed record AppRun(int ExitCode, string Output, string Errors)
{
    public override string ToString() => $"exit {ExitCode}\n--- stdout\n{Output}\n--- stderr\n{Errors}";
}

/// <summary>
/// Runs the built game (DinoLegion) as its own process, each run with a fresh data folder, and reads the
/// screenshots it saves. Desktop tests call <see cref="Screenshot"/> for any scene they want to look at.
/// </summary>
public static class AppRunner
{
    // Only a guard against a game that hangs: a launch takes seconds, but a shared machine under heavy load, with many
    // launches side by side, stretches one to many minutes.
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromMinutes(20);

    // One sample model database per test run, copied into each run's fresh data folder and removed when the run ends
    // (a file of a former run, even one under the same process id, is never taken: it may be of an older build).
    private static readonly Lazy<string> SampleModel = new(() =>
    {
        string file = Path.Combine(Path.GetTempPath(), "dinolegion-sample-" + Guid.NewGuid().ToString("N") + ".db");
        Game.Data.Sample.GameDataGenerator.Write(file);
        AppDomain.CurrentDomain.ProcessExit += (_, _) => { try { File.Delete(file); } catch (IOException) { } catch (UnauthorizedAccessException) { } };
        return file;
    });

    /// <summary>Fails the test with a clear message when there is no X display to open windows on.</summary>
    public static void RequireDisplay()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Assert.Fail("DISPLAY is not set: the desktop tests open real windows and need an X display. Run them under xvfb-run (scripts/test.sh does).");
    }

    /// <summary>
    /// A fresh data folder holding the sample model database, for a run that needs files of its own in it (its
    /// settings); the caller passes it as --data-dir and removes it.
    /// </summary>
    public static string NewDataDir()
    {
        string dir = Path.Combine(Path.GetTempPath(), "dinolegion-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(dir, "sample"));
        File.Copy(SampleModel.Value, Path.Combine(dir, "sample", "model.db"));
        return dir;
    }

    /// <summary>Runs the game with the given arguments (plus a fresh --data-dir unless one is given) and waits for it.</summary>
    /// <remarks>Entries of <paramref name="environment"/> set (or, with a null value, remove) variables of the game's process only.</remarks>
    public static AppRun Run(IEnumerable<string> args, TimeSpan? timeout = null, IReadOnlyDictionary<string, string?>? environment = null)
    {
        var list = args.ToList();
        string? ownDataDir = null;
        if (!list.Any(a => a == "--data-dir" || a.StartsWith("--data-dir=", StringComparison.Ordinal)))
        {
            ownDataDir = Path.Combine(Path.GetTempPath(), "dinolegion-test-" + Guid.NewGuid().ToString("N"));
            list.Add("--data-dir");
            list.Add(ownDataDir);
            // The developer scenes that need game data read the sample world's model database from here.
            Directory.CreateDirectory(Path.Combine(ownDataDir, "sample"));
            File.Copy(SampleModel.Value, Path.Combine(ownDataDir, "sample", "model.db"));
        }

        var psi = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        foreach (var (key, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value == null) psi.Environment.Remove(key);
            else psi.Environment[key] = value;
        }
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "DinoLegion.dll"));
        foreach (var a in list) psi.ArgumentList.Add(a);

        try
        {
            // The test's own display can refuse a window for a moment (the X server busy with many windows opening
            // at once, or just started): such a run is started again, a few times, after a pause. A display that a
            // test names on purpose is not.
            bool ownDisplay = environment == null || !environment.ContainsKey("DISPLAY");
            for (int attempt = 1; ; attempt++)
            {
                var run = RunOnce(psi, list, timeout ?? DefaultTimeout);
                if (!ownDisplay || attempt == DisplayAttempts || !DisplayRefused(run)) return run;
                Console.Error.WriteLine($"The display refused the game's window (attempt {attempt} of {DisplayAttempts}); starting it again: {string.Join(' ', list)}");
                Thread.Sleep(500 * attempt);
            }
        }
        finally
        {
            if (ownDataDir != null)
                try { Directory.Delete(ownDataDir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    private const int DisplayAttempts = 3;

    /// <summary>
    /// Opens a window in the test process with <paramref name="open"/>, again after a pause when the test's display
    /// refuses it for a moment (as <see cref="Run(IEnumerable{string}, TimeSpan?, IReadOnlyDictionary{string, string?}?)"/> does for the game).
    /// </summary>
    public static T OpenWindow<T>(Func<T> open)
    {
        for (int attempt = 1; ; attempt++)
        {
            try { return open(); }
            catch (Engine.Desktop.DesktopUnavailableException e) when (attempt < DisplayAttempts)
            {
                Console.Error.WriteLine($"The display refused the window (attempt {attempt} of {DisplayAttempts}): {e.Message}");
                Thread.Sleep(500 * attempt);
            }
        }
    }

    /// <summary>Whether a run ended because its window could not be opened on the display.</summary>
    private static bool DisplayRefused(AppRun run) =>
        run.ExitCode != 0 && ((run.Output + run.Errors).Contains("Failed to open display", StringComparison.Ordinal)
                              || run.Errors.Contains("refused the connection", StringComparison.Ordinal));

    private static AppRun RunOnce(ProcessStartInfo psi, List<string> list, TimeSpan timeout)
    {
        using var p = Process.Start(psi) ?? throw new InvalidOperationException("The game could not be started.");
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout))
        {
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
            Assert.Fail($"The game did not finish within {timeout.TotalSeconds:0} s (args: {string.Join(' ', list)}).\n{stderr.Result}");
        }
        p.WaitForExit();
        return new AppRun(p.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>The dotnet host that runs this test (so the game runs on the same runtime).</summary>
    private static string DotnetHost()
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host)) return host;
        var self = Environment.ProcessPath;
        if (self != null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        return "dotnet";
    }

    public static AppRun Run(params string[] args) => Run((IEnumerable<string>)args);

    /// <summary>
    /// Starts the game in <paramref name="scene"/> in a window, lets it run <paramref name="frames"/> frames, saves the
    /// window to <paramref name="path"/> and returns the decoded picture. Fails the test when the game does not
    /// exit cleanly or writes no picture.
    /// </summary>
    public static ScreenImage Screenshot(string scene, int frames, string path)
    {
        RequireDisplay();
        if (File.Exists(path)) File.Delete(path);
        var run = Run("--scene", scene, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--screenshot", path);
        Assert.True(run.ExitCode == 0, $"The game failed to save a screenshot of {scene}: {run}");
        Assert.True(File.Exists(path), $"No screenshot was written to {path}: {run}");
        return ScreenImage.Load(path);
    }

    /// <summary>
    /// Starts the game once in <paramref name="scene"/> in a window and returns the window after each of
    /// <paramref name="frames"/> (in the order given), the run ending after the last. Fails the test when the game
    /// does not exit cleanly or a picture is missing. The files are removed once read.
    /// </summary>
    public static ScreenImage[] Screenshots(string scene, params int[] frames) => Screenshots(["--scene", scene], frames);

    /// <summary>As <see cref="Screenshots(string, int[])"/>, with the game's arguments given whole.</summary>
    public static ScreenImage[] Screenshots(IEnumerable<string> args, params int[] frames)
    {
        RequireDisplay();
        string stem = Path.Combine(Path.GetTempPath(), "dinolegion-shot-" + Guid.NewGuid().ToString("N"));
        var paths = frames.Select((f, i) => $"{stem}-{i}-{f}.png").ToArray();
        var list = args.ToList();
        for (int i = 0; i < frames.Length; i++)
        {
            list.Add("--screenshot-at");
            list.Add(frames[i].ToString(System.Globalization.CultureInfo.InvariantCulture) + ":" + paths[i]);
        }
        try
        {
            var run = Run(list);
            Assert.True(run.ExitCode == 0, $"The game failed to save its screenshots ({string.Join(' ', list)}): {run}");
            foreach (var p in paths) Assert.True(File.Exists(p), $"No screenshot was written to {p}: {run}");
            return paths.Select(ScreenImage.Load).ToArray();
        }
        finally
        {
            // DINOLEGION_KEEP_SCREENSHOTS=DIR keeps the pictures as SCENE-FRAME.png for a look.
            string keep = Environment.GetEnvironmentVariable("DINOLEGION_KEEP_SCREENSHOTS") ?? "";
            int at = list.IndexOf("--scene");
            string scene = at >= 0 && at + 1 < list.Count ? list[at + 1] : "game";
            for (int i = 0; i < paths.Length; i++)
            {
                if (keep.Length > 0 && File.Exists(paths[i]))
                {
                    Directory.CreateDirectory(keep);
                    File.Copy(paths[i], Path.Combine(keep, $"{scene}-{frames[i]}.png"), overwrite: true);
                }
                File.Delete(paths[i]);
            }
        }
    }
}

/// <summary>A decoded screenshot (RGBA, rows top to bottom) with the measures tests use to judge it.</summary>
public sealed class ScreenImage
{
    private ScreenImage(int width, int height, byte[] rgba) { Width = width; Height = height; Rgba = rgba; }

    public int Width { get; }
    public int Height { get; }
    public byte[] Rgba { get; }

    public static ScreenImage Load(string path)
    {
        var img = StbImageSharp.ImageResult.FromMemory(File.ReadAllBytes(path), StbImageSharp.ColorComponents.RedGreenBlueAlpha);
        return new ScreenImage(img.Width, img.Height, img.Data);
    }

    /// <summary>The colour at a pixel as 0xRRGGBB.</summary>
    public int Pixel(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return (Rgba[i] << 16) | (Rgba[i + 1] << 8) | Rgba[i + 2];
    }

    /// <summary>How many different colours the picture has.</summary>
    public int DistinctColours()
    {
        var set = new HashSet<int>();
        for (int i = 0; i < Rgba.Length; i += 4) set.Add((Rgba[i] << 16) | (Rgba[i + 1] << 8) | Rgba[i + 2]);
        return set.Count;
    }

    /// <summary>The share (0..1) of pixels that have the picture's most common colour.</summary>
    public double DominantShare()
    {
        var counts = new Dictionary<int, int>();
        for (int i = 0; i < Rgba.Length; i += 4)
        {
            int c = (Rgba[i] << 16) | (Rgba[i + 1] << 8) | Rgba[i + 2];
            counts[c] = counts.GetValueOrDefault(c) + 1;
        }
        return counts.Values.Max() / (double)(Width * Height);
    }

    /// <summary>The share (0..1) of pixels that differ from the other picture of the same size.</summary>
    public double DifferenceFrom(ScreenImage other)
    {
        if (other.Width != Width || other.Height != Height) return 1;
        int differ = 0;
        for (int i = 0; i < Rgba.Length; i += 4)
            if (Rgba[i] != other.Rgba[i] || Rgba[i + 1] != other.Rgba[i + 1] || Rgba[i + 2] != other.Rgba[i + 2]) differ++;
        return differ / (double)(Width * Height);
    }

    /// <summary>
    /// Fails unless the picture is a real frame: at least <paramref name="minColours"/> colours and no colour covering
    /// <paramref name="maxDominantShare"/> of it or more. Screens on a flat backdrop pass a higher share.
    /// </summary>
    public void AssertNotBlank(string what, int minColours = 50, double maxDominantShare = 0.6)
    {
        int colours = DistinctColours();
        double dominant = DominantShare();
        Assert.True(colours >= minColours, $"{what} looks blank: only {colours} colours.");
        Assert.True(dominant < maxDominantShare, $"{what} looks blank: one colour covers {dominant:P0} of it.");
    }
}
