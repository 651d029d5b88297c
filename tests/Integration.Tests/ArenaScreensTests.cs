/*
 * Drives the client's arena panels against a local server and checks both what the panels show and
 * what the server recorded or stored. The constructor freezes the server clock, prepares one
 * account and logs it in, so a test starts from known coins, tier and shop period. A test then
 * opens a panel, calls its click handlers directly and pumps the client until its requests are
 * answered before it asserts. Fault rules and ReplyChange alter chosen replies, while a test that
 * needs a season end or another starting time sets it and logs in again. The tests share one
 * server, so Dispose puts these settings back.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Game.Arena;
using Game.Data;
using Game.Framework;
using Game.Shop;
using LocalServer;
using Xunit;

namespace Integration.Tests;

/// <summary>The lobby's arena screens against the local server: the shop, the season-end chain, tier claims and the ranking.</summary>
public sealed class ArenaScreensTests : CatalogueTestBase, IClassFixture<ServerFixture>
{
    /// <summary>The account of this test (a new player made through the login).</summary>
    private readonly string Account;

    /// <summary>
    /// The order matters: the first login yields the account id, the writes fill that account, and
    /// the second login brings the written state into the client's store. The partial write follows
    /// the "late" sample so that its coins, mmr and season_max_rank stand over the sample's.
    /// Clearing the recording last keeps the set-up's requests out of what Sent returns.
    /// </summary>
    public ArenaScreensTests(ServerFixture fixture) : base(fixture, "arena")
    {
        Server.Options.SeasonEnd = false;
        // Frozen so that the shop period cannot roll over in the middle of a test: 09:00 lies
        // between the changes at 02:00 and 10:00 that the countdown tests expect.
        Server.Clock.Set(new DateTime(2026, 12, 29, 9, 0, 0, DateTimeKind.Utc), frozen: true);
        LogIn(LocalGameServer.NewPlayerId);
        Account = Store.c_MyInfo.userId;
        Server.WriteSamplePlayer(Account, "late");
        Server.WritePlayer(Account, new JsonObject
        {
            ["user"] = new JsonObject { ["arena_coin"] = 1000 },
            ["arena"] = new JsonObject { ["arena_data"] = new JsonObject { ["user_arena"] = new JsonObject { ["mmr"] = 250, ["season_max_rank"] = 3 } } },
        });
        LogIn();
        Server.Recording.Clear();
    }

    /// <summary>
    /// The class fixture keeps the server alive between tests, so a frozen clock, a season end or a
    /// reply rewrite left behind would reach the next one. The base class then disposes the client
    /// and clears the fault rules.
    /// </summary>
    public override void Dispose()
    {
        Server.Clock.Set(DateTime.UtcNow, frozen: false);
        Server.Options.SeasonEnd = false;
        Server.ReplyChange = null;
        base.Dispose();
    }

    private void LogIn() => LogIn(Account);

    private static PanelManager Panels => PanelManager.Instance!;

    /// <summary>
    /// The panel is created inside the reply callback, so it exists only once the pump has
    /// delivered the answer; without an answer shop stays null and the type assertion fails. The
    /// two extra frames let the new panel run its first updates before a test reads it.
    /// </summary>
    private Panel_ArenaShop OpenShop()
    {
        Panel_ArenaShop? shop = null;
        C.Client.ReqArenaShopInfoCall(values => shop = Panels.AddPanel<Panel_ArenaShop>(PanelTag.ArenaShopPopup, values));
        C.PumpUntilIdle();
        C.Host.Step(2);
        return Assert.IsType<Panel_ArenaShop>(shop);
    }

    /// <summary>
    /// Matches method and path exactly, over everything recorded since the constructor cleared the
    /// recording. Requests of a test's own later logins are in that snapshot too.
    /// </summary>
    private List<RecordedRequest> Sent(string method, string path) =>
        Server.Recording.Snapshot().Where(r => r.Method == method && r.Path == path).ToList();

    // ------------------------------------------------------------ shop

    public enum Answer { Sold, Refused402, Server500 }

    /// <summary>
    /// Runs the same purchase with three answers. Price, coins and stock are read before the click,
    /// since a sale changes the store and the slot's item info in place; the 1000 coins written by
    /// the constructor have to cover the price.
    /// </summary>
    [Theory]
    [InlineData(Answer.Sold)]
    [InlineData(Answer.Refused402)]
    [InlineData(Answer.Server500)]
    public void A_purchase_changes_coins_and_slot_only_when_the_server_sold_it(Answer answer)
    {
        var shop = OpenShop();
        var slot = shop.c_shopItems.First(s => !s.bLock && s.c_ItemInfo is { nHaveCnt: > 0 });
        int price = slot.c_ItemInfo!.nCollatorPoint, coins = Store.c_MyInfo.arenaCoin, count = slot.c_ItemInfo.nHaveCnt;
        shop.BuyPanelSet(slot.pfIdx);
        // The rule is added after the shop has opened, and with Once it is used up by the first
        // matching request. Added earlier, it could be spent on the opening request instead of the
        // purchase.
        if (answer == Answer.Refused402) Server.Faults.Add(new FaultRule { Pattern = "v1/arena/shop", Kind = FaultKind.ResultCode, Code = 402, Once = true });
        if (answer == Answer.Server500) Server.Faults.Add(new FaultRule { Pattern = "v1/arena/shop", Kind = FaultKind.Http500Envelope, Once = true });
        shop.BuyBtnClick();
        C.PumpUntilIdle();
        if (answer == Answer.Sold)
        {
            Assert.Equal(coins - price, Store.c_MyInfo.arenaCoin);
            // One purchase empties the slot whatever stock it showed before, hence 0 and not count
            // - 1.
            Assert.Equal(0, slot.c_ItemInfo.nHaveCnt);
            Assert.True(slot.GO_Soldout!.ActiveSelf);
            Assert.NotNull(Panels.GetPanel<Panel_RewardGetView>(PanelTag.P_RewardGetView));
        }
        else
        {
            Assert.Equal(coins, Store.c_MyInfo.arenaCoin);
            Assert.Equal(count, slot.c_ItemInfo.nHaveCnt);
            Assert.False(slot.GO_Soldout!.ActiveSelf);
            Assert.Null(Panels.GetPanel<Panel_RewardGetView>(PanelTag.P_RewardGetView));
            // A failed purchase must also release the buying flag, or the shop would stay blocked
            // for another try.
            Assert.False(shop.bBuying);
        }
    }

    /// <summary>
    /// Both presses happen without a pump in between, so the second one meets a purchase still
    /// waiting for its answer. Selecting the slot again in between must not lift that block either.
    /// The count is compared with the one taken before the first press, so exactly one more POST is
    /// allowed.
    /// </summary>
    [Fact]
    public void A_second_buy_press_before_the_answer_sends_nothing()
    {
        var shop = OpenShop();
        var slot = shop.c_shopItems.First(s => !s.bLock && s.c_ItemInfo is { nHaveCnt: > 0 });
        shop.BuyPanelSet(slot.pfIdx);
        int before = Sent("POST", "v1/arena/shop").Count;
        shop.BuyBtnClick();
        shop.BuyPanelSet(slot.pfIdx);
        shop.BuyBtnClick();
        C.PumpUntilIdle();
        Assert.Equal(before + 1, Sent("POST", "v1/arena/shop").Count);
    }

    /// <summary>
    /// The two rows pin the edges of a period: one second before 02:00 the target is 02:00 itself,
    /// while at exactly 18:00 the period has already changed and the target is 02:00 of the next
    /// day.
    /// </summary>
    [Theory]
    [InlineData("2026-12-29 01:59:59", "2026-12-29 02:00:00")]
    [InlineData("2026-12-29 18:00:00", "2026-12-30 02:00:00")]
    public void The_shop_counts_down_to_the_next_change_of_the_server_clock(string serverNow, string change)
    {
        // The styles give a UTC value for the server clock. The expected time further down is
        // parsed without a kind, which does no harm because DateTime equality compares ticks
        // alone.
        Server.Clock.Set(DateTime.Parse(serverNow, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal), frozen: true);
        // The device's clock stands still from the login on: the frames pumped while waiting for the replies
        // would otherwise carry it past the change a second later.
        ServerSyncTime.UseRealClock(new Engine.ManualClock());
        // The login comes after both clocks are set, so that the client takes its server time from
        // the new value and not from the constructor's 09:00.
        LogIn();
        var shop = OpenShop();
        Assert.Equal(DateTime.Parse(change, CultureInfo.InvariantCulture), shop.ResetTime);
    }

    /// <summary>
    /// Opens the shop two seconds before the 10:00 change, carries both clocks past it and follows
    /// the reset to its end. The refilled slots must differ from the old ones and the countdown
    /// must aim at the following change, 18:00.
    /// </summary>
    [Fact]
    public void At_the_change_the_shown_shop_resets_and_refills_its_slots_from_the_new_period()
    {
        Server.Clock.Set(new DateTime(2026, 12, 29, 9, 59, 58, DateTimeKind.Utc), frozen: true);
        // the device's clock moves only when the test moves it, so the shop opens before the change however slow the replies
        var device = new Engine.ManualClock();
        ServerSyncTime.UseRealClock(device);
        LogIn();
        var shop = OpenShop();
        Assert.Equal(new DateTime(2026, 12, 29, 10, 0, 0), shop.ResetTime);
        // the reset's effect waits hidden under the panel, drawn just above the buy popup
        var effect = Assert.IsType<Engine.SceneObject>(shop.m_ResetEffect);
        Assert.Equal(("UI_eff_u_0101", false, shop.Owner), (effect.Name, effect.ActiveSelf, effect.Parent));
        Assert.Equal(new System.Numerics.Vector3(150, 150, 150), effect.LocalScale);
        var particles = effect.GetComponentsInChildren<Engine.Particles.ParticleSystem>(includeInactive: true);
        Assert.NotEmpty(particles);
        Assert.All(particles, p => Assert.Equal(shop.panelDepth + 2, p.SortingOrder));
        var before = shop.c_shopItems.Select(s => s.c_ItemInfo!.nUniqueIndex).ToList();
        // The server moves first, so that the refill request already meets the new period.
        // Advancing the device by 3 then takes the client from 09:59:58 to 10:00:01, the time the
        // server now shows.
        Server.Clock.Set(new DateTime(2026, 12, 29, 10, 0, 1, DateTimeKind.Utc), frozen: true);
        device.Advance(3);
        Assert.True(C.Host.StepUntil(() => shop.bResetAniStart, 600), "the reset did not start at the change");
        // closing, buying and item info are refused while it resets
        shop.CloseClick();
        Assert.NotNull(Panels.GetPanel<Panel_ArenaShop>(PanelTag.ArenaShopPopup));
        C.PumpUntil(() => !shop.bResetAniStart, what: "the reset to end");
        var after = shop.c_shopItems.Select(s => s.c_ItemInfo!.nUniqueIndex).ToList();
        Assert.NotEqual(before, after);
        Assert.Equal(new DateTime(2026, 12, 29, 18, 0, 0), shop.ResetTime);
    }

    // ------------------------------------------------------------ season-end chain

    private void WalkChain()
    {
        // The result is kept in a local because the store's copy is dropped before the chain
        // starts; from here on the panels work from this object.
        var result = Store.m_arenaPreSeasonResult!;
        Store.DestroyArenaPreSeason();
        result.ShowArenaSeasonReward();
        // Each round answers one open panel, and the walk ends when none of the four is found. The
        // limit of 12 rounds stops a panel that never closes from hanging the test; the caller's
        // assertions then show that the chain was not finished.
        for (int guard = 0; guard < 12; guard++)
        {
            C.Host.Step(2);
            if (Panels.GetPanel<ArenaPreSeasonResultPopup>(PanelTag.ArenaSeasonResultPopup) is { } record) record.OnClickConfirmButton();
            else if (Panels.GetPanel<ArenaSeasonGradeRewardPanel>(PanelTag.ArenaSeasonGradeRewardPanel) is { } grade) { C.Host.StepSeconds(0.5); grade.OnClickRewardGradeRewad(); }
            else if (Panels.GetPanel<ArenaSeasonRankingRewardPanel>(PanelTag.ArenaSeasonRankingRewardPanel) is { } rank) { C.Host.StepSeconds(0.5); rank.OnClickRewardRankingRewad(); }
            else if (Panels.GetPanel<ReceiveItemListPanel>(PanelTag.ReceiveItemListPanel) is { } list)
            {
                // the list shows what the claim granted
                Assert.NotEmpty(list.m_rewards);
                Assert.NotEmpty(list.m_receiveTotalItems);
                list.OnClickCloseButton();
            }
            else break;
            C.PumpUntilIdle();
            // The next panel has to be up before the loop looks again, since a round that finds
            // none ends the walk. These frames give it time to appear after the replies are in.
            C.Host.StepSeconds(1.6);
        }
    }

    /// <summary>
    /// Walks the chain with and without the season record in front, then checks that no reward is
    /// left, that each route was claimed once and that the wallet grew by 150 gems in total.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_season_end_chain_walks_record_tier_rewards_and_ranking_reward_and_leaves_nothing(bool withRecord)
    {
        Server.Options.SeasonEnd = true;
        // Confirming the record ahead of the login makes the server leave it out of the next
        // season result, so that the chain starts at the rewards.
        if (!withRecord)
        {
            bool confirmed = false;
            C.Client.ConfirmUserArenaPreSeason(() => confirmed = true);
            C.PumpUntilIdle();
            Assert.True(confirmed);
        }
        LogIn();
        var result = Assert.IsType<ArenaSeasonResult>(Store.m_arenaPreSeasonResult);
        Assert.Equal(withRecord, result.m_seasonRecord != null);
        // Read from the server's database rather than the client's store, so the difference proves
        // what was really granted.
        long gems = Server.Store.InTransaction((db, tx) => Convert.ToInt64(LocalServer.PlayerStore.Scalar(db, tx, "SELECT gem FROM wallet WHERE user_id = $u", ("$u", Account))));
        WalkChain();
        Assert.Null(result.m_tierRewards);
        Assert.Null(result.m_rankingReward);
        Assert.True(result.m_seasonRecord is null or { confirmed: true });
        Assert.Single(Sent("POST", "v1/arena/season_reward"), r => r.BodyValue("reward_route") == "G");
        Assert.Single(Sent("POST", "v1/arena/season_reward"), r => r.BodyValue("reward_route") == "R");
        long after = Server.Store.InTransaction((db, tx) => Convert.ToInt64(LocalServer.PlayerStore.Scalar(db, tx, "SELECT gem FROM wallet WHERE user_id = $u", ("$u", Account))));
        Assert.Equal(gems + 150, after);
        // a new login holds no season result any more
        LogIn();
        Assert.Null(Store.m_arenaPreSeasonResult);
    }

    /// <summary>
    /// The record is confirmed beforehand so that the chain opens directly on the tier reward
    /// panel. The two taps follow each other without a pump, so the second arrives while the first
    /// claim is unanswered.
    /// </summary>
    [Fact]
    public void A_double_tap_on_a_season_claim_sends_one_request()
    {
        Server.Options.SeasonEnd = true;
        bool confirmed = false;
        C.Client.ConfirmUserArenaPreSeason(() => confirmed = true);
        C.PumpUntilIdle();
        Assert.True(confirmed);
        LogIn();
        Store.m_arenaPreSeasonResult!.ShowArenaSeasonReward();
        C.Host.StepSeconds(0.5);
        var grade = Assert.IsType<ArenaSeasonGradeRewardPanel>(Panels.GetPanel<ArenaSeasonGradeRewardPanel>(PanelTag.ArenaSeasonGradeRewardPanel));
        grade.OnClickRewardGradeRewad();
        grade.OnClickRewardGradeRewad();
        C.PumpUntilIdle();
        Assert.Single(Sent("POST", "v1/arena/season_reward"));
    }

    // ------------------------------------------------------------ tier rewards and ranking

    [Theory]
    [InlineData(3, true)]
    [InlineData(2, false)]
    public void A_tier_claim_counts_only_when_the_answer_names_the_slots_tier(int answered, bool received)
    {
        // Rewrites the tier named in the claim's reply. The slot is for tier 3: an answer of 3
        // marks it rewarded and disables it, while an answer of 2 leaves it unclaimed and still
        // claimable.
        Server.ReplyChange = (route, msg) =>
        {
            if (route == "POST arena/rank_reward" && msg is JsonObject o) o["reward_rank_grade"] = answered;
            return msg;
        };
        var panel = Assert.IsType<ArenaRankGradeRewardPanel>(Panels.AddPanel<ArenaRankGradeRewardPanel>(PanelTag.ArenaRankGradeRewardPanel));
        C.Host.Step(2);
        var slot = panel.m_slots.Single(s => s.m_gradeRewardInfo!.rank == 3);
        Assert.True(slot.rewardEnable);
        slot.OnClickReward();
        C.PumpUntilIdle();
        Assert.Equal(received, slot.m_gradeRewardInfo!.m_rewarded);
        Assert.Equal(!received, slot.rewardEnable);
    }

    [Fact]
    public void A_ranking_reply_without_its_list_shows_no_world_rows_and_the_own_row()
    {
        // Removing the key altogether, rather than emptying the list, makes the client handle a
        // missing node. The player's own rank and the friend rows must still be filled from the
        // rest of the reply.
        Server.ReplyChange = (route, msg) =>
        {
            if (route == "GET arena/ranking_new" && msg is JsonObject o) o.Remove("ranking_list");
            return msg;
        };
        RankViewer? viewer = null;
        C.Client.ReqArenaRankCall(values =>
        {
            viewer = Panels.AddPanel<RankViewer>(PanelTag.ArenaRankingPopup);
            viewer!.RankInfoSetting(values[0]);
        });
        C.PumpUntilIdle();
        C.Host.Step(2);
        Assert.NotNull(viewer);
        Assert.Empty(viewer!.list_RankInfos);
        Assert.True(viewer.c_MyRankInfo.nRank > 0);
        Assert.True(viewer.c_MyRankItem!.Owner.ActiveSelf);
        Assert.Contains(viewer.c_MyFriendRankInfo, viewer.list_FriendRankInfos);
        // the player's tier 3 opens an area: the pinned row shows the area's mark, above the pin's plate
        var pin = viewer.c_MyRankItem.Owner.Parent!.GetComponent<Engine.Widgets.UiSprite>()!;
        var area = viewer.c_MyRankItem.adventureMapArea!;
        // Comparing both flags as a pair checks that the area's mark replaces the grade mark
        // instead of showing beside it.
        Assert.Equal((true, false), (area.Owner.ActiveSelf, viewer.c_MyRankItem.spr_GradeMark.Owner.ActiveSelf));
        Assert.True(area.Depth > pin.Depth, $"the area mark at depth {area.Depth} is under the pin's plate at {pin.Depth}");
    }
}
