namespace Game.Adventure;

public partial class AdventureDataManager
{
    /// <summary>The hard stage of the index; the index must exist.</summary>
    public AdventureData_Hard GetAdventureData_Hard(int hardIndex) =>
        m_Stages_Hard.TryGetValue(hardIndex, out var stage) ? stage : throw new KeyNotFoundException($"there is no hard stage {hardIndex}");
}
