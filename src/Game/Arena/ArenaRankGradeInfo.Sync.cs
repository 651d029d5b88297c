namespace Game.Arena;

public partial class ArenaRankGradeInfo
{
    /// <summary>The adventure area synced with an arena grade; 0 when the grade has no row.</summary>
    public int GetArenaSyncDugeonIndex(int grade) => m_arenaRankGradeDatas.TryGetValue(grade, out var row) ? row.m_dungeonSyncIndex : 0;
}
