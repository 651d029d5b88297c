using System.Globalization;
using System.Text.Json.Nodes;

namespace LocalServer;

// The arena: the record, ranking, season, tier rewards, the arena shop and the bot battles.
// Each endpoint's rule is written in README.md.
public sealed partial class LocalGameServer
{
    private void MapArenaEndpoints()
    {
        MapSessionEndpoint("POST", "user/arena/pvp/result", r =>
        {
            string room = r.Text("roomKey", 64), status = r.Str("status"), opp = r.Text("oppUserId", 32), unearned = r.Str("unearned_yn", "N");
            if (room.Length == 0) throw new BadRequestException("\"roomKey\" is missing");
            if (status is not ("W" or "D" or "L")) throw new BadRequestException("\"status\" is not W, D or L");
            if (unearned is not ("Y" or "N")) throw new BadRequestException("\"unearned_yn\" is not Y or N");
            string claimed = r.Str("userId");
            if (claimed.Length == 0) throw new BadRequestException("\"userId\" is missing");
            if (claimed != r.UserId) return Refuse(403, "userId is not the session's player");
            int kills = r.Int("dino_kill_cnt");
            // One result per room and player: a second report of the same room is refused and changes nothing.
            bool already = PlayerStore.Scalar(r.Db, r.Tx, "SELECT 1 FROM pvp_results WHERE room_key = $r AND user_id = $u", ("$r", room), ("$u", r.UserId)) != null;
            if (already) return Refuse(403, "the result of this room was reported");
            PlayerStore.Exec(r.Db, r.Tx, "INSERT INTO pvp_results VALUES ($r, $u, $s, $o, $n, $k)",
                ("$r", room), ("$u", r.UserId), ("$s", status), ("$o", opp), ("$n", unearned), ("$k", kills));
            var (before, after) = ApplyArenaResult(r, status, 0);
            var msg = new JsonObject
            {
                ["arena"] = ArenaInformation(r),
                ["totalScore"] = new JsonObject { ["score"] = after - before },
                ["google_ad_pick"] = new JsonObject { ["reward_qty"] = AdMultiple() },
            };
            if (GuildPointOf(r, status) is { } guild) msg["user_guild_point"] = guild;
            return ApiReply.Ok(msg);
        });

        MapSessionEndpoint("POST", "user/arena/pvp_log/", r =>
        {
            string line = r.Str("arena_pvp_data");
            if (line.Length > 4096) throw new BadRequestException("\"arena_pvp_data\" is too long");
            var fields = line.Split('.');
            if (fields.Length != 11 || fields[0] != r.UserId) throw new BadRequestException("the log line is not eleven fields of this player");
            PlayerStore.Exec(r.Db, r.Tx, "INSERT INTO pvp_logs(user_id, line) VALUES ($u, $l)", ("$u", r.UserId), ("$l", line));
            return ApiReply.Ok(new JsonObject());
        });


        MapSessionEndpoint("GET", "arena", r => ApiReply.Ok(ArenaInformation(r)));
        MapSessionEndpoint("GET", "arena/ranking_new", r =>
        {
            var (list, self) = Ranking(r);
            return ApiReply.Ok(new JsonObject { ["ranking_list"] = list, ["self_ranking"] = self, ["arena_data"] = ArenaRecord(r) });
        });
        MapSessionEndpoint("GET", "arena/shop", r =>
        {
            var goods = Wallet(r);
            return ApiReply.Ok(new JsonObject { ["user_arena_shop"] = ArenaShop(r), ["arena_coin"] = goods["arena_coin"]!.GetValue<long>(), ["goods"] = goods });
        });
        MapSessionEndpoint("POST", "arena/shop", r =>
        {
            int entry = r.Int("pid");
            var slot = ShopLayout(r.UserId, Clock.UtcNow).FirstOrDefault(s => s.Id == entry);
            // an entry of an earlier period: the shop has changed since the player saw it
            if (slot.Id == 0) return Refused("the shop has changed");
            var product = ModelRowsWhere("ArenaShopProduct", ("ProdIdx", slot.Product));
            if (product.Count == 0) throw new BadRequestException("no such arena shop product");
            long price = L(product[0]["ProdPrice"]);
            EnsureWallet(r);
            if (WalletValue(r, "arena_coin") < price) return Refused("not enough arena coins");
            if (!TakeOnce(r, "arena_shop", slot.Product.ToString(CultureInfo.InvariantCulture), Today())) return Refused("bought today");
            Exec(r, "UPDATE wallet SET arena_coin = arena_coin - $p WHERE user_id = $u", ("$p", price), ("$u", r.UserId));
            var granted = new JsonArray();
            GrantReward(r, "M", L(product[0]["ItemIdx"]), L(product[0]["ItemCnt"]), granted);
            // the three inventory lists at the top, as the purchase handler reads them
            var msg = InventoryOf(r);
            msg["pid"] = entry;
            msg["reward"] = granted;
            msg["user_arena_shop"] = ArenaShop(r);
            msg["goods"] = Wallet(r);
            return ApiReply.Ok(msg);
        });
        MapSessionEndpoint("POST", "arena/rank_reward", r =>
        {
            int rank = r.Int("rank");
            var reward = ModelRowsWhere("ArenaRankGradeReward", ("rank", rank));
            if (reward.Count == 0) throw new BadRequestException("no reward for this tier");
            EnsureArena(r);
            if (Scalar(r, "SELECT max_rank FROM arena WHERE user_id = $u", ("$u", r.UserId)) < rank) return Refused("the tier was not reached");
            if (!TakeOnce(r, "rank_reward", rank.ToString(CultureInfo.InvariantCulture), "")) return Refused("this tier reward was taken");
            var granted = new JsonArray();
            GrantReward(r, S(reward[0]["reward_item_type"]), L(reward[0]["reward_item_id"]), L(reward[0]["reward_qty"]), granted);
            return ApiReply.Ok(new JsonObject
            {
                ["reward_rank_grade"] = rank, ["reward"] = granted, ["arena_rank_grade_reward"] = RankRewardsTaken(r), ["goods"] = Wallet(r),
            });
        });
        MapSessionEndpoint("GET", "arena/season_history", r =>
        {
            // the player's own result of every season that ended while the player held a record, oldest first
            EnsureArena(r);
            return ApiReply.Ok(UserRows(r, "SELECT season, mmr, ranking, win_cnt FROM arena_seasons WHERE user_id = $u ORDER BY season",
                rd => new JsonObject { ["season"] = rd.GetInt64(0), ["mmr"] = rd.GetDouble(1), ["ranking"] = rd.GetInt64(2), ["win_cnt"] = rd.GetInt64(3) }));
        });
        MapSessionEndpoint("GET", "arena/season_confirm", r =>
        {
            EnsureArena(r);
            Exec(r, "UPDATE arena SET season_confirmed = 1 WHERE user_id = $u", ("$u", r.UserId));
            return ApiReply.Ok(new JsonObject { ["confirm_yn"] = "Y" });
        });
        MapSessionEndpoint("POST", "arena/season_reward", r =>
        {
            int season = r.Int("season");
            string route = r.Str("reward_route");
            if (route is not ("G" or "R")) throw new BadRequestException("\"reward_route\" must be G or R");
            EnsureArena(r);
            if (season <= 0 || season != LastEndedSeason(r)) return Refused("no reward for this season");
            if (!TakeOnce(r, "season_reward", route, season.ToString(CultureInfo.InvariantCulture))) return Refused("this season reward was taken");
            var granted = new JsonArray();
            foreach (var (type, id, qty) in SeasonRewards(route)) GrantReward(r, type, id, qty, granted);
            // the received items, as the received-items list reads them
            return ApiReply.Ok(new JsonArray(granted.Select(g => (JsonNode?)new JsonObject
            {
                ["item_type"] = g!["reward_type"]!.DeepClone(), ["item_id"] = g["reward_id"]!.DeepClone(), ["item_qty"] = g["reward_qty"]!.DeepClone(),
            }).ToArray()));
        });

        MapSessionEndpoint("GET", "arena/bot", r =>
        {
            // The device draws its bot itself; the reply's text is the bot's display name.
            return ApiReply.Ok(JsonValue.Create(BotNames[Rng.Next(BotNames.Length)]));
        });
        MapSessionEndpoint("POST", "arena/bot", r =>
        {
            string status = EndStatus(r);
            var coins = WinCoins(r, status);
            var (before, after) = ApplyArenaResult(r, status, Decimal(r, "mmr_diff"));
            var msg = ArenaRecord(r);
            msg["mmr"] = after;
            msg["totalScore"] = new JsonObject { ["score"] = after - before };
            msg["google_ad_pick"] = new JsonObject { ["reward_qty"] = AdMultiple() };
            msg["dino_kill_exp"] = r.Int("dino_kill_cnt");
            msg["arena_reward_pick"] = RewardPick(coins);
            if (GuildPointOf(r, status) is { } guild) msg["user_guild_point"] = guild;
            return ApiReply.Ok(msg);
        });
        MapSessionEndpoint("GET", "user/arena/bot/mmr", r =>
        {
            // A server bot is offered once the player has 100 points; below, 404 tells the device to build its own.
            var record = ArenaRecord(r);
            double mmr = (double)record["mmr"]!;
            if (mmr < 100) return Refuse(404, "no server bot for this rating");
            long played = (long)record["win_cnt"]! + (long)record["draw_cnt"]! + (long)record["lose_cnt"]!;
            int id = played switch { 0 => 1, 1 => 2, _ => ServerBotId };
            return ApiReply.Ok(new JsonObject { ["arena_bot_mmr"] = ServerBot(id, mmr), ["arena_bot_name"] = ServerBotName(id) });
        });
        MapSessionEndpoint("POST", "user/arena/bot/mmr", r =>
        {
            int bot = r.Int("bot_mmr_id");
            if (bot is < 1 or > ServerBotId) throw new BadRequestException("no such bot");
            string status = EndStatus(r);
            var coins = WinCoins(r, status);
            var (before, after) = ApplyArenaResult(r, status, Decimal(r, "mmr_diff"));
            var msg = new JsonObject
            {
                ["user_arena"] = ArenaRecord(r),
                ["totalScore"] = new JsonObject { ["score"] = after - before },
                ["google_ad_pick"] = new JsonObject { ["reward_qty"] = AdMultiple() },
                ["arena_reward_pick"] = RewardPick(coins),
            };
            if (GuildPointOf(r, status) is { } guild) msg["user_guild_point"] = guild;
            // The equipment tutorial is handed on once per player: with the first server-bot result after the opening
            // tutorial, while no other chain is pending (level 4). It is stored as the player's level, so a login
            // hands it on as well when the game closes before the chain ran; the chain itself ends at 4.
            long tutorial = Scalar(r, "SELECT tutorial FROM users WHERE user_id = $u", ("$u", r.UserId));
            if (tutorial == TutorialsDone && TakeOnce(r, "tutorial", HurdleTutorial.ToString(CultureInfo.InvariantCulture), ""))
            {
                Exec(r, "UPDATE users SET tutorial = $t WHERE user_id = $u", ("$t", HurdleTutorial), ("$u", r.UserId));
                msg["hurdle_tutorial_id"] = HurdleTutorial;
            }
            return ApiReply.Ok(msg);
        });
    }

