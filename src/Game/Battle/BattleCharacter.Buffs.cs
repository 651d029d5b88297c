using System.Globalization;
using System.Numerics;
using Game.Data;
using Game.Framework;

namespace Game.Battle;

/// <summary>Buffs: adding them, re-deriving the fighter's coefficients from them, counting them down, and their turn-end effects.</summary>
public sealed partial class BattleCharacter
{
    private readonly List<int> _keySnapshot = new();

    /// <summary>
    /// Stores a buff under its tag index (replacing an earlier box of the tag in place). During the end-of-turn pass
    /// a buff or debuff whose tag is not in the side's list yet joins it, so it ticks in the same pass. Nothing for
    /// no turns, a tag without a code or a view-only tag.
    /// </summary>
    public void AddBuff(SkillTagInfo _tagInfo, int turn, decimal _Arg, decimal _ArgSub)
    {
        if (turn <= 0 || _tagInfo.nAbilityIdx <= 0 || _tagInfo.bViewOnly) return;
        var box = new BuffDataBox(_tagInfo, turn, _Arg, _ArgSub);
        dic_Buff[box.nType] = box;
        BattleGame? game = BattleGame.Instance;
        if (game != null && game.BattleState == BattleGameState.End && !game.IsContainThisCalcuBuff(bIsEnemy, box.nType))
            game.AddThisCalcuBuff(bIsEnemy, box);
        BuffRefresh();
    }

    /// <summary><see cref="AddBuff"/>, then the box goes to the fighter's buff strip (which applies its own rules).</summary>
    public void AddBuffWithUI(SkillTagInfo _tagInfo, int turn, decimal _Arg, decimal _ArgSub)
    {
        if (_tagInfo.bViewOnly) return;
        AddBuff(_tagInfo, turn, _Arg, _ArgSub);
        if (c_buffUI != null && Engine.Component.Alive(c_buffUI)) c_buffUI.AddUI(new BuffDataBox(_tagInfo, turn, _Arg, _ArgSub));
    }

    /// <summary>Re-derives every buff-derived value: the bases, then each box's refresh effect in map order, then the adventure buffs.</summary>
    public void BuffRefresh()
    {
        BuffValueInit();
        foreach (BuffDataBox box in dic_Buff) RefreshEffect(box);
        if (!(SceneNeedData.Instance?.bRandomMatch ?? false)) AdvenBuffAdd();
        OnBuffsRefreshed();
    }

    /// <summary>Hook for the side's skill-block field, which re-checks the soul costs of its blocks after a refresh.</summary>
    partial void OnBuffsRefreshed();

