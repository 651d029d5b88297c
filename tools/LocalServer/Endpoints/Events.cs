using System.Globalization;
using System.Text.Json.Nodes;

namespace LocalServer;

// Events: the event list and rewards, the event shop period, the monthly pass and the thanks reward.
// Each endpoint's rule is written in README.md.
public sealed partial class LocalGameServer
{
    private void MapEventEndpoints()
    {
        // The events panel: the sign-up count (players this one invited), the event buttons whose reward was taken,
        // the short attendance calendars' counts and rewards.
        MapSessionEndpoint("GET", "event", r => ApiReply.Ok(new JsonObject
        {
            ["qr_count"] = InvitedCount(r),
            ["involved_event"] = UserRows(r, "SELECT key FROM claims WHERE user_id = $u AND kind = 'event' ORDER BY key",
                rd => new JsonObject { ["event_type"] = rd.GetString(0)[..1], ["event_id"] = int.Parse(rd.GetString(0)[1..], CultureInfo.InvariantCulture) }),
            ["user_event_attendance"] = ShortCounts(r),
            ["event_attendance_reward"] = ShortRewardList("attendance_cnt"),
        }));
        MapSessionEndpoint("POST", "event", r =>
        {
            int id = r.Int("event_id");
            string type = r.Str("event_type");
            if (type is not ("Q" or "L")) throw new BadRequestException("\"event_type\" must be Q or L");
            // a button's number is 1 or more: 500 gold x a number below 1 would take gold
            if (id < 1) throw new BadRequestException("\"event_id\" must be 1 or more");
            // only an event the server lists pays, its own reward, once its condition is met
            if (Options.Events.FirstOrDefault(e => e.Type == type && e.Id == id) is not { } listed) return Refuse(404, "no such event");
            long reached = type == "Q" ? InvitedCount(r) : Scalar(r, "SELECT level FROM users WHERE user_id = $u", ("$u", r.UserId));
            if (reached < listed.Need) return Refuse(403, "the event's condition is not met");
            if (!TakeOnce(r, "event", type + id, "")) return Refused("this event reward was taken");
            var granted = new JsonArray();
            GrantReward(r, listed.RewardType, listed.RewardId, listed.Quantity, granted);
            return ApiReply.Ok(new JsonObject { ["event_id"] = id, ["event_type"] = type, ["reward"] = granted, ["goods"] = Wallet(r) });
        });
        MapSessionEndpoint("GET", "reconnection", r => ApiReply.Ok(new JsonObject { ["server_time"] = FormatTime(Clock.UtcNow) }));
        MapSessionEndpoint("GET", "eventshop/info", r => ApiReply.Ok(new JsonObject
        {
            ["event_start_date"] = FormatTime(EventStart), ["event_end_date"] = FormatTime(EventStart.AddDays(7)),
            ["shop_close_date"] = FormatTime(EventStart.AddDays(8)), ["bronze_get_content"] = "arenawin", ["bronze_get_cnt"] = 2,
            ["daily_get_limit"] = 20, ["token_bronze"] = 9001, ["token_silver"] = 9002, ["token_gold"] = 9003,
            ["user_eventshop"] = new JsonArray(),
        }));

        MapSessionEndpoint("GET", "exist/check", r => ApiReply.Ok(new JsonObject
        {
            ["current_time"] = FormatTime(Clock.UtcNow), ["deadline_time"] = FormatTime(Clock.UtcNow.Date.AddDays(30)),
            ["exist_user"] = "Y", ["exist_user_reward_yn"] = Claims(r, "thanks", "", "") > 0 ? "Y" : "N",
        }));
        MapSessionEndpoint("POST", "exist/reward", r =>
        {
            if (!TakeOnce(r, "thanks", "", "")) return Refused("the thanks reward was taken");
            var granted = new JsonArray();
            GrantReward(r, "C", 92, 100, granted);
            return ApiReply.Ok(new JsonObject { ["reward"] = granted, ["goods"] = Wallet(r) });
        });
    }

    /// <summary>The days of the monthly attendance calendar.</summary>
    public const int MonthlyDays = 28;

    /// <summary>The monthly reward of a day: gems on every seventh day (100 on days 14 and 28), gold on odd days, two bone shards on the others.</summary>
    public static (string Type, int Item, int Qty) MonthlyReward(int day) =>
        day % 7 == 0 ? ("C", 0, day % 14 == 0 ? 100 : 50) : day % 2 == 1 ? ("G", 0, 500) : ("M", 6001, 2);

    private static JsonArray MonthlyRewardList()
    {
        var list = new JsonArray();
        for (int d = 1; d <= MonthlyDays; d++)
        {
            var (type, item, qty) = MonthlyReward(d);
            list.Add(new JsonObject { ["id"] = d, ["reward_item_type"] = type, ["reward_item_id"] = item, ["reward_item_qty"] = qty });
        }
        return list;
    }

    /// <summary>The short calendars: their letters, their days and the title of the mail that brings a day's reward.</summary>
    public static readonly (string Type, int Days, string Title)[] ShortCalendars = [("W", 7, "W"), ("R", 5, "R"), ("F", 7, "F")];

    /// <summary>A short calendar's reward of a day: gems on its last day, gold on odd days, one bone shard on the others.</summary>
    public static (string Type, int Item, int Qty) ShortReward(int days, int day) =>
        day == days ? ("C", 0, 100) : day % 2 == 1 ? ("G", 0, 300) : ("M", 6001, 1);

