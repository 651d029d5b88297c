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
}
