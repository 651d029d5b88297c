using Engine;
using Game.Data;

namespace Game.Adventure;

/// <summary>
/// The single store of the adventure: the player's progress (one 30-character string per area 0 to 10), the
/// area being shown or played and the current tile. It lives for the whole run: the shell makes it before the
/// game data loads, so the stage texts bind their script end methods to its object, and the lobby's choice of
/// tile reaches the battle scene.
/// </summary>
public partial class AdMapTileManager : Engine.Behaviour
{
    /// <summary>The world's manager; made (kept across scene loads) on first use when the shell has not made it yet.</summary>
    public static AdMapTileManager? Instance
    {
        get
        {
            var held = SingleInstance.Get<AdMapTileManager>();
            if (held != null && Component.Alive(held)) return held;
            return World.CurrentOrNull is { } w ? Create(w) : null;
        }
        set => World.Current.Services.Set(value);
    }

    /// <summary>Makes the run-wide manager on its own object that survives scene loads.</summary>
    public static AdMapTileManager Create(World w)
    {
        var obj = new SceneObject(w, "AdMapTileManager");
        SceneObject.DontDestroyOnLoad(obj);
        var made = obj.AddComponent<AdMapTileManager>();
        w.Services.Set(made);
        return made;
    }

    /// <summary>The current tile: an empty record until a stage starts.</summary>
    public StageDinoInfo nowTile = new();

    /// <summary>The tiles of the loaded area, in stage-data order (the store's records).</summary>
    public List<StageDinoInfo> nowMapTiles = [];

    /// <summary>The draws of the trial simulator's tile.</summary>
    public RandomSource SimulatorRandom = new();

    protected override void Awake() => SingleInstance.Replace(this);

    protected override void OnDestroy()
    {
        SingleInstance.Release(this);
    }

    /// <summary>True when the current tile's map area is a hard-mode area.</summary>
    public bool IsHardMode() => IsHardMode(nowTile.mapArea);

    /// <summary>True for a hard-mode map area (1000 or more).</summary>
    public static bool IsHardMode(int mapArea) => mapArea >= 1000;

    /// <summary>The current tile's area.</summary>
    public int GetCurrentArea() => nowTile.mapArea;

    /// <summary>The hard-stage index of the current tile: its map area minus 999.</summary>
    public int GetCurrentAreaHardIndex() => nowTile.mapArea - 999;
}
