/*
 * Checks the sample data generator from several sides: its tables against the sample SQLite
 * database, its texts against the committed assets, and its content against ranges and codes
 * listed here. Each test builds its own generator and reads tables, species and texts from it in
 * memory; only the database and asset tests touch files. Rows are read by column position with
 * casts, so a change of column order in a table shows up here as a wrong value or a failed cast.
 * RepositoryRoot finds the source tree from the test binaries for the asset comparison.
 */
using Xunit;
using Game.Data.Sample;
using Microsoft.Data.Sqlite;

namespace Game.Tests.Data;

public class GeneratorTests
{
    [Fact]
    public void GeneratedDatabaseHoldsEveryTableWithRows()
    {
        var generator = new GameDataGenerator();
        // Read-only mode makes a missing file fail at Open, where the default mode would create an
        // empty database.
        using var con = new SqliteConnection($"Data Source={SampleDatabase.Path_};Mode=ReadOnly;Pooling=False");
        con.Open();
        foreach (var table in generator.Tables)
        {
            using var cmd = con.CreateCommand();
            cmd.CommandText = $"SELECT count(*) FROM \"{table.Name}\"";
            // SQLite hands count(*) back as a boxed long, so unboxing it straight to int would
            // throw.
            long rows = (long)cmd.ExecuteScalar()!;
            Assert.True(rows > 0, $"{table.Name} is empty");
            // The counts agree only while the sample file is made at the scale of a generator
            // built without arguments.
            Assert.Equal(table.Rows.Count, rows);
        }
    }

    [Fact]
    public void GeneratorIsDeterministicAndScales()
    {
        var a = new GameDataGenerator();
        var b = new GameDataGenerator();
        Assert.Equal(a.SystemText(), b.SystemText());
        Assert.Equal(a.StageText(false), b.StageText(false));
        // Table and row counts are compared first, so the loops below can index both generators
        // with the bounds of the first one.
        Assert.Equal(a.Tables.Select(t => t.Rows.Count), b.Tables.Select(t => t.Rows.Count));
        for (int i = 0; i < a.Tables.Count; i++)
            for (int r = 0; r < a.Tables[i].Rows.Count; r++) Assert.Equal(a.Tables[i].Rows[r], b.Tables[i].Rows[r]);

        var big = new GameDataGenerator(4);
        // The bound is 2 and not 4 because not all rows repeat with the scale.
        Assert.True(big.TotalRows > 2 * a.TotalRows);
        // the numbered lines repeat; the tutorial's lines of fixed indexes come once
        int fixedSpecies = a.AllSpecies.Count(s => s.Fixed != null);
        // If 3 of 43 species were fixed, scale 4 would have to give 4 × 40 + 3 = 163.
        Assert.Equal(4 * (a.AllSpecies.Count - fixedSpecies) + fixedSpecies, big.AllSpecies.Count);
        // Repeated species need new indexes; a duplicate would make the distinct count smaller
        // than the list.
        Assert.Equal(big.AllSpecies.Count, big.AllSpecies.Select(s => s.Index).Distinct().Count());
    }

