/*
 * Plays the incubators panel through the client and checks slots, requests, gems, eggs and dinos
 * together with what the server stored. A test usually writes the player's rows with Write, which
 * logs in again, opens the panel with Open, which also clears the recorded requests, and lets time
 * go by with Pass. Time lives in two places, Server.Clock and the _now field behind
 * IncubatorsManager.Clock, and they must agree unless a test wants them apart. The client shows an
 * end 20 seconds later than the server's, so an expected countdown is mostly the written rest plus
 * 20. Broken replies come from Server.Faults and Server.ReplyChange.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Engine;
using Game.Data;
using Game.Events;
using Game.Framework;
using Game.LocalServices;
using Game.Network;
using LocalServer;
using Xunit;

namespace Integration.Tests;

/// <summary>
/// The incubators panel against the local server over the "lobby" sample player, with both clocks stopped: the
/// server's clock and the client's countdown clock move together only when a test moves them.
/// </summary>
public sealed class IncubatorFlowTests : DeckScreenTestBase, IClassFixture<ServerFixture>
{
    /// <summary>
    /// Nine in the morning UTC leaves 15 hours to midnight, enough for the day-reset test to use up
    /// its views on the same day.
    /// </summary>
    private static readonly DateTime Start = new(2026, 12, 28, 9, 0, 0, DateTimeKind.Utc);
    /// <summary>
    /// The manager's clock is a lambda that reads this field, so assigning to it is all a test does
    /// to move the client's time.
    /// </summary>
    private DateTime _now = Start;

    /// <summary>
    /// xUnit creates a new instance for each case, so both clocks begin at Start again whatever the
    /// case before did to them.
    /// </summary>
    public IncubatorFlowTests(ServerFixture fixture) : base(fixture, "incub")
    {
        Server.Clock.Set(Start, frozen: true);
        IncubatorsManager.Clock = () => _now;
        // Keeps the local ad to 0.3 seconds, and the rewarded mode below makes a watched video end
        // in its reward.
        PerWorld<LocalAdSettings>.Of(C.World).CountdownSeconds = 0.3f;
        PerWorld<LocalAdSettings>.Of(C.World).Mode = LocalAdMode.Rewarded;
    }

    public override void Dispose()
    {
        // The server is shared by the class through the fixture, so its clock is set running again
        // before the base class cleans up.
        Server.Clock.Freeze(false);
        base.Dispose();
    }

    /// <summary>
    /// Describes one incubator: egg 0 means an empty one. A secondsLeft of null leaves the key out,
    /// whereas 0 writes an egg whose time has already run out.
    /// </summary>
    private static JsonObject Row(int incubator, int egg = 0, long? secondsLeft = null)
    {
        var row = new JsonObject { ["incubator_id"] = incubator, ["egg_id"] = egg };
        if (secondsLeft is long s) row["seconds_left"] = s;
        return row;
    }

    /// <summary>Writes the incubators and eggs, then logs in again (a new run of the game).</summary>
    private void Write(JsonObject[] incubators, params (int Egg, int Count)[] eggs)
    {
        // Goes to the server's store only. The client knows nothing of these rows until the login
        // below, so a test that writes without it leaves the client with its old state.
        Server.WritePlayer(Account, new JsonObject
        {
            ["user_googlead_reset_info"] = new JsonArray(),
            ["user_incubator"] = new JsonObject { ["user_incubator"] = new JsonArray([.. incubators]) },
            ["user_egg_inventory"] = new JsonArray([.. eggs.Select(e => (JsonNode)new JsonObject { ["egg_id"] = e.Egg, ["quantity"] = e.Count })]),
        });
        Relogin();
        // Assigned again after the login so that the new run of the game counts by _now as well.
        IncubatorsManager.Clock = () => _now;
    }

    /// <summary>
    /// Looked up on each use instead of being kept, so that after a login a test works with the
    /// manager GamingInfo holds then.
    /// </summary>
    private static IncubatorsManager Manager => GamingInfo.Instance.m_incubatorsManager!;

    /// <summary>Opens the panel as the lobby's incubator button does.</summary>
    private IncubatorsPanel Open()
    {
        // Clears the record so that Paths starts with the requests of this opening and not with
        // those of the login.
        Server.Recording.Clear();
        // Sends the unlock when incubator 1 is not open yet and the state request otherwise. The
        // pump brings the reply in, and one more step of the host lets the panel take it up.
        Manager.CheckFirstIncubator();
        C.PumpUntilIdle();
        C.Host.Step();
        return Assert.IsType<IncubatorsPanel>(IncubatorsPanel.Open);
    }

    /// <summary>Moves both clocks on, then lets the one-second steps run.</summary>
    private void Pass(int seconds, double steps = 1.2)
    {
        // Both clocks move before any step runs, so no step sees one ahead of the other. Settling
        // afterwards moves neither of them; 1.2 seconds is just long enough to hold a one-second
        // step.
        Server.Clock.Shift(TimeSpan.FromSeconds(seconds));
        _now = _now.AddSeconds(seconds);
        C.Settle(steps);
    }

    /// <summary>
    /// Expected countdowns go through the game's own formatter, so the tests state seconds and do
    /// not depend on the wording.
    /// </summary>
    private static string Text(double seconds) => IncubatorTime.RemainText(TimeSpan.FromSeconds(seconds));

    /// <summary>
    /// An egg counts only through an item with a positive unique index. A missing item gives 0, so
    /// the last egg leaving the inventory reads as 0 and not as an error.
    /// </summary>
    private static int Held(int egg) => GamingInfo.Instance.GetMyItemByIdx(egg) is { nUniqueIndex: > 0 } item ? item.nHaveCnt : 0;

    private string[] Paths() => Api().Select(r => r.Method + " " + r.Path).ToArray();

    [Theory]
    [InlineData(false, "POST v1/incubator/unlock")]
    [InlineData(true, "GET v1/incubator/")]
    public void The_first_opening_unlocks_incubator_1_and_later_ones_ask_for_the_states(bool opened, string request)
    {
        // An empty list means a player without any incubator row; Row(1) is one opened earlier and
        // standing empty.
        Write(opened ? [Row(1)] : []);
        Assert.Equal(opened, Manager.userIncubators[1].opened);
        var panel = Open();
        Assert.Equal([request], Paths());
        Assert.True(Manager.userIncubators[1].opened);
        Assert.Equal("normal", panel.incubatorSlots[1].DisplayState);
        // the table's four rows in order, the last on the template itself
        Assert.Equal([1, 2, 3, 4], panel.incubatorSlots.Keys);
        Assert.Same(panel.incubatorSlotObject, panel.incubatorSlots[4]);
        // The fourth slot reads undefined and not lock, although it is not open either.
        Assert.Equal(["lock", "lock", "undefined"], new[] { 2, 3, 4 }.Select(i => panel.incubatorSlots[i].DisplayState));
    }

    [Fact]
    public void An_end_at_10_00_00_counts_to_10_00_20_and_turns_finished_at_the_first_step_past_it()
    {
        // This is 09:59:50, so the 10 seconds written below end at 10:00:00 exactly. The server
        // gets the same time before the row is written, because the rest is counted from its
        // clock.
        _now = Start.AddHours(1).AddSeconds(-10);
        Server.Clock.Set(_now, frozen: true);
        Write([Row(1, 2001, 10)], (2001, 1));
        // The shown end is the server's end plus 20 seconds, which makes the countdown start at
        // 30.
        Assert.Equal(new DateTime(2026, 12, 28, 10, 0, 20), Manager.userIncubators[1].shortenIncubateEndTime);
        var slot = Open().incubatorSlots[1];
        Assert.Equal(("incubating", Text(30)), (slot.DisplayState, slot.incubatingRemainTime!.Text));
        Pass(30);
        // 10:00:20: nothing left, still counting
        Assert.Equal(("incubating", Text(0)), (slot.DisplayState, slot.incubatingRemainTime.Text));
        // The slot turns only once the time is past the end; at the end itself it still counts, as
        // checked above.
        Pass(1);
        Assert.Equal("complete", slot.DisplayState);
        Assert.Equal(("6", true, 0.33f), slot.MachineAnimation);
        Assert.True(slot.receiveButton!.ActiveSelf);
    }

    /// <summary>
    /// The prices fit one gem plus one more for each full 600 seconds of the shifted rest: 3580 +
    /// 20 = 3600 gives 7, 580 + 20 = 600 gives 2, and 560 + 20 = 580 gives 1.
    /// </summary>
    [Theory]
    // the shifted rest, the price
    [InlineData(3580, 7)]
    [InlineData(580, 2)]
    [InlineData(560, 1)]
    public void The_gem_finish_charges_the_shown_price_and_the_hatch_reaches_the_dinos_obtained_screen(int secondsLeft, int price)
    {
        Write([Row(1, 2001, secondsLeft)]);
        // Read after Write, since its login loads these values anew.
        int gems = GamingInfo.Instance.c_MyInfo.gem, dinos = GamingInfo.Instance.haveDinoLists.Count;
        var slot = Open().incubatorSlots[1];
        slot.OnClickFinishIncubatingToGemstone();
        // The popup is there only after a step of the host.
        C.Host.Step();
        var popup = Assert.IsType<AccelerateIncubationPopup>(PanelManager.Instance!.GetPanel<AccelerateIncubationPopup>(PanelTag.AccelerateIncubationPopup));
        Assert.Equal(price, popup.Price);
        Assert.Equal(Text(secondsLeft + 20), popup.incubatingRemainTime!.Text);
        popup.OnClickYesButton();
        C.PumpUntilIdle();
        C.Host.Step();
        // One press leads to two requests in this order: the gem finish, then the hatch. The
        // filter drops requests that have nothing to do with the incubators.
        Assert.Equal(["GET v1/incubator/", "POST v1/incubator/crystal", "POST v1/incubator/baby"], Paths().Where(p => p.Contains("incubator", StringComparison.Ordinal)));
        Assert.Equal(gems - price, GamingInfo.Instance.c_MyInfo.gem);
        // The client's count alone could be right by its own subtraction, so the stored wallet is
        // compared as well, as the sum of both gem columns.
        Assert.Equal(gems - price, Stored("SELECT gem + gem_paid FROM wallet WHERE user_id = $u"));
        Assert.Equal(dinos + 1, GamingInfo.Instance.haveDinoLists.Count);
        Assert.NotNull(PanelManager.Instance.GetPanel<Game.Shop.GachaResultPanel>(PanelTag.GachaResultPanel));
        Assert.Null(PanelManager.Instance.GetPanel<AccelerateIncubationPopup>(PanelTag.AccelerateIncubationPopup));
        Assert.Equal("normal", slot.DisplayState);
    }

    [Fact]
    public void The_gem_finish_shows_the_price_of_the_server_clock_when_the_game_s_seconds_run_ahead_of_it()
    {
        // 601 s left by the server's clock: 2 gems
        Write([Row(1, 2001, 581)]);
        // 581 written plus the 20 of the shift makes the 601 seconds, just above the 600 at which
        // the price goes from 1 to 2.
        int gems = GamingInfo.Instance.c_MyInfo.gem;
        var slot = Open().incubatorSlots[1];
        slot.OnClickFinishIncubatingToGemstone();
        C.Host.Step();
        var popup = PanelManager.Instance!.GetPanel<AccelerateIncubationPopup>(PanelTag.AccelerateIncubationPopup)!;
        Assert.Equal(2, popup.Price);
        // three of the game's seconds pass while the server's clock stands (a run faster than the wall clock)
        C.Settle(3.2);
        Assert.Equal((2, Text(601)), (popup.Price, popup.incubatingRemainTime!.Text));
        popup.OnClickYesButton();
        C.PumpUntilIdle();
        C.Host.Step();
        // Compares with the price on the popup, and the next line with the fixed 2, so shown,
        // charged and stored amounts have to agree.
        Assert.Equal(gems - popup.Price, GamingInfo.Instance.c_MyInfo.gem);
        Assert.Equal(gems - 2, Stored("SELECT gem + gem_paid FROM wallet WHERE user_id = $u"));
    }

    /// <summary>
    /// Runs a query for one value with $u bound to the test's account. A null result counts as 0,
    /// so a missing wallet would read as no gems.
    /// </summary>
    private long Stored(string sql) => Server.Store.InTransaction((db, tx) =>
        Convert.ToInt64(PlayerStore.Scalar(db, tx, sql, ("$u", Account)) ?? 0L, CultureInfo.InvariantCulture));

    /// <summary>
    /// The ways in which the server turns the finish down after the popup has opened; they differ
    /// in what the player gets to see.
    /// </summary>
    public enum GemFault { Complete, TooFew, ServerError }

    [Theory]
    [InlineData(GemFault.Complete)]
    [InlineData(GemFault.TooFew)]
    [InlineData(GemFault.ServerError)]
    public void A_refused_gem_finish_takes_no_gems_and_hatches_nothing(GemFault fault)
    {
        Write([Row(1, 2001, 600)]);
        long gems = Stored("SELECT gem + gem_paid FROM wallet WHERE user_id = $u");
        int dinos = GamingInfo.Instance.haveDinoLists.Count;
        var slot = Open().incubatorSlots[1];
        slot.OnClickFinishIncubatingToGemstone();
        C.Host.Step();
        var popup = PanelManager.Instance!.GetPanel<AccelerateIncubationPopup>(PanelTag.AccelerateIncubationPopup)!;
        switch (fault)
        {
            case GemFault.Complete:
                // the server's egg hatched while the client still counts
                Server.Clock.Shift(TimeSpan.FromSeconds(700));
                break;
            case GemFault.TooFew:
                // Written without a new login, so the client still believes in its old gems and
                // sends the request. With 620 seconds shown the price is 2, and 1 gem cannot pay
                // it.
                Server.WritePlayer(Account, new JsonObject { ["user"] = new JsonObject { ["crystal_f"] = 1, ["crystal_c"] = 0 } });
                // The write replaced the wallet, so the amount that must stay untouched is now 1.
                gems = 1;
                break;
            case GemFault.ServerError:
                // Added after the panel has opened, for the path of the gem finish, so the popup
                // appears as usual and the failure meets the button press.
                Server.Faults.Add("v1/incubator/crystal", FaultKind.Http500Envelope);
                break;
        }
        popup.OnClickYesButton();
        C.PumpUntilIdle();
        C.Host.Step();
        Assert.Equal(gems, Stored("SELECT gem + gem_paid FROM wallet WHERE user_id = $u"));
        Assert.Equal(dinos, GamingInfo.Instance.haveDinoLists.Count);
        // The hatch may follow only an accepted finish.
        Assert.DoesNotContain(Paths(), p => p == "POST v1/incubator/baby");
        bool open = PanelManager.Instance.GetPanel<AccelerateIncubationPopup>(PanelTag.AccelerateIncubationPopup) != null;
        switch (fault)
        {
            case GemFault.Complete:
                // 402: the popup closes without a message
                Assert.False(open);
                Assert.Empty(C.MessagePopups());
                break;
            case GemFault.TooFew:
                // Too few gems leaves the popup open under a single message.
                Assert.True(open);
                Assert.Single(C.MessagePopups());
                break;
            case GemFault.ServerError:
                // handed to the common error check: the player is told
                Assert.True(C.MessagePopups().Count + C.ConfirmPopups().Count > 0 || C.NetworkErrorShown, "a server error stayed silent");
                break;
        }
        // Holds even where the server's egg is done, because the client's clock has not moved and
        // its slot goes on counting.
        Assert.Equal("incubating", slot.DisplayState);
    }

    /// <summary>The acceleration as the panel's button's reward action sends it after a watched video.</summary>
    private void Accelerate(IncubatorsPanel panel)
    {
        // Calls the reward action directly and so skips the video. It still uses up one of the
        // day's views, which the day-reset test relies on.
        panel.incubatorsAccelerateButton!.ShownAccelerateIncubate();
        C.PumpUntilIdle();
        C.Host.Step();
    }

    [Fact]
    public void An_acceleration_counts_fast_then_hands_the_tail_to_the_normal_count_one_second_more()
    {
        // 2080 s left: the window of 300 s at x2 leaves 1780 s, shown 20 s longer.
        Write([Row(1, 2001, 2080), Row(2)]);
        var panel = Open();
        var slot = panel.incubatorSlots[1];
        Accelerate(panel);
        // This field holds the end without the 20 seconds, hence 1780 and not 1800. Dividing by
        // the ticks of a second compares whole seconds and ignores fractions.
        Assert.Equal(1780 + Start.Ticks / TimeSpan.TicksPerSecond, Manager.userIncubators[1].m_shortenIncubateEndTime.Ticks / TimeSpan.TicksPerSecond);
        Assert.True(Manager.acceleratingIncubate);
        // A = (300 - 1) x 2 = 598, T = 1800 - 300 = 1500
        Assert.Equal(("accelerating", Text(598 + 1500)), (slot.DisplayState, slot.incubatingRemainTime!.Text));
        Assert.True(slot.accelerateEffectContents!.ActiveSelf);
        Assert.False(slot.normalEffectContents!.ActiveSelf);
        // After 100 seconds the fast part is (300 - 100 - 1) x 2 = 398, while the tail of 1500 has
        // not moved.
        Pass(100);
        Assert.Equal(Text(398 + 1500), slot.incubatingRemainTime.Text);
        // At 299 seconds the fast part is (300 - 299 - 1) x 2 = 0, so the normal count takes over
        // with 1800 - 299 = 1501.
        Pass(199);
        // the tail: the real rest, a second more than T
        Assert.Equal(("incubating", Text(1501)), (slot.DisplayState, slot.incubatingRemainTime.Text));
        Assert.True(Manager.acceleratingIncubate);
        // The window itself ends a second later, at 300, and only then does the accelerating flag
        // drop.
        Pass(1);
        Assert.Equal(Text(1500), slot.incubatingRemainTime.Text);
        Assert.False(Manager.acceleratingIncubate);
        Assert.Equal("idle_2", panel.incubatorsAccelerateButton!.LastAnimation);
    }

    [Fact]
    public void A_window_longer_than_the_rest_finishes_the_slot_a_second_before_its_shifted_end()
    {
        // 200 s left, at most x2 the window: 100 s, shown as 120.
        Write([Row(1, 2001, 200)]);
        var panel = Open();
        var slot = panel.incubatorSlots[1];
        Accelerate(panel);
        // A = (120 - 1) x 2 = 238, T = 0
        Assert.Equal(("accelerating", Text(238)), (slot.DisplayState, slot.incubatingRemainTime!.Text));
        // (120 - 118 - 1) x 2 = 2 is left of the fast part. One second later it is 0 and, without
        // a tail, the slot is finished at 119 instead of 120.
        Pass(118);
        Assert.Equal(("accelerating", Text(2)), (slot.DisplayState, slot.incubatingRemainTime.Text));
        Pass(1);
        Assert.Equal("complete", slot.DisplayState);
        // the server agrees: the receive succeeds
        Server.Clock.Shift(TimeSpan.FromSeconds(1));
        int dinos = GamingInfo.Instance.haveDinoLists.Count;
        slot.OnClickReceiveDinoButton();
        C.PumpUntilIdle();
        C.Host.Step();
        Assert.False(C.NetworkErrorShown);
        Assert.Empty(C.MessagePopups());
        Assert.Equal(dinos + 1, GamingInfo.Instance.haveDinoLists.Count);
    }

    [Fact]
    public void The_last_view_of_the_day_hides_the_count_shows_the_reset_and_the_views_come_back_after_midnight()
    {
        // Ten hours of rest, so that the egg is still incubating after all the views, each of
        // which shortens it.
        Write([Row(1, 2001, 36000)]);
        var panel = Open();
        var button = panel.incubatorsAccelerateButton!;
        var unit = Manager.incubatorsAccelAdUnit!;
        // Taken from the ad unit, so the test holds for any daily limit above 0.
        int views = unit.remainCount;
        Assert.True(views > 0);
        Assert.True(button.m_Able!.ActiveSelf);
        for (int i = 0; i < views; i++)
        {
            Accelerate(panel);
            // 301 seconds let the window of 300 run out before the next view. The wait is left out
            // after the last one, so the checks below meet a window that is still running.
            if (i < views - 1) Pass(301);
        }
        Assert.Equal(0, unit.remainCount);
        Assert.False(button.m_Able.ActiveSelf);
        // the window still runs; at its end the normal look shows the reset instead of the button
        Pass(301);
        Assert.False(button.buttonObject!.ActiveSelf);
        Assert.True(button.m_Disable!.ActiveSelf);
        // The views return 20 seconds after midnight. With three views, for example, the clock
        // would stand at 09:15:03 and the text would show 14:45:17.
        TimeSpan left = _now.Date.AddDays(1).AddSeconds(20) - _now;
        string expected = (UITextLibrary.GetText("Init_After_Index_Time") ?? "").Replace("{0}", string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", (int)left.TotalHours, left.Minutes, left.Seconds), StringComparison.Ordinal);
        Assert.Equal(expected, button.m_DisableText!.Text);
        // midnight + 19 s: not yet; + 20 s: the views are back
        Pass((int)left.TotalSeconds - 1, 0.7);
        Assert.True(button.m_Disable.ActiveSelf);
        Assert.Equal((UITextLibrary.GetText("Init_After_Index_Time") ?? "").Replace("{0}", "00:00:01", StringComparison.Ordinal), button.m_DisableText.Text);
        Pass(1, 0.7);
        // The return brings back the full limit and not just a single view.
        Assert.Equal(unit.limitCount, unit.remainCount);
        Assert.True(button.m_Able.ActiveSelf);
        Assert.True(button.buttonObject.ActiveSelf);
        Assert.False(button.m_Disable.ActiveSelf);
    }

    [Fact]
    public void The_lobbys_own_button_plays_its_transition_through_the_ad_panel_and_the_burst_sound_once()
    {
        Write([Row(1, 2001, 600)]);
        // The lobby's button is made on its own scene object and works without the incubators
        // panel being open.
        var lobby = IncubatorsAccelerateButton.CreateLobbyButton(new SceneObject(C.World, "LobbyScreen"), System.Numerics.Vector2.Zero);
        lobby.SetIncubatorsAccelerateButton();
        Assert.Equal("idle_1", lobby.LastAnimation);
        Assert.True(lobby.animationObject!.ActiveSelf);
        Server.Recording.Clear();
        lobby.OnClickIncubatorsAccelerate();
        // The request goes out only after the video has played, so the test waits for the request
        // itself; waiting for idle alone could end while the ad is still on.
        C.PumpUntil(() => Api().Any(r => r.Path == "v1/incubator/acceleration"), what: "the acceleration after the video");
        C.PumpUntilIdle();
        C.Host.Step();
        Assert.Equal("disappear_1", lobby.LastAnimation);
        Assert.False(lobby.buttonObject!.ActiveSelf);
        // Gives the transition time to end. Both clocks stand still meanwhile, which is why the
        // window afterwards still shows its full 300 seconds.
        C.Settle(3.2);
        Assert.Equal(1, lobby.BurstSounds);
        Assert.False(lobby.animationObject.ActiveSelf);
        Assert.True(lobby.lobbyAcceleratingContents!.ActiveSelf);
        Assert.Equal(Text(300), lobby.multipleRemainTimeText!.Text);
        Assert.NotNull(lobby.lobbyAccelerateEffect);
        // Runs on for a while to show that the burst sound is not played again by later steps.
        C.Settle(1.5);
        Assert.Equal(1, lobby.BurstSounds);
    }

    /// <summary>
    /// The first case takes the last egg, so the item disappears from the inventory; the second
    /// leaves some behind.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(3, 2)]
    public void An_accepted_egg_leaves_the_inventory_once(int held, int left)
    {
        Write([Row(1)], (2002, held));
        var slot = Open().incubatorSlots[1];
        slot.OnClickIncubateEggButton();
        C.Host.Step();
        var list = PanelManager.Instance!.GetPanel<DinoEggListPopup>(PanelTag.DinoEggListPopup)!;
        // the egg's time reads as the countdown it starts (below)
        Assert.Equal((UITextLibrary.GetText("Incubation_Time") ?? "") + " - " + Text(2420), list.selectedEggIncubationTime!.Text);
        list.OnClickIncubateButton();
        C.PumpUntilIdle();
        C.Host.Step();
        Assert.Equal(left, Held(2002));
        Assert.Null(PanelManager.Instance.GetPanel<DinoEggListPopup>(PanelTag.DinoEggListPopup));
        Assert.Equal(("incubating", 2002), (slot.DisplayState, Manager.userIncubators[1].incubatingItemIndex));
        Assert.Equal(Text(2420), slot.incubatingRemainTime!.Text);
        // The first count is the client's own. After a new login it comes from the server, so an
        // egg taken off twice or not at all on either side shows up.
        Relogin();
        Assert.Equal(left, Held(2002));
    }

    [Fact]
    public void With_no_egg_the_list_leads_to_the_free_egg_tab_after_the_invite_reply()
    {
        // No eggs are passed, so the inventory is written as an empty list.
        Write([Row(1)]);
        var slot = Open().incubatorSlots[1];
        slot.OnClickIncubateEggButton();
        C.Host.Step();
        var list = PanelManager.Instance!.GetPanel<DinoEggListPopup>(PanelTag.DinoEggListPopup)!;
        Assert.True(list.haveNoEggItemContents!.ActiveSelf);
        Assert.False(list.selectedEggItemInfoContents!.ActiveSelf);
        Assert.False(list.incubateButton!.IsEnabled);
        Assert.Empty(list.m_eggSlots);
        // Cleared again after the opening, so that the first recorded request is the one sent by
        // the button.
        Server.Recording.Clear();
        list.OnClickGetEggButton();
        C.PumpUntilIdle();
        C.Host.Step();
        // the invite request first; the ad-mission panel then asks for its own state
        Assert.Equal("GET v1/friend/register", Paths().FirstOrDefault());
        Assert.Null(PanelManager.Instance.GetPanel<DinoEggListPopup>(PanelTag.DinoEggListPopup));
        var missions = Assert.IsType<Panel_AdMission>(PanelManager.Instance.GetPanel<Panel_AdMission>(PanelTag.P_AdMission));
        Assert.Equal("egg", missions.ActiveTab);
        Assert.True(missions.m_DinoEgg!.ActiveSelf);
    }

    /// <summary>
    /// The text only names the case in a failure message; the fault kind decides how the reply is
    /// spoiled.
    /// </summary>
    public static TheoryData<string, FaultKind> BrokenEggReplies => new()
    {
        { "refused", FaultKind.ResultCode },
        { "malformed", FaultKind.Malformed },
        { "truncated", FaultKind.Truncated },
    };

    [Theory]
    [MemberData(nameof(BrokenEggReplies))]
    public void A_refused_or_broken_egg_reply_leaves_the_inventory_and_the_slot_as_they_were(string what, FaultKind fault)
    {
        Write([Row(1)], (2002, 3));
        var slot = Open().incubatorSlots[1];
        slot.OnClickIncubateEggButton();
        C.Host.Step();
        var list = PanelManager.Instance!.GetPanel<DinoEggListPopup>(PanelTag.DinoEggListPopup)!;
        // Added after the panel has opened, so its state request is answered normally and the
        // fault waits for the egg request.
        Server.Faults.Add("v1/incubator", fault, code: 403);
        list.OnClickIncubateButton();
        C.PumpUntilIdle();
        C.Host.Step();
        // Assert.True is used in place of Equal because it can carry the name of the case.
        Assert.True(3 == Held(2002), what + ": the inventory changed");
        Assert.Equal("normal", slot.DisplayState);
        Assert.False(Manager.userIncubators[1].incubating);
    }

    [Theory]
    [InlineData("no dino")]
    [InlineData("unknown species")]
    [InlineData("mistyped rows")]
    public void A_malformed_hatch_reply_adds_nothing_and_the_slot_keeps_its_display(string fault)
    {
        // An egg with 0 seconds left is complete at once, without the 20 seconds that a running
        // countdown gets.
        Write([Row(1, 2001, 0)]);
        var slot = Open().incubatorSlots[1];
        Pass(1);
        Assert.Equal("complete", slot.DisplayState);
        int dinos = GamingInfo.Instance.haveDinoLists.Count;
        Server.ReplyChange = (path, msg) =>
        {
            // Passes every other reply through unchanged; the path is given here without its v1
            // prefix.
            if (path != "POST incubator/baby" || msg is not JsonObject o) return msg;
            // Works on a deep copy, so the reply object handed in by the server stays as it was.
            var changed = (JsonObject)o.DeepClone();
            switch (fault)
            {
                // The cases are a hatch without a dino, a dino of an id the game's table does not
                // hold, and an incubator id that is text where a number belongs.
                case "no dino": changed["user_dino"] = new JsonArray(); break;
                case "unknown species": ((JsonObject)changed["user_dino"]![0]!)["dino_id"] = 987654; break;
                default: changed["user_incubator"] = new JsonArray(new JsonObject { ["incubator_id"] = "one" }); break;
            }
            return changed;
        };
        // The finally removes the hook even after a failure, since the server is shared with the
        // other tests.
        try
        {
            slot.OnClickReceiveDinoButton();
            C.PumpUntilIdle();
            C.Host.Step();
        }
        finally { Server.ReplyChange = null; }
        Assert.Equal(dinos, GamingInfo.Instance.haveDinoLists.Count);
        Assert.True(C.NetworkErrorShown);
        Assert.Null(PanelManager.Instance!.GetPanel<Game.Shop.GachaResultPanel>(PanelTag.GachaResultPanel));
        // The slot stays complete and keeps its egg, so a failed hatch does not make the egg
        // disappear from the panel.
        Assert.Equal("complete", slot.DisplayState);
        Assert.Equal(2001, Manager.userIncubators[1].incubatingItemIndex);
    }

    [Fact]
    public void A_state_row_of_an_incubator_the_table_lacks_is_skipped_and_the_others_apply()
    {
        Write([Row(1)]);
        Server.ReplyChange = (path, msg) =>
        {
            if (path != "GET incubator/" || msg is not JsonObject o) return msg;
            var changed = (JsonObject)o.DeepClone();
            // Copies a valid row and changes its ids, so the unknown incubator is the only odd
            // thing about it. It goes in front, which proves that reading continues past it to
            // incubator 1.
            var extra = (JsonObject)changed["user_incubator"]![0]!.DeepClone();
            extra["incubator_id"] = 99;
            extra["egg_id"] = 2001;
            ((JsonArray)changed["user_incubator"]!).Insert(0, extra);
            return changed;
        };
        IncubatorsPanel panel;
        // The hook has to be in place while the panel opens, because the opening sends the state
        // request.
        try { panel = Open(); }
        finally { Server.ReplyChange = null; }
        Assert.False(C.NetworkErrorShown);
        Assert.False(Manager.userIncubators.ContainsKey(99));
        Assert.Equal("normal", panel.incubatorSlots[1].DisplayState);
    }

    [Fact]
    public void After_a_restart_the_logins_rows_give_the_same_slots_and_countdowns()
    {
        // One running and one finished egg, so that both kinds of slot have to survive the
        // restart.
        Write([Row(1, 2002, 2400), Row(2, 2001, 0)]);
        var before = Open();
        // Puts number, state and countdown of the slots into one string; a slot without a
        // countdown text adds an empty part.
        string Picture(IncubatorsPanel p) => string.Join(";", p.incubatorSlots.Select(s => s.Key + ":" + s.Value.DisplayState + ":" + s.Value.incubatingRemainTime?.Text));
        string first = Picture(before);
        Assert.Contains("1:incubating:" + Text(2420), first, StringComparison.Ordinal);
        Assert.Contains("2:complete", first, StringComparison.Ordinal);
        // Closes the panel before the login, so that the comparison is made with one opened
        // afresh.
        before.OnClickBackButton();
        C.Host.Step();
        Relogin();
        IncubatorsManager.Clock = () => _now;
        // Nothing was written and no clock moved in between, so even the countdown texts must be
        // equal.
        Assert.Equal(first, Picture(Open()));
    }
}
