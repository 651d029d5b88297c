/*
 * Serves the arena, level, achievement, research, ad, dino bag and guild requests of the local
 * server as JSON. MapCatalogueTwoEndpoints creates the tables, then registers handlers through
 * MapSessionEndpoint; each handler gets an ApiRequest with the player's id, the body and the open
 * connection and transaction. A handler typically checks its input, looks up rules in the
 * read-only model database, counts a claim, changes player rows and replies with state read back
 * afterwards. The claims table is the shared memory of what was taken, so a kind string written by
 * one handler is read by others. Malformed input throws BadRequestException; an unmet rule returns
 * a refusal.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Microsoft.Data.Sqlite;

namespace LocalServer;

// The endpoints of events, the arena and its bot battles, player level, achievements, arena missions, hard mode,
// dino research, rewarded ads, gems, the dino bag, leagues, guilds and the thanks reward. Their rules are
// written beside each endpoint and in README.md.
public sealed partial class LocalGameServer
{
    /// <summary>Points of a battle result: base 20 for a win, 0 for a draw, -20 for a loss, plus a twentieth of the rating gap.</summary>
    public static int ArenaPointChange(string endStatus, double mmrDiff)
    {
        // Positive differences raise the result and negative ones lower it, whatever the status:
        // 100 adds 5 points, -100 takes 5 away.
        double gap = mmrDiff / 20.0;
        // The clamps keep the sign of a decided battle. A win at a difference of -500 comes to 20
        // - 25 = -5 and is lifted to 5; a loss at 500 comes to 5 and is lowered to -5. A draw may
        // go either way. Any status other than W or D is scored as a loss, so callers check the
        // text first, as EndStatus does.
        double change = endStatus switch
        {
            "W" => Math.Clamp(20 + gap, 5, 40),
            "D" => Math.Clamp(gap, -10, 10),
            _ => Math.Clamp(-20 + gap, -40, -5),
        };
        // Halves move away from zero, so gains and losses mirror each other: a draw at a
        // difference of 50 gives 2.5 and becomes 3, at -50 it becomes -3. The default rounding
        // would go to the even neighbour, 2 and -2.
        return (int)Math.Round(change, MidpointRounding.AwayFromZero);
    }

    /// <summary>
    /// Null here means either that nobody has looked yet or that there is no model.db; _modelLooked
    /// tells the two apart.
    /// </summary>
    private string? _modelConnection;
    private bool _modelLooked;

    /// <summary>
    /// The read-only (pooled) connection string of the model database, worked out once; null without one.
    /// The content folder is fixed for the server's life, like the storage content read at start.
    /// </summary>
    private string? ModelConnection()
    {
        if (_modelLooked) return _modelConnection;
        string? path = Options.ContentDir is { } dir ? Path.Combine(dir, "model.db") : null;
        // An unset content folder and a missing file end the same way, as null. The existence
        // check matters because read-only mode does not create the file, and opening a missing one
        // would fail.
        _modelConnection = path != null && File.Exists(path)
            ? new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadOnly, Pooling = true }.ToString()
            : null;
        // Set on the null outcome too, so an absent database is remembered and a model.db added
        // later is not noticed by this instance.
        _modelLooked = true;
        return _modelConnection;
    }

    /// <summary>Rows of the model database (the game data the client reads); none without one or when the query fails.</summary>
    private IReadOnlyList<IReadOnlyDictionary<string, object?>> ModelTableRows(string sql, params (string Name, object? Value)[] args)
    {
        // A missing table or column becomes an empty list here. Callers then use a default, as
        // LevelByTable, AdLimit and AdMultiple do, or answer that the row does not exist.
        // Exceptions of other types pass through.
        try { return ModelRows(sql, args); }
        catch (SqliteException) { return []; }
    }

    /// <summary>
    /// Reads a loosely typed database value as an integer. Null counts as 0, a double loses its
    /// fraction (12.9 gives 12), and text must be a whole number, so "12.5" gives 0 instead of an
    /// error. A value that Convert cannot handle, such as a byte array, still throws.
    /// </summary>
    private static long L(object? v) => v switch
    {
        null or DBNull => 0,
        long l => l,
        double d => (long)d,
        string s => long.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out long x) ? x : 0,
        _ => Convert.ToInt64(v, CultureInfo.InvariantCulture),
    };

    /// <summary>
    /// Null turns into the empty string, which GrantReward in turn treats as "no reward". The
    /// invariant culture keeps numbers in one form on every machine.
    /// </summary>
    private static string S(object? v) => v is null or DBNull ? "" : Convert.ToString(v, CultureInfo.InvariantCulture) ?? "";

    /// <summary>
    /// L turns a null result into 0, so this suits counts, sums and totals. GuildOf, which has to
    /// tell "none" from a number, calls PlayerStore.Scalar directly.
    /// </summary>
    private static long Scalar(ApiRequest r, string sql, params (string, object?)[] args) => L(PlayerStore.Scalar(r.Db, r.Tx, sql, args));

    /// <summary>
    /// Runs in the request's own transaction, together with the handler's other statements. The
    /// returned row count is used as an existence test: guild/kickout and guild/join/cancel, for
    /// example, treat 0 as "nothing matched" and refuse.
    /// </summary>
    private static int Exec(ApiRequest r, string sql, params (string, object?)[] args) => PlayerStore.Exec(r.Db, r.Tx, sql, args);

    /// <summary>The rows <paramref name="sql"/> selects for the requesting player (whose id is bound to <c>$u</c>), each made a JSON node by <paramref name="row"/>.</summary>
    private static JsonArray UserRows(ApiRequest r, string sql, Func<SqliteDataReader, JsonNode?> row)
    {
        var rows = new JsonArray();
        // Only $u is bound, so a query that needs a second parameter cannot go through this
        // helper.
        using var cmd = PlayerStore.Command(r.Db, r.Tx, sql, ("$u", r.UserId));
        // The row function is called while the reader stands on a row, so it must take its values
        // at once and not keep the reader for later.
        using var rd = cmd.ExecuteReader();
        while (rd.Read()) rows.Add(row(rd));
        return rows;
    }

    /// <summary>
    /// The day key of daily claims, in UTC, so daily limits turn over at UTC midnight. Claims are
    /// matched on this exact text; writers and readers must both use this method, or a claim would
    /// not be found again.
    /// </summary>
    private static string Today() => DateTime.UtcNow.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    /// <summary>
    /// The common answer when a rule of the game is not met, such as too few coins or a reward
    /// already taken. Missing rights and missing things use Refuse directly, with 403 or 404.
    /// </summary>
    private static ApiReply Refused(string why) => Refuse(402, why);

    /// <summary>
    /// IF NOT EXISTS lets this run at each start, but leaves an existing table as it is, so a
    /// column added to this text does not reach a database made earlier. The four-part key of
    /// claims is what the upsert in TakeUpTo conflicts on, with an empty day for claims made once
    /// ever. user_id as the primary key of guild_members holds a player to one guild, and in
    /// guild_leaves it keeps one leave per player.
    /// </summary>
    private void CreateCatalogueTables() => Store.InTransaction((db, tx) => PlayerStore.Exec(db, tx, """
        CREATE TABLE IF NOT EXISTS arena (user_id TEXT PRIMARY KEY, mmr REAL NOT NULL DEFAULT 0, win INTEGER NOT NULL DEFAULT 0,
            draw INTEGER NOT NULL DEFAULT 0, lose INTEGER NOT NULL DEFAULT 0, max_rank INTEGER NOT NULL DEFAULT 1,
            daily_win INTEGER NOT NULL DEFAULT 0, daily_play INTEGER NOT NULL DEFAULT 0,
            mission1 INTEGER NOT NULL DEFAULT 0, mission1_count INTEGER NOT NULL DEFAULT 0,
            mission2 INTEGER NOT NULL DEFAULT 0, mission2_count INTEGER NOT NULL DEFAULT 0, season_confirmed INTEGER NOT NULL DEFAULT 0);
        CREATE TABLE IF NOT EXISTS claims (user_id TEXT NOT NULL, kind TEXT NOT NULL, key TEXT NOT NULL, day TEXT NOT NULL DEFAULT '',
            count INTEGER NOT NULL DEFAULT 0, PRIMARY KEY (user_id, kind, key, day));
        CREATE TABLE IF NOT EXISTS guilds (guild_id INTEGER PRIMARY KEY AUTOINCREMENT, name TEXT NOT NULL UNIQUE,
            introduce TEXT NOT NULL DEFAULT '', emblem INTEGER NOT NULL DEFAULT 0, join_type INTEGER NOT NULL DEFAULT 0,
            join_point INTEGER NOT NULL DEFAULT 0, point INTEGER NOT NULL DEFAULT 0);
        CREATE TABLE IF NOT EXISTS guild_members (user_id TEXT PRIMARY KEY, guild_id INTEGER NOT NULL, grade TEXT NOT NULL);
        CREATE TABLE IF NOT EXISTS guild_leaves (user_id TEXT PRIMARY KEY, guild_id INTEGER NOT NULL, left_at TEXT NOT NULL);
        CREATE TABLE IF NOT EXISTS guild_requests (id INTEGER PRIMARY KEY AUTOINCREMENT, guild_id INTEGER NOT NULL, user_id TEXT NOT NULL,
            UNIQUE (guild_id, user_id));
        CREATE TABLE IF NOT EXISTS guild_board (id INTEGER PRIMARY KEY AUTOINCREMENT, guild_id INTEGER NOT NULL, user_id TEXT NOT NULL,
            m_type TEXT NOT NULL, message TEXT NOT NULL, support_id INTEGER NOT NULL, supporters INTEGER NOT NULL DEFAULT 0, written_at TEXT NOT NULL);
        CREATE TABLE IF NOT EXISTS guild_support_box (id INTEGER PRIMARY KEY AUTOINCREMENT, user_id TEXT NOT NULL, item_id INTEGER NOT NULL,
            quantity INTEGER NOT NULL, from_user TEXT NOT NULL);
        """));

    private void MapCatalogueTwoEndpoints()
    {
        // Comes before the mapping, so that the handlers registered below find their tables.
        CreateCatalogueTables();
        MapEventAndArenaEndpoints();
        MapLevelAndAchievementEndpoints();
        MapResearchEndpoints();
        MapAdEndpoints();
        MapGuildEndpoints();
    }

    // ------------------------------------------------------------ wallet and arena rows

    private static void EnsureWallet(ApiRequest r) => Exec(r, "INSERT OR IGNORE INTO wallet(user_id) VALUES ($u)", ("$u", r.UserId));

    private static JsonObject Wallet(ApiRequest r)
    {
        // The row has to exist before the SELECT, because the result of Read is not checked and
        // the getters would throw without a row.
        EnsureWallet(r);
        using var cmd = PlayerStore.Command(r.Db, r.Tx, "SELECT gold, gem, gem_paid, arena_coin, dino_bag FROM wallet WHERE user_id = $u", ("$u", r.UserId));
        using var rd = cmd.ExecuteReader();
        rd.Read();
        // "crystal" is the sum of the two gem balances: 30 free and 20 paid show as 50, with both
        // parts beside it. The indexes follow the column order of the SELECT, so the two must be
        // changed together.
        return new JsonObject
        {
            ["gold"] = rd.GetInt64(0), ["crystal"] = rd.GetInt64(1) + rd.GetInt64(2), ["free_crystal"] = rd.GetInt64(1),
            ["paid_crystal"] = rd.GetInt64(2), ["arena_coin"] = rd.GetInt64(3), ["dino_bag"] = rd.GetInt64(4),
        };
    }

    /// <summary>Grants a reward of the model's letter kinds: "G" gold, "C" gems, "A" arena coins, any other an item.</summary>
    private void GrantReward(ApiRequest r, string type, long itemId, long quantity, JsonArray granted)
    {
        // An UPDATE on a missing wallet changes no row and raises no error, so without this a new
        // player's arena coins would vanish.
        EnsureWallet(r);
        switch (type)
        {
            // The wallet letters ignore itemId, which is only echoed in the reply; the gold and
            // gem grants of this class pass 91 and 92 there.
            case "G": AddWallet(r, quantity, 0); break;
            case "C": AddWallet(r, 0, quantity); break;
            case "A": Exec(r, "UPDATE wallet SET arena_coin = arena_coin + $q WHERE user_id = $u", ("$q", quantity), ("$u", r.UserId)); break;
            // Returns instead of breaking, so that an empty reward is left out of the granted list
            // as well.
            case "0" or "": return;
            // The "M" that several handlers pass ends here, as does any letter without a case of
            // its own: the item is given under the inventory kind "mat".
            default: GrantTo(r.Db, r.Tx, r.UserId, "mat", itemId, quantity); break;
        }
        // The list belongs to the caller and is only appended to, so a loop over several reward
        // rows gathers them all into one reply.
        granted.Add(new JsonObject { ["reward_type"] = type, ["reward_id"] = itemId, ["reward_qty"] = quantity });
    }

    /// <summary>The arena points of a player's first record.</summary>
    public const int ArenaStartPoints = 0;

    /// <summary>
    /// Leaves an existing record untouched; a new one takes the column defaults, among them a
    /// max_rank of 1. Each arena UPDATE relies on this having run, since it would otherwise match
    /// no row.
    /// </summary>
    private static void EnsureArena(ApiRequest r) =>
        Exec(r, "INSERT OR IGNORE INTO arena(user_id, mmr) VALUES ($u, $m)", ("$u", r.UserId), ("$m", ArenaStartPoints));

    /// <summary>The player's arena points (the record opened first).</summary>
    private static double ArenaPoints(ApiRequest r)
    {
        // Opening the record first means a player who never fought reads as ArenaStartPoints.
        EnsureArena(r);
        return Convert.ToDouble(PlayerStore.Scalar(r.Db, r.Tx, "SELECT mmr FROM arena WHERE user_id = $u", ("$u", r.UserId)), CultureInfo.InvariantCulture);
    }

    /// <summary>The arena grade of a rating: the model's rank row whose point range holds it (the top row above all).</summary>
    private int GradeOf(double mmr)
    {
        // The ascending order is essential, because the last row whose minimum is reached wins.
        // With minimums 0, 100 and 300 for ids 1, 2 and 3, a rating of 150 passes the first two
        // and gives 2, and 5,000 gives 3. The upper bound max_point is not compared. Below the
        // first minimum, or without the table, the grade stays 1.
        var rows = ModelTableRows("SELECT id, min_point, max_point FROM ArenaRankTable ORDER BY min_point");
        int grade = 1;
        foreach (var row in rows)
            if (mmr >= L(row["min_point"])) grade = (int)L(row["id"]);
        return grade;
    }

    /// <summary>The player's arena record as the client reads it.</summary>
    private JsonObject ArenaRecord(ApiRequest r)
    {
        EnsureArena(r);
        using var cmd = PlayerStore.Command(r.Db, r.Tx, "SELECT mmr, win, draw, lose, max_rank, daily_win, daily_play, mission1, mission1_count, mission2, mission2_count FROM arena WHERE user_id = $u", ("$u", r.UserId));
        double mmr;
        // Indexed by column position in the SELECT above. Slot 0 stays unused, because the rating
        // is read separately as a double. Inserting or moving a column shifts the meaning of the
        // indexes used below.
        var c = new long[11];
        using (var rd = cmd.ExecuteReader())
        {
            rd.Read();
            mmr = rd.GetDouble(0);
            for (int i = 1; i < c.Length; i++) c[i] = rd.GetInt64(i);
        }
        // Counts the strictly better ratings, so equal players share a place: among 300, 200 and
        // 200, both players at 200 have one above them and get ranking 2.
        long better = Scalar(r, "SELECT COUNT(*) FROM arena WHERE mmr > $m", ("$m", mmr));
        int grade = GradeOf(mmr);
        // The larger of the stored and the current grade is reported, so the season's best never
        // shows below the grade the player holds now. The season counters repeat the overall win,
        // draw and loss columns.
        var record = new JsonObject
        {
            ["user_id"] = r.UserId, ["mmr"] = mmr, ["current_arena_rank"] = grade, ["season_max_rank"] = Math.Max(c[4], grade),
            ["win_cnt"] = c[1], ["draw_cnt"] = c[2], ["lose_cnt"] = c[3],
            ["season_win_cnt"] = c[1], ["season_draw_cnt"] = c[2], ["season_lose_cnt"] = c[3],
            ["daily_win_cnt"] = c[5], ["daily_play_cnt"] = c[6], ["ranking"] = better + 1,
        };
        // A slot holding mission id 0 has no mission, and its two fields are then left out rather
        // than sent as zeros.
        if (c[7] > 0) { record["arena_mission1"] = c[7]; record["arena_mission1_count"] = c[8]; }
        if (c[9] > 0) { record["arena_mission2"] = c[9]; record["arena_mission2_count"] = c[10]; }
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
        // The mission fields are moved, not copied. A JsonNode can have only one parent, so the
        // value must leave the record before it is put into data; adding it while still attached
        // would throw. Fields that ArenaRecord left out are skipped.
        foreach (string key in new[] { "arena_mission1", "arena_mission1_count", "arena_mission2", "arena_mission2_count" })
            if (record.Remove(key, out JsonNode? value)) data[key] = value;
        // Attached after the loop, when the record no longer holds the mission fields.
        data["user_arena"] = record;
        return new JsonObject
        {
            ["arena_data"] = data,
            // The season the login reports, so that the lobby's countdown keeps its end.
            ["current_arena_season"] = CurrentSeason(),
            ["arena_match"] = new JsonObject { ["arena_bot_open"] = "N", ["arena_time"] = 10 },
            ["arena_rank_grade_reward"] = RankRewardsTaken(r),
        };
    }

    /// <summary>Applies one battle result to the player's record: points by <see cref="ArenaPointChange"/>, never below 0.</summary>
    private (double Before, double After) ApplyArenaResult(ApiRequest r, string status, double mmrDiff)
    {
        // Also opens the record, which both updates below depend on.
        double before = ArenaPoints(r);
        // The floor changes the effective loss: from 12 points, a loss of 20 ends at 0, so the
        // returned pair differs by 12 and not by 20.
        double after = Math.Max(0, before + ArenaPointChange(status, mmrDiff));
        // A column name cannot be bound as a parameter, so it is picked from three literals, and
        // only these can enter the SQL text below.
        string column = status switch { "W" => "win", "D" => "draw", _ => "lose" };
        Exec(r, $"UPDATE arena SET mmr = $m, {column} = {column} + 1, daily_play = daily_play + 1, daily_win = daily_win + $w WHERE user_id = $u",
            ("$m", after), ("$w", status == "W" ? 1 : 0), ("$u", r.UserId));
        // Must follow the points update in meaning, since it uses the grade of the new rating. The
        // two-argument MAX only lets the stored value rise, so a tier once reached stays claimable
        // at arena/rank_reward after later losses.
        Exec(r, "UPDATE arena SET max_rank = MAX(max_rank, $g) WHERE user_id = $u", ("$g", GradeOf(after)), ("$u", r.UserId));
        return (before, after);
    }

    /// <summary>The multiple the coin-boost ad offers: the first multiple-reward row of the ad table (2 without one).</summary>
    private int AdMultiple() => ModelTableRows("SELECT reward_qty FROM AdReward WHERE type = 'R' ORDER BY id LIMIT 1") is [{ } row] ? (int)L(row["reward_qty"]) : 2;

    /// <summary>
    /// Null means no guild. There is at most one row to find, because user_id is the primary key of
    /// guild_members.
    /// </summary>
    private static long? GuildOf(ApiRequest r)
    {
        object? id = PlayerStore.Scalar(r.Db, r.Tx, "SELECT guild_id FROM guild_members WHERE user_id = $u", ("$u", r.UserId));
        return id is null or DBNull ? null : L(id);
    }

    /// <summary>Guild points of an arena battle: 3 for a win, 1 otherwise, to the player's guild (named by "guild_id").</summary>
    private JsonObject? GuildPointOf(ApiRequest r, string status)
    {
        // The field is optional: when it is missing or is not an integer it counts as 0, and the
        // battle result goes through without guild points instead of failing.
        int claimed = r.Body["guild_id"] is JsonValue v && v.TryGetValue(out int g) ? g : 0;
        // Points are given only when the named guild is the one the player belongs to. On null the
        // callers leave "user_guild_point" out of the reply.
        if (claimed <= 0 || GuildOf(r) != claimed) return null;
        int points = status == "W" ? 3 : 1;
        Exec(r, "UPDATE guilds SET point = point + $p WHERE guild_id = $g", ("$p", points), ("$g", claimed));
        return new JsonObject { ["guild_id"] = claimed, ["guild_point"] = points };
    }

    private static string EndStatus(ApiRequest r)
    {
        // The value of "status" serves as the fallback for "end_status", so one helper reads both
        // spellings.
        string s = r.Str("end_status", r.Str("status"));
        // The strict check matters because ArenaPointChange and ApplyArenaResult take any other
        // text for a loss; a misspelt status would silently cost the player points.
        return s is "W" or "D" or "L" ? s : throw new BadRequestException("\"end_status\" must be W, D or L");
    }

    private static double Decimal(ApiRequest r, string key)
    {
        // JSON integers and fractions both pass. A missing or null field gives 0, so a battle
        // without a rating difference is scored at its base points, while text such as "12" is
        // rejected.
        if (r.Body[key] is JsonValue v && v.TryGetValue(out double d)) return d;
        if (r.Body[key] is null) return 0;
        throw new BadRequestException($"\"{key}\" is not a number");
    }

    // ------------------------------------------------------------ events and arena

    /// <summary>The fixed bot of the server's bot battles: a rating near the player's.</summary>
    public const int ServerBotId = 3;

    /// <summary>
    /// Some of the GET handlers write as well: reading an arena record or a wallet opens the
    /// missing row first.
    /// </summary>
    private void MapEventAndArenaEndpoints()
    {
        // A fixed reply with empty lists; no table is read.
        MapSessionEndpoint("GET", "event", r => ApiReply.Ok(new JsonObject
        {
            ["user_register_cnt"] = 1, ["event_list"] = new JsonArray(), ["user_attendance"] = new JsonObject(), ["attendance_reward"] = new JsonArray(),
        }));
        MapSessionEndpoint("POST", "event", r =>
        {
            int id = r.Int("event_id");
            string type = r.Str("event_type");
            if (type is not ("Q" or "L")) throw new BadRequestException("\"event_type\" must be Q or L");
            // Type and id are joined into one key, such as "Q3", so the Q and L rewards of the
            // same event are separate claims. The empty day makes each a claim for good.
            if (!TakeOnce(r, "event", type + id, "")) return Refused("this event reward was taken");
            var granted = new JsonArray();
            // The gold grows with the event id: event 1 gives 500 and event 3 gives 1,500. The
            // long literal makes the product a 64-bit one, so a large id does not overflow.
            GrantReward(r, "G", 91, 500L * id, granted);
            return ApiReply.Ok(new JsonObject { ["event_id"] = id, ["event_type"] = type, ["reward"] = granted, ["goods"] = Wallet(r) });
        });
        MapSessionEndpoint("GET", "reconnection", r => ApiReply.Ok(new JsonObject { ["server_time"] = FormatTime(DateTime.UtcNow) }));
        // The dates are worked out from the current UTC day on each call, so the window moves
        // along: it began yesterday, ends in six days and closes in seven.
        MapSessionEndpoint("GET", "eventshop/info", r => ApiReply.Ok(new JsonObject
        {
            ["start_date"] = FormatTime(DateTime.UtcNow.Date.AddDays(-1)), ["end_date"] = FormatTime(DateTime.UtcNow.Date.AddDays(6)),
            ["close_date"] = FormatTime(DateTime.UtcNow.Date.AddDays(7)), ["user_eventshop"] = new JsonArray(),
        }));

        MapSessionEndpoint("GET", "arena", r => ApiReply.Ok(ArenaInformation(r)));
        MapSessionEndpoint("GET", "arena/ranking_new", r =>
        {
            var list = new JsonArray();
            // The left join keeps arena records that have no users row, and COALESCE gives them an
            // empty nickname, as GetString would throw on NULL. Only the first 100 are listed, so
            // the player's own record is sent beside the list.
            using (var cmd = PlayerStore.Command(r.Db, r.Tx, "SELECT a.user_id, a.mmr, COALESCE(u.nickname, '') FROM arena a LEFT JOIN users u ON u.user_id = a.user_id ORDER BY a.mmr DESC, a.user_id LIMIT 100"))
            {
                using var rd = cmd.ExecuteReader();
                // Places are counted in reading order. Equal ratings are ordered by user_id, which
                // keeps the list stable from call to call, and get successive numbers here.
                int rank = 0;
                while (rd.Read())
                    list.Add(new JsonObject { ["user_id"] = rd.GetString(0), ["mmr"] = rd.GetDouble(1), ["nickname"] = rd.GetString(2), ["ranking"] = ++rank });
            }
            return ApiReply.Ok(new JsonObject { ["ranking_list"] = list, ["arena_data"] = ArenaRecord(r) });
        });
        MapSessionEndpoint("GET", "arena/shop", r =>
        {
            var goods = Wallet(r);
            // The coin amount is read out as a plain number, because its node already belongs to
            // goods and cannot be attached a second time.
            return ApiReply.Ok(new JsonObject { ["user_arena_shop"] = ArenaShop(r), ["arena_coin"] = goods["arena_coin"]!.GetValue<long>(), ["goods"] = goods });
        });
        MapSessionEndpoint("POST", "arena/shop", r =>
        {
            int pid = r.Int("pid");
            var product = ModelTableRows("SELECT ProdIdx, ItemIdx, ItemCnt, ProdPrice FROM ArenaShopProduct WHERE ProdIdx = $p", ("$p", pid));
            if (product.Count == 0) throw new BadRequestException("no such arena shop product");
            long price = L(product[0]["ProdPrice"]);
            EnsureWallet(r);
            // Checked before the claim is counted, so a player short of coins does not use up the
            // day's purchase.
            if (WalletValue(r, "arena_coin") < price) return Refused("not enough arena coins");
            // The kind, key format and day must match those that ArenaShop queries; this claim is
            // what makes the product show as sold out in the reply below.
            if (!TakeOnce(r, "arena_shop", pid.ToString(CultureInfo.InvariantCulture), Today())) return Refused("bought today");
            Exec(r, "UPDATE wallet SET arena_coin = arena_coin - $p WHERE user_id = $u", ("$p", price), ("$u", r.UserId));
            var granted = new JsonArray();
            // "M" is none of the wallet letters, so the product is granted as an inventory item.
            GrantReward(r, "M", L(product[0]["ItemIdx"]), L(product[0]["ItemCnt"]), granted);
            return ApiReply.Ok(new JsonObject { ["pid"] = pid, ["reward"] = granted, ["user_arena_shop"] = ArenaShop(r), ["goods"] = Wallet(r), ["inventory"] = InventoryOf(r) });
        });
        MapSessionEndpoint("POST", "arena/rank_reward", r =>
        {
            int rank = r.Int("rank");
            var reward = ModelTableRows("SELECT reward_item_id, reward_item_type, reward_qty FROM ArenaRankGradeReward WHERE rank = $r", ("$r", rank));
            if (reward.Count == 0) throw new BadRequestException("no reward for this tier");
            // Gives a player without arena battles a record with max_rank 1; without the row the
            // query below would read 0.
            EnsureArena(r);
            // Compares the best grade reached and not the current one, so a player who has since
            // dropped can still collect.
            if (Scalar(r, "SELECT max_rank FROM arena WHERE user_id = $u", ("$u", r.UserId)) < rank) return Refused("the tier was not reached");
            if (!TakeOnce(r, "rank_reward", rank.ToString(CultureInfo.InvariantCulture), "")) return Refused("this tier reward was taken");
            var granted = new JsonArray();
            // Only the first row of the tier is granted.
            GrantReward(r, S(reward[0]["reward_item_type"]), L(reward[0]["reward_item_id"]), L(reward[0]["reward_qty"]), granted);
            return ApiReply.Ok(new JsonObject { ["rank"] = rank, ["reward"] = granted, ["arena_rank_grade_reward"] = RankRewardsTaken(r), ["goods"] = Wallet(r) });
        });
        // The history is one fixed entry for season 0, the same season that arena/season_reward
        // accepts.
        MapSessionEndpoint("GET", "arena/season_history", r => ApiReply.Ok(new JsonArray
        {
            new JsonObject { ["season"] = 0, ["mmr"] = 0, ["ranking"] = 0, ["arena_rank"] = 1 },
        }));
        // Writes although it is a GET: it sets a flag, so repeating the call changes nothing
        // further.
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
            if (season != 0) return Refused("no reward for this season");
            // The route is the key, so G and R are separate claims and each can be taken once, for
            // 30 and 50 gems.
            if (!TakeOnce(r, "season_reward", route, "")) return Refused("this season reward was taken");
            var granted = new JsonArray();
            GrantReward(r, "C", 92, route == "G" ? 30 : 50, granted);
            // The nodes already belong to granted, and putting them into a second array without
            // cloning would throw. This reply is a bare array, unlike the objects most reward
            // handlers send.
            return ApiReply.Ok(new JsonArray(granted.Select(g => g!.DeepClone()).ToArray()));
        });

        MapSessionEndpoint("GET", "arena/bot", r =>
        {
            // The device builds its bot from this text: the bot's rating and a seed for its deck.
            var record = ArenaRecord(r);
            // The reply is a JSON string that itself contains JSON text, so the device has to
            // parse it a second time; returning the object directly would change the format. Next
            // excludes its upper bound, so the seed lies between 1 and 999,999. The rating is
            // cloned because its node belongs to the record.
            return ApiReply.Ok(JsonValue.Create(new JsonObject { ["mmr"] = record["mmr"]!.DeepClone(), ["seed"] = Rng.Next(1, 1_000_000) }.ToJsonString()));
        });
        MapSessionEndpoint("POST", "arena/bot", r =>
        {
            string status = EndStatus(r);
            // Applied before the record is read, so that the counters, grade and ranking in the
            // reply include this battle.
            var (_, after) = ApplyArenaResult(r, status, Decimal(r, "mmr_diff"));
            var msg = ArenaRecord(r);
            msg["mmr"] = after;
            msg["google_ad_pick"] = new JsonObject { ["reward_qty"] = AdMultiple() };
            // The experience shown equals the number of kills, so 12 kills report 12; the value is
            // only sent back, not stored.
            msg["dino_kill_exp"] = r.Int("dino_kill_cnt");
            if (GuildPointOf(r, status) is { } guild) msg["user_guild_point"] = guild;
            return ApiReply.Ok(msg);
        });
        MapSessionEndpoint("GET", "user/arena/bot/mmr", r =>
        {
            // A server bot is offered once the player has 100 points; below, 404 tells the device to build its own.
            var record = ArenaRecord(r);
            // The cast works because ArenaRecord stores the rating as a double; a node created
            // from a long would throw here.
            double mmr = (double)record["mmr"]!;
            if (mmr < 100) return Refuse(404, "no server bot for this rating");
            // The bot is always 10 points above the player: a player at 140 meets one at 150.
            return ApiReply.Ok(new JsonObject { ["bot_mmr_id"] = ServerBotId, ["mmr"] = mmr + 10, ["nickname"] = "Bot" });
        });
        MapSessionEndpoint("POST", "user/arena/bot/mmr", r =>
        {
            if (r.Int("bot_mmr_id") != ServerBotId) throw new BadRequestException("no such bot");
            string status = EndStatus(r);
            var (before, after) = ApplyArenaResult(r, status, Decimal(r, "mmr_diff"));
            var msg = new JsonObject
            {
                ["user_arena"] = ArenaRecord(r),
                ["totalScore"] = new JsonObject { ["score"] = after - before },
                ["google_ad_pick"] = new JsonObject { ["reward_qty"] = AdMultiple() },
            };
            if (GuildPointOf(r, status) is { } guild) msg["user_guild_point"] = guild;
            // The first bot battle of a new player ends the arena part of the opening tutorial.
            long tutorial = Scalar(r, "SELECT tutorial FROM users WHERE user_id = $u", ("$u", r.UserId));
            // Only reported to the device; the users row is not changed here, so the id is sent
            // again as long as the stored level stays below it.
            if (tutorial < HurdleTutorial) msg["hurdle_tutorial_id"] = HurdleTutorial;
            return ApiReply.Ok(msg);
        });
    }

    /// <summary>The tutorial level a server-bot result hands a player still below it.</summary>
    public const int HurdleTutorial = 58;

    private JsonArray RankRewardsTaken(ApiRequest r)
    {
        // Keys are stored as text, so they are cast for sorting, which puts 10 after 9. The parse
        // relies on arena/rank_reward having written the key as an integer in the invariant
        // culture.
        var list = UserRows(r, "SELECT key FROM claims WHERE user_id = $u AND kind = 'rank_reward' ORDER BY CAST(key AS INTEGER)",
            rd => new JsonObject { ["reward_rank_grade"] = int.Parse(rd.GetString(0), CultureInfo.InvariantCulture), ["rewarded_yn"] = "Y" });
        return list;
    }

    private JsonArray ArenaShop(ApiRequest r)
    {
        // Whether a product is sold out is not stored but derived from today's claims. It
        // therefore clears by itself on the next UTC day, or when user/arena/shop/reset deletes
        // those claims.
        var list = new JsonArray();
        foreach (var row in ModelTableRows("SELECT ProdIdx FROM ArenaShopProduct ORDER BY ProdIdx"))
        {
            long pid = L(row["ProdIdx"]);
            bool bought = Scalar(r, "SELECT COUNT(*) FROM claims WHERE user_id = $u AND kind = 'arena_shop' AND key = $k AND day = $d",
                ("$u", r.UserId), ("$k", pid.ToString(CultureInfo.InvariantCulture)), ("$d", Today())) > 0;
            // One slot per product; "id" is what a purchase sends as "pid".
            list.Add(new JsonObject { ["slot_id"] = list.Count + 1, ["shop_product_id"] = pid, ["soldout_yn"] = bought ? "Y" : "N", ["id"] = pid });
        }
        return list;
    }

    /// <summary>Counts one claim of (kind, key) on the day ("" for once ever); false when it was claimed before.</summary>
    private static bool TakeOnce(ApiRequest r, string kind, string key, string day) => TakeUpTo(r, kind, key, day, 1);

    /// <summary>Counts one claim of (kind, key) on the day; false once <paramref name="limit"/> claims were counted.</summary>
    private static bool TakeUpTo(ApiRequest r, string kind, string key, string day, long limit)
    {
        // The limit is tested before anything is written. With a limit of 3, the calls store 1, 2
        // and 3, and the fourth finds 3 and returns false without touching the row. A limit of 0
        // refuses at once. Since a true result has already used up a claim, handlers make their
        // other checks first.
        if (Claims(r, kind, key, day) >= limit) return false;
        // The first claim inserts the row and later ones raise its count. The conflict target has
        // to name exactly the primary key of claims, or SQLite rejects the statement.
        Exec(r, "INSERT INTO claims(user_id, kind, key, day, count) VALUES ($u, $k, $key, $d, 1) ON CONFLICT(user_id, kind, key, day) DO UPDATE SET count = count + 1",
            ("$u", r.UserId), ("$k", kind), ("$key", key), ("$d", day));
        return true;
    }

    /// <summary>The claims of (kind, key) counted on the day ("" for once ever).</summary>
    private static long Claims(ApiRequest r, string kind, string key, string day) =>
        Scalar(r, "SELECT COALESCE(MAX(count), 0) FROM claims WHERE user_id = $u AND kind = $k AND key = $key AND day = $d",
            ("$u", r.UserId), ("$k", kind), ("$key", key), ("$d", day));

    // ------------------------------------------------------------ level, achievements, missions, hard mode

    /// <summary>The player level of a total experience by the model's "Level" table (one level per 1,000 points without one).</summary>
    public int LevelByTable(long totalExp)
    {
        // The ascending order lets the last threshold reached win. With totals of 0, 100 and 250
        // for levels 1 to 3, 180 experience gives level 2. When rows exist but none is reached,
        // the level is 1.
        var rows = ModelTableRows("SELECT level, total_exp FROM Level ORDER BY level");
        if (rows.Count == 0) return LevelOf(totalExp);
        int level = 1;
        foreach (var row in rows)
            if (totalExp >= L(row["total_exp"])) level = (int)L(row["level"]);
        return level;
    }

    private void MapLevelAndAchievementEndpoints()
    {
        MapSessionEndpoint("POST", "level_up", r =>
        {
            int gained = r.Int("gather_exp");
            // Keeps the total from falling, and with it the level, which is worked out anew from
            // the total.
            if (gained < 0) throw new BadRequestException("\"gather_exp\" is negative");
            long total = Scalar(r, "SELECT total_exp FROM users WHERE user_id = $u", ("$u", r.UserId)) + gained;
            // Stored next to the total, so that level_up/reward can compare the level without
            // consulting the table again.
            int level = LevelByTable(total);
            Exec(r, "UPDATE users SET total_exp = $e, level = $l WHERE user_id = $u", ("$e", total), ("$l", level), ("$u", r.UserId));
            return ApiReply.Ok(new JsonObject { ["current_total_exp"] = total, ["level"] = level });
        });
        MapSessionEndpoint("POST", "level_up/reward", r =>
        {
            int level = r.Int("reward_level");
            // A level may have several reward rows. One claim covers them all, and the loop below
            // grants each.
            var rows = ModelTableRows("SELECT reward_type, reward_id, reward_cnt FROM LevelReward WHERE level = $l", ("$l", level));
            if (rows.Count == 0) throw new BadRequestException("no reward at this level");
            if (Scalar(r, "SELECT level FROM users WHERE user_id = $u", ("$u", r.UserId)) < level) return Refused("the level was not reached");
            // Comes after the existence and level checks, so asking too early does not spend the
            // claim.
            if (!TakeOnce(r, "level_reward", level.ToString(CultureInfo.InvariantCulture), "")) return Refused("this level reward was taken");
            var granted = new JsonArray();
            foreach (var row in rows) GrantReward(r, S(row["reward_type"]), L(row["reward_id"]), L(row["reward_cnt"]), granted);
            return ApiReply.Ok(new JsonObject { ["reward_level"] = level, ["reward"] = granted, ["goods"] = Wallet(r), ["user_level_reward_data"] = LevelRewardData(r) });
        });
        MapSessionEndpoint("GET", "level_up/reward", r => ApiReply.Ok(new JsonObject { ["user_level_reward_data"] = LevelRewardData(r) }));

        MapSessionEndpoint("POST", "fixed/monthly", r =>
        {
            int product = r.Int("product_id");
            // The claim is counted per product id and UTC day; the grant is a fixed 30 gems.
            if (!TakeOnce(r, "monthly", product.ToString(CultureInfo.InvariantCulture), Today())) return Refused("taken today");
            var granted = new JsonArray();
            GrantReward(r, "C", 92, 30, granted);
            return ApiReply.Ok(new JsonObject { ["product_id"] = product, ["reward"] = granted, ["goods"] = Wallet(r) });
        });

        // Held in a variable because the same handler is registered twice, with and without a
        // trailing slash in the path.
        Func<ApiRequest, ApiReply> reward = r =>
        {
            int id = r.Int("achievement_id");
            var rows = ModelTableRows("SELECT reward_item_type, reward_item_id, reward_item_quantity FROM AchievementData WHERE id = $i", ("$i", id));
            if (rows.Count == 0) throw new BadRequestException("no such achievement");
            // Two claim kinds work in sequence: achievement/complete records "achieved", and only
            // then can the reward be taken, recorded as "achievement_reward". Dropping either
            // check would allow a reward without the achievement, or the same reward twice.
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
            // An empty list counts as malformed input, not as a batch with nothing to do.
            if (r.Body["achievement_id"] is not JsonArray ids || ids.Count == 0) throw new BadRequestException("\"achievement_id\" must be a list of ids");
            var batch = new List<int>();
            foreach (var node in ids)
            {
                // A fraction, text or null in the list fails the whole request; nothing has been
                // written at this point.
                int id = node is JsonValue v && v.TryGetValue(out int i) ? i : throw new BadRequestException("an achievement id is not an integer");
                if (ModelTableRows("SELECT id FROM AchievementData WHERE id = $i", ("$i", id)).Count == 0) throw new BadRequestException("no such achievement");
                batch.Add(id);
            }
            // A batch with an id achieved before (or twice) is refused as a whole, before anything is marked.
            if (batch.Distinct().Count() != batch.Count || batch.Any(id => Claims(r, "achieved", id.ToString(CultureInfo.InvariantCulture), "") > 0))
                return Refused("an achievement of the batch was achieved before");
            // The result of TakeOnce can be ignored, because the check above has established that
            // no id is claimed and none occurs twice.
            foreach (int id in batch) TakeOnce(r, "achieved", id.ToString(CultureInfo.InvariantCulture), "");
            return ApiReply.Ok(new JsonObject { ["achievement_id"] = new JsonArray(batch.Select(id => (JsonNode?)id).ToArray()) });
        });

        // POST "user/arena/pvp/result" is mapped with the socket channels' requests.
        MapSessionEndpoint("POST", "user/arena/mission_check", r =>
        {
            // The update below adds exactly one play per call, so a request reporting several at
            // once is rejected instead of being counted short.
            if (r.Int("playcount") != 1) throw new BadRequestException("\"playcount\" must be 1");
            // Both numbers are only echoed in the reply; the stored counters do not depend on
            // them.
            int kills = r.Int("killcount"), wins = r.Int("wincount");
            EnsureArena(r);
            // Both slots count every play; a real server would count by each mission's condition.
            Exec(r, "UPDATE arena SET mission1_count = mission1_count + 1, mission2_count = mission2_count + 1 WHERE user_id = $u", ("$u", r.UserId));
            return ApiReply.Ok(new JsonObject { ["killcount"] = kills, ["wincount"] = wins, ["arena_data"] = ArenaRecord(r) });
        });
        MapSessionEndpoint("POST", "user/arena/mission_reward", r =>
        {
            int slot = r.Int("slot"), id = r.Int("arena_mission_id");
            // The id and slot are matched together, so a mission named under another slot is not
            // found.
            var rows = ModelTableRows("SELECT reward_type, reward_item_id, reward_qty, count FROM ArenaMission WHERE id = $i AND slot = $s", ("$i", id), ("$s", slot));
            if (rows.Count == 0) throw new BadRequestException("no such arena mission in this slot");
            // The key is the mission id and the day is today, so the same mission can be rewarded
            // again after UTC midnight.
            if (!TakeOnce(r, "arena_mission", id.ToString(CultureInfo.InvariantCulture), Today())) return Refused("taken today");
            var granted = new JsonArray();
            GrantReward(r, S(rows[0]["reward_type"]), L(rows[0]["reward_item_id"]), L(rows[0]["reward_qty"]), granted);
            return ApiReply.Ok(new JsonObject { ["slot"] = slot, ["reward"] = granted, ["goods"] = Wallet(r) });
        });
        MapSessionEndpoint("POST", "adventure/end/reward", r =>
        {
            int hard = r.Int("adventure_hard_id");
            var rows = ModelTableRows("SELECT ticket_item, require_ticket_cnt, reward_gold, reward_exp FROM AdventureHard WHERE id = $i", ("$i", hard));
            if (rows.Count == 0) throw new BadRequestException("no such hard stage");
            long ticket = L(rows[0]["ticket_item"]), need = L(rows[0]["require_ticket_cnt"]);
            long held = HeldMaterial(r, ticket);
            // A stage that requires 0 tickets passes even for a player who holds none.
            if (held < need) return Refused("not enough tickets");
            Exec(r, "UPDATE inventory SET quantity = quantity - $c WHERE user_id = $u AND kind = 'mat' AND item_id = $i", ("$c", need), ("$u", r.UserId), ("$i", ticket));
            var granted = new JsonArray();
            // Gold is the only thing granted. The experience is reported in the reply but not
            // added here; users.total_exp is raised by level_up.
            GrantReward(r, "G", 91, L(rows[0]["reward_gold"]), granted);
            return ApiReply.Ok(new JsonObject
            {
                ["reward_basic"] = new JsonObject { ["reward_gold"] = L(rows[0]["reward_gold"]), ["reward_food_id"] = 0, ["reward_exp"] = L(rows[0]["reward_exp"]) },
                ["reward"] = granted, ["inventory"] = InventoryOf(r),
            });
        });
    }

    private static JsonObject LevelRewardData(ApiRequest r)
    {
        // The cast sorts the text keys as numbers, 2 before 10. The parse relies on
        // level_up/reward having written them from an int.
        var taken = UserRows(r, "SELECT key FROM claims WHERE user_id = $u AND kind = 'level_reward' ORDER BY CAST(key AS INTEGER)",
            rd => int.Parse(rd.GetString(0), CultureInfo.InvariantCulture));
        return new JsonObject { ["rewarded_level"] = taken };
    }

    // ------------------------------------------------------------ research

    private void MapResearchEndpoints()
    {
        // The research rows keep no state of their own here: each checks its values and echoes what it changed.
        ApiReply Echo(ApiRequest r, params string[] keys)
        {
            var msg = new JsonObject();
            foreach (string key in keys)
            {
                // Both an absent key and an explicit JSON null fail this pattern and count as
                // missing; any other value passes, whatever its type.
                if (r.Body[key] is not { } value) throw new BadRequestException($"\"{key}\" is missing");
                // Cloned because the node belongs to the request body, and a node cannot have two
                // parents.
                msg[key] = value.DeepClone();
            }
            return ApiReply.Ok(msg);
        }
        MapSessionEndpoint("POST", "user/dino_research/levelup", r =>
        {
            int step = r.Int("research_develop_step_pid"), dino = r.Int("dino_id");
            // The reply is an array of two objects, the echoed ids first and the inventory second,
            // so the order is part of the format.
            return ApiReply.Ok(new JsonArray { new JsonObject { ["research_develop_step_pid"] = step, ["dino_id"] = dino }, new JsonObject { ["inventory"] = InventoryOf(r) } });
        });
        MapSessionEndpoint("POST", "dino/grind/dna", r => Echo(r, "research_exchange_id", "dino_list"));
        MapSessionEndpoint("POST", "user/dinopiece/exchange", r => Echo(r, "dino_pid"));
        MapSessionEndpoint("POST", "user/rdino_skill_levelup", r => Echo(r, "skill_type", "user_dino_develop_pid", "dino_skill_pid"));
        MapSessionEndpoint("POST", "user/rdino_ability_levelup", r => Echo(r, "ability_type", "user_dino_develop_pid", "ability_open_sheet_pid"));
        MapSessionEndpoint("POST", "user/rdino_skill_initialize", r => Echo(r, "user_dino_develop_pid"));
        MapSessionEndpoint("POST", "user/rdino_ability_initialize", r => Echo(r, "user_dino_develop_pid"));
        MapSessionEndpoint("POST", "shop/dinodna", r =>
        {
            int product = r.Int("product_id"), qty = r.Int("purchase_qty");
            // Read for the check that Int makes; the value plays no part in the grant.
            _ = r.Int("pid");
            // Zero and negative amounts are stopped here, because GrantReward passes the quantity
            // on as given.
            if (qty <= 0) throw new BadRequestException("\"purchase_qty\" must be above 0");
            var granted = new JsonArray();
            GrantReward(r, "M", product, qty, granted);
            return ApiReply.Ok(new JsonObject { ["reward"] = granted, ["inventory"] = InventoryOf(r) });
        });
        MapSessionEndpoint("POST", "ability/step_up", r => Echo(r, "represent_dino_id", "research_ability_step_id", "dna_item_id"));
        MapSessionEndpoint("POST", "ability/reset", r => Echo(r, "represent_dino_id"));
        MapSessionEndpoint("POST", "ability/up", r =>
        {
            // The names are compared exactly, including upper case, before Echo sends the value
            // back.
            if (r.Str("ability_type") is not ("POWER" or "TOOTH" or "TAIL" or "DEFENSE" or "HP")) throw new BadRequestException("\"ability_type\" is not a stat name");
            return Echo(r, "represent_dino_id", "ability_type");
        });
        MapSessionEndpoint("POST", "skill/step_up", r => Echo(r, "represent_dino_id", "research_skill_step_id", "dna_item_id", "delete_dino_list"));
        MapSessionEndpoint("POST", "skill/reset", r => Echo(r, "represent_dino_id"));
        MapSessionEndpoint("POST", "skill/up", r =>
        {
            // The anchors make the whole text count: "Second_Skill_12" passes, while
            // "Fourth_Skill_1" and "First_Skill_" do not.
            if (!System.Text.RegularExpressions.Regex.IsMatch(r.Str("skill_type"), "^(First|Second|Third)_Skill_[0-9]+$"))
                throw new BadRequestException("\"skill_type\" is not of the form {generation}_Skill_{order}");
            return Echo(r, "represent_dino_id", "skill_type");
        });
    }

    // ------------------------------------------------------------ rewarded ads, gems, the dino bag

    /// <summary>The views a day of an ad unit ("AdsReset" limit_count; 3 without a row).</summary>
    private long AdLimit(int resetId) =>
        ModelTableRows("SELECT limit_count FROM AdsReset WHERE reset_id = $r", ("$r", resetId)) is [{ } row] ? L(row["limit_count"]) : 3;

    /// <summary>
    /// Counts one rewarded view of the ad unit today; false beyond its limit. The local server takes the client's
    /// word that the ad was watched: a real server needs the ad network's verification of the view.
    /// </summary>
    private bool TakeAdView(ApiRequest r, int resetId) => TakeUpTo(r, "ad", resetId.ToString(CultureInfo.InvariantCulture), Today(), AdLimit(resetId));

    private JsonArray AdUnits(ApiRequest r)
    {
        var list = new JsonArray();
        // Only units with a row in the table are listed, though AdLimit also allows views for a
        // unit without one.
        foreach (var row in ModelTableRows("SELECT reset_id, limit_count FROM AdsReset ORDER BY reset_id"))
        {
            int reset = (int)L(row["reset_id"]);
            // Uses the same kind, key format and day as TakeAdView, which writes these counts.
            long used = Claims(r, "ad", reset.ToString(CultureInfo.InvariantCulture), Today());
            // With a limit of 5 and 2 views, 3 remain. The floor at 0 covers a limit that was
            // lowered below the views already counted.
            list.Add(new JsonObject { ["reset_id"] = reset, ["remain_count"] = Math.Max(0, L(row["limit_count"]) - used), ["watch_count"] = used });
        }
        return list;
    }

    private void MapAdEndpoints()
    {
        // The reward rows are looked up before the view is counted, so an unknown reward does not
        // cost the player a view. Each row found is then granted for that single view.
        ApiReply AdGrant(ApiRequest r, int resetId, string rewardSql, params (string, object?)[] args)
        {
            var rows = ModelTableRows(rewardSql, args);
            if (rows.Count == 0) throw new BadRequestException("no such ad reward");
            if (!TakeAdView(r, resetId)) return Refused("the ad unit's views of today are used up");
            var granted = new JsonArray();
            foreach (var row in rows) GrantReward(r, S(row["reward_type"]), L(row["reward_id"]), L(row["reward_qty"]), granted);
            return ApiReply.Ok(new JsonObject { ["reset_id"] = resetId, ["reward"] = granted, ["goods"] = Wallet(r), ["ad_reset_info"] = AdUnits(r) });
        }

        MapSessionEndpoint("POST", "google/ad/dino", r =>
        {
            int reset = r.Int("reset_id");
            // Counts against the same daily limit as the unit's other uses, since TakeAdView keys
            // on the unit id alone.
            if (!TakeAdView(r, reset)) return Refused("the ad unit's views of today are used up");
            return ApiReply.Ok(new JsonObject { ["reset_id"] = reset, ["dino_list"] = new JsonArray(), ["ad_reset_info"] = AdUnits(r) });
        });
        MapSessionEndpoint("POST", "user/arena/shop/reset", r =>
        {
            int reset = r.Int("reset_id");
            if (!TakeAdView(r, reset)) return Refused("the ad unit's views of today are used up");
            // Removing today's purchase claims puts the products on sale again, because ArenaShop
            // derives "soldout_yn" from these rows. Claims of other days and kinds stay.
            Exec(r, "DELETE FROM claims WHERE user_id = $u AND kind = 'arena_shop' AND day = $d", ("$u", r.UserId), ("$d", Today()));
            return ApiReply.Ok(new JsonObject { ["user_arena_shop"] = ArenaShop(r) });
        });
        MapSessionEndpoint("POST", "user/daily/shop/reset", r =>
        {
            int reset = r.Int("reset_id");
            if (!TakeAdView(r, reset)) return Refused("the ad unit's views of today are used up");
            return ApiReply.Ok(new JsonObject { ["reset_id"] = reset, ["user_daily_shop"] = new JsonArray() });
        });
        MapSessionEndpoint("GET", "user/crystal", r => ApiReply.Ok(Wallet(r)));
        MapSessionEndpoint("GET", "user/googlead/reset/info", r => ApiReply.Ok(new JsonObject { ["ad_reset_info"] = AdUnits(r) }));
        MapSessionEndpoint("POST", "google/ad/reward", r =>
        {
            int id = r.Int("ad_reward_id"), reset = r.Int("reset_id");
            // The free egg is reward 11 of its own unit; the other rewards are rows of the ad reward table of that unit.
            if (id == 11 && reset == 7)
            {
                if (!TakeAdView(r, reset)) return Refused("the ad unit's views of today are used up");
                var egg = new JsonArray();
                // The egg gets a new id and a row of its own instead of raising a quantity, so
                // eggs of the same item remain separate entries; the id goes back to the client.
                long eggId = PlayerStore.NextId(r.Db, r.Tx, "item");
                Exec(r, "INSERT INTO inventory(user_id, kind, item_id, id, quantity) VALUES ($u, 'egg', 9001, $id, 1)", ("$u", r.UserId), ("$id", eggId));
                egg.Add(new JsonObject { ["egg_id"] = 9001, ["id"] = eggId, ["quantity"] = 1 });
                return ApiReply.Ok(new JsonObject { ["reward"] = egg, ["ad_reset_info"] = AdUnits(r) });
            }
            // The reward must belong to the unit named in the request, so that the view is counted
            // on the unit offering that reward.
            return AdGrant(r, reset, "SELECT reward_type, reward_id, reward_qty FROM AdReward WHERE id = $i AND reset_id = $r", ("$i", id), ("$r", reset));
        });
        MapSessionEndpoint("POST", "shop/dinobag", r =>
        {
            int product = r.Int("product_id"), pid = r.Int("pid");
            // The step and its product must match as a pair; the row then supplies the price, the
            // currency and the quantity.
            var rows = ModelTableRows("SELECT value, type, quantity FROM DinoBag WHERE id = $i AND dinobag_product_id = $p", ("$i", pid), ("$p", product));
            if (rows.Count == 0) throw new BadRequestException("no such dino bag step");
            EnsureWallet(r);
            long step = WalletValue(r, "dino_bag");
            // wallet.dino_bag holds the number of steps bought, so the steps can only be bought in
            // order and once each: after two purchases, product 3 is the only one accepted.
            if (product != step + 1) return Refused("this is not the next step");
            // One of two literals, since a column name cannot be bound. For "C" only the free gem
            // balance pays and gem_paid is neither counted nor touched; any other type is paid in
            // gold.
            string column = S(rows[0]["type"]) == "C" ? "gem" : "gold";
            long price = L(rows[0]["value"]);
            if (WalletValue(r, column) < price) return Refused("not enough goods");
            // Payment and step counter change in one statement, so neither can happen without the
            // other.
            Exec(r, $"UPDATE wallet SET {column} = {column} - $p, dino_bag = dino_bag + 1 WHERE user_id = $u", ("$p", price), ("$u", r.UserId));
            return ApiReply.Ok(new JsonObject { ["dinobag_product_id"] = product, ["add_quantity"] = L(rows[0]["quantity"]), ["goods"] = Wallet(r) });
        });
        MapSessionEndpoint("POST", "google/ad/battle/reward", r =>
        {
            if (r.Str("reward_type") != "A") throw new BadRequestException("\"reward_type\" must be A");
            int multiple = r.Int("reward_qty"), reset = r.Int("reset_id");
            // The value must equal the one that the bot battle replies show under
            // "google_ad_pick"; both come from AdMultiple.
            if (multiple != AdMultiple()) return Refused("this multiple was not offered");
            if (!TakeAdView(r, reset)) return Refused("the ad unit's views of today are used up");
            var granted = new JsonArray();
            // Grants 10 coins for each multiple above the first: 2 gives 10 and 3 gives 20. The
            // long literal keeps the product in 64 bits.
            GrantReward(r, "A", 0, 10L * (multiple - 1), granted);
            return ApiReply.Ok(new JsonObject { ["reward"] = granted, ["goods"] = Wallet(r) });
        });
        MapSessionEndpoint("GET", "google/ad/limit/watch", r =>
        {
            // Adds up the views of all ad units today, while the query below counts the milestones
            // already claimed today.
            long watched = Scalar(r, "SELECT COALESCE(SUM(count), 0) FROM claims WHERE user_id = $u AND kind = 'ad' AND day = $d", ("$u", r.UserId), ("$d", Today()));
            long cycle = Scalar(r, "SELECT COUNT(*) FROM claims WHERE user_id = $u AND kind = 'ad_accumulate' AND day = $d", ("$u", r.UserId), ("$d", Today()));
            return ApiReply.Ok(new JsonObject { ["limit_ad_watch"] = watched, ["limit_reward_cycle"] = cycle });
        });
        MapSessionEndpoint("POST", "google/ad/limit/watch", r =>
        {
            int id = r.Int("ad_reward_id"), reset = r.Int("reset_id");
            // Here "ad_reward_id" is matched with the column "order" and not with the row id. The
            // name is quoted because ORDER is an SQL keyword.
            var rows = ModelTableRows("SELECT reward_type, reward_id, reward_qty, \"order\" FROM AdReward WHERE type = 'A' AND \"order\" = $o AND reset_id = $r", ("$o", id), ("$r", reset));
            if (rows.Count == 0) throw new BadRequestException("no such accumulated reward");
            long watched = Scalar(r, "SELECT COALESCE(SUM(count), 0) FROM claims WHERE user_id = $u AND kind = 'ad' AND day = $d", ("$u", r.UserId), ("$d", Today()));
            // The same number is also the threshold: the reward with order 5 needs 5 views today,
            // summed over all units.
            if (watched < id) return Refused("not enough ads watched");
            if (!TakeOnce(r, "ad_accumulate", id.ToString(CultureInfo.InvariantCulture), Today())) return Refused("taken today");
            var granted = new JsonArray();
            GrantReward(r, S(rows[0]["reward_type"]), L(rows[0]["reward_id"]), L(rows[0]["reward_qty"]), granted);
            return ApiReply.Ok(new JsonObject { ["reward"] = granted, ["inventory"] = InventoryOf(r) });
        });
        MapSessionEndpoint("POST", "ticket/ad", r =>
        {
            const int SkipTicket = 1001;
            // Read before the update, which is why the reply reports held - 1.
            long held = HeldMaterial(r, SkipTicket);
            if (held < 1) return Refused("no skip ticket");
            // An UPDATE touches each matching row, so the subquery narrows it to the non-empty
            // stack with the lowest id. A player with stacks of 2 and 3 tickets thus loses one
            // ticket in total, not one from each stack.
            Exec(r, "UPDATE inventory SET quantity = quantity - 1 WHERE user_id = $u AND kind = 'mat' AND item_id = $i AND quantity > 0 AND id = (SELECT MIN(id) FROM inventory WHERE user_id = $u AND kind = 'mat' AND item_id = $i AND quantity > 0)",
                ("$u", r.UserId), ("$i", SkipTicket));
            return ApiReply.Ok(new JsonObject { ["item_id"] = SkipTicket, ["quantity"] = held - 1 });
        });
        MapSessionEndpoint("GET", "offerwall/yn", r => ApiReply.Ok(new JsonArray { new JsonObject { ["offerwall_yn"] = "N" } }));
    }

    // ------------------------------------------------------------ leagues, guilds, the thanks reward

    /// <summary>The one league of the local server, fixed.</summary>
    public const string LeagueTeam = "team-1";

    private JsonObject? GuildRow(ApiRequest r, long guildId)
    {
        // The member count is taken from guild_members on each read and not stored, so it follows
        // joins and leaves without upkeep.
        using var cmd = PlayerStore.Command(r.Db, r.Tx, "SELECT guild_id, name, introduce, emblem, join_type, join_point, point, (SELECT COUNT(*) FROM guild_members m WHERE m.guild_id = g.guild_id) FROM guilds g WHERE guild_id = $g", ("$g", guildId));
        using var rd = cmd.ExecuteReader();
        // Null tells the caller that the guild does not exist; joining answers it with 404.
        if (!rd.Read()) return null;
        return new JsonObject
        {
            ["guild_id"] = rd.GetInt64(0), ["guild_name"] = rd.GetString(1), ["introduce_text"] = rd.GetString(2), ["emblem_idx"] = rd.GetInt64(3),
            ["join_type"] = rd.GetInt64(4), ["join_point"] = rd.GetInt64(5), ["guild_point"] = rd.GetInt64(6), ["member_count"] = rd.GetInt64(7),
        };
    }

    private JsonArray GuildList(ApiRequest r, string where, params (string, object?)[] args)
    {
        var ids = new List<long>();
        // The condition becomes part of the SQL text, so callers pass literal text there and hand
        // values over through args. At most 20 guilds are returned, in order of creation.
        using (var cmd = PlayerStore.Command(r.Db, r.Tx, "SELECT guild_id FROM guilds " + where + " ORDER BY guild_id LIMIT 20", args))
        {
            using var rd = cmd.ExecuteReader();
            while (rd.Read()) ids.Add(rd.GetInt64(0));
        }
        // Ids are collected first and the rows built afterwards, when the reader above is closed;
        // GuildRow then runs a query for each id.
        return new JsonArray(ids.Select(id => (JsonNode?)GuildRow(r, id)).ToArray());
    }

    /// <summary>
    /// Null unless the player belongs to this very guild, so one call answers both membership and
    /// rank. The grades written here are M for the master, S for a sub-master and N for a plain
    /// member; handlers compare with these letters.
    /// </summary>
    private string? GradeIn(ApiRequest r, long guildId, string userId) =>
        PlayerStore.Scalar(r.Db, r.Tx, "SELECT grade FROM guild_members WHERE user_id = $u AND guild_id = $g", ("$u", userId), ("$g", guildId)) as string;

    private JsonObject UserGuildState(ApiRequest r)
    {
        var msg = new JsonObject();
        // Both lookups must succeed; otherwise the client gets an empty object under "user_guild",
        // not null or a missing field.
        if (GuildOf(r) is long id && GuildRow(r, id) is { } guild)
        {
            // The position belongs to the requesting player, so it is added here and not in
            // GuildRow, which also serves lists of guilds the player is not in.
            guild["guild_position"] = GradeIn(r, id, r.UserId);
            msg["user_guild"] = guild;
        }
        else msg["user_guild"] = new JsonObject();
        using var cmd = PlayerStore.Command(r.Db, r.Tx, "SELECT guild_id, left_at FROM guild_leaves WHERE user_id = $u", ("$u", r.UserId));
        using var rd = cmd.ExecuteReader();
        // There is at most one row, as guild/leave replaces the earlier one; a player who never
        // left gets an empty object.
        msg["user_guild_leave"] = rd.Read() ? new JsonObject { ["guild_id"] = rd.GetInt64(0), ["leave_date"] = rd.GetString(1) } : new JsonObject();
        return msg;
    }

    private JsonArray Members(ApiRequest r, long guildId)
    {
        var list = new JsonArray();
        // Grades sort as letters: M first, then N, then S. The left join keeps a member without a
        // users row, shown with an empty nickname.
        using var cmd = PlayerStore.Command(r.Db, r.Tx, "SELECT m.user_id, m.grade, COALESCE(u.nickname, '') FROM guild_members m LEFT JOIN users u ON u.user_id = m.user_id WHERE m.guild_id = $g ORDER BY m.grade, m.user_id", ("$g", guildId));
        using var rd = cmd.ExecuteReader();
        while (rd.Read()) list.Add(new JsonObject { ["user_id"] = rd.GetString(0), ["guild_position"] = rd.GetString(1), ["nickname"] = rd.GetString(2) });
        return list;
    }

    private void MapGuildEndpoints()
    {
        MapSessionEndpoint("POST", "league/member", r =>
            r.Str("team_id") == LeagueTeam ? ApiReply.Ok(new JsonObject { ["team_id"] = LeagueTeam }) : Refused("no such team"));
        MapSessionEndpoint("POST", "league/team/all", r => ApiReply.Ok(new JsonObject
        {
            ["team_id"] = LeagueTeam, ["league"] = 1, ["teams"] = new JsonArray { new JsonObject { ["team_id"] = LeagueTeam, ["ranking"] = 1, ["point"] = 0 } },
        }));
        MapSessionEndpoint("POST", "league/reward", r => ApiReply.Ok(new JsonObject { ["team_id"] = r.Str("team_id"), ["reward"] = new JsonArray() }));
        MapSessionEndpoint("POST", "league/attendance/reward", r => ApiReply.Ok(new JsonObject { ["team_id"] = r.Str("team_id"), ["reward"] = new JsonArray() }));

        MapSessionEndpoint("GET", "guild/info/all", r => ApiReply.Ok(UserGuildState(r)));
        MapSessionEndpoint("POST", "guild/create", r =>
        {
            if (r.Int("guild_base_id") != 1) throw new BadRequestException("\"guild_base_id\" must be 1");
            // Trimmed before the length is checked, so surrounding spaces neither help a short
            // name nor count against a long one: " ab " is a valid name of 2 characters.
            string name = r.Str("guild_name").Trim();
            if (name.Length is < 2 or > 12) throw new BadRequestException("a guild name has 2 to 12 characters");
            if (GuildOf(r) != null) return Refuse(403, "already in a guild");
            // Asked first so that a taken name gets a proper refusal; the UNIQUE constraint on the
            // insert would raise an exception instead.
            if (Scalar(r, "SELECT COUNT(*) FROM guilds WHERE name = $n", ("$n", name)) > 0) return Refused("the name is taken");
            Exec(r, "INSERT INTO guilds(name) VALUES ($n)", ("$n", name));
            // The new id is read back by name, which finds the right row because names are unique.
            long id = Scalar(r, "SELECT guild_id FROM guilds WHERE name = $n", ("$n", name));
            // The founder becomes the master in the same transaction, so the new guild has someone
            // who can manage it.
            Exec(r, "INSERT INTO guild_members(user_id, guild_id, grade) VALUES ($u, $g, 'M')", ("$u", r.UserId), ("$g", id));
            return ApiReply.Ok(UserGuildState(r));
        });
        MapSessionEndpoint("POST", "guild/become/member", r =>
        {
            int id = r.Int("guild_id");
            if (GuildRow(r, id) is not { } guild) return Refuse(404, "no such guild");
            if (GuildOf(r) != null) return Refuse(403, "already in a guild");
            double mmr = ArenaPoints(r);
            // The guild's join_point is a minimum of arena points, and reaching it exactly is
            // enough. ArenaPoints opens a record for a player without one, who then counts with
            // ArenaStartPoints.
            if (mmr < (long)guild["join_point"]!) return Refused("not enough arena points");
            // Type 1 only files a request, which the master or a sub-master has to approve; with
            // any other type the player joins at once as a plain member.
            if ((long)guild["join_type"]! == 1)
            {
                // The unique pair of guild and player makes a repeated request a no-op, and the
                // reply is the same.
                Exec(r, "INSERT OR IGNORE INTO guild_requests(guild_id, user_id) VALUES ($g, $u)", ("$g", id), ("$u", r.UserId));
                return ApiReply.Ok(new JsonObject { ["guild_id"] = id, ["join_request"] = "Y" });
            }
            Exec(r, "INSERT INTO guild_members(user_id, guild_id, grade) VALUES ($u, $g, 'N')", ("$u", r.UserId), ("$g", id));
            return ApiReply.Ok(UserGuildState(r));
        });
        MapSessionEndpoint("POST", "guild/people/all", r => ApiReply.Ok(new JsonObject { ["guild_id"] = r.Int("guild_id"), ["guild_member"] = Members(r, r.Int("guild_id")) }));
        MapSessionEndpoint("POST", "guild/team/all", r =>
        {
            int id = r.Int("guild_id");
            // For an unknown guild GuildRow returns null, so "guild" is null in the reply and the
            // request still succeeds.
            return ApiReply.Ok(new JsonObject { ["guild_id"] = id, ["guild_war"] = new JsonObject { ["season"] = 1, ["guild"] = GuildRow(r, id) } });
        });
        MapSessionEndpoint("POST", "guild/attendance_point/reward", r =>
            TakeOnce(r, "guild_war_attendance", r.Int("guild_id").ToString(CultureInfo.InvariantCulture), Today())
                ? ApiReply.Ok(new JsonObject { ["guild_point"] = 1 }) : Refused("taken today"));
        // The reward list is empty; the claim, keyed by guild id without a day, lets each player
        // ask once per guild.
        MapSessionEndpoint("POST", "guild/ranking/reward", r =>
            TakeOnce(r, "guild_war_result", r.Int("guild_id").ToString(CultureInfo.InvariantCulture), "")
                ? ApiReply.Ok(new JsonObject { ["reward"] = new JsonArray() }) : Refused("taken"));
        MapSessionEndpoint("POST", "guild/update", r =>
        {
            int id = r.Int("guild_id"), emblem = r.Int("emblem_idx"), join = r.Int("join_type"), point = r.Int("join_point");
            if (join is not (0 or 1)) throw new BadRequestException("\"join_type\" must be 0 or 1");
            // Covers a player outside the guild as well, since GradeIn then gives null, which
            // matches neither letter.
            if (GradeIn(r, id, r.UserId) is not ("M" or "S")) return Refuse(403, "only the master and sub-masters change the options");
            // All four options are overwritten together, so the client has to send the current
            // value of those it does not mean to change.
            Exec(r, "UPDATE guilds SET introduce = $t, emblem = $e, join_type = $j, join_point = $p WHERE guild_id = $g",
                ("$t", r.Str("introduce_text")), ("$e", emblem), ("$j", join), ("$p", point), ("$g", id));
            return ApiReply.Ok(GuildRow(r, id));
        });

        // The flag reads the claim that exist/reward writes, with an empty key and an empty day;
        // both must keep the same form. The deadline lies 30 days after the current UTC day and so
        // moves along with it.
        MapSessionEndpoint("GET", "exist/check", r => ApiReply.Ok(new JsonObject
        {
            ["current_time"] = FormatTime(DateTime.UtcNow), ["deadline_time"] = FormatTime(DateTime.UtcNow.Date.AddDays(30)),
            ["exist_user"] = "Y", ["exist_user_reward_yn"] = Claims(r, "thanks", "", "") > 0 ? "Y" : "N",
        }));
        MapSessionEndpoint("POST", "exist/reward", r =>
        {
            // Neither key nor day distinguishes these claims, so a player gets the 100 gems a
            // single time.
            if (!TakeOnce(r, "thanks", "", "")) return Refused("the thanks reward was taken");
            var granted = new JsonArray();
            GrantReward(r, "C", 92, 100, granted);
            return ApiReply.Ok(new JsonObject { ["reward"] = granted, ["goods"] = Wallet(r) });
        });

        MapSessionEndpoint("POST", "guild/join/list", r =>
        {
            var list = UserRows(r, "SELECT id, guild_id FROM guild_requests WHERE user_id = $u ORDER BY id",
                rd => new JsonObject { ["user_guild_join_id"] = rd.GetInt64(0), ["guild_id"] = rd.GetInt64(1) });
            return ApiReply.Ok(new JsonObject { ["guild_join_list"] = list });
        });
        // The number of deleted rows doubles as the check that the request existed, which saves a
        // separate lookup.
        MapSessionEndpoint("POST", "guild/join/cancel", r =>
            Exec(r, "DELETE FROM guild_requests WHERE guild_id = $g AND user_id = $u", ("$g", r.Int("guild_id")), ("$u", r.UserId)) > 0
                ? ApiReply.Ok(new JsonObject { ["guild_id"] = r.Int("guild_id") }) : Refused("no such join request"));
        MapSessionEndpoint("POST", "guild/join/all", r =>
        {
            int id = r.Int("guild_id");
            var list = new JsonArray();
            using var cmd = PlayerStore.Command(r.Db, r.Tx, "SELECT id, user_id FROM guild_requests WHERE guild_id = $g ORDER BY id", ("$g", id));
            using var rd = cmd.ExecuteReader();
            while (rd.Read()) list.Add(new JsonObject { ["user_guild_join_id"] = rd.GetInt64(0), ["guild_id"] = id, ["user_id"] = rd.GetString(1) });
            return ApiReply.Ok(new JsonObject { ["guild_join_list"] = list });
        });
        MapSessionEndpoint("POST", "guild/join/approve", r =>
        {
            int id = r.Int("guild_id");
            string member = r.Str("member_user_id");
            if (GradeIn(r, id, r.UserId) is not ("M" or "S")) return Refuse(403, "only the master and sub-masters approve");
            // Deleting the request is also the proof that the player asked to join; without a row
            // there is nothing to approve.
            if (Exec(r, "DELETE FROM guild_requests WHERE guild_id = $g AND user_id = $m", ("$g", id), ("$m", member)) == 0) return Refused("no such join request");
            // The player may have joined elsewhere since asking. Without this check the insert
            // would break the primary key on user_id and throw.
            if (Scalar(r, "SELECT COUNT(*) FROM guild_members WHERE user_id = $m", ("$m", member)) > 0) return Refused("the player joined another guild");
            Exec(r, "INSERT INTO guild_members(user_id, guild_id, grade) VALUES ($m, $g, 'N')", ("$m", member), ("$g", id));
            return ApiReply.Ok(new JsonObject { ["guild_member"] = Members(r, id) });
        });
        MapSessionEndpoint("POST", "guild/join/delete", r =>
        {
            int requestId = r.Int("user_guild_join_id");
            // The guild is taken from the request row and not from the body, so the rank is
            // checked in the guild that the request concerns. An unknown request id gives guild 0,
            // in which nobody has a grade, and ends in the 403 below.
            long guild = Scalar(r, "SELECT guild_id FROM guild_requests WHERE id = $i", ("$i", requestId));
            if (GradeIn(r, guild, r.UserId) is not ("M" or "S")) return Refuse(403, "only the master and sub-masters deny");
            Exec(r, "DELETE FROM guild_requests WHERE id = $i", ("$i", requestId));
            return ApiReply.Ok(new JsonObject { ["user_guild_join_id"] = requestId });
        });
        MapSessionEndpoint("POST", "guild/kickout", r =>
        {
            int id = r.Int("guild_id");
            string target = r.Str("tarket_user_id");
            // The master cannot remove himself this way, which would leave the guild without one;
            // guild/leave and guild/setup/m_n are the ways out.
            if (GradeIn(r, id, r.UserId) != "M" || target == r.UserId) return Refuse(403, "only the master deports others");
            if (Exec(r, "DELETE FROM guild_members WHERE guild_id = $g AND user_id = $t", ("$g", id), ("$t", target)) == 0) return Refused("not a member");
            return ApiReply.Ok(new JsonObject { ["guild_member"] = Members(r, id) });
        });
        MapSessionEndpoint("POST", "guild/setup/n_s", r =>
        {
            int id = r.Int("guild_id");
            string target = r.Str("tarket_user_id"), position = r.Str("guild_position");
            if (position is not ("S" or "N")) throw new BadRequestException("\"guild_position\" must be S or N");
            if (GradeIn(r, id, r.UserId) != "M") return Refuse(403, "only the master sets positions");
            // The condition on the grade protects the master from being demoted here. A master as
            // target and a player outside the guild both match no row and get the same refusal.
            if (Exec(r, "UPDATE guild_members SET grade = $p WHERE guild_id = $g AND user_id = $t AND grade <> 'M'", ("$p", position), ("$g", id), ("$t", target)) == 0)
                return Refused("not a member");
            return ApiReply.Ok(new JsonObject { ["guild_member"] = Members(r, id) });
        });
        MapSessionEndpoint("POST", "guild/setup/m_n", r =>
        {
            int id = r.Int("guild_id");
            string target = r.Str("tarket_user_id");
            if (GradeIn(r, id, r.UserId) != "M") return Refuse(403, "only the master hands over");
            // The target has to be another member. If the master named himself, the two updates
            // below would leave him at N and the guild without a master.
            if (GradeIn(r, id, target) == null || target == r.UserId) return Refused("not a member");
            // The two updates belong together: the target is raised and the old master becomes a
            // plain member, so that one master remains.
            Exec(r, "UPDATE guild_members SET grade = 'M' WHERE guild_id = $g AND user_id = $t", ("$g", id), ("$t", target));
            Exec(r, "UPDATE guild_members SET grade = 'N' WHERE guild_id = $g AND user_id = $u", ("$g", id), ("$u", r.UserId));
            return ApiReply.Ok(new JsonObject { ["guild_member"] = Members(r, id) });
        });
        MapSessionEndpoint("GET", "guild/random", r => ApiReply.Ok(new JsonObject { ["guild_list"] = GuildList(r, "") }));
        MapSessionEndpoint("POST", "guild/leave", r =>
        {
            int id = r.Int("guild_id");
            string? grade = GradeIn(r, id, r.UserId);
            if (grade == null) return Refused("not a member");
            // A master may leave only as the last member; with others present he has to hand over
            // first, so that no guild is left without a master.
            if (grade == "M" && Scalar(r, "SELECT COUNT(*) FROM guild_members WHERE guild_id = $g", ("$g", id)) > 1)
                return Refuse(403, "the master hands over or disbands first");
            Exec(r, "DELETE FROM guild_members WHERE user_id = $u", ("$u", r.UserId));
            // Replaces the record of an earlier leave, because user_id is the primary key.
            Exec(r, "INSERT OR REPLACE INTO guild_leaves(user_id, guild_id, left_at) VALUES ($u, $g, $t)", ("$u", r.UserId), ("$g", id), ("$t", FormatTime(DateTime.UtcNow)));
            // Reached by a master only when he was the sole member, so the emptied guild goes with
            // him.
            if (grade == "M") Exec(r, "DELETE FROM guilds WHERE guild_id = $g", ("$g", id));
            return ApiReply.Ok(UserGuildState(r));
        });
        MapSessionEndpoint("POST", "guild/name", r =>
        {
            string name = r.Str("guild_name");
            // Escapes the LIKE wildcards so the name is searched literally: "a_b" becomes "%a\_b%"
            // and does not match "axb". The backslash must be replaced first, or the ones added
            // for % and _ would themselves be doubled. An empty name matches every guild, cut to
            // the first 20 by GuildList.
            string pattern = "%" + name.Replace("\\", "\\\\", StringComparison.Ordinal).Replace("%", "\\%", StringComparison.Ordinal).Replace("_", "\\_", StringComparison.Ordinal) + "%";
            return ApiReply.Ok(new JsonObject { ["guild_list"] = GuildList(r, "WHERE name LIKE $n ESCAPE '\\'", ("$n", pattern)) });
        });
        MapSessionEndpoint("POST", "guild/attendance", r =>
        {
            int id = r.Int("guild_id"), reward = r.Int("guild_attendance_reward_id");
            if (GradeIn(r, id, r.UserId) == null) return Refused("not a member");
            // The key is empty instead of holding the guild id, so attendance counts once a day
            // per player even after a change of guild.
            if (!TakeOnce(r, "guild_attendance", "", Today())) return Refused("taken today");
            var granted = new JsonArray();
            // Ids below 1 count as 1, so the grant is at least 100 gold; id 3 gives 300.
            GrantReward(r, "G", 91, 100L * Math.Max(1, reward), granted);
            return ApiReply.Ok(new JsonObject { ["guild_attendance_reward_id"] = reward, ["reward"] = granted, ["goods"] = Wallet(r) });
        });
        MapSessionEndpoint("POST", "guild/board/enroll", r =>
        {
            int id = r.Int("guild_id"), support = r.Int("support_id");
            // Read for the check that Int makes; the value is not stored.
            _ = r.Int("support_count");
            string type = r.Str("m_type"), message = r.Str("message");
            if (type is not ("N" or "I")) throw new BadRequestException("\"m_type\" must be N or I");
            // Length counts UTF-16 units, so a character outside the basic plane, such as many
            // emoji, counts as two.
            if (message.Length > 200) throw new BadRequestException("a board message has at most 200 characters");
            if (GradeIn(r, id, r.UserId) == null) return Refused("not a member");
            // The item is stored only with an "I" message, an item request; an "N" message gets 0.
            // guild/support/give later matches on both the type and the item.
            Exec(r, "INSERT INTO guild_board(guild_id, user_id, m_type, message, support_id, written_at) VALUES ($g, $u, $t, $m, $s, $w)",
                ("$g", id), ("$u", r.UserId), ("$t", type), ("$m", message), ("$s", type == "I" ? support : 0), ("$w", FormatTime(DateTime.UtcNow)));
            return ApiReply.Ok(new JsonObject { ["guild_board"] = Board(r, id) });
        });
        MapSessionEndpoint("POST", "guild/board/list", r => ApiReply.Ok(new JsonObject { ["guild_board"] = Board(r, r.Int("guild_id")) }));
        MapSessionEndpoint("POST", "guild/chat/booard", r =>
        {
            int id = r.Int("user_guild_chat_board_id");
            var row = BoardRows(r, "WHERE b.id = $i", ("$i", id));
            if (row.Count == 0) return Refuse(404, "no such message");
            // Cloned because the row still belongs to the array that BoardRows returned.
            return ApiReply.Ok(new JsonObject { ["user_guild"] = row[0]!.DeepClone() });
        });
        MapSessionEndpoint("POST", "guild/support/give", r =>
        {
            int board = r.Int("user_guild_chat_board_id"), item = r.Int("guild_support_item_list_id"), guild = r.Int("guild_id");
            string taker = r.Str("take_user_id");
            if (GradeIn(r, guild, r.UserId) == null) return Refused("not a member");
            if (taker == r.UserId) return Refused("members do not support themselves");
            // Check and count in one statement: the message has to be in this guild, written by
            // the taker, and a request for exactly this item. Zero changed rows means one of these
            // did not hold.
            if (Exec(r, "UPDATE guild_board SET supporters = supporters + 1 WHERE id = $b AND guild_id = $g AND user_id = $t AND m_type = 'I' AND support_id = $s",
                    ("$b", board), ("$g", guild), ("$t", taker), ("$s", item)) == 0) return Refused("no such item request");
            // One unit is put into the taker's box, not the inventory; it stays there until the
            // taker calls guild/support/take.
            Exec(r, "INSERT INTO guild_support_box(user_id, item_id, quantity, from_user) VALUES ($t, $i, 1, $u)", ("$t", taker), ("$i", item), ("$u", r.UserId));
            return ApiReply.Ok(new JsonObject { ["guild_board"] = Board(r, guild) });
        });
        MapSessionEndpoint("POST", "guild/support/take", r =>
        {
            var granted = new JsonArray();
            // Gifts of the same item are merged: three gifts of one item become a single reward
            // with quantity 3.
            using (var cmd = PlayerStore.Command(r.Db, r.Tx, "SELECT item_id, SUM(quantity) FROM guild_support_box WHERE user_id = $u GROUP BY item_id ORDER BY item_id", ("$u", r.UserId)))
            {
                using var rd = cmd.ExecuteReader();
                var rows = new List<(long, long)>();
                while (rd.Read()) rows.Add((rd.GetInt64(0), rd.GetInt64(1)));
                // The rows are copied to a list and the reader closed before GrantReward writes
                // over the same connection, so that no query is still open on the tables being
                // changed.
                rd.Close();
                foreach (var (item, qty) in rows) GrantReward(r, "M", item, qty, granted);
            }
            // Emptied in the same transaction as the grants, so a second call finds no gifts left
            // to pay out again.
            Exec(r, "DELETE FROM guild_support_box WHERE user_id = $u", ("$u", r.UserId));
            return ApiReply.Ok(new JsonObject { ["reward"] = granted, ["inventory"] = InventoryOf(r) });
        });
        MapSessionEndpoint("GET", "guild/support/box", r =>
        {
            var list = UserRows(r, "SELECT id, item_id, quantity, from_user FROM guild_support_box WHERE user_id = $u ORDER BY id",
                rd => new JsonObject { ["id"] = rd.GetInt64(0), ["item_id"] = rd.GetInt64(1), ["quantity"] = rd.GetInt64(2), ["from_user_id"] = rd.GetString(3) });
            return ApiReply.Ok(new JsonObject { ["support_box"] = list });
        });
        MapSessionEndpoint("POST", "guild/blowup", r =>
        {
            int id = r.Int("guild_id");
            if (GradeIn(r, id, r.UserId) != "M") return Refuse(403, "only the master disbands");
            // The tables declare no foreign keys, so members, requests and messages have to be
            // deleted one by one; removing the guild row alone would leave them behind. A table
            // added later that refers to a guild needs its own line here.
            Exec(r, "DELETE FROM guild_members WHERE guild_id = $g", ("$g", id));
            Exec(r, "DELETE FROM guild_requests WHERE guild_id = $g", ("$g", id));
            Exec(r, "DELETE FROM guild_board WHERE guild_id = $g", ("$g", id));
            Exec(r, "DELETE FROM guilds WHERE guild_id = $g", ("$g", id));
            return ApiReply.Ok(UserGuildState(r));
        });
    }

    private static JsonArray BoardRows(ApiRequest r, string where, params (string, object?)[] args)
    {
        var list = new JsonArray();
        // The condition has to use the alias b and is inserted as SQL text, with its values bound
        // through args. Newest messages come first, and older ones beyond 50 are not returned.
        using var cmd = PlayerStore.Command(r.Db, r.Tx, "SELECT b.id, b.guild_id, b.user_id, b.m_type, b.message, b.support_id, b.supporters, b.written_at FROM guild_board b " + where + " ORDER BY b.id DESC LIMIT 50", args);
        using var rd = cmd.ExecuteReader();
        while (rd.Read())
            list.Add(new JsonObject
            {
                ["user_guild_chat_board_id"] = rd.GetInt64(0), ["guild_id"] = rd.GetInt64(1), ["user_id"] = rd.GetString(2), ["m_type"] = rd.GetString(3),
                ["message"] = rd.GetString(4), ["support_id"] = rd.GetInt64(5), ["support_member_count"] = rd.GetInt64(6), ["write_date"] = rd.GetString(7),
            });
        return list;
    }

    private static JsonArray Board(ApiRequest r, long guildId) => BoardRows(r, "WHERE b.guild_id = $g", ("$g", guildId));
}

public sealed partial class LocalGameServer
{
    /// <summary>Gives a player gold and gems (tests, tools).</summary>
    public void GrantGoods(string userId, long gold, long gem) => Store.InTransaction((db, tx) =>
    {
        // The UPDATE below would change nothing for a player without a wallet, so the row is
        // opened first. Both statements run in one transaction of their own, outside any request.
        PlayerStore.Exec(db, tx, "INSERT OR IGNORE INTO wallet(user_id) VALUES ($u)", ("$u", userId));
        return PlayerStore.Exec(db, tx, "UPDATE wallet SET gold = gold + $g, gem = gem + $c WHERE user_id = $u", ("$g", gold), ("$c", gem), ("$u", userId));
    });
}
