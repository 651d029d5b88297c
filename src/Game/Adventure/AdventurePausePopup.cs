/*
 * Builds and runs two stacked dialogs, the pause popup and the quit confirmation it opens. Each
 * class registers a template builder under its panel tag at startup, and the builder lays out the
 * window and binds the buttons to the popup component. Neither class stops the clock: they only
 * set the world's time scale back to 1, on resume and on a confirmed quit. The confirmation sits
 * above the pause popup, so cancelling it uncovers a pause that is still in force.
 */
using System.Numerics;
using Engine;
using Engine.Widgets;
using Game.Data;
using Game.Framework;
using Game.Tutorial;

namespace Game.Adventure;

/// <summary>The adventure's pause: the battle's clock stands while it is open; resume or quit.</summary>
public sealed class AdventurePausePopup : Panel
{
    /// <summary>The resume button and the back key: the clock runs again.</summary>
    [Callable]
    public void PauseCancle()
    {
        AudioManager.Instance?.EffPlay(SOUNDIDX.fx_u_0029, 0.3f);
        World.Time.TimeScale = 1f;
        ClosePanel();
    }

    /// <summary>The quit button: the simulator leaves at once, else the quit confirmation opens above.</summary>
    [Callable]
    public void BtnForceGameEndClick()
    {
        // The pattern also fails when there is no tile manager or no current tile, so those cases
        // take the confirmation route too.
        if (AdMapTileManager.Instance?.nowTile is { bSimulating: true })
        {
            AdventureUIManager.Instance?.GoToWorldBtnClick();
            return;
        }
        AudioManager.Instance?.EffPlay(SOUNDIDX.fx_u_0029, 0.3f);
        var quit = PanelManager.Required.AddPanel<ForceGameEndPopup>(PanelTag.ForceGameEndPopup);
        // Ten above this panel's own depth, so the confirmation draws over the pause popup, which
        // stays open beneath it.
        quit?.SetNPCUIPanel(panelDepth + 10);
    }

    public override void InvokeBackKey() => PauseCancle();

    [Startup]
    static void RegisterTemplate(World w) =>
        PanelManager.RegisterTemplate(w, PanelTag.AdventurePausePopup, BuildTemplate);

    private static void BuildTemplate(SceneObject root)
    {
        root.AddComponent<Engine.Widgets.UiPanel>();
        ShellUi.DimBackground(root);
        // Added before the buttons, because their click handlers are methods of this instance.
        var popup = root.AddComponent<AdventurePausePopup>();
        var body = Ui.AddPanel(root, "Body", ShellTemplates.BodyDepth);
        var win = ShellUi.Window(body.Owner, 560, 300, 0, out var title);
        // A null or empty text fails the length pattern, so the English fallback is shown; the
        // other captions here work the same way.
        title.Text = Utils.Text("Pause") is { Length: > 0 } t ? t : "Paused";
        ShellUi.Message(win, 480, 70, 5, new Vector2(0, 40)).Text = Utils.Text("Pause_Message") is { Length: > 0 } m ? m : "The adventure waits for you.";
        // At 200 wide and centred on -120 and 120, the two buttons span -220 to -20 and 20 to 220,
        // inside the window's half-width of 280.
        ShellUi.Button(win, "Resume", "btn_green", ShellUi.Green, Utils.Text("Continue") is { Length: > 0 } c ? c : "Resume", 200, 64, 6, new Vector2(-120, -70), popup.PauseCancle, out _);
        ShellUi.Button(win, "Quit", "btn_red", ShellUi.TitleBar, Utils.Text("AdventureEnd") is { Length: > 0 } q ? q : "Leave", 200, 64, 6, new Vector2(120, -70), popup.BtnForceGameEndClick, out _);
    }
}

/// <summary>The quit confirmation over the pause: confirm leaves the run for the lobby; cancel keeps the pause.</summary>
public sealed class ForceGameEndPopup : Panel
{
    [Callable]
    public void ForceGameEnd()
    {
        AudioManager.Instance?.EffPlay(SOUNDIDX.fx_u_0029, 0.3f);
        var battle = AdventureBattle.Instance;
        battle?.MiniMapOnoffPosSet(false);
        // ClosePanel below closes only this confirmation, so the pause popup under it is removed
        // by its tag.
        PanelManager.Required.RemovePanel(PanelTag.AdventurePausePopup);
        // Needed here because this route bypasses PauseCancle, which otherwise restores the clock.
        World.Time.TimeScale = 1f;
        var tuto = Panel_Tutorial.Instance;
        tuto?.TutoMsgOnoff(false);
        // Guides are cleared and the tutorial flag dropped only on a tutorial tile; on other tiles
        // just the tutorial message is hidden.
        if (AdMapTileManager.Instance?.nowTile is { nMapViewType: (int)MapViewType.Tuto } && tuto != null)
        {
            tuto.AllTutoGuideOff();
            tuto.bTutoOn = false;
        }
        ClosePanel();
        AdventureUIManager.Instance?.GoToWorldBtnClick();
    }

    /// <summary>
    /// Leaves the time scale alone, since the pause popup below is still open.
    /// </summary>
    [Callable]
    public void OnClickCloseButton() => ClosePanel();

    public override void InvokeBackKey() => OnClickCloseButton();

    [Startup]
    static void RegisterTemplate(World w) =>
        PanelManager.RegisterTemplate(w, PanelTag.ForceGameEndPopup, BuildTemplate);

    private static void BuildTemplate(SceneObject root)
    {
        root.AddComponent<Engine.Widgets.UiPanel>();
        ShellUi.DimBackground(root);
        var popup = root.AddComponent<ForceGameEndPopup>();
        var body = Ui.AddPanel(root, "Body", ShellTemplates.BodyDepth);
        var win = ShellUi.Window(body.Owner, 560, 300, 0, out var title);
        title.Text = Utils.Text("AdventureEnd") is { Length: > 0 } t ? t : "Leave";
        ShellUi.Message(win, 480, 90, 5, new Vector2(0, 40)).Text = Utils.Text("Adventure_Leave_Confirm") is { Length: > 0 } m ? m : "Leave the adventure? Tiles already won stay won.";
        ShellUi.Button(win, "Confirm", "btn_red", ShellUi.TitleBar, Utils.Text("Confirm") is { Length: > 0 } c ? c : "Leave", 200, 64, 6, new Vector2(-120, -70), popup.ForceGameEnd, out _);
        ShellUi.Button(win, "Cancel", "btn_green", ShellUi.Green, Utils.Text("Cancel") is { Length: > 0 } q ? q : "Stay", 200, 64, 6, new Vector2(120, -70), popup.OnClickCloseButton, out _);
    }
}
