using System.Collections;
using System.Globalization;
using Engine;
using Engine.Skeletal;
using Engine.Widgets;
using Game.BattleScene;
using Game.Data;
using Game.Framework;

namespace Game.Battle;

/// <summary>Soul, the one-shot and turn-long abilities, the reactions to hits, buff removals, and the death and roar effects.</summary>
public sealed partial class BattleCharacter
{
    /// <summary>The most soul a fighter holds.</summary>
    public const int MaxSoul = 10;

    private readonly List<int> _removals = new();
    private readonly List<int> _queueSnapshot = new();

    // ---- Soul ----

    /// <summary>
    /// Adds soul, at most up to 10 and with no lower limit: a start penalty or a negative soul gain makes the charge
    /// negative and the soul drops by it, below 0 too. The gauge moves by the cells the change lights or darkens (soul
    /// below 0 lights none); the label counts up to the new soul with its pulse on a rise and shows a drop at once.
    /// </summary>
    public void SoulCharge(int nChargeSoul, bool bEffOn)
    {
        if (nChargeSoul == 0) return;
        int start = soul;
        soul = (int)Math.Clamp((long)start + nChargeSoul, int.MinValue, MaxSoul);
        BattleUIManager? hud = Hud;
        if (hud != null)
        {
            MoveGauge(hud, start);
            // a drop gives a count time below 0: the label shows the new soul at once, without the pulse
            CountSoulLabel(hud, start, (soul - (float)start) * 0.15f, "SoulNumChangeUp");
        }
        if (bEffOn) SoulMotion();
        OnSoulChanged();
    }

    /// <summary>Spends soul (amounts 1 to 99 only), never below the fighter's minimum.</summary>
    public void SoulUse(int nUseSoul)
    {
        if (nUseSoul < 1 || nUseSoul > 99) return;
        int start = soul;
        soul = start - nUseSoul;
        if (soul < nMinimumSoul) soul = nMinimumSoul;
        BattleUIManager? hud = Hud;
        if (hud != null)
        {
            MoveGauge(hud, start);
            CountSoulLabel(hud, start, 0.25f, "SoulNumChange");
        }
        OnSoulChanged();
    }

    /// <summary>The side's gauge fills or burns the cells between the soul before and now; soul below 0 lights no cell.</summary>
    private void MoveGauge(BattleUIManager hud, int start)
    {
        int change = LitSoulCells(soul) - LitSoulCells(start);
        if (change > 0)
        {
            if (bIsEnemy) hud.EnemySoulGageFillStart(change);
            else hud.MySoulGageFillStart(change);
        }
        else if (change < 0)
        {
            if (bIsEnemy) hud.EnemySoulGageBurn(-change);
            else hud.MySoulGageBurn(-change);
        }
    }

    /// <summary>The gauge cells a soul lights: none below 0, at most the gauge's cells.</summary>
    public static int LitSoulCells(int soul) => Math.Clamp(soul, 0, BattleUIManager.SoulCells);

    /// <summary>Catches the opponent's gauge up with its soul after a field skill granted it.</summary>
    public void AfterSoulChargeMotion(int nChargeSoul, bool bEffOn)
    {
        if (nChargeSoul == 0) return;
        BattleUIManager? hud = Hud;
        if (hud != null)
        {
            int start = hud.enemySoulNum;
            hud.EnemySoulGageFillStart(LitSoulCells(soul) - start);
            StartSoulCount(start, soul, Math.Max(0, soul - start) * 0.15f, hud.lb_EnemySoul,
                bIsEnemy ? hud.ani_EnemySoul : hud.ani_MySoul, "SoulNumChangeUp");
        }
        if (bEffOn) SoulMotion();
        OnSoulChanged();
    }

    /// <summary>Hook for the side's skill-block field, which enables the blocks the new soul pays for.</summary>
    partial void OnSoulChanged();

    private void SoulMotion()
    {
        if (m_dinoObject != null) m_dinoObject.m_selectedSkillIndex = 1;
        if (c_nowDinoInfo.nNowHp > 0) SA_ChaSetAnimation("soul", true, 0.2f);
    }

    private void CountSoulLabel(BattleUIManager hud, int start, float time, string clip) =>
        StartSoulCount(start, soul, time, bIsEnemy ? hud.lb_EnemySoul : hud.lb_MySoul, bIsEnemy ? hud.ani_EnemySoul : hud.ani_MySoul, clip);

