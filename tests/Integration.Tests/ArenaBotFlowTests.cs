/*
 * Drives one headless client through an arena match against a bot and checks what it shows, what
 * it sends and what the local server keeps. A test opens the matchmaking popup, steps the client
 * until the popup's phase is Matched, then reads the hand-over from SceneNeedData.Instance. Tests
 * of the result go on through WonBattle, which loads the battle scene, sets the health of the
 * bot's dinos to 0 and calls ResultUI. Requests are judged by their order in the server's
 * recording, so player data, faults and ad settings must be in place before the step they affect.
 */
using Engine;
using Game.Arena;
using Game.BattleScene;
using Game.Data;
using Game.Framework;
using Game.LocalServices;
using Game.Network;
using Game.Shop;
using LocalServer;
using Xunit;

namespace Integration.Tests;

/// <summary>
/// The arena against a bot from the matchmaking popup to the result against the local server: the waits, the
/// two bot paths, quitting and practice, the result's report, its coins and the coin-boost ad, and the next login.
/// The versus screen is a plain scene here: the hand-over is what the popup owes it.
/// </summary>
public sealed class ArenaBotFlowTests : DeckScreenTestBase, IClassFixture<ServerFixture>
{
    public ArenaBotFlowTests(ServerFixture fixture) : base(fixture, "arenabot")
    {
        // Both scenes are loaded by name later on, so they must be registered before a test body
        // runs. Loading stays bare; FriendBattle also gets the battle component that WonBattle
        // reads through BattleGameFB.Instance.
        foreach (string scene in new[] { nameof(SceneType.Loading), nameof(SceneType.FriendBattle) })
            C.World.Scenes.Register(scene, w =>
            {
                ShellServices.EnsureCreated(w);
                ShellServices.CreateSceneUi(w, withBackKey: false);
                if (scene != nameof(SceneType.FriendBattle)) return;
                new SceneObject(w, "FriendBattle").AddComponent<BattleGameFB>();
                new SceneObject(w, "GetEff").AddComponent<Game.Lobby.GetEffManager>();
            });
        // xUnit builds this class anew for each test, so each one starts from the same seed
        // whatever ran before it.
        ArenaMatchWaitingPopup.NextSeed = 11;
    }

    /// <summary>Opens the popup, at <paramref name="tier"/> or at the player's own tier.</summary>
    private ArenaMatchWaitingPopup Open(int? tier)
    {
        // Written before the popup is added, because the tier decides the search: 3 forces a bot
        // after 1 to 3 seconds, 8 queues for 5 to 10. Null leaves the player's tier as it is.
        if (tier is int t) GamingInfo.Instance.arenaInfo.nNowArenaGrade = t;
        var popup = Panels.AddPanel<ArenaMatchWaitingPopup>(PanelTag.ArenaMatchWaitingPopup)!;
        Assert.NotNull(popup);
        C.Host.Step();
        return popup;
    }

    /// <summary>
    /// The space before v1/ keeps only requests whose path starts there, and the status polls are
    /// dropped. Entries read like "GET v1/arena/bot" in recorded order, so comparing two IndexOf
    /// results compares when they were sent; a missing one gives -1.
    /// </summary>
    private List<string> Paths() => Server.Recording.Snapshot().Select(r => r.Method + " " + r.Path).Where(p => p.Contains(" v1/") && !p.EndsWith("server/status")).ToList();

    private void PumpUntilMatched(ArenaMatchWaitingPopup popup, double seconds = 30) =>
        C.PumpUntil(() => popup.phase == ArenaMatchWaitingPopup.Phase.Matched, seconds, "the bot match");

    [Fact]
    public void A_tier_below_6_never_opens_the_arena_channel_and_meets_a_device_bot_after_1_to_3_seconds()
    {
        var popup = Open(3);
        C.Settle(0.6);
        Assert.True(popup.m_forceBotMatch);
        Assert.InRange(popup.m_maxWaitTime, 1f, 3f);
        PumpUntilMatched(popup);

        Assert.Null(SocketCommunicationManager.Instance?.m_socketManager);
        Assert.Equal("device", popup.botPath);
        var paths = Paths();
        int offer = paths.IndexOf("GET v1/user/arena/bot/mmr"), device = paths.IndexOf("GET v1/arena/bot");
        Assert.True(offer >= 0 && device > offer, string.Join(", ", paths));
        SceneNeedData hand = SceneNeedData.Instance!;
        Assert.True(hand.bRandomMatch && hand.bBotMatch);
        // Index 0 marks a device bot; a server bot carries its own id here.
        Assert.Equal(0, hand.m_botIndex);
        Assert.Contains(hand.c_EnemyInfo.sName, LocalGameServer.BotNames);
        Assert.Equal(ArenaMatchRules.BotUserId, hand.c_EnemyInfo.user_id);
        Assert.Contains(hand.battleEnemyDeckInfos, d => d.nIndex > 0);
        Assert.Equal((LoadingBattleFx.BattleType.BOT, NetGameMode.BOT), (LoadingBattleFx.m_battleType, BattleGameFB.m_netGameMode));
        Assert.Equal(SceneType.Loading, LoadingViewManager.Instance!.nextLoadScene);
    }

