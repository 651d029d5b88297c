namespace Game.Framework;

public sealed partial class SceneNeedData
{
    /// <summary>The player's current arena rating, set by the login from the arena state.</summary>
    public float fNowArenaPopint;
    /// <summary>The pause allowance of player-versus-player battles ("arena_pause" of the login).</summary>
    public int m_pauseTotalCount;
    public int m_pauseTotalTime;
}
