/*
 * Places the pointer over one button, changes the scene beneath it in one of several ways, and
 * checks that the hover ends on the expected widget. Button A starts under the pointer at the
 * origin and B waits 300 units to its right, both inside a hard-clipped panel. The result is read
 * twice: from the UI system's current target and from a log that the hover listeners fill.
 */
using System.Numerics;
using Engine.Widgets;
using Xunit;

namespace Engine.Tests.Widgets;

/// <summary>
/// A pointer that stays still keeps its target until the scene under it changes: every change that moves what is
/// under the pointer must move the hover with it on the next frame.
/// </summary>
public class StillPointerTests
{
    /// <summary>
    /// Each name selects one arm of the switch in the test; a name without an arm throws there and
    /// fails its case.
    /// </summary>
    public static TheoryData<string> Changes => new()
    {
        "moved away", "moved under", "deactivated", "collider disabled", "collider added", "resized", "clip scrolled", "depth", "destroyed",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void The_hover_follows_the_scene_under_a_still_pointer(string change)
    {
        using var f = new WidgetFixture();
        var log = new List<string>();
        var panel = Ui.AddPanel(f.Root.Owner, "Clip", 10);
        panel.Clipping = UiClipping.Hard;
        panel.SetClipRegion(0, 0, 400, 400);
        var a = f.Button(panel.Owner, "A", log, depth: 1);
        var b = f.Button(panel.Owner, "B", log, depth: 0, pos: new Vector2(300, 0));
        var hovered = new List<string>();
        // Only entering is logged, so the last entry is the widget entered most recently.
        foreach (var w in new[] { a, b }) UiEventListener.Get(w.Owner).Hover = (o, on) => { if (on) hovered.Add(o.Name); };
        f.H.PointerMove(f.Screen(0, 0));
        f.H.Step(3);
        Assert.Equal(["A"], hovered);
        var ui = UiSystem.For(f.World);
        Assert.Equal("A", ui.Hovered?.Name);

        string? expected = "B";
        switch (change)
        {
            case "moved away": a.Owner.LocalPosition = new Vector3(-150, 0, 0); b.Owner.LocalPosition = Vector3.Zero; break;
            case "moved under": b.Owner.LocalPosition = Vector3.Zero; b.Depth = 5; break;
            case "deactivated": a.Owner.SetActive(false); b.Owner.LocalPosition = Vector3.Zero; break;
            // B is brought under the pointer and a frame is run first. A still covers it with
            // depth 1 against 0, so disabling A's collider is the only change left to move the
            // hover.
            case "collider disabled": b.Owner.LocalPosition = Vector3.Zero; f.H.Step(); a.Owner.GetComponent<UiCollider>()!.Enabled = false; break;
            case "collider added":
                // C is drawn above both buttons for a frame without a collider, so the hover can
                // move only once the collider is added.
                var c = Ui.AddSprite(panel.Owner, "C", f.Atlas, "white", 50, 50, 9);
                f.H.Step();
                Ui.AddCollider(c);
                UiEventListener.Get(c.Owner).Hover = (o, on) => { if (on) hovered.Add(o.Name); };
                expected = "C";
                break;
            // The point (30, 30) lies inside the 100-unit B but outside A once it shrinks to 20,
            // which reaches only 10 from its centre.
            case "resized": a.Width = a.Height = 20; b.Owner.LocalPosition = Vector3.Zero; f.H.PointerMove(f.Screen(30, 30)); break;
            // Only the clip moves: the pointer's point falls outside it.
            case "clip scrolled": panel.ClipOffset = new Vector2(300, 0); expected = null; break;
            case "depth": b.Owner.LocalPosition = Vector3.Zero; f.H.Step(); b.Depth = 7; break;
            case "destroyed": b.Owner.LocalPosition = Vector3.Zero; f.H.Step(); SceneObject.Destroy(a.Owner); break;
            default: throw new ArgumentException(change);
        }
        f.H.Step(2);
        Assert.Equal(expected, ui.Hovered?.Name);
        // With no target expected nothing is entered, so the log has no new name to compare.
        if (expected != null) Assert.Equal(expected, hovered[^1]);
    }
}
