/*
 * Checks the attendance panel by writing day counts to the server, logging in again and reading
 * the tabs, day slots, notices and tracked events the panel then holds. WriteCounts prepares the
 * server and the client's store, Open brings the panel up, and Tabs reduces its buttons to letters
 * for comparison. What was already celebrated or viewed is remembered in PlayerPrefsManager, so
 * tests that depend on it set those keys before they open the panel. The last test leaves the
 * panel out and compares the database around a login on the following day.
 */
using System.Text.Json.Nodes;
using Game.Data;
using Game.Events;
using Game.Framework;
using LocalServer;
using Xunit;

namespace Integration.Tests;

/// <summary>
/// The attendance panel against the local server over the "lobby" sample player (day 3 of the newcomer calendar,
/// none of the returning one, the festival finished): its tabs, the once-a-day celebrations and the close.
/// </summary>
public sealed class AttendancePanelTests(ServerFixture fixture) : DeckScreenTestBase(fixture, "attend"), IClassFixture<ServerFixture>
{
    /// <summary>
    /// One test pins the server clock to noon of a given day, and the server is shared through the
    /// class fixture, so real time is restored before the base class cleans up.
    /// </summary>
    public override void Dispose()
    {
        Server.Clock.BackToRealTime();
        base.Dispose();
    }

    /// <summary>
    /// Opening is triggered by message name on the panel's owner, as a lobby button would reach it.
    /// The panel is fetched again after the pump and checked to be shown, because opening may wait
    /// for replies.
    /// </summary>
    private Panel_Event Open()
    {
        Panels.AddPanel<Panel>(PanelTag.EventPopup)?.Owner.SendMessage("PanelOpenClick");
        C.PumpUntilIdle();
        C.Host.Step();
        var p = Assert.IsType<Panel_Event>(Panels.GetPanel<Panel_Event>(PanelTag.EventPopup));
        Assert.True(p.IsShown);
        return p;
    }

    /// <summary>
    /// The monthly count lives in the user's own fields and the short calendars in a list of type
    /// and count. Writing changes the server alone; the login afterwards carries the counts into
    /// the client's store.
    /// </summary>
    private void WriteCounts(int monthly, params (string Type, int Count)[] counts)
    {
        var list = new JsonArray(counts.Select(c => (JsonNode)new JsonObject { ["attendance_type"] = c.Type, ["attendance_cnt"] = c.Count }).ToArray());
        Server.WritePlayer(Account, new JsonObject { ["user"] = new JsonObject { ["attendance_cnt"] = monthly }, ["user_event_attendance"] = list });
        Relogin();
    }

    /// <summary>
    /// Keeps the order of the buttons, so an index in the result is also the index to use in
    /// c_Btns.
    /// </summary>
    private static string[] Tabs(Panel_Event p) => p.c_Btns.Select(t => t.nType == NoticeType.Attendance ? "A" : t.sLetter).ToArray();

    [Fact]
    public void Short_calendars_at_0_or_finished_get_no_tab_and_the_monthly_celebration_comes_once_a_day()
    {
        // Set before Open, because the panel decides on the celebration while it opens.
        PlayerPrefsManager.SetString(Panel_Event.AttendDateKey, "");
        var p = Open();
        Assert.Equal(["A", "W"], Tabs(p));
        Assert.Equal("A", p.m_shownCalendar);
        Assert.Single(p.m_notices);
        // Day counts start at 1 and the slots at 0: slot count - 1 is the day just reached and
        // slot count the first day still open.
        int count = GamingInfo.Instance.c_MyInfo.nowAttendCnt;
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Day {0} of attendance! Your reward is in.", count), p.m_notices[0]);
        Assert.Equal(1, p.c_AttendItems[count - 1].nEffects);
        // days up to the count carry the completed mark; 14 and 28 the special background
        Assert.True(p.c_AttendItems[count - 1].spr_Complete!.Owner.ActiveSelf);
        Assert.False(p.c_AttendItems[count].spr_Complete!.Owner.ActiveSelf);
        Assert.True(p.c_AttendItems[13].spr_Special!.Owner.ActiveSelf);

        // the same server day: no second celebration
        p.c_Btns[0].ClickTabItem();
        Assert.Single(p.m_notices);
    }

    /// <summary>
    /// With W at 3, R at 2 and F at 0, the tabs are A, W and R. The first close moves on to W, the
    /// second to R, and the third really closes the panel. By then both short tabs count as viewed,
    /// so after reopening one close is enough.
    /// </summary>
    [Fact]
    public void Two_unviewed_short_tabs_take_three_closes_and_a_later_opening_one()
    {
        WriteCounts(5, ("W", 3), ("R", 2), ("F", 0));
        foreach (var l in new[] { "W", "R", "F" }) PlayerPrefsManager.SetString(Panel_Event.ShortAttendKey + l, "");
        var p = Open();
        Assert.Equal(["A", "W", "R"], Tabs(p));
        p.PanelClose();
        Assert.Equal(("W", 1), (p.m_shownCalendar, p.setIdx));
        // The number at the end of the event is the calendar's day count: 3 for W here and 2 for R
        // below.
        Assert.Contains("newbie_retention_3", p.m_tracked);
        Assert.Equal("Newcomer Attendance", p.lb_Title!.Text);
        // day 7 sits in the large slot, days 1-3 marked
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Day {0}", 7), p.lb_AttendLast!.Text);
        Assert.True(p.c_AttendItems[2].spr_Complete!.Owner.ActiveSelf);
        Assert.False(p.c_AttendItems[3].spr_Complete!.Owner.ActiveSelf);
        p.PanelClose();
        Assert.Equal(("R", 2), (p.m_shownCalendar, p.setIdx));
        Assert.Contains("return_retention_2", p.m_tracked);
        p.PanelClose();
        C.Host.Step();
        Assert.Null(Panels.GetPanel<Panel_Event>(PanelTag.EventPopup));

        var again = Open();
        again.PanelClose();
        C.Host.Step();
        Assert.Null(Panels.GetPanel<Panel_Event>(PanelTag.EventPopup));
    }

