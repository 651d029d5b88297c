using System.Numerics;
using Engine;
using Engine.Widgets;
using Game.Framework;
using Xunit;

namespace Game.Tests.Framework;

/// <summary>The shell kit's label and captioned button, which the panel templates draw all their texts and buttons with.</summary>
public sealed class ShellKitTests : ShellTestBase
{
    public ShellKitTests()
    {
        Log.ConsoleEnabled = false;
        GameSetup.Prepare(World);
        ShellServices.EnsureCreated(World);
    }

    [Theory]
    // no line count: a line's box, and the label wraps as any label does
    [InlineData(null, 14, 38, true)]
    // one line asked for: the text never breaks, it shrinks
    [InlineData(1, 14, 38, false)]
    [InlineData(3, 12, 108, true)]
    public void A_labels_box_is_its_lines_of_font_and_lead(int? lines, int lead, int height, bool wraps)
    {
        var l = ShellUi.Label(new SceneObject(World, "parent"), "Text", "a text", 24, 200, new Vector2(5, 6), 4, lead: lead, lines: lines);
        Assert.Equal((200, height, 4), (l.Width, l.Height, l.Depth));
        Assert.Equal(wraps, l.MultiLine);
        Assert.Equal(ShellUi.TextDark, l.Color);
        Assert.Equal(UiTextAlignment.Center, l.Alignment);
        Assert.Equal(UiLabelEffect.None, l.Effect);
    }

    [Fact]
    public void An_outlined_label_takes_the_edge_colour_it_is_given()
    {
        var l = ShellUi.Label(new SceneObject(World, "parent"), "Text", "a text", 20, 100, default, 4, Color.White,
            UiTextAlignment.Left, outline: ShellUi.CaptionEdge, bold: true);
        Assert.Equal((UiLabelEffect.Outline, ShellUi.CaptionEdge, true), (l.Effect, l.EffectColor, l.Bold));
        Assert.Equal((Color.White, UiTextAlignment.Left), (l.Color, l.Alignment));
    }

    [Theory]
    [InlineData(null, "btn_green")]
    [InlineData("btn_sky", "btn_sky")]
    public void A_captioned_button_wears_its_plates_sprite_unless_one_is_named(string? sprite, string drawn)
    {
        var b = ShellUi.TextButton(new SceneObject(World, "parent"), "Go", "Lobby_Go", ShellUi.Green, 200, default, () => { }, sprite: sprite);
        Assert.Equal(drawn, b.Owner.GetComponent<UiSprite>()?.SpriteName);
        Assert.Equal((200, 58), (b.Owner.GetComponent<UiWidget>()!.Width, b.Owner.GetComponent<UiWidget>()!.Height));
    }
}
