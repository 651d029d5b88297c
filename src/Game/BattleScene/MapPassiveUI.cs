using Engine;

namespace Game.BattleScene;

/// <summary>The banner of the adventure tile's map-area passives.</summary>
public sealed class MapPassiveUI : Behaviour
{
    /// <summary>The passive types of the last banner, and the level when it showed one type.</summary>
    public int[] ShownTypes { get; private set; } = [];
    public int ShownLevel { get; private set; }

    public void PlayPassiveUI(int[] types)
    {
        ShownTypes = types;
        ShownLevel = 0;
    }

    public void PlayPassiveUI(int type, int level)
    {
        ShownTypes = [type];
        ShownLevel = level;
    }
}
