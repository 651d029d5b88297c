using System.Text.Json.Nodes;
using Engine;
using Game.Adventure;
using Game.Arena;
using Game.Data;
using Game.Tests.Framework;

namespace Game.Tests.Adventure;

/// <summary>
/// A headless world with a store holding small tile graphs and the run-wide map manager. Tiles are added with
/// <see cref="Tile"/> into both stage sets (the replay record a copy, so a test sees which one was picked).
/// </summary>
public abstract class AdventureMapTestBase : ShellTestBase
{
    protected readonly GamingInfo Store;
    protected readonly AdMapTileManager Map;

    protected AdventureMapTestBase()
    {
        Store = new GamingInfo();
        Map = AdMapTileManager.Instance!;
    }

    /// <summary>Adds a tile to both stage sets; returns the first-visit record.</summary>
    protected StageDinoInfo Tile(int area, int pos, int[]? next = null, MapFlowType flow = MapFlowType.Normal,
        MapActionType action = MapActionType.Dino, MapViewType view = MapViewType.Normal, bool reward = false)
    {
        StageDinoInfo Make(bool replay)
        {
            var t = new StageDinoInfo
            {
                mapIdx = area * 100 + pos, mapArea = area, posIndex = pos, nFlowType = (int)flow, nMapActionType = (int)action,
                nMapViewType = (int)view, bFirstReward = reward, rewardGold = replay ? 2 : 1,
            };
            t.SetNextTile(next ?? []);
            return t;
        }
        var first = Make(false);
        if (area < 1000) Store.dic_stageFirstDinoData[first.mapIdx] = first;
        Store.dic_stageDinoData[first.mapIdx] = Make(true);
        return first;
    }

    /// <summary>A line of tiles 0 → 1 → … → last in the area, 0 a start tile and the last a boss end tile.</summary>
    protected void Line(int area, int last)
    {
        for (int p = 0; p <= last; p++)
            Tile(area, p, p < last ? [p + 1] : [], p == 0 ? MapFlowType.StartFlow : p == last ? MapFlowType.EndFlow : MapFlowType.Normal,
                p == last ? MapActionType.Boss : MapActionType.Dino);
    }

    /// <summary>Thirty characters: the given prefix, then '0'.</summary>
    protected static string S(string prefix) => prefix.PadRight(AdMapTileManager.AreaLength, '0');

    protected static JsonArray Rows(params (int Level, string Text)[] rows)
    {
        var list = new JsonArray();
        foreach (var (level, text) in rows) list.Add(new JsonObject { ["stage_level"] = level, ["on_off_string"] = text });
        return list;
    }

    protected void Progress(int area, string text) => Map.m_MapOpens[area] = text;

    protected static ArenaRankGradeData Grade(int index, int min, int max, int dungeon) =>
        new(index) { m_minPoint = min, m_maxPoint = max, m_dungeonSyncIndex = dungeon };

    protected sealed class RecordingMapClient : IAdventureMapClient
    {
        public readonly List<(int Area, int Pos)> Claims = [];
        public void ReqMapFirstClearRewardGet(int mapIdx, int mappos) => Claims.Add((mapIdx, mappos));
    }
}
