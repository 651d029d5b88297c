/*
 * Feeds hand-written JSON replies straight to the web client's reply handlers and checks what they
 * write to the player store, the panels, the highlights and the next request. The constructor
 * builds the scene, the components the handlers write to and a logged-in store; the tests then
 * wrap a payload with Reply, pass it to Dispatch and assert at once. Snapshot turns the writable
 * state into text, so a test for "nothing changed" compares the text before and after.
 * StateHandlers holds one good payload per handler, from which the malformed, succeeding and
 * failing cases are derived, so a row added there widens several theories.
 */
using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using Engine;
using Game.Adventure;
using Game.BattleScene;
using Game.Data;
using Game.Events;
using Game.Framework;
using Game.Inventory;
using Game.LocalServices;
using Game.Lobby;
using Game.Network;
using Game.Tests.Data;
using Game.Tests.Framework;
using Xunit;

namespace Game.Tests.Network;

/// <summary>
/// The state-updating reply handlers on canned replies, in a lobby scene with the sample store logged in. Follow-up
/// requests are queued but never answered (the client has no server address), so each test sees only its own replies.
/// </summary>
public sealed class CatalogueHandlerTests : ShellTestBase
{
    private readonly MyWebClient _client;
    private readonly GetEffManager _eff;
    private readonly BattleUIManager _hud;
    private readonly AdMapTileManager _map;
    private readonly AdventureBattle _battle;
    private readonly PanelManager _panels;
    private readonly GamingInfo _store;
    /// <summary>
    /// Built by the field initialiser, so it exists before the constructor body registers it as a
    /// service. Tests read the recorded events back through this same instance.
    /// </summary>
    private readonly AnalyticsSetup _analytics = new();

    /// <summary>
    /// Order matters here: the analytics service is registered before the manager that is
    /// initialised later, the scene is loaded before its panel manager is read, and the store
    /// becomes GamingInfo.Instance only at the end. A handler component added for a new test
    /// belongs before the second Host.Step, so that it gets the same frame as the others.
    /// </summary>
    public CatalogueHandlerTests()
    {
        DeveloperSetup.Prepare(World);
        World.Services.Set(_analytics);
        // Filled from inside the scene callback, because the panel manager is created while the
        // scene loads. It stays null until LoadNow has run that callback, which is why the field
        // is assigned only after the load and one step.
        PanelManager? panels = null;
        World.Scenes.Register(nameof(SceneType.WorldMap_2), w =>
        {
            ShellServices.EnsureCreated(w);
            panels = ShellServices.CreateSceneUi(w, withBackKey: false);
        });
        World.Scenes.LoadNow(nameof(SceneType.WorldMap_2));
        Host.Step();
        _panels = panels!;
        _client = MyWebClient.Create(World);
        _eff = new SceneObject(World, "eff").AddComponent<GetEffManager>();
        _hud = new SceneObject(World, "hud").AddComponent<BattleUIManager>();
        _map = new SceneObject(World, "map").AddComponent<AdMapTileManager>();
        _battle = new SceneObject(World, "battle").AddComponent<AdventureBattle>();
        new SceneObject(World, "analytics").AddComponent<GoogleAnalyticsManager>().InitializeFirebase();
        Host.Step();
        // The fixture's store is kept in a field and also installed as the global instance, so the
        // object the tests inspect is the one reached through GamingInfo.Instance. Replacing the
        // instance in a test without updating the field would leave Snapshot reading the old
        // store.
        _store = PlayerStateFixture.LoggedIn();
        GamingInfo.Instance = _store;
    }

    /// <summary>
    /// The msg text is pasted in as raw JSON, so a text payload must bring its own quotes:
    /// Reply(200, "50") gives {"result":{"code":200,"msg":50}}, with a number. The invariant
    /// culture keeps the code's digits independent of the machine's settings.
    /// </summary>
    private static string Reply(int code, string msg) => "{\"result\":{\"code\":" + code.ToString(CultureInfo.InvariantCulture) + ",\"msg\":" + msg + "}}";

    /// <summary>
    /// Goes in by handler name, without a request having been sent. Tests assert right after the
    /// call, so they rely on the handler finishing its work before DispatchReply returns.
    /// </summary>
    private void Dispatch(string handler, string body, Delegate? callback = null) => _client.DispatchReply(handler, body, callback);

    /// <summary>
    /// Closed popups may still exist as inactive objects, so only those active in the hierarchy
    /// count. The list is built anew on each call and does not follow later changes.
    /// </summary>
    private List<PopupMsgItem> Popups() => World.Objects.FindAll<PopupMsgItem>().Where(p => p.Owner.ActiveInHierarchy).ToList();

    private IReadOnlyList<string> Events => _analytics.Recorder.Events.Select(e => e.Name).ToList();

    /// <summary>
    /// A missing loading view reads as "no error", since null == true is false. A test that expects
    /// an error therefore also proves that the view exists.
    /// </summary>
    private bool NetworkError => LoadingViewManager.Instance?.occuredNetworkError == true;

    /// <summary>Opens a bare panel of that type under the tag, as its screen would be open.</summary>
    private T OpenPanel<T>(PanelTag tag) where T : Panel, new()
    {
        // The panel is created, tagged and put in the manager's list by hand, skipping whatever a
        // normal opening would do. Fields that a screen would have wired, such as the nickname
        // input, must be set by the test that needs them.
        var panel = new SceneObject(World, tag.ToString()).AddComponent<T>();
        panel.panelTag = tag;
        _panels.panelList.Add(panel);
        return panel;
    }

    /// <summary>Everything the handlers may write: the store, the client's counters, the result display and the lasting highlights.</summary>
    private string Snapshot()
    {
        // State is flattened to text so that one string comparison covers it and a failure shows
        // the first differing spot. Anything not appended here can change without the "changes
        // nothing" tests noticing, so a handler that writes a new field needs a new line here.
        var b = new StringBuilder(PlayerStateFixture.Snapshot(_store));
        var me = _store.c_MyInfo;
        b.AppendLine(FormattableString.Invariant($"me {me.skinNum} {me.nRepresentDinoIdx} {me.dicRewardCnt} {me.gold} {me.gem} {me.arenaCoin}"));
        foreach (var d in me.c_DinoDecks) b.AppendLine("dinodeck " + string.Join(",", d.Dino_Idxs));
        foreach (var d in me.c_EquipDecks) b.AppendLine("equipdeck " + string.Join(",", d.Equip_Idxs));
        // Reads the first equipment deck of each lobby user, so a user record without a deck would
        // throw here instead of comparing unequal.
        foreach (var u in _store.mainViewUsers) b.AppendLine($"view {u.userId} {u.sName} {string.Join(",", u.c_EquipDecks[0].Equip_Idxs)}");
        foreach (var (k, d) in _store.haveDinoLists) b.AppendLine(FormattableString.Invariant($"skills {k} {d.getSkill_1.dinoSKCode} {d.getSkill_2.dinoSKCode} {d.getSkill_3.dinoSKCode}"));
        b.AppendLine(FormattableString.Invariant($"counters {_client.effSavedGold} {_client.nReflashPostCnt}"));
        b.AppendLine($"result {_hud.m_resultGains}");
        // Only the number of fly-ins is compared, not their goal or amount; the sale tests check
        // those directly.
        b.AppendLine($"flyins {_eff.StartedFlyIns.Count}");
        b.AppendLine($"map {string.Join(",", _map.m_MapOpens)} treasure {_battle.m_treasureResults.Count}");
        b.AppendLine($"progress {string.Join(",", _map.sMapOpens)}");
        // The keys are sorted so that the order in which highlights were added cannot make two
        // equal states look different.
        b.AppendLine($"highlights {string.Join(",", HighlightManager.Instance!.dic_AllwaysHighLight.Keys.Order())}");
        return b.ToString();
    }

