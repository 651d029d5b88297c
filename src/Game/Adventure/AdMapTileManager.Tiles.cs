using System.Globalization;
using Engine;
using Game.Data;
using Game.Tutorial;

namespace Game.Adventure;

// The loaded area, the current tile and the walk along its paths.
public partial class AdMapTileManager
{
    /// <summary>The longest path a step count follows; stage data whose predecessors form a loop ends here.</summary>
    public const int MaxPathSteps = 30;

    /// <summary>
    /// Loads an area: the store's tiles (in edit mode the content editor's own tiles), each marked open unless its
    /// position holds '0'. Hard areas lie outside the progress, so every hard tile loads closed.
    /// </summary>
    public void NowMapLoad(int areaNum, bool bEditMode)
    {
        nowMapTiles = bEditMode ? Game.Editor.EditPanel_AdMapData.Instance?.GetNowMapListByArea(areaNum) ?? []
            : !GamingInfo.HasInstance ? [] : GamingInfo.Instance.GetNowMapListByArea(areaNum);
        foreach (var tile in nowMapTiles) tile.bOpen = GetMapPosOpen(tile.mapArea, tile.posIndex);
    }

    /// <summary>Makes the loaded area's tile at the position current (none when the area lacks it).</summary>
    public void StartAdventureMap(int EnterPos) => nowTile = FindTileInfo(EnterPos)!;

    /// <summary>The first loaded tile at the position, or none.</summary>
    public StageDinoInfo? FindTileInfo(int index) => nowMapTiles.FirstOrDefault(t => t.posIndex == index);

    /// <summary>The first loaded tile that lists the position as a next tile, or none.</summary>
    public StageDinoInfo? FindPreTileInfo(int index) => nowMapTiles.FirstOrDefault(t => t.bHaveNextTile(index));

    /// <summary>The first loaded start tile, or none.</summary>
    public StageDinoInfo? FindStartTileInfo() => nowMapTiles.FirstOrDefault(t => t.nFlowType == (int)MapFlowType.StartFlow);

    /// <summary>
    /// The stage number an entry plate reads: the loaded area's start and save tiles (the hidden tutorial tile left
    /// out) counted from 1 across the map, column by column and, within a column, row by row. Rows running side by
    /// side reach their entries at the same step, so the step (<see cref="FindAreaGrade"/>) would label two plates
    /// alike. A tile that is no entry gives its step.
    /// </summary>
    public int FindEntryNumber(int index)
    {
        int n = 0;
        foreach (int pos in nowMapTiles
                     .Where(t => t.nFlowType is (int)MapFlowType.StartFlow or (int)MapFlowType.SaveFlow && t.nMapViewType != (int)MapViewType.Tuto)
                     .Select(t => t.posIndex).Distinct().OrderBy(p => p % 10).ThenBy(p => p / 10))
        {
            n++;
            if (pos == index) return n;
        }
        return FindAreaGrade(index);
    }

    /// <summary>
    /// The stage number the tile intro reads for a tile: an entry's own plate number, and for a tile between entries
    /// the number of the entry its path comes from (the first predecessor in stage-data order followed back), so the
    /// banner always names a stage the area map shows. A broken path is cut at <see cref="MaxPathSteps"/>.
    /// </summary>
    public int FindStageNumber(int index)
    {
        int pos = index;
        for (int step = 0; step < MaxPathSteps; step++)
        {
            var tile = FindTileInfo(pos);
            if (tile == null) break;
            if (tile.nFlowType is (int)MapFlowType.StartFlow or (int)MapFlowType.SaveFlow) return FindEntryNumber(pos);
            if (FindPreTileInfo(pos) is not { } pre) break;
            pos = pre.posIndex;
        }
        return FindEntryNumber(index);
    }

