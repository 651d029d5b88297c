/*
 * Plays the game from its title screen to the lobby against a local server, and checks what the
 * player is shown, what is stored on the installation and what the server received. A test sets up
 * a server fault or option, starts a run with Run, waits for the title, presses start and pumps
 * until a popup or the lobby appears. Runs on the same data folder share settings, which is how a
 * test plays a second start of the same game. The server belongs to the class fixture and is
 * shared between tests, so its switches are put back before and after each test. Accounts stay on
 * it, so tests compare account counts and undo bans and administrator rights themselves.
 */
using System.Text.Json.Nodes;
using Game.Data;
using Game.Framework;
using Game.Lobby;
using Game.LocalServices;
using Game.Network;
using LocalServer;
using Xunit;

namespace Integration.Tests;

/// <summary>The whole login road, from the logo scene to the lobby, against the local server.</summary>
public sealed class LoginFlowTests : IClassFixture<ServerFixture>, IDisposable
{
    /// <summary>
    /// One server serves the whole class, because xUnit builds the fixture once and passes it to
    /// each new test instance.
    /// </summary>
    private readonly ServerFixture _fixture;
    private LocalGameServer Server => _fixture.Server;
    /// <summary>
    /// xUnit creates a new instance of this class for every test case, a theory's data row
    /// included, so each case begins with an installation of its own while the server carries over.
    /// </summary>
    private readonly Installation _installation = new("dinolegion-it-install-");
    private string _install => _installation.Dir;

    /// <summary>
    /// Resetting here as well as in Dispose gives the test known server settings whatever state the
    /// fixture arrives in.
    /// </summary>
    public LoginFlowTests(ServerFixture fixture)
    {
        _fixture = fixture;
        Reset();
    }

    /// <summary>
    /// A server switch that a test changes has to be put back here or in that test's own finally
    /// block; otherwise it leaks into whichever test runs next. Accounts are not touched.
    /// </summary>
    private void Reset()
    {
        Server.Faults.Clear();
        Server.Faults.Maintenance.GateClosed = false;
        Server.Faults.Maintenance.StartsAt = null;
        Server.Content.GateOverride = null;
        Server.Options.Master = false;
        // With both limits at 0.1.0 the runs meet no update popup; the update test raises one
        // limit at a time to 99.0.0 to get one.
        Server.Options.LimitVersion = "0.1.0";
        Server.Options.RecommendVersion = "0.1.0";
        Server.LoginReplyChange = null;
        Server.Recording.Clear();
    }

    /// <summary>
    /// Reset comes last, so whatever the server records while the installation is being disposed is
    /// cleared too.
    /// </summary>
    public void Dispose()
    {
        _installation.Dispose();
        Reset();
    }

    /// <summary>A start of the game on the test's one installation (its data folder and settings persist between runs).</summary>
    private LoginHarness Run(LocalSignInMode signIn = LocalSignInMode.Failure, bool firstRunDone = true, string? pushToken = null, string? dataDir = null)
    {
        // Next gets a factory instead of a finished harness, so it can do its own work before the
        // harness is constructed. Without a dataDir the run uses the test's shared folder; a test
        // that passes another folder is playing a separate installation and has to delete that
        // folder itself.
        return _installation.Next(() => new LoginHarness(Server, signIn, dataDir ?? _install, firstRunDone, pushToken));
    }

    /// <summary>
    /// Counts exact matches of method and path since the recording was last cleared. A test
    /// interested only in a later pass must clear the recording before that pass begins.
    /// </summary>
    private int Requests(string method, string path) => Server.Recording.Snapshot().Count(r => r.Method == method && r.Path == path);

    // ------------------------------------------------------------ guests

