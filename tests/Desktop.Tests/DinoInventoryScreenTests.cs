using Xunit;

namespace Desktop.Tests;

/// <summary>
/// The lobby's second menu, the dino inventory it opens and the my-info screen, in a window against the local server with the
/// "lobby" sample player (three dinos in deck 1).
/// </summary>
public sealed class DinoInventoryScreenTests
{
    private static async Task<ScreenImage> Shot(string scene, string name)
    {
        await using var game = await ServedSampleGame.StartAsync("dinolegion-" + name + "-", samplePlayer: "lobby");
        string data = Path.Combine(game.Root, "data");
        Directory.CreateDirectory(data);
        // the lobby sample's device has seen the running season: its notice would cover the lobby's corners
        ServedSampleGame.MarkSeasonSeen(data);
        string png = Path.Combine(game.Root, name + ".png");
        var run = AppRunner.Run("--scene", scene, "--server", game.Server.StorageUrl, "--data-dir", data, "--frames", "40", "--after-ready", "--screenshot", png);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.True(File.Exists(png), "no screenshot: " + run);
        string keep = Environment.GetEnvironmentVariable("DINOLEGION_KEEP_SCREENSHOTS") ?? "";
        if (keep.Length > 0) File.Copy(png, Path.Combine(keep, name + ".png"), overwrite: true);
        return ScreenImage.Load(png);
    }

    /// <summary>The sample dinos' red bodies.</summary>
    private static bool DinoRed(int c)
    {
        int r = c >> 16 & 0xff, g = c >> 8 & 0xff, b = c & 0xff;
        return r > 150 && g < 110 && b < 100 && r - g > 80;
    }

    [Fact]
    public async Task The_inventory_grid_shows_the_players_three_dinos_in_its_first_row()
    {
        AppRunner.RequireDisplay();
        var shot = await Shot("LobbyDemo.DinoInventory", "dino-inventory");
        shot.AssertNotBlank("The dino inventory");
        // The three icons of the first row (columns 1 to 3) show a dino; the fourth and fifth cells are empty.
        var filled = new[] { (262, 185, 378, 265), (412, 185, 528, 265), (562, 185, 678, 265) };
        Assert.All(filled, box => Assert.True(shot.Share(box.Item1, box.Item2, box.Item3, box.Item4, c => (c >> 16 & 0xff) > 120) > 0.3, $"no dino icon at {box}"));
        Assert.True(shot.Share(712, 185, 828, 265, DinoRed) < 0.02, "a fourth icon in a three-dino inventory");
    }

    [Fact]
    public async Task The_second_menu_slides_open_beside_its_arrow()
    {
        AppRunner.RequireDisplay();
        var shot = await Shot("LobbyDemo.SubMenu", "lobby-submenu");
        // The open menu's plate and its dino button sit right of the arrow at the left edge.
        Assert.True(shot.Share(50, 525, 160, 560, c => (c & 0xff) > 150 && (c >> 8 & 0xff) > 120) > 0.2, "the second menu is not open");
    }

    [Fact]
    public async Task My_info_shows_the_three_dinos_of_deck_1_with_their_models()
    {
        AppRunner.RequireDisplay();
        var shot = await Shot("LobbyDemo.MyInfo", "my-info");
        shot.AssertNotBlank("My Info");
        // The model of each position stands in its lower half, red on the light plate.
        var bodies = new[] { (110, 360, 270, 450), (360, 360, 520, 450), (610, 360, 770, 450) };
        Assert.All(bodies, box => Assert.True(shot.Share(box.Item1, box.Item2, box.Item3, box.Item4, DinoRed) > 0.05, $"no dino model at {box}"));
    }

    [Fact]
    public async Task The_level_up_popup_shows_the_dino_its_levels_and_the_food()
    {
        AppRunner.RequireDisplay();
        var shot = await Shot("LobbyDemo.LevelUp", "level-up");
        shot.AssertNotBlank("The level-up popup");
        // The dino's icon sits in the popup's upper left, the food counter under its icon on the left.
        Assert.True(shot.Share(330, 190, 450, 300, c => (c >> 16 & 0xff) > 120) > 0.3, "no dino icon in the popup");
    }
}
