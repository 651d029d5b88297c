using System.Collections;
using System.Globalization;
using System.Text.Json.Nodes;
using Engine;
using Game.Adventure;
using Game.Art;
using Game.Data;
using Game.Framework;
using Game.Lobby;
using Game.Network;
using Game.Shop;
using Game.Tutorial;

namespace Game.Arena;

/// <summary>
/// Developer scene "ArenaDemo": signs in like "LobbyDemo", writes an arena player through the local server's
/// developer endpoints (250 arena points, best tier 3 with its reward waiting, a completed mission, the season
/// that has ended) and sets the server's clock, then walks the lobby's arena screens in turn: the widget's
/// count-up, a mission claim, both ranking tabs, a shop purchase and the shop's change, the season-end chain,
/// a tier claim and the world map's unlock. It logs "arena screens ok" when every check held, else
/// "arena screens FAILED:" and the checks that did not. Needs a server started with its developer switch
/// (bash scripts/run.sh --sample-player arena --scene ArenaDemo).
/// </summary>
public sealed class ArenaDemo : Behaviour
{
    public const string SceneName = "ArenaDemo";
    /// <summary>The demo player's arena points: tier 3, whose sync area is area 3.</summary>
    public const int DemoPoints = 250, DemoBestTier = 3;
    /// <summary>The points the widget counts up from, as after a won match.</summary>
    public const int CountUpFrom = DemoPoints - 40;

    /// <summary>The checks, in order, and whether each held.</summary>
    public readonly List<(string Check, bool Held)> Checks = new();

    /// <summary>The step the demo is at (its log lines name them too).</summary>
    public string Step { get; private set; } = "sign-in";

    [Scene(SceneName)]
    static void Build(World w)
    {
        ShellServices.EnsureCreated(w);
        var camera = Game.Framework.GameLayers.Backdrop(w);
        camera.BackgroundColor = Color.FromBytes(0x1b, 0x17, 0x40);
        new SceneObject(w, "Valley").AddComponent<StartScreenRenderer>().ShowTitle = false;
        ShellServices.CreateSceneUi(w, withBackKey: false);
        var runner = new SceneObject(w, SceneName);
        SceneObject.DontDestroyOnLoad(runner);
        runner.AddComponent<ArenaDemo>();
    }

    protected override void Start() => DemoSignIn.Run(World, SceneName, Prepare);

    private static MyWebClient Client => MyWebClient.Instance!;

    /// <summary>The arena player of the demo, in the login reply's shape.</summary>
    public static JsonObject DemoPlayer() => new()
    {
        ["player"] = new JsonObject
        {
            ["user"] = new JsonObject { ["arena_coin"] = 1200 },
            ["arena"] = new JsonObject
            {
                ["arena_data"] = new JsonObject
                {
                    ["user_arena"] = new JsonObject { ["mmr"] = DemoPoints, ["season_max_rank"] = DemoBestTier, ["win_cnt"] = 9, ["draw_cnt"] = 1, ["lose_cnt"] = 4 },
                    // mission 1 of the sample data, six knock-outs, done
                    ["arena_mission1"] = 1, ["arena_mission1_count"] = 6,
                    ["arena_mission2"] = 2, ["arena_mission2_count"] = 1,
                },
            },
        },
    };

