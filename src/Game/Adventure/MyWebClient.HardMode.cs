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
        // The whole reward is read, and the hard stage looked up, before the tickets go or the callback runs: a bad
        // value or a stage the table lacks changes nothing.
        _ = BattleUIManager.ReadBasicReward(msg);
        var inventory = msg.ContainsKey("inventory") ? Obj(msg, "inventory") : null;
        var lists = inventory == null ? default
            : (Mats: WebData.OptionalList(inventory, "UserMatInventory"), Eggs: WebData.OptionalList(inventory, "UserEggInventory"),
                Equips: WebData.OptionalList(inventory, "UserEquipInventory"));
        AdventureData_Hard? hard = null;
        if (GamingInfo.HasInstance && AdMapTileManager.Instance is { } map && GamingInfo.Instance.m_adventureDataManager is { } stages)
        {
            hard = stages.FindAdventureData_Hard(map.GetCurrentAreaHardIndex());
            if (hard == null) throw new ReplyFormatException("the reward names no hard stage of the current area");
        }
        if (inventory != null)
        {
            // The server's inventory after the reward: the tickets are already taken and the rewards given there.
            if (GamingInfo.HasInstance) GamingInfo.Instance.MergeInventory(lists.Mats, lists.Eggs, lists.Equips);
        }
        else if (hard != null)
        {
            var ticket = GamingInfo.Instance.GetMyItemByIdx(hard.ticket_item);
            GamingInfo.Instance.UpdateMyItem(ticket, -hard.require_ticket_cnt);
        }
        callback?.Invoke([msg]);
        BattleUIManager.Instance?.OnShowResult(msg);
    }
}
