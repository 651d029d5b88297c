using Xunit;

namespace Desktop.Tests;

public class SocketsDemoTests
{
    [Fact]
    public void The_banner_and_reconnect_button_show_then_the_opponent_paused_popup_covers_the_battle()
    {
        // the banner slides in over 0.7 s from frame 20 and stays; the popup comes at frame 90
        var shots = AppRunner.Screenshots("SocketsDemo", 75, 110);
        var (banner, paused) = (shots[0], shots[1]);
        Assert.Equal((1280, 720), (banner.Width, banner.Height));
        banner.AssertNotBlank("the sockets demo", minColours: 8, maxDominantShare: 0.8);
        // the banner (a yellow plate across the top, slid in by frame 62) is there in both; the popup then dims the screen
        int bannerColour = banner.Pixel(300, 100);
        Assert.Equal(bannerColour, paused.Pixel(300, 100));
        Assert.NotEqual(banner.Pixel(640, 400), paused.Pixel(640, 400));
        Assert.NotEqual(banner.Pixel(1200, 300), paused.Pixel(1200, 300));
        // the reconnect button is up while the presence channel is down
        Assert.NotEqual(banner.Pixel(180, 400), banner.Pixel(180, 640));
        Assert.True(paused.DifferenceFrom(banner) > 0.2, "the paused popup did not change the screen");
    }
}
