using Engine;
using Game.Adventure;
using Game.BattleScene;
using Game.Data;
using Game.Framework;
using Game.Tutorial;

namespace Game.Battle;

/// <summary>
/// The second half of a turn: the field-skill step, the opening of the action, three action phases of three
/// sub-steps, the end of the action, the buff pass, the stage dialogue, the map passives and the soul recovery;
/// and the calling in of new dinos and the end of the battle.
/// </summary>
public sealed partial class BattleGame
{
    /// <summary>Seconds from the post-actions of a phase with a predicted death to the end of the action.</summary>
    public const float DeathEndDelay = 1f;

    /// <summary>The battle's result once it ended (0 win, 1 draw, 2 loss, as the scene received it); -1 before.</summary>
    public int nGameResult = -1;
    /// <summary>The result went to the scene (it goes once).</summary>
    public bool bGameEndDone;

    // ---- The field-skill step ----

    /// <summary>The panels show both sides' skills, then each field skill acts; the opening follows once both have ended.</summary>
    [Callable]
    public void DFSkillBattle()
    {
        BattleUIController.Instance?.HideTrack();
        HitInit(myDino);
        HitInit(enemyDino);
        BattleUIManager.Instance?.MyUpSoulHintOnoff(false, 0, 0, false);
        GamingInfo store = GamingInfo.Instance;
        DinoSkill myField = store.GetDinoFieldSkillInfo(myUseDinoFieldSkillNum).c_SkillInfo;
        DinoSkill enemyField = store.GetDinoFieldSkillInfo(enemyUseDinoFieldSkillNum).c_SkillInfo;
        ShowPanels(myDino, myField, MySelectSkillInfo);
        ShowPanels(enemyDino, enemyField, EnemySelectSkillInfo);
        BattleState = BattleGameState.SkillChoice;
        BNASubState = BattleGameSubState.Setting;
        if (myUseDinoFieldSkillNum > 0 && myDino != null && enemyDino != null) DFSkillAction(myDino, myField, enemyDino);
        if (enemyUseDinoFieldSkillNum > 0 && myDino != null && enemyDino != null) DFSkillAction(enemyDino, enemyField, myDino);
        if (myUseDinoFieldSkillNum > 0 && myDino != null) DFSkillPostAction(myDino, myField);
        if (enemyUseDinoFieldSkillNum > 0 && enemyDino != null) DFSkillPostAction(enemyDino, enemyField);
        if (bMyActionEnd && bEnemyActionEnd) BNAFlowBattle();
    }

    private static void HitInit(BattleCharacter? f)
    {
        if (f?.c_AlarmPool != null && Component.Alive(f.c_AlarmPool)) f.c_AlarmPool.HitInit();
    }

    private static void ShowPanels(BattleCharacter? f, DinoSkill field, DinoSkill chosen)
    {
        if (f == null) return;
        f.UseDFSkillUISet(field);
        f.UseSkillUISet(chosen);
        f.SetFocusDFSkillOn(field);
    }

    public void DFSkillAction(BattleCharacter attacker, DinoSkill skill, BattleCharacter victim)
    {
        SetActionEnd(attacker.bIsEnemy, false);
        float t = 1.5f;
        if (attacker.bIsEnemy && skill.HaveAbility((int)BuffType.Ability_SoulAdd))
        {
            attacker.AfterSoulChargeMotion((int)skill.mAbilityRate, false);
            t = 0.8f;
        }
        if (skill.HaveAbility((int)BuffType.Ability_Recovery)) t = attacker.AbilityTypeApply(skill, false);
        BNuffTurnCalcuAdd(attacker, victim, skill);
        RoutineAfter(t, nameof(DFSkillActionEnd), attacker.bIsEnemy);
    }

    public void DFSkillPostAction(BattleCharacter attacker, DinoSkill skill)
    {
        if (skill.HaveAbility((int)BuffType.Ability_Cure)) attacker.AbilityTypeApply(skill, false);
        if (skill.HaveAbility((int)BuffType.Ability_DeleteBenefit)) attacker.AbilityTypeApply(skill, false);
    }

    [Callable]
    public void DFSkillActionEnd(bool isEnemy)
    {
        SetActionEnd(isEnemy, true);
        if (bMyActionEnd && bEnemyActionEnd) BNAFlowBattle();
    }

    private void SetActionEnd(bool isEnemy, bool value)
    {
        if (isEnemy) bEnemyActionEnd = value;
        else bMyActionEnd = value;
    }

    // ---- The phases ----

