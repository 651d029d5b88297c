using System.Text.Json;
using System.Text.Json.Nodes;
using Engine;

namespace Game.Adventure;

/// <summary>
/// The player's adventure progress: one 30-character open-state string per area 0 to 10, received at login
/// and kept for the whole run (the login scene stores it before any adventure scene exists).
/// </summary>
public sealed class AdMapOpenStates
{
    public const int AreaCount = 11;
    public const string FreshString = "200000000020000000002000000000";
    public const string FreshSingleEntryString = "200000000000000000000000000000";
    public const string LockedString = "000000000000000000000000000000";

    public readonly string[] m_MapOpens = new string[AreaCount];
    public bool bMapInfoLoad;

    /// <summary>Whether the boss of an area is cleared; the adventure map answers it from the stage data.</summary>
    public Func<int, bool> IsMapBossClear = _ => false;

    /// <summary>Whether some area has a first-clear reward to take; the adventure's reward state answers it.</summary>
    public Func<bool> IsReceivableFirstReward = () => false;

    /// <summary>The world's progress.</summary>
    public static AdMapOpenStates Current => PerWorld<AdMapOpenStates>.Of(World.Current);

    /// <summary>
    /// Replaces the progress from the server's area rows {"stage_level" (area + 1), "on_off_string"}: at most
    /// the first eleven rows, areas outside 0 to 10 skipped; an area sent as "0" becomes its fresh string
    /// (areas 5 and 10 only when the previous area's boss is cleared, else locked). None changes nothing.
    /// </summary>
    public void SetMapOpenInfo(JsonArray? rows)
    {
        if (rows == null) return;
        for (int i = 0; i < rows.Count && i < AreaCount; i++)
        {
            if (rows[i] is not JsonObject row) continue;
            if (row["stage_level"] is not JsonValue sv || !sv.TryGetValue(out int s)) continue;
            int area = s - 1;
            if (area < 0 || area >= AreaCount) continue;
            string text = row["on_off_string"] is JsonValue tv && tv.GetValueKind() == JsonValueKind.String ? tv.GetValue<string>() : "";
            if (text == "0")
            {
                text = s == 1 ? FreshString
                    : (s == 6 || s == 11) && IsMapBossClear(s - 2) ? FreshSingleEntryString
                    : LockedString;
            }
            m_MapOpens[area] = text;
        }
        bMapInfoLoad = true;
    }
}
