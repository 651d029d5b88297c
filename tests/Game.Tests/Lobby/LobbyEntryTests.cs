/*
 * Loads the lobby scene in a headless world and checks what entering it does: which tutorial step
 * is asked for, which panels open, which requests go out and what the buttons show. A test puts
 * its state into Store, GlobalDontDestroyData, PlayerPrefsManager and the canned replies first,
 * because EnterLobby loads the scene, steps it once and so already takes the entry decision.
 * Panels are watched through Probe, whose templates add their tag to Opened when they are built,
 * and time moves only when Host steps. The base class starts at tutorial level 4 with the greeting
 * and the start pages marked as done, so a test about either must clear its flag.
 */
using System.Text.Json.Nodes;
using Game.Data;
using Game.Events;
using Game.Framework;
using Game.Lobby;
using Game.Tutorial;
using Xunit;

namespace Game.Tests.Lobby;

/// <summary>
/// xUnit builds a new instance for each test case, so the base constructor runs again for each data
/// row, and Opened, Requests and Store start afresh.
/// </summary>
public sealed class LobbyEntryTests : LobbyTestBase
{
    /// <summary>
    /// A step of -1 means that no tutorial was asked for. At level 4 an empty or unknown booking
    /// runs the entry flow within EnterLobby, and the unknown one stays booked; a battle return is
    /// used up, but its flow has not run yet because it comes a second later. At level 60 the same
    /// Booking_AdventureEndOut is left in place, since the tutorial step is asked for instead.
    /// </summary>
    [Theory]
    // tutorial level, booking -> the tutorial step asked for, the entry flow ran, the booking left afterwards
    [InlineData(0, "", 0, false, "Booking_Tuto_0_1")]
    [InlineData(2, "Booking_AdventureEndOut", 2, false, "Booking_AdventureEndOut")]
    [InlineData(3, "Booking_TutoScript", 3, false, "Booking_TutoScript")]
    [InlineData(4, "Booking_TutoScript", 4, false, "")]
    [InlineData(60, "Booking_TutoScript", 60, false, "")]
    [InlineData(4, "Booking_AdventureEndOut", -1, false, "")]
    [InlineData(4, "Booking_ArenaEndOut", -1, false, "")]
    [InlineData(4, "", -1, true, "")]
    [InlineData(4, "Booking_SomethingElse", -1, true, "Booking_SomethingElse")]
    [InlineData(60, "Booking_AdventureEndOut", 60, false, "Booking_AdventureEndOut")]
    [InlineData(60, "", 60, false, "")]
    public void The_entry_decision_by_tutorial_level_and_booking(int level, string booking, int tutorialStep, bool entryFlow, string bookingLeft)
    {
        Store.nTutoLv = level;
        GlobalDontDestroyData.SetBookingMsg(booking);
        var lobby = EnterLobby();
        Assert.Equal(tutorialStep, Panel_Tutorial.Instance!.m_requestedLevel);
        Assert.Equal(entryFlow, lobby.EntryFlowRan);
        Assert.Equal(bookingLeft, GlobalDontDestroyData.bookingMethod);
    }

    [Theory]
    // events the login's resource update fetched -> banners in the strip (none: the strip hides)
    [InlineData(0)]
    [InlineData(3)]
    public void The_lobby_start_draws_the_deck_on_the_ground_and_fills_the_banner_strip(int events)
    {
        int[] species = Game.Art.Skeletons.DinoLook.PlaceholderSpecies().Take(2).ToArray();
        for (int slot = 0; slot < species.Length; slot++)
        {
            // The deck slot holds the key of an owned dino, not its species: slot 0 holds 200,
            // which leads to species[0]. Keeping the two numbers apart makes the species check
            // below prove that the drawer went through haveDinoLists.
            Store.haveDinoLists[200 + slot] = new DinoInfo { nIndex = species[slot], nLv = 5 };
            Store.c_MyInfo.c_DinoDecks[0].Dino_Idxs[slot] = 200 + slot;
        }
        var resources = Game.Network.ResourceManager.Ensure(World);
        // The events must be in place before the scene loads, as the strip is checked straight
        // after the entry. With 0 events the range is empty, which gives the case where the strip
        // hides.
        resources.m_events = Enumerable.Range(1, events)
            .Select(i => new EventNoticeData(new JsonObject { ["id"] = i, ["banner"] = $"b{i}.png", ["banner_big"] = $"B{i}.png" }))
            .ToList();

        var lobby = EnterLobby();

        var drawer = lobby.lobbyDinosDrawer!.GetComponent<LobbyDinoDrawer>()!;
        Assert.Equal(species, drawer.m_mainDeckDinos);
        Assert.Equal(2, drawer.m_models.Count);
        Assert.NotNull(drawer.m_characterModel);
        var strip = lobby.bannerScroller!.GetComponent<BannerScroller>()!;
        Assert.Equal(events, strip.m_bannerItems.Count);
        Assert.Equal(events > 0, strip.Owner.ActiveSelf);
    }