    /// <summary>Advances the action by its phase: the opening, then the three phases, then the end of the action.</summary>
    [Callable]
    public void BNAFlowBattle()
    {
        switch (BattleState)
        {
            case BattleGameState.SkillChoice:
                Opening();
                break;
            case BattleGameState.BattleBefore:
                BattleState = BattleGameState.BattleNow;
                BNASubState = BattleGameSubState.Setting;
                HNPFlowBattle();
                break;
            case BattleGameState.BattleNow:
                BattleState = BattleGameState.BattleAfter;
                BNASubState = BattleGameSubState.Setting;
                HNPFlowBattle();
                break;
            case BattleGameState.BattleAfter:
                EndActionTurn();
                break;
        }
    }

    /// <summary>The opening: focus, misfire, fast attack, the skills' defence values and the soul paid; the first phase 0.5 s later.</summary>
    private void Opening()
    {
        if (myDino == null || enemyDino == null) return;
        myDino.SetFocusSkillOn();
        enemyDino.SetFocusSkillOn();
        BattleState = BattleGameState.BattleBefore;
        BNASubState = BattleGameSubState.Setting;
        if (!IsNetworkBattle)
        {
            MyBuffSuccssNum = outcomeRandom.Value;
            EnemyBuffSuccssNum = outcomeRandom.Value;
        }
        if (Misfires(myDino, MyBuffSuccssNum)) MySelectSkillInfo = GamingInfo.Instance.GetSkillInfo(0);
        if (Misfires(enemyDino, EnemyBuffSuccssNum)) EnemySelectSkillInfo = GamingInfo.Instance.GetSkillInfo(0);
        if (myDino.IsBuffOrAbilityContains((int)BuffType.Buff_FastSkill)) myDino.FastSkillOnSet();
        if (enemyDino.IsBuffOrAbilityContains((int)BuffType.Buff_FastSkill)) enemyDino.FastSkillOnSet();
        DefenceValueReady(myDino, MySelectSkillInfo, enemyDino);
        DefenceValueReady(enemyDino, EnemySelectSkillInfo, myDino);
        myDino.SoulUse(MySelectUseSoul);
        enemyDino.SoulUse(EnemySelectUseSoul);
        if (Logging) LogSouls("opening: soul paid " + Num(MySelectUseSoul) + " / " + Num(EnemySelectUseSoul));
        CallAfter(nameof(HNPFlowBattle), 0.5f);
    }

    /// <summary>A misfire: the side performs skill 0 this turn (it still pays the soul it chose).</summary>
    private bool Misfires(BattleCharacter f, float roll)
    {
        if (!f.IsBuffOrAbilityContains((int)BuffType.Nuff_SkillMisfire)) return false;
        BuffDataBox entry = f.FindBuffOrAbility((int)BuffType.Nuff_SkillMisfire);
        if (roll < (float)(1m - entry.mArg)) return false;
        f.Alarm(Utils.Text("Npc_Message_249"), AlarmPool.DamageColor, 0f, 1f);
        f.c_EffPool?.EffOn(EffName.DFSkill_7, 9, false);
        BattleBuffUI? now = f.c_buffUI_NowViewer;
        if (now != null && Component.Alive(now))
        {
            now.AddUI(new BuffDataBox(entry._tagInfo, 1, entry.mArg, entry.mArgSub));
            now.TrackAnimationOnoff(true);
        }
        LogSide(f.bIsEnemy, "misfire: performs skill 0");
        return true;
    }

    /// <summary>The attacker takes the skill's coefficients and stance, its setting abilities and, for an opening skill, its tags.</summary>
    public void DefenceValueReady(BattleCharacter attacker, DinoSkill skill, BattleCharacter victim)
    {
        attacker.mPowCoe = (decimal)skill.fPowCoe;
        attacker.mToothCoe = (decimal)skill.fToothCoe;
        attacker.mTailCoe = (decimal)skill.fTailCoe;
        attacker.mHardCoe = (decimal)skill.fDefCoe;
        attacker.mDefanceMultiple = (decimal)skill.fDefMultiple;
        if (skill.bVulnerableOn) attacker.mDefanceMultiple *= -1m;
        if (skill.bDefenceOn) attacker.DefenceOnSet((decimal)skill.fDefMultiple, EffName.Dfs);
        if (skill.bSideStepOn) attacker.SideStepOnSet();
        attacker.AbilityTypeApply(skill, true);
        if (skill.dinoSKCode == 4 && attacker.IsBuffOrAbilityContains((int)BuffType.Passive_HealAtDefSelect))
        {
            foreach (BuffDataBox box in attacker.dic_Buff.Values.ToArray())
            {
                if (box.Code != (int)BuffType.Passive_HealAtDefSelect) continue;
                DinoInfo d = attacker.c_nowDinoInfo;
                decimal baseHp = (int)box.mArg switch
                {
                    1 => d.nTotalMaxHp,
                    2 => d.nTotalMaxHp - d.nNowHp,
                    _ => 1m,
                };
                attacker.Recovery(BattleMath.ToInt(baseHp * box.mArgSub, "heal"), EffName.Recovery_N);
            }
        }
        if (skill.IsAction(BattleGameState.BattleBefore, BattleGameSubState.Setting)) BNuffTurnCalcuAdd(attacker, victim, skill);
        if (skill.IsHaveAttack() && skill.dinoSKCode is >= 7 and <= 9999) attacker.dinoObject?.PlaySpecialSkillStartEffect(skill.nAttributeType);
    }

