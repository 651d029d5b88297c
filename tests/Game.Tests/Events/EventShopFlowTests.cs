/*
 * Tests the event shop on the sample player's data, with a client that notes requests and never
 * answers them. The constructor puts the store, the frozen clock and the client in their global
 * places and opens an event period around the clock's date. Open then fills the shop in the order
 * of a list reply, product rows first and the player's rows second, and steps a frame. Tests click
 * or call the panel's methods and read its widgets, the owned tokens and the client's Sent list.
 * Time of day moves only through Now, while countdowns run with the stepped frames.
 */
using System.Text.Json.Nodes;
using Game.Data;
using Game.Events;
using Game.Framework;
using Game.Network;
using Game.Tests.Data;
using Game.Tests.Framework;
using Xunit;

namespace Game.Tests.Events;

/// <summary>A client that records the event shop's requests.</summary>
internal sealed class RecordingEventShopClient : IMyWebClient
{
    /// <summary>
    /// Requests in the order they were made, as short texts the tests can compare whole.
    /// </summary>
    public readonly List<string> Sent = new();
    /// <summary>
    /// Reports an idle line, so a request is not held back because another one is running.
    /// </summary>
    public bool m_communicating => false;
    public void RequestPlayerTakedExp(int exp, Action<JsonNode?[]> callback) { }
    public void ReqTutoLvup(int nLv, Action? callback) { }
    public void ReqFriendRegistCheck() { }
    /// <summary>
    /// The callback is not called: what a test sees after a purchase is the shop's own doing, not
    /// the result of a reply.
    /// </summary>
    public void ReqInvenSync(Action? callback) => Sent.Add("inventory");
    public void ExchangeGachaTicket(int ticketItemIndex, int ticketCount, Action<JsonNode?[]> callback) { }
    public void ReqEventShopMenuCall() => Sent.Add("list");
    public void ReqEventShopBuyCall(int menuIdx) => Sent.Add("buy " + menuIdx);
    public void ReqGetPostBoxCntCall() => Sent.Add("mail");
    public void ReqDataReLoadCheck(string sMethod) { }
}

/// <summary>
/// The event shop on the sample world's tables, filled as the list reply fills it, on a device clock the test sets:
/// sold-out covers and their countdowns, the returns of daily and weekly products, the one list request per expiry,
/// the buy button against the owned tokens, the full equipment box, the event's period text and a longer list.
/// </summary>
public sealed class EventShopFlowTests : ShellSceneTestBase
{
    private const float Frame = 1f / 30f;
    private readonly GamingInfo _store;
    private readonly RecordingEventShopClient _client = new();
    private readonly Engine.SetWallClock _clock = new(new DateTime(2026, 12, 30, 23, 0, 0), frozen: true);   // a Wednesday, an hour before midnight
    /// <summary>
    /// Sets a new date and keeps the clock frozen, so the date stays put while frames are stepped.
    /// </summary>
    private DateTime Now { set => _clock.Set(value, frozen: true); }

    public EventShopFlowTests()
    {
        _store = PlayerStateFixture.LoadSample();
        GamingInfo.Instance = _store;
        World.Options.TimeProvider = _clock;
        NetworkServices.WebClient = _client;
        // The gap is static and would carry over from another test; zero makes the server's time
        // equal to the clock set here.
        ServerSyncTime.m_fGapTimeNow = 0;
        _store.m_eventShopInfo = new EventShopInfo(new JsonObject
        {
            ["event_start_date"] = "2026-12-28 00:00:00", ["event_end_date"] = "2027-01-04 00:00:00", ["shop_close_date"] = "2027-01-05 18:30:00",
            ["bronze_get_content"] = "arenawin", ["bronze_get_cnt"] = 2, ["daily_get_limit"] = 20,
            ["token_bronze"] = 9001, ["token_silver"] = 9002, ["token_gold"] = 9003,
        });
        // Five tokens are exactly the price of product 1, the edge at which it can still be
        // bought.
        Own(9001, 5);
    }

    public override void Dispose()
    {
        // The store is static, so it is removed before the base class tears down the world and
        // does not reach the next test.
        GamingInfo.Instance = null!;
        base.Dispose();
    }