    /// <summary>
    /// Holds one material with unique id 1001, no eggs and one piece of equipment with unique id
    /// 3001; the stage-end test recognises a replaced inventory by the text "1001,3001". It must
    /// stay a const because attribute arguments are built from it.
    /// </summary>
    private const string Inventory = "{\"UserMatInventory\":[{\"item_id\":6001,\"id\":1001,\"quantity\":3}],\"UserEggInventory\":[],\"UserEquipInventory\":[{\"item_id\":10101,\"id\":3001}]}";
    /// <summary>
    /// An array of one dino, for handlers that take a list; the Dino constant after it is a bare
    /// object, for those that take a single dino or nest it under a key. The level is 13 here
    /// because the mistyped rows search for exactly "level":13.
    /// </summary>
    private const string Dinos = "[{\"dino_id\":11,\"id\":501,\"level\":13,\"max_level\":30,\"total_exp\":1600,\"intention\":1,\"special_skill_1\":111,\"special_skill_2\":121,\"special_skill_3\":0}]";
    private const string Dino = "{\"dino_id\":12,\"id\":777,\"level\":1,\"max_level\":30,\"total_exp\":0,\"intention\":0,\"special_skill_1\":111,\"special_skill_2\":121,\"special_skill_3\":0}";

    /// <summary>
    /// Each state handler with a reply that succeeds, and the payload changes that must fail it: a field it
    /// needs removed, and a field it needs of the wrong type (null where the handler reads nothing of "msg").
    /// </summary>
    public static readonly (string Handler, string Msg, string? Missing, string? Mistyped)[] StateHandlers =
    [
        ("RecDinoEvolution", Dinos, "\"dino_id\":11,", "\"level\":13"),
        ("RecChaSkinEnroll", "{\"update_skin_id\":3}", "\"update_skin_id\":3", "\"update_skin_id\":3"),
        ("RecRepreDinoEnroll", "{\"updated_intro_dino_id\":502}", "\"updated_intro_dino_id\":502", "\"updated_intro_dino_id\":502"),
        ("RecSkillReset", "{\"id\":501,\"special_skill_1\":111,\"special_skill_2\":121,\"special_skill_3\":0}", "\"special_skill_3\":0", "\"special_skill_1\":111"),
        ("RecItemSellSuccess", "50", null, null),
        ("RecItemSellSuccessNoEff", "100", null, null),
        ("RecItemBuySuccess", Inventory, "\"item_id\":6001,", "\"quantity\":3"),
        ("RecItemBuyUseGem", Inventory, "\"item_id\":6001,", "\"quantity\":3"),
        ("RecEventShopMenu", "{\"user_event_shop\":[],\"user_event_shop_control\":{\"get_cnt\":2},\"event_shop\":[]}", "\"user_event_shop\":[],", "\"get_cnt\":2"),
        ("RecEventShopBuyCallBack", "{\"dino_result\":" + Dino + "}", null, "\"dino_result\":" + Dino),
        ("RecDinoRewardGetDino", Dino, "\"dino_id\":12,", "\"level\":1"),
        ("RecEnrollDataCall", Dino, null, null),
        ("RecMainViewUser", "[{\"user_id\":\"u1\",\"user_mmr\":\"1200.7\",\"nickname\":\"Rex\",\"skin_id\":2,\"intro_dino\":501,\"dino\":[{\"position\":1,\"dino_id\":11,\"level\":3,\"special_skill_1\":1,\"special_skill_2\":2,\"special_skill_3\":3}]}]", "\"nickname\":\"Rex\",", "\"skin_id\":2"),
        ("RecUserDeckUpdate", DeckMsg(), "\"equipment_5\":-1", "\"pos_1_dino_id\":501"),
        ("CBStageEndReport", "{\"stage_reward\":{\"reward_item_id\":6001,\"reward_qty\":2,\"reward_gold\":300,\"reward_dino_food_qty\":4},\"inventory\":" + Inventory + "}", "\"reward_gold\":300,", "\"reward_qty\":2"),
        ("RecMapOpeninfoCall", "[{\"stage_level\":1,\"on_off_string\":\"300000000000000000000000000000\"}]", "\"stage_level\":1,", "\"stage_level\":1"),
        ("RecStageTreasureCheck", "{\"treasure_box_appear_yn\":\"Y\"}", "\"treasure_box_appear_yn\":\"Y\"", null),
        ("RecTreasureOpenReport", "{\"treasure_reward_data\":{\"treasure_item_id\":6001,\"treasure_reward_qty\":2}}", "\"treasure_reward_qty\":2", "\"treasure_item_id\":6001"),
        ("RecMapFirstClearRewardGet", "{\"reward_data\":{\"reward_item_id\":0,\"reward_qty\":50,\"reward_type\":\"C\",\"stage_level\":1}}", "\"stage_level\":1", "\"reward_qty\":50"),
        ("RecDinoAddUpdate", Dinos, "\"dino_id\":11,", "\"level\":13"),
        ("RecCouponDataCall", "{\"reward_type\":\"G\",\"reward_id\":0,\"reward_cnt\":500,\"coupon_type\":\"top10\"}", "\"reward_cnt\":500,", "\"reward_id\":0"),
        ("RecGetPostBoxList", "[{\"id\":1,\"mail_type\":\"N\",\"msg\":\"Gift\",\"new_mark\":\"Y\",\"deadline\":\"2027-01-01 00:00:00\",\"gold\":300,\"crystal_f\":0,\"egg_id\":-1,\"material_id\":-1,\"material_quantity\":0}]", "\"deadline\":\"2027-01-01 00:00:00\",", "\"gold\":300"),
        ("RecPostItemOpen", "{}", null, null),
        ("RecDictionaryCall", "{\"collect_reward_list\":[{\"collected_yn\":\"Y\"}],\"user_dino_dictionary\":[{\"capture_yn\":\"Y\",\"dino_id\":12}]}", "\"collected_yn\":\"Y\"", "\"dino_id\":12"),
        ("RecDictionaryReward", "{}", null, null),
        ("RecEquipUpgrade", "{\"inventory\":" + Inventory + ",\"upgrade_id\":10101}", "\"upgrade_id\":10101", "\"upgrade_id\":10101"),
        ("RecCollatorResult", "{\"inventory\":" + Inventory + ",\"item_info\":{\"id\":300006,\"combine_rank\":2}}", "\"id\":300006,", "\"id\":300006"),
        ("RecExchangeResult", "{\"reward_item_id\":6001}", null, null),
        ("RecDinoExchangeGoods", "{}", null, null),
        ("CallbackGetInventory", Inventory, "\"item_id\":6001,", "\"quantity\":3"),
        ("RecInvenSync", Inventory, "\"item_id\":6001,", "\"quantity\":3"),
        ("RecArenaItemBuySuccess", Inventory, "\"item_id\":6001,", "\"quantity\":3"),
        ("RecArenaShopInfoCallBack", "{\"user_arena_shop\":[],\"arena_coin\":30}", "\"arena_coin\":30", "\"arena_coin\":30"),
        ("RecGetEventInfo", "{\"qr_count\":1,\"involved_event\":[],\"user_event_attendance\":[{\"attendance_type\":\"A\",\"attendance_cnt\":2}],\"event_attendance_reward\":[]}", "\"involved_event\":[],", "\"attendance_cnt\":2"),
    ];

