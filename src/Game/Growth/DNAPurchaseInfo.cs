namespace Game.Growth;

/// <summary>One DNA purchase row: its index and the DNA piece item it sells.</summary>
public class DNAPurchaseInfo
{
    public readonly int m_index;
    public int m_dnaItemIndex;

    public DNAPurchaseInfo(int index, int dnaItemIndex)
    {
        m_index = index;
        m_dnaItemIndex = dnaItemIndex;
    }
}
