/*
 * Feeds canned JSON replies to MyWebClient.DispatchReply under a handler name, then checks the
 * store, the scene objects, the popups, the network-error flag and what the callback receives. One
 * test goes the other way and checks the request body made by BotResultBody. The constructor
 * publishes a new GamingInfo as the static instance, so a test must put its state into that store,
 * and create the scene objects it needs, before it dispatches. Replies are wrapped by Reply, and
 * the tables of handler names group handlers that share one rule for codes and message shapes.
 */
using System.Runtime.CompilerServices;
using System.Text.Json.Nodes;
using Engine;
using Game.Adventure;
using Game.Arena;
using Game.BattleScene;
using Game.Data;
using Game.Events;
using Game.Framework;
using Game.Guild;
using Game.Network;
using Game.Shop;
using Game.Tests.Framework;
using Xunit;

namespace Game.Tests.Network;

/// <summary>The handlers of the events, arena, level, achievement, research, ad and guild requests on canned replies.</summary>
public sealed class CatalogueReplyTests : ShellSceneTestBase
{
    private readonly MyWebClient _client;
    /// <summary>
    /// The same object as GamingInfo.Instance while a test runs, so what is set here is what code
    /// reading the singleton sees, and the asserts read back what was written through it.
    /// </summary>
    private readonly GamingInfo _store = new();

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every theory row starts with
    /// its own client and store.
    /// </summary>
    public CatalogueReplyTests()
    {
        _client = MyWebClient.Create(World);
        GamingInfo.Instance = _store;
        Host.Step();
    }

    public override void Dispose()
    {
        // The instance is static and would outlive this test, so it is cleared before the base
        // class tears the world down.
        GamingInfo.Instance = null!;
        base.Dispose();
    }

    /// <summary>
    /// Builds the envelope, for example {"result":{"code":200,"msg":{"n":1}}}. Adding msg gives
    /// that node a parent, and a JsonNode can have only one, so a node passed here can still be
    /// read afterwards but not put into a second reply without a clone.
    /// </summary>
    private static string Reply(int code, JsonNode? msg) =>
        new JsonObject { ["result"] = new JsonObject { ["code"] = code, ["msg"] = msg } }.ToJsonString();

    /// <summary>
    /// Counts popups that are active in the hierarchy only; a hidden popup object in the world does
    /// not disturb the asserts on number and title.
    /// </summary>
    private List<PopupMsgItem> Popups() => World.Objects.FindAll<PopupMsgItem>().Where(p => p.Owner.ActiveInHierarchy).ToList();

    /// <summary>
    /// A complete arena record with a chosen mmr. It makes a new object per call, so a test may add
    /// keys to it or nest it without touching another test's data.
    /// </summary>
    private static JsonObject Arena(double mmr) => new()
    {
        ["user_id"] = "me", ["mmr"] = mmr, ["season_max_rank"] = 3, ["current_arena_rank"] = 2, ["lose_cnt"] = 1, ["draw_cnt"] = 0,
        ["win_cnt"] = 4, ["season_lose_cnt"] = 1, ["season_draw_cnt"] = 0, ["season_win_cnt"] = 4, ["daily_win_cnt"] = 1, ["ranking"] = 7,
        ["arena_mission1"] = 11, ["arena_mission1_count"] = 2,
    };

    /// <summary>
    /// Steps the host once after adding the component, so the scene has been through a frame before
    /// a reply reaches it.
    /// </summary>
    private BattleGameFB BattleScene()
    {
        var scene = new SceneObject(World, "Battle").AddComponent<BattleGameFB>();
        Host.Step();
        return scene;
    }

    // ------------------------------------------------------------ bot results

    public static TheoryData<string, bool, bool, bool, bool, int?> BotReplies => new()
    {
        // handler, "user_arena", "totalScore", "user_guild_point", "hurdle_tutorial_id", tutorial level after
        { "RecFBBotResultCallBack", false, false, false, false, null },
        { "RecFBBotResultCallBack", true, true, true, false, null },
        { "CallbackResultArenaBotBattle", true, false, false, false, null },
        { "CallbackResultArenaBotBattle", true, true, true, true, 58 },
    };

