/*
 * Drives the game client frame by frame against a local server and checks the guild board and the
 * features reached from the guild lobby. xUnit builds a new instance per test but shares the
 * server fixture, so the constructor and Dispose put shared server state back. Each test starts
 * with EnterGuild, which logs a new account in, makes it a guild member on the server and opens
 * the lobby. Tests then press buttons by calling panel methods. Replies are handled as frames run,
 * so Idle, Run or WatchBoardPolls comes between a press and the assertions that depend on its
 * reply.
 */
using System.Text.Json.Nodes;
using Engine;
using Game.Data;
using Game.Framework;
using Game.Guild;
using Game.Lobby;
using Game.Network;
using Game.Tutorial;
using LocalServer;
using Xunit;

namespace Integration.Tests;

/// <summary>The guild board, supports, the support box, attendance, settings and the guild war against the local server.</summary>
public sealed class GuildBoardFlowTests : IClassFixture<ServerFixture>, IDisposable
{
    private readonly ServerFixture _fixture;
    private LocalGameServer Server => _fixture.Server;
    private readonly Installation _installation = new("dinolegion-it-guildboard-");
    /// <summary>
    /// Null until EnterGuild assigns it; Me, Idle, Run and WatchBoardPolls all read it, so none of
    /// them may be called earlier in a test.
    /// </summary>
    private LoginHarness _run = null!;

    /// <summary>
    /// Faults and recorded requests live on the shared server, so whatever an earlier test left
    /// there would otherwise count against this one.
    /// </summary>
    public GuildBoardFlowTests(ServerFixture fixture)
    {
        _fixture = fixture;
        Server.Faults.Clear();
        Server.Recording.Clear();
    }

    /// <summary>
    /// The war tests move the server's clock to a fixed day, so it goes back to the present here;
    /// left alone, it would shift every later test that uses the same fixture.
    /// </summary>
    public void Dispose()
    {
        _installation.Dispose();
        Server.Faults.Clear();
        Server.Clock.Set(DateTime.UtcNow);
        Server.GuildEventMultiple = 1;
    }

    private static PanelManager Panels => PanelManager.Instance!;
    private static GuildManager Manager => GamingInfo.Instance.m_guildManager!;
    private string Me => _run.StoredUserId;
    /// <summary>
    /// Gives null both when the panel is not open and when there is no panel manager, which is why
    /// the tests assert that a panel closed by checking for null.
    /// </summary>
    private static T? Panel<T>(PanelTag tag) where T : class => PanelManager.Instance?.GetPanel<T>(tag);

    /// <summary>
    /// Needs nothing in flight and nothing queued. A polling board still passes, because the client
    /// is idle in the gap between one reply and the next poll. A missing client does not match the
    /// pattern, so it counts as still busy.
    /// </summary>
    private void Idle() => _run.PumpUntil(() => MyWebClient.Instance is { bSendWating: false, WaitingCount: 0 }, "the requests to end");

    /// <summary>Runs frames over <paramref name="gameSeconds"/> of game time while the board keeps polling (it never settles).</summary>
    private void Run(double gameSeconds)
    {
        // Rounds up, so a short span such as the 0.1 s used for drawing a popup still runs at
        // least one frame.
        int frames = (int)Math.Ceiling(gameSeconds / HeadlessHost.DefaultDelta);
        for (int i = 0; i < frames; i++)
        {
            _run.Host.Step();
            // Game time advances by frames, but the server answers in real time; the pause lets
            // some real time pass for each frame.
            Thread.Sleep(1);
        }
    }

    /// <summary>
    /// Counts since the last Recording.Clear, so a test must clear at the moment from which it
    /// wants to count.
    /// </summary>
    private int BoardPolls() => Server.Recording.Snapshot().Count(r => r.Path == BoardPath);

    private const string BoardPath = "v1/guild/board/list";

