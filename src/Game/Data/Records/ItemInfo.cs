namespace Game.Data;

/// <summary>An item kind and the player's count of it.</summary>
public class ItemInfo : IDeepCopyable<ItemInfo>
{
    /// <summary>The player's unique id; -1 in a table row.</summary>
    public int nUniqueIndex = -1;
    /// <summary>Item index; -1 none.</summary>
    public int nIdx = -1;
    /// <summary>An <see cref="ItemType"/> value.</summary>
    public int nType;
    public string sName = string.Empty;
    public string sSub = string.Empty;
    /// <summary>Incubation time of an egg; for a dino ticket, the dino it grants.</summary>
    public int nEggTime = 999999;
    /// <summary>Points the item yields in the lab.</summary>
    public int nCollatorPoint;
    /// <summary>Icon background grade.</summary>
    public int nViewGrade = 1;
    /// <summary>How many the player holds.</summary>
    public int nHaveCnt;

    public ItemInfo()
    {
    }

    public ItemInfo(int _UniqueIndex, int _nIdx, int _nType, string _name, string _sub, int _nTime, int _collatorPoint)
    {
        nUniqueIndex = _UniqueIndex;
        nIdx = _nIdx;
        nType = _nType;
        sName = _name;
        sSub = _sub;
        nEggTime = _nTime;
        nCollatorPoint = _collatorPoint;
    }

    /// <summary>A new holding of the same kind: unique index -1 and count 0.</summary>
    public ItemInfo(ItemInfo _itemInfo)
    {
        nIdx = _itemInfo.nIdx;
        nType = _itemInfo.nType;
        sName = _itemInfo.sName;
        sSub = _itemInfo.sSub;
        nEggTime = _itemInfo.nEggTime;
        nCollatorPoint = _itemInfo.nCollatorPoint;
        nViewGrade = _itemInfo.nViewGrade;
    }

    public void Init()
    {
        nType = 0;
        nUniqueIndex = -1;
        nIdx = -1;
        sName = string.Empty;
        sSub = string.Empty;
        nEggTime = 999999;
        nCollatorPoint = 0;
        nViewGrade = 1;
        nHaveCnt = 0;
    }

    /// <summary>Adds <paramref name="count"/> to the count; a negative count subtracts.</summary>
    public void AddCount(int count) => nHaveCnt += count;

    // Field by field: far cheaper than the general object copy (every owned item is a copy of its row).
    public ItemInfo DeepCopy() => new(this) { nUniqueIndex = nUniqueIndex, nHaveCnt = nHaveCnt };
}
