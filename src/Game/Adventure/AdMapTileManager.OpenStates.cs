using System.Text.Json.Nodes;
using Game.Data;

namespace Game.Adventure;

public partial class AdMapTileManager
{
    /// <summary>The 30-character open-state string of each area, by area index.</summary>
    public readonly List<string> m_MapOpens = [];

    /// <summary>The areas' (index, boss cleared, all cleared) built from the open states.</summary>
    public readonly List<(int Area, bool BossClear, bool AllClear)> m_mapParts = [];

    /// <summary>The string of a new area: the first tile open, every other closed.</summary>
    public const string InitialOpenString = "300000000000000000000000000000";

    /// <summary>
    /// Stores each row's "on_off_string" as the open state of area "stage_level" - 1 (rows are read whole
    /// first; "0" stands for a new area).
    /// </summary>
    public void SetMapOpenInfo(JsonArray? rows)
    {
        if (rows == null) return;
        var read = new List<(int Area, string Open)>(rows.Count);
        foreach (var node in rows)
        {
            var row = node as JsonObject ?? throw new Game.Network.ReplyFormatException("an area row is not an object");
            int area = JsonValues.GetInt(row, "stage_level") - 1;
            string open = JsonValues.GetString(row, "on_off_string");
            if (area < 0) throw new Game.Network.ReplyFormatException("an area row has no area");
            read.Add((area, open == "0" ? InitialOpenString : open));
        }
        foreach (var (area, open) in read)
        {
            while (m_MapOpens.Count <= area) m_MapOpens.Add(InitialOpenString);
            m_MapOpens[area] = open;
            m_mapProgress[area] = open;
        }
    }

    /// <summary>Rebuilds the list of map parts from the open states.</summary>
    public void SetMapPartInfo()
    {
        m_mapParts.Clear();
        for (int i = 0; i < m_MapOpens.Count; i++)
        {
            string s = m_MapOpens[i];
            bool all = s.Length > 0 && s.All(c => c is '3' or '4');
            m_mapParts.Add((i, s.Length > 0 && s[^1] is '3' or '4', all));
        }
    }
}
