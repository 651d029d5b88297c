/*
 * Sends the client's league, guild and thanks requests to a local server and checks what goes out
 * and what comes back. A table describes a request by HTTP method, path, body keys, client call
 * and an optional check of the reply, and one theory runs a named row of it against a freshly
 * created guild. Separate facts cover what a single row cannot show: the overlay, two players in
 * one guild, and a name already taken. The client sends as whoever MyWebClient.nowSession names,
 * so a test with two players pumps until idle before it switches the session.
 */
using System.Text.Json.Nodes;
using Game.Arena;
using Game.Guild;
using Game.Network;
using LocalServer;
using Xunit;

namespace Integration.Tests;

/// <summary>Leagues, guilds and the thanks reward against the local server.</summary>
public sealed class GuildLeagueApiTests(ServerFixture fixture) : CatalogueApiTestBase(fixture), IClassFixture<ServerFixture>
{
    /// <summary>
    /// Takes the last eight characters of the user id, so an id shorter than that would throw. The
    /// name is the same on every read within a test, which lets the taken-name and search requests
    /// ask for exactly the guild created here.
    /// </summary>
    private string GuildName => "G" + UserId[^8..];

    /// <summary>Creates the player's guild (the player holds the 1000 gems it costs) and gives its id.</summary>
    private int CreateOwnGuild()
    {
        // The gems are written before the request goes out, and 5000 leaves 4000 over after the
        // price.
        Server.WritePlayer(UserId, new JsonObject { ["user"] = new JsonObject { ["crystal_f"] = 5000 } });
        JsonObject? result = null;
        // The reply arrives through the callback while the client is pumped. Until then result is
        // null, so reading it before PumpUntilIdle would throw.
        C.Client.CreateGuild(GuildName, v => result = (JsonObject)v[0]!);
        C.PumpUntilIdle();
        // Stops a test at its setup when the guild was not created, instead of letting it fail
        // later on a missing guild id.
        Assert.Equal(200, (int)result!["code"]!);
        return (int)result["msg"]!["user_guild"]!["guild_id"]!;
    }

