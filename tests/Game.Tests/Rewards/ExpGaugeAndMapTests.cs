using Engine;
using Game.Data;
using Game.Events;
using Game.Framework;
using Game.Motion;
using Game.Tests.Data;
using Xunit;

namespace Game.Tests.Rewards;

/// <summary>The player EXP gauge's passes on the frame clock, and the reward strip's layout and gauge widths.</summary>
public sealed class ExpGaugeAndMapTests : RewardTestBase
{
    private readonly PlayerLevelExpGauge _gauge;
    private readonly List<(int Before, int Now)> _levelUps = new();

    public ExpGaugeAndMapTests()
    {
        // Levels 1 to 5, 100 EXP apart: the top of the curve is 400.
        var levels = new UserLevelInfo();
        for (int lv = 1; lv <= 5; lv++) levels.AddLevelExp(new UserLevelExp(lv, lv == 1 ? 0 : 100, (lv - 1) * 100));
        Store.userLevelInfo = levels;
        Store.SetPlayerLevelData(1, 20, 0);
        _gauge = new SceneObject(World, "gauge").AddComponent<PlayerLevelExpGauge>();
        _gauge.gaugeEndPoint = new SceneObject(World, "end");
        _gauge.GAUGE_MOVE_COMPLETE = (b, n) => _levelUps.Add((b, n));
        _gauge.SetCurrentLevelExpInfoGauge();
        Host.Step();
    }

    /// <summary>Raises the player's record as an EXP reply does and starts the move; returns the fills drawn frame by frame.</summary>
    private List<float> MoveTo(int level, int total)
    {
        Store.playerLevelData!.SetPlayerLevelExp(level, total);
        Assert.True(_gauge.ChangesExpValue());
        Assert.Equal(total - 20, _gauge.GetChangesAddedExpValue());
        var fills = new List<float>();
        _gauge.AddExpGauge();
        for (int i = 0; i < 400 && _gauge.IsMoving; i++)
        {
            Host.Step();
            fills.Add(_gauge.m_shownAmount);
        }
        Assert.False(_gauge.IsMoving);
        return fills;
    }

    [Theory]
    // Within a level: one pass from 0.2 to 0.6.
    [InlineData(1, 60, 1, 0.6f, 0)]
    // Across two levels: to full, empty to full, empty to the new fill; then (1, 3) once.
    [InlineData(3, 250, 3, 0.5f, 1)]
    // Exactly a level's start: the last pass ends at once, the bar shows empty.
    [InlineData(2, 100, 2, 0f, 1)]
    // The top of the curve: the fill is 1.
    [InlineData(5, 400, 5, 1f, 1)]
    public void A_grant_moves_the_gauge_pass_by_pass_to_the_live_fill(int level, int total, int passes, float endFill, int levelUps)
    {
        Assert.Equal(0.2f, _gauge.m_shownAmount, 3);
        Assert.Equal(0, _gauge.GetChangesAddedExpValue());
        var fills = MoveTo(level, total);
        Assert.Equal(passes, _gauge.m_passesDone);
        Assert.Equal(endFill, _gauge.m_shownAmount, 3);
        Assert.Equal(levelUps, _levelUps.Count);
        if (levelUps > 0) Assert.Equal((1, level), _levelUps[0]);
        // The bar now shows the live record: nothing is left to show, the end marker is hidden.
        Assert.Equal(0, _gauge.GetChangesAddedExpValue());
        Assert.False(_gauge.gaugeEndPoint!.ActiveSelf);
        // Each pass takes the move time (0.7 s at 60 frames a second) unless it ends at once.
        int timedPasses = passes - (endFill <= 0f ? 1 : 0);
        Assert.InRange(fills.Count, timedPasses * 42, timedPasses * 44 + 3);
    }

