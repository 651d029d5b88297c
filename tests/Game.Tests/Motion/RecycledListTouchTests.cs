/*
 * Checks, on the real friends panel inside the shell's scene, that a friend row's buttons win the
 * hit test over the other lists built in the same panel. The shell is created first, then the
 * panel, then one friend is set and the contents shown; the frames stepped in between let each
 * stage settle before the next relies on it.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Engine;
using Engine.Widgets;
using Game.Data;
using Game.Framework;
using Game.Friends;
using Xunit;

namespace Game.Tests.Motion;

/// <summary>A recycled list's unseen dummy cells give the scroll view its bounds and never take a touch.</summary>
public sealed class RecycledListTouchTests
{
    [Fact]
    public void A_friend_rows_button_takes_the_touch_even_with_the_panels_other_lists_built_under_it()
    {
        Log.ConsoleEnabled = false;
        using var h = new HeadlessHost();
        DeveloperSetup.Prepare(h.World);
        h.World.Scenes.Register("S", w => { ShellServices.EnsureCreated(w); ShellServices.CreateSceneUi(w, withBackKey: false); });
        h.World.Scenes.LoadNow("S");
        h.Step(2);
        var panel = PanelManager.Instance!.AddPanel<FriendsPanel>(PanelTag.FriendsPanel)!;
        h.Step(2);
        panel.friendListScrollview!.SetList([new FriendUserInfo(new JsonObject
        {
            ["friend_user_id"] = "2", ["friend_nickname"] = "PvpB", ["skin_id"] = 1, ["win_cnt"] = 0, ["lose_cnt"] = 0,
            ["draw_cnt"] = 0, ["mmr"] = 750, ["take_invite_yn"] = "Y",
        })]);
        panel.friendListContents!.SetActive(true);
        h.Step(5);
        // The rows and the dummies carry the same component, so the name prefix tells them apart,
        // and ActiveInHierarchy skips pooled rows that are hidden.
        var slot = h.World.Objects.FindAll<FriendInfoSlot>().First(s => s.Owner.ActiveInHierarchy && s.Owner.Name.StartsWith("Item", StringComparison.Ordinal));
        foreach (var name in new[] { "Button0", "Button1" })
        {
            var button = slot.friendlyBattleContents.FindChild(name)!;
            // Projects the button's centre through its own UI camera, because HitTest takes screen
            // coordinates.
            var screen = UiRoot.Find(button)!.Camera.WorldToScreen(button.Position);
            var hit = UiSystem.For(h.World).HitTest(screen);
            Assert.Same(button, hit);
        }
        // every dummy of every list keeps its colliders off
        foreach (var dummy in h.World.Objects.FindAll<FriendInfoSlot>().Where(s => s.Owner.Name.StartsWith("Dummy", StringComparison.Ordinal)))
            Assert.All(dummy.Owner.GetComponentsInChildren<UiCollider>(includeInactive: true), c => Assert.False(c.Enabled));
    }
}