    /// <summary>
    /// Covers both places the arena record may stand: directly in msg, or nested under
    /// "user_arena". The optional parts (score, guild points, tutorial id) are added per row, and
    /// the asserts show that leaving one out leaves its target alone.
    /// </summary>
    [Theory]
    [MemberData(nameof(BotReplies))]
    public void Bot_results_store_the_arena_record_and_hand_the_battle_scene_its_values(
        string handler, bool userArena, bool totalScore, bool guildPoint, bool hurdle, int? tutorialAfter)
    {
        var scene = BattleScene();
        // A start value different from the 58 in the reply, so a row without "hurdle_tutorial_id"
        // proves that the level was kept.
        _store.nTutoLv = 70;
        _store.m_arenaMissionManager = new ArenaMissionManager();
        // The points held set the floor for a loss: a score of -45.5 against 30 points must come
        // out as -30.
        SceneNeedData.Instance!.fNowArenaPopint = 30;
        var msg = userArena ? new JsonObject { ["user_arena"] = Arena(1234.5) } : Arena(1234.5);
        msg["google_ad_pick"] = new JsonObject { ["reward_qty"] = 3 };
        if (totalScore) msg["totalScore"] = new JsonObject { ["score"] = -45.5 };
        if (guildPoint) msg["user_guild_point"] = new JsonObject { ["guild_point"] = 0 };
        if (hurdle) msg["hurdle_tutorial_id"] = 58;
        JsonNode?[]? values = null;
        _client.DispatchReply(handler, Reply(200, msg), (Action<JsonNode?[]>)(v => values = v));

        Assert.Equal(1234.5f, _store.arenaInfo.fMMR);
        Assert.Equal((11, 2), (_store.m_arenaMissionManager.m_firstMission!.m_arenaMission.m_index, _store.m_arenaMissionManager.m_firstMission.m_clearCount));
        // One less than the "reward_qty" of 3 in the reply.
        Assert.Equal(2, scene.m_adsRewardMultipleValue);
        Assert.Equal(totalScore ? -30 : null, scene.bPointChangeSet ? scene.nResultGetPoint : (int?)null); // never below minus the points held
        Assert.Equal(tutorialAfter ?? 70, _store.nTutoLv);
        // Compared as text because JsonNode equality is by reference, and the callback gets a node
        // parsed from the reply. The single value is the whole msg, including the keys the handler
        // has already used.
        Assert.Equal(msg.ToJsonString(), Assert.Single(values!)!.ToJsonString());
        Assert.False(LoadingViewManager.Instance!.occuredNetworkError);
    }

    /// <summary>
    /// With the Loading scene current and no battle scene made, the record in the reply is ignored:
    /// mmr stays 900 although 1500 came in. The callback still runs, and the result is told by a
    /// popup while the next scene is set to the world map.
    /// </summary>
    [Fact]
    public void A_device_bot_result_in_the_loading_scene_returns_to_the_lobby_and_leaves_the_arena_record()
    {
        // The scene must be registered under its name before LoadNow can build it.
        World.Scenes.Register(nameof(SceneType.Loading), w => ShellServices.CreateSceneUi(w, withBackKey: false));
        World.Scenes.LoadNow(nameof(SceneType.Loading));
        Host.Step();
        _store.arenaInfo.fMMR = 900;
        var msg = Arena(1500);
        msg["google_ad_pick"] = new JsonObject { ["reward_qty"] = 1 };
        bool called = false;
        _client.DispatchReply("RecFBBotResultCallBack", Reply(200, msg), (Action<JsonNode?[]>)(_ => called = true));

        Assert.True(called);
        Assert.Equal(900f, _store.arenaInfo.fMMR);
        var popup = Assert.Single(Popups());
        Assert.Equal("Defeat", popup.lb_Title!.Text);
        Assert.Equal("Popup_Message_63", popup.lb_Msg!.Text);
        Assert.Equal(SceneType.WorldMap_2, LoadingViewManager.Instance!.nextLoadScene);
    }

    /// <summary>
    /// Code 402 stops the handler before the callback; the popup is the only effect checked for.
    /// </summary>
    [Fact]
    public void A_refused_device_bot_result_shows_the_season_end_and_changes_nothing()
    {
        _store.arenaInfo.fMMR = 900;
        bool called = false;
        _client.DispatchReply("RecFBBotResultCallBack", Reply(402, new JsonObject()), (Action<JsonNode?[]>)(_ => called = true));
        Assert.False(called);
        Assert.Equal(900f, _store.arenaInfo.fMMR);
        Assert.Equal("Season_End_Period", Assert.Single(Popups()).lb_Title!.Text);
    }