    private void StartSoulCount(int start, int end, float time, UiLabel? label, ClipPlayer? ani, string clip)
    {
        if (label == null || !Component.Alive(label)) return;
        if (IsPlaced) StartRoutine(NumChangeAni(start, end, time, label, ani, clip));
        else label.Text = soul.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Counts a soul label from start to end over the time, pulsing at each new value; ends on the current soul.</summary>
    public IEnumerator NumChangeAni(int startNum, int endNum, float time, UiLabel lbTarget, ClipPlayer? ani_Target, string aniName)
    {
        yield return Motion.QehCoroutines.ShortWait;
        int shown = int.MinValue;
        float elapsed = 0f;
        while (time > 0f && elapsed < time)
        {
            elapsed = MathF.Min(time, elapsed + Time.DeltaTime);
            int value = startNum + (int)(elapsed / time * (endNum - startNum));
            if (value != shown && Component.Alive(lbTarget))
            {
                shown = value;
                lbTarget.Text = value.ToString(CultureInfo.InvariantCulture);
                if (ani_Target != null && Component.Alive(ani_Target)) ani_Target.Play(aniName);
            }
            if (elapsed >= time) break;
            yield return null;
        }
        if (Component.Alive(lbTarget)) lbTarget.Text = soul.ToString(CultureInfo.InvariantCulture);
    }

    // ---- Abilities ----

    /// <summary>
    /// Applies the skill's ability. In setting mode only the turn-long states (foresight, immunity, immortality, fury,
    /// berserk, blood drain, reflect) switch on; otherwise the immediate abilities act too. Returns the pause in seconds.
    /// </summary>
    public float AbilityTypeApply(DinoSkill _settingSkill, bool bOnlySetting)
    {
        SkillTagInfo tag = GamingInfo.Instance.GetSkillTagInfo(_settingSkill.AbilityType);
        if (tag.bViewOnly) return 0f;
        decimal r = _settingSkill.mAbilityRate, r2 = _settingSkill.mAbilityRate_2;
        switch ((BuffType)tag.nAbilityIdx)
        {
            case BuffType.Ability_Foresight: FuryOnSet(1, (int)r, 1m); break;
            case BuffType.Ability_Immun: bIsImmun = true; break;
            case BuffType.Ability_Immortal:
                bIsImmortal = true;
                nImmortalPoint = (int)r;
                break;
            case BuffType.Ability_Fury: FuryOnSet(0, (int)r, r2); break;
            case BuffType.Ability_Berserker: BerserkOnSet(r, r2); break;
            case BuffType.Ability_Blood: BloodOnSet(r); break;
            case BuffType.Ability_Reflect:
                bIsReflect = true;
                mReflectRate = r;
                break;
            default:
                if (!bOnlySetting) return AbilityTypeApplyCalcu(_settingSkill);
                break;
        }
        return 0f;
    }

    /// <summary>The abilities that act at once: soul, recovery, cure, mark tracking, deleting the opponent's buffs.</summary>
    public float AbilityTypeApplyCalcu(DinoSkill _settingSkill)
    {
        SkillTagInfo tag = GamingInfo.Instance.GetSkillTagInfo(_settingSkill.AbilityType);
        if (tag.bViewOnly) return 0f;
        decimal r = _settingSkill.mAbilityRate, r2 = _settingSkill.mAbilityRate_2;
        switch ((BuffType)tag.nAbilityIdx)
        {
            case BuffType.Ability_SoulCalcu:
                if ((int)r >= 1)
                {
                    SoulCharge((int)r, false);
                    SoulEffects();
                }
                else SoulUse((int)r);
                return 0.8f;
            case BuffType.Ability_SoulAdd:
                SoulCharge((int)r, false);
                SoulEffects();
                return 0.8f;
            case BuffType.Ability_Recovery:
            {
                DinoInfo d = c_nowDinoInfo;
                float baseHp = (int)r switch
                {
                    2 => d.nTotalMaxHp - d.nNowHp,
                    3 => 1f,
                    _ => d.nTotalMaxHp,
                };
                int heal = BattleMath.ToInt(baseHp * (float)r2, "heal");
                Recovery(heal, EffName.DFSkill_2);
                return 1.5f;
            }
            case BuffType.Ability_Cure:
                Cure(EffName.DFSkill_3, (int)r);
                return 1.5f;
            case BuffType.Ability_MarkTracking:
                if (IsBuffOrAbilityContains((int)BuffType.Nuff_Marking) && c_nowDinoInfo.nNowHp > 0) MarkTracked(r);
                return 0.5f;
            case BuffType.Ability_DeleteBenefit:
                Opponent?.DeleteBenefit(EffName.DFSkill_6, (int)r);
                return 0.8f;
            default:
                return 0f;
        }
    }

    private void SoulEffects()
    {
        c_EffPool?.EffOn(EffName.DFSkill_1_Bot, 0, false);
        c_EffPool?.EffOn(EffName.DFSkill_1_Top, 9, false);
    }

    /// <summary>Fury (kind 0), foresight (kind 1) or the foresight paid out (kind 2), shown on the fury panel.</summary>
    public void FuryOnSet(int nFuryKind, int point, decimal rate)
    {
        switch (nFuryKind)
        {
            case 0:
                NowFuryPoint = point;
                mNowFuryRate = rate;
                bIsFury = true;
                SetFuryTexts(Utils.Text("Fury"),
                    Utils.GetAppendedSentence(Utils.Text("Deck_Type_Atk"), "+") + NowFuryPoint.ToString(CultureInfo.InvariantCulture));
                break;
            case 1:
                NowFuryChargePoint = point;
                bIsFuryCharge = true;
                SetFuryTexts(Utils.Text("Foreknowledge"), Utils.Text("Attack_Foreknowledge") + "...");
                break;
            case 2:
                SetFuryTexts(null, Utils.Text("Success_Foreknowledge_Increase_Soul") + NowFuryChargePoint.ToString(CultureInfo.InvariantCulture));
                break;
        }
        ShowFuryPanel(true);
    }

    private void SetFuryTexts(string? title, string option)
    {
        if (title != null)
        {
            FuryTitleText = title;
            SetLabel(lb_FuryTitle, title);
        }
        FuryOptionText = option;
        SetLabel(lb_FuryOption, option);
    }

    private static bool InNormalAction => BattleGame.Instance?.BNASubState == BattleGameSubState.NormalAction;

    /// <summary>Damage taken during the normal action adds to the fury points.</summary>
    public void FuryOn(int dmg)
    {
        if (!InNormalAction) return;
        NowFuryPoint = BattleMath.Add(NowFuryPoint, BattleMath.ToInt(dmg * mNowFuryRate, "fury points"), "fury points");
        FuryOnSet(0, NowFuryPoint, mNowFuryRate);
    }

    /// <summary>The first hit during the normal action pays the foresight out in soul.</summary>
    public void FuryChargeOn()
    {
        if (!InNormalAction) return;
        SoulCharge(NowFuryChargePoint, true);
        FuryOnSet(2, NowFuryChargePoint, 1m);
        bIsFuryCharge = false;
        NowFuryChargePoint = 0;
    }

    /// <summary>A foresight that never paid out shows its failure.</summary>
    public void FuryFail()
    {
        if (!bIsFuryCharge) return;
        FuryOptionText = Utils.Text("Fail_Foreknowledge");
        SetLabel(lb_FuryOption, FuryOptionText);
    }

    public void ImmunOnSet() => bIsImmun = true;

    public void ImmortalOnSet(int minHPPoint)
    {
        bIsImmortal = true;
        nImmortalPoint = minHPPoint;
    }

    /// <summary>Berserk: the dino loses a share of its HP and gains bonus damage points from it.</summary>
    public void BerserkOnSet(decimal berserkAmount, decimal pointRate)
    {
        bIsBerserk = true;
        decimal loss = c_nowDinoInfo.nNowHp * berserkAmount;
        int lost = BattleMath.ToInt(loss, "berserk loss");
        Alarm("-" + lost.ToString(CultureInfo.InvariantCulture), AlarmPool.DamageColor, 0f, 1f);
        Shot(lost, false, true, true);
        NowBerserkPoint = BattleMath.Add(NowBerserkPoint, BattleMath.ToInt(loss * pointRate, "berserk points"), "berserk points");
        BerserkOptionText = NowBerserkPoint.ToString(CultureInfo.InvariantCulture);
        SetLabel(lb_BerserkOption, BerserkOptionText);
        ShowBerserkPanel(true);
    }

    public void BloodOnSet(decimal mRate)
    {
        mBloodRate = mRate;
        bIsBlood = true;
        BloodOptionText = ((int)(mRate * 100m)).ToString(CultureInfo.InvariantCulture) + "%";
        SetLabel(lb_BloodOption, BloodOptionText);
        ShowBloodPanel(true);
    }

    /// <summary>Collects a share of the damage dealt, healed after the attack.</summary>
    public void BloodOn(int realdmg) => nBloodPoint = BattleMath.Add(nBloodPoint, BattleMath.ToInt(realdmg * mBloodRate, "blood points"), "blood points");

    public void ReflectOnSet(decimal mRate)
    {
        mReflectRate = mRate;
        bIsReflect = true;
    }

    /// <summary>The attacker takes a share of the damage this fighter received.</summary>
    public void ReflectOn(int realdmg)
    {
        BattleCharacter? other = Opponent;
        if (other == null) return;
        int back = BattleMath.ToInt(realdmg * mReflectRate, "reflected damage");
        other.Alarm("-" + back.ToString(CultureInfo.InvariantCulture), AlarmPool.DamageColor, 0.5f, 1f);
        other.Shot(back, false, true, true);
    }

    public void DefenceOnSet(decimal mMultiple, EffName effEnum)
    {
        if (DebugLogMgr._bDeveloperTesting) Log.Debug("DefenceOnSet " + (bIsEnemy ? "enemy " : "player ") + mMultiple.ToString(CultureInfo.InvariantCulture));
        bIsDefence = true;
        mDefanceMultiple = mMultiple;
        c_EffPool?.EffOn(effEnum, 9, true);
    }

    public void SideStepOnSet()
    {
        bIsSideStep = true;
        c_EffPool?.EffOn(EffName.SideStep, 0, true);
    }

    public void FastSkillOnSet() => bIsFastAttack = true;

    /// <summary>Stores a share of the maximum HP as the damage the mark strikes with at the turn end.</summary>
    public void MarkTracked(decimal _rate)
    {
        nMarkTracPoint = BattleMath.ToInt(c_nowDinoInfo.nTotalMaxHp * _rate, "mark damage");
        Alarm(Utils.Text("Tracking_Mark"), AlarmPool.NoticeColor, 0.5f, 1f);
    }

    /// <summary>The mark strikes: the stored damage hits, and the marking debuff goes.</summary>
    public void MarkTracCalcu()
    {
        if (nMarkTracPoint < 1) return;
        Alarm("-" + nMarkTracPoint.ToString(CultureInfo.InvariantCulture), AlarmPool.DamageColor, 0.5f, 1f);
        Shot(nMarkTracPoint, false, true, true);
        StruckReaction();
        const int markTag = (int)BuffType.Nuff_Marking;
        dic_Buff.Remove(markTag);
        if (StripAlive(c_buffUI)) c_buffUI!.dic_HaveBuffList.Remove(markTag);
        nMarkTracPoint = 0;
    }

    // ---- Removing buffs ----

    /// <summary>Removes up to <paramref name="Cnt"/> of the fighter's own debuffs (permanent ones stay).</summary>
    public void Cure(EffName enum_Eff, int Cnt) => RemoveSome(2, enum_Eff, Cnt, 9);

    /// <summary>Removes up to <paramref name="Cnt"/> of the fighter's buffs (permanent ones stay).</summary>
    public void DeleteBenefit(EffName enum_Eff, int Cnt) => RemoveSome(1, enum_Eff, Cnt, 0);

    /// <summary>
    /// The candidates are the boxes of the class in map order. While more than <paramref name="cnt"/> remain, one at
    /// a random position is spared, drawn from the battle's outcome source; in a network battle each device would
    /// draw differently, so there the first <paramref name="cnt"/> candidates go.
    /// </summary>
    private void RemoveSome(int tagType, EffName eff, int cnt, int effPos)
    {
        _removals.Clear();
        dic_Buff.CopyKeysTo(_keySnapshot);
        foreach (int key in _keySnapshot)
        {
            BuffDataBox box = dic_Buff[key];
            if (box.TagType == tagType && box.nTurn <= 98) _removals.Add(key);
        }
        int keep = Math.Max(0, cnt);
        if (_removals.Count > keep)
        {
            if (IsNetworkBattle) _removals.RemoveRange(keep, _removals.Count - keep);
            else
            {
                RandomSource random = BattleRandom.OutcomeOf(BattleGame.Instance);
                while (_removals.Count > keep) _removals.RemoveAt(random.Range(0, _removals.Count));
            }
        }
        foreach (int key in _removals)
        {
            dic_Buff.Remove(key);
            if (StripAlive(c_buffUI)) c_buffUI!.dic_HaveBuffList.Remove(key);
        }
        BuffRefresh();
        if (StripAlive(c_buffUI)) c_buffUI!.RefreshDisplay();
        if (eff != EffName.Max) c_EffPool?.EffOn(eff, effPos, false);
    }

    // ---- Death and roar effects ----

    /// <summary>Queues the death effect of every active death passive (5020).</summary>
    public void DieTearCheck()
    {
        foreach (BuffDataBox box in dic_Buff)
            if (box.Code == (int)BuffType.Passive_DeathEff) DieAbilityOnSet((int)box.mArg);
    }

    public void DieAbilityOnSet(int _DieIdx) => list_DieNoTears.Add(_DieIdx);

    /// <summary>Runs the queued death effects in order and empties the queue; returns the longest pause.</summary>
    public float DieAbilityWorking()
    {
        float pause = 0f;
        _queueSnapshot.Clear();
        _queueSnapshot.AddRange(list_DieNoTears);
        list_DieNoTears.Clear();
        foreach (int code in _queueSnapshot) pause = MathF.Max(pause, DieAbilityCalcu(GamingInfo.Instance.GetSkillInfo(code)));
        return pause;
    }

    public float DieAbilityCalcu(DinoSkill _skill)
    {
        if (_skill.AbilityType == 0) return 0f;
        float pause = AbilityTarget(_skill)?.AbilityTypeApply(_skill, false) ?? 0f;
        LaySkillTags(_skill);
        return pause;
    }

    public void RoarAbilityOnSet(int _RoarIdx) => list_DinoRoars.Add(_RoarIdx);

    /// <summary>Runs the queued roar effects in order, empties the queue and applies the entry bonuses; returns the longest pause.</summary>
    public float RoarAbilityWorking()
    {
        if (list_DinoRoars.Count == 0) return 0f;
        float pause = 0f;
        var queued = new List<int>(list_DinoRoars);
        list_DinoRoars.Clear();
        foreach (int code in queued) pause = MathF.Max(pause, RoarAbilityCalcu(GamingInfo.Instance.GetSkillInfo(code)));
        DinoRoarStatAdd();
        return pause;
    }

    public float RoarAbilityCalcu(DinoSkill _skill)
    {
        if (_skill.AbilityType == 0)
        {
            LaySkillTags(_skill);
            return 0f;
        }
        SkillTagInfo tag = GamingInfo.Instance.GetSkillTagInfo(_skill.AbilityType);
        if (tag.IsTagType() == 3)
        {
            if (!DinoPassiveAdd(_skill)) return 0f;
            c_EffPool?.EffOn(EffName.DFSkill_5, 9, false);
            if (StripAlive(c_buffUI_NowViewer)) c_buffUI_NowViewer!.AddUI(new BuffDataBox(tag, 1, 0m, 0m));
            AddBuffWithUI(tag, 99, _skill.mAbilityRate, _skill.mAbilityRate_2);
            return 0f;
        }
        if (StripAlive(c_buffUI_NowViewer)) c_buffUI_NowViewer!.AddUI(new BuffDataBox(tag, 1, 0m, 0m));
        float pause = AbilityTarget(_skill)?.AbilityTypeApply(_skill, false) ?? 0f;
        LaySkillTags(_skill);
        return pause;
    }

    /// <summary>The fighter an ability acts on: the opponent when its tag targets the enemy (none without an opponent).</summary>
    private BattleCharacter? AbilityTarget(DinoSkill skill)
    {
        SkillTagInfo tag = GamingInfo.Instance.GetSkillTagInfo(skill.AbilityType);
        return tag.bTargetEnemy ? Opponent : this;
    }

    private void LaySkillTags(DinoSkill skill)
    {
        BattleCharacter? other = Opponent;
        BattleGame? game = BattleGame.Instance;
        if (game != null && other != null) game.BNuffTurnCalcuAdd(this, other, skill);
        else BattleGame.LaySkillTagsOn(this, other, skill);
    }

    /// <summary>Floats a label over this fighter's dino, when it has an alarm pool.</summary>
    internal void Alarm(string text, Color color, float delay, float size)
    {
        if (c_AlarmPool != null && Component.Alive(c_AlarmPool)) c_AlarmPool.AlarmPlay(text, color, delay, size);
    }
}
