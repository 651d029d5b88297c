/*
 * Drives the real client against a local server and checks how requests are queued, sent one at a
 * time, answered and dropped. A test logs in, plants faults on server paths, queues requests and
 * pumps the harness until the client is idle; it then reads callbacks, popups, the overlay and the
 * server's recording. Delay faults hold the first reply back so that the state of the queue can be
 * seen while a request is out. The server is shared by the class, so its faults and recording are
 * cleared for each test, while the client is new each time.
 */
using System.Text.Json.Nodes;
using Game.Framework;
using Game.Network;
using LocalServer;
using Xunit;

namespace Integration.Tests;

/// <summary>The game API client's request road against the local server over loopback.</summary>
public sealed class RequestRoadTests : IClassFixture<ServerFixture>, IDisposable
{
    private readonly LocalGameServer _server;
    private readonly ClientHarness _c;

    /// <summary>
    /// The test framework builds a new instance for each test, so this runs before every one.
    /// Faults or recorded requests left by the test before would otherwise change the popups and
    /// the exact path lists compared here.
    /// </summary>
    public RequestRoadTests(ServerFixture fixture)
    {
        _server = fixture.Server;
        _server.Faults.Clear();
        _server.Recording.Clear();
        _c = new ClientHarness(_server.BaseUrl);
    }

    public void Dispose()
    {
        _c.Dispose();
        _server.Faults.Clear();
    }

    /// <summary>
    /// Keeps the API requests in the order recorded and leaves out the status probe, which the
    /// client sends by itself and which would upset exact comparisons.
    /// </summary>
    private IReadOnlyList<RecordedRequest> Api() =>
        _server.Recording.Snapshot().Where(r => r.Path.StartsWith("v1/", StringComparison.Ordinal) && r.Path != "v1/server/status").ToList();

    /// <summary>
    /// Expected texts are looked up by key in the same library the client uses, so a change of
    /// wording does not break the tests.
    /// </summary>
    private static string T(string key) => UITextLibrary.GetText(key)!;

    [Fact]
    public void Requests_leave_in_the_order_queued_and_each_reply_reaches_its_own_callback()
    {
        _c.LogIn(_server, "order-1");
        var order = new List<string>();
        // The delay keeps the first request unanswered while the two checks of the queue below are
        // made.
        _server.Faults.Add("v1/inventory", FaultKind.Delay, delayMs: 150);
        _c.Client.ReqInvenSync(() => order.Add("inventory"));
        _c.Client.ReqTutoLvup(2, () => order.Add("tutorial"));
        // The level is written into the entry itself, so the list proves both the order of the
        // callbacks and that this one was given its own reply.
        _c.Client.RequestPlayerTakedExp(1500, values => order.Add("exp:" + ((JsonObject)values[0]!)["level"]));
        Assert.True(_c.Client.bSendWating);
        Assert.Equal(2, _c.Client.WaitingCount); // only the first is out while its reply is delayed

        _c.PumpUntilIdle();
        Assert.Equal(["inventory", "tutorial", "exp:5"], order); // level 5 of the model's level table starts at 1,000
        Assert.Equal(["v1/inventory", "v1/tutorial", "v1/level_up"], Api().Select(r => r.Path));
    }

    [Fact]
    public void The_inventory_reply_replaces_the_players_items()
    {
        _c.LogIn(_server, "inventory-1");
        EmptyPlayer.Write(_server, "inventory-1");
        _server.Grant("inventory-1", "mat", 700, 3);
        _server.Grant("inventory-1", "egg", 9001, 2);
        _server.Grant("inventory-1", "equip", 40, 1);
        // The store is a static shared with other code, so the present one is kept and put back in
        // the finally block. HasInstance is asked first, and null is restored when there was none.
        var previous = Game.Data.GamingInfo.HasInstance ? Game.Data.GamingInfo.Instance : null;
        var store = new Game.Data.GamingInfo();
        // The reply handler writes into whatever instance is current, so the new, empty store has
        // to be in place before the request is made.
        Game.Data.GamingInfo.Instance = store;
        try
        {
            bool done = false;
            _c.Client.ReqInvenSync(() => done = true);
            _c.PumpUntil(() => done);
            // Without loaded game data every kind reads as the default item; the counts and unique ids are the reply's.
            Assert.Equal([3, 2, 1], store.invenItemList.Select(i => i.nHaveCnt));
            // Ids of zero and repeated ids both lower the count, so reaching 3 means that each
            // item has a positive id of its own.
            Assert.Equal(3, store.invenItemList.Select(i => i.nUniqueIndex).Where(id => id > 0).Distinct().Count());
        }
        finally { Game.Data.GamingInfo.Instance = previous!; }
    }

