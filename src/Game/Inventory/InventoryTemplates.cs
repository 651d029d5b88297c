/*
 * Builds the widgets of the dino inventory and of the popup that enlarges its bag. At startup each
 * builder is registered under its panel tag; when run, it adds the panel component first, so that
 * buttons can be tied to its methods, and then stores the widgets in its fields. The labels for
 * changing values start empty, and no inventory data is read here.
 */
using System.Numerics;
using Engine;
using Engine.Widgets;
using Game.Art;
using Game.Data;
using Game.Framework;
using Game.Motion;

namespace Game.Inventory;

/// <summary>The templates of the dino inventory and its bag expansion popup (1280x720).</summary>
internal static class InventoryTemplates
{
    /// <summary>The grid: five columns of icons, three rows in view; a cell holds an icon and the in-deck tab under it.</summary>
    public const int Columns = 5, Rows = 3, Cell = 150, IconSize = 110;

    /// <summary>The grid's row pitch, short of a cell's width so the button row under the list stands clear of its frame.</summary>
    public const int RowPitch = 142;

    [Startup]
    static void Setup(World w)
    {
        PanelManager.RegisterTemplate(w, PanelTag.UserDinoInventoryPanel, BuildInventory);
        PanelManager.RegisterTemplate(w, PanelTag.InventoryExpansionPopup, BuildExpansion);
    }

    private static readonly Color Ink = ShellUi.TextDark;

    /// <summary>
    /// Lays out the window from top to bottom: the counter and sorting at height 236, the grid
    /// below them and the exchange buttons at -280. A change to one of these heights or to the grid
    /// constants has to leave the others room.
    /// </summary>
    private static void BuildInventory(SceneObject root)
    {
        root.AddComponent<UiPanel>();
        ShellUi.DimBackground(root);
        var p = root.AddComponent<UserDinoInventoryPanel>();
        var win = ShellUi.Window(root, 1080, 660, 1, out var title, new Vector2(0, -14));
        title.Text = Utils.Text("Dino_Inventory");
        var ui = ShellUi.UiAtlas(root.World);

        ShellUi.CloseButton(win, "Back", new Vector2(500, 290), 8, p.OnClickBackButton);

        // The counter of owned dinos over the bag limit, with the expansion button beside it.
        var countPlate = Ui.AddSprite(win, "CountPlate", ui, "lobby_pill", 190, 44, 6, UiSpriteType.Sliced, new Vector2(-410, 236));
        ShellUi.Label(countPlate.Owner, "Icon", Utils.Text("Dino_Count"), 18, 70, new Vector2(-50, 0), 7, Color.White);
        p.countText = ShellUi.Label(countPlate.Owner, "Count", "", 22, 100, new Vector2(35, 0), 7, Color.White);
        // The plate ends at -315 (-410 plus half of 190) and this button begins at -308, so
        // widening either closes the gap of 7.
        p.expansionButton = ShellUi.Button(win, "Expansion", "btn_green", ShellUi.Green, "+", 52, 48, 8, new Vector2(-282, 236),
            p.OnClickDinoInvetoryExpansionButton, out _).Owner;

        // The grid of dino icons.
        float left = -(Columns - 1) * Cell / 2f - 20;
        // The position is that of the first cell: five columns of 150 run from -320 to 280. The
        // first row sits at 121, so the three rows reach from 192 down to -234, clear of the
        // buttons whose top edge is at -253. With a pitch of 150 they would reach -258 and touch
        // them.
        p.userDinoRecycleScrollView = RecycledListLayout.Build<RecycleSV_UserDinoInventory>(win, "DinoList",
            IconTemplates.DinoIconCell("DinoCell", IconSize, 10), true, Columns, Rows, Cell, RowPitch, 5, new Vector2(left, 200 - 8 - RowPitch / 2f), ui,
            Utils.Text("Dino_List_Empty"));

        // The exchange view's switch and, while it is on, its cancel and exchange buttons.
        p.exchangeModeButton = ShellUi.Button(win, "ExchangeMode", "btn_sky", ShellUi.Sky, Utils.Text("Dino_Exchange_Mode"), 220, 54, 8,
            new Vector2(380, -280), p.OnClickExchangeDinoToDNAViewMode, out _).Owner;
        // Groups the hint and both exchange buttons under one object, so that the panel can show
        // or hide them in one step.
        var exchange = Ui.AddChild(win, "DnaExchange", new Vector2(0, -280));
        p.dnaExchangeContents = exchange;
        ShellUi.Label(exchange, "Hint", Utils.Text("Dino_Exchange_Hint"), 20, 460, new Vector2(-250, 0), 6);
        ShellUi.Button(exchange, "Cancel", "btn_red", ShellUi.TitleBar, Utils.Text("Cancel"), 170, 54, 8, new Vector2(180, 0), p.OnClickDNAExchangeCancelButton, out _);
        // Ends up at (380, -280) in the window, the very place of the mode switch, so the two must
        // not be visible together.
        p.exchangeButton = ShellUi.Button(exchange, "Exchange", "btn_sky", ShellUi.Sky, Utils.Text("Dino_Exchange"), 170, 54, 8, new Vector2(380, 0),
            () => p.OnClickExchangeDinoToDNAConfirmPopup(), out _);
        // Hidden from the start, because the inventory opens in its normal view with the mode
        // switch showing.
        exchange.SetActive(false);

        p.sortController = SortMenuTemplate.Build(root, win, new Vector2(230, 236), "DinoInventory",
            [SortingMajorKey.All, SortingMajorKey.Fire, SortingMajorKey.Water, SortingMajorKey.Forest, SortingMajorKey.Shine, SortingMajorKey.Dark],
            [SortingMinorKey.Grade, SortingMinorKey.star_2, SortingMinorKey.star_3, SortingMinorKey.star_4, SortingMinorKey.star_5, SortingMinorKey.None],
            [SortingOrderKey.Grade, SortingOrderKey.Lv, SortingOrderKey.EvolveCnt, SortingOrderKey.BattlePoint, SortingOrderKey.AtlasNum]);
    }

