/*
 * Sends the ad-reward, gem, bag expansion and ad-skip requests through the game client and checks
 * both the request on the wire and the reply handed back. A table keyed by row name holds the
 * simple cases, and one theory looks a row up and passes it to the inherited Run. The facts cover
 * what one request can't show: waits between views, a daily limit and the gem popup. They queue
 * client calls, pump until idle, and only then read the recorded requests, callbacks and popups.
 * Tests of the class share one server fixture, so the two that move its clock put it back in a
 * finally block.
 */
using System.Text.Json.Nodes;
using Game.Data;
using Game.Framework;
using Game.Lobby;
using Game.Inventory;
using Game.Network;
using Game.Shop;
using Xunit;

namespace Integration.Tests;

/// <summary>Rewarded ads, gems, the dino bag and the ad-skip ticket against the local server.</summary>
public sealed class AdsGemApiTests : CatalogueApiTestBase, IClassFixture<ServerFixture>
{
    /// <summary>The sample ad table: mission rows of unit 2, the free-gem row 16 of unit 8 (two views a day).</summary>
    private const int MissionUnit = 2, FreeGemReward = 16;

    /// <summary>
    /// adsIndex is static state that GetAdsReward depends on: the mission claims below expect
    /// reset_id 2, which is this unit. xUnit builds a new instance for each test, so the value is
    /// set again before every one.
    /// </summary>
    public AdsGemApiTests(ServerFixture fixture) : base(fixture) => AdsMission.adsIndex = MissionUnit;

    /// <summary>
    /// A row gives the verb, the path, the body keys expected, the call, and optionally a check of
    /// the reply and a Setup that runs with the server, the user id and the client. The table is
    /// static because the theory needs its names before a test instance exists, so the lambdas
    /// receive the client instead of capturing it.
    /// </summary>
    private static readonly Dictionary<string, ApiRow> Rows = new()
    {
        ["free gacha"] = new("POST", "v1/google/ad/dino", ["reset_id"], (c, cb) => c.AdsRewardFreeGacha(1, cb)),
        ["arena shop again"] = new("POST", "v1/user/arena/shop/reset", ["reset_id"], (c, cb) => c.AdsRewardArenaShopInitialize(7, cb)),
        ["daily shop again"] = new("POST", "v1/user/daily/shop/reset", ["reset_id"], (c, cb) => c.AdsRewardDailyShopInitialize(4, cb)),
        ["gems"] = new("GET", "v1/user/crystal", [], (c, cb) => c.GetUserGemStoneInfo(cb), v => Assert.Equal(0, (int)First(v)["user"]!["crystal"]!)),
        ["ad units"] = new("GET", "v1/user/googlead/reset/info", [], (c, cb) => c.GetUserAdsResetInfo(cb), v => Assert.NotEmpty(First(v)["ad_reset_info"]!.AsArray())),
        ["ad mission"] = new("POST", "v1/google/ad/reward", ["ad_reward_id", "reset_id"], (c, cb) => c.GetAdsReward(new AdsMission(1), cb),
            v => Assert.Equal(1000, (int)First(v)["reward"]![0]!["reward_qty"]!)),
        ["dino bag"] = new("POST", "v1/shop/dinobag", ["product_id", "pid"],
            (c, cb) => c.ExpansionDinoInventory(new DinoInventoryExpansionInfo(1) { m_inventoryIndex = 1 }, cb),
            v => Assert.Equal(0, (int)First(v)["goods"]!["gold"]!), Setup: (s, u, _) => s.GrantGoods(u, 10000, 0)),
        ["coin boost"] = new("POST", "v1/google/ad/battle/reward", ["reward_type", "reward_qty", "reset_id"], (c, cb) => c.AdsRewardBoostArena(1, 3, cb)),
        ["watches"] = new("GET", "v1/google/ad/limit/watch", [], (c, cb) => c.GetAdsAccumulateInfo(cb)),
        // The first cash-in (ad reward 11, order 1) once six views of today fill the gauge.
        ["watch reward"] = new("POST", "v1/google/ad/limit/watch", ["ad_reward_id", "reset_id"], (c, cb) => c.GetAdsAccumulateReward(11, 4, cb),
            v => Assert.Equal(1, (int)First(v)["user_googlead_limit_watch_info"]![0]!["limit_reward_cycle"]!),
            Setup: (_, _, c) =>
            {
                // Five gacha views here and one shop view below make the six that the claim needs.
                // The callbacks are null because only the counted views matter.
                for (int i = 0; i < 5; i++) c.AdsRewardFreeGacha(1, null);
                c.AdsRewardDailyShopInitialize(4, null);
            }),
        ["free egg"] = new("POST", "v1/google/ad/reward", ["ad_reward_id", "reset_id"], (c, cb) => c.GetDinoEgg(cb)),
        ["free gems"] = new("POST", "v1/google/ad/reward", ["ad_reward_id", "reset_id"], (c, cb) => c.GetAdsGemStoneReward(FreeGemReward, cb),
            v => Assert.Equal(20, (int)First(v)["goods"]!["crystal"]!)),
        ["skip ticket"] = new("POST", "v1/ticket/ad", [], (c, cb) => c.UseSkipAd(cb), v => Assert.Equal(0, (int)First(v)["quantity"]!),
            Setup: (s, u, _) => s.Grant(u, "mat", ADManager.AdSkipItemIndex, 1)),
        ["offer wall"] = new("GET", "v1/offerwall/yn", [], (c, cb) => c.Get_NewOWRewardCheck(cb), v => Assert.Single(v!)),
    };

    /// <summary>
    /// Only the names travel as theory data. A string can be serialised, so the runner lists each
    /// row as its own case, which the delegates inside a row would prevent.
    /// </summary>
    public static TheoryData<string> RowNames => new(Rows.Keys);

