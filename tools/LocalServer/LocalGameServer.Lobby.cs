using System.Text.Json.Nodes;

namespace LocalServer;

// The requests the lobby sends on entry and from its buttons: the local server answers them with the
// player's state where it keeps one, and with empty lists for features it does not run.
public sealed partial class LocalGameServer
{
    /// <summary>The arena season the local server runs.</summary>
    public const int SeasonIndex = 1;

    /// <summary>The running season: index and end (the next Monday at midnight, UTC).</summary>
    public static JsonObject CurrentSeason()
    {
        var today = DateTime.UtcNow.Date;
        int days = ((int)DayOfWeek.Monday - (int)today.DayOfWeek + 7) % 7;
        var end = today.AddDays(days == 0 ? 7 : days);
        return new JsonObject { ["season"] = SeasonIndex, ["end_date"] = FormatTime(end) };
    }

    private void MapLobbyEndpoints()
    {
        MapSessionEndpoint("GET", "shop/", r => ApiReply.Ok(new JsonObject { ["shop_list"] = new JsonArray(), ["user_shop"] = new JsonArray() }));
        MapSessionEndpoint("GET", "map/", r => ApiReply.Ok(new JsonArray(new JsonObject { ["stage_level"] = 1, ["on_off_string"] = "0" })));
        MapSessionEndpoint("GET", "friend/", r => ApiReply.Ok(new JsonObject { ["friend_list_data"] = new JsonArray(), ["friend_match_reward"] = new JsonArray() }));
        MapSessionEndpoint("GET", "friend/register", r => ApiReply.Ok(new JsonObject { ["friend_register"] = new JsonArray() }));
        MapSessionEndpoint("GET", "mail", r => ApiReply.Ok(new JsonObject { ["count"] = 0 }));
        MapSessionEndpoint("GET", "dictionary", r => ApiReply.Ok(new JsonObject { ["owned_count"] = 0, ["next_reward_count"] = 0 }));
        // No event shop runs: the lobby hides its button on any code but 200.
        MapSessionEndpoint("GET", "eventshop/info", r => new ApiReply(404, new JsonObject { ["error"] = "no event shop runs" }));
        MapSessionEndpoint("GET", "arena", r => ApiReply.Ok(ArenaOf(r)));
        MapSessionEndpoint("GET", "arena/ranking_new", r => ApiReply.Ok(new JsonArray()));
        MapSessionEndpoint("GET", "arena/shop", r => ApiReply.Ok(new JsonObject { ["user_arena_shop"] = new JsonArray() }));
        MapSessionEndpoint("GET", "exist/check", r => ApiReply.Ok(new JsonObject
        {
            ["exist_user"] = false, ["exist_user_reward_yn"] = false,
            ["current_time"] = FormatTime(DateTime.UtcNow), ["deadline_time"] = FormatTime(DateTime.UtcNow),
        }));
        MapSessionEndpoint("GET", "guild/info/all", r => ApiReply.Ok(new JsonObject()));
    }

    /// <summary>The arena message of the player, as the login sends it.</summary>
    private static JsonObject ArenaOf(ApiRequest r) => new()
    {
        ["arena_data"] = new JsonObject
        {
            ["user_arena"] = new JsonObject
            {
                ["user_id"] = r.UserId, ["mmr"] = 1000, ["season_max_rank"] = 0, ["current_arena_rank"] = 0,
                ["lose_cnt"] = 0, ["draw_cnt"] = 0, ["win_cnt"] = 0,
                ["season_lose_cnt"] = 0, ["season_draw_cnt"] = 0, ["season_win_cnt"] = 0,
                ["daily_win_cnt"] = 0, ["daily_play_cnt"] = 0, ["ranking"] = 0,
            },
        },
        ["current_arena_season"] = CurrentSeason(),
        ["arena_match"] = null,
    };
}