    /// <summary>Advances a phase by its sub-step; goes on at once when both sides' steps have ended, else the second to end goes on.</summary>
    [Callable]
    public void HNPFlowBattle()
    {
        if (myDino == null || enemyDino == null) return;
        switch (BNASubState)
        {
            case BattleGameSubState.Setting:
                BNASubState = BattleGameSubState.PreAction;
                HitInit(myDino);
                HitInit(enemyDino);
                if (MySelectSkillInfo.IsAction(BattleState, BattleGameSubState.PreAction)) PreAction(myDino, MySelectSkillInfo);
                if (EnemySelectSkillInfo.IsAction(BattleState, BattleGameSubState.PreAction)) PreAction(enemyDino, EnemySelectSkillInfo);
                break;
            case BattleGameSubState.PreAction:
                BNASubState = BattleGameSubState.NormalAction;
                if (AttacksNow(myDino, MySelectSkillInfo)) NormalAction(myDino, MySelectSkillInfo, enemyDino, EnemySelectSkillInfo);
                if (AttacksNow(enemyDino, EnemySelectSkillInfo)) NormalAction(enemyDino, EnemySelectSkillInfo, myDino, MySelectSkillInfo);
                break;
            case BattleGameSubState.NormalAction:
                BNASubState = BattleGameSubState.postAction;
                PostAction(myDino, MySelectSkillInfo, enemyDino);
                PostAction(enemyDino, EnemySelectSkillInfo, myDino);
                break;
            case BattleGameSubState.postAction:
                if (FlowDieCheck())
                {
                    CallAfter(nameof(EndActionTurn), DeathEndDelay);
                    return;
                }
                BNAFlowBattle();
                return;
            default:
                return;
        }
        if (bMyActionEnd && bEnemyActionEnd) HNPFlowBattle();
    }

    /// <summary>A fast attacker whose skill attacks does so in the first phase only; any other side when its skill attacks in this phase.</summary>
    private bool AttacksNow(BattleCharacter f, DinoSkill skill)
    {
        if (f.bIsFastAttack && skill.IsHaveAttack()) return BattleState == BattleGameState.BattleBefore;
        return skill.IsAction(BattleState, BattleGameSubState.NormalAction);
    }

    /// <summary>The pre-action: soul charge (with the extra-soul chance), the soul heal, and the skill's recovery, cure or delete.</summary>
    public void PreAction(BattleCharacter attacker, DinoSkill skill)
    {
        SetActionEnd(attacker.bIsEnemy, false);
        float t = 0f;
        if (skill.HaveAbility((int)BuffType.Ability_SoulAdd))
        {
            int n = (int)skill.mAbilityRate;
            if (attacker.mAddGetSoulRate > 0m)
            {
                float r = IsNetworkBattle ? attacker.bIsEnemy ? EnemySkillSuccssNum : MySkillSuccssNum : outcomeRandom.Value;
                if ((decimal)r <= attacker.mAddGetSoulRate)
                {
                    attacker.SoulCharge(n + attacker.nAddGetSoul, false);
                    attacker.Alarm(Utils.Text("Npc_Message_250") + Num(attacker.nAddGetSoul), AlarmPool.NoticeColor, 0f, 1f);
                    attacker.c_EffPool?.EffOn(EffName.DFSkill_1_Bot, 0, false);
                    attacker.c_EffPool?.EffOn(EffName.DFSkill_1_Top, 9, false);
                    if (Logging) LogSide(attacker.bIsEnemy, "extra soul +" + Num(attacker.nAddGetSoul));
                }
                else attacker.SoulCharge(n, true);
            }
            else attacker.SoulCharge(n, true);
            if (skill.dinoSKCode == 1 && attacker.IsBuffOrAbilityContains((int)BuffType.Passive_HealAtSoul))
            {
                BuffDataBox entry = attacker.FindBuffOrAbility((int)BuffType.Passive_HealAtSoul);
                DinoInfo d = attacker.c_nowDinoInfo;
                decimal baseHp = (int)entry.mArg switch
                {
                    3 => 1m,
                    2 => d.nTotalMaxHp - d.nNowHp,
                    _ => d.nTotalMaxHp,
                };
                attacker.Recovery(BattleMath.ToInt(baseHp * entry.mArgSub, "heal"), EffName.Recovery_N);
            }
            t = 0.5f;
            if (Logging) LogSide(attacker.bIsEnemy, "charges soul -> " + Num(attacker.soul));
        }
        if (skill.HaveAbility((int)BuffType.Ability_Recovery)) t = attacker.AbilityTypeApply(skill, false);
        if (skill.HaveAbility((int)BuffType.Ability_Cure)) t = attacker.AbilityTypeApply(skill, false);
        if (skill.HaveAbility((int)BuffType.Ability_DeleteBenefit)) t = attacker.AbilityTypeApply(skill, false);
        RoutineAfter(t, nameof(ActionEnd), attacker.bIsEnemy);
    }

