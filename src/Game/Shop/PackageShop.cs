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

/// <summary>The count texts of the store products.</summary>
public static class PackageTexts
{
    /// <summary>The text key of a reset type: monthly, weekly, daily, else for ever.</summary>
    public static string ResetKey(string resetType) => resetType switch
    {
        "M" => "purchase_enable_monthly",
        "W" => "purchase_enable_weekly",
        "D" => "purchase_enable_daily",
        _ => "purchase_enable",
    };

    /// <summary>The item's count line: the days claimed of a subscription, else the period's count over the limit; empty when unlimited.</summary>
    public static string CountText(ProductItem product)
    {
        if (product.monthlySubscriptionInfo is { } sub)
            return Utils.Text("subscription_date") + string.Format(CultureInfo.InvariantCulture, " : [ffd200]{0}/{1}", sub.subscriptionCount, MonthlySubscriptionInfo.totalCount);
        if (product.IsUnlimited) return "";
        return Utils.Text(ResetKey(product.resetType)) + string.Format(CultureInfo.InvariantCulture, " : [ffd200]{0}/{1}", product.purchasedCount, product.purchaseLimitCount);
    }

    /// <summary>The product's name: the text of its store id, or the store id itself when that text is empty.</summary>
    public static string Name(ProductItem product)
    {
        string text = Utils.Text(product.iapProductId);
        return string.IsNullOrEmpty(text) ? product.iapProductId : text;
    }
}

/// <summary>
/// The package page: the packages of the catalogue the player may still buy, lowest priority first (catalogue order
/// on ties), drawn once the store is ready.
/// </summary>
public sealed class PackageShop : Behaviour
{
    public PackageProductMap? m_packageProductMap;
    public Dictionary<int, PackageShopItem> m_packageProducts = [];
    /// <summary>Makes one item under the grid (the page's item template).</summary>
    public Func<SceneObject, int, PackageShopItem>? packageProductSlot;
    public SceneObject? packageListParent;
    public UiPanel? scrollviewPanel;
    /// <summary>Places the items of the grid in their order (the grid's reposition).</summary>
    public Action<SceneObject>? Reposition;

    /// <summary>The packages on the page, in the order drawn.</summary>
    public IEnumerable<PackageShopItem> Items => packageListParent == null ? [] : m_packageProducts.Values.Where(i => i.IsAlive);

    public void SetPackageShop(JsonArray? purchaseRows, JsonArray? subscriptionRows)
    {
        if (!IAPManager.IsReady || !GamingInfo.HasInstance) return;
        m_packageProductMap = GamingInfo.Instance.packageProductMap;
        if (m_packageProductMap == null) return;
        foreach (var item in m_packageProducts.Values) if (item.IsAlive) SceneObject.Destroy(item.Owner);
        m_packageProducts = [];
        var packages = m_packageProductMap.m_packageProducts;
        if (purchaseRows != null)
            foreach (var node in purchaseRows)
            {
                var row = PurchaseCountRow.Read(node);
                packages.FirstOrDefault(p => p.productId == row.PackageId)?.SetPurchasedCount(row.PurchaseCount);
            }
        if (subscriptionRows != null)
            foreach (var node in subscriptionRows)
                if (node is JsonObject o && o.Count > 0 && packages.FirstOrDefault(p => p.productId == WebData.Int(o, "product_id")) is { } p)
                    p.SetSubscriptionInfo(o, ServerSyncTime.now);
        if (packageListParent == null || packageProductSlot == null) return;
        foreach (var product in Ordered(packages))
        {
            var item = packageProductSlot(packageListParent, m_packageProducts.Count);
            item.SetPackageShopItem(product);
            m_packageProducts[product.productId] = item;
        }
        Reposition?.Invoke(packageListParent);
    }

