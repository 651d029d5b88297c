/*
 * Checks the adventure requests one at a time: map strings, stage ends, first-clear claims,
 * treasure boxes, the battle log and the secret shop. Progress is a 30-character string per area,
 * one character per tile: '2' is open but not won, '3' is cleared with its reward unclaimed, and
 * '4' is cleared with the reward taken. The inherited Run performs an action and returns the
 * requests it caused, which are checked for path, order and body. Many tests first save a string
 * on the server and put the same one in the local map, because the client decides from its copy
 * and the server from its own. Injected faults cover refused and broken replies.
 */
using Game.BattleScene;
using Game.Data;
using Game.Framework;
using Game.Network;
using LocalServer;
using Xunit;

namespace Integration.Tests;

/// <summary>The adventure map, stage, treasure and battle log requests against the local server.</summary>
public sealed class AdventureApiTests : CatalogueTestBase, IClassFixture<ServerFixture>
{
    public AdventureApiTests(ServerFixture fixture) : base(fixture, "adventure") { }

    /// <summary>
    /// Tile 0 is cleared, tile 1 is cleared with its reward taken, and tiles 10 and 20 hold the old
    /// '1' that loading turns into '2'.
    /// </summary>
    private const string Area = "340000000010000000001000000000";

    [Fact]
    public void Map_rows_send_their_keys_and_the_open_states_come_back()
    {
        // Areas count from 0 in the client and from 1 on the wire, so area 0 goes out as
        // stage_index 1.
        var saved = Run(() => C.Client.ReqMapStringUpdate(0, Area));
        AssertRow(saved[0], "POST", "v1/map", "on_off_string", "stage_index");
        Assert.Equal("1", saved[0].BodyValue("stage_index"));

        var read = Run(() => C.Client.ReqMapOpenInfoCall("RecGetMapOpeninfo"));
        AssertRow(read[0], "GET", "v1/map/");
        // The old-format '1' of the entries is converted on load: entry 10 and 20 are open, not yet won.
        Assert.Equal("340000000020000000002000000000", Map.sMapOpens[0]);
        Assert.False(C.NetworkErrorShown);
    }

    /// <summary>Area 0 with tiles 2 and 9 (its boss) won, as the win's own "v1/map" leaves it before the stage report.</summary>
    private const string Won = "343000000310000000001000000000";

    [Theory]
    // tile 2: its gold (140 in the stage data) and the item of every third position; tile 9, the boss: 280 and the boss reward
    [InlineData(true, 2, false, 140, 6001, -1)]
    [InlineData(true, 9, true, 280, -1, 70001)]
    [InlineData(false, 2, false, 0, -1, -1)]
    public void A_stage_end_replaces_the_inventory_and_hands_the_result_once(bool won, int position, bool boss, int gold, int item, int bossItem)
    {
        // The server has to hold tiles 2 and 9 as won before the report arrives, just as in a real
        // run, where the map string is sent first.
        Run(() => C.Client.ReqMapStringUpdate(0, Won));
        SyncInventory();
        // The inventory is flattened to "index:count" text, so the later comparison is by content
        // and can't be fooled by items that were changed in place.
        string before = string.Join(",", Store.invenItemList.Select(i => i.nIdx + ":" + i.nHaveCnt));
        // The fifth argument is the outcome: 0 is sent as "S", and the 1 used here for a loss as
        // "F".
        var sent = Run(() => C.Client.ReqStageEndReport(0, position, 0, Won, won ? 0 : 1, boss));
        var r = Assert.Single(sent);
        AssertRow(r, "POST", "v1/stage", "stage_level", "stage_area_level", "stage_index", "on_off_string", "stage_result", "boss_stage_yn", "deck_no");
        // The tile also counts from 1 on the wire: position 9 is reported as stage_area_level 10.
        Assert.Equal((won ? "S" : "F", boss ? "Y" : "N", "1", (position + 1).ToString(System.Globalization.CultureInfo.InvariantCulture)),
            (r.BodyValue("stage_result"), r.BodyValue("boss_stage_yn"), r.BodyValue("deck_no"), r.BodyValue("stage_area_level")));
        if (won)
        {
            // Gains are gold followed by three pairs of item and count, where a missing item is -1
            // with count 0. A win on tile 2 gives 140 gold, two of food 5002, one of item 6001,
            // then -1 and 0 for the boss reward.
            Assert.Equal(new BattleResultGains(gold, 5002, 2, item, item > 0 ? 1 : 0, bossItem, bossItem > 0 ? 1 : 0), Hud.m_resultGains);
            Assert.Contains(Store.invenItemList, i => i.nIdx == 5002 && i.nHaveCnt >= 2);
        }
        else
        {
            // A loss still completes the result, with None instead of null, and leaves the
            // inventory as it was.
            Assert.Equal(BattleResultGains.None, Hud.m_resultGains);
            Assert.Equal(before, string.Join(",", Store.invenItemList.Select(i => i.nIdx + ":" + i.nHaveCnt)));
        }
    }

