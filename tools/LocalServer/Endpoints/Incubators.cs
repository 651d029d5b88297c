using System.Globalization;
using System.Text.Json.Nodes;

namespace LocalServer;

// Incubators: unlocking, putting an egg in, speeding up and hatching. Every time is the server clock's; an
// incubation stores its start and its end (unix seconds), and it is complete once the clock has reached the end.
// Each endpoint's rule is written in README.md.
public sealed partial class LocalGameServer
{
    /// <summary>The ad unit whose rewarded view speeds every incubator up.</summary>
    public const int IncubatorAdUnit = 6;

    private void MapIncubatorEndpoints()
    {
        MapSessionEndpoint("POST", "incubator/unlock", r =>
        {
            int id = r.Int("incubator_id");
            if (IncubatorRow(id) is not { } row) return Refuse(404, "no such incubator");
            if (IncubatorOpened(r, id)) return ApiReply.Ok(IncubatorsOf(r));
            switch (S(row["open_type"]))
            {
                case "N":
                    // Incubator 1 is the free first one; any other is paid in its price type ("G" gold, else gems).
                    if (id != 1 && !Pay(r, S(row["price_type"]) == "G" ? 0 : 1, L(row["open_price"]))) return Refuse(403, "not enough to pay the incubator");
                    break;
                case "L":
                    if (Scalar(r, "SELECT level FROM users WHERE user_id = $u", ("$u", r.UserId)) < L(row["open_level"])) return Refuse(403, "the player's level is too low");
                    break;
                default:
                    return Refuse(403, "this incubator never opens");
            }
            long rowId = Scalar(r, "SELECT COALESCE(MAX(row_id), 0) FROM incubators WHERE user_id = $u", ("$u", r.UserId)) + 1;
            Exec(r, "INSERT INTO incubators(user_id, incubator_id, egg_id, row_id, start_time, end_time) VALUES ($u, $i, 0, $id, 0, 0)",
                ("$u", r.UserId), ("$i", id), ("$id", rowId));
            // Beside the rows, what the player holds after paying, so the top bar shows the price taken.
            var opened = IncubatorsOf(r);
            var wallet = Wallet(r);
            opened["crystal"] = wallet["crystal"]!.DeepClone();
            opened["gold"] = wallet["gold"]!.DeepClone();
            return ApiReply.Ok(opened);
        });
        MapSessionEndpoint("GET", "incubator/", r => ApiReply.Ok(IncubatorsOf(r)));
        MapSessionEndpoint("POST", "incubator", r =>
        {
            int incubator = r.Int("incubator_id"), eggId = r.Int("user_egg_id");
            if (Scalar(r, "SELECT COUNT(*) FROM incubators WHERE user_id = $u AND incubator_id = $i AND egg_id = 0", ("$u", r.UserId), ("$i", incubator)) == 0)
                return Refuse(403, "the incubator is not open and empty");
            if (ItemById(r, eggId) is not { Kind: "egg", Quantity: > 0 } held) return Refuse(403, "no such egg");
            long seconds = ModelRow("Item", "ItemIdx", held.Item) is { } item ? Math.Max(0, L(item["EggIncuTime"])) : 0;
            long now = NowSeconds();
            Exec(r, "UPDATE inventory SET quantity = quantity - 1 WHERE user_id = $u AND id = $id", ("$u", r.UserId), ("$id", eggId));
            Exec(r, "UPDATE incubators SET egg_id = $e, start_time = $s, end_time = $t WHERE user_id = $u AND incubator_id = $i",
                ("$e", held.Item), ("$s", now), ("$t", now + seconds), ("$u", r.UserId), ("$i", incubator));
            return ApiReply.Ok(new JsonObject { ["user_incubator_info"] = IncubatorsOf(r) });
        });
        MapSessionEndpoint("POST", "incubator/baby", r =>
        {
            int incubator = r.Int("incubator_id");
            if (IncubationOf(r, incubator) is not { Egg: > 0 } held) return Refuse(403, "nothing incubates");
            if (held.End > NowSeconds()) return Refuse(403, "the egg has not hatched yet");
            long hatches = Claims(r, "hatch", "", "");
            Exec(r, "INSERT INTO claims(user_id, kind, key, day, count) VALUES ($u, 'hatch', '', '', 1) ON CONFLICT(user_id, kind, key, day) DO UPDATE SET count = count + 1", ("$u", r.UserId));
            Exec(r, "UPDATE incubators SET egg_id = 0, start_time = 0, end_time = 0 WHERE user_id = $u AND incubator_id = $i", ("$u", r.UserId), ("$i", incubator));
            var species = HatchSpecies(held.Egg);
            var dino = DinoOf(r, AddDino(r.Db, r.Tx, r.UserId, species[Draw(r.UserId, hatches, 6, species.Count)]));
            return ApiReply.Ok(new JsonObject { ["user_dino"] = new JsonArray(dino), ["user_incubator"] = IncubatorList(r) });
        });
        MapSessionEndpoint("POST", "incubator/crystal", r =>
        {
            int incubator = r.Int("target_incubator_id");
            if (IncubationOf(r, incubator) is not { Egg: > 0 } held) return Refuse(403, "nothing incubates");
            long now = NowSeconds();
            if (held.End <= now) return Refuse(402, "the incubation is complete already");
            if (!Pay(r, 1, IncubationGemPrice(held.End + IncubatorDisplayShift - now))) return Refuse(403, "not enough gems");
            Exec(r, "UPDATE incubators SET end_time = $t WHERE user_id = $u AND incubator_id = $i", ("$t", now), ("$u", r.UserId), ("$i", incubator));
            return new ApiReply(200, JsonValue.Create(WalletValue(r, "gem")));
        });
        MapSessionEndpoint("POST", "incubator/acceleration", r =>
        {
            int reset = r.Int("reset_id");
            if (reset != IncubatorAdUnit) return Refuse(403, "this ad unit does not speed incubators up");
            if (!TakeAdView(r, reset)) return Refused("the ad unit's views of today are used up");
            long window = ModelRow("AdsReset", "reset_id", reset) is { } unit ? L(unit["wait_seconds"]) : 0;
            long now = NowSeconds();
            var rows = new List<(long Id, long End)>();
            using (var cmd = PlayerStore.Command(r.Db, r.Tx, "SELECT incubator_id, end_time FROM incubators WHERE user_id = $u AND egg_id > 0", ("$u", r.UserId)))
            using (var rd = cmd.ExecuteReader())
                while (rd.Read()) rows.Add((rd.GetInt64(0), rd.GetInt64(1)));
            foreach (var (id, end) in rows)
            {
                long left = end - now;
                if (left <= 0) continue;
                long m = Math.Max(1, IncubatorRow((int)id) is { } row ? L(row["boost_n"]) : 1);
                Exec(r, "UPDATE incubators SET end_time = $t WHERE user_id = $u AND incubator_id = $i",
                    ("$t", now + AcceleratedRemaining(left, m, window)), ("$u", r.UserId), ("$i", id));
            }
            return ApiReply.Ok(new JsonObject
            {
                ["user_googlead_reset_info"] = AdUnits(r).OfType<JsonObject>().First(u => L(u["reset_id"]) == reset).DeepClone(),
                ["user_incubator"] = IncubatorList(r),
            });
        });
    }