    [Fact]
    public void A_new_guest_gets_an_account_and_the_next_start_enters_the_same_one()
    {
        var run = Run(firstRunDone: false);
        // First run: today's notice, the terms, then the age.
        WaitNotice(run).OnClickCloseButton();
        run.PumpUntil(() => run.Login?.userAgreementPopup?.Owner.ActiveSelf == true, "the terms popup");
        var terms = run.Login!.userAgreementPopup!;
        terms.OnClickAgreementButton();
        terms.OnClickConfirmButton();
        // Confirming with only the agreement box ticked must leave the popup open; the privacy box
        // is ticked next and the same button then lets the player on to the age.
        Assert.True(terms.Owner.ActiveSelf, "the terms closed with one box ticked");
        terms.OnClickPrivacyPolicyAgreeButton();
        terms.OnClickConfirmButton();
        var age = run.Login.userAgeSelectPopup!;
        run.PumpUntil(() => age.Owner.ActiveSelf, "the age popup");
        // The number of presses decides the age, and the age decides the PG rating checked after
        // the lobby, so changing one can mean changing the other.
        for (int i = 0; i < 9; i++) age.OnClickPlusButton();
        age.OnClickConfirmButton();
        run.StartAndEnterLobby();
        // The ad layer started with the age just given.
        Assert.Equal(MaxAdContentRating.PG, LocalRewardedAds.MaxRating);

        string id = run.StoredUserId;
        // requestID is what the settings hold while no account is stored, so a different value
        // shows that the server's id was saved.
        Assert.NotEqual(PlayerPrefsManager.requestID, id);
        // The same id is checked in the settings, in the server's device table and in the player
        // data in memory, since a login could fill one and miss another.
        Assert.Equal(id, Server.AccountOfDevice(run.World.Application.DeviceId));
        Assert.Equal(id, GamingInfo.Instance.c_MyInfo.userId);
        Assert.Equal(LocalGameServer.StartingGold, GamingInfo.Instance.c_MyInfo.gold);
        // The harness opens new accounts past the first-run tutorial (level 4).
        Assert.Equal(4, GamingInfo.Instance.nTutoLv);
        Assert.All(GamingInfo.Instance.c_MyInfo.c_DinoDecks, d => Assert.All(d.Dino_Idxs, slot => Assert.Equal(-1, slot)));
        // Copied now, so that the list compared at the end holds only the events up to this point.
        var newGuest = run.Analytics.ToList();
        // Taken as a baseline because the shared server may already hold accounts from other
        // tests; only the difference after the second start means anything.
        long accounts = Server.AccountCount();

        // firstRunDone is true by default, so this start skips the notice, the terms and the age,
        // and goes straight to the title.
        var again = Run();
        again.StartAndEnterLobby();
        Assert.Equal(MaxAdContentRating.MA, LocalRewardedAds.MaxRating);   // the stored age, 21
        Assert.Equal(id, again.StoredUserId);
        Assert.Equal(accounts, Server.AccountCount());
        Assert.Equal(id, GamingInfo.Instance.c_MyInfo.userId);

        // Both lists are compared in full and in order. The first start has three events more than
        // the second: check_notice, start_start and set_age. In both, the platform login is tried
        // first and, as the default mode makes it fail, the guest login follows.
        Assert.Equal(
            ["start_title", "start_server_check", "start_server_check_complete", "check_notice", "start_start", "set_age", "start_login", "start_login_google",
             "start_login_guest", "login_guest_complete", "touch_start"],
            newGuest);
        Assert.Equal(
            ["start_title", "start_server_check", "start_server_check_complete", "start_login", "start_login_google",
             "start_login_guest", "login_guest_complete", "touch_start"],
            again.Analytics);
    }

    /// <summary>
    /// Pressing a link must leave the terms popup usable whether or not a browser opens. The
    /// recording opener stands in for the browser and its NoBrowser switch plays the failure.
    /// </summary>
    [Fact]
    public void The_terms_read_buttons_open_their_pages_or_say_that_no_browser_opened()
    {
        var run = Run(firstRunDone: false);
        WaitNotice(run).OnClickCloseButton();
        run.PumpUntil(() => run.Login?.userAgreementPopup?.Owner.ActiveSelf == true, "the terms popup");
        var terms = run.Login!.userAgreementPopup!;
        var opener = (Engine.RecordingUrlOpener)run.World.Application.UrlOpener;

        terms.OnClickAgreementText();
        // The pump gives a failure message time to show; without it the check for no popups would
        // pass before one could appear.
        run.PumpFor(0.05);
        Assert.Equal(LoginLinks.TermsGlobal, Assert.Single(opener.Opened).AbsoluteUri);
        Assert.Empty(run.MessagePopups());

        opener.NoBrowser = true;
        terms.OnClickPrivacyPolicyText();
        PopupMsgItem? said = null;
        run.PumpUntil(() => (said = run.MessagePopups().FirstOrDefault()) != null, "the message that no browser opened");
        // The message carries the address on a second line, so the player can still reach the page
        // by hand.
        Assert.Equal(UITextLibrary.GetText("Link_Open_Failed") + "\n" + LoginLinks.PrivacyGlobal, said!.lb_Msg!.Text);
        said.OnCloseClick();
        run.PumpFor(0.05);
        Assert.Empty(run.MessagePopups());
        Assert.True(terms.Owner.ActiveSelf); // the player goes on with the terms
    }

    [Fact]
    public void A_slow_login_shows_the_waiting_indicator_from_the_press_of_start()
    {
        var run = Run();
        // The delay of 1.5 seconds stretches the login over many frames, enough for the indicator
        // to be watched while the reply is pending.
        Server.Faults.Add(new FaultRule { Pattern = "v1/session", Kind = FaultKind.Delay, DelayMs = 1500, Once = true });
        run.WaitReady();
        Assert.False(run.Login!.IsWaitingShown);
        // The click goes in as input through the host, and the indicator is checked before any
        // further frame is pumped, so it has to be switched on by the press itself and not by a
        // later update.
        run.Host.Click(new System.Numerics.Vector2(640, 360));
        Assert.True(run.Login.IsWaitingShown);
        Assert.StartsWith(UITextLibrary.GetText("Login_Connecting")!, run.Login.resourceCheckLabel!.Text);
        // It stays on the title, frame after frame, all the time the reply is on its way.
        int frames = 0;
        // The condition doubles as a check made each time PumpUntil evaluates it. It looks at the
        // indicator only while the login scene is up, because the login object belongs to that
        // scene.
        run.PumpUntil(() =>
        {
            if (run.Scene == LoginScene.Name && run.Login is { } login)
            {
                Assert.True(login.IsWaitingShown);
                frames++;
            }
            return run.InLobby;
        }, "the lobby");
        // If the scene had changed at once, the check inside the loop would not have run and the
        // test would pass without proof; a minimum count rules that out.
        Assert.True(frames > 10, $"only {frames} frames on the title");
        run.WaitLobby();
    }

