/*
 * Pins the damage arithmetic of GameDatas with worked numbers. The tests follow a hit through its
 * stages: one stat times its coefficient, the sum over the stats an attack kind uses, then the
 * victim's defence and the attacker's multipliers. Further tests cover the attribute relation, the
 * multi-hit count, the random source and the size scale. Most need no engine; the equipment
 * hand-over and the random source need a headless host, because they are looked up in the running
 * world.
 */
using Engine;
using Game.Battle;
using Game.Data;
using Game.Framework;
using Xunit;

namespace Game.Tests.Battle;

public class DamageFormulaTests
{
    /// <summary>
    /// Converting a float to decimal rounds it to seven significant digits, so 1.3f, which is
    /// slightly below 1.3, becomes exactly 1.3 and 90 gives 117.
    /// </summary>
    [Theory]
    [InlineData(90, 1.3f, 117)]      // float or double arithmetic would give 116
    [InlineData(155, 1.2f, 186)]
    [InlineData(600, 1.2f, 720)]
    [InlineData(333, 0.7f, 233)]     // 233.1
    [InlineData(-90, 1.3f, -117)]    // truncation toward zero
    [InlineData(1000, 0f, 0)]
    public void CalcuDmg_multiplies_in_decimal_with_the_seven_digit_coefficient(int pow, float coe, int expected) =>
        Assert.Equal(expected, GameDatas.CalcuDmg(pow, coe));

    private static DinoInfo Dino(int pow, int tooth, int tail, int hard) =>
        new() { nIndex = 1, nRealPow = pow, nRealTooth = tooth, nRealTail = tail, nRealHard = hard };

    /// <summary>
    /// Equipment is added to the stat before the coefficient: tooth 80 + 10 = 90, tail 30 + 3 = 33,
    /// hardness (90 + 10) x 0.5 = 50. Power has no bonus here, so 155 x 1.2 = 186. None and Max
    /// select no stat and give 0.
    /// </summary>
    [Theory]
    [InlineData(SkillAttackKindType.Pow, 186)]
    [InlineData(SkillAttackKindType.Tooth, 117)]             // 90 x 1.3
    [InlineData(SkillAttackKindType.PowTooth, 186 + 117)]
    [InlineData(SkillAttackKindType.ToothTail, 117 + 23)]    // 33 x 0.7 = 23.1
    [InlineData(SkillAttackKindType.PowToothTailHard, 186 + 117 + 23 + 50)]
    [InlineData(SkillAttackKindType.None, 0)]
    [InlineData(SkillAttackKindType.Max, 0)]
    public void GetCalcuDmg_sums_each_truncated_term(SkillAttackKindType kind, int expected)
    {
        var skill = new DinoSkill { nAttckType = (int)kind, fPowCoe = 1.2f, fToothCoe = 1.3f, fTailCoe = 0.7f, fDefCoe = 0.5f };
        Assert.Equal(expected, GameDatas.GetCalcuDmg(Dino(155, 80, 30, 90), new EquipInfo { nEquipTooth = 10, nEquipTail = 3, nEquipHard = 10 }, skill));
    }

    [Fact]
    public void GetCalcuDmg_without_equipment_counts_no_bonus()
    {
        // Null stands for no equipment and must not throw; the plain 155 x 1.2 remains.
        var skill = new DinoSkill { nAttckType = (int)SkillAttackKindType.Pow, fPowCoe = 1.2f };
        Assert.Equal(186, GameDatas.GetCalcuDmg(Dino(155, 0, 0, 0), null, skill));
    }

    private static BattleCharacter Fighter(int hard = 0, bool enemy = false) =>
        new() { bIsEnemy = enemy, c_nowDinoInfo = new DinoInfo { nIndex = 1, nRealHard = hard } };

