using Engine;

namespace Game.Adventure;

/// <summary>
/// The adventure map controller (one per adventure scene). The game-data store asks it whether the
/// current tile is in hard mode and whether a stage is cleared; the map screens of the adventure
/// build on it.
/// </summary>
public partial class AdMapTileManager : Engine.Behaviour
{
    /// <summary>The controller of the adventure scene, when one is running.</summary>
    public static AdMapTileManager? Instance
    {
        get => SingleInstance.Get<AdMapTileManager>();
        set => World.Current.Services.Set(value);
    }

    /// <summary>The current tile.</summary>
    public MapTileSet nowTile = new();

    /// <summary>The adventure progress of each map area: one character per position ("3" or "4" cleared).</summary>
    public readonly Dictionary<int, string> m_mapProgress = [];

    protected override void Awake() => SingleInstance.Replace(this);

    protected override void OnDestroy()
    {
        SingleInstance.Release(this);
    }

    /// <summary>True when the current tile's map area is a hard-mode area.</summary>
    public bool IsHardMode() => IsHardMode(nowTile.mapArea);

    /// <summary>True for a hard-mode map area (1000 or more).</summary>
    public static bool IsHardMode(int mapArea) => mapArea >= 1000;

    /// <summary>Whether the stage at the position of the area is cleared.</summary>
    public bool IsMapClear(int mapArea, int pos)
    {
        if (!m_mapProgress.TryGetValue(mapArea, out var progress) || progress.Length < 30) return false;
        if (pos < 0 || pos >= progress.Length) return false;
        return progress[pos] is '3' or '4';
    }
}
