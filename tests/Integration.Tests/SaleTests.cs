/*
 * Drives the sale popup through its button handlers against an in-process server and checks both
 * what the client sends and shows and what the server keeps. A case opens Panel_Sell directly,
 * from the inventory or from the info box, presses OK, and runs PumpUntilIdle so that the replies
 * are handled before the final checks. Where a sale reaches the server, Relogin reads the player
 * back, so a change made only in the client's lists would not pass.
 */
using Game.Data;
using Game.Framework;
using Game.Inventory;
using LocalServer;
using Xunit;

namespace Integration.Tests;

/// <summary>The sale popup against the local server: bundles, the single form and worn equipment.</summary>
public sealed class SaleTests(ServerFixture fixture) : ItemScreenTestBase(fixture, "sale"), IClassFixture<ServerFixture>
{
    private Panel_Inventory OpenInventory() => Panels.AddPanel<Panel_Inventory>(PanelTag.P_Inventory)!;

    [Fact]
    public void Three_marked_stacks_send_three_sales_at_once_fly_the_servers_gold_once_and_close_the_popup()
    {
        long before = S.c_MyInfo.gold;
        var inventory = OpenInventory();
        inventory.UniSellBtnClick();
        var stacks = new[] { HeldItem(6001), HeldItem(6002), HeldItem(5002) };
        foreach (var stack in stacks) inventory.AddBundleList(stack);
        // Summed before the OK click, because the sold stacks leave the list there; the same
        // number is then expected on the label, in the fly-in and in the server's gold.
        long shown = stacks.Sum(Panel_Inventory.StackPrice);
        inventory.UniSellOkBtnClick();
        var sale = Panels.GetPanel<Panel_Sell>(PanelTag.P_Sell)!;
        Assert.Equal(1, sale.sellType);
        Assert.Equal(GameDatas.GetCommaNum(shown), sale.lb_TotalPrice!.Text);

        sale.Btn_SellOKClick();
        // Every sale is queued in the tap, before any reply; the stacks leave the list at once.
        Assert.True(sale.GO_CollWait!.ActiveSelf);
        Assert.DoesNotContain(S.invenItemList, i => i.nIdx is 6001 or 6002 or 5002);
        C.PumpUntilIdle();
        // The gold's landing reads the inventory once more, after the last sale's own read.
        LandFlyIns();
        // LandFlyIns has to run before this check, or the fifth request would not be there yet.
        Assert.Equal(["v1/sell", "v1/sell", "v1/sell", "v1/inventory", "v1/inventory"], Api().Select(r => r.Path));
        var fly = Assert.Single(Eff.StartedFlyIns);
        Assert.Equal((Game.Lobby.GoalPos.Gold, shown), (fly.Goal, (long)fly.Amount));
        Assert.Null(Panels.GetPanel<Panel_Sell>(PanelTag.P_Sell));
        Assert.Equal(0, C.Client.effSavedGold);
        var again = Relogin();
        Assert.Equal(before + shown, again.c_MyInfo.gold);
        Assert.DoesNotContain(again.invenItemList, i => i.nIdx is 6001 or 6002 or 5002);
    }

    [Fact]
    public void The_single_form_sells_the_chosen_count_and_its_buttons_follow_the_bounds()
    {
        var item = HeldItem(6001);
        int held = item.nHaveCnt;
        var sale = Panels.AddPanel<Panel_Sell>(PanelTag.P_Sell)!;
        // A list of one stack gives the single form, sellType 0, where the three stacks of the
        // bundle case gave 1.
        sale.BundleSellSet([item]);
        Assert.Equal(0, sale.sellType);
        // The form opens on one piece of the stack.
        Assert.True(held >= 3, $"the fixture holds {held}");
        Assert.Equal((1, held), (sale.sellCnt, sale.maxCnt));
        Assert.Equal(GameDatas.GetCommaNum((long)item.nCollatorPoint), sale.lb_TotalPrice!.Text);
        Assert.False(sale.btn_Minus!.IsEnabled);
        Assert.True(sale.btn_Plus!.IsEnabled);
        sale.Btn_MaxClick();
        Assert.Equal(held, sale.sellCnt);
        Assert.False(sale.btn_Plus.IsEnabled);
        Assert.False(sale.btn_Max!.IsEnabled);
        // From held, held - 1 clicks reach one piece and the other three press against the lower
        // bound: with 5 held, 7 clicks go down to 1 in four and then stay there.
        for (int i = 0; i < held + 2; i++) sale.Btn_MinusClick();
        Assert.Equal(1, sale.sellCnt);
        Assert.False(sale.btn_Minus.IsEnabled);
        sale.Btn_PlusClick();
        sale.Btn_PlusClick();
        Assert.Equal(GameDatas.GetCommaNum(3L * item.nCollatorPoint), sale.lb_TotalPrice!.Text);
        sale.Btn_SellOKClick();
        C.PumpUntilIdle();
        Assert.Equal("3", Posts("v1/sell").Single().BodyValue("sell_qty"));
        Assert.Equal(3 * item.nCollatorPoint, Assert.Single(Eff.StartedFlyIns).Amount);
        // Summed over the stacks of 6001, so selling a stack of exactly three gives 0 rather than
        // a missing item.
        Assert.Equal(held - 3, Relogin().invenItemList.Where(i => i.nIdx == 6001).Sum(i => i.nHaveCnt));
    }

