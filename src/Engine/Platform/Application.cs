using System.Diagnostics;
using System.Globalization;

namespace Engine;

/// <summary>Where the world runs.</summary>
public enum RuntimePlatform
{
    /// <summary>In a window on a desktop machine.</summary>
    Desktop,
    /// <summary>Without a window (tests, servers, recorded runs).</summary>
    Headless,
}

/// <summary>Opens links outside the game.</summary>
public interface IUrlOpener
{
    /// <summary>
    /// Opens <paramref name="uri"/> for the player (a browser, a store page). When no program takes the link,
    /// <paramref name="failed"/> is called, on any thread and at most once.
    /// </summary>
    void Open(Uri uri, Action failed);
}

/// <summary>Keeps the links it was asked to open (tests and headless runs).</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    /// <summary>Every link asked to open, in order.</summary>
    public List<Uri> Opened { get; } = new();
    /// <summary>Whether no program takes a link (a machine without a browser), for tests.</summary>
    public bool NoBrowser { get; set; }
    /// <summary>Records the link; without a browser reports it failed.</summary>
    public void Open(Uri uri, Action failed)
    {
        Opened.Add(uri);
        if (NoBrowser) failed();
    }
}

/// <summary>Hands links to the desktop's opener, with the link as one argument and no shell in between.</summary>
public sealed class SystemUrlOpener : IUrlOpener
{
    /// <summary>An opener that gives up within this time has found no program for the link; a later end is a browser closing.</summary>
    private static readonly TimeSpan s_quickEnd = TimeSpan.FromSeconds(10);

    /// <summary>Asks the system to open the link; an opener that cannot start, or ends at once with an error, has failed.</summary>
    public void Open(Uri uri, Action failed)
    {
        var psi = OperatingSystem.IsWindows() ? new ProcessStartInfo("explorer")
            : OperatingSystem.IsMacOS() ? new ProcessStartInfo("open") : new ProcessStartInfo("xdg-open");
        psi.ArgumentList.Add(uri.AbsoluteUri);
        psi.UseShellExecute = false;
        Process? process;
        try { process = Process.Start(psi); }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning($"Could not open a link: {e.Message}");
            failed();
            return;
        }
        if (process == null) return;
        long started = Stopwatch.GetTimestamp();
        process.EnableRaisingEvents = true;
        process.Exited += (_, _) =>
        {
            int code;
            try { code = process.ExitCode; }
            catch (InvalidOperationException) { code = 0; }
            process.Dispose();
            // The desktop's explorer reports 1 even when it opened the link.
            if (code == 0 || OperatingSystem.IsWindows() || Stopwatch.GetElapsedTime(started) > s_quickEnd) return;
            Log.Warning($"No program opened a link (the opener ended with code {code}).");
            failed();
        };
    }
}

/// <summary>Facts about the running program and the device, and the way out of it.</summary>
public sealed class ApplicationState
{
    private readonly World _world;
    private readonly IUrlOpener _opener;
    private const string DeviceIdKey = "__device_id";

    internal ApplicationState(World world, WorldOptions options)
    {
        _world = world;
        // The device id names the player's account to the server: a damaged settings file must keep it.
        world.Settings.WriteFirst(DeviceIdKey);
        Version = options.Version;
        Platform = options.Headless ? RuntimePlatform.Headless : RuntimePlatform.Desktop;
        _opener = options.UrlOpener ?? (options.Headless ? new RecordingUrlOpener() : new SystemUrlOpener());
        DataPath = options.DataPath ?? Path.Combine(Path.GetTempPath(), $"world-data-{Environment.ProcessId}");
    }

    /// <summary>The program's version.</summary>
    public string Version { get; set; }
    /// <summary>Where the world runs.</summary>
    public RuntimePlatform Platform { get; }
    /// <summary>Whether the world runs without a window.</summary>
    public bool IsHeadless => Platform == RuntimePlatform.Headless;
    /// <summary>Folder for files the game writes and keeps (downloads, caches).</summary>
    public string DataPath { get; set; }
    /// <summary>Frames per second the window aims for (60); 0 or less runs as fast as it can.</summary>
    public int TargetFrameRate { get; set; } = 60;
    /// <summary>Whether the game keeps running while the window has no focus.</summary>
    public bool RunInBackground { get; set; } = true;
    /// <summary>Whether the internet can be reached (as the game last found).</summary>
    public bool InternetReachable { get; set; } = true;
    /// <summary>Whether the window has the focus.</summary>
    public bool IsFocused { get; internal set; } = true;
    /// <summary>Whether the game asked to quit; the host ends its loop.</summary>
    public bool QuitRequested { get; private set; }
    /// <summary>Opens links for the game.</summary>
    public IUrlOpener UrlOpener => _opener;