    private void Own(int item, int count)
    {
        // The old stack is removed first, so the count replaces what was owned and is not added to
        // it.
        _store.invenItemList.RemoveAll(i => i.nIdx == item);
        _store.invenItemList.Add(_store.NewOwnedItem(item, 100 + item, count));
    }

    /// <summary>
    /// A product row with the keys of the server's reply. D returns daily, W weekly, and E is sold
    /// once; the price is in token 9001 unless another is named.
    /// </summary>
    private static JsonObject Product(int id, string reset, string type, int item, int qty, int price, int priceItem = 9001) => new()
    {
        ["id"] = id, ["product_reset_type"] = reset, ["item_type"] = type, ["item_id"] = item, ["item_qty"] = qty,
        ["exchange_material_id"] = priceItem, ["exchange_quantity"] = price,
    };

    private static readonly JsonObject[] Products =
    [
        Product(1, "D", "M", 6002, 3, 5), Product(2, "W", "G", 91, 5000, 3), Product(3, "E", "M", 6001, 5, 2),
    ];

    /// <summary>Fills the shop as the list reply does: the product rows, then the player's rows.</summary>
    private Panel_EventShop Open(IEnumerable<JsonObject> products, params (int Id, bool Bought)[] mine)
    {
        // An open shop is reused, so a second call refills the same panel.
        var shop = Pm.GetPanel<Panel_EventShop>(PanelTag.P_EventShop) ?? Pm.AddPanel<Panel_EventShop>(PanelTag.P_EventShop)!;
        Fill(shop, products, mine);
        Host.Step();
        return shop;
    }

    private void Fill(Panel_EventShop shop, IEnumerable<JsonObject> products, params (int Id, bool Bought)[] mine)
    {
        // The rows are cloned because a JsonNode can have only one parent: the shared Products
        // could not be put into a second array.
        _store.SetEventshopData(new JsonArray(products.Select(p => (JsonNode)p.DeepClone()).ToArray()));
        // The player's rows decide which products get a widget; one that is missing from mine
        // stays in the table but is not shown.
        shop.SetMenuInfo(new JsonArray(mine.Select(m => (JsonNode)new JsonObject { ["product_id"] = m.Id, ["bought_yn"] = m.Bought ? "Y" : "N" }).ToArray()));
    }

    /// <summary>
    /// Sold out means that the cover is on and the item beneath it is off; both are checked so that
    /// they cannot show together.
    /// </summary>
    private static bool Covered(pf_EventShopItem pf) => pf.GO_Soldout!.ActiveSelf && !pf.GO_Item!.ActiveSelf;

    [Fact]
    public void A_bought_daily_product_shows_its_cover_and_counts_down_to_midnight_and_a_once_product_never_asks()
    {
        var shop = Open(Products, (1, true), (2, false), (3, true));
        var daily = shop.list_MenuPFs[0];
        Assert.True(Covered(daily));
        Assert.Equal(0, shop.list_MenuInfos[0].nGetCnt);
        Assert.Equal(3, _store.GetEventProdInfo(1).nGetCnt);   // the shop's copy, not the table's row, is sold out
        // From 23:00 to midnight is 3600 seconds; the lower bound leaves room for the frames
        // already stepped.
        Assert.InRange(daily.regenWaitTime, 3590, 3600);
        Assert.Equal(pf_EventShopItem.TimerText(daily.regenWaitTime), daily.lb_Time!.Text);
        // The frame stepped in Open brings the wait below 3600, so the text has changed from hours
        // to minutes and seconds.
        Assert.StartsWith("59Minute", daily.lb_Time.Text);

        var once = shop.list_MenuPFs[2];
        Assert.True(Covered(once));
        // A product sold once has no return moment. NoWait keeps it out of the countdown, so it
        // does not ask for a new list.
        Assert.Equal(Panel_EventShop.NoWait, once.regenWaitTime);
        Assert.Equal("No_Init", once.lb_Time!.Text);
        Assert.False(Covered(shop.list_MenuPFs[1]));
    }