    private void RefreshEffect(BuffDataBox box)
    {
        decimal a = box.mArg, b = box.mArgSub;
        switch ((BuffType)box.Code)
        {
            case BuffType.Buff_ShotDmgDecrease: mTotalDefDmgCoe -= a; break;
            case BuffType.Buff_AtkDmgIncrease: mTotalAtkDmgCoe += a; break;
            case BuffType.Buff_FastSkill: bIsFastAttack = true; break;
            case BuffType.Nuff_ShotDmgIncrease: mTotalDefDmgCoe += a; break;
            case BuffType.Nuff_AtkDmgDecrease: mTotalAtkDmgCoe -= a; break;
            case BuffType.Nuff_SkillBlockLock: list_LockSkillIdxs.Add((int)a); break;
            case BuffType.Nuff_DefSmash: mAddDefStatValue += a * -1m; break;
            case BuffType.Nuff_SkillMisfire: mSkillMisfireRate += a; break;
            case BuffType.Nuff_GetSoulDecrease: nGetSoul += (int)(a * -1m); break;
            case BuffType.Passive_StartSoulAndPenalty:
                nStartSoul = (int)a;
                mSkillDmgBuff -= b;
                break;
            case BuffType.Passive_MinimumSoul: nMinimumSoul = (int)a; break;
            case BuffType.Passive_HeavySkill:
                mSkillDmgBuff += a;
                nSkillOverSoul = (int)b;
                break;
            case BuffType.Passive_LightlySkill:
                mSkillDmgBuff -= a;
                nSkillOverSoul = -(int)b;
                break;
            case BuffType.Passive_AttributeExpert:
                mAttributeBuff += a;
                mAttributeNerf += b;
                break;
            case BuffType.Passive_SideStepMixMaster: list_DiscountSoulTargets[5] = new Vector2((float)a, -(float)b); break;
            case BuffType.Passive_CounterMixMaster: list_DiscountSoulTargets[6] = new Vector2((float)a, -(float)b); break;
            case BuffType.Passive_StrongAttackMixMaster: list_DiscountSoulTargets[3] = new Vector2((float)a, -(float)b); break;
            case BuffType.Passive_SoulMaster:
                mAddGetSoulRate = a;
                nAddGetSoul = (int)b;
                break;
            case BuffType.Passive_AddNuffTime:
            {
                int key = (int)a == 0 ? (int)BuffType.Passive_AddNuffTime : (int)a;
                list_AddTurnRateTargets[key] = new Vector2(1f, (float)b);
                break;
            }
            case BuffType.Passive_GiantBuff_Only1013:
                list_AddTurnRateTargets[(int)BuffType.Buff_AtkDmgIncrease] = new Vector2((float)a, (float)b);
                break;
            case BuffType.Penalty_StartSoulDown2: nStartSoul = (int)(-1m * a); break;
            case BuffType.Penalty_NeverMix: bUnionOnoff = false; break;
        }
    }

    /// <summary>Whether any active buff's tag has the code.</summary>
    public bool IsBuffOrAbilityContains(int _abilType)
    {
        foreach (BuffDataBox box in dic_Buff)
            if (box.Code == _abilType) return true;
        return false;
    }

    /// <summary>The first active buff in map order whose tag has the code; the blank box when none.</summary>
    public BuffDataBox FindBuffOrAbility(int _abilType)
    {
        foreach (BuffDataBox box in dic_Buff)
            if (box.Code == _abilType) return box;
        return defaultBuffData;
    }

    /// <summary>The number of active buffs (class 1) or debuffs (class 2).</summary>
    public int GetBNffCount(bool _bBuff)
    {
        int want = _bBuff ? 1 : 2, n = 0;
        foreach (BuffDataBox box in dic_Buff)
            if (box.TagType == want) n++;
        return n;
    }

    public bool IsAddTurnRateAbilityCheck(int _abilIdx) => list_AddTurnRateTargets.ContainsKey(_abilIdx);

    /// <summary>The rate factor (x) and extra turns (y) for effects of the code; (0, 0) when there are none.</summary>
    public Vector2 FindAddTurnRateAbility(int _abilType) =>
        list_AddTurnRateTargets.TryGetValue(_abilType, out Vector2 v) ? v : Vector2.Zero;

    /// <summary>
    /// The turn-end countdown: every box but the adventure ones (8001 to 8999), the permanent ones (over 98 turns)
    /// and the soul-step debuff (2512) loses a turn; those at 0 go. Then the refresh and both strips count down.
    /// </summary>
    public void TurnEndBuffCal()
    {
        list_EndBuffs.Clear();
        dic_Buff.CopyKeysTo(_keySnapshot);
        foreach (int key in _keySnapshot)
        {
            BuffDataBox box = dic_Buff[key];
            int code = box.Code;
            if (code is >= 8001 and <= 8999 || box.nTurn > 98 || code == (int)BuffType.Nuff_GetSoulDecrease) continue;
            box.nTurn--;
            dic_Buff[key] = box;
            if (box.nTurn <= 0) list_EndBuffs.Add(key);
        }
        foreach (int key in list_EndBuffs) dic_Buff.Remove(key);
        BuffRefresh();
        if (StripAlive(c_buffUI)) c_buffUI!.TurnEndCal();
        if (StripAlive(c_buffUI_NowViewer)) c_buffUI_NowViewer!.TurnEndCal();
    }