    /// <summary>The wins of a day that still earn coins.</summary>
    public const int DailyCoinWins = 20;

    /// <summary>The claim kinds of the day's arena battles and wins, counted per server day.</summary>
    private const string DailyPlays = "arena_daily_play", DailyWins = "arena_daily_win";

    /// <summary>Counts one more of a per-day count of the player on the server day.</summary>
    private void CountToday(ApiRequest r, string kind) =>
        Exec(r, "INSERT INTO claims(user_id, kind, key, day, count) VALUES ($u, $k, '', $d, 1) ON CONFLICT(user_id, kind, key, day) DO UPDATE SET count = count + 1",
            ("$u", r.UserId), ("$k", kind), ("$d", Today()));

    /// <summary>
    /// The arena coins of a bot win, read before the result is applied: the reward row of the player's tier, for the
    /// first 20 wins of the server day. They are paid at once and kept as the coins a coin-boost ad multiplies.
    /// </summary>
    private long WinCoins(ApiRequest r, string status)
    {
        EnsureArena(r);
        long coins = 0;
        if (status == "W" && Claims(r, DailyWins, "", Today()) < DailyCoinWins)
        {
            int grade = GradeOf(ArenaPoints(r));
            coins = ModelTable("ArenaReward").FirstOrDefault(row => L(row["Grade"]) == grade) is { } row ? L(row["GetCoin"]) : 0;
        }
        EnsureWallet(r);
        if (coins > 0) Exec(r, "UPDATE wallet SET arena_coin = arena_coin + $c WHERE user_id = $u", ("$c", coins), ("$u", r.UserId));
        Exec(r, "UPDATE arena SET last_win_coin = $c WHERE user_id = $u", ("$c", coins), ("$u", r.UserId));
        return coins;
    }

