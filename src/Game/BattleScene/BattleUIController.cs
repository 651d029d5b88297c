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
    /// <summary>Both sides' field-skill cards and faces on the track.</summary>
    public Game.Battle.BattleDinoFieldSkillItem? c_myDFSkillItem, c_enemyDFSkillItem;
    public Engine.Widgets.UiSprite? spr_myFaceImg, spr_enemyFacelImg;
    /// <summary>The track's animation last played: "3" both sides, "1" the player only, "2" the opponent only.</summary>
    public string? PlayedTrack { get; private set; }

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
        int skin = GamingInfo.HasInstance ? GamingInfo.Instance.c_MyInfo.skinNum : 1;
        if (spr_myFaceImg != null) spr_myFaceImg.SpriteName = "face_" + (skin - 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        // the opponent's face: its skin in the player-versus-player scene, "face_-1" in the adventure
        string enemyFace = Game.Framework.SceneNeedData.Instance is { } hand && BattleGameFB.Instance != null
            ? hand.c_EnemyInfo.nSkinId.ToString(System.Globalization.CultureInfo.InvariantCulture) : "-1";
        if (spr_enemyFacelImg != null) spr_enemyFacelImg.SpriteName = "face_" + enemyFace;
        c_myDFSkillItem?.SetFirstSetting(mine);
        c_enemyDFSkillItem?.SetFirstSetting(enemy);
        PlayedTrack = mine.nIdx >= 1 && enemy.nIdx >= 1 ? "3" : mine.nIdx >= 1 ? "1" : "2";
        if (SA_Track == null || !Component.Alive(SA_Track) || !SA_Track.HasAnimation("1")) return 0f;
        SA_Track.Owner.SetActive(true);
        SA_Track.SetAnimation(SA_Track.HasAnimation(PlayedTrack) ? PlayedTrack : "1", false);
        // the engine waits for the length of "1", whichever plays
        return SA_Track.GetDuration("1");
    }

    public void HideTrack()
    {
        if (SA_Track != null && Component.Alive(SA_Track)) SA_Track.Owner.SetActive(false);
    }
}
