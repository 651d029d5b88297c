using Xunit;

namespace Desktop.Tests;

public class AdsStoreScreenTests
{
    [Fact]
    public void The_ad_panel_counts_down_then_offers_close_and_the_store_sheet_follows()
    {
        // The ad panel from frame 30 (5 s countdown), rewarded by frame 420, the store's purchase sheet from 460.
        var images = AppRunner.Screenshots("AdsStoreDemo", [120, 420, 540]);
        string[] names = ["ad countdown", "ad rewarded", "store sheet"];
        for (int i = 0; i < images.Length; i++)
        {
            Assert.Equal((1280, 720), (images[i].Width, images[i].Height));
            images[i].AssertNotBlank("the " + names[i] + " screen");
            Assert.True(images[i].DistinctColours() >= 6, $"The {names[i]} screen shows only {images[i].DistinctColours()} colours.");
        }
        // The countdown's yellow bar fills: more of it at the reward than during the countdown.
        static bool Yellow(int c) => (c >> 16 & 0xff) > 200 && (c >> 8 & 0xff) > 150 && (c & 0xff) < 90;
        Assert.True(images[1].Share(190, 586, 1090, 598, Yellow) > images[0].Share(190, 586, 1090, 598, Yellow) + 0.3);
        Assert.True(images[2].DifferenceFrom(images[1]) > 0.2, "The store sheet looks like the ad panel.");
    }
}