    /// <summary>
    /// The packages still on offer, by priority (lowest first), keeping catalogue order among equals. A subscription the
    /// player holds stays too, at its limit: its item is where the day's share is claimed.
    /// </summary>
    public static List<ProductItem> Ordered(IEnumerable<ProductItem> packages) =>
        packages.Where(p => p.purchasedCount < p.purchaseLimitCount || p.monthlySubscriptionInfo != null).OrderBy(p => p.priority).ToList();

    /// <summary>Whether a product holds lines received day by day (a subscription product).</summary>
    public static bool IsSubscriptionProduct(ProductItem product) => product.itemList.Any(l => !l.immediatelyReceipt);

    public void SetScrollviewPanelDepth(int depth)
    {
        if (scrollviewPanel == null) return;
        scrollviewPanel.Depth = depth + 1;
        scrollviewPanel.SortingOrder = depth + 1;
    }

    /// <summary>A purchase count row: the item's new count, or the item leaves the page at its limit.</summary>
    public void UpdatePackageShop(JsonObject? row)
    {
        if (row == null || row.Count == 0) return;
        PurchaseCountRow count;
        try { count = PurchaseCountRow.Read(row); }
        catch (ReplyFormatException e) { Log.Warning("package page: " + e.Message); return; }
        if (!m_packageProducts.TryGetValue(count.PackageId, out var item) || !item.IsAlive || item.productItem is not { } product) return;
        // A subscription product stays at its limit: the purchase's subscription row follows and makes it the claim.
        if (count.PurchaseCount < product.purchaseLimitCount || IsSubscriptionProduct(product))
        {
            item.UpdatePackagePurchaseCount(count.PurchaseCount);
            return;
        }
        product.SetPurchasedCount(count.PurchaseCount);
        m_packageProducts.Remove(count.PackageId);
        SceneObject.Destroy(item.Owner);
        item.Owner.SetActive(false);
        if (packageListParent != null) Reposition?.Invoke(packageListParent);
    }

    /// <summary>A subscription row: the item of its product takes it.</summary>
    public void UpdateMonthlySubscriptionItem(JsonObject? row)
    {
        if (row == null || row.Count == 0) return;
        int id;
        try { id = WebData.Int(row, "product_id"); }
        catch (ReplyFormatException e) { Log.Warning("package page: " + e.Message); return; }
        Log.Info(id.ToString(CultureInfo.InvariantCulture));
        if (!m_packageProducts.TryGetValue(id, out var item) || !item.IsAlive) return;
        Log.Info("UPDATE");
        item.UpdateMonthlySubscriptionInfo(row);
    }
}

/// <summary>One package: its name, up to three pictures, the store's price, the count and the value badge.</summary>
public sealed class PackageShopItem : Behaviour
{
    public ProductItem? m_productItem;
    public UiLabel? packageName, packagePrice, packagePurchaseCount, valuableText;
    public SceneObject? valuableObject;
    public PackageImage? packageImageObject;
    public SceneObject? packageImagesGrid;
    public readonly List<PackageImage> m_images = [];
    /// <summary>Makes a further picture beside the first (a copy of it).</summary>
    public Func<SceneObject, int, PackageImage>? MakeImage;
    public ProductItem? productItem => m_productItem;

    public void SetPackageShopItem(ProductItem product)
    {
        m_productItem = product;
        SetPackageName();
        SetPackageImages();
        SetPackagePrice();
        SetPackagePurchaseCount();
        SetMultipleValuable();
    }

    public void SetPackageName() { if (packageName != null && m_productItem != null) packageName.Text = PackageTexts.Name(m_productItem); }

    public void SetPackageImages()
    {
        if (m_productItem == null || packageImageObject == null) return;
        foreach (var extra in m_images.Skip(1)) SceneObject.Destroy(extra.Owner);
        m_images.Clear();
        var lines = m_productItem.itemList;
        int shown = Math.Min(3, lines.Count);
        for (int i = 0; i < shown; i++)
        {
            var image = i == 0 ? packageImageObject : MakeImage?.Invoke(packageImagesGrid ?? Owner, i);
            if (image == null) continue;
            image.SetPackageImage(lines[i]);
            if (i == 0 && m_productItem.shopType == "S") image.SetNativeSizeProductImage();
            m_images.Add(image);
        }
        packageImageObject.Owner.SetActive(shown > 0);
        for (int i = 0; i < m_images.Count; i++)
        {
            var p = m_images[i].Owner.LocalPosition;
            m_images[i].Owner.LocalPosition = new Vector3((i - (m_images.Count - 1) / 2f) * ImageStep, p.Y, p.Z);
        }
    }

