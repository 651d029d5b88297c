/*
 * Requests the event shop's products and purchases, and handles the replies, which are routed to
 * the handlers by method name. A menu reply updates the store and then the shop panel; a purchase
 * reply may open the result panel and then asks for an inventory sync. A refused reply ends its
 * handler before any of this.
 */
using System.Text.Json.Nodes;
using Engine;
using Game.Data;
using Game.Events;
using Game.Framework;

namespace Game.Network;

// The event shop: its products and a purchase.
public sealed partial class MyWebClient
{
    /// <summary>GET "v1/event/shop/": the event shop's products.</summary>
    public void ReqEventShopMenuCall() => GET("v1/event/shop/", true, nameof(RecEventShopMenu));

    /// <summary>POST "v1/event/shop": a purchase in the event shop.</summary>
    public void ReqEventShopBuyCall(int menuIdx) =>
        POST("v1/event/shop", new JsonObject { ["id"] = menuIdx }, true, nameof(RecEventShopBuyCallBack));

    [Callable]
    private void RecEventShopMenu(string text)
    {
        var envelope = WebData.RequireEnvelope(text);
        if (Refused(envelope, "")) return;
        var msg = WebData.MsgObject(envelope);
        var userRows = List(msg, "user_event_shop");
        var control = Obj(msg, "user_event_shop_control");
        var products = List(msg, "event_shop");
        // A reply without "get_cnt" counts as 0 received.
        int getCnt = control.ContainsKey("get_cnt") ? WebData.Int(control, "get_cnt") : 0;
        // The products are stored before the panel is opened, so they are kept even when Open
        // yields no panel and the handler stops.
        Store?.SetEventshopData(products);
        if (Open<Panel_EventShop>(PanelTag.P_EventShop) is not { } shop) return;
        shop.SetMenuInfo(userRows);
        shop.SetDailyGetCnt(getCnt);
        shop.ShowLeft();
    }

    [Callable]
    private void RecEventShopBuyCallBack(string text)
    {
        var envelope = WebData.RequireEnvelope(text);
        if (Refused(envelope, "")) return;
        var msg = WebData.MsgObject(envelope);
        JsonObject? dino = msg.ContainsKey("dino_result") ? Obj(msg, "dino_result") : null;
        // A JSON node can have only one parent, and this one still belongs to the reply, so adding
        // it to the array without cloning would throw.
        if (dino != null)
            PanelManager.Required.AddPanel<Panel>(PanelTag.GachaResultPanel, new JsonObject { ["random_dino"] = new JsonArray(dino.DeepClone()) });
        // Runs for every accepted purchase, with or without a "dino_result".
        ReqInvenSync(null);
    }
}
