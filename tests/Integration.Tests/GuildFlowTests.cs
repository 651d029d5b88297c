/*
 * Drives the client's guild screens against a local server and checks both what the player sees
 * and which requests leave, in order. Most tests call EnterLobby first, then OpenJoinPanel, Found
 * or GuildWithMember, each building on the one before, to reach the screen they need. Presses are
 * direct calls to panel methods, and Idle or a PumpUntil runs frames until the replies are in. The
 * server is shared between tests, so accounts and founded guilds are new each time, and the
 * request recording is cleared just before the action under test. Faults added on the server stand
 * for refusals and slow replies.
 */
using System.Text.Json.Nodes;
using Game.Data;
using Game.Framework;
using Game.Guild;
using Game.Lobby;
using Game.Network;
using Game.Tutorial;
using LocalServer;
using Xunit;

namespace Integration.Tests;

/// <summary>The guild screens against the local server: the entry, the status checks that guard every action, joining, founding and the member actions.</summary>
public sealed class GuildFlowTests : IClassFixture<ServerFixture>, IDisposable
{
    private readonly ServerFixture _fixture;
    private LocalGameServer Server => _fixture.Server;
    private readonly Installation _installation = new("dinolegion-it-guild-");
    /// <summary>
    /// Assigned in EnterLobby; every helper that waits or reads the player's id depends on it, so
    /// that call comes first in each test.
    /// </summary>
    private LoginHarness _run = null!;

    public GuildFlowTests(ServerFixture fixture)
    {
        _fixture = fixture;
        Reset();
    }

    /// <summary>
    /// Runs before and after each test, since faults and recorded requests outlive the test
    /// instance on the shared server. The clock needs no reset here because these tests read it
    /// without moving it.
    /// </summary>
    private void Reset()
    {
        Server.Faults.Clear();
        Server.Recording.Clear();
    }

    public void Dispose()
    {
        _installation.Dispose();
        Reset();
    }

    private static PanelManager Panels => PanelManager.Instance!;
    private static GuildManager Manager => GamingInfo.Instance.m_guildManager!;
    private string Me => _run.StoredUserId;
    /// <summary>
    /// Null stands for a panel that is not open, which lets the tests wait for a panel to appear
    /// and assert that one has closed.
    /// </summary>
    private static T? Panel<T>(PanelTag tag) where T : class => PanelManager.Instance?.GetPanel<T>(tag);

    /// <summary>A new account in the lobby holding <paramref name="gems"/> gems, here and on the server.</summary>
    private void EnterLobby(int gems = 5000)
    {
        _run = _installation.Next(() => new LoginHarness(Server, dataDir: _installation.Dir));
        _run.StartAndEnterLobby();
        _run.Settle(0.3);
        NPCMsgManager.Instance?.NPCMsgStopInit();
        // The client has already loaded its gems, so the server and the client each get the number
        // separately. The founding test relies on this to make the two disagree.
        Server.WritePlayer(Me, new JsonObject { ["user"] = new JsonObject { ["crystal_f"] = gems } });
        GamingInfo.Instance.c_MyInfo.gem = gems;
        _run.PumpUntil(() => MyWebClient.Instance is { bSendWating: false, WaitingCount: 0 }, "the lobby's requests");
        // The login and lobby requests are dropped here, so GuildRequests starts with the first
        // guild action.
        Server.Recording.Clear();
    }

    /// <summary>
    /// Waits for the running request and the queue behind it, so a guarded action has finished both
    /// its status check and the request that follows.
    /// </summary>
    private void Idle() => _run.PumpUntil(() => MyWebClient.Instance is { bSendWating: false, WaitingCount: 0 }, "the requests to end");

    /// <summary>The guild requests in order, the board's polls aside (the open lobby polls its board every 2 s).</summary>
    private List<string> GuildRequests() =>
        Server.Recording.Snapshot().Where(r => r.Path.StartsWith("v1/guild/", StringComparison.Ordinal) && r.Path != "v1/guild/board/list")
            .Select(r => r.Method + " " + r.Path).ToList();