    /// <summary>
    /// Entry 1 of the festival's reward dictionary supplies the end date. Once it is removed and
    /// the calendar is drawn again, the label must be empty rather than keep the old date or fail.
    /// </summary>
    [Fact]
    public void The_festival_shows_its_end_date_and_without_a_first_day_an_empty_label()
    {
        WriteCounts(5, ("W", 0), ("R", 0), ("F", 2));
        var p = Open();
        Assert.Equal(["A", "F"], Tabs(p));
        p.c_Btns[1].ClickTabItem();
        Assert.EndsWith(" (UTC+9)", p.lb_Date!.Text);
        Assert.Contains(p.eventAttendanceRewardDic_F[1].m_EndTime, p.lb_Date.Text);
        p.eventAttendanceRewardDic_F.Remove(1);
        p.AttendItemSet("F");
        Assert.Equal("", p.lb_Date.Text);
    }

    /// <summary>
    /// Days 1 and 7 each send their own event and day 5 sends none. W is written as 0 so that no
    /// newcomer tab can add an event to the exact list compared here.
    /// </summary>
    [Theory]
    [InlineData(1, "retention_step1_1")]
    [InlineData(7, "retention_step2_7")]
    [InlineData(5, null)]
    public void The_monthly_celebration_sends_the_retention_event_of_its_day(int count, string? expected)
    {
        WriteCounts(count, ("W", 0));
        PlayerPrefsManager.SetString(Panel_Event.AttendDateKey, "");
        var p = Open();
        Assert.Equal(expected == null ? [] : [expected], p.m_tracked);
        Assert.Single(p.m_notices);
    }

    /// <summary>
    /// Starting from 2 monthly, 3 newcomer and a finished festival at 8, the next day's login must
    /// give 3, 4 and 8. The monthly reward goes straight into the wallet, and the single new mail
    /// belongs to the newcomer calendar, since R stands at 0.
    /// </summary>
    [Fact]
    public void The_next_days_first_login_grants_the_monthly_reward_and_mails_the_short_ones()
    {
        // The day the set-up's login counted, at noon: the written counts are not counted again before the next day's
        // login, however close to midnight the run began.
        var counted = DateTime.ParseExact(StoredText("SELECT attendance_day FROM users WHERE user_id = $u"), "yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture);
        Server.Clock.AtNoonOf(counted);
        WriteCounts(2, ("W", 3), ("R", 0), ("F", 8));
        // Taken after WriteCounts, whose own login would otherwise fall into the measured
        // difference.
        long gold = Stored("SELECT gold FROM wallet WHERE user_id = $u");
        long mails = Stored("SELECT COUNT(*) FROM mails WHERE user_id = $u");
        Server.Clock.AtNoonOf(counted.AddDays(1));
        Relogin();
        var (type, _, qty) = LocalGameServer.MonthlyReward(3);
        Assert.Equal(3, GamingInfo.Instance.c_MyInfo.nowAttendCnt);
        Assert.Equal(4, GamingInfo.Instance.c_MyInfo.nowAttendNewCnt);
        Assert.Equal(8, GamingInfo.Instance.c_MyInfo.nowAttendAllCnt);
        // Makes sure that day 3 pays in the currency the next check reads; with another type the
        // gold comparison would mean nothing.
        Assert.Equal("G", type);
        Assert.Equal(gold + qty, Stored("SELECT gold FROM wallet WHERE user_id = $u"));
        Assert.Equal(mails + 1, Stored("SELECT COUNT(*) FROM mails WHERE user_id = $u"));
        // a second login the same day counts nothing
        Relogin();
        Assert.Equal(3, GamingInfo.Instance.c_MyInfo.nowAttendCnt);
        Assert.Equal(mails + 1, Stored("SELECT COUNT(*) FROM mails WHERE user_id = $u"));
    }

    /// <summary>
    /// Runs a query for one value with this test's account bound to $u. A missing value counts as
    /// 0, so a comparison of before and after needs no special case.
    /// </summary>
    private long Stored(string sql) => Server.Store.InTransaction((db, tx) => Convert.ToInt64(PlayerStore.Scalar(db, tx, sql, ("$u", Account)) ?? 0L));
    private string StoredText(string sql) => Server.Store.InTransaction((db, tx) => Convert.ToString(PlayerStore.Scalar(db, tx, sql, ("$u", Account)), System.Globalization.CultureInfo.InvariantCulture) ?? "");
}
