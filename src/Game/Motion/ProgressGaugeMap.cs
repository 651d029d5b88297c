using System.Numerics;
using Engine;
using Engine.Widgets;

namespace Game.Motion;

/// <summary>
/// The base of the reward slots placed along a <see cref="ProgressGaugeMap"/>: the goal point that unlocks the
/// reward, the slot's size and whether the reward may be claimed now.
/// </summary>
public partial class ProgressRewardSlot : Behaviour
{
    public int m_goalPoint;
    public int m_slotSizeWidth;
    public int m_slotSizeHeight;
    public bool m_rewardEnable;

    public int goalPoint => m_goalPoint;
    public int slotSizeWidth => m_slotSizeWidth;
    public int slotSizeHeight => m_slotSizeHeight;
    public bool rewardEnable => m_rewardEnable;

    public virtual void SetRewardEnableValue(bool enable) => m_rewardEnable = enable;

    /// <summary>Redraws the slot from its reward.</summary>
    public virtual void UpdateSlotInfo() { }
}

/// <summary>
/// A horizontal points gauge with reward goals along it: a background and a filled bar of equal width, one
/// separator and one reward slot per goal, the goals evenly spaced whatever their points and the fill linear
/// between neighbouring goals. Slots up to the focused one whose goals are reached are made receivable.
/// </summary>
public sealed partial class ProgressGaugeMap : Behaviour
{
    public UiSprite background = null!;
    /// <summary>The filled bar (a filled sprite).</summary>
    public UiSprite gauge = null!;
    /// <summary>The separator template; it also serves as the last goal's separator.</summary>
    public SceneObject itemSeperator = null!;
    public UiWidget? m_contentWidget;
    public float weight = 1f;
    public int sidePadding = 10;
    public int baseHeight = 100;
    public List<int>? m_goalValues;
    public int m_totalGaugeWidth;
    public List<ProgressRewardSlot>? m_goalRewardSlots;
    public int m_point;
    public ProgressRewardSlot? m_focusedSlot;
    /// <summary>The separators copied from the template, one per goal before the last, reused by every draw.</summary>
    private readonly List<SceneObject> _separatorCopies = new();

    public int totalGaugeWidth => m_totalGaugeWidth;

    /// <summary>The separators now on the map, in goal order (the template last).</summary>
    public IReadOnlyList<SceneObject> Separators
    {
        get
        {
            var all = new List<SceneObject>(_separatorCopies);
            if (m_goalRewardSlots is { Count: > 0 } && itemSeperator != null) all.Add(itemSeperator);
            return all;
        }
    }

    public void SetGaugeSlot<T>(T slot) where T : ProgressRewardSlot
    {
        m_goalRewardSlots ??= new List<ProgressRewardSlot>();
        m_goalValues ??= new List<int> { 0 };
        m_goalRewardSlots.Add(slot);
        m_goalValues.Add(slot.m_goalPoint);
    }

    public void DrawGauge(int value, ProgressRewardSlot? focusedSlot)
    {
        m_point = value;
        m_focusedSlot = focusedSlot;
        // The container takes its width from the last slot: a map without slots has nothing to draw.
        if (m_goalRewardSlots is not { Count: > 0 } || m_goalValues is not { Count: > 1 }) return;
        ResizeGauge();
        ResizeContent();
        DrawGoals();
    }

    public ProgressRewardSlot? GetNextFocusingSlot()
    {
        if (m_goalRewardSlots is not { Count: > 0 } slots) return null;
        int a = m_focusedSlot == null ? -1 : slots.IndexOf(m_focusedSlot);
        if (a < 0) return slots[0];
        return a + 1 < slots.Count ? slots[a + 1] : slots[a];
    }

    /// <summary>Fits the container's touch collider to the container again.</summary>
    public void ResizeGaugeMapCollider()
    {
        var content = Content();
        if (content?.Owner.GetComponent<UiCollider>() is { } c)
        {
            c.FollowWidget = true;
            c.Size = content.Size;
        }
    }

    private UiWidget? Content() => m_contentWidget ??= Owner.GetComponent<UiWidget>();

    private void ResizeGauge()
    {
        int n = m_goalValues!.Count;
        m_totalGaugeWidth = (int)((n - 1) * 100f * weight);
        if (background != null) background.Width = m_totalGaugeWidth;
        if (gauge != null) gauge.Width = m_totalGaugeWidth;
    }

    private void ResizeContent()
    {
        var content = Content();
        if (content == null) return;
        content.Width = m_totalGaugeWidth + m_goalRewardSlots![^1].m_slotSizeWidth / 2 + 2 * sidePadding;
        content.Height = baseHeight;
        ResizeGaugeMapCollider();
    }

    private void DrawGoals()
    {
        var goals = m_goalValues!;
        var slots = m_goalRewardSlots!;
        int n = goals.Count;
        float f = 1f / (n - 1);
        int a = m_focusedSlot == null ? -1 : slots.IndexOf(m_focusedSlot);
        float y = itemSeperator != null ? itemSeperator.LocalPosition.Y : 0f;
        for (int i = 1; i <= n - 1; i++)
        {
            float x = f * i * m_totalGaugeWidth + sidePadding;
            var separator = Separator(i, n);
            if (separator != null)
            {
                separator.LocalPosition = new Vector3(x, y, 0);
                separator.LocalScale = Vector3.One;
            }
            var slot = slots[i - 1];
            slot.Owner.LocalPosition = new Vector3(x, y, 0);
            if (a >= i - 1 && m_point >= slot.m_goalPoint) slot.SetRewardEnableValue(true);
        }

        int k = 0;
        foreach (int g in goals) if (g < m_point) k++;
        float fill;
        if (k <= 0) fill = 0f;
        else if (k >= n) fill = 1f;
        else fill = f * (k - 1) + f * (m_point - goals[k - 1]) / (float)(goals[k] - goals[k - 1]);
        if (gauge != null) gauge.FillAmount = fill;
    }

    /// <summary>The separator of goal i: a copy of the template for goals before the last, the template itself for the last.</summary>
    private SceneObject? Separator(int i, int n)
    {
        if (itemSeperator == null) return null;
        if (i == n - 1) return itemSeperator;
        while (_separatorCopies.Count < i)
        {
            var copy = SceneObject.Instantiate(itemSeperator, Owner);
            copy.Name = itemSeperator.Name + "_" + (_separatorCopies.Count + 1);
            _separatorCopies.Add(copy);
        }
        return _separatorCopies[i - 1];
    }
}
