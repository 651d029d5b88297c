namespace Engine.Desktop;

/// <summary>
/// Checks that an X display can be reached before the window library is asked for a window: the library does
/// not survive a display that fails to open (it goes on without a context and the process crashes). The check
/// connects to the display server's socket first, then opens and closes the display through Xlib, so a server
/// that takes the connection but refuses the client (another user's display, a stale authorisation) is found too.
/// Xlib is set up for threads first, as the window library sets it up.
/// </summary>
internal static partial class XDisplay
{
    [System.Runtime.InteropServices.LibraryImport("libX11.so.6")]
    private static partial int XInitThreads();

    [System.Runtime.InteropServices.LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [System.Runtime.InteropServices.LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    /// <summary>
    /// Whether Xlib opens the display that DISPLAY names, its authorisation included. Without Xlib on the machine the
    /// answer is yes: the window library, which needs it too, then says what is missing.
    /// </summary>
    private static bool XlibOpens()
    {
        try
        {
            XInitThreads();
            IntPtr display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return false;
            XCloseDisplay(display);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return true;
        }
    }

    /// <summary>Whether the server of the X display <paramref name="name"/> ("[host]:number[.screen]") accepts a connection.</summary>
    public static bool CanOpen(string name)
    {
        int colon = name.LastIndexOf(':');
        if (colon < 0) return false;
        string host = name[..colon];
        string rest = name[(colon + 1)..];
        int dot = rest.IndexOf('.');
        if (dot >= 0) rest = rest[..dot];
        if (!int.TryParse(rest, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int number)) return false;
        try
        {
            if (host.Length == 0 || host == "unix")
            {
                string path = $"/tmp/.X11-unix/X{number}";
                // The file socket, else the abstract one of the same name (servers may offer only that).
                return ConnectUnix(path) || ConnectUnix("\0" + path);
            }
            using var tcp = new System.Net.Sockets.TcpClient();
            return tcp.ConnectAsync(host, 6000 + number).Wait(TimeSpan.FromSeconds(3)) && tcp.Connected;
        }
        catch (Exception e) when (e is System.Net.Sockets.SocketException or AggregateException or ArgumentException)
        {
            return false;
        }
    }

    private static bool ConnectUnix(string path)
    {
        try
        {
            using var socket = new System.Net.Sockets.Socket(System.Net.Sockets.AddressFamily.Unix, System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Unspecified);
            socket.Connect(new System.Net.Sockets.UnixDomainSocketEndPoint(path));
            return true;
        }
        catch (System.Net.Sockets.SocketException)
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
        if (!XlibOpens())
            return $"The X display '{display}' refused the connection (not authorised, or not accepting clients). {advice}";
        return null;
    }
}