    /// <summary>
    /// Repeats one equipment deck four times and one dino deck dinoDecks times. The default of 4
    /// makes a valid reply, and passing 3 gives the short form that must be rejected. In these
    /// decks -1 marks an empty position. Since the copies are identical, removing or mistyping a
    /// field by text replacement alters all of them at once.
    /// </summary>
    private static string DeckMsg(int dinoDecks = 4)
    {
        string equip = "{\"deck\":1,\"equipment_1\":10101,\"equipment_2\":-1,\"equipment_3\":-1,\"equipment_4\":-1,\"equipment_5\":-1}";
        string dino = "{\"deck_no\":1,\"pos_1_dino_id\":501,\"pos_2_dino_id\":502,\"pos_3_dino_id\":-1}";
        return "{\"user_equip_deck\":[" + string.Join(",", Enumerable.Repeat(equip, 4)) + "],\"user_dino_deck\":[" + string.Join(",", Enumerable.Repeat(dino, dinoDecks)) + "]}";
    }

    /// <summary>The malformed forms of each handler's reply: (handler, body).</summary>
    public static TheoryData<string, string, string> MalformedReplies()
    {
        // Each row is spoiled by plain text replacement, so the Missing and Mistyped fragments
        // must match the payload character for character. A fragment that no longer matches leaves
        // the reply valid, and the test then fails because no network error appears.
        var data = new TheoryData<string, string, string>();
        foreach (var (handler, msg, missing, mistyped) in StateHandlers)
        {
            string good = Reply(200, msg);
            data.Add(handler, "empty", "");
            // Cuts the whole envelope in half, not just the payload, so the text ends before its
            // closing braces and is never complete JSON.
            data.Add(handler, "truncated", good[..(good.Length / 2)]);
            data.Add(handler, "not json", "<html>502</html>");
            data.Add(handler, "no code", "{\"result\":{\"msg\":" + msg + "}}");
            // A null here marks a handler that does not depend on a removable field; it also skips
            // the wrong-shape case, since both would be accepted or have nothing to break.
            if (missing != null)
            {
                // Cutting out the last field of an object leaves a comma before the brace:
                // removing "special_skill_3":0 gives "special_skill_2":121,} and the second
                // replacement repairs it to "special_skill_2":121}. Without the repair the case
                // would test broken JSON instead of a missing field.
                string without = msg.Replace(missing, "", StringComparison.Ordinal).Replace(",}", "}", StringComparison.Ordinal).Replace(",]", "]", StringComparison.Ordinal);
                data.Add(handler, "missing field", Reply(200, without));
                // Swaps the container kind: a handler that expects an array gets an object, and
                // one that expects an object gets a string. The envelope and its code stay good,
                // so only the payload's shape can cause the failure.
                data.Add(handler, "msg of the wrong type", Reply(200, msg.StartsWith('[') ? "{\"a\":1}" : "\"text\""));
            }
            if (mistyped != null)
            {
                // Keeps the key up to the first colon and puts [1] in place of the value, so
                // "level":13 becomes "level":[1]. An array is neither a number, a string nor an
                // object, so the same replacement also works for the nested "dino_result" value,
                // which is cut at its own key's colon.
                int colon = mistyped.IndexOf(':', StringComparison.Ordinal);
                data.Add(handler, "mistyped field", Reply(200, msg.Replace(mistyped, mistyped[..(colon + 1)] + "[1]", StringComparison.Ordinal)));
            }
        }
        // A good area row before one the map cannot read (an area 0 is skipped, not broken): the progress keeps neither.
        foreach (string area in new[] { "\"two\"", "1.5" })
            data.Add("RecMapOpeninfoCall", "area " + area,
                Reply(200, "[{\"stage_level\":2,\"on_off_string\":\"310000000000000000000000000000\"},{\"stage_level\":" + area + ",\"on_off_string\":\"300000000000000000000000000000\"}]"));
        return data;
    }

    /// <summary>
    /// Runs each spoiled reply against a state that is known not to be blank. The form argument
    /// plays no part in the check; it only names the case in the failure message.
    /// </summary>
    [Theory]
    [MemberData(nameof(MalformedReplies))]
    public void A_malformed_reply_changes_nothing_and_shows_the_network_error(string handler, string form, string body)
    {
        // Both counters get values other than zero before the snapshot is taken. A handler that
        // reset or lowered them on a broken reply would otherwise go unseen, because 0 would still
        // equal 0.
        _client.nReflashPostCnt = 2;
        _client.effSavedGold = 70;
        string before = Snapshot();
        int callbacks = 0;
        // A callback is passed only to the handlers named here, so the final zero count is a real
        // check for them alone; for the others it holds trivially.
        Delegate? callback = handler is "RecItemBuySuccess" or "RecUserDeckUpdate" or "CallbackGetInventory" or "RecInvenSync" ? (Action)(() => callbacks++) : null;
        Dispatch(handler, body, callback);
        Assert.True(NetworkError, $"{handler} / {form}: the network-error popup");
        Assert.Equal(before, Snapshot());
        Assert.Equal(0, callbacks);
    }

    /// <summary>
    /// The good payload is looked up with Single, so a handler name may appear only once in
    /// StateHandlers. The popup check accepts no popup at all, or popups whose title is
    /// Popup_Message_66; any other title means the reply was treated as a failure.
    /// </summary>
    [Theory]
    [MemberData(nameof(SucceedingHandlers))]
    public void Every_state_handler_takes_its_canned_reply_without_a_network_error(string handler)
    {
        var (_, msg, _, _) = StateHandlers.Single(h => h.Handler == handler);
        _client.nReflashPostCnt = 1;
        Dispatch(handler, Reply(200, msg));
        Assert.False(NetworkError, handler);
        Assert.DoesNotContain(Popups(), p => p.lb_Title!.Text != "Popup_Message_66");
    }

    /// <summary>
    /// Taken from the same table as the malformed cases, so a new handler row is checked in both
    /// directions without further edits.
    /// </summary>
    public static TheoryData<string> SucceedingHandlers() => new(StateHandlers.Select(h => h.Handler));

