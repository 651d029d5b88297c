using System.Globalization;
using System.Text.Json.Nodes;
using Engine;
using Engine.Widgets;
using Game.Adventure;
using Game.Data;
using Game.Framework;
using Game.Motion;
using Game.Network;
using Game.Tutorial;

namespace Game.Lobby;

/// <summary>
/// The lobby scene's controller: it builds the lobby from the player state when the scene starts, decides
/// how the entry goes on (a tutorial step, a scene booking, or the entry flow) and owns the lobby's buttons.
/// </summary>
public sealed partial class WorldMain : Behaviour
{
    public const string SceneName = nameof(SceneType.WorldMap_2);

    public static WorldMain? Instance => SingleInstance.Get<WorldMain>();
    /// <summary>The lobby, for a step that opens one of its screens: a clear error when there is none.</summary>
    public static WorldMain Required => SingleInstance.Required<WorldMain>();

    public UiLabel? lb_MyName;
    public UiSprite? spr_MyFace;
    public UiWidget? spr_EventShopBtn;
    public SceneObject? m_AdMissionNew, m_Shop_RedDot, m_Adventure_RedDot, m_Guild_RedDot, m_FriendlyMatch_RedDot;
    public SceneObject? incubateButton, missionButton, m_Adventure_Lock, m_AdMission, ani_MyPadSlide;
    public SceneObject? socketReconnectButton, lobbyDinosDrawer, bannerScroller;
    /// <summary>The guild and lab buttons (the tutorial chapters lay their highlights over them).</summary>
    public SceneObject? guildButton, labButton;

    public bool m_eventOpened;
    public bool eventOpened => m_eventOpened;
    public int[] gettingDinos = [10001, 10000, 10002];
    public Action? action_Callback;
    public NpcMsgSet[]? startMsg;

    /// <summary>The video channel's page: a configuration value of the build, opened by the platform's link opener.</summary>
    public static string VideoChannelUrl { get => PerWorld.VideoChannelUrl; set => PerWorld.VideoChannelUrl = value; }

    /// <summary>Set once the entry flow has run in this load (the screenshot waits for it).</summary>
    public bool EntryFlowRan { get; private set; }

    public const string Booking_TutoScriptName = nameof(Booking_TutoScript);
    public const string Booking_AdventureEndOutName = nameof(Booking_AdventureEndOut);
    public const string Booking_ArenaEndOutName = nameof(Booking_ArenaEndOut);
    public const string Booking_SimulatingEndOutName = nameof(Booking_SimulatingEndOut);
    public const string Booking_FriendlyMatchEndOutName = "Booking_FriendlyMatchEndOut";

    // What the lobby cannot work without: the scene's panel stack, the shell's popups and its loading overlay.
    // Resolved once when the lobby wakes; a missing one is logged then.
    private PanelManager? m_panels;
    private PopupMsgManager? m_popups;
    private LoadingViewManager? m_loading;

    protected override void Awake()
    {
        if (!SingleInstance.Claim(this)) return;
        m_panels = SingleInstance.Require<PanelManager>(this);
        m_popups = SingleInstance.Require<PopupMsgManager>(this);
        m_loading = SingleInstance.Require<LoadingViewManager>(this);
    }

    protected override void OnDestroy()
    {
        SingleInstance.Release(this);
        GetEffManager.Instance?.ClearGoals();
    }

    /// <summary>The fly-in's goals 0 to 10, counters and EXP gauge in this scene; handed to the fly-in when the lobby starts.</summary>
    public SceneObject?[] flyInGoals = new SceneObject?[GetEffManager.GoalCount];
    public UiLabel? flyInGold, flyInGem, flyInCoin;
    /// <summary>The particles of the gold, gem and arena-coin counters while they count up.</summary>
    public SceneObject?[] flyInCountUps = new SceneObject?[3];
    public Game.Events.PlayerLevelExpGauge? flyInGauge;
    public UiSprite? flyInExpBar, flyInExpEdge;
    /// <summary>The two developer log switches; shown to administrator accounts only.</summary>
    public SceneObject? developerButtons;

