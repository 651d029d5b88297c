namespace Game.Adventure;

// The map checks the lobby and the content locks ask before any adventure scene exists: they read the
// run's progress strings.
public partial class AdMapTileManager
{
    /// <summary>Whether the position of the area is cleared in the run's progress (character '3' or '4' of a 30-character string).</summary>
    public static bool IsMapTutoClear(int mapArea, int pos)
    {
        var opens = AdMapOpenStates.Current.m_MapOpens;
        if (mapArea < 0 || mapArea >= opens.Length) return false;
        string? progress = opens[mapArea];
        if (progress == null || progress.Length < 30 || pos < 0 || pos >= progress.Length) return false;
        return progress[pos] is '3' or '4';
    }

    /// <summary>Whether the boss of an area is cleared (the adventure map answers it from its stage data).</summary>
    public static bool IsMapBossClear(int mapArea) => AdMapOpenStates.Current.IsMapBossClear(mapArea);

    /// <summary>Whether some area has a first-clear reward to take; the adventure's reward state answers it.</summary>
    public static bool IsReceivableFirstReward() => AdMapOpenStates.Current.IsReceivableFirstReward();
}
