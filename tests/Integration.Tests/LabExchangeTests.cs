using System.Globalization;
using System.Text.Json.Nodes;
using Game.Data;
using Game.Data.Sample;
using Game.Framework;
using Game.Inventory;
using LocalServer;
using Xunit;

namespace Integration.Tests;

/// <summary>A client logged in (through the login reply, on an account of its own device) as a player written for the test.</summary>
public abstract class WrittenPlayerTestBase : CatalogueTestBase
{
    /// <summary>The account the server made for this client's device.</summary>
    protected readonly string Account;

    protected WrittenPlayerTestBase(ServerFixture fixture, string prefix, JsonObject player) : base(fixture, prefix)
    {
        LogIn(LocalGameServer.NewPlayerId);
        Account = GamingInfo.Instance.c_MyInfo.userId;
        player["user"] ??= new JsonObject();
        player["user"]!["nickname"] = prefix + Account[^6..];
        Server.WritePlayer(Account, player);
        Relogin();
        Server.Recording.Clear();
    }

    protected GamingInfo Relogin()
    {
        FreshStore();
        LogIn(Account);
        return GamingInfo.Instance;
    }

    protected static GamingInfo S => GamingInfo.Instance;

    protected static PanelManager Panels => PanelManager.Instance!;

    protected List<RecordedRequest> Posts(string path) => Api().Where(r => r.Path == path).ToList();

    protected static string N(int n) => n.ToString(CultureInfo.InvariantCulture);

    protected static JsonObject Dino(int id, int species, int level = 1) =>
        new() { ["id"] = id, ["dino_id"] = species, ["level"] = level, ["max_level"] = 30, ["total_exp"] = 0, ["intention"] = 0 };
}

/// <summary>
/// The lab's dino exchange against the local server. The player: a deck of 1-3 (1 the representative), spare
/// first forms worth 10 (grade 1) and 30 (grade 3) points, and one dino behind each protection (level 5, twice
/// evolved, grade 4) and a goods dino. The first target (item 3001) needs 100, 200 and 400 points.
/// </summary>
public sealed class LabExchangeTests : WrittenPlayerTestBase, IClassFixture<ServerFixture>
{
    private const int LevelFive = 10, TwiceEvolved = 11, GradeFour = 12, Goods = 14;

    /// <summary>The server's unique index of each written dino, in the written order (the server numbers them itself).</summary>
    private readonly int[] _uid;

    public LabExchangeTests(ServerFixture fixture) : base(fixture, "labex", Player()) => _uid = [0, .. S.haveDinoLists.Keys.Order()];

    private DinoInfo D(int written) => S.haveDinoLists[_uid[written]];

    private static JsonObject Player()
    {
        var dinos = new JsonArray { Dino(1, 11), Dino(2, 12), Dino(3, 21) };
        for (int id = 4; id <= 9; id++) dinos.Add(Dino(id, 31));
        dinos.Add(Dino(LevelFive, 11, level: 5));
        dinos.Add(Dino(TwiceEvolved, 13));
        dinos.Add(Dino(GradeFour, 131));
        dinos.Add(Dino(13, 41));
        dinos.Add(Dino(Goods, GameDataGenerator.GoldGoodsSpecies));
        return new JsonObject
        {
            ["user"] = new JsonObject { ["gold"] = 1000, ["current_tutorial_id"] = 4, ["current_user_level"] = 20 },
            ["user_dino"] = dinos,
            ["intro_dino_id"] = 1,
            ["user_dino_deck"] = new JsonArray { new JsonObject { ["deck_no"] = 1, ["pos_1_dino_id"] = 1, ["pos_2_dino_id"] = 2, ["pos_3_dino_id"] = 3 } },
        };
    }

    private LabExchange Open()
    {
        var ex = Panels.AddPanel<LabExchange>(PanelTag.P_Exchange)!;
        ex.ExchangePanelOnoff(true);
        C.Settle();
        ex.m_targetItems.Single(t => t.c_info!.nItemIdx == 3001).ItemClick();
        Assert.Equal((100, 200, 400), (ex.nowTarget.nNeedPoint, ex.nowTarget.nNeedAddPoint, ex.nowTarget.nNeedDoublePoint));
        return ex;
    }

    /// <summary>The written numbers of the dinos.</summary>
    private string Ids(IEnumerable<DinoInfo> dinos) => string.Join(",", dinos.Select(d => Array.IndexOf(_uid, d.nUniqueIndex)).Order());

    private int Held(int item) => S.invenItemList.Where(i => i.nIdx == item).Sum(i => i.nHaveCnt);

