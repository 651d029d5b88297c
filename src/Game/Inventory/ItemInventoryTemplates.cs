/*
 * Builds the widget trees of the item inventory, the ticket list, the item info popup and the box
 * reward selection. Setup ties a builder to each panel tag; a builder gets a root object, adds the
 * panel component to it, then the window, and stores in the component's fields the widgets the
 * panel will change later, while button taps are bound straight to the component's methods.
 * Offsets are relative to the parent, so what hangs on the window moves with it and what hangs on
 * the root does not. Parts that serve one mode are built in full and then switched off, for the
 * panel to switch on.
 */
using System.Numerics;
using Engine;
using Engine.Widgets;
using Game.Art;
using Game.Data;
using Game.Framework;
using Game.Motion;

namespace Game.Inventory;

/// <summary>The templates of the item inventory, the ticket list, the item info popup and the box contents (1280x720).</summary>
internal static class ItemInventoryTemplates
{
    /// <summary>
    /// Grid size of the item list and the width of a cell. The ticket list borrows Cell for both
    /// its column and its row pitch, so a change here moves that list too, while its own 5 by 2
    /// size is given in BuildTickets.
    /// </summary>
    public const int Columns = 6, Rows = 3, Cell = 150;

    /// <summary>
    /// The item grid's row pitch: a card (138 high) and a small gap, so its three rows, the tab row over the list and the
    /// button row under it all stand clear of the list's frame.
    /// </summary>
    public const int RowPitch = 142;

    /// <summary>
    /// The component type a builder adds has to match the type callers ask for with the same tag:
    /// the inventory rows fetch Panel_Inventory by P_Inventory and open Panel_ItemInfo by
    /// P_ItemInfo.
    /// </summary>
    [Startup]
    static void Setup(World w)
    {
        PanelManager.RegisterTemplate(w, PanelTag.P_Inventory, BuildInventory);
        PanelManager.RegisterTemplate(w, PanelTag.TicketInventoryPopup, BuildTickets);
        PanelManager.RegisterTemplate(w, PanelTag.P_ItemInfo, BuildItemInfo);
        PanelManager.RegisterTemplate(w, PanelTag.BoxItemSelectPanel, BuildBoxSelect);
    }

    private static readonly Color Ink = ShellUi.TextDark;

    /// <summary>
    /// Makes a tab button and returns the object of its highlight, not of the button, so switching
    /// the result off removes the mark and leaves the tab visible and tappable. The highlight is
    /// 192 by 64 against the button's 180 by 54 and lies one depth lower, so it shows as a rim of 6
    /// at the sides and 5 above and below.
    /// </summary>
    private static SceneObject Tab(SceneObject win, string name, string caption, Vector2 at, Action click)
    {
        var b = ShellUi.Button(win, name, "btn_sky", ShellUi.Sky, caption, 180, 54, 6, at, click, out _);
        var mark = Ui.AddSprite(b.Owner, "On", ShellUi.UiAtlas(win.World), "ui_highlight", 192, 64, 5, UiSpriteType.Sliced);
        return mark.Owner;
    }

