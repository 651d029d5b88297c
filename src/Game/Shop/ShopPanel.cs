using System.Text.Json.Nodes;
using Engine;
using Engine.Widgets;
using Game.Data;
using Game.Framework;
using Game.Lobby;
using Game.Network;

namespace Game.Shop;

/// <summary>
/// The shop: four tab pages (gacha, daily shop, packages, goods) and the recommended corner, all filled from one
/// GET "v1/shop/" reply. The reply is read whole before any page changes; a bad reply shows the network-error
/// popup and closes the shop.
/// </summary>
public sealed class ShopPanel : Panel
{
    /// <summary>The gacha exchange ticket item.</summary>
    public const int ExchangeTicketItem = 4000;

    public GachaShop? gachaShop;
    public DailyShop? dailyShop;
    public PackageShop? packageShop;
    public StaticShop? staticShop;
    public RecommendShop? recommendShop;
    public UiLabel? gachaExchangeItemCount;
    public SceneObject? dinoTabTr, dailyTabTr, packageTabTr, goodsTabTr;
    /// <summary>The tab buttons' plates, drawn bright for the open page.</summary>
    public readonly UiWidget?[] tabPlates = new UiWidget?[4];

    /// <summary>The open page: 0 gacha, 1 daily, 2 packages, 3 goods.</summary>
    public int OpenTab { get; private set; } = -1;

    /// <summary>The open shop panel, if any.</summary>
    public static ShopPanel? Open => PanelManager.Instance?.GetPanel<ShopPanel>(PanelTag.ShopPanel);

    public override void SetPanelInfo(object info)
    {
        var msg = info as JsonObject;
        ShopReply reply;
        try
        {
            reply = ShopReply.Read(msg);
        }
        catch (ReplyFormatException e)
        {
            Log.Warning("shop: the reply cannot be read: " + e.Message);
            LoadingViewManager.Required.PopNetworkErrorPopup();
            ClosePanel();
            return;
        }
        dailyShop?.SetDailyShopData(reply.DailyRows);
        gachaShop?.SetGachaData(reply.Gachas);
        packageShop?.SetPackageShop(reply.PurchaseCounts, reply.Subscriptions);
        packageShop?.SetScrollviewPanelDepth(panelDepth);
        staticShop?.SetStaticShop();
        staticShop?.SetScrollviewPanelDepth(panelDepth);
        // the bubble over the card lists, which the lines above set just over the panel
        recommendShop?.SetTalkLayerDepth(panelDepth + 2);
        recommendShop?.SetRecommendShop(reply.PurchaseCounts);
        UpdateExchangeItemCountText();
        OnClickGachaTabButton();
        UIPadManager.Instance?.GoodsPadOnoff(true, GoodsPanelMode.Gold_Gem, panelDepth, false);
    }

    public void OnClickGachaTabButton() => ShowTab(0);
    public void OnClickDailyShopTabButton() => ShowTab(1);
    public void OnClickPackageShopTabButton() => ShowTab(2);
    public void OnClickStaticShopTabButton() => ShowTab(3);

    /// <summary>
    /// Tints a tab's (or a price button's) plate. On a button, whose hover and press fades return to its normal
    /// colour, the tint becomes that colour, so the look stays under the pointer.
    /// </summary>
    internal static void TintTab(UiWidget plate, Color colour)
    {
        if (plate.Owner.GetComponent<UiButton>() is { } button) button.DefaultColor = colour;
        else plate.Color = colour;
    }

    private void ShowTab(int tab)
    {
        OpenTab = tab;
        gachaShop?.Owner.SetActive(tab == 0);
        dailyShop?.Owner.SetActive(tab == 1);
        packageShop?.Owner.SetActive(tab == 2);
        staticShop?.Owner.SetActive(tab == 3);
        // The goods page opens at its start, its first card whole, as the other pages do.
        if (tab == 3) staticShop?.ShowStart();
        for (int i = 0; i < tabPlates.Length; i++)
            if (tabPlates[i] is { } plate) TintTab(plate, i == tab ? Color.White : new Color(0.72f, 0.72f, 0.72f, 1f));
    }

    /// <summary>The owned count of the gacha exchange ticket, with thousands separators.</summary>
    public void UpdateExchangeItemCountText()
    {
        int have = GamingInfo.HasInstance ? GamingInfo.Instance.GetMyItemByIdx(ExchangeTicketItem).nHaveCnt : 0;
        if (gachaExchangeItemCount != null) gachaExchangeItemCount.Text = GameDatas.GetCommaNum(have);
    }

    /// <summary>A package purchase count row: to the package page and the recommended corner.</summary>
    public void UpdateShop(JsonObject? purchasedRow)
    {
        packageShop?.UpdatePackageShop(purchasedRow);
        recommendShop?.UpdateRecommendShop(purchasedRow);
    }

    public void UpdateMonthlySubscriptionItem(JsonObject? row) => packageShop?.UpdateMonthlySubscriptionItem(row);

    /// <summary>Called by the top bar's gold button after it switched to the goods page: the gold packs.</summary>
    public void FocusedGoldItemShop() => staticShop?.ShowGoldPart();
    /// <summary>Called by the top bar's gem button after it switched to the goods page: the store's goods.</summary>
    public void FocusedGemItemShop() => staticShop?.ShowStart();

    public void OnClickCloseButton()
    {
        ClosePanel();
        int depth = (PanelManager.Instance?.GetTopPanelDepth() ?? 0) + 1;
        UIPadManager.Instance?.GoodsPadOnoff(true, GoodsPanelMode.Gold_Gem, depth, false);
    }

    public override void InvokeBackKey()
    {
        base.InvokeBackKey();
        OnClickCloseButton();
    }
}

/// <summary>The four lists of the shop reply, read whole: each row list is checked before any page is filled.</summary>
public sealed record ShopReply(JsonArray? DailyRows, JsonArray? Gachas, JsonArray? PurchaseCounts, JsonArray? Subscriptions)
{
    /// <summary>Reads the reply's "msg"; throws <see cref="ReplyFormatException"/> when a list or a row is broken.</summary>
    public static ShopReply Read(JsonObject? msg)
    {
        if (msg == null) throw new ReplyFormatException("the shop reply is not an object");
        var daily = WebData.OptionalList(msg, "user_shop");
        var gachas = WebData.OptionalList(msg, "gacha_list");
        var counts = WebData.OptionalList(msg, "purchase_limit_data");
        var subs = WebData.OptionalList(msg, "user_fixed_monthly");
        // Every row is read once here so that a broken row stops the whole reply.
        if (daily != null) foreach (var row in daily) _ = new DailyShopData(row);
        _ = ShopGachaData.Build(gachas);
        if (counts != null) foreach (var row in counts) _ = PurchaseCountRow.Read(row);
        if (subs != null)
            foreach (var row in subs)
                if (row is not JsonObject o) throw new ReplyFormatException("a subscription row is not an object");
                else if (o.Count > 0) _ = new MonthlySubscriptionInfo(o, ServerSyncTime.now);
        return new ShopReply(daily, gachas, counts, subs);
    }
}

/// <summary>A purchase count row: "package_id", "purchase_cnt".</summary>
public readonly record struct PurchaseCountRow(int PackageId, int PurchaseCount)
{
    public static PurchaseCountRow Read(JsonNode? node) => node is JsonObject o
        ? new PurchaseCountRow(WebData.Int(o, "package_id"), WebData.Int(o, "purchase_cnt"))
        : throw new ReplyFormatException("a purchase count row is not an object");
}
