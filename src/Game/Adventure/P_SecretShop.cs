using System.Globalization;
using Engine;
using Engine.Widgets;
using Game.BattleScene;
using Game.Data;
using Game.Framework;
using Game.Lobby;
using Game.LocalServices;
using Game.Network;

namespace Game.Adventure;

/// <summary>
/// The merchant's secret shop in the adventure scene: three offers drawn by weight from the secret-shop rows open
/// at the run's area, bought through the server; "go on" ends the tile as won, "leave" goes back to the lobby.
/// </summary>
public sealed class P_SecretShop : Behaviour
{
    public static P_SecretShop? Instance => SingleInstance.Get<P_SecretShop>();

    public ShopItem?[] c_ShopItems = new ShopItem?[3];
    public UiPanel? p_This;
    /// <summary>The shop's window, shown while the merchant's tile lasts.</summary>
    public SceneObject? go_Body;
    /// <summary>An exit button was pressed: the second press and the other button do nothing.</summary>
    public bool boutClick;

    protected override void Awake()
    {
        if (!SingleInstance.Claim(this)) return;
    }

    protected override void OnDestroy() => SingleInstance.Release(this);

    /// <summary>Fills the three slots: slot k from the rows of type 7 + k open at the run's area.</summary>
    public void SetShop()
    {
        boutClick = false;
        go_Body?.SetActive(true);
        var battle = AdventureBattle.Instance;
        int area = battle?.m_nMapIdx ?? 0;
        RandomSource random = battle?.RunRandom ?? new RandomSource();
        for (int k = 0; k < c_ShopItems.Length; k++)
        {
            var slot = c_ShopItems[k];
            if (slot == null) continue;
            var rows = GamingInfo.HasInstance ? GamingInfo.Instance.GetShopMenusByType((ShopType)((int)ShopType.SecretShop_1 + k), area) : [];
            int pick = GetRangeIdx(rows, random);
            if (pick < 0) slot.SetSoldOut();
            else slot.SetItem(rows[pick], p_This?.Depth ?? 0);
        }
    }

    /// <summary>The weighted draw: r in [0, total) and the first row whose running sum passes it; -1 for none.</summary>
    public static int GetRangeIdx(List<ShopMenuInfo> rows, RandomSource random)
    {
        if (rows.Count == 0) return -1;
        int total = 0;
        foreach (var r in rows) total += Math.Max(0, r.nRateAmount);
        if (total <= 0) return -1;
        int draw = random.Range(0, total), sum = 0;
        for (int i = 0; i < rows.Count; i++)
        {
            sum += Math.Max(0, rows[i].nRateAmount);
            if (sum > draw) return i;
        }
        return -1;
    }

    /// <summary>Go on: the tile is won and the run goes to the result.</summary>
    [Callable]
    public void OutShopNextStage()
    {
        if (boutClick) return;
        boutClick = true;
        go_Body?.SetActive(false);
        BattleUIManager.Instance?.PostNPCCheck(0);
    }

    /// <summary>Leave: back to the lobby; the merchant's tile is not reported.</summary>
    [Callable]
    public void StopAdventure()
    {
        if (boutClick) return;
        boutClick = true;
        World.Time.TimeScale = 1f;
        GlobalDontDestroyData.SetBookingMsg(WorldMain.Booking_AdventureEndOutName);
        if (SceneNeedData.Instance is { } hand) hand.nRoomTurn = 0;
        LoadingViewManager.Required.LoadScene(SceneType.WorldMap_2, true, true);
    }
}

/// <summary>
/// One shop offer: the item on its grade background, its name, count and price. In the secret shop a purchase is
/// asked to the server first; only its yes takes the price off, marks the offer sold out and shows the reward.
/// </summary>
public sealed class ShopItem : Behaviour
{
    public UiSprite? spr_ItemBG, spr_Item, spr_PriceMark, spr_SoldOut;
    public SceneObject? go_DNAMark, go_ItemGroup;
    public UiLabel? lb_Price, lb_Name, lb_Count;
    public ShopMenuInfo? menuInfo;
    public bool bAutoSet;
    public UiPanel? p_ThisItem;
    public int nParentPaneldepth;
    /// <summary>A purchase is on its way to the server: further presses do nothing.</summary>
    public bool bBuying;
    public bool SoldOut { get; private set; }

    /// <summary>The price the player pays: the row's price less its discount.</summary>
    public static int PayPrice(ShopMenuInfo row) => row.nPrice - row.nDiscountCnt;

