using System.Globalization;
using Engine;
using Engine.Widgets;
using Game.Data;
using Game.Framework;
using Game.Lobby;
using Game.Motion;

namespace Game.Inventory;

/// <summary>
/// The item inventory: the player's items and equipment on two tabs, each with its own sort menu, and the bundle
/// sale, which marks whole stacks and hands them to the sale popup together. Every refresh of the list leaves the
/// bundle-sale mode and forgets the marks.
/// </summary>
public partial class Panel_Inventory : Panel
{
    /// <summary>The items marked for the bundle sale (made with the panel, never replaced: the sale popup keeps it).</summary>
    public readonly List<ItemInfo> sellList = new();
    public bool bUniSellMode;
    public long nTotalPrice;
    /// <summary>How many times the list was redrawn.</summary>
    public int m_refreshed;

    public SceneObject? itemTab, equipmentTab;
    public RecycleSV_InvenItem? c_RecycleSV_item;
    public SortController? c_SortCon_Item, c_SortCon_Equip;
    public SceneObject? btn_UniSell, btn_UniSellCancel, btn_UniSellOk, btn_UnionUpgradeEquip;
    public UiLabel? lb_TotalPrice;
    public UiPanel? sellModeBlock;

    /// <summary>The list last handed to the recycled list.</summary>
    public List<ItemInfo> shownItems { get; private set; } = new();

    private static GamingInfo? Store => GamingInfo.HasInstance ? GamingInfo.Instance : null;

    private static void Sound(SOUNDIDX s) => AudioManager.EffSoundPlay(s, 0.3f);

    public override void OnStart()
    {
        Sound(SOUNDIDX.fx_u_0030);
        UIPadManager.Instance?.GoodsPadOnoff(true, GoodsPanelMode.Gold_Gem, m_panelDepth, false);
        foreach (var c in new[] { c_SortCon_Item, c_SortCon_Equip })
        {
            if (c == null) continue;
            c.ControllerInit(RefreshItemList);
            SortMenuTemplate.FitMenus(c);
            SetDepth(c.p_This, m_panelDepth + 2);
        }
        SetDepth(c_RecycleSV_item?.m_ScrollView?.Panel, m_panelDepth + 1);
        SetDepth(sellModeBlock, m_panelDepth + 3);
        DrawItemTab();
    }

    private static void SetDepth(UiPanel? p, int depth)
    {
        if (p == null) return;
        p.Depth = depth;
        p.SortingOrder = depth;
    }

    public override void InvokeBackKey() => OnClickBackButton();

    public void OnClickBackButton()
    {
        var pm = PanelManager.Instance;
        ClosePanel();
        UIPadManager.Instance?.GoodsPadOnoff(true, GoodsPanelMode.Gold_Gem, (pm?.GetTopPanelDepth() ?? 0) + 1, false);
    }

    // ------------------------------------------------------------ tabs and the list

    public bool ItemTabOn => itemTab?.ActiveInHierarchy ?? true;

    public void OnClickItemTabButton() => DrawItemTab();

    public void OnClickEquipmentTabButton() => DrawEquipmentTab();

    public void DrawItemTab()
    {
        itemTab?.SetActive(true);
        equipmentTab?.SetActive(false);
        ItemListSet(ItemType.Item);
        btn_UniSell?.SetActive(true);
        c_SortCon_Item?.Owner.SetActive(true);
        c_SortCon_Equip?.Owner.SetActive(false);
        SellModeInit();
    }

    public void DrawEquipmentTab()
    {
        itemTab?.SetActive(false);
        equipmentTab?.SetActive(true);
        ItemListSet(ItemType.Equipment);
        btn_UniSell?.SetActive(true);
        c_SortCon_Item?.Owner.SetActive(false);
        c_SortCon_Equip?.Owner.SetActive(true);
        SellModeInit();
    }

    /// <summary>Redraws the visible tab, which also leaves the bundle-sale mode.</summary>
    [Callable]
    public void RefreshItemList()
    {
        m_refreshed++;
        if (ItemTabOn) DrawItemTab();
        else DrawEquipmentTab();
    }

    public void ItemListSet(ItemType kind)
    {
        var store = Store;
        if (store == null) return;
        c_RecycleSV_item?.Owner.SetActive(true);
        bool equipment = kind == ItemType.Equipment;
        List<ItemInfo> list;
        if (equipment)
        {
            var c = c_SortCon_Equip;
            var sorted = c == null ? store.GetMyEquipList()
                : store.GetSortingList(store.GetMyEquipList(), (SortingMajorKey)c.majorkey, (SortingMinorKey)c.minorKey, (SortingOrderKey)c.orderKey,
                    c.bUseMajorSearch, c.bUseSearch, c.bUseOrder, c.orderbyKey);
            list = store.GetMyEquipListConvertItem(sorted);
        }
        else
        {
            var c = c_SortCon_Item;
            list = c == null ? new List<ItemInfo>(store.invenItemList)
                : store.GetSortingList(store.invenItemList, (SortingMajorKey)c.majorkey, (SortingMinorKey)c.minorKey, (SortingOrderKey)c.orderKey,
                    c.bUseMajorSearch, c.bUseSearch, c.bUseOrder, c.orderbyKey);
        }
        shownItems = list;
        if (c_RecycleSV_item != null)
        {
            c_RecycleSV_item.bEquip = equipment;
            c_RecycleSV_item.bTicketOnly = false;
            c_RecycleSV_item.SetList(list);
        }
        btn_UnionUpgradeEquip?.SetActive(equipment);
    }