    [Fact]
    public void Auto_add_reaches_the_basic_goal_past_the_protections_and_the_exchange_takes_exactly_the_selection()
    {
        var ex = Open();
        ex.AutoDinoAdd();
        // the grade-1 dino first, then grade-3 first forms until 100; never the deck, the representative, goods or protected dinos
        var picked = ex.list_SelectedDinoList.ToList();
        Assert.Equal(100, ex.nNowTotalPoint);
        Assert.Contains(picked, d => d.nUniqueIndex == _uid[13]);
        Assert.Equal(3, picked.Count(d => d.nIndex == 31));
        Assert.True(ex.btn_Exchange!.IsEnabled);
        int before = Held(3001);

        var sent = Run(ex.Btn_ExchangeStartClick);
        Assert.Equal(JsonNode.Parse("[" + string.Join(",", picked.Select(d => d.nUniqueIndex)) + "]")!.ToJsonString(),
            JsonNode.Parse(sent.Single(r => r.Path == "v1/exchange").BodyValue("dino_list")!)!.ToJsonString());
        Assert.True(ex.p_Result!.ActiveSelf);
        Assert.Equal("X 1", ex.lb_ResultCnt!.Text);
        // the payout plays the result's effect under its detail text, and the close puts it away
        Assert.True(ex.PS_ResultEff!.ActiveSelf);
        Assert.Same(ex.lb_ResultAddCnt!.Owner, ex.PS_ResultEff.Parent);
        // however long the player looks at the result (a slow reply pumps many frames before it comes)
        C.PumpFor(10);
        Assert.True(ex.PS_ResultEff.ActiveSelf);
        Assert.Empty(ex.list_SelectedDinoList);
        Assert.All(picked, d => Assert.False(S.haveDinoLists.ContainsKey(d.nUniqueIndex)));
        ex.ResultPopupClose();
        Assert.False(ex.PS_ResultEff.ActiveSelf);

        var again = Relogin();
        Assert.All(picked, d => Assert.False(again.haveDinoLists.ContainsKey(d.nUniqueIndex)));
        Assert.Equal(14 - picked.Count, again.haveDinoLists.Count);
        Assert.Equal(before + 1, again.invenItemList.Where(i => i.nIdx == 3001).Sum(i => i.nHaveCnt));
    }

    [Fact]
    public void Without_protections_every_exchangeable_dino_goes_in_and_the_warning_comes_before_anything_is_sent()
    {
        var ex = Open();
        ex.AutoOption_LvProtectOnoffToggleClick();
        ex.AutoOption_EvolveProtectOnoffToggleClick();
        ex.AutoOption_StarProtectOnoffToggleClick();
        ex.AutoOption_WantGage(2);
        ex.AutoDinoAdd();
        // 270 points: short of the 400 aimed at, so every dino but the deck, the representative and the goods dino
        Assert.Equal("4,5,6,7,8,9,10,11,12,13", Ids(ex.list_SelectedDinoList));
        Assert.Equal(270, ex.nNowTotalPoint);

        int before = Api().Count;
        ex.Btn_ExchangeStartClick();
        C.Settle();
        var warning = Assert.Single(C.ChoicePopups());
        // the parts in order: the opening, twice evolved, grade 4 and up, the closing
        Assert.Equal(T("Popup_Message_45") + T("Popup_Message_46") + T("Popup_Message_47") + T("Popup_Message_49"), warning.lb_Msg!.Text);
        Assert.Equal(before, Api().Count);

        var sent = Run(ex.ExchangeStart);
        Assert.Single(sent, r => r.Path == "v1/exchange");
        // 270 passes the second threshold: the base 1 and half of the 4 more
        Assert.Equal("X 3", ex.lb_ResultCnt!.Text);
        var again = Relogin();
        Assert.Equal("1,2,3,14", Ids(again.haveDinoLists.Values));
    }

    [Theory]
    [InlineData(2)]        // a deck dino
    [InlineData(1)]        // the representative (in the deck as well)
    [InlineData(Goods)]
    public void A_selection_holding_a_dino_the_exchange_may_not_take_is_refused_by_the_server_and_nothing_changes(int forbidden)
    {
        var ex = Open();
        for (int written = 4; written <= 7; written++) ex.SelectListToggleAdd(D(written));
        ex.list_SelectedDinoList.Add(D(forbidden));
        int before = Held(3001);
        var sent = Run(ex.ExchangeStart);
        Assert.Single(sent, r => r.Path == "v1/exchange");
        Assert.False(ex.p_Result!.ActiveSelf);
        Assert.Equal(14, S.haveDinoLists.Count);
        var again = Relogin();
        Assert.Equal(14, again.haveDinoLists.Count);
        Assert.Equal(before, again.invenItemList.Where(i => i.nIdx == 3001).Sum(i => i.nHaveCnt));
    }
}

/// <summary>
/// The collection book against the local server. The sample's stages: 1 at 5 species (items), ..., 9 at 45 (gold),
/// 10 at 50 (the skin <see cref="GameDataGenerator.BookRewardSkin"/>).
/// </summary>
public sealed class BookTests(ServerFixture fixture) : WrittenPlayerTestBase(fixture, "book", new JsonObject()), IClassFixture<ServerFixture>
{
    private int[] BookSpecies() => Store.dinoInfos.Where(d => d.nDicIndex > 0).Select(d => d.nIndex).ToArray();

