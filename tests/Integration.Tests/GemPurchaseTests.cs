/*
 * Drives the gem purchase of a missing material and the sale of goods dinos through their panels,
 * then compares the request the local server recorded, the client's store and the store after a
 * new login. Each test opens a panel on a sample account, presses its button and pumps the client
 * until it is idle; results are asserted only after that pump, since the server's reply decides
 * them. The purchase tests clear the recording after their setup, so that the posts they look up
 * come from the tap alone.
 */
using Game.Data;
using Game.Data.Sample;
using Game.Framework;
using Game.Growth;
using Game.Inventory;
using Xunit;

namespace Integration.Tests;

/// <summary>The missing-material popup and the gem purchase of the missing count, against the local server.</summary>
public sealed class GemPurchaseTests(ServerFixture fixture) : ItemScreenTestBase(fixture, "gembuy"), IClassFixture<ServerFixture>
{
    /// <summary>
    /// Reaches the purchase popup by way of the missing-material popup, which hands over the item,
    /// the price of one piece and the need. The need goes in twice, as the reward's count and as
    /// the amount to reach.
    /// </summary>
    private Panel_ItemBuy OpenPurchase(int item, int gemPrice, int need)
    {
        var missing = Panels.AddPanel<Panel_EvolveBuy>(PanelTag.P_EvolveBuy)!;
        missing.SetItem(new WebRewardInfo(WebItemType.MATERIAL, item, need, false), gemPrice, need);
        missing.GoGemBuyClick();
        return Panels.GetPanel<Panel_ItemBuy>(PanelTag.P_ItemBuy)!;
    }

    /// <summary>
    /// Only tops up: an account that already holds more than the count keeps the surplus. The grant
    /// changes the server, so the relogin is needed to bring it into the client's store, and the
    /// recording is cleared last to drop the login's own requests.
    /// </summary>
    private void Hold(int item, int count)
    {
        int now = Count(item);
        if (count > now) Server.Grant(Account, "mat", item, count - now);
        Relogin();
        Server.Recording.Clear();
    }

    /// <summary>
    /// 44 - 28 = 16 and 49 - 28 = 21. Items 43 and 3101 lie outside the range and must give 0,
    /// where the bare subtraction would give 15 and 3073.
    /// </summary>
    [Theory]
    [InlineData(44, 16)]
    [InlineData(49, 21)]
    [InlineData(43, 0)]
    [InlineData(3101, 0)]
    public void The_product_id_is_the_index_less_28_for_items_44_to_49(int item, int pid) =>
        Assert.Equal(pid, Panel_ItemBuy.GetPIDUseGem(item));

    [Fact]
    public void Needing_5_and_owning_2_shows_X3_and_225_gems_and_buys_3()
    {
        // Owning 2 of the 5 needed leaves 3 to buy, and 3 pieces at 75 gems cost 225.
        Hold(49, 2);
        long gems = S.c_MyInfo.gem;
        var missing = Panels.AddPanel<Panel_EvolveBuy>(PanelTag.P_EvolveBuy)!;
        missing.SetItem(new WebRewardInfo(WebItemType.MATERIAL, 49, 5, false), 75, 5);
        Assert.Equal(("X3", "2/5"), (missing.lb_Cnt!.Text, missing.lb_GageCnt!.Text));
        missing.GoGemBuyClick();
        var buy = Panels.GetPanel<Panel_ItemBuy>(PanelTag.P_ItemBuy)!;
        Assert.Equal(("X3", "225"), (buy.lb_Cnt!.Text, buy.lb_Price!.Text));
        buy.BuyClick();
        C.PumpUntilIdle();
        var sent = Posts("v1/shop/purchase").Single();
        // The pid is the derived 21 while product_id is the item index itself, and the quantity is
        // the missing 3, not the need of 5.
        Assert.Equal(("21", "49", "C", "3"), (sent.BodyValue("pid"), sent.BodyValue("product_id"), sent.BodyValue("shop_type"), sent.BodyValue("purchase_qty")));
        Assert.Null(Panels.GetPanel<Panel_ItemBuy>(PanelTag.P_ItemBuy));
        Assert.Null(Panels.GetPanel<Panel_EvolveBuy>(PanelTag.P_EvolveBuy));
        Assert.Equal((gems - 225, 5), (S.c_MyInfo.gem, Count(49)));
        var again = Relogin();
        // The count is summed over the inventory's entries of item 49, so it holds however many
        // entries the login returns for it.
        Assert.Equal((gems - 225, 5), (again.c_MyInfo.gem, again.invenItemList.Where(i => i.nIdx == 49).Sum(i => i.nHaveCnt)));
    }

    [Fact]
    public void Nothing_missing_at_the_tap_sends_nothing_and_takes_no_gems()
    {
        Hold(49, 2);
        long gems = S.c_MyInfo.gem;
        var buy = OpenPurchase(49, 75, 5);
        // An inventory sync while the popup is open brings the need in.
        Server.Grant(Account, "mat", 49, 4);
        // The sync carries the grant into the client's store without a relogin, so the popup stays
        // open. With 2 + 4 = 6 held against a need of 5, nothing is missing any more.
        C.Client.ReqInvenSync(null);
        C.PumpUntilIdle();
        Server.Recording.Clear();
        buy.BuyClick();
        C.PumpUntilIdle();
        Assert.Empty(Posts("v1/shop/purchase"));
        Assert.Equal(gems, S.c_MyInfo.gem);
        Assert.False(buy.btn_Buy!.IsEnabled);
        Assert.Equal("X0", buy.lb_Cnt!.Text);
    }

