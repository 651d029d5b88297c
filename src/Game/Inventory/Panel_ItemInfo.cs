/*
 * Draws one item, or one reward, into the widgets of a popup and sends the open requests for the
 * ticket or box it shows. An item arrives through SetPanelInfo or the ItemInfoSet methods and runs
 * through Draw, which picks a layout by item type and ends in DrawButtons. A currency reward takes
 * its own path in SetWebRewardInfo and bypasses Draw. The drawn item stays in c_ItemInfo, and the
 * click handlers read it from there, so an item must be drawn before a click can act on it. Server
 * replies return to the Callback methods, which close the popup and then open a result panel if
 * there is something to show.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Engine;
using Engine.Widgets;
using Game.Data;
using Game.Framework;
using Game.Network;

namespace Game.Inventory;

/// <summary>
/// The item info popup, the one item preview of the game: icon, grade, name, description, the count owned, the
/// equipment abilities and stars and the sale price. For the player's own tickets and boxes it opens them: an item
/// ticket draws items, a dino ticket dinos, a normal box gives its contents and a choice box asks for one reward.
/// </summary>
public sealed class Panel_ItemInfo : Panel
{
    /// <summary>
    /// Caps both the number on the multi button and the number requested, but for tickets only:
    /// with 25 tickets the button says 10 and 10 are sent, while 25 boxes give 25.
    /// </summary>
    public const int MaxTicketsAtOnce = 10;

    public ItemInfo c_ItemInfo = new();
    public WebRewardInfo? c_RewardInfo;
    /// <summary>
    /// DrawButtons and the equipment part of Draw read these, so they must be set before drawing.
    /// </summary>
    public bool bUnknown, bTicketOpen, bLayerChange, bShowOnly;
    /// <summary>
    /// Number of boxes sent with a reward choice. It stays at 1 until SetSelectBoxCnt changes it,
    /// and OnClickBoxOpen takes its own count instead.
    /// </summary>
    public int SelectBoxCnt = 1;
    public BoxRewardSlot? m_selectedBoxRewardSlot;

    public UiSprite? spr_Item, spr_ItemBG, spr_subGrade;
    public SceneObject? G_DNAMark, spr_wearing, spr_exping, itemInfoObj;
    public UiLabel? spr_stars;
    public UiLabel? lb_ItemName, lb_ItemSub, lb_ItemAbil, lb_ItemSellGoldValue, lb_ItemCount, lb_oneExchange, lb_multiExchange;
    public SceneObject? btn_multiExchange, btn_OK, btn_Sell, gachaTicketButtons, boxItemButtons, boxRewardSelectButtons;
    /// <summary>Opens the equipment info box for a piece the player owns.</summary>
    public SceneObject? btn_EquipInfo;
    public SceneObject? iconObject;
    public UiPanel? descScrollView;
    /// <summary>
    /// Exists only while a currency is shown. It stands in place of the hidden item frame, so Draw
    /// has to destroy it and show the frame again.
    /// </summary>
    private CommonRewardItemIcon? m_goodsIcon;

    /// <summary>Where the item's frame sits in the popup, and a currency's own icon in its place.</summary>
    public static readonly Vector2 IconPosition = new(-120, 120);

    /// <summary>
    /// Null while no GamingInfo exists; Draw then falls back to the data carried by the item
    /// itself.
    /// </summary>
    private static GamingInfo? Store => GamingInfo.HasInstance ? GamingInfo.Instance : null;

    /// <summary>
    /// A payload of another type is ignored. The flags are not touched here, so they keep the
    /// values of the last Set call, or false on a new panel.
    /// </summary>
    public override void SetPanelInfo(object info)
    {
        if (info is ItemInfo item) Draw(item);
    }

    public override void InvokeBackKey() => ItemInfoClose();

    public void ItemInfoSet(ItemInfo info, bool _bUnknown, bool _bTicketOpen, bool _bLayerChange) => Set(info, _bUnknown, _bTicketOpen, _bLayerChange, false);

    /// <summary>As <see cref="ItemInfoSet"/>, for views that only show the item.</summary>
    public void ItemInfoSet_ShowOnly(ItemInfo info, bool _bUnknown, bool _bTicketOpen, bool _bLayerChange) => Set(info, _bUnknown, _bTicketOpen, _bLayerChange, true);

    /// <summary>
    /// The flags go in first because Draw reads them; the layer move comes last and only when asked
    /// for.
    /// </summary>
    private void Set(ItemInfo info, bool unknown, bool ticketOpen, bool layerChange, bool showOnly)
    {
        bUnknown = unknown;
        bTicketOpen = ticketOpen;
        bLayerChange = layerChange;
        bShowOnly = showOnly;
        Draw(info);
        if (layerChange) LayerChange();
    }

    /// <summary>
    /// A range test on the enum numbers: an equipment type counts only if its value lies from
    /// Equipment_Neck to Equipment_Belt, and any other type placed between them would count too.
    /// </summary>
    private static bool IsEquipment(int type) => type is >= (int)ItemType.Equipment_Neck and <= (int)ItemType.Equipment_Belt;

    private void Draw(ItemInfo item)
    {
        c_ItemInfo = item;
        var store = Store;
        // Undoes a currency shown earlier in this popup; without this its icon would stay on top
        // of the item.
        if (m_goodsIcon != null)
        {
            SceneObject.DestroyImmediate(m_goodsIcon.Owner);
            m_goodsIcon = null;
        }
        IconArt.Show(spr_ItemBG, true);
        if (spr_Item != null)
        {
            spr_Item.Atlas = IconArt.Get(IconArt.ItemIconAtlas);
            spr_Item.SpriteName = UIUtils.Instance?.GetItemSprName(item) ?? Utils.GetItemSpriteName(item.nIdx);
            // Resets the icon to the full frame size, since a DNA piece drawn before may have left
            // it at 80 percent.
            if (spr_ItemBG != null) (spr_Item.Width, spr_Item.Height) = (spr_ItemBG.Width, spr_ItemBG.Height);
        }
        G_DNAMark?.SetActive(false);
        if (spr_ItemBG != null) spr_ItemBG.SpriteName = "IconBG_Grade_" + item.nViewGrade.ToString(CultureInfo.InvariantCulture);
        // Name and description come from the table row, while type, grade, count and price are
        // read from the item passed in, which may be the player's own copy.
        var row = store?.GetItemInfo(item.nIdx) ?? item;
        if (lb_ItemName != null) lb_ItemName.Text = row.sName;
        if (lb_ItemSub != null) lb_ItemSub.Text = row.sSub;
        bool equipment = IsEquipment(item.nType);
        if (lb_ItemCount != null)
        {
            // Hidden at a count of zero and for equipment, which is handled piece by piece through
            // its unique index.
            lb_ItemCount.Owner.SetActive(item.nHaveCnt > 0 && !equipment);
            lb_ItemCount.Text = string.Format(CultureInfo.InvariantCulture, "x {0}", item.nHaveCnt);
        }
        // Both marks are cleared for every item, so one left over from the previous item can't
        // survive; the equipment branch below may turn spr_wearing back on.
        spr_wearing?.SetActive(false);
        spr_exping?.SetActive(false);
        if (equipment && store != null)
        {
            var e = store.GetEquipInfo(item.nIdx);
            lb_ItemAbil?.Owner.Parent?.SetActive(true);
            if (lb_ItemAbil != null) lb_ItemAbil.Text = GameDatas.GetTextEquipAbility(e);
            if (spr_stars != null)
            {
                spr_stars.Owner.SetActive(true);
                spr_stars.Text = Motion.CellArt.Stars(e.nEquipGrade);
            }
            if (spr_subGrade != null)
            {
                spr_subGrade.SpriteName = "img_grade_" + GameDatas.GetEquipGrade(e.nEquipSubGrade);
                spr_subGrade.Owner.SetActive(!bUnknown);
            }
            // A deck number of -1 means the piece is in no deck, so any other result shows the
            // wearing mark.
            spr_wearing?.SetActive(store.GetUseEquipDeckNum(item.nUniqueIndex, (ItemType)item.nType) != -1);
            if (bUnknown && lb_ItemName != null)
            {
                // An unknown piece shows only the part of its name before the first underscore:
                // "Ring_A" becomes "Ring". A name without an underscore stays whole.
                int cut = row.sName.IndexOf('_', StringComparison.Ordinal);
                if (cut >= 0) lb_ItemName.Text = row.sName[..cut];
            }
        }
        else
        {
            // The parent is switched rather than the label, so whatever shares that parent
            // disappears with the ability text.
            lb_ItemAbil?.Owner.Parent?.SetActive(false);
            if (itemInfoObj != null) itemInfoObj.LocalPosition = new Vector3(0, itemInfoObj.LocalPosition.Y, 0);
            spr_stars?.Owner.SetActive(false);
            spr_subGrade?.Owner.SetActive(false);
        }
        if (lb_ItemSellGoldValue != null)
        {
            lb_ItemSellGoldValue.Owner.SetActive(true);
            lb_ItemSellGoldValue.Text = string.Format(CultureInfo.InvariantCulture, Utils.Text("Goods_GOLD_Count"), GameDatas.GetCommaNum(item.nCollatorPoint));
        }
        // Keeps the description one step above this panel's own depth, so it has to follow
        // m_panelDepth.
        if (descScrollView != null) descScrollView.SortingOrder = m_panelDepth + 1;
        // Must run after the general drawing, because it replaces the sprite, the size and the
        // price text set above.
        if (item.nType == (int)ItemType.DNAPiece)
        {
            if (spr_Item != null)
            {
                spr_Item.Atlas = IconArt.Get(IconArt.IconAtlas);
                spr_Item.SpriteName = "Dino_" + (store?.GetRepreDinoIdxFromPieceIdx(item.nIdx) ?? 0).ToString(CultureInfo.InvariantCulture);
                // The cast drops the fraction: a frame 99 wide gives 79.2 and so an icon 79 wide.
                if (spr_ItemBG != null) (spr_Item.Width, spr_Item.Height) = ((int)(spr_ItemBG.Width * 0.8f), (int)(spr_ItemBG.Height * 0.8f));
            }
            if (lb_ItemSellGoldValue != null) lb_ItemSellGoldValue.Text = Utils.Text("Not_For_Sale");
            G_DNAMark?.SetActive(true);
        }
        DrawButtons(item);
    }

    private static bool IsTicket(int type) => type is (int)ItemType.Item_Ticket or (int)ItemType.Dino_Ticket;

    private static bool IsBox(int type) => type is (int)ItemType.Box or (int)ItemType.DNASelectBox;

    private void DrawButtons(ItemInfo item)
    {
        boxRewardSelectButtons?.SetActive(false);
        // The open buttons need both the caller's permission and a type that can be opened;
        // otherwise the popup offers only OK.
        if (bTicketOpen && (IsTicket(item.nType) || IsBox(item.nType)))
        {
            boxItemButtons?.SetActive(false);
            gachaTicketButtons?.SetActive(true);
            // Has to match what OnClickMultiExchangeButton sends, or the label would promise
            // another number.
            int many = IsTicket(item.nType) ? Math.Min(MaxTicketsAtOnce, item.nHaveCnt) : item.nHaveCnt;
            if (lb_oneExchange != null) lb_oneExchange.Text = string.Format(CultureInfo.InvariantCulture, Utils.Text("Exchange_Index"), 1);
            if (lb_multiExchange != null) lb_multiExchange.Text = string.Format(CultureInfo.InvariantCulture, Utils.Text("Exchange_Index"), many);
            btn_OK?.SetActive(false);
        }
        else
        {
            gachaTicketButtons?.SetActive(false);
            boxItemButtons?.SetActive(false);
            btn_OK?.SetActive(true);
        }
        // With a single item the multi button would only repeat the single one.
        btn_multiExchange?.SetActive(item.nHaveCnt > 1);
        btn_EquipInfo?.SetActive(!bShowOnly && OwnedPiece(item) != null);
    }

    /// <summary>The player's own piece behind an equipment item, or null for anything else.</summary>
    private EquipInfo? OwnedPiece(ItemInfo item)
    {
        // A unique index of zero or less marks an item that is not a piece of the player's, such
        // as a preview from the table.
        if (!IsEquipment(item.nType) || item.nUniqueIndex <= 0 || Store is not { } store) return null;
        var piece = store.GetMyEquip(item.nUniqueIndex);
        // The lookup result is accepted only if it carries the index asked for; a mismatch counts
        // as not owned.
        return piece.nUniqueIdx == item.nUniqueIndex ? piece : null;
    }

    /// <summary>
    /// Shows the piece in the equipment info box instead of this popup; from the item inventory the box offers
    /// the sale and the wearing of the piece.
    /// </summary>
    public void EquipInfoClick()
    {
        // The piece is taken before the popup closes, and nothing happens if the item is not an
        // owned piece.
        if (c_ItemInfo is not { } item || OwnedPiece(item) is not { } piece) return;
        bool inventory = PanelManager.Instance?.GetPanel<Panel_Inventory>(PanelTag.P_Inventory) != null;
        ItemInfoClose();
        Panel_EquipInfo.Instance?.SetEquipInfo(piece, inventory ? UILoadFromType.FromInventory : UILoadFromType.FromItemViewer);
    }

    /// <summary>A reward: an item as that item, a currency with its icon and description.</summary>
    public void SetWebRewardInfo(WebRewardInfo reward)
    {
        c_RewardInfo = reward;
        string? key = reward.itemType switch
        {
            WebItemType.ARENA_COIN => "Popup_Message_124",
            WebItemType.GEMSTONE => "Gemstone_Info_Message",
            WebItemType.FRIEND_POINT => "Popup_Message_311",
            WebItemType.GOLD => "Popup_Message_20",
            _ => null,
        };
        // Drawn as a currency: the goods, and any reward that carries no row of the item table (a skin, a field skill).
        bool currency = reward.itemType is WebItemType.ARENA_COIN or WebItemType.GEMSTONE or WebItemType.FRIEND_POINT or WebItemType.GOLD
            || reward.itemInfo.nIdx < 0;
        // A reward backed by an item row is drawn as a plain item with every flag off, so its open
        // buttons stay hidden. An nIdx of -1, for example, goes on to the currency layout.
        if (!currency)
        {
            ItemInfoSet(reward.itemInfo, false, false, false);
            return;
        }
        c_ItemInfo = reward.itemInfo;
        if (lb_ItemName != null) lb_ItemName.Text = reward.itemName ?? "";
        var parent = spr_ItemBG?.Owner.Parent ?? Owner;
        // Removes the icon of a currency shown just before, so two in a row don't stack.
        SceneObject.DestroyImmediate(m_goodsIcon?.Owner);
        m_goodsIcon = IconTemplates.RewardIcon(parent, "GoodsIcon", IconPosition);
        m_goodsIcon.SetCommonRewardItemIcon(reward);
        IconArt.Show(spr_ItemBG, false);
        lb_ItemAbil?.Owner.Parent?.SetActive(false);
        spr_stars?.Owner.SetActive(false);
        spr_subGrade?.Owner.SetActive(false);
        lb_ItemCount?.Owner.SetActive(false);
        // Rewards without a text key, such as a skin, get an empty description instead of the
        // previous item's.
        if (lb_ItemSub != null) lb_ItemSub.Text = key == null ? "" : Utils.Text(key);
        gachaTicketButtons?.SetActive(false);
        boxItemButtons?.SetActive(false);
        boxRewardSelectButtons?.SetActive(false);
        btn_OK?.SetActive(true);
        btn_multiExchange?.SetActive(false);
    }

    /// <summary>Turns the popup into the confirmation of a box reward choice.</summary>
    public void SetBoxItemSelectPopup(BoxRewardSlot slot)
    {
        // Only buttons and labels are switched here, so the item must be drawn beforehand. A later
        // Draw hides the select buttons again through DrawButtons.
        gachaTicketButtons?.SetActive(false);
        btn_OK?.SetActive(false);
        boxItemButtons?.SetActive(false);
        lb_ItemSellGoldValue?.Owner.SetActive(false);
        btn_EquipInfo?.SetActive(false);
        boxRewardSelectButtons?.SetActive(true);
        m_selectedBoxRewardSlot = slot;
    }

    public void SetSelectBoxCnt(int count) => SelectBoxCnt = count;

    /// <summary>Shows the popup above the NPC dialogue: the whole subtree on that layer, under the message popups' parent.</summary>
    public void LayerChange()
    {
        Owner.SetLayerRecursively(World.Layers.Define(GameLayers.NPCUI));
        // Without a message popup parent the popup changes layer but keeps its place in the tree.
        if (PopupMsgManager.Instance?.p_Parent is { } parent)
        {
            Owner.SetParent(parent.Owner, false);
            Owner.LocalPosition = Vector3.Zero;
        }
    }

    /// <summary>
    /// The close for user actions, with its sound; the server callbacks call ItemInfoPanelOnoff
    /// directly and so close silently.
    /// </summary>
    public void ItemInfoClose()
    {
        AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0031, 0.3f);
        ItemInfoPanelOnoff(false);
    }

    /// <summary>
    /// Only false has an effect; true returns at once and does not show the panel.
    /// </summary>
    public void ItemInfoPanelOnoff(bool on)
    {
        if (on) return;
        Owner.SetActive(false);
        ClosePanel();
    }

    /// <summary>
    /// The receiver is found by the method name in the string, so renaming SellSet on the sell
    /// panel would break this without a compile error.
    /// </summary>
    public void Btn_SellClick() => PanelManager.Required.AddPanel<Panel>(PanelTag.P_Sell)?.Owner.SendMessage("SellSet", c_ItemInfo);

    // ------------------------------------------------------------ opening tickets and boxes

    private static IMyWebClient? Client => NetworkServices.WebClient;

    /// <summary>
    /// Boxes are tested first and go through the box table; a type that is neither box nor ticket
    /// does nothing.
    /// </summary>
    public void OnClickExchangeButton()
    {
        var item = c_ItemInfo;
        if (IsBox(item.nType)) OnClickBoxOpen(1);
        else if (item.nType == (int)ItemType.Item_Ticket) MyWebClient.Required.ExchangeItemTicket(item.nIdx, 1, CallbackExchangeItemTicket);
        else if (item.nType == (int)ItemType.Dino_Ticket) Client?.ExchangeGachaTicket(item.nIdx, 1, CallbackExchangeGachaTicket);
    }

    public void OnClickMultiExchangeButton()
    {
        var item = c_ItemInfo;
        int tickets = Math.Min(MaxTicketsAtOnce, item.nHaveCnt);
        if (IsBox(item.nType)) OnClickBoxOpen(item.nHaveCnt);
        else if (item.nType == (int)ItemType.Item_Ticket) MyWebClient.Required.ExchangeItemTicket(item.nIdx, tickets, CallbackExchangeItemTicket);
        else if (item.nType == (int)ItemType.Dino_Ticket) Client?.ExchangeGachaTicket(item.nIdx, tickets, CallbackExchangeGachaTicket);
    }

    /// <summary>A normal box is opened at once; a choice box first shows its contents.</summary>
    public void OnClickBoxOpen(int count)
    {
        var boxes = Store?.boxItems;
        if (boxes == null || !boxes.TryGetValue(c_ItemInfo.nIdx, out var box))
        {
            Log.Warning("item info: item " + c_ItemInfo.nIdx.ToString(CultureInfo.InvariantCulture) + " is no box of the game data");
            return;
        }
        // Nothing is sent to the server yet: the count is handed to the selection panel, and this
        // popup stays open.
        if (box.m_boxType != BoxType.NORMAL)
        {
            var panel = PanelManager.Required.AddPanel<BoxItemSelectPanel>(PanelTag.BoxItemSelectPanel, box);
            panel?.SetBoxCnt(count);
            return;
        }
        MyWebClient.Required.OpenBoxItem(box, count, CallbackBoxOpen);
    }

    /// <summary>The select button of a reward choice: the chosen row of the box, for the number of boxes.</summary>
    public void OnClickSelectItem()
    {
        // Does nothing until SetBoxItemSelectPopup has supplied a slot that holds a box item.
        if (m_selectedBoxRewardSlot?.boxItem is not { } box) return;
        MyWebClient.Required.OpenBoxItem(box, SelectBoxCnt, CallbackBoxOpen);
    }

    public void CallbackExchangeItemTicket(JsonNode?[]? rows)
    {
        ItemInfoPanelOnoff(false);
        // The exchange changed the player's items, so the inventory is requested again.
        Client?.ReqInvenSync(null);
        var list = new JsonArray();
        // A JsonNode can have only one parent, and adding one that already sits in the reply would
        // throw, hence the clones. A null reply gives an empty list, and the panel still opens.
        foreach (var row in rows ?? []) list.Add(row?.DeepClone());
        PanelManager.Required.AddPanel<Panel>(PanelTag.ReceiveItemListPanel, list);
    }

    public void CallbackExchangeGachaTicket(JsonNode?[] args)
    {
        ItemInfoPanelOnoff(false);
        Client?.ReqInvenSync(null);
        // The result panel needs a JSON object as first argument; with anything else the popup
        // just closes and the sync still runs.
        if (args.Length > 0 && args[0] is JsonObject msg) PanelManager.Required.AddPanel<Panel>(PanelTag.GachaResultPanel, msg);
    }

    public void CallbackBoxOpen(JsonNode?[] args)
    {
        var msg = args.Length > 0 ? args[0] as JsonObject : null;
        ItemInfoPanelOnoff(false);
        // Closes the selection panel through its own cancel handler if the box was opened from
        // there; for a normal box there is usually none to find.
        PanelManager.Instance?.GetPanel<BoxItemSelectPanel>(PanelTag.BoxItemSelectPanel)?.OnClickCancelButton();
        if (msg != null) PanelManager.Required.AddPanel<Panel>(PanelTag.ReceiveItemListPanel, msg);
    }
}
