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
            if (!Take(r, item, count, "mat"))
                return new ApiReply(403, new JsonObject { ["error"] = "not enough items", ["item_id"] = item, ["quantity"] = HeldMaterial(r, item) });
            var msg = new JsonObject { ["item_id"] = item, ["item_count"] = count, ["quantity"] = HeldMaterial(r, item) };
            // A dino ticket becomes dinos: its named species, else a seeded draw within its grades.
            if (ItemTypeOf(item) == DinoTicketType)
            {
                var dinos = new JsonArray();
                var pool = TicketSpecies(item);
                for (int i = 0; i < count; i++)
                {
                    long drawn = DrawCount(r, "ticket_dino");
                    long id = AddDino(r.Db, r.Tx, r.UserId, pool[Draw(r.UserId, drawn, item, pool.Count)]);
                    dinos.Add(DinoOf(r, id));
                }
                msg["random_dino"] = dinos;
            }
            msg["inventory"] = InventoryOf(r);
            return ApiReply.Ok(msg);
        });
        MapSessionEndpoint("POST", "sell", r =>
        {
            long id = r.Int("target_item_id");
            int qty = r.Int("sell_qty");
            _ = Str(r, "selling_type");
            if (qty <= 0) throw new BadRequestException("\"sell_qty\" must be above 0");
            if (ItemById(r, id) is not { } held || held.Quantity < qty) return Refuse(403, "not enough items");
            // The price is the item's own, never the kind the client names; worn equipment stays.
            long price = SalePrice(held.Item);
            if (price <= 0) return Refuse(403, "the item cannot be sold");
            if (held.Kind == "equip" && WornInAnyDeck(r, id)) return Refuse(403, "the piece is worn in a deck");
            PlayerStore.Exec(r.Db, r.Tx, "UPDATE inventory SET quantity = quantity - $q WHERE user_id = $u AND id = $id", ("$q", qty), ("$u", r.UserId), ("$id", id));
            long gold = price * qty;
            AddWallet(r, gold, 0);
            return ApiReply.Ok(gold);
        });
        MapSessionEndpoint("POST", "random", r =>
        {
            int ticket = r.Int("ticket_id"), count = r.Int("ticket_cnt");
            if (count is < 1 or > 10) throw new BadRequestException("\"ticket_cnt\" is 1 to 10");
            if (ItemTypeOf(ticket) != ItemTicketType) return Refuse(403, "not an item ticket");
            if (!Take(r, ticket, count)) return Refuse(403, "not enough tickets");
            var table = TicketTable(ticket);
            var rows = new JsonArray();
            for (int i = 0; i < count; i++)
            {
                var (kind, item, qty) = table[Draw(r.UserId, DrawCount(r, "ticket_item"), ticket, table.Count)];
                GiveReward(r, kind, item, qty);
                rows.Add(new JsonObject { ["item_type"] = kind, ["item_id"] = item, ["item_qty"] = qty });
            }
            return ApiReply.Ok(rows);
        });
        MapSessionEndpoint("POST", "user/boxitem", r =>
        {
            int box = r.Int("box_id"), chosen = r.Int("boxitem_id"), count = r.Int("box_cnt");
            string type = Str(r, "box_type");
            if (type is not ("D" or "C") || count < 1) throw new BadRequestException("\"box_type\" is D or C and \"box_cnt\" at least 1");
            var contents = ModelRowsWhere("BoxItem", ("box_id", box));
            if (contents.Count == 0) return Refuse(403, "not a box");
            // The box is opened as its own kind only, and a choice names one of the box's own rows.
            if (S(contents[0]["box_type"]) != type) return Refuse(403, "the box is not of that kind");
            var rows = type == "D" ? contents : contents.Where(row => ToInt(row["id"]) == chosen).ToList();
            if (rows.Count == 0) return Refuse(403, "the choice is not in the box");
            if (!Take(r, box, count)) return Refuse(403, "not enough boxes");
            var list = new JsonArray();
            foreach (var row in rows)
            {
                string kind = S(row["category"]) is { Length: > 0 } k ? k : "M";
                GiveReward(r, kind, ToInt(row["item_id"]), (long)ToInt(row["qty"]) * count);
                list.Add(new JsonObject { ["item_type"] = kind, ["item_id"] = ToInt(row["item_id"]), ["item_qty"] = ToInt(row["qty"]) });
            }
            return ApiReply.Ok(new JsonObject
            {
                ["user_boxitem_list"] = list,
                ["boxitem"] = new JsonObject { ["box_id"] = box, ["box_type"] = type, ["box_cnt"] = count },
                ["inventory"] = InventoryOf(r),
            });
        });
    }

    private const int ItemTicketType = 6, DinoTicketType = 7;

    /// <summary>The model's item type of an item index (-1 when the model has no row).</summary>
    private long ItemTypeOf(int item) => ModelRow("Item", "ItemIdx", item) is { } row ? L(row["Type"]) : -1;

    /// <summary>
    /// What an item ticket can give, one entry per draw: the equipment ticket (its description names equipment,
    /// the sample's 8001) a first-grade piece of sub-grade D of each kind, any other ticket one of the lab and
    /// reinforcement materials, 1 to 3 pieces.
    /// </summary>
    private List<(string Kind, int Item, int Qty)> TicketTable(int ticket)
    {
        var items = ModelTable("Item");
        if (ticket == EquipmentTicket)
        {
            var pieces = ModelTable("Equip").Select(e => ToInt(e["ItemIdx"])).Where(i => (i / 100) % 10 <= 2 && i % 100 == 1).Order().ToList();
            if (pieces.Count > 0) return [.. pieces.Select(i => ("Q", i, 1))];
        }
        var mats = items.Where(i => L(i["Type"]) == 5).Select(i => ToInt(i["ItemIdx"])).Order().ToList();
        if (mats.Count == 0) mats = [6001, 6002];
        return [.. mats.SelectMany(m => new[] { ("M", m, 1), ("M", m, 2), ("M", m, 3) })];
    }

    /// <summary>The equipment ticket of the sample world.</summary>
    private const int EquipmentTicket = 8001;

    /// <summary>
    /// The species a dino ticket can give: the one it names (the item's "EggIncuTime" column), else the
    /// first-generation species of grade 3 or more for a ticket of view grade 4 or more, any first-generation
    /// species otherwise.
    /// </summary>
    private List<int> TicketSpecies(int ticket)
    {
        var row = ModelRow("Item", "ItemIdx", ticket);
        int named = row == null ? 0 : ToInt(row["EggIncuTime"]);
        if (named > 0 && SpeciesExists(named)) return [named];
        int minGrade = row != null && L(row["nViewGrade"]) >= 4 ? 3 : 1;
        var pool = ModelRowsWhere("Dino", ("generation", 1)).Where(d => L(d["rank"]) % 100 >= minGrade).Select(d => ToInt(d["id"])).Order().ToList();
        return pool.Count > 0 ? pool : GachaSpecies();
    }

    /// <summary>The player's next draw number of a kind of draw (kept, so that repeated openings draw on).</summary>
    private static long DrawCount(ApiRequest r, string kind) => PlayerStore.NextId(r.Db, r.Tx, "draw:" + kind + ":" + r.UserId);

    /// <summary>Sale prices per unit by sale kind.</summary>
    /// <summary>The gold one piece of an item sells for: the model's "CollatorPoint" (0: not for sale).</summary>
    private long SalePrice(int item) => ModelRow("Item", "ItemIdx", item) is { } row ? L(row["CollatorPoint"]) : 0;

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
