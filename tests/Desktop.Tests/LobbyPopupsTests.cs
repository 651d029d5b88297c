using Xunit;

namespace Desktop.Tests;

public class LobbyPopupsTests
{
    [Fact]
    public void Each_screen_of_the_lobby_popups_demo_shows_in_turn()
    {
        const int first = 60, step = 60;
        string[] screens = ["options-game", "options-account", "options-notification", "nickname", "coupon", "language", "support", "overwrite", "gems", "event-notice", "event-detail"];
        var images = AppRunner.Screenshots("LobbyPopupsDemo", screens.Select((_, i) => first + i * step + step / 2).ToArray());
        for (int i = 0; i < screens.Length; i++)
        {
            var img = images[i];
            Assert.Equal((1280, 720), (img.Width, img.Height));
            img.AssertNotBlank("the " + screens[i] + " screen");
            Assert.True(img.DistinctColours() >= 8, $"The {screens[i]} screen shows only {img.DistinctColours()} colours.");
            Assert.True(img.DominantShare() < 0.6, $"One colour covers most of the {screens[i]} screen.");
        }
        for (int i = 1; i < images.Length; i++)
            Assert.True(images[i].DifferenceFrom(images[i - 1]) > 0.01, $"The {screens[i]} screen looks like the {screens[i - 1]} screen.");
    }
}
