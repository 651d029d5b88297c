using Engine;
using Engine.Widgets;
using Game.Framework;
using Xunit;

namespace Game.Tests.Framework;

public class ShellArtTests : ShellTestBase
{
    [Fact]
    public void Every_sprite_the_shell_screens_use_has_a_drawing()
    {
        var missing = new List<string>();
        using var _ = Log.Capture((level, message) =>
        {
            if (level == LogLevel.Warning && message.Contains("no drawing for sprite", StringComparison.Ordinal)) missing.Add(message);
        });
        Log.ConsoleEnabled = false;
        DeveloperSetup.Prepare(World);
        World.Scenes.LoadNow("ShellDemo");
        // The whole walk-through: panels, the three popups, the overlay, the other scene and back.
        var plainButtons = new List<string>();
        void CheckButtons(SceneObject root)
        {
            // With the atlas present, every button is drawn from it, not as the flat stand-in plate.
            foreach (var b in root.GetComponentsInChildren<UiButton>(includeInactive: true))
                if (b.Owner.GetComponent<UiSprite>() == null) plainButtons.Add($"{root.Name}/{b.Owner.Name}");
        }
        for (int i = 0; i < 480; i += 30)
        {
            Host.Step(30);
            foreach (var r in World.Objects.Roots) CheckButtons(r);
        }
        // And every popup template on its own, drawn for a frame.
        var holder = new SceneObject(World, "holder") { Layer = World.Layers.NameToLayer("UI") };
        foreach (var t in World.Resources.LoadAll<Template>("Panels"))
        {
            var o = t.Instantiate(holder);
            Host.Step(2);
            CheckButtons(o);
            SceneObject.Destroy(o);
        }
        Host.Step();
        Assert.Empty(missing);
        Assert.Empty(plainButtons.Distinct());
    }
}
