using System.Globalization;
using System.Text.Json.Nodes;
using Game.Adventure;
using Game.Data;
using LocalServer;
using Xunit;

namespace Integration.Tests;

/// <summary>
/// The player state survives: each state-changing request goes out through the real client against the local
/// server, its handler applies the reply, and a second login of the same account into a fresh player-state store
/// shows the change. An endpoint that only echoes its request, or forgets what it did, fails its row.
/// </summary>
public sealed class PlayerStateRoundTripTests : CatalogueTestBase, IClassFixture<ServerFixture>
{
    public PlayerStateRoundTripTests(ServerFixture fixture) : base(fixture, "round") { }

    /// <summary>
    /// One row: what the server holds first (besides the "lobby" sample), the request, and what the probe of the
    /// player-state store reads before the request and after the second login.
    /// </summary>
    public sealed record Row(
        Action<LocalGameServer, string> Setup,
        Action<RoundTripContext> Send,
        Func<RoundTripContext, string> Probe,
        string Before,
        string After);

    /// <summary>What a row's request and probe see: the client, its store and the account.</summary>
    public sealed class RoundTripContext(PlayerStateRoundTripTests test)
    {
        public Game.Network.MyWebClient Client => test.C.Client;
        public GamingInfo Store => GamingInfo.Instance;
        public string UserId => test._account;
        public LocalGameServer Server => test.Server;

        /// <summary>The owned dinos, in unique-id order.</summary>
        public List<DinoInfo> Dinos => Store.haveDinoLists.Values.OrderBy(d => d.nUniqueIndex).ToList();

        public int Count(int item) => Store.invenItemList.Where(i => i.nIdx == item).Sum(i => i.nHaveCnt);
    }

    private string _account = "";

    private static string Join(params object[] values) => string.Join("|", values.Select(v => Convert.ToString(v, CultureInfo.InvariantCulture)));

    private static readonly string AreaString = new string('2', 15) + new string('3', 15);
    // the sample player's first area as the first-run tutorial leaves it: its tutorial stage cleared
    private const string LobbyAreaString = "300000000020000000002000000000";

    private static void Nothing(LocalGameServer s, string u) { }

    // the lobby sample has a nickname: the name rows start from a player who has not chosen one yet
    private static void Nameless(LocalGameServer s, string u) => s.Store.InTransaction((db, tx) =>
        PlayerStore.Exec(db, tx, "UPDATE users SET nickname = '' WHERE user_id = $u", ("$u", u)));

    /// <summary>The player's research of line 11, with the given members over a fresh one.</summary>
    private static void Research(LocalGameServer s, string u, System.Text.Json.Nodes.JsonObject members)
    {
        members["represent_dino"] = 11;
        s.WritePlayer(u, new System.Text.Json.Nodes.JsonObject { ["user_dinoresearch"] = new System.Text.Json.Nodes.JsonArray(members) });
    }