    private GuildJoinPanel OpenJoinPanel()
    {
        WorldMain.Instance!.OnClickGuildButton();
        // Waits for rows and not just for the panel, because the recommendations come with a later
        // reply. The player must have no guild, or the button leads to the lobby instead.
        _run.PumpUntil(() => Panel<GuildJoinPanel>(PanelTag.GuildJoinPanel)?.recommendListView?.DataCount > 0, "the join screen");
        Idle();
        return Panel<GuildJoinPanel>(PanelTag.GuildJoinPanel)!;
    }

    /// <summary>
    /// Ten characters without spaces, random because founded guilds remain on the shared server and
    /// a fixed name could clash in the next test.
    /// </summary>
    private static string NewName() => "It" + Guid.NewGuid().ToString("N")[..8];

    /// <summary>Founds a guild through the screens and waits for its lobby.</summary>
    private GuildLobbyPanel Found()
    {
        var join = OpenJoinPanel();
        join.OnClickGuildCreateButton();
        var create = Panel<GuildCreatePopup>(PanelTag.GuildCreatePopup)!;
        // Founding costs 1000 gems, so the account needs at least that many; the default of 5000
        // in EnterLobby covers it.
        create.guildNameInputField!.Value = NewName();
        create.OnClickGuildCreate();
        _run.PumpUntil(() => Panel<GuildLobbyPanel>(PanelTag.GuildLobbyPanel) != null, "the guild lobby");
        Idle();
        return Panel<GuildLobbyPanel>(PanelTag.GuildLobbyPanel)!;
    }

    private GuildInfoPanel OpenInfo(GuildLobbyPanel lobby)
    {
        lobby.OnClickGuildInfoButton();
        _run.PumpUntil(() => Panel<GuildInfoPanel>(PanelTag.GuildInfoPanel) != null, "the info screen");
        Idle();
        return Panel<GuildInfoPanel>(PanelTag.GuildInfoPanel)!;
    }

    /// <summary>A guild of the player's with one seeded applicant approved as a member; gives the info screen and the member's id.</summary>
    private (GuildInfoPanel Info, string Member) GuildWithMember()
    {
        var info = OpenInfo(Found());
        info.OnClickGuildJoinRequestButton();
        Idle();
        // The reply can be in before the rows are bound, so this waits for a row that carries a
        // request as well as for the list itself.
        _run.PumpUntil(() => info.ShowsRequests && All(info.joinRequestListView!).Any(s => s.m_requestUser != null), "the request rows");
        var slot = All(info.joinRequestListView!).First(s => s.m_requestUser != null);
        // The id is taken before the approval, since the row belongs to a recycled list and may be
        // bound to something else afterwards.
        string member = slot.m_requestUser!.m_userId;
        slot.ApproveGuildJoin();
        // Waits for the client's own guild object to hold the member, which is what the later
        // steps look up.
        _run.PumpUntil(() => Manager.userGuild!.GetGuildMember(member) != null, "the approval");
        Idle();
        // Drops the requests for founding and approving, so the caller's expected list begins with
        // its own action.
        Server.Recording.Clear();
        return (info, member);
    }

    private List<GuildMemberSlot> Slots(CommonRecycleScrollview list)
    {
        // The rows are bound once the list has drawn its frame.
        _run.PumpUntil(() => All(list).Count > 0, "the list's rows");
        return All(list);
    }

    /// <summary>
    /// A recycled list can keep hidden or unbound rows; a row counts here when it is active and
    /// bound to a member or to an applicant.
    /// </summary>
    private static List<GuildMemberSlot> All(CommonRecycleScrollview list) =>
        [.. list.Owner.GetComponentsInChildren<GuildMemberSlot>().Where(s => s.Owner.ActiveInHierarchy && (s.m_memberInfo != null || s.m_requestUser != null))];

    private GuildMemberSlot Row(GuildInfoPanel info, string userId)
    {
        _run.PumpUntil(() => All(info.memberListView!).Any(s => s.m_memberInfo?.m_memberUserId == userId), "the row of " + userId);
        // Looks the row up afresh once the wait has ended; no frame runs in between, so the row
        // just seen is still there.
        return All(info.memberListView!).First(s => s.m_memberInfo?.m_memberUserId == userId);
    }

