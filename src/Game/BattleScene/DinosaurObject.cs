/*
 * Turns flat lists of action maps and loop settings into one animation sequence per action, then
 * plays those sequences on a skeleton. The maps are grouped on Awake, and Start attaches listeners
 * to the skeleton. Playing an action records it as the current one and queues its animations; the
 * skeleton's start, named and end events then come back and are looked up by current action,
 * animation name and event name. The grouped data is a snapshot, so edits to the maps or settings
 * take effect only after the actions are built again.
 */
using Engine;
using Engine.Skeletal;

namespace Game.BattleScene;

/// <summary>The named actions of the older dino display component.</summary>
public enum DinoActionType
{
    TEST = 0, IDLE = 1, SOUL = 2, ATTACK = 3, DEFENCE = 4, ATTACK_STRONG = 5, DODGE = 6, COUNTER = 7, DAMAGE = 8, DIE = 9,
    ACTIVESKILL_FIRST_NOMINEE_1 = 10, ACTIVESKILL_FIRST_NOMINEE_2 = 11, ACTIVESKILL_FIRST_NOMINEE_3 = 12,
    ACTIVESKILL_SECOND_NOMINEE_1 = 13, ACTIVESKILL_SECOND_NOMINEE_2 = 14, ACTIVESKILL_SECOND_NOMINEE_3 = 15,
}

/// <summary>One animation of an action, with the event that would play effects (template data).</summary>
[Serializable]
public sealed class DinoActionMap
{
    public const string noneValue = "None";
    public const string animationStartEvent = "start";

    public string m_action = nameof(DinoActionType.TEST);
    public string m_animationName = "none";
    public string m_eventName = "none";
    public SceneObject? m_bone;
    public string m_activeEffIndex = noneValue, m_targetTakeEffIndex = noneValue;
    public SceneObject? m_activeEffectObject, m_targetTakeEffectObject;

    public DinoActionMap() { }

    public DinoActionMap(DinoActionType action, string animationName)
    {
        m_action = action.ToString();
        m_animationName = animationName;
        // An animation called exactly "none" gets no usable event; any other name gets "start",
        // the event name the component's start listener looks up.
        m_eventName = animationName == "none" ? "none" : animationStartEvent;
    }

    /// <summary>
    /// The text is parsed on each read and is case-sensitive. Unknown text counts as TEST, while
    /// digits parse as the number, so "3" gives ATTACK.
    /// </summary>
    public DinoActionType action => Enum.TryParse(m_action, out DinoActionType t) ? t : DinoActionType.TEST;
}

/// <summary>How long one animation of an action loops before the next.</summary>
[Serializable]
public sealed class DinoActionAnimationLoopSetting
{
    public string m_action = nameof(DinoActionType.TEST);
    public string m_animationName = "";
    public float m_playTime;

    public DinoActionAnimationLoopSetting() { }

    public DinoActionAnimationLoopSetting(DinoActionType action, string animationName, float playTime)
    {
        m_action = action.ToString();
        m_animationName = animationName;
        m_playTime = playTime;
    }

    public DinoActionType action => Enum.TryParse(m_action, out DinoActionType t) ? t : DinoActionType.TEST;
    public float playTime { get => m_playTime; set => m_playTime = value; }
}

/// <summary>One effect record of an action event; the older component never gives it effects.</summary>
public sealed class DinoActionEventEffect
{
    public SceneObject? m_activeEffect, m_targetTakeEffect;

    public void Play()
    {
        // A record without an active effect does nothing. Otherwise switching off and on gives an
        // effect that is already active a fresh activation, which setting true alone would not.
        if (m_activeEffect == null) return;
        m_activeEffect.SetActive(false);
        m_activeEffect.SetActive(true);
    }
}

public sealed class DinoActionEvents
{
    public readonly Dictionary<string, List<DinoActionEventEffect>> m_eventEffects = new(StringComparer.Ordinal);

    public void Add(string eventName)
    {
        // Adding the same event name twice keeps both records under one key, so that event later
        // plays both in the order added.
        if (!m_eventEffects.TryGetValue(eventName, out var list)) m_eventEffects[eventName] = list = new();
        list.Add(new DinoActionEventEffect());
    }
}

public sealed class DinoAnimation
{
    public string m_animationName = "";
    public bool m_loop;
    public float m_playTime;
    /// <summary>
    /// An animation that does not loop counts as 0 here, so it adds nothing to the delay of the
    /// entries queued after it.
    /// </summary>
    public float playTime => m_loop ? m_playTime : 0f;
}