    private static JsonObject RewardPick(long coins) => new() { ["reward_coin"] = coins, ["item_reward"] = new JsonArray() };

    /// <summary>
    /// A server bot's record: three dinos of the model's first species lines at a level near the player's rating,
    /// each with its line's three skills, no research and no equipment.
    /// </summary>
    private JsonObject ServerBot(int id, double mmr)
    {
        int level = (int)Math.Clamp(5 + mmr / 100, 5, 60);
        var record = new JsonObject
        {
            ["id"] = id, ["skin"] = 1 + id % 4, ["arena_mmr"] = (long)mmr + 10, ["battle_style"] = id % 3, ["dfs_1"] = 0, ["dfs_2"] = 0,
            ["equip_necklace"] = 0, ["equip_glove"] = 0, ["equip_ring"] = 0, ["equip_map"] = 0, ["equip_belt"] = 0,
        };
        var species = ModelTable("Dino").Where(d => L(d["generation"]) == 1 && L(d["id"]) > 0 && L(d["attribute"]) < 100).Select(d => (int)L(d["id"])).OrderBy(x => x).Skip(id - 1).Take(3).ToList();
        for (int n = 1; n <= 3; n++)
        {
            string p = "dino" + n.ToString(CultureInfo.InvariantCulture) + "_";
            int dino = n <= species.Count ? species[n - 1] : 0;
            record[p + "id"] = dino;
            record[p + "level"] = level;
            record[p + "develop_level"] = 0;
            record[p + "first_skill_id"] = dino == 0 ? 0 : SkillOf(dino, 1);
            record[p + "second_skill_id"] = dino == 0 ? 0 : SkillOf(dino, 2);
            record[p + "third_skill_id"] = dino == 0 ? 0 : SkillOf(dino, 3);
            foreach (string k in new[] { "first_skill_level", "second_skill_level", "third_skill_level", "power_level", "teeth_level", "tail_level", "def_level", "hp_level" })
                record[p + k] = 1;
        }
        return record;
    }

