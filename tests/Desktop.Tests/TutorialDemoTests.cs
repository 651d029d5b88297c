using Xunit;

namespace Desktop.Tests;

public class TutorialDemoTests
{
    // Frames of the demo: the first line typed out with more to come, and the mask over the workbench's button.
    private const int LineFrame = 150, MaskFrame = 560;

    private static int Brightness(int c) => ((c >> 16 & 0xff) + (c >> 8 & 0xff) + (c & 0xff)) / 3;

    [Fact]
    public void Headless_the_demo_plays_the_box_and_the_director_through_in_order()
    {
        var run = AppRunner.Run("--scene", "TutorialDemo", "--headless", "--frames", "1200");
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("tutorial demo ok", run.Output);
        Assert.DoesNotContain("tutorial demo:", run.Output + run.Errors);
    }

    [Fact]
    public void A_typed_line_shows_its_speaker_and_cursor_and_the_mask_leaves_the_button_in_light()
    {
        var shots = AppRunner.Screenshots("TutorialDemo", LineFrame, MaskFrame);
        var (line, mask) = (shots[0], shots[1]);
        line.AssertNotBlank("the speech box");
        // The speaker's bust on the left, the message in the box, the cursor in its corner.
        Assert.True(line.Share(200, 300, 330, 400, c => (c & 0xff) > 150 && (c >> 16 & 0xff) < 140) > 0.3, "No speaker's jacket on the left.");
        Assert.True(line.Share(470, 580, 1060, 615, c => Brightness(c) < 110) > 0.02, "No typed text in the box.");
        Assert.True(line.Share(1200, 635, 1245, 662, c => Brightness(c) < 140) > 0.1, "No cursor in the box's corner.");

        // The mask darkens the screen outside the hole; the hole shows the green merge button; the pointer and the face box beside it.
        Assert.True(mask.Share(40, 480, 300, 520, c => Brightness(c) < 120) > 0.9, "The mask does not darken the screen.");
        Assert.True(mask.Share(930, 320, 1040, 345, c => (c >> 8 & 0xff) > 150 && (c >> 16 & 0xff) < 150) > 0.5, "The hole does not show the button.");
        Assert.True(mask.Share(955, 420, 1015, 460, c => Brightness(c) > 200) > 0.3, "No pointer on the button.");
        Assert.True(mask.Share(500, 360, 780, 400, c => Brightness(c) < 110) > 0.02, "No line in the face box.");
    }
}
