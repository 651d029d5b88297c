/*
 * Plays the end of a tile as the battle scene does and follows it through the result screen to the
 * server. Scene puts a run on a chosen tile with matching progress on both sides, then a test
 * reports an outcome through PostNPCCheck or picks a treasure or warp. The result screen is
 * Prepared first and becomes Filled once an answer completes it, so a failed stage report leaves
 * it Prepared with null gains. Map and Hud are shared state, and Scene must run before the action
 * because the action reads the current tile. Two tests call the result callback directly to check
 * the labels and slots.
 */
using Engine;
using Engine.Widgets;
using Game.Adventure;
using Game.BattleScene;
using Game.Data;
using Game.Framework;
using LocalServer;
using Xunit;

namespace Integration.Tests;

/// <summary>
/// A run's tile ends against the local server: the result's progress and stage reports and their order, the
/// treasure and warp strings, the refused and broken replies, the secret shop and the hard-mode reward.
/// </summary>
public sealed class AdventureRunTests : CatalogueTestBase, IClassFixture<ServerFixture>
{
    public AdventureRunTests(ServerFixture fixture) : base(fixture, "run") { }

    /// <summary>A run's controller on the tile, as the scene holds it after its first frame.</summary>
    private AdventureBattle Scene(int area, int pos, string progress)
    {
        // Only areas below AreaCount have a progress string. The hard area 1000 skips this block,
        // so the empty string passed for it is never used.
        if (area < AdMapTileManager.AreaCount)
        {
            Run(() => C.Client.ReqMapStringUpdate(area, progress));
            Map.m_MapOpens[area] = progress;
        }
        // The area's tiles have to be loaded before the run can be placed on one of them.
        Map.NowMapLoad(area, false);
        Map.StartAdventureMap(pos);
        var battle = new SceneObject(C.World, "adventure").AddComponent<AdventureBattle>();
        // The first frame runs before the fields are set, so nothing the component does on
        // starting can overwrite them.
        C.Host.Step();
        battle.bRunScene = true;
        battle.m_nMapIdx = area;
        battle.m_nNowMapState = pos;
        // One living dino in the first slot is enough for a tile end. The other slots and the
        // whole enemy deck hold empty entries, not null.
        battle.battleDeckInfos = [Alive(), AdventureBattle.EmptyEntry(), AdventureBattle.EmptyEntry()];
        battle.battleEnemyDeckInfos = [AdventureBattle.EmptyEntry(), AdventureBattle.EmptyEntry(), AdventureBattle.EmptyEntry()];
        return battle;
    }

    private static DinoInfo Alive() => new() { nIndex = 11, nUniqueIndex = 1, nNowHp = 100, nTotalMaxHp = 100, nLv = 5 };

    /// <summary>
    /// Tiles 0, 10 and 20 are open and nothing has been won yet.
    /// </summary>
    private const string Fresh = "200000000020000000002000000000";

    /// <summary>
    /// The outcome codes are 0 for a win and 2 for a loss.
    /// </summary>
    [Theory]
    [InlineData(0, "S")]
    [InlineData(2, "F")]
    public void A_won_tile_sends_its_string_then_the_stage_report_and_a_lost_one_only_the_report(int wdl, string result)
    {
        Scene(1, 0, Fresh);
        var sent = Run(() => Hud.PostNPCCheck(wdl));
        // The string goes first on a win, so the server already knows the tile as cleared when the
        // stage report asks for its reward. A loss changes no tile and needs no string.
        Assert.Equal(wdl == 0 ? ["v1/map", "v1/stage"] : ["v1/stage"], sent.Select(r => r.Path));
        // The report is the last request in both cases. Area 1 and tile 0 go out as 2 and 1, since
        // both count from 1 on the wire.
        var report = sent[^1];
        Assert.Equal((result, "2", "1"), (report.BodyValue("stage_result"), report.BodyValue("stage_level"), report.BodyValue("stage_area_level")));
        Assert.Equal(Map.sMapOpens[1], report.BodyValue("on_off_string"));
        if (wdl == 0)
        {
            Assert.Equal(Map.sMapOpens[1], sent[0].BodyValue("on_off_string"));
            Assert.Equal('3', Map.sMapOpens[1][0]);
            Assert.True(Hud.StageFirstClear);
        }
        // Filled is reached after a loss too, since it means the answer has arrived and not that
        // something was gained.
        Assert.Equal(AdventureResultStage.Filled, Hud.ResultStage);
        Assert.Equal(wdl == 0 ? "win" : "lose", Hud.ResultAnimation);
        // what the server stored is what a second login shows
        Assert.Equal(Map.sMapOpens[1], PlayerRows("SELECT on_off_string FROM map_opens WHERE user_id = $u AND stage_level = 2", r => r.GetString(0)).Single());
    }

