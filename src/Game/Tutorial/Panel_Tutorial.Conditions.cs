namespace Game.Tutorial;

// The tutorial's condition numbers, which the battle reports as the script waits on them.
public sealed partial class Panel_Tutorial
{
    /// <summary>The condition the running tutorial step waits for; 0 none.</summary>
    public int nConditionNum;

    /// <summary>The conditions reported so far, in order (the script reads the last).</summary>
    public readonly List<int> ReportedConditions = new();

    /// <summary>Reports that the condition was met; the script goes on when it waits for it.</summary>
    public void TutoConditionEvent(int condition)
    {
        ReportedConditions.Add(condition);
        OnConditionMet(condition);
    }

    /// <summary>Drops the awaited condition without meeting it.</summary>
    public void TutoConditionDelete(int condition)
    {
        if (nConditionNum == condition) nConditionNum = 0;
        OnConditionDeleted(condition);
    }

    partial void OnConditionMet(int condition);
    partial void OnConditionDeleted(int condition);
}
