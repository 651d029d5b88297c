using System.Text.Json.Nodes;

namespace LocalServer;

// Decks: the four dino decks (three dinos each) and the four equipment decks (five pieces each) the login lists.
// A slot holds an owned dino's or piece's id, or -1 when empty.
// Each endpoint's rule is written in README.md.
public sealed partial class LocalGameServer
{
    private void MapDeckEndpoints()
    {
        // The deck screen's save: any of the four dino and equipment decks, each slot an owned dino's or piece's
        // id or -1. Refused whole (nothing stored) when a slot names what the player does not own.
        MapSessionEndpoint("POST", "user/deck", r =>
        {
            var dinoDecks = DeckRows(r, "dino_deck", "deck_no", "pos_{0}_dino_id", 3);
            var equipDecks = DeckRows(r, "equipment", "deck", "equipment_{0}", 5);
            foreach (var (_, slots) in dinoDecks)
            {
                foreach (long id in slots)
                    if (id >= 0 && DinoOf(r, id) == null) return Refuse(403, "a dino of the deck is not the player's");
                if (slots.Where(id => id >= 0).Distinct().Count() != slots.Count(id => id >= 0)) throw new BadRequestException("a dino stands twice in one deck");
            }
            foreach (var (_, slots) in equipDecks)
                foreach (long id in slots)
                    if (id >= 0 && ItemById(r, id) is not { Kind: "equip" }) return Refuse(403, "a piece of the deck is not the player's");
            foreach (var (deck, slots) in dinoDecks) SaveDinoDeck(r, deck, slots);
            foreach (var (deck, slots) in equipDecks) SaveEquipDeck(r, deck, slots);
            var (dino, equip) = DeckLists(r);
            return ApiReply.Ok(new JsonObject { ["user_equip_deck"] = equip, ["user_dino_deck"] = dino });
        });
    }

    /// <summary>The most records one deck save may carry in each list.</summary>
    public const int MaxDeckRecords = 256;

    /// <summary>The records of one list of the deck save in their order: (deck number 1 to 4, its slots); a later record of a deck replaces an earlier one.</summary>
    private static List<(int Deck, long[] Slots)> DeckRows(ApiRequest r, string key, string numberKey, string slotKey, int slotCount)
    {
        if (r.Body[key] is not JsonArray list) throw new BadRequestException($"\"{key}\" is not a list");
        // The deck screen sends every record of one opening, so a deck may come more than once: the records apply in
        // order and a deck's last record wins. Bounded, as every stored input is.
        if (list.Count > MaxDeckRecords) throw new BadRequestException($"\"{key}\" holds more than {MaxDeckRecords} records");
        var rows = new List<(int, long[])>();
        foreach (var node in list)
        {
            if (node is not JsonObject row) throw new BadRequestException($"\"{key}\" holds a value that is not a deck");
            int deck = row[numberKey] is JsonValue nv && nv.TryGetValue(out int n) ? n : throw new BadRequestException($"\"{numberKey}\" is missing");
            if (deck is < 1 or > DeckCount) throw new BadRequestException($"\"{numberKey}\" is 1 to {DeckCount}");
            var slots = new long[slotCount];
            for (int j = 0; j < slotCount; j++)
            {
                string k = string.Format(System.Globalization.CultureInfo.InvariantCulture, slotKey, j + 1);
                slots[j] = row[k] is JsonValue sv && sv.TryGetValue(out long v) ? v : throw new BadRequestException($"\"{k}\" is missing");
                if (slots[j] < -1) throw new BadRequestException($"\"{k}\" is below -1");
            }
            rows.Add((deck, slots));
        }
        return rows;
    }

    /// <summary>The four dino decks and the four equipment decks, empty slots -1.</summary>
    private static (JsonArray Dino, JsonArray Equip) DeckLists(ApiRequest r)
    {
        var dinos = new Dictionary<long, long[]>();
        using (var cmd = PlayerStore.Command(r.Db, r.Tx, "SELECT deck_no, pos_1, pos_2, pos_3 FROM dino_decks WHERE user_id = $u", ("$u", r.UserId)))
        using (var rd = cmd.ExecuteReader())
            while (rd.Read()) dinos[rd.GetInt64(0)] = [rd.GetInt64(1), rd.GetInt64(2), rd.GetInt64(3)];
        var equips = new Dictionary<long, long[]>();
        using (var cmd = PlayerStore.Command(r.Db, r.Tx, "SELECT deck, e1, e2, e3, e4, e5 FROM equip_decks WHERE user_id = $u", ("$u", r.UserId)))
        using (var rd = cmd.ExecuteReader())
            while (rd.Read()) equips[rd.GetInt64(0)] = [rd.GetInt64(1), rd.GetInt64(2), rd.GetInt64(3), rd.GetInt64(4), rd.GetInt64(5)];
        var dinoDecks = new JsonArray();
        var equipDecks = new JsonArray();
        for (int i = 1; i <= DeckCount; i++)
        {
            long[] d = dinos.GetValueOrDefault(i) ?? [-1, -1, -1];
            dinoDecks.Add(new JsonObject { ["deck_no"] = i, ["pos_1_dino_id"] = d[0], ["pos_2_dino_id"] = d[1], ["pos_3_dino_id"] = d[2] });
            long[] e = equips.GetValueOrDefault(i) ?? [-1, -1, -1, -1, -1];
            var row = new JsonObject { ["deck"] = i };
            for (int j = 0; j < 5; j++) row["equipment_" + (j + 1)] = e[j];
            equipDecks.Add(row);
        }
        return (dinoDecks, equipDecks);
    }

    /// <summary>Stores a dino deck (deck 1 to 4, three slots).</summary>
    private static void SaveDinoDeck(ApiRequest r, int deck, long[] slots) =>
        Exec(r, "INSERT OR REPLACE INTO dino_decks(user_id, deck_no, pos_1, pos_2, pos_3) VALUES ($u, $d, $a, $b, $c)",
            ("$u", r.UserId), ("$d", deck), ("$a", slots[0]), ("$b", slots[1]), ("$c", slots[2]));

    /// <summary>Stores an equipment deck (deck 1 to 4, five slots).</summary>
    private static void SaveEquipDeck(ApiRequest r, int deck, long[] slots) =>
        Exec(r, "INSERT OR REPLACE INTO equip_decks(user_id, deck, e1, e2, e3, e4, e5) VALUES ($u, $d, $a, $b, $c, $e, $f)",
            ("$u", r.UserId), ("$d", deck), ("$a", slots[0]), ("$b", slots[1]), ("$c", slots[2]), ("$e", slots[3]), ("$f", slots[4]));
}
