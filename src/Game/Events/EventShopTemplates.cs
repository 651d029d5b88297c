/*
 * Builds the event shop's whole object tree once and fills Panel_EventShop's fields with the
 * widgets it updates later. Setup registers Build at startup; Build makes the window, the token
 * column and the three tabs, then calls BuildBuyPanel and BuildResultPanel for the two overlays,
 * which start hidden. Products are not created here: the panel gets Product as its item factory
 * and a Reposition function that lays out a grid's living items. Icons and texts begin with
 * neutral contents such as "Item_Random" or empty strings.
 */
using System.Numerics;
using Engine;
using Engine.Widgets;
using Game.Art;
using Game.Data;
using Game.Framework;

namespace Game.Events;

/// <summary>The template of the event shop (1280x720): tabs, product grid, token column, buy and result panels.</summary>
internal static class EventShopTemplates
{
    [Startup]
    static void Setup(World w) => PanelManager.RegisterTemplate(w, PanelTag.P_EventShop, Build);

    private static readonly Color Ink = ShellUi.TextDark;

    /// <summary>
    /// The atlas is looked up through the parent's world, so the parent must already belong to one.
    /// The sprite is sliced, which lets one image serve plates of different sizes.
    /// </summary>
    private static UiSprite Plate(SceneObject parent, string name, int w, int h, Vector2 at, int depth, string sprite = "ui_panel") =>
        Ui.AddSprite(parent, name, ShellUi.UiAtlas(parent.World), sprite, w, h, depth, UiSpriteType.Sliced, at);

    private static UiSprite Icon(SceneObject parent, string name, string sprite, int size, Vector2 at, int depth) =>
        Ui.AddSprite(parent, name, IconArt.Get(IconArt.ItemIconAtlas), sprite, size, size, depth, localPosition: at);

    private static void Build(SceneObject root)
    {
        root.AddComponent<UiPanel>();
        ShellUi.DimBackground(root);
        // Added ahead of the widgets because the close button, tokens and tabs bind their clicks
        // to this instance.
        var p = root.AddComponent<Panel_EventShop>();
        var win = ShellUi.Window(root, 1220, 600, 1, out var title, new Vector2(0, -42));
        title.Text = Utils.Text("Lobby_EventShop");
        ShellUi.CloseButton(win, "Close", new Vector2(578, 260), 8, p.CloseBtnClick);

        // The left column: the event's period, the three tokens and today's bronze earning.
        p.leftObj = Ui.AddChild(win, "Left", new Vector2(-450, 0));
        Plate(p.leftObj, "Plate", 290, 470, new Vector2(0, -2), 2, "ui_panel_dark");
        p.lb_TimeInfoText = ShellUi.Label(p.leftObj, "Time", "", 18, 270, new Vector2(0, 205), 4, Color.White, outline: ShellUi.CaptionEdge, bold: true);
        p.GO_SeasonEndLabel = ShellUi.Label(p.leftObj, "SeasonEnd", Utils.Text("Season_End"), 22, 270, new Vector2(0, 172), 4, ArtCatalog.Hex("ff6a5a"), outline: ShellUi.CaptionEdge, bold: true).Owner;
        for (int i = 0; i < 3; i++)
        {
            // A for loop shares one variable among its lambdas. Without this copy, a click on any
            // token would pass 3, the value of i after the loop, instead of its own slot.
            int slot = i;
            // The three tokens stand at x -90, 0 and 90.
            var at = new Vector2(-90 + i * 90, 100);
            // The panel's arrays must already exist with room for three entries, since the loop
            // writes into them by index.
            p.GO_Materials[i] = Ui.AddChild(p.leftObj, "Token" + i, at);
            p.spr_MaterialBGs[i] = Icon(p.GO_Materials[i]!, "BG", IconArt.Grade(1), 76, default, 4);
            p.spr_Materials[i] = Icon(p.GO_Materials[i]!, "Icon", "Item_Random", 68, default, 5);
            Ui.AddCollider(p.spr_MaterialBGs[i]!);
            p.spr_MaterialBGs[i]!.Owner.AddComponent<UiButton>().OnClick.Add(new EventDelegate(() => p.MaterialItemClick(slot)));
            p.lb_MaterialCnts[i] = ShellUi.Label(p.GO_Materials[i]!, "Count", "X 0", 20, 88, new Vector2(0, -52), 6, Color.White, outline: ShellUi.CaptionEdge, bold: true);
        }
        ShellUi.Label(p.leftObj, "DailyCaption", Utils.Text("EventCoinDaily"), 20, 270, new Vector2(0, -20), 4, Color.White, outline: ShellUi.CaptionEdge, bold: true);
        p.lb_DailyGetWay = ShellUi.Label(p.leftObj, "Way", "", 20, 270, new Vector2(0, -58), 4, ShellUi.Yellow, outline: ShellUi.CaptionEdge, bold: true);
        p.spr_BronzeBG = Icon(p.leftObj, "BronzeBG", IconArt.Grade(1), 60, new Vector2(-40, -110), 4);
        // The icon hangs under its background, so moving or hiding the background takes the icon
        // with it.
        p.spr_BronzeIcon = Icon(p.spr_BronzeBG.Owner, "Icon", "Item_Random", 54, default, 5);
        p.lb_GetItemCnt = ShellUi.Label(p.leftObj, "PerTime", "", 22, 100, new Vector2(40, -110), 4, Color.White, outline: ShellUi.CaptionEdge, bold: true);
        p.lb_DailyGetCnt = ShellUi.Label(p.leftObj, "DailyCnt", "", 20, 270, new Vector2(0, -170), 4, Color.White, outline: ShellUi.CaptionEdge, bold: true);

        // The tabs and their grids.
        string[] tabs = ["EventShop_Tab_Daily", "EventShop_Tab_Weekly", "EventShop_Tab_Event"];
        for (int i = 0; i < 3; i++)
        {
            // Copied for the same reason as the token slot: the click handler must keep its own
            // tab number.
            int tab = i;
            // Tabs are 200 wide with centres at -170, 40 and 250, which leaves 10 between them.
            var b = ShellUi.Button(win, "Tab" + i, "btn_sky", ShellUi.Sky, Utils.Text(tabs[i]), 200, 60, 8, new Vector2(-170 + i * 210, 205), () => p.TabClick(tab), out var label);
            label.MultiLine = false;
            p.tabPlates[i] = b.Owner.GetComponent<UiWidget>();
            // Each tab's grid hangs under a root of its own at the same place, so a whole tab can
            // be shown or hidden through one object.
            p.GO_Tabs[i] = Ui.AddChild(win, "TabRoot" + i, new Vector2(150, -40));
            p.grid_Tabs[i] = Ui.AddChild(p.GO_Tabs[i]!, "Grid");
        }
        // The panel calls this with a grid as parent and gets back a product that is fully wired
        // but holds no data yet.
        p.pf_MenuItem = Product;
        // Must be called again after products are added or removed, as it sets positions once and
        // does not watch the grid.
        p.Reposition = grid =>
        {
            // Children without a product component and products no longer alive are left out, so
            // they take up no cell and leave no hole.
            var items = grid.Children.Where(c => c.GetComponent<pf_EventShopItem>() is { IsAlive: true }).ToList();
            // Four columns, filled row by row. Item 5 is in column 1 of row 1: x is -300 + 200 =
            // -100 and y is 110 - 225 = -115. Plates of 186 by 215 leave gaps of 14 and 10.
            for (int i = 0; i < items.Count; i++) items[i].LocalPosition = new Vector3(-300 + i % 4 * 200, 110 - i / 4 * 225, 0);
        };

        BuildBuyPanel(win, p);
        BuildResultPanel(win, p);
    }

