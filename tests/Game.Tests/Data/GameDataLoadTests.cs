/*
 * Loads sample SQLite databases into a `GamingInfo` store and checks both the filled store and the
 * way a load stops when the data is broken. The tests go through `Load`, which first points the
 * static `GameDataServices` hooks at the generated `World`, then runs `SetGameData` and hands back
 * the store, the completion flag and the collected failures. Expected counts come from that same
 * `World`, so they follow the sample as it grows. The broken cases edit a copy of the sample with
 * SQL and expect one failure that names the table and row.
 */
using Game.Data;
using Game.Data.Sample;
using Game.Shop;
using Xunit;

namespace Game.Tests.Data;

public class GameDataLoadTests
{
    private static readonly GameDataGenerator World = new();

    /// <summary>
    /// The flag is returned by value, so completion has to arrive while `SetGameData` is still
    /// running; a callback raised later would leave `complete` false here. The database must also
    /// be closed on return, whether the load succeeded or failed.
    /// </summary>
    private static (GamingInfo Store, bool Complete, List<GameDataFailure> Failures) Load(string path, bool downloaded = false)
    {
        // An unknown key reads as an empty string instead of null. These hooks are static, so they
        // stay set after the call, and a later test that skips `Load` sees whatever was set last.
        GameDataServices.GetText = key => World.Texts.GetValueOrDefault(key, string.Empty);
        GameDataServices.LoadText = p => p switch
        {
            "stage/stage" => World.StageText(false),
            "stage/stage_first" => World.StageText(true),
            _ => null,
        };
        _ = ADManager.Instance ?? new ADManager();
        var store = new GamingInfo();
        var db = downloaded ? new DB() : new DB { FilePath = path };
        if (downloaded)
        {
            // A downloaded model is found from a root folder and a file name instead of
            // `FilePath`. The root is two levels above the file, which is why the tests that use
            // this form put their copies in a folder named `model`.
            DB.PersistentDataPath = () => Path.GetDirectoryName(Path.GetDirectoryName(path))!;
            DB.ModelFileName = () => Path.GetFileName(path);
        }
        bool complete = false;
        var failures = new List<GameDataFailure>();
        store.SetGameData(() => complete = true, failures.Add, db);
        Assert.False(db.bDBOpen);
        return (store, complete, failures);
    }

    [Fact]
    public void SampleDatabaseLoadsCompletely()
    {
        var (store, complete, failures) = Load(SampleDatabase.Path_);
        Assert.Empty(failures);
        Assert.True(complete);
        Assert.True(store.bDBOpenDone);
        Assert.Equal(World.AllSpecies.Count + GameDataGenerator.GoodsSpecies.Length, store.dinoInfos.Count);
        Assert.Equal(World["Item"].Rows.Count, store.ItemInfos.Count);
        Assert.Equal(World["Equip"].Rows.Count, store.EquipInfos.Count);
        Assert.Equal(4, store.OneBtnList_ImportantInfos.Count);
        Assert.NotNull(store.friendlyMatchPointInfo);
        Assert.NotNull(store.m_adsGemstoneReward);
        // Splitting on the quoted key gives one piece more than there are occurrences, hence the
        // minus 1: three maps in the text give four pieces.
        Assert.Equal(World.StageText(false).Split("\"mapIdx\"").Length - 1, store.dic_stageDinoData.Count);
        Assert.True(store.bStageDataDown);

        // Species rows: an empty first obtainable skill, copies of common skill 0, the battle skills of the species.
        var first = store.dinoInfos[0];
        Assert.Equal(0, first.getSkill_1.dinoSKCode);
        Assert.Equal("Rest", first.getSkill_2.sName);
        Assert.Equal(GameDataGenerator.SkillCode(first.nIndex, 1), first.battleSkill_1.dinoSKCode);
        Assert.True(first.nRealPow > 0);
        // Equipment sub-grade from the item index.
        Assert.All(store.EquipInfos, e => Assert.Equal(e.nItemIdx % 100 / 10 + 1, e.nEquipSubGrade));
        // Every research line, every product line.
        Assert.Equal(SampleWorld.Lines.Length + SampleWorld.TutorialLines.Length + GameDataGenerator.GoodsSpecies.Length, store.dinoSpeciesMap.m_researchDataMaps.Count);
        // Products are nested under their product lines, so the row total is the sum over the
        // lines, not the count of `m_products`.
        Assert.Equal(World["Product"].Rows.Count, store.m_packageProductMap!.m_products.Values.Sum(p => p.m_productDatas.Count));
    }

