/*
 * Holds the tables in which a DinoObject looks up the effect controllers to play for an animation.
 * DinoObject keeps one table per animation name and fills it at set-up; below that, the normal and
 * target tables go down by event name and then skill index, and hand back the stored list or null.
 * The multi-event tables take no skill index: they keep a play counter per event and play the
 * controllers themselves, moving on to the next copy each time. Adding creates missing levels on
 * the way, and event names are compared ordinally, so case counts.
 */
using Engine;

namespace Game.BattleScene;

/// <summary>The controllers of one animation, event and skill index, in enrolment order.</summary>
public sealed class EventEffects<T> where T : DinoEffectController
{
    public readonly List<T> m_effects;
    /// <summary>
    /// A list is made together with its first controller, so a lookup yields either null or a list
    /// with something in it.
    /// </summary>
    public EventEffects(T first) => m_effects = [first];
    public void Add(T effect) => m_effects.Add(effect);
}

/// <summary>One event's controllers by skill index.</summary>
public sealed class SkillEventEffects
{
    public readonly Dictionary<int, EventEffects<DinoEffectController>> m_effects = new();

    public void AddEffect(DinoEffectController effect)
    {
        if (m_effects.TryGetValue(effect.skillIndex, out var list)) list.Add(effect);
        else m_effects[effect.skillIndex] = new EventEffects<DinoEffectController>(effect);
    }

    /// <summary>
    /// Hands out the stored list itself, not a copy, so callers should only read it.
    /// </summary>
    public List<DinoEffectController>? Get(int skillIndex) => m_effects.TryGetValue(skillIndex, out var l) ? l.m_effects : null;
}

/// <summary>One animation's plain and bullet controllers: event name, then skill index.</summary>
public sealed class DinoSkillAnimationEffects
{
    public readonly Dictionary<string, SkillEventEffects> m_events = new(StringComparer.Ordinal);

    public void AddDinoSkillEffect(DinoEffectController effect)
    {
        if (!m_events.TryGetValue(effect.eventName, out var e)) m_events[effect.eventName] = e = new SkillEventEffects();
        e.AddEffect(effect);
    }

    /// <summary>
    /// Null when either the event or the skill index has nothing filed. For controllers that play
    /// at the animation's start, DinoObject passes NoEvent as the event name.
    /// </summary>
    public List<DinoEffectController>? GetDinoSkillEffects(string eventName, int skillIndex) =>
        m_events.TryGetValue(eventName, out var e) ? e.Get(skillIndex) : null;
}

/// <summary>One event's target controllers by skill index.</summary>
public sealed class SkillTargetEventEffects
{
    public readonly Dictionary<int, EventEffects<TargetDinoEffectController>> m_effects = new();

    public void AddEffect(TargetDinoEffectController effect)
    {
        if (m_effects.TryGetValue(effect.skillIndex, out var list)) list.Add(effect);
        else m_effects[effect.skillIndex] = new EventEffects<TargetDinoEffectController>(effect);
    }

    public List<TargetDinoEffectController>? Get(int skillIndex) => m_effects.TryGetValue(skillIndex, out var l) ? l.m_effects : null;
}

/// <summary>One animation's target controllers: event name, then skill index.</summary>
public sealed class DinoSkillTargetEffects
{
    public readonly Dictionary<string, SkillTargetEventEffects> m_events = new(StringComparer.Ordinal);

    public void AddDinoSkillTargetEffect(TargetDinoEffectController effect)
    {
        // Two controllers with the same event but skill indexes 0 and 1 share this entry and get
        // one list each below it.
        if (!m_events.TryGetValue(effect.eventName, out var e)) m_events[effect.eventName] = e = new SkillTargetEventEffects();
        e.AddEffect(effect);
    }

    public List<TargetDinoEffectController>? GetDinoSkillTargetEffects(string eventName, int skillIndex) =>
        m_events.TryGetValue(eventName, out var e) ? e.Get(skillIndex) : null;
}

/// <summary>
/// One animation's multi-event effects by event name. Each enrolled controller has <c>count</c> copies (itself and
/// its clones, made once here); each occurrence of the event plays the next copy of every controller.
/// </summary>
public sealed class MultiEventSkillEffect
{
    public sealed class MultiEventEffects
    {
        public sealed class EventEffects
        {
            /// <summary>
            /// Index 0 is the enrolled controller itself; its clones follow.
            /// </summary>
            public readonly List<DinoEffectController> m_multiEventEffects = new();
        }

