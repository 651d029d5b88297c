using System.Globalization;
using System.Text.Json.Nodes;
using Game.Data;
using Game.Network;

namespace Game.Shop;

/// <summary>One row of the shop reply's "gacha_list": a one-draw or multi-draw offer of a gacha product.</summary>
public sealed class GachaData
{
    public readonly int m_index;
    public readonly string m_productType;
    public readonly int m_productIndex;
    public readonly int m_price;
    public readonly WebItemType m_goodsType;
    public readonly int m_quantity;
    public readonly int m_pickupDinoId;
    public readonly int m_bannerImageId;
    public readonly DateTime m_startDate, m_endDate;

    public int index => m_index;
    public int productIndex => m_productIndex;
    public int price => m_price;
    public WebItemType goodsType => m_goodsType;
    public int quantity => m_quantity;
    public int pickupDinoId => m_pickupDinoId;
    public DateTime startDate => m_startDate;
    public DateTime endDate => m_endDate;
    public bool IsMultiDraw => m_quantity > 1;

    /// <summary>Reads a row; throws <see cref="ReplyFormatException"/> on a missing or mistyped field.</summary>
    public GachaData(JsonNode? node)
    {
        if (node is not JsonObject row) throw new ReplyFormatException("a gacha row is not an object");
        m_index = WebData.Int(row, "id");
        m_productType = WebData.Str(row, "product_type");
        m_productIndex = WebData.Int(row, "product_id");
        m_price = WebData.Int(row, "value");
        string type = WebData.Str(row, "type");
        if (type.Length != 1) throw new ReplyFormatException("the gacha row's \"type\" is not one letter: " + type);
        m_goodsType = WebRewardInfo.ConvertLetter(type[0]);
        m_quantity = WebData.Int(row, "quantity");
        m_pickupDinoId = WebData.Int(row, "pickup_dino_id");
        m_bannerImageId = WebData.Int(row, "banner_image");
        if (m_pickupDinoId > 0)
        {
            m_startDate = Date(row, "start_time", DateTime.MinValue);
            m_endDate = Date(row, "end_time", DateTime.MaxValue);
        }
        else
        {
            m_startDate = DateTime.MinValue;
            m_endDate = DateTime.MaxValue;
        }
    }

    /// <summary>A date text of the row; one that does not parse gives <paramref name="fallback"/>.</summary>
    private static DateTime Date(JsonObject row, string key, DateTime fallback) =>
        row[key] is JsonValue v && v.TryGetValue(out string? text)
            && DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.None, out var d) ? d : fallback;
}

/// <summary>One gacha product: its one-draw and its multi-draw row.</summary>
public sealed class ShopGachaData
{
    public int m_productIndex;
    public GachaData? m_oneGachaData, m_tenGachaData;

    public GachaData? oneGachaData => m_oneGachaData;
    public GachaData? tenGachaData => m_tenGachaData;
    public int productIndex => m_productIndex;
    public int pickupDinoId => m_oneGachaData?.m_pickupDinoId ?? 0;
    public DateTime startDate => m_oneGachaData is { m_pickupDinoId: > 0 } one ? one.m_startDate : DateTime.MinValue;
    public DateTime endDate => m_oneGachaData is { m_pickupDinoId: > 0 } one ? one.m_endDate : DateTime.MaxValue;
    public bool IsFriendPoint => m_oneGachaData?.m_goodsType == WebItemType.FRIEND_POINT;
    public bool IsComplete => m_oneGachaData != null && m_tenGachaData != null;

    /// <summary>A pick-up that runs at <paramref name="now"/> (start and end included).</summary>
    public bool IsLivePickUp(DateTime now) => pickupDinoId > 0 && startDate <= now && endDate >= now;

    /// <summary>The multi-draw's crossed-out full price: the one-draw price plus the multi-draw price.</summary>
    public int OriginPrice => (m_oneGachaData?.m_price ?? 0) + (m_tenGachaData?.m_price ?? 0);

    /// <summary>
    /// Builds the products of the rows, in the order of their first row: a row with quantity above 1 is its product's
    /// multi-draw, any other its one-draw (which sets the product id). Every row is read before anything is built.
    /// </summary>
    public static Dictionary<int, ShopGachaData> Build(JsonArray? rows)
    {
        var map = new Dictionary<int, ShopGachaData>();
        if (rows == null) return map;
        var read = rows.Select(r => new GachaData(r)).ToList();
        foreach (var row in read)
        {
            if (!map.TryGetValue(row.m_productIndex, out var product))
                map.Add(row.m_productIndex, product = new ShopGachaData { m_productIndex = row.m_productIndex });
            if (row.IsMultiDraw) product.m_tenGachaData = row;
            else
            {
                product.m_oneGachaData = row;
                product.m_productIndex = row.m_productIndex;
            }
        }
        return map;
    }

    /// <summary>The normal gacha: the last product without a pick-up dino; friend-point products are skipped.</summary>
    public static ShopGachaData? FindNormal(Dictionary<int, ShopGachaData> products)
    {
        ShopGachaData? found = null;
        foreach (var p in products.Values)
            if (p.IsComplete && !p.IsFriendPoint && p.pickupDinoId <= 0) found = p;
        return found;
    }

    /// <summary>The live pick-up gacha at <paramref name="now"/>: the last one that runs; friend-point products are skipped.</summary>
    public static ShopGachaData? FindLivePickUp(Dictionary<int, ShopGachaData> products, DateTime now)
    {
        ShopGachaData? found = null;
        foreach (var p in products.Values)
            if (p.IsComplete && !p.IsFriendPoint && p.IsLivePickUp(now)) found = p;
        return found;
    }
}

/// <summary>The shop's formatted texts.</summary>
public static class ShopText
{
    /// <summary>The text of a key with its placeholders filled in the device culture.</summary>
    public static string Format(string key, params object[] args) => string.Format(CultureInfo.CurrentCulture, Game.Framework.Utils.Text(key), args);
}
