using System.Globalization;
using System.Text.Json.Nodes;

namespace LocalServer;

// Rewarded ads: the ad units and their daily limits, ad rewards, skip tickets.
// Each endpoint's rule is written in README.md.
public sealed partial class LocalGameServer
{
    private void MapAdEndpoints()
    {
        ApiReply AdGrant(ApiRequest r, int resetId, List<IReadOnlyDictionary<string, object?>> rows, bool checkWait = false)
        {
            if (rows.Count == 0) throw new BadRequestException("no such ad reward");
            // An attendance step (type "L") is the next of the day in order: the one after the views rewarded today.
            if (S(rows[0]["type"]) == "L" && L(rows[0]["order"]) != Claims(r, "ad", resetId.ToString(CultureInfo.InvariantCulture), Today()) + 1)
                return Refused("this attendance reward is not the next one");
            if (!TakeAdView(r, resetId, checkWait)) return Refused("the ad unit's views of today are used up or its wait has not passed");
            var granted = new JsonArray();
            foreach (var row in rows) GrantReward(r, S(row["reward_type"]), L(row["reward_id"]), L(row["reward_qty"]), granted);
            var units = AdUnits(r);
            return ApiReply.Ok(new JsonObject
            {
                ["reset_id"] = resetId, ["reward"] = granted, ["goods"] = Wallet(r), ["ad_reset_info"] = units,
                ["user_googlead_reset_info"] = UnitRow(units, resetId),
                ["google_ad_reward"] = new JsonObject { ["reward_id"] = L(rows[0]["reward_id"]), ["reward_qty"] = L(rows[0]["reward_qty"]) },
            });
        }
        static JsonNode UnitRow(JsonArray units, int resetId) => units.OfType<JsonObject>().First(u => L(u["reset_id"]) == resetId).DeepClone();

        MapSessionEndpoint("POST", "google/ad/dino", r =>
        {
            int reset = r.Int("reset_id");
            if (ModelTable("AdsReset").Count > 0 && ModelRow("AdsReset", "reset_id", reset) == null) throw new BadRequestException("no such ad unit");
            if (!TakeAdView(r, reset)) return Refused("the ad unit's views of today are used up");
            // The free draw: one dino of the normal gacha's pool, seeded like the shop's draws.
            var species = GachaSpecies();
            long done = WalletValue(r, "draws");
            var dino = DinoOf(r, AddDino(r.Db, r.Tx, r.UserId, species[Draw(r.UserId, done, 1, species.Count)]));
            Exec(r, "UPDATE wallet SET draws = draws + 1 WHERE user_id = $u", ("$u", r.UserId));
            var units = AdUnits(r);
            return ApiReply.Ok(new JsonObject
            {
                ["reset_id"] = reset, ["random_dino"] = new JsonArray(dino), ["ad_reset_info"] = units,
                ["user_googlead_reset_info"] = units.OfType<JsonObject>().First(u => L(u["reset_id"]) == reset).DeepClone(),
            });
        });
        MapSessionEndpoint("POST", "user/arena/shop/reset", r =>
        {
            int reset = r.Int("reset_id");
            if (!TakeAdView(r, reset)) return Refused("the ad unit's views of today are used up");
            Exec(r, "DELETE FROM claims WHERE user_id = $u AND kind = 'arena_shop' AND day = $d", ("$u", r.UserId), ("$d", Today()));
            return ApiReply.Ok(new JsonObject { ["user_arena_shop"] = ArenaShop(r) });
        });
        MapSessionEndpoint("POST", "user/daily/shop/reset", r =>
        {
            int reset = r.Int("reset_id");
            if (!TakeAdView(r, reset)) return Refused("the ad unit's views of today are used up");
            return ApiReply.Ok(new JsonObject { ["reset_id"] = reset, ["user_daily_shop"] = new JsonArray() });
        });
        MapSessionEndpoint("GET", "user/googlead/reset/info", r => ApiReply.Ok(new JsonObject { ["ad_reset_info"] = AdUnits(r) }));
        MapSessionEndpoint("POST", "google/ad/reward", r =>
        {
            int id = r.Int("ad_reward_id"), reset = r.Int("reset_id");
            // The free egg is reward 11 of its own unit; the other rewards are rows of the ad reward table of that unit.
            if (id == 11 && reset == 7)
            {
                if (!TakeAdView(r, reset, checkWait: true)) return Refused("the ad unit's views of today are used up or its wait has not passed");
                var egg = new JsonArray();
                long eggId = PlayerStore.NextId(r.Db, r.Tx, "item");
                Exec(r, "INSERT INTO inventory(user_id, kind, item_id, id, quantity) VALUES ($u, 'egg', 9001, $id, 1)", ("$u", r.UserId), ("$id", eggId));
                egg.Add(new JsonObject { ["egg_id"] = 9001, ["id"] = eggId, ["quantity"] = 1 });
                var units = AdUnits(r);
                return ApiReply.Ok(new JsonObject
                {
                    ["reward"] = egg, ["ad_reset_info"] = units, ["user_googlead_reset_info"] = UnitRow(units, reset),
                    ["google_ad_reward"] = new JsonObject { ["reward_id"] = 9001, ["reward_qty"] = 1 },
                });
            }
            return AdGrant(r, reset, ModelRowsWhere("AdReward", ("id", id), ("reset_id", reset)), checkWait: true);
        });
        MapSessionEndpoint("POST", "google/ad/battle/reward", r =>
        {
            if (r.Str("reward_type") != "A") throw new BadRequestException("\"reward_type\" must be A");
            // "reward_qty" is the extra multiple (the offered multiple less one) of the last bot win's coins, paid once.
            int extra = r.Int("reward_qty"), reset = r.Int("reset_id");
            if (extra != AdMultiple() - 1) return Refused("this multiple was not offered");
            if (!TakeAdView(r, reset)) return Refused("the ad unit's views of today are used up");
            long won = Scalar(r, "SELECT COALESCE((SELECT last_win_coin FROM arena WHERE user_id = $u), 0)", ("$u", r.UserId));
            Exec(r, "UPDATE arena SET last_win_coin = 0 WHERE user_id = $u", ("$u", r.UserId));
            var granted = new JsonArray();
            GrantReward(r, "A", 0, won * extra, granted);
            return ApiReply.Ok(new JsonObject { ["reward"] = granted, ["goods"] = Wallet(r) });
        });
        // The accumulated views: every rewarded view of today counts; six fill the gauge, and a full gauge is cashed
        // in up to three times a day, in order ("limit_reward_cycle" the cash-ins taken, "limit_ad_watch" the views on
        // the gauge now).
        (long Cycle, long Gauge) Accumulated(ApiRequest r)
        {
            long watched = Scalar(r, "SELECT COALESCE(SUM(count), 0) FROM claims WHERE user_id = $u AND kind = 'ad' AND day = $d", ("$u", r.UserId), ("$d", Today()));
            long cycle = Scalar(r, "SELECT COUNT(*) FROM claims WHERE user_id = $u AND kind = 'ad_accumulate' AND day = $d", ("$u", r.UserId), ("$d", Today()));
            return (cycle, Math.Clamp(watched - AccumulateViews * cycle, 0, AccumulateViews));
        }
        JsonArray WatchInfo(ApiRequest r)
        {
            var (cycle, gauge) = Accumulated(r);
            return [new JsonObject { ["limit_reward_cycle"] = cycle, ["limit_ad_watch"] = gauge, ["ad_limit_watch_id"] = AccumulateViews }];
        }
        MapSessionEndpoint("GET", "google/ad/limit/watch", r =>
        {
            var (cycle, gauge) = Accumulated(r);
            return ApiReply.Ok(new JsonObject { ["limit_ad_watch"] = gauge, ["limit_reward_cycle"] = cycle, ["user_googlead_limit_watch_info"] = WatchInfo(r) });
        });
        MapSessionEndpoint("POST", "google/ad/limit/watch", r =>
        {
            int id = r.Int("ad_reward_id"), reset = r.Int("reset_id");
            var rows = ModelRowsWhere("AdReward", ("id", id), ("reset_id", reset)).Where(row => S(row["type"]) == "A").ToList();
            if (rows.Count == 0) throw new BadRequestException("no such accumulated reward");
            var (cycle, gauge) = Accumulated(r);
            long order = L(rows[0]["order"]);
            if (order != cycle + 1 || cycle >= AccumulateCycles) return Refused("this cash-in is not the next one");
            if (gauge < AccumulateViews) return Refused("not enough ads watched");
            if (!TakeOnce(r, "ad_accumulate", order.ToString(CultureInfo.InvariantCulture), Today())) return Refused("taken today");
            var granted = new JsonArray();
            GrantReward(r, S(rows[0]["reward_type"]), L(rows[0]["reward_id"]), L(rows[0]["reward_qty"]), granted);
            return ApiReply.Ok(new JsonObject { ["reward"] = granted, ["inventory"] = InventoryOf(r), ["user_googlead_limit_watch_info"] = WatchInfo(r) });
        });
        MapSessionEndpoint("POST", "ticket/ad", r =>
        {
            const int SkipTicket = 4001;
            long held = HeldMaterial(r, SkipTicket);
            if (held < 1) return Refused("no skip ticket");
            Exec(r, "UPDATE inventory SET quantity = quantity - 1 WHERE user_id = $u AND kind = 'mat' AND item_id = $i AND quantity > 0 AND id = (SELECT MIN(id) FROM inventory WHERE user_id = $u AND kind = 'mat' AND item_id = $i AND quantity > 0)",
                ("$u", r.UserId), ("$i", SkipTicket));
            return ApiReply.Ok(new JsonObject { ["item_id"] = SkipTicket, ["quantity"] = held - 1 });
        });
        MapSessionEndpoint("GET", "offerwall/yn", r => ApiReply.Ok(new JsonArray { new JsonObject { ["offerwall_yn"] = "N" } }));
    }