    [Fact]
    public void A_treasure_sends_its_string_then_opens_the_box_and_a_warp_sends_only_its_string()
    {
        // the box's item lands in the inventory a little later and asks for the inventory then: that refresh belongs
        // to neither step, and it may fall in either one's frames
        static List<RecordedRequest> Own(IEnumerable<RecordedRequest> requests) => requests.Where(r => r.Path != "v1/inventory").ToList();
        // the box of the area's first random tile, open in the progress
        var battle = Scene(1, 3, "200200000020000000002000000000");
        // Index 3 of the progress is '2', so the box's tile is open but not yet cleared.
        var sent = Own(Run(() => battle.TreasureActionSelect(0)));
        Assert.Equal(["v1/map", "v1/treasure/"], sent.Select(r => r.Path));
        // Both requests must carry the same string, the one the client holds after the tile was
        // cleared.
        Assert.Equal(Map.sMapOpens[1], sent[1].BodyValue("on_off_string"));
        Assert.Equal(AdventureBattleState.Treasure_Play, battle.NowAdventureState);
        Assert.Equal(6001, Hud.m_resultGains!.Value.ItemIndex);

        var warp = Scene(1, 1, Fresh);
        // Unused entries among the next tiles are negative, so the first one from 0 up is a real
        // exit. It is read before the warp, which changes the current tile.
        int target = Map.FindTileInfo(1)!.NextTileIndexs.First(n => n >= 0);
        var warped = Own(Run(() => warp.WarpGateSuccess(target)));
        // A warp has no reward to fetch, so no stage or treasure request follows its string.
        Assert.Equal(["v1/map"], warped.Select(r => r.Path));
        Assert.Equal(target, Map.nowTile.posIndex);
    }

    [Fact]
    public void A_refused_stage_report_shows_the_common_popup_and_the_screen_stays_prepared()
    {
        Scene(1, 0, Fresh);
        // The fault hits only the stage report. The map string before it still goes through.
        Server.Faults.Add("v1/stage", FaultKind.Http500Envelope);
        Run(() => Hud.PostNPCCheck(0));
        Assert.Equal(AdventureResultStage.Prepared, Hud.ResultStage);
        // Null means no result was received, unlike None, which is a completed result with nothing
        // in it.
        Assert.Null(Hud.m_resultGains);
        Assert.True(C.NetworkErrorShown || C.MessagePopups().Count > 0);
    }

    /// <summary>
    /// Neither reply can be read as a result, so both must end as a network error with the screen
    /// still Prepared.
    /// </summary>
    [Theory]
    [InlineData(FaultKind.Malformed)]
    [InlineData(FaultKind.Truncated)]
    public void A_broken_stage_reply_fills_nothing(FaultKind fault)
    {
        Scene(1, 0, Fresh);
        Server.Faults.Add("v1/stage", fault);
        Run(() => Hud.PostNPCCheck(0));
        Assert.Null(Hud.m_resultGains);
        Assert.Equal(AdventureResultStage.Prepared, Hud.ResultStage);
        Assert.True(C.NetworkErrorShown);
    }

    [Fact]
    public void A_treasure_402_shows_its_popup_and_ends_the_tile_empty()
    {
        var battle = Scene(1, 0, Fresh);
        Server.Faults.Add("v1/treasure/", FaultKind.ResultCode, code: 402);
        Run(() => battle.TreasureActionSelect(0));
        // Unlike a failed stage report, this refusal counts as an answer: the gains become None
        // and the screen is Filled, with the popup giving the reason.
        Assert.Equal(BattleResultGains.None, Hud.m_resultGains);
        Assert.Equal(AdventureResultStage.Filled, Hud.ResultStage);
        Assert.Equal(T("Popup_Message_88"), Assert.Single(C.MessagePopups()).lb_Title!.Text);
    }