    /// <summary>The operating system, as the system reports it.</summary>
    public string OperatingSystem { get; } = System.Runtime.InteropServices.RuntimeInformation.OSDescription;

    /// <summary>The device model; a desktop reports its processor architecture.</summary>
    public string DeviceModel { get; } = $"Desktop {System.Runtime.InteropServices.RuntimeInformation.OSArchitecture}";

    /// <summary>The memory the system gives the program, in megabytes.</summary>
    public int SystemMemorySize { get; } = (int)Math.Min(int.MaxValue, GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));

    /// <summary>The kind of graphics device drawing the window ("Null" without one); the window's host sets it.</summary>
    public string GraphicsDeviceType { get; set; } = "Null";

    /// <summary>The graphics device's memory in megabytes; 0 when the device does not report it.</summary>
    public int GraphicsMemorySize { get; set; }

    /// <summary>The system language as a two-letter code ("en", "ko", "th", ...).</summary>
    public string SystemLanguage { get; set; } = CultureInfo.CurrentUICulture.TwoLetterISOLanguageName;

    /// <summary>
    /// A stable identifier of this installation: 128 random bits as 32 hexadecimal digits, made on first use,
    /// kept in the settings and never written to the log (a server may treat it as a credential).
    /// </summary>
    public string DeviceId
    {
        get
        {
            var id = _world.Settings.GetString(DeviceIdKey);
            if (id.Length == 0)
            {
                id = Convert.ToHexStringLower(System.Security.Cryptography.RandomNumberGenerator.GetBytes(16));
                _world.Settings.SetString(DeviceIdKey, id);
            }
            Log.AddSecret(id);
            return id;
        }
    }

    private readonly System.Collections.Concurrent.ConcurrentQueue<string> _screenshots = new();

    /// <summary>
    /// Asks the window's host to save the next frame it draws as a PNG at <paramref name="path"/> (a developer
    /// tool's record of what the player saw). A world without a window has no picture: the request is dropped.
    /// </summary>
    public void RequestScreenshot(string path)
    {
        if (IsHeadless || string.IsNullOrEmpty(path)) return;
        _screenshots.Enqueue(path);
    }

    /// <summary>The next screenshot asked for with <see cref="RequestScreenshot"/>, for the window's host.</summary>
    public bool TryTakeScreenshotRequest(out string path)
    {
        if (_screenshots.TryDequeue(out var p)) { path = p; return true; }
        path = "";
        return false;
    }

    /// <summary>Raised once when the game asks to quit, before the host stops.</summary>
    public event Action? Quitting;

    /// <summary>Asks the host to stop after this frame.</summary>
    public void Quit()
    {
        if (QuitRequested) return;
        QuitRequested = true;
        try { Quitting?.Invoke(); }
        catch (Exception e) { Log.Exception(e, "quit"); }
    }

    /// <summary>
    /// Opens an http, https or mailto link; anything else is refused. Returns whether it was handed on. When
    /// no program takes a link that was handed on, <paramref name="failed"/> runs on the main thread, in a later frame.
    /// </summary>
    public bool OpenUrl(string url, Action? failed = null)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) ||
            (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeMailto))
        {
            Log.Warning("Refused to open a link that is not http, https or mailto.");
            return false;
        }
        int reported = 0;
        _opener.Open(uri, () =>
        {
            if (failed != null && Interlocked.Exchange(ref reported, 1) == 0) _world.Post(failed);
        });
        return true;
    }
}

/// <summary>The current world's program state.</summary>
public static class Application
{
    private static ApplicationState S => World.Current.Application;
    /// <summary>The program's version.</summary>
    public static string Version => S.Version;
    /// <summary>Where the world runs.</summary>
    public static RuntimePlatform Platform => S.Platform;
    /// <summary>The folder the game writes and keeps its files in.</summary>
    public static string DataPath => S.DataPath;
    /// <summary>A stable id of this device, made on first use and kept in the settings.</summary>
    public static string DeviceId => S.DeviceId;
    /// <summary>The system's two-letter language code ("ko", "en").</summary>
    public static string SystemLanguage => S.SystemLanguage;
    /// <summary>Whether the internet can be reached.</summary>
    public static bool InternetReachable => S.InternetReachable;
    /// <summary>Asks the host to end the game after this frame.</summary>
    public static void Quit() => S.Quit();
    /// <summary>
    /// Opens an http, https or mailto link for the player; false (and one warning) for anything else.
    /// <paramref name="failed"/> runs in a later frame when no program takes the link.
    /// </summary>
    public static bool OpenUrl(string url, Action? failed = null) => S.OpenUrl(url, failed);
}