    [Fact]
    public void Entering_with_a_guild_sends_the_full_load_the_check_and_the_member_list_in_that_order()
    {
        EnterLobby();
        // Founds a guild and leaves its lobby, so that the second press below is the one measured:
        // an entry by a player who already has a guild.
        Found().OnClickCloseButton();
        Idle();
        Server.Recording.Clear();
        WorldMain.Instance!.OnClickGuildButton();
        _run.PumpUntil(() => Panel<GuildLobbyPanel>(PanelTag.GuildLobbyPanel) != null, "the guild lobby");
        // The info request appears twice on purpose: first the full load, then the status check
        // that uses the same address. The member list follows once the check has passed.
        Assert.Equal(["GET v1/guild/info/all", "GET v1/guild/info/all", "POST v1/guild/people/all"], GuildRequests());
        Assert.Equal(Me, Manager.userGuild!.m_playerMemberInfo!.m_memberUserId);
    }

    [Fact]
    public void Entering_without_a_guild_opens_the_join_screen_on_the_seeded_recommendations()
    {
        EnterLobby();
        var join = OpenJoinPanel();
        // The same two info requests as with a guild, but the third asks for recommendations in
        // place of the member list.
        Assert.Equal(["GET v1/guild/info/all", "GET v1/guild/info/all", "GET v1/guild/random"], GuildRequests());
        var names = join.recommendListView!.dictItemList.Values.Cast<Game.Guild.Guild>().Select(g => g.m_guildName).ToList();
        Assert.Contains("AmberClaws", names);
        Assert.Contains("RaptorPack", names);
        Assert.Contains("SkySpires", names);
    }

    /// <summary>
    /// Pairs an action's key with the request that must come right after its status check. A new
    /// row also needs a case in the switch below, or it falls through to the deport branch.
    /// </summary>
    public static TheoryData<string, string> GuardedMemberActions => new()
    {
        { "members", "POST v1/guild/people/all" },
        { "requests", "POST v1/guild/join/all" },
        { "approve", "POST v1/guild/join/approve" },
        { "deny", "POST v1/guild/join/delete" },
        { "position", "POST v1/guild/setup/n_s" },
        { "hand-over", "POST v1/guild/setup/m_n" },
        { "deport", "POST v1/guild/kickout" },
    };

    [Theory]
    [MemberData(nameof(GuardedMemberActions))]
    public void Every_guarded_member_action_sends_the_status_check_first(string action, string request)
    {
        EnterLobby();
        var (info, member) = GuildWithMember();
        GuildJoinRequestUser? pending = null;
        // GuildWithMember has used up one applicant, so these two actions need another. Opening
        // the list sends its own check and list request, which are cleared before the action.
        if (action is "approve" or "deny")
        {
            info.OnClickGuildJoinRequestButton();
            Idle();
            pending = Slots(info.joinRequestListView!).First(s => s.m_requestUser != null).m_requestUser;
            Server.Recording.Clear();
        }
        // Holds the member itself and not a grade; the position, hand-over and deport panels take
        // it as their argument.
        var grade = Manager.userGuild!.GetGuildMember(member)!;
        switch (action)
        {
            case "members": info.OnClickGuildMemberButton(); break;
            case "requests": info.OnClickGuildJoinRequestButton(); break;
            case "approve": Slots(info.joinRequestListView!).First(s => s.m_requestUser == pending).ApproveGuildJoin(); break;
            case "deny": Slots(info.joinRequestListView!).First(s => s.m_requestUser == pending).DenyGuildJoin(); break;
            // The toggle only picks the new position; closing the panel is what sends it.
            case "position":
                Panels.AddPanel<GuildPositionPanel>(PanelTag.GuildPositionPanel, grade)!.positionToggles[1]!.Value = true;
                Panel<GuildPositionPanel>(PanelTag.GuildPositionPanel)!.OnClickCloseButton();
                break;
            case "hand-over": Panels.AddPanel<GuildTransferMasterPositionPopup>(PanelTag.GuildTransferMasterPositionPopup, grade)!.OnClickTransferPosition(); break;
            default: Panels.AddPanel<GuildDeportPanel>(PanelTag.GuildDeportPanel, grade)!.OnClickDeportButton(); break;
        }
        Idle();
        var sent = GuildRequests();
        // Looks at the first two requests only, because some actions go on to reload a list.
        Assert.Equal(["GET v1/guild/info/all", request], sent.Take(2));
    }

