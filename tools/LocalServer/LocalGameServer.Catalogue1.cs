/*
 * Answers the game API for dinos, shops, gacha, the adventure, friends, mail, incubators and the
 * lab. MapCatalogue1 creates the tables, then registers the handlers group by group through Map1,
 * which seeds the player before the handler runs in the same transaction. A handler usually checks
 * its input, takes the price with Pay or Take, grants through GiveReward, GrantTo or AddDino, and
 * reads the changed state back for the reply; a refusal or an exception undoes the whole request.
 * Player state lives in the player store, while prices and rewards are read from the model
 * database through Model and ModelRows. Random results come from Draw, which repeats for the same
 * inputs.
 */
using System.Collections.Concurrent;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.Data.Sqlite;

namespace LocalServer;

// The game API of dinos, items, shops, gacha, the adventure, friends, mail, coupons, incubators, the lab and
// tickets. Every rule is simple and seeded; prices, rewards and rates come from the model database by plain SQL.
// Each endpoint's rule is written in the README.
public sealed partial class LocalGameServer
{
    /// <summary>Coupon codes the server knows: reward kind, index, count and the coupon's kind.</summary>
    public static readonly IReadOnlyDictionary<string, (string Type, int Id, int Count, string Kind)> Coupons =
        new Dictionary<string, (string, int, int, string)>(StringComparer.Ordinal)
        {
            // The kind letters are those GiveReward reads: "G" gold, "C" gems, others an item.
            // Gold and gems ignore the index, hence the 0. Codes are compared ordinally, so
            // "welcome" is not known.
            ["WELCOME"] = ("G", 0, 500, "normal"),
            ["CARDTOY"] = ("C", 0, 50, "card_toy"),
            ["STAR"] = ("M", 6001, 3, "influencer"),
            ["TOPTEN"] = ("C", 0, 100, "top10"),
            ["SUMMER"] = ("G", 0, 200, "summer"),
        };

    /// <summary>Sale prices per unit by sale kind.</summary>
    public static int SalePrice(string sellingType) => sellingType switch { "Q" => 100, "E" => 50, _ => 10 };

    /// <summary>
    /// Creates the tables before the handlers that query them are registered. The wallet, inventory
    /// and users tables, which the handlers use too, must exist in the player store as well.
    /// </summary>
    private void MapCatalogue1(WebApplication app)
    {
        // An existing table is left as it is, so a column added here does not reach a database
        // created earlier. Several inserts below give values by position and depend on this column
        // order. A friends row is one direction of a pair, and egg_id 0 means an open, empty
        // incubator.
        Store.InTransaction((db, tx) => PlayerStore.Exec(db, tx, """
            CREATE TABLE IF NOT EXISTS owned_dinos (user_id TEXT NOT NULL, id INTEGER NOT NULL, dino_id INTEGER NOT NULL,
                level INTEGER NOT NULL, max_level INTEGER NOT NULL, total_exp INTEGER NOT NULL, intention INTEGER NOT NULL,
                s1 INTEGER NOT NULL, s2 INTEGER NOT NULL, s3 INTEGER NOT NULL, PRIMARY KEY (user_id, id));
            CREATE TABLE IF NOT EXISTS mails (user_id TEXT NOT NULL, mail_id INTEGER NOT NULL, mail_type TEXT NOT NULL,
                item_type TEXT NOT NULL, item_id INTEGER NOT NULL, quantity INTEGER NOT NULL, PRIMARY KEY (user_id, mail_id));
            CREATE TABLE IF NOT EXISTS friends (user_id TEXT NOT NULL, friend_id TEXT NOT NULL, state TEXT NOT NULL, PRIMARY KEY (user_id, friend_id));
            CREATE TABLE IF NOT EXISTS map_opens (user_id TEXT NOT NULL, stage_level INTEGER NOT NULL, on_off_string TEXT NOT NULL, PRIMARY KEY (user_id, stage_level));
            CREATE TABLE IF NOT EXISTS first_clears (user_id TEXT NOT NULL, stage_level INTEGER NOT NULL, area_level INTEGER NOT NULL, PRIMARY KEY (user_id, stage_level, area_level));
            CREATE TABLE IF NOT EXISTS collection (user_id TEXT NOT NULL, dino_id INTEGER NOT NULL, PRIMARY KEY (user_id, dino_id));
            CREATE TABLE IF NOT EXISTS used_coupons (user_id TEXT NOT NULL, code TEXT NOT NULL, PRIMARY KEY (user_id, code));
            CREATE TABLE IF NOT EXISTS incubators (user_id TEXT NOT NULL, incubator_id INTEGER NOT NULL, egg_id INTEGER NOT NULL, PRIMARY KEY (user_id, incubator_id));
            """));

        // The groups share one endpoint table, and MapSessionEndpoint throws when the same method
        // and path is added twice, so a clash shows at start-up and not at a request.
        MapDinoShopEndpoints();
        MapAdventureEndpoints();
        MapFriendEndpoints();
        MapMailLabEndpoints();
        // These paths lie outside "/v1/", so they get a route of their own and do not pass through
        // the session endpoint table.
        app.Map("/test/{**rest}", async (HttpContext ctx, string rest) =>
        {
            // With the developer option off the answer is a plain 404 page, given before the body
            // is read.
            if (!Options.Developer)
            {
                await WriteHtml(ctx, 404, "Not Found").ConfigureAwait(false);
                return;
            }
            await RunDeveloperEndpoint(ctx, rest).ConfigureAwait(false);
        });
    }

    /// <summary>Adds an endpoint whose player is seeded (wallet, dinos, mails, items, friends) on first use.</summary>
    private void Map1(string method, string path, Func<ApiRequest, ApiReply> handler) =>
        MapSessionEndpoint(method, path, r =>
        {
            // Seeding shares the handler's transaction: when a player's first request is refused,
            // the seed is rolled back with it and runs again on the next one.
            SeedPlayer(r.Db, r.Tx, r.UserId);
            return handler(r);
        });

    // ------------------------------------------------------------ the seeded player

    /// <summary>
    /// Gives a player the starting state once: 10,000 gold and 1,000 gems, three dinos, mails of kinds N, C and
    /// X, equipment, eggs, tickets, one open incubator, a collection of two species and two friends.
    /// </summary>
    public void SeedPlayer(SqliteConnection db, SqliteTransaction tx, string user)
    {
        // The wallet row may already exist (other requests open it empty), so the seeding has its own mark.
        PlayerStore.Exec(db, tx, "INSERT OR IGNORE INTO wallet(user_id) VALUES ($u)", ("$u", user));
        // One statement both tests and sets the mark: it changes a row only while seeded is 0, so
        // a second call changes none and returns here. The amounts are added, not set, so a wallet
        // already holding 50 gold ends with 10,050.
        if (PlayerStore.Exec(db, tx, "UPDATE wallet SET seeded = 1, gold = gold + 10000, gem = gem + 1000 WHERE user_id = $u AND seeded = 0", ("$u", user)) == 0) return;
        // Two of the three share species 11, so the collection rows below need only 11 and 12.
        AddDino(db, tx, user, 11);
        AddDino(db, tx, user, 12);
        AddDino(db, tx, user, 11);
        // The mails hold 300 gold, two of item 6001 and 10 gems. Nothing reaches the wallet or
        // inventory until mail/unseal opens them.
        AddMail(db, tx, user, "N", "G", 0, 300);
        AddMail(db, tx, user, "C", "M", 6001, 2);
        AddMail(db, tx, user, "X", "C", 0, 10);
        // Three separate pieces of the same equipment are just what equipment/upgrade asks for, so
        // a new player can try it at once.
        GrantTo(db, tx, user, "equip", 10101, 1);
        GrantTo(db, tx, user, "equip", 10101, 1);
        GrantTo(db, tx, user, "equip", 10101, 1);
        GrantTo(db, tx, user, "egg", 2001, 2);
        GrantTo(db, tx, user, "mat", 6001, 20);
        GrantTo(db, tx, user, "mat", 6004, 10);
        GrantTo(db, tx, user, "mat", 6005, 10);
        // Item 8002 is what gacha/shop takes as its ticket, so this pays for three draws.
        GrantTo(db, tx, user, "mat", 8002, 3);
        // Incubator 1 starts open and empty; 2 and 3 are added by incubator/unlock.
        PlayerStore.Exec(db, tx, "INSERT OR IGNORE INTO incubators VALUES ($u, 1, 0)", ("$u", user));
        PlayerStore.Exec(db, tx, "INSERT OR IGNORE INTO collection VALUES ($u, 11), ($u, 12)", ("$u", user));
        // The two friends are accounts shared by all seeded players, so their users rows are
        // inserted only if absent. The friendship is written in both directions because FriendsOf
        // reads only the rows of one side.
        foreach (string friend in new[] { "friend-a", "friend-b" })
        {
            PlayerStore.Exec(db, tx, "INSERT OR IGNORE INTO users(user_id, nickname) VALUES ($f, $f)", ("$f", friend));
            PlayerStore.Exec(db, tx, "INSERT OR IGNORE INTO friends VALUES ($u, $f, 'F'), ($f, $u, 'F')", ("$u", user), ("$f", friend));
        }
        // A player without a nickname gets the user id as one, so the friend endpoints, which look
        // players up by nickname, can find them. A name already chosen stays.
        PlayerStore.Exec(db, tx, "UPDATE users SET nickname = $u WHERE user_id = $u AND nickname = ''", ("$u", user));
    }