    [Fact]
    public void Quit_in_a_forced_search_closes_at_once_and_asks_for_no_bot()
    {
        var popup = Open(2);
        C.Settle(0.6);
        popup.OnClickQuitMatchButton();
        C.Settle(0.2);
        Assert.Null(Panels.GetPanel<ArenaMatchWaitingPopup>(PanelTag.ArenaMatchWaitingPopup));
        // Outlasts the longest forced wait of 3 seconds, so a search that was still running would
        // have asked for its bot by now.
        C.Settle(3.5);
        Assert.DoesNotContain("GET v1/user/arena/bot/mmr", Paths());
    }

    [Fact]
    public void Practice_in_a_queued_search_runs_the_bot_fallback_at_once()
    {
        var popup = Open(8);
        C.Settle(0.6);
        Assert.False(popup.m_forceBotMatch);
        Assert.InRange(popup.m_maxWaitTime, 5f, 10f);
        popup.OnClickTrainingMatchButton();
        Assert.True(popup.m_forceMatchQuit);
        // The limit of 3 seconds is the proof of "at once": the shortest queued wait is 5 seconds
        // and only about 0.6 have passed, so sitting out the wait would fail here.
        PumpUntilMatched(popup, 3);
        Assert.Contains("GET v1/user/arena/bot/mmr", Paths());
    }

    [Fact]
    public void A_queued_search_whose_relay_never_answers_still_meets_a_bot_at_the_end_of_its_wait()
    {
        // this fixture runs no relay: the arena channel never joins "/random"
        var popup = Open(8);
        C.Settle(0.6);
        Assert.Equal(ArenaMatchWaitingPopup.Phase.Connecting, popup.phase);
        Assert.False(popup.matchQuitButton?.IsEnabled ?? false);
        // Waits the whole time again on top of the 0.6 seconds already spent, so the search is
        // over and the 5 seconds below are left for the bot requests.
        C.Settle(popup.m_maxWaitTime + 0.5);
        PumpUntilMatched(popup, 5);
        Assert.Equal("device", popup.botPath);
        Assert.Null(SocketCommunicationManager.Instance?.m_socketManager);
    }

    [Fact]
    public void A_server_bot_answering_200_is_played_as_its_record_gives_it()
    {
        // The stored player must be replaced before the login, which is when the client reads it.
        // This sample gets the server's own bot, where the default player is sent on to a device
        // bot.
        Server.WriteSamplePlayer(Account, "arena");
        LogIn(Account);
        var popup = Open(3);
        PumpUntilMatched(popup);
        Assert.Equal("server", popup.botPath);
        SceneNeedData hand = SceneNeedData.Instance!;
        Assert.Equal(LocalGameServer.ServerBotId, hand.m_botIndex);
        Assert.Equal("Arena Warden", hand.c_EnemyInfo.sName);
        Assert.DoesNotContain("GET v1/arena/bot", Paths());
        Assert.All(hand.battleEnemyDeckInfos, d => Assert.True(d.nIndex > 0 && d.nNowHp > 0));
    }

    [Fact]
    public void A_server_bot_answering_404_by_the_fault_switch_falls_back_to_a_device_bot()
    {
        Server.WriteSamplePlayer(Account, "arena");
        LogIn(Account);
        // The same player gets the server's bot in the test above, so the switch alone causes the
        // fallback.
        Server.Faults.Add("v1/user/arena/bot/mmr", FaultKind.ResultCode, code: 404);
        var popup = Open(3);
        PumpUntilMatched(popup);
        Assert.Equal("device", popup.botPath);
        Assert.Equal(0, SceneNeedData.Instance!.m_botIndex);
        var paths = Paths();
        Assert.True(paths.IndexOf("GET v1/arena/bot") > paths.IndexOf("GET v1/user/arena/bot/mmr"), string.Join(", ", paths));
    }

    [Fact]
    public void A_device_bots_result_arriving_after_the_versus_screen_loaded_returns_to_the_lobby_with_defeat()
    {
        // the result's reply is held back (delay switch) until the scene has become "Loading" again
        var scene = WonBattle(delayResultMs: 1500);
        // The request has to leave while the battle scene is still up; its reply, held back 1.5
        // seconds, then finds Loading as the current scene.
        C.PumpUntil(() => Paths().Contains("POST v1/arena/bot"), what: "the bot result's request");
        C.World.Scenes.LoadNow(nameof(SceneType.Loading));
        C.Host.Step();
        float points = GamingInfo.Instance.arenaInfo.fMMR;
        C.PumpUntil(() => C.MessagePopups().Count > 0, what: "the defeat popup");
        var popup = Assert.Single(C.MessagePopups());
        Assert.Equal(UITextLibrary.GetText("Defeat"), popup.lb_Title!.Text);
        Assert.Equal(UITextLibrary.GetText("Popup_Message_63"), popup.lb_Msg!.Text);
        Assert.Equal(SceneType.WorldMap_2, LoadingViewManager.Instance!.nextLoadScene);
        Assert.Equal(points, GamingInfo.Instance.arenaInfo.fMMR);
        Assert.False(scene.bResultViewOn);
    }

