/*
 * Builds the shop's scene objects in code: the scrolled list of goods and gold packs, the popup
 * that hosts it and the confirmation for a gold purchase. Setup registers the two popup builders
 * under their panel tags, and BuildPopup calls BuildList for its content. BuildList returns a
 * StaticShop holding two card factories, so no card exists until one of them is called with a grid
 * and an index. The builders only lay out widgets and hand them to the components' fields; names,
 * prices and quantities start blank for those components to fill.
 */
using System.Numerics;
using Engine;
using Engine.Widgets;
using Game.Art;
using Game.Data;
using Game.Framework;
using static Game.Shop.ShopTemplates;

namespace Game.Shop;

/// <summary>The static list (the shop's goods page and the popup), the gold pack and its confirmation.</summary>
internal static class StaticShopTemplates
{
    /// <summary>
    /// The list's visible area. The drag plate behind it is 10 larger each way, 1010 by 460.
    /// </summary>
    public const int ViewWidth = 1000, ViewHeight = 450;
    /// <summary>A clip tall enough for a card's value badge, which stands 244 above the card's centre.</summary>
    public const int BadgeClipHeight = 500;

    [Startup]
    static void Setup(World w)
    {
        PanelManager.RegisterTemplate(w, PanelTag.StaticShopPopup, BuildPopup);
        PanelManager.RegisterTemplate(w, PanelTag.GoldPurchaseConfirmPopup, BuildConfirm);
    }

    /// <summary>
    /// The horizontally scrolled list of store goods and gold packs, centred at <paramref name="at"/>. Where there is room
    /// above the list, <paramref name="clipHeight"/> lets the cards' value badges hang over its top edge uncut.
    /// </summary>
    public static StaticShop BuildList(SceneObject parent, Vector2 at, int depth, int clipHeight = ViewHeight)
    {
        var root = Ui.AddChild(parent, "StaticShop", at);
        var shop = root.AddComponent<StaticShop>();
        var clip = Ui.AddPanel(root, "ScrollView", depth);
        clip.Clipping = UiClipping.Soft;
        clip.ClipSoftness = new Vector2(10, 0);
        // The height matters for badges: half of the default 450 is 225, which cuts a badge
        // reaching 244 above the centre, while half of BadgeClipHeight is 250 and clears it.
        clip.SetClipRegion(0, 0, ViewWidth, clipHeight);
        var view = clip.Owner.AddComponent<UiScrollView>();
        view.Movement = UiScrollMovement.Horizontal;
        shop.scrollviewPanel = clip;
        shop.scrollView = view;
        // The plate hangs on the root, outside the clip, and its collider takes drags that start
        // between cards or beside them.
        var drag = Plate(root, "Drag", ViewWidth + 10, ViewHeight + 10, default, 2, "ui_panel_dark");
        Ui.AddCollider(drag);
        drag.Owner.AddComponent<UiDragScroll>().ScrollView = view;
        shop.packageListParent = Ui.AddChild(clip.Owner, "Grid");
        // The factory captures this list's scroll view. A card without the drag component would
        // not pass on a drag begun on it, and the list would seem stuck there.
        shop.packageProductSlot = (grid, index) =>
        {
            var item = PackageItem(grid, index);
            item.Owner.AddComponent<UiDragScroll>().ScrollView = view;
            return item;
        };
        shop.goldProductSlot = (grid, index) => GoldItem(grid, index, view);
        return shop;
    }

    /// <summary>
    /// Builds one gold pack card. A single collider on the plate serves both the click and the
    /// drag, so a tap reaches the item's handler and a swipe moves the list.
    /// </summary>
    private static GoldShopItem GoldItem(SceneObject grid, int index, UiScrollView view)
    {
        var plate = Plate(grid, "Gold" + index, 236, 430, default, 4);
        var item = plate.Owner.AddComponent<GoldShopItem>();
        Ui.AddCollider(plate);
        plate.Owner.AddComponent<UiButton>().OnClick.Add(new EventDelegate(item.OnClickGoldShopItem));
        plate.Owner.AddComponent<UiDragScroll>().ScrollView = view;
        var band = Plate(plate.Owner, "NameBand", 220, 56, new Vector2(0, 176), 5, "lobby_pill");
        item.packageName = ShellUi.Label(band.Owner, "Name", "", 22, 200, default, 6, Color.White, outline: ShellUi.CaptionEdge, bold: true);
        var picture = Plate(plate.Owner, "Picture", 216, 190, new Vector2(0, 45), 5, "ui_panel_dark");
        item.spr_Gold = ItemIcon(picture.Owner, "Gold", "Item_Gold", 120, new Vector2(0, 12), 6);
        item.quantityText = ShellUi.Label(picture.Owner, "Quantity", "", 26, 200, new Vector2(0, -70), 7, ArtCatalog.Hex("ffd200"), outline: ShellUi.CaptionEdge, bold: true);
        var price = Plate(plate.Owner, "PriceButton", 200, 64, new Vector2(0, -158), 6, "btn_green");
        ItemIcon(price.Owner, "Gem", "Item_Gem", 40, new Vector2(-62, 2), 7);
        item.packagePrice = ShellUi.Label(price.Owner, "Price", "", 26, 120, new Vector2(20, 2), 7, Color.White, outline: ShellUi.CaptionEdge, bold: true);
        return item;
    }

