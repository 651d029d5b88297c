/*
 * Checks the guild rules that need no open panel: reading JSON records, choosing a season by time,
 * and the static decisions behind buttons, texts and refusals. Most tests pass a fixed time or
 * plain values straight to one method and compare its result, so the machine's clock plays no
 * part. For the refusal methods a null result means the action may go ahead, and any other result
 * is a text key. The JSON builders return a fresh object per call, so a test can remove or replace
 * keys without touching another's data.
 */
using System.Text.Json.Nodes;
using Game.Arena;
using Game.Data;
using Game.Guild;
using Game.Network;
using Game.Tests.Framework;
using Xunit;

namespace Game.Tests.Guild;

/// <summary>The guild records, the rejoin wait, the season choice, the lobby's war button and dot, and the rules of the guild rows.</summary>
public sealed class GuildModelTests : ShellTestBase
{
    private readonly GamingInfo _store;

    public GuildModelTests()
    {
        _store = new GamingInfo();
        // Matches the default user of MemberObject, which is how a member list can be seen to
        // contain the player.
        _store.c_MyInfo.userId = "me";
    }

    /// <summary>
    /// The null introduce_text is deliberate: it must be read as an empty string, not refused.
    /// </summary>
    private static JsonObject GuildObject() => JsonNode.Parse("""
        { "guild_id": 7, "guild_name": "Ferns", "total_guild_point": 12, "introduce_text": null, "emblem_idx": 3, "join_type": 1,
          "join_point": 1500, "lv": 2, "member_count": 4, "people_cnt": 30, "master_id": "boss" }
        """)!.AsObject();

    /// <summary>
    /// The user id is the only part that varies, so lists can hold distinct members. There is no
    /// key for the daily war count, which is expected to read as 0.
    /// </summary>
    private static JsonObject MemberObject(string user = "me") => JsonNode.Parse($$"""
        { "guild_id": 7, "user_id": "{{user}}", "nickname": "Rex", "guild_point": 3, "current_user_level": 9, "guild_attendance": 2,
          "mmr": 1234.9, "attendance_time": null, "skin_id": 2, "last_login_time": "2026-12-01 10:00:00", "guild_position": "S",
          "today_send_cnt": 1, "attendance_yn": "Y", "apply_yn": "N" }
        """)!.AsObject();

    [Fact]
    public void Records_read_their_keys_truncate_arena_points_and_take_null_dates_as_the_minimum()
    {
        var g = new Game.Guild.Guild(GuildObject());
        Assert.Equal((7, "Ferns", "", Game.Guild.Guild.JoinType.PROTECTED, 1500, 4, 30, "boss"),
            (g.m_guildID, g.m_guildName, g.m_introduceText, g.m_joinType, g.m_limitArenaPoint, g.m_memberCount, g.m_memberLimitCount, g.m_masterUserId));
        var m = new GuildMember(MemberObject());
        // The mmr of 1234.9 becomes 1234, cut and not rounded to 1235. The letter S reads as
        // SubMaster, and Y and N as true and false.
        Assert.Equal((1234, DateTime.MinValue, GuildMember.Grade.SubMaster, true, false, 0, 1), (m.m_memberArenaPoint, m.m_attendanceDate, m.m_memberGrade,
            m.m_rewardedAttendance, m.m_rewardedResult, m.m_dailyGuildWarCount, m.m_dailySupportCount));
        Assert.Equal(new DateTime(2026, 12, 1, 10, 0, 0), m.m_lastLoginDate);
    }