    /// <summary>A bot match set up by the popup, then its battle scene at the result: a win over all three bot dinos.</summary>
    private BattleGameFB WonBattle(FaultKind? fault = null, int delayResultMs = 0)
    {
        // the player's own tier (below 6 for the sample player): the coins the device counts are the server's
        Assert.InRange(GamingInfo.Instance.arenaInfo.nNowArenaGrade, 0, 5);
        var popup = Open(null);
        PumpUntilMatched(popup);
        C.World.Scenes.LoadNow(nameof(SceneType.FriendBattle));
        C.Host.Step();
        var scene = BattleGameFB.Instance!;
        // Added only after the match, because the search fetches its device bot with GET from this
        // same path and would run into the fault.
        if (fault is { } f) Server.Faults.Add("v1/arena/bot", f);
        if (delayResultMs > 0) Server.Faults.Add("v1/arena/bot", FaultKind.Delay, delayMs: delayResultMs);
        foreach (DinoInfo d in SceneNeedData.Instance!.battleEnemyDeckInfos) if (d.nIndex > 0) d.nNowHp = 0;
        // Drops the search's requests, so Paths() afterwards starts with those of the result.
        Server.Recording.Clear();
        scene.ResultUI(0, false);
        return scene;
    }

    [Theory]
    [InlineData(FaultKind.Http500Envelope)]
    [InlineData(FaultKind.Malformed)]
    public void A_bot_result_that_fails_adds_no_coins_and_opens_no_reward_view(FaultKind fault)
    {
        int coins = GamingInfo.Instance.c_MyInfo.arenaCoin;
        var scene = WonBattle(fault);
        C.Settle(4);
        Assert.False(scene.bResultViewOn);
        Assert.Null(scene.lastArenaReward);
        Assert.Equal(coins, GamingInfo.Instance.c_MyInfo.arenaCoin);
    }

    [Fact]
    public void A_win_reports_after_the_mission_check_counts_its_coins_in_and_the_next_login_shows_points_and_coins()
    {
        int coinsBefore = GamingInfo.Instance.c_MyInfo.arenaCoin;
        var scene = WonBattle();
        C.PumpUntil(() => scene.bResultViewOn, what: "the reward view");
        var paths = Paths();
        int mission = paths.IndexOf("POST v1/user/arena/mission_check"), result = paths.IndexOf("POST v1/arena/bot");
        Assert.True(mission >= 0 && result > mission, string.Join(", ", paths));
        Assert.True(scene.nResultGetCoin > 0);
        Assert.True(scene.nResultGetPoint > 0);
        C.Settle(3);
        Assert.Equal(coinsBefore + scene.nResultGetCoin, GamingInfo.Instance.c_MyInfo.arenaCoin);

        var next = Relogin();
        // The new login reads the server's record, so this compares both sides. The total equals
        // this one gain only because the player began with no points.
        Assert.Equal(scene.nResultGetPoint, (int)next.arenaInfo.fMMR);
        Assert.Equal(coinsBefore + scene.nResultGetCoin, next.c_MyInfo.arenaCoin);
    }

    [Theory]
    [InlineData(LocalAdMode.Rewarded, 1)]
    [InlineData(LocalAdMode.ClosedEarly, 0)]
    public void Only_a_rewarded_ad_posts_the_coin_boost(LocalAdMode mode, int boosts)
    {
        AdsMultipleReward.adsIndex = 3;
        var unit = new AdUnit("rewarded_arena") { m_index = 3, m_resetIndex = 3 };
        unit.SetLimitCount(5);
        (ADManager.Instance ?? new ADManager()).UsePlacements(new() { [3] = unit });
        var settings = PerWorld<LocalAdSettings>.Of(C.World);
        settings.Mode = mode;
        // Short enough for the ad to run out within the 3 seconds settled after ShowAds_FB.
        settings.CountdownSeconds = 0.3f;
        int coinsBefore = GamingInfo.Instance.c_MyInfo.arenaCoin;
        var scene = WonBattle();
        C.PumpUntil(() => scene.bResultViewOn, what: "the reward view");
        scene.ShowAds_FB();
        C.Settle(3);
        C.PumpUntilIdle();
        Assert.Equal(boosts, Paths().Count(p => p == "POST v1/google/ad/battle/reward"));
        Assert.Equal(boosts == 1, scene.bBoostDone);
        // The boost comes on top of the win: with 10 coins won and a multiple of 2, a rewarded ad
        // gives 10 * (1 + 1 * 2) = 30, and one closed early gives 10 * (1 + 0 * 2) = 10.
        int expected = scene.nResultGetCoin * (1 + boosts * scene.m_adsRewardMultipleValue);
        Assert.Equal(coinsBefore + expected, GamingInfo.Instance.c_MyInfo.arenaCoin);
        Assert.Equal(coinsBefore + expected, Relogin().c_MyInfo.arenaCoin);
    }
}