    /// <summary>The skill of order <paramref name="k"/> (level 1) owned by generation k of the dino's line; 0 when the model has none.</summary>
    private long SkillOf(int species, int k)
    {
        if (ModelRow("Dino", "id", species) is not { } row) return 0;
        var owner = ModelTable("Dino").FirstOrDefault(d => L(d["represent_dino_id"]) == L(row["represent_dino_id"]) && L(d["generation"]) == k);
        if (owner == null) return 0;
        return ModelTable("NewDinoSkill").FirstOrDefault(s => L(s["dino_id"]) == L(owner["id"]) && L(s["order"]) == k && L(s["skill_level"]) == 1) is { } skill ? L(skill["skill_id"]) : 0;
    }

    private static JsonObject ServerBotName(int id)
    {
        string name = id switch { 1 => "Trainer Mia", 2 => "Trainer Jun", _ => "Arena Warden" };
        return new JsonObject { ["bot_name_eng"] = name, ["bot_name_kor"] = name, ["bot_name_jpn"] = name, ["bot_name_chn"] = name };
    }

    /// <summary>Points of a battle result: base 20 for a win, 0 for a draw, -20 for a loss, plus a twentieth of the rating gap.</summary>
    public static int ArenaPointChange(string endStatus, double mmrDiff)
    {
        double gap = mmrDiff / 20.0;
        double change = endStatus switch
        {
            "W" => Math.Clamp(20 + gap, 5, 40),
            "D" => Math.Clamp(gap, -10, 10),
            _ => Math.Clamp(-20 + gap, -40, -5),
        };
        return (int)Math.Round(change, MidpointRounding.AwayFromZero);
    }
    /// <summary>The arena points of a player's first record.</summary>
    public const int ArenaStartPoints = 0;
    /// <summary>Opens the player's arena record in the running season when there is none, and ends the seasons it has outlived.</summary>
    private void EnsureArena(ApiRequest r)
    {
        Exec(r, "INSERT OR IGNORE INTO arena(user_id, mmr, season) VALUES ($u, $m, $s)", ("$u", r.UserId), ("$m", ArenaStartPoints), ("$s", CurrentSeasonIndex));
        SettleSeasons(r);
    }
    /// <summary>The player's arena points (the record opened first).</summary>
    private double ArenaPoints(ApiRequest r)
    {
        EnsureArena(r);
        return Convert.ToDouble(PlayerStore.Scalar(r.Db, r.Tx, "SELECT mmr FROM arena WHERE user_id = $u", ("$u", r.UserId)), CultureInfo.InvariantCulture);
    }
    /// <summary>The arena grade of a rating: the model's rank row whose point range holds it (the top row above all).</summary>
    private int GradeOf(double mmr)
    {
        var rows = ModelTable("ArenaRankTable").OrderBy(row => L(row["min_point"])).ToList();
        int grade = 1;
        foreach (var row in rows)
            if (mmr >= L(row["min_point"])) grade = (int)L(row["id"]);
        return grade;
    }
    /// <summary>The player's arena record as the client reads it.</summary>
    private JsonObject ArenaRecord(ApiRequest r)
    {
        AssignArenaMissions(r);
        using var cmd = PlayerStore.Command(r.Db, r.Tx, "SELECT mmr, win, draw, lose, max_rank, season_win, season_draw, season_lose, mission1, mission1_count, mission2, mission2_count FROM arena WHERE user_id = $u", ("$u", r.UserId));
        double mmr;
        var c = new long[12];
        using (var rd = cmd.ExecuteReader())
        {
            rd.Read();
            mmr = rd.GetDouble(0);
            for (int i = 1; i < c.Length; i++) c[i] = rd.GetInt64(i);
        }
        long better = Scalar(r, "SELECT COUNT(*) FROM arena WHERE mmr > $m", ("$m", mmr));
        int grade = GradeOf(mmr);
        var record = new JsonObject
        {
            ["user_id"] = r.UserId, ["mmr"] = mmr, ["current_arena_rank"] = grade, ["season_max_rank"] = Math.Max(c[4], grade),
            ["win_cnt"] = c[1], ["draw_cnt"] = c[2], ["lose_cnt"] = c[3],
            ["season_win_cnt"] = c[5], ["season_draw_cnt"] = c[6], ["season_lose_cnt"] = c[7],
            ["daily_win_cnt"] = Claims(r, DailyWins, "", Today()), ["daily_play_cnt"] = Claims(r, DailyPlays, "", Today()), ["ranking"] = better + 1,
        };
        if (c[8] > 0) { record["arena_mission1"] = c[8]; record["arena_mission1_count"] = c[9]; }
        if (c[10] > 0) { record["arena_mission2"] = c[10]; record["arena_mission2_count"] = c[11]; }
        return record;
    }
    /// <summary>
    /// The arena information: the player's record under "user_arena" of "arena_data" (the missions beside it),
    /// the running season, the bot-match settings and the tier rewards taken.
    /// </summary>
    private JsonObject ArenaInformation(ApiRequest r)
    {
        var record = ArenaRecord(r);
        var data = new JsonObject();
        foreach (string key in new[] { "arena_mission1", "arena_mission1_count", "arena_mission2", "arena_mission2_count" })
            if (record.Remove(key, out JsonNode? value)) data[key] = value;
        data["user_arena"] = record;
        var info = new JsonObject
        {
            ["arena_data"] = data,
            // The season the login reports, so that the lobby's countdown keeps its end.
            ["current_arena_season"] = CurrentSeason(),
            ["arena_match"] = new JsonObject { ["arena_bot_open"] = "N", ["arena_time"] = 10 },
            ["arena_rank_grade_reward"] = RankRewardsTaken(r),
        };
        AddSeasonEnd(r, info);
        return info;
    }
    /// <summary>Applies one battle result to the player's record: points by <see cref="ArenaPointChange"/>, never below 0.</summary>
    private (double Before, double After) ApplyArenaResult(ApiRequest r, string status, double mmrDiff)
    {
        double before = ArenaPoints(r);
        double after = Math.Max(0, before + ArenaPointChange(status, mmrDiff));
        string column = status switch { "W" => "win", "D" => "draw", _ => "lose" };
        Exec(r, $"UPDATE arena SET mmr = $m, {column} = {column} + 1, season_{column} = season_{column} + 1 WHERE user_id = $u", ("$m", after), ("$u", r.UserId));
        // the day's battles and wins count per server day: a new day starts both at 0
        CountToday(r, DailyPlays);
        if (status == "W") CountToday(r, DailyWins);
        Exec(r, "UPDATE arena SET max_rank = MAX(max_rank, $g) WHERE user_id = $u", ("$g", GradeOf(after)), ("$u", r.UserId));
        return (before, after);
    }
    private static string EndStatus(ApiRequest r)
    {
        string s = r.Str("end_status", r.Str("status"));
        return s is "W" or "D" or "L" ? s : throw new BadRequestException("\"end_status\" must be W, D or L");
    }
    private static double Decimal(ApiRequest r, string key)
    {
        if (r.Body[key] is JsonValue v && v.TryGetValue(out double d)) return d;
        if (r.Body[key] is null) return 0;
        throw new BadRequestException($"\"{key}\" is not a number");
    }
    /// <summary>The names the device's bots are given.</summary>
    public static readonly string[] BotNames = ["Rex Rider", "Fernclaw", "Stonejaw", "Amberwing", "Tidecrest", "Duneback"];
    /// <summary>The fixed bot of the server's bot battles: a rating near the player's.</summary>
    public const int ServerBotId = 3;
    /// <summary>The tutorial level a server-bot result hands on once: the equipment tutorial.</summary>
    public const int HurdleTutorial = 57;
    /// <summary>The tutorial level of a player with no tutorial pending.</summary>
    public const int TutorialsDone = 4;
    private JsonArray RankRewardsTaken(ApiRequest r)
    {
        var list = UserRows(r, "SELECT key FROM claims WHERE user_id = $u AND kind = 'rank_reward' ORDER BY CAST(key AS INTEGER)",
            rd => new JsonObject { ["reward_rank_grade"] = int.Parse(rd.GetString(0), CultureInfo.InvariantCulture), ["rewarded_yn"] = "Y" });
        return list;
    }
    /// <summary>The arena shop's slots: one per product, in an order that changes with each shop period.</summary>
    public const int ArenaShopChangeHour1 = 2, ArenaShopChangeHour2 = 10, ArenaShopChangeHour3 = 18;

