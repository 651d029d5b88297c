/*
 * Builds the object trees of the shop panel and four popups in code. At startup Setup ties one
 * builder to each panel tag; a builder gets the panel's root object, adds the component that holds
 * the behaviour, creates the widgets, stores those the component needs in its fields and points
 * the buttons at its click methods. BuildShop puts the gacha, daily, package and fixed-goods pages
 * and the recommended corner into one window and leaves only the gacha page active. Cards and rows
 * whose number depends on data are not built here: their builders are handed to the components as
 * delegates taking a parent and an index.
 */
using System.Numerics;
using Engine;
using Engine.Widgets;
using Game.Art;
using Game.Data;
using Game.Framework;

namespace Game.Shop;

/// <summary>The templates of the shop panel, its pages and its popups (1280x720).</summary>
internal static class ShopTemplates
{
    /// <summary>
    /// Only hands over the builders as method references, so no widget exists after this call. A
    /// builder and its tag must agree: the component that the builder adds is the one that works
    /// that panel.
    /// </summary>
    [Startup]
    static void Setup(World w)
    {
        PanelManager.RegisterTemplate(w, PanelTag.ShopPanel, BuildShop);
        PanelManager.RegisterTemplate(w, PanelTag.GachaConfirmPopup, BuildGemConfirm);
        PanelManager.RegisterTemplate(w, PanelTag.DinoGachaTicketUsePopup, BuildTicketUse);
        PanelManager.RegisterTemplate(w, PanelTag.PurchaseConfirmPopup, BuildPurchaseConfirm);
        PanelManager.RegisterTemplate(w, PanelTag.PackageBuyViewerPopup, BuildPackageViewer);
    }

    private static readonly Color Ink = ShellUi.TextDark;
    private static readonly Color Gold = ArtCatalog.Hex("ffd200");

    /// <summary>
    /// A sliced sprite stretches its middle and keeps its borders, so one small plate picture
    /// serves every size asked for here. The atlas comes from the parent's world, so the parent
    /// must already belong to one.
    /// </summary>
    internal static UiSprite Plate(SceneObject parent, string name, int w, int h, Vector2 at, int depth, string sprite = "ui_panel") =>
        Ui.AddSprite(parent, name, ShellUi.UiAtlas(parent.World), sprite, w, h, depth, UiSpriteType.Sliced, at);

    /// <summary>
    /// The picture is square and not sliced, since slicing would distort an icon. The position is
    /// passed by name because the sprite type before it is left at its default.
    /// </summary>
    internal static UiSprite ItemIcon(SceneObject parent, string name, string sprite, int size, Vector2 at, int depth) =>
        Ui.AddSprite(parent, name, IconArt.Get(IconArt.ItemIconAtlas), sprite, size, size, depth, localPosition: at);

    /// <summary>A tab button: a plate the open page draws bright, with its caption.</summary>
    private static UiButton Tab(SceneObject parent, string name, string caption, int w, int h, Vector2 at, int depth, Action click, out UiWidget plate)
    {
        var b = ShellUi.Button(parent, name, "btn_sky", ShellUi.Sky, caption, w, h, depth, at, click, out var label);
        // Keeps the caption on one line within the tab.
        label.MultiLine = false;
        // The plate is the widget on the button's own object, so recolouring it leaves the caption
        // alone. The null-forgiving mark relies on ShellUi.Button putting a widget there.
        plate = b.Owner.GetComponent<UiWidget>()!;
        return b;
    }

    // ------------------------------------------------------------ the shop panel

    private static void BuildShop(SceneObject root)
    {
        root.AddComponent<UiPanel>();
        ShellUi.DimBackground(root);
        var p = root.AddComponent<ShopPanel>();
        var win = ShellUi.Window(root, 1220, 600, 1, out var title, new Vector2(0, -42));
        title.Text = Utils.Text("Shop_Title");
        // The pages and the corner under the tabs reach down to the window's edge.
        ShellUi.InsetToBody(win);
        // The window reaches 610 to the side and 300 up from its centre, so this spot lies 32 in
        // from the right edge and 40 below the top.
        ShellUi.CloseButton(win, "Close", new Vector2(578, 260), 8, p.OnClickCloseButton);

        // The tab column at the left.
        string[] tabs = ["Shop_Tab_Gacha", "Shop_Tab_Daily", "Shop_Tab_Package", "Shop_Tab_Goods"];
        // Pairs with the captions above by position: entry i is the click of caption i. A tab
        // added or moved must change in both arrays, and in the lookups by name after the loop.
        Action[] clicks = [p.OnClickGachaTabButton, p.OnClickDailyShopTabButton, p.OnClickPackageShopTabButton, p.OnClickStaticShopTabButton];
        var tabRoot = Ui.AddChild(win, "Tabs", new Vector2(-505, 0));
        for (int i = 0; i < tabs.Length; i++)
        {
            // Each tab sits 84 below the one before: y is 196, 112, 28 and -56. At 72 high that
            // leaves gaps of 12.
            Tab(tabRoot, "Tab" + i, Utils.Text(tabs[i]), 160, 72, new Vector2(0, 196 - i * 84), 8, clicks[i], out var plate);
            // The plates are kept in tab order, so index 0 is the gacha tab and index 3 the goods
            // tab.
            p.tabPlates[i] = plate;
        }
        // These lookups depend on the names "Tab0" to "Tab3" given in the loop, and so on the
        // order of the captions. Reordering the tabs without changing them would attach a field to
        // the wrong tab.
        p.dinoTabTr = tabRoot.Find("Tab0");
        p.dailyTabTr = tabRoot.Find("Tab1");
        p.packageTabTr = tabRoot.Find("Tab2");
        p.goodsTabTr = tabRoot.Find("Tab3");

        // The origin of the pages lies right of the window's centre because the tab column takes
        // the left side up to x -425 (centre -505, half width 80).
        var pages = Ui.AddChild(win, "Pages", new Vector2(80, -10));
        // The panel goes along because the coupon counter built on this page is stored in a field
        // of the panel. This page is left active, while the other page builders end with their
        // page switched off or have it done below.
        p.gachaShop = BuildGachaPage(pages, p);
        p.dailyShop = BuildDailyPage(pages);
        p.packageShop = BuildPackagePage(pages);
        // The page has room above the list: the badges on the cards' top edges show whole, as on the package page.
        p.staticShop = StaticShopTemplates.BuildList(pages, new Vector2(0, 8), 3, StaticShopTemplates.BadgeClipHeight);
        // The list builder's result is switched off here, so that it does not show together with
        // the gacha page when the panel opens.
        p.staticShop.Owner.SetActive(false);
        // Shares the tabs' x. The last tab ends at y -92 and the card, 150 high around -196,
        // starts at -121, which leaves 29 between them.
        p.recommendShop = BuildRecommendCorner(win, new Vector2(-505, -196));
    }

