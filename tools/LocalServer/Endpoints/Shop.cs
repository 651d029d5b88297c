using System.Globalization;
using System.Text.Json.Nodes;

namespace LocalServer;

// The shops and the gacha: menu purchases, the secret and daily shops, draws, the dino bag, the goods.
// Each endpoint's rule is written in README.md.
public sealed partial class LocalGameServer
{
    /// <summary>The shop types of the secret shop's three slots.</summary>
    private const int SecretShopFirstType = 7, SecretShopLastType = 9;

    private void MapShopEndpoints()
    {
        // The menu rows of the lobby's shops for gold or gems; the secret shop's rows sell through its own endpoint,
        // the in-app rows through the store, and a row sells its own item only.
        MapSessionEndpoint("POST", "shop", r =>
        {
            int pid = r.Int("pid"), product = r.Int("product_id");
            if (ModelRow("ShopMenu", "ShopMenuIdx", pid) is not { } row) return Refuse(404, "no such product");
            if (L(row["ShopType"]) is >= SecretShopFirstType and <= SecretShopLastType) return Refuse(403, "this row is sold in the secret shop");
            if (L(row["PriceType"]) is not (0 or 1)) return Refuse(403, "this row is not sold for gold or gems");
            if (product != 0 && product != L(row["ItemIdx"])) return Refuse(403, "the row does not offer this item");
            return BuyFromMenu(r, pid, Str(r, "shop_type"), PurchaseQuantity(r));
        });
        // The secret shop sells the menu row's own item only: a product the row does not offer is refused.
        MapSessionEndpoint("POST", "hidden_shop", r =>
        {
            int pid = r.Int("pid"), product = r.Int("product_id");
            if (ModelRow("ShopMenu", "ShopMenuIdx", pid) is not { } row) return Refuse(404, "no such product");
            // Only the secret shop's own rows (its three slots' types), and only the item the row offers.
            if (L(row["ShopType"]) is < SecretShopFirstType or > SecretShopLastType) return Refuse(403, "the secret shop does not sell this row");
            if (product != L(row["ItemIdx"])) return Refuse(403, "the secret shop does not offer this item here");
            return BuyFromMenu(r, pid, "H", 1);
        });
        MapSessionEndpoint("POST", "shop/purchase", r =>
        {
            int item = r.Int("product_id"), qty = PurchaseQuantity(r);
            // Only the materials a growth cost asks for, the ones the missing-material popup offers.
            if (!GemShopItems.Contains(item)) return Refuse(403, "the shop does not sell this item for gems");
            if (!Pay(r, 1, GemPurchasePrice(item) * qty)) return Refuse(402, "not enough gems");
            GrantItem(r, item, qty);
            return ApiReply.Ok(InventoryOf(r));
        });
        // The shop panel's four lists: the day's daily rows, the gacha offers dated from the server clock, the purchase
        // counts of the store products in their periods and the subscriptions.
        MapSessionEndpoint("GET", "shop/", r => ApiReply.Ok(new JsonObject
        {
            ["user_shop"] = DailyShopRows(r), ["gacha_list"] = GachaList(), ["purchase_limit_data"] = PurchaseLimitRows(r),
            ["user_fixed_monthly"] = UserRows(r, "SELECT id, product_id, count, date_time FROM fixed_monthly WHERE user_id = $u ORDER BY product_id",
                rd => new JsonObject { ["id"] = rd.GetInt64(0), ["product_id"] = rd.GetInt64(1), ["count"] = rd.GetInt64(2), ["date_time"] = rd.GetString(3) }),
        }));
        MapSessionEndpoint("POST", "randompick", r =>
        {
            _ = r.Int("category_id");
            var species = GachaSpecies();
            var rows = new JsonArray();
            foreach (var s in species)
                rows.Add(new JsonObject { ["dino_id"] = s, ["appearance_rate"] = Math.Round(1.0 / species.Count, 6), ["rank"] = ModelRow("Dino", "id", s) is { } d ? L(d["rank"]) : 1 });
            return ApiReply.Ok(rows);
        });
        MapSessionEndpoint("POST", "oneday/shop", r =>
        {
            int id = r.Int("user_item_shop_id");
            if (DailyOffer(id) is not { } offer) return Refuse(404, "no such daily product");
            string today = Clock.Today();
            if (Claims(r, "daily_shop", Key(id), today) > 0) return Refuse(403, "sold out today");
            EnsureWallet(r);
            if (offer.Price > 0 && !Pay(r, offer.Currency == "G" ? 0 : 1, offer.Price)) return Refused("not enough goods");
            TakeOnce(r, "daily_shop", Key(id), today);
            GiveReward(r, offer.ItemType, offer.ItemId, offer.Quantity);
            return ApiReply.Ok(new JsonObject
            {
                ["shop_one_day_reward"] = new JsonObject { ["item_type"] = offer.ItemType, ["item_id"] = offer.ItemId, ["item_qty"] = offer.Quantity },
                ["user_item_shop"] = DailyShopRows(r), ["goods"] = Wallet(r),
            });
        });
        // The tutorial's free draw: once per account.
        MapSessionEndpoint("POST", "gacha/tuto", r =>
        {
            if (!TakeOnce(r, "gacha_tuto", "", "")) return Refuse(403, "the tutorial draw was taken");
            long id = AddDino(r.Db, r.Tx, r.UserId, GachaSpecies()[0]);
            return ApiReply.Ok(new JsonObject { ["random_dino"] = new JsonArray(DinoOf(r, id)) });
        });
        // A draw of a gacha offer: its gem price, or as many gacha coupons (4000) as it draws; a pick-up only while it runs.
        MapSessionEndpoint("POST", "gacha/shop", r =>
        {
            int offerId = r.Int("gacha_list_id");
            int tickets = r.Int("ticket_count");
            if (tickets < 0) throw new BadRequestException("\"ticket_count\" is negative");
            if (GachaOffers().FirstOrDefault(o => o.Id == offerId) is not { } offer) return Refuse(404, "no such gacha");
            if (offer.Currency is not ("C" or "F")) return Refuse(403, "this gacha is not drawn in the shop");
            if (offer.Currency == "F" && tickets > 0) return Refuse(403, "the friend-point gacha takes no tickets");
            var now = Clock.UtcNow;
            if (offer.PickupDino > 0 && (now < offer.Start || now > offer.End)) return Refuse(403, "the pick-up is not running");
            if (tickets > 0 && tickets != offer.Quantity) throw new BadRequestException("\"ticket_count\" must be the draw's quantity");
            if (tickets == 0 && offer.Currency == "F")
            {
                // the friend-point gacha of the friendly-match season spends the point balance
                if (WalletValue(r, "friend_point") < offer.Price) return Refuse(402, "not enough friend points");
                Exec(r, "UPDATE wallet SET friend_point = friend_point - $p WHERE user_id = $u", ("$p", offer.Price), ("$u", r.UserId));
            }
            else if (tickets == 0 && !Pay(r, 1, offer.Price)) return Refuse(402, "not enough gems");
            if (tickets > 0 && !Take(r, GachaCouponItem, tickets)) return Refuse(403, "not enough tickets");
            var species = GachaSpecies();
            long done = WalletValue(r, "draws");
            var dinos = new JsonArray();
            for (int i = 0; i < offer.Quantity; i++)
            {
                // A pick-up gives its featured dino on one draw in four.
                int pick = offer.PickupDino > 0 && Draw(r.UserId, done + i, 2, 4) == 0 ? offer.PickupDino : species[Draw(r.UserId, done + i, 1, species.Count)];
                dinos.Add(DinoOf(r, AddDino(r.Db, r.Tx, r.UserId, pick)));
            }
            PlayerStore.Exec(r.Db, r.Tx, "UPDATE wallet SET draws = draws + $n WHERE user_id = $u", ("$n", offer.Quantity), ("$u", r.UserId));
            return ApiReply.Ok(new JsonObject { ["random_dino"] = dinos, ["goods"] = Wallet(r) });
        });
        MapSessionEndpoint("GET", "event/shop/", r => ApiReply.Ok(EventShopList(r)));
        MapSessionEndpoint("POST", "event/shop", r =>
        {
            int id = r.Int("id");
            if (EventShopProducts.FirstOrDefault(p => p.Id == id) is not { } prod) throw new BadRequestException("no such event-shop product");
            if (!EventShopOpen()) return Refused("the event shop is closed");
            if (Claims(r, "eventshop", EventShopKey(id), EventShopPeriod(prod.Reset)) > 0) return Refused("this product was bought in its period");
            if (prod.ItemType is not ("G" or "C") && KindOf(prod.Item) == "equip" && EquipmentCount(r) >= EquipmentLimit) return Refused("the equipment box is full");
            if (!Take(r, prod.PriceItem, prod.Price, "mat")) return Refused("not enough event tokens");
            TakeOnce(r, "eventshop", EventShopKey(id), EventShopPeriod(prod.Reset));
            // Gold and gems arrive as mail; items go into the inventory.
            if (prod.ItemType is "G" or "C") AddMail(r.Db, r.Tx, r.UserId, "N", prod.ItemType, prod.ItemType == "G" ? 91 : 92, prod.Quantity);
            else GrantItem(r, prod.Item, prod.Quantity);
            return ApiReply.Ok(new JsonObject { ["id"] = id, ["goods"] = Wallet(r), ["inventory"] = InventoryOf(r) });
        });
        // The gem breakdown popup reads the login reply's account keys under "user".
        MapSessionEndpoint("GET", "user/crystal", r =>
        {
            var w = Wallet(r);
            return ApiReply.Ok(new JsonObject
            {
                ["user"] = new JsonObject { ["crystal"] = (long)w["crystal"]!, ["crystal_f"] = (long)w["free_crystal"]!, ["crystal_c"] = (long)w["paid_crystal"]! },
            });
        });
        MapSessionEndpoint("POST", "shop/dinobag", r =>
        {
            int product = r.Int("product_id"), pid = r.Int("pid");
            var rows = ModelRowsWhere("DinoBag", ("id", pid), ("dinobag_product_id", product));
            if (rows.Count == 0) throw new BadRequestException("no such dino bag step");
            EnsureWallet(r);
            long step = WalletValue(r, "dino_bag");
            if (product != step + 1) return Refused("this is not the next step");
            string column = S(rows[0]["type"]) == "C" ? "gem" : "gold";
            long price = L(rows[0]["value"]);
            if (WalletValue(r, column) < price) return Refused("not enough goods");
            Exec(r, $"UPDATE wallet SET {column} = {column} - $p, dino_bag = dino_bag + 1 WHERE user_id = $u", ("$p", price), ("$u", r.UserId));
            return ApiReply.Ok(new JsonObject
            {
                ["dinobag_product_id"] = product, ["add_quantity"] = L(rows[0]["quantity"]), ["goods"] = Wallet(r),
                ["user_dino_bag"] = new JsonObject { ["dinobag_id"] = product },
            });
        });
    }

