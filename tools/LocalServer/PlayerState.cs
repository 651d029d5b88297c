using System.Globalization;
using System.Text.Json.Nodes;
using Microsoft.Data.Sqlite;

namespace LocalServer;

// The player state every subsystem reads and writes: the wallet, items, dinos, claims, and the model database's rows.
public sealed partial class LocalGameServer
{
    /// <summary>
    /// Adds a new dino of a species at level 1: its first two skills are the first skill of its line's first and
    /// second generation in the model ("NewDinoSkill", order 1) as far as the species has reached them (a first form
    /// has no second skill yet: its evolution brings it), the third none.
    /// </summary>
    private long AddDino(SqliteConnection db, SqliteTransaction tx, string user, int species)
    {
        long id = PlayerStore.NextId(db, tx, "dino");
        PlayerStore.Exec(db, tx, "INSERT INTO owned_dinos VALUES ($u, $id, $d, 1, 30, 0, 0, $s1, $s2, 0)",
            ("$u", user), ("$id", id), ("$d", species), ("$s1", FirstSkillOf(species, 1)), ("$s2", FirstSkillOf(species, 2)));
        return id;
    }

    /// <summary>
    /// The first skill (order 1, level 1) of the species of a generation in the dino's line; 0 when the model has
    /// none, or when the species is of an earlier generation (a generation not reached has no skill yet).
    /// </summary>
    private long FirstSkillOf(int species, int generation)
    {
        if (ModelRow("Dino", "id", species) is not { } row || L(row["generation"]) < generation) return 0;
        var owner = ModelTable("Dino").FirstOrDefault(d => L(d["represent_dino_id"]) == L(row["represent_dino_id"]) && L(d["generation"]) == generation);
        if (owner == null) return 0;
        return ModelTable("NewDinoSkill").FirstOrDefault(k => L(k["dino_id"]) == L(owner["id"]) && L(k["order"]) == 1 && L(k["skill_level"]) == 1) is { } skill ? L(skill["skill_id"]) : 0;
    }

    /// <summary>A mail of a reward; its title (a text key, a title code or a text; "" gives the mail kind's own title) and gems beside gold.</summary>
    private static void AddMail(SqliteConnection db, SqliteTransaction tx, string user, string mailType, string itemType, int item, int quantity, string title = "", int gems = 0)
    {
        long id = PlayerStore.NextId(db, tx, "mail");
        PlayerStore.Exec(db, tx, "INSERT INTO mails VALUES ($u, $id, $m, $t, $i, $q, $title, $gems)", ("$u", user), ("$id", id), ("$m", mailType), ("$t", itemType), ("$i", item), ("$q", quantity),
            ("$title", title), ("$gems", gems));
    }

    /// <summary>
    /// Adds items: equipment one row per piece, materials and eggs onto the first row of the kind (a new row when
    /// none). An item may be held in several rows (the developer endpoint writes them); only one of them grows.
    /// </summary>
    private static void GrantTo(SqliteConnection db, SqliteTransaction tx, string user, string kind, long item, long quantity)
    {
        if (quantity <= 0) return;
        if (kind == "equip")
        {
            for (int i = 0; i < quantity; i++)
                PlayerStore.Exec(db, tx, "INSERT INTO inventory VALUES ($u, 'equip', $i, $id, 1)", ("$u", user), ("$i", item), ("$id", PlayerStore.NextId(db, tx, "item")));
            return;
        }
        if (PlayerStore.Exec(db, tx, "UPDATE inventory SET quantity = quantity + $q WHERE user_id = $u AND kind = $k AND item_id = $i AND id = "
                + "(SELECT MIN(id) FROM inventory WHERE user_id = $u AND kind = $k AND item_id = $i)",
                ("$q", quantity), ("$u", user), ("$k", kind), ("$i", item)) > 0) return;
        PlayerStore.Exec(db, tx, "INSERT INTO inventory VALUES ($u, $k, $i, $id, $q)", ("$u", user), ("$k", kind), ("$i", item), ("$id", PlayerStore.NextId(db, tx, "item")), ("$q", quantity));
    }

    /// <summary>
    /// The inventory kind of an item index by the model's item type: 1 eggs, 10 to 14 equipment, else materials. An
    /// item the model lacks goes by the reward letter (<paramref name="letter"/> "E" an egg, "Q" equipment), else
    /// by its index (10000 to 19999 equipment).
    /// </summary>
    private string KindOf(int item, string letter = "")
    {
        long type = ModelRow("Item", "ItemIdx", item) is { } row ? L(row["Type"])
            : letter == "E" ? 1 : letter == "Q" || item is >= 10000 and < 20000 ? 10 : 0;
        return type == 1 ? "egg" : type is >= 10 and <= 14 ? "equip" : "mat";
    }