    [Theory]
    [InlineData('2')]
    [InlineData('4')]
    public void A_claim_on_a_tile_not_cleared_or_already_taken_sends_nothing(char held)
    {
        // All 30 tiles get the same state, so tile 5 is either open but not won ('2') or already
        // claimed ('4').
        Hold(2, new string(held, 30));
        // No request at all means the client settles this from its own string, without asking the
        // server.
        Assert.Empty(Run(() => Map.FirstClearRewardGet(2, 5)));
        Assert.Equal(new string(held, 30), Map.sMapOpens[2]);
    }

    [Fact]
    public void A_refused_claim_keeps_its_4_until_the_next_load()
    {
        Hold(3, "3" + new string('2', 29));
        // The server refuses the claim itself, so the string with the '4' is never sent. The local
        // tile shows '4' while the server still stores '3', and the next load brings the '3' back.
        Server.Faults.Add("v1/stage/f_reward", FaultKind.ResultCode, code: 403);
        var sent = Run(() => Map.FirstClearRewardGet(3, 0));
        Assert.Equal(["v1/stage/f_reward"], sent.Select(r => r.Path));
        Assert.Equal('4', Map.sMapOpens[3][0]);
        Server.Faults.Clear();
        Run(() => C.Client.ReqMapOpenInfoCall("RecGetMapOpeninfo"));
        Assert.Equal('3', Map.sMapOpens[3][0]);
    }

    [Fact]
    public void A_malformed_map_reply_changes_no_string_and_opens_no_panel()
    {
        Hold(1, "3" + new string('2', 29));
        // ToArray takes a copy, so the comparison below is against the strings as they were before
        // the broken reply.
        var before = Map.sMapOpens.ToArray();
        Server.Faults.Add("v1/map/", FaultKind.Malformed);
        Run(() => C.Client.ReqMapOpenInfoCall("RecMapOpeninfoCall"));
        Assert.Equal(before, Map.sMapOpens);
        Assert.Null(PanelManager.Instance!.GetPanel<Panel>(PanelTag.Adventure));
        Assert.True(C.NetworkErrorShown);
    }

    [Fact]
    public void A_new_login_returns_the_saved_strings()
    {
        // A new player of this device, so the second login is accepted from it.
        Run(() => C.Client.ReqLogin("0000000000", null));
        // The login puts the new player's id into the shared player info, and the second login
        // below needs it.
        string newPlayer = GamingInfo.Instance.c_MyInfo.userId;
        Assert.NotEqual("0000000000", newPlayer);
        Assert.Equal(Game.Adventure.AdMapTileManager.FreshString, Map.sMapOpens[0]);
        Hold(4, "3" + new string('2', 29));
        // Only the local copy is overwritten. The stored string can then reappear only if the
        // second login loads it from the server.
        Map.m_MapOpens[4] = Game.Adventure.AdMapTileManager.LockedString;
        var sent = Run(() => C.Client.ReqLogin(newPlayer, null));
        Assert.Contains(sent, r => r.Path == "v1/session");
        Assert.Equal("3" + new string('2', 29), Map.sMapOpens[4]);
    }

    [Fact]
    public void A_stage_reward_without_an_item_shows_no_item()
    {
        // Tile 0 pays 100 gold but no item, which the result marks with index -1.
        Run(() => C.Client.ReqStageEndReport(0, 0, 0, Area, 0, false));
        Assert.Equal(-1, Hud.m_resultGains!.Value.ItemIndex);
        Assert.Equal(100, Hud.m_resultGains.Value.Gold);
    }