    [Theory]
    [InlineData("guild_id")]
    [InlineData("guild_name")]
    [InlineData("people_cnt")]
    [InlineData("master_id")]
    public void A_guild_without_a_required_key_is_a_bad_reply_and_an_existing_guild_keeps_its_fields(string key)
    {
        // Built from the full object before the key is removed, so the later failed update has an
        // existing guild to act on.
        var g = new Game.Guild.Guild(GuildObject());
        var broken = GuildObject();
        broken.Remove(key);
        Assert.Throws<ReplyFormatException>(() => new Game.Guild.Guild(broken));
        Assert.Throws<ReplyFormatException>(() => g.UpdateGuildInfo(broken));
        Assert.Equal(("Ferns", 30), (g.m_guildName, g.m_memberLimitCount));
    }

    /// <summary>
    /// The join_type of 5 is a proper number but still refused, so the value is checked as well as
    /// its JSON type. The other two rows are a text that is no number and an unlisted position
    /// letter.
    /// </summary>
    [Theory]
    [InlineData("mmr", "\"lots\"")]
    [InlineData("guild_position", "\"X\"")]
    [InlineData("join_type", "5")]
    public void A_mistyped_key_is_a_bad_reply(string key, string value)
    {
        var target = key == "join_type" ? GuildObject() : MemberObject();
        target[key] = JsonNode.Parse(value);
        Assert.Throws<ReplyFormatException>(() => { if (key == "join_type") _ = new Game.Guild.Guild(target); else _ = new GuildMember(target); });
    }

    [Fact]
    public void A_guild_without_member_count_keeps_its_count_and_a_member_list_without_the_player_keeps_the_players_record()
    {
        var g = new Game.Guild.Guild(GuildObject());
        var o = GuildObject();
        // Unlike the required keys, member_count may be missing in an update, and the 4 read at
        // construction then stays.
        o.Remove("member_count");
        g.UpdateGuildInfo(o);
        Assert.Equal(4, g.m_memberCount);
        // This list holds "me", so it sets the player's record. The next list does not, and must
        // leave that very object in place while replacing the table and setting the count to its
        // own length, 3.
        g.SetGuildMembers(new JsonArray(MemberObject(), MemberObject("other")));
        var mine = g.m_playerMemberInfo;
        Assert.NotNull(mine);
        g.SetGuildMembers(new JsonArray(MemberObject("a"), MemberObject("b"), MemberObject("c")));
        Assert.Same(mine, g.m_playerMemberInfo);
        Assert.Equal(3, g.m_memberCount);
        Assert.Equal(["a", "b", "c"], g.m_members.Keys);
    }

    /// <summary>
    /// The number 78 becomes the text "78", whose first character '7' is cast to the enum although
    /// the case has no named member. An unreadable leave_time gives the minimum date and does not
    /// make the record fail.
    /// </summary>
    [Theory]
    [InlineData("\"K\"", GuildExitInfo.ExitType.KickOut)]
    [InlineData("\"B\"", GuildExitInfo.ExitType.Disband)]
    [InlineData("78", (GuildExitInfo.ExitType)'7')]
    public void An_exit_type_is_the_first_character_of_its_text_form(string type, GuildExitInfo.ExitType expected)
    {
        var exit = new GuildExitInfo(JsonNode.Parse($$"""{ "guild_id": 1, "type": {{type}}, "leave_time": "bad date" }""")!.AsObject());
        Assert.Equal((expected, DateTime.MinValue), (exit.m_exitType, exit.m_exitTime));
    }

    /// <summary>
    /// The limit itself is excluded: 23 hours to the minute still refuses, and one minute more
    /// allows. A missing exit record never makes the player wait.
    /// </summary>
    [Theory]
    [InlineData(22 * 60 + 59, false)]
    [InlineData(23 * 60, false)]
    [InlineData(23 * 60 + 1, true)]
    [InlineData(3 * 24 * 60, true)]
    public void Joining_waits_more_than_23_hours_after_an_exit(int minutesAgo, bool allowed)
    {
        var now = new DateTime(2026, 12, 29, 12, 0, 0);
        Assert.Equal(allowed, GuildManager.EnableJoinAfterExit(new GuildExitInfo { m_exitTime = now.AddMinutes(-minutesAgo) }, now));
        Assert.True(GuildManager.EnableJoinAfterExit(null, now));
    }

