using System.Text.Json.Nodes;
using Engine;
using Game.Inventory;
using Game.Shop;

namespace Game.Network;

// Rewarded-ad claims, the gem balance, the ad reset state, the dino inventory expansion and the ad-skip ticket.
// The server grants every ad reward; the client only reports which reward an ad the local ad layer called
// rewarded has earned.
public sealed partial class MyWebClient
{
    /// <summary>POST "v1/google/ad/dino": the free gacha draw after its ad.</summary>
    public void AdsRewardFreeGacha(int resetIndex, Action<JsonNode?[]>? callback) =>
        POST("v1/google/ad/dino", new JsonObject { ["reset_id"] = resetIndex }, true, nameof(CallbackAdsRewardFreeGacha), callback);

    [Callable]
    private void CallbackAdsRewardFreeGacha(string text) => PassMsgObject(text);

    /// <summary>POST "v1/user/arena/shop/reset": the arena shop's products drawn again after an ad.</summary>
    public void AdsRewardArenaShopInitialize(int resetIndex, Action<JsonNode?[]>? callback) =>
        POST("v1/user/arena/shop/reset", new JsonObject { ["reset_id"] = resetIndex }, true, nameof(CallbackAdsRewardArenaShopInitialize), callback);

    [Callable]
    private void CallbackAdsRewardArenaShopInitialize(string text) => PassMsgObject(text);

    /// <summary>POST "v1/user/daily/shop/reset": the daily shop's products drawn again after an ad.</summary>
    public void AdsRewardDailyShopInitialize(int resetIndex, Action<JsonNode?[]>? callback) =>
        POST("v1/user/daily/shop/reset", new JsonObject { ["reset_id"] = resetIndex }, true, nameof(CallbackAdsRewardDailyShopInitialize), callback);

    [Callable]
    private void CallbackAdsRewardDailyShopInitialize(string text) => PassMsgObject(text);

    /// <summary>GET "v1/user/crystal": the player's gems, free and paid.</summary>
    public void GetUserGemStoneInfo(Action<JsonNode?[]>? callback) => GET("v1/user/crystal", true, nameof(CallbackGetUserGemStoneInfo), callback);

    [Callable]
    private void CallbackGetUserGemStoneInfo(string text) => PassMsgObject(text);

    /// <summary>GET "v1/user/googlead/reset/info": the player's ad units and their views left.</summary>
    public void GetUserAdsResetInfo(Action<JsonNode?[]>? callback) =>
        GET("v1/user/googlead/reset/info", true, nameof(CallbackGetUserAdsResetInfos), callback);

    [Callable]
    private void CallbackGetUserAdsResetInfos(string text) => PassMsgObject(text);

    /// <summary>POST "v1/google/ad/reward": the ad mission's reward.</summary>
    public void GetAdsReward(AdsMission adsMission, Action<JsonNode?[]>? callback) =>
        POST("v1/google/ad/reward", new JsonObject { ["ad_reward_id"] = adsMission.m_index, ["reset_id"] = AdsMission.adsIndex }, true,
            nameof(CallbackGetAdsReward), callback);

    [Callable]
    private void CallbackGetAdsReward(string text) => PassMsgObject(text);

    /// <summary>POST "v1/shop/dinobag": buys one step of the dino inventory.</summary>
    public void ExpansionDinoInventory(DinoInventoryExpansionInfo expansionInfo, Action<JsonNode?[]>? callback) =>
        POST("v1/shop/dinobag", new JsonObject { ["product_id"] = expansionInfo.m_inventoryIndex, ["pid"] = expansionInfo.m_index }, true,
            nameof(CallbackExpansionDinoInventory), callback);

    [Callable]
    private void CallbackExpansionDinoInventory(string text) => PassMsgObject(text);

    /// <summary>POST "v1/google/ad/battle/reward": the arena coins multiplied after the coin-boost ad.</summary>
    public void AdsRewardBoostArena(int Multiple, int Reset_Id, Action<JsonNode?[]>? callback) =>
        POST("v1/google/ad/battle/reward", new JsonObject { ["reward_type"] = "A", ["reward_qty"] = Multiple, ["reset_id"] = Reset_Id }, true,
            nameof(CallbackAdsRewardBoostArena), callback);

    [Callable]
    private void CallbackAdsRewardBoostArena(string text) => PassMsgObject(text);

    /// <summary>GET "v1/google/ad/limit/watch": the accumulated watches.</summary>
    public void GetAdsAccumulateInfo(Action<JsonNode?[]>? callback) =>
        GET("v1/google/ad/limit/watch", true, nameof(CallbackAdsAccumulateInfo), callback);

    [Callable]
    private void CallbackAdsAccumulateInfo(string text) => PassMsgObject(text);

    /// <summary>POST "v1/google/ad/limit/watch": the reward of the next step of the accumulated watches.</summary>
    public void GetAdsAccumulateReward(int id, int reset_id, Action<JsonNode?[]>? callback) =>
        POST("v1/google/ad/limit/watch", new JsonObject { ["ad_reward_id"] = id, ["reset_id"] = reset_id }, true,
            nameof(CallbackAdsAccumulateReward), callback);

    [Callable]
    private void CallbackAdsAccumulateReward(string text) => PassMsgObject(text);

    /// <summary>POST "v1/google/ad/reward": the free egg (reward 11 of the free-egg unit).</summary>
    public void GetDinoEgg(Action<JsonNode?[]>? callback) =>
        POST("v1/google/ad/reward", new JsonObject { ["ad_reward_id"] = AdsDinoEgg.rewardId, ["reset_id"] = AdsDinoEgg.adsIndex }, true,
            nameof(CallbackDinoEgg), callback);

    [Callable]
    private void CallbackDinoEgg(string text) => PassMsgObject(text);

    /// <summary>POST "v1/google/ad/reward": the free gems, answered by the ad mission's handler.</summary>
    public void GetAdsGemStoneReward(int rewardid, Action<JsonNode?[]>? callback) =>
        POST("v1/google/ad/reward", new JsonObject { ["ad_reward_id"] = rewardid, ["reset_id"] = AdsGemStone.reset_id }, true,
            nameof(CallbackGetAdsReward), callback);

    /// <summary>POST "v1/ticket/ad": spends one ad-skip ticket.</summary>
    public void UseSkipAd(Action<JsonNode?[]>? callback) => POST("v1/ticket/ad", null, true, nameof(CallbackUseSkipAd), callback);

    [Callable]
    private void CallbackUseSkipAd(string text) => PassMsgObject(text);

    /// <summary>GET "v1/offerwall/yn"; the callback gets one value per row of the reply's list.</summary>
    public void Get_NewOWRewardCheck(Action<JsonNode?[]>? callback) => GET("v1/offerwall/yn", true, nameof(CallbackOWRewardCheck), callback);

    [Callable]
    private void CallbackOWRewardCheck(string text) => PassMsgRows(text);
}