    /// <summary>
    /// The rows show which keys depend on the input: "mmr_diff" is there only for a bot match and
    /// "bot_mmr_id", in first place, only for a server bot, while "guild_id" is sent as 0 when
    /// there is no guild.
    /// </summary>
    public static TheoryData<int[], bool, bool, int, string[]> BotBodies => new()
    {
        // grades of the bot's knocked-out dinos, bot match, server bot, guild id, keys
        { [5, 2, 2], true, false, 0, ["end_status", "mmr_diff", "dino_kill_cnt", "deck_no", "reset_id", "guild_id"] },
        { [4], false, false, 9, ["end_status", "dino_kill_cnt", "deck_no", "reset_id", "guild_id"] },
        { [], true, true, 0, ["bot_mmr_id", "end_status", "mmr_diff", "dino_kill_cnt", "deck_no", "reset_id", "guild_id"] },
    };

    [Theory]
    [MemberData(nameof(BotBodies))]
    public void The_bot_result_body_keeps_its_keys_in_order(int[] fallen, bool botMatch, bool serverBot, int guildId, string[] keys)
    {
        var need = SceneNeedData.Instance!;
        need.bBotMatch = botMatch;
        need.m_botIndex = 12;
        need.c_EnemyInfo.fPoint = 1100;
        _store.arenaInfo.fMMR = 1000.5f;
        // Fills every enemy slot, so nothing is left over from defaults. Unused slots get index -1
        // but also 0 HP, which proves that an empty slot is not counted as a knock-out: the row
        // without fallen dinos expects 0.
        for (int i = 0; i < need.battleEnemyDeckInfos.Length; i++)
        {
            var dino = need.battleEnemyDeckInfos[i];
            dino.nIndex = i < fallen.Length ? 100 + i : -1;
            dino.m_dinoGrade = i < fallen.Length ? fallen[i] : 0;
            dino.nNowHp = 0;
        }
        if (guildId > 0)
            _store.m_guildManager = new GuildManager { m_userGuild = new Game.Guild.Guild { m_guildID = guildId } };
        // The stored slot counts from zero and the body from one, so slot 2 is sent as deck 3.
        PlayerPrefsManager.SetInt("NowDinoSlot", 2);

        var body = MyWebClient.BotResultBody(2, serverBot);
        // Compares the sequence of keys, so a moved key fails as well as a missing one.
        Assert.Equal(keys, body.Select(p => p.Key));
        Assert.Equal("L", (string)body["end_status"]!);
        // Grade 4 is worth 30, grade 5 is worth 40 and the others 20: [5, 2, 2] gives 40 + 20 + 20
        // = 80, and [4] gives 30.
        int expectedKills = fallen.Sum(g => g switch { 4 => 30, 5 => 40, _ => 20 });
        Assert.Equal(expectedKills, (int)body["dino_kill_cnt"]!);
        Assert.Equal(3, (int)body["deck_no"]!);
        Assert.Equal(guildId, (int)body["guild_id"]!);
        Assert.Equal(AdsMultipleReward.adsIndex, (int)body["reset_id"]!);
        // Enemy points minus own mmr: 1100 - 1000.5 = 99.5, which binary floating point holds
        // exactly.
        if (botMatch) Assert.Equal(99.5, (double)body["mmr_diff"]!);
        if (serverBot) Assert.Equal(12, (int)body["bot_mmr_id"]!);
    }

    // ------------------------------------------------------------ reply shapes

    public static TheoryData<string> WholeHandlers => new()
    {
        "CallbackEventInitializeChecker", "CallbackEventShopInfo", "CallbackGetArenaBotInfo", "CallbackJoinLeague", "CallbackCreateGuild",
        "CallbackJoinGuild", "CallbackCancelJoinRequest", "CallbackApproveGuildJoinRequest", "CallbackSetGuildMemberPosition",
        "CallbackLeaveGuild", "CallbackGetGuildBoardMessage",
    };

