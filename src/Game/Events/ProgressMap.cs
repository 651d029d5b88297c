using System.Numerics;
using Engine;
using Engine.Widgets;
using Game.Motion;

namespace Game.Events;

/// <summary>
/// The horizontal reward map: slots at a fixed distance after a left margin, a background as long as the map and
/// a gauge filled up to the reached slot and, within its point range, towards the next one.
/// </summary>
public sealed class ProgressMap : Behaviour
{
    public float leftPaddingValue = 90f;
    public float slotDistance = 170f;
    public float m_mapTotalWidth;
    public UiSprite? background, gauge;
    public readonly List<ProgressRewardSlot> m_slots = new();

    /// <summary>Adds a slot at the map's end.</summary>
    public void SetGaugeSlot(ProgressRewardSlot slot) => m_slots.Add(slot);

    /// <summary>The x of slot i on the map.</summary>
    public float SlotX(int i) => leftPaddingValue + i * slotDistance;

    /// <summary>Lays the slots out at the fixed distance; the map is as long as its slots and both margins.</summary>
    public void DrawProgressMap()
    {
        for (int i = 0; i < m_slots.Count; i++)
            m_slots[i].Owner.LocalPosition = new Vector3(SlotX(i), 0, 0);
        m_mapTotalWidth = leftPaddingValue * 2 + Math.Max(0, m_slots.Count - 1) * slotDistance;
    }

    /// <summary>Places the background under the whole map and empties the gauge.</summary>
    public void InitializeGauge()
    {
        if (background != null)
        {
            background.Pivot = UiPivot.Left;
            background.Owner.LocalPosition = new Vector3(0, background.Owner.LocalPosition.Y, 0);
            background.Width = (int)m_mapTotalWidth;
        }
        if (gauge != null)
        {
            gauge.Pivot = UiPivot.Left;
            gauge.Owner.LocalPosition = new Vector3(0, gauge.Owner.LocalPosition.Y, 0);
            gauge.Width = 0;
        }
    }

    /// <summary>The gauge's length for a tier's slot and the share of its point range reached (0 to 1).</summary>
    public float GaugeLength(int slotIndex, float share)
    {
        if (m_slots.Count == 0 || slotIndex < 0) return 0f;
        float at = SlotX(Math.Min(slotIndex, m_slots.Count - 1));
        float next = slotIndex + 1 < m_slots.Count ? slotDistance : leftPaddingValue;
        return Math.Min(m_mapTotalWidth, at + Math.Clamp(share, 0f, 1f) * next);
    }

    /// <summary>Sets the gauge from a tier (its slot, tiers from 1) and the points within the tier's range.</summary>
    public void SetTotalGauge(int tier, float points)
    {
        if (gauge == null) return;
        float share = 0f;
        if (Game.Data.GamingInfo.HasInstance && Game.Data.GamingInfo.Instance.m_arenaRankGradeInfo?.GetArenaRankGradeData(tier) is { } row
            && row.m_maxPoint > row.m_minPoint)
            share = (points - row.m_minPoint) / (row.m_maxPoint - row.m_minPoint);
        gauge.Width = (int)GaugeLength(tier - 1, share);
        gauge.Owner.SetActive(gauge.Width > 0);
    }
}
