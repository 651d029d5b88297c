/*
 * Checks a gauge map that spaces its reward goals evenly however far apart their points are, and a
 * reward slot that changes its look and its click action. Map builds the widgets and adds a
 * ProbeSlot per goal; the tests then call DrawGauge with the points and a focused slot, and read
 * back widths, fill, separators and slot states. The focus given to the last draw also decides
 * what GetNextFocusingSlot returns.
 */
using Engine;
using Engine.Widgets;
using Game.Data;
using Game.Friends;
using Game.Motion;
using Xunit;

namespace Game.Tests.Motion;

/// <summary>A reward slot that records every receivable call.</summary>
internal sealed class ProbeSlot : ProgressRewardSlot
{
    public readonly List<bool> Calls = new();
    /// <summary>
    /// The call is recorded before it is passed to the base, which still has to change
    /// rewardEnable. The list shows even a false that a later true would hide.
    /// </summary>
    public override void SetRewardEnableValue(bool enable) { Calls.Add(enable); base.SetRewardEnableValue(enable); }
}

public class ProgressGaugeMapTests
{
    private sealed class Map : IDisposable
    {
        public readonly MotionFixture F = new();
        public readonly ProgressGaugeMap Gauge;
        public readonly List<ProbeSlot> Slots = new();

        /// <summary>
        /// The gauge's fields are filled in before a draw needs them, and slots are added in the
        /// order of the goals given. The separator's y of 12 is also the height at which slots are
        /// placed, and the odd width of 81 makes the rounding of its half visible.
        /// </summary>
        public Map(float weight = 1f, params int[] goals)
        {
            var content = Ui.AddSprite(F.Panel.Owner, "Map", null, "", 10, 10);
            Ui.AddCollider(content);
            Gauge = content.Owner.AddComponent<ProgressGaugeMap>();
            Gauge.weight = weight;
            Gauge.background = Ui.AddSprite(content.Owner, "Bg", null, "", 10, 20);
            Gauge.gauge = Ui.AddSprite(content.Owner, "Fill", null, "", 10, 20, 1, UiSpriteType.Filled);
            Gauge.itemSeperator = Ui.AddChild(content.Owner, "Separator", new(0, 12));
            foreach (int g in goals)
            {
                var slot = Ui.AddChild(content.Owner, "Slot" + g).AddComponent<ProbeSlot>();
                slot.m_goalPoint = g;
                slot.m_slotSizeWidth = 81;
                Gauge.SetGaugeSlot(slot);
                Slots.Add(slot);
            }
        }

        public void Dispose() => F.Dispose();
    }

    /// <summary>
    /// Each of the two goals owns half of the width. 300 lies halfway between 100 and 500, so the
    /// fill is 0.5 + 0.5 × 200 / 400 = 0.75; points below 0 or above the last goal are held at 0
    /// and 1.
    /// </summary>
    [Theory]
    [InlineData(300, 0.75f)]
    [InlineData(100, 0.5f)]
    [InlineData(0, 0f)]
    [InlineData(-20, 0f)]
    [InlineData(600, 1f)]
    [InlineData(500, 1f)]
    [InlineData(50, 0.25f)]
    public void Goals_0_100_500_fill_piecewise_between_evenly_spaced_goals(int points, float fill)
    {
        using var m = new Map(1f, 100, 500);
        m.Gauge.DrawGauge(points, null);
        // Each goal takes 100 × weight, so two goals at weight 1 give 200.
        Assert.Equal(200, m.Gauge.totalGaugeWidth);
        Assert.Equal(200, m.Gauge.background.Width);
        Assert.Equal(200, m.Gauge.gauge.Width);
        Assert.Equal(fill, m.Gauge.gauge.FillAmount, 5);
        // The container: W + ⌊81 / 2⌋ + 2 × 10, base height.
        Assert.Equal((260, 100), (m.Gauge.m_contentWidget!.Width, m.Gauge.m_contentWidget.Height));
        Assert.Equal([110f, 210f], m.Slots.Select(s => s.Owner.LocalPosition.X));
        Assert.Equal([110f, 210f], m.Gauge.Separators.Select(s => s.LocalPosition.X));
        Assert.All(m.Slots, s => Assert.Equal(12f, s.Owner.LocalPosition.Y));
    }

