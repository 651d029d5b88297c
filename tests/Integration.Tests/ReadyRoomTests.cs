/*
 * Runs two headless clients against one local server and checks the screens each client shows, the
 * requests the server recorded and the status of each presence socket. Most tests start from
 * Room(), which builds on Invited(), which builds on LoggedIn(); each step is pumped to its end
 * before the next relies on it. A test acts inside Player.Do, which selects that client's world,
 * then steps frames with Pump until a condition holds, or with PumpFor to see that nothing came.
 * The server is shared by the class, so the constructor clears its faults and Room() clears its
 * recording before a test counts requests.
 */
using System.Text.Json.Nodes;
using Engine;
using Game.Data;
using Game.Framework;
using Game.Friends;
using Game.Inventory;
using Game.Network;
using LocalServer;
using Xunit;

namespace Integration.Tests;

/// <summary>
/// The friendly ready room on the real my-info screen: two headless clients in the lobby with the sample game data,
/// friends on a local server that runs the relay; A invites through the friend row's way, B accepts the popup, and
/// both rooms open as in the game.
/// </summary>
public sealed class ReadyRoomTests : IClassFixture<ServerWithRelayFixture>
{
    private readonly LocalGameServer _server;

    public ReadyRoomTests(ServerWithRelayFixture fixture)
    {
        _server = fixture.Server;
        // xUnit builds a new instance for each test, so a one-time fault that an earlier test
        // added and did not use up cannot hit this one.
        _server.Faults.Clear();
    }

    /// <summary>
    /// One client with its account. It owns the harness and ends it in Dispose, so when two Player
    /// objects wrap the same harness only one of them may be disposed.
    /// </summary>
    private sealed class Player(ClientHarness h, string id, string nick) : IDisposable
    {
        public ClientHarness H { get; } = h;
        public string Id { get; } = id;
        public string Nick { get; } = nick;

        /// <summary>
        /// The game's singletons are reached through static Instance members and two clients live
        /// in one process, so code that touches them goes through Do. The earlier world is not put
        /// back afterwards: a Do of the other player inside f leaves that player's world current
        /// for the rest of f.
        /// </summary>
        public T Do<T>(Func<T> f)
        {
            H.World.MakeCurrent();
            return f();
        }

        public void Do(Action a)
        {
            H.World.MakeCurrent();
            a();
        }

        /// <summary>
        /// Null when the my-info panel is not open, in spite of the "!": Ready and OpponentStatus
        /// then throw, so wait for HasRoom first.
        /// </summary>
        public Panel_MyInfo Room => Do(() => PanelManager.Instance!.GetPanel<Panel_MyInfo>(PanelTag.P_MyInfo))!;
        /// <summary>
        /// The same panel also serves without a friend, so being open is not enough: it counts as a
        /// ready room only once it holds an opponent. A missing panel manager gives false, so this
        /// can be polled at any time.
        /// </summary>
        public bool HasRoom => Do(() => PanelManager.Instance?.GetPanel<Panel_MyInfo>(PanelTag.P_MyInfo) is { m_friendlyMatchOpponentInfo: not null });
        public bool Ready => Do(() => Room.m_friendlyMatchReady);
        public string Scene => Do(() => H.World.Scenes.ActiveSceneName);
        public string OpponentStatus => Do(() => Room.lb_oppStatus!.Text);
        /// <summary>
        /// Counts by panel tag over the open panels, and gives 0 while there is no panel manager.
        /// </summary>
        public int Confirms => Do(() => PanelManager.Instance?.panelList.Count(p => p.panelTag == PanelTag.ConfirmMessagePopup) ?? 0);
        public int MessagePopups => Do(() => H.MessagePopups().Count);
        public void Dispose() => H.Dispose();
    }

    /// <summary>
    /// Expected texts come from the library of UI texts by key, so the checks do not hold a copy of
    /// the wording.
    /// </summary>
    private static string T(string key) => UITextLibrary.GetText(key)!;