    /// <summary>
    /// The sign and the amount sit in separate labels, so -30 shows as "-" and "30". Zero still
    /// writes "+" and "0" but hides the line.
    /// </summary>
    [Theory]
    [InlineData(25, true, "+", "25")]
    [InlineData(-30, true, "-", "30")]
    [InlineData(0, false, "+", "0")]
    public void The_result_shows_gold_won_or_lost_and_no_gold_line_for_none(int gold, bool shown, string sign, string amount)
    {
        Scene(1, 0, Fresh);
        Hud.spr_Result_Gold = Ui.AddSprite(Hud.Owner, "GoldIcon", null, "Item_Gold", 48, 48, 1);
        Hud.lb_ResultGoldMark = Ui.AddLabel(Hud.Owner, "GoldMark", "+", 20, 30, 30);
        Hud.lb_ResultGold = Ui.AddLabel(Hud.Owner, "Gold", "0", 20, 100, 30);
        Run(() => Hud.PostNPCCheck(0));
        // Calling the callback directly replaces the values of the server's own reply with the
        // gold under test.
        Hud.CallBackResultUpdate(gold, 5002, 4, -1, 0, -1, 0);
        Assert.Equal((sign, amount), (Hud.lb_ResultGoldMark.Text, Hud.lb_ResultGold.Text));
        // The icon, the sign and the amount have to appear and vanish together.
        Assert.All([Hud.spr_Result_Gold.Owner, Hud.lb_ResultGoldMark.Owner, Hud.lb_ResultGold.Owner], o => Assert.Equal(shown, o.ActiveSelf));
    }

    [Fact]
    public void The_result_shows_a_lost_gold_amount_food_alone_and_a_piece_as_its_dino_s_face()
    {
        Scene(1, 0, Fresh);
        // the result's gold line and reward slots, a background of 110 and an icon of another size in each
        Hud.lb_ResultGoldMark = Ui.AddLabel(Hud.Owner, "GoldMark", "+", 20, 30, 30);
        Hud.lb_ResultGold = Ui.AddLabel(Hud.Owner, "Gold", "0", 20, 100, 30);
        // The slots follow the callback's item pairs: food in slot 0, the tile's item in slot 1
        // and the boss reward in slot 2.
        for (int i = 0; i < 3; i++)
        {
            Hud.spr_ResultSlotBGs[i] = Ui.AddSprite(Hud.Owner, "Slot" + i, null, "IconBG_Grade_1", 110, 110, 1);
            Hud.spr_ResultSlotIcons[i] = Ui.AddSprite(Hud.Owner, "SlotIcon" + i, null, "EMPTY", 90, 90, 2);
            Hud.lb_ResultSlotCnts[i] = Ui.AddLabel(Hud.Owner, "SlotCount" + i, "", 20, 100, 30);
            Hud.G_DNAMarks[i] = new SceneObject(C.World, "Dna" + i);
        }
        Run(() => Hud.PostNPCCheck(0));
        // Any item of type 100 will do, as that type marks a dino piece.
        var piece = Store.ItemInfos.First(i => i.nType == 100);
        // The middle pair is -1 and 0, so its slot must be hidden, while the piece fills the
        // third.
        Hud.CallBackResultUpdate(-30, 5002, 4, -1, 0, piece.nIdx, 1);
        Assert.Equal(("-", "30"), (Hud.lb_ResultGoldMark!.Text, Hud.lb_ResultGold!.Text));
        // the food alone: the first slot with its count, the second hidden
        Assert.Equal((true, "X 4", false), (Hud.spr_ResultSlotIcons[0]!.Owner.ActiveSelf, Hud.lb_ResultSlotCnts[0]!.Text, Hud.spr_ResultSlotIcons[1]!.Owner.ActiveSelf));
        // The icon started at 90 and the background is 110, so equal sizes show that the icon was
        // resized to fill the slot.
        Assert.Equal(Hud.spr_ResultSlotBGs[0]!.Size, Hud.spr_ResultSlotIcons[0]!.Size);
        // a piece: its dino's face at 0.8 of the slot with the piece mark
        var face = Hud.spr_ResultSlotIcons[2]!;
        Assert.Equal("Dino_" + Store.GetRepreDinoIdxFromPieceIdx(piece.nIdx), face.SpriteName);
        // 0.8 of 110 is 88, which differs from both the starting 90 and the full 110, so only the
        // scaled size passes.
        Assert.Equal(Hud.spr_ResultSlotBGs[2]!.Size * 0.8f, face.Size);
        Assert.True(Hud.G_DNAMarks[2]!.ActiveSelf);
    }

