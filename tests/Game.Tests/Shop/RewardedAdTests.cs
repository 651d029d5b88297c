/*
 * Runs the rewarded-ad manager against the in-process ad layer on a stepped host. The constructor
 * registers four placements and steps two frames, so their videos are loaded before a test begins.
 * A test then picks an outcome through Settings.Mode, shows a video, steps frames or seconds, and
 * reads the reward and close counters or the open panel. The manager's wall time comes from _now,
 * which stepping the host does not move. Loads answer on later frames, so a test steps the host
 * before it relies on one.
 */
using Xunit;
using Engine;
using Game.Data;
using Game.Framework;
using Game.LocalServices;
using Game.Shop;
using Game.Tests.Framework;

namespace Game.Tests.Shop;

/// <summary>The rewarded-ad manager on the local ad layer: outcomes, threads, the 300-second rule and the watch rows.</summary>
public sealed class RewardedAdTests : ShellSceneTestBase
{
    private readonly ADManager _ads;
    private readonly GamingInfo _store = new();
    /// <summary>
    /// The manager reads this field through its Clock lambda, so a new value takes effect at once;
    /// frames stepped on the host leave it alone.
    /// </summary>
    private DateTime _now = new(2026, 12, 1, 10, 0, 0);
    private int _rewards, _closes;

    public RewardedAdTests()
    {
        GamingInfo.Instance = _store;
        _ads = new ADManager { Clock = () => _now };
        var units = new Dictionary<int, AdUnit>();
        foreach (var (id, limit) in new[] { (1, 5), (2, 10), (7, 3), (8, 2) })
        {
            var unit = new AdUnit("unit_" + id) { m_index = id, m_resetIndex = id };
            unit.SetLimitCount(limit);
            units[id] = unit;
        }
        _ads.UsePlacements(units);
        AdsMission.adsIndex = 2;
        // With a one-second countdown, 0.5 seconds leaves the video running and 1.5 seconds passes
        // zero.
        Settings.CountdownSeconds = 1f;
        Host.Step(2);   // the loads answer on a later frame
    }

    public override void Dispose()
    {
        GamingInfo.Instance = null!;
        base.Dispose();
    }

    private LocalAdSettings Settings => PerWorld<LocalAdSettings>.Of(World);

    private void Show(int index = 1)
    {
        _ads.AddRewardAdsCloseAction(() => _closes++);
        _ads.ShowAds(index, () => _rewards++);
    }

    [Fact]
    public void A_watched_video_pays_once_and_a_video_closed_early_pays_nothing()
    {
        Settings.Mode = LocalAdMode.Rewarded;
        Show();
        Assert.NotNull(LocalAdPanel.OpenPanel(World));
        Host.StepSeconds(0.5);
        Assert.Equal(0, _rewards);
        Host.StepSeconds(1);
        // 0.5 and 1 second add up to 1.5, past the countdown; in Rewarded mode the panel then
        // closes itself, so both counters move without a click.
        Assert.Equal((1, 1), (_rewards, _closes));
        Assert.Null(LocalAdPanel.OpenPanel(World));
        // adsOpened stays true after the panel has gone, so it does not tell whether a video is on
        // screen.
        Assert.True(_ads.adsOpened);

        Host.Step(2);   // the placement loads its next video after the close
        // The next video has already loaded when the mode changes, so the early close is decided
        // at the show and not at the load.
        Settings.Mode = LocalAdMode.ClosedEarly;
        Show();
        Host.StepSeconds(2);
        Assert.Equal((1, 2), (_rewards, _closes));
        Assert.Null(_ads.REWARD_CLOSE_ACTION);
    }

    [Fact]
    public void The_player_closing_the_panel_or_pressing_back_before_zero_gets_nothing_and_after_zero_the_reward_stands()
    {
        Settings.Mode = LocalAdMode.Player;
        Show();
        Host.StepSeconds(0.3);
        Host.PressKey(Key.Escape);
        Host.Step(2);
        Assert.Equal((0, 1), (_rewards, _closes));

        Host.Step(2);
        Show();
        // In Player mode the reward is paid when the countdown reaches zero, but the panel stays
        // until it is closed by hand.
        Host.StepSeconds(1.5);
        Assert.Equal(1, _rewards);
        var panel = LocalAdPanel.OpenPanel(World)!;
        Assert.True(panel.Rewarded);
        panel.OnClickClose();
        Host.Step(2);
        Assert.Equal((1, 2), (_rewards, _closes));
    }

