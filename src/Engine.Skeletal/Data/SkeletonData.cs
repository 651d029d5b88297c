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

    /// <summary>The bone's place among the skeleton's bones (parents come before children).</summary>
    public int Index { get; }
    /// <summary>The bone's name, unique in its skeleton.</summary>
    public string Name { get; }
    /// <summary>The parent bone; null for the root.</summary>
    public BoneData? Parent { get; }
    /// <summary>Setup position along x, relative to the parent.</summary>
    public float X { get; set; }
    /// <summary>Setup position along y, relative to the parent (y up).</summary>
    public float Y { get; set; }
    /// <summary>Setup rotation in degrees, counter-clockwise, relative to the parent.</summary>
    public float Rotation { get; set; }
    /// <summary>Setup scale along the bone's x axis.</summary>
    public float ScaleX { get; set; } = 1f;
    /// <summary>Setup scale along the bone's y axis.</summary>
    public float ScaleY { get; set; } = 1f;
    /// <summary>Length along the bone's x axis (for tools and followers that want the tip).</summary>
    public float Length { get; set; }

    /// <summary>The bone's name.</summary>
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

    /// <summary>The slot's place in the setup draw order (0 is drawn first, at the back).</summary>
    public int Index { get; }
    /// <summary>The slot's name, unique in its skeleton.</summary>
    public string Name { get; }
    /// <summary>The bone the slot's attachment is placed on.</summary>
    public BoneData Bone { get; }
    /// <summary>The setup colour multiplied into what the slot shows.</summary>
    public Color Color { get; set; } = Color.White;
    /// <summary>The attachment shown in the setup pose (looked up in the skin, then the default skin); null shows nothing.</summary>
    public string? AttachmentName { get; set; }
    /// <summary>How the slot's attachment blends with what is behind it.</summary>
    public BlendMode Blend { get; set; }

    /// <summary>The slot's name.</summary>
    public override string ToString() => Name;
}

/// <summary>Something a slot draws, in the space of the slot's bone.</summary>
public abstract class Attachment
{
    /// <summary>Makes an attachment known by <paramref name="name"/> in its skin.</summary>
    protected Attachment(string name) => Name = name;

    /// <summary>The name a skin files the attachment under by default.</summary>
    public string Name { get; }
    /// <summary>The colour multiplied into every vertex.</summary>
    public Color Color { get; set; } = Color.White;
    /// <summary>Vertices in bone space.</summary>
    public abstract ReadOnlySpan<Vector2> Vertices { get; }
    /// <summary>Texture coordinates, one per vertex.</summary>
    public abstract ReadOnlySpan<Vector2> Uvs { get; }
    /// <summary>Triangles as triples of vertex indexes.</summary>
    public abstract ReadOnlySpan<int> Triangles { get; }
    /// <summary>Per-vertex colours (multiplied by <see cref="Color"/>); empty when the attachment is flat.</summary>
    public virtual ReadOnlySpan<Color> VertexColors => ReadOnlySpan<Color>.Empty;
    /// <summary>The texture the attachment samples (white for flat shapes).</summary>
    public abstract Texture Texture { get; }

    /// <summary>The attachment's kind and name.</summary>
    public override string ToString() => $"{GetType().Name} {Name}";
}

/// <summary>A sprite region (of an atlas texture) placed as a rectangle in bone space.</summary>
public sealed class RegionAttachment : Attachment
{
    private static readonly int[] s_quad = [0, 1, 2, 0, 2, 3];
    private readonly Vector2[] _vertices = new Vector2[4];
    private readonly Vector2[] _uvs = new Vector2[4];

    /// <summary>Places <paramref name="sprite"/> as a rectangle of <paramref name="width"/> by <paramref name="height"/> at (<paramref name="x"/>, <paramref name="y"/>) of the bone, rotated by <paramref name="rotation"/> degrees about that point; the sprite's pivot sits there.</summary>
    public RegionAttachment(string name, Sprite sprite, float x, float y, float rotation, float width, float height) : base(name)
    {
        Sprite = sprite;
        X = x; Y = y; Rotation = rotation; Width = width; Height = height;
        Update();
    }

    /// <summary>The sprite region drawn.</summary>
    public Sprite Sprite { get; }
    /// <summary>Position of the sprite's pivot along the bone's x axis.</summary>
    public float X { get; }
    /// <summary>Position of the sprite's pivot along the bone's y axis.</summary>
    public float Y { get; }
    /// <summary>Rotation of the rectangle in degrees, counter-clockwise.</summary>
    public float Rotation { get; }
    /// <summary>Width of the rectangle in bone units.</summary>
    public float Width { get; }
    /// <summary>Height of the rectangle in bone units.</summary>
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

    /// <summary>The rectangle's four corners in bone space: top left, top right, bottom right, bottom left.</summary>
    public override ReadOnlySpan<Vector2> Vertices => _vertices;
    /// <summary>The sprite region's corners in the atlas texture, in the order of the vertices.</summary>
    public override ReadOnlySpan<Vector2> Uvs => _uvs;
    /// <summary>Two triangles covering the rectangle.</summary>
    public override ReadOnlySpan<int> Triangles => s_quad;
    /// <summary>The atlas texture of the sprite.</summary>
    public override Texture Texture => Sprite.Texture;
}