    public void SetItem(ShopMenuInfo row, int parentDepth)
    {
        nParentPaneldepth = parentDepth;
        menuInfo = row;
        SoldOut = false;
        bBuying = false;
        go_DNAMark?.SetActive(false);
        if (p_ThisItem != null) p_ThisItem.Depth = parentDepth + 2;
        GamingInfo? store = GamingInfo.HasInstance ? GamingInfo.Instance : null;
        switch (row.nMenuType)
        {
            case (int)ShopType.InApp:
                if (lb_Price != null) lb_Price.Text = IAPManager.Current.GetLocalizePrice(row.packageId);
                if (lb_Name != null) lb_Name.Text = Utils.Text("T_InAppName_" + row.nItemIdx.ToString(CultureInfo.InvariantCulture));
                if (lb_Count != null) lb_Count.Text = row.nItemCnt.ToString(CultureInfo.InvariantCulture);
                return;
            case (int)ShopType.Gold:
                if (lb_Price != null) lb_Price.Text = PayPrice(row).ToString(CultureInfo.InvariantCulture);
                if (lb_Name != null) lb_Name.Text = row.nItemCnt.ToString(CultureInfo.InvariantCulture) + "Gold";
                return;
            case (int)ShopType.DailyItem or (>= (int)ShopType.SecretShop_1 and <= (int)ShopType.SecretShop_3):
                var item = store?.GetItemInfo(row.nItemIdx) ?? new ItemInfo();
                if (spr_Item != null && UIUtils.Instance != null) spr_Item.SpriteName = UIUtils.Instance.GetItemSprName(item);
                if (spr_ItemBG != null) spr_ItemBG.SpriteName = "IconBG_Grade_" + item.nViewGrade.ToString(CultureInfo.InvariantCulture);
                if (lb_Price != null) lb_Price.Text = Utils.GetGoodsCountTextWithComma(row.nPrice);
                if (lb_Name != null) lb_Name.Text = Utils.Text(item.sName) is { Length: > 0 } n ? n : item.sName;
                bool secret = row.nMenuType != (int)ShopType.DailyItem;
                if (secret && spr_PriceMark != null) spr_PriceMark.SpriteName = row.nPriceType == 1 ? "img_etc_0082" : "img_etc_0081";
                if (lb_Count != null)
                    lb_Count.Text = secret ? row.nItemCnt.ToString(CultureInfo.InvariantCulture) + Utils.Text("Count")
                        : string.Format(CultureInfo.InvariantCulture, Utils.Text("Any_Count_Remain") is { Length: > 0 } f ? f : "{0}", row.nItemCnt);
                bool none = row.nItemCnt <= 0;
                spr_SoldOut?.Owner.SetActive(none);
                go_ItemGroup?.SetActive(!none);
                SoldOut = none;
                if (item.nType == 100 && store != null && spr_Item != null)
                {
                    spr_Item.SpriteName = "Dino_" + store.GetRepreDinoIdxFromPieceIdx(item.nIdx).ToString(CultureInfo.InvariantCulture);
                    go_DNAMark?.SetActive(true);
                }
                return;
        }
    }

    public void SetSoldOut()
    {
        SoldOut = true;
        spr_SoldOut?.Owner.SetActive(true);
        go_ItemGroup?.SetActive(false);
    }

    /// <summary>The entry's button: the purchase confirmation, unless the offer is gone.</summary>
    [Callable]
    public void ClickItem()
    {
        AudioManager.Instance?.EffPlay(SOUNDIDX.fx_u_0034, 0.3f);
        if (menuInfo == null || menuInfo.nItemCnt <= 0 || SoldOut || bBuying) return;
        var popup = PopupMsgManager.Required.SelecterCreater(Utils.Text("Sceret_Shop_Kimmulsan"), Utils.Text("Npc_Message_302"),
            nameof(BuyClick), Utils.Text("Buy"), null, Utils.Text("Panel_Close"), Owner);
        if (popup != null) popup.Owner.SetLayerRecursively(World.Layers.Define("UI"));
    }

    /// <summary>
    /// The confirmed purchase: short of gold opens the gold shop; otherwise the server is asked, and only its yes
    /// takes the price off, marks the offer sold out and shows the reward. A refusal leaves everything as it was.
    /// </summary>
    [Callable]
    public void BuyClick()
    {
        var row = menuInfo;
        if (row == null || row.nMenuType is < (int)ShopType.SecretShop_1 or > (int)ShopType.SecretShop_3 || row.nItemCnt <= 0) return;
        if (SoldOut || bBuying || !GamingInfo.HasInstance) return;
        GamingInfo store = GamingInfo.Instance;
        int price = PayPrice(row);
        if (row.nPriceType == 0 && store.c_MyInfo.gold < price)
        {
            PanelManager.Required.AddPanel<Panel>(PanelTag.StaticShopPopup, WebItemType.GOLD);
            return;
        }
        var web = MyWebClient.Instance;
        if (web == null) return;
        bBuying = true;
        ItemInfo item = store.GetItemInfo(row.nItemIdx).DeepCopy();
        item.nHaveCnt = row.nItemCnt;
        web.ReqSecretItemBuyCall(row.nMenuIdx, item, sold =>
        {
            bBuying = false;
            if (!sold || !Component.Alive(this)) return;
            if (row.nPriceType == 1) store.UpdateMyGem(-price);
            else store.UpdateMyGold(-price);
            SetSoldOut();
            PanelManager.Required.AddPanel<Panel_RewardGetView>(PanelTag.P_RewardGetView)?.SetPanelItem(item, GoalPos.Inventory);
        });
    }

    protected override void Start()
    {
        if (!bAutoSet || menuInfo == null) return;
        int depth = PanelManager.Instance?.GetPanel<Panel>(PanelTag.P_Shop)?.panelDepth ?? 0;
        SetItem(menuInfo, depth);
    }
}