    public static TheoryData<string> GuardedJoinActions => new() { "recommended", "search", "own requests", "join", "create", "cancel" };

    [Theory]
    [MemberData(nameof(GuardedJoinActions))]
    public void Every_guarded_action_without_a_guild_sends_the_check_first(string action)
    {
        EnterLobby();
        var join = OpenJoinPanel();
        // Holds the AmberClaws guild as the list has it, so that Slot can find the row bound to
        // that same object.
        var fern = join.recommendListView!.dictItemList.Values.Cast<Game.Guild.Guild>().First(g => g.m_guildName == "AmberClaws");
        Server.Recording.Clear();
        string request;
        switch (action)
        {
            case "recommended": join.OnClickRecommendGuildRefreshButton(); request = "GET v1/guild/random"; break;
            case "search": join.searchGuildNameInput!.Value = "Amber Claws"; join.OnClickSearchGuild(); request = "POST v1/guild/name"; break;
            case "own requests": join.OnClickJoinRequestListButton(); request = "POST v1/guild/join/list"; break;
            case "join": Slot(join, fern).OnClickJoinButton(); request = "POST v1/guild/become/member"; break;
            case "create":
                join.OnClickGuildCreateButton();
                var create = Panel<GuildCreatePopup>(PanelTag.GuildCreatePopup)!;
                create.guildNameInputField!.Value = NewName();
                create.OnClickGuildCreate();
                request = "POST v1/guild/create";
                break;
            // Cancels without having applied first. That is enough here, as the test looks at the
            // order of the requests and not at the reply.
            default: Slot(join, fern).ConfirmCancelRequest(); request = "POST v1/guild/join/cancel"; break;
        }
        Idle();
        Assert.Equal(["GET v1/guild/info/all", request], GuildRequests().Take(2));
    }

    /// <summary>
    /// Compares with the guild object and not with an id, so pass one taken from this panel's list;
    /// First throws when no row is bound to it.
    /// </summary>
    private static GuildInfoSlot Slot(GuildJoinPanel join, Game.Guild.Guild g) =>
        join.recommendListView!.Owner.GetComponentsInChildren<GuildInfoSlot>().First(s => s.m_guildInfo == g);

    [Theory]
    [InlineData("kick", "Guild_Manager_Error_Message_2")]
    [InlineData("disband", "Guild_Manager_Error_Message_3")]
    public void A_guild_gone_between_two_actions_closes_every_panel_with_its_text(string how, string text)
    {
        EnterLobby();
        var (info, _) = GuildWithMember();
        // Both ways change the server behind the client's back, so the client still believes in
        // its guild until the next status check.
        if (how == "kick")
        {
            // The player is deported by a new master: the guild stays, the player is out.
            Server.KickFromGuild(Me);
        }
        else Server.DisbandGuildOf(Me);
        // An ordinary guarded press: its check finds the player without a guild, so the member
        // list is never requested and the popup appears instead.
        info.OnClickGuildMemberButton();
        var popup = _run.WaitConfirm(text);
        Assert.Equal(UITextLibrary.GetText("Guild_Join_Error_Message_3"), popup.messageInfo!.title);
        Assert.Null(Manager.userGuild);
        // The title is the same in both cases; the exit type and the message key tell a kick from
        // a disbanding.
        Assert.Equal(how == "kick" ? GuildExitInfo.ExitType.KickOut : GuildExitInfo.ExitType.Disband, Manager.guildExitInfo!.m_exitType);
        Assert.DoesNotContain("POST v1/guild/people/all", GuildRequests());
        popup.OnClickConfirmButton();
        // Zero panels, not just the guild ones, and with no frame run after the press, so
        // confirming closes them at once.
        Assert.Equal(0, Panels.GetPanelListCnt());
    }

