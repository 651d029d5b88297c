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
    public NpcMsgSet[] array_PreNPCMsgs = [];
    public bool bPostNpc;
    public NpcMsgSet[] array_PostNPCMsgs = [];
    /// <summary>The three next-tile positions; -1 for none.</summary>
    public int[] NextTileIndexs = [-1, -1, -1];
    public NpcMsgSet[] array_ForkMsgs = [];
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

    /// <summary>Copies up to three positions into the next-tile slots; slots beyond the list become -1.</summary>
    public void SetNextTile(IReadOnlyList<int> next)
    {
        NextTileIndexs ??= [-1, -1, -1];
        for (int i = 0; i < 3; i++) NextTileIndexs[i] = i < next.Count ? next[i] : -1;
    }

    /// <summary>Copies another tile's base fields into this one, with copies of its three message lists.</summary>
    public void DeepCopy(MapTileSet source)
    {
        mapArea = source.mapArea;
        posIndex = source.posIndex;
        nMapActionType = source.nMapActionType;
        nMapViewType = source.nMapViewType;
        nFlowType = source.nFlowType;
        bPreNpc = source.bPreNpc;
        bPostNpc = source.bPostNpc;
        array_PreNPCMsgs = Copy(source.array_PreNPCMsgs);
        array_PostNPCMsgs = Copy(source.array_PostNPCMsgs);
        array_ForkMsgs = Copy(source.array_ForkMsgs);
        NextTileIndexs = (int[])source.NextTileIndexs.Clone();
        bFirstReward = source.bFirstReward;
        bOpen = source.bOpen;
    }

    private static NpcMsgSet[] Copy(NpcMsgSet[] messages) =>
        messages.Select(m => new NpcMsgSet(m.pos, m.npcIdx, m.sNpcAnimation, m.sName, m.sMsg, m.sEndMethod, m.methodGO)).ToArray();
}
