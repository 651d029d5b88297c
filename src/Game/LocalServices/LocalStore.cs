using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine;

namespace Game.LocalServices;

/// <summary>How the local test store answers: the player confirms a purchase, or a fixed outcome for tests and demos.</summary>
public enum LocalStoreMode
{
    /// <summary>The confirm panel waits for Buy or Cancel.</summary>
    Ask,
    /// <summary>The confirm panel opens and buys by itself on the next frame.</summary>
    Confirm,
    /// <summary>The confirm panel opens and is cancelled on the next frame.</summary>
    Cancel,
    /// <summary>Every purchase fails on the next frame: the payment is declined, with the store's code and text.</summary>
    Decline,
    /// <summary>Every purchase is deferred (it waits for an approval); the store approves it at its next start.</summary>
    Defer,
    /// <summary>The store's start fails: purchasing is switched off on the device.</summary>
    Unavailable,
    /// <summary>The store's start fails: it has none of the products to sell.</summary>
    NoProducts,
    /// <summary>The store's start fails: it does not know the app.</summary>
    AppNotKnown,
}

/// <summary>Why the store could not start.</summary>
public enum StoreInitFailure { PurchasingUnavailable, NoProductsAvailable, AppNotKnown }

/// <summary>
/// The store's answer to a purchase: a receipt; or a failure with the store's reason, code and, when it has one, its
/// text; or the purchase deferred.
/// </summary>
public sealed record StorePurchaseAnswer(StoreReceipt? Receipt, string Reason = "", int Code = 0, string? Description = null, bool Deferred = false)
{
    public static StorePurchaseAnswer Bought(StoreReceipt receipt) => new(receipt);
    public static StorePurchaseAnswer Failed(string reason, int code, string? description = null) => new(null, reason, code, description);
    public static readonly StorePurchaseAnswer Postponed = new(null, Deferred: true);
}

/// <summary>
/// The settings of the local store, one per world. "DINOLEGION_STORE" (ask, confirm, cancel, decline, defer,
/// unavailable, no-products, app-unknown) gives the mode and "DINOLEGION_STORE_KEY" the receipt signing key shared
/// with the local server (a development default).
/// </summary>
public sealed class LocalStoreSettings
{
    public const string ModeVariable = "DINOLEGION_STORE";
    public const string KeyVariable = "DINOLEGION_STORE_KEY";
    /// <summary>The development key; the local server uses the same default.</summary>
    public const string DevelopmentKey = "dinolegion-local-store-development-key";

    public LocalStoreMode Mode = ParseMode(Environment.GetEnvironmentVariable(ModeVariable));

    /// <summary>A failed start is reported through the older failure callback, which carries the reason only.</summary>
    public bool OlderFailureCallback;

    public string SigningKey = Environment.GetEnvironmentVariable(KeyVariable) is { Length: > 0 } k ? k : DevelopmentKey;

    public static LocalStoreSettings Current => PerWorld<LocalStoreSettings>.Of(World.Current);

    public static LocalStoreMode ParseMode(string? text) => text?.Trim().ToLowerInvariant() switch
    {
        "confirm" => LocalStoreMode.Confirm,
        "cancel" => LocalStoreMode.Cancel,
        "decline" => LocalStoreMode.Decline,
        "defer" or "deferred" => LocalStoreMode.Defer,
        "unavailable" => LocalStoreMode.Unavailable,
        "no-products" => LocalStoreMode.NoProducts,
        "app-unknown" => LocalStoreMode.AppNotKnown,
        _ => LocalStoreMode.Ask,
    };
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

    /// <summary>
    /// Starts the store; the answer comes on a later frame, as a platform store's would: ready, or failed by the mode
    /// (and with no price at all, which leaves nothing to sell), through the older callback where the settings say so.
    /// </summary>
    public void Initialize(IAPManager listener)
    {
        var settings = PerWorld<LocalStoreSettings>.Of(_world);
        StoreInitFailure? failure = settings.Mode switch
        {
            LocalStoreMode.Unavailable => StoreInitFailure.PurchasingUnavailable,
            LocalStoreMode.NoProducts => StoreInitFailure.NoProductsAvailable,
            LocalStoreMode.AppNotKnown => StoreInitFailure.AppNotKnown,
            _ when _prices.Count == 0 => StoreInitFailure.NoProductsAvailable,
            _ => null,
        };
        bool older = settings.OlderFailureCallback;
        _world.Post(() =>
        {
            if (failure is not { } reason) listener.OnInitialized(this);
            else if (older) listener.OnInitializeFailed(reason);
            else listener.OnInitializeFailed(reason, FailureMessage(reason));
        });
    }

    private string FailureMessage(StoreInitFailure reason) => reason switch
    {
        StoreInitFailure.PurchasingUnavailable => "purchasing is switched off on this device (the local store's mode)",
        StoreInitFailure.NoProductsAvailable when _prices.Count == 0 => "the local store's price list is empty",
        StoreInitFailure.NoProductsAvailable => "the local store sells none of the products (its mode)",
        _ => "the local store does not know this app (its mode)",
    };

