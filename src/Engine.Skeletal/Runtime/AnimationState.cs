namespace Engine.Skeletal;

/// <summary>Handles a change of a track entry: it started, completed a play, or ended.</summary>
public delegate void TrackEntryHandler(TrackEntry entry);
/// <summary>Handles an event fired by a track entry's animation.</summary>
public delegate void TrackEventHandler(TrackEntry entry, SkeletonEvent e);

/// <summary>One animation played on a track: its time, loop flag, delay, speed and what comes after it.</summary>
public sealed class TrackEntry
{
    internal TrackEntry(AnimationState state, int track, Animation animation, bool loop)
    {
        State = state;
        TrackIndex = track;
        Animation = animation;
        Loop = loop;
    }

    /// <summary>The animation state that plays this entry.</summary>
    public AnimationState State { get; }
    /// <summary>The track the entry plays on.</summary>
    public int TrackIndex { get; }
    /// <summary>The animation played.</summary>
    public Animation Animation { get; }
    /// <summary>The animation's name.</summary>
    public string Name => Animation.Name;
    /// <summary>Whether the animation starts again at its end (it then completes once per loop and never ends by itself).</summary>
    public bool Loop { get; set; }
    /// <summary>Seconds (of the previous entry's time, or of the track when first) before this entry starts.</summary>
    public float Delay { get; set; }
    /// <summary>Seconds played since the entry started.</summary>
    public float TrackTime { get; set; }
    /// <summary>Multiplies the entry's own speed, on top of the state's <see cref="Engine.Skeletal.AnimationState.TimeScale"/>.</summary>
    public float TimeScale { get; set; } = 1f;
    /// <summary>Seconds over which this entry fades in over the one it replaces (0: cut).</summary>
    public float MixDuration { get; set; }
    /// <summary>Seconds the entry has been fading in so far (up to <see cref="MixDuration"/>).</summary>
    public float MixTime { get; internal set; }
    /// <summary>The entry this one is fading in over, while the mix lasts.</summary>
    public TrackEntry? MixingFrom { get; internal set; }
    /// <summary>The entry queued after this one.</summary>
    public TrackEntry? Next { get; internal set; }
    /// <summary>Whether the entry has started (its delay is over).</summary>
    public bool Started { get; internal set; }
    /// <summary>Whether the entry has ended (replaced, queued past or cleared); it plays no more.</summary>
    public bool Ended { get; internal set; }
    /// <summary>Time into the animation (wrapped when looping, held at the end otherwise).</summary>
    public float AnimationTime => Loop && Animation.Duration > 0 ? TrackTime % Animation.Duration : MathF.Min(TrackTime, Animation.Duration);
    /// <summary>A non-looping entry that played to its end.</summary>
    public bool IsComplete => !Loop && TrackTime >= Animation.Duration;

    /// <summary>Raised when this entry starts, fires an event, completes a play (each loop), or stops being played.</summary>
    public event TrackEntryHandler? Start, Complete, End;
    /// <summary>Raised when the entry's animation fires an event.</summary>
    public event TrackEventHandler? Event;

    internal void RaiseStart() => Start?.Invoke(this);
    internal void RaiseComplete() => Complete?.Invoke(this);
    internal void RaiseEnd() => End?.Invoke(this);
    internal void RaiseEvent(SkeletonEvent e) => Event?.Invoke(this, e);

    /// <summary>The animation's name and the track.</summary>
    public override string ToString() => $"{Animation.Name} on track {TrackIndex}";
}

/// <summary>
/// Plays animations on numbered tracks: set one (looping or once), queue more after it with a delay, clear
/// tracks, scale time and optionally cross-fade. Start, event, complete and end notifications are raised while
/// <see cref="Update"/> advances the time, in time order, so that a queued entry starts exactly when the one
/// before it completes.
/// </summary>
public sealed class AnimationState
{
    private readonly List<TrackEntry?> _tracks = new();
    private readonly List<Listener> _listeners = new();

    /// <summary>Makes a state with no tracks for skeletons of <paramref name="data"/>.</summary>
    public AnimationState(SkeletonData data) => Data = data;

