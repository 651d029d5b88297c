using System.Numerics;
using Engine;
using Engine.Widgets;
using Game.Data;
using Game.Framework;

namespace Game.BattleScene;

/// <summary>
/// What this player sees while the opponent has paused the player-versus-player battle. It is opened and
/// closed only through the battle hand-over's pause calls.
/// </summary>
public sealed partial class PVPPausePopup : Panel
{
    /// <summary>The waiting view.</summary>
    public SceneObject? pausePanel;
    /// <summary>The gauge whose width shows the elapsed wait.</summary>
    public UiWidget? pauseTimeGauge;
    public UiLabel? remainPauseCountText;
    public Routine? waitTimeCoroutine;
    public Routine? pauseTimeCoroutine;
    /// <summary>Seconds waited.</summary>
    public float m_pauseTime;

    /// <summary>Stops the popup's two waiting routines and closes it through the panel stack.</summary>
    public void RemovePausePopup()
    {
        StopRoutine(waitTimeCoroutine);
        StopRoutine(pauseTimeCoroutine);
        waitTimeCoroutine = null;
        pauseTimeCoroutine = null;
        ClosePanel();
    }

    [Startup]
    static void RegisterTemplate(World w) =>
        PanelManager.RegisterTemplate(w, PanelTag.PVPPausePopup, BuildTemplate);

    private static void BuildTemplate(SceneObject root)
    {
        root.AddComponent<UiPanel>();
        ShellUi.DimBackground(root);
        var popup = root.AddComponent<PVPPausePopup>();
        var body = Ui.AddPanel(root, "Body", ShellTemplates.BodyDepth);
        var win = ShellUi.Window(body.Owner, 720, 300, 0, out var title);
        title.Text = Utils.Text("Title_Notice");
        var view = Ui.AddChild(win, "PausePanel", Vector2.Zero);
        popup.pausePanel = view;
        popup.remainPauseCountText = ShellUi.Message(view, 640, 90, 5, new Vector2(0, 40));
        ShellUi.Rect(view, "GaugeBack", 624, 24, ShellUi.FrameOuter, 5, new Vector2(0, -60));
        var gauge = ShellUi.Rect(view, "Gauge", 624, 20, ShellUi.Yellow, 6, new Vector2(-312, -60));
        gauge.Pivot = UiPivot.Left;
        gauge.Width = 0;
        popup.pauseTimeGauge = gauge;
        view.SetActive(false);
    }
}
