using System.Text.Json.Nodes;
using Engine;
using Game.Adventure;
using Game.BattleScene;
using Game.Data;
using Game.Framework;
using Game.Network;
using LocalServer;
using Xunit;

namespace Integration.Tests;

/// <summary>Events, the reconnection check, the event shop, the arena and the bot battles against the local server.</summary>
public sealed class ArenaEventApiTests(ServerFixture fixture) : CatalogueApiTestBase(fixture), IClassFixture<ServerFixture>
{
    private static readonly Dictionary<string, ApiRow> Rows = new()
    {
        ["event reward"] = new("POST", "v1/event", ["event_id", "event_type"],
            (c, _) => c.ReqEventRewardCall(3, NoticeType.GrowEvent), CallsBack: false, FollowUps: ["GET v1/mail"],
            Setup: (s, _, _) => s.Options.Events = [new("L", 3, 1, "G", 91, 1500)]),
        ["reconnection check"] = new("GET", "v1/reconnection", [], (c, cb) => c.EventInitializeChecker(cb), v => Assert.Equal(200, Code(v))),
        ["event shop"] = new("GET", "v1/eventshop/info", [], (c, cb) => c.ReqEventShopInfo(cb), v => Assert.True(First(v)["msg"]!["event_end_date"] != null)),
        ["arena info"] = new("GET", "v1/arena", [], (c, cb) => c.GetArenaInfo(cb), v => Assert.NotNull(First(v)["arena_data"])),
        ["ranking"] = new("GET", "v1/arena/ranking_new", [], (c, cb) => c.ReqArenaRankCall(cb), v => Assert.IsType<JsonArray>(First(v)["ranking_list"])),
        ["tier reward"] = new("POST", "v1/arena/rank_reward", ["rank"], (c, cb) => c.GetArenaRankGradeReward(1, cb),
            v => Assert.Equal(1, (int)First(v)["reward_rank_grade"]!)),
        ["season history"] = new("GET", "v1/arena/season_history", [], (c, cb) => c.GetUserArenaSeasonHistory(cb),
            v => Assert.Equal([EndedSeason()], v!.Select(row => (int)row!["season"]!)), Setup: (s, _, _) => s.Options.SeasonEnd = true),
        ["pre-season confirm"] = new("GET", "v1/arena/season_confirm", [], (c, cb) => c.ConfirmUserArenaPreSeason(() => cb([]))),
        ["season grade reward"] = new("POST", "v1/arena/season_reward", ["season", "reward_route"], (c, cb) => c.RewardArenaSeasonReward(EndedSeason(), 'G', cb),
            v => Assert.Equal(["G", "C"], v!.Select(row => (string)row!["item_type"]!)), Setup: (s, _, _) => s.Options.SeasonEnd = true),
        ["device bot data"] = new("GET", "v1/arena/bot", [], (c, cb) => c.GetBotInfo(cb), v => Assert.Contains((string)Assert.Single(v!)!, LocalGameServer.BotNames)),
        ["server bot offer"] = new("GET", "v1/user/arena/bot/mmr", [], (c, cb) => c.GetArenaBotInfo(cb), v => Assert.Equal(404, Code(v))),
    };

    public static TheoryData<string> RowNames => new(Rows.Keys);

    /// <summary>The season before the running one on the real time (the fixture's clock), which the season-end switch ends.</summary>
    private static int EndedSeason() =>
        LocalGameServer.SeasonAt(DateTime.UtcNow, ServerOptions.DefaultArenaFirstSeasonStart, ServerOptions.DefaultArenaSeasonDays).Index - 1;

    [Theory]
    [MemberData(nameof(RowNames))]
    public void Each_request_goes_out_as_the_server_reads_it_and_its_reply_arrives(string row) => Run(Rows[row]);

    [Fact]
    public void The_event_reward_sends_the_button_and_the_event_letter()
    {
        Run(Rows["event reward"]);
        var sent = Api().Last(r => r.Path == "v1/event");
        Assert.Equal("3", sent.BodyValue("event_id"));
        Assert.Equal("L", sent.BodyValue("event_type"));
    }

    private BattleGameFB BattleScene()
    {
        var scene = new SceneObject(C.World, "Battle").AddComponent<BattleGameFB>();
        C.Host.Step();
        return scene;
    }

    private static void KnockOut(SceneNeedData need, params int[] grades)
    {
        for (int i = 0; i < need.battleEnemyDeckInfos.Length; i++)
        {
            var dino = need.battleEnemyDeckInfos[i];
            dino.nIndex = i < grades.Length ? 500 + i : -1;
            dino.m_dinoGrade = i < grades.Length ? grades[i] : 0;
            dino.nNowHp = 0;
        }
    }

