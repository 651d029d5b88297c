/*
 * Runs the lobby against a local server and checks which requests it sends and what the replies
 * change. A typical test enters the lobby, stops the greeting, triggers a button or a call and
 * pumps until the expected request or reply is there. The server is shared by the whole class, so
 * Reset clears its faults, reply changes and recording before and after a test. LobbyRequests
 * lists the recorded requests as text, and State condenses the player state so that it can be
 * compared before and after a faulty reply.
 */
using System.Text.Json.Nodes;
using Game.Adventure;
using Game.Arena;
using Game.Data;
using Game.Framework;
using Game.Lobby;
using Game.Tutorial;
using LocalServer;
using Xunit;

namespace Integration.Tests;

/// <summary>The lobby against the local server: the requests an entry sends, and replies that must change nothing.</summary>
public sealed class LobbyFlowTests : IClassFixture<ServerFixture>, IDisposable
{
    private readonly ServerFixture _fixture;
    private LocalGameServer Server => _fixture.Server;
    private readonly Installation _installation = new("dinolegion-it-lobby-");
    private string _install => _installation.Dir;

    /// <summary>
    /// Filter for LobbyRequests, matched exactly, trailing slash included. A request to a path
    /// outside this set does not show in the lists the tests compare, so a new lobby request has to
    /// be added here to be noticed.
    /// </summary>
    private static readonly HashSet<string> LobbyPaths =
    [
        "v1/shop/", "v1/map/", "v1/friend/", "v1/friend/register", "v1/mail", "v1/dictionary", "v1/eventshop/info",
        "v1/arena", "v1/arena/ranking_new", "v1/arena/shop", "v1/exist/check", "v1/guild/info/all", "v1/inventory",
    ];

    public LobbyFlowTests(ServerFixture fixture)
    {
        _fixture = fixture;
        Reset();
    }

    /// <summary>
    /// Called by the constructor, by Dispose and between the passes of the malformed-reply test,
    /// because a fault or reply change left on the shared server would hit the next login.
    /// </summary>
    private void Reset()
    {
        Server.Faults.Clear();
        Server.ReplyChange = null;
        Server.LoginReplyChange = null;
        Server.Recording.Clear();
    }

    public void Dispose()
    {
        _installation.Dispose();
        Reset();
    }

    private LoginHarness EnterLobby()
    {
        var run = _installation.Next(() => new LoginHarness(Server, dataDir: _install));
        run.StartAndEnterLobby();
        return run;
    }

    /// <summary>
    /// Keeps the order of the recording and its repeats, so a test can check both the sequence and
    /// the number of requests, as in "GET v1/friend/" listed twice.
    /// </summary>
    private List<string> LobbyRequests() =>
        Server.Recording.Snapshot().Where(r => LobbyPaths.Contains(r.Path)).Select(r => r.Method + " " + r.Path).ToList();