    /// <summary>
    /// The shop period of a time: periods start at 02:00, 10:00 and 18:00 of the server clock; the hours before
    /// 02:00 belong to the previous day's last period. Numbered from 2000-01-01 02:00, three a day.
    /// </summary>
    public static long ShopPeriod(DateTime utc)
    {
        var shifted = utc.AddHours(-ArenaShopChangeHour1);
        long day = (long)(shifted.Date - new DateTime(2000, 1, 1)).TotalDays;
        int part = shifted.Hour < ArenaShopChangeHour2 - ArenaShopChangeHour1 ? 0 : shifted.Hour < ArenaShopChangeHour3 - ArenaShopChangeHour1 ? 1 : 2;
        return day * 3 + part;
    }

    /// <summary>
    /// The shop of a player at a time: every product of the model in a slot of its own, the order drawn from a
    /// seed of the player and the period. The entry id carries the period, so a purchase from a shop that has
    /// changed since is refused.
    /// </summary>
    public List<(int Slot, long Product, int Id)> ShopLayout(string userId, DateTime utc)
    {
        long period = ShopPeriod(utc);
        var products = ModelTable("ArenaShopProduct").Select(row => L(row["ProdIdx"])).OrderBy(p => p).ToList();
        var rng = new Random(StableSeed(userId, period, Options.Seed));
        for (int i = products.Count - 1; i > 0; i--)
        {
            int j = rng.Next(i + 1);
            (products[i], products[j]) = (products[j], products[i]);
        }
        var layout = new List<(int, long, int)>();
        for (int i = 0; i < products.Count; i++) layout.Add((i + 1, products[i], (int)(period % 100_000) * 100 + i + 1));
        return layout;
    }

