using Engine;
using Engine.Widgets;

namespace Game.Tutorial;

/// <summary>
/// One scripted tutorial chapter, drawn above every panel. The shell opens it and sets its depth; the steps
/// of each chapter are built with the tutorial.
/// </summary>
public class TutorialChapter : Behaviour
{
    public UiPanel? m_panel;

    public int Depth => m_panel?.Depth ?? 0;

    /// <summary>Sets the chapter's widget panel depth and sorting order; nothing without a widget panel.</summary>
    public void SetPanelDepth(int depth)
    {
        m_panel ??= GetComponent<UiPanel>();
        if (m_panel == null) return;
        m_panel.Depth = depth;
        m_panel.SortingOrder = depth;
    }
}
