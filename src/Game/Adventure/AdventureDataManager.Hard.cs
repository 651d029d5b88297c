using System.Globalization;
using Engine;
using Game.Data;

namespace Game.Adventure;

// Lookups and the lock rules of the stage-select screens. Normal stage n is area n - 1; hard stage h is area 999 + h.
public partial class AdventureDataManager
{
    private readonly HashSet<string> _reportedMissing = [];

    /// <summary>The hard stage of the index; the index must exist.</summary>
    public AdventureData_Hard GetAdventureData_Hard(int stage_index) =>
        m_Stages_Hard.TryGetValue(stage_index, out var stage) ? stage : throw new KeyNotFoundException($"there is no hard stage {stage_index}");

    /// <summary>The hard stage of the index, or none.</summary>
    public AdventureData_Hard? FindAdventureData_Hard(int stage_index) => m_Stages_Hard.GetValueOrDefault(stage_index);

    /// <summary>The whole hard table.</summary>
    public Dictionary<int, AdventureData_Hard> GetAdventureData_Hard() => m_Stages_Hard;

    /// <summary>The hard stage of a hard area (area - 999).</summary>
    public AdventureData_Hard GetAdventureData_Hard_A(int area) => GetAdventureData_Hard(area - 999);

    /// <summary>The normal stage of the number; the stage must exist.</summary>
    public AdventureNormalData GetAdventureNormalData(int id) =>
        m_adventureStages.TryGetValue(id, out var stage) ? stage : throw new KeyNotFoundException($"there is no normal stage {id}");

    /// <summary>Whether a normal stage of the number exists.</summary>
    public bool IsAble(int id) => m_adventureStages.ContainsKey(id);

    /// <summary>Mode 0 asks the normal table, mode 1 the hard table; any other mode answers true.</summary>
    public bool IsAble(int mode, int id) => mode switch
    {
        0 => m_adventureStages.ContainsKey(id),
        1 => m_Stages_Hard.ContainsKey(id),
        _ => true,
    };

    /// <summary>The distinct worlds of the mode's table in table order; an unknown mode logs "check mode" and gives none.</summary>
    public List<int> GetWorlds(int mode)
    {
        IEnumerable<AdventureNormalData>? rows = mode switch
        {
            0 => m_adventureStages.Values,
            1 => m_Stages_Hard.Values,
            _ => null,
        };
        if (rows == null)
        {
            Log.Warning("check mode");
            return [];
        }
        return rows.Select(r => r.m_worldIndex).Distinct().ToList();
    }

    private void ReportMissing(string kind, int id)
    {
        if (_reportedMissing.Add(kind + id.ToString(CultureInfo.InvariantCulture)))
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "check: there is no {0} stage {1}; it reads as locked", kind, id));
    }

    private static AdMapTileManager? Map => AdMapTileManager.Instance;

    /// <summary>
    /// A normal stage's lock: 'S' until every tile of area <c>m_conditionValue</c> is cleared; 'A' while the best
    /// arena tier is below the tier tied to this stage; any other condition never. A stage the table lacks is locked.
    /// </summary>
    public bool IsLock(int id)
    {
        if (!m_adventureStages.TryGetValue(id, out var stage))
        {
            ReportMissing("normal", id);
            return true;
        }
        switch (stage.m_openCondition)
        {
            case AdventureOpenCondition.StageClear:
                return !(Map?.IsMapAllClear(stage.m_conditionValue) ?? false);
            case AdventureOpenCondition.ArenaTier:
                if (!GamingInfo.HasInstance) return true;
                var gi = GamingInfo.Instance;
                int needed = gi.m_arenaRankGradeInfo?.GetArenaRankIndexForDungeonIndex(id) ?? 0;
                return gi.arenaInfo.nMaxArenaGrade < needed;
            default:
                return false;
        }
    }

    /// <summary>A hard stage's lock: 'S' until every tile of area <c>m_conditionValue</c> - 1 is cleared; any other condition always.</summary>
    public bool IsLock_Hard(int id)
    {
        if (!m_Stages_Hard.TryGetValue(id, out var stage))
        {
            ReportMissing("hard", id);
            return true;
        }
        if (stage.m_openCondition != AdventureOpenCondition.StageClear) return true;
        return !(Map?.IsMapAllClear(stage.m_conditionValue - 1) ?? false);
    }

    /// <summary>
    /// A world's lock: world 1 never; a mode other than 0 and 1 always; otherwise locked until the boss of the area
    /// just before the world's first normal stage is cleared (the normal table decides for hard mode too).
    /// </summary>
    public bool IsLock_World(int mode, int world)
    {
        if (world == 1) return false;
        if (mode is not (0 or 1)) return true;
        var first = m_adventureStages.Values.FirstOrDefault(s => s.m_worldIndex == world);
        if (first == null) return false;
        return !(Map?.IsMapBossClear(first.m_stageIndex - 2) ?? false);
    }

    /// <summary>Whether some area of the world has a first-clear reward to take.</summary>
    public bool IsReceivableFirstReward_World(int World)
    {
        var map = Map;
        if (map == null) return false;
        for (int area = 0; area < AdMapTileManager.AreaCount; area++)
        {
            if (m_adventureStages.TryGetValue(area + 1, out var stage) && stage.m_worldIndex == World && map.IsReceivableFirstReward(area)) return true;
        }
        return false;
    }

    /// <summary>The hard stage's extra rewards: none, whatever the stage.</summary>
    public List<WebRewardInfo> GetAdventureRewards_Hard(int id) => [];

    /// <summary>Therefore always a material reward of item 0, quantity 1.</summary>
    public WebRewardInfo GetAdventureReward_Hard(int id) => new('M', 0, 1, false);
}