    [Fact]
    public void WorldHasWhatTheGameNeeds()
    {
        var g = new GameDataGenerator();
        Assert.True(g.AllSpecies.Count >= 40);
        // The sorted distinct values must equal the list exactly, so a missing value and one
        // outside 1 to 5 both fail.
        Assert.Equal([1, 2, 3, 4, 5], g.AllSpecies.Select(s => s.Line.Attribute).Distinct().Order());
        Assert.Equal([1, 2, 3, 4, 5], g.AllSpecies.Select(s => s.Grade).Distinct().Order());
        Assert.Contains(g.AllSpecies, s => s.Generation == 3);
        Assert.Contains(g.AllSpecies, s => s.Rank > 100);
        // Items of every item kind, equipment of every slot and grade.
        var itemTypes = g["Item"].Rows.Select(r => (int)r[1]!).ToHashSet();
        // Column 1 holds the item kind. Kinds beyond this list are allowed; only a missing one
        // fails.
        foreach (int type in new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8, 10, 11, 12, 13, 14, 90, 91, 92, 93, 94, 95, 99, 100, 101, 102 })
            Assert.Contains(type, itemTypes);
        // Columns 1 and 2 are taken as a pair, so all 25 combinations of slot 10 to 14 and grade 1
        // to 5 must occur, not just each value somewhere.
        var equip = g["Equip"].Rows.Select(r => ((int)r[1]!, (int)r[2]!)).ToHashSet();
        for (int type = 10; type <= 14; type++)
            for (int grade = 1; grade <= 5; grade++) Assert.Contains((type, grade), equip);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TrainersFightAtTheLevelOfTheirOwnArea(bool first)
    {
        // A trainer's dinos are another world's species, but their level is the area's own column level, so a tile
        // halfway along the first areas never outlevels the deck that reached it.
        var root = System.Text.Json.Nodes.JsonNode.Parse(new GameDataGenerator().StageText(first))!;
        int trainers = 0;
        foreach (var stage in root["result"]!["msg"]!.AsArray())
        {
            // Stages without a trainer lack this array and are skipped.
            if (stage!["trannerDinoInfo"] is not System.Text.Json.Nodes.JsonArray dinos) continue;
            int mapIdx = (int)stage["mapIdx"]!;
            // The index packs area and position: 312 is area 3, position 12.
            int area = mapIdx / 100, pos = mapIdx % 100;
            bool hard = area >= 1000;
            // Worlds count from 1 in both ranges: area 3 gives world 4, while hard area 1000 gives
            // world 1 and 1001 gives world 2.
            int world = hard ? area - 999 : area + 1;
            for (int k = 0; k < dinos.Count; k++)
                Assert.True(GameDataGenerator.EnemyLevel(world, pos, k, hard, boss: false) == (int)dinos[k]!["Lv"]!, $"trainer {mapIdx} dino {k}");
            trainers++;
        }
        // Without this count the test would pass if no stage had a trainer at all.
        Assert.NotEqual(0, trainers);
    }

    [Fact]
    public void Every_dino_skill_code_has_a_name_text_and_a_numbered_species_names_its_own_codes()
    {
        var g = new GameDataGenerator();
        // Species with fixed indexes are left out of the name comparison below, but their skill
        // codes still need a text.
        var borrowing = g.AllSpecies.Where(s => s.Fixed != null).Select(s => s.Index).ToHashSet();
        // NewDinoSkill rows: id, skill code, species, ...
        foreach (var row in g["NewDinoSkill"].Rows)
        {
            int id = (int)row[0]!, code = (int)row[1]!, species = (int)row[2]!;
            Assert.True(g.Texts.TryGetValue("DinoSkill_Name_" + code, out var name) && name.Length > 0, $"skill {code} has no name text");
            // The name is stored under two keys, one by skill code and one by row id, and both
            // must agree. Rows whose species is 0 or less belong to no species and are only
            // checked for having a text.
            if (species > 0 && !borrowing.Contains(species)) Assert.Equal(g.Texts["NewDinoSkill_name_" + id], name);
        }
    }

    [Fact]
    public void CommittedAssetsMatchTheGenerator()
    {
        // The texts under src/Game/Assets are written by the generator; when this fails, write them again:
        // dotnet run --project tools/GameData -- assets src/Game/Assets
        var g = new GameDataGenerator();
        // The comparison is of whole texts, so a difference in line endings or a trailing blank
        // fails as well.
        string assets = Path.Combine(RepositoryRoot(), "src", "Game", "Assets");
        Assert.Equal(g.StageText(false), File.ReadAllText(Path.Combine(assets, "stage", "stage.txt")));
        Assert.Equal(g.StageText(true), File.ReadAllText(Path.Combine(assets, "stage", "stage_first.txt")));
        Assert.Equal(g.SystemText(), File.ReadAllText(Path.Combine(assets, "Text", "Text.txt")));
    }

    [Fact]
    public void SystemTextHasTheKeyAndFourteenLanguageColumns()
    {
        var lines = new GameDataGenerator().SystemText().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.StartsWith("#", lines[0]);
        foreach (var line in lines.Where(l => !l.StartsWith('#')))
        {
            // Split keeps empty fields here, so an untranslated column still counts towards the
            // 15, which are the key and 14 languages.
            var fields = line.Split('\t');
            Assert.Equal(15, fields.Length);
            // A blank around the key would become part of it, and a lookup by the plain key would
            // miss.
            Assert.Equal(fields[0].Trim(), fields[0]);
            Assert.NotEmpty(fields[0]);
        }
    }

    /// <summary>
    /// Walks up from the folder of the test binaries until one holds the solution file. Past the
    /// top of the drive Parent is null, which ends the loop and leads to the exception.
    /// </summary>
    internal static string RepositoryRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "DinoLegion.slnx"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("repository root not found");
    }
}
