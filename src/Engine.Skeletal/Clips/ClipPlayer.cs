using System.Numerics;

namespace Engine.Skeletal;

/// <summary>What a clip curve drives on its target object.</summary>
public enum ClipProperty
{
    /// <summary>The target's local position along x.</summary>
    PositionX,
    /// <summary>The target's local position along y.</summary>
    PositionY,
    /// <summary>The target's local position along z (its depth).</summary>
    PositionZ,
    /// <summary>The target's local rotation about x, in degrees.</summary>
    RotationX,
    /// <summary>The target's local rotation about y, in degrees.</summary>
    RotationY,
    /// <summary>The target's local rotation about z (in the screen's plane), in degrees.</summary>
    RotationZ,
    /// <summary>The target's local scale along x.</summary>
    ScaleX,
    /// <summary>The target's local scale along y.</summary>
    ScaleY,
    /// <summary>The target's local scale along z.</summary>
    ScaleZ,
    /// <summary>The alpha of the widget, panel or sprite renderer on the target.</summary>
    Alpha,
    /// <summary>The red channel (0..1) of the colour of the widget, sprite renderer or skeleton on the target.</summary>
    ColorR,
    /// <summary>The green channel (0..1) of the target's colour.</summary>
    ColorG,
    /// <summary>The blue channel (0..1) of the target's colour.</summary>
    ColorB,
    /// <summary>The alpha channel (0..1) of the target's colour.</summary>
    ColorA,
    /// <summary>The fill amount of the sprite widget on the target.</summary>
    FillAmount,
    /// <summary>The target's active flag (values above 0.5 are active).</summary>
    Active,
    /// <summary>The sprite name of the sprite widget on the target (keys carry names).</summary>
    SpriteName,
    /// <summary>The width of the widget on the target, rounded to whole units.</summary>
    Width,
    /// <summary>The height of the widget on the target, rounded to whole units.</summary>
    Height,
}

/// <summary>What a clip does when its time passes its length.</summary>
public enum ClipWrap
{
    /// <summary>Plays once, poses its last keys and stops (raising <see cref="ClipPlayer.Finished"/>).</summary>
    Once,
    /// <summary>Starts again from the beginning, firing its events on every pass.</summary>
    Loop,
    /// <summary>Plays forwards, then backwards, and so on.</summary>
    PingPong,
    /// <summary>Holds its last pose and counts as playing after it reached its end (raising <see cref="ClipPlayer.Finished"/> once).</summary>
    ClampForever,
}

/// <summary>Keys of one property of one object below the player ("" the player's own object, "Icon/Glow" a descendant).</summary>
public sealed class ClipCurve
{
    internal ClipCurve(string path, ClipProperty property, float[] times, float[] values, string?[]? names, Curve curve)
    {
        Path = path; Property = property; Times = times; Values = values; Names = names; Curve = curve;
    }

    /// <summary>The object the curve drives, as a path of names below the player's object ("" for that object itself).</summary>
    public string Path { get; }
    /// <summary>The property of the target the curve drives.</summary>
    public ClipProperty Property { get; }
    /// <summary>Key times in seconds from the clip's start, ascending.</summary>
    public float[] Times { get; }
    /// <summary>The key values, one per time (unused for sprite names).</summary>
    public float[] Values { get; }
    /// <summary>The sprite names of a <see cref="ClipProperty.SpriteName"/> curve, one per time; null for numeric curves.</summary>
    public string?[]? Names { get; }
    /// <summary>How values move between keys.</summary>
    public Curve Curve { get; }
    /// <summary>Names, flags and steps change at keys; numbers move between them.</summary>
    public bool IsDiscrete => Property is ClipProperty.Active or ClipProperty.SpriteName || Curve == Curve.Stepped;

    internal int KeyAt(float t)
    {
        if (Times.Length == 0 || t < Times[0]) return Times.Length == 0 ? -1 : 0;
        int i = Array.BinarySearch(Times, t);
        if (i < 0) i = ~i - 1;
        return Math.Clamp(i, 0, Times.Length - 1);
    }

    internal float Evaluate(float t)
    {
        int i = KeyAt(t);
        if (i < 0) return 0;
        if (IsDiscrete || i == Times.Length - 1 || t <= Times[0]) return Values[i];
        float t0 = Times[i], t1 = Times[i + 1];
        float p = t1 > t0 ? Curves.Apply(Curve, (t - t0) / (t1 - t0)) : 1f;
        return Values[i] + (Values[i + 1] - Values[i]) * p;
    }
}