    /// <summary>Gives a reward of a kind letter (see <see cref="GrantReward"/>).</summary>
    private void GiveReward(ApiRequest r, string type, int id, long quantity) => GrantReward(r, type, id, quantity, []);

    /// <summary>
    /// Gives items of the model: into the inventory of the kind the model's item table gives the item (eggs among
    /// the eggs, equipment one piece a row, anything else among the materials), whatever a reward row calls it.
    /// </summary>
    private void GrantItem(ApiRequest r, long item, long quantity, string letter = "") => GrantTo(r.Db, r.Tx, r.UserId, KindOf((int)item, letter), item, quantity);

    private static void AddWallet(ApiRequest r, long gold, long gem) =>
        PlayerStore.Exec(r.Db, r.Tx, "UPDATE wallet SET gold = gold + $g, gem = gem + $c WHERE user_id = $u", ("$g", gold), ("$c", gem), ("$u", r.UserId));
    private static long WalletValue(ApiRequest r, string column) =>
        Convert.ToInt64(PlayerStore.Scalar(r.Db, r.Tx, $"SELECT {column} FROM wallet WHERE user_id = $u", ("$u", r.UserId)) ?? 0L, CultureInfo.InvariantCulture);
    /// <summary>Takes gold (price type 0) or gems; false when the player holds too little.</summary>
    private static bool Pay(ApiRequest r, long priceType, long amount)
    {
        string column = priceType == 0 ? "gold" : "gem";
        if (WalletValue(r, column) < amount) return false;
        PlayerStore.Exec(r.Db, r.Tx, $"UPDATE wallet SET {column} = {column} - $a WHERE user_id = $u", ("$a", amount), ("$u", r.UserId));
        return true;
    }

    /// <summary>The rows of a model table, read once at start (none for a table the model lacks).</summary>
    private IReadOnlyList<IReadOnlyDictionary<string, object?>> ModelTable(string table) => Model.Table(table);

    /// <summary>The first row of a model table whose integer column holds the value, or null.</summary>
    private IReadOnlyDictionary<string, object?>? ModelRow(string table, string column, long value) =>
        ModelTable(table).FirstOrDefault(row => L(row.GetValueOrDefault(column)) == value);

    /// <summary>The rows of a model table whose integer columns hold the values.</summary>
    private List<IReadOnlyDictionary<string, object?>> ModelRowsWhere(string table, params (string Column, long Value)[] match) =>
        ModelTable(table).Where(row => match.All(m => L(row.GetValueOrDefault(m.Column)) == m.Value)).ToList();
    private static JsonObject DinoRow(SqliteDataReader rd) => new()
    {
        ["dino_id"] = rd.GetInt64(0), ["id"] = rd.GetInt64(1), ["level"] = rd.GetInt64(2), ["max_level"] = rd.GetInt64(3),
        ["total_exp"] = rd.GetInt64(4), ["intention"] = rd.GetInt64(5),
        ["special_skill_1"] = rd.GetInt64(6), ["special_skill_2"] = rd.GetInt64(7), ["special_skill_3"] = rd.GetInt64(8),
    };

    private const string DinoColumns = "dino_id, id, level, max_level, total_exp, intention, s1, s2, s3";

    private static JsonArray DinosOf(ApiRequest r, string userId)
    {
        var list = new JsonArray();
        using var cmd = PlayerStore.Command(r.Db, r.Tx, $"SELECT {DinoColumns} FROM owned_dinos WHERE user_id = $u ORDER BY id", ("$u", userId));
        using var rd = cmd.ExecuteReader();
        while (rd.Read()) list.Add(DinoRow(rd));
        return list;
    }

    private static JsonObject? DinoOf(ApiRequest r, long id)
    {
        using var cmd = PlayerStore.Command(r.Db, r.Tx, $"SELECT {DinoColumns} FROM owned_dinos WHERE user_id = $u AND id = $id", ("$u", r.UserId), ("$id", id));
        using var rd = cmd.ExecuteReader();
        return rd.Read() ? DinoRow(rd) : null;
    }

    /// <summary>The held count of an owned item by its unique id (0 when not held).</summary>
    private static (string Kind, int Item, long Quantity)? ItemById(ApiRequest r, long id)
    {
        using var cmd = PlayerStore.Command(r.Db, r.Tx, "SELECT kind, item_id, quantity FROM inventory WHERE user_id = $u AND id = $id", ("$u", r.UserId), ("$id", id));
        using var rd = cmd.ExecuteReader();
        return rd.Read() ? (rd.GetString(0), (int)rd.GetInt64(1), rd.GetInt64(2)) : null;
    }