    /// <summary>The skeleton data the animations are found in.</summary>
    public SkeletonData Data { get; }
    /// <summary>The skeleton posed by this state: slots keyed by an animation return to the setup pose when it ends.</summary>
    public Skeleton? Skeleton { get; set; }
    /// <summary>Multiplies the time every track advances (1: real speed).</summary>
    public float TimeScale { get; set; } = 1f;
    /// <summary>Cross-fade given to entries that replace another (0: none).</summary>
    public float DefaultMix { get; set; }
    /// <summary>How many tracks have been used (some may be empty).</summary>
    public int TrackCount => _tracks.Count;

    /// <summary>Raised for every entry of any track when it starts, completes a play (each loop) and ends.</summary>
    public event TrackEntryHandler? Start, Complete, End;
    /// <summary>Raised for every event any entry fires.</summary>
    public event TrackEventHandler? Event;

    private readonly struct Listener(object? owner, TrackEntryHandler? start, TrackEventHandler? ev, TrackEntryHandler? complete, TrackEntryHandler? end)
    {
        public readonly object? Owner = owner;
        public readonly TrackEntryHandler? Start = start, Complete = complete, End = end;
        public readonly TrackEventHandler? Event = ev;
        public bool Dead => Owner switch
        {
            Component c => !Component.Alive(c),
            SceneObject o => !o.IsAlive,
            _ => false,
        };
    }

    /// <summary>
    /// Adds handlers that stay hooked while <paramref name="owner"/> (a component or an object) is alive and are
    /// dropped once it has been destroyed (or by <see cref="RemoveListeners"/>).
    /// </summary>
    public void AddListener(object owner, TrackEntryHandler? start = null, TrackEventHandler? onEvent = null,
        TrackEntryHandler? complete = null, TrackEntryHandler? end = null)
        => _listeners.Add(new Listener(owner, start, onEvent, complete, end));

    /// <summary>Removes every handler added for <paramref name="owner"/>.</summary>
    public void RemoveListeners(object owner)
    {
        for (int i = _listeners.Count - 1; i >= 0; i--) if (ReferenceEquals(_listeners[i].Owner, owner)) _listeners.RemoveAt(i);
    }

    /// <summary>The entry playing on the track, or null for an empty or unknown track.</summary>
    public TrackEntry? GetCurrent(int track) => track >= 0 && track < _tracks.Count ? _tracks[track] : null;

    /// <summary>Whether the skeleton data has an animation of that name.</summary>
    public bool HasAnimation(string? name) => Data.HasAnimation(name);

    /// <summary>Plays <paramref name="name"/> on the track now, dropping what was queued; null when there is no such animation.</summary>
    public TrackEntry? SetAnimation(int track, string name, bool loop)
    {
        var anim = Data.FindAnimation(name);
        if (anim == null) { Log.Warning($"{Data.Name} has no animation '{name}'."); return null; }
        return SetAnimation(track, anim, loop);
    }