    /// <summary>Every short calendar's days; the day number under <paramref name="dayKey"/> ("id" in the login, "attendance_cnt" in "v1/event"); the festival's with its dates.</summary>
    private JsonArray ShortRewardList(string dayKey)
    {
        var list = new JsonArray();
        foreach (var (type, days, _) in ShortCalendars)
            for (int d = 1; d <= days; d++)
            {
                var (kind, item, qty) = ShortReward(days, d);
                var row = new JsonObject
                {
                    [dayKey] = d, ["attendance_type"] = type, ["reward_item_type"] = kind, ["reward_item_id"] = item, ["reward_item_qty"] = qty,
                };
                if (type == "F")
                {
                    row["start_date"] = FormatTime(Clock.UtcNow.Date.AddDays(-3));
                    row["end_date"] = FormatTime(Clock.UtcNow.Date.AddDays(days - 3));
                }
                list.Add(row);
            }
        return list;
    }

    /// <summary>The player's count in each short calendar, "W", "R", "F" in that order (0 where the player takes no part).</summary>
    private JsonArray ShortCounts(ApiRequest r)
    {
        var list = new JsonArray();
        foreach (var (type, _, _) in ShortCalendars)
        {
            long cnt = Convert.ToInt64(PlayerStore.Scalar(r.Db, r.Tx, "SELECT cnt FROM event_attendance WHERE user_id = $u AND type = $t", ("$u", r.UserId), ("$t", type)) ?? 0L, CultureInfo.InvariantCulture);
            list.Add(new JsonObject { ["attendance_type"] = type, ["attendance_cnt"] = cnt });
        }
        return list;
    }

    /// <summary>
    /// The day's first login in the short calendars: a calendar the player takes part in (a count written for it,
    /// from 1) counts
    /// on to its last day, each day's reward arriving as mail, and once more the day after, which finishes it (the
    /// count is then above its days).
    /// </summary>
    private void CountShortAttendance(ApiRequest r)
    {
        foreach (var (type, days, title) in ShortCalendars)
        {
            object? stored = PlayerStore.Scalar(r.Db, r.Tx, "SELECT cnt FROM event_attendance WHERE user_id = $u AND type = $t", ("$u", r.UserId), ("$t", type));
            long cnt = stored == null ? 0 : Convert.ToInt64(stored, CultureInfo.InvariantCulture);
            if (cnt > days || cnt == 0) continue;
            cnt++;
            Exec(r, "INSERT INTO event_attendance VALUES ($u, $t, $c) ON CONFLICT (user_id, type) DO UPDATE SET cnt = $c", ("$u", r.UserId), ("$t", type), ("$c", cnt));
            if (cnt > days) continue;
            var (kind, item, qty) = ShortReward(days, (int)cnt);
            AddMail(r.Db, r.Tx, r.UserId, "N", kind, item, qty, title);
        }
    }

    /// <summary>One event-shop product: what it gives ("G" gold, "C" gems, else an item), its price in a token and its reset.</summary>
    private sealed record EventShopProduct(int Id, string Reset, string ItemType, int Item, int Quantity, int PriceItem, int Price);

    /// <summary>The event shop's products in the order the shop lists them: "D" daily, "W" weekly, "E" once per event.</summary>
    private static readonly EventShopProduct[] EventShopProducts =
    [
        new(1, "D", "M", 6002, 3, 9001, 5),
        new(2, "D", "G", 91, 5000, 9001, 3),
        new(3, "D", "M", 6001, 5, 9001, 2),
        new(4, "W", "C", 92, 50, 9002, 2),
        new(5, "W", "M", 8001, 1, 9002, 3),
        new(6, "E", "M", 8102, 1, 9003, 1),
        new(7, "E", "M", 8301, 1, 9003, 2),
    ];

    private DateTime? _eventStart;

    /// <summary>The event runs for a week from the day before the server first answered about it; the shop closes a day later.</summary>
    private DateTime EventStart => _eventStart ??= Clock.UtcNow.Date.AddDays(-1);

    private bool EventShopOpen() => Clock.UtcNow >= EventStart && Clock.UtcNow < EventStart.AddDays(8);

    private static string EventShopKey(int id) => id.ToString(CultureInfo.InvariantCulture);

    /// <summary>The period a purchase counts in: the day for a daily product, the week from Monday for a weekly one, the event otherwise.</summary>
    private string EventShopPeriod(string reset)
    {
        DateTime today = Clock.UtcNow.Date;
        return reset switch
        {
            "D" => today.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture),
            "W" => "W" + today.AddDays(-(((int)today.DayOfWeek + 6) % 7)).ToString("yyyy-MM-dd", CultureInfo.InvariantCulture),
            _ => "event",
        };
    }

    private JsonObject EventShopList(ApiRequest r)
    {
        var products = new JsonArray();
        var mine = new JsonArray();
        foreach (var p in EventShopProducts)
        {
            products.Add(new JsonObject
            {
                ["id"] = p.Id, ["product_reset_type"] = p.Reset, ["item_type"] = p.ItemType, ["item_id"] = p.Item, ["item_qty"] = p.Quantity,
                ["exchange_material_id"] = p.PriceItem, ["exchange_quantity"] = p.Price,
            });
            bool bought = Claims(r, "eventshop", EventShopKey(p.Id), EventShopPeriod(p.Reset)) > 0;
            mine.Add(new JsonObject { ["product_id"] = p.Id, ["bought_yn"] = bought ? "Y" : "N" });
        }
        long earned = Claims(r, "event_token", "bronze", Today());
        return new JsonObject { ["event_shop"] = products, ["user_event_shop"] = mine, ["user_event_shop_control"] = new JsonObject { ["get_cnt"] = earned } };
    }
}