    [Fact]
    public void Events_raised_on_a_worker_thread_reach_the_reward_action_on_the_main_thread()
    {
        Settings.Mode = LocalAdMode.Rewarded;
        Settings.EventsOnWorkerThread = true;
        // The test thread steps the host and so counts as the main thread; -1 is no thread's id,
        // so a callback that did not run fails the comparison too.
        int main = Environment.CurrentManagedThreadId, ranOn = -1;
        _ads.ShowAds(1, () => ranOn = Environment.CurrentManagedThreadId);
        Host.StepSeconds(2);
        Assert.Equal(main, ranOn);
    }

    [Fact]
    public void A_show_failure_opens_the_popup_whose_confirm_reloads_and_a_load_failure_shows_nothing()
    {
        Settings.Mode = LocalAdMode.ShowFailure;
        var first = _ads.m_userAdUnitInfos[1].m_rewardedAd;
        Show();
        Host.Step(2);
        var popup = Assert.IsType<CommonMessagePopup>(Pm.GetTopPanel());
        Assert.Equal("Fail_Ads_Input_Message", popup.messageInfo!.title);
        Settings.Mode = LocalAdMode.Rewarded;
        popup.OnClickConfirmButton();
        Host.Step(2);
        Assert.NotNull(_ads.m_userAdUnitInfos[1].m_rewardedAd);
        Assert.NotSame(first, _ads.m_userAdUnitInfos[1].m_rewardedAd);
        Assert.True(_ads.m_userAdUnitInfos[1].m_enableShow);
        Assert.Equal(0, _rewards);

        Settings.Mode = LocalAdMode.LoadFailure;
        _ads.m_userAdUnitInfos[2].LoadAd();
        Host.Step(2);
        Assert.False(_ads.m_userAdUnitInfos[2].m_enableShow);
        _ads.ShowAds(2, () => _rewards++);
        Host.StepSeconds(2);
        Assert.Null(LocalAdPanel.OpenPanel(World));
        Assert.Equal(0, _rewards);
        Assert.Equal(_now, _ads.m_adsOpenTime);   // the open time is recorded even without a video
    }

    [Fact]
    public void The_placements_loading_together_log_one_line_and_a_load_after_a_failure_logs_again()
    {
        var lines = new List<string>();
        using (Log.Capture((_, text) => { lock (lines) lines.Add(text); }))
        {
            // Building a unit starts its load: there is no LoadAd call here, yet each has its ad
            // two frames later.
            var units = Enumerable.Range(1, 8).Select(i => new AdUnit("unit_" + i)).ToList();
            Host.Step(2);
            Assert.All(units, u => Assert.NotNull(u.m_rewardedAd));
            Settings.Mode = LocalAdMode.LoadFailure;
            units[0].LoadAd();
            Host.Step(2);
            Settings.Mode = LocalAdMode.Rewarded;
            // Two loads after the failure are answered together and give a single loaded line.
            units[0].LoadAd();
            units[1].LoadAd();
            Host.Step(2);
        }
        // the fixture's four placements loaded before the capture: the eight here log nothing until a load has failed
        var adLines = lines.Where(l => l.StartsWith("Rewarded ad", StringComparison.Ordinal))
            .Select(l => l.StartsWith("Rewarded ad failed to load", StringComparison.Ordinal) ? "failed" : l);
        Assert.Equal(["failed", "Rewarded ad loaded."], adLines);
    }

