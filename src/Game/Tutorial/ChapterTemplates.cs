using System.Numerics;
using Engine;
using Engine.Widgets;
using Game.Art;
using Game.Framework;

namespace Game.Tutorial;

/// <summary>
/// The pieces every chapter template is made of: the chapter's widget panel, the dimmed touch blocker, the glowing
/// highlights the player taps (placed over the real button when shown) and the mock-up popups.
/// </summary>
public static class ChapterTemplates
{
    public const int BlockerDepth = 0, PopupDepth = 20, HighlightDepth = 60;

    /// <summary>The chapter's root panel (its depth is set when the chapter is made).</summary>
    public static UiPanel Root(SceneObject root) => root.AddComponent<UiPanel>();

    /// <summary>A full-screen dim layer that swallows every touch below the chapter.</summary>
    public static SceneObject Blocker(SceneObject root)
    {
        var ui = ShellUi.UiAtlas(root.World);
        var dim = Ui.AddSprite(root, "TutorialBlockBackground", ui, "ui_white", ShellUi.ScreenWidth * 2, ShellUi.ScreenHeight * 2, BlockerDepth, UiSpriteType.Sliced);
        dim.Color = new Color(0, 0, 0, 0.45f);
        var c = dim.Owner.AddComponent<UiCollider>();
        c.FullScreen = true;
        return dim.Owner;
    }

    /// <summary>A pulsing frame with a collider that runs <paramref name="onClick"/>; hidden until the chapter shows it.</summary>
    public static SceneObject Highlight(SceneObject root, string name, int width, int height, Action onClick, Vector2 at = default)
    {
        var ui = ShellUi.UiAtlas(root.World);
        var frame = Ui.AddSprite(root, name, ui, "ui_frame", width, height, HighlightDepth, UiSpriteType.Sliced, at);
        frame.Color = ArtCatalog.Hex("ffd36b");
        Ui.AddSprite(frame.Owner, "Glow", ui, "ui_glow", width + 40, height + 40, HighlightDepth - 1);
        Ui.AddCollider(frame);
        frame.Owner.AddComponent<UiButton>().OnClick.Add(new EventDelegate(onClick));
        frame.Owner.AddComponent<TutorialObject>();
        var pulse = frame.Owner.AddComponent<TweenScale>();
        pulse.From = Vector3.One;
        pulse.To = new Vector3(1.08f, 1.08f, 1f);
        pulse.Duration = 0.6f;
        pulse.Style = UiTweenStyle.PingPong;
        frame.Owner.SetActive(false);
        return frame.Owner;
    }

    /// <summary>A mock-up popup: a plate with a title; hidden until the chapter shows it.</summary>
    public static SceneObject Popup(SceneObject root, string name, string title, int width, int height, Vector2 at = default)
    {
        var ui = ShellUi.UiAtlas(root.World);
        var plate = Ui.AddSprite(root, name, ui, "ui_panel", width, height, PopupDepth, UiSpriteType.Sliced, at);
        ShellUi.Label(plate.Owner, "Title", title, 30, width - 60, new Vector2(0, height / 2f - 40), PopupDepth + 2);
        plate.Owner.SetActive(false);
        return plate.Owner;
    }

    /// <summary>A row of a mock-up list: an icon with a name.</summary>
    public static UiSprite Row(SceneObject parent, string name, UiAtlas? icons, string sprite, string caption, Vector2 at, int width = 420)
    {
        var ui = ShellUi.UiAtlas(parent.World);
        var row = Ui.AddSprite(parent, name, ui, "ui_row", width, 110, PopupDepth + 2, UiSpriteType.Sliced, at);
        var icon = Ui.AddSprite(row.Owner, "Icon", icons, sprite, 90, 90, PopupDepth + 4, UiSpriteType.Simple, new Vector2(-width / 2f + 60, 0));
        ShellUi.Label(row.Owner, "Name", caption, 24, width - 150, new Vector2(50, 0), PopupDepth + 4);
        return icon;
    }

    /// <summary>
    /// The look of a mock-up's button: the chapter's highlight lies over it and takes the tap, so the button itself does
    /// nothing (tapped before its highlight shows, it would run the step early).
    /// </summary>
    public static UiButton PlainButton(SceneObject parent, string name, string caption, Vector2 at) =>
        ShellUi.Button(parent, name, "ui_button", ArtCatalog.Hex("4f9d5d"), caption, 200, 70, PopupDepth + 4, at, static () => { }, out _);
}