    [Fact]
    public void A_battle_return_booking_runs_the_entry_flow_one_second_later()
    {
        Probe(PanelTag.Adventure);
        GlobalDontDestroyData.SetBookingMsg(WorldMain.Booking_AdventureEndOutName);
        var lobby = EnterLobby();
        // The adventure panel opens during the entry itself; only the entry flow is delayed.
        Assert.Equal([PanelTag.Adventure], Opened);
        // 0.9 seconds stops short of the one-second delay, and the further 0.2 brings the total to
        // 1.1, just past it.
        Host.StepSeconds(0.9);
        Assert.False(lobby.EntryFlowRan);
        Host.StepSeconds(0.2);
        Assert.True(lobby.EntryFlowRan);
    }

    [Theory]
    // The first run ends on the arena: its first return, or a later plain entry, meets the waiting tutorial.
    [InlineData("")]
    [InlineData(WorldMain.Booking_ArenaEndOutName)]
    public void A_first_level_up_tutorial_that_waited_for_the_first_run_starts_at_the_next_lobby_entry(string booking)
    {
        Store.nTutoLv = 4;
        PlayerPrefsManager.SetInt(Panel_Tutorial.FirstLvupWaitKey, 1);
        GlobalDontDestroyData.SetBookingMsg(booking);
        EnterLobby();
        // The wait outlasts the one-second delay that follows a battle return, so one check serves
        // both the booked and the plain entry.
        Host.StepSeconds(1.2);
        var director = Panel_Tutorial.Instance!;
        Assert.Equal(["FirstLvup"], director.StartedTutorials);
        Assert.True(director.bTutoOn);
        // Starting the waiting tutorial moves the level from 4 to 65 and puts the wait key back to
        // 0, so the mark is used up by this entry.
        Assert.Equal(65, Store.nTutoLv);
        Assert.Equal(0, PlayerPrefsManager.GetInt(Panel_Tutorial.FirstLvupWaitKey, 0));
    }

    [Fact]
    public void The_trial_battles_return_opens_the_research_panel_of_the_tried_line()
    {
        Probe(PanelTag.DinoDevelopPanel);
        Store.dinoInfos.Add(new DinoInfo { nIndex = 701, nDinoGrade = 3, sName = "Tried" });
        var species = new Game.Growth.DinosaurData(701);
        species.SetGeneration(1);
        species.SetRepresentDino(701);
        Store.m_dinoSpeciesMap.AddDinosaur(species);
        var line = Store.m_dinoSpeciesMap.researchDataMaps.Single(l => l.Key == 701);
        // The tried dino is a copy, so the lobby cannot reach the research line by object identity
        // and has to find it through species 701. GetDinoInfo relies on the entry added to
        // dinoInfos above.
        Store.c_TryDino = Store.GetDinoInfo(701).DeepCopy();
        GlobalDontDestroyData.SetBookingMsg(WorldMain.Booking_SimulatingEndOutName);
        var lobby = EnterLobby();
        Assert.Equal([PanelTag.DinoDevelopPanel], Opened);
        // Assert.Same demands the very object held in researchDataMaps; an equal copy would fail.
        // The probe keeps whatever SetPanelInfo was given.
        Assert.Same(line.Value, PanelManager.Instance!.GetPanel<ProbePanel>(PanelTag.DinoDevelopPanel)?.Info);
        Host.StepSeconds(1.1);
        Assert.True(lobby.EntryFlowRan);
    }