    [Fact]
    public void A_get_carries_the_session_current_when_it_was_queued()
    {
        _c.Client.ReqInvenSync(null);          // before login: "?session=" and nothing
        _c.PumpUntilIdle();
        Assert.Equal("", Api()[0].QueryValue("session"));
        // The request without a session left popups behind. They are removed so that the last
        // check of this test sees only those of the requests after login.
        _c.MessagePopups().ForEach(p => PanelManager.Instance!.RemovePanel(p));

        _c.LogIn(_server, "session-1");
        bool second = false;
        // While the first request is held back, the second is still waiting when the session
        // changes. A session read at sending time would then be the wrong one.
        _server.Faults.Add("v1/inventory", FaultKind.Delay, delayMs: 150);
        _c.Client.ReqInvenSync(null);
        _c.Client.ReqInvenSync(() => second = true);
        MyWebClient.nowSession = "not-a-session-any-more";   // changes nothing already queued
        _c.PumpUntilIdle();
        // Its callback ran, so the server accepted the session that was stored with the request.
        Assert.True(second);
        Assert.Empty(_c.MessagePopups());
    }

    [Fact]
    public void A_post_body_keeps_the_request_keys_in_order_with_the_session_last_and_the_recording_masks_it()
    {
        // The clear session is kept only to search the recording for it at the end.
        string session = _c.LogIn(_server, "post-1");
        _server.Grant("post-1", "mat", 8101, 3);
        JsonObject? msg = null;
        _c.Client.ExchangeGachaTicket(8101, 2, v => msg = (JsonObject)v[0]!);
        _c.Client.ReqFriendRegistCheck();
        _c.PumpUntilIdle();

        // Three tickets were granted and two exchanged, so the reply must report one left.
        Assert.Equal(1, (int)msg!["quantity"]!);
        var posts = Api();
        Assert.Equal(["item_id", "item_count", "session"], posts[0].BodyKeys);
        Assert.Equal(["socket", "session"], posts[1].BodyKeys);
        Assert.Equal(RecordedRequest.Mask, posts[0].BodyValue("session"));
        // Looks through whole recorded lines, not just the body field, so a session leaking
        // through a query would be found too.
        Assert.DoesNotContain(_server.Recording.Snapshot(), r => r.ToJsonLine().Contains(session, StringComparison.Ordinal));
    }

    [Fact]
    public void A_500_reply_with_an_envelope_reaches_its_handler_like_a_200()
    {
        _c.LogIn(_server, "500-1");
        bool called = false;
        // The status is 500, but the body is still an envelope the client can read. The popup must
        // therefore come from the request's handler and not from the network error display.
        _server.Faults.Add("v1/inventory", FaultKind.Http500Envelope);
        _c.Client.ReqInvenSync(() => called = true);
        _c.PumpUntilIdle();

        var popup = Assert.Single(_c.MessagePopups());
        Assert.Equal(T("Popup_Message_116"), popup.lb_Title!.Text);
        Assert.Equal(nameof(MyWebClient.SessonEnd), popup.OKClickMethod);
        // The handler ran and chose the popup, but the caller's own callback is kept for success.
        Assert.False(called);
        Assert.False(_c.NetworkErrorShown);
    }

    [Fact]
    public void A_transport_failure_drops_every_waiting_request_with_one_popup_and_no_callback()
    {
        _c.LogIn(_server, "fail-1");
        int callbacks = 0;
        // With once set to false the fault stays until it is cleared, so a waiting request that
        // was wrongly sent would fail too and add a second popup.
        _server.Faults.Add("v1/*", FaultKind.Abort, once: false);
        _c.Client.ReqInvenSync(() => callbacks++);
        _c.Client.ReqInvenSync(() => callbacks++);
        _c.Client.ReqTutoLvup(1, () => callbacks++);
        _c.PumpUntil(() => !_c.Client.bSendWating);
        // Gives late popups or callbacks time to appear before they are counted.
        _c.Settle(0.2);

        var popup = Assert.Single(_c.MessagePopups());
        Assert.Equal(T("Alarm"), popup.lb_Title!.Text);
        Assert.Equal(T("Popup_Message_55"), popup.lb_Msg!.Text);
        Assert.Equal(0, _c.Client.WaitingCount);
        Assert.Equal(0, callbacks);
        Assert.False(_c.Client.m_communicating);
        Assert.False(_c.Client.IsOverlayShown);

        // The road is open again for the next request.
        _server.Faults.Clear();
        bool later = false;
        _c.Client.ReqInvenSync(() => later = true);
        _c.PumpUntilIdle();
        Assert.True(later);
    }