    /// <summary>The count of a material the player holds.</summary>
    private static long HeldMaterial(ApiRequest r, long item) => Held(r, (int)item, "mat");
    /// <summary>The count of an item the player holds over all its rows (of one inventory kind, or of any).</summary>
    private static long Held(ApiRequest r, int item, string? kind = null) => Convert.ToInt64(PlayerStore.Scalar(r.Db, r.Tx,
        "SELECT COALESCE(SUM(quantity), 0) FROM inventory WHERE user_id = $u AND item_id = $i AND quantity > 0 AND ($k IS NULL OR kind = $k)",
        ("$u", r.UserId), ("$i", item), ("$k", kind)) ?? 0L, CultureInfo.InvariantCulture);
    /// <summary>
    /// Takes <paramref name="count"/> of an item (of one inventory kind, or of any), exactly what <see cref="Held"/>
    /// counts: stacked rows first, each down to 0 at most, then single equipment pieces (removed whole). False, with
    /// nothing taken, when the player holds fewer.
    /// </summary>
    private static bool Take(ApiRequest r, int item, long count, string? kind = null)
    {
        if (count <= 0) return true;
        if (Held(r, item, kind) < count) return false;
        var rows = new List<(string Kind, long Id, long Quantity)>();
        using (var cmd = PlayerStore.Command(r.Db, r.Tx,
                   "SELECT kind, id, quantity FROM inventory WHERE user_id = $u AND item_id = $i AND quantity > 0 AND ($k IS NULL OR kind = $k) ORDER BY kind = 'equip', id",
                   ("$u", r.UserId), ("$i", item), ("$k", kind)))
        using (var rd = cmd.ExecuteReader())
            while (rd.Read()) rows.Add((rd.GetString(0), rd.GetInt64(1), rd.GetInt64(2)));
        long left = count;
        foreach (var (rowKind, id, quantity) in rows)
        {
            if (left == 0) break;
            long taken = Math.Min(left, quantity);
            if (rowKind == "equip")
                PlayerStore.Exec(r.Db, r.Tx, "DELETE FROM inventory WHERE user_id = $u AND kind = 'equip' AND id = $id", ("$u", r.UserId), ("$id", id));
            else
                PlayerStore.Exec(r.Db, r.Tx, "UPDATE inventory SET quantity = quantity - $c WHERE user_id = $u AND kind = $k AND id = $id",
                    ("$c", taken), ("$u", r.UserId), ("$k", rowKind), ("$id", id));
            left -= taken;
        }
        return true;
    }

    /// <summary>
    /// Pays a price of gold, gems and items at once: each item's count is added up over all the costs that name
    /// it, everything is checked against what the player holds, and only then is all of it taken. False, with
    /// nothing taken, when any part is short. Costs of item 0 or of a count of 0 or less ask for nothing.
    /// </summary>
    private static bool PayCosts(ApiRequest r, long gold, long gems, params (long Item, long Count)[] items)
    {
        var totals = items.Where(c => c.Item > 0 && c.Count > 0).GroupBy(c => (int)c.Item).Select(g => (Item: g.Key, Count: g.Sum(c => c.Count))).ToList();
        if (WalletValue(r, "gold") < Math.Max(0, gold) || WalletValue(r, "gem") < Math.Max(0, gems)) return false;
        if (totals.Any(c => Held(r, c.Item) < c.Count)) return false;
        if (gold > 0 && !Pay(r, 0, gold)) return false;
        if (gems > 0 && !Pay(r, 1, gems)) return false;
        foreach (var (item, count) in totals)
            if (!Take(r, item, count)) throw new InvalidOperationException("a checked cost could not be taken");
        return true;
    }

    private static string Str(ApiRequest r, string key) =>
        r.Body[key] is JsonValue v && v.TryGetValue(out string? s) ? s : r.Http.Request.Query[key].FirstOrDefault() ?? throw new BadRequestException($"\"{key}\" is missing or not a text");
    private static int[] IntList(ApiRequest r, string key)
    {
        if (r.Body[key] is not JsonArray list) throw new BadRequestException($"\"{key}\" is not a list");
        return list.Select(n => n is JsonValue v && v.TryGetValue(out int i) ? i : throw new BadRequestException($"\"{key}\" holds a value that is not an integer")).ToArray();
    }