    /// <summary>The gacha coupon: one per dino drawn with tickets.</summary>
    public const int GachaCouponItem = 4000;

    private DateTime? _shopDay;

    /// <summary>
    /// Day 0 of the dated gacha offers: the server clock's date when the shop is first asked for (tests may set it). A clock
    /// moved after that moves the player across the offers' bounds.
    /// </summary>
    public DateTime ShopDay
    {
        get { lock (_shopDayGate) return _shopDay ??= Clock.UtcNow.Date; }
        set { lock (_shopDayGate) _shopDay = value.Date; }
    }

    private readonly object _shopDayGate = new();

    /// <summary>One gacha offer row: one-draw or multi-draw of a product; a pick-up runs from its start to its end.</summary>
    public sealed record GachaOffer(int Id, int Product, int Price, string Currency, int Quantity, int PickupDino, DateTime Start, DateTime End);

    /// <summary>
    /// The gacha offers, laid out from day 0 (<see cref="ShopDay"/>): the normal gacha (product 1), a pick-up of
    /// the three-generation line of species 91 running from the day before to seven days after (product 2), a later
    /// pick-up of line 61 (days 10 to 17, product 3), an ended one of line 171 (days -14 to -7, product 4) and the
    /// friend-point gacha of the friendly-match season (product 5, "F").
    /// </summary>
    public List<GachaOffer> GachaOffers()
    {
        var day = ShopDay;
        DateTime none0 = DateTime.MinValue, none1 = DateTime.MaxValue;
        return
        [
            new(1, 1, 50, "C", 1, 0, none0, none1), new(2, 1, 450, "C", 10, 0, none0, none1),
            new(3, 2, 60, "C", 1, 91, day.AddDays(-1), day.AddDays(7)), new(4, 2, 540, "C", 10, 91, day.AddDays(-1), day.AddDays(7)),
            new(5, 3, 60, "C", 1, 61, day.AddDays(10), day.AddDays(17)), new(6, 3, 540, "C", 10, 61, day.AddDays(10), day.AddDays(17)),
            new(7, 4, 60, "C", 1, 171, day.AddDays(-14), day.AddDays(-7)), new(8, 4, 540, "C", 10, 171, day.AddDays(-14), day.AddDays(-7)),
            new(9, 5, 100, "F", 1, 0, none0, none1), new(10, 5, 900, "F", 10, 0, none0, none1),
        ];
    }