    /// <summary>
    /// Every date is midnight at the start of the given December day, so a test on day 14 hits a
    /// reward end on day 14 exactly.
    /// </summary>
    private static GuildWarData Season(int index, int startDay, int endDay, int rewardEndDay) => new()
    {
        m_index = index, m_guildWarStartTime = new DateTime(2026, 12, startDay), m_guildWarEndTime = new DateTime(2026, 12, endDay),
        m_rewardEndTime = new DateTime(2026, 12, rewardEndDay),
    };

    /// <summary>
    /// A season holds from its start to its reward end, both included. Day 10 lies in 5 to 14 and
    /// in 8 to 20, and the earlier entry wins; day 15 is left only to the second. The expected 0
    /// stands for no season found.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(5, 1)]   // the first season's start
    [InlineData(10, 1)]  // overlapping windows: the first in table order
    [InlineData(14, 1)]  // the first season's reward end
    [InlineData(15, 2)]
    [InlineData(25, 0)]
    public void The_current_season_is_the_first_in_table_order_holding_the_server_time(int day, int expected)
    {
        var seasons = new[] { Season(1, 5, 12, 14), Season(2, 8, 18, 20) };
        Assert.Equal(expected, GuildManager.FindGuildWarData(seasons, new DateTime(2026, 12, day))?.m_index ?? 0);
    }

    /// <summary>
    /// The season runs from day 5 to day 12, with rewards until day 14, hence 7 and 9 days of 86400
    /// seconds. The button excludes both S and R. The dot is lit through E by the untaken
    /// attendance reward, goes out just after E because the ranking reward is taken, and is lit
    /// again at R.
    /// </summary>
    [Theory]
    // seconds after the start S: S, S + 1 s, the end E, E + 1 s, the reward end R
    [InlineData(0, false, true)]
    [InlineData(1, true, true)]
    [InlineData(7 * 86400, true, true)]
    [InlineData(7 * 86400 + 1, true, false)]
    [InlineData(9 * 86400, false, true)]
    public void The_war_button_and_dot_follow_the_season(int secondsAfterStart, bool button, bool dot)
    {
        var season = Season(1, 5, 12, 14);
        var now = season.m_guildWarStartTime.AddSeconds(secondsAfterStart);
        // the attendance reward is not taken, the ranking reward is
        var me = new GuildMember { m_rewardedAttendance = false, m_rewardedResult = true };
        Assert.Equal(button, GuildLobbyPanel.WarButtonShown(season, now, 7));
        Assert.Equal(dot, GuildLobbyPanel.WarDotShown(season, now, me));
        // Guild id 0 hides the button at every tested moment, and without a season there is no dot
        // even though the attendance reward is untaken.
        Assert.False(GuildLobbyPanel.WarButtonShown(season, now, 0));
        Assert.False(GuildLobbyPanel.WarDotShown(null, now, me));
    }

    /// <summary>
    /// Columns are the viewer's grade, the row's grade, whether the row is the viewer's own, then
    /// the exit and setting buttons. Setting appears only on rows of a lower grade than the
    /// viewer's. Exit appears only on the viewer's own row, and not for a Master.
    /// </summary>
    [Theory]
    [InlineData(GuildMember.Grade.Master, GuildMember.Grade.Normal, false, false, true)]
    [InlineData(GuildMember.Grade.Master, GuildMember.Grade.SubMaster, false, false, true)]
    [InlineData(GuildMember.Grade.Master, GuildMember.Grade.Master, true, false, false)]
    [InlineData(GuildMember.Grade.SubMaster, GuildMember.Grade.Normal, false, false, true)]
    [InlineData(GuildMember.Grade.SubMaster, GuildMember.Grade.SubMaster, false, false, false)]
    [InlineData(GuildMember.Grade.SubMaster, GuildMember.Grade.Master, false, false, false)]
    [InlineData(GuildMember.Grade.SubMaster, GuildMember.Grade.SubMaster, true, true, false)]
    [InlineData(GuildMember.Grade.Normal, GuildMember.Grade.Normal, false, false, false)]
    [InlineData(GuildMember.Grade.Normal, GuildMember.Grade.Normal, true, true, false)]
    public void Row_buttons_follow_the_viewers_position(GuildMember.Grade viewer, GuildMember.Grade row, bool own, bool exit, bool setting) =>
        Assert.Equal((exit, setting), GuildMemberSlot.RowButtons(viewer, row, own));