    /// <summary>
    /// Sets the present size on the left and the next one on the right of an arrow, with the price
    /// below.
    /// </summary>
    private static void BuildExpansion(SceneObject root)
    {
        root.AddComponent<UiPanel>();
        ShellUi.DimBackground(root);
        var p = root.AddComponent<DinoInventoryExpansionPopup>();
        var win = ShellUi.Window(root, 560, 380, 1, out var title);
        title.Text = Utils.Text("Dino_Bag_Expansion");
        var ui = ShellUi.UiAtlas(root.World);
        p.currentStepQuantityText = ShellUi.Label(win, "Now", "", 26, 200, new Vector2(-130, 60), 6);
        ShellUi.Label(win, "Arrow", ">", 34, 40, new Vector2(0, 60), 6, ArtCatalog.Brown);
        p.nextStepInventoryQuantityText = ShellUi.Label(win, "Next", "", 26, 200, new Vector2(130, 60), 6, ArtCatalog.Hex("2f8f2f"));
        var pricePlate = Ui.AddSprite(win, "Price", ui, "lobby_pill", 220, 48, 5, UiSpriteType.Sliced, new Vector2(0, -20));
        // The gold icon is only the starting picture; the sprite is kept in a field so that the
        // popup can change it to suit the currency.
        p.goodsIcon = Ui.AddSprite(pricePlate.Owner, "Goods", IconArt.Get(IconArt.ItemIconAtlas), DinoInventoryExpansionPopup.GoldIcon, 40, 40, 6, localPosition: new Vector2(-70, 0));
        p.priceText = ShellUi.Label(pricePlate.Owner, "Value", "", 24, 130, new Vector2(25, 0), 6, Color.White);
        // The buttons are 190 wide and centred 110 to either side, which leaves 30 between them.
        ShellUi.Button(win, "Cancel", "btn_red", ShellUi.TitleBar, Utils.Text("Cancel"), 190, 60, 8, new Vector2(-110, -120), p.OnClickCancelButton, out _);
        ShellUi.Button(win, "Buy", "btn_green", ShellUi.Green, Utils.Text("Dino_Bag_Buy"), 190, 60, 8, new Vector2(110, -120), p.OnClickPurchaseButton, out _);
    }
}