    [Theory]
    [InlineData(-1, 600, new bool[] { false, false })]
    [InlineData(0, 600, new bool[] { true, false })]
    [InlineData(1, 600, new bool[] { true, true })]
    [InlineData(1, 300, new bool[] { true, false })]
    public void Only_slots_up_to_the_focus_whose_goals_are_reached_become_receivable(int focus, int points, bool[] enabled)
    {
        // A slot needs both conditions: its index is not beyond the focus, and its goal is not
        // above the points. With focus 1 and 300 points, the slot for 500 stays off. A null focus
        // enables none.
        using var m = new Map(1f, 100, 500);
        m.Gauge.DrawGauge(points, focus < 0 ? null : m.Slots[focus]);
        Assert.Equal(enabled, m.Slots.Select(s => s.rewardEnable));
        // The draw never turns a slot off.
        Assert.All(m.Slots, s => Assert.DoesNotContain(false, s.Calls));
    }

    [Fact]
    public void The_next_focus_walks_the_slots_and_stays_on_the_last()
    {
        using var m = new Map(1f, 100, 500);
        Assert.Same(m.Slots[0], m.Gauge.GetNextFocusingSlot());
        // The 120 points have not reached the second goal of 500, yet the next focus moves there:
        // it follows the slot last drawn with, not the points.
        m.Gauge.DrawGauge(120, m.Slots[0]);
        Assert.Same(m.Slots[1], m.Gauge.GetNextFocusingSlot());
        m.Gauge.DrawGauge(120, m.Slots[1]);
        Assert.Same(m.Slots[1], m.Gauge.GetNextFocusingSlot());
    }

    [Fact]
    public void Redrawing_places_the_same_separators_again()
    {
        using var m = new Map(1.5f, 100, 200, 400);
        m.Gauge.DrawGauge(150, m.Slots[0]);
        // The list is copied so that the second draw cannot alter what it is compared with.
        var first = m.Gauge.Separators.ToList();
        m.Gauge.DrawGauge(450, m.Gauge.GetNextFocusingSlot());
        Assert.Equal(450, m.Gauge.totalGaugeWidth);
        Assert.Equal(first, m.Gauge.Separators);
        Assert.Equal(3, first.Count);
        Assert.Same(m.Gauge.itemSeperator, first[^1]);
        // Goals are 100 × 1.5 = 150 apart, starting from the margin of 10. The template itself
        // serves as the last separator, so three goals need only two copies.
        Assert.Equal([160f, 310f, 460f], first.Select(s => s.LocalPosition.X));
        // Two copies of the template beside it, and nothing more.
        Assert.Equal(2, Enumerable.Range(0, m.Gauge.Owner.ChildCount).Count(i => m.Gauge.Owner.GetChild(i).Name.StartsWith("Separator_", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_map_without_slots_draws_nothing()
    {
        using var m = new Map(1f);
        m.Gauge.DrawGauge(300, null);
        Assert.Equal(0, m.Gauge.totalGaugeWidth);
        Assert.Null(m.Gauge.GetNextFocusingSlot());
        // The template is not counted as a separator when there are no goals to mark.
        Assert.Empty(m.Gauge.Separators);
    }

    [Fact]
    public void The_friendly_match_slot_takes_its_goal_and_width_and_swaps_its_look()
    {
        using var f = new MotionFixture();
        var o = Ui.AddChild(f.Panel.Owner, "Slot");
        var slot = o.AddComponent<FriendlyMatchSeasonPointRewardSlot>();
        slot.background = Ui.AddSprite(o, "Bg", null, "", 96, 120);
        slot.button = Ui.AddButton(o, "Claim", null, "", "", 80, 30, 1, default, null);
        slot.rewardedNotice = Ui.AddChild(o, "Received");
        int previews = 0, claims = 0;
        slot.PreviewRequested = _ => previews++;
        slot.ClaimRequested = _ => claims++;

        // The goal is taken from requiredPoint and the width from the 96 wide background, which
        // therefore has to be set first.
        slot.SetFriendlyPointRewardInfo(new FriendlyPointReward { requiredPoint = 700 });
        Assert.Equal((700, 96), (slot.goalPoint, slot.slotSizeWidth));
        Assert.False(slot.rewardedNotice.ActiveSelf);
        // The same click asks for a preview while the slot is not receivable and for a claim once
        // it is, so the two clicks raise each counter once.
        slot.OnClickSeasonPointRewardReceive();
        slot.SetRewardEnableValue(true);
        Assert.Equal(FriendlyMatchSeasonPointRewardSlot.EnabledSprite, slot.background.SpriteName);
        slot.OnClickSeasonPointRewardReceive();
        Assert.Equal((1, 1), (previews, claims));

        // The reward is marked as received before the slot is refreshed, so that the refresh can
        // show the notice and disable the button.
        slot.m_rewardInfo!.SetRewarded();
        slot.SetRewardEnableValue(false);
        Assert.Equal(FriendlyMatchSeasonPointRewardSlot.DisabledSprite, slot.background.SpriteName);
        Assert.False(slot.button.IsEnabled);
        Assert.True(slot.rewardedNotice.ActiveSelf);
    }
}