    /// <summary>
    /// Built anew for each guild because the calls and checks capture its id. A row without a check
    /// leaves the reply to whatever Run verifies by itself. The Setup of the two war rows moves the
    /// server's clock, since their expected replies belong to a season's battles and to its reward
    /// period.
    /// </summary>
    private Dictionary<string, ApiRow> Rows(int guild) => new()
    {
        ["league join"] = new("POST", "v1/league/member", ["team_id"], (c, cb) => c.JoinLeague(LocalGameServer.LeagueTeam, cb), v => Assert.Equal(200, Code(v))),
        ["league info"] = new("POST", "v1/league/team/all", ["team_id"], (c, cb) => c.GetMyTeamLeagueInfo(LocalGameServer.LeagueTeam, cb)),
        ["league reward"] = new("POST", "v1/league/reward", ["team_id"], (c, cb) => c.RewardLeagueResult(LocalGameServer.LeagueTeam, cb)),
        ["league attendance"] = new("POST", "v1/league/attendance/reward", ["team_id"], (c, cb) => c.RewardLeagueAttendance(LocalGameServer.LeagueTeam, cb)),
        ["guild check"] = new("GET", "v1/guild/info/all", [], (c, cb) => c.CheckUserGuild(cb), v => Assert.Equal(guild, (int)First(v)["user_guild"]!["guild_id"]!)),
        ["guild load"] = new("GET", "v1/guild/info/all", [], (c, cb) => c.GetUserGuildInfo(cb), v => Assert.Equal("M", (string)First(v)["user_guild"]!["guild_position"]!)),
        ["create taken name"] = new("POST", "v1/guild/create", ["guild_base_id", "guild_name"], (c, cb) => c.CreateGuild(GuildName, cb), v => Assert.Equal(403, Code(v))),
        ["join own"] = new("POST", "v1/guild/become/member", ["guild_id"], (c, cb) => c.JoinGuild(guild, cb), v => Assert.Equal(405, Code(v))),
        ["members"] = new("POST", "v1/guild/people/all", ["guild_id"], (c, cb) => c.GetGuildMembersInfo(guild, cb), v => Assert.Single(First(v)["user_guild_people"]!.AsArray())),
        ["war info"] = new("POST", "v1/guild/team/all", ["guild_id"], (c, cb) => c.GetAllGuildWarInfo(guild, cb)),
        ["war attendance"] = new("POST", "v1/guild/attendance_point/reward", ["guild_id"], (c, cb) => c.RewardGuildWarAttendance(guild, cb),
            v => Assert.Equal(5, (int)First(v)["user_attendance_point"]!["attendance_point"]!), Setup: (s, _, _) => s.Clock.Set(InSeason)),
        ["war result"] = new("POST", "v1/guild/ranking/reward", ["guild_id"], (c, cb) => c.RewardGuildWarResult(guild, cb),
            v => Assert.True((double)First(v)["user_guild_1"]!["ranking"]! > 0), Setup: (s, _, _) => s.Clock.Set(InRewardPeriod)),
        ["options"] = new("POST", "v1/guild/update", ["guild_id", "introduce_text", "emblem_idx", "join_type", "join_point"],
            (c, cb) => c.SetGuildOptions(new Guild { m_guildID = guild, m_introduceText = "hi", m_emblemIndex = 2, m_joinType = Guild.JoinType.PROTECTED, m_limitArenaPoint = 0 }, cb),
            v => Assert.Equal(1, (int)First(v)["user_guild"]!["join_type"]!)),
        ["thanks check"] = new("GET", "v1/exist/check", [], (c, cb) => c.CheckThanksRewardUser(cb), v => Assert.Equal("N", (string)First(v)["exist_user_reward_yn"]!)),
        ["thanks reward"] = new("POST", "v1/exist/reward", [], (c, cb) => c.GetThanksReward(cb)),
        ["own join requests"] = new("POST", "v1/guild/join/list", [], (c, cb) => c.GetGuildJoinRequestList(cb)),
        ["cancel request"] = new("POST", "v1/guild/join/cancel", ["guild_id"], (c, cb) => c.CancelJoinRequest(guild, cb), v => Assert.Equal(402, Code(v))),
        ["guild join requests"] = new("POST", "v1/guild/join/all", ["guild_id"], (c, cb) => c.GetMyGuildJoinRequestList(guild, cb)),
        ["recommended"] = new("GET", "v1/guild/random", [], (c, cb) => c.GetRecommendGuilds(cb)),
        ["search"] = new("POST", "v1/guild/name", ["guild_name"], (c, cb) => c.SearchGuild(GuildName, cb), v => Assert.Equal(guild, (int)First(v)["user_guild"]!["guild_id"]!)),
        ["attendance"] = new("POST", "v1/guild/attendance", ["guild_id", "guild_attendance_reward_id"], (c, cb) => c.GuildDailyAttendance(guild, 1, cb)),
        ["board message"] = new("POST", "v1/guild/board/enroll", ["guild_id", "m_type", "message", "support_id", "support_count"],
            (c, cb) => c.EnrollGuildBoardMessage(guild, "hello", cb), v => Assert.Equal("N", (string)First(v)["user_guild_chat_board"]!.AsArray()[^1]!["type"]!)),
        ["board item request"] = new("POST", "v1/guild/board/enroll", ["guild_id", "m_type", "message", "support_id", "support_count"],
            (c, cb) => c.EnrollGuildBoardItemRequest(guild, new GuildSupportItemData(3), cb), v => Assert.Equal(3, (int)First(v)["user_guild_chat_board"]!.AsArray()[^1]!["support_id"]!)),
        ["board list"] = new("POST", "v1/guild/board/list", ["guild_id"], (c, cb) => c.GetGuildBoardList(guild, cb)),
        ["board message read"] = new("POST", "v1/guild/chat/booard", ["user_guild_chat_board_id"], (c, cb) => c.GetGuildBoardMessage(999999, cb), v => Assert.Equal(404, Code(v))),
        ["support box"] = new("GET", "v1/guild/support/box", [], (c, cb) => c.GetGuildSupportBoxList(cb)),
        ["take support"] = new("POST", "v1/guild/support/take", [], (c, cb) => c.TakeGuildItemSupport(cb)),
        ["disband"] = new("POST", "v1/guild/blowup", ["guild_id"], (c, cb) => c.DisbandGuild(new Guild { m_guildID = guild }, cb),
            v => Assert.Empty(First(v)["user_guild"]!.AsObject())),
    };