    /// <summary>
    /// Runs frames until the client has had <paramref name="replies"/> board replies, noting the game time at which
    /// each board request left and each reply came back. It waits on the replies, not on game time: a slow reply on a
    /// loaded machine only makes the wait longer.
    /// </summary>
    private (List<double> Sent, List<double> Answered) WatchBoardPolls(int replies)
    {
        var sent = new List<double>();
        var answered = new List<double>();
        // Remembers the previous frame's state, so a request is noted once when it starts and once
        // when it ends, not on every frame it lasts.
        bool inFlight = false;
        _run.PumpUntil(() =>
        {
            var client = MyWebClient.Instance!;
            // The address is compared too, so another request in flight is not taken for a board
            // poll.
            bool now = client.bSendWating && client.tmpSet.url == BoardPath;
            double t = _run.World.Time.TimeSinceStart;
            // A poll already in flight when the watch begins is logged as sent on the first frame
            // looked at. Callers that measure intervals should therefore start from an idle
            // client.
            if (now && !inFlight) sent.Add(t);
            if (!now && inFlight) answered.Add(t);
            inFlight = now;
            // Stops on the frame where the last wanted reply ends, before another poll can start.
            // From an idle start with 3 replies, both lists hold 3 times.
            return answered.Count >= replies;
        }, $"{replies} board replies", 60);
        return (sent, answered);
    }

    /// <summary>A new account in the lobby, a member of <paramref name="guild"/> (or the master of a new guild), with the guild lobby open on its board.</summary>
    private GuildLobbyPanel EnterGuild(string? guild = "FernHollow", Action<string>? before = null)
    {
        _run = _installation.Next(() => new LoginHarness(Server, dataDir: _installation.Dir));
        _run.StartAndEnterLobby();
        _run.Settle(0.3);
        NPCMsgManager.Instance?.NPCMsgStopInit();
        // The lobby's own requests end before the membership changes on the server, so none of
        // them straddles the change.
        Idle();
        if (guild != null) Server.JoinGuildFor(Me, guild);
        else Server.FoundGuildFor(Me, "Bd" + Guid.NewGuid().ToString("N")[..8]);
        // Runs once the player is a member but before the client asks for the guild, so what it
        // seeds on the server is already in the board's first reply.
        before?.Invoke(Me);
        WorldMain.Instance!.OnClickGuildButton();
        // Either sign is enough: the board has drawn its list, or it is polling without having
        // drawn one.
        _run.PumpUntil(() => Panel<GuildLobbyPanel>(PanelTag.GuildLobbyPanel)?.Board?.RebindCount > 0
            || Panel<GuildLobbyPanel>(PanelTag.GuildLobbyPanel)?.Board?.Polling == true, "the guild lobby's board");
        Idle();
        return Panel<GuildLobbyPanel>(PanelTag.GuildLobbyPanel)!;
    }

