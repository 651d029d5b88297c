using System.Numerics;

namespace Engine.Widgets;

/// <summary>Short ways to build widget trees in code (templates, scenes, tests).</summary>
public static class Ui
{
    /// <summary>A child object on the parent's layer, at the parent's origin with scale 1.</summary>
    public static SceneObject AddChild(SceneObject parent, string name, Vector2 localPosition = default)
    {
        var o = new SceneObject(parent.World, name) { Layer = parent.Layer };
        o.SetParent(parent, keepWorld: false);
        o.LocalPosition = new Vector3(localPosition, 0);
        return o;
    }

    /// <summary>Adds a child object named <paramref name="name"/> at <paramref name="localPosition"/> under <paramref name="parent"/> with a component of type <typeparamref name="T"/>; returns the component.</summary>
    public static T Add<T>(SceneObject parent, string name, Vector2 localPosition = default) where T : Component, new()
        => AddChild(parent, name, localPosition).AddComponent<T>();

    /// <summary>Adds a child object with a panel of <paramref name="depth"/>; returns the panel.</summary>
    public static UiPanel AddPanel(SceneObject parent, string name, int depth, Vector2 localPosition = default)
    {
        var p = Add<UiPanel>(parent, name, localPosition);
        p.Depth = depth;
        p.SortingOrder = depth;
        return p;
    }

    /// <summary>Adds a child object with a sprite widget of the atlas's sprite, its size, depth and type; returns the sprite.</summary>
    public static UiSprite AddSprite(SceneObject parent, string name, UiAtlas? atlas, string spriteName, int width, int height,
        int depth = 0, UiSpriteType type = UiSpriteType.Simple, Vector2 localPosition = default)
    {
        var s = Add<UiSprite>(parent, name, localPosition);
        s.Atlas = atlas;
        s.SpriteName = spriteName;
        s.Type = type;
        s.Width = width;
        s.Height = height;
        s.Depth = depth;
        return s;
    }

    /// <summary>Adds a child object with a label of the text, font size, size and depth (white unless <paramref name="color"/> is given); returns the label.</summary>
    public static UiLabel AddLabel(SceneObject parent, string name, string text, int fontSize, int width, int height,
        int depth = 0, Vector2 localPosition = default, Color? color = null)
    {
        var l = Add<UiLabel>(parent, name, localPosition);
        l.Width = width;
        l.Height = height;
        l.FontSize = fontSize;
        l.Depth = depth;
        l.Text = text;
        if (color is { } c) l.Color = c;
        return l;
    }

    /// <summary>A collider that follows the widget on the object.</summary>
    public static UiCollider AddCollider(UiWidget widget) => widget.Owner.GetOrAddComponent<UiCollider>();

    /// <summary>A sliced sprite with a caption and a collider that runs <paramref name="onClick"/>.</summary>
    public static UiButton AddButton(SceneObject parent, string name, UiAtlas? atlas, string spriteName, string caption,
        int width, int height, int depth = 0, Vector2 localPosition = default, Action? onClick = null, int fontSize = 22)
    {
        var bg = AddSprite(parent, name, atlas, spriteName, width, height, depth, UiSpriteType.Sliced, localPosition);
        AddCollider(bg);
        var b = bg.Owner.AddComponent<UiButton>();
        if (caption.Length > 0)
        {
            var l = AddLabel(bg.Owner, "Label", caption, fontSize, width - 16, height - 8, depth + 1);
            l.Alignment = UiTextAlignment.Center;
            l.Overflow = UiOverflow.ShrinkContent;
            l.Bold = true;
            l.Effect = UiLabelEffect.Outline;
            l.EffectColor = new Color(0, 0, 0, 0.45f);
        }
        if (onClick != null) b.OnClick.Add(new EventDelegate(onClick));
        return b;
    }

    /// <summary>A full-screen invisible widget that swallows every pointer event below its panel.</summary>
    public static UiCollider AddBlocker(SceneObject parent, string name = "Blocker", int depth = -1000)
    {
        var w = Add<UiSprite>(parent, name);
        w.Depth = depth;
        w.Alpha = 0f;
        var c = w.Owner.AddComponent<UiCollider>();
        c.FullScreen = true;
        return c;
    }
}