    /// <summary>
    /// Member data has to be static, while Rows needs an instance and a guild id, so the keys are
    /// repeated here. The two lists must agree: a name without a row fails with a missing key, and
    /// a row without a name never runs.
    /// </summary>
    public static TheoryData<string> RowNames => new(
        "league join", "league info", "league reward", "league attendance", "guild check", "guild load", "create taken name", "join own", "members",
        "war info", "war attendance", "war result", "options", "thanks check", "thanks reward", "own join requests", "cancel request",
        "guild join requests", "recommended", "search", "attendance", "board message", "board item request", "board list", "board message read",
        "support box", "take support", "disband");

    /// <summary>
    /// A case creates its own guild first, so a row such as disband needs nothing from another row
    /// and the order of the cases does not matter.
    /// </summary>
    [Theory]
    [MemberData(nameof(RowNames))]
    public void Each_request_goes_out_as_the_server_reads_it_and_its_reply_arrives(string row)
    {
        // The server belongs to the class fixture and outlives the case. The finally puts its
        // clock back to the present even when a row fails, otherwise the date set by a war row
        // would reach the next case.
        try { Run(Rows(CreateOwnGuild())[row]); }
        finally { Server.Clock.Set(DateTime.UtcNow); }
    }

    /// <summary>Inside the battles of the sample world's season 9, and inside its reward period.</summary>
    private static readonly DateTime InSeason = new(2026, 12, 25, 12, 0, 0, DateTimeKind.Utc), InRewardPeriod = new(2027, 1, 4, 12, 0, 0, DateTimeKind.Utc);

    [Fact]
    public void The_status_check_keeps_the_overlay_off_and_the_full_load_turns_it_on()
    {
        // A null callback is enough here, because the test watches the overlay and the recorded
        // paths, not the replies.
        C.Client.CheckUserGuild(null);
        // Checked before pumping, while the request is still under way. After the pump the overlay
        // is off in either case and would tell nothing.
        Assert.False(C.Client.IsOverlayShown);
        C.PumpUntilIdle();
        C.Client.GetUserGuildInfo(null);
        Assert.True(C.Client.IsOverlayShown);
        C.PumpUntilIdle();
        Assert.False(C.Client.IsOverlayShown);
        // Both calls use the same path, so the overlay depends on which client method was called
        // and not on the request.
        Assert.Equal(["v1/guild/info/all", "v1/guild/info/all"], Api().Select(r => r.Path));
    }

