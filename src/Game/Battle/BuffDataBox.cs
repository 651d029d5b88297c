using Engine;
using Game.Data;

namespace Game.Battle;

/// <summary>One active buff of a battle dino: its tag index (0 or less: no buff) and its tag.</summary>
public partial class BuffDataBox
{
    public int nType;
    public SkillTagInfo? tagInfo;
}

/// <summary>One icon of a battle buff strip, showing <see cref="c_Info"/>.</summary>
public partial class BuffUIItem : Behaviour
{
    public BuffDataBox? c_Info;
}
