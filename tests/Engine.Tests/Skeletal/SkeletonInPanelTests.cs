/*
 * Checks that a skeleton placed under a panel is drawn in depth order with the panel's sprites and
 * takes on the panel's alpha. Three distinct colours mark the back sprite, the skeleton and the
 * front sprite, and the test looks for them in the batches after a step.
 */
using Engine.Skeletal;
using Engine.Tests.Widgets;
using Engine.Widgets;
using Xunit;

namespace Engine.Tests.Skeletal;

public class SkeletonInPanelTests
{
    [Fact]
    public void A_skeleton_draws_among_the_panels_widgets_by_depth_and_fades_with_the_panel()
    {
        using var f = new WidgetFixture();
        var panel = Ui.AddPanel(f.Root.Owner, "Panel", depth: 3);
        var back = Ui.AddSprite(panel.Owner, "Back", f.Atlas, "white", 300, 300, depth: 0);
        back.Color = Color.Red;
        var front = Ui.AddSprite(panel.Owner, "Front", f.Atlas, "white", 50, 50, depth: 5);
        front.Color = Color.Blue;
        var o = new SceneObject(f.World, "Dino");
        o.SetParent(panel.Owner, keepWorld: false);
        var sk = o.AddComponent<SkeletonAnimation>();
        sk.SkeletonData = SkeletalFixture.Build();
        sk.Color = new Color(0, 1, 0, 1);
        var w = o.AddComponent<UiSkeleton>();
        w.Depth = 2;
        f.H.Step();
        // The component no longer draws itself once the widget has taken over its drawing.
        Assert.False(sk.Visible);
        var order = f.BatchFirstColours();
        int red = order.IndexOf(Color.Red.ToRgba32()), green = order.IndexOf(new Color(0, 1, 0, 1).ToRgba32()), blue = order.IndexOf(Color.Blue.ToRgba32());
        // IndexOf gives -1 for a missing colour; red at 0 or above and the strict order therefore
        // prove that all three were drawn.
        Assert.True(red >= 0 && red < green && green < blue, string.Join(",", order));

        panel.Alpha = 0.5f;
        f.H.Step();
        Assert.Contains(new Color(0, 1, 0, 0.5f).ToRgba32(), f.BatchFirstColours());
    }
}
