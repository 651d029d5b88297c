/*
 * Drives the incubators panel frame by frame and checks what its slots draw. The constructor loads
 * the sample player state, publishes it through the static GamingInfo.Instance and points the
 * static IncubatorsManager.Clock at a field, so time moves only when a test moves it. A test first
 * changes the user's records, then calls Open, which adds the panel and steps a frame, and then
 * reads the slots by incubator id. Countdown tests go on with Pass, which shifts the clock and
 * lets the slots read it again.
 */
using System.Globalization;
using Game.Data;
using Game.Events;
using Game.Framework;
using Game.Network;
using Game.Shop;
using Game.Tests.Data;
using Game.Tests.Framework;
using Xunit;

namespace Game.Tests.Events;

/// <summary>
/// The incubators panel on the sample world's table, headless, on a countdown clock the test sets: the time texts,
/// the state each record draws, the layers, and the worked example of the accelerated count.
/// </summary>
public sealed class IncubatorSlotTests : ShellSceneTestBase
{
    private readonly GamingInfo _store;
    /// <summary>
    /// The countdown clock reads this field through a closure, so assigning it moves time for slots
    /// that are already open. Running frames alone does not change it.
    /// </summary>
    private DateTime _now = new(2026, 12, 28, 9, 0, 0);

    public IncubatorSlotTests()
    {
        _store = PlayerStateFixture.LoadSample();
        GamingInfo.Instance = _store;
        IncubatorsManager.Clock = () => _now;
    }

    /// <summary>
    /// The store is static and would outlive this test, so it is cleared before the base class
    /// tears its scene down.
    /// </summary>
    public override void Dispose()
    {
        GamingInfo.Instance = null!;
        base.Dispose();
    }

    /// <summary>
    /// Expected texts come from the same text table as the panel's, so the tests pin the chosen key
    /// and its numbers rather than the wording.
    /// </summary>
    private static string Format(string key, params object[] args) =>
        string.Format(CultureInfo.InvariantCulture, NetworkServices.Text.GetText(key) ?? "", args);

    /// <summary>
    /// A unit that is zero drops out of the text, and from one hour on the seconds are dropped too:
    /// 3630 s reads as 1 hour, while 3599 s still shows 59 and 59.
    /// </summary>
    public static TheoryData<int, string, int[]> Times => new()
    {
        { 3630, "TimeFormat_hh", [1] },                 // 1 h 0 m 30 s
        { 3599, "TimeFormat_mmss", [59, 59] },
        { 88200, "TimeFormat_hhmm", [24, 30] },         // 1 d 0 h 30 m: the day counts in the hours
        { 5400, "TimeFormat_hhmm", [1, 30] },
        { 7200, "TimeFormat_hh", [2] },
        { 600, "TimeFormat_mm", [10] },
        { 5, "TimeFormat_ss", [5] },
    };

    /// <summary>
    /// The numbers are cast one by one because an int[] handed to a params object[] would arrive as
    /// a single argument.
    /// </summary>
    [Theory]
    [MemberData(nameof(Times))]
    public void The_remaining_time_reads_in_whole_hours_from_an_hour_on_else_in_minutes_and_seconds(int seconds, string key, int[] args) =>
        Assert.Equal(Format(key, [.. args.Cast<object>()]), IncubatorTime.RemainText(TimeSpan.FromSeconds(seconds)));

    /// <summary>
    /// Records and player level have to be in place before this call, since the slots are drawn
    /// during the opening and its one frame.
    /// </summary>
    private IncubatorsPanel Open()
    {
        var panel = Pm.AddPanel<IncubatorsPanel>(PanelTag.IncubatorsPanel, _store.m_incubatorsManager!);
        Host.Step();
        return Assert.IsType<IncubatorsPanel>(panel);
    }

    private UserIncubator Record(int id) => _store.m_incubatorsManager!.userIncubators[id];

    /// <summary>
    /// Start is the current test time and the end is the server's, without the 20 seconds the shown
    /// end adds: 600 here reads as 620 in the slot.
    /// </summary>
    private void Incubate(int id, int egg, double secondsToEnd, bool complete = false) =>
        Record(id).SetUserIncubatorInfo(new UserIncubator.StateRow(id, id, complete, egg, _now, _now.AddSeconds(secondsToEnd)));

