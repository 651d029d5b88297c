/*
 * Drives the effects of one dino model from its skeleton. Set-up runs once, through SetDinoObject
 * or, failing that, Start: it reads the sorting order, listens to the skeleton, files every effect
 * controller below the root by type and animation, and starts the always-on effects. After that
 * the two notification handlers do the work: an animation start plays what is filed under NoEvent,
 * a skeleton event plays what is filed under its name. Both read the selected skill index and the
 * target at that moment, so the battle must set these before it starts the animation.
 */
using System.Numerics;
using Engine;
using Engine.Skeletal;
using Game.Art.Effects;
using Game.Data;
using Game.Framework;

namespace Game.BattleScene;

/// <summary>
/// The display object on the root of every dino model: collects the effect controllers the template carries, plays
/// them from the skeleton's animation starts and events (for the selected skill, on the current target), shows the
/// reinforce auras and reports multi-hit events to its owner.
/// </summary>
public sealed class DinoObject : Behaviour
{
    /// <summary>Events of the attack animations at which one hit of a multi-hit attack lands.</summary>
    public static readonly string[] MultiHitEvents = ["multi", "multi2"];
    public const string DieAnimation = "die";

    public SkeletonAnimation? m_skeletonAnimation;
    /// <summary>
    /// The tables by animation name are looked up with the name of the track entry's animation; a
    /// missing name just means no effects.
    /// </summary>
    public Dictionary<string, DinoSkillAnimationEffects> m_normalSkillEffects = new(StringComparer.Ordinal);
    public List<SpecialSkillStartEffectController> m_specialSkillStartEffects = new();
    /// <summary>
    /// Keyed by the controller's skillTypeIndex, which PlaySpecialSkillStartEffect matches against
    /// the skill type it is given.
    /// </summary>
    public Dictionary<int, List<StartSkillEffectController>> m_skillStartEffects = new();
    public List<AlwaysDinoEffectController> m_alwaysEffects = new();
    /// <summary>
    /// Multi-event effects play for whichever skill is selected; only animation and event name
    /// choose them.
    /// </summary>
    public Dictionary<string, MultiEventSkillEffect> m_multiEventSkillEffects = new(StringComparer.Ordinal);
    public Dictionary<string, DinoSkillTargetEffects> m_normalTargetDinoEffects = new(StringComparer.Ordinal);
    public Dictionary<string, MultiEventTargetDinoEffects> m_multiEventTargetDinoEffects = new(StringComparer.Ordinal);
    /// <summary>The current target: the opponent's model root; target effects play on it.</summary>
    public SceneObject? m_targetTransform;
    /// <summary>The body anchor the auras are placed under.</summary>
    public SceneObject? m_bodyTransform;
    /// <summary>Never written: the multi-event counters run on across plays of an animation.</summary>
    public string m_playedEffectAnimation = "";
    /// <summary>
    /// The skeleton's sorting order as read at set-up; controllers and auras are placed relative to
    /// it, and a later change of the skeleton's order is not followed.
    /// </summary>
    public int m_dinoRenderOrder;
    public bool m_flip;
    public bool m_initialized;
    public int m_selectedSkillIndex;
    /// <summary>Aura size factor of the template.</summary>
    public float effectScale = 1f;
    /// <summary>Called with the side flag at every multi-hit event while a target is set.</summary>
    public Action<bool>? INGAME_MULTIHIT_DISPLAY;
    /// <summary>The auras made at set-up; destroyed when "die" starts.</summary>
    public List<SceneObject>? m_reinforceEffects;

    /// <summary>The dino the object was set up with, when one was given.</summary>
    public DinoInfo? m_dinoInfo;
    public bool m_bEnemy => m_flip;
    /// <summary>The attribute of the last special-skill start asked for; 0 none.</summary>
    public int LastSpecialSkillAttribute { get; private set; }

    /// <summary>
    /// True while this object's listeners are on the skeleton, so they are added once and removed
    /// only if they were added.
    /// </summary>
    private bool _hooked;

    public SkeletonAnimation? skeletonAnimation => m_skeletonAnimation;

    protected override void Awake()
    {
        m_skeletonAnimation = GetComponent<SkeletonAnimation>();
        m_bodyTransform = Owner.FindChild("EffBorn_Center") ?? Owner.FindChild("EffBorn_Body");
    }

