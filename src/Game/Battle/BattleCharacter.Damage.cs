using System.Globalization;
using Engine;
using Game.Adventure;
using Game.BattleScene;
using Game.Data;
using Game.Framework;

namespace Game.Battle;

/// <summary>Damage, defence, HP loss and healing of the dino in play.</summary>
public sealed partial class BattleCharacter
{
    private readonly EquipInfo _noEquipment = new();

    /// <summary>The side's equipment total of the running battle (a blank total for a fighter shown outside any battle).</summary>
    private EquipInfo SideEquipTotal() =>
        BattleGame.Instance is { } game ? game.RequireContext().EquipTotal(bIsEnemy) : _noEquipment;

    /// <summary>One stat's damage term: (dino stat + equipment stat) x coefficient x multiplier, truncated once.</summary>
    public int GetTypeDmg(EquipAbilityCode statCode)
    {
        if (statCode == EquipAbilityCode.None) return 0;
        refValue = SideEquipTotal();
        DinoInfo d = c_nowDinoInfo;
        EquipInfo e = refValue;
        return statCode switch
        {
            EquipAbilityCode.Attack => BattleMath.ToInt((decimal)BattleMath.Add(d.nRealPow, e.nEquipPow, "stat") * mPowCoe * mPowBuff, "damage term"),
            EquipAbilityCode.ToothBite => BattleMath.ToInt((decimal)BattleMath.Add(d.nRealTooth, e.nEquipTooth, "stat") * mToothCoe * mToothBuff, "damage term"),
            EquipAbilityCode.TailTwist => BattleMath.ToInt((decimal)BattleMath.Add(d.nRealTail, e.nEquipTail, "stat") * mTailCoe * mTailBuff, "damage term"),
            EquipAbilityCode.HP => BattleMath.ToInt((decimal)BattleMath.Add(d.nRealMaxHP, e.nEquipHp, "stat") * mHPCoe * mHpBuff, "damage term"),
            EquipAbilityCode.Defence => BattleMath.ToInt((decimal)BattleMath.Add(d.nRealHard, e.nEquipHard, "stat") * mHardCoe * mHardBuff, "damage term"),
            _ => 0,
        };
    }

    /// <summary>The base damage of an attack kind: the sum of the truncated terms of the stats it names.</summary>
    public int GetNowDmg(SkillAttackKindType _type)
    {
        const EquipAbilityCode P = EquipAbilityCode.Attack, T = EquipAbilityCode.ToothBite, L = EquipAbilityCode.TailTwist, H = EquipAbilityCode.Defence;
        return _type switch
        {
            SkillAttackKindType.Pow => GetTypeDmg(P),
            SkillAttackKindType.Tooth => GetTypeDmg(T),
            SkillAttackKindType.Tail => GetTypeDmg(L),
            SkillAttackKindType.Hard => GetTypeDmg(H),
            SkillAttackKindType.PowTooth => Sum(GetTypeDmg(P), GetTypeDmg(T)),
            SkillAttackKindType.PowTail => Sum(GetTypeDmg(P), GetTypeDmg(L)),
            SkillAttackKindType.PowHard => Sum(GetTypeDmg(P), GetTypeDmg(H)),
            SkillAttackKindType.ToothTail => Sum(GetTypeDmg(T), GetTypeDmg(L)),
            SkillAttackKindType.ToothHard => Sum(GetTypeDmg(T), GetTypeDmg(H)),
            SkillAttackKindType.TailHard => Sum(GetTypeDmg(L), GetTypeDmg(H)),
            SkillAttackKindType.PowToothTail => Sum(GetTypeDmg(P), GetTypeDmg(T), GetTypeDmg(L)),
            SkillAttackKindType.PowToothHard => Sum(GetTypeDmg(P), GetTypeDmg(T), GetTypeDmg(H)),
            SkillAttackKindType.PowTailHard => Sum(GetTypeDmg(P), GetTypeDmg(L), GetTypeDmg(H)),
            SkillAttackKindType.ToothTailHard => Sum(GetTypeDmg(T), GetTypeDmg(L), GetTypeDmg(H)),
            SkillAttackKindType.PowToothTailHard => Sum(GetTypeDmg(P), GetTypeDmg(T), GetTypeDmg(L), GetTypeDmg(H)),
            _ => 0,
        };
    }

