using Engine;
using Game.Data;

namespace Game.Battle;

/// <summary>One active buff of a battle dino: its tag index (0 or less: no buff), its tag, its turns left and its arguments.</summary>
public class BuffDataBox
{
    public int nType;
    public SkillTagInfo? tagInfo;
    public int nTurn;
    public float[] fArgs = [];
}

/// <summary>One icon of a battle buff strip, showing <see cref="c_Info"/>.</summary>
public class BuffUIItem : Behaviour
{
    public BuffDataBox? c_Info;
}
