/*
 * Drives the deck, dino level-up and bag expansion screens through their panel methods and checks
 * the outcome on three sides: the recorded request bodies, the client store, and the store after a
 * new login. The shared constructor seeds the "lobby" sample and leaves the client logged in with
 * an empty recording. Tests then act on a panel, pump frames until the client is idle and assert
 * after that, because replies arrive in real time. The store is reached through a static instance,
 * so checks after a new login use the store that Relogin returns.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Game.Data;
using Game.Framework;
using Game.Growth;
using Game.Inventory;
using LocalServer;
using Xunit;

namespace Integration.Tests;

/// <summary>The deck, level-up and bag screens against the local server, over the "lobby" sample player.</summary>
public abstract class DeckScreenTestBase : CatalogueTestBase
{
    /// <summary>
    /// User id read back from the client store after the first login; the sample is written under
    /// it and Relogin logs in with it.
    /// </summary>
    protected string Account = "";

    protected DeckScreenTestBase(ServerFixture fixture, string prefix) : base(fixture, prefix)
    {
        // The order matters: the id is known after this first login, the sample has to be written
        // under that id, and the second login brings the sample into the client.
        LogIn(LocalServer.LocalGameServer.NewPlayerId);
        Account = GamingInfo.Instance.c_MyInfo.userId;
        Server.WriteSamplePlayer(Account, "lobby");
        LogIn(Account);
        // Forgets the requests of the two logins, so that a test's Single(...) or upload list
        // counts what the test itself set off.
        Server.Recording.Clear();
    }

    /// <summary>A new login into a fresh store, as a new run of the game.</summary>
    protected GamingInfo Relogin()
    {
        // The store is renewed before the login, so values found afterwards come from the server's
        // reply and not from what the client still held.
        FreshStore();
        LogIn(Account);
        return GamingInfo.Instance;
    }

    /// <summary>The lobby scene's panel stack (the harness's first scene is gone).</summary>
    protected static PanelManager Panels => PanelManager.Instance!;

    /// <summary>
    /// Sorted by unique index, so positions are stable: Dinos[0] is the lowest id, and the letters
    /// a, b and c of the deck scripts rest on this order. It reads the current store at each use.
    /// </summary>
    protected List<DinoInfo> Dinos => GamingInfo.Instance.haveDinoLists.Values.OrderBy(d => d.nUniqueIndex).ToList();

    protected static string N(int n) => n.ToString(CultureInfo.InvariantCulture);
}

/// <summary>The my-info change check: what "v1/user/deck" receives and what a new login then holds.</summary>
public sealed class DeckUploadTests(ServerFixture fixture) : DeckScreenTestBase(fixture, "deck"), IClassFixture<ServerFixture>
{
    /// <summary>
    /// Both preferences are written before the panel exists, so it opens from a known state
    /// whatever was stored before. The wait lets the opening requests finish before a script
    /// starts.
    /// </summary>
    private Panel_MyInfo Open()
    {
        PlayerPrefsManager.SetInt(Panel_MyInfo.HintSeenKey, 1);
        PlayerPrefsManager.SetInt(Game.Network.MyWebClient.NowDinoSlotKey, 0);
        var p = Panels.AddPanel<Panel_MyInfo>(PanelTag.P_MyInfo)!;
        p.PanelMyInfoOnoff(true);
        C.PumpUntilIdle();
        return p;
    }

    /// <summary>Runs the script with "a", "b", "c" standing for the sample's three dinos.</summary>
    private void Play(Panel_MyInfo p, string script)
    {
        // Indexing the first three dinos makes the sample's size a precondition: with fewer than
        // three this throws before any step runs.
        var uid = new Dictionary<string, int> { ["a"] = Dinos[0].nUniqueIndex, ["b"] = Dinos[1].nUniqueIndex, ["c"] = Dinos[2].nUniqueIndex };
        foreach (var step in script.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var w = step.Split(' ');
            // Reads word i of the step as a number. In "swap 0 2" A(1) is 0 and A(2) is 2; in "put
            // 1 c" A(1) is the position and the third word is looked up as a dino letter.
            int A(int i) => int.Parse(w[i], CultureInfo.InvariantCulture);
            switch (w[0])
            {
                case "put": p.DeckDinoUpdating(A(1), uid[w[2]]); break;
                case "out": p.DeckDinoOutting(A(1)); break;
                case "swap": p.DeckOrderChange(A(1), A(2)); break;
                case "tab": p.DinoTabClick(A(1)); break;
                case "check": p.DeckUpdateCheck(null); break;
                case "reopen": p.PanelMyInfoOnoff(true); break;
                case "close": p.PanelMyInfoClose(); break;
                default: throw new ArgumentException(step);
            }
            // Waiting after each step lets its upload be answered before the next edit, so the
            // recorded uploads follow the script's order.
            C.PumpUntilIdle();
        }
    }

    /// <summary>The dino records of each recorded upload, as "deck:a,b,c" with the dinos by letter.</summary>
    private List<string> Uploads()
    {
        var letters = Dinos.Select((d, i) => (d.nUniqueIndex, L: ((char)('a' + i)).ToString())).ToDictionary(x => x.nUniqueIndex, x => x.L);
        // An empty position is -1 and prints as "-". An id outside the player's dinos prints as
        // its number, so a wrong upload shows the id in the failure message.
        string Id(JsonNode? n) => (int)n! is var v && v == -1 ? "-" : letters.GetValueOrDefault(v, N(v));
        var list = new List<string>();
        foreach (var r in Server.Recording.Snapshot().Where(r => r.Path == "v1/user/deck"))
        {
            // The comparison covers the field names and their order, so an added, missing or moved
            // field fails here for whichever upload has it.
            Assert.Equal(["equipment", "dino_deck", "session"], r.BodyKeys);
            var decks = JsonNode.Parse(r.BodyValue("dino_deck")!)!.AsArray();
            // One upload becomes one string, its records joined by spaces: deck_no 2 holding dino
            // a and two empty positions gives "2:a--", and a further record with c added gives
            // "2:a-- 2:ac-".
            list.Add(string.Join(" ", decks.Select(d => N((int)d!["deck_no"]!) + ":" + Id(d["pos_1_dino_id"]) + Id(d["pos_2_dino_id"]) + Id(d["pos_3_dino_id"]))));
        }
        return list;
    }

    /// <summary>
    /// The deck argument counts from 0 while the uploads' deck_no counts from 1, so Deck(store, 1)
    /// shows the deck that uploads call 2. Letters come from the current store's dinos; an id not
    /// among them prints "?".
    /// </summary>
    private string Deck(GamingInfo store, int deck)
    {
        var letters = Dinos.Select((d, i) => (d.nUniqueIndex, L: ((char)('a' + i)).ToString())).ToDictionary(x => x.nUniqueIndex, x => x.L);
        return string.Concat(store.c_MyInfo.c_DinoDecks[deck].Dino_Idxs.Select(u => u == -1 ? "-" : letters.GetValueOrDefault(u, "?")));
    }

    /// <summary>
    /// An upload repeats the records sent since the screen opened and adds the present state last.
    /// After "put 0 a; put 1 c" on the second tab the first request is "2:a--" and the second
    /// "2:a-- 2:ac-". An empty array means that no upload may happen.
    /// </summary>
    public static TheoryData<string, string[], string, string> Scripts => new()
    {
        // script, the uploads' dino records, deck 1 and deck 2 at a new login
        { "close", [], "abc", "---" },
        { "tab 1; put 0 a", ["2:a--"], "abc", "a--" },
        { "tab 1; put 0 a; put 1 c", ["2:a--", "2:a-- 2:ac-"], "abc", "ac-" },
        { "swap 0 2; check", ["1:cba"], "cba", "---" },
        // Set back to the opening state after it went out otherwise: sent again, so the server does not keep "a--".
        { "tab 1; put 0 a; out 0; close", ["2:a--", "2:a-- 2:---"], "abc", "---" },
        // The screen switched on again sends its edits before the baseline moves.
        { "swap 0 2; reopen; close", ["1:cba"], "cba", "---" },
    };

    [Theory]
    [MemberData(nameof(Scripts))]
    public void The_uploads_carry_every_record_of_the_opening_and_a_new_login_holds_the_decks(string script, string[] uploads, string deck1, string deck2)
    {
        var p = Open();
        Play(p, script);
        Assert.False(C.NetworkErrorShown);
        Assert.Equal(uploads, Uploads());
        // Shows what the server kept. Where an upload has several records of one deck, the last
        // one counts: "2:a-- 2:---" leaves deck 2 as "---".
        var store = Relogin();
        Assert.Equal((deck1, deck2), (Deck(store, 0), Deck(store, 1)));
    }

    [Fact]
    public void An_error_reply_leaves_the_decks_edited_and_the_next_check_resends()
    {
        var p = Open();
        // With once off, the fault keeps answering until Clear, so both the upload set off by the
        // edit and the explicit check below fail.
        Server.Faults.Add("v1/user/deck", FaultKind.Http500Envelope, once: false);
        bool called = false;
        Play(p, "tab 1; put 0 a");
        p.DeckUpdateCheck(() => called = true);
        C.PumpUntilIdle();
        Assert.False(called);
        // The edit stays in the client store after the failed replies; it is not rolled back.
        Assert.Equal("a--", Deck(GamingInfo.Instance, 1));
        Server.Faults.Clear();
        Play(p, "check");
        // Failed requests are recorded too. The unchanged state is added again at each try: first
        // by the edit, then by the check under the fault, then by the check after the fault is
        // cleared.
        Assert.Equal(["2:a--", "2:a-- 2:a--", "2:a-- 2:a-- 2:a--"], Uploads());
        Assert.Equal("a--", Deck(Relogin(), 1));
    }
}

/// <summary>The level-up popup against the server: the food and the level hold at a new login.</summary>
public sealed class DinoLevelUpTests(ServerFixture fixture) : DeckScreenTestBase(fixture, "lvup"), IClassFixture<ServerFixture>
{
    [Fact]
    public void A_feed_levels_the_dino_and_holds_at_a_new_login()
    {
        var dino = Dinos[0];
        var p = Panels.AddPanel<DinoLevelUpPopup>(PanelTag.DinoLevelupPopup, dino)!;
        C.PumpUntilIdle();
        // A click adds one piece of food and a piece is worth one experience point, so 53 clicks
        // take the sample dino from 0 to 53, enough for level 2.
        for (int i = 0; i < 53; i++) p.OnClickPlusButton();
        Assert.Equal(2, p.GetEnableUpgradeLevel());
        p.OnClickDinoFoodUseButton();
        C.PumpUntilIdle();
        Assert.False(C.NetworkErrorShown);
        var sent = Server.Recording.Snapshot().Single(r => r.Path == "v1/dino/level_up");
        // The request names the target level by the id of its row in the level table, not by the
        // level number.
        Assert.Equal((N(dino.nUniqueIndex), N(GamingInfo.Instance.NewDinoNeedExpDatas[2].id), "53"),
            (sent.BodyValue("dino_uid"), sent.BodyValue("dino_new_level_id"), sent.BodyValue("dino_bob_cnt")));
        // The DinoInfo taken before the feed is read again here, so the reply has to update that
        // object in place. The food falls from 600 to 547.
        Assert.Equal((2, 53, 547), (dino.nLv, dino.nExp, GamingInfo.Instance.GetMyItemByIdx(DinoLevelUpPopup.FoodItem).nHaveCnt));
        var store = Relogin();
        var again = store.GetMyDino(dino.nUniqueIndex);
        Assert.Equal((2, 53, 547), (again.nLv, again.nExp, store.GetMyItemByIdx(DinoLevelUpPopup.FoodItem).nHaveCnt));
    }

    /// <summary>The experience the model's level table gives the start of a level.</summary>
    private static int Start(int level) => GamingInfo.Instance.NewDinoNeedExpDatas[level].totalExp;

    /// <summary>
    /// In the "max" row the dino starts at Start(30) - 100, so Max picks 100 pieces and reaches 30.
    /// In "plus 5" it starts exactly at Start(20), and five more points leave it at 20.
    /// </summary>
    public static TheoryData<string, int, int, int, int, int, string?> Feeds => new()
    {
        // how the food is picked, level, maximum level, experience below the start of the target level, target,
        // the level after, the analytics event
        { "max", 29, 30, 100, 30, 30, "lvup_2" },
        { "plus 5", 20, 30, -1, 20, 20, null },
        { "plus 10", 100, 150, 10, 101, 101, "lvup_5" },
        { "plus 10", 120, 150, 10, 121, 121, "lvup_6" },
    };

    /// <summary>
    /// Feeds a dino written with 1,000 pieces of food: Max takes exactly what the maximum level still needs, a
    /// selection short of a level keeps it (and names the current level's row), and the levels past 100 and 120 name
    /// their analytics events. What the popup shows afterwards and a new login agree.
    /// </summary>
    [Theory]
    [MemberData(nameof(Feeds))]
    public void A_feed_of_the_owned_food_levels_as_far_as_the_experience_reaches(string pick, int level, int maxLevel, int below, int target,
        int after, string? analytics)
    {
        // A negative distance stands for the start of the dino's own level.
        int exp = below < 0 ? Start(level) : Start(target) - below;
        // Leaves the account with one dino and 1,000 pieces of food, which the Single() calls and
        // the sums below rely on. The client sees it after the Relogin that follows.
        Server.WritePlayer(Account, (JsonObject)JsonNode.Parse($$"""
            {
              "user_dino": [ { "id": 1, "dino_id": 11, "level": {{level}}, "max_level": {{maxLevel}}, "total_exp": {{exp}}, "intention": 0 } ],
              "user_dino_deck": [ { "deck_no": 1, "pos_1_dino_id": 1, "pos_2_dino_id": -1, "pos_3_dino_id": -1 } ],
              "user_material_inventory": [ { "item_id": 5002, "quantity": 1000 } ]
            }
            """)!);
        var store = Relogin();
        Server.Recording.Clear();
        Game.LocalServices.Analytics.SetReady();
        var dino = store.haveDinoLists.Values.Single();
        var p = Panels.AddPanel<DinoLevelUpPopup>(PanelTag.DinoLevelupPopup, dino)!;
        C.PumpUntilIdle();
        // For Max the expected pick is the missing experience itself, as a piece gives one point;
        // "plus 10" yields 10 from its second word.
        int picked = pick == "max" ? below : int.Parse(pick.Split(' ')[1], CultureInfo.InvariantCulture);
        if (pick == "max") p.OnClickMaxButton();
        else for (int i = 0; i < picked; i++) p.OnClickPlusButton();
        Assert.Equal((picked, target), (p.m_selectItemCount, p.GetEnableUpgradeLevel()));
        // Events already recorded are skipped by this count, so an earlier one cannot pass for the
        // event of this feed.
        int events = Game.LocalServices.Analytics.Recorded.Count;
        p.OnClickDinoFoodUseButton();
        C.PumpUntilIdle();
        Assert.False(C.NetworkErrorShown);
        var sent = Server.Recording.Snapshot().Single(r => r.Path == "v1/dino/level_up");
        Assert.Equal((N(store.NewDinoNeedExpDatas[target].id), N(picked)), (sent.BodyValue("dino_new_level_id"), sent.BodyValue("dino_bob_cnt")));
        Assert.Equal((after, exp + picked, 1000 - picked), (dino.nLv, dino.nExp, store.GetMyItemByIdx(DinoLevelUpPopup.FoodItem).nHaveCnt));
        // A null name expects no "lvup_" event at all; events with other prefixes are ignored.
        Assert.Equal(analytics == null ? [] : [analytics], Game.LocalServices.Analytics.Recorded.Skip(events).Where(e => e.StartsWith("lvup_", StringComparison.Ordinal)));
        bool atMax = after == maxLevel;
        // At the maximum level the count slider's parent is hidden and the experience label reads
        // "MAX"; below it the slider stays. Of the rows, the one that goes from 29 to 30 takes the
        // first case.
        Assert.Equal((!atMax, atMax), (p.m_selectCountSlider!.Owner.Parent!.ActiveSelf, p.m_dinoExpValueLabel!.Text == "MAX"));
        var again = Relogin().haveDinoLists.Values.Single();
        Assert.Equal((after, exp + picked), (again.nLv, again.nExp));
        Assert.Equal(1000 - picked, GamingInfo.Instance.GetMyItemByIdx(DinoLevelUpPopup.FoodItem).nHaveCnt);
    }

    [Fact]
    public void A_malformed_reply_changes_nothing()
    {
        var dino = Dinos[0];
        var p = Panels.AddPanel<DinoLevelUpPopup>(PanelTag.DinoLevelupPopup, dino)!;
        C.PumpUntilIdle();
        p.OnClickPlusButton();
        Server.Faults.Add("v1/dino/level_up", FaultKind.Malformed);
        p.OnClickDinoFoodUseButton();
        C.PumpUntilIdle();
        Assert.True(C.NetworkErrorShown);
        // Level 1, no experience and 600 pieces are the sample's opening values, so the picked
        // piece has not been spent in the store.
        Assert.Equal((1, 0, 600), (dino.nLv, dino.nExp, GamingInfo.Instance.GetMyItemByIdx(DinoLevelUpPopup.FoodItem).nHaveCnt));
    }
}

/// <summary>The bag expansion against the server: the next step bought, short gold, the last step.</summary>
public sealed class DinoBagTests(ServerFixture fixture) : DeckScreenTestBase(fixture, "bag"), IClassFixture<ServerFixture>
{
    private DinoInventoryExpansionPopup OpenPopup()
    {
        var p = Panels.AddPanel<DinoInventoryExpansionPopup>(PanelTag.InventoryExpansionPopup)!;
        C.Host.Step();
        return p;
    }

    [Fact]
    public void The_next_step_is_bought_and_holds_at_a_new_login()
    {
        var store = GamingInfo.Instance;
        var row = store.m_dinoInvenExpansionInfos![1];
        // Copied out before the purchase, because the reply changes the same c_MyInfo object and
        // the expected sums need the old numbers.
        int limit = store.c_MyInfo.DinoLimitCnt, gold = store.c_MyInfo.gold, gems = store.c_MyInfo.gem;
        OpenPopup().OnClickPurchaseButton();
        C.PumpUntilIdle();
        Assert.False(C.NetworkErrorShown);
        var sent = Server.Recording.Snapshot().Single(r => r.Path == "v1/shop/dinobag");
        Assert.Equal((N(row.m_inventoryIndex), N(row.m_index)), (sent.BodyValue("product_id"), sent.BodyValue("pid")));
        bool gem = row.m_goodsType == WebItemType.GEMSTONE;
        // The price comes off one currency: for a gemstone row gold stays and gems drop by
        // m_price, for other rows the reverse. The step goes to 1, matching the row read at index
        // 1.
        var expected = (1, limit + row.m_expansionQuantity, gold - (gem ? 0 : row.m_price), gems - (gem ? row.m_price : 0));
        Assert.Equal(expected, (store.c_MyInfo.dinoInventoryExpansionStep, store.c_MyInfo.DinoLimitCnt, store.c_MyInfo.gold, store.c_MyInfo.gem));
        Assert.Null(Panels.GetPanel<DinoInventoryExpansionPopup>(PanelTag.InventoryExpansionPopup));
        var again = Relogin();
        Assert.Equal(expected, (again.c_MyInfo.dinoInventoryExpansionStep, again.c_MyInfo.DinoLimitCnt, again.c_MyInfo.gold, again.c_MyInfo.gem));
    }

    [Fact]
    public void Short_of_goods_the_mini_shop_opens_and_nothing_is_sent()
    {
        var store = GamingInfo.Instance;
        // Both currencies are emptied so the test holds whichever one the step costs. This touches
        // the client store alone, so it is the client that must stop the purchase before a request
        // goes out.
        store.c_MyInfo.gold = 0;
        store.c_MyInfo.gem = 0;
        OpenPopup().OnClickPurchaseButton();
        C.PumpUntilIdle();
        Assert.NotNull(Panels.GetPanel<Game.Shop.StaticShopPopup>(PanelTag.StaticShopPopup));
        Assert.DoesNotContain(Server.Recording.Snapshot(), r => r.Path == "v1/shop/dinobag");
    }

    [Fact]
    public void At_the_last_step_the_inventory_hides_its_expansion_button()
    {
        var store = GamingInfo.Instance;
        // Set in the client store before the panel is added, so the inventory is built with the
        // last step already reached.
        store.SetUserDinoInventoryExpansionQuantity(DinoInventoryExpansionInfo.maxStep);
        var inventory = Panels.AddPanel<UserDinoInventoryPanel>(PanelTag.UserDinoInventoryPanel)!;
        C.Host.Step();
        Assert.False(inventory.expansionButton!.ActiveSelf);
        Assert.Equal(N(store.haveDinoLists.Count) + "/" + N(store.c_MyInfo.DinoLimitCnt), inventory.countText!.Text);
    }
}