    /// <summary>
    /// The recommended corner under the tabs: a compact card of the chosen package (a tap opens the package viewer),
    /// or the shop's NPC with her speech bubble over the page.
    /// </summary>
    /// <summary>The NPC's bubble: its height and its centre above the corner's.</summary>
    public const int TalkBoxHeight = 78, TalkBoxY = 107;

    /// <summary>
    /// Builds both faces of the corner, the package card and the NPC, and leaves both inactive. The
    /// corner therefore stays blank until one of the two objects stored in RecommendShop is
    /// switched on.
    /// </summary>
    private static RecommendShop BuildRecommendCorner(SceneObject win, Vector2 at)
    {
        var corner = Ui.AddChild(win, "RecommendShop", at);
        var r = corner.AddComponent<RecommendShop>();

        var plate = Plate(corner, "Recommended", 170, 150, default, 4);
        // Two components share the plate: the first takes the click, the second holds the labels
        // and pictures. The link through the card field lets the first reach the second.
        var item = plate.Owner.AddComponent<RecommendShopItem>();
        var card = plate.Owner.AddComponent<PackageShopItem>();
        item.card = card;
        // The collider covers the whole plate, so a tap anywhere on the card counts, not only one
        // on the price.
        Ui.AddCollider(plate);
        plate.Owner.AddComponent<UiButton>().OnClick.Add(new EventDelegate(item.OnClickPackageShopItem));
        var band = Plate(plate.Owner, "NameBand", 160, 36, new Vector2(0, 52), 5, "lobby_pill");
        card.packageName = ShellUi.Label(band.Owner, "Name", "", 18, 150, default, 6, Color.White, outline: ShellUi.CaptionEdge, bold: true);
        card.packageImagesGrid = Ui.AddChild(plate.Owner, "Grid", new Vector2(0, 0));
        // The first picture is built at once; more come from the delegate set next.
        // PackageShopItem also serves the large card of the package page, so each card brings its
        // own picture builder to fit its size.
        card.packageImageObject = RecommendImage(card.packageImagesGrid, 0);
        card.MakeImage = RecommendImage;
        card.ImageStep = 50;
        // the badge holds "x2 bonus!" on one line at its size
        card.valuableObject = Ui.AddChild(plate.Owner, "Value", new Vector2(44, 84));
        Ui.AddSprite(card.valuableObject, "Badge", ShellUi.UiAtlas(win.World), "lobby_pill", 92, 28, 8, UiSpriteType.Sliced).Color = ArtCatalog.Hex("e0463a");
        card.valuableText = ShellUi.Label(card.valuableObject, "Text", "", 14, 86, default, 9, Color.White, outline: ShellUi.CaptionEdge, bold: true);
        card.packagePurchaseCount = ShellUi.Label(plate.Owner, "Count", "", 14, 160, new Vector2(0, -29), 6);
        // Looks like a button but is a plain plate: the click belongs to the card's own UiButton.
        var price = Plate(plate.Owner, "Price", 150, 30, new Vector2(0, -58), 6, "btn_green");
        card.packagePrice = ShellUi.Label(price.Owner, "Text", "", 18, 140, new Vector2(0, 1), 7, Color.White, outline: ShellUi.CaptionEdge, bold: true);
        r.recommendShopItem = item;
        // Stays hidden until there is a package to show, so an empty card with blank labels is not
        // seen.
        plate.Owner.SetActive(false);

        var npc = Ui.AddChild(corner, "NPC");
        r.emptyRecommendItem = npc;
        // Body and face are separate sprites in one atlas; the third value is not needed here.
        var (body, face, _) = Game.Tutorial.NPCMsgManager.PictureSprites(3, "0");
        var faces = Game.Motion.CellArt.Faces(win.World);
        var picture = Ui.AddSprite(npc, "Picture", faces, body, 140, 168, 5, localPosition: new Vector2(0, 4));
        // The face has the same size as the body and hangs on it without an offset, one depth
        // higher, so the two overlay exactly. Change the size of both together.
        Ui.AddSprite(picture.Owner, "Face", faces, face, 140, 168, 6);
        // Her bubble is a panel of its own over the page's cards (a plain widget would draw behind their list), set
        // above the cards' price buttons.
        var talkLayer = Ui.AddPanel(npc, "TalkLayer", 9);
        r.talkLayer = talkLayer;
        // Between the first cards' pictures and their price buttons: the name and two lines of talk.
        var talk = Plate(talkLayer.Owner, "TalkBox", 420, TalkBoxHeight, new Vector2(300, TalkBoxY), 9, "ui_window_inset");
        r.spr_NPCTalkBox = talk.Owner;
        r.lb_NPCName = ShellUi.Label(talk.Owner, "Name", "", 18, 380, new Vector2(0, 24), 10, ArtCatalog.Hex("c2561e"), align: UiTextAlignment.Left);
        r.lb_NPCMsg = ShellUi.Label(talk.Owner, "Msg", "", 16, 390, new Vector2(0, -11), 10, align: UiTextAlignment.Left);
        r.lb_NPCMsg.MultiLine = true;
        // Room for two lines at size 16. Longer talk needs a taller box too, and TalkBoxHeight is
        // placed to fit between the cards' pictures and prices.
        r.lb_NPCMsg.Height = 44;
        // The bubble has its own switch inside the NPC object: turning the NPC on shows her
        // picture, and the talk needs a second SetActive.
        talk.Owner.SetActive(false);
        npc.SetActive(false);
        return r;
    }

