/*
 * Shows the daily shop and carries a purchase from the tap to the refreshed item. The page parses
 * the server's rows and makes one item for each; a tap on a free item sends the purchase at once,
 * while a priced one opens the confirmation popup, which sends the same request. Both replies go
 * through one shared reader, which yields the reward and, if present, the item's new row. The
 * item's current row is the shared state: the popup holds the item, not a copy of the row, and
 * reads the row from it again at each step.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Engine;
using Engine.Widgets;
using Game.Data;
using Game.Framework;
using Game.LocalServices;
using Game.Network;

namespace Game.Shop;

/// <summary>One row of the daily shop ("user_shop", "user_item_shop").</summary>
public sealed class DailyShopData
{
    /// <summary>
    /// The row's "id": it is sent with the purchase, looked up in the reply's rows and used as the
    /// key of m_dailyShops.
    /// </summary>
    public readonly int index;
    public readonly int price;
    public readonly int shopIndex;
    public readonly WebRewardInfo productInfo;
    public readonly WebItemType goodsType;

    /// <summary>Reads a row; throws <see cref="ReplyFormatException"/> on a missing or mistyped field.</summary>
    public DailyShopData(JsonNode? node)
    {
        if (node is not JsonObject row) throw new ReplyFormatException("a daily-shop row is not an object");
        index = WebData.Int(row, "id");
        price = WebData.Int(row, "price");
        shopIndex = WebData.Int(row, "shop_id");
        string itemType = WebData.Str(row, "item_type");
        // Checked here because the first character is taken below; an empty text would otherwise
        // fail with an index error, which the reply reader does not catch.
        if (itemType.Length == 0) throw new ReplyFormatException("a daily-shop row's \"item_type\" is empty");
        int item = WebData.Int(row, "item_id"), qty = WebData.Int(row, "item_qty");
        string type = WebData.Str(row, "type");
        productInfo = new WebRewardInfo(itemType[0], item, qty, false);
        // Only "G" means gold; every other value of "type" is priced in gems.
        goodsType = type == "G" ? WebItemType.GOLD : WebItemType.GEMSTONE;
    }

    public bool IsFree => price <= 0;
    /// <summary>
    /// The quantity is what remains to buy, so a row with "item_qty" 0 is sold out even when its
    /// price is 0.
    /// </summary>
    public bool IsSoldOut => productInfo.m_quantity <= 0;
    public bool PaidInGold => goodsType == WebItemType.GOLD;
}

/// <summary>A plain record of a shop product.</summary>
public sealed class ShopInfo
{
    public int index, productID, price, quantity;
    public WebItemType currencyType;
}

/// <summary>The daily shop page: one item per row of the shop reply, in order.</summary>
public sealed class DailyShop : Behaviour
{
    public Dictionary<int, DailyShopData> m_dailyShops = [];
    public SceneObject? itemGridTr;
    /// <summary>Makes one item under the grid (the page's item template).</summary>
    public Func<SceneObject, int, DailyShopItem>? dailyShopItem;
    public readonly List<DailyShopItem> m_items = [];

    public void SetDailyShopData(JsonArray? rows)
    {
        // A missing list leaves the present page untouched, whereas an empty list clears it.
        if (rows == null) return;
        // ToList parses every row before anything is destroyed, so a broken row throws while the
        // old page is still whole.
        var read = rows.Select(r => new DailyShopData(r)).ToList();
        m_dailyShops = [];
        foreach (var item in m_items) SceneObject.Destroy(item.Owner);
        m_items.Clear();
        if (itemGridTr == null || dailyShopItem == null) return;
        foreach (var data in read)
        {
            // The second argument is the item's zero-based position: the list grows by one per
            // turn, giving 0, 1, 2 and so on.
            var item = dailyShopItem(itemGridTr, m_items.Count);
            item.Init(data);
            m_items.Add(item);
            // Two rows with the same id would both get an item, but the dictionary would keep only
            // the later one.
            m_dailyShops[data.index] = data;
        }
    }
}

/// <summary>One daily-shop item: its picture, name, quantity and price, the sold-out mark.</summary>
public sealed class DailyShopItem : Behaviour
{
    public DailyShopData? m_dailyShopData;
    public WebRewardInfo? productInfo;
    public SceneObject? soldOutObject, priceTypeMarkObject;
    public UiLabel? priceLabel, nameLabel, quantityLabel;
    public UiSprite? bgSprite, iconSprite, priceTypeSprite;

    public DailyShopData? dailyShopData => m_dailyShopData;

    public void Init(DailyShopData data)
    {
        m_dailyShopData = data;
        productInfo = data.productInfo;
        InitData();
    }

    public void Refresh(DailyShopData data) => Init(data);

    public void InitData()
    {
        var data = m_dailyShopData;
        if (data == null) return;
        SetActiveSoldOut(data.IsSoldOut);
        // Set before the price text; a free item hides the mark, and its price label moves to x =
        // 0.
        SetActivePriceTypeMarkObject(!data.IsFree);
        SetLabelProductName(data.productInfo.m_itemName ?? "");
        SetLabelProductQuantity(data.productInfo.m_quantity);
        SetLabelProductPrice(data.price);
        // Grade 0 stands in when the product has no item info or its index is not above 0.
        SetSpriteProductBg(data.productInfo.m_itemInfo is { nIdx: > 0 } info ? info.nViewGrade : 0);
        SetSpriteProductPriceType(data.PaidInGold);
        SetSpriteProductIcon(data.productInfo);
    }

    public void SetActiveSoldOut(bool on) => soldOutObject?.SetActive(on);

    /// <summary>The price-type mark; without it the price moves to x = 0.</summary>
    public void SetActivePriceTypeMarkObject(bool on)
    {
        priceTypeMarkObject?.SetActive(on);
        if (priceLabel == null) return;
        var p = priceLabel.Owner.LocalPosition;
        // Only x changes. With the default PriceX the label sits at 18 beside the mark and at 0
        // without it, so repeated calls do not add up.
        priceLabel.Owner.LocalPosition = new Vector3(on ? PriceX : 0, p.Y, p.Z);
    }

    /// <summary>The price label's x beside the price-type mark.</summary>
    public float PriceX = 18;

    public void SetLabelProductName(string name) { if (nameLabel != null) nameLabel.Text = name; }
    public void SetLabelProductQuantity(int qty) { if (quantityLabel != null) quantityLabel.Text = "x" + qty.ToString(CultureInfo.InvariantCulture); }
    /// <summary>
    /// A price of 0 or less shows the free text instead of a number, the same limit as IsFree.
    /// </summary>
    public void SetLabelProductPrice(int price) { if (priceLabel != null) priceLabel.Text = price <= 0 ? Utils.Text("Free_Reward") : GameDatas.GetCommaNum(price); }
    public void SetSpriteProductBg(int grade) { if (bgSprite != null) bgSprite.SpriteName = IconArt.Grade(grade); }
    public void SetSpriteProductPriceType(bool gold) { if (priceTypeSprite != null) priceTypeSprite.SpriteName = PriceTypeSprite(gold); }

    public static string PriceTypeSprite(bool gold) => gold ? "img_etc_0081" : "img_etc_0082";

    public void SetSpriteProductIcon(WebRewardInfo reward)
    {
        if (iconSprite == null) return;
        iconSprite.SpriteName = IconSprite(reward);
    }

    /// <summary>The item's picture: the gem and gold pictures, else the item's own icon.</summary>
    public static string IconSprite(WebRewardInfo reward) => reward.m_itemType switch
    {
        WebItemType.GEMSTONE => "Item_Gem",
        WebItemType.GOLD => "Item_Gold",
        _ => reward.m_itemInfo is { nIdx: > 0 } info ? UIUtils.Instance?.GetItemSprName(info) ?? Utils.GetItemSpriteName(info.nIdx) : Utils.GetItemSpriteName(reward.m_itemIndex),
    };

    /// <summary>A sold-out item ignores the tap; a free one is bought at once; a priced one asks first.</summary>
    public void OnClickBuyButton()
    {
        var data = m_dailyShopData;
        if (data == null || data.IsSoldOut) return;
        if (!data.IsFree)
        {
            // The popup receives this item itself, so it can refresh it after the purchase; the
            // request is sent from there.
            PanelManager.Required.AddPanel<PurchaseConfirmPopup>(PanelTag.PurchaseConfirmPopup, this);
            return;
        }
        MyWebClient.Required.BuyDailyShopItem(data.index, CallbackBuyDailyShopItem);
    }

    /// <summary>The free item's reply: the reward, the analytics event, the item's new row.</summary>
    public void CallbackBuyDailyShopItem(JsonNode?[] values)
    {
        // Keeps the bought row in a local, since Refresh below replaces m_dailyShopData.
        if (values.Length == 0 || values[0] is not JsonObject msg || m_dailyShopData is not { } data) return;
        if (!DailyShopReply.TryRead(msg, data.index, out var reward, out var row)) return;
        reward.DrawRewardPopup();
        // The event name ends in the product, not the currency: a free gold product gives
        // "free_dailyshop_gold", and an item with index 12 gives "free_dailyshop_12".
        GoogleAnalyticsManager.tracking(DailyShopReply.EventName("free_dailyshop_", data.productInfo));
        // Without a new row in the reply the item keeps showing its old one.
        if (row != null) Refresh(row);
    }
}

/// <summary>The daily purchase reply, read whole: the granted reward and the item's new row.</summary>
public static class DailyShopReply
{
    /// <summary>Reads the reply; false (after the network-error popup) when it is broken.</summary>
    public static bool TryRead(JsonObject msg, int rowId, out WebRewardInfo reward, out DailyShopData? row)
    {
        // Only a placeholder for the out parameter; callers may use the reward only after a true
        // result.
        reward = null!;
        row = null;
        try
        {
            if (msg["shop_one_day_reward"] is not JsonObject r) throw new ReplyFormatException("\"shop_one_day_reward\" is not an object");
            reward = new WebRewardInfo(r);
            // The list may be absent; the reply still counts as read, with row left null.
            var rows = WebData.OptionalList(msg, "user_item_shop");
            if (rows != null)
                foreach (var node in rows)
                {
                    var d = new DailyShopData(node);
                    // The first row with the bought id wins, and rows after it are not parsed, so
                    // an error in them goes unnoticed.
                    if (d.index == rowId) { row = d; break; }
                }
            return true;
        }
        catch (ReplyFormatException e)
        {
            // Only format errors end here; other exceptions pass on to the caller.
            Log.Warning("daily shop: the reply cannot be read: " + e.Message);
            LoadingViewManager.Required.PopNetworkErrorPopup();
            return false;
        }
    }

    /// <summary>The analytics event: the prefix with "gold", "gem" or the item index.</summary>
    public static string EventName(string prefix, WebRewardInfo product) => prefix + product.m_itemType switch
    {
        WebItemType.GOLD => "gold",
        WebItemType.GEMSTONE => "gem",
        _ => product.m_itemIndex.ToString(CultureInfo.InvariantCulture),
    };
}

/// <summary>The priced daily item's confirmation: the item, the total price, Buy enabled when the player holds the price.</summary>
public sealed class PurchaseConfirmPopup : Panel
{
    public DailyShopItem? m_dailyShopItem;
    public UiLabel? title, totalPrice;
    public SceneObject? iconParent;
    public CommonRewardItemIcon? m_rewardIcon;
    public UiSprite? goodsIcon;
    public UiButton? purchaseButton;

    public override void SetPanelInfo(object info)
    {
        // Without a daily-shop item that already holds a row, the popup keeps its built state.
        if (info is not DailyShopItem item || item.dailyShopData is not { } data) return;
        // Must come before SetStatePurchaseButton, which reads the currency from this item's row.
        m_dailyShopItem = item;
        SetTitle(data.productInfo.m_itemName ?? "");
        SetCommonRewardItemIcon(data.productInfo);
        SetTotalPriceValue(data.price);
        SetGoodsIcon(data.PaidInGold);
        SetStatePurchaseButton(data.price);
    }

    public void SetTitle(string text) { if (title != null) title.Text = text; }

    public void SetCommonRewardItemIcon(WebRewardInfo reward)
    {
        if (iconParent == null) return;
        // The icon is made once and reused, so setting the info again changes its content rather
        // than adding a second icon.
        m_rewardIcon ??= IconTemplates.RewardIcon(iconParent, "Product", new Vector2(0, 70));
        m_rewardIcon.SetCommonRewardItemIcon(reward);
    }

    public void SetTotalPriceValue(int price) { if (totalPrice != null) totalPrice.Text = GameDatas.GetCommaNum(price); }
    public void SetGoodsIcon(bool gold) { if (goodsIcon != null) goodsIcon.SpriteName = DailyShopItem.PriceTypeSprite(gold); }

    /// <summary>Enabled when the player's gold (gold price) or gems (else) are at least the price.</summary>
    public void SetStatePurchaseButton(int price)
    {
        if (purchaseButton != null) purchaseButton.IsEnabled = CanPay(m_dailyShopItem?.dailyShopData, price);
    }

    public static bool CanPay(DailyShopData? data, int price)
    {
        // With no row or no player data the answer is no, which leaves the button disabled.
        if (data == null || !GamingInfo.HasInstance) return false;
        var me = GamingInfo.Instance.c_MyInfo;
        // Holding exactly the price is enough: 500 gold pays for a price of 500, 499 does not.
        return (data.PaidInGold ? me.gold : me.gem) >= price;
    }

    public void OnClickPurchaseButton()
    {
        if (m_dailyShopItem?.dailyShopData is not { } data) return;
        MyWebClient.Required.BuyDailyShopItem(data.index, CallbackBuyDailyShopItem);
    }

    public void CallbackBuyDailyShopItem(JsonNode?[] values)
    {
        var item = m_dailyShopItem;
        // The row is captured before the refresh, so the event and the deduction below use the row
        // that was bought, not its replacement.
        if (values.Length == 0 || values[0] is not JsonObject msg || item?.dailyShopData is not { } data) return;
        if (!DailyShopReply.TryRead(msg, data.index, out var reward, out var row)) return;
        reward.DrawRewardPopup();
        GoogleAnalyticsManager.tracking(DailyShopReply.EventName("buy_dailyshop_", data.productInfo));
        if (row != null) item.Refresh(row);
        // Uses the old row's price and currency; a row priced 300 in gold changes the gold by
        // -300. The free path has no such step, as nothing is owed there.
        UpdateUserGoods(data);
        ClosePanel();
    }

    /// <summary>Lowers the player's gold or gems by the price (the top bar follows).</summary>
    public static void UpdateUserGoods(DailyShopData data)
    {
        if (!GamingInfo.HasInstance) return;
        if (data.PaidInGold) GamingInfo.Instance.UpdateMyGold(-data.price);
        else GamingInfo.Instance.UpdateMyGem(-data.price);
    }

    public void OnClickCancelButton() => ClosePanel();

    public override void InvokeBackKey()
    {
        base.InvokeBackKey();
        OnClickCancelButton();
    }
}
