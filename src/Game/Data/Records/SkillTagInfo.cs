namespace Game.Data;

/// <summary>One skill tag: a buff, debuff, ability or marker shown as an icon with a text.</summary>
public class SkillTagInfo : IDeepCopyable<SkillTagInfo>
{
    /// <summary>Tag index; -1 none.</summary>
    public int nIdx = -1;
    /// <summary>The <see cref="BuffType"/> code of the effect; -1 none.</summary>
    public int nAbilityIdx = -1;
    public string sName = string.Empty;
    /// <summary>Description template for menus.</summary>
    public string sOutGameText = string.Empty;
    /// <summary>Description template for battle.</summary>
    public string sInGameText = string.Empty;
    /// <summary>The effect lands on the opponent.</summary>
    public bool bTargetEnemy;
    /// <summary>Shown but not applied.</summary>
    public bool bViewOnly;
    public string sTagSpriteName = "SkillTag_1";
    public string sTagBGName = "BuffIconBG";

    public SkillTagInfo()
    {
    }

    public SkillTagInfo(int _Idx, int _abilIdx, string _name, string _outText, string _inText, bool _bTargetEnemy,
        string _TagSprite, string _TagBGSprite, bool _bViewOnly)
    {
        nIdx = _Idx;
        nAbilityIdx = _abilIdx;
        sName = _name;
        sOutGameText = _outText;
        sInGameText = _inText;
        bTargetEnemy = _bTargetEnemy;
        sTagSpriteName = _TagSprite;
        sTagBGName = _TagBGSprite;
        bViewOnly = _bViewOnly;
    }

    /// <summary>Back to the empty tag, with the icon "SkillTag_0".</summary>
    public void Clear()
    {
        nIdx = -1;
        nAbilityIdx = -1;
        sName = string.Empty;
        sOutGameText = string.Empty;
        sInGameText = string.Empty;
        bTargetEnemy = false;
        bViewOnly = false;
        sTagSpriteName = "SkillTag_0";
        sTagBGName = "BuffIconBG";
    }

    /// <summary>
    /// The kind of the tag's effect: 0 none, 1 a buff, 2 a debuff, 3 a passive, 4 anything else
    /// (abilities, the block bases and the adventure and penalty codes).
    /// </summary>
    public int IsTagType()
    {
        int idx = nAbilityIdx;
        if (idx <= 0) return 0;
        if (idx <= 1000) return 4;
        if (idx <= 2499) return 1;
        if (idx == 2500) return 4;
        if (idx <= 4999) return 2;
        if (idx == 5000) return 4;
        if (idx <= 7999) return 3;
        return 4;
    }

    /// <summary>As <see cref="IsTagType()"/>, but a lasting effect (more than 98 turns) counts as a passive.</summary>
    public int IsTagType(int turn)
    {
        if (turn > 98 && nAbilityIdx > 0) return 3;
        return IsTagType();
    }

    /// <summary>Whether the menu text carries the placeholder "(N1-1)".</summary>
    public bool IsTurnMinusCheck() => sOutGameText.Contains("(N1-1)", StringComparison.Ordinal);

    // Field by field: far cheaper than the general object copy, and the tags are copied with every
    // skill copy (several per owned dino at each login).
    public SkillTagInfo DeepCopy() =>
        new(nIdx, nAbilityIdx, sName, sOutGameText, sInGameText, bTargetEnemy, sTagSpriteName, sTagBGName, bViewOnly);
}
