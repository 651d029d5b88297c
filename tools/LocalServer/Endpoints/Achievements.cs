using System.Globalization;
using System.Text.Json.Nodes;

namespace LocalServer;

// Achievements and missions: achievement marks and rewards, level rewards, arena missions.
// Each endpoint's rule is written in README.md.
public sealed partial class LocalGameServer
{
    private void MapAchievementEndpoints()
    {
        MapSessionEndpoint("POST", "level_up/reward", r =>
        {
            int level = r.Int("reward_level");
            var rows = ModelRowsWhere("LevelReward", ("level", level));
            if (rows.Count == 0) throw new BadRequestException("no reward at this level");
            if (Scalar(r, "SELECT level FROM users WHERE user_id = $u", ("$u", r.UserId)) < level) return Refused("the level was not reached");
            // Rewards are claimed in step order (the row's id), one at a time: only the first step after the claimed
            // one that is not a field-skill opening ("K", given with the level and never claimed by hand).
            long claimed = Scalar(r, "SELECT level_reward_step FROM users WHERE user_id = $u", ("$u", r.UserId));
            long step = L(rows[0]["id"]);
            if (step != NextLevelRewardStep(claimed)) return Refused("this level reward is not the next one");
            if (!TakeOnce(r, "level_reward", level.ToString(CultureInfo.InvariantCulture), "")) return Refused("this level reward was taken");
            var granted = new JsonArray();
            foreach (var row in rows) GrantReward(r, S(row["reward_type"]), L(row["reward_id"]), L(row["reward_cnt"]), granted);
            // The claimed step is the reward's id, moved on past the field-skill openings that follow it, as the
            // panel moves its own; the login hands it back as the current step.
            long stored = step;
            while (ModelRow("LevelReward", "id", stored + 1) is { } after && S(after["reward_type"]) == "K") stored++;
            Exec(r, "UPDATE users SET level_reward_step = MAX(level_reward_step, $s) WHERE user_id = $u", ("$s", stored), ("$u", r.UserId));
            return ApiReply.Ok(new JsonObject { ["reward_level"] = level, ["reward_index"] = step, ["reward"] = granted, ["goods"] = Wallet(r), ["user_level_reward_data"] = LevelRewardData(r) });
        });
        MapSessionEndpoint("GET", "level_up/reward", r => ApiReply.Ok(new JsonObject { ["user_level_reward_data"] = LevelRewardData(r) }));

        Func<ApiRequest, ApiReply> reward = r =>
        {
            int id = r.Int("achievement_id");
            var rows = ModelRowsWhere("AchievementData", ("id", id));
            if (rows.Count == 0) throw new BadRequestException("no such achievement");
            if (Claims(r, "achieved", id.ToString(CultureInfo.InvariantCulture), "") == 0) return Refused("the achievement is not achieved");
            if (!TakeOnce(r, "achievement_reward", id.ToString(CultureInfo.InvariantCulture), "")) return Refused("the reward was taken");
            var granted = new JsonArray();
            GrantReward(r, S(rows[0]["reward_item_type"]), L(rows[0]["reward_item_id"]), L(rows[0]["reward_item_quantity"]), granted);
            return ApiReply.Ok(new JsonObject { ["achievement_id"] = id, ["reward"] = granted, ["goods"] = Wallet(r) });
        };
        MapSessionEndpoint("POST", "achievement/", reward);
        MapSessionEndpoint("POST", "achievement", reward);
        MapSessionEndpoint("POST", "achievement/complete", r =>
        {
            if (r.Body["achievement_id"] is not JsonArray ids || ids.Count == 0) throw new BadRequestException("\"achievement_id\" must be a list of ids");
            var batch = new List<int>();
            foreach (var node in ids)
            {
                int id = node is JsonValue v && v.TryGetValue(out int i) ? i : throw new BadRequestException("an achievement id is not an integer");
                if (ModelRow("AchievementData", "id", id) == null) throw new BadRequestException("no such achievement");
                batch.Add(id);
            }
            // The client repeats ids (and sends again after a lost reply): each id is marked once, the rest changes nothing.
            foreach (int id in batch.Distinct()) TakeOnce(r, "achieved", id.ToString(CultureInfo.InvariantCulture), "");
            return ApiReply.Ok(new JsonObject { ["achievement_id"] = new JsonArray(batch.Select(id => (JsonNode?)id).ToArray()) });
        });

        // POST "user/arena/pvp/result" is mapped with the socket channels' requests.
        MapSessionEndpoint("POST", "user/arena/mission_check", r =>
        {
            if (r.Int("playcount") != 1) throw new BadRequestException("\"playcount\" must be 1");
            int kills = r.Int("killcount"), wins = r.Int("wincount");
            if (kills < 0 || kills > 3 || wins is < 0 or > 1) throw new BadRequestException("one play has 0 to 3 kills and 0 or 1 win");
            AssignArenaMissions(r);
            // each slot counts by its mission's condition: a play, a win, or the dinos knocked out
            foreach (int slot in new[] { 1, 2 })
            {
                long mission = Scalar(r, $"SELECT mission{slot} FROM arena WHERE user_id = $u", ("$u", r.UserId));
                string condition = ModelRow("ArenaMission", "id", mission) is { } row ? S(row["condition"]) : "";
                int step = condition switch { "play" => 1, "win" => wins, "kill" => kills, _ => 0 };
                Exec(r, $"UPDATE arena SET mission{slot}_count = mission{slot}_count + $n WHERE user_id = $u", ("$n", step), ("$u", r.UserId));
            }
            return ApiReply.Ok(new JsonObject { ["killcount"] = kills, ["wincount"] = wins, ["arena_data"] = ArenaRecord(r) });
        });
        MapSessionEndpoint("POST", "user/arena/mission_reward", r =>
        {
            int slot = r.Int("slot"), id = r.Int("arena_mission_id");
            var rows = ModelRowsWhere("ArenaMission", ("id", id), ("slot", slot));
            if (rows.Count == 0) throw new BadRequestException("no such arena mission in this slot");
            AssignArenaMissions(r);
            long held = Scalar(r, $"SELECT mission{slot} FROM arena WHERE user_id = $u", ("$u", r.UserId));
            long count = Scalar(r, $"SELECT mission{slot}_count FROM arena WHERE user_id = $u", ("$u", r.UserId));
            if (held != id) return Refused("the mission is not the player's in this slot");
            if (count < L(rows[0]["count"])) return Refused("the mission is not completed");
            var granted = new JsonArray();
            GrantReward(r, S(rows[0]["reward_type"]), L(rows[0]["reward_item_id"]), L(rows[0]["reward_qty"]), granted);
            // the claimed mission is replaced by the slot's next one
            Exec(r, $"UPDATE arena SET mission{slot} = $m, mission{slot}_count = 0 WHERE user_id = $u", ("$m", NextArenaMission(r, slot, id)), ("$u", r.UserId));
            var record = ArenaRecord(r);
            var missions = new JsonObject();
            foreach (string key in new[] { "arena_mission1", "arena_mission1_count", "arena_mission2", "arena_mission2_count" })
                if (record[key] is { } value) missions[key] = value.DeepClone();
            return ApiReply.Ok(new JsonObject { ["slot"] = slot, ["reward"] = granted, ["goods"] = Wallet(r), ["user_arena_mission_info"] = missions });
        });
    }