    [Fact]
    public void Without_network_nothing_is_queued_and_the_confirm_popup_quits()
    {
        // Set before the request, because the client decides at that moment whether to queue it.
        _c.World.Application.InternetReachable = false;
        bool called = false;
        _c.Client.ReqInvenSync(() => called = true);
        Assert.False(_c.Client.bSendWating);
        Assert.Equal(0, _c.Client.WaitingCount);
        _c.Settle(0.1);

        var popup = Assert.Single(_c.ConfirmPopups());
        Assert.Equal(T("Error"), popup.title!.Text);
        Assert.Equal(T("Popup_Message_340"), popup.message!.Text);
        // The popup's button is pressed through its own handler, since quitting is the effect of
        // the click and not of the missing network.
        popup.OnClickConfirmButton();
        Assert.True(_c.World.Application.QuitRequested);
        Assert.False(called);
        Assert.Empty(Api());
    }

    [Fact]
    public void The_status_probe_goes_out_only_once_the_server_clock_runs()
    {
        _c.LogIn(_server, "probe-1");
        _c.Client.ReqInvenSync(null);
        _c.PumpUntilIdle();
        _c.Settle(0.1);
        Assert.DoesNotContain(_server.Recording.Snapshot(), r => r.Path == "v1/server/status");

        // Setting the login date is what starts the server clock. The half above made the same
        // request without it and saw no probe.
        ServerSyncTime.SetLastLoginDate(LocalGameServer.FormatTime(DateTime.UtcNow));
        _c.Client.ReqInvenSync(null);
        _c.PumpUntilIdle();
        // Waiting for two probes shows that they repeat; a single one would leave the pump
        // waiting.
        _c.PumpUntil(() => _server.Recording.Snapshot().Count(r => r.Path == "v1/server/status") >= 2);
        var probe = _server.Recording.Snapshot().First(r => r.Path == "v1/server/status");
        Assert.Empty(probe.Query); // no session
    }

    [Fact]
    public void Two_overlay_requests_keep_the_overlay_until_the_second_reply()
    {
        _c.LogIn(_server, "overlay-1");
        var blocker = LoadingViewManager.Instance!.go_ServerBlockCollider!;
        _server.Faults.Add("v1/inventory", FaultKind.Delay, delayMs: 100);
        // Requests go out one after the other, so this delay starts only after the first reply.
        // That leaves some 300 ms in which the overlay can be seen still standing.
        _server.Faults.Add("v1/tutorial", FaultKind.Delay, delayMs: 300);
        bool first = false;
        _c.Client.ReqInvenSync(() => first = true);
        _c.Client.ReqTutoLvup(1, null);
        Assert.True(blocker.ActiveSelf);
        // Stops at the first callback, when exactly one of the two requests is still open.
        _c.PumpUntil(() => first);
        Assert.True(blocker.ActiveSelf);
        Assert.True(_c.Client.m_communicating);
        _c.PumpUntilIdle();
        Assert.False(blocker.ActiveSelf);
        Assert.False(_c.Client.m_communicating);
    }

    [Fact]
    public void A_callback_that_fails_is_logged_as_a_defect_and_neither_the_overlay_nor_the_queue_stays_locked()
    {
        _c.LogIn(_server, "defect-1");
        var errors = new List<string>();
        // This client's lines only: other test classes run beside it.
        _c.World.MakeCurrent();
        // Lines may be logged from another thread, so the list is locked here and again when it is
        // read.
        using var sink = Engine.Log.Capture((level, text) => { if (level == Engine.LogLevel.Error) lock (errors) errors.Add(text); });
        bool second = false;
        _c.Client.ReqInvenSync(() => throw new NotSupportedException("a feature's callback went wrong"));
        _c.Client.ReqTutoLvup(2, () => second = true);
        // The second callback can only run if the queue moved on past the one that threw.
        _c.PumpUntil(() => second, what: "the request queued behind the failing callback");
        _c.PumpUntilIdle();

        Assert.False(_c.Client.IsOverlayShown);
        Assert.False(LoadingViewManager.Instance!.go_ServerBlockCollider!.ActiveSelf);
        Assert.False(_c.NetworkErrorShown); // the reply was good: nothing for the player to do
        string line;
        lock (errors) line = Assert.Single(errors);
        Assert.Contains("RecInvenSync", line);
        Assert.Contains("NotSupportedException: a feature's callback went wrong", line);
        Assert.Contains("at ", line); // with its stack
        Assert.Equal(["v1/inventory", "v1/tutorial"], Api().Select(r => r.Path));
    }

