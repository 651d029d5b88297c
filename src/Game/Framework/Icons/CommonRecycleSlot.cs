using Engine;

namespace Game.Framework;

/// <summary>The base of the cells of the general recycled list: binds one datum.</summary>
public class CommonRecycleSlot : Behaviour
{
    public Panel? m_parentPanel;

    public virtual void SetCommonRecycleSlot(object data) { }

    public void SetParentPanel(Panel? panel) => m_parentPanel = panel;
}