    /// <summary>
    /// Steps each listed player once per round. Pass both clients whenever one waits for the
    /// other's reaction: a client left out gets no frames here and would not act on what it
    /// receives.
    /// </summary>
    private static void Pump(Func<bool> until, string what, params Player[] players)
    {
        Settling.PumpUntil(until, what, () => { foreach (var p in players) p.H.Host.Step(); });
    }

    /// <summary>Frames for both over <paramref name="seconds"/> of game time: the wait before checking that nothing came.</summary>
    private static void PumpFor(double seconds, params Player[] players)
    {
        // The spans run one after the other, not interleaved: with 0.5 and (a, b), A gets its
        // whole half second before B gets its first frame.
        foreach (var p in players) p.Do(() => p.H.Settle(seconds));
    }

    /// <summary>
    /// Makes a client with its own account in two logins: the first creates the account and yields
    /// its id, then the sample data and the nickname are written on the server under that id, and
    /// the second login reads them. It returns only when the presence socket is registered, which
    /// the invitation needs.
    /// </summary>
    private Player LoggedIn(string prefix)
    {
        var h = new ClientHarness(_server.BaseUrl, scene: nameof(SceneType.WorldMap_2));
        // Gives the versus screen's scene just a UI root, enough for a test to see it become
        // active.
        h.World.Scenes.Register(nameof(SceneType.Loading), w => ShellServices.CreateSceneUi(w, withBackKey: false));
        // The callback marks the reply to the login; pumping until idle then lets the requests
        // that follow it finish before the store is read or replaced.
        void LogIn(string userId)
        {
            bool done = false;
            h.Client.ReqLogin(userId, () => done = true);
            h.PumpUntil(() => done, what: "the login of " + userId);
            h.PumpUntilIdle();
        }
        h.World.MakeCurrent();
        CatalogueTestBase.LoadStore();
        // an account of this client's device, then the sample player written into it
        LogIn(LocalGameServer.NewPlayerId);
        string id = GamingInfo.Instance.c_MyInfo.userId;
        // The end of the id keeps nicknames apart on the shared server: prefix "RdyA" with an id
        // ending in "000123" gives "RdyA000123". An id shorter than six characters would throw
        // here.
        string nick = prefix + id[^6..];
        var p = new Player(h, id, nick);
        p.Do(() =>
        {
            _server.WriteSamplePlayer(id, "late");
            // Written after the sample player and before the second login, so that the login
            // brings this nickname to the client.
            _server.WritePlayer(id, new JsonObject { ["user"] = new JsonObject { ["nickname"] = nick } });
            CatalogueTestBase.LoadStore();
            LogIn(id);
            PlayerPrefsManager.SetInt(Panel_MyInfo.HintSeenKey, 1);
            bool urls = false;
            // The presence socket connects to an address fetched here, so this has to finish
            // before CheckAndConnectSocket below.
            h.Client.GetServerUrls(() => urls = true);
            h.PumpUntil(() => urls, what: "the socket addresses");
        });
        var presence = p.Do(() => UserStatusSocketManager.GetOrCreate(h.World));
        p.Do(presence.CheckAndConnectSocket);
        Pump(() => p.Do(() => presence.IsRegistered), "the registration", p);
        return p;
    }