    /// <summary>Computes the attack (hit count, damage, HP loss) and hands it to the attacker to play out.</summary>
    public void NormalAction(BattleCharacter attacker, DinoSkill skill, BattleCharacter victim, DinoSkill victimSkill)
    {
        SetActionEnd(attacker.bIsEnemy, false);
        bool sideAble = skill.dinoSKCode != 148 && skill.dinoSKCode != 116 && !skill.bIgnoreStepOn;
        bool defenceAble = !skill.bIgnoreDefOn;
        int hits = IsNetworkBattle ? attacker.bIsEnemy ? EnemySkillSubNum : MySkillSubNum : GameDatas.GetMultiHitCnt(skill, outcomeRandom);
        if (skill.HaveAbility((int)BuffType.Ability_BlindZoneHit) && victim.IsBuffOrAbilityContains((int)BuffType.Nuff_Blind))
            hits = skill.multiHitMaxCnt;
        int baseDmg = attacker.GetNowDmg((SkillAttackKindType)skill.nAttckType);
        int perHit = attacker.GetNowAddDmg(baseDmg, skill, victim);
        int real = victim.GetNowLossHP(BattleMath.Mul(hits, perHit, "damage"), defenceAble, sideAble);
        GamingInfo store = GamingInfo.Instance;
        string ani = store.GetSkillAniName(store.GetSkillAniInfo(attacker.c_nowDinoInfo.nIndex), skill.dinoSKCode);
        var info = new AttackInfo(real, hits, victim, victimSkill.IsAttack(BattleState), defenceAble, sideAble, ani, skill);
        attacker.Attack(info);
    }

    /// <summary>The post-action: a drain heals after an attack of this phase, a mark tracks; then the side's step ends.</summary>
    public void PostAction(BattleCharacter attacker, DinoSkill skill, BattleCharacter victim)
    {
        SetActionEnd(attacker.bIsEnemy, false);
        float t = 0f;
        if (skill.IsAttack(BattleState))
        {
            if (skill.HaveAbility((int)BuffType.Ability_Blood) && attacker.nBloodPoint > 0)
            {
                if (attacker.c_nowDinoInfo.nNowHp > 0) attacker.Recovery(attacker.nBloodPoint, EffName.Max);
                attacker.nBloodPoint = 0;
                t = 0.5f;
            }
            if (skill.HaveAbility((int)BuffType.Ability_MarkTracking)) t = victim.AbilityTypeApply(skill, false);
        }
        RoutineAfter(t, nameof(ActionEnd), attacker.bIsEnemy);
    }

    /// <summary>Ends the side's current step; the second side to end goes on.</summary>
    [Callable]
    public void ActionEnd(bool isEnemy)
    {
        SetActionEnd(isEnemy, true);
        if (bMyActionEnd && bEnemyActionEnd) HNPFlowBattle();
    }

    /// <summary>The attack sequence's report: the side's step ends after the forecast seconds.</summary>
    public void ActionEndCall(bool isEnemy, float forecastTime) => RoutineAfter(forecastTime, nameof(ActionEnd), isEnemy);

    /// <summary>A blow that takes at least the victim's HP foresees its death.</summary>
    public void FlowDiePredict(bool isEnemy, int realDmg)
    {
        if (isEnemy && myDino != null && realDmg >= myDino.c_nowDinoInfo.nNowHp) bMyDieCheck = true;
        if (!isEnemy && enemyDino != null && realDmg >= enemyDino.c_nowDinoInfo.nNowHp) bEnemyDieCheck = true;
    }

    public bool FlowDieCheck() => bMyDieCheck || bEnemyDieCheck;

