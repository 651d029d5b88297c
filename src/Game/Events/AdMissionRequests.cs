/*
 * Routes the ad-mission panel's server requests through one object per world. Each method looks at
 * its own delegate field first: a delegate that is set takes the call, otherwise the web client
 * does. The caller's callback, where there is one, is handed on unchanged, and the methods
 * themselves return nothing.
 */
using System.Text.Json.Nodes;
using Engine;
using Game.Network;
using Game.Shop;

namespace Game.Events;

/// <summary>The requests of the ad-mission panel; the tests put their own here.</summary>
public sealed class AdMissionRequests
{
    /// <summary>
    /// Each field replaces just its own request, so setting only GetDinoEgg leaves the other six
    /// going to the web client.
    /// </summary>
    public Action<Action<JsonNode?[]>>? EventInitializeChecker;
    public Action<AdsMission, Action<JsonNode?[]>>? GetAdsReward;
    public Action<Action<JsonNode?[]>>? GetDinoEgg;
    public Action<Action<JsonNode?[]>>? GetAdsAccumulateInfo;
    public Action<int, int, Action<JsonNode?[]>>? GetAdsAccumulateReward;
    public Action<int, Action<JsonNode?[]>>? GetAdsGemStoneReward;
    public Action<string>? ReqDataReLoadCheck;

    public static AdMissionRequests Current => PerWorld<AdMissionRequests>.Current;

    /// <summary>
    /// Looked up at each call. While it is null, a request without a delegate is dropped silently
    /// and its callback is not run from here.
    /// </summary>
    private static MyWebClient? C => MyWebClient.Instance;
    public void Check(Action<JsonNode?[]> cb) { if (EventInitializeChecker != null) EventInitializeChecker(cb); else C?.EventInitializeChecker(cb); }
    public void Mission(AdsMission m, Action<JsonNode?[]> cb) { if (GetAdsReward != null) GetAdsReward(m, cb); else C?.GetAdsReward(m, cb); }
    public void Egg(Action<JsonNode?[]> cb) { if (GetDinoEgg != null) GetDinoEgg(cb); else C?.GetDinoEgg(cb); }
    public void AccumulateInfo(Action<JsonNode?[]> cb) { if (GetAdsAccumulateInfo != null) GetAdsAccumulateInfo(cb); else C?.GetAdsAccumulateInfo(cb); }
    public void AccumulateReward(int id, int reset, Action<JsonNode?[]> cb) { if (GetAdsAccumulateReward != null) GetAdsAccumulateReward(id, reset, cb); else C?.GetAdsAccumulateReward(id, reset, cb); }
    public void Gem(int id, Action<JsonNode?[]> cb) { if (GetAdsGemStoneReward != null) GetAdsGemStoneReward(id, cb); else C?.GetAdsGemStoneReward(id, cb); }
    public void ReloadCheck(string method) { if (ReqDataReLoadCheck != null) ReqDataReLoadCheck(method); else C?.ReqDataReLoadCheck(method); }
}
