using System.Text.Json.Nodes;
using Engine;
using Game.Data;

namespace Game.Network;

// The adventure's secret shop: one purchase.
public sealed partial class MyWebClient
{
    /// <summary>
    /// POST "v1/hidden_shop": a purchase in the adventure's secret shop. <paramref name="done"/> gets true once the
    /// server sold it (the inventories replaced from the reply), false when it refused or the reply was unusable.
    /// </summary>
    public void ReqSecretItemBuyCall(int menuIdx, ItemInfo item, Action<bool>? done = null) =>
        POST("v1/hidden_shop", new JsonObject { ["pid"] = menuIdx, ["product_id"] = item.nIdx }, true, nameof(RecSecretItemBuy), done);

    [Callable]
    private void RecSecretItemBuy(string text)
    {
        var done = TakeCallback<Action<bool>>();
        bool sold = false;
        try
        {
            var envelope = WebData.RequireEnvelope(text);
            if (Refused(envelope, nameof(RecItemBuySuccess))) return;
            var msg = WebData.MsgObject(envelope);
            ReplaceInventory(msg);
            sold = true;
        }
        finally
        {
            done?.Invoke(sold);
        }
    }
}