    /// <summary>
    /// Goes through a board's life in order: steady polling with unchanged messages, two changes
    /// that each redraw once, then closing the lobby with a reply under way. The expected
    /// RebindCount runs 1, 2, 3, so a step added in between shifts the later numbers.
    /// </summary>
    [Fact]
    public void The_board_polls_2_s_after_each_reply_rebinds_only_on_a_change_and_stops_with_the_lobby()
    {
        var lobby = EnterGuild();
        var board = lobby.Board!;
        Assert.Equal(1, board.RebindCount);
        Assert.Equal(0, board.Shown[0].m_identification);
        // EnterGuild ended idle and no frame has run since, so the recording and the watch start
        // together and both must reach exactly 3.
        Server.Recording.Clear();
        double start = _run.World.Time.TimeSinceStart;
        var (sent, answered) = WatchBoardPolls(3);
        Assert.Equal(3, sent.Count);
        Assert.Equal(3, BoardPolls());
        // Each poll leaves 2 s of game time after the last reply (a frame's slack either way), however long the reply
        // took: the first within 2 s of the watch's start (its timer was already running), each next one 2 s after
        // the reply before it.
        const double Wait = GuildBoardPanel.PollMilliseconds / 1000.0, Frame = 1.5 * HeadlessHost.DefaultDelta;
        Assert.InRange(sent[0] - start, 0, Wait + Frame);
        // Pairs each request with the reply before it: sent[1] with answered[0], sent[2] with
        // answered[1]. Both times are seen at frame boundaries, hence the slack of one and a half
        // frames around the 2 s.
        for (int i = 1; i < sent.Count; i++) Assert.InRange(sent[i] - answered[i - 1], Wait - Frame, Wait + Frame);
        // The same messages each time: nothing drawn again.
        Assert.Equal(1, board.RebindCount);
        // The poll shows no overlay.
        Assert.False(MyWebClient.Instance!.IsOverlayShown);

        // A seeded member supports the player's request: the count changes, the list is drawn again.
        // (the next poll's reply may take a while on a loaded machine: wait for the change, then make sure it drew once)
        Server.PostOwnItemRequest(Me, 1, 300);
        _run.PumpUntil(() => board.RebindCount >= 2, "the board drawn again after the request");
        // Longer than the 2 s wait, so there is time for another poll with the same messages; the
        // count must stay at 2.
        Run(2.5);
        Assert.Equal(2, board.RebindCount);
        Server.SupportOwnRequests(Me);
        _run.PumpUntil(() => board.RebindCount >= 3, "the board drawn again after the support");
        Run(2.5);
        Assert.Equal(3, board.RebindCount);
        Assert.True(board.supportBoxNoti!.ActiveSelf);

        // A reply on its way when the lobby closes is dropped and starts nothing.
        Server.Faults.Add("v1/guild/board/list", FaultKind.Delay, delayMs: 800);
        // The 800 ms delay holds this reply back long enough for the lobby to close while it is
        // still on its way.
        _run.PumpUntil(() => MyWebClient.Instance is { bSendWating: true }, "the next poll");
        lobby.OnClickCloseButton();
        // The reply in flight arrives (and is dropped) before counting, so only polls started after it count.
        _run.PumpUntil(() => MyWebClient.Instance is { bSendWating: false }, "the dropped reply");
        Server.Recording.Clear();
        // Covers two full 2 s waits, so a timer that survived the close would have sent a poll by
        // now.
        Run(5);
        Assert.Equal(0, BoardPolls());
        Assert.False(board.Polling);
    }

    /// <summary>
    /// The fault is added while the client is idle, so it hits the next poll. The 5 s run
    /// afterwards is longer than two poll waits, so silence means the timer was not started again.
    /// </summary>
    [Fact]
    public void A_500_stops_the_polling()
    {
        var board = EnterGuild().Board!;
        Server.Faults.Add("v1/guild/board/list", FaultKind.Http500Envelope);
        // The failing reply is in before counting starts (on a loaded machine it may take longer than a poll's wait).
        WatchBoardPolls(1);
        Idle();
        Server.Recording.Clear();
        Run(5);
        Assert.Equal(0, BoardPolls());
    }

