using System.Text.Json.Nodes;
using Engine;
using Game.Adventure;
using Game.Arena;
using Game.BattleScene;
using Game.Data;
using Game.Shop;

namespace Game.Network;

// Player level rewards, achievements and important missions, the monthly product, arena results and missions,
// and the reward of a cleared hard-mode stage.
public sealed partial class MyWebClient
{
    /// <summary>POST "v1/fixed/monthly": the day's reward of the monthly product.</summary>
    public void RewardMonthlyProduct(int productId, Action<JsonNode?[]>? callback) =>
        POST("v1/fixed/monthly", new JsonObject { ["product_id"] = productId }, true, nameof(CallbackRewardMonthlyProduct), callback);

    [Callable]
    private void CallbackRewardMonthlyProduct(string text) => PassMsgObject(text);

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

    /// <summary>POST "v1/user/arena/pvp/result": the caller's result object with "reset_id" added.</summary>
    public void ReportPVPArenaResult(JsonObject result, Action<JsonNode?[]>? callback)
    {
        result["reset_id"] = AdsMultipleReward.adsIndex;
        POST("v1/user/arena/pvp/result", result, true, nameof(CallbackReportPVPArenaResult), callback);
    }

    [Callable]
    private void CallbackReportPVPArenaResult(string text) => PassMsgObject(text);

    /// <summary>POST "v1/user/arena/mission_check": one play with its kills and win.</summary>
    public void CheckArenaMission(int killCount, int winCount, Action? callback) =>
        POST("v1/user/arena/mission_check", new JsonObject { ["playcount"] = 1, ["killcount"] = killCount, ["wincount"] = winCount }, true,
            nameof(CallbackCheckArenaMission), callback);

    [Callable]
    private void CallbackCheckArenaMission(string text) => PassPlain(text, "");

    /// <summary>POST "v1/user/arena/mission_reward": the reward of the mission in its slot.</summary>
    public void RewardArenaMission(ArenaMissionInfo info, Action<JsonNode?[]>? callback) =>
        POST("v1/user/arena/mission_reward",
            new JsonObject { ["slot"] = info.m_arenaMission.m_slotIndex, ["arena_mission_id"] = info.m_arenaMission.m_index }, true,
            nameof(CallbackRewardArenaMission), callback);

    [Callable]
    private void CallbackRewardArenaMission(string text) => PassMsgObject(text);

    /// <summary>POST "v1/adventure/end/reward": the reward of the cleared hard stage.</summary>
    public void ResultAdventureHardMode(int hardModeId, Action<JsonNode?[]>? callback) =>
        POST("v1/adventure/end/reward", new JsonObject { ["adventure_hard_id"] = hardModeId }, true, nameof(CallbackResultAdventureHardMode), callback);

    [Callable]
    private void CallbackResultAdventureHardMode(string text)
    {
        var callback = TakeCallback<Action<JsonNode?[]>>();
        var envelope = WebData.RequireEnvelope(text);
        if (ExceptionCheck(envelope, "")) return;
        var msg = WebData.MsgObject(envelope);
        if (msg["reward_basic"] is not JsonObject) throw new ReplyFormatException("the reply's \"reward_basic\" is not an object");
        // The whole reward is read before the tickets go or the callback runs: a bad value changes nothing.
        _ = BattleUIManager.ReadBasicReward(msg);
        callback?.Invoke([msg]);
        if (GamingInfo.HasInstance && AdMapTileManager.Instance is { } map && GamingInfo.Instance.m_adventureDataManager is { } stages)
        {
            var hard = stages.GetAdventureData_Hard(map.GetCurrentAreaHardIndex());
            var ticket = GamingInfo.Instance.GetMyItemByIdx(hard.ticket_item);
            GamingInfo.Instance.UpdateMyItem(ticket, -hard.require_ticket_cnt);
        }
        BattleUIManager.Instance?.OnShowResult(msg);
    }

    private static Events.AchievementDataManager? Achievements() =>
        GamingInfo.HasInstance ? GamingInfo.Instance.achievementDataManager : null;

    private static JsonArray IdList(IEnumerable<int> ids)
    {
        var list = new JsonArray();
        foreach (int id in ids) list.Add(id);
        return list;
    }
}