    /// <summary>
    /// The code steers the setup: 0 leaves the server alone, a positive number is injected as the
    /// result code of the join, and -1 is a marker of this test that makes the guild protected.
    /// </summary>
    [Theory]
    [InlineData(0, null)]                             // a public guild: joined, its lobby opens
    [InlineData(-1, "Guild_Join_Error_Message_11")]   // turned protected before the join: only the request popup
    [InlineData(405, "Guild_Join_Error_Message_6")]
    [InlineData(406, "Guild_Join_Error_Message_10")]
    [InlineData(407, "Guild_Join_Error_Message_7")]
    [InlineData(408, "Guild_Join_Error_Message_8")]
    [InlineData(409, "Guild_Join_Error_Message_9")]
    [InlineData(500, "Guild_Join_Error_Message_10")]
    public void A_join_reply_is_handled_by_its_code(int code, string? text)
    {
        EnterLobby();
        var join = OpenJoinPanel();
        // A public guild of another player's, with room.
        string owner = "it-guild-owner-" + Guid.NewGuid().ToString("N")[..8];
        // The owner has no client of its own: it exists on the server alone, with the 1000 gems a
        // founding costs.
        Server.Store.Login(owner);
        Server.WritePlayer(owner, new JsonObject { ["user"] = new JsonObject { ["crystal_f"] = 1000 } });
        long id = Server.FoundGuildFor(owner, NewName());
        // The guild was founded after the recommendations were loaded, so the test builds the
        // client's view of it by hand: 1 member of 30, so there is room.
        var target = new Game.Guild.Guild { m_guildID = (int)id, m_memberCount = 1, m_memberLimitCount = 30 };
        var slot = join.recommendListView!.Owner.GetComponentsInChildren<GuildInfoSlot>().First();
        // Binds the first row to this guild in place of the recommended one, so the press goes
        // through the ordinary join button.
        slot.SetCommonRecycleSlot(target);
        // The client's copy is not told, so it presses join as if the guild were still open and
        // learns of the change from the server.
        if (code == -1) Server.SetGuildProtected(id);
        else if (code > 0) Server.Faults.Add("v1/guild/become/member", FaultKind.ResultCode, code: code);
        slot.OnClickJoinButton();
        Idle();
        if (text == null)
        {
            _run.PumpUntil(() => Panel<GuildLobbyPanel>(PanelTag.GuildLobbyPanel) != null, "the joined guild's lobby");
            Assert.Equal((int)id, Manager.userGuild!.m_guildID);
            Assert.Null(Panel<GuildJoinPanel>(PanelTag.GuildJoinPanel));
            return;
        }
        _run.WaitConfirm(text);
        Assert.Null(Manager.userGuild);
        // Every refusal ends alike: its text is shown, the player has no guild and no lobby opens.
        Assert.Null(Panel<GuildLobbyPanel>(PanelTag.GuildLobbyPanel));
    }

    /// <summary>
    /// Three cases around the price. With 999 on screen nothing is sent; with 1000 on both sides
    /// the founding succeeds; with 1000 on screen and 999 on the server the request goes out, gets
    /// 402 and takes nothing.
    /// </summary>
    [Theory]
    [InlineData(999, 5000, null, "Create_Guild_Error_Message_1")] // refused before any request
    [InlineData(1000, 1000, 200, null)]
    [InlineData(1000, 999, 402, "Create_Guild_Error_Message_6")] // the server holds fewer gems than the screen
    public void Founding_takes_1000_gems_only_when_the_server_answers_200(int clientGems, int serverGems, int? code, string? text)
    {
        EnterLobby(serverGems);
        // EnterLobby gave both sides the server's number; overwriting the client's afterwards
        // creates the mismatch.
        GamingInfo.Instance.c_MyInfo.gem = clientGems;
        var join = OpenJoinPanel();
        join.OnClickGuildCreateButton();
        var create = Panel<GuildCreatePopup>(PanelTag.GuildCreatePopup)!;
        // The spaces around the name must be gone from the request, which the success case checks
        // in the sent body.
        create.guildNameInputField!.Value = " " + NewName() + " ";
        Server.Recording.Clear();
        create.OnClickGuildCreate();
        Idle();
        var sent = Server.Recording.Snapshot().Where(r => r.Path == "v1/guild/create").ToList();
        Assert.Equal(code == null ? 0 : 1, sent.Count);
        if (code == 200)
        {
            _run.PumpUntil(() => Panel<GuildLobbyPanel>(PanelTag.GuildLobbyPanel) != null, "the new guild's lobby");
            // The screen drops by the price and the server's balance is checked separately: 1000
            // less 1000 leaves 0.
            Assert.Equal(clientGems - GuildCreatePopup.Price, GamingInfo.Instance.c_MyInfo.gem);
            Assert.DoesNotContain(" ", sent[0].BodyValue("guild_name"));
            Assert.Equal(GuildMember.Grade.Master, Manager.userGuild!.m_playerMemberInfo!.m_memberGrade);
            Assert.Equal(0L, Server.GemsOf(Me));
            return;
        }
        _run.WaitConfirm(text!);
        // The gems on screen must be untouched after a refusal, so they may not be taken in
        // advance while the reply is awaited.
        Assert.Equal(clientGems, GamingInfo.Instance.c_MyInfo.gem);
        Assert.Null(Manager.userGuild);
    }