    /// <summary>One product: a plate with its icon, name, count and price, and the sold-out cover with its countdown.</summary>
    private static pf_EventShopItem Product(SceneObject grid)
    {
        var plate = Plate(grid, "Product", 186, 215, default, 4);
        var item = plate.Owner.AddComponent<pf_EventShopItem>();
        Ui.AddCollider(plate);
        // The click belongs to the plate rather than to the contents under GO_Item, so it does not
        // depend on which of the two child groups is showing.
        plate.Owner.AddComponent<UiButton>().OnClick.Add(new EventDelegate(item.ItemClick));
        item.GO_Item = Ui.AddChild(plate.Owner, "Item");
        item.spr_BG = Icon(item.GO_Item, "BG", IconArt.Grade(1), 92, new Vector2(0, 42), 5);
        item.spr_Icon = Icon(item.spr_BG.Owner, "Icon", "Item_Random", 92, default, 6);
        item.GO_DNAMark = Ui.AddSprite(item.spr_BG.Owner, "DNA", ShellUi.UiAtlas(grid.World), "img_etc_0081", 26, 26, 7, localPosition: new Vector2(-34, 34)).Owner;
        item.lb_Name = ShellUi.Label(item.GO_Item, "Name", "", 20, 176, new Vector2(0, -22), 6);
        item.lb_Cnt = ShellUi.Label(item.GO_Item, "Count", "", 18, 176, new Vector2(0, -46), 6, ArtCatalog.Hex("2f8f2f"));
        var priceBar = Plate(item.GO_Item, "PriceBar", 168, 40, new Vector2(0, -82), 5, "lobby_pill");
        item.spr_PriceIcon = Icon(priceBar.Owner, "PriceIcon", "Item_Random", 34, new Vector2(-52, 0), 6);
        item.lb_Price = ShellUi.Label(priceBar.Owner, "Price", "", 20, 110, new Vector2(18, 0), 7, Color.White, outline: ShellUi.CaptionEdge, bold: true);
        // The cover is a sibling of GO_Item, so either can be switched without the other. Its
        // depths of 9 and 10 lie above the contents, which end at 7.
        item.GO_Soldout = Ui.AddChild(plate.Owner, "SoldOut");
        Ui.AddSprite(item.GO_Soldout, "Dim", ShellUi.UiAtlas(grid.World), "ui_dim_panel", 186, 215, 9, UiSpriteType.Sliced);
        ShellUi.Label(item.GO_Soldout, "Text", Utils.Text("Shop_Sold_Out"), 30, 170, new Vector2(0, 20), 10, ArtCatalog.Hex("ff6a5a"), outline: ShellUi.CaptionEdge, bold: true);
        item.lb_Time = ShellUi.Label(item.GO_Soldout, "Time", "", 20, 176, new Vector2(0, -30), 10, Color.White, outline: ShellUi.CaptionEdge, bold: true);
        item.GO_Soldout.SetActive(false);
        return item;
    }