/// <summary>An action: its animations in map order, the event effects of each and its loop settings.</summary>
public sealed class DinoAction
{
    public readonly Dictionary<string, DinoActionEvents> m_animationEventEffects = new(StringComparer.Ordinal);
    public readonly List<DinoAnimation> m_dinoAnimations = new();
    public readonly List<DinoActionAnimationLoopSetting> m_loopSettings;

    public DinoAction(DinoActionMap map, List<DinoActionAnimationLoopSetting> loops)
    {
        // Must be set before AddMap, which reads these settings to decide whether the animation
        // loops.
        m_loopSettings = loops;
        AddMap(map);
    }

    public void AddMap(DinoActionMap map)
    {
        // An animation already in the action only gains another event and keeps its first place in
        // the sequence. Maps for bite, roar, bite give the sequence bite, roar, with two event
        // records under bite.
        if (m_animationEventEffects.TryGetValue(map.m_animationName, out var events))
        {
            events.Add(map.m_eventName);
            return;
        }
        events = new DinoActionEvents();
        events.Add(map.m_eventName);
        m_animationEventEffects[map.m_animationName] = events;
        var anim = new DinoAnimation { m_animationName = map.m_animationName };
        // The last setting that names the animation counts.
        foreach (var s in m_loopSettings)
            if (s.m_animationName == map.m_animationName) { anim.m_loop = true; anim.m_playTime = s.m_playTime; }
        m_dinoAnimations.Add(anim);
    }
}

public sealed class DinoAnimationEventList
{
    public string m_animationName = "";
    public readonly List<string> m_eventList = new();
}

/// <summary>The events and lengths of every animation of a skeleton.</summary>
public sealed class DinoAnimationMap
{
    public readonly Dictionary<string, DinoAnimationEventList> m_eventListDict = new(StringComparer.Ordinal);
    public readonly Dictionary<string, float> m_animationLengthDict = new(StringComparer.Ordinal);

    public DinoAnimationMap(IEnumerable<Animation> animations)
    {
        foreach (var a in animations)
        {
            var list = new DinoAnimationEventList { m_animationName = a.Name };
            // Events are listed in timeline order with repeats kept. An animation without events
            // still gets an empty list, so both dictionaries hold the same keys.
            foreach (var t in a.Timelines)
                if (t is EventTimeline et) foreach (var e in et.Events) list.m_eventList.Add(e.Name);
            m_eventListDict[a.Name] = list;
            m_animationLengthDict[a.Name] = a.Duration;
        }
    }

    public Dictionary<string, DinoAnimationEventList> eventListDict => m_eventListDict;
    public Dictionary<string, float> animationLengthDict => m_animationLengthDict;
}

/// <summary>
/// The older dino display component: a dino's behaviour as named actions, each a sequence of skeleton animations
/// with optional looping times. Nothing in the client creates or calls it; templates may carry it.
/// </summary>
public sealed class DinosaurObject : Behaviour
{
    public SkeletonAnimation? m_spineAnimation;
    public int m_evolveCount;
    public List<DinoActionMap> m_dinoActionMaps = new();
    public List<DinoActionAnimationLoopSetting> m_dinoActionAnimationLoopSettings = new();
    public bool m_attachEffect;
    public Dictionary<DinoActionType, DinoAction> m_dinoActions = new();
    /// <summary>
    /// Starts as TEST, the zero value, so skeleton events that arrive before an action is played
    /// are looked up under TEST.
    /// </summary>
    public DinoActionType m_currentActionType;

    /// <summary>The delays of the entries the last played action queued after its first animation ("idle" last).</summary>
    public readonly List<float> QueuedDelays = new();
    /// <summary>
    /// Set only once the listeners are attached, so OnDestroy does not try to remove any when Start
    /// found no skeleton.
    /// </summary>
    private bool _hooked;

    protected override void Awake() => BuildActions();

    protected override void Start()
    {
        m_spineAnimation ??= GetComponent<SkeletonAnimation>();
        if (m_spineAnimation == null) return;
        // Start and end are passed on as the event names "start" and "end", so a skeleton event
        // with one of those names plays the same records.
        m_spineAnimation.AddListener(this, start: e => PlayRecords(e.Animation.Name, DinoActionMap.animationStartEvent),
            onEvent: (e, ev) => PlayRecords(e.Animation.Name, ev.Name),
            end: e =>
            {
                Log.Info("AnimationStateEndEvent animation name : " + e.Animation.Name);
                PlayRecords(e.Animation.Name, "end");
            });
        _hooked = true;
    }

    protected override void OnDestroy()
    {
        // The skeleton component may already be gone when this one is destroyed, hence the Alive
        // test beside the null test.
        if (_hooked && m_spineAnimation != null && Component.Alive(m_spineAnimation)) m_spineAnimation.RemoveListeners(this);
    }