/// <summary>A method called by name on the player's object (every component of it) when the clip passes its time.</summary>
public sealed record ClipEvent(float Time, string Method, object? Argument = null);

/// <summary>A named keyframed clip: curves over objects below the player, events, a length and a wrap mode.</summary>
public sealed class AnimationClip
{
    private readonly List<ClipCurve> _curves = new();
    private readonly List<ClipEvent> _events = new();

    /// <summary>Makes an empty clip of <paramref name="length"/> seconds (negative lengths count as 0).</summary>
    public AnimationClip(string name, float length, ClipWrap wrap = ClipWrap.Once)
    {
        Name = name;
        Length = MathF.Max(0, length);
        Wrap = wrap;
    }

    /// <summary>The name the player finds and plays the clip by.</summary>
    public string Name { get; }
    /// <summary>The clip's length in seconds; events are clamped into it.</summary>
    public float Length { get; }
    /// <summary>What the clip does past its length.</summary>
    public ClipWrap Wrap { get; set; }
    /// <summary>The curves of the clip, in the order they were added.</summary>
    public IReadOnlyList<ClipCurve> Curves => _curves;
    /// <summary>Events in time order.</summary>
    public IReadOnlyList<ClipEvent> Events => _events;

    /// <summary>Adds a curve for <paramref name="property"/> of the object at <paramref name="path"/>, keys sorted by time; returns the clip for chaining.</summary>
    public AnimationClip Key(string path, ClipProperty property, Curve curve, params (float T, float V)[] keys)
    {
        var k = keys.OrderBy(x => x.T).ToArray();
        _curves.Add(new ClipCurve(path, property, k.Select(x => x.T).ToArray(), k.Select(x => x.V).ToArray(), null, curve));
        return this;
    }

    /// <summary>Adds a linear curve (see <see cref="Key(string, ClipProperty, Curve, ValueTuple{float, float}[])"/>).</summary>
    public AnimationClip Key(string path, ClipProperty property, params (float T, float V)[] keys) => Key(path, property, Curve.Linear, keys);

    /// <summary>Adds stepped sprite-name keys for the sprite widget at <paramref name="path"/>; returns the clip for chaining.</summary>
    public AnimationClip Sprites(string path, params (float T, string Name)[] keys)
    {
        var k = keys.OrderBy(x => x.T).ToArray();
        _curves.Add(new ClipCurve(path, ClipProperty.SpriteName, k.Select(x => x.T).ToArray(), new float[k.Length], k.Select(x => (string?)x.Name).ToArray(), Curve.Stepped));
        return this;
    }

    /// <summary>Adds an event calling <paramref name="method"/> by name (with <paramref name="argument"/>) on the player's object when the clip passes <paramref name="time"/> (clamped into the clip); returns the clip.</summary>
    public AnimationClip Event(float time, string method, object? argument = null)
    {
        _events.Add(new ClipEvent(MathEx.Clamp01(Length > 0 ? time / Length : 0) * Length, method, argument));
        _events.Sort((a, b) => a.Time.CompareTo(b.Time));
        return this;
    }
}

/// <summary>
/// Plays keyframed clips on its object: transforms, widget alpha and colour, sprite names, fill amounts and
/// active flags of the objects below it, with events that call methods by name on its own object. Steps in the
/// engine's animation phase with game time (or real time with <see cref="IgnoreTimeScale"/>).
/// </summary>
public sealed class ClipPlayer : Behaviour, IAnimated
{
    private readonly List<AnimationClip> _clips = new();
    private AnimationClip? _current;
    private SceneObject?[] _targets = [];
    private float _time;
    private bool _playing, _registered, _autoPlayed;

    /// <summary>The clip played by <see cref="Play()"/> and, with <see cref="PlayAutomatically"/>, when the object is first enabled.</summary>
    public AnimationClip? Clip { get; set; }
    /// <summary>Plays <see cref="Clip"/> once, the first time the object is enabled.</summary>
    public bool PlayAutomatically { get; set; }
    /// <summary>Multiplies the time the clip advances per frame (1: real speed; 0 holds the pose).</summary>
    public float Speed { get; set; } = 1f;
    /// <summary>Advances with unscaled time, so the clip keeps moving while the game's time scale is 0 (menus over a paused game).</summary>
    public bool IgnoreTimeScale { get; set; }
    bool IAnimated.UsesUnscaledTime => IgnoreTimeScale;

