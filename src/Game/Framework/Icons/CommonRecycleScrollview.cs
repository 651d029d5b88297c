using Game.Motion;

namespace Game.Framework;

/// <summary>The general recycled list: any data, drawn by cells derived from <see cref="CommonRecycleSlot"/>.</summary>
public sealed class CommonRecycleScrollview : ScrollViewRecycle<CommonRecycleSlot, object>
{
    /// <summary>The panel that owns the list, handed to every cell it draws.</summary>
    public Panel? m_parentPanel;

    public void SetParentPanel(Panel? panel) => m_parentPanel = panel;

    public override void SetList(List<object> list) => Refresh(list);

    public override void SubstituteItem(cViewItem<CommonRecycleSlot> cell, object datum)
    {
        cell.viewScript.SetCommonRecycleSlot(datum);
        cell.viewScript.m_parentPanel = m_parentPanel;
    }
}
