/*
 * Builds the widget trees of the login chain's popups in code. Setup registers one builder per
 * panel tag at start-up, so the panel manager can make the panel when its tag is asked for. Each
 * builder gets an empty root, adds the popup's component, then lays out the window and hands the
 * component the widgets it has to change later.
 */
using System.Numerics;
using Engine;
using Engine.Widgets;
using Game.Art;
using Game.Data;
using Game.Framework;

namespace Game.Lobby;

/// <summary>The templates of the login chain's panels, registered at start-up under "Panels/{tag}".</summary>
public static partial class LoginPopupTemplates
{
    [Startup]
    static void Setup(World w)
    {
        PanelManager.RegisterTemplate(w, PanelTag.UpdateRecommendPopup, BuildUpdate);
        PanelManager.RegisterTemplate(w, PanelTag.LoginSelectPopup, BuildLoginSelect);
        PanelManager.RegisterTemplate(w, PanelTag.NoticePopup, BuildNotice);
    }

    private static void BuildUpdate(SceneObject root)
    {
        root.AddComponent<UiPanel>();
        ShellUi.DimBackground(root);
        var p = root.AddComponent<UpdateRecommendPopup>();
        var win = ShellUi.Window(root, 660, 380, 1, out var title);
        title.Text = Utils.Text("Title_Update");
        p.lb_Title = title;
        // A download arrow over a tray: the update badge.
        var badge = ShellUi.Rect(win, "Badge", 96, 96, ShellUi.Sky, 6, new Vector2(0, 88));
        ShellUi.Rect(badge.Owner, "Stem", 18, 44, Color.White, 7, new Vector2(0, 12));
        ShellUi.Rect(badge.Owner, "Tray", 60, 10, Color.White, 7, new Vector2(0, -30));
        ShellUi.Rect(badge.Owner, "Head", 40, 12, Color.White, 7, new Vector2(0, -10));
        p.lb_Message = ShellUi.Message(win, 580, 90, 6, new Vector2(0, -8));
        // Both buttons are 240 wide and stand 280 apart, which leaves a gap of 40. The popup keeps
        // their objects rather than the button components, so it can show or hide each one.
        p.laterButton = ShellUi.Button(win, "LaterButton", "btn_sky", ShellUi.Sky, Utils.Text("Update_Later"), 240, 68, 7, new Vector2(-140, -130), p.OnClickLaterUpdate, out _).Owner;
        p.nowButton = ShellUi.Button(win, "NowButton", "btn_yellow", ShellUi.Yellow, Utils.Text("Update_Now"), 240, 68, 7, new Vector2(140, -130), p.OnClickNowUpdate, out _).Owner;
    }

    private static void BuildLoginSelect(SceneObject root)
    {
        root.AddComponent<UiPanel>();
        ShellUi.DimBackground(root);
        var p = root.AddComponent<LoginSelectPopup>();
        var win = ShellUi.Window(root, 680, 400, 1, out var title);
        // The title, warning and question get no text here; the popup has to fill them before they
        // say anything.
        p.lb_Title = title;
        p.lb_Warning = ShellUi.Message(win, 600, 80, 6, new Vector2(0, 80));
        p.lb_Warning.Color = ArtCatalog.Hex("b0321c");
        p.lb_Question = ShellUi.Message(win, 600, 60, 6, new Vector2(0, -10));
        // The captions start empty and their labels go to the popup through the out arguments, so
        // one template can serve questions with different answers.
        ShellUi.Button(win, "NoButton", "btn_sky", ShellUi.Sky, "", 240, 68, 7, new Vector2(-140, -140), p.OnClickNoButton, out p.lb_No);
        ShellUi.Button(win, "YesButton", "btn_yellow", ShellUi.Yellow, "", 240, 68, 7, new Vector2(140, -140), p.OnClickYesButton, out p.lb_Yes);
    }
}
