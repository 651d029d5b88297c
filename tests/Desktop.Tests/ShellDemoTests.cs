using Xunit;

namespace Desktop.Tests;

[Collection(DesktopWindow.Name)]
public class ShellDemoTests
{
    [Fact]
    public void Popups_and_the_loading_overlay_show_in_turn()
    {
        // The walk-through: message popup at frame 120, choice at 180, callback popup at 240, overlay at 310.
        var shots = new[] { ("message", 120), ("choice", 180), ("callback", 240), ("overlay", 310) };
        var images = AppRunner.Screenshots("ShellDemo", shots.Select(s => s.Item2).ToArray());
        foreach (var ((name, _), img) in shots.Zip(images))
        {
            Assert.Equal((1280, 720), (img.Width, img.Height));
            // Flat placeholder art has few colours; a popup screen still shows several and no single one dominates.
            Assert.True(img.DistinctColours() >= 8, $"The shell demo's {name} screen shows only {img.DistinctColours()} colours.");
            if (name != "overlay") Assert.True(img.DominantShare() < 0.6, $"One colour covers most of the {name} screen.");
        }
        for (int i = 1; i < images.Length; i++)
            Assert.True(images[i].DifferenceFrom(images[i - 1]) > 0.01, $"The {shots[i].Item1} screen looks like the {shots[i - 1].Item1} screen.");
        // The overlay covers the whole screen in one dark colour apart from its animation.
        Assert.True(images[^1].DominantShare() > 0.8, "The loading overlay does not cover the screen.");
    }
}