    /// <summary>
    /// The step number of a tile along its path: 1 at a start tile, one more for each predecessor followed
    /// (the first in stage-data order). A path longer than <see cref="MaxPathSteps"/> is broken data: logged, cut there.
    /// </summary>
    public int FindAreaGrade(int _index)
    {
        int step = 1;
        int pos = _index;
        while (FindTileInfo(pos) is { } tile && tile.nFlowType != (int)MapFlowType.StartFlow && FindPreTileInfo(pos) is { } pre)
        {
            if (step >= MaxPathSteps)
            {
                Log.Warning(string.Format(CultureInfo.InvariantCulture, "adventure map: the path to tile {0} of area {1} loops; its step is cut at {2}", _index, tile.mapArea, step));
                break;
            }
            step++;
            pos = pre.posIndex;
        }
        return step;
    }

    /// <summary>
    /// After a won tile: a fork opens its dialogue (the battle's mini-map shown first), a single next tile
    /// becomes current and the battle goes on; an end tile does nothing here.
    /// </summary>
    [Callable]
    public void ForkRoadCheck()
    {
        var tile = nowTile;
        if (tile == null) return;
        int count = tile.GetNextTileCnt();
        if (count > 1)
        {
            var battle = AdventureBattle.Instance;
            if (battle != null && !battle.bMiniMapOnoff)
            {
                battle.MiniMapOnoffPosSet(false);
                battle.MiniMapToggle(0.2f);
            }
            NPCMsgManager.Instance?.ForkNPCMsgSetAtAdventure(tile.array_ForkMsgs, !IsMapBossClear(tile.mapArea));
        }
        else if (count == 1)
        {
            MoveTo(tile.NextTileIndexs[0]);
        }
    }

    /// <summary>The fork dialogue's answer n leads to next-tile slot n; an answer outside the slots is logged and changes nothing.</summary>
    [Callable]
    public void SelectForkRoad(int posNum)
    {
        var tile = nowTile;
        if (tile == null || posNum < 0 || posNum >= tile.NextTileIndexs.Length || tile.NextTileIndexs[posNum] < 0)
        {
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "adventure map: fork answer {0} names no next tile", posNum));
            return;
        }
        MoveTo(tile.NextTileIndexs[posNum]);
    }

    private void MoveTo(int pos)
    {
        var battle = AdventureBattle.Instance;
        if (battle != null) battle.m_nNowMapState = pos;
        nowTile = FindTileInfo(pos)!;
        battle?.NextAdventureInit();
    }

    /// <summary>
    /// The trial simulator's one-tile battle: a random area and tile, copied so the stage data never changes,
    /// stripped of events and rewards, with three wild dinos of attribute relations -1, 0 and 1 to the trial dino.
    /// </summary>
    public void StartSimulatorMap()
    {
        if (!GamingInfo.HasInstance) return;
        var gi = GamingInfo.Instance;
        int area = SimulatorRandom.Range(0, AreaCount);
        nowMapTiles = gi.GetNowMapListByArea(area);
        if (nowMapTiles.Count == 0)
        {
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "adventure map: area {0} has no tile for the simulator", area));
            return;
        }
        var source = nowMapTiles[SimulatorRandom.Range(0, nowMapTiles.Count)];
        var copy = new StageDinoInfo();
        copy.DeepCopyParentToo(source, false);
        copy.bForceWarp = false;
        copy.bTreasureCheck = false;
        copy.bPreNpc = false;
        copy.bPostNpc = false;
        copy.nBossType = 0;
        copy.nTrannerBossType = 0;
        copy.rewardGold = 0;
        copy.nMapActionType = (int)MapActionType.Dino;
        copy.bSimulating = true;
        for (int i = 0; i < copy.equips.Length; i++) copy.equips[i] = -1;
        nowTile = copy;
        if (gi.c_TryDino is not { } trial) return;
        int[] relations = [-1, 0, 1];
        for (int slot = 0; slot < 3; slot++)
        {
            var dino = gi.GetFindSimilarDino(trial, relations[slot], SimulatorRandom);
            gi.SetDinoSkillRandomSelecter(dino, SimulatorRandom);
            copy.SetDino(slot, dino.nIndex, dino.nLv, dino.getSkill_1?.dinoSKCode ?? -1, dino.getSkill_2?.dinoSKCode ?? -1, dino.getSkill_3?.dinoSKCode ?? -1);
        }
    }
}
