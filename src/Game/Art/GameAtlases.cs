using System.Numerics;
using Engine;
using Engine.Widgets;

namespace Game.Art;

/// <summary>
/// The game's atlases. Each draws the catalogue's sprites into its own pages the first time a widget asks for
/// them. The twelve downloadable atlases are resources under "Atlas_bundle" in name order; "BicUI_2" and
/// "BicUIAtlas_3" are kept beside them under "Atlas_extra". Every atlas draws any catalogue name; what an
/// atlas claims to hold (<see cref="UiAtlas.Contains"/>) follows the families it is for.
/// </summary>
public static class GameAtlases
{
    public const string BundleFolder = "Atlas_bundle";
    public const string ExtraFolder = "Atlas_extra";
    public const int PageSize = 1024;
    private const int Padding = 2;

    /// <summary>The downloadable atlases in name order (their position is their number).</summary>
    public static readonly string[] BundleNames =
    [
        "AdditiveAtlas", "AdventureMapRenew", "BattleBGAtlas", "BicUIAtlas", "BicUIAtlas_2", "IconAtlas",
        "ItemIconAtlas", "NpcAtlas", "RepresentDinoPortrait", "SkillIconAtlas", "UIAtlas", "WorldAtlas",
    ];

    public static readonly string[] ExtraNames = ["BicUI_2", "BicUIAtlas_3"];

    private static readonly string[] s_uiFamilies = ["lobby_", "btn_", "img_etc_", "img_btn_", "img_frm_", "img_grade_", "star_", "IconBG_Grade_", "arena_", "guildicon_", "ui_", "face_", "DinoFieldOpenIcon", "EMPTY", "AttributeIcon", "notice_banner", "maintenance_banner", "SkillTag_", "BuffIconBG", "NuffIconBG", "mail"];

    /// <summary>Name prefixes each atlas holds.</summary>
    private static readonly Dictionary<string, string[]> s_families = new(StringComparer.Ordinal)
    {
        ["AdditiveAtlas"] = ["ui_glow"],
        ["AdventureMapRenew"] = ["img_etc_", "img_btn_", "ui_"],
        ["BattleBGAtlas"] = ["ui_background", "img_etc_", "AdventureBG_"],
        ["BicUIAtlas"] = s_uiFamilies,
        ["BicUIAtlas_2"] = s_uiFamilies,
        ["BicUIAtlas_3"] = s_uiFamilies,
        ["BicUI_2"] = s_uiFamilies,
        ["UIAtlas"] = s_uiFamilies,
        ["IconAtlas"] = ["Dino_", "AttributeIcon", "IconBG_Grade_", "star_", "EMPTY", "Item_", "icon_"],
        // with the shop packs' pictures, which the packs name by number
        ["ItemIconAtlas"] = ["Item_", "IconBG_Grade_", "201", "202", "204", "205", "11", "12", "13"],
        ["NpcAtlas"] = ["face_npc_", "face_", "img_cha_"],
        ["RepresentDinoPortrait"] = ["Dino_"],
        ["SkillIconAtlas"] = ["Skill_", "IconBG_Grade_"],
        ["WorldAtlas"] = ["img_etc_", "img_btn_", "arena_"],
    };

    private static readonly HashSet<string> s_reported = new(StringComparer.Ordinal);

    [Startup(-10)]
    static void Setup(World w) => Register(w);

    /// <summary>Makes every atlas and registers it by name and as a resource.</summary>
    public static void Register(World w)
    {
        foreach (var name in BundleNames) Add(w, name, BundleFolder);
        foreach (var name in ExtraNames) Add(w, name, ExtraFolder);
    }

    private static void Add(World w, string name, string folder)
    {
        var atlas = Create(name);
        UiAtlases.Register(w, atlas);
        w.Resources.Register(folder + "/" + name, atlas);
    }

    /// <summary>An atlas that draws catalogue sprites on first use.</summary>
    public static UiAtlas Create(string name)
    {
        var packer = new Packer(name);
        var families = s_families.TryGetValue(name, out var f) ? f : s_uiFamilies;
        return new UiAtlas(name)
        {
            Resolver = (atlas, sprite) => packer.Draw(sprite),
            Knows = sprite => IsKnown(sprite) && families.Any(p => sprite.StartsWith(p, StringComparison.Ordinal)),
        };
    }

    /// <summary>Whether the catalogue has a drawing for the name (not the placeholder).</summary>
    public static bool IsKnown(string sprite) => ArtCatalog.Get(sprite).Known;

    /// <summary>The atlas of a number (its position among the downloadable atlases), or null.</summary>
    public static UiAtlas? ByIndex(World w, int index)
        => index >= 0 && index < BundleNames.Length ? UiAtlases.Get(w, BundleNames[index]) : null;

    public static UiAtlas? ByName(World w, string name) => UiAtlases.Get(w, name);

    /// <summary>Places sprites on pages, left to right in shelves, and draws them there.</summary>
    private sealed class Packer(string atlasName)
    {
        private readonly List<Texture> _pages = new();
        private int _x, _y, _shelf;

        public Sprite Draw(string name)
        {
            var recipe = ArtCatalog.Get(name);
            if (!recipe.Known)
            {
                lock (s_reported)
                    if (s_reported.Add(atlasName + "/" + name))
                        Log.Warning($"Art: no drawing for sprite '{name}' (atlas {atlasName}); a placeholder is shown.");
            }
            int w = recipe.Width, h = recipe.Height;
            if (_pages.Count == 0) NewPage();
            if (_x + w + Padding > PageSize) { _x = Padding; _y += _shelf + Padding; _shelf = 0; }
            if (_y + h + Padding > PageSize) NewPage();
            var page = _pages[^1];
            var canvas = new ArtCanvas(page, _x, _y, w, h);
            try { recipe.Draw(canvas); }
            catch (Exception e) { Log.Exception(e, $"drawing sprite {name}"); }
            page.MarkChanged();
            var sprite = new Sprite(page, new RectF(_x, _y, w, h), name, recipe.Border);
            _x += w + Padding;
            _shelf = Math.Max(_shelf, h);
            return sprite;
        }

        private void NewPage()
        {
            _pages.Add(new Texture(PageSize, PageSize, $"{atlasName}#{_pages.Count}"));
            _x = Padding; _y = Padding; _shelf = 0;
        }
    }
}
