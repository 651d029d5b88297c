using Engine;
using Engine.Skeletal;
using Game.Data;

namespace Game.BattleScene;

/// <summary>
/// The display object of a dino's skeleton: which dino and side it shows, the skill whose effects its animation
/// events play, the victim's skeleton, and the hook it calls at the multi-hit events of an attack animation.
/// </summary>
public sealed class DinoObject : Behaviour
{
    /// <summary>Events of the attack animations at which one hit of a multi-hit attack lands.</summary>
    public static readonly string[] MultiHitEvents = ["multi", "multi2"];

    public DinoInfo? m_dinoInfo;
    public bool m_bEnemy;
    /// <summary>The skill whose effects the animation events play.</summary>
    public int m_selectedSkillIndex;
    /// <summary>The victim's skeleton.</summary>
    public SceneObject? m_targetTransform;
    /// <summary>Called with the side flag at every multi-hit event of the animation.</summary>
    public Action<bool>? INGAME_MULTIHIT_DISPLAY;
    /// <summary>The attribute of the last special-skill start effect played; 0 none.</summary>
    public int LastSpecialSkillAttribute { get; private set; }

    private SkeletonAnimation? _skeleton;

    protected override void Start()
    {
        _skeleton = GetComponent<SkeletonAnimation>();
        _skeleton?.AddListener(this, onEvent: OnAnimationEvent);
    }

    protected override void OnDestroy() => _skeleton?.RemoveListeners(this);

    public void SetDinoObject(DinoInfo info, bool bEnemy)
    {
        m_dinoInfo = info;
        m_bEnemy = bEnemy;
    }

    public void InitializeMultiHitIngameDisplayAction() => INGAME_MULTIHIT_DISPLAY = null;

    public void PlaySpecialSkillStartEffect(int attribute) => LastSpecialSkillAttribute = attribute;

    private void OnAnimationEvent(TrackEntry entry, SkeletonEvent e)
    {
        if (Array.IndexOf(MultiHitEvents, e.Name) >= 0) INGAME_MULTIHIT_DISPLAY?.Invoke(m_bEnemy);
    }
}