    /// <summary>A seeded draw: the same player, draw count and salt give the same number below <paramref name="bound"/>.</summary>
    private int Draw(string user, long count, int salt, int bound)
    {
        unchecked
        {
            int h = Options.Seed;
            foreach (char c in user) h = h * 31 + c;
            h = h * 31 + (int)count;
            h = h * 31 + salt;
            return new Random(h).Next(bound);
        }
    }

    private bool SpeciesExists(int species) => ModelRow("Dino", "id", species) != null;

    /// <summary>
    /// The species of the gacha: the first-generation species of the model that have a place in the collection book
    /// (the tutorial's guide and bot dinos have none), other than the starting picks, in index order (11 without a model).
    /// </summary>
    private List<int> GachaSpecies()
    {
        var book = ModelTable("DinoInfo").Where(row => L(row["DicIdx"]) > 0).Select(row => ToInt(row["DinoIdx"])).ToHashSet();
        var list = ModelRowsWhere("Dino", ("generation", 1)).Select(row => ToInt(row["id"]))
            .Where(id => (book.Count == 0 || book.Contains(id)) && !StartingPicks.Contains(id)).Order().ToList();
        return list.Count > 0 ? list : [11];
    }

    /// <summary>The species "v1/welcome" grants: the first-run starting picks.</summary>
    public static readonly int[] StartingPicks = [10000, 10001, 10002];

    private static int ToInt(object? v) => v == null ? 0 : Convert.ToInt32(v, CultureInfo.InvariantCulture);