    [Fact]
    public void A_second_player_joins_asks_for_support_is_promoted_and_deported_and_the_masters_leaving_ends_the_guild()
    {
        int guild = CreateOwnGuild();
        // Kept so that the test can return to the master after acting as the second player.
        string master = MyWebClient.nowSession;
        // Swaps the first three characters of the user id for another prefix, which gives a second
        // account that differs from the first but is still tied to this test.
        string second = "it2-" + UserId[3..];
        // The login goes straight to the store and returns a session; the client keeps acting as
        // the master until nowSession is assigned.
        string secondSession = Server.Store.Login(second);

        var seen = new List<(string, int)>();
        // Notes the code under a label as a reply arrives. Comparing the whole list at the end
        // therefore checks the order of the replies as well as their codes.
        void Whole(string what, JsonNode?[] v) => seen.Add((what, (int)v[0]!["code"]!));

        // The second player joins (the guild is open) and asks for an item on the board.
        MyWebClient.nowSession = secondSession;
        // The join is sent ahead of the board request, because the request is meant to come from a
        // member of the guild.
        C.Client.JoinGuild(guild, v => Whole("join", v));
        C.Client.EnrollGuildBoardItemRequest(guild, new GuildSupportItemData(2), null);
        C.PumpUntilIdle();

        // The master reads the request and supports it, promotes, then deports the member.
        MyWebClient.nowSession = master;
        JsonObject? board = null;
        C.Client.GetGuildBoardList(guild, v => board = (JsonObject)v[0]!);
        C.PumpUntilIdle();
        // The second player's request was the last thing put on the board, so it is the last
        // entry. Its id and user id come from the reply, as the server assigned them.
        var request = board!["user_guild_chat_board"]!.AsArray()[^1]!;
        // The support item row has to match the one asked for above, 2, since the test later
        // expects the item of that row in the box.
        var message = new GuildBoardMessage
        {
            m_identification = (int)request["id"]!, m_guildId = guild, m_userId = (string)request["user_id"]!,
            m_supportItemData = new GuildSupportItemData(2),
        };
        // the support is paid from the master's own items: row 2 of the support list asks for one 6001
        Server.Grant(UserId, "mat", 6001, 3);
        // The order of these calls carries the story: the support and the promotion need the
        // second player in the guild, the deportation removes them, and the master then leaves as
        // the last member, which ends the guild.
        C.Client.GetGuildBoardMessage(message.m_identification, v => Whole("read", v));
        C.Client.SupportGuildItemRequest(message, null);
        var member = new GuildMember { m_guildID = guild, m_memberUserId = second, m_memberGrade = GuildMember.Grade.SubMaster };
        C.Client.SetGuildMemberPosition(member, v => Whole("position", v));
        C.Client.DeportGuildMember(member, null);
        C.Client.LeaveGuild(guild, v => Whole("leave", v));
        C.PumpUntilIdle();
        // The support and the deportation have no callback and leave no entry in seen, so a
        // refusal of either is looked for as a message popup.
        Assert.Empty(C.MessagePopups());

        var sent = Api();
        // Single also fails when the request went out twice.
        var position = sent.Single(r => r.Path == "v1/guild/setup/n_s");
        // The SubMaster grade travels as the letter S.
        Assert.Equal("S", position.BodyValue("guild_position"));
        // The key goes over the wire as tarket_user_id, so it must be kept in this spelling.
        Assert.Equal(second, position.BodyValue("tarket_user_id"));
        // Compares the complete list of keys in order, with the session last; an added, missing or
        // moved key fails.
        Assert.Equal(["user_guild_chat_board_id", "guild_support_item_list_id", "guild_id", "take_user_id", "session"],
            sent.Single(r => r.Path == "v1/guild/support/give").BodyKeys);
        // An item request carries a fixed text from the text library as its message, not words
        // typed by the player.
        Assert.Equal(UITextLibrary.GetText("Guild_Request_Item"), sent.Single(r => r.Path == "v1/guild/board/enroll").BodyValue("message"));
        // Four entries for six calls of the two players: the ones with a null callback are not
        // recorded.
        Assert.Equal([("join", 200), ("read", 200), ("position", 200), ("leave", 200)], seen);

        // The second player takes the support from the box; the guild is gone with its master.
        MyWebClient.nowSession = secondSession;
        // The support is taken after the deportation and the end of the guild, so this also shows
        // that a given item outlives the membership.
        JsonObject? taken = null;
        C.Client.TakeGuildItemSupport(v => taken = (JsonObject)v[0]!);
        JsonObject? state = null;
        C.Client.CheckUserGuild(v => state = (JsonObject)v[0]!);
        C.PumpUntilIdle();
        // Support list row 2 is item 6001: the box holds the item, not the row.
        Assert.Equal(6001, (int)taken!["user_guild_support_box"]![0]!["item_id"]!);
        // An empty user_guild object is how the reply says that the player has no guild.
        Assert.Empty(state!["user_guild"]!.AsObject());
    }

    [Fact]
    public void A_taken_name_reaches_the_creation_callback_with_406_and_no_popup()
    {
        CreateOwnGuild();
        // A different player without a guild asks for the name. The guild's own master asking for
        // it gets 403 in the table above, so the 406 here comes from the name.
        string other = Server.Store.Login("it3-" + UserId[3..]);
        MyWebClient.nowSession = other;
        JsonObject? result = null;
        C.Client.CreateGuild(GuildName, v => result = (JsonObject)v[0]!);
        C.PumpUntilIdle();
        Assert.Equal(406, (int)result!["code"]!);
        // The refusal is left to the creation callback. A popup or the network error would mean
        // that the common handling had taken it as well.
        Assert.Empty(C.MessagePopups());
        Assert.False(C.NetworkErrorShown);
    }
}