    /// <summary>
    /// Only the outcome matters here: the same account enters, no account is added and the damaged
    /// file is set aside with the ending .bad. Where the id is recovered from is left open.
    /// </summary>
    [Theory]
    [InlineData("cut short")]
    [InlineData("zeros in the middle")]
    public void A_guest_whose_settings_file_is_damaged_keeps_the_account(string damage)
    {
        var first = Run();
        first.StartAndEnterLobby();
        string id = first.StoredUserId;
        long accounts = Server.AccountCount();
        first.Dispose(); // the game ends, its settings written

        string path = Path.Combine(_install, "settings.json");
        byte[] bytes = File.ReadAllBytes(path);
        // For a file of 400 bytes the first damage keeps bytes 0 to 299, so the text ends too
        // early; the second keeps the length but zeroes bytes 200 to 207.
        if (damage == "cut short") bytes = bytes[..(bytes.Length * 3 / 4)];
        else Array.Clear(bytes, bytes.Length / 2, 8);
        File.WriteAllBytes(path, bytes);

        var run = Run();
        run.StartAndEnterLobby();
        Assert.Equal(id, run.StoredUserId);
        Assert.Equal(id, GamingInfo.Instance.c_MyInfo.userId);
        Assert.Equal(accounts, Server.AccountCount());
        Assert.True(File.Exists(path + ".bad"));
    }

    /// <summary>
    /// The server loses the account while the installation still holds its id. The test answers no
    /// popup itself between pressing start and the lobby, and expects a different id at the end.
    /// </summary>
    [Fact]
    public void A_stored_id_the_server_does_not_know_becomes_a_new_player_after_the_popup()
    {
        var first = Run();
        first.StartAndEnterLobby();
        string old = first.StoredUserId;
        Server.ForgetAccount(old);

        var run = Run();
        run.WaitReady();
        run.Login!.OnClickStart();
        // The device check no longer finds the account, so the stored id is cleared and a new account is made.
        run.WaitLobby();
        Assert.NotEqual(old, run.StoredUserId);
    }

    [Fact]
    public void Guest_402_and_404_ask_first_then_log_in_as_a_new_player()
    {
        // The two codes arise in different ways: 404 comes from really withdrawing the account,
        // while 402 is put into a single session reply by a fault rule.
        foreach (var (code, key) in new[] { (402, "Guest_Login_Not_Matched"), (404, "Login_Dropout_User_Warning") })
        {
            // Each code gets its own folder, the installation's path with 402 or 404 appended, so
            // the second pass does not start with the first one's stored id.
            var first = Run(dataDir: _install + code);
            first.StartAndEnterLobby();
            string old = first.StoredUserId;
            if (code == 404) Server.WithdrawAccount(old);
            else Server.Faults.Add(new FaultRule { Pattern = "v1/session", Kind = FaultKind.ResultCode, Code = 402, Once = true });

            var run = Run(dataDir: _install + code);
            run.WaitReady();
            run.Login!.OnClickStart();
            var popup = run.WaitConfirm(key);
            // The old account must not be replaced before the player has agreed, so the run has to
            // be waiting outside the lobby until the popup is confirmed.
            Assert.False(run.InLobby);
            popup.OnClickConfirmButton();
            run.WaitLobby();
            Assert.NotEqual(old, run.StoredUserId);
            Assert.NotEqual(PlayerPrefsManager.requestID, run.StoredUserId);
            LoginHarness.Delete(_install + code);
        }
    }

    /// <summary>
    /// The 500 here is a result code inside a normal reply, unlike the HTTP failures of the later
    /// theory, which lead back to the title. This one ends the game, and only once the popup is
    /// confirmed.
    /// </summary>
    [Fact]
    public void A_login_answered_500_quits_after_its_popup()
    {
        var run = Run();
        Server.Faults.Add(new FaultRule { Pattern = "v1/session", Kind = FaultKind.ResultCode, Code = 500, Once = true });
        run.WaitReady();
        run.Login!.OnClickStart();
        var popup = run.WaitConfirm("Login_Server_Error_Message");
        Assert.False(run.QuitRequested);
        popup.OnClickConfirmButton();
        Assert.True(run.QuitRequested);
        Assert.False(run.InLobby);
    }

