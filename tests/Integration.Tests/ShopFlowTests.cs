using System.Text.Json.Nodes;
using Engine;
using Game.Data;
using Game.Framework;
using Game.LocalServices;
using Game.Network;
using Game.Shop;
using LocalServer;
using Xunit;

namespace Integration.Tests;

/// <summary>
/// The shop's flows through its own panels against the local server, over the "lobby" sample player (1,000 gems,
/// 10,000 gold, three dinos): draws, the daily shop, the monthly share and the pick-up's dates on a moved clock.
/// </summary>
public sealed class ShopFlowTests(ServerFixture fixture) : DeckScreenTestBase(fixture, "shop"), IClassFixture<ServerFixture>
{
    public override void Dispose()
    {
        Server.Clock.BackToRealTime();
        base.Dispose();
    }

    private ShopPanel OpenShop()
    {
        JsonObject? msg = null;
        C.Client.GetShopInfo(v => msg = v[0] as JsonObject);
        C.PumpUntilIdle();
        Assert.NotNull(msg);
        if (!IAPManager.IsReady) C.Settle(0.1);
        var shop = Panels.AddPanel<ShopPanel>(PanelTag.ShopPanel, msg);
        C.Host.Step();
        return Assert.IsType<ShopPanel>(shop);
    }

    private long Stored(string sql) => Server.Store.InTransaction((db, tx) => Convert.ToInt64(PlayerStore.Scalar(db, tx, sql, ("$u", Account)) ?? 0L));
    private long ServerGems() => Stored("SELECT gem + gem_paid FROM wallet WHERE user_id = $u");
    private long ServerGold() => Stored("SELECT gold FROM wallet WHERE user_id = $u");
    private int ServerDinos() => (int)Stored("SELECT COUNT(*) FROM owned_dinos WHERE user_id = $u");

    private static MyChaInfo Me => GamingInfo.Instance.c_MyInfo;

    [Fact]
    public void A_gem_draw_lowers_the_gems_only_after_its_reply_and_a_refused_draw_changes_nothing()
    {
        var normal = OpenShop().gachaShop!.shopGachaNormal!;
        normal.OnClickNormalGachaOneButton();
        var popup = Assert.IsType<GachaConfirmPopup>(Panels.GetTopPanel());
        popup.OnClickConfirmButton();
        Assert.Equal(1000, Me.gem);
        C.PumpUntilIdle();
        Assert.Equal((950, 4, 950L, 4), (Me.gem, GamingInfo.Instance.haveDinoLists.Count, ServerGems(), ServerDinos()));
        Assert.NotNull(Panels.GetPanel<Panel>(PanelTag.GachaResultPanel));
        Panels.RemovePanel(PanelTag.GachaResultPanel);

        // The server refuses (402): the popup stays, nothing is lowered.
        Server.Faults.Add("v1/gacha/shop", FaultKind.ResultCode, code: 402);
        normal.OnClickNormalGachaTenButton();
        var ten = Assert.IsType<GachaConfirmPopup>(Panels.GetTopPanel());
        ten.OnClickConfirmButton();
        C.PumpUntilIdle();
        Assert.Same(ten, Panels.GetPanel<GachaConfirmPopup>(PanelTag.GachaConfirmPopup));
        Assert.NotEmpty(C.MessagePopups());
        Assert.Equal((950, 4), (Me.gem, GamingInfo.Instance.haveDinoLists.Count));
    }

