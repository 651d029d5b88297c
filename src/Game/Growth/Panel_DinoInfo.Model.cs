using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Skeletal;
using Game.Battle;
using Game.BattleScene;
using Game.Data;
using Game.Events;
using Game.Framework;
using Game.Motion;
using Game.Network;
using Game.Tutorial;

namespace Game.Growth;

public sealed partial class Panel_DinoInfo
{
    public const float ModelScale = 2.5f;
    public const int EvolutionStoneItem = 49;

    /// <summary>The model's skeleton, or null.</summary>
    public SkeletonAnimation? ModelSkeleton => GO_Model?.GetComponentInChildren<SkeletonAnimation>(includeInactive: true);

    /// <summary>Whether a skill code plays an attack on the model: before-attack codes, codes not listed as non-attacks, after-attack codes.</summary>
    public static bool GetIsAttackSkill(int code) =>
        Array.IndexOf(beforeAttackArray, code) >= 0 || Array.IndexOf(nowUnAttackArray, code) < 0 || Array.IndexOf(afterAttackArray, code) >= 0;

    /// <summary>Whether a skill code attacks in one phase of the turn.</summary>
    public static bool GetIsAttack(int code, BattleGameState state) => state switch
    {
        BattleGameState.BattleBefore => Array.IndexOf(beforeAttackArray, code) >= 0,
        BattleGameState.BattleNow => Array.IndexOf(nowUnAttackArray, code) < 0,
        BattleGameState.BattleAfter => Array.IndexOf(afterAttackArray, code) >= 0,
        _ => false,
    };

    private void DestroyModel()
    {
        if (GO_Model == null) return;
        SceneObject.Destroy(GO_Model);
        GO_Model = null;
    }

    private void DrawModel(bool withIconAndDisplay)
    {
        var dino = dinoData!;
        DestroyModel();
        if (withIconAndDisplay) c_DinoIcon?.Init(dino);
        if (GO_SummonParent != null && GlobalDontDestroyData.GetPFDino(dino.nIndex) is { } template)
        {
            GO_Model = template.Instantiate(GO_SummonParent);
            GO_Model.LocalPosition = dino.GetKindType() == 3 ? new Vector3(0, -50, 0) : Vector3.Zero;
            GO_Model.LocalScale = new Vector3(ModelScale, ModelScale, 1f);
            ModelSkeleton?.SetAnimation("idle", true);
            SkeletonBridge.SetSortingOrder(GO_Model, panelDepth + 2);
            if (withIconAndDisplay && GO_Model.GetComponentInChildren<DinoObject>(includeInactive: true) is { } display)
                display.SetDinoObject(dino, false);
        }
        if (spr_Face != null) spr_Face.SpriteName = "Dino_" + dino.nIndex.ToString(CultureInfo.InvariantCulture);
        if (spr_FaceBG != null) spr_FaceBG.SpriteName = "IconBG_Grade_" + dino.nViewGrade.ToString(CultureInfo.InvariantCulture);
        UIUtils.Instance?.DinoStarSetter(spr_Stars, dino, false);
    }

    // ---------------------------------------------------------------- motions

    /// <summary>A tap on the model: four hit reactions, then the fifth plays one of the first two skills.</summary>
    public void ChaClickMotion()
    {
        var skeleton = ModelSkeleton;
        if (Enum_WhereFrom == UILoadFromType.FromUserInfo)
        {
            PlayDamage(skeleton);
            return;
        }
        if (isHiddenMotioning) return;
        clickCnt++;
        if (clickCnt < 5)
        {
            PlayDamage(skeleton);
            return;
        }
        clickCnt = 0;
        int first = CardCode(0), second = CardCode(1);
        int code = (first != 0, second != 0) switch
        {
            (true, true) => World.Rng.Range(0, 2) == 0 ? first : second,
            (true, false) => first,
            (false, true) => second,
            _ => 0,
        };
        if (code == 0) return;
        SkillMotion(code);
        isHiddenMotioning = true;
        float damage = skeleton?.GetDuration(damageMotionName) ?? 0f;
        StartRoutine(QehCoroutines.Library.DelayMethod(damage, nameof(HiddenMotionEnd), "", Owner));
    }

    private int CardCode(int k) => c_Skills.Length > k ? c_Skills[k]?.c_DinoSkillInfo?.dinoSKCode ?? 0 : 0;

    private void PlayDamage(SkeletonAnimation? skeleton)
    {
        if (skeleton == null) return;
        skeleton.SetAnimation(damageMotionName, false);
        skeleton.AddAnimation("idle", true, 0f);
    }

