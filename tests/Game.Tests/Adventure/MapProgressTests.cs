/*
 * Tests the progress strings that AdMapTileManager keeps in sMapOpens, one string per area with
 * one character per tile position. In the current format 0 is not reached, 2 is open, 3 is cleared
 * and 4 is cleared with its first reward taken. The constructor lays out small areas, then a test
 * sets strings with Progress or loads them through SetMapOpenInfo, acts, and compares the strings
 * or the queries that read them. Stage levels in the records count from 1, areas from 0.
 */
using System.Text.Json.Nodes;
using Game.Adventure;
using Game.Data;
using Game.Network;
using Xunit;

namespace Game.Tests.Adventure;

/// <summary>The progress strings: loading, the old-format conversion, wins, first-clear claims and the queries.</summary>
public sealed class MapProgressTests : AdventureMapTestBase
{
    public MapProgressTests()
    {
        // Area 4 ends in a boss at 2 (0 → 1 → 2); area 3 has a fork at 3 (next 4 and 13).
        Line(4, 2);
        Tile(3, 3, [4, 13], MapFlowType.Normal);
        Tile(3, 4, [], MapFlowType.Normal);
        Tile(3, 13, [], MapFlowType.Normal);
        Line(2, 1);
        Line(9, 1);
        Line(10, 1);
    }

    /// <summary>
    /// A record of "0" for area 5 becomes playable when area 4's boss at position 2 is already read
    /// as cleared: 333 does it, 330 does not, and neither does 333 if it comes after. Levels 0 and
    /// 12 fall outside the areas and are ignored, and in the last row the twelfth record is too
    /// late to change area 0.
    /// </summary>
    [Theory]
    [InlineData("1:0", 0, AdMapTileManager.FreshString)]
    [InlineData("5:333000000000000000000000000000|6:0", 5, AdMapTileManager.FreshSingleEntryString)]
    [InlineData("5:330000000000000000000000000000|6:0", 5, AdMapTileManager.LockedString)]
    [InlineData("6:0|5:333000000000000000000000000000", 5, AdMapTileManager.LockedString)]
    [InlineData("2:0", 1, AdMapTileManager.LockedString)]
    [InlineData("0:300000000000000000000000000000|12:300000000000000000000000000000", 0, AdMapTileManager.LockedString)]
    [InlineData("1:1|2:1|3:1|4:1|5:1|6:1|7:1|8:1|9:1|10:1|11:1|1:300000000000000000000000000000", 0, "1")]
    public void Loading_the_progress_reads_the_first_eleven_records_in_order(string records, int area, string expected)
    {
        var rows = new JsonArray();
        foreach (string r in records.Split('|'))
        {
            int colon = r.IndexOf(':');
            rows.Add(new JsonObject { ["stage_level"] = int.Parse(r[..colon]), ["on_off_string"] = r[(colon + 1)..] });
        }
        Map.SetMapOpenInfo(rows);
        Assert.Equal(expected, Map.sMapOpens[area]);
        Assert.True(Map.bMapInfoLoad);
    }

    [Theory]
    [InlineData("[{\"stage_level\":1,\"on_off_string\":3}]")]
    [InlineData("[{\"stage_level\":\"1\",\"on_off_string\":\"0\"}]")]
    [InlineData("[{\"stage_level\":2,\"on_off_string\":\"0\"},7]")]
    [InlineData("[{\"on_off_string\":\"0\"}]")]
    public void A_malformed_record_changes_no_string(string json)
    {
        // The third case has a good record for level 2 before the bad one, and area 1 still stays
        // locked. Records must therefore be checked in full before a string is written.
        Progress(2, S("32"));
        Assert.Throws<ReplyFormatException>(() => Map.SetMapOpenInfo(JsonNode.Parse(json)!.AsArray()));
        Assert.Equal(S("32"), Map.sMapOpens[2]);
        Assert.Equal(AdMapTileManager.LockedString, Map.sMapOpens[1]);
        Assert.False(Map.bMapInfoLoad);
    }