    /// <summary>
    /// Adds one dino at level 1 of at most 30, with no experience, and returns its new id so that a
    /// caller can read the row back with DinoOf. The values go in by position, in the column order
    /// of owned_dinos.
    /// </summary>
    private static long AddDino(SqliteConnection db, SqliteTransaction tx, string user, int species)
    {
        long id = PlayerStore.NextId(db, tx, "dino");
        PlayerStore.Exec(db, tx, "INSERT INTO owned_dinos VALUES ($u, $id, $d, 1, 30, 0, 0, 111, 121, 0)", ("$u", user), ("$id", id), ("$d", species));
        return id;
    }

    /// <summary>
    /// Stores a reward as a mail without granting it. The item type is a GiveReward letter, and the
    /// item is 0 for gold and gems.
    /// </summary>
    private static void AddMail(SqliteConnection db, SqliteTransaction tx, string user, string mailType, string itemType, int item, int quantity)
    {
        long id = PlayerStore.NextId(db, tx, "mail");
        PlayerStore.Exec(db, tx, "INSERT INTO mails VALUES ($u, $id, $m, $t, $i, $q)", ("$u", user), ("$id", id), ("$m", mailType), ("$t", itemType), ("$i", item), ("$q", quantity));
    }

    /// <summary>Adds items: equipment one row per piece, materials and eggs onto the row of the kind (a new row when none).</summary>
    private static void GrantTo(SqliteConnection db, SqliteTransaction tx, string user, string kind, long item, long quantity)
    {
        // A zero or negative quantity changes nothing and makes no row, so a grant cannot lower a
        // stock.
        if (quantity <= 0) return;
        if (kind == "equip")
        {
            // A quantity of 3 makes three rows of quantity 1, each with its own id, because
            // selling and upgrading name pieces by id.
            for (int i = 0; i < quantity; i++)
                PlayerStore.Exec(db, tx, "INSERT INTO inventory VALUES ($u, 'equip', $i, $id, 1)", ("$u", user), ("$i", item), ("$id", PlayerStore.NextId(db, tx, "item")));
            return;
        }
        // Tries the existing row first and inserts only when no row changed. A stack used up to 0
        // keeps its row, so it is filled again here under its old id.
        if (PlayerStore.Exec(db, tx, "UPDATE inventory SET quantity = quantity + $q WHERE user_id = $u AND kind = $k AND item_id = $i",
                ("$q", quantity), ("$u", user), ("$k", kind), ("$i", item)) > 0) return;
        PlayerStore.Exec(db, tx, "INSERT INTO inventory VALUES ($u, $k, $i, $id, $q)", ("$u", user), ("$k", kind), ("$i", item), ("$id", PlayerStore.NextId(db, tx, "item")), ("$q", quantity));
    }

    /// <summary>The inventory kind of an item index by the model's item type: 1 eggs, 10 to 14 equipment, else materials.</summary>
    private string KindOf(int item)
    {
        // When the model has no such item, or there is no model database, the index decides: 10101
        // lies in 10000 to 19999 and counts as equipment, while 6001 gets type 0 and becomes a
        // material.
        long type = Model("SELECT Type FROM Item WHERE ItemIdx = $i", ("$i", item)) is long t ? t : item is >= 10000 and < 20000 ? 10 : 0;
        return type == 1 ? "egg" : type is >= 10 and <= 14 ? "equip" : "mat";
    }

    /// <summary>Gives a reward of a kind letter: gold, gems, or an item.</summary>
    private void GiveReward(ApiRequest r, string type, int id, int quantity)
    {
        // Only "G" and "C" go to the wallet, and for them the id is ignored. "E" and "Q" fix the
        // inventory kind; any other letter, "M" among them, leaves the kind to KindOf.
        switch (type)
        {
            case "G": AddWallet(r, quantity, 0); break;
            case "C": AddWallet(r, 0, quantity); break;
            default: GrantTo(r.Db, r.Tx, r.UserId, type == "E" ? "egg" : type == "Q" ? "equip" : KindOf(id), id, quantity); break;
        }
    }

    /// <summary>
    /// Adds without looking at the balance; spending goes through Pay, which does. It changes
    /// nothing when the wallet row is missing, which is one reason Map1 seeds first.
    /// </summary>
    private static void AddWallet(ApiRequest r, long gold, long gem) =>
        PlayerStore.Exec(r.Db, r.Tx, "UPDATE wallet SET gold = gold + $g, gem = gem + $c WHERE user_id = $u", ("$g", gold), ("$c", gem), ("$u", r.UserId));

    /// <summary>
    /// A column name cannot be an SQL parameter, so it is put into the text. Pass only names fixed
    /// in the code, never a value from a request. A missing wallet row reads as 0.
    /// </summary>
    private static long WalletValue(ApiRequest r, string column) =>
        Convert.ToInt64(PlayerStore.Scalar(r.Db, r.Tx, $"SELECT {column} FROM wallet WHERE user_id = $u", ("$u", r.UserId)) ?? 0L, CultureInfo.InvariantCulture);

    /// <summary>Takes gold (price type 0) or gems; false when the player holds too little.</summary>
    private static bool Pay(ApiRequest r, long priceType, long amount)
    {
        // Any price type other than 0 is paid in gems.
        string column = priceType == 0 ? "gold" : "gem";
        // A negative amount would pass this test and raise the balance, so callers that multiply a
        // price by a requested quantity refuse quantities below 1 first.
        if (WalletValue(r, column) < amount) return false;
        PlayerStore.Exec(r.Db, r.Tx, $"UPDATE wallet SET {column} = {column} - $a WHERE user_id = $u", ("$a", amount), ("$u", r.UserId));
        return true;
    }

    /// <summary>One value of the model database, or null.</summary>
    private object? Model(string sql, params (string Name, object? Value)[] args)
    {
        // No model database gives null, which callers cannot tell from a row that is not there:
        // SpeciesExists then says no, and KindOf falls back to the index.
        if (ModelConnection() is not { } cs) return null;
        using var con = new SqliteConnection(cs);
        con.Open();
        return PlayerStore.Scalar(con, null, sql, args);
    }

    /// <summary>
    /// Keyed by the SQL text, so the same query spelled differently is read and kept again. Callers
    /// on different requests get the same row objects, which is why the rows are exposed as
    /// read-only.
    /// </summary>
    private readonly ConcurrentDictionary<string, IReadOnlyList<IReadOnlyDictionary<string, object?>>> _modelTables = new(StringComparer.Ordinal);

    /// <summary>
    /// Rows of the model database, each as name to value (SQL nulls as null); none without one. The model database
    /// is fixed for the server's life, so a query without parameters (a whole table: ranks, levels, ad units) is
    /// read once and its rows kept.
    /// </summary>
    private IReadOnlyList<IReadOnlyDictionary<string, object?>> ModelRows(string sql, params (string Name, object? Value)[] args) =>
        args.Length == 0 ? _modelTables.GetOrAdd(sql, q => ReadModelRows(q, [])) : ReadModelRows(sql, args);

    /// <summary>
    /// Copies the rows into memory, so the connection is closed again before a caller uses them.
    /// </summary>
    private List<Dictionary<string, object?>> ReadModelRows(string sql, (string Name, object? Value)[] args)
    {
        var rows = new List<Dictionary<string, object?>>();
        // Without a model database the result is an empty list, so a whole table looks empty and a
        // lookup by id finds nothing.
        if (ModelConnection() is not { } cs) return rows;
        using var con = new SqliteConnection(cs);
        con.Open();
        using var cmd = PlayerStore.Command(con, null, sql, args);
        using var rd = cmd.ExecuteReader();
        while (rd.Read())
        {
            var row = new Dictionary<string, object?>(StringComparer.Ordinal);
            // SQL nulls become plain nulls, so callers can use ToInt, which makes them 0, or "as
            // string" with a default.
            for (int i = 0; i < rd.FieldCount; i++) row[rd.GetName(i)] = rd.IsDBNull(i) ? null : rd.GetValue(i);
            rows.Add(row);
        }
        return rows;
    }

    /// <summary>
    /// In these rows "dino_id" is the species and "id" the single dino the player owns; the
    /// endpoints look a dino up by the latter.
    /// </summary>
    private static JsonObject DinoRow(SqliteDataReader rd) => new()
    {
        ["dino_id"] = rd.GetInt64(0), ["id"] = rd.GetInt64(1), ["level"] = rd.GetInt64(2), ["max_level"] = rd.GetInt64(3),
        ["total_exp"] = rd.GetInt64(4), ["intention"] = rd.GetInt64(5),
        ["special_skill_1"] = rd.GetInt64(6), ["special_skill_2"] = rd.GetInt64(7), ["special_skill_3"] = rd.GetInt64(8),
    };

    /// <summary>
    /// DinoRow reads these columns by position, so the order here and its indexes 0 to 8 must
    /// change together.
    /// </summary>
    private const string DinoColumns = "dino_id, id, level, max_level, total_exp, intention, s1, s2, s3";

    /// <summary>
    /// Takes the user apart from the request, because arena/deck reads a friend's dinos with it.
    /// The order by id keeps that friend's first three the same from call to call.
    /// </summary>
    private static JsonArray DinosOf(ApiRequest r, string userId)
    {
        var list = new JsonArray();
        using var cmd = PlayerStore.Command(r.Db, r.Tx, $"SELECT {DinoColumns} FROM owned_dinos WHERE user_id = $u ORDER BY id", ("$u", userId));
        using var rd = cmd.ExecuteReader();
        while (rd.Read()) list.Add(DinoRow(rd));
        return list;
    }

