using System.Numerics;

namespace Engine.Skeletal;

/// <summary>The setup pose of one bone: its parent and its placement relative to it (degrees, y up).</summary>
public sealed class BoneData
{
    internal BoneData(int index, string name, BoneData? parent)
    {
        Index = index;
        Name = name;
        Parent = parent;
    }

    public int Index { get; }
    public string Name { get; }
    public BoneData? Parent { get; }
    public float X { get; set; }
    public float Y { get; set; }
    public float Rotation { get; set; }
    public float ScaleX { get; set; } = 1f;
    public float ScaleY { get; set; } = 1f;
    /// <summary>Length along the bone's x axis (for tools and followers that want the tip).</summary>
    public float Length { get; set; }

    public override string ToString() => Name;
}

/// <summary>A drawing place on a bone: its colour and the attachment shown in the setup pose.</summary>
public sealed class SlotData
{
    internal SlotData(int index, string name, BoneData bone)
    {
        Index = index;
        Name = name;
        Bone = bone;
    }

    public int Index { get; }
    public string Name { get; }
    public BoneData Bone { get; }
    public Color Color { get; set; } = Color.White;
    /// <summary>The attachment shown in the setup pose (looked up in the skin, then the default skin); null shows nothing.</summary>
    public string? AttachmentName { get; set; }
    public BlendMode Blend { get; set; }

    public override string ToString() => Name;
}

/// <summary>Something a slot draws, in the space of the slot's bone.</summary>
public abstract class Attachment
{
    protected Attachment(string name) => Name = name;

    public string Name { get; }
    public Color Color { get; set; } = Color.White;
    /// <summary>Vertices in bone space.</summary>
    public abstract ReadOnlySpan<Vector2> Vertices { get; }
    public abstract ReadOnlySpan<Vector2> Uvs { get; }
    public abstract ReadOnlySpan<int> Triangles { get; }
    /// <summary>Per-vertex colours (multiplied by <see cref="Color"/>); empty when the attachment is flat.</summary>
    public virtual ReadOnlySpan<Color> VertexColors => ReadOnlySpan<Color>.Empty;
    public abstract Texture Texture { get; }

    public override string ToString() => $"{GetType().Name} {Name}";
}

/// <summary>A sprite region (of an atlas texture) placed as a rectangle in bone space.</summary>
public sealed class RegionAttachment : Attachment
{
    private static readonly int[] s_quad = [0, 1, 2, 0, 2, 3];
    private readonly Vector2[] _vertices = new Vector2[4];
    private readonly Vector2[] _uvs = new Vector2[4];

    public RegionAttachment(string name, Sprite sprite, float x, float y, float rotation, float width, float height) : base(name)
    {
        Sprite = sprite;
        X = x; Y = y; Rotation = rotation; Width = width; Height = height;
        Update();
    }

    public Sprite Sprite { get; }
    public float X { get; }
    public float Y { get; }
    public float Rotation { get; }
    public float Width { get; }
    public float Height { get; }

    private void Update()
    {
        float x0 = -Sprite.Pivot.X * Width, x1 = x0 + Width;
        float y0 = -Sprite.Pivot.Y * Height, y1 = y0 + Height;
        float r = Rotation * MathEx.Deg2Rad, cos = MathF.Cos(r), sin = MathF.Sin(r);
        Vector2 P(float x, float y) => new(X + x * cos - y * sin, Y + x * sin + y * cos);
        // Corners: top left, top right, bottom right, bottom left; texture rows run top to bottom.
        _vertices[0] = P(x0, y1); _vertices[1] = P(x1, y1); _vertices[2] = P(x1, y0); _vertices[3] = P(x0, y0);
        var a = Sprite.UvMin;
        var z = Sprite.UvMax;
        _uvs[0] = new Vector2(a.X, a.Y); _uvs[1] = new Vector2(z.X, a.Y); _uvs[2] = new Vector2(z.X, z.Y); _uvs[3] = new Vector2(a.X, z.Y);
    }

    public override ReadOnlySpan<Vector2> Vertices => _vertices;
    public override ReadOnlySpan<Vector2> Uvs => _uvs;
    public override ReadOnlySpan<int> Triangles => s_quad;
    public override Texture Texture => Sprite.Texture;
}

/// <summary>A flat coloured polygon in bone space (a convex outline is fanned; other shapes pass their own triangles).</summary>
public sealed class PolygonAttachment : Attachment
{
    private readonly Vector2[] _vertices;
    private readonly Vector2[] _uvs;
    private readonly int[] _triangles;
    private readonly Color[] _colors;