    [Fact]
    public void TwoLoadsLeaveOneCopyOfEachTable()
    {
        var (store, complete, _) = Load(SampleDatabase.Path_);
        var firstManager = store.m_adventureDataManager;
        // Null callbacks are accepted. A second load into the same store must replace the first
        // one's rows: appending them would double the species count checked below.
        store.SetGameData(null, null, new DB { FilePath = SampleDatabase.Path_ });
        Assert.True(complete);
        Assert.Equal(World.AllSpecies.Count + GameDataGenerator.GoodsSpecies.Length, store.dinoInfos.Count);
        Assert.NotSame(firstManager, store.m_adventureDataManager);
    }

    public static TheoryData<string, string, string, int> Broken => new()
    {
        // name, SQL that breaks a copy of the sample, the table the load must stop at, the row (0: not tied to a row)
        { "missing-column", "ALTER TABLE Equip DROP COLUMN battle_point", "Equip", 1 },
        { "null-int", "UPDATE Item SET CollatorPoint = NULL WHERE rowid = 3", "Item", 3 },
        { "duplicate-key", "INSERT INTO DinoLevel SELECT * FROM DinoLevel WHERE level = 1", "DinoLevel", 151 },
        { "missing-table", "DROP TABLE Incubator", "Incubator", 0 },
        { "bad-text-int", "UPDATE ArenaRankTable SET min_point = 'many' WHERE id = 2", "ArenaRankTable", 2 },
        { "bad-enum", "UPDATE DeckBuff SET buffType = 'Nothing' WHERE rowid = 1", "DeckBuff", 1 },
        { "orphan-product", "INSERT INTO Product VALUES (99, 999, 92, 'C', 1, 0, 'N')", "Product", 19 },
        { "orphan-research", "INSERT INTO ResearchExchange VALUES (99, 12345, 1)", "ResearchExchange", 27 },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void BrokenDatabaseStopsAtTheFailingTableAndIsDeleted(string name, string sql, string table, int row)
    {
        string dir = Path.Combine(Path.GetTempPath(), $"dinolegion-broken-{Environment.ProcessId}", "model");
        Directory.CreateDirectory(dir);
        string path = Path.Combine(dir, name + ".db");
        // The sample is shared by the other tests, so the SQL runs on a copy. The process id in
        // the folder name keeps parallel test processes from overwriting each other's files.
        File.Copy(SampleDatabase.Path_, path, overwrite: true);
        SampleDatabase.Execute(path, sql);

        var (store, complete, failures) = Load(path, downloaded: true);

        Assert.False(complete);
        Assert.False(store.bDBOpenDone);
        var failure = Assert.Single(failures);
        Assert.Equal(table, failure.Table);
        Assert.Equal(row, failure.Row);
        Assert.False(File.Exists(path), "a failed downloaded model file is deleted");
        // Stage data must still be empty: a load that stops at a table may not go on to fill the
        // stages.
        Assert.Empty(store.dic_stageDinoData);
    }

    [Theory]
    [InlineData("not-sqlite", "this is not a database at all, just some text that is long enough to have a header.......")]
    [InlineData("empty", "")]
    public void FileThatIsNotAModelDatabaseFailsAtTheFirstTable(string name, string content)
    {
        string dir = Path.Combine(Path.GetTempPath(), $"dinolegion-broken-{Environment.ProcessId}", "model");
        Directory.CreateDirectory(dir);
        string path = Path.Combine(dir, name + ".db");
        File.WriteAllText(path, content);

        var (_, complete, failures) = Load(path, downloaded: true);

        Assert.False(complete);
        var failure = Assert.Single(failures);
        // SQLite reads the file header lazily and treats an empty file as a database without
        // tables, so neither content fails on opening. The error shows at the first table read,
        // and moving another table to the front of the load order changes this name.
        Assert.Equal("SkillTagInfo", failure.Table);
        Assert.False(File.Exists(path));
    }

    [Fact]
    public void MissingFileReportsTheOpenFailureOnce()
    {
        var (_, complete, failures) = Load(Path.Combine(Path.GetTempPath(), "no-such-dir", "absent.db"));
        Assert.False(complete);
        Assert.Contains("cannot open", Assert.Single(failures).Reason);
    }

    [Fact]
    public void StepwiseLoadEndsWithTheCallback()
    {
        Load(SampleDatabase.Path_);
        var store = new GamingInfo();
        int calls = 0;
        var load = store.BeginGameData(() => calls++, _ => Assert.Fail("no failure"), new DB { FilePath = SampleDatabase.Path_ });
        int steps = 0;
        while (load.Step()) steps++;
        // `Step` returns true while work remains, and the call that finishes the load returns
        // false and is not counted. A load of 5 steps therefore counts 4.
        Assert.Equal(load.StepCount - 1, steps);
        Assert.True(load.IsDone);
        Assert.Equal(1, calls);
        // Stepping a finished load does nothing: it returns false and does not raise the callback
        // again.
        Assert.False(load.Step());
        Assert.Equal(1, calls);
    }
}