    /// <summary>Failure codes under each handler's check name: the popup of the common check, and no change to the player.</summary>
    public static TheoryData<string, int, string> FailureCodes()
    {
        // The popup depends on the handler as well as on the code: 402 gives Popup_Message_96 for
        // RecDinoEvolution but Popup_Message_92 for RecChaSkinEnroll. Each handler named here must
        // also have a row in StateHandlers, because the test takes its payload from there.
        var data = new TheoryData<string, int, string>();
        (string Handler, int Code, string Title)[] rows =
        [
            ("RecDinoEvolution", 402, "Popup_Message_96"), ("RecDinoEvolution", 404, "Popup_Message_113"), ("RecDinoEvolution", 403, "Popup_Message_106"),
            ("RecDinoEvolution", 500, "Popup_Message_116"), ("RecChaSkinEnroll", 402, "Popup_Message_92"), ("RecChaSkinEnroll", 403, "Popup_Message_110"),
            ("RecSkillReset", 402, "Popup_Message_96"), ("RecSkillReset", 404, "Popup_Message_79"), ("RecItemSellSuccessNoEff", 403, "Popup_Message_106"),
            ("RecItemBuySuccess", 402, "Popup_Message_94"), ("RecItemBuySuccess", 403, "Popup_Message_106"), ("RecEnrollDataCall", 402, "Popup_Message_94"),
            ("RecRepreDinoEnroll", 402, "Popup_Message_79"), ("RecCollatorResult", 402, "Popup_Message_94"), ("RecCollatorResult", 403, "Popup_Message_106"),
            ("RecEquipUpgrade", 402, "Popup_Message_94"), ("RecDictionaryReward", 403, "Popup_Message_108"), ("RecDinoExchangeGoods", 402, "Popup_Message_79"),
            ("RecStageTreasureCheck", 402, "Popup_Message_88"), ("RecTreasureOpenReport", 402, "Popup_Message_88"), ("CBStageEndReport", 401, "Popup_Message_81"),
            ("RecMapFirstClearRewardGet", 402, "Popup_Message_104"), ("RecCouponDataCall", 400, "Popup_Message_79"), ("RecPostItemOpen", 402, "Popup_Message_104"),
            ("RecDictionaryCall", 404, "Popup_Message_115"), ("RecInvenSync", 500, "Popup_Message_116"), ("RecUserDeckUpdate", 402, "Popup_Message_104"),
            ("RecMainViewUser", 403, "Popup_Message_110"), ("RecItemBuyUseGem", 402, "Popup_Message_104"), ("RecEventShopMenu", 302, "Popup_Message_116"),
        ];
        foreach (var (h, c, t) in rows) data.Add(h, c, t);
        return data;
    }

    /// <summary>
    /// The failing code is sent together with the payload that would succeed under 200. A handler
    /// that applied the data before looking at the code would thus change the snapshot and be
    /// caught.
    /// </summary>
    [Theory]
    [MemberData(nameof(FailureCodes))]
    public void A_failure_code_opens_its_popup_and_leaves_the_player_as_they_were(string handler, int code, string title)
    {
        var (_, msg, _, _) = StateHandlers.Single(h => h.Handler == handler);
        _client.nReflashPostCnt = 1;
        string before = Snapshot();
        int callbacks = 0;
        Dispatch(handler, Reply(code, msg), handler is "RecItemBuySuccess" or "RecUserDeckUpdate" or "RecInvenSync" ? (Action)(() => callbacks++) : null);
        // Assert.Single also fails when a second popup opens, so a code reported twice does not
        // pass.
        var popup = Assert.Single(Popups());
        Assert.Equal(title, popup.lb_Title!.Text);
        string after = Snapshot();
        // The treasure rows complete the result display with nothing gained; nothing else changes.
        if (handler is "RecStageTreasureCheck" or "RecTreasureOpenReport")
        {
            Assert.Equal(BattleResultGains.None, _hud.m_resultGains);
            // Before the reply the result line has nothing after "result "; a refused treasure
            // reply fills in the text of BattleResultGains.None. Cutting that text out again
            // restores the earlier line, so the comparison still covers the rest of the state.
            after = after.Replace($"result {_hud.m_resultGains}", "result ", StringComparison.Ordinal);
        }
        Assert.Equal(before, after);
        Assert.Equal(0, callbacks);
        Assert.False(NetworkError);
    }

    /// <summary>
    /// Replies of the "NoEff" kind only add to effSavedGold, 100 + 250 = 350, and start no fly-in.
    /// The closing RecItemSellSuccess adds its own 50, flies 400 in one go, sets the counter to 0,
    /// closes the sell panel and asks for the inventory.
    /// </summary>
    [Fact]
    public void A_bundle_sale_flies_the_gold_of_every_sale_once_with_the_last_reply()
    {
        OpenPanel<Panel_Sell>(PanelTag.P_Sell);
        Dispatch("RecItemSellSuccessNoEff", Reply(200, "100"));
        Dispatch("RecItemSellSuccessNoEff", Reply(200, "250"));
        Assert.Empty(_eff.StartedFlyIns);
        Assert.Equal(350, _client.effSavedGold);
        Dispatch("RecItemSellSuccess", Reply(200, "50"));
        var fly = Assert.Single(_eff.StartedFlyIns);
        Assert.Equal((GoalPos.Gold, ItemType.Gold, 400), (fly.Goal, fly.Type, fly.Amount));
        Assert.Equal(0, _client.effSavedGold);
        Assert.Null(_panels.GetPanel<Panel_Sell>(PanelTag.P_Sell));
        Assert.Contains("v1/inventory", _client.tmpSet.url, StringComparison.Ordinal);
    }

    /// <summary>
    /// Only accepted sales count: 100 is saved, the reply with 402 adds nothing, and the last one
    /// with 403 adds nothing either, although its body names 999 gold. The last reply must still
    /// pay out and clear the counter, or the 100 would turn up in the next bundle.
    /// </summary>
    [Fact]
    public void A_refused_last_sale_still_flies_the_gold_of_the_sales_that_went_through()
    {
        Dispatch("RecItemSellSuccessNoEff", Reply(200, "100"));
        Dispatch("RecItemSellSuccessNoEff", Reply(402, "{\"error\":\"x\"}"));
        Dispatch("RecItemSellSuccess", Reply(403, "{\"gold\":999}"));
        var fly = Assert.Single(_eff.StartedFlyIns);
        Assert.Equal(100, fly.Amount);
        Assert.Equal(0, _client.effSavedGold);
    }

    /// <summary>
    /// Both counters describe replies still on their way. Once the queue is dropped those replies
    /// never come, so a leftover 300 would be added to the next sale and a leftover 4 would delay
    /// the next mail refresh.
    /// </summary>
    [Fact]
    public void Dropping_the_queue_sets_both_counters_back_to_zero()
    {
        _client.effSavedGold = 300;
        _client.nReflashPostCnt = 4;
        _client.InitializeCallbackQueue();
        Assert.Equal((0, 0), (_client.effSavedGold, _client.nReflashPostCnt));
    }

    /// <summary>
    /// This mail and the two after it differ only in mail_type, so a different badge result can
    /// come from nothing else. They are consts because attribute arguments are built from them.
    /// </summary>
    private const string MailN = "{\"id\":1,\"mail_type\":\"N\",\"msg\":\"Gift\",\"new_mark\":\"Y\",\"deadline\":\"2027-01-01 00:00:00\",\"gold\":300,\"crystal_f\":0,\"egg_id\":-1,\"material_id\":-1,\"material_quantity\":0}";
    private const string MailX = "{\"id\":1,\"mail_type\":\"X\",\"msg\":\"Gift\",\"new_mark\":\"Y\",\"deadline\":\"2027-01-01 00:00:00\",\"gold\":300,\"crystal_f\":0,\"egg_id\":-1,\"material_id\":-1,\"material_quantity\":0}";
    private const string MailQ = "{\"id\":1,\"mail_type\":\"Q\",\"msg\":\"Gift\",\"new_mark\":\"Y\",\"deadline\":\"2027-01-01 00:00:00\",\"gold\":300,\"crystal_f\":0,\"egg_id\":-1,\"material_id\":-1,\"material_quantity\":0}";

