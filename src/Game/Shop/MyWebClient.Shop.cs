using System.Text.Json.Nodes;
using Engine;
using Game.Data;
using Game.Framework;
using Game.Growth;
using Game.Inventory;
using Game.Shop;

namespace Game.Network;

// The shop's purchases: items and dino products for gold or gems, the daily shop and the gold products.
public sealed partial class MyWebClient
{
    /// <summary>POST "v1/shop" for an item; the reply replaces the inventory, then <paramref name="callback"/> runs.</summary>
    public void ReqItemBuyCall(int menuIdx, ItemInfo item, int shopType, int nCnt, Action? callback) =>
        POST("v1/shop", new JsonObject
        {
            ["pid"] = menuIdx,
            ["product_id"] = item.nIdx,
            ["shop_type"] = shopType != 0 ? "S" : "U",
            ["purchase_qty"] = nCnt,
        }, true, nameof(RecItemBuySuccess), callback);

    /// <summary>POST "v1/shop" for a dino product; the reply opens the dinos-obtained screen.</summary>
    public void ReqGetChaBuyCall(int menuIdx, int shopItemIdx, int shopType, int nCnt)
    {
        _ = shopType;
        POST("v1/shop", new JsonObject
        {
            ["pid"] = menuIdx,
            ["product_id"] = shopItemIdx,
            ["shop_type"] = "S",
            ["purchase_qty"] = nCnt,
        }, true, nameof(RecEnrollDataCall));
    }

    /// <summary>POST "v1/shop/purchase": missing items bought with gems.</summary>
    public void ReqItemBuyUseGem(int menuIdx, int ItemIdx, int nCnt) =>
        POST("v1/shop/purchase", new JsonObject
        {
            ["pid"] = menuIdx,
            ["product_id"] = ItemIdx,
            ["shop_type"] = "C",
            ["purchase_qty"] = nCnt,
        }, true, nameof(RecItemBuyUseGem));

    /// <summary>GET "v1/shop/": the shop catalogue for the callback.</summary>
    public void GetShopInfo(Action<JsonNode?[]> callback) => GET("v1/shop/", true, nameof(CallbackGetShopInfo), callback);

    /// <summary>POST "v1/oneday/shop": a purchase in the daily shop.</summary>
    public void BuyDailyShopItem(int shopItemId, Action<JsonNode?[]> callback) =>
        POST("v1/oneday/shop", new JsonObject { ["user_item_shop_id"] = shopItemId }, true, nameof(CallbackBuyDailyShopItem), callback);

    /// <summary>POST "v1/shop": one gold product.</summary>
    public void BuyGoldProduct(ShopMenuInfo shopMenu, Action<JsonNode?[]> callback) =>
        POST("v1/shop", new JsonObject
        {
            ["pid"] = shopMenu.nMenuIdx,
            ["product_id"] = 0,
            ["shop_type"] = "S",
            ["purchase_qty"] = 1,
        }, true, nameof(CallbackBuyGoldProduct), callback);

    [Callable] private void CallbackGetShopInfo(string text) => PassMsg(text, "");
    [Callable] private void CallbackBuyDailyShopItem(string text) => PassMsg(text, "");

    [Callable]
    private void CallbackBuyGoldProduct(string text) => PassMsg(text, nameof(CallbackBuyGoldProduct));

    [Callable]
    private void RecItemBuySuccess(string text)
    {
        var callback = TakeCallback<Action>();
        var envelope = WebData.RequireEnvelope(text);
        if (Refused(envelope, nameof(RecItemBuySuccess))) return;
        ReplaceInventory(WebData.MsgObject(envelope));
        callback?.Invoke();
        RefreshEvolutionPanel();
    }

    [Callable]
    private void RecItemBuyUseGem(string text)
    {
        var envelope = WebData.RequireEnvelope(text);
        if (Refused(envelope, ""))
        {
            Open<Panel_ItemBuy>(PanelTag.P_ItemBuy)?.PanelOnoff(false);
            return;
        }
        ReplaceInventory(WebData.MsgObject(envelope));
        Open<Panel_ItemBuy>(PanelTag.P_ItemBuy)?.BuyCallBack();
        RefreshEvolutionPanel();
    }

    private static void RefreshEvolutionPanel()
    {
        if (Open<DinoEvoltuionPanel>(PanelTag.DinoEvolutionPanel) is not { } evolution) return;
        evolution.SetMaterialItemInfos();
        evolution.SetSpriteEvolutionButton();
    }

    [Callable]
    private void RecEnrollDataCall(string text)
    {
        var envelope = WebData.RequireEnvelope(text);
        if (Refused(envelope, nameof(RecEnrollDataCall))) return;
        var msg = WebData.MsgObject(envelope);
        // Only a grant of dinos goes to the dinos-obtained screen; a product of another kind has no dino to show.
        if (msg.ContainsKey("random_dino") || msg.ContainsKey("dino_id"))
            PanelManager.Required.AddPanel<GachaResultPanel>(PanelTag.GachaResultPanel, msg);
    }

    [Callable]
    private void RecItemGetChaBuySuccess(string text) => ExceptionCheck(WebData.RequireEnvelope(text), "");
}
