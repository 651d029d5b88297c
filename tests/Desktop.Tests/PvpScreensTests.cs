using Xunit;

namespace Desktop.Tests;

/// <summary>The screens of matches against people in a window, through the developer scene "PvpScreensDemo" (sample data, no server).</summary>
public class PvpScreensTests
{
    /// <summary>The friend screens, the first of the scene's screens (others follow them).</summary>
    private static readonly string[] FriendScreens = ["friends-panel", "user-detail", "invite-popup", "receive-popup", "banner", "ready-room", "season-page"];

    [Fact]
    public void Each_friend_screen_of_the_demo_shows_in_turn()
    {
        // late in each screen's time: the banner has slid in by then
        var images = PvpScreensRun.Shots.At(FriendScreens.Select((_, i) => PvpScreensRun.FriendFrame(i)));
        for (int i = 0; i < FriendScreens.Length; i++)
        {
            var img = images[i];
            Assert.Equal((1280, 720), (img.Width, img.Height));
            img.AssertNotBlank("the " + FriendScreens[i] + " screen");
            Assert.True(img.DistinctColours() >= 8, $"The {FriendScreens[i]} screen shows only {img.DistinctColours()} colours.");
            Assert.True(img.DominantShare() < 0.6, $"One colour covers most of the {FriendScreens[i]} screen.");
        }
        for (int i = 1; i < images.Length; i++)
            Assert.True(images[i].DifferenceFrom(images[i - 1]) > 0.01, $"The {FriendScreens[i]} screen looks like the {FriendScreens[i - 1]} screen.");
        // the banner slides in over the profile that covers the lobby
        var banner = images[Array.IndexOf(FriendScreens, "banner")];
        Assert.True(banner.DifferenceFrom(images[Array.IndexOf(FriendScreens, "user-detail")]) > 0.01, "The banner did not show over the profile.");
    }
}
