/*
 * Checks how single table readers treat repeated, missing and odd rows. A test passes SQL and a
 * reader to Read, which builds a temporary SQLite file, opens it through DB, runs the reader and
 * removes the file again. Some readers also touch static state, such as the store instance,
 * AdsMission.adsIndex and the path delegates of DB, so the tests concerned set that state up or
 * restore it themselves.
 */
using Game.Arena;
using Game.Data;
using Game.Growth;
using Game.Shop;
using Xunit;

namespace Game.Tests.Data;

/// <summary>The table rules of single readers, each read from a small SQLite file of its own.</summary>
public class TableEdgeCaseTests
{
    /// <summary>
    /// Runs the reader while the database is open and hands its result back after closing, so the
    /// result must not read from the database later.
    /// </summary>
    private static T Read<T>(string sql, Func<DB, T> read)
    {
        // Rewards resolve their item through the store.
        if (!GamingInfo.HasInstance) StoreFixture.Create();
        // The process id and a new GUID keep test runs and parallel tests from sharing a file.
        string path = Path.Combine(Path.GetTempPath(), $"dinolegion-table-{Environment.ProcessId}-{Guid.NewGuid():N}.db");
        try
        {
            SampleDatabase.Execute(path, sql);
            var db = new DB { FilePath = path };
            db.OpenDB("testDB");
            // The inner finally closes the database before the outer one deletes the file, also
            // when the reader throws; an open file cannot be deleted on some systems.
            try { return read(db); }
            finally { db.CloseDB(); }
        }
        finally { File.Delete(path); }
    }

    [Fact]
    public void Rank_rewards_end_quietly_at_the_first_repeated_rank()
    {
        var rewards = Read("""
            CREATE TABLE ArenaRankGradeReward (id, rank, reward_item_id, reward_item_type, reward_qty);
            INSERT INTO ArenaRankGradeReward VALUES (1, 1, 10, 'G', 100), (2, 2, 11, 'C', 5), (3, 2, 12, 'M', 7), (4, 3, 13, 'M', 9);
            """, db => db.DBReadArenaRankGradeReward());
        // The third row repeats rank 2 and ends the reading without an exception. Rank 2 keeps the
        // row with id 2, and rank 3 is not reached.
        Assert.Equal([1, 2], rewards.Keys.Order());
        Assert.Equal(2, rewards[2].index_);
    }

    [Fact]
    public void Ad_index_is_taken_from_the_first_row_that_sets_it_above_0_and_then_kept()
    {
        const string table = "CREATE TABLE AdReward (id, type, \"order\", reward_type, reward_id, reward_qty, reset_id);";
        // The index is static and a value above 0 is kept, so it must be cleared first or an
        // earlier read would decide the result.
        AdsMission.adsIndex = 0;
        var missions = Read(table + "INSERT INTO AdReward VALUES (1, 'L', 1, 'G', 1, 10, 0), (2, 'L', 2, 'G', 1, 20, 5), (3, 'L', 3, 'G', 1, 30, 7), (4, 'A', 1, 'G', 1, 5, 9);",
            db => db.DBReadADRewardForMissionType());
        // The first row has reset_id 0 and does not count, the second sets 5, and the 7 and 9
        // after it change nothing. The row of type 'A' adds no mission either.
        Assert.Equal(5, AdsMission.adsIndex);
        Assert.Equal([1, 2, 3], missions.Keys.Order());
        // A second read offers 8, but the 5 from the first read stays.
        Read(table + "INSERT INTO AdReward VALUES (1, 'L', 1, 'G', 1, 10, 8);", db => db.DBReadADRewardForMissionType());
        Assert.Equal(5, AdsMission.adsIndex);
    }

    /// <summary>
    /// Rows 1 and 2 both have reset index 8, so the later one, id 2, is the answer; row 3 belongs
    /// to index 7 and is passed over. Without rows the reader gives null.
    /// </summary>
    [Theory]
    [InlineData("", false, 0)]
    [InlineData("(1, 8, 'C', 1, 30), (2, 8, 'C', 1, 50), (3, 7, 'G', 1, 1)", true, 2)]
    public void Reward_of_a_reset_index_is_its_last_row_or_none(string rows, bool found, int id)
    {
        // An INSERT with no values is not valid SQL, so the statement is left out when the case
        // has no rows.
        string insert = rows.Length > 0 ? $"INSERT INTO AdReward VALUES {rows};" : string.Empty;
        var reward = Read("CREATE TABLE AdReward (id, reset_id, reward_type, reward_id, reward_qty);" + insert,
            db => db.DBReadAdRewardForResetId(8));
        Assert.Equal(found, reward != null);
        if (reward != null) Assert.Equal(id, reward.m_adRewardId);
    }

    /// <summary>
    /// This table is read without a key: of two rows the second, with 20 points for a win, replaces
    /// the first.
    /// </summary>
    [Theory]
    [InlineData("", false, 0)]
    [InlineData("(10, 5, 3, 100), (20, 8, 4, 200)", true, 20)]
    public void Friendly_match_points_are_the_last_row_or_none(string rows, bool found, int win)
    {
        string insert = rows.Length > 0 ? $"INSERT INTO FriendMatchPoint VALUES {rows};" : string.Empty;
        var info = Read("CREATE TABLE FriendMatchPoint (win_reward_point, lose_reward_point, draw_reward_point, daily_maximum);" + insert,
            db => db.DBReadFriendlyMatchPointInfo());
        Assert.Equal(found, info != null);
        if (info != null) Assert.Equal(win, info.winRewardPoint);
    }

