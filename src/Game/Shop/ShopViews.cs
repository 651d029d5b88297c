/*
 * Shows a plain popup for gold or gems, its text and picture chosen by the kind of goods passed
 * in, and registers it under its panel tag at startup.
 */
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
        // Info of another type leaves eGoods as it was, NONE at first.
        if (info is WebItemType kind) eGoods = kind;
        // Every kind other than GOLD, NONE included, gets the gem message and picture.
        Show(Utils.Text("Goods_" + eGoods), Utils.Text(eGoods == WebItemType.GOLD ? "Popup_Message_20" : "Gemstone_Info_Message"),
            IconArt.ItemIconAtlas, eGoods == WebItemType.GOLD ? "Item_Gold" : "Item_Gem", eGoods == WebItemType.GOLD ? 1 : 3);
    }
}

internal static class ShopViewTemplates
{
    [Startup]
    static void Setup(World w)
    {
        PlainViewPanel.Register<StaticShopPopup>(w, PanelTag.StaticShopPopup);
    }
}
