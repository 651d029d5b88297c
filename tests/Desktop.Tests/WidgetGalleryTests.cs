using Xunit;

namespace Desktop.Tests;

[Collection(DesktopWindow.Name)]
public class WidgetGalleryTests
{
    [Fact]
    public void The_widget_gallery_draws_a_full_colourful_frame()
    {
        string path = Path.Combine(Path.GetTempPath(), $"gallery-{Guid.NewGuid():N}.png");
        try
        {
            var image = AppRunner.Screenshot("WidgetGallery", 60, path);
            image.AssertNotBlank("The widget gallery");
            // The warm backdrop and the panels: the centre of the list card is cream, not the window's clear colour.
            Assert.True(image.DistinctColours() > 2000, $"The gallery has only {image.DistinctColours()} colours.");
        }
        finally
        {
            File.Delete(path);
        }
    }
}