    /// <summary>
    /// The limit is 23 hours, or 1380 minutes. 1379 minutes is too early and nothing is sent; 1381
    /// is late enough and the join goes out.
    /// </summary>
    [Theory]
    [InlineData(22 * 60 + 59, false)]
    [InlineData(23 * 60 + 1, true)]
    public void Joining_after_leaving_waits_more_than_23_hours_on_the_server_clock(int minutesAgo, bool sent)
    {
        EnterLobby();
        // Counted back from the server's clock and written before the join screen opens, so the
        // client loads this exit time with its guild state.
        Server.SetGuildExit(Me, 1, "N", Server.Clock.UtcNow.AddMinutes(-minutesAgo));
        var join = OpenJoinPanel();
        var open = join.recommendListView!.dictItemList.Values.Cast<Game.Guild.Guild>().First(g => g.m_guildName == "FernHollow");
        Server.Recording.Clear();
        Slot(join, open).OnClickJoinButton();
        Idle();
        Assert.Equal(sent, GuildRequests().Contains("POST v1/guild/become/member"));
        if (!sent) _run.WaitConfirm("Create_Guild_Error_Message_0");
    }

    [Theory]
    [InlineData(200, null)]
    [InlineData(403, "Guild_Position_Error_Message_1")]
    [InlineData(404, "Guild_Position_Error_Message_2")]
    [InlineData(500, "Guild_Position_Error_Message_3")]
    public void A_position_changes_only_when_the_server_answers_200(int code, string? text)
    {
        EnterLobby();
        var (info, member) = GuildWithMember();
        // Makes the server answer with the case's code; the 200 case adds no fault and gets the
        // real reply.
        if (code != 200) Server.Faults.Add("v1/guild/setup/n_s", FaultKind.ResultCode, code: code);
        Row(info, member).OnClickSettingButton();
        var panel = Panel<GuildPositionPanel>(PanelTag.GuildPositionPanel)!;
        panel.positionToggles[1]!.Value = true;
        // The panel has no separate OK step here: closing it with a changed toggle sends the
        // request, and the reply decides whether it really closes.
        panel.OnClickCloseButton();
        Idle();
        if (text == null)
        {
            _run.PumpUntil(() => Panel<GuildPositionPanel>(PanelTag.GuildPositionPanel) == null, "the panel to close");
            Idle();
            Assert.Equal(GuildMember.Grade.SubMaster, Manager.userGuild!.GetGuildMember(member)!.m_memberGrade);
            // The server keeps the grade as a letter, "S" for the sub-master, so both sides are
            // checked in their own form.
            Assert.Equal("S", (string?)Server.GuildMembersOf(Manager.userGuild.m_guildID).First(m => (string?)m!["user_id"] == member)!["guild_position"]);
            return;
        }
        var popup = _run.WaitConfirm(text);
        Assert.Equal(GuildMember.Grade.Normal, Manager.userGuild!.GetGuildMember(member)!.m_memberGrade);
        // The panel's member must still be Normal as well, so the new grade may not be written to
        // it before the server agrees.
        Assert.Equal(GuildMember.Grade.Normal, panel.m_selectedGuildMember!.m_memberGrade);
        popup.OnClickConfirmButton();
        Idle();
        // 403 and 404 close the panel and reload the list; any other code leaves it open.
        Assert.Equal(code == 500, Panel<GuildPositionPanel>(PanelTag.GuildPositionPanel) != null);
    }

