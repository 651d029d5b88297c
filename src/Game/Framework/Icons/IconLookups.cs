using Game.Data;

namespace Game.Framework;

/// <summary>The store lookups the icons and reward windows read.</summary>
internal static class IconLookups
{
    private static GamingInfo? Store => GamingInfo.HasInstance ? GamingInfo.Instance : null;

    /// <summary>The number of the player's dino deck that holds the dino, or -1.</summary>
    public static int DeckOf(int uniqueIndex)
    {
        var decks = Store?.c_MyInfo.c_DinoDecks;
        if (decks == null || uniqueIndex < 0) return -1;
        for (int d = 0; d < decks.Length; d++)
            if (Array.IndexOf(decks[d].Dino_Idxs, uniqueIndex) >= 0) return d;
        return -1;
    }

    /// <summary>Whether the dino is the player's representative dino.</summary>
    public static bool IsRepresentative(int uniqueIndex) =>
        uniqueIndex >= 0 && Store?.c_MyInfo.nRepresentDinoIdx == uniqueIndex;

    /// <summary>The representative dino of a DNA piece item's line, or -1.</summary>
    public static int RepreDinoOfPiece(int pieceIdx) =>
        Store?.m_dinoSpeciesMap.m_dnaDinoMaps.TryGetValue(pieceIdx, out int represent) == true ? represent : -1;

    /// <summary>The DNA piece item of a species' line; 0 when it has none or the species is unknown.</summary>
    public static int DnaPieceOf(int species) =>
        Store?.m_dinoSpeciesMap.m_dinosaurs.TryGetValue(species, out var s) == true ? s.dnaPieceItemIndex : 0;

    /// <summary>The field skill of that index (the shared default when none).</summary>
    public static DinoFieldSkillInfo FieldSkill(int index)
    {
        var store = Store;
        if (store == null) return new DinoFieldSkillInfo();
        foreach (var f in store.DinoFieldSkillInfos)
            if (f.nIdx == index) return f;
        return store.DefaultDinoFieldSkill;
    }

    /// <summary>The letter of an equipment sub-grade (1 is "A").</summary>
    public static string EquipGradeLetter(int subGrade) => ((char)('A' + Math.Max(0, subGrade - 1))).ToString();
}