    [Fact]
    public void The_first_entry_asks_for_the_event_shop_greets_and_after_the_greeting_asks_for_friends_mail_and_collection()
    {
        var run = EnterLobby();
        run.PumpUntil(() => NPCMsgManager.Instance?.Current != null, "the greeting");
        // The end method tells which message is open: this one leads on to the attendance step
        // once it is closed.
        Assert.Equal("FirstAttend", NPCMsgManager.Instance!.Current!.sEndMethod);
        Assert.False(LoadingViewManager.Instance!.bNowLoadOn);
        // The greeting can come from the first entry's reply while the second entry's request still waits in the queue.
        run.PumpUntil(() => Game.Network.MyWebClient.Instance is { bSendWating: false, WaitingCount: 0 }, "the queue to empty");
        // An account past the first-run tutorial: the lobby starts once.
        Assert.Equal(["GET v1/eventshop/info"], LobbyRequests());
        Assert.Equal(4, GamingInfo.Instance.nTutoLv);

        // Closing the greeting lets the entry go on. Before this point the event shop request is
        // the only one in the filtered list.
        NPCMsgManager.Instance!.NPCClose();
        // The day's first entry shows the attendance panel; the entry goes on once the player has closed it.
        run.PumpUntil(() => PanelManager.Instance?.GetPanel<Game.Events.Panel_Event>(PanelTag.EventPopup) is { IsShown: true }, "the attendance panel");
        for (int i = 0; i < 5 && PanelManager.Instance?.GetPanel<Game.Events.Panel_Event>(PanelTag.EventPopup) is { } events; i++)
        {
            // The panel is closed again until GetPanel no longer finds it; the limit of five
            // rounds keeps a panel that stays open from looping forever.
            events.PanelClose();
            run.Settle(0.05);
        }
        // Five is the event shop request plus the four that follow the attendance panel.
        run.PumpUntil(() => LobbyRequests().Count >= 5, "the later entry's requests");
        // Gives a surplus request time to arrive; without this wait a sixth one could come after
        // the exact comparison and go unseen.
        run.Settle(0.3);
        // The friend list is asked for twice: by the friends highlight and by the friends achievements.
        Assert.Equal(["GET v1/eventshop/info", "GET v1/friend/", "GET v1/friend/", "GET v1/mail", "GET v1/dictionary"], LobbyRequests());
        // The lobby's screen is built from the player state.
        var lobby = WorldMain.Instance!;
        Assert.Equal(GamingInfo.Instance.c_MyInfo.userId, lobby.lb_MyName!.Text);
        // The label groups thousands with commas whatever the machine's culture is, so 12345 would
        // read "12,345".
        Assert.Equal(LocalGameServer.StartingGold.ToString("#,##0", System.Globalization.CultureInfo.InvariantCulture), UIPadManager.Instance!.lb_Gold!.Text);
        Assert.Equal(Server.CurrentSeasonIndex, ArenaInfo.currentArenaSeasonIndex);
        Assert.False(string.IsNullOrEmpty(lobby.seasonTitle!.Text));
        // Single also requires that exactly one lock object stands for the arena entrance; its
        // being active means that the entrance is still locked for this account.
        Assert.True(LockContentsManager.Instance!.list_NowLockObjs.Single(c => c.lockKind == LockContentstIdx.ArenaEnter).Owner.ActiveSelf);
    }

    [Fact]
    public void A_reward_fly_in_adds_its_gold_once_at_landing_and_syncs_the_inventory()
    {
        var run = EnterLobby();
        int gold = GamingInfo.Instance.c_MyInfo.gold;
        // Cleared after the entry, so that the inventory request waited for, and the single
        // request counted at the end, come from the fly-in.
        Server.Recording.Clear();
        GetEffManager.Instance!.GetEffStart(System.Numerics.Vector3.Zero, GoalPos.Gold, ItemType.Gold, 250, System.Numerics.Vector3.Zero, 0);
        run.PumpUntil(() => LobbyRequests().Contains("GET v1/inventory"), "the inventory sync");
        Assert.Equal(gold + 250, GamingInfo.Instance.c_MyInfo.gold);
        // The gold is compared a second time after a further wait: if the landing or the sync
        // added the reward again, it would stand at gold + 500 by now.
        run.Settle(1.3);
        Assert.Equal(gold + 250, GamingInfo.Instance.c_MyInfo.gold);
        Assert.Single(LobbyRequests());
    }

    [Theory]
    [InlineData("arena shop", "GET v1/arena/shop")]
    [InlineData("arena ranking", "GET v1/arena/ranking_new")]
    [InlineData("friends", "GET v1/friend/")]
    [InlineData("ad mission", "GET v1/friend/register")]
    [InlineData("guild", "GET v1/guild/info/all")]
    [InlineData("options", "GET v1/exist/check")]
    [InlineData("shop", "GET v1/shop/")]
    [InlineData("adventure", "GET v1/map/")]
    public void Each_lobby_button_gets_a_reply_its_handler_reads(string button, string request)
    {
        var run = EnterLobby();
        NPCMsgManager.Instance?.NPCMsgStopInit();
        run.Settle(0.3);
        // The entry sends some of the same requests itself, such as the friend list. Without
        // clearing them the wait below could be met before the button has done anything.
        Server.Recording.Clear();
        var lobby = WorldMain.Instance!;
        // Calls the button's handler directly, so this covers the request and its reply but not
        // whether the button can be reached on the screen. The "adventure" case runs through the
        // default branch.
        switch (button)
        {
            case "arena shop": lobby.OnClickArenaShopPopupButton(); break;
            case "arena ranking": lobby.OnClickArenaRankingButton(); break;
            case "friends": lobby.OnClickFriendsButton(); break;
            case "ad mission": lobby.Btn_AdMissionClick(); break;
            case "guild": lobby.OnClickGuildButton(); break;
            case "options": PlayerPrefsManager.SetString(PlayerPrefsKey.PreUserCheck, ""); lobby.OnClickOptionPopupButton(); break;
            case "shop": lobby.Btn_PackageClick(); break;
            default: lobby.Btn_BattleGameEnter(); break;
        }
        run.PumpUntil(() => LobbyRequests().Contains(request), request);
        // The request is recorded on the server's side, so the client still needs time to receive
        // the reply and run its handler before the error flag means anything.
        run.Settle(0.5);
        Assert.False(LoadingViewManager.Instance!.occuredNetworkError, button + ": the reply could not be read");
        Assert.Equal(WorldMain.SceneName, run.Scene);
    }