    /// <summary>Writes the player, turns the season end on, sets the clock, takes the first two tier rewards and logs in again.</summary>
    private void Prepare()
    {
        Step = "prepare";
        var c = Client;
        string today = ServerSyncTime.now == DateTime.MinValue ? WallClock.UtcNow.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture)
            : ServerSyncTime.now.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        c.DevWritePlayer(new JsonObject { ["sample"] = "late" }, () =>
        c.DevWritePlayer(DemoPlayer(), () =>
        c.DevSeasonEnd(true, () =>
        c.DevSetClock(today + " 09:00:00", null, false, () =>
        c.GetArenaRankGradeReward(1, _ =>
        c.GetArenaRankGradeReward(2, _ =>
        c.ReqLogin(PlayerPrefsManager.GetUserID(), EnterLobby)))))));
    }

    private void EnterLobby()
    {
        PlayerPrefsManager.SetInt(PlayerPrefsKey.ARENA_MAX_GRADE, 0);
        PlayerPrefsManager.SetInt(PlayerPrefsKey.CURRENT_ARENA_SEASON, ArenaInfo.currentArenaSeasonIndex);
        // as after a won match: the widget counts up from the points before it
        if (SceneNeedData.Instance is { } need) need.fNowArenaPopint = CountUpFrom;
        Step = "lobby";
        LoadingViewManager.Required.LoadScene(SceneType.WorldMap_2, true, true);
        StartRoutine(Walk());
    }

    private void Check(string name, bool held)
    {
        Checks.Add((name, held));
        Log.Info("ArenaDemo check " + name + ": " + (held ? "ok" : "FAILED"));
    }

    private void At(string step)
    {
        Step = step;
        Log.Info("ArenaDemo step " + step + " at frame " + World.FrameCount.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The longest wait for a reply or a screen, in seconds of wall time: a loaded machine answers slowly.</summary>
    public const double WaitSeconds = 120;

    /// <summary>
    /// Waits frames until <paramref name="done"/> holds (at once, without a frame, when it already does), for at most
    /// <see cref="WaitSeconds"/> of wall time. Headless, each waiting frame gives the server a few milliseconds, so a
    /// slow reply does not use up the run's frames.
    /// </summary>
    private IEnumerator Until(Func<bool> done)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!done() && watch.Elapsed.TotalSeconds < WaitSeconds)
        {
            if (World.Options.Headless) Thread.Sleep(2);
            yield return null;
        }
    }

    /// <summary>Waits until every request sent so far has been answered and handled, and <paramref name="done"/> holds.</summary>
    private IEnumerator Answered(Func<bool>? done = null) => Until(() => Client.IsIdle && (done == null || done()));

    /// <summary>The frames the lobby must stay free of the entry's calendar and greeting before the walk starts.</summary>
    public const int QuietFrames = 20;

    /// <summary>The pause on each screen, in frames (so a screenshot run finds each screen at the same frame).</summary>
    public const int BeatFrames = 60;

    private static IEnumerator Beat()
    {
        for (int i = 0; i < BeatFrames; i++) yield return null;
    }

    private static PanelManager? Panels => PanelManager.Instance;

    private IEnumerator Walk()
    {
        yield return Until(() => WorldMain.Instance is { EntryFlowRan: true });
        yield return Answered();
        // The day's first entry shows the attendance calendar and the guide's greeting, perhaps a moment after the
        // entry flow: tap them away as a player would (one close a frame, since each close of the calendar first
        // shows a tab not yet seen) until neither has come back for a while.
        for (int quiet = 0, guard = 0; quiet < QuietFrames && guard < 20 * QuietFrames; guard++)
        {
            // a request under way may still bring one of them
            quiet = Client.IsIdle ? quiet + 1 : 0;
            if (Panels?.GetPanel<Game.Events.Panel_Event>(PanelTag.EventPopup) is { IsShown: true } attendance)
            {
                attendance.PanelClose();
                quiet = 0;
            }
            if (NPCMsgManager.Instance is { } npc && npc.IsMsgOn())
            {
                npc.NPCClose();
                quiet = 0;
            }
            yield return null;
        }
        PlayerReady.Mark(World);
        var gi = GamingInfo.Instance;
        var lobby = WorldMain.Instance!;
        Log.Info("ArenaDemo tier rewards taken: " + string.Join(",", gi.userArenaRankGradeRewardInfo?.m_rewards.Values.Where(r => r.m_rewarded).Select(r => r.rank) ?? []));

        // the widget counts up to the current points
        At("widget");
        yield return Beat();
        var widget = LobbyArenaInfo.Instance;
        Check("count-up", widget != null && !widget.CountingUp && widget.ShownPoints == (int)gi.arenaInfo.fMMR);

        // a completed mission claims and is replaced
        At("mission");
        var slot = lobby.arenaMissions.Length > 0 ? lobby.arenaMissions[0]?.GetComponent<ArenaMissionSlot>() : null;
        var before = slot?.m_arenaMissionInfo;
        slot?.OnClickRewardButton();
        yield return Answered(() => slot is not { bClick: true });
        yield return Beat();
        Check("mission", slot?.m_arenaMissionInfo is { } now && before != null && !ReferenceEquals(now, before) && now.m_clearCount == 0);
        Panels?.RemoveAllPanel();

        // the ranking, both tabs, the own row pinned
        At("ranking");
        lobby.OnClickArenaRankingButton();
        yield return Answered(() => Panels?.GetPanel<RankViewer>(PanelTag.ArenaRankingPopup) is { list_FriendRankInfos.Count: > 0 });
        yield return Beat();
        var ranking = Panels?.GetPanel<RankViewer>(PanelTag.ArenaRankingPopup);
        At("ranking friends");
        ranking?.FriendTabClick();
        yield return Beat();
        Check("ranking", ranking != null && ranking.list_RankInfos.Count > 0 && ranking.c_MyRankItem is { } pinned && pinned.Owner.ActiveSelf
            && ranking.list_FriendRankInfos.Contains(ranking.c_MyFriendRankInfo));
        Panels?.RemoveAllPanel();

        // the shop: a purchase, then the change of the shop while it is shown
        At("shop");
        lobby.OnClickArenaShopPopupButton();
        yield return Answered(() => Panels?.GetPanel<Panel_ArenaShop>(PanelTag.ArenaShopPopup) != null);
        yield return Beat();
        var shop = Panels?.GetPanel<Panel_ArenaShop>(PanelTag.ArenaShopPopup);
        var pick = shop?.c_shopItems.FirstOrDefault(s => !s.bLock && s.c_ItemInfo is { nHaveCnt: > 0 } item && item.nCollatorPoint <= gi.c_MyInfo.arenaCoin);
        int coins = gi.c_MyInfo.arenaCoin, price = pick?.c_ItemInfo?.nCollatorPoint ?? 0;
        if (pick != null) shop!.BuyPanelSet(pick.pfIdx);
        At("shop buy popup");
        yield return Beat();
        shop?.BuyBtnClick();
        // nothing changes before the server has answered
        bool unchangedInFlight = shop is { bBuying: true } && gi.c_MyInfo.arenaCoin == coins
            && pick?.c_ItemInfo is { nHaveCnt: > 0 } && pick.GO_Soldout is { ActiveSelf: false };
        yield return Answered(() => shop is not { bBuying: true });
        yield return Beat();
        Log.Info($"ArenaDemo purchase: unchanged in flight {unchangedInFlight}, coins {coins} -> {gi.c_MyInfo.arenaCoin}, price {price}");
        Check("purchase", pick != null && unchangedInFlight && gi.c_MyInfo.arenaCoin == coins - price
            && pick.c_ItemInfo is { nHaveCnt: 0 } && pick.GO_Soldout is { ActiveSelf: true });
        Panels?.RemoveTopPanel();
        if (shop != null && Panels?.GetPanel<Panel_ArenaShop>(PanelTag.ArenaShopPopup) == null)
            shop = null;
        string layout = ShopLayout(shop);
        // the change comes two seconds from now, on both clocks
        if (shop != null)
        {
            var change = shop.ResetTime.AddSeconds(-2);
            string at = change.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);
            bool set = false;
            // the server's clock is put at the change itself: a headless run's frames outpace the wall clock it runs on
            Client.DevSetClock(shop.ResetTime.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture), null, false, () => set = true);
            yield return Answered(() => set);
            Log.Info("ArenaDemo clock set " + set + " to " + at);
            ServerSyncTime.SetLastLoginDate(at);
        }
        At("shop reset");
        yield return Until(() => shop is { bResetAniStart: true });
        bool started = shop is { bResetAniStart: true };
        yield return Answered(() => shop is { bResetAniStart: false });
        Log.Info($"ArenaDemo shop change: started {started}, resetting {shop?.bResetAniStart}, layout {layout} -> {ShopLayout(shop)}, reset at {shop?.ResetTime}, now {ServerSyncTime.now}");
        Check("shop change", started && shop is { bResetAniStart: false } && ShopLayout(shop) != layout);
        shop?.CloseClick();
        yield return Beat();
        Panels?.RemoveAllPanel();

        // the season-end chain: record, tier rewards, ranking reward
        At("season");
        var result = gi.m_arenaPreSeasonResult;
        lobby.OnClickRewardPreSeasonArena();
        yield return Beat();
        Panels?.GetPanel<ArenaPreSeasonResultPopup>(PanelTag.ArenaSeasonResultPopup)?.OnClickConfirmButton();
        yield return Answered(() => Panels?.GetPanel<ArenaSeasonGradeRewardPanel>(PanelTag.ArenaSeasonGradeRewardPanel) != null);
        At("season grade reward");
        yield return Beat();
        Panels?.GetPanel<ArenaSeasonGradeRewardPanel>(PanelTag.ArenaSeasonGradeRewardPanel)?.OnClickRewardGradeRewad();
        yield return Answered(() => Panels?.GetPanel<ReceiveItemListPanel>(PanelTag.ReceiveItemListPanel) != null);
        At("season received items");
        yield return Beat();
        // each claim's list shows what it granted
        int listed = Panels?.GetPanel<ReceiveItemListPanel>(PanelTag.ReceiveItemListPanel)?.m_rewards.Count ?? 0;
        Panels?.GetPanel<ReceiveItemListPanel>(PanelTag.ReceiveItemListPanel)?.OnClickCloseButton();
        yield return Answered(() => Panels?.GetPanel<ArenaSeasonRankingRewardPanel>(PanelTag.ArenaSeasonRankingRewardPanel) != null);
        yield return Beat();
        Panels?.GetPanel<ArenaSeasonRankingRewardPanel>(PanelTag.ArenaSeasonRankingRewardPanel)?.OnClickRewardRankingRewad();
        yield return Answered(() => Panels?.GetPanel<ReceiveItemListPanel>(PanelTag.ReceiveItemListPanel) != null);
        yield return Beat();
        bool bothListed = listed > 0 && Panels?.GetPanel<ReceiveItemListPanel>(PanelTag.ReceiveItemListPanel)?.m_rewards.Count > 0;
        Panels?.GetPanel<ReceiveItemListPanel>(PanelTag.ReceiveItemListPanel)?.OnClickCloseButton();
        yield return Beat();
        yield return Answered();
        Log.Info($"ArenaDemo season chain: both lists showed their rows {bothListed}");
        Check("season chain", bothListed && result is { m_seasonRecord.confirmed: true, m_tierRewards: null, m_rankingReward: null }
            && gi.m_arenaPreSeasonResult == null && !ChainOpen());
        Panels?.RemoveAllPanel();

        // the tier reward map: the reached tier claims and the lobby's notice goes out
        At("tier rewards");
        bool noticeBefore = widget?.rewardNotiButton is { ActiveSelf: true };
        widget?.OnClickArenaInfoButton();
        yield return Beat();
        var tiers = Panels?.GetPanel<ArenaRankGradeRewardPanel>(PanelTag.ArenaRankGradeRewardPanel);
        var claimable = tiers?.m_slots.FirstOrDefault(s => s.rewardEnable);
        claimable?.OnClickReward();
        yield return Answered();
        yield return Beat();
        Log.Info($"ArenaDemo tier claim: notice {noticeBefore} -> {widget?.rewardNotiButton?.ActiveSelf}, slots {tiers?.m_slots.Count}, claimable {claimable?.m_gradeRewardInfo?.rank}, rewarded {claimable?.m_gradeRewardInfo?.m_rewarded}");
        Check("tier claim", noticeBefore && claimable?.m_gradeRewardInfo is { m_rewarded: true } && widget?.rewardNotiButton is { ActiveSelf: false });
        Panels?.RemoveAllPanel();

        // the world map: the area tier 3 opens plays its unlock, then the dungeon-clear popup
        At("world map");
        lobby.OnAdventure();
        yield return Answered();
        yield return Beat();
        Panel_Adventure.Instance?.AdventurePanelOnoff(true);
        for (int i = 0; i < 96; i++) yield return null;
        At("world map unlock");
        yield return Answered(() => Panels?.GetPanel<ArenaGradeDungeonClearPopup>(PanelTag.ArenaGradeDungeonClearPopup) != null);
        At("dungeon popup");
        Log.Info($"ArenaDemo unlock: steps {string.Join(",", Panel_Adventure.Instance?.m_unlockSteps.Select(x => x.Step) ?? [])}, stored {PlayerPrefsManager.GetInt(PlayerPrefsKey.ARENA_MAX_GRADE, 0)}, best {gi.arenaInfo.nMaxArenaGrade}");
        Check("unlock", Panels?.GetPanel<ArenaGradeDungeonClearPopup>(PanelTag.ArenaGradeDungeonClearPopup) != null
            && PlayerPrefsManager.GetInt(PlayerPrefsKey.ARENA_MAX_GRADE, 0) == gi.arenaInfo.nMaxArenaGrade);

        var failed = Checks.Where(c => !c.Held).Select(c => c.Check).ToList();
        At("done");
        if (failed.Count == 0) Log.Info("arena screens ok");
        else Log.Info("arena screens FAILED: " + string.Join(", ", failed));
        // a headless run ends with the walk; a window stays on its last screen
        if (World.Options.Headless) World.Application.Quit();
    }

    private static bool ChainOpen() => Panels is { } p
        && (p.GetPanel<Panel>(PanelTag.ArenaSeasonResultPopup) != null || p.GetPanel<Panel>(PanelTag.ArenaSeasonGradeRewardPanel) != null
            || p.GetPanel<Panel>(PanelTag.ArenaSeasonRankingRewardPanel) != null || p.GetPanel<Panel>(PanelTag.ReceiveItemListPanel) != null);

    private static string ShopLayout(Panel_ArenaShop? shop) =>
        shop == null ? "" : string.Join(",", shop.c_shopItems.Select(s => s.c_ItemInfo?.nUniqueIndex ?? 0));
}