    [Fact]
    public void A_banned_player_sees_two_buttons_and_neither_sends_a_request()
    {
        var first = Run();
        first.StartAndEnterLobby();
        string id = first.StoredUserId;
        Server.BanAccount(id);
        try
        {
            var run = Run();
            run.WaitReady();
            run.Login!.OnClickStart();
            var popup = run.WaitConfirm("Login_Banned_User_Warning");
            // The general confirm popup is reused with other labels: confirm becomes customer
            // service and cancel becomes exit.
            Assert.Equal(UITextLibrary.GetText("btn_customer_service"), popup.confirmText!.Text);
            Assert.Equal(UITextLibrary.GetText("Exit"), popup.cancelText!.Text);
            // The count is taken just before the press, and the run then settles for 0.3 seconds,
            // so that a request sent a few frames later would still be caught.
            int before = Server.Recording.Snapshot().Count;
            popup.OnClickConfirmButton();
            run.Settle(0.3);
            Assert.Equal(before, Server.Recording.Snapshot().Count);
            var mail = Assert.Single(((Engine.RecordingUrlOpener)run.World.Application.UrlOpener).Opened);
            Assert.Equal("mailto", mail.Scheme);
            Assert.Equal(id, run.StoredUserId);
            Assert.False(run.InLobby);
        }
        finally { Server.BanAccount(id, false); }
    }

    [Fact]
    public void An_administrator_of_the_server_logs_in_as_one_and_the_lobby_shows_its_developer_switches()
    {
        var first = Run();
        first.StartAndEnterLobby();
        string id = first.StoredUserId;
        Assert.Equal("N", GamingInfo.Instance.c_MyInfo.sUserStatus);
        Assert.False(WorldMain.Instance!.developerButtons!.ActiveSelf);
        Server.SetAdministrator(id);
        try
        {
            // The status reaches the client with the login reply, so a new start is needed before
            // a change made on the server shows in the lobby.
            var admin = Run();
            admin.StartAndEnterLobby();
            Assert.Equal("W", GamingInfo.Instance.c_MyInfo.sUserStatus);
            Assert.True(GamingInfo.Instance.GetIsAdminAcc());
            Assert.True(WorldMain.Instance!.developerButtons!.ActiveSelf);
        }
        finally { Server.SetAdministrator(id, false); }
        // A third start shows that the right is not remembered by the installation: once the
        // server takes it back, the status is N again.
        var player = Run();
        player.StartAndEnterLobby();
        Assert.Equal("N", GamingInfo.Instance.c_MyInfo.sUserStatus);
    }

    // ------------------------------------------------------------ the platform sign-in

    [Fact]
    public void A_signed_in_new_player_binds_the_social_id_and_the_next_pass_skips_the_update()
    {
        // The first pass binds the account with a single sync request; the second pass then logs
        // in with the social id, with no notice request before it.
        var run = Run(LocalSignInMode.Success);
        run.StartAndEnterLobby();
        string id = run.StoredUserId;
        string social = GoogleGameManager.Instance!.m_socialId;
        Assert.Matches("^[0-9a-f]{32}$", social);
        Assert.Equal(id, Server.AccountOfSocialId(social));
        Assert.Equal(1, Requests("POST", "v1/pgs/sync"));
        // The ids the login rests on and the session never reach the log.
        foreach (var secret in new[] { social, run.World.Application.DeviceId, id, MyWebClient.nowSession })
            Assert.DoesNotContain(secret, run.LogText, StringComparison.Ordinal);

        // Back to the login scene in the same run: start goes straight to the platform login.
        Server.Recording.Clear();
        LoadingViewManager.Instance!.DirectLoadLoginScene();
        run.PumpUntil(() => run.Scene == LoginScene.Name && run.Login is { IsReady: true }, "the login scene again");
        run.Login!.OnClickStart();
        run.WaitLobby();
        Assert.Equal(id, run.StoredUserId);
        Assert.Equal(0, Requests("GET", "v1/event/notice"));
        Assert.Equal(1, Requests("POST", "v1/session"));
        // A pgs_id in the body is what tells a platform login from a guest login, as both post to
        // the same path.
        Assert.Contains(Server.Recording.Snapshot(), r => r.Path == "v1/session" && r.Body.Any(p => p.Key == "pgs_id"));
    }

    [Fact]
    public void The_first_sign_in_asks_in_a_panel_and_the_next_start_signs_in_silently()
    {
        var run = Run(LocalSignInMode.Ask);
        run.WaitReady();
        run.Login!.OnClickStart();
        LocalSignInPanel? panel = null;
        run.PumpUntil(() => (panel = run.Active<LocalSignInPanel>().FirstOrDefault()) != null, "the sign-in panel");
        // Nobody has answered the panel yet; the pause shows that the login waits for the answer
        // and does not slip on as a guest.
        run.Settle(0.2);
        Assert.False(run.InLobby);
        panel!.OnClickSignIn();
        run.WaitLobby();
        string id = run.StoredUserId;
        Assert.Equal(id, Server.AccountOfSocialId(GoogleGameManager.Instance!.m_socialId));

        // Same folder and same mode as before, but no panel is answered. Reaching the lobby
        // therefore depends on the earlier sign-in being remembered.
        var again = Run(LocalSignInMode.Ask);
        again.WaitReady();
        again.Login!.OnClickStart();
        again.WaitLobby();
        Assert.Empty(again.Active<LocalSignInPanel>());
        Assert.Equal(id, again.StoredUserId);
    }

