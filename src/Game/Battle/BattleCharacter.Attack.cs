using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;
using Game.Data;
using Game.Framework;

namespace Game.Battle;

/// <summary>
/// An attack played out in time: the gap that lets both ready animations end together, the ready animation, the
/// hit, the action animations and the report back to the turn cycle; the victim's dodge, guard and fall; and the
/// skill panels beside the dino.
/// </summary>
public sealed partial class BattleCharacter
{
    /// <summary>Seconds the dodge plays before the step back, the step back, and the pause before the step forward.</summary>
    public const float SideOutDelay = 0.26666668f, SideOutTime = 0.23333333f, SideStepReturnDelay = 1f, SideStepReturnTime = 0.16666667f;
    /// <summary>How far a side-step takes the dino back.</summary>
    public const float SideStepDistance = 150f;
    /// <summary>The death blink: its start after "die", its interval and its number of toggles.</summary>
    public const float DieBlinkWait = 1.3333334f, DieBlinkInterval = 0.15f;
    public const int DieBlinkToggles = 5;

    // ---- The attack sequence ----

    /// <summary>Starts an attack: the death forecast, the hit counter, then the gap before the ready animation.</summary>
    public void Attack(AttackInfo _atkInfo)
    {
        BattleGame.Instance?.FlowDiePredict(bIsEnemy, _atkInfo.dmg);
        if (c_AlarmPool != null && Component.Alive(c_AlarmPool))
            c_AlarmPool.SetHitArrMakeCreate(_atkInfo.c_SkillInfo.multiHitMaxCnt, _atkInfo.multiHit, _atkInfo.dmg,
                _atkInfo.defenceObj.bIsSideStep && _atkInfo.sideEnable);
        AttackGapActionTimer(_atkInfo);
    }

    public void AttackGapActionTimer(AttackInfo atkInfo) => After(GetGapActionTime(atkInfo), nameof(GapActionStart), atkInfo);

    /// <summary>How much later than the victim the attacker starts so that both ready animations end together (0 when the victim does not act).</summary>
    public float GetGapActionTime(AttackInfo atkInfo)
    {
        if (!atkInfo.bTargetAtkAction) return 0f;
        float a = ReadyTime(atkInfo.attackAniName);
        float v = atkInfo.defenceObj.ReadyTime(atkInfo.defenceObj.OwnSkillAnimationName());
        return a < v ? v - a : 0f;
    }

    /// <summary>The duration of the named animation on this fighter's skeleton; 0 without it.</summary>
    public float GetActionTime(string aniName)
    {
        if (SA_Cha == null || !Component.Alive(SA_Cha) || !SA_Cha.HasAnimation(aniName)) return 0f;
        return SA_Cha.GetDuration(aniName);
    }

    /// <summary>The ready variant of an animation on this skeleton, or null when the name has none or the skeleton lacks it.</summary>
    private string? ReadyVariant(string aniName)
    {
        string? ready = GamingInfo.Instance.GetSkillAniReadyName(aniName);
        return ready != null && SA_Cha != null && Component.Alive(SA_Cha) && SA_Cha.HasAnimation(ready) ? ready : null;
    }

    private float ReadyTime(string aniName) => ReadyVariant(aniName) is { } ready ? GetActionTime(ready) : 0f;

    /// <summary>The animation of this fighter's own chosen skill of the turn.</summary>
    private string OwnSkillAnimationName()
    {
        BattleGame? game = BattleGame.Instance;
        DinoSkill? own = game == null ? null : bIsEnemy ? game.EnemySelectSkillInfo : game.MySelectSkillInfo;
        if (own == null) return string.Empty;
        GamingInfo store = GamingInfo.Instance;
        return store.GetSkillAniName(store.GetSkillAniInfo(c_nowDinoInfo.nIndex), own.dinoSKCode);
    }