    /// <summary>
    /// The rows fit a factor of 1 - 0.055 x log2(hardness / 50), held between 0 and 1. For 800 that
    /// is log2(16) = 4, so 0.78 and 780. At 50 and below the logarithm is zero, negative or
    /// undefined, and the hit stays whole.
    /// </summary>
    [Theory]
    [InlineData(800, 0, 780)]
    [InlineData(500, 0, 817)]      // lg 3.321928
    [InlineData(400, 100, 817)]    // the added hardness counts like the dino's own
    [InlineData(50, 0, 1000)]
    [InlineData(10, 0, 1000)]
    [InlineData(0, 0, 1000)]
    [InlineData(0, 1_000_000_000, 0)] // a huge extra hardness never gives a negative hit
    public void GetBCAddDmg_applies_the_defence_curve(int hard, int addDef, int expected)
    {
        BattleCharacter victim = Fighter(hard);
        victim.mAddDefStatValue = addDef;
        Assert.Equal(expected, GameDatas.GetBCAddDmg(1000, Fighter(), victim, new DinoSkill { dinoSKCode = 1 }, 0));
    }

    [Fact]
    public void GetBCAddDmg_ignoring_defence_returns_the_attack_product()
    {
        BattleCharacter victim = Fighter(800);
        // A hardness this large would cut the hit deeply, so getting the full 1000 shows that both
        // the dino's own value and the added one are skipped.
        victim.mAddDefStatValue = 1_000_000m;
        Assert.Equal(1000, GameDatas.GetBCAddDmg(1000, Fighter(), victim, new DinoSkill { dinoSKCode = 1, bIgnoreDefOn = true }, 0));
    }

    /// <summary>
    /// An advantage multiplies by 1 + 0.1 + the skill's attribute rate, so 0.1 gives 1.2 and 0.15
    /// gives 1.25; the disadvantage row gives 0.9. The skill buff counts for codes 7 to 9999 in
    /// these rows but not for 3 or 10000. Third row: 1000 x 1.2 x 1.2 = 1440.
    /// </summary>
    [Theory]
    // code, relation, skill buff, attribute rate, total coefficient, expected (victim hardness 0)
    [InlineData(100, 1, "1", 0.1f, "1", 1200)]
    [InlineData(3, 1, "1.2", 0.1f, "1", 1200)]   // a common skill takes no skill multiplier
    [InlineData(100, 1, "1.2", 0.1f, "1", 1440)]
    [InlineData(100, -1, "1", 0.1f, "1", 900)]
    [InlineData(100, 0, "1", 0.1f, "1.15", 1150)]
    [InlineData(7, 0, "1.3", 0.1f, "1", 1300)]
    [InlineData(9999, 0, "1.3", 0.1f, "1", 1300)]
    [InlineData(10000, 0, "1.3", 0.1f, "1", 1000)]
    [InlineData(100, 1, "1", 0.15f, "0.999", 1248)] // 1000 x 1.25 x 0.999 = 1248.75, truncated at step 4
    public void GetBCAddDmg_applies_the_attackers_multipliers(int code, int relation, string skillBuff, float attributeRate, string coe, int expected)
    {
        BattleCharacter attacker = Fighter();
        // Attribute arguments cannot be decimals, so the rows hold text. The invariant culture
        // reads the dot as the decimal point on any machine.
        attacker.mSkillDmgBuff = decimal.Parse(skillBuff, System.Globalization.CultureInfo.InvariantCulture);
        attacker.mTotalAtkDmgCoe = decimal.Parse(coe, System.Globalization.CultureInfo.InvariantCulture);
        var skill = new DinoSkill { dinoSKCode = code, fAttributeRate = attributeRate };
        Assert.Equal(expected, GameDatas.GetBCAddDmg(1000, attacker, Fighter(), skill, relation));
    }

