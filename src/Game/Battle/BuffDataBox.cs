using Engine;
using Game.Data;

namespace Game.Battle;

/// <summary>
/// One active buff of a fighter: the tag it comes from, the turns left (99 or more never counts down) and two
/// arguments whose meaning the tag's code gives. A value: every read and write copies it.
/// </summary>
public struct BuffDataBox
{
    /// <summary>The tag index; equals the key under which the fighter holds the box.</summary>
    public int nType;
    /// <summary>The tag (a shared table row, not owned).</summary>
    public SkillTagInfo _tagInfo;
    /// <summary>Turns left; 99 or more is permanent.</summary>
    public int nTurn;
    public decimal mArg;
    public decimal mArgSub;

    public BuffDataBox(SkillTagInfo tagInfo, int turn, decimal arg, decimal argSub)
    {
        nType = tagInfo.nIdx;
        _tagInfo = tagInfo;
        nTurn = turn;
        mArg = arg;
        mArgSub = argSub;
    }

    /// <summary>The tag's effect code (-1 for the blank box).</summary>
    public readonly int Code => _tagInfo?.nAbilityIdx ?? -1;

    /// <summary>The tag's class: 1 buff, 2 debuff, 3 passive, 4 other, 0 none.</summary>
    public readonly int TagType => _tagInfo?.IsTagType() ?? 0;

    /// <summary>The blank box: type 0, a blank tag (index -1, code -1), no turns, zero arguments.</summary>
    public static BuffDataBox Init() => new() { nType = 0, _tagInfo = new SkillTagInfo(), nTurn = 0 };

    public override readonly string ToString() => $"Buff {nType} (code {Code}, {nTurn} turns, {mArg}, {mArgSub})";
}

/// <summary>One icon of a battle buff strip, showing <see cref="c_Info"/>.</summary>
public partial class BuffUIItem : Behaviour
{
    public BuffDataBox? c_Info;
}
