/*
 * Runs the event token shop: it asks the server for the product list, draws one widget per product
 * in three tabs, and handles the buy and result panels. SetMenuInfo turns the reply's rows into
 * the shop's own copies, and ListOn then hands each copy to the widget at the same index, so both
 * lists must keep one order. Sold-out widgets count down by themselves and raise bRegenCalling;
 * the panel's Update collects those flags and requests the list again. A purchase goes from
 * ItemClick through BuyPanelSet to BuyBtnClick, which sets the copy's nGetCnt to 0, the mark for
 * sold out.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Engine;
using Engine.Widgets;
using Game.Data;
using Game.Framework;
using Game.Lobby;
using Game.Network;

namespace Game.Events;

/// <summary>
/// The event shop (tag <see cref="PanelTag.P_EventShop"/>): products bought with event tokens in three tabs by how
/// often they come back (daily, weekly, once per event). A bought product shows a sold-out cover with a countdown
/// to its return; when a countdown ends the shop asks the server for its list again.
/// </summary>
public partial class Panel_EventShop : Panel
{
    /// <summary>A countdown that never ends: nothing to wait for.</summary>
    public const float NoWait = 100_000_000f;
    /// <summary>
    /// Seconds between two looks at the widgets' bRegenCalling flags.
    /// </summary>
    public const float PollInterval = 0.1f;

    public JsonArray? m_menuInfo;
    /// <summary>
    /// Stays -1 until SetDailyGetCnt stores a count, so 0 means a count that was really given.
    /// </summary>
    public int m_dailyGetCnt = -1;
    public bool m_leftShown;
    public int m_materialCountSet;

    /// <summary>The shop's own copies of the products, in the order of the player's list.</summary>
    public readonly List<EventShopProdInfo> list_MenuInfos = new();
    /// <summary>One widget per product.</summary>
    public readonly List<pf_EventShopItem> list_MenuPFs = new();
    /// <summary>
    /// Set by BuildWidgets even when no widget could be made; the count comparison in SetMenuInfo
    /// then still leads to another try.
    /// </summary>
    public bool bPFInit;
    public int nowTab;
    /// <summary>
    /// These three arrays share the tab index, which is also the product's nResetType: 0 daily, 1
    /// weekly, 2 once per event. Entries may be null, so each use checks first.
    /// </summary>
    public SceneObject?[] GO_Tabs = new SceneObject?[3];
    public SceneObject?[] grid_Tabs = new SceneObject?[3];
    public UiWidget?[] tabPlates = new UiWidget?[3];
    /// <summary>Builds one product widget under a grid.</summary>
    public Func<SceneObject, pf_EventShopItem>? pf_MenuItem;
    /// <summary>Lays out the widgets of a grid.</summary>
    public Action<SceneObject>? Reposition;

    /// <summary>
    /// Item index of the token in each slot, with -1 for an empty slot. SetMaterialItem fills it;
    /// the count refresh and the slot click rely on -1 to skip a slot.
    /// </summary>
    public int[] nMaterialIdxs = [-1, -1, -1];
    public UiSprite?[] spr_MaterialBGs = new UiSprite?[3], spr_Materials = new UiSprite?[3];
    public UiLabel?[] lb_MaterialCnts = new UiLabel?[3];
    public SceneObject?[] GO_Materials = new SceneObject?[3];
    public UiLabel? lb_TimeInfoText;
    public SceneObject? GO_SeasonEndLabel;
    public UiLabel? lb_DailyGetWay, lb_DailyGetCnt, lb_GetItemCnt;
    public UiSprite? spr_BronzeIcon, spr_BronzeBG;

    public SceneObject? p_ItemBuyInfo, p_Result, leftObj;
    /// <summary>
    /// The product on the buy panel. A widget's click passes the same object that stands in
    /// list_MenuInfos, so zeroing its nGetCnt after a purchase also changes what the tab draws.
    /// </summary>
    public EventShopProdInfo? nowItemInfo;
    public UiSprite? spr_BuyIcon, spr_BuyBG, spr_BuyPriceIcon, spr_ResultIcon, spr_ResultBG;
    public SceneObject? GO_BuyDNAMark, GO_ResultDNAMark;
    public UiLabel? lb_BuyName, lb_BuySub, lb_BuySub2, lb_BuyPrice, lb_ResultName, lb_ResultSub;
    public UiButton? btn_Buy;
    /// <summary>The item shown in the result panel, flown to the inventory when it closes.</summary>
    public ItemInfo? m_resultItem;
    /// <summary>
    /// Seconds gathered since the last look at the flags.
    /// </summary>
    public float fElapseTime;

    /// <summary>
    /// Null while there is no GamingInfo instance, which the methods below treat as nothing to look
    /// up or buy.
    /// </summary>
    private GamingInfo? Store => GamingInfo.HasInstance ? GamingInfo.Instance : null;
    /// <summary>
    /// Falls back to a blank event when there is no store, so callers need no null check. Each such
    /// read makes a new object, so methods read it once into a local.
    /// </summary>
    private EventShopInfo Event => Store?.m_eventShopInfo ?? new EventShopInfo();
    private static IMyWebClient? Client => NetworkServices.WebClient;

    public override void OnAwake()
    {
        nMaterialIdxs = [-1, -1, -1];
        BuyPanelOnoff(false);
        p_Result?.SetActive(false);
        leftObj?.SetActive(false);
    }

    // ------------------------------------------------------------ showing

    /// <summary>Called right after the panel is added: asks for the product list and shows the panel.</summary>
    [Callable]
    public void EventShopBtnClick()
    {
        // Only sends the request; the panel appears at once and its products are drawn when
        // SetMenuInfo receives the rows.
        Client?.ReqEventShopMenuCall();
        PanelOnoff(true);
    }

    public void PanelOnoff(bool on)
    {
        // Closing also takes the panel out of the manager, so the close button and the back key
        // both end here rather than just hiding the object.
        if (!on)
        {
            Owner.SetActive(false);
            PanelManager.Required.RemovePanel(this);
            return;
        }
        Owner.SetActive(true);
        UIPadManager.Instance?.GoodsPadOnoff(true, GoodsPanelMode.Gold_Gem, panelDepth + 4, false);
        AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0030, 0.3f);
    }

    public void CloseBtnClick() => PanelOnoff(false);

    public override void InvokeBackKey() => PanelOnoff(false);

    // ------------------------------------------------------------ filling

    /// <summary>The player's product rows ("user_event_shop"): fills the shop's copies and its widgets.</summary>
    public void SetMenuInfo(JsonArray rows)
    {
        Client?.ReqDataReLoadCheck("RecDataReLoadCheck");
        var store = Store;
        // The copies are gathered in a local list first. A row that is not an object throws before
        // m_menuInfo or the lists are touched, so the products already on show stay as they were.
        var copies = new List<EventShopProdInfo>(rows.Count);
        foreach (JsonNode? node in rows)
        {
            if (node is not JsonObject row) throw new ReplyFormatException("an event-shop player row is not an object");
            // The shop marks a purchase by writing nGetCnt, so it works on a deep copy and leaves
            // the store's product data unchanged. A product that is not found becomes a blank one,
            // which keeps one copy per row.
            var prod = (store?.GetEventProdInfo(WebData.Int(row, "product_id")) ?? new EventShopProdInfo()).DeepCopy();
            // Only the string "Y" counts as bought; a missing, null or non-string value leaves the
            // product on sale. An nGetCnt of 0 is what SetItem and BuyBtnClick read as sold out.
            if (row["bought_yn"] is JsonValue v && v.TryGetValue(out string? bought) && bought == "Y") prod.nGetCnt = 0;
            copies.Add(prod);
        }
        m_menuInfo = rows;
        list_MenuInfos.Clear();
        list_MenuInfos.AddRange(copies);

        // The widgets are made with the first reply; a later reply with another number of products makes them again,
        // so that no product is left without a widget nor a widget without a product.
        if (!bPFInit || list_MenuPFs.Count != list_MenuInfos.Count) BuildWidgets();
        SetTimeText();
        SetMaterialItem();
        // Needed even when the widgets were kept: they still hold the copies of the previous reply
        // until ListOn gives them the new ones.
        TabReflash();
    }

    private void BuildWidgets()
    {
        bPFInit = true;
        // ToList takes a snapshot, because detaching a child changes the collection being walked.
        // Detaching before Destroy empties the grid right away, so the layout below meets only the
        // new widgets.
        foreach (var grid in grid_Tabs)
            if (grid != null)
                foreach (var child in grid.Children.ToList()) { child.SetParent(null, false); SceneObject.Destroy(child); }
        list_MenuPFs.Clear();
        // Without a factory the widget list stays empty, and the next reply that has products
        // comes back here because the counts differ.
        if (pf_MenuItem == null) return;
        // Widgets are added in product order because ListOn pairs the two lists by index.
        foreach (var prod in list_MenuInfos)
        {
            var grid = GridOf(prod);
            if (grid == null) continue;
            var pf = pf_MenuItem(grid);
            pf.Owner.SetActive(true);
            pf.SetItem(prod);
            list_MenuPFs.Add(pf);
        }
        foreach (var grid in grid_Tabs) if (grid != null) Reposition?.Invoke(grid);
    }

    /// <summary>
    /// The clamp keeps an unexpected reset type inside the array: 5 goes to the last grid and -1 to
    /// the first.
    /// </summary>
    private SceneObject? GridOf(EventShopProdInfo prod) => grid_Tabs[Math.Clamp(prod.nResetType, 0, 2)];

    /// <summary>Today's bronze tokens against the daily limit, and how bronze tokens are earned.</summary>
    public void SetDailyGetCnt(int count)
    {
        m_dailyGetCnt = count;
        var ev = Event;
        if (lb_DailyGetCnt != null) lb_DailyGetCnt.Text = string.Format(CultureInfo.InvariantCulture, Utils.Text("EventCoinDailyGetCnt"), count, ev.nLimitCnt);
        // The first of the event's token indexes is the bronze one.
        var bronze = Store?.GetItemInfo(ev.nEventTargetIdxs[0]);
        if (bronze != null)
        {
            if (spr_BronzeIcon != null) spr_BronzeIcon.SpriteName = UIUtils.Instance?.GetItemSprName(bronze, (int)ItemType.Item) ?? Utils.GetItemSpriteName(bronze.nIdx);
            if (spr_BronzeBG != null) spr_BronzeBG.SpriteName = IconArt.Grade(bronze.nViewGrade);
        }
        if (lb_GetItemCnt != null) lb_GetItemCnt.Text = "X" + IconArt.Num(ev.nBronzeGetCnt);
        // A way of earning without its own case gets the arena-play text.
        if (lb_DailyGetWay != null)
            lb_DailyGetWay.Text = Utils.Text(ev.enum_BronzeGetWay switch
            {
                EventTokenGetWay.arenawin => "Victory_Arena",
                EventTokenGetWay.adventureboss => "Boss_Reward",
                EventTokenGetWay.adventurehard => "HardMode",
                _ => "Play_Arena",
            });
    }

    /// <summary>Shows the left info column.</summary>
    public void ShowLeft()
    {
        m_leftShown = true;
        leftObj?.SetActive(true);
    }

    /// <summary>The event's period; after its end, the shop's closing time with the season-end label.</summary>
    public void SetTimeText()
    {
        var ev = Event;
        DateTime now = WallClock.Now;
        // Before the event starts the label and the season-end mark keep whatever they had.
        if (ev.m_eventStartTime >= now) return;
        // Written on the 24-hour clock: a 12-hour hour with no AM or PM mark reads the same for morning and evening.
        const string format = "yyyy-MM-dd HH:mm";
        // The comparison is strict, so at the exact end moment the running period is still shown.
        // After it, the line switches to the shop's closing time, as the shop stays open past the
        // event.
        bool ended = ev.m_eventEndTime < now;
        if (lb_TimeInfoText != null)
            lb_TimeInfoText.Text = ended
                ? string.Format(CultureInfo.InvariantCulture, "{0} : ~ {1}", Utils.Text("Season_End_Period"), ev.m_ShopCloseTime.ToString(format, CultureInfo.InvariantCulture))
                : string.Format(CultureInfo.InvariantCulture, "{0} ~ {1}", ev.m_eventStartTime.ToString(format, CultureInfo.InvariantCulture), ev.m_eventEndTime.ToString(format, CultureInfo.InvariantCulture));
        GO_SeasonEndLabel?.SetActive(ended);
    }

    /// <summary>The three token slots take the event's token indexes.</summary>
    public void SetMaterialItem()
    {
        var ev = Event;
        // An index of 0 or below means no token: 12, 0, 7 becomes 12, -1, 7. The event must supply
        // at least three entries.
        for (int i = 0; i < 3; i++) nMaterialIdxs[i] = ev.nEventTargetIdxs[i] > 0 ? ev.nEventTargetIdxs[i] : -1;
        SetMaterialItemCnt();
    }

    /// <summary>Re-reads the owned count of each token.</summary>
    public void SetMaterialItemCnt()
    {
        // Counts each refresh, including one that finds no store and hides the slots.
        m_materialCountSet++;
        var store = Store;
        for (int i = 0; i < 3; i++)
        {
            // A slot is shown only with both a token and a store; this test is also what allows
            // the null-forgiving store below.
            bool on = nMaterialIdxs[i] != -1 && store != null;
            GO_Materials[i]?.SetActive(on);
            if (!on) continue;
            var item = store!.GetItemInfo(nMaterialIdxs[i]);
            if (spr_MaterialBGs[i] is { } bg) bg.SpriteName = IconArt.Grade(item.nViewGrade);
            if (spr_Materials[i] is { } icon) icon.SpriteName = UIUtils.Instance?.GetItemSprName(item, (int)ItemType.Item) ?? Utils.GetItemSpriteName(item.nIdx);
            if (lb_MaterialCnts[i] is { } count) count.Text = "X " + IconArt.Num(store.GetMyItemByIdx(nMaterialIdxs[i]).nHaveCnt);
        }
    }

    public void MaterialItemClick(int slot)
    {
        // The range test comes first so that a bad slot number never reaches the array.
        if (slot is < 0 or > 2 || nMaterialIdxs[slot] == -1 || Store is not { } store) return;
        PanelManager.Required.AddPanel<Game.Inventory.Panel_ItemInfo>(PanelTag.P_ItemInfo)?.ItemInfoSet(store.GetItemInfo(nMaterialIdxs[slot]), true, false, false);
    }

    // ------------------------------------------------------------ tabs

    public void TabReflash()
    {
        // With -1 ListOn would match no tab and hide all three, so it becomes the first tab.
        if (nowTab == -1) nowTab = 0;
        ListOn(nowTab);
        SetMaterialItemCnt();
    }

    public void TabClick(int tab)
    {
        // A click on the open tab does nothing, not even a sound. TabReflash goes straight to
        // ListOn because it has to redraw that same tab.
        if (tab == nowTab || tab is < 0 or > 2) return;
        AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0033, 0.3f);
        ListOn(tab);
    }

    public void ListOn(int tab)
    {
        nowTab = tab;
        for (int i = 0; i < 3; i++)
        {
            GO_Tabs[i]?.SetActive(i == tab);
            if (tabPlates[i] is { } plate) plate.Color = i == tab ? Color.White : new Color(0.6f, 0.6f, 0.6f, 1f);
        }
        // Both lengths are tested because the widget list can be shorter, for instance empty when
        // there is no factory.
        for (int i = 0; i < list_MenuPFs.Count && i < list_MenuInfos.Count; i++)
        {
            var grid = GridOf(list_MenuInfos[i]);
            // Widgets are kept when a reply has the same number of products, yet the product at an
            // index may now have another reset type. The widget then moves to the matching grid.
            if (grid != null && list_MenuPFs[i].Owner.Parent != grid) list_MenuPFs[i].Owner.SetParent(grid, false);
            // Widgets of every tab are refreshed, not just the visible one, so each countdown is
            // worked out anew from the clock.
            list_MenuPFs[i].SetItem(list_MenuInfos[i]);
        }
        foreach (var grid in grid_Tabs) if (grid != null) Reposition?.Invoke(grid);
    }

    // ------------------------------------------------------------ the refresh poll

    protected override void Update()
    {
        fElapseTime += Time.DeltaTime;
        // The sum restarts at zero and drops the excess: with frames of 0.04 s it reaches 0.12 on
        // the third frame, looks, and starts again from 0.
        if (fElapseTime < PollInterval) return;
        fElapseTime = 0;
        if (!list_MenuPFs.Any(pf => pf.bRegenCalling)) return;
        // Every flag is cleared before the one list request, so several products ending together ask once.
        foreach (var pf in list_MenuPFs)
        {
            pf.bRegenCalling = false;
            // Keeps a widget from raising its flag again while the reply is on its way; SetItem
            // then sets a fresh wait. Near 100,000,000 a float moves in steps of 8, so subtracting
            // a normal frame time leaves the value unchanged.
            pf.regenWaitTime = NoWait;
        }
        Client?.ReqEventShopMenuCall();
    }

    // ------------------------------------------------------------ buying

    /// <summary>Opens the buy panel on a product.</summary>
    public void BuyPanelSet(EventShopProdInfo prod)
    {
        nowItemInfo = prod;
        var store = Store;
        // An earlier product may have been a DNA piece, for which ShowPiece turned the mark on and
        // switched the icon's atlas. Both are put back before the new sprite names are set.
        IconArt.Show(GO_BuyDNAMark, false);
        if (spr_BuyIcon != null) spr_BuyIcon.Atlas = IconArt.Get(IconArt.ItemIconAtlas);
        var (icon, bg, name, sub) = ProductLook(prod);
        if (spr_BuyIcon != null) spr_BuyIcon.SpriteName = icon;
        if (spr_BuyBG != null) spr_BuyBG.SpriteName = bg;
        // For gems the name is built here without the space that ProductLook puts between number
        // and word.
        if (lb_BuyName != null) lb_BuyName.Text = prod.nGetType == 3 ? IconArt.Comma(prod.nGetCnt) + Utils.Text("Goods_GEMSTONE") : name;
        if (lb_BuySub != null) lb_BuySub.Text = sub;
        // Has to follow the plain icon and background, since ShowPiece replaces the icon's atlas
        // and sprite.
        if (prod.nGetType == 0 && store?.GetItemInfo(prod.nGetIdx) is { nType: (int)ItemType.DNAPiece } piece) ShowPiece(spr_BuyIcon, spr_BuyBG, GO_BuyDNAMark, piece);
        if (spr_BuyPriceIcon != null && store != null) spr_BuyPriceIcon.SpriteName = UIUtils.Instance?.GetItemSprName(store.GetItemInfo(prod.nPriceIdx)) ?? Utils.GetItemSpriteName(prod.nPriceIdx);
        if (lb_BuyPrice != null) lb_BuyPrice.Text = IconArt.Num(prod.nPrice) + Utils.Text("Count");
        // This reflects the tokens owned when the panel opens; BuyBtnClick tests again at the
        // moment of purchase.
        if (btn_Buy != null) btn_Buy.IsEnabled = CanAfford(prod);
        if (lb_BuySub2 != null) lb_BuySub2.Text = Utils.Text(prod.nResetType == 2 ? "Popup_Message_129" : "Popup_Message_130");
        BuyPanelOnoff(true);
    }

    /// <summary>Whether the owned count of the price item covers the price.</summary>
    public bool CanAfford(EventShopProdInfo prod) => Store is { } store && store.GetMyItemByIdx(prod.nPriceIdx).nHaveCnt >= prod.nPrice;

    public void BuyPanelOnoff(bool on)
    {
        // With no buy panel attached nothing happens, including the sound.
        if (p_ItemBuyInfo == null) return;
        if (on) AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0032, 0.3f);
        p_ItemBuyInfo.SetActive(on);
        // Hiding also moves the panel 1000 units up, and showing brings it back to the centre.
        p_ItemBuyInfo.LocalPosition = on ? Vector3.Zero : new Vector3(0, 1000, 0);
    }

    public void BuyItemInfoClick()
    {
        if (nowItemInfo is not { } prod) return;
        // Gold (2) and gems (3) are explained by a text popup; other kinds open the item panel for
        // nGetIdx.
        switch (prod.nGetType)
        {
            case 2: PopupMsgManager.Required.MsgCreater(Utils.Text("Goods_GOLD"), Utils.Text("Popup_Message_20")); break;
            case 3: PopupMsgManager.Required.MsgCreater(Utils.Text("Goods_GEMSTONE"), Utils.Text("Gemstone_Info_Message")); break;
            default:
                if (Store is { } store)
                    PanelManager.Required.AddPanel<Game.Inventory.Panel_ItemInfo>(PanelTag.P_ItemInfo)?.ItemInfoSet(store.GetItemInfo(prod.nGetIdx), true, false, false);
                break;
        }
    }

    public void BuyBtnClick()
    {
        AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0031, 0.3f);
        // The nGetCnt test also stops a second click on the same product, since a completed
        // purchase sets it to 0.
        if (nowItemInfo is not { } prod || prod.nGetCnt <= 0 || Store is not { } store) return;
        if (!CanAfford(prod)) return;
        // Only kind 0 is looked up as an item. For equipment the store must have room, and this is
        // settled before the request so that a refusal sends nothing and costs nothing.
        var got = prod.nGetType == 0 ? store.GetItemInfo(prod.nGetIdx) : null;
        if (got != null && store.IsEquipType(got.nType) && !store.IsEquipGetPossible())
        {
            PopupMsgManager.Required.MsgCreater(Utils.Text("Qr_Code_Message_4"), Utils.Text("Popup_Message_44"));
            return;
        }
        Client?.ReqEventShopBuyCall(prod.nProdIdx);

        // The result shows at once; the server's reply then synchronises the inventory.
        switch (prod.nGetType)
        {
            case 3:
                // Gold and gems are shown flying to the post box, so the post box count is
                // requested right after.
                PanelManager.Required.AddPanel<Panel_RewardGetView>(PanelTag.P_RewardGetView)?.SetPanelGem(prod.nGetCnt, GoalPos.PostBox);
                Client?.ReqGetPostBoxCntCall();
                break;
            case 2:
                PanelManager.Required.AddPanel<Panel_RewardGetView>(PanelTag.P_RewardGetView)?.SetPanelGold(prod.nGetCnt, GoalPos.PostBox);
                Client?.ReqGetPostBoxCntCall();
                break;
            default:
                if (got != null) ResultPanelSet(got, prod.nGetCnt);
                break;
        }
        // The price is taken off locally before TabReflash, which re-reads the token counts:
        // owning 30 and paying 10 shows 20 without waiting for the reply.
        store.UpdateMyItem(store.GetMyItemByIdx(prod.nPriceIdx), -prod.nPrice);
        // Must come after the result display, which still needs the amount. The redraw that
        // follows then puts the sold-out cover on the product.
        prod.nGetCnt = 0;
        TabReflash();
        BuyPanelOnoff(false);
    }

    public void BuyCancelClick()
    {
        AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0031, 0.3f);
        BuyPanelOnoff(false);
    }

    public void ResultPanelSet(ItemInfo item, int amount)
    {
        // Kept for ResultCloseClick, which needs the item to choose the effect and its goal.
        m_resultItem = item;
        IconArt.Show(GO_ResultDNAMark, false);
        if (spr_ResultIcon != null)
        {
            spr_ResultIcon.Atlas = IconArt.Get(IconArt.ItemIconAtlas);
            spr_ResultIcon.SpriteName = UIUtils.Instance?.GetItemSprName(item) ?? Utils.GetItemSpriteName(item.nIdx);
        }
        if (spr_ResultBG != null) spr_ResultBG.SpriteName = IconArt.Grade(item.nViewGrade);
        if (lb_ResultName != null) lb_ResultName.Text = item.sName + " X " + IconArt.Num(amount) + Utils.Text("Count");
        // Runs after the ordinary icon is set, because it overrides that icon for DNA pieces.
        if (item.nType == (int)ItemType.DNAPiece) ShowPiece(spr_ResultIcon, spr_ResultBG, GO_ResultDNAMark, item);
        if (lb_ResultSub != null) lb_ResultSub.Text = Utils.Text("Popup_Message_128");
        p_Result?.SetActive(true);
    }

    public void ResultCloseClick()
    {
        AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0031, 0.3f);
        // The effect starts from the icon's position, before the panel is hidden. DNA pieces fly
        // to the dino-piece goal, other items to the inventory.
        if (m_resultItem is { } item && spr_ResultIcon != null)
            GetEffManager.Instance?.GetEffStart(spr_ResultIcon.Owner.Position,
                item.nType == (int)ItemType.DNAPiece ? GoalPos.DinoPiece : GoalPos.Inventory, (ItemType)item.nType, 0, Vector3.Zero, 0);
        p_Result?.SetActive(false);
    }

    // ------------------------------------------------------------ looks shared by the widgets and the panels

    /// <summary>The icon, grade background, name and count text of a product.</summary>
    internal static (string Icon, string Bg, string Name, string Sub) ProductLook(EventShopProdInfo prod)
    {
        // Gold and gems carry the amount inside the name and leave the count text empty; items
        // have a plain name and put the amount in the count text.
        switch (prod.nGetType)
        {
            case 2: return ("Item_Gold", IconArt.Grade(1), IconArt.Comma(prod.nGetCnt) + " Gold", "");
            case 3: return ("Item_Gem", IconArt.Grade(3), IconArt.Comma(prod.nGetCnt) + " " + Utils.Text("Goods_GEMSTONE"), "");
        }
        // Without game data a blank item is used, so a widget can still be drawn.
        var item = GamingInfo.HasInstance ? GamingInfo.Instance.GetItemInfo(prod.nGetIdx) : new ItemInfo();
        string icon = UIUtils.Instance?.GetItemSprName(item) ?? Utils.GetItemSpriteName(item.nIdx);
        return (icon, IconArt.Grade(item.nViewGrade), item.sName, " X " + IconArt.Num(prod.nGetCnt) + Utils.Text("Count"));
    }

    internal static void ShowPiece(UiSprite? icon, UiSprite? bg, SceneObject? mark, ItemInfo piece)
    {
        if (icon == null) return;
        icon.Atlas = IconArt.Get(IconArt.IconAtlas);
        // A piece is drawn with the picture of the dinosaur that represents it, which lives in a
        // different atlas from the item icons.
        icon.SpriteName = IconArt.Dino(IconLookups.RepreDinoOfPiece(piece.nIdx));
        if (bg != null)
        {
            // The size is 80% of the background, cut to a whole number: a width of 101 gives 80.
            // Taking it from the background, not from the icon itself, means repeated calls do not
            // shrink it further.
            icon.Width = (int)(bg.Width * 0.8f);
            icon.Height = (int)(bg.Height * 0.8f);
        }
        IconArt.Show(mark, true);
    }
}

/// <summary>One product of the event shop: its view, or a sold-out cover with the countdown to its return.</summary>
public sealed class pf_EventShopItem : Behaviour
{
    /// <summary>
    /// The same object as the panel's entry, not another copy, so a purchase made there is seen by
    /// ItemClick.
    /// </summary>
    public EventShopProdInfo? c_info;
    public SceneObject? GO_Item, GO_Soldout, GO_DNAMark;
    /// <summary>
    /// Seconds left until the product returns. It is 0 for a product on sale and NoWait when there
    /// is nothing to count.
    /// </summary>
    public float regenWaitTime = Panel_EventShop.NoWait;
    public DateTime m_regenTime;
    /// <summary>
    /// Raised by Update when the countdown ends; cleared by the panel's poll or by SetItem.
    /// </summary>
    public bool bRegenCalling;
    public UiLabel? lb_Time, lb_Name, lb_Cnt, lb_Price;
    public UiSprite? spr_Icon, spr_BG, spr_PriceIcon;
    /// <summary>The time label's text as last written, so a frame whose text is unchanged writes nothing.</summary>
    private string m_shownTime = "";
    /// <summary>
    /// Starts at -1 so that the first countdown value is written even when it is 0.
    /// </summary>
    private long m_shownSecond = -1;
    /// <summary>
    /// When set, it takes the click in place of the shop panel's BuyPanelSet.
    /// </summary>
    public Action<EventShopProdInfo>? OnClicked;

    public void SetItem(EventShopProdInfo prod)
    {
        c_info = prod;
        // Lets Update count again after a reply, as it stands still while the flag is up.
        bRegenCalling = false;
        DateTime now = WallClock.Now;
        if (prod.nResetType is 0 or 1)
        {
            m_regenTime = ReturnMoment(now, prod.nResetType);
            // The local wait is corrected by the server time gap: a daily product at 22:00 has
            // 7200 s left, and a gap of 30 makes it 7170.
            regenWaitTime = (float)(m_regenTime - now).TotalSeconds - ServerSyncTime.m_fGapTimeNow;
        }
        else
        {
            regenWaitTime = Panel_EventShop.NoWait;
            SetTime(Utils.Text("No_Init"));
        }
        if (prod.nGetCnt <= 0)
        {
            GO_Soldout?.SetActive(true);
            GO_Item?.SetActive(false);
            // Writes the first countdown text now instead of leaving the label's old text until
            // the next frame.
            if (prod.nResetType is 0 or 1) ShowTimer();
            return;
        }
        GO_Soldout?.SetActive(false);
        // A product on sale has no wait. Update does not act on this 0, because it runs only while
        // the sold-out cover is active.
        regenWaitTime = 0;
        GO_Item?.SetActive(true);
        IconArt.Show(GO_DNAMark, false);
        var (icon, bg, name, sub) = Panel_EventShop.ProductLook(prod);
        if (spr_Icon != null)
        {
            spr_Icon.Atlas = IconArt.Get(IconArt.ItemIconAtlas);
            spr_Icon.SpriteName = icon;
            // Restores the full size, since ShowPiece may have cut the icon to 80% for an earlier
            // product.
            if (spr_BG != null) { spr_Icon.Width = spr_BG.Width; spr_Icon.Height = spr_BG.Height; }
        }
        if (spr_BG != null) spr_BG.SpriteName = bg;
        if (lb_Name != null) lb_Name.Text = name;
        if (lb_Cnt != null) lb_Cnt.Text = sub;
        if (prod.nGetType == 0 && GamingInfo.HasInstance && GamingInfo.Instance.GetItemInfo(prod.nGetIdx) is { nType: (int)ItemType.DNAPiece } piece)
            Panel_EventShop.ShowPiece(spr_Icon, spr_BG, GO_DNAMark, piece);
        if (spr_PriceIcon != null && GamingInfo.HasInstance)
            spr_PriceIcon.SpriteName = UIUtils.Instance?.GetItemSprName(GamingInfo.Instance.GetItemInfo(prod.nPriceIdx)) ?? Utils.GetItemSpriteName(prod.nPriceIdx);
        if (lb_Price != null) lb_Price.Text = IconArt.Num(prod.nPrice) + " " + Utils.Text("Count");
    }

    /// <summary>
    /// The moment a product of that reset kind comes back: the next midnight for a daily one, the next Monday's
    /// midnight for a weekly one (a Sunday waits one day, a Monday seven).
    /// </summary>
    public static DateTime ReturnMoment(DateTime now, int resetType)
    {
        if (resetType == 0) return now.Date.AddDays(1);
        int weekday = (int)now.DayOfWeek;
        // Sunday is 0 and Monday 1, so 1 - weekday is positive only on Sunday. Otherwise 8 -
        // weekday applies: Wednesday (3) gives 5 days, and Monday gives 7 rather than 0.
        int days = 1 - weekday > 0 ? 1 - weekday : 8 - weekday;
        return now.Date.AddDays(days);
    }

    public void ItemClick()
    {
        AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0034, 0.3f);
        // A sold-out product plays the click sound but opens nothing.
        if (c_info is not { nGetCnt: > 0 } prod) return;
        if (OnClicked != null) OnClicked(prod);
        else PanelManager.Instance?.GetPanel<Panel_EventShop>(PanelTag.P_EventShop)?.BuyPanelSet(prod);
    }

    protected override void Update()
    {
        // Only a daily or weekly product under its sold-out cover counts down, and only until its
        // flag is raised.
        if (c_info is not { nResetType: 0 or 1 } || bRegenCalling || GO_Soldout is not { ActiveSelf: true }) return;
        regenWaitTime -= Time.DeltaTime;
        if (regenWaitTime > 0)
        {
            ShowTimer();
            return;
        }
        // The widget only raises the flag; the panel sends the request, so many widgets do not
        // each send one.
        bRegenCalling = true;
        regenWaitTime = Panel_EventShop.NoWait;
    }

    private void ShowTimer()
    {
        // Only whole seconds matter to the text: 59.9 and 59.1 both give 59, so the frames between
        // them skip the formatting. Negative waits count as 0.
        long whole = (long)Math.Max(0, regenWaitTime);
        if (whole == m_shownSecond) return;
        m_shownSecond = whole;
        SetTime(TimerText(regenWaitTime));
    }

    private void SetTime(string text)
    {
        // Without a label the text is not remembered, so it is still written once a label exists.
        if (text == m_shownTime || lb_Time == null) return;
        m_shownTime = text;
        lb_Time.Text = text;
    }

    /// <summary>The countdown's text: days and hours, hours and minutes, or minutes and seconds.</summary>
    public static string TimerText(float seconds)
    {
        // Only the two largest units are shown and the rest is cut off: 90061 s gives 1 day 1
        // hour, 3725 s gives 1 hour 2 minutes, and 59 s gives 0 minutes 59 seconds. Negative input
        // reads as 0 minutes 0 seconds.
        long w = (long)Math.Max(0, seconds);
        long d = w / 86400, h = w % 86400 / 3600, m = w % 3600 / 60, s = w % 60;
        static string N(long n) => n.ToString(CultureInfo.InvariantCulture);
        if (d > 0) return N(d) + Utils.Text("Day") + " " + N(h) + Utils.Text("Hour");
        if (h != 0) return N(h) + Utils.Text("Hour") + " " + N(m) + Utils.Text("Minute");
        return N(m) + Utils.Text("Minute") + " " + N(s) + Utils.Text("Second");
    }
}