    [Fact]
    public void Two_guarded_presses_before_the_first_reply_run_both_actions_once_in_order()
    {
        EnterLobby();
        var (info, _) = GuildWithMember();
        // Holds back the first check by 300 ms, so the second press surely comes while it is
        // unanswered.
        Server.Faults.Add("v1/guild/info/all", FaultKind.Delay, delayMs: 300);
        info.OnClickGuildMemberButton();
        info.OnClickGuildJoinRequestButton();
        Idle();
        // Each press sends its own check and both checks go out before either action. The actions
        // then follow in the order pressed, so the applicants' list is the one left showing.
        Assert.Equal(["GET v1/guild/info/all", "GET v1/guild/info/all", "POST v1/guild/people/all", "POST v1/guild/join/all"], GuildRequests());
        Assert.True(info.ShowsRequests);
    }

    [Fact]
    public void Leaving_ends_the_membership_closes_the_guild_screens_and_the_server_keeps_the_exit()
    {
        EnterLobby();
        var (info, member) = GuildWithMember();
        // The founder starts as master, so the position goes to the approved member first. The
        // player's row then shows the exit button and no settings button.
        Panels.AddPanel<GuildTransferMasterPositionPopup>(PanelTag.GuildTransferMasterPositionPopup, Manager.userGuild!.GetGuildMember(member)!)!.OnClickTransferPosition();
        Idle();
        Assert.Equal(GuildMember.Grade.Normal, Manager.userGuild!.m_playerMemberInfo!.m_memberGrade);
        var own = Row(info, Me);
        Assert.True(own.exitButton!.ActiveSelf);
        Assert.False(own.settingButton!.ActiveSelf);
        own.OnClickGuildExitInfoButton();
        Panel<GuildExitPanel>(PanelTag.GuildExitPanel)!.OnClickGuildExitButton();
        Idle();
        Assert.Null(Manager.userGuild);
        Assert.Null(Panel<GuildInfoPanel>(PanelTag.GuildInfoPanel));
        Assert.Null(Panel<GuildLobbyPanel>(PanelTag.GuildLobbyPanel));
        var state = Server.GuildStateOf(Me);
        // The server keeps an empty object for a player without a guild, not a missing entry, and
        // records the exit beside it with its type.
        Assert.Empty(state["user_guild"]!.AsObject());
        Assert.Equal("N", (string?)state["user_guild_leave"]!["type"]);
    }

    [Fact]
    public void Disbanding_from_the_settings_names_the_guild_sends_no_check_ends_the_membership_and_the_server_drops_the_guild()
    {
        EnterLobby();
        var info = OpenInfo(Found());
        string name = Manager.userGuild!.m_guildName;
        info.OnClickSettingGuildOptionButton();
        var settings = Panel<GuildSettingPanel>(PanelTag.GuildSettingPanel)!;
        settings.OnClickGuildDisbandInfoButton();
        var popup = Panel<GuildDisbandPopup>(PanelTag.GuildDisbandPopup)!;
        Assert.Contains(name, popup.message!.Text);
        // the close button sends nothing and leaves the guild as it was
        popup.OnClickCloseButton();
        // A few frames for the popup to go away and for any request it might have started to show
        // its effect on the membership.
        _run.Settle(0.2);
        Assert.Null(Panel<GuildDisbandPopup>(PanelTag.GuildDisbandPopup));
        Assert.NotNull(Manager.userGuild);
        Server.Recording.Clear();
        // Opened a second time from the same settings panel, which closing the popup must have
        // left usable.
        settings.OnClickGuildDisbandInfoButton();
        Panel<GuildDisbandPopup>(PanelTag.GuildDisbandPopup)!.OnClickDisbandGuild();
        Idle();
        // sent at once, without the status check the other member actions run first
        Assert.Equal(["POST v1/guild/blowup"], GuildRequests());
        Assert.Null(Manager.userGuild);
        Assert.Null(Panel<GuildDisbandPopup>(PanelTag.GuildDisbandPopup));
        Assert.Null(Panel<GuildSettingPanel>(PanelTag.GuildSettingPanel));
        Assert.Null(Panel<GuildLobbyPanel>(PanelTag.GuildLobbyPanel));
        // Both sides agree: the client dropped its guild and closed the screens above, and the
        // server no longer lists one for the player.
        Assert.Empty(Server.GuildStateOf(Me)["user_guild"]!.AsObject());
    }
}
