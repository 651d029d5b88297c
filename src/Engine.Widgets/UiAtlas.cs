namespace Engine.Widgets;

/// <summary>
/// A named set of sprites (regions of one or more textures). Sprites can be added up front or made on first
/// use by a <see cref="Resolver"/> (generated art draws a sprite the first time a widget asks for it).
/// </summary>
public sealed class UiAtlas
{
    private readonly Dictionary<string, Sprite> _sprites = new(StringComparer.Ordinal);

    /// <summary>Makes an empty atlas named <paramref name="name"/>.</summary>
    public UiAtlas(string name) => Name = name;

    /// <summary>The name the atlas is registered and found by.</summary>
    public string Name { get; }

    /// <summary>Makes a sprite that is not there yet; null when the atlas has no such sprite.</summary>
    public Func<UiAtlas, string, Sprite?>? Resolver { get; set; }
    /// <summary>Answers "does this atlas hold this name" for sprites that the resolver would make.</summary>
    public Func<string, bool>? Knows { get; set; }

    /// <summary>Names of the sprites made so far.</summary>
    public IEnumerable<string> SpriteNames => _sprites.Keys;
    /// <summary>How many sprites the atlas holds.</summary>
    public int Count => _sprites.Count;

    private readonly HashSet<string> _added = new(StringComparer.Ordinal);

    /// <summary>Adds a sprite under its own name, replacing one of that name.</summary>
    public void Add(Sprite sprite) { _sprites[sprite.Name] = sprite; _added.Add(sprite.Name); }

    /// <summary>The sprite of that name, or null (for null or an unknown name).</summary>
    public Sprite? GetSprite(string? name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        if (_sprites.TryGetValue(name, out var s)) return s;
        if (Resolver == null) return null;
        s = Resolver(this, name);
        if (s != null) _sprites[name] = s;
        return s;
    }

    /// <summary>Whether the atlas holds (or would make) a sprite of this name.</summary>
    public bool Contains(string? name)
    {
        if (string.IsNullOrEmpty(name)) return false;
        if (_added.Contains(name)) return true;
        // Sprites the resolver made (placeholders included) count only when it knows the name.
        return Knows?.Invoke(name) ?? _sprites.ContainsKey(name);
    }

    /// <summary>"Atlas" and its name.</summary>
    public override string ToString() => $"Atlas {Name}";
}

/// <summary>The atlases of a world by name (the game registers its own at start-up).</summary>
public static class UiAtlases
{
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<World, Dictionary<string, UiAtlas>> s_byWorld = new();

    private static Dictionary<string, UiAtlas> Of(World w) => s_byWorld.GetValue(w, static _ => new Dictionary<string, UiAtlas>(StringComparer.Ordinal));

    /// <summary>Registers <paramref name="atlas"/> in <paramref name="world"/> under its name, replacing one of that name.</summary>
    public static void Register(World world, UiAtlas atlas) => Of(world)[atlas.Name] = atlas;

    /// <summary>The atlas registered in <paramref name="world"/> under that name, or null.</summary>
    public static UiAtlas? Get(World world, string name) => Of(world).TryGetValue(name, out var a) ? a : null;

    /// <summary>The atlas registered in the current world under that name, or null.</summary>
    public static UiAtlas? Get(string name) => Get(World.Current, name);

    /// <summary>The registered atlases in ordinal name order.</summary>
    public static List<UiAtlas> All(World world)
    {
        var list = new List<UiAtlas>(Of(world).Values);
        list.Sort(static (a, b) => string.CompareOrdinal(a.Name, b.Name));
        return list;
    }
}
