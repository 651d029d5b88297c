using System.Numerics;
using System.Text.Json.Nodes;
using Engine;
using Engine.Widgets;
using Game.Data;
using Game.Framework;
using Game.Network;

namespace Game.Shop;

/// <summary>
/// The gem draw's confirmation: the draw's name and gem price; Buy is enabled only when the player holds the price.
/// Gems are lowered on the client only after the server's reply.
/// </summary>
public sealed class GachaConfirmPopup : Panel
{
    public GachaData? m_gachaData;
    public UiLabel? message, price;
    public UiButton? purchaseButton;
    public override void SetPanelInfo(object info)
    {
        if (info is not GachaData row) return;
        m_gachaData = row;
        if (message != null) message.Text = Utils.Text(row.IsMultiDraw ? "T_GachaShopName_10" : "T_GachaShopName_1");
        if (price != null) price.Text = GameDatas.GetCommaNum(row.m_price);
        if (purchaseButton != null) purchaseButton.IsEnabled = CanPay(row);
    }

    /// <summary>Whether the player's gems reach the row's price.</summary>
    public static bool CanPay(GachaData row) => GamingInfo.HasInstance && GamingInfo.Instance.c_MyInfo.gem >= row.m_price;

    public void OnClickConfirmButton()
    {
        var row = m_gachaData;
        if (row == null || !CanPay(row)) return;
        if (GachaShop.DinoBoxFull()) return;
        MyWebClient.Required.GetGachaResult(row.m_index, 0, CallbackGetGachaResult);
    }

    private void CallbackGetGachaResult(JsonNode?[] values)
    {
        var row = m_gachaData;
        if (row == null || values.Length == 0 || values[0] is not JsonObject msg) return;
        ClosePanel();
        GachaShop.ShowObtainedDinos(msg);
        if (GamingInfo.HasInstance) GamingInfo.Instance.UpdateMyGem(-row.m_price);
        GachaShop.TrackDraw(msg, "draw_");
    }

    public void OnClickCancelButton() => ClosePanel();

    public override void InvokeBackKey() => OnClickCancelButton();
}

/// <summary>
/// The ticket draw's question: draw with gacha coupons (as many as the draw's dinos), or with gems (the gem popup of
/// the same draw). Its close button and the back key choose gems.
/// </summary>
public sealed class DinoGachaTicketUsePopup : Panel
{
    public GachaData? m_gachaData;
    public ItemInfo? m_gachaTicket;
    public CommonRewardItemIcon? m_rewardItemIcon;
    public SceneObject? rewardItemIconResource;
    public UiLabel? message, message2, useTicketCountText;
    public override void SetPanelInfo(object info)
    {
        if (info is not GachaData row || !GamingInfo.HasInstance) return;
        m_gachaData = row;
        m_gachaTicket = GamingInfo.Instance.GetMyItemByIdx(ShopPanel.ExchangeTicketItem);
        if (message != null) message.Text = Utils.Text(row.IsMultiDraw ? "T_GachaShopName_10" : "T_GachaShopName_1");
        if (rewardItemIconResource != null)
        {
            m_rewardItemIcon = IconTemplates.RewardIcon(rewardItemIconResource, "TicketIcon", new Vector2(0, 80));
            m_rewardItemIcon.SetCommonRewardItemIcon(new WebRewardInfo(WebItemType.MATERIAL, m_gachaTicket.nIdx, m_gachaTicket.nHaveCnt, false));
        }
        if (message2 != null) message2.Text = ShopText.Format("gacha_ticket_question", Utils.Text("Item_Name_" + ShopPanel.ExchangeTicketItem));
        if (useTicketCountText != null) useTicketCountText.Text = "X " + row.m_quantity;
    }

    public void OnClickUseGachaTicket()
    {
        var row = m_gachaData;
        if (row == null) return;
        if (GachaShop.DinoBoxFull()) return;
        MyWebClient.Required.GetGachaResult(row.m_index, row.m_quantity, CallbackGetGachaResult);
    }

    private void CallbackGetGachaResult(JsonNode?[] values)
    {
        var row = m_gachaData;
        if (row == null || values.Length == 0 || values[0] is not JsonObject msg) return;
        ClosePanel();
        GachaShop.ShowObtainedDinos(msg);
        if (GamingInfo.HasInstance && m_gachaTicket != null) GamingInfo.Instance.UpdateMyItem(m_gachaTicket, -row.m_quantity);
        if (msg["random_dino"] is JsonArray) GachaShop.TrackDraw(msg, "draw_ticket_");
        ShopPanel.Open?.UpdateExchangeItemCountText();
    }

    /// <summary>Draws with gems instead: this popup closes and the gem popup opens for the same draw.</summary>
    public void OnClickUseGemStone()
    {
        var row = m_gachaData;
        ClosePanel();
        if (row != null) PanelManager.Required.AddPanel<GachaConfirmPopup>(PanelTag.GachaConfirmPopup, row);
    }

    public override void InvokeBackKey() => OnClickUseGemStone();
}