    /// <summary>Whether either dino in play has no HP left.</summary>
    public bool GameEndCheck() =>
        (myDino != null && myDino.c_nowDinoInfo.nNowHp <= 0) || (enemyDino != null && enemyDino.c_nowDinoInfo.nNowHp <= 0);

    /// <summary>The length of a skill's animation for the attacker's dino, with its ready animation when there is one.</summary>
    public float AttackTimeCal(BattleCharacter attacker, int skill)
    {
        GamingInfo store = GamingInfo.Instance;
        string ani = store.GetSkillAniName(store.GetSkillAniInfo(attacker.c_nowDinoInfo.nIndex), skill);
        float t = attacker.GetActionTime(ani);
        if (store.GetSkillAniReadyName(ani) is { } ready) t += attacker.GetActionTime(ready);
        return t;
    }

    // ---- The end of the turn ----

    /// <summary>The end of the action: death abilities, a failed foresight, this turn's buff lists; then the buff pass.</summary>
    [Callable]
    public void EndActionTurn()
    {
        if (myDino == null || enemyDino == null) return;
        BattleState = BattleGameState.End;
        myDino.EndSkillFocus();
        enemyDino.EndSkillFocus();
        float t = MathF.Max(myDino.DieAbilityWorking(), enemyDino.DieAbilityWorking());
        if (myDino.bIsFuryCharge && myDino.NowFuryChargePoint >= 1)
        {
            myDino.FuryFail();
            t = MathF.Max(t, 0.5f);
        }
        else if (enemyDino.bIsFuryCharge && enemyDino.NowFuryChargePoint >= 1)
        {
            enemyDino.FuryFail();
            t = MathF.Max(t, 0.5f);
        }
        StopAttention(myDino);
        StopAttention(enemyDino);
        list_ThisTurnCalcuMyBuffs.Clear();
        list_ThisTurnCalcuMyBuffs.AddRange(myDino.GetThisBuffs());
        list_ThisTurnCalcuEnemyBuffs.Clear();
        list_ThisTurnCalcuEnemyBuffs.AddRange(enemyDino.GetThisBuffs());
        LogStep("action ends");
        RoutineAfter(t, nameof(TurnEndBuffProcess), 0);
    }

    private static void StopAttention(BattleCharacter f)
    {
        BattleBuffUI? now = f.c_buffUI_NowViewer;
        if (now != null && Component.Alive(now) && now.dic_HaveBuffList.Count > 0) now.TrackAnimationOnoff(false);
    }

    /// <summary>The n-th buff of each side ticks; the longer time decides the wait. After the last: the countdown and the next turn number.</summary>
    [Callable]
    public void TurnEndBuffProcess(int buffNum)
    {
        if (myDino == null || enemyDino == null) return;
        bool any = false;
        float t = 0f;
        if (buffNum < list_ThisTurnCalcuMyBuffs.Count)
        {
            BuffDataBox box = list_ThisTurnCalcuMyBuffs[buffNum];
            t = myDino.OneBuffAcc(box);
            if (Logging) LogSide(false, "buff ticks: " + BoxText(box));
            any = true;
        }
        if (buffNum < list_ThisTurnCalcuEnemyBuffs.Count)
        {
            BuffDataBox box = list_ThisTurnCalcuEnemyBuffs[buffNum];
            t = MathF.Max(t, enemyDino.OneBuffAcc(box));
            if (Logging) LogSide(true, "buff ticks: " + BoxText(box));
            any = true;
        }
        if (any)
        {
            RoutineAfter(t, nameof(BuffDieNoTearAction), buffNum + 1);
            return;
        }
        if (myDino.c_nowDinoInfo.nNowHp > 0) myDino.TurnEndBuffCal();
        if (enemyDino.c_nowDinoInfo.nNowHp > 0) enemyDino.TurnEndBuffCal();
        nowGameTurn++;
        LogTurnEnd();
        RoutineAfter(0f, nameof(TurnEndTutoCheck), string.Empty);
    }

    [Callable]
    public void BuffDieNoTearAction(int buffNum)
    {
        float t = MathF.Max(myDino?.DieAbilityWorking() ?? 0f, enemyDino?.DieAbilityWorking() ?? 0f);
        RoutineAfter(t, nameof(TurnEndBuffProcess), buffNum);
    }