    private JsonArray GachaList()
    {
        var rows = new JsonArray();
        foreach (var o in GachaOffers())
            rows.Add(new JsonObject
            {
                ["id"] = o.Id, ["product_type"] = o.PickupDino > 0 ? "P" : "N", ["product_id"] = o.Product, ["value"] = o.Price, ["type"] = o.Currency,
                ["quantity"] = o.Quantity, ["pickup_dino_id"] = o.PickupDino, ["banner_image"] = o.Product,
                ["start_time"] = o.PickupDino > 0 ? FormatTime(o.Start) : "", ["end_time"] = o.PickupDino > 0 ? FormatTime(o.End) : "",
            });
        return rows;
    }

    /// <summary>One product of the daily shop.</summary>
    public sealed record DailyShopOffer(int Id, int ShopId, string ItemType, int ItemId, int Quantity, int Price, string Currency);

    /// <summary>The daily shop: the same six products every day, one of each per day; the first is free.</summary>
    public static readonly DailyShopOffer[] DailyShop =
    [
        new(1, 1, "G", 91, 1000, 0, "G"),
        new(2, 1, "M", 5003, 5, 2000, "G"),
        new(3, 1, "E", 2002, 1, 50, "C"),
        new(4, 1, "M", GachaCouponItem, 1, 100, "C"),
        new(5, 1, "M", 6003, 3, 30, "C"),
        new(6, 1, "C", 92, 20, 5000, "G"),
    ];