    /// <summary>
    /// Each row is the current time, the reset kind (0 daily, 1 weekly) and the expected return.
    /// The Monday row matters most: one second into Monday the next return is a whole week away,
    /// not the same day.
    /// </summary>
    public static readonly TheoryData<DateTime, int, DateTime> Returns = new()
    {
        { new DateTime(2027, 1, 3, 15, 0, 0), 1, new DateTime(2027, 1, 4) },    // Sunday: one day
        { new DateTime(2027, 1, 4, 0, 0, 1), 1, new DateTime(2027, 1, 11) },    // Monday: seven days
        { new DateTime(2026, 12, 30, 9, 0, 0), 1, new DateTime(2027, 1, 4) },   // Wednesday
        { new DateTime(2026, 12, 31, 23, 59, 0), 0, new DateTime(2027, 1, 1) }, // daily: the next midnight
    };

    [Theory]
    [MemberData(nameof(Returns))]
    public void Products_return_at_the_next_midnight_or_the_next_Monday(DateTime now, int reset, DateTime expected) =>
        Assert.Equal(expected, pf_EventShopItem.ReturnMoment(now, reset));

    /// <summary>
    /// 90061 seconds are 1 day, 1 hour, 1 minute and 1 second, and only the two largest units are
    /// shown. Below an hour the text keeps minutes and seconds even when both are 0.
    /// </summary>
    [Theory]
    [InlineData(90061f, "1Day 1Hour")]
    [InlineData(3661f, "1Hour 1Minute")]
    [InlineData(61f, "1Minute 1Second")]
    [InlineData(0.5f, "0Minute 0Second")]
    public void The_countdown_reads_days_hours_or_minutes(float seconds, string text) =>
        Assert.Equal(text, pf_EventShopItem.TimerText(seconds));

    [Fact]
    public void Countdowns_ending_together_send_one_list_request()
    {
        // One second before midnight, so both daily products run out within the stepped frames.
        Now = new DateTime(2026, 12, 30, 23, 59, 59);
        var shop = Open([Product(1, "D", "M", 6002, 3, 5), Product(4, "D", "M", 6001, 1, 1)], (1, true), (4, true));
        Assert.All(shop.list_MenuPFs, pf => Assert.InRange(pf.regenWaitTime, 0.5f, 1f));
        // Opening the shop may have sent requests of its own; only those from the countdowns are
        // to be counted.
        _client.Sent.Clear();
        // 60 frames of 1/30 second are two seconds, enough for both waits of at most one second to
        // end.
        Host.Step(60, Frame);
        Assert.Equal(["list"], _client.Sent);
        Assert.All(shop.list_MenuPFs, pf => Assert.False(pf.bRegenCalling));
    }

    [Fact]
    public void Buy_is_enabled_only_when_the_owned_tokens_cover_the_price_and_a_purchase_shows_before_the_reply()
    {
        Own(9001, 4);
        var shop = Open(Products, (1, false), (2, false), (3, false));
        shop.list_MenuPFs[0].ItemClick();
        Assert.True(shop.p_ItemBuyInfo!.ActiveSelf);
        Assert.False(shop.btn_Buy!.IsEnabled);   // 4 tokens, price 5
        // The method is called directly, past the disabled button, so it has to check the price
        // itself.
        shop.BuyBtnClick();
        Assert.DoesNotContain("buy 1", _client.Sent);

        Own(9001, 5);
        // Clicking the item again makes the panel compare the price with the new token count.
        shop.list_MenuPFs[0].ItemClick();
        Assert.True(shop.btn_Buy.IsEnabled);
        shop.BuyBtnClick();
        Assert.Contains("buy 1", _client.Sent);
        Assert.True(shop.p_Result!.ActiveSelf);
        Assert.False(shop.p_ItemBuyInfo.ActiveSelf);
        // The price of 5 is taken from the 5 owned tokens at once. As the client never answers,
        // the count, the result view and the cover all come from the panel itself.
        Assert.Equal(0, _store.GetMyItemByIdx(9001).nHaveCnt);
        Assert.True(Covered(shop.list_MenuPFs[0]));
    }

