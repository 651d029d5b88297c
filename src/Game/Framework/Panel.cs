using System.Numerics;
using Engine;
using Engine.Widgets;
using Game.Data;

namespace Game.Framework;

/// <summary>
/// The base of every screen and popup: a component on the root of a panel template, opened and closed by
/// the scene's <see cref="PanelManager"/> and drawn at the depth the stack gives it.
/// </summary>
public class Panel : Behaviour
{
    protected PanelTag m_panelTag;
    private UiPanel? m_widgetPanel;
    private bool m_widgetPanelLooked;
    protected int m_panelDepth;

    /// <summary>Runs once when the panel's object is destroyed, before <see cref="OnDestroied"/>.</summary>
    public Action? EndAction;

    public PanelTag panelTag { get => m_panelTag; set => m_panelTag = value; }
    public int panelDepth => m_panelDepth;

    /// <summary>The widget panel on the panel's own object (looked up once).</summary>
    public UiPanel? WidgetPanel
    {
        get
        {
            if (!m_widgetPanelLooked)
            {
                m_widgetPanel = GetComponent<UiPanel>();
                m_widgetPanelLooked = true;
            }
            return m_widgetPanel;
        }
    }

    protected sealed override void Awake() => OnAwake();
    protected sealed override void Start() => OnStart();
    protected sealed override void OnEnable() => OnEnabled();
    protected sealed override void OnDisable() => OnDisabled();

    protected sealed override void OnDestroy()
    {
        var end = EndAction;
        EndAction = null;
        try { end?.Invoke(); }
        catch (Exception e) { Log.Exception(e, $"{GetType().Name} end action"); }
        OnDestroied();
    }

    public virtual void OnAwake() { }
    public virtual void OnStart() { }
    public virtual void OnEnabled() { }
    public virtual void OnDisabled() { }

    /// <summary>The panel's object was destroyed. A friendly-match invitation that arrived while panels
    /// covered the lobby is shown once they close.</summary>
    public virtual void OnDestroied() => Game.Network.UserStatusSocketManager.Instance?.CheckFirstInviter();

    /// <summary>Receives the info record given to <see cref="PanelManager.AddPanel{T}"/>.</summary>
    public virtual void SetPanelInfo(object info) { }
    public virtual void SetBaseText() { }
    public virtual void InitializeForTutorial() { }
    /// <summary>The back key reached this panel as the topmost one.</summary>
    public virtual void InvokeBackKey() { }

    /// <summary>Sets the widget panel's depth and sorting order; without a widget panel nothing happens.</summary>
    public void SetPanelDepth(int depth)
    {
        var wp = WidgetPanel;
        if (wp == null) return;
        wp.Depth = depth;
        wp.SortingOrder = depth;
        m_panelDepth = depth;
    }

    /// <summary>
    /// Draws the panel on the NPC layer at the world origin. The panels inside it (its window's body) come just above
    /// it in their own order: left at their template depths they would draw under the panel's own dimmer.
    /// </summary>
    public void SetNPCUIPanel(int depth)
    {
        SetPanelDepthWithInner(depth);
        int layer = World.Layers.Define(GameLayers.NPCUI);
        Owner.SetLayerRecursively(layer);
        Owner.Position = Vector3.Zero;
    }

    /// <summary>Sets the panel's depth and puts the panels inside it just above it, in their own order.</summary>
    public void SetPanelDepthWithInner(int depth)
    {
        SetPanelDepth(depth);
        var root = WidgetPanel;
        var nested = Owner.GetComponentsInChildren<UiPanel>(includeInactive: true).Where(p => p != root).ToList();
        var order = nested.Select(p => p.Depth).Distinct().Order().ToList();
        foreach (var p in nested)
        {
            int d = depth + 1 + order.IndexOf(p.Depth);
            p.Depth = d;
            p.SortingOrder = d;
        }
    }

    public void SetEndAction(Action? callback) => EndAction = callback;

    public void EditSetPanelDepth(int depth) => m_panelDepth = depth;

    /// <summary>Closes this panel through the scene's panel stack.</summary>
    protected void ClosePanel()
    {
        if (PanelManager.Instance != null) PanelManager.Instance.RemovePanel(this);
        else SceneObject.Destroy(Owner);
    }
}