    /// <summary>
    /// The key is looked up again here, so a failing case is reported under its row name.
    /// </summary>
    [Theory]
    [MemberData(nameof(RowNames))]
    public void Each_request_goes_out_as_the_server_reads_it_and_its_reply_arrives(string row) => Run(Rows[row]);

    [Fact]
    public void The_three_ad_rewards_on_one_path_carry_their_own_reset_ids_and_a_claim_beyond_the_limit_is_refused()
    {
        // The clock belongs to the shared server, so it must be restored even when an assertion
        // throws.
        try
        {
            // the views of a unit are counted per server day; these cases move the clock on by minutes
            Server.Clock.AtNoon();
            // the day's first attendance step
            C.Client.GetAdsReward(new AdsMission(1), null);
            // The egg call takes no ids, yet its request must carry reward 11 and reset id 7, as
            // the list of pairs below expects.
            C.Client.GetDinoEgg(null);
            C.Client.GetAdsGemStoneReward(FreeGemReward, null);
            C.PumpUntilIdle();
            // the next view of a unit waits for its wait seconds (600 for the gems)
            Server.Clock.Shift(TimeSpan.FromSeconds(601));
            // 601 seconds have passed, one more than the wait, so this second view of the day is
            // accepted.
            C.Client.GetAdsGemStoneReward(FreeGemReward, null);
            C.PumpUntilIdle();
            // All three client methods post to this path, so only the body tells them apart. The
            // pairs are compared in sending order: mission, egg, then gems twice.
            var sent = Api().Where(r => r.Path == "v1/google/ad/reward").ToList();
            Assert.Equal([("1", "2"), ("11", "7"), ("16", "8"), ("16", "8")], sent.Select(r => (r.BodyValue("ad_reward_id")!, r.BodyValue("reset_id")!)));
            Assert.Empty(C.MessagePopups());

            // The clock moves past the wait again, so the daily limit of two is the only thing
            // left to refuse this claim. A refusal skips the callback and shows one popup instead.
            bool called = false;
            Server.Clock.Shift(TimeSpan.FromSeconds(601));
            C.Client.GetAdsGemStoneReward(FreeGemReward, _ => called = true);   // a third view of a two-a-day unit
            C.PumpUntilIdle();
            Assert.False(called);
            Assert.Equal(UITextLibrary.GetText("Popup_Message_104"), Assert.Single(C.MessagePopups()).lb_Title!.Text);

            JsonValueOf gems = new();
            C.MessagePopups().ForEach(p => PanelManager.Instance!.RemovePanel(p));
            C.Client.GetUserGemStoneInfo(v => gems.Value = (int)v[0]!["user"]!["crystal"]!);
            C.PumpUntilIdle();
            Assert.Equal(40, gems.Value);   // two grants of 20, none for the refused claim
        }
        finally { Server.Clock.BackToRealTime(); }
    }

    [Fact]
    public void An_attendance_reward_answers_its_watch_row_and_the_next_waits_for_the_units_wait()
    {
        try
        {
            // the views of a unit are counted per server day; these cases move the clock on by minutes
            Server.Clock.AtNoon();
            // Each variable is written only by its own callback, so null means that no reply was
            // delivered.
            JsonObject? first = null, second = null, third = null;
            C.Client.GetAdsReward(new AdsMission(1), v => first = First(v));
            C.PumpUntilIdle();
            // The first view of the day brings the count to 1 and pays 1000.
            Assert.Equal((1, 1000), ((int)first!["user_googlead_reset_info"]!["count"]!, (int)first["google_ad_reward"]!["reward_qty"]!));
            // the mission unit waits 60 s between views
            C.Client.GetAdsReward(new AdsMission(2), v => second = First(v));
            // No time was added since the first view, so mission 2 falls inside the wait and its
            // callback doesn't run.
            C.PumpUntilIdle();
            Assert.Null(second);
            C.MessagePopups().ForEach(p => PanelManager.Instance!.RemovePanel(p));
            Server.Clock.Shift(TimeSpan.FromSeconds(61));
            C.Client.GetAdsReward(new AdsMission(2), v => third = First(v));
            C.PumpUntilIdle();
            // The count is 2 and not 3, because the claim refused during the wait was not counted.
            Assert.Equal(2, (int)third!["user_googlead_reset_info"]!["count"]!);
        }
        finally { Server.Clock.BackToRealTime(); }
    }

    [Fact]
    public void The_options_total_gem_button_opens_the_breakdown_of_the_stored_wallet()
    {
        // The arguments are gold and then gems. Granted gems count as free ones, so the total and
        // the free label both show 1234 while the paid label stays at 0.
        Server.GrantGoods(UserId, 0, 1234);
        var options = PanelManager.Instance!.AddPanel<Panel_Option>(PanelTag.GameOptionPopup)!;
        options.TotalGemBtnClick();
        C.PumpUntilIdle();
        var popup = Assert.Single(C.World.Objects.FindAll<MyTotalGemPopup>());
        // The separator depends on the machine's culture (1,234 in US English), so the expected
        // text is formatted with the same culture instead of being written out.
        Assert.Equal(1234.ToString("N0", System.Globalization.CultureInfo.CurrentCulture), popup.totalGemLabel!.Text);
        Assert.Equal(1234.ToString("N0", System.Globalization.CultureInfo.CurrentCulture), popup.freeGemLabel!.Text);
        Assert.Equal("0", popup.paidGemLabel!.Text);
    }

    /// <summary>
    /// Holds the balance that the reply callback writes. It starts at 0, so the expected 40 also
    /// proves that the callback ran.
    /// </summary>
    private sealed class JsonValueOf { public int Value; }
}