    public static readonly Dictionary<string, Row> Rows = new()
    {
        // The secret shop's first-slot row of 6001: three of them for 500 gold.
        ["gold and an item (secret shop)"] = new(Nothing,
            c => c.Client.ReqSecretItemBuyCall(c.Store.GetShopMenusByType(ShopType.SecretShop_1, 20).First(m => m.nItemIdx == 6001).nMenuIdx, c.Store.GetItemInfo(6001)),
            c => Join(c.Store.c_MyInfo.gold, c.Count(6001)), "10000|20", "9500|23"),
        ["gems and a dino (gacha)"] = new(Nothing,
            c => c.Client.GetGachaResult(1, 0, _ => { }),
            c => Join(c.Store.c_MyInfo.gem, c.Dinos.Count), "1000|3", "950|4"),
        // Daily product 2: five of 5003 for 2,000 gold, once a day.
        ["gold and an item (daily shop)"] = new(Nothing,
            c => c.Client.BuyDailyShopItem(2, _ => { }),
            c => Join(c.Store.c_MyInfo.gold, c.Count(5003)), "10000|0", "8000|5"),
        ["gold and an item count (sale)"] = new(Nothing,
            c => c.Client.ReqItemSellCall(c.Store.invenItemList.First(i => i.nIdx == 6001), 2, 0),
            c => Join(c.Store.c_MyInfo.gold, c.Count(6001)), "10000|20", "10010|18"),
        // A box on the first area's first random tile, cleared in the stored progress, pays two of 6001.
        ["an item count (treasure box)"] = new((s, u) => s.WritePlayer(u, new JsonObject { ["user_stage"] = new JsonArray(new JsonObject { ["stage_level"] = 1, ["on_off_string"] = "343300000020000000002000000000" }) }),
            c => c.Client.ReqTreasureOpenReport(0, 0, "343300000020000000002000000000"),
            c => Join(c.Count(6001)), "20", "22"),
        ["an item count (ticket exchange)"] = new((s, u) => s.Grant(u, "mat", 8101, 20),
            c => c.Client.ExchangeGachaTicket(8101, 2, _ => { }),
            c => Join(c.Count(8101)), "20", "18"),
        // Hard stage 1 (map area 1000) takes one ticket 1002 and pays 5,000 gold and 3 food.
        ["gold, food and a ticket (hard-stage reward)"] = new((s, u) => s.Grant(u, "mat", 1002, 2),
            c => { Game.Adventure.AdMapTileManager.Instance!.nowTile.mapArea = 1000; c.Client.ResultAdventureHardMode(1, null); },
            c => Join(c.Store.c_MyInfo.gold, c.Count(1002), c.Count(LocalGameServer.FoodItem)), "10000|2|600", "15000|1|603"),
        // 53 food items reach level 2 of the dino level table.
        ["a dino's level and the food"] = new(Nothing,
            c => c.Client.NewDinoLevelUp(c.Dinos[0].nUniqueIndex, 2, 53, _ => { }),
            c => Join(c.Dinos[0].nLv, c.Dinos[0].nExp, c.Count(LocalGameServer.FoodItem)), "1|0|600", "2|53|547"),
        ["a dino's evolution"] = new((s, u) => { s.Grant(u, "mat", 3101, 2); s.Grant(u, "mat", 49, 5); s.SetDinoLevels(u, 50); },
            c => c.Client.ReqDinoEvolution(c.Dinos[0].nUniqueIndex),
            c => Join(c.Dinos[0].nIndex, c.Count(3101)), "11|2", "12|0"),
        // Evolution row 1 of the evolution panel: one spare dino of the line (the sample's three stand in deck 1), two of
        // 3001 and 10,000 gold; the dino becomes the line's next species.
        ["a dino's evolution (evolution panel)"] = new((s, u) => { s.Grant(u, "mat", 3001, 2); s.GrantDino(u, 11); },
            c => c.Client.NewDinoEvolution(1, c.Dinos[0].nUniqueIndex, [c.Dinos[^1].nUniqueIndex], [], _ => { }),
            c => Join(c.Dinos[0].nIndex, c.Dinos.Count, c.Count(3001), c.Store.c_MyInfo.gold), "11|4|2|10000", "12|3|0|0"),
        // Reinforce row 1: two of 6001, one of 6004 and 1,000 gold; the maximum level becomes 55.
        ["a dino's reinforce"] = new(Nothing,
            c => c.Client.NewDinoReinforce(c.Dinos[0].nUniqueIndex, 1, _ => { }),
            c => Join(c.Dinos[0].nIntention, c.Dinos[0].nMaxLv, c.Store.c_MyInfo.gold, c.Count(6001)), "0|30|10000|20", "1|55|9000|18"),
        ["research of a line"] = new((s, u) => s.Grant(u, "mat", 70001, 5),
            c => c.Client.DinoDevelopAbilityStepLevelUp(11, 1, 70001, _ => { }),
            c => Join(c.Store.dinoSpeciesMap.researchDataMaps[11].developAbilityStep, c.Store.dinoSpeciesMap.researchDataMaps[11].remainAbilityPoint, c.Count(70001)),
            "0|0|5", "1|1|0"),
        // The research rows that name a line by a species or by its research row: line 11 (species 11 to 13, DNA 70001).
        ["a development step of a line (by a species)"] = new((s, u) => s.Grant(u, "mat", 70001, 5),
            c => c.Client.StepUpUserDinoResearch(1, 12, _ => { }),
            c => Join(c.Store.dinoSpeciesMap.researchDataMaps[11].developAbilityStep, c.Store.dinoSpeciesMap.researchDataMaps[11].remainAbilityPoint, c.Count(70001), c.Store.c_MyInfo.gold),
            "0|0|5|10000", "1|1|0|8000"),
        // The first skill's level 2 is skill row 9, for 20 points.
        ["a research skill level (by its row)"] = new((s, u) => Research(s, u, new() { ["remain_skill_point"] = 25 }),
            c => c.Client.LevelUpSkill("First_Skill_1", 11, 9, _ => { }),
            c => Join(c.Store.dinoSpeciesMap.researchDataMaps[11].m_skillLevels[1][1], c.Store.dinoSpeciesMap.researchDataMaps[11].remainSkillPoint), "1|25", "2|5"),
        // Power's level 1 is sheet row 2 (of every line), for 1 point.
        ["a research stat level (by its sheet row)"] = new((s, u) => Research(s, u, new() { ["remain_ability_point"] = 3 }),
            c => c.Client.LevelUpAbility("POWER", 11, 2, _ => { }),
            c => Join(c.Store.dinoSpeciesMap.researchDataMaps[11].m_abilityLevels[Game.Growth.AbilityStatusType.POWER], c.Store.dinoSpeciesMap.researchDataMaps[11].remainAbilityPoint), "0|3", "1|2"),
        ["the skill levels initialized"] = new((s, u) => Research(s, u, new() { ["first_skill_1_level"] = 3, ["spent_skill_point"] = 30 }),
            c => c.Client.InitializeSkillLevelUpData(11, _ => { }),
            c => Join(c.Store.dinoSpeciesMap.researchDataMaps[11].m_skillLevels[1][1], c.Store.dinoSpeciesMap.researchDataMaps[11].remainSkillPoint, c.Store.c_MyInfo.gem), "3|0|1000", "1|30|0"),
        ["the stat levels initialized"] = new((s, u) => Research(s, u, new() { ["power_level"] = 2, ["spent_ability_point"] = 3 }),
            c => c.Client.InitializeAbilityLevelUpData(11, _ => { }),
            c => Join(c.Store.dinoSpeciesMap.researchDataMaps[11].m_abilityLevels[Game.Growth.AbilityStatusType.POWER], c.Store.dinoSpeciesMap.researchDataMaps[11].remainAbilityPoint, c.Store.c_MyInfo.gem), "2|0|1000", "0|3|0"),
        ["map progress"] = new(Nothing,
            c => c.Client.ReqMapStringUpdate(0, AreaString),
            c => Game.Adventure.AdMapTileManager.Instance!.sMapOpens[0], LobbyAreaString, AreaString),
        ["tutorial level (forward)"] = new(Nothing,
            c => c.Client.ReqTutoLvup(100, null),
            c => Join(c.Store.nTutoLv), "4", "100"),
        ["tutorial level (back)"] = new((s, u) => s.WritePlayer(u, new() { ["user"] = new System.Text.Json.Nodes.JsonObject { ["current_tutorial_id"] = 105 } }),
            c => c.Client.ReqTutoLvup(4, null),
            c => Join(c.Store.nTutoLv), "105", "4"),
        ["arena points (a bot win)"] = new(Nothing,
            c => c.Client.ReqFBResultReport(0, _ => { }),
            c => Join(c.Store.arenaInfo.fMMR), "0", "20"),
        // The server lets the player wear only a skin he owns.
        ["character skin"] = new((s, u) => s.WritePlayer(u, new()
            {
                ["user_skin_list"] = System.Text.Json.Nodes.JsonNode.Parse("""[{ "skin_id": 1, "collected_yn": "Y" }, { "skin_id": 2, "collected_yn": "Y" }]""")
            }),
            c => c.Client.ReqChaSkinEnroll(1),
            c => Join(c.Store.c_MyInfo.skinNum), "1", "2"),
        ["representative dino"] = new(Nothing,
            c => c.Client.ReqRepreDinoEnroll(c.Dinos[1].nUniqueIndex),
            c => Join(c.Dinos.FindIndex(d => d.nUniqueIndex == c.Store.c_MyInfo.nRepresentDinoIdx)), "0", "1"),
        // Deck 2 takes the last two dinos; deck 1 keeps the three of the sample.
        ["a deck"] = new(Nothing,
            c => c.Client.ReqUserDeckUpdate([], [new Game.Network.web_DinoDeck { deck_no = 2, pos_1_dino_id = c.Dinos[2].nUniqueIndex, pos_2_dino_id = c.Dinos[1].nUniqueIndex }], null),
            c => string.Join(",", c.Store.c_MyInfo.c_DinoDecks[1].Dino_Idxs.Select(id => c.Dinos.FindIndex(d => d.nUniqueIndex == id))),
            "-1,-1,-1", "2,1,-1"),
        // The starting pick: the dino, and its species as the login's "pick_fix_dino_id".
        ["the starting dino (welcome)"] = new(Nothing,
            c => c.Client.ReqSelectRewardGetDino(10001),
            c => Join(c.Dinos.Count(d => d.nIndex == 10001), c.Store.c_MyInfo.pickedStartingDinoIndex), "0|-1", "1|10001"),
        ["the tutorial draw"] = new(Nothing,
            c => c.Client.GetGachaTuto(0, _ => { }),
            c => Join(c.Dinos.Count), "3", "4"),
        ["the nickname (first name)"] = new(Nameless,
            c => c.Client.ReqSetNickNameCall("Rexford"),
            c => c.Store.c_MyInfo.sName, "", "Rexford"),
        // Skill 1 is open to everyone, skill 2 from level 5: the new account reaches it first.
        ["field skills"] = new((s, u) => s.SetAccountLevel(u, 5),
            c => c.Client.ReqUserDFSkillUpdate(2, 1),
            c => Join(c.Store.c_MyInfo.nFirstDFSkill, c.Store.c_MyInfo.nSecondDFSkill), "-1|-1", "2|1"),
        // Level 2's reward (step 1, 2,000 gold): the claimed step comes back at the next login.
        ["a level reward's step"] = new((s, u) => s.SetAccountLevel(u, 3),
            c => c.Client.GetLevelUpReward(2, _ => { }),
            c => Join(c.Store.playerLevelData!.rewardedStep, c.Store.c_MyInfo.gold), "0|10000", "1|12000"),
        ["the review mark"] = new(Nothing,
            c => c.Client.UserReviewWrite(_ => { }),
            c => Join(c.Store.c_MyInfo.reviewYN), "False", "True"),
        ["an incubator"] = new(Nothing,
            c => c.Client.UnlockIncubator(2, _ => { }),
            c => string.Join(",", c.Store.nIncuStatuss), "0,9,9", "0,0,9"),
        ["a mail's gold"] = new(Nothing,
            c => c.Client.ReqPostItemOpenCall(c.Server.Store.InTransaction((db, tx) =>
                Convert.ToInt32(PlayerStore.Scalar(db, tx, "SELECT mail_id FROM mails WHERE user_id = $u AND item_type = 'G'", ("$u", c.UserId)), CultureInfo.InvariantCulture))),
            c => Join(c.Store.c_MyInfo.gold), "10000", "10300"),
        // A later name costs 500 gems.
        ["the nickname (a change)"] = new(Nameless,
            c => c.Client.ChangeNickname("Rexalot", _ => { }),
            c => Join(c.Store.c_MyInfo.sName, c.Store.c_MyInfo.gem), "|1000", "Rexalot|500"),
        // The first step of the dino bag, for 10,000 gold: the step and the raised limit come back with the login.
        ["the dino bag (a bought step)"] = new(Nothing,
            c => c.Client.ExpansionDinoInventory(c.Store.dinoInvenExpansionInfos![1], _ => { }),
            c => Join(c.Store.c_MyInfo.dinoInventoryExpansionStep, c.Store.c_MyInfo.DinoLimitCnt, c.Store.c_MyInfo.gold, c.Store.c_MyInfo.gem), "0|100|10000|1000", "1|110|0|1000"),
        // Founding takes the 1000 gems; the login reads the guild and the player's position back.
        ["a founded guild"] = new(Nothing,
            c => c.Client.CreateGuild("Rt" + Guid.NewGuid().ToString("N")[..8], _ => { }),
            c => Join(c.Store.c_MyInfo.gem, c.Store.m_guildManager?.userGuild != null), "1000|False", "0|True"),
        // Leaving ends the membership and leaves the exit record the rejoin wait reads.
        ["leaving a guild"] = new((s, u) => s.FoundGuildFor(u, "Rt" + Guid.NewGuid().ToString("N")[..8]),
            c => c.Client.LeaveGuild(c.Store.m_guildManager!.userGuild!.m_guildID, _ => { }),
            c => Join(c.Store.m_guildManager?.userGuild != null, c.Store.m_guildManager?.guildExitInfo?.m_exitType.ToString() ?? "none"), "True|none", "False|Self"),
    };

