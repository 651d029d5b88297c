using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine;
using Game.Data;
using Game.Network;

namespace Game.Adventure;

// The player's progress: 11 strings of 30 characters, one per area 0 to 10 ('0' locked, '1' old format,
// '2' open, '3' cleared, '4' cleared with its first-clear reward taken), and every rule that writes them.
public partial class AdMapTileManager
{
    public const int AreaCount = 11;
    public const int AreaLength = 30;
    /// <summary>The fresh string of every area but 5 and 10: entries 0, 10 and 20 open.</summary>
    public const string FreshString = "200000000020000000002000000000";
    /// <summary>The fresh string of areas 5 and 10: only entry 0 open.</summary>
    public const string FreshSingleEntryString = "200000000000000000000000000000";
    public const string LockedString = "000000000000000000000000000000";
    /// <summary>Area 0 at the end of the first-stage tutorial.</summary>
    public const string TutorialEndString = "300000000010000000001000000000";

    /// <summary>The progress of each area, by area index; an area no load has covered holds thirty '0'.</summary>
    public readonly string[] m_MapOpens = Enumerable.Repeat(LockedString, AreaCount).ToArray();

    /// <summary>The progress array.</summary>
    public string[] sMapOpens => m_MapOpens;

    /// <summary>Set once the progress has been received.</summary>
    public bool bMapInfoLoad;

    /// <summary>One summary per area, rebuilt with each load of the progress.</summary>
    public readonly List<MapPartInfo> m_mapPartInfos = [];

    /// <summary>One checked record of the server's progress list.</summary>
    public readonly record struct MapRow(int StageLevel, string OnOffString);

    /// <summary>
    /// Reads the server's area records {"stage_level": integer, "on_off_string": text}; throws
    /// <see cref="ReplyFormatException"/> on any record of another shape, so nothing is applied from a broken list.
    /// </summary>
    public static List<MapRow> ReadMapRows(JsonArray? rows)
    {
        var read = new List<MapRow>();
        if (rows == null) return read;
        foreach (var node in rows)
        {
            var row = node as JsonObject ?? throw new ReplyFormatException("a map record is not an object");
            if (row["stage_level"] is not JsonValue sv || sv.GetValueKind() != JsonValueKind.Number || !sv.TryGetValue(out int level))
                throw new ReplyFormatException("a map record's \"stage_level\" is not an integer");
            if (row["on_off_string"] is not JsonValue tv || tv.GetValueKind() != JsonValueKind.String)
                throw new ReplyFormatException("a map record's \"on_off_string\" is not a text");
            read.Add(new MapRow(level, tv.GetValue<string>()));
        }
        return read;
    }

    /// <summary>Replaces the progress from the server's area records, checked whole first (a broken list changes nothing).</summary>
    public void SetMapOpenInfo(JsonArray? mapInfos) => SetMapOpenInfo(ReadMapRows(mapInfos));

    /// <summary>
    /// Replaces the progress from checked area records: the first 11 records in list order, areas outside 0..10
    /// skipped; "0" becomes the area's fresh string (areas 5 and 10 only after the previous boss, read from the
    /// strings applied so far); then every area goes through the old-format conversion. An area no record covers
    /// keeps its string.
    /// </summary>
    public void SetMapOpenInfo(IReadOnlyList<MapRow> rows)
    {
        for (int i = 0; i < rows.Count && i < AreaCount; i++)
        {
            int s = rows[i].StageLevel;
            int area = s - 1;
            if (area < 0 || area >= AreaCount) continue;
            string text = rows[i].OnOffString;
            if (text == "0")
            {
                text = s == 1 ? FreshString
                    : (s == 6 || s == 11) && IsMapBossClear(s - 2) ? FreshSingleEntryString
                    : LockedString;
            }
            m_MapOpens[area] = text;
        }
        for (int area = 0; area < AreaCount; area++) m_MapOpens[area] = OldMapDataParsing(m_MapOpens[area], area);
        bMapInfoLoad = true;
    }

    /// <summary>
    /// Converts the old format of one area: each tile holding '1' becomes '2', or '3' when one of its next tiles
    /// holds '1', '2' or '3' at that moment of the walk (a tile without next tiles: when the next area is reached).
    /// </summary>
    public string OldMapDataParsing(string oldData, int mapIdx)
    {
        if (mapIdx < 0 || mapIdx >= AreaCount || oldData == "0") return oldData;
        var chars = new StringBuilder(oldData);
        foreach (var tile in TilesOf(mapIdx))
        {
            int p = tile.posIndex;
            if (p < 0 || p >= chars.Length || chars[p] != '1') continue;
            chars[p] = '2';
            if (tile.GetNextTileCnt() > 0)
            {
                foreach (int next in tile.NextTileIndexs)
                {
                    if (next >= 0 && next < chars.Length && chars[next] is '1' or '2' or '3')
                    {
                        chars[p] = '3';
                        break;
                    }
                }
            }
            else if (mapIdx + 1 < AreaCount && IsOpenMap(mapIdx + 1))
            {
                chars[p] = '3';
            }
        }
        return chars.ToString();
    }