    [Fact]
    public void A_sub_material_at_15_gems_leaves_the_local_gems_equal_to_the_servers()
    {
        Hold(3101, 0);
        // Item 3101 has no product id of its own (0), yet the purchase must still go through for
        // the full need of 2.
        var buy = OpenPurchase(3101, 15, 2);
        buy.BuyClick();
        C.PumpUntilIdle();
        Assert.Equal("2", Posts("v1/shop/purchase").Single().BodyValue("purchase_qty"));
        // Read before the relogin, which loads the server's figure to compare it with.
        long local = S.c_MyInfo.gem;
        Assert.Equal(local, Relogin().c_MyInfo.gem);
        Assert.Equal(2, Count(3101));
    }
}

/// <summary>The goods-dino sale popup against the local server: only goods dinos sell.</summary>
public sealed class GoodsDinoSaleTests(ServerFixture fixture) : ItemScreenTestBase(fixture, "goodsdino"), IClassFixture<ServerFixture>
{
    [Fact]
    public void A_dino_that_is_not_a_goods_dino_is_refused_and_stays_with_its_panels()
    {
        // An attribute below 100 picks out a dino that does not count as a goods dino.
        var dino = S.haveDinoLists.Values.Last(d => d.nAttribute < 100);
        long gold = S.c_MyInfo.gold;
        var checker = Panels.AddPanel<Panel_DinoExchangeChecker>(PanelTag.DinoExchangeChecker, dino)!;
        Assert.Equal(GameDatas.GetCommaNum(dino.nExchangePoint), checker.lb_ExchangePrice!.Text);
        checker.OnClickYesButton();
        C.PumpUntilIdle();
        // The popup does send the request; the refusal comes with the server's reply, so the
        // popup, the dino and the gold must all outlast it.
        Assert.Single(Posts("v1/dino/exchange"));
        Assert.NotNull(Panels.GetPanel<Panel_DinoExchangeChecker>(PanelTag.DinoExchangeChecker));
        Assert.True(S.haveDinoLists.ContainsKey(dino.nUniqueIndex));
        var again = Relogin();
        Assert.Equal(gold, again.c_MyInfo.gold);
        Assert.True(again.haveDinoLists.ContainsKey(dino.nUniqueIndex));
    }

    // The sample player's goods dinos: one of the gold species, one of the gem species.
    [Theory]
    [InlineData(GameDataGenerator.GoldGoodsSpecies, "Item_Gold", ItemType.Gold)]
    [InlineData(GameDataGenerator.GemGoodsSpecies, "Item_Gem", ItemType.Gem)]
    public void A_goods_dino_sells_through_the_server_for_its_value_and_leaves_with_a_reward_view_of_it(int species, string sprite, ItemType goods)
    {
        // Single needs exactly one dino of the species in the sample; none or two would throw. The
        // id is kept apart because the dino leaves the store with the sale.
        var dino = S.haveDinoLists.Values.Single(d => d.nIndex == species);
        int id = dino.nUniqueIndex;
        int value = GameDataGenerator.GoodsSpecies.Single(g => g.Index == species).Value;
        Assert.Equal((species, value), (dino.nIndex, dino.nExchangePoint));
        var (gold, gems) = (S.c_MyInfo.gold, S.c_MyInfo.gem);
        var detail = Panels.AddPanel<Panel_DinoInfo>(PanelTag.P_DinoInfo)!;
        detail.DinoInfoSet(dino, UILoadFromType.FromInventory, true, false);
        C.Settle();
        // the detail panel offers the sale for the goods the dino is worth
        Assert.True(detail.btn_Exchange!.Owner.ActiveSelf);
        Assert.True(detail.btn_Exchange.IsEnabled);
        detail.ExchangeDinoBtnClick();
        var checker = Panels.GetPanel<Panel_DinoExchangeChecker>(PanelTag.DinoExchangeChecker)!;
        Assert.Equal((sprite, GameDatas.GetCommaNum(value)), (checker.spr_TargetImg!.SpriteName, checker.lb_ExchangePrice!.Text));
        checker.OnClickYesButton();
        C.PumpUntilIdle();
        Assert.Equal(N(id), Posts("v1/dino/exchange").Single().BodyValue("user_dino_id"));
        var view = Panels.GetPanel<Panel_RewardGetView>(PanelTag.P_RewardGetView)!;
        Assert.Equal((goods, value), (view.eType, view.nPrice));
        Assert.False(S.haveDinoLists.ContainsKey(id));
        Assert.Null(Panels.GetPanel<Panel_DinoExchangeChecker>(PanelTag.DinoExchangeChecker));
        Assert.Null(Panels.GetPanel<Panel_DinoInfo>(PanelTag.P_DinoInfo));
        // once the reward has flown in from the view's OK, the wallet shown is the server's
        view.OnClickOKButton();
        C.Settle(5);
        // Only the currency of the goods grows by the value; the other one must stay where it was.
        var expected = goods == ItemType.Gold ? (gold + value, gems) : (gold, gems + value);
        Assert.Equal(expected, (S.c_MyInfo.gold, S.c_MyInfo.gem));
        var again = Relogin();
        Assert.Equal(expected, (again.c_MyInfo.gold, again.c_MyInfo.gem));
        Assert.False(again.haveDinoLists.ContainsKey(id));
    }
}