    /// <summary>The clips the player knows, in the order added (one per name).</summary>
    public IReadOnlyList<AnimationClip> Clips => _clips;
    /// <summary>The clip playing or last played; null before the first play.</summary>
    public AnimationClip? CurrentClip => _current;
    /// <summary>Seconds into the current clip (before wrapping).</summary>
    public float Time => _time;
    /// <summary>Whether a clip is playing: false after a clip that plays once ended, or after a stop.</summary>
    public bool IsPlaying => _playing;
    /// <summary>Whether the clip of that name is the one playing.</summary>
    public bool IsPlayingClip(string name) => _playing && _current?.Name == name;

    /// <summary>Raised when a clip that does not loop reaches its end (after the events at its end).</summary>
    public event Action<ClipPlayer, AnimationClip>? Finished;

    /// <summary>Adds a clip, replacing a clip of the same name; the first clip added becomes <see cref="Clip"/>.</summary>
    public void AddClip(AnimationClip clip)
    {
        _clips.RemoveAll(c => c.Name == clip.Name);
        _clips.Add(clip);
        Clip ??= clip;
    }

    /// <summary>The clip of that name, or null.</summary>
    public AnimationClip? GetClip(string name) => _clips.Find(c => c.Name == name);

    /// <summary>Length of the named clip in seconds; 0 when there is none.</summary>
    public float Length(string name) => GetClip(name)?.Length ?? 0f;

    /// <summary>Plays the default clip from its start.</summary>
    public bool Play() => Clip != null && Start(Clip);

    /// <summary>Plays the named clip from its start; false when there is none.</summary>
    public bool Play(string name)
    {
        var c = GetClip(name);
        if (c == null) { Log.Warning($"{Owner} has no clip '{name}'."); return false; }
        return Start(c);
    }

    private bool Start(AnimationClip clip)
    {
        _current = clip;
        _time = 0;
        _playing = true;
        _targets = new SceneObject?[clip.Curves.Count];
        for (int i = 0; i < _targets.Length; i++)
        {
            var p = clip.Curves[i].Path;
            _targets[i] = p.Length == 0 ? Owner : Owner.Find(p);
        }
        Sample(0);
        Fire(-1f, 0f);
        return true;
    }

    /// <summary>Stops where it is (the pose stays).</summary>
    public void Stop() => _playing = false;

    /// <summary>Poses the current (or default) clip at its end and stops, raising <see cref="Finished"/>; the events it skips are not called.</summary>
    public void JumpToEnd()
    {
        var clip = _current ?? Clip;
        if (clip == null) return;
        if (_current != clip) Start(clip);
        _time = clip.Length;
        Sample(clip.Wrap == ClipWrap.PingPong ? 0 : clip.Length);
        bool was = _playing;
        _playing = false;
        if (was || clip.Wrap is ClipWrap.Once or ClipWrap.ClampForever) Finished?.Invoke(this, clip);
    }

    /// <summary>Poses the current clip at a time without playing.</summary>
    public void Sample(float time)
    {
        var clip = _current;
        if (clip == null) return;
        for (int i = 0; i < clip.Curves.Count; i++)
        {
            var target = i < _targets.Length ? _targets[i] : null;
            if (target == null || !target.IsAlive) continue;
            Apply(target, clip.Curves[i], time);
        }
    }

