using System.Globalization;
using System.Text.Json.Nodes;

namespace LocalServer;

// Dinos and their growth: level, reinforcement, evolution, skills, the representative dino, the collection book.
// Each endpoint's rule is written in README.md.
public sealed partial class LocalGameServer
{
    private void MapDinoEndpoints()
    {
        MapSessionEndpoint("POST", "dino/evolution", r =>
        {
            long id = r.Int("target_dino_id");
            if (DinoOf(r, id) is not { } dino) return Refuse(404, "no such dino");
            int next = (int)(long)dino["dino_id"]! + 1;
            if (!SpeciesExists(next))
                return Refuse(402, "the dino has no further evolution");
            PlayerStore.Exec(r.Db, r.Tx, "UPDATE owned_dinos SET dino_id = $d, level = 1 WHERE user_id = $u AND id = $id", ("$d", next), ("$u", r.UserId), ("$id", id));
            return ApiReply.Ok(DinosOf(r, r.UserId));
        });
        MapSessionEndpoint("POST", "user/intro_dino", r =>
        {
            int id = r.Int("user_dino_id");
            if (DinoOf(r, id) == null) return Refuse(402, "no such dino");
            PlayerStore.Exec(r.Db, r.Tx, "UPDATE wallet SET intro_dino = $d WHERE user_id = $u", ("$d", id), ("$u", r.UserId));
            return ApiReply.Ok(new JsonObject { ["updated_intro_dino_id"] = id });
        });
        MapSessionEndpoint("POST", "dino/re_skill", r =>
        {
            int id = r.Int("user_dino_id");
            if (DinoOf(r, id) is not { } dino) return Refuse(404, "no such dino");
            return ApiReply.Ok(new JsonObject
            {
                ["id"] = id,
                ["special_skill_1"] = dino["special_skill_1"]!.DeepClone(),
                ["special_skill_2"] = dino["special_skill_2"]!.DeepClone(),
                ["special_skill_3"] = dino["special_skill_3"]!.DeepClone(),
            });
        });
        MapSessionEndpoint("POST", "welcome", r =>
        {
            int species = r.Int("dino_id");
            if (!SpeciesExists(species)) return Refuse(404, "no such species");
            return ApiReply.Ok(DinoOf(r, AddDino(r.Db, r.Tx, r.UserId, species)));
        });
        MapSessionEndpoint("GET", "dictionary", r =>
        {
            var dictionary = new JsonArray();
            using (var cmd = PlayerStore.Command(r.Db, r.Tx, "SELECT dino_id FROM collection WHERE user_id = $u UNION SELECT dino_id FROM owned_dinos WHERE user_id = $u ORDER BY 1", ("$u", r.UserId)))
            {
                using var rd = cmd.ExecuteReader();
                while (rd.Read()) dictionary.Add(new JsonObject { ["dino_id"] = rd.GetInt64(0), ["capture_yn"] = "Y" });
            }
            long taken = WalletValue(r, "dictionary_rewards");
            var rewards = new JsonArray();
            foreach (var row in ModelRows("SELECT Idx FROM DictionaryReward ORDER BY Idx"))
                rewards.Add(new JsonObject { ["reward_id"] = ToInt(row["Idx"]), ["collected_yn"] = ToInt(row["Idx"]) <= taken ? "Y" : "N" });
            return ApiReply.Ok(new JsonObject { ["collect_reward_list"] = rewards, ["user_dino_dictionary"] = dictionary });
        });
        MapSessionEndpoint("POST", "dictionary", r =>
        {
            int id = r.Int("reward_id");
            long taken = WalletValue(r, "dictionary_rewards");
            if (id <= taken) return Refuse(403, "the reward was taken");
            var row = ModelRows("SELECT CollectCnt, rewardType, rewardCnt, rewardIdx FROM DictionaryReward WHERE Idx = $i", ("$i", id)).FirstOrDefault();
            if (row == null || id != taken + 1) return Refuse(404, "no such reward");
            long collected = Convert.ToInt64(PlayerStore.Scalar(r.Db, r.Tx, "SELECT COUNT(*) FROM (SELECT dino_id FROM collection WHERE user_id = $u UNION SELECT dino_id FROM owned_dinos WHERE user_id = $u)", ("$u", r.UserId)) ?? 0L, CultureInfo.InvariantCulture);
            if (collected < ToInt(row["CollectCnt"])) return Refuse(403, "not enough species collected");
            GiveReward(r, row["rewardType"] as string ?? "M", ToInt(row["rewardIdx"]), ToInt(row["rewardCnt"]));
            PlayerStore.Exec(r.Db, r.Tx, "UPDATE wallet SET dictionary_rewards = $n WHERE user_id = $u", ("$n", id), ("$u", r.UserId));
            return ApiReply.Ok(new JsonObject());
        });
        MapSessionEndpoint("POST", "dino/level_up", r =>
        {
            int id = r.Int("dino_uid"), level = r.Int("dino_new_level_id"), food = r.Int("dino_bob_cnt");
            if (DinoOf(r, id) is not { } dino) return Refuse(404, "no such dino");
            if (level <= (long)dino["level"]! || level > (long)dino["max_level"]!) return Refuse(403, "the level is out of range");
            if (!Take(r, 5002, food)) return Refuse(403, "not enough food");
            PlayerStore.Exec(r.Db, r.Tx, "UPDATE owned_dinos SET level = $l, total_exp = total_exp + $e WHERE user_id = $u AND id = $id", ("$l", level), ("$e", food * 100), ("$u", r.UserId), ("$id", id));
            return ApiReply.Ok(DinoOf(r, id));
        });
        MapSessionEndpoint("POST", "dino/intention/levelup", r =>
        {
            int id = r.Int("dino_uid");
            _ = r.Int("intention_uid");
            if (DinoOf(r, id) == null) return Refuse(404, "no such dino");
            PlayerStore.Exec(r.Db, r.Tx, "UPDATE owned_dinos SET intention = intention + 1 WHERE user_id = $u AND id = $id", ("$u", r.UserId), ("$id", id));
            return ApiReply.Ok(DinoOf(r, id));
        });
        MapSessionEndpoint("POST", "dino/new_evolution", r =>
        {
            _ = r.Int("evolution_uid");
            int id = r.Int("dino_uid");
            int[] materials = IntList(r, "evolve_dino_list");
            _ = IntList(r, "evolve_grade_list");
            if (DinoOf(r, id) is not { } dino || materials.Contains(id) || materials.Any(m => DinoOf(r, m) == null)) return Refuse(403, "the dinos are not the player's");
            foreach (int m in materials) PlayerStore.Exec(r.Db, r.Tx, "DELETE FROM owned_dinos WHERE user_id = $u AND id = $id", ("$u", r.UserId), ("$id", m));
            PlayerStore.Exec(r.Db, r.Tx, "UPDATE owned_dinos SET dino_id = dino_id + 1 WHERE user_id = $u AND id = $id", ("$u", r.UserId), ("$id", id));
            _ = dino;
            return ApiReply.Ok(new JsonObject { ["dino"] = DinoOf(r, id), ["removed"] = new JsonArray(materials.Select(m => (JsonNode)m).ToArray()) });
        });
    }
}