    private static PackageImage RecommendImage(SceneObject grid, int index)
    {
        // Pictures run to the right from the grid's origin, 48 apart: index 0 at x 0, index 1 at
        // 48. A picture is 46 wide, so neighbours stay 2 apart.
        var o = Ui.AddChild(grid, "Image" + index, new Vector2(index * 48, 6));
        var image = o.AddComponent<PackageImage>();
        image.m_productImage = ItemIcon(o, "Picture", "Item_Random", 46, new Vector2(0, 6), 7);
        image.quantityText = ShellUi.Label(o, "Quantity", "", 14, 60, new Vector2(0, -20), 8, Color.White, outline: ShellUi.CaptionEdge, bold: true);
        return image;
    }

    // ---- the gacha page

    private static GachaShop BuildGachaPage(SceneObject pages, ShopPanel shop)
    {
        var page = Ui.AddChild(pages, "GachaShop");
        var g = page.AddComponent<GachaShop>();
        // The two tabs are 200 wide with centres 210 apart, which leaves a gap of 10. Their plates
        // go to the GachaShop so that it can mark the open one.
        var normalTab = Tab(page, "NormalTab", Utils.Text("Gacha_Tab_Normal"), 200, 60, new Vector2(-380, 220), 8, g.OnClickGachaNormalButton, out var np);
        g.normalTabPlate = np;
        var pickupTab = Tab(page, "PickUpTab", Utils.Text("Gacha_Tab_PickUp"), 200, 60, new Vector2(-170, 220), 8, g.OnClickGachaPickUpButton, out var pp);
        g.pickupTabPlate = pp;
        // The whole object is handed over, so the tab can be switched off together with its
        // caption and time.
        g.pickupGachaTabButton = pickupTab.Owner;
        // Lifts the caption to make room for the time below it. The label is found by the name
        // that ShellUi.Button gives it; if that name changed, the null-forgiving access would
        // throw while the panel is being built.
        pickupTab.Owner.Find("Label")!.LocalPosition = new Vector3(0, 10, 0);
        g.pickupButtonTimeText = ShellUi.Label(pickupTab.Owner, "Time", "", 16, 190, new Vector2(0, -16), 10, ArtCatalog.Hex("ffe27a"), outline: ShellUi.CaptionEdge, bold: true);
        _ = normalTab;

        // The coupon counter of the shop, at the page's foot.
        var coupon = Plate(page, "CouponPlate", 190, 46, new Vector2(-400, -250), 5, "lobby_pill");
        ItemIcon(coupon.Owner, "Coupon", Utils.GetItemSpriteName(ShopPanel.ExchangeTicketItem), 40, new Vector2(-66, 0), 6);
        // The field belongs to the shop panel but the label is a child of this page, so it shows
        // only while the gacha page is active.
        shop.gachaExchangeItemCount = ShellUi.Label(coupon.Owner, "Count", "0", 22, 110, new Vector2(20, 0), 7, Color.White);

        g.shopGachaNormal = BuildNormalPage(page);
        // Gets the GachaShop as well, because the widgets of the pick-up page are split: portrait,
        // name and timer go into GachaShop, the rest into ShopGachaPickUp.
        g.shopGachaPickUp = BuildPickUpPage(page, shop, g);
        return g;
    }

    /// <summary>The three draw buttons of a page: free (normal page only), one draw and ten draws with the crossed-out price.</summary>
    /// <summary>The x of the gacha pages' right column (the draw buttons, the free draw, the pick-up's timer): clear of the pick-up's stage.</summary>
    private const float DrawX = 310;

