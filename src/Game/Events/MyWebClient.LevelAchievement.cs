using System.Text.Json.Nodes;
using Engine;
using Game.Data;

namespace Game.Network;

// Player level rewards, achievements and important missions.
public sealed partial class MyWebClient : Events.IAchievementWebClient
{
    /// <summary>POST "v1/level_up/reward": the reward of the player level <paramref name="level"/>.</summary>
    public void GetLevelUpReward(int level, Action<JsonNode?[]>? callback) =>
        POST("v1/level_up/reward", new JsonObject { ["reward_level"] = level }, true, nameof(CallbackGetLevelUpReward), callback);

    [Callable]
    private void CallbackGetLevelUpReward(string text) => PassMsgObject(text);

    /// <summary>GET "v1/level_up/reward": the callback gets the "user_level_reward_data" object.</summary>
    public void GetRewardedInfoToLevelReward(Action<JsonNode?[]>? callback) =>
        GET("v1/level_up/reward", true, nameof(CallbackGetRewardedInfoToLevelReward), callback);

    [Callable]
    private void CallbackGetRewardedInfoToLevelReward(string text)
    {
        var callback = TakeCallback<Action<JsonNode?[]>>();
        var envelope = WebData.RequireEnvelope(text);
        if (ExceptionCheck(envelope, "")) return;
        var data = WebData.MsgObject(envelope)["user_level_reward_data"] as JsonObject
            ?? throw new ReplyFormatException("the reply's \"user_level_reward_data\" is not an object");
        callback?.Invoke([data]);
    }

    /// <summary>POST "v1/achievement/": the reward of one achieved achievement.</summary>
    public void GetAchievementReward(int achievementId) =>
        POST("v1/achievement/", new JsonObject { ["achievement_id"] = achievementId }, true, nameof(CallBackGetAchievementReward));

    [Callable]
    private void CallBackGetAchievementReward(string text)
    {
        var envelope = WebData.RequireEnvelope(text);
        // A refused reward (402 informs and carries on) rewards nothing.
        if (Refused(envelope, nameof(CallBackGetAchievementReward))) return;
        Achievements()?.UpdateRewardCompleteAchievement();
    }

    /// <summary>POST "v1/achievement/complete": the achievements newly satisfied, always as a list.</summary>
    public void CompleteAchievement(IEnumerable<int> achievementIds) =>
        POST("v1/achievement/complete", new JsonObject { ["achievement_id"] = IdList(achievementIds) }, true, nameof(CallBackCompleteAchievement));

    [Callable]
    private void CallBackCompleteAchievement(string text)
    {
        Log.Info(Log.Redact("CallBackCompleteAchievement :: " + text));
        var envelope = WebData.RequireEnvelope(text);
        bool stop = ExceptionCheck(envelope, nameof(CallBackCompleteAchievement));
        if (stop) return;
        var manager = Achievements();
        // Refused (402 informs and carries on): nothing is achieved, but the send ends so later batches go out.
        if (WebData.GetCode(envelope) != 200) manager?.EndPendingSend();
        else manager?.UpdateCompleteAchievementStatus();
    }

    /// <summary>POST "v1/achievement/complete" for the arena important mission (a list of one id).</summary>
    public void CompleteImportantMission(IEnumerable<int> achievementIds, Action? callback) =>
        POST("v1/achievement/complete", new JsonObject { ["achievement_id"] = IdList(achievementIds) }, true,
            nameof(CallbackCompleteImportantMission), callback);

    [Callable]
    private void CallbackCompleteImportantMission(string text) => PassPlain(text, nameof(CallbackCompleteImportantMission));

    /// <summary>POST "v1/achievement/": the reward of an achieved important mission.</summary>
    public void RewardClearedImportantMission(int achievementId) =>
        POST("v1/achievement/", new JsonObject { ["achievement_id"] = achievementId }, true, nameof(CallbackRewardClearedImportantMission));

    [Callable]
    private void CallbackRewardClearedImportantMission(string text)
    {
        var envelope = WebData.RequireEnvelope(text);
        if (ExceptionCheck(envelope, nameof(CallbackRewardClearedImportantMission))) return;
        Achievements()?.UpdateRewardCompleteImportantMission();
    }

    private static Events.AchievementDataManager? Achievements() =>
        GamingInfo.HasInstance ? GamingInfo.Instance.achievementDataManager : null;
}
