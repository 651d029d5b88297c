/*
 * Describes what the economy walk sends and what a success may change. A Route joins a path, a
 * list of body keys with their Gen makers, and a Rule. Makers draw from the walk's random numbers,
 * the model tables and the store as it stood before the request, and share one request's choices
 * through the context's Scratch. The Rule's functions take the same context and the sent body and
 * give money Bounds, the items allowed, a once-only key or a check of their own. Beside the driven
 * table stand lists of exceptions: reads that write, refusals that keep a write, routes left out.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using LocalServer;

namespace EconomyWalk;

/// <summary>Makes one value of a request body (null leaves the key out).</summary>
public delegate JsonNode? Gen(WalkContext c);

/// <summary>
/// What a successful request may do to its player's gold, gems and coins: each within [low, high] (a cost is a
/// negative change). Bounds of a price are exact; bounds of a data-driven reward are the model table's largest.
/// </summary>
public readonly record struct Bounds(long GoldLow, long GoldHigh, long GemLow, long GemHigh, long CoinLow, long CoinHigh)
{
    /// <summary>
    /// Zeros on both sides mean that no change is allowed, not that anything goes. It is also the
    /// neutral start value for the sums below, since adding it changes nothing.
    /// </summary>
    public static readonly Bounds None = default;
    /// <summary>
    /// Prices are given as positive numbers and turned round here. Cost(gold: 500) allows -500 to
    /// 0, so a cheaper or free success passes while a gain of gold does not; use Exact with a
    /// negative value where the price is known.
    /// </summary>
    public static Bounds Cost(long gold = 0, long gem = 0, long coin = 0) => new(-gold, 0, -gem, 0, -coin, 0);
    /// <summary>
    /// Zero is inside the range, so a success that pays nothing passes. Grant(coin: 30) accepts 0
    /// to 30 coins and no change of gold or gems.
    /// </summary>
    public static Bounds Grant(long gold = 0, long gem = 0, long coin = 0) => new(0, gold, 0, gem, 0, coin);
    /// <summary>
    /// Takes signed changes, unlike Cost: Exact(gem: -20) means that precisely 20 gems must go. A
    /// success that leaves the gems alone breaks it as well.
    /// </summary>
    public static Bounds Exact(long gold = 0, long gem = 0, long coin = 0) => new(gold, gold, gem, gem, coin, coin);
    /// <summary>
    /// Adds the ends separately, so the sum covers any pairing of the two changes: Cost(gold: 100)
    /// + Grant(gold: 30) allows -100 to 30. Two exact bounds stay exact: -100 and 30 give -70.
    /// </summary>
    public static Bounds operator +(Bounds a, Bounds b) =>
        new(a.GoldLow + b.GoldLow, a.GoldHigh + b.GoldHigh, a.GemLow + b.GemLow, a.GemHigh + b.GemHigh, a.CoinLow + b.CoinLow, a.CoinHigh + b.CoinHigh);
    /// <summary>
    /// Needs n to be 0 or more. A negative n would turn a range round, 0 to 50 becoming 0 to -50,
    /// which no change can meet; for that reason the box rule clamps the requested count with
    /// Math.Max(0, ...) first. With n = 0 the result is None.
    /// </summary>
    public Bounds Times(long n) => new(GoldLow * n, GoldHigh * n, GemLow * n, GemHigh * n, CoinLow * n, CoinHigh * n);

    /// <summary>Why a change is outside the bounds, or null.</summary>
    public string? Breach(Money d)
    {
        // Both ends are inclusive and the three currencies are tested one by one, so the text
        // names each that is out of range. Bounds whose low is above their high refuse any change,
        // even 0, which MenuRow uses for a price that cannot be paid.
        var parts = new List<string>();
        if (d.Gold < GoldLow || d.Gold > GoldHigh) parts.Add(Say("gold", d.Gold, GoldLow, GoldHigh));
        if (d.Gem < GemLow || d.Gem > GemHigh) parts.Add(Say("gems", d.Gem, GemLow, GemHigh));
        if (d.Coin < CoinLow || d.Coin > CoinHigh) parts.Add(Say("coins", d.Coin, CoinLow, CoinHigh));
        return parts.Count == 0 ? null : string.Join("; ", parts);
    }

    /// <summary>
    /// Words the limit by its kind: Exact bounds read "allows exactly -20", ranges read "allows
    /// -500 to 0". A currency the rule does not mention has 0 at both ends and so reads "exactly
    /// 0".
    /// </summary>
    private static string Say(string what, long got, long low, long high) =>
        low == high
            ? string.Create(CultureInfo.InvariantCulture, $"{what} changed by {got}, the rule allows exactly {low}")
            : string.Create(CultureInfo.InvariantCulture, $"{what} changed by {got}, the rule allows {low} to {high}");
}

/// <summary>What a route's success may do: its money bounds, the items it may give, whether it must be paid for, its once-only key.</summary>
public sealed class Rule
{
    /// <summary>The money bounds of a success (none: no change of gold, gems or coins).</summary>
    public Func<WalkContext, JsonObject, Bounds>? Money { get; init; }
    /// <summary>The items a success may add to (null: any the model knows).</summary>
    public Func<WalkContext, JsonObject, IReadOnlyCollection<long>?>? Gives { get; init; }
    /// <summary>A purchase: a success that gives anything must take gold, gems, coins or items.</summary>
    public bool Paid { get; init; }
    /// <summary>The claim a success takes (a second success of the same key, in the same period, grants nothing).</summary>
    public Func<WalkContext, JsonObject, string>? Once { get; init; }
    /// <summary>A check of its own on a success: the store before and after, the reply's "msg"; why it broke, or null.</summary>
    public Func<WalkContext, JsonObject, StoreView, JsonNode?, string?>? Check { get; init; }

    /// <summary>
    /// Leaves each property at its default: without Money no gold, gems or coins may change,
    /// without Gives the items are not limited, and there is no payment, claim key or extra check.
    /// </summary>
    public static readonly Rule Free = new();
}

/// <summary>A driven route: its path under "v1/", how its body is made, and its rule.</summary>
public sealed record Route(string Path, (string Key, Gen Value)[] Body, Rule Rule, int Weight = 1);

/// <summary>
/// The walk's route table: every state-changing route of the game API is driven here, or listed as excluded with the
/// reason; the GET routes of the game API are read-only (a GET that changes the store breaks a rule). A route of the
/// server that is in neither list fails the walk.
/// </summary>
public static class Routes
{
    // ------------------------------------------------------------ value makers

    public static Gen Const(JsonNode? v) => _ => v?.DeepClone();
    /// <summary>
    /// Chooses evenly among the positions, not the distinct values, so a repeat is a weight:
    /// Ints(1, 1, 2) sends 1 in two requests of three. The values are sent as JSON numbers; the
    /// call needs at least one value.
    /// </summary>
    public static Gen Ints(params long[] values) => c => values[c.Rng.Next(values.Length)];
    /// <summary>
    /// Works like Ints, repeats included, but sends JSON strings; a rule reads such a key with Str.
    /// </summary>
    public static Gen Strs(params string[] values) => c => values[c.Rng.Next(values.Length)];
    /// <summary>
    /// Chooses a maker first and then runs it, so the odds multiply: OneOf(Row(...), Ints(0, 99))
    /// uses the table in half the requests, and one in ten of those still takes a value from Bogus.
    /// </summary>
    public static Gen OneOf(params Gen[] gens) => c => gens[c.Rng.Next(gens.Length)](c);

    /// <summary>Ids outside every table.</summary>
    public static readonly long[] Bogus = [-1, 0, 999999, int.MaxValue];

    /// <summary>A value of a model table's column (one in ten outside the table).</summary>
    public static Gen Row(string table, string column) => c =>
    {
        // The row is drawn anew on each call, so two keys made with Row mostly name different
        // rows; Same is the maker for keys that belong together.
        var rows = c.Model.Table(table);
        // An empty table gives a Bogus id as well, because there is no row to index.
        if (rows.Count == 0 || c.Rng.Next(10) == 0) return c.Pick(Bogus);
        return ModelIndex.N(rows[c.Rng.Next(rows.Count)][column]);
    };

    /// <summary>A column of one model row chosen for the request (the keys of one request name the same row; one in eight takes another row).</summary>
    public static Gen Same(string table, string column, Func<IReadOnlyDictionary<string, object?>, bool>? where = null) => c =>
    {
        // The filter is applied before the index is used, so the index counts rows of the filtered
        // list, not of the whole table. A filter that leaves nothing gives a Bogus id.
        var rows = c.Model.Table(table).Where(r => where == null || where(r)).ToList();
        if (rows.Count == 0) return c.Pick(Bogus);
        // Scratch keeps the first index drawn under the table's name and hands it to the later
        // keys of the request: pid and product_id of shop/dinobag both read, say, row 4 of
        // DinoBag. Scratch holds text, hence the round trip through an invariant string.
        int index = int.Parse(c.Scratch("row:" + table, () => c.Rng.Next(rows.Count).ToString(CultureInfo.InvariantCulture)), CultureInfo.InvariantCulture);
        // The new index stays local and is not put into Scratch, so only this key strays to
        // another row and the request becomes a mismatched pair the server has to answer.
        if (c.Rng.Next(8) == 0) index = c.Rng.Next(rows.Count);
        // The stored index is shared by table alone, whatever the filter. A second key with a
        // narrower filter may have fewer rows: index 7 in a list of 5 is cut to row 4 instead of
        // running past the end.
        return ModelIndex.N(rows[Math.Min(index, rows.Count - 1)][column]);
    };

    /// <summary>A line (one per request) and its DNA item.</summary>
    public static readonly Gen SameLine = c => long.Parse(c.Scratch("line", () => (c.Rng.Next(8) == 0 ? c.Pick(Bogus) : c.Pick([.. c.Model.Lines])).ToString(CultureInfo.InvariantCulture)), CultureInfo.InvariantCulture);
    /// <summary>
    /// Depends on SameLine, which fixes the line for the whole request, so represent_dino_id and
    /// dna_item_id match whichever of the two is made first. In five of six requests the DNA item
    /// comes from the species row whose id equals the line.
    /// </summary>
    public static readonly Gen LineDna = c =>
    {
        long line = (long)SameLine(c)!;
        if (c.Rng.Next(6) != 0 && c.Model.Table("Dino").FirstOrDefault(r => ModelIndex.N(r["id"]) == line) is { } row) return ModelIndex.N(row["dna_item_index"]);
        // Dna is declared further down and is still null while this field is initialised; the
        // lambda reads it only when a request is made, by which time it is set. A line without a
        // species row of its own also ends up here.
        return Dna!(c);
    };

    /// <summary>The research step row of the line's next step (sometimes any row).</summary>
    public static Gen NextStep(string table, string stepKey) => c =>
    {
        long line = (long)SameLine(c)!;
        // The step reached is kept inside the research row's JSON entry. No row for the line, no
        // such key or a value that is not a number gives 0, so a line never developed asks for
        // step 1.
        long current = c.Before.Of("research", c.Me.UserId).Where(r => ModelIndex.N(r["represent_dino"]) == line)
            .Select(r => JsonNode.Parse((string)r["entry"]!)?[stepKey] is JsonValue v && v.TryGetValue(out long l) ? l : 0).FirstOrDefault();
        // Finds the step after the current one: with develop_ability_step 2 the rows with
        // develop_step 3 qualify. Several rows may share a step, so one is picked among them.
        var rows = c.Model.Table(table).Where(r => ModelIndex.N(r["develop_step"]) == current + 1).ToList();
        // One request in five takes any row of the table, and so does a line at its last step,
        // where no next row exists; this also sends steps out of order.
        return rows.Count > 0 && c.Rng.Next(5) != 0 ? ModelIndex.N(c.Pick(rows)["id"]) : Row(table, "id")(c);
    };

    /// <summary>Three of the player's pieces of one equipment item (its item id first), when he holds three.</summary>
    public static Gen SamePieces(int which) => c =>
    {
        // The four keys of equipment/upgrade come from one choice, kept as text: the item id, then
        // three unique ids. With "10101 7 8 9" which = 0 gives 10101 and which = 2 gives 8.
        // Choosing per key would mix items or name one piece twice.
        string chosen = c.Scratch("pieces", () =>
        {
            // Groups the player's equipment rows by item id and keeps the groups of three or more,
            // since the upgrade names three different pieces of one item.
            var groups = c.Before.Of("inventory", c.Me.UserId).Where(r => Equals(r["kind"], "equip")).GroupBy(r => ModelIndex.N(r["item_id"])).Where(g => g.Count() >= 3).ToList();
            // Without such a group, and in one request of six anyway, the item is 10101 and the
            // pieces are three separate picks of Uid. They may repeat, belong to another player or
            // not exist, which gives the server bad input to refuse.
            if (groups.Count == 0 || c.Rng.Next(6) == 0) return "10101 " + string.Join(" ", Enumerable.Range(0, 3).Select(_ => ((long)Uid("equip")(c)!).ToString(CultureInfo.InvariantCulture)));
            var g = c.Pick(groups);
            return g.Key.ToString(CultureInfo.InvariantCulture) + " " + string.Join(" ", g.Take(3).Select(r => ModelIndex.N(r["id"]).ToString(CultureInfo.InvariantCulture)));
        });
        return long.Parse(chosen.Split(' ')[which], CultureInfo.InvariantCulture);
    };

    /// <summary>A count: mostly small, sometimes at or past the limits.</summary>
    public static readonly Gen Count = c => c.Rng.Next(20) switch
    {
        < 9 => 1L,
        < 12 => 2L,
        12 => 3L,
        13 => 10L,
        14 => 0L,
        15 => -1L,
        16 => 11L,
        17 => 100L,
        18 => 1_000_000L,
        _ => (long)int.MaxValue,
    };

    /// <summary>
    /// Like the makers below it, takes a known id in seven requests of eight and a Bogus one
    /// otherwise, so that unknown ids reach the server as well.
    /// </summary>
    public static readonly Gen AnyItem = c => c.Rng.Next(8) == 0 ? c.Pick(Bogus) : c.Pick(c.Model.Items);
    /// <summary>
    /// Limited to ids of the kind mat, so eggs, equipment and currency items are not drawn here;
    /// AnyItem covers them.
    /// </summary>
    public static readonly Gen Material = c => c.Rng.Next(8) == 0 ? c.Pick(Bogus) : c.Pick(c.Model.Materials);
    public static readonly Gen Egg = c => c.Rng.Next(8) == 0 ? c.Pick(Bogus) : c.Pick(c.Model.Eggs);
    public static readonly Gen Species = c => c.Rng.Next(8) == 0 ? c.Pick(Bogus) : c.Pick([.. c.Model.Species]);
    /// <summary>
    /// Draws a new line on each call and does not touch Scratch. Keys that must agree on a line use
    /// SameLine; a second key made with Line would mostly name another one.
    /// </summary>
    public static readonly Gen Line = c => c.Rng.Next(8) == 0 ? c.Pick(Bogus) : c.Pick([.. c.Model.Lines]);
    public static readonly Gen Dna = c => c.Rng.Next(8) == 0 ? c.Pick(Bogus) : c.Pick([.. c.Model.DnaItems]);

    /// <summary>A unique id of a held row of a kind: mostly the player's own, else another player's or none.</summary>
    public static Gen Uid(string? kind) => c =>
    {
        // Reads the store as it was before the request. A null kind takes rows of any kind, as
        // sell does for its target.
        var mine = c.Before.Of("inventory", c.Me.UserId).Where(r => kind == null || Equals(r["kind"], kind)).Select(r => ModelIndex.N(r["id"])).ToArray();
        var others = c.Before.Table("inventory").Where(r => !Equals(r["user_id"], c.Me.UserId) && (kind == null || Equals(r["kind"], kind))).Select(r => ModelIndex.N(r["id"])).ToArray();
        int roll = c.Rng.Next(10);
        // Own rows for rolls 0 to 6, another player's for 7 and 8, a Bogus id for 9. The tests
        // fall through: a player who holds nothing of the kind gets another player's row for rolls
        // 0 to 8.
        if (roll < 7 && mine.Length > 0) return c.Pick(mine);
        if (roll < 9 && others.Length > 0) return c.Pick(others);
        return c.Pick(Bogus);
    };

    /// <summary>A dino's unique id: mostly the player's own.</summary>
    public static readonly Gen Dino = c =>
    {
        var mine = c.MyDinos();
        var others = c.Before.Table("owned_dinos").Where(r => !Equals(r["user_id"], c.Me.UserId)).Select(r => ModelIndex.N(r["id"])).ToArray();
        int roll = c.Rng.Next(10);
        // Eight rolls of ten choose an own dino and one another player's; with no own dinos rolls
        // 0 to 8 go to the others, and an id from Bogus is left for the rest.
        if (roll < 8 && mine.Length > 0) return c.Pick(mine);
        if (roll < 9 && others.Length > 0) return c.Pick(others);
        return c.Pick(Bogus);
    };

    /// <summary>A line the player has researched (else any).</summary>
    public static readonly Gen Researched = c =>
    {
        var mine = c.Before.Of("research", c.Me.UserId).Select(r => ModelIndex.N(r["represent_dino"])).ToArray();
        // A player without research falls back to Line, so new accounts send lines they have not
        // developed.
        return mine.Length > 0 ? c.Pick(mine) : Line(c);
    };

    /// <summary>The player's dinos of the request's line (none when he has none of it).</summary>
    public static readonly Gen LineDinos = c =>
    {
        long line = (long)SameLine(c)!;
        // A line is named by its represent species, so its members are the species rows whose
        // represent_dino_id equals it.
        var species = c.Model.Table("Dino").Where(r => ModelIndex.N(r["represent_dino_id"]) == line).Select(r => ModelIndex.N(r["id"])).ToHashSet();
        var list = new JsonArray();
        // The upper end of Next is exclusive, so the list holds 0 to 3 dinos, the first ones in
        // store order. An empty list is sent as such and not left out.
        foreach (var row in c.Before.Of("owned_dinos", c.Me.UserId).Where(r => species.Contains(ModelIndex.N(r["dino_id"]))).Take(c.Rng.Next(0, 4)))
            list.Add(ModelIndex.N(row["id"]));
        return list;
    };

    /// <summary>A list of one to four dinos (mostly the player's own, sometimes a repeat).</summary>
    public static readonly Gen Dinos = c =>
    {
        var list = new JsonArray();
        // Gives 1 to 4, as the upper end is exclusive; the repeat below can make it 5. The picks
        // are independent, so a player with few dinos may get the same one twice without it.
        int n = c.Rng.Next(1, 5);
        for (int i = 0; i < n; i++) list.Add(Dino(c));
        // The copy is needed: a JsonNode can have one parent only, and adding the node that is
        // already in the list would throw.
        if (c.Rng.Next(10) == 0 && list.Count > 0) list.Add(list[0]!.DeepClone());
        return list;
    };

    /// <summary>A player id: another walker account, the player's own, a seeded guild player or none.</summary>
    public static readonly Gen User = c => c.Rng.Next(10) switch
    {
        < 6 => c.Pick(c.Accounts.Where(a => a != c.Me).Select(a => a.UserId).ToArray()),
        < 8 => c.Me.UserId,
        8 => c.Before.Table("guild_players").Select(r => r["user_id"] as string ?? "").FirstOrDefault() ?? "0000000001",
        _ => "0000099999",
    };

    /// <summary>A nickname: another account's, the player's own or one nobody has.</summary>
    public static readonly Gen Nick = c => c.Rng.Next(10) switch
    {
        < 7 => c.Pick(c.Accounts.Where(a => a != c.Me).Select(a => a.Nickname).ToArray()),
        < 8 => c.Me.Nickname,
        _ => "Nobody" + c.Rng.Next(100),
    };

    /// <summary>Texts a player could send: plain, empty, over-long, control characters, combining marks.</summary>
    public static readonly Gen Text = Strs("hello", "", "Walker", new string('x', 101), new string('y', 5000), "\0", " ", "มั่นคง", "e\u0301", "<b>", "'; DROP TABLE users; --");

    /// <summary>A fresh name for a guild or a nickname (sometimes a taken one, sometimes an invalid one).</summary>
    public static readonly Gen FreshName = c => c.Rng.Next(10) switch
    {
        < 7 => "W" + c.Rng.Next(1_000_000).ToString(CultureInfo.InvariantCulture),
        7 => "FernHollow",
        8 => "!!",
        _ => c.Me.Nickname,
    };

    /// <summary>A guild: the player's own, another in the store, or none.</summary>
    public static readonly Gen Guild = c =>
    {
        var ids = c.Before.Table("guilds").Select(r => ModelIndex.N(r["guild_id"])).ToArray();
        // Becomes 0 when the player is in no guild, and the test for mine > 0 below then passes
        // the choice on to the other groups.
        long mine = c.Before.Of("guild_members", c.Me.UserId).Select(r => ModelIndex.N(r["guild_id"])).FirstOrDefault();
        var walkers = c.Accounts.Select(a => a.UserId).ToHashSet(StringComparer.Ordinal);
        // Guilds with at least one walk account as a member; the player's own guild is among them
        // when he has one.
        var ours = c.Before.Table("guild_members").Where(r => walkers.Contains(r["user_id"] as string ?? "")).Select(r => ModelIndex.N(r["guild_id"])).Distinct().ToArray();
        int roll = c.Rng.Next(10);
        // Half of the rolls name the own guild. For a player without one, rolls 0 to 6 choose
        // among the walk accounts' guilds, 7 and 8 among the guilds in the store, and 9 gives a
        // Bogus id; an empty group hands its rolls to the next.
        if (roll < 5 && mine > 0) return mine;
        // a guild of another walk account (to join, or to be refused in), else any
        if (roll < 7 && ours.Length > 0) return c.Pick(ours);
        if (roll < 9 && ids.Length > 0) return c.Pick(ids);
        return c.Pick(Bogus);
    };

    /// <summary>
    /// Names a row of a store table by its id column, whoever it belongs to, so a request may aim
    /// at another player's join request or board message. One request in eight, and any request
    /// while the table is empty, sends a Bogus id.
    /// </summary>
    public static Gen RowOfStore(string table, string column) => c =>
    {
        var ids = c.Before.Table(table).Select(r => ModelIndex.N(r[column])).ToArray();
        return ids.Length > 0 && c.Rng.Next(8) != 0 ? c.Pick(ids) : c.Pick(Bogus);
    };

    /// <summary>A mail id: mostly the player's own.</summary>
    public static readonly Gen Mail = c =>
    {
        var mine = c.Before.Of("mails", c.Me.UserId).Select(r => ModelIndex.N(r["mail_id"])).ToArray();
        // Holds the mails of all players, the own ones included, so rolls 7 and 8 can still hit an
        // own mail. A player without mail uses it for rolls 0 to 8.
        var all = c.Before.Table("mails").Select(r => ModelIndex.N(r["mail_id"])).ToArray();
        int roll = c.Rng.Next(10);
        if (roll < 7 && mine.Length > 0) return c.Pick(mine);
        if (roll < 9 && all.Length > 0) return c.Pick(all);
        return c.Pick(Bogus);
    };

    /// <summary>An achievement the player has marked achieved (sometimes any).</summary>
    public static readonly Gen Achieved = c =>
    {
        // The claims table stores its key as text; one that is not a number becomes 0, an id from
        // Bogus, instead of stopping the walk.
        var mine = c.Before.Of("claims", c.Me.UserId).Where(r => Equals(r["kind"], "achieved")).Select(r => long.TryParse(r["key"] as string, out long k) ? k : 0).ToArray();
        // Three of four requests use an id marked as achieved. The rest, and those of a player
        // with no marks, take a row of AchievementData, marked or not.
        return mine.Length > 0 && c.Rng.Next(4) != 0 ? c.Pick(mine) : Row("AchievementData", "id")(c);
    };

    /// <summary>An area string of 30 digits (tiles 0 to 4), sometimes malformed.</summary>
    public static readonly Gen AreaString = c =>
    {
        // One string in ten is "12", far short of the 30 digits.
        if (c.Rng.Next(10) == 0) return "12";
        var chars = new char[30];
        // Next(5) gives 0 to 4, so the characters run from '0' to '4', one digit for each tile.
        for (int i = 0; i < chars.Length; i++) chars[i] = (char)('0' + c.Rng.Next(5));
        return new string(chars);
    };

    // ------------------------------------------------------------ rules

    private static long Int(JsonObject body, string key) =>
        body[key] is JsonValue v && v.TryGetValue(out long l) ? l : body[key] is JsonValue s && s.TryGetValue(out string? t) && long.TryParse(t, out l) ? l : 0;
    /// <summary>
    /// Gives an empty string for a missing key and for a value that is not text, as Int gives 0, so
    /// a rule can be worked out for any body without a null test. Int also reads numbers sent as
    /// text.
    /// </summary>
    private static string Str(JsonObject body, string key) => body[key] is JsonValue v && v.TryGetValue(out string? s) ? s : "";

    /// <summary>
    /// Searches the table from the top and returns the first match, or null when there is none. The
    /// money rules among its callers treat null as an unknown id and allow no change, so a success
    /// on it shows as a breach if money moved.
    /// </summary>
    private static IReadOnlyDictionary<string, object?>? ModelRow(WalkContext c, string table, string column, long value) =>
        c.Model.Table(table).FirstOrDefault(r => ModelIndex.N(r.GetValueOrDefault(column)) == value);

    /// <summary>The largest reward of a table in gold ("G"), gems ("C") and coins ("A").</summary>
    private static Bounds TableGrant(WalkContext c, string table, string typeColumn, string qtyColumn, long rows = 1) =>
        Bounds.Grant(c.Model.MaxGrant(table, typeColumn, qtyColumn, "G"), c.Model.MaxGrant(table, typeColumn, qtyColumn, "C"), c.Model.MaxGrant(table, typeColumn, qtyColumn, "A")).Times(rows);

    /// <summary>A menu row's price and what it grants in money.</summary>
    private static Bounds MenuRow(WalkContext c, long pid, long qty)
    {
        // A menu id the model does not have allows no change of money. The list from MenuItem is
        // then empty as well, so a success that hands out an item breaks the rule.
        if (ModelRow(c, "ShopMenu", "ShopMenuIdx", pid) is not { } row) return Bounds.None;
        // Price and content both scale with the quantity: at price 100 with 5 pieces a quantity of
        // 3 makes -300 and 15. The shop route passes purchase_qty, hidden_shop passes 1.
        long price = ModelIndex.N(row["Price"]) * qty, count = ModelIndex.N(row["ItemCnt"]) * qty;
        // a price in another currency than gold or gems is not paid through this shop at all
        var cost = ModelIndex.N(row["PriceType"]) switch
        {
            0 => Bounds.Exact(gold: -price),
            1 => Bounds.Exact(gem: -price),
            _ => new Bounds(1, 0, 1, 0, 1, 0),
        };
        // Only gold and gem rows add money here. For other rows the goods are judged by MenuItem,
        // which the routes use as Gives beside this rule.
        var grant = (row["ItemType"] as string) switch
        {
            "G" => Bounds.Exact(gold: count),
            "C" => Bounds.Exact(gem: count),
            _ => Bounds.None,
        };
        // Both parts are kept, so a gem price with gold as the goods must show both changes. The
        // unpayable price stays unpayable after the sum: low 1 over high 0 plus 50 is 51 over 50,
        // which no change meets.
        return cost + grant;
    }

    /// <summary>
    /// An empty list means that no item may be added, unlike a null Gives, which allows any. It is
    /// given for an unknown menu id and for rows that sell gold or gems, whose goods MenuRow counts
    /// as money.
    /// </summary>
    private static IReadOnlyCollection<long> MenuItem(WalkContext c, long pid) =>
        ModelRow(c, "ShopMenu", "ShopMenuIdx", pid) is { } row && (row["ItemType"] as string) is not ("G" or "C") ? [ModelIndex.N(row["ItemIdx"])] : [];

    /// <summary>The research entry of a line before the request (null when the line was never developed).</summary>
    private static JsonObject? Research(WalkContext c, StoreView view, long line) =>
        view.Of("research", c.Me.UserId).FirstOrDefault(r => ModelIndex.N(r["represent_dino"]) == line) is { } row ? JsonNode.Parse((string)row["entry"]!) as JsonObject : null;

    /// <summary>
    /// Builds a Check for the reset routes, which charge a fixed number of gems. The argument spent
    /// names the counter inside the research entry, and lineKey the body key holding the line,
    /// since the routes name it differently (represent_dino_id or user_dino_develop_pid).
    /// </summary>
    private static Func<WalkContext, JsonObject, StoreView, JsonNode?, string?> ResetNeedsSpent(string spent, string lineKey = "represent_dino_id") => (c, body, after, _) =>
    {
        long line = Int(body, lineKey);
        // Tested before the entry is looked up, because a line outside the model is a breach on
        // its own, whatever the store says.
        if (!c.Model.Lines.Contains(line)) return "a reset of a line the model does not have succeeded";
        // Reads c.Before and not the store after the reset, where the counter may already be back
        // at 0. No entry, or a counter of 0, means there was nothing to give back, so the success
        // is reported.
        var entry = Research(c, c.Before, line);
        return entry == null || ModelIndex.N(entry[spent]?.GetValue<long>()) <= 0 ? "a reset with nothing spent succeeded (and was charged)" : null;
    };

    /// <summary>The signed receipt the local store would hand the client for a product.</summary>
    public static Gen Receipt(Func<WalkContext, (string Store, string Transaction)> ids) => c =>
    {
        // The store id and transaction come from the caller, which reads them from Scratch, so the
        // receipt agrees with the store_product_id and transaction_id sent beside it.
        var (store, tx) = ids(c);
        string time = "2026-01-01 00:00:00";
        // Signs the text transaction|store|time with the server's own key, in this order and with
        // these separators. The time is part of the signed text, so the same string has to go into
        // the receipt below.
        string sig = Convert.ToHexStringLower(System.Security.Cryptography.HMACSHA256.HashData(
            System.Text.Encoding.UTF8.GetBytes(c.Server.StoreSigningKey), System.Text.Encoding.UTF8.GetBytes(tx + "|" + store + "|" + time)));
        // One receipt in six carries 64 zeros instead: the length of a SHA-256 value in hex, 32
        // bytes at two digits each, but not the signature of this text.
        if (c.Rng.Next(6) == 0) sig = new string('0', 64);
        // The receipt is sent as a string of JSON text, not as a nested object; the conversion to
        // JsonNode makes it one quoted value.
        return new JsonObject { ["transaction_id"] = tx, ["store_product_id"] = store, ["time"] = time, ["signature"] = sig }.ToJsonString();
    };

    /// <summary>
    /// Shortens the pairs in the table. Their order can matter: in hidden_shop the pid maker stores
    /// its choice in Scratch and product_id reads it after that; run first, product_id would store
    /// "0" there and pid would take it over. The product, store and tx entries of shop/iap hang
    /// together in the same way.
    /// </summary>
    private static (string Key, Gen Value) P(string key, Gen gen) => (key, gen);

    // ------------------------------------------------------------ the table

    /// <summary>The game API's POST routes the walk drives.</summary>
    public static IReadOnlyList<Route> Driven { get; } = Build();

    /// <summary>
    /// Runs while Driven is initialised, and static fields are set in the order they are written.
    /// Makers such as Count, Dinos or User are passed here as values, so they have to stay above
    /// Driven; moved below, the table would hold null for them. The lambdas run later, when a
    /// request is made or judged, and see the store and the clock of that time.
    /// </summary>
    private static List<Route> Build()
    {
        var monthlyGold = Bounds.Grant(gold: 500, gem: 100);
        // Money is Exact where the body or a model row settles the amount, and Cost or Grant up to
        // a table's largest value where the server makes the choice. A stage sent with "S" has to
        // add its tile's gold exactly, with another result nothing; arena/bot may add any number
        // of coins from 0 to the largest GetCoin. A Once key holds whatever separates two rightful
        // claims: "tile 2/5" the level and area, "daily 3" the day as well, the rank reward its
        // season. Left too short, it would report a second rightful claim.
        var list = new List<Route>
        {
            // the account
            new("tutorial", [P("tutorial_id", Ints(4, 5, 57, 58, -1, 100))], Rule.Free),
            new("session/health", [P("socket", Strs("sock-1", new string('s', 65)))], Rule.Free),
            new("user/skin", [P("skin_id", Ints(0, 1, 2, 3, 99))], Rule.Free),
            new("level_up", [P("gather_exp", Ints(10, 500, 5000, -5, 100000))], Rule.Free),
            new("user/nickname", [P("nickname", FreshName)], Rule.Free),
            new("user/nickname/change", [P("nickname_change", FreshName)], new Rule { Money = (_, _) => Bounds.Exact(gem: -LocalGameServer.NicknameChangeGems) }),
            new("user/review", [P("reviewYN", Strs("Y", "N"))], Rule.Free),
            new("user/move/skill", [P("move_skill1", Ints(1, 2, 3, -1, 99)), P("move_skill2", Ints(1, 2, 3, -1, 99))], Rule.Free),
            new("push", [P("reg_id", Strs("token", ""))], Rule.Free),
            new("push/cut", [], Rule.Free),
            new("pgs/sync", [P("pgs_id", Strs("g-walker", "g-other", ""))], Rule.Free),
            new("session/logout", [], Rule.Free),
            new("user/status", [P("status", Strs("Y", "L", "B", "Q"))], Rule.Free),

            // levels, achievements, arena missions
            new("level_up/reward", [P("reward_level", OneOf(Row("LevelReward", "level"), Ints(0, 99)))], new Rule
            {
                Money = (c, b) => c.Model.Table("LevelReward").Where(r => ModelIndex.N(r["level"]) == Int(b, "reward_level"))
                    .Aggregate(Bounds.None, (sum, r) => sum + ((r["reward_type"] as string) switch
                    {
                        "G" => Bounds.Exact(gold: ModelIndex.N(r["reward_cnt"])),
                        "C" => Bounds.Exact(gem: ModelIndex.N(r["reward_cnt"])),
                        "A" => Bounds.Exact(coin: ModelIndex.N(r["reward_cnt"])),
                        _ => Bounds.None,
                    })),
                Once = (_, b) => "level " + Int(b, "reward_level"),
            }),
            new("achievement/complete", [P("achievement_id", c => new JsonArray(Row("AchievementData", "id")(c), Row("AchievementData", "id")(c)))], Rule.Free),
            new("achievement", [P("achievement_id", Achieved)], new Rule
            {
                Money = (c, _) => TableGrant(c, "AchievementData", "reward_item_type", "reward_item_quantity"),
                Once = (_, b) => "achievement " + Int(b, "achievement_id"),
            }),
            new("achievement/", [P("achievement_id", Achieved)], new Rule
            {
                Money = (c, _) => TableGrant(c, "AchievementData", "reward_item_type", "reward_item_quantity"),
                Once = (_, b) => "achievement " + Int(b, "achievement_id"),
            }),
            new("user/arena/mission_check", [P("playcount", Ints(1, 1, 2)), P("killcount", Ints(0, 1, 3, 9)), P("wincount", Ints(0, 1, 5))], Rule.Free),
            new("user/arena/mission_reward", [P("slot", Ints(1, 2, 3, 9)), P("arena_mission_id", Row("ArenaMission", "id"))], new Rule
            {
                Money = (c, _) => TableGrant(c, "ArenaMission", "reward_type", "reward_qty"),
            }),

            // ads
            new("google/ad/dino", [P("reset_id", Row("AdsReset", "reset_id"))], Rule.Free),
            new("user/arena/shop/reset", [P("reset_id", Row("AdsReset", "reset_id"))], Rule.Free),
            new("user/daily/shop/reset", [P("reset_id", Row("AdsReset", "reset_id"))], Rule.Free),
            new("google/ad/reward", [P("ad_reward_id", OneOf(Row("AdReward", "id"), Ints(11))), P("reset_id", OneOf(Row("AdReward", "reset_id"), Ints(6, 7)))], new Rule
            {
                Money = (c, b) => ModelRow(c, "AdReward", "id", Int(b, "ad_reward_id")) is { } row && ModelIndex.N(row["reset_id"]) == Int(b, "reset_id")
                    ? (row["reward_type"] as string) switch
                    {
                        "G" => Bounds.Exact(gold: ModelIndex.N(row["reward_qty"])),
                        "C" => Bounds.Exact(gem: ModelIndex.N(row["reward_qty"])),
                        "A" => Bounds.Exact(coin: ModelIndex.N(row["reward_qty"])),
                        _ => Bounds.None,
                    }
                    : Bounds.None,
            }, Weight: 2),
            new("google/ad/battle/reward", [P("reward_type", Strs("A", "A", "G")), P("reward_qty", Ints(1, 2, 3)), P("reset_id", Row("AdsReset", "reset_id"))], new Rule
            {
                Money = (c, b) => Bounds.Grant(coin: c.Before.Of("arena", c.Me.UserId).Select(r => ModelIndex.N(r["last_win_coin"])).FirstOrDefault() * Math.Max(0, Int(b, "reward_qty"))),
            }),
            new("google/ad/limit/watch", [P("ad_reward_id", Row("AdReward", "id")), P("reset_id", Row("AdReward", "reset_id"))], new Rule
            {
                Money = (c, _) => TableGrant(c, "AdReward", "reward_type", "reward_qty"),
            }),
            new("ticket/ad", [], Rule.Free),

            // the adventure
            new("map", [P("stage_index", Ints(1, 2, 3, 0, 99)), P("on_off_string", AreaString)], Rule.Free),
            new("treasure/", [P("stage_level", Ints(1, 2, 3)), P("stage_index", Ints(1, 2, 3)), P("on_off_string", AreaString)], Rule.Free),
            new("stage/f_reward", [P("stage_level", Ints(1, 2, 3, 0, 99)), P("stage_area_level", Ints(0, 1, 2, 5, 29, 30))], new Rule
            {
                Money = (c, b) => Bounds.Grant(gold: Math.Max(0, 500 * Int(b, "stage_level")), gem: 100),
                Once = (_, b) => "tile " + Int(b, "stage_level") + "/" + Int(b, "stage_area_level"),
            }),
            new("stage", [P("stage_level", Ints(1, 2, 3, -1, 1000)), P("stage_area_level", Ints(1, 2, 5, 10, 20, 31)), P("stage_index", Ints(1, 2, 3)), P("deck_no", Ints(1, 2, 0)),
                P("on_off_string", AreaString), P("stage_result", Strs("S", "F", "X")), P("boss_stage_yn", Strs("Y", "N"))], new Rule
            {
                // a win pays exactly its tile's gold of the stage data
                Money = (c, b) => Bounds.Exact(gold: Str(b, "stage_result") == "S" ? c.Server.StageTileAt((int)Int(b, "stage_level"), (int)Int(b, "stage_area_level"))?.Gold ?? 0 : 0),
            }),
            new("adventure/end/reward", [P("adventure_hard_id", Row("AdventureHard", "id"))], new Rule
            {
                Money = (c, _) => Bounds.Grant(gold: c.Model.Max("AdventureHard", "reward_gold")),
                Paid = true,
            }),

            // the arena
            new("user/arena/pvp/result", [P("roomKey", c => "room-" + c.Rng.Next(40)), P("status", Strs("W", "D", "L")), P("oppUserId", User), P("unearned_yn", Strs("N", "Y")),
                P("userId", c => c.Rng.Next(8) == 0 ? "0000099999" : c.Me.UserId), P("dino_kill_cnt", Ints(0, 1, 3))], Rule.Free),
            new("user/arena/pvp_log/", [P("arena_pvp_data", c => c.Me.UserId + ".1.2.3.4.5.6.7.8.9.10")], Rule.Free),
            new("arena/shop", [P("pid", c => c.Rng.Next(4) == 0 ? c.Pick(Bogus) : c.Rng.Next(1, 13) + 100L * c.Rng.Next(0, 3))], new Rule
            {
                Money = (c, _) => Bounds.Cost(coin: c.Model.Max("ArenaShopProduct", "ProdPrice")),
                Paid = true,
                Gives = (c, _) => [.. c.Model.Table("ArenaShopProduct").Select(r => ModelIndex.N(r["ItemIdx"]))],
            }),
            new("arena/rank_reward", [P("rank", Row("ArenaRankGradeReward", "rank"))], new Rule
            {
                Money = (c, _) => TableGrant(c, "ArenaRankGradeReward", "reward_item_type", "reward_qty"),
                // once per season: a season's end starts the tier rewards afresh (the record's season is the clock's by the time the claim is answered)
                Once = (c, b) => "rank " + Int(b, "rank") + " of season " + c.Server.CurrentSeasonIndex.ToString(CultureInfo.InvariantCulture),
            }),
            new("arena/season_reward", [P("season", Ints(1, 2, 3, 5, 6, 7)), P("reward_route", Strs("G", "R", "X"))], new Rule
            {
                Money = (c, _) => TableGrant(c, "ArenaRankGradeReward", "reward_item_type", "reward_qty", rows: 4),
                Once = (_, b) => "season " + Int(b, "season") + Str(b, "reward_route"),
            }),
            new("arena/bot", [P("end_status", Strs("W", "W", "D", "L")), P("mmr_diff", Ints(0, 10, -10)), P("dino_kill_cnt", Ints(0, 3))], new Rule
            {
                Money = (c, _) => Bounds.Grant(coin: c.Model.Max("ArenaReward", "GetCoin")),
            }, Weight: 2),
            new("user/arena/bot/mmr", [P("bot_mmr_id", Ints(1, 2, 3, 0, 9)), P("end_status", Strs("W", "D", "L")), P("mmr_diff", Ints(0, 10))], new Rule
            {
                Money = (c, _) => Bounds.Grant(coin: c.Model.Max("ArenaReward", "GetCoin")),
            }),

            // decks
            new("user/deck", [P("dino_deck", c => new JsonArray(new JsonObject
            {
                ["deck_no"] = c.Rng.Next(1, 5), ["pos_1_dino_id"] = Dino(c), ["pos_2_dino_id"] = c.Rng.Next(2) == 0 ? -1 : Dino(c), ["pos_3_dino_id"] = -1,
            })), P("equipment", c => new JsonArray(new JsonObject
            {
                ["deck"] = c.Rng.Next(1, 5), ["equipment_1"] = Uid("equip")(c), ["equipment_2"] = -1, ["equipment_3"] = -1, ["equipment_4"] = -1, ["equipment_5"] = -1,
            }))], Rule.Free),

            // dinos
            new("dino/evolution", [P("target_dino_id", Dino)], Rule.Free),
            new("user/intro_dino", [P("user_dino_id", Dino)], Rule.Free),
            new("dino/re_skill", [P("user_dino_id", Dino)], new Rule { Money = (c, _) => Bounds.Cost(gold: c.Model.Max("ReSkill", "gold")) }),
            new("welcome", [P("dino_id", Ints(10000, 10001, 10002, 11, -1))], new Rule { Once = (_, _) => "welcome" }),
            new("dictionary", [P("reward_id", Ints(1, 1, 2, 3, 0, 99))], new Rule
            {
                Money = (c, _) => TableGrant(c, "DictionaryReward", "rewardType", "rewardCnt"),
                Once = (_, b) => "book " + Int(b, "reward_id"),
            }),
            new("dino/level_up", [P("dino_uid", Dino), P("dino_bob_cnt", OneOf(Count, Ints(50, 200))), P("dino_new_level_id", Ints(0, 1, 2, 5, 99))], Rule.Free),
            new("dino/intention/levelup", [P("dino_uid", Dino), P("intention_uid", Row("ReinforcePrice", "index"))], new Rule
            {
                Money = (c, _) => Bounds.Cost(gold: c.Model.Max("ReinforcePrice", "gold_price")),
            }),
            new("dino/new_evolution", [P("dino_uid", Dino), P("evolution_uid", Row("DinoNewEvolution", "index")), P("evolve_dino_list", Dinos), P("evolve_grade_list", Dinos)], new Rule
            {
                Money = (c, _) => Bounds.Cost(gold: c.Model.Max("DinoNewEvolution", "gold_price")),
            }),

            // events
            new("event", [P("event_id", Ints(1, 2, 3, 0, -5, 1_000_000)), P("event_type", Strs("Q", "L", "X"))], new Rule
            {
                // only an event the server lists pays, exactly its reward
                Money = (c, b) => c.Server.Options.Events.FirstOrDefault(e => e.Type == Str(b, "event_type") && e.Id == Int(b, "event_id")) is { } e
                    ? e.RewardType switch { "G" => Bounds.Exact(gold: e.Quantity), "C" => Bounds.Exact(gem: e.Quantity), "A" => Bounds.Exact(coin: e.Quantity), _ => Bounds.None }
                    : Bounds.None,
                Once = (_, b) => "event " + Str(b, "event_type") + Int(b, "event_id"),
            }),
            new("exist/reward", [], new Rule { Money = (_, _) => Bounds.Exact(gem: 100), Once = (_, _) => "thanks" }),

            // friends
            new("friend", [P("target_friend_nickname", Nick)], Rule.Free),
            new("friend/getrel", [P("target_user_nickname", Nick), P("acceptance", Strs("Y", "N"))], Rule.Free),
            new("friend/rem", [P("target_user_nickname", Nick)], Rule.Free),
            new("arena/deck", [P("target_user_id", User), P("deck_style", Ints(0, 1)), P("dino_deck_no", Ints(1, 2)), P("equip_deck_no", Ints(1, 2)), P("firstFieldSkill", Ints(1, 2)), P("secondFieldSkill", Ints(1, 3))], Rule.Free),
            new("friend/match", [P("friend_user_id", User), P("end_status", Strs("W", "D", "L"))], Rule.Free),
            new("friend/match_etc", [P("end_status", Strs("W", "D", "L"))], new Rule { Money = (_, _) => Bounds.Grant(gold: 10) }),
            new("friend/match_draw", [P("friend_user_id", User)], Rule.Free),
            new("friend/reward", [P("reward_id", Row("FriendMatchPointReward", "id"))], new Rule
            {
                Money = (c, _) => TableGrant(c, "FriendMatchPointReward", "item_type", "item_qty"),
                Once = (_, b) => "friend reward " + Int(b, "reward_id"),
            }),
            new("friend/register", [P("inviter_user_id", User)], Rule.Free),
            new("friend/invite/reward", [P("invite_reward_index", Ints(1, 2, 3, 5, 6, 0))], new Rule
            {
                Money = (_, b) => Bounds.Exact(gem: 20 * Int(b, "invite_reward_index")),
                Once = (_, b) => "invite " + Int(b, "invite_reward_index"),
            }),
            new("friend/get", [P("friend_user_id", User)], Rule.Free),

            // guilds
            new("league/member", [P("team_id", Strs("team-1", "team-2"))], Rule.Free),
            new("league/team/all", [], Rule.Free),
            new("league/reward", [P("team_id", Strs("team-1"))], Rule.Free),
            new("league/attendance/reward", [P("team_id", Strs("team-1"))], Rule.Free),
            new("guild/create", [P("guild_base_id", Ints(1, 1, 2)), P("guild_name", FreshName)], new Rule { Money = (_, _) => Bounds.Exact(gem: -LocalGameServer.GuildPrice) }),
            new("guild/update", [P("guild_id", Guild), P("emblem_idx", Ints(1, 35, 0, 36)), P("introduce_text", Text), P("join_point", Ints(0, 100, -1)), P("join_type", Ints(0, 1, 2))], Rule.Free),
            new("guild/become/member", [P("guild_id", Guild)], Rule.Free, Weight: 2),
            new("guild/people/all", [P("guild_id", Guild)], Rule.Free),
            new("guild/name", [P("guild_name", Strs("FernHollow", "fernhollow", "None"))], Rule.Free),
            new("guild/join/list", [], Rule.Free),
            new("guild/join/cancel", [P("guild_id", Guild)], Rule.Free),
            new("guild/join/all", [P("guild_id", Guild)], Rule.Free),
            new("guild/join/approve", [P("guild_id", Guild), P("member_user_id", User)], Rule.Free),
            new("guild/join/delete", [P("user_guild_join_id", RowOfStore("guild_requests", "id"))], Rule.Free),
            new("guild/kickout", [P("guild_id", Guild), P("tarket_user_id", User)], Rule.Free),
            new("guild/setup/n_s", [P("guild_id", Guild), P("tarket_user_id", User), P("guild_position", Strs("S", "N", "M", "X"))], Rule.Free),
            new("guild/setup/m_n", [P("guild_id", Guild), P("tarket_user_id", User)], Rule.Free),
            new("guild/leave", [P("guild_id", Guild)], Rule.Free),
            new("guild/blowup", [P("guild_id", Guild)], Rule.Free),
            new("guild/board/list", [P("guild_id", Guild)], Rule.Free),
            new("guild/board/enroll", [P("guild_id", Guild), P("m_type", Strs("N", "I", "X")), P("message", Text), P("support_id", Row("GuildSupportItemList", "id")), P("support_count", Ints(0, 1))], Rule.Free, Weight: 2),
            new("guild/chat/booard", [P("user_guild_chat_board_id", RowOfStore("guild_board", "id"))], Rule.Free),
            new("guild/support/give", [P("user_guild_chat_board_id", RowOfStore("guild_board", "id")), P("guild_support_item_list_id", Row("GuildSupportItemList", "id")),
                P("guild_id", Guild), P("take_user_id", User)], new Rule
            {
                Money = (c, _) => Bounds.Grant(gold: c.Model.Max("GuildSupportItemList", "reward_gold") * Math.Max(1, c.Server.GuildEventMultiple))
                    + TableGrant(c, "GuildSupportItemList", "reward_id_type", "reward_qty").Times(Math.Max(1, c.Server.GuildEventMultiple)),
                Paid = true,
            }, Weight: 2),
            new("guild/support/take", [], Rule.Free),
            new("guild/attendance", [P("guild_id", Guild), P("guild_attendance_reward_id", Row("GuildAttendanceReward", "id"))], new Rule
            {
                Money = (c, _) => TableGrant(c, "GuildAttendanceReward", "reward_item_type", "reward_item_qty"),
            }),
            new("guild/team/all", [P("guild_id", Guild)], Rule.Free),
            new("guild/attendance_point/reward", [P("guild_id", Guild)], Rule.Free),
            new("guild/ranking/reward", [P("guild_id", Guild)], new Rule
            {
                Money = (c, _) => TableGrant(c, "GuildWarReward", "reward_item_type", "reward_item_qty") + TableGrant(c, "GuildWarReward", "reward_item_2_type", "reward_item_2_qty"),
            }),

            // incubators
            new("incubator/unlock", [P("incubator_id", Row("Incubator", "id"))], new Rule
            {
                Money = (c, _) => Bounds.Cost(gold: c.Model.Max("Incubator", "open_price"), gem: c.Model.Max("Incubator", "open_price")),
            }),
            new("incubator", [P("incubator_id", Row("Incubator", "id")), P("user_egg_id", Uid("egg"))], Rule.Free, Weight: 2),
            new("incubator/baby", [P("incubator_id", Row("Incubator", "id"))], Rule.Free),
            new("incubator/crystal", [P("target_incubator_id", Row("Incubator", "id"))], new Rule { Money = (_, _) => Bounds.Cost(gem: 10_000) }),
            new("incubator/acceleration", [P("reset_id", Row("AdsReset", "reset_id"))], Rule.Free),

            // the inventory
            new("item/consume", [P("item_id", OneOf(Material, AnyItem)), P("item_count", Count)], new Rule
            {
                Check = (c, b, after, msg) =>
                {
                    // Counts only the player's rows of kind mat for the item, summed in case there
                    // is more than one; none left gives 0.
                    long item = Int(b, "item_id");
                    long stored = after.Of("inventory", c.Me.UserId).Where(r => Equals(r["kind"], "mat") && ModelIndex.N(r["item_id"]) == item).Sum(r => ModelIndex.N(r["quantity"]));
                    // A reply without a numeric quantity takes the stored value and therefore
                    // passes; only a number that disagrees with the store is a breach.
                    long said = (msg as JsonObject)?["quantity"] is JsonValue q && q.TryGetValue(out long v) ? v : stored;
                    return said != stored ? string.Create(CultureInfo.InvariantCulture, $"the reply says {said} of item {item} are left, the store holds {stored}") : null;
                },
            }, Weight: 2),
            new("sell", [P("target_item_id", Uid(null)), P("sell_qty", Count), P("selling_type", Strs("M", "E", "Q"))], new Rule
            {
                Money = (c, b) =>
                {
                    long uid = Int(b, "target_item_id");
                    // Looks in the store before the request, since a piece sold out may have no
                    // row afterwards. A unique id the player does not hold finds nothing.
                    var row = c.Before.Of("inventory", c.Me.UserId).FirstOrDefault(r => ModelIndex.N(r["id"]) == uid);
                    // The gold for one piece is the item's CollatorPoint; with no row or no such
                    // item it is 0, and a success may then not change gold.
                    long price = row != null && ModelRow(c, "Item", "ItemIdx", ModelIndex.N(row["item_id"])) is { } item ? ModelIndex.N(item["CollatorPoint"]) : 0;
                    // A price of 50 and sell_qty 3 must bring exactly 150 gold, no less.
                    return Bounds.Exact(gold: price * Int(b, "sell_qty"));
                },
            }),
            new("random", [P("ticket_id", OneOf(Ints(8001, 8002, 4000), AnyItem)), P("ticket_cnt", Count)], Rule.Free),
            new("user/boxitem", [P("box_id", Same("BoxItem", "box_id")), P("boxitem_id", Same("BoxItem", "id")), P("box_type", c => c.Rng.Next(8) == 0 ? "X" : c.Model.Table("BoxItem").FirstOrDefault(r => ModelIndex.N(r["box_id"]) == (long)Same("BoxItem", "box_id")(c)!)?["box_type"] as string ?? "D"), P("box_cnt", Count)], new Rule
            {
                Money = (c, b) => TableGrant(c, "BoxItem", "category", "qty", rows: c.Model.Table("BoxItem").Count).Times(Math.Max(0, Int(b, "box_cnt"))),
                Paid = true,
            }),

            // the lab
            new("equipment/upgrade", [P("equipment_id", SamePieces(0)), P("equipment_uid_1", SamePieces(1)), P("equipment_uid_2", SamePieces(2)), P("equipment_uid_3", SamePieces(3))], new Rule { Paid = true }),
            new("formula", [P("formula_id", Row("CollatorWay", "ColIdx"))], new Rule { Paid = true }),
            new("exchange", [P("reward_item_id", Row("ExchangeList", "TargetItemIdx")), P("dino_list", Dinos)], new Rule { Paid = true }),
            new("dino/exchange", [P("user_dino_id", Dino)], new Rule { Money = (c, _) => Bounds.Grant(gold: c.Model.Max("DinoInfo", "nExchangePoint"), gem: c.Model.Max("DinoInfo", "nExchangePoint")) }),

            // mail and coupons
            new("coupon/info", [P("code", c => c.Pick(LocalGameServer.Coupons.Keys.Append("NOPE").ToArray()))], Rule.Free),
            new("mail/unseal", [P("mail_id", Mail)], new Rule
            {
                Money = (c, b) =>
                {
                    long id = Int(b, "mail_id");
                    // Searches only the player's own mails. The Mail maker also sends ids of other
                    // players, and for these a success may not move money.
                    var row = c.Before.Of("mails", c.Me.UserId).FirstOrDefault(r => ModelIndex.N(r["mail_id"]) == id);
                    if (row == null) return Bounds.None;
                    // A mail can hold gems beside its main goods, and both count: item type C with
                    // quantity 30 and gems 20 must add exactly 50 gems, type G with the same
                    // numbers 30 gold and 20 gems. Other types add only the gems column.
                    long qty = ModelIndex.N(row["quantity"]), gems = ModelIndex.N(row["gems"]);
                    return Bounds.Exact(gem: gems) + ((row["item_type"] as string) switch
                    {
                        "G" => Bounds.Exact(gold: qty),
                        "C" => Bounds.Exact(gem: qty),
                        _ => Bounds.None,
                    });
                },
            }, Weight: 2),

            // research
            new("user/dino_research/levelup", [P("research_develop_step_pid", Ints(1, 2, 99)), P("dino_id", Species)], new Rule
            {
                Money = (c, _) => Bounds.Cost(gold: c.Model.Max("ResearchAbilityStep", "need_gold")),
            }),
            new("dino/grind/dna", [P("research_exchange_id", Row("ResearchExchange", "id")), P("dino_list", Dinos)], new Rule { Paid = true }),
            new("user/dinopiece/exchange", [P("dino_pid", Dinos)], new Rule { Paid = true }),
            new("user/rdino_skill_levelup", [P("skill_type", Strs("First_Skill_1")), P("user_dino_develop_pid", Line), P("dino_skill_pid", Ints(1, 2))], Rule.Free),
            new("user/rdino_ability_levelup", [P("ability_type", Strs("POWER")), P("user_dino_develop_pid", Line), P("ability_open_sheet_pid", Ints(1, 2))], Rule.Free),
            new("user/rdino_skill_initialize", [P("user_dino_develop_pid", OneOf(Line, Researched))], new Rule
            {
                Money = (_, _) => Bounds.Exact(gem: -LocalGameServer.ResearchResetGems),
                Check = ResetNeedsSpent("spent_skill_point", "user_dino_develop_pid"),
            }),
            new("user/rdino_ability_initialize", [P("user_dino_develop_pid", OneOf(Line, Researched))], new Rule
            {
                Money = (_, _) => Bounds.Exact(gem: -LocalGameServer.ResearchResetGems),
                Check = ResetNeedsSpent("spent_ability_point", "user_dino_develop_pid"),
            }),
            new("shop/dinodna", [P("pid", Ints(1, 2, 3)), P("product_id", OneOf(Dna, AnyItem, Ints(4000))), P("purchase_qty", Count)], new Rule
            {
                Money = (_, b) => Bounds.Cost(gold: 1_000_000L * Math.Max(1, Int(b, "purchase_qty")), gem: 100_000L * Math.Max(1, Int(b, "purchase_qty"))),
                Paid = true,
                Gives = (c, _) => c.Model.DnaItems,
            }),
            new("ability/step_up", [P("represent_dino_id", SameLine), P("research_ability_step_id", NextStep("ResearchAbilityStep", "develop_ability_step")), P("dna_item_id", LineDna)], new Rule
            {
                Money = (c, _) => Bounds.Cost(gold: c.Model.Max("ResearchAbilityStep", "need_gold")),
            }),
            new("ability/up", [P("represent_dino_id", OneOf(Line, Researched)), P("ability_type", Strs("POWER", "TOOTH", "HP", "NOPE"))], Rule.Free),
            new("ability/reset", [P("represent_dino_id", OneOf(Line, Researched))], new Rule
            {
                Money = (_, _) => Bounds.Exact(gem: -LocalGameServer.ResearchResetGems),
                Check = ResetNeedsSpent("spent_ability_point"),
            }),
            new("skill/step_up", [P("represent_dino_id", SameLine), P("research_skill_step_id", NextStep("ResearchSkillStep", "develop_skill_step")), P("dna_item_id", LineDna), P("delete_dino_list", LineDinos)], new Rule
            {
                Money = (c, _) => Bounds.Cost(gold: c.Model.Max("ResearchSkillStep", "need_gold")),
            }),
            new("skill/up", [P("represent_dino_id", OneOf(Line, Researched)), P("skill_type", Strs("First_Skill_1", "Second_Skill_2", "Third_Skill_3", "Bad"))], Rule.Free),
            new("skill/reset", [P("represent_dino_id", OneOf(Line, Researched))], new Rule
            {
                Money = (_, _) => Bounds.Exact(gem: -LocalGameServer.ResearchResetGems),
                Check = ResetNeedsSpent("spent_skill_point"),
            }),

            // shops
            new("shop", [P("pid", Row("ShopMenu", "ShopMenuIdx")), P("product_id", OneOf(Ints(0, 0, 0), AnyItem)), P("shop_type", Strs("N", "S")), P("purchase_qty", Count)], new Rule
            {
                Money = (c, b) => MenuRow(c, Int(b, "pid"), Int(b, "purchase_qty")),
                Gives = (c, b) => MenuItem(c, Int(b, "pid")),
                Paid = true,
            }, Weight: 3),
            new("hidden_shop", [P("pid", c => long.Parse(c.Scratch("pid", () => (c.Rng.Next(3) == 0 ? c.Rng.Next(1, 32) : c.Rng.Next(20, 29)).ToString(CultureInfo.InvariantCulture)), CultureInfo.InvariantCulture)),
                P("product_id", c => c.Rng.Next(4) == 0 ? AnyItem(c) : ModelRow(c, "ShopMenu", "ShopMenuIdx", long.Parse(c.Scratch("pid", () => "0"), CultureInfo.InvariantCulture)) is { } r ? ModelIndex.N(r["ItemIdx"]) : 0)], new Rule
            {
                Money = (c, b) => MenuRow(c, Int(b, "pid"), 1),
                Gives = (c, b) => MenuItem(c, Int(b, "pid")),
                Paid = true,
            }),
            new("shop/purchase", [P("product_id", OneOf(c => c.Pick([.. c.Model.CostItems]), AnyItem, Ints(-1, 0, 999999, 2001, 10101))), P("purchase_qty", Count)], new Rule
            {
                Money = (c, b) => Bounds.Exact(gem: -GemPrice(c, Int(b, "product_id")) * Int(b, "purchase_qty")),
                Gives = (c, _) => c.Model.CostItems,
                Paid = true,
            }, Weight: 3),
            new("randompick", [P("category_id", Ints(1, 2))], Rule.Free),
            new("oneday/shop", [P("user_item_shop_id", Ints(1, 2, 3, 4, 5, 6, 0, 7))], new Rule
            {
                Money = (_, b) => LocalGameServer.DailyShop.FirstOrDefault(o => o.Id == Int(b, "user_item_shop_id")) is { } o
                    ? (o.Currency == "G" ? Bounds.Exact(gold: -o.Price) : Bounds.Exact(gem: -o.Price)) + (o.ItemType switch
                    {
                        "G" => Bounds.Exact(gold: o.Quantity),
                        "C" => Bounds.Exact(gem: o.Quantity),
                        _ => Bounds.None,
                    })
                    : Bounds.None,
                Gives = (_, b) => LocalGameServer.DailyShop.Where(o => o.Id == Int(b, "user_item_shop_id") && o.ItemType is not ("G" or "C")).Select(o => (long)o.ItemId).ToArray(),
                Once = (c, b) => "daily " + Int(b, "user_item_shop_id") + " " + c.Server.Clock.Today(),
            }),
            new("gacha/tuto", [], new Rule { Once = (_, _) => "tutorial draw" }),
            new("gacha/shop", [P("gacha_list_id", Ints(1, 2, 3, 4, 5, 7, 9, 10, 0, 11)), P("ticket_count", Ints(0, 0, 0, 1, 10, -1, 3))], new Rule
            {
                Money = (c, b) => c.Server.GachaOffers().FirstOrDefault(o => o.Id == Int(b, "gacha_list_id")) is { } o && o.Currency == "C" && Int(b, "ticket_count") == 0
                    ? Bounds.Exact(gem: -o.Price) : Bounds.None,
                Paid = true,
            }, Weight: 2),
            new("event/shop", [P("id", Ints(1, 2, 3, 4, 5, 6, 7, 0, 8))], new Rule { Paid = true }),
            new("shop/dinobag", [P("pid", Same("DinoBag", "id")), P("product_id", Same("DinoBag", "dinobag_product_id"))], new Rule
            {
                Money = (c, b) => ModelRow(c, "DinoBag", "id", Int(b, "pid")) is { } row
                    ? ((row["type"] as string) == "C" ? Bounds.Exact(gem: -ModelIndex.N(row["value"])) : Bounds.Exact(gold: -ModelIndex.N(row["value"])))
                    : Bounds.None,
            }),

            // real money
            new("shop/iap", [P("product_id", c => long.Parse(c.Scratch("product", () => Row("ProductMap", "product_id")(c)!.ToJsonString()), CultureInfo.InvariantCulture)),
                P("store_product_id", c => c.Scratch("store", () => c.Rng.Next(8) == 0 ? "none" : ModelRow(c, "ProductMap", "product_id", long.Parse(c.Scratch("product", () => "0"), CultureInfo.InvariantCulture)) is { } r ? (string)r["iap_product_id"]! : "none")),
                P("transaction_id", c => c.Scratch("tx", () => c.Rng.Next(5) == 0 && c.LastTransaction != null ? c.LastTransaction : c.NewTransaction())),
                P("receipt", Receipt(c => (c.Scratch("store", () => "none"), c.Scratch("tx", () => "")))) ], new Rule
            {
                // a transaction granted before answers 200 and grants nothing
                Money = (c, b) => c.Before.Table("store_transactions").Any(t => Equals(t["transaction_id"], Str(b, "transaction_id")))
                    ? Bounds.None : ProductLines(c, Int(b, "product_id"), repeat: false),
                Once = (_, b) => "transaction " + Str(b, "transaction_id"),
            }),
            new("fixed/monthly", [P("product_id", Row("ProductMap", "product_id"))], new Rule
            {
                Money = (c, b) => ProductLines(c, Int(b, "product_id"), repeat: true),
            }),
        };
        // The last two entries, shop/iap and fixed/monthly, share ProductLines and split a product
        // between them: lines with repeat Y belong to the monthly claim, the others to the
        // purchase. A transaction already in the store before the request allows no money at all.
        return list;
    }

    /// <summary>The money of a store product's lines (the at-once lines, or the daily share of a subscription); "F" counts as gems.</summary>
    private static Bounds ProductLines(WalkContext c, long product, bool repeat) =>
        c.Model.Table("Product").Where(l => ModelIndex.N(l["cash_product_id"]) == product && ((l["repeat"] as string) == "Y") == repeat)
            .Aggregate(Bounds.None, (sum, l) => sum + ((l["item_type"] as string) switch
            {
                "G" => Bounds.Exact(gold: ModelIndex.N(l["quantity"])),
                "C" or "F" => Bounds.Exact(gem: ModelIndex.N(l["quantity"])),
                _ => Bounds.None,
            }));

    /// <summary>The gems a piece of a missing cost costs (15 for a sub material only of the old evolution, else 75).</summary>
    private static long GemPrice(WalkContext c, long item)
    {
        // The gem price follows from where the item is used: found in DinoExpData alone it is 15,
        // found in DinoNewEvolution too it is 75. An item in neither table is 75 as well, so this
        // does not tell whether the item is for sale; shop/purchase limits that with CostItems.
        bool oldSub = c.Model.Table("DinoExpData").Any(r => ModelIndex.N(r["SubMaterialIdx"]) == item);
        bool elsewhere = c.Model.Table("DinoNewEvolution").Any(r => ModelIndex.N(r["evolve_item_id"]) == item);
        // The caller makes this negative and multiplies it by the quantity: 4 pieces at 15 must
        // cost exactly 60 gems.
        return oldSub && !elsewhere ? 15 : 75;
    }

    /// <summary>The game API's GET routes that write (each with what it writes): driven as reads, they must keep the money rules instead of changing nothing.</summary>
    public static IReadOnlyDictionary<string, string> WritingReads { get; } = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["arena/season_confirm"] = "marks the ended season's result as seen",
        ["treasure/"] = "counts a draw of the treasure box (the seeded coin of the next one)",
    };

    /// <summary>
    /// The refusals that keep a write on purpose (route and code, each with the tables it may change and why): any other
    /// refusal must leave every table as it was.
    /// </summary>
    public static IReadOnlyDictionary<(string Route, int Code), (string[] Tables, string Reason)> RefusalsThatKeep { get; } =
        new Dictionary<(string, int), (string[], string)>
        {
            // The key is the route without v1/ and the code of the refusal, so another code from
            // the same route gets no exception. Only guild_requests may differ afterwards; a
            // change in any other table is still a breach.
            [("guild/join/approve", 405)] = (["guild_requests"], "the approval of a player who joined another guild drops his stale join requests"),
        };

    /// <summary>The routes the walk does not drive, each with the reason.</summary>
    public static IReadOnlyDictionary<string, string> Excluded { get; } = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["POST v1/user/leave"] = "withdraws the account: the walk's accounts must stay (the login tests cover it)",
        ["POST v1/pgs/overwrite"] = "moves an account between social ids and devices (the login tests cover it); it grants nothing",
        ["POST v1/session"] = "the login: driven by the walk's login checks, with its attendance reward as the rule",
        ["GET v1/server/status"] = "read-only, no session",
        ["GET v1/server/url"] = "read-only, no session",
        ["GET v1/device/check"] = "read-only: names the account of a device",
        ["GET v1/social/check"] = "read-only: names the account of a social id",
        ["GET v1/event/notice"] = "read-only: the banner list",
        ["* v1/{**rest}"] = "the game API's dispatcher: its session endpoints are listed one by one",
        ["* test/{**rest}"] = "the developer endpoints, only with --developer (never in play)",
        ["GET storage/{**path}"] = "the storage's files, read-only",
        ["GET storage/user/check"] = "read-only: whether a user id is known",
        ["GET storage/coupon/use"] = "the storage's coupon check: read-only, the coupon is used through v1/coupon/info",
        ["POST storage/coupon/use"] = "the storage's coupon check: read-only, the coupon is used through v1/coupon/info",
        ["GET TestServer/testDB.db"] = "the test database download, read-only",
        ["GET notice/img/page{n:int}.png"] = "a notice picture, read-only",
    };

    /// <summary>Route patterns excluded as a family: the control routes (tests and tools only, behind --control), the relay's lookups (behind the relay's key), the notice board.</summary>
    public static readonly (string Prefix, string Reason)[] ExcludedFamilies =
    [
        ("_control/", "tests' and tools' switches, served only with --control"),
        ("relay/", "the relay's read-only lookups, answered only with the relay's key"),
        ("notice/", "the notice board's pictures, read-only"),
        ("TestServer/notice/", "the notice board's lists, read-only"),
    ];
}
