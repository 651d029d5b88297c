using System.Globalization;
using Game.Adventure;

namespace Game.Data;

// The stage record of an adventure tile.
public partial class GamingInfo
{
    /// <summary>
    /// The stage record of a tile (key = position + area x 100): a hard-mode area's replay record; otherwise the
    /// replay record once the stage is cleared, else the first-visit record. Null when there is none.
    /// </summary>
    public StageDinoInfo? GetDetectStageDino(int mapArea, int pos)
    {
        int key = pos + mapArea * 100;
        if (AdMapTileManager.IsHardMode(mapArea))
        {
            if (dic_stageDinoData.TryGetValue(key, out StageDinoInfo? hard)) return hard;
            GameDataServices.LogError(string.Format(CultureInfo.InvariantCulture, "### Error : Not Found Stage {0} * 100 + {1}", mapArea, pos));
            return null;
        }
        bool cleared = AdMapTileManager.Instance?.IsMapClear(mapArea, pos) ?? false;
        Dictionary<int, StageDinoInfo> map = cleared ? dic_stageDinoData : dic_stageFirstDinoData;
        if (map.TryGetValue(key, out StageDinoInfo? stage)) return stage;
        // A replay set that lacks the tile falls back to its first-visit record.
        return dic_stageFirstDinoData.TryGetValue(key, out stage) ? stage : null;
    }

    /// <summary>
    /// The tiles of an area in the order of the first-visit stage file (the replay file for a hard area, which
    /// has no first-visit records), each the record <see cref="GetDetectStageDino"/> picks; empty without tiles.
    /// </summary>
    public List<StageDinoInfo> GetNowMapListByArea(int area)
    {
        var list = new List<StageDinoInfo>();
        var order = AdMapTileManager.IsHardMode(area) ? dic_stageDinoData : dic_stageFirstDinoData;
        foreach (int key in order.Keys)
        {
            if (key / 100 != area) continue;
            if (GetDetectStageDino(area, key % 100) is { } tile) list.Add(tile);
        }
        return list;
    }
}