    /// <summary>
    /// These handlers hand over the whole "result" object, code and msg together, so a refusal such
    /// as 402 is left for the callback to judge.
    /// </summary>
    [Theory]
    [MemberData(nameof(WholeHandlers))]
    public void Whole_replies_reach_the_callback_with_any_code_and_no_popup(string handler)
    {
        foreach (int code in new[] { 200, 402, 500 })
        {
            JsonObject? got = null;
            _client.DispatchReply(handler, Reply(code, new JsonObject { ["user_guild"] = 1 }), (Action<JsonNode?[]>)(v => got = (JsonObject)v[0]!));
            Assert.Equal(code, (int)got!["code"]!);
            Assert.Equal(1, (int)got["msg"]!["user_guild"]!);
        }
        Assert.Empty(Popups());
        // Only a body that is no JSON stops them: the callback is skipped and the network error is
        // set. This comes last because the flag would otherwise already be up for the replies
        // before it.
        _client.DispatchReply(handler, "<html>bad gateway</html>", (Action<JsonNode?[]>)(_ => Assert.Fail("called")));
        Assert.True(LoadingViewManager.Instance!.occuredNetworkError);
    }

    /// <summary>
    /// Shared by the standard test and the malformed table, so a name added here is checked for
    /// success, for refusal and against four broken bodies.
    /// </summary>
    private static readonly string[] StandardNames =
    [
        "RecArenaRankCallBack", "CallbackGetArenaRankGradeReward", "CallbackRewardMonthlyProduct", "CallbackGetLevelUpReward",
        "CallbackReportPVPArenaResult", "CallbackRewardArenaMission", "CallbackExchangeDinoToDNA", "CallbackDinoDevelopSkillLevelUp",
        "CallbackPurchaseDinoDNA", "CallbackAdsRewardFreeGacha", "CallbackGetAdsReward", "CallbackDinoEgg", "CallbackUseSkipAd",
        "CallbackGetUserAdsResetInfos", "CallbackGetUserGuildInfo", "CallbackGetThanksReward", "CallbackDeportGuildMember",
        "CallbackEnrollGuildBoardMessage", "CallbackGetGuildBoardList", "CallbackDisbandGuild", "CallbackCheckThanksRewardUser",
    ];

    public static TheoryData<string> StandardHandlers => new(StandardNames);

    /// <summary>Replies that cannot be handled: no envelope, no integer code, a "msg" of the wrong shape.</summary>
    public static TheoryData<string, string> MalformedReplies()
    {
        var data = new TheoryData<string, string>();
        // The four bodies break one layer each: the text is no JSON, "result" is an array, the
        // code is a string, and msg is an array where an object is needed.
        foreach (string handler in StandardNames)
            foreach (string body in new[] { "not json", "{\"result\":[]}", "{\"result\":{\"code\":\"200\",\"msg\":{}}}", "{\"result\":{\"code\":200,\"msg\":[1]}}" })
                data.Add(handler, body);
        // These handlers do take an array, but its elements must be objects. The 2 after a good
        // first row makes the whole reply fail, so no part of it is passed on.
        foreach (string handler in new[] { "CallbackGetUserArenaSeasonHistory", "CallbackStepUpUserDinoResearch", "CallbackOWRewardCheck" })
            data.Add(handler, "{\"result\":{\"code\":200,\"msg\":[{\"a\":1},2]}}");
        // The rows from here have a valid envelope with code 200 and fail on content: a wrong type
        // or a missing part that the named handler needs.
        data.Add("CallbackGetBotInfo", "{\"result\":{\"code\":200,\"msg\":{}}}");
        data.Add("CallbackGetRewardedInfoToLevelReward", "{\"result\":{\"code\":200,\"msg\":{}}}");
        data.Add("CallbackGetArenaInfo", "{\"result\":{\"code\":200,\"msg\":{\"arena_data\":1}}}");
        data.Add("RecFBBotResultCallBack", "{\"result\":{\"code\":200,\"msg\":{\"mmr\":1}}}");
        data.Add("CallbackResultArenaBotBattle", "{\"result\":{\"code\":200,\"msg\":{\"google_ad_pick\":{\"reward_qty\":1}}}}");
        data.Add("CallbackResultAdventureHardMode", "{\"result\":{\"code\":200,\"msg\":{}}}");
        // A basic reward without its gold: the tickets stay and the callback does not run.
        data.Add("CallbackResultAdventureHardMode", "{\"result\":{\"code\":200,\"msg\":{\"reward_basic\":{\"reward_food_id\":4,\"reward_exp\":20}}}}");
        // A whole arena record whose mission has no count: neither the record nor the missions are stored.
        var noMissionCount = Arena(1234.5);
        noMissionCount.Remove("arena_mission1_count");
        // Cloned because the same record goes into two replies, and a node that already has a
        // parent cannot be added to another.
        data.Add("RecFBBotResultCallBack", Reply(200, new JsonObject { ["user_arena"] = noMissionCount.DeepClone(), ["google_ad_pick"] = new JsonObject { ["reward_qty"] = 2 } }));
        data.Add("CallbackResultArenaBotBattle", Reply(200, new JsonObject { ["user_arena"] = noMissionCount.DeepClone(), ["google_ad_pick"] = new JsonObject { ["reward_qty"] = 2 } }));
        return data;
    }

