using Game.Battle;

namespace Game.Data;

/// <summary>One skill of a dino at one level, as a row of the skill tables or a dino's own copy.</summary>
public class DinoSkill : IDeepCopyable<DinoSkill>
{
    /// <summary>Soul cost of the skill.</summary>
    public float coolTime;
    /// <summary>Skill code; 0 means no skill.</summary>
    public int dinoSKCode;
    public int nSkillLv = 1;
    public bool bPassive;
    public string sName = string.Empty;
    public string sSub = string.Empty;
    /// <summary>Ability description.</summary>
    public string sSub2 = string.Empty;
    /// <summary>Attribute of the skill (<see cref="DinoAttribute"/>; 0 none, 100 and above not an element).</summary>
    public int nAttributeType;
    public float fAttributeRate = 0.1f;
    public float fPowCoe = 1f;
    public float fToothCoe = 1f;
    public float fTailCoe = 1f;
    public float fDefCoe = 1f;
    public float fDefMultiple = 5.5f;
    /// <summary>Which stats the attack uses, a <see cref="SkillAttackKindType"/> value.</summary>
    public int nAttckType;
    /// <summary>The phase actions as digits, one per battle phase.</summary>
    public string sTurnString = string.Empty;
    /// <summary>
    /// <see cref="sTurnString"/> one number per digit: for the phases BattleBefore, BattleNow and
    /// BattleAfter the <see cref="BattleGameSubState"/> in which the skill acts (3 = it attacks).
    /// </summary>
    public int[]? array_nAttackTurnType;
    public int multiHitMinCnt = 1;
    public int multiHitMaxCnt = 1;
    public bool bDefenceOn;
    public bool bSideStepOn;
    public bool bIgnoreDefOn;
    public bool bIgnoreStepOn;
    public bool bVulnerableOn;
    /// <summary>Skill-tag index of the skill's ability; 0 none.</summary>
    public int AbilityType;
    public decimal mAbilityRate;
    public decimal mAbilityRate_2;
    public int nBuffIdx;
    public int nBuffTurn;
    public decimal mBuffRate;
    public int nNuffIdx;
    public int nNuffTurn;
    public decimal mNuffRate;
    /// <summary>Condition under which the first battle point counts (see <see cref="CalcBattlePoint"/>).</summary>
    public int cond_type;
    public int cond_rate;
    public int battle_point_1;
    public int battle_point_2;
    /// <summary>The tags shown for the skill, built by <see cref="SetSkillTags"/>.</summary>
    public List<SkillTagInfo> list_Tags;

    public DinoSkill()
    {
        list_Tags = new();
    }

    public DinoSkill(float _coolTime, int _skCode, bool _bPassive)
        : this()
    {
        coolTime = _coolTime;
        dinoSKCode = _skCode;
        bPassive = _bPassive;
    }

    /// <summary>
    /// The deep copy, member by member: far cheaper than the general object copy, and several skills
    /// are copied for every owned dino at each login. A member added to the class is added here too
    /// (the record copy test fails for one that is left out).
    /// </summary>
    private DinoSkill(DinoSkill source)
    {
        coolTime = source.coolTime;
        dinoSKCode = source.dinoSKCode;
        nSkillLv = source.nSkillLv;
        bPassive = source.bPassive;
        sName = source.sName;
        sSub = source.sSub;
        sSub2 = source.sSub2;
        nAttributeType = source.nAttributeType;
        fAttributeRate = source.fAttributeRate;
        fPowCoe = source.fPowCoe;
        fToothCoe = source.fToothCoe;
        fTailCoe = source.fTailCoe;
        fDefCoe = source.fDefCoe;
        fDefMultiple = source.fDefMultiple;
        nAttckType = source.nAttckType;
        sTurnString = source.sTurnString;
        array_nAttackTurnType = DeepCopyHelper.CopyArray(source.array_nAttackTurnType);
        multiHitMinCnt = source.multiHitMinCnt;
        multiHitMaxCnt = source.multiHitMaxCnt;
        bDefenceOn = source.bDefenceOn;
        bSideStepOn = source.bSideStepOn;
        bIgnoreDefOn = source.bIgnoreDefOn;
        bIgnoreStepOn = source.bIgnoreStepOn;
        bVulnerableOn = source.bVulnerableOn;
        AbilityType = source.AbilityType;
        mAbilityRate = source.mAbilityRate;
        mAbilityRate_2 = source.mAbilityRate_2;
        nBuffIdx = source.nBuffIdx;
        nBuffTurn = source.nBuffTurn;
        mBuffRate = source.mBuffRate;
        nNuffIdx = source.nNuffIdx;
        nNuffTurn = source.nNuffTurn;
        mNuffRate = source.mNuffRate;
        cond_type = source.cond_type;
        cond_rate = source.cond_rate;
        battle_point_1 = source.battle_point_1;
        battle_point_2 = source.battle_point_2;
        list_Tags = DeepCopyHelper.CopyList(source.list_Tags);
    }