    /// <summary>
    /// Level 20 itself already satisfies incubator 3, so 19 and 20 sit on both sides of the limit.
    /// The note and the expansion button exclude each other, and the undefined incubator shows
    /// neither, even at level 30.
    /// </summary>
    [Theory]
    // incubator 3 is "L" at level 20, 4 is "X", 2 is "N"
    [InlineData(3, 19, "lock", false, true)]
    [InlineData(3, 20, "lock", true, false)]
    [InlineData(4, 30, "undefined", false, false)]
    [InlineData(2, 1, "lock", true, false)]
    public void A_closed_incubator_draws_by_its_open_type_and_the_players_level(int id, int level, string state, bool expansion, bool levelNote)
    {
        _store.m_playerLevelData = new PlayerLevelData(level, 0, 0);
        var slot = Open().incubatorSlots[id];
        Assert.Equal(state, slot.DisplayState);
        Assert.Equal(expansion, slot.expansionButton!.ActiveSelf);
        Assert.Equal(levelNote, slot.openLevelConditionContents!.ActiveSelf);
        if (levelNote) Assert.Equal(Format("Popup_Message_269", 20), slot.openLevelConditionValue!.Text);
        Assert.Equal(state == "undefined", slot.disableIncubatingContents!.ActiveSelf);
        Assert.False(slot.incubateButton!.ActiveSelf);
        Assert.True(slot.incubatorLockBg!.Owner.ActiveSelf);
    }

    [Fact]
    public void Open_slots_draw_empty_incubating_and_finished_and_none_keeps_what_the_template_drew_last()
    {
        Incubate(1, 2001, 600);
        Incubate(2, 2002, 0, complete: true);
        var panel = Open();
        // A second opening copies a template that has drawn the never-opening incubator.
        panel.OnClickBackButton();
        Host.Step();
        // A row with no egg and minimum dates makes the incubator open but empty, which is what
        // the state "normal" stands for.
        Record(3).SetUserIncubatorInfo(new UserIncubator.StateRow(3, 3, false, 0, DateTime.MinValue, DateTime.MinValue));
        panel = Open();
        var (one, two, three) = (panel.incubatorSlots[1], panel.incubatorSlots[2], panel.incubatorSlots[3]);
        Assert.Equal(("incubating", ("3", true, 0f)), (one.DisplayState, one.MachineAnimation));
        // 600 s to the server's end plus the 20 s shift gives 620 s, shown as 10 minutes 20
        // seconds.
        Assert.Equal(IncubatorTime.RemainText(TimeSpan.FromSeconds(620)), one.incubatingRemainTime!.Text);
        Assert.Equal(("complete", ("6", true, 0f)), (two.DisplayState, two.MachineAnimation));
        Assert.Equal(("normal", ("1", true, 0f)), (three.DisplayState, three.MachineAnimation));
        foreach (var slot in new[] { one, two, three })
        {
            Assert.False(slot.incubatorLockBg!.Owner.ActiveSelf);
            Assert.False(slot.incubatorLockIcon!.Owner.ActiveSelf);
            Assert.False(slot.disableIncubatingContents!.ActiveSelf);
            Assert.False(slot.openLevelConditionContents!.ActiveSelf);
            // Each copy needs a skeleton of its own; one shared with the template would tie the
            // animations of the slots together.
            Assert.NotSame(panel.incubatorSlotObject!.incubatorBackMachine!.Skeleton, slot.incubatorBackMachine!.Skeleton);
        }
        Assert.Equal(("Item_2001", true), (one.eggItemImage!.SpriteName, one.eggItemImage.Owner.ActiveSelf));
        Assert.False(three.eggItemImage!.Owner.ActiveSelf);
        Assert.True(three.incubateButton!.ActiveSelf);
        Assert.True(two.receiveButton!.ActiveSelf);
    }

