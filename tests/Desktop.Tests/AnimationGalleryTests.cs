using Xunit;

namespace Desktop.Tests;

[Collection(DesktopWindow.Name)]
public class AnimationGalleryTests
{
    [Fact]
    public void The_gallery_shows_many_coloured_animated_figures()
    {
        var shots = AppRunner.Screenshots("AnimationGallery", 90, 150);
        var (first, later) = (shots[0], shots[1]);
        // The figures stand on one flat backdrop, which takes most of the screen.
        first.AssertNotBlank("the animation gallery", maxDominantShare: 0.9);
        Assert.Equal((1280, 720), (first.Width, first.Height));
        // Twelve dinos in five attribute colours, people and effects: many colours.
        Assert.True(first.DistinctColours() >= 40, $"The gallery shows only {first.DistinctColours()} colours.");
        // A second later the figures have moved.
        Assert.True(later.DifferenceFrom(first) > 0.01, "The gallery does not animate.");
    }
}