    /// <summary>
    /// Both conditions are needed, a risen grade and a synced area. From 1 to 2 the grade rises and
    /// grade 2 has sync index 1, so the panels open; 2 to 2 is no rise; 0 to 1 is a rise, but grade
    /// 1 has sync index 0, so nothing opens.
    /// </summary>
    [Theory]
    // stored best grade, best grade now -> adventure and review prompt opened
    [InlineData(1, 2, true)]
    [InlineData(2, 2, false)]
    [InlineData(0, 1, false)]
    public void The_arena_return_opens_the_adventure_and_then_one_review_prompt_when_the_best_grade_rose_to_a_synced_area(int stored, int best, bool opens)
    {
        Probe(PanelTag.Adventure, PanelTag.ReviewRecommendPopup);
        Store.m_arenaRankGradeInfo = new Game.Arena.ArenaRankGradeInfo();
        Store.m_arenaRankGradeInfo.m_arenaRankGradeDatas[1] = new Game.Arena.ArenaRankGradeData(1) { m_dungeonSyncIndex = 0 };
        Store.m_arenaRankGradeInfo.m_arenaRankGradeDatas[2] = new Game.Arena.ArenaRankGradeData(2) { m_dungeonSyncIndex = 1 };
        PlayerPrefsManager.SetInt(PlayerPrefsKey.ARENA_MAX_GRADE, stored);
        Store.arenaInfo.nMaxArenaGrade = best;
        GlobalDontDestroyData.SetBookingMsg(WorldMain.Booking_ArenaEndOutName);
        var lobby = EnterLobby();
        Assert.Equal(opens ? [PanelTag.Adventure] : Array.Empty<PanelTag>(), Opened);
        // Whether or not a panel opened, the arena return still delays the entry flow by a second.
        Assert.False(lobby.EntryFlowRan);
        Host.StepSeconds(1.1);
        Assert.True(lobby.EntryFlowRan);
        if (!opens) return;
        // the prompt waits for the adventure panel to close, and comes once
        Assert.Equal(["review prompt"], AutoOpenQueue.Instance!.Waiting);
        PanelManager.Instance!.RemovePanel(PanelTag.Adventure);
        Host.Step(2);
        Assert.Equal([PanelTag.Adventure, PanelTag.ReviewRecommendPopup], Opened);
    }

    [Fact]
    public void A_new_account_s_lobby_resets_the_device_keys_and_books_the_bot_battle()
    {
        Store.nTutoLv = 0;
        // Starts the key at 0 so that the 1 read after the entry can only come from the reset.
        Game.Framework.PlayerPrefsManager.SetInt("BattleEmoOnoff", 0);
        GlobalDontDestroyData.bStartGreeting = false;
        var lobby = EnterLobby();
        Host.Step(2);
        Assert.Equal(0, Store.nTutoLv);
        Assert.False(lobby.EntryFlowRan);
        Assert.Equal(1, Game.Framework.PlayerPrefsManager.GetInt("BattleEmoOnoff", 0));
        Assert.Equal("Booking_Tuto_0_1", GlobalDontDestroyData.bookingMethod);
        Assert.True(Panel_Tutorial.Instance!.bTutoOn);
    }

    /// <summary>
    /// Puts the loading overlay up before the lobby loads, as when a battle hands back under it.
    /// The services are ensured first because LoadingViewManager.Instance is used without a null
    /// check.
    /// </summary>
    private void LoadingViewManagerOn()
    {
        ShellServices.EnsureCreated(World);
        LoadingViewManager.Instance!.LoadingOn();
    }

