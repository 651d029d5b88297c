/*
 * Tests StageTextReader.Read, which parses stage JSON into a dictionary of StageDinoInfo keyed by
 * mapIdx. The Read helper wraps stage objects in the result/msg envelope and passes a lookup that
 * prefixes "text of ", so translated values can be told from raw ones. The tests cover derived
 * values and defaults first, then the two ways a read can fail: a false result or a
 * ModelDataException.
 */
using Game.Data;
using Xunit;

namespace Game.Tests.Data;

public class StageTextTests
{
    private static Dictionary<int, StageDinoInfo> Read(string stages)
    {
        // The instance itself is not used; constructing it is the setup step that the reading
        // tests share.
        _ = new GamingInfo();
        var map = new Dictionary<int, StageDinoInfo>();
        Assert.True(StageTextReader.Read("{\"result\":{\"msg\":[" + stages + "]}}", "stage/stage", map, key => "text of " + key));
        return map;
    }

    /// <summary>
    /// The TileInfo object is left open so that a test can append more keys; whoever uses this text
    /// must add the closing brace.
    /// </summary>
    private const string Tile = "\"TileInfo\":{\"mapActionType\":2,\"mapViewType\":0,\"mapFlowType\":0,\"bPreNpc\":false,\"bPostNpc\":false";

    [Fact]
    public void TilePlaceComesFromTheStageIndexOnlyWithATile()
    {
        var map = Read("{\"mapIdx\":1207," + Tile + "}},{\"mapIdx\":305}");
        // The stage index splits by hundreds: 1207 / 100 is area 12 and the remainder 7 is the
        // position. Stage 305 has no tile and keeps -1 for both.
        Assert.Equal((12, 7), (map[1207].mapArea, map[1207].posIndex));
        Assert.Equal((-1, -1), (map[305].mapArea, map[305].posIndex));
        Assert.Equal([-1, -1, -1], map[305].NextTileIndexs);
    }

    /// <summary>
    /// A level without a type is ignored, so level 4 alone still reads as 1. A type without a level
    /// also gets level 1.
    /// </summary>
    [Theory]
    [InlineData("\"MapEffLv\":4", 0, 1)]
    [InlineData("\"MapEffType\":2", 2, 1)]
    [InlineData("\"MapEffType\":2,\"MapEffLv\":3", 2, 3)]
    public void EffectLevelIsReadOnlyWithAnEffectType(string keys, int type, int level)
    {
        var s = Read("{\"mapIdx\":101," + keys + "}")[101];
        Assert.Equal((type, level), (s.nMapEffType, s.nMapEffLv));
    }

    /// <summary>
    /// Both parts are required: an index of -1 or a count of 0 means there is no first reward.
    /// </summary>
    [Theory]
    [InlineData(-1, 1, false)]
    [InlineData(5002, 0, false)]
    [InlineData(5002, 1, true)]
    public void FirstRewardNeedsAnItemAndACount(int idx, int cnt, bool expected)
    {
        var s = Read($"{{\"mapIdx\":101,\"firstRewardIdx\":{idx},\"firstRewardCnt\":{cnt}}}")[101];
        Assert.Equal(expected, s.bFirstReward);
    }