    /// <summary>The tutorial's turn-end conditions, then the stage's tutorial dialogue in the adventure, else the map effects.</summary>
    [Callable]
    public void TurnEndTutoCheck()
    {
        if (TutorialOn && Panel_Tutorial.Instance is { } tutorial)
        {
            int c = tutorial.nConditionNum;
            if (c == 8) tutorial.TutoConditionEvent(8);
            else if (c == 10)
            {
                OnForceAllDragOff();
                tutorial.TutoConditionEvent(10);
            }
            else if (c is >= 21 and <= 27) tutorial.TutoConditionEvent(c);
        }
        if (!bFBOnly && !(AdMapTileManager.Instance?.nowTile.bSimulating ?? false) && StageDialogue() is { } lines && NPCMsgManager.Instance is { } npc)
        {
            string speaker = Utils.Text("Npc_Yuna");
            npc.NPCMsgDequeSet(
            [
                new NpcMsgSet(0, 10, "0", speaker, Utils.Text(lines.First)),
                new NpcMsgSet(0, 10, "0", speaker, Utils.Text(lines.Second), nameof(MapEffTurn), Owner),
            ], true);
            return;
        }
        MapEffTurn();
    }

    /// <summary>Hook for the block field, which stops every drag at tutorial condition 10.</summary>
    partial void OnForceAllDragOff();

    /// <summary>The two text keys of the stage's tutorial dialogue after this turn, or null for none.</summary>
    private (string First, string Second)? StageDialogue()
    {
        AdventureBattle? adventure = AdventureBattle.Instance;
        if (adventure == null || !GamingInfo.HasInstance || myDino == null || enemyDino == null) return null;
        StageDinoInfo? stage = GamingInfo.Instance.GetDetectStageDino(adventure.m_nMapIdx, adventure.m_nNowMapState);
        if (stage == null) return null;
        int type = adventure.NowAdventureState == AdventureBattleState.Trainer_Play ? stage.nTrannerBossType : stage.nBossType;
        bool anyDown = GameEndCheck();
        switch (type)
        {
            case 1:
                if (!anyDown && nowGameTurn % 3 == 1) return ("Npc_Message_251", "Npc_Message_252");
                return null;
            case 2:
                if (anyDown) return null;
                if (nowGameTurn == 1) return ("Npc_Message_253", "Npc_Message_254");
                if (enemyDino.soul == 0) return ("Npc_Message_255", "Npc_Message_256");
                return null;
            case 3:
                if (nowGameTurn == 1) return ("Npc_Message_257", "Npc_Message_258");
                if (myDino.c_nowDinoInfo.nNowHp <= 0) return ("Npc_Message_259", "Npc_Message_260");
                if (EnemySelectSkillInfo.dinoSKCode >= 7 && !MySelectSkillInfo.bSideStepOn && enemyDino.c_nowDinoInfo.nNowHp > 0)
                    return ("Npc_Message_261", "Npc_Message_262");
                return null;
            default:
                return null;
        }
    }

    /// <summary>A downed dino ends the turn here; otherwise the turn state resets and the map passives (if any) or the soul step follow.</summary>
    [Callable]
    public void MapEffTurn()
    {
        if (GameEndCheck())
        {
            GameEndEvent();
            return;
        }
        myDino?.TurnInit();
        enemyDino?.TurnInit();
        TurnInit();
        if (dic_MapAreaPassive.Count == 0)
        {
            CallAfter(nameof(SoulTurn), 0.2f);
            return;
        }
        Notice("Npc_Message_263");
        MapPassiveUI? banner = BattleUIManager.Instance?.c_mapPassiveUI;
        if (banner != null)
        {
            if (dic_MapAreaPassive.Count > 1) banner.PlayPassiveUI(dic_MapAreaPassive.Keys.ToArray());
            else foreach ((int type, int level) in dic_MapAreaPassive) banner.PlayPassiveUI(type, level);
        }
        CallAfter(nameof(MapPassiveAction), 1f);
    }

    /// <summary>Each map passive acts on both fighters; the soul step follows 1 s later.</summary>
    [Callable]
    public void MapPassiveAction()
    {
        BattleUIManager.Instance?.NoticeOnOff(false, string.Empty);
        foreach ((int type, int level) in dic_MapAreaPassive)
        {
            foreach (BattleCharacter? f in new[] { myDino, enemyDino })
            {
                if (f == null) continue;
                switch (type)
                {
                    case 1:
                    {
                        int dmg = MapPassiveAmount(level, f);
                        if (f.c_AlarmPool != null && Component.Alive(f.c_AlarmPool)) f.c_AlarmPool.SetHitArrMakeCreate(1, 1, dmg, false);
                        f.Shot(dmg, !f.bIsEnemy, true, false);
                        if (Logging) LogSide(f.bIsEnemy, "map damage " + Num(dmg) + " -> HP " + Num(f.c_nowDinoInfo.nNowHp));
                        break;
                    }
                    case 2:
                        f.Recovery(MapPassiveAmount(level, f), EffName.Recovery);
                        break;
                    case 3:
                        f.SoulCharge(level, true);
                        break;
                    case 4:
                        f.mSkillDmgBuff = (decimal)(level * 0.1f);
                        break;
                }
            }
        }
        CallAfter(nameof(SoulTurn), 1f);
    }