    /// <summary>A and B friends, A's invitation on B's receive popup (A renamed first when <paramref name="renameA"/> is given).</summary>
    private (Player A, Player B, FriendlyMatchReceivePopup Popup) Invited(string? renameA = null)
    {
        var a = LoggedIn("RdyA");
        var b = LoggedIn("RdyB");
        // Friendship is one row per direction, so both are inserted; with only one, just one side
        // would list the other.
        _server.Store.InTransaction((db, tx) => PlayerStore.Exec(db, tx, "INSERT INTO friends(user_id, friend_id, state) VALUES ($a, $b, 'F'), ($b, $a, 'F')",
            ("$a", a.Id), ("$b", b.Id)));
        if (renameA != null)
        {
            // as a new player names itself in the first run, after its presence socket registered
            _server.WritePlayer(a.Id, new JsonObject { ["user"] = new JsonObject { ["nickname"] = renameA } });
            // Wraps the same harness under the new name. The first Player is dropped without
            // Dispose, since that would end the client still in use.
            a = new Player(a.H, a.Id, renameA);
        }
        // Builds the friend row by hand from B's account, so the friend list need not be opened
        // and loaded first.
        a.Do(() => FriendInfoSlot.StartInvitation(new FriendUserInfo(new JsonObject { ["user_id"] = b.Id, ["nickname"] = b.Nick, ["skin_id"] = 2, ["mmr"] = 0 })));
        FriendlyMatchReceivePopup? popup = null;
        // The condition also stores the popup it finds, so the one returned is the one that ended
        // the wait.
        Pump(() => (popup = b.Do(() => PanelManager.Instance!.GetPanel<FriendlyMatchReceivePopup>(PanelTag.FriendlyMatchReceivePopup))) != null, "B's invitation", a, b);
        return (a, b, popup!);
    }

    /// <summary>A and B friends, A's invitation accepted by B: both ready rooms open.</summary>
    private (Player A, Player B) Room(string? renameA = null)
    {
        var (a, b, popup) = Invited(renameA);
        b.Do(popup.OnClickAcceptInvite);
        Pump(() => a.HasRoom && b.HasRoom, "both ready rooms", a, b);
        // Crossed on purpose: A's room must name B, and B's room must name A.
        Assert.Equal((b.Id, a.Id), (a.Do(() => a.Room.m_friendlyMatchOpponentInfo!.m_userId), b.Do(() => b.Room.m_friendlyMatchOpponentInfo!.m_userId)));
        // The rooms can be open before A's status has changed. Waiting for it, and then a little
        // longer, keeps late requests of the opening from landing after the recording is cleared.
        Pump(() => a.Do(() => UserStatusSocketManager.Instance!.playerStatus) == PlayerStatus.FriendlyMatchReady, "A's ready-room status", a, b);
        // the class's tests share the server: each counts its own requests
        PumpFor(0.2, a, b);
        _server.Recording.Clear();
        return (a, b);
    }

    /// <summary>
    /// Matches the exact path and does not look at the method or the outcome, so a request answered
    /// with a fault counts too. Both clients' requests are in the list; tell them apart by their
    /// body.
    /// </summary>
    private List<RecordedRequest> Posts(string path) => _server.Recording.Snapshot().Where(r => r.Path == path).ToList();

    private static int[] Species(DinoInfo[] deck) => deck.Select(d => d.nIndex).ToArray();

    /// <summary>
    /// A deck holds the ids of owned dinos; each is looked up in the player's own collection to get
    /// its species index, in deck order. That makes it comparable with Species, which reads the
    /// decks handed to the battle.
    /// </summary>
    private static int[] DeckSpecies(Player p, int deck) =>
        p.Do(() => GamingInfo.Instance.c_MyInfo.c_DinoDecks[deck].Dino_Idxs.Select(u => GamingInfo.Instance.GetMyDino(u).nIndex).ToArray());

