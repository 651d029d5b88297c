using System.Numerics;
using Engine;
using Engine.Widgets;

namespace Game.Framework;

/// <summary>Building blocks of the shell's panel templates on the 1280 × 720 virtual screen.</summary>
public static class ShellUi
{
    public const int ScreenWidth = 1280;
    public const int ScreenHeight = 720;

    public static readonly Color Dim = new(0.02f, 0.04f, 0.06f, 0.62f);
    public static readonly Color FrameOuter = new(0.36f, 0.24f, 0.13f, 1f);
    public static readonly Color FrameInner = new(0.98f, 0.94f, 0.84f, 1f);
    public static readonly Color TitleBar = new(0.55f, 0.36f, 0.18f, 1f);
    public static readonly Color TextDark = new(0.25f, 0.17f, 0.10f, 1f);
    public static readonly Color Yellow = new(0.98f, 0.76f, 0.20f, 1f);
    public static readonly Color Sky = new(0.36f, 0.70f, 0.93f, 1f);
    public static readonly Color Green = new(0.40f, 0.76f, 0.33f, 1f);

    /// <summary>Draw buttons and frames from the atlas sprites instead of flat plates.</summary>
    public static bool UsePlateSprites { get; set; } = true;

    /// <summary>The atlas of the shared UI pieces, when the art is registered.</summary>
    public static UiAtlas? UiAtlas(World w) => UiAtlases.Get(w, "BicUIAtlas") ?? UiAtlases.Get(w, "UIAtlas");

    /// <summary>A flat coloured rectangle.</summary>
    public static UiTexture Rect(SceneObject parent, string name, int width, int height, Color color, int depth, Vector2 pos = default)
    {
        var t = Ui.Add<UiTexture>(parent, name, pos);
        t.MainTexture = Texture.White;
        t.Width = width;
        t.Height = height;
        t.Color = color;
        t.Depth = depth;
        return t;
    }

    /// <summary>A full-screen dim that also stops touches from reaching what lies below.</summary>
    public static UiTexture DimBackground(SceneObject parent, int depth = 0)
    {
        var d = Rect(parent, "Dim", ScreenWidth * 2, ScreenHeight * 2, Dim, depth);
        var c = d.Owner.AddComponent<UiCollider>();
        c.FullScreen = true;
        return d;
    }

    /// <summary>A framed window with a title bar; returns the window's object (children go on it).</summary>
    public static SceneObject Window(SceneObject parent, int width, int height, int depth, out UiLabel title, Vector2 pos = default)
    {
        var frame = Rect(parent, "Window", width, height, FrameOuter, depth, pos);
        var atlas = UiAtlas(parent.World);
        if (UsePlateSprites && atlas != null && atlas.Contains("img_etc_0001"))
        {
            var s = Ui.AddSprite(frame.Owner, "Frame", atlas, "img_etc_0001", width, height, depth + 1, UiSpriteType.Sliced);
            s.Color = new Color(1f, 1f, 1f, 0.35f);
        }
        Rect(frame.Owner, "Inner", width - 12, height - 12, FrameInner, depth + 1);
        Rect(frame.Owner, "TitleBar", width - 12, 62, TitleBar, depth + 2, new Vector2(0, height / 2f - 37));
        title = Ui.AddLabel(frame.Owner, "Title", "", 30, width - 60, 50, depth + 3, new Vector2(0, height / 2f - 37), Color.White);
        title.Alignment = UiTextAlignment.Center;
        title.Overflow = UiOverflow.ShrinkContent;
        title.Effect = UiLabelEffect.Shadow;
        title.EffectColor = new Color(0, 0, 0, 0.5f);
        return frame.Owner;
    }

    /// <summary>A wrapped message text.</summary>
    public static UiLabel Message(SceneObject parent, int width, int height, int depth, Vector2 pos = default)
    {
        var l = Ui.AddLabel(parent, "Message", "", 26, width, height, depth, pos, TextDark);
        l.Alignment = UiTextAlignment.Center;
        l.MultiLine = true;
        l.Overflow = UiOverflow.ShrinkContent;
        return l;
    }

    /// <summary>A button with a caption: the atlas's button sprite when there is one, else a flat coloured plate.</summary>
    public static UiButton Button(SceneObject parent, string name, string sprite, Color plate, string caption, int width, int height,
        int depth, Vector2 pos, Action onClick, out UiLabel label)
    {
        var atlas = UiAtlas(parent.World);
        UiWidget bg;
        if (UsePlateSprites && atlas != null && atlas.Contains(sprite))
            bg = Ui.AddSprite(parent, name, atlas, sprite, width, height, depth, UiSpriteType.Sliced, pos);
        else
        {
            var t = Rect(parent, name, width, height, plate, depth, pos);
            Rect(t.Owner, "Shade", width, 8, new Color(0, 0, 0, 0.18f), depth + 1, new Vector2(0, -height / 2f + 4));
            bg = t;
        }
        Ui.AddCollider(bg);
        var b = bg.Owner.AddComponent<UiButton>();
        b.OnClick.Add(new EventDelegate(onClick));
        label = Ui.AddLabel(bg.Owner, "Label", caption, 26, width - 16, height - 8, depth + 2, default, Color.White);
        label.Alignment = UiTextAlignment.Center;
        label.Overflow = UiOverflow.ShrinkContent;
        label.Effect = UiLabelEffect.Outline;
        label.EffectColor = new Color(0, 0, 0, 0.45f);
        return b;
    }
}
