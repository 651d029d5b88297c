namespace Engine.Skeletal;

/// <summary>How a value moves from one key to the next.</summary>
public enum Curve : byte
{
    /// <summary>At an even speed.</summary>
    Linear,
    /// <summary>Holds the key's value until the next key, then jumps.</summary>
    Stepped,
    /// <summary>Slow at both keys, fastest between them (smoothstep).</summary>
    EaseInOut,
    /// <summary>Slow at the first key, speeding up to the next.</summary>
    EaseIn,
    /// <summary>Fast at the first key, slowing down to the next.</summary>
    EaseOut,
}

internal static class Curves
{
    public static float Apply(Curve c, float t) => c switch
    {
        Curve.Stepped => 0f,
        Curve.EaseInOut => t * t * (3f - 2f * t),
        Curve.EaseIn => t * t,
        Curve.EaseOut => t * (2f - t),
        _ => t,
    };
}

/// <summary>Keyed changes of one property over an animation's time.</summary>
public abstract class Timeline
{
    /// <summary>Applies the value at <paramref name="time"/> (seconds into the animation), blended by <paramref name="alpha"/> with the current pose.</summary>
    public abstract void Apply(Skeleton skeleton, float time, float alpha);

    /// <summary>The property of the pose this timeline keys (the same for two timelines keying the same one); -1 for none.</summary>
    internal virtual int PropertyId => -1;

    internal static int Property(int kind, int index) => kind << 24 | index;

    /// <summary>Index of the last key at or before <paramref name="time"/> (-1 before the first).</summary>
    protected static int Search(float[] times, float time)
    {
        if (times.Length == 0 || time < times[0]) return -1;
        int lo = 0, hi = times.Length - 1;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) >> 1;
            if (times[mid] <= time) lo = mid; else hi = mid - 1;
        }
        return lo;
    }
}

/// <summary>Keys of several floats per frame with a curve to the next key.</summary>
public abstract class CurveTimeline : Timeline
{
    /// <summary>The time of each key, ascending.</summary>
    protected readonly float[] Times;
    /// <summary>The values of every key, <see cref="Width"/> per key.</summary>
    protected readonly float[] Values;
    /// <summary>The curve from each key to the next.</summary>
    protected readonly Curve[] CurveTypes;
    /// <summary>How many values each key holds.</summary>
    protected readonly int Width;

    /// <summary>Makes a timeline of <paramref name="frames"/> keys holding <paramref name="width"/> values each.</summary>
    protected CurveTimeline(int frames, int width)
    {
        Times = new float[frames];
        Values = new float[frames * width];
        CurveTypes = new Curve[frames];
        Width = width;
    }

    /// <summary>How many keys the timeline holds.</summary>
    public int FrameCount => Times.Length;
    /// <summary>The time of the last key (0 without keys).</summary>
    public float LastTime => Times.Length == 0 ? 0 : Times[^1];

    /// <summary>Sets key <paramref name="frame"/>: its time, its curve to the next key and its values.</summary>
    protected void SetKey(int frame, float time, Curve curve, float v0, float v1 = 0, float v2 = 0, float v3 = 0)
    {
        Times[frame] = time;
        CurveTypes[frame] = curve;
        int o = frame * Width;
        Values[o] = v0;
        if (Width > 1) Values[o + 1] = v1;
        if (Width > 2) Values[o + 2] = v2;
        if (Width > 3) Values[o + 3] = v3;
    }

    /// <summary>Writes the values interpolated at <paramref name="time"/> into <paramref name="result"/>; false before the first key.</summary>
    protected bool Sample(float time, Span<float> result)
    {
        int i = Search(Times, time);
        if (i < 0) return false;
        int o = i * Width;
        if (i == Times.Length - 1)
        {
            for (int k = 0; k < Width; k++) result[k] = Values[o + k];
            return true;
        }
        float t0 = Times[i], t1 = Times[i + 1];
        float p = t1 > t0 ? Curves.Apply(CurveTypes[i], (time - t0) / (t1 - t0)) : 0f;
        for (int k = 0; k < Width; k++)
        {
            float a = Values[o + k], b = Values[o + Width + k];
            result[k] = a + (b - a) * p;
        }
        return true;
    }
}

