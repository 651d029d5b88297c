using Engine;
using Engine.Skeletal;
using Game.Data;

namespace Game.BattleScene;

/// <summary>The field-skill track of the battle HUD: a skeleton whose animation "1" plays both sides' field skills.</summary>
public sealed class BattleUIController : Behaviour
{
    public static BattleUIController? Instance => SingleInstance.Get<BattleUIController>();

    /// <summary>The track's skeleton; without one the track takes no time.</summary>
    public SkeletonAnimation? SA_Track;
    public DinoFieldSkillInfo? ShownMine { get; private set; }
    public DinoFieldSkillInfo? ShownEnemy { get; private set; }

    protected override void Awake()
    {
        if (!SingleInstance.Claim(this)) return;
    }

    protected override void OnDestroy() => SingleInstance.Release(this);

    /// <summary>Plays the track with both sides' field skills; returns the length of its animation "1".</summary>
    public float SetSkillTrackAniStart(DinoFieldSkillInfo mine, DinoFieldSkillInfo enemy)
    {
        ShownMine = mine;
        ShownEnemy = enemy;
        if (SA_Track == null || !Component.Alive(SA_Track) || !SA_Track.HasAnimation("1")) return 0f;
        SA_Track.Owner.SetActive(true);
        SA_Track.SetAnimation("1", false);
        return SA_Track.GetDuration("1");
    }

    public void HideTrack()
    {
        if (SA_Track != null && Component.Alive(SA_Track)) SA_Track.Owner.SetActive(false);
    }
}
