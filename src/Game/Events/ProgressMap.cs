using System.Numerics;
using Engine;
using Engine.Widgets;
using Game.Data;
using Game.Framework;
using Game.Motion;

namespace Game.Events;

/// <summary>
/// A horizontal strip of reward slots at a fixed spacing, with an optional fill gauge: the player-level reward
/// panel lays its level rewards on one, the arena grade reward panel its grade rewards (filled by arena points).
/// </summary>
public sealed class ProgressMap : Behaviour
{
    /// <summary>Spacing between neighbouring slots, in UI units.</summary>
    public int distance = 120;
    /// <summary>The line under the slots.</summary>
    public UiSprite? unitLine;
    public List<ProgressRewardSlot>? m_goalRewardSlots;
    public int m_slotWidth, m_slotHeight;
    public int m_mapTotalWidth;
    public UiWidget? m_mapWidget;
    /// <summary>Space before the first slot.</summary>
    public float leftPaddingValue;
    /// <summary>The optional fill gauge.</summary>
    public UiSprite? gauge;
    public float gaugeSidePadding;
    public float m_gaugeTotalValue, m_gaugeBeginValue;

    public int mapTotalWidth => m_mapTotalWidth;

    public void SetGaugeSlot<T>(T slot) where T : ProgressRewardSlot
    {
        if (m_goalRewardSlots == null)
        {
            m_goalRewardSlots = new List<ProgressRewardSlot>();
            m_slotWidth = slot.slotSizeWidth;
            m_slotHeight = slot.slotSizeHeight;
        }
        m_goalRewardSlots.Add(slot);
    }

    public ProgressRewardSlot FindSlot(int index) => m_goalRewardSlots![index];

    public int SlotCnt => m_goalRewardSlots?.Count ?? 0;

    /// <summary>The strip's width for <paramref name="slots"/> slots: the left padding (truncated) and one spacing per slot after the first.</summary>
    public static int TotalWidth(float leftPadding, int distance, int slots) => (int)leftPadding + distance * (slots - 1);

    /// <summary>Where slot <paramref name="i"/> stands: half a slot past the padding (never left of the strip's start), then one spacing per slot.</summary>
    public static float SlotX(float leftPadding, int slotWidth, int distance, int i) => Math.Max(0f, leftPadding - slotWidth / 2f) + slotWidth / 2f + i * distance;

    public void DrawProgressMap()
    {
        int n = SlotCnt;
        m_mapTotalWidth = TotalWidth(leftPaddingValue, distance, n);
        if (unitLine != null) unitLine.Width = m_mapTotalWidth;
        for (int i = 0; i < n; i++)
            m_goalRewardSlots![i].Owner.LocalPosition = new Vector3(SlotX(leftPaddingValue, m_slotWidth, distance, i), 0, 0);
        SetAutoWidgetContainer();
    }

    private UiWidget? MapWidget => m_mapWidget ??= Owner.GetComponent<UiWidget>();

    public void SetAutoWidgetContainer()
    {
        if (MapWidget is { } w)
        {
            w.Width = m_mapTotalWidth;
            w.Height = m_slotHeight;
        }
        ResizeGaugeMapCollider();
    }

    public void ResizeGaugeMapCollider()
    {
        if (MapWidget is { } w && w.Owner.GetComponent<UiCollider>() is { } c)
        {
            c.FollowWidget = true;
            c.Size = w.Size;
        }
    }

    public void UpdateProgressMap()
    {
        if (m_goalRewardSlots != null)
            foreach (var slot in m_goalRewardSlots) slot.UpdateSlotInfo();
        if (PanelManager.Instance?.GetCurrentActiveSceneIsMainLobby() == true) Game.Lobby.HighLightController.Instance?.PlayerLvupReward_HighlightCheck();
    }

    public void InitializeGauge()
    {
        if (gauge == null) return;
        var p = gauge.Owner.LocalPosition;
        gauge.Owner.LocalPosition = new Vector3(gaugeSidePadding, p.Y, p.Z);
        m_gaugeTotalValue = m_mapTotalWidth - leftPaddingValue - 3 * gaugeSidePadding;
        m_gaugeBeginValue = leftPaddingValue - gaugeSidePadding;
    }

    /// <summary>The gauge's width for <paramref name="point"/> of <paramref name="total"/>: past the end it takes the whole span.</summary>
    public static int GaugeWidth(float point, float total, float totalValue, float beginValue)
    {
        float share = point / total;
        if (share > 1f) return (int)(totalValue + beginValue);
        return (int)(share * totalValue) + (int)beginValue;
    }

    /// <summary>
    /// The gauge's width for arena points within a grade: the share of the grade's point range times the spacing,
    /// past the grade's reward slot. A grade whose range is a single point (maximum equal to minimum) puts the gauge
    /// at its slot, where the share would divide by zero.
    /// </summary>
    public static int GradeGaugeWidth(float point, int min, int max, int distance, int slotIndex)
    {
        float share = max == min ? 0f : (point - min) / (max - min);
        return (int)(share * distance) + slotIndex * distance;
    }

    public void SetTotalGauge(float point, float total)
    {
        if (gauge == null) return;
        gauge.Width = GaugeWidth(point, total, m_gaugeTotalValue, m_gaugeBeginValue);
    }

    public void SetTotalGauge(int tier, float point)
    {
        if (gauge == null) return;
        Log.Info($"arena grade gauge: tier {tier}, point {point}");
        var store = GamingInfo.HasInstance ? GamingInfo.Instance : null;
        int slot = store?.userArenaRankGradeRewardInfo is { } rewards && rewards.m_rewards.TryGetValue(tier, out var reward) ? reward.index_ : 0;
        var row = store?.arenaRankGradeInfo?.GetArenaRankGradeData(tier);
        gauge.Width = GradeGaugeWidth(point, row?.m_minPoint ?? 0, row?.m_maxPoint ?? 0, distance, slot);
    }
}