    private static void BuildInventory(SceneObject root)
    {
        root.AddComponent<UiPanel>();
        ShellUi.DimBackground(root);
        // The component has to exist before the widgets, because the buttons below take its
        // methods as their click handlers.
        var p = root.AddComponent<Panel_Inventory>();
        var win = ShellUi.Window(root, 1180, 660, 1, out var title, new Vector2(0, -14));
        title.Text = Utils.Text("Item_Inventory");
        var ui = ShellUi.UiAtlas(root.World);
        ShellUi.CloseButton(win, "Back", new Vector2(550, 290), 8, p.OnClickBackButton);

        p.itemTab = Tab(win, "ItemTab", Utils.Text("Inventory_Tab_Item"), new Vector2(-470, 236), p.OnClickItemTabButton);
        p.equipmentTab = Tab(win, "EquipmentTab", Utils.Text("Inventory_Tab_Equipment"), new Vector2(-280, 236), p.OnClickEquipmentTabButton);

        // Centre of the first column: half the span between the outer column centres, shifted 20
        // to the left. With 6 columns of 150 that is -375 - 20 = -395, and the last column stands
        // at 355. The first row's centre is found likewise from the frame's top: 200 - 8 - 71 =
        // 121.
        float left = -(Columns - 1) * Cell / 2f - 20;
        // The frame runs from just under the tab row (y 200) to 11 units over the button row.
        p.c_RecycleSV_item = RecycledListLayout.Build<RecycleSV_InvenItem>(win, "ItemList", InfoListItem.Template, true, Columns, Rows, Cell, RowPitch, 5,
            new Vector2(left, 200 - 8 - RowPitch / 2f), ui, Utils.Text("Item_Empty"));

        // The bundle sale: its button, and in the mode the total with cancel and OK over a block of the other controls.
        p.btn_UniSell = ShellUi.Button(win, "UniSell", "btn_green", ShellUi.Green, Utils.Text("Bundle_Sale"), 200, 54, 8, new Vector2(440, -280), p.UniSellBtnClick, out _).Owner;
        p.btn_UnionUpgradeEquip = ShellUi.Button(win, "Upgrade", "btn_sky", ShellUi.Sky, Utils.Text("EquipUpgrade"), 200, 54, 8, new Vector2(220, -280), p.UpgradeBtnClick, out _).Owner;
        // The block hangs on the root, not on the window, so its offsets must allow for the window
        // standing 14 lower: the bar's y of -294 here is the button row's y of -280 in the window.
        var block = Ui.AddPanel(root, "SellModeBlock", 3);
        p.sellModeBlock = block;
        var blocker = ShellUi.Rect(block.Owner, "Blocker", 1180, 90, new Color(0.1f, 0.06f, 0.03f, 0.35f), 0, new Vector2(0, 231));
        // The collider lets the strip take the taps meant for what lies under it. It reaches from
        // y 186 to 276 in root offsets, which covers the tab row (195 to 249).
        Ui.AddCollider(blocker);
        // The bar lies over the button row, under the list's frame (the window stands 14 lower than the panel's centre).
        var bar = Ui.AddSprite(block.Owner, "Bar", ui, "ui_window_inset", 1100, 66, 1, UiSpriteType.Sliced, new Vector2(0, -294));
        p.lb_TotalPrice = ShellUi.Label(bar.Owner, "Total", "", 26, 400, new Vector2(-260, 0), 3, ArtCatalog.Hex("9a6a00"), lines: 1);
        p.btn_UniSellCancel = ShellUi.Button(bar.Owner, "Cancel", "btn_red", ShellUi.TitleBar, Utils.Text("Cancel"), 180, 54, 4, new Vector2(220, 0), p.UniSellCancelBtnClick, out _).Owner;
        p.btn_UniSellOk = ShellUi.Button(bar.Owner, "Ok", "btn_green", ShellUi.Green, Utils.Text("Bundle_Sale_Ok"), 180, 54, 4, new Vector2(430, 0), p.UniSellOkBtnClick, out _).Owner;
        // Switching off the block's object hides the strip, the bar, the total and both buttons
        // together, so sale mode needs no separate handling of them.
        block.Owner.SetActive(false);

        SortingMajorKey[] slots = [SortingMajorKey.EquipOnly, SortingMajorKey.Equip_Neck, SortingMajorKey.Equip_Watch, SortingMajorKey.Equip_Ring, SortingMajorKey.Equip_Map, SortingMajorKey.Equip_Belt];
        // The item and the equipment menu are built on the same spot with different key sets, each
        // under its own name. They overlap fully, so the panel has to show one at a time, and a
        // move must be made in both calls.
        p.c_SortCon_Item = SortMenuTemplate.Build(root, win, new Vector2(300, 236), "ItemInventory",
            [SortingMajorKey.All],
            [SortingMinorKey.ItemOnly, SortingMinorKey.Item_Exp, SortingMinorKey.Item_Evolve, SortingMinorKey.Item_Skill, SortingMinorKey.Item_Material, SortingMinorKey.Item_Event],
            [SortingOrderKey.Grade, SortingOrderKey.HaveCnt]);
        p.c_SortCon_Equip = SortMenuTemplate.Build(root, win, new Vector2(300, 236), "EquipInventory", [.. slots],
            [SortingMinorKey.EquipSubGrade, SortingMinorKey.EquipGrade_D, SortingMinorKey.EquipGrade_C, SortingMinorKey.EquipGrade_B, SortingMinorKey.EquipGrade_A, SortingMinorKey.EquipGrade_S],
            [SortingOrderKey.Grade, SortingOrderKey.SubGrade, SortingOrderKey.BattlePoint]);
    }