/// <summary>Bone rotation in degrees, added to the setup rotation.</summary>
public sealed class RotateTimeline : CurveTimeline
{
    /// <summary>Makes a rotation timeline of <paramref name="frames"/> keys for a bone.</summary>
    public RotateTimeline(int boneIndex, int frames) : base(frames, 1) => BoneIndex = boneIndex;
    internal override int PropertyId => Property(1, BoneIndex);
    /// <summary>The bone rotated.</summary>
    public int BoneIndex { get; }
    /// <summary>Sets a key: at <paramref name="time"/>, <paramref name="degrees"/> added to the bone's setup rotation.</summary>
    public void Key(int frame, float time, float degrees, Curve curve = Curve.Linear) => SetKey(frame, time, curve, degrees);

    /// <summary>Rotates the bone to the keyed angle, the short way round when <paramref name="alpha"/> blends it with the current pose; nothing before the first key.</summary>
    public override void Apply(Skeleton skeleton, float time, float alpha)
    {
        Span<float> v = stackalloc float[1];
        if (!Sample(time, v)) return;
        var bone = skeleton.Bones[BoneIndex];
        float target = bone.Data.Rotation + v[0];
        if (alpha >= 1f) { bone.Rotation = target; return; }
        float d = target - bone.Rotation;
        d -= MathF.Round(d / 360f) * 360f;
        bone.Rotation += d * alpha;
    }
}

/// <summary>Bone offset added to the setup position.</summary>
public sealed class TranslateTimeline : CurveTimeline
{
    /// <summary>Makes a translation timeline of <paramref name="frames"/> keys for a bone.</summary>
    public TranslateTimeline(int boneIndex, int frames) : base(frames, 2) => BoneIndex = boneIndex;
    internal override int PropertyId => Property(2, BoneIndex);
    /// <summary>The bone moved.</summary>
    public int BoneIndex { get; }
    /// <summary>Sets a key: at <paramref name="time"/>, the offset (<paramref name="x"/>, <paramref name="y"/>) from the bone's setup position.</summary>
    public void Key(int frame, float time, float x, float y, Curve curve = Curve.Linear) => SetKey(frame, time, curve, x, y);

    /// <summary>Moves the bone towards the keyed position by <paramref name="alpha"/>; nothing before the first key.</summary>
    public override void Apply(Skeleton skeleton, float time, float alpha)
    {
        Span<float> v = stackalloc float[2];
        if (!Sample(time, v)) return;
        var bone = skeleton.Bones[BoneIndex];
        float x = bone.Data.X + v[0], y = bone.Data.Y + v[1];
        bone.X += (x - bone.X) * alpha;
        bone.Y += (y - bone.Y) * alpha;
    }
}

/// <summary>Bone scale multiplying the setup scale.</summary>
public sealed class ScaleTimeline : CurveTimeline
{
    /// <summary>Makes a scale timeline of <paramref name="frames"/> keys for a bone.</summary>
    public ScaleTimeline(int boneIndex, int frames) : base(frames, 2) => BoneIndex = boneIndex;
    internal override int PropertyId => Property(3, BoneIndex);
    /// <summary>The bone scaled.</summary>
    public int BoneIndex { get; }
    /// <summary>Sets a key: at <paramref name="time"/>, factors of the bone's setup scale.</summary>
    public void Key(int frame, float time, float sx, float sy, Curve curve = Curve.Linear) => SetKey(frame, time, curve, sx, sy);