    /// <summary>
    /// The offsets put the egg (+4) between the back (+3) and front (+5) of the machine, and the
    /// lock's background and icon above all three. They count from panelDepth, so the order holds
    /// at whatever depth the panel opens.
    /// </summary>
    [Fact]
    public void Every_slot_is_layered_from_the_panels_depth_up()
    {
        var panel = Open();
        int d = panel.panelDepth;
        foreach (var slot in panel.incubatorSlots.Values)
        {
            Assert.Equal((d + 1, d + 1), (slot.m_backgroundPanel!.Depth, slot.m_backgroundPanel.SortingOrder));
            Assert.Equal(d + 3, slot.incubatorBackMachine!.SortingOrder);
            Assert.Equal((d + 4, d + 4), (slot.eggParent!.Depth, slot.eggParent.SortingOrder));
            Assert.Equal(d + 5, slot.incubatorFrontMachine!.SortingOrder);
            Assert.Equal(d + 6, slot.incubatorLockBg!.SortingOrder);
            Assert.Equal(d + 7, slot.incubatorLockIcon!.SortingOrder);
        }
    }

    /// <summary>Moves the clock on and runs frames until the slots' one-second step has read it.</summary>
    private void Pass(int seconds)
    {
        _now = _now.AddSeconds(seconds);
        // 1.1 s is just over one step, so the slots read the clock at least once. How far the
        // countdown drops depends on the clock alone, not on the frames run.
        Host.StepSeconds(1.1);
    }

    [Fact]
    public void The_worked_example_shows_39_58_counts_two_a_second_and_hands_over_20_01()
    {
        // m 2, a window of 600 s, 1800 s left on the shifted end
        var unit = new AdUnit("incubators") { m_index = IncubatorsManager.accelerateAdsIndex };
        // The window is 600 s counted from the last reward, which is set to the current test time,
        // so the whole window is still ahead when the slot opens.
        unit.SetWaitSeconds(600);
        unit.SetLastRewardTime(_now);
        unit.SetLimitCount(3);
        ADManager.Instance!.UsePlacements(new() { [unit.m_index] = unit });
        // The placements are registered first because this call takes no unit itself and has to
        // find it under the accelerate index.
        _store.m_incubatorsManager!.SetAccelerateIncubateAdUnit();
        // 1780 s plus the 20 s shift leaves 1800 s, the rest used in the split.
        Incubate(1, 2001, 1780);
        Assert.Equal(2, Record(1).accelerateMultipleValue);
        var slot = Open().incubatorSlots[1];
        Assert.Equal(("accelerating", Format("TimeFormat_mmss", 39, 58)), (slot.DisplayState, slot.incubatingRemainTime!.Text));
        Pass(1);
        Assert.Equal(Format("TimeFormat_mmss", 39, 56), slot.incubatingRemainTime.Text);
        // 598 s in, the window has 2 s and the rest 1202 s: (2 - 1) * 2 = 2 fast seconds plus a
        // tail of 1200 make 20:02.
        Pass(597);
        Assert.Equal(("accelerating", Format("TimeFormat_mmss", 20, 2)), (slot.DisplayState, slot.incubatingRemainTime.Text));
        // With 1 s of window left the fast part is 0, so the slot goes over to the normal count
        // and shows the true rest, 1201 s. The step from 20:02 to 20:01 is therefore a single
        // second.
        Pass(1);
        Assert.Equal(("incubating", Format("TimeFormat_mmss", 20, 1)), (slot.DisplayState, slot.incubatingRemainTime.Text));
        Pass(1);
        Assert.Equal(Format("TimeFormat_mm", 20), slot.incubatingRemainTime.Text);
    }

    [Fact]
    public void The_tutorial_picture_shows_a_fresh_incubation_and_runs_no_countdown()
    {
        // A real incubation of 620 s runs beneath the picture, so a countdown still alive would
        // overwrite the 4 hours 59 minutes during Pass.
        Incubate(1, 2001, 600);
        var slot = Open().incubatorSlots[1];
        slot.SetTutorialIncubateStart();
        Assert.Equal(("3", true, 0.5f), slot.MachineAnimation);
        Assert.Equal(Format("TimeFormat_hhmm", 4, 59), slot.incubatingRemainTime!.Text);
        Assert.False(slot.receiveButton!.ActiveSelf || slot.incubateButton!.ActiveSelf || slot.expansionButton!.ActiveSelf);
        Pass(5);
        Assert.Equal(Format("TimeFormat_hhmm", 4, 59), slot.incubatingRemainTime.Text);
    }
}