    /// <summary>The soul-step countdown: only boxes of the soul-gain debuff (2512) lose a turn.</summary>
    public void SoulEndBuffCal()
    {
        list_EndBuffs.Clear();
        dic_Buff.CopyKeysTo(_keySnapshot);
        foreach (int key in _keySnapshot)
        {
            BuffDataBox box = dic_Buff[key];
            if (box.Code != (int)BuffType.Nuff_GetSoulDecrease) continue;
            box.nTurn--;
            dic_Buff[key] = box;
            if (box.nTurn <= 0) list_EndBuffs.Add(key);
        }
        foreach (int key in list_EndBuffs) dic_Buff.Remove(key);
        BuffRefresh();
        if (StripAlive(c_buffUI)) c_buffUI!.SoulTurnEndCal();
        if (StripAlive(c_buffUI_NowViewer)) c_buffUI_NowViewer!.SoulTurnEndCal();
    }

    private static bool StripAlive(BattleScene.BattleBuffUI? strip) => strip != null && Engine.Component.Alive(strip);

    /// <summary>
    /// The buffs and debuffs to apply at the end of this turn: buffs first, then debuffs, each in map order (boxes
    /// without a tag index last). Returns the fighter's own list, refilled on every call.
    /// </summary>
    public List<BuffDataBox> GetThisBuffs()
    {
        nowBuffs.Clear();
        // A stable order: boxes that compare equal keep their map order.
        for (int pass = 0; pass < 3; pass++)
        {
            foreach (BuffDataBox box in dic_Buff)
            {
                int type = box.TagType;
                if (type is not (1 or 2)) continue;
                int rank = box.nType <= 0 ? 2 : type - 1;
                if (rank == pass) nowBuffs.Add(box);
            }
        }
        return nowBuffs;
    }

    /// <summary>Applies one buff's turn-end effect; returns the pause in seconds before the next buff.</summary>
    public float OneBuffAcc(BuffDataBox _box)
    {
        decimal a = _box.mArg;
        switch ((BuffType)_box.Code)
        {
            case BuffType.Buff_SoulGet:
                SoulCharge((int)a, true);
                return (float)a * 0.25f;
            case BuffType.Buff_DotHeal_MaxHP:
                Recovery(BattleMath.ToInt(c_nowDinoInfo.nTotalMaxHp * a, "heal"), EffName.Recovery);
                return 1.0f;
            case BuffType.Nuff_SoulLose:
                SoulUse((int)a);
                return (float)a * 0.25f;
            case BuffType.Nuff_SoulLose_All:
                SoulUse(10);
                return 0.25f;
            case BuffType.Nuff_SoulAbsorbed:
                if (soul < 1) return 0f;
                SoulUse((int)a);
                // The other fighter gains the full amount, even when this one had less.
                Opponent?.SoulCharge((int)a, true);
                return 0.25f;
            case BuffType.Nuff_HpBleeding:
            {
                if (c_nowDinoInfo.nNowHp < 1) return 0f;
                int h = BattleMath.ToInt(c_nowDinoInfo.nTotalMaxHp * a, "bleeding");
                Alarm("-" + h.ToString(CultureInfo.InvariantCulture), AlarmPool.DamageColor, 0f, 1f);
                Shot(h, false, true, true);
                StruckReaction();
                return 1.1f;
            }
            case BuffType.Nuff_Marking:
                if (c_nowDinoInfo.nNowHp < 1) return 0f;
                MarkTracCalcu();
                return 1.1f;
            default:
                return 0f;
        }
    }

    /// <summary>After a hit outside an attack: a dino left below 1 HP runs its death check and falls, otherwise it flinches.</summary>
    private void StruckReaction()
    {
        if (c_nowDinoInfo.nNowHp < 1)
        {
            DieTearCheck();
            DieMotion();
        }
        else SA_ChaSetAnimation("damage", false);
    }
}