    private static void BuildTickets(SceneObject root)
    {
        root.AddComponent<UiPanel>();
        ShellUi.DimBackground(root);
        var p = root.AddComponent<TicketInventoryPopup>();
        var win = ShellUi.Window(root, 1000, 560, 1, out var title);
        title.Text = Utils.Text("Ticket_Inventory");
        var ui = ShellUi.UiAtlas(root.World);
        ShellUi.CloseButton(win, "Close", new Vector2(460, 240), 8, p.OnClickCloseButton);
        // The same column formula as in the inventory, for 5 columns: -300 - 20 = -320. The 5 here
        // and the column count passed to the list must change together, or the grid is no longer
        // placed by its real width.
        float left = -(5 - 1) * Cell / 2f - 20;
        p.ticketInvenScrollview = RecycledListLayout.Build<RecycleSV_InvenItem>(win, "TicketList", InfoListItem.Template, true, 5, 2, Cell, Cell, 5,
            new Vector2(left, 100), ui);
        // This list is built without an empty text, unlike the item list; the message is a label
        // of its own, and the popup gets its object because its wording is fixed here.
        p.emptyMessage = ShellUi.Label(win, "Empty", Utils.Text("Ticket_Empty"), 26, 600, new Vector2(0, 20), 12, lines: 1).Owner;
        ShellUi.Label(win, "Hint", Utils.Text("Ticket_Hint"), 20, 800, new Vector2(0, -228), 6, lines: 1);
    }

    private static void BuildItemInfo(SceneObject root)
    {
        root.AddComponent<UiPanel>();
        ShellUi.DimBackground(root);
        var p = root.AddComponent<Panel_ItemInfo>();
        var win = ShellUi.Window(root, 760, 480, 1, out var title);
        title.Text = Utils.Text("Item_Info");
        var items = IconArt.Get(IconArt.ItemIconAtlas);
        var icons = IconArt.Get(IconArt.IconAtlas);
        ShellUi.CloseButton(win, "Close", new Vector2(340, 200), 8, p.ItemInfoClose);

        // The position comes from the panel's own constant, so template and panel agree on where
        // the icon stands. The item sprite, grade, DNA mark and worn label are children of this
        // frame and follow it when it moves.
        p.spr_ItemBG = Ui.AddSprite(win, "ItemBG", items, "IconBG_Grade_1", 150, 150, 6, localPosition: Panel_ItemInfo.IconPosition);
        p.spr_Item = Ui.AddSprite(p.spr_ItemBG.Owner, "Item", items, "Item_1", 150, 150, 7);
        p.spr_subGrade = Ui.AddSprite(p.spr_ItemBG.Owner, "SubGrade", icons, "img_grade_D", 40, 40, 9, localPosition: new Vector2(-56, 56));
        p.G_DNAMark = ShellUi.Label(p.spr_ItemBG.Owner, "DNA", "DNA", 22, 70, new Vector2(46, -56), 9, ArtCatalog.Hex("7b3fc4"), lines: 1).Owner;
        p.spr_wearing = ShellUi.Label(p.spr_ItemBG.Owner, "Wearing", Utils.Text("Equip_Skill"), 18, 140, new Vector2(0, 64), 9, ShellUi.Green, lines: 1).Owner;
        p.spr_exping = Ui.AddChild(p.spr_ItemBG.Owner, "Exping");
        p.spr_stars = CellArt.StarRow(win, 150, 7, new Vector2(-120, 24));
        p.lb_ItemCount = ShellUi.Label(win, "Count", "", 22, 150, new Vector2(-120, -8), 7, lines: 1);

        // Name, description and ability text share this parent, so the panel can hide or show them
        // as one.
        p.itemInfoObj = Ui.AddChild(win, "Info", new Vector2(0, 0));
        p.lb_ItemName = ShellUi.Label(p.itemInfoObj, "Name", "", 30, 340, new Vector2(190, 150), 7, align: UiTextAlignment.Left, lines: 1);
        var desc = Ui.AddPanel(p.itemInfoObj, "Desc", 2);
        p.descScrollView = desc;
        p.lb_ItemSub = ShellUi.Label(desc.Owner, "Sub", "", 21, 340, new Vector2(190, 80), 7, align: UiTextAlignment.Left, lines: 3);
        var abil = Ui.AddChild(p.itemInfoObj, "Abil", new Vector2(190, 0));
        p.lb_ItemAbil = ShellUi.Label(abil, "Text", "", 20, 340, default, 7, ArtCatalog.Hex("2f6f2f"), align: UiTextAlignment.Left, lines: 2);
        p.lb_ItemSellGoldValue = ShellUi.Label(win, "SellGold", "", 22, 300, new Vector2(200, -100), 7, ArtCatalog.Hex("9a6a00"), lines: 1);

        // The OK button, the ticket buttons and the box choice buttons all stand at y -180 and
        // overlap. Just OK starts visible; a mode that shows another group has to hide it.
        p.btn_OK = ShellUi.Button(win, "OK", "btn_sky", ShellUi.Sky, Utils.Text("Confirm"), 200, 60, 8, new Vector2(0, -180), p.ItemInfoClose, out _).Owner;
        p.btn_Sell = ShellUi.Button(win, "Sell", "btn_green", ShellUi.Green, Utils.Text("Sell"), 150, 50, 8, new Vector2(-120, -100), p.Btn_SellClick, out _).Owner;
        p.btn_Sell.SetActive(false);
        p.btn_EquipInfo = ShellUi.Button(win, "EquipInfo", "btn_green", ShellUi.Green, Utils.Text("Common_Confirm_Reward_Info"), 170, 60, 8, new Vector2(250, -180), p.EquipInfoClick, out _).Owner;
        p.btn_EquipInfo.SetActive(false);

        // Buttons 220 wide at -130 and 130 leave a gap of 40 between them. Their captions start
        // empty and the labels come back through the out parameters, so the panel can write the
        // texts. The second button is also kept as an object, which lets it be hidden by itself.
        var gacha = Ui.AddChild(win, "TicketButtons", new Vector2(0, -180));
        p.gachaTicketButtons = gacha;
        ShellUi.Button(gacha, "One", "btn_green", ShellUi.Green, "", 220, 60, 8, new Vector2(-130, 0), p.OnClickExchangeButton, out var one);
        p.lb_oneExchange = one;
        p.btn_multiExchange = ShellUi.Button(gacha, "Multi", "btn_sky", ShellUi.Sky, "", 220, 60, 8, new Vector2(130, 0), p.OnClickMultiExchangeButton, out var multi).Owner;
        p.lb_multiExchange = multi;
        gacha.SetActive(false);
        p.boxItemButtons = Ui.AddChild(win, "BoxButtons", new Vector2(0, -180));
        p.boxItemButtons.SetActive(false);
        var select = Ui.AddChild(win, "SelectButtons", new Vector2(0, -180));
        p.boxRewardSelectButtons = select;
        // Cancel runs the same handler as OK and the corner button, so leaving the choice simply
        // closes the popup.
        ShellUi.Button(select, "Cancel", "btn_red", ShellUi.TitleBar, Utils.Text("Cancel"), 200, 60, 8, new Vector2(-120, 0), p.ItemInfoClose, out _);
        ShellUi.Button(select, "Select", "btn_green", ShellUi.Green, Utils.Text("Box_Select"), 200, 60, 8, new Vector2(120, 0), p.OnClickSelectItem, out _);
        select.SetActive(false);
    }

