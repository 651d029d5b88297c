using System.Text.Json.Nodes;
using Engine;
using Game.Data;
using Game.Framework;
using Game.Network;

namespace Game.Events;

/// <summary>The requests the achievement manager sends; the HTTP client implements them, a test can stand in.</summary>
public interface IAchievementWebClient
{
    /// <summary>POST "v1/achievement/complete" with the ids; the reply runs <see cref="AchievementDataManager.UpdateCompleteAchievementStatus"/>.</summary>
    void CompleteAchievement(IEnumerable<int> achievementIds);
    /// <summary>POST "v1/achievement/complete" with one mission id; the reply runs the callback.</summary>
    void CompleteImportantMission(IEnumerable<int> achievementIds, Action? callback);
    /// <summary>POST "v1/achievement/": an achievement's reward; the reply runs <see cref="AchievementDataManager.UpdateRewardCompleteAchievement"/>.</summary>
    void GetAchievementReward(int achievementId);
    /// <summary>POST "v1/achievement/": a mission's reward; the reply runs <see cref="AchievementDataManager.UpdateRewardCompleteImportantMission"/>.</summary>
    void RewardClearedImportantMission(int achievementId);
    /// <summary>GET "v1/mail".</summary>
    void ReqGetPostBoxListCall();
    /// <summary>GET "v1/friend/".</summary>
    void ReqFriendListCall(Action<JsonNode?[]> callback);
}

/// <summary>Where the achievement manager finds its client: a stand-in in the world's services, else the HTTP client.</summary>
public static class AchievementRequests
{
    public static IAchievementWebClient? Client => World.Current.Services.Get<IAchievementWebClient>() ?? (IAchievementWebClient?)MyWebClient.Instance;
}

// Reporting met goals, and what the server's answers do.
public partial class AchievementDataManager
{
    /// <summary>Puts a met step on the pending list.</summary>
    public void AddAchievedList(ref bool met, AchievementData step)
    {
        m_achievedList.Add(step);
        met = true;
    }

    /// <summary>Sends the pending list when a rule was met outside the lobby batch.</summary>
    public void SendAchievedUnitProcess(bool met)
    {
        if (met && !batchProcessing) SendAchievedList(null);
    }

    /// <summary>
    /// Posts the ids of every pending step (the list itself stays until a completion reply); with nothing pending the
    /// callback runs at once.
    /// </summary>
    public void SendAchievedList(Action? callback)
    {
        if (m_achievedList.Count == 0)
        {
            callback?.Invoke();
            return;
        }
        var client = AchievementRequests.Client;
        if (client == null)
        {
            Log.Warning("achievements: no server client, the met goals stay pending");
            return;
        }
        if (callback != null) ACHIEVED_COMPLETE_ACTION += callback;
        var ids = new List<int>(m_achievedList.Count);
        foreach (var step in m_achievedList) ids.Add(step.achievement.index);
        client.CompleteAchievement(ids);
    }

    /// <summary>A completion reply passed: every pending step is achieved and announced, then the waiting action runs.</summary>
    public void UpdateCompleteAchievementStatus()
    {
        var pending = m_achievedList.ToArray();
        m_achievedList.Clear();
        foreach (var step in pending)
        {
            step.isAchieved = true;
            if (step.achievement.mainCategory >= AchievementCategory.Important) DrawImportantMissionCompleteNoti(step);
            else DrawAchievementCompleteNoti(step);
            UpdateCurrentClearedAchievementSlot(step.achievement.mainCategory);
        }
        RunCompleteAction();
        AchievementHighLight_ReCheck();
        if (pending.Any(s => s.achievement.mainCategory >= AchievementCategory.Important))
        {
            ImportantMissionHighLight_ReCheck();
            UpdateCurrentImportantMission();
        }
    }

    /// <summary>
    /// The server refused the completion (402, which informs only): nothing is marked, but the send ends (the list
    /// empties and the waiting action runs) so that later goals are not held up.
    /// </summary>
    public void EndPendingSend()
    {
        m_achievedList.Clear();
        RunCompleteAction();
    }

    private void RunCompleteAction()
    {
        var done = ACHIEVED_COMPLETE_ACTION;
        ACHIEVED_COMPLETE_ACTION = null;
        done?.Invoke();
    }

    /// <summary>The open mission panel redraws the slot of that category.</summary>
    public void UpdateCurrentClearedAchievementSlot(AchievementCategory category) =>
        PanelManager.Instance?.GetPanel<Panel_Mission>(PanelTag.MissionPanel)?.UpdateCompleteCategoryAchievementSlot(category);

    /// <summary>The open mission panel redraws its important slot.</summary>
    public void UpdateCurrentImportantMission() =>
        PanelManager.Instance?.GetPanel<Panel_Mission>(PanelTag.MissionPanel)?.UpdateImportantMissionPanel();

    // ---------------------------------------------------------------- notes of the top strip

    private static void Note(GlobalNoteCategoryPriority priority, GlobalNoteType type, GlobalNoteTextType text, AchievementData goal, bool cleared, bool autoStart)
    {
        var strip = GlobalNotiUIManager.Instance;
        if (strip == null) return;
        var note = new GlobalNotiInfo(priority, type, text, Utils.Text(TitleTextKey(goal.achievement)), goal.achievement, cleared);
        strip.AddListAndSet(note, autoStart);
        strip.StartNoteBlockCheckAndShow();
    }

    public void DrawAchievementCompleteNoti(AchievementData step) =>
        Note(GlobalNoteCategoryPriority.Achievement, GlobalNoteType.OnlyAlarm, GlobalNoteTextType.AchieveClearIdx, step, true, false);

    public void DrawRewardCompleteAchievement()
    {
        if (m_lastRewardAchievement == null) return;
        if (GetCurrentProgresssAchevementForCategory(m_lastRewardAchievement.achievement.mainCategory) is not { } next) return;
        Note(GlobalNoteCategoryPriority.Achievement, GlobalNoteType.OnlyAlarm, GlobalNoteTextType.AchieveIdx, next, false, true);
    }

    public void DrawImportantMissionCompleteNoti(AchievementData mission) =>
        Note(GlobalNoteCategoryPriority.ImportantMission, GlobalNoteType.AlarmSave, GlobalNoteTextType.ImportantClearIdx, mission, true, false);

    public void DrawRewardCompleteImportantMission()
    {
        if (GetCurrentProgressImportantMission() is not { } mission) return;
        Note(GlobalNoteCategoryPriority.ImportantMission, GlobalNoteType.AlarmSave, GlobalNoteTextType.ImportantIdx, mission, false, true);
    }

    /// <summary>Announces the current important mission: its cleared note when it is achieved already, else its progress note.</summary>
    public void DrawNextImportantMission()
    {
        if (GetCurrentProgressImportantMission() is not { } mission) return;
        if (mission.isAchieved) DrawImportantMissionCompleteNoti(mission);
        else DrawRewardCompleteImportantMission();
    }
}