    /// <summary>A map passive's amount for a fighter: 200 L - 100 up to level 3, then (L - 3) x 2.5 % of the fighter's maximum HP.</summary>
    public static int MapPassiveAmount(int level, BattleCharacter f) =>
        level <= 3 ? 200 * level - 100 : BattleMath.ToInt((level - 3) * 2.5f * f.c_nowDinoInfo.nTotalMaxHp / 100f, "map passive");

    /// <summary>Soul recovery, then the next turn's status wait; a downed dino ends the turn here instead.</summary>
    [Callable]
    public void SoulTurn()
    {
        if (GameEndCheck())
        {
            GameEndEvent();
            return;
        }
        Notice("Npc_Message_264");
        BattleState = BattleGameState.SoulRecover;
        if (myDino != null)
        {
            myDino.SoulCharge(myDino.nGetSoul, true);
            myDino.SoulEndBuffCal();
        }
        if (enemyDino != null)
        {
            enemyDino.SoulCharge(enemyDino.nGetSoul, true);
            enemyDino.SoulEndBuffCal();
        }
        LogSouls("soul recovery");
        StartRoutine(ActionSkillTurnCheckRate(NextStatusWait));
    }

    // ---- Downed dinos and the end of the battle ----

    /// <summary>
    /// Calls in the next dino of one side whose dino is down (the player's first), then checks again after
    /// <see cref="nextTurnDelay"/>; with no dino down the battle goes on; with a side out of dinos the battle ends.
    /// </summary>
    [Callable]
    public void GameEndEvent()
    {
        if (myDino == null || enemyDino == null || bGameEndDone) return;
        if (!GameEndCheck())
        {
            GameContinue();
            return;
        }
        BattleState = BattleGameState.End;
        myDino.TurnInit();
        enemyDino.TurnInit();
        TurnInit();
        if (myDino.c_nowDinoInfo.nNowHp <= 0 && CheckPossibleNextSumon(0))
        {
            myDino.DinoRoarStatInit();
            OnBlockFieldCleared(false);
            playerDinoNum = GetNextSumonDeckIdx(0);
            SummonAtDeck(playerDinoNum, 0);
            myDino.soul = 0;
            BattleUIManager.Instance?.MySoulGageBurn(10);
            if (Logging) LogSide(false, "calls in deck slot " + Num(playerDinoNum) + ": " + DinoText(myDino));
            CallAfter(nameof(GameEndEvent), nextTurnDelay);
            return;
        }
        if (enemyDino.c_nowDinoInfo.nNowHp <= 0 && CheckPossibleNextSumon(1))
        {
            enemyDino.DinoRoarStatInit();
            OnBlockFieldCleared(true);
            enemyDinoNum = GetNextSumonDeckIdx(1);
            SummonAtDeck(enemyDinoNum, 1);
            enemyDino.soul = 0;
            BattleUIManager.Instance?.EnemySoulGageBurn(10);
            if (Logging) LogSide(true, "calls in deck slot " + Num(enemyDinoNum) + ": " + DinoText(enemyDino));
            CallAfter(nameof(GameEndEvent), nextTurnDelay);
            return;
        }
        if (TutorialOn && Panel_Tutorial.Instance is { } tutorial)
        {
            if (tutorial.nConditionNum == 27) return;
            if (tutorial.nConditionNum == 50)
            {
                if (myDino.c_nowDinoInfo.nNowHp > 0)
                {
                    tutorial.TutoConditionEvent(50);
                    return;
                }
                // Lost after the last guide: the guide withdraws and the battle shows its result (the chain stays
                // at its level and starts again from the lobby).
                tutorial.TutoConditionDelete(50);
            }
        }
        GameEndUICall();
    }

    /// <summary>Hook for the block fields, which are cleared when the side's dino is replaced.</summary>
    partial void OnBlockFieldCleared(bool enemy);

    private bool CheckPossibleNextSumon(int side) => RequireContext().NextSummonSlot(side) != -1;

    private int GetNextSumonDeckIdx(int side) => RequireContext().NextSummonSlot(side);

    private void SummonAtDeck(int slot, int side) => RequireContext().SummonAtDeck(slot, side);