    [Theory]
    [InlineData(Game.LocalServices.LocalStoreMode.Ask)]
    [InlineData(Game.LocalServices.LocalStoreMode.Unavailable)]
    public void The_shop_button_opens_the_shop_once_the_store_has_answered_and_without_its_products_when_it_failed(Game.LocalServices.LocalStoreMode mode)
    {
        var run = EnterLobby();
        NPCMsgManager.Instance?.NPCMsgStopInit();
        run.Settle(0.3);
        // a store link that starts now, in the mode given
        Engine.PerWorld<Game.LocalServices.LocalStoreSettings>.Of(run.World).Mode = mode;
        // Created after the mode is set and put in place of the world's former store link, so that
        // its start runs in the mode under test.
        var iap = new Game.LocalServices.IAPManager();
        run.World.Services.Set(iap);
        WorldMain.Instance!.Btn_PackageClick();
        run.PumpUntil(() => PanelManager.Instance?.GetPanel<Game.Shop.ShopPanel>(PanelTag.ShopPanel) != null, "the shop");
        run.Settle(0.2);
        // A controller exists just when the store answered. In the Unavailable mode it stays null,
        // and the shop must open all the same.
        Assert.Equal(mode == Game.LocalServices.LocalStoreMode.Ask, iap.controller != null);
        var shop = PanelManager.Instance!.GetPanel<Game.Shop.ShopPanel>(PanelTag.ShopPanel)!;
        // the gold packs stand either way; the store's products only with a store
        Assert.Equal(mode == Game.LocalServices.LocalStoreMode.Ask, shop.staticShop!.m_storeProducts.Count > 0);
        // Checked in both modes: a failed store must not leave the block over the screen, or the
        // lobby could not be used any more.
        Assert.False(LoadingViewManager.Instance!.go_ServerBlockCollider!.ActiveSelf, "the overlay stays up");
    }

    [Fact]
    public void The_arena_reply_keeps_the_season_the_login_gave()
    {
        var run = EnterLobby();
        NPCMsgManager.Instance?.NPCMsgStopInit();
        run.Settle(0.3);
        // Both values are copied into a tuple, which compares by value after the reply has been
        // handled.
        var season = (ArenaInfo.currentArenaSeasonIndex, ArenaInfo.arenaSeasonEndDate);
        JsonObject? msg = null;
        Game.Network.MyWebClient.Instance!.GetArenaInfo(v => msg = v[0] as JsonObject);
        run.PumpUntil(() => msg != null, "the arena reply");
        Assert.Equal(season, (ArenaInfo.currentArenaSeasonIndex, ArenaInfo.arenaSeasonEndDate));
    }

    [Fact]
    public void The_friend_list_reply_carries_the_friend_entries_and_reward_rows_the_friend_highlight_reads()
    {
        var run = EnterLobby();
        // The friends are written as players of their own first and then listed in the logged-in
        // account. This happens after the entry, so the request below is what reads them.
        foreach (string friend in CatalogueSamplePlayer.Friends) Server.WritePlayer(friend, new JsonObject { ["user"] = new JsonObject { ["nickname"] = friend } });
        Server.WritePlayer(run.StoredUserId, new JsonObject { ["friends"] = new JsonArray([.. CatalogueSamplePlayer.Friends.Select(f => (JsonNode?)f)]) });
        JsonObject? msg = null;
        Game.Network.MyWebClient.Instance!.ReqFriendListCall(v => msg = v[0] as JsonObject);
        run.PumpUntil(() => msg != null, "the friend list");
        var friends = Assert.IsType<JsonArray>(msg!["friend_list_data"]);
        Assert.IsType<JsonArray>(msg["friend_match_reward"]);
        // Needed before Assert.All, which passes on an empty list and would then prove nothing
        // about the entries.
        Assert.NotEmpty(friends);
        // Uses the client's own constructor for the entry, so a field it cannot read shows up here
        // as an exception or as another status.
        Assert.All(friends, f => Assert.Equal(Game.Friends.FriendUserInfo.status.Friend, new Game.Friends.FriendUserInfo(f!.AsObject()).m_friendStatus));
    }

