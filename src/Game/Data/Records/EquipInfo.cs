namespace Game.Data;

/// <summary>One piece of equipment, as a table row or the player's own piece.</summary>
public class EquipInfo : IDeepCopyable<EquipInfo>
{
    /// <summary>The player's unique id; -1 none.</summary>
    public int nUniqueIdx = -1;
    /// <summary>Equipment item index; -1 none.</summary>
    public int nItemIdx = -1;
    /// <summary>The slot as an <see cref="ItemType"/> value 10 to 14; 90 when unset.</summary>
    public int nEquipType = (int)ItemType.Equipment;
    public int nEquipGrade;
    /// <summary>Sub-grade; 0 none.</summary>
    public int nEquipSubGrade;
    public string sName = string.Empty;
    public int nEquipPow;
    public int nEquipTooth;
    public int nEquipTail;
    public int nEquipHard;
    public int nEquipHp;
    /// <summary>Reduction of adventure exploration time, in percent.</summary>
    public float nEquipTime;
    /// <summary>Bonus to rare item finds; above 10 counts as large.</summary>
    public float nEquipItem;
    /// <summary>Adventure gold bonus as a fraction (0.15 is 15 percent).</summary>
    public float nEquipGold;
    /// <summary>Bonus to treasure finds; above 10 counts as large.</summary>
    public float nEquipSearch;
    public int m_BattlePoint;

    public EquipInfo()
    {
    }

    /// <summary>Copies every field except the sub-grade, which starts at 0.</summary>
    public EquipInfo(EquipInfo equipInfo)
    {
        nUniqueIdx = equipInfo.nUniqueIdx;
        nItemIdx = equipInfo.nItemIdx;
        nEquipType = equipInfo.nEquipType;
        nEquipGrade = equipInfo.nEquipGrade;
        sName = equipInfo.sName;
        nEquipPow = equipInfo.nEquipPow;
        nEquipTooth = equipInfo.nEquipTooth;
        nEquipTail = equipInfo.nEquipTail;
        nEquipHard = equipInfo.nEquipHard;
        nEquipHp = equipInfo.nEquipHp;
        nEquipTime = equipInfo.nEquipTime;
        nEquipItem = equipInfo.nEquipItem;
        nEquipGold = equipInfo.nEquipGold;
        nEquipSearch = equipInfo.nEquipSearch;
        m_BattlePoint = equipInfo.m_BattlePoint;
    }

    public EquipInfo(int _nUniqueIdx, int _nItemIdx, int _nEquipType, int _nEquipGrade, string _sName, int _pow,
        int _tooth, int _tail, int _hard, int _hp, int _timeValue, int _itemValue, int _goldValue, int _searchValue)
    {
        nUniqueIdx = _nUniqueIdx;
        nItemIdx = _nItemIdx;
        nEquipType = _nEquipType;
        nEquipGrade = _nEquipGrade;
        sName = _sName;
        nEquipPow = _pow;
        nEquipTooth = _tooth;
        nEquipTail = _tail;
        nEquipHard = _hard;
        nEquipHp = _hp;
        nEquipTime = _timeValue;
        nEquipItem = _itemValue;
        nEquipGold = _goldValue;
        nEquipSearch = _searchValue;
    }

    public void Init()
    {
        nEquipSubGrade = 0;
        nUniqueIdx = -1;
        nItemIdx = -1;
        nEquipType = (int)ItemType.Equipment;
        nEquipGrade = 0;
        nEquipPow = nEquipTooth = nEquipTail = nEquipHard = nEquipHp = 0;
        nEquipTime = nEquipItem = nEquipGold = nEquipSearch = 0f;
        m_BattlePoint = 0;
        sName = string.Empty;
    }

    /// <summary>An empty slot (item index -1) gets sub-grade 0; otherwise the sub-grade stays.</summary>
    public void SetSubGrade()
    {
        if (nItemIdx == -1) nEquipSubGrade = 0;
    }

    public int GetPoint(PointType _type)
    {
        switch (_type)
        {
            case PointType.Pow: return nEquipPow;
            case PointType.Tooth: return nEquipTooth;
            case PointType.Tail: return nEquipTail;
            case PointType.Hard: return nEquipHard;
            case PointType.Hp: return nEquipHp;
            case PointType.Gold:
                // A single-precision product, truncated: a product just below a whole number loses one.
                float percent = nEquipGold * 100f;
                return (int)percent;
            default: return m_BattlePoint;
        }
    }

    /// <summary><paramref name="point"/> times a factor of the type, truncated toward zero.</summary>
    public decimal RevisePointAtType(decimal point, PointType _type)
    {
        decimal factor = _type switch
        {
            PointType.Pow => 1m,
            PointType.Tooth => 1.426m,
            PointType.Tail => 0.8333m,
            PointType.Hard => 1.5m,
            PointType.Hp => 0.2m,
            _ => 1m,
        };
        return decimal.Truncate(point * factor);
    }

    /// <summary>Adds every bonus and the battle point of <paramref name="_addInfo"/> (a deck total).</summary>
    public void AddEquipStat(EquipInfo _addInfo)
    {
        nEquipPow = Game.Battle.BattleMath.Add(nEquipPow, _addInfo.nEquipPow, "equipment total");
        nEquipTooth = Game.Battle.BattleMath.Add(nEquipTooth, _addInfo.nEquipTooth, "equipment total");
        nEquipTail = Game.Battle.BattleMath.Add(nEquipTail, _addInfo.nEquipTail, "equipment total");
        nEquipHard = Game.Battle.BattleMath.Add(nEquipHard, _addInfo.nEquipHard, "equipment total");
        nEquipHp = Game.Battle.BattleMath.Add(nEquipHp, _addInfo.nEquipHp, "equipment total");
        nEquipTime += _addInfo.nEquipTime;
        nEquipItem += _addInfo.nEquipItem;
        nEquipGold += _addInfo.nEquipGold;
        nEquipSearch += _addInfo.nEquipSearch;
        m_BattlePoint += _addInfo.m_BattlePoint;
    }

    public EquipInfo DeepCopy() => (EquipInfo)MemberwiseClone();
}
