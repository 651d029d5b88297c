using Xunit;

namespace Desktop.Tests;

public class BattleBlocksTests
{
    [Fact]
    public void A_drag_in_progress_shows_the_board_the_guide_line_and_the_lifted_block()
    {
        var drag = Path.Combine(Path.GetTempPath(), $"dinolegion-blocks-{Guid.NewGuid():N}.png");
        try
        {
            // Seed 7: the first choice opens at about frame 110; the scripted hand holds its drag from then on.
            var idle = BattleDemoRun.Shots.At(BattleDemoRun.FirstChoice);
            var held = AppRunner.Screenshot("BattleDemoDrag", BattleDemoRun.FirstChoice, drag);
            held.AssertNotBlank("the battle demo's drag");
            Assert.Equal((1280, 720), (held.Width, held.Height));

            // The player's row across the bottom: its blocks show in both pictures, in their full colours (not washed
            // out as a row that cannot be played): the soul block's gold and the blocks' icons.
            Assert.True(idle.Share(400, 590, 880, 690, c => !Dark(c)) > 0.3, "no skill blocks along the bottom");
            double soul = idle.Share(265, 590, 355, 680, c => R(c) > 200 && G(c) > 150 && B(c) < 150);
            Assert.True(soul > 0.4, $"the soul block is not drawn opaque ({soul:P0} of it gold)");
            double vivid = idle.Share(400, 590, 880, 690, c => Math.Max(R(c), Math.Max(G(c), B(c))) - Math.Min(R(c), Math.Min(G(c), B(c))) > 90);
            Assert.True(vivid > 0.2, $"the skill blocks look washed out ({vivid:P0} of the row in full colour)");
            // The drop board's hint reads in its own colour over the board.
            double hint = held.Share(520, 270, 760, 310, c => R(c) > 235 && G(c) > 200 && G(c) < 240 && B(c) < 150);
            Assert.True(hint > 0.1, $"the drop board's hint is faint ({hint:P0} of its strip)");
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
            File.Delete(drag);
        }
    }

    [Fact]
    public void On_a_hard_mode_tile_with_auto_kept_on_both_used_skill_plates_show_their_names_inside_below_the_opponents_row()
    {
        string data = AppRunner.NewDataDir();
        string png = Path.Combine(data, "plates.png");
        try
        {
            File.WriteAllText(Path.Combine(data, "settings.json"), """{ "HARD_AUTO_ONOFF": { "i": 1 } }""");
            // Seed 7 with the auto battle playing the player's side: both sides have used a skill by frame 260.
            var run = AppRunner.Run("--scene", "BattleDemo", "--seed", "7", "--hard", "--frames", "260", "--screenshot", png, "--data-dir", data);
            Assert.True(run.ExitCode == 0 && File.Exists(png), run.ToString());
            var shot = ScreenImage.Load(png);
            // The opponent's block row ends at y 208; each plate's orange frame starts below it, and the name stands
            // clear of the top of the plate's cream sheet.
            foreach (var (side, x0, x1) in new[] { ("opponent's", 860, 1110), ("player's", 170, 430) })
            {
                int? top = FirstRow(shot, x0, x1, 140, 320, 150, c => R(c) > 220 && G(c) > 140 && G(c) < 225 && B(c) > 50 && B(c) < 140);
                Assert.True(top != null, $"no {side} used-skill plate");
                Assert.True(top >= 212, $"the {side} plate starts at y {top}, over the opponent's block row");
                int? sheet = FirstRow(shot, x0, x1, top!.Value, 320, 150, c => R(c) > 240 && G(c) > 225 && B(c) > 180);
                int? text = sheet == null ? null : FirstRow(shot, x0 + 40, x1 - 40, sheet.Value, 320, 2, c => Math.Max(R(c), Math.Max(G(c), B(c))) < 100);
                Assert.True(sheet != null && text != null, $"no name on the {side} plate");
                Assert.True(text - sheet >= 4, $"the {side} plate's name prints against the top of its sheet (sheet at y {sheet}, text at {text})");
            }
        }
        finally
        {
            try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>The first row from y0 on with a run of at least <paramref name="run"/> passing pixels between x0 and x1.</summary>
    private static int? FirstRow(ScreenImage img, int x0, int x1, int y0, int y1, int run, Func<int, bool> test)
    {
        for (int y = y0; y < y1; y++)
        {
            int cur = 0;
            for (int x = x0; x < x1; x++)
            {
                cur = test(img.Pixel(x, y)) ? cur + 1 : 0;
                if (cur >= run) return y;
            }
        }
        return null;
    }

    private static int R(int c) => c >> 16 & 0xff;
    private static int G(int c) => c >> 8 & 0xff;
    private static int B(int c) => c & 0xff;
    private static bool Dark(int c) => R(c) < 60 && G(c) < 60 && B(c) < 60;
}