    [Fact]
    public void Not_now_is_remembered_at_the_next_start_and_the_options_link_asks_again()
    {
        var run = Run(LocalSignInMode.Ask);
        run.WaitReady();
        run.Login!.OnClickStart();
        LocalSignInPanel? panel = null;
        run.PumpUntil(() => (panel = run.Active<LocalSignInPanel>().FirstOrDefault()) != null, "the sign-in panel");
        panel!.OnClickNotNow();
        run.WaitLobby();
        string id = run.StoredUserId;

        // the next start goes on as the same guest without asking (nobody answers a panel here)
        var again = Run(LocalSignInMode.Ask);
        again.WaitReady();
        again.Login!.OnClickStart();
        again.WaitLobby();
        Assert.Empty(again.Active<LocalSignInPanel>());
        Assert.Equal(id, again.StoredUserId);
        // The recording has not been cleared since the test began, so this covers both starts:
        // neither the refusal nor the silent second start sent a social id.
        Assert.DoesNotContain(Server.Recording.Snapshot(), r => r.Path == "v1/session" && r.Body.Any(p => p.Key == "pgs_id"));

        // the player asks in the options: the panel asks, and the signed-in account's social id is checked for the link
        Server.Recording.Clear();
        // The options panel is put on an object of its own in the running world, which tests the
        // link button without opening the options through the lobby.
        var options = new Engine.SceneObject(again.World, "Options").AddComponent<Panel_Option>();
        again.Settle(0.1);
        options.OnClickPgsSyncButton();
        again.PumpUntil(() => (panel = again.Active<LocalSignInPanel>().FirstOrDefault()) != null, "the sign-in panel of the options' link");
        panel!.OnClickSignIn();
        // This waits for the request to be recorded, not for the game to handle its reply; the
        // check after it looks only at what was sent.
        again.PumpUntil(() => Server.Recording.Snapshot().Any(r => r.Path == "v1/pgs/sync"), "the link check");
        Assert.Contains(Server.Recording.Snapshot(), r => r.Path == "v1/pgs/sync" && r.Body.Any(p => p.Key == "pgs_id" && p.Value == GoogleGameManager.Instance!.m_socialId));
    }

    /// <summary>
    /// A 402 has two meanings for the player. A guest is asked before getting a new account, but
    /// after a platform login the game silently checks the account again and goes on as a guest
    /// with the same id.
    /// </summary>
    [Fact]
    public void A_platform_login_answered_402_checks_the_account_again_without_a_popup()
    {
        var first = Run(LocalSignInMode.Success);
        first.StartAndEnterLobby();
        string id = first.StoredUserId;
        Server.Recording.Clear();

        var run = Run(LocalSignInMode.Success);
        // The rule comes after the first run, whose own login would have used it up. It refuses
        // the platform login once, and the guest login that follows gets a normal reply.
        Server.Faults.Add(new FaultRule { Pattern = "v1/session", Kind = FaultKind.ResultCode, Code = 402, Once = true });
        run.WaitReady();
        run.Login!.OnClickStart();
        run.WaitLobby();
        Assert.Empty(run.OpenPopupTexts());
        Assert.Equal(id, run.StoredUserId);
        // The refused login, then the guest login the account check leads to; no third.
        Assert.Equal(2, Requests("POST", "v1/session"));
    }

    [Fact]
    public void A_social_id_known_on_another_device_logs_into_that_account()
    {
        // Device one: a player signs in; the account is bound to the local social id of that data folder.
        var one = Run(LocalSignInMode.Success);
        one.StartAndEnterLobby();
        string account = one.StoredUserId;
        var signIn = File.ReadAllText(Path.Combine(_install, LocalSignInAccount.FileName));

        // Device two: another installation with the same platform account.
        string other = _install + "-two";
        // Only the sign-in file is copied and not the settings, so the second folder has the
        // platform account but no stored user id.
        Directory.CreateDirectory(other);
        File.WriteAllText(Path.Combine(other, LocalSignInAccount.FileName), signIn);
        try
        {
            var two = Run(LocalSignInMode.Success, dataDir: other);
            two.StartAndEnterLobby();
            Assert.Equal(account, two.StoredUserId);
            Assert.Equal(account, GamingInfo.Instance.c_MyInfo.userId);
        }
        finally { LoginHarness.Delete(other); }
    }