    /// <summary>A seed that is the same in every run (string.GetHashCode is not).</summary>
    private static int StableSeed(string text, long number, int seed)
    {
        unchecked
        {
            int h = (int)2166136261 ^ seed;
            foreach (char c in text) h = (h ^ c) * 16777619;
            h = (h ^ (int)number) * 16777619;
            return (h ^ (int)(number >> 32)) * 16777619;
        }
    }

    private JsonArray ArenaShop(ApiRequest r)
    {
        var list = new JsonArray();
        string today = Today();
        foreach (var (slot, pid, id) in ShopLayout(r.UserId, Clock.UtcNow))
        {
            bool bought = Scalar(r, "SELECT COUNT(*) FROM claims WHERE user_id = $u AND kind = 'arena_shop' AND key = $k AND day = $d",
                ("$u", r.UserId), ("$k", pid.ToString(CultureInfo.InvariantCulture)), ("$d", today)) > 0;
            // a product bought today stays sold out until UTC midnight, whichever slot it moves to
            list.Add(new JsonObject { ["slot_id"] = slot, ["shop_product_id"] = pid, ["soldout_yn"] = bought ? "Y" : "N", ["id"] = id });
        }
        return list;
    }

    /// <summary>The season dates are written in UTC+9, as the season screens say.</summary>
    public static readonly TimeSpan SeasonZone = TimeSpan.FromHours(9);

    /// <summary>
    /// The season running at a time and its end (UTC): seasons of <paramref name="days"/> days follow each other from
    /// the start of season 1 (which also runs before that start).
    /// </summary>
    public static (int Index, DateTime EndUtc) SeasonAt(DateTime utc, DateTime firstStart, int days)
    {
        long length = TimeSpan.FromDays(Math.Max(1, days)).Ticks;
        long passed = utc <= firstStart ? 0 : (utc - firstStart).Ticks / length;
        return ((int)(passed + 1), firstStart + TimeSpan.FromTicks(length * (passed + 1)));
    }

