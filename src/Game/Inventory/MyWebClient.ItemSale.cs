using System.Numerics;
using System.Text.Json.Nodes;
using Engine;
using Game.Data;
using Game.Inventory;
using Game.Lobby;

namespace Game.Network;

// The sale of items: the sale kind, the request, and the gold each sale of a batch flies in.
public sealed partial class MyWebClient
{
    /// <summary>The sale kind of an item: "Q" equipment, "E" eggs, "M" anything else.</summary>
    public static string SellingType(int itemType) =>
        GamingInfo.HasInstance ? (GamingInfo.Instance.IsEquipType(itemType) ? "Q" : itemType == (int)ItemType.Egg ? "E" : "M")
        : itemType is >= 10 and <= 14 ? "Q" : itemType == (int)ItemType.Egg ? "E" : "M";

    /// <summary>
    /// POST "v1/sell". <paramref name="_effOn"/> is the number of sales that still follow in the batch: all but
    /// the last only save their gold; the last flies the sum.
    /// </summary>
    public void ReqItemSellCall(ItemInfo item, int nCnt, int _effOn) =>
        POST("v1/sell", new JsonObject
        {
            ["target_item_id"] = item.nUniqueIndex,
            ["sell_qty"] = nCnt,
            ["selling_type"] = SellingType(item.nType),
        }, true, _effOn != 0 ? nameof(RecItemSellSuccessNoEff) : nameof(RecItemSellSuccess));

    /// <summary>The last sale of a batch: flies the gold of every sale of the batch, syncs and closes the sale panel.</summary>
    [Callable]
    private void RecItemSellSuccess(string text)
    {
        var envelope = WebData.RequireEnvelope(text);
        int gold;
        if (Refused(envelope, nameof(RecItemSellSuccess)))
        {
            // The earlier sales of the batch went through: their gold still flies.
            gold = effSavedGold;
            effSavedGold = 0;
            if (gold > 0) FlyGold(gold);
            return;
        }
        gold = effSavedGold + MsgNumber(envelope);
        effSavedGold = 0;
        FlyGold(gold);
        ReqInvenSync(null);
        Open<Panel_Sell>(PanelTag.P_Sell)?.SellPanelClose();
    }

    /// <summary>A sale before the last of its batch: its gold is saved for the last one's fly-in.</summary>
    [Callable]
    private void RecItemSellSuccessNoEff(string text)
    {
        var envelope = WebData.RequireEnvelope(text);
        if (Refused(envelope, nameof(RecItemSellSuccess))) return;
        effSavedGold += MsgNumber(envelope);
    }

    private static void FlyGold(int amount) =>
        GetEffManager.Instance?.GetEffStart(Vector3.Zero, GoalPos.Gold, ItemType.Gold, amount, Vector3.Zero, 0);
}