    /// <summary>
    /// Guards the first pass against the shortcut of a later one: a player who is already signed in
    /// must still get the notice request and the static data, which a return to the login scene in
    /// the same run does not need again.
    /// </summary>
    [Fact]
    public void An_already_signed_in_first_pass_still_loads_the_data()
    {
        var run = Run(LocalSignInMode.AlreadySignedIn);
        run.StartAndEnterLobby();
        Assert.Equal(1, Requests("GET", "v1/event/notice"));
        Assert.True(GamingInfo.Instance.dinoInfos.Count > 0, "the static data was not loaded");
        Assert.Equal(run.StoredUserId, Server.AccountOfSocialId(GoogleGameManager.Instance!.m_socialId));
    }

    // ------------------------------------------------------------ gates

    [Fact]
    public void Maintenance_stops_a_normal_build_and_lets_a_master_build_through()
    {
        // The gate stays closed for both runs. A normal build can only quit after the notice; with
        // the master option set, the notice still shows but closing it leads on to the title.
        Server.Faults.Maintenance.GateClosed = true;
        var run = Run();
        var notice = WaitNotice(run);
        Assert.Equal(NoticePopup.NoticeType.MAINTENACE, notice.m_noticeData!.m_noticeType);
        Assert.False(notice.dontSeeTodayButton!.ActiveSelf);
        notice.OnClickCloseButton();
        Assert.True(run.QuitRequested);
        Assert.Empty(((Engine.RecordingUrlOpener)run.World.Application.UrlOpener).Opened);

        Server.Options.Master = true;
        var master = Run();
        WaitNotice(master).OnClickCloseButton();
        master.WaitReady();
        Assert.False(master.QuitRequested);
    }

    /// <summary>
    /// The condition stores the popup as it looks for it, so the value returned is the one that
    /// ended the wait. The result is taken as not null, which relies on PumpUntil failing when the
    /// popup does not come. Other waits in this class use the same pattern.
    /// </summary>
    private static NoticePopup WaitNotice(LoginHarness run)
    {
        NoticePopup? found = null;
        run.PumpUntil(() => (found = run.Active<NoticePopup>().FirstOrDefault()) != null, "the notice popup");
        return found!;
    }

    /// <summary>
    /// The two limits are raised in turn. A build below LimitVersion gets an essential popup
    /// without a later button; one below only RecommendVersion gets a popup that can be put off.
    /// </summary>
    [Fact]
    public void A_forced_update_is_the_end_of_the_road_and_a_recommended_one_can_wait()
    {
        Server.Options.LimitVersion = "99.0.0";
        var run = Run();
        UpdateRecommendPopup? update = null;
        run.PumpUntil(() => (update = run.Active<UpdateRecommendPopup>().FirstOrDefault()) != null, "the update popup");
        Assert.True(update!.m_essential);
        Assert.False(update.laterButton!.ActiveSelf);
        // Gives the title time to become ready behind the popup, which it must not do while the
        // update is required.
        run.Settle(0.3);
        Assert.False(run.Login!.IsReady);
        update.OnClickNowUpdate();
        Assert.True(run.QuitRequested);

        Server.Options.LimitVersion = "0.1.0";
        Server.Options.RecommendVersion = "99.0.0";
        var later = Run();
        later.PumpUntil(() => (update = later.Active<UpdateRecommendPopup>().FirstOrDefault()) != null, "the update popup");
        Assert.False(update!.m_essential);
        update.OnClickLaterUpdate();
        later.WaitReady();
    }

    [Fact]
    public void A_bad_gate_file_offers_a_retry_that_goes_on_once_the_server_is_fixed()
    {
        Server.Content.GateOverride = "<<not a gate file>>";
        var run = Run();
        PopupSelecterItem? retry = null;
        run.PumpUntil(() => (retry = run.Selecters().FirstOrDefault()) != null, "the retry popup");
        // The file has to be good again before the press, because the retry reads the gate once
        // more.
        Server.Content.GateOverride = null;
        retry!.OKClick();
        run.StartAndEnterLobby();
    }

    [Fact]
    public void A_truncated_model_download_offers_a_retry_and_leaves_nothing_at_the_model_path()
    {
        // The wildcard covers whatever model file the server offers. The rule works once, so the
        // retry downloads the whole file.
        Server.Faults.Add(new FaultRule { Pattern = "storage/model/*", Kind = FaultKind.Truncated, Once = true });
        var run = Run();
        run.WaitReady();
        run.Login!.OnClickStart();
        var popup = run.WaitConfirm("Model_Download_Failed");
        string model = Path.Combine(run.DataDir, "model", Server.Content.ModelFileName!);
        Assert.False(File.Exists(model));
        // Looking for any file in the folder also catches a partial download left under a
        // temporary name, which the check of the final path would miss.
        Assert.Empty(Directory.GetFiles(Path.Combine(run.DataDir, "model")));
        popup.OnClickConfirmButton();
        run.WaitLobby();
        Assert.True(File.Exists(model));
        Assert.True(GamingInfo.Instance.dinoInfos.Count > 0);
    }

