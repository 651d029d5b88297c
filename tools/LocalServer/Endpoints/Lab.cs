using System.Text.Json.Nodes;

namespace LocalServer;

// The lab: recipes, equipment upgrades and exchanges of dinos for items or gold.
// Each endpoint's rule is written in README.md.
public sealed partial class LocalGameServer
{
    private void MapLabEndpoints()
    {
        MapSessionEndpoint("POST", "equipment/upgrade", r =>
        {
            int item = r.Int("equipment_id");
            long[] uids = [r.Int("equipment_uid_1"), r.Int("equipment_uid_2"), r.Int("equipment_uid_3")];
            if (uids.Distinct().Count() != 3 || uids.Any(u => ItemById(r, u) is not { Kind: "equip", Quantity: > 0 } h || h.Item != item))
                return Refuse(402, "three pieces of that equipment are needed");
            if (SubGradeOf(item) >= TopSubGrade) return Refuse(402, "the equipment is of the top sub-grade");
            if (uids.Any(u => WornInAnyDeck(r, u))) return Refuse(402, "a piece is worn in a deck");
            // the next sub-grade must be an item of the model (a piece of its own kind, such as 99101, has none)
            if (ModelTable("Item").Count > 0 && (ModelRow("Item", "ItemIdx", item + 10) is not { } next || L(next["Type"]) is < 10 or > 14))
                return Refuse(402, "the equipment has no next sub-grade");
            foreach (long u in uids) PlayerStore.Exec(r.Db, r.Tx, "DELETE FROM inventory WHERE user_id = $u AND id = $id", ("$u", r.UserId), ("$id", u));
            int upgraded = item + 10;
            GrantTo(r.Db, r.Tx, r.UserId, "equip", upgraded, 1);
            return ApiReply.Ok(new JsonObject { ["inventory"] = InventoryOf(r), ["upgrade_id"] = upgraded });
        });
        MapSessionEndpoint("POST", "formula", r =>
        {
            int id = r.Int("formula_id");
            var row = ModelRow("CollatorWay", "ColIdx", id);
            if (row == null) return Refuse(404, "no such recipe");
            var needs = new[] { ("ItemAIdx", "ItemACnt"), ("ItemBIdx", "ItemBCnt"), ("ItemCIdx", "ItemCCnt") }
                .Select(p => (Item: ToInt(row[p.Item1]), Count: ToInt(row[p.Item2]))).Where(n => n.Item > 0 && n.Count > 0).ToList();
            if (needs.Any(n => Held(r, n.Item) < n.Count)) return Refuse(402, "not enough materials");
            int made = ToInt(row["SuccessIdx"]);
            bool equipment = KindOf(made) == "equip";
            if (equipment && EquipmentCount(r) + ToInt(row["SuccessCnt"]) > EquipmentLimit) return Refuse(403, "the equipment bag is full");
            foreach (var (item, count) in needs) Take(r, item, count);
            GrantTo(r.Db, r.Tx, r.UserId, KindOf(made), made, ToInt(row["SuccessCnt"]));
            return ApiReply.Ok(new JsonObject { ["inventory"] = InventoryOf(r), ["item_info"] = new JsonObject { ["id"] = made, ["combine_rank"] = equipment ? SubGradeOf(made) : 0 } });
        });
        MapSessionEndpoint("POST", "exchange", r =>
        {
            // Dinos into an item of the lab's exchange list: every dino is checked before any is taken (the
            // player's, in no deck, not the representative, no goods dino), their species' exchange points must reach
            // the target's basic need; the base count is paid, and half (at the second threshold) or all (at the
            // third) of the rest up to the most the target gives.
            int target = r.Int("reward_item_id");
            int[] dinos = IntList(r, "dino_list");
            if (ModelRow("ExchangeList", "TargetItemIdx", target) is not { } row) return Refuse(403, "no such exchange target");
            if (dinos.Length == 0 || dinos.Distinct().Count() != dinos.Length || dinos.Any(d => DinoOf(r, d) == null)) return Refuse(403, "the dinos are not the player's");
            var inDecks = DeckDinos(r);
            long intro = Scalar(r, "SELECT COALESCE(MAX(intro_dino), -1) FROM wallet WHERE user_id = $u", ("$u", r.UserId));
            long points = 0;
            foreach (int d in dinos)
            {
                if (inDecks.Contains(d)) return Refuse(403, "a dino stands in a deck");
                if (d == intro) return Refuse(403, "the representative dino cannot be exchanged");
                var species = ModelRow("DinoInfo", "DinoIdx", L(DinoOf(r, d)!["dino_id"]));
                if (species != null && L(species["nAttribute"]) is 100 or 101 or 102) return Refuse(403, "a goods dino cannot be exchanged");
                points += species == null ? 0 : L(species["nExchangePoint"]);
            }
            if (points < L(row["NeedBasicPoint"])) return Refuse(403, "the dinos are worth too few points");
            long baseQty = L(row["TargetItemCnt"]), rest = Math.Max(0, L(row["MaxGetCnt"]) - baseQty);
            long additional = points >= L(row["NeedDoublePoint"]) ? rest : points >= L(row["NeedAddPoint"]) ? rest / 2 : 0;
            foreach (int d in dinos) PlayerStore.Exec(r.Db, r.Tx, "DELETE FROM owned_dinos WHERE user_id = $u AND id = $id", ("$u", r.UserId), ("$id", d));
            GrantTo(r.Db, r.Tx, r.UserId, KindOf(target), target, baseQty + additional);
            return ApiReply.Ok(new JsonObject { ["reward_item_id"] = target, ["base_quantity"] = baseQty, ["additional_quantity"] = additional });
        });
        MapSessionEndpoint("POST", "dino/exchange", r =>
        {
            int id = r.Int("user_dino_id");
            if (DinoOf(r, id) is not { } dino) return Refuse(402, "no such dino");
            // Only a goods dino sells, for its own exchange value; never one of a deck or the representative.
            var row = ModelRow("DinoInfo", "DinoIdx", L(dino["dino_id"]));
            long attribute = row == null ? 0 : L(row["nAttribute"]), value = row == null ? 0 : L(row["nExchangePoint"]);
            if (attribute is not (100 or 101)) return Refuse(403, "not a goods dino");
            if (DeckDinos(r).Contains(id)) return Refuse(403, "the dino stands in a deck");
            if (Scalar(r, "SELECT intro_dino FROM wallet WHERE user_id = $u", ("$u", r.UserId)) == id) return Refuse(403, "the representative dino");
            PlayerStore.Exec(r.Db, r.Tx, "DELETE FROM owned_dinos WHERE user_id = $u AND id = $id", ("$u", r.UserId), ("$id", id));
            AddWallet(r, attribute == 100 ? value : 0, attribute == 101 ? value : 0);
            return ApiReply.Ok(new JsonObject { ["gold"] = attribute == 100 ? value : 0, ["gem"] = attribute == 101 ? value : 0 });
        });
    }

    /// <summary>The equipment bag's size (the client's own limit).</summary>
    public const int EquipmentLimit = 200;

    private const int TopSubGrade = 5;

    /// <summary>The sub-grade an equipment index carries in its tens digit, 1 to 5.</summary>
    private static int SubGradeOf(int item) => item % 100 / 10 + 1;

    private static long EquipmentCount(ApiRequest r) =>
        Scalar(r, "SELECT COUNT(*) FROM inventory WHERE user_id = $u AND kind = 'equip' AND quantity > 0", ("$u", r.UserId));

    /// <summary>Whether any stored equipment deck of the player wears the piece.</summary>
    private static bool WornInAnyDeck(ApiRequest r, long uid) =>
        Scalar(r, "SELECT COUNT(*) FROM equip_decks WHERE user_id = $u AND $i IN (e1, e2, e3, e4, e5)", ("$u", r.UserId), ("$i", uid)) > 0;
}