    protected override void Start()
    {
        // Fallback for a model nobody set up: it becomes a non-enemy without auras. An owner that
        // wants the enemy side or auras must call SetDinoObject before Start, since later calls do
        // nothing.
        if (!m_initialized) SetUp(false);
    }

    protected override void OnDestroy()
    {
        // The skeleton component may be destroyed before this one, hence the check that it is
        // still alive.
        if (_hooked && m_skeletonAnimation != null && Component.Alive(m_skeletonAnimation)) m_skeletonAnimation.RemoveListeners(this);
        _hooked = false;
    }

    /// <summary>The normal set-up with the reinforce auras of <paramref name="userDinoInfo"/>; nothing once set up.</summary>
    public void SetDinoObject(DinoInfo? userDinoInfo, bool _isEnemy)
    {
        if (m_initialized) return;
        m_dinoInfo = userDinoInfo;
        SetUp(_isEnemy);
        // Must follow SetUp, which finds the body anchor and the sorting order the auras depend
        // on.
        if (userDinoInfo != null) CreateReinforceEffects(userDinoInfo.nIntention);
    }

    /// <summary>The set-up without auras; nothing once set up.</summary>
    public void SetDinoObject(bool _isEnemy)
    {
        if (m_initialized) return;
        SetUp(_isEnemy);
    }

    private void SetUp(bool isEnemy)
    {
        // Repeats the lookups of Awake for the case that set-up is called before Awake has run;
        // values already found are kept.
        m_skeletonAnimation ??= GetComponent<SkeletonAnimation>();
        m_bodyTransform ??= Owner.FindChild("EffBorn_Center") ?? Owner.FindChild("EffBorn_Body");
        m_flip = isEnemy;
        m_dinoRenderOrder = m_skeletonAnimation?.SortingOrder ?? 0;
        if (m_skeletonAnimation != null && !_hooked)
        {
            m_skeletonAnimation.AddListener(this, start: HandleAnimationStateStartEvent, onEvent: HandleAnimationStateEvents);
            _hooked = true;
        }
        // Needs m_flip and m_dinoRenderOrder from above, and must come before PlayAlwaysEffect,
        // which plays the list filled here.
        Enrol();
        PlayAlwaysEffect();
        m_initialized = true;
    }

    /// <summary>
    /// Starts from empty tables, then prepares each controller (depth, skeleton, Initialize) before
    /// filing it. Inactive objects are included, so effects that are switched off until played are
    /// found too.
    /// </summary>
    private void Enrol()
    {
        m_normalSkillEffects = new(StringComparer.Ordinal);
        m_specialSkillStartEffects = new();
        m_skillStartEffects = new();
        m_alwaysEffects = new();
        m_multiEventSkillEffects = new(StringComparer.Ordinal);
        m_normalTargetDinoEffects = new(StringComparer.Ordinal);
        m_multiEventTargetDinoEffects = new(StringComparer.Ordinal);
        foreach (var c in Owner.GetComponentsInChildren<DinoEffectController>(includeInactive: true))
        {
            c.SetDepth(m_dinoRenderOrder);
            c.SetSpineAnimation(m_skeletonAnimation);
            c.Initialize();
            // The first matching case wins, so a more specific controller type has to stand before
            // a type it derives from. Anything without a case of its own, bullet controllers
            // included, ends up in the normal table.
            switch (c)
            {
                case SpecialSkillStartEffectController s:
                    m_specialSkillStartEffects.Add(s);
                    break;
                case StartSkillEffectController st:
                    if (!m_skillStartEffects.TryGetValue(st.skillTypeIndex, out var list)) m_skillStartEffects[st.skillTypeIndex] = list = new();
                    list.Add(st);
                    break;
                case MultiEventTargetDinoEffectController mt:
                    // Origin parent and flip are set before the controller is filed, because
                    // filing makes the clones and copies the original's transform to them.
                    mt.SetOriginParent();
                    if (m_flip) mt.SetFlip();
                    if (!m_multiEventTargetDinoEffects.TryGetValue(mt.animationName, out var mte)) m_multiEventTargetDinoEffects[mt.animationName] = mte = new();
                    mte.AddMultiEventSkillEffect(mt);
                    break;
                case TargetDinoEffectController t:
                    t.SetOriginParent();
                    if (m_flip) t.SetFlip();
                    if (!m_normalTargetDinoEffects.TryGetValue(t.animationName, out var te)) m_normalTargetDinoEffects[t.animationName] = te = new();
                    te.AddDinoSkillTargetEffect(t);
                    break;
                case MultiEventDinoEffectController m:
                    if (!m_multiEventSkillEffects.TryGetValue(m.animationName, out var me)) m_multiEventSkillEffects[m.animationName] = me = new();
                    me.AddMultiEventSkillEffect(m);
                    break;
                case AlwaysDinoEffectController a:
                    m_alwaysEffects.Add(a);
                    break;
                default:
                    if (!m_normalSkillEffects.TryGetValue(c.animationName, out var ne)) m_normalSkillEffects[c.animationName] = ne = new();
                    ne.AddDinoSkillEffect(c);
                    break;
            }
        }
    }

