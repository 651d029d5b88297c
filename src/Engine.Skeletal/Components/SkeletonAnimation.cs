using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine.Skeletal;

/// <summary>
/// Steps the skeletons, clip players and other animated components of a world once per frame, in the engine's
/// animation phase (after update and routines, before late update and drawing), with the frame's game time.
/// </summary>
public sealed class AnimationSystem
{
    private static readonly ConditionalWeakTable<World, AnimationSystem> s_systems = new();
    private readonly World _world;
    private readonly List<IAnimated?> _items = new();
    private bool _dirty;

    private AnimationSystem(World world)
    {
        _world = world;
        world.AddFrameHook(FrameHook.Animation, Step);
    }

    /// <summary>The world's animation system, made (and hooked into its animation phase) on first use.</summary>
    public static AnimationSystem For(World world) => s_systems.GetValue(world, static w => new AnimationSystem(w));

    /// <summary>How many animated components the system steps.</summary>
    public int Count => _items.Count;

    /// <summary>
    /// Whether the world's skeletons are posed every frame (true by default). A world that plays its animations
    /// only for their timing and events and never shows them switches it off; tracks, queues and events run as before.
    /// </summary>
    public bool PoseSkeletons { get; set; } = true;

    internal void Add(IAnimated item) => _items.Add(item);

    internal void Remove(IAnimated item)
    {
        int i = _items.IndexOf(item);
        if (i < 0) return;
        _items[i] = null;
        _dirty = true;
    }

    private void Step()
    {
        float dt = _world.Time.DeltaTime, unscaled = _world.Time.UnscaledDeltaTime;
        // Items added while stepping start in the next frame.
        int n = _items.Count;
        for (int i = 0; i < n; i++)
        {
            var item = _items[i];
            if (item == null) continue;
            try { item.Advance(item.UsesUnscaledTime ? unscaled : dt); }
            catch (Exception e) { Log.Exception(e, $"animating {item}"); }
        }
        if (_dirty)
        {
            _items.RemoveAll(static x => x == null);
            _dirty = false;
        }
    }
}

internal interface IAnimated
{
    bool UsesUnscaledTime { get; }
    void Advance(float delta);
}

/// <summary>
/// A skeleton on a scene object: poses it from its animation state every frame and draws its slots in draw order
/// (in skeleton space = the object's local space, y up). Sorting layer and order place it among other renderers
/// and widget panels; tint, flips, skins and bones are reachable from here.
/// </summary>
public sealed class SkeletonAnimation : Renderer, IAnimated
{
    private SkeletonData? _data;
    private Skeleton? _skeleton;
    private AnimationState? _state;
    // The animation system that steps this skeleton while it is enabled (null otherwise).
    private AnimationSystem? _system;
    private readonly List<BoneFollower> _followers = new();

    /// <summary>The shared skeleton data shown; setting it makes a fresh skeleton and animation state in the setup pose (handlers of the component's events are kept), null empties the component.</summary>
    public SkeletonData? SkeletonData
    {
        get => _data;
        set
        {
            if (value == _data) return;
            _data = value;
            if (value == null) { _skeleton = null; _state = null; return; }
            _skeleton = new Skeleton(value);
            _state = new AnimationState(value) { Skeleton = _skeleton };
            _state.Start += e => AnimationStart?.Invoke(e);
            _state.Complete += e => AnimationComplete?.Invoke(e);
            _state.End += e => AnimationEnd?.Invoke(e);
            _state.Event += (e, ev) => AnimationEvent?.Invoke(e, ev);
            foreach (var f in _followers) f.Rebind();
            RefreshFollowers();
        }
    }

    /// <summary>The posed skeleton instance; null without <see cref="SkeletonData"/>.</summary>
    public Skeleton? Skeleton => _skeleton;
    /// <summary>The tracks of animations played on the skeleton; null without <see cref="SkeletonData"/>.</summary>
    public AnimationState? AnimationState => _state;
    /// <summary>Whether there is a skeleton to pose and draw.</summary>
    public bool IsValid => _skeleton != null;
    /// <summary>Steps with unscaled time (menus that keep moving while the game is paused).</summary>
    public bool UsesUnscaledTime { get; set; }
    /// <summary>Speed of every track.</summary>
    public float TimeScale { get => _state?.TimeScale ?? 1f; set { if (_state != null) _state.TimeScale = value; } }

    /// <summary>The tint multiplied into every slot; (0, 0, 0, 1) gives a black silhouette.</summary>
    public Color Color
    {
        get => _skeleton?.Color ?? Color.White;
        set { if (_skeleton != null) _skeleton.Color = value; }
    }

    /// <summary>Sets the tint <see cref="Color"/> from channels 0..1.</summary>
    public void SetColor(float r, float g, float b, float a) => Color = new Color(r, g, b, a);