    public static TheoryData<string> RowNames => new(Rows.Keys);

    [Theory]
    [MemberData(nameof(RowNames))]
    public void A_change_made_through_the_client_is_there_at_the_next_login(string name)
    {
        var row = Rows[name];
        var context = new RoundTripContext(this);

        // A real account: the new-player login, then the developer endpoint's writer gives it the lobby sample.
        LogIn(LocalGameServer.NewPlayerId);
        _account = GamingInfo.Instance.c_MyInfo.userId;
        Assert.False(string.IsNullOrEmpty(_account));
        Server.WriteSamplePlayer(_account, "lobby");
        row.Setup(Server, _account);
        LogIn(_account);
        Assert.Equal(row.Before, row.Probe(context));

        row.Send(context);
        C.PumpUntilIdle();
        Assert.False(C.NetworkErrorShown, "the reply could not be handled");
        Assert.Empty(C.MessagePopups());

        // A fresh store, as a new run of the game has, filled by the second login alone; and nothing still under
        // way from before changes it once the login has filled it.
        FreshStore();
        LogIn(_account);
        C.Settle(2);
        Assert.Equal(row.After, row.Probe(context));
    }

    [Fact]
    public void A_new_account_logs_in_with_the_documented_starting_state_and_no_dinos()
    {
        LogIn(LocalGameServer.NewPlayerId);
        var store = GamingInfo.Instance;
        var me = store.c_MyInfo;
        Assert.Equal((StartingState.Gold, StartingState.Gems, 0), (me.gold, me.gem, store.nTutoLv));
        Assert.Empty(store.haveDinoLists);
        int Count(int item) => store.invenItemList.Where(i => i.nIdx == item).Sum(i => i.nHaveCnt);
        Assert.Equal((StartingState.FoodCount, StartingState.EggCount), (Count(StartingState.FoodItem), Count(StartingState.Egg)));
        Assert.Equal(2, store.invenItemList.Count);
        Assert.Equal("9,9,9", string.Join(",", store.nIncuStatuss));
        Assert.All(me.c_DinoDecks.Take(LocalGameServer.DeckCount), d => Assert.All(d.Dino_Idxs, id => Assert.Equal(-1, id)));

        // Nothing is added later behind the client's back: the shop, the map and the mail box find the same player.
        C.Client.GetShopInfo(_ => { });
        C.Client.ReqGetPostBoxListCall();
        C.PumpUntilIdle();
        FreshStore();
        LogIn(me.userId);
        Assert.Equal((StartingState.Gold, StartingState.Gems, 0), (GamingInfo.Instance.c_MyInfo.gold, GamingInfo.Instance.c_MyInfo.gem, GamingInfo.Instance.haveDinoLists.Count));
    }

