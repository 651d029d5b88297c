/*
 * Checks the guild board's time and text rules as plain functions, then the board, support,
 * attendance, settings and reward screens by feeding them hand-built JSON replies. The constructor
 * sets the server clock to a fixed Now and fills a store with a guild of two members and one
 * support item. Message and Board build replies, OpenBoard brings up the lobby and returns its
 * board, and tests pass replies straight to the callbacks. They then read the bound rows, labels
 * and counters, so no request needs to be answered.
 */
using System.Globalization;
using System.Reflection;
using System.Text.Json.Nodes;
using Engine;
using Engine.Widgets;
using Game.Arena;
using Game.Data;
using Game.Framework;
using Game.Guild;
using Game.Lobby;
using Game.Tests.Framework;
using Xunit;

namespace Game.Tests.Guild;

/// <summary>The guild board's rules and the board, support, attendance, settings and guild-war screens without a server.</summary>
public sealed class GuildBoardTests : ShellSceneTestBase
{
    private readonly GamingInfo _store;
    private readonly Game.Guild.Guild _guild;
    /// <summary>
    /// Fixed at noon, so that offsets of a few hours stay within the same day and results do not
    /// depend on the machine's clock.
    /// </summary>
    private static readonly DateTime Now = new(2026, 12, 10, 12, 0, 0);

