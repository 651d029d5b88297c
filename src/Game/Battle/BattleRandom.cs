using Engine;

namespace Game.Battle;

/// <summary>
/// The display's random source, and the way a part of the battle reaches its battle's outcome source. Every draw
/// that can change the outcome (hit counts, misfire and extra-soul rolls of local battles, the blocks and picks of
/// the stand-ins) comes from the battle's own <see cref="BattleGame.outcomeRandom"/>, seeded when the battle is set
/// up; display draws (label offsets, hit-pattern shuffles, emoticons) come from <see cref="Display"/>. A battle
/// therefore replays from its seed whether or not its display runs, and nothing outside the battle (tips, the
/// simulator, the game data's own draws) moves its numbers.
/// </summary>
public static class BattleRandom
{
    private sealed class DisplaySource
    {
        public RandomSource Source = new();
    }

    /// <summary>The source of the display's draws; a fresh unseeded one outside a world.</summary>
    public static RandomSource Display
    {
        get
        {
            World? world = World.CurrentOrNull;
            return world == null ? new RandomSource() : world.Services.GetOrAdd(() => new DisplaySource()).Source;
        }
    }

    /// <summary>Seeds the display source of the current world from a value derived from the battle's seed.</summary>
    public static void SeedDisplay(int seed) =>
        World.Current.Services.GetOrAdd(() => new DisplaySource()).Source = new RandomSource(unchecked(seed * 31 + 0x5bd1e995));

    /// <summary>
    /// The outcome source of <paramref name="game"/>; outside a battle a fresh unseeded one (there is no battle to
    /// replay then, and no other source is disturbed).
    /// </summary>
    public static RandomSource OutcomeOf(BattleGame? game) => game?.outcomeRandom ?? new RandomSource();
}