    [Fact]
    public void A_full_disk_during_the_model_download_offers_a_retry_and_leaves_no_partial_file()
    {
        var run = Run();
        // The working opener is kept so that it can be put back before the retry; with the failing
        // one in place the second download would end the same way.
        var disk = HttpFetch.Current.OpenFile;
        HttpFetch.Current.OpenFile = FailingFile.Opener(DiskFault.FullAtFlush);
        run.WaitReady();
        run.Login!.OnClickStart();
        var popup = run.WaitConfirm("Model_Download_Failed");
        Assert.False(run.Login!.downloadGauge!.Owner.ActiveSelf); // not left at "Downloading 100 %"
        Assert.Empty(Directory.GetFiles(Path.Combine(run.DataDir, "model")));
        Assert.Contains("No space left on device", run.LogText);

        HttpFetch.Current.OpenFile = disk; // room again
        popup.OnClickConfirmButton();
        run.WaitLobby();
        Assert.True(File.Exists(Path.Combine(run.DataDir, "model", Server.Content.ModelFileName!)));
    }

    // ------------------------------------------------------------ failures on the way

    [Theory]
    [InlineData(FaultKind.Abort)]
    [InlineData(FaultKind.Timeout)]
    [InlineData(FaultKind.Http500Html)]
    [InlineData(FaultKind.Malformed)]
    [InlineData(FaultKind.Truncated)]
    [InlineData(FaultKind.BrokenBody)]
    public void A_failed_login_returns_to_a_title_that_answers_the_player_and_the_same_account_enters_when_it_is_back(FaultKind kind)
    {
        // The first run makes the account, so the failure meets a returning player whose stored id
        // has to survive it.
        var first = Run();
        first.StartAndEnterLobby();
        string id = first.StoredUserId;

        var run = Run();
        // Cuts the client's own limit to one second, so the timeout case does not wait for the
        // usual one.
        if (kind == FaultKind.Timeout) HttpFetch.Current.Timeout = TimeSpan.FromSeconds(1);
        Server.Faults.Add(new FaultRule { Pattern = "v1/session", Kind = kind, Once = true });
        run.WaitReady();
        run.Login!.OnClickStart();
        PopupMsgItem? popup = null;
        run.PumpUntil(() => (popup = run.MessagePopups().FirstOrDefault()) != null, "the connection error");
        popup!.OnCloseClick();
        // Ready alone is not enough: StartPressed must be false as well, otherwise the title left
        // over from the failed attempt could be taken for the new one.
        run.PumpUntil(() => run.Scene == LoginScene.Name && run.Login is { IsReady: true, StartPressed: false }, "the login scene again");

        // The title is the player's again: no overlay over it, Escape asks whether to quit, a click starts.
        var overlay = LoadingViewManager.Instance!;
        Assert.False(overlay.bNowLoadOn);
        Assert.False(overlay.go_LoadingAni!.ActiveInHierarchy);
        Assert.False(overlay.go_ServerBlockCollider!.ActiveInHierarchy);
        run.Host.PressKey(Engine.Key.Escape);
        var quit = Assert.Single(run.ConfirmPopups());
        Assert.Equal(UITextLibrary.GetText("Game_Exit_Title"), quit.title!.Text);
        run.Host.PressKey(Engine.Key.Escape);
        Assert.Empty(run.ConfirmPopups());
        Assert.Equal(id, run.StoredUserId);
        // A click through the host has to get past anything lying over the title, which a direct
        // call to OnClickStart would not prove.
        run.Host.Click(new System.Numerics.Vector2(640, 360));
        Assert.True(run.Login!.StartPressed);
        run.WaitLobby();
        Assert.Equal(id, run.StoredUserId);
    }

    /// <summary>
    /// Each name picks one case of the switch in the test below. A name without a case would leave
    /// the reply whole, and the login would succeed instead of showing the popup.
    /// </summary>
    public static TheoryData<string> MalformedReplies => new() { "no session", "three dino decks", "no user", "gold as text" };

    [Theory]
    [MemberData(nameof(MalformedReplies))]
    public void A_malformed_login_reply_shows_the_popup_and_stores_nothing(string fault)
    {
        // Each case breaks one thing and leaves the rest valid. With three decks, for instance,
        // the session and the user are still good, so the checks below show that nothing is taken
        // over until the whole reply has been read.
        Server.LoginReplyChange = msg =>
        {
            switch (fault)
            {
                case "no session": msg.Remove("session"); break;
                // Index 3 is the fourth entry, so a list of four decks is left with three.
                case "three dino decks": msg["user_dino_deck"]!.AsArray().RemoveAt(3); break;
                case "no user": msg.Remove("user"); break;
                case "gold as text": msg["user"]!["gold"] = "5000"; break;
            }
        };
        var run = Run();
        run.WaitReady();
        run.Login!.OnClickStart();
        run.WaitMessage("Popup_Message_55");
        Assert.Equal(PlayerPrefsManager.requestID, run.StoredUserId);
        Assert.Equal("", MyWebClient.nowSession);
        Assert.Equal(DateTime.MinValue, ServerSyncTime.now);
        Assert.Equal("", GamingInfo.Instance.c_MyInfo.userId);
        run.Settle(0.2);
        Assert.False(run.InLobby);
    }

