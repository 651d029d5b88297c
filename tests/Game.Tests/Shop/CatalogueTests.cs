/*
 * Checks how shop products add up their contents, when they may be bought, how a 30-day
 * subscription counts its days, and how price text and reward rows are parsed. The constructor
 * puts a fresh GamingInfo in the static Instance before each case and Dispose clears it, so the
 * cases share that one global and must not run beside other code using it. Most tests build a
 * ProductItem or a JSON row by hand and compare the results as tuples, so one failure shows the
 * related values together.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Xunit;
using Game.Data;
using Game.LocalServices;
using Game.Shop;

namespace Game.Tests.Shop;

/// <summary>The product catalogue's line merges, limits and subscriptions, and the store's price list and grant merge.</summary>
public sealed class CatalogueTests : Game.Tests.Framework.ShellTestBase
{
    public CatalogueTests() => GamingInfo.Instance = new GamingInfo();

    public override void Dispose()
    {
        // Cleared before the base class tears down, so a later test cannot read this case's store
        // by accident.
        GamingInfo.Instance = null!;
        base.Dispose();
    }

    private static ProductData Line(int item, char type, int qty, string repeat)
    {
        // Built with the same number, 7, as the ProductItem that receives the lines in the merge
        // test.
        var d = new ProductData(7);
        d.SetRewardInfo(item, type, qty);
        d.SetImmediatelyReceiptEnable(repeat);
        return d;
    }

    [Fact]
    public void Lines_merge_by_type_item_and_at_once_flag_and_friend_points_read_as_gems()
    {
        var p = new ProductItem(7);
        p.AddProductItem(Line(92, 'C', 100, "N"));
        p.AddProductItem(Line(92, 'C', 50, "N"));     // merges with the first
        p.AddProductItem(Line(92, 'C', 10, "Y"));     // a daily line stays apart
        p.AddProductItem(Line(92, 'C', 5, "Y"));      // merges with the daily line
        p.AddProductItem(Line(92, 'F', 1, "N"));      // "F" is gems: merges with the first
        p.AddProductItem(Line(8101, 'T', 1, "N"));
        Assert.Equal([(WebItemType.GEMSTONE, 92, 151, true), (WebItemType.GEMSTONE, 92, 15, false), (WebItemType.TICKET, 8101, 1, true)],
            p.itemList.Select(l => (l.rewardInfo!.itemType, l.rewardInfo.itemIndex, l.rewardInfo.quantity, l.immediatelyReceipt)));
    }

    /// <summary>
    /// 99999 exactly means unlimited, while 99998 is an ordinary large limit. With a finite limit
    /// the product is on offer only while fewer have been bought than the limit, so a limit of 0 is
    /// never on offer.
    /// </summary>
    [Theory]
    [InlineData(99999, 0, true, true)]
    [InlineData(99998, 0, false, true)]
    [InlineData(1, 1, false, false)]
    [InlineData(0, 0, false, false)]
    public void Limits(int limit, int bought, bool unlimited, bool onOffer)
    {
        var p = new ProductItem(1);
        p.SetPurchaseLimitCount(limit);
        p.SetPurchasedCount(bought);
        Assert.Equal((unlimited, onOffer), (p.IsUnlimited, p.IsOnOffer));
    }

    /// <summary>
    /// The day number is the difference in calendar dates plus one, not elapsed 24-hour periods:
    /// 23:59:00 to 00:00:01 is already day 2, and 28 November to 1 December is day 4. The claim is
    /// open while the count is below the day number, so count 1 is closed on day 1 and open on day
    /// 2.
    /// </summary>
    [Theory]
    // bought at, count, server now -> day number, claim open
    [InlineData("2026-12-01 23:59:00", 0, "2026-12-01 23:59:30", 1, true)]
    [InlineData("2026-12-01 23:59:00", 1, "2026-12-01 23:59:30", 1, false)]
    [InlineData("2026-12-01 23:59:00", 1, "2026-12-02 00:00:01", 2, true)]
    [InlineData("2026-11-30 08:00:00", 1, "2026-12-01 07:00:00", 2, true)]
    [InlineData("2026-11-30 08:00:00", 2, "2026-12-01 07:00:00", 2, false)]
    [InlineData("2026-11-28 08:00:00", 1, "2026-12-01 07:00:00", 4, true)]
    public void Subscription_days(string bought, int count, string now, int day, bool open)
    {
        var row = new JsonObject { ["id"] = 1, ["product_id"] = 204, ["count"] = count, ["date_time"] = bought };
        var info = new MonthlySubscriptionInfo(row, DateTime.Parse(now, CultureInfo.InvariantCulture));
        Assert.Equal((day, open), (info.m_subscriptDays, info.enableReward));
        Assert.Equal(info.m_startDate.AddDays(30), info.m_endDate);
    }

    [Fact]
    public void An_empty_subscription_row_removes_the_subscription_and_a_broken_one_is_refused()
    {
        var p = new ProductItem(204);
        var now = new DateTime(2026, 12, 1);
        p.SetSubscriptionInfo(new JsonObject { ["id"] = 1, ["product_id"] = 204, ["count"] = 0, ["date_time"] = "2026-12-01 10:00:00" }, now);
        Assert.NotNull(p.monthlySubscriptionInfo);
        // A row without any fields means "no subscription" and clears the one just set, whereas a
        // filled row with an unreadable date throws instead of being taken as empty.
        p.SetSubscriptionInfo(new JsonObject(), now);
        Assert.Null(p.monthlySubscriptionInfo);
        Assert.Throws<Game.Network.ReplyFormatException>(() => p.SetSubscriptionInfo(new JsonObject { ["id"] = 1, ["product_id"] = 204, ["count"] = 0, ["date_time"] = "soon" }, now));
    }

    [Fact]
    public void A_grant_holding_the_same_reward_twice_shows_it_once_with_the_sum_in_first_place()
    {
        var rows = JsonNode.Parse("""
            [{"item_type":"C","item_id":92,"quantity":300},{"item_type":"T","item_id":8101,"quantity":1},{"item_type":"C","item_id":92,"quantity":100}]
            """)!.AsArray();
        Assert.Equal([(WebItemType.GEMSTONE, 400), (WebItemType.TICKET, 1)], IAPManager.MergedRewards(rows).Select(r => (r.itemType, r.quantity)));
    }

    [Fact]
    public void The_price_list_skips_bad_lines_and_an_unknown_product_has_no_price()
    {
        // Fields are separated by tabs. The second line has no tabs and the third has a price that
        // is not a number, so both are dropped without stopping the lines after them.
        var prices = LocalStore.ParsePrices("a.b\t0.99\tUSD\nbroken line\nc.d\tx\tUSD\ne.f\t1200\tKRW\n");
        // The keys are sorted first because a dictionary promises no enumeration order.
        Assert.Equal(["a.b", "e.f"], prices.Keys.Order());
        Assert.Equal("$0.99", prices["a.b"].Format(CultureInfo.GetCultureInfo("en-US")));
        Assert.False(prices.ContainsKey("c.d"));
    }
}
