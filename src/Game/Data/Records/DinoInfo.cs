using System.Text.Json.Nodes;
using Game.Growth;

namespace Game.Data;

/// <summary>
/// One dino: a row of the species table, or the player's (or an opponent's) own dino. Real stats
/// are derived by <see cref="SetRealAbility(int, DinoInfo)"/> and are not kept up to date by
/// themselves: a caller that changes level, grade, growth, reinforce level or skills calls it again.
/// </summary>
public partial class DinoInfo : IDeepCopyable<DinoInfo>
{
    public const int StatCount = 5;
    public const int GetSkillCount = 3;

    /// <summary>The player's unique id of this dino; -1 in a table row.</summary>
    public int nUniqueIndex = -1;
    /// <summary>Species index; -1 none.</summary>
    public int nIndex = -1;
    /// <summary>Index in the collection book; -1 none.</summary>
    public int nDicIndex = -1;
    public int m_dinoGrade;
    public string sName = string.Empty;
    public string sSub = string.Empty;
    public bool bGround;
    public bool bSea;
    public bool bSky;
    /// <summary>Research level: the total research step of the dino's line.</summary>
    public int m_researchLv;
    public int nLv;
    public int nMaxLv;
    public int nExp;
    /// <summary>Reinforce level: the number of reinforce steps done.</summary>
    public int nIntention;
    public int nPowGrade;
    public int nToothGrade;
    public int nTailGrade;
    public int nHealthGrade;
    public int nHardGrade;
    public DinoSkill getSkill_1 = new(0, 0, false);
    public DinoSkill getSkill_2 = new(0, 0, false);
    /// <summary>The third obtainable skill: the passive slot.</summary>
    public DinoSkill getSkill_3 = new(0, 0, false);
    public int nRealPow;
    public int nRealTooth;
    public int nRealTail;
    public int nRealHard;
    public int nRealMaxHP;
    /// <summary>A <see cref="DinoAttribute"/> value 1 to 5.</summary>
    public int nAttribute;
    public int nEvolve_count;
    public int nSizeGrade = 1;
    public int nViewGrade = 1;
    public int nStarGrade = 1;
    public int nExchangePoint;
    /// <summary>Battle maximum HP: the real HP plus the deck's equipment HP.</summary>
    public int nTotalMaxHp;
    public int nNowHp;
    /// <summary>The player owns this species.</summary>
    public bool bHave;
    public decimal mPowGrow = 0.01m;
    public decimal mToothGrow = 0.01m;
    public decimal mTailGrow = 0.01m;
    public decimal mHardGrow = 0.01m;
    public decimal mHealthGrow = 0.01m;
    public int m_maxEvolveCount = 1;

    /// <summary>The grade; writing it also sets the evolution maximum (1 below grade 4, else 2).</summary>
    public int nDinoGrade
    {
        get => m_dinoGrade;
        set
        {
            m_dinoGrade = value;
            m_maxEvolveCount = value < 4 ? 1 : 2;
        }
    }

    public int nResearchLv
    {
        get => m_researchLv;
        set => m_researchLv = value;
    }

    public int maxEvolveCount => m_maxEvolveCount;

    public DinoInfo()
    {
    }