    /// <summary>Plays <paramref name="animation"/> on the track now: what played ends (or fades out over <see cref="DefaultMix"/>) and the queue is dropped. Throws for a negative track.</summary>
    public TrackEntry SetAnimation(int track, Animation animation, bool loop)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(track);
        Grow(track);
        var current = _tracks[track];
        var entry = new TrackEntry(this, track, animation, loop);
        if (current != null)
        {
            current.Next = null;
            if (DefaultMix > 0 && current.Started)
            {
                entry.MixDuration = DefaultMix;
                entry.MixingFrom = current.MixingFrom ?? current;
                if (current.MixingFrom != null) current.MixingFrom = null;
            }
        }
        _tracks[track] = entry;
        if (current != null) Finish(current);
        return entry;
    }

    /// <summary>
    /// Queues <paramref name="name"/> after the last entry of the track. A positive delay starts it that many seconds
    /// after the previous entry starts; zero or less starts it when the previous one completes (its end, or the end of
    /// its current loop), moved by the delay. On an empty track it starts after <paramref name="delay"/> seconds.
    /// </summary>
    public TrackEntry? AddAnimation(int track, string name, bool loop, float delay)
    {
        var anim = Data.FindAnimation(name);
        if (anim == null) { Log.Warning($"{Data.Name} has no animation '{name}'."); return null; }
        return AddAnimation(track, anim, loop, delay);
    }

    /// <summary>Queues <paramref name="animation"/> after the last entry of the track (see <see cref="AddAnimation(int, string, bool, float)"/>). Throws for a negative track.</summary>
    public TrackEntry AddAnimation(int track, Animation animation, bool loop, float delay)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(track);
        Grow(track);
        var last = _tracks[track];
        var entry = new TrackEntry(this, track, animation, loop);
        if (last == null)
        {
            entry.Delay = MathF.Max(0, delay);
            _tracks[track] = entry;
            return entry;
        }
        while (last.Next != null) last = last.Next;
        if (delay <= 0)
        {
            float d = last.Animation.Duration;
            if (d > 0)
            {
                if (last.Loop) delay += d * (1 + (int)(last.TrackTime / d));
                else delay += MathF.Max(d, last.TrackTime);
            }
            else delay += last.TrackTime;
            if (delay < 0) delay = 0;
        }
        entry.Delay = delay;
        entry.MixDuration = DefaultMix;
        last.Next = entry;
        return entry;
    }

    /// <summary>Stops the track: its entry ends and the queue is dropped.</summary>
    public void ClearTrack(int track)
    {
        if (track < 0 || track >= _tracks.Count) return;
        var current = _tracks[track];
        if (current == null) return;
        _tracks[track] = null;
        current.Next = null;
        current.MixingFrom = null;
        Finish(current);
    }

    /// <summary>Stops every track (see <see cref="ClearTrack"/>).</summary>
    public void ClearTracks()
    {
        for (int i = 0; i < _tracks.Count; i++) ClearTrack(i);
    }

    private void Grow(int track)
    {
        while (_tracks.Count <= track) _tracks.Add(null);
    }

    private void Finish(TrackEntry e)
    {
        if (e.Ended) return;
        e.Ended = true;
        if (e.Started) RaiseEnd(e);
    }

    /// <summary>Advances every track by <paramref name="delta"/> seconds (times the time scales) and raises the notifications.</summary>
    public void Update(float delta)
    {
        if (delta < 0) delta = 0;
        delta *= TimeScale;
        for (int t = 0; t < _tracks.Count; t++)
        {
            var entry = _tracks[t];
            if (entry == null) continue;
            float d = delta * entry.TimeScale;
            if (entry.MixingFrom is { } from)
            {
                from.TrackTime += delta * from.TimeScale;
                entry.MixTime += delta;
                if (entry.MixTime >= entry.MixDuration) entry.MixingFrom = null;
            }
            if (!entry.Started)
            {
                if (entry.Delay > d) { entry.Delay -= d; continue; }
                d -= entry.Delay;
                entry.Delay = 0;
                entry.Started = true;
                RaiseStart(entry);
                if (_tracks[t] != entry) continue;
                FireRange(entry, -1f, 0f);
                if (_tracks[t] != entry) continue;
            }
            Advance(t, entry, d);
        }
    }

    private void Advance(int t, TrackEntry entry, float d)
    {
        for (int guard = 0; guard < 64; guard++)
        {
            float from = entry.TrackTime, to = from + d;
            var next = entry.Next;
            if (next != null && to >= next.Delay)
            {
                float start = MathF.Max(next.Delay, from);
                FireRange(entry, from, start);
                if (_tracks[t] != entry) return;
                entry.TrackTime = start;
                // Time left of this frame, in the next entry's speed.
                float rest = entry.TimeScale > 0 ? (to - start) / entry.TimeScale * next.TimeScale : 0f;
                entry.Next = null;
                next.Delay = 0;
                if (next.MixDuration > 0) next.MixingFrom = entry;
                _tracks[t] = next;
                Finish(entry);
                if (_tracks[t] != next) return;
                next.Started = true;
                RaiseStart(next);
                if (_tracks[t] != next) return;
                FireRange(next, -1f, 0f);
                if (_tracks[t] != next) return;
                entry = next;
                d = rest;
                continue;
            }
            FireRange(entry, from, to);
            if (_tracks[t] == entry) entry.TrackTime = to;
            return;
        }
    }

    /// <summary>Raises the events with times in (from, to] of track time, and a completion at each end of a play.</summary>
    private void FireRange(TrackEntry entry, float from, float to)
    {
        if (to <= from) return;
        var anim = entry.Animation;
        float dur = anim.Duration;
        var events = anim.Events;
        int track = entry.TrackIndex;
        if (!entry.Loop || dur <= 0)
        {
            for (int i = 0; i < events.Length; i++)
            {
                float et = events[i].Time;
                if (et > from && et <= to && et <= dur) { RaiseEvent(entry, events[i]); if (Replaced(entry, track)) return; }
            }
            if (from < dur && to >= dur) RaiseComplete(entry);
            return;
        }
        int k0 = from < 0 ? 0 : (int)(from / dur);
        int k1 = (int)(to / dur);
        for (int k = k0; k <= k1; k++)
        {
            float baseT = k * dur;
            float lo = from - baseT, hi = to - baseT;
            for (int i = 0; i < events.Length; i++)
            {
                float et = events[i].Time;
                if (et > lo && et <= hi && et <= dur) { RaiseEvent(entry, events[i]); if (Replaced(entry, track)) return; }
            }
            float end = baseT + dur;
            if (from < end && to >= end)
            {
                RaiseComplete(entry);
                if (Replaced(entry, track)) return;
            }
        }
    }

    private bool Replaced(TrackEntry e, int track) => track >= _tracks.Count || _tracks[track] != e;

    /// <summary>Poses the skeleton from the tracks (lower tracks first; a fading entry over the one it replaces).</summary>
    public void Apply(Skeleton skeleton)
    {
        skeleton.SetBonesToSetupPose();
        for (int t = 0; t < _tracks.Count; t++)
        {
            var e = _tracks[t];
            if (e == null || !e.Started) continue;
            if (e.MixingFrom is { } from && e.MixDuration > 0)
            {
                // What both key: the old pose in full, the new one blended over it. What only the old one keys
                // fades out towards the pose below; what only the new one keys fades in over it.
                float a = MathEx.Clamp01(e.MixTime / e.MixDuration);
                from.Animation.ApplyMixingOut(skeleton, from.TrackTime, from.Loop, a, e.Animation);
                e.Animation.Apply(skeleton, e.TrackTime, e.Loop, a);
            }
            else e.Animation.Apply(skeleton, e.TrackTime, e.Loop, 1f);
        }
    }

    private enum Kind { Start, Complete, End }

    private void RaiseStart(TrackEntry e) { e.RaiseStart(); Start?.Invoke(e); Notify(Kind.Start, e); }
    private void RaiseComplete(TrackEntry e) { e.RaiseComplete(); Complete?.Invoke(e); Notify(Kind.Complete, e); }

    private void RaiseEnd(TrackEntry e)
    {
        if (Skeleton is { } sk)
        {
            // What the ended animation keyed on slots goes back to the setup pose.
            foreach (int s in e.Animation.KeyedSlots) if (s < sk.Slots.Length) sk.Slots[s].SetToSetupPose();
            if (e.Animation.KeysDrawOrder) sk.SetDrawOrder(null);
        }
        e.RaiseEnd();
        End?.Invoke(e);
        Notify(Kind.End, e);
    }

    private void Notify(Kind kind, TrackEntry e)
    {
        for (int i = 0; i < _listeners.Count; i++)
        {
            var l = _listeners[i];
            if (l.Dead) { _listeners.RemoveAt(i--); continue; }
            var h = kind switch { Kind.Start => l.Start, Kind.Complete => l.Complete, _ => l.End };
            h?.Invoke(e);
        }
    }

    private void RaiseEvent(TrackEntry e, SkeletonEvent ev)
    {
        e.RaiseEvent(ev);
        Event?.Invoke(e, ev);
        for (int i = 0; i < _listeners.Count; i++)
        {
            var l = _listeners[i];
            if (l.Dead) { _listeners.RemoveAt(i--); continue; }
            l.Event?.Invoke(e, ev);
        }
    }
}
