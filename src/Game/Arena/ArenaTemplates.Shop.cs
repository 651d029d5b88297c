/*
 * Builds the arena shop, its slots and buy popup, and the window that shows the shop's goods tier
 * by tier. BuildShop lays out twelve slots through BuildShopSlot and stores them in the panel's
 * list in slot order; the reset banner and the buy popup are layers above them. BuildShopGradeInfo
 * makes an empty grid and gives its panel a function that creates products on demand. That
 * function, BuildGradeShopItem, also serves the reward overview and the grade menu, so a change to
 * its layout or depths shows in those screens too.
 */
using System.Numerics;
using Engine;
using Engine.Widgets;
using Game.Art;
using Game.Data;
using Game.Framework;

namespace Game.Arena;

public static partial class ArenaTemplates
{
    /// <summary>The number of slots of the arena shop: two rows of six.</summary>
    public const int ShopSlots = 12;

    /// <summary>
    /// Creates widgets and connections only: no goods, prices or coin counts are read here. The
    /// starting values, such as "0" coins or the sprite "Item_0", stay until something writes to
    /// the stored fields.
    /// </summary>
    private static void BuildShop(SceneObject root)
    {
        const int W = 1120, H = 640;
        var win = ShellUi.PopupWindow(root, W, H, "Arena_Shop", out var title);
        var p = root.AddComponent<Panel_ArenaShop>();
        p.lb_ShopName = title;
        p.runningTime = 0;
        ShellUi.CornerCloseButton(win, W, H, p.CloseClick);

        // coins (top right) and the countdown to the next change (top left)
        var coinPlate = Sprite(win, "Coins", "lobby_pill", 220, 46, 4, new Vector2(380, 236), UiSpriteType.Sliced);
        // The icon overhangs the pill a little: centred at x -92 with a half width of 24 it
        // reaches -116, while the 220-unit pill ends at -110.
        Ui.AddSprite(coinPlate.Owner, "Icon", Game.Motion.CellArt.ItemIcons(win.World), "Item_ArenaCoin", 48, 48, 5, localPosition: new Vector2(-92, 2));
        p.lb_Coin = ShellUi.Label(coinPlate.Owner, "Count", "0", 24, 150, new Vector2(10, 0), 6, Color.White, lead: 12, outline: ShellUi.CaptionEdge, bold: true);
        var timerPlate = Sprite(win, "Timer", "lobby_pill", 300, 46, 4, new Vector2(-360, 236), UiSpriteType.Sliced);
        ShellUi.Label(timerPlate.Owner, "Caption", Utils.Text("Arena_Shop_Next_Change"), 18, 130, new Vector2(-70, 0), 5, ArtCatalog.Hex("ffd36b"), lead: 12);
        p.lb_ResetTimer = ShellUi.Label(timerPlate.Owner, "Remain", "", 22, 140, new Vector2(70, 0), 6, Color.White, lead: 12, outline: ShellUi.CaptionEdge, bold: true);

        // the slots
        var slots = Ui.AddChild(win, "Slots", new Vector2(0, 10));
        // Fills the rows from left to right. For i = 7 the column is 1 and the row is 1, which
        // gives (-270, -130) inside the slots object and slot number 8. With more than twelve
        // slots a third row would start at y -355, beyond the window's half height of 320.
        for (int i = 0; i < ShopSlots; i++)
        {
            int col = i % 6, row = i / 6;
            // Slot numbers start at 1 while the list starts at 0, so slot n is c_shopItems[n - 1].
            // The list must keep this build order for that to hold.
            p.c_shopItems.Add(BuildShopSlot(slots, i + 1, new Vector2(-450 + col * 180, 95 - row * 225)));
        }

        ShellUi.TextButton(win, "GradeInfo", "Arena_Shop_Grade_Info", ShellUi.Sky, 260, new Vector2(-400, -270), p.ShopDetailInfoClick);

        // the reset banner over the slots, with its steps' text
        var reset = Sprite(win, "Reset", "ui_window_inset", 1000, 440, 30, new Vector2(0, 10), UiSpriteType.Sliced);
        // Depth 30 puts the banner above the slots, whose highest widget depth is 13; a new slot
        // widget should stay below 30 or it shows through the banner.
        Ui.AddCollider(reset);
        p.lb_ResettingText = ShellUi.Label(reset.Owner, "Text", "", 34, 900, default, 31, lead: 12);
        // The clips are attached while the banner is still active, and only then is it switched
        // off, so it starts hidden with its animation ready.
        p.ani_Reset = AppearClips(reset.Owner);
        reset.Owner.SetActive(false);

        // the buy popup: a sub-panel above the shop, hidden far above while closed
        var buy = Ui.AddPanel(root, "BuyPopup", 2);
        p.p_ItemInfo = buy;
        ShellUi.DimBackground(buy.Owner, 0);
        // Window takes no caption key, unlike PopupWindow, so the title comes back through the out
        // parameter and is set by hand on the next line.
        var bw = ShellUi.Window(buy.Owner, 560, 420, 1, out var buyTitle);
        buyTitle.Text = Utils.Text("Arena_Shop_Buy_Title");
        p.spr_ItemBG = Sprite(bw, "ItemBG", "IconBG_Grade_1", 130, 130, 5, new Vector2(-160, 50));
        p.spr_Item = Ui.AddSprite(p.spr_ItemBG.Owner, "Item", Game.Motion.CellArt.ItemIcons(bw.World), "Item_0", 130, 130, 6);
        Clickable(p.spr_ItemBG, p.ItemInfoClick);
        // The mark fills the upper right corner of the icon plate: its centre at 50 plus its half
        // size of 15 equals the plate's half size of 65. The object is stored rather than the
        // sprite, so the mark is switched as a whole.
        p.G_DNAMark = Sprite(p.spr_ItemBG.Owner, "DNA", "ui_badge", 30, 30, 7, new Vector2(50, 50)).Owner;
        p.lb_BuyItemName = ShellUi.Label(bw, "Name", "", 28, 300, new Vector2(80, 90), 6, align: UiTextAlignment.Left, lead: 12);
        p.lb_ItemSub = ShellUi.Label(bw, "Sub", "", 20, 300, new Vector2(80, 40), 6, align: UiTextAlignment.Left, lead: 12);
        p.lb_ItemSub.MultiLine = true;
        p.lb_ItemSub.Height = 70;
        p.spr_BuyPriceType = Ui.AddSprite(bw, "PriceType", Game.Motion.CellArt.ItemIcons(bw.World), "Item_ArenaCoin", 40, 40, 6, localPosition: new Vector2(-70, -50));
        p.lb_BuyItemPrice = ShellUi.Label(bw, "Price", "0", 30, 200, new Vector2(60, -50), 6, align: UiTextAlignment.Left, lead: 12);
        // The buy button is kept in the panel so its state can be changed later; the cancel button
        // needs only its handler and is not stored.
        p.Btn_Buy = ShellUi.TextButton(bw, "Buy", "Buy", ShellUi.Green, 200, new Vector2(110, -140), p.BuyBtnClick);
        ShellUi.TextButton(bw, "Cancel", "Cancel", ShellUi.Sky, 200, new Vector2(-110, -140), p.BuyCancelClick);
    }