    private static void BuildBoxSelect(SceneObject root)
    {
        root.AddComponent<UiPanel>();
        ShellUi.DimBackground(root);
        var p = root.AddComponent<BoxItemSelectPanel>();
        var win = ShellUi.Window(root, 900, 560, 1, out var title);
        title.Text = Utils.Text("Box_Select_Title");
        // Makes a grid of 170 by 200 cells at the given height of the window, wrapping after
        // perLine cells.
        UiGrid Grid(string name, float y, int perLine)
        {
            var g = Ui.AddChild(win, name, new Vector2(0, y)).AddComponent<UiGrid>();
            g.CellWidth = 170;
            g.CellHeight = 200;
            g.MaxPerLine = perLine;
            return g;
        }
        // FullGrid and Row1 lie on the same spot as alternatives. Row2 is 200 lower, exactly one
        // cell height, so the two row grids line up as one block while each keeps its own
        // arrangement.
        p.fullGrid = Grid("FullGrid", 110, 5);
        p.slotGridRow1 = Grid("Row1", 110, 5);
        p.slotGridRow2 = Grid("Row2", -90, 5);
        // One slot is made from the template, hidden at once and handed to the panel. It hangs on
        // the window rather than on a grid, so it takes up no cell.
        var slot = BoxItemSelectPanel.Template.Instantiate(win, root.World);
        slot.SetActive(false);
        p.boxRewardSlot = slot.GetComponent<BoxRewardSlot>();
        ShellUi.Label(win, "Hint", Utils.Text("Box_Select_Hint"), 20, 700, new Vector2(0, -200), 6, lines: 1);
        ShellUi.Button(win, "Cancel", "btn_red", ShellUi.TitleBar, Utils.Text("Cancel"), 200, 56, 8, new Vector2(0, -245), p.OnClickCancelButton, out _);
    }
}