    /// <summary>The battle goes on after new dinos came in: their buffs are set up, the camera frames them, then the soul step.</summary>
    [Callable]
    public void GameContinue()
    {
        BattleState = BattleGameState.Start;
        if (bFBOnly) ApplyBuff();
        else AdventureApplyBuff();
        ZoomCamera();
        LogStep("battle continues");
        CallAfter(nameof(SoulTurn), 0.2f);
        Notice("Npc_Message_245");
    }

    /// <summary>Player-versus-player scene: a side with a new deck slot gets fresh buffs, its passive and its entry soul.</summary>
    public void ApplyBuff()
    {
        if (myDino == null || enemyDino == null) return;
        var context = RequireContext();
        if (playerDinoNum != prePlayerDinoNum) FreshDino(myDino, DeckDino(context.Deck(false), playerDinoNum));
        if (enemyDinoNum != preEnemyDinoNum) FreshDino(enemyDino, DeckDino(context.Deck(true), enemyDinoNum));
        prePlayerDinoNum = playerDinoNum;
        preEnemyDinoNum = enemyDinoNum;
    }

    /// <summary>The adventure: the same for a side whose slot went up, with the adventure buffs for the player.</summary>
    public void AdventureApplyBuff()
    {
        AdventureBattle? adventure = AdventureBattle.Instance;
        if (adventure == null || myDino == null || enemyDino == null) return;
        if (playerDinoNum > prePlayerDinoNum)
        {
            FreshDino(myDino, DeckDino(adventure.battleDeckInfos, playerDinoNum));
            myDino.AdvenBuffUIAdd(adventure.dic_AdvenBuff);
        }
        if (enemyDinoNum > preEnemyDinoNum) FreshDino(enemyDino, DeckDino(adventure.battleEnemyDeckInfos, enemyDinoNum));
        prePlayerDinoNum = playerDinoNum;
        preEnemyDinoNum = enemyDinoNum;
        myDino.BuffRefresh();
        myDino.AdvenBuffAdd();
        enemyDino.BuffRefresh();
    }

    private static DinoInfo? DeckDino(DinoInfo[] deck, int slot) => slot >= 0 && slot < deck.Length ? deck[slot] : null;

    private static void FreshDino(BattleCharacter f, DinoInfo? deckDino)
    {
        f.BuffInIt();
        if (f.c_buffUI != null && Component.Alive(f.c_buffUI)) f.c_buffUI.Init();
        if (f.c_buffUI_NowViewer != null && Component.Alive(f.c_buffUI_NowViewer)) f.c_buffUI_NowViewer.Init();
        if (deckDino != null) f.DinoPassiveBuff(deckDino.getSkill_3);
        f.SoulCharge(f.nStartSoul + 2, false);
    }

    /// <summary>The end of the battle: the simulation's result object, or the result to the scene, once.</summary>
    public void GameEndUICall()
    {
        if (bGameEndDone || myDino == null || enemyDino == null) return;
        bGameEndDone = true;
        if (!bFBOnly && AdMapTileManager.Instance is { nowTile.bSimulating: true })
        {
            BattleUIManager.Instance?.ShowSimulateResult();
            LogResult("simulated", -1);
            return;
        }
        bool myDown = myDino.c_nowDinoInfo.nNowHp <= 0, enemyDown = enemyDino.c_nowDinoInfo.nNowHp <= 0;
        if (!myDown && !enemyDown) return;
        if (bFBOnly)
        {
            int result = !myDown ? 0 : enemyDown ? 1 : 2;
            nGameResult = result;
            LogResult(result == 0 ? "win" : result == 1 ? "draw" : "loss", result);
            BattleGameFB.Required.ResultUI(result, false);
            return;
        }
        BattleUIManager? hud = BattleUIManager.Instance;
        if (!myDown)
        {
            nGameResult = 0;
            LogResult("win", 0);
            hud?.PostNPCCheck(0);
        }
        else if (enemyDown)
        {
            nGameResult = 2;
            LogResult("loss", 2);
            hud?.PostNPCCheck(2);
        }
        else
        {
            nGameResult = 2;
            LogResult("loss", 2);
            hud?.ResultUI(2);
        }
    }

    /// <summary>
    /// The killed dinos by grade: for player 0 the opponent's deck, otherwise the player's; position grade - 1 of
    /// five counts.
    /// </summary>
    public int[] DinoKillCntCheck(int playerNum)
    {
        var counts = new int[5];
        DinoInfo[] deck = RequireContext().Deck(enemy: playerNum == 0);
        foreach (DinoInfo d in deck)
        {
            if (d == null || d.nIndex == -1 || d.nNowHp > 0) continue;
            int grade = d.nDinoGrade;
            if (grade is >= 1 and <= 5) counts[grade - 1]++;
        }
        return counts;
    }
}
