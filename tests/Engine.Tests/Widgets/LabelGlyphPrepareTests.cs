using System.Numerics;
using Engine.Widgets;
using Engine.Widgets.Text;
using Xunit;

namespace Engine.Tests.Widgets;

/// <summary>
/// A label's glyph images made up front: once prepared, showing those characters makes no image in the frame
/// that draws them, whatever the screen's scale, the label's scale, its style or its outline. (Alone: other tests
/// add to the default font library's atlas the labels draw from.)
/// </summary>
[Collection(AllocationCounting.Name)]
public sealed class LabelGlyphPrepareTests
{
    [Theory]
    // screen height, label scale, font size, bold, italic, effect, effect distance, effect alpha
    [InlineData(720, 1f, 30, true, false, UiLabelEffect.Outline, 1f, 1f)]
    [InlineData(1080, 1f, 30, true, false, UiLabelEffect.Outline, 1f, 1f)]
    [InlineData(720, 1.3f, 27, false, true, UiLabelEffect.Outline, 2f, 0.6f)]
    [InlineData(900, 0.8f, 23, false, false, UiLabelEffect.Shadow, 1f, 1f)]
    [InlineData(720, 1f, 41, false, false, UiLabelEffect.None, 0f, 1f)]
    public void Prepared_characters_show_without_making_an_image(int screenHeight, float scale, int fontSize, bool bold, bool italic,
        UiLabelEffect effect, float distance, float effectAlpha)
    {
        using var f = new WidgetFixture(screenHeight * 16 / 9, screenHeight);
        var panel = Ui.AddPanel(f.Root.Owner, "Hud", 1);
        var holder = Ui.AddChild(panel.Owner, "Clock");
        holder.LocalScale = new Vector3(scale, scale, 1);
        var label = Ui.AddLabel(holder, "Seconds", "", fontSize, 80, 60, 2, Vector2.Zero, Color.White);
        label.Bold = bold;
        label.Italic = italic;
        label.Effect = effect;
        label.EffectDistance = new Vector2(distance, distance);
        label.EffectColor = Color.Black.WithAlpha(effectAlpha);
        const string digits = "0123456789";
        label.PrepareGlyphs(digits);
        Assert.Equal(0, label.PrepareGlyphs(digits));

        var atlas = FontLibrary.Default.Atlas;
        int made = atlas.RasterizedCount;
        foreach (char c in "9876543210")
        {
            label.Text = c.ToString();
            f.H.Step();
            Assert.True(f.H.HasText(c.ToString()), $"{c} was not drawn");
        }
        Assert.Equal(made, atlas.RasterizedCount);

        // a size not prepared makes its images in the frame that shows it
        label.FontSize = fontSize + 1;
        f.H.Step();
        Assert.True(atlas.RasterizedCount > made);
    }
}
