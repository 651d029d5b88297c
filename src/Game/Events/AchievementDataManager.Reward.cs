using Engine;
using Game.Data;
using Game.Framework;
using Game.Lobby;
using Game.Network;
using Game.Shop;

namespace Game.Events;

// Claiming the rewards of achievements and important missions.
public partial class AchievementDataManager
{
    // ---------------------------------------------------------------- achievements

    /// <summary>The claim button of an achieved step: asks for its reward.</summary>
    public void GetRewardCompleteAchievement(AchievementData step)
    {
        if (!step.isAchieved) return;
        m_lastRewardAchievement = step;
        AchievementRequests.Client?.GetAchievementReward(step.achievement.index);
    }

    /// <summary>The reward reply passed: the step is rewarded, and the lobby batch looks at the chain's next step before the reward popup opens.</summary>
    public void UpdateRewardCompleteAchievement()
    {
        if (m_lastRewardAchievement is not { } step) return;
        step.isReward = true;
        AchievementHighLight_ReCheck();
        var client = AchievementRequests.Client;
        client?.ReqGetPostBoxListCall();
        SendAchievedBatchProcess(() => PopupReward());
        SendFinishAddFriendsAchievement();
    }

    /// <summary>Opens the reward popup of the step rewarded last; with the mission panel open, stamps its slot and redraws it on confirm.</summary>
    public CommonRewardPopup? PopupReward()
    {
        if (m_lastRewardAchievement is not { } step) return null;
        var panels = PanelManager.Instance;
        var popup = panels?.AddPanel<CommonRewardPopup>(PanelTag.AchievementRewardPopup, new RewardInfo(step.achievement));
        if (panels?.GetPanel<Panel_Mission>(PanelTag.MissionPanel) is { } missions)
        {
            missions.SetCompleteMarkerToSlot(step.achievement.mainCategory);
            popup?.SetNormalCallBackDelegate(missions.UpdateCompleteCategoryAchievementSlot);
        }
        return popup;
    }

    public void SendAchievementRewardExp()
    {
        if (Store is { playerLevelData: { } level, userLevelInfo: { } info }) level.AddExp(info.m_achievementRewardExp);
    }

    // ---------------------------------------------------------------- important missions

    /// <summary>The claim button of the important slot (the tutorial presses it too): asks for the mission's reward.</summary>
    public void GetRewardCompleteImportantMission(AchievementData mission)
    {
        if (!mission.isAchieved) return;
        m_lastRewardMission = mission;
        AchievementRequests.Client?.RewardClearedImportantMission(mission.achievement.index);
    }

    /// <summary>The EXP the lobby gauge has still to show.</summary>
    public static int UnshownExp()
    {
        var gauge = GetEffManager.Instance?.playerLevelExpGauge;
        return gauge != null && Component.Alive(gauge) ? gauge.GetChangesAddedExpValue() : 0;
    }

    /// <summary>The mission's reward reply passed: the mission is rewarded, its EXP asked for, its reward shown, and the arena check runs again.</summary>
    public void UpdateRewardCompleteImportantMission()
    {
        if (m_lastRewardMission is not { } mission) return;
        mission.isReward = true;
        ImportantMissionHighLight_ReCheck();
        if (Store is { playerLevelData: { } level, userLevelInfo: { } info })
        {
            int exp = info.GetImportantMissionCompleteExp(mission.achievement.achievementIndex);
            if (exp > 0 || level.isMaxLevel)
                level.AddExp(exp, () =>
                {
                    int unshown = UnshownExp();
                    if (unshown <= 0) return;
                    var view = PanelManager.Required.AddPanel<Panel_RewardGetView>(PanelTag.P_RewardGetView);
                    view?.SetPanelExp(unshown);
                });
        }
        DrawMissionReward(mission.achievement);
        UpdateCurrentImportantMission();
        SendClearArenaImportantMission();
    }

    /// <summary>Shows a mission's reward by its kind; every view announces the next mission when it closes.</summary>
    private void DrawMissionReward(Achievement a)
    {
        var kind = WebRewardInfo.ConvertLetter(a.rewardItemType);
        var store = Store;
        Action next = DrawNextImportantMission;
        switch (kind)
        {
            case WebItemType.BOX or WebItemType.TICKET:
                if (store != null && store.GetItemInfo(a.rewardItemIndex).nEggTime > 0)
                {
                    // A dino ticket is used at once: the dinos-obtained screen shows its dino.
                    new WebRewardInfo(kind, a.rewardItemIndex, a.rewardItemQuantity, false).DrawDinoTicketExchange(next);
                    return;
                }
                SyncThenShowItem(a, GoalPos.Ticket, next);
                return;
            case WebItemType.GEMSTONE:
                RewardView(next)?.SetPanelGem(a.rewardItemQuantity, GoalPos.Gem);
                return;
            case WebItemType.GOLD:
                RewardView(next)?.SetPanelGold(a.rewardItemQuantity, GoalPos.Gold);
                return;
            case WebItemType.EGG or WebItemType.MATERIAL or WebItemType.EQUIP:
                SyncThenShowItem(a, GoalPos.Inventory, next);
                return;
        }
    }

    private static Panel_RewardGetView? RewardView(Action end)
    {
        var view = PanelManager.Required.AddPanel<Panel_RewardGetView>(PanelTag.P_RewardGetView);
        view?.SetEndAction(end);
        return view;
    }

    private static void SyncThenShowItem(Achievement a, GoalPos goal, Action end)
    {
        var client = NetworkServices.WebClient;
        if (client == null) return;
        client.ReqInvenSync(() =>
        {
            if (!GamingInfo.HasInstance) return;
            var copy = GlobalDontDestroyData.CopyData(GamingInfo.Instance.GetItemInfo(a.rewardItemIndex));
            copy.nHaveCnt = a.rewardItemQuantity;
            RewardView(end)?.SetPanelItem(copy, goal);
        });
    }
}