    /// <summary>
    /// Builds the purchase confirmation as an overlay with its own panel at depth 20, over the
    /// shop's widgets, which stay at 10 or below. The buttons call BuyBtnClick and BuyCancelClick
    /// on the panel.
    /// </summary>
    private static void BuildBuyPanel(SceneObject win, Panel_EventShop p)
    {
        var buy = Ui.AddChild(win, "BuyInfo");
        buy.AddComponent<UiPanel>().Depth = 20;
        ShellUi.Rect(buy, "Dim", 1220, 600, ShellUi.Dim, 20);
        Ui.AddCollider(Plate(buy, "Window", 520, 400, default, 21));
        p.spr_BuyBG = Icon(buy, "BG", IconArt.Grade(1), 110, new Vector2(0, 100), 22);
        Ui.AddCollider(p.spr_BuyBG);
        p.spr_BuyBG.Owner.AddComponent<UiButton>().OnClick.Add(new EventDelegate(p.BuyItemInfoClick));
        p.spr_BuyIcon = Icon(p.spr_BuyBG.Owner, "Icon", "Item_Random", 110, default, 23);
        p.GO_BuyDNAMark = Ui.AddSprite(p.spr_BuyBG.Owner, "DNA", ShellUi.UiAtlas(win.World), "img_etc_0081", 30, 30, 24, localPosition: new Vector2(-40, 40)).Owner;
        p.lb_BuyName = ShellUi.Label(buy, "Name", "", 26, 480, new Vector2(0, 22), 22);
        p.lb_BuySub = ShellUi.Label(buy, "Sub", "", 20, 480, new Vector2(0, -8), 22, ArtCatalog.Hex("2f8f2f"));
        p.lb_BuySub2 = ShellUi.Label(buy, "Sub2", "", 18, 480, new Vector2(0, -40), 22);
        p.spr_BuyPriceIcon = Icon(buy, "PriceIcon", "Item_Random", 40, new Vector2(-60, -82), 22);
        p.lb_BuyPrice = ShellUi.Label(buy, "Price", "", 24, 200, new Vector2(30, -82), 22);
        // The buy button is kept in a field so the panel can change it later; the cancel button
        // needs no reference after its click is bound.
        p.btn_Buy = ShellUi.Button(buy, "Buy", "btn_green", ShellUi.Green, Utils.Text("Buy"), 180, 60, 23, new Vector2(-100, -150), p.BuyBtnClick, out _);
        ShellUi.Button(buy, "Cancel", "btn_red", ShellUi.TitleBar, Utils.Text("Cancel"), 180, 60, 23, new Vector2(100, -150), p.BuyCancelClick, out _);
        p.p_ItemBuyInfo = buy;
        // Hidden last, once its children are in place; the panel shows the whole overlay through
        // p_ItemBuyInfo.
        buy.SetActive(false);
    }

    /// <summary>
    /// Follows the purchase overlay's structure at panel depth 30. The purchase overlay ends at 24,
    /// so the result is drawn over it even if both are active.
    /// </summary>
    private static void BuildResultPanel(SceneObject win, Panel_EventShop p)
    {
        var result = Ui.AddChild(win, "Result");
        result.AddComponent<UiPanel>().Depth = 30;
        ShellUi.Rect(result, "Dim", 1220, 600, ShellUi.Dim, 30);
        Ui.AddCollider(Plate(result, "Window", 460, 340, default, 31));
        p.spr_ResultBG = Icon(result, "BG", IconArt.Grade(1), 110, new Vector2(0, 70), 32);
        p.spr_ResultIcon = Icon(p.spr_ResultBG.Owner, "Icon", "Item_Random", 110, default, 33);
        p.GO_ResultDNAMark = Ui.AddSprite(p.spr_ResultBG.Owner, "DNA", ShellUi.UiAtlas(win.World), "img_etc_0081", 30, 30, 34, localPosition: new Vector2(-40, 40)).Owner;
        p.lb_ResultName = ShellUi.Label(result, "Name", "", 24, 420, new Vector2(0, -10), 32);
        p.lb_ResultSub = ShellUi.Label(result, "Sub", "", 20, 420, new Vector2(0, -45), 32);
        ShellUi.Button(result, "OK", "btn_green", ShellUi.Green, Utils.Text("Confirm"), 180, 60, 33, new Vector2(0, -115), p.ResultCloseClick, out _);
        // This one reference is enough to show or hide the dim, the window and the button
        // together, as they are its children.
        p.p_Result = result;
        result.SetActive(false);
    }
}