    /// <summary>
    /// Both gacha pages use this for their one-draw and ten-draw buttons; the page passes its own
    /// click methods and stores the returned labels. All five results are UiLabels, so a swapped
    /// order in the tuple would still compile and put prices under the wrong fields.
    /// </summary>
    private static (UiLabel OneTitle, UiLabel OnePrice, UiLabel TenTitle, UiLabel TenPrice, UiLabel TenOrigin) DrawButtons(SceneObject page, float x, Action one, Action ten)
    {
        var gem = IconArt.Get(IconArt.ItemIconAtlas);
        var oneB = ShellUi.Button(page, "OneButton", "btn_sky", ShellUi.Sky, "", 300, 96, 8, new Vector2(x, 20), one, out var oneCap);
        // Moves the title into the upper half, since the gem and the price take the lower half at
        // y -18.
        oneCap.LocalPosition = new Vector3(0, 20, 0);
        var oneTitle = oneCap;
        Ui.AddSprite(oneB.Owner, "Gem", gem, "Item_Gem", 36, 36, 10, localPosition: new Vector2(-40, -18));
        var onePrice = ShellUi.Label(oneB.Owner, "Price", "", 26, 140, new Vector2(30, -18), 10, Color.White, outline: ShellUi.CaptionEdge, bold: true);

        var tenB = ShellUi.Button(page, "TenButton", "btn_green", ShellUi.Green, "", 300, 96, 8, new Vector2(x, -100), ten, out var tenCap);
        tenCap.LocalPosition = new Vector3(0, 20, 0);
        var tenTitle = tenCap;
        Ui.AddSprite(tenB.Owner, "Gem", gem, "Item_Gem", 36, 36, 10, localPosition: new Vector2(-40, -18));
        var tenPrice = ShellUi.Label(tenB.Owner, "Price", "", 26, 140, new Vector2(30, -18), 10, Color.White, outline: ShellUi.CaptionEdge, bold: true);
        // A child of the page, not of the button: the ten-draw button ends at y -148 and this
        // price stands just under it at -160.
        var origin = ShellUi.Label(page, "OriginPrice", "", 20, 120, new Vector2(x + 110, -160), 9, ArtCatalog.Hex("8a6a4a"));
        // The strike is a child of the price label, so it moves and hides with it. Its width is
        // fixed at 56 and does not follow the length of the number.
        ShellUi.Rect(origin.Owner, "Strike", 56, 2, ArtCatalog.Hex("c0392b"), 10);
        // Fixed text that is not among the returned labels. It is right-aligned so that it ends
        // next to the price, whatever its length in the chosen language.
        ShellUi.Label(page, "OriginCaption", Utils.Text("Gacha_Origin_Price"), 18, 160, new Vector2(x - 20, -160), 9, ArtCatalog.Hex("8a6a4a"), align: UiTextAlignment.Right);
        return (oneTitle, onePrice, tenTitle, tenPrice, origin);
    }

    private static ShopGachaNormal BuildNormalPage(SceneObject page)
    {
        var root = Ui.AddChild(page, "Normal");
        var n = root.AddComponent<ShopGachaNormal>();
        // The banner: an egg on a hill under a starry sky.
        var banner = Plate(root, "Banner", 520, 360, new Vector2(-230, -10), 4, "ui_panel_dark");
        // Sky and hill meet at y -70: the sky covers -70 to 160 and the hill -170 to -70. A change
        // to one height needs the other piece moved.
        ShellUi.Rect(banner.Owner, "Sky", 490, 230, ArtCatalog.Hex("3b3577"), 5, new Vector2(0, 45));
        ShellUi.Rect(banner.Owner, "Hill", 490, 100, ArtCatalog.Hex("4e8f3a"), 5, new Vector2(0, -120));
        Ui.AddSprite(banner.Owner, "Egg", ShellUi.UiAtlas(root.World), "lobby_ico_egg", 220, 220, 6, localPosition: new Vector2(0, -50));
        ShellUi.Label(banner.Owner, "Title", Utils.Text("Gacha_Normal_Title"), 34, 480, new Vector2(0, 140), 8, Color.White, outline: ShellUi.CaptionEdge, bold: true);
        ShellUi.Label(banner.Owner, "Sub", Utils.Text("Gacha_Normal_Sub"), 20, 460, new Vector2(0, 100), 8, ArtCatalog.Hex("ffe9b0"));
        ShellUi.Button(banner.Owner, "Rates", "btn_sky", ShellUi.Sky, Utils.Text("Gacha_Rates"), 120, 44, 9, new Vector2(180, -150), n.OnClickNormalGachaRateButton, out _);

        // Stands at the top of the draw column: its lower edge is at y 98 and the one-draw button
        // starts at 68. The pick-up page has its timer in this place.
        var free = ShellUi.Button(root, "FreeButton", "btn_red", ShellUi.TitleBar, "", 300, 84, 8, new Vector2(DrawX, 140), n.OnClickNormalGachaAdsButton, out var freeCap);
        freeCap.LocalPosition = new Vector3(0, 14, 0);
        n.normalAdsTitleLabel = freeCap;
        // Holds the object rather than the button, so one switch takes the title, the video
        // caption and the remaining count along.
        n.freeAdsGachaButtonObject = free.Owner;
        ShellUi.Label(free.Owner, "Video", Utils.Text("Gacha_Free_Video"), 18, 150, new Vector2(-50, -20), 10, Color.White);
        n.normalAdsRemainValueLabel = ShellUi.Label(free.Owner, "Remain", "", 20, 60, new Vector2(100, -20), 10, Gold, outline: ShellUi.CaptionEdge, bold: true);

        // The five labels are taken over by position in the next statement, so its order must stay
        // that of the tuple DrawButtons returns.
        var labels = DrawButtons(root, DrawX, n.OnClickNormalGachaOneButton, n.OnClickNormalGachaTenButton);
        (n.normalOneTitleLabel, n.normalOnePriceLabel, n.normalTenTitleLabel, n.normalTenPriceLabel, n.normalTenOriginPriceLabel) = labels;
        return n;
    }

