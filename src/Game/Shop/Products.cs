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

    public ProductItem(int productId) => m_productId = productId;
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
            product.m_productDatas.Add(line);
        }
    }
}
