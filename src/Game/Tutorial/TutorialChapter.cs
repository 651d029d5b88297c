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

    /// <summary>The guide's lines of a script: speaker 10 on the left, each with its face and message text.</summary>
    public static NpcMsgSet[] GuideScript(params (string Face, string Text)[] lines)
    {
        string name = Game.Framework.Utils.Text("Npc_Yuna");
        var set = new NpcMsgSet[lines.Length];
        for (int i = 0; i < lines.Length; i++) set[i] = new NpcMsgSet(0, 10, lines[i].Face, name, lines[i].Text);
        return set;
    }

    /// <summary>A message text of the guide's script.</summary>
    protected static string T(string key) => Game.Framework.Utils.Text(key);

    /// <summary>Queues a script and starts it; <paramref name="finished"/> runs once when its last line is passed.</summary>
    protected static void Speak(NpcMsgSet[] script, Action? finished)
    {
        var box = NPCMsgManager.Instance;
        if (box == null) return;
        box.SetScriptFinishedAction(finished);
        box.NPCMsgDequeSet(script, true);
    }

    /// <summary>Runs <paramref name="step"/> after <paramref name="seconds"/>, as a pause of this chapter (it ends with the chapter).</summary>
    protected void After(float seconds, Action step) => StartRoutine(AfterRoutine(seconds, step), "ChapterPause");

    private static System.Collections.IEnumerator AfterRoutine(float seconds, Action step)
    {
        yield return new WaitForSeconds(seconds);
        step();
    }

    /// <summary>Puts a highlight of the template over a widget of the lobby or a panel (by its place on screen) and shows it.</summary>
    public static void ShowOver(SceneObject? highlight, SceneObject? target)
    {
        if (highlight == null) return;
        if (target != null) highlight.Position = new System.Numerics.Vector3(target.Position.X, target.Position.Y, highlight.Position.Z);
        highlight.SetActive(true);
    }

    /// <summary>Whether a panel of that tag is open.</summary>
    protected static T? OpenPanel<T>(Game.Data.PanelTag tag) where T : Game.Framework.Panel =>
        Game.Framework.PanelManager.Instance?.GetPanel<T>(tag) is { } p && Alive(p) ? p : null;

    protected override void Awake()
    {
        // Drawn and touched through the same camera as the panel stack it hangs under.
        if (Owner.Parent is { } parent) Owner.SetLayerRecursively(parent.Layer);
    }
}

/// <summary>A marker component of chapter templates, with no fields or behaviour.</summary>
public sealed class TutorialObject : Behaviour
{
}