    /// <summary>
    /// A shallow copy used to preview a dino after a level-up, reinforce or evolution: the six
    /// skills are shared with <paramref name="info"/>; research level, experience and battle HP are
    /// 0 and the research arrays new. A full independent copy is <see cref="DeepCopy"/>.
    /// </summary>
    public DinoInfo(DinoInfo info)
    {
        bHave = info.bHave;
        sName = info.sName;
        sSub = info.sSub;
        bGround = info.bGround;
        bSea = info.bSea;
        bSky = info.bSky;
        nUniqueIndex = info.nUniqueIndex;
        nIndex = info.nIndex;
        nDicIndex = info.nDicIndex;
        nDinoGrade = info.m_dinoGrade;
        nPowGrade = info.nPowGrade;
        nToothGrade = info.nToothGrade;
        nTailGrade = info.nTailGrade;
        nHealthGrade = info.nHealthGrade;
        nHardGrade = info.nHardGrade;
        nAttribute = info.nAttribute;
        nEvolve_count = info.nEvolve_count;
        nSizeGrade = info.nSizeGrade;
        nViewGrade = info.nViewGrade;
        nStarGrade = info.nStarGrade;
        nExchangePoint = info.nExchangePoint;
        mPowGrow = info.mPowGrow;
        mToothGrow = info.mToothGrow;
        mTailGrow = info.mTailGrow;
        mHardGrow = info.mHardGrow;
        mHealthGrow = info.mHealthGrow;
        nLv = info.nLv;
        nMaxLv = info.nMaxLv;
        nIntention = info.nIntention;
        nRealPow = info.nRealPow;
        nRealTooth = info.nRealTooth;
        nRealTail = info.nRealTail;
        nRealHard = info.nRealHard;
        nRealMaxHP = info.nRealMaxHP;
        getSkill_1 = info.getSkill_1;
        getSkill_2 = info.getSkill_2;
        getSkill_3 = info.getSkill_3;
        battleSkill_1 = info.battleSkill_1;
        battleSkill_2 = info.battleSkill_2;
        battleSkill_3 = info.battleSkill_3;
    }

    /// <summary>
    /// A name-only record from a reply object: the name of the species of its "dino_id"; every other
    /// field is 0, false or empty (the skills are empty skills), the growths 0.01.
    /// </summary>
    public DinoInfo(JsonObject datas)
    {
        nUniqueIndex = 0;
        nIndex = 0;
        nDicIndex = 0;
        nSizeGrade = 0;
        nViewGrade = 0;
        nStarGrade = 0;
        m_maxEvolveCount = 0;
        int dinoId = JsonValues.GetInt(datas, "dino_id");
        sName = GamingInfo.Instance.GetDinoInfo(dinoId).sName;
    }

    /// <summary>The store's placeholder dino.</summary>
    public DinoInfo(int _UniqueIndex, int _index, int _nDinoGrade, bool _ground, bool _sea, bool _sky, int _pow,
        int _speed, int _luck, int _health, int _hard, int BSkill, int _attribute, bool _bHave)
    {
        nUniqueIndex = _UniqueIndex;
        nIndex = _index;
        nDinoGrade = _nDinoGrade;
        bGround = _ground;
        bSea = _sea;
        bSky = _sky;
        nPowGrade = _pow;
        nToothGrade = _speed;
        nTailGrade = _luck;
        nHealthGrade = _health;
        nHardGrade = _hard;
        nAttribute = _attribute;
        bHave = _bHave;
        getSkill_1 = new DinoSkill(0, BSkill, false);
    }

    /// <summary>
    /// Resets the record in place (habitat, level, reinforce, stat grades, indices, obtainable
    /// skills, display grades, attribute, evolutions, ownership, real stats, experience, growths);
    /// names, grade and battle skills stay.
    /// </summary>
    public void Init()
    {
        bGround = bSea = bSky = false;
        nLv = 0;
        nIntention = 0;
        nPowGrade = nToothGrade = nTailGrade = nHealthGrade = nHardGrade = 0;
        nUniqueIndex = -1;
        nIndex = -1;
        nDicIndex = -1;
        getSkill_1 = new DinoSkill(0, 0, false);
        getSkill_2 = new DinoSkill(0, 0, false);
        getSkill_3 = new DinoSkill(0, 0, false);
        nStarGrade = nSizeGrade = nViewGrade = 1;
        nAttribute = 0;
        nEvolve_count = 0;
        bHave = false;
        SetRealAbility(0, this);
        nExp = 0;
        mPowGrow = mToothGrow = mTailGrow = mHardGrow = mHealthGrow = 0.01m;
    }

    public void InitResearchs()
    {
        Array.Clear(m_StatReserachLvs);
        Array.Clear(m_getSkillReserachLvs);
    }

    /// <summary>The player's research level of this dino's line (its total research step).</summary>
    public int GetMyResearchLv()
    {
        DinoSpeciesMap map = GamingInfo.Instance.dinoSpeciesMap;
        DinosaurData species = map.dinosaurs[nIndex];
        return map.researchDataMaps[species.representDinoIndex].developTotalStep;
    }