    [Fact]
    public void The_goods_page_opens_on_its_first_card_whole_and_each_end_of_the_list_shows_its_card_whole()
    {
        var shop = OpenShop();
        var goods = shop.staticShop!;
        shop.OnClickStaticShopTabButton();
        C.Host.Step();
        var clip = goods.scrollviewPanel!;
        // what the view shows fully: its clip less the soft edges, in the list's space
        float left = clip.ClipRect.X + clip.ClipSoftness.X, right = clip.ClipRect.XMax - clip.ClipSoftness.X;
        // a card with all its parts (the value badge hangs out at its top left), in the list's space
        (float From, float To) Extent(Engine.Behaviour card)
        {
            float from = float.MaxValue, to = float.MinValue;
            Span<System.Numerics.Vector3> corners = stackalloc System.Numerics.Vector3[4];
            foreach (var w in card.Owner.GetComponentsInChildren<Engine.Widgets.UiWidget>())
            {
                w.GetWorldCorners(corners);
                foreach (var c in corners)
                {
                    float x = clip.Owner.InverseTransformPoint(c).X;
                    from = Math.Min(from, x);
                    to = Math.Max(to, x);
                }
            }
            return (from, to);
        }
        Assert.True(goods.m_items.Count > 4, "the goods list scrolls");
        // the value badges on the cards' top edges stand inside the clip's height
        Span<System.Numerics.Vector3> top = stackalloc System.Numerics.Vector3[4];
        foreach (var w in goods.packageListParent!.GetComponentsInChildren<Engine.Widgets.UiWidget>())
        {
            w.GetWorldCorners(top);
            foreach (var c in top) Assert.InRange(clip.Owner.InverseTransformPoint(c).Y, clip.ClipRect.Y, clip.ClipRect.YMax);
        }
        var first = Extent(goods.m_items[0]);
        Assert.True(first.From >= left && first.To <= right, $"the first card spans {first} in a view of {left}..{right}");

        // dragged past the other end, the list springs back with its last card whole
        clip.Owner.GetComponent<Engine.Widgets.UiScrollView>()!.MoveRelative(new System.Numerics.Vector3(-5000, 0, 0));
        clip.Owner.GetComponent<Engine.Widgets.UiScrollView>()!.RestrictWithinBounds(true);
        left = clip.ClipRect.X + clip.ClipSoftness.X;
        right = clip.ClipRect.XMax - clip.ClipSoftness.X;
        var last = Extent(goods.m_items[^1]);
        Assert.True(last.From >= left && last.To <= right, $"the last card spans {last} in a view of {left}..{right}");

        // the top bar's gold button: the first gold pack whole at the left; its gem button: the start
        shop.FocusedGoldItemShop();
        left = clip.ClipRect.X + clip.ClipSoftness.X;
        right = clip.ClipRect.XMax - clip.ClipSoftness.X;
        var gold = Extent(goods.GoldItems.First());
        Assert.True(gold.From >= left && gold.From <= left + StaticShop.EdgeSpace, $"the first gold pack spans {gold} in a view of {left}..{right}");
        shop.FocusedGemItemShop();
        first = Extent(goods.m_items[0]);
        Assert.True(first.From >= clip.ClipRect.X + clip.ClipSoftness.X, $"the first card spans {first} after the gem button");

        // away on another page and back: the start again
        shop.OnClickDailyShopTabButton();
        shop.OnClickStaticShopTabButton();
        C.Host.Step();
        left = clip.ClipRect.X + clip.ClipSoftness.X;
        right = clip.ClipRect.XMax - clip.ClipSoftness.X;
        first = Extent(goods.m_items[0]);
        Assert.True(first.From >= left && first.To <= right, $"the first card spans {first} in a view of {left}..{right}");
    }

    [Theory]
    [InlineData(FaultKind.Malformed)]
    [InlineData(FaultKind.Truncated)]
    public void A_broken_shop_reply_opens_no_shop_and_shows_the_network_error(FaultKind fault)
    {
        Server.Faults.Add("v1/shop/", fault);
        if (!IAPManager.IsReady) C.Settle(0.1);
        C.Client.GetShopInfo(v => Panels.AddPanel<ShopPanel>(PanelTag.ShopPanel, v.Length > 0 ? v[0] : null));
        C.PumpUntilIdle();
        C.Host.Step();
        Assert.Null(Panels.GetPanel<ShopPanel>(PanelTag.ShopPanel));
        Assert.True(C.NetworkErrorShown);
        Assert.Equal((1000, 10000), (Me.gem, Me.gold));
    }

    [Fact]
    public void Ten_coupons_draw_ten_dinos_and_the_coupons_go_on_both_sides()
    {
        Server.Grant(Account, "mat", ShopPanel.ExchangeTicketItem, 10);
        Relogin();
        var shop = OpenShop();
        Assert.Equal("10", shop.gachaExchangeItemCount!.Text);
        shop.gachaShop!.shopGachaNormal!.OnClickNormalGachaTenButton();
        var question = Assert.IsType<DinoGachaTicketUsePopup>(Panels.GetTopPanel());
        question.OnClickUseGachaTicket();
        C.PumpUntilIdle();
        Assert.Equal(13, ServerDinos());
        Assert.Equal(0, GamingInfo.Instance.GetMyItemByIdx(ShopPanel.ExchangeTicketItem).nHaveCnt);
        Assert.Equal("0", shop.gachaExchangeItemCount.Text);
        Assert.Equal(1000, Me.gem);
        Assert.Equal(13, Relogin().haveDinoLists.Count);
    }

