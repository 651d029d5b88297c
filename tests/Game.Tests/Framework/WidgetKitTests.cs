using Engine;
using Engine.Widgets;
using Game.Data;
using Game.Framework;
using Xunit;

namespace Game.Tests.Framework;

/// <summary>
/// The widget kit over every panel template of the game, made in a headless shell: one close button, and the two
/// answers of a popup in their fixed plates.
/// </summary>
public sealed class WidgetKitTests : ShellTestBase
{
    private readonly List<(string Panel, UiButton Button)> _buttons = new();

    public WidgetKitTests()
    {
        Log.ConsoleEnabled = false;
        DeveloperSetup.Prepare(World);
        ShellServices.EnsureCreated(World);
        var holder = new SceneObject(World, "templates");
        foreach (PanelTag tag in Enum.GetValues<PanelTag>())
        {
            var template = World.Resources.Load<Template>(string.Format(PanelManager.DIR_PANEL, tag));
            if (template == null) continue;
            var panel = template.Instantiate(holder);
            foreach (var b in panel.GetComponentsInChildren<UiButton>(includeInactive: true)) _buttons.Add((tag.ToString(), b));
        }
    }

    private static string Caption(UiButton b) =>
        b.Owner.Children.Select(c => c.GetComponent<UiLabel>()).FirstOrDefault(l => l != null)?.Text ?? "";

    private static string Where(string panel, UiButton b) => panel + "/" + b.Owner.Name + " (" + b.Owner.GetComponent<UiSprite>()?.SpriteName + ")";

    [Fact]
    public void Every_window_closes_with_the_one_close_button()
    {
        Assert.True(_buttons.Count > 200, "the templates were not made");
        // a cross written as a caption is a close button of its own making
        var written = _buttons.Where(x => Caption(x.Button) is "X" or "x" or "×").Select(x => Where(x.Panel, x.Button)).ToList();
        Assert.True(written.Count == 0, "close buttons outside the kit:\n" + string.Join("\n", written));
        var closes = _buttons.Where(x => x.Button.Owner.GetComponent<UiSprite>()?.SpriteName is ShellUi.CloseSprite).ToList();
        Assert.True(closes.Count > 30);
        // the kit's close button is one picture at one size on every window
        Assert.Single(closes.Where(x => x.Button.Owner.GetComponent<UiSprite>()!.Width >= ShellUi.CloseSize)
            .Select(x => x.Button.Owner.GetComponent<UiSprite>()!.Width).Distinct());
    }

    [Theory]
    [InlineData("Confirm", ShellUi.ConfirmSprite)]
    [InlineData("Cancel", ShellUi.CancelSprite)]
    public void A_popups_answer_wears_its_fixed_plate_on_every_panel(string key, string sprite)
    {
        string caption = Game.Network.NetworkServices.Text.GetText(key) ?? "";
        var answers = _buttons.Where(x => Caption(x.Button) == caption).ToList();
        Assert.NotEmpty(answers);
        // a disabled answer shows the disabled plate until it may be pressed
        var wrong = answers.Where(x => x.Button.Owner.GetComponent<UiSprite>()?.SpriteName is { } s && s != sprite && s != ShellUi.DisabledSprite)
            .Select(x => Where(x.Panel, x.Button)).ToList();
        Assert.True(wrong.Count == 0, caption + " buttons in another plate:\n" + string.Join("\n", wrong));
    }

    [Fact]
    public void The_chosen_button_of_a_group_wears_the_selected_rim_and_only_it()
    {
        var row = new SceneObject(World, "row");
        var buttons = Enumerable.Range(0, 3)
            .Select(i => ShellUi.Button(row, "B" + i, "btn_sky", ShellUi.Sky, "Tab " + i, 200, 58, 4, default, () => { }, out _)).ToArray();
        bool Marked(UiButton b) => b.Owner.FindChild("SelectedRim") is { ActiveSelf: true } rim
            && rim.GetComponent<UiSprite>()?.SpriteName == ShellUi.SelectedSprite;

        ShellUi.MarkSelected(buttons, buttons[1]);
        Assert.Equal([false, true, false], buttons.Select(Marked));
        ShellUi.MarkSelected(buttons, buttons[2]);
        Assert.Equal([false, false, true], buttons.Select(Marked));
        ShellUi.MarkSelected(buttons, null);
        Assert.DoesNotContain(buttons, Marked);
        // the chosen one is never drawn as a disabled one
        Assert.NotEqual(ShellUi.DisabledSprite, buttons[2].Owner.GetComponent<UiSprite>()!.SpriteName);
    }
}