    /// <summary>
    /// nReflashPostCnt holds how many mail replies are still due. With 3 set, the first two replies
    /// leave the highlight lit and send nothing; the third brings the count to 0, clears the
    /// highlight and asks for the mail list once instead of three times.
    /// </summary>
    [Fact]
    public void Taking_three_mails_clears_the_highlight_only_with_the_third_reply()
    {
        // Mixes an X mail with one whose type is rewritten from N to C. The X mail alone does not
        // light the badge, so the highlight asserted next comes from the C mail.
        Dispatch("RecGetPostBoxCnt", Reply(200, "[" + MailX + "," + MailN.Replace("\"N\"", "\"C\"", StringComparison.Ordinal) + "]"));
        Assert.Contains(MyWebClient.PostBoxBtn, HighlightManager.Instance!.dic_AllwaysHighLight.Keys);
        _client.nReflashPostCnt = 3;
        Dispatch("RecPostItemOpen", Reply(200, "{}"));
        Dispatch("RecPostItemOpen", Reply(200, "{}"));
        Assert.Contains(MyWebClient.PostBoxBtn, HighlightManager.Instance!.dic_AllwaysHighLight.Keys);
        Assert.False(_client.bSendWating);
        Dispatch("RecPostItemOpen", Reply(200, "{}"));
        Assert.DoesNotContain(MyWebClient.PostBoxBtn, HighlightManager.Instance!.dic_AllwaysHighLight.Keys);
        Assert.Equal(0, _client.nReflashPostCnt);
        Assert.Contains("v1/mail?", _client.tmpSet.url, StringComparison.Ordinal);
        Assert.Equal(1, _client.WaitingCount); // the inventory sync behind the mail list
    }

    /// <summary>
    /// One takeable mail is enough to light the badge, while X and Q mails and an empty list leave
    /// it dark. The last row sends an object where a list belongs: this handler treats that as no
    /// mail and raises no network error, unlike the handlers in StateHandlers.
    /// </summary>
    [Theory]
    [InlineData("[" + MailX + "," + MailQ + "]", false)]
    [InlineData("[" + MailN + "]", true)]
    [InlineData("[]", false)]
    [InlineData("{\"mail_type\":\"N\"}", false)]
    public void The_mail_badge_lights_only_for_takeable_mail(string mails, bool lit)
    {
        Dispatch("RecGetPostBoxCnt", Reply(200, mails));
        Assert.Equal(lit, HighlightManager.Instance!.dic_AllwaysHighLight.Keys.Contains(MyWebClient.PostBoxBtn));
        Assert.False(NetworkError);
    }

    /// <summary>
    /// A kind without an event of its own, here "summer", is recorded as coupon_normal. The events
    /// are filtered by prefix because others, such as start_app, may be recorded too; comparing
    /// with a one-element list also proves the coupon is not recorded twice.
    /// </summary>
    [Theory]
    [InlineData("card_toy", "coupon_card")]
    [InlineData("influencer", "coupon_influencer")]
    [InlineData("top10", "coupon_top10")]
    [InlineData("normal", "coupon_normal")]
    [InlineData("summer", "coupon_normal")]
    public void A_coupon_shows_its_reward_bound_for_the_mail_box_and_records_its_kind(string couponType, string analyticsEvent)
    {
        Dispatch("RecCouponDataCall", Reply(200, "{\"reward_type\":\"G\",\"reward_id\":0,\"reward_cnt\":500,\"coupon_type\":\"" + couponType + "\"}"));
        var view = _panels.GetPanel<Panel_RewardGetView>(PanelTag.P_RewardGetView);
        Assert.NotNull(view);
        Assert.Equal(GoalPos.PostBox, view.eGoalPos);
        Assert.Equal([analyticsEvent], Events.Where(e => e.StartsWith("coupon_", StringComparison.Ordinal)));
        Assert.Contains("v1/mail?", _client.tmpSet.url, StringComparison.Ordinal);
    }

    /// <summary>
    /// Rows list the expected gold, then id and count for the experience item, the stage item and
    /// the boss item. The id 5002 is not in the reply; it accompanies a food quantity. Absent
    /// rewards, and a reward_item_id of 0, become id -1 with count 0.
    /// </summary>
    [Theory]
    [InlineData("{\"stage_reward\":{\"reward_item_id\":6001,\"reward_qty\":2,\"reward_gold\":300,\"reward_dino_food_qty\":4},\"boss_reward\":{\"item_id\":70001,\"quantity\":1},\"inventory\":" + Inventory + "}", 300, 5002, 4, 6001, 2, 70001, 1, true)]
    [InlineData("{\"stage_reward\":{\"reward_item_id\":0,\"reward_qty\":0,\"reward_gold\":120,\"reward_dino_food_qty\":1},\"inventory\":" + Inventory + "}", 120, 5002, 1, -1, 0, -1, 0, true)]
    [InlineData("{}", 0, -1, 0, -1, 0, -1, 0, false)]
    public void A_stage_end_hands_its_seven_values_to_the_result_display(string msg, int gold, int expItem, int expCount, int item, int itemCount, int special, int specialCount, bool replaced)
    {
        string inventoryBefore = string.Join(",", _store.invenItemList.Select(i => i.nUniqueIndex));
        Dispatch("CBStageEndReport", Reply(200, msg));
        Assert.Equal(new BattleResultGains(gold, expItem, expCount, item, itemCount, special, specialCount), _hud.m_resultGains);
        string inventoryAfter = string.Join(",", _store.invenItemList.Select(i => i.nUniqueIndex));
        // With an inventory in the reply, the store ends up holding just its two entries. An empty
        // reply must keep the old items, because clearing them would make the player seem to own
        // nothing until the next sync.
        Assert.Equal(replaced, inventoryAfter == "1001,3001");
        if (!replaced) Assert.Equal(inventoryBefore, inventoryAfter);
    }

    /// <summary>
    /// Kinds C and G are shown as gems and gold although the reply also carries item id 6001; only
    /// kind M uses that id. The ItemType of -1 in its row is no real type but tells the test to
    /// check the item and its count instead.
    /// </summary>
    [Theory]
    [InlineData("C", 50, GoalPos.Gem, ItemType.Gem)]
    [InlineData("G", 700, GoalPos.Gold, ItemType.Gold)]
    [InlineData("M", 3, GoalPos.Inventory, (ItemType)(-1))]
    public void A_first_clear_reward_shows_by_kind_and_saves_the_area_string(string kind, int quantity, GoalPos goal, ItemType type)
    {
        // Area 1 of the reply is entry 0 of m_MapOpens. The distinctive string placed there must
        // come back in the posted data under stage_index 1, which proves that the save uses the
        // shifted index for reading and the unshifted number for sending.
        _map.m_MapOpens[0] = "340000000000000000000000000000";
        Dispatch("RecMapFirstClearRewardGet", Reply(200, "{\"reward_data\":{\"reward_item_id\":6001,\"reward_qty\":" + quantity + ",\"reward_type\":\"" + kind + "\",\"stage_level\":1}}"));
        var view = _panels.GetPanel<Panel_RewardGetView>(PanelTag.P_RewardGetView);
        Assert.NotNull(view);
        Assert.Equal(goal, view.eGoalPos);
        if (type >= 0) Assert.Equal(type, view.eType);
        else Assert.Equal((6001, quantity), (view.c_ItemInfo!.nIdx, view.c_ItemInfo.nHaveCnt));
        Assert.EndsWith("v1/map", _client.tmpSet.url, StringComparison.Ordinal);
        Assert.Equal("340000000000000000000000000000", (string?)_client.tmpSet.postData!["on_off_string"]);
        Assert.Equal(1, (int?)_client.tmpSet.postData["stage_index"]);
    }

