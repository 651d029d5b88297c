/*
 * Runs the popup demo scene once, takes one picture per popup, and checks that each is drawn,
 * differs from the one before, and that the language list's Chinese caption is narrow.
 */
using Xunit;

namespace Desktop.Tests;

public class LobbyPopupsTests
{
    [Fact]
    public void Each_screen_of_the_lobby_popups_demo_shows_in_turn()
    {
        const int first = Game.Lobby.LobbyPopupsDemo.FirstFrame, step = Game.Lobby.LobbyPopupsDemo.StepFrames;
        string[] screens = ["options-game", "options-account", "options-notification", "nickname", "coupon", "language", "support", "overwrite", "gems", "event-notice", "event-detail"];
        // Each picture is taken half a step into its screen's slot, so index 2 is at first + 2 *
        // step + step / 2; the names must keep the demo's order.
        var images = AppRunner.Screenshots("LobbyPopupsDemo", screens.Select((_, i) => first + i * step + step / 2).ToArray());
        for (int i = 0; i < screens.Length; i++)
        {
            var img = images[i];
            Assert.Equal((1280, 720), (img.Width, img.Height));
            img.AssertNotBlank("the " + screens[i] + " screen");
            Assert.True(img.DistinctColours() >= 8, $"The {screens[i]} screen shows only {img.DistinctColours()} colours.");
            Assert.True(img.DominantShare() < 0.6, $"One colour covers most of the {screens[i]} screen.");
        }
        // The language list names each language in its own script: the Simplified Chinese entry (second row, first
        // column) reads as four characters, not as the long Latin "ChineseSimplified" squeezed to the button's width.
        var language = images[Array.IndexOf(screens, "language")];
        // Collects, in ascending order, the columns x 295 to 504 having a near-white pixel
        // (darkest channel above 235) in rows 240 to 267, so last minus first gives the caption's
        // width.
        var lit = Enumerable.Range(295, 210).Where(x => Enumerable.Range(240, 28).Any(y => Math.Min(language.Pixel(x, y) >> 16, Math.Min(language.Pixel(x, y) >> 8 & 0xff, language.Pixel(x, y) & 0xff)) > 235)).ToList();
        // An empty list would make the indexing below throw.
        Assert.NotEmpty(lit);
        Assert.True(lit[^1] - lit[0] < 140, $"The Simplified Chinese entry's caption is {lit[^1] - lit[0]} pixels wide.");
        for (int i = 1; i < images.Length; i++)
            Assert.True(images[i].DifferenceFrom(images[i - 1]) > 0.01, $"The {screens[i]} screen looks like the {screens[i - 1]} screen.");
    }
}
