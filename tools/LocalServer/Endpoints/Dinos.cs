using System.Globalization;
using System.Text.Json.Nodes;

namespace LocalServer;

// Dinos and their growth: level, reinforcement, evolution, skills, the representative dino, the collection book.
// Each endpoint's rule is written in README.md.
public sealed partial class LocalGameServer
{
    /// <summary>The evolution stone the old evolution takes, and the level it needs.</summary>
    public const int EvolutionStone = 49, OldEvolutionLevel = 50;

    private void MapDinoEndpoints()
    {
        MapSessionEndpoint("POST", "dino/evolution", r =>
        {
            // The old evolution: a dino of level 50 or more whose species' experience row allows evolving becomes the
            // next species of its line (same line, one generation up) under the same unique index. It takes the row's
            // stone count of the evolution stone (item 49) and its sub-material count of its sub material.
            long id = r.Int("target_dino_id");
            if (DinoOf(r, id) is not { } dino) return Refuse(404, "no such dino");
            long species = (long)dino["dino_id"]!;
            var row = ModelRow("Dino", "id", species);
            var rule = ModelRow("DinoExpData", "nDInoIdx", species);
            var next = row == null ? null : ModelTable("Dino").FirstOrDefault(d => L(d["represent_dino_id"]) == L(row["represent_dino_id"]) && L(row["represent_dino_id"]) != 0 && L(d["generation"]) == L(row["generation"]) + 1);
            if (next == null || rule == null || L(rule["bEvolveEnable"]) != 1) return Refuse(402, "the dino has no further evolution");
            if (L(dino["level"]) < OldEvolutionLevel) return Refuse(402, "the dino is below level 50");
            long stones = L(rule["nStoneCnt"]), material = L(rule["SubMaterialIdx"]), count = L(rule["nSubCost"]);
            if (!PayCosts(r, 0, 0, (EvolutionStone, stones), (material, count))) return Refuse(402, "not enough evolution stones or materials");
            // the generation it reaches brings its first skill, unless the slot holds one already
            long reached = Math.Clamp(L(next["generation"]), 1, 3);
            string slot = "s" + reached.ToString(CultureInfo.InvariantCulture);
            PlayerStore.Exec(r.Db, r.Tx, $"UPDATE owned_dinos SET dino_id = $d, {slot} = CASE WHEN {slot} = 0 THEN $k ELSE {slot} END WHERE user_id = $u AND id = $id",
                ("$d", L(next["id"])), ("$k", FirstSkillOf((int)L(next["id"]), (int)reached)), ("$u", r.UserId), ("$id", id));
            Exec(r, "INSERT OR IGNORE INTO collection VALUES ($u, $d)", ("$u", r.UserId), ("$d", L(next["id"])));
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
            // The price is the model's skill-reset row of the dino's rank: soul stones (item 40) and gold, 402 when
            // short. Each generation the dino has reached draws its skill again among that generation's species'
            // three (orders 1 to 3), seeded by the dino and its skills before the draw.
            int id = r.Int("user_dino_id");
            if (DinoOf(r, id) is not { } dino) return Refuse(404, "no such dino");
            long species = (long)dino["dino_id"]!;
            long rank = ModelRow("Dino", "id", species) is { } row ? L(row["rank"]) : 1;
            var price = ModelTable("ReSkill").LastOrDefault(p => L(p["rank"]) == rank);
            if (price == null) return Refuse(403, "the dino's grade has no skill reset");
            long stones = L(price["reset_item_qty"]), gold = L(price["gold"]);
            if (!PayCosts(r, gold, 0, (SoulStone, stones))) return Refuse(402, "not enough gold or soul stones");
            // The line from the first form: the chart's previous forms.
            var line = new List<long> { species };
            while (line.Count < 3 && ModelRow("DinoSkillAni", "DinoIdx", line[0]) is { } chart && L(chart["PreDinoIdx"]) is var pre and > 0) line.Insert(0, pre);
            long[] before = [L(dino["special_skill_1"]), L(dino["special_skill_2"]), L(dino["special_skill_3"])];
            var random = new Random(unchecked((int)(id * 7919 + before[0] * 31 + before[1] * 17 + before[2])));
            var drawn = new long[3];
            for (int g = 0; g < 3; g++)
            {
                if (g >= line.Count) { drawn[g] = before[g]; continue; }
                var choices = ModelTable("NewDinoSkill").Where(k => L(k["dino_id"]) == line[g] && L(k["skill_level"]) == 1)
                    .Select(k => L(k["skill_id"])).Distinct().Order().ToList();
                drawn[g] = choices.Count == 0 ? before[g] : choices[random.Next(choices.Count)];
            }
            Exec(r, "UPDATE owned_dinos SET s1 = $a, s2 = $b, s3 = $c WHERE user_id = $u AND id = $id",
                ("$a", drawn[0]), ("$b", drawn[1]), ("$c", drawn[2]), ("$u", r.UserId), ("$id", id));
            return ApiReply.Ok(new JsonObject { ["id"] = id, ["special_skill_1"] = drawn[0], ["special_skill_2"] = drawn[1], ["special_skill_3"] = drawn[2] });
        });
        MapSessionEndpoint("POST", "welcome", r =>
        {
            // The starting pick: one of the three starting species, once per account; the dino is added and its
            // species kept as the login's "pick_fix_dino_id".
            int species = r.Int("dino_id");
            if (!StartingPicks.Contains(species) || !SpeciesExists(species)) return Refuse(404, "not a starting species");
            if (!TakeOnce(r, "welcome", "", "")) return Refuse(403, "the starting dino was given");
            Exec(r, "UPDATE wallet SET pick_fix_dino = $d WHERE user_id = $u", ("$d", species), ("$u", r.UserId));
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
            foreach (var row in ModelTable("DictionaryReward").OrderBy(row => L(row["Idx"])))
                rewards.Add(new JsonObject { ["reward_id"] = ToInt(row["Idx"]), ["collected_yn"] = ToInt(row["Idx"]) <= taken ? "Y" : "N" });
            return ApiReply.Ok(new JsonObject { ["collect_reward_list"] = rewards, ["user_dino_dictionary"] = dictionary });
        });
        MapSessionEndpoint("POST", "dictionary", r =>
        {
            int id = r.Int("reward_id");
            long taken = WalletValue(r, "dictionary_rewards");
            if (id <= taken) return Refuse(403, "the reward was taken");
            var row = ModelRow("DictionaryReward", "Idx", id);
            if (row == null || id != taken + 1) return Refuse(404, "no such reward");
            long collected = Convert.ToInt64(PlayerStore.Scalar(r.Db, r.Tx, "SELECT COUNT(*) FROM (SELECT dino_id FROM collection WHERE user_id = $u UNION SELECT dino_id FROM owned_dinos WHERE user_id = $u)", ("$u", r.UserId)) ?? 0L, CultureInfo.InvariantCulture);
            if (collected < ToInt(row["CollectCnt"])) return Refuse(403, "not enough species collected");
            GiveReward(r, row["rewardType"] as string ?? "M", ToInt(row["rewardIdx"]), ToInt(row["rewardCnt"]));
            PlayerStore.Exec(r.Db, r.Tx, "UPDATE wallet SET dictionary_rewards = $n WHERE user_id = $u", ("$n", id), ("$u", r.UserId));
            return ApiReply.Ok(new JsonObject());
        });
        MapSessionEndpoint("POST", "dino/level_up", r =>
        {
            // One food item (5002) is one point of experience; the level is the highest row of the model's dino
            // level table the new total reaches, at most the dino's maximum. The level row the client names must
            // not be above it.
            int id = r.Int("dino_uid"), levelRow = r.Int("dino_new_level_id"), food = r.Int("dino_bob_cnt");
            if (food < 0) throw new BadRequestException("\"dino_bob_cnt\" is negative");
            if (DinoOf(r, id) is not { } dino) return Refuse(404, "no such dino");
            long total = (long)dino["total_exp"]! + food, max = (long)dino["max_level"]!;
            long level = Math.Min(max, Math.Max((long)dino["level"]!, DinoLevelOf(total)));
            long claimed = ModelRow("DinoLevel", "index", levelRow) is { } claimedRow ? L(claimedRow["level"]) : levelRow;
            if (claimed > level) return Refuse(403, "the food does not reach that level");
            if (!Take(r, FoodItem, food)) return Refuse(403, "not enough food");
            PlayerStore.Exec(r.Db, r.Tx, "UPDATE owned_dinos SET level = $l, total_exp = $e WHERE user_id = $u AND id = $id", ("$l", level), ("$e", total), ("$u", r.UserId), ("$id", id));
            return ApiReply.Ok(new JsonObject { ["user_dino"] = DinoOf(r, id), ["dino_bob_item"] = new JsonObject { ["item_id"] = FoodItem, ["quantity"] = food } });
        });
        // Reinforce: the "ReinforcePrice" row of the dino's attribute (attribute 1 above 100), grade and next step.
        MapSessionEndpoint("POST", "dino/intention/levelup", r =>
        {
            int id = r.Int("dino_uid"), rowId = r.Int("intention_uid");
            if (DinoOf(r, id) is not { } dino) return Refuse(404, "no such dino");
            var step = ModelRow("ReinforcePrice", "index", rowId) ?? throw new BadRequestException("no such reinforce row");
            var (attribute, grade, _) = SpeciesKeys((long)dino["dino_id"]!);
            if (L(step["level"]) != (long)dino["intention"]! + 1 || L(step["attribute_id"]) != (attribute > 100 ? 1 : attribute) || L(step["grade"]) != grade)
                return Refuse(403, "this is not the dino's next reinforce step");
            long gold = L(step["gold_price"]);
            // the two stones may be one item: their counts add up
            if (!PayCosts(r, gold, 0, (L(step["stone1_item_index"]), L(step["stone1_item_count"])), (L(step["stone2_item_index"]), L(step["stone2_item_count"]))))
                return Refuse(403, "not enough gold or stones");
            Exec(r, "UPDATE owned_dinos SET intention = intention + 1, max_level = $m WHERE user_id = $u AND id = $id", ("$m", L(step["max_level"])), ("$u", r.UserId), ("$id", id));
            var after = DinoOf(r, id)!;
            return ApiReply.Ok(new JsonObject
            {
                ["user_dino"] = after, ["intention"] = after["intention"]!.DeepClone(),
                ["item_reward_request"] = new JsonObject
                {
                    ["stone1_item_index"] = L(step["stone1_item_index"]), ["stone1_item_count"] = L(step["stone1_item_count"]),
                    ["stone2_item_index"] = L(step["stone2_item_index"]), ["stone2_item_count"] = L(step["stone2_item_count"]), ["gold_price"] = gold,
                },
            });
        });
        MapSessionEndpoint("POST", "dino/new_evolution", r => NewEvolution(r));
    }