    /// <summary>Mirrors the skeleton left to right (its own scale, not the object's).</summary>
    public bool FlipX
    {
        get => _skeleton?.FlipX ?? false;
        set { if (_skeleton != null) { _skeleton.FlipX = value; _skeleton.UpdateWorldTransform(); RefreshFollowers(); } }
    }

    /// <summary>Mirrors the skeleton top to bottom (its own scale, not the object's).</summary>
    public bool FlipY
    {
        get => _skeleton?.FlipY ?? false;
        set { if (_skeleton != null) { _skeleton.FlipY = value; _skeleton.UpdateWorldTransform(); RefreshFollowers(); } }
    }

    /// <summary>Name of the animation on track 0 (null when empty).</summary>
    public string? AnimationName => _state?.GetCurrent(0)?.Animation.Name;

    /// <summary>An animation started on any track (kept across a change of <see cref="SkeletonData"/>).</summary>
    public event TrackEntryHandler? AnimationStart;
    /// <summary>An animation finished a play (every loop of a looping one).</summary>
    public event TrackEntryHandler? AnimationComplete;
    /// <summary>An animation stopped being played (replaced, queued past or cleared).</summary>
    public event TrackEntryHandler? AnimationEnd;
    /// <summary>An animation fired a named event.</summary>
    public event TrackEventHandler? AnimationEvent;

    /// <summary>
    /// Hooks handlers that are dropped by themselves once <paramref name="owner"/> has been destroyed.
    /// </summary>
    public void AddListener(Component owner, TrackEntryHandler? start = null, TrackEventHandler? onEvent = null,
        TrackEntryHandler? complete = null, TrackEntryHandler? end = null)
        => _state?.AddListener(owner, start, onEvent, complete, end);

    /// <summary>Removes every handler added with <see cref="AddListener"/> for <paramref name="owner"/>.</summary>
    public void RemoveListeners(Component owner) => _state?.RemoveListeners(owner);

    /// <summary>Whether the skeleton data has an animation of that name (false without data or for null).</summary>
    public bool HasAnimation(string? name) => _data?.HasAnimation(name) ?? false;

    /// <summary>Length of the named animation in seconds; 0 when there is none.</summary>
    public float GetDuration(string? name) => _data?.FindAnimation(name)?.Duration ?? 0f;

    /// <summary>Plays the named animation on the track now, dropping what was queued; null (and one warning) when there is no such animation or no skeleton.</summary>
    public TrackEntry? SetAnimation(string name, bool loop, int track = 0) => _state?.SetAnimation(track, name, loop);

    /// <summary>Whether what <see cref="SetAnimation(string)"/> plays loops.</summary>
    public bool Loop { get; set; }

    /// <summary>Plays an animation on track 0, looping as <see cref="Loop"/> says.</summary>
    public TrackEntry? SetAnimation(string name) => SetAnimation(name, Loop);
    /// <summary>Queues the named animation on the track after what is there (see <see cref="Engine.Skeletal.AnimationState.AddAnimation(int, string, bool, float)"/>); null when there is no such animation or no skeleton.</summary>
    public TrackEntry? AddAnimation(string name, bool loop, float delay, int track = 0) => _state?.AddAnimation(track, name, loop, delay);
    /// <summary>Stops the track: its entry ends and its queue is dropped.</summary>
    public void ClearTrack(int track) => _state?.ClearTrack(track);
    /// <summary>Stops every track; the pose stays where the animations left it.</summary>
    public void ClearTracks() => _state?.ClearTracks();

    /// <summary>Sets the skin by name; false when the skeleton has none of that name (the skin is kept).</summary>
    public bool SetSkin(string? name)
    {
        if (_skeleton == null) return false;
        if (_skeleton.SetSkin(name)) return true;
        Log.Warning($"{_data!.Name} has no skin '{name}'.");
        return false;
    }

    /// <summary>The name of the skin set on the skeleton; null when only the default skin shows.</summary>
    public string? SkinName => _skeleton?.Skin?.Name;

    /// <summary>The skeleton's bone of that name, or null (also without a skeleton).</summary>
    public Bone? FindBone(string name) => _skeleton?.FindBone(name);

    /// <summary>A bone's origin in world space; null when there is no such bone.</summary>
    public Vector3? GetBoneWorldPosition(string name)
    {
        var b = FindBone(name);
        if (b == null) return null;
        return Vector3.Transform(new Vector3(b.WorldX, b.WorldY, 0), Owner.WorldMatrix);
    }

    /// <summary>A bone's transform in world space (row vectors: v * matrix).</summary>
    public Matrix4x4? GetBoneWorldMatrix(string name)
    {
        var b = FindBone(name);
        if (b == null) return null;
        var local = new Matrix4x4(b.A, b.C, 0, 0, b.B, b.D, 0, 0, 0, 0, 1, 0, b.WorldX, b.WorldY, 0, 1);
        return local * Owner.WorldMatrix;
    }

