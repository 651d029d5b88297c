using System.Globalization;
using System.Text.Json.Nodes;
using Engine;
using Engine.Widgets;
using Game.Data;
using Game.Framework;
using Game.Lobby;
using Game.Network;

namespace Game.Inventory;

/// <summary>
/// Sells the next step of the dino bag: the limit now and after the step, the price and its currency. Short of
/// that currency it opens the mini shop instead of sending anything; the price is taken after the server's reply.
/// </summary>
public sealed class DinoInventoryExpansionPopup : Panel
{
    public const string GemIcon = "img_etc_0082", GoldIcon = "img_etc_0081";

    public DinoInventoryExpansionInfo? m_nextInventoryExpansionInfo;
    public UiLabel? currentStepQuantityText, nextStepInventoryQuantityText, priceText;
    public UiSprite? goodsIcon;

    private static GamingInfo? Store => GamingInfo.HasInstance ? GamingInfo.Instance : null;

    public override void OnStart()
    {
        SetNextExpansionInfo();
        SetQuantityInfo();
        SetPriceText();
        UIPadManager.Instance?.DefaultGoodsPanel(m_panelDepth);
    }

    public override void InvokeBackKey() => OnClickCancelButton();

    public void SetNextExpansionInfo()
    {
        var store = Store;
        m_nextInventoryExpansionInfo = null;
        if (store?.m_dinoInvenExpansionInfos is { } rows &&
            rows.TryGetValue(store.c_MyInfo.dinoInventoryExpansionStep + 1, out var row))
            m_nextInventoryExpansionInfo = row;
    }

    public void SetQuantityInfo()
    {
        var store = Store;
        if (store == null) return;
        int limit = store.c_MyInfo.DinoLimitCnt;
        int add = m_nextInventoryExpansionInfo?.m_expansionQuantity ?? 0;
        if (currentStepQuantityText != null) currentStepQuantityText.Text = Format("Index_Step", limit);
        if (nextStepInventoryQuantityText != null) nextStepInventoryQuantityText.Text = Format("Index_Step", limit + add);
    }

    private static string Format(string key, int value)
    {
        string text = Utils.Text(key);
        try { return string.Format(CultureInfo.InvariantCulture, text, value); }
        catch (FormatException) { return text + " " + value.ToString(CultureInfo.InvariantCulture); }
    }

    public void SetPriceText()
    {
        var row = m_nextInventoryExpansionInfo;
        if (priceText != null) priceText.Text = row == null ? "" : row.m_price.ToString(CultureInfo.InvariantCulture);
        if (goodsIcon != null) goodsIcon.SpriteName = row?.m_goodsType == WebItemType.GEMSTONE ? GemIcon : GoldIcon;
    }

    public void OnClickPurchaseButton()
    {
        var row = m_nextInventoryExpansionInfo;
        var store = Store;
        if (row == null || store == null) return;
        bool gem = row.m_goodsType == WebItemType.GEMSTONE;
        long owned = gem ? store.c_MyInfo.gem : store.c_MyInfo.gold;
        if (row.m_price > owned)
        {
            if (row.m_goodsType == WebItemType.GOLD) DrawGoldMiniPopup();
            else DrawGemstoneMiniPopup();
            return;
        }
        MyWebClient.Required.ExpansionDinoInventory(row, CallbackExpansionDinoInventory);
    }

    /// <summary>The reply: the step the server now records, then the counter, the popup and the price.</summary>
    public void CallbackExpansionDinoInventory(JsonNode?[] args)
    {
        var row = m_nextInventoryExpansionInfo;
        var store = Store;
        if (row == null || store == null) return;
        // Read whole before anything changes: a reply without the step, or with a step the table lacks, throws and the
        // request queue shows the network error; base plus every step up to the one owned, so a repeated reply
        // adds nothing twice.
        var bag = (args.Length > 0 ? args[0] : null)?["user_dino_bag"] as JsonObject ?? throw new ReplyFormatException("no \"user_dino_bag\"");
        int step = JsonValues.GetInt(bag, "dinobag_id");
        Action apply = store.ReadDinoInventoryExpansion(step);
        apply();
        DinoInventoryUpdate();
        ClosePopup();
        if (row.m_goodsType == WebItemType.GEMSTONE) store.UpdateMyGem(-row.m_price);
        else store.UpdateMyGold(-row.m_price);
    }

    public void DinoInventoryUpdate() =>
        PanelManager.Instance?.GetPanel<UserDinoInventoryPanel>(PanelTag.UserDinoInventoryPanel)?.UpdateDinoInventoryCount();

    public void DrawGoldMiniPopup() => PanelManager.Required.AddPanel<Panel>(PanelTag.StaticShopPopup, WebItemType.GOLD);

    public void DrawGemstoneMiniPopup() => PanelManager.Required.AddPanel<Panel>(PanelTag.StaticShopPopup, WebItemType.GEMSTONE);

    public void OnClickCancelButton() => ClosePopup();

    private void ClosePopup()
    {
        UIPadManager.Instance?.DefaultGoodsPanel(1);
        ClosePanel();
    }
}
