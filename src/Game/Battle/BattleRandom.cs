using Engine;
using Game.Data;

namespace Game.Battle;

/// <summary>
/// The battle's two random sources. Every draw that can change the outcome (hit counts, misfire and extra-soul
/// rolls of local battles, the picks of a cure or a delete) comes from <see cref="Outcome"/>, the game data's
/// source, which the battle seeds when it is set up; display draws (label offsets, hit-pattern shuffles) come from
/// <see cref="Display"/>. A battle therefore replays from its seed whether or not its display runs.
/// </summary>
public static class BattleRandom
{
    private sealed class DisplaySource
    {
        public RandomSource Source = new();
    }

    /// <summary>The source of the draws that decide the battle.</summary>
    public static RandomSource Outcome => GameDatas.RandomSource;

    /// <summary>The source of the display's draws; a fresh unseeded one outside a world.</summary>
    public static RandomSource Display
    {
        get
        {
            World? world = World.CurrentOrNull;
            return world == null ? new RandomSource() : world.Services.GetOrAdd(() => new DisplaySource()).Source;
        }
    }

    /// <summary>Seeds both sources of the current world: the outcome from <paramref name="seed"/>, the display from a value derived from it.</summary>
    public static void Seed(int seed)
    {
        GameDatas.RandomSource = new RandomSource(seed);
        World.Current.Services.GetOrAdd(() => new DisplaySource()).Source = new RandomSource(unchecked(seed * 31 + 0x5bd1e995));
    }
}