    private static void Apply(SceneObject o, ClipCurve c, float t)
    {
        float v = c.Evaluate(t);
        switch (c.Property)
        {
            case ClipProperty.PositionX: { var p = o.LocalPosition; p.X = v; o.LocalPosition = p; break; }
            case ClipProperty.PositionY: { var p = o.LocalPosition; p.Y = v; o.LocalPosition = p; break; }
            case ClipProperty.PositionZ: { var p = o.LocalPosition; p.Z = v; o.LocalPosition = p; break; }
            case ClipProperty.RotationX: { var e = o.LocalEulerAngles; e.X = v; o.LocalEulerAngles = e; break; }
            case ClipProperty.RotationY: { var e = o.LocalEulerAngles; e.Y = v; o.LocalEulerAngles = e; break; }
            case ClipProperty.RotationZ: { var e = o.LocalEulerAngles; e.Z = v; o.LocalEulerAngles = e; break; }
            case ClipProperty.ScaleX: { var s = o.LocalScale; s.X = v; o.LocalScale = s; break; }
            case ClipProperty.ScaleY: { var s = o.LocalScale; s.Y = v; o.LocalScale = s; break; }
            case ClipProperty.ScaleZ: { var s = o.LocalScale; s.Z = v; o.LocalScale = s; break; }
            case ClipProperty.Active: o.SetActive(v > 0.5f); break;
            case ClipProperty.SpriteName:
                if (c.Names is { } names)
                {
                    int k = c.KeyAt(t);
                    if (k >= 0 && names[k] != null) ToTargets(o, c.Property, v, names[k]);
                }
                break;
            default:
                if (ToTargets(o, c.Property, v, null)) break;
                if (c.Property == ClipProperty.Alpha)
                {
                    if (o.GetComponent<SpriteRenderer>() is { } sa) sa.Color = sa.Color.WithAlpha(v);
                }
                else if (c.Property is ClipProperty.ColorR or ClipProperty.ColorG or ClipProperty.ColorB or ClipProperty.ColorA)
                {
                    if (o.GetComponent<SpriteRenderer>() is { } sr) sr.Color = With(sr.Color, c.Property, v);
                    else if (o.GetComponent<SkeletonAnimation>() is { } sk) sk.Color = With(sk.Color, c.Property, v);
                }
                break;
        }
    }

    // The first component of the object that takes the property gets it.
    private static bool ToTargets(SceneObject o, ClipProperty property, float value, string? name)
    {
        var list = o.Components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is IClipTarget target && target.ApplyClip(property, value, name)) return true;
        return false;
    }

    /// <summary>A colour with the channel of a colour property set to <paramref name="v"/>.</summary>
    public static Color With(Color c, ClipProperty p, float v)
    {
        switch (p)
        {
            case ClipProperty.ColorR: c.R = v; break;
            case ClipProperty.ColorG: c.G = v; break;
            case ClipProperty.ColorB: c.B = v; break;
            default: c.A = v; break;
        }
        return c;
    }

    void IAnimated.Advance(float delta)
    {
        if (!_playing || _current == null || !IsActiveAndEnabled) return;
        var clip = _current;
        float from = _time, to = _time + delta * Speed;
        _time = to;
        float len = clip.Length;
        switch (clip.Wrap)
        {
            case ClipWrap.Loop when len > 0:
                Sample(to % len);
                Fire(from, to);
                break;
            case ClipWrap.PingPong when len > 0:
            {
                float k = to % (2 * len);
                Sample(k <= len ? k : 2 * len - k);
                Fire(from, to);
                break;
            }
            default:
                Sample(MathF.Min(to, len));
                Fire(from, MathF.Min(to, len));
                if (to >= len && (from < len || len == 0) && _current == clip && _playing)
                {
                    // A clamped clip holds its last pose and counts as playing.
                    if (clip.Wrap != ClipWrap.ClampForever) _playing = false;
                    Finished?.Invoke(this, clip);
                }
                break;
        }
    }

    /// <summary>Calls the events with times in (from, to] of clip time (wrapped for looping clips).</summary>
    private void Fire(float from, float to)
    {
        var clip = _current;
        if (clip == null || clip.Events.Count == 0 || to <= from) return;
        float len = clip.Length;
        bool wraps = clip.Wrap is ClipWrap.Loop or ClipWrap.PingPong && len > 0;
        int k0 = wraps && from > 0 ? (int)(from / len) : 0, k1 = wraps ? (int)(to / len) : 0;
        for (int k = k0; k <= k1; k++)
        {
            float lo = from - k * len, hi = to - k * len;
            foreach (var e in clip.Events)
            {
                if (e.Time > lo && e.Time <= hi)
                {
                    Owner.SendMessage(e.Method, e.Argument);
                    if (_current != clip) return;
                }
            }
        }
    }

    /// <summary>Joins the world's animation step; plays <see cref="Clip"/> the first time when <see cref="PlayAutomatically"/>.</summary>
    protected override void OnEnable()
    {
        if (!_registered) { AnimationSystem.For(World).Add(this); _registered = true; }
        if (PlayAutomatically && !_autoPlayed && Clip != null) { _autoPlayed = true; Play(); }
    }

    /// <summary>Leaves the world's animation step: the clip pauses where it is until the player is enabled again.</summary>
    protected override void OnDisable()
    {
        if (_registered) { AnimationSystem.For(World).Remove(this); _registered = false; }
    }
}