    [Fact]
    public void A_posted_message_appears_and_an_item_request_blocks_a_second_one()
    {
        var board = EnterGuild().Board!;
        // The markup is there to show that the text comes back exactly as typed, brackets
        // included.
        board.messageInput!.Value = "[b]hello[/b]";
        board.OnClickSendMessage();
        Idle();
        Assert.Contains(board.Shown, m => m.m_messageText == "[b]hello[/b]" && m.m_userId == Me);
        Assert.Equal("", board.messageInput.Value);
        Assert.True(board.m_enableItemSupportRequest);
        board.OnClickRequestItem();
        // Gives the popup a few frames to create its rows; the next step takes the first active
        // one, since the scroll view may also hold inactive rows.
        Run(0.1);
        Panel<GuildItemRequestPopup>(PanelTag.GuildItemRequestPopup)!.recycleScrollview!.Owner.GetComponentsInChildren<GuildBoardItemRequestSlot>()
            .First(s => s.Owner.ActiveInHierarchy).OnClickSlot();
        Panel<GuildItemRequestConfirmPopup>(PanelTag.GuildItemRequestConfirmPopup)!.OnClickConfirmButton();
        Idle();
        Assert.Null(Panel<GuildItemRequestPopup>(PanelTag.GuildItemRequestPopup));
        Assert.False(board.m_enableItemSupportRequest);
        // No wait is needed here: the refusal is decided on the client from
        // m_enableItemSupportRequest, and the message popup opens in place of the request popup.
        board.OnClickRequestItem();
        Assert.Null(Panel<GuildItemRequestPopup>(PanelTag.GuildItemRequestPopup));
        Assert.NotNull(Panel<CommonMessagePopup>(PanelTag.ConfirmMessagePopup));
    }

    /// <summary>
    /// The limit is 240 minutes and the cases lie 2 minutes either side: 238 still blocks and 242
    /// is open. The margin keeps the time the test itself takes from tipping the first case over.
    /// </summary>
    [Theory]
    [InlineData(3 * 60 + 58, false)]
    [InlineData(4 * 60 + 2, true)]
    public void The_players_own_request_blocks_a_new_one_for_four_hours_on_the_server_clock(double minutesAgo, bool open)
    {
        var board = EnterGuild(before: me => Server.PostOwnItemRequest(me, 2, minutesAgo)).Board!;
        Assert.Equal(open, board.m_enableItemSupportRequest);
    }

    /// <summary>The seeded open request of FernHollow's board that asks for 6002 (row 3: 7 wanted, 1 each).</summary>
    private GuildBoardMessage OpenSeededRequest(GuildBoardPanel board) =>
        board.Shown.Last(m => m.m_messageType == GuildBoardMessageType.ItemRequest && m.m_userId != Me && m.m_supportItemData?.m_index == 3);

    /// <summary>
    /// The player is granted 3 of item 6002 and gives 1. The held count is read just before the
    /// press, so the check is on the difference and not on a fixed total.
    /// </summary>
    [Fact]
    public void A_support_gives_the_items_pays_the_reward_counts_the_day_and_a_double_press_sends_one()
    {
        var board = EnterGuild(before: me => Server.Grant(me, "mat", 6002, 3)).Board!;
        // The grant was made on the server after login, so the client may not know the item yet.
        // TrySync runs when the item is missing, and an nUniqueIndex of 0 or more means it is
        // held.
        _run.PumpUntil(() => GamingInfo.Instance.GetMyItemByIdx(6002).nUniqueIndex >= 0 || TrySync(), "the inventory");
        var request = OpenSeededRequest(board);
        int held = GamingInfo.Instance.GetMyItemByIdx(6002).nHaveCnt;
        var popup = Panels.AddPanel<GuildSupportItemPopup>(PanelTag.GuildSupportItemPopup, request)!;
        Server.Recording.Clear();
        popup.OnClickSupportButton();
        // No frame runs between the two presses, so the second comes before any reply and must be
        // stopped by the popup itself.
        popup.OnClickSupportButton();
        Idle();
        Assert.Single(Server.Recording.Snapshot(), r => r.Path == "v1/guild/support/give");
        Assert.Equal(held - 1, GamingInfo.Instance.GetMyItemByIdx(6002).nHaveCnt);
        Assert.Equal(1, Manager.userGuild!.m_playerMemberInfo!.m_dailySupportCount);
        Assert.Null(Panel<GuildSupportItemPopup>(PanelTag.GuildSupportItemPopup));
        Assert.NotNull(Panel<Panel_RewardGetView>(PanelTag.P_RewardGetView));
    }

