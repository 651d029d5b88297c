using Game.Tutorial;

namespace Game.Adventure;

/// <summary>The base record of an adventure tile: its place, what it does and the NPC talk around it.</summary>
public class MapTileSet
{
    public int mapArea;
    public int posIndex;
    public int nMapActionType;
    public int nMapViewType;
    public int nFlowType;
    public bool bOpen;
    public bool bPreNpc;
    public NpcMsgSet[]? array_PreNPCMsgs;
    public bool bPostNpc;
    public NpcMsgSet[]? array_PostNPCMsgs;
    /// <summary>The three next-tile positions; -1 for none.</summary>
    public int[] NextTileIndexs = [-1, -1, -1];
    public NpcMsgSet[]? array_ForkMsgs;
    public bool bFirstReward;
    /// <summary>True for a tile of the trial simulator.</summary>
    public bool bSimulating;

    public MapTileSet()
    {
        mapArea = -1;
        posIndex = -1;
        NextTileInit();
    }

    /// <summary>Makes the three next-tile slots and sets them to -1.</summary>
    public void NextTileInit() => NextTileIndexs = [-1, -1, -1];

    /// <summary>Copies up to three positions into the next-tile slots; slots beyond the list become -1, and none empties all three.</summary>
    public void SetNextTile(IReadOnlyList<int>? next)
    {
        NextTileIndexs ??= [-1, -1, -1];
        for (int i = 0; i < 3; i++) NextTileIndexs[i] = next != null && i < next.Count ? next[i] : -1;
    }

    /// <summary>The number of filled next-tile slots (0 to 3); more than one is a fork.</summary>
    public int GetNextTileCnt()
    {
        int n = 0;
        foreach (int next in NextTileIndexs) if (next != -1) n++;
        return n;
    }

    /// <summary>Whether the position is one of this tile's next tiles.</summary>
    public bool bHaveNextTile(int _NextIdx) => GetNextTileCnt() > 0 && Array.IndexOf(NextTileIndexs, _NextIdx) >= 0;

    /// <summary>
    /// Copies another tile's base fields into this one, with new copies of the message lists the source has; a
    /// list the source lacks leaves this tile's own. The simulator flag is not copied.
    /// </summary>
    public void DeepCopy(MapTileSet source)
    {
        mapArea = source.mapArea;
        posIndex = source.posIndex;
        nMapActionType = source.nMapActionType;
        nMapViewType = source.nMapViewType;
        nFlowType = source.nFlowType;
        bPreNpc = source.bPreNpc;
        bPostNpc = source.bPostNpc;
        if (source.array_PreNPCMsgs != null) array_PreNPCMsgs = Copy(source.array_PreNPCMsgs);
        if (source.array_PostNPCMsgs != null) array_PostNPCMsgs = Copy(source.array_PostNPCMsgs);
        if (source.array_ForkMsgs != null) array_ForkMsgs = Copy(source.array_ForkMsgs);
        SetNextTile(source.NextTileIndexs);
        bFirstReward = source.bFirstReward;
        bOpen = source.bOpen;
    }

    private static NpcMsgSet[] Copy(NpcMsgSet[] messages) =>
        messages.Select(m => new NpcMsgSet(m.pos, m.npcIdx, m.sNpcAnimation, m.sName, m.sMsg, m.sEndMethod, m.methodGO)).ToArray();
}