    /// <summary>
    /// The query filters by the calling player, so this also serves as the ownership check: another
    /// player's dino gives null just like an unknown id.
    /// </summary>
    private static JsonObject? DinoOf(ApiRequest r, long id)
    {
        using var cmd = PlayerStore.Command(r.Db, r.Tx, $"SELECT {DinoColumns} FROM owned_dinos WHERE user_id = $u AND id = $id", ("$u", r.UserId), ("$id", id));
        using var rd = cmd.ExecuteReader();
        return rd.Read() ? DinoRow(rd) : null;
    }

    /// <summary>The held count of an owned item by its unique id (0 when not held).</summary>
    private static (string Kind, int Item, long Quantity)? ItemById(ApiRequest r, long id)
    {
        // Null means the player has no row with this id. A stack that was used up still comes
        // back, with quantity 0, so callers test the quantity as well.
        using var cmd = PlayerStore.Command(r.Db, r.Tx, "SELECT kind, item_id, quantity FROM inventory WHERE user_id = $u AND id = $id", ("$u", r.UserId), ("$id", id));
        using var rd = cmd.ExecuteReader();
        return rd.Read() ? (rd.GetString(0), (int)rd.GetInt64(1), rd.GetInt64(2)) : null;
    }

    /// <summary>The count of a material the player holds.</summary>
    private static long HeldMaterial(ApiRequest r, long item) => Convert.ToInt64(PlayerStore.Scalar(r.Db, r.Tx,
        "SELECT COALESCE(SUM(quantity), 0) FROM inventory WHERE user_id = $u AND kind = 'mat' AND item_id = $i", ("$u", r.UserId), ("$i", item)) ?? 0L, CultureInfo.InvariantCulture);

    /// <summary>
    /// Sums over the inventory kinds, unlike HeldMaterial. Equipment counts one per row, so three
    /// pieces of 10101 give 3.
    /// </summary>
    private static long Held(ApiRequest r, int item) => Convert.ToInt64(PlayerStore.Scalar(r.Db, r.Tx,
        "SELECT COALESCE(SUM(quantity), 0) FROM inventory WHERE user_id = $u AND item_id = $i", ("$u", r.UserId), ("$i", item)) ?? 0L, CultureInfo.InvariantCulture);

    /// <summary>Takes items of a kind; false (nothing taken) when the player holds fewer.</summary>
    private static bool Take(ApiRequest r, int item, long count)
    {
        // Asking for nothing succeeds without touching the inventory.
        if (count <= 0) return true;
        if (Held(r, item) < count) return false;
        // The row stays when the last one is taken, at quantity 0, and GrantTo later adds to it.
        PlayerStore.Exec(r.Db, r.Tx, "UPDATE inventory SET quantity = quantity - $c WHERE user_id = $u AND item_id = $i AND kind <> 'equip'", ("$c", count), ("$u", r.UserId), ("$i", item));
        return true;
    }

    /// <summary>
    /// Unlike the request's own Str, this one has no fallback: a text found neither in the body nor
    /// in the query ends the request with a 400. An empty text is accepted.
    /// </summary>
    private static string Str(ApiRequest r, string key) =>
        r.Body[key] is JsonValue v && v.TryGetValue(out string? s) ? s : r.Http.Request.Query[key].FirstOrDefault() ?? throw new BadRequestException($"\"{key}\" is missing or not a text");

    /// <summary>
    /// Reads the body only. One element that is not an integer refuses the whole list, while an
    /// empty list passes, so a caller that needs an element must check for it.
    /// </summary>
    private static int[] IntList(ApiRequest r, string key)
    {
        if (r.Body[key] is not JsonArray list) throw new BadRequestException($"\"{key}\" is not a list");
        return list.Select(n => n is JsonValue v && v.TryGetValue(out int i) ? i : throw new BadRequestException($"\"{key}\" holds a value that is not an integer")).ToArray();
    }

    /// <summary>A seeded draw: the same player, draw count and salt give the same number below <paramref name="bound"/>.</summary>
    private int Draw(string user, long count, int salt, int bound)
    {
        // Long user ids overflow the hash; unchecked lets it wrap around instead of throwing, even
        // in a build that checks arithmetic.
        unchecked
        {
            // With seed 1, user "a" (97), count 0 and salt 1 the steps give 31 + 97 = 128, then
            // 3968, then 123009, which seeds the generator. The salt keeps uses apart: gacha
            // passes 1, the treasure box 2, recipes 3 and tickets their item id.
            int h = Options.Seed;
            foreach (char c in user) h = h * 31 + c;
            h = h * 31 + (int)count;
            h = h * 31 + salt;
            // A fresh generator with a fixed seed gives the same first number, from 0 to bound -
            // 1. The bound must be above 0 to have a number to choose from.
            return new Random(h).Next(bound);
        }
    }

    // ------------------------------------------------------------ dinos, skins, items, shops, gacha