    // ---------------------------------------------------------------- auras

    private SceneObject? MakeAura(int number, int depth)
    {
        // Without a template for the number or without a body anchor no aura is made, and callers
        // simply skip the null.
        var template = World.Resources.Load<Template>(EffectLibrary.AuraPath(number));
        if (template == null || m_bodyTransform == null) return null;
        var o = template.Instantiate(m_bodyTransform);
        o.LocalPosition = Vector3.Zero;
        o.LocalScale = Vector3.One;
        Engine.Particles.ParticleTools.SetSortingOrder(o, depth, particlesOnly: true);
        // The same factor goes on all three axes: an effectScale of 1 gives a local scale of 102,
        // 0.5 gives 51.
        float s = effectScale * 102f;
        o.LocalScale = new Vector3(s, s, s);
        return o;
    }

    private void CreateReinforceEffects(int level)
    {
        m_reinforceEffects = new List<SceneObject>();
        if (level < 3) return;
        // One aura per three full levels: level 7 gives 2 steps, level 9 gives 3. Below 3 the list
        // stays empty.
        int steps = level / 3;
        for (int i = 1; i <= steps; i++)
        {
            // Auras 1 and 3 are drawn one above the dino, the others one below. With sorting order
            // 10 and level 9, auras 1 and 3 get 11, and aura 2 gets 9.
            if (MakeAura(i, i is 1 or 3 ? m_dinoRenderOrder + 1 : m_dinoRenderOrder - 1) is { } o) m_reinforceEffects.Add(o);
            // The third step brings one more aura, numbered after the last step: level 9 adds
            // number 4, level 12 adds number 5 while the loop itself still makes number 4.
            if (i == 3 && MakeAura(steps + 1, m_dinoRenderOrder - 1) is { } extra) m_reinforceEffects.Add(extra);
        }
    }

    /// <summary>Adds the aura reached at reinforce 3, 6 or 9 (not recorded: "die" leaves them); other levels do nothing.</summary>
    public void RefreshDinoReinforceEffect(DinoInfo userDinoInfo)
    {
        int level = userDinoInfo.nIntention;
        if (level is not (3 or 6 or 9)) return;
        int k = level / 3;
        // The depth rises with the step, unlike at set-up: with sorting order 10, level 3 puts
        // aura 1 at 12, level 6 puts aura 2 at 13, and level 9 puts auras 3 and 4 both at 14.
        MakeAura(k, m_dinoRenderOrder + k + 1);
        if (level == 9) MakeAura(4, m_dinoRenderOrder + k + 1);
    }

    // ---------------------------------------------------------------- calls of the battle and the screens

    public void SetTarget(SceneObject? target) => m_targetTransform = target;
    /// <summary>
    /// Read at each animation start and event, so a change in mid-animation already applies to that
    /// animation's next event.
    /// </summary>
    public void SetSelectedSkillIndex(int index) => m_selectedSkillIndex = index;
    /// <summary>
    /// Replaces the previous action rather than adding to it.
    /// </summary>
    public void SetMultiHitIngameDisplayAction(Action<bool>? action) => INGAME_MULTIHIT_DISPLAY = action;
    public void InitializeMultiHitIngameDisplayAction() => INGAME_MULTIHIT_DISPLAY = null;
    public void SetAnimation(string Name) => m_skeletonAnimation?.SetAnimation(Name, false);