    /// <summary>Kind 1 ground, 2 sea, 3 sky; any other kind false.</summary>
    public bool BoolIsKind(int kind) => kind switch
    {
        1 => bGround,
        2 => bSea,
        3 => bSky,
        _ => false,
    };

    /// <summary>1 ground, else 2 sea, else 3 sky, else -1: the first habitat wins.</summary>
    public int GetKindType()
    {
        if (bGround) return 1;
        if (bSea) return 2;
        if (bSky) return 3;
        return -1;
    }

    /// <summary>Obtainable (<paramref name="bGet"/>) or battle skill of degree 0 to 2; any other degree gives a new empty skill.</summary>
    public DinoSkill GetSkill(int degreeNum, bool bGet)
    {
        return degreeNum switch
        {
            0 => bGet ? getSkill_1 : battleSkill_1,
            1 => bGet ? getSkill_2 : battleSkill_2,
            2 => bGet ? getSkill_3 : battleSkill_3,
            _ => new DinoSkill(),
        };
    }

    /// <summary>1, 2 or 3 for the first obtainable skill of that code; 0 if none.</summary>
    public int GetSkillDegree(int skillIdx)
    {
        if (getSkill_1.dinoSKCode == skillIdx) return 1;
        if (getSkill_2.dinoSKCode == skillIdx) return 2;
        if (getSkill_3.dinoSKCode == skillIdx) return 3;
        return 0;
    }

    /// <summary>Evolutions are left and the level is at least 50.</summary>
    public bool EnableEvolve() => nEvolve_count < m_maxEvolveCount && nLv >= 50;

    public void SetRealAbility() => SetRealAbility(nLv, this);

    /// <summary>
    /// Sets the level and the five real stats: base = grade × (1 + level × growth) truncated, plus the
    /// reinforce share (rate × base as an integer, × 0.01, truncated); the reinforce data comes from
    /// <paramref name="dinoInfo"/>.
    /// </summary>
    public void SetRealAbility(int nowLv, DinoInfo dinoInfo) => SetRealAbility(nowLv, dinoInfo, GamingInfo.Instance);

    /// <summary><see cref="SetRealAbility(int, DinoInfo)"/> with the reinforce data read from <paramref name="store"/> (the world's store, found once by a caller that sets many).</summary>
    internal void SetRealAbility(int nowLv, DinoInfo dinoInfo, GamingInfo store)
    {
        nLv = nowLv;
        int rate = GetReinforceRate(dinoInfo, store);
        nRealPow = RealStat(nPowGrade, mPowGrow, rate);
        nRealTooth = RealStat(nToothGrade, mToothGrow, rate);
        nRealTail = RealStat(nTailGrade, mTailGrow, rate);
        nRealHard = RealStat(nHardGrade, mHardGrow, rate);
        nRealMaxHP = RealStat(nHealthGrade, mHealthGrow, rate);
    }

    private int RealStat(int grade, decimal growth, int rate)
    {
        int baseValue = RealStatBase(grade, nLv, growth);
        int share = (rate * baseValue) / 100;
        return baseValue + share;
    }

    /// <summary>The summed <c>increaseAllStatRate</c> (a percentage) of reinforce steps 1 to the dino's reinforce level.</summary>
    public static int GetReinforceRate(DinoInfo dinoInfo) => GetReinforceRate(dinoInfo, GamingInfo.Instance);

    private static int GetReinforceRate(DinoInfo dinoInfo, GamingInfo store)
    {
        int rate = 0;
        for (int step = 1; step <= dinoInfo.nIntention; step++)
        {
            NewDinoReinforcePriceInfo? row = store.GetNewDinoReinforceInfo(dinoInfo.nAttribute, dinoInfo.nDinoGrade, step);
            if (row != null) rate += row.increaseAllStatRate;
        }
        return rate;
    }

    /// <summary>The reinforce bonus on a battle point: rate × dino term, × 0.01, truncated; 0 without reinforce.</summary>
    public int GetReinforceMultipleValue(DinoInfo _info)
    {
        if (_info.nIntention <= 0) return 0;
        int product = GetReinforceRate(_info) * CalcBattlePoint.GetBattlePoint_Dino(_info);
        return (int)(product * 0.01m);
    }