    private void MapDinoShopEndpoints()
    {
        Map1("POST", "dino/evolution", r =>
        {
            long id = r.Int("target_dino_id");
            if (DinoOf(r, id) is not { } dino) return Refuse(404, "no such dino");
            // An evolution is the next species number, so 11 becomes 12. DinoRow stored the value
            // as a long, so it is read as a long before it is narrowed.
            int next = (int)(long)dino["dino_id"]! + 1;
            // Without a model database no species exists, and this refuses any evolution.
            if (!SpeciesExists(next))
                return Refuse(402, "the dino has no further evolution");
            // Only the species and level change; id, experience, intention and skills stay.
            PlayerStore.Exec(r.Db, r.Tx, "UPDATE owned_dinos SET dino_id = $d, level = 1 WHERE user_id = $u AND id = $id", ("$d", next), ("$u", r.UserId), ("$id", id));
            return ApiReply.Ok(DinosOf(r, r.UserId));
        });
        Map1("POST", "user/skin", r =>
        {
            int skin = r.Int("skin_id");
            if (skin < 1) throw new BadRequestException("\"skin_id\" counts from 1");
            PlayerStore.Exec(r.Db, r.Tx, "UPDATE wallet SET skin_id = $s WHERE user_id = $u", ("$s", skin), ("$u", r.UserId));
            return ApiReply.Ok(new JsonObject { ["update_skin_id"] = skin });
        });
        Map1("POST", "user/intro_dino", r =>
        {
            // This is the id of an owned dino and not a species, so it is looked up among the
            // player's dinos before it is stored.
            int id = r.Int("user_dino_id");
            if (DinoOf(r, id) == null) return Refuse(402, "no such dino");
            PlayerStore.Exec(r.Db, r.Tx, "UPDATE wallet SET intro_dino = $d WHERE user_id = $u", ("$d", id), ("$u", r.UserId));
            return ApiReply.Ok(new JsonObject { ["updated_intro_dino_id"] = id });
        });
        Map1("POST", "dino/re_skill", r =>
        {
            int id = r.Int("user_dino_id");
            if (DinoOf(r, id) is not { } dino) return Refuse(404, "no such dino");
            // Gives the dino's present skills back. They are cloned because a JSON node can have
            // only one parent, and these already belong to the row object.
            return ApiReply.Ok(new JsonObject
            {
                ["id"] = id,
                ["special_skill_1"] = dino["special_skill_1"]!.DeepClone(),
                ["special_skill_2"] = dino["special_skill_2"]!.DeepClone(),
                ["special_skill_3"] = dino["special_skill_3"]!.DeepClone(),
            });
        });
        Map1("POST", "sell", r =>
        {
            // Names the inventory row by its unique id, not the item index, so one piece of
            // equipment can be told from another.
            long id = r.Int("target_item_id");
            int qty = r.Int("sell_qty");
            string kind = Str(r, "selling_type");
            if (qty <= 0) throw new BadRequestException("\"sell_qty\" must be above 0");
            // Covers both an id the player does not hold and a stack that is too small, so the
            // subtraction below cannot go under 0.
            if (ItemById(r, id) is not { } held || held.Quantity < qty) return Refuse(403, "not enough items");
            PlayerStore.Exec(r.Db, r.Tx, "UPDATE inventory SET quantity = quantity - $q WHERE user_id = $u AND id = $id", ("$q", qty), ("$u", r.UserId), ("$id", id));
            // Priced per unit: three of kind "E" bring 3 x 50 = 150 gold.
            int gold = SalePrice(kind) * qty;
            AddWallet(r, gold, 0);
            return ApiReply.Ok(gold);
        });
        Map1("POST", "shop", r => BuyFromMenu(r, r.Int("pid"), r.Int("product_id"), Str(r, "shop_type"), r.Int("purchase_qty")));
        // The hidden shop sells one at a time; "H" is only echoed in the reply as the shop type.
        Map1("POST", "hidden_shop", r => BuyFromMenu(r, r.Int("pid"), r.Int("product_id"), "H", 1));
        Map1("POST", "shop/purchase", r =>
        {
            int item = r.Int("product_id"), qty = r.Int("purchase_qty");
            if (qty <= 0) throw new BadRequestException("\"purchase_qty\" must be above 0");
            // Costs 10 gems apiece. The product is computed as a long, because a quantity of
            // 500,000,000 would overflow an int and come out as a wrong price.
            if (!Pay(r, 1, 10L * qty)) return Refuse(402, "not enough gems");
            GrantTo(r.Db, r.Tx, r.UserId, KindOf(item), item, qty);
            return ApiReply.Ok(InventoryOf(r));
        });
        Map1("GET", "shop/", r =>
        {
            var menu = new JsonArray();
            // The query has no parameters, so the menu is read once and kept, while the balances
            // in the reply are read anew on each call.
            foreach (var row in ModelRows("SELECT ShopMenuIdx, ShopType, ItemIdx, ItemCnt, Price, PriceType FROM ShopMenu ORDER BY ShopMenuIdx"))
                menu.Add(new JsonObject { ["pid"] = ToInt(row["ShopMenuIdx"]), ["shop_type"] = ToInt(row["ShopType"]), ["item_id"] = ToInt(row["ItemIdx"]), ["item_cnt"] = ToInt(row["ItemCnt"]), ["price"] = ToInt(row["Price"]), ["price_type"] = ToInt(row["PriceType"]) });
            return ApiReply.Ok(new JsonObject { ["shop_list"] = menu, ["gold"] = WalletValue(r, "gold"), ["crystal"] = WalletValue(r, "gem") });
        });
        Map1("POST", "randompick", r =>
        {
            // Read only so that a missing or non-integer value gets a 400; the rates do not depend
            // on it.
            _ = r.Int("category_id");
            // The same list gacha/shop draws from, at equal chances: with three species each row
            // shows 33.33.
            var species = GachaSpecies();
            var rows = new JsonArray();
            foreach (var s in species) rows.Add(new JsonObject { ["dino_id"] = s, ["rate"] = Math.Round(100.0 / species.Count, 2) });
            return ApiReply.Ok(rows);
        });
        Map1("POST", "oneday/shop", r =>
        {
            int id = r.Int("user_item_shop_id");
            var row = ModelRows("SELECT ItemIdx, ItemCnt, Price, PriceType FROM ShopMenu WHERE ShopMenuIdx = $p", ("$p", id)).FirstOrDefault();
            if (row == null) return Refuse(404, "no such product");
            // The menu price is for the whole ItemCnt, bought once. Paying comes before the grant,
            // so a player with too little gets nothing.
            if (!Pay(r, ToInt(row["PriceType"]), ToInt(row["Price"]))) return Refuse(402, "not enough goods");
            GrantTo(r.Db, r.Tx, r.UserId, KindOf(ToInt(row["ItemIdx"])), ToInt(row["ItemIdx"]), ToInt(row["ItemCnt"]));
            return ApiReply.Ok(new JsonObject { ["item_id"] = ToInt(row["ItemIdx"]), ["quantity"] = ToInt(row["ItemCnt"]), ["inventory"] = InventoryOf(r) });
        });
        Map1("POST", "gacha/tuto", r =>
        {
            // The tutorial draw is fixed to the first gacha species. It leaves the draws counter
            // alone, so it does not shift the results of later draws.
            long id = AddDino(r.Db, r.Tx, r.UserId, GachaSpecies()[0]);
            return ApiReply.Ok(new JsonObject { ["random_dino"] = new JsonArray(DinoOf(r, id)) });
        });
        Map1("POST", "gacha/shop", r =>
        {
            _ = r.Int("gacha_list_id");
            int tickets = r.Int("ticket_count");
            if (tickets < 0) throw new BadRequestException("\"ticket_count\" is negative");
            // No tickets means a single draw for 100 gems; otherwise there is one draw per ticket
            // and no gems are taken.
            int draws = Math.Max(1, tickets);
            if (tickets == 0 && !Pay(r, 1, 100)) return Refuse(402, "not enough gems");
            if (tickets > 0 && !Take(r, 8002, tickets)) return Refuse(403, "not enough tickets");
            var species = GachaSpecies();
            // The same counter is raised by the treasure endpoint, so treasure checks between two
            // gacha calls change which species come next.
            long done = WalletValue(r, "draws");
            var dinos = new JsonArray();
            // Each draw uses its own counter value, so five draws in one request give the same
            // species as five single draws from the same starting value.
            for (int i = 0; i < draws; i++) dinos.Add(DinoOf(r, AddDino(r.Db, r.Tx, r.UserId, species[Draw(r.UserId, done + i, 1, species.Count)])));
            // Without this step the next request would repeat the same species.
            PlayerStore.Exec(r.Db, r.Tx, "UPDATE wallet SET draws = draws + $n WHERE user_id = $u", ("$n", draws), ("$u", r.UserId));
            return ApiReply.Ok(new JsonObject { ["random_dino"] = dinos });
        });
        Map1("GET", "event/shop/", r => ApiReply.Ok(new JsonObject
        {
            ["user_event_shop"] = new JsonArray(), ["user_event_shop_control"] = new JsonObject { ["get_cnt"] = 0 }, ["event_shop"] = new JsonArray(),
        }));
        Map1("POST", "event/shop", r =>
        {
            _ = r.Int("id");
            return ApiReply.Ok(new JsonObject());
        });
        Map1("POST", "welcome", r =>
        {
            int species = r.Int("dino_id");
            // The client picks the species, so it must be one the model knows.
            if (!SpeciesExists(species)) return Refuse(404, "no such species");
            return ApiReply.Ok(DinoOf(r, AddDino(r.Db, r.Tx, r.UserId, species)));
        });
    }

    private bool SpeciesExists(int species) => Model("SELECT 1 FROM Dino WHERE id = $d", ("$d", species)) != null;

    /// <summary>The species of the gacha: the first-generation species of the model, in index order (11 without a model).</summary>
    private List<int> GachaSpecies()
    {
        // The list is never empty: callers take its first element, draw below its count and divide
        // by it.
        var list = ModelRows("SELECT id FROM Dino WHERE generation = 1 ORDER BY id").Select(row => ToInt(row["id"])).ToList();
        return list.Count > 0 ? list : [11];
    }

    /// <summary>
    /// SQLite integers arrive as longs. A null becomes 0, and a value outside the int range throws
    /// instead of wrapping.
    /// </summary>
    private static int ToInt(object? v) => v == null ? 0 : Convert.ToInt32(v, CultureInfo.InvariantCulture);

    /// <summary>Buys a shop menu row: its price from the model, its item (or gold product) granted.</summary>
    private ApiReply BuyFromMenu(ApiRequest r, int pid, int product, string shopType, int qty)
    {
        // Must come before Pay, because a negative quantity would turn the price into a gain.
        if (qty <= 0) throw new BadRequestException("\"purchase_qty\" must be above 0");
        var row = ModelRows("SELECT ItemIdx, ItemCnt, Price, PriceType, ItemType FROM ShopMenu WHERE ShopMenuIdx = $p", ("$p", pid)).FirstOrDefault();
        if (row == null) return Refuse(404, "no such product");
        // The cast makes the multiplication a long one, so a large quantity cannot wrap to a small
        // or negative price.
        if (!Pay(r, ToInt(row["PriceType"]), (long)ToInt(row["Price"]) * qty)) return Refuse(402, "not enough goods");
        // A product id of 0 stands for the item of the menu row itself.
        int item = product == 0 ? ToInt(row["ItemIdx"]) : product;
        // A row without a type counts as "M", which leaves the inventory kind to KindOf.
        string type = row["ItemType"] as string ?? "M";
        // For this type the item number is a species, and one dino is added per unit bought;
        // ItemCnt plays no part.
        if (type == "D")
        {
            var dinos = new JsonArray();
            for (int i = 0; i < qty; i++) dinos.Add(DinoOf(r, AddDino(r.Db, r.Tx, r.UserId, item)));
            return ApiReply.Ok(new JsonObject { ["random_dino"] = dinos });
        }
        // A row with ItemCnt 5 bought 3 times grants 15.
        GiveReward(r, type, item, ToInt(row["ItemCnt"]) * qty);
        // Read after the payment and the grant, so the reply shows the new state.
        var inventory = InventoryOf(r);
        inventory["gold"] = WalletValue(r, "gold");
        inventory["crystal"] = WalletValue(r, "gem");
        inventory["shop_type"] = shopType;
        return ApiReply.Ok(inventory);
    }

    // ------------------------------------------------------------ adventure, stages, battle log

