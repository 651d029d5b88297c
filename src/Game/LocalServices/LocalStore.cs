using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine;

namespace Game.LocalServices;

/// <summary>How the local test store answers a purchase: the player confirms, or a fixed answer for tests and demos.</summary>
public enum LocalStoreMode
{
    /// <summary>The confirm panel waits for Buy or Cancel.</summary>
    Ask,
    /// <summary>The confirm panel opens and buys by itself on the next frame.</summary>
    Confirm,
    /// <summary>The confirm panel opens and is cancelled on the next frame.</summary>
    Cancel,
}

/// <summary>
/// The settings of the local store, one per world. "DINOLEGION_STORE" (ask, confirm, cancel) gives the mode and
/// "DINOLEGION_STORE_KEY" the receipt signing key shared with the local server (a development default).
/// </summary>
public sealed class LocalStoreSettings
{
    public const string ModeVariable = "DINOLEGION_STORE";
    public const string KeyVariable = "DINOLEGION_STORE_KEY";
    /// <summary>The development key; the local server uses the same default.</summary>
    public const string DevelopmentKey = "dinolegion-local-store-development-key";

    public LocalStoreMode Mode = Environment.GetEnvironmentVariable(ModeVariable)?.Trim().ToLowerInvariant() switch
    {
        "confirm" => LocalStoreMode.Confirm,
        "cancel" => LocalStoreMode.Cancel,
        _ => LocalStoreMode.Ask,
    };

    public string SigningKey = Environment.GetEnvironmentVariable(KeyVariable) is { Length: > 0 } k ? k : DevelopmentKey;

    public static LocalStoreSettings Current => PerWorld<LocalStoreSettings>.Of(World.Current);
}

/// <summary>The store's price of a product: amount and ISO currency code.</summary>
public readonly record struct StorePrice(decimal Amount, string Currency)
{
    /// <summary>The price in the device culture with the currency's symbol where the culture has one.</summary>
    public string Format(CultureInfo culture)
    {
        string currency = Currency;
        var region = CultureInfo.GetCultures(CultureTypes.SpecificCultures)
            .Select(c => { try { return new RegionInfo(c.Name); } catch (ArgumentException) { return null; } })
            .FirstOrDefault(r => r != null && r.ISOCurrencySymbol == currency);
        var nf = (NumberFormatInfo)culture.NumberFormat.Clone();
        nf.CurrencySymbol = region?.CurrencySymbol ?? Currency + " ";
        return Amount.ToString("C", nf);
    }
}

/// <summary>A purchase receipt of the local store, signed with the key shared with the game server.</summary>
public sealed record StoreReceipt(string TransactionId, string StoreProductId, string Time, string Signature)
{
    public string ToJson() => new JsonObject
    {
        ["transaction_id"] = TransactionId, ["store_product_id"] = StoreProductId, ["time"] = Time, ["signature"] = Signature,
    }.ToJsonString();

    public static StoreReceipt? FromJson(JsonNode? node) =>
        node is JsonObject o && o["transaction_id"]?.GetValue<string>() is { } t && o["store_product_id"]?.GetValue<string>() is { } s
            && o["time"]?.GetValue<string>() is { } time && o["signature"]?.GetValue<string>() is { } sig
            ? new StoreReceipt(t, s, time, sig) : null;

    /// <summary>The HMAC-SHA256 of "transaction|store product|time", in lower-case hex.</summary>
    public static string Sign(string key, string transactionId, string storeProductId, string time) =>
        Convert.ToHexStringLower(HMACSHA256.HashData(Encoding.UTF8.GetBytes(key), Encoding.UTF8.GetBytes(transactionId + "|" + storeProductId + "|" + time)));
}

/// <summary>
/// The local test store: the price list written with the sample content, the confirm panel, signed receipts and
/// the transactions not yet finished (kept in the data folder until the game server has answered them).
/// </summary>
public sealed class LocalStore
{
    public const string PendingFileName = "store_pending.json";

    private readonly World _world;
    private readonly Dictionary<string, StorePrice> _prices;