    /// <summary>
    /// The 5 and 9 are markers: if a handler stored part of a reply before finding the fault, one
    /// of them could change.
    /// </summary>
    [Theory]
    [MemberData(nameof(MalformedReplies))]
    public void Malformed_replies_report_the_network_error_change_nothing_and_skip_the_callback(string handler, string body)
    {
        _store.arenaInfo.fMMR = 5;
        _store.nTutoLv = 9;
        _client.DispatchReply(handler, body, (Action<JsonNode?[]>)(_ => Assert.Fail("called")));
        Assert.True(LoadingViewManager.Instance!.occuredNetworkError);
        Assert.Equal(5f, _store.arenaInfo.fMMR);
        Assert.Equal(9, _store.nTutoLv);
        Assert.Empty(Popups());
    }

    /// <summary>
    /// On 200 the callback gets the msg object alone, without the code. On 402 it is skipped, and
    /// the popup's OK button is bound to the method that ends the session.
    /// </summary>
    [Theory]
    [MemberData(nameof(StandardHandlers))]
    public void Standard_replies_pass_the_msg_object_or_end_the_session_on_a_failure(string handler)
    {
        JsonNode?[]? got = null;
        _client.DispatchReply(handler, Reply(200, new JsonObject { ["n"] = 1 }), (Action<JsonNode?[]>)(v => got = v));
        Assert.Equal(1, (int)Assert.Single(got!)!["n"]!);
        // Reset so that the null check below proves the second reply did not run the callback.
        got = null;
        _client.DispatchReply(handler, Reply(402, new JsonObject()), (Action<JsonNode?[]>)(v => got = v));
        Assert.Null(got);
        var popup = Assert.Single(Popups());
        Assert.Equal("Popup_Message_104", popup.lb_Title!.Text);
        Assert.Equal("SessonEnd", popup.OKClickMethod);
    }

    /// <summary>
    /// Array rows are spread out, one callback value per row in their order, so three seasons give
    /// three values. The level reward handler unwraps "user_level_reward_data" and drops its
    /// sibling "other", and the bot handler accepts a plain string as msg.
    /// </summary>
    [Fact]
    public void Row_replies_give_one_value_per_row_and_the_level_reward_info_only_its_inner_object()
    {
        JsonNode?[]? got = null;
        var rows = new JsonArray { new JsonObject { ["season"] = 1 }, new JsonObject { ["season"] = 2 }, new JsonObject { ["season"] = 3 } };
        _client.DispatchReply("CallbackStepUpUserDinoResearch", Reply(200, rows), (Action<JsonNode?[]>)(v => got = v));
        Assert.Equal([1, 2, 3], got!.Select(v => (int)v!["season"]!));

        _client.DispatchReply("CallbackGetRewardedInfoToLevelReward",
            Reply(200, new JsonObject { ["user_level_reward_data"] = new JsonObject { ["lv"] = 4 }, ["other"] = 1 }), (Action<JsonNode?[]>)(v => got = v));
        Assert.Equal("{\"lv\":4}", Assert.Single(got!)!.ToJsonString());

        _client.DispatchReply("CallbackGetBotInfo", Reply(200, "bot-data"), (Action<JsonNode?[]>)(v => got = v));
        Assert.Equal("bot-data", (string)Assert.Single(got!)!);
    }

    // ------------------------------------------------------------ achievements

    private AchievementDataManager Achievements()
    {
        var manager = new AchievementDataManager(new(), new());
        _store.achievementDataManager = manager;
        return manager;
    }

