using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Engine;
using Engine.Widgets;
using Game.Data;
using Game.Framework;

namespace Game.Shop;

/// <summary>The fixed-goods shop popup; its info is the kind of goods to buy.</summary>
public sealed class StaticShopPopup : PlainViewPanel
{
    public WebItemType eGoods = WebItemType.NONE;

    public override void SetPanelInfo(object info)
    {
        if (info is WebItemType kind) eGoods = kind;
        Show(Utils.Text("Goods_" + eGoods), Utils.Text(eGoods == WebItemType.GOLD ? "Popup_Message_20" : "Gemstone_Info_Message"),
            IconArt.ItemIconAtlas, eGoods == WebItemType.GOLD ? "Item_Gold" : "Item_Gem", eGoods == WebItemType.GOLD ? 1 : 3);
    }
}

/// <summary>The shop panel; its exchange-ticket counter is redrawn after a reward.</summary>
public sealed class ShopPanel : PlainViewPanel
{
    /// <summary>The gacha exchange ticket item.</summary>
    public const int ExchangeTicketItem = 4000;
    public UiLabel? lb_ExchangeItemCount;

    public void UpdateExchangeItemCountText()
    {
        int have = GamingInfo.HasInstance ? GamingInfo.Instance.GetMyItemByIdx(ExchangeTicketItem).nHaveCnt : 0;
        var label = lb_ExchangeItemCount ?? lb_Text;
        if (label != null) label.Text = IconArt.Comma(have);
    }
}

/// <summary>The package purchase viewer.</summary>
public sealed class PackageBuyViewerPopup : PlainViewPanel
{
}

internal static class ShopViewTemplates
{
    [Startup]
    static void Setup(World w)
    {
        PlainViewPanel.Register<StaticShopPopup>(w, PanelTag.StaticShopPopup);
        PlainViewPanel.Register<ShopPanel>(w, PanelTag.ShopPanel);
        PlainViewPanel.Register<PackageBuyViewerPopup>(w, PanelTag.PackageBuyViewerPopup);
    }
}
