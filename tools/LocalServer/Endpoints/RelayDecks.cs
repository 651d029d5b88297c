using System.Globalization;
using System.Text.Json.Nodes;
using Microsoft.Data.Sqlite;

namespace LocalServer;

// What the relay asks about a player's battle deck: the dinos and equipment of a deck ("playersData" of a match's
// start) and the research record of the first deck's dinos (which the relay sends in place of the list a client
// sent, so no client can raise its own levels).
public sealed partial class LocalGameServer
{
    /// <summary>
    /// The dinos of dino deck <paramref name="dinoDeck"/> ("dino_id", "level", the three skill codes) in position
    /// order, and the equipment worn in equipment deck <paramref name="equipDeck"/> ("equipment_id", the item index).
    /// </summary>
    private static JsonObject RelayDeck(SqliteConnection db, SqliteTransaction tx, string userId, int dinoDeck, int equipDeck)
    {
        var dinos = new JsonArray();
        foreach (long id in DeckSlots(db, tx, userId, dinoDeck))
        {
            if (id < 0) continue;
            using var cmd = PlayerStore.Command(db, tx, "SELECT dino_id, level, s1, s2, s3 FROM owned_dinos WHERE user_id = $u AND id = $id", ("$u", userId), ("$id", id));
            using var rd = cmd.ExecuteReader();
            if (!rd.Read()) continue;
            dinos.Add(new JsonObject
            {
                ["dino_id"] = rd.GetInt64(0), ["level"] = rd.GetInt64(1),
                ["special_skill_1"] = rd.GetInt64(2), ["special_skill_2"] = rd.GetInt64(3), ["special_skill_3"] = rd.GetInt64(4),
            });
        }
        var equip = new JsonArray();
        using (var cmd = PlayerStore.Command(db, tx, "SELECT e1, e2, e3, e4, e5 FROM equip_decks WHERE user_id = $u AND deck = $d", ("$u", userId), ("$d", equipDeck)))
        using (var rd = cmd.ExecuteReader())
        {
            if (rd.Read())
                for (int j = 0; j < 5; j++)
                {
                    long piece = rd.GetInt64(j);
                    if (piece < 0) continue;
                    object? item = PlayerStore.Scalar(db, tx, "SELECT item_id FROM inventory WHERE user_id = $u AND kind = 'equip' AND id = $i", ("$u", userId), ("$i", piece));
                    if (item != null) equip.Add(new JsonObject { ["equipment_id"] = Convert.ToInt64(item, CultureInfo.InvariantCulture) });
                }
        }
        return new JsonObject { ["dino"] = dinos, ["equip"] = equip };
    }

    private static long[] DeckSlots(SqliteConnection db, SqliteTransaction tx, string userId, int deck)
    {
        using var cmd = PlayerStore.Command(db, tx, "SELECT pos_1, pos_2, pos_3 FROM dino_decks WHERE user_id = $u AND deck_no = $d", ("$u", userId), ("$d", deck));
        using var rd = cmd.ExecuteReader();
        return rd.Read() ? [rd.GetInt64(0), rd.GetInt64(1), rd.GetInt64(2)] : [-1, -1, -1];
    }

    private static readonly (string Key, string Stored)[] RelayStats =
        [("statLv_pow", "power_level"), ("statLv_tooth", "tooth_level"), ("statLv_tail", "tail_level"), ("statLv_hp", "hp_level"), ("statLv_def", "defense_level")];

    /// <summary>
    /// The battle research list of the player's deck <paramref name="dinoDeck"/> as this server holds it, one entry per
    /// position: skill levels 1 (the server keeps none of its own), the line's stored stat levels and steps, and the
    /// dino's reinforce step; an empty position has skill levels 1 and the rest 0.
    /// </summary>
    private JsonArray RelayResearch(SqliteConnection db, SqliteTransaction tx, string userId, int dinoDeck)
    {
        var list = new JsonArray();
        foreach (long id in DeckSlots(db, tx, userId, dinoDeck))
        {
            var entry = new JsonObject { ["getSkillLv_1"] = 1, ["getSkillLv_2"] = 1, ["getSkillLv_3"] = 1 };
            long species = -1, intention = 0;
            if (id >= 0)
            {
                using var cmd = PlayerStore.Command(db, tx, "SELECT dino_id, intention FROM owned_dinos WHERE user_id = $u AND id = $id", ("$u", userId), ("$id", id));
                using var rd = cmd.ExecuteReader();
                if (rd.Read()) (species, intention) = (rd.GetInt64(0), rd.GetInt64(1));
            }
            JsonObject? stored = null;
            if (species > 0 && ModelRow("Dino", "id", species) is { } row
                && PlayerStore.Scalar(db, tx, "SELECT entry FROM research WHERE user_id = $u AND represent_dino = $d", ("$u", userId), ("$d", L(row["represent_dino_id"]))) is string text)
                stored = JsonNode.Parse(text) as JsonObject;
            foreach (var (key, column) in RelayStats) entry[key] = stored?[column] is JsonValue v && v.TryGetValue(out long n) ? n : 0;
            long steps = (stored?["develop_ability_step"] is JsonValue a && a.TryGetValue(out long x) ? x : 0)
                + (stored?["develop_skill_step"] is JsonValue b && b.TryGetValue(out long y) ? y : 0);
            entry["researchLv"] = species > 0 ? steps : 0;
            entry["reinforceLv"] = species > 0 ? intention : 0;
            list.Add(entry);
        }
        return list;
    }
}