    /// <summary>
    /// Hours are divided by 24 and rounded down: 49 hours give 2 days. A login 3 hours ahead of the
    /// clock gives -1, not 0, so callers can meet a negative count.
    /// </summary>
    [Theory]
    [InlineData(23, 0)]
    [InlineData(24, 1)]
    [InlineData(49, 2)]
    [InlineData(-3, -1)]
    public void Last_login_counts_whole_days(int hoursAgo, int days)
    {
        var now = new DateTime(2026, 12, 29, 12, 0, 0);
        Assert.Equal(days, GuildMemberSlot.LastLoginDays(now.AddHours(-hoursAgo), now));
    }

    /// <summary>
    /// Skin 3 gives face_2, while skin 0 would give -1 and is held at 0.
    /// </summary>
    [Theory]
    [InlineData(0, "face_0")]
    [InlineData(1, "face_0")]
    [InlineData(3, "face_2")]
    public void The_portrait_is_the_skin_minus_one_at_least_zero(int skin, string sprite) => Assert.Equal(sprite, GuildMemberSlot.PortraitSprite(skin));

    [Theory]
    [InlineData(50, "Rank_2")]        // a tier tied to an adventure area: the area's name
    [InlineData(150, "Arena_Tier_22")] // a league tier: its tier minus 1, then its sub-tier
    [InlineData(900, "Arena_Tier_22")] // above the table: the highest tier's name
    [InlineData(-5, "")]              // below the table: the empty text
    public void A_point_limit_is_named_by_its_tier(int points, string name)
    {
        var info = new ArenaRankGradeInfo();
        info.m_arenaRankGradeDatas[1] = new ArenaRankGradeData(1) { m_minPoint = 0, m_maxPoint = 99, m_dungeonSyncIndex = 2 };
        var league = new ArenaRankGradeData(2) { m_minPoint = 100, m_maxPoint = 199 };
        // Tier 3 and sub-tier 2 give 3 - 1 = 2 followed by 2, hence the ending 22.
        league.SetArenaTier(3, 2);
        info.m_arenaRankGradeDatas[2] = league;
        // ArenaTierName is not handed a table, so the entries must be in the store before the
        // call.
        _store.m_arenaRankGradeInfo = info;
        Assert.Equal(name, GuildTexts.ArenaTierName(points, true));
    }

    /// <summary>
    /// At 19 of 20 members one place is free, at 20 of 20 none is. Points are compared unrounded,
    /// so 1499.9 misses a limit of 1500 and exactly 1500 meets it.
    /// </summary>
    [Theory]
    [InlineData(true, 19, 20, 1500f, 0, null)]
    [InlineData(false, 1, 20, 5000f, 0, "Create_Guild_Error_Message_0")]
    [InlineData(true, 20, 20, 5000f, 0, "Guild_Join_Error_Message_4")]
    [InlineData(true, 1, 20, 1499.9f, 1500, "Guild_Join_Error_Message_5")]
    [InlineData(true, 1, 20, 1500f, 1500, null)]
    public void Join_checks_run_in_order_exit_wait_members_then_arena_points(bool waitOver, int members, int limit, float points, int needed, string? refusal)
    {
        var g = new Game.Guild.Guild { m_memberCount = members, m_memberLimitCount = limit, m_limitArenaPoint = needed };
        Assert.Equal(refusal, GuildInfoSlot.JoinRefusal(g, waitOver, points));
    }