    private static DailyShopOffer? DailyOffer(int id) => DailyShop.FirstOrDefault(o => o.Id == id);

    private static string Key(int id) => id.ToString(CultureInfo.InvariantCulture);

    /// <summary>The player's daily rows today: a bought or sold-out product has quantity 0.</summary>
    private JsonArray DailyShopRows(ApiRequest r)
    {
        var rows = new JsonArray();
        string today = Clock.Today();
        foreach (var o in DailyShop)
        {
            bool gone = Claims(r, "daily_shop", Key(o.Id), today) > 0;
            rows.Add(new JsonObject
            {
                ["id"] = o.Id, ["price"] = o.Price, ["shop_id"] = o.ShopId, ["item_type"] = o.ItemType, ["item_id"] = o.ItemId,
                ["item_qty"] = gone ? 0 : o.Quantity, ["type"] = o.Currency,
            });
        }
        return rows;
    }

    /// <summary>Every store product's purchase count in its current period.</summary>
    private JsonArray PurchaseLimitRows(ApiRequest r)
    {
        var rows = new JsonArray();
        foreach (var product in ModelTable("ProductMap").OrderBy(p => L(p["product_id"])))
            foreach (var row in PurchaseCount(r, product)) rows.Add(row!.DeepClone());
        return rows;
    }

    /// <summary>Buys a shop menu row: its price from the model, its own item (or gold product) granted.</summary>
    /// <summary>The most pieces one purchase may ask for: far above any count a cost of the model needs, low enough that a purchase stays one small write.</summary>
    public const int MaxPurchaseQuantity = 9_999;

