using Xunit;

namespace Desktop.Tests;

/// <summary>
/// The research screens in a window over the demo player: the list's cards, the line panel's three generations, the
/// ability research with its step popup, and the older DNA exchange popup before and after its reply.
/// </summary>
public sealed class ResearchScreenTests
{
    private static bool Cream(int c) => (c >> 16 & 0xff) > 220 && (c >> 8 & 0xff) > 200 && (c & 0xff) > 160;
    private static bool DinoRed(int c)
    {
        int r = c >> 16 & 0xff, g = c >> 8 & 0xff, b = c & 0xff;
        return r > 150 && g < 110 && b < 100 && r - g > 80;
    }
    private static bool Sky(int c)
    {
        int r = c >> 16 & 0xff, g = c >> 8 & 0xff, b = c & 0xff;
        return b > 180 && g > 120 && r < 140;
    }
    private static bool Green(int c)
    {
        int r = c >> 16 & 0xff, g = c >> 8 & 0xff, b = c & 0xff;
        return g > 150 && b < 140 && g - r > 40;
    }
    private static bool Vivid(int c)
    {
        int r = c >> 16 & 0xff, g = c >> 8 & 0xff, b = c & 0xff;
        return Math.Max(r, Math.Max(g, b)) - Math.Min(r, Math.Min(g, b)) > 90;
    }
    private static bool Yellow(int c) => (c >> 16 & 0xff) > 220 && (c >> 8 & 0xff) > 160 && (c & 0xff) < 110;

    // One run of the research demo for both walks through its screens.
    private static readonly SharedRun Research = new(["--scene", "DinoResearchDemo"], 60, 120, 180, 240, 300, 340, 420, 540, 600);

    [Fact]
    public void The_list_the_line_panel_the_ability_research_its_step_popup_and_the_skill_tree_draw()
    {
        // List from frame 10, line panel from 70, ability research from 130, step popup from 190, skill research from 250,
        // the trial simulator from 310.
        var images = Research.At(60, 120, 180, 240, 300, 340);
        foreach (var i in images) i.AssertNotBlank("a research screen", maxDominantShare: 0.8);
        var (list, line, ability, step) = (images[0], images[1], images[2], images[3]);
        // Two rows of cards, each with a portrait.
        Assert.True(list.Share(140, 140, 1140, 530, Cream) > 0.2, "no cards on the list");
        // each portrait takes its species' colour: count strongly coloured pixels, whatever the hue
        Assert.True(list.Share(160, 160, 1120, 320, Vivid) > 0.05, "no portraits on the first row");
        // The three generations of the first line on the stage, the ability and skill buttons under it.
        Assert.True(line.Share(260, 200, 1010, 360, DinoRed) > 0.05, "no dino on the line panel");
        Assert.True(line.Share(395, 515, 925, 585, Sky) > 0.4, "no research buttons");
        // The five stat buttons down the left, the selected one marked.
        Assert.True(ability.Share(145, 185, 375, 605, Sky) > 0.4, "no stat buttons");
        Assert.True(ability.Share(135, 178, 385, 186, Yellow) > 0.3, "no selection marker");
        // The step popup's two cost icons over the research panel.
        Assert.True(step.Changed(ability, 480, 320, 800, 460) > 0.3, "no step popup");
        // The skill tree: three generations of three skills, each a sky button holding its skill's icon.
        Assert.True(images[4].Share(165, 170, 505, 550, Sky) > 0.25, "no skill tree");
        // Beside it the selected skill's two effect cards (now and at the next level) on their dark plates.
        Assert.True(images[4].Share(665, 250, 1105, 485, c => (c >> 16 & 0xff) < 110 && (c >> 8 & 0xff) < 90) > 0.3, "no effect cards");
        // The simulator: five stat rows with green up buttons in the middle, three skill rows on the right, the start button.
        var sim = images[5];
        sim.AssertNotBlank("the trial simulator", maxDominantShare: 0.8);
        Assert.True(sim.Share(575, 165, 675, 585, Green) > 0.4, "no stat up buttons");
        Assert.True(sim.Share(790, 240, 920, 268, Green) > 0.4, "no skill up button");
        Assert.True(sim.Share(70, 570, 330, 635, Green) > 0.4, "no start button");
    }

    [Fact]
    public void The_skill_step_popup_the_dna_exchange_with_its_picks_and_its_confirmation_draw()
    {
        // Skill research from 250, the simulator from 310, the skill step popup from 370, the exchange from 430, one more piece picked at
        // 490, the confirmation from 550.
        var images = Research.At(300, 420, 540, 600);
        var (skill, step, exchange, confirm) = (images[0], images[1], images[2], images[3]);
        foreach (var i in images) i.AssertNotBlank("a research screen", maxDominantShare: 0.8);
        // The step popup's gold and DNA icons, centred, over the skill tree.
        Assert.True(step.Changed(skill, 480, 320, 800, 460) > 0.3, "no skill step popup");
        Assert.True(step.Share(500, 340, 580, 420, Yellow) > 0.3, "no gold icon");
        // The exchange's dino cells in its list, the line's portrait on the left and the lit exchange button.
        Assert.True(exchange.Share(450, 130, 1150, 260, DinoRed) > 0.05, "no dino cells");
        Assert.True(exchange.Share(140, 600, 360, 650, Yellow) > 0.4, "the exchange button is not lit");
        // The confirmation over the popup.
        Assert.True(confirm.Changed(exchange, 360, 180, 920, 540) > 0.3, "no confirmation");
    }

    [Fact]
    public void The_older_dna_exchange_popup_lists_its_dinos_then_shows_its_result()
    {
        // The popup from frame 20, its reply from 80.
        var images = AppRunner.Screenshots("OldDnaExchangeDemo", [60, 120]);
        var (before, after) = (images[0], images[1]);
        before.AssertNotBlank("the exchange popup", maxDominantShare: 0.8);
        // Two dino slots in the middle, then after the reply a new title and the research button on the left.
        Assert.True(before.Share(520, 225, 760, 335, c => !Cream(c)) > 0.5, "no dino slots");
        Assert.True(after.Changed(before, 430, 120, 850, 160) > 0.1, "the title did not change");
        Assert.True(after.Share(435, 485, 625, 535, Sky) > 0.4, "no research button after the reply");
    }
}