    /// <summary>
    /// The ready button is a toggle, and B's label follows each press of A. The match starts only
    /// when both are ready: each client then asks for the other's deck, and the hand-over to the
    /// versus screen must hold the own deck on one side and the friend's on the other.
    /// </summary>
    [Fact]
    public void Ready_cancel_ready_then_both_ready_load_the_versus_screen_with_both_sides_from_the_shown_tabs()
    {
        var (a, b) = Room();
        using (a)
        using (b)
        {
            // A shows its second deck; B keeps its first
            a.Do(() => a.Room.DinoTabClick(1));
            a.Do(a.Room.OnClickReadyButton);
            Pump(() => a.Ready && b.OpponentStatus == T("Ready_Complete") + "!", "A ready, B told", a, b);
            a.Do(a.Room.OnClickReadyButton);
            Pump(() => !a.Ready && b.OpponentStatus == T("Readiesing") + "...", "A not ready, B told", a, b);
            a.Do(a.Room.OnClickReadyButton);
            Pump(() => a.Ready, "A ready again", a, b);
            // One side being ready, even twice, must not fetch a deck.
            Assert.Empty(Posts("v1/arena/deck"));

            b.Do(b.Room.OnClickReadyButton);
            Pump(() => a.Scene == nameof(SceneType.Loading) && b.Scene == nameof(SceneType.Loading), "both versus screens", a, b);
            var decks = Posts("v1/arena/deck");
            Assert.Equal(2, decks.Count);
            var fromA = decks.Single(r => r.BodyValue("target_user_id") == b.Id);
            var fromB = decks.Single(r => r.BodyValue("target_user_id") == a.Id);
            // The number is the target's deck, counted from 1, while tabs count from 0. A asks for
            // B's first deck (tab 0) and sends "1"; B asks for A's second (tab 1) and sends "2".
            Assert.Equal(("1", "1"), (fromA.BodyValue("dino_deck_no"), fromA.BodyValue("equip_deck_no")));
            Assert.Equal(("2", "2"), (fromB.BodyValue("dino_deck_no"), fromB.BodyValue("equip_deck_no")));

            int[] aShown = DeckSpecies(a, 1), bShown = DeckSpecies(b, 0);
            // If both decks held the same species, the checks below would pass even with the sides
            // swapped.
            Assert.NotEqual(aShown, bShown);
            foreach (var (me, mine, theirs, other) in new[] { (a, aShown, bShown, b), (b, bShown, aShown, a) })
            {
                var hand = me.Do(() => SceneNeedData.Instance!);
                Assert.Equal(mine, Species(hand.battleDeckInfos));
                Assert.Equal(theirs, Species(hand.battleEnemyDeckInfos));
                Assert.Equal(other.Id, hand.c_EnemyInfo.user_id);
                Assert.Equal(me.Id, hand.c_MyInfo.user_id);
            }
        }
    }

    /// <summary>
    /// Room() opening at all already needs B's lookup of the inviter to succeed; the test then
    /// checks the name that B's room shows.
    /// </summary>
    [Fact]
    public void An_inviter_renamed_after_its_socket_registered_is_looked_up_by_its_new_name()
    {
        // Six random hex digits keep the name from meeting one left on the shared server.
        string name = "RdyN" + Guid.NewGuid().ToString("N")[..6];
        var (a, b) = Room(renameA: name);
        using (a)
        using (b)
        {
            Assert.Equal(name, b.Do(() => b.Room.m_friendlyMatchOpponentInfo!.m_userName));
            Assert.Equal(PlayerStatus.FriendlyMatchReady, b.Do(() => UserStatusSocketManager.Instance!.playerStatus));
        }
    }