/// <summary>A flat coloured polygon in bone space (a convex outline is fanned; other shapes pass their own triangles).</summary>
public sealed class PolygonAttachment : Attachment
{
    private readonly Vector2[] _vertices;
    private readonly Vector2[] _uvs;
    private readonly int[] _triangles;
    private readonly Color[] _colors;

    /// <summary>Makes a polygon from at least three points of <paramref name="outline"/> (bone space) in <paramref name="color"/>; without <paramref name="triangles"/> the outline is fanned from its first point. Throws for fewer points, triangle indexes outside the outline, or a colour count other than one per point.</summary>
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

    /// <summary>The outline's points in bone space.</summary>
    public override ReadOnlySpan<Vector2> Vertices => _vertices;
    /// <summary>The middle of the white texture for every point.</summary>
    public override ReadOnlySpan<Vector2> Uvs => _uvs;
    /// <summary>The given triangles, or the fan of the outline.</summary>
    public override ReadOnlySpan<int> Triangles => _triangles;
    /// <summary>The per-point colours given; empty when the polygon is flat.</summary>
    public override ReadOnlySpan<Color> VertexColors => _colors;
    /// <summary>The engine's white texture.</summary>
    public override Texture Texture => Texture.White;
}

/// <summary>A set of attachments by slot and name; setting a skin swaps what the slots show.</summary>
public sealed class Skin
{
    private readonly Dictionary<(int Slot, string Name), Attachment> _attachments = new();

    /// <summary>Makes an empty skin named <paramref name="name"/>.</summary>
    public Skin(string name) => Name = name;

    /// <summary>The skin's name; "default" is the skin every other falls back to.</summary>
    public string Name { get; }
    /// <summary>How many attachments the skin holds.</summary>
    public int Count => _attachments.Count;

    /// <summary>Files <paramref name="attachment"/> for a slot under its own name, replacing one of that name.</summary>
    public void Add(int slotIndex, Attachment attachment) => _attachments[(slotIndex, attachment.Name)] = attachment;
    /// <summary>Files <paramref name="attachment"/> for a slot under <paramref name="name"/>, replacing one of that name.</summary>
    public void Add(int slotIndex, string name, Attachment attachment) => _attachments[(slotIndex, name)] = attachment;

    /// <summary>The attachment filed for the slot under that name, or null.</summary>
    public Attachment? Get(int slotIndex, string name) => _attachments.TryGetValue((slotIndex, name), out var a) ? a : null;

    /// <summary>Every attachment of the skin with its slot and name, in no particular order.</summary>
    public IEnumerable<(int Slot, string Name, Attachment Attachment)> Entries
    {
        get { foreach (var kv in _attachments) yield return (kv.Key.Slot, kv.Key.Name, kv.Value); }
    }

    /// <summary>"Skin" and its name.</summary>
    public override string ToString() => $"Skin {Name}";
}

/// <summary>A named event an animation fires at a time, with an integer, a float and a text value.</summary>
public sealed class SkeletonEvent
{
    /// <summary>Makes an event named <paramref name="name"/> at <paramref name="time"/> seconds with its values (a null text is empty).</summary>
    public SkeletonEvent(string name, float time, int intValue = 0, float floatValue = 0f, string? stringValue = null)
    {
        Name = name;
        Time = time;
        Int = intValue;
        Float = floatValue;
        String = stringValue ?? "";
    }

    /// <summary>The event's name, as handlers see it.</summary>
    public string Name { get; }
    /// <summary>Time in the animation, in seconds.</summary>
    public float Time { get; }
    /// <summary>The event's integer value.</summary>
    public int Int { get; }
    /// <summary>The event's float value.</summary>
    public float Float { get; }
    /// <summary>The event's text value (never null).</summary>
    public string String { get; }

    /// <summary>The event's name and time.</summary>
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

    /// <summary>The skeleton's name.</summary>
    public string Name { get; }
    /// <summary>Every bone, parents before children; the first is the root.</summary>
    public IReadOnlyList<BoneData> Bones { get; }
    /// <summary>Every slot in the setup draw order (back to front).</summary>
    public IReadOnlyList<SlotData> Slots { get; }
    /// <summary>The skin named "default": attachments every skin falls back to.</summary>
    public Skin DefaultSkin { get; }
    /// <summary>Every skin, the default skin first.</summary>
    public IReadOnlyList<Skin> Skins { get; }
    /// <summary>Every animation, in the order they were added.</summary>
    public IReadOnlyList<Animation> Animations { get; }
    /// <summary>Skin set on new skeletons (null: only the default skin).</summary>
    public string? InitialSkin { get; set; }

    /// <summary>The bone of that name, or null.</summary>
    public BoneData? FindBone(string name) => BonesByName.GetValueOrDefault(name);
    /// <summary>The slot of that name, or null.</summary>
    public SlotData? FindSlot(string name) => SlotsByName.GetValueOrDefault(name);
    /// <summary>The skin of that name, or null.</summary>
    public Skin? FindSkin(string name) => SkinsByName.GetValueOrDefault(name);
    /// <summary>The animation of that name, or null (also for a null name).</summary>
    public Animation? FindAnimation(string? name) => name == null ? null : AnimationsByName.GetValueOrDefault(name);
    /// <summary>Whether there is an animation of that name (false for null).</summary>
    public bool HasAnimation(string? name) => name != null && AnimationsByName.ContainsKey(name);

    /// <summary>"SkeletonData" and its name.</summary>
    public override string ToString() => $"SkeletonData {Name}";
}
