using Xunit;

namespace Desktop.Tests;

public class LobbyPopupsTests
{
    [Fact]
    public void Each_screen_of_the_lobby_popups_demo_shows_in_turn()
    {
        const int first = 60, step = 60;
        string[] screens = ["options-game", "options-account", "options-notification", "nickname", "coupon", "language", "support", "overwrite", "gems", "event-notice", "event-detail"];
        var images = new List<ScreenImage>();
        var paths = new List<string>();
        try
        {
            for (int i = 0; i < screens.Length; i++)
            {
                var path = Path.Combine(Path.GetTempPath(), $"dinolegion-lobby-{screens[i]}-{Guid.NewGuid():N}.png");
                paths.Add(path);
                var img = AppRunner.Screenshot("LobbyPopupsDemo", first + i * step + step / 2, path);
                Assert.Equal((1280, 720), (img.Width, img.Height));
                img.AssertNotBlank("the " + screens[i] + " screen");
                Assert.True(img.DistinctColours() >= 8, $"The {screens[i]} screen shows only {img.DistinctColours()} colours.");
                Assert.True(img.DominantShare() < 0.6, $"One colour covers most of the {screens[i]} screen.");
                images.Add(img);
            }
            for (int i = 1; i < images.Count; i++)
                Assert.True(images[i].DifferenceFrom(images[i - 1]) > 0.01, $"The {screens[i]} screen looks like the {screens[i - 1]} screen.");
        }
        finally
        {
            foreach (var p in paths) File.Delete(p);
        }
    }
}
