using Engine;

namespace Game.Framework;

/// <summary>Remembers, in memory only, on which device day each key was last recorded.</summary>
public sealed class Tool_DailyOnceCheck
{
    private readonly Dictionary<string, DateTime> m_Map = new(StringComparer.Ordinal);

    public void Add(string key) => m_Map[key] = WallClock.Now;

    /// <summary>True when the key was never recorded or was recorded on another day than today.</summary>
    public bool Check(string key) => !m_Map.TryGetValue(key, out var when) || when.Date != WallClock.Now.Date;

    public bool CheckAdd(string key)
    {
        bool ok = Check(key);
        if (ok)
        {
            Log.Info($"Tool_DailyOnceCheck Add : {key}");
            Add(key);
        }
        else Log.Info($"Tool_DailyOnceCheck Aleady : {key}");
        return ok;
    }
}