    /// <summary>A purchase's "purchase_qty": 1 to <see cref="MaxPurchaseQuantity"/>, else 400.</summary>
    private static int PurchaseQuantity(ApiRequest r) => r.Int("purchase_qty") is var qty and > 0 and <= MaxPurchaseQuantity
        ? qty : throw new BadRequestException("\"purchase_qty\" must be 1 to " + MaxPurchaseQuantity.ToString(CultureInfo.InvariantCulture));

    private ApiReply BuyFromMenu(ApiRequest r, int pid, string shopType, int qty)
    {
        var row = ModelRow("ShopMenu", "ShopMenuIdx", pid);
        if (row == null) return Refuse(404, "no such product");
        // Only gold (price type 0) and gems (1) are paid here: a row of coins, friend points, items or real money is sold elsewhere.
        if (ToInt(row["PriceType"]) is not (0 or 1)) return Refuse(403, "this product is not sold for gold or gems");
        if (!Pay(r, ToInt(row["PriceType"]), (long)ToInt(row["Price"]) * qty)) return Refuse(402, "not enough goods");
        int item = ToInt(row["ItemIdx"]);
        string type = row["ItemType"] as string ?? "M";
        if (type == "D")
        {
            var dinos = new JsonArray();
            for (int i = 0; i < qty; i++) dinos.Add(DinoOf(r, AddDino(r.Db, r.Tx, r.UserId, item)));
            return ApiReply.Ok(new JsonObject { ["random_dino"] = dinos });
        }
        GrantReward(r, type, item, L(row["ItemCnt"]) * qty, []);
        var inventory = InventoryOf(r);
        inventory["gold"] = WalletValue(r, "gold");
        inventory["crystal"] = WalletValue(r, "gem");
        inventory["shop_type"] = shopType;
        return ApiReply.Ok(inventory);
    }

    private HashSet<int>? _gemShopItems;

    /// <summary>
    /// What the gem purchase of a missing cost sells: the materials the growth costs of the model ask for (the
    /// evolution items of "DinoNewEvolution", the old evolution's stone and sub materials of "DinoExpData", the
    /// reinforce stones of "ReinforcePrice"), each a material of the item table (no egg, equipment or DNA piece).
    /// </summary>
    private HashSet<int> GemShopItems => LazyInitializer.EnsureInitialized(ref _gemShopItems, () =>
    {
        var costs = new HashSet<int>();
        foreach (var row in ModelTable("DinoNewEvolution")) costs.Add(ToInt(row["evolve_item_id"]));
        foreach (var row in ModelTable("DinoExpData"))
        {
            if (L(row["nStoneCnt"]) > 0) costs.Add(EvolutionStone);
            if (L(row["nSubCost"]) > 0) costs.Add(ToInt(row["SubMaterialIdx"]));
        }
        foreach (var row in ModelTable("ReinforcePrice"))
        {
            if (L(row["stone1_item_count"]) > 0) costs.Add(ToInt(row["stone1_item_index"]));
            if (L(row["stone2_item_count"]) > 0) costs.Add(ToInt(row["stone2_item_index"]));
        }
        costs.RemoveWhere(item => ModelRow("Item", "ItemIdx", item) is not { } info || L(info["Type"]) == DnaItemType || KindOf(item) != "mat");
        return costs;
    });

    /// <summary>The model's item type of a line's DNA pieces.</summary>
    private const int DnaItemType = 100;

    /// <summary>
    /// Gems a piece bought for a missing cost: 15 for an item whose only use is as a sub material of the old evolution
    /// table ("DinoExpData"), 75 for any other.
    /// </summary>
    private long GemPurchasePrice(int item)
    {
        bool oldSub = ModelRowsWhere("DinoExpData", ("SubMaterialIdx", item)).Count > 0;
        bool usedElsewhere = ModelRowsWhere("DinoNewEvolution", ("evolve_item_id", item)).Count > 0;
        return oldSub && !usedElsewhere ? 15 : 75;
    }
}
