namespace Game.Adventure;

public sealed partial class AdventureBattle
{
    /// <summary>The answers of the treasure check, oldest first.</summary>
    public readonly List<bool> m_treasureResults = [];

    /// <summary>The server's answer whether the tile holds a treasure box.</summary>
    public void TrasureFindResult(bool found) => m_treasureResults.Add(found);
}