    /// <summary>Plays a skill's motion on the model; ignored for codes of 1000 and above, non-attacks and while a motion plays.</summary>
    public void SkillMotion(int code)
    {
        if (code >= 1000 || !GetIsAttackSkill(code) || isHiddenMotioning) return;
        isHiddenMotioning = true;
        // Every animation-event listener of the model plays the effects of this skill.
        if (GO_Model != null)
            foreach (var listener in GO_Model.GetComponentsInChildren<SpineEventChecker>(includeInactive: true)) listener.nThisSkillNum = code;
        useSkillNum = code;
        var store = GamingInfo.Instance;
        string name = store.GetSkillAniName(store.GetSkillAniInfo(dinoData!.nIndex), code);
        if (string.IsNullOrEmpty(name))
        {
            isHiddenMotioning = false;
            return;
        }
        if (GO_Model?.GetComponentInChildren<DinoObject>(includeInactive: true) is { } display)
        {
            display.m_selectedSkillIndex = code;
            display.m_targetTransform = GO_AttackTarget != null && GO_AttackTarget.ChildCount > 0 ? GO_AttackTarget.GetChild(0) : null;
        }
        var skeleton = ModelSkeleton;
        string? ready = store.GetSkillAniReadyName(name);
        float readyLength = 0f;
        if (skeleton != null)
        {
            if (ready != null && skeleton.HasAnimation(ready))
            {
                readyLength = skeleton.GetDuration(ready);
                skeleton.SetAnimation(ready, false);
                skeleton.AddAnimation(name, false, 0f);
            }
            else
            {
                skeleton.SetAnimation(name, false);
            }
            skeleton.AddAnimation("idle", true, 0f);
        }
        float length = readyLength + (skeleton?.GetDuration(name) ?? 0f);
        StartRoutine(QehCoroutines.Library.DelayMethod(length, nameof(HiddenMotionEnd), "", Owner));
    }

    /// <summary>The skill or hidden motion ended: taps and card clicks count again.</summary>
    [Callable]
    public void HiddenMotionEnd()
    {
        isHiddenMotioning = false;
        HiddenMotionEnded?.Invoke();
    }

    /// <summary>Raised each time a motion ends through <see cref="HiddenMotionEnd"/> (the developer scene and tests watch it).</summary>
    public event Action? HiddenMotionEnded;

    // ---------------------------------------------------------------- old evolution request

    /// <summary>The evolution viewer's confirmation: asks the server to evolve the shown dino.</summary>
    public void DinoEvolveStartClick()
    {
        if (Panel_Tutorial.Instance is { nConditionNum: 53 } tutorial) tutorial.SetFocusSpriteFreeOn(false, Vector3.Zero);
        if (dinoData == null) return;
        var client = NetworkServices.WebClient as MyWebClient ?? MyWebClient.Instance;
        client?.ReqDinoEvolution(dinoData.nUniqueIndex, ExecuteEvolve);
    }

    /// <summary>
    /// After the reply rebuilt the player's dinos: the experience for the evolved dino, the skill roulette, the
    /// stone and sub material of the species before the evolution, the redraw and the achievements.
    /// </summary>
    public void ExecuteEvolve()
    {
        if (dinoData == null) return;
        var store = GamingInfo.Instance;
        DinoExpInfo oldRow = store.GetDinoNeedExpInfo(dinoData.nIndex);
        DinoInfo evolved = store.GetMyDino(dinoData.nUniqueIndex);
        if (evolved.nIndex <= 0)
        {
            Log.Error("evolution: the evolved dino " + dinoData.nUniqueIndex.ToString(CultureInfo.InvariantCulture) + " is not among the player's dinos");
            return;
        }
        if (store.userLevelInfo != null) store.playerLevelData?.AddExp(store.userLevelInfo.GetGainedDinoExp(evolved));
        var roulette = PanelManager.Required.AddPanel<Panel>(PanelTag.DinoSkillSetPanel, evolved);
        roulette?.Owner.SendMessage("SetEvolveDinoSkill");
        store.UpdateMyItem(store.GetMyItemByIdx(EvolutionStoneItem), -oldRow.nStoneCost);
        if (oldRow.nSubItemIdx > 0) store.UpdateMyItem(store.GetMyItemByIdx(oldRow.nSubItemIdx), -oldRow.nSubCost);
        DinoInfoSet(evolved, Enum_WhereFrom, true, false);
        if (store.achievementDataManager is { } achievements)
        {
            achievements.SendFinishEvolveBabyDino(evolved.nEvolve_count);
            achievements.SendFinishFinalEvolveDino(evolved.nEvolve_count);
        }
    }
}