    /// <summary>Attribute, grade (a rank above 100 is transcendent: grade = rank mod 100) and generation of a species; zeros when unknown.</summary>
    private (long Attribute, long Grade, long Generation) SpeciesKeys(long species) =>
        ModelRow("Dino", "id", species) is { } row ? (L(row["attribute"]), L(row["rank"]) > 100 ? L(row["rank"]) % 100 : L(row["rank"]), L(row["generation"])) : (0, 0, 0);

    /// <summary>
    /// The evolution panel's evolution. The row "evolution_uid" must be the dino's next evolution (evolve count =
    /// evolutions done + 1, the dino's grade); the same-line picks must be of the dino's line and the same-grade picks of
    /// its grade, exactly as many as the row needs, all the player's, none twice, none the dino itself and none in a
    /// deck; gold and the evolution item must be held. Then both are taken, the picks deleted (a pick that was the
    /// representative dino clears that record), and the dino becomes its line's next species under the same unique
    /// index, at its level with the row's maximum level; the new generation's skill is drawn among that species' three
    /// (seeded by the dino and the species), the earlier ones kept.
    /// </summary>
    private ApiReply NewEvolution(ApiRequest r)
    {
        int rowId = r.Int("evolution_uid"), id = r.Int("dino_uid");
        int[] sameLine = IntList(r, "evolve_dino_list"), sameGrade = IntList(r, "evolve_grade_list");
        int[] materials = [.. sameLine, .. sameGrade];
        if (DinoOf(r, id) is not { } dino) return Refuse(404, "no such dino");
        var rule = ModelRow("DinoNewEvolution", "index", rowId) ?? throw new BadRequestException("no such evolution row");
        long speciesId = (long)dino["dino_id"]!;
        var species = ModelRow("Dino", "id", speciesId);
        var (_, grade, generation) = SpeciesKeys(speciesId);
        if (species == null || L(rule["evolve_cnt"]) != generation || L(rule["grade"]) != grade) return Refuse(403, "this is not the dino's next evolution");
        long represent = L(species["represent_dino_id"]);
        var next = ModelTable("Dino").FirstOrDefault(d => represent != 0 && L(d["represent_dino_id"]) == represent && L(d["generation"]) == generation + 1);
        if (next == null) return Refuse(402, "the dino has no further evolution");
        if (materials.Contains(id) || materials.Distinct().Count() != materials.Length) return Refuse(403, "a material dino is given twice or is the dino itself");
        var inDecks = DeckDinos(r);
        foreach (int m in materials)
        {
            if (DinoOf(r, m) is not { } material) return Refuse(403, "a material dino is not the player's");
            if (inDecks.Contains(m)) return Refuse(403, "a material dino stands in a deck");
            long ms = (long)material["dino_id"]!;
            if (sameLine.Contains(m) && (ModelRow("Dino", "id", ms) is not { } mr || L(mr["represent_dino_id"]) != represent)) return Refuse(403, "a same-line material is of another line");
            if (sameGrade.Contains(m) && SpeciesKeys(ms).Grade != grade) return Refuse(403, "a same-grade material is of another grade");
        }
        if (sameLine.Length != L(rule["equivalent_dino_cnt"]) || sameGrade.Length != L(rule["equivalent_grade_cnt"])) return Refuse(403, "the material counts are not the row's");
        long gold = L(rule["gold_price"]), item = L(rule["evolve_item_id"]), count = L(rule["evolve_item_cnt"]);
        if (!PayCosts(r, gold, 0, (item, count))) return Refuse(403, "not enough gold or items");
        foreach (int m in materials)
        {
            Exec(r, "DELETE FROM owned_dinos WHERE user_id = $u AND id = $id", ("$u", r.UserId), ("$id", m));
            Exec(r, "UPDATE wallet SET intro_dino = -1 WHERE user_id = $u AND intro_dino = $id", ("$u", r.UserId), ("$id", m));
        }
        long nextId = L(next["id"]);
        var drawn = ModelTable("NewDinoSkill").Where(k => L(k["dino_id"]) == nextId && L(k["skill_level"]) == 1).Select(k => L(k["skill_id"])).Distinct().OrderBy(k => k).ToList();
        string slot = "s" + (generation + 1).ToString(CultureInfo.InvariantCulture);
        long skill = drawn.Count == 0 ? 0 : drawn[new Random(unchecked((int)(id * 7919 + nextId))).Next(drawn.Count)];
        Exec(r, $"UPDATE owned_dinos SET dino_id = $d, max_level = $m, {slot} = $k WHERE user_id = $u AND id = $id",
            ("$d", nextId), ("$m", L(rule["max_level"])), ("$k", skill), ("$u", r.UserId), ("$id", id));
        Exec(r, "INSERT OR IGNORE INTO collection VALUES ($u, $d)", ("$u", r.UserId), ("$d", nextId));
        return ApiReply.Ok(new JsonObject
        {
            ["item_reward_request"] = new JsonObject { ["gold_price"] = gold, ["evolve_item_id"] = item, ["evolve_item_cnt"] = count },
            ["delete_dino_list"] = new JsonArray([.. materials.Select(m => (JsonNode?)new JsonObject { ["index"] = m })]),
            ["evolution_dino"] = DinoOf(r, id),
        });
    }

    /// <summary>The unique indices of the dinos standing in any of the player's dino decks.</summary>
    private static HashSet<long> DeckDinos(ApiRequest r)
    {
        var set = new HashSet<long>();
        using var cmd = PlayerStore.Command(r.Db, r.Tx, "SELECT pos_1, pos_2, pos_3 FROM dino_decks WHERE user_id = $u", ("$u", r.UserId));
        using var rd = cmd.ExecuteReader();
        while (rd.Read()) for (int i = 0; i < 3; i++) if (!rd.IsDBNull(i) && rd.GetInt64(i) >= 0) set.Add(rd.GetInt64(i));
        return set;
    }

    /// <summary>The food item of a dino's level-up (one point of experience each) and the soul stone of a skill reset.</summary>
    public const int FoodItem = 5002, SoulStone = 40;

    /// <summary>The dino level of a total experience: the highest row of the model's "DinoLevel" table it reaches (1 without one).</summary>
    private long DinoLevelOf(long totalExp)
    {
        long level = 1;
        foreach (var row in ModelTable("DinoLevel"))
            if (totalExp >= L(row["total_exp"]) && L(row["level"]) > level) level = L(row["level"]);
        return level;
    }
}