    [Fact]
    public void A_box_keeps_the_type_of_its_first_row_and_gets_every_row()
    {
        var boxes = Read("""
            CREATE TABLE BoxItem (id, box_id, box_type, category, item_id, qty);
            INSERT INTO BoxItem VALUES (1, 40, 'C', 'M', 5, 2), (2, 40, 'D', 'G', 999999, 500);
            """, db => db.DBReadBoxItemTable());
        var box = Assert.Single(boxes).Value;
        // The first row's 'C' makes it a choice box. The 'D' of the second row is ignored, but its
        // reward is still added.
        Assert.Equal(BoxType.CHOICE, box.m_boxType);
        Assert.Equal(2, box.m_boxRewards.Count);
    }

    [Theory]
    [InlineData(1, 5)]
    [InlineData(2, 4)]
    [InlineData(3, -1)]
    public void Battle_point_missions_reward_by_their_action(int action, int rewardIdx)
    {
        // The column ends up with the name Index, which is a keyword in SQL and has to be quoted.
        var list = Read($"""
            CREATE TABLE BattlePointSystem (Index_ INTEGER, PriorityGrade, NeedBattlePoint, ActionType, GoStage, StageSub, MissionStage);
            ALTER TABLE BattlePointSystem RENAME COLUMN Index_ TO "Index";
            INSERT INTO BattlePointSystem VALUES (1, 1, 500, {action}, 0, 0, 0), (2, 2, 900, 1, 0, 0, 0);
            """, db => db.DBReadBattlePointSystemList(true));
        // Two rows go in and one comes out. Its reward follows the action of the first row, so
        // that is the row returned.
        var row = Assert.Single(list);
        Assert.Equal(7, row.rewardType);
        // The -1 in the case data means that no reward is set for action 3, so the field must keep
        // the value a new OneBtnCheckInfo starts with.
        Assert.Equal(rewardIdx == -1 ? new OneBtnCheckInfo().rewardIdx : rewardIdx, row.rewardIdx);
    }

    [Fact]
    public void Research_lines_group_species_by_represent_dino_and_the_first_species_of_a_DNA_item_wins()
    {
        // Read creates a store when there is none yet; this test asks for a new one in every case.
        StoreFixture.Create();
        var map = Read($"""
            CREATE TABLE Dino (id, attribute, generation, rank, represent_dino_id, dna_item_index, exchange_dna_cnt, pick_dna_cnt, base_power, research_point);
            INSERT INTO Dino VALUES
              ({StoreFixture.LineRepresent}, 1, 1, 3, {StoreFixture.LineRepresent}, 5001, 1, 1, 10, 0),
              ({StoreFixture.SecondGeneration}, 1, 2, 3, {StoreFixture.LineRepresent}, 5001, 1, 1, 10, 0),
              (9001, 2, 1, 104, 0, 700, 1, 1, 10, 0);
            CREATE TABLE ResearchExchange (id, represent_dino, need_point);
            INSERT INTO ResearchExchange VALUES (3, {StoreFixture.LineRepresent}, 40);
            """, db => db.DBReadDinoSpeciesMap());
        // A rank of 104 is read as rank 4 plus the transcendence flag.
        Assert.Equal((4, true), (map.m_dinosaurs[9001].rank, map.m_dinosaurs[9001].transcendence));
        Assert.Equal([StoreFixture.LineRepresent], map.m_researchDataMaps.Keys);
        // Both species of the line share DNA item 5001, and the first one read keeps it. Species
        // 9001 has 0 as its represent dino, so it opens no line and its item 700 is not in the
        // map.
        Assert.Equal(new Dictionary<int, int> { [5001] = StoreFixture.LineRepresent }, map.m_dnaDinoMaps);
    }

    [Fact]
    public void Testing_server_flag_reads_testDB_from_the_data_folder_instead_of_the_model_file()
    {
        // These delegates are static and shared with other users of DB, so they are saved here and
        // put back in the finally block even when a check fails.
        var (data, name, testing) = (DB.PersistentDataPath, DB.ModelFileName, DB.TestingServer);
        try
        {
            DB.PersistentDataPath = () => "/data";
            DB.ModelFileName = () => "model_7.db";
            DB.TestingServer = () => false;
            // ResolvePath just builds the path here, so neither the folder nor the file has to
            // exist.
            Assert.Equal(Path.Combine("/data", "model", "model_7.db"), new DB().ResolvePath("testDB"));
            DB.TestingServer = () => true;
            Assert.Equal(Path.Combine("/data", "testDB.db"), new DB().ResolvePath("testDB"));
            Assert.False(new DB().OpensDownloadedModelFile);
        }
        finally
        {
            (DB.PersistentDataPath, DB.ModelFileName, DB.TestingServer) = (data, name, testing);
        }
    }
}
