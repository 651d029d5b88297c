using Xunit;

namespace Desktop.Tests;

/// <summary>
/// The growth popups that a battle or a developer scene opens, in a window: the battle dino popup over a running battle,
/// the ticket show's grid and the two egg level-up panels.
/// </summary>
public sealed class GrowthPopupScreenTests
{
    private static bool DarkBrown(int c)
    {
        int r = c >> 16 & 0xff, g = c >> 8 & 0xff, b = c & 0xff;
        return r < 110 && g < 80 && b < 60;
    }
    private static bool Sky(int c)
    {
        int r = c >> 16 & 0xff, g = c >> 8 & 0xff, b = c & 0xff;
        return b > 180 && g > 120 && r < 140;
    }

    [Fact]
    public void The_battle_dino_popup_opens_from_a_face_on_its_special_skills_then_shows_a_tab_and_the_stats()
    {
        // The opponent's face tapped at frame 90, the common skills at 150, the stats at 210.
        var images = AppRunner.Screenshots("BattleDemo.DinoInfo", [80, 140, 200, 260]);
        var (battle, special, common, stats) = (images[0], images[1], images[2], images[3]);
        battle.AssertNotBlank("the battle", maxDominantShare: 0.8);
        // Before the tap: the team rows down both edges.
        Assert.True(battle.Share(4, 150, 56, 320, c => !DarkBrown(c)) > 0.5, "no team faces on the player's side");
        // The popup: three skill cards on the right, the tab buttons on the left.
        foreach (var shot in new[] { special, common })
        {
            Assert.True(shot.Share(540, 190, 1070, 630, DarkBrown) > 0.3, "no skill cards");
            Assert.True(shot.Share(175, 390, 415, 630, Sky) > 0.3, "no tab buttons");
        }
        Assert.True(common.Changed(special, 540, 190, 1070, 630) > 0.05, "the tab switch redrew nothing");
        // The selection marker moved from the special-skill button to the common-skill button at the bottom.
        Assert.True(common.Changed(special, 158, 556, 432, 566) > 0.5, "no marker on the common-skill tab");
        Assert.True(common.Changed(special, 158, 378, 432, 388) > 0.5, "the marker stayed on the special-skill tab");
        // The stats: five value rows beside the radar.
        Assert.True(stats.Share(840, 245, 1090, 550, DarkBrown) > 0.4, "no stat rows");
        Assert.True(stats.Share(520, 265, 810, 555, DarkBrown) > 0.5, "no radar plate");
    }

    [Fact]
    public void The_ticket_show_demo_ends_in_one_grid_of_all_results_and_credits_the_sums()
    {
        var run = AppRunner.Run("--scene", "TicketShowDemo", "--headless", "--frames", "1500");
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("ticket show ok", run.Output);
        Assert.DoesNotContain("FAILED", run.Output);
    }

    [Fact]
    public void The_ticket_show_reveals_a_card_then_stands_eleven_results_in_three_rows_with_ok()
    {
        // The first card waits for its tap from about frame 100; after the skip the grid stands with OK by frame 395.
        var images = AppRunner.Screenshots("TicketShowDemo", [20, 105, 395]);
        var (ticket, card, grid) = (images[0], images[1], images[2]);
        ticket.AssertNotBlank("the ticket", maxDominantShare: 0.9);
        Assert.True(ticket.Share(1105, 35, 1255, 85, Sky) > 0.5, "no skip button");
        Assert.True(card.Changed(ticket, 560, 260, 720, 420) > 0.3, "no result card where the ticket was");
        // Three rows of small cards, five across from the left, and OK at the bottom.
        foreach (var (x, y) in new[] { (240, 200), (640, 200), (240, 320), (640, 320), (240, 440) })
            Assert.True(grid.Changed(ticket, x - 30, y - 30, x + 30, y + 30) > 0.5, $"no grid card at ({x}, {y})");
        Assert.True(grid.Changed(ticket, 840, 290, 900, 350) < 0.1, "a sixth card in a row");
        Assert.True(grid.Share(530, 635, 750, 680, c => (c >> 8 & 0xff) > 150 && (c & 0xff) < 140) > 0.5, "no OK button");
    }

    [Fact]
    public void The_egg_level_up_demo_follows_the_within_level_rule()
    {
        var run = AppRunner.Run("--scene", "EggLevelUpDemo", "--headless", "--frames", "900");
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("egg level-up ok", run.Output);
        Assert.DoesNotContain("FAILED", run.Output);
    }

    [Fact]
    public void The_egg_selecter_shows_its_level_up_notice_and_the_quick_level_up_its_plan()
    {
        // The tap that levels the dino up at frame 60, the quick level-up open from frame 300.
        var images = AppRunner.Screenshots("EggLevelUpDemo", [40, 85, 360]);
        var (selecter, notice, quick) = (images[0], images[1], images[2]);
        selecter.AssertNotBlank("the egg selecter", maxDominantShare: 0.8);
        // Five egg buttons in a row and the full button under them.
        foreach (int x in new[] { 280, 460, 640, 820, 1000 })
            Assert.True(selecter.Share(x - 60, 505, x + 60, 540, Green) > 0.5, $"no egg button at x {x}");
        Assert.True(selecter.Share(850, 590, 1090, 630, Yellow) > 0.5, "no full level-up button");
        // The rising notice over the dino and the level-up text.
        Assert.True(notice.Changed(selecter, 200, 180, 420, 360) > 0.3, "no notice over the dino");
        Assert.True(notice.Share(195, 105, 425, 155, Yellow) > 0.1, "no level-up text");
        // The quick level-up over the selecter: five planned eggs, the two levels, Cancel and OK.
        Assert.True(quick.Share(265, 255, 1015, 365, c => !DarkBrown(c)) > 0.5, "no planned eggs");
        Assert.True(quick.Share(675, 522, 885, 575, Green) > 0.5, "no OK button");
    }

    private static bool Green(int c)
    {
        int r = c >> 16 & 0xff, g = c >> 8 & 0xff, b = c & 0xff;
        return g > 150 && b < 140 && g - r > 40;
    }

    private static bool Yellow(int c) => (c >> 16 & 0xff) > 200 && (c >> 8 & 0xff) > 140 && (c & 0xff) < 120;
}
