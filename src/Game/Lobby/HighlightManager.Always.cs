using Game.Data;

namespace Game.Lobby;

/// <summary>One attention highlight: its kind, index, effect, scene, size, depth and groups.</summary>
public sealed class HighLightInfo
{
    public int nType = 3;
    public int nIdx = -1;
    public string enum_EffName = "";
    public SceneType enum_viewScene = SceneType.WorldMap_2;
    public float fScale = 1f;
    public int nViewDepth;
    public int nGroup;
    public int nCheckGroup;

    public HighLightInfo() { }

    public HighLightInfo(int type, int index, string effect, SceneType scene, float scale, int viewDepth)
    {
        nType = type;
        nIdx = index;
        enum_EffName = effect;
        enum_viewScene = scene;
        fScale = scale;
        nViewDepth = viewDepth;
    }
}

public static partial class HighlightManager
{
    /// <summary>Switches a lasting highlight on (it stays until its feature is used).</summary>
    public static void AddAllwaysHighLight(HighLightInfo info, bool oneButton)
    {
        _ = oneButton;
        PerWorld.Lasting.Add(info.nIdx);
    }

    /// <summary>Switches the lasting highlight of that index off.</summary>
    public static void UseAllwaysHighLight(int highlightIdx, bool oneButton)
    {
        _ = oneButton;
        PerWorld.Lasting.Remove(highlightIdx);
    }

    /// <summary>Whether the lasting highlight of that index is on.</summary>
    public static bool IsHaveHighLight(int highlightIdx) => PerWorld.Lasting.Contains(highlightIdx);
}