    [Fact]
    public void Next_pressed_twice_goes_on_once()
    {
        var battle = Scene(1, 0, Fresh);
        Run(() => Hud.PostNPCCheck(0));
        // Read before the button is pressed, because the press can move the map to another tile.
        int next = Map.nowTile.NextTileIndexs.First(n => n >= 0);
        Hud.ResultNextBtn();
        // The first press uses up the outcome and leaves -1, which is how a second press finds
        // nothing left to do.
        Assert.Equal(-1, Hud.tmpNowWDL);
        int after = Map.nowTile.posIndex;
        Hud.ResultNextBtn();
        Assert.Equal(after, Map.nowTile.posIndex);
        // With several exits the run stays on tile 0 until one is chosen. Otherwise the map and
        // the battle controller must both stand on the next tile.
        Assert.True(Map.nowTile.GetNextTileCnt() > 1 ? after == 0 : after == next && battle.m_nNowMapState == next);
    }

    [Fact]
    public void A_refused_secret_purchase_leaves_the_gold_and_the_offer_and_a_sold_one_is_taken_once()
    {
        Scene(1, 0, Fresh);
        var row = Store.GetShopMenusByType(ShopType.SecretShop_1, 20).First();
        var item = new SceneObject(C.World, "offer").AddComponent<ShopItem>();
        item.SetItem(row, 0);
        // These set only the local wallet. It must still hold the full million of each after the
        // refusal, so nothing may be deducted before the server agrees.
        Store.c_MyInfo.gold = 1_000_000;
        Store.c_MyInfo.gem = 1_000_000;
        Server.Faults.Add("v1/hidden_shop", FaultKind.ResultCode, code: 403);
        var refused = Run(item.BuyClick);
        Assert.Equal(["v1/hidden_shop"], refused.Select(r => r.Path));
        Assert.False(item.SoldOut);
        // The flag has to drop after a refusal, or the offer could not be bought again.
        Assert.False(item.bBuying);
        Assert.Equal((1_000_000, 1_000_000), (Store.c_MyInfo.gold, Store.c_MyInfo.gem));

        Server.Faults.Clear();
        // The server's wallet now gets the same amounts, so the balance after the sale can be
        // compared exactly.
        Server.GrantGoods(UserId, 1_000_000, 1_000_000);
        // There is no pump between the two clicks, so the second comes while the first purchase is
        // still waiting for its answer.
        item.BuyClick();
        item.BuyClick();
        C.PumpUntilIdle();
        Assert.True(item.SoldOut);
        int price = ShopItem.PayPrice(row);
        // Price type 1 takes gems and any other type gold, so just one of the two balances drops
        // by the price.
        Assert.Equal(row.nPriceType == 1 ? (1_000_000, 1_000_000 - price) : (1_000_000 - price, 1_000_000), (Store.c_MyInfo.gold, Store.c_MyInfo.gem));
        // The refused request is left out, so exactly one new purchase may have been sent for the
        // two clicks.
        Assert.Single(Api(), r => r.Path == "v1/hidden_shop" && !refused.Contains(r));
    }

    [Fact]
    public void A_hard_end_tile_win_asks_for_the_reward_and_takes_the_tickets_once_and_a_middle_win_asks_nothing()
    {
        int area = 1000;
        // Loaded here only to find the two tiles by their flow type. Scene loads the area again
        // for each run.
        Map.NowMapLoad(area, false);
        var end = Map.nowMapTiles.First(t => t.nFlowType == (int)MapFlowType.EndFlow);
        // A single exit matters: the run can then move on by itself, without waiting for a choice.
        var middle = Map.nowMapTiles.First(t => t.nFlowType == (int)MapFlowType.Normal && t.GetNextTileCnt() == 1);
        var stage = Store.m_adventureDataManager!.GetAdventureData_Hard(1);
        // One ticket more than required, so the check below shows that only the required number is
        // taken and not the whole stack.
        Server.Grant(UserId, "mat", stage.ticket_item, stage.require_ticket_cnt + 1);
        SyncInventory();
        int held = Store.GetMyItemByIdx(stage.ticket_item).nHaveCnt;

        Scene(area, middle.posIndex, "");
        // A middle win in the hard area sends neither a string nor a stage report. It only moves
        // the run to the next tile.
        Assert.Empty(Run(() => Hud.PostNPCCheck(0)));
        Assert.NotEqual(middle.posIndex, Map.nowTile.posIndex);

        Scene(area, end.posIndex, "");
        var sent = Run(() => Hud.PostNPCCheck(0));
        Assert.Equal(["v1/adventure/end/reward"], sent.Select(r => r.Path));
        // The required tickets are gone from the local inventory exactly once, although the reward
        // was the only request sent.
        Assert.Equal(held - stage.require_ticket_cnt, Store.GetMyItemByIdx(stage.ticket_item).nHaveCnt);
        Assert.Equal("fin", Hud.ResultAnimation);
        Assert.Contains("hardmode_1001", Hud.ResultEvents);
    }
}
