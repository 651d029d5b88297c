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
            int target = r.Int("reward_item_id");
            int[] dinos = IntList(r, "dino_list");
            if (dinos.Length == 0 || dinos.Distinct().Count() != dinos.Length || dinos.Any(d => DinoOf(r, d) == null)) return Refuse(403, "the dinos are not the player's");
            foreach (int d in dinos) PlayerStore.Exec(r.Db, r.Tx, "DELETE FROM owned_dinos WHERE user_id = $u AND id = $id", ("$u", r.UserId), ("$id", d));
            GrantTo(r.Db, r.Tx, r.UserId, KindOf(target), target, 1);
            return ApiReply.Ok(new JsonObject { ["reward_item_id"] = target, ["quantity"] = 1, ["dino_count"] = dinos.Length });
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