    private static ShopGachaPickUp BuildPickUpPage(SceneObject page, ShopPanel shop, GachaShop g)
    {
        var root = Ui.AddChild(page, "PickUp");
        var u = root.AddComponent<ShopGachaPickUp>();
        // Gives the pick-up logic its way back to the shop panel; the normal page gets no such
        // link.
        u.m_shopPanel = shop;
        // Spans x -490 to 150 on the page. The draw buttons begin at 310 - 150 = 160, so widening
        // the stage by more than 10 on the right runs it under them.
        var stage = Plate(root, "Stage", 640, 380, new Vector2(-170, -10), 3, "ui_panel_dark");
        ShellUi.Rect(stage.Owner, "Sky", 610, 250, ArtCatalog.Hex("4b2f6e"), 4, new Vector2(0, 45));
        ShellUi.Rect(stage.Owner, "Ground", 610, 110, ArtCatalog.Hex("6b4b2a"), 4, new Vector2(0, -125));
        // The line's three models stand inside the stage: the grid sits a little right of the stage's left edge
        // and draws them at nine tenths, so the first one's tail and the last one's head stay on the stage.
        var models = Ui.AddChild(root, "Dinos", new Vector2(-355, -120));
        // The scale works on the children's offsets as well, so the models stand closer together
        // as they shrink. Depth (z) is left unscaled.
        models.LocalScale = new Vector3(0.9f, 0.9f, 1f);
        u.dinosGridTr = models;
        var head = Plate(root, "Head", 400, 70, new Vector2(-250, 150), 6, "lobby_pill");
        g.prickupDinoPortrait = Ui.AddSprite(head.Owner, "Portrait", IconArt.Get(IconArt.IconAtlas), "Dino_1", 60, 60, 7, localPosition: new Vector2(-160, 0));
        g.pickupDinoNameText = ShellUi.Label(head.Owner, "Name", "", 26, 300, new Vector2(30, 10), 7, Color.White, outline: ShellUi.CaptionEdge, bold: true);
        ShellUi.Label(head.Owner, "Caption", Utils.Text("Gacha_PickUp_Caption"), 16, 300, new Vector2(30, -18), 7, Gold);
        u.pickupDinoName = ShellUi.Label(root, "FeaturedName", "", 22, 300, new Vector2(-170, -170), 7, Color.White, outline: ShellUi.CaptionEdge, bold: true);
        var timer = Plate(root, "Timer", 260, 44, new Vector2(DrawX, 150), 6, "lobby_pill");
        g.pickupShopTimeText = ShellUi.Label(timer.Owner, "Time", "", 20, 240, default, 7, Color.White);
        // A child of the stage, so its position counts from the stage's centre: the right edge at
        // 300 stays inside the stage's 320.
        ShellUi.Button(stage.Owner, "Rates", "btn_sky", ShellUi.Sky, Utils.Text("Gacha_Rates"), 120, 44, 9, new Vector2(240, -160), u.OnClickPickUpGachaRateButton, out _);
        var labels = DrawButtons(root, DrawX, u.OnClickPickUpGachaOneButton, u.OnClickPickUpGachaTenButton);
        (u.pickUpOneTitleLabel, u.pickUpOnePriceLabel, u.pickUpTenTitleLabel, u.pickUpTenPriceLabel, u.pickUpTenOriginPriceLabel) = labels;
        // The normal page is the one left on, so the gacha page opens with a single sub-page
        // showing.
        root.SetActive(false);
        return u;
    }

    // ---- the daily page

    private static DailyShop BuildDailyPage(SceneObject pages)
    {
        var page = Ui.AddChild(pages, "DailyShop");
        var d = page.AddComponent<DailyShop>();
        ShellUi.Label(page, "Caption", Utils.Text("Daily_Shop_Caption"), 22, 900, new Vector2(0, 225), 6);
        d.itemGridTr = Ui.AddChild(page, "Grid", new Vector2(0, 10));
        // The shop receives the builder and calls it with the grid and an index for each item it
        // needs; no card exists until then.
        d.dailyShopItem = DailyItem;
        page.SetActive(false);
        return d;
    }