    [Theory]
    // area 2 is 0 → 1 (end); the next area 3 decides the end tile's fate
    [InlineData("11", "", "32")]
    [InlineData("11", "2", "33")]
    [InlineData("14", "", "24")]
    [InlineData("10", "", "20")]
    [InlineData("01", "", "02")]
    public void The_old_format_converts_along_the_paths(string area2, string area3, string expected)
    {
        // The old 1 means reached. A reached tile with a reached next tile becomes 3, otherwise 2;
        // the end tile looks at area 3 instead, so "11" gives 32, or 33 once area 3 has been
        // entered. A 4 is kept.
        Progress(3, S(area3));
        Assert.Equal(S(expected), Map.OldMapDataParsing(S(area2), 2));
        Assert.Equal("0", Map.OldMapDataParsing("0", 2));
        Assert.Equal(S("11"), Map.OldMapDataParsing(S("11"), 1000));
    }

    [Fact]
    public void After_the_tutorial_string_entry_10_reads_reached_but_not_open_until_the_next_load()
    {
        Tile(0, 0, [1], MapFlowType.StartFlow, view: MapViewType.Tuto);
        Tile(0, 10, [11], MapFlowType.StartFlow);
        Tile(0, 11, [], MapFlowType.Normal);
        Progress(0, AdMapTileManager.TutorialEndString);
        // The two queries differ on purpose here: the position counts as reached while the tile is
        // not yet open. Loading the same string again rewrites entry 10 as 2.
        Assert.True(Map.GetMapPosOpen(0, 10));
        Assert.False(Map.IsOpenMap(0, 10));
        Map.SetMapOpenInfo(Rows((1, AdMapTileManager.TutorialEndString)));
        Assert.Equal('2', Map.sMapOpens[0][10]);
        Assert.Equal('3', Map.sMapOpens[0][0]);
    }

    [Theory]
    // area, position, area string, next area string, won → area string, next area string
    [InlineData(3, 3, "0003300000000000", "", true, "0003300000000200", "")]
    [InlineData(3, 3, "0004000000000000", "", true, "0004200000000200", "")]
    [InlineData(3, 3, "0002000000000000", "", false, "0002000000000000", "")]
    [InlineData(2, 1, "22", "0000000000200000000040", true, "23", "2000000000200000000040")]
    [InlineData(4, 2, "332", "0000000000300000000030", true, "333", "2000000000000000000000")]
    [InlineData(10, 1, "22", "", true, "23", "")]
    [InlineData(9, 1, "22", "", true, "23", "2")]
    public void A_won_tile_opens_its_next_tiles_or_the_next_area(int area, int pos, string before, string nextBefore, bool won, string after, string nextAfter)
    {
        // The first row shows that a win raises without lowering: next tile 4 keeps its 3 while
        // tile 13 goes from 0 to 2. An end tile opens position 0 of the next area instead, and
        // area 10, the last, has no next string to write.
        Progress(area, S(before));
        if (area < 10) Progress(area + 1, S(nextBefore));
        Map.NowMapLoad(area, false);
        // NextTileOpenString takes just the outcome, so the area and then the current tile have to
        // be set before it.
        Map.StartAdventureMap(pos);
        Map.NextTileOpenString(won);
        Assert.Equal(S(after), Map.sMapOpens[area]);
        if (area < 10) Assert.Equal(S(nextAfter), Map.sMapOpens[area + 1]);
    }

    [Fact]
    public void Hard_areas_and_short_strings_are_left_alone()
    {
        Tile(1000, 0, [], MapFlowType.EndFlow, MapActionType.Boss);
        // A copy is needed, because the manager replaces entries in this same array and comparing
        // it with itself would prove nothing.
        var before = Map.sMapOpens.ToArray();
        Map.NowMapLoad(1000, false);
        Map.StartAdventureMap(0);
        Map.NextTileOpenString(true);
        Map.FirstClearRewardGet(1000, 0);
        Assert.Equal(before, Map.sMapOpens);

        // Two characters cover positions 0 and 1, so winning at position 3 must write nothing.
        // GetMapPosOpen still reads position 0 from the short string and answers false past its
        // end.
        Progress(3, "22");
        Map.NowMapLoad(3, false);
        Map.StartAdventureMap(3);
        Map.NextTileOpenString(true);
        Assert.Equal("22", Map.sMapOpens[3]);
        Assert.False(Map.IsMapClear(3, 0));
        Assert.False(Map.IsOpenMap(3, 0));
        Assert.True(Map.GetMapPosOpen(3, 0));
        Assert.False(Map.GetMapPosOpen(3, 5));
    }