    [Callable]
    public void GapActionStart(AttackInfo atkInfo)
    {
        if (m_dinoObject != null) m_dinoObject.m_selectedSkillIndex = atkInfo.c_SkillInfo.dinoSKCode;
        float t = 0f;
        if (ReadyVariant(atkInfo.attackAniName) is { } ready)
        {
            PlayReadyAnimation(ready);
            t = GetActionTime(ready);
        }
        After(t, nameof(AttackHit), atkInfo);
    }

    public void PlayReadyAnimation(string readyAnim)
    {
        if (SA_Cha == null || !Component.Alive(SA_Cha)) return;
        SA_Cha.ClearTracks();
        SA_Cha.SetAnimation(readyAnim, false);
    }

    /// <summary>The hit: damage, the skill's tags, drain and reflect, and the victim's reaction; then the wait for the action animations.</summary>
    [Callable]
    public void AttackHit(AttackInfo atkInfo)
    {
        BattleCharacter victim = atkInfo.defenceObj;
        DinoSkill skill = atkInfo.c_SkillInfo;
        bool damaging = skill.nAttckType != 0;
        if (!atkInfo.sideEnable) ShowSprite(spr_StepPassUI, true);
        if (!atkInfo.dfcEnable) ShowSprite(spr_DefPassUI, true);

        float total = GetActionTime(atkInfo.attackAniName);
        float vt = 0f;
        if (atkInfo.bTargetAtkAction)
        {
            vt = victim.GetActionTime(victim.OwnSkillAnimationName());
            total = MathF.Max(total, vt);
        }
        PlayActionAnimation(atkInfo.attackAniName);
        BattleGame? game = BattleGame.Instance;

        if (victim.bIsSideStep)
        {
            if (atkInfo.sideEnable)
            {
                if (damaging) victim.SideStep();
                game?.LogAttack(this, atkInfo, dodged: true);
            }
            else
            {
                if (damaging)
                {
                    PlayTargetDamagedEffect(atkInfo);
                    victim.Shot(atkInfo.dmg, true, true, false);
                }
                LayTags(game, victim, skill);
                if (bIsBlood) BloodOn(atkInfo.dmg);
                if (victim.bIsReflect && damaging) victim.ReflectOn(atkInfo.dmg);
                if (damaging)
                {
                    if (victim.c_nowDinoInfo.nNowHp > 0) victim.SA_ChaSetAnimation("damage", false);
                    else
                    {
                        victim.DieTearCheck();
                        victim.DieMotion();
                    }
                }
                game?.LogAttack(this, atkInfo, dodged: false);
            }
        }
        else
        {
            PlayTargetDamagedEffect(atkInfo);
            victim.Shot(atkInfo.dmg, true, true, atkInfo.multiHit > 1);
            LayTags(game, victim, skill);
            if (bIsBlood) BloodOn(atkInfo.dmg);
            if (victim.bIsReflect) victim.ReflectOn(atkInfo.dmg);
            bool alive = victim.c_nowDinoInfo.nNowHp > 0;
            if (!atkInfo.bTargetAtkAction)
            {
                if (alive && victim.bIsDefence && atkInfo.dfcEnable) victim.Defence();
                else if (alive) victim.SA_ChaSetAnimation("damage", false);
                else
                {
                    victim.DieTearCheck();
                    victim.DieMotion();
                }
            }
            else if (!alive)
            {
                victim.DieTearCheck();
                victim.After(vt, nameof(DieMotion), string.Empty);
            }
            game?.LogAttack(this, atkInfo, dodged: false);
        }
        After(total, nameof(AttackComeback), atkInfo);
    }

    private void LayTags(BattleGame? game, BattleCharacter victim, DinoSkill skill)
    {
        if (game != null) game.BNuffTurnCalcuAdd(this, victim, skill);
        else BattleGame.LaySkillTagsOn(this, victim, skill);
    }

    public void PlayActionAnimation(string actionName)
    {
        if (SA_Cha == null || !Component.Alive(SA_Cha) || !SA_Cha.HasAnimation(actionName)) return;
        SA_Cha.ClearTracks();
        SA_Cha.SetAnimation(actionName, false);
        SA_Cha.AddAnimation("idle", true, 0f);
    }