    /// <summary>Advances the animation by <paramref name="delta"/> seconds and poses the skeleton (the world calls this every frame).</summary>
    public void Advance(float delta)
    {
        if (_state == null || _skeleton == null) return;
        _state.Update(delta);
        if (_skeleton == null || _state == null || !(_system ?? AnimationSystem.For(World)).PoseSkeletons) return;
        _state.Apply(_skeleton);
        _skeleton.UpdateWorldTransform();
        RefreshFollowers();
    }

    /// <summary>Poses the skeleton at its current time without advancing it.</summary>
    public void Refresh() => Advance(0f);

    internal void AddFollower(BoneFollower f) { if (!_followers.Contains(f)) _followers.Add(f); }
    internal void RemoveFollower(BoneFollower f) => _followers.Remove(f);

    private void RefreshFollowers()
    {
        for (int i = 0; i < _followers.Count; i++) _followers[i].Follow();
    }

    /// <summary>
    /// A copy poses a skeleton and plays a state of its own (a copy that shared the original's would move and tint
    /// with it): it starts from the original's track-0 animation at the same time, with its tint and mirroring.
    /// </summary>
    protected override void OnCloned(Component original)
    {
        var o = (SkeletonAnimation)original;
        _system = null;
        var data = _data;
        _data = null;
        _skeleton = null;
        _state = null;
        SkeletonData = data;
        if (_skeleton == null || _state == null || o._skeleton == null || o._state == null) return;
        _state.TimeScale = o._state.TimeScale;
        _skeleton.Color = o._skeleton.Color;
        _skeleton.FlipX = o._skeleton.FlipX;
        _skeleton.FlipY = o._skeleton.FlipY;
        if (o._state.GetCurrent(0) is { } current)
        {
            var entry = _state.SetAnimation(0, current.Animation.Name, current.Loop);
            if (entry != null) entry.TrackTime = current.TrackTime;
        }
    }

    /// <summary>Joins the world's animation step, so the skeleton is posed every frame.</summary>
    protected override void OnEnable()
    {
        if (_system == null) { _system = AnimationSystem.For(World); _system.Add(this); }
    }

    /// <summary>Leaves the world's animation step: the pose holds until the component is enabled again.</summary>
    protected override void OnDisable()
    {
        if (_system != null) { _system.Remove(this); _system = null; }
    }

    /// <summary>Leaves the animation step and clears the tracks, which raises the end of every playing entry.</summary>
    protected override void OnDestroy()
    {
        OnDisable();
        _state?.ClearTracks();
    }

    /// <summary>Name of the colour override that lifts the whole model towards a colour: (1, 1, 1) a white silhouette, (0, 0, 0) the normal look.</summary>
    public const string BlackProperty = "_Black";
    private Color _black;
    private bool _hasBlack;

    /// <summary>Sets a named colour override of the renderer; only <see cref="BlackProperty"/> is drawn, other names are kept for readers.</summary>
    public void SetOverrideColor(string name, Color color)
    {
        if (name != BlackProperty) return;
        _black = color;
        _hasBlack = true;
    }

    /// <summary>The named colour override, when one was set.</summary>
    public bool TryGetOverrideColor(string name, out Color color)
    {
        color = _black;
        return name == BlackProperty && _hasBlack;
    }

    /// <summary>Adds the skeleton's triangles to the frame's draw list in draw order, mapped by the object's world transform; nothing without a skeleton or when fully transparent.</summary>
    public override void Draw(in DrawContext ctx)
    {
        var sk = _skeleton;
        if (sk == null || sk.Color.A <= 0f) return;
        var m = Owner.WorldMatrix * ctx.WorldToScreen;
        Emit(sk, ctx.List, m);
        if (_hasBlack && (_black.R > 0f || _black.G > 0f || _black.B > 0f))
        {
            // The lift: the same triangles once more, added in the override colour (twice, so that mid tones reach white).
            var saved = sk.Color;
            sk.Color = new Color(_black.R, _black.G, _black.B, saved.A);
            Emit(sk, ctx.List, m, BlendMode.Additive);
            Emit(sk, ctx.List, m, BlendMode.Additive);
            sk.Color = saved;
        }
    }