    /// <summary>
    /// Stage levels 0 and 12 match no area, so indexing the map with them must be avoided. The
    /// reward itself is still shown, since it does not depend on the area.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(12)]
    public void A_first_clear_reward_for_no_area_still_shows_but_saves_nothing(int stageLevel)
    {
        // Kept as a reference: Assert.Same later shows that no new request replaced it. The
        // progress is copied with ToArray, because comparing the live collection with itself would
        // hide a change made in place.
        var sentBefore = _client.tmpSet;
        var before = _map.sMapOpens.ToArray();
        Dispatch("RecMapFirstClearRewardGet", Reply(200, "{\"reward_data\":{\"reward_item_id\":0,\"reward_qty\":50,\"reward_type\":\"C\",\"stage_level\":" + stageLevel + "}}"));
        Assert.NotNull(_panels.GetPanel<Panel_RewardGetView>(PanelTag.P_RewardGetView));
        Assert.Same(sentBefore, _client.tmpSet);
        Assert.Equal(before, _map.sMapOpens);
    }

    /// <summary>
    /// start_app is filtered out because it is not caused by the craft; the remaining events must
    /// match in this order. The rank shown is not the raw combine_rank: the reply carries 2 and the
    /// panel holds 0.
    /// </summary>
    [Fact]
    public void Crafting_the_pile_records_both_events_and_shows_the_result()
    {
        var collator = OpenPanel<LabCollator>(PanelTag.P_Collator);
        Dispatch("RecCollatorResult", Reply(200, "{\"inventory\":" + Inventory + ",\"item_info\":{\"id\":300006,\"combine_rank\":2}}"));
        Assert.Equal(["craft_equipment", "gift Pile_combine"], Events.Where(e => e != "start_app"));
        Assert.NotNull(collator.m_resultItem);
        Assert.Equal(0, collator.m_resultRank);
    }

    /// <summary>
    /// Only entries with "Y" count, so Y, N, Y gives 2, both in the player data and on the open
    /// panel's gauge. The list may be rebuilt more than once, hence the check for at least one
    /// build.
    /// </summary>
    [Fact]
    public void The_collection_book_counts_the_rewards_taken()
    {
        var atlas = OpenPanel<LabAtlas>(PanelTag.P_Atlas);
        Dispatch("RecDictionaryCall", Reply(200, "{\"collect_reward_list\":[{\"collected_yn\":\"Y\"},{\"collected_yn\":\"N\"},{\"collected_yn\":\"Y\"}],\"user_dino_dictionary\":[]}"));
        Assert.Equal(2, _store.c_MyInfo.dicRewardCnt);
        Assert.Equal((2, true), (atlas.m_gage, atlas.m_leftBgShown));
        Assert.True(atlas.m_listBuilt >= 1);
    }

    [Theory]
    [InlineData(1, 0, SceneType.WorldMap_2, true)]    // the second reward needs exactly the species owned
    [InlineData(1, 1, SceneType.WorldMap_2, false)]   // one species short
    [InlineData(0, 0, SceneType.WorldMap_2, true)]
    [InlineData(2, 0, SceneType.WorldMap_2, false)]   // every reward taken: no next one
    [InlineData(1, 0, SceneType.Battle, false)]       // the highlights of another scene
    public void The_collection_reply_lights_the_reward_highlight_when_the_next_reward_is_reached(int taken, int missing, SceneType scene, bool lit)
    {
        // The controller states which scene's highlights are in force, and it gets one frame to
        // start before the reply arrives. The row with the Battle scene meets the species goal and
        // stays dark for this reason alone.
        var controller = new SceneObject(World, "highlights").AddComponent<HighLightController>();
        controller.enum_ControllScene = scene;
        Host.Step();
        // Thresholds are set relative to what the sample player owns, so the theory survives a
        // change of sample data. With one reward taken and nothing missing, the next reward needs
        // exactly the owned count and lights up; with one missing it needs one more and stays
        // dark.
        int owned = _store.GetMyDictionaryCnt();
        _store.DictionaryRewardDatas =
        [
            new DictionaryRewardData { nIdx = 1, nCollectCnt = owned + missing },
            new DictionaryRewardData { nIdx = 2, nCollectCnt = owned + missing },
        ];
        string rewards = string.Join(",", Enumerable.Range(0, 2).Select(i => i < taken ? "{\"collected_yn\":\"Y\"}" : "{\"collected_yn\":\"N\"}"));
        Dispatch("RecDictionaryCall", Reply(200, "{\"collect_reward_list\":[" + rewards + "],\"user_dino_dictionary\":[]}"));
        Assert.Equal(taken, _store.c_MyInfo.dicRewardCnt);
        Assert.Equal(lit, HighlightManager.Instance!.IsHaveHighLight(HighlightIdx.LabAtlasReward));
    }

    /// <summary>
    /// The unknown id 9999 is ignored without touching the panel. The second reply, for the owned
    /// dino 502, shows that the same open panel does react, and that it holds the store's own
    /// object and not a copy.
    /// </summary>
    [Fact]
    public void A_skill_reset_for_a_dino_no_longer_owned_changes_nothing()
    {
        var reset = OpenPanel<Game.Growth.Panel_SkillReset>(PanelTag.P_SkillReset);
        string before = Snapshot();
        Dispatch("RecSkillReset", Reply(200, "{\"id\":9999,\"special_skill_1\":111,\"special_skill_2\":121,\"special_skill_3\":0}"));
        Assert.Equal(before, Snapshot());
        Assert.Null(reset.m_resetDino);
        Dispatch("RecSkillReset", Reply(200, "{\"id\":502,\"special_skill_1\":111,\"special_skill_2\":121,\"special_skill_3\":0}"));
        Assert.Same(_store.GetMyDino(502), reset.m_resetDino);
    }

    /// <summary>
    /// Seven users come in and the first five are kept in order. The rating text "100.9" becomes
    /// 100, so it is cut and not rounded. Equipment slots missing from the reply become -1 with
    /// grade 0, and the second user, who sends no equipment, must not inherit the first one's.
    /// </summary>
    [Fact]
    public void Lobby_users_fill_at_most_five_records_each_with_its_own_equipment()
    {
        string User(int i, bool equip) => "{\"user_id\":\"u" + i + "\",\"user_mmr\":\"10" + i + ".9\",\"nickname\":\"N" + i + "\",\"skin_id\":1,\"intro_dino\":1,\"dino\":[]"
            + (equip ? ",\"equipment\":{\"equipment_1\":10121,\"equipment_3\":12101}" : "") + "}";
        var users = Enumerable.Range(0, 7).Select(i => User(i, i == 0)).ToList();
        Dispatch("RecMainViewUser", Reply(200, "[" + string.Join(",", users) + "]"));
        Assert.Equal(["u0", "u1", "u2", "u3", "u4"], _store.mainViewUsers.Select(u => u.userId));
        Assert.Equal(100, _store.mainViewUsers[0].rankPoint);
        Assert.Equal([10121, -1, 12101, -1, -1], _store.mainViewUsers[0].c_EquipDecks[0].Equip_Idxs);
        Assert.Equal([3, 0, 1, 0, 0], _store.mainViewUsers[0].c_EquipDecks[0].Equip_Grades);
        Assert.Equal([-1, -1, -1, -1, -1], _store.mainViewUsers[1].c_EquipDecks[0].Equip_Idxs);
    }

