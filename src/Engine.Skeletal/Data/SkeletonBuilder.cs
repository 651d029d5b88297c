using System.Numerics;

namespace Engine.Skeletal;

/// <summary>Builds a <see cref="SkeletonData"/> in code: bones (parents first), slots in draw order, skins and animations.</summary>
public sealed class SkeletonBuilder
{
    private readonly string _name;
    private readonly List<BoneData> _bones = new();
    private readonly List<SlotData> _slots = new();
    private readonly Skin _default = new("default");
    private readonly Dictionary<string, Skin> _skins = new(StringComparer.Ordinal);
    private readonly List<Animation> _animations = new();

    /// <summary>Starts a skeleton named <paramref name="name"/> with no bones yet.</summary>
    public SkeletonBuilder(string name) => _name = name;

    /// <summary>Adds a bone; the first bone is the root (no parent).</summary>
    public BoneData Bone(string name, string? parent = null, float x = 0, float y = 0, float rotation = 0, float scaleX = 1, float scaleY = 1, float length = 0)
    {
        if (_bones.Any(b => b.Name == name)) throw new ArgumentException($"Bone '{name}' already exists.", nameof(name));
        BoneData? p = null;
        if (parent != null) p = FindBone(parent) ?? throw new ArgumentException($"No parent bone '{parent}'.", nameof(parent));
        else if (_bones.Count > 0) throw new ArgumentException("Only the first bone has no parent.", nameof(parent));
        var b = new BoneData(_bones.Count, name, p) { X = x, Y = y, Rotation = rotation, ScaleX = scaleX, ScaleY = scaleY, Length = length };
        _bones.Add(b);
        return b;
    }

    /// <summary>Adds a slot on a bone; slots draw in the order they are added (later on top).</summary>
    public SlotData Slot(string name, string bone, string? attachment = null, Color? color = null, BlendMode blend = BlendMode.Alpha)
    {
        if (_slots.Any(s => s.Name == name)) throw new ArgumentException($"Slot '{name}' already exists.", nameof(name));
        var b = FindBone(bone) ?? throw new ArgumentException($"No bone '{bone}'.", nameof(bone));
        var s = new SlotData(_slots.Count, name, b) { AttachmentName = attachment, Color = color ?? Color.White, Blend = blend };
        _slots.Add(s);
        return s;
    }

    /// <summary>The bone of that name added so far, or null.</summary>
    public BoneData? FindBone(string name) => _bones.FirstOrDefault(b => b.Name == name);
    /// <summary>The slot of that name added so far, or null.</summary>
    public SlotData? FindSlot(string name) => _slots.FirstOrDefault(s => s.Name == name);
    /// <summary>The index of the named bone; throws <see cref="ArgumentException"/> when there is none.</summary>
    public int BoneIndex(string name) => FindBone(name)?.Index ?? throw new ArgumentException($"No bone '{name}'.", nameof(name));
    /// <summary>The index of the named slot; throws <see cref="ArgumentException"/> when there is none.</summary>
    public int SlotIndex(string name) => FindSlot(name)?.Index ?? throw new ArgumentException($"No slot '{name}'.", nameof(name));
    /// <summary>How many slots were added so far.</summary>
    public int SlotCount => _slots.Count;

    /// <summary>The skin of that name (made on first use); "default" is the skin every other falls back to.</summary>
    public Skin Skin(string name)
    {
        if (name == "default") return _default;
        if (!_skins.TryGetValue(name, out var s)) _skins[name] = s = new Skin(name);
        return s;
    }

    /// <summary>Puts an attachment for a slot into a skin (default skin when <paramref name="skin"/> is null).</summary>
    public T Attach<T>(string slot, T attachment, string? skin = null) where T : Attachment
    {
        Skin(skin ?? "default").Add(SlotIndex(slot), attachment);
        return attachment;
    }

    /// <summary>Puts a flat coloured polygon on a slot in a skin (default skin when <paramref name="skin"/> is null); a convex outline is fanned into triangles.</summary>
    public PolygonAttachment Polygon(string slot, string name, ReadOnlySpan<Vector2> outline, Color color, string? skin = null, ReadOnlySpan<Color> vertexColors = default)
        => Attach(slot, new PolygonAttachment(name, outline, color, default, vertexColors), skin);

    /// <summary>Puts a sprite rectangle on a slot in a skin, centred by the sprite's pivot at (<paramref name="x"/>, <paramref name="y"/>) of the bone, rotated by <paramref name="rotation"/> degrees.</summary>
    public RegionAttachment Region(string slot, string name, Sprite sprite, float x, float y, float rotation, float width, float height, string? skin = null)
        => Attach(slot, new RegionAttachment(name, sprite, x, y, rotation, width, height), skin);

    /// <summary>Starts the keys of an animation of <paramref name="duration"/> seconds; its <see cref="AnimationBuilder.Done"/> adds it (replacing one of the same name).</summary>
    public AnimationBuilder Animation(string name, float duration) => new(this, name, duration);

    internal void Add(Animation a)
    {
        _animations.RemoveAll(x => x.Name == a.Name);
        _animations.Add(a);
    }

    /// <summary>Makes the skeleton data from what was added; <paramref name="initialSkin"/> is set on every new skeleton. Throws without a root bone.</summary>
    public SkeletonData Build(string? initialSkin = null)
    {
        if (_bones.Count == 0) throw new InvalidOperationException("A skeleton needs a root bone.");
        var skins = new List<Skin> { _default };
        skins.AddRange(_skins.Values);
        return new SkeletonData(_name, _bones.ToArray(), _slots.ToArray(), _default, skins.ToArray(), _animations.ToArray()) { InitialSkin = initialSkin };
    }
}