    /// <summary>One daily item, three to a row.</summary>
    private static DailyShopItem DailyItem(SceneObject grid, int index)
    {
        // The remainder picks the column (-320, 0 or 320) and the whole division the row (95, then
        // -120). Index 4 gives column 1, row 1: (0, -120). Index 6 would start a third row at
        // -335, below the window's edge at -300, so the layout holds six items.
        var at = new Vector2(-320 + index % 3 * 320, 95 - index / 3 * 215);
        var plate = Plate(grid, "Item" + index, 290, 200, at, 4);
        var item = plate.Owner.AddComponent<DailyShopItem>();
        Ui.AddCollider(plate);
        // The whole card is the buy button; the price bar below is only a plate.
        plate.Owner.AddComponent<UiButton>().OnClick.Add(new EventDelegate(item.OnClickBuyButton));
        item.bgSprite = ItemIcon(plate.Owner, "BG", IconArt.Grade(1), 96, new Vector2(-72, 22), 5);
        // A child of the grade background, so moving or hiding the background takes the icon
        // along.
        item.iconSprite = ItemIcon(item.bgSprite.Owner, "Icon", "Item_Random", 86, default, 6);
        item.nameLabel = ShellUi.Label(plate.Owner, "Name", "", 22, 150, new Vector2(55, 44), 6, align: UiTextAlignment.Left);
        // This position wins over the one passed to Label and sets the name at the same x as the
        // quantity under it.
        item.nameLabel.Owner.LocalPosition = new Vector3(58, 44, 0);
        item.quantityLabel = ShellUi.Label(plate.Owner, "Quantity", "", 24, 150, new Vector2(58, 6), 6, ArtCatalog.Hex("2f8f2f"));
        var priceBar = Plate(plate.Owner, "PriceBar", 250, 48, new Vector2(0, -66), 5, "lobby_pill");
        // The currency mark sits in an object of its own, so it can be hidden without touching the
        // price text beside it.
        item.priceTypeMarkObject = Ui.AddChild(priceBar.Owner, "PriceType", new Vector2(-50, 0));
        item.priceTypeSprite = Ui.AddSprite(item.priceTypeMarkObject, "Goods", ShellUi.UiAtlas(grid.World), "img_etc_0081", 34, 34, 6);
        item.priceLabel = ShellUi.Label(priceBar.Owner, "Price", "", 24, 150, new Vector2(18, 0), 7, Color.White, outline: ShellUi.CaptionEdge, bold: true);
        // Covers the full 290 by 200 card, at depths 9 and 10 above the price's 7. It is left
        // active here, so the item has to switch it off for goods still on sale.
        item.soldOutObject = Ui.AddChild(plate.Owner, "SoldOut");
        Ui.AddSprite(item.soldOutObject, "Dim", ShellUi.UiAtlas(grid.World), "ui_dim_panel", 290, 200, 9, UiSpriteType.Sliced);
        ShellUi.Label(item.soldOutObject, "Text", Utils.Text("Shop_Sold_Out"), 32, 260, default, 10, ArtCatalog.Hex("ff6a5a"), outline: ShellUi.CaptionEdge, bold: true);
        return item;
    }

    // ---- the package page

    private static PackageShop BuildPackagePage(SceneObject pages)
    {
        var page = Ui.AddChild(pages, "PackageShop");
        var s = page.AddComponent<PackageShop>();
        s.packageListParent = Ui.AddChild(page, "Grid", new Vector2(0, 18));
        s.packageProductSlot = PackageItem;
        // The shop calls this with its grid once the cards are in place; the layout lives here
        // because it must match the card's width.
        s.Reposition = grid =>
        {
            // Hidden and destroyed cards take no slot, so the remaining ones close up without a
            // gap.
            var items = grid.Children.Where(c => c.ActiveSelf && c.GetComponent<PackageShopItem>() is { IsAlive: true }).ToList();
            // Centres the row around x 0: three cards stand at -250, 0 and 250, two at -125 and
            // 125. Dividing by 2f matters, since a whole division would push an even number of
            // cards off centre. With no card the loop does nothing.
            for (int i = 0; i < items.Count; i++) items[i].LocalPosition = new Vector3((i - (items.Count - 1) / 2f) * 250, 0, 0);
        };
        page.SetActive(false);
        return s;
    }

    /// <summary>One package card: name, pictures, count, value badge and the price button.</summary>
    internal static PackageShopItem PackageItem(SceneObject grid, int index)
    {
        // The start position only spreads the cards to the right; the owner of the list centres
        // them later. Width 236 and step 250 agree with CardHalfWidth (118) and ItemStep in
        // StaticShop, whose slot delegate has this same signature, so keep them in step.
        var plate = Plate(grid, "Package" + index, 236, 430, new Vector2(index * 250, 0), 4);
        var item = plate.Owner.AddComponent<PackageShopItem>();
        Ui.AddCollider(plate);
        plate.Owner.AddComponent<UiButton>().OnClick.Add(new EventDelegate(item.OnClickPackageShopItem));
        var band = Plate(plate.Owner, "NameBand", 220, 56, new Vector2(0, 176), 5, "lobby_pill");
        item.packageName = ShellUi.Label(band.Owner, "Name", "", 24, 200, default, 6, Color.White, outline: ShellUi.CaptionEdge, bold: true);
        var pictures = Plate(plate.Owner, "Pictures", 216, 190, new Vector2(0, 45), 5, "ui_panel_dark");
        item.packageImagesGrid = Ui.AddChild(pictures.Owner, "Grid");
        item.packageImageObject = PackageImageAt(item.packageImagesGrid, 0);
        // The same builder makes the first picture and any further one, so they all look alike.
        item.MakeImage = PackageImageAt;
        item.packagePurchaseCount = ShellUi.Label(plate.Owner, "Count", "", 18, 220, new Vector2(0, -80), 6);
        // The value badge hangs on the card's top edge, above the name band, at its left: at the right the last
        // card's badge covered the shop's close button.
        item.valuableObject = Ui.AddChild(plate.Owner, "Value", new Vector2(-76, 224));
        Ui.AddSprite(item.valuableObject, "Badge", ShellUi.UiAtlas(grid.World), "lobby_pill", 96, 40, 8, UiSpriteType.Sliced).Color = ArtCatalog.Hex("e0463a");
        item.valuableText = ShellUi.Label(item.valuableObject, "Text", "", 18, 88, default, 9, Color.White, outline: ShellUi.CaptionEdge, bold: true);
        // Only a plate drawn like a button; the tap is taken by the card itself.
        var price = Plate(plate.Owner, "PriceButton", 200, 64, new Vector2(0, -158), 6, "btn_green");
        item.packagePrice = ShellUi.Label(price.Owner, "Price", "", 26, 180, new Vector2(0, 2), 7, Color.White, outline: ShellUi.CaptionEdge, bold: true);
        return item;
    }

