namespace Game.Arena;

/// <summary>One of the player's arena missions: the mission row and the progress on it.</summary>
public class ArenaMissionInfo
{
    public ArenaMission m_arenaMission;
    public int m_clearCount;
    /// <summary>Set once the progress reaches the target; it never turns false again for this record.</summary>
    public bool m_completed;

    public ArenaMissionInfo(ArenaMission mission, int clearCount = 0)
    {
        m_arenaMission = mission;
        SetClearCount(clearCount);
    }

    /// <summary>Stores the progress and marks the mission completed when it reaches the target.</summary>
    public void SetClearCount(int count)
    {
        m_clearCount = count;
        if (count >= m_arenaMission.m_count) m_completed = true;
    }
}