    /// <summary>
    /// Pumps frames through Idle although it is also called from inside a PumpUntil condition, so
    /// the two waits nest. The result tells whether item 6002 has arrived.
    /// </summary>
    private bool TrySync()
    {
        MyWebClient.Instance!.ReqInvenSync(null);
        Idle();
        return GamingInfo.Instance.GetMyItemByIdx(6002).nUniqueIndex >= 0;
    }

    /// <summary>
    /// Each case leaves one obstacle. "short" grants nothing; the other two grant both items, so
    /// that a lack of items cannot be the reason for the refusal.
    /// </summary>
    [Theory]
    [InlineData("filled", "Guild_Support_Error_Message_2")]
    [InlineData("gone", "Guild_Support_Error_Message_1")]
    [InlineData("short", "Guild_Support_Error_Message_0")]
    public void A_support_that_cannot_be_given_says_why_and_sends_no_support(string why, string key)
    {
        // the open seeded request asks for item 6002, the filled one for 6001
        var board = EnterGuild(before: me => { if (why != "short") { Server.Grant(me, "mat", 6002, 3); Server.Grant(me, "mat", 6001, 3); } }).Board!;
        TrySync();
        var request = OpenSeededRequest(board);
        if (why == "filled") request = board.Shown.First(m => m.IsFilled);
        // Copies the owner, guild and item of the open request but takes an id that is not on the
        // board, so the client looks for a request that no longer exists.
        if (why == "gone") request = new GuildBoardMessage { m_identification = 999999, m_userId = request.m_userId, m_guildId = request.m_guildId, m_supportItemData = request.m_supportItemData };
        var popup = Panels.AddPanel<GuildSupportItemPopup>(PanelTag.GuildSupportItemPopup, request)!;
        Server.Recording.Clear();
        popup.OnClickSupportButton();
        Idle();
        Assert.DoesNotContain(Server.Recording.Snapshot(), r => r.Path == "v1/guild/support/give");
        var message = Panel<CommonMessagePopup>(PanelTag.ConfirmMessagePopup)!;
        Assert.Equal(Game.Network.NetworkServices.Text.GetText(key), message.message!.Text);
        // The progress flag must be down again after a refusal, or the popup would keep treating a
        // support as under way.
        Assert.False(popup.supportProgress);
        // The remaining checks, that confirming closes the popup and asks for the board again,
        // apply to the filled and gone requests.
        if (why == "short") return;
        Server.Recording.Clear();
        message.OnClickConfirmButton();
        Idle();
        Assert.Null(Panel<GuildSupportItemPopup>(PanelTag.GuildSupportItemPopup));
        Assert.Contains(Server.Recording.Snapshot(), r => r.Path == "v1/guild/board/list");
    }


    [Fact]
    public void The_support_box_collects_what_the_members_gave_and_empties_on_the_server()
    {
        var board = EnterGuild(before: me => { Server.PostOwnItemRequest(me, 1, 300); Server.SupportOwnRequests(me); }).Board!;
        Assert.True(board.supportBoxNoti!.ActiveSelf);
        board.OnClickRewardSupportBox();
        Idle();
        var box = Panel<GuildSupportBoxPopup>(PanelTag.GuildSupportBoxPopup)!;
        Assert.Equal(5, box.rewards.Count);
        // The five entries share one item id, so they add up to a single sum of 5; Single would
        // throw if a second id turned up.
        Assert.Equal(5, GuildSupportBoxPopup.SumById(box.rewards).Single().quantity);
        Assert.True(box.rewardAllButton!.IsEnabled);
        box.OnClickAllRewardButton();
        Idle();
        // Checks both sides: the server's box is empty, and the client has put out the mark on the
        // board.
        Assert.Equal(0, Server.SupportBoxCountOf(Me));
        Assert.False(board.supportBoxNoti.ActiveSelf);
    }