    /// <summary>Saves the area's string on the server and holds the same string locally.</summary>
    private void Hold(int area, string text)
    {
        // Both copies must agree before a claim: the client looks at its local tile before it
        // sends anything, and the server pays by what it has stored.
        Run(() => C.Client.ReqMapStringUpdate(area, text));
        Map.m_MapOpens[area] = text;
    }

    // the stage data's own rewards: the first area's guided tile 11 (30 gems), a save tile 15 (gold), tile 4 (food)
    [Theory]
    [InlineData(0, 11, "C")]
    [InlineData(1, 15, "G")]
    [InlineData(0, 4, "M")]
    public void First_clear_rewards_show_by_kind_then_the_area_string_is_saved(int area, int position, string kind)
    {
        // Every tile is '2' except the claimed one. Remove and Insert swap a single character and
        // keep the length at 30, so position 4 gives "22223" followed by 25 more '2'.
        string cleared = new string('2', 30).Remove(position, 1).Insert(position, "3");
        Hold(area, cleared);
        var sent = Run(() => Map.FirstClearRewardGet(area, position));
        AssertRow(sent[0], "POST", "v1/stage/f_reward", "stage_level", "stage_area_level");
        // The order matters: the claim goes first, the string with the '4' is saved only after it
        // succeeds, and the inventory is refreshed last.
        Assert.Equal(["v1/stage/f_reward", "v1/map", "v1/inventory"], sent.Select(r => r.Path));
        string taken = cleared.Remove(position, 1).Insert(position, "4");
        Assert.Equal((taken, (area + 1).ToString(System.Globalization.CultureInfo.InvariantCulture)), (sent[1].BodyValue("on_off_string"), sent[1].BodyValue("stage_index")));
        // Reads the table directly to prove the string was stored and not merely sent. Its
        // stage_level also counts from 1.
        Assert.Equal(taken, PlayerRows("SELECT on_off_string FROM map_opens WHERE user_id = $u AND stage_level = " + (area + 1), r => r.GetString(0)).Single());
        var view = PanelManager.Instance!.GetPanel<Panel_RewardGetView>(PanelTag.P_RewardGetView)!;
        // Gems and gold show as a goal and an amount, while an item shows through its own item
        // info.
        switch (kind)
        {
            case "C": Assert.Equal((Game.Lobby.GoalPos.Gem, 30), (view.eGoalPos, view.nPrice)); break;
            case "G": Assert.Equal((Game.Lobby.GoalPos.Gold, 1200), (view.eGoalPos, view.nPrice)); break;
            default: Assert.Equal((5002, 3), (view.c_ItemInfo!.nIdx, view.c_ItemInfo.nHaveCnt)); break;
        }
    }

    [Fact]
    public void A_cleared_tile_without_a_first_clear_reward_is_refused_and_pays_nothing()
    {
        // Tile 1 is '3', so its state allows a claim. What it lacks is a reward in the stage data.
        Hold(0, "23" + new string('2', 28));
        long gems = PlayerRows("SELECT gem FROM wallet WHERE user_id = $u", r => r.GetInt64(0)).Single();
        Run(() => Map.FirstClearRewardGet(0, 1));
        Assert.Null(PanelManager.Instance!.GetPanel<Panel_RewardGetView>(PanelTag.P_RewardGetView));
        Assert.Equal(gems, PlayerRows("SELECT gem FROM wallet WHERE user_id = $u", r => r.GetInt64(0)).Single());
        // The refusal must leave no first-clear row either, besides leaving the gems untouched.
        Assert.Empty(PlayerRows("SELECT area_level FROM first_clears WHERE user_id = $u", r => r.GetInt64(0)));
    }