    /// <summary>The running season by the server clock and the season settings.</summary>
    public (int Index, DateTime EndUtc) SeasonNow() => SeasonAt(Clock.UtcNow, Options.ArenaFirstSeasonStart, Options.ArenaSeasonDays);

    /// <summary>The running season's number.</summary>
    public int CurrentSeasonIndex => SeasonNow().Index;

    /// <summary>The running season: index and end (written in UTC+9).</summary>
    public JsonObject CurrentSeason()
    {
        var (index, end) = SeasonNow();
        return new JsonObject { ["season"] = index, ["end_date"] = FormatTime(end + SeasonZone) };
    }

    /// <summary>The rewards of a season-end route: "G" the tier rewards (gold and gems), "R" the ranking reward (gems).</summary>
    public static IReadOnlyList<(string Type, long Id, long Quantity)> SeasonRewards(string route) => route == "G"
        ? [("G", 91, 3000), ("C", 92, 50)]
        : [("C", 92, 100)];

    /// <summary>
    /// Ends the seasons the player's record has outlived: the record's season is kept as the player's result of it
    /// (points, place and wins), its points are reset by the model's season-reset rules once per season that passed,
    /// the season's counts, best tier and tier rewards start afresh, and its result waits to be confirmed. With the
    /// season-end switch the season before the running one ends too, once per player: the record as it stands is kept
    /// as the player's result of it, and the running record is left as it is.
    /// </summary>
    private void SettleSeasons(ApiRequest r)
    {
        int current = CurrentSeasonIndex;
        long stored = Scalar(r, "SELECT season FROM arena WHERE user_id = $u", ("$u", r.UserId));
        if (stored < current) EndSeason(r, (int)Math.Max(1, stored), current, forced: false);
        if (Options.SeasonEnd && current > 1
            && Scalar(r, "SELECT COUNT(*) FROM arena_seasons WHERE user_id = $u AND season = $s", ("$u", r.UserId), ("$s", current - 1)) == 0)
            EndSeason(r, current - 1, current, forced: true);
    }

    private void EndSeason(ApiRequest r, int ended, int current, bool forced)
    {
        double mmr;
        long wins;
        using (var cmd = PlayerStore.Command(r.Db, r.Tx, "SELECT mmr, season_win FROM arena WHERE user_id = $u", ("$u", r.UserId)))
        using (var rd = cmd.ExecuteReader())
        {
            rd.Read();
            (mmr, wins) = (rd.GetDouble(0), rd.GetInt64(1));
        }
        // The place at the season's end among the rivals and every player's points of that season: kept with their
        // result when their season has ended, their record's points while it still runs (and, for the switch's end,
        // the points of the records it has not ended yet).
        long above = RankingRivals().Count(rival => rival.Mmr > mmr) + Scalar(r, """
            SELECT COUNT(*) FROM arena a LEFT JOIN arena_seasons h ON h.user_id = a.user_id AND h.season = $s
            WHERE a.user_id <> $u AND COALESCE(h.mmr, CASE WHEN a.season = $s OR $forced = 1 THEN a.mmr END) > $m
            """, ("$u", r.UserId), ("$s", ended), ("$forced", forced ? 1 : 0), ("$m", mmr));
        Exec(r, "INSERT OR REPLACE INTO arena_seasons(user_id, season, mmr, ranking, win_cnt) VALUES ($u, $s, $m, $k, $w)",
            ("$u", r.UserId), ("$s", ended), ("$m", mmr), ("$k", above + 1), ("$w", wins));
        if (forced)
        {
            // the switch's end leaves the running record as it is (the developer scenes' written state): only the
            // ended season's result waits to be confirmed
            Exec(r, "UPDATE arena SET season_confirmed = 0 WHERE user_id = $u", ("$u", r.UserId));
            return;
        }
        double points = mmr;
        for (int season = ended; season < current; season++) points = SeasonResetPoints(points);
        Exec(r, """
            UPDATE arena SET mmr = $m, season = $c, season_win = 0, season_draw = 0, season_lose = 0, max_rank = $g, season_confirmed = 0
            WHERE user_id = $u
            """, ("$m", points), ("$c", current), ("$g", GradeOf(points)), ("$u", r.UserId));
        Exec(r, "DELETE FROM claims WHERE user_id = $u AND kind = 'rank_reward'", ("$u", r.UserId));
    }

    /// <summary>The points a season's end leaves: the first season-reset rule (table order) whose range holds the points, else the points unchanged.</summary>
    private double SeasonResetPoints(double points)
    {
        long whole = (long)points;
        return ModelTable("ArenaPreSeasonRankInitTable").FirstOrDefault(row => L(row["range_start"]) <= whole && whole <= L(row["range_end"])) is { } rule
            ? L(rule["init_point"]) : points;
    }