    /// <summary>
    /// Builds one slot and returns its component, already connected to the click handler. pfIdx
    /// also forms the object's name, so it has to differ between slots for the names to differ.
    /// </summary>
    private static Pf_ArenaShopItem BuildShopSlot(SceneObject parent, int pfIdx, Vector2 at)
    {
        var plate = Sprite(parent, "Slot" + pfIdx, "ui_row", 168, 210, 4, at, UiSpriteType.Sliced);
        var s = plate.Owner.AddComponent<Pf_ArenaShopItem>();
        s.pfIdx = pfIdx;
        Clickable(plate, s.ItemClick);
        // Only the price plate hangs from this object; the icon, count and name hang from the
        // slot's plate. Hiding GO_Item therefore removes the price and leaves the goods visible.
        var item = Ui.AddChild(plate.Owner, "Item");
        s.GO_Item = item;
        s.spr_ItemImgBG = Sprite(plate.Owner, "IconBG", "IconBG_Grade_1", 104, 104, 5, new Vector2(0, 34));
        s.spr_ItemImg = Ui.AddSprite(s.spr_ItemImgBG.Owner, "Icon", Game.Motion.CellArt.ItemIcons(plate.World), "Item_0", 104, 104, 6);
        s.G_DNAMark = Sprite(s.spr_ItemImgBG.Owner, "DNA", "ui_badge", 26, 26, 7, new Vector2(40, 40)).Owner;
        s.lb_Cnt = ShellUi.Label(s.spr_ItemImgBG.Owner, "Count", "", 20, 90, new Vector2(20, -38), 8, Color.White, lead: 12, outline: ShellUi.CaptionEdge, bold: true);
        s.lb_Name = ShellUi.Label(plate.Owner, "Name", "", 18, 150, new Vector2(0, -34), 6, lead: 12);
        var price = Sprite(item, "PricePlate", "btn_yellow", 130, 40, 6, new Vector2(0, -76), UiSpriteType.Sliced);
        Ui.AddSprite(price.Owner, "Coin", Game.Motion.CellArt.ItemIcons(plate.World), "Item_ArenaCoin", 30, 30, 7, localPosition: new Vector2(-44, 0));
        s.lb_Price = ShellUi.Label(price.Owner, "Price", "0", 20, 80, new Vector2(12, 0), 8, Color.White, lead: 12, outline: ShellUi.CaptionEdge, bold: true);
        // The covers are ordered by depth: the slot's own widgets end at 8, the sold-out cover
        // uses 10 and 11, and the lock 12 and 13. When both covers are active, the lock lies on
        // top.
        var sold = Sprite(plate.Owner, "SoldOut", "ui_window_inset", 160, 200, 10, default, UiSpriteType.Sliced);
        sold.Alpha = 0.85f;
        ShellUi.Label(sold.Owner, "Text", Utils.Text("Sold_Out"), 26, 150, new Vector2(0, -70), 11, Color.White, lead: 12, outline: ShellUi.CaptionEdge, bold: true);
        s.GO_Soldout = sold.Owner;
        sold.Owner.SetActive(false);
        var locked = Sprite(plate.Owner, "Lock", "lobby_lock", 168, 210, 12, default, UiSpriteType.Sliced);
        Ui.AddSprite(locked.Owner, "Padlock", Atlas(plate.Owner), "lobby_padlock", 48, 48, 13, localPosition: new Vector2(0, 30));
        s.lb_LockText = ShellUi.Label(locked.Owner, "Text", "", 16, 150, new Vector2(0, -40), 13, Color.White, lead: 12, outline: ShellUi.CaptionEdge, bold: true);
        s.lb_LockText.MultiLine = true;
        s.lb_LockText.Height = 60;
        s.GO_Lock = locked.Owner;
        locked.Owner.SetActive(false);
        return s;
    }