    [Theory]
    [InlineData("new")]
    [InlineData("lobby")]
    [InlineData("arena")]
    [InlineData("late")]
    [InlineData("growth")]
    [InlineData("research")]
    [InlineData("adventure")]
    public void Each_sample_player_logs_in_whole_through_the_client_with_no_error(string sample)
    {
        LogIn(LocalGameServer.NewPlayerId);
        string account = GamingInfo.Instance.c_MyInfo.userId;
        Server.WriteSamplePlayer(account, sample);
        FreshStore();
        var errors = new List<string>();
        // The log is the process's: other test classes' clients write to it at the same time, so only the fill's
        // own complaint counts: a skill of another line is logged as an error of the skill index.
        using (Engine.Log.AddSink((level, m) => { if (level >= Engine.LogLevel.Error && m.Contains("Skill Index", StringComparison.Ordinal)) lock (errors) errors.Add(m); }))
            LogIn(account);
        Assert.False(C.NetworkErrorShown, "the login reply could not be handled");
        Assert.Empty(errors);
        Assert.Equal(SamplePlayers.Get(sample)!["user_dino"]!.AsArray().Count, GamingInfo.Instance.haveDinoLists.Count);
    }

    // The tests below wait by pumping the client's frames: its world runs continuations only while it steps.
    private static System.Text.Json.Nodes.JsonObject PostJson(HttpClient http, string url, System.Text.Json.Nodes.JsonObject body)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, url) { Content = new StringContent(body.ToJsonString(), System.Text.Encoding.UTF8, "application/json") };
        using var reply = http.Send(request);
        string text = new StreamReader(reply.Content.ReadAsStream()).ReadToEnd();
        return text.StartsWith('{') ? System.Text.Json.Nodes.JsonNode.Parse(text)!.AsObject() : new() { ["html"] = (int)reply.StatusCode };
    }

    [Fact]
    public void The_developer_endpoint_writes_a_player_in_one_call_and_refuses_a_malformed_one_whole()
    {
        using var http = new HttpClient();
        System.Text.Json.Nodes.JsonObject Post(System.Text.Json.Nodes.JsonObject body) => PostJson(http, Server.BaseUrl + "test/player", body);
        string session = Server.Store.Login("dev-" + Guid.NewGuid().ToString("N")[..8]);

        // Without the developer switch the endpoint is not there.
        Assert.Equal(404, (int)Post(new() { ["session"] = session, ["sample"] = "lobby" })["html"]!);
        Server.Options.Developer = true;
        try
        {
            var shown = Post(new() { ["session"] = session, ["sample"] = "late" })["result"]!["msg"]!;
            Assert.Equal(10, shown["user_dino"]!.AsArray().Count);   // eight of the lines and two goods dinos
            Assert.Equal(250000, (int)shown["user"]!["gold"]!);
            var deck = shown["user_dino_deck"]![0]!;
            var ids = shown["user_dino"]!.AsArray().Select(d => (long)d!["id"]!).ToList();
            Assert.Equal(ids.Take(3), new[] { 1, 2, 3 }.Select(p => (long)deck[$"pos_{p}_dino_id"]!));

            // A deck naming a dino the player does not own refuses the whole write: the gold stays as it was.
            var bad = Post(new()
            {
                ["session"] = session,
                ["player"] = System.Text.Json.Nodes.JsonNode.Parse("""{"user": {"gold": 1}, "user_dino_deck": [{"deck_no": 1, "pos_1_dino_id": 999999}]}"""),
            });
            Assert.Equal(400, (int)bad["result"]!["code"]!);
            var again = Post(new() { ["session"] = session, ["player"] = new System.Text.Json.Nodes.JsonObject() })["result"]!["msg"]!;
            Assert.Equal(250000, (int)again["user"]!["gold"]!);
            Assert.Equal(400, (int)Post(new() { ["session"] = session, ["sample"] = "nobody" })["result"]!["code"]!);
            Assert.Equal(400, (int)Post(new() { ["session"] = session, ["player"] = System.Text.Json.Nodes.JsonNode.Parse("""{"friends": ["no-such-player"]}""") })["result"]!["code"]!);
            Assert.Equal(401, (int)Post(new() { ["session"] = "nope", ["sample"] = "lobby" })["result"]!["code"]!);
        }
        finally { Server.Options.Developer = false; }
    }

    [Fact]
    public async Task A_server_started_with_a_sample_player_gives_it_to_the_first_account_that_logs_in()
    {
        string store = Path.Combine(Path.GetTempPath(), "dinolegion-it-sample-" + Guid.NewGuid().ToString("N"));
        var starting = Task.Run(() => LocalGameServer.StartAsync(new ServerOptions { ContentDir = SampleContent.Folder, StoreDir = store, Developer = true, SamplePlayer = "arena" }));
        C.PumpUntil(() => starting.IsCompleted, what: "the second server");
        var server = await starting;
        try
        {
            using var http = new HttpClient();
            System.Text.Json.Nodes.JsonObject Login(string user) =>
                PostJson(http, server.BaseUrl + "v1/session", new() { ["user_id"] = user, ["device_id"] = "sample-device", ["language"] = "english" })["result"]!["msg"]!.AsObject();
            var first = Login(LocalGameServer.NewPlayerId);
            Assert.Equal(3, first["user_dino"]!.AsArray().Count);
            Assert.Equal(1250, (double)first["arena"]!["arena_data"]!["user_arena"]!["mmr"]!);
            // Only the first: a second new account starts with the starting state.
            Assert.Empty(Login(LocalGameServer.NewPlayerId)["user_dino"]!.AsArray());
        }
        finally
        {
            var stopping = Task.Run(async () => await server.DisposeAsync());
            C.PumpUntil(() => stopping.IsCompleted, what: "the second server to stop");
            await stopping;
            try { Directory.Delete(store, true); } catch (IOException) { }
        }
    }
}