    /// <summary>The last season the player's record ended (0 for none): its result and rewards are the ones offered.</summary>
    private static int LastEndedSeason(ApiRequest r) =>
        (int)Scalar(r, "SELECT COALESCE(MAX(season), 0) FROM arena_seasons WHERE user_id = $u", ("$u", r.UserId));

    /// <summary>
    /// What the end of a season adds to the arena information: the rewards of the player's last ended season not yet
    /// taken ("arena_season_reward") and, until it is confirmed, the player's own result of that season
    /// ("arena_pre_season_record").
    /// </summary>
    private void AddSeasonEnd(ApiRequest r, JsonObject info)
    {
        int ended = LastEndedSeason(r);
        if (ended == 0) return;
        string season = ended.ToString(CultureInfo.InvariantCulture);
        var rewards = new JsonArray();
        foreach (string route in new[] { "G", "R" })
        {
            if (Claims(r, "season_reward", route, season) > 0) continue;
            foreach (var (type, id, qty) in SeasonRewards(route))
                rewards.Add(new JsonObject { ["season"] = ended, ["reward_type"] = route, ["item_type"] = type, ["item_id"] = id, ["item_qty"] = qty });
        }
        if (rewards.Count == 0) return;
        info["arena_season_reward"] = rewards;
        if (Scalar(r, "SELECT season_confirmed FROM arena WHERE user_id = $u", ("$u", r.UserId)) == 0)
        {
            using var cmd = PlayerStore.Command(r.Db, r.Tx, "SELECT mmr, ranking FROM arena_seasons WHERE user_id = $u AND season = $s", ("$u", r.UserId), ("$s", ended));
            using var rd = cmd.ExecuteReader();
            rd.Read();
            info["arena_pre_season_record"] = new JsonObject
            {
                ["season"] = ended, ["mmr"] = rd.GetDouble(0), ["ranking"] = rd.GetInt64(1), ["confirmed_yn"] = "N",
            };
        }
    }

    /// <summary>The seeded rivals of the ranking, beside the stored players: a name, a rating and a skin each.</summary>
    public IReadOnlyList<(string UserId, string Nickname, double Mmr, int Skin)> RankingRivals()
    {
        var rng = new Random(Options.Seed);
        string[] names = ["Rex", "Spike", "Tricera", "Ptera", "Bronto", "Raptor", "Stego", "Ankylo", "Dilo", "Spino"];
        var list = new List<(string, string, double, int)>();
        for (int i = 0; i < 30; i++)
            list.Add(("rival" + (i + 1).ToString("D2", CultureInfo.InvariantCulture), names[i % names.Length] + (i + 1).ToString(CultureInfo.InvariantCulture),
                rng.Next(0, 2800), rng.Next(1, 7)));
        return list;
    }

    /// <summary>
    /// The world ranking: the stored players and the seeded rivals by rating (ties by user id), the best 100
    /// listed; the player's own place among all of them.
    /// </summary>
    private (JsonArray List, int Self) Ranking(ApiRequest r)
    {
        EnsureArena(r);
        var rows = new List<(string Id, string Nick, double Mmr, int Skin)>();
        using (var cmd = PlayerStore.Command(r.Db, r.Tx, "SELECT a.user_id, a.mmr, COALESCE(u.nickname, ''), COALESCE(w.skin_id, 1) FROM arena a LEFT JOIN users u ON u.user_id = a.user_id LEFT JOIN wallet w ON w.user_id = a.user_id"))
        {
            using var rd = cmd.ExecuteReader();
            while (rd.Read()) rows.Add((rd.GetString(0), rd.GetString(2), rd.GetDouble(1), (int)Math.Max(1, rd.GetInt64(3))));
        }
        rows.AddRange(RankingRivals());
        rows.Sort((a, b) => b.Mmr != a.Mmr ? b.Mmr.CompareTo(a.Mmr) : string.CompareOrdinal(a.Id, b.Id));
        var list = new JsonArray();
        int self = 0;
        for (int i = 0; i < rows.Count; i++)
        {
            if (rows[i].Id == r.UserId) self = i + 1;
            if (i < 100)
                list.Add(new JsonObject { ["user_id"] = rows[i].Id, ["mmr"] = rows[i].Mmr, ["nickname"] = rows[i].Nick, ["ranking"] = i + 1, ["skin_id"] = rows[i].Skin });
        }
        return (list, self);
    }
}