    [Theory]
    [InlineData(9, PanelTag.GachaConfirmPopup)]
    [InlineData(10, PanelTag.DinoGachaTicketUsePopup)]
    public void The_ten_draw_offers_the_coupons_only_from_ten_held(int coupons, PanelTag opened)
    {
        Server.Grant(Account, "mat", ShopPanel.ExchangeTicketItem, coupons);
        Relogin();
        OpenShop().gachaShop!.shopGachaNormal!.OnClickNormalGachaTenButton();
        Assert.Equal(opened, Panels.GetTopPanel()!.panelTag);
    }

    [Theory]
    [InlineData(450, true)]
    [InlineData(449, false)]
    public void Exactly_the_ten_draw_s_gems_enable_it_and_the_server_agrees(int held, bool enabled)
    {
        Server.GrantGoods(Account, 0, held - ServerGems());
        Relogin();
        OpenShop().gachaShop!.shopGachaNormal!.OnClickNormalGachaTenButton();
        var popup = Assert.IsType<GachaConfirmPopup>(Panels.GetTopPanel());
        Assert.Equal(enabled, popup.purchaseButton!.IsEnabled);
        // The server takes the draw only with the gems held, whatever the client shows.
        int code = 0;
        C.Client.GetGachaResult(popup.m_gachaData!.index, 0, _ => code = 200);
        C.PumpUntilIdle();
        Assert.Equal(enabled ? 200 : 0, code);
        Assert.Equal(enabled ? 0 : 449, ServerGems());
    }

    [Theory]
    // the server's time from day 0; the pick-up runs from day -1 to day 7
    [InlineData("-2.12:00:00", false)]
    [InlineData("-1.00:00:01", false)]   // a second before its start
    [InlineData("-0.23:59:59", true)]    // a second after it
    [InlineData("3.12:00:00", true)]
    [InlineData("6.23:59:59", true)]     // a second before its end
    [InlineData("7.00:00:01", false)]    // a second after it
    [InlineData("8.12:00:00", false)]
    public void The_pick_up_is_offered_and_drawn_only_between_its_dates_on_the_server_clock(string sinceDay0, bool live)
    {
        var day0 = Server.Clock.UtcNow.Date;
        Server.ShopDay = day0;
        // Held still: the login's sync and the draw fall on the same second, whatever the run's pace.
        Server.Clock.Set(day0 + TimeSpan.Parse(sinceDay0, System.Globalization.CultureInfo.InvariantCulture), frozen: true);
        // The device's clock stands still too: the frames pumped while the replies come would otherwise carry it past
        // an edge a second away, the more of them the slower the machine.
        ServerSyncTime.UseRealClock(new ManualClock());
        Relogin();
        var gacha = OpenShop().gachaShop!;
        Assert.Equal(live, gacha.PickUpShown);
        Assert.Equal(live, gacha.pickupGachaTabButton!.ActiveSelf);
        // The server agrees: a draw of the pick-up's offer is refused outside its dates.
        int code = 0;
        C.Client.GetGachaResult(3, 0, _ => code = 200);
        C.PumpUntilIdle();
        Assert.Equal(live ? 200 : 0, code);
        Assert.Equal(live ? 940 : 1000, ServerGems());
    }

    [Fact]
    public void A_pick_up_ending_while_the_page_is_open_leaves_for_the_normal_page_on_the_next_tick()
    {
        var day0 = Server.Clock.UtcNow.Date;
        Server.ShopDay = day0;
        var end = day0.AddDays(7);
        Server.Clock.Set(end.AddHours(-1));
        Relogin();
        var gacha = OpenShop().gachaShop!;
        Assert.True(gacha.PickUpShown);
        // The client's clock passes the pick-up's end while the page stays open: the next tick of the timer leaves it.
        gacha.Clock = () => end.AddSeconds(1);
        C.Settle(1.2);
        Assert.False(gacha.pickupGachaTabButton!.ActiveSelf);
        Assert.True(gacha.NormalShown);
    }

