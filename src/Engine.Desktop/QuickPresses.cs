using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// The window library reads the mouse's button once a frame, as a state: a press and its release that both come
/// between two reads (a quick tap on a slow frame) leave the state as it was, and the click is lost. This watch
/// counts the left button's presses and releases as the X server sends them (its raw input events, on a connection
/// of its own, read on a thread of its own), so a frame can tell that a press and a release came that it did not see.
/// Where there is no X server or no input extension the watch counts nothing, and the frames read the state alone.
/// </summary>
public sealed partial class QuickPresses : IDisposable
{
    private int _presses, _releases;
    private Thread? _thread;
    private volatile bool _stopped;

    /// <summary>Whether raw presses are being counted.</summary>
    public bool Watching => _thread != null;

    /// <summary>Starts watching the display DISPLAY names; false (and no watch) when it cannot.</summary>
    public bool Start()
    {
        if (_thread != null) return true;
        try
        {
            IntPtr display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return false;
            if (!SelectRawButtons(display, out int opcode))
            {
                XCloseDisplay(display);
                return false;
            }
            _thread = new Thread(() => Read(display, opcode)) { IsBackground = true, Name = "quick presses" };
            _thread.Start();
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    /// <summary>The left button's presses and releases counted since the last call.</summary>
    public (int Presses, int Releases) Take() => (Interlocked.Exchange(ref _presses, 0), Interlocked.Exchange(ref _releases, 0));

    /// <summary>
    /// Whether a frame missed a whole click: the window library saw no press and no release and the button is up,
    /// while the display sent at least one press and one release since the last frame.
    /// </summary>
    public static bool MissedClick(bool sawPress, bool sawRelease, bool downNow, int presses, int releases) =>
        !sawPress && !sawRelease && !downNow && presses > 0 && releases > 0;

    /// <summary>Stops counting (the reading thread ends at the display's next event, or with the process).</summary>
    public void Dispose() => _stopped = true;

    private void Read(IntPtr display, int opcode)
    {
        IntPtr ev = Marshal.AllocHGlobal(XEventSize);
        try
        {
            while (!_stopped)
            {
                XNextEvent(display, ev);
                if (Marshal.ReadInt32(ev, 0) != GenericEvent || Marshal.ReadInt32(ev, CookieExtension) != opcode) continue;
                if (XGetEventData(display, ev) == 0) continue;
                try
                {
                    int type = Marshal.ReadInt32(ev, CookieEvtype);
                    IntPtr data = Marshal.ReadIntPtr(ev, CookieData);
                    if (data == IntPtr.Zero || Marshal.ReadInt32(data, RawDetail) != LeftButton) continue;
                    if (type == XI_RawButtonPress) Interlocked.Increment(ref _presses);
                    else if (type == XI_RawButtonRelease) Interlocked.Increment(ref _releases);
                }
                finally { XFreeEventData(display, ev); }
            }
        }
        catch (Exception e)
        {
            Log.Warning("quick presses are no longer counted: " + e.Message);
        }
        finally
        {
            Marshal.FreeHGlobal(ev);
        }
    }

    private static unsafe bool SelectRawButtons(IntPtr display, out int opcode)
    {
        opcode = 0;
        int ev, err;
        if (XQueryExtension(display, "XInputExtension", out opcode, out ev, out err) == 0) return false;
        // 2.2: from 2.1 on the display sends raw events to the root window's listeners during a grab too. As a 2.0
        // client this watch saw the press of a click on the game's window but not its release, which the press's
        // implicit grab hands to the window's own connection alone.
        int major = 2, minor = 2;
        if (XIQueryVersion(display, ref major, ref minor) != 0) return false;
        byte* mask = stackalloc byte[MaskLength];
        for (int i = 0; i < MaskLength; i++) mask[i] = 0;
        mask[XI_RawButtonPress >> 3] |= (byte)(1 << (XI_RawButtonPress & 7));
        mask[XI_RawButtonRelease >> 3] |= (byte)(1 << (XI_RawButtonRelease & 7));
        var m = new XIEventMask { DeviceId = XIAllMasterDevices, MaskLength = MaskLength, Mask = (IntPtr)mask };
        if (XISelectEvents(display, XDefaultRootWindow(display), ref m, 1) != 0) return false;
        XFlush(display);
        return true;
    }

    // Xlib and XInput 2 as laid out on a 64-bit machine.
    private const int XEventSize = 192, GenericEvent = 35, CookieExtension = 32, CookieEvtype = 36, CookieData = 48;
    private const int RawDetail = 56, LeftButton = 1, XI_RawButtonPress = 15, XI_RawButtonRelease = 16;
    private const int XIAllMasterDevices = 1, MaskLength = 4;

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public IntPtr Mask;
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XDefaultRootWindow(IntPtr display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);

    [LibraryImport("libX11.so.6")]
    private static partial int XNextEvent(IntPtr display, IntPtr ev);

    [LibraryImport("libX11.so.6")]
    private static partial int XGetEventData(IntPtr display, IntPtr cookie);

    [LibraryImport("libX11.so.6")]
    private static partial void XFreeEventData(IntPtr display, IntPtr cookie);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(IntPtr display);

    [LibraryImport("libXi.so.6")]
    private static partial int XIQueryVersion(IntPtr display, ref int major, ref int minor);

    [LibraryImport("libXi.so.6")]
    private static partial int XISelectEvents(IntPtr display, IntPtr window, ref XIEventMask masks, int count);
}
