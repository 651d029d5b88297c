using System.Globalization;
using System.Text.Json.Nodes;
using Microsoft.Data.Sqlite;

namespace LocalServer;

// What the relay asks about a player's battle deck besides its dinos and equipment: the research record of the deck's
// dinos, which the relay sends in place of the list a client sent, so no client can raise its own levels.
public sealed partial class LocalGameServer
{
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
        foreach (long id in DeckSlots(db, tx, "SELECT pos_1, pos_2, pos_3 FROM dino_decks WHERE user_id = $u AND deck_no = " + Math.Clamp(dinoDeck, 1, 4), userId, 3))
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