    /// <summary>The client shows every countdown and prices every finish 20 seconds after the stored end.</summary>
    public const long IncubatorDisplayShift = 20;

    /// <summary>Gems for finishing now: a gem per whole 600 seconds left, plus one (one for a time below zero).</summary>
    public static long IncubationGemPrice(long secondsLeft) => secondsLeft / 600 + 1;

    /// <summary>
    /// The unaccelerated remaining seconds after a window of <paramref name="window"/> seconds at speed
    /// <paramref name="m"/>: the window takes (m - 1) times its length off a longer rest, and divides a shorter one.
    /// </summary>
    public static long AcceleratedRemaining(long left, long m, long window) =>
        left > m * window ? left - (m - 1) * window : left / m;

    private long NowSeconds() => new DateTimeOffset(Clock.UtcNow).ToUnixTimeSeconds();

    private IReadOnlyDictionary<string, object?>? IncubatorRow(int id) => ModelRow("Incubator", "id", id);

    private static bool IncubatorOpened(ApiRequest r, int id) =>
        Scalar(r, "SELECT COUNT(*) FROM incubators WHERE user_id = $u AND incubator_id = $i", ("$u", r.UserId), ("$i", id)) > 0;

    private static (long Egg, long End)? IncubationOf(ApiRequest r, int id)
    {
        using var cmd = PlayerStore.Command(r.Db, r.Tx, "SELECT egg_id, end_time FROM incubators WHERE user_id = $u AND incubator_id = $i", ("$u", r.UserId), ("$i", id));
        using var rd = cmd.ExecuteReader();
        return rd.Read() ? (rd.GetInt64(0), rd.GetInt64(1)) : null;
    }

    /// <summary>The species an egg hatches into: the first-generation species of the egg's grade (any species of it, else the gacha's).</summary>
    private List<int> HatchSpecies(long egg)
    {
        long grade = ModelRow("Item", "ItemIdx", egg) is { } item ? L(item["nViewGrade"]) : 0;
        var ofGrade = ModelTable("DinoInfo").Where(row => L(row["nDinoGrade"]) == grade).Select(row => ToInt(row["DinoIdx"])).Order().ToList();
        // goods dinos (attribute 100 and up) never hatch
        var firstGeneration = ofGrade.Where(s => ModelRow("Dino", "id", s) is { } d && L(d["generation"]) == 1 && L(d["attribute"]) < 100).ToList();
        return firstGeneration.Count > 0 ? firstGeneration : ofGrade.Count > 0 ? ofGrade : GachaSpecies();
    }

    private JsonObject IncubatorsOf(ApiRequest r) => new() { ["user_incubator"] = IncubatorList(r) };

    /// <summary>
    /// The player's opened incubators in number order, one state row each: "id" (the row's own number), "incubator_id",
    /// "egg_id" (0 for empty), "complete_yn" ("Y" once the clock has reached the end), "date_time" and "real_end_time"
    /// (the server's start and end, "yyyy-MM-dd HH:mm:ss"), and "develop_yn" "Y". An incubator never opened has no row.
    /// </summary>
    private JsonArray IncubatorList(ApiRequest r)
    {
        long now = NowSeconds();
        return UserRows(r, "SELECT incubator_id, egg_id, row_id, start_time, end_time FROM incubators WHERE user_id = $u ORDER BY incubator_id", rd =>
        {
            long egg = rd.GetInt64(1), start = rd.GetInt64(3), end = rd.GetInt64(4);
            return new JsonObject
            {
                ["id"] = rd.GetInt64(2), ["incubator_id"] = rd.GetInt64(0), ["egg_id"] = egg,
                ["complete_yn"] = egg > 0 && end <= now ? "Y" : "N",
                ["date_time"] = FormatTime(DateTimeOffset.FromUnixTimeSeconds(egg > 0 ? start : now).UtcDateTime),
                ["real_end_time"] = FormatTime(DateTimeOffset.FromUnixTimeSeconds(egg > 0 ? end : now).UtcDateTime),
                ["develop_yn"] = "Y",
            };
        });
    }
}