    private static PackageImage PackageImageAt(SceneObject grid, int index)
    {
        // The index goes into the name only. Every picture starts at the same spot, and spreading
        // several of them is left to the card.
        var o = Ui.AddChild(grid, "Image" + index, new Vector2(0, 10));
        var image = o.AddComponent<PackageImage>();
        image.m_productImage = ItemIcon(o, "Picture", "Item_Random", 70, new Vector2(0, 10), 7);
        image.quantityText = ShellUi.Label(o, "Quantity", "", 18, 80, new Vector2(0, -40), 8, Color.White, outline: ShellUi.CaptionEdge, bold: true);
        return image;
    }

    // ------------------------------------------------------------ popups

    private static void BuildGemConfirm(SceneObject root)
    {
        var p = root.AddComponent<GachaConfirmPopup>();
        var win = ShellUi.PopupWindow(root, 560, 380, null, out var title);
        title.Text = Utils.Text("Gacha_Confirm_Title");
        p.message = ShellUi.Message(win, 480, 80, 6, new Vector2(0, 70));
        var plate = Plate(win, "PricePlate", 240, 54, new Vector2(0, -10), 5, "lobby_pill");
        ItemIcon(plate.Owner, "Gem", "Item_Gem", 40, new Vector2(-80, 0), 6);
        p.price = ShellUi.Label(plate.Owner, "Price", "", 28, 150, new Vector2(20, 0), 7, Color.White, outline: ShellUi.CaptionEdge, bold: true);
        ShellUi.Button(win, "Cancel", "btn_red", ShellUi.TitleBar, Utils.Text("Cancel"), 190, 60, 8, new Vector2(-110, -120), p.OnClickCancelButton, out _);
        // Kept in a field, unlike the cancel button, so that the popup can change its state after
        // it is built.
        p.purchaseButton = ShellUi.Button(win, "Buy", "btn_green", ShellUi.Green, Utils.Text("Gacha_Draw"), 190, 60, 8, new Vector2(110, -120), p.OnClickConfirmButton, out _);
    }

    private static void BuildTicketUse(SceneObject root)
    {
        var p = root.AddComponent<DinoGachaTicketUsePopup>();
        var win = ShellUi.PopupWindow(root, 600, 470, null, out var title);
        title.Text = Utils.Text("Gacha_Ticket_Title");
        // No icon is built here. The popup gets the window itself, and the space between the
        // message at the top and the ticket count at y 8 is kept free for it.
        p.rewardItemIconResource = win;
        p.message = ShellUi.Message(win, 520, 44, 6, new Vector2(0, 165));
        p.useTicketCountText = ShellUi.Label(win, "UseCount", "", 26, 200, new Vector2(0, 8), 7, ArtCatalog.Hex("2f8f2f"));
        p.message2 = ShellUi.Message(win, 520, 60, 6, new Vector2(0, -45));
        ShellUi.Button(win, "UseGems", "btn_sky", ShellUi.Sky, Utils.Text("Gacha_Use_Gems"), 220, 60, 8, new Vector2(-125, -165), p.OnClickUseGemStone, out _);
        ShellUi.Button(win, "UseTickets", "btn_green", ShellUi.Green, Utils.Text("Gacha_Use_Tickets"), 220, 60, 8, new Vector2(125, -165), p.OnClickUseGachaTicket, out _);
        // Shares its handler with the "UseGems" button, so a change to OnClickUseGemStone also
        // changes what closing does.
        ShellUi.CloseButton(win, "Close", new Vector2(270, 205), 9, p.OnClickUseGemStone);
    }

