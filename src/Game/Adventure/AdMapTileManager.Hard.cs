namespace Game.Adventure;

public partial class AdMapTileManager
{
    /// <summary>The hard-stage index of the current tile: its map area minus 999.</summary>
    public int GetCurrentAreaHardIndex() => nowTile.mapArea - 999;
}