    [Fact]
    public void Gold_goes_to_the_post_box_and_asks_for_the_mail_badge()
    {
        var shop = Open(Products, (1, false), (2, false), (3, false));
        // Product 2 pays out gold for 3 tokens, which the 5 owned tokens cover.
        shop.BuyPanelSet(shop.list_MenuInfos[1]);
        shop.BuyBtnClick();
        // List requests are filtered out because they belong to opening the shop; the purchase has
        // to come before the question about the mail.
        Assert.Equal(["buy 2", "mail"], _client.Sent.Where(s => s != "list"));
        Assert.NotNull(Pm.GetPanel<Panel_RewardGetView>(PanelTag.P_RewardGetView));
    }

    [Fact]
    public void A_full_equipment_box_shows_its_message_and_sends_nothing()
    {
        var equip = _store.ItemInfos.First(i => _store.IsEquipType(i.nType));
        // A limit of 0 makes the box full whatever the sample player owns. The price of 1 is
        // covered, so the box is the only reason left to refuse.
        _store.c_MyInfo.EquipLimitCnt = 0;
        var shop = Open([Product(5, "D", "M", equip.nIdx, 1, 1)], (5, false));
        shop.BuyPanelSet(shop.list_MenuInfos[0]);
        // Counted just before the tap, since popups may already exist; the check is on the
        // difference.
        int popups = Popups();
        shop.BuyBtnClick();
        Assert.DoesNotContain(_client.Sent, s => s.StartsWith("buy", StringComparison.Ordinal));
        Assert.Equal(popups + 1, Popups());
        Assert.Equal(5, _store.GetMyItemByIdx(9001).nHaveCnt);
    }

    private int Popups() => World.Objects.FindAll<PopupMsgItem>().Count;

    [Fact]
    public void The_period_text_after_the_end_and_before_the_start()
    {
        var shop = Open(Products, (1, false));
        // The clock stands at 30 December, inside the period, so both ends are shown, without
        // seconds.
        Assert.Equal("2026-12-28 00:00 ~ 2027-01-04 00:00", shop.lb_TimeInfoText!.Text);
        Assert.False(shop.GO_SeasonEndLabel!.ActiveSelf);

        // After the event's end but before the shop closes on 5 January at 18:30: the text changes
        // to the closing time alone.
        Now = new DateTime(2027, 1, 4, 20, 0, 0);
        shop.SetTimeText();
        Assert.Equal("Season_End_Period : ~ 2027-01-05 18:30", shop.lb_TimeInfoText.Text);   // 24-hour clock
        Assert.True(shop.GO_SeasonEndLabel.ActiveSelf);

        Now = new DateTime(2026, 12, 1);
        // A marker text: before the start SetTimeText must leave the label as it finds it.
        shop.lb_TimeInfoText.Text = "kept";
        shop.SetTimeText();
        Assert.Equal("kept", shop.lb_TimeInfoText.Text);
    }

    [Fact]
    public void A_reply_with_more_products_makes_the_widgets_again_and_a_malformed_one_leaves_the_shop_as_it_was()
    {
        var shop = Open(Products, (1, false));
        // Three products in the table but one row for the player, so one widget.
        Assert.Single(shop.list_MenuPFs);
        Fill(shop, Products, (1, false), (2, true), (3, false));
        Host.Step();
        Assert.Equal(3, shop.list_MenuPFs.Count);
        Assert.Equal([1, 2, 3], shop.list_MenuPFs.Select(pf => pf.c_info!.nProdIdx));
        Assert.True(Covered(shop.list_MenuPFs[1]));

        // The first row is an object and the second a bare number. The shop has to reject the
        // reply before it replaces anything, or the three rows and widgets below would be gone.
        Assert.Throws<ReplyFormatException>(() => shop.SetMenuInfo(new JsonArray { new JsonObject { ["product_id"] = 1 }, 5 }));
        Assert.Equal(3, shop.list_MenuInfos.Count);
        Assert.Equal(3, shop.list_MenuPFs.Count);
    }

    [Fact]
    public void The_daily_count_without_a_control_object_is_zero_against_the_limit()
    {
        var shop = Open(Products, (1, false));
        shop.SetDailyGetCnt(0);
        // The label is the text for the arenawin entry of the event info, and X2 is its
        // bronze_get_cnt of 2.
        Assert.Equal("Victory_Arena", shop.lb_DailyGetWay!.Text);
        Assert.Equal("X2", shop.lb_GetItemCnt!.Text);
    }
}
