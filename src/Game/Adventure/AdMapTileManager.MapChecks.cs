using Game.Data;

namespace Game.Adventure;

// The queries of the progress. A "cleared" position holds '3' or '4'. The tiles of an area are the store's
// list for it (GetNowMapListByArea): stage-data order, the replay record once cleared.
public partial class AdMapTileManager
{
    private static bool InArea(int area) => area >= 0 && area < AreaCount;

    /// <summary>The area's tiles from the store; none without game data.</summary>
    private static List<StageDinoInfo> TilesOf(int area) =>
        GamingInfo.HasInstance ? GamingInfo.Instance.GetNowMapListByArea(area) : [];

    /// <summary>True unless the position holds '0' ('1' reads as open); false out of range or past the string.</summary>
    public bool GetMapPosOpen(int mapIdx, int posIdx)
    {
        if (!InArea(mapIdx)) return false;
        char c = CharAt(mapIdx, posIdx);
        return c != '\0' && c != '0';
    }

    /// <summary>True for '3' or '4'; false for a string shorter than 30 characters.</summary>
    public bool IsMapClear(int mapArea, int posIndex)
    {
        if (!InArea(mapArea) || (m_MapOpens[mapArea]?.Length ?? 0) < AreaLength) return false;
        return CharAt(mapArea, posIndex) is '3' or '4';
    }

    /// <summary>Whether a tile is cleared; false for every hard tile.</summary>
    public bool IsMapClear(StageDinoInfo mapInfo) => InArea(mapInfo.mapArea) && IsMapClear(mapInfo.mapArea, mapInfo.posIndex);

    /// <summary>True when the position's first-clear reward is taken ('4').</summary>
    public bool IsFirstRewardGet(int mapIdx, int posIdx) => InArea(mapIdx) && CharAt(mapIdx, posIdx) == '4';

    /// <summary>True when any position of the area is not '0'.</summary>
    public bool IsOpenMap(int mapIdx)
    {
        if (!InArea(mapIdx) || string.IsNullOrEmpty(m_MapOpens[mapIdx])) return false;
        return m_MapOpens[mapIdx].Any(c => c != '0');
    }

    /// <summary>True for '2', '3' or '4' only ('1' reads as not open here); false for a short string.</summary>
    public bool IsOpenMap(int mapIdx, int nPos)
    {
        if (!InArea(mapIdx) || (m_MapOpens[mapIdx]?.Length ?? 0) < AreaLength) return false;
        return CharAt(mapIdx, nPos) is '2' or '3' or '4';
    }

    /// <summary>True while the area's string is still its fresh string.</summary>
    public bool IsNoPlayMap(int mapIdx)
    {
        if (!InArea(mapIdx)) return false;
        return m_MapOpens[mapIdx] == (mapIdx is 5 or 10 ? FreshSingleEntryString : FreshString);
    }

    /// <summary>True when the area's boss end tile (action 4, flow 3) is cleared.</summary>
    public bool IsMapBossClear(int mapArea)
    {
        if (!InArea(mapArea)) return false;
        return TilesOf(mapArea).Any(t => t.nMapActionType == (int)MapActionType.Boss && t.nFlowType == (int)MapFlowType.EndFlow
            && IsMapClear(mapArea, t.posIndex));
    }

    /// <summary>True when every tile of the area is cleared (an area without tiles counts as cleared).</summary>
    public bool IsMapAllClear(int mapArea) => InArea(mapArea) && TilesOf(mapArea).All(t => IsMapClear(mapArea, t.posIndex));

    /// <summary>True when every tutorial tile (view type 1) of the area is cleared.</summary>
    public bool IsMapTutoClear(int mapArea) =>
        InArea(mapArea) && TilesOf(mapArea).Where(t => t.nMapViewType == (int)MapViewType.Tuto).All(t => IsMapClear(mapArea, t.posIndex));

    /// <summary>The tutorial stage (area 0, position 0) is cleared.</summary>
    public bool IsMapTutoClear() => IsMapClear(0, 0);

    /// <summary>The number of tiles of the area.</summary>
    public int IsMapCnt(int mapArea) => InArea(mapArea) ? TilesOf(mapArea).Count : 0;

    /// <summary>The number of cleared tiles of the area.</summary>
    public int IsMapClearCnt(int mapArea) => InArea(mapArea) ? TilesOf(mapArea).Count(t => IsMapClear(mapArea, t.posIndex)) : 0;

    /// <summary>True when some reward tile of the area is cleared and its reward not taken ('3').</summary>
    public bool IsReceivableFirstReward(int mapIdx) =>
        InArea(mapIdx) && TilesOf(mapIdx).Any(t => t.bFirstReward && IsMapClear(mapIdx, t.posIndex) && CharAt(mapIdx, t.posIndex) != '4');

    /// <summary>True when any area has a receivable first-clear reward (the lobby's red dot).</summary>
    public bool IsReceivableFirstReward()
    {
        for (int area = 0; area < AreaCount; area++)
            if (IsReceivableFirstReward(area)) return true;
        return false;
    }
}
