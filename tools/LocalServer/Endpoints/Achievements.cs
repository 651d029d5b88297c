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
            if (!TakeOnce(r, "level_reward", level.ToString(CultureInfo.InvariantCulture), "")) return Refused("this level reward was taken");
            var granted = new JsonArray();
            foreach (var row in rows) GrantReward(r, S(row["reward_type"]), L(row["reward_id"]), L(row["reward_cnt"]), granted);
            return ApiReply.Ok(new JsonObject { ["reward_level"] = level, ["reward"] = granted, ["goods"] = Wallet(r), ["user_level_reward_data"] = LevelRewardData(r) });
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
            EnsureArena(r);
            // Both slots count every play; a real server would count by each mission's condition.
            Exec(r, "UPDATE arena SET mission1_count = mission1_count + 1, mission2_count = mission2_count + 1 WHERE user_id = $u", ("$u", r.UserId));
            return ApiReply.Ok(new JsonObject { ["killcount"] = kills, ["wincount"] = wins, ["arena_data"] = ArenaRecord(r) });
        });
        MapSessionEndpoint("POST", "user/arena/mission_reward", r =>
        {
            int slot = r.Int("slot"), id = r.Int("arena_mission_id");
            var rows = ModelRowsWhere("ArenaMission", ("id", id), ("slot", slot));
            if (rows.Count == 0) throw new BadRequestException("no such arena mission in this slot");
            if (!TakeOnce(r, "arena_mission", id.ToString(CultureInfo.InvariantCulture), Today())) return Refused("taken today");
            var granted = new JsonArray();
            GrantReward(r, S(rows[0]["reward_type"]), L(rows[0]["reward_item_id"]), L(rows[0]["reward_qty"]), granted);
            return ApiReply.Ok(new JsonObject { ["slot"] = slot, ["reward"] = granted, ["goods"] = Wallet(r) });
        });
    }

    private static JsonObject LevelRewardData(ApiRequest r)
    {
        var taken = UserRows(r, "SELECT key FROM claims WHERE user_id = $u AND kind = 'level_reward' ORDER BY CAST(key AS INTEGER)",
            rd => int.Parse(rd.GetString(0), CultureInfo.InvariantCulture));
        return new JsonObject { ["rewarded_level"] = taken };
    }
}
