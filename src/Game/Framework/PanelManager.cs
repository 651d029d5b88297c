using System.Numerics;
using Engine;
using Game.Data;
using Game.Tutorial;

namespace Game.Framework;

/// <summary>
/// The scene's panel stack: opens panels from their templates by tag, gives each a depth from its place in
/// the stack, finds open panels by tag and closes them.
/// </summary>
public sealed class PanelManager : Behaviour
{
    public static PanelManager? Instance => SingleInstance.Get<PanelManager>();
    /// <summary>The world's instance, for a call that opens a panel: a clear error when there is none.</summary>
    public static PanelManager Required => SingleInstance.Required<PanelManager>();

    public const string DIR_PANEL = "Panels/{0}";

    /// <summary>
    /// Registers the builder of the panel template <paramref name="tag"/> under its "Panels/{tag}" path; once built,
    /// the wells of its windows are fitted to the plates drawn in them (<see cref="ShellUi.FitWells"/>).
    /// </summary>
    public static void RegisterTemplate(World w, PanelTag tag, Action<SceneObject> build) =>
        w.Resources.Register(string.Format(DIR_PANEL, tag), (Action<SceneObject>)(root =>
        {
            build(root);
            ShellUi.FitWells(root);
        }));
    public const string TUTORIALS_DIR = "Tutorials/{0}";
    public const int baseDepth = 90;
    public const int gap = 10;
    public const int TutorialDepth = 8000;

    /// <summary>The open panels in opening order; the last is the top of the stack.</summary>
    public List<Panel> panelList = new();
    public string m_currentScene = "";
    private bool m_registered;

    protected override void Awake()
    {
        if (!SingleInstance.Claim(this)) return;
        m_registered = true;
        panelList = new List<Panel>();
        m_currentScene = World.Scenes.ActiveSceneName;
    }

    protected override void OnDestroy()
    {
        if (!m_registered) return;
        SingleInstance.Release(this);
        panelList.Clear();
    }

    /// <summary>Opens the panel of <paramref name="panelTag"/> on top of the stack; null when it is not a <typeparamref name="T"/>.</summary>
    public T? AddPanel<T>(PanelTag panelTag, object? info = null) where T : class
    {
        var path = string.Format(DIR_PANEL, panelTag);
        var template = World.Resources.Load<Template>(path);
        if (template == null)
        {
            Log.Error($"No panel template at '{path}'.");
            return null;
        }
        var obj = template.Instantiate(Owner);
        obj.LocalScale = Vector3.One;
        obj.LocalPosition = Vector3.Zero;
        var panel = obj.GetComponent<Panel>();
        if (panel == null)
        {
            Log.Error($"The template '{path}' has no panel component.");
            SceneObject.Destroy(obj);
            return null;
        }
        int n = panelList.Count;
        panel.panelTag = panelTag;
        panel.SetPanelDepth(Math.Max(baseDepth + gap * n, DepthFloor()));
        panelList.Add(panel);
        if (info != null) panel.SetPanelInfo(info);
        obj.SetActive(true);
        // The panels below may still raise their lists and models in their first frames: the stack is checked again then.
        m_restackFrames = RestackFrames;
        return panel as T;
    }

    private const int RestackFrames = 3;
    private int m_restackFrames;

    protected override void LateUpdate()
    {
        if (m_restackFrames <= 0) return;
        m_restackFrames--;
        Restack();
    }

    /// <summary>
    /// Keeps every open panel above everything the panels opened before it draw: a panel whose depth is not above
    /// them (a list below raised its inner panel, a model below took its order after the panel opened) is raised,
    /// with all it draws from its own depth up to the message layer, just above them.
    /// </summary>
    public void Restack()
    {
        int floor = -1;
        foreach (var p in panelList)
        {
            if (!Alive(p) || p.WidgetPanel == null) continue;
            int own = p.panelDepth;
            var renderers = p.Owner.GetComponentsInChildren<Renderer>(includeInactive: true);
            if (floor >= own)
            {
                int delta = floor + 1 - own;
                foreach (var r in renderers)
                {
                    if (r == p.WidgetPanel || r.SortingOrder < own || r.SortingOrder >= MessageLayerDepth) continue;
                    if (r is Engine.Widgets.UiPanel nested)
                    {
                        nested.Depth += delta;
                        nested.SortingOrder += delta;
                    }
                    else r.SortingOrder += delta;
                }
                p.SetPanelDepth(own + delta);
            }
            foreach (var r in p.Owner.GetComponentsInChildren<Renderer>())
                if (r.SortingOrder < MessageLayerDepth) floor = Math.Max(floor, r.SortingOrder);
        }
    }