    /// <summary>
    /// B's accept first looks the inviter up. When the server refuses that, no room may open and
    /// B's status must not become the ready-room one.
    /// </summary>
    [Fact]
    public void A_refused_inviter_lookup_after_accepting_shows_the_withdrawn_notice_whose_confirm_closes_the_popup()
    {
        var (a, b, popup) = Invited();
        using (a)
        using (b)
        {
            // Added after the invitation has arrived, so that the lookup made by the accept is the
            // request that takes the fault.
            _server.Faults.Add("v1/friend/info/", FaultKind.ResultCode, once: true, code: 402);
            b.Do(popup.OnClickAcceptInvite);
            string withdrawn = T("Friendly_Match_Inviter_Cancel_Warning_Message");
            CommonMessagePopup? notice = null;
            // Searched by its message, so another confirm popup on B cannot end the wait.
            Pump(() => (notice = b.Do(() => b.H.ConfirmPopups().FirstOrDefault(c => c.messageInfo?.message == withdrawn))) != null, "B's withdrawn notice", a, b);
            Assert.False(b.HasRoom);
            b.Do(notice!.OnClickConfirmButton);
            Pump(() => b.Do(() => PanelManager.Instance!.GetPanel<FriendlyMatchReceivePopup>(PanelTag.FriendlyMatchReceivePopup)) == null, "the receive popup closed", a, b);
            Assert.NotEqual(PlayerStatus.FriendlyMatchReady, b.Do(() => UserStatusSocketManager.Instance!.playerStatus));
        }
    }

    /// <summary>
    /// The ready press uploads a changed deck first and sends the ready message only on a good
    /// reply. The fault works once, so the first press fails and the second goes through.
    /// </summary>
    [Fact]
    public void An_edited_deck_goes_up_before_the_ready_message_and_a_failed_upload_sends_none()
    {
        var (a, b) = Room();
        using (a)
        using (b)
        {
            // a swap is an edit the screen keeps until its change check
            var before = a.Do(() => GamingInfo.Instance.c_MyInfo.c_DinoDecks[0].Dino_Idxs.ToArray());
            a.Do(() => a.Room.DeckOrderChange(0, 2));
            // The swap alone sends nothing; the edit waits on the screen.
            Assert.Empty(Posts("v1/user/deck"));
            _server.Faults.Add("v1/user/deck", FaultKind.Http500Envelope, once: true);
            a.Do(a.Room.OnClickReadyButton);
            Pump(() => Posts("v1/user/deck").Count == 1, "the failed upload", a, b);
            // Time for a wrongly sent ready message to reach B, before checking that none did.
            PumpFor(0.5, a, b);
            Assert.False(a.Ready);
            Assert.Equal(T("Readiesing") + "...", b.OpponentStatus);

            // the next press uploads the edit again, and only its reply lets the ready message go
            a.Do(() => PanelManager.Instance!.panelList.ToList().Where(p => p is PopupMsgItem or CommonMessagePopup).ToList().ForEach(p => PanelManager.Instance.RemovePanel(p)));
            a.Do(a.Room.OnClickReadyButton);
            Pump(() => a.Ready && b.OpponentStatus == T("Ready_Complete") + "!", "A ready after the upload", a, b);
            // Two in all: the failed upload was recorded as well.
            Assert.Equal(2, Posts("v1/user/deck").Count);
            // The body field is itself JSON text holding an array of decks. The entry with deck_no
            // 1 is the deck at index 0, the one edited above.
            var sent = JsonNode.Parse(Posts("v1/user/deck").Last().BodyValue("dino_deck")!)!.AsArray().Last(d => (int)d!["deck_no"]! == 1)!;
            // Swapping positions 0 and 2 turns [x, y, z] into [z, y, x], so the first and third
            // ids change places and the middle one stays.
            Assert.Equal(new[] { before[2], before[1], before[0] }, new[] { (int)sent["pos_1_dino_id"]!, (int)sent["pos_2_dino_id"]!, (int)sent["pos_3_dino_id"]! });
        }
    }

    [Fact]
    public void A_ready_press_while_the_presence_channel_is_down_tells_the_player_and_changes_nothing()
    {
        var (a, b) = Room();
        using (a)
        using (b)
        {
            a.Do(() => UserStatusSocketManager.Instance!.DisconnectSocket());
            // Taken after the disconnect, so that only the popup caused by the press is counted.
            int before = a.MessagePopups;
            a.Do(a.Room.OnClickReadyButton);
            PumpFor(0.5, a, b);
            Assert.False(a.Ready);
            Assert.Equal(before + 1, a.MessagePopups);
            Assert.Equal(T("Network_Connect_Error"), a.Do(() => a.H.MessagePopups().Last().lb_Msg!.Text));
            Assert.Equal(T("Readiesing") + "...", b.OpponentStatus);
        }
    }

