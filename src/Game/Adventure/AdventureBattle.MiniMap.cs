using System.Numerics;
using Engine;

namespace Game.Adventure;

// The battle scene's mini-map switch and the secret key, as the map's path walk and key tiles use them.
public sealed partial class AdventureBattle
{
    /// <summary>The mini-map's height shown and hidden.</summary>
    public const float MiniMapShownY = 320f, MiniMapHiddenY = 440f;

    /// <summary>Whether the scene's mini-map is shown.</summary>
    public bool bMiniMapOnoff;

    /// <summary>Whether the key of the area's secret stage was found on this run.</summary>
    public bool bKeyFind;

    /// <summary>The scene's mini-map.</summary>
    public Panel_AdMiniMap? p_MiniMap;

    private Routine? m_miniMapSlide;

    /// <summary>What slides: the scene's holder of the mini-map, else the mini-map itself.</summary>
    public SceneObject? go_MiniMapHolder;

    private SceneObject? MiniMapObject => go_MiniMapHolder is { IsAlive: true } h ? h : p_MiniMap != null && Component.Alive(p_MiniMap) ? p_MiniMap.Owner : null;

    /// <summary>Puts the mini-map at its shown or hidden place at once.</summary>
    public void MiniMapOnoffPosSet(bool onoff)
    {
        bMiniMapOnoff = onoff;
        if (MiniMapObject is { } o) o.LocalPosition = new Vector3(0, onoff ? MiniMapShownY : MiniMapHiddenY, 0);
    }

    /// <summary>Shows or hides the mini-map over <paramref name="moveTime"/> seconds; a running slide stops first.</summary>
    public void MiniMapToggle(float moveTime)
    {
        bMiniMapOnoff = !bMiniMapOnoff;
        if (m_miniMapSlide != null) StopRoutine(m_miniMapSlide);
        m_miniMapSlide = null;
        if (MiniMapObject is not { } o) return;
        float to = bMiniMapOnoff ? MiniMapShownY : MiniMapHiddenY;
        m_miniMapSlide = StartRoutine(Slide(o, o.LocalPosition.Y, to, moveTime));
    }

    /// <summary>The mini-map button.</summary>
    [Callable]
    public void MiniMapToggleBtnClick() => MiniMapToggle(0.5f);

    private System.Collections.IEnumerator Slide(SceneObject o, float from, float to, float time)
    {
        float t = 0f;
        while (t < time && o.IsAlive)
        {
            t += World.Time.DeltaTime;
            o.LocalPosition = new Vector3(0, from + (to - from) * Math.Min(1f, t / time), 0);
            yield return null;
        }
        if (o.IsAlive) o.LocalPosition = new Vector3(0, to, 0);
        m_miniMapSlide = null;
    }
}