        public readonly List<EventEffects> m_effects = new();
        /// <summary>
        /// Counts the occurrences of the event, one counter for all its controllers however many
        /// copies each has.
        /// </summary>
        public int m_playCount;
        public int playCount => m_playCount;
        public void Initialize() => m_playCount = 0;
    }

    public readonly Dictionary<string, MultiEventEffects> m_events = new(StringComparer.Ordinal);

    public void AddMultiEventSkillEffect(MultiEventDinoEffectController effect) =>
        Enrol(m_events, effect, effect.count, keepRotation: true);

    public void PlayMultiEventSkillEffect(string eventName)
    {
        if (!m_events.TryGetValue(eventName, out var e)) return;
        for (int i = 0; i < e.m_effects.Count; i++)
        {
            var copies = e.m_effects[i].m_multiEventEffects;
            // Each controller wraps at its own number of copies: with 2 and 3 copies, the fourth
            // event (m_playCount 3) plays copy 1 of the first and copy 0 of the second. The
            // original is always in the list, so the divisor is never zero.
            copies[e.m_playCount % copies.Count].PlayDinoEffect();
        }
        // Raised once per event, after the loop, so every controller sees the same count.
        e.m_playCount++;
    }

    /// <summary>
    /// With the counters at zero, the next event starts again from the original, copy 0.
    /// </summary>
    public void InitializeMultiEventSkillEffect()
    {
        foreach (var e in m_events.Values) e.Initialize();
    }

    /// <summary>Files a controller and makes its <paramref name="count"/> − 1 clones beside it.</summary>
    internal static void Enrol(Dictionary<string, MultiEventEffects> events, DinoEffectController effect, int count, bool keepRotation)
    {
        if (!events.TryGetValue(effect.eventName, out var e)) events[effect.eventName] = e = new MultiEventEffects();
        var copies = new MultiEventEffects.EventEffects();
        copies.m_multiEventEffects.Add(effect);
        var src = effect.Owner;
        // Starts at 1 because the original is copy 0: a count of 3 makes two clones, a count of 1
        // or less makes none.
        for (int i = 1; i < count; i++)
        {
            var clone = SceneObject.Instantiate(src, src.Parent);
            clone.LocalPosition = src.LocalPosition;
            clone.LocalRotation = keepRotation ? src.LocalRotation : System.Numerics.Quaternion.Identity;
            clone.LocalScale = src.LocalScale;
            var c = clone.GetComponent<DinoEffectController>()!;
            // The skeleton is handed over before Initialize, the same order DinoObject uses for
            // the original.
            c.SetSpineAnimation(effect.m_skeletonAnimation);
            c.Initialize();
            // DinoObject made this call on the original before filing it; each clone needs its
            // own.
            if (c is TargetDinoEffectController t) t.SetOriginParent();
            copies.m_multiEventEffects.Add(c);
        }
        e.m_effects.Add(copies);
    }
}

/// <summary>One animation's multi-event target effects by event name.</summary>
public sealed class MultiEventTargetDinoEffects
{
    public readonly Dictionary<string, MultiEventSkillEffect.MultiEventEffects> m_events = new(StringComparer.Ordinal);

    public void AddMultiEventSkillEffect(MultiEventTargetDinoEffectController effect) =>
        MultiEventSkillEffect.Enrol(m_events, effect, effect.count, keepRotation: false);

    public void PlayMultiEventTargetSkillEffect(string eventName, SceneObject? target)
    {
        if (!m_events.TryGetValue(eventName, out var e)) return;
        for (int i = 0; i < e.m_effects.Count; i++)
        {
            // The cast holds because this table is filled only from target controllers and clones
            // of their objects.
            var copies = e.m_effects[i].m_multiEventEffects;
            ((TargetDinoEffectController)copies[e.m_playCount % copies.Count]).PlayTargetEffect(target);
        }
        e.m_playCount++;
    }

    public void InitializeMultiEventTargetDinoEffect()
    {
        foreach (var e in m_events.Values) e.Initialize();
    }
}