    [Fact]
    public void The_tutorials_that_point_at_the_adventure_find_the_lobbys_adventure_button()
    {
        EnterLobby();
        Engine.SceneObject? button = UIPadManager.Instance!.adventureButtonTr;
        Assert.NotNull(button);
        Assert.Equal("Adventure", button!.Name);
        // ActiveInHierarchy also requires the button's parents to be active, so a button inside a
        // hidden group would fail here.
        Assert.True(button.ActiveInHierarchy);
    }

    /// <summary>
    /// The level is still passed on as the requested step, even where it has no step of its own.
    /// The overlay must come down all the same, or the lobby would stay covered.
    /// </summary>
    [Theory]
    // a bot result's tutorial level (58), and levels without a step of their own
    [InlineData(58)]
    [InlineData(60)]
    public void A_battle_handed_back_under_the_overlay_at_a_later_tutorial_level_shows_the_lobby(int level)
    {
        LoadingViewManagerOn();
        Store.nTutoLv = level;
        GlobalDontDestroyData.SetBookingMsg(WorldMain.Booking_ArenaEndOutName);
        EnterLobby();
        Host.Step(2);
        Assert.Equal(level, Panel_Tutorial.Instance!.m_requestedLevel);
        Assert.False(LoadingViewManager.Instance!.bNowLoadOn);
    }

    /// <summary>
    /// The message changes at noon and at midnight: 0:00 and 11:59 give Npc_Message_267, while
    /// 12:00 and 23:59 give Npc_Message_266. The rows sit on both sides of each change.
    /// </summary>
    [Theory]
    [InlineData(11, 59, "Npc_Message_267")]
    [InlineData(12, 0, "Npc_Message_266")]
    [InlineData(0, 0, "Npc_Message_267")]
    [InlineData(23, 59, "Npc_Message_266")]
    public void The_first_entry_greets_by_the_local_hour(int hour, int minute, string message)
    {
        var lobby = EnterLobby();
        // The flag is cleared only after the entry, so the entry gives no greeting of its own and
        // the direct call to LobbyEnterFlowEnd gives the one under test, with the clock already
        // set.
        GlobalDontDestroyData.bStartGreeting = false;
        // Forgets the requests of the entry, so the friend/ check below speaks only of what was
        // sent since the greeting began.
        Requests.Requests.Clear();
        // The clock is frozen, so stepping the host cannot carry a row such as 11:59:30 over the
        // hour boundary.
        World.Options.TimeProvider = new Engine.SetWallClock(new DateTime(2026, 3, 10, hour, minute, 30), frozen: true);
        lobby.LobbyEnterFlowEnd();
        Host.Step();
        var shown = NPCMsgManager.Instance!.Current!;
        Assert.Equal((message, "Npc_Yuna", 10, "0"), (shown.sMsg, shown.sName, shown.npcIdx, shown.sNpcAnimation));
        Assert.True(GlobalDontDestroyData.bStartGreeting);
        // The friend request is held back while the greeting is on screen; it follows once the
        // greeting and any attendance panel are closed.
        Assert.DoesNotContain("friend/", Requests.Requests);
    }