    [Theory]
    [InlineData(300.000, false)]
    [InlineData(300.001, true)]
    public void A_close_more_than_300_seconds_after_the_show_opens_the_ad_error_popup_instead_of_the_close_action(double seconds, bool error)
    {
        Settings.Mode = LocalAdMode.Player;
        Show();
        Host.StepSeconds(1.5);   // rewarded at zero
        // The show was recorded at 10:00:00. A close at 10:05:00.000 still runs the close action,
        // one at 10:05:00.001 does not; the reward was paid before the clock moved and stands in
        // both cases.
        _now = _now.AddSeconds(seconds);
        LocalAdPanel.OpenPanel(World)!.OnClickClose();
        Host.Step(2);
        Assert.Equal(1, _rewards);
        Assert.Equal(error ? 0 : 1, _closes);
        Assert.Equal(error, Pm.GetTopPanel() is AdsErrorPopup);
        Assert.Null(_ads.REWARD_CLOSE_ACTION);
    }

    [Fact]
    public void An_unknown_placement_reuses_the_last_shown_one_and_with_none_shown_nothing_happens()
    {
        Settings.Mode = LocalAdMode.Rewarded;
        _ads.ShowAds(99, () => _rewards++);
        // With no earlier placement to fall back on, the reward action is not kept either, so it
        // cannot be paid by a later video.
        Assert.Null(_ads.m_lastShownAd);
        Assert.Null(_ads.REWARD_ACTION);
        Assert.Null(LocalAdPanel.OpenPanel(World));

        Show(7);
        Host.StepSeconds(2);
        Host.Step(2);
        // Placement 42 is unknown, so placement 7 plays again with the new action: 1 from the
        // first video plus 10 makes 11.
        _ads.ShowAds(42, () => _rewards += 10);
        Assert.Same(_ads.m_userAdUnitInfos[7], _ads.m_lastShownAd);
        Host.StepSeconds(2);
        Assert.Equal(11, _rewards);
    }

    [Fact]
    public void One_skip_ticket_opens_the_skip_popup_whose_watch_button_plays_the_video()
    {
        var ticket = new ItemInfo(1, ADManager.AdSkipItemIndex, 1, "Skip Ticket", "", 0, 0) { nHaveCnt = 1 };
        _store.invenItemList.Add(ticket);
        Settings.Mode = LocalAdMode.Rewarded;
        Show();
        var popup = Assert.IsType<AdSkipPopup>(Pm.GetTopPanel());
        Assert.Null(LocalAdPanel.OpenPanel(World));
        Assert.Equal("ad_skip_question", popup.lb_Message!.Text);
        popup.OnClickWatchAdButton();
        Assert.NotNull(LocalAdPanel.OpenPanel(World));
        Host.StepSeconds(2);
        Assert.Equal(1, _rewards);
        // Choosing to watch leaves the ticket unspent.
        Assert.Equal(1, ticket.nHaveCnt);
    }

    /// <summary>
    /// The ages stand on both sides of each change: 6 and 7, 11 and 12, 17 and 18. Zero and -3 get
    /// the adult rating instead of G, and text that is no number leaves the rating unspecified.
    /// </summary>
    [Theory]
    [InlineData("6", MaxAdContentRating.G)]
    [InlineData("7", MaxAdContentRating.PG)]
    [InlineData("11", MaxAdContentRating.PG)]
    [InlineData("12", MaxAdContentRating.T)]
    [InlineData("17", MaxAdContentRating.T)]
    [InlineData("18", MaxAdContentRating.MA)]
    [InlineData("0", MaxAdContentRating.MA)]
    [InlineData("-3", MaxAdContentRating.MA)]
    [InlineData("old", MaxAdContentRating.Unspecified)]
    public void The_stored_age_sets_the_maximum_rating_once_the_layer_starts(string age, MaxAdContentRating rating)
    {
        PlayerPrefsManager.SetString(PlayerPrefsKey.USER_AGE, age);
        _ads.InitializeAds();
        Host.Step(2);
        Assert.Equal(rating, LocalRewardedAds.MaxRating);
    }