    [Fact]
    public void A_device_bot_win_with_a_kill_count_of_80_raises_the_points_by_the_servers_formula()
    {
        var scene = BattleScene();
        var need = SceneNeedData.Instance!;
        need.bBotMatch = true;
        need.c_EnemyInfo.fPoint = 40;
        KnockOut(need, 5, 2, 2);
        JsonObject? msg = null;
        C.Client.ReqFBResultReport(0, v => msg = (JsonObject)v[0]!);
        C.PumpUntilIdle();

        var sent = Api()[^1];
        Assert.Equal(["end_status", "mmr_diff", "dino_kill_cnt", "deck_no", "reset_id", "guild_id", "session"], sent.BodyKeys);
        Assert.Equal("80", sent.BodyValue("dino_kill_cnt"));
        Assert.Equal("0", sent.BodyValue("guild_id"));
        Assert.Equal("1", sent.BodyValue("deck_no"));
        Assert.False(need.bTimeStart);
        float expected = LocalGameServer.ArenaPointChange("W", 40);
        Assert.Equal(expected, Store.arenaInfo.fMMR);
        Assert.False(msg!.ContainsKey("user_arena")); // the device bot's record is the reply itself
        Assert.Equal(scene.m_adsRewardMultipleValue + 1, (int)msg["google_ad_pick"]!["reward_qty"]!);
        Assert.True(scene.bPointChangeSet);
        Assert.Equal((int)expected, scene.nResultGetPoint);
    }

    [Fact]
    public void A_server_bot_result_brings_the_record_the_score_and_the_guild_points_and_no_tutorial_before_the_opening_one_ends()
    {
        var scene = BattleScene();
        var need = SceneNeedData.Instance!;
        Store.nTutoLv = 90;
        // A guild of the player's own, so the result carries guild points (inside a guild-war season's battles: the
        // sample world's season 9 gives 1 point for a loss).
        Server.Clock.Set(new DateTime(2026, 12, 25, 12, 0, 0, DateTimeKind.Utc));
        try
        {
            JsonObject? created = null;
            Server.WritePlayer(UserId, new JsonObject { ["user"] = new JsonObject { ["crystal_f"] = 1000 } });
            C.Client.CreateGuild("Bots" + UserId[^4..], v => created = (JsonObject)v[0]!);
            C.PumpUntilIdle();
            int guildId = (int)created!["msg"]!["user_guild"]!["guild_id"]!;
            Store.m_guildManager = new Game.Guild.GuildManager { m_userGuild = new Game.Guild.Guild { m_guildID = guildId } };
            // Enough points for the server's bot, so the offer names it.
            for (int i = 0; i < 6; i++) { C.Client.ReqFBResultReport(0, null); C.PumpUntilIdle(); }
            JsonObject? offer = null;
            C.Client.GetArenaBotInfo(v => offer = (JsonObject)v[0]!);
            C.PumpUntilIdle();
            Assert.Equal(200, (int)offer!["code"]!);
            // The offer is the bot's record and its names; after six battles it is the server's standing bot.
            var bot = offer["msg"]!["arena_bot_mmr"]!;
            Assert.Equal(LocalGameServer.ServerBotId, (int)bot["id"]!);
            Assert.Equal("Arena Warden", (string)offer["msg"]!["arena_bot_name"]!["bot_name_eng"]!);
            need.SetBotIndex((int)bot["id"]!);
            need.bBotMatch = true;
            need.c_EnemyInfo.fPoint = (float)bot["arena_mmr"]!;
            float before = Store.arenaInfo.fMMR;
            need.fNowArenaPopint = before;

            JsonObject? msg = null;
            C.Client.ResultArenaBotBattle(2, v => msg = (JsonObject)v[0]!);
            C.PumpUntilIdle();

            var sent = Api()[^1];
            Assert.Equal(["bot_mmr_id", "end_status", "mmr_diff", "dino_kill_cnt", "deck_no", "reset_id", "guild_id", "session"], sent.BodyKeys);
            Assert.Equal("L", sent.BodyValue("end_status"));
            Assert.Equal(guildId.ToString(System.Globalization.CultureInfo.InvariantCulture), sent.BodyValue("guild_id"));
            Assert.True(msg!.ContainsKey("user_arena"));
            Assert.Equal(before + LocalGameServer.ArenaPointChange("L", 10), Store.arenaInfo.fMMR, 3);
            Assert.Equal(LocalGameServer.ArenaPointChange("L", 10), scene.nResultGetPoint);
            Assert.Equal(1, scene.m_rewardGuildPoint);
            // the account has not finished the opening tutorial (its stored level is 0): no tutorial is handed on
            Assert.False(msg.ContainsKey("hurdle_tutorial_id"));
            Assert.Equal(90, Store.nTutoLv);
        }
        finally { Server.Clock.BackToRealTime(); }
    }