    /// <summary>
    /// Codes 405 to 409 each have their own text, and 500 shares that of 406.
    /// </summary>
    [Theory]
    [InlineData(405, "Guild_Join_Error_Message_6")]
    [InlineData(406, "Guild_Join_Error_Message_10")]
    [InlineData(407, "Guild_Join_Error_Message_7")]
    [InlineData(408, "Guild_Join_Error_Message_8")]
    [InlineData(409, "Guild_Join_Error_Message_9")]
    [InlineData(500, "Guild_Join_Error_Message_10")]
    public void Join_codes_have_their_texts(int code, string text) => Assert.Equal(text, GuildInfoSlot.JoinErrorText(code));

    /// <summary>
    /// An empty search has its own message, while 2 and 13 characters share one. Spaces count as
    /// characters and are not stripped, so "a b" passes with a length of 3.
    /// </summary>
    [Theory]
    [InlineData("", "Guild_Search_Error_Message_0")]
    [InlineData("ab", "Create_Guild_Error_Message_2")]
    [InlineData("a b", null)]
    [InlineData("abcdefghijkl", null)]
    [InlineData("abcdefghijklm", "Create_Guild_Error_Message_2")]
    public void A_search_goes_as_typed_with_3_to_12_characters(string text, string? refusal) => Assert.Equal(refusal, GuildJoinPanel.SearchRefusal(text));

    /// <summary>
    /// GuildName strips the outer spaces first, so " Ferns " passes as a name. "F e" has 3
    /// characters but is refused for its inner space. Exactly 1000 gems are enough.
    /// </summary>
    [Theory]
    [InlineData(999, " Ferns ", "Create_Guild_Error_Message_1")]
    [InlineData(1000, " Ferns ", null)]
    [InlineData(1000, "F e", "Create_Guild_Error_Message_2")]
    [InlineData(1000, "abcdefghijklm", "Create_Guild_Error_Message_2")]
    public void Founding_needs_1000_gems_and_a_name_of_3_to_12_characters_without_spaces(int gems, string typed, string? refusal) =>
        Assert.Equal(refusal, GuildCreatePopup.NameRefusal(GuildCreatePopup.GuildName(typed), gems, null));

    /// <summary>
    /// The text "null" parses to a C# null, so ReadRequests must accept a null node as well as an
    /// empty object or array.
    /// </summary>
    [Theory]
    [InlineData("null")]
    [InlineData("{}")]
    [InlineData("[]")]
    public void A_guild_without_join_requests_shows_an_empty_request_list(string value) =>
        Assert.Empty(GuildInfoPanel.ReadRequests(JsonNode.Parse(value)));

    [Fact]
    public void The_login_reads_the_guild_and_exit_record_whole_before_either_is_applied()
    {
        var manager = new GuildManager();
        var broken = GuildObject();
        broken.Remove("lv");
        // The exit record here is complete and only the guild lacks its lv key. The throw comes
        // from reading itself, before there is anything to apply.
        Assert.Throws<ReplyFormatException>(() => manager.ReadLoginGuild(broken, new JsonObject { ["guild_id"] = 1, ["type"] = "K", ["leave_time"] = null }));
        Assert.Null(manager.userGuild);
        // ReadLoginGuild returns a delegate, and the second pair of parentheses runs it; only then
        // does the manager change. An empty exit object means no exit record.
        manager.ReadLoginGuild(GuildObject(), new JsonObject())();
        Assert.Equal((7, null), (manager.userGuild!.m_guildID, manager.guildExitInfo));
        // An empty guild object means the player has no guild, so applying it clears the one set
        // just before.
        manager.ReadLoginGuild(new JsonObject(), null)();
        Assert.Null(manager.userGuild);
    }
}
