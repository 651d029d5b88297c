using Game.Data;

namespace Game.Battle;

/// <summary>
/// What the battle's rules read and change of the scene that hosts the battle: the two decks, the equipment totals,
/// the HP of the dinos in play written back, the deaths, the grades and the next dino to call in. The hosting scene
/// (the player-versus-player scene over the battle hand-over, or the adventure run) gives it to the battle before it
/// starts; a battle without one does not start, so no rule ever reads a stand-in 0, -1 or false for a missing part.
/// </summary>
public interface IBattleContext
{
    /// <summary>The side's deck (the opponent's when <paramref name="enemy"/>).</summary>
    DinoInfo[] Deck(bool enemy);

    /// <summary>The side's equipment total.</summary>
    EquipInfo EquipTotal(bool enemy);

    /// <summary>Writes the HP of the side's dino in play back to its deck entry.</summary>
    void SyncHP(int hp, bool enemy);

    /// <summary>The number of the side's deck entries with no HP left.</summary>
    int DeathCount(bool enemy);

    /// <summary>The sum of the grades of the side's deck dinos.</summary>
    int TotalDeckGrade(bool enemy);

    /// <summary>The first slot of the side's deck (0 the player) holding a dino with HP, or -1.</summary>
    int NextSummonSlot(int side);

    /// <summary>Calls the dino of the slot in on the side's fighter.</summary>
    void SummonAtDeck(int slot, int side);
}
