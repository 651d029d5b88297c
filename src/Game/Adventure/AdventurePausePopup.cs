using Engine;
using Engine.Widgets;
using Game.Data;
using Game.Framework;

namespace Game.Adventure;

/// <summary>The adventure's pause: the battle's clock stands while it is open.</summary>
public sealed class AdventurePausePopup : Panel
{
    private float _timeScale = 1f;

    public override void OnStart()
    {
        _timeScale = World.Time.TimeScale;
        World.Time.TimeScale = 0f;
    }

    /// <summary>Closes the pause; the clock runs again.</summary>
    public void PauseCancle()
    {
        World.Time.TimeScale = _timeScale <= 0f ? 1f : _timeScale;
        ClosePanel();
    }

    [Startup]
    static void RegisterTemplate(World w) =>
        PanelManager.RegisterTemplate(w, PanelTag.AdventurePausePopup, BuildTemplate);

    private static void BuildTemplate(SceneObject root)
    {
        root.AddComponent<UiPanel>();
        ShellUi.DimBackground(root);
        root.AddComponent<AdventurePausePopup>();
        var body = Ui.AddPanel(root, "Body", ShellTemplates.BodyDepth);
        var win = ShellUi.Window(body.Owner, 560, 260, 0, out var title);
        string text = Utils.Text("Pause") is { Length: > 0 } t ? t : "Paused";
        title.Text = text;
        ShellUi.Message(win, 480, 80, 5, new System.Numerics.Vector2(0, 20)).Text = text;
    }
}
