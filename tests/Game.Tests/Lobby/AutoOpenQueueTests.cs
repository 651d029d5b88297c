using Game.Arena;
using Game.Data;
using Game.Framework;
using Game.Lobby;
using Game.Network;
using Game.Tutorial;
using Xunit;

namespace Game.Tests.Lobby;

/// <summary>What opens by itself in the lobby: one at a time, never over a panel or a reward flow, never during a tutorial; notes wait too.</summary>
public sealed class AutoOpenQueueTests : LobbyTestBase
{
    private AutoOpenQueue Queue => AutoOpenQueue.Instance!;
    private GlobalNotiUIManager Strip => GlobalNotiUIManager.Instance!;

    private WorldMain EnterSeasonLobby()
    {
        var lobby = EnterLobby();
        ArenaInfo.currentArenaSeasonIndex = 6;
        PlayerPrefsManager.SetInt(PlayerPrefsKey.CURRENT_ARENA_SEASON, 5);
        LockContentsManager.Instance!.OpenContents(LockContentstIdx.ArenaEnter, false);
        return lobby;
    }

    private void QueueNote(string sub) =>
        Strip.AddListAndSet(new GlobalNotiInfo(GlobalNoteCategoryPriority.Achievement, GlobalNoteType.OnlyAlarm,
            GlobalNoteTextType.AchieveIdx, sub, 'N', -1, 0, false), true);

    private PanelTag? Top => PanelManager.Instance!.GetTopPanel()?.panelTag;

    [Fact]
    public void Entries_that_waited_open_one_at_a_time_in_their_order_and_the_notes_come_after_them()
    {
        Probe(PanelTag.ReviewRecommendPopup, PanelTag.P_Collator);
        var lobby = EnterSeasonLobby();
        // while the player's lab is open, the prompt, the greeting, the season's notice and a note are asked for, in that order
        var lab = PanelManager.Instance!.AddPanel<Panel>(PanelTag.P_Collator)!;
        Store.GetReviewPopupCall();
        GlobalDontDestroyData.bStartGreeting = false;
        PlayerPrefsManager.SetString("AttendDate", AttendanceDay.Today());
        lobby.LobbyEnterFlowEnd();
        lobby.CheckArenaNewSeason();
        QueueNote("first note");
        Host.Step(3);
        Assert.Equal(PanelTag.P_Collator, Top);
        PanelManager.Instance.RemovePanel(lab);
        Host.Step(3);

        Assert.Equal(PanelTag.ArenaNewSeasonNoticePopup, Top);
        Assert.Null(NPCMsgManager.Instance!.Current);
        Assert.Empty(Strip.ShownNotes);
        PanelManager.Instance.RemoveTopPanel();
        Host.Step(3);

        // the greeting, alone; tapping past it ends the first entry (attended today) and the prompt follows
        Assert.Equal("Npc_Yuna", NPCMsgManager.Instance.Current?.sName);
        Assert.False(PanelManager.Instance.DisplayedPanel());
        Assert.Empty(Strip.ShownNotes);
        NPCMsgManager.Instance.NPCClose();
        Host.Step(3);
        Assert.Equal(PanelTag.ReviewRecommendPopup, Top);
        Assert.Empty(Strip.ShownNotes);
        PanelManager.Instance.RemoveTopPanel();
        Host.Step(3);

        Assert.Equal(["season notice", "greeting", "review prompt"], Queue.OpenedNames);
        Assert.Equal(["first note"], Strip.ShownNotes.Select(n => n.sSub));
    }