    [Fact]
    public void GetBCAddDmg_adds_the_victims_side_equipment_hardness_from_the_hand_over()
    {
        using var host = new HeadlessHost();
        var hand = new SceneObject("SceneNeedData").AddComponent<SceneNeedData>();
        host.Step();
        // The two sides get different values so that a mix-up shows: the player's victim has 400 +
        // 100 = 500 and the enemy's 500 + 300 = 800, the same totals as in the defence curve rows.
        hand.c_totalEquipValue.nEquipHard = 100;
        hand.c_EnemyTotalEquipValue.nEquipHard = 300;
        var skill = new DinoSkill { dinoSKCode = 1 };
        Assert.Equal(817, GameDatas.GetBCAddDmg(1000, Fighter(), Fighter(400, enemy: false), skill, 0));
        Assert.Equal(780, GameDatas.GetBCAddDmg(1000, Fighter(), Fighter(500, enemy: true), skill, 0));
    }

    public static TheoryData<int, int, int> AttributePairs()
    {
        // Fire 1 beats Forest 3, Forest beats Water 2, Water beats Fire; Shine 4 and Dark 5 beat each other.
        var beats = new HashSet<(int, int)> { (1, 3), (3, 2), (2, 1), (4, 5), (5, 4) };
        // Covers all 36 pairs of 0 to 5, where 0 has no relation to anything. The winning
        // direction is tested first, which matters for 4 and 5: they are in the set both ways
        // round and must give 1 each time, never -1.
        var data = new TheoryData<int, int, int>();
        for (int a = 0; a <= 5; a++)
            for (int b = 0; b <= 5; b++)
                data.Add(a, b, beats.Contains((a, b)) ? 1 : beats.Contains((b, a)) ? -1 : 0);
        return data;
    }

    [Theory]
    [MemberData(nameof(AttributePairs))]
    public void GetAttributeRelation_follows_the_attribute_cycle(int a, int b, int expected) =>
        Assert.Equal(expected, GameDatas.GetAttributeRelation(a, b));

    /// <summary>
    /// Written out by hand, so a mistake in the generated pairs above cannot hide a wrong result
    /// here.
    /// </summary>
    [Theory]
    [InlineData(4, 5, 1)]
    [InlineData(5, 4, 1)]
    [InlineData(1, 4, 0)]
    [InlineData(3, 1, -1)]
    [InlineData(1, 1, 0)]
    public void GetAttributeRelation_pins(int a, int b, int expected) => Assert.Equal(expected, GameDatas.GetAttributeRelation(a, b));

    [Fact]
    public void GetMultiHitCnt_draws_both_ends_from_the_given_source()
    {
        var skill = new DinoSkill { multiHitMinCnt = 2, multiHitMaxCnt = 4 };
        var seen = new HashSet<int>();
        var random = new RandomSource(7);
        var first = new List<int>();
        // 200 draws over three possible counts make it practically certain that both limits turn
        // up. The fixed seed makes the run repeatable, and the list keeps the order for the
        // replay.
        for (int i = 0; i < 200; i++) { int n = GameDatas.GetMultiHitCnt(skill, random); seen.Add(n); first.Add(n); }
        Assert.Equal(new[] { 2, 3, 4 }, seen.Order());

        // The same seed again replays the same counts.
        random = new RandomSource(7);
        for (int i = 0; i < 200; i++) Assert.Equal(first[i], GameDatas.GetMultiHitCnt(skill, random));
    }

    [Fact]
    public void The_random_source_is_per_world()
    {
        using var a = new HeadlessHost();
        RandomSource sourceA = GameDatas.RandomSource;
        Assert.Same(sourceA, GameDatas.RandomSource);
        // The first host is still alive when the second is made, so the property must follow the
        // newest world rather than keep one shared source.
        using var b = new HeadlessHost();
        Assert.NotSame(sourceA, GameDatas.RandomSource);
    }

    /// <summary>
    /// Sizes 1 to 3 have their own scales; anything outside that range falls back to 1.0.
    /// </summary>
    [Theory]
    [InlineData(1, 0.4f)]
    [InlineData(2, 0.6f)]
    [InlineData(3, 0.8f)]
    [InlineData(0, 1.0f)]
    [InlineData(4, 1.0f)]
    public void GetSizeToScale_table(int size, float scale) => Assert.Equal(scale, GameDatas.GetSizeToScale(size));
}