    [Theory]
    [InlineData('3', true, '4')]
    [InlineData('2', false, '2')]
    [InlineData('4', false, '4')]
    public void A_first_clear_claim_acts_only_on_a_cleared_tile_and_writes_4_first(char held, bool sent, char after)
    {
        var client = new RecordingMapClient();
        // The recording client takes the place of the network, so the test can see whether a claim
        // was sent; only a 3 may send one and become 4.
        Map.RewardClient = client;
        Progress(2, S("2" + held));
        Map.FirstClearRewardGet(2, 1);
        Assert.Equal(sent ? [(2, 1)] : [], client.Claims);
        Assert.Equal(after, Map.sMapOpens[2][1]);
    }

    [Theory]
    [InlineData("33", true, true, false)]
    [InlineData("34", true, false, false)]
    [InlineData("32", false, false, false)]
    [InlineData("44", true, false, true)]
    public void Boss_clear_and_receivable_rewards_read_the_area_s_tiles(string area2, bool boss, bool receivable, bool allTaken)
    {
        // Both the first-clear and the replay record need the reward flag, since the tile's state
        // decides which of the two is read.
        Store.dic_stageFirstDinoData[201].bFirstReward = Store.dic_stageDinoData[201].bFirstReward = true;
        Progress(2, S(area2));
        Assert.Equal(boss, Map.IsMapBossClear(2));
        Assert.Equal(receivable, Map.IsReceivableFirstReward(2));
        Assert.Equal(receivable, Map.IsReceivableFirstReward());
        Assert.Equal(allTaken, Map.IsFirstRewardGet(2, 0));
        Assert.False(Map.IsMapBossClear(11));
    }

    [Fact]
    public void Counts_and_summaries_follow_the_strings()
    {
        Progress(4, S("332"));
        Assert.Equal((3, 2), (Map.IsMapCnt(4), Map.IsMapClearCnt(4)));
        Assert.False(Map.IsMapAllClear(4));
        // Area 7 is given no tiles in this setup, so nothing in it is uncleared and the answer is
        // true.
        Assert.True(Map.IsMapAllClear(7));
        Progress(4, S("334"));
        // The summaries are built from the strings at this call, so the new progress has to be set
        // before it.
        Map.SetMapPartInfo();
        var part = Map.getMapInfo(4)!;
        Assert.True(part.bAllClear && part.bBossClear);
        Assert.Same(Store.defaultStageBossRewardInfo, part.m_rewardInfo);
        Assert.Equal(11, Map.m_mapPartInfos.Count);
        Assert.Null(Map.getMapInfo(11));
        Progress(5, AdMapTileManager.FreshSingleEntryString);
        Progress(6, AdMapTileManager.FreshString);
        Assert.True(Map.IsNoPlayMap(5) && Map.IsNoPlayMap(6));
        Assert.False(Map.IsNoPlayMap(4));
    }

    [Fact]
    public void A_cleared_tile_reads_its_replay_record_after_the_login_s_progress()
    {
        // The first-clear record pays 1 and the replay record 2. Once level 3, which is area 2,
        // loads as 32, tile 0 is cleared and reads 2 while the open tile 1 still reads 1.
        Assert.Equal(1, Store.GetDetectStageDino(2, 0)!.rewardGold);
        Map.SetMapOpenInfo(Rows((3, S("32"))));
        Assert.Equal(2, Store.GetDetectStageDino(2, 0)!.rewardGold);
        Assert.Equal(1, Store.GetDetectStageDino(2, 1)!.rewardGold);
        Assert.Equal([2, 1], Store.GetNowMapListByArea(2).Select(t => t.rewardGold));
    }
}