    private static long L(object? v) => v switch
    {
        null or DBNull => 0,
        long l => l,
        double d => (long)d,
        string s => long.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out long x) ? x : 0,
        JsonValue j => j.TryGetValue(out long jl) ? jl : j.TryGetValue(out int ji) ? ji : j.TryGetValue(out double jd) ? (long)jd : 0,
        _ => Convert.ToInt64(v, CultureInfo.InvariantCulture),
    };

    private static string S(object? v) => v is null or DBNull ? "" : Convert.ToString(v, CultureInfo.InvariantCulture) ?? "";

    private static long Scalar(ApiRequest r, string sql, params (string, object?)[] args) => L(PlayerStore.Scalar(r.Db, r.Tx, sql, args));

    private static int Exec(ApiRequest r, string sql, params (string, object?)[] args) => PlayerStore.Exec(r.Db, r.Tx, sql, args);

    /// <summary>The rows <paramref name="sql"/> selects for the requesting player (whose id is bound to <c>$u</c>), each made a JSON node by <paramref name="row"/>.</summary>
    private static JsonArray UserRows(ApiRequest r, string sql, Func<SqliteDataReader, JsonNode?> row)
    {
        var rows = new JsonArray();
        using var cmd = PlayerStore.Command(r.Db, r.Tx, sql, ("$u", r.UserId));
        using var rd = cmd.ExecuteReader();
        while (rd.Read()) rows.Add(row(rd));
        return rows;
    }

    private string Today() => Clock.Today();

    private static ApiReply Refused(string why) => Refuse(402, why);

    private static void EnsureWallet(ApiRequest r) => Exec(r, "INSERT OR IGNORE INTO wallet(user_id) VALUES ($u)", ("$u", r.UserId));

    private static JsonObject Wallet(ApiRequest r)
    {
        EnsureWallet(r);
        using var cmd = PlayerStore.Command(r.Db, r.Tx, "SELECT gold, gem, gem_paid, arena_coin, dino_bag FROM wallet WHERE user_id = $u", ("$u", r.UserId));
        using var rd = cmd.ExecuteReader();
        rd.Read();
        return new JsonObject
        {
            ["gold"] = rd.GetInt64(0), ["crystal"] = rd.GetInt64(1) + rd.GetInt64(2), ["free_crystal"] = rd.GetInt64(1),
            ["paid_crystal"] = rd.GetInt64(2), ["arena_coin"] = rd.GetInt64(3), ["dino_bag"] = rd.GetInt64(4),
        };
    }

    /// <summary>
    /// Grants a reward of the model's letter kinds: "G" gold, "C" gems, "A" arena coins, "F" friend points, "S" a skin (the reward
    /// names the skin's index, its number less 1), "0" or "" nothing; any other letter is an item, which goes where
    /// the model's item table puts it (<see cref="GrantItem"/>).
    /// </summary>
    private void GrantReward(ApiRequest r, string type, long itemId, long quantity, JsonArray granted)
    {
        EnsureWallet(r);
        switch (type)
        {
            case "G": AddWallet(r, quantity, 0); break;
            case "C": AddWallet(r, 0, quantity); break;
            case "A": Exec(r, "UPDATE wallet SET arena_coin = arena_coin + $q WHERE user_id = $u", ("$q", quantity), ("$u", r.UserId)); break;
            // friend points, the balance the friend-point gacha spends (never the item of their currency index)
            case "F": Exec(r, "UPDATE wallet SET friend_point = friend_point + $q WHERE user_id = $u", ("$q", quantity), ("$u", r.UserId)); break;
            // the skin becomes the player's (listed when it was not)
            case "S":
                Exec(r, "INSERT INTO skins(user_id, skin_id, collected) VALUES ($u, $s, 1) ON CONFLICT(user_id, skin_id) DO UPDATE SET collected = 1",
                    ("$u", r.UserId), ("$s", itemId + 1));
                break;
            case "0" or "": return;
            default: GrantItem(r, itemId, quantity, type); break;
        }
        granted.Add(new JsonObject { ["reward_type"] = type, ["reward_id"] = itemId, ["reward_qty"] = quantity });
    }

    /// <summary>Counts one claim of (kind, key) on the day ("" for once ever); false when it was claimed before.</summary>
    private static bool TakeOnce(ApiRequest r, string kind, string key, string day) => TakeUpTo(r, kind, key, day, 1);

    /// <summary>Counts one claim of (kind, key) on the day; false once <paramref name="limit"/> claims were counted.</summary>
    private static bool TakeUpTo(ApiRequest r, string kind, string key, string day, long limit)
    {
        if (Claims(r, kind, key, day) >= limit) return false;
        Exec(r, "INSERT INTO claims(user_id, kind, key, day, count) VALUES ($u, $k, $key, $d, 1) ON CONFLICT(user_id, kind, key, day) DO UPDATE SET count = count + 1",
            ("$u", r.UserId), ("$k", kind), ("$key", key), ("$d", day));
        return true;
    }

    /// <summary>The claims of (kind, key) counted on the day ("" for once ever).</summary>
    private static long Claims(ApiRequest r, string kind, string key, string day) =>
        Scalar(r, "SELECT COALESCE(MAX(count), 0) FROM claims WHERE user_id = $u AND kind = $k AND key = $key AND day = $d",
            ("$u", r.UserId), ("$k", kind), ("$key", key), ("$d", day));
    /// <summary>Gives a player gold and gems (tests, tools).</summary>
    public void GrantGoods(string userId, long gold, long gem) => Store.InTransaction((db, tx) =>
    {
        StartingState.Open(db, tx, userId);
        return PlayerStore.Exec(db, tx, "UPDATE wallet SET gold = gold + $g, gem = gem + $c WHERE user_id = $u", ("$g", gold), ("$c", gem), ("$u", userId));
    });

    /// <summary>Gives a player a new dino of a species at level 1 (tests, tools); answers its unique index.</summary>
    public long GrantDino(string userId, int species) => Store.InTransaction((db, tx) =>
    {
        StartingState.Open(db, tx, userId);
        return AddDino(db, tx, userId, species);
    });

    /// <summary>Sets the level of one of a player's dinos (tests, tools).</summary>
    public void SetDinoLevel(string userId, long dinoId, int level) => Store.InTransaction((db, tx) =>
        PlayerStore.Exec(db, tx, "UPDATE owned_dinos SET level = $l WHERE user_id = $u AND id = $id", ("$l", level), ("$u", userId), ("$id", dinoId)));

    /// <summary>Sets the level of every dino of a player (tests, tools).</summary>
    public void SetDinoLevels(string userId, int level) => Store.InTransaction((db, tx) =>
        PlayerStore.Exec(db, tx, "UPDATE owned_dinos SET level = $l WHERE user_id = $u", ("$l", level), ("$u", userId)));

    /// <summary>Sets a player's account level (tests, tools).</summary>
    public void SetAccountLevel(string userId, int level) => Store.InTransaction((db, tx) =>
    {
        StartingState.Open(db, tx, userId);
        return PlayerStore.Exec(db, tx, "UPDATE users SET level = $l WHERE user_id = $u", ("$l", level), ("$u", userId));
    });

    /// <summary>Gives a player items (tests, tools): materials and eggs onto the row of the kind, equipment one row per piece.</summary>
    public void Grant(string userId, string kind, int itemId, int quantity) => Store.InTransaction((db, tx) =>
    {
        StartingState.Open(db, tx, userId);
        GrantTo(db, tx, userId, kind, itemId, quantity);
        return 0;
    });
}
