using Engine;
using Engine.Widgets;

namespace Game.Framework;

/// <summary>
/// Creates the services that live for the whole run (loading overlay, popup layer, sound, cross-scene data,
/// message listener, developer switches) once, from the first scene; later scenes, and re-entering the login scene, find them
/// already there. Also builds each scene's UI root with its panel stack.
/// </summary>
public static class ShellServices
{
    public const string ShellLayer = "ShellUI";

    /// <summary>Creates the run-wide services unless they already exist. Returns their root.</summary>
    public static SceneObject EnsureCreated(World w)
    {
        if (LoadingViewManager.Instance is { } existing && Component.Alive(existing) && existing.World == w) return existing.Owner.Root;

        var root = UiRoot.Create("Shell UI Root", ShellLayer, cameraDepth: 50);
        SceneObject.DontDestroyOnLoad(root.Owner);
        using (w.Objects.BeginConstruction())
        {
            var data = Ui.AddChild(root.Owner, "GlobalDontDestroyData");
            data.AddComponent<GlobalDontDestroyData>();
            data.AddComponent<GlobalSendMessageListener>();
            data.AddComponent<SceneNeedData>();
            Ui.AddChild(root.Owner, "AudioManager").AddComponent<AudioManager>();
            ShellTemplates.BuildDebugOverlay(root.Owner);
            var analytics = Ui.AddChild(root.Owner, "GoogleAnalyticsManager");
            analytics.AddComponent<Game.LocalServices.GoogleAnalyticsManager>();
            analytics.AddComponent<Game.LocalServices.LocalNotiManager>();

            var popupLayer = Ui.AddPanel(root.Owner, "PopupLayer", 400);
            var popups = popupLayer.Owner.AddComponent<PopupMsgManager>();
            popups.p_Parent = popupLayer;

            ShellTemplates.BuildLoadingOverlay(root.Owner);
            Game.Lobby.LobbyServices.Create(root.Owner);
            // The tutorial director lives for the run: the login, the lobby and the battle scenes reach the same one.
            Game.Tutorial.Panel_Tutorial.Create(root.Owner);
        }
        // The adventure's store lives for the run and exists before the game data loads, which binds the stage
        // scripts' end methods to it.
        _ = Game.Adventure.AdMapTileManager.Instance;
        return root.Owner;
    }

    /// <summary>A developer scene's start: the run's services, then the scene's UI root (as <see cref="CreateSceneUi"/>); returns the root.</summary>
    public static SceneObject CreateDemoRoot(World w, bool withBackKey)
    {
        EnsureCreated(w);
        return CreateSceneUi(w, withBackKey).Owner.Parent!;
    }

    /// <summary>The scene's UI root with its panel stack, its star and icon helper (and the back key where the scene answers it).</summary>
    public static PanelManager CreateSceneUi(World w, bool withBackKey)
    {
        var root = UiRoot.Create("UI Root", "UI", cameraDepth: 10);
        root.Owner.AddComponent<UIUtils>();
        var pmObj = Ui.AddChild(root.Owner, "PanelManager");
        var pm = pmObj.AddComponent<PanelManager>();
        if (withBackKey) pmObj.AddComponent<BackKeyManager>();
        return pm;
    }
}
