/*
 * Tests the ad-mission panel with its attendance, watch-count, egg and free-gem parts against a
 * clock that moves only as the host is stepped. The constructor fills a GamingInfo with reward
 * rows, gives ADManager the placements 2, 7 and 8, sets the server time and replaces the request
 * functions with ones that write to _sent. A test first puts the player's watch records and counts
 * in place, then opens the panel, steps time and reads the widgets or _sent. Apart from the
 * reconnection check no request is answered, so a test that needs a reply hands it over itself.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Game.Data;
using Game.Events;
using Game.Framework;
using Game.Shop;
using Game.Tests.Framework;
using Xunit;

namespace Game.Tests.Events;

/// <summary>The ad-mission panel and its free-gem tab on the controlled clock, with recorded requests.</summary>
public sealed class AdMissionFlowTests : ShellSceneTestBase
{
    private static readonly DateTime Start = new(2026, 12, 29, 10, 0, 0);
    private readonly List<string> _sent = new();
    private readonly ADManager _ads;
    private readonly GamingInfo _store;
    /// <summary>
    /// Kept as a function that is called when the check goes out, so a test can replace the reply
    /// after the constructor has run.
    /// </summary>
    private Func<JsonNode?[]> _reconnection = () => [new JsonObject { ["code"] = 200, ["msg"] = new JsonObject() }];

    public AdMissionFlowTests()
    {
        _store = new GamingInfo();
        // Eight rows with the orders 1 to 8; this number, and not only the daily limit, decides
        // how many attendance slots there are.
        _store.m_adMissions = Enumerable.Range(1, 8).ToDictionary(o => o, o =>
        {
            var m = new AdsMission(o) { m_order = o };
            m.SetMissionReward('G', 91, 1000 * o);
            return m;
        });
        // Three rows with the orders 1 to 3 and the indexes 11 to 13, so a cash-in request shows
        // by its index which row was chosen.
        _store.m_adsAccumulateRewards = Enumerable.Range(1, 3).ToDictionary(o => o, o =>
        {
            var a = new AdsAccumulate(10 + o) { m_order = o };
            a.SetMissionReward('M', 5003, o);
            return a;
        });
        _store.m_adsGemstoneReward = new AdsNormalReward(16) { m_reward = new WebRewardInfo('C', 92, 20, false) };
        // These members are static and outlive a test, so they are set anew each time. They agree
        // with the placements below: 2 is the attendance placement, and the egg's 180 and the
        // gems' 300 and 2 repeat the values given to 7 and 8.
        AdsMission.adsIndex = 2;
        AdsAccumulate.adsIndex = 4;
        AdsDinoEgg.CoolTime = 180;
        AdsGemStone.wait_seconds = 300;
        AdsGemStone.limit_count = 2;
        _ads = new ADManager();
        _ads.UsePlacements(new Dictionary<int, AdUnit> { [2] = Unit(2, 8, 600), [7] = Unit(7, 3, 180), [8] = Unit(8, 2, 300) });
        // Sets the server time the waits and the day change are measured from; the invariant
        // culture keeps the text the same on every machine.
        ServerSyncTime.SetLastLoginDate(Start.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture));
        var r = AdMissionRequests.Current;
        // Answers at once, inside the call. The functions below drop their callbacks, so those
        // requests stay open for the rest of the test.
        r.EventInitializeChecker = cb => { _sent.Add("reconnection"); cb(_reconnection()); };
        r.GetAdsReward = (m, _) => _sent.Add("mission " + m.m_index);
        r.GetDinoEgg = _ => _sent.Add("egg");
        r.GetAdsAccumulateInfo = _ => _sent.Add("watch info");
        r.GetAdsAccumulateReward = (id, reset, _) => _sent.Add($"cash-in {id} {reset}");
        r.GetAdsGemStoneReward = (id, _) => _sent.Add("gems " + id);
        r.ReqDataReLoadCheck = name => _sent.Add("check " + name);
    }

    /// <summary>
    /// Makes a placement from its key, its daily limit and its wait in seconds.
    /// </summary>
    private static AdUnit Unit(int reset, int limit, int wait)
    {
        var unit = new AdUnit("unit" + reset);
        unit.SetResetIndex(reset);
        unit.SetLimitCount(limit);
        unit.SetWaitSeconds(wait);
        return unit;
    }

    /// <summary>
    /// Puts a watch record on a placement: how many videos were seen and when the last one was. The
    /// time starts the wait, so a test that wants no wait passes an earlier hour.
    /// </summary>
    private void Watched(int reset, int count, DateTime at) => _ads.m_userAdUnitInfos[reset].SetUserAdUnitRewardInfo(new AdWatchRow(reset, count, count, at));

    private Panel_AdMission Open()
    {
        var panel = Pm.AddPanel<Panel_AdMission>(PanelTag.P_AdMission, new JsonObject())!;
        Host.Step();
        return panel;
    }

    [Fact]
    public void A_wait_of_600_shows_09_59_after_a_second_and_the_button_only_past_600_seconds()
    {
        Watched(2, 1, Start);
        var panel = Open();
        // One full second has passed and 600 - 1 = 599 seconds remain, which is 9 minutes 59. The
        // extra 0.05 keeps the check clear of the exact second.
        Host.StepSeconds(1.05);
        Assert.Equal("09:59", panel.m_Label_ADTIME!.Text);
        Assert.False(panel.m_BtnReward!.ActiveSelf);
        Assert.True(panel.m_WaitReward!.ActiveSelf);
        // 600 s passed is not yet past the wait
        Host.StepSeconds(598.9);
        Assert.False(panel.m_BtnReward.ActiveSelf);
        // About 602 seconds after the video the wait is over, and the button takes the place of
        // the waiting view.
        Host.StepSeconds(2);
        Assert.True(panel.m_BtnReward.ActiveSelf);
        Assert.False(panel.m_WaitReward.ActiveSelf);
    }

    [Fact]
    public void Eight_rows_with_a_limit_of_eight_hide_the_last_two_slots_and_end_after_the_eighth()
    {
        // An hour is longer than the 600 second wait, so only the count decides what the slots
        // show.
        Watched(2, 3, Start.AddHours(-1));
        var panel = Open();
        Assert.Equal([true, true, true, true, true, true, true, true, false, false], panel.m_Slots.Select(s => s.Owner.ActiveSelf));
        Assert.Equal([true, true, true, false], panel.m_Slots.Take(4).Select(s => s.m_Complete!.ActiveSelf));
        // Three videos are done, so the focus is on the fourth slot, index 3.
        Assert.True(panel.m_Slots[3].m_Focus!.ActiveSelf);
        Watched(2, 8, Start.AddHours(-1));
        // The record was changed behind the open panel, which has to be told to redraw.
        panel.Reflash();
        Assert.True(panel.m_EndReward!.ActiveSelf);
        Assert.False(panel.m_BtnReward!.ActiveSelf);
    }

    [Fact]
    public void A_daily_limit_above_the_rows_ends_at_the_last_row()
    {
        // The limit of 10 leaves two more videos, but there is no ninth row to reward them, so the
        // end has to come from the rows.
        _ads.m_userAdUnitInfos[2].SetLimitCount(10);
        Watched(2, 8, Start.AddHours(-1));
        var panel = Open();
        Assert.True(panel.AttendanceEnded);
        Assert.True(panel.m_EndReward!.ActiveSelf);
        // A closing video would normally ask for the next mission reward; past the last row
        // nothing may be sent.
        panel.CallbackAdsClose();
        Assert.DoesNotContain(_sent, s => s.StartsWith("mission", StringComparison.Ordinal));
    }

    /// <summary>
    /// The arguments are cycle, count, filled blocks, whether the cash-in button shows and whether
    /// the end view shows. Cycle 3 is the end because there are three reward rows and cycles count
    /// from 0.
    /// </summary>
    [Theory]
    [InlineData(0, 5, 5, false, false)]
    [InlineData(1, 6, 6, true, false)]
    [InlineData(3, 2, 0, false, true)]
    public void The_gauge_colours_the_views_and_shows_the_cash_in_at_six_and_the_end_at_cycle_three(int cycle, int count, int filled, bool take, bool ended)
    {
        var panel = Open();
        _ads.SetAccumulateCycle(cycle);
        _ads.SetAccumulateCount(count);
        panel.UpdateAccumulate();
        // The filled blocks are not compared once the end view has replaced the gauge, and the
        // button counts only while the gauge around it is active.
        Assert.Equal((filled, take, ended), (ended ? 0 : panel.FilledBlocks, panel.m_BtnTake!.ActiveSelf && panel.m_Accumulate!.ActiveSelf, panel.m_AccumulateEnd!.ActiveSelf));
    }

    [Fact]
    public void A_second_cash_in_tap_sends_nothing()
    {
        var panel = Open();
        _ads.SetAccumulateCycle(1);
        _ads.SetAccumulateCount(6);
        panel.OnButton_Take();
        // The first request has not been answered, so this tap meets a cash-in that is still under
        // way.
        panel.OnButton_Take();
        // Cycle 1 picks the second row, whose index is 12; the 4 is AdsAccumulate.adsIndex.
        Assert.Equal(["cash-in 12 4"], _sent.Where(s => s.StartsWith("cash-in", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_cash_in_without_its_reward_row_logs_and_sends_nothing()
    {
        var panel = Open();
        // Rows exist for the cycles 0 to 2, so cycle 5 finds none.
        _ads.SetAccumulateCycle(5);
        var lines = new List<string>();
        using (Engine.Log.Capture((_, text) => lines.Add(text))) panel.OnButton_Take();
        Assert.Contains("GetAdsAccumulateReward Value Error", lines);
        Assert.DoesNotContain(_sent, s => s.StartsWith("cash-in", StringComparison.Ordinal));
    }

    [Fact]
    public void Past_the_servers_midnight_one_reconnection_check_goes_out_per_day_change()
    {
        // Two seconds before midnight, the first step of one second stays within the day and the
        // next five cross it. Many frames follow the crossing, yet only one check may go out.
        ServerSyncTime.SetLastLoginDate(Start.Date.AddHours(23).AddMinutes(59).AddSeconds(58).ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture));
        var panel = Open();
        Host.StepSeconds(1);
        Assert.Equal(0, panel.DayChecksSent);
        Host.StepSeconds(5);
        Assert.Equal(1, panel.DayChecksSent);
        Assert.Single(_sent, "check RecDataReLoadCheck");
    }

    [Theory]
    [InlineData(402, true, false)]
    [InlineData(500, false, true)]
    public void A_refused_reconnection_check_shows_its_popup_and_no_video(int code, bool relogin, bool error)
    {
        _reconnection = () => [new JsonObject { ["code"] = code, ["msg"] = new JsonObject() }];
        // No video seen and the last record an hour old: neither the limit nor the wait can be
        // what stops the video.
        Watched(2, 0, Start.AddHours(-1));
        var panel = Open();
        panel.ShowAd();
        Assert.Null(_ads.REWARD_ACTION);
        Assert.Equal(relogin, Pm.GetPanel<Panel>(PanelTag.ConfirmMessagePopup) != null);
        // The error may show as the loading view's flag or as an active popup, and either counts.
        Assert.Equal(error, LoadingViewManager.Instance!.occuredNetworkError || Host.World.Objects.FindAll<PopupMsgItem>().Any(p => p.Owner.ActiveInHierarchy));
    }

    [Fact]
    public void With_no_egg_left_the_egg_tab_shows_only_come_back_tomorrow()
    {
        _ads.SetDinoEggCount(0);
        var panel = Open();
        panel.Active_DinoEgg();
        // 200 seconds is longer than the egg's cool-down of 180, so the end of the cool-down must
        // not bring the button back when the count is 0.
        Host.StepSeconds(200);
        Assert.Equal((false, false, true), (panel.m_Button_DinoEgg!.ActiveSelf, panel.m_Image_Disable!.ActiveSelf, panel.m_Image_Tomorrow!.ActiveSelf));
    }

    [Fact]
    public void The_gem_tab_counts_down_only_while_shown_and_shows_tomorrow_at_its_limit()
    {
        Watched(8, 1, Start);
        _ads.GemStoneCount = 1;
        var panel = Open();
        var gems = panel.m_Panel_GemStone!;
        Assert.False(gems.IsCounting);
        // Time passes while the tab is hidden. It still shows 04:59 when opened, 300 - 1 seconds,
        // so the remaining time comes from the clock and not from frames the tab has counted.
        Host.StepSeconds(1.05);
        panel.Active_GemStone();
        Host.Step();
        Assert.True(gems.IsCounting);
        Assert.Equal("04:59", gems.m_Label_ADTIME!.Text);
        Assert.False(gems.m_Button_Take!.ActiveSelf);
        Host.StepSeconds(300);
        Assert.True(gems.m_Button_Take.ActiveSelf);
        Assert.Equal("x20", gems.m_Label_GemStoneNum!.Text);

        gems.OnButton_Take();
        // Taking the gems sends the reconnection check first.
        Assert.Equal(["reconnection"], _sent.Where(s => s == "reconnection"));
        // Stands for the server's answer after the video. Its count of 2 reaches the limit of 2,
        // which leaves 0 gems to take and turns the tab to tomorrow.
        gems.RecvReward([new JsonObject
        {
            ["google_ad_reward"] = new JsonObject { ["reward_id"] = 92, ["reward_qty"] = 20 },
            ["user_googlead_reset_info"] = new JsonObject { ["reset_id"] = 8, ["count"] = 2, ["order_id"] = 2, ["date_time"] = "2026-12-29 10:05:01" },
        }]);
        Assert.Equal(0, _ads.GemStoneCount);
        Assert.True(gems.m_Image_Tomorrow!.ActiveSelf);
        Assert.False(gems.m_Button_Take.ActiveSelf);

        // Leaving for the attendance tab has to stop the countdown.
        panel.Active_Attand();
        Host.Step();
        Assert.False(gems.IsCounting);
    }
}
