namespace Engine.Desktop;

/// <summary>
/// Checks that an X display can be reached before the window library is asked for a window: the library does
/// not survive a display that fails to open (it goes on without a context and the process crashes). The check
/// only connects to the display server's socket and hangs up; it makes no X call of its own, so the window
/// library's own set-up of X is the first one in the process.
/// </summary>
internal static class XDisplay
{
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
        return null;
    }
}