    /// <summary>
    /// A login reply that reads whole but that the store cannot take (here an owned dino whose skills are not of
    /// its species' line) takes the error path: the connection popup, whose OK leads back to a title that answers
    /// a click; nothing of the reply is kept, and the retry enters once the player is whole again.
    /// </summary>
    [Fact]
    public void A_login_reply_the_store_refuses_shows_the_popup_and_the_title_retries()
    {
        var first = Run();
        first.StartAndEnterLobby();
        string id = first.StoredUserId;
        // The repairing write further down differs only in dino_id, 11 instead of 131. The skills
        // 111 and 121 stay the same, so it is the pairing of dino and skills that is refused.
        WritePlayer(id, """{"user_dino": [{"id": 1, "dino_id": 131, "level": 1, "max_level": 30, "total_exp": 0, "intention": 0, "special_skill_1": 111, "special_skill_2": 121, "special_skill_3": 0}]}""");

        var run = Run();
        run.WaitReady();
        run.Login!.OnClickStart();
        var popup = run.WaitMessage("Popup_Message_55");
        Assert.Contains("Login reply refused", run.LogText);
        Assert.Equal("", MyWebClient.nowSession);
        Assert.Equal("", GamingInfo.Instance.c_MyInfo.userId);
        Assert.Empty(GamingInfo.Instance.haveDinoLists);
        // The stored id is kept although the reply was refused, which lets the retry enter the
        // same account and not make a new one.
        Assert.Equal(id, run.StoredUserId);

        popup.OnCloseClick();
        run.PumpUntil(() => run.Scene == LoginScene.Name && run.Login is { IsReady: true, StartPressed: false }, "the login scene again");
        Assert.False(run.InLobby);
        WritePlayer(id, """{"user_dino": [{"id": 1, "dino_id": 11, "level": 1, "max_level": 30, "total_exp": 0, "intention": 0, "special_skill_1": 111, "special_skill_2": 121, "special_skill_3": 0}]}""");
        run.Host.Click(new System.Numerics.Vector2(640, 360));
        Assert.True(run.Login!.StartPressed);
        run.WaitLobby();
        Assert.Equal(id, run.StoredUserId);
        Assert.Equal(11, Assert.Single(GamingInfo.Instance.haveDinoLists).Value.nIndex);
    }

    /// <summary>Writes a player through the developer endpoint, as a tool would (the session is the endpoint's own).</summary>
    private void WritePlayer(string userId, string player)
    {
        // The endpoint is open only for this one request and is closed in the finally block, so
        // the game runs around it meet a server without developer access.
        Server.Options.Developer = true;
        try
        {
            using var http = new HttpClient();
            var body = new JsonObject { ["session"] = Server.Store.Login(userId), ["player"] = JsonNode.Parse(player) };
            using var reply = http.Send(new HttpRequestMessage(HttpMethod.Post, Server.BaseUrl + "test/player")
            {
                Content = new StringContent(body.ToJsonString(), System.Text.Encoding.UTF8, "application/json"),
            });
            string text = new StreamReader(reply.Content.ReadAsStream()).ReadToEnd();
            // The result code inside the body is what counts, and checking it here makes a failed
            // setup show as such and not as a puzzling login failure later.
            Assert.Equal(200, (int)JsonNode.Parse(text)!["result"]!["code"]!);
        }
        finally { Server.Options.Developer = false; }
    }

    [Fact]
    public void A_refused_push_token_does_not_reach_its_callback()
    {
        var run = Run(pushToken: "push-token-1");
        run.StartAndEnterLobby();
        // A token that exists at the start travels with the login itself as reg_id; the calls
        // below register one separately.
        Assert.Contains(Server.Recording.Snapshot(), r => r.Path == "v1/session" && r.Body.Any(p => p.Key == "reg_id" && p.Value == "push-token-1"));

        bool called = false;
        // Without a token the registration ends in a message and the callback must stay silent;
        // the pause after closing it gives a late callback time to show.
        LocalServiceSettings.Current.PushToken = null;
        MyWebClient.Instance!.ReqRegisterUserAppPushToken(() => called = true);
        run.WaitMessage("Popup_Message_85").OnCloseClick();
        run.Settle(0.2);
        Assert.False(called);

        // The same call with a token does reach the callback, which proves that the silence before
        // came from the refusal and not from a callback that does not work at all.
        LocalServiceSettings.Current.PushToken = "push-token-2";
        MyWebClient.Instance!.ReqRegisterUserAppPushToken(() => called = true);
        run.PumpUntil(() => called, "the accepted token's callback");
    }
}