    /// <summary>The distance between two pictures of the grid.</summary>
    public float ImageStep = 74;

    /// <summary>A subscription shows whether today's share is open; anything else the store's price.</summary>
    public void SetPackagePrice()
    {
        if (packagePrice == null || m_productItem == null) return;
        packagePrice.Text = PriceText(m_productItem);
        // Today's share taken: the price button greys, as it ignores taps until the next day's share opens.
        if (packagePrice.Owner.Parent?.GetComponent<UiWidget>() is { } plate)
        {
            bool claimed = m_productItem.monthlySubscriptionInfo is { enableReward: false };
            ShopPanel.TintTab(plate, claimed ? new Color(0.62f, 0.62f, 0.62f, 1f) : Color.White);
        }
    }

    public static string PriceText(ProductItem product) => product.monthlySubscriptionInfo is { } sub
        ? Utils.Text(sub.enableReward ? "obtain_enable" : "Get_Complete")
        : IAPManager.Current.GetLocalizePrice(product.productId);

    public void SetPackagePurchaseCount() { if (packagePurchaseCount != null && m_productItem != null) packagePurchaseCount.Text = PackageTexts.CountText(m_productItem); }

    public void SetMultipleValuable()
    {
        if (m_productItem == null) return;
        bool on = m_productItem.multipleValueable >= 2;
        valuableObject?.SetActive(on);
        if (on && valuableText != null) valuableText.Text = ShopText.Format("Npc_Message_65", m_productItem.multipleValueable);
    }

    public void UpdatePackagePurchaseCount(int count)
    {
        m_productItem?.SetPurchasedCount(count);
        SetPackagePurchaseCount();
    }

    public void UpdateMonthlySubscriptionInfo(JsonObject row)
    {
        if (m_productItem == null) return;
        try { m_productItem.SetSubscriptionInfo(row, ServerSyncTime.now); }
        catch (ReplyFormatException e) { Log.Warning("package page: " + e.Message); return; }
        SetPackagePurchaseCount();
        SetPackagePrice();
    }

    /// <summary>A subscription claims today's share; a goods product buys at once; a package opens its viewer.</summary>
    public void OnClickPackageShopItem()
    {
        var product = m_productItem;
        if (product == null) return;
        if (product.monthlySubscriptionInfo is { } sub)
        {
            if (sub.enableReward) MyWebClient.Required.RewardMonthlyProduct(product.productId, CallbackRewardMonthlyProduct);
            return;
        }
        if (product.shopType == "S")
        {
            IAPManager.Current.BuyProduct(product.iapProductId, null);
            return;
        }
        PanelManager.Required.AddPanel<PackageBuyViewerPopup>(PanelTag.PackageBuyViewerPopup, product);
    }

    /// <summary>Today's share: the merged rewards, then the subscription's new row.</summary>
    public void CallbackRewardMonthlyProduct(JsonNode?[] values)
    {
        if (values.Length == 0 || values[0] is not JsonObject msg) return;
        List<WebRewardInfo> rewards;
        JsonObject? row;
        try
        {
            rewards = IAPManager.MergedRewards(WebData.OptionalList(msg, "fixed_monthly_reward"));
            row = msg["user_fixed_monthly"] as JsonObject;
            if (row is { Count: > 0 }) _ = new MonthlySubscriptionInfo(row, ServerSyncTime.now);
        }
        catch (ReplyFormatException e)
        {
            Log.Warning("monthly share: the reply cannot be read: " + e.Message);
            LoadingViewManager.Required.PopNetworkErrorPopup();
            return;
        }
        WebRewardInfo.DrawRewardPopups(rewards);
        if (row != null) UpdateMonthlySubscriptionInfo(row);
    }
}