    private static void BuildPurchaseConfirm(SceneObject root)
    {
        var p = root.AddComponent<PurchaseConfirmPopup>();
        var win = ShellUi.PopupWindow(root, 560, 440, null, out var title);
        // The popup receives the title label instead of a fixed text, because the heading is not
        // known while building.
        p.title = title;
        p.iconParent = win;
        var plate = Plate(win, "PricePlate", 240, 54, new Vector2(0, -50), 5, "lobby_pill");
        // The sprite is kept so that the popup can show the currency of the goods; the gem
        // confirmation above has a fixed gem icon instead.
        p.goodsIcon = Ui.AddSprite(plate.Owner, "Goods", ShellUi.UiAtlas(root.World), "img_etc_0081", 40, 40, 6, localPosition: new Vector2(-80, 0));
        p.totalPrice = ShellUi.Label(plate.Owner, "Price", "", 28, 150, new Vector2(20, 0), 7, Color.White, outline: ShellUi.CaptionEdge, bold: true);
        ShellUi.Button(win, "Cancel", "btn_red", ShellUi.TitleBar, Utils.Text("Cancel"), 190, 60, 8, new Vector2(-110, -150), p.OnClickCancelButton, out _);
        p.purchaseButton = ShellUi.Button(win, "Buy", "btn_green", ShellUi.Green, Utils.Text("LocalStore_Buy"), 190, 60, 8, new Vector2(110, -150), p.OnClickPurchaseButton, out _);
    }

    private static void BuildPackageViewer(SceneObject root)
    {
        var p = root.AddComponent<PackageBuyViewerPopup>();
        var win = ShellUi.PopupWindow(root, 820, 600, null, out var title);
        p.titleLabel = title;
        ShellUi.CloseButton(win, "Close", new Vector2(380, 265), 9, p.OnClickCloseButton);
        ShellUi.Label(win, "NowCaption", Utils.Text("Package_Contents"), 22, 360, new Vector2(-190, 205), 6, align: UiTextAlignment.Left);
        p.gridTr = Ui.AddChild(win, "Contents", new Vector2(-190, 150));
        // The daily contents of a subscription: a light inset under the value badge, so the caption and the
        // rows' dark names read on it.
        p.monthlySubscriptionProductInfoObject = Ui.AddChild(win, "Daily", new Vector2(200, 110));
        // Counted in the window, the frame reaches from y -120 to 180, and the value badge starts
        // at 183. Raising or enlarging the frame would run it under the badge.
        Plate(p.monthlySubscriptionProductInfoObject, "Frame", 360, 300, new Vector2(0, -80), 4, "ui_window_inset");
        ShellUi.Label(p.monthlySubscriptionProductInfoObject, "Caption", Utils.Text("Package_Daily_Contents"), 22, 340, new Vector2(0, 48), 6);
        p.monthlySubscriptionProductGrid = Ui.AddChild(p.monthlySubscriptionProductInfoObject, "Grid", new Vector2(0, 0));
        // A row builder, not a finished row: the popup calls it for each content line it needs.
        p.packageProductObj = ContentRow;
        p.valuableObject = Ui.AddChild(win, "Value", new Vector2(260, 205));
        Ui.AddSprite(p.valuableObject, "Badge", ShellUi.UiAtlas(root.World), "lobby_pill", 200, 44, 6, UiSpriteType.Sliced).Color = ArtCatalog.Hex("e0463a");
        p.valueTextLabel = ShellUi.Label(p.valuableObject, "Text", "", 20, 190, default, 7, Color.White, outline: ShellUi.CaptionEdge, bold: true);
        // Groups the description and the count, so both vanish together for a package without a
        // limit.
        p.limitCountObject = Ui.AddChild(win, "Limit", new Vector2(-200, -228));
        p.initDesc = ShellUi.Label(p.limitCountObject, "Desc", "", 20, 260, new Vector2(0, 0), 6, align: UiTextAlignment.Left);
        p.limitCountLabel = ShellUi.Label(p.limitCountObject, "Count", "", 22, 120, new Vector2(170, 0), 6, ArtCatalog.Hex("c0392b"));
        var buy = ShellUi.Button(win, "Buy", "btn_green", ShellUi.Green, Utils.Text("LocalStore_Buy"), 260, 70, 8, new Vector2(200, -228), p.OnClickPurchaseButton, out var buyCap);
        // The button holds two texts: the caption moves left and is narrowed to 110, ending at x
        // -5, so that it leaves the right side to the price.
        buyCap.LocalPosition = new Vector3(-60, 2, 0);
        buyCap.Width = 110;
        p.cashLabel = ShellUi.Label(buy.Owner, "Cash", "", 26, 140, new Vector2(55, 2), 10, Color.White, outline: ShellUi.CaptionEdge, bold: true);
    }

    /// <summary>One content row of the viewer: the icon, the name and the sub-line.</summary>
    private static PackageProductInfo ContentRow(SceneObject grid, int index)
    {
        // Rows run downwards 82 apart: index 0 at y 0, index 2 at -164. The icon is 72 high, which
        // leaves 10 between rows.
        var row = Ui.AddChild(grid, "Row" + index, new Vector2(0, -index * 82));
        var info = row.AddComponent<PackageProductInfo>();
        info.productItemIcon = IconTemplates.RewardIcon(row, "Icon", new Vector2(-130, -20), 72, 8);
        info.productNameLabel = ShellUi.Label(row, "Name", "", 22, 240, new Vector2(50, -8), 7, align: UiTextAlignment.Left);
        info.productSubNameLabel = ShellUi.Label(row, "Sub", "", 16, 240, new Vector2(50, -36), 7, ArtCatalog.Hex("8a6a4a"), align: UiTextAlignment.Left);
        // Rows start hidden, unlike the cards built above, so the caller must switch a row on
        // after filling it.
        row.SetActive(false);
        return info;
    }
}