    [Fact]
    public void A_priced_daily_item_costs_its_gold_after_the_reply_and_sells_out_the_free_one_too()
    {
        // sold out for the server day
        Server.Clock.AtNoon();
        Relogin();
        var daily = OpenShop().dailyShop!;
        // nothing bought today: no product shows sold out
        Assert.All(daily.m_items, i => Assert.False(i.soldOutObject!.ActiveSelf, i.dailyShopData!.productInfo.m_itemIndex + " sold out"));
        var fruit = daily.m_items.Single(i => i.dailyShopData!.index == 2);
        fruit.OnClickBuyButton();
        var popup = Assert.IsType<PurchaseConfirmPopup>(Panels.GetTopPanel());
        popup.OnClickPurchaseButton();
        Assert.Equal(10000, Me.gold);
        C.PumpUntilIdle();
        Assert.True(fruit.dailyShopData!.IsSoldOut);
        Assert.True(fruit.soldOutObject!.ActiveSelf);
        Assert.Equal((8000, 8000L), (Me.gold, ServerGold()));

        // Bought out for today: the server refuses it, and the next shop shows it sold out.
        int code = 0;
        C.Client.BuyDailyShopItem(2, _ => code = 200);
        C.PumpUntilIdle();
        Assert.Equal(0, code);
        Assert.Equal(8000L, ServerGold());
        Panels.RemovePanel(PanelTag.ShopPanel);
        Assert.True(OpenShop().dailyShop!.m_items.Single(i => i.dailyShopData!.index == 2).dailyShopData!.IsSoldOut);
    }

    [Fact]
    public void The_free_draw_after_a_watched_video_sends_one_request_and_counts_one_view()
    {
        // one view of the server day's count
        Server.Clock.AtNoon();
        Relogin();
        PerWorld<LocalAdSettings>.Of(C.World).Mode = LocalAdMode.Rewarded;
        PerWorld<LocalAdSettings>.Of(C.World).CountdownSeconds = 0.2f;
        var ads = ADManager.Instance!;
        C.Settle(0.1);
        var unit = ads.m_userAdUnitInfos[ADManager.FreeGachaAdIndex];
        int left = unit.m_remainCount;
        var normal = OpenShop().gachaShop!.shopGachaNormal!;
        Server.Recording.Clear();
        normal.OnClickNormalGachaAdsButton();
        C.Settle(0.6);
        C.PumpUntilIdle();
        Assert.Single(Api(), r => r.Path == "v1/google/ad/dino");
        Assert.Equal((4, 4), (GamingInfo.Instance.haveDinoLists.Count, ServerDinos()));
        Assert.Equal(left - 1, unit.m_remainCount);
        // The unit now waits: the button hides until its show-again time.
        Assert.False(normal.freeAdsGachaButtonObject!.ActiveSelf);
    }

    [Theory]
    [InlineData(299, false)]
    [InlineData(301, true)]
    public void A_video_closed_more_than_300_seconds_after_its_show_on_the_server_clock_opens_the_ad_error_popup(int seconds, bool error)
    {
        // The server's clock runs hours behind the device's: the rule reads the time synced at the login.
        Server.Clock.Set(DateTime.UtcNow.AddHours(-5), frozen: true);
        Relogin();
        var settings = PerWorld<LocalAdSettings>.Of(C.World);
        settings.Mode = LocalAdMode.Player;
        settings.CountdownSeconds = 0.2f;
        var ads = ADManager.Instance!;
        C.Settle(0.1);
        int rewards = 0, closes = 0;
        ads.AddRewardAdsCloseAction(() => closes++);
        ads.ShowAds(ADManager.FreeGachaAdIndex, () => rewards++);
        C.Settle(0.5);
        var panel = LocalAdPanel.OpenPanel(C.World);
        Assert.True(panel is { Rewarded: true });
        Assert.InRange((ads.m_adsOpenTime - Server.Clock.UtcNow).Duration().TotalSeconds, 0, 60);

        // The next login finds the server that many seconds after the show; the player closes the video then.
        Server.Clock.Set(ads.m_adsOpenTime.AddSeconds(seconds), frozen: true);
        Relogin();
        panel!.OnClickClose();
        C.Settle(0.1);
        Assert.Equal((1, error ? 0 : 1), (rewards, closes));
        Assert.Equal(error, Panels.GetTopPanel() is AdsErrorPopup);
    }

    [Fact]
    public void The_monthly_pass_claims_today_s_share_from_the_package_page_once()
    {
        // one share per server day
        Server.Clock.AtNoon();
        Server.StartSubscription(Account, ShopDemo.MonthlyPass, Server.Clock.UtcNow);
        Relogin();
        var pass = OpenShop().packageShop!.m_packageProducts[ShopDemo.MonthlyPass];
        Assert.Equal(T("obtain_enable"), pass.packagePrice!.Text);
        pass.OnClickPackageShopItem();
        C.PumpUntilIdle();
        Assert.Equal(T("Get_Complete"), pass.packagePrice.Text);
        Assert.Equal(1100L, ServerGems());
        Server.Recording.Clear();
        pass.OnClickPackageShopItem();
        C.PumpUntilIdle();
        Assert.DoesNotContain(Api(), r => r.Path == "v1/fixed/monthly");
    }
}