    [Fact]
    public void Treasure_rows_carry_their_keys_and_a_refused_check_completes_the_result_with_nothing()
    {
        var check = Run(() => C.Client.ReqStageTreasureCheck());
        AssertRow(check[0], "GET", "v1/treasure/");
        // the box stands on a tile the stored progress shows cleared: the area's first random tile
        const string BoxWon = "343300000020000000002000000000";
        Run(() => C.Client.ReqMapStringUpdate(0, BoxWon));
        var open = Run(() => C.Client.ReqTreasureOpenReport(0, 0, BoxWon));
        AssertRow(open[0], "POST", "v1/treasure/", "stage_level", "stage_index", "on_off_string");
        Assert.Equal(6001, Hud.m_resultGains!.Value.ItemIndex);

        // The result still holds item 6001 from the box above, so finding None afterwards proves
        // that the refusal replaced it.
        Server.Faults.Add("v1/treasure/", FaultKind.ResultCode, code: 402);
        Run(() => C.Client.ReqTreasureOpenReport(0, 0, Area));
        Assert.Equal(BattleResultGains.None, Hud.m_resultGains);
        Assert.Equal(T("Popup_Message_88"), Assert.Single(C.MessagePopups()).lb_Title!.Text);
    }

    [Fact]
    public void The_battle_log_line_goes_out_with_eleven_fields()
    {
        Store.c_MyInfo.userId = UserId;
        string line = MyWebClient.BattleLogLine(UserId, 1, 0, [11, 12, 21], 3, 4, "log-key");
        var sent = Run(() => C.Client.SaveBattleLog(line));
        AssertRow(sent[0], "POST", "v1/user/arena/pvp_log/", "arena_pvp_data");
        // The line must arrive exactly as it was built, with nothing changed on its way through
        // the request body.
        Assert.Equal(line, sent[0].BodyValue("arena_pvp_data"));
        Assert.Empty(C.MessagePopups());
    }

    [Fact]
    public async Task The_developer_grants_are_not_answered_without_the_developer_switch()
    {
        using var http = new HttpClient();
        // The session comes from a real login, so the 404 below is about the path and not about a
        // missing player.
        string session = Server.Store.Login(UserId + "-dev");
        var body = new StringContent("{\"dino_id\":11,\"dino_cnt\":1,\"session\":\"" + session + "\"}", System.Text.Encoding.UTF8, "application/json");
        // The world's context runs continuations only when it steps: pump until the answer is in.
        var sending = Task.Run(() => http.PostAsync(Server.BaseUrl + "test/get_dino", body));
        C.PumpUntil(() => sending.IsCompleted);
        // The task has already completed, so this await goes straight on and doesn't need the
        // stepped context to resume it.
        var response = await sending;
        Assert.Equal(System.Net.HttpStatusCode.NotFound, response.StatusCode);
    }

    /// <summary>
    /// The secret shop sells its own rows' items only: a row of another shop bought through it, or a secret row
    /// with another item named, is refused and costs nothing.
    /// </summary>
    [Theory]
    [InlineData(ShopType.SecretShop_1, 0, true)]
    [InlineData(ShopType.SecretShop_1, 1, false)]
    [InlineData(ShopType.DailyItem, 0, false)]
    public void The_secret_shop_sells_only_its_own_rows_and_their_items(ShopType type, int otherItem, bool sold)
    {
        // A million of both goods rules out lack of money as the reason for a refusal.
        Server.GrantGoods(UserId, 1_000_000, 1_000_000);
        var row = Store.GetShopMenusByType(type, 20).First();
        SyncInventory();
        int held = Store.GetMyItemByIdx(row.nItemIdx).nHaveCnt;
        // Stays null when no answer comes, which fails the comparison in the sold and the refused
        // cases alike.
        bool? answer = null;
        // Adding 1 names a different item than the row sells. The daily-shop case names the right
        // item, but its row belongs to another shop.
        var sent = Run(() => C.Client.ReqSecretItemBuyCall(row.nMenuIdx, Store.GetItemInfo(row.nItemIdx + otherItem), ok => answer = ok));
        AssertRow(Assert.Single(sent), "POST", "v1/hidden_shop", "pid", "product_id");
        Assert.Equal(sold, answer);
        // The count is fetched from the server again, so the check rests on what was really
        // granted and not on a local guess.
        SyncInventory();
        Assert.Equal(sold ? held + row.nItemCnt : held, Store.GetMyItemByIdx(row.nItemIdx).nHaveCnt);
    }
}
