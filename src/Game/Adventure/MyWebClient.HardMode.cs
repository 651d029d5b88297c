using System.Text.Json.Nodes;
using Engine;
using Game.Adventure;
using Game.BattleScene;
using Game.Data;

namespace Game.Network;

// The reward of a cleared hard-mode stage.
public sealed partial class MyWebClient
{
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
}
