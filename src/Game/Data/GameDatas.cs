namespace Game.Data;

/// <summary>Static game-data formulas.</summary>
public static partial class GameDatas
{
    /// <summary>
    /// The sub-grade encoded in an equipment item index: its tens digit plus 1 (item 1234 has
    /// sub-grade 4); 0 for -1.
    /// </summary>
    public static int GetEquipSubGradeFromIdx(int idx)
    {
        if (idx == -1) return 0;
        return idx % 100 / 10 + 1;
    }
}
