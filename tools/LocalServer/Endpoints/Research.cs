using System.Text.Json.Nodes;

namespace LocalServer;

// Dino research: development steps, skill and ability levels, DNA and pieces.
// Each endpoint's rule is written in README.md.
public sealed partial class LocalGameServer
{
    private void MapResearchEndpoints()
    {
        // A development step of a line named by one of its species: the line's next ability step, paid in gold and
        // the line's DNA, as "ability/step_up"; the reply is a list (the step and the line's research, the inventory).
        MapSessionEndpoint("POST", "user/dino_research/levelup", r =>
        {
            int stepId = r.Int("research_develop_step_pid"), dino = r.Int("dino_id");
            var step = ModelRow("ResearchAbilityStep", "id", stepId) ?? throw new BadRequestException("no such development step");
            if (ModelRow("Dino", "id", dino) is not { } species || L(species["represent_dino_id"]) <= 0) return Refuse(404, "no such dino line");
            int rep = (int)L(species["represent_dino_id"]);
            var entry = ResearchEntry(r, rep);
            if (L(step["develop_step"]) != L(entry["develop_ability_step"]) + 1) return Refuse(403, "this is not the line's next development step");
            int dna = DnaOf(rep);
            long gold = L(step["need_gold"]), pieces = L(step["need_dna_count"]);
            // both costs are checked before either is taken
            if (WalletValue(r, "gold") < gold || Held(r, dna) < pieces) return Refuse(402, "not enough gold or DNA");
            if (!Pay(r, 0, gold) || !Take(r, dna, pieces)) return Refuse(402, "not enough gold or DNA");
            entry["develop_ability_step"] = L(step["develop_step"]);
            entry["remain_ability_point"] = L(entry["remain_ability_point"]) + L(step["reward_point"]);
            SaveResearch(r, rep, entry);
            return ApiReply.Ok(new JsonArray
            {
                new JsonObject { ["research_develop_step_pid"] = stepId, ["dino_id"] = dino, ["user_dino_develop"] = entry.DeepClone() },
                new JsonObject { ["inventory"] = InventoryOf(r) },
            });
        });
        // Dinos into DNA of a line: the given dinos' research points ("Dino.research_point" of their species) add up,
        // and every full "need_point" of the line's "ResearchExchange" row is one DNA piece of the line.
        MapSessionEndpoint("POST", "dino/grind/dna", r =>
        {
            int rowId = r.Int("research_exchange_id");
            int[] dinos = IntList(r, "dino_list");
            var row = ModelRow("ResearchExchange", "id", rowId) ?? throw new BadRequestException("no such research exchange");
            if (dinos.Length == 0 || dinos.Distinct().Count() != dinos.Length || dinos.Any(d => DinoOf(r, d) == null)) return Refuse(403, "the dinos are not the player's");
            // Every dino is checked before any is taken, as the exchange popup lists them: in no deck, not the
            // representative, of a species worth points.
            var inDecks = DeckDinos(r);
            long intro = Scalar(r, "SELECT COALESCE(MAX(intro_dino), -1) FROM wallet WHERE user_id = $u", ("$u", r.UserId));
            long points = 0;
            foreach (int d in dinos)
            {
                if (inDecks.Contains(d)) return Refuse(403, "a dino stands in a deck");
                if (d == intro) return Refuse(403, "the representative dino cannot be exchanged");
                long worth = ModelRow("Dino", "id", (long)DinoOf(r, d)!["dino_id"]!) is { } species ? L(species["research_point"]) : 0;
                if (worth <= 0) return Refuse(403, "a dino is worth no research points");
                points += worth;
            }
            long need = L(row["need_point"]);
            if (need <= 0) return Refuse(403, "the line takes no DNA exchange");
            long pieces = points / need;
            int dna = DnaOf((int)L(row["represent_dino"]));
            if (pieces == 0 || dna == 0) return Refuse(403, "the dinos make no DNA piece");
            foreach (int d in dinos) Exec(r, "DELETE FROM owned_dinos WHERE user_id = $u AND id = $id", ("$u", r.UserId), ("$id", d));
            GrantItem(r, dna, pieces);
            return ApiReply.Ok(new JsonObject
            {
                ["user_material_inventory"] = MaterialRow(r, dna),
                ["remove_dino_list"] = new JsonArray([.. dinos.Select(d => (JsonNode?)d)]),
            });
        });
        // Dinos into their own species' DNA pieces: "Dino.exchange_dna_cnt" of the species' DNA item each. Every dino is
        // checked before any is taken: the player's, in no deck, not the intro (representative) dino, of a line with a DNA item.
        MapSessionEndpoint("POST", "user/dinopiece/exchange", r =>
        {
            int[] dinos = IntList(r, "dino_pid");
            if (dinos.Length == 0 || dinos.Distinct().Count() != dinos.Length || dinos.Any(d => DinoOf(r, d) == null)) return Refuse(403, "the dinos are not the player's");
            var inDecks = DeckDinos(r);
            long intro = Scalar(r, "SELECT COALESCE(MAX(intro_dino), -1) FROM wallet WHERE user_id = $u", ("$u", r.UserId));
            var plan = new List<(int Dino, int Item, long Count)>();
            foreach (int d in dinos)
            {
                if (inDecks.Contains(d)) return Refuse(403, "a dino stands in a deck");
                if (d == intro) return Refuse(403, "the representative dino cannot be exchanged");
                var species = ModelRow("Dino", "id", (long)DinoOf(r, d)!["dino_id"]!);
                int dna = species == null ? 0 : (int)L(species["dna_item_index"]);
                if (dna == 0) return Refuse(403, "a dino has no DNA item");
                plan.Add((d, dna, Math.Max(1, L(species!["exchange_dna_cnt"]))));
            }
            var items = new SortedSet<int>();
            foreach (var (d, dna, count) in plan)
            {
                Exec(r, "DELETE FROM owned_dinos WHERE user_id = $u AND id = $id", ("$u", r.UserId), ("$id", d));
                GrantItem(r, dna, count);
                items.Add(dna);
            }
            return ApiReply.Ok(new JsonObject
            {
                ["user_dino_delete_list"] = new JsonArray([.. dinos.Select(d => (JsonNode?)d)]),
                ["user_dinopiece"] = new JsonArray([.. items.Select(i => (JsonNode?)MaterialRow(r, i))]),
            });
        });
        // The research of a line named by its research row ("user_dino_develop_pid", the line's represent dino):
        // a skill or stat level named by the model row that prices it, and the initializations of its levels.
        MapSessionEndpoint("POST", "user/rdino_skill_levelup", r =>
        {
            if (ResearchLine(r) is not int rep) return Refuse(404, "no such research line");
            string type = r.Str("skill_type");
            int rowId = r.Int("dino_skill_pid");
            if (SkillSlot(type) is not var (key, generation, order)) throw new BadRequestException("\"skill_type\" is not of the form {generation}_Skill_{order}");
            var entry = ResearchEntry(r, rep);
            long next = L(entry[key]) + 1;
            if (NextSkillRow(rep, generation, order, next) is not { } skillRow) return Refuse(403, "the skill has no next level");
            if (L(skillRow["id"]) != rowId) return Refuse(403, "\"dino_skill_pid\" is not the skill's next level");
            long cost = Math.Max(0, L(skillRow["levelup_need_point"]));
            if (L(entry["remain_skill_point"]) < cost) return Refuse(402, "not enough skill points");
            entry[key] = next;
            entry["remain_skill_point"] = L(entry["remain_skill_point"]) - cost;
            entry["spent_skill_point"] = L(entry["spent_skill_point"]) + cost;
            SaveResearch(r, rep, entry);
            return ApiReply.Ok(new JsonObject { ["user_dino_develop"] = entry.DeepClone(), ["skill_type"] = type, ["dino_skill_pid"] = rowId });
        });
        MapSessionEndpoint("POST", "user/rdino_ability_levelup", r =>
        {
            if (ResearchLine(r) is not int rep) return Refuse(404, "no such research line");
            string type = r.Str("ability_type");
            int rowId = r.Int("ability_open_sheet_pid");
            if (AbilityStat(type) is not int stat) throw new BadRequestException("\"ability_type\" is not a stat name");
            var entry = ResearchEntry(r, rep);
            string key = type.ToLowerInvariant() + "_level";
            long level = L(entry[key]) + 1;
            // the sheet row of the stat's next level for this line (the row of every line, -1, when it has none of its own)
            var rows = ModelTable("AbilityOpenSheet").Where(row => L(row["stat_type"]) == stat && L(row["level"]) == level).ToList();
            var sheet = rows.FirstOrDefault(row => L(row["represent_dino"]) == rep) ?? rows.FirstOrDefault(row => L(row["represent_dino"]) == -1);
            if (sheet == null) return Refuse(403, "the stat has no next level");
            if (L(sheet["id"]) != rowId) return Refuse(403, "\"ability_open_sheet_pid\" is not the stat's next level");
            long cost = L(sheet["need_ability_point"]);
            if (L(entry["remain_ability_point"]) < cost) return Refuse(402, "not enough ability points");
            entry[key] = level;
            entry["remain_ability_point"] = L(entry["remain_ability_point"]) - cost;
            entry["spent_ability_point"] = L(entry["spent_ability_point"]) + cost;
            SaveResearch(r, rep, entry);
            return ApiReply.Ok(new JsonObject { ["user_dino_develop"] = entry.DeepClone(), ["ability_type"] = type, ["ability_open_sheet_pid"] = rowId });
        });
        MapSessionEndpoint("POST", "user/rdino_skill_initialize", r => InitializeResearch(r, skills: true));
        MapSessionEndpoint("POST", "user/rdino_ability_initialize", r => InitializeResearch(r, skills: false));
        MapSessionEndpoint("POST", "shop/dinodna", r =>
        {
            // A line's DNA pieces for gems; "pid" (the purchase row) is read, the price is the same for every line.
            int product = r.Int("product_id"), qty = PurchaseQuantity(r);
            _ = r.Int("pid");
            if (product <= 0 || !ModelTable("Dino").Any(d => L(d["dna_item_index"]) == product)) return Refuse(403, "not the DNA item of a dino line");
            if (!Pay(r, 1, DnaPieceGems * (long)qty)) return Refuse(402, "not enough gems");
            var granted = new JsonArray();
            GrantReward(r, "M", product, qty, granted);
            return ApiReply.Ok(new JsonObject { ["reward"] = granted, ["inventory"] = InventoryOf(r) });
        });
        MapSessionEndpoint("POST", "ability/step_up", r =>
        {
            int rep = r.Int("represent_dino_id"), stepId = r.Int("research_ability_step_id"), dna = r.Int("dna_item_id");
            var step = ModelRow("ResearchAbilityStep", "id", stepId) ?? throw new BadRequestException("no such ability step");
            if (!IsLine(rep)) return Refuse(404, "no such dino line");
            var entry = ResearchEntry(r, rep);
            if (L(step["develop_step"]) != L(entry["develop_ability_step"]) + 1) return Refuse(403, "this is not the line's next ability step");
            if (DnaOf(rep) != dna) return Refuse(403, "not the line's DNA item");
            long gold = L(step["need_gold"]), pieces = L(step["need_dna_count"]);
            if (!PayCosts(r, gold, 0, (dna, pieces))) return Refuse(402, "not enough gold or DNA");
            entry["develop_ability_step"] = L(step["develop_step"]);
            entry["remain_ability_point"] = L(entry["remain_ability_point"]) + L(step["reward_point"]);
            SaveResearch(r, rep, entry);
            return ApiReply.Ok(new JsonObject { ["user_dino_develop"] = entry.DeepClone(), ["research_ability_item"] = new JsonObject { ["need_gold"] = gold, ["need_dna_count"] = pieces } });
        });
        MapSessionEndpoint("POST", "ability/up", r =>
        {
            int rep = r.Int("represent_dino_id");
            string type = r.Str("ability_type");
            if (AbilityStat(type) is not int stat) throw new BadRequestException("\"ability_type\" is not a stat name");
            if (!IsLine(rep)) return Refuse(404, "no such dino line");
            var entry = ResearchEntry(r, rep);
            string key = type.ToLowerInvariant() + "_level";
            long level = L(entry[key]) + 1;
            long cost = ModelTable("AbilityOpenSheet").FirstOrDefault(row => L(row["stat_type"]) == stat && L(row["level"]) == level
                && L(row["represent_dino"]) is var d && (d == rep || d == -1)) is { } sheet ? L(sheet["need_ability_point"]) : 1;
            if (L(entry["remain_ability_point"]) < cost) return Refuse(402, "not enough ability points");
            entry[key] = level;
            entry["remain_ability_point"] = L(entry["remain_ability_point"]) - cost;
            entry["spent_ability_point"] = L(entry["spent_ability_point"]) + cost;
            SaveResearch(r, rep, entry);
            return ApiReply.Ok(new JsonObject { ["user_dino_develop"] = entry.DeepClone(), ["ability_type"] = type });
        });
        MapSessionEndpoint("POST", "ability/reset", r =>
        {
            int rep = r.Int("represent_dino_id");
            if (!IsLine(rep)) return Refuse(404, "no such dino line");
            var entry = ResearchEntry(r, rep);
            if (L(entry["spent_ability_point"]) <= 0 && AbilityStats.All(stat => L(entry[stat.ToLowerInvariant() + "_level"]) == 0))
                return Refuse(403, "no ability point of the line is spent");
            if (!Pay(r, 1, ResearchResetGems)) return Refuse(402, "not enough gems");
            foreach (string stat in AbilityStats) entry[stat.ToLowerInvariant() + "_level"] = 0;
            entry["remain_ability_point"] = L(entry["remain_ability_point"]) + L(entry["spent_ability_point"]);
            entry["spent_ability_point"] = 0;
            SaveResearch(r, rep, entry);
            return ApiReply.Ok(new JsonObject { ["user_dino_develop"] = entry.DeepClone(), ["ability_reset_gem"] = ResearchResetGems });
        });
        MapSessionEndpoint("POST", "skill/step_up", r =>
        {
            int rep = r.Int("represent_dino_id"), stepId = r.Int("research_skill_step_id"), dna = r.Int("dna_item_id");
            int[] dinos = IntList(r, "delete_dino_list");
            var step = ModelRow("ResearchSkillStep", "id", stepId) ?? throw new BadRequestException("no such skill step");
            if (!IsLine(rep)) return Refuse(404, "no such dino line");
            var entry = ResearchEntry(r, rep);
            if (L(step["develop_step"]) != L(entry["develop_skill_step"]) + 1) return Refuse(403, "this is not the line's next skill step");
            if (DnaOf(rep) != dna) return Refuse(403, "not the line's DNA item");
            if (dinos.Distinct().Count() != dinos.Length || dinos.Any(d => DinoOf(r, d) == null)) return Refuse(403, "the dinos are not the player's");
            var deckDinos = DeckDinos(r);
            if (dinos.Any(d => deckDinos.Contains(d))) return Refuse(403, "a material dino stands in a deck");
            if (dinos.Any(d => ModelRow("Dino", "id", (long)DinoOf(r, d)!["dino_id"]!) is not { } row || L(row["represent_dino_id"]) != rep))
                return Refuse(403, "a material dino is of another line");
            if (dinos.Length < L(step["need_dino_count"])) return Refuse(402, "not enough dinos");
            long gold = L(step["need_gold"]), pieces = L(step["need_dna_count"]);
            if (!PayCosts(r, gold, 0, (dna, pieces))) return Refuse(402, "not enough gold or DNA");
            foreach (int d in dinos) Exec(r, "DELETE FROM owned_dinos WHERE user_id = $u AND id = $id", ("$u", r.UserId), ("$id", d));
            entry["develop_skill_step"] = L(step["develop_step"]);
            entry["remain_skill_point"] = L(entry["remain_skill_point"]) + L(step["reward_point"]);
            SaveResearch(r, rep, entry);
            return ApiReply.Ok(new JsonObject
            {
                ["user_dino_develop"] = entry.DeepClone(),
                ["research_skill_item"] = new JsonObject
                {
                    ["need_gold"] = gold, ["dna_item_id"] = dna, ["need_dna_count"] = pieces,
                    ["delete_dino_list"] = new JsonArray([.. dinos.Select(d => (JsonNode?)d)]),
                },
            });
        });
        MapSessionEndpoint("POST", "skill/up", r =>
        {
            int rep = r.Int("represent_dino_id");
            string type = r.Str("skill_type");
            var match = System.Text.RegularExpressions.Regex.Match(type, "^(First|Second|Third)_Skill_([1-3])$");
            if (!match.Success) throw new BadRequestException("\"skill_type\" is not of the form {generation}_Skill_{order}");
            if (!IsLine(rep)) return Refuse(404, "no such dino line");
            var entry = ResearchEntry(r, rep);
            string key = match.Groups[1].Value.ToLowerInvariant() + "_skill_" + match.Groups[2].Value + "_level";
            int generation = match.Groups[1].Value switch { "First" => 1, "Second" => 2, _ => 3 };
            int order = int.Parse(match.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture);
            long next = L(entry[key]) + 1;
            // The cost is the skill row's "levelup_need_point" at the next level, for the line's species of that generation.
            var species = ModelTable("Dino").FirstOrDefault(d => L(d["represent_dino_id"]) == rep && L(d["generation"]) == generation);
            var skillRow = species == null ? null : ModelTable("NewDinoSkill").FirstOrDefault(k =>
                L(k["dino_id"]) == L(species["id"]) && L(k["order"]) == order && L(k["skill_level"]) == next);
            if (skillRow == null) return Refuse(403, "the skill has no next level");
            long cost = Math.Max(0, L(skillRow["levelup_need_point"]));
            if (L(entry["remain_skill_point"]) < cost) return Refuse(402, "not enough skill points");
            entry[key] = next;
            entry["remain_skill_point"] = L(entry["remain_skill_point"]) - cost;
            entry["spent_skill_point"] = L(entry["spent_skill_point"]) + cost;
            SaveResearch(r, rep, entry);
            return ApiReply.Ok(new JsonObject { ["user_dino_develop"] = entry.DeepClone(), ["skill_type"] = type });
        });
        MapSessionEndpoint("POST", "skill/reset", r =>
        {
            int rep = r.Int("represent_dino_id");
            if (!IsLine(rep)) return Refuse(404, "no such dino line");
            var entry = ResearchEntry(r, rep);
            if (L(entry["spent_skill_point"]) <= 0 && SkillLevelKeys.All(key => L(entry[key]) == 1))
                return Refuse(403, "no skill point of the line is spent");
            if (!Pay(r, 1, ResearchResetGems)) return Refuse(402, "not enough gems");
            foreach (string g in new[] { "first", "second", "third" })
                for (int o = 1; o <= 3; o++) entry[$"{g}_skill_{o}_level"] = 1;
            entry["remain_skill_point"] = L(entry["remain_skill_point"]) + L(entry["spent_skill_point"]);
            entry["spent_skill_point"] = 0;
            SaveResearch(r, rep, entry);
            return ApiReply.Ok(new JsonObject { ["user_dino_develop"] = entry.DeepClone(), ["skill_reset_gem"] = ResearchResetGems });
        });
    }

