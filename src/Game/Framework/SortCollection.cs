using Game.Battle;
using Game.Data;
using Game.Growth;

namespace Game.Framework;

/// <summary>Fixed orders of dinos, research cards and buff icons; a negative result puts the first argument first.</summary>
public static partial class SortCollection
{
    /// <summary>Missing dinos last; then grade, star grade, evolutions, level and species index, each high to low.</summary>
    public static int SortDinos(DinoInfo? a, DinoInfo? b)
    {
        if (a == null || b == null) return Missing(a, b);
        int c = b.m_dinoGrade.CompareTo(a.m_dinoGrade);
        if (c == 0) c = b.nStarGrade.CompareTo(a.nStarGrade);
        if (c == 0) c = b.nEvolve_count.CompareTo(a.nEvolve_count);
        if (c == 0) c = b.nLv.CompareTo(a.nLv);
        if (c == 0) c = b.nIndex.CompareTo(a.nIndex);
        return c;
    }

    public static int SortDinos(UserDinosaur? a, UserDinosaur? b)
    {
        if (a == null || b == null) return Missing(a, b);
        return SortDinos(a.dinoInfo, b.dinoInfo);
    }

    /// <summary>Missing cards last; the representative dino's rank high first, transcendent lines first, then attribute low first.</summary>
    public static int SortDevelopCard(UserDinoResearchData? a, UserDinoResearchData? b)
    {
        if (a == null || b == null) return Missing(a, b);
        var species = GamingInfo.Instance.dinoSpeciesMap.dinosaurs;
        species.TryGetValue(a.representDinoIndex, out var da);
        species.TryGetValue(b.representDinoIndex, out var db);
        if (da == null || db == null) return Missing(da, db);
        int c = db.rank.CompareTo(da.rank);
        if (c == 0) c = db.transcendence.CompareTo(da.transcendence);
        if (c == 0) c = ((int)da.attribute).CompareTo((int)db.attribute);
        return c;
    }

    /// <summary>Buffs of a type above 0 first; among those, by the class of their tag, low first.</summary>
    public static int SortBuff(BuffDataBox? a, BuffDataBox? b)
    {
        if (a is not { } x || b is not { } y) return Missing(a, b);
        bool pa = x.nType > 0, pb = y.nType > 0;
        if (pa != pb) return pa ? -1 : 1;
        if (!pa) return 0;
        return x.TagType.CompareTo(y.TagType);
    }

    /// <summary>Missing icons last; else the order of their buffs.</summary>
    public static int SortBuff(BuffUIItem? a, BuffUIItem? b)
    {
        if (a == null || b == null) return Missing(a, b);
        return SortBuff(a.c_Info, b.c_Info);
    }

    private static int Missing(object? a, object? b) => a == null ? (b == null ? 0 : 1) : -1;
}