    /// <summary>Scales the bone towards the keyed scale by <paramref name="alpha"/>; nothing before the first key.</summary>
    public override void Apply(Skeleton skeleton, float time, float alpha)
    {
        Span<float> v = stackalloc float[2];
        if (!Sample(time, v)) return;
        var bone = skeleton.Bones[BoneIndex];
        float x = bone.Data.ScaleX * v[0], y = bone.Data.ScaleY * v[1];
        bone.ScaleX += (x - bone.ScaleX) * alpha;
        bone.ScaleY += (y - bone.ScaleY) * alpha;
    }
}

/// <summary>Slot colour and alpha.</summary>
public sealed class ColorTimeline : CurveTimeline
{
    /// <summary>Makes a colour timeline of <paramref name="frames"/> keys for a slot.</summary>
    public ColorTimeline(int slotIndex, int frames) : base(frames, 4) => SlotIndex = slotIndex;
    internal override int PropertyId => Property(4, SlotIndex);
    /// <summary>The slot coloured.</summary>
    public int SlotIndex { get; }
    /// <summary>Sets a key: at <paramref name="time"/>, the slot's colour.</summary>
    public void Key(int frame, float time, Color c, Curve curve = Curve.Linear) => SetKey(frame, time, curve, c.R, c.G, c.B, c.A);

    /// <summary>Moves the slot's colour towards the keyed one by <paramref name="alpha"/>; nothing before the first key.</summary>
    public override void Apply(Skeleton skeleton, float time, float alpha)
    {
        Span<float> v = stackalloc float[4];
        if (!Sample(time, v)) return;
        var slot = skeleton.Slots[SlotIndex];
        var target = new Color(v[0], v[1], v[2], v[3]);
        slot.Color = alpha >= 1f ? target : Color.Lerp(slot.Color, target, alpha);
    }
}

/// <summary>Which attachment a slot shows (null: none), changed in steps.</summary>
public sealed class AttachmentTimeline : Timeline
{
    private readonly float[] _times;
    private readonly string?[] _names;

    /// <summary>Makes an attachment timeline of <paramref name="frames"/> keys for a slot.</summary>
    public AttachmentTimeline(int slotIndex, int frames)
    {
        SlotIndex = slotIndex;
        _times = new float[frames];
        _names = new string?[frames];
    }

    /// <summary>The slot whose attachment changes.</summary>
    public int SlotIndex { get; }
    internal override int PropertyId => Property(5, SlotIndex);
    /// <summary>Sets a key: from <paramref name="time"/> on, the slot shows <paramref name="attachmentName"/> (null: nothing).</summary>
    public void Key(int frame, float time, string? attachmentName) { _times[frame] = time; _names[frame] = attachmentName; }

    /// <summary>Shows the attachment of the last key at or before the time; nothing before the first key or while <paramref name="alpha"/> is below one half.</summary>
    public override void Apply(Skeleton skeleton, float time, float alpha)
    {
        if (alpha < 0.5f) return;
        int i = Search(_times, time);
        if (i < 0) return;
        skeleton.Slots[SlotIndex].SetAttachmentByName(_names[i]);
    }
}

/// <summary>The drawing order of the slots, changed in steps (a null order is the setup order).</summary>
public sealed class DrawOrderTimeline : Timeline
{
    private readonly float[] _times;
    private readonly int[]?[] _orders;

    /// <summary>Makes a draw order timeline of <paramref name="frames"/> keys.</summary>
    public DrawOrderTimeline(int frames)
    {
        _times = new float[frames];
        _orders = new int[]?[frames];
    }

    internal override int PropertyId => Property(6, 0);

    /// <summary>Key with the slot indexes from back to front (every slot once), or null for the setup order.</summary>
    public void Key(int frame, float time, int[]? order) { _times[frame] = time; _orders[frame] = order; }

    /// <summary>Sets the draw order of the last key at or before the time; nothing before the first key or while <paramref name="alpha"/> is below one half.</summary>
    public override void Apply(Skeleton skeleton, float time, float alpha)
    {
        if (alpha < 0.5f) return;
        int i = Search(_times, time);
        if (i < 0) return;
        skeleton.SetDrawOrder(_orders[i]);
    }
}