    private void MapAdventureEndpoints()
    {
        Map1("GET", "map/", r =>
        {
            var rows = UserRows(r, "SELECT stage_level, on_off_string FROM map_opens WHERE user_id = $u ORDER BY stage_level",
                rd => new JsonObject { ["stage_level"] = rd.GetInt64(0), ["on_off_string"] = rd.GetString(1) });
            // A player without saved maps is shown stage 1 with a single "0". This default is not
            // stored, and it is shorter than the 30 digits SaveMapString demands.
            if (rows.Count == 0) rows.Add(new JsonObject { ["stage_level"] = 1, ["on_off_string"] = "0" });
            return ApiReply.Ok(rows);
        });
        Map1("POST", "map", r =>
        {
            // The request's stage_index is what the table keeps as stage_level, and what the GET
            // above returns under that name.
            SaveMapString(r, r.Int("stage_index"), Str(r, "on_off_string"));
            return ApiReply.Ok(new JsonObject());
        });
        Map1("POST", "stage/f_reward", r =>
        {
            int stage = r.Int("stage_level"), area = r.Int("stage_area_level");
            if (stage < 1 || area < 1) throw new BadRequestException("the stage and position count from 1");
            // The insert is also the test: a repeat of the same stage and area changes no row and
            // is refused, so each pair pays once per player.
            if (PlayerStore.Exec(r.Db, r.Tx, "INSERT OR IGNORE INTO first_clears VALUES ($u, $s, $a)", ("$u", r.UserId), ("$s", stage), ("$a", area)) == 0)
                return Refuse(403, "the first-clear reward was taken");
            (string type, int item, int qty) = ((stage + area) % 3) switch { 0 => ("C", 0, 50), 1 => ("G", 0, 500 * stage), _ => ("M", 6001, 2) };
            // The sum of stage and area picks the reward: stage 1 area 2 gives 3, remainder 0, so
            // 50 gems; stage 2 area 2 gives remainder 1, so 1000 gold; stage 1 area 1 gives
            // remainder 2, so two of item 6001.
            GiveReward(r, type, item, qty);
            return ApiReply.Ok(new JsonObject { ["reward_data"] = new JsonObject { ["reward_item_id"] = item, ["reward_qty"] = qty, ["reward_type"] = type, ["stage_level"] = stage } });
        });
        Map1("GET", "treasure/", r =>
        {
            long draws = WalletValue(r, "draws");
            // Although this is a GET, it writes: the raised counter is what lets the next call
            // come out differently.
            PlayerStore.Exec(r.Db, r.Tx, "UPDATE wallet SET draws = draws + 1 WHERE user_id = $u", ("$u", r.UserId));
            return ApiReply.Ok(new JsonObject { ["treasure_box_appear_yn"] = Draw(r.UserId, draws, 2, 2) == 0 ? "Y" : "N" });
        });
        Map1("POST", "treasure/", r =>
        {
            int stage = r.Int("stage_level"), index = r.Int("stage_index");
            SaveMapString(r, index, Str(r, "on_off_string"));
            // Stage 3 gives 1, stage 4 gives 2 and stage 5 gives 3, then it starts over.
            int qty = 1 + stage % 3;
            GrantTo(r.Db, r.Tx, r.UserId, "mat", 6001, qty);
            return ApiReply.Ok(new JsonObject { ["treasure_reward_data"] = new JsonObject { ["treasure_item_id"] = 6001, ["treasure_reward_qty"] = qty } });
        });
        Map1("POST", "stage", r =>
        {
            int stage = r.Int("stage_level"), area = r.Int("stage_area_level"), index = r.Int("stage_index"), deck = r.Int("deck_no");
            string map = Str(r, "on_off_string"), result = Str(r, "stage_result"), boss = Str(r, "boss_stage_yn");
            // The deck number is only checked; it does not affect the reward.
            if (deck < 1 || result is not ("S" or "F") || boss is not ("Y" or "N")) throw new BadRequestException("a stage end value is out of range");
            // Saved before the result is looked at, so a lost stage keeps its map progress and
            // only misses the rewards.
            SaveMapString(r, index, map);
            if (result == "F") return ApiReply.Ok(new JsonObject());
            // Areas divisible by 3 add one of item 6001: area 6 does, area 5 does not. Gold grows
            // with the stage, 400 at stage 4.
            int rewardItem = area % 3 == 0 ? 6001 : 0, rewardQty = rewardItem == 0 ? 0 : 1, gold = 100 * stage, food = 2;
            AddWallet(r, gold, 0);
            // Item 5002 is the food that dino/level_up takes.
            GrantTo(r.Db, r.Tx, r.UserId, "mat", 5002, food);
            if (rewardItem != 0) GrantTo(r.Db, r.Tx, r.UserId, "mat", rewardItem, rewardQty);
            var msg = new JsonObject
            {
                ["stage_reward"] = new JsonObject { ["reward_item_id"] = rewardItem, ["reward_qty"] = rewardQty, ["reward_gold"] = gold, ["reward_dino_food_qty"] = food },
            };
            if (boss == "Y")
            {
                GrantTo(r.Db, r.Tx, r.UserId, "mat", 70001, 1);
                msg["boss_reward"] = new JsonObject { ["item_id"] = 70001, ["quantity"] = 1 };
            }
            // Read last, so that it includes the stage and boss rewards.
            msg["inventory"] = InventoryOf(r);
            return ApiReply.Ok(msg);
        });
    }

    private static void SaveMapString(ApiRequest r, int stageIndex, string onOff)
    {
        if (stageIndex < 1) throw new BadRequestException("\"stage_index\" counts from 1");
        // One digit per position, 30 in all. The check comes before the write, so the table gets
        // no text of another shape from here, and a later save for the same stage replaces the
        // earlier one.
        if (onOff.Length != 30 || onOff.Any(c => c is < '0' or > '9')) throw new BadRequestException("\"on_off_string\" is not 30 digits");
        PlayerStore.Exec(r.Db, r.Tx, "INSERT INTO map_opens VALUES ($u, $s, $o) ON CONFLICT(user_id, stage_level) DO UPDATE SET on_off_string = $o",
            ("$u", r.UserId), ("$s", stageIndex), ("$o", onOff));
    }

    /// <summary>The developer grants: "test/get_dino" and "test/wealthy", with a session like every other request.</summary>
    private async Task RunDeveloperEndpoint(HttpContext ctx, string rest)
    {
        // An unreadable body counts as an empty one, so the request goes on to the session check
        // without a session.
        JsonObject body;
        try { body = await JsonSerializer.DeserializeAsync<JsonObject>(ctx.Request.Body, cancellationToken: ctx.RequestAborted).ConfigureAwait(false) ?? new JsonObject(); }
        catch (JsonException) { body = new JsonObject(); }
        string? session = body["session"] is JsonValue sv && sv.TryGetValue(out string? s) ? s : null;
        var reply = Store.InTransaction((db, tx) =>
        {
            var (state, user) = Store.CheckSession(session, db, tx);
            // Any state but a live session gets 401 here, whereas the "/v1/" route answers 402 for
            // a replaced one.
            if (state != SessionState.Live) return Refuse(401, "unknown session");
            // These requests do not come through Map1, so the wallet row and starting state are
            // made here.
            SeedPlayer(db, tx, user);
            var r = new ApiRequest { Http = ctx, Db = db, Tx = tx, UserId = user, Body = body };
            // The "/v1/" route's handler for bad values is not around this call, so they are
            // turned into a 400 here.
            try
            {
                switch (rest)
                {
                    case "get_dino":
                        int species = r.Int("dino_id"), count = r.Int("dino_cnt");
                        // At most 50 dinos per request: 200 adds 50, and a negative count adds
                        // none.
                        for (int i = 0; i < Math.Clamp(count, 0, 50); i++) AddDino(db, tx, user, species);
                        return ApiReply.Ok(DinosOf(r, user));
                    case "wealthy":
                        int amount = r.Int("wealth_quantity");
                        AddWallet(r, amount, amount);
                        return ApiReply.Ok(new JsonObject());
                    default:
                        return Refuse(404, "no such request");
                }
            }
            catch (BadRequestException e) { return Refuse(400, e.Message); }
        });
        await WriteEnvelope(ctx, reply.Code, reply.Msg).ConfigureAwait(false);
    }

    // ------------------------------------------------------------ friends

