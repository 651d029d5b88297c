using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using Engine;
using Engine.Widgets;
using Game.Data;
using Game.Framework;
using Game.LocalServices;
using Game.Network;

namespace Game.Shop;

/// <summary>
/// The goods page: the store's goods products ("S") and the gold packs of the shop menu. It takes its lists; the page
/// shows them once the goods page is built.
/// </summary>
public sealed class StaticShop : Behaviour
{
    public readonly List<ProductItem> m_storeProducts = [];
    public readonly List<ShopMenuInfo> m_goldPacks = [];
    public UiPanel? scrollviewPanel;

    public void SetStaticShop()
    {
        m_storeProducts.Clear();
        m_goldPacks.Clear();
        if (!GamingInfo.HasInstance) return;
        if (IAPManager.IsReady && GamingInfo.Instance.packageProductMap is { } map) m_storeProducts.AddRange(map.m_staticShopProducts);
        m_goldPacks.AddRange(GamingInfo.Instance.GetShopMenusByType(ShopType.Gold, 0));
    }

    public void SetScrollviewPanelDepth(int depth)
    {
        if (scrollviewPanel == null) return;
        scrollviewPanel.Depth = depth + 1;
        scrollviewPanel.SortingOrder = depth + 1;
    }
}

/// <summary>The recommended-package corner: it keeps the purchase counts it is given.</summary>
public sealed class RecommendShop : Behaviour
{
    public readonly Dictionary<int, int> m_purchaseCounts = [];

    public void SetRecommendShop(JsonArray? rows)
    {
        m_purchaseCounts.Clear();
        if (rows == null) return;
        foreach (var row in rows)
        {
            var count = PurchaseCountRow.Read(row);
            m_purchaseCounts[count.PackageId] = count.PurchaseCount;
        }
    }

    public void UpdateRecommendShop(JsonObject? row)
    {
        if (row == null || row.Count == 0) return;
        try
        {
            var count = PurchaseCountRow.Read(row);
            m_purchaseCounts[count.PackageId] = count.PurchaseCount;
        }
        catch (ReplyFormatException e) { Log.Warning("recommended corner: " + e.Message); }
    }
}

/// <summary>The gacha's rates: one line per rate row (the dino and its chance), the featured dino first when there is one.</summary>
public sealed class Panel_DinoGachaRateInfo : PlainViewPanel
{
    public readonly List<(int Dino, double Rate)> m_rates = [];
    public int m_pickupDino;

    public void SetRateView(JsonNode?[] rows)
    {
        m_rates.Clear();
        foreach (var row in rows)
            if (row is JsonObject o && o["dino_id"] is JsonValue d && d.TryGetValue(out int dino))
                m_rates.Add((dino, o["appearance_rate"] is JsonValue r && r.TryGetValue(out double rate) ? rate : 0));
        Draw();
    }

    public void SetPickUpDino(int dino)
    {
        m_pickupDino = dino;
        Draw();
    }

    private void Draw()
    {
        var sb = new StringBuilder();
        var store = GamingInfo.HasInstance ? GamingInfo.Instance : null;
        string Name(int dino) => store?.GetDinoInfo(dino) is { nIndex: > 0 } info ? info.sName : dino.ToString(CultureInfo.InvariantCulture);
        if (m_pickupDino > 0) sb.Append("[ffd200]").Append(Name(m_pickupDino)).Append("[-]\n");
        foreach (var (dino, rate) in m_rates.Take(12))
            sb.Append(Name(dino)).Append("  ").Append(rate.ToString("0.##", CultureInfo.CurrentCulture)).Append("%\n");
        Show(Utils.Text("Gacha_Rate_Title"), sb.ToString().TrimEnd('\n'));
    }
}