    /// <summary>
    /// Runs several refusals in one room, in order: the empty deck first, then, with the deck
    /// restored and A ready, the actions that the ready state blocks.
    /// </summary>
    [Fact]
    public void An_empty_deck_is_refused_and_while_ready_leaving_field_skills_and_a_stranger_s_start_are_refused()
    {
        var (a, b) = Room();
        using (a)
        using (b)
        {
            // every position of the current deck out: the message, nothing sent
            var kept = a.Do(() => GamingInfo.Instance.c_MyInfo.c_DinoDecks[0].Dino_Idxs.ToArray());
            a.Do(() => { for (int i = 0; i < 3; i++) a.Room.DeckDinoOutting(i); });
            a.Do(a.Room.OnClickReadyButton);
            PumpFor(0.5, a, b);
            // Single() also checks that the press brought up just one message.
            Assert.Equal(T("Popup_Message_119"), a.Do(() => a.H.MessagePopups().Single().lb_Msg!.Text));
            // The emptied deck is an edit too, yet it must not be uploaded: the refusal comes
            // before the upload.
            Assert.Empty(Posts("v1/user/deck"));
            Assert.False(a.Ready);
            Assert.Equal(T("Readiesing") + "...", b.OpponentStatus);
            a.Do(() => a.H.MessagePopups().ForEach(p => PanelManager.Instance!.RemovePanel(p)));
            // Puts the kept dinos back in their old positions; without them the next press would
            // be refused again.
            a.Do(() => { for (int i = 0; i < 3; i++) a.Room.DeckDinoUpdating(i, kept[i]); });

            a.Do(a.Room.OnClickReadyButton);
            Pump(() => a.Ready && b.OpponentStatus == T("Ready_Complete") + "!", "A ready", a, b);
            // leaving is refused with the warning, and the other hears nothing
            a.Do(a.Room.PanelMyInfoClose);
            // The second way out: the back key must be refused like the close button, which makes
            // two warnings on A below.
            a.Do(() => a.Room.InvokeBackKey());
            PumpFor(0.5, a, b);
            Assert.True(a.HasRoom);
            Assert.Equal(2, a.Confirms);
            Assert.Equal(0, b.Confirms);
            // the field-skill slots open nothing
            a.Do(() => a.Room.c_fieldSkills!.setDinoFieldItems[0].ClickItem());
            Assert.Null(a.Do(() => PanelManager.Instance!.GetPanel<Panel_DinoFieldSkillSelecter>(PanelTag.P_DinoFieldSkillSelecter)));
            // a start message naming a user other than the kept friend is not taken
            string stranger = MsgPackManager.SandMsgPacking(new JsonObject { ["someone"] = "r.stranger.0.1.1.0.0" });
            // Handed straight to the room's handler, without the socket. Had it been taken, A
            // would have asked for a deck and left the lobby scene.
            a.Do(() => a.Room.ReadyStatusCheck(stranger));
            PumpFor(0.5, a, b);
            Assert.Empty(Posts("v1/arena/deck"));
            Assert.Equal(nameof(SceneType.WorldMap_2), a.Scene);
        }
    }

    [Fact]
    public void Leaving_while_not_ready_tells_the_other_goes_back_to_the_lobby_status_and_removes_the_room()
    {
        var (a, b) = Room();
        using (a)
        using (b)
        {
            // The number of status posts so far; skipping them below leaves only those sent since
            // A began to leave.
            int statuses = Posts("v1/user/status").Count;
            a.Do(a.Room.PanelMyInfoClose);
            Pump(() => !a.HasRoom && b.Confirms == 1, "A gone and B warned", a, b);
            Assert.Equal("Y", Posts("v1/user/status").Skip(statuses).Last().BodyValue("status"));
            Assert.Equal(PlayerStatus.Lobby, a.Do(() => UserStatusSocketManager.Instance!.playerStatus));
            // B's warning leads it out the same way
            b.Do(() => PanelManager.Instance!.panelList.OfType<CommonMessagePopup>().Single().OnClickConfirmButton());
            // B has its own room to leave: A's going only warns it, and B's confirm closes the
            // room.
            Pump(() => !b.HasRoom, "B gone", a, b);
        }
    }

