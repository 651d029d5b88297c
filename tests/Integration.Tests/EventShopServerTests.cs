using Game.Data;
using Game.Events;
using Game.Framework;
using Xunit;

namespace Integration.Tests;

/// <summary>
/// The event shop against the local server on its settable clock: a purchase takes the tokens and stays bought until
/// its product's reset, gold arrives as mail, and a shop opened again (as at the next login) shows what was bought.
/// </summary>
public sealed class EventShopServerTests : CatalogueTestBase, IClassFixture<ServerFixture>
{
    public EventShopServerTests(ServerFixture fixture) : base(fixture, "eventshop") { }

    private static readonly DateTime Wednesday = new(2026, 12, 30, 10, 0, 0, DateTimeKind.Utc);

    private Panel_EventShop OpenShop()
    {
        PanelManager.Instance!.GetPanel<Panel_EventShop>(PanelTag.P_EventShop)?.CloseBtnClick();
        C.Host.Step();
        var shop = PanelManager.Instance.AddPanel<Panel_EventShop>(PanelTag.P_EventShop)!;
        Run(shop.EventShopBtnClick);
        return shop;
    }

    private static bool Bought(Panel_EventShop shop, int id) => shop.list_MenuInfos.Single(p => p.nProdIdx == id).nGetCnt == 0;

    private long Held(int item) => PlayerRows("SELECT COALESCE(SUM(quantity), 0) FROM inventory WHERE user_id = $u AND item_id = " + item, rd => rd.GetInt64(0))[0];

    [Fact]
    public void A_purchase_takes_the_tokens_stays_bought_until_its_reset_and_shows_in_a_shop_opened_again()
    {
        Server.Clock.Set(Wednesday, frozen: true);
        try
        {
            Server.Grant(UserId, "mat", 9001, 10);
            Server.Grant(UserId, "mat", 9002, 5);
            SyncInventory();
            var shop = OpenShop();
            Assert.Equal(7, shop.list_MenuPFs.Count);
            Assert.DoesNotContain(shop.list_MenuInfos, p => p.nGetCnt == 0);
            long amber = Held(6002);

            // A daily item for 5 bronze tokens: into the inventory.
            shop.BuyPanelSet(shop.list_MenuInfos[0]);
            Run(shop.BuyBtnClick);
            Assert.Empty(C.MessagePopups());
            Assert.Equal((5L, amber + 3), (Held(9001), Held(6002)));
            // A weekly gem product: as mail.
            shop.BuyPanelSet(shop.list_MenuInfos.Single(p => p.nProdIdx == 4));
            Run(shop.BuyBtnClick);
            Assert.Equal(3, Held(9002));
            Assert.Contains(PlayerRows("SELECT item_type, quantity FROM mails WHERE user_id = $u", rd => (rd.GetString(0), rd.GetInt64(1))), m => m == ("C", 50));

            // Opened again, as at the next login: both bought; the token counts are the server's.
            shop = OpenShop();
            Assert.True(Bought(shop, 1));
            Assert.True(Bought(shop, 4));
            Assert.False(Bought(shop, 2));
            Assert.True(shop.list_MenuPFs[0].GO_Soldout!.ActiveSelf);
            Assert.Equal(5, Store.GetMyItemByIdx(9001).nHaveCnt);

            // A second purchase in the same day is refused and takes nothing.
            int popups = C.MessagePopups().Count;
            shop.list_MenuInfos[0].nGetCnt = 3;
            shop.BuyPanelSet(shop.list_MenuInfos[0]);
            Run(shop.BuyBtnClick);
            Assert.Equal(5L, Held(9001));
            Assert.True(C.MessagePopups().Count > popups || C.NetworkErrorShown);
        }
        finally
        {
            Server.Clock.Set(DateTime.UtcNow, frozen: false);
        }
    }

    [Fact]
    public void The_next_day_returns_the_daily_products_and_the_next_Monday_the_weekly_ones()
    {
        Server.Clock.Set(Wednesday, frozen: true);
        try
        {
            Server.Grant(UserId, "mat", 9001, 10);
            Server.Grant(UserId, "mat", 9002, 5);
            SyncInventory();
            var shop = OpenShop();
            shop.BuyPanelSet(shop.list_MenuInfos[0]);
            Run(shop.BuyBtnClick);
            shop.BuyPanelSet(shop.list_MenuInfos.Single(p => p.nProdIdx == 4));
            Run(shop.BuyBtnClick);

            Server.Clock.Set(Wednesday.AddDays(1), frozen: true);
            shop = OpenShop();
            Assert.False(Bought(shop, 1));
            Assert.True(Bought(shop, 4));

            Server.Clock.Set(new DateTime(2027, 1, 4, 0, 0, 1, DateTimeKind.Utc), frozen: true);   // Monday
            shop = OpenShop();
            Assert.False(Bought(shop, 4));
        }
        finally
        {
            Server.Clock.Set(DateTime.UtcNow, frozen: false);
        }
    }
}
