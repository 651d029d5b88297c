/*
 * Turns the server's arena replies into stored state, open panels and answers to whoever asked.
 * The shop and purchase handlers take back the caller's callback, check the envelope for a
 * refusal, and only then read the message and change anything. The result and mission requests
 * give POST their callback with the name of a handler, which passes the reply text on through a
 * shared helper.
 */
using System.Text.Json.Nodes;
using Engine;
using Game.Arena;
using Game.Data;
using Game.Shop;

namespace Game.Network;

// The arena's shop and state handlers, the PvP result and the arena missions.
public sealed partial class MyWebClient
{
    [Callable]
    private void RecArenaShopInfoCallBack(string text)
    {
        var callback = TakeCallback<Action<JsonNode?[]?>>();
        var envelope = WebData.RequireEnvelope(text);
        // A refused reply ends here: the balance stays, the panel is not opened and the callback
        // taken above is not invoked.
        if (Refused(envelope, "")) return;
        var msg = WebData.MsgObject(envelope);
        var rows = Rows(List(msg, "user_arena_shop"), "arena shop");
        int coin = WebData.Int(msg, "arena_coin");
        // The balance is stored before SetItems runs, since that ends by drawing the coin label
        // and refreshing the Buy button.
        Store?.SetMyCoin(coin);
        Open<Panel_ArenaShop>(PanelTag.ArenaShopPopup)?.SetItems(rows);
        callback?.Invoke(rows);
    }

    [Callable]
    private void RecArenaItemBuySuccess(string text)
    {
        var completion = TakeCallback<Action<bool>>();
        var envelope = WebData.RequireEnvelope(text);
        if (Refused(envelope, ""))
        {
            // The shop panel ignores Buy presses until its completion runs, so a refusal has to be
            // answered with false, not dropped.
            completion?.Invoke(false);
            return;
        }
        var msg = WebData.MsgObject(envelope);
        // the three lists are read whole before the inventory is replaced
        _ = WebData.OptionalList(msg, "UserMatInventory");
        _ = WebData.OptionalList(msg, "UserEggInventory");
        _ = WebData.OptionalList(msg, "UserEquipInventory");
        ReplaceInventory(msg);
        Store?.achievementDataManager?.SendFinishBuyItemToArenaShop();
        // On true the shop panel takes off the price, marks the slot sold out and opens the reward
        // window, so this follows the inventory change.
        completion?.Invoke(true);
    }

    [Callable]
    private void RecOnlyArenaInfoCallBack(string text)
    {
        var envelope = WebData.RequireEnvelope(text);
        if (Refused(envelope, "")) return;
        var arena = Obj(WebData.MsgObject(envelope), "arena_data");
        Store?.SetUserArenaInfo(arena);
    }

    /// <summary>POST "v1/user/arena/pvp/result": the caller's result object with "reset_id" added.</summary>
    public void ReportPVPArenaResult(JsonObject result, Action<JsonNode?[]>? callback)
    {
        // The id is written into the caller's own object and replaces a reset_id already there.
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
}
