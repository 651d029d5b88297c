/*
 * Opens the shop panel in a stepped world and reads its labels, buttons and popups directly, with
 * no server behind it. The JSON helpers build a reply, Open turns it into a panel and steps a
 * frame, and a test then calls click handlers or hands a canned answer to a purchase callback. The
 * constructor loads the sample player into the static GamingInfo.Instance, and Dispose clears it.
 * Gold, gems and coupons are set before Open; pages tested against time get a Clock lambda and are
 * refreshed or ticked afterwards.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Engine;
using Engine.Widgets;
using Game.Data;
using Game.Framework;
using Game.LocalServices;
using Game.Shop;
using Game.Tests.Data;
using Game.Tests.Framework;
using Xunit;

namespace Game.Tests.Shop;

/// <summary>
/// The shop panel on the sample world's tables, filled from canned shop replies: the gacha pages and their clock, the
/// draw popups, the free draw's button, the daily items and the package page.
/// </summary>
public sealed class ShopPageTests : ShellSceneTestBase
{
    /// <summary>
    /// Noon on 10 March lies inside the pick-up window, and is the moment server time is set to, so
    /// a subscription bought on 8 March is on its third day.
    /// </summary>
    private static readonly DateTime Login = new(2026, 3, 10, 12, 0, 0);
    private readonly GamingInfo _store;

    public ShopPageTests()
    {
        // Requests wait in the queue, so a purchase started by a test gets no answer unless the
        // test calls the callback itself.
        Game.Network.MyWebClient.Create(World).QueueHeld = true;
        _store = PlayerStateFixture.LoadSample();
        GamingInfo.Instance = _store;
        // Enough for the prices used here, the dearest being 540 gems and 2,000 gold; tests about
        // shortage lower the amounts.
        _store.c_MyInfo.gem = 1000;
        _store.c_MyInfo.gold = 5000;
        ServerSyncTime.SetLastLoginDate(Login.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture));
        // Current is read only for its effect: it brings up the store manager, whose answer the
        // frames below wait for.
        _ = IAPManager.Current;
        Host.Step(2);   // the store answers its start on a later frame
    }

    public override void Dispose()
    {
        GamingInfo.Instance = null!;
        base.Dispose();
    }

    // ---- replies

    private static JsonObject Gacha(int id, int product, int price, int qty, string type = "C", int pickup = 0, string start = "", string end = "") => new()
    {
        ["id"] = id, ["product_type"] = pickup > 0 ? "P" : "N", ["product_id"] = product, ["value"] = price, ["type"] = type, ["quantity"] = qty,
        ["pickup_dino_id"] = pickup, ["banner_image"] = product, ["start_time"] = start, ["end_time"] = end,
    };

    private const string PickStart = "2026-03-09 00:00:00", PickEnd = "2026-03-17 00:00:00";

    /// <summary>A normal gacha (50 and 450 gems), a live pick-up of line 91, a friend-point gacha after both.</summary>
    private static JsonArray Gachas(bool pickup = true)
    {
        // The one-draw and ten-draw rows of a gacha share a product id, here 1, and the page joins
        // them into one offer.
        var rows = new JsonArray { Gacha(1, 1, 50, 1), Gacha(2, 1, 450, 10) };
        if (pickup)
        {
            rows.Add(Gacha(3, 2, 60, 1, pickup: 91, start: PickStart, end: PickEnd));
            rows.Add(Gacha(4, 2, 540, 10, pickup: 91, start: PickStart, end: PickEnd));
        }
        // Type F puts these rows on friend points; they carry product id 5, so a page showing
        // product 1 proves they were passed over.
        rows.Add(Gacha(9, 5, 100, 1, "F"));
        rows.Add(Gacha(10, 5, 900, 10, "F"));
        return rows;
    }

    /// <summary>
    /// The currency goes into type and the kind of goods into item_type; both use the letters C and
    /// G, so they are easily swapped. A quantity of 0 means sold out.
    /// </summary>
    private static JsonObject Daily(int id, int price, string currency, string itemType, int item, int qty) => new()
    {
        ["id"] = id, ["price"] = price, ["shop_id"] = 1, ["item_type"] = itemType, ["item_id"] = item, ["item_qty"] = qty, ["type"] = currency,
    };

    /// <summary>
    /// Leaving out daily omits the user_shop key itself, while the other lists fall back to
    /// defaults. A JSON node accepts only one parent, so rows have to be built anew for each reply.
    /// </summary>
    private static JsonObject Reply(JsonArray? gachas = null, JsonArray? daily = null, JsonArray? counts = null, JsonArray? subs = null)
    {
        var msg = new JsonObject { ["gacha_list"] = gachas ?? Gachas(), ["purchase_limit_data"] = counts ?? new JsonArray(), ["user_fixed_monthly"] = subs ?? new JsonArray() };
        if (daily != null) msg["user_shop"] = daily;
        return msg;
    }

    /// <summary>
    /// Asserts that a shop came up, so the test of replies that close the shop adds the panel
    /// itself. The extra frame lets the panel settle before it is read.
    /// </summary>
    private ShopPanel Open(JsonObject reply)
    {
        var shop = Pm.AddPanel<ShopPanel>(PanelTag.ShopPanel, reply);
        Assert.NotNull(shop);
        Host.Step();
        return shop!;
    }

    private Panel? Top => Pm.GetTopPanel();

    // ---- tabs

    [Fact]
    public void The_open_tab_keeps_its_look_after_the_pointer_passes_over_and_presses_the_tabs()
    {
        var shop = Open(Reply());
        shop.OnClickDailyShopTabButton();
        // Hover, press, release and leave go to each tab in turn, the open one included, without a
        // click that would change the page.
        foreach (var plate in shop.tabPlates)
        {
            var button = plate!.Owner.GetComponent<Engine.Widgets.UiButton>()!;
            button.OnHover(true);
            button.OnPress(true);
            button.OnPress(false);
            button.OnHover(false);
        }
        Host.StepSeconds(1);
        // The daily tab is second and keeps full brightness; the closed ones are at 0.72. The
        // second stepped above lets colour changes finish.
        Assert.Equal([0.72f, 1f, 0.72f, 0.72f], shop.tabPlates.Select(p => MathF.Round(p!.Color.R, 2)));
    }

    [Fact]
    public void The_assistants_bubble_draws_over_the_goods_cards_and_keeps_clear_of_their_price_buttons()
    {
        var shop = Open(Reply());
        shop.OnClickStaticShopTabButton();
        Host.Step();
        var corner = shop.recommendShop!;
        Assert.True(corner.emptyRecommendItem!.ActiveInHierarchy, "The assistant's corner is not shown.");
        Assert.True(corner.talkLayer!.Depth > shop.staticShop!.scrollviewPanel!.Depth,
            $"The bubble's layer ({corner.talkLayer.Depth}) draws under the cards' list ({shop.staticShop.scrollviewPanel.Depth}).");
        var bubble = Rect(corner.spr_NPCTalkBox!.GetComponent<UiWidget>()!);
        var prices = shop.staticShop.Owner.GetComponentsInChildren<UiWidget>(includeInactive: true).Where(w => w.Owner.Name == "PriceButton").ToList();
        Assert.NotEmpty(prices);
        foreach (var price in prices)
        {
            var b = Rect(price);
            // Two rectangles overlap when they do so on both axes. Half a unit is allowed
            // vertically, so a bubble edge resting on a button's edge is accepted.
            Assert.False(bubble.X0 < b.X1 && b.X0 < bubble.X1 && bubble.Y0 < b.Y1 - 0.5f && b.Y0 < bubble.Y1 - 0.5f, $"The bubble {bubble} covers a price button {b}.");
        }
    }

    private static (float X0, float Y0, float X1, float Y1) Rect(UiWidget w)
    {
        Span<System.Numerics.Vector3> c = stackalloc System.Numerics.Vector3[4];
        // Corners 0 and 2 are diagonal opposites; taking minimum and maximum gives an ordered
        // rectangle whichever of them is lower or further left.
        w.GetWorldCorners(c);
        return (MathF.Min(c[0].X, c[2].X), MathF.Min(c[0].Y, c[2].Y), MathF.Max(c[0].X, c[2].X), MathF.Max(c[0].Y, c[2].Y));
    }

    // ---- gacha pages

    [Theory]
    [InlineData("2026-03-08 23:59:59", false)]
    [InlineData("2026-03-09 00:00:00", true)]
    [InlineData("2026-03-17 00:00:00", true)]
    [InlineData("2026-03-17 00:00:01", false)]
    public void The_pick_up_runs_from_its_start_to_its_end_on_the_timer_tick(string now, bool live)
    {
        var gacha = Open(Reply()).gachaShop!;
        // The shop opens at login time, inside the window, so the cases start from a shown
        // pick-up.
        Assert.True(gacha.PickUpShown);
        var at = DateTime.Parse(now, CultureInfo.InvariantCulture);
        gacha.Clock = () => at;
        // Both ends are inclusive: 00:00:00 on the 17th is still live and one second later is not.
        // Once it ends, the page on show has to fall back to the normal gacha.
        gacha.UpdatePickupTimeContents();
        Assert.Equal(live, gacha.pickupGachaTabButton!.ActiveSelf);
        Assert.Equal(live, gacha.PickUpShown);
        Assert.Equal(!live, gacha.NormalShown);
    }

    [Fact]
    public void Without_pick_up_rows_the_normal_page_shows_the_tab_hides_and_friend_point_rows_never_appear()
    {
        var gacha = Open(Reply(Gachas(pickup: false))).gachaShop!;
        Assert.True(gacha.NormalShown);
        Assert.False(gacha.pickupGachaTabButton!.ActiveSelf);
        var normal = gacha.shopGachaNormal!;
        Assert.Equal(1, normal.m_shopGachaData!.productIndex);
        // The crossed-out full price is the one-draw price plus the multi-draw price.
        Assert.Equal(("50", "450", "500"), (normal.normalOnePriceLabel!.Text, normal.normalTenPriceLabel!.Text, normal.normalTenOriginPriceLabel!.Text));
    }

    [Fact]
    public void A_line_of_three_generations_stands_from_the_last_generation_to_the_first()
    {
        var pickup = Open(Reply()).gachaShop!.shopGachaPickUp!;
        Assert.Equal(3, pickup.m_dinoSkins.Count);
        // Placed from the last generation to the first: the third at the origin first, the first at 468 last.
        Assert.Equal(new[] { 0f, 288f, 468f }, pickup.m_dinoSkins.Select(m => m.LocalPosition.X));
    }

    /// <summary>
    /// One coupon pays one draw and ten pay a ten-draw; 9 are too few, and the draw then asks for
    /// gems as it does with none.
    /// </summary>
    [Theory]
    [InlineData(false, 0, PanelTag.GachaConfirmPopup)]
    [InlineData(false, 1, PanelTag.DinoGachaTicketUsePopup)]
    [InlineData(true, 9, PanelTag.GachaConfirmPopup)]
    [InlineData(true, 10, PanelTag.DinoGachaTicketUsePopup)]
    public void A_draw_offers_coupons_only_when_the_player_holds_enough(bool ten, int coupons, PanelTag opened)
    {
        // With zero coupons no inventory row is made, so the case covers a missing item and not a
        // row of quantity 0.
        if (coupons > 0)
            _store.InvenReflash(PlayerStateFixture.List($$"""{"id":77,"item_id":4000,"quantity":{{coupons}}}"""), null, null);
        var normal = Open(Reply(Gachas(pickup: false))).gachaShop!.shopGachaNormal!;
        if (ten) normal.OnClickNormalGachaTenButton();
        else normal.OnClickNormalGachaOneButton();
        Assert.Equal(opened, Top!.panelTag);
    }

    [Fact]
    public void Closing_the_coupon_question_opens_the_gem_popup_of_the_same_draw()
    {
        _store.InvenReflash(PlayerStateFixture.List("""{"id":77,"item_id":4000,"quantity":12}"""), null, null);
        var normal = Open(Reply(Gachas(pickup: false))).gachaShop!.shopGachaNormal!;
        normal.OnClickNormalGachaTenButton();
        var question = Assert.IsType<DinoGachaTicketUsePopup>(Top);
        // The question names the 10 coupons the draw takes, not the 12 held.
        Assert.Equal("X 10", question.useTicketCountText!.Text);
        question.InvokeBackKey();
        Host.Step();
        var gems = Assert.IsType<GachaConfirmPopup>(Top);
        // The same data object means the gem popup sells the ten-draw the player chose, not the
        // single one.
        Assert.Same(question.m_gachaData, gems.m_gachaData);
    }

    [Theory]
    [InlineData(450, true)]
    [InlineData(449, false)]
    public void The_gem_popup_buys_only_with_the_price_held(int held, bool enabled)
    {
        _store.c_MyInfo.gem = held;
        var normal = Open(Reply(Gachas(pickup: false))).gachaShop!.shopGachaNormal!;
        normal.OnClickNormalGachaTenButton();
        var popup = Assert.IsType<GachaConfirmPopup>(Top);
        // Gems equal to the price are enough. The confirm handler is called directly below, so it
        // runs even while the button is disabled.
        Assert.Equal(enabled, popup.purchaseButton!.IsEnabled);
        // Nothing is lowered before a reply.
        popup.OnClickConfirmButton();
        Assert.Equal(held, _store.c_MyInfo.gem);
    }

    [Theory]
    [InlineData(5, 0, true)]        // never watched
    [InlineData(5, -120, true)]     // the show-again time is now: shown
    [InlineData(5, -119, false)]    // one second of the wait left
    [InlineData(0, -500, false)]    // no views left
    public void The_free_draw_button_shows_from_the_show_again_time(int left, int watchedSecondsAgo, bool shown)
    {
        var unit = ADManager.Instance!.m_userAdUnitInfos[ADManager.FreeGachaAdIndex];
        var now = Login;
        unit.m_waitSeconds = 120;
        unit.m_remainCount = left;
        // 0 stands for never watched and becomes the minimum date, so the 120-second wait has long
        // passed.
        unit.m_lastRewardTime = watchedSecondsAgo == 0 ? DateTime.MinValue : now.AddSeconds(watchedSecondsAgo);
        var normal = Open(Reply(Gachas(pickup: false))).gachaShop!.shopGachaNormal!;
        normal.Clock = () => now;
        // Open has drawn the page with its own clock, so it is refreshed once the fixed one is in
        // place.
        normal.Refresh();
        Assert.Equal(shown, normal.freeAdsGachaButtonObject!.ActiveSelf);
    }

    [Fact]
    public void A_waiting_free_draw_button_shows_within_half_a_second_of_the_show_again_time()
    {
        var unit = ADManager.Instance!.m_userAdUnitInfos[ADManager.FreeGachaAdIndex];
        var now = Login;
        unit.m_waitSeconds = 120;
        unit.m_remainCount = 3;
        unit.m_lastRewardTime = now.AddSeconds(-119);
        var normal = Open(Reply(Gachas(pickup: false))).gachaShop!.shopGachaNormal!;
        normal.Clock = () => now;
        normal.Refresh();
        Assert.False(normal.freeAdsGachaButtonObject!.ActiveSelf);
        // The lambda reads this variable, so the page's time moves one second on to exactly the
        // show-again time. No Refresh follows: the page has to notice by itself.
        now = now.AddSeconds(1);
        Host.Step(32);   // a little over half a second at 60 frames a second
        Assert.True(normal.freeAdsGachaButtonObject.ActiveSelf);
        Assert.Equal("3", normal.normalAdsRemainValueLabel!.Text);
    }

    // ---- daily shop

    [Theory]
    // price, currency, item type, item, quantity: sold out, price mark, price text, price sprite, icon
    [InlineData(0, "G", "G", 91, 1000, false, false, "Free_Reward", "img_etc_0081", "Item_Gold")]
    [InlineData(2000, "G", "M", 5003, 5, false, true, "2,000", "img_etc_0081", "Item_")]
    [InlineData(50, "C", "C", 92, 20, false, true, "50", "img_etc_0082", "Item_Gem")]
    [InlineData(30, "X", "M", 6003, 0, true, true, "30", "img_etc_0082", "Item_")]
    public void Daily_item_looks(int price, string currency, string itemType, int item, int qty, bool soldOut, bool mark, string priceText, string priceSprite, string iconPrefix)
    {
        var shop = Open(Reply(daily: [Daily(1, price, currency, itemType, item, qty)]));
        var cell = Assert.Single(shop.dailyShop!.m_items);
        Assert.Equal(soldOut, cell.soldOutObject!.ActiveSelf);
        Assert.Equal(mark, cell.priceTypeMarkObject!.ActiveSelf);
        // A free item has no currency mark, so its text sits at 0; with a mark the text moves
        // aside to PriceX.
        Assert.Equal(mark ? cell.PriceX : 0, cell.priceLabel!.Owner.LocalPosition.X);
        Assert.Equal(priceText, cell.priceLabel.Text);
        // G has its own sprite, and X gets the one of C. The free row still has a sprite set,
        // though its mark is hidden.
        Assert.Equal(priceSprite, cell.priceTypeSprite!.SpriteName);
        Assert.StartsWith(iconPrefix, cell.iconSprite!.SpriteName);
        Assert.Equal("x" + qty, cell.quantityLabel!.Text);
    }

    [Theory]
    [InlineData(0, 2000, null)]
    [InlineData(5, 2000, PanelTag.PurchaseConfirmPopup)]
    [InlineData(5, 0, null)]    // free: bought at once, no popup
    public void A_sold_out_item_ignores_the_tap_and_only_a_priced_one_asks(int qty, int price, PanelTag? opened)
    {
        var shop = Open(Reply(daily: [Daily(2, price, "G", "M", 5003, qty)]));
        shop.dailyShop!.m_items[0].OnClickBuyButton();
        Host.Step();
        // Null in the data means the shop panel itself is still on top. The free item sends its
        // purchase, which stays queued.
        Assert.Equal(opened ?? PanelTag.ShopPanel, Top!.panelTag);
    }

    [Theory]
    [InlineData(2000, true)]
    [InlineData(1999, false)]
    public void Exactly_the_gold_of_the_price_enables_the_purchase(int gold, bool enabled)
    {
        _store.c_MyInfo.gold = gold;
        var shop = Open(Reply(daily: [Daily(2, 2000, "G", "M", 5003, 5)]));
        shop.dailyShop!.m_items[0].OnClickBuyButton();
        var popup = Assert.IsType<PurchaseConfirmPopup>(Top);
        Assert.Equal(enabled, popup.purchaseButton!.IsEnabled);
        Assert.Equal("2,000", popup.totalPrice!.Text);
    }

    [Fact]
    public void A_reply_without_daily_rows_leaves_the_daily_page_empty_and_fills_the_others()
    {
        var shop = Open(Reply());
        Assert.Empty(shop.dailyShop!.m_items);
        Assert.NotNull(shop.gachaShop!.m_gachaShops);
        Assert.NotEmpty(shop.packageShop!.m_packageProducts);
    }

    /// <summary>
    /// In order: a row lacking fields, an id that is text, an object where a list belongs, and a
    /// date that cannot be read. One fault is enough to reject the reply.
    /// </summary>
    [Theory]
    [InlineData("""{"user_shop":[{"id":1}]}""")]
    [InlineData("""{"gacha_list":[{"id":"one","product_type":"N","product_id":1,"value":50,"type":"C","quantity":1,"pickup_dino_id":0,"banner_image":1}]}""")]
    [InlineData("""{"purchase_limit_data":{"package_id":201}}""")]
    [InlineData("""{"user_fixed_monthly":[{"id":1,"product_id":204,"count":0,"date_time":"soon"}]}""")]
    public void A_broken_shop_reply_closes_the_shop_with_the_network_error_and_changes_nothing(string json)
    {
        var before = _store.packageProductMap!.m_products[201].purchasedCount;
        Pm.AddPanel<ShopPanel>(PanelTag.ShopPanel, JsonNode.Parse(json)!.AsObject());
        Host.Step();
        Assert.Null(Pm.GetPanel<ShopPanel>(PanelTag.ShopPanel));
        Assert.True(LoadingViewManager.Instance!.occuredNetworkError);
        Assert.Equal(before, _store.packageProductMap.m_products[201].purchasedCount);
    }

    [Theory]
    [InlineData("""{"user_item_shop":[{"id":2,"price":2000,"shop_id":1,"item_type":"M","item_id":5003,"item_qty":0,"type":"G"}]}""")]
    [InlineData("""{"shop_one_day_reward":{"item_type":"M","item_id":5003,"item_qty":5},"user_item_shop":[{"id":2,"price":"a lot"}]}""")]
    [InlineData("""{"shop_one_day_reward":{"item_type":"M","item_id":5003,"item_qty":5},"user_item_shop":{"id":2}}""")]
    public void A_broken_daily_purchase_reply_leaves_the_item_and_the_goods_as_they_were(string json)
    {
        var shop = Open(Reply(daily: [Daily(2, 2000, "G", "M", 5003, 5)]));
        var item = shop.dailyShop!.m_items[0];
        item.OnClickBuyButton();
        var popup = Assert.IsType<PurchaseConfirmPopup>(Top);
        // The reward part is valid in the last two replies and the row in the first, so unchanged
        // gold and an item still on sale show that nothing is applied until the whole reply has
        // been read.
        popup.CallbackBuyDailyShopItem([JsonNode.Parse(json)]);
        Host.Step();
        Assert.False(item.dailyShopData!.IsSoldOut);
        Assert.Equal(5000, _store.c_MyInfo.gold);
        Assert.True(LoadingViewManager.Instance!.occuredNetworkError);
        Assert.NotNull(Pm.GetPanel<PurchaseConfirmPopup>(PanelTag.PurchaseConfirmPopup));
    }

    [Theory]
    [InlineData("""{"fixed_monthly_reward":{"item_type":"C"},"user_fixed_monthly":{"id":204,"product_id":204,"count":1,"date_time":"2026-03-10 08:00:00"}}""")]
    [InlineData("""{"fixed_monthly_reward":[],"user_fixed_monthly":{"id":204,"product_id":204,"count":"one","date_time":"2026-03-10 08:00:00"}}""")]
    public void A_broken_monthly_share_reply_keeps_the_claim_open(string json)
    {
        // Bought on the login day with nothing claimed, so today's share is open before the broken
        // reply arrives.
        var sub = new JsonObject { ["id"] = 204, ["product_id"] = 204, ["count"] = 0, ["date_time"] = "2026-03-10 08:00:00" };
        var pass = Open(Reply(counts: [Count(204, 1)], subs: [sub])).packageShop!.m_packageProducts[204];
        pass.CallbackRewardMonthlyProduct([JsonNode.Parse(json)]);
        Assert.True(pass.productItem!.monthlySubscriptionInfo!.enableReward);
        Assert.Equal("obtain_enable", pass.packagePrice!.Text);
        Assert.True(LoadingViewManager.Instance!.occuredNetworkError);
    }

    // ---- packages

    private static JsonObject Count(int id, int n) => new() { ["package_id"] = id, ["purchase_cnt"] = n };

    [Fact]
    public void Packages_at_their_limit_leave_and_equal_priorities_keep_catalogue_order()
    {
        // 201 is one a month (bought once), 202 and 203 share priority 2, 204 is the monthly pass.
        var page = Open(Reply(counts: [Count(201, 1), Count(202, 0)])).packageShop!;
        // 201's one purchase meets its limit of 1. A count row of 0, as for 202, does not remove a
        // package, nor does a missing row, as for 203 and 204.
        Assert.Equal(new[] { 202, 203, 204 }, page.Items.Select(i => i.productItem!.productId));
    }

    [Fact]
    public void A_package_of_four_lines_shows_three_pictures_and_its_viewer_lists_all_four()
    {
        var page = Open(Reply()).packageShop!;
        var starter = page.m_packageProducts[201];
        Assert.Equal(3, starter.m_images.Count);
        starter.OnClickPackageShopItem();
        var viewer = Assert.IsType<PackageBuyViewerPopup>(Top);
        Assert.Equal(4, viewer.m_rows.Count);
        Assert.Equal("0 / 1", viewer.limitCountLabel!.Text);
    }

    /// <summary>
    /// One share opens per day, the day of purchase included. Bought on 8 March, the pass has
    /// opened 3 shares by the 10th, so 2 claimed leaves one; bought on the 10th it has opened 1,
    /// which a single claim uses up.
    /// </summary>
    [Theory]
    [InlineData("2026-03-10 08:00:00", 0, "obtain_enable")]
    [InlineData("2026-03-10 08:00:00", 1, "Get_Complete")]
    [InlineData("2026-03-08 08:00:00", 2, "obtain_enable")]
    public void A_held_subscription_stays_on_the_page_and_shows_whether_today_s_share_is_open(string bought, int claimed, string price)
    {
        var sub = new JsonObject { ["id"] = 204, ["product_id"] = 204, ["count"] = claimed, ["date_time"] = bought };
        var page = Open(Reply(counts: [Count(204, 1)], subs: [sub])).packageShop!;
        var pass = page.m_packageProducts[204];
        Assert.Equal(price, pass.packagePrice!.Text);
        Assert.Equal("subscription_date : [ffd200]" + claimed + "/30", pass.packagePurchaseCount!.Text);
        // The price button greys while today's share is taken.
        var plate = pass.packagePrice.Owner.Parent!.GetComponent<Engine.Widgets.UiWidget>()!;
        Assert.Equal(price == "Get_Complete", plate.Color.R < 0.9f);
    }

    /// <summary>
    /// The reset letter chooses the wording, and the numbers are bought over limit. A limit of
    /// 99999 gives an empty text, even with 3 bought.
    /// </summary>
    [Theory]
    [InlineData("M", 1, 0, "purchase_enable_monthly : [ffd200]0/1")]
    [InlineData("W", 3, 2, "purchase_enable_weekly : [ffd200]2/3")]
    [InlineData("D", 5, 4, "purchase_enable_daily : [ffd200]4/5")]
    [InlineData("N", 7, 1, "purchase_enable : [ffd200]1/7")]
    [InlineData("N", 99999, 3, "")]
    public void Count_texts(string reset, int limit, int bought, string text)
    {
        var product = new ProductItem(1);
        product.SetResetType(reset);
        product.SetPurchaseLimitCount(limit);
        product.SetPurchasedCount(bought);
        Assert.Equal(text, PackageTexts.CountText(product));
    }
}