    [Fact]
    public void The_first_entry_greets_only_once_the_new_seasons_notice_is_closed()
    {
        Probe(PanelTag.ArenaNewSeasonNoticePopup);
        GlobalDontDestroyData.bStartGreeting = false;
        // At level 4 this booking asks for tutorial step 4 and does not run the entry flow, so
        // EnterLobby gives no greeting and the flow's end can be called by hand once the notice is
        // open.
        GlobalDontDestroyData.SetBookingMsg("Booking_TutoScript");
        var lobby = EnterLobby();
        var notice = PanelManager.Instance!.AddPanel<Panel>(PanelTag.ArenaNewSeasonNoticePopup);
        lobby.LobbyEnterFlowEnd();
        Host.Step(3);
        Assert.Null(NPCMsgManager.Instance!.Current);
        PanelManager.Instance.RemovePanel(notice);
        Host.Step(2);
        Assert.Equal("Npc_Yuna", NPCMsgManager.Instance.Current?.sName);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Attendance_opens_the_events_panel_unless_it_was_shown_on_the_server_date(bool shownToday)
    {
        // Registers the real events panel component under the panel's resource path instead of a
        // probe, because the test looks it up as Panel_Event.
        World.Resources.Register(string.Format(PanelManager.DIR_PANEL, PanelTag.EventPopup), root => root.AddComponent<Panel_Event>());
        GlobalDontDestroyData.bStartGreeting = false;
        var lobby = EnterLobby();
        // The server clock says 10 March; the device may say anything.
        PlayerPrefsManager.SetString("AttendDate", shownToday ? "0310" : "0309");
        // The greeting is still up after EnterLobby, so the attendance has not been decided yet.
        // That is why the date can be written after the entry, and closing the greeting is what
        // sets the check off.
        NPCMsgManager.Instance!.NPCClose();
        var events = PanelManager.Instance!.GetPanel<Panel_Event>(PanelTag.EventPopup);
        Assert.Equal(!shownToday, events != null);
        // With attendance already shown, the friend request goes out at once; otherwise it waits
        // until the events panel is removed, as the end of this test checks.
        Assert.Equal(shownToday, Requests.Requests.Contains("friend/"));
        // Opening alone writes nothing: the monthly celebration of the panel's reply writes the server date.
        Assert.Equal(shownToday ? "0310" : "0309", PlayerPrefsManager.GetString("AttendDate"));
        if (events == null) return;
        PanelManager.Instance!.RemovePanel(events);
        Host.Step();
        Assert.Contains("friend/", Requests.Requests);
    }

    [Fact]
    public void A_feature_chapter_due_at_the_first_entry_starts_after_the_start_pages_the_greeting_and_the_attendance()
    {
        Action<string>? pages = null;
        var source = Engine.PerWorld<NoticeSource>.Of(World);
        // Keeps the success callback of the pages file instead of answering it, so the test
        // decides when the pages arrive. Fetches of other paths are never answered.
        source.Fetch = (path, ok, _) => { if (path == NoticeFiles.PagesFile) pages = ok; };
        // Answers each image fetch at once with no image, so a page is not left waiting for its
        // picture.
        source.FetchImage = (_, done) => done(null);
        World.Resources.Register(string.Format(PanelManager.DIR_PANEL, PanelTag.EventPopup), root => root.AddComponent<Panel_Event>());
        GlobalDontDestroyData.bStartGreeting = false;
        GlobalDontDestroyData.bStartNotice = false;
        PlayerPrefsManager.SetString("AttendDate", "0309");
        // the player level that opened the guild left its chapter due
        Store.nTutoLv = 90;
        var lobby = EnterLobby();
        var tutorial = Panel_Tutorial.Instance!;
        Host.Step(3);
        Assert.NotNull(pages);
        pages!("""[{"id":1,"event_type":"1","msg":"","title":"Welcome","subtitle":"","start_time":"","end_time":"","link_url":"","img_url":"https://cdn.example.com/p1.png"}]""");
        Host.Step(3);
        var notes = Panel_CBTNote.Instance!;
        Assert.True(notes.IsShown);
        // Extra frames with the page open show that it blocks both the greeting and the chapter,
        // not merely that they come a frame later.
        Host.Step(5);
        Assert.Equal(-1, tutorial.m_requestedLevel);
        Assert.Null(NPCMsgManager.Instance!.Current);

        // the last page closed: the greeting, then the attendance, and only then the chapter
        notes.OnCloseClick();
        Host.Step(2);
        Assert.NotNull(NPCMsgManager.Instance!.Current);
        // The -1 is checked again at each stage, so a chapter that starts too early fails at the
        // stage it skipped.
        Assert.Equal(-1, tutorial.m_requestedLevel);
        NPCMsgManager.Instance.NPCClose();
        Host.Step(2);
        var events = PanelManager.Instance!.GetPanel<Panel_Event>(PanelTag.EventPopup);
        Assert.NotNull(events);
        Assert.Equal(-1, tutorial.m_requestedLevel);
        PanelManager.Instance.RemovePanel(events);
        Host.Step(2);
        Assert.Equal(90, tutorial.m_requestedLevel);
        Assert.Equal([TutoChapterNum.TutorialChapter90], TutorialManager.Instance.StartedChapters);
        Assert.True(lobby.EntryFlowRan);
    }

    [Fact]
    public void A_feature_chapter_waits_for_a_popup_open_at_the_entry()
    {
        Probe(PanelTag.ArenaNewSeasonNoticePopup);
        var lobby = EnterLobby();
        var popup = PanelManager.Instance!.AddPanel<Panel>(PanelTag.ArenaNewSeasonNoticePopup);
        // Raised only after the entry, so the first pass ran at level 4 and asked for no step. The
        // chapter becomes due with the popup already open, and the check that follows has to hold
        // it back.
        Store.nTutoLv = 90;
        // the login's check at start builds the lobby again
        lobby.CheckEndLoad();
        Host.Step(3);
        Assert.Equal(-1, Panel_Tutorial.Instance!.m_requestedLevel);
        PanelManager.Instance.RemovePanel(popup);
        Host.Step(2);
        Assert.Equal(90, Panel_Tutorial.Instance.m_requestedLevel);
        Assert.Equal([TutoChapterNum.TutorialChapter90], TutorialManager.Instance.StartedChapters);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_finished_tutorial_not_yet_recorded_is_announced_cleared_and_never_as_the_mission_to_do(bool attendedToday)
    {
        var server = new Game.Tests.Rewards.RecordingAchievementClient();
        World.Services.Set<IAchievementWebClient>(server);
        // Makes missions 10001 to 10003, keyed 1 to 3. The first is the one expected in the
        // completion batch and in the cleared note.
        var missions = Enumerable.Range(1, 3).ToDictionary(o => (byte)o,
            o => new AchievementData(new Achievement(10000 + o, AchievementCategory.Important, (byte)o, 'C', 92, 30, null)));
        var adventure = new Dictionary<byte, AchievementData> { [1] = new(new Achievement(101, AchievementCategory.Adventure, 1, 'C', 92, 10, null)) };
        var manager = new AchievementDataManager(new() { [AchievementCategory.Adventure] = adventure }, missions);
        Store.achievementDataManager = manager;
        World.Resources.Register(string.Format(PanelManager.DIR_PANEL, PanelTag.EventPopup), root => root.AddComponent<Panel_Event>());
        GlobalDontDestroyData.bStartGreeting = false;
        // the server clock says 10 March
        PlayerPrefsManager.SetString("AttendDate", attendedToday ? "0310" : "0309");
        EnterLobby();
        NPCMsgManager.Instance!.NPCClose();
        Host.Step();
        // Without today's attendance the events panel stands between the greeting and the rest of
        // the entry, so it has to be closed before the batch can be expected.
        if (!attendedToday)
        {
            PanelManager.Instance!.RemovePanel(PanelManager.Instance.GetPanel<Panel_Event>(PanelTag.EventPopup));
            Host.Step();
        }
        var strip = GlobalNotiUIManager.Instance!;
        // Joins the waiting notes with those already on screen, so a note counts wherever it has
        // got to. As a local function it reads both lists anew at each call, which matters because
        // the second check comes after more notes were added.
        IEnumerable<GlobalNotiInfo> Notes() => strip.list_GlobalNotes.Concat(strip.ShownNotes);

        // the entry's batch reports the finished tutorial with its mission: nothing tells the player to finish it
        Assert.Contains(server.Completions, ids => ids.Contains(10001));
        Assert.DoesNotContain(Notes(), n => n.m_TextType == GlobalNoteTextType.ImportantIdx);
        manager.UpdateCompleteAchievementStatus();
        Assert.Contains(Notes(), n => n.m_TextType == GlobalNoteTextType.ImportantClearIdx && n.c_AchieveInfo?.achievementIndex == 1);
    }

    /// <summary>
    /// Values 4 and 6 lead to the same panel, while 0 and 7 open nothing. The value is back at 0 in
    /// every row, even for 7, so a suggestion that opens no panel does not linger. Value 3 waits
    /// for a server reply and has its own test.
    /// </summary>
    [Theory]
    [InlineData(0, null, 0)]
    [InlineData(1, PanelTag.DinoDevelopListPanel, 0)]
    [InlineData(2, PanelTag.P_Collator, 0)]
    [InlineData(4, PanelTag.P_MyInfo, 0)]
    [InlineData(6, PanelTag.P_MyInfo, 0)]
    [InlineData(7, null, 0)]
    public void The_power_up_suggestion_opens_its_panel_and_is_cleared(int value, PanelTag? panel, int after)
    {
        Probe(PanelTag.DinoDevelopListPanel, PanelTag.P_Collator, PanelTag.P_MyInfo);
        var lobby = EnterLobby();
        // Drops anything the entry itself opened, so only the panel of the suggestion is compared.
        Opened.Clear();
        GlobalDontDestroyData.nPowerUpSuggest = value;
        lobby.PowerUpSuggestExecution();
        Assert.Equal(panel is { } p ? [p] : Array.Empty<PanelTag>(), Opened);
        Assert.Equal(after, GlobalDontDestroyData.nPowerUpSuggest);
    }

    [Fact]
    public void Suggestion_3_asks_for_the_shop_and_opens_it_with_the_reply()
    {
        Probe(PanelTag.ShopPanel);
        // The recording client answers only names that have a reply set; without this entry the
        // shop request would be recorded but never answered, and the panel would not open.
        Requests.Replies["shop/"] = new JsonObject { ["shop_list"] = new JsonArray() };
        var lobby = EnterLobby();
        GlobalDontDestroyData.nPowerUpSuggest = 3;
        lobby.PowerUpSuggestExecution();
        for (int i = 0; i < 3; i++) Host.Step();
        Assert.Equal([PanelTag.ShopPanel], Opened);
        Assert.Contains("shop/", Requests.Requests);
    }

    /// <summary>
    /// The bound is inclusive: 19.9 keeps the button hidden and exactly 20.0 shows it.
    /// </summary>
    [Theory]
    [InlineData(19.9f, false)]
    [InlineData(20.0f, true)]
    public void The_incubator_button_shows_from_20_arena_points(float points, bool shown)
    {
        Store.arenaInfo.fMMR = points;
        var lobby = EnterLobby();
        Assert.Equal(shown, lobby.incubateButton!.ActiveSelf);
    }

    /// <summary>
    /// The face number is the skin number less one, but not below 0: skin 4 gives face_3, and skins
    /// 1 and 0 both give face_0. The name Rex comes from the base class setup.
    /// </summary>
    [Theory]
    [InlineData(0, "face_0")]
    [InlineData(1, "face_0")]
    [InlineData(4, "face_3")]
    public void The_info_bar_shows_the_name_and_the_face_of_the_skin(int skin, string face)
    {
        Store.c_MyInfo.skinNum = skin;
        var lobby = EnterLobby();
        Assert.Equal(("Rex", face), (lobby.lb_MyName!.Text, lobby.spr_MyFace!.SpriteName));
    }

    [Theory]
    [InlineData(200, true)]
    [InlineData(404, false)]
    public void The_event_shop_button_shows_only_for_a_200_reply(int code, bool shown)
    {
        // Both replies carry the same shop body, so only the code can make the difference. A 404
        // must also leave m_eventShopInfo null, not just hide the button.
        Requests.Replies["eventshop/info"] = new JsonObject { ["code"] = code, ["msg"] = new JsonObject { ["shop"] = 1 } };
        var lobby = EnterLobby();
        Assert.Equal(shown, lobby.spr_EventShopBtn!.Owner.ActiveSelf);
        Assert.Equal(shown, Store.m_eventShopInfo != null);
    }

    /// <summary>
    /// Only an empty stored value asks the server; a stored Y or N is final and sends nothing. A
    /// known user with the reward flag false gets Y. With the flag true the times decide: a current
    /// time of 11 March against a deadline of 10 March gives Y, and 9 March gives N. An unknown
    /// user gets N.
    /// </summary>
    [Theory]
    [InlineData("", true, """{"exist_user":true,"exist_user_reward_yn":false}""", "Y")]
    [InlineData("", true, """{"exist_user":true,"exist_user_reward_yn":true,"current_time":"2026-03-11 00:00:00","deadline_time":"2026-03-10 00:00:00"}""", "Y")]
    [InlineData("", false, """{"exist_user":true,"exist_user_reward_yn":true,"current_time":"2026-03-09 00:00:00","deadline_time":"2026-03-10 00:00:00"}""", "N")]
    [InlineData("", false, """{"exist_user":false}""", "N")]
    [InlineData("N", false, null, "N")]
    [InlineData("Y", true, null, "Y")]
    public void The_options_button_works_out_the_thanks_reward_once(string stored, bool thanks, string? reply, string storedAfter)
    {
        World.Resources.Register(string.Format(PanelManager.DIR_PANEL, PanelTag.GameOptionPopup), root => root.AddComponent<OptionsProbe>());
        PlayerPrefsManager.SetString(PlayerPrefsKey.PreUserCheck, stored);
        if (reply != null) Requests.Replies["exist/check"] = JsonNode.Parse(reply);
        var lobby = EnterLobby();
        lobby.OnClickOptionPopupButton();
        Assert.Equal(reply != null, Requests.Requests.Contains("exist/check"));
        // No step is needed before this check, because the recording client calls back inside the
        // request and the panel is open by the time the click returns.
        Assert.Equal(thanks, PanelManager.Instance!.GetPanel<OptionsProbe>(PanelTag.GameOptionPopup)!.Thanks);
        Assert.Equal(storedAfter, PlayerPrefsManager.GetString(PlayerPrefsKey.PreUserCheck));
    }

    /// <summary>
    /// A stored Y or N spares the server request, so the screen opens straight from the click and
    /// the stored value alone decides whether the thanks button shows.
    /// </summary>
    [Theory]
    [InlineData("Y", true)]
    [InlineData("N", false)]
    public void The_options_button_opens_the_screen_on_its_game_tab(string stored, bool thanks)
    {
        // the screen's own template, not a probe: the button reaches the screen's opening by name
        PlayerPrefsManager.SetString(PlayerPrefsKey.PreUserCheck, stored);
        var lobby = EnterLobby();
        lobby.OnClickOptionPopupButton();
        Host.Step();
        var options = PanelManager.Instance!.GetPanel<Panel_Option>(PanelTag.GameOptionPopup)!;
        Assert.Equal("Game", options.lb_Selected!.Text);
        Assert.Equal("x500", options.nicknameChangeItemCountText!.Text);
        Assert.Equal(thanks, options.thanksRewardButtonObj!.ActiveSelf);
        Assert.True(options.GO_Game!.ActiveSelf);
        Assert.False(options.GO_Acc!.ActiveSelf);
    }

    /// <summary>
    /// Stands in for the options screen and records the argument of its opening call. The method is
    /// reached by name, so its name and the Callable mark must stay as they are.
    /// </summary>
    public sealed class OptionsProbe : Panel
    {
        /// <summary>
        /// Nullable on purpose: null means that the call never came, so a row expecting false fails
        /// unless the screen was really told false.
        /// </summary>
        public bool? Thanks;
        [Engine.Callable] public void OptionBtnClick(bool thanks) => Thanks = thanks;
    }

    [Theory]
    [InlineData("W", true)]
    [InlineData("N", false)]
    public void The_developer_log_switches_show_and_answer_only_for_administrators(string status, bool toggles)
    {
        Store.c_MyInfo.sUserStatus = status;
        var lobby = EnterLobby();
        Assert.Equal(toggles, lobby.developerButtons!.ActiveSelf);
        var log = DebugLogMgr.GetInstance()!;
        // The switches flip from whatever state they are in, so the starting values are read first
        // and the result is compared with them.
        bool img = log.bImgLogOn, text = log.bTextLogOn;
        // The click methods are called directly, even when the buttons are hidden, so the N row
        // shows that the handlers themselves leave both switches alone.
        lobby.FPSOnoffClick();
        lobby.DebugWindowOnoffClick();
        Assert.Equal((toggles ? !img : img, toggles ? !text : text), (log.bImgLogOn, log.bTextLogOn));
    }
}