    /// <summary>
    /// Builds the frame of the tier-by-tier view. The name label, grid and arrows are shared by the
    /// pages, so turning a page means refilling them, not building another window.
    /// </summary>
    private static void BuildShopGradeInfo(SceneObject root)
    {
        const int W = 900, H = 600;
        var win = ShellUi.PopupWindow(root, W, H, "Arena_Shop_Grade_Info", out _);
        var p = root.AddComponent<Panel_ArenaShopGradeInfo>();
        ShellUi.CornerCloseButton(win, W, H, p.PanelClose);
        var up = Ui.AddPanel(root, "UpPanel", 2);
        p.p_UpPanel = up;
        p.spr_EasterBox = Sprite(win, "Box", "box_0_bic", 120, 120, 5, new Vector2(-330, 170));
        // The tier mark hangs from the upper panel, not from the window like the box beside it.
        // The area picture is stored here as well, so the panel can show area tiers.
        var (mark, number, area) = TierMark(up.Owner, "Mark", 90, 6, new Vector2(-190, 170));
        (p.spr_ArenaGradeMark, p.spr_ArenaSubGradeNum, p.spr_ArenaMark_Adven) = (mark, number, area);
        // This label is the shadow of the name: same size, 2 units right and down, a quarter
        // opaque and one depth lower. Both labels must receive the same text, or the shadow shows
        // other words.
        p.lb_ArenaNameTint = ShellUi.Label(win, "NameTint", "", 30, 400, new Vector2(82, 168), 5, new Color(0, 0, 0, 0.25f), align: UiTextAlignment.Left, lead: 12);
        p.lb_ArenaName = ShellUi.Label(win, "Name", "", 30, 400, new Vector2(80, 170), 6, align: UiTextAlignment.Left, lead: 12);
        // five items a line between the page arrows: cells of 150 centred on the window, arrows outside them
        var grid = Ui.AddChild(win, "Grid", new Vector2(-300, 60)).AddComponent<UiGrid>();
        grid.CellWidth = 150;
        grid.CellHeight = 150;
        grid.MaxPerLine = 5;
        p.grid_SellProduct = grid;
        // Stores a function rather than a finished object, so each call makes a new product under
        // the given parent. Size 140 leaves 10 units free in a cell of 150.
        p.PF_SellingItem = parent => BuildGradeShopItem(parent, 140);
        var pre = Sprite(win, "Prev", "btn_sky", 60, 70, 8, new Vector2(-415, -10), UiSpriteType.Sliced);
        ShellUi.Label(pre.Owner, "Arrow", "<", 34, 60, default, 9, Color.White, lead: 12, outline: ShellUi.CaptionEdge, bold: true);
        Clickable(pre, p.PreBtnClick);
        // The arrows are stored as objects so they can be hidden at the first or last page. Their
        // inner edges lie at 385 either side of the centre, just outside the outer cells, which
        // end at 375.
        p.btn_PrePage = pre.Owner;
        var next = Sprite(win, "Next", "btn_sky", 60, 70, 8, new Vector2(415, -10), UiSpriteType.Sliced);
        ShellUi.Label(next.Owner, "Arrow", ">", 34, 60, default, 9, Color.White, lead: 12, outline: ShellUi.CaptionEdge, bold: true);
        Clickable(next, p.NextBtnClick);
        p.btn_NextPage = next.Owner;
    }

