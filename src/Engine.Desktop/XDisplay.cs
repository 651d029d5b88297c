using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// Checks that an X display opens before the window library is asked for a window: the library does not survive
/// a display that fails to open (it goes on without a context and the process crashes).
/// </summary>
internal static class XDisplay
{
    [DllImport("libX11.so.6", EntryPoint = "XOpenDisplay")]
    private static extern IntPtr XOpenDisplay([MarshalAs(UnmanagedType.LPUTF8Str)] string name);

    [DllImport("libX11.so.6", EntryPoint = "XCloseDisplay")]
    private static extern int XCloseDisplay(IntPtr display);

    /// <summary>Whether the X display <paramref name="name"/> can be opened (false also when the X library is missing).</summary>
    public static bool CanOpen(string name)
    {
        try
        {
            var display = XOpenDisplay(name);
            if (display == IntPtr.Zero) return false;
            XCloseDisplay(display);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return false;
        }
    }

    /// <summary>
    /// Null when the window can open on this machine's X display, else the reason to tell the player. The window
    /// library draws through X only, so a Wayland session needs its X server (DISPLAY) too.
    /// </summary>
    public static string? Unavailable()
    {
        if (!OperatingSystem.IsLinux()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        const string advice = "Run under xvfb-run (scripts/run.sh does when needed), or use --headless.";
        if (string.IsNullOrEmpty(display))
            return $"There is no display to open the window on (DISPLAY is not set). {advice}";
        if (!CanOpen(display))
            return $"There is no display to open the window on (the X display '{display}' cannot be opened). {advice}";
        return null;
    }
}