    /// <summary>
    /// Asks the player to confirm (a receipt on Buy, the failure "UserCancelled" on Cancel), or answers by the mode on
    /// the next frame: a declined payment, or the purchase deferred. A deferred purchase is kept, waiting for its
    /// approval, which the store gives at its next start (<see cref="RestoreTransactions"/>).
    /// </summary>
    public void Purchase(string storeProductId, Action<StorePurchaseAnswer> answer)
    {
        if (!_prices.TryGetValue(storeProductId, out var price))
        {
            answer(StorePurchaseAnswer.Failed("ProductUnavailable", 0, "the store does not sell " + storeProductId));
            return;
        }
        var mode = PerWorld<LocalStoreSettings>.Of(_world).Mode;
        switch (mode)
        {
            case LocalStoreMode.Decline:
                _world.Post(() => answer(StorePurchaseAnswer.Failed("PaymentDeclined", DeclinedCode, "the payment was declined (the local store's mode)")));
                return;
            case LocalStoreMode.Defer:
                _world.Post(() =>
                {
                    WriteRows(DeferredPath, [.. Deferred().Append(storeProductId).Select(id => (JsonNode)new JsonObject { ["store_product_id"] = id })]);
                    answer(StorePurchaseAnswer.Postponed);
                });
                return;
        }
        LocalStorePanel.Open(_world, storeProductId, price.Format(CultureInfo.CurrentCulture), mode, buy =>
            answer(buy ? StorePurchaseAnswer.Bought(IssueReceipt(storeProductId)) : StorePurchaseAnswer.Failed("UserCancelled", CancelledCode)));
    }

    /// <summary>The store's own codes of a cancelled purchase and a declined payment.</summary>
    public const int CancelledCode = 1, DeclinedCode = 2;

    /// <summary>The store product ids of the deferred purchases, waiting for their approval, in the order made.</summary>
    public List<string> Deferred()
    {
        try
        {
            return ReadRows(DeferredPath).Select(r => r["store_product_id"]?.GetValue<string>()).OfType<string>().ToList();
        }
        catch (Exception e) when (e is IOException or JsonException or InvalidOperationException or UnauthorizedAccessException)
        {
            Log.Warning("the store's deferred purchases could not be read: " + e.Message);
            return [];
        }
    }

    /// <summary>
    /// Restores the transactions not yet finished: the deferred purchases of this store's data folder are approved
    /// (each gets its receipt among the pending ones), then the pending ones are read. The result is false, with the
    /// reason, when they cannot be read.
    /// </summary>
    public void RestoreTransactions(Action<bool, string?> done)
    {
        try
        {
            var waiting = ReadRows(DeferredPath).Select(r => r["store_product_id"]?.GetValue<string>()).OfType<string>().ToList();
            // a product the catalogue no longer names waits on
            foreach (string id in waiting)
                if (_catalogue.TryGetValue(id, out int productId)) AddPending(productId, IssueReceipt(id));
            if (waiting.Count > 0)
                WriteRows(DeferredPath, waiting.Where(id => !_catalogue.ContainsKey(id)).Select(id => (JsonNode)new JsonObject { ["store_product_id"] = id }));
            ReadRows(PendingPath);
            done(true, null);
        }
        catch (Exception e) when (e is IOException or JsonException or InvalidOperationException or UnauthorizedAccessException)
        {
            done(false, e.Message);
        }
    }

    /// <summary>The store ids of the catalogue, by store product id (a deferred purchase is approved with its catalogue id).</summary>
    private Dictionary<string, int> _catalogue = new(StringComparer.Ordinal);

    /// <summary>The catalogue the store sells from: catalogue id to store product id.</summary>
    public void UseCatalogue(IReadOnlyDictionary<int, string> productIds)
    {
        _catalogue = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var (productId, id) in productIds) _catalogue[id] = productId;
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
    private string DeferredPath => Path.Combine(_world.Application.DataPath, DeferredFileName);

    /// <summary>The file of the deferred purchases, beside the pending ones.</summary>
    public const string DeferredFileName = "store_deferred.json";

    /// <summary>The rows of a file of the store; none when there is no file.</summary>
    private static List<JsonObject> ReadRows(string path)
    {
        if (!File.Exists(path)) return [];
        if (JsonNode.Parse(File.ReadAllText(path)) is not JsonArray rows) throw new InvalidOperationException(Path.GetFileName(path) + " holds no list");
        return rows.OfType<JsonObject>().ToList();
    }

    private static void WriteRows(string path, IEnumerable<JsonNode> rows)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        string temp = path + ".tmp";
        File.WriteAllText(temp, new JsonArray([.. rows]).ToJsonString());
        File.Move(temp, path, overwrite: true);
    }

    /// <summary>The pending transactions: catalogue id and receipt, in the order bought.</summary>
    public List<(int ProductId, StoreReceipt Receipt)> Pending()
    {
        var list = new List<(int, StoreReceipt)>();
        try
        {
            foreach (var o in ReadRows(PendingPath))
                if (o["product_id"] is JsonValue v && v.TryGetValue(out int id) && StoreReceipt.FromJson(o["receipt"]) is { } r)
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

    private void WritePending(List<(int ProductId, StoreReceipt Receipt)> list) =>
        WriteRows(PendingPath, list.Select(p => (JsonNode)new JsonObject { ["product_id"] = p.ProductId, ["receipt"] = JsonNode.Parse(p.Receipt.ToJson()) }));
}
