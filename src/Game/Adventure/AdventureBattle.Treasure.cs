namespace Game.Adventure;

public sealed partial class AdventureBattle
{
    /// <summary>The answers of the treasure check, oldest first.</summary>
    public readonly List<bool> m_treasureResults = [];
}