/// <summary>The events of an animation, in time order. The animation state fires them; applying a pose does nothing.</summary>
public sealed class EventTimeline : Timeline
{
    /// <summary>Makes the timeline of <paramref name="events"/>, sorted by time (events at the same time keep their order).</summary>
    public EventTimeline(IEnumerable<SkeletonEvent> events)
    {
        // Stable: events keyed at the same time fire in the order they were given.
        Events = events.OrderBy(e => e.Time).ToArray();
    }

    /// <summary>The events in time order.</summary>
    public SkeletonEvent[] Events { get; }

    /// <summary>Does nothing: events change no pose.</summary>
    public override void Apply(Skeleton skeleton, float time, float alpha) { }
}

/// <summary>A named set of timelines lasting <see cref="Duration"/> seconds.</summary>
public sealed class Animation
{
    private static readonly SkeletonEvent[] s_none = [];
    private readonly int[] _properties;

    /// <summary>Makes an animation of <paramref name="duration"/> seconds (negative counts as 0) from its timelines.</summary>
    public Animation(string name, float duration, IReadOnlyList<Timeline> timelines)
    {
        Name = name;
        Duration = MathF.Max(0f, duration);
        Timelines = timelines.ToArray();
        var ev = timelines.OfType<EventTimeline>().SelectMany(t => t.Events).OrderBy(e => e.Time).ToArray();
        Events = ev.Length == 0 ? s_none : ev;
        KeyedSlots = timelines.Select(t => t switch { ColorTimeline c => c.SlotIndex, AttachmentTimeline a => a.SlotIndex, _ => -1 })
            .Where(i => i >= 0).Distinct().ToArray();
        KeysDrawOrder = timelines.Any(t => t is DrawOrderTimeline);
        _properties = Timelines.Select(t => t.PropertyId).Where(id => id >= 0).Distinct().Order().ToArray();
    }

    /// <summary>The name the animation is played by.</summary>
    public string Name { get; }
    /// <summary>The animation's length in seconds.</summary>
    public float Duration { get; }
    /// <summary>The timelines posed together.</summary>
    public Timeline[] Timelines { get; }
    /// <summary>Every event of the animation, in time order.</summary>
    public SkeletonEvent[] Events { get; }
    internal int[] KeyedSlots { get; }
    internal bool KeysDrawOrder { get; }

    /// <summary>Poses the skeleton at <paramref name="time"/> seconds (wrapped when looping).</summary>
    public void Apply(Skeleton skeleton, float time, bool loop, float alpha = 1f)
    {
        if (loop && Duration > 0f)
        {
            time %= Duration;
            if (time < 0) time += Duration;
        }
        var tl = Timelines;
        for (int i = 0; i < tl.Length; i++) tl[i].Apply(skeleton, time, alpha);
    }

    /// <summary>Whether one of the timelines keys that property of the pose.</summary>
    internal bool KeysProperty(int propertyId) => propertyId >= 0 && Array.BinarySearch(_properties, propertyId) >= 0;

    /// <summary>
    /// Poses the skeleton as the animation being faded out at mix fraction <paramref name="mix"/> under
    /// <paramref name="incoming"/>: what both key is posed fully (the incoming one blends from it), the rest
    /// fades towards the pose below by <paramref name="mix"/>.
    /// </summary>
    internal void ApplyMixingOut(Skeleton skeleton, float time, bool loop, float mix, Animation incoming)
    {
        if (loop && Duration > 0f)
        {
            time %= Duration;
            if (time < 0) time += Duration;
        }
        var tl = Timelines;
        for (int i = 0; i < tl.Length; i++)
            tl[i].Apply(skeleton, time, incoming.KeysProperty(tl[i].PropertyId) ? 1f : 1f - mix);
    }

    /// <summary>"Animation", its name and its length.</summary>
    public override string ToString() => $"Animation {Name} ({Duration:0.###} s)";
}
