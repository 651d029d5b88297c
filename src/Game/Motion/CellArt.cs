using System.Numerics;
using Engine;
using Engine.Widgets;
using Game.Art;
using Game.Framework;

namespace Game.Motion;

/// <summary>
/// Small pieces the code templates of list cells are built from: the cell's root plate (a sprite that catches the
/// pointer and forwards drags to the list), sprites from the game's atlases, labels and star rows.
/// </summary>
public static class CellArt
{
    private static readonly string[] s_stars = ["", "★", "★★", "★★★", "★★★★", "★★★★★", "★★★★★★"];
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<(string, int), string> s_named = new();

    /// <summary>
    /// <paramref name="prefix"/> followed by <paramref name="n"/> (invariant digits), made once per pair: list cells
    /// redraw their sprite names and labels every time they page, and a steady frame allocates nothing.
    /// </summary>
    public static string Named(string prefix, int n) =>
        s_named.GetOrAdd((prefix, n), static key => key.Item1 + key.Item2.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public static UiAtlas? UiSprites(World w) => UiAtlases.Get(w, "UIAtlas");
    public static UiAtlas? Icons(World w) => UiAtlases.Get(w, "IconAtlas");
    public static UiAtlas? ItemIcons(World w) => UiAtlases.Get(w, "ItemIconAtlas");
    public static UiAtlas? SkillIcons(World w) => UiAtlases.Get(w, "SkillIconAtlas");
    public static UiAtlas? Faces(World w) => UiAtlases.Get(w, "NpcAtlas");

    /// <summary>The root plate of a cell: a sliced sprite with a collider and a drag forwarder.</summary>
    public static UiSprite Plate(SceneObject o, string sprite, int width, int height)
    {
        var s = o.AddComponent<UiSprite>();
        s.Atlas = UiSprites(o.World);
        s.SpriteName = sprite;
        s.Type = UiSpriteType.Sliced;
        s.Width = width;
        s.Height = height;
        o.AddComponent<UiCollider>();
        o.AddComponent<UiDragScroll>();
        return s;
    }

    public static UiSprite Sprite(SceneObject parent, string name, UiAtlas? atlas, string sprite, int size, int depth, Vector2 pos = default)
        => Ui.AddSprite(parent, name, atlas, sprite, size, size, depth, localPosition: pos);

    /// <summary>A cell's label: the kit's, with a tight line and the cells' dark brown unless another colour is given.</summary>
    public static UiLabel Label(SceneObject parent, string name, int fontSize, int width, int depth, Vector2 pos, Color? colour = null) =>
        ShellUi.Label(parent, name, "", fontSize, width, pos, depth, colour ?? ArtCatalog.DarkBrown, lead: 8);

    public static UiLabel StarRow(SceneObject parent, int width, int depth, Vector2 pos)
        => Label(parent, "Stars", 15, width, depth, pos, ArtCatalog.Hex("f5a623"));

    /// <summary>A row of <paramref name="count"/> stars (0 to 6).</summary>
    public static string Stars(int count) => s_stars[Math.Clamp(count, 0, s_stars.Length - 1)];

    /// <summary>A child object that groups widgets shown or hidden together.</summary>
    public static SceneObject Group(SceneObject parent, string name, Vector2 pos = default) => Ui.AddChild(parent, name, pos);
}