    [Theory]
    // what is up when the season's notice and a note are due -> nothing of them shows until it has gone
    [InlineData("the player's lab panel")]
    [InlineData("a reward window")]
    [InlineData("the evolution roulette")]
    [InlineData("the dinos-obtained screen")]
    [InlineData("a tutorial chain")]
    [InlineData("the first run choosing a starter")]
    [InlineData("the tutorial's speech")]
    [InlineData("the shop tour between its lines")]
    [InlineData("a highlight waiting for its press")]
    [InlineData("the tour's end on the arena button")]
    public void Nothing_opens_by_itself_over_a_panel_a_reward_flow_or_a_tutorial(string holder)
    {
        Probe(PanelTag.P_Collator, PanelTag.P_RewardGetView, PanelTag.EvolutionSkillSetPanel, PanelTag.GachaResultPanel);
        var lobby = EnterSeasonLobby();
        Action release = holder switch
        {
            "the player's lab panel" => OpenPanel(PanelTag.P_Collator),
            "a reward window" => OpenPanel(PanelTag.P_RewardGetView),
            "the evolution roulette" => OpenPanel(PanelTag.EvolutionSkillSetPanel),
            "the dinos-obtained screen" => OpenPanel(PanelTag.GachaResultPanel),
            "a tutorial chain" => Set(() => Panel_Tutorial.Instance!.bTutoOn = true, () => Panel_Tutorial.Instance!.bTutoOn = false),
            "the first run choosing a starter" => Set(() => Store.nTutoLv = 2, () => Store.nTutoLv = 4),
            // the reinforce's end leaves tutorial mode; the shop tour's highlights follow at level 105
            "the shop tour between its lines" => Set(() => Store.nTutoLv = 105, () => Store.nTutoLv = 4),
            "a highlight waiting for its press" => Set(
                () => Panel_Tutorial.Instance!.SetFocusSpriteOnoff(true, default, nameof(Panel_Tutorial.ArenaStart), null),
                () => Panel_Tutorial.Instance!.SetFocusSpriteOnoff(false, default, "", null)),
            // the shop's close at level 4, tutorial mode off: the frame before its highlight is laid holds too
            "the tour's end on the arena button" => Set(() => Panel_Tutorial.Instance!.ArenaFocus(), () => Panel_Tutorial.Instance!.AllTutoGuideOff()),
            _ => Speak(),
        };
        lobby.CheckArenaNewSeason();
        Store.GetReviewPopupCall();
        QueueNote("Finish the tutorial");
        Host.Step(10);

        Assert.Empty(Queue.OpenedNames);
        // (the review is offered only once the first run is over)
        Assert.Equal(Store.nTutoLv == 4 ? ["season notice", "review prompt"] : ["season notice"], Queue.Waiting);
        Assert.Empty(Strip.ShownNotes);
        Assert.NotEqual(PanelTag.ArenaNewSeasonNoticePopup, Top);

        release();
        Host.Step(3);
        Assert.Equal(PanelTag.ArenaNewSeasonNoticePopup, Top);
        Assert.Empty(Strip.ShownNotes);
    }

    [Theory]
    // the press whose reply opens a screen -> the screen that reply opens
    [InlineData("Battle! at the tour's end", PanelTag.ArenaMatchWaitingPopup)]
    [InlineData("the arena ranking", PanelTag.ArenaRankingPopup)]
    [InlineData("the arena shop", PanelTag.ArenaShopPopup)]
    public void Nothing_opens_by_itself_while_a_screen_is_on_its_way(string press, PanelTag screen)
    {
        Probe(screen);
        Store.c_MyInfo.c_DinoDecks[0].Dino_Idxs = [-1, 7, -1];
        var lobby = EnterSeasonLobby();
        lobby.ArenaMissionUncollected = () => false;
        var tutorial = Panel_Tutorial.Instance!;
        // the tour ends on the arena button's highlight: the season's notice waits for it
        tutorial.ArenaFocus();
        lobby.CheckArenaNewSeason();
        Host.Step(3);
        Requests.HoldReplies = true;
        Requests.Held.Clear();
        // the highlight's press takes it away first
        tutorial.AllTutoGuideOff();
        switch (press)
        {
            case "Battle! at the tour's end": tutorial.ArenaStart(); break;
            case "the arena ranking": lobby.OnClickArenaRankingButton(); break;
            default: lobby.OnClickArenaShopPopupButton(); break;
        }

        // the tutorial has let go, the reply has not come: the notice still waits
        Host.Step(10);
        Assert.Empty(Queue.OpenedNames);
        Assert.Equal(["season notice"], Queue.Waiting);
        Assert.Null(Top);

        // the reply opens its screen, and the notice waits for that screen, unseen
        Requests.Held.Single().Callback([null]);
        Host.Step(3);
        Assert.Equal(screen, Top);
        Assert.Equal(["season notice"], Queue.Waiting);
        Assert.True(ArenaNewSeasonNoticePopup.ShouldOpen(Store));

        PanelManager.Instance!.RemoveTopPanel();
        Host.Step(3);
        Assert.Equal(PanelTag.ArenaNewSeasonNoticePopup, Top);
    }

