using Xunit;

namespace Desktop.Tests;

public class AnimationViewerScreenTests
{
    [Fact]
    public void The_viewer_shows_one_dino_beside_a_grid_of_its_animation_buttons()
    {
        var shot = AppRunner.Screenshots("AnimationViewer", 60)[0];
        shot.AssertNotBlank("the animation viewer", minColours: 30, maxDominantShare: 0.9);
        // Orange animation buttons fill the right-hand panel from the top.
        Assert.True(shot.Share(720, 30, 1240, 580, Orange) > 0.25, "no animation buttons");
        // The dino stands on the left, below the controls.
        Assert.True(shot.Share(150, 370, 480, 520, c => !Background(c)) > 0.1, "no dino shown");
    }

    private static bool Orange(int c) => (c >> 16 & 0xff) > 200 && (c >> 8 & 0xff) is > 100 and < 190 && (c & 0xff) < 110;
    private static bool Background(int c) => Math.Abs((c >> 16 & 0xff) - 0x26) < 8 && Math.Abs((c >> 8 & 0xff) - 0x30) < 8 && Math.Abs((c & 0xff) - 0x3f) < 8;
}
