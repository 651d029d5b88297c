using System.Diagnostics;
using System.Globalization;

namespace Engine;

public enum RuntimePlatform { Desktop, Headless }

/// <summary>Opens links outside the game.</summary>
public interface IUrlOpener
{
    void Open(Uri uri);
}

/// <summary>Keeps the links it was asked to open (tests and headless runs).</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    public List<Uri> Opened { get; } = new();
    public void Open(Uri uri) => Opened.Add(uri);
}

/// <summary>Hands links to the desktop's opener, with the link as one argument and no shell in between.</summary>
public sealed class SystemUrlOpener : IUrlOpener
{
    public void Open(Uri uri)
    {
        var psi = OperatingSystem.IsWindows() ? new ProcessStartInfo("explorer")
            : OperatingSystem.IsMacOS() ? new ProcessStartInfo("open") : new ProcessStartInfo("xdg-open");
        psi.ArgumentList.Add(uri.AbsoluteUri);
        psi.UseShellExecute = false;
        try { Process.Start(psi)?.Dispose(); }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning($"Could not open a link: {e.Message}");
        }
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
        Version = options.Version;
        Platform = options.Headless ? RuntimePlatform.Headless : RuntimePlatform.Desktop;
        _opener = options.UrlOpener ?? (options.Headless ? new RecordingUrlOpener() : new SystemUrlOpener());
        DataPath = options.DataPath ?? Path.Combine(Path.GetTempPath(), $"world-data-{Environment.ProcessId}");
    }

    public string Version { get; set; }
    public RuntimePlatform Platform { get; }
    public bool IsHeadless => Platform == RuntimePlatform.Headless;
    /// <summary>Folder for files the game writes and keeps (downloads, caches).</summary>
    public string DataPath { get; set; }
    public int TargetFrameRate { get; set; } = 60;
    public bool RunInBackground { get; set; } = true;
    public bool InternetReachable { get; set; } = true;
    public bool IsFocused { get; internal set; } = true;
    public bool QuitRequested { get; private set; }
    public IUrlOpener UrlOpener => _opener;

    /// <summary>The operating system, as the system reports it.</summary>
    public string OperatingSystem { get; } = System.Runtime.InteropServices.RuntimeInformation.OSDescription;

    /// <summary>The device model; a desktop reports its processor architecture.</summary>
    public string DeviceModel { get; } = $"Desktop {System.Runtime.InteropServices.RuntimeInformation.OSArchitecture}";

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

    public event Action? Quitting;

    /// <summary>Asks the host to stop after this frame.</summary>
    public void Quit()
    {
        if (QuitRequested) return;
        QuitRequested = true;
        try { Quitting?.Invoke(); }
        catch (Exception e) { Log.Exception(e, "quit"); }
    }

    /// <summary>Opens an http, https or mailto link; anything else is refused. Returns whether it was handed on.</summary>
    public bool OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) ||
            (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeMailto))
        {
            Log.Warning("Refused to open a link that is not http, https or mailto.");
            return false;
        }
        _opener.Open(uri);
        return true;
    }
}

public static class Application
{
    private static ApplicationState S => World.Current.Application;
    public static string Version => S.Version;
    public static RuntimePlatform Platform => S.Platform;
    public static string DataPath => S.DataPath;
    public static string DeviceId => S.DeviceId;
    public static string SystemLanguage => S.SystemLanguage;
    public static bool InternetReachable => S.InternetReachable;
    public static void Quit() => S.Quit();
    public static bool OpenUrl(string url) => S.OpenUrl(url);
}