    [Fact]
    public void A_pass_eases_in_and_ends_on_its_goal()
    {
        Assert.Equal(0.2f, PlayerLevelExpGauge.PassValue(0.2f, 0.6f, 0f, 0.7f), 4);
        Assert.Equal(0.2f + 0.4f * 0.25f, PlayerLevelExpGauge.PassValue(0.2f, 0.6f, 0.35f, 0.7f), 4);
        Assert.Equal(0.6f, PlayerLevelExpGauge.PassValue(0.2f, 0.6f, 0.9f, 0.7f), 4);
        Assert.Equal((0.3f, 1f), PlayerLevelExpGauge.PassBounds(0, 1, 0.3f, 3, 0.5f));
        Assert.Equal((0f, 1f), PlayerLevelExpGauge.PassBounds(1, 1, 0.3f, 3, 0.5f));
        Assert.Equal((0f, 0.5f), PlayerLevelExpGauge.PassBounds(2, 1, 0.3f, 3, 0.5f));
    }

    [Fact]
    public void Nothing_to_show_lifts_the_reward_blocker_at_once()
    {
        LoadingViewManager.Instance!.GetEffColliderOnoff(true);
        _gauge.AddExpGauge();
        Assert.False(_gauge.IsMoving);
        Assert.False(LoadingViewManager.Instance.go_GetEffBlockCollider!.ActiveSelf);
    }

    [Theory]
    // One slot: the strip is the padding wide, the slot half a slot in from the padding's start.
    [InlineData(30f, 50, 100, 1, 30, 30f)]
    [InlineData(10f, 100, 120, 1, 10, 50f)]
    [InlineData(30f, 50, 100, 3, 230, 230f)]
    [InlineData(80.9f, 50, 100, 3, 280, 280.9f)]
    public void A_strip_is_as_wide_as_its_padding_and_spacings_and_places_its_last_slot_so(
        float padding, int slotWidth, int distance, int slots, int width, float lastX)
    {
        Assert.Equal(width, ProgressMap.TotalWidth(padding, distance, slots));
        Assert.Equal(lastX, ProgressMap.SlotX(padding, slotWidth, distance, slots - 1), 3);
    }

    [Fact]
    public void A_drawn_strip_places_each_slot_and_sizes_its_line()
    {
        var map = new SceneObject(World, "map").AddComponent<ProgressMap>();
        map.distance = 120;
        map.leftPaddingValue = 70.6f;
        map.unitLine = Engine.Widgets.Ui.AddSprite(map.Owner, "Line", null, "ui_white", 10, 4);
        for (int i = 0; i < 4; i++)
        {
            var slot = new SceneObject(World, "slot" + i).AddComponent<ProgressRewardSlot>();
            slot.m_slotSizeWidth = 80;
            slot.m_slotSizeHeight = 90;
            map.SetGaugeSlot(slot);
        }
        map.DrawProgressMap();
        Assert.Equal(70 + 3 * 120, map.mapTotalWidth);
        Assert.Equal(map.mapTotalWidth, map.unitLine.Width);
        Assert.Equal([70.6f, 190.6f, 310.6f, 430.6f], Enumerable.Range(0, 4).Select(i => map.FindSlot(i).Owner.LocalPosition.X).ToArray());
        Assert.Equal(4, map.SlotCnt);
    }

    [Theory]
    // Within the span, and past its end (the whole span, not clamped to a slot).
    [InlineData(50f, 100f, 400f, 20f, 220)]
    [InlineData(150f, 100f, 400f, 20f, 420)]
    public void The_fill_gauge_takes_its_share_of_the_span(float point, float total, float span, float begin, int width) =>
        Assert.Equal(width, ProgressMap.GaugeWidth(point, total, span, begin));

    [Theory]
    // Half way through a grade of slot 2.
    [InlineData(150f, 100, 200, 120, 2, 300)]
    // Points above the grade's maximum reach past its slot.
    [InlineData(260f, 100, 200, 120, 2, 432)]
    // A grade whose range is one point: the gauge stands at the grade's slot instead of dividing by zero.
    [InlineData(300f, 300, 300, 120, 4, 480)]
    public void The_arena_grade_gauge_reaches_into_the_grade_slot(float point, int min, int max, int distance, int slot, int width) =>
        Assert.Equal(width, ProgressMap.GradeGaugeWidth(point, min, max, distance, slot));
}