    /// <summary>The message popups' layer: what draws there stays above the stack and does not raise it.</summary>
    public const int MessageLayerDepth = 400;

    /// <summary>
    /// The lowest depth a panel opened now may take: one above everything the open panels draw below the message
    /// layer (their lists' inner panels, models, radars and effects, which sit above their panel's own depth), so
    /// that nothing of a panel underneath shows through the new one. 0 with no panel open.
    /// </summary>
    public int DepthFloor()
    {
        int top = -1;
        foreach (var p in panelList)
        {
            if (!Alive(p)) continue;
            foreach (var r in p.Owner.GetComponentsInChildren<Renderer>())
                if (r.SortingOrder < MessageLayerDepth) top = Math.Max(top, r.SortingOrder);
        }
        return top + 1;
    }

    /// <summary>The topmost open panel of that tag, or null.</summary>
    public T? GetPanel<T>(PanelTag panelTag) where T : class
    {
        for (int i = panelList.Count - 1; i >= 0; i--)
            if (panelList[i].panelTag == panelTag) return panelList[i] as T;
        return null;
    }

    public Panel? GetTopPanel() => panelList.Count > 0 ? panelList[^1] : null;

    /// <summary>The depth of the top panel, skipping dino info panels; 8 more above the my-info panel; 0 when none.</summary>
    public int GetTopPanelDepth()
    {
        for (int i = panelList.Count - 1; i >= 0; i--)
        {
            var p = panelList[i];
            if (IsSkipDepth(p.panelTag)) continue;
            return p.panelDepth + (p.panelTag == PanelTag.P_MyInfo ? 8 : 0);
        }
        return 0;
    }

    /// <summary>Whether the panel stack leaves this tag out when it looks for the topmost depth (the dino detail panel).</summary>
    public static bool IsSkipDepth(PanelTag tag) => tag == PanelTag.P_DinoInfo;

    public void RemoveTopPanel()
    {
        if (panelList.Count == 0) return;
        var top = panelList[^1];
        panelList.RemoveAt(panelList.Count - 1);
        DestroyPanel(top);
    }

    public void RemovePanel(PanelTag panelTag)
    {
        if (panelList.Count == 0) return;
        for (int i = panelList.Count - 1; i >= 0; i--)
        {
            if (panelList[i].panelTag != panelTag) continue;
            var p = panelList[i];
            panelList.RemoveAt(i);
            DestroyPanel(p);
            return;
        }
    }

    /// <summary>Closes the given panel (one that is not on the list is destroyed all the same) while any panel is open.</summary>
    public void RemovePanel(Panel? panelObj)
    {
        if (panelList.Count == 0 || panelObj == null) return;
        panelList.Remove(panelObj);
        DestroyPanel(panelObj);
    }

    public void RemoveAllPanel()
    {
        if (panelList.Count == 0) return;
        var all = panelList.ToArray();
        panelList.Clear();
        foreach (var p in all) DestroyPanel(p);
    }

    public void SetActiveAllPanel(bool active)
    {
        foreach (var p in panelList) if (Alive(p)) p.Owner.SetActive(active);
    }

    public bool DisplayedPanel() => panelList.Count > 0;
    public int GetPanelListCnt() => panelList.Count;
    public bool GetCurrentActiveSceneIsMainLobby() => m_currentScene == nameof(SceneType.WorldMap_2);

    /// <summary>Looks the template up ahead of its first use (templates are code, so this only checks it exists).</summary>
    public void PreloadPanelResource(PanelTag panelTag)
    {
        if (World.Resources.Load<Template>(string.Format(DIR_PANEL, panelTag)) == null)
            Log.Warning($"No panel template for {panelTag}.");
    }

    /// <summary>Opens a tutorial chapter above every panel; it is not part of the stack.</summary>
    public TutorialChapter? AddTutorialChapter(TutoChapterNum chapter)
    {
        var path = string.Format(TUTORIALS_DIR, chapter);
        var template = World.Resources.Load<Template>(path);
        if (template == null)
        {
            Log.Error($"No tutorial template at '{path}'.");
            return null;
        }
        var obj = template.Instantiate(Owner);
        obj.LocalScale = Vector3.One;
        obj.LocalPosition = Vector3.Zero;
        var c = obj.GetComponent<TutorialChapter>();
        c?.SetPanelDepth(TutorialDepth);
        obj.SetActive(true);
        return c;
    }

    private static void DestroyPanel(Panel p)
    {
        if (Alive(p)) SceneObject.Destroy(p.Owner);
    }
}