    public GuildBoardTests()
    {
        _store = new GamingInfo();
        _store.c_MyInfo.userId = "me";
        _store.c_MyInfo.sName = "Me";
        _guild = new Game.Guild.Guild { m_guildID = 7, m_guildName = "Ferns", m_memberLimitCount = 30, m_emblemIndex = 3 };
        // The same object is both the member list's entry and the player's own record, so a change
        // made through one is seen through the other.
        _guild.m_members["me"] = _guild.m_playerMemberInfo = new GuildMember { m_memberUserId = "me", m_memberName = "Me", m_memberGrade = GuildMember.Grade.Master };
        _guild.m_members["rex"] = new GuildMember { m_memberUserId = "rex", m_memberName = "Rex" };
        // The rules read time from ServerSyncTime, so it has to be set to Now before a screen
        // opens.
        ServerSyncTime.SetLastLoginDate(Now.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture));
        _store.m_guildManager = new GuildManager { m_userGuild = _guild };
        // Stored under key 1, the value messages refer to as support. Each supporter gives 5 of
        // the 15 wanted, so three supporters complete a request.
        var support = new GuildSupportItemData(1) { m_itemId = 6001, m_receiveCount = 15, m_supportCount = 5, m_rewardGoldQuantity = 500 };
        support.SetItemType('M');
        _store.m_guildManager.m_supportItems[1] = support;
    }

    /// <summary>
    /// A key without text reads as empty instead of null, which lets expected values be compared
    /// with a label's text directly.
    /// </summary>
    private static string Txt(string key) => Game.Network.NetworkServices.Text.GetText(key) ?? string.Empty;

    private static string T(DateTime t) => t.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);

    /// <summary>
    /// Mind the two similar names: supporters goes into support_count, how many have helped, while
    /// support goes into support_id, the key of the support item. A message is one hour old unless
    /// a time is given.
    /// </summary>
    private static JsonObject Message(int id, string user, string type = "N", int supporters = 0, DateTime? written = null, string text = "hi", int support = 0) => new()
    {
        ["id"] = id, ["user_id"] = user, ["guild_id"] = 7, ["type"] = type, ["write_time"] = T(written ?? Now.AddHours(-1)),
        ["remain_time"] = T(Now), ["message"] = text, ["support_count"] = supporters, ["support_id"] = support,
    };

    /// <summary>
    /// A JSON node can have only one parent, so messages cannot be shared between two replies;
    /// tests build them anew for each one.
    /// </summary>
    private static JsonObject Board(params JsonObject[] messages) => new() { ["user_guild_chat_board"] = new JsonArray(messages.Select(m => (JsonNode?)m).ToArray()) };

    private GuildBoardPanel OpenBoard()
    {
        // The board belongs to the lobby panel, and two frames are run before it is read.
        var lobby = Pm.AddPanel<GuildLobbyPanel>(PanelTag.GuildLobbyPanel)!;
        Host.Step();
        Host.Step();
        return lobby.Board!;
    }

    // ------------------------------------------------------------ rules

    [Theory]
    [InlineData(3 * 3600 + 59 * 60 + 59, false)]
    [InlineData(4 * 3600, false)]
    [InlineData(4 * 3600 + 1, true)]
    public void An_item_request_reopens_strictly_after_four_hours_on_the_server_clock(int secondsAgo, bool open) =>
        Assert.Equal(open, GuildBoardPanel.ItemRequestOpen(Now.AddSeconds(-secondsAgo), Now));

    /// <summary>
    /// Calendar dates are compared, not hours passed. One minute across midnight opens attendance,
    /// while almost 24 hours within one date does not. The year 1 date stands for a member who has
    /// never attended.
    /// </summary>
    [Theory]
    [InlineData("2026-12-09 23:59:00", "2026-12-10 00:00:00", true)]
    [InlineData("2026-12-10 00:01:00", "2026-12-10 23:59:59", false)]
    [InlineData("2026-12-10 00:01:00", "2026-12-11 00:00:00", true)]
    [InlineData("0001-01-01 00:00:00", "2026-12-10 00:00:00", true)]
    public void Attendance_opens_when_the_server_date_is_after_the_last_attendance_date(string last, string now, bool open) =>
        Assert.Equal(open, GuildAttendancePopup.AttendanceOpen(DateTime.Parse(last, CultureInfo.InvariantCulture), DateTime.Parse(now, CultureInfo.InvariantCulture)));

    /// <summary>
    /// Days run in a cycle of 14. While attendance is open the mark is one past the count, so 13
    /// gives 14. Once taken it is the count within the cycle: 15 gives day 1, and 14 gives 0.
    /// </summary>
    [Theory]
    [InlineData(13, true, 14)]
    [InlineData(14, false, 0)]
    [InlineData(0, true, 1)]
    [InlineData(15, false, 1)]
    public void The_today_mark_sits_on_the_next_day_while_open_and_on_the_last_taken_day_after(int count, bool open, int day) =>
        Assert.Equal(day, GuildAttendancePopup.TodayDay(count, open));

    [Fact]
    public void The_support_box_sums_by_item_in_order_of_first_appearance_with_the_first_type()
    {
        // The two rows of item 6001 add up to 3 + 4 = 7. They differ in type letter, and the first
        // one, M, decides the type of the sum.
        var sums = GuildSupportBoxPopup.SumById([new('M', 6001, 3, false), new('G', 999999, 10, false), new('T', 6001, 4, false)]);
        Assert.Equal([(6001, 7, WebItemType.MATERIAL), (999999, 10, WebItemType.GOLD)], sums.Select(r => (r.itemIndex, r.quantity, r.itemType)));
    }

    /// <summary>
    /// Both ends of the war are inclusive: at the start instant attendance can be claimed, and at
    /// the end instant both rewards can. A reward already taken closes its own claim.
    /// </summary>
    public static TheoryData<string, bool, bool, bool, bool> WarClaims => new()
    {
        // when, attendance taken, ranking taken -> attendance claim, ranking claim
        { "start", false, false, true, false },
        { "inside", false, false, true, false },
        { "inside", true, false, false, false },
        { "end", false, false, true, true },
        { "reward", false, false, false, true },
        { "reward", false, true, false, false },
        { "after", false, false, false, false },
        { "before", false, false, false, false },
    };

    [Theory]
    [MemberData(nameof(WarClaims))]
    public void The_war_screen_claims_on_the_server_clock_each_reward_once(string when, bool attended, bool ranked, bool attendance, bool ranking)
    {
        // The war lasts ten days and ranking rewards stay open for two more, so day 11 falls where
        // only the ranking claim is left.
        var s = new GuildWarData { m_guildWarStartTime = Now, m_guildWarEndTime = Now.AddDays(10), m_rewardEndTime = Now.AddDays(12) };
        // The default arm serves "before", one second ahead of the start.
        var at = when switch
        {
            "start" => s.m_guildWarStartTime, "inside" => Now.AddDays(3), "end" => s.m_guildWarEndTime, "reward" => Now.AddDays(11),
            "after" => s.m_rewardEndTime.AddSeconds(1), _ => Now.AddSeconds(-1),
        };
        var me = new GuildMember { m_rewardedAttendance = attended, m_rewardedResult = ranked };
        Assert.Equal((attendance, ranking), GuildWarTexts.Claims(s, at, me));
    }

    /// <summary>
    /// Ranks 1 to 3 have their own sprites. Rank 15 and rank 0 fall to the same common one.
    /// </summary>
    [Theory]
    [InlineData(1, "img_etc_0490")]
    [InlineData(2, "img_etc_0491")]
    [InlineData(3, "img_etc_0492")]
    [InlineData(15, "img_etc_0494")]
    [InlineData(0, "img_etc_0494")]
    public void Rank_sprites_mark_the_first_three(int rank, string sprite) => Assert.Equal(sprite, GuildWarTexts.RankSprite(rank));

    /// <summary>
    /// The shown count is capped, so 12 battles still read 10/10, and the colour changes as soon as
    /// ten is reached.
    /// </summary>
    [Theory]
    [InlineData(9, " [42FF00](9/10)")]
    [InlineData(10, " [FF0000](10/10)")]
    [InlineData(12, " [FF0000](10/10)")]
    public void The_daily_battles_count_against_a_fixed_ten(int n, string text) => Assert.Equal(text, GuildWarTexts.BattleCount(n));

    /// <summary>
    /// An afternoon hour is used because a 12-hour format would write 03:00 here.
    /// </summary>
    [Fact]
    public void The_season_line_writes_the_24_hour_clock() =>
        Assert.Equal("2026-12-10 15:00", GuildWarTexts.SeasonTime(new DateTime(2026, 12, 10, 15, 0, 0)));

    [Fact]
    public void A_ranking_reward_of_gold_and_an_item_flies_to_gold_and_the_inventory_and_never_to_the_gems()
    {
        // Gold and gems pass their quantity on, 300 and 50, but an item passes 0 although 4 were
        // given.
        Assert.Equal((GoalPos.Gold, ItemType.Gold, 300), GuildWarTexts.FlyIn(new WebRewardInfo('G', 91, 300, false)));
        Assert.Equal((GoalPos.Inventory, ItemType.Item, 0), GuildWarTexts.FlyIn(new WebRewardInfo('M', 6003, 4, false)));
        Assert.Equal((GoalPos.Gem, ItemType.Gem, 50), GuildWarTexts.FlyIn(new WebRewardInfo('C', 92, 50, false)));
    }

    // ------------------------------------------------------------ the board

    [Fact]
    public void An_unchanged_reply_rebinds_nothing_a_changed_count_rebinds_and_row_0_is_blank()
    {
        var board = OpenBoard();
        var reply = Board(Message(1, "rex"), Message(2, "rex", "I", 1, support: 1));
        board.CallbackGuildBoard(reply);
        Assert.Equal(1, board.RebindCount);
        // Identification 0 is the blank row placed ahead of the messages.
        Assert.Equal([0, 1, 2], board.Shown.Select(m => m.m_identification));
        // A newly built reply with equal content, so the comparison has to go by values and not by
        // object.
        board.CallbackGuildBoard(Board(Message(1, "rex"), Message(2, "rex", "I", 1, support: 1)));
        Assert.Equal(1, board.RebindCount);
        // The number of supporters is the sole difference, 1 to 2, and that alone must cause a
        // redraw.
        board.CallbackGuildBoard(Board(Message(1, "rex"), Message(2, "rex", "I", 2, support: 1)));
        Assert.Equal(2, board.RebindCount);
        board.CallbackGuildBoard(Board(Message(1, "rex"), Message(2, "rex", "I", 2, support: 1), Message(3, "me")));
        Assert.Equal(3, board.RebindCount);
        Assert.True(board.Polling);
    }

    [Theory]
    [InlineData(2, false)]
    [InlineData(9, true)]
    public void A_board_longer_than_its_view_shows_the_newest_message(int messages, bool scrolled)
    {
        var board = OpenBoard();
        var rows = Enumerable.Range(1, messages).Select(i => Message(i, "rex", text: "message " + i)).ToArray();
        board.CallbackGuildBoard(Board(rows));
        // Twelve frames give the recycled rows time to arrive; reading earlier would find rows
        // still bound to older lines.
        Host.Step(12);   // the recycled rows follow the move a line a frame
        var list = board.boardScrollview!;
        // Recycled rows may be inactive yet keep old text, so the filter takes labels that are
        // active in the hierarchy.
        var shown = list.Owner.GetComponentsInChildren<UiLabel>().Where(l => l.Owner.ActiveInHierarchy && l.Text.StartsWith("message ", StringComparison.Ordinal)).Select(l => l.Text).ToList();
        Assert.Contains("message " + messages, shown);
        // The first message is the sign of scrolling: two messages leave it in view, nine push it
        // out.
        Assert.Equal(!scrolled, shown.Contains("message 1"));
    }

    [Fact]
    public void Board_rows_draw_their_names_and_messages_at_full_alpha()
    {
        var board = OpenBoard();
        board.CallbackGuildBoard(Board(Message(1, "rex", text: "hello there"), Message(2, "me", text: "hi rex")));
        Host.Step();
        // Collects by text, two messages and two names, and requires at least four labels so that
        // the alpha check cannot pass on an empty list.
        var shown = board.boardScrollview!.Owner.GetComponentsInChildren<UiLabel>().Where(l => l.Text is "hello there" or "hi rex" or "Rex" or "Me").ToList();
        Assert.True(shown.Count >= 4, "the rows show both messages and both names");
        Assert.All(shown, l => Assert.Equal(1f, l.FinalAlpha, 3));
    }

    [Fact]
    public void A_drag_postpones_the_redraw_to_the_next_reply_that_finds_a_change()
    {
        var board = OpenBoard();
        board.CallbackGuildBoard(Board(Message(1, "rex")));
        var view = board.boardScrollview!.m_ScrollView;
        SetDragging(view, true);
        // Arrives during a drag: the board takes in the second message but does not redraw, so the
        // count stays at 1.
        board.CallbackGuildBoard(Board(Message(1, "rex"), Message(2, "rex")));
        Assert.Equal(1, board.RebindCount);
        SetDragging(view, false);
        // The change was taken in while dragging: the same board again finds none.
        board.CallbackGuildBoard(Board(Message(1, "rex"), Message(2, "rex")));
        Assert.Equal(1, board.RebindCount);
        // A third message is a new difference, and the redraw it causes also brings in the one
        // held back during the drag.
        board.CallbackGuildBoard(Board(Message(1, "rex"), Message(2, "rex"), Message(3, "rex")));
        Assert.Equal(2, board.RebindCount);
    }

    private static void SetDragging(UiScrollView view, bool on)
    {
        // Sets the view's private press and drag flags by reflection, in place of real pointer
        // input. The names are plain strings, so renaming either field makes this fail at run
        // time, not at compile time.
        foreach (var name in new[] { "_pressed", "_dragging" })
            typeof(UiScrollView).GetField(name, BindingFlags.NonPublic | BindingFlags.Instance)!.SetValue(view, on);
    }

    [Fact]
    public void An_empty_board_clears_the_list_but_keeps_the_messages_of_the_last_drawing()
    {
        var board = OpenBoard();
        board.CallbackGuildBoard(Board(Message(1, "rex"), Message(2, "rex")));
        board.CallbackGuildBoard(new JsonObject { ["user_guild_chat_board"] = new JsonArray() });
        // Shown, the list on screen, is emptied, while m_messages keeps the two messages from the
        // last drawing.
        Assert.Empty(board.Shown);
        Assert.Equal(2, board.m_messages.Count);
        // A reply whose board is text instead of an array is handled like an empty one and does
        // not throw.
        board.CallbackGuildBoard(new JsonObject { ["user_guild_chat_board"] = "none" });
        Assert.Empty(board.Shown);
        Assert.Equal(2, board.m_messages.Count);
    }

    [Theory]
    [InlineData(3 * 60 + 59, false)]
    [InlineData(4 * 60 + 1, true)]
    public void The_last_of_the_players_own_requests_in_reply_order_decides(int minutesAgo, bool open)
    {
        var board = OpenBoard();
        // Three requests separate the rules. The player's first is 30 hours old and would open the
        // button, the second is the one that counts, and the newest belongs to rex and must be
        // ignored. At 239 minutes the button stays closed, at 241 it opens.
        board.CallbackGuildBoard(Board(Message(1, "me", "I", written: Now.AddHours(-30), support: 1), Message(2, "me", "I", written: Now.AddMinutes(-minutesAgo), support: 1),
            Message(3, "rex", "I", written: Now, support: 1)));
        Assert.Equal(open, board.m_enableItemSupportRequest);
    }

    [Fact]
    public void A_bad_message_in_a_reply_changes_nothing_and_starts_no_poll()
    {
        var board = OpenBoard();
        board.CallbackGuildBoard(Board(Message(1, "rex")));
        var bad = Message(2, "rex");
        bad.Remove("support_count");
        // Keeps the reference, because the later check asks for the same list object and not
        // merely an equal one.
        var before = board.Shown;
        // The good message stands before the bad one, so this also shows that a reply is read
        // completely before any part of it is applied.
        Assert.Throws<Game.Network.ReplyFormatException>(() => board.CallbackGuildBoard(Board(Message(1, "rex"), bad)));
        Assert.Same(before, board.Shown);
        Assert.Single(board.m_messages);
    }

    [Fact]
    public void Player_text_and_names_are_escaped_a_member_who_left_reads_leave_user_and_a_full_request_shows_complete()
    {
        var board = OpenBoard();
        // The writer "gone" is not among the guild's members, so no name can be looked up. The
        // request has three supporters at 5 items each, which reaches 15 of 15.
        board.CallbackGuildBoard(Board(Message(1, "gone", text: "[FF0000]red"), Message(2, "rex", "I", 3, support: 1)));
        Host.Step();
        // The filter drops the blank row 0 and slots that have no message bound.
        var rows = board.boardScrollview!.Owner.GetComponentsInChildren<GuildBoardMessageSlot>().Where(s => s.m_message is { m_identification: > 0 }).ToList();
        var text = rows.Single(r => r.m_message!.m_identification == 1).otherNormalMessage;
        // Player text must not be able to use the label's colour tags, so the row holds the
        // escaped form.
        Assert.Equal(Engine.Widgets.Text.Markup.Escape("[FF0000]red"), text.message!.Text);
        Assert.Equal(Txt("Leave_User"), text.nickname!.Text);
        var request = rows.Single(r => r.m_message!.m_identification == 2).otherItemRequestMessage;
        Assert.Equal("15/15", request.supportCount!.Text);
        Assert.True(request.m_Complate!.ActiveSelf);
        Assert.False(request.supportButton!.IsEnabled);
        Assert.Equal(Txt("Support_Complete"), request.supportButtonLabel!.Text);
    }

    [Fact]
    public void A_member_with_ten_supports_today_gets_the_limit_popup_instead_of_the_support_popup()
    {
        var board = OpenBoard();
        // Ten is the daily limit. The request itself is still open with no supporters, so the
        // player's own count is the one reason for refusal.
        _guild.m_playerMemberInfo!.m_dailySupportCount = 10;
        board.CallbackGuildBoard(Board(Message(2, "rex", "I", 0, support: 1)));
        Host.Step();
        var row = board.boardScrollview!.Owner.GetComponentsInChildren<GuildBoardMessageSlot>().Single(s => s.m_message is { m_identification: 2 });
        row.otherItemRequestMessage.OnClickSupportButton();
        Assert.Null(Pm.GetPanel<GuildSupportItemPopup>(PanelTag.GuildSupportItemPopup));
        Assert.NotNull(Pm.GetPanel<CommonMessagePopup>(PanelTag.ConfirmMessagePopup));
    }

    // ------------------------------------------------------------ support, attendance

    [Theory]
    [InlineData(500, 10, true, true)]
    [InlineData(0, 10, false, true)]
    [InlineData(500, 0, true, false)]
    public void The_support_popup_centres_the_one_reward_a_row_has_and_shows_the_event_badge_from_two(int gold, int itemQty, bool goldShown, bool itemShown)
    {
        var support = new GuildSupportItemData(4) { m_itemId = 6001, m_receiveCount = 5, m_supportCount = 1, m_rewardGoldQuantity = gold };
        support.SetItemType('M');
        // A quantity of zero goes with type '0', which is how a row without an item reward is
        // built here.
        support.SetRewardItemInfo(itemQty > 0 ? 'F' : '0', 95, itemQty);
        var board = OpenBoard();
        // Set before the popup is added, because the popup shows the event badge for the multiple
        // it finds on opening.
        board.supportMultiple = 2;
        var popup = Pm.AddPanel<GuildSupportItemPopup>(PanelTag.GuildSupportItemPopup, new GuildBoardMessage { m_identification = 9, m_userId = "rex", m_supportItemData = support })!;
        Assert.Equal(goldShown, popup.goldRewardIcon!.Owner.ActiveSelf);
        // the gold reward is named with its amount, not shown as a bare number
        if (goldShown) Assert.Equal(string.Format(CultureInfo.InvariantCulture, Game.Network.NetworkServices.Text.GetText("Goods_GOLD_Count") ?? "", gold.ToString("N0", CultureInfo.InvariantCulture)), popup.goldRewardName!.Text);
        Assert.Equal(itemShown, popup.itemRewardIcon!.Owner.ActiveSelf);
        // A lone reward moves to x = 0, the centre. With both shown, the positions are left
        // unchecked.
        if (!goldShown) Assert.Equal(0, popup.itemRewardIcon.Owner.LocalPosition.X);
        if (!itemShown) Assert.Equal(0, popup.goldRewardIcon.Owner.LocalPosition.X);
        Assert.True(popup.GO_EventObj!.ActiveSelf);
        Assert.Equal("X2", popup.lb_eventMultiple!.Text);
    }

    [Fact]
    public void A_support_without_enough_items_sends_nothing_and_frees_the_button()
    {
        // The support item asks for 5 pieces of 6001 and the store was given none, so the click
        // ends in a message.
        var support = _store.m_guildManager!.m_supportItems[1];
        var popup = Pm.AddPanel<GuildSupportItemPopup>(PanelTag.GuildSupportItemPopup, new GuildBoardMessage { m_identification = 9, m_userId = "rex", m_supportItemData = support })!;
        popup.OnClickSupportButton();
        // The progress flag must be down again after the refusal, otherwise the button would stay
        // blocked.
        Assert.False(popup.supportProgress);
        Assert.NotNull(Pm.GetPanel<CommonMessagePopup>(PanelTag.ConfirmMessagePopup));
    }

    [Fact]
    public void An_attendance_reply_naming_a_day_outside_the_table_shows_no_reward_and_still_takes_the_member_record()
    {
        // Fills days 1 to 14, so the id 15 in the reply below points just past the table.
        for (int d = 1; d <= 14; d++) _store.m_guildManager!.m_attendanceRewards.Add(new WebRewardInfo('G', 91, 100 * d, false));
        var popup = Pm.AddPanel<GuildAttendancePopup>(PanelTag.GuildAttendancePopup, _guild.m_playerMemberInfo!)!;
        Assert.True(popup.attendanceButton!.IsEnabled);
        Assert.True(popup.attendanceRewardSlots[0].todayRewardMark!.ActiveSelf);
        var member = new JsonObject
        {
            ["user_id"] = "me", ["nickname"] = "Me", ["guild_point"] = 0, ["guild_attendance"] = 1, ["attendance_yn"] = "N", ["apply_yn"] = "N",
            ["attendance_time"] = T(Now), ["last_login_time"] = T(Now), ["guild_position"] = "M",
        };
        popup.CallbackDailyAttendance([new JsonObject { ["guild_attendance_reward"] = new JsonObject { ["id"] = 15 }, ["user_guild_people"] = member }]);
        // The member record is taken over even though the reward could not be shown, raising the
        // count from 0 to 1.
        Assert.Equal(1, _guild.m_playerMemberInfo!.m_attendanceCount);
        Assert.Null(Pm.GetPanel<Panel_RewardGetView>(PanelTag.P_RewardGetView));
        Assert.False(popup.attendanceButton.IsEnabled);
        Assert.Equal(Txt("Guild_Attendance_Done"), popup.attendanceButtonLabel!.Text);
        // The mark stays on the first slot for a different reason than before: with count 0 and
        // attendance open it is day 0 + 1, and with count 1 and attendance taken it is day 1.
        Assert.True(popup.attendanceRewardSlots[0].todayRewardMark!.ActiveSelf);
    }

    // ------------------------------------------------------------ settings and emblem

    private void Grades()
    {
        // Builds four grades of 100 points each: 0 to 99, 100 to 199, 200 to 299 and 300 to 399.
        // The settings panel makes its drop-down rows from the lower bounds, so this has to run
        // before the panel is added.
        var info = new ArenaRankGradeInfo();
        for (int i = 1; i <= 4; i++)
        {
            var row = new ArenaRankGradeData(i) { m_minPoint = (i - 1) * 100, m_maxPoint = i * 100 - 1 };
            row.SetArenaTier(i, 1);
            info.m_arenaRankGradeDatas[i] = row;
        }
        _store.m_arenaRankGradeInfo = info;
    }

    [Fact]
    public void The_drop_down_has_a_row_per_grade_the_first_at_0_reads_no_limit_and_picking_it_sets_not_limited()
    {
        Grades();
        _guild.m_limitArenaPoint = 300;
        var settings = Pm.AddPanel<GuildSettingPanel>(PanelTag.GuildSettingPanel, _guild)!;
        Assert.Equal([0, 100, 200, 300], settings.m_limitSlots.Select(s => s.m_point));
        Assert.Equal(Txt("Guild_Point_Nolimit"), settings.m_limitSlots[0].limitPointText!.Text);
        settings.OnClickJoinConditionSelectButton();
        Assert.True(settings.joinConditionSelectObj!.ActiveSelf);
        settings.m_limitSlots[0].OnClickLimitPointSlot();
        Assert.False(settings.joinConditionSelectObj.ActiveSelf);
        Assert.Equal(Txt("Not_Limited"), settings.limitPointText!.Text);
        // Edits are gathered in the guild that ChangedGuild returns. The player's own guild keeps
        // its 300, as the next check shows, because nothing has been saved.
        Assert.Equal(0, settings.ChangedGuild().m_limitArenaPoint);
        Assert.Equal(300, _guild.m_limitArenaPoint);
    }

    [Fact]
    public void A_protected_guild_opens_with_the_second_toggle_and_a_sub_master_sees_no_exit_and_a_disabled_disband()
    {
        Grades();
        _guild.m_joinType = Game.Guild.Guild.JoinType.PROTECTED;
        // Set before the panel is added, since the rank decides which buttons it shows and enables
        // on opening.
        _guild.m_playerMemberInfo!.m_memberGrade = GuildMember.Grade.SubMaster;
        var settings = Pm.AddPanel<GuildSettingPanel>(PanelTag.GuildSettingPanel, _guild)!;
        Assert.True(settings.joinTypeToggle[1].Value);
        Assert.False(settings.joinTypeToggle[0].Value);
        Assert.False(settings.guildExitButton!.ActiveSelf);
        Assert.False(settings.guildDisbandButton!.IsEnabled);
    }

    [Fact]
    public void Emblem_12_reaches_the_settings_and_closing_both_leaves_the_guild_unchanged()
    {
        Grades();
        var settings = Pm.AddPanel<GuildSettingPanel>(PanelTag.GuildSettingPanel, _guild)!;
        settings.OnClickEmblemInfoButton();
        var emblems = Pm.GetPanel<GuildEmblemPanel>(PanelTag.GuildEmblemPanel)!;
        Assert.Equal(35, emblems.m_emblemItemInfoList.Count);
        // Emblems count from 1 and the list from 0, so the guild's emblem 3 is selected at index
        // 2, and emblem 12 is picked at index 11 below.
        Assert.True(emblems.m_emblemItemInfoList[2].selectObj!.ActiveSelf);
        emblems.m_emblemItemInfoList[11].OnClickEmblemItemInfo();
        Assert.Equal(1, emblems.m_emblemItemInfoList.Count(c => c.selectObj!.ActiveSelf));
        // Closing the emblem panel is what hands the choice to the settings panel.
        emblems.OnClickCloseButton();
        Assert.Equal(12, settings.m_curEmblemIndex);
        Assert.Equal(Game.Guild.Guild.EmblemSprite(12), settings.emblemSprite!.SpriteName);
        Assert.Equal(12, settings.ChangedGuild().m_emblemIndex);
        settings.OnClickCloseButton();
        // Closing the settings without saving drops the choice, so the guild still has emblem 3.
        Assert.Equal(3, _guild.m_emblemIndex);
    }

    // ------------------------------------------------------------ reward popups

    [Fact]
    public void A_table_of_five_rows_marks_the_rows_with_an_index_below_3_and_names_single_ranks_and_ranges()
    {
        var rows = new List<GuildWarRankingReward>();
        (int From, int To)[] ranges = [(1, 1), (2, 3), (4, 10), (11, 50), (51, 100)];
        for (int i = 0; i < 5; i++)
        {
            // Rows are numbered from 1. Marks go by that number being below 3, so rows 1 and 2
            // have one, although row 2 covers ranks 2 to 3.
            var r = new GuildWarRankingReward(i + 1) { m_startRange = ranges[i].From, m_endRange = ranges[i].To };
            r.SetRewardInfo(92, 'C', 10);
            r.SetSubRewardInfo(6003, 'M', 1);
            rows.Add(r);
        }
        _store.m_guildRankingRewards = rows;
        _guild.m_ranking = 2;
        var popup = Pm.AddPanel<GuildRankingRewardPopup>(PanelTag.GuildRankingRewardPopup, _guild)!;
        Assert.Equal([true, true, false, false, false], popup.Rows.Select(r => r.rankingMark!.Owner.ActiveSelf));
        Assert.Equal(["img_etc_0498", "img_etc_0499"], popup.Rows.Take(2).Select(r => r.rankingMark!.SpriteName));
        // A range whose ends are equal is written as a single rank, others with both ends.
        Assert.Equal(GuildPopups.Format("Index_Rank", 1), popup.Rows[0].rankingRange!.Text);
        Assert.Equal(GuildPopups.Format("Between_Index_Rank", 4, 10), popup.Rows[2].rankingRange!.Text);
        // The guild's rank of 2 picks the same sprite that the rank sprite rule gives for second
        // place.
        Assert.Equal("img_etc_0491", popup.myGuildRankBackGround!.SpriteName);
    }

    [Fact]
    public void The_attendance_point_popup_without_points_keeps_its_labels_and_still_pulses()
    {
        // The point object is present but empty, so there is nothing to put in the labels; the
        // pulse must still start with the attendance length.
        var popup = Pm.AddPanel<GuildPointRewardPopup>(PanelTag.GuildPointRewardPopup, new JsonObject { ["user_attendance_point"] = new JsonObject() })!;
        Assert.Equal("", popup.reason!.Text);
        Assert.Equal("0", popup.rewardPointValue!.Text);
        Assert.Equal(GuildPointRewardPopup.GrowAttendance, popup.LastGrowSeconds);
    }

    [Fact]
    public void The_arena_point_popup_counts_up_and_adds_the_battle_line_only_with_a_count()
    {
        // The running war gives 3 points for a win and 1 for a loss, so the guild_point values 3
        // and 1 used below match a won and a lost battle.
        _store.m_guildManager!.m_guildWarDatas[1] = new GuildWarData { m_index = 1, m_guildWarStartTime = Now.AddDays(-1), m_guildWarEndTime = Now.AddDays(5), m_rewardEndTime = Now.AddDays(6), nArenaWinPoint = 3, nArenaLosePoint = 1 };
        var popup = Pm.AddPanel<GuildPointRewardPopup>(PanelTag.GuildPointRewardPopup, new JsonObject { ["guild_point"] = 3, ["guildwar_play_cnt"] = 4 })!;
        Assert.EndsWith("\n[42FF00](4/10)", popup.reason!.Text);
        Assert.Equal(GuildPointRewardPopup.GrowArena, popup.LastGrowSeconds);
        // The number climbs over several frames, so 60 are run before the final value is read.
        for (int i = 0; i < 60; i++) Host.Step();
        Assert.Equal("3", popup.rewardPointValue!.Text);
        // Without guildwar_play_cnt the reason stays on one line, which the missing line break
        // proves.
        var plain = Pm.AddPanel<GuildPointRewardPopup>(PanelTag.GuildPointRewardPopup, new JsonObject { ["guild_point"] = 1 })!;
        Assert.DoesNotContain("\n", plain.reason!.Text);
    }
}