    [Fact]
    public void A_request_dropped_without_a_reply_holds_the_queue_no_longer()
    {
        Probe(PanelTag.P_Collator);
        var lobby = EnterSeasonLobby();
        // the game server's own client: the arena request waits in its queue and is dropped there unanswered
        World.Services.Remove<ILobbyWebClient>(Requests);
        var lab = PanelManager.Instance!.AddPanel<Panel>(PanelTag.P_Collator)!;
        lobby.CheckArenaNewSeason();
        lobby.OnClickArenaButton();
        PanelManager.Instance.RemovePanel(lab);
        Host.Step(5);
        Assert.StartsWith("on its way", Queue.Holder());
        Assert.Empty(Queue.OpenedNames);

        MyWebClient.Instance!.InitializeCallbackQueue();
        Host.Step(3);
        Assert.Equal(PanelTag.ArenaNewSeasonNoticePopup, Top);
    }

    private Action OpenPanel(PanelTag tag)
    {
        var panel = PanelManager.Instance!.AddPanel<Panel>(tag)!;
        return () => PanelManager.Instance!.RemovePanel(panel);
    }

    private static Action Set(Action on, Action off)
    {
        on();
        return off;
    }

    private static Action Speak()
    {
        var npc = NPCMsgManager.Instance!;
        npc.NPCMsgDequeSet([new NpcMsgSet(0, 7, "-1", "Npc_Woobonggu", "Npc_Message_0", "", null)], true);
        return npc.NPCClose;
    }

    [Fact]
    public void A_level_up_strip_waits_for_the_panel_and_plays_once_for_the_levels_it_missed()
    {
        Probe(PanelTag.P_RewardGetView);
        EnterLobby();
        var reward = PanelManager.Instance!.AddPanel<Panel>(PanelTag.P_RewardGetView)!;
        Strip.LvupNotePlay([3, 4]);
        Strip.LvupNotePlay([4, 5]);
        Host.Step(5);
        Assert.False(Strip.IsShowing);
        Assert.True(Strip.LevelUpWaiting);

        PanelManager.Instance.RemovePanel(reward);
        Host.Step(2);
        Assert.True(Strip.IsShowing);
        Assert.Equal("3 ▶ 5", Strip.lb_LvText?.Text);
        Assert.False(Strip.LevelUpWaiting);
    }

    [Theory]
    // how the notice left the screen: its button, or a tutorial clearing the stack
    [InlineData(true)]
    [InlineData(false)]
    public void The_new_seasons_notice_shows_once_per_season_however_it_closes(bool confirmed)
    {
        var lobby = EnterSeasonLobby();
        lobby.CheckArenaNewSeason();
        Host.Step(2);
        var notice = PanelManager.Instance!.GetPanel<ArenaNewSeasonNoticePopup>(PanelTag.ArenaNewSeasonNoticePopup);
        Assert.NotNull(notice);
        if (confirmed) notice!.OnClickConfirmButton();
        else PanelManager.Instance.RemoveAllPanel();
        Host.Step(2);

        // the next lobby entry of the season
        lobby.CheckArenaNewSeason();
        Host.Step(2);
        Assert.Null(PanelManager.Instance.GetPanel<Panel>(PanelTag.ArenaNewSeasonNoticePopup));
        Assert.True(Queue.Idle);

        // a new season brings it again
        ArenaInfo.currentArenaSeasonIndex = 7;
        lobby.CheckArenaNewSeason();
        Host.Step(2);
        Assert.NotNull(PanelManager.Instance.GetPanel<Panel>(PanelTag.ArenaNewSeasonNoticePopup));
    }
}