    public LocalStore(World world, IReadOnlyDictionary<string, StorePrice> prices)
    {
        _world = world;
        _prices = new Dictionary<string, StorePrice>(prices, StringComparer.Ordinal);
        Log.AddSecret(LocalStoreSettings.Current.SigningKey);
    }

    /// <summary>Reads "store id TAB amount TAB currency" lines; bad lines are skipped.</summary>
    public static Dictionary<string, StorePrice> ParsePrices(string? text)
    {
        var map = new Dictionary<string, StorePrice>(StringComparer.Ordinal);
        foreach (var line in (text ?? "").Split('\n'))
        {
            var parts = line.Trim().Split('\t');
            if (parts.Length == 3 && decimal.TryParse(parts[1], NumberStyles.Number, CultureInfo.InvariantCulture, out var amount) && parts[2].Length == 3)
                map[parts[0]] = new StorePrice(amount, parts[2]);
        }
        return map;
    }

    public bool TryGetPrice(string storeProductId, out StorePrice price) => _prices.TryGetValue(storeProductId, out price);

    /// <summary>The localised price text; empty for a product the store does not sell.</summary>
    public string PriceText(string storeProductId) =>
        _prices.TryGetValue(storeProductId, out var p) ? p.Format(CultureInfo.CurrentCulture) : "";

    /// <summary>Asks the player to confirm; a receipt on Buy, null on Cancel.</summary>
    public void Purchase(string storeProductId, Action<StoreReceipt?> answer)
    {
        if (!_prices.TryGetValue(storeProductId, out var price))
        {
            answer(null);
            return;
        }
        LocalStorePanel.Open(_world, storeProductId, price.Format(CultureInfo.CurrentCulture), PerWorld<LocalStoreSettings>.Of(_world).Mode, buy =>
            answer(buy ? IssueReceipt(storeProductId) : null));
    }

    private StoreReceipt IssueReceipt(string storeProductId)
    {
        string tx = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
        string time = WallClock.UtcNow.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);
        string key = PerWorld<LocalStoreSettings>.Of(_world).SigningKey;
        return new StoreReceipt(tx, storeProductId, time, StoreReceipt.Sign(key, tx, storeProductId, time));
    }

    // ---- transactions not yet finished ----

    private string PendingPath => Path.Combine(_world.Application.DataPath, PendingFileName);

    /// <summary>The pending transactions: catalogue id and receipt, in the order bought.</summary>
    public List<(int ProductId, StoreReceipt Receipt)> Pending()
    {
        var list = new List<(int, StoreReceipt)>();
        try
        {
            if (!File.Exists(PendingPath)) return list;
            if (JsonNode.Parse(File.ReadAllText(PendingPath)) is not JsonArray rows) return list;
            foreach (var row in rows)
                if (row is JsonObject o && o["product_id"] is JsonValue v && v.TryGetValue(out int id) && StoreReceipt.FromJson(o["receipt"]) is { } r)
                    list.Add((id, r));
        }
        catch (Exception e) when (e is IOException or JsonException or InvalidOperationException or UnauthorizedAccessException)
        {
            Log.Warning("the store's pending transactions could not be read: " + e.Message);
        }
        return list;
    }

    public void AddPending(int productId, StoreReceipt receipt)
    {
        var list = Pending();
        if (list.All(p => p.Receipt.TransactionId != receipt.TransactionId)) list.Add((productId, receipt));
        WritePending(list);
    }

    /// <summary>Finishes a transaction: it is no longer sent again.</summary>
    public void Finish(string transactionId) => WritePending(Pending().Where(p => p.Receipt.TransactionId != transactionId).ToList());

    private void WritePending(List<(int ProductId, StoreReceipt Receipt)> list)
    {
        var rows = new JsonArray();
        foreach (var (id, r) in list) rows.Add(new JsonObject { ["product_id"] = id, ["receipt"] = JsonNode.Parse(r.ToJson()) });
        Directory.CreateDirectory(Path.GetDirectoryName(PendingPath)!);
        string temp = PendingPath + ".tmp";
        File.WriteAllText(temp, rows.ToJsonString());
        File.Move(temp, PendingPath, overwrite: true);
    }
}