/// <summary>One picture of a package: the line's image and its quantity.</summary>
public sealed class PackageImage : Behaviour
{
    public ProductData? m_productData;
    public UiSprite? m_productImage;
    public UiLabel? quantityText;

    public void SetPackageImage(ProductData line)
    {
        m_productData = line;
        SetProductImage(line);
        SetQuantityText(line.rewardInfo?.m_quantity ?? 0);
    }

    /// <summary>The line's picture: its image number when the atlas has it, else the reward's own icon.</summary>
    public void SetProductImage(ProductData line)
    {
        if (m_productImage == null) return;
        string number = line.packageImageNumber.ToString(CultureInfo.InvariantCulture);
        if (m_productImage.Atlas is { } atlas && atlas.Contains(number)) m_productImage.SpriteName = number;
        else if (line.rewardInfo is { } reward) m_productImage.SpriteName = DailyShopItem.IconSprite(reward);
    }

    public void SetQuantityText(int qty) { if (quantityText != null) quantityText.Text = GameDatas.GetCommaNum(qty); }

    public void SetNativeSizeProductImage()
    {
        m_productImage?.MakePixelPerfect();
    }
}

/// <summary>One content row of the package viewer: the name, the sub-line and the reward icon.</summary>
public sealed class PackageProductInfo : Behaviour
{
    public UiLabel? productNameLabel, productSubNameLabel;
    public CommonRewardItemIcon? productItemIcon;

    public void Set(WebRewardInfo reward)
    {
        var (name, sub) = Texts(reward);
        if (productNameLabel != null) productNameLabel.Text = name;
        if (productSubNameLabel != null) productSubNameLabel.Text = sub;
        productItemIcon?.SetCommonRewardItemIcon(reward);
        Owner.SetActive(true);
    }

    /// <summary>Gems and gold: "quantity name" with their own sub-lines; anything else its name and its item's sub-line.</summary>
    public static (string Name, string Sub) Texts(WebRewardInfo reward) => reward.m_itemType switch
    {
        WebItemType.GEMSTONE => (string.Format(CultureInfo.CurrentCulture, "{0} {1}", GameDatas.GetCommaNum(reward.m_quantity), reward.m_itemName), Utils.Text("Gemstone_Info_Message")),
        WebItemType.GOLD => (string.Format(CultureInfo.CurrentCulture, "{0} {1}", GameDatas.GetCommaNum(reward.m_quantity), reward.m_itemName), Utils.Text("Popup_Message_20")),
        _ => (reward.m_itemName ?? "", reward.m_itemInfo.sSub),
    };
}

/// <summary>
/// The package viewer: the package's name, price, value, limit and contents (received now, and received daily),
/// and the purchase through the store. A granted purchase is shown and the shop brought up to date.
/// </summary>
public sealed class PackageBuyViewerPopup : Panel
{
    public ProductItem? m_productItem;
    public UiLabel? titleLabel, cashLabel, valueTextLabel, initDesc, limitCountLabel;
    public SceneObject? valuableObject, limitCountObject, gridTr, monthlySubscriptionProductInfoObject, monthlySubscriptionProductGrid;
    /// <summary>Makes one content row under a grid (the row template).</summary>
    public Func<SceneObject, int, PackageProductInfo>? packageProductObj;
    public readonly List<PackageProductInfo> m_rows = [];

    public override void SetPanelInfo(object info)
    {
        if (info is not ProductItem product) return;
        m_productItem = product;
        DrawSetInfo();
    }

    public void DrawSetInfo()
    {
        if (m_productItem == null) return;
        SetTitleName();
        SetNeedCashValue();
        SetValueTextInfo();
        SetLimitBuyCount();
        SetPackageProductList();
    }