    [Theory]
    [InlineData(false, "Popup_Message_137")]
    [InlineData(true, "Popup_Message_138")]
    public void Equipment_worn_in_the_current_set_is_refused_before_anything_is_sent(bool bundle, string message)
    {
        // The client's refusal depends on the current set, so the first deck is put in it before a
        // worn piece is chosen.
        SceneNeedData.Instance!.SetMyEqiups(S.c_MyInfo.c_EquipDecks[0].Equip_Idxs);
        int wornId = S.c_MyInfo.c_EquipDecks[0].Equip_Idxs.First(id => id > 0);
        var worn = S.invenItemList.First(i => i.nUniqueIndex == wornId);
        var sale = Panels.AddPanel<Panel_Sell>(PanelTag.P_Sell)!;
        // The worn piece comes second in the bundle, after an ordinary stack, so the whole bundle
        // has to be refused for the list of sales to stay empty.
        if (bundle) sale.BundleSellSet([HeldItem(6001), worn]);
        else sale.SellSet(worn);
        sale.Btn_SellOKClick();
        C.PumpUntilIdle();
        Assert.Empty(Posts("v1/sell"));
        var popup = Assert.Single(C.MessagePopups());
        Assert.Equal((T("Popup_Message_136"), T(message)), (popup.lb_Title!.Text, popup.lb_Msg!.Text));
        Assert.Contains(S.invenItemList, i => i.nUniqueIndex == wornId);
    }

    [Fact]
    public void The_server_refuses_a_piece_worn_in_another_deck_sold_from_the_info_box()
    {
        var player = SamplePlayers.Get("late")!;
        // Only deck 2 holds piece 4; the -1 slots are skipped by the id > 0 filter below.
        player["user_equipment_set_list"] = System.Text.Json.Nodes.JsonNode.Parse(
            "[ { \"deck\": 1, \"equipment_1\": 3, \"equipment_2\": 1, \"equipment_3\": -1, \"equipment_4\": -1, \"equipment_5\": -1 }," +
            " { \"deck\": 2, \"equipment_1\": -1, \"equipment_2\": -1, \"equipment_3\": 4, \"equipment_4\": -1, \"equipment_5\": -1 } ]");
        // The changed player reaches the client through a new login; the recording is cleared
        // after it so that the later count sees just this sale's requests.
        Server.WritePlayer(Account, player);
        Relogin();
        Server.Recording.Clear();
        // Deck 1 is current: the client does not refuse the piece of deck 2, the server does.
        SceneNeedData.Instance!.SetMyEqiups(S.c_MyInfo.c_EquipDecks[0].Equip_Idxs);
        int pieceId = S.c_MyInfo.c_EquipDecks[1].Equip_Idxs.First(id => id > 0);
        Assert.DoesNotContain(pieceId, S.c_MyInfo.c_EquipDecks[0].Equip_Idxs);
        var piece = S.invenItemList.First(i => i.nUniqueIndex == pieceId);
        var info = Panels.AddPanel<Panel_ItemInfo>(PanelTag.P_ItemInfo)!;
        info.ItemInfoSet(piece, false, true, false);
        info.Btn_SellClick();
        Panels.GetPanel<Panel_Sell>(PanelTag.P_Sell)!.Btn_SellOKClick();
        C.PumpUntilIdle();
        // One request went out, so the client let the sale pass; the refusal shows in the missing
        // gold fly-in and in the piece still being there after a new login.
        Assert.Single(Posts("v1/sell"));
        Assert.Empty(Eff.StartedFlyIns);
        Assert.Contains(Relogin().invenItemList, i => i.nUniqueIndex == pieceId);
    }
}