    [Fact]
    public void A_device_bot_reply_in_the_loading_scene_returns_to_the_lobby_without_the_arena_record()
    {
        C.World.Scenes.Register(nameof(SceneType.Loading), w => ShellServices.CreateSceneUi(w, withBackKey: false));
        C.World.Scenes.LoadNow(nameof(SceneType.Loading));
        C.Host.Step();
        Store.arenaInfo.fMMR = 777;
        bool called = false;
        C.Client.ReqFBResultReport(0, _ => called = true);
        C.PumpUntilIdle();
        Assert.True(called);
        Assert.Equal(777f, Store.arenaInfo.fMMR);
        Assert.Equal(UITextLibrary.GetText("Popup_Message_63"), Assert.Single(C.MessagePopups()).lb_Msg!.Text);
        Assert.Equal(SceneType.WorldMap_2, LoadingViewManager.Instance!.nextLoadScene);
    }

    /// <summary>Hard stage 1 of area 1000 taking one ticket 1002, and the ticket kind in the item table.</summary>
    private AdMapTileManager HardStageOne()
    {
        var stages = (AdventureDataManager)System.Runtime.CompilerServices.RuntimeHelpers.GetUninitializedObject(typeof(AdventureDataManager));
        stages.m_Stages_Hard = new() { [1] = new AdventureData_Hard(1) { ticket_item = 1002, require_ticket_cnt = 1 } };
        Store.m_adventureDataManager = stages;
        Store.ItemInfos.Add(new ItemInfo { nIdx = 1002, nType = (int)ItemType.Item, sName = "Trail Lantern" });
        var map = new SceneObject(C.World, "map").AddComponent<AdMapTileManager>();
        map.nowTile.mapArea = 1000;
        C.Host.Step();
        return map;
    }

    /// <summary>The inventory as the client holds it: every kind held with its count.</summary>
    private Dictionary<int, int> Held() => Store.invenItemList.GroupBy(i => i.nIdx).ToDictionary(g => g.Key, g => g.Sum(i => i.nHaveCnt));

    [Fact]
    public void A_refused_hard_mode_reward_leaves_the_tickets()
    {
        HardStageOne();
        // a stale count on the device: the server holds no ticket for this player and refuses (402)
        Store.invenItemList.Add(new ItemInfo { nIdx = 1002, nHaveCnt = 4, nType = (int)ItemType.Item });
        C.Client.ResultAdventureHardMode(1, null);
        C.PumpUntilIdle();
        Assert.Equal(4, Store.GetMyItemByIdx(1002).nHaveCnt);
        Assert.Equal(UITextLibrary.GetText("Popup_Message_104"), Assert.Single(C.MessagePopups()).lb_Title!.Text);

        // with the tickets on the server too, the win takes one, once: the device holds what the server holds
        C.MessagePopups().ForEach(p => PanelManager.Instance!.RemovePanel(p));
        Server.Grant(UserId, "mat", 1002, 4);
        C.Client.ResultAdventureHardMode(1, null);
        C.PumpUntilIdle();
        Assert.Equal(3, Store.GetMyItemByIdx(1002).nHaveCnt);
        Assert.Empty(C.MessagePopups());
    }

    [Fact]
    public void A_hard_mode_reward_merges_the_server_inventory_and_keeps_kinds_the_item_table_lacks()
    {
        HardStageOne();
        Server.Grant(UserId, "mat", 1002, 2);
        Server.Grant(UserId, "mat", 6001, 5);    // a kind this client's item table does not know
        Server.Grant(UserId, "mat", 3102, 1);
        C.Client.ReqInvenSync(null);
        C.PumpUntilIdle();
        // the device also holds a record the server's materials no longer list, and misses one it does list
        Store.invenItemList.Add(new ItemInfo { nIdx = 6003, nUniqueIndex = 999999, nHaveCnt = 7, nType = (int)ItemType.Material });
        Store.invenItemList.RemoveAll(i => i.nHaveCnt == 1);

        JsonObject? reply = null;
        C.Client.ResultAdventureHardMode(1, v => reply = (JsonObject)v[0]!);
        C.PumpUntilIdle();
        Assert.Empty(C.MessagePopups());
        var held = Held();
        Assert.Equal(1, held[1002]);                       // the ticket taken once, by the server
        Assert.Equal(5, held[6001]);                       // unknown to the table, kept with its kind and count
        Assert.Equal(1, held[3102]);
        Assert.Equal((int)reply!["reward_basic"]!["reward_food_qty"]!, held[LocalGameServer.FoodItem]);   // the reward's food, given there
        Assert.False(held.ContainsKey(6003));
        Assert.All(Store.invenItemList, i => Assert.NotEqual(-1, i.nIdx));
    }
}
