using Xunit;

namespace Desktop.Tests;

/// <summary>
/// The item inventory, a choice box's reward preview, crafting with a result, the equipment info box, the compare
/// viewer and the field-skill selecter, in a window against the local server with the "late" sample player.
/// </summary>
public sealed class ItemScreensScreenTests
{
    // The scenes the cases look at, each run once against a server of its own, all side by side; cases that look at
    // the same scene share its run (the field-skill selecter is looked at twice).
    private static readonly string[] Scenes =
    [
        "LobbyDemo.Items", "LobbyDemo.ChoiceBox", "LobbyDemo.CraftingResult", "LobbyDemo.BundleSale", "EquipInfoDemo",
        "LobbyDemo.CompareViewer", "LobbyDemo.FieldSkills", "LobbyDemo.Crafting",
    ];

    private static readonly SideBySide<ScreenImage> Shots = new(scene => Launch(scene, scene.Replace("LobbyDemo.", "").ToLowerInvariant()));

    private static Task<ScreenImage> Shot(string scene) => Shots.Get(scene, Scenes);

    private static async Task<ScreenImage> Launch(string scene, string name)
    {
        await using var game = await ServedSampleGame.StartAsync("dinolegion-" + name + "-", samplePlayer: "late");
        string data = Path.Combine(game.Root, "data");
        Directory.CreateDirectory(data);
        string png = Path.Combine(game.Root, name + ".png");
        var run = AppRunner.Run("--scene", scene, "--server", game.Server.StorageUrl, "--data-dir", data, "--frames", "40", "--after-ready", "--screenshot", png);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.True(File.Exists(png), "no screenshot: " + run);
        string keep = Environment.GetEnvironmentVariable("DINOLEGION_KEEP_SCREENSHOTS") ?? "";
        if (keep.Length > 0) File.Copy(png, Path.Combine(keep, name + ".png"), overwrite: true);
        return ScreenImage.Load(png);
    }

    /// <summary>The cream of the windows' inner plates.</summary>
    private static bool Cream(int c) => (c >> 16 & 0xff) > 230 && (c >> 8 & 0xff) > 215 && (c & 0xff) > 170;

    /// <summary>The green of the craft, wear and sale buttons.</summary>
    private static bool Green(int c)
    {
        int r = c >> 16 & 0xff, g = c >> 8 & 0xff, b = c & 0xff;
        return g > 150 && r < 150 && b < 110;
    }

    private static bool Colourful(int c)
    {
        int r = c >> 16 & 0xff, g = c >> 8 & 0xff, b = c & 0xff;
        return Math.Max(r, Math.Max(g, b)) - Math.Min(r, Math.Min(g, b)) > 60;
    }

    [Theory]
    // The inventory's first row of item icons under its tabs.
    [InlineData("LobbyDemo.Items", "item-inventory", 190, 180, 1050, 270)]
    // The reward preview over the box's contents: its icon on the left.
    [InlineData("LobbyDemo.ChoiceBox", "choice-box-item-info", 445, 165, 595, 315)]
    // The crafted piece on its lit cell in the result box (a piece of sub-grade D sits on a grey plate).
    [InlineData("LobbyDemo.CraftingResult", "crafting-result", 530, 180, 750, 400)]
    // The bundle sale popup: its plate with the total over the inventory.
    [InlineData("LobbyDemo.BundleSale", "bundle-sale", 340, 160, 940, 560)]
    // The info box's icon.
    [InlineData("EquipInfoDemo", "equip-info", 375, 205, 505, 335)]
    // The listed dinos' faces right of the current dino.
    [InlineData("LobbyDemo.CompareViewer", "compare-viewer", 500, 200, 1180, 300)]
    // The skill cells of the selecter.
    [InlineData("LobbyDemo.FieldSkills", "field-skill-selecter", 100, 110, 640, 240)]
    public async Task Each_screen_shows_its_content_over_its_window(string scene, string name, int x0, int y0, int x1, int y1)
    {
        AppRunner.RequireDisplay();
        var shot = await Shot(scene);
        shot.AssertNotBlank(name);
        Assert.True(shot.Share(x0, y0, x1, y1, Colourful) > 0.15, $"{name}: nothing drawn at ({x0}, {y0})-({x1}, {y1})");
    }

    [Fact]
    public async Task Crafting_shows_its_green_craft_button_and_the_field_skill_selecter_its_wear_button()
    {
        AppRunner.RequireDisplay();
        var crafting = await Shot("LobbyDemo.Crafting");
        Assert.True(crafting.Share(735, 610, 985, 660, Green) > 0.3, "no craft button");
        Assert.True(crafting.Share(100, 300, 460, 600, Cream) > 0.2, "no recipe list");
        var skills = await Shot("LobbyDemo.FieldSkills");
        Assert.True(skills.Share(825, 535, 1055, 585, Green) > 0.3, "no wear button");
    }
}
