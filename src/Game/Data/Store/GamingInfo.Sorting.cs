namespace Game.Data;

// Filtered and ordered lists of dinos, equipment and items (the sort menus, the bot draws, the collection book).
public partial class GamingInfo
{
    /// <summary>
    /// Orders elements by a chain of keys computed once per element before any comparison; equal elements keep
    /// their input order (the position is the last key), so the order is stable.
    /// </summary>
    private static List<T> StableOrder<T>(List<T> items, int keyCount, Func<T, int, double> key, ReadOnlySpan<int> directions)
    {
        int n = items.Count;
        var keys = new double[n * keyCount];
        for (int i = 0; i < n; i++)
        {
            T item = items[i];
            for (int k = 0; k < keyCount; k++) keys[i * keyCount + k] = key(item, k);
        }
        var order = new int[n];
        for (int i = 0; i < n; i++) order[i] = i;
        int[] dirs = directions.ToArray();
        Array.Sort(order, (a, b) =>
        {
            for (int k = 0; k < keyCount; k++)
            {
                int c = keys[a * keyCount + k].CompareTo(keys[b * keyCount + k]);
                if (c != 0) return c * dirs[k];
            }
            return a.CompareTo(b);
        });
        var result = new List<T>(n);
        foreach (int i in order) result.Add(items[i]);
        return result;
    }

    private const int Asc = 1, Desc = -1;

    // ---- Dinos ----

    /// <summary>
    /// The dinos of <paramref name="originList"/> narrowed by the first filter (attribute) and the second (grade or
    /// evolution count), then ordered by <paramref name="order"/> (<paramref name="nOrderby"/> not 0 ascending) with
    /// the key's fixed tie-breaks. With no filter that selects and no order, the list itself is returned.
    /// </summary>
    public List<DinoInfo> GetSortingList(List<DinoInfo> originList, SortingMajorKey major, SortingMinorKey minor, SortingOrderKey order,
        bool bMajor, bool bMinor, bool bOrder, int nOrderby)
    {
        bool majorSelects = bMajor && major is not (SortingMajorKey.All or SortingMajorKey.Attribute);
        bool minorSelects = bMinor && minor is not (SortingMinorKey.All or SortingMinorKey.Grade);
        if (!majorSelects && !minorSelects && !bOrder) return originList;

        var list = new List<DinoInfo>(originList.Count);
        foreach (DinoInfo d in originList)
            if ((!majorSelects || DinoMajorKeeps(d, (int)major)) && (!minorSelects || DinoMinorKeeps(d, (int)minor))) list.Add(d);
        if (!bOrder) return list;

        int dir = nOrderby != 0 ? Asc : Desc;
        switch (order)
        {
            case SortingOrderKey.BattlePoint:
            case SortingOrderKey.Pow:
            case SortingOrderKey.Tooth:
            case SortingOrderKey.Tail:
            case SortingOrderKey.Hard:
            case SortingOrderKey.HP:
            case SortingOrderKey.EvolveCnt:
            case SortingOrderKey.Lv:
                return StableOrder(list, 3, (d, k) => k switch
                {
                    0 => DinoOrderValue(d, order),
                    1 => d.nAttribute,
                    _ => d.nViewGrade,
                }, [dir, Asc, Desc]);
            case SortingOrderKey.Grade:
                return StableOrder(list, 3, (d, k) => k switch
                {
                    0 => d.m_dinoGrade,
                    1 => d.nStarGrade,
                    _ => d.nAttribute,
                }, [dir, dir, Asc]);
            case SortingOrderKey.AtlasNum:
                return StableOrder(list, 1, (d, _) => d.nDicIndex, [dir]);
            default:
                return StableOrder(list, 3, (d, k) => k switch
                {
                    0 => d.nAttribute,
                    1 => d.nViewGrade,
                    _ => d.nUniqueIndex,
                }, [Asc, Desc, Desc]);
        }
    }

    private static bool DinoMajorKeeps(DinoInfo d, int major) => major is >= 11 and <= 19 && d.nAttribute == major - 10;

    private static bool DinoMinorKeeps(DinoInfo d, int minor) => minor switch
    {
        >= 31 and <= 39 => d.m_dinoGrade == minor - 30,
        >= 41 and <= 49 => d.nEvolve_count == minor - 41,
        _ => false,
    };

    private static int DinoOrderValue(DinoInfo d, SortingOrderKey order) => order switch
    {
        SortingOrderKey.BattlePoint => d.GetPoint(PointType.BattlePoint),
        SortingOrderKey.Pow => d.nRealPow,
        SortingOrderKey.Tooth => d.nRealTooth,
        SortingOrderKey.Tail => d.nRealTail,
        SortingOrderKey.Hard => d.nRealHard,
        SortingOrderKey.HP => d.nRealMaxHP,
        SortingOrderKey.EvolveCnt => d.nEvolve_count,
        _ => d.nLv,
    };

    // ---- Equipment ----

