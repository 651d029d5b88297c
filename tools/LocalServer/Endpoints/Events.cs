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
            ["start_date"] = FormatTime(Clock.UtcNow.Date.AddDays(-1)), ["end_date"] = FormatTime(Clock.UtcNow.Date.AddDays(6)),
            ["close_date"] = FormatTime(Clock.UtcNow.Date.AddDays(7)), ["user_eventshop"] = new JsonArray(),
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
}