    /// <summary>
    /// An empty success reply is valid for this handler, as its row in StateHandlers has no
    /// required field. The inventory request must still follow, since the purchase may have changed
    /// items other than dinos.
    /// </summary>
    [Fact]
    public void An_event_shop_purchase_without_a_dino_opens_no_gacha_result_and_still_syncs()
    {
        Dispatch("RecEventShopBuyCallBack", Reply(200, "{}"));
        Assert.Null(_panels.GetPanel<Game.Shop.GachaResultPanel>(PanelTag.GachaResultPanel));
        Assert.Contains("v1/inventory", _client.tmpSet.url, StringComparison.Ordinal);
    }

    /// <summary>
    /// The second reply carries no callback. If the handler remembered the first one, the count
    /// would reach 2.
    /// </summary>
    [Fact]
    public void The_buy_handler_takes_only_its_own_callback()
    {
        int own = 0;
        Dispatch("RecItemBuySuccess", Reply(200, Inventory), (Action)(() => own++));
        Dispatch("RecItemBuySuccess", Reply(200, Inventory));
        Assert.Equal(1, own);
    }

    /// <summary>
    /// The refusal is reported by a popup and ends there, so the callback may assume success.
    /// SingleOrDefault yields null when no popup is open, which matches the null title of the 200
    /// row, and throws when there are several.
    /// </summary>
    [Theory]
    [InlineData(402, false, "Popup_Message_68")]
    [InlineData(200, true, null)]
    public void A_refused_friend_answer_never_reaches_the_callback(int code, bool reached, string? title)
    {
        bool called = false;
        Dispatch("RecFriendInviteAnswerSent", Reply(code, "{}"), (Action<JsonNode?[]>)(_ => called = true));
        Assert.Equal(reached, called);
        Assert.Equal(title, Popups().SingleOrDefault()?.lb_Title!.Text);
    }

    /// <summary>
    /// Here the callback must tell success from refusal itself: it also runs for 402 and reads the
    /// code from the envelope, which arrives as the first value. Only 500 is kept from it.
    /// </summary>
    [Theory]
    [InlineData(402, true)]
    [InlineData(200, true)]
    [InlineData(500, false)]
    public void A_friend_request_reply_reaches_the_callback_with_its_envelope_unless_500(int code, bool reached)
    {
        JsonNode? got = null;
        Dispatch("RecFriendInviteSent", Reply(code, "{}"), (Action<JsonNode?[]>)(v => got = v[0]));
        Assert.Equal(reached, got != null);
        if (reached) Assert.Equal(code, (int)got!["code"]!);
    }

    /// <summary>
    /// The outcome number spreads over three flags: 0 gives 0.0.1, 1 gives 1.0.0 and 2 gives 0.1.0.
    /// The unearned flag, three dino ids, two numbers and the key follow. The dot is the separator,
    /// so a dot inside a value would shift the fields after it.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "u7.0.0.1.0.11.12.-1.3.4.key")]
    [InlineData(1, 0, "u7.1.0.0.0.11.12.-1.3.4.key")]
    [InlineData(2, 0, "u7.0.1.0.0.11.12.-1.3.4.key")]
    [InlineData(0, 1, "u7.0.0.1.1.11.12.-1.3.4.key")]
    public void The_battle_log_line_has_eleven_fields(int wdl, int unearned, string expected)
    {
        string line = MyWebClient.BattleLogLine("u7", wdl, unearned, [11, 12, -1], 3, 4, "key");
        Assert.Equal(expected, line);
        Assert.Equal(11, line.Split('.').Length);
    }

    /// <summary>
    /// The values 10 and 14 both give Q while 15 gives M, which fixes the upper edge of the Q kind;
    /// 0 stands for the ordinary types that also give M.
    /// </summary>
    [Theory]
    [InlineData((int)ItemType.Egg, "E")]
    [InlineData(10, "Q")]
    [InlineData(14, "Q")]
    [InlineData(0, "M")]
    [InlineData(15, "M")]
    public void The_sale_kind_follows_the_item_type(int type, string expected) => Assert.Equal(expected, MyWebClient.SellingType(type));

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_gacha_list_is_read_from_the_built_in_text_at_once_without_a_request(bool present)
    {
        // The built-in text ships with the game; a text that is no envelope gives the callback none.
        if (!present)
            World.Resources.Register("Text/GachaList", new TextAsset("GachaList", Encoding.UTF8.GetBytes("not an envelope")));
        // Starts as null so that the next assertion proves the callback ran before GetGachaInfo
        // returned. The checks at the end confirm that no request was sent or queued and that the
        // waiting overlay stayed hidden.
        JsonNode?[]? values = null;
        _client.GetGachaInfo(v => values = v);
        Assert.NotNull(values);
        Assert.Equal(present, values![0] is JsonObject { } msg && msg["gacha_list"] is JsonArray { Count: > 0 });
        Assert.False(_client.bSendWating);
        Assert.Equal(0, _client.WaitingCount);
        Assert.False(_client.m_communicating);
        Assert.False(_client.IsOverlayShown);
    }

    /// <summary>
    /// A taken name (402) is handled by this handler itself, so no common popup opens for it. The
    /// tuple pairs "field changed" with "name stored": a refusal expects (true, false) and an
    /// acceptance (false, true).
    /// </summary>
    [Theory]
    [InlineData(402, false)]
    [InlineData(200, true)]
    public void The_first_nickname_reads_402_before_the_check(int code, bool created)
    {
        var names = OpenPanel<Game.Tutorial.Panel_NameInsert>(PanelTag.UserNameSetPopup);
        names.input_Name = new SceneObject(World, "Name").AddComponent<Engine.Widgets.UiInputField>();
        names.input_Name.Value = "Rexford";
        names.InviterCode = () => "";
        Dispatch("RecSetNickNameResult", Reply(code, "{\"nickname\":\"Rex\"}"));
        // a taken name changes the field for the next try; an accepted one becomes the player's
        Assert.Equal((!created, created), (names.input_Name.Value != "Rexford", _store.c_MyInfo.sName == "Rex"));
        Assert.Empty(Popups());
    }

    /// <summary>
    /// The equipment half of the reply is complete, so a handler that stored it before counting the
    /// dino decks would be caught by the snapshot.
    /// </summary>
    [Fact]
    public void A_deck_reply_of_fewer_than_four_decks_is_malformed()
    {
        string before = Snapshot();
        Dispatch("RecUserDeckUpdate", Reply(200, DeckMsg(dinoDecks: 3)));
        Assert.True(NetworkError);
        Assert.Equal(before, Snapshot());
    }

    /// <summary>
    /// Starting from 0 separates three outcomes: a callback that never ran leaves 0, a null array
    /// gives -1, and good rows give their number. A list of plain numbers counts as unreadable as a
    /// whole, yet no network error is shown.
    /// </summary>
    [Theory]
    [InlineData("[{\"dino_id\":11,\"rate\":50},{\"dino_id\":21,\"rate\":50}]", 2)]
    [InlineData("{\"dino_id\":11}", -1)]
    [InlineData("[1,2]", -1)]
    public void Rate_rows_reach_the_callback_one_value_each_or_none(string msg, int count)
    {
        int got = 0;
        Dispatch("CallbackGetGachaProbability", Reply(200, msg), (Action<JsonNode?[]?>)(v => got = v?.Length ?? -1));
        Assert.Equal(count, got);
        Assert.False(NetworkError);
    }