    private void PlayRecords(string animation, string eventName)
    {
        // An event is matched against the action current when it arrives, not the one that queued
        // its animation. A missing action, animation or event name simply plays nothing.
        if (!m_dinoActions.TryGetValue(m_currentActionType, out var action)) return;
        if (!action.m_animationEventEffects.TryGetValue(animation, out var events)) return;
        if (!events.m_eventEffects.TryGetValue(eventName, out var list)) return;
        foreach (var r in list) r.Play();
    }

    public void BuildActions()
    {
        m_dinoActions = new Dictionary<DinoActionType, DinoAction>();
        foreach (var map in m_dinoActionMaps)
        {
            var t = map.action;
            // The first map of an action creates it and later ones extend it, so list order
            // decides the order in which its animations play.
            if (m_dinoActions.TryGetValue(t, out var a)) a.AddMap(map);
            else m_dinoActions[t] = new DinoAction(map, GetLoopSettingsForAction(t));
        }
    }

    public void ApplyChangeAnimationSettingValue() => BuildActions();

    /// <summary>Plays an action: its first animation at once, the others queued after the looping times before them, then "idle".</summary>
    public void PlayDinoAction(DinoActionType type)
    {
        // Set before the lookup, so the type becomes current even when it has no animations. In
        // that case the skeleton is left as it was and QueuedDelays stays empty.
        m_currentActionType = type;
        QueuedDelays.Clear();
        if (!m_dinoActions.TryGetValue(type, out var action) || action.m_dinoAnimations.Count == 0) return;
        var sk = m_spineAnimation ?? GetComponent<SkeletonAnimation>();
        var anims = action.m_dinoAnimations;
        var first = sk?.SetAnimation(anims[0].m_animationName, anims[0].m_loop);
        // A mix time of zero makes the animation cut in at once instead of blending from the one
        // before.
        if (first != null) first.MixDuration = 0f;
        // The delay is a running total, not a value per entry. With A looping for 2, B not looping
        // and C looping for 1.5, B gets 2, C gets 2 and "idle" gets 3.5.
        float delay = anims[0].playTime;
        for (int i = 1; i < anims.Count; i++)
        {
            // Recorded whether or not a skeleton was found, since only the calls on the skeleton
            // are skipped when it is null.
            QueuedDelays.Add(delay);
            sk?.AddAnimation(anims[i].m_animationName, anims[i].m_loop, delay);
            delay += anims[i].playTime;
        }
        QueuedDelays.Add(delay);
        var idle = sk?.AddAnimation("idle", true, delay);
        if (idle != null) idle.MixDuration = 0f;
    }

    public void AddDinoActionMap(DinoActionMap map) => m_dinoActionMaps.Add(map);
    /// <summary>
    /// Removes by reference, as the map class defines no equality of its own; an equal-looking copy
    /// removes nothing.
    /// </summary>
    public void DeleteActionMap(DinoActionMap map) => m_dinoActionMaps.Remove(map);
    public void ClearAllDinoActionMap() => m_dinoActionMaps.Clear();
    public void AddDinoActionAnimationLoopSetting(DinoActionAnimationLoopSetting s) => m_dinoActionAnimationLoopSettings.Add(s);

    /// <summary>
    /// Gives the first match in list order, or null when there is none.
    /// </summary>
    public DinoActionAnimationLoopSetting? ContainsDinoActionAnimationLoopSetting(DinoActionType action, string animationName) =>
        m_dinoActionAnimationLoopSettings.FirstOrDefault(s => s.action == action && s.m_animationName == animationName);

    public void RemoveDinoActionAnimationLoopSetting(DinoActionType action, string animationName)
    {
        // Removes one setting per call; a duplicate for the same action and animation stays in the
        // list.
        if (ContainsDinoActionAnimationLoopSetting(action, animationName) is { } s) m_dinoActionAnimationLoopSettings.Remove(s);
    }

    /// <summary>
    /// Returns a new list in the original order, which AddMap relies on because the last setting
    /// naming an animation counts. Settings added later do not reach actions already built.
    /// </summary>
    public List<DinoActionAnimationLoopSetting> GetLoopSettingsForAction(DinoActionType action) =>
        m_dinoActionAnimationLoopSettings.Where(s => s.action == action).ToList();

    /// <summary>
    /// Compares the parsed action, so maps whose action text is not recognised are returned for
    /// TEST.
    /// </summary>
    public List<DinoActionMap> GetDinoActionMapForAction(DinoActionType action) => m_dinoActionMaps.Where(m => m.action == action).ToList();

    public void SetEvolveCount(int count) => m_evolveCount = count;
    public int evolveCount => m_evolveCount;
    public bool attachEffect { set => m_attachEffect = value; }
}
