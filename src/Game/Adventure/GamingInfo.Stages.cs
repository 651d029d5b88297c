using System.Globalization;
using Game.Adventure;

namespace Game.Data;

// The stage record of an adventure tile.
public partial class GamingInfo
{
    /// <summary>
    /// The stage record of a tile (key = position + area x 100): a hard-mode area's replay record; otherwise the
    /// replay record once the stage is cleared, else the first-clear record. Null when there is none.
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
        return map.TryGetValue(key, out StageDinoInfo? stage) ? stage : null;
    }
}