/// <summary>Keys for one animation; <see cref="Done"/> adds it to the skeleton.</summary>
public sealed class AnimationBuilder
{
    private readonly SkeletonBuilder _owner;
    private readonly string _name;
    private readonly float _duration;
    private readonly List<Timeline> _timelines = new();
    private readonly List<SkeletonEvent> _events = new();
    private readonly List<(float, int[]?)> _drawOrder = new();

    internal AnimationBuilder(SkeletonBuilder owner, string name, float duration)
    {
        _owner = owner; _name = name; _duration = duration;
    }

    /// <summary>The animation's length in seconds.</summary>
    public float Duration => _duration;

    /// <summary>Rotation keys (time, degrees added to the setup rotation).</summary>
    public AnimationBuilder Rotate(string bone, Curve curve, params (float T, float Deg)[] keys)
    {
        var tl = new RotateTimeline(_owner.BoneIndex(bone), keys.Length);
        for (int i = 0; i < keys.Length; i++) tl.Key(i, keys[i].T, keys[i].Deg, curve);
        _timelines.Add(tl);
        return this;
    }

    /// <summary>Rotation keys eased in and out (see <see cref="Rotate(string, Curve, ValueTuple{float, float}[])"/>).</summary>
    public AnimationBuilder Rotate(string bone, params (float T, float Deg)[] keys) => Rotate(bone, Curve.EaseInOut, keys);

    /// <summary>Translation keys (time, offset from the setup position).</summary>
    public AnimationBuilder Move(string bone, Curve curve, params (float T, float X, float Y)[] keys)
    {
        var tl = new TranslateTimeline(_owner.BoneIndex(bone), keys.Length);
        for (int i = 0; i < keys.Length; i++) tl.Key(i, keys[i].T, keys[i].X, keys[i].Y, curve);
        _timelines.Add(tl);
        return this;
    }

    /// <summary>Translation keys eased in and out (see <see cref="Move(string, Curve, ValueTuple{float, float, float}[])"/>).</summary>
    public AnimationBuilder Move(string bone, params (float T, float X, float Y)[] keys) => Move(bone, Curve.EaseInOut, keys);

    /// <summary>Scale keys (time, factors of the setup scale).</summary>
    public AnimationBuilder Scale(string bone, Curve curve, params (float T, float X, float Y)[] keys)
    {
        var tl = new ScaleTimeline(_owner.BoneIndex(bone), keys.Length);
        for (int i = 0; i < keys.Length; i++) tl.Key(i, keys[i].T, keys[i].X, keys[i].Y, curve);
        _timelines.Add(tl);
        return this;
    }

    /// <summary>Scale keys eased in and out (see <see cref="Scale(string, Curve, ValueTuple{float, float, float}[])"/>).</summary>
    public AnimationBuilder Scale(string bone, params (float T, float X, float Y)[] keys) => Scale(bone, Curve.EaseInOut, keys);

    /// <summary>Colour keys of a slot (time, colour replacing the setup colour), moving by <paramref name="curve"/>.</summary>
    public AnimationBuilder Color(string slot, Curve curve, params (float T, Color C)[] keys)
    {
        var tl = new ColorTimeline(_owner.SlotIndex(slot), keys.Length);
        for (int i = 0; i < keys.Length; i++) tl.Key(i, keys[i].T, keys[i].C, curve);
        _timelines.Add(tl);
        return this;
    }

    /// <summary>Linear colour keys of a slot.</summary>
    public AnimationBuilder Color(string slot, params (float T, Color C)[] keys) => Color(slot, Curve.Linear, keys);

    /// <summary>Attachment keys of a slot (time, attachment name; null hides the slot), changed in steps.</summary>
    public AnimationBuilder Attachment(string slot, params (float T, string? Name)[] keys)
    {
        var tl = new AttachmentTimeline(_owner.SlotIndex(slot), keys.Length);
        for (int i = 0; i < keys.Length; i++) tl.Key(i, keys[i].T, keys[i].Name);
        _timelines.Add(tl);
        return this;
    }

    /// <summary>A draw order key: the named slots are moved to the front in the given order (null names restores the setup order).</summary>
    public AnimationBuilder DrawOrder(float time, params string[]? frontSlots)
    {
        if (frontSlots == null || frontSlots.Length == 0) { _drawOrder.Add((time, null)); return this; }
        var front = frontSlots.Select(_owner.SlotIndex).ToArray();
        var order = Enumerable.Range(0, _owner.SlotCount).Where(i => !front.Contains(i)).Concat(front).ToArray();
        _drawOrder.Add((time, order));
        return this;
    }

    /// <summary>An event fired when the animation passes <paramref name="time"/>, with its values.</summary>
    public AnimationBuilder Event(float time, string name, int intValue = 0, float floatValue = 0, string? stringValue = null)
    {
        _events.Add(new SkeletonEvent(name, time, intValue, floatValue, stringValue));
        return this;
    }

    /// <summary>Adds the animation to the skeleton being built.</summary>
    public SkeletonBuilder Done()
    {
        var list = new List<Timeline>(_timelines);
        if (_events.Count > 0) list.Add(new EventTimeline(_events));
        if (_drawOrder.Count > 0)
        {
            _drawOrder.Sort((a, b) => a.Item1.CompareTo(b.Item1));
            var tl = new DrawOrderTimeline(_drawOrder.Count);
            for (int i = 0; i < _drawOrder.Count; i++) tl.Key(i, _drawOrder[i].Item1, _drawOrder[i].Item2);
            list.Add(tl);
        }
        _owner.Add(new Animation(_name, _duration, list));
        return _owner;
    }
}