    [Theory]
    [InlineData(200, null)]
    [InlineData(402, "Popup_Message_83")]
    public void The_reconnection_check_is_silent_on_success(int code, string? title)
    {
        Dispatch("RecDataReLoadCheck", Reply(code, "{}"));
        Assert.Equal(title, Popups().SingleOrDefault()?.lb_Title!.Text);
    }

    /// <summary>
    /// The login applies its reply only once every list entry and the arena message have been read: a bad
    /// entry anywhere leaves the account, the session and the store as they were, and shows the
    /// transport-failure popup instead of entering.
    /// </summary>
    [Theory]
    [InlineData("none")]
    [InlineData("a dino without a level")]
    [InlineData("a dino that is not an object")]
    [InlineData("a material with a text quantity")]
    [InlineData("a skin without its flag")]
    [InlineData("a dino bag step without a row")]
    [InlineData("an arena record without points")]
    public void A_login_entry_that_cannot_be_read_changes_nothing(string fault)
    {
        // The faults are made by editing the parsed message, so each reply remains valid JSON with
        // a single bad entry. The sample must keep at least two dinos and three skins, because the
        // cases below index that far; "none" matches no case and leaves the message good.
        var msg = PlayerStateFixture.LoginMsg();
        msg["session"] = "session-of-this-login";
        switch (fault)
        {
            case "a dino without a level": msg["user_dino"]![0]!.AsObject().Remove("level"); break;
            case "a dino that is not an object": msg["user_dino"]![1] = 5; break;
            case "a material with a text quantity": msg["user_material_inventory"]![0]!["quantity"] = "many"; break;
            case "a skin without its flag": msg["user_skin_list"]![2]!.AsObject().Remove("collected_yn"); break;
            // This entry is well formed and of the right type; it fails only because no table row
            // has the id 999. It covers a lookup failure, where the other cases cover missing or
            // mistyped fields.
            case "a dino bag step without a row": msg["user_dino_bag"]![0]!["dinobag_id"] = 999; break;
            case "an arena record without points": msg["arena"]!["arena_data"]!["user_arena"]!.AsObject().Remove("mmr"); break;
        }
        // Set to 1 so that an accepted login, which brings 4, is visible as a change, and a
        // rejected one must leave the 1 in place.
        _store.nTutoLv = 1;
        var account = _store.c_MyInfo;
        string session = MyWebClient.nowSession, before = Snapshot();
        bool entered = false;

        Dispatch("CallbackRequestLoginToGuest", Reply(200, msg.ToJsonString()), (Action)(() => entered = true));

        Assert.False(NetworkError);
        if (fault == "none")
        {
            Assert.True(entered);
            Assert.Equal("session-of-this-login", MyWebClient.nowSession);
            // An accepted login installs a new account object instead of filling the old one. That
            // is what allows a rejected login to be checked by reference as well as by content.
            Assert.NotSame(account, _store.c_MyInfo);
            Assert.Equal(4, _store.nTutoLv);
            return;
        }
        Assert.False(entered);
        Assert.Equal(NetworkServices.Text.GetText("Popup_Message_55"), Assert.Single(Popups()).lb_Msg!.Text);
        Assert.Equal(session, MyWebClient.nowSession);
        Assert.Same(account, _store.c_MyInfo);
        Assert.Equal(1, _store.nTutoLv);
        Assert.Equal(before, Snapshot());
    }

    /// <summary>
    /// The device check before the login: an empty account list forgets the stored id (a new player), a found
    /// account stores its id, and a reply that cannot be read keeps the stored id and stops the chain.
    /// </summary>
    [Theory]
    [InlineData("{\"result\":{\"code\":200,\"msg\":{}}}", PlayerPrefsManager.requestID, true)]
    [InlineData("{\"result\":{\"code\":200,\"msg\":{\"user_id\":\"found-user\"}}}", "found-user", true)]
    [InlineData("", "stored-user", false)]
    [InlineData("<html>gateway error</html>", "stored-user", false)]
    public void The_device_check_forgets_the_stored_account_only_on_a_reply_that_says_so(string body, string storedAfter, bool chainGoesOn)
    {
        // A known id is stored first so that the outcomes can be told apart: kept, replaced by the
        // found user, or forgotten, which GetUserID reports as PlayerPrefsManager.requestID.
        // Forgetting it on a gateway error page would cut the player off from an existing account.
        PlayerPrefsManager.SetUserID("stored-user");
        bool next = false;
        Dispatch("CallbackCheckUserDeviceID", body, (Action)(() => next = true));
        Assert.Equal(storedAfter, PlayerPrefsManager.GetUserID());
        Assert.Equal(chainGoesOn, next);
        if (!chainGoesOn) Assert.Equal(NetworkServices.Text.GetText("Popup_Message_55"), Assert.Single(Popups()).lb_Msg!.Text);
    }

    /// <summary>Every reply handler of the client, found as the client finds them: its callable methods taking the reply text.</summary>
    public static TheoryData<string> EveryHandler() => new(typeof(MyWebClient)
        .GetMethods(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic)
        .Where(m => m.GetCustomAttributes(typeof(CallableAttribute), false).Length > 0 && m.ReturnType == typeof(void)
            && m.GetParameters() is [{ ParameterType: var p }] && p == typeof(string))
        .Select(m => m.Name).Distinct().Order());

    /// <summary>Bodies no handler can read: each must leave everything as it was.</summary>
    private static readonly (string Form, string Body)[] Unreadable =
    [
        ("empty", ""), ("not json", "<html>502 Bad Gateway</html>"), ("truncated", "{\"result\":{\"code\":200,\"msg\":{\"a\":[1,"),
        ("no envelope", "[1,2,3]"), ("no code", "{\"result\":{\"msg\":{}}}"), ("code of the wrong type", "{\"result\":{\"code\":\"two hundred\",\"msg\":{}}}"),
    ];

    /// <summary>Payloads of the wrong shape inside a good envelope: a handler fails them or takes them, but never breaks on them.</summary>
    private static readonly string[] OddPayloads = ["\"text\"", "7", "null", "[]", "{}", "[null]", "{\"inventory\":\"x\"}"];

    /// <summary>
    /// The handler list comes from reflection, so a new callable method that takes a string is
    /// covered without being registered here. No callback is passed, which also checks that the
    /// handlers cope without one.
    /// </summary>
    [Theory]
    [MemberData(nameof(EveryHandler))]
    public void No_handler_breaks_on_a_reply_of_any_shape_and_an_unreadable_one_changes_nothing(string handler)
    {
        var defects = new List<string>();
        // Handler failures are looked for in the log, at error level or above, and only the first
        // line of each entry is kept for the message. The lock protects the list in case entries
        // are logged from another thread.
        using var sink = Log.Capture((level, text) => { if (level >= LogLevel.Error) lock (defects) defects.Add(text.Split('\n')[0]); });
        foreach (var (form, body) in Unreadable)
        {
            string before = Snapshot();
            Dispatch(handler, body);
            // One frame is run before the comparison, so that work the handler put off to the next
            // frame also shows up in the snapshot or in the log.
            Host.Step();
            Assert.True(before == Snapshot(), $"{handler} / {form}: the player changed");
        }
        foreach (string payload in OddPayloads)
        {
            // These payloads arrive one after another in the same world, and some handlers may
            // rightly accept them, so no snapshot is compared. Only the absence of logged errors
            // is required.
            Dispatch(handler, Reply(200, payload));
            Host.Step();
        }
        Assert.True(defects.Count == 0, handler + ": " + string.Join(" | ", defects));
    }
}
