using Game.Data.Sample;
using Xunit;

namespace Desktop.Tests;

/// <summary>The content editor in a real window: the skill table on a data folder holding the sample database as the test database, and the stage editor on the sample stage file.</summary>
public class EditorScreenTests
{
    /// <summary>A screenshot of the scene on a fresh data folder holding the test database; the folder goes afterwards.</summary>
    private static ScreenImage Shot(string scene, int frame)
    {
        string dir = AppRunner.NewDataDir();
        try
        {
            GameDataGenerator.Write(Path.Combine(dir, "testDB.db"));
            return AppRunner.Screenshots(["--scene", scene, "--data-dir", dir], frame)[0];
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void The_skill_table_lists_its_skills_as_cards()
    {
        var shot = Shot("ContentEditor.SkillTable", 40);
        shot.AssertNotBlank("the skill table", minColours: 30, maxDominantShare: 0.9);
        // Cards fill the list four to a row under the top bar.
        Assert.True(shot.Share(30, 120, 1250, 400, Brownish) > 0.3, "no skill cards");
    }

    [Fact]
    public void The_detail_view_shows_every_column_as_a_field_with_the_card_and_the_hints()
    {
        var shot = Shot("ContentEditor.SkillDetail", 40);
        shot.AssertNotBlank("the skill detail view", minColours: 30, maxDominantShare: 0.9);
        // A column of white text fields in the middle, and the save and close buttons at the bottom right.
        Assert.True(shot.Share(420, 95, 560, 640, White) > 0.4, "no column of fields");
        Assert.True(shot.Share(970, 645, 1110, 685, Green) > 0.4, "no save button");
    }

    [Fact]
    public void The_stage_editor_shows_the_world_the_area_mini_map_and_the_tile_form()
    {
        string dir = AppRunner.NewDataDir();
        try
        {
            string assets = Path.Combine(dir, "assets"), edit = Path.Combine(dir, "Tarnwik_Editor", "Quarvelin_Edit_Tool", "EditData");
            GameDataGenerator.WriteAssets(assets);
            Directory.CreateDirectory(edit);
            File.Copy(Path.Combine(assets, "stage", "stage.txt"), Path.Combine(edit, "stage.json"));
            var shots = AppRunner.Screenshots(["--scene", "ContentEditor.StageTour", "--data-dir", dir], 40, 100, 170);
            shots[0].AssertNotBlank("the world view", minColours: 30, maxDominantShare: 0.9);
            shots[1].AssertNotBlank("the mini map", minColours: 30, maxDominantShare: 0.9);
            shots[2].AssertNotBlank("the tile editor", minColours: 30, maxDominantShare: 0.9);
            // Cream area cards on the world view; the parchment map sheet; white fields down the tile form.
            Assert.True(shots[0].Share(60, 160, 1220, 400, Cream) > 0.3, "no area cards");
            Assert.True(shots[1].Share(40, 130, 1240, 670, Cream) > 0.3, "no mini map sheet");
            Assert.True(shots[2].Share(140, 230, 300, 330, Light) > 0.3, "no tile fields");
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    private static bool Light(int c) => (c >> 16 & 0xff) > 185 && (c >> 8 & 0xff) > 185 && (c & 0xff) > 185;
    private static bool Cream(int c) => (c >> 16 & 0xff) > 200 && (c >> 8 & 0xff) > 170 && (c & 0xff) is > 120 and < 235;
    private static bool White(int c) => (c >> 16 & 0xff) > 225 && (c >> 8 & 0xff) > 225 && (c & 0xff) > 225;
    private static bool Green(int c) => (c >> 8 & 0xff) > 150 && (c >> 16 & 0xff) < 150 && (c & 0xff) < 120;
    private static bool Brownish(int c) => (c >> 16 & 0xff) is > 50 and < 130 && (c >> 8 & 0xff) is > 35 and < 90 && (c & 0xff) < 70;
}