    /// <summary>
    /// Both cases start in area 0. The tile at position 0 must leave a booked message for the
    /// battle, the one at position 1 none.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "Booking_Tuto_Stage_0")]
    [InlineData(0, 1, "")]
    public void A_hidden_adventure_start_loads_the_battle_once_without_the_screen_s_opening(int area, int position, string booking)
    {
        using var p = LoggedIn("RdyS");
        int battles = 0;
        // Counts how often the battle scene is built, so a second load would show even though the
        // active scene's name stays the same.
        p.H.World.Scenes.Register(nameof(SceneType.Battle), w =>
        {
            battles++;
            ShellServices.CreateSceneUi(w, withBackKey: false);
        });
        _server.Recording.Clear();
        p.Do(() =>
        {
            // Booking is static state: emptied first, so that what is read after the start was set
            // by this start.
            GlobalDontDestroyData.SetBookingMsg("");
            var map = new SceneObject(p.H.World, "map").AddComponent<Game.Adventure.AdMapTileManager>();
            // A frame for the new map component before it is asked to load its area.
            p.H.Host.Step();
            map.NowMapLoad(area, false);
            // as the map screens do: the screen made hidden at once, the tile handed over, the start
            var ready = PanelManager.Instance!.AddPanel<Panel_MyInfo>(PanelTag.P_MyInfo)!;
            // Hidden before any frame has run on it. The checks on fromUX and c_preDinoDecks below
            // show that its opening did not run.
            ready.Owner.SetActive(false);
            ready.c_StageInfo = map.FindTileInfo(position);
            Assert.NotNull(ready.c_StageInfo);
            var audio = AudioManager.Instance ?? new SceneObject(p.H.World, "Audio").AddComponent<AudioManager>();
            audio.bBundleSet = true;
            // A short silent clip is put in only when none is loaded, so that the start sound has
            // something to play and can be counted.
            AudioManager.clips[(int)SOUNDIDX.fx_u_0037] ??= new AudioClip(nameof(SOUNDIDX.fx_u_0037), new float[441]);
            int sounds = StartSounds(p);
            ready.SetOKStart();
            // Called twice in a row, like a double press: the second must add no sound, no battle
            // load and no status post.
            ready.SetOKStart();
            // the start's sound, once for the one start
            Assert.Equal(sounds + 1, StartSounds(p));
            Assert.False(ready.Owner.ActiveSelf);
            Assert.Equal(UILoadFromType.NoSelect, ready.fromUX);
            Assert.Null(ready.c_preDinoDecks);
            Assert.Equal(booking, GlobalDontDestroyData.bookingMethod);
        });
        Pump(() => p.Scene == nameof(SceneType.Battle), "the battle scene", p);
        PumpFor(0.5, p);
        Assert.Equal(1, battles);
        // Exactly one status post since the recording was cleared, so the doubled start reported
        // itself once.
        Assert.Equal(["B"], Posts("v1/user/status").Select(r => r.BodyValue("status")));
    }

    /// <summary>
    /// Reads the list of played clips that the headless audio device keeps. It holds earlier plays
    /// too, so compare two counts rather than expect 1.
    /// </summary>
    private static int StartSounds(Player p) =>
        ((NullAudioDevice)p.H.World.Audio).Played.Count(x => x.Clip == nameof(SOUNDIDX.fx_u_0037));
}