    /// <summary>
    /// The popup component is added before the buttons because their handlers are bound to that
    /// instance.
    /// </summary>
    private static void BuildPopup(SceneObject root)
    {
        root.AddComponent<UiPanel>();
        ShellUi.DimBackground(root);
        var p = root.AddComponent<StaticShopPopup>();
        var win = ShellUi.Window(root, 1120, 640, 1, out var title, new Vector2(0, -20));
        title.Text = Utils.Text("Shop_Tab_Goods");
        ShellUi.CloseButton(win, "Close", new Vector2(518, 280), 8, p.OnClickCloseButton);
        var gem = ShellUi.Button(win, "GemTab", "btn_sky", ShellUi.Sky, Utils.Text("Goods_GEMSTONE"), 200, 56, 8, new Vector2(-110, 215), p.OnClickGemTab, out _);
        var gold = ShellUi.Button(win, "GoldTab", "btn_sky", ShellUi.Yellow, Utils.Text("Goods_GOLD"), 200, 56, 8, new Vector2(110, 215), p.OnClickGoldTab, out _);
        p.gemTab = gem.Owner;
        p.goldTab = gold.Owner;
        // the marker: a bar under the tab of the part in view
        var marker = Ui.AddChild(win, "Focus", new Vector2(gem.Owner.LocalPosition.X, gem.Owner.LocalPosition.Y));
        // The bar's centre is 34 below the tab's: half the tab is 28 and half the bar 3, which
        // leaves a gap of 3. Changing the tab height of 56 means changing this offset too.
        ShellUi.Rect(marker, "Bar", 200, 6, ShellUi.TitleBar, 9, new Vector2(0, -34));
        p.focusObject = marker;
        // Keeps the default clip height: centred at -45, the list's top edge lies at 180, under
        // the tabs' lower edge at 187. With BadgeClipHeight it would reach 205 and cards could
        // draw over the tabs.
        p.staticShop = BuildList(win, new Vector2(0, -45), 3);
    }

    private static void BuildConfirm(SceneObject root)
    {
        root.AddComponent<UiPanel>();
        ShellUi.DimBackground(root);
        var p = root.AddComponent<GoldPurchaseConfirmPopup>();
        var win = ShellUi.Window(root, 560, 460, 1, out var title);
        p.title = title;
        var plate = Plate(win, "Picture", 220, 170, new Vector2(0, 70), 3, "ui_panel_dark");
        ItemIcon(plate.Owner, "Gold", "Item_Gold", 120, default, 4);
        // Shares the plate with the gold icon and lies one depth above it, so a product picture
        // set here covers the icon.
        p.productImage = Ui.AddSprite(plate.Owner, "Image", ShellUi.UiAtlas(root.World), "", 200, 150, 5);
        p.quantityText = ShellUi.Label(win, "Quantity", "", 26, 480, new Vector2(0, -40), 4);
        var price = Plate(win, "Price", 200, 46, new Vector2(0, -92), 3, "ui_panel_dark");
        ItemIcon(price.Owner, "Gem", "Item_Gem", 36, new Vector2(-62, 0), 4);
        p.priceText = ShellUi.Label(price.Owner, "Text", "", 24, 120, new Vector2(20, 0), 4, Color.White, outline: ShellUi.CaptionEdge, bold: true);
        ShellUi.Button(win, "Cancel", "btn_sky", ShellUi.Sky, Utils.Text("Cancel"), 200, 60, 8, new Vector2(-120, -170), p.OnClickCancelButton, out _);
        // Kept in a field, unlike the cancel button, so the popup can reach it after building.
        p.purchaseButton = ShellUi.Button(win, "Purchase", "btn_green", ShellUi.Green, Utils.Text("Shop_Buy"), 200, 60, 8, new Vector2(120, -170), p.OnClickConfirmButton, out _);
    }
}