    /// <summary>
    /// The id is also cast to a byte for the third argument, so keep test ids below 256.
    /// </summary>
    private static AchievementData Data(int id) => new(new Achievement(id, AchievementCategory.Arena, (byte)id, 'G', 1, 10, null));

    /// <summary>
    /// The pending list is emptied, and the completion action run once and then cleared, for a
    /// refusal too; only the isAchieved marks depend on the code.
    /// </summary>
    [Theory]
    [InlineData(200, true)]
    [InlineData(402, false)]
    public void A_completion_reply_marks_the_batch_only_when_accepted_but_always_ends_the_send(int code, bool marked)
    {
        var manager = Achievements();
        var batch = new[] { Data(1), Data(2) };
        // The list receives references to the same objects, so the batch array can still be
        // checked after the handler has emptied the list.
        manager.m_achievedList.AddRange(batch);
        int completions = 0;
        manager.ACHIEVED_COMPLETE_ACTION = () => completions++;

        _client.DispatchReply("CallBackCompleteAchievement", Reply(code, new JsonObject()));
        Assert.All(batch, a => Assert.Equal(marked, a.isAchieved));
        Assert.Empty(manager.m_achievedList);
        Assert.Equal(1, completions);
        Assert.Null(manager.ACHIEVED_COMPLETE_ACTION);
        Assert.Equal(code == 402 ? 1 : 0, Popups().Count(p => p.lb_Title!.Text == "Popup_Message_90"));
    }

    /// <summary>
    /// Each handler finds the claimed entry in its own field of the manager, the mission one in
    /// m_lastRewardMission and the other in m_lastRewardAchievement, so the right field must be set
    /// before the reply. Their refusal popups differ as well.
    /// </summary>
    [Theory]
    [InlineData("CallBackGetAchievementReward", 200, true, false)]
    [InlineData("CallBackGetAchievementReward", 402, false, false)]
    [InlineData("CallbackRewardClearedImportantMission", 200, true, true)]
    [InlineData("CallbackRewardClearedImportantMission", 402, false, true)]
    public void A_reward_reply_marks_the_claimed_achievement_only_when_accepted(string handler, int code, bool rewarded, bool important)
    {
        var manager = Achievements();
        var claimed = Data(5);
        if (important) manager.m_lastRewardMission = claimed;
        else manager.m_lastRewardAchievement = claimed;
        _client.DispatchReply(handler, Reply(code, new JsonObject()));
        Assert.Equal(rewarded, claimed.isReward);
        if (code == 402)
            Assert.Equal(important ? "Popup_Message_104" : "Popup_Message_90", Assert.Single(Popups()).lb_Title!.Text);
    }

    // ------------------------------------------------------------ hard mode

    [Theory]
    [InlineData(200, 3)]
    [InlineData(500, 5)]
    public void The_hard_mode_reward_takes_the_stage_tickets_only_when_accepted(int code, int ticketsAfter)
    {
        // Creates the manager without running its constructor or field initialisers, so the fields
        // keep their default values and the hard stage table has to be assigned by hand.
        var stages = (AdventureDataManager)RuntimeHelpers.GetUninitializedObject(typeof(AdventureDataManager));
        // The stage costs 2 of item 77 and the inventory holds 5, so an accepted reply leaves 3
        // and a refused one leaves 5.
        stages.m_Stages_Hard = new() { [2] = new AdventureData_Hard(2) { ticket_item = 77, require_ticket_cnt = 2 } };
        _store.m_adventureDataManager = stages;
        _store.invenItemList.Add(new ItemInfo { nIdx = 77, nHaveCnt = 5, nType = 1 });
        var map = new SceneObject(World, "map").AddComponent<AdMapTileManager>();
        map.nowTile.mapArea = 1001;
        var hud = new SceneObject(World, "hud").AddComponent<BattleUIManager>();
        Host.Step();

        var msg = new JsonObject { ["reward_basic"] = new JsonObject { ["reward_gold"] = 300, ["reward_food_id"] = 4, ["reward_exp"] = 20 } };
        _client.DispatchReply("CallbackResultAdventureHardMode", Reply(code, msg));
        Assert.Equal(ticketsAfter, _store.GetMyItemByIdx(77).nHaveCnt);
        // The HUD receives gold, food id and experience in that order; after a refusal it stays
        // null.
        Assert.Equal(code == 200 ? (300, 4, 20) : null, hud.m_hardModeBasic);
    }
}