    /// <summary>Replaces the three obtainable skills by the skills at the player's research level.</summary>
    public void SetCalcuResearchAddSkill()
    {
        GamingInfo store = GamingInfo.Instance;
        getSkill_1 = store.GetDinoSkillOfUserDinosaur(nIndex, getSkill_1.dinoSKCode, 1);
        getSkill_2 = store.GetDinoSkillOfUserDinosaur(nIndex, getSkill_2.dinoSKCode, 2);
        getSkill_3 = store.GetDinoSkillOfUserDinosaur(nIndex, getSkill_3.dinoSKCode, 3);
    }

    /// <summary>Adds the player's stat research bonuses to the real stats and sets the research level.</summary>
    public void SetCalcuResearchAddStat()
    {
        GamingInfo store = GamingInfo.Instance;
        nRealPow += store.GetAbilityAddValueOfUserCurrentAbilityLevel(nIndex, AbilityStatusType.POWER);
        nRealTooth += store.GetAbilityAddValueOfUserCurrentAbilityLevel(nIndex, AbilityStatusType.TOOTH);
        nRealTail += store.GetAbilityAddValueOfUserCurrentAbilityLevel(nIndex, AbilityStatusType.TAIL);
        nRealMaxHP += store.GetAbilityAddValueOfUserCurrentAbilityLevel(nIndex, AbilityStatusType.HP);
        nRealHard += store.GetAbilityAddValueOfUserCurrentAbilityLevel(nIndex, AbilityStatusType.DEFENSE);
        m_researchLv = GetMyResearchLv();
    }

    /// <summary>As <see cref="SetCalcuResearchAddSkill"/>, with the record's own skill research levels.</summary>
    public void SetCalcuResearchAddSkill_Enemy()
    {
        GamingInfo store = GamingInfo.Instance;
        getSkill_1 = store.GetDinoSkill(nIndex, getSkill_1.dinoSKCode, 1, m_getSkillReserachLvs[0]);
        getSkill_2 = store.GetDinoSkill(nIndex, getSkill_2.dinoSKCode, 2, m_getSkillReserachLvs[1]);
        getSkill_3 = store.GetDinoSkill(nIndex, getSkill_3.dinoSKCode, 3, m_getSkillReserachLvs[2]);
    }

    /// <summary>As <see cref="SetCalcuResearchAddStat"/>, with the record's own stat research levels; the research level stays.</summary>
    public void SetCalcuResearchAddStat_Enemy()
    {
        GamingInfo store = GamingInfo.Instance;
        for (int i = 0; i < StatCount; i++)
        {
            AbilityStatusType type = StatResearchOrder[i];
            int add = store.GetAbilityAddValue(nIndex, type, m_StatReserachLvs[i]);
            AddToStat(type, add);
        }
    }

    /// <summary>The stat types of the entries of <see cref="m_StatReserachLvs"/>, in array order.</summary>
    public static readonly AbilityStatusType[] StatResearchOrder =
    {
        AbilityStatusType.POWER, AbilityStatusType.TOOTH, AbilityStatusType.TAIL, AbilityStatusType.HP, AbilityStatusType.DEFENSE,
    };

    private void AddToStat(AbilityStatusType type, int add)
    {
        switch (type)
        {
            case AbilityStatusType.POWER: nRealPow += add; break;
            case AbilityStatusType.TOOTH: nRealTooth += add; break;
            case AbilityStatusType.TAIL: nRealTail += add; break;
            case AbilityStatusType.HP: nRealMaxHP += add; break;
            case AbilityStatusType.DEFENSE: nRealHard += add; break;
        }
    }

    /// <summary>Decimal gain per level of one stat: 0 power, 1 tooth, 2 tail, 3 hardness, 4 health; any other 0.</summary>
    public decimal GetRisingValue(int _status) => _status switch
    {
        0 => nPowGrade * mPowGrow,
        1 => nToothGrade * mToothGrow,
        2 => nTailGrade * mTailGrow,
        3 => nHardGrade * mHardGrow,
        4 => nHealthGrade * mHealthGrow,
        _ => 0m,
    };