    public void PlayAlwaysEffect()
    {
        for (int i = 0; i < m_alwaysEffects.Count; i++) m_alwaysEffects[i].PlayDinoEffect();
    }

    public void DeactivateAlwaysEffect()
    {
        for (int i = 0; i < m_alwaysEffects.Count; i++) m_alwaysEffects[i].Owner.SetActive(false);
    }

    /// <summary>This dino's own start effects, or else the generic ones of the skill's attribute type.</summary>
    public void PlaySpecialSkillStartEffect(int skillType)
    {
        // Recorded even when no effect is found to play.
        LastSpecialSkillAttribute = skillType;
        // When the dino has start effects of its own, they all play and the skill type plays no
        // part in the choice.
        if (m_specialSkillStartEffects.Count > 0)
        {
            for (int i = 0; i < m_specialSkillStartEffects.Count; i++) m_specialSkillStartEffects[i].PlayDinoEffect();
            return;
        }
        if (m_skillStartEffects.TryGetValue(skillType, out var list))
            for (int i = 0; i < list.Count; i++) list[i].PlayDinoEffect();
    }

    // ---------------------------------------------------------------- notifications

    private void PlayNormal(List<DinoEffectController>? list)
    {
        if (list == null) return;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            c.PlayDinoEffect();
            // A bullet controller gets the ordinary play first and then its flight call. The
            // target handed over may be null, as the callers do not check it for normal effects.
            if (c is BulletTargetDinoEffectController b) b.PlayBulletEffect(this, m_targetTransform);
        }
    }

    public void HandleAnimationStateStartEvent(TrackEntry entry)
    {
        string a = entry.Animation.Name;
        // NoEvent is the key of controllers that wait for no event, so they play as soon as the
        // animation starts.
        if (m_normalSkillEffects.TryGetValue(a, out var n)) PlayNormal(n.GetDinoSkillEffects(DinoEffectController.NoEvent, m_selectedSkillIndex));
        if (a == DieAnimation && m_reinforceEffects != null)
        {
            for (int i = 0; i < m_reinforceEffects.Count; i++) SceneObject.Destroy(m_reinforceEffects[i]);
            // Dropping the list makes a second "die" start skip the destruction.
            m_reinforceEffects = null;
        }
        if (m_targetTransform != null && m_normalTargetDinoEffects.TryGetValue(a, out var t)
            && t.GetDinoSkillTargetEffects(DinoEffectController.NoEvent, m_selectedSkillIndex) is { } targets)
            for (int i = 0; i < targets.Count; i++) targets[i].PlayTargetEffect(this, m_targetTransform);
    }

    public void HandleAnimationStateEvents(TrackEntry entry, SkeletonEvent e)
    {
        string a = entry.Animation.Name, name = e.Name;
        if (m_normalSkillEffects.TryGetValue(a, out var n)) PlayNormal(n.GetDinoSkillEffects(name, m_selectedSkillIndex));
        // The counter of the event moves on here even without a target, since the target check
        // comes afterwards.
        if (m_multiEventSkillEffects.TryGetValue(a, out var m)) m.PlayMultiEventSkillEffect(name);
        // Everything below needs a target, the multi-hit report included: without one, a "multi"
        // event still plays normal effects but the owner hears nothing.
        if (m_targetTransform == null) return;
        if (m_normalTargetDinoEffects.TryGetValue(a, out var t) && t.GetDinoSkillTargetEffects(name, m_selectedSkillIndex) is { } targets)
            for (int i = 0; i < targets.Count; i++) targets[i].PlayTargetEffect(m_targetTransform);
        if (m_multiEventTargetDinoEffects.TryGetValue(a, out var mt)) mt.PlayMultiEventTargetSkillEffect(name, m_targetTransform);
        // Comes last, so the effects of the hit have been started by the time the owner is told;
        // each "multi" or "multi2" event makes one call.
        if (name == MultiHitEvents[0] || name == MultiHitEvents[1]) INGAME_MULTIHIT_DISPLAY?.Invoke(m_flip);
    }
}
