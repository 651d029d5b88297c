namespace Game.Adventure;

// The battle scene's mini-map switch and the secret key, as the map's path walk and key tiles use them.
public sealed partial class AdventureBattle
{
    /// <summary>Whether the scene's mini-map is shown.</summary>
    public bool bMiniMapOnoff;

    /// <summary>Whether the key of the area's secret stage was found on this run.</summary>
    public bool bKeyFind;

    /// <summary>Puts the mini-map at its shown or hidden place at once.</summary>
    public void MiniMapOnoffPosSet(bool onoff) => bMiniMapOnoff = onoff;

    /// <summary>Shows or hides the mini-map over <paramref name="time"/> seconds.</summary>
    public void MiniMapToggle(float time) => bMiniMapOnoff = !bMiniMapOnoff;
}
