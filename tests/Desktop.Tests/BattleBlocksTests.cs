using Xunit;

namespace Desktop.Tests;

public class BattleBlocksTests
{
    [Fact]
    public void A_drag_in_progress_shows_the_board_the_guide_line_and_the_lifted_block()
    {
        var still = Path.Combine(Path.GetTempPath(), $"dinolegion-blocks-{Guid.NewGuid():N}.png");
        var drag = Path.Combine(Path.GetTempPath(), $"dinolegion-blocks-{Guid.NewGuid():N}.png");
        try
        {
            // Seed 7: the first choice opens at about frame 110; the scripted hand holds its drag from then on.
            var idle = AppRunner.Screenshot("BattleDemo", 300, still);
            var held = AppRunner.Screenshot("BattleDemoDrag", 300, drag);
            held.AssertNotBlank("the battle demo's drag");
            Assert.Equal((1280, 720), (held.Width, held.Height));

            // The player's row across the bottom: its blocks show in both pictures.
            Assert.True(idle.Share(400, 590, 880, 690, c => !Dark(c)) > 0.3, "no skill blocks along the bottom");
            // The drop board over the field, which is down while nothing is dragged.
            double board = idle.Changed(held, 380, 320, 540, 400);
            Assert.True(board > 0.6, $"no drop board over the field ({board:P0} changed)");
            // The lifted block between the dinos, well above the row.
            double lifted = idle.Changed(held, 570, 440, 660, 520);
            Assert.True(lifted > 0.5, $"no lifted block ({lifted:P0} changed)");
            // The guide line from the lifted block down to its union partner, above the row's tray.
            double line = held.Share(630, 540, 685, 570, c => (c >> 8 & 0xff) > 200 && (c & 0xff) < 200);
            Assert.True(line > 0.03, $"no guide line ({line:P1} of its strip)");
            Assert.True(idle.Share(630, 540, 685, 570, c => (c >> 8 & 0xff) > 200 && (c & 0xff) < 200) < 0.01);
        }
        finally
        {
            File.Delete(still);
            File.Delete(drag);
        }
    }

    private static bool Dark(int c) => (c >> 16 & 0xff) < 60 && (c >> 8 & 0xff) < 60 && (c & 0xff) < 60;
}
