using System.Globalization;
using System.Text.Json.Nodes;

namespace LocalServer;

// Guilds and leagues: the league endpoints, the guild options and the limits the guild files share. Membership is in
// GuildMembers.cs, the board in GuildBoard.cs, supports in GuildSupport.cs and the guild war in GuildWar.cs.
// Each endpoint's rule is written in README.md.
public sealed partial class LocalGameServer
{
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

        MapGuildMemberEndpoints();
        MapGuildBoardEndpoints();
        MapGuildSupportEndpoints();
        MapGuildAttendanceEndpoint();
        MapGuildWarEndpoints();
        MapSessionEndpoint("POST", "guild/update", r =>
        {
            int id = r.Int("guild_id"), emblem = r.Int("emblem_idx"), join = r.Int("join_type"), point = r.Int("join_point");
            if (join is not (0 or 1)) throw new BadRequestException("\"join_type\" must be 0 or 1");
            string introduction = r.Text("introduce_text", 0, GuildIntroductionMax, lines: true);
            if (emblem is < 1 or > GuildEmblems) throw new BadRequestException("\"emblem_idx\" is not one of the 35 emblems");
            if (point < 0) throw new BadRequestException("\"join_point\" is negative");
            if (GradeIn(r, id, r.UserId) is not ("M" or "S")) return Refuse(403, "only the master and sub-masters change the options");
            Exec(r, "UPDATE guilds SET introduce = $t, emblem = $e, join_type = $j, join_point = $p WHERE guild_id = $g",
                ("$t", introduction), ("$e", emblem), ("$j", join), ("$p", point), ("$g", id));
            return ApiReply.Ok(new JsonObject { ["user_guild"] = GuildRow(r, id) });
        });
    }

    /// <summary>The longest guild introduction, in characters (the settings screen's introduction input takes as many).</summary>
    public const int GuildIntroductionMax = 100;
    /// <summary>The emblems of the emblem grid.</summary>
    public const int GuildEmblems = 35;
    /// <summary>Supports one member may give a day.</summary>
    public const int SupportsPerDay = 10;

    /// <summary>The one league of the local server, fixed.</summary>
    public const string LeagueTeam = "team-1";

    /// <summary>A stored time (round-trip or plain) read as UTC.</summary>
    private static DateTime ParseStored(string text) =>
        DateTime.Parse(text, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal);
}