    /// <summary>A slot without a mission gets the first of its slot (in the model's order).</summary>
    private void AssignArenaMissions(ApiRequest r)
    {
        EnsureArena(r);
        foreach (int slot in new[] { 1, 2 })
        {
            if (Scalar(r, $"SELECT mission{slot} FROM arena WHERE user_id = $u", ("$u", r.UserId)) > 0) continue;
            long first = SlotMissions(slot).Select(m => L(m["id"])).FirstOrDefault();
            if (first > 0) Exec(r, $"UPDATE arena SET mission{slot} = $m, mission{slot}_count = 0 WHERE user_id = $u", ("$m", first), ("$u", r.UserId));
        }
    }

    private IEnumerable<IReadOnlyDictionary<string, object?>> SlotMissions(int slot) =>
        ModelTable("ArenaMission").Where(m => L(m["slot"]) == slot).OrderBy(m => L(m["order_id"]));

    /// <summary>
    /// The mission after <paramref name="claimed"/> in its slot: the next in order whose arena tier the player has
    /// reached; without one a repeatable mission stays, and the last mission of the slot comes back otherwise.
    /// </summary>
    private long NextArenaMission(ApiRequest r, int slot, long claimed)
    {
        long grade = Scalar(r, "SELECT max_rank FROM arena WHERE user_id = $u", ("$u", r.UserId));
        var missions = SlotMissions(slot).ToList();
        int at = missions.FindIndex(m => L(m["id"]) == claimed);
        for (int i = at + 1; i < missions.Count; i++)
            if (L(missions[i]["arena_id"]) <= Math.Max(grade, 1)) return L(missions[i]["id"]);
        return claimed;
    }

    /// <summary>The next level reward step to claim after <paramref name="claimed"/>: the first later row that is not a field-skill opening (0 when none is left).</summary>
    private long NextLevelRewardStep(long claimed) =>
        ModelTable("LevelReward").Where(row => L(row["id"]) > claimed && S(row["reward_type"]) != "K").Select(row => L(row["id"])).DefaultIfEmpty(0).Min();

    private static JsonObject LevelRewardData(ApiRequest r)
    {
        var taken = UserRows(r, "SELECT key FROM claims WHERE user_id = $u AND kind = 'level_reward' ORDER BY CAST(key AS INTEGER)",
            rd => int.Parse(rd.GetString(0), CultureInfo.InvariantCulture));
        return new JsonObject { ["rewarded_level"] = taken };
    }
}