    /// <summary>The multiple the coin-boost ad offers: the first multiple-reward row of the ad table (2 without one).</summary>
    private int AdMultiple() => ModelTable("AdReward").Where(row => S(row["type"]) == "R").OrderBy(row => L(row["id"])).FirstOrDefault() is { } row ? (int)L(row["reward_qty"]) : 2;
    /// <summary>Views that fill the accumulated gauge, and cash-ins a day.</summary>
    private const int AccumulateViews = 6, AccumulateCycles = 3;
    /// <summary>Seconds an ad unit waits between two views ("AdsReset" wait_seconds; none without a row).</summary>
    private long AdWait(int resetId) =>
        ModelRow("AdsReset", "reset_id", resetId) is { } row && row.TryGetValue("wait_seconds", out var w) && w != null ? L(w) : 0;
    /// <summary>The views a day of an ad unit ("AdsReset" limit_count; 3 without a row).</summary>
    private long AdLimit(int resetId) =>
        ModelRow("AdsReset", "reset_id", resetId) is { } row ? L(row["limit_count"]) : 3;
    /// <summary>
    /// Counts one rewarded view of the ad unit today; false beyond its limit. The local server takes the client's
    /// word that the ad was watched: a real server needs the ad network's verification of the view.
    /// </summary>
    private bool TakeAdView(ApiRequest r, int resetId, bool checkWait = false)
    {
        string key = resetId.ToString(CultureInfo.InvariantCulture);
        // The ad-mission rewards (attendance, free egg, free gems) refuse a view before the unit's wait has passed
        // since the last one.
        long last = Claims(r, "ad_last", key, "");
        if (checkWait && last > 0 && new DateTimeOffset(Clock.UtcNow).ToUnixTimeSeconds() - last < AdWait(resetId)) return false;
        if (!TakeUpTo(r, "ad", key, Today(), AdLimit(resetId))) return false;
        // The time of the last rewarded view (unix seconds), for the unit's cool-down.
        Exec(r, "INSERT INTO claims(user_id, kind, key, day, count) VALUES ($u, 'ad_last', $k, '', $t) ON CONFLICT(user_id, kind, key, day) DO UPDATE SET count = $t",
            ("$u", r.UserId), ("$k", key), ("$t", new DateTimeOffset(Clock.UtcNow).ToUnixTimeSeconds()));
        return true;
    }
    private JsonArray AdUnits(ApiRequest r)
    {
        var list = new JsonArray();
        foreach (var row in ModelTable("AdsReset").OrderBy(row => L(row["reset_id"])))
        {
            int reset = (int)L(row["reset_id"]);
            long used = Claims(r, "ad", reset.ToString(CultureInfo.InvariantCulture), Today());
            long last = Claims(r, "ad_last", reset.ToString(CultureInfo.InvariantCulture), "");
            string time = (last > 0 ? DateTimeOffset.FromUnixTimeSeconds(last).UtcDateTime : DateTime.MinValue).ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);
            // The watch row: views rewarded today ("count", also the rewarded order) and the last reward's time.
            list.Add(new JsonObject
            {
                ["reset_id"] = reset, ["count"] = used, ["order_id"] = used, ["date_time"] = time,
                ["remain_count"] = Math.Max(0, L(row["limit_count"]) - used), ["watch_count"] = used,
            });
        }
        return list;
    }
}