    [Fact]
    public void ScriptsTextsAndRates()
    {
        string scripts = "\"preScripts\":[{\"npcPos\":1,\"npcIdx\":2,\"npcAnimation\":\"talk\",\"npcName\":\"Npc_Yuna\",\"npcMsg\":\"Msg_1\",\"endMethod\":\"\"},"
            + "{\"npcPos\":0,\"npcIdx\":3,\"npcAnimation\":\"idle\",\"npcName\":\"Scout\",\"npcMsg\":\"Msg_2\",\"endMethod\":\"Go\"}]";
        // The first "]}" after the tiles closes TileInfo, so the rates and start texts belong to
        // the stage itself.
        var s = Read("{\"mapIdx\":204," + Tile.Replace("\"bPreNpc\":false", "\"bPreNpc\":true") + "," + scripts
            + ",\"NextTiles\":[{\"id\":5},{\"id\":6},{\"id\":7},{\"id\":8}]},\"rateInfo\":[{\"id\":2,\"rate\":35}],\"NPCStartMents\":{\"1\":\"Start\"}}")[204];
        Assert.Equal("text of Npc_Yuna", s.array_PreNPCMsgs![0].sName);
        // "Scout" is kept as it is, while "Npc_Yuna" went through the lookup; otherwise this would
        // read "text of Scout".
        Assert.Equal("Scout", s.array_PreNPCMsgs[1].sName);
        Assert.Equal("text of Msg_1", s.array_PreNPCMsgs[0].sMsg);
        Assert.Equal(string.Empty, s.array_PreNPCMsgs[0].sEndMethod);
        Assert.Null(s.array_PreNPCMsgs[0].methodGO);
        Assert.Equal("Go", s.array_PreNPCMsgs[1].sEndMethod);
        // Four tiles are sent and the first three are kept; the extra one is dropped without an
        // error.
        Assert.Equal([5, 6, 7], s.NextTileIndexs);
        Assert.Equal(35f, s.fRates[0]);
        Assert.Equal(2, s.rateIdxs[0]);
        Assert.Equal("text of Start", s.dic_NPCStartMent["1"]);
    }

    /// <summary>
    /// Among the cases are a missing index, an index sent as text, a number for treasureCheck, four
    /// reward dinos and a repeated mapIdx. Too many reward dinos is an error, unlike too many next
    /// tiles.
    /// </summary>
    [Theory]
    [InlineData("{\"MapEffType\":1}")]
    [InlineData("{\"mapIdx\":\"101\"}")]
    [InlineData("{\"mapIdx\":101,\"treasureCheck\":1}")]
    [InlineData("{\"mapIdx\":101,\"firstRewardDinos\":[{\"id\":1},{\"id\":2},{\"id\":3},{\"id\":4}]}")]
    [InlineData("{\"mapIdx\":101,\"diviceRate\":[{\"id\":1,\"rate\":1},{\"id\":1,\"rate\":1},{\"id\":1,\"rate\":1},{\"id\":1,\"rate\":1},{\"id\":1,\"rate\":1},{\"id\":1,\"rate\":1}]}")]
    [InlineData("{\"mapIdx\":101,\"dinoInfo\":[{\"id\":1,\"Lv\":1,\"skill_1\":1,\"skill_2\":2}]}")]
    [InlineData("{\"mapIdx\":101},{\"mapIdx\":101}")]
    public void BrokenStageStopsTheReadAtThatStage(string stages)
    {
        _ = new GamingInfo();
        var map = new Dictionary<int, StageDinoInfo>();
        var e = Assert.Throws<ModelDataException>(() =>
            StageTextReader.Read("{\"result\":{\"msg\":[{\"mapIdx\":900}," + stages + "]}}", "stage/stage", map, k => k));
        Assert.Equal("stage/stage", e.Table);
        // The good stage 900 comes first, so the failing row is the second at the earliest, and
        // the third when 101 is repeated.
        Assert.True(e.Row >= 2);
        Assert.True(map.ContainsKey(900), "the stages before the broken one stay");
    }

    [Theory]
    [InlineData("{\"result\":{\"msg\":{}}}")]
    [InlineData("{\"result\":{}}")]
    [InlineData("{\"msg\":[]}")]
    [InlineData("[1,2]")]
    public void TextWithoutAListOfStagesLeavesTheMapAsItWas(string text)
    {
        // The entry already in the map must survive, since a false result promises no change.
        var map = new Dictionary<int, StageDinoInfo> { [1] = new StageDinoInfo() };
        Assert.False(StageTextReader.Read(text, "stage/stage", map, k => k));
        Assert.Single(map);
        // Text that is no JSON at all throws instead of returning false.
        Assert.Throws<ModelDataException>(() => StageTextReader.Read("not json", "stage/stage", map, k => k));
    }
}