    /// <summary>The player with the first <paramref name="collected"/> book species collected and <paramref name="taken"/> stages taken; the book opened.</summary>
    private LabAtlas OpenWith(int collected, int taken, JsonArray? skins = null)
    {
        var dictionary = new JsonArray();
        foreach (int s in BookSpecies().Take(collected)) dictionary.Add(new JsonObject { ["dino_id"] = s, ["capture_yn"] = "Y" });
        var player = new JsonObject
        {
            ["user_dino"] = new JsonArray { Dino(1, BookSpecies()[0]) },
            ["intro_dino_id"] = 1,
            ["user_dino_deck"] = new JsonArray { new JsonObject { ["deck_no"] = 1, ["pos_1_dino_id"] = 1, ["pos_2_dino_id"] = -1, ["pos_3_dino_id"] = -1 } },
            ["user_dino_dictionary"] = dictionary,
        };
        if (skins != null) player["user_skin_list"] = skins;
        Server.WritePlayer(Account, player);
        Server.Store.InTransaction((db, tx) => PlayerStore.Exec(db, tx, "UPDATE wallet SET dictionary_rewards = $n WHERE user_id = $u", ("$n", taken), ("$u", Account)));
        Relogin();
        var atlas = Panels.AddPanel<LabAtlas>(PanelTag.P_Atlas)!;
        atlas.AtlasPanelOnoff(true);
        C.PumpUntilIdle();
        C.Settle();
        return atlas;
    }

    [Theory]
    [InlineData(5, true)]
    [InlineData(4, false)]
    public void The_reward_button_lights_only_at_the_stage_s_count_and_a_claim_gives_the_next_stage(int collected, bool enabled)
    {
        var atlas = OpenWith(collected, 0);
        Assert.Equal(0, atlas.nowRewardDegree);
        Assert.Equal(enabled, atlas.btn_Reward!.IsEnabled);
        if (!enabled) return;
        var stage = S.GetDictionaryRewardInfo(0);
        int before = S.invenItemList.Where(i => i.nIdx == stage.nRewardItemIdx).Sum(i => i.nHaveCnt);
        var sent = Run(atlas.Btn_DictionaryRewardClick);
        Assert.Equal("1", sent.Single(r => r.Path == "v1/dictionary" && r.Method == "POST").BodyValue("reward_id"));
        C.Settle();
        Assert.Equal(1, atlas.nowRewardDegree);
        Assert.False(atlas.btn_Reward.IsEnabled);
        Assert.Equal(before + stage.nRewardCnt, S.invenItemList.Where(i => i.nIdx == stage.nRewardItemIdx).Sum(i => i.nHaveCnt));
    }

    [Fact]
    public void The_gold_stage_pays_the_table_s_amount_and_every_stage_taken_shows_the_all_clear()
    {
        var atlas = OpenWith(50, 8);
        var stage = S.GetDictionaryRewardInfo(8);
        Assert.Equal(("G", 5000), (stage.nType, stage.nRewardCnt));
        Assert.True(atlas.btn_Reward!.IsEnabled);
        long gold = S.c_MyInfo.gold;
        Run(atlas.Btn_DictionaryRewardClick);
        var view = Panels.GetPanel<Panel_RewardGetView>(PanelTag.P_RewardGetView)!;
        Assert.Equal((ItemType.Gold, 5000), (view.eType, view.nPrice));
        Assert.Equal(gold + 5000, Relogin().c_MyInfo.gold);
        atlas.AtlasPanelOnoff(false);

        var done = OpenWith(50, S.DictionaryRewardDatas.Count);
        Assert.True(done.spr_AllClear!.ActiveSelf);
        Assert.False(done.btn_Reward!.IsEnabled);
    }

    [Fact]
    public void The_skin_stage_marks_the_skin_of_its_index_in_a_list_out_of_order_and_the_server_gives_it()
    {
        int skin = GameDataGenerator.BookRewardSkin;
        var skins = new JsonArray();
        foreach (int s in new[] { 1, 2, 3, 4, 5 }) skins.Add(new JsonObject { ["skin_id"] = s, ["collected_yn"] = s == 1 ? "Y" : "N" });
        var atlas = OpenWith(50, 9, skins);
        Assert.Equal("S", S.GetDictionaryRewardInfo(9).nType);
        // the device's list in another order than the skin numbers
        Array.Reverse(S.allSkinIdxs);
        Array.Reverse(S.bAllSkinGets);
        var sent = Run(atlas.Btn_DictionaryRewardClick);
        Assert.False(C.NetworkErrorShown);
        Assert.Equal("10", sent.Single(r => r.Path == "v1/dictionary" && r.Method == "POST").BodyValue("reward_id"));
        int at = Array.IndexOf(S.allSkinIdxs, skin);
        Assert.True(S.bAllSkinGets[at], string.Join(",", S.allSkinIdxs) + " / " + string.Join(",", S.bAllSkinGets));
        Assert.Equal(2, S.bAllSkinGets.Count(b => b));
        var again = Relogin();
        Assert.True(again.bAllSkinGets[Array.IndexOf(again.allSkinIdxs, skin)]);
    }
}
