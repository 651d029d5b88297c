using System.Text.Json.Nodes;

namespace LocalServer;

// Decks: the four dino decks (three dinos each) and the four equipment decks (five pieces each) the login lists.
// A slot holds an owned dino's or piece's id, or -1 when empty.
// Each endpoint's rule is written in README.md.
public sealed partial class LocalGameServer
{
    private void MapDeckEndpoints()
    {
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