    /// <summary>Writes the skeleton's triangles with <paramref name="toScreen"/> mapping skeleton space to screen pixels.</summary>
    internal static void Emit(Skeleton sk, DrawList list, in Matrix4x4 toScreen, BlendMode? forced = null)
    {
        var order = sk.DrawOrder;
        var tint = sk.Color;
        BlendMode blend = forced ?? BlendMode.Alpha;
        list.SetBlend(blend);
        for (int s = 0; s < order.Length; s++)
        {
            var slot = order[s];
            var att = slot.Attachment;
            if (att == null) continue;
            var sc = slot.Color;
            var ac = att.Color;
            var c = new Color(tint.R * sc.R * ac.R, tint.G * sc.G * ac.G, tint.B * sc.B * ac.B, tint.A * sc.A * ac.A);
            if (c.A <= 0.002f) continue;
            if (forced == null && slot.Data.Blend != blend) { blend = slot.Data.Blend; list.SetBlend(blend); }
            var verts = att.Vertices;
            var uvs = att.Uvs;
            var tris = att.Triangles;
            var vc = att.VertexColors;
            var bone = slot.Bone;
            float a = bone.A, b = bone.B, cc = bone.C, d = bone.D, wx = bone.WorldX, wy = bone.WorldY;
            list.Reserve(att.Texture, verts.Length, tris.Length, out var v, out var idx, out int baseVertex);
            uint packed = c.ToRgba32();
            for (int i = 0; i < verts.Length; i++)
            {
                var p = verts[i];
                float x = a * p.X + b * p.Y + wx, y = cc * p.X + d * p.Y + wy;
                var sp = new Vector2(x * toScreen.M11 + y * toScreen.M21 + toScreen.M41, x * toScreen.M12 + y * toScreen.M22 + toScreen.M42);
                uint col = packed;
                if (!vc.IsEmpty) { var k = vc[i]; col = new Color(c.R * k.R, c.G * k.G, c.B * k.B, c.A * k.A).ToRgba32(); }
                v[i] = new Vertex(sp, uvs[i], col);
            }
            for (int i = 0; i < tris.Length; i++) idx[i] = baseVertex + tris[i];
        }
        list.SetBlend(BlendMode.Alpha);
    }
}

/// <summary>
/// Keeps its object on a bone of a skeleton: position (and optionally rotation) follow the bone after every
/// animation step. Put it on a child of the skeleton's object (the usual case) or anywhere in the scene.
/// </summary>
public sealed class BoneFollower : Behaviour
{
    private SkeletonAnimation? _skeleton;
    private string _boneName = "";
    private Bone? _bone;

    /// <summary>The skeleton followed; defaults to the nearest one at or above this object.</summary>
    public SkeletonAnimation? SkeletonAnimation
    {
        get => _skeleton;
        set
        {
            if (value == _skeleton) return;
            _skeleton?.RemoveFollower(this);
            _skeleton = value;
            _skeleton?.AddFollower(this);
            Rebind();
        }
    }

    /// <summary>The name of the bone followed; changing it binds again at once.</summary>
    public string BoneName { get => _boneName; set { _boneName = value ?? ""; Rebind(); } }
    /// <summary>Whether the object also takes the bone's rotation (in the plane of the screen).</summary>
    public bool FollowRotation { get; set; }
    /// <summary>The bone followed, or null while unbound.</summary>
    public Bone? Bone => _bone;
    /// <summary>Whether a bone of that name was found on the skeleton followed.</summary>
    public bool IsBound => _bone != null;

    /// <summary>Binds to a bone of a skeleton by name; false when the skeleton has no such bone.</summary>
    public bool SetBone(SkeletonAnimation skeleton, string boneName)
    {
        _boneName = boneName ?? "";
        SkeletonAnimation = skeleton;
        Rebind();
        return _bone != null;
    }

    internal void Rebind()
    {
        _bone = _skeleton?.Skeleton?.FindBone(_boneName);
        Follow();
    }

    /// <summary>Binds to the nearest skeleton at or above the object when none was given.</summary>
    protected override void Awake()
    {
        if (_skeleton == null)
        {
            var s = Owner.GetComponentInParent<SkeletonAnimation>();
            if (s != null) SkeletonAnimation = s;
        }
    }

    /// <summary>Stops following: the skeleton no longer moves this object.</summary>
    protected override void OnDestroy() => _skeleton?.RemoveFollower(this);

    internal void Follow()
    {
        var bone = _bone;
        var sk = _skeleton;
        if (bone == null || sk == null || !IsAlive || OwnerOrNull is not { IsAlive: true }) return;
        var o = Owner;
        if (o == sk.Owner) return;
        if (o.Parent == sk.Owner)
        {
            o.LocalPosition = new Vector3(bone.WorldX, bone.WorldY, o.LocalPosition.Z);
            if (FollowRotation) o.LocalEulerAngles = new Vector3(0, 0, bone.WorldRotation);
        }
        else
        {
            var p = Vector3.Transform(new Vector3(bone.WorldX, bone.WorldY, 0), sk.Owner.WorldMatrix);
            o.Position = new Vector3(p.X, p.Y, o.Position.Z);
            if (FollowRotation) o.LocalEulerAngles = new Vector3(0, 0, bone.WorldRotation);
        }
    }
}
