namespace Engine.Desktop;

/// <summary>
/// Checks that an X display opens before the window library is asked for a window: the library does not survive
/// a display that fails to open (it goes on without a context and the process crashes). The check opens the display
/// through Xlib (set up for threads first, as the window library sets it up), so a server that refuses the client
/// (another user's display, a stale authorisation) is found too, and keeps that connection open until the window is
/// up: an X server resets when its last client leaves (a virtual display started without -noreset does), and a
/// window asked for during the reset is refused, so the check must not be the last client to leave.
/// </summary>
internal static partial class XDisplay
{
    [System.Runtime.InteropServices.LibraryImport("libX11.so.6")]
    private static partial int XInitThreads();

    [System.Runtime.InteropServices.LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [System.Runtime.InteropServices.LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    /// <summary>An open Xlib connection, closed on dispose.</summary>
    private sealed class Held(IntPtr display) : IDisposable
    {
        private IntPtr _display = display;

        public void Dispose()
        {
            if (_display == IntPtr.Zero) return;
            XCloseDisplay(_display);
            _display = IntPtr.Zero;
        }
    }

    /// <summary>
    /// Opens the display that DISPLAY names through Xlib, its authorisation included. False when it does not open;
    /// true with no connection to hold when the machine has no Xlib (the window library, which needs it too, then
    /// says what is missing).
    /// </summary>
    private static bool XlibOpens(out IDisposable? hold)
    {
        hold = null;
        try
        {
            XInitThreads();
            IntPtr display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return false;
            hold = new Held(display);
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
    /// library draws through X only, so a Wayland session needs its X server (DISPLAY) too. When the display opens,
    /// <paramref name="hold"/> keeps a connection to it open: dispose it once the window is up.
    /// </summary>
    public static string? Unavailable(out IDisposable? hold)
    {
        hold = null;
        if (!OperatingSystem.IsLinux()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        const string advice = "Run under xvfb-run (scripts/run.sh does when needed), or use --headless.";
        if (string.IsNullOrEmpty(display))
            return $"There is no display to open the window on (DISPLAY is not set). {advice}";
        if (XlibOpens(out hold)) return null;
        // Why it did not open: no server there, or one that refused the client.
        if (!CanOpen(display))
            return $"There is no display to open the window on (the X display '{display}' cannot be opened). {advice}";
        return $"The X display '{display}' refused the connection (not authorised, or not accepting clients). {advice}";
    }
}