    /// <summary>The line a research row names ("user_dino_develop_pid": its represent dino); null when the model has no such line.</summary>
    private int? ResearchLine(ApiRequest r)
    {
        int rep = r.Int("user_dino_develop_pid");
        return rep > 0 && ModelTable("Dino").Any(d => L(d["represent_dino_id"]) == rep) ? rep : null;
    }

    /// <summary>The entry key, generation and order of a skill slot named "{First|Second|Third}_Skill_{1-3}", or null.</summary>
    private static (string Key, int Generation, int Order)? SkillSlot(string type)
    {
        var match = System.Text.RegularExpressions.Regex.Match(type, "^(First|Second|Third)_Skill_([1-3])$");
        if (!match.Success) return null;
        int generation = match.Groups[1].Value switch { "First" => 1, "Second" => 2, _ => 3 };
        return (match.Groups[1].Value.ToLowerInvariant() + "_skill_" + match.Groups[2].Value + "_level", generation,
            int.Parse(match.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>The skill row of a slot at a level, for the line's species of that generation; null when there is none.</summary>
    private IReadOnlyDictionary<string, object?>? NextSkillRow(int rep, int generation, int order, long level)
    {
        var species = ModelTable("Dino").FirstOrDefault(d => L(d["represent_dino_id"]) == rep && L(d["generation"]) == generation);
        return species == null ? null : ModelTable("NewDinoSkill").FirstOrDefault(k =>
            L(k["dino_id"]) == L(species["id"]) && L(k["order"]) == order && L(k["skill_level"]) == level);
    }

    /// <summary>
    /// The initialization of a line's skill or stat levels: they go back (skills to 1, stats to 0) and the spent points
    /// return unspent, for the price of a reset; refused (403) when nothing was spent, and 402 short of gems.
    /// </summary>
    private ApiReply InitializeResearch(ApiRequest r, bool skills)
    {
        if (ResearchLine(r) is not int rep) return Refuse(404, "no such research line");
        var entry = ResearchEntry(r, rep);
        string spent = skills ? "spent_skill_point" : "spent_ability_point", remain = skills ? "remain_skill_point" : "remain_ability_point";
        if (L(entry[spent]) <= 0) return Refuse(403, "nothing to initialize");
        if (!Pay(r, 1, ResearchResetGems)) return Refuse(402, "not enough gems");
        if (skills)
        {
            foreach (string g in new[] { "first", "second", "third" })
                for (int o = 1; o <= 3; o++) entry[$"{g}_skill_{o}_level"] = 1;
        }
        else
            foreach (string stat in AbilityStats) entry[stat.ToLowerInvariant() + "_level"] = 0;
        entry[remain] = L(entry[remain]) + L(entry[spent]);
        entry[spent] = 0;
        SaveResearch(r, rep, entry);
        return ApiReply.Ok(new JsonObject { ["user_dino_develop"] = entry.DeepClone(), ["user_dino_develop_pid"] = rep, ["goods"] = Wallet(r) });
    }

    /// <summary>The gems a research reset (ability or skill levels of a line) costs.</summary>
    public const int ResearchResetGems = 1000;

    private static readonly string[] AbilityStats = ["POWER", "TOOTH", "TAIL", "DEFENSE", "HP"];

    /// <summary>The research entry's nine skill-level members, "first_skill_1_level" to "third_skill_3_level".</summary>
    private static readonly string[] SkillLevelKeys =
        [.. new[] { "first", "second", "third" }.SelectMany(g => Enumerable.Range(1, 3).Select(o => $"{g}_skill_{o}_level"))];

    /// <summary>The gems one DNA piece of a line costs in the DNA purchase.</summary>
    public const int DnaPieceGems = 75;

    /// <summary>Whether a represent dino index names a dino line of the model (a species that is its own line's represent dino).</summary>
    private bool IsLine(int represent) => ModelRow("Dino", "id", represent) is { } row && L(row["represent_dino_id"]) == represent;

    /// <summary>The stat number (1 to 5) of an ability name, or null.</summary>
    private static int? AbilityStat(string name) => Array.IndexOf(AbilityStats, name) is int i and >= 0 ? i + 1 : null;

    /// <summary>The DNA piece item of a line (its represent dino's row), or 0.</summary>
    private int DnaOf(int represent) => ModelRow("Dino", "id", represent) is { } row ? (int)L(row["dna_item_index"]) : 0;

    /// <summary>
    /// The player's research of a line as the client reads it ("represent_dino", steps, unspent and spent points,
    /// skill levels from 1 and stat levels from 0); a fresh one when the line was never developed.
    /// </summary>
    private static JsonObject ResearchEntry(ApiRequest r, int represent)
    {
        var stored = PlayerStore.Scalar(r.Db, r.Tx, "SELECT entry FROM research WHERE user_id = $u AND represent_dino = $d", ("$u", r.UserId), ("$d", represent)) is string text
            ? JsonNode.Parse(text) as JsonObject : null;
        var entry = new JsonObject
        {
            ["represent_dino"] = represent, ["id"] = represent, ["develop_ability_step"] = 0, ["develop_skill_step"] = 0,
            ["remain_skill_point"] = 0, ["remain_ability_point"] = 0, ["spent_skill_point"] = 0, ["spent_ability_point"] = 0,
        };
        foreach (string g in new[] { "first", "second", "third" })
            for (int o = 1; o <= 3; o++) entry[$"{g}_skill_{o}_level"] = 1;
        foreach (string stat in AbilityStats) entry[stat.ToLowerInvariant() + "_level"] = 0;
        // A stored entry (a developer player may give only some members) keeps its values over the fresh ones.
        if (stored != null)
            foreach (var (key, value) in stored) entry[key] = value?.DeepClone();
        return entry;
    }

    private static void SaveResearch(ApiRequest r, int represent, JsonObject entry) =>
        Exec(r, "INSERT OR REPLACE INTO research VALUES ($u, $d, $e)", ("$u", r.UserId), ("$d", represent), ("$e", entry.ToJsonString()));

    /// <summary>The player's inventory row of a material: its unique id, the item and the count now held.</summary>
    private static JsonObject MaterialRow(ApiRequest r, int item) => new()
    {
        ["id"] = Scalar(r, "SELECT COALESCE(MIN(id), 0) FROM inventory WHERE user_id = $u AND kind = 'mat' AND item_id = $i", ("$u", r.UserId), ("$i", item)),
        ["item_id"] = item,
        ["quantity"] = HeldMaterial(r, item),
    };
}