    /// <summary>A product of a grade page (also the reward overview's representative items).</summary>
    internal static GradeShopMenuItem BuildGradeShopItem(SceneObject parent, int size)
    {
        // The picture is 40 smaller than the given size, and the labels follow from it. Size 140
        // gives a picture of 100, the count at y -38 and the name at -64; size 120 gives 80, -28
        // and -54. The count's width is size - 50, so the size has to stay well above 50.
        var bg = Sprite(parent, "Product", "IconBG_Grade_1", size - 40, size - 40, 6, default);
        var item = bg.Owner.AddComponent<GradeShopMenuItem>();
        item.spr_ImgBG = bg;
        item.spr_Img = Ui.AddSprite(bg.Owner, "Icon", Game.Motion.CellArt.ItemIcons(parent.World), "Item_0", size - 40, size - 40, 7);
        item.lb_Cnt = ShellUi.Label(bg.Owner, "Count", "", 18, size - 50, new Vector2(10, -(size - 40) / 2f + 12), 8, Color.White, lead: 12, outline: ShellUi.CaptionEdge, bold: true);
        item.lb_Name = ShellUi.Label(bg.Owner, "Name", "", 16, size, new Vector2(0, -(size - 40) / 2f - 14), 7, lead: 12);
        Clickable(bg, item.ClickItem);
        return item;
    }
}
