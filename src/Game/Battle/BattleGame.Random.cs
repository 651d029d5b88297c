using Engine;

namespace Game.Battle;

// The battle's own source of the draws that decide it.
public sealed partial class BattleGame
{
    private RandomSource m_outcomeRandom = new();

    /// <summary>
    /// The source of every draw that can change this battle's outcome, owned by the battle and handed to each rule
    /// that draws; seeded by <see cref="SeedRandom"/> when the battle is set up (unseeded until then). No draw from
    /// outside the battle reaches it. In a battle against another device it gives only this device's own rolls,
    /// which the relay carries to both devices.
    /// </summary>
    public RandomSource outcomeRandom => m_outcomeRandom;

    /// <summary>Seeds the battle's outcome source from <paramref name="seed"/>, and the display's from a value derived from it.</summary>
    public void SeedRandom(int seed)
    {
        m_outcomeRandom = new RandomSource(seed);
        BattleRandom.SeedDisplay(seed);
    }

    /// <summary>Makes <paramref name="source"/> (a seeded or scripted one) the battle's outcome source.</summary>
    public void SetOutcomeRandom(RandomSource source) => m_outcomeRandom = source ?? throw new ArgumentNullException(nameof(source));
}
