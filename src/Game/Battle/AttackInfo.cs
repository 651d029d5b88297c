using Game.Data;

namespace Game.Battle;

/// <summary>One attack as the turn cycle computed it, handed to the attacker to play out.</summary>
public sealed class AttackInfo
{
    /// <summary>The HP loss already computed for the victim.</summary>
    public int dmg;
    public int multiHit;
    public BattleCharacter defenceObj;
    /// <summary>The victim's own chosen skill attacks in this phase, so the victim animates at the same time.</summary>
    public bool bTargetAtkAction;
    public bool dfcEnable;
    public bool sideEnable;
    public string attackAniName;
    public DinoSkill c_SkillInfo;

    public AttackInfo(int _dmg, int _multiHit, BattleCharacter _defenceObj, bool _bTargetAtkAction, bool _dfcEnable, bool _sideEnable,
        string _attackAniName, DinoSkill _skillInfo)
    {
        dmg = _dmg;
        multiHit = _multiHit;
        defenceObj = _defenceObj;
        bTargetAtkAction = _bTargetAtkAction;
        dfcEnable = _dfcEnable;
        sideEnable = _sideEnable;
        attackAniName = _attackAniName;
        c_SkillInfo = _skillInfo;
    }
}
