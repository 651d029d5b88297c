namespace Game.Arena;

/// <summary>An arena mission as a slot shows it: the mission row and the slot it occupies.</summary>
public class ArenaMissionInfo
{
    public ArenaMission m_arenaMission;
    public int m_clearCount;

    public ArenaMissionInfo(ArenaMission mission, int clearCount = 0)
    {
        m_arenaMission = mission;
        m_clearCount = clearCount;
    }
}