    // ------------------------------------------------------------ bundle sale

    private bool EquipmentMode => c_RecycleSV_item?.bEquip ?? false;

    public void UniSellBtnClick()
    {
        Sound(SOUNDIDX.fx_u_0031);
        bUniSellMode = true;
        btn_UniSellCancel?.SetActive(true);
        btn_UniSellOk?.SetActive(true);
        btn_UniSell?.SetActive(false);
        btn_UnionUpgradeEquip?.SetActive(false);
        sellModeBlock?.Owner.SetActive(true);
        nTotalPrice = 0;
        DrawTotal();
        sellList.Clear();
    }

    public void UniSellCancelBtnClick()
    {
        Sound(SOUNDIDX.fx_u_0031);
        sellList.Clear();
        LeaveMode();
    }

    public void UniSellOkBtnClick()
    {
        Sound(SOUNDIDX.fx_u_0031);
        // The sale popup keeps the list itself; it is not emptied here.
        if (sellList.Count > 0) PanelManager.Required.AddPanel<Panel>(PanelTag.P_Sell)?.Owner.SendMessage("BundleSellSet", sellList);
        LeaveMode();
    }

    private void LeaveMode()
    {
        bUniSellMode = false;
        HideModeButtons();
        RefreshItemList();
        btn_UnionUpgradeEquip?.SetActive(EquipmentMode);
    }

    private void HideModeButtons()
    {
        btn_UniSellCancel?.SetActive(false);
        btn_UniSellOk?.SetActive(false);
        sellModeBlock?.Owner.SetActive(false);
        btn_UniSell?.SetActive(true);
    }

    /// <summary>Leaves the bundle-sale mode when it is on, forgetting the marks (a tab change or a refresh).</summary>
    public void SellModeInit()
    {
        if (!bUniSellMode)
        {
            HideModeButtons();
            return;
        }
        sellList.Clear();
        bUniSellMode = false;
        HideModeButtons();
    }

    /// <summary>The gold of a whole stack at its sale price.</summary>
    public static long StackPrice(ItemInfo item) => (long)item.nCollatorPoint * item.nHaveCnt;

    public void AddBundleList(ItemInfo item)
    {
        if (!bUniSellMode) return;
        sellList.Add(item);
        nTotalPrice += StackPrice(item);
        DrawTotal();
    }

    public void DelBundleList(ItemInfo item)
    {
        if (!bUniSellMode) return;
        sellList.Remove(item);
        nTotalPrice = Math.Max(0, nTotalPrice - StackPrice(item));
        DrawTotal();
    }

    public bool ItemInSellBundleList(ItemInfo item) => bUniSellMode && sellList.Exists(i => i.nUniqueIndex == item.nUniqueIndex);

    private void DrawTotal()
    {
        if (lb_TotalPrice != null) lb_TotalPrice.Text = string.Format(CultureInfo.InvariantCulture, Utils.Text("Goods_GOLD_Count"), GameDatas.GetCommaNum(nTotalPrice));
    }

    /// <summary>
    /// Why a row cannot be marked for the bundle sale, in the order the rows are tested: no sale price, equipment
    /// worn in a deck, a ticket or box; null when it can.
    /// </summary>
    public static string? SaleRefusal(ItemInfo item, bool worn, ItemType kind)
    {
        if (item.nCollatorPoint <= 0) return "Forbid_Sale_desc";
        if (worn) return "Forbid_sell_equiped_equipment";
        if (kind is ItemType.Item_Ticket or ItemType.Dino_Ticket) return "Forbid_Sale_desc";
        return null;
    }

    // ------------------------------------------------------------ equipment upgrade

    public void UpgradeBtnClick()
    {
        var upgrade = PanelManager.Required.AddPanel<Panel_EquipUpgrade>(PanelTag.P_EquipUpgrade);
        upgrade?.UpgradeViewInit();
        upgrade?.EquipListFullSetting();
    }
}

/// <summary>The list of the player's tickets and boxes; a tap opens the item info popup with its open buttons.</summary>
public partial class TicketInventoryPopup : Panel
{
    public List<ItemInfo> m_tickets = new();
    public RecycleSV_InvenItem? ticketInvenScrollview;
    public SceneObject? emptyMessage;
    public int m_drawn;

    public override void OnStart()
    {
        AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0032, 0.3f);
        if (ticketInvenScrollview?.m_ScrollView?.Panel is { } list)
        {
            list.Depth = m_panelDepth + 1;
            list.SortingOrder = m_panelDepth + 1;
        }
        DrawTicketItemList();
    }

    public override void InvokeBackKey() => OnClickCloseButton();

    public void OnClickCloseButton()
    {
        AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0031, 0.3f);
        ClosePanel();
    }

    public static bool IsTicketOrBox(int type) =>
        type is (int)ItemType.Item_Ticket or (int)ItemType.Dino_Ticket or (int)ItemType.Box or (int)ItemType.DNASelectBox;

    /// <summary>Rebuilds the list from the owned tickets and boxes, in inventory order.</summary>
    public void DrawTicketItemList()
    {
        m_drawn++;
        m_tickets = GamingInfo.HasInstance ? GamingInfo.Instance.invenItemList.Where(i => IsTicketOrBox(i.nType)).ToList() : new List<ItemInfo>();
        if (ticketInvenScrollview != null)
        {
            ticketInvenScrollview.bEquip = false;
            ticketInvenScrollview.bTicketOnly = true;
            ticketInvenScrollview.SetList(m_tickets);
        }
        emptyMessage?.SetActive(m_tickets.Count == 0);
    }
}