    /// <summary>
    /// The equipment narrowed by slot, then by grade or sub-grade, then ordered like the dino form with the
    /// equipment's keys. With no filter that selects and no order, the list itself is returned.
    /// </summary>
    public List<EquipInfo> GetSortingList(List<EquipInfo> originList, SortingMajorKey major, SortingMinorKey minor, SortingOrderKey order,
        bool bMajor, bool bMinor, bool bOrder, int nOrderby)
    {
        bool majorSelects = bMajor && major is not (SortingMajorKey.All or SortingMajorKey.EquipOnly);
        bool minorSelects = bMinor && minor is not (SortingMinorKey.All or SortingMinorKey.Grade or SortingMinorKey.EquipSubGrade);
        if (!majorSelects && !minorSelects && !bOrder) return originList;

        var list = new List<EquipInfo>(originList.Count);
        foreach (EquipInfo e in originList)
            if ((!majorSelects || EquipMajorKeeps(e, (int)major)) && (!minorSelects || EquipMinorKeeps(e, (int)minor))) list.Add(e);
        if (!bOrder) return list;

        int dir = nOrderby != 0 ? Asc : Desc;
        switch (order)
        {
            case SortingOrderKey.Pow:
            case SortingOrderKey.Tooth:
            case SortingOrderKey.Tail:
            case SortingOrderKey.Hard:
            case SortingOrderKey.HP:
            case SortingOrderKey.Grade:
            case SortingOrderKey.ExploreTime:
            case SortingOrderKey.ExploreRare:
            case SortingOrderKey.AdventureGold:
            case SortingOrderKey.AdventureTreasure:
                return StableOrder(list, 3, (e, k) => k switch
                {
                    0 => EquipOrderValue(e, order),
                    1 => e.nEquipType,
                    _ => e.nEquipSubGrade,
                }, [dir, Asc, Desc]);
            case SortingOrderKey.SubGrade:
                return StableOrder(list, 2, (e, k) => k == 0 ? e.nEquipSubGrade : e.nEquipType, [dir, Asc]);
            default:
                return StableOrder(list, 3, (e, k) => k switch
                {
                    0 => e.nEquipType,
                    1 => e.nEquipSubGrade,
                    _ => e.nUniqueIdx,
                }, [Asc, Desc, Desc]);
        }
    }

    private static bool EquipMajorKeeps(EquipInfo e, int major) => major is >= 21 and <= 25 && e.nEquipType == major - 11;

    private static bool EquipMinorKeeps(EquipInfo e, int minor) => minor switch
    {
        >= 31 and <= 39 => e.nEquipGrade == minor - 30,
        >= 111 and <= 199 => e.nEquipSubGrade == minor - 110,
        _ => false,
    };

    private static double EquipOrderValue(EquipInfo e, SortingOrderKey order) => order switch
    {
        SortingOrderKey.Pow => e.nEquipPow,
        SortingOrderKey.Tooth => e.nEquipTooth,
        SortingOrderKey.Tail => e.nEquipTail,
        SortingOrderKey.Hard => e.nEquipHard,
        SortingOrderKey.HP => e.nEquipHp,
        SortingOrderKey.Grade => e.nEquipGrade,
        SortingOrderKey.ExploreTime => e.nEquipTime,
        SortingOrderKey.ExploreRare => e.nEquipItem,
        SortingOrderKey.AdventureGold => e.nEquipGold,
        _ => e.nEquipSearch,
    };

    // ---- Items ----

    /// <summary>
    /// The items of kinds up to 9 (goods and equipment never appear), narrowed by the second filter's item kind,
    /// then ordered by count or by kind. Always a new list.
    /// </summary>
    public List<ItemInfo> GetSortingList(List<ItemInfo> originList, SortingMajorKey major, SortingMinorKey minor, SortingOrderKey order,
        bool bMajor, bool bMinor, bool bOrder, int nOrderby)
    {
        bool minorSelects = bMinor && minor is not (SortingMinorKey.All or SortingMinorKey.ItemOnly);
        var list = new List<ItemInfo>(originList.Count);
        foreach (ItemInfo item in originList)
            if (item.nType <= 9 && (!minorSelects || item.nType == (int)minor - 200)) list.Add(item);
        if (!bOrder) return list;

        int dir = nOrderby != 0 ? Asc : Desc;
        if (order == SortingOrderKey.HaveCnt)
            return StableOrder(list, 3, (i, k) => k switch
            {
                0 => i.nHaveCnt,
                1 => ItemTypeKey(i),
                _ => i.nViewGrade,
            }, [dir, Asc, Desc]);
        return StableOrder(list, 3, (i, k) => k switch
        {
            0 => ItemTypeKey(i),
            1 => i.nViewGrade,
            _ => i.nUniqueIndex,
        }, [Asc, Desc, Desc]);
    }

    /// <summary>The kind as a sort key: plain items (0) sort with kind 6.</summary>
    private static int ItemTypeKey(ItemInfo item) => item.nType == 0 ? 6 : item.nType;

    /// <summary>The species in the collection book (index above 0), by that index; equal indices keep table order.</summary>
    public List<DinoInfo> GetDinoAtlasList()
    {
        var atlas = new List<DinoInfo>();
        foreach (DinoInfo row in dinoInfos)
            if (row.nDicIndex > 0) atlas.Add(row);
        return StableOrder(atlas, 1, (d, _) => d.nDicIndex, [Asc]);
    }
}
