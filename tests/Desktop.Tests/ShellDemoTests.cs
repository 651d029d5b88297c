using Xunit;

namespace Desktop.Tests;

[Collection(DesktopWindow.Name)]
public class ShellDemoTests
{
    [Fact]
    public void Popups_and_the_loading_overlay_show_in_turn()
    {
        // The walk-through: the three panels at frame 60, message popup at 120, choice at 180, callback popup at 240,
        // overlay at 310.
        var shots = new[] { ("panels", 60), ("message", 120), ("choice", 180), ("callback", 240), ("overlay", 310) };
        var images = AppRunner.Screenshots("ShellDemo", shots.Select(s => s.Item2).ToArray());
        foreach (var ((name, _), img) in shots.Zip(images))
        {
            Assert.Equal((1280, 720), (img.Width, img.Height));
            // Flat placeholder art has few colours; a popup screen still shows several and no single one dominates.
            Assert.True(img.DistinctColours() >= 8, $"The shell demo's {name} screen shows only {img.DistinctColours()} colours.");
            if (name != "overlay") Assert.True(img.DominantShare() < 0.6, $"One colour covers most of the {name} screen.");
        }
        // Every one of the stacked panels is drawn: the middle one's title ribbon and its window show between the others.
        double ribbon = images[0].Share(500, 185, 780, 222, c => (c >> 16) > 190 && (c >> 8 & 0xff) < 140 && (c & 0xff) < 120);
        Assert.True(ribbon > 0.4, $"The middle panel shows no title ribbon ({ribbon:P0}).");
        double window = images[0].Share(380, 235, 560, 500, c => (c >> 16) > 230 && (c >> 8 & 0xff) > 210 && (c & 0xff) > 170);
        Assert.True(window > 0.6, $"The middle panel shows no window ({window:P0}).");
        for (int i = 1; i < images.Length; i++)
            Assert.True(images[i].DifferenceFrom(images[i - 1]) > 0.01, $"The {shots[i].Item1} screen looks like the {shots[i - 1].Item1} screen.");
        // The overlay covers the whole screen in one dark colour apart from its animation.
        Assert.True(images[^1].DominantShare() > 0.8, "The loading overlay does not cover the screen.");
    }
}
