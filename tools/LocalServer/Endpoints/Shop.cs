using System.Text.Json.Nodes;

namespace LocalServer;

// The shops and the gacha: menu purchases, the secret and daily shops, draws, the dino bag, the goods.
// Each endpoint's rule is written in README.md.
public sealed partial class LocalGameServer
{
    private void MapShopEndpoints()
    {
        MapSessionEndpoint("POST", "shop", r => BuyFromMenu(r, r.Int("pid"), r.Int("product_id"), Str(r, "shop_type"), r.Int("purchase_qty")));
        // The secret shop sells the menu row's own item only: a product the row does not offer is refused.
        MapSessionEndpoint("POST", "hidden_shop", r =>
        {
            int pid = r.Int("pid"), product = r.Int("product_id");
            if (ModelRow("ShopMenu", "ShopMenuIdx", pid) is not { } row) return Refuse(404, "no such product");
            if (product != 0 && product != L(row["ItemIdx"])) return Refuse(403, "the secret shop does not offer this item here");
            return BuyFromMenu(r, pid, 0, "H", 1);
        });
        MapSessionEndpoint("POST", "shop/purchase", r =>
        {
            int item = r.Int("product_id"), qty = r.Int("purchase_qty");
            if (qty <= 0) throw new BadRequestException("\"purchase_qty\" must be above 0");
            if (!Pay(r, 1, 10L * qty)) return Refuse(402, "not enough gems");
            GrantTo(r.Db, r.Tx, r.UserId, KindOf(item), item, qty);
            return ApiReply.Ok(InventoryOf(r));
        });
        MapSessionEndpoint("GET", "shop/", r =>
        {
            var menu = new JsonArray();
            foreach (var row in ModelTable("ShopMenu").OrderBy(row => L(row["ShopMenuIdx"])))
                menu.Add(new JsonObject { ["pid"] = ToInt(row["ShopMenuIdx"]), ["shop_type"] = ToInt(row["ShopType"]), ["item_id"] = ToInt(row["ItemIdx"]), ["item_cnt"] = ToInt(row["ItemCnt"]), ["price"] = ToInt(row["Price"]), ["price_type"] = ToInt(row["PriceType"]) });
            return ApiReply.Ok(new JsonObject { ["shop_list"] = menu, ["gold"] = WalletValue(r, "gold"), ["crystal"] = WalletValue(r, "gem") });
        });
        MapSessionEndpoint("POST", "randompick", r =>
        {
            _ = r.Int("category_id");
            var species = GachaSpecies();
            var rows = new JsonArray();
            foreach (var s in species)
                rows.Add(new JsonObject { ["dino_id"] = s, ["appearance_rate"] = Math.Round(100.0 / species.Count, 2), ["rank"] = ModelRow("Dino", "id", s) is { } d ? L(d["rank"]) : 1 });
            return ApiReply.Ok(rows);
        });
        MapSessionEndpoint("POST", "oneday/shop", r =>
        {
            int id = r.Int("user_item_shop_id");
            var row = ModelRow("ShopMenu", "ShopMenuIdx", id);
            if (row == null) return Refuse(404, "no such product");
            if (!Pay(r, ToInt(row["PriceType"]), ToInt(row["Price"]))) return Refuse(402, "not enough goods");
            GrantTo(r.Db, r.Tx, r.UserId, KindOf(ToInt(row["ItemIdx"])), ToInt(row["ItemIdx"]), ToInt(row["ItemCnt"]));
            return ApiReply.Ok(new JsonObject { ["item_id"] = ToInt(row["ItemIdx"]), ["quantity"] = ToInt(row["ItemCnt"]), ["inventory"] = InventoryOf(r) });
        });
        MapSessionEndpoint("POST", "gacha/tuto", r =>
        {
            long id = AddDino(r.Db, r.Tx, r.UserId, GachaSpecies()[0]);
            return ApiReply.Ok(new JsonObject { ["random_dino"] = new JsonArray(DinoOf(r, id)) });
        });
        MapSessionEndpoint("POST", "gacha/shop", r =>
        {
            _ = r.Int("gacha_list_id");
            int tickets = r.Int("ticket_count");
            if (tickets < 0) throw new BadRequestException("\"ticket_count\" is negative");
            int draws = Math.Max(1, tickets);
            if (tickets == 0 && !Pay(r, 1, 100)) return Refuse(402, "not enough gems");
            if (tickets > 0 && !Take(r, 8002, tickets)) return Refuse(403, "not enough tickets");
            var species = GachaSpecies();
            long done = WalletValue(r, "draws");
            var dinos = new JsonArray();
            for (int i = 0; i < draws; i++) dinos.Add(DinoOf(r, AddDino(r.Db, r.Tx, r.UserId, species[Draw(r.UserId, done + i, 1, species.Count)])));
            PlayerStore.Exec(r.Db, r.Tx, "UPDATE wallet SET draws = draws + $n WHERE user_id = $u", ("$n", draws), ("$u", r.UserId));
            return ApiReply.Ok(new JsonObject { ["random_dino"] = dinos });
        });
        MapSessionEndpoint("GET", "event/shop/", r => ApiReply.Ok(new JsonObject
        {
            ["user_event_shop"] = new JsonArray(), ["user_event_shop_control"] = new JsonObject { ["get_cnt"] = 0 }, ["event_shop"] = new JsonArray(),
        }));
        MapSessionEndpoint("POST", "event/shop", r =>
        {
            _ = r.Int("id");
            return ApiReply.Ok(new JsonObject());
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

    /// <summary>Buys a shop menu row: its price from the model, its item (or gold product) granted.</summary>
    private ApiReply BuyFromMenu(ApiRequest r, int pid, int product, string shopType, int qty)
    {
        if (qty <= 0) throw new BadRequestException("\"purchase_qty\" must be above 0");
        var row = ModelRow("ShopMenu", "ShopMenuIdx", pid);
        if (row == null) return Refuse(404, "no such product");
        if (!Pay(r, ToInt(row["PriceType"]), (long)ToInt(row["Price"]) * qty)) return Refuse(402, "not enough goods");
        int item = product == 0 ? ToInt(row["ItemIdx"]) : product;
        string type = row["ItemType"] as string ?? "M";
        if (type == "D")
        {
            var dinos = new JsonArray();
            for (int i = 0; i < qty; i++) dinos.Add(DinoOf(r, AddDino(r.Db, r.Tx, r.UserId, item)));
            return ApiReply.Ok(new JsonObject { ["random_dino"] = dinos });
        }
        GiveReward(r, type, item, ToInt(row["ItemCnt"]) * qty);
        var inventory = InventoryOf(r);
        inventory["gold"] = WalletValue(r, "gold");
        inventory["crystal"] = WalletValue(r, "gem");
        inventory["shop_type"] = shopType;
        return ApiReply.Ok(inventory);
    }
}