    /// <summary>
    /// The account is new, so this is its first attendance: the count becomes 1 and the first
    /// reward slot, index 0, carries the mark.
    /// </summary>
    [Fact]
    public void Attendance_marks_the_day_once_and_pays_the_days_reward()
    {
        var lobby = EnterGuild();
        long gold = GamingInfo.Instance.c_MyInfo.gold;
        lobby.OnClickAttendanceButton();
        var popup = Panel<GuildAttendancePopup>(PanelTag.GuildAttendancePopup)!;
        Assert.True(popup.IsOpen);
        popup.OnClickAttendanceButton();
        Idle();
        Assert.Equal(1, Manager.userGuild!.m_playerMemberInfo!.m_attendanceCount);
        Assert.False(popup.IsOpen);
        Assert.True(popup.attendanceRewardSlots[0].rewardedMark!.ActiveSelf);
        Assert.False(lobby.notiObj!.ActiveSelf);
        Assert.NotNull(Panel<Panel_RewardGetView>(PanelTag.P_RewardGetView));
        _ = gold;
    }

    [Fact]
    public void Settings_ok_sends_the_four_choices_in_one_update_and_the_summary_shows_them()
    {
        // Passing null founds a guild with the player as its master instead of joining a seeded
        // one, so the settings being changed belong to a guild of this test alone.
        var lobby = EnterGuild(guild: null);
        var guild = Manager.userGuild!;
        var settings = Panels.AddPanel<GuildSettingPanel>(PanelTag.GuildSettingPanel, guild)!;
        settings.introduceInput!.Value = "New words";
        settings.joinTypeToggle[1].Value = true;
        settings.SetJoinLimit(settings.m_limitSlots[2].m_point);
        settings.OnClickEmblemInfoButton();
        // The list counts from 0 and emblems from 1, so entry 11 is emblem 12, the number expected
        // in the request below.
        Panel<GuildEmblemPanel>(PanelTag.GuildEmblemPanel)!.m_emblemItemInfoList[11].OnClickEmblemItemInfo();
        Panel<GuildEmblemPanel>(PanelTag.GuildEmblemPanel)!.OnClickCloseButton();
        Server.Recording.Clear();
        settings.OnClickOkButton();
        Idle();
        // Single fails on no update as well as on two, which proves that all four choices travel
        // together.
        var sent = Server.Recording.Snapshot().Single(r => r.Path == "v1/guild/update");
        Assert.Equal("New words", sent.BodyValue("introduce_text"));
        Assert.Equal("12", sent.BodyValue("emblem_idx"));
        Assert.Equal("1", sent.BodyValue("join_type"));
        Assert.Equal(settings.m_limitSlots[2].m_point.ToString(System.Globalization.CultureInfo.InvariantCulture), sent.BodyValue("join_point"));
        Assert.Equal(12, guild.m_emblemIndex);
        Assert.Equal(Game.Guild.Guild.JoinType.PROTECTED, guild.m_joinType);
        Assert.Equal(Game.Guild.Guild.EmblemSprite(12), lobby.guildInfoObject!.emblem!.SpriteName);
        Assert.Null(Panel<GuildSettingPanel>(PanelTag.GuildSettingPanel));
    }

    /// <summary>
    /// Makes similar edits to the test before but leaves by the close button. The guild object must
    /// keep its old values too, so the edits may not be written to it before OK.
    /// </summary>
    [Fact]
    public void Closing_the_settings_sends_nothing()
    {
        EnterGuild(guild: null);
        var guild = Manager.userGuild!;
        var settings = Panels.AddPanel<GuildSettingPanel>(PanelTag.GuildSettingPanel, guild)!;
        settings.introduceInput!.Value = "Never sent";
        settings.OnClickEmblemInfoButton();
        Panel<GuildEmblemPanel>(PanelTag.GuildEmblemPanel)!.m_emblemItemInfoList[11].OnClickEmblemItemInfo();
        Panel<GuildEmblemPanel>(PanelTag.GuildEmblemPanel)!.OnClickCloseButton();
        Server.Recording.Clear();
        settings.OnClickCloseButton();
        Idle();
        Assert.DoesNotContain(Server.Recording.Snapshot(), r => r.Path == "v1/guild/update");
        Assert.NotEqual(12, guild.m_emblemIndex);
        Assert.NotEqual("Never sent", guild.m_introduceText);
    }