    private void MapFriendEndpoints()
    {
        Map1("GET", "friend/", r =>
        {
            // Friends ("take_invite_yn" "Y") and received requests ("N"); no friendly-match rewards or gacha rows run here.
            var friends = new JsonArray();
            foreach (var (id, state) in FriendsOf(r))
                friends.Add(new JsonObject
                {
                    ["friend_user_id"] = id, ["friend_nickname"] = NicknameOf(r, id), ["skin_id"] = 1,
                    ["win_cnt"] = 0, ["lose_cnt"] = 0, ["draw_cnt"] = 0, ["mmr"] = 0, ["take_invite_yn"] = state == "F" ? "Y" : "N",
                });
            return ApiReply.Ok(new JsonObject { ["friend_list_data"] = friends, ["friend_match_reward"] = new JsonArray(), ["gacha_list"] = new JsonArray() });
        });
        Map1("GET", "friend/info/", r =>
        {
            string nick = Str(r, "target_user_nickname");
            if (UserByNickname(r, nick) is not { } id) return Refuse(402, "no such player");
            // A request still waiting for an answer does not count as friendship, so it shows "N".
            return ApiReply.Ok(new JsonObject { ["user_id"] = id, ["nickname"] = nick, ["is_friend"] = FriendsOf(r).Any(f => f.Id == id && f.State == "F") ? "Y" : "N" });
        });
        Map1("POST", "friend", r =>
        {
            string nick = Str(r, "target_friend_nickname");
            // Naming oneself is refused in the same way as an unknown nickname.
            if (UserByNickname(r, nick) is not { } id || id == r.UserId) return Refuse(402, "no such player");
            // Looks at the caller's own rows in either state, so a player who already has a
            // request from that person must answer it instead of asking back.
            if (FriendsOf(r).Any(f => f.Id == id)) return Refuse(403, "already a friend or asked");
            // The row belongs to the player who was asked, with the asker as friend_id, so the
            // request appears in the other player's list.
            PlayerStore.Exec(r.Db, r.Tx, "INSERT INTO friends VALUES ($f, $u, 'R')", ("$f", id), ("$u", r.UserId));
            return ApiReply.Ok(new JsonObject());
        });
        Map1("POST", "friend/getrel", r =>
        {
            bool yes = Str(r, "acceptance") == "Y";
            string nick = Str(r, "target_user_nickname");
            // Only a request in the caller's own list can be answered, so an asker cannot accept
            // in the other's place.
            if (UserByNickname(r, nick) is not { } id || !FriendsOf(r).Any(f => f.Id == id && f.State == "R")) return Refuse(402, "no such request");
            // The request goes away whatever the answer; any text but "Y" declines it.
            PlayerStore.Exec(r.Db, r.Tx, "DELETE FROM friends WHERE user_id = $u AND friend_id = $f", ("$u", r.UserId), ("$f", id));
            // Accepting writes both directions, replacing a row that is already there for the
            // pair.
            if (yes) PlayerStore.Exec(r.Db, r.Tx, "INSERT OR REPLACE INTO friends VALUES ($u, $f, 'F'), ($f, $u, 'F')", ("$u", r.UserId), ("$f", id));
            return ApiReply.Ok(new JsonObject());
        });
        Map1("POST", "friend/rem", r =>
        {
            string nick = Str(r, "target_user_nickname");
            // Both directions go together, so neither side keeps a one-sided friend. An unknown
            // nickname still answers with success.
            if (UserByNickname(r, nick) is { } id)
                PlayerStore.Exec(r.Db, r.Tx, "DELETE FROM friends WHERE (user_id = $u AND friend_id = $f) OR (user_id = $f AND friend_id = $u)", ("$u", r.UserId), ("$f", id));
            return ApiReply.Ok(new JsonObject());
        });
        Map1("GET", "friend/recommend", r =>
        {
            // Leaves out the player and everyone in the player's own list, requests included, and
            // gives up to five by user id.
            var rows = UserRows(r, "SELECT user_id, nickname FROM users WHERE user_id <> $u AND user_id NOT IN (SELECT friend_id FROM friends WHERE user_id = $u) ORDER BY user_id LIMIT 5",
                rd => new JsonObject { ["user_id"] = rd.GetString(0), ["nickname"] = rd.GetString(1) });
            return ApiReply.Ok(rows);
        });
        Map1("POST", "arena/deck", r =>
        {
            string opp = Str(r, "target_user_id");
            int dinoDeck = r.Int("dino_deck_no"), equipDeck = r.Int("equip_deck_no");
            _ = r.Int("deck_style");
            if (!FriendsOf(r).Any(f => f.Id == opp && f.State == "F")) return Refuse(403, "only a friend's deck is given");
            // The friend may never have sent a request, as with the two seeded ones, and would
            // then have no dinos to show.
            SeedPlayer(r.Db, r.Tx, opp);
            // The reply shows the first three by id, cloned because they already belong to this
            // array. The deck numbers are echoed and do not select dinos.
            var dinos = DinosOf(r, opp);
            return ApiReply.Ok(new JsonObject
            {
                ["user_id"] = opp, ["nickname"] = NicknameOf(r, opp), ["dino_deck_no"] = dinoDeck, ["equip_deck_no"] = equipDeck,
                ["firstFieldSkill"] = r.Int("firstFieldSkill"), ["secondFieldSkill"] = r.Int("secondFieldSkill"),
                ["dino"] = new JsonArray(dinos.Take(3).Select(d => d!.DeepClone()).ToArray()),
            });
        });
        Map1("POST", "friend/match", r =>
        {
            string opp = Str(r, "friend_user_id"), end = Str(r, "end_status");
            if (end is not ("W" or "D" or "L")) throw new BadRequestException("\"end_status\" is not W, D or L");
            if (!FriendsOf(r).Any(f => f.Id == opp && f.State == "F")) return Refuse(403, "not a friend");
            // Two wins and a draw add up to 7 points.
            int points = end switch { "W" => 3, "D" => 1, _ => 0 };
            PlayerStore.Exec(r.Db, r.Tx, "UPDATE wallet SET friend_point = friend_point + $p WHERE user_id = $u", ("$p", points), ("$u", r.UserId));
            return ApiReply.Ok(new JsonObject { ["friend_point"] = WalletValue(r, "friend_point") });
        });
        Map1("POST", "friend/match_etc", r =>
        {
            string end = Str(r, "end_status");
            // A loss pays 5 gold and a draw 10. Any other text, "W" included, pays nothing and is
            // not refused.
            int coin = end switch { "L" => 5, "D" => 10, _ => 0 };
            AddWallet(r, coin, 0);
            return ApiReply.Ok(new JsonObject { ["reward_gold"] = coin });
        });
        Map1("POST", "friend/match_draw", r =>
        {
            string opp = Str(r, "friend_user_id");
            if (!FriendsOf(r).Any(f => f.Id == opp && f.State == "F")) return Refuse(403, "not a friend");
            return ApiReply.Ok(new JsonObject());
        });
        Map1("POST", "friend/reward", r =>
        {
            int id = r.Int("reward_id");
            var row = ModelRows("SELECT item_id, item_type, item_qty, required_point FROM FriendMatchPointReward WHERE id = $i", ("$i", id)).FirstOrDefault();
            if (row == null) return Refuse(404, "no such reward");
            if (WalletValue(r, "friend_point") < ToInt(row["required_point"])) return Refuse(403, "not enough points");
            GiveReward(r, row["item_type"] as string ?? "M", ToInt(row["item_id"]), ToInt(row["item_qty"]));
            return ApiReply.Ok(new JsonObject { ["item_id"] = ToInt(row["item_id"]), ["item_type"] = row["item_type"] as string, ["item_qty"] = ToInt(row["item_qty"]) });
        });
        Map1("GET", "friend/reward", r => ApiReply.Ok(new JsonObject { ["friend_point"] = WalletValue(r, "friend_point") }));
        Map1("GET", "friend/register", r => ApiReply.Ok(new JsonObject
        {
            ["invite_code"] = r.UserId, ["invite_count"] = InvitedCount(r), ["invite_reward_count"] = WalletValue(r, "invite_rewards"),
        }));
        Map1("POST", "friend/register", r =>
        {
            string inviter = Str(r, "inviter_user_id");
            if (inviter == r.UserId || PlayerStore.Scalar(r.Db, r.Tx, "SELECT 1 FROM users WHERE user_id = $i", ("$i", inviter)) == null) return Refuse(402, "no such inviter");
            // Only an empty inviter is filled in, so the first one named stays; a later call
            // succeeds without changing anything.
            PlayerStore.Exec(r.Db, r.Tx, "UPDATE wallet SET inviter = $i WHERE user_id = $u AND inviter = ''", ("$i", inviter), ("$u", r.UserId));
            return ApiReply.Ok(new JsonObject());
        });
        Map1("POST", "friend/invite/reward", r =>
        {
            int index = r.Int("invite_reward_index");
            // Rewards open one by one and only as far as players were invited: with 2 taken and 3
            // invited, index 3 is the only one accepted.
            if (index != WalletValue(r, "invite_rewards") + 1 || index > InvitedCount(r)) return Refuse(403, "the reward is not open");
            PlayerStore.Exec(r.Db, r.Tx, "UPDATE wallet SET invite_rewards = $n WHERE user_id = $u", ("$n", index), ("$u", r.UserId));
            AddWallet(r, 0, 20);
            return ApiReply.Ok(new JsonObject { ["reward_type"] = "C", ["reward_cnt"] = 20 });
        });
        Map1("POST", "friend/get", r =>
        {
            string id = Str(r, "friend_user_id");
            if (PlayerStore.Scalar(r.Db, r.Tx, "SELECT 1 FROM users WHERE user_id = $i", ("$i", id)) == null) return Refuse(404, "no such player");
            return ApiReply.Ok(new JsonObject { ["user_id"] = id, ["nickname"] = NicknameOf(r, id) });
        });
    }

    /// <summary>
    /// Counted from the wallets that name this player as inviter, so no separate total has to be
    /// kept in step.
    /// </summary>
    private static long InvitedCount(ApiRequest r) => Convert.ToInt64(PlayerStore.Scalar(r.Db, r.Tx, "SELECT COUNT(*) FROM wallet WHERE inviter = $u", ("$u", r.UserId)) ?? 0L, CultureInfo.InvariantCulture);

    /// <summary>
    /// State "F" is a friend and "R" a request this player received. The list is read out in full,
    /// so the reader is closed before the caller sends its next command.
    /// </summary>
    private static List<(string Id, string State)> FriendsOf(ApiRequest r)
    {
        var list = new List<(string, string)>();
        using var cmd = PlayerStore.Command(r.Db, r.Tx, "SELECT friend_id, state FROM friends WHERE user_id = $u ORDER BY friend_id", ("$u", r.UserId));
        using var rd = cmd.ExecuteReader();
        while (rd.Read()) list.Add((rd.GetString(0), rd.GetString(1)));
        return list;
    }

    private static string NicknameOf(ApiRequest r, string id) => NicknameOf(r.Db, r.Tx, id);

    /// <summary>
    /// An empty nickname finds nobody, because it is the value of accounts that have not got a name
    /// yet.
    /// </summary>
    private static string? UserByNickname(ApiRequest r, string nick) =>
        nick.Length == 0 ? null : PlayerStore.Scalar(r.Db, r.Tx, "SELECT user_id FROM users WHERE nickname = $n", ("$n", nick)) as string;