    public void SetTitleName() { if (titleLabel != null) titleLabel.Text = PackageTexts.Name(m_productItem!); }
    public void SetNeedCashValue() { if (cashLabel != null) cashLabel.Text = IAPManager.Current.GetLocalizePrice(m_productItem!.productId); }

    public void SetValueTextInfo()
    {
        int multiple = m_productItem!.multipleValueable;
        valuableObject?.SetActive(multiple >= 2);
        if (multiple < 2 || valueTextLabel == null) return;
        valueTextLabel.Text = ValueText(multiple);
    }

    /// <summary>"X " and the value text without its line breaks, formatted with the multiple; an empty text stays empty.</summary>
    public static string ValueText(int multiple)
    {
        string text = Utils.Text("Multiple_Valuable").Replace("\n", "", StringComparison.Ordinal).Replace("\\n", "", StringComparison.Ordinal);
        return text.Length == 0 ? "" : "X " + string.Format(CultureInfo.CurrentCulture, text, multiple);
    }

    public void SetLimitBuyCount()
    {
        var p = m_productItem!;
        limitCountObject?.SetActive(!p.IsUnlimited);
        if (p.IsUnlimited) return;
        if (initDesc != null) initDesc.Text = Utils.Text(PackageTexts.ResetKey(p.resetType));
        if (limitCountLabel != null) limitCountLabel.Text = string.Format(CultureInfo.InvariantCulture, "{0} / {1}", p.purchasedCount, p.purchaseLimitCount);
    }

    public void SetPackageProductList()
    {
        foreach (var row in m_rows) SceneObject.Destroy(row.Owner);
        m_rows.Clear();
        monthlySubscriptionProductInfoObject?.SetActive(false);
        if (packageProductObj == null) return;
        int now = 0, later = 0;
        foreach (var line in m_productItem!.itemList)
        {
            if (line.rewardInfo is not { } reward) continue;
            bool atOnce = line.immediatelyReceipt;
            var grid = atOnce ? gridTr : monthlySubscriptionProductGrid;
            if (grid == null) continue;
            if (!atOnce) monthlySubscriptionProductInfoObject?.SetActive(true);
            var row = packageProductObj(grid, atOnce ? now++ : later++);
            row.Set(reward);
            m_rows.Add(row);
        }
    }

    /// <summary>Buys the package through the store; the server's grant comes to <see cref="CallbackBuyPackage"/>.</summary>
    public void OnClickPurchaseButton()
    {
        if (m_productItem == null) return;
        IAPManager.Current.BuyProduct(m_productItem.iapProductId, CallbackBuyPackage);
    }

    /// <summary>The grant: the viewer closes, the merged rewards show, and the open shop takes the new count and subscription.</summary>
    public void CallbackBuyPackage(JsonObject msg)
    {
        ClosePanel();
        ShowGrant(msg);
    }

    /// <summary>Shows a store grant and brings the open shop up to date.</summary>
    public static void ShowGrant(JsonObject msg)
    {
        List<WebRewardInfo> rewards;
        try { rewards = IAPManager.MergedRewards(WebData.OptionalList(msg, "product_info")); }
        catch (ReplyFormatException e) { Log.Warning("package grant: " + e.Message); rewards = []; }
        WebRewardInfo.DrawRewardPopups(rewards);
        if (ShopPanel.Open is not { } shop) return;
        foreach (var row in FirstRows(msg["user_package_purchase_cnt"])) shop.UpdateShop(row);
        foreach (var row in FirstRows(msg["user_fixed_monthly"])) shop.UpdateMonthlySubscriptionItem(row);
    }

    /// <summary>The rows of a member that is one row or a list of rows.</summary>
    private static IEnumerable<JsonObject> FirstRows(JsonNode? node) => node switch
    {
        JsonObject o => [o],
        JsonArray a => a.OfType<JsonObject>(),
        _ => [],
    };

    public void OnClickCloseButton() => ClosePanel();

    public override void InvokeBackKey() => OnClickCloseButton();
}