    /// <summary>The display object aims its effects at the victim's skeleton and takes the skill's effects.</summary>
    public void PlayTargetDamagedEffect(AttackInfo atkInfo)
    {
        if (m_dinoObject == null) return;
        var victimSkeleton = atkInfo.defenceObj.SA_Cha;
        m_dinoObject.m_targetTransform = victimSkeleton != null && Component.Alive(victimSkeleton) ? victimSkeleton.Owner : null;
        m_dinoObject.m_selectedSkillIndex = atkInfo.c_SkillInfo.dinoSKCode;
    }

    [Callable]
    public void AttackComeback(AttackInfo atkInfo)
    {
        ShowSprite(spr_StepPassUI, false);
        ShowSprite(spr_DefPassUI, false);
        if (c_nowDinoInfo.nNowHp <= 0) BattleGame.Instance?.ActionEndCall(bIsEnemy, 0.3f);
        else ComebackEnd();
    }

    public void ComebackEnd() => BattleGame.Instance?.ActionEndCall(bIsEnemy, 0.1f);

    // ---- The victim's reactions ----

    /// <summary>The dodge: "dodge" plays, then the dino steps back.</summary>
    public void SideStep()
    {
        if (c_nowDinoInfo.nNowHp < 1) return;
        if (m_dinoObject != null) m_dinoObject.m_selectedSkillIndex = 5;
        SA_ChaSetAnimation("dodge", false, 3f);
        After(SideOutDelay, nameof(SideOut), string.Empty);
    }

    [Callable]
    public void SideOut()
    {
        if (IsPlaced)
        {
            Vector3 from = Owner.LocalPosition;
            var to = new Vector3(from.X + (bIsEnemy ? SideStepDistance : -SideStepDistance), from.Y, from.Z);
            StartRoutine(BattleMotions.ObjMoveNormal(Owner, SideOutTime, from, to));
        }
        Alarm(Utils.Text("Evasion"), new Color(0, 0, 1, 1), 0f, 2f);
        After(SideStepReturnDelay, nameof(SideStepComeback), string.Empty);
    }

    [Callable]
    public void SideStepComeback()
    {
        if (c_nowDinoInfo.nNowHp <= 0) return;
        if (IsPlaced)
        {
            Vector3 from = Owner.LocalPosition;
            var to = new Vector3(from.X + (bIsEnemy ? -SideStepDistance : SideStepDistance), from.Y, from.Z);
            StartRoutine(BattleMotions.ObjMoveNormal(Owner, SideStepReturnTime, from, to));
        }
        SA_ChaSetAnimation("run", true, SideStepReturnTime);
    }

    public void Defence()
    {
        if (c_nowDinoInfo.nNowHp < 1) return;
        SA_ChaSetAnimation("defense", false, 3f);
    }

    public void DieMotionWithTearCheck()
    {
        DieTearCheck();
        DieMotion();
    }

    /// <summary>Waits 0.0001 s, then the delay in frame time, then starts the animation.</summary>
    public IEnumerator SA_ChaSetAnimationDelay(string name, float delayTime, bool roop, float roopTime, bool bFlip)
    {
        yield return Motion.QehCoroutines.ShortWait;
        float elapsed = 0f;
        while (elapsed < delayTime)
        {
            elapsed += Time.DeltaTime;
            if (elapsed >= delayTime) break;
            yield return null;
        }
        SA_ChaSetAnimation(name, roop, roopTime, bFlip, false, 0.2f);
    }

    /// <summary>A short slow motion: 0.7 for 0.3 s, 0.3 for 0.2 s, 0.1 for 0.15 s, then back to normal speed.</summary>
    public IEnumerator SlowTime()
    {
        World.Time.TimeScale = 0.7f;
        yield return new WaitForSeconds(0.3f);
        World.Time.TimeScale = 0.3f;
        yield return new WaitForSeconds(0.2f);
        World.Time.TimeScale = 0.1f;
        yield return new WaitForSeconds(0.15f);
        World.Time.TimeScale = 1f;
    }