    // ------------------------------------------------------------ mail, coupons, incubators, lab, tickets, growth

    private void MapMailLabEndpoints()
    {
        Map1("GET", "mail", r =>
        {
            var rows = UserRows(r, "SELECT mail_id, mail_type, item_type, item_id, quantity FROM mails WHERE user_id = $u ORDER BY mail_id",
                rd => new JsonObject { ["mail_id"] = rd.GetInt64(0), ["mail_type"] = rd.GetString(1), ["item_type"] = rd.GetString(2), ["item_id"] = rd.GetInt64(3), ["item_qty"] = rd.GetInt64(4) });
            return ApiReply.Ok(rows);
        });
        Map1("POST", "coupon/info", r =>
        {
            string code = Str(r, "code");
            if (!Coupons.TryGetValue(code, out var c)) return Refuse(403, "no such coupon");
            // Despite the path, this call uses the coupon up. The insert marks it per player and
            // changes no row the second time, which is the refusal.
            if (PlayerStore.Exec(r.Db, r.Tx, "INSERT OR IGNORE INTO used_coupons VALUES ($u, $c)", ("$u", r.UserId), ("$c", code)) == 0) return Refuse(403, "the coupon was used");
            // The reward goes into a mail and reaches the player only when mail/unseal opens it.
            AddMail(r.Db, r.Tx, r.UserId, "C", c.Type, c.Id, c.Count);
            return ApiReply.Ok(new JsonObject { ["reward_type"] = c.Type, ["reward_id"] = c.Id, ["reward_cnt"] = c.Count, ["coupon_type"] = c.Kind });
        });
        Map1("POST", "mail/unseal", r =>
        {
            int id = r.Int("mail_id");
            using (var cmd = PlayerStore.Command(r.Db, r.Tx, "SELECT item_type, item_id, quantity FROM mails WHERE user_id = $u AND mail_id = $id", ("$u", r.UserId), ("$id", id)))
            {
                using var rd = cmd.ExecuteReader();
                if (!rd.Read()) return Refuse(404, "no such mail");
                string type = rd.GetString(0);
                int item = (int)rd.GetInt64(1), qty = (int)rd.GetInt64(2);
                // Closed before the grant, so no reader is open on the connection while GiveReward
                // writes through it.
                rd.Close();
                GiveReward(r, type, item, qty);
            }
            // Deleted in the same transaction as the grant, so a mail is either still there or
            // paid out, and cannot be opened twice.
            PlayerStore.Exec(r.Db, r.Tx, "DELETE FROM mails WHERE user_id = $u AND mail_id = $id", ("$u", r.UserId), ("$id", id));
            return ApiReply.Ok(new JsonObject());
        });
        Map1("POST", "incubator/unlock", r =>
        {
            int id = r.Int("incubator_id");
            if (id is < 1 or > 3) return Refuse(404, "no such incubator");
            // Unlocking an incubator that is already open changes nothing, so an egg inside it
            // stays.
            PlayerStore.Exec(r.Db, r.Tx, "INSERT OR IGNORE INTO incubators VALUES ($u, $i, 0)", ("$u", r.UserId), ("$i", id));
            return ApiReply.Ok(IncubatorsOf(r));
        });
        Map1("GET", "incubator/", r => ApiReply.Ok(IncubatorsOf(r)));
        Map1("POST", "incubator", r =>
        {
            int incubator = r.Int("incubator_id"), eggId = r.Int("user_egg_id");
            // No row means the incubator is locked and a number other than 0 means it is in use;
            // both are refused.
            if (PlayerStore.Scalar(r.Db, r.Tx, "SELECT egg_id FROM incubators WHERE user_id = $u AND incubator_id = $i", ("$u", r.UserId), ("$i", incubator)) is not long egg || egg != 0)
                return Refuse(403, "the incubator is not free");
            // The request names an inventory row; it must be the player's own, hold eggs and not
            // be used up.
            if (ItemById(r, eggId) is not { Kind: "egg", Quantity: > 0 } held) return Refuse(403, "no such egg");
            PlayerStore.Exec(r.Db, r.Tx, "UPDATE inventory SET quantity = quantity - 1 WHERE user_id = $u AND id = $id", ("$u", r.UserId), ("$id", eggId));
            // The incubator keeps the egg's item index and not the row id, because incubator/baby
            // picks the species from it.
            PlayerStore.Exec(r.Db, r.Tx, "UPDATE incubators SET egg_id = $e WHERE user_id = $u AND incubator_id = $i", ("$e", held.Item), ("$u", r.UserId), ("$i", incubator));
            return ApiReply.Ok(IncubatorsOf(r));
        });
        Map1("POST", "incubator/baby", r =>
        {
            int incubator = r.Int("incubator_id");
            if (PlayerStore.Scalar(r.Db, r.Tx, "SELECT egg_id FROM incubators WHERE user_id = $u AND incubator_id = $i", ("$u", r.UserId), ("$i", incubator)) is not long egg || egg == 0)
                return Refuse(403, "nothing incubates");
            // Emptied in the same transaction that adds the dino, so one egg hatches once.
            PlayerStore.Exec(r.Db, r.Tx, "UPDATE incubators SET egg_id = 0 WHERE user_id = $u AND incubator_id = $i", ("$u", r.UserId), ("$i", incubator));
            var species = GachaSpecies();
            // The egg's index chooses the species: with 4 species, egg 2001 gives 2001 % 4 = 1,
            // the second in the list. The same kind of egg thus hatches the same species while the
            // model stays the same.
            return ApiReply.Ok(DinoOf(r, AddDino(r.Db, r.Tx, r.UserId, species[(int)(egg % species.Count)])));
        });
        Map1("POST", "incubator/crystal", r =>
        {
            _ = r.Int("target_incubator_id");
            if (!Pay(r, 1, 30)) return Refuse(402, "not enough gems");
            return ApiReply.Ok(new JsonObject { ["crystal"] = WalletValue(r, "gem") });
        });
        Map1("POST", "incubator/acceleration", r =>
        {
            _ = r.Int("reset_id");
            return ApiReply.Ok(IncubatorsOf(r));
        });
        Map1("GET", "dictionary", r =>
        {
            var dictionary = new JsonArray();
            // UNION drops duplicates, so a species both collected and owned is listed once.
            using (var cmd = PlayerStore.Command(r.Db, r.Tx, "SELECT dino_id FROM collection WHERE user_id = $u UNION SELECT dino_id FROM owned_dinos WHERE user_id = $u ORDER BY 1", ("$u", r.UserId)))
            {
                using var rd = cmd.ExecuteReader();
                while (rd.Read()) dictionary.Add(new JsonObject { ["dino_id"] = rd.GetInt64(0), ["capture_yn"] = "Y" });
            }
            // The wallet keeps only the number of the last reward taken. That works because the
            // POST hands them out in order: with 3 stored, rewards 1 to 3 show "Y".
            long taken = WalletValue(r, "dictionary_rewards");
            var rewards = new JsonArray();
            foreach (var row in ModelRows("SELECT Idx FROM DictionaryReward ORDER BY Idx"))
                rewards.Add(new JsonObject { ["reward_id"] = ToInt(row["Idx"]), ["collected_yn"] = ToInt(row["Idx"]) <= taken ? "Y" : "N" });
            return ApiReply.Ok(new JsonObject { ["collect_reward_list"] = rewards, ["user_dino_dictionary"] = dictionary });
        });
        Map1("POST", "dictionary", r =>
        {
            int id = r.Int("reward_id");
            long taken = WalletValue(r, "dictionary_rewards");
            if (id <= taken) return Refuse(403, "the reward was taken");
            var row = ModelRows("SELECT CollectCnt, rewardType, rewardCnt, rewardIdx FROM DictionaryReward WHERE Idx = $i", ("$i", id)).FirstOrDefault();
            // Rewards cannot be skipped: with 2 taken, id 2 was refused above, 3 goes on, and 4
            // ends here.
            if (row == null || id != taken + 1) return Refuse(404, "no such reward");
            // Counts by the same union as the GET, so the total matches the list the player sees.
            long collected = Convert.ToInt64(PlayerStore.Scalar(r.Db, r.Tx, "SELECT COUNT(*) FROM (SELECT dino_id FROM collection WHERE user_id = $u UNION SELECT dino_id FROM owned_dinos WHERE user_id = $u)", ("$u", r.UserId)) ?? 0L, CultureInfo.InvariantCulture);
            if (collected < ToInt(row["CollectCnt"])) return Refuse(403, "not enough species collected");
            GiveReward(r, row["rewardType"] as string ?? "M", ToInt(row["rewardIdx"]), ToInt(row["rewardCnt"]));
            PlayerStore.Exec(r.Db, r.Tx, "UPDATE wallet SET dictionary_rewards = $n WHERE user_id = $u", ("$n", id), ("$u", r.UserId));
            return ApiReply.Ok(new JsonObject());
        });
        Map1("POST", "equipment/upgrade", r =>
        {
            int item = r.Int("equipment_id");
            long[] uids = [r.Int("equipment_uid_1"), r.Int("equipment_uid_2"), r.Int("equipment_uid_3")];
            // The ids must differ, or one piece could stand for three. Each must also be the
            // player's own equipment of the named index.
            if (uids.Distinct().Count() != 3 || uids.Any(u => ItemById(r, u) is not { Kind: "equip", Quantity: > 0 } h || h.Item != item))
                return Refuse(402, "three pieces of that equipment are needed");
            foreach (long u in uids) PlayerStore.Exec(r.Db, r.Tx, "DELETE FROM inventory WHERE user_id = $u AND id = $id", ("$u", r.UserId), ("$id", u));
            // The better piece lies 10 indexes higher, so three of 10101 become one 10111.
            int upgraded = item + 10;
            GrantTo(r.Db, r.Tx, r.UserId, "equip", upgraded, 1);
            return ApiReply.Ok(new JsonObject { ["inventory"] = InventoryOf(r), ["upgrade_id"] = upgraded });
        });
        Map1("POST", "formula", r =>
        {
            int id = r.Int("formula_id");
            var row = ModelRows("SELECT ItemAIdx, ItemACnt, ItemBIdx, ItemBCnt, ItemCIdx, ItemCCnt, SuccessIdx, SuccessCnt FROM CollatorWay WHERE ColIdx = $i", ("$i", id)).FirstOrDefault();
            if (row == null) return Refuse(404, "no such recipe");
            // A recipe slot with no item or no count is unused and drops out, so recipes may need
            // fewer than three materials.
            var needs = new[] { ("ItemAIdx", "ItemACnt"), ("ItemBIdx", "ItemBCnt"), ("ItemCIdx", "ItemCCnt") }
                .Select(p => (Item: ToInt(row[p.Item1]), Count: ToInt(row[p.Item2]))).Where(n => n.Item > 0 && n.Count > 0).ToList();
            // The materials are checked before the first is taken.
            if (needs.Any(n => Held(r, n.Item) < n.Count)) return Refuse(402, "not enough materials");
            foreach (var (item, count) in needs) Take(r, item, count);
            int made = ToInt(row["SuccessIdx"]);
            GrantTo(r.Db, r.Tx, r.UserId, KindOf(made), made, ToInt(row["SuccessCnt"]));
            // The rank is 1 to 3. The formula id serves as the draw count, so a player gets the
            // same rank each time for the same formula.
            return ApiReply.Ok(new JsonObject { ["inventory"] = InventoryOf(r), ["item_info"] = new JsonObject { ["id"] = made, ["combine_rank"] = 1 + Draw(r.UserId, id, 3, 3) } });
        });
        Map1("POST", "exchange", r =>
        {
            int target = r.Int("reward_item_id");
            int[] dinos = IntList(r, "dino_list");
            // A repeated id would let one dino count twice, and a single dino that is not the
            // player's refuses the whole list before any is deleted.
            if (dinos.Length == 0 || dinos.Distinct().Count() != dinos.Length || dinos.Any(d => DinoOf(r, d) == null)) return Refuse(403, "the dinos are not the player's");
            foreach (int d in dinos) PlayerStore.Exec(r.Db, r.Tx, "DELETE FROM owned_dinos WHERE user_id = $u AND id = $id", ("$u", r.UserId), ("$id", d));
            GrantTo(r.Db, r.Tx, r.UserId, KindOf(target), target, 1);
            return ApiReply.Ok(new JsonObject { ["reward_item_id"] = target, ["quantity"] = 1, ["dino_count"] = dinos.Length });
        });
        Map1("POST", "dino/exchange", r =>
        {
            int id = r.Int("user_dino_id");
            if (DinoOf(r, id) == null) return Refuse(402, "no such dino");
            PlayerStore.Exec(r.Db, r.Tx, "DELETE FROM owned_dinos WHERE user_id = $u AND id = $id", ("$u", r.UserId), ("$id", id));
            AddWallet(r, 1000, 0);
            // This is the gold gained, not the new balance.
            return ApiReply.Ok(new JsonObject { ["gold"] = 1000 });
        });
        Map1("POST", "random", r =>
        {
            int ticket = r.Int("ticket_id"), count = r.Int("ticket_cnt");
            if (count is < 1 or > 10) throw new BadRequestException("\"ticket_cnt\" is 1 to 10");
            if (!Take(r, ticket, count)) return Refuse(403, "not enough tickets");
            var rows = new JsonArray();
            for (int i = 0; i < count; i++)
            {
                // The result depends on the player, the position in this request and the ticket
                // id, so using the same kind of ticket again repeats the same items.
                int item = Draw(r.UserId, i, ticket, 2) == 0 ? 6001 : 6002;
                GrantTo(r.Db, r.Tx, r.UserId, "mat", item, 1);
                rows.Add(new JsonObject { ["item_type"] = "M", ["item_id"] = item, ["item_qty"] = 1 });
            }
            return ApiReply.Ok(rows);
        });
        Map1("POST", "user/boxitem", r =>
        {
            int box = r.Int("box_id"), chosen = r.Int("boxitem_id"), count = r.Int("box_cnt");
            string type = Str(r, "box_type");
            if (type is not ("D" or "C") || count < 1) throw new BadRequestException("\"box_type\" is D or C and \"box_cnt\" at least 1");
            if (!Take(r, box, count)) return Refuse(403, "not enough boxes");
            // Type "D" opens the whole box and gives its rows together; type "C" gives only the
            // row whose id the player chose.
            var rows = ModelRows("SELECT id, item_id, category, qty FROM BoxItem WHERE box_id = $b", ("$b", box))
                .Where(row => type == "D" || ToInt(row["id"]) == chosen).ToList();
            var rewards = new JsonArray();
            foreach (var row in rows)
            {
                // A row with quantity 2 from 3 boxes gives 6.
                GiveReward(r, row["category"] as string ?? "M", ToInt(row["item_id"]), ToInt(row["qty"]) * count);
                rewards.Add(new JsonObject { ["item_type"] = row["category"] as string, ["item_id"] = ToInt(row["item_id"]), ["item_qty"] = ToInt(row["qty"]) * count });
            }
            return ApiReply.Ok(new JsonObject { ["rewards"] = rewards, ["inventory"] = InventoryOf(r) });
        });
        Map1("POST", "dino/level_up", r =>
        {
            int id = r.Int("dino_uid"), level = r.Int("dino_new_level_id"), food = r.Int("dino_bob_cnt");
            if (DinoOf(r, id) is not { } dino) return Refuse(404, "no such dino");
            // The new level must be above the present one and at most max_level, so a new dino
            // accepts 2 to 30.
            if (level <= (long)dino["level"]! || level > (long)dino["max_level"]!) return Refuse(403, "the level is out of range");
            if (!Take(r, 5002, food)) return Refuse(403, "not enough food");
            // Each unit of food adds 100 experience, so 5 units add 500. The level is set to the
            // requested one and is not worked out from the experience.
            PlayerStore.Exec(r.Db, r.Tx, "UPDATE owned_dinos SET level = $l, total_exp = total_exp + $e WHERE user_id = $u AND id = $id", ("$l", level), ("$e", food * 100), ("$u", r.UserId), ("$id", id));
            return ApiReply.Ok(DinoOf(r, id));
        });
        Map1("POST", "dino/intention/levelup", r =>
        {
            int id = r.Int("dino_uid");
            // Only checked to be an integer; each call raises the intention by one.
            _ = r.Int("intention_uid");
            if (DinoOf(r, id) == null) return Refuse(404, "no such dino");
            PlayerStore.Exec(r.Db, r.Tx, "UPDATE owned_dinos SET intention = intention + 1 WHERE user_id = $u AND id = $id", ("$u", r.UserId), ("$id", id));
            return ApiReply.Ok(DinoOf(r, id));
        });
        Map1("POST", "dino/new_evolution", r =>
        {
            _ = r.Int("evolution_uid");
            int id = r.Int("dino_uid");
            int[] materials = IntList(r, "evolve_dino_list");
            _ = IntList(r, "evolve_grade_list");
            // The dino being evolved may not be among its own materials, since those are deleted
            // next. The materials are checked together before the first one goes.
            if (DinoOf(r, id) is not { } dino || materials.Contains(id) || materials.Any(m => DinoOf(r, m) == null)) return Refuse(403, "the dinos are not the player's");
            foreach (int m in materials) PlayerStore.Exec(r.Db, r.Tx, "DELETE FROM owned_dinos WHERE user_id = $u AND id = $id", ("$u", r.UserId), ("$id", m));
            // Moves to the next species number and keeps the level, whereas dino/evolution sets it
            // back to 1.
            PlayerStore.Exec(r.Db, r.Tx, "UPDATE owned_dinos SET dino_id = dino_id + 1 WHERE user_id = $u AND id = $id", ("$u", r.UserId), ("$id", id));
            _ = dino;
            return ApiReply.Ok(new JsonObject { ["dino"] = DinoOf(r, id), ["removed"] = new JsonArray(materials.Select(m => (JsonNode)m).ToArray()) });
        });
    }

    /// <summary>
    /// A row exists only for an unlocked incubator, hence the fixed "Y" for develop_yn. An egg
    /// counts as complete as soon as it is put in, so no time is tracked.
    /// </summary>
    private static JsonObject IncubatorsOf(ApiRequest r)
    {
        var list = UserRows(r, "SELECT incubator_id, egg_id FROM incubators WHERE user_id = $u ORDER BY incubator_id",
            rd => new JsonObject { ["incubator_id"] = rd.GetInt64(0), ["egg_id"] = rd.GetInt64(1), ["develop_yn"] = "Y", ["complete_yn"] = rd.GetInt64(1) != 0 ? "Y" : "N" });
        return new JsonObject { ["user_incubator"] = list };
    }
}