    /// <summary>What the player state looks like to the lobby's replies.</summary>
    private static string State()
    {
        // The highlight keys are sorted because a dictionary promises no order, and the same set
        // could otherwise give two different strings. A value not joined here is not guarded by
        // the malformed-reply test.
        var gi = GamingInfo.Instance;
        var hl = HighlightManager.Instance!.dic_AllwaysHighLight.Keys.Order();
        return string.Join("|", gi.arenaInfo.nMaxArenaGrade, gi.arenaInfo.fMMR, ArenaInfo.currentArenaSeasonIndex, ArenaInfo.arenaSeasonEndDate,
            string.Join(",", AdMapTileManager.Instance!.sMapOpens), string.Join(",", hl), gi.c_MyInfo.gold, gi.c_MyInfo.gem);
    }

    /// <summary>
    /// The requests a settling entry must have sent before the state is taken as the baseline; one
    /// faulted request of each "entry" case is among them.
    /// </summary>
    private static readonly string[] EntryRequests = ["GET v1/friend/", "GET v1/mail", "GET v1/dictionary"];

    [Theory]
    [InlineData("GET arena", "arena")]
    [InlineData("GET map/", "map")]
    [InlineData("GET friend/", "entry")]
    [InlineData("GET mail", "entry")]
    [InlineData("GET dictionary", "entry")]
    public void A_malformed_or_failing_reply_leaves_the_player_state_as_it_was(string request, string trigger)
    {
        // Both kinds run in one case, each with its own login, so the second starts from a fresh
        // lobby and not from what the first left.
        foreach (var fault in new[] { "malformed", "error" })
        {
            // Must come before the login: the change or fault of the previous pass is still set on
            // the server and would also meet the new entry's requests.
            Reset();
            var run = EnterLobby();
            NPCMsgManager.Instance?.NPCMsgStopInit();
            run.Settle(0.3);
            if (trigger == "entry")
            {
                // The seeded player's mails and collection light their highlights: let one good entry settle them first,
                // so that only the faulted reply could change the state below.
                WorldMain.Instance!.LobbyEnterFlowEnd();
                run.PumpUntil(() => EntryRequests.All(e => LobbyRequests().Contains(e)), "the settling entry's requests");
                run.Settle(0.5);
            }
            // Taken before the fault is set and after the entry has settled, so a difference later
            // on can come only from what follows.
            string before = State();
            // One pass swaps the reply for a JSON object with none of the expected fields, the
            // other registers a fault on the path. The two use different names: "GET friend/" is
            // compared as it stands in the first, and becomes "v1/friend/" by cutting its first
            // four characters in the second.
            if (fault == "malformed") Server.ReplyChange = (what, msg) => what == request ? new JsonObject { ["unexpected"] = true } : msg;
            else Server.Faults.Add("v1/" + request[4..], FaultKind.Malformed);
            Server.Recording.Clear();
            var lobby = WorldMain.Instance!;
            switch (trigger)
            {
                case "arena": lobby.OnClickArenaButton(); break;
                case "map": lobby.Btn_BattleGameEnter(); break;
                default: lobby.LobbyEnterFlowEnd(); break;
            }
            // Cutting "v1/" from the recorded path gives the short form of the case: "v1/friend/"
            // with method GET becomes "GET friend/".
            run.PumpUntil(() => Server.Recording.Snapshot().Any(r => r.Method + " " + r.Path[3..] == request), request);
            run.Settle(0.5);
            // The reply has had its time by now; an unchanged string and the lobby scene still
            // open show that the handler gave up without a partial update.
            Assert.Equal(before, State());
            Assert.Equal(WorldMain.SceneName, run.Scene);
        }
    }
}
