using System.Diagnostics;
using System.Runtime.InteropServices;
using Engine.Desktop;
using Xunit;

namespace Desktop.Tests;

/// <summary>
/// A click whose press and release both come between two frames: the window library's button state shows neither,
/// the display's own count of presses shows both, and the frame then gives the game the click.
/// </summary>
public sealed partial class QuickPressTests
{
    [Theory]
    // the library saw nothing, the button is up, the display sent a press and a release: a lost click
    [InlineData(false, false, false, 1, 1, true)]
    [InlineData(false, false, false, 2, 2, true)]
    // the library saw the edges itself: nothing to add
    [InlineData(true, false, true, 1, 0, false)]
    [InlineData(false, true, false, 0, 1, false)]
    [InlineData(true, true, false, 1, 1, false)]
    // a press still held, or only half a click between the frames
    [InlineData(false, false, true, 1, 1, false)]
    [InlineData(false, false, false, 1, 0, false)]
    [InlineData(false, false, false, 0, 1, false)]
    [InlineData(false, false, false, 0, 0, false)]
    public void A_click_is_added_only_when_the_frame_missed_both_its_press_and_its_release(bool sawPress, bool sawRelease, bool downNow, int presses, int releases, bool missed) =>
        Assert.Equal(missed, QuickPresses.MissedClick(sawPress, sawRelease, downNow, presses, releases));

    [Fact]
    public void The_display_counts_a_press_and_release_sent_back_to_back()
    {
        AppRunner.RequireDisplay();
        using var watch = new QuickPresses();
        Assert.True(watch.Start(), "the display's raw button events could not be watched");
        IntPtr display = XOpenDisplay(IntPtr.Zero);
        Assert.NotEqual(IntPtr.Zero, display);
        IntPtr window = IntPtr.Zero;
        try
        {
            // The click lands on a window of another connection that takes button events, as the game's window does:
            // the press grabs the pointer for that connection until the release.
            window = XCreateSimpleWindow(display, XDefaultRootWindow(display), 0, 0, 1600, 900, 0, 0, 0);
            XSelectInput(display, window, ButtonPressMask | ButtonReleaseMask);
            XMapRaised(display, window);
            XTestFakeMotionEvent(display, -1, 200, 200, 0);
            XSync(display, 0);
            // a press and release of the left button sent together, as a quick tap arrives within one frame
            var clock = Stopwatch.StartNew();
            int presses = 0, releases = 0;
            while (presses == 0 || releases == 0)
            {
                Assert.True(clock.Elapsed.TotalSeconds < 60, $"the display's press and release were not counted (presses {presses}, releases {releases})");
                if (presses == 0 && releases == 0)
                {
                    XTestFakeButtonEvent(display, 1, 1, 0);
                    XTestFakeButtonEvent(display, 1, 0, 0);
                    XFlush(display);
                }
                Thread.Sleep(10);
                var (p, r) = watch.Take();
                presses += p;
                releases += r;
            }
            Assert.Equal(presses, releases);
        }
        finally
        {
            if (window != IntPtr.Zero) XDestroyWindow(display, window);
            XCloseDisplay(display);
        }
    }

    private const long ButtonPressMask = 1 << 2, ButtonReleaseMask = 1 << 3;

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XDefaultRootWindow(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XCreateSimpleWindow(IntPtr display, IntPtr parent, int x, int y, uint width, uint height, uint borderWidth, ulong border, ulong background);

    [LibraryImport("libX11.so.6")]
    private static partial int XSelectInput(IntPtr display, IntPtr window, long mask);

    [LibraryImport("libX11.so.6")]
    private static partial int XMapRaised(IntPtr display, IntPtr window);

    [LibraryImport("libX11.so.6")]
    private static partial int XDestroyWindow(IntPtr display, IntPtr window);

    [LibraryImport("libX11.so.6")]
    private static partial int XSync(IntPtr display, int discard);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, ulong delay);

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(IntPtr display);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeButtonEvent(IntPtr display, uint button, int isPress, ulong delay);
}