    /// <summary>
    /// Resets code, level, attribute, coefficients, names, tags and the ability, buff and debuff
    /// indices; soul cost, passive flag, attack kind, phase actions, hit counts, tag flags, the
    /// buff and debuff rates and the battle-point fields keep their values.
    /// </summary>
    public void Init()
    {
        dinoSKCode = 0;
        nSkillLv = 1;
        nAttributeType = 0;
        fAttributeRate = 0.1f;
        fPowCoe = 1f;
        fToothCoe = 1f;
        fTailCoe = 1f;
        fDefCoe = 1f;
        fDefMultiple = 5.5f;
        sName = string.Empty;
        sSub = string.Empty;
        sSub2 = string.Empty;
        list_Tags.Clear();
        AbilityType = 0;
        mAbilityRate = 0m;
        mAbilityRate_2 = 0m;
        nBuffIdx = 0;
        nBuffTurn = 0;
        nNuffIdx = 0;
        nNuffTurn = 0;
    }

    /// <summary>Rebuilds <see cref="list_Tags"/> from the skill's fields; returns the number of tags.</summary>
    public int SetSkillTags()
    {
        list_Tags.Clear();
        GamingInfo store = GamingInfo.Instance;

        if (!bPassive && array_nAttackTurnType != null)
        {
            for (int i = 0; i < array_nAttackTurnType.Length; i++)
            {
                if (array_nAttackTurnType[i] > 1)
                {
                    if (i == 0) ListTagAddChildCheck(store.GetSkillTagInfo((int)DinoSkillTag.Speed_Fast));
                    else if (i == 1) ListTagAddChildCheck(store.GetSkillTagInfo((int)DinoSkillTag.Speed_Normal));
                    else if (i == 2) ListTagAddChildCheck(store.GetSkillTagInfo((int)DinoSkillTag.Speed_Slow));
                    break;
                }
            }
        }

        if (bIgnoreDefOn) ListTagAddChildCheck(store.GetSkillTagInfo((int)DinoSkillTag.Ignore_Def));
        if (bIgnoreStepOn) ListTagAddChildCheck(store.GetSkillTagInfo((int)DinoSkillTag.Ignore_Step));
        if (bDefenceOn) ListTagAddChildCheck(store.GetSkillTagInfo((int)DinoSkillTag.Def_AllTime));
        if (bSideStepOn) ListTagAddChildCheck(store.GetSkillTagInfo((int)DinoSkillTag.SideStep_AllTime));
        if (bVulnerableOn) ListTagAddChildCheck(store.GetSkillTagInfo((int)DinoSkillTag.Vulnerable));

        if (AbilityType > 0) ListTagAddChildCheck(store.GetSkillTagInfo(AbilityType));
        if (nBuffIdx > 0) ListTagAddChildCheck(store.GetSkillTagInfo(nBuffIdx));
        if (nNuffIdx > 0) ListTagAddChildCheck(store.GetSkillTagInfo(nNuffIdx));

        if (nAttributeType != 0 && nAttributeType < 100)
            ListTagAddChildCheck(store.GetSkillTagInfo(nAttributeType + (int)DinoSkillTag.AttributeTag));

        return list_Tags.Count;
    }

    public void ListTagAddChildCheck(SkillTagInfo _setTag) => list_Tags.Add(_setTag);

    public bool HaveTag(int _idx)
    {
        foreach (SkillTagInfo tag in list_Tags)
            if (tag.nIdx == _idx) return true;
        return false;
    }

    public bool HaveAbility(int _idx)
    {
        foreach (SkillTagInfo tag in list_Tags)
            if (tag.nAbilityIdx == _idx) return true;
        return false;
    }

    /// <summary>Whether the skill acts with <paramref name="_targetAction"/> in the given action phase.</summary>
    public bool IsAction(BattleGameState turnState, BattleGameSubState _targetAction)
    {
        if (array_nAttackTurnType == null || array_nAttackTurnType.Length < 3) return false;
        return turnState switch
        {
            BattleGameState.BattleBefore => array_nAttackTurnType[0] == (int)_targetAction,
            BattleGameState.BattleNow => array_nAttackTurnType[1] == (int)_targetAction,
            BattleGameState.BattleAfter => array_nAttackTurnType[2] == (int)_targetAction,
            _ => false,
        };
    }

    /// <summary>Whether the skill acts in any of the three phases.</summary>
    public bool IsHaveAction()
    {
        if (array_nAttackTurnType == null || array_nAttackTurnType.Length < 3) return false;
        return array_nAttackTurnType[0] != 0 || array_nAttackTurnType[1] != 0 || array_nAttackTurnType[2] != 0;
    }

    public bool IsAttack(BattleGameState turnState) => IsAction(turnState, BattleGameSubState.NormalAction);

    /// <summary>Whether the skill attacks in any of the three phases.</summary>
    public bool IsHaveAttack()
    {
        if (array_nAttackTurnType == null || array_nAttackTurnType.Length < 3) return false;
        const int attack = (int)BattleGameSubState.NormalAction;
        return array_nAttackTurnType[0] == attack || array_nAttackTurnType[1] == attack || array_nAttackTurnType[2] == attack;
    }

    public DinoSkill DeepCopy() => new(this);
}
