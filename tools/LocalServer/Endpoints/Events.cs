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
        // no event attendance in the sample data.
        MapSessionEndpoint("GET", "event", r => ApiReply.Ok(new JsonObject
        {
            ["qr_count"] = InvitedCount(r),
            ["involved_event"] = UserRows(r, "SELECT key FROM claims WHERE user_id = $u AND kind = 'event' ORDER BY key",
                rd => new JsonObject { ["event_type"] = rd.GetString(0)[..1], ["event_id"] = int.Parse(rd.GetString(0)[1..], CultureInfo.InvariantCulture) }),
            ["user_event_attendance"] = new JsonArray(),
            ["event_attendance_reward"] = new JsonArray(),
        }));
        MapSessionEndpoint("POST", "event", r =>
        {
            int id = r.Int("event_id");
            string type = r.Str("event_type");
            if (type is not ("Q" or "L")) throw new BadRequestException("\"event_type\" must be Q or L");
            if (!TakeOnce(r, "event", type + id, "")) return Refused("this event reward was taken");
            var granted = new JsonArray();
            GrantReward(r, "G", 91, 500L * id, granted);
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
