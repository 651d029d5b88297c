/*
 * Sells the local store's real-money products and pays out subscriptions day by day.
 * MapStoreEndpoints registers two session endpoints: shop/iap checks a signed receipt, counts the
 * purchase, records the transaction and grants the product, while fixed/monthly hands out the
 * daily shares of a subscription that shop/iap started. They meet in the fixed_monthly table,
 * whose count and date_time tell how many shares were taken and when the 30 days began. Both run
 * in the request's transaction, so a plain refusal or an exception halfway leaves no grant, count
 * or receipt record behind.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;

namespace LocalServer;

// Real-money purchases: the local store's signed receipts, checked before anything is granted.
// Each endpoint's rule is written in README.md.
public sealed partial class LocalGameServer
{
    /// <summary>The receipt signing key shared with the client's local store ("DINOLEGION_STORE_KEY"; a development default).</summary>
    public string StoreSigningKey { get; set; } =
        Environment.GetEnvironmentVariable("DINOLEGION_STORE_KEY") is { Length: > 0 } key ? key : "dinolegion-local-store-development-key";

    private void MapStoreEndpoints()
    {
        // The day's share of a subscription: the product's "Y" lines, once per day of the 30, while days remain to claim.
        MapSessionEndpoint("POST", "fixed/monthly", r =>
        {
            int productId = r.Int("product_id");
            var row = FixedMonthly(r, productId);
            // FixedMonthly gives an empty object, not null, when the player has no row for the
            // product.
            if (row.Count == 0) return Refused("no subscription to this product");
            // Only the date is kept, so a new share opens at midnight of the server clock and not
            // 24 hours after the purchase.
            var start = DateTime.ParseExact((string)row["date_time"]!, "yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture).Date;
            // Days count from 1. Bought at 18:00 and claimed at 09:00 the next morning, 1.375 days
            // have passed since the start date's midnight, which floors to 1 and makes it day 2.
            long day = (long)Math.Floor((Clock.UtcNow - start).TotalDays) + 1, count = (long)row["count"]!;
            if (day > 30 || count >= 30) return Refused("the subscription has ended");
            // Missed days can be caught up: on day 5 with count 2, three claims succeed before
            // count reaches 5 and this line refuses.
            if (count >= day) return Refused("today's share was taken");
            var granted = new JsonArray();
            foreach (var line in ModelTable("Product").Where(l => L(l["cash_product_id"]) == productId && S(l["repeat"]) == "Y").OrderBy(l => L(l["id"])))
            {
                // GiveReward knows gems as "C"; an "F" passed on unchanged would land in its item
                // branch.
                string type = S(line["item_type"]) == "F" ? "C" : S(line["item_type"]);
                GiveReward(r, type, (int)L(line["item_id"]), (int)L(line["quantity"]));
                granted.Add(new JsonObject { ["item_type"] = type, ["item_id"] = L(line["item_id"]), ["quantity"] = L(line["quantity"]) });
            }
            Exec(r, "UPDATE fixed_monthly SET count = count + 1 WHERE user_id = $u AND product_id = $p", ("$u", r.UserId), ("$p", productId));
            return ApiReply.Ok(new JsonObject { ["product_id"] = productId, ["fixed_monthly_reward"] = granted, ["user_fixed_monthly"] = FixedMonthly(r, productId), ["goods"] = Wallet(r) });
        });

        MapSessionEndpoint("POST", "shop/iap", r =>
        {
            int productId = r.Int("product_id");
            string storeId = r.Str("store_product_id"), transaction = r.Str("transaction_id"), receiptText = r.Str("receipt");
            if (!ReceiptValid(receiptText, storeId, transaction)) return Refuse(403, "the receipt's signature does not check");
            // The signature covers the store's product id but not the numeric product_id, so this
            // row must tie the two together; otherwise a receipt for one product could be sent
            // with another's number.
            if (ModelRow("ProductMap", "product_id", productId) is not { } product || S(product["iap_product_id"]) != storeId)
                return Refuse(403, "no such product");
            // A receipt already granted answers 200 with nothing in it: the client then finishes its transaction.
            if (Scalar(r, "SELECT COUNT(*) FROM store_transactions WHERE transaction_id = $t", ("$t", transaction)) > 0)
                return ApiReply.Ok(new JsonObject { ["product_info"] = new JsonArray(), ["user_package_purchase_cnt"] = PurchaseCount(r, product), ["user_fixed_monthly"] = FixedMonthlyRows(r, productId) });
            string period = PurchasePeriod(S(product["count_reset_type"]), Clock.UtcNow);
            if (!TakeUpTo(r, "store", productId.ToString(CultureInfo.InvariantCulture), period, L(product["limit"])))
                return Refuse(403, "the product is not on offer");
            // Written in the same transaction as the grants below, so a receipt is on record
            // exactly when its goods were given. The lookup above goes by transaction id alone,
            // whichever player sends it.
            Exec(r, "INSERT INTO store_transactions(transaction_id, user_id, product_id, at) VALUES ($t, $u, $p, $a)",
                ("$t", transaction), ("$u", r.UserId), ("$p", productId), ("$a", Clock.UtcNow.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture)));
            var granted = new JsonArray();
            bool subscription = false;
            foreach (var line in ModelTable("Product").Where(row => L(row["cash_product_id"]) == productId).OrderBy(row => L(row["id"])))
            {
                // Daily lines are not granted at the purchase; they only mark the product as a
                // subscription, and fixed/monthly gives them out.
                if (S(line["repeat"]) == "Y") { subscription = true; continue; }
                string type = S(line["item_type"]) == "F" ? "C" : S(line["item_type"]);
                GiveReward(r, type, (int)L(line["item_id"]), (int)L(line["quantity"]));
                granted.Add(new JsonObject { ["item_type"] = type, ["item_id"] = L(line["item_id"]), ["quantity"] = L(line["quantity"]) });
            }
            // Buying again restarts the 30 days instead of extending them. With count 0 on day 1,
            // the first share can be claimed at once.
            if (subscription)
                Exec(r, "INSERT INTO fixed_monthly(user_id, product_id, id, count, date_time) VALUES ($u, $p, $p, 0, $d) ON CONFLICT(user_id, product_id) DO UPDATE SET count = 0, date_time = $d",
                    ("$u", r.UserId), ("$p", productId), ("$d", Clock.UtcNow.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture)));
            return ApiReply.Ok(new JsonObject { ["product_info"] = granted, ["user_package_purchase_cnt"] = PurchaseCount(r, product), ["user_fixed_monthly"] = FixedMonthlyRows(r, productId) });
        });
    }

    /// <summary>The subscription rows of a product: its row, or none.</summary>
    private static JsonArray FixedMonthlyRows(ApiRequest r, int productId) => FixedMonthly(r, productId) is { Count: > 0 } row ? [row] : [];

    private bool ReceiptValid(string receiptText, string storeId, string transaction)
    {
        try
        {
            // Text that parses to an array, a number or a JSON null is refused here; broken JSON
            // and fields that are not strings throw and are caught below, so a bad receipt ends in
            // a 403 and not a 500.
            if (JsonNode.Parse(receiptText) is not JsonObject o) return false;
            string tx = o["transaction_id"]?.GetValue<string>() ?? "", store = o["store_product_id"]?.GetValue<string>() ?? "";
            string time = o["time"]?.GetValue<string>() ?? "", signature = o["signature"]?.GetValue<string>() ?? "";
            if (tx != transaction || store != storeId || tx.Length != 32) return false;
            // The signed text is the three values joined with "|" in this order, as UTF-8. The
            // signer must build it identically, so a change here invalidates receipts it makes.
            byte[] expected = HMACSHA256.HashData(Encoding.UTF8.GetBytes(StoreSigningKey), Encoding.UTF8.GetBytes(tx + "|" + store + "|" + time));
            byte[] given;
            try { given = Convert.FromHexString(signature); } catch (FormatException) { return false; }
            return CryptographicOperations.FixedTimeEquals(expected, given);
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or InvalidOperationException) { return false; }
    }

    /// <summary>The period a purchase counts in: the month ("M"), the week from Monday ("W"), the day ("D"), else for ever.</summary>
    public static string PurchasePeriod(string resetType, DateTime now) => resetType switch
    {
        "M" => now.ToString("yyyy-MM", CultureInfo.InvariantCulture),
        "W" => now.Date.AddDays(-(((int)now.DayOfWeek + 6) % 7)).ToString("yyyy-MM-dd", CultureInfo.InvariantCulture),
        "D" => now.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture),
        _ => "",
    };

    /// <summary>The purchase count rows ("package_id", "purchase_cnt") of the product in its current period.</summary>
    private JsonArray PurchaseCount(ApiRequest r, IReadOnlyDictionary<string, object?> product)
    {
        int id = (int)L(product["product_id"]);
        // The scope, id and period must equal those given to TakeUpTo in shop/iap, or the reply
        // would report another counter than the one the limit uses.
        long count = Claims(r, "store", id.ToString(CultureInfo.InvariantCulture), PurchasePeriod(S(product["count_reset_type"]), Clock.UtcNow));
        return [new JsonObject { ["package_id"] = id, ["purchase_cnt"] = count }];
    }

    /// <summary>Starts (or restarts) a player's subscription to a product at a time (tests, tools).</summary>
    public void StartSubscription(string userId, int productId, DateTime at) => Store.InTransaction((db, tx) =>
        PlayerStore.Exec(db, tx, "INSERT INTO fixed_monthly(user_id, product_id, id, count, date_time) VALUES ($u, $p, $p, 0, $d) ON CONFLICT(user_id, product_id) DO UPDATE SET count = 0, date_time = $d",
            ("$u", userId), ("$p", productId), ("$d", at.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture))));

    private static JsonObject FixedMonthly(ApiRequest r, int productId)
    {
        using var cmd = PlayerStore.Command(r.Db, r.Tx, "SELECT id, product_id, count, date_time FROM fixed_monthly WHERE user_id = $u AND product_id = $p", ("$u", r.UserId), ("$p", productId));
        using var rd = cmd.ExecuteReader();
        if (!rd.Read()) return new JsonObject();
        return new JsonObject { ["id"] = rd.GetInt64(0), ["product_id"] = rd.GetInt64(1), ["count"] = rd.GetInt64(2), ["date_time"] = rd.GetString(3) };
    }
}
