namespace Game.Data;

/// <summary>A deck field skill: a skill the player sets on the whole deck.</summary>
public class DinoFieldSkillInfo : IDeepCopyable<DinoFieldSkillInfo>
{
    public int nIdx;
    /// <summary>The skill code it fires.</summary>
    public int nAbilitySkillIdx;
    public DinoSkill c_SkillInfo = new();
    public string sName = string.Empty;
    public string sSub = string.Empty;
    /// <summary>A <see cref="DinoFieldSkillType"/>: 0 passive, 1 normal, 2 once per battle.</summary>
    public int nUseType;
    /// <summary>Turns before the first use.</summary>
    public int preWaitTurn;
    /// <summary>Turns between uses.</summary>
    public int reuseWaitTurn;
    public int nSkillGrade = 1;
    /// <summary>How it is obtained: 1 by player level, 2 by owning a skin, any other always open.</summary>
    public int nGetType;
    /// <summary>The player level for get type 1, the skin index for get type 2.</summary>
    public int nGetCondition;

    public DinoFieldSkillInfo()
    {
    }

    public void Init()
    {
        nIdx = 0;
        nAbilitySkillIdx = 0;
        c_SkillInfo = new DinoSkill();
        sName = string.Empty;
        sSub = string.Empty;
        nUseType = 0;
        preWaitTurn = 0;
        reuseWaitTurn = 0;
        nSkillGrade = 1;
        nGetType = 0;
        nGetCondition = 0;
    }

    /// <summary>For get types 1 and 2, whether the player's level reaches the condition; otherwise true.</summary>
    public bool IsOpen()
    {
        if (nGetType == 1 || nGetType == 2)
        {
            PlayerLevelData? level = GamingInfo.Instance.playerLevelData;
            return (level?.playerLevel ?? 0) >= nGetCondition;
        }
        return true;
    }

    /// <summary>Get type 1: whether <paramref name="_targetLv"/> reaches the condition; type 2: whether the player owns the skin; else true.</summary>
    public bool IsOpen(int _targetLv)
    {
        return nGetType switch
        {
            1 => _targetLv >= nGetCondition,
            2 => GamingInfo.Instance.IsOpenSkin(nGetCondition),
            _ => true,
        };
    }

    public DinoFieldSkillInfo DeepCopy()
    {
        var copy = (DinoFieldSkillInfo)MemberwiseClone();
        copy.c_SkillInfo = c_SkillInfo.DeepCopy();
        return copy;
    }
}
