using System.Text.Json.Nodes;
using Microsoft.Data.Sqlite;

namespace LocalServer;

// The inventory and its items: the three lists, using, selling, ticket draws and boxes.
// Each endpoint's rule is written in README.md.
public sealed partial class LocalGameServer
{
    private void MapInventoryEndpoints()
    {
        MapSessionEndpoint("GET", "inventory", r => ApiReply.Ok(InventoryOf(r)));
        MapSessionEndpoint("POST", "item/consume", r =>
        {
            int item = r.Int("item_id"), count = r.Int("item_count");
            if (count <= 0) throw new BadRequestException("\"item_count\" must be above 0");
            long held = HeldMaterial(r, item);
            if (held < count) return new ApiReply(403, new JsonObject { ["error"] = "not enough items", ["item_id"] = item, ["quantity"] = held });
            PlayerStore.Exec(r.Db, r.Tx, "UPDATE inventory SET quantity = quantity - $c WHERE user_id = $u AND kind = 'mat' AND item_id = $i",
                ("$c", count), ("$u", r.UserId), ("$i", item));
            return ApiReply.Ok(new JsonObject { ["item_id"] = item, ["item_count"] = count, ["quantity"] = held - count, ["inventory"] = InventoryOf(r) });
        });
        MapSessionEndpoint("POST", "sell", r =>
        {
            long id = r.Int("target_item_id");
            int qty = r.Int("sell_qty");
            string kind = Str(r, "selling_type");
            if (qty <= 0) throw new BadRequestException("\"sell_qty\" must be above 0");
            if (ItemById(r, id) is not { } held || held.Quantity < qty) return Refuse(403, "not enough items");
            PlayerStore.Exec(r.Db, r.Tx, "UPDATE inventory SET quantity = quantity - $q WHERE user_id = $u AND id = $id", ("$q", qty), ("$u", r.UserId), ("$id", id));
            int gold = SalePrice(kind) * qty;
            AddWallet(r, gold, 0);
            return ApiReply.Ok(gold);
        });
        MapSessionEndpoint("POST", "random", r =>
        {
            int ticket = r.Int("ticket_id"), count = r.Int("ticket_cnt");
            if (count is < 1 or > 10) throw new BadRequestException("\"ticket_cnt\" is 1 to 10");
            if (!Take(r, ticket, count)) return Refuse(403, "not enough tickets");
            var rows = new JsonArray();
            for (int i = 0; i < count; i++)
            {
                int item = Draw(r.UserId, i, ticket, 2) == 0 ? 6001 : 6002;
                GrantTo(r.Db, r.Tx, r.UserId, "mat", item, 1);
                rows.Add(new JsonObject { ["item_type"] = "M", ["item_id"] = item, ["item_qty"] = 1 });
            }
            return ApiReply.Ok(rows);
        });
        MapSessionEndpoint("POST", "user/boxitem", r =>
        {
            int box = r.Int("box_id"), chosen = r.Int("boxitem_id"), count = r.Int("box_cnt");
            string type = Str(r, "box_type");
            if (type is not ("D" or "C") || count < 1) throw new BadRequestException("\"box_type\" is D or C and \"box_cnt\" at least 1");
            if (!Take(r, box, count)) return Refuse(403, "not enough boxes");
            var rows = ModelRowsWhere("BoxItem", ("box_id", box))
                .Where(row => type == "D" || ToInt(row["id"]) == chosen).ToList();
            var rewards = new JsonArray();
            foreach (var row in rows)
            {
                GiveReward(r, row["category"] as string ?? "M", ToInt(row["item_id"]), ToInt(row["qty"]) * count);
                rewards.Add(new JsonObject { ["item_type"] = row["category"] as string, ["item_id"] = ToInt(row["item_id"]), ["item_qty"] = ToInt(row["qty"]) * count });
            }
            return ApiReply.Ok(new JsonObject { ["rewards"] = rewards, ["inventory"] = InventoryOf(r) });
        });
    }

    /// <summary>Sale prices per unit by sale kind.</summary>
    public static int SalePrice(string sellingType) => sellingType switch { "Q" => 100, "E" => 50, _ => 10 };

    /// <summary>The three inventory lists of the player.</summary>
    private static JsonObject InventoryOf(ApiRequest r)
    {
        var (mats, eggs, equips) = InventoryLists(r.Db, r.Tx, r.UserId);
        return new JsonObject { ["UserMatInventory"] = mats, ["UserEggInventory"] = eggs, ["UserEquipInventory"] = equips };
    }

    /// <summary>The held materials, eggs and equipment of a player, each in id order (what the inventory and the login reply list).</summary>
    private static (JsonArray Mats, JsonArray Eggs, JsonArray Equips) InventoryLists(SqliteConnection db, SqliteTransaction tx, string userId)
    {
        var mats = new JsonArray();
        var eggs = new JsonArray();
        var equips = new JsonArray();
        using var cmd = PlayerStore.Command(db, tx, "SELECT kind, item_id, id, quantity FROM inventory WHERE user_id = $u AND quantity > 0 ORDER BY kind, id", ("$u", userId));
        using var rd = cmd.ExecuteReader();
        while (rd.Read())
        {
            string kind = rd.GetString(0);
            long item = rd.GetInt64(1), id = rd.GetInt64(2), qty = rd.GetInt64(3);
            switch (kind)
            {
                case "mat": mats.Add(new JsonObject { ["item_id"] = item, ["id"] = id, ["quantity"] = qty }); break;
                case "egg": eggs.Add(new JsonObject { ["egg_id"] = item, ["id"] = id, ["quantity"] = qty }); break;
                case "equip": equips.Add(new JsonObject { ["item_id"] = item, ["id"] = id }); break;
            }
        }
        return (mats, eggs, equips);
    }
}
