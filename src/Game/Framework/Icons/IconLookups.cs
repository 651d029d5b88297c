using Game.Data;

namespace Game.Framework;

/// <summary>The store lookups the icons and reward windows read, answering "none" while no store exists.</summary>
internal static class IconLookups
{
    private static GamingInfo? Store => GamingInfo.HasInstance ? GamingInfo.Instance : null;

    /// <summary>The number of the player's dino deck that holds the dino, or -1.</summary>
    public static int DeckOf(int uniqueIndex) => Store?.GetUseDinoDeckNum(uniqueIndex) ?? -1;

    /// <summary>Whether the dino is the player's representative dino.</summary>
    public static bool IsRepresentative(int uniqueIndex) => uniqueIndex >= 0 && Store?.GetUseRepreDino(uniqueIndex) == true;

    /// <summary>The representative dino of a DNA piece item's line, or 0.</summary>
    public static int RepreDinoOfPiece(int pieceIdx) => Store?.GetRepreDinoIdxFromPieceIdx(pieceIdx) ?? 0;

    /// <summary>The DNA piece item of a species' line; 0 when it has none or the species is unknown.</summary>
    public static int DnaPieceOf(int species) =>
        Store?.m_dinoSpeciesMap.m_dinosaurs.TryGetValue(species, out var s) == true ? s.dnaPieceItemIndex : 0;

    /// <summary>The field skill of that index (the shared default when none).</summary>
    public static DinoFieldSkillInfo FieldSkill(int index) => Store?.GetDinoFieldSkillInfo(index) ?? new DinoFieldSkillInfo();
}
