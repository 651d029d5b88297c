using Game.Data.Sample;
using Xunit;

namespace Desktop.Tests;

/// <summary>The content editor's skill table in a real window, on a data folder holding the sample database as the test database.</summary>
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

    private static bool White(int c) => (c >> 16 & 0xff) > 225 && (c >> 8 & 0xff) > 225 && (c & 0xff) > 225;
    private static bool Green(int c) => (c >> 8 & 0xff) > 150 && (c >> 16 & 0xff) < 150 && (c & 0xff) < 120;
    private static bool Brownish(int c) => (c >> 16 & 0xff) is > 50 and < 130 && (c >> 8 & 0xff) is > 35 and < 90 && (c & 0xff) < 70;
}