    [Fact]
    public void The_war_screen_in_a_season_claims_the_attendance_once_and_shows_the_point_popup_once()
    {
        // Set before the client logs in, so that everything it loads already belongs to the
        // season.
        Server.Clock.Set(new DateTime(2026, 12, 25, 12, 0, 0, DateTimeKind.Utc));
        var lobby = EnterGuild();
        lobby.OnClickGuildWarInfoButton();
        Idle();
        var war = Panel<GuildWarInfoPanel>(PanelTag.GuildWarInfoPanel)!;
        Assert.Equal(["attendance"], war.SentClaims);
        Assert.NotNull(Panel<GuildPointRewardPopup>(PanelTag.GuildPointRewardPopup));
        Assert.True(war.m_myInfo!.m_rewardedAttendance);
        Assert.Equal(1, Server.Recording.Snapshot().Count(r => r.Path == "v1/guild/attendance_point/reward"));
        Assert.Equal(50, war.m_topRankGuilds.Count);
        war.OnClickCloseButton();
        lobby.OnClickGuildWarInfoButton();
        Idle();
        // The first visit set m_rewardedAttendance, so the reopened panel finds nothing due and
        // its list of sent claims is empty.
        Assert.Empty(Panel<GuildWarInfoPanel>(PanelTag.GuildWarInfoPanel)!.SentClaims);
    }

    [Fact]
    public void A_claim_that_cannot_be_sent_fails_aloud_and_is_not_counted_as_sent()
    {
        Server.Clock.Set(new DateTime(2026, 12, 25, 12, 0, 0, DateTimeKind.Utc));
        var lobby = EnterGuild();
        lobby.OnClickGuildWarInfoButton();
        Idle();
        var war = Panel<GuildWarInfoPanel>(PanelTag.GuildWarInfoPanel)!;
        Assert.Equal(["attendance"], war.SentClaims);

        // The attendance is due again, and the game server client is gone.
        war.m_myInfo!.m_rewardedAttendance = false;
        // With the flag lowered a claim is due again, but there is no client to send it. The draw
        // must throw, and the list must still hold just the first claim, so a claim may be noted
        // only once it has been sent. Idle would not work after this point, as it needs the
        // client.
        SceneObject.DestroyImmediate(MyWebClient.Instance!.Owner);
        Assert.Throws<MissingServiceException>(war.DrawGuildWarInfoPanel);
        Assert.Equal(["attendance"], war.SentClaims);
    }

    [Fact]
    public void The_ranking_reward_in_the_reward_period_brings_gems_and_an_item_and_the_players_record()
    {
        // This day falls in the reward period, where the ranking is claimed and the attendance is
        // not, as the expected list shows.
        Server.Clock.Set(new DateTime(2027, 1, 4, 12, 0, 0, DateTimeKind.Utc));
        var lobby = EnterGuild();
        lobby.OnClickGuildWarInfoButton();
        Idle();
        var war = Panel<GuildWarInfoPanel>(PanelTag.GuildWarInfoPanel)!;
        Assert.Equal(["ranking"], war.SentClaims);
        var result = Panel<GuildWarResultRewardPopup>(PanelTag.GuildWarResultRewardPopup)!;
        Assert.NotNull(result.Reward1);
        Assert.True(war.m_myInfo!.m_rewardedResult);
        // The rank is formatted with the invariant culture, so the comparison does not depend on
        // the machine's language.
        Assert.Contains(war.m_myGuildInfo!.m_ranking.ToString(System.Globalization.CultureInfo.InvariantCulture), result.message!.Text);
    }
}
