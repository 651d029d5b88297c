namespace Game.Events;

// What the server's answers to the achievement requests do to the player's achievements.
public partial class AchievementDataManager
{
    /// <summary>Runs once the batch just sent has been answered, then is cleared.</summary>
    public Action? m_pendingCompletion;
    /// <summary>The achievement whose reward was asked for last.</summary>
    public AchievementData? m_lastClaimed;
    /// <summary>The important mission whose reward was asked for last.</summary>
    public AchievementData? m_lastClaimedImportant;

    /// <summary>Marks every achievement of the batch just sent as achieved, empties the batch and runs the waiting action.</summary>
    public void UpdateCompleteAchievementStatus()
    {
        foreach (var data in m_achievedList) data.isAchieved = true;
        if (m_achievedList.Count > 0) m_noticeOn = true;
        EndPendingSend();
    }

    /// <summary>
    /// The server refused the batch: nothing is marked, but the send ends (the batch empties and the waiting
    /// action runs) so that later batches are not held up.
    /// </summary>
    public void EndPendingSend()
    {
        m_achievedList.Clear();
        var done = m_pendingCompletion;
        m_pendingCompletion = null;
        done?.Invoke();
    }

    /// <summary>Marks the achievement whose reward was asked for as rewarded and keeps it for the reward window.</summary>
    public void UpdateRewardCompleteAchievement()
    {
        if (m_lastClaimed is not { } data) return;
        data.isReward = true;
        m_lastRewardedAchievement = data.achievement;
        m_lastClaimed = null;
    }

    /// <summary>Marks the important mission whose reward was asked for as rewarded.</summary>
    public void UpdateRewardCompleteImportantMission()
    {
        if (m_lastClaimedImportant is not { } data) return;
        data.isReward = true;
        m_lastRewardedAchievement = data.achievement;
        m_lastClaimedImportant = null;
    }
}

public partial class AchievementDataManager
{
    /// <summary>The evolve counts reported by finished evolutions, in order (the rules that act on them come later).</summary>
    public List<int> m_reportedBabyEvolves = [];
    public List<int> m_reportedFinalEvolves = [];

    /// <summary>An evolution finished with this evolve count (the first evolution acts on 1).</summary>
    public void SendFinishEvolveBabyDino(int evolveCount) => m_reportedBabyEvolves.Add(evolveCount);

    /// <summary>An evolution finished with this evolve count (the final evolution acts on 2).</summary>
    public void SendFinishFinalEvolveDino(int evolveCount) => m_reportedFinalEvolves.Add(evolveCount);

    /// <summary>The reinforce levels reported by finished reinforces, in order (the rules that act on them come later).</summary>
    public List<int> m_reportedReinforces = [];

    /// <summary>A reinforce finished at this reinforce level.</summary>
    public void SendFinishReinforceDino(int intention) => m_reportedReinforces.Add(intention);
}