    [Theory]
    // the age the device holds (none: the developer run passed the first-run question over) -> the rating its ads ask for
    [InlineData(null, MaxAdContentRating.MA)]
    [InlineData("9", MaxAdContentRating.PG)]
    public void A_developer_arena_run_starts_the_ads_with_the_stored_age_or_a_grown_ups(string? age, MaxAdContentRating rating)
    {
        if (age != null) PlayerPrefsManager.SetString(PlayerPrefsKey.USER_AGE, age);
        Game.Arena.ArenaBotProbe.StartAds();
        Host.Step(2);
        Assert.True(_ads.m_adsInitialized);
        Assert.Equal(rating, LocalRewardedAds.MaxRating);
        // a second start changes nothing: the layer starts once
        PlayerPrefsManager.SetString(PlayerPrefsKey.USER_AGE, "3");
        Game.Arena.ArenaBotProbe.StartAds();
        Host.Step(2);
        Assert.Equal(rating, LocalRewardedAds.MaxRating);
    }

    [Theory]
    // accumulated views, cycle, mission order taken, eggs left, gems left -> dot
    [InlineData(6, 3, 0, 2, 2, false)]
    [InlineData(6, 2, 10, 0, 0, true)]
    [InlineData(5, 3, 10, 0, 0, false)]
    [InlineData(5, 3, 9, 0, 0, true)]
    [InlineData(5, 3, 10, 1, 0, true)]
    [InlineData(5, 3, 10, 0, 1, true)]
    public void The_red_dot(int views, int cycle, int missionOrder, int eggs, int gems, bool dot)
    {
        // The row takes cycle before views, the reverse of the test's parameters. In cycle 3, six
        // views put the dot out even with eggs and gems left, while at five a mission order below
        // 10, one egg or one gem is enough to light it. In cycle 2, six views light it with
        // nothing else left.
        _ads.SetAccumulateAdsInfos([new AdAccumulateRow(cycle, views, 1)]);
        _ads.m_userAdUnitInfos[2].m_rewardedOrder = missionOrder;
        _ads.SetDinoEggCount(eggs);
        _ads.GemStoneCount = gems;
        Assert.Equal(dot, _ads.CheckRedDot());
    }

    [Fact]
    public void Login_rows_the_later_row_wins_unknown_placements_are_skipped_and_a_missing_egg_row_leaves_the_limit()
    {
        var t = new DateTime(2026, 12, 1, 9, 0, 0);
        // The rows hold placement, views, order and time. Placement 1 appears twice and its later
        // row leaves 5 - 3 = 2 views; 8 keeps 2 - 1 = 1; 55 is not registered; 7 is absent, which
        // leaves the eggs at their limit of 3.
        _ads.ApplyLoginRows(
            [new AdWatchRow(1, 1, 1, t), new AdWatchRow(1, 3, 3, t.AddMinutes(5)), new AdWatchRow(8, 1, 1, t), new AdWatchRow(55, 1, 1, t)],
            [new AdAccumulateRow(1, 4, 2), new AdAccumulateRow(2, 5, 3)]);
        var free = _ads.m_userAdUnitInfos[1];
        Assert.Equal((2, 3, t.AddMinutes(5)), (free.m_remainCount, free.m_rewardedOrder, free.m_lastRewardTime));
        // The last view at 09:05:00 plus a wait of 120 seconds allows the next at 09:07:00.
        Assert.Equal(t.AddMinutes(5).AddSeconds(120), free.relieveShowAdTime);
        Assert.Equal((3, 3), (_ads.DinoEggCount, AdsDinoEgg.Limit));
        Assert.Equal(1, _ads.GemStoneCount);
        Assert.Equal((2, 5, 3), (_ads.AccumulateCycle, _ads.AccumulateCount, _ads.AccumulateLimit));
    }

    /// <summary>
    /// Each row breaks one field: date_time is missing, reset_id is text, or the date cannot be
    /// read. Parse throws instead of returning a row with the other fields filled.
    /// </summary>
    [Theory]
    [InlineData("""{"reset_id":1,"count":1,"order_id":1}""")]
    [InlineData("""{"reset_id":"x","count":1,"order_id":1,"date_time":"2026-12-01 09:00:00"}""")]
    [InlineData("""{"reset_id":1,"count":1,"order_id":1,"date_time":"yesterday"}""")]
    public void A_broken_watch_row_is_refused_whole(string row) =>
        Assert.Throws<Game.Network.ReplyFormatException>(() => AdWatchRow.Parse(System.Text.Json.Nodes.JsonNode.Parse(row)));
}