    /// <summary>Adds the equipment's five stat bonuses to the real stats.</summary>
    public void AddEquipStat(EquipInfo _addInfo)
    {
        nRealPow += _addInfo.nEquipPow;
        nRealTooth += _addInfo.nEquipTooth;
        nRealTail += _addInfo.nEquipTail;
        nRealHard += _addInfo.nEquipHard;
        nRealMaxHP += _addInfo.nEquipHp;
    }

    /// <summary>Adds the passive skill's stat bonus: the stat times the rate, truncated.</summary>
    public void DinoPassiveSet()
    {
        if (getSkill_3.dinoSKCode <= 0) return;
        SkillTagInfo tag = GamingInfo.Instance.GetSkillTagInfo(getSkill_3.AbilityType);
        decimal rate = getSkill_3.mAbilityRate;
        switch ((BuffType)tag.nAbilityIdx)
        {
            case BuffType.Passive_Pow: nRealPow += Share(nRealPow, rate); break;
            case BuffType.Passive_Tooth: nRealTooth += Share(nRealTooth, rate); break;
            case BuffType.Passive_Tail: nRealTail += Share(nRealTail, rate); break;
            case BuffType.Passive_Def: nRealHard += Share(nRealHard, rate); break;
            case BuffType.Passive_MaxHp: nRealMaxHP += Share(nRealMaxHP, rate); break;
            case BuffType.Passive_AllStat:
                nRealPow += Share(nRealPow, rate);
                nRealTooth += Share(nRealTooth, rate);
                nRealTail += Share(nRealTail, rate);
                nRealHard += Share(nRealHard, rate);
                nRealMaxHP += Share(nRealMaxHP, rate);
                break;
        }
    }

    private static int Share(int stat, decimal rate) => (int)(stat * rate);

    /// <summary>0 for no species; the five real stats by type; any other type the battle point.</summary>
    public int GetPoint(PointType _type)
    {
        if (nIndex == -1) return 0;
        return _type switch
        {
            PointType.Pow => nRealPow,
            PointType.Tooth => nRealTooth,
            PointType.Tail => nRealTail,
            PointType.Hard => nRealHard,
            PointType.Hp => nRealMaxHP,
            _ => CalcBattlePoint.GetBattlePoint(this, -1, false),
        };
    }

    public int GetBattlePoint() => CalcBattlePoint.GetBattlePoint(this, -1, false);

    /// <summary>A stat rescaled for comparison across attributes.</summary>
    public decimal RevisePointAtAttribute(decimal point, PointType _type)
    {
        decimal factor = AttributeFactor((DinoAttribute)nAttribute, _type);
        decimal v = decimal.Truncate(point * factor);
        return _type switch
        {
            PointType.Pow => v,
            PointType.Tooth => decimal.Truncate(v * 1.4286m),
            PointType.Tail => decimal.Truncate(v * 0.8333m),
            PointType.Hard => (v - 150m) * 10m + 100m,
            PointType.Hp => decimal.Truncate(v * 0.2m),
            _ => v,
        };
    }

    private static decimal AttributeFactor(DinoAttribute attribute, PointType type)
    {
        int column = type switch
        {
            PointType.Pow => 0,
            PointType.Tooth => 1,
            PointType.Tail => 2,
            PointType.Hard => 3,
            PointType.Hp => 4,
            _ => -1,
        };
        if (column < 0) return 1m;
        decimal[] row = attribute switch
        {
            DinoAttribute.Water => new[] { 1m, 1.167m, 1m, 0.909m, 0.909m },
            DinoAttribute.Forest => new[] { 1.111m, 1.167m, 0.857m, 0.952m, 0.909m },
            DinoAttribute.Shine => new[] { 0.909m, 0.875m, 1.2m, 1.175m, 1.111m },
            DinoAttribute.Dark => new[] { 1m, 0.778m, 1.2m, 1.25m, 1.25m },
            _ => new[] { 1m, 1m, 1m, 1m, 1m },
        };
        return row[column];
    }

    public DinoInfo DeepCopy()
    {
        var copy = (DinoInfo)MemberwiseClone();
        copy.getSkill_1 = getSkill_1.DeepCopy();
        copy.getSkill_2 = getSkill_2.DeepCopy();
        copy.getSkill_3 = getSkill_3.DeepCopy();
        copy.CopyOwnSpeciesMembers();
        return copy;
    }
}