    [Fact]
    public void Unanswered_requests_are_dropped_at_the_login_screen_and_a_reply_in_flight_loses_its_callback()
    {
        _c.LogIn(_server, "init-1");
        _server.Faults.Add("v1/inventory", FaultKind.Delay, delayMs: 150);
        int callbacks = 0;
        _c.Client.ReqInvenSync(() => callbacks++);
        _c.Client.ReqInvenSync(() => callbacks++);
        // At this point one request is out and one is waiting: the waiting one must never be sent,
        // and the reply to the other must find no callback.
        _c.Client.InitializeCallbackQueue();
        Assert.Equal(0, _c.Client.WaitingCount);
        _c.PumpUntilIdle();
        _c.Settle(0.1);
        Assert.Equal(0, callbacks);
        // Only the request that was already out reached the server.
        Assert.Single(Api());
        Assert.False(_c.Client.IsOverlayShown);
    }

    [Theory]
    [InlineData(FaultKind.Delay, 0, null)]
    [InlineData(FaultKind.Http500Envelope, 0, "Popup_Message_116")]
    [InlineData(FaultKind.ResultCode, 401, "Popup_Message_81")]
    [InlineData(FaultKind.ResultCode, 302, "Popup_Message_116")]
    [InlineData(FaultKind.ResultCode, 503, "Popup_Message_116")]
    [InlineData(FaultKind.Http500Html, 0, "network")]
    [InlineData(FaultKind.Malformed, 0, "network")]
    [InlineData(FaultKind.Truncated, 0, "network")]
    [InlineData(FaultKind.Timeout, 0, "Alarm")]
    [InlineData(FaultKind.BrokenBody, 0, "Alarm")]
    public void Each_fault_reaches_its_popup_and_the_queue_goes_on(FaultKind kind, int code, string? popup)
    {
        var c = _c;
        HttpFetch.Current.Timeout = TimeSpan.FromSeconds(60);
        // Kind and code together give each row its own player, for example "fault-ResultCode401",
        // as the rows share one server.
        c.LogIn(_server, "fault-" + kind + code);
        _server.Faults.Add("v1/inventory", kind, delayMs: 50, code: code);
        bool first = false, second = false;
        // Only the faulted request, which the server never answers in the time-out case, has the short time-out;
        // the login and the request after it keep the margin a busy machine needs.
        if (kind == FaultKind.Timeout) HttpFetch.Current.Timeout = TimeSpan.FromSeconds(0.5);
        c.Client.ReqInvenSync(() => first = true);
        // Waits only for the faulted request to finish, so the long time-out is back before the
        // next one is queued.
        c.PumpUntil(() => !c.Client.bSendWating);
        HttpFetch.Current.Timeout = TimeSpan.FromSeconds(60);
        c.Client.ReqInvenSync(() => second = true);
        c.PumpUntilIdle();

        // The popup column decides: null means success and a callback, "network" means the network
        // error display, and anything else is the text key of a popup's title.
        Assert.Equal(popup == null, first);
        // The fault applied to one request only, so the second reaches the same path unharmed,
        // even with an error still on display.
        Assert.True(second);
        switch (popup)
        {
            case null:
                Assert.Empty(c.MessagePopups());
                Assert.False(c.NetworkErrorShown);
                break;
            case "network":
                Assert.True(c.NetworkErrorShown);
                Assert.Empty(c.MessagePopups());
                break;
            default:
                var shown = Assert.Single(c.MessagePopups());
                Assert.Equal(T(popup), shown.lb_Title!.Text);
                if (kind == FaultKind.BrokenBody) // a response began: its status joins the message
                    Assert.Equal(T("Popup_Message_55") + "OK" + T("Popup_Message_57"), shown.lb_Msg!.Text);
                break;
        }
    }
}