    public PolygonAttachment(string name, ReadOnlySpan<Vector2> outline, Color color, ReadOnlySpan<int> triangles = default, ReadOnlySpan<Color> vertexColors = default)
        : base(name)
    {
        if (outline.Length < 3) throw new ArgumentException("A polygon needs at least three points.", nameof(outline));
        if (!vertexColors.IsEmpty && vertexColors.Length != outline.Length) throw new ArgumentException("One colour per point.", nameof(vertexColors));
        Color = color;
        _vertices = outline.ToArray();
        _uvs = new Vector2[_vertices.Length];
        Array.Fill(_uvs, new Vector2(0.5f, 0.5f));
        _colors = vertexColors.ToArray();
        if (!triangles.IsEmpty)
        {
            foreach (int t in triangles) if ((uint)t >= (uint)_vertices.Length) throw new ArgumentException("A triangle index is outside the polygon.", nameof(triangles));
            _triangles = triangles.ToArray();
        }
        else
        {
            _triangles = new int[(_vertices.Length - 2) * 3];
            for (int i = 0; i < _vertices.Length - 2; i++)
            {
                _triangles[i * 3] = 0; _triangles[i * 3 + 1] = i + 1; _triangles[i * 3 + 2] = i + 2;
            }
        }
    }

    public override ReadOnlySpan<Vector2> Vertices => _vertices;
    public override ReadOnlySpan<Vector2> Uvs => _uvs;
    public override ReadOnlySpan<int> Triangles => _triangles;
    public override ReadOnlySpan<Color> VertexColors => _colors;
    public override Texture Texture => Texture.White;
}

/// <summary>A set of attachments by slot and name; setting a skin swaps what the slots show.</summary>
public sealed class Skin
{
    private readonly Dictionary<(int Slot, string Name), Attachment> _attachments = new();

    public Skin(string name) => Name = name;

    public string Name { get; }
    public int Count => _attachments.Count;

    public void Add(int slotIndex, Attachment attachment) => _attachments[(slotIndex, attachment.Name)] = attachment;
    public void Add(int slotIndex, string name, Attachment attachment) => _attachments[(slotIndex, name)] = attachment;

    public Attachment? Get(int slotIndex, string name) => _attachments.TryGetValue((slotIndex, name), out var a) ? a : null;

    public IEnumerable<(int Slot, string Name, Attachment Attachment)> Entries
    {
        get { foreach (var kv in _attachments) yield return (kv.Key.Slot, kv.Key.Name, kv.Value); }
    }

    public override string ToString() => $"Skin {Name}";
}

/// <summary>A named event an animation fires at a time, with an integer, a float and a text value.</summary>
public sealed class SkeletonEvent
{
    public SkeletonEvent(string name, float time, int intValue = 0, float floatValue = 0f, string? stringValue = null)
    {
        Name = name;
        Time = time;
        Int = intValue;
        Float = floatValue;
        String = stringValue ?? "";
    }

    public string Name { get; }
    /// <summary>Time in the animation, in seconds.</summary>
    public float Time { get; }
    public int Int { get; }
    public float Float { get; }
    public string String { get; }

    public override string ToString() => $"{Name}@{Time:0.###}";
}

/// <summary>Bones, slots, skins and animations shared by every skeleton made from it.</summary>
public sealed class SkeletonData
{
    internal readonly Dictionary<string, Animation> AnimationsByName = new(StringComparer.Ordinal);
    internal readonly Dictionary<string, Skin> SkinsByName = new(StringComparer.Ordinal);
    internal readonly Dictionary<string, BoneData> BonesByName = new(StringComparer.Ordinal);
    internal readonly Dictionary<string, SlotData> SlotsByName = new(StringComparer.Ordinal);

    internal SkeletonData(string name, BoneData[] bones, SlotData[] slots, Skin defaultSkin, Skin[] skins, Animation[] animations)
    {
        Name = name;
        Bones = bones;
        Slots = slots;
        DefaultSkin = defaultSkin;
        Skins = skins;
        Animations = animations;
        foreach (var b in bones) BonesByName[b.Name] = b;
        foreach (var s in slots) SlotsByName[s.Name] = s;
        foreach (var s in skins) SkinsByName[s.Name] = s;
        foreach (var a in animations) AnimationsByName[a.Name] = a;
    }

    public string Name { get; }
    public IReadOnlyList<BoneData> Bones { get; }
    public IReadOnlyList<SlotData> Slots { get; }
    /// <summary>The skin named "default": attachments every skin falls back to.</summary>
    public Skin DefaultSkin { get; }
    public IReadOnlyList<Skin> Skins { get; }
    public IReadOnlyList<Animation> Animations { get; }
    /// <summary>Skin set on new skeletons (null: only the default skin).</summary>
    public string? InitialSkin { get; set; }

    public BoneData? FindBone(string name) => BonesByName.GetValueOrDefault(name);
    public SlotData? FindSlot(string name) => SlotsByName.GetValueOrDefault(name);
    public Skin? FindSkin(string name) => SkinsByName.GetValueOrDefault(name);
    public Animation? FindAnimation(string? name) => name == null ? null : AnimationsByName.GetValueOrDefault(name);
    public bool HasAnimation(string? name) => name != null && AnimationsByName.ContainsKey(name);

    public override string ToString() => $"SkeletonData {Name}";
}