    private static int Sum(int a, int b) => BattleMath.Add(a, b, "base damage");
    private static int Sum(int a, int b, int c) => Sum(Sum(a, b), c);
    private static int Sum(int a, int b, int c, int d) => Sum(Sum(a, b, c), d);

    /// <summary>
    /// The base damage with the attacker's berserk and fury points, the special-skill multiplier (with the bleed
    /// bonus against a bleeding victim), the attribute relation and the total attack coefficient, truncated once.
    /// </summary>
    public int GetNowAddDmg(int _dmg, DinoSkill _skill, BattleCharacter _bc_Victim)
    {
        decimal d = _dmg;
        if (bIsBerserk) d += NowBerserkPoint;
        if (bIsFury) d += NowFuryPoint;
        decimal bonus = 0m;
        if (_skill.HaveAbility((int)BuffType.Ability_BleedStimulation) && _bc_Victim.IsBuffOrAbilityContains((int)BuffType.Nuff_HpBleeding))
            bonus = _skill.mAbilityRate;
        if (_skill.dinoSKCode is >= 7 and <= 9999) d *= mSkillDmgBuff + bonus;
        int relation = GameDatas.GetAttributeRelation(c_nowDinoInfo.nAttribute, _bc_Victim.c_nowDinoInfo.nAttribute);
        if (relation == -1) d *= mAttributeNerf;
        else if (relation == 1) d *= mAttributeBuff + (decimal)_skill.fAttributeRate;
        return BattleMath.ToInt(d * mTotalAtkDmgCoe, "damage");
    }

    /// <summary>The deck's attribute bonus for the dino in play, from the side's deck buffs in table order.</summary>
    public decimal AddAttributeDamageRate() => AttributeDamageRate(DeckBuffRows(), c_nowDinoInfo.nAttribute);

    /// <summary>
    /// Among the rows of condition 0: the first with a sub-type above 0 fixes the attribute, and every such row adds
    /// its value (rows of other sub-types too). The sum as a fraction when the attribute is the dino's, else 0.
    /// </summary>
    public static decimal AttributeDamageRate(IReadOnlyList<DeckBuffInfo> rows, int dinoAttribute)
    {
        int attribute = 0;
        decimal sum = 0m;
        foreach (DeckBuffInfo row in rows)
        {
            if (row.conditionType != (int)DeckBuffConditionType.Attribute) continue;
            if (attribute == 0 && row.buffSubType > 0) attribute = row.buffSubType;
            sum += row.buffValue;
        }
        return attribute != 0 && attribute == dinoAttribute ? sum * 0.01m : 0m;
    }

    /// <summary>
    /// The deck buffs the side's deck earns: the player's current deck, or the opponent's deck of the battle's scene
    /// (none without a store or a deck). In a battle against another device the player's side reads the deck of the
    /// battle's hand-over, as the peer does: the current deck of this device's store is known to this device alone.
    /// </summary>
    private IReadOnlyList<DeckBuffInfo> DeckBuffRows()
    {
        if (!GamingInfo.HasInstance) return Array.Empty<DeckBuffInfo>();
        IBattleContext? context = BattleGame.Instance?.Context;
        if (!bIsEnemy)
        {
            if (IsNetworkBattle && context != null) return GamingInfo.Instance.GetEnemyDeckBuffList(context.Deck(false));
            return GamingInfo.Instance.GetPlayerDeckBuffList();
        }
        // An opponent outside a battle with its context (a fighter made before its scene gave it) has no deck yet.
        return context == null ? Array.Empty<DeckBuffInfo>() : GamingInfo.Instance.GetEnemyDeckBuffList(context.Deck(true));
    }

