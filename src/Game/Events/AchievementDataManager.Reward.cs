using Game.Data;
using Game.Framework;

namespace Game.Events;

// The reward window of a rewarded achievement.
public partial class AchievementDataManager
{
    /// <summary>The achievement rewarded last; the reward window shows its reward.</summary>
    public Achievement? m_lastRewardedAchievement;

    /// <summary>Redraws the completed category slot of the mission panel; set by that panel while it is open.</summary>
    public Action? m_missionSlotRefresh;

    /// <summary>Opens the achievement reward window for the achievement rewarded last.</summary>
    public CommonRewardPopup? PopupReward()
    {
        if (m_lastRewardedAchievement is not { } achievement) return null;
        var popup = PanelManager.Instance?.AddPanel<CommonRewardPopup>(PanelTag.AchievementRewardPopup, new RewardInfo(achievement));
        popup?.SetNormalCallBackDelegate(() => Utils.InvokeAction(m_missionSlotRefresh));
        return popup;
    }
}