    // ---- Skill panels ----

    /// <summary>The focus frame moves to the used-skill panel and plays.</summary>
    public void SetFocusSkillOn() => Focus(tran_SkillUIPos);

    public void SetFocusDFSkillOn(DinoSkill _dinoSkill)
    {
        if (_dinoSkill.dinoSKCode <= 0)
        {
            EndSkillFocus();
            return;
        }
        Focus(tran_DFSkillUIPos);
    }

    public void EndSkillFocus()
    {
        FocusShown = false;
        if (ani_SkillFocusOn != null && Component.Alive(ani_SkillFocusOn)) ani_SkillFocusOn.Owner.SetActive(false);
    }

    /// <summary>Whether the focus frame shows.</summary>
    public bool FocusShown { get; private set; }

    private void Focus(SceneObject? at)
    {
        FocusShown = true;
        if (ani_SkillFocusOn == null || !Component.Alive(ani_SkillFocusOn)) return;
        ani_SkillFocusOn.Stop();
        if (at != null && at.IsAlive) ani_SkillFocusOn.Owner.Position = at.Position;
        ani_SkillFocusOn.Owner.SetActive(true);
        ani_SkillFocusOn.Play();
    }

    /// <summary>The used-skill panel: icon, name and (for a special skill) level, moving out from the dino.</summary>
    public void UseSkillUISet(DinoSkill _skill)
    {
        int code = _skill.dinoSKCode;
        UsedSkillIcon = code <= 0 ? "Skill_0" : "Skill_" + Num(code);
        // A dino's own skill is named in the skill-level table, not in the skill table's texts.
        UsedSkillName = code <= 0 ? "Miss" : SkillNames.Of(_skill);
        UsedSkillLevel = code is >= 7 and <= 9999 ? "Lv." + Num(_skill.nSkillLv) : string.Empty;
        if (spr_UseSkillImg != null && Component.Alive(spr_UseSkillImg)) spr_UseSkillImg.SpriteName = UsedSkillIcon;
        SetLabel(spr_UseSkillName, UsedSkillName);
        SetLabel(spr_UseSkillLv, UsedSkillLevel);
        ShowPanel(tran_SkillUIPos);
    }

    /// <summary>The used field-skill panel; hidden for no field skill.</summary>
    public void UseDFSkillUISet(DinoSkill _dfsInfo)
    {
        int code = _dfsInfo.dinoSKCode;
        if (code <= 0)
        {
            SetActive(tran_DFSkillUIPos, false);
            return;
        }
        if (spr_UseDFSkillImg != null && Component.Alive(spr_UseDFSkillImg)) spr_UseDFSkillImg.SpriteName = "Skill_" + Num(code);
        SetLabel(spr_UseDFSkillName, _dfsInfo.sName);
        SetLabel(spr_UseDFSkillLv, string.Empty);
        ShowPanel(tran_DFSkillUIPos);
    }

    /// <summary>The texts of the used-skill panel last set.</summary>
    public string UsedSkillIcon { get; private set; } = string.Empty;
    public string UsedSkillName { get; private set; } = string.Empty;
    public string UsedSkillLevel { get; private set; } = string.Empty;

    private void ShowPanel(SceneObject? panel)
    {
        if (panel == null || !panel.IsAlive) return;
        Vector3 end = panel.Position;
        panel.SetActive(true);
        if (IsPlaced) StartRoutine(BattleMotions.GlobalMove(panel, 0.3f, Owner.Position, end));
    }

    // ---- Delayed calls by name ----

    /// <summary>A routine that calls the marked method by name on this fighter after the seconds (never in this frame); nothing for a detached fighter.</summary>
    internal void After<T>(float seconds, string method, T value)
    {
        if (!IsPlaced) return;
        if (BattleGame.Instance is { } game) game.DelayedCalls++;
        StartRoutine(BattleMotions.DelayMethod(seconds, method, value, this));
    }
}
