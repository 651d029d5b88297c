using Engine;
using Game.Battle;
using Game.Framework;

namespace Game.Data;

/// <summary>The source the game-data draws outside a battle take their numbers from; one per world.</summary>
public sealed class GameDataRandom
{
    public RandomSource Source = new();
}

// Damage formulas, the attribute cycle and the hit count.
public static partial class GameDatas
{
    /// <summary>
    /// The random source of the game-data draws outside a battle (tips, bot skins, similar dinos, skill roulettes).
    /// The world's own; a battle draws from its own source instead, so these draws never move a battle's numbers.
    /// Without a world (the data tool) every read gives a fresh unseeded source.
    /// </summary>
    public static RandomSource RandomSource
    {
        get
        {
            World? world = World.CurrentOrNull;
            return world == null ? new RandomSource() : world.Services.GetOrAdd(() => new GameDataRandom()).Source;
        }
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            World.Current.Services.GetOrAdd(() => new GameDataRandom()).Source = value;
        }
    }

    /// <summary>
    /// <paramref name="_powValue"/> times the coefficient in decimal arithmetic, truncated toward zero; the
    /// coefficient counts as the decimal of at most seven significant digits nearest to it (1.2f is 1.2).
    /// </summary>
    public static int CalcuDmg(int _powValue, float _coeValue) => BattleMath.ToInt(_powValue * DB.FloatToDecimal(_coeValue), "damage term");

    /// <summary>
    /// The skill's base damage before the battle's modifiers: the sum over the stats the attack kind uses of
    /// <see cref="CalcuDmg"/>(real stat + equipment bonus, coefficient), each term truncated by itself. A missing
    /// equipment record counts as no bonus; an unknown attack kind gives 0.
    /// </summary>
    public static int GetCalcuDmg(DinoInfo _dinoInfo, EquipInfo? _equipSpec, DinoSkill _skillInfo)
    {
        EquipInfo equip = _equipSpec ?? (GamingInfo.HasInstance ? GamingInfo.Instance.DefaultEquipInfo : new EquipInfo());
        int pow = CalcuDmg(BattleMath.Add(_dinoInfo.nRealPow, equip.nEquipPow, "stat"), _skillInfo.fPowCoe);
        int tooth = CalcuDmg(BattleMath.Add(_dinoInfo.nRealTooth, equip.nEquipTooth, "stat"), _skillInfo.fToothCoe);
        int tail = CalcuDmg(BattleMath.Add(_dinoInfo.nRealTail, equip.nEquipTail, "stat"), _skillInfo.fTailCoe);
        int hard = CalcuDmg(BattleMath.Add(_dinoInfo.nRealHard, equip.nEquipHard, "stat"), _skillInfo.fDefCoe);
        return (SkillAttackKindType)_skillInfo.nAttckType switch
        {
            SkillAttackKindType.Pow => pow,
            SkillAttackKindType.Tooth => tooth,
            SkillAttackKindType.Tail => tail,
            SkillAttackKindType.Hard => hard,
            SkillAttackKindType.PowTooth => Sum(pow, tooth),
            SkillAttackKindType.PowTail => Sum(pow, tail),
            SkillAttackKindType.PowHard => Sum(pow, hard),
            SkillAttackKindType.ToothTail => Sum(tooth, tail),
            SkillAttackKindType.ToothHard => Sum(tooth, hard),
            SkillAttackKindType.TailHard => Sum(tail, hard),
            SkillAttackKindType.PowToothTail => Sum(pow, tooth, tail),
            SkillAttackKindType.PowToothHard => Sum(pow, tooth, hard),
            SkillAttackKindType.PowTailHard => Sum(pow, tail, hard),
            SkillAttackKindType.ToothTailHard => Sum(tooth, tail, hard),
            SkillAttackKindType.PowToothTailHard => Sum(pow, tooth, tail, hard),
            _ => 0,
        };
    }

    private static int Sum(int a, int b) => BattleMath.Add(a, b, "base damage");
    private static int Sum(int a, int b, int c) => Sum(Sum(a, b), c);
    private static int Sum(int a, int b, int c, int d) => Sum(Sum(a, b, c), d);

    /// <summary>
    /// The damage a hit deals after the attacker's multipliers and the victim's defence, in decimal arithmetic:
    /// the special-skill multiplier, the attribute advantage or disadvantage, the total attack coefficient
    /// (truncated), then the defence curve 1 − 0.055 × log2(max(hardness × 0.02, 1)), never below 0. The victim's
    /// hardness adds its side's equipment total of the battle hand-over. A skill that ignores defence skips the curve.
    /// </summary>
    public static int GetBCAddDmg(int _dmg, BattleCharacter _attacker, BattleCharacter _victim, DinoSkill _skill, int bAttributeRelation)
    {
        decimal d = _dmg;
        if (_skill.dinoSKCode >= 7 && _skill.dinoSKCode <= 9999) d *= _attacker.mSkillDmgBuff;
        if (bAttributeRelation == -1) d *= _attacker.mAttributeNerf;
        else if (bAttributeRelation == 1) d *= _attacker.mAttributeBuff + DB.FloatToDecimal(_skill.fAttributeRate);
        int c = BattleMath.ToInt(d * _attacker.mTotalAtkDmgCoe, "damage");
        if (_skill.bIgnoreDefOn) return c;

        decimal hard = (decimal)BattleMath.Add(_victim.c_nowDinoInfo.nRealHard, SideEquipHard(_victim.bIsEnemy), "stat") + _victim.mAddDefStatValue;
        decimal e = c * (1m - 0.055m * DefenceLog(hard));
        if (e < 0m) e = 0m;
        return BattleMath.ToInt(e, "damage");
    }

    /// <summary>The hardness bonus of one side's equipment total in the battle hand-over; 0 without one.</summary>
    private static int SideEquipHard(bool enemy)
    {
        SceneNeedData? hand = SceneNeedData.Instance;
        if (hand == null) return 0;
        return enemy ? hand.c_EnemyTotalEquipValue.nEquipHard : hand.c_totalEquipValue.nEquipHard;
    }

    /// <summary>
    /// log2 of the larger of hardness × 0.02 (as a float) and 1, taken in double precision, then as a float and a
    /// decimal of seven significant digits: both peers of a battle get the same value to the unit.
    /// </summary>
    internal static decimal DefenceLog(decimal hardness)
    {
        float g = (float)(hardness * 0.02m);
        double x = Math.Max(g, 1.0);
        return DB.FloatToDecimal((float)Math.Log2(x));
    }

    /// <summary>
    /// 1 when attribute <paramref name="a"/> beats <paramref name="b"/>, -1 when <paramref name="b"/> beats it, 0
    /// otherwise: Fire beats Forest, Forest beats Water, Water beats Fire; Shine and Dark each beat the other.
    /// </summary>
    public static int GetAttributeRelation(int a, int b)
    {
        if (a == 0 || b == 0 || a == b) return 0;
        if (GetBotAttribute(a) == b) return 1;
        if (GetBotAttribute(b) == a) return -1;
        return 0;
    }

    /// <summary>The attribute that beats <paramref name="myAttribute"/>: 1→2, 2→3, 3→1, 4→5, 5→4; any other 0.</summary>
    public static int GetTopAttribute(int myAttribute) => myAttribute switch
    {
        1 => 2,
        2 => 3,
        3 => 1,
        4 => 5,
        5 => 4,
        _ => 0,
    };

    /// <summary>The attribute that <paramref name="myAttribute"/> beats: 1→3, 2→1, 3→2, 4→5, 5→4; any other 0.</summary>
    public static int GetBotAttribute(int myAttribute) => myAttribute switch
    {
        1 => 3,
        2 => 1,
        3 => 2,
        4 => 5,
        5 => 4,
        _ => 0,
    };

    /// <summary>
    /// A hit count drawn uniformly from the skill's minimum to its maximum, both included, from
    /// <paramref name="random"/> (the battle's outcome source).
    /// </summary>
    public static int GetMultiHitCnt(DinoSkill skill, RandomSource random) =>
        random.Range(skill.multiHitMinCnt, skill.multiHitMaxCnt + 1);

    /// <summary>Whether <paramref name="skillNum"/> is the character code of "#" or "?".</summary>
    public static bool GetIsMultiAttack(int skillNum) => skillNum == '#' || skillNum == '?';

    /// <summary>Effect scale by size grade: 1 → 0.4, 2 → 0.6, 3 → 0.8; any other 1.0.</summary>
    public static float GetSizeToScale(int sizeGrade) => sizeGrade switch
    {
        1 => 0.4f,
        2 => 0.6f,
        3 => 0.8f,
        _ => 1.0f,
    };

    /// <summary>Dino model scale in panels by size grade: 4.0, 3.0, 2.5, 2.0 for 1 to 4; any other 2.5.</summary>
    public static float GetDinoSizeAtPanel(int nSizeGrade) => nSizeGrade switch
    {
        1 => 4.0f,
        2 => 3.0f,
        3 => 2.5f,
        4 => 2.0f,
        _ => 2.5f,
    };
}