    protected override void Start()
    {
        developerButtons?.SetActive(IsAdministrator);
        if (GetEffManager.Instance is { } eff)
        {
            eff.RegisterGoals(flyInGoals, null, flyInGold, flyInGem, flyInCoin, flyInCountUps[0], flyInCountUps[1], flyInCountUps[2]);
            eff.spr_EXPBar = flyInExpBar;
            eff.spr_EXPEdge = flyInExpEdge;
            eff.playerLevelExpGauge = flyInGauge;
            eff.BindGauge();
            flyInGauge?.SetCurrentLevelExpInfoGauge();
        }
        AudioManager.Instance?.BGMPlay(SOUNDIDX.BGM_MAIN_1);
        // what this run's play has opened since the login (the arena after the tutorial stage, the adventure at grade 2)
        LockContentsManager.Instance?.OpenReachedContents();
        CheckEndLoad();
    }

    private static GamingInfo? Store => GamingInfo.HasInstance ? GamingInfo.Instance : null;

    private void Sound() => AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0030, AudioManager.DefaultEffVolume);

    private void DelayEntryFlow() => StartRoutine(QehCoroutines.Library.DelayMethod(1f, nameof(LobbyEnterFlowEnd), "", Owner));

    // ------------------------------------------------------------ A. lobby start

    [Callable]
    public void CheckEndLoad()
    {
        var store = Store;
        InfoUISet();
        int deck = PlayerPrefsManager.GetInt("NowDinoSlot", 0);
        if (store != null && deck >= 0 && deck < store.c_MyInfo.c_DinoDecks.Length)
            store.SetDeckList(new List<int>(store.c_MyInfo.c_DinoDecks[deck].Dino_Idxs));
        ResourceManager.Instance?.SetUserMainDeck();
        lobbyDinosDrawer?.GetComponent<LobbyDinoDrawer>()?.DrawUserMainDeckDinos();
        m_panels?.PreloadPanelResource(PanelTag.P_MyInfo);
        if (GetEffManager.Instance?.ani_EXP is { } exp) exp.LocalPosition = System.Numerics.Vector3.Zero;

        // The new season's notice first of what the entry opens by itself (the greeting waits for it).
        CheckArenaNewSeason();

        int lv = store?.nTutoLv ?? 4;
        int featureLevel = -1;
        if (lv < 4)
        {
            UIPadManager.Instance?.SetTutoBtn(true, "");
            Panel_Tutorial.Required.TutoMsgStart(lv);
            UnblockNotice();
        }
        else if (GlobalDontDestroyData.GetIsSceneBooking(Booking_TutoScriptName))
        {
            Owner.SendMessage(GlobalDontDestroyData.PopBookingMethod());
        }
        else if (lv == 4)
        {
            if (GlobalDontDestroyData.GetIsSceneBooking(Booking_AdventureEndOutName) || GlobalDontDestroyData.GetIsSceneBooking(Booking_ArenaEndOutName)
                || GlobalDontDestroyData.GetIsSceneBooking(Booking_SimulatingEndOutName))
                Owner.SendMessage(GlobalDontDestroyData.PopBookingMethod());
            else
            {
                LobbyEnterFlowEnd();
                m_loading?.LoadingOff();
            }
            SocketCommunicationManager.Instance?.InitializeSocket();
        }
        else
        {
            // A battle hands the lobby back under its loading overlay; a later level's chain (the first-clear reward
            // that a bot result can set, say) speaks over the lobby, so the overlay goes first or it hides the chain.
            m_loading?.LoadingOff();
            featureLevel = lv;
            UnblockNotice();
        }

        // Presence channel: connecting, the lobby status, the invitation banner and popup and the reconnect
        // button are the presence socket's steps, run here once that channel is built.
        PresenceSteps?.Invoke(this);

        if (GlobalDontDestroyData.GetIsSceneBooking(Booking_FriendlyMatchEndOutName))
        {
            OnClickFriendsButton();
            GlobalDontDestroyData.PopBookingMethod();
        }

        SetArenaMissionSlot();
        CheckArenaPreSeasonReward();
        SetArenaSeasonTitle();
        SetEventShopBtnCheck();
        SetStateIncubatorsAccelerateButton();
        ReflashRedDot();
        bannerScroller?.GetComponent<BannerScroller>()?.SetBannerList();

        // Last, once the entry's own popups (the new season's notice, say) are open: the feature tutorial waits for them.
        if (featureLevel >= 0) StartFeatureTutorial(featureLevel);
    }

    /// <summary>The presence socket's lobby steps (connect, report "Y", invitations, reconnect button); set by that channel.</summary>
    public static Action<WorldMain>? PresenceSteps { get => PerWorld.PresenceSteps; set => PerWorld.PresenceSteps = value; }

    /// <summary>The achievement batches of later entries; set by the missions feature.</summary>
    public static Action? AchievementBatches { get => PerWorld.AchievementBatches; set => PerWorld.AchievementBatches = value; }
    /// <summary>The notice strip's important-mission note; set by the missions feature.</summary>
    public static Action? ImportantMissionCheck { get => PerWorld.ImportantMissionCheck; set => PerWorld.ImportantMissionCheck = value; }

    private sealed class PerWorldState
    {
        public Action<WorldMain>? PresenceSteps = Game.Friends.FriendsLobby.PresenceSteps;
        public Action? AchievementBatches = Game.Events.AchievementDataManager.LobbyEntryBatches;
        public Action? ImportantMissionCheck = () => GlobalNotiUIManager.Instance?.ImportantMissionCheck();
        public string VideoChannelUrl = "https://video.dinolegion.example/channel";
    }

    private static PerWorldState PerWorld => PerWorld<PerWorldState>.Current;

    private static void UnblockNotice()
    {
        if (GlobalNotiUIManager.Instance is { } n) n.bBlock = false;
    }

    /// <summary>The info bar: nickname, face (the default face for skin 0) and the currency pad sliding in.</summary>
    public void InfoUISet()
    {
        var me = Store?.c_MyInfo;
        if (me == null) return;
        if (lb_MyName != null) lb_MyName.Text = me.sName.Length > 0 ? me.sName : me.userId;
        if (spr_MyFace != null) spr_MyFace.SpriteName = FaceSpriteName(me.skinNum);
        var pad = UIPadManager.Instance;
        pad?.SetGoldLabel();
        pad?.SetGemLabel();
        pad?.GoodsPadOnoff(true, GoodsPanelMode.Gold_Gem, 1, true);
    }

    /// <summary>"face_" and the skin less one for skins above 0; the default face "face_0" otherwise.</summary>
    public static string FaceSpriteName(int skin) =>
        "face_" + (skin > 0 ? skin - 1 : 0).ToString(CultureInfo.InvariantCulture);

    // ------------------------------------------------------------ B. bookings

    [Callable]
    public void Booking_TutoScript() => Panel_Tutorial.Required.TutoMsgStart(Store?.nTutoLv ?? 4);

    [Callable]
    public void Booking_AdventureEndOut()
    {
        m_panels?.AddPanel<Panel>(PanelTag.Adventure);
        DelayEntryFlow();
    }

    /// <summary>Back from a trial battle: the research panel of the trial dino's line, when it is found.</summary>
    [Callable]
    public void Booking_SimulatingEndOut()
    {
        var store = Store;
        if (store?.c_TryDino is { } trial && store.m_dinoSpeciesMap.dinosaurs.TryGetValue(trial.nIndex, out var species)
            && store.m_dinoSpeciesMap.researchDataMaps.TryGetValue(species.representDinoIndex, out var line))
            m_panels?.AddPanel<Panel>(PanelTag.DinoDevelopPanel, line);
        DelayEntryFlow();
    }

    [Callable]
    public void Booking_ArenaEndOut()
    {
        m_loading?.LoadingOff();
        var store = Store;
        if (store != null)
        {
            int stored = PlayerPrefsManager.GetInt(PlayerPrefsKey.ARENA_MAX_GRADE, 0);
            int best = store.arenaInfo.nMaxArenaGrade;
            int dungeon = store.m_arenaRankGradeInfo?.GetArenaSyncDugeonIndex(best) ?? 0;
            if (store.nPreMaxArenaGrade == 1 && best == 2) Panel_Tutorial.Required.AdvenTuto_Start();
            if (best > stored && dungeon >= 1)
            {
                if (store.nTutoLv != 104) m_panels?.AddPanel<Panel>(PanelTag.Adventure);
                store.GetReviewPopupCall();
            }
        }
        DelayEntryFlow();
    }

    // ------------------------------------------------------------ C. entry flow

    /// <summary>The greeting's text: "Npc_Message_266" from noon on (local hour above 11), else 267.</summary>
    public static string GreetingKey(DateTime localNow) =>
        localNow.Hour > 11 ? "Npc_Message_266" : "Npc_Message_267";

    [Callable]
    public void LobbyEnterFlowEnd()
    {
        EntryFlowRan = true;
        if (!GlobalDontDestroyData.bStartGreeting)
        {
            GlobalDontDestroyData.bStartGreeting = true;
            m_firstEntryOpen = true;
            // The greeting and the attendance after it take their turn in the lobby's queue: the start-of-run pages
            // and the new season's notice come first, and a tutorial or a panel the player opened keeps it waiting.
            if (AutoOpenQueue.Instance is { } queue)
                queue.Enqueue("greeting", AutoOpenQueue.Greeting, () =>
                {
                    Greet();
                    // on screen while its box shows and then while its attendance runs
                    return () => m_firstEntryOpen || NPCMsgManager.Instance is { } npc && (npc.IsMsgOn() || !npc.IsNPCMsgEmpty());
                });
            else Greet();
            return;
        }
        m_firstEntryOpen = false;
        m_loading?.LoadingOff();
        // The achievement batches (achieved, cleared important missions, friends added) are sent by the missions feature.
        AchievementBatches?.Invoke();
        // The first player level-up's tutorial, when that level-up came while the first run's tutorial ran.
        bool guided = Panel_Tutorial.Instance?.StartWaitingFirstLvupTuto() == true;
        ImportantMissionNote();
        UnblockNotice();
        HighLightController.Instance?.InitAllways();
        // A feature tutorial that waited for this entry takes the lobby next: no suggestion opens over it.
        if (!guided && WaitingFeatureTutorial < 0) PowerUpSuggestExecution();
    }

    /// <summary>The first entry's greeting by the device's hour; tapping past it runs the attendance check.</summary>
    private void Greet()
    {
        var msg = new NpcMsgSet(0, 10, "0", Utils.Text("Npc_Yuna"), Utils.Text(GreetingKey(WallClock.Now)), nameof(FirstAttend), Owner);
        NPCMsgManager.Required.NPCMsgDequeSet([msg], true);
    }

    private void ImportantMissionNote()
    {
        if (Panel_Tutorial.Instance is { bTutoOn: true } || WaitingFeatureTutorial >= 0) return;
        if (PlayerPrefsManager.GetInt(PlayerPrefsKey.Important_Mission_Idx, 0) != 0) return;
        ImportantMissionCheck?.Invoke();
    }

    // ------------------------------------------------------------ feature tutorials at entry

    /// <summary>The feature tutorial level that waits for the entry's pages and popups to close (-1 when none).</summary>
    public int WaitingFeatureTutorial { get; private set; } = -1;

    // From the first entry's greeting until its attendance is over (the entry flow's later branch).
    private bool m_firstEntryOpen;

    /// <summary>
    /// Whether the entry still shows something of its own: the start-of-run pages, the first entry's greeting and
    /// attendance, what the lobby's queue holds or shows, or a panel of the stack (the friends panel after a
    /// friendly match).
    /// </summary>
    public bool EntryPopupsUp =>
        m_firstEntryOpen
        || AutoOpenQueue.Instance is { Idle: false }
        || Game.Events.Panel_CBTNote.Instance is { Pending: true }
        || (m_panels?.DisplayedPanel() ?? false);

    /// <summary>
    /// Starts the tutorial of a level above 4 once the entry is clear: the first entry of the run greets and offers
    /// the attendance first, as every first entry does, and a chapter never opens under the start-of-run pages or
    /// another entry popup.
    /// </summary>
    private void StartFeatureTutorial(int level)
    {
        // A level without a chain ends the tutorial at once, and the entry then runs as at level 4; the first run's
        // own chain goes on at once too (its greeting comes at its end, at level 4).
        if (Panel_Tutorial.Instance is not { } tutorial || !tutorial.HasChain(level) || Panel_Tutorial.FirstRunLevels.Contains(level))
        {
            Panel_Tutorial.Required.TutoMsgStart(level);
            return;
        }
        if (!GlobalDontDestroyData.bStartGreeting) LobbyEnterFlowEnd();
        if (WaitingFeatureTutorial >= 0)
        {
            WaitingFeatureTutorial = level;
            return;
        }
        if (!EntryPopupsUp)
        {
            Panel_Tutorial.Required.TutoMsgStart(level);
            return;
        }
        WaitingFeatureTutorial = level;
        StartRoutine(FeatureTutorialAfterEntry());
    }

    private System.Collections.IEnumerator FeatureTutorialAfterEntry()
    {
        while (EntryPopupsUp) yield return null;
        int level = WaitingFeatureTutorial;
        WaitingFeatureTutorial = -1;
        // The level as it stands now: what the player did meanwhile may have moved it on or finished it.
        if (Store is { } store) level = store.nTutoLv;
        if (level > 4) Panel_Tutorial.Required.TutoMsgStart(level);
    }

    // ------------------------------------------------------------ D. attendance

    [Callable]
    public void FirstAttend()
    {
        if (PlayerPrefsManager.GetString("AttendDate", "") == AttendanceDay.Today())
        {
            // The important-mission note comes with the entry flow's own, after its achievement batch has reported
            // what the player has met (else a finished tutorial would be offered as the mission to do).
            LobbyEnterFlowEnd();
            return;
        }
        var events = m_panels?.AddPanel<Game.Events.Panel_Event>(PanelTag.EventPopup);
        if (events == null)
        {
            // Without the events panel the entry flow goes on at once.
            LobbyEnterFlowEnd();
            return;
        }
        events.setIdx = 0;
        events.PanelOpenClick();
        events.SetEndAction(LobbyEnterFlowEnd);
    }

    // ------------------------------------------------------------ E. power-up suggestion

    public void PowerUpSuggestExecution()
    {
        int v = GlobalDontDestroyData.nPowerUpSuggest;
        if (v == 0) return;
        switch (v)
        {
            case 1: m_panels?.AddPanel<Panel>(PanelTag.DinoDevelopListPanel); break;
            case 2: Btn_CollatorClick(); break;
            case 3: LobbyRequests.Client?.GetShopInfo(CallbackGachaInfo); break;
            case 4 or 5 or 6: MyInfoClick(); break;
        }
        GlobalDontDestroyData.nPowerUpSuggest = 0;
    }

    // ------------------------------------------------------------ G, J, K. indicators

    public void ReflashRedDot()
    {
        bool ad = Game.Shop.ADManager.Instance?.CheckRedDot() ?? false;
        if (ad) m_AdMissionNew?.SetActive(true);
        else if (m_AdMissionNew is { ActiveSelf: true }) m_AdMissionNew.SetActive(false);
        m_Shop_RedDot?.SetActive((Game.Shop.ADManager.Instance?.FreeGachaViewsLeft() ?? 0) > 0);
        m_Adventure_RedDot?.SetActive((AdMapTileManager.Instance?.IsReceivableFirstReward() ?? false));
        m_Guild_RedDot?.SetActive(false);
        m_FriendlyMatch_RedDot?.SetActive(false);
    }

    public void SetEventShopBtnCheck() => LobbyRequests.Client?.ReqEventShopInfo(EventShopSetting);

    public void EventShopSetting(JsonNode?[] values)
    {
        var result = values.Length > 0 ? values[0] as JsonObject : null;
        bool ok = result?["code"] is JsonValue c && c.TryGetValue(out int code) && code == 200;
        if (ok && Store is { } store) store.m_eventShopInfo = new Game.Events.EventShopInfo(result!["msg"] as JsonObject);
        spr_EventShopBtn?.Owner.SetActive(ok);
    }

    /// <summary>The lobby's incubator acceleration button (the ad speed-up of every incubator).</summary>
    public Game.Events.IncubatorsAccelerateButton? incubatorsAccelerateButton;

    /// <summary>The incubator button and its acceleration button show from 20 arena points on; the latter is then set up.</summary>
    public void SetStateIncubatorsAccelerateButton()
    {
        int points = (int)(Store?.arenaInfo.fMMR ?? 0f);
        incubateButton?.SetActive(points >= 20);
        if (incubatorsAccelerateButton == null) return;
        incubatorsAccelerateButton.Owner.SetActive(points >= 20);
        if (points >= 20) incubatorsAccelerateButton.SetIncubatorsAccelerateButton();
    }
}

/// <summary>The attendance day: the server clock's date as "MMdd" (invariant culture), for the comparison and every write.</summary>
public static class AttendanceDay
{
    public static string Today() => ServerSyncTime.now.ToString("MMdd", CultureInfo.InvariantCulture);

    /// <summary>Records that the attendance panel was shown today.</summary>
    public static void MarkShown() => PlayerPrefsManager.SetString("AttendDate", Today());
}