    /// <summary>
    /// Applies a won current tile: its position becomes '3' ('4' stays), its next positions '2' (unless cleared);
    /// an end tile without next tiles opens the next area's entries 0, 10 and 20 (only entry 0 after areas 4 and 9).
    /// Lost battles and hard areas change nothing. Sends nothing.
    /// </summary>
    public void NextTileOpenString(bool bClear)
    {
        int area = nowTile.mapArea;
        if (!bClear || area < 0 || area >= AreaCount) return;
        int pos = nowTile.posIndex;
        if (CharAt(area, pos) != '4') SetChar(area, pos, '3');
        if (nowTile.GetNextTileCnt() > 0)
        {
            foreach (int next in nowTile.NextTileIndexs)
            {
                if (next < 0) continue;
                if (CharAt(area, next) is not ('3' or '4')) SetChar(area, next, '2');
            }
            return;
        }
        if (nowTile.nFlowType != (int)MapFlowType.EndFlow || area + 1 >= AreaCount) return;
        int nextArea = area + 1;
        foreach (int entry in (int[])[0, 10, 20])
        {
            if (CharAt(nextArea, entry) == '0') SetChar(nextArea, entry, '2');
        }
        if (area is 4 or 9)
        {
            SetChar(nextArea, 10, '0');
            SetChar(nextArea, 20, '0');
        }
    }

    /// <summary>
    /// Claims a first-clear reward: only a position holding '3' of an area 0..10. The position becomes '4' first
    /// (kept when the request fails; the next load replaces it), then POST "v1/stage/f_reward" leaves.
    /// </summary>
    public void FirstClearRewardGet(int mapArea, int posIdx)
    {
        if (mapArea < 0 || mapArea >= AreaCount) return;
        if (CharAt(mapArea, posIdx) != '3') return;
        SetChar(mapArea, posIdx, '4');
        RewardClient?.ReqMapFirstClearRewardGet(mapArea, posIdx);
    }

    /// <summary>Where the claim goes (the game's request queue; tests put a recorder here).</summary>
    public IAdventureMapClient? RewardClient
    {
        get => _rewardClient ?? MyWebClient.Instance;
        set => _rewardClient = value;
    }

    private IAdventureMapClient? _rewardClient;

    /// <summary>Rebuilds the area summaries from the progress.</summary>
    public void SetMapPartInfo()
    {
        m_mapPartInfos.Clear();
        var defaultReward = GamingInfo.HasInstance ? GamingInfo.Instance.defaultStageBossRewardInfo : new StageBossRewardInfo();
        for (int area = 0; area < AreaCount; area++)
        {
            m_mapPartInfos.Add(new MapPartInfo
            {
                nMapIdx = area,
                bBossClear = IsMapBossClear(area),
                bAllClear = IsMapAllClear(area),
                sAreaName = GameDatas.GetMapName(area),
                m_rewardInfo = defaultReward,
                m_bOnOff = true,
            });
        }
    }

    /// <summary>The summary of an area, or none.</summary>
    public MapPartInfo? getMapInfo(int mapIdx) => m_mapPartInfos.FirstOrDefault(m => m.nMapIdx == mapIdx);

    /// <summary>The character at a position of an area's string; '\0' beyond its end or outside 0..10.</summary>
    internal char CharAt(int area, int pos)
    {
        if (area < 0 || area >= AreaCount) return '\0';
        string s = m_MapOpens[area] ?? "";
        return pos >= 0 && pos < s.Length ? s[pos] : '\0';
    }

    /// <summary>Writes one character; a position past a short string is logged and left.</summary>
    private void SetChar(int area, int pos, char c)
    {
        string s = m_MapOpens[area] ?? "";
        if (pos < 0 || pos >= s.Length)
        {
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "adventure progress: area {0} has no position {1} (\"{2}\")", area, pos, s));
            return;
        }
        var chars = s.ToCharArray();
        chars[pos] = c;
        m_MapOpens[area] = new string(chars);
    }
}

/// <summary>The map requests the adventure's progress sends.</summary>
public interface IAdventureMapClient
{
    void ReqMapFirstClearRewardGet(int mapIdx, int mappos);
}

/// <summary>The summary of one area for the world-map cards and the mini-map.</summary>
public class MapPartInfo
{
    public int nMapIdx;
    public bool m_bOnOff = true;
    public bool bAllClear;
    public int nMyStage;
    public bool bBossClear;
    public StageBossRewardInfo m_rewardInfo = new();
    public int nType;
    public string sAreaName = "";

    /// <summary>
    /// False while the player's best arena tier is below the tier whose adventure area is this area's stage;
    /// otherwise the stored flag.
    /// </summary>
    public bool bOnoff
    {
        get
        {
            if (!GamingInfo.HasInstance) return m_bOnOff;
            var gi = GamingInfo.Instance;
            int needed = gi.m_arenaRankGradeInfo?.GetArenaRankIndexForDungeonIndex(nMapIdx + 1) ?? 0;
            return gi.arenaInfo.nMaxArenaGrade >= needed && m_bOnOff;
        }
    }
}
