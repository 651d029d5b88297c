/*
 * Covers what happens when the player comes back to the app and how the lobby's side menu moves.
 * The first part replays pause and focus notifications with time passing between them and counts
 * the session requests that follow. The second part hands the manager a session code and follows
 * it through the popup to the login scene. The menu tests step the host through the slide and read
 * positions, angles and button colours at chosen moments.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Engine;
using Engine.Widgets;
using Game.Data;
using Game.Framework;
using Game.Lobby;
using Game.Tests.Framework;
using Xunit;

namespace Game.Tests.Lobby;

public sealed class SubMenuAndReturnTests : ShellSceneTestBase
{
    /// <summary>
    /// Builds the background watcher with its request replaced by a recorder: each request adds one
    /// entry, so the list's count is the number of checks sent.
    /// </summary>
    private (NormalAppBackgroundManager Watch, List<int> Sent) Watch(bool purchasing = false)
    {
        var sent = new List<int>();
        var watch = new SceneObject(World, "background").AddComponent<NormalAppBackgroundManager>();
        watch.PurchaseInProgress = () => purchasing;
        watch.RequestSessionInfo = _ => sent.Add(1);
        Host.Step();
        return (watch, sent);
    }

    /// <summary>Runs a notification order: "p+" pause, "p-" resume, "f+" focus, "f-" focus lost, a number: seconds pass.</summary>
    private void Play(string order)
    {
        foreach (string step in order.Split(' '))
        {
            switch (step)
            {
                case "p+": World.NotifyPause(true); break;
                case "p-": World.NotifyPause(false); break;
                case "f+": World.NotifyFocus(true); break;
                case "f-": World.NotifyFocus(false); break;
                // Only the clock moves here and no frame is stepped, so the outcome rests on the
                // notifications and the time between them.
                default: Host.Clock.Advance(double.Parse(step, System.Globalization.CultureInfo.InvariantCulture)); break;
            }
        }
    }

    /// <summary>
    /// The absence runs from the focus loss to the focus coming back, and it must exceed 0.2
    /// seconds: 0.2 sends nothing, 0.21 sends one check. In "p+ 3 f- 0.2 f+ p-" the app was paused
    /// for 3.2 seconds, but only the 0.2 after the focus loss count.
    /// </summary>
    [Theory]
    // focus lost, paused, ... focus back while still paused (a phone; the desktop host reports a restored
    // window's focus before the end of minimising, so restoring runs the check too)
    [InlineData("f- p+ 0.2 f+ p-", false, 0)]
    [InlineData("f- p+ 0.21 f+ p-", false, 1)]
    [InlineData("f- p+ 5 f+ p-", false, 1)]
    [InlineData("f- p+ 5 f+ p-", true, 0)]
    // paused first, then focus lost: the absence starts at the focus loss
    [InlineData("p+ 3 f- 0.2 f+ p-", false, 0)]
    [InlineData("p+ f- 0.3 f+ p-", false, 1)]
    // focus back after the resume, or without any pause: nothing
    [InlineData("f- p+ 5 p- f+", false, 0)]
    [InlineData("f- 5 f+", false, 0)]
    public void The_session_is_checked_only_after_a_long_enough_absence_outside_a_purchase(string order, bool purchasing, int expected)
    {
        var (_, sent) = Watch(purchasing);
        Play(order);
        Assert.Equal(expected, sent.Count);
    }

    [Theory]
    [InlineData(401, true)]
    [InlineData(402, true)]
    [InlineData(500, false)]
    [InlineData(200, false)]
    public void Only_401_and_402_lead_back_to_the_login_scene_after_the_confirm(int code, bool popup)
    {
        // The test world has no login scene of its own, so one with just the basic UI is
        // registered for the confirm button to load.
        World.Scenes.Register(nameof(SceneType.Login), w => ShellServices.CreateSceneUi(w, withBackKey: false));
        var (watch, _) = Watch();
        watch.ProcessSessionStatus([JsonValue.Create(code)]);
        var popups = World.Objects.FindAll<CommonMessagePopup>().Where(p => p.Owner.ActiveInHierarchy).ToList();
        Assert.Equal(popup ? 1 : 0, popups.Count);
        // For the other codes the absence of a popup is the whole result.
        if (!popup) return;
        Assert.Equal("Popup_Message_81", popups[0].title!.Text);
        Assert.Equal("Popup_Message_215", popups[0].message!.Text);
        // The popup alone must not leave the scene; only its confirm button does.
        Assert.Equal("Test", World.Scenes.ActiveSceneName);
        popups[0].OnClickConfirmButton();
        Assert.True(Host.StepUntil(() => World.Scenes.ActiveSceneName == nameof(SceneType.Login), 30));
    }

    /// <summary>
    /// The panel starts closed at x = -300. Its y of 40 is there to show that the slide changes x
    /// only.
    /// </summary>
    private LobbySubMenu SubMenu()
    {
        var root = new SceneObject(World, "subMenuRoot");
        var menu = root.AddComponent<LobbySubMenu>();
        menu.subMenu = new SceneObject(World, "panel") { LocalPosition = new Vector3(-300, 40, 0) };
        menu.directionArrow = new SceneObject(World, "arrow");
        for (int i = 0; i < 4; i++) menu.secondMenuButtons.Add(new SceneObject(World, "b" + i).AddComponent<UiButton>());
        Host.Step();
        return menu;
    }

    [Fact]
    public void The_sub_menu_slides_in_and_out_in_a_third_of_a_second_and_ignores_presses_on_the_way()
    {
        var menu = SubMenu();
        Assert.Equal(0f, menu.secondMenuButtons[0].DefaultColor.A);
        menu.OnClickOpenButton();
        Host.StepSeconds(0.1);
        // A press at 0.1 seconds. Had it counted, the menu could not be open and at rest at 0.35
        // seconds, just past the third of a second that the slide takes.
        menu.OnClickOpenButton();                 // ignored: still moving
        Assert.True(menu.m_moving);
        Host.StepSeconds(0.25);
        Assert.True(menu.m_opened);
        Assert.False(menu.m_moving);
        Assert.Equal(0f, menu.subMenu!.LocalPosition.X, 3);
        Assert.Equal(40f, menu.subMenu.LocalPosition.Y);
        Assert.Equal(90f, menu.directionArrow!.LocalEulerAngles.Z, 3);
        // Of the four buttons the first three become opaque and the last stays transparent,
        // although it is in the same list.
        Assert.Equal([1f, 1f, 1f, 0f], menu.secondMenuButtons.Select(b => b.DefaultColor.A));

        // The way back takes the same time and ends at the starting x, with the arrow turned to
        // the opposite angle and the buttons transparent again.
        menu.OnClickOpenButton();
        Host.StepSeconds(0.35);
        Assert.False(menu.m_opened);
        Assert.Equal(-300f, menu.subMenu.LocalPosition.X, 3);
        Assert.Equal(-90f, menu.directionArrow.LocalEulerAngles.Z, 3);
        Assert.Equal(0f, menu.secondMenuButtons[2].DefaultColor.A);
    }
}
