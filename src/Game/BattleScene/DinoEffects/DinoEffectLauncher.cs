using Engine;
using Engine.Skeletal;

namespace Game.BattleScene;

/// <summary>
/// A lighter player of effect controllers than the dino display object: every controller under it (inactive ones
/// included) with an event name plays whenever the skeleton fires that event, whatever the animation and skill.
/// Templates may carry it; no code creates or calls it.
/// </summary>
public sealed class DinoEffectLauncher : Behaviour
{
    private SkeletonAnimation? m_skeletonRenderer;

    public bool initializeOnAwake = true;
    /// <summary>A renderer is set and has a skeleton to draw.</summary>
    public bool valid;
    public SkeletonAnimation? m_skeletonAnimation;
    public readonly Dictionary<string, List<DinoEffectController>> m_dinoEffects = new(StringComparer.Ordinal);
    public int m_dinoRenderDepth;

    /// <summary>The skeleton's renderer; assigning one initializes again.</summary>
    public SkeletonAnimation? skeletonRenderer
    {
        get => m_skeletonRenderer;
        set { m_skeletonRenderer = value; Initialize(); }
    }

    public void Initialize() => valid = m_skeletonRenderer != null && m_skeletonRenderer.IsValid;

    protected override void Awake()
    {
        if (initializeOnAwake) Initialize();
    }

    protected override void Start()
    {
        m_skeletonAnimation = m_skeletonRenderer;
        m_dinoRenderDepth = m_skeletonAnimation?.SortingOrder ?? 0;
        m_skeletonAnimation?.AddListener(this, onEvent: (_, e) => Launch(e.Name));
        foreach (var c in Owner.GetComponentsInChildren<DinoEffectController>(includeInactive: true))
        {
            if (c.eventName == DinoEffectController.NoEvent) continue;
            c.SetDepth(m_dinoRenderDepth);
            if (!m_dinoEffects.TryGetValue(c.eventName, out var list)) m_dinoEffects[c.eventName] = list = new();
            list.Add(c);
        }
    }

    protected override void Update()
    {
        if (!valid) Initialize();
    }

    /// <summary>Plays every controller filed under <paramref name="eventName"/>, in enrolment order.</summary>
    public void Launch(string eventName)
    {
        if (!m_dinoEffects.TryGetValue(eventName, out var list)) return;
        for (int i = 0; i < list.Count; i++) list[i].PlayDinoEffect();
    }

    protected override void OnDestroy()
    {
        if (m_skeletonAnimation != null && Alive(m_skeletonAnimation)) m_skeletonAnimation.RemoveListeners(this);
    }
}
