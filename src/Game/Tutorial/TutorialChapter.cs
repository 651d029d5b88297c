using Engine;
using Engine.Widgets;

namespace Game.Tutorial;

/// <summary>
/// The base of every scripted tutorial chapter, drawn above every panel. A chapter's pauses are its own timed
/// routines and delayed calls, so removing the chapter ends them.
/// </summary>
public class TutorialChapter : Behaviour
{
    /// <summary>The widget panel on the chapter's root, found on first use.</summary>
    public UiPanel? ngui_panelComponent;

    public UiPanel? ngui_panel => GetPanelComponent();

    public int Depth => ngui_panelComponent?.Depth ?? 0;

    /// <summary>Finds the chapter's widget panel when not yet known.</summary>
    public UiPanel? GetPanelComponent()
    {
        ngui_panelComponent ??= GetComponent<UiPanel>();
        return ngui_panelComponent;
    }

    /// <summary>Sets the chapter's widget panel depth and sorting order; nothing without a widget panel.</summary>
    public void SetPanelDepth(int _depth)
    {
        var panel = GetPanelComponent();
        if (panel == null) return;
        panel.Depth = _depth;
        panel.SortingOrder = _depth;
    }

    /// <summary>Removes this chapter through the manager.</summary>
    protected void RemoveSelf() => TutorialManager.Instance.RemoveTutorialChapter(this);
}

/// <summary>A marker component of chapter templates, with no fields or behaviour.</summary>
public sealed class TutorialObject : Behaviour
{
}