    /// <summary>
    /// The HP this fighter loses to <paramref name="dmg"/>: nothing when immune or side-stepping an attack that allows
    /// it; with defence, the curve of its hardness; the immortal limit; then the total defence coefficient.
    /// </summary>
    public int GetNowLossHP(int dmg, bool defenceAble, bool sideAble)
    {
        if (bIsImmun || (bIsSideStep && sideAble)) return 0;
        DinoInfo d = c_nowDinoInfo;
        decimal loss;
        if (defenceAble)
        {
            decimal def = (decimal)BattleMath.Add(d.nRealHard, SideEquipTotal().nEquipHard, "stat") + mAddDefStatValue;
            decimal lg = GameDatas.DefenceLog(def);
            loss = dmg * (1m - mDefanceMultiple * mHardBuff * lg);
            if (bIsImmortal)
            {
                if (loss >= d.nNowHp) loss = d.nNowHp - nImmortalPoint;
                if (loss < 0m) loss = 0m;
            }
            if (loss < 0m) loss = 0m;
        }
        else
        {
            loss = dmg;
            if (bIsImmortal && d.nNowHp - dmg < nImmortalPoint) loss = d.nNowHp - nImmortalPoint;
            if (loss < 0m) loss = 0m;
        }
        if (DebugLogMgr._bDeveloperTesting)
            Log.Debug(string.Format(CultureInfo.InvariantCulture, "GetNowLossHP {0}: dmg {1}, multiple {2}, hard buff {3}, loss {4}, after coefficient {5}",
            bIsEnemy ? "enemy" : "player", dmg, mDefanceMultiple, mHardBuff, loss, loss * mTotalDefDmgCoe));
        return BattleMath.ToInt(loss * mTotalDefDmgCoe, "HP loss");
    }

    /// <summary>The camera shake for a requested damage: 1 below 1000, 2 to 2499, 3 to 3999, 4 to 4999, else 5.</summary>
    public static int ShakeMagnitudeFor(int dmg) => dmg switch
    {
        < 1000 => 1,
        < 2500 => 2,
        < 4000 => 3,
        < 5000 => 4,
        _ => 5,
    };

    /// <summary>Takes up to <paramref name="dmg"/> HP from the dino in play and shows it (the hit, reactions, camera, gauges).</summary>
    public void Shot(int dmg, bool shakeOn, bool bIsMessage, bool bAlarmSkip)
    {
        DinoInfo d = c_nowDinoInfo;
        int before = d.nNowHp;
        int real = Math.Min(dmg, d.nNowHp);
        d.nNowHp -= real;
        if (DebugLogMgr._bDeveloperTesting)
            Log.Debug(string.Format(CultureInfo.InvariantCulture, "Shot {0}: dmg {1}, real {2}, HP {3}", bIsEnemy ? "enemy" : "player", dmg, real, d.nNowHp));
        SyncHP(d.nNowHp);
        if (!bAlarmSkip)
        {
            AlarmPool? pool = Opponent?.c_AlarmPool;
            if (pool != null && Component.Alive(pool)) pool.HitPlay(0.3f, !bIsEnemy, bIsMessage);
        }
        if (bIsFury) FuryOn(real);
        if (bIsFuryCharge && dmg >= 1) FuryChargeOn();
        if (bIsImmortal) c_EffPool?.EffOn(EffName.Atked_080, 9, true);
        if (shakeOn && InBattle)
        {
            int magnitude = ShakeMagnitudeFor(dmg);
            if (bFBOnly) BattleGameFB.Instance?.ShakingMagnitude(magnitude, 0.3f);
            else AdventureBattle.Instance?.ShakingMagnitude(magnitude, 0.3f);
        }
        if (d.nNowHp <= 0)
        {
            d.nNowHp = 0;
            SyncHP(0);
        }
        Hud?.DmgAction(!bIsEnemy, d.nTotalMaxHp > 0 ? (float)real / d.nTotalMaxHp : 0f, before, d.nNowHp, false);
    }

    /// <summary>Gives back up to <paramref name="recoverHp"/> HP (never above the maximum) and shows the heal; a fallen dino gains nothing.</summary>
    public void Recovery(int recoverHp, EffName enum_Eff)
    {
        DinoInfo d = c_nowDinoInfo;
        if (d.nNowHp <= 0) return;
        int before = d.nNowHp;
        int heal = Math.Min(recoverHp, d.nTotalMaxHp - d.nNowHp);
        d.nNowHp += heal;
        SyncHP(d.nNowHp);
        Hud?.HealAction(!bIsEnemy, d.nTotalMaxHp > 0 ? (float)heal / d.nTotalMaxHp : 0f, before, d.nNowHp);
        Alarm(heal.ToString(CultureInfo.InvariantCulture), AlarmPool.HealColor, 0f, 1f);
        if (enum_Eff != EffName.Max && d.nNowHp > 0) c_EffPool?.EffOn(enum_Eff, 9, false);
    }

    /// <summary>
    /// A battle of the player-versus-player scene against another player: both devices run it, so the picks a fighter
    /// makes by itself must not be random.
    /// </summary>
    public bool IsNetworkBattle =>
        (BattleGame.Instance?.bFBOnly ?? bFBOnly) && !(SceneNeedData.Instance?.bBotMatch ?? false);
}
