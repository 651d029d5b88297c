using Game.Data;

namespace Game.Shop;

/// <summary>The in-app products: product id to the store's product id ("ProductMap").</summary>
public class IAPProductList
{
    public Dictionary<int, string> m_productMap;

    public IAPProductList() : this(DBControl.db ?? throw new InvalidOperationException("no model database reader"))
    {
    }

    public IAPProductList(DB db) => m_productMap = db.DBReadProductMap();
}

/// <summary>One line of a product's contents ("Product").</summary>
public class ProductData
{
    public readonly int m_productId;
    public WebRewardInfo? m_reward;
    public int m_packageImageNumber;
    /// <summary>True when the line is received at once (not repeated daily).</summary>
    public bool m_immediatelyReceipt;

    public ProductData(int productId) => m_productId = productId;

    public int productId => m_productId;
    public WebRewardInfo? rewardInfo => m_reward;
    public int packageImageNumber => m_packageImageNumber;
    public bool immediatelyReceipt => m_immediatelyReceipt;

    public void AddRewardQuantity(int quantity)
    {
        if (m_reward != null) m_reward.m_quantity += quantity;
    }

    public void SetPackageImageNumber(int number) => m_packageImageNumber = number;

    /// <summary>The line is received at once unless the text is "Y".</summary>
    public void SetImmediatelyReceiptEnable(string repeat) => m_immediatelyReceipt = repeat != "Y";

    /// <summary>Stores the line's reward; friend points ("F") are stored as gems ("C").</summary>
    public void SetRewardInfo(int itemIndex, char type, int quantity) =>
        m_reward = new WebRewardInfo(type == 'F' ? 'C' : type, itemIndex, quantity, false);
}

/// <summary>One shop product ("ProductMap") with its reward lines.</summary>
public class ProductItem
{
    public readonly int m_productId;
    public string m_iapProductId = string.Empty;
    public int m_purchaseLimitCount;
    public string m_resetType = string.Empty;
    public string m_shopType = string.Empty;
    public int m_multipleValuable;
    public int m_priority;
    public int m_conditionLevel;
    public List<ProductData> m_productDatas = [];
    /// <summary>The server's purchase count of the current period; 0 until a shop reply sets it.</summary>
    public int m_purchasedCount;
    /// <summary>The player's subscription to this product, when the server reports one.</summary>
    public MonthlySubscriptionInfo? m_monthlySubscriptionInfo;

    /// <summary>A limit above this means unlimited: no count is shown.</summary>
    public const int UnlimitedAbove = 99998;

    public ProductItem(int productId) => m_productId = productId;

    public int productId => m_productId;
    public string iapProductId => m_iapProductId;
    public int purchaseLimitCount => m_purchaseLimitCount;
    public int multipleValueable => m_multipleValuable;
    public List<ProductData> itemList => m_productDatas;
    public string resetType => m_resetType;
    public int purchasedCount => m_purchasedCount;
    public string shopType => m_shopType;
    public int priority => m_priority;
    public int conditionLevel => m_conditionLevel;
    public MonthlySubscriptionInfo? monthlySubscriptionInfo => m_monthlySubscriptionInfo;
    public bool IsUnlimited => m_purchaseLimitCount > UnlimitedAbove;
    /// <summary>On offer while the purchases of the period are below the limit.</summary>
    public bool IsOnOffer => m_purchasedCount < m_purchaseLimitCount;

    public void SetIapProductId(string value) => m_iapProductId = value;
    public void SetPurchaseLimitCount(int value) => m_purchaseLimitCount = value;
    public void SetResetType(string value) => m_resetType = value;
    public void SetMultipleValuable(int value) => m_multipleValuable = value;
    public void SetPurchasedCount(int value) => m_purchasedCount = value;
    public void SetShopType(string value) => m_shopType = value;
    public void SetPriority(int value) => m_priority = value;
    public void SetConditionLevel(int value) => m_conditionLevel = value;

    /// <summary>
    /// Merges a reward line: a line of the same item type, item id and at-once flag takes the quantity; any other
    /// line is appended.
    /// </summary>
    public void AddProductItem(ProductData line)
    {
        var r = line.m_reward;
        if (r != null)
            foreach (var have in m_productDatas)
                if (have.m_reward is { } h && h.m_itemType == r.m_itemType && h.m_itemIndex == r.m_itemIndex && have.m_immediatelyReceipt == line.m_immediatelyReceipt)
                {
                    have.AddRewardQuantity(r.m_quantity);
                    return;
                }
        m_productDatas.Add(line);
    }

    /// <summary>A row with at least one key becomes the subscription; a missing or empty row removes it.</summary>
    public void SetSubscriptionInfo(System.Text.Json.Nodes.JsonObject? row, DateTime serverNow) =>
        m_monthlySubscriptionInfo = row is { Count: > 0 } ? new MonthlySubscriptionInfo(row, serverNow) : null;
}

/// <summary>
/// The player's monthly subscription (a "user_fixed_monthly" row): 30 daily shares from the calendar date of the
/// purchase; today's day number is the whole days since that date plus 1, and a share can be claimed while the
/// days claimed are fewer.
/// </summary>
public class MonthlySubscriptionInfo
{
    public const int totalCount = 30;
    public readonly int id, productId, subscriptionCount;
    public readonly DateTime m_startDate, m_endDate;
    public readonly int m_subscriptDays;

    /// <summary>Reads the row; throws <see cref="Game.Network.ReplyFormatException"/> on a missing or mistyped field.</summary>
    public MonthlySubscriptionInfo(System.Text.Json.Nodes.JsonObject row, DateTime serverNow)
    {
        id = Game.Network.WebData.Int(row, "id");
        productId = Game.Network.WebData.Int(row, "product_id");
        subscriptionCount = Game.Network.WebData.Int(row, "count");
        string text = row["date_time"] is System.Text.Json.Nodes.JsonValue v && v.TryGetValue(out string? t) ? t : "";
        if (!DateTime.TryParse(text, System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.None, out var start))
            throw new Game.Network.ReplyFormatException("\"date_time\" is not a time: " + text);
        m_startDate = start.Date;
        m_endDate = m_startDate.AddDays(totalCount);
        m_subscriptDays = (int)Math.Floor((serverNow - m_startDate).TotalDays) + 1;
    }

    public bool enableReward => subscriptionCount < m_subscriptDays;
}

/// <summary>The shop products, by shop type, with their reward lines.</summary>
public class PackageProductMap
{
    /// <summary>Product id to product.</summary>
    public Dictionary<int, ProductItem> m_products;
    public List<ProductItem> m_staticShopProducts = [];
    public List<ProductItem> m_packageProducts = [];
    public List<ProductItem> m_recommendedProducts = [];

    public PackageProductMap() : this(DBControl.db ?? throw new InvalidOperationException("no model database reader"))
    {
    }

    public PackageProductMap(DB db)
    {
        m_products = db.DBReadPackageProductMap();
        foreach (var product in m_products.Values)
        {
            switch (product.m_shopType)
            {
                case "S": m_staticShopProducts.Add(product); break;
                case "P": m_packageProducts.Add(product); break;
                case "R": m_recommendedProducts.Add(product); break;
            }
        }
        AddProductItem(db);
    }

    /// <summary>Adds each "Product" line to its product; a line of an unknown product is a data fault.</summary>
    public void AddProductItem(DB db)
    {
        foreach (var (row, line) in db.DBReadProductItemList())
        {
            if (!m_products.TryGetValue(line.m_productId, out var product))
                throw new ModelDataException("Product", row, $"product {line.m_productId} is not in \"ProductMap\"");
            product.AddProductItem(line);
        }
    }
}
