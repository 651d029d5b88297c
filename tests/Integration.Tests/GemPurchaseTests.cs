using Game.Data;
using Game.Framework;
using Game.Growth;
using Game.Inventory;
using Xunit;

namespace Integration.Tests;

/// <summary>The missing-material popup and the gem purchase of the missing count, against the local server.</summary>
public sealed class GemPurchaseTests(ServerFixture fixture) : ItemScreenTestBase(fixture, "gembuy"), IClassFixture<ServerFixture>
{
    private Panel_ItemBuy OpenPurchase(int item, int gemPrice, int need)
    {
        var missing = Panels.AddPanel<Panel_EvolveBuy>(PanelTag.P_EvolveBuy)!;
        missing.SetItem(new WebRewardInfo(WebItemType.MATERIAL, item, need, false), gemPrice, need);
        missing.GoGemBuyClick();
        return Panels.GetPanel<Panel_ItemBuy>(PanelTag.P_ItemBuy)!;
    }

    private void Hold(int item, int count)
    {
        int now = Count(item);
        if (count > now) Server.Grant(Account, "mat", item, count - now);
        Relogin();
        Server.Recording.Clear();
    }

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
        Assert.Equal(("21", "49", "C", "3"), (sent.BodyValue("pid"), sent.BodyValue("product_id"), sent.BodyValue("shop_type"), sent.BodyValue("purchase_qty")));
        Assert.Null(Panels.GetPanel<Panel_ItemBuy>(PanelTag.P_ItemBuy));
        Assert.Null(Panels.GetPanel<Panel_EvolveBuy>(PanelTag.P_EvolveBuy));
        Assert.Equal((gems - 225, 5), (S.c_MyInfo.gem, Count(49)));
        var again = Relogin();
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
        var buy = OpenPurchase(3101, 15, 2);
        buy.BuyClick();
        C.PumpUntilIdle();
        Assert.Equal("2", Posts("v1/shop/purchase").Single().BodyValue("purchase_qty"));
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
        var dino = S.haveDinoLists.Values.Last();
        long gold = S.c_MyInfo.gold;
        var checker = Panels.AddPanel<Panel_DinoExchangeChecker>(PanelTag.DinoExchangeChecker, dino)!;
        Assert.Equal(GameDatas.GetCommaNum(dino.nExchangePoint), checker.lb_ExchangePrice!.Text);
        checker.OnClickYesButton();
        C.PumpUntilIdle();
        Assert.Single(Posts("v1/dino/exchange"));
        Assert.NotNull(Panels.GetPanel<Panel_DinoExchangeChecker>(PanelTag.DinoExchangeChecker));
        Assert.True(S.haveDinoLists.ContainsKey(dino.nUniqueIndex));
        var again = Relogin();
        Assert.Equal(gold, again.c_MyInfo.gold);
        Assert.True(again.haveDinoLists.ContainsKey(dino.nUniqueIndex));
    }

    [Theory]
    [InlineData(100, "Item_Gold", ItemType.Gold)]
    [InlineData(101, "Item_Gem", ItemType.Gem)]
    public void A_goods_dino_shows_its_goods_and_on_the_reply_leaves_with_a_reward_view_of_its_value(int attribute, string sprite, ItemType goods)
    {
        var dino = S.haveDinoLists.Values.Last();
        dino.nAttribute = attribute;
        dino.nExchangePoint = 2500;
        var checker = Panels.AddPanel<Panel_DinoExchangeChecker>(PanelTag.DinoExchangeChecker, dino)!;
        Assert.Equal((sprite, "2,500"), (checker.spr_TargetImg!.SpriteName, checker.lb_ExchangePrice!.Text));
        checker.CallBackChangeOk();
        var view = Panels.GetPanel<Panel_RewardGetView>(PanelTag.P_RewardGetView)!;
        Assert.Equal((goods, 2500), (view.eType, view.nPrice));
        Assert.False(S.haveDinoLists.ContainsKey(dino.nUniqueIndex));
        Assert.Null(Panels.GetPanel<Panel_DinoExchangeChecker>(PanelTag.DinoExchangeChecker));
    }
}
